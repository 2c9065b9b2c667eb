using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// What is anchored to a side of the window keeps its place at one window shape: a HUD laid out across the whole
/// window in one state and in the centred 16:9 column in another jumps sideways by the column's margin. Fed the reads
/// of one screen in turn; a finding is one line, "check | path | text", as <see cref="LayoutChecks"/> gives.
/// </summary>
internal sealed class EdgeShifts
{
    private readonly Dictionary<UIWidget, float> _left = new();
    private readonly HashSet<UIWidget> _told = new();

    public IEnumerable<string> Read(DrawList draw, Engine.ScreenInfo screen)
    {
        // the margin beside the 16:9 column at this shape: none at 16:9 or narrower
        var margin = (screen.Width - screen.Height * 16f / 9f) / 2f;
        if (margin < 8) yield break;
        var seen = new HashSet<UIWidget>();
        foreach (var c in draw.Commands.ToArray())
        {
            if (c.Source is not UIWidget w || !w.IsAlive() || !seen.Add(w) || !OnASide(w) || Sliding(w)) continue;
            var x = ScreenChecks.Bounds(c).X;
            if (_left.TryGetValue(w, out var was) && MathF.Abs(MathF.Abs(x - was) - margin) <= 1.5f && _told.Add(w))
                yield return $"anchored to a side, moved by the column's margin ({was:0} to {x:0}) | {ScreenChecks.Path(w.SceneObject)} | {(w as UILabel)?.ProcessedText.Replace("\n", "\\n")}";
            _left[w] = x;
        }
    }

    // a menu on its way in or out is not where it stands; its place is read once it is there
    internal static bool Sliding(UIWidget w)
    {
        for (var t = w.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Lumora.UI.ObjectTransformer>() is { } slide && slide.IsTransforming()) return true;
        return false;
    }

    // an anchor to the window's left or right side above it, not to a widget or a panel
    private static bool OnASide(UIWidget w) => SideAnchor(w) is not null;

    /// <summary>The nearest anchor above the widget that keeps it to the window's left or right side, or null.</summary>
    internal static UIAnchor? SideAnchor(UIWidget w)
    {
        for (var t = w.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIAnchor>() is { Container: null, Side: not (Pivot.Center or Pivot.Top or Pivot.Bottom) } a) return a;
        return null;
    }
}
