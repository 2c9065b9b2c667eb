/*
 * Checks the field HUD that InterfaceManager builds: rule marks, timer, title banner, boss panel
 * and the child paths it looks up. Battle is the shared starting point, also used by the control
 * panel tests; it sets the static battle data, builds the fixture and runs one step, after which
 * the HUD can be fetched. The tests then call the HUD's own methods and compare object states,
 * positions and drawn texts. Clips are awaited by advancing the fixture's time a little past their
 * length.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class HudFacadeTests
{
    internal static BattleFixture Battle(int rule = 0, bool uiRoot = false)
    {
        // The battle data with its rule is stored before the fixture is built, so the HUD finds
        // the rule when it is set up. The optional UIManager is likewise created in the
        // before-build callback.
        BattleDataManager.battle = new daBattle(rule, 0);
        var f = new BattleFixture(rule: rule, beforeBuild: uiRoot ? () => new SceneObject("UIManager").AddComponent<UIManager>() : null);
        f.Step();
        return f;
    }

    [Fact]
    public void A_versus_battle_builds_no_field_hud()
    {
        using var f = Battle((int)daBattleRule.LumoraRule.PvPDefault);
        // Get answers null although the manager instance exists, so code that may run in a versus
        // battle has to check its result.
        Assert.Null(InterfaceManager.Get());
        Assert.Null(InterfaceManager.Instance!.panelBattleGUI);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(4, true, false)]
    [InlineData(5, false, true)]
    public void The_rule_plate_marks_the_special_rule(int rule, bool survival, bool escort)
    {
        using var f = Battle(rule);
        var root = InterfaceManager.Get()!.transPanelBattleMain;
        Assert.Equal(survival, root.Find(InterfaceManager.SurvivalMarkPath)!.SceneObject.ActiveSelf);
        Assert.Equal(escort, root.Find(InterfaceManager.EscortMarkPath)!.SceneObject.ActiveSelf);
        // The mark for the rule is already chosen, but the plate carrying it stays hidden until it
        // is switched on.
        Assert.False(root.Find(InterfaceManager.RulePlatePath)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Hundredths are cut off, not rounded: 9.999 shows 009 and 99, while rounding would show 010
    /// and 00. Exactly 10 is already red, 10.25 is still white, and negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(9.999f, "009\"", "99", true)]
    [InlineData(10.0f, "010\"", "00", true)]
    [InlineData(10.25f, "010\"", "25", false)]
    [InlineData(0f, "000\"", "00", true)]
    [InlineData(-1f, "000\"", "00", true)]
    [InlineData(123.5f, "123\"", "50", false)]
    public void The_timer_shows_seconds_and_hundredths_red_from_ten_seconds_down(float time, string sec, string hundredths, bool red)
    {
        using var f = Battle();
        var hud = InterfaceManager.Get()!;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The texts are made under a culture with different number conventions, so formatting that
        // depends on the culture would show up. The finally block restores the previous culture
        // for the code that runs next.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
        try
        {
            hud.SetTimerOnOff(true);
            hud.SetTimeCounter(time);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        Assert.Equal(sec, Lumora.Tests.Drawn.Read(hud.TimerLabelSec, () => f.Step(1)));
        Assert.Equal(hundredths, Lumora.Tests.Drawn.Text(hud.TimerLabelCommaSec));
        var colour = red ? InterfaceManager.TimerRed : InterfaceManager.TimerWhite;
        Assert.Equal(colour, hud.TimerLabelSec!.Color);
        Assert.Equal(colour, hud.TimerLabelCommaSec!.Color);
        // Switching the timer off also resets its colour, so a later timer does not start out red.
        hud.SetTimerOnOff(false);
        Assert.Equal(InterfaceManager.TimerWhite, hud.TimerLabelSec.Color);
        hud.SetTimeCounter(5f); // a hidden timer keeps its texts
        // the field: a hidden timer draws nothing
        Assert.Equal(sec, hud.TimerLabelSec.Text);
    }

    [Fact]
    public void Timer_and_rule_plate_stand_apart_only_together()
    {
        using var f = Battle((int)daBattleRule.LumoraRule.BattleShipUnitDeath);
        var hud = InterfaceManager.Get()!;
        hud.SetTimerOnOff(true);
        hud.SetRuleOnOff(true);
        Assert.True(hud.RulePlate!.ActiveSelf);
        // With both shown they move 55 units to either side of the centre; with only one
        // requested, both offsets return to 0.
        Assert.Equal(-55f, hud.TimerGroup!.Transform.LocalPosition.X);
        Assert.Equal(55f, hud.RulePlate.Transform.LocalPosition.X);
        // The timer is switched first because the rule switch that follows lays out the pair from
        // the timer's current state.
        hud.SetTimerOnOff(false);
        hud.SetRuleOnOff(true);
        Assert.Equal(0f, hud.TimerGroup.Transform.LocalPosition.X);
        Assert.Equal(0f, hud.RulePlate.Transform.LocalPosition.X);
        hud.SetRuleOnOff(false);
        Assert.False(hud.RulePlate.ActiveSelf);
    }

    [Fact]
    public void Outside_a_special_rule_the_plate_stays_hidden()
    {
        using var f = Battle();
        var hud = InterfaceManager.Get()!;
        // Asking for the plate under rule 0 is allowed but has no effect, so callers need not
        // check the rule first.
        hud.SetRuleOnOff(true);
        Assert.False(hud.RulePlate!.ActiveSelf);
    }

    /// <summary>
    /// The quest type decides where the names go: type 3 puts the quest name in the subtitle, type
    /// 13 puts the story name there, and type 1 shows the story name with the quest name as the
    /// episode.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, "Story title", "Quest name", "")]
    [InlineData(13, false, false, "Story title", "Story name", "")]
    [InlineData(1, false, false, "Story title", "Story name", "Quest name")]
    [InlineData(1, true, true, "Story title", "Story name", "Quest name")]
    public void The_banner_takes_its_texts_from_the_quest_and_its_story(int type, bool tutorial, bool story, string sentense, string subtitle, string episode)
    {
        using var f = Battle(uiRoot: true);
        // The story is found by its id, so 7 here must equal the story_id of the quest below.
        Lumora.Data.DataContext.quest_story = [new Api.SSvQuestStoryBaseData { id = 7, title = "Story title", name = "Story name" }];
        var hud = InterfaceManager.Get()!;
        hud.SetSubTitle(new Api.SSvQuestBaseData { id = 1, story_id = 7, type = type, name = "Quest name" }, tutorial, story, "", false);
        Assert.Equal((sentense, subtitle, episode), (hud.SentenseText, hud.SubTitleText, hud.EpisodeText));
        Assert.False(hud.BgmTitleLabel!.SceneObject.ActiveSelf);
        Assert.True(hud.ShowSubTitleIn());
        Assert.False(hud.IsFinishShowSubTitleIn());
        // The extra tenth of a second carries the clock safely past the clip's end.
        f.Seconds(InterfaceManager.SubTitleClipLength + 0.1f);
        Assert.True(hud.IsFinishShowSubTitleIn());
    }

    [Fact]
    public void A_tutorial_battle_that_is_no_story_battle_shows_no_banner_and_a_local_battle_shows_the_test_title()
    {
        using var f = Battle(uiRoot: true);
        var hud = InterfaceManager.Get()!;
        hud.SetSubTitle(new Api.SSvQuestBaseData { id = 1, name = "Quest name" }, true, false, "Music", false);
        // No banner starts, yet it reports itself finished at once, so a caller waiting for the
        // end is not held up.
        Assert.False(hud.ShowSubTitleIn());
        Assert.True(hud.IsFinishShowSubTitleIn());
        // A local battle has no quest, so null is accepted and a fixed title takes its place.
        hud.SetSubTitle(null, false, false, "Music", true);
        Assert.Equal("バトルテスト", hud.SubTitleText);
        Assert.True(hud.BgmTitleLabel!.SceneObject.ActiveSelf);
        Assert.True(hud.ShowSubTitleIn());
    }

    [Fact]
    public void A_boss_panel_tap_in_its_first_second_does_nothing_and_later_hides_it()
    {
        using var f = Battle(uiRoot: true);
        var hud = InterfaceManager.Get()!;
        hud.ShowBossAppearAnimation();
        Assert.True(hud.IsBossAppearPlaying);
        f.Seconds(0.5f);
        hud.ScreenTouchCallback(null);
        Assert.True(hud.BossAppearPanel!.ActiveSelf);
        // The waits add up to 1.1 seconds, just past the first second in which taps are ignored.
        f.Seconds(0.6f);
        hud.ScreenTouchCallback(null);
        Assert.False(hud.BossAppearPanel.ActiveSelf);
        Assert.False(hud.IsBossAppearPlaying);
        // Shown again without a tap, the panel has to end by itself once the clip has run.
        hud.ShowBossAppearAnimation();
        f.Seconds(InterfaceManager.BossAppearClipLength + 0.1f);
        Assert.False(hud.IsBossAppearPlaying); // a finite clip: the wait on it ends
    }

    [Fact]
    public void Every_child_path_the_hud_looks_up_exists_and_the_unit_panel_is_built_under_the_hud_root()
    {
        using var f = Battle(uiRoot: true);
        var hud = InterfaceManager.Get()!;
        var root = hud.transPanelBattleMain;
        // Find gives null for a missing path, so a renamed node fails here. These paths start at
        // the HUD root, while the next group starts at the banner.
        foreach (var p in new[] { InterfaceManager.TimerSecPath, InterfaceManager.TimerCommaSecPath, InterfaceManager.SurvivalMarkPath,
                     InterfaceManager.EscortMarkPath, PanelBattleGUI.SpeedButtonPath, PanelBattleGUI.PauseButtonPath,
                     PanelBattleGUI.AutoButtonPath, PanelBattleGUI.FullAutoButtonPath })
            Assert.NotNull(root.Find(p));
        var banner = hud.SubTitlePanel!.Transform;
        foreach (var p in new[] { InterfaceManager.SubTitleChildPath, InterfaceManager.SubTitleTapPath,
                     InterfaceManager.SubTitleLabelRoot + "txt_episode/txt_bgm_title" })
            Assert.NotNull(banner.Find(p));
        Assert.NotNull(hud.BossAppearPanel!.Transform.Find("touch_collider"));
        Assert.Same(root, hud.PanelCharaInfo!.Transform.Parent);
        Assert.NotNull(hud.panelCharaInfo);
        Assert.NotNull(hud.panelMindBar);
        Assert.Equal(10, hud.panelManaGage.GageCapacityMax);
        Assert.NotNull(hud.GetStatusMiniGaugeTrans(ShipGaugeType.Battleship));
        // A gauge type without a gauge yields null instead of an exception.
        Assert.Null(hud.GetStatusMiniGaugeTrans((ShipGaugeType)7));
    }
}
