using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// What every guided step that waits on a control shows, read from the draw list once the control takes a tap: the
/// arrow's tip (at the far end of its swing) on the control's touch area, the control and the arrow drawn over the
/// shade, and the guide's window clear of the control. The guided roads call it for each control their guide singles
/// out, so it follows the overlays' own steps.
/// </summary>
internal static partial class GuideCensus
{
    /// <summary>The controls checked, by path, since the last <see cref="Seen"/> was cleared.</summary>
    public static List<string> Seen { get; } = new();

    // frames the arrow's swing takes at most (0.45 s each way)
    private const int SwingFrames = 30;

    /// <summary>Checks the singled-out <paramref name="target"/> (see the class summary); nothing once the guide lets it go meanwhile.</summary>
    public static void Check(DebugSceneRun run, Func<SceneObject?> singledOut, SceneObject target)
    {
        var what = Taps.Path(target);
        var area = Area(UICamera.FindCameraForLayer(target.Layer)!.Camera, target.GetComponent<Collider>()!);
        // the arrow swings back and forth: its tip where it reaches furthest
        (Vector2 Tip, float Reach)? furthest = null;
        for (var i = 0; i < SwingFrames; i++)
        {
            run.RunFrames(1);
            if (singledOut() != target) return;
            if (Arrow(run.Host.DrawList) is not { } a) continue;
            var reach = Vector2.Dot(a.Tip, a.Pointing);
            if (furthest is not { } f || reach > f.Reach) furthest = (a.Tip, reach);
        }
        var shape = $"{run.Host.Screen.Width}x{run.Host.Screen.Height}";
        Assert.True(furthest is not null, $"{shape}: no arrow points at {what}");
        var tip = furthest!.Value.Tip;
        // inside it, not on its rim: a player reads a tip on the edge as pointing at what lies beyond
        var within = MathF.Min(6f, MathF.Min(area.Width, area.Height) / 5f);
        Assert.True(Contains(area, tip, -within), $"{shape}: the arrow's tip {tip} is not {within} px inside {what}'s touch area {area}");

        var commands = run.Host.DrawList.Commands.ToArray();
        var overlay = TutorialMenuBase.Instance;
        var mask = UIManager.GetUIObject(TutorialMenuBase.MaskSpritePath)?.GetComponent<UISprite>();
        if (overlay is { MaskSw: true } && mask.IsAlive() && Array.FindIndex(commands, c => ReferenceEquals(c.Source, mask)) is var shade and >= 0)
        {
            var own = Array.FindIndex(commands, c => c.Kind == DrawKind.Quad && c.Source is Component { SceneObject: var o } && Under(o, target));
            Assert.True(own > shade, $"{shape}: {what} is drawn under the shade");
            var arrow = Array.FindLastIndex(commands, c => c.Source is UISprite s && s.SpriteName.StartsWith("guide_arrow_", StringComparison.Ordinal));
            Assert.True(arrow > shade, $"{shape}: the arrow at {what} is drawn under the shade");
        }
        if (Window() is { } w) Assert.False(Overlap(w, area), $"{shape}: the guide's window {w} covers {what} {area}");
        // nor while the step's word was read, the control already on the screen below it
        var covered = s_covered.FirstOrDefault(c => c.Control == target);
        Assert.True(covered.Control is null, $"{shape}: the guide's window {covered.Window} covered {what} {covered.Area} while its word was read");
        s_covered.Clear();
        Seen.Add(what);
    }

    private static readonly List<(SceneObject Control, Rect Window, Rect Area)> s_covered = new();

    /// <summary>
    /// Watches every frame of the runs: each control with a live collider that the guide's word window is drawn over
    /// is kept until the next check, which fails when it is the step's control.
    /// </summary>
    public static void Watch(DebugSceneRun run)
    {
        ReadLayout(run);
        if (Window() is not { } w)
        {
            s_shownBefore.Clear();
            return;
        }
        var commands = run.Host.DrawList.Commands;
        var window = UIManager.GetUIObject(WindowPath)!.GetComponent<UIWidget>();
        var at = -1;
        for (var i = 0; i < commands.Length && at < 0; i++)
            if (ReferenceEquals(commands[i].Source, window)) at = i;
        var below = new HashSet<SceneObject>();
        for (var i = 0; i < at; i++)
            if (commands[i].Source is Component { SceneObject: var o }) below.Add(o);
        // a control opened late in a frame (a dialog) is cleared from its next frame on: only one shown the frame
        // before counts
        var shown = new HashSet<SceneObject>();
        foreach (var root in World.Current.Roots)
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || o.GetComponent<Collider>() is not { Enabled: true } c || !o.SelfAndDescendants().Any(below.Contains)) continue;
                if (UICamera.FindCameraForLayer(o.Layer) is not { } cam) continue;
                if (Area(cam.Camera, c) is var area && Overlap(w, area) && s_shownBefore.Contains(o)) s_covered.Add((o, w, area));
                shown.Add(o);
            }
        s_shownBefore = shown;
    }

    private static HashSet<SceneObject> s_shownBefore = new();

    private const string WindowPath = "panel_story/dialog/window";

    // the guide's word window as drawn on the last frame; null when it is not shown
    private static Rect? Window() =>
        UIManager.GetUIObject(WindowPath)?.GetComponent<UIWidget>() is { } window && window.SceneObject.ActiveInHierarchy && Drawn.Placed(window) is { } placed
            ? placed.Box : null;

    private static Rect Area(Camera cam, Collider c)
    {
        var b = c.Bounds;
        var (lo, hi) = (cam.WorldToScreenPoint(b.Min), cam.WorldToScreenPoint(b.Max));
        return Rect.MinMax(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    // the guide's arrow as drawn: its tip and the way it points (screen pixels, y upward)
    private static (Vector2 Tip, Vector2 Pointing)? Arrow(DrawList list)
    {
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawKind.Quad || c.Source is not UISprite s || !s.SpriteName.StartsWith("guide_arrow_", StringComparison.Ordinal)) continue;
            var octant = int.Parse(s.SpriteName["guide_arrow_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var centre = (c.P0 + c.P1 + c.P2 + c.P3) / 4f;
            var side = Vector2.Distance(c.P0, c.P1);
            var d = GuideArrow.Direction(octant);
            return (centre + d * side * (GuideArrow.Size / 2f - GuideArrow.TipInset) / GuideArrow.Size, d);
        }
        return null;
    }

    private static bool Contains(Rect r, Vector2 p, float slack) =>
        p.X >= r.XMin - slack && p.X <= r.XMax + slack && p.Y >= r.YMin - slack && p.Y <= r.YMax + slack;

    private static bool Under(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == top) return true;
        return false;
    }
}
