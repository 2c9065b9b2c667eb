using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>
/// What a player reads of a label on the last frame, from the draw list: the runs it drew that show on the screen.
/// A run shows when the pixels under it differ with and without it (drawn on the CPU over just those boxes), so a
/// label that is hidden, transparent, outside the window or its list's window, or under something drawn over it
/// reads as nothing, where its text field still holds the text.
/// </summary>
public static partial class Drawn
{
    /// <summary>
    /// The label's text as it shows: its runs left to right, a new line where a run starts lower; "" when nothing of
    /// it shows. Markup is gone, as on the screen.
    /// </summary>
    public static string Text(UILabel? label)
    {
        var text = new System.Text.StringBuilder();
        float? line = null;
        foreach (var run in Runs(label))
        {
            if (line is { } y && run.P0.Y != y) text.Append('\n');
            line = run.P0.Y;
            text.Append(run.Text);
        }
        return text.ToString();
    }

    /// <summary>The text of the first label on the object or below it (a button's caption, a row's number).</summary>
    public static string Text(SceneObject? o) => Text(o.IsAlive() ? o!.GetComponentInChildren<UILabel>(true) : null);

    public static string Text(Component? c) => Text(c.IsAlive() ? c!.SceneObject : null);

    /// <summary>The colour the label's first run that shows is drawn in (a count in red or yellow); null when none shows.</summary>
    public static Color? Ink(UILabel? label) => Runs(label) is [var first, ..] ? first.Color : null;

