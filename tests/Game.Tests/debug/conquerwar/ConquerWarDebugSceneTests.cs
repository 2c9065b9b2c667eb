/*
 * Boots the conquer-war debug scene and drives its panel, its four-page dialog and its motion
 * tests through taps, keys and typed text. A test usually goes through Boot and then OpenDialog;
 * the dialog edits a working copy of the settings, and the scene receives the result in
 * main.Edited when the dialog closes. Settings therefore are checked in WorkingCopy while the
 * dialog is open and in Edited afterwards, whereas the player page writes straight to the
 * characters. The overview-fitting test is the exception: it builds a stage setting in a bare
 * world, without a scene.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Debug;

/// <summary>The conquer-war debug scene booted as <c>--debug --scene debug_conquer_war</c>: its match, panel and dialog.</summary>
[Collection("Statics")]
public class ConquerWarDebugSceneTests
{
    /// <summary>
    /// Waits for IsReady as well as the drawn door button: the first says that the match can be
    /// read, the second that the panel can be tapped.
    /// </summary>
    private static ConquerWarDebugMain Boot(DebugSceneRun run)
    {
        Assert.True(run.RunUntil(() => DebugSceneRun.Find<ConquerWarDebugMain>().IsReady && run.Drawn(ConquerWarDebugTemplates.DoorCaption)),
            TapScript.TextAreas(run.Host.DrawList));
        return DebugSceneRun.Find<ConquerWarDebugMain>();
    }

    /// <summary>
    /// Needs the door button to be drawn. It waits for the first page caption before looking up the
    /// view, so the returned dialog has been built and shown.
    /// </summary>
    private static ConquerWarUiDebugDialogView OpenDialog(DebugSceneRun run)
    {
        run.TapWidget(ConquerWarDebugTemplates.DoorCaption);
        Assert.True(run.RunUntil(() => run.Drawn(ConquerWarDebugTemplates.PageCaptions[0])), TapScript.TextAreas(run.Host.DrawList));
        return DebugSceneRun.Find<ConquerWarUiDebugDialogView>();
    }

    /// <summary>
    /// Presses and releases the back key with a frame after each, so one call counts as one press.
    /// Closing may take longer than these two frames, so callers wait for the result themselves.
    /// </summary>
    private static void Back(DebugSceneRun run)
    {
        run.Host.Input.KeyDown(Key.Escape);
        run.RunFrames(1);
        run.Host.Input.KeyUp(Key.Escape);
        run.RunFrames(1);
    }

    // what the player reads of a label after a change: the next frame, as drawn
    private static string Read(DebugSceneRun run, UILabel? label) => Drawn.Read(label, () => run.RunFrames(1));

    /// <summary>
    /// Searches all root objects, inactive ones included, so a hidden dialog that was not destroyed
    /// still counts. Zero means the dialog is really gone.
    /// </summary>
    private static int DialogCount() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarUiDebugDialogView>(true)).Count();

    [Fact]
    public void The_scene_holds_a_match_in_its_player_phase_with_three_teams_three_enemies_and_the_panel_and_sends_nothing()
    {
        // a game address given: any call the match made would reach the loopback server
        using var run = new DebugSceneRun("debug_conquer_war", server: true);
        var main = Boot(run);
        Assert.Equal(ConquerWarTurnManager.Sequence.PlayerPhase, main.TurnManager!.GetSequence());
        // These are character numbers, not list positions: the teams have gaps at 1, 3 and 4.
        // Sorting makes the check independent of the order in the list.
        Assert.Equal([0, 2, 5], main.Players!.CharactorList.Select(c => c.CharactorNumber).Order());
        Assert.Equal([0, 1, 2], main.Enemies!.CharactorList.Select(c => c.CharactorNumber).Order());
        Assert.Equal(2, main.Datamodel!.TurnData.total_turn);
        Assert.All(ConquerWarDebugTemplates.MotionCaptions, c => Assert.True(run.Drawn(c), c));
        // held: a long while later the phase has not moved on, and nothing went out
        run.RunFrames(600);
        Assert.Equal(ConquerWarTurnManager.Sequence.PlayerPhase, main.TurnManager.GetSequence());
        Assert.True(SeManager.IsInitialized && VoiceManager.IsInitialized && SeManager.CanPlayBattle);
        // Checked after the 600 frames, so that a call sent late by the held match would be found
        // too.
        Assert.DoesNotContain(run.Server!.Requests, r => r.Path.Contains("Operation"));
        Assert.False(DebugScenes.DialogShown);
    }

    [Fact]
    public void Opening_zeroes_the_callers_counters_and_shows_0_then_a_step_shows_the_copied_count_plus_the_step()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        // This is the caller's own settings object, not a copy. Its three counters get distinct
        // values so that a mix-up between them would show.
        var record = main.Datamodel!.debugSetings;
        (record.move_add, record.move_ability_stock_add, record.move_battlebounus_stock_add) = (300, 40, 7);
        var dialog = OpenDialog(run);
        // Opening moves the counts away from the caller: they live on in the dialog's copy while
        // the caller's object reads 0. The labels also start at 0 and show the full count only
        // after a step.
        Assert.Equal((0, 0, 0), (record.move_add, record.move_ability_stock_add, record.move_battlebounus_stock_add));
        Assert.Equal(["0", "0", "0"], new[] { dialog.add_move_num!, dialog.add_ab_move_num!, dialog.add_battle_bounus_move_num! }.Select(l => Read(run, l)));
        // the three captions share their last line: tapped where each button is
        run.Click(Centre(dialog.add_move_listener!.SceneObject.GetComponent<UIWidget>()!));
        run.Click(Centre(dialog.add_battle_bounus_move_listener!.SceneObject.GetComponent<UIWidget>()!));
        Assert.True(run.Drawn("援護ボーナス"));
        // A step adds 100 to the copied count: 300 + 100 = 400 and 7 + 100 = 107. The ability
        // counter is not pressed, so it comes back as 40 after the close.
        Assert.Equal(("400", "107"), (Read(run, dialog.add_move_num), Read(run, dialog.add_battle_bounus_move_num)));
        Assert.True(run.Drawn("400"));
        // the caller hears of it only at the close
        Assert.Equal(0, record.move_add);
        run.TapWidget(ConquerWarDebugTemplates.CloseCaption);
        Assert.True(run.RunUntil(() => DialogCount() == 0));
        Assert.Equal((400, 40, 107), (main.Edited!.move_add, main.Edited.move_ability_stock_add, main.Edited.move_battlebounus_stock_add));
    }

    [Fact]
    public void Clear_all_keeps_active_select_and_the_boss_tables_win_and_lose_stay_set_and_the_match_is_unchanged_after_the_close()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        var model = main.Datamodel!;
        // Remembered before anything is edited, to be compared with the match's move value after
        // the dialog has closed.
        var moves = model.TurnData.NowPlayerMoveValue();
        var dialog = OpenDialog(run);
        var copy = dialog.WorkingCopy;
        Assert.True(copy.enable_active_select);
        var bossHp = copy.boss_hp[2];
        run.TapWidget("フルオート");
        Assert.Equal(ConquerWarUiDebugDialogView.FullAutoRule, copy.battle_rule);
        run.TapWidget("ターン停止");
        run.Click(Centre(dialog.add_move_listener!.SceneObject.GetComponent<UIWidget>()!));
        Assert.True(copy.turn_stop);
        // Win is pressed twice and must still be set, so the button sets its flag and does not
        // toggle it. Lose does not clear win either; both are true together.
        run.TapWidget(ConquerWarDebugTemplates.WinCaption);
        run.TapWidget(ConquerWarDebugTemplates.WinCaption);
        run.TapWidget(ConquerWarDebugTemplates.LoseCaption);
        Assert.True(copy.win && copy.lose);
        run.TapWidget(ConquerWarDebugTemplates.ClearCaption);
        Assert.False(copy.win || copy.lose || copy.turn_stop);
        Assert.True(copy.enable_active_select);
        // Clearing resets the rule, the counters and the flags, but not the boss tables or active
        // select. A reset that replaced the whole copy with new settings would break this.
        Assert.Equal(bossHp, copy.boss_hp[2]);
        Assert.Equal((DebugSetings.DefaultBattleRule, 0), (copy.battle_rule, copy.move_add));
        // what is shown follows the cleared copy
        Assert.Equal("0", Read(run, dialog.add_move_num));
        Assert.True(dialog.battle_rule_default!.Value);
        Assert.False(dialog.battle_rule_fullauto!.Value || dialog.turn_stop_toggle!.Value);

        // Sets two flags again after the clear, so that the close hands over something other than
        // default values.
        run.TapWidget(ConquerWarDebugTemplates.WinCaption);
        run.TapWidget("簡易バトル全勝");
        run.TapWidget(ConquerWarDebugTemplates.CloseCaption);
        Assert.True(run.RunUntil(() => DialogCount() == 0));
        Assert.True(main.Edited!.win && main.Edited.battle_all_win);
        // a played match reads none of it
        run.RunFrames(120);
        Assert.False(model.IsWin());
        Assert.Equal(ConquerWarTurnManager.Sequence.PlayerPhase, main.TurnManager!.GetSequence());
        Assert.Equal((2, moves), (model.TurnData.total_turn, model.TurnData.NowPlayerMoveValue()));
        // The match's own settings object stays without these flags although main.Edited has them,
        // so the two must not be the same object.
        Assert.False(model.debugSetings.IsWin() || model.debugSetings.IsAllWin());
    }

    [Fact]
    public void A_second_open_keeps_the_one_dialog_and_its_callback_and_the_back_key_closes_it_then_leaves_for_the_title()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        var dialog = OpenDialog(run);
        var calls = 0;
        // The dialog is already open, so Open returns the existing view. The callback passed here
        // is not taken over: calls stays 0 at the close, while Edited is filled by the first
        // opener's callback.
        var again = ConquerWarUiDebugDialogView.Open(new DebugSetings { move_add = 5 }, main.Players, main.Enemies, main.Map, _ => calls++);
        Assert.Same(dialog, again);
        run.RunFrames(2);
        Assert.Equal(1, DialogCount());
        Assert.Equal("0", Read(run, dialog.add_move_num));
        // the motion-menu switch keeps the menu where it shows (the flag it writes always reads false)
        run.TapWidget("モーションメニュー");
        run.RunFrames(30);
        Assert.True(main.Panel!.motionDebugMenuTransfar!.IsInTargetPosition(false));
        Assert.True(run.Drawn(ConquerWarDebugTemplates.MotionCaptions[0]));
        // The first press is used up by the dialog, and the scene must stay. Only the second one,
        // with no dialog left, leads to the title, where battle sounds are switched off again.
        Back(run);
        Assert.True(run.RunUntil(() => DialogCount() == 0));
        Assert.Equal(0, calls);
        Assert.NotNull(main.Edited);
        Back(run);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
        Assert.False(SeManager.CanPlayBattle);
    }

    [Fact]
    public void Destroying_the_panel_closes_the_dialog_without_a_callback()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        OpenDialog(run);
        // Clearing the panel's group takes the dialog down with it. Edited stays null here, unlike
        // after the close button or the back key, which both deliver the settings.
        UIManager.ClearGroup(ConquerWarUiDebugView.GroupName);
        Assert.True(run.RunUntil(() => DialogCount() == 0 && !run.Drawn(ConquerWarDebugTemplates.PageCaptions[0])));
        Assert.Null(main.Edited);
    }

    [Fact]
    public void The_player_page_shows_a_teams_weakening_and_its_level_and_count_buttons_write_the_character()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        var dialog = OpenDialog(run);
        run.TapWidget(ConquerWarDebugTemplates.PageCaptions[1]);
        // the first team is chosen, the missing numbers have no button
        Assert.True(run.Drawn("T1") && run.Drawn("T3") && run.Drawn("T6") && !run.Drawn("T2"));
        Assert.Equal(ConquerWarUiDebugDialogView.ButtonOn, Drawn.Picture(dialog.btn_switch_team_listeners[0].SceneObject.GetComponent<UISprite>()));
        Assert.True(run.Drawn("アビリティー"));
        // The lookup goes by character number and the caption shows that number plus one, so
        // number 2 is the button "T3".
        var third = main.Players!.GetConquerWarCharaBehaviour(2)!;
        run.TapWidget("T3");
        // Tapping a team only shows it. WEAK_LEVEL_2 is what the team already has, and the toggle
        // with index 2 is lit to match.
        Assert.Equal(ABILITY_WEAK_LEVEL.WEAK_LEVEL_2, third.AbilityWeakLevel);
        Assert.True(dialog.playerSetting.penalty_level_toggle[2].Value);
        run.RunFrames(1);
        Assert.Equal(ConquerWarUiDebugDialogView.ButtonOff, Drawn.Picture(dialog.btn_switch_team_listeners[0].SceneObject.GetComponent<UISprite>()));
        var anti = third.AntiAbilityWeakCount;
        Assert.Equal(anti.ToString(), Read(run, dialog.playerSetting.anti_num_label));
        run.TapWidget(ConquerWarDebugTemplates.AntiUpCaption);
        // Raising the resistance count by one also takes the weakening away: the level and the
        // count exclude each other.
        Assert.Equal((ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, anti + 1), (third.AbilityWeakLevel, third.AntiAbilityWeakCount));
        Assert.Equal((anti + 1).ToString(), Read(run, dialog.playerSetting.anti_num_label));
        // The count stands at anti + 1 and gets anti + 3 presses, two more than needed, so the
        // check for 0 proves that it does not go negative.
        for (var i = 0; i < anti + 3; i++) run.TapWidget(ConquerWarDebugTemplates.AntiDownCaption);
        Assert.Equal(0, third.AntiAbilityWeakCount);
        run.TapWidget("弱体4");
        // The same rule from the other side: choosing a weakening level goes with a count of 0,
        // and the label follows.
        Assert.Equal((ABILITY_WEAK_LEVEL.WEAK_LEVEL_4, 0), (third.AbilityWeakLevel, third.AntiAbilityWeakCount));
        Assert.Equal("0", Read(run, dialog.playerSetting.anti_num_label));
        // choosing another team writes nothing into it
        var first = main.Players.GetConquerWarCharaBehaviour(0)!;
        // Taken before the tap, because selecting a team updates the level toggles, and that
        // update must not be written back as if the user had pressed them.
        var before = (first.AbilityWeakLevel, first.AntiAbilityWeakCount);
        run.TapWidget("T1");
        Assert.Equal(before, (first.AbilityWeakLevel, first.AntiAbilityWeakCount));
    }

    [Theory]
    // half-width spaces before and a full-width one after: bare; a full-width space first keeps the half-width one after it
    [InlineData("  4000\u3000", "4000", 4000, 5000)]
    [InlineData("\u3000 4000", " 4000", 4000, 5000)]
    // above the maximum raises it
    [InlineData("7000", "7000", 7000, 7000)]
    // not a number: nothing changes
    [InlineData("12a", "12a", 3000, 5000)]
    public void The_big_bosss_life_field_trims_its_spaces_and_a_submit_keeps_life_within_its_maximum(string typed, string shown, int hp, int max)
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        var dialog = OpenDialog(run);
        run.TapWidget(ConquerWarDebugTemplates.PageCaptions[2]);
        run.TapWidget("E3");
        var copy = dialog.WorkingCopy;
        (copy.boss_hp[2], copy.boss_hpMax[2]) = (3000, 5000);
        // The copy was changed directly, behind the dialog's back. Tapping the enemy again makes
        // the page read its fields from the copy, so they show 3000 and 5000.
        run.TapWidget("E3");
        Assert.True(dialog.enemySetting.hpRoot!.ActiveSelf);
        Assert.True(dialog.enemySetting.ai_toggle[0].Value, "the big boss moves as a boss");
        var field = dialog.enemySetting.hp_input!;
        Assert.Equal(("3000", "5000"), (field.Value, dialog.enemySetting.hpMax_input!.Value));
        Type(run, field, typed);
        // The field shows the trimmed text even when it is no number: "12a" stays visible while
        // life and maximum keep 3000 and 5000. Typing 7000 raises the maximum to 7000 with it, in
        // the copy and in its field.
        Assert.Equal(shown, field.Value);
        Assert.Equal((hp, max), (copy.boss_hp[2], copy.boss_hpMax[2]));
        Assert.Equal(max.ToString(), dialog.enemySetting.hpMax_input.Value);
        // the boss itself is untouched
        Assert.NotEqual(hp == 3000 ? -1 : hp, main.Enemies!.GetConquerWarCharaBehaviour(2)!.BigBossHp);
    }

    [Fact]
    public void A_maximum_at_or_below_the_life_lowers_it_and_a_boss_without_entries_shows_empty_fields_that_a_submit_fills()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        // Opened directly instead of through the door, to pass settings that have no boss entries.
        // There is no callback, so nothing is delivered to the scene.
        var dialog = ConquerWarUiDebugDialogView.Open(new DebugSetings(), main.Players, main.Enemies, main.Map, null)!;
        run.RunFrames(10);
        run.TapWidget(ConquerWarDebugTemplates.PageCaptions[2]);
        run.TapWidget("E3");
        var (hp, max) = (dialog.enemySetting.hp_input!, dialog.enemySetting.hpMax_input!);
        Assert.Equal(("", ""), (hp.Value, max.Value));
        // No life is stored yet, so submitting a maximum of 900 creates both entries with 900 and
        // fills the life field as well.
        Type(run, max, "900");
        Assert.Equal((900, 900), (dialog.WorkingCopy.boss_hp[2], dialog.WorkingCopy.boss_hpMax[2]));
        Assert.Equal("900", hp.Value);
        Type(run, hp, "");
        Type(run, hp, "500");
        Type(run, max, "");
        Type(run, max, "400");
        // Life was 500 when the maximum became 400, so life is lowered to 400. A maximum below the
        // life is never kept.
        Assert.Equal((400, 400), (dialog.WorkingCopy.boss_hp[2], dialog.WorkingCopy.boss_hpMax[2]));
        // a normal enemy has no life fields and its move type is its own
        run.TapWidget("E1");
        Assert.False(dialog.enemySetting.hpRoot!.ActiveSelf);
        // The toggles stand in the order of ToggleTypes, so the index of the enemy's own move type
        // there is the index of the toggle that must be lit.
        Assert.True(dialog.enemySetting.ai_toggle[Array.IndexOf(ConquerWarUiDebugDialogView.EnemySetting.ToggleTypes, main.Enemies!.GetConquerWarCharaBehaviour(0)!.AutoMoveType)].Value);
        run.TapWidget("ランダム");
        Assert.Empty(dialog.WorkingCopy.change_ai_type);
    }

    // Taps the field, clears it with backspace, types the text and presses Enter.
    private static void Type(DebugSceneRun run, UIInput field, string text)
    {
        // The click selects the field, and typed keys go to the selected field; the check stops
        // the helper early if the click missed.
        var at = Centre(field.SceneObject.GetComponent<UIWidget>()!);
        run.Click(at);
        Assert.True(field.IsSelected);
        // Deletes with one press and release per turn, so each backspace counts as a new key
        // press. The loop ends only because each press shortens the value.
        while (field.Value.Length > 0)
        {
            run.Host.Input.KeyDown(Key.Backspace);
            run.RunFrames(1);
            run.Host.Input.KeyUp(Key.Backspace);
            run.RunFrames(1);
        }
        // An empty text leaves the field cleared without pressing Enter, so nothing is submitted
        // and the working copy keeps its values.
        if (text.Length == 0) return;
        run.Host.Input.Text(text);
        run.RunFrames(1);
        run.Host.Input.KeyDown(Key.Enter);
        run.RunFrames(1);
        run.Host.Input.KeyUp(Key.Enter);
        run.RunFrames(1);
    }

    /// <summary>
    /// Takes the middle of two opposite corners and projects it through the UI camera, which must
    /// exist. Corners at (0, 0) and (10, 4) give the world point (5, 2). Used where a caption alone
    /// does not identify the button.
    /// </summary>
    private static Vector2 Centre(UIWidget w)
    {
        var cam = UIManager.UICamera!.Camera;
        var c = w.WorldCorners;
        var world = (c[0] + c[2]) / 2;
        var screen = cam.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void The_enemy_page_button_is_hidden_while_an_enemy_acts_as_the_dialog_opens()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        // Has to be set before the dialog opens, because the button's visibility is decided at
        // that moment. For the same reason the second half closes the dialog and opens it anew
        // after clearing the value.
        main.Enemies!.activePlayer = main.Enemies.GetConquerWarCharaBehaviour(0);
        var dialog = OpenDialog(run);
        Assert.False(dialog.btn_switch_team_enemy_setting_listener!.SceneObject.ActiveSelf);
        main.Enemies.activePlayer = null;
        run.TapWidget(ConquerWarDebugTemplates.CloseCaption);
        Assert.True(run.RunUntil(() => DialogCount() == 0));
        dialog = OpenDialog(run);
        Assert.True(dialog.btn_switch_team_enemy_setting_listener!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_stage_overview_numbers_and_colours_every_point_shows_who_stands_there_and_zooms_no_smaller_than_a_tenth()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        // an enemy on the first team's point: the team's mark wins
        main.Enemies!.GetConquerWarCharaBehaviour(1)!.StageData.SetStageIndex(7);
        var dialog = OpenDialog(run);
        // The stage is built over several frames; until then map_point may lack entries that the
        // checks below index directly.
        Assert.True(run.RunUntil(() => !dialog.IsBuildingStage));
        run.TapWidget(ConquerWarDebugTemplates.PageCaptions[3]);
        var stage = dialog.stageSetting;
        Assert.Equal(24, stage.map_point.Count);
        Assert.Equal("stage_0002", Read(run, stage.label));
        Assert.Equal("007", Read(run, stage.map_point[7].noLabel));
        Assert.Equal(StageParts.Player, Colour(stage.map_point[7]));
        Assert.Equal(StageParts.Enemy, Colour(stage.map_point[18]));
        Assert.Equal(StageParts.Neither, Colour(stage.map_point[2]));
        // The marks are p or e plus the character number plus one. Point 7 holds team 1 and the
        // enemy moved there, and shows "p1"; a point with nobody on it has an empty text.
        Assert.Equal(("p1", "p3", "e1", "e3", ""), (Detail(stage, 7), Detail(stage, 13), Detail(stage, 12), Detail(stage, 23), Detail(stage, 2)));
        Assert.True(run.Drawn("018") && run.Drawn("p6"));
        // stage 0002 spans 1200 × 540: the smaller of 1200/600 and 540/800
        var fit = 540f / 800f;
        Assert.Equal(fit, stage.start_scale.X, 4);
        // Points are scaled by the inverse of the stage, 1 / 0.675 or about 1.48, so they keep
        // their size on screen while the stage around them shrinks.
        Assert.Equal(1f / fit, stage.map_point[7].Transform.LocalScale.X, 3);
        run.TapWidget(ConquerWarDebugTemplates.UpCaption);
        // The zoom is relative to the fitted scale: one press up gives 0.675 * 1.1 = 0.7425.
        Assert.Equal(fit * 1.1f, stage.Scale, 4);
        for (var i = 0; i < 12; i++) run.TapWidget(ConquerWarDebugTemplates.DownCaption);
        // Twelve presses down are more than enough to reach the limit from 1.1. Stopping at
        // MinZoom keeps the scale above zero, where the points' inverse scale would no longer be
        // finite.
        Assert.Equal(fit * ConquerWarUiDebugDialogView.StageSetting.MinZoom, stage.Scale, 4);
        Assert.True(float.IsFinite(stage.map_point[7].Transform.LocalScale.X));
        run.TapWidget(ConquerWarDebugTemplates.ZeroCaption);
        Assert.Equal(fit, stage.Scale, 4);
    }

    private static Color Colour(StageParts p) => p.listener!.SceneObject.GetComponent<UISprite>()!.Color;

    /// <summary>
    /// Reads the label as it is, without running a frame, so the five marks in the test's tuple
    /// belong to the same moment.
    /// </summary>
    private static string Detail(ConquerWarUiDebugDialogView.StageSetting s, int point) => Drawn.Text(s.map_point[point].detailLabel);

    /// <summary>
    /// The values are x and y pairs: a single point, three points on a horizontal line, and none.
    /// In each case the spread is zero in at least one direction, so no scale can be worked out
    /// from it and 1 is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 20f })]
    [InlineData(new[] { 0f, 0f, 300f, 0f, 600f, 0f })]
    [InlineData(new float[0])]
    public void A_degenerate_overview_fits_at_scale_1(float[] xy)
    {
        World.Reset();
        var center = new SceneObject("stage_center");
        var origin = new SceneObject("parts_origin");
        origin.AddComponent<StageParts>();
        var stage = new ConquerWarUiDebugDialogView.StageSetting { stage_center = center, parts_origin = origin };
        // Takes two values per point. The index i + 1 gives the numbers 1, 3 and 5 for three
        // points, which are distinct though not consecutive, as the map needs.
        for (var i = 0; i + 1 < xy.Length; i += 2) stage.Create(i + 1, new Vector3(xy[i], xy[i + 1], 0), 0);
        stage.CreateComplete();
        Assert.Equal(Vector3.One, stage.start_scale);
        Assert.All(stage.map_point.Values, p => Assert.Equal(1f, p.Transform.LocalScale.X));
        World.Reset();
    }

    [Fact]
    public void A_motion_test_plays_on_teams_0_2_5_then_enemies_0_to_2_two_seconds_each_and_a_new_one_replaces_it()
    {
        using var run = new DebugSceneRun("debug_conquer_war");
        var main = Boot(run);
        var order = new[] { main.Players!.GetConquerWarCharaBehaviour(0)!, main.Players.GetConquerWarCharaBehaviour(2)!, main.Players.GetConquerWarCharaBehaviour(5)!,
            main.Enemies!.GetConquerWarCharaBehaviour(0)!, main.Enemies.GetConquerWarCharaBehaviour(1)!, main.Enemies.GetConquerWarCharaBehaviour(2)! };
        run.TapWidget(ConquerWarDebugTemplates.MotionCaptions[0]);
        var panel = main.Panel!;
        Assert.True(panel.IsMotionRunning);
        // A 0 means that the character has not attacked yet. Only the first frame of each attack
        // is stored, and the later check against 0 makes sure that nobody was skipped.
        var seen = new double[order.Length];
        Assert.True(run.RunUntil(() =>
        {
            for (var i = 0; i < order.Length; i++)
                if (seen[i] == 0 && order[i].GetAnimState() == eCharaState.Attack) seen[i] = Clock.Time;
            return !panel.IsMotionRunning;
        }));
        // Six characters at two seconds each make 12 seconds from the first attack to the end of
        // the routine. The ranges allow a few frames, because changes are only noticed once per
        // frame.
        var end = Clock.Time;
        Assert.All(seen, t => Assert.NotEqual(0, t));
        for (var i = 1; i < seen.Length; i++) Assert.InRange(seen[i] - seen[i - 1], 2.0 - Clock.DeltaTime, 2.0 + 2 * Clock.DeltaTime);
        // the first team a frame after the press, the routine's end two seconds after the last enemy
        Assert.InRange(end - seen[0], 12.0 - Clock.DeltaTime, 12.0 + 3 * Clock.DeltaTime);

        // a new test starts again from the first team; the enemies never get the replaced motion
        run.TapWidget(ConquerWarDebugTemplates.MotionCaptions[3]);
        // Waits until the second team has the guard motion, so the routine is replaced in the
        // middle, with four characters still to come.
        Assert.True(run.RunUntil(() => order[1].GetAnimState() == eCharaState.Guard));
        run.TapWidget(ConquerWarDebugTemplates.MotionCaptions[4]);
        Assert.True(run.RunUntil(() => !panel.IsMotionRunning));
        // The new routine has passed over the whole list, so the two teams that were guarding have
        // also changed to DamageL. An old routine still running beside it could have put Guard
        // back on some of them.
        Assert.All(order, c => Assert.Equal(eCharaState.DamageL, c.GetAnimState()));
    }
}
