using System.Numerics;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Whether the current frame's screen fits its window, the way a player reads it: every label's text within its box
/// and the window, no text under a button, every button within the window and uncovered, no plate shown empty where
/// its template gives it a label, no text drawn over another label's, no line broken inside a word, no scene or file name
/// drawn. Each finding is one line, "check | path | text", so a census can name its offenders.
/// </summary>
internal static partial class LayoutChecks
{
    /// <summary>What a text may stand out of its box or the window by, in pixels: its outline, a glyph's side bearing.</summary>
    private const float Slack = 3f;

    private static readonly Regex FileName = new(@"\b[\w\-]+\.(png|jpg|json|txt|prefab|asset|unity|bytes|csv|wav|ogg|mp3|ab)\b|Assets/", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    // a scene's name with an underscore in it is nobody's word; a plain one ("multi") only as a whole run
    private static readonly HashSet<string> SceneNames = new(SceneManager.SceneDir.Values, StringComparer.Ordinal);

    /// <summary>
    /// The smallest size a drawn text may have, in the window's pixels: the game's smallest intended captions (a unit
    /// icon's index, a price plate's currency) were laid out at about 8 px at 4:3; below it a glyph's strokes blur.
    /// </summary>
    internal const float ReadableSize = 8f;

    public static IEnumerable<string> Faults(DrawList draw, Engine.ScreenInfo screen, bool contrast = true)
    {
        var area = ScreenChecks.UsableArea(screen);
        var cmds = draw.Commands.ToArray();
        var shown = ScreenChecks.Shown(cmds);
        var stays = InWindow(cmds, shown, area);
        var labels = new Dictionary<UILabel, Rect>();
        var clipped = new HashSet<UILabel>();
        var sizes = new Dictionary<UILabel, float>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Text || cmds[i].Source is not UILabel l || !l.IsAlive() || string.IsNullOrWhiteSpace(cmds[i].Text)) continue;
            // what a scrolling list's window cuts away is out of sight on purpose; what it shows is read as it breaks
            if (shown[i] is { Width: > 1, Height: > 1 } && l.Panel is { Clips: true }) clipped.Add(l);
            // a fading text is on its way in or out; what stays is read at its size as drawn (a shrunk caption's),
            // a list's rows within its window too
            if (shown[i] is { Width: > 1, Height: > 1 } && cmds[i].Color.A > 0.5f) sizes[l] = MathF.Min(sizes.GetValueOrDefault(l, float.MaxValue), cmds[i].FontSize);
            if (shown[i] is null || l.Panel is { Clips: true }) continue;
            var b = ScreenChecks.Bounds(cmds[i]);
            labels[l] = labels.TryGetValue(l, out var was) ? Boxes.Union(was, b) : b;
        }
        foreach (var (label, text) in labels)
        {
            var path = ScreenChecks.Path(label.SceneObject);
            var shownText = label.ProcessedText.Replace("\n", "\\n");
            var box = ScreenChecks.ScreenRect(label);
            if (label.Overflow != LabelOverflow.ResizeFreely && (text.X < box.X - Slack || text.XMax > box.XMax + Slack))
                yield return $"text wider than its box ({text.Width:0} > {box.Width:0}) | {path} | {shownText}";
            // a text across the window's edge is cut; one wholly out of it is read below
            if (Boxes.Common(text, area) is not null && (text.X < area.X - Slack || text.XMax > area.XMax + Slack || text.Y < area.Y - Slack || text.YMax > area.YMax + Slack))
                yield return $"text cut by the window's edge | {path} | {shownText}";
            if (Boxes.Common(text, area) is null && !SlidAway(label, area, stays))
                yield return $"text wholly off the window | {path} | {shownText}";
            if (BrokenWord(label) is { } broken)
                yield return $"line broken inside a word ({broken}) | {path} | {shownText}";
        }
        foreach (var f in CutAcrossTheirList(cmds)) yield return f;
        foreach (var (label, size) in sizes.Where(s => s.Value < ReadableSize))
            yield return $"text smaller than readable ({size:0.0} px < {ReadableSize:0} px) | {ScreenChecks.Path(label.SceneObject)} | {label.ProcessedText.Replace("\n", "\\n")}";
        foreach (var label in clipped)
            if (BrokenWord(label) is { } broken)
                yield return $"line broken inside a word ({broken}) | {ScreenChecks.Path(label.SceneObject)} | {label.ProcessedText.Replace("\n", "\\n")}";
        // any drawer's text: a stand-in naming its scene is drawn by no label
        foreach (var c in cmds)
            if (c.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.Text) && TapScript.Shown(c) && NamesAFile(c.Text) is { } name)
                yield return $"draws the name {name} | {(c.Source is Component { } s && s.IsAlive() ? ScreenChecks.Path(s.SceneObject) : c.Source?.GetType().Name ?? "?")} | {c.Text.Replace("\n", "\\n")}";
        foreach (var f in ScreenChecks.TextsUnderButtons(draw, screen)) yield return $"text under a button | {f}";
        // rows of a scrolling list leave its window on purpose; a button wholly out of it is read below
        foreach (var t in ScreenChecks.Touchables(draw, screen).Where(t => t.Widget.Panel is not { Clips: true } && Boxes.Common(t.Rect, area) is not null))
            if (t.Rect.X < area.X - 1 || t.Rect.Y < area.Y - 1 || t.Rect.XMax > area.XMax + 1 || t.Rect.YMax > area.YMax + 1)
                yield return $"button across the window's edge | {t.Name} at {t.Rect} leaves {area}";
        foreach (var t in ScreenChecks.Touchables(draw, screen).Where(t => t.Widget.Panel is not { Clips: true }))
        {
            if (Boxes.Common(t.Rect, area) is null && !SlidAway(t.Widget, area, stays))
                yield return $"button wholly off the window | {t.Name} at {t.Rect} outside {area}";
            // a face in the window whose touches land wholly outside it is no button either
            else if (Boxes.Common(t.Rect, area) is not null && ScreenChecks.TouchRect(t.Object) is { } touch && Boxes.Common(touch, area) is null)
                yield return $"button wholly off the window, its touch area | {t.Name} touched at {touch} outside {area}";
        }
        // what the engine dropped unseen, wholly out of its camera's view, is read from the layout tree
        foreach (var (o, w, r, what) in ScreenChecks.Undrawn(draw))
            if (Boxes.Common(r, area) is null && (r.Width < screen.Width || r.Height < screen.Height) && !SlidAway(w, area, stays))
                yield return what == "button" ? $"button wholly off the window, nothing of it shown | {ScreenChecks.Path(o)} at {r} outside {area}"
                    : $"text wholly off the window, drawn nothing | {ScreenChecks.Path(o)} | {((UILabel)w).ProcessedText.Replace("\n", "\\n")}";
        foreach (var f in ScreenChecks.Covered(draw, screen, itsRowCovers: false)) yield return $"button covered | {f}";
        foreach (var f in HeaderButtonsOffTheirBar(draw, screen)) yield return f;
        foreach (var f in TabLabelsOutOfLine(labels)) yield return f;
        foreach (var f in CaptionsUnlikeTheirRow(sizes)) yield return f;
        foreach (var f in OddBoxesStandingEmpty(cmds, shown)) yield return f;
        foreach (var f in EmptyPlates(cmds, shown, screen)) yield return f;
        foreach (var f in BlankStandIns(cmds, shown)) yield return f;
        foreach (var f in BareButtons(cmds, shown, screen)) yield return f;
        foreach (var f in TextsUnderPlates(cmds, shown, screen)) yield return f;
        foreach (var f in GaugesUnderPlates(cmds, shown, screen)) yield return f;
        foreach (var f in PlatesOnOtherControls(draw, cmds, shown, screen)) yield return f;
        foreach (var f in TextsOverTexts(cmds, shown)) yield return f;
        foreach (var f in TextsUnderTheGuide(cmds, shown, screen)) yield return f;
        foreach (var f in GuideWordOverShown(cmds, shown, screen)) yield return f;
        foreach (var f in OutsideTheColumn(cmds, shown, screen)) yield return f;
        if (contrast)
        {
            foreach (var f in FaintTexts(cmds, shown, screen)) yield return f;
            foreach (var f in CaptionsOverPictures(cmds, shown, screen)) yield return f;
            foreach (var f in FaintPictures(cmds, shown, screen)) yield return f;
        }
    }

    /// <summary>What share of a caption's glyph body its button's picture may mark with something of its own.</summary>
    private const float PictureMarks = 0.04f;

    /// <summary>How far a picture's pixel stands out of the face's ground to count as a mark of it (a bar, an arrow, a letter).</summary>
    private const double MarkContrast = 1.5;

    /// <summary>
    /// Captions drawn over their button's own picture: a face drawn from the asset list's art (not a stand-in) that
    /// has marks of its own under the caption's glyphs, the picture saying what the button does (a pause's bars, a
    /// speed's arrows, the art's own word) and the caption written over it. A plain face, however tinted, has none.
    /// </summary>
    private static IEnumerable<string> CaptionsOverPictures(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var captions = new List<(UILabel Label, UISprite Face, Rect Body)>();
        var faces = new List<DrawCommand>();
        var seen = new HashSet<UILabel>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Text || shown[i] is not { } t || cmds[i].Source is not UILabel l || !l.IsAlive()
                || string.IsNullOrWhiteSpace(cmds[i].Text) || !seen.Add(l) || Face(l) is not { } face) continue;
            var art = Enumerable.Range(0, i).Where(j => cmds[j].Kind == DrawKind.Quad && ReferenceEquals(cmds[j].Source, face)
                && shown[j] is not null && cmds[j].Texture is { IsPlaceholder: false }).Select(j => cmds[j]).ToList();
            if (art.Count == 0) continue;
            faces.AddRange(art);
            captions.Add((l, face, new Rect(t.X + 1, t.Y + t.Height * 0.2f, MathF.Max(0, t.Width - 2), t.Height * 0.6f)));
        }
        if (captions.Count == 0) yield break;
        // the faces alone, on a ground no picture has, so what they leave bare counts for neither
        var bare = new Color(1f, 0f, 1f, 1f);
        var r = new Rasterizer(screen.Width, screen.Height);
        r.Clear(bare);
        r.Limit(captions.Select(c => c.Body).ToList());
        r.Draw(faces.ToArray());
        foreach (var (label, face, body) in captions)
        {
            if (MarkedShare(r, body, bare, screen) is { } marked && marked >= PictureMarks)
                yield return $"caption over its face's picture ({100f * marked:0}% marked) | {ScreenChecks.Path(label.SceneObject)} over {ScreenChecks.Path(face.SceneObject)} | {label.ProcessedText.Replace("\n", "\\n")}";
        }
    }

    /// <summary>
    /// Buttons whose picture alone says what they do (no caption on them: a pause's bars, a speed's arrows, the
    /// automatic play's word) with marks that hardly stand out of the face as drawn: the picture's own marks, read from
    /// the face alone and untinted, against the frame's ground beside them, held to the contrast large text and marks
    /// need. A plain face has no marks to read; one under a veil (a locked button's mask, a dialog's) is dimmed on purpose.
    /// </summary>
    private static IEnumerable<string> FaintPictures(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var captioned = new HashSet<UISprite>();
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == DrawKind.Text && shown[i] is not null && cmds[i].Source is UILabel l && l.IsAlive()
                && !string.IsNullOrWhiteSpace(cmds[i].Text) && Face(l) is { } captionedFace)
                captioned.Add(captionedFace);
        var faces = new Dictionary<UISprite, (List<int> At, Rect Box)>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Quad || shown[i] is not { Width: > 4, Height: > 4 } b || cmds[i].Texture is not { IsPlaceholder: false }
                || cmds[i].Source is not UISprite s || !s.IsAlive() || captioned.Contains(s)
                || s.SceneObject.GetComponent<Collider>() is not { Enabled: true } || Veiled(cmds, shown, i, b)) continue;
            faces[s] = faces.TryGetValue(s, out var was) ? ([.. was.At, i], Boxes.Union(was.Box, b)) : ([i], b);
        }
        if (faces.Count == 0) yield break;
        var bare = new Color(1f, 0f, 1f, 1f);
        var alone = new Rasterizer(screen.Width, screen.Height);
        alone.Clear(bare);
        alone.Limit(faces.Values.Select(f => f.Box).ToList());
        alone.Draw(faces.Values.SelectMany(f => f.At).Order().Select(i => cmds[i] with { Color = Color.White }).ToArray());
        var frame = new Rasterizer(screen.Width, screen.Height);
        frame.Clear(Color.Black);
        frame.Limit(faces.Values.Select(f => f.Box).ToList());
        frame.Draw(cmds);
        foreach (var (face, (_, box)) in faces)
        {
            var own = new List<(int X, int Y, Color C)>();
            for (var y = (int)MathF.Max(0, box.Y); y < (int)MathF.Min(screen.Height, box.YMax); y++)
                for (var x = (int)MathF.Max(0, box.X); x < (int)MathF.Min(screen.Width, box.XMax); x++)
                    if (alone.GetPixel(x, y) is var c && c != bare) own.Add((x, y, c));
            if (own.Count == 0) continue;
            var plain = own.GroupBy(p => ((int)(p.C.R * 32), (int)(p.C.G * 32), (int)(p.C.B * 32))).MaxBy(g => g.Count())!.First().C;
            var marked = own.ToLookup(p => ScreenChecks.Contrast(p.C, plain) >= MarkContrast);
            if (marked[true].Count() < own.Count * PictureMarks) continue;
            // as drawn: the ground where the picture has none of its marks, its marks at their inkiest
            var ground = marked[false].Select(p => frame.GetPixel(p.X, p.Y))
                .GroupBy(c => ((int)(c.R * 32), (int)(c.G * 32), (int)(c.B * 32))).MaxBy(g => g.Count())?.First();
            if (ground is not { } g) continue;
            var ink = marked[true].Max(p => ScreenChecks.Contrast(frame.GetPixel(p.X, p.Y), g));
            if (ink < MinimumTextContrast)
                yield return $"picture hardly stands out ({ink:0.0}:1) | {ScreenChecks.Path(face.SceneObject)} | {face.SpriteName}";
        }
    }

    // the button face a caption is written on: the nearest sprite above it, when that sprite takes taps (a badge's
    // count is written on the badge's own plate)
    private static UISprite? Face(UILabel label)
    {
        for (var t = label.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UISprite>() is { } s && s.IsAlive())
                return t.SceneObject.GetComponent<Collider>() is { Enabled: true } ? s : null;
        return null;
    }

    /// <summary>
    /// Whether a widget wholly out of the window was put there by a slide: a position tween, a position spring or a
    /// screen's own mover (<see cref="Lumora.UI.ObjectTransformer"/>) of it or an ancestor, running towards an end or
    /// standing at one, whose end leaves it wholly out of the window and another of its ends brings it in. Anything else out of the window (a
    /// template's position, an anchor gone wrong) is a control a player cannot reach. A slide takes away all it moves:
    /// while anything else it moves is drawn in the window (<paramref name="stays"/>), the control is out on its own
    /// (a button set 260 px past the edge of a screen slid in, which the slide's far end would bring back by chance).
    /// </summary>
    internal static bool SlidAway(UIWidget widget, Rect area, IReadOnlyCollection<Transform> stays)
    {
        bool AllOut(Transform mover) => !stays.Any(s => s == mover || s.IsChildOf(mover));
        var movers = World.Current.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.GetComponents<Lumora.UI.ObjectTransformer>())
            .Where(m => m.m_obj.IsAlive()).ToLookup(m => m.m_obj!.Transform);
        for (var t = widget.SceneObject.Transform; t is not null; t = t.Parent)
        {
            var at = t;
            void Local(Vector3 v) => at.LocalPosition = v;
            var now = t.LocalPosition;
            foreach (var tween in t.SceneObject.GetComponents<TweenPosition>())
            {
                void Set(Vector3 v) => tween.Value = v;
                var still = tween.Value;
                // a still tween stands at either end: the start of a slide not played yet, or the end of one played
                Vector3[] ends = tween.IsPlaying ? [tween.Direction == TweenDirection.Forward ? tween.To : tween.From]
                    : [.. new[] { tween.From, tween.To }.Where(e => Vector3.Distance(still, e) < 0.5f)];
                if (ends.Any(e => OutAt(widget, area, Set, still, e) && !OutAt(widget, area, Set, still, e == tween.To ? tween.From : tween.To)) && AllOut(t)) return true;
            }
            foreach (var spring in t.SceneObject.GetComponents<SpringPosition>())
                if (!spring.WorldSpace && OutAt(widget, area, Local, now, spring.Target) && spring.Target != now && AllOut(t)) return true;
            foreach (var mover in movers[t])
            {
                var state = mover.m_obj_state == Lumora.UI.ObjectTransformer.OBJ_STATE.TRANSFORMING ? mover.m_obj_goto_pos : mover.m_obj_state;
                var marker = state switch
                {
                    Lumora.UI.ObjectTransformer.OBJ_STATE.POS_DEFAULT => mover.m_trans_default,
                    Lumora.UI.ObjectTransformer.OBJ_STATE.POS_TARGET => mover.m_trans_target,
                    _ => mover.m_trans_target2,
                };
                // and another of its marks brings it back in
                Transform?[] others = [mover.m_trans_default, mover.m_trans_target, mover.m_trans_target2];
                if (marker.IsAlive() && OutAt(widget, area, Local, now, marker!.LocalPosition)
                    && others.Any(o => o.IsAlive() && o != marker && !OutAt(widget, area, Local, now, o!.LocalPosition)) && AllOut(t)) return true;
            }
        }
        return false;
    }

    /// <summary>The objects drawn this frame with something in the window.</summary>
    private static HashSet<Transform> InWindow(DrawCommand[] cmds, Rect?[] shown, Rect area)
    {
        var stays = new HashSet<Transform>();
        for (var i = 0; i < cmds.Length; i++)
            if (shown[i] is { } r && Boxes.Common(r, area) is { Width: > 1, Height: > 1 } && cmds[i].Source is Component { } c && c.IsAlive())
                stays.Add(c.SceneObject.Transform);
        return stays;
    }

    // whether the widget stands wholly out of the window with its mover at its end; the mover is put back at once
    private static bool OutAt(UIWidget widget, Rect area, Action<Vector3> set, Vector3 now, Vector3 end)
    {
        set(end);
        try { return Boxes.Common(ScreenChecks.ScreenRect(widget), area) is null; }
        finally { set(now); }
    }

    /// <summary>
    /// What a label's text may stand out of what is drawn under it by, at the least: the contrast large text and
    /// marks need. A caption of a button is held to the stricter rule of <see cref="ScreenChecks.LowContrast"/>.
    /// </summary>
    public const double MinimumTextContrast = 3.0;

    /// <summary>
    /// Texts that hardly stand out of what lies under them: the frame drawn on the CPU with the labels' texts and
    /// without; the commonest colour under a text without it is its ground, and its inkiest pixel with it (an
    /// outline counts, and so does a veil drawn over both) is its ink.
    /// </summary>
    private static IEnumerable<string> FaintTexts(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        // a list's rows too: what its window shows of them is read
        var boxes = new Dictionary<UILabel, Rect>();
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == DrawKind.Text && shown[i] is { Width: > 1, Height: > 1 } b && cmds[i].Source is UILabel l && l.IsAlive() && !string.IsNullOrWhiteSpace(cmds[i].Text)
                && !Veiled(cmds, shown, i, b) && !CutAway(cmds[i], b))
                boxes[l] = boxes.TryGetValue(l, out var was) ? Boxes.Union(was, b) : b;
        if (boxes.Count == 0) yield break;
        var mine = new HashSet<object>(boxes.Keys);
        var with = new Rasterizer(screen.Width, screen.Height);
        var without = new Rasterizer(screen.Width, screen.Height);
        foreach (var r in new[] { with, without })
        {
            r.Clear(Color.Black);
            r.Limit(boxes.Values.ToList());
        }
        with.Draw(cmds);
        without.Draw(cmds.Where(c => !(c.Kind == DrawKind.Text && c.Source is not null && mine.Contains(c.Source))).ToArray());
        foreach (var (label, box) in boxes)
        {
            if (ScreenChecks.Commonest(without, box) is not { } ground) continue;
            var ink = 1.0;
            for (var y = (int)MathF.Max(0, box.Y); y < (int)MathF.Min(screen.Height, box.YMax); y++)
                for (var x = (int)MathF.Max(0, box.X); x < (int)MathF.Min(screen.Width, box.XMax); x++)
                    ink = Math.Max(ink, ScreenChecks.Contrast(with.GetPixel(x, y), ground));
            if (ink < MinimumTextContrast)
                yield return $"text hardly stands out ({ink:0.0}:1) | {ScreenChecks.Path(label.SceneObject)} | {label.ProcessedText.Replace("\n", "\\n")}";
        }
    }

    /// <summary>
    /// Texts a plate drawn after them hides in part: a badge over a caption, a mark over a number, a bar's end over a
    /// caption's last glyph (a strip through the glyphs' height, however narrow), a panel's plate over another's
    /// caption. A plate over the whole text (a window over its screen) hides it on purpose, and so does one of
    /// another panel drawn over a veil that dims the whole text (a dialog over its screen) or running across the
    /// window or its 16:9 column (a cut-in's band passing over the field); a see-through one hides nothing.
    /// </summary>
    private static IEnumerable<string> TextsUnderPlates(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var told = new HashSet<(UILabel, UIWidget)>();
        // a band as wide as the window, or as the 16:9 column at a wider one, runs across the screen
        var across = MathF.Min(screen.Width, screen.Height * 16f / 9f);
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Text || shown[i] is not { } text || cmds[i].Source is not UILabel label || string.IsNullOrWhiteSpace(cmds[i].Text)) continue;
            var body = GlyphBody(text);
            for (var j = i + 1; j < cmds.Length; j++)
            {
                if (cmds[j].Kind != DrawKind.Quad || cmds[j].Color.A < 0.6f || shown[j] is not { } q || cmds[j].Source is not UIWidget plate) continue;
                if (label.SceneObject.Transform.IsChildOf(plate.SceneObject.Transform)) continue;
                if (Boxes.Common(body, q) is not { } under) continue;
                if (plate.Panel != label.Panel && (q.Width >= across * 0.99f || q.Height >= screen.Height || Dimmed(cmds, shown, i, j, body))) continue;
                // a glyph cut down its height shows it however little it takes; a rim over the line's foot or head is read by its share
                var strip = under.Width >= 1f && under.Height >= body.Height * 0.5f;
                if (!strip && under.Width * under.Height < body.Width * body.Height * 0.08f) continue;
                if (q.X <= body.X && q.XMax >= body.XMax && q.Y <= body.Y && q.YMax >= body.YMax) continue;
                if (told.Add((label, plate)))
                    yield return $"text partly under a plate | {ScreenChecks.Path(label.SceneObject)} under {ScreenChecks.Path(plate.SceneObject)} | {label.ProcessedText.Replace("\n", "\\n")}";
            }
        }
    }

    /// <summary>
    /// Plates on a control of their panel they do not belong to, a locked control (its collider off) too, drawn over
    /// it or under it: a plate a control carries (a lock's plate, a badge) reaching onto another control; a plate of no
    /// control that says something, about a control's size, partly under a control or partly over a locked one. A
    /// plate holding all of the face (a window, a row, the bar under its tabs) is its ground, and a control laid on
    /// another (an icon on its row) has that one for its ground. And a control's caption switched off where a plate of the control that says
    /// something of its own lies on it: the plate stands where the control's name does.
    /// </summary>
    internal static IEnumerable<string> PlatesOnOtherControls(DrawList draw, DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var faces = new List<(ScreenChecks.Touchable Control, Rect Face, int First)>();
        foreach (var t in ScreenChecks.Touchables(draw, screen, locked: true))
        {
            Rect? face = null;
            var first = -1;
            for (var i = 0; i < cmds.Length; i++)
                if (cmds[i].Kind == DrawKind.Quad && shown[i] is { } r && ReferenceEquals(cmds[i].Source, t.Widget))
                {
                    face = Boxes.Union(face, r);
                    if (first < 0) first = i;
                }
            if (face is { Width: > 2, Height: > 2 } f) faces.Add((t, f, first));
        }
        static bool Holds(Rect a, Rect b) => a.X <= b.X + 1 && a.Y <= b.Y + 1 && a.XMax >= b.XMax - 1 && a.YMax >= b.YMax - 1;
        var faceOf = faces.ToDictionary(f => f.Control.Object, f => f.Face);
        // a plate as a whole: a sliced one draws in nine pieces
        var whole = new Dictionary<UIWidget, Rect>();
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == DrawKind.Quad && shown[i] is { } r && cmds[i].Source is UIWidget w) whole[w] = Boxes.Union(whole.TryGetValue(w, out var was) ? was : null, r);
        var told = new HashSet<(object, SceneObject)>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Quad || cmds[i].Color.A < 0.6f || shown[i] is not { Width: > 2, Height: > 2 } q || cmds[i].Source is not UIWidget p
                || !p.IsAlive() || ScreenChecks.OfTheCover(p) || whole[p] is var all && all.Width >= screen.Width * 0.6f && all.Height >= screen.Height * 0.6f) continue;
            var owner = ControlOf(p.SceneObject);
            var isFace = owner is not null && ReferenceEquals(owner.GetComponent<UIWidget>(), p);
            foreach (var (control, face, first) in faces)
            {
                var b = control.Object.Transform;
                // a window or a screen over another is read by what covers controls and their touches
                if (p.Panel != control.Widget.Panel || p.Transform == b || p.Transform.IsChildOf(b) || b.IsChildOf(p.Transform)) continue;
                if (owner is not null && (b.IsChildOf(owner.Transform) || owner.Transform.IsChildOf(b))) continue;
                // a control laid on another (an icon on its row) has that one for its ground
                if (owner is not null && faceOf.TryGetValue(owner, out var ownFace) && Holds(face, ownFace)) continue;
                if (Boxes.Common(q, face) is not { Width: >= 2, Height: >= 2 } || Holds(q, face)) continue;
                var over = i > first;
                // a plate a control carries is on it alone; a plate of the screen that says something, about a
                // control's size and not a part of the same item, stands beside controls, not partly on them
                // (a plate of the screen over a live control is "button covered")
                var fault = owner is null
                    ? (!over || control.Object.GetComponent<Collider>() is not { Enabled: true }) && !Holds(face, all) && all.Width * all.Height <= 4 * face.Width * face.Height && p.Transform.Parent != b.Parent && SaysSomething(p, null, cmds, shown)
                    : !isFace;
                if (!fault || !told.Add(((object?)owner ?? p, control.Object))) continue;
                yield return $"plate on another control | {ScreenChecks.Path(p.SceneObject)}{(owner is null || isFace ? "" : " of " + ScreenChecks.Path(owner))} {(over ? "over" : "under")} {control.Name}";
            }
        }
        foreach (var (control, _, _) in faces)
            foreach (var label in control.Object.GetComponentsInChildren<UILabel>(true))
            {
                // a control that still shows a name of its own beside the plate has switched the label off for its state
                if (label.SceneObject.ActiveSelf || NamesItself(control.Object, cmds, shown) || label.Transform.Parent?.SceneObject.ActiveInHierarchy != true || string.IsNullOrWhiteSpace(label.Text)) continue;
                var at = GlyphBody(ScreenChecks.ScreenRect(label));
                for (var i = 0; i < cmds.Length; i++)
                {
                    if (cmds[i].Kind != DrawKind.Quad || cmds[i].Color.A < 0.6f || shown[i] is not { } q || cmds[i].Source is not UIWidget p || !p.IsAlive()
                        || ReferenceEquals(p, control.Widget) || !p.Transform.IsChildOf(control.Object.Transform) || label.Transform.IsChildOf(p.Transform)
                        || Boxes.Common(q, at) is not { Width: >= 2, Height: >= 2 } || !SaysSomething(p, at, cmds, shown)) continue;
                    yield return $"caption hidden under a plate | {ScreenChecks.Path(label.SceneObject)} under {ScreenChecks.Path(p.SceneObject)} | {label.Text.Replace("\n", "\\n")}";
                    break;
                }
            }
    }

    // whether the control draws a text not carried by a plate of its own (a lock's or a badge's)
    private static bool NamesItself(SceneObject control, DrawCommand[] cmds, Rect?[] shown)
    {
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Text || shown[i] is null || cmds[i].Source is not UILabel l || !l.IsAlive() || string.IsNullOrWhiteSpace(cmds[i].Text)
                || !l.Transform.IsChildOf(control.Transform)) continue;
            // carried: something between it and the control is a plate, or holds one beside it
            var carried = false;
            for (var t = l.Transform.Parent; t is not null && t != control.Transform && !carried; t = t.Parent)
                carried = t.SceneObject.GetComponent<UISprite>() is not null || t.Children.Any(c => c.SceneObject.GetComponent<UISprite>() is not null);
            if (!carried) return true;
        }
        return false;
    }

    // a plate with a text of its own drawn on it (a label beside it under its parent, or under it), there when asked
    private static bool SaysSomething(UIWidget plate, Rect? there, DrawCommand[] cmds, Rect?[] shown)
    {
        var holder = plate.Transform.Parent ?? plate.Transform;
        for (var i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == DrawKind.Text && shown[i] is { } t && cmds[i].Source is UILabel l && l.IsAlive() && !string.IsNullOrWhiteSpace(cmds[i].Text)
                && (l.Transform.Parent == holder || l.Transform.IsChildOf(plate.Transform)) && (there is not { } at || Boxes.Common(t, at) is not null)) return true;
        return false;
    }

    // the control a widget is part of: the nearest object above it (or it) that takes touches, its collider on or off
    private static SceneObject? ControlOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Collider>() is not null && ScreenChecks.Serves(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>
    /// Texts drawn over each other: a speed mark over a counter, a tag over a title, a count over a number drawn in
    /// digit sprites, two captions on one face. Their glyphs' bodies (the lines without their spacing) meet; a plate
    /// drawn between them over where they meet hides the first on purpose (a window over its screen), unless it is the
    /// face of the second's own button (a button laid over another button), and a text drawn twice in one place (a
    /// shadow of its own) is one text.
    /// </summary>
    private static IEnumerable<string> TextsOverTexts(DrawCommand[] cmds, Rect?[] shown)
    {
        var texts = new List<Run>();
        for (var i = 0; i < cmds.Length; i++)
            // a list's rows too: what its window shows of them
            if (cmds[i].Kind == DrawKind.Text && shown[i] is { } t && cmds[i].Source is UILabel l && l.IsAlive() && !string.IsNullOrWhiteSpace(cmds[i].Text))
                texts.Add(new Run(i, i, l, cmds[i].Text!, GlyphBody(t), l.ProcessedText));
        texts.AddRange(SpriteNumbers(cmds, shown));
        texts.Sort((x, y) => x.First.CompareTo(y.First));
        var told = new HashSet<(object, object)>();
        for (var a = 0; a < texts.Count; a++)
            for (var b = a + 1; b < texts.Count; b++)
            {
                var (under, over) = (texts[a], texts[b]);
                if (ReferenceEquals(under.Owner, over.Owner) || Boxes.Common(under.Body, over.Body) is not { } meet) continue;
                var least = MathF.Min(under.Body.Width * under.Body.Height, over.Body.Width * over.Body.Height);
                if (meet.Width < 2 || meet.Height < 2 || meet.Width * meet.Height < least * 0.1f) continue;
                if (under.Text == over.Text && MathF.Abs(under.Body.X - over.Body.X) <= 4 && MathF.Abs(under.Body.Y - over.Body.Y) <= 4) continue;
                // a mark with no letter or digit (a tick, a star) stamped over a text, or a text over it, marks it
                if (!under.Text.Any(char.IsLetterOrDigit) || !over.Text.Any(char.IsLetterOrDigit)) continue;
                // the face of the over text's own button is no window: two captions on one face are both in sight
                var face = over.Owner.GetComponentInParent<UIButton>()?.Transform;
                var hidden = false;
                for (var k = under.Last + 1; k < over.First && !hidden; k++)
                    hidden = cmds[k].Kind == DrawKind.Quad && cmds[k].Color.A >= 0.6f && shown[k] is { } q
                        && q.X <= meet.X && q.Y <= meet.Y && q.XMax >= meet.XMax && q.YMax >= meet.YMax
                        && !(face is not null && cmds[k].Source is Component { } c && c.IsAlive() && (c.Transform == face || c.Transform.IsChildOf(face)));
                if (hidden || !told.Add((under.Owner, over.Owner))) continue;
                yield return $"text over another text | {ScreenChecks.Path(over.Owner.SceneObject)} over {ScreenChecks.Path(under.Owner.SceneObject)} | {over.Shown.Replace("\n", "\\n")} / {under.Shown.Replace("\n", "\\n")}";
            }
    }

    /// <summary>
    /// At a window wider than 16:9, a screen laid out in the centred 16:9 column (it draws a plate as wide as the
    /// column, centred, that no side anchor places: a frame, a header bar) keeps all of it there: what an anchor to a
    /// side of the window places stands inside the column too, not beside it in the margin. Named once a side anchor.
    /// </summary>
    internal static IEnumerable<string> OutsideTheColumn(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var margin = (screen.Width - screen.Height * 16f / 9f) / 2f;
        if (margin < 8) yield break;
        var column = new Rect(margin, 0, screen.Width - 2 * margin, screen.Height);
        static bool Cover(UIWidget w) => ScreenChecks.OfTheCover(w);
        var keeps = false;
        for (var i = 0; i < cmds.Length && !keeps; i++)
            keeps = cmds[i].Kind == DrawKind.Quad && cmds[i].Color.A >= 0.3f && shown[i] is { } q && cmds[i].Source is UIWidget w && w.IsAlive()
                && !Cover(w) && EdgeShifts.SideAnchor(w) is null && q.Width >= column.Width * 0.97f && q.Width <= column.Width + 2 * Slack
                && MathF.Abs(q.X + q.Width / 2 - screen.Width / 2f) <= Slack;
        if (!keeps) yield break;
        var told = new HashSet<UIAnchor>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (shown[i] is not { Width: > 1, Height: > 1 } b || cmds[i].Source is not UIWidget w || !w.IsAlive() || Cover(w)
                || EdgeShifts.SideAnchor(w) is not { } anchor || told.Contains(anchor) || EdgeShifts.Sliding(w)) continue;
            // wholly off the window (a menu slid away) is the off-window checks' to read
            if (b.XMax <= 0 || b.X >= screen.Width || b.X >= column.X - Slack && b.XMax <= column.XMax + Slack) continue;
            told.Add(anchor);
            yield return $"stands outside the column its screen keeps ({b.X:0}..{b.XMax:0} beside {column.X:0}..{column.XMax:0}) | {ScreenChecks.Path(w.SceneObject)} | {(w as UILabel)?.ProcessedText.Replace("\n", "\\n")}";
        }
    }

    /// <summary>
    /// Texts the guide's arrow lies over: it points at a control from beside it, never over what the control (or
    /// anything else not hidden under a plate) says. The arrow's painted pixels are read, drawn on the CPU alone.
    /// </summary>
    internal static IEnumerable<string> TextsUnderTheGuide(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var prefix = Lumora.UI.GuideArrow.SpriteName(0)[..^1];
        var told = new HashSet<UILabel>();
        for (var j = 0; j < cmds.Length; j++)
        {
            if (cmds[j].Kind != DrawKind.Quad || cmds[j].Color.A < 0.3f || shown[j] is not { } square || cmds[j].Source is not UISprite arrow
                || !arrow.IsAlive() || arrow.SpriteName?.StartsWith(prefix, StringComparison.Ordinal) != true) continue;
            Rasterizer? painted = null;
            // a text under the arrow is covered by it, one over it covers its tip: both are read
            for (var i = 0; i < cmds.Length; i++)
            {
                if (cmds[i].Kind != DrawKind.Text || shown[i] is not { } t || cmds[i].Source is not UILabel l || !l.IsAlive()
                    || cmds[i].Text?.Any(char.IsLetterOrDigit) != true || told.Contains(l)) continue;
                var glyphs = GlyphBody(t);
                if (Boxes.Common(square, glyphs) is not { } meet) continue;
                // a window or a veil drawn between them lies over the one drawn first
                var hidden = false;
                for (var k = Math.Min(i, j) + 1; k < Math.Max(i, j) && !hidden; k++)
                    hidden = cmds[k].Kind == DrawKind.Quad && cmds[k].Color.A >= 0.3f && shown[k] is { } q
                        && q.X <= meet.X && q.Y <= meet.Y && q.XMax >= meet.XMax && q.YMax >= meet.YMax;
                if (hidden) continue;
                if (painted is null)
                {
                    painted = new Rasterizer(screen.Width, screen.Height);
                    painted.Clear(Color.Black);
                    painted.Limit([square]);
                    painted.Draw([cmds[j]]);
                }
                var under = 0;
                for (var y = (int)MathF.Max(0, meet.Y); y < (int)MathF.Min(screen.Height, meet.YMax); y++)
                    for (var x = (int)MathF.Max(0, meet.X); x < (int)MathF.Min(screen.Width, meet.XMax); x++)
                        if (painted.GetPixel(x, y) is var c && c.R + c.G + c.B > 0.06f) under++;
                // a glyph's corner under the tip is enough to hide a letter
                if (under < 12 || !told.Add(l)) continue;
                yield return $"text under the guide's arrow | {ScreenChecks.Path(l.SceneObject)} under {ScreenChecks.Path(arrow.SceneObject)} | {l.ProcessedText.Replace("\n", "\\n")}";
            }
        }
    }

    /// <summary>
    /// A text as a player reads it: a label's run, or a number drawn in digit sprites; the commands it is drawn by
    /// (first and last), what draws it and the body of its glyphs.
    /// </summary>
    private readonly record struct Run(int First, int Last, UIWidget Owner, string Text, Rect Body, string Shown);

    /// <summary>
    /// The digit a sprite draws, or null: a sprite named a prefix and one digit, of an atlas that holds the prefix's
    /// ten digits (a counter's numerals, made or drawn).
    /// </summary>
    internal static char? DigitOf(in DrawCommand c)
    {
        if (c.Kind != DrawKind.Quad || c.Source is not UISprite s || !s.IsAlive()) return null;
        var name = s.SpriteName;
        if (string.IsNullOrEmpty(name) || !char.IsAsciiDigit(name[^1]) || name.Length > 1 && char.IsAsciiDigit(name[^2])) return null;
        if (string.IsNullOrEmpty(s.AtlasName) || !Atlases.Exists(s.AtlasName)) return null;
        var atlas = Atlases.Get(s.AtlasName);
        var prefix = name[..^1];
        for (var d = '0'; d <= '9'; d++)
            if (!atlas.HasSprite(prefix + d)) return null;
        return name[^1];
    }

    /// <summary>
    /// The numbers drawn in digit sprites: digits of one height side by side on one line read as one number, from
    /// left to right.
    /// </summary>
    private static List<Run> SpriteNumbers(DrawCommand[] cmds, Rect?[] shown)
    {
        var groups = new List<(List<(int At, char Digit, Rect Box)> Digits, Rect Box)>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (shown[i] is not { Width: > 1, Height: > 1 } box || cmds[i].Color.A < 0.3f || DigitOf(cmds[i]) is not { } digit) continue;
            var g = groups.FindIndex(g => MathF.Abs(g.Box.Height - box.Height) <= box.Height * 0.25f
                && MathF.Abs(g.Box.Y + g.Box.Height / 2 - (box.Y + box.Height / 2)) <= box.Height * 0.25f
                && box.X <= g.Box.XMax + box.Height * 0.5f && box.XMax >= g.Box.X - box.Height * 0.5f
                // a digit in the place of one of the number's own is another number drawn over it
                && !g.Digits.Any(d => Boxes.Common(d.Box, box) is { } o && o.Width > box.Width * 0.3f));
            if (g < 0) groups.Add(([(i, digit, box)], box));
            else
            {
                groups[g].Digits.Add((i, digit, box));
                groups[g] = (groups[g].Digits, Boxes.Union(groups[g].Box, box));
            }
        }
        return groups.Select(g =>
        {
            var text = new string([.. g.Digits.OrderBy(d => d.Box.X).Select(d => d.Digit)]);
            var b = g.Box;
            return new Run(g.Digits.Min(d => d.At), g.Digits.Max(d => d.At), (UISprite)cmds[g.Digits[0].At].Source!, text,
                new Rect(b.X + 1, b.Y + b.Height * 0.1f, MathF.Max(0, b.Width - 2), b.Height * 0.8f), text);
        }).ToList();
    }

    // a text run's glyphs' body, without the line's spacing above and below
    private static Rect GlyphBody(Rect run) => new(run.X + 1, run.Y + run.Height * 0.2f, MathF.Max(0, run.Width - 2), run.Height * 0.6f);

    // a text a list's window cuts shows only part of its glyphs, or only the space between its lines
    private static bool CutAway(in DrawCommand text, Rect shown)
    {
        var whole = ScreenChecks.Bounds(text);
        return shown.Width * shown.Height < whole.Width * whole.Height * 0.9f;
    }

    // a quad drawn after the text (before the plate) over all of its box at a third or more of its strength: a window
    // over the text, or a veil (a dialog's, a row's that cannot be chosen) dimming it, both on purpose; what lies on
    // it is another layer
    private static bool Dimmed(DrawCommand[] cmds, Rect?[] shown, int text, int plate, Rect box)
    {
        for (var j = text + 1; j < plate; j++)
            if (cmds[j].Kind == DrawKind.Quad && shown[j] is { } q && q.X <= box.X && q.XMax >= box.XMax && q.Y <= box.Y && q.YMax >= box.YMax
                && cmds[j].Color.A >= 0.3f)
                return true;
        return false;
    }

    private static bool Veiled(DrawCommand[] cmds, Rect?[] shown, int text, Rect box) => Dimmed(cmds, shown, text, cmds.Length, box);

    /// <summary>A scene's or a file's name inside a drawn text, or null.</summary>
    internal static string? NamesAFile(string text)
    {
        if (FileName.Match(text) is { Success: true } m) return m.Value;
        foreach (var word in text.Split([' ', '\n', '\t', '「', '」', '(', ')', ':'], StringSplitOptions.RemoveEmptyEntries))
            if (SceneNames.Contains(word) && (word.Contains('_') || word == text.Trim())) return word;
        return null;
    }

    /// <summary>
    /// Where a wrapped line of the label breaks inside a word, or null: between two Latin letters, inside a katakana
    /// run that fits a line, before a mark that cannot begin a line, or leaving one character alone on its line (a
    /// closing mark after it aside).
    /// </summary>
    internal static string? BrokenWord(UILabel label)
    {
        var processed = label.ProcessedText;
        if (!processed.Contains('\n')) return null;
        var plain = UILabel.StripMarkup(label.Text);
        var lines = processed.Split('\n');
        var j = 0;
        for (var k = 0; k < lines.Length; k++)
        {
            // find this line in the source: its text follows what the earlier lines took
            var at = plain.IndexOf(lines[k], j, StringComparison.Ordinal);
            if (at < 0) return null; // a shortened or number text: not read here
            var wrapped = k > 0 && !(at > 0 && plain[at - 1] == '\n');
            j = at + lines[k].Length;
            if (!wrapped || lines[k].Length == 0 || lines[k - 1].Length == 0) continue;
            var before = lines[k - 1][^1];
            var after = lines[k][0];
            var pair = lines[k - 1] + "/" + lines[k];
            if (char.IsAsciiLetter(before) && char.IsAsciiLetter(after) && plain[at - 1] != ' ') return pair;
            if (Katakana(before) && Katakana(after) && KatakanaRun(plain, at) <= Math.Max(lines[k - 1].Length, lines[k].Length)) return pair;
            if (NoLineStart.Contains(after)) return pair;
            // one character alone on its line, a closing mark after it aside ("た。")
            if (Alone(lines[k]) && !char.IsAsciiDigit(after) || Alone(lines[k - 1]) && !char.IsAsciiDigit(before)) return pair;
        }
        return null;
    }

    private static bool Alone(string line) => line.Trim().TrimEnd(NoLineStart.ToCharArray()).Length == 1;

    private const string NoLineStart = "、。，．・：；？！ー～」』）］｝〉》】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々";

    private static bool Katakana(char c) => c is >= '\u30A1' and <= '\u30FA' or '\u30FC' or >= '\uFF66' and <= '\uFF9F';

    // the length of the katakana run that holds index i
    private static int KatakanaRun(string s, int i)
    {
        var a = i;
        while (a > 0 && Katakana(s[a - 1])) a--;
        var b = i;
        while (b < s.Length && Katakana(s[b])) b++;
        return b - a;
    }

    /// <summary>
    /// A menu header's buttons stand on its bar: each button of a header is within the height of the header's widest
    /// plate (the bar), however the screen places the header.
    /// </summary>
    private static IEnumerable<string> HeaderButtonsOffTheirBar(DrawList draw, Engine.ScreenInfo screen)
    {
        foreach (var t in ScreenChecks.Touchables(draw, screen))
        {
            if (t.Object.GetComponentInParent<Lumora.Screens.Menu.MenuBarTopView>() is not { } header) continue;
            var bar = header.SceneObject.SelfAndDescendants()
                .Select(o => o.GetComponent<UISprite>()).OfType<UISprite>()
                .Where(w => w.SceneObject.GetComponent<Collider>() is null)
                .MaxBy(w => w.Width);
            if (bar is null) continue;
            var r = ScreenChecks.ScreenRect(bar);
            var middle = t.Rect.Y + t.Rect.Height / 2f;
            if (middle < r.Y || middle > r.YMax)
                yield return $"header button off its bar | {ScreenChecks.Path(t.Object)} at {t.Rect} beside the bar at {r}";
        }
    }

    /// <summary>
    /// Plates drawn with nothing on them: a sprite whose template gives it a label (a child), none of whose children
    /// draws anything this frame. Buttons and full-width windows are not plates.
    /// </summary>
    private static IEnumerable<string> EmptyPlates(DrawCommand[] cmds, Rect?[] shown, Engine.ScreenInfo screen)
    {
        var drawn = new HashSet<object>();
        for (var i = 0; i < cmds.Length; i++)
            if (shown[i] is not null && cmds[i].Source is { } s && (cmds[i].Kind != DrawKind.Text || !string.IsNullOrWhiteSpace(cmds[i].Text))) drawn.Add(s);
        var seen = new HashSet<UISprite>();
        foreach (var c in cmds)
        {
            if (c.Source is not UISprite plate || !seen.Add(plate) || !plate.IsAlive() || !drawn.Contains(plate)) continue;
            var o = plate.SceneObject;
            if (o.GetComponent<Collider>() is { Enabled: true }) continue;
            var labels = o.Transform.Children.Select(t => t.SceneObject.GetComponent<UILabel>()).OfType<UILabel>().ToList();
            if (labels.Count == 0) continue;
            var r = ScreenChecks.ScreenRect(plate);
            if (r.Width >= screen.Width * 0.6f || r.Width < 8 || r.Height < 8) continue;
            if (o.SelfAndDescendants().Any(d => d != o && d.GetComponent<UIWidget>() is { } w && drawn.Contains(w))) continue;
            yield return $"empty plate | {ScreenChecks.Path(o)} | ({string.Join(", ", labels.Select(l => l.SceneObject.Name))} show nothing)";
        }
    }
}
