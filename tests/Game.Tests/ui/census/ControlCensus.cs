using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>
/// Every shown control a tap reaches does something: <see cref="Taps.Unwired"/> less the touch areas that take a touch
/// on purpose and act on no tap. Looked at once the screen stands: a call's connecting cover and a fade hold every
/// touch meanwhile.
/// </summary>
public static class ControlCensus
{
    /// <summary>
    /// Touchables that take a touch on purpose and act on no tap, by name (or by the end of their path, "parent/name"),
    /// and why.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Decoration = new Dictionary<string, string>
    {
        // a screen or window laid over another keeps touches from the one behind
        ["touch_guard"] = "a guard",
        ["wall"] = "a window's wall",
        ["spr_coli_bg"] = "a list's backing",
        // the open main menu's guard over the screen behind it (the menu closes by its own button)
        ["spr_guard_mask"] = "the menu's guard",
        // the lottery's banners follow a swipe, read from the finger's path
        ["finger_collider_flick"] = "a swipe area",
        // a result panel over the whole screen keeps taps from the battle behind; its own buttons go on
        ["panel_result_item"] = "a result panel's backing",
        ["panel_result_detail"] = "a result panel's backing",
        ["panel_result_replay"] = "a result panel's backing",
        // a co-op field window's face: a tap on the window stays off the sheet beside it, which closes the window
        ["window/body/face"] = "a field window's face",
        // the guild arena's information window: its mask behind closes it, a tap on the window itself does not
        ["null_info_window/window/frame"] = "the information window's face",
        // the ship detail's panel keeps a tap on it off the pictures beneath, which an icon's viewer makes touchable
        ["panel_unit_card_detail_ship/menu"] = "the ship detail's panel face",
        ["panel_unit_card_detail_unit/menu"] = "the unit detail's panel face",
        // a drag over the unit's model turns it
        ["panel_unit_card_bg_unit/tex_robot"] = "the model's roll area",
        // a battle's range buttons draw the reach while a finger holds them, and nothing once it lifts
        ["panel_chara_info/btn_range"] = "a range button, held",
        ["panel_mind_btn/btn_range"] = "a range button, held",
        // the co-op mini-map's view rectangle follows a drag, which moves the field's camera
        ["null_mini_map_clip/spr_mini_map_range"] = "the mini-map's view rectangle",
    };

    /// <summary>
    /// Controls whose tap leaves the screen as it is in the state a census meets them, by a pattern of the end of their
    /// path, and why. Each is one a player can tap to no effect: a new one belongs here only with its reason.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Still = new Dictionary<string, string>
    {
        // a row of tab buttons opens on its first tab: a tap on it keeps it shown
        ["panel_status_mission/anc_center/winbase/null_tab/tab_normal_mission"] = "the missions' tab shown on opening",
        ["panel_system_options/body/spr_button_push"] = "the options' panel shown on opening",
        // the opponent's side of the formation, empty while no opponent is chosen; a slot of the own side pairs with the
        // tap before it (picked, then swapped with the next one tapped): after another slot's, it may put back what
        // that one moved
        [@"panel_pvp_formation/anc_left/icon_l_\d+/btn_icon"] = "an empty slot of the opponent's team",
        [@"panel_pvp_formation/anc_right/icon_r_\d+/btn_icon"] = "a slot of the own team, one of a pair of taps",
        // the friend list's buttons for the other tabs and for rows, on the sample player's empty list: they act on
        // the notifications tab and on rows only (shown where they do nothing: left as the screen has them)
        ["panel_friend/list_group/btn_change_info"] = "the rows' information switch, with no rows",
        ["panel_friend/list_group/all_buttons/btn_(deny|accept)_all"] = "the notifications' answers to all, on the friends tab",
        // the beginner mission's way to its task is read from the master tables: a census entered without them finds none
        [@"beginner_mission\(Clone\)/btn_mission"] = "the beginner mission's way to its task, with no master tables",
        // the conquer war's help opens the help of its type, which the shipped master data has none of (left as it is)
        ["panel_conquer_war_ui/anc_top_right/top_right_menu/btn_help"] = "the conquer war's help, with no help of its type",
        // a conquer-war base with no team and no enemy on it, where no team can be sent, with none picked: nothing to do
        // there (a base with a team, an enemy or a team to send acts)
        [@"panel_conquer_war_stage_\d+/point_root/point_\d+/base"] = "an empty base of the conquer war's map",
    };

