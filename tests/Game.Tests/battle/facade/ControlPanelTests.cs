/*
 * Checks the battle control panel: speed, auto and pause buttons, the back key, the pause and
 * give-up dialogs, the wave counter and treasure icons. Fighting starts most tests from a running
 * fight with the buttons on and the speed at middle. Input mostly goes through the Taps and
 * DialogTaps helpers, so a button that refuses touch stays without effect, and results are read
 * from button faces, dialog state and drawn text. Battle, sound, language and dialog state is
 * static, so the class shares the Statics collection with the other battle tests.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ControlPanelTests
{
    /// <summary>
    /// Returns the fixture with its panel; the caller owns the fixture and disposes it through its
    /// own using declaration. The battle is built with a UI root, which the panel's dialogs are
    /// opened on.
    /// </summary>
    private static (BattleFixture f, PanelBattleGUI gui) Fighting()
    {
        var f = HudFacadeTests.Battle(uiRoot: true);
        f.Fight();
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        // The buttons work only in certain wave modes, so the panel is put into one that turns
        // them on.
        gui.OnWaveModeChange(WaveMode.Battle);
        f.Battle.SetBattleSpeed(BattleManager.BATTLE_SPEED.MIDDLE); // the chosen speed is remembered across battles
        return (f, gui);
    }

    // a player's tap on the speed button, through the input path; one the button takes no touch for reaches nothing
    private static void TapSpeed(PanelBattleGUI gui)
    {
        // The path begins with the panel's own node name, so it is searched from the parent. If
        // that finds nothing, the name and its separator are cut off and the rest is searched from
        // the panel itself.
        var from = gui.Transform.Parent ?? gui.Transform;
        var button = (from.Find(PanelBattleGUI.SpeedButtonPath) ?? gui.Transform.Find(PanelBattleGUI.SpeedButtonPath[(PanelBattleGUI.NodeName.Length + 1)..]))!.SceneObject;
        // A null refusal means the button accepts touch. Otherwise the tap is skipped silently,
        // and the calling test notices it by an unchanged face.
        if (Lumora.Tests.Taps.Refusal(button, out _) is null) Lumora.Tests.Taps.Tap(button);
    }

    [Fact]
    public void The_speed_button_cycles_middle_fast_slow_and_closes_from_fast()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        f.Battle.SetBattleSpeed(BattleManager.BATTLE_SPEED.MIDDLE);
        var faces = new List<string>();
        var sounds = new List<SECommonDef>();
        for (var i = 0; i < 3; i++)
        {
            // The count before the tap is the index of the first sound that the tap plays.
            var before = SeManager.Played.Count;
            TapSpeed(gui);
            sounds.Add(SeManager.Played[before]);
            faces.Add(gui.SpeedFace);
        }
        // From middle, shown as btn_play2, the taps lead to fast, slow and back to middle. Leaving
        // fast is the step that plays the closing sound.
        Assert.Equal(new[] { "btn_play3", "btn_play", "btn_play2" }, faces);
        Assert.Equal(new[] { SECommonDef.SELECT, SECommonDef.WINDOW_CLOSE, SECommonDef.SELECT }, sounds);
        // With the fast button disabled the fourth tap has no effect, so the face stays at
        // btn_play2 instead of moving on to btn_play3.
        gui.DisableFastButton(true);
        TapSpeed(gui);
        Assert.Equal("btn_play2", gui.SpeedFace);
    }

    [Fact]
    public void Auto_and_full_auto_exclude_each_other()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        gui.OnFullAutoPlayButton();
        Assert.Equal(("btn_auto_off", "btn_fullauto_on"), (gui.AutoFace, gui.FullAutoFace));
        var before = SeManager.Played.Count;
        // Pressing auto during full auto does not end in manual play: full auto goes off and plain
        // auto stays on, though the sound is the one for closing.
        gui.OnAutoPlayButton();
        Assert.Equal(SECommonDef.WINDOW_CLOSE, SeManager.Played[before]); // full auto counts as auto
        Assert.Equal(("btn_auto_on", "btn_fullauto_off"), (gui.AutoFace, gui.FullAutoFace));
        Assert.True(f.Battle.IsAutoPlay && !f.Battle.IsFullAutoPlay);
    }

    [Theory]
    [InlineData(WaveMode.WaitWaveInfo, true)]
    [InlineData(WaveMode.Battle, true)]
    [InlineData(WaveMode.TutorialPlay, true)]
    [InlineData(WaveMode.WaitBossInfo, false)]
    [InlineData(WaveMode.WaveScroll, false)]
    [InlineData(WaveMode.End, false)]
    public void The_buttons_follow_the_wave_modes(WaveMode mode, bool on)
    {
        var (f, gui) = Fighting();
        using var _ = f;
        gui.OnWaveModeChange(mode);
        Assert.Equal(on, gui.ButtonsOn);
        Assert.Equal(on, gui.fastButtonSprite!.Enabled);
        // The tap confirms that the mode governs the touch as well as the look: from btn_play2 the
        // face advances only when the buttons are on.
        TapSpeed(gui);
        Assert.Equal(on ? "btn_play3" : "btn_play2", gui.SpeedFace);
    }

    [Fact]
    public void The_speed_face_stays_while_a_combination_starts()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        // With this flag set the speed switch leaves its face alone while the auto switch still
        // changes its own, so the hold applies to speed only.
        f.Battle.IsStartCombiSkill = true;
        f.Battle.SwitchFastPlayMode();
        f.Battle.SwitchAutoPlayMode();
        Assert.Equal(("btn_play2", "btn_auto_on"), (gui.SpeedFace, gui.AutoFace));
    }

    // the back key goes the way of every screen: the application state hands it to the top of the back-key stack
    private static void RouteBackKey(BattleFixture f)
    {
        // Tests that press the back key call this first. The step gives the new component a frame
        // before a key is sent.
        new SceneObject("static_manager").AddComponent<StaticManager>();
        f.Step();
    }

    // the top row keeps to the window's top at each shape: at 4:3 it stood in a 16:9 band about 115 px below it
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1136, 640)]
    [InlineData(1680, 720)]
    public void The_top_buttons_keep_to_the_windows_top_at_each_shape_and_take_a_tap(int width, int height)
    {
        var (f, gui) = Fighting();
        using var _ = f;
        // Declared after the fixture, so the window size is restored before the battle is
        // disposed. The two steps that follow let the layout take up the new size.
        using var sized = new Lumora.Tests.ScreenSized(width, height);
        f.Step(2);
        // Pixels per interface unit. With a manual height of 640, for example, a 768-pixel window
        // gives 1.2, and a margin of 22 units becomes 26.4 pixels.
        var scale = height / (float)UiRootCustom.Inst!.UIRoot!.ManualHeight;
        foreach (var button in new[] { gui.pauseButtonSprite, gui.autoButtonSprite, gui.fastButtonSprite })
        {
            Assert.NotNull(Lumora.Tests.Drawn.Picture(button));
            var box = Lumora.Tests.Drawn.Frame(button!);
            // Frames are measured from the bottom of the window, so the height minus YMax is the
            // gap above the button. One pixel of tolerance absorbs rounding.
            Assert.True(MathF.Abs(height - box.YMax - 22 * scale) < 1f, $"{button!.SceneObject.Name} at {box} in {width}x{height}: its top is not 22 units under the window's");
        }
        // the timer row too, after the rule plate's switch has put the timer back at its row's origin
        var hud = InterfaceManager.Get()!;
        hud.SetTimerOnOff(true);
        hud.SetRuleOnOff(true);
        f.Step(1);
        var timer = hud.TimerLabelSec!;
        Assert.True(timer.SceneObject.ActiveInHierarchy, "the timer is not shown");
        var clock = Lumora.Tests.Drawn.Frame(timer);
        Assert.True(MathF.Abs(height - clock.YMax - 12 * scale) < 1f, $"the timer at {clock} in {width}x{height}: its top is not 12 units under the window's");
        // A correct position alone does not prove that touches land there, so the pause button is
        // also tapped at each size.
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        Assert.True(f.Battle.IsGamePause && gui.IsPauseDialogOpen);
    }

    [Fact]
    public void The_pause_button_pauses_and_again_resumes_and_the_back_key_pauses_only_with_the_buttons_on()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        RouteBackKey(f);
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        Assert.True(f.Battle.IsGamePause && gui.IsPauseDialogOpen);
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        Assert.False(f.Battle.IsGamePause || gui.IsPauseDialogOpen);
        Lumora.Tests.Taps.Back(); // the back key pauses as the button does
        Assert.True(f.Battle.IsGamePause && gui.IsPauseDialogOpen);
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        Assert.False(f.Battle.IsGamePause);
        // Hiding the buttons takes the back key's pause away too, although the fight itself is
        // still running.
        gui.ChangeButtonVisible(false);
        Lumora.Tests.Taps.Back();
        Assert.False(f.Battle.IsGamePause);
    }

    [Fact]
    public void A_dialog_over_the_fight_takes_the_back_key_alone_the_pause_dialog_too()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        RouteBackKey(f);
        // The steps around each key press give dialogs time to open or close, so the next key
        // meets a settled stack.
        var notice = CommonDialog.ShowOKDialog("notice", "notice", "OK", null)!;
        f.Step(30);
        Lumora.Tests.Taps.Back();
        f.Step(30);
        // A closed dialog may already be destroyed, so IsAlive is asked first and the active state
        // is read only if the object still exists.
        Assert.False(notice.IsAlive() && notice.ActiveInHierarchy);
        Assert.False(f.Battle.IsGamePause || gui.IsPauseDialogOpen);
        // with nothing over it the fight takes the key: it pauses
        Lumora.Tests.Taps.Back();
        Assert.True(f.Battle.IsGamePause && gui.IsPauseDialogOpen);
        f.Step(30);
        // the pause dialog is on top now: the key closes it, and the fight resumes rather than pausing again
        Lumora.Tests.Taps.Back();
        f.Step(30);
        Assert.False(f.Battle.IsGamePause || gui.IsPauseDialogOpen);
    }

    [Fact]
    public void The_back_key_leaves_the_fight_running_under_a_tutorial_overlay()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        RouteBackKey(f);
        // The overlay's presence alone holds the key back. It is removed with DestroyImmediate
        // because the next key follows without a step between.
        var overlay = new SceneObject("overlay").AddComponent<Lumora.Screens.Tutorial.TutorialMenuBase>();
        Lumora.Tests.Taps.Back();
        Assert.False(f.Battle.IsGamePause || gui.IsPauseDialogOpen);
        EngineObject.DestroyImmediate(overlay.SceneObject);
        Lumora.Tests.Taps.Back();
        Assert.True(f.Battle.IsGamePause && gui.IsPauseDialogOpen);
    }

    [Fact]
    public void Resuming_closes_only_the_pause_dialog_it_opened()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        // The dialog is kept in a local so its state can still be examined after the panel has
        // closed it.
        var pause = gui.PauseDialog!;
        // A second dialog is opened on top, so simply closing the topmost one would remove the
        // wrong dialog.
        var retry = CommonDialog.ShowOKDialog("retry", "retry", "OK", null)!;
        gui.ForceEndPauseDialog();
        Assert.False(f.Battle.IsGamePause);
        // The pause dialog counts as closed if any one of these fails: it exists, is active, is
        // enabled, or is on the dialog stack. The check thus does not depend on how the closing is
        // carried out.
        Assert.False(pause.IsAlive() && pause.ActiveInHierarchy && pause.GetComponent<CommonDialog>()!.Enabled && UIManager.DialogStack.Contains(pause.GetComponent<CommonDialog>()!));
        Assert.True(retry.IsAlive());
        Assert.Contains(retry.GetComponent<CommonDialog>()!, UIManager.DialogStack);
    }

    // the left button gives up, the right one resumes: their captions once said the opposite
    [Theory]
    [InlineData("Japanese", "リタイア", "再開")]
    [InlineData("English", "Retire", "Resume")]
    public void The_pause_dialog_s_left_button_reads_retire_and_asks_for_the_give_up_the_right_one_reads_resume(string language, string left, string right)
    {
        var (f, gui) = Fighting();
        using var _ = f;
        TextLanguage.LoadBuiltIn();
        var before = Localization.Language;
        // The language changes before the dialog opens so its captions are made in it. It is
        // static, hence the restore in the finally block even when an assertion fails.
        Localization.Language = language;
        try
        {
            Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
            var pause = gui.PauseDialog!.GetComponent<CommonDialog>()!;
            f.Seconds(1f); // the dialog's open tween
            // The buttons are found through their left and right locators, so the captions are
            // tied to the side the player sees.
            var (l, r) = (Lumora.Tests.DialogTaps.ButtonUnder(pause.buttonLeftLocator), Lumora.Tests.DialogTaps.ButtonUnder(pause.buttonRightLocator));
            Assert.Equal((left, right), (Lumora.Tests.Drawn.Text(l), Lumora.Tests.Drawn.Text(r)));
            Lumora.Tests.DialogTaps.Left(pause);
            Assert.NotNull(gui.GiveUpDialog);
        }
        finally
        {
            Localization.Language = before;
        }
    }

    [Fact]
    public void Giving_up_resumes_time_resets_the_faces_and_asks_for_the_give_up()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        // Full auto is switched on first so that the later reset of the auto faces is a visible
        // change.
        gui.OnFullAutoPlayButton();
        Lumora.Tests.Taps.Tap(gui.pauseButtonCollider);
        Lumora.Tests.DialogTaps.Left(gui.PauseDialog!.GetComponent<CommonDialog>()); // give up
        Assert.True(f.Battle.IsGamePause); // the pause dialog stays under the confirmation
        f.Seconds(1f); // the confirmation's open tween
        // On the confirmation the right button accepts, whereas giving up on the pause dialog is
        // on the left.
        Lumora.Tests.DialogTaps.Right(gui.GiveUpDialog!.GetComponent<CommonDialog>());
        f.Step();
        Assert.False(f.Battle.IsGamePause);
        Assert.False(gui.IsPauseDialogOpen);
        Assert.Equal(("btn_play2", "btn_auto_off", "btn_fullauto_off"), (gui.SpeedFace, gui.AutoFace, gui.FullAutoFace));
        Assert.Equal(BattleManager.eBattleSeq.GiveUp, f.Battle.Sequence);
    }

    [Fact]
    public void The_wave_counter_flashes_for_one_point_six_seconds_of_battle_time()
    {
        var (f, gui) = Fighting();
        using var _ = f;
        // Wave 0 shows the counter with an empty text and starts no flash; the flash begins with
        // the call for wave 2.
        gui.SetWaveNum(0, 3);
        Assert.True(gui.waveCounterObject!.ActiveSelf);
        Assert.Equal("", gui.textWaveCounter!.Text);
        Assert.False(gui.IsWaveFlashing);
        gui.SetWaveNum(2, 3);
        Assert.Equal("2/3", gui.textWaveCounter.Text);
        Clock.TimeScale = 0f; // paused time holds the flash
        // Three seconds at time scale 0 use up none of the flash. Afterwards 1.5 seconds are still
        // inside the 1.6, and the next 0.2 bring the total to 1.7 and end it.
        f.Seconds(3f);
        Assert.True(gui.IsWaveFlashing);
        Clock.TimeScale = 1f;
        f.Seconds(1.5f);
        Assert.True(gui.IsWaveFlashing);
        f.Seconds(0.2f);
        Assert.False(gui.IsWaveFlashing);
    }

    [Fact]
    public void A_treasure_number_past_the_last_locator_lands_on_it()
    {
        using var f = GaugeFixture.Ready();
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        // The number lies beyond the locator list and is held to the last entry instead of failing
        // on the index.
        gui.ProduceTreasureBox(PanelBattleGUI.TreasureLocatorCount + 4, System.Numerics.Vector3.Zero, ItemDetail.TreasureType.Gold);
        var icon = gui.Treasures[^1].icon!;
        Assert.Equal(gui.treasureLocators[^1].LocalPosition, icon.TargetPosition);
    }

    [Fact]
    public void Rank_conditions_fill_every_num_marker_and_keep_other_topics()
    {
        Assert.Equal("Win within 90 s, 90 at most", PanelPauseDialog.GetConditionText("Win within <num> s, <num> at most", 90));
        Assert.Equal("No unit falls", PanelPauseDialog.GetConditionText("No unit falls", 90));
        using var f = HudFacadeTests.Battle(uiRoot: true);
        // The rank data must carry the quest id given to Open. The second topic has no number and
        // no marker, so it should come through unchanged.
        Lumora.Data.DataContext.quest_rank = [new Api.SSvQuestRankBaseData { quest_id = 5, topic1 = "In <num> s", c_val1 = 90, topic2 = "Two", topic3 = "<num> kills", c_val3 = 3 }];
        var d = PanelPauseDialog.Open(5, "c", "m", "L", "R", null, null, null)!;
        void Frame() => f.Seconds(1f / 30f);
        // Tuple items are evaluated left to right, so the first read can run frames through the
        // callback before the other two lines are read.
        Assert.Equal(("In 90 s", "Two", "3 kills"), (Lumora.Tests.Drawn.Read(d.condition1, Frame), Lumora.Tests.Drawn.Text(d.condition2), Lumora.Tests.Drawn.Text(d.condition3)));
        // they read against the light window, under the message rather than over it (they once stood white on it)
        foreach (var condition in new[] { d.condition1, d.condition2, d.condition3 })
        {
            // A ratio of 4.5 is the WCAG AA minimum for normal-sized text.
            var contrast = Lumora.Tests.Wcag.Contrast(Lumora.Tests.Drawn.Ink(condition)!.Value, Lumora.DialogArt.WindowColor);
            Assert.True(contrast >= 4.5, $"{condition!.SceneObject.Name}: contrast {contrast:0.0}");
        }
        // Single also requires the message to be drawn as one run, so that one Y stands for the
        // whole message.
        var message = Assert.Single(Lumora.Tests.Drawn.Runs(d.m_message)).P0.Y;
        var lines = new[] { d.condition1, d.condition2, d.condition3 }.Select(c => Lumora.Tests.Drawn.Runs(c)[0].P0.Y).ToArray();
        // a line's height clear of the nearest condition, and not between them
        Assert.True(lines.Min(y => MathF.Abs(y - message)) >= 30 && (message < lines.Min() || message > lines.Max()),
            $"the message's line at {message} stands among the conditions' lines at {string.Join(", ", lines)}");
        // Quest 6 has no rank entry, so the dialog still opens and shows a dash in place of a
        // condition.
        var none = PanelPauseDialog.Open(6, "c", "m", "L", "R", null, null, null)!;
        Assert.Equal("-", Lumora.Tests.Drawn.Read(none.condition1, Frame));
    }
}
