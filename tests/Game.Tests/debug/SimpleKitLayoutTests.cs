/*
 * Finds layout faults in the debug panel by comparing the boxes of its draw commands. The theory
 * waits until Panel finds the view and InPlace sees both columns at rest, then shows the center
 * column's grids one tag at a time and gathers what Faults reports. Faults takes the left and
 * center columns in turn, holding drawn boxes against the column background and captions against
 * the box from FaceOf, and then compares the texts in pairs. The fault list is asserted once at
 * the end, so one failing run names the faults of all the grids.
 */
using System.Numerics;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;
using static Lumora.Tests.Debug.DrawBoxes;

namespace Lumora.Tests.Debug;

/// <summary>
/// The simple debug panel as the scenes fill it, read from the draw list: every grid the scene can show stays on
/// its column's background, each caption on its own face, and no text lies over another.
/// </summary>
[Collection("Statics")]
public class SimpleKitLayoutTests
{
    [Theory]
    [InlineData("notice_debug")]
    [InlineData("cutin_debug")]
    [InlineData("tutorial_debug")]
    public void Every_grid_stays_on_its_column_with_each_caption_on_its_face_and_no_text_over_another(string scene)
    {
        using var run = new DebugSceneRun(scene);
        DebugSimpleUIView? view = null;
        // The condition also assigns view, so the panel that passed InPlace is the one measured
        // below.
        Assert.True(run.RunUntil(() => (view = Panel()) is not null && InPlace(run, view)), TapScript.TextAreas(run.Host.DrawList));
        var faults = new List<string>();
        // Distinct keeps a tag shared by several grids from being shown and measured twice.
        var tags = DebugSimpleUIView.GetChildList<DebugSimpleUIViewGrid>(view!.center_tr!.SceneObject).Select(g => g.GetTag()).Distinct().ToList();
        // With no tags the loop would not run and the test would pass without measuring anything.
        Assert.NotEmpty(tags);
        foreach (var tag in tags)
        {
            view.SetCurrentCenterGrid(tag);
            // a grid fills itself on its first showing and lays its parts out in the frames after
            run.RunFrames(4);
            faults.AddRange(Faults(run.Host.DrawList, view).Select(f => tag + ": " + f));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_notice_buttons_are_tapped_by_their_whole_caption()
    {
        using var run = new DebugSceneRun("notice_debug");
        Assert.True(run.RunUntil(() => run.Drawn("ガシャ開放" + NoticeTest.Mark)));
        run.TapWidget("強化パーツ開放");
        // The second caption belongs to the grid that the first tap brings in, which needs these
        // frames to fill and settle.
        run.RunFrames(60);
        run.TapWidget("強化パーツ開放演出表示");
        // While the notice or its parts are still null the comparison with 3 is false, so the wait
        // simply goes on.
        Assert.True(run.RunUntil(() => UnlockNotice.Instance?.parts?.IconCount == 3), TapScript.TextAreas(run.Host.DrawList));
    }

    private static DebugSimpleUIView? Panel() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<DebugSimpleUIView>(false)).FirstOrDefault();

    /// <summary>
    /// Missing bounds fail the patterns and count as not in place. A column still partly off the
    /// left edge, say at X = -40, fails too; the center background must also end within the
    /// screen's width.
    /// </summary>
    private static bool InPlace(DebugSceneRun run, DebugSimpleUIView view) =>
        BoundsOf(run.Host.DrawList, view.center_bg!) is { } bg && bg.XMax <= run.Host.Screen.Width && bg.X >= 0
        && BoundsOf(run.Host.DrawList, view.left_bg!) is { X: >= 0 };

    private static List<string> Faults(DrawList draw, DebugSimpleUIView view)
    {
        var faults = new List<string>();
        var texts = new List<(UILabel Label, Rect Box)>();
        foreach (var (column, bg) in new[] { (view.left_tr!.SceneObject, view.left_bg!), (view.center_tr!.SceneObject, view.center_bg!) })
        {
            // Without a background there is nothing to measure against, so this throws at once
            // instead of adding a fault.
            var back = BoundsOf(draw, bg) ?? throw new Xunit.Sdk.XunitException(column.Name + " draws no background");
            foreach (ref readonly var c in draw.Commands)
            {
                if (!Drawn(c) || c.Source is not UIWidget w || ReferenceEquals(w, bg) || !w.Transform.IsChildOf(column.Transform)) continue;
                var box = Box(c);
                if (!Inside(box, back)) faults.Add($"{Name(w)} at {box} leaves the background {back}");
                // The list spans both columns, so the pair check below also catches a text of one
                // column running into the other.
                if (c.Kind == DrawKind.Text && w is UILabel l) texts.Add((l, box));
            }
            foreach (var part in DebugSimpleUIView.GetChildList<DebugSimpleUIViewPartsBase>(column))
            {
                // Grids, parts inactive in the hierarchy and parts without a label are passed
                // over, as they have no caption to hold against a face.
                if (part is DebugSimpleUIViewGrid || !part.Root.ActiveInHierarchy || part.Label is not { } label) continue;
                var face = FaceOf(draw, part);
                foreach (var (l, box) in texts)
                    if (ReferenceEquals(l, label) && face is { } f && !Inside(box, f)) faults.Add($"\"{l.Text}\" at {box} leaves its face {f}");
            }
        }
        // Starting j at i + 1 takes each pair once. Boxes of the same label are not compared,
        // since one label can give several commands. The overlap must exceed 2 in both directions:
        // 40 by 2 passes, 40 by 3 is a fault.
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                if (!ReferenceEquals(texts[i].Label, texts[j].Label) && texts[i].Box.Intersect(texts[j].Box) is { Width: > 2, Height: > 2 })
                    faults.Add($"\"{texts[i].Label.Text}\" lies over \"{texts[j].Label.Text}\"");
        // Several commands of one widget can give the same message, which is reported once.
        return faults.Distinct().ToList();
    }

    // the quads the part itself draws (its frame, its inner face, an input's box), not its texts
    private static Rect? FaceOf(DrawList draw, DebugSimpleUIViewPartsBase part)
    {
        // Stays null when the part draws no quad, and the caller then skips the face check.
        Rect? r = null;
        foreach (ref readonly var c in draw.Commands)
            if (c.Kind == DrawKind.Quad && Drawn(c) && c.Source is UIWidget w && (w.SceneObject == part.Root || w.Transform.IsChildOf(part.Root.Transform))) r = Union(r, Box(c));
        return r;
    }

    /// <summary>
    /// The parent's name tells apart widgets that share a name; a widget without a parent gives "/"
    /// and its own name.
    /// </summary>
    private static string Name(UIWidget w) => (w.Transform.Parent?.SceneObject.Name ?? "") + "/" + w.SceneObject.Name;
}
