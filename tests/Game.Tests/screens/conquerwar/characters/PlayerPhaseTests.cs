/*
 * Plays the conquer-war player phase by tapping points on a resumed match, then checks the outcome
 * in the player manager, the turn manager and the datamodel. A test places teams as (team, point)
 * pairs, sets the movement or stock it needs on the turn data, and then taps points by index. Taps
 * and answers take effect on later frames, so Frames or StepUntil has to run between an action and
 * its check. Many checks go through Where, which joins the current tap handler's method name, the
 * selected team and the top dialog's caption; renaming a handler therefore changes the expected
 * strings.
 */
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The player's phase tapped on the resumed sample match's map: selections, moves, swaps, attacks, their questions and deployments.</summary>
[Collection("Statics")]
public class PlayerPhaseTests : ConquerWarSceneTest
{
    /// <summary>
    /// These three are looked up again at each use, so they follow the scene that is loaded now. A
    /// match has to be resumed first, since the null-forgiving operator hides a missing object
    /// until it is used.
    /// </summary>
    private static ConquerWarPlayerManager Players => Find<ConquerWarPlayerManager>()!;
    private static ConquerWarStagePointView Point(int index) => Find<ConquerWarMapController>()!.StageView!.GetPointView(index)!;
    private static ConquerWarDatamodel Model => Find<ConquerWarDatamodel>()!;

    // teams of one unit each; point 4 (a neutral base on the sample stage) saved as the player's when asked
    private void Match(int teams, bool baseHeld, params (int Team, int Point)[] placed) =>
        Resume(playerBaseHeld: baseHeld, match: () => Game.OperationMode.StartPlacedOperationMatch(Quest, 1, teams, placed));

    // the player drags the map until the point is in the middle, then taps it
    private void TapPoint(int index)
    {
        // The tap goes straight to the point's own event listener, so a dialog drawn over the map
        // does not stop it. Use RawTap where that matters.
        Find<ConquerWarMapController>()!.SetCameraPos(index);
        Frames(2);
        Taps.Tap(Point(index).eventListener);
        Frames(5);
    }

    // a press and release at the point's place on the screen, whatever lies over it
    private void RawTap(int index)
    {
        // Projects the point's world position to the screen and goes through the input feed, so
        // whatever lies on top gets the press first. The camera is not moved here; the point must
        // already be in view from an earlier TapPoint.
        var camera = Find<ConquerWarMapController>()!.CameraControll!.map_camera!;
        var at = camera.WorldToScreenPoint(Point(index).Transform.Position);
        RawTap(new System.Numerics.Vector2(at.X, at.Y));
    }

    private void RawTap(System.Numerics.Vector2 at)
    {
        // Press and release share one position, so this is a tap and not a drag. The frame between
        // them lets the press be seen before the release arrives.
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(at);
        feed.MouseDown(at);
        Frames(1);
        feed.MouseUp(at);
        Frames(5);
    }

    // the dialog's first label as drawn
    private static string Caption(CommonDialog d) => d.SceneObject.GetComponentsInChildren<UILabel>(false).Select(Drawn.Text).FirstOrDefault() ?? "";

    // handler | selected team | top dialog's caption
    private static string Where() =>
        $"{Players.onClickSubFunction?.Method.Name ?? "none"}|{Players.selectedPlayer?.CharactorNumber.ToString() ?? "-"}|{(TopDialog() is { } d ? Caption(d) : "")}";

