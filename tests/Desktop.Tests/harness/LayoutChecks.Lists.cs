using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

// the checks of what a scrolling list's window shows
internal static partial class LayoutChecks
{
    /// <summary>
    /// Texts a scrolling list's window cuts across the way it does not scroll: a row scrolled half out is cut along the
    /// list's own way and shows the rest as it comes in, but a row's text cut at the window's side while the row stands
    /// whole in it (a chosen row grown past the list's width) is cut for good: "1000" read as "100".
    /// </summary>
    private static IEnumerable<string> CutAcrossTheirList(DrawCommand[] cmds)
    {
        var found = new HashSet<UILabel>();
        var clips = ScreenChecks.ClipsInForce(cmds);
        for (var i = 0; i < cmds.Length; i++)
        {
            var c = cmds[i];
            if (c.Kind != DrawKind.Text || c.Source is not UILabel l || !l.IsAlive() || l.Panel is not { Clips: true } panel
                || panel.GetComponent<UIScrollView>() is not { } scroll || c.Color.A <= 0.5f || string.IsNullOrWhiteSpace(c.Text) || found.Contains(l)) continue;
            var (text, clip) = (ScreenChecks.Bounds(c), clips[i]);
            // wholly within the window along one way and cut along the other, though the list never scrolls that way
            var inSideways = text.X >= clip.X - Slack && text.XMax <= clip.XMax + Slack;
            var inUpDown = text.Y >= clip.Y - Slack && text.YMax <= clip.YMax + Slack;
            if (!(inUpDown && !inSideways && !scroll.CanMoveHorizontally) && !(inSideways && !inUpDown && !scroll.CanMoveVertically)) continue;
            found.Add(l);
            var seen = Boxes.Common(text, clip) is { } r ? r.Width : 0f;
            yield return $"text cut by its list's window ({seen:0} of {text.Width:0} wide shown) | {ScreenChecks.Path(l.SceneObject)} in {ScreenChecks.Path(panel.SceneObject)} | {l.ProcessedText.Replace("\n", "\\n")}";
        }
    }
}
