using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Draws a stand-in for a 3D object: a coloured box or billboard with a mark that shows which way the object faces
/// (its forward, +Z). Tint, alpha and visibility apply. Used for units, ships, bullets, markers and map chips until
/// real models exist.
/// </summary>
public class ShapeRenderer : Component, ISceneDrawable
{
    public PlaceholderShape Shape = PlaceholderShape.Box;
    public Vector3 Size = Vector3.One;
    /// <summary>Centre of the shape in local space.</summary>
    public Vector3 Offset;
    public Color Color = Color.White;
    /// <summary>Multiplies <see cref="Color"/>.</summary>
    public Color Tint = Color.White;
    public float Alpha = 1f;
    public bool Visible = true;
    public bool FacingMark = true;
    public Color MarkColor = new(0.1f, 0.1f, 0.1f, 1f);
    public Texture? Texture;
    public BlendMode Blend = BlendMode.Alpha;
    /// <summary>The material seam: the shader's name (only recorded) and the material colour, multiplied into the tint.</summary>
    public string Shader = "";
    public Color MaterialColor = Color.White;
    /// <summary>Added to the drawn colour's red, green and blue (a material's additive colour).</summary>
    public Color AddColor = Color.Clear;
    /// <summary>Shifts the texture's coordinates (a two-colour texture shows its other half at (0, 0.5)).</summary>
    public Vector2 TextureOffset;

    public Color FinalColor
    {
        get
        {
            var c = Color * Tint * MaterialColor;
            c.R += AddColor.R;
            c.G += AddColor.G;
            c.B += AddColor.B;
            c.A *= Math.Clamp(Alpha, 0f, 1f);
            return c;
        }
    }

    private Rect UvRect => new(TextureOffset.X, TextureOffset.Y, 1, 1);

    SceneObject ISceneDrawable.SceneObject => SceneObject;
    public bool WantsDraw => Visible && FinalColor.A > 0f;
    public Vector3 SortPoint => Transform.TransformPoint(Offset);

    protected internal override void OnEnabled() => SceneDrawables.Register(this);
    protected internal override void OnDisabled() => SceneDrawables.Unregister(this);

    // faces of the unit box: outward normal, then four corners counter-clockwise seen from outside
    private static readonly Vector3[] s_faceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public void Draw(Camera cam, DrawList list)
    {
        var color = FinalColor;
        if (Shape == PlaceholderShape.Billboard) DrawBillboard(cam, list, color);
        else DrawBox(cam, list, color);
    }

