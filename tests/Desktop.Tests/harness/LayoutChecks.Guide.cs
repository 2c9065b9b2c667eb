using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

// The guide's word over a screen under the tutorial's shade: her window, name plate and skip keep off what the step shows.
internal static partial class LayoutChecks
{
    private const string StoryPanel = "panel_story", WordGroup = "dialog";

    /// <summary>
    /// The pieces of the guide's word (her window, its name plate, its skip, its text) drawn over what the step shows
    /// while the tutorial's shade is up: what it lights above the shade when it lights something (the control it
    /// singles out), else all the shade dims that no plate covers whole (every text and picture of the panel she
    /// talks about, and every control). Her figure, the shade itself, the cover's bars and the call indicator stand
    /// apart.
    /// </summary>
    private static IEnumerable<string> GuideWordOverShown(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        if (Lumora.Screens.Tutorial.TutorialMenuBase.Instance is not { IsStoryEnd: false } || UIManager.GetUIObject(StoryPanel) is not { } story
            || story.Transform.Find(WordGroup)?.SceneObject is not { } word || story.Transform.Find("plane_bg") is { SceneObject.ActiveSelf: true }) yield break;
        bool Whole(Rect b) => b.Width >= screen.Width - 1 && b.Height >= screen.Height - 1;
        var mask = UIManager.GetUIObject(Lumora.Screens.Tutorial.TutorialMenuBase.MaskSpritePath)?.GetComponent<UISprite>();
        var shade = -1;
        for (var i = 0; i < cmds.Length; i++)
            if (mask is not null && ReferenceEquals(cmds[i].Source, mask) && shown[i] is { } m && Whole(m)) shade = i;
        if (shade < 0) yield break;
        var parts = new List<(UIWidget Widget, int First, Rect Box)>();
        var at = new Dictionary<UIWidget, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind is not (DrawKind.Quad or DrawKind.Text) || cmds[i].Color.A < 0.05f || shown[i] is not { Width: > 0.5f, Height: > 0.5f } b
                || cmds[i].Source is not UIWidget w || !w.IsAlive()) continue;
            if (at.TryGetValue(w, out var n)) parts[n] = parts[n] with { Box = Boxes.Union(parts[n].Box, b) };
            else
            {
                at[w] = parts.Count;
                parts.Add((w, i, b));
            }
        }
        var cover = Lumora.UI.Cover.Manager.Instance?.SceneObject;
        bool Apart(SceneObject o) => o.Transform.IsChildOf(story.Transform) || ReferenceEquals(o, mask?.SceneObject) || (cover is not null && o.Transform.IsChildOf(cover.Transform))
            || Above(o, "null_tutorial_cursor") || Above(o, "02_system_panel");
        // a bare widget (a touch area, a holder) shows nothing of its own; a plate over the whole window is the ground
        var screenParts = parts.Where(p => !Apart(p.Widget.SceneObject) && !Whole(p.Box) && (p.Widget is UILabel { Text.Length: > 0 } || p.Widget.GetType() != typeof(UIWidget))).ToList();
        var lit = screenParts.Where(p => p.First > shade).ToList();
        // a part a solid plate drawn after it under the shade covers whole is none the player sees
        bool Hidden((UIWidget Widget, int First, Rect Box) p) => parts.Any(q => q.First > p.First && q.First < shade && q.Widget is not UILabel
            && cmds[q.First].Color.A >= 0.9f && !Apart(q.Widget.SceneObject) && Boxes.Common(p.Box, q.Box) is { } c && c.Width * c.Height >= 0.9f * p.Box.Width * p.Box.Height);
        var shows = lit.Count > 0 ? lit : screenParts.Where(p => p.First < shade && !Hidden(p)).ToList();
        // each piece of her word whole (a plate with its caption)
        var pieces = new Dictionary<SceneObject, Rect>();
        foreach (var g in parts.Where(p => p.Widget.SceneObject.Transform.IsChildOf(word.Transform) && p.Widget.SceneObject != word))
        {
            var piece = g.Widget.SceneObject.Transform;
            while (piece.Parent is { } up && up != word.Transform) piece = up;
            pieces[piece.SceneObject] = pieces.TryGetValue(piece.SceneObject, out var was) ? Boxes.Union(was, g.Box) : g.Box;
        }
        var storyPath = ScreenChecks.Path(story);
        foreach (var p in shows)
            if (pieces.FirstOrDefault(g => Boxes.Common(g.Value, p.Box) is { Width: > 1, Height: > 1 }) is { Key: { } piece, Value: var box })
                yield return $"the guide's word over what its step shows | {ScreenChecks.Path(piece)[(storyPath.Length + 1)..]} at {box} on "
                    + $"{ScreenChecks.Path(p.Widget.SceneObject)} at {p.Box}{(p.Widget is UILabel l ? " | " + l.ProcessedText.Replace("\n", "\\n") : "")}";
    }

    private static bool Above(SceneObject o, string name)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}
