using System.Numerics;
using System.Reflection;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>
/// A player's tap on a control in a headless world: the control has to be shown, its centre inside the window and
/// its list's window, with an enabled collider that a touch there reaches (nothing touchable over it) and something
/// that takes the click; then a press and a release go through the engine's input router over the next two frames.
/// Otherwise the test fails with the control's path and the reason.
/// </summary>
public static class Taps
{
    public const float FrameDelta = 1f / 30f;

    /// <summary>Frames a tap waits at most while <see cref="Busy"/> holds.</summary>
    public const int SettleFrames = 300;

    /// <summary>
    /// True while the screen takes no taps for a while (a fade running, a request's connecting cover up): a player
    /// waits for it to pass, so a tap on a control it keeps out of reach steps frames until it does (a project's
    /// tests set it once).
    /// </summary>
    public static Func<bool>? Busy { get; set; }

    /// <summary>
    /// One frame of that wait (a project whose calls go over loopback sockets lets them answer meanwhile); past
    /// <see cref="SettleFrames"/> the wait goes on until <see cref="BusyWallLimit"/>, as those answers come at the
    /// machine's pace.
    /// </summary>
    public static Action<float> BusyFrame { get; set; } = dt => World.Current.Step(dt);

    /// <summary>
    /// The real time a busy wait goes on past <see cref="SettleFrames"/>; zero for a project whose frames wait for
    /// the answers in flight themselves, where a screen busy that long stays busy.
    /// </summary>
    public static TimeSpan BusyWallLimit { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Steps <see cref="BusyFrame"/>s while <paramref name="busy"/> holds, as a player waits for the screen: at least
    /// <see cref="SettleFrames"/> frames, and past them until <see cref="BusyWallLimit"/>.
    /// </summary>
    public static void SettleWhile(Func<bool> busy, float dt = FrameDelta)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; (i < SettleFrames || waited.Elapsed < BusyWallLimit) && busy(); i++) BusyFrame(dt);
    }

    /// <summary>Taps the control (see the class summary); <paramref name="dt"/> is the frame step of the test's clock.</summary>
    public static void Tap(SceneObject? control, float dt = FrameDelta) => Hold(control, 0f, dt);

    /// <summary>
    /// A press held on the control for <paramref name="seconds"/> of the test's clock, then released: a tap whose
    /// press lasts (a long press). What covers the control meanwhile does not take the release, as with a real touch.
    /// </summary>
    public static void Hold(SceneObject? control, float seconds, float dt = FrameDelta) => Hold(control, seconds, dt, false);

    /// <summary>
    /// Taps a touch area (a window's mask, a background) where a touch reaches it: the first point of a grid over it
    /// that nothing covers, as a player taps beside the window that stands over its centre.
    /// </summary>
    public static void TapBeside(SceneObject? area, float dt = FrameDelta) => Hold(area, 0f, dt, true);

    public static void TapBeside(Component? area, float dt = FrameDelta) => TapBeside(area.IsAlive() ? area!.SceneObject : null, dt);

    /// <summary>
    /// A double tap: a tap on the control (see the class summary), then at once a second press and release where the
    /// first went, which reach whatever is there now: a screen that takes the first one only has switched the control
    /// off, covered or removed it by then.
    /// </summary>
    public static void DoubleTap(Component? control, float dt = FrameDelta) => DoubleTap(control.IsAlive() ? control!.SceneObject : null, dt);

    public static void DoubleTap(SceneObject? control, float dt = FrameDelta)
    {
        var at = Hold(control, 0f, dt, false);
        var feed = InputRouter.Current.Feed;
        feed.MouseDown(at);
        World.Current.Step(dt);
        feed.MouseUp(at);
        World.Current.Step(dt);
    }

    private static Vector2 Hold(SceneObject? control, float seconds, float dt, bool beside)
    {
        if (!control.IsAlive()) Assert.Fail("tap: the control is gone");
        SettleWhile(() => Busy?.Invoke() == true && Refusal(control!, out _, beside) is not null, dt);
        if (!control!.IsAlive()) Assert.Fail("tap: the control went while the screen was busy");
        if (Refusal(control!, out var at, beside) is { } why) Assert.Fail($"tap {Path(control!)}: {why}");
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(at);
        feed.MouseDown(at);
        World.Current.Step(dt);
        var pressed = UICamera.GetPressedObject(0);
        for (var held = dt; held < seconds - 1e-4f; held += dt) World.Current.Step(dt);
        // a fade or a connecting cover that came up between press and release: the finger stays down until it goes,
        // as a player's does, rather than letting go on it
        if (seconds <= 0f && pressed == control && !OnPress(control!))
            SettleWhile(() => Busy?.Invoke() == true && control!.IsAlive() && TakerAt(at) != control, dt);
        // the click goes to what the release lands on: a control that slid away or was covered while pressed gets none
        var under = seconds <= 0f && pressed == control && !OnPress(control!) ? TakerAt(at) : control;
        feed.MouseUp(at);
        World.Current.Step(dt);
        if (pressed != control) Assert.Fail($"tap {Path(control!)}: the press went to {(pressed.IsAlive() ? Path(pressed!) : "nothing")}");
        if (under != control) Assert.Fail($"tap {Path(control!)}: the release went to {(under.IsAlive() ? Path(under!) : "nothing")} (it moved or was covered while pressed)");
        return at;
    }

    public static void Tap(Component? control, float dt = FrameDelta) => Tap(control.IsAlive() ? control!.SceneObject : null, dt);

    public static void Hold(Component? control, float seconds, float dt = FrameDelta) =>
        Hold(control.IsAlive() ? control!.SceneObject : null, seconds, dt);

    /// <summary>Taps the object found by name, or by a path of names from a root ("root/a/b"), inactive ones too.</summary>
    public static void Tap(string nameOrPath, float dt = FrameDelta) => Tap(Find(nameOrPath) ?? Fail(nameOrPath), dt);

    /// <summary>Taps the object at a path of child names below <paramref name="parent"/>.</summary>
    public static void Tap(SceneObject parent, string path, float dt = FrameDelta) =>
        Tap(parent.Transform.Find(path)?.SceneObject ?? Fail(Path(parent) + "/" + path), dt);

    /// <summary>The back key (Escape down, then up): it shows in the second frame, as the window's Escape does.</summary>
    public static void Back(float dt = FrameDelta)
    {
        var feed = InputRouter.Current.Feed;
        feed.KeyDown(Key.Escape);
        World.Current.Step(dt);
        feed.KeyUp(Key.Escape);
        World.Current.Step(dt);
    }

    /// <summary>
    /// Turns the mouse wheel over the list that holds <paramref name="row"/> until the row's middle lies in the list's
    /// window, as a player scrolls to it (a row already in it costs no frame); fails when the list will not bring it in.
    /// </summary>
    public static void ScrollTo(Component? row, float dt = FrameDelta)
    {
        if (!row.IsAlive()) Assert.Fail("scroll: the row is gone");
        var o = row!.SceneObject;
        UIPanel? list = null;
        for (var p = Nearest<UIPanel>(o); p is not null && list is null; p = p.ParentPanel)
            if (p.Clips) list = p;
        if (list is null) return;
        var cam = UICamera.FindCameraForLayer(o.Layer);
        if (cam is null) Assert.Fail($"scroll {Path(o)}: no UI camera sees its layer");
        Vector3 Middle() => o.GetComponent<UIWidget>() is { } w && w.WorldCorners is var k ? (k[0] + k[2]) / 2f : o.Transform.Position;
        var feed = InputRouter.Current.Feed;
        var notch = -1f;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < SettleFrames && !list.IsVisible(Middle()); i++)
        {
            list.GetWorldCorners(corners);
            var centre = cam!.Camera.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
            var before = Vector3.Distance(Middle(), (corners[0] + corners[2]) / 2f);
            feed.MouseMove(new Vector2(centre.X, centre.Y));
            feed.Wheel(notch);
            World.Current.Step(dt);
            // the wheel's way that brings the row nearer
            if (Vector3.Distance(Middle(), (corners[0] + corners[2]) / 2f) > before + 1e-3f) notch = -notch;
        }
        if (!list.IsVisible(Middle())) Assert.Fail($"scroll {Path(o)}: the list {Path(list.SceneObject)} does not bring it into its window");
    }

    private static SceneObject Fail(string what)
    {
        Assert.Fail($"tap {what}: no such object");
        return null!;
    }

    public static SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash < 0) return SceneObject.FindIncludingInactive(nameOrPath);
        var first = nameOrPath[..slash];
        foreach (var root in World.Current.Roots)
            if (root.Name == first && root.Transform.Find(nameOrPath[(slash + 1)..]) is { } t) return t.SceneObject;
        return null;
    }

    /// <summary>Why a tap on the control would not reach it (null: it would), and the screen point a tap goes to.</summary>
    public static string? Refusal(SceneObject control, out Vector2 at) => Refusal(control, out at, false);

    private static string? Refusal(SceneObject control, out Vector2 at, bool beside)
    {
        at = default;
        if (!control.ActiveInHierarchy) return $"hidden ({Path(Off(control))} is off)";
        for (var p = Nearest<UIPanel>(control); p is not null; p = p.ParentPanel)
            if (p.Alpha <= 0f) return $"hidden (its panel {Path(p.SceneObject)} is transparent)";
        if (control.GetComponent<Collider>() is not { } collider) return "no collider";
        if (!collider.Enabled) return "its collider is off";
        var cam = UICamera.FindCameraForLayer(control.Layer);
        if (cam is null) return "no UI camera sees its layer";
        var bounds = collider.Bounds;
        var why = Reach(control, cam, bounds.Center, out at);
        // beside: the grid's points from the centre outwards, the first one a touch reaches
        if (beside && why is not null)
        {
            // over the part of the area inside the window (a wall is far larger than the screen)
            var lo = cam.Camera.WorldToScreenPoint(bounds.Min);
            var hi = cam.Camera.WorldToScreenPoint(bounds.Max);
            var size = new Vector2(hi.X - lo.X, hi.Y - lo.Y);
            var screen = Screen.Current;
            var from = Vector2.Max(Vector2.Min(new(lo.X, lo.Y), new(hi.X, hi.Y)), Vector2.Zero);
            var to = Vector2.Min(Vector2.Max(new(lo.X, lo.Y), new(hi.X, hi.Y)), new(screen.Width - 1, screen.Height - 1));
            for (var i = 0; why is not null && i < Grid.Length && size.X != 0 && size.Y != 0; i++)
            {
                var point = from + (to - from) * new Vector2(Grid[i].X, Grid[i].Y);
                var f = (point - new Vector2(lo.X, lo.Y)) / size;
                var world = bounds.Min + bounds.Size * new Vector3(f.X, f.Y, 0.5f);
                if (Reach(control, cam, world, out var there) is null) (why, at) = (null, there);
            }
        }
        if (why is not null) return beside ? why + " (and everywhere beside it)" : why;
        if (!Handled(control)) return NoHandler;
        if (Twice(control) is { } both) return $"its click runs twice: {both}";
        return null;
    }

    private const string NoHandler = "no handler takes its click";

    /// <summary>Calls sent so far (a project's tests set it, from their server's request log): a tap that sends one acts.</summary>
    public static Func<int>? CallsSent { get; set; }

    /// <summary>
    /// What the game's voice plays now, as a text (a project's tests set it): a tap that starts a voice acts, the
    /// player hears it. The click's own sound does not count: every button makes it.
    /// </summary>
    public static Func<string>? Heard { get; set; }

    /// <summary>Frames a tap is given to show its effect (a dialog's first frames, a tab's swap, a fade starting).</summary>
    public const int EffectFrames = 15;

    /// <summary>
    /// Taps the control and tells why the tap did nothing (null: it acted). A tap acts when it sends a call, starts a
    /// voice or the
    /// drawn list after it differs from the one before it: a screen, a dialog, a tab, a toggle, a text or a picture
    /// come, go or move. What changes by itself over as many frames untouched (a countdown, a sliding banner) tells
    /// nothing, nor the tint and size of a control, which follow the finger.
    /// </summary>
    public static string? Inert(SceneObject control, Action frame) => Inert(() => control, frame);

    /// <summary>
    /// <see cref="Inert(SceneObject, Action)"/> on the control <paramref name="find"/> gives once the screen holds still:
    /// a screen that builds its controls again as it settles (a list filled in) has put another in its place.
    /// </summary>
    public static string? Inert(Func<SceneObject?> find, Action frame)
    {
        var control = find();
        // no finger over the screen before and after: hovers tell nothing
        InputRouter.Current.Feed.MouseMove(Away);
        // the screen is looked at until it holds still over a tap's frames (a screen behind still coming in, a
        // window's slide), what keeps moving is left out
        var idle = Seen(control);
        var moving = new HashSet<string>(StringComparer.Ordinal);
        for (var look = 0; look < QuietLooks; look++)
        {
            for (var i = 0; i < EffectFrames; i++) frame();
            var now = Seen(control);
            var moved = idle.Keys.Union(now.Keys).Where(k => !Same(idle, now, k)).ToList();
            idle = now;
            var more = moved.Any(k => !moving.Contains(k));
            moving.UnionWith(moved);
            // a countdown ticks once a second: the first looks span more than one
            if (look >= MinLooks - 1 && !more) break;
        }
        if (find() is not { } found || Refusal(found, out _) is not null)
            return OutOfReach + (find() is { } o && Refusal(o, out _) is { } w ? " (" + w + ")" : "");
        if (found != control) (control, idle) = (found, Seen(found));
        var calls = CallsSent?.Invoke();
        var heard = Heard?.Invoke();
        Tap(control);
        // the finger leaves, as a player's does: the control's hover goes
        InputRouter.Current.Feed.MouseMove(Away);
        for (var i = 0; i < EffectFrames; i++) frame();
        if (CallsSent?.Invoke() != calls || Heard?.Invoke() != heard) return null;
        var after = Seen(control);
        var changed = idle.Keys.Union(after.Keys).Where(k => !moving.Contains(k) && !Same(idle, after, k)).ToList();
        return changed.Count > 0 ? null : "its tap changes nothing drawn, sends no call and starts no voice";
    }

    /// <summary>How <see cref="Inert(Func{SceneObject?}, Action)"/> begins when the control went before its tap.</summary>
    public const string OutOfReach = "out of reach once the screen held still";

    private static readonly Vector2 Away = new(-1, -1);

    /// <summary>Looks of <see cref="EffectFrames"/> each a screen gets to hold still before a tap.</summary>
    private const int QuietLooks = 20, MinLooks = 3;

    private static bool Same(Dictionary<string, List<string>> a, Dictionary<string, List<string>> b, string key) =>
        a.TryGetValue(key, out var x) && b.TryGetValue(key, out var y) && x.SequenceEqual(y);

    // what each drawing object draws, by its path: texts, pictures, places and colours (of a control: texts and pictures
    // only, as it follows the finger)
    private static Dictionary<string, List<string>> Seen(SceneObject? control)
    {
        var seen = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var c in DrawList.Current.Commands)
        {
            if (c.Source is not Component { } comp || !comp.IsAlive()) continue;
            var o = comp.SceneObject;
            var key = Path(o);
            // a battle field's touch marker is drawn wherever a finger presses, over a button too, and fades on the
            // field's clock
            if (key.Contains(TouchMarker, StringComparison.Ordinal)) continue;
            // a control tints and grows under a finger, the tapped one and those its press passed over
            var own = (control.IsAlive() && (o == control || o.Transform.IsChildOf(control!.Transform))) || o.GetComponent<Collider>() is not null;
            var what = $"{c.Kind} {c.Text} {c.Texture?.GetHashCode()} {c.Uv}"
                + (own ? "" : $" {Round(c.P0)} {Round(c.P2)} {c.Color}");
            if (!seen.TryGetValue(key, out var list)) seen[key] = list = [];
            list.Add(what);
        }
        return seen;
    }

    // by path: this file is built into the widget tests too, which know no battle types
    private const string TouchMarker = "/Interface/DragMarker/";

    private static string Round(Vector2 p) => $"{MathF.Round(p.X / 2)},{MathF.Round(p.Y / 2)}";

    /// <summary>
    /// The paths of the controls a tap reaches now whose click nothing handles: shown, with a collider on, not covered.
    /// A drag area moves its list, so it counts as handled.
    /// </summary>
    public static List<string> Unwired()
    {
        var dead = new List<string>();
        void Walk(Transform t)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<Collider>() is { Enabled: true } && o.GetComponent<UIDragScrollView>() is not { Enabled: true }
                && Refusal(o, out _) == NoHandler)
                dead.Add(Path(o));
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in World.Current.Roots) Walk(root.Transform);
        return dead;
    }

    // fractions of the area's part inside the window, from its middle outwards
    private static readonly Vector2[] Grid =
        [.. from y in new[] { 0.5f, 0.75f, 0.25f, 0.95f, 0.05f } from x in new[] { 0.5f, 0.75f, 0.25f, 0.95f, 0.05f } select new Vector2(x, y)];

    // why a touch at a world point of the control does not reach it (null: it does)
    private static string? Reach(SceneObject control, UICamera cam, Vector3 point, out Vector2 at)
    {
        var s = cam.Camera.WorldToScreenPoint(point);
        at = new Vector2(s.X, s.Y);
        var screen = Screen.Current;
        if (at.X < 0 || at.Y < 0 || at.X >= screen.Width || at.Y >= screen.Height || !cam.Camera.PixelRect.Contains(at))
            return $"its centre {at} is outside the window";
        for (var p = Nearest<UIPanel>(control); p is not null; p = p.ParentPanel)
            if (p.Clips && !p.IsVisible(point)) return $"its centre is outside the window of {Path(p.SceneObject)}";
        var taker = TakerAt(at);
        if (taker == control) return null;
        return taker is null ? "a touch at its centre reaches nothing"
            : taker.Transform.IsChildOf(control.Transform) ? $"its child {Path(taker)} takes the touch"
            : $"covered by {Path(taker)}";
    }

    /// <summary>The object a touch at a screen point goes to, or null.</summary>
    public static SceneObject? TakerAt(Vector2 screen) => UICamera.Raycast(screen, out var hit) ? hit.SceneObject : null;

    public static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static SceneObject Off(SceneObject o)
    {
        var off = o;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) off = t.SceneObject;
        return off;
    }

    private static T? Nearest<T>(SceneObject o) where T : Component
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { IsActiveAndEnabled: true } c) return c;
        return null;
    }

    private static readonly Assembly Toolkit = typeof(UIWidget).Assembly, Core = typeof(SceneObject).Assembly;

    // a control that acts on the press and its end, which reach it wherever the release lands
    private static bool OnPress(SceneObject o)
    {
        if (o.GetComponent<UIEventListener>() is { Enabled: true, Press: not null }) return true;
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in o.GetComponents<Component>())
            if (c.GetType() is var t && t.Assembly != Toolkit && t.Assembly != Core && t.GetMethod("OnPress", any) is not null) return true;
        return false;
    }

    /// <summary>
    /// A listener's click and a game component's own OnClick on one object: the touch's message reaches both, so the
    /// one tap acts twice.
    /// </summary>
    private static string? Twice(SceneObject o)
    {
        if (o.GetComponent<UIEventListener>() is not { Enabled: true, Click: not null }) return null;
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in o.GetComponents<Component>())
        {
            var type = c.GetType();
            if (type.Assembly != Toolkit && type.Assembly != Core && type.GetMethod("OnClick", any) is not null)
                return $"its listener's and {type.Name}.OnClick";
        }
        return null;
    }

    /// <summary>Something on the object acts on a click or a press: a wired button or listener, a toggle or field, or a game component's handler.</summary>
    private static bool Handled(SceneObject o)
    {
        foreach (var c in o.GetComponents<Component>())
        {
            switch (c)
            {
                case UIButton b when b.IsEnabled && !b.OnClickList.IsEmpty:
                case UIEventListener l when l.Enabled && (l.Click is not null || l.Press is not null || l.DoubleClick is not null):
                case UIToggle { Enabled: true } or UIInput { Enabled: true } or UIProgressBar { Enabled: true }:
                    return true;
            }
            var type = c.GetType();
            if (type.Assembly == Toolkit || type.Assembly == Core) continue;
            const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            if (type.GetMethod("OnClick", any) is not null || type.GetMethod("OnPress", any) is not null) return true;
        }
        return false;
    }
}