    /// <summary>
    /// Controls whose tap leaves the screen as it is while a state of their screen holds (by a pattern of the end of
    /// their path, as <see cref="Still"/>), why, and the state (asked of the control's path): elsewhere they act.
    /// </summary>
    public static readonly IReadOnlyList<(string Pattern, string Why, Func<string, bool> While)> StillWhile =
    [
        // the co-op field's menu holds the field's taps while it is out: the parts of the HUD beside it take none
        (@"panel_multi/null_main/anc_top_left/null_(big|middle)_boss_\d+/tex_icon", "a boss's picture while the field's menu is out", _ => CoopMenuOut()),
        ("panel_multi/null_main/anc_bottom_right/null_mini_map/null_mini_map_clip/spr_mini_map_bg", "the mini-map while the field's menu is out", _ => CoopMenuOut()),
        ("panel_multi/null_main/anc_bottom_right/btn_auto", "the automatic play's button while the field's menu is out", _ => CoopMenuOut()),
        // a ship the master tables do not know has no pictures: its detail's picture buttons switch between nothing
        // (left as the detail has them)
        ("panel_unit_card_bg_ship/(btn_ship|anc_top_right/panel_btns/btn_back)", "an unknown ship's picture buttons", _ => UnknownShip()),
        // a domination mini-map node scrolls the map to its base: with the map there already (the base in focus, or
        // one near an end, where the scroll stops) nothing moves
        (@"null_minimap/null_map_origin/MinimapBase_\d+", "a mini-map node whose base the map shows where its tap would put it", DominationMapThere),
    ];

