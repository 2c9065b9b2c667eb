using System.Numerics;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// What a player can see and touch on the current frame, checked the way a user would: every touchable widget on
/// screen and under nothing that is not its own, and every button caption readable against its face in every state.
/// Each check returns the faults it found, one line each, so a failing test names them all.
/// </summary>
internal static class ScreenChecks
{
    public const double MinimumContrast = 4.5;

    /// <summary>A widget that takes touches: an enabled collider on a drawn widget that a button or listener serves.</summary>
    public sealed record Touchable(SceneObject Object, UIWidget Widget, Rect Rect)
    {
        public string Name => Path(Object);
    }

    public static string Path(SceneObject o) => Taps.Path(o);

    // ---- colours (WCAG 2) ----

    public static double Luminance(Color c) => Wcag.Luminance(c);

    public static double Contrast(Color a, Color b) => Wcag.Contrast(a, b);

    // ---- what is drawn ----

    internal static Rect Bounds(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text)
        {
            var font = FontLibrary.Get(c.Font);
            var w = font.MeasureWidth(c.Text ?? "", c.FontSize);
            var h = font.LineHeight(c.FontSize) * Math.Max(1, (c.Text ?? "").Count(ch => ch == '\n') + 1);
            return new Rect(c.P0.X, c.P0.Y - h, w, h);
        }
        var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
        var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static bool Draws(in DrawCommand c) => c.Kind is DrawKind.Quad or DrawKind.Text && c.Color.A > 0.02f;

