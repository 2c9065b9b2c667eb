/*
 * Steps the battle controller frame by frame and checks which states it passes through, from Init
 * to the fight and out to the next scene. ControllerStage sets up the battle, and its Road lists
 * the states as they are entered, starting with the one after Init. Data that decides the route,
 * such as party, enemy wave or tutorial flag, goes in through the setup callback before the first
 * step. Static data carries the result, such as the scene to return to, so the classes share one
 * collection.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Tutorial;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleSequenceTests
{
    [Fact]
    public void Under_the_versus_rule_the_controller_is_disabled_and_takes_no_instance()
    {
        World.Reset();
        var world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        BattleDataManager.battle = new daBattle(6, 0);
        Assert.True(BattleDataManager.battle.rule.isPVP);
        var c = new SceneObject("battle").AddComponent<BattleManager>();
        // Set before the first step, so the controller would run its sequence if the versus rule
        // did not stop it. The step disables it while the sequence is still at Init.
        c.RunsSequence = true;
        world.Step(1f / 30f);
        Assert.False(c.Enabled);
        Assert.Null(BattleManager.Get());
        Assert.Equal(BattleManager.eBattleSeq.Init, c.Sequence);
        // The battle data is static and would otherwise still hold the versus rule when the next
        // test starts.
        BattleDataManager.battle = null;
        World.Reset();
    }

    [Fact]
    public void Without_voice_sheets_Init_reaches_BeforeStory_in_its_first_frame_and_no_wave_music_plays_the_first_battle_tune()
    {
        using var sound = new Lumora.Media.Tests.SoundFixture();
        // The sheet is written before the stage is built, and the stage runs in the sound
        // fixture's world, so the tune can be found when the controller asks for it.
        sound.WriteSheet("Bgm", BGMType.BGM_B01.CueSheetName(""), new[] { (BGMType.BGM_B01.CueName(), "BGM", true, 1000) });
        using var s = new ControllerStage(world: sound.World);
        s.Step();
        Assert.Equal(BattleManager.eBattleSeq.BeforeStory, s.Road[0]);
        Assert.Empty(s.Battle.SortieCueSheets);
        // The music is checked after the second step, the one that enters SubtitleInit; the first
        // step only reaches BeforeStory.
        s.Step();
        Assert.Equal(BGMType.BGM_B01, BgmManager.CurrentBGM);
        Assert.Equal(BattleManager.eBattleSeq.SubtitleInit, s.Road[1]);
    }

    [Fact]
    public void The_sortie_s_voice_sheets_are_pilot_chip_and_unit_per_unit_then_the_helper_then_the_captain()
    {
        using var s = new ControllerStage(setup: () =>
        {
            // The empty slot in the middle is skipped. The first unit gives two sheets, its pilot
            // chip's and then its own; the third slot has no chip and gives one. With helper and
            // captain that makes five.
            BattleDataManager.party = new SSvUnitParty
            {
                unit = [new SSvUnit { bid = 10010001, p_chip_bid = 70000001 }, null!, new SSvUnit { bid = 10010002 }],
                cap = new SSvCaptain { bid = 40000001 },
            };
            BattleDataManager.friend = new SSvUnit { bid = 10010003 };
        });
        s.Step();
        Assert.Equal([AssetPathUtil.PilotChipIDToCueSheetPath(70000001), AssetPathUtil.UnitIDToCueSheetPath(10010001),
            AssetPathUtil.UnitIDToCueSheetPath(10010002), AssetPathUtil.UnitIDToCueSheetPath(10010003),
            AssetPathUtil.CaptainIDToCueSheetPath(40000001)], s.Battle.SortieCueSheets);
        // the sheets are not in the asset list: the set ends at once and the road goes on
        Assert.True(s.Until(() => s.Battle.Sequence >= BattleManager.eBattleSeq.SubtitleInit, 1f));
    }

    [Fact]
    public void Without_a_banner_the_banner_phase_ends_as_soon_as_nothing_is_to_be_spent_and_the_fight_starts()
    {
        using var s = new ControllerStage();
        Assert.True(s.Until(() => s.Battle.IsBattleSequence, 2f));
        // No state may be skipped or entered twice: the list is compared in order and in full,
        // even though the banner states have nothing to show.
        Assert.Equal([BattleManager.eBattleSeq.BeforeStory, BattleManager.eBattleSeq.SubtitleInit, BattleManager.eBattleSeq.SubtitleIn,
            BattleManager.eBattleSeq.SubtitleWait, BattleManager.eBattleSeq.SubtitleOut, BattleManager.eBattleSeq.CharaAppearWait,
            BattleManager.eBattleSeq.Battle], s.Road);
        Assert.True(s.Battle.IsSuccessConsumePoint);
        Assert.True(s.Battle.isSetupFinish);
        Assert.Equal(1.5f, Clock.TimeScale); // the saved speed, MIDDLE by default
    }

    [Fact]
    public void A_shown_banner_stays_three_seconds_and_a_tap_on_it_ends_the_wait()
    {
        using var s = new ControllerStage(ui: true);
        Assert.True(s.Until(() => s.Battle.Sequence == BattleManager.eBattleSeq.SubtitleWait, 2f));
        var hud = InterfaceManager.Get()!;
        Assert.Equal(Captions.Expected(InterfaceManager.DebugTitleKey), hud.SubTitleText);
        // Thirty steps leave the banner up, so the change after the next step is due to the tap
        // and not to the time running out.
        s.Step(30);
        Assert.Equal(BattleManager.eBattleSeq.SubtitleWait, s.Battle.Sequence);
        // The tap only asks for the end of the wait; the state changes in the step that follows.
        hud.OnSubTitleClick();
        s.Step();
        Assert.Equal(BattleManager.eBattleSeq.SubtitleOut, s.Battle.Sequence);
        Assert.True(s.Until(() => s.Battle.IsBattleSequence, 2f));
        Assert.False(hud.SubTitlePanel!.ActiveSelf);
    }

    [Fact]
    public void A_win_and_a_loss_in_the_same_frame_take_the_loss()
    {
        using var s = new ControllerStage();
        Assert.True(s.Until(() => s.Battle.IsBattleSequence, 2f));
        var enemy = EnemyManager.Get()!;
        // Win and loss are both set before the step, so the controller finds them together in one
        // frame and has to choose.
        enemy.ChangeWaveMode(WaveMode.End);
        enemy.IsLose = true;
        s.Step();
        Assert.Equal(BattleManager.eBattleSeq.LoseWait, s.Battle.Sequence);
        // The counter still holds its full value, as the frame that enters LoseWait does not count
        // down yet.
        Assert.Equal(BattleManager.LoseWaitTime, s.Battle._waitCounter);
        Assert.Equal(BattleManager.BATTLE_SPEED.SLOW, s.Battle.BattleSpeed);
    }

    [Fact]
    public void A_change_to_the_same_state_raises_nothing_unless_forced_and_each_raise_refreshes_the_hud()
    {
        using var s = new ControllerStage();
        var seen = new List<BattleManager.eBattleSeq>();
        BattleManager.OnBattleSequenceChange += seen.Add;
        var hud = InterfaceManager.Get()!;
        var before = hud.PanelUpdateCount;
        // The stage has not been stepped, so Init is already the current state and this call
        // changes nothing.
        s.Battle.ChangeBattleSequence(BattleManager.eBattleSeq.Init);
        Assert.Empty(seen);
        s.Battle.ChangeBattleSequence(BattleManager.eBattleSeq.Init, true);
        Assert.Equal([BattleManager.eBattleSeq.Init], seen);
        // The count rises by one over both calls together, so the ignored change did not refresh
        // the HUD either.
        Assert.Equal(before + 1, hud.PanelUpdateCount);
    }

    [Fact]
    public void A_set_up_the_store_cannot_fight_goes_back_to_quest_selection()
    {
        // Without an enemy wave there is nothing to fight, and the controller leaves from Init
        // straight to NextScene.
        using var s = new ControllerStage(setup: () => BattleDataManager.enemy_wave = null);
        s.Step(3);
        Assert.Equal(BattleReturn.ReturnSceneType.MissionSelect, BattleReturn.ReturnScene);
        Assert.Equal(BattleManager.eBattleSeq.NextScene, s.Battle.Sequence);
        Assert.DoesNotContain(BattleManager.eBattleSeq.BeforeStory, s.Road);
    }

    [Fact]
    public void A_tutorial_battle_skipped_in_the_fight_returns_to_the_tutorial_and_a_paused_battle_resumes_on_the_way()
    {
        using var s = new ControllerStage(setup: () => TutorialManager.IsTutorial = true);
        Assert.True(s.Until(() => s.Battle.IsBattleSequence, 2f));
        var pauses = new List<bool>();
        BattleManager.OnGamePauseModeChange += pauses.Add;
        s.Battle.PauseGame(true);
        // The time scale is 0 from here on, yet the steps below still bring the sequence to
        // NextScene, so leaving must not depend on scaled time.
        Assert.Equal(0f, Clock.TimeScale);
        // an area skip the server has recorded; one ordered from the battle's pause first waits for the server
        // (PracticeBattleSkipTests)
        TutorialManager.IsSkipArea = true;
        s.Step(3);
        Assert.Equal(BattleManager.eBattleSeq.NextScene, s.Battle.Sequence);
        Assert.Equal(BattleReturn.ReturnSceneType.Tutorial, BattleReturn.ReturnScene);
        // The test only pauses. The false comes from the controller, which resumes the battle on
        // its way out so that the time scale does not stay at 0 for the next scene.
        Assert.Equal([true, false], pauses);
        Assert.False(s.Battle.IsGamePause);
        Assert.Equal(s.Battle.GameSpeed, Clock.TimeScale);
        Assert.True(s.Battle.IsTornDown);
    }
}