    private static bool DominationMapThere(string path) =>
        Lumora.Screens.Events.DominationMain.Instance?.map is { } map
        && System.Text.RegularExpressions.Regex.Match(path, @"MinimapBase_(\d+)$") is { Success: true } m
        && int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) is var index && index < map.listBasePoint.Length
        && MathF.Abs(map.FocusTarget(index) + map.ScrollPos) < 1f;

    private static bool UnknownShip() => Lumora.UI.Cards.CardDetailManager.Instance?.shipBgPanel?.ship is { } ship
        && Lumora.Data.DataContext.GetCaptainBaseData(ship.bid) is null;

    private static bool CoopMenuOut() => Lumora.Screens.Coop.FieldMapManager.Inst is { CurrentStatus: Lumora.Screens.Coop.FieldMapManager.Status.MENU };

    private static bool Ends(string path, string pattern) =>
        System.Text.RegularExpressions.Regex.IsMatch(path, "(^|/)" + pattern + "$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static bool IsStill(string path) => Plain(path) is var p && IsStillPlain(p);

    private static string Plain(string path) => path.LastIndexOf(" [", StringComparison.Ordinal) is var at and >= 0 && path.EndsWith(']') ? path[..at] : path;

    private static bool IsStillPlain(string path) => Still.Keys.Any(k => Ends(path, k)) || StillWhile.Any(s => Ends(path, s.Pattern) && s.While(path));

    private static readonly string[] Passing = ["/panel_indicator", "/fade_sprite"];

    /// <summary>A call's cover or a fade holds the touches now: the screen does not stand yet.</summary>
    public static bool Covered() => Taps.Unwired().Any(p => Passing.Any(g => p.EndsWith(g, StringComparison.Ordinal)));

    // an answer on its way (late in frames in the CI's late run) may still change the screen: it is looked at once in
    internal static bool Awaited() => World.CurrentOrNull is { } w && (HttpRequestHandle.AnyInFlight(w) || HttpRequestHandle.AnyHeldLate(w));

    /// <summary>The controls a tap reaches now that do nothing, decoration left out.</summary>
    public static List<string> Dead() => Taps.Unwired().Where(p => !Decoration.Keys.Any(k => p == k || p.EndsWith("/" + k, StringComparison.Ordinal))).ToList();

    /// <summary>Frames a screen may take to stand (a call answered over loopback, a tween, a panel's presentation).</summary>
    public const int StandFrames = 3000;

    /// <summary>
    /// The dead controls once the screen stands: frames are stepped while a cover, a fade or a sliding panel holds the
    /// touches, then while a control is still dead (a presentation holds its tap until it ends), at most
    /// <see cref="StandFrames"/> each.
    /// </summary>
    public static List<string> DeadOnceStood(Action frame)
    {
        for (var i = 0; i < StandFrames && (Covered() || DialogTaps.Busy() || Awaited()); i++) frame();
        for (var i = 0; i < StandFrames && Dead().Count > 0; i++) frame();
        return Dead();
    }

    /// <summary><see cref="DeadOnceStood"/>, failing with the list when a control a tap reaches does nothing.</summary>
    public static void AssertWiredOnceStood(string where, Action frame)
    {
        var dead = DeadOnceStood(frame);
        Assert.True(dead.Count == 0, $"{where}: controls that take a tap and do nothing:\n{string.Join("\n", dead)}");
    }

    /// <summary>
    /// The controls a tap reaches now that the census taps: handled ones, decoration, drag areas and the chosen tab
    /// of a row of tabs left out, by path.
    /// </summary>
    public static List<string> Reachable()
    {
        var found = new List<string>();
        void Walk(Transform t)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) return;
            var path = Taps.Path(o);
            if (o.GetComponent<Collider>() is { Enabled: true } && o.GetComponent<Lumora.Widgets.UIDragScrollView>() is not { Enabled: true } && !Dragged(o)
                && !Decoration.Keys.Any(k => path == k || path.EndsWith("/" + k, StringComparison.Ordinal)) && !Chosen(o) && Taps.Refusal(o, out _) is null)
                // controls of one path (a row of icons built alike) are told apart by their order: "path [2]"
                found.Add(found.Count(f => f == path || f.StartsWith(path + " [", StringComparison.Ordinal)) is var n and > 0 ? $"{path} [{n + 1}]" : path);
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in World.Current.Roots) Walk(root.Transform);
        return found;
    }

    // the control of a census path: the nth of its path for "path [n]"
    private static SceneObject? Find(string path)
    {
        var at = path.LastIndexOf(" [", StringComparison.Ordinal);
        if (at < 0 || !path.EndsWith(']')) return Taps.Find(path);
        var (plain, n) = (path[..at], int.Parse(path[(at + 2)..^1], System.Globalization.CultureInfo.InvariantCulture));
        var seen = 0;
        SceneObject? found = null;
        void Walk(Transform t)
        {
            if (found is not null || !t.SceneObject.ActiveInHierarchy) return;
            if (Taps.Path(t.SceneObject) == plain && t.SceneObject.GetComponent<Collider>() is { Enabled: true } && ++seen == n) found = t.SceneObject;
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in World.Current.Roots) Walk(root.Transform);
        return found;
    }

    private enum Reached { Yes, Not, None }

    // whether the census can tap the control now: None for one that is no control to tap there
    private static Reached Reach(string path)
    {
        if (Find(path) is not { } control) return Reached.Not;
        if (Taps.Refusal(control, out _) is not { } why) return Reached.Yes;
        // a control an earlier tap hid (a mode it ended, a button it spent) is none to tap now
        if (why.StartsWith("hidden", StringComparison.Ordinal)) return Reached.None;
        // a point of a scene's map (not of the screen's own panels) that the camera has left since (its glide at a phase's
        // start, an earlier tap's focus) is none either
        if (!path.StartsWith("static_manager/", StringComparison.Ordinal) && why.Contains("is outside the window", StringComparison.Ordinal)) return Reached.None;
        return Reached.Not;
    }

    // a window the last tap opened over the control is closed by the back key, as a player backs out of it; the screen
    // is opened again when the control is still out of reach
    private static bool Restore(string path, Action enter, Action frame)
    {
        bool Back() => Find(path) is { } o && Taps.Refusal(o, out _) is null;
        // only a window over the control is backed out of: with none, the back key would ask to quit
        bool Covered() => Find(path) is { } o && Taps.Refusal(o, out _) is { } why && why.StartsWith("covered by", StringComparison.Ordinal);
        for (var i = 0; i < BackSteps && Covered(); i++)
        {
            Taps.Back();
            for (var f = 0; f < 20; f++) frame();
            DeadOnceStood(frame);
        }
        if (Back()) return false;
        enter();
        DeadOnceStood(frame);
        return true;
    }

    /// <summary>Back keys a control's way back to the screen may take (a window over a window over the screen).</summary>
    private const int BackSteps = 3;

    // a scroll bar follows a drag: a tap on one whose list fits its window moves nothing
    private static bool Dragged(SceneObject o) => o.GetComponent<Lumora.Widgets.UIScrollBar>() is { Enabled: true };

    // the chosen tab of a row of tabs, and a text field that holds the typing already: a tap on it keeps it so, as it should
    private static bool Chosen(SceneObject o) =>
        o.GetComponent<Lumora.Widgets.UIToggle>() is { Enabled: true, Group: not 0, Value: true, OptionCanBeNone: false }
        || o.GetComponent<Lumora.Widgets.UIInput>() is { Enabled: true, IsSelected: true };

    /// <summary>
    /// Every control a tap reaches on the screen <paramref name="enter"/> opens acts when tapped (<see cref="Taps.Inert"/>):
    /// each is tapped in turn on the standing screen; after a tap that changed it, the back key closes what it opened,
    /// or the screen is opened again. Fails with the controls whose tap did nothing, or that were out of reach after.
    /// </summary>
    public static void AssertEachActs(string where, Action enter, Action frame) => AssertEachActs(where, enter, frame, true);

    // some is false where a screen may hold no control at all (a point of a road: a window closed by a tap beside it)
    private static void AssertEachActs(string where, Action enter, Action frame, bool some, Func<IDisposable>? still = null,
        Action<string>? acted = null)
    {
        enter();
        AssertWiredOnceStood(where, frame);
        var controls = Reachable();
        var inert = new List<string>();
        var fresh = true;
        foreach (var path in controls)
        {
            var entered = !fresh && Restore(path, enter, frame);
            var reach = Reach(path);
            // a control a timed screen covered or left meanwhile (a battle's cut-in, its end) is met on the screen opened again
            if (reach == Reached.Not && !entered)
            {
                enter();
                DeadOnceStood(frame);
                reach = Reach(path);
            }
            if (reach == Reached.None)
            {
                fresh = true;
                continue;
            }
            if (reach == Reached.Not)
            {
                inert.Add(path + ": not reached on the screen opened again" + (Find(path) is { } o && Taps.Refusal(o, out _) is { } w ? " (" + w + ")" : ""));
                fresh = true;
                continue;
            }
            string? why;
            // a screen that moves of itself (a live fight) is held still while the tap is looked at
            using (still?.Invoke()) why = Taps.Inert(() => Find(path), frame);
            // a text field holding its text draws the same once it takes the typing
            if (why is not null && Find(path)?.GetComponent<Lumora.Widgets.UIInput>() is { IsSelected: true }) why = null;
            // a control that went by itself while the screen settled (a timed button) is none to tap
            if (why is not null && !IsStill(path) && !why.StartsWith(Taps.OutOfReach, StringComparison.Ordinal)) inert.Add(path + ": " + why);
            fresh = why is not null;
            if (why is null) acted?.Invoke(path);
        }
        Assert.True(!some || controls.Count > 0, $"{where}: no control takes a tap");
        Assert.True(inert.Count == 0, $"{where}: controls whose tap does nothing:\n{string.Join("\n", inert)}");
    }

    /// <summary>
    /// <see cref="AssertEachActs(string, Action, Action)"/> with the calls sent counted from <paramref name="calls"/> (a
    /// server's request log): a tap whose only effect is a call acts.
    /// </summary>
    /// <remarks><paramref name="acted"/> is called with each control's path once its tap has acted, its effect on the screen.</remarks>
    public static void AssertEachActs(string where, Action enter, Action frame, Func<int> calls, Action<string>? acted = null) =>
        AssertEachActs(where, enter, frame, calls, true, acted: acted);

    private static void AssertEachActs(string where, Action enter, Action frame, Func<int>? calls, bool some, Func<IDisposable>? still = null,
        Action<string>? acted = null)
    {
        var was = Taps.CallsSent;
        Taps.CallsSent = calls ?? was;
        try
        {
            AssertEachActs(where, enter, frame, some, still, acted);
        }
        finally
        {
            Taps.CallsSent = was;
        }
    }

    /// <summary>
    /// A road of screens with census points (<paramref name="road"/> calls its argument at each, naming it): walked
    /// whole once from the state the test starts in, every control a tap reaches at each point wired and the road's own
    /// checks holding to its end; then, point by point, every control there tapped in turn
    /// (<see cref="AssertEachActs(string, Action, Action)"/>), the screen opened again by <paramref name="fresh"/> (a new
    /// start) and the road walked to that point. Fails naming the point and the control whose tap did nothing.
    /// </summary>
    /// <remarks>
    /// <paramref name="still"/> holds what moves of itself on the screen (a live fight's clock) while a tap is looked
    /// at, from just before the screen is looked at until the tap's effect is read; what it returns lets go.
    /// </remarks>
    public static void AssertRoadActs(Action fresh, Action<Action<string>> road, Action frame, Func<int>? calls = null, Func<IDisposable>? still = null)
    {
        var points = new List<string>();
        road(where =>
        {
            points.Add(where);
            AssertWiredOnceStood(where, frame);
        });
        Assert.True(points.Count > 0, "the road has no census point");
        for (var k = 0; k < points.Count; k++)
        {
            var at = k;
            void Enter()
            {
                fresh();
                Reach(road, at, points[at], frame);
            }
            AssertEachActs(points[k], Enter, frame, calls, false, still);
        }
    }

    // the road walked afresh up to its point number k: its way there as the whole walk had it, stopped where it stands
    private static void Reach(Action<Action<string>> road, int k, string name, Action frame)
    {
        var seen = 0;
        try
        {
            road(where =>
            {
                if (seen++ == k) throw new AtPoint();
                DeadOnceStood(frame);
            });
        }
        catch (AtPoint)
        {
            return;
        }
        Assert.Fail($"{name}: the road walked again ended after {seen} of its points, before this one");
    }

    private sealed class AtPoint : Exception;

    /// <summary>Fails with the list when a control a tap reaches does nothing.</summary>
    public static void AssertNoneDead(string where)
    {
        var dead = Dead();
        Assert.True(dead.Count == 0, $"{where}: controls that take a tap and do nothing:\n{string.Join("\n", dead)}");
    }
}
