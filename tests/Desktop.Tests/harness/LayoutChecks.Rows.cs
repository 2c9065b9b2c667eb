using System.Numerics;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;
// The line-ups of one strip or row: tabs whose captions are set alike, slots that stand empty alike.
internal static partial class LayoutChecks
{
    /// <summary>What two texts' insets in their faces may differ by and still read as one line-up, in pixels.</summary>
    private const float AlignSlack = 4f;

    /// <summary>
    /// The tabs of one strip (the toggles of one parent, each with a label of the same name drawn on its face) set their
    /// captions alike: all centred on their faces, or all at one inset from the left, or from the right. A caption that
    /// fills its box where its neighbours centre in theirs reads as pushed aside.
    /// </summary>
    private static IEnumerable<string> TabLabelsOutOfLine(Dictionary<UILabel, Rect> labels)
    {
        var strips = labels
            .Where(p => p.Key.Transform.Parent is { } t && t.SceneObject.GetComponent<UIToggle>() is not null
                && t.SceneObject.GetComponent<UISprite>() is not null && t.Parent is not null)
            .GroupBy(p => (Strip: p.Key.Transform.Parent!.Parent!, p.Key.SceneObject.Name));
        foreach (var strip in strips)
        {
            var tabs = strip.Select(p =>
            {
                var face = ScreenChecks.ScreenRect(p.Key.Transform.Parent!.SceneObject.GetComponent<UISprite>()!);
                return (p.Key, Left: p.Value.X - face.X, Right: face.XMax - p.Value.XMax);
            }).ToList();
            if (tabs.Count < 2) continue;
            bool Alike(Func<(UILabel Key, float Left, float Right), float> inset) => tabs.Max(inset) - tabs.Min(inset) <= AlignSlack;
            if (tabs.All(t => MathF.Abs(t.Left - t.Right) <= 2 * AlignSlack) || Alike(t => t.Left) || Alike(t => t.Right)) continue;
            yield return $"tab captions set unlike | {ScreenChecks.Path(strip.Key.Strip.SceneObject)} | "
                + string.Join(", ", tabs.Select(t => $"\"{t.Key.ProcessedText}\" {t.Left:0} px from the left, {t.Right:0} from the right"));
        }
    }

    /// <summary>How small a caption of a row of buttons may print against the largest of its row.</summary>
    internal const float RowShare = 0.9f;

    /// <summary>
    /// The captions of one row of buttons (the labels of one name and font size on the faces of one parent's buttons, a
    /// menu's entries or a strip's tabs) print at about one size, as drawn: one shrunk to fit where its neighbours print
    /// whole reads as broken. A caption laid out at a smaller size of its own is no caption of that row.
    /// </summary>
    private static IEnumerable<string> CaptionsUnlikeTheirRow(Dictionary<UILabel, float> sizes)
    {
        var rows = sizes
            .Where(p => p.Key.Overflow == LabelOverflow.ShrinkContent && p.Key.Panel is not { Clips: true } && p.Key.Transform.Parent is { } face
                && face.SceneObject.GetComponent<UISprite>() is not null && face.SceneObject.GetComponent<Collider>() is not null && face.Parent is not null)
            .GroupBy(p => (Row: p.Key.Transform.Parent!.Parent!, p.Key.SceneObject.Name, p.Key.FontSize));
        foreach (var row in rows)
        {
            if (row.Select(p => p.Key.Transform.Parent).Distinct().Count() < 2) continue;
            var largest = row.Max(p => p.Value);
            foreach (var (label, size) in row.Where(p => p.Value < largest * RowShare))
                yield return $"caption smaller than its row ({size:0.0} px where its row prints at {largest:0.0} px) | {ScreenChecks.Path(label.SceneObject)} | {label.ProcessedText.Replace("\n", "\\n")}";
        }
    }

