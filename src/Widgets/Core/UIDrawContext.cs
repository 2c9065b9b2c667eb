using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Turns widget-local rectangles and text into draw commands in screen pixels for one camera. Set up once per
/// camera per frame, then once per widget. Quads wholly outside the panel's clip are dropped; quads inside the soft
/// band at the clip's edges fade with their distance into it.
/// </summary>
internal sealed class UIDrawContext
{
    private Camera _camera = null!;
    private bool _affine;
    private Matrix4x4 _worldToScreen;
    private Matrix4x4 _m;
    private Transform _t = null!;
    private bool _hasClip;
    private Rect _clip;
    private Vector2 _soft;
    private bool _cull;
    private Rect _view;

    public DrawList List { get; private set; } = null!;
    public Camera Camera => _camera;
    public UIWidget Widget { get; private set; } = null!;

    /// <summary>Screen pixels per local unit along the widget's x and y axes.</summary>
    public float ScaleX { get; private set; }
    public float ScaleY { get; private set; }

    /// <summary>The alpha of everything above the widget (its panels and parent widgets); the widget's own is in its colour.</summary>
    public float Alpha { get; private set; }

    /// <summary>Set when any quad of the current widget fell inside the clip.</summary>
    public bool AnyVisible { get; private set; }

    public void BeginCamera(Camera camera, DrawList list)
    {
        _camera = camera;
        List = list;
        _affine = camera.Orthographic;
        if (_affine)
        {
            var o = camera.WorldToScreenPoint(Vector3.Zero);
            var x = camera.WorldToScreenPoint(Vector3.UnitX) - o;
            var y = camera.WorldToScreenPoint(Vector3.UnitY) - o;
            var z = camera.WorldToScreenPoint(Vector3.UnitZ) - o;
            _worldToScreen = new Matrix4x4(
                x.X, x.Y, x.Z, 0,
                y.X, y.Y, y.Z, 0,
                z.X, z.Y, z.Z, 0,
                o.X, o.Y, o.Z, 1);
        }
    }

    public Vector2 Project(Vector3 world)
    {
        if (_affine)
        {
            var p = Vector3.Transform(world, _worldToScreen);
            return new Vector2(p.X, p.Y);
        }
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen rectangle covered by a local rectangle of <paramref name="t"/> (its bounding box).</summary>
    public Rect ScreenRect(Transform t, float x0, float y0, float x1, float y1)
    {
        var m = t.LocalToWorld;
        var a = Project(Vector3.Transform(new Vector3(x0, y0, 0), m));
        var b = Project(Vector3.Transform(new Vector3(x1, y0, 0), m));
        var c = Project(Vector3.Transform(new Vector3(x1, y1, 0), m));
        var d = Project(Vector3.Transform(new Vector3(x0, y1, 0), m));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    public void SetClip(bool hasClip, Rect clip, Vector2 softness)
    {
        _hasClip = hasClip;
        _clip = clip;
        _soft = softness;
    }

    /// <summary>Quads wholly outside <paramref name="view"/> (screen pixels) are dropped while culling is on.</summary>
    public void SetCull(bool cull, Rect view)
    {
        _cull = cull;
        _view = view;
    }

    /// <summary>Whether the current widget's local rectangle lies wholly outside the culling view.</summary>
    public bool Outside(Vector4 r)
    {
        var a = ToScreen(r.X, r.Y);
        var b = ToScreen(r.Z, r.Y);
        var c = ToScreen(r.Z, r.W);
        var d = ToScreen(r.X, r.W);
        return Outside(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)), _view);
    }

    private static bool Outside(Vector2 min, Vector2 max, Rect r) =>
        max.X <= r.XMin || min.X >= r.XMax || max.Y <= r.YMin || min.Y >= r.YMax;