    private void DrawBox(Camera cam, DrawList list, Color color)
    {
        var m = Transform.LocalToWorld;
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        var h = Size * 0.5f;
        var normalMatrix = Matrix4x4.Transpose(Transform.WorldToLocal);
        var projection = cam.Projection();
        for (var f = 0; f < 6; f++)
        {
            var n = s_faceNormals[f];
            FaceAxes(n, out var u, out var v);
            var centre = Offset + n * h;
            var hu = u * h;
            var hv = v * h;
            var a = Vector3.Transform(centre - hu - hv, m);
            var b = Vector3.Transform(centre + hu - hv, m);
            var c = Vector3.Transform(centre + hu + hv, m);
            var d = Vector3.Transform(centre - hu + hv, m);
            var wn = Vector3.TransformNormal(n, normalMatrix);
            if (wn.LengthSquared() < 1e-20f) continue;
            wn = Vector3.Normalize(wn);
            var view = cam.Orthographic ? camFwd : (a + c) * 0.5f - camPos;
            if (Vector3.Dot(wn, view) >= 0f) continue; // back face
            var shade = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(wn, s_light));
            var fc = new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
            if (CameraRenderer.AddWorldQuad(projection, list, a, b, c, d, fc, Texture, Blend, this, UvRect)) MarkMaterial(list);
            if (!FacingMark) continue;
            if (f == 4)
            {
                // a square in the middle of the front face
                var q = 0.35f;
                var lift = n * (h * 0.002f);
                CameraRenderer.AddWorldQuad(projection, list,
                    Vector3.Transform(centre + lift - hu * q - hv * q, m), Vector3.Transform(centre + lift + hu * q - hv * q, m),
                    Vector3.Transform(centre + lift + hu * q + hv * q, m), Vector3.Transform(centre + lift - hu * q + hv * q, m),
                    MarkColor.WithAlpha(MarkColor.A * color.A), null, BlendMode.Alpha, this);
            }
            else if (f == 2)
            {
                // an arrow (a triangle) on the top face pointing forward
                var top = centre + new Vector3(0, h.Y * 0.002f, 0);
                var back = Vector3.Transform(top + new Vector3(-h.X * 0.4f, 0, -h.Z * 0.3f), m);
                var back2 = Vector3.Transform(top + new Vector3(h.X * 0.4f, 0, -h.Z * 0.3f), m);
                var tip = Vector3.Transform(top + new Vector3(0, 0, h.Z * 0.9f), m);
                CameraRenderer.AddWorldQuad(projection, list, back, back2, tip, tip, MarkColor.WithAlpha(MarkColor.A * color.A), null, BlendMode.Alpha, this);
            }
        }
    }

    // a known shader name makes the hosts draw the texture's processed copy (MaterialKinds)
    private void MarkMaterial(DrawList list)
    {
        var kind = MaterialKinds.FromShaderName(Shader);
        if (kind != MaterialKind.Default) list[list.Count - 1].Material = kind;
    }

    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(0.3f, 1f, -0.6f));

    private static void FaceAxes(Vector3 n, out Vector3 u, out Vector3 v)
    {
        // u × v = n so corners run counter-clockwise seen from outside
        if (n.X != 0) { u = new Vector3(0, 0, -n.X); v = Vector3.UnitY; }
        else if (n.Y != 0) { u = Vector3.UnitX; v = new Vector3(0, 0, -n.Y); }
        else { u = new Vector3(n.Z, 0, 0); v = Vector3.UnitY; }
    }

    private void DrawBillboard(Camera cam, DrawList list, Color color)
    {
        var t = Transform;
        var centre = t.TransformPoint(Offset);
        var s = t.LossyScale;
        var size = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y));
        var added = CameraRenderer.AddBillboard(cam, list, centre, size, color, Texture, Blend, this, UvRect);
        if (added) MarkMaterial(list);
        if (!added || !FacingMark) return;
        // a triangle from the centre toward where the object's forward points on screen
        if (!CameraRenderer.Project(cam, centre, out var c0)) return;
        if (!CameraRenderer.Project(cam, centre + t.Forward * MathF.Max(size.X, size.Y), out var c1)) return;
        var dir = c1 - c0;
        var len = dir.Length();
        if (len < 1f) return;
        dir /= len;
        var halfPx = PixelsPerUnit(cam, centre) * MathF.Min(size.X, size.Y) * 0.5f;
        var side = new Vector2(-dir.Y, dir.X) * (halfPx * 0.25f);
        var tip = c0 + dir * (halfPx * 0.9f);
        list.AddQuad(null, c0 - side, c0 + side, tip, tip, new Rect(0, 0, 1, 1), MarkColor.WithAlpha(MarkColor.A * color.A), BlendMode.Alpha, this);
    }

    private static float PixelsPerUnit(Camera cam, Vector3 world)
    {
        var z = cam.WorldToCameraPoint(world).Z;
        var a = cam.ViewportToScreenPoint(cam.CameraToViewport(new Vector3(0, 0, z)));
        var b = cam.ViewportToScreenPoint(cam.CameraToViewport(new Vector3(0, 1, z)));
        return MathF.Abs(b.Y - a.Y);
    }
}

public enum PlaceholderShape
{
    /// <summary>A shaded box of <see cref="ShapeRenderer.Size"/> in local space.</summary>
    Box,
    /// <summary>A flat card that always faces the camera (<see cref="ShapeRenderer.Size"/> X by Y).</summary>
    Billboard,
}
