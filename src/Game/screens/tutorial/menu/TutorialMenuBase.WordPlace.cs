using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// The guide's word over a screen: the story's window, sized for a story's long pages, lay across the buttons and
// captions of the screen below (the unit menu's sale and its bonus, the sale's list). Over a screen her window is as
// large as its page, and stands where it covers nothing the step shows: her own place at the bottom when that is
// clear, else where it stands when that is, else the clear place nearest her own (where it stood when none is).
public partial class TutorialMenuBase
{
    // the template's window and where its parts stand on it (the story panel's units)
    private (int Width, int Height, Vector3 Text, Vector3 Plate, Vector3 Next)? _wordTemplate;

    // the text's margin from the window's left and top edges, the room under it for the next mark, and the side
    // margin of the plate and the skip on the top edge
    private const float TextMarginX = 30f, TextMarginTop = 15f, TextRoomBelow = 40f, EdgeMargin = 10f;

    // the room the search goes in steps of, in the story panel's units
    private const float WordStep = 16f;

    private string? _fittedPage;

    // the window's size for the page the story shows (over a screen), the template's with a background
    private void FitWordToPage(Transform dialog, UISprite window, bool overScreen)
    {
        if (storyPlayer?._dialogTxt is not { } text) return;
        var plate = Plate();
        var next = storyPlayer._nextIcon?.Transform;
        _wordTemplate ??= (window.Width, window.Height, text.Transform.LocalPosition, plate?.Transform.LocalPosition ?? Vector3.Zero, next?.LocalPosition ?? Vector3.Zero);
        var t = _wordTemplate.Value;
        var (w, h) = ((float)t.Width, (float)t.Height);
        if (overScreen)
        {
            var page = storyPlayer.Page;
            if (!ReferenceEquals(page, _fittedPage) && page.Length > 0)
            {
                _fittedPage = page;
                _pagePrinted = PrintedPage(text, page);
            }
            var skipOn = storyPlayer._btnSkip is { ActiveSelf: true } skip && skip.Transform.Parent == dialog;
            var top = (plate?.Width ?? 0) + 2 * EdgeMargin + (skipOn && storyPlayer._btnSkip!.GetComponent<UIWidget>() is { } s ? s.Width + EdgeMargin : 0f);
            w = Math.Clamp(_pagePrinted.X + 2 * TextMarginX, top, t.Width);
            h = Math.Clamp(_pagePrinted.Y + TextMarginTop + TextRoomBelow, TextRoomBelow * 2, t.Height);
        }
        window.Width = (int)MathF.Round(w);
        window.Height = (int)MathF.Round(h);
        var (dx, dy) = ((t.Width - window.Width) / 2f, (t.Height - window.Height) / 2f);
        // each part as far in from its corner as on the template
        text.Transform.LocalPosition = t.Text + new Vector3(dx, -dy, 0f);
        if (plate is not null) plate.Transform.LocalPosition = t.Plate + new Vector3(dx, -dy, 0f);
        if (next is not null) next.LocalPosition = t.Next + new Vector3(-dx, dy, 0f);
        if (storyPlayer._btnSkip is { } b && b.Transform.Parent == dialog) b.Transform.LocalPosition = SkipOnWindow + new Vector3(-dx, -dy, 0f);
    }

    private Vector2 _pagePrinted;

    // the whole page as the label prints it (it types a page bit by bit), at the label's scale
    private static Vector2 PrintedPage(UILabel text, string page)
    {
        var shown = text.Text.Length;
        text.SetText(page, page.Length);
        var size = text.PrintedSize;
        text.SetText(page, shown);
        return size * new Vector2(text.Transform.LocalScale.X, text.Transform.LocalScale.Y);
    }

    /// <summary>The window's own place with its size: its bottom edge where the template's stands.</summary>
    private Vector3 SizedHome(UIWidget word) =>
        _wordHome is { } home && _wordTemplate is { } t
            ? home - new Vector3(0f, (t.Height - word.Height * word.Transform.Parent!.LocalScale.Y) / 2f, 0f) : Vector3.Zero;

    // the sizes her word takes, the first with a clear place: whole, then a step smaller at a time (a screen that
    // fills the window leaves only a narrow band: the helper list, the lottery); her name plate goes with it, as
    // every line that names who speaks shows the name
    private static readonly float[] WordSizes = [1f, 0.9f, 0.8f, 0.7f, 0.65f];

    // the window (with its plate and skip) at its size
    private void Form(Transform dialog, UISprite word, float size)
    {
        dialog.LocalScale = new Vector3(size, size, dialog.LocalScale.Z);
        FitWordToPage(dialog, word, true);
    }