    /// <summary>
    /// Each row holds the placed teams as "team@point" separated by spaces, the points tapped in
    /// order, and the expected Where string. The last field of that string holds a caption key, not
    /// the drawn text; the test translates it.
    /// </summary>
    public static TheoryData<string, int[], string> TapCases => new()
    {
        // a team's point selects it; its routes are the targets
        { "0@1", [1], "PlayerPhaseStageMoveIndexClick|0|" },
        // its own point again drops it
        { "0@1", [1, 1], "PlayerPhaseStageOnClick|-|" },
        // a point that is no route of it is read as an idle tap there
        { "0@1", [1, 5], "PlayerPhaseStageOnClick|-|" },
        // onto an own team: the swap question, the team still selected
        { "0@1 1@2", [1, 2], "PlayerPhaseStageMoveIndexClick|0|" + ConquerWarPlayerManager.KeyExchangeTitle },
        // onto an enemy: no question, the attack starts at once
        { "0@4", [4, 6], "none|0|" },
        // onto a free base of the player's while a team waits in reserve: the warning
        { "0@2", [2, 4], "PlayerPhaseStageMoveIndexClick|0|" + ConquerWarPlayerManager.KeyWarningTitle },
        // a free base with a team in reserve, tapped idle: the team dialog
        { "0@2", [4], "PlayerPhaseStageOnClick|-|" },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_on_the_map_selects_moves_asks_or_is_read_again_as_an_idle_tap(string teams, int[] taps, string expected)
    {
        // Cuts each entry at the '@': "0@1 1@2" becomes (0, 1) and (1, 2).
        var placed = teams.Split(' ').Select(t => (int.Parse(t[..t.IndexOf('@')]), int.Parse(t[(t.IndexOf('@') + 1)..]))).ToArray();
        // The match has two teams in each row, so a row that places only team 0 leaves team 1 in
        // reserve. With point 4 held as the player's base, that is what brings up the reserve
        // warning and the team dialog.
        Match(2, baseHeld: true, placed);
        foreach (var t in taps) TapPoint(t);
        // the caption as drawn, in the run's language
        var caption = expected[(expected.LastIndexOf('|') + 1)..];
        // Splits the expected string after its last bar: the handler and team part is compared as
        // it stands, and the key behind it is translated first. An empty key stays empty, which
        // means no dialog caption is expected.
        Assert.Equal(expected[..(expected.LastIndexOf('|') + 1)] + (caption.Length > 0 ? Captions.Expected(caption) : ""), Where());
        // The team dialog adds no caption to Where, so the row that taps just point 4 looks it up
        // by its template name.
        if (taps is [var only] && only == 4) Assert.NotNull(UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName));
        // Of the rows, just the single tap on point 1 meets this condition, which is why point 1
        // can be written out below.
        if (expected.StartsWith("PlayerPhaseStageMoveIndexClick|0|") && taps.Length == 1)
        {
            // the map marks the team's point and its routes
            Assert.True(Point(1).Selected);
            Assert.All(Point(1).nextRoutePointIndexList, i => Assert.True(Point(i).selectEffect?.ActiveSelf == true, $"route {i}"));
        }
        if (taps is [4, 6])
        {
            // The newest history entry must name team 0 going from point 4 to point 6 as a battle.
            // It is there once the tap's frames have run, while no tap handler is set.
            var move = Model.TurnData.player.historyList[^1];
            Assert.Equal((0, 4, 6, true), (move.used_player_index, move.now_stage_index, move.next_stage_index, move.battle));
        }
    }

    /// <summary>
    /// The lookup can return null, as it does for a reserve team whose model is gone, so call this
    /// for teams that are out on the map.
    /// </summary>
    private static ConquerWarCharaBehaviour Team(int number) => Players.GetConquerWarCharaBehaviour(number)!;

    /// <summary>
    /// Both conditions count: the list empties when the walkers are done, and the handler, null
    /// during a move, comes back when the map takes taps again.
    /// </summary>
    private void Booked() => StepUntil(() => Players.moveCharactorList.Count == 0 && Players.onClickSubFunction is not null, "the move booked");

