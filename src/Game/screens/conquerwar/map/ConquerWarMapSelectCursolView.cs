/*
 * Builds a cursor as a root object placed at the requested position plus a child box that alone
 * bobs each frame, while the index kept on the root lets ConquerWarModelView.CreateCursol drop
 * requests for points already marked.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>A reserve cursor over a point where a team may be placed: a marker bobbing above it.</summary>
public sealed class ConquerWarMapSelectCursolView : Component
{
    public const string TemplateName = "conquer_war_triangle";
    public const float Lift = 46f, Bob = 6f;

    public sealed class Data
    {
        public Vector3 pos = Vector3.Zero;
        public int index = -1;
    }

    public int index = -1;
    /// <summary>
    /// Set by Create alone; while it is null, OnFrame does nothing.
    /// </summary>
    [NonSerialized] private Transform? mark;
    [NonSerialized] private float phase;

    public int Index => index;

    public static ConquerWarMapSelectCursolView Create(Transform parent, Data request)
    {
        var layer = Layers.NameToLayer(ConquerWarModelView.Layer);
        var go = new SceneObject(TemplateName, parent) { Layer = layer };
        go.Transform.LocalPosition = request.pos;
        var view = go.AddComponent<ConquerWarMapSelectCursolView>();
        view.index = request.index;
        var m = new SceneObject("triangle", go.Transform) { Layer = layer };
        m.Transform.LocalPosition = new Vector3(0, Lift, 0);
        // An eighth of a turn stands the 16 by 16 square on its corner, a diamond about 22.6 units
        // across.
        m.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var shape = m.AddComponent<ShapeRenderer>();
        shape.Shape = PlaceholderShape.Box;
        shape.Size = new Vector3(16, 16, 4);
        shape.Color = new Color(1f, 0.92f, 0.3f, 1f);
        shape.FacingMark = false;
        view.mark = m.Transform;
        return view;
    }

    protected override void OnFrame()
    {
        if (mark is null) return;
        // The phase is in radians: at 4 per second one bob takes about 1.57 s, the height running
        // between 40 and 52.
        phase += Clock.DeltaTime * 4f;
        mark.LocalPosition = new Vector3(0, Lift + Bob * MathF.Sin(phase), 0);
    }
}
