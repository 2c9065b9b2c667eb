using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

public class TurnDataTests : FreshWorldTest
{
    private static TurnDataBase Purse(int basePart, int added, int bonus, int ability)
    {
        var turn = new TurnDataBase();
        turn.InitMoveStock(ability, bonus);
        turn.PlayerPhase(basePart, added);
        return turn;
    }

    // phase value (base, added), battle-bonus and ability stock; moves tried; then what is left, paid moves and the flags
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, false, true)] // nothing to pay with: refused
    [InlineData(0, 2, 0, 0, 1, 0, 1, 0, 0, 1, 1, true, false)]
    [InlineData(0, 0, 1, 3, 2, 0, 0, 0, 2, 0, 2, true, true)] // bonus stock first, then ability stock; phase use stays 0
    [InlineData(1, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, false, true)] // the phase value spent: the next move would come from stock
    [InlineData(2, 1, 1, 1, 5, 0, 0, 0, 0, 3, 5, false, true)]
    [InlineData(2, 1, 0, 0, 4, 0, 0, 0, 0, 3, 3, false, true)] // the fourth is refused
    public void A_move_spends_the_phase_value_then_the_battle_bonus_then_the_ability_stock(int basePart, int added, int bonus, int ability,
        int tries, int baseLeft, int addedLeft, int bonusLeft, int abilityLeft, int phaseUse, int paid, bool canMove, bool usedHasStock)
    {
        var turn = Purse(basePart, added, bonus, ability);

        var accepted = Enumerable.Range(0, tries).Count(i => turn.SetPlayerMove(i % 3, 1, 2, false));

        Assert.Equal((baseLeft, addedLeft, bonusLeft, abilityLeft, phaseUse),
            (turn.DefaultMoveNum, turn.AddBaseMoveNum, turn.PlayerBattleBounusMoveStock, turn.PlayerAbilityMoveStock, turn.player_pahse_move_value_use));
        Assert.Equal(paid, accepted);
        Assert.Equal(paid, turn.player.historyList.Count); // a refused move is not booked either
        Assert.Equal(paid, turn.total_move_count);
        Assert.Equal((canMove, usedHasStock), (turn.PlayerCanMove(), turn.IsPlayerPhaseUsedHasStock()));
    }

    // phase value (base, added), battle-bonus and ability stock; moves booked (team 0's last); then what is left after
    // team 0's last move is refunded, and whether the player can still move
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 1, 0, 0, 0)] // the only move: the phase value whole again
    [InlineData(1, 1, 0, 0, 2, 0, 1, 0, 0)] // paid from the added part: back there, the base part stays spent
    [InlineData(0, 0, 1, 1, 1, 0, 0, 1, 1)] // the battle-bonus stock paid it
    [InlineData(0, 0, 0, 2, 2, 0, 0, 0, 1)] // the ability stock paid both; only the last comes back
    public void A_called_off_move_goes_back_to_what_paid_it_and_leaves_the_histories(int basePart, int added, int bonus, int ability,
        int moves, int baseAfter, int addedAfter, int bonusAfter, int abilityAfter)
    {
        var turn = Purse(basePart, added, bonus, ability);
        for (var i = moves - 1; i >= 0; i--) Assert.True(turn.SetPlayerMove(i % 2, 1, 2, i == 0));
        var booked = turn.player.historyList.Count;

        Assert.True(turn.RefundPlayerMove(0));

        Assert.Equal((baseAfter, addedAfter, bonusAfter, abilityAfter), (turn.DefaultMoveNum, turn.AddBaseMoveNum, turn.PlayerBattleBounusMoveStock, turn.PlayerAbilityMoveStock));
        Assert.Equal(booked - 1, turn.player.historyList.Count);
        Assert.DoesNotContain(turn.player.historyList, h => h.battle);
        Assert.True(turn.PlayerCanMove());
        // a team with nothing paid has nothing to give back
        Assert.False(turn.RefundPlayerMove(5));
    }

    [Fact]
    public void A_called_off_enemy_move_goes_back_to_the_enemy_s_phase_value()
    {
        var turn = new TurnDataBase();
        turn.EnemyPhase(2, 0);
        turn.SetEnemyMove(3, 4, 5, true);
        turn.SetEnemyChange(1, 5, 4); // a free place change is not the move
        Assert.True(turn.RefundEnemyMove(3));
        Assert.Equal(2, turn.enemy.value.Now);
        Assert.False(turn.RefundEnemyMove(1));
    }

    [Fact]
    public void A_booked_move_keeps_the_value_before_it_and_a_forced_phase_end_stops_further_moves()
    {
        var turn = Purse(2, 1, 0, 4);
        turn.total_turn = 3;

        Assert.True(turn.SetPlayerMove(4, 1, 3, true));
        var h = turn.player.historyList[0];
        Assert.Equal((3, 0, 4, 1, 1, 3, true), (h.turn, h.total_move_count, h.used_player_index, h.used_player_value, h.now_stage_index, h.next_stage_index, h.battle));
        Assert.Equal((2, 2, 1), (h.origin, h.now_base, h.now_add));
        Assert.Same(h, turn.player.turnHistoryList[3][0]);

        turn.PlayerForcePhaseEnd();
        Assert.False(turn.PlayerCanMove());
        turn.PlayerPhase(0, 0); // a new phase lifts it, and the stock alone can pay
        Assert.True(turn.PlayerCanMove());
        Assert.Equal((2, 0), (turn.player.turn, turn.player_pahse_move_value_use));
    }

    [Fact]
    public void A_place_change_pays_nothing_and_the_last_mover_survives_changes_and_an_enemy_phase()
    {
        var turn = Purse(1, 0, 0, 0);
        Assert.Equal(-1, turn.GetPlayerLastMoveNumber());
        turn.SetPlayerChange(2, 3, 4);
        Assert.Equal(-1, turn.GetPlayerLastMoveNumber()); // only changes so far

        Assert.True(turn.SetPlayerMove(3, 1, 2, false));
        turn.SetPlayerChange(1, 2, 1);
        Assert.Equal((0, 0, 1), (turn.player.value.Now, turn.PlayerMoveStock, turn.player_pahse_move_value_use));

        turn.EnemyPhase(2, 0);
        turn.SetEnemyMove(5, 6, 5, false);
        turn.SetEnemyMove(6, 6, 4, true);
        Assert.False(turn.EnemyCanMove());
        turn.SetEnemyMove(7, 6, 3, false); // beyond the enemy's value: booked, paid by nothing
        Assert.Equal((0, 0, 1), (turn.enemy.value.Now, turn.PlayerMoveStock, turn.player_pahse_move_value_use));
        Assert.Equal(3, turn.GetPlayerLastMoveNumber());
        Assert.Equal([5, 6, 7], turn.enemy.historyList.Select(h => h.used_player_index));
        Assert.Equal([0, 1, 2, 3, 4, 5], turn.player.historyList.Concat(turn.enemy.historyList).Select(h => h.total_move_count));
    }

    [Fact]
    public void The_phases_hand_out_the_default_and_the_bases_and_the_enemy_one_move_per_held_team()
    {
        var model = ConquerWarMatchFixture.Match();
        model.StartPlayerPhase();
        Assert.Equal((2, 1), (model.turnData.DefaultMoveNum, model.turnData.AddBaseMoveNum)); // the main base does not count
        model.enemyDatas[9]!.status_survival = EnemyDestroyed;
        model.StartEnemyPhase();
        Assert.Equal(10, model.turnData.enemy.value.Now);
    }

    // n_phase and base_n_phase as the answer gives them; point 3's stationed turn; the save's n_phase right after loading
    [Theory]
    [InlineData("3,2:3,5:x,4", "", 2, "3,2")] // a repeated point keeps its first pair, a broken pair is skipped
    [InlineData("", "", 1, "")]
    [InlineData("0,1:9,7:3,2", "5,3", 2, "3,2:5,1")] // no point 0 or 9: those pairs name nothing and are never written back
    [InlineData("3,2:5,3", "3,2:5,3", 2, "")]
    public void The_stationed_turns_load_from_the_pair_texts_and_a_save_writes_back_only_the_changed_points(string nPhase, string baseNPhase,
        int pointThree, string saved)
    {
        var turn = new TurnDataBase();
        turn.LoadStagePoints(ConquerWarMatchFixture.Field(nPhase, baseNPhase));

        Assert.Equal([1, 2, 3, 4, 5, 6], turn.stagePointDatas.Keys);
        Assert.Equal([1, 2, 3, 4, 5, 6], turn.originalStagePointDatas.Keys);
        Assert.Equal(pointThree, turn.GetStagePointData(3)!.BeStationedTurn);
        Assert.Equal(1, turn.GetStagePointData(2)!.BeStationedTurn);
        Assert.Null(turn.GetStagePointData(9));
        var save = new ConquerWarConnectBase.SaveData();
        turn.GetSaveData(ref save);
        Assert.Equal(saved, save.n_phase);
        Assert.Equal([6, 0, 4, 3, 5, 7], save.point);
    }

    [Fact]
    public void A_save_writes_a_taken_point_the_stocks_and_the_phase_use()
    {
        var turn = new TurnDataBase();
        turn.LoadStagePoints(ConquerWarMatchFixture.Field());
        turn.InitMoveStock(3, 1);
        turn.PlayerPhase(2, 0);
        turn.SetPlayerMove(0, 1, 2, false);
        turn.GetStagePointData(2)!.SetData(POINT_TYPE.PLAYER_AREA, 1);

        var save = new ConquerWarConnectBase.SaveData();
        turn.GetSaveData(ref save);

        Assert.Equal([6, 1, 4, 3, 5, 7], save.point);
        Assert.Equal(("2,1", 3, 1, 1), (save.n_phase, save.p_ab_bn, save.p_bt_bn, save.use_action_p));
        Assert.Equal(1, turn.GetPlayerSuppressedBaseNum());
        Assert.False(turn.CheckMainBaseControlled(POINT_TYPE.ENEMY_MAIN_BASE));
        turn.GetStagePointData(6)!.SetData(POINT_TYPE.PLAYER_MAIN_BASE, 1);
        Assert.True(turn.CheckMainBaseControlled(POINT_TYPE.ENEMY_MAIN_BASE));
    }

    [Fact]
    public void The_match_save_lists_moved_teams_and_enemies_and_commits_them_only_once_sent()
    {
        var model = ConquerWarMatchFixture.Match();
        var first = model.GetSaveData(false);
        // endless enemies (kind 2: slots 2 and 7) always, every enemy's status
        Assert.Equal(("", "", "2,5:7,6"), (string.Join(",", first.p_during), first.p_point, first.e_point));
        Assert.Equal(string.Join(":", Enumerable.Range(0, 10).Select(n => $"{n},0")), first.e_status);
        Assert.Null(first.Fields().p_during); // the calls send no p_during field for an empty list

        var team = model.GetPlayerData(1)!;
        team.PlatoonStatus = PLATOON_STATUS.ONFIRE;
        team.team_data.Set(2);
        model.GetEnemyData(4)!.team_data.Set(4);
        model.GetEnemyData(3)!.StatusSurvival = EnemyDestroyed;
        var moved = model.GetSaveData(true);
        Assert.Equal([1], moved.p_during);
        Assert.Equal(("1,2", "2,5:4,4:7,6"), (moved.p_point, moved.e_point));
        Assert.Contains("3,2", moved.e_status);
        Assert.Equal("1,2", model.GetSaveData(true).p_point); // a save that never went out loses no move

        model.CommitSave(moved);
        var after = model.GetSaveData(true);
        Assert.Equal(("", "2,5:7,6"), (after.p_point, after.e_point));
        Assert.Equal([1], after.p_during); // deployment is compared with the record as loaded
    }
}
