/*
 * Supplies battle touch and marker objects that are assembled in code and looked up by load path.
 * EnsureRegistered passes a gate and hands one builder per path to Register, which stores it under
 * the resource name of that path. The builders put their shape on a child object, and AddClips
 * animates that child by its name, so the names in the builders and clips must agree. The drag
 * line's root also carries a TouchLine, which finds the child "bar" and stretches it again
 * whenever one of its two points is set.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The touch control's and the markers' templates, built in code under their load paths: the square marker, the
/// selection effect, the two range circles, and the drag line, target cursor and field marker (the last two with an
/// appear clip and a loop clip). All are flat or billboard placeholder shapes.
/// </summary>
public static class TouchTemplates
{
    public const string DragFolder = "Assets/Design/Prefabs/Battle/";
    public const string LinePath = DragFolder + "drag_line.prefab";
    public const string CursorPath = DragFolder + "target_cursor.prefab";
    public const string FieldMarkerPath = DragFolder + "target_tilt.prefab";
    public const string AppearClip = "appear", LoopClip = "loop";
    public const float AppearSeconds = 0.25f, LoopSeconds = 1f;
    public const float Flat = 0.01f;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Register(CharaMarkerSimple.MarkerFolder + CharaMarkerSimple.SquareMarkerFile,
            () => FlatShape("square_marker", new Vector3(1.3f, Flat, 1.2f)));
        Register(CharaMarkerSimple.SelectionEffectPath, BuildSelectionEffect);
        Register(CharaMarker.CirclePath, () => FlatShape("grid_circle", new Vector3(1f, Flat, 1f)));
        Register(CharaMarker.WarningCirclePath, () => FlatShape("boss_grid_circle_r", new Vector3(1f, Flat, 1f)));
        Register(LinePath, BuildLine);
        Register(CursorPath, BuildCursor);
        Register(FieldMarkerPath, BuildFieldMarker);
    }

    /// <summary>
    /// The path goes through ResourceName first, so the constants above can stay full load paths.
    /// The builder is passed on as a delegate and is not run here.
    /// </summary>
    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), build);

    /// <summary>
    /// The shape sits on a child named "mesh", which lets a clip scale or move it while the root
    /// keeps the position its user gives it.
    /// </summary>
    private static SceneObject FlatShape(string name, Vector3 size)
    {
        var root = new SceneObject(name);
        var r = new SceneObject("mesh", root.Transform).AddComponent<ShapeRenderer>();
        r.Size = size;
        r.FacingMark = false;
        return root;
    }

    private static SceneObject BuildSelectionEffect()
    {
        var root = FlatShape("eff_common_marker_circle", new Vector3(1.4f, Flat, 1.3f));
        // The null-forgiving access holds because FlatShape has just added the renderer to the
        // child.
        root.GetComponentInChildren<ShapeRenderer>(true)!.Color = new Color(0.3f, 1f, 1f, 0.8f);
        return root;
    }

    private static SceneObject BuildLine()
    {
        var root = new SceneObject("drag_line");
        var bar = new SceneObject("bar", root.Transform).AddComponent<ShapeRenderer>();
        // The bar is one unit long in Z, so TouchLine can use the distance between its points
        // directly as the Z scale.
        bar.Size = new Vector3(0.08f, 0.08f, 1f);
        bar.Color = new Color(1f, 1f, 1f, 0.8f);
        bar.FacingMark = false;
        // Added after the bar exists, because OnCreated looks the child up by name.
        root.AddComponent<TouchLine>();
        return root;
    }

    private static SceneObject BuildCursor()
    {
        var root = new SceneObject("target_cursor");
        var r = new SceneObject("mesh", root.Transform).AddComponent<ShapeRenderer>();
        r.Shape = PlaceholderShape.Billboard;
        r.Size = new Vector3(0.6f, 0.6f, 0.6f);
        // Halfway through the one-second loop the mesh is 0.15 higher and at 1.1 times its size.
        AddClips(root, "mesh", new Vector3(0f, 0.15f, 0f));
        return root;
    }

    private static SceneObject BuildFieldMarker()
    {
        var root = FlatShape("target_tilt", new Vector3(1.4f, 0.02f, 1.3f));
        AddClips(root, "mesh", Vector3.Zero);
        return root;
    }

    // Clip 0 grows the shape in, clip 1 pulses (and bobs) it.
    private static void AddClips(SceneObject root, string path, Vector3 bob)
    {
        var anim = root.AddComponent<Engine.Animation>();
        anim.PlayAutomatically = false;
        // Ends at full scale, which is where the loop clip begins, so going from one to the other
        // shows no jump in size.
        anim.AddClip(new AnimationClip(AppearClip, AppearSeconds)
            .Scale(path, new[] { 0f, AppearSeconds }, new Vector3(0.2f), Vector3.One));
        // The first and last keys are equal, so the repeat has no visible seam.
        anim.AddClip(new AnimationClip(LoopClip, LoopSeconds, WrapMode.Loop)
            .Scale(path, new[] { 0f, LoopSeconds * 0.5f, LoopSeconds }, Vector3.One, new Vector3(1.1f), Vector3.One)
            .Position(path, new[] { 0f, LoopSeconds * 0.5f, LoopSeconds }, Vector3.Zero, bob, Vector3.Zero));
    }
}

/// <summary>
/// The drag line: two points (<see cref="DragMarker.LineStart"/>, <see cref="DragMarker.LineEnd"/>) in world space,
/// drawn as a thin bar stretched between them.
/// </summary>
public sealed class TouchLine : Component
{
    [NonSerialized] private readonly Vector3[] _points = new Vector3[2];
    [NonSerialized] private Transform? _bar;

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>
    /// Moving both ends takes two calls, and the bar is placed after each one, the first time with
    /// one new and one old point.
    /// </summary>
    public void SetPosition(int index, Vector3 position)
    {
        _points[index] = position;
        Place();
    }

    /// <summary>
    /// Points set before this call were stored without a bar to move, so the bar is placed from
    /// them now.
    /// </summary>
    protected override void OnCreated()
    {
        _bar = Transform.Find("bar");
        Place();
    }

    /// <summary>
    /// Centres the bar between the points, then scales and turns it. From (0,0,0) to (0,0,4) it
    /// sits at (0,0,2) with Z scale 4 and faces along Z.
    /// </summary>
    private void Place()
    {
        if (!_bar.IsAlive()) return;
        var from = _points[DragMarker.LineStart];
        var to = _points[DragMarker.LineEnd];
        var d = to - from;
        var length = d.Length();
        _bar!.Position = (from + to) * 0.5f;
        _bar.LocalScale = new Vector3(1f, 1f, MathF.Max(length, 0.001f));
        // Points that nearly coincide give no usable direction, and dividing by a zero length
        // would put NaN in the rotation, so the last rotation stays.
        if (length > 1e-4f) _bar.Rotation = LookRotation(d / length);
    }

    /// <summary>
    /// Expects a unit vector. A nearly vertical one takes Z as its up reference, since its cross
    /// product with Y would be too close to zero to normalise. The axes fill the matrix rows
    /// because System.Numerics multiplies row vectors, so local Z ends up along forward.
    /// </summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var u = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, u.X, u.Y, u.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