    /// <summary>
    /// Moves the word's window (with its name plate and skip) off <paramref name="shown"/> and <paramref name="held"/>
    /// (world boxes), kept on the screen, in the first of its forms that has such a place: home when clear, else where
    /// it stands when clear, else the clear place nearest home; first off <paramref name="behind"/> too, home or where it
    /// stands, where a form is clear there (the screen dimmed beside a singled-out control, still read); with no such place, whole and the same
    /// off <paramref name="held"/> alone (the control the step singles out or leads to), else where it stood.
    /// </summary>
    private void PlaceWord(Transform dialog, UISprite word, List<Rect> shown, List<Rect> held, List<Rect>? behind = null)
    {
        var scale = dialog.Parent?.LossyScale.Y ?? 1f;
        if (scale <= 0f || UICamera.FindCameraForLayer(word.SceneObject.Layer)?.Camera is not { } cam)
        {
            Form(dialog, word, 1f);
            dialog.LocalPosition = SizedHome(word);
            return;
        }
        var was = dialog.LocalPosition;
        // the column the screens keep to (the bars beside it at 21:9 hide what stands past it)
        var column = Cover.Manager.GetActiveRect();
        var (lo, hi) = (cam.ScreenToWorldPoint(new Vector3(column.XMin, column.YMin, 0f)), cam.ScreenToWorldPoint(new Vector3(column.XMax, column.YMax, 0f)));
        var screen = Rect.MinMax(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
        var gap = WordClearGap * scale;
        List<Rect> Grown(IEnumerable<Rect> boxes) => [.. boxes.Select(b => Rect.MinMax(b.XMin - gap, b.YMin - gap, b.XMax + gap, b.YMax + gap))];
        bool Placed(List<Rect> boxes, bool search)
        {
            foreach (var size in WordSizes)
            {
                Form(dialog, word, size);
                if (ClearPlace(dialog, word, boxes, was, screen, scale, search) is not { } at) continue;
                dialog.LocalPosition = at;
                return true;
            }
            return false;
        }
        if (behind is { Count: > 0 } && Placed(Grown(shown.Concat(held).Concat(behind)), false)) return;
        if (Placed(Grown(shown.Concat(held)), true)) return;
        Form(dialog, word, 1f);
        var home = SizedHome(word);
        // no clear place (a window opening over the screen grows past it): where it stood, rather than hop about
        dialog.LocalPosition = ClearPlace(dialog, word, Grown(held), was, screen, scale) ?? (OnScreen(dialog, word, was, screen, scale) ? was : home);
    }

    // the place of the word's window in its form off the boxes on the screen: home, else where it stood, else (with
    // search) the nearest to home; null when none is
    private Vector3? ClearPlace(Transform dialog, UIWidget word, List<Rect> boxes, Vector3 was, Rect screen, float scale, bool search = true)
    {
        var home = SizedHome(word);
        dialog.LocalPosition = home;
        var group = GroupBox(word, dialog);
        bool Clear(Vector2 by)
        {
            var g = Rect.MinMax(group.XMin + by.X, group.YMin + by.Y, group.XMax + by.X, group.YMax + by.Y);
            return !boxes.Any(b => g.Intersect(b) is { Width: > 0f, Height: > 0f });
        }
        if (Clear(Vector2.Zero)) return home;
        var stood = new Vector2(was.X - home.X, was.Y - home.Y) * scale;
        if (OnScreen(group, stood, screen, scale) && Clear(stood)) return was;
        if (!search) return null;
        var (slack, step) = (0.01f * scale, WordStep * scale);
        Vector2? best = null;
        var near = 0f;
        for (var y = screen.YMin - group.YMin; group.YMax + y <= screen.YMax + slack; y += step)
            for (var x = screen.XMin - group.XMin; group.XMax + x <= screen.XMax + slack; x += step)
            {
                var by = new Vector2(x, y);
                if ((best is null || by.LengthSquared() < near) && Clear(by)) (best, near) = (by, by.LengthSquared());
            }
        return best is { } b ? home + new Vector3(b.X, b.Y, 0f) / scale : null;
    }

    private bool OnScreen(Transform dialog, UIWidget word, Vector3 at, Rect screen, float scale)
    {
        var home = SizedHome(word);
        dialog.LocalPosition = home;
        return OnScreen(GroupBox(word, dialog), new Vector2(at.X - home.X, at.Y - home.Y) * scale, screen, scale);
    }

    private static bool OnScreen(Rect group, Vector2 by, Rect screen, float scale)
    {
        var slack = 0.01f * scale;
        return group.XMin + by.X >= screen.XMin - slack && group.XMax + by.X <= screen.XMax + slack
            && group.YMin + by.Y >= screen.YMin - slack && group.YMax + by.Y <= screen.YMax + slack;
    }

    // the word's window with the name plate and the skip on its top edge, as they stand (world units)
    private Rect GroupBox(UIWidget word, Transform dialog)
    {
        var box = Bounds(word.WorldCorners);
        if (NamePlate() is { } plate) box = Union(box, Bounds(plate.WorldCorners));
        if (storyPlayer?._btnSkip is { ActiveInHierarchy: true } skip && skip.Transform.Parent == dialog && skip.GetComponent<UIWidget>() is { } s)
            box = Union(box, Bounds(s.WorldCorners));
        return box;
    }

    // the shade dims a text or a control of the screen (drawn under it, panels drawing by depth): all the screen
    // shows stands behind her word then
    private bool DimsShown(int maskDepth) =>
        UIRoot.FindFor(maskPanel?.Transform)?.SceneObject is { } root && root.GetComponentsInChildren<UIWidget>(false).Any(w =>
            w.FinalAlpha > 0.05f && w.Panel is { } p && p.Depth < maskDepth && (w is UILabel { Text.Length: > 0 } || LiveControl(w.SceneObject)) && !Mine(w.SceneObject));

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