    public void BeginWidget(UIWidget w, float alpha)
    {
        Widget = w;
        _t = w.Transform;
        Alpha = alpha;
        AnyVisible = false;
        if (_affine)
        {
            _m = _t.LocalToWorld * _worldToScreen;
            ScaleX = new Vector2(_m.M11, _m.M12).Length();
            ScaleY = new Vector2(_m.M21, _m.M22).Length();
        }
        else
        {
            var o = Project(_t.Position);
            ScaleX = (Project(_t.TransformPoint(Vector3.UnitX)) - o).Length();
            ScaleY = (Project(_t.TransformPoint(Vector3.UnitY)) - o).Length();
        }
    }

    public Vector2 ToScreen(float x, float y)
    {
        if (_affine) return new Vector2(x * _m.M11 + y * _m.M21 + _m.M41, x * _m.M12 + y * _m.M22 + _m.M42);
        return Project(_t.TransformPoint(new Vector3(x, y, 0)));
    }

    /// <summary>A textured rectangle in widget-local units, mapped to <paramref name="uv"/>.</summary>
    public void Quad(Texture? texture, float x0, float y0, float x1, float y1, Rect uv, Color color, BlendMode blend = BlendMode.Alpha)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Quad(texture, ToScreen(x0, y0), ToScreen(x1, y0), ToScreen(x1, y1), ToScreen(x0, y1), uv, color, blend);
    }

    /// <summary>A quad from four screen points (bottom-left, bottom-right, top-right, top-left).</summary>
    public void Quad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv, Color color, BlendMode blend = BlendMode.Alpha)
    {
        var a = color.A * Alpha;
        if (a <= 0.001f) return;
        if (_hasClip || _cull)
        {
            var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            if (_cull && Outside(min, max, _view)) return;
            if (_hasClip)
            {
                if (Outside(min, max, _clip)) return;
                a *= SoftFactor((min + max) * 0.5f);
                if (a <= 0.001f) return;
            }
        }
        AnyVisible = true;
        List.AddQuad(texture, p0, p1, p2, p3, uv, color.WithAlpha(a), blend, Widget);
    }

    /// <summary>A line of text whose top-left corner is at local (x, y), <paramref name="size"/> local units high.</summary>
    public void Text(string text, string font, float x, float yTop, float size, Color color, float lineWidth) =>
        Text(text, 0, text.Length, font, x, yTop, size, color, lineWidth);

    /// <summary>
    /// As above, drawing <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>;
    /// <paramref name="continues"/>: the text goes on from the widget's previous command (a text drawn in pieces).
    /// </summary>
    public void Text(string text, int start, int length, string font, float x, float yTop, float size, Color color, float lineWidth,
        bool continues = false)
    {
        var a = color.A * Alpha;
        if (a <= 0.001f || length == 0) return;
        var p = ToScreen(x, yTop);
        if (_hasClip)
        {
            var w = lineWidth * ScaleX;
            var h = size * ScaleY;
            if (p.X + w <= _clip.XMin || p.X >= _clip.XMax || p.Y <= _clip.YMin || p.Y - h >= _clip.YMax) return;
            a *= SoftFactor(new Vector2(p.X + w * 0.5f, p.Y - h * 0.5f));
            if (a <= 0.001f) return;
        }
        AnyVisible = true;
        List.AddText(text, start, length, p, font, size * ScaleY, color.WithAlpha(a), Widget, continues);
    }

    private float SoftFactor(Vector2 c)
    {
        var f = 1f;
        if (_soft.X > 0f)
        {
            f = MathF.Min(f, Math.Clamp((c.X - _clip.XMin) / _soft.X, 0f, 1f));
            f = MathF.Min(f, Math.Clamp((_clip.XMax - c.X) / _soft.X, 0f, 1f));
        }
        if (_soft.Y > 0f)
        {
            f = MathF.Min(f, Math.Clamp((c.Y - _clip.YMin) / _soft.Y, 0f, 1f));
            f = MathF.Min(f, Math.Clamp((_clip.YMax - c.Y) / _soft.Y, 0f, 1f));
        }
        return f;
    }
}