    /// <summary>The label's drawn runs that show (see the class summary), in drawing order; effect copies left out.</summary>
    public static List<DrawCommand> Runs(UILabel? label)
    {
        var shown = new List<DrawCommand>();
        if (!label.IsAlive()) return shown;
        var cmds = DrawList.Current.Commands.ToArray();
        var mine = new List<int>();
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == DrawKind.Text && cmds[i].TextLength > 0 && ReferenceEquals(cmds[i].Source, label)) mine.Add(i);
        if (mine.Count == 0) return shown;
        // a shadow or an outline draws its copies of every run first, the text itself last
        var copies = label!.Effect switch { LabelEffect.Shadow => 2, LabelEffect.Outline => 5, LabelEffect.Outline8 => 9, _ => 1 };
        var main = mine.Skip(mine.Count - Math.Max(1, mine.Count / copies)).ToList();
        foreach (var i in Showing(cmds, main, i => Box(in cmds[i]), c => c.Kind == DrawKind.Text && ReferenceEquals(c.Source, label))) shown.Add(cmds[i]);
        return shown;
    }

    /// <summary>
    /// Of the commands at <paramref name="indices"/>, those whose box's pixels differ when the commands that are
    /// <paramref name="mine"/> are left out of the frame (drawn on the CPU over just those boxes).
    /// </summary>
    private static IEnumerable<int> Showing(DrawCommand[] cmds, List<int> indices, Func<int, Rect> box, Func<DrawCommand, bool> mine)
    {
        var boxes = indices.Select(box).ToList();
        var screen = Screen.Current;
        var raster = new Rasterizer(screen.Width, screen.Height);
        raster.Limit(boxes);
        raster.Clear(Color.Black);
        raster.Draw(cmds);
        var with = boxes.Select(b => Pixels(raster, b)).ToList();
        raster.Clear(Color.Black);
        raster.Draw(cmds.Where(c => !mine(c)).ToArray());
        for (var k = 0; k < indices.Count; k++)
            if (!with[k].SequenceEqual(Pixels(raster, boxes[k]))) yield return indices[k];
    }

    /// <summary>
    /// The picture a sprite or texture shows on the last frame: the sprite's name in its atlas (found by the texture
    /// and the part of it the shown quad draws), else the texture's name; null when none of it shows (hidden, clear,
    /// outside the window, or under what is drawn over it), where its fields still name a picture.
    /// </summary>
    public static string? Picture(UIWidget? widget) =>
        widget.IsAlive() ? Picture(widget!, (widget as UISprite)?.Atlas, (widget as UISprite)?.SpriteName) : null;

    /// <summary>
    /// The picture a mesh shows on the last frame (a field's chip, a captain's outline): the sprite of
    /// <paramref name="atlas"/> its shown quad draws, <paramref name="asked"/> first, else the texture's name; null when
    /// none of it shows.
    /// </summary>
    public static string? Picture(MeshRenderer? mesh, UIAtlas? atlas = null, string? asked = null) =>
        mesh.IsAlive() ? Picture((object)mesh!, atlas, asked) : null;

    private static string? Picture(object source, UIAtlas? atlas, string? asked)
    {
        if (ShownQuad(source) is not { } quad) return null;
        if (atlas is not null)
        {
            // sprites may share one image (a plain white, one sheet): the drawn part names the one asked for when it
            // is among them, else the tightest (looked for only then: asking the atlas makes placeholders)
            bool Draws(AtlasSprite s) => ReferenceEquals(s.Texture, quad.Texture) && Holds(s.Uv, quad.Uv);
            if (asked is not null && atlas.HasSprite(asked) && Draws(atlas.GetSprite(asked))) return asked;
            if (atlas.SpriteNames.Where(atlas.HasSprite).Select(atlas.GetSprite).Where(Draws).MinBy(s => s.Uv.Width * s.Uv.Height) is { } other)
                return other.Name;
        }
        return quad.Texture?.Name;
    }

    /// <summary>
    /// The texture the widget's first quad that shows draws from on the last frame (its pixels, its size, whether it
    /// is a placeholder); null when none of it shows, as for <see cref="Picture(UIWidget?)"/>.
    /// </summary>
    public static Texture? PictureTexture(UIWidget? widget) => widget.IsAlive() ? ShownQuad(widget!)?.Texture : null;

    private static DrawCommand? ShownQuad(object source)
    {
        var cmds = DrawList.Current.Commands.ToArray();
        var mine = new List<int>();
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == DrawKind.Quad && ReferenceEquals(cmds[i].Source, source)) mine.Add(i);
        if (mine.Count == 0) return null;
        var first = Showing(cmds, mine, i => QuadBox(in cmds[i]), c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, source)).Cast<int?>().FirstOrDefault();
        return first is { } at ? cmds[at] : null;
    }

    /// <summary>
    /// The box around the widget's quads on the last frame (a sliced sprite's nine) and the clip in force over them
    /// (null: none), whether or not they show; null when it draws no quad. Screen pixels, y upward.
    /// </summary>
    public static (Rect Box, Rect? Clip)? Placed(UIWidget? widget)
    {
        if (!widget.IsAlive()) return null;
        var clips = new Stack<Rect>();
        (Rect Box, Rect? Clip)? placed = null;
        foreach (var c in DrawList.Current.Commands.ToArray())
        {
            if (c.Kind == DrawKind.PushClip) clips.Push(clips.Count == 0 ? c.Clip : clips.Peek().Intersect(c.Clip));
            else if (c.Kind == DrawKind.PopClip && clips.Count > 0) clips.Pop();
            else if (c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, widget))
            {
                var b = QuadBox(in c);
                placed = placed is { } p
                    ? (Rect.MinMax(MathF.Min(p.Box.XMin, b.XMin), MathF.Min(p.Box.YMin, b.YMin), MathF.Max(p.Box.XMax, b.XMax), MathF.Max(p.Box.YMax, b.YMax)), p.Clip)
                    : (b, clips.Count > 0 ? clips.Peek() : null);
            }
        }
        return placed;
    }

    /// <summary>The box around the label's runs that show on the last frame (their ink's width, a line high); null when none shows.</summary>
    public static Rect? Inked(UILabel? label)
    {
        Rect? box = null;
        foreach (var run in Runs(label))
        {
            var b = Box(in run);
            box = box is { } a ? Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)) : b;
        }
        return box;
    }

    /// <summary>The widget's own rectangle on the screen (its width and height as its camera sees them), drawn or not.</summary>
    public static Rect Frame(UIWidget widget)
    {
        var cam = UICamera.FindCameraForLayer(widget.SceneObject.Layer)!.Camera;
        var c = widget.WorldCorners.Select(w => cam.WorldToScreenPoint(w)).ToArray();
        return Rect.MinMax(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// How far the label's shown text reaches across the face's shown quad less <paramref name="margin"/> on each side,
    /// in pixels (0: the caption keeps inside); null when either shows nothing.
    /// </summary>
    public static float? Overrun(UILabel? label, UIWidget? face, float margin = 0f)
    {
        if (!face.IsAlive() || ShownQuad(face!) is null || Runs(label) is not { Count: > 0 } runs || Placed(face) is not { } placed) return null;
        // a sliced face draws several quads: its box is all of them
        var outer = placed.Box;
        return runs.Select(r => Box(in r)).Max(b => MathF.Max(MathF.Max(outer.XMin + margin - b.XMin, b.XMax - (outer.XMax - margin)), 0f));
    }

    private static bool Holds(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 1e-4f && inner.XMax <= outer.XMax + 1e-4f && inner.YMin >= outer.YMin - 1e-4f && inner.YMax <= outer.YMax + 1e-4f;

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(in DrawCommand q) =>
        (System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(q.P0, q.P1), System.Numerics.Vector2.Min(q.P2, q.P3)),
         System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(q.P0, q.P1), System.Numerics.Vector2.Max(q.P2, q.P3)));

    private static Rect QuadBox(in DrawCommand q)
    {
        var (min, max) = Bounds(in q);
        return new Rect(min.X, min.Y, MathF.Max(1f, max.X - min.X), MathF.Max(1f, max.Y - min.Y));
    }

    /// <summary>
    /// Why the label reads as it does, for a failing test's message: what shows, or what keeps its text from the
    /// player (hidden, drawing nothing, outside the window, or what is drawn over it).
    /// </summary>
    public static string Why(UILabel? label)
    {
        if (!label.IsAlive()) return "the label is gone";
        if (!label!.SceneObject.ActiveInHierarchy) return $"{Taps.Path(label.SceneObject)} is hidden";
        var cmds = DrawList.Current.Commands.ToArray();
        var mine = Enumerable.Range(0, cmds.Length).Where(i => cmds[i].Kind == DrawKind.Text && ReferenceEquals(cmds[i].Source, label)).ToList();
        if (mine.Count == 0)
        {
            // a clear label, or one under a clear panel or widget: name the one that hides it
            UIRect? clear = null;
            for (UIRect? r = label; r is not null && clear is null; r = r.ParentRect) if (r.Alpha <= 0.001f) clear = r;
            var under = clear is null || clear == label ? "" : $", under {Taps.Path(clear.SceneObject)} at alpha {clear.Alpha}";
            return $"{Taps.Path(label.SceneObject)} draws nothing (text \"{label.Text}\", alpha {label.FinalAlpha}{under})";
        }
        if (Text(label) is { Length: > 0 } shown) return $"\"{shown}\" shows";
        var last = mine[^1];
        var box = Box(in cmds[last]);
        var middle = new System.Numerics.Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        for (var i = cmds.Length - 1; i > last; i--)
            if (cmds[i].Kind == DrawKind.Quad && cmds[i].Color.A > 0.5f && Contains(in cmds[i], middle))
                return $"\"{cmds[last].Text}\" at {box} lies under {(cmds[i].Source is UIWidget w ? Taps.Path(w.SceneObject) : cmds[i].Source?.ToString() ?? "a quad")}";
        return $"\"{cmds[last].Text}\" at {box} is outside the window or cut away";
    }

    private static bool Contains(in DrawCommand q, System.Numerics.Vector2 p)
    {
        var (min, max) = Bounds(in q);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    private static Rect Box(in DrawCommand c)
    {
        var font = FontLibrary.Get(c.Font);
        var h = font.LineHeight(c.FontSize);
        return new Rect(c.P0.X, c.P0.Y - h, MathF.Max(1f, font.MeasureWidth(c.TextSpan, c.FontSize)), h);
    }

    private static List<Color> Pixels(Rasterizer r, Rect box)
    {
        var list = new List<Color>();
        for (var y = Math.Max(0, (int)MathF.Floor(box.YMin)); y < Math.Min(r.Height, (int)MathF.Ceiling(box.YMax)); y++)
            for (var x = Math.Max(0, (int)MathF.Floor(box.XMin)); x < Math.Min(r.Width, (int)MathF.Ceiling(box.XMax)); x++)
                list.Add(r.GetPixel(x, y));
        return list;
    }
}
