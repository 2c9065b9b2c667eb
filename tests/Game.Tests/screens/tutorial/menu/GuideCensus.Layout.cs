using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

// What each frame of a guided road draws, read from the draw list: every open dialog whole on the window, the guide's
// figure, name plate and window off every control and text the step shows, and above the shade only what the step
// singles out (with the guide and its arrow).
internal static partial class GuideCensus
{
    /// <summary>The layout's findings since the last <see cref="Findings"/> was cleared, each with the shape.</summary>
    public static SortedSet<string> Findings { get; } = new(StringComparer.Ordinal);

    // a finding counts once it held this many frames running: a window opening, a page turning or a panel sliding
    // in is no layout
    private const int SettleFrames = 12;
    private static Dictionary<string, int> s_running = new(StringComparer.Ordinal);

    private const string StoryPanel = "panel_story", DialogLayer = "01_dialog_panel", SystemPanel = "02_system_panel";
    private static readonly string[] GuideParts = ["dialog/window", "dialog/name_plate", "base"];

    /// <summary>
    /// A drawn part: its widget, the first command it drew at, the box around all it drew as it shows (clipped) and
    /// whole, and the alpha its first command drew with.
    /// </summary>
    private readonly record struct Part(Component Source, int First, Rect Box, Rect Whole, float Alpha);

