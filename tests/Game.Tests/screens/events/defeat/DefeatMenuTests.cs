/*
 * Sets the player's standings in the sample game, enters the menu and compares the enemy buttons,
 * gauges and marks with what those standings call for. Standings and the tutorial flag are written
 * before EnterDefeat, as the menu shows the state it finds on entry. Button picks a force by its
 * drawn name and Look puts its panel into words for comparison. The explanation tests ask which
 * object would take a touch at a point, to prove that the guide covers the menu and later frees
 * it.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat menu reached from home against the loopback sample game: its enemies, their details and the way back.</summary>
[Collection("Statics")]
public class DefeatMenuTests : DefeatServerTest
{
    /// <summary>
    /// Single fails when no button or more than one bears the name. The active check comes first,
    /// so Shown is read only on buttons in use.
    /// </summary>
    private static DefeatEnemyButton Button(string name) =>
        DefeatMenuMain.Instance!.view!.buttons.Single(b => b.SceneObject.ActiveInHierarchy && Drawn.Text(b.Shown!.enemy_name!) == name);

    [Fact]
    public void Home_leads_to_the_enemies_each_opening_its_detail_and_the_back_button_leads_home()
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        // Damage far above the force's strength leaves nothing of it, which gives the empty gauge
        // and the finished mark below.
        Game.Player.Gekitai[32] = new PlayerState.GekitaiStanding { Tries = 1, Damage = long.MaxValue / 2 };
        EnterDefeat();
        var view = DefeatMenuMain.Instance!.view!;
        Assert.Equal("Defeat event", Drawn.Text(MenuBarManager.Current!.title!));
        var shown = view.buttons.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(DefeatEventData.Instance!.EventResponse!.detail_list!.Length, shown.Count);
        // each enemy on the button of its map position
        foreach (var b in shown) Assert.Equal(Array.IndexOf(view.buttons, b), b.Data!.detail_base!.pos_id);
        var crimson = Button("Crimson Fleet");
        // Crimson Fleet has no standing here, so its gauge is full at 1 and it is not finished.
        Assert.Equal((1f, false), (crimson.Shown!.gauge!.Value, crimson.Shown.finished!.ActiveSelf));
        var iron = Button("Iron Legion");
        Assert.Equal((0f, true), (iron.Shown!.gauge!.Value, iron.Shown.finished!.ActiveSelf));

        foreach (var (b, name) in new[] { (crimson, "Crimson Fleet"), (iron, "Iron Legion") })
        {
            Taps.Tap(b.btn);
            StepUntilIdle();
            Step(20);
            var d = W.FindFirst<DefeatDetailDialog>()!;
            Assert.Equal(name, Drawn.Text(d.enemy_name!));
            Taps.Tap(d.m_CloseButton);
            Step(30);
            // The first dialog must be gone before the second round, where FindFirst could
            // otherwise return it again.
            Assert.False(d.IsAlive());
        }

        Taps.Tap(MenuBarManager.Current!.backBtn);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
        // Leaving clears the static instance, so nothing can reach the closed menu through it.
        Assert.Null(DefeatMenuMain.Instance);
    }

    [Theory]
    // no entry yet: every standing force open to entry with the most bonus units' box, a defeated one marked without a box
    [InlineData(false, true, "normal select box2", "normal unselect finished box-1")]
    [InlineData(false, false, "normal select box2", "normal select box2")]
    // an entry: its force on the large panel with box 0, the other standing forces closed with box 1
    [InlineData(true, false, "large box0", "normal unselect box1")]
    public void Each_force_shows_its_panel_marks_and_bonus_box_by_the_players_entry(bool enterCrimson, bool ironDefeated, string crimsonLook, string ironLook)
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        if (enterCrimson) Game.Player.Gekitai[31] = new PlayerState.GekitaiStanding { Tries = 1, Damage = 1000 };
        if (ironDefeated) Game.Player.Gekitai[32] = new PlayerState.GekitaiStanding { Tries = 1, Damage = long.MaxValue / 2 };
        EnterDefeat();
        Assert.Equal((crimsonLook, ironLook), (Look(Button("Crimson Fleet")), Look(Button("Iron Legion"))));
        Assert.Contains(DefeatMenuMain.ActionEnter, ToolLog.action_list);
    }

    /// <summary>
    /// Describes the panel in a fixed order: size, select, unselect, finished, box. The expected
    /// strings in the InlineData must keep that order.
    /// </summary>
    private static string Look(DefeatEnemyButton b)
    {
        var info = b.Shown!;
        var parts = new List<string> { ReferenceEquals(info, b.info_large) ? "large" : "normal" };
        if (info.select!.ActiveSelf) parts.Add("select");
        if (info.unselect!.ActiveSelf) parts.Add("unselect");
        if (info.finished!.ActiveSelf) parts.Add("finished");
        parts.Add("box" + info.BonusBox);
        // A box number of -1 means no box, and it would be no valid index into bonus_unit, so the
        // labels are read only from 0 up.
        if (info.BonusBox >= 0) Assert.Equal(("Bonus units", "1"), (Drawn.Text(info.bonus_unit[info.BonusBox].txt_title!), Drawn.Text(info.bonus_unit[info.BonusBox].txt_num!)));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Of a strength of 2,000,000, 1,620,000 is 0.81 and keeps colour 0. Exactly 0.8, 0.5 and 0.2
    /// already take the next colour, so a border belongs to the step below it.
    /// </summary>
    [Theory]
    // the colour steps down past 0.8, 0.5 and 0.2 of the strength
    [InlineData(1_620_000, 0)]
    [InlineData(1_600_000, 1)]
    [InlineData(1_000_000, 2)]
    [InlineData(400_000, 3)]
    [InlineData(0, 3)]
    public void The_strength_gauge_takes_one_of_four_colours_by_what_is_left(long left, int level)
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        // The standing stores damage and not what is left, so the case is turned round: 1,620,000
        // left is 380,000 damage.
        Game.Player.Gekitai[31] = new PlayerState.GekitaiStanding { Damage = 2_000_000 - left };
        EnterDefeat();
        var gauge = Button("Crimson Fleet").Shown!.gauge!;
        var colours = gauge.SceneObject.GetComponent<DefeatMenuGauge>()!;
        Assert.Equal(level, colours.last);
        Assert.Same(colours.spr[level], gauge.Foreground);
        // Just the chosen sprite may be active; the other three must be off.
        Assert.Equal([level], Enumerable.Range(0, 4).Where(i => colours.spr[i]!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_missions_button_opens_the_mission_window_and_the_information_button_shows_only_with_a_page()
    {
        EnterDefeat();
        var view = DefeatMenuMain.Instance!.view!;
        Assert.Equal("Missions", Drawn.Text(view.reward_txt!));
        // The sample event has no information page, so the button stays hidden.
        Assert.False(view.information_btn!.SceneObject.ActiveSelf);
        Taps.Tap(view.reward_btn);
        StepUntilIdle();
        Step(30);
        Assert.Contains(DefeatMenuMain.ActionReward, ToolLog.action_list);
        Assert.NotNull(W.FindFirst<Lumora.Screens.Events.EventRewardListDialog>());
    }

    [Fact]
    public void The_first_visit_explains_the_menu_over_its_enemies_and_the_next_visit_does_not()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.DefeatMenu, false);
        EnterDefeat();
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.DefeatMenu), "the menu's explanation");
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.DefeatMenu));
        // the guide covers the enemies until the story is read through
        var crimson = Button("Crimson Fleet");
        // Refusal returns null when a tap would reach the object, so a value here means the guide
        // is in the way.
        Assert.NotNull(Taps.Refusal(crimson.btn!.SceneObject, out _));
        Assert.True(Explanations.ReadThrough(() => Step(8)), "the explanation stayed");
        Assert.Null(Taps.Refusal(crimson.btn!.SceneObject, out _));

        // Goes all the way home, so the second entry builds a new visit with the flag already
        // saved.
        GoHome();
        EnterDefeat();
        Step(30);
        Assert.False(TutorialMenuBase.IsShowing);
    }

    [Fact]
    public void A_quick_second_tap_on_the_explanation_s_skip_does_not_open_the_help_that_stands_there()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.DefeatMenu, false);
        EnterDefeat();
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.DefeatMenu), "the menu's explanation");
        var skip = SceneObject.Find("btn_skip")!;
        // The skip may be there before it can be tapped, so the test waits until it accepts a
        // touch.
        StepUntil(() => Taps.Refusal(skip, out _) is null, "the explanation's skip");
        // Keeps the skip's position, since the later checks ask about that same point once the
        // skip is gone.
        Assert.Null(Taps.Refusal(skip, out var at));
        var help = DefeatMenuMain.Instance!.view!.menuBar!.helpBtn!.SceneObject;
        Taps.Tap(skip);
        // Two frames stand for the quick second tap, well inside the hold that follows the
        // explanation's end.
        Step(2);
        Assert.False(Under(Taps.TakerAt(at), help), "the help took the second tap");
        // Steps a little past the hold, after which touches must get through again.
        StepSeconds(TutorialOpenMain.EndHold + 0.2f);
        Assert.False(TutorialMenuBase.IsShowing);
        // the screen takes touches again, the help where the skip stood
        Assert.True(Under(Taps.TakerAt(at), help), Taps.TakerAt(at) is { } o ? Taps.Path(o) : "nothing");
    }

    /// <summary>
    /// Climbs from the object through its parents, so a hit on a child of root counts as a hit on
    /// root, and so does root itself. A null object gives false.
    /// </summary>
    private static bool Under(SceneObject? o, SceneObject root)
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, root)) return true;
        return false;
    }
}
