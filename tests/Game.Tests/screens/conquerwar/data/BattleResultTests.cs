/*
 * Checks how a fight's outcome travels between the match model and its battle record. GetBattleArg
 * builds a record that shares the model's team and turn objects, SetBattleResult writes losses,
 * damage and boss life into them, and SetBattleArg makes the record the one that
 * GetBattleResultRequestData reports. TakeBattleReturn does the reverse for a rebuilt match,
 * adopting the objects the record carries. Because the objects are shared, what a record books can
 * be read straight from the model.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using Fixture = Lumora.Tests.Screens.ConquerWar.ConquerWarMatchFixture;

namespace Lumora.Tests.Screens.ConquerWar;

public class BattleResultTests : FreshWorldTest
{
    /// <summary>
    /// The fixture builds unit ids as 1000 + team * 10 + unit, so U(3, 2) is 1032.
    /// </summary>
    private static long U(int team, int unit) => Fixture.Uid(team, unit);

    [Fact]
    public void A_battle_argument_shares_the_match_and_names_the_fighting_teams()
    {
        var model = Fixture.Match();
        var arg = model.GetBattleArg(true, false, 2, 4);

        // The same objects, not equal copies, are required here, since SetBattleResult books its
        // losses through the record and the match must see them.
        Assert.Same(model.playerDatas, arg.playerDatas);
        Assert.Same(model.turnData, arg.turnData);
        Assert.Same(model.GetPlayerData(2), arg.GetPlayerData());
        Assert.Same(model.GetEnemyData(4)!.team_data.enemy, arg.GetEnemyWaveData());
        Assert.Equal((false, true, -1, -1), (arg.enable_all_unload, arg.IsBigBoss(), arg.stage_type, arg.bg_type)); // slot 4 holds a big boss
        // The fixture fills player slots 0 to 4, so party 7 has no team and the lookup answers
        // null.
        Assert.Null(model.GetBattleArg(true, true, 7, 11).GetPlayerData());

        var result = model.GetResultArg();
        // A result argument made before a battle has default numbers and no enemy, with the player
        // on the left.
        Assert.Equal((0, 0, true, false), (result.player_pt_no, result.enemy_pt_no, result.playerIsLeft, result.playerPhase));
        Assert.Null(result.GetEnemyData());
    }

    [Fact]
    public void A_won_battle_without_survivors_keeps_only_the_leader_alive()
    {
        var model = Fixture.Match();
        var arg = model.GetBattleArg(true, true, 1, 1);

        // The list names the survivors, so an empty one would mean a won battle in which the whole
        // team fell.
        arg.SetBattleResult(true, [], 300, -1);

        var team = model.GetPlayerData(1)!.team_data;
        // Status 1 marks a unit as lost; the middle unit is the fixture's leader and is kept at 0.
        Assert.Equal([1, 0, 1], Enumerable.Range(0, 3).Select(u => team.GetUnitStatus(U(1, u))));
        Assert.Equal((1, 300), (model.turnData.battle_num, arg.max_damage));
    }

    // the fighting enemy's kind, the boss's life the battle hands back, what the enemy keeps (it starts at 900)
    [Theory]
    [InlineData(ENEMY_TYPE.BIGBOSS, 450L, 450)]
    [InlineData(ENEMY_TYPE.BIGBOSS, 0L, 0)] // no enemy left
    [InlineData(ENEMY_TYPE.BIGBOSS, -1L, 900)] // the leader was not found: nothing stored
    [InlineData(ENEMY_TYPE.BOSS, 450L, 900)]
    [InlineData(ENEMY_TYPE.BIGBOSS, 5_000_000_000L, int.MaxValue)] // clamped, never wrapped
    public void Only_a_big_boss_keeps_the_life_it_had_left(ENEMY_TYPE type, long handedBack, int kept)
    {
        var model = Fixture.Match();
        // This replaces the fixture's enemy in slot 6 with one of the kind under test, so the
        // battle argument below must be built afterwards.
        var boss = model.SetEnemyTeam(new SSvOperationEnemyParty { pt_no = 6, type = (int)type })!;
        boss.team_data.SetBigBossHp(900);

        // The last argument is the life handed back: -1 leaves the 900 untouched, and 5000000000
        // does not fit an int and is stored as 2147483647.
        model.GetBattleArg(false, true, 0, 6).SetBattleResult(false, [U(0, 0), U(0, 1), U(0, 2)], 10, handedBack);

        Assert.Equal(kept, boss.team_data.BigBossHp);
    }

    [Fact]
    public void A_unit_knocked_out_earlier_is_listed_again_in_the_next_battle_result()
    {
        var model = Fixture.Match();
        var first = model.GetBattleArg(true, true, 3, 1);
        // Units 0 and 1 survive, so unit 2 (id 1032) is the loss the first request lists.
        first.SetBattleResult(true, [U(3, 0), U(3, 1)], 120, -1);
        // The request data is built from the record set here, so this must come after the result
        // is written and before the request is read.
        model.SetBattleArg(first, true);
        Assert.Equal([U(3, 2)], model.GetBattleResultRequestData().u_destroy);

        var second = model.GetBattleArg(false, false, 3, 7);
        // Unit 0 falls now, while unit 2 was already down; both are missing from the survivors and
        // both are listed.
        second.SetBattleResult(false, [U(3, 1)], 80, -1);
        model.SetBattleArg(second, false);
        var request = model.GetBattleResultRequestData();

        Assert.Equal([U(3, 0), U(3, 2)], request.u_destroy); // op order, the earlier loss again
        // Enemy 7 has type 7 % 5 = 2, the INIFINITY kind, and the unique id 8000000000 + 7; a lost
        // battle reports rslt 0.
        Assert.Equal((Fixture.QuestId, 0, 3, (int)ENEMY_TYPE.INIFINITY, 8000000007L, 80),
            (request.quest_id, request.rslt, request.pt, request.enemy_type, request.enemy_id, request.max_damage));
        // Each SetBattleResult adds one to the battle count, and SetBattleArg adds nothing.
        Assert.Equal(2, model.turnData.battle_num);
        Assert.Equal([U(3, 1)], model.GetPlayerData(3)!.GetALiveUnitList().Select(u => u.uid));
    }

    [Fact]
    public void The_return_adopts_a_battle_record_and_ignores_anything_else()
    {
        var before = Fixture.Match();
        var arg = before.GetBattleArg(false, true, 2, 5);
        arg.SetBattleResult(true, [U(2, 1)], 50, -1);
        var rebuilt = Fixture.Match();
        // The rebuilt match's own team data is held here to prove that the refused returns below
        // leave it in place.
        var fresh = rebuilt.playerDatas;

        Assert.False(rebuilt.TakeBattleReturn("not a record", 1));
        // The result type must be an integer: the text "1" is refused even with a valid record.
        Assert.False(rebuilt.TakeBattleReturn(arg, "1"));
        Assert.False(rebuilt.TakeBattleReturn(null, null));
        Assert.Null(rebuilt.IsBattleResult());
        Assert.Same(fresh, rebuilt.playerDatas);

        // The result type 1 means a win, and it is accepted together with a real battle record.
        Assert.True(rebuilt.TakeBattleReturn(arg, 1));
        var back = rebuilt.IsBattleResult()!;
        Assert.Equal((false, true, true, 2, 5, 50), (back.playerPhase, back.isPlayerWin, back.playerIsLeft, back.player_pt_no, back.enemy_pt_no, back.max_damage));
        // The rebuilt match now holds the very objects of the earlier match, so losses booked
        // before the fight scene carry over.
        Assert.Same(before.playerDatas, rebuilt.playerDatas);
        Assert.Same(before.turnData, rebuilt.turnData);
        rebuilt.BattleResultClear();
        Assert.Null(rebuilt.IsBattleResult());
    }

    [Fact]
    public void A_battle_of_a_party_number_no_team_holds_books_only_the_count_and_the_damage()
    {
        var model = Fixture.Match();
        // No player team has number 8, so there is nobody to mark as lost even though the survivor
        // list is empty.
        var arg = model.GetBattleArg(true, true, 8, 0);
        arg.SetBattleResult(true, [], 70, 5);
        model.SetBattleArg(arg, true);

        Assert.Equal((1, 70), (model.turnData.battle_num, arg.max_damage));
        Assert.All(model.GetPlayerDatas(), p => Assert.Equal(3, p.GetALiveUnitList().Count));
        var request = model.GetBattleResultRequestData();
        Assert.Equal((8, 1), (request.pt, request.rslt));
        Assert.Empty(request.u_destroy);
        // The list is empty in the request data but becomes null in the request object built from
        // it.
        Assert.Null(request.Request().u_destroy);
    }
}
