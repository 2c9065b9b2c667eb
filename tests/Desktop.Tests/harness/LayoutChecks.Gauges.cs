using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;
// Gauges and status words a plate drawn after them hides: a life bar or a "Guard" risen under a HUD's plates.
internal static partial class LayoutChecks
{
    /// <summary>
    /// The bars of a gauge (a progress bar's ground or fill, wherever it stands: over a unit, in a HUD's panel), and the
    /// status words a unit shows over it (their pictures and genre tags, while they read), that a
    /// plate drawn after them covers, in part or whole: a unit's life gauge risen under the HUD's side plates or its
    /// rule's band reads as cut. The gauge's own parts (the bars it stacks, its marks, a rim) are the gauge; a plate of
    /// another panel drawn over a veil that dims the bar (a dialog over its screen) or running across the window or
    /// its 16:9 column (a cut-in's band passing over the field), and a window or a banner a quarter of the window's
    /// height or more (the result's band), hide it on purpose.
    /// </summary>
    /// <summary>The check's name for a status word under a plate or drawn over one.</summary>
    internal const string StatusWordUnder = "status word on a plate";

    private static IEnumerable<string> GaugesUnderPlates(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var told = new HashSet<(Component, UIWidget)>();
        var across = MathF.Min(screen.Width, screen.Height * 16f / 9f);
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Quad || cmds[i].Color.A < 0.3f || shown[i] is not { Width: >= 1, Height: >= 1 } bar
                || cmds[i].Source is not UIWidget part || !part.IsAlive() || ((Component?)BarOf(part) ?? WordOf(part, cmds[i])) is not { } gauge) continue;
            var word = gauge is Lumora.Battle.StatusMessage;
            var own = word ? gauge.Transform : gauge.Transform.Parent ?? gauge.Transform;
            // a word reads whole whichever way the HUD's panels stand to its own: drawn under a plate or over it
            for (var j = word ? 0 : i + 1; j < cmds.Length; j++)
            {
                if (j == i || cmds[j].Kind != DrawKind.Quad || cmds[j].Color.A < 0.6f || shown[j] is not { } q || cmds[j].Source is not UIWidget plate
                    || !plate.IsAlive() || plate.Transform.IsChildOf(own)) continue;
                // beside the units' gauges and words (the word census keeps them apart) only the screen's plates: a
                // part lent from the HUD's pools (a mana icon flying to its gauge, a damage number) passes over the field
                if (word && (plate.SceneObject.GetComponentInParent<Lumora.Battle.StatusGaugeChara>() is not null || Lent(plate))) continue;
                if (Boxes.Common(bar, q) is not { } under) continue;
                if (plate.Panel != part.Panel && (q.Width >= across * 0.99f || q.Height >= screen.Height || j > i && Dimmed(cmds, shown, i, j, bar))) continue;
                // a window or a banner laid over the field (the result's band) hides what lies under it, on purpose
                if (q.Height >= screen.Height / 4f) continue;
                // a plate's rim along the bar's edge cuts nothing: a strip through half its height, or a share of it, does
                if (under.Width < 1f || under.Height < bar.Height * 0.5f && under.Width * under.Height < bar.Width * bar.Height * 0.08f) continue;
                if (told.Add((gauge, plate)))
                    yield return $"{(gauge is Lumora.Battle.StatusMessage ? StatusWordUnder : "gauge under a plate")} | {ScreenChecks.Path(part.SceneObject)} at {bar} {(j > i ? "under" : "over")} {ScreenChecks.Path(plate.SceneObject)} at {q}";
            }
        }
    }

    // the status word a widget draws the picture or the genre tag of, while it reads (not yet faded out)
    private static Lumora.Battle.StatusMessage? WordOf(UIWidget w, in DrawCommand c) =>
        c.Color.A >= 0.5f && w.SceneObject.GetComponentInParent<Lumora.Battle.StatusMessage>() is { } word && word.IsAlive() ? word : null;

    private static bool Lent(UIWidget w)
    {
        for (var t = w.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Components.Any(c => c is Lumora.Battle.IBufferable)) return true;
        return false;
    }

    // the progress bar a widget draws the ground or the fill of
    private static UIProgressBar? BarOf(UIWidget w)
    {
        foreach (var holder in new[] { w.SceneObject, w.Transform.Parent?.SceneObject })
            if (holder?.GetComponent<UIProgressBar>() is { } bar && bar.IsAlive() && (ReferenceEquals(bar.Background, w) || ReferenceEquals(bar.Foreground, w)))
                return bar;
        return null;
    }
}
