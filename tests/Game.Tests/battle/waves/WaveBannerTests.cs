/*
 * Drives PanelWaveInfo and WaveScroll frame by frame and checks the order and length of their
 * modes. Most tests build a battle, create the banner, call SetWaveRule and then Play, and pair
 * each fixture step with an Update until IsPlaying goes false; the step moves time on and the
 * Update after it lets the banner react. The last test instead lets a whole battle run its own
 * banner. Managers, the event id and the tutorial flags are static, so the class shares the
 * "Statics" collection, whose tests do not run in parallel with each other.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Mode = Lumora.Battle.PanelWaveInfo.ActMode;

namespace Lumora.Battle.Tests;

/// <summary>The wave information banner and its start-of-fight sequence, and the wave-change slide.</summary>
[Collection("Statics")]
public class WaveBannerTests
{
    private static BattleFixture Hud() => HudFacadeTests.Battle(uiRoot: true);

    /// <summary>Steps frames, advancing the banner after each as its owner does; the modes seen, in order.</summary>
    private static List<Mode> Run(BattleFixture f, PanelWaveInfo banner, float seconds, bool untilIdle = false)
    {
        // A mode is added only when it differs from the last one added, so thirty frames of Out
        // give one entry. Recording starts after the first Update, so a mode set by Play shows
        // only if it outlasts that update.
        var seen = new List<Mode>();
        // The time is rounded up to whole frames, so 0.4 s at 1/30 s a frame is about 12. The i >
        // 0 test lets the first frame run before an idle banner can end the loop.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / BattleFixture.FrameTime) && !(untilIdle && i > 0 && !banner.IsPlaying); i++)
        {
            f.Step();
            banner.Update();
            if (seen.Count == 0 || seen[^1] != banner.actMode) seen.Add(banner.actMode);
        }
        return seen;
    }

    private static SSvCaptain ShipActionCaptain()
    {
        // The sample set has to be stored before the lookup, which reads DataContext.captain.
        // First throws if no captain in it has a ship action, so a test cannot go on with an
        // unsuitable one.
        ParamFixtures.StoreSampleSet();
        return new SSvCaptain { bid = DataContext.captain!.First(c => DataContext.IsExistBattleShipAction(c.id)).id, lv = 1 };
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 120, true)]
    public void The_rule_names_the_win_condition_and_a_zero_limit_leaves_the_limit_empty(int cond, int limit, bool limitShown)
    {
        using var f = Hud();
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        Assert.False(banner.Panel!.ActiveSelf);
        banner.SetWaveRule(cond, limit);
        Assert.True(banner.Panel.ActiveSelf);
        Assert.Equal(WinCondition.Instance!.GetWinCondName(cond), banner.RuleText);
        // The two cases pin both sides: a limit of 0 must give an empty text, a limit of 120 a
        // text of some length.
        Assert.Equal(limitShown, banner.LimitText.Length > 0);
        banner.Dispose();
        Assert.Null(banner.Panel);
    }

    [Fact]
    public void A_tap_in_the_first_second_is_ignored_and_a_later_one_hides_this_and_every_later_banner()
    {
        using var f = Hud();
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        banner.SetWaveRule(0, 0);
        banner.Play(null);
        // About 24 frames pass before the first tap, which keeps it inside the first second. The
        // 0.4 s run further down brings the total to about 1.2 s, so the second tap falls after
        // it.
        Run(f, banner, 0.8f);
        banner.OnScreenTouched(banner.Panel!);
        Assert.Equal((Mode.Out, true, false), (banner.actMode, banner.Panel!.ActiveSelf, banner.IsSkip));
        Run(f, banner, 0.4f);
        banner.OnScreenTouched(banner.Panel!);
        Assert.Equal((false, true), (banner.Panel!.ActiveSelf, banner.IsSkip));
        // The accepted tap hides the panel and sets IsSkip at once, but the mode is checked only
        // after one more Update.
        banner.Update();
        Assert.Equal(Mode.None, banner.actMode);

        // The next wave's banner stays hidden, but its captain cut-in, explanation and buff wait still run.
        var cap = ShipActionCaptain();
        PlayerManager.Get()!._shipBuffCount = 1;
        banner.SetWaveRule(2, 60);
        Assert.False(banner.Panel.ActiveSelf);
        Assert.Equal("", banner.LimitText);
        banner.Play(cap);
        // However long the captain's cut-in plays.
        var modes = Run(f, banner, 30f, untilIdle: true);
        Assert.False(banner.Panel.ActiveSelf);
        // Out is missing from the expected list because the skip set by the earlier tap still
        // holds, so the sequence opens with the cut-in. The single ship buff set above is what
        // gives the Buff entry.
        Assert.Equal(new[] { Mode.CapCatin, Mode.Buff, Mode.None }, modes);
        Assert.False(TutorialMenuBase.IsShowing);
    }

    [Fact]
    public void Is_playing_holds_through_the_clip_the_cut_in_the_explanation_and_the_buff_wait_of_three_buffs_and_an_event_ability()
    {
        using var f = Hud();
        var unit = f.Player(5, 1);
        // The event id is static and must match the ability's conditionInt for that ability to
        // count. BuffCount then gives 3 ship buffs + 1 event ability = 4. The finally block puts
        // the id back to 0 so later tests do not inherit it.
        BattleDataManager.event_id = 4242;
        try
        {
            unit.param!.abilityData!.abilityList.Add(new AbilityParam { conditionInt = 4242 });
            PlayerManager.Get()!._shipBuffCount = 3;
            Assert.Equal(4, PanelWaveInfo.BuffCount());
            var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
            banner.SetWaveRule(0, 0);
            banner.Play(ShipActionCaptain());
            var playing = new List<bool>();
            var modes = new List<Mode>();
            var buffFrames = 0;
            // The cap of 900 frames, 30 s, keeps a banner that never goes idle from hanging the
            // test; the mode list would then lack its closing None.
            for (var i = 0; i < 900 && (i == 0 || banner.IsPlaying); i++)
            {
                f.Step();
                banner.Update();
                playing.Add(banner.IsPlaying);
                if (modes.Count == 0 || modes[^1] != banner.actMode) modes.Add(banner.actMode);
                if (banner.IsBuffWait()) buffFrames++;
            }
            Assert.Equal(new[] { Mode.Out, Mode.CapCatin, Mode.Buff, Mode.None }, modes);
            // The last sample is the frame that ended the loop, so it is left out; a single false
            // before it would mean the fight could start in a gap between two stages.
            Assert.All(playing.Take(playing.Count - 1), Assert.True);
            // 4 × 1.1 s of frame time, then the frame that sees it below zero.
            Assert.InRange(buffFrames * BattleFixture.FrameTime, 4.4f - BattleFixture.FrameTime, 4.4f + 2 * BattleFixture.FrameTime);
            Assert.False(TutorialMenuBase.IsShowing);
        }
        finally
        {
            BattleDataManager.event_id = 0;
        }
    }

    [Fact]
    public void A_captain_with_a_ship_action_is_explained_once_between_its_cut_in_and_the_buffs()
    {
        using var f = Hud();
        TutorialOpenMain.RegisterTemplate();
        TutorialTexts.Register();
        // The explanation is shown only while its flag is unset, so the flag is cleared first.
        // Line order matters here: Play comes after it.
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.BattleShipNormalAction, false);
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        banner.SetWaveRule(0, 0);
        banner.Play(ShipActionCaptain());
        for (var i = 0; i < 600 && !Lumora.Tests.Screens.Tutorial.Explanations.Drawn(TutorialOpenMain.OpenType.BattleShipNormalAction); i++)
        {
            f.Step();
            banner.Update();
        }
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.Drawn(TutorialOpenMain.OpenType.BattleShipNormalAction), "the explanation, " + banner.actMode);
        // the banner holds the fight's start meanwhile
        Assert.Equal(Mode.CapTutorial, banner.actMode);
        Assert.True(banner.IsPlaying);
        // ReadThrough gets a callback that runs eight frames with their updates, so the battle and
        // the banner keep moving while the explanation is being read.
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThrough(() =>
        {
            for (var i = 0; i < 8; i++)
            {
                f.Step();
                banner.Update();
            }
        }), "the explanation stayed");
        Run(f, banner, 2f, untilIdle: true);
        Assert.False(banner.IsPlaying);
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.BattleShipNormalAction));

        // seen: the next banner goes from the cut-in to its end without it
        var again = new PanelWaveInfo(InterfaceManager.BattleGroup);
        again.SetWaveRule(0, 0);
        again.Play(ShipActionCaptain());
        Assert.DoesNotContain(Mode.CapTutorial, Run(f, again, 30f, untilIdle: true));
        Assert.False(TutorialMenuBase.IsShowing);
    }

    [Fact]
    public void Without_a_captain_the_banner_goes_straight_to_the_finish_which_shows_and_enables_the_ship_button()
    {
        using var side = new PlayerSide();
        side.Generate(2);
        side.Fight();
        var pm = side.Pm;
        // The button is hidden and disabled first, so the checks at the end can pass only if the
        // banner's finish turned it on again.
        pm.ShowBattleShipAttackBtn(false);
        pm.BattleShipAttackBtnEnable(false, false);
        var view = pm.ShipRecover!.Hanger!.battleShipActionInterface!.View!;
        Assert.False(view.IsAttackBtnEnable());
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        var touch = InterfaceManager.Get()!._dragMarker!;
        touch.SetBattleShipActionBtnFlag(true);
        // Play itself clears the touch control's ship action flag, which is why the flag is set
        // just before and read before any frame is stepped.
        banner.Play(null);
        Assert.False(touch.IsBattleShipActionBtnExec);
        // One frame is enough: SetWaveRule was not called, there is no captain, and the mode is
        // None after a single Update.
        side.F.Step();
        banner.Update();
        Assert.Equal(Mode.None, banner.actMode);
        Assert.True(view.btn.root!.ActiveSelf);
        Assert.True(view.IsAttackBtnEnable());
        Assert.False(TutorialMenuBase.IsShowing);
    }

    /// <summary>
    /// The delay acts as a switch, not as a length. Both 1.2 and 0.01 wait 2.0 s, which is 60
    /// frames + 1 = 61, while 0 starts in Out and reaches the cut-in after one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.2f, 61)]
    [InlineData(0.01f, 61)]
    public void The_versus_sequence_waits_two_seconds_for_any_positive_delay_before_the_captain_cut_in(float delay, int framesBeforeCutin)
    {
        using var f = Hud();
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        banner.PvpPlay(new SSvCaptain { bid = 1, lv = 1 }, delay);
        Assert.Equal(delay > 0f ? Mode.CapCatinDely : Mode.Out, banner.actMode);
        var frames = 0;
        while (banner.actMode != Mode.CapCatin && frames < 200)
        {
            f.Step();
            banner.Update();
            frames++;
        }
        // 2.0 s of 1/30 s frames, then the frame that moves on; the cut-in is asked on the next update.
        Assert.InRange(frames, framesBeforeCutin, framesBeforeCutin + 1);
        Assert.False(banner.Panel!.ActiveSelf);
    }

    [Fact]
    public void The_change_action_runs_once_at_the_end_of_the_slide_in_and_the_slide_is_idle_after_the_slide_out()
    {
        using var f = Hud();
        var scroll = new WaveScroll(InterfaceManager.BattleGroup);
        Assert.False(scroll.Panel!.ActiveSelf);
        var calls = new List<float>();
        // The start time is taken just before Play, so the callback records seconds since the
        // slide began. That value must lie within two frames after the slide-in clip's length,
        // which puts the change at the end of In and not of Out.
        var start = (float)f.Time;
        scroll.Play(() => calls.Add((float)f.Time - start));
        Assert.True(scroll.Panel.ActiveSelf);
        var modes = new List<WaveScroll.ActMode>();
        for (var i = 0; i < 120 && scroll.IsPlaying; i++)
        {
            f.Step();
            scroll.Update();
            if (modes.Count == 0 || modes[^1] != scroll.waveMode) modes.Add(scroll.waveMode);
        }
        var call = Assert.Single(calls);
        Assert.InRange(call, WaveTemplates.WaveInClipLength, WaveTemplates.WaveInClipLength + 2 * BattleFixture.FrameTime);
        Assert.Equal(new[] { WaveScroll.ActMode.In, WaveScroll.ActMode.Out, WaveScroll.ActMode.None }, modes);
        Assert.False(scroll.Panel.ActiveSelf);
        // One more Update on the idle slide must not run the change action a second time.
        scroll.Update();
        Assert.Single(calls);
    }

    [Fact]
    public void Without_its_panel_the_banner_counts_its_clips_as_ended_so_no_wave_waits_on_it()
    {
        using var f = Hud();
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        var scroll = new WaveScroll(InterfaceManager.BattleGroup);
        EngineObject.Destroy(banner.Panel!);
        EngineObject.Destroy(scroll.Panel!);
        // A frame passes between the destroy calls and the check that Panel reads null.
        f.Step();
        Assert.Null(banner.Panel);
        var changed = 0;
        banner.Play(null);
        // The change action must still run exactly once without a panel, because the wave change
        // depends on it and would otherwise be lost.
        scroll.Play(() => changed++);
        f.Step();
        banner.Update();
        scroll.Update();
        scroll.Update();
        Assert.False(banner.IsPlaying);
        Assert.False(scroll.IsPlaying);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void A_later_wave_with_the_previous_win_condition_shows_no_banner_and_fights_at_once()
    {
        // Both waves have condition 0 and limit 0, so the second brings no new rule to announce.
        // Waves count from zero, so GetCurrentWave() == 1 below is the second one.
        using var b = new WaveBattle(0, (0, 0, [WaveBattle.Enemy(3, 1)]), (0, 0, [WaveBattle.Enemy(3, 2)]));
        b.Start();
        var banner = b.E.waveInfo!;
        b.F.Battle.AllEnemyDestroy();
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaitWaveInfo && b.E.GetCurrentWave() == 1, 10f));
        Assert.False(banner.IsPlaying);
        // A single step must lead from WaitWaveInfo to Battle; a banner that played would hold the
        // mode for longer.
        b.F.Step();
        Assert.Equal(WaveMode.Battle, b.E.waveMode);
        Assert.False(banner.Panel?.ActiveSelf ?? false);
    }
}
