/*
 * Operates the versus HUD by taps, scripted fingers, direct calls and frame steps, then reads back
 * its state, its drawn text and the saved settings. Field opens a fixture for one kind of versus
 * match, and Hud and View look up the facade and its view from the static instance, so a fixture
 * must be open before they are used. A tap on the attack button needs the button set up, its unit
 * selected and the wave in BATTLE mode. The last tests on hit values, mana and mind masks call
 * pure functions and need no fixture.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests;
using Kind = Lumora.Battle.PVPInterfaceView.AtkButtonInfo.ButtonType;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The versus HUD on two facing units: the facade's panels, the attack button's routes, the mind button's picture,
/// speed, automatic play and pause, the timer and guardian warnings, the hit values and the boss warning's tap.
/// </summary>
[Collection("Statics")]
public class VersusHudTests
{
    /// <summary>
    /// The match kind is set in the beforeHud callback because the HUD chooses its panels from it
    /// while being built; set later, it would leave the panels of another kind. The two frames let
    /// the HUD settle before a test touches it.
    /// </summary>
    private static VersusHitFixture Field(VS kind = VS.BATTLE)
    {
        var h = new VersusHitFixture(beforeHud: () => BattleDataManager.vs_data = VsDataManager.Of(kind));
        h.f.Step(2);
        return h;
    }

    /// <summary>
    /// Looked up anew at each use and not stored, so a test never holds the HUD of an earlier
    /// fixture.
    /// </summary>
    private static PVPInterfaceManager Hud => PVPInterfaceManager.Get()!;
    private static PVPInterfaceView View => Hud.View!;

    [Fact]
    public void Quest_versus_has_no_result_panel_and_a_second_facade_takes_no_instance()
    {
        using var h = new VersusHitFixture(); // an arena battle: the panel is there
        Assert.NotNull(Hud.Result);
        var first = Hud;
        // The kind changes between the two facades, so the second one is built as a quest while
        // the first keeps its arena panels.
        BattleDataManager.vs_data = VsDataManager.Of(VS.QUEST);
        var second = new SceneObject("second").AddComponent<PVPInterfaceManager>();
        Assert.Same(first, PVPInterfaceManager.Get());
        Assert.Null(second.Result);
        // Time is stopped first, so the 1 below can only come from ShowResult, which restores it
        // even without a panel to show.
        Clock.TimeScale = 0f;
        second.ShowResult(PVPResult.ResultType.WIN);
        Assert.Equal(1f, Clock.TimeScale); // only the time runs plain again
        Assert.False(second.IsEndResult);
    }

    [Fact]
    public void The_versus_hud_and_the_game_s_panels_under_it_draw_once_a_frame()
    {
        // the game's UI root draws every panel of its layer; a second camera on the HUD's root drew them all again
        using var h = Field();
        // The dialog belongs to the game's own panels, so the frame holds text from both sources.
        CommonDialog.ShowOKDialog("Paused", "Back soon", "OK", null);
        h.f.Step(10);
        var texts = Enumerable.Range(0, DrawList.Current.Count).Select(i => DrawList.Current[i])
            .Where(c => c.Kind == DrawKind.Text && c.Source is Widgets.UILabel { Effect: Widgets.LabelEffect.None }).ToList();
        // This check and the next prove that both the HUD and the dialog were drawn; without them
        // the duplicate check would also pass on an empty frame.
        Assert.Contains(texts, c => ((Widgets.UILabel)c.Source!).Transform.IsChildOf(Hud.HudRoot!.Transform));
        Assert.Contains(texts, c => c.Text == "Back soon");
        // Text with the same label, content and position twice in one frame means a second drawing
        // pass. The Select turns each such group into a path and a count, so a failure names the
        // label.
        Assert.Empty(texts.GroupBy(c => (c.Source, c.Text, c.P0)).Where(g => g.Count() > 1)
            .Select(g => $"{Taps.Path(((Widgets.UILabel)g.Key.Source!).SceneObject)} \"{g.Key.Text}\" x{g.Count()}"));
    }

    /// <summary>
    /// The plain and velta kinds just alternate. The combination route skips what is not usable:
    /// with both usable it goes from normal to skill, cross and back to normal; with only the skill
    /// usable the cross is left out, and with neither the button stays where it is.
    /// </summary>
    [Theory]
    // usable now: normal skill, combination; current → after a tap (the same kind: the handler is not asked)
    [InlineData(Kind.NORMAL, false, false, Kind.SKILL)]
    [InlineData(Kind.SKILL, false, false, Kind.NORMAL)]
    [InlineData(Kind.NORMAL_VELTA, false, false, Kind.SKILL_VELTA)]
    [InlineData(Kind.SKILL_VELTA, false, false, Kind.NORMAL_VELTA)]
    [InlineData(Kind.COMBI_NORMAL, false, false, Kind.COMBI_NORMAL)]
    [InlineData(Kind.COMBI_NORMAL, true, false, Kind.COMBI_SKILL)]
    [InlineData(Kind.COMBI_NORMAL, false, true, Kind.COMBI_CROSS)]
    [InlineData(Kind.COMBI_SKILL, true, true, Kind.COMBI_CROSS)]
    [InlineData(Kind.COMBI_SKILL, true, false, Kind.COMBI_NORMAL)]
    [InlineData(Kind.COMBI_CROSS, true, true, Kind.COMBI_NORMAL)]
    [InlineData(Kind.MASK, true, true, Kind.MASK)]
    public void A_tap_steps_the_attack_button_along_its_route(Kind current, bool normal, bool combi, Kind after)
    {
        using var h = Field();
        var button = View.btnInfo;
        var asked = new List<Kind>();
        // Replaces the check of what the unit can afford, so the row alone decides the route. The
        // middle value stays false throughout.
        button.usable = _ => (normal, false, combi);
        button.Setup(h.atk, current, false, 0, 1, k =>
        {
            asked.Add(k);
            return true;
        });
        CharaManager.SelectChara(h.atk);
        PVPWaveManager.Inst!.ChangeWaveMode(PVPWaveManager.WaveMode.BATTLE);
        Taps.Tap(button.aktButton);
        Assert.Equal(after, button.CurrntType);
        // A change asks the handler exactly once with the new kind; a tap that leads nowhere does
        // not ask at all.
        Assert.Equal(after == current ? [] : new[] { after }, asked);
    }

    [Fact]
    public void A_refused_kind_leaves_the_button_and_the_cross_kind_shows_the_combination_cost()
    {
        using var h = Field();
        var button = View.btnInfo;
        // Only the combination is usable, so the next kind after COMBI_NORMAL is COMBI_CROSS, and
        // whether it is reached depends on the handler alone.
        button.usable = _ => (false, false, true);
        h.atk.param!.skill_combi = new SkillParam { id = 3, cost = [1, 1, 2] };
        button.Setup(h.atk, Kind.COMBI_NORMAL, false, 0, 1, _ => false);
        PVPWaveManager.Inst!.ChangeWaveMode(PVPWaveManager.WaveMode.BATTLE);
        CharaManager.SelectChara(h.atk);
        Taps.Tap(button.aktButton);
        Assert.Equal(Kind.COMBI_NORMAL, button.CurrntType);
        // Swapping the handler without a new Setup shows that the refusal left the button ready:
        // the same tap now goes through.
        button.onClickButton = _ => true;
        Taps.Tap(button.aktButton);
        Assert.Equal(Kind.COMBI_CROSS, button.CurrntType);
        h.f.Step();
        // The cost list [1, 1, 2] shows as 3, the number of its entries and not their sum of 4.
        Assert.True("3" == Drawn.Text(button.coreNum), Drawn.Why(button.coreNum));
        Assert.True(button.crossVeltaBtn.tex[2]!.ActiveSelf);
    }

    [Fact]
    public void A_forced_kind_is_used_once_and_a_skill_without_cost_shows_none()
    {
        using var h = Field();
        h.atk.param!.skill = new SkillParam { id = 1, cost = [] };
        // The forced kind comes from a callback that the next skill refresh uses up. The second
        // refresh of the same unit therefore falls back to the ordinary choice.
        Hud.SetForceChangeAtkButtonType(() => Kind.SKILL);
        Hud.ChangeCharaSkillUI(h.atk, true);
        Assert.Equal(Kind.SKILL, Hud.GetAtkButtonType());
        // An empty cost list hides the number altogether and does not show a 0.
        Assert.False(View.btnInfo.coreNum!.SceneObject.ActiveSelf);
        Hud.ChangeCharaSkillUI(h.atk, true);
        Assert.NotEqual(Kind.SKILL, Hud.GetAtkButtonType());
    }

    [Theory]
    [InlineData(VS.BATTLE, false)]
    [InlineData(VS.RIVAL, false)]
    [InlineData(VS.SEIHA_QUEST, true)]
    [InlineData(VS.QUEST, true)]
    [InlineData(VS.MULTI, true)]
    [InlineData(VS.CONQUER_WAR, true)]
    public void A_selected_enemy_clears_both_buttons_and_quest_like_kinds_show_its_card(VS kind, bool card)
    {
        using var h = Field(kind);
        // The own unit is selected first, so the button demonstrably leaves MASK before the enemy
        // brings it back.
        Hud.ChangeCharaUI(h.atk, true);
        Assert.NotEqual(Kind.MASK, Hud.GetAtkButtonType());
        Hud.ChangeCharaUI(h.def, true);
        Assert.Equal(Kind.MASK, Hud.GetAtkButtonType());
        Assert.False(View.mindInfo.infoObj!.ActiveSelf);
        Assert.Equal(card, View.enemyMindInfo.ShowsCard);
    }

    [Fact]
    public void The_mind_button_of_an_unchanged_pilot_keeps_its_picture_without_replaying_it()
    {
        using var h = Field();
        Hud.ChangeCharaMindUI(h.atk);
        var anim = View.mindInfo.pilotTexAnim!;
        Assert.True(anim.IsPlaying);
        h.f.Seconds(1f);
        Assert.False(anim.IsPlaying);
        // The animation has run out by now, so if it were playing here, this call would have
        // restarted it for the same pilot.
        Hud.ChangeCharaMindUI(h.atk);
        Assert.False(anim.IsPlaying);
        View.mindInfo.AllClear();
        Hud.ChangeCharaMindUI(h.atk);
        Assert.True(anim.IsPlaying); // cleared: the picture comes anew
    }

    [Fact]
    public void Three_speed_taps_come_back_to_the_first_kind_and_each_is_saved_under_the_kinds_key()
    {
        using var h = Field(VS.SEIHA_QUEST);
        // With no saved value the speed falls back to NORMAL, which fixes the starting point for
        // the three taps.
        View.LoadGameSpeed();
        Assert.Equal(PVPInterfaceView.GameSpeedType.NORMAL, View.currentGameSpeed); // nothing saved yet
        Assert.Equal("btn_play2", Drawn.Picture(View.speedSprite));
        var saved = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Taps.Tap(View.changeSpeedBtn);
            saved.Add(SystemFunction.LoadLocalInt("pvp_interface_game_speed_seiha", -1));
        }
        // The values are saved after each tap: 2, then round to 0, then 1. The default of -1 in
        // the reads would reveal a tap that saved nothing.
        Assert.Equal(new[] { 2, 0, 1 }, saved);
        Assert.Equal(-1, SystemFunction.LoadLocalInt("pvp_interface_game_speed", -1)); // the arena's key stays apart
    }

    [Fact]
    public void The_gauge_info_button_says_what_it_shows_at_each_of_its_four_kinds_and_saves_the_kind()
    {
        using var h = Field();
        // The built-in texts must be loaded first, since the test compares real captions.
        TextLanguage.LoadBuiltIn();
        var read = new List<(string, int)>();
        for (var i = 0; i < 4; i++)
        {
            Taps.Tap(View.infoChangeBtn);
            h.f.Step(1);
            read.Add((Drawn.Text(View.infoChangeLabel), SystemFunction.LoadUserInt(PVPInterfaceView.HitInfoKey, -1)));
        }
        // The button's caption is a format string with a slot for the kind's own caption, so the
        // expected text is put together from the two.
        string Caption(string kind) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Captions.Expected(PVPInterfaceView.HitInfoButtonKey), Captions.Expected(kind));
        // The first tap already leads to kind 1, so kind 0 comes last, when the fourth tap wraps
        // round.
        Assert.Equal(new[]
        {
            (Caption("PVP_BATTLE_HIT_INFO_FORCEAVOIDANDGUTSNUM"), 1), (Caption("PVP_BATTLE_HIT_INFO_REDUCEDAMEGEPER"), 2),
            (Caption("PVP_BATTLE_HIT_INFO_HITPER"), 3), (Caption("PVP_BATTLE_HIT_INFO_NONE"), 0),
        }, read);
    }

    [Fact]
    public void Forced_full_automatic_play_masks_the_button_starts_on_and_saves_nothing()
    {
        using var h = new VersusHitFixture(rule: 8); // a rule that forces full automatic play
        h.f.Step(2);
        Assert.True(View.autoButtonMask!.ActiveSelf);
        // Asking to load the saved mode must still give ON, because the rule outranks whatever is
        // stored.
        View.LoadGameAutoMode(true);
        Assert.Equal(PVPInterfaceView.AutoMode.ON, View.currentAutoType);
        Assert.NotNull(Taps.Refusal(View.autoBtn!, out _)); // no tap reaches the masked button
        // direct: the tap is refused above; a press that came anyway still must not switch the mode
        View.OnClickAuto();
        Assert.Equal(PVPInterfaceView.AutoMode.ON, View.currentAutoType);
        // The default of -1 comes back, so neither the load nor the press wrote the forced mode
        // over the player's own setting.
        Assert.Equal(-1, SystemFunction.LoadLocalInt("pvp_interface_auto_mode", -1));
    }

    [Fact]
    public void The_timer_warns_once_below_a_quarter_and_a_wave_change_clears_the_warning()
    {
        using var h = Field();
        var warning = View.guardian.warning[0]!;
        // The argument is the share of time left: 0.5 is above the quarter and 0.2 below it.
        View.SetTimer(0.5f);
        Assert.False(View.IsTimerWarning);
        View.SetTimer(0.2f);
        Assert.True(View.IsTimerWarning);
        Assert.True(warning.ActiveSelf);
        Assert.True(View.showGuardianWarning);
        // The wave change takes back both the flag and the picture, so a low timer in the next
        // wave can raise the warning again.
        PVPWaveManager.Inst!.RaiseWaveChange();
        Assert.False(View.showGuardianWarning);
        Assert.False(warning.ActiveSelf);
        View.SetTimer(0.1f);
        Assert.True(View.showGuardianWarning); // raised again
    }

    /// <summary>
    /// The two rows with 0 differ only in fullRemodel and both hide the mark, so the limit break
    /// alone decides.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(0, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    public void The_guardian_plate_shows_a_limit_break_mark_only_from_one(int limitBreak, bool fullRemodel, bool shown)
    {
        using var h = Field();
        View.SetGuardian(1, "Guardian", 0, limitBreak, fullRemodel);
        Assert.Equal(shown, View.IsGuardianLimitBreakShown);
        // The bar warns at a high value and not a low one: 0.9 shows it and 0.5 takes it away
        // again.
        View.UpdateGuardianGauge(0.9f);
        Assert.True(View.guardian.warningBar!.SceneObject.ActiveSelf);
        View.UpdateGuardianGauge(0.5f);
        Assert.False(View.guardian.warningBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Giving_up_no_goes_back_to_the_open_pause_dialog_and_the_battle_stays_paused()
    {
        using var h = Field();
        View.PauseGame();
        Assert.True(PVPBattleManager.GamePause);
        Assert.True(View.IsPauseDialogOpen);
        Assert.Contains(SECommonDef.WINDOW_OPEN, SeManager.Played);
        // Frames pass between one dialog action and the next, so that opening or closing can run
        // before the following button is pressed.
        h.f.Step(20);
        View.GiveUpConfirm();
        Assert.True(View.IsGiveUpDialogOpen);
        h.f.Step(20);
        // Left answers no and closes only the upper dialog. The pause dialog below was open all
        // along, and the battle resumes only with its right button.
        Lumora.Tests.DialogTaps.Left(View.GiveUpDialog); // "PVP_BATTLE_GIVE_UP_CONFIRM_NO"
        h.f.Step(20);
        Assert.False(View.IsGiveUpDialogOpen);
        Assert.True(View.IsPauseDialogOpen);
        Assert.True(PVPBattleManager.GamePause);
        Lumora.Tests.DialogTaps.Right(View.PauseDialog); // "PVP_BATTLE_PAUSE_OK"
        h.f.Step(20);
        Assert.False(PVPBattleManager.GamePause);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Going_to_the_background_pauses_the_fight_after_a_running_cut_in_and_never_after_the_white_out(bool cutin, bool whiteOut,
        bool paused)
    {
        using var h = Field();
        var ended = false;
        if (cutin)
        {
            // The callback is the only sign that the cut-in is over, and the loop below waits for
            // it.
            Hud.FinalExecSkillCutInEvent(h.atk, () => ended = true, 0);
            Assert.False(CutinManager.IsAllStopping());
        }
        if (whiteOut) View.ShowFadeOut();
        h.f.World.EnterBackground();
        h.f.Step(2);
        // Two frames after leaving, the dialog is open only if nothing held it back. With a cut-in
        // it is still closed here, although the row expects a pause in the end.
        Assert.Equal(paused && !cutin, View.IsPauseDialogOpen);
        // Runs only for the cut-in row and stops at its callback, or after 600 frames so that a
        // cut-in that never ends cannot hang the test.
        for (var i = 0; i < 600 && !ended && cutin; i++) h.f.Step(1);
        h.f.Step(2);
        h.f.World.EnterForeground();
        // Checked after the return as well: the postponed pause has arrived by now and coming back
        // does not lift it, while after the white-out there is still none.
        Assert.Equal(paused, View.IsPauseDialogOpen);
        Assert.Equal(paused, PVPBattleManager.GamePause);
    }

    // The "i" buttons: a tap shows the current unit's skill or mind and keeps it until the same "i" is tapped again (the
    // other "i" shows its own); a hold shows it while held.
    [Fact]
    public void A_tap_of_an_info_button_keeps_its_info_shown_until_tapped_again_and_a_hold_shows_it_while_held()
    {
        using var h = Field();
        View.btnInfo.Setup(h.atk, Kind.NORMAL, false, 0, 1, _ => true);
        // The mind button's group is switched on by hand so that its "i" can be tapped.
        View.mindInfo.infoObj!.SetActive(true);
        CharaManager.SelectChara(h.atk);
        PVPWaveManager.Inst!.ChangeWaveMode(PVPWaveManager.WaveMode.BATTLE);
        h.f.Step(2);
        var (skill, mind) = (View.btnInfo.infoBtn!, View.mindInfo.infoBtn!);
        Taps.Tap(skill);
        h.f.Step(2);
        Assert.True(View.skillInfo.IsShown);
        Assert.Equal(CharaManager.Current!.param!.skill?.name ?? "", Drawn.Text(View.skillInfo.name));
        Taps.Tap(mind);
        h.f.Step(5);
        // Both buttons share one panel, so it stays open and only its content changes from the
        // skill to the mind.
        Assert.True(View.skillInfo.IsShown);
        Assert.Equal(CharaManager.Current!.param!.mind.name ?? "", View.skillInfo.name!.Text);
        // The second tap goes to the button whose info is showing, and that closes the panel; the
        // skill button's earlier tap no longer counts.
        Taps.Tap(mind);
        h.f.Step(5);
        Assert.False(View.skillInfo.IsShown);
        Taps.Hold(skill, 1f);
        h.f.Step(2);
        // The hold was released after its second, so unlike a tap it leaves nothing open.
        Assert.False(View.skillInfo.IsShown);
    }

    [Fact]
    public void A_long_press_previews_a_unit_moving_to_ground_hides_it_and_lifting_over_the_enemy_hides_it_before_offering_the_target()
    {
        using var h = Field();
        // The marker is added by hand under the HUD, and a step follows so that its instance is
        // available.
        new SceneObject("PVPDragMarker", Hud.Transform).AddComponent<PVPDragMarker>();
        h.f.Step(2);
        var marker = PVPDragMarker.Inst!;
        var fingers = new InputScript(h.f.World, BattleFixture.FrameTime);
        var cam = CameraManager.Get()!.GetCamera()!;
        // Fingers work in screen coordinates, so world positions are projected through the battle
        // camera first.
        System.Numerics.Vector2 At(System.Numerics.Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            return new(p.X, p.Y);
        }
        var enemy = At(h.def.CenterPos);
        var ground = At(GroundManager.GetPos(2, 0));
        // Moves in six equal parts with a frame after each, so the marker sees the finger travel
        // and not jump. The last part, 6/6, lands exactly on the goal.
        void MoveTo(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
        {
            for (var i = 1; i <= 6; i++)
            {
                fingers.Feed.MouseMove(System.Numerics.Vector2.Lerp(from, to, i / 6f));
                fingers.Step();
            }
        }
        var shows = 0;
        // The existing action is kept and called inside the counter, so the preview still works
        // while its calls are counted.
        var show = PVPDragMarker.ShowSkillRangeAction!;
        PVPDragMarker.ShowSkillRangeAction = u =>
        {
            shows++;
            return show(u);
        };
        var offered = new List<(CharaBehavior unit, bool previewShown)>();
        PVPDragMarker.SelectTarget = u =>
        {
            // The panel's state is noted at the moment of the offer. Looking after the release
            // could not tell whether the preview was hidden before or after it.
            offered.Add((u, View.skillInfo.IsShown));
            return true;
        };

        fingers.Feed.MouseDown(enemy);
        // The press is held for 0.6 seconds' worth of frames plus three spare ones, enough to
        // count as long despite rounding.
        fingers.Step((int)(0.6f / BattleFixture.FrameTime) + 3);
        Assert.Same(h.def, marker.lockChara);
        Assert.True(View.skillInfo.IsShown);
        marker.PVPShowSkillRangePress(enemy); // the unit already previewed: nothing new
        Assert.Equal(1, shows);
        MoveTo(enemy, ground);
        Assert.Null(marker.lockChara);
        Assert.False(View.skillInfo.IsShown);
        // Coming back over the unit with the finger still down previews it again at once, with no
        // new long press.
        MoveTo(ground, enemy);
        Assert.Same(h.def, marker.lockChara);
        Assert.True(View.skillInfo.IsShown);
        fingers.Feed.MouseUp(enemy);
        fingers.Step();
        Assert.Equal([(h.def, false)], offered);
        Assert.False(marker.showSkillRangeFlag);

        View.PauseGame(); // while paused fingers are dropped
        fingers.Hold(enemy, 1f);
        // The same press that locked the enemy before does nothing now, and the list of offers
        // keeps its single entry.
        Assert.Null(marker.lockChara);
        Assert.Single(offered);
    }

    [Theory]
    [InlineData(true)]  // the quest has rank conditions: the rank pause dialog lists them
    [InlineData(false)]
    public void A_quest_with_rank_conditions_pauses_on_the_rank_dialog_whose_left_button_asks_to_give_up(bool ranked)
    {
        // Kind, quest and rank conditions are all in place before the HUD is built. The condition
        // carries the same quest id of 5, which ties it to the running quest.
        using var h = new VersusHitFixture(beforeHud: () =>
        {
            BattleDataManager.vs_data = VsDataManager.Of(VS.QUEST);
            BattleDataManager.quest_id = 5;
            Data.DataContext.quest_rank = ranked ? [new Api.SSvQuestRankBaseData { quest_id = 5, topic1 = "Win in <num> turns", c_val1 = 9 }] : [];
        });
        h.f.Step(2);
        View.PauseGame();
        var dialog = View.PauseDialog!;
        Assert.Equal(ranked, dialog is PanelPauseDialog);
        h.f.Step(20);
        // The condition's text has its <num> replaced by c_val1, here 9.
        if (dialog is PanelPauseDialog rank) Assert.True("Win in 9 turns" == Drawn.Text(rank.condition1), Drawn.Why(rank.condition1));
        // From here both dialogs take the same path: left opens the question, left there returns
        // to the pause, and right resumes the battle.
        Lumora.Tests.DialogTaps.Left(dialog);
        h.f.Step(20);
        Assert.True(View.IsGiveUpDialogOpen);
        Assert.True(View.IsPauseDialogOpen);
        Lumora.Tests.DialogTaps.Left(View.GiveUpDialog);
        h.f.Step(20);
        Lumora.Tests.DialogTaps.Right(View.PauseDialog);
        h.f.Step(20);
        Assert.False(View.IsPauseDialogOpen);
        Assert.False(PVPBattleManager.GamePause);
    }

    /// <summary>
    /// The value is the hit rate less the avoid rate in percent: 0.9 and 0.2 give 70. It is held
    /// between -999 and 100, so 0 against 20, which would be -2000, shows -999. A certain avoid
    /// shows 0 with its count as the second value; a certain hit shows 100 and drops that count.
    /// </summary>
    [Theory]
    // hit rate, avoid rate, skill bonus, certain avoid (count), certain hit → shown value, second value, kind
    [InlineData(0.9f, 0.2f, 0f, false, 0, false, 70, 0, CharaGaugeStatusInfoHitPer.Default)]
    [InlineData(0.125f, 0f, 0f, false, 0, false, 12, 0, CharaGaugeStatusInfoHitPer.Default)] // 12.5 to the even 12
    [InlineData(0.135f, 0f, 0f, false, 0, false, 14, 0, CharaGaugeStatusInfoHitPer.Default)] // 13.5 to the even 14
    [InlineData(3f, 0f, 0.5f, false, 0, false, 100, 0, CharaGaugeStatusInfoHitPer.Default)]
    [InlineData(0f, 20f, 0f, false, 0, false, -999, 0, CharaGaugeStatusInfoHitPer.Default)]
    [InlineData(0.9f, 0f, 0f, true, 2, false, 0, 2, CharaGaugeStatusInfoHitPer.ForceAvoid)]
    [InlineData(0.1f, 0.5f, 0f, true, 2, true, 100, 0, CharaGaugeStatusInfoHitPer.AbusoluteHit)]
    public void The_hit_value_stays_within_its_bounds_rounds_halves_to_even_and_a_certain_hit_beats_a_certain_avoid(float hit, float avoid,
        float bonus, bool certainAvoid, int count, bool certainHit, int value, int second, CharaGaugeStatusInfoHitPer kind) =>
        Assert.Equal((value, second, kind), PVPHitDisplay.CalcHitVal(hit, avoid, bonus, certainAvoid, count, certainHit));

    [Theory]
    [InlineData(new[] { 0, 1, 10 }, 0, 2, 1)]
    [InlineData(new[] { 10, 10, 10 }, 2, 3, 0)]
    [InlineData(new[] { 1, 1, 2 }, 0, 0, 3)]
    public void Rainbow_mana_counts_as_every_kind(int[] icons, int kind, int count, int different)
    {
        // Icon 10 matches whichever kind is asked for: among 0, 1 and 10, kind 0 finds two, the 0
        // and the 10, which leaves one that differs.
        Assert.Equal(count, PVPInterfaceManager.CountMana(icons, kind));
        Assert.Equal(different, icons.Length - PVPInterfaceManager.CountMana(icons, kind));
    }

    /// <summary>
    /// Kind 3 ignores its own mask of 7 and gives 0, which stands for the whole grid and not for an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]    // cell 1 only
    [InlineData(2, 7, 7)]    // its own mask
    [InlineData(3, 7, 0)]    // every cell
    [InlineData(4, 5, 5)]
    public void A_minds_grid_uses_its_own_mask_only_for_kinds_2_and_4(int mindKind, int ownMask, int shown) =>
        Assert.Equal(shown, PVPInterfaceView.MindRangeMask(new MindParam { id = mindKind, pvpSkillRangeBit = ownMask }));

    [Fact]
    public void A_tap_on_the_boss_warning_within_its_first_second_does_not_stop_it()
    {
        using var h = Field();
        Hud.ShowBossWarning(true);
        Assert.True(Hud.BossWarningAnimPlaying);
        h.f.Seconds(0.5f);
        Hud.BossWarningSkip();
        Assert.True(Hud.BossWarningAnimPlaying);
        // Together with the half second before, 1.2 seconds have passed, so the same call now
        // takes effect.
        h.f.Seconds(0.7f);
        Hud.BossWarningSkip();
        Assert.False(Hud.BossWarningAnimPlaying);
    }
    [Fact]
    public void A_velta_overlay_with_a_single_clip_plays_it_at_each_showing_and_again_at_the_finish()
    {
        using var h = Field();
        var o = new SceneObject("velta");
        // The object is switched off while it is put together, so the clip list is filled before
        // the first showing plays from it.
        o.SetActive(false);
        var anim = o.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("only", 0.3f));
        var b = o.AddComponent<PVPVeltaSkillButton>();
        b.clips = ["only"];
        o.SetActive(true);
        Assert.True(anim.IsPlayingClip("only"));
        // Half a second outlasts the clip's 0.3, so the animation has stopped and any later play
        // must be a new start.
        h.f.Seconds(0.5f);
        Assert.False(anim.IsPlaying);
        // With one clip in the list the finish has no other to use, so it starts that one again.
        b.OnFinish();
        Assert.True(anim.IsPlayingClip("only"));
        h.f.Seconds(0.5f);
        o.SetActive(false);
        o.SetActive(true);
        Assert.True(anim.IsPlayingClip("only"));
    }
}