    private static bool Overlap(Rect a, Rect b, float minimum = 4f)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 && w * h >= minimum;
    }

    internal static Rect ScreenRect(UIWidget w) => w.ScreenBox(UICamera.FindCameraForLayer(w.SceneObject.Layer)?.Camera);

    private static IEnumerable<SceneObject> All() => World.Current.Roots.SelectMany(r => r.SelfAndDescendants());

    internal static bool Serves(SceneObject o) =>
        o.GetComponent<UIButton>() is { IsActiveAndEnabled: true } || o.GetComponent<UIToggle>() is { IsActiveAndEnabled: true }
        || o.GetComponent<UIEventListener>() is { IsActiveAndEnabled: true } l && (l.Click is not null || l.Press is not null);

    /// <summary>
    /// Touchable widgets drawn in this frame, smaller than the screen (full-screen tap areas and walls are not buttons);
    /// with <paramref name="locked"/> also those whose collider is off (a rank-locked entry is still a control on the screen).
    /// </summary>
    public static List<Touchable> Touchables(DrawList draw, Engine.ScreenInfo screen, bool locked = false)
    {
        var drawn = new HashSet<object>();
        foreach (ref readonly var c in draw.Commands)
            if (Draws(c) && c.Source is not null) drawn.Add(c.Source);
        var list = new List<Touchable>();
        foreach (var o in All())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Collider>() is not { } collider || !(collider.Enabled || locked) || !Serves(o)) continue;
            if (o.GetComponent<UIWidget>() is not { } w || !DrawsItselfOrBelow(o, drawn)) continue;
            var r = ScreenRect(w);
            if (r.Width >= screen.Width && r.Height >= screen.Height) continue;
            list.Add(new Touchable(o, w, r));
        }
        return list;
    }

    /// <summary>
    /// Shown buttons the frame shows nothing of and texts it drew nothing of, from the layout tree: the engine drops a
    /// widget wholly out of its camera's view unseen, and draws one beyond the window's clip where nothing of it shows,
    /// so a control moved off the window leaves no trace a player sees. A button counts whether its collider is on or off (a greyed button is
    /// still a control on the screen). Those inside a scrolling list's window, on a see-through panel or of no text are
    /// left out, and so is a scene's own map, which its camera pans over (the screens' panels stand under the UI
    /// manager's root; a scene's HUD, a battle's, is read with them, drawn through their UI camera).
    /// </summary>
    public static List<(SceneObject Object, UIWidget Widget, Rect Rect, string What)> Undrawn(DrawList draw)
    {
        var cmds = draw.Commands.ToArray();
        var shown = Shown(cmds);
        // a text counts as drawn when it is in the list at all (a closed pop-up's names parked off the window are no
        // control); a button only when something of it shows
        var drawn = new HashSet<object>();
        var seen = new HashSet<object>();
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Source is not { } source) continue;
            drawn.Add(source);
            if (shown[i] is { Width: > 0, Height: > 0 } || !Draws(cmds[i])) seen.Add(source);
        }
        var list = new List<(SceneObject, UIWidget, Rect, string)>();
        var screens = World.Current.Roots.Where(r => r.Name == "static_manager").SelectMany(r => r.SelfAndDescendants()).ToList();
        var uiCameras = ScreensCameras();
        var huds = World.Current.Roots.Where(r => r.Name != "static_manager").SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.GetComponent<UIWidget>() is not null && UICamera.FindCameraForLayer(o.Layer) is { } cam && uiCameras.Contains(cam));
        foreach (var o in screens.Concat(huds))
        {
            if (!o.ActiveInHierarchy || o.GetComponent<UIWidget>() is not { IsActiveAndEnabled: true } w || w.FinalAlpha <= 0.001f) continue;
            var button = o.GetComponent<Collider>() is not null && Serves(o);
            var text = w is UILabel l && !string.IsNullOrWhiteSpace(l.ProcessedText);
            if (!button && !text || (button ? DrawsItselfOrBelow(o, seen) : drawn.Contains(w))) continue;
            var hidden = false;
            for (var p = w.Panel; p is not null && !hidden; p = p.ParentPanel) hidden = p.Clips || p.FinalAlpha <= 0.001f;
            if (hidden || UICamera.FindCameraForLayer(o.Layer) is not { IsActiveAndEnabled: true }) continue;
            list.Add((o, w, ScreenRect(w), button ? "button" : "text"));
        }
        return list;
    }

    /// <summary>
    /// The UI cameras the screens' panels draw through: a scene's own HUD (a battle's) draws through them too, a map
    /// through its own camera, which pans.
    /// </summary>
    internal static HashSet<UICamera> ScreensCameras() =>
        World.Current.Roots.Where(r => r.Name == "static_manager").SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.GetComponent<UIWidget>() is not null).Select(o => UICamera.FindCameraForLayer(o.Layer)).OfType<UICamera>().ToHashSet();

    /// <summary>Where a control takes touches on the window: its collider's box as its UI camera sees it.</summary>
    internal static Rect? TouchRect(SceneObject o)
    {
        if (o.GetComponent<Collider>() is not { } collider || UICamera.FindCameraForLayer(o.Layer) is not { } cam) return null;
        var b = collider.Bounds;
        return UIWidget.ScreenBox(cam.Camera, [b.Min, b.Max]);
    }

    private static bool DrawsItselfOrBelow(SceneObject o, HashSet<object> drawn) =>
        o.SelfAndDescendants().Any(d => d.GetComponent<UIWidget>() is { } w && drawn.Contains(w));

    private static bool Wall(SceneObject o, Engine.ScreenInfo screen) =>
        o.GetComponent<UIWidget>() is { } w && ScreenRect(w) is var r && r.Width >= screen.Width && r.Height >= screen.Height;

    /// <summary>Touchable widgets whose rectangle leaves <paramref name="area"/> (the part of the screen left to the UI).</summary>
    public static List<string> OffScreen(DrawList draw, Engine.ScreenInfo screen, Rect area)
    {
        var faults = new List<string>();
        // rows of a scrolling list leave its window on purpose; the list's own window is what has to fit
        foreach (var t in Touchables(draw, screen).Where(t => t.Widget.Panel is not { Clips: true }))
            if (t.Rect.X < area.X - 1 || t.Rect.Y < area.Y - 1 || t.Rect.XMax > area.XMax + 1 || t.Rect.YMax > area.YMax + 1)
                faults.Add($"{t.Name} at {t.Rect} leaves {area}");
        return faults;
    }

    /// <summary>True when a touch at the widget's middle reaches it (or a child of it).</summary>
    public static bool Reachable(Touchable t, out SceneObject? taker)
    {
        taker = null;
        var centre = new Vector2(t.Rect.X + t.Rect.Width / 2, t.Rect.Y + t.Rect.Height / 2);
        taker = Taps.TakerAt(centre);
        return taker is not null && (taker == t.Object || taker.Transform.IsChildOf(t.Object.Transform));
    }

    /// <summary>
    /// Touchable widgets that something else lies over (drawn after them, not their own child) while they still take
    /// touches, and drawn widgets whose touches something not drawn over them takes. What a window or a wall covers
    /// and takes the touches of is out of reach on purpose. Without <paramref name="itsRowCovers"/>, what the
    /// touchable's own row draws over it (a badge, an icon, a number on its plate) is no cover.
    /// </summary>
    public static List<string> Covered(DrawList draw, Engine.ScreenInfo screen, bool itsRowCovers = true)
    {
        var faults = new List<string>();
        var cmds = draw.Commands.ToArray();
        var shown = Shown(cmds);
        var touchables = Touchables(draw, screen);
        // what each widget draws in all (a sliced plate draws in nine pieces)
        var whole = new Dictionary<object, Rect>();
        var firstAt = new Dictionary<object, int>();
        for (var i = 0; i < cmds.Length; i++)
            if (shown[i] is { } r && cmds[i].Source is { } src)
            {
                whole[src] = whole.TryGetValue(src, out var was) ? Boxes.Union(was, r) : r;
                firstAt.TryAdd(src, i);
            }
        foreach (var t in touchables)
        {
            var own = OwnWidgets(t);
            var last = Array.FindLastIndex(cmds, c => c.Source is not null && own.Contains(c.Source));
            UIWidget? over = null, rowOver = null;
            Rect overBox = default;
            var overAt = -1;
            var row = itsRowCovers ? null : t.Object.Transform.Parent;
            // what a scrolling list's window cuts away covers nothing; the cover's bars are the window's edge, read
            // by the checks of what leaves the usable area
            for (var i = last + 1; i < cmds.Length && over is null; i++)
                if (shown[i] is { } r && cmds[i].Source is UIWidget w && !own.Contains(w) && Overlap(r, t.Rect) && !OfTheCover(w))
                {
                    if (row is not null && w.SceneObject.Transform.IsChildOf(row)) rowOver ??= w;
                    else (over, overBox, overAt) = (w, whole[w], i);
                }
            var reachable = Reachable(t, out var taker);
            // a plate drawn round another button and under its face (its glow, its rim) is part of that button as a
            // player sees it
            var around = over is null || Touched(over.SceneObject) ? null
                : touchables.FirstOrDefault(b => b != t && firstAt.TryGetValue(b.Widget, out var at) && at > overAt && overBox.Width < screen.Width
                    && overBox.X <= b.Rect.X && overBox.Y <= b.Rect.Y && overBox.XMax >= b.Rect.XMax && overBox.YMax >= b.Rect.YMax);
            if (reachable && over is not null)
                faults.Add($"{t.Name} lies under {(Touched(over.SceneObject) || around is not null ? "" : "plate ")}{Path(over.SceneObject)}{(around is null ? "" : $" round {around.Name}")}");
            // nothing at all hit: its middle is cut off by a scrolling list's window; a collider over the whole screen
            // (a tap-anywhere area, a guard) takes every touch on purpose
            else if (!reachable && over is null && rowOver is null && taker is not null && !Wall(taker, screen))
                faults.Add($"{t.Name}: its touches go to {Path(taker)}");
        }
        return faults;
    }

    /// <summary>Whether the widget is part of the screen cover (its bars beside the 16:9 column).</summary>
    internal static bool OfTheCover(UIWidget w) =>
        Cover.Manager.Instance?.SceneObject is { } cover && w.SceneObject.Transform.IsChildOf(cover.Transform);

    /// <summary>Whether the object or what holds it takes touches: a button's part, not a plate.</summary>
    private static bool Touched(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Collider>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>The widgets a touchable draws with: its own and its children's.</summary>
    private static HashSet<object> OwnWidgets(Touchable t) =>
        new(t.Object.SelfAndDescendants().Select(o => o.GetComponent<UIWidget>()).OfType<UIWidget>());

    /// <summary>What shows of each drawn command: its box within the clip in force (null: nothing, or not drawn).</summary>
    internal static Rect?[] Shown(DrawCommand[] cmds)
    {
        var shown = new Rect?[cmds.Length];
        var clips = ClipsInForce(cmds);
        for (var i = 0; i < cmds.Length; i++)
            if (Draws(cmds[i])) shown[i] = Boxes.Common(Bounds(cmds[i]), clips[i]);
        return shown;
    }

    /// <summary>The clip in force at each command (the whole plane where none is).</summary>
    internal static Rect[] ClipsInForce(DrawCommand[] cmds)
    {
        var inForce = new Rect[cmds.Length];
        var clips = new Stack<Rect>();
        clips.Push(new Rect(-1e6f, -1e6f, 2e6f, 2e6f));
        for (var i = 0; i < cmds.Length; i++)
        {
            var c = cmds[i];
            if (c.Kind == DrawKind.PushClip) clips.Push(Boxes.Common(clips.Peek(), c.Clip) ?? default);
            else if (c.Kind == DrawKind.PopClip && clips.Count > 1) clips.Pop();
            inForce[i] = clips.Peek();
        }
        return inForce;
    }

    /// <summary>
    /// What <see cref="Covered"/> finds on the pop-up menu's open button: a screen drawn over it hides it while it still
    /// takes touches.
    /// </summary>
    public static List<string> MenuButtonCovered(DrawList draw, Engine.ScreenInfo screen) =>
        Covered(draw, screen).Where(f => f.Contains("btn_open_menu", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Texts that a touchable widget drawn after them hides: a counter or a name under a button the player cannot read.
    /// What shows of each is its box within the clip in force; a button's own caption, the texts of what holds the
    /// button, and texts that a plate drawn between them and the button already covers (a window over its screen) are
    /// not counted.
    /// </summary>
    public static List<string> TextsUnderButtons(DrawList draw, Engine.ScreenInfo screen)
    {
        var faults = new List<string>();
        var cmds = draw.Commands.ToArray();
        var shown = Shown(cmds);
        foreach (var t in Touchables(draw, screen))
        {
            var own = OwnWidgets(t);
            var first = Array.FindIndex(cmds, c => c.Source is not null && own.Contains(c.Source));
            if (first < 0) continue;
            Rect? button = null;
            for (var i = first; i < cmds.Length; i++)
                if (shown[i] is { } r && cmds[i].Source is { } src && own.Contains(src)) button = Boxes.Union(button, r);
            if (button is not { } b) continue;
            for (var i = 0; i < first; i++)
            {
                var c = cmds[i];
                if (c.Kind != DrawKind.Text || shown[i] is not { } text || c.Source is not UIWidget w || own.Contains(w)) continue;
                if (t.Object.Transform.IsChildOf(w.SceneObject.Transform) || !Overlap(text, b)) continue;
                var under = Boxes.Common(text, b)!.Value;
                var plated = false;
                for (var j = i + 1; j < first && !plated; j++)
                    plated = cmds[j].Kind == DrawKind.Quad && cmds[j].Color.A > 0.5f && shown[j] is { } q && !ReferenceEquals(cmds[j].Source, w)
                        && q.X <= under.X && q.Y <= under.Y && q.XMax >= under.XMax && q.YMax >= under.YMax;
                if (!plated) faults.Add($"\"{c.Text}\" ({Path(w.SceneObject)}) lies under {t.Name}");
            }
        }
        return faults;
    }

    /// <summary>The captions of the touchable widgets a touch reaches: each label below one that drew text.</summary>
    public static List<(Touchable Button, UILabel Label)> Captions(DrawList draw, Engine.ScreenInfo screen)
    {
        var result = new List<(Touchable, UILabel)>();
        foreach (var t in Touchables(draw, screen))
            if (Reachable(t, out _))
                foreach (var label in t.Object.SelfAndDescendants().Select(o => o.GetComponent<UILabel>()).OfType<UILabel>())
                    if (TextOf(draw, label) is not null) result.Add((t, label));
        return result;
    }

    // the text itself is drawn last; shadows and outlines come before it
    private static DrawCommand? TextOf(DrawList draw, UILabel label)
    {
        DrawCommand? found = null;
        foreach (ref readonly var c in draw.Commands)
            if (c.Kind == DrawKind.Text && ReferenceEquals(c.Source, label) && !string.IsNullOrWhiteSpace(c.Text)) found = c;
        return found;
    }

    /// <summary>
    /// Every caption against what lies under it, drawn on the CPU with the captions left out: the commonest colour
    /// under the text is its background, the text's own colour over it is the ink.
    /// </summary>
    public static List<string> LowContrast(DrawList draw, Engine.ScreenInfo screen, string state, List<(Touchable Button, UILabel Label)> captions)
    {
        var texts = new HashSet<object>(captions.Select(c => (object)c.Label));
        var without = draw.Commands.ToArray().Where(c => !(c.Kind == DrawKind.Text && c.Source is not null && texts.Contains(c.Source))).ToArray();
        var r = new Rasterizer(screen.Width, screen.Height);
        r.Clear(Color.Black);
        // only the pixels under the captions are read
        r.Limit(captions.Select(c => TextOf(draw, c.Label)).OfType<DrawCommand>().Select(t => Bounds(t)).ToList());
        r.Draw(without);
        var faults = new List<string>();
        foreach (var (button, label) in captions)
        {
            if (TextOf(draw, label) is not { } text) continue;
            var bg = Commonest(r, Bounds(text));
            if (bg is not { } back) continue;
            var a = text.Color.A;
            var ink = new Color(text.Color.R * a + back.R * (1 - a), text.Color.G * a + back.G * (1 - a), text.Color.B * a + back.B * (1 - a));
            var ratio = Contrast(ink, back);
            if (ratio < MinimumContrast) faults.Add($"{state}: \"{text.Text}\" on {button.Name}: {ratio:0.00}:1");
        }
        return faults;
    }

    internal static Color? Commonest(Rasterizer r, Rect box)
    {
        var counts = new Dictionary<(int, int, int), (int n, Color c)>();
        for (var y = (int)MathF.Max(0, box.Y); y < (int)MathF.Min(r.Height, box.YMax); y++)
            for (var x = (int)MathF.Max(0, box.X); x < (int)MathF.Min(r.Width, box.XMax); x++)
            {
                var c = r.GetPixel(x, y);
                var k = ((int)(c.R * 32), (int)(c.G * 32), (int)(c.B * 32));
                counts[k] = counts.TryGetValue(k, out var e) ? (e.n + 1, e.c) : (1, c);
            }
        return counts.Count == 0 ? null : counts.Values.MaxBy(v => v.n).c;
    }

    /// <summary>
    /// The captions' contrast with every button of the frame normal, then hovered, pressed and disabled (each at
    /// once, without the colour tween); the buttons are put back afterwards.
    /// </summary>
    public static List<string> ContrastInEveryState(HeadlessHost host)
    {
        var captions = Captions(host.DrawList, host.Screen);
        var faults = LowContrast(host.DrawList, host.Screen, "normal", captions);
        var buttons = captions.Select(c => c.Button.Object.GetComponent<UIButton>()).OfType<UIButton>().Distinct().ToList();
        var durations = buttons.ToDictionary(b => b, b => b.Duration);
        foreach (var b in buttons) b.Duration = 0f;
        try
        {
            foreach (var (state, on, off) in new (string, Action<UIButton>, Action<UIButton>)[]
                     {
                         ("hover", b => b.SceneObject.SendMessage("OnHover", true), b => b.SceneObject.SendMessage("OnHover", false)),
                         ("pressed", b => b.SceneObject.SendMessage("OnPress", true), b => b.SceneObject.SendMessage("OnPress", false)),
                         ("disabled", b => b.IsEnabled = false, b => b.IsEnabled = true),
                     })
            {
                foreach (var b in buttons) on(b);
                host.Step();
                faults.AddRange(LowContrast(host.DrawList, host.Screen, state, captions));
                foreach (var b in buttons) off(b);
                host.Step();
            }
        }
        finally
        {
            foreach (var (b, d) in durations) b.Duration = d;
        }
        return faults;
    }

    /// <summary>The part of the screen the UI may use: the column a screen cover leaves, else all of it.</summary>
    public static Rect UsableArea(Engine.ScreenInfo screen) =>
        Cover.Manager.Instance is { m_isCoverActive: true } ? Cover.Manager.GetActiveRect() : new Rect(0, 0, screen.Width, screen.Height);
}