    private static void ReadLayout(DebugSceneRun run)
    {
        var (width, height) = (run.Host.Screen.Width, run.Host.Screen.Height);
        var commands = run.Host.DrawList.Commands.ToArray();
        var parts = DrawnParts(commands);
        var now = new HashSet<string>(StringComparer.Ordinal);
        var window = Rect.MinMax(0, 0, width, height);
        bool Covers(Rect b) => b.Width >= width && b.Height >= height;

        // the dialogs: what the UI root holds on its dialog layer, and every window of a window base (a reward, the
        // mission window) wherever it stands; the guide's own pieces there aside
        var story = UIManager.GetUIObject(StoryPanel);
        var dialogs = new List<SceneObject>();
        foreach (var root in World.Current.Roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && (o.Transform.Parent?.SceneObject.Name == DialogLayer || o.GetComponent<DialogBase>() is not null
                    || o.GetComponent<WindowBase>() is not null) && !(story is not null && Under(o, story)) && !Under(story ?? o, o) && !Ancestor(o, "null_tutorial_cursor"))
                    dialogs.Add(o);
        // a dialog's face, its wall (a plate over the whole window) aside
        foreach (var o in dialogs)
            {
                Rect? face = null;
                foreach (var p in parts)
                    if (!Covers(p.Whole) && Under(p.Source.SceneObject, o)) face = face is { } f ? Boxes.Union(f, p.Whole) : p.Whole;
                if (face is { } d && (d.XMin < -1 || d.YMin < -1 || d.XMax > width + 1 || d.YMax > height + 1))
                    now.Add($"the dialog {Taps.Path(o)} at {d} leaves the {width}x{height} window");
            }

        var overlay = TutorialMenuBase.Instance;
        KeepShot(run, dialogs, overlay);
        var shade = parts.Where(p => p.Source.SceneObject.Name == "spr_mask" && Covers(p.Box)).Select(p => p.First).DefaultIfEmpty(-1).Max();
        // a shade drawn under every control and text of the screen dims nothing: the screen stands behind the guide
        if (!parts.Any(p => p.First < shade && (p.Source is UILabel || Control(p.Source.SceneObject)))) shade = -1;
        var target = overlay.IsAlive() ? overlay!.SingledOut : null;
        // a list's row singled out by its face is lit whole
        var waited = target is null ? null : RowOf(target);
        var cover = Cover.Manager.Instance?.SceneObject;
        bool Guide(SceneObject o) => story is not null && Under(o, story);
        // the tutorial's own, the cover's bars and the system panel (its call indicator) over every screen at every
        // step, and what the step waits for
        bool Own(SceneObject o) => Guide(o) || Ancestor(o, "null_tutorial_cursor") || o.Name == "spr_mask" || (cover is not null && Under(o, cover))
            || Ancestor(o, SystemPanel);
        bool Tutorial(SceneObject o) => Own(o) || (waited is not null && Under(o, waited));

        var ahead = overlay.IsAlive() && overlay!.Awaited is { } next ? RowOf(next) : null;
        var touch = target?.GetComponent<Collider>() is { } collider && UICamera.FindCameraForLayer(target.Layer) is { } camera ? Area(camera.Camera, collider) : (Rect?)null;
        // the guide's parts as drawn, over the controls and texts the step shows: what it lights above the shade, the
        // dialogs it opens (their whole faces and messages, shaded or not) and the control it singles out with every
        // text within its touch area (what lies dimmed under the shade, or the live screen she talks over, stands
        // behind her window)
        if (story is not null && overlay.IsAlive() && !overlay!.IsStoryEnd)
        {
            var guide = parts.Where(p => GuideParts.Any(g => story.Transform.Find(g) is { } n && Under(p.Source.SceneObject, n.SceneObject))).ToList();
            var figure = story.Transform.Find("base")!.SceneObject;
            // her window and plate read whole: no bar beside the screens' column drawn over them (her figure may
            // step out behind one)
            if (cover is not null)
                foreach (var g in guide.Where(g => !Under(g.Source.SceneObject, figure)))
                    foreach (var bar in parts.Where(p => p.First > g.First && Under(p.Source.SceneObject, cover)))
                        if (g.Box.Intersect(bar.Box) is { Width: > 1, Height: > 1 })
                            now.Add($"the guide's {Taps.Path(g.Source.SceneObject)[(Taps.Path(story).Length + 1)..]} at {g.Box} lies under {Taps.Path(bar.Source.SceneObject)} at {bar.Box}");
            // her figure whole on the screens' column or stepped out of it whole, never cut by a bar beside it
            if (cover is not null)
                foreach (var g in guide.Where(g => Under(g.Source.SceneObject, figure)))
                    foreach (var bar in parts.Where(p => p.First > g.First && Under(p.Source.SceneObject, cover)))
                        if (g.Box.Intersect(window) is var seen && seen.Intersect(bar.Box) is { Width: > 1, Height: > 1 } && !Within(seen, bar.Box))
                            now.Add($"the guide's {Taps.Path(g.Source.SceneObject)[(Taps.Path(story).Length + 1)..]} at {seen} stands cut by {Taps.Path(bar.Source.SceneObject)} at {bar.Box}");
            // a page whose line names who speaks (the guide's stories as written) shows the speaker's name with it, on
            // the window: a smaller form of her window keeps the plate
            if (story.Transform.Find("dialog/text")?.SceneObject is { } text && s_speakers.Value.TryGetValue(Flat(TextOf(commands, o => o == text)), out var speaker)
                && !guide.Any(g => g.Source.SceneObject != text && Within(g.Box, window) && TextOf(commands, o => o == g.Source.SceneObject).Contains(speaker, StringComparison.Ordinal)))
                now.Add($"the guide's page \"{TextOf(commands, o => o == text)}\" is drawn without the name of {speaker}, who says it");
            foreach (var p in parts)
            {
                var o = p.Source.SceneObject;
                var opened = dialogs.Any(d => Under(o, d)) && (shade < 0 || p.First > shade);
                var singled = waited is not null && (Under(o, waited) || p.Source is UILabel && touch is { } t && Within(p.Box, t))
                    || ahead is not null && Under(o, ahead);
                // her window and name plate off what the step shows; her figure off that and all the screen shows that
                // no plate covers, the screen the step singles a control out of under the shade aside
                var told = (shade >= 0 && p.First > shade && !Tutorial(o)) || opened || singled;
                var lit = shade >= 0 ? p.First > shade : dialogs.Any(d => Under(o, d));
                var besideSingled = target is not null && shade >= 0 && p.First < shade;
                var shown = !besideSingled && !Hidden(p, parts, int.MaxValue);
                // what her figure stands on whole is covered by her, not hidden from her
                var underFigure = !besideSingled && !Hidden(p, parts, int.MaxValue, Guide);
                if (Own(o) || Covers(p.Box) || !(told || lit || underFigure)) continue;
                // of a dialog the whole face counts (its frame, its plates): of the lit screen its controls and texts, for her
                // figure every picture of a live control too
                var face = p.Source is UILabel || dialogs.Any(d => Under(o, d)) || singled;
                if (!face && !LiveControl(o)) continue;
                var control = face || o.GetComponent<Collider>() is { Enabled: true };
                // under a shade that dims the screen whole with nothing singled out, all it shows stands behind her
                // window and plate as behind her figure
                var dimmed = target is null && shade >= 0 && shown && !Tutorial(o) && !s_crowded.Any(k => Taps.Path(o).Contains("/" + k.Screen, StringComparison.Ordinal));
                foreach (var g in guide.Where(g => Under(g.Source.SceneObject, figure) ? lit || underFigure || singled : control && (told || dimmed)))
                    if (g.Box.Intersect(p.Box) is { Width: > 1, Height: > 1 } && !s_talkedOver.Any(k => Taps.Path(o).Contains("/" + k.Screen, StringComparison.Ordinal)))
                        now.Add($"the guide's {Taps.Path(g.Source.SceneObject)[(Taps.Path(story).Length + 1)..]} lies on {What(p)}");
            }
        }

        // above the shade, while a control is singled out: that control, the guide and its arrow alone; and what
        // the player reads as that control, every picture and text drawn within its touch area, lit with it
        if (target is not null && shade >= 0)
            foreach (var p in parts)
            {
                var o = p.Source.SceneObject;
                if (p.First < shade && touch is { } t && Within(p.Box, t) && !Own(o) && !Hidden(p, parts, shade))
                    now.Add($"{What(p)} within the touch area {t} of the singled-out {Taps.Path(target)} stays under the shade");
                if (p.First > shade && !Tutorial(o) && !Covers(p.Box) && Control(o) && !LitOnPurpose(o)) now.Add($"{What(p)} is lit above the shade while {Taps.Path(target)} is singled out");
                if (p.First < shade && Under(o, target) && window.Intersect(p.Box) is { Width: > 1, Height: > 1 })
                    now.Add($"{Taps.Path(o)} of the singled-out {Taps.Path(target)} stays under the shade");
            }
        // while her word plays under the shade with nothing singled out, nothing of the screen above it (the menu's
        // button stood there): a window the step opens over the shade is what it talks about, the control the word
        // leads to may be lit ahead of it, and a screen the guide talks over whole stands lit with it
        if (target is null && shade >= 0 && overlay.IsAlive())
            foreach (var p in parts)
                if (p.First > shade && !Own(p.Source.SceneObject) && !Covers(p.Box) && Control(p.Source.SceneObject) && !dialogs.Any(d => Under(p.Source.SceneObject, d))
                    && !LitOnPurpose(p.Source.SceneObject) && !(ahead is not null && Under(p.Source.SceneObject, ahead)) && !Hidden(p, parts, int.MaxValue)
                    && !s_talkedOver.Any(k => Taps.Path(p.Source.SceneObject).Contains("/" + k.Screen, StringComparison.Ordinal)))
                    now.Add($"{What(p)} is lit above the shade while nothing is singled out");
        // the arrow over what it points at: nothing of the screen drawn after it on it
        if (target is not null && parts.FindLast(p => p.Source is UISprite s && s.SpriteName.StartsWith("guide_arrow_", StringComparison.Ordinal)) is { Source: not null } arrow)
            foreach (var p in parts)
                if (p.First > arrow.First && !Own(p.Source.SceneObject) && !Covers(p.Box) && p.Box.Intersect(arrow.Box) is var on
                    && on.Width * on.Height > 0.25f * arrow.Box.Width * arrow.Box.Height)
                    now.Add($"{What(p)} is drawn over the guide's arrow at {Taps.Path(target)}");
        Settle($"{width}x{height} {Localization.Language}", now);
    }