    private void ChooseTeam(int team)
    {
        StepUntil(() => UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null, "the team dialog");
        Frames(20);
        var view = UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName)!.GetComponent<ConquerWarTeamSelectDialogView>()!;
        Taps.Tap(Lumora.Tests.Screens.ConquerWar.TeamSelectDialogTests.Row(view, team).onBtnClickEvent);
        Frames(10);
    }

    private void Answer(string captionKey, bool right)
    {
        // Waits for the drawn caption and not just for any dialog, so an unexpected question makes
        // the wait fail instead of being answered by mistake.
        StepUntil(() => TopDialog() is { } d && Caption(d) == Localization.Get(captionKey), captionKey);
        PressTop(d => { if (right) DialogTaps.Right(d); else DialogTaps.Left(d); });
    }

    [Fact]
    public void A_swap_walks_both_teams_for_one_move_of_the_mover_and_keeps_the_mover_selected_at_its_new_point()
    {
        Match(2, false, (0, 1), (1, 2));
        // Read before the first tap, so the cost of the swap can be measured against it.
        var before = Model.TurnData.player.value.Now;
        TapPoint(1);
        TapPoint(2);
        Answer(ConquerWarPlayerManager.KeyExchangeTitle, true);
        // Both teams are walking at this moment. The check has to come before Booked, which waits
        // until the list is empty.
        Assert.Equal(2, Players.moveCharactorList.Count);
        Booked();
        Assert.Equal((2, 1), (Team(0).StageData.CurrentStageIndex, Team(1).StageData.CurrentStageIndex));
        Assert.Equal(before - 1, Model.TurnData.player.value.Now);
        // A swap writes two history entries but costs one move: team 0 is booked with value 1 and
        // team 1 with value 0. That agrees with the movement having dropped by one.
        var moves = Model.TurnData.player.historyList.TakeLast(2).Select(h => (h.used_player_index, h.used_player_value, h.battle));
        Assert.Equal([(0, 1, false), (1, 0, false)], moves);
        Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
        Assert.Equal("PlayerPhaseStageMoveIndexClick|0|", Where());
        Assert.True(Point(2).Selected);
    }

    [Fact]
    public void The_reserve_warning_s_left_button_sends_a_waiting_team_out_at_the_base_for_nothing_instead_of_moving()
    {
        // Team 0 stands on point 2 and team 1 is left in reserve, with point 4 as the player's
        // free base. Tapping 2 and then 4 therefore raises the warning.
        Match(2, true, (0, 2));
        var before = Model.TurnData.player.value.Now;
        TapPoint(2);
        TapPoint(4);
        Answer(ConquerWarPlayerManager.KeyWarningTitle, false);
        ChooseTeam(1);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
        StepUntil(() => Model.GetPlayerData(1)!.PlatoonStatus == ConquerWarDatamodel.PLATOON_STATUS.ONFIRE, "team 2 sent out");
        Frames(5);
        // The placement is checked on both sides, in the team's behaviour on the map and in the
        // saved team data, as the two have to agree on point 4.
        Assert.Equal(4, Team(1).StageData.CurrentStageIndex);
        Assert.True(Team(1).IsActive());
        Assert.Equal(4, Model.GetPlayerData(1)!.GetTeamData().CurrentPointIndex);
        Assert.Equal(2, Team(0).StageData.CurrentStageIndex);
        // Team 0 has not moved and the movement is unchanged, so the left button replaced the move
        // and the sending out cost nothing.
        Assert.Equal(before, Model.TurnData.player.value.Now);
        Assert.False(Players.IsPlacing);
        // no team waits any more: no reserve cursor is left
        Assert.Empty(Find<ConquerWarMapController>()!.ModelView!.CursolList);
    }

    [Fact]
    public void The_stock_question_comes_once_a_phase_and_again_after_the_options_close()
    {
        Match(1, false, (0, 1));
        var turn = Model.TurnData;
        // Uses up all the regular movement, so the next moves have to be paid from the battle
        // bonus stock of 3. The first move brings it to 2.
        turn.player.value.Used(turn.player.value.Now);
        turn.movement_value_player_battle_bounus_stock = 3;
        TapPoint(1);
        TapPoint(2);
        Answer(ConquerWarPlayerManager.KeyStockTitle, true);
        Booked();
        Assert.Equal(2, turn.movement_value_player_battle_bounus_stock);
        // the next move of the phase goes at once
        TapPoint(3);
        Assert.Equal("none|0|", Where());
        Booked();
        // Opening and closing the options makes the question due again. The team is still selected
        // after its last move, so one tap on point 2 is enough to raise it.
        Taps.Tap(Hud.optionEventListener);
        StepUntil(() => Find<ConquerWarOptionDialogView>() is not null, "the options");
        Frames(20);
        Taps.Tap(Find<ConquerWarOptionDialogView>()!.winBase!.m_CloseButton);
        StepUntil(() => !Gm.IsGamePause, "the options closed");
        Frames(10);
        TapPoint(2);
        Assert.Equal("PlayerPhaseStageMoveIndexClick|0|" + Captions.Expected(ConquerWarPlayerManager.KeyStockTitle), Where());
    }

    [Fact]
    public void With_both_questions_switched_off_a_swap_starts_at_the_first_tap_on_its_target()
    {
        ConquerWarContext.SetEnableMoveSelectDialog(false);
        ConquerWarContext.SetEnableMoveStockDialog(false);
        Match(2, false, (0, 1), (1, 2));
        // With no regular movement left, this swap would call for the stock question as well as
        // the swap question. The single unit of ability stock pays for it and ends at 0.
        Model.TurnData.player.value.Used(Model.TurnData.player.value.Now);
        Model.TurnData.movement_value_player_ability_stock = 1;
        TapPoint(1);
        TapPoint(2);
        Assert.Equal("none|0|", Where());
        Assert.Equal(2, Players.moveCharactorList.Count);
        Assert.Equal(0, Model.TurnData.movement_value_player_ability_stock);
    }

    [Fact]
    public void With_no_movement_left_a_team_cannot_be_selected_but_a_reserve_team_can_still_go_out()
    {
        Match(2, true, (0, 2));
        // With the movement at 0 the tap on point 2 selects nobody. Sending a team out needs no
        // movement, so the base on point 4 still opens the team dialog.
        Model.TurnData.player.value.Used(Model.TurnData.player.value.Now);
        Model.TurnData.movement_value_player_ability_stock = 0;
        TapPoint(2);
        Assert.Equal("PlayerPhaseStageOnClick|-|", Where());
        TapPoint(4);
        ChooseTeam(1);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
        StepUntil(() => Model.GetPlayerData(1)!.PlatoonStatus == ConquerWarDatamodel.PLATOON_STATUS.ONFIRE, "team 2 sent out");
    }

    [Fact]
    public void An_attack_is_booked_as_a_battle_once_its_walk_ends_and_the_clash_leaves_the_map_for_the_battle()
    {
        Match(1, false, (0, 4));
        TapPoint(4);
        TapPoint(6);
        StepUntil(() => Seen.Contains(Sequence.PlayerBattle), "the battle");
        // Drops what was seen before the battle's start and takes two entries, which proves that
        // PlayerBattle follows PlayerBattleStart directly.
        Assert.Equal([Sequence.PlayerBattleStart, Sequence.PlayerBattle], Seen.SkipWhile(s => s != Sequence.PlayerBattleStart).Take(2));
        Assert.Equal(6, Team(0).StageData.CurrentStageIndex);
        // The scene change may be pending or already done when this is polled, so either state
        // counts.
        StepUntil(() => SceneManager.IsNextScene("battle_download") || SceneManager.IsCurrentScene("battle_download"), "the battle's download");
    }

    [Fact]
    public void A_tap_on_the_map_beside_an_open_question_only_closes_it_and_never_reaches_the_map()
    {
        Match(2, false, (0, 1), (1, 2));
        TapPoint(1);
        TapPoint(2);
        Assert.EndsWith(Captions.Expected(ConquerWarPlayerManager.KeyExchangeTitle), Where());
        // the selected team's own point, beside the question: on the map it would drop the selection
        RawTap(1);
        StepUntil(() => TopDialog() is null, "the question closed");
        Frames(10);
        // Had the tap reached the map, team 0's own point would have dropped the selection and
        // this would read "PlayerPhaseStageOnClick|-|".
        Assert.Equal("PlayerPhaseStageMoveIndexClick|0|", Where());
        Assert.Empty(Players.moveCharactorList);
        Assert.Equal(1, Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
    }

    [Fact]
    public void When_the_last_move_is_spent_the_phase_end_button_lights_and_the_phase_waits_for_it()
    {
        Match(1, false, (0, 1));
        var turn = Model.TurnData;
        // Leaves exactly one move: with 5 available, 4 are used here and the walk to point 2 takes
        // the last.
        turn.player.value.Used(turn.player.value.Now - 1);
        TapPoint(1);
        TapPoint(2);
        StepUntil(() => Players.moveCharactorList.Count == 0 && Players.onClickSubFunction is not null, "the last move booked");
        // Gives the phase time to end by itself, so that the check below shows it really waits for
        // the button.
        Frames(30);
        Assert.True(Hud.phaseEndEffect!.SceneObject.ActiveSelf);
        Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
        // Unlike after a move with movement to spare, the team does not stay selected.
        Assert.Equal("PlayerPhaseStageOnClick|-|", Where());
        EndTurn(1);
        Assert.Equal(2, Turn.TurnData!.total_turn);
    }

    [Fact]
    public void On_the_big_boss_map_the_last_move_spent_shows_the_time_up_once_and_its_button_ends_the_phase()
    {
        Game.Player.Quests[MasterDataSet.SampleConquerWar.BossQuest] = new Lumora.Server.SampleGame.QuestState();
        Resume(quest: MasterDataSet.SampleConquerWar.BossQuest, match: () => Game.OperationMode.StartPlacedOperationMatch(MasterDataSet.SampleConquerWar.BossQuest, 1, 1, (0, 1)));
        var turn = Model.TurnData;
        turn.player.value.Used(turn.player.value.Now - 1);
        // Both stocks are emptied too, as either could pay for another move and keep the phase
        // open.
        turn.movement_value_player_ability_stock = turn.movement_value_player_battle_bounus_stock = 0;
        TapPoint(1);
        TapPoint(2);
        StepUntil(() => TopDialog() is not null, "the time-up");
        // A second time-up would have time to appear in these frames, and the single entry in the
        // dialog stack rules it out.
        Frames(60);
        Assert.Single(UIManager.DialogStack);
        Assert.Contains(Captions.Expected(ConquerWarPlayerManager.KeyTimeUp), Texts(TopDialog()!));
        PressTop(d => DialogTaps.Center(d));
        StepUntil(() => Seen.Contains(Sequence.ResultLose), "the boss's end");
        // The result follows the phase's end directly, with no enemy phase between them.
        Assert.Equal([Sequence.PlayerPhaseEnd, Sequence.ResultLose], Seen.SkipWhile(s => s != Sequence.PlayerPhaseEnd).Take(2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_assisting_team_is_one_next_to_the_battle_point_chosen_by_the_seed_and_never_one_on_it(int seed)
    {
        // teams on points 2 and 3 beside point 4, a third on point 4 itself
        Match(3, false, (0, 2), (1, 3), (2, 4));
        // Collects the picks of 20 consecutive seeds. The set must come out as exactly 0 and 1:
        // both neighbours get chosen at some point, and team 2, which stands on the battle point,
        // does not.
        var picks = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            GameRandom.Seed(seed + i);
            picks.Add(Players.GetMultiAssist(4)!.CharactorNumber);
        }
        // A hash set promises no order, so the picks are sorted before they are compared.
        Assert.Equal([0, 1], picks.Order());
        // Seeding again with the same value must give the same team, so the choice depends on
        // GameRandom alone here. A point that does not exist gives null.
        GameRandom.Seed(seed);
        var first = Players.GetMultiAssist(4)!.CharactorNumber;
        GameRandom.Seed(seed);
        Assert.Equal(first, Players.GetMultiAssist(4)!.CharactorNumber);
        Assert.Null(Players.GetMultiAssist(999));
    }

    [Fact]
    public void Along_a_one_way_line_a_point_held_by_an_own_team_is_no_target_and_the_tap_selects_that_team_instead()
    {
        // the second sample quest's stage: a one-way line from point 3 to point 9
        var second = MasterDataSet.SampleConquerWar.SecondQuest;
        Game.Player.Quests[second] = new Lumora.Server.SampleGame.QuestState();
        Resume(quest: second, match: () => Game.OperationMode.StartPlacedOperationMatch(second, 1, 2, (0, 3), (1, 9)));
        TapPoint(3);
        Assert.Equal("PlayerPhaseStageMoveIndexClick|0|", Where());
        TapPoint(9);
        // Where a swap is possible this tap would raise the swap question with team 0 still
        // selected. Here the selection passes to team 1 and nothing walks.
        Assert.Equal("PlayerPhaseStageMoveIndexClick|1|", Where());
        Assert.Empty(Players.moveCharactorList);
    }

    [Fact]
    public void The_phase_end_button_pressed_while_a_team_walks_ends_the_phase_once_the_walk_is_booked()
    {
        Match(1, false, (0, 1));
        StepUntil(() => Hud.bottomRightObjectTransformer!.IsInDefaultPosition(false), "the phase-end button in place");
        TapPoint(1);
        TapPoint(2);
        // Makes sure the walk is under way before the button is pressed; otherwise the test would
        // show nothing about a press during a walk.
        Assert.Single(Players.moveCharactorList);
        Taps.Tap(Hud.phaseEndEventListener);
        // the button is heard, the walk goes on, the phase with it
        Assert.True(Players.GetConquerWarCharaBehaviour(0)!.IsMoving);
        Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
        StepUntil(() => Seen.Contains(Sequence.PlayerPhaseEnd), "the phase's end");
        // By the time the phase's end has been seen the walk is finished and team 0 stands on
        // point 2, so the press did not cut it short.
        Assert.Empty(Players.moveCharactorList);
        Assert.Equal(2, Players.GetConquerWarCharaBehaviour(0)!.StageData.CurrentStageIndex);
        Assert.True(Model.TurnData.player.force_phase_end);
    }

    [Fact]
    public void A_reserve_team_whose_model_is_gone_stays_in_reserve_rather_than_going_out_unseen()
    {
        Match(2, true, (0, 2));
        var view = Find<ConquerWarMapController>()!.ModelView!;
        // Team 1 is still in reserve but already has a model in the view. Destroying it leaves the
        // datamodel untouched, so the dialog still offers the team.
        EngineObject.Destroy(view.FindChara(ConquerWarDatamodel.eCharaType.PLAYER, 1)!.SceneObject);
        Frames(2);
        TapPoint(4);
        ChooseTeam(1);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
        Frames(30);
        // The status must not change before the model is known to exist, or the data would show a
        // team on the map that nobody can see. IsPlacing must be cleared as well, since map taps
        // are dropped while it is set.
        Assert.Equal(ConquerWarDatamodel.PLATOON_STATUS.WAITING, Model.GetPlayerData(1)!.PlatoonStatus);
        Assert.Null(Players.GetConquerWarCharaBehaviour(1));
        Assert.False(Players.IsPlacing);
        // the base is offered again
        Assert.Contains(view.CursolList, c => c.Index == 4);
    }

    [Fact]
    public void A_reserve_team_with_a_pilot_voice_goes_out_only_once_the_voices_are_in_under_the_loading_indicator()
    {
        Match(2, true, (0, 2));
        TapPoint(4);
        StepUntil(() => UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null, "the team dialog");
        // the team's pilot speaks and its voice is still on its way
        Model.GetPlayerData(1)!.HasVoice = true;
        Model.voiceLoadEnd = false;
        ChooseTeam(1);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
        Frames(30);
        Assert.True(Players.IsPlacing);
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Loading));
        Assert.Equal(ConquerWarDatamodel.PLATOON_STATUS.WAITING, Model.GetPlayerData(1)!.PlatoonStatus);
        // a map tap meanwhile is dropped
        TapPoint(2);
        // Team 0 stands on point 2 and has movement, so this tap would select it if the placement
        // were not pending.
        Assert.Null(Players.selectedPlayer);
        Model.voiceLoadEnd = true;
        Frames(5);
        Assert.False(Players.IsPlacing);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Loading));
        Assert.Equal(4, Players.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex);
    }

    [Fact]
    public void A_reserve_team_whose_voices_never_arrive_goes_out_silent_once_the_wait_s_bound_has_passed()
    {
        Match(2, true, (0, 2));
        TapPoint(4);
        StepUntil(() => UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null, "the team dialog");
        Model.GetPlayerData(1)!.HasVoice = true;
        Model.voiceLoadEnd = false;
        ChooseTeam(1);
        Answer(ConquerWarPlayerManager.KeySendOutTitle, true);
        StepUntil(() => Players.IsPlacing, "the voice wait");
        // Taken when the wait is first noticed, which can be slightly after it began; the range
        // below allows for that. With a limit of 10 seconds it would accept 9.5 to 11.
        var since = Clock.UnscaledTime;
        // the voices stay away: the wait ends by itself on the engine clock
        StepUntil(() => !Players.IsPlacing, "the bounded voice wait", 300);
        Assert.InRange(Clock.UnscaledTime - since, ConquerWarPlayerManager.VoiceWaitLimit - 0.5, ConquerWarPlayerManager.VoiceWaitLimit + 1);
        // The flag is still false, so it was the time limit that ended the wait and not the
        // arrival of the voices.
        Assert.False(Model.voiceLoadEnd);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Loading));
        Assert.Equal(ConquerWarDatamodel.PLATOON_STATUS.ONFIRE, Model.GetPlayerData(1)!.PlatoonStatus);
        Assert.Equal(4, Players.GetConquerWarCharaBehaviour(1)!.StageData.CurrentStageIndex);
        // the map takes taps again
        TapPoint(4);
        Assert.Equal(1, Players.selectedPlayer?.CharactorNumber);
    }

    /// <remarks>
    /// Player teams only move by themselves in the self-play. Before, such a team with no movement left walked its step
    /// unpaid (the turn data refused the booking, the walk went ahead anyway).
    /// </remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_automatic_team_with_no_movement_left_stays_and_hands_the_taps_over(bool spentDuringItsRun)
    {
        Match(2, baseHeld: false, (0, 1));
        var team = Players.CharactorList[0];
        Players.OnChangeAutoType(team.CharactorNumber, Model, ConquerWarDatamodel.AutoMoveType.FowardToEnemy);
        var turnData = Model.TurnData;
        var booked = turnData.player.historyList.Count;
        // Clears the regular movement and both stocks, since a move can be paid from any of them.
        void Spend()
        {
            turnData.player.value.Set(0, 0);
            turnData.movement_value_player_ability_stock = turnData.movement_value_player_battle_bounus_stock = 0;
        }
        // The two cases differ in when the movement runs out: before the phase is entered, so no
        // team should be chosen, or after the team's run has begun, so the run itself has to stop.
        if (!spentDuringItsRun) Spend();
        // The phase is entered again after the automatic type has been set, so that the team is
        // considered for a move of its own.
        Find<ConquerWarTurnManager>()!.SetSequence(Sequence.PlayerPhase);
        // the frames counted, not the machine's time: 600 frames are far inside the tasks' 90 s of map time
        void Within(int frames, Func<bool> done, string what)
        {
            // Tests the condition before each frame and stops at the first success. The assertion
            // evaluates it once more, so the condition must have no side effects.
            for (var i = 0; i < frames && !done(); i++) Frames(1);
            Assert.True(done(), $"{what} not within {frames} frames: {Where()}, team at {team.StageData.CurrentStageIndex}");
        }
        if (spentDuringItsRun)
        {
            // Waits until the manager is running the chosen team's update, so that the movement
            // vanishes in the middle of the run.
            Within(600, () => Players.proc?.Method.Name == nameof(ConquerWarPlayerManager.UpdateActiveChara), "the team's run");
            Spend();
        }
        // the pass over (no team chosen, or the team's move closed and booked) and the taps the player's
        Within(600, () => (Players.proc is null || team.IsMoveEnd) && !team.IsMoving && Players.moveCharactorList.Count == 0
            && Players.onClickSubFunction?.Method.Name == nameof(ConquerWarPlayerManager.PlayerPhaseStageOnClick), "the taps handed over");
        // Point and history are checked separately, because a walk that was never booked would
        // leave the history count unchanged and show up just in the team's position.
        Assert.Equal(1, team.StageData.CurrentStageIndex);
        Assert.Equal(booked, turnData.player.historyList.Count);
        Assert.Equal(Sequence.PlayerPhase, Find<ConquerWarTurnManager>()!.GetSequence());
    }
}