    /// <summary>
    /// The slots of one row (siblings named alike but for their number, three or more: the cells of a grid, the
    /// places of a team) standing empty: an empty slot drawn by the row's own part reads as a place to fill, but one
    /// drawn by another part with nothing on its middle (no word, no picture: a plain plate over it is none) is a box
    /// that says nothing of what it takes.
    /// </summary>
    private static IEnumerable<string> OddBoxesStandingEmpty(DrawCommand[] cmds, Rect?[] shown)
    {
        var empty = new List<((Transform, string) Row, UISprite Box)>();
        var seen = new HashSet<UISprite>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Quad || cmds[i].Source is not UISprite box || !box.IsAlive() || !seen.Add(box)
                || shown[i] is not { Width: >= PictureSide, Height: >= PictureSide } r || cmds[i].Color.A < 0.3f || SlotRow(box.Transform) is not var (rowOf, stem, slot)) continue;
            var middle = new Rect(r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f, r.Width * 0.5f, r.Height * 0.5f);
            // a glow or a rim over something of its own slot drawn before it is no box of its own
            var onItsSlot = false;
            for (var j = 0; j < i && !onItsSlot; j++)
                onItsSlot = shown[j] is { } u && cmds[j].Source is Component { } c && !ReferenceEquals(c, box) && c.IsAlive()
                    && c.Transform.IsChildOf(slot) && Boxes.Common(middle, u) is not null;
            if (onItsSlot) continue;
            var row = (rowOf, stem);
            // only a word or a picture says what the slot holds: a plain plate laid over it (a choosing mark, a tint)
            // is more of the box
            var over = false;
            for (var j = i + 1; j < cmds.Length && !over; j++)
                over = shown[j] is { } o && !ReferenceEquals(cmds[j].Source, box) && cmds[j].Color.A >= 0.5f
                    && (cmds[j].Kind == DrawKind.Text ? !string.IsNullOrWhiteSpace(cmds[j].Text) : !PlainFace(cmds[j])) && Boxes.Common(middle, o) is not null;
            if (!over) empty.Add((row, box));
        }
        foreach (var row in empty.GroupBy(e => e.Row))
        {
            // a slot's look is the part of its template that draws it: the same part in another state (a map point's
            // colour) is the row's own look
            var looks = row.GroupBy(e => e.Box.SceneObject.Name).OrderByDescending(g => g.Count()).ToList();
            if (looks.Count < 2) continue;
            foreach (var odd in looks.Skip(1).SelectMany(g => g))
                yield return $"box standing empty unlike its row | {ScreenChecks.Path(odd.Box.SceneObject)} | ({odd.Box.SpriteName} where the row's empty slots show {looks[0].Key}, nothing on it)";
        }
    }

    /// <summary>The least colour step between two of a face's pixels that reads as a mark (a stroke, an edge of a figure).</summary>
    private const float MarkStep = 0.12f;

    /// <summary>
    /// Whether a quad draws a plain face: the part of its texture it shows is one colour throughout, read on a grid of
    /// its pixels inside its rim. A picture made on the fly (a camera's, a render target) is a picture.
    /// </summary>
    private static bool PlainFace(DrawCommand c)
    {
        if (c.Kind != DrawKind.Quad || c.Texture is not { } t) return c.Kind == DrawKind.Quad;
        if (t.IsRenderTarget) return false;
        if (t.Pixels is not { } px) return true;
        const int Grid = 8;
        float? r0 = null, g0 = null, b0 = null, a0 = null;
        for (var gy = 1; gy < Grid; gy++)
            for (var gx = 1; gx < Grid; gx++)
            {
                var u = c.Uv.X + c.Uv.Width * gx / Grid;
                var v = c.Uv.Y + c.Uv.Height * gy / Grid;
                var x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
                // v grows upward, the rows downward
                var y = Math.Clamp((int)((1f - v) * t.Height), 0, t.Height - 1);
                var k = (y * t.Width + x) * 4;
                float r = px[k] / 255f, g = px[k + 1] / 255f, b = px[k + 2] / 255f, a = px[k + 3] / 255f;
                if (r0 is null) (r0, g0, b0, a0) = (r, g, b, a);
                else if (MathF.Abs(r - r0.Value) > MarkStep || MathF.Abs(g - g0!.Value) > MarkStep || MathF.Abs(b - b0!.Value) > MarkStep
                    || MathF.Abs(a - a0!.Value) > MarkStep) return false;
            }
        return true;
    }

    // the row of slots a widget stands in: the parent of its nearest holder whose siblings, three or more, are named as
    // it is but for a closing number, with that name and the holder (the slot)
    private static (Transform Row, string Stem, Transform Slot)? SlotRow(Transform t)
    {
        static string Stem(string name) => name.TrimEnd("0123456789".ToCharArray());
        for (var x = t; x.Parent is { } p; x = p)
        {
            var stem = Stem(x.SceneObject.Name);
            if (stem.Length == x.SceneObject.Name.Length) continue;
            if (p.Children.Count(c => Stem(c.SceneObject.Name) == stem && c.SceneObject.Name.Length > stem.Length) >= 3) return (p, stem, x);
        }
        return null;
    }
}