    // with LUMORA_KEEP_SHOTS set, the frame each dialog settles in the guide talks over, for a person to look at
    private static readonly Dictionary<string, int> s_shotFrames = new(StringComparer.Ordinal);

    private static void KeepShot(DebugSceneRun run, List<SceneObject> dialogs, TutorialMenuBase? overlay)
    {
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is not { Length: > 0 } keep || !overlay.IsAlive() || overlay!.IsStoryEnd) return;
        foreach (var d in dialogs)
        {
            var key = $"guide_{run.Host.Screen.Width}x{run.Host.Screen.Height}_{Localization.Language}_{overlay.GetType().Name}_{SceneManager.CurrentScene?.name}_{d.Name}";
            var n = s_shotFrames[key] = s_shotFrames.GetValueOrDefault(key) + 1;
            if (n == SettleFrames) File.WriteAllBytes(Path.Combine(keep, key + ".png"), run.Host.SnapshotPng());
        }
    }

    // a drawn box lying (nearly) wholly inside an area: a face of what the area takes, not the screen behind it
    private static bool Within(Rect box, Rect area) =>
        box.Width * box.Height > 4f && box.Intersect(area) is var i && i.Width * i.Height >= 0.9f * box.Width * box.Height;

    // a part a solid plate drawn after it under the shade covers (a window opened over the screen): the player never
    // sees it; one a lit plate covers reads as that plate's missing face; with guide, her own pieces hide nothing
    private static bool Hidden(Part p, List<Part> parts, int shade, Func<SceneObject, bool>? guide = null) =>
        parts.Any(q => q.First > p.First && q.First < shade && q.Source is not UILabel && q.Alpha >= 0.9f && Within(p.Box, q.Box)
            && !(guide?.Invoke(q.Source.SceneObject) ?? false));

    private static string What(Part p) =>
        p.Source is UILabel l ? $"the text \"{l.Text}\" ({Taps.Path(p.Source.SceneObject)})" : Taps.Path(p.Source.SceneObject) + " at " + p.Box;

    private static void Settle(string shape, HashSet<string> now)
    {
        var running = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var f in now)
        {
            var n = s_running.GetValueOrDefault(f) + 1;
            running[f] = n;
            if (n == SettleFrames) Findings.Add(shape + ": " + f);
        }
        s_running = running;
    }

    // each widget's box around what it drew that shows (not clear, inside the clip in force), by its first command
    private static List<Part> DrawnParts(DrawCommand[] commands)
    {
        var clips = new Stack<Rect>();
        var at = new Dictionary<Component, int>(ReferenceEqualityComparer.Instance);
        var parts = new List<Part>();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.PushClip) clips.Push(clips.Count == 0 ? c.Clip : clips.Peek().Intersect(c.Clip));
            else if (c.Kind == DrawKind.PopClip && clips.Count > 0) clips.Pop();
            if (c.Kind is not (DrawKind.Quad or DrawKind.Text) || c.Color.A < 0.05f || c.Source is not Component { } s || !s.IsAlive()) continue;
            var whole = Battle.Tests.FieldDrawn.Box(in c);
            var box = clips.Count > 0 ? whole.Intersect(clips.Peek()) : whole;
            if (box.Width <= 0.5f || box.Height <= 0.5f) continue;
            if (at.TryGetValue(s, out var n)) parts[n] = parts[n] with { Box = Boxes.Union(parts[n].Box, box), Whole = Boxes.Union(parts[n].Whole, whole) };
            else
            {
                at[s] = parts.Count;
                parts.Add(new Part(s, i, box, whole, c.Color.A));
            }
        }
        return parts;
    }

    // a part of a live control: it or one above it holds a switched-on collider
    private static bool LiveControl(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Collider>() is { Enabled: true }) return true;
        return false;
    }

    // a part of a control: it or one above it holds a collider, live or switched off (a lit button reads as one to
    // tap either way); a lit plate that is no control only shows
    private static bool Control(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Collider>() is not null) return true;
        return false;
    }

    /// <summary>What a step lights beside its control on purpose, each with why.</summary>
    private static readonly (string Path, string Why)[] s_litOnPurpose =
    [
        ("panel_mission_selection/anc_left/decription_info", "the pointed quest's description, read beside its row before the tap (docs/tutorial.md)"),
        ("panel_pvp_formation/null_card_sel_win", "the versus team's unit picker the step opened, lit whole while the word about the drawn unit plays"),
    ];

    /// <summary>
    /// Screens that fill the window lit while the guide talks over them (no place of her figure and window keeps clear
    /// of them), each with what the player sees; none does: such a screen stands under the shade with the control her
    /// word is about lit beside it.
    /// </summary>
    private static readonly (string Screen, string Why)[] s_talkedOver = [];

    /// <summary>
    /// Screens dimmed whole under her word that leave no room for her window and plate at some shape, each with what
    /// she covers there.
    /// </summary>
    private static readonly (string Screen, string Why)[] s_crowded = [];

    // every line of the guide's built-in stories that a character they declare says, by its page: the speaker
    private static readonly Lazy<Dictionary<string, string>> s_speakers = new(() =>
    {
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var said = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "content", "tutorial", "MenuText"), "*.txt"))
        {
            var (cast, section) = (new HashSet<string>(StringComparer.Ordinal), "");
            foreach (var line in File.ReadLines(file))
            {
                if (line.StartsWith('<')) section = line;
                else if (line.Split(',') is [var who, _, var page, ..])
                {
                    if (section == "<CharacterData>") cast.Add(who);
                    else if (cast.Contains(who)) said[Flat(page)] = said.TryGetValue(Flat(page), out var other) && other != who ? null : who;
                }
            }
        }
        return said.Where(s => s.Value is not null).ToDictionary(s => s.Key, s => s.Value!, StringComparer.Ordinal);
    });

    // the text the objects drew, shown (not clear), their runs one after another
    private static string TextOf(DrawCommand[] commands, Func<SceneObject, bool> of) =>
        string.Concat(commands.Where(c => c.Kind == DrawKind.Text && c.Color.A >= 0.05f && c.Source is Component { SceneObject: var o } && of(o)).Select(c => c.Text));

    // a page without its breaks and spaces, as written or as drawn (a said line drawn within quotes)
    private static string Flat(string page) =>
        string.Concat(page.Replace("<br>", "", StringComparison.Ordinal).Where(c => !char.IsWhiteSpace(c))).Trim('「', '」', '“', '”');

    private static bool LitOnPurpose(SceneObject o) => Taps.Path(o) is var path && s_litOnPurpose.Any(l => path.Contains("/" + l.Path + "/", StringComparison.Ordinal));

    // the row of a list (a grid's child) the target lies in, else the target
    private static SceneObject RowOf(SceneObject target)
    {
        for (var t = target.Transform; t.Parent is { } parent; t = parent)
            if (parent.SceneObject.GetComponent<UIGrid>() is not null || parent.SceneObject.GetComponent<UITable>() is not null
                || parent.SceneObject.GetComponent<WidgetGrid>() is not null) return t.SceneObject;
        return target;
    }

    private static bool Ancestor(SceneObject o, string name)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}
