/*
 * Plays conquer-war matches through the client's request classes against a sample game installed
 * on the loopback server, and checks both the answers and the game's own state. A match has a
 * fixed order of calls: the field call opens it, the automatic set-up fills team 0, the field
 * start places the team, then come saves and fights, and a result call ends it. Started runs the
 * opening part, so a test that needs a running match begins there, while the full match test reads
 * the untouched field first. Ok, Refuse and Unfinished go through the connector or the typed calls
 * and step frames until the answer is in. The tests share static client state, so the collection
 * keeps them from running in parallel.
 */
using Lumora.Api;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The conquer war's calls over the client's own transport against the loopback sample game's running match.</summary>
[Collection("Statics")]
public class OperationCallTests : ConnectServerTest
{
    /// <summary>
    /// Winning Quest opens Second, which has no match of its own in these tests. Boss has to be put
    /// into the game's quest table by the test that plays it.
    /// </summary>
    private const int Quest = 2000101, Second = 2000102, Boss = 2000201;
    // stage 1 as its file has it: the player's main base 1, two free areas, a free base, an enemy area and base, the enemy's main base 7
    private static readonly int[] StageOne = [6, 0, 0, 3, 2, 5, 7];
    /// <summary>
    /// Pairs of point number and count, joined by colons, with points numbered from 1: "1,3:2,1"
    /// gives point 1 a count of 3 and point 2 a count of 1. The seven pairs line up with the seven
    /// entries of StageOne.
    /// </summary>
    private const string StageOneCounts = "1,3:2,1:3,1:4,2:5,1:6,2:7,3";

    private SampleGame _game = null!;

    /// <summary>
    /// The game is installed on the base class's Server, so the base set-up has to finish first.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    /// <summary>
    /// Opens a match when the quest has none and otherwise reads the running one. Only the opening
    /// costs stamina, so tests can call this again to look at the saved state.
    /// </summary>
    private SSvOperationField Field(int qid = Quest) => Call<GameOperationFieldResponse>(GameOperationFieldRequest.Create(qid)).field!;

    private GameOperationPartyListResponse Parties(int qid = Quest) => Call<GameOperationPartyListResponse>(GameOperationPartyListRequest.Create(qid));

    /// <summary>A new match with team 0 filled and placed on the player's main base.</summary>
    private SSvOperationParty Started(int qid = Quest, int bp = 0)
    {
        // The field call must come first because it creates the match that the start below refers
        // to.
        Field(qid);
        // Fills team 0 with units, so that the start has a team to send out.
        Call<GameOperationPartyAutoSetResponse>(GameOperationPartyAutoSetRequest.Create());
        // One entry per team, giving the point it is placed on: team 0 goes to point 1 and the
        // four zeros leave the other teams off the map. bp is the number of battle points the
        // start spends.
        Ok(GameOperationFieldStartRequest.Create(qid, 0, 1, [1, 0, 0, 0, 0], bp));
        // Read back from the party list, so callers get the team as the server holds it after the
        // start, with its status, point and unit ids.
        return Parties(qid).party_own![0];
    }

    /// <summary>
    /// The defaults describe a good save of stage 1: team 0 on point 2, enemies 0 and 1 with status
    /// 0, and the counts unchanged. A refusal case can therefore spoil one argument and leave the
    /// rest valid. The 1 near the end is the value a later field answer gives back as sp_action_p.
    /// </summary>
    private static GameOperationFieldSaveRequest Save(int[] point, string pPoint = "0,2", string eStatus = "0,0:1,0", string nPhase = StageOneCounts, int qid = Quest) =>
        GameOperationFieldSaveRequest.Create(qid, point, nPhase, [0], pPoint, "", eStatus, 1, 0, 2);

    // the head-only answers: any answer type will do
    private void Ok(ServerWebRequestFunctions request) => Assert.True(Send(request, quiet: false).Ok);

    /// <summary>
    /// A refused call still brings an answer, and its res holds the code to compare. Sending is
    /// quiet here so that no dialog is left open for the calls that follow.
    /// </summary>
    private void Refuse(ServerWebRequestFunctions request, int res)
    {
        var (ok, answer) = Send(request, quiet: true);
        Assert.False(ok);
        Assert.Equal(res, answer!.res);
    }

    // a quiet refusal's own handler keeps the common error dialog away
    private (bool Ok, ServerWebResponse? Answer) Send(ServerWebRequestFunctions request, bool quiet)
    {
        (bool Ok, ServerWebResponse? Answer)? outcome = null;
        if (quiet) new ConnectBase().Request(request, (ok, answer) => outcome = (ok, answer), false, _ => true, _ => true);
        else new ConnectBase().Request(request, (ok, answer) => outcome = (ok, answer));
        // The callback runs while frames are stepped. The outcome is nullable so that a failed
        // call, whose Ok is false, is not taken for one that is still waiting.
        StepUntil(() => outcome is not null, request.GetType().Name);
        return outcome!.Value;
    }

    /// <summary>
    /// Asks for the match the way the home screen learns of it. Both a missing op_data and one
    /// whose quest_id is 0 count as no match, so callers need only a null check.
    /// </summary>
    private SSvOperationData? Unfinished() => Call<GameHomeResponse>(GameHomeRequest.Create()) is { op_data: { quest_id: > 0 } op } ? op : null;

    /// <summary>
    /// One match from start to finish, where each stage relies on the state the one before left:
    /// the saves bring it to turn 3, the fights beat both enemies, and the end call pays out.
    /// Moving a step changes the turn, the counts or the rank checked later.
    /// </summary>
    [Fact]
    public void A_match_runs_from_a_new_field_through_saves_and_a_fight_to_its_won_end()
    {
        // Taken before the first field call, which charges 10. The second check further down
        // expects the same difference, proving that reading a running match costs nothing.
        var stamina = _game.Stamina;
        var field = Field();
        Assert.Equal(StageOne, field.point!);
        Assert.Equal((1, 1, StageOneCounts, StageOneCounts, 0, 0), (field.sid, (int)field.turn, field.base_n_phase, field.n_phase, field.sp_action_p, field.kyo_action_p));
        Assert.Equal(stamina - 10, _game.Stamina);
        var enemies = Parties().party_enemy!;
        // Type 1 stands on point 6, the enemy's base, and type 3 on point 7, its main base. The
        // same type numbers go into the fight results below.
        Assert.Equal([(1, 6), (3, 7)], enemies.Select(e => (e.type, e.point)));
        Assert.All(enemies, e => Assert.NotEmpty(e.enemy_wave![0].unit_list!));

        var team = Started();
        Assert.Equal((1, 1), (team.pt_status, team.point));
        Assert.Equal((Quest, (short)0), (Unfinished()!.quest_id, Unfinished()!.status));

        // Each accepted save moves the match on by one turn, so this one and the next take it from
        // turn 1 to turn 3. The second also turns point 3 to the player, the base at point 4 from
        // 3 to 4, and lowers the count of point 6 from 2 to 1.
        Ok(Save([6, 1, 0, 3, 2, 5, 7]));
        Ok(Save([6, 1, 1, 4, 2, 5, 7], pPoint: "0,4", nPhase: "1,3:2,1:3,1:4,2:5,1:6,1:7,3"));
        field = Field();
        Assert.Equal([6, 1, 1, 4, 2, 5, 7], field.point!);
        Assert.Equal((3, "1,3:2,1:3,1:4,2:5,1:6,1:7,3", 1), ((int)field.turn, field.n_phase, field.sp_action_p));
        Assert.Equal(stamina - 10, _game.Stamina);

        // This unit is reported as knocked out in the fight's result, and must come back with
        // status 1 in the team's op list.
        var knocked = team.unit![0]!.uid;
        Call<GameOperationBattlePlayResponse>(GameOperationBattlePlayRequest.Create(Quest));
        Ok(GameOperationBattleResultRequest.Create(Quest, 1, 0, [knocked], 1, enemies[0].uniq_id, 5000));
        var after = Parties();
        // Only the enemy named by its uniq_id becomes 2, beaten; the main base's guard stays at 0
        // until its own fight.
        Assert.Equal((2, 0), (after.party_enemy![0].status, after.party_enemy[1].status));
        Assert.Equal(1, after.party_own![0].op!.Single(u => u!.uid == knocked)!.status);

        // the main base's guard beaten too, and the team stationed on the main base: the match holds the win
        Call<GameOperationBattlePlayResponse>(GameOperationBattlePlayRequest.Create(Quest));
        // The 3 is the type of this enemy, as 1 was the first one's.
        Ok(GameOperationBattleResultRequest.Create(Quest, 1, 0, [], 3, enemies[1].uniq_id, 5000));
        var free = _game.CpFree;
        var (gold, presents) = (_game.Gold, _game.Presents.Count);
        // Compared with the last save, point 7 has gone from 7 to 6, team 0 stands on it, and both
        // enemies are listed with status 2. The wallet and present counts were read just before,
        // so the differences below come from this call alone.
        var end = Call<GameOperationResultResponse>(GameOperationResultRequest.Create(Quest, 1, 1, [6, 1, 1, 4, 2, 5, 6], "", [], "0,7", "", "0,2:1,2", 0, 0, 1));
        // won in turn 3 with no team beaten and three bases held: every perfect rule met
        Assert.Equal((4, 1, 1, 1), ((int)end.rank!.rank, (int)end.rank.cl1, (int)end.rank.cl2, (int)end.rank.cl3));
        // The clear prize of 10 and the completion prize of 20 together make the 30 that CpFree
        // rises by below.
        Assert.Equal([(7, 10)], end.clear!.Select(c => (c!.type, c.num)));
        Assert.Equal([(7, 20)], end.comp!.Select(c => (c!.type, c.num)));
        Assert.Equal([Second], end.next_id_list!);
        Assert.Equal([100], end.op_pt_reward!.Select(r => r!.pt));
        Assert.Equal(free + 30, _game.CpFree);
        // the point reward waits in the present box, as its pop-up says, and the wallet has only the quest's money
        var reward = end.op_pt_reward![0]!;
        // Skipping the presents that were there before leaves just what the end call added.
        Assert.Equal([(OperationMode.PointRewardText, reward.prize_type, reward.prize_id, reward.prize_num)],
            _game.Presents.Skip(presents).Select(p => (p.Text, p.Type, p.Pid, p.Num)));
        Assert.Equal(gold + end.gold, _game.Gold);
        Assert.Null(Unfinished());

        var list = Call<GameQuestListResponse>(GameQuestListRequest.Create(QuestMode.TabEvent, 0));
        // The won quest has status 1 and the newly opened one -1. The filter on qid drops quests
        // of other kinds from the event tab.
        Assert.Equal([(Quest, 20, 1), (Second, 20, -1)], list.list!.Where(q => q!.qid > 2000000).Select(q => (q!.qid, q.type, q.status)));
        Assert.Equal((100L, 300L), (list.op_info!.pt, list.op_info.pt_next));
        Assert.True(list.op_info.op_st < _game.ServerTime && _game.ServerTime < list.op_info.op_en);
    }

    /// <summary>
    /// Each text selects an arm of the switch in the test below. The last row has no arm of its own
    /// and runs the default one, so a new row needs its own case or it will be tested as a switched
    /// failure.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "a point type past 7", SampleGame.ResMalformed },
        { "more points than the stage", SampleGame.ResMalformed },
        { "a team past the fifth", SampleGame.ResMalformed },
        { "an enemy state neither 0 nor 2", SampleGame.ResMalformed },
        { "a stationing text of no pairs", SampleGame.ResMalformed },
        { "a save of a quest without a match", OperationMode.ResNoMatch },
        { "a fight's result without its start", QuestMode.ResNoStart },
        { "a second field start", OperationMode.ResMatchStarted },
        { "the boss's end of a map quest", SampleGame.ResMalformed },
        { "a call failed once by the switch", 1 },
    };

    /// <summary>
    /// Each case makes one bad call against a fresh match. A save that slipped through would raise
    /// the turn from 1 to 2 or change the points, and the comparison at the end would show it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_call_answers_its_code_and_the_match_stays_as_saved(string kind, int res)
    {
        Started();
        var before = Field();
        var enemy = Parties().party_enemy![0].uniq_id;
        switch (kind)
        {
            case "a point type past 7": Refuse(Save([6, 1, 0, 3, 2, 5, 8]), res); break;
            case "more points than the stage": Refuse(Save([6, 1, 0, 3, 2, 5, 7, 0]), res); break;
            case "a team past the fifth": Refuse(Save([6, 1, 0, 3, 2, 5, 7], pPoint: "7,2"), res); break;
            case "an enemy state neither 0 nor 2": Refuse(Save([6, 1, 0, 3, 2, 5, 7], eStatus: "0,1"), res); break;
            case "a stationing text of no pairs": Refuse(Save([6, 1, 0, 3, 2, 5, 7], nPhase: "1;3"), res); break;
            case "a save of a quest without a match": Refuse(Save([6, 1, 0, 3, 2, 5, 7], qid: Second), res); break;
            // No battle play call comes before this result, and that alone is what gets it
            // refused.
            case "a fight's result without its start":
                Refuse(GameOperationBattleResultRequest.Create(Quest, 1, 0, [], 1, enemy, 10), res);
                break;
            case "a second field start": Refuse(GameOperationFieldStartRequest.Create(Quest, 0, 1, [0, 0, 0, 0, 0], 0), res); break;
            case "the boss's end of a map quest":
                Refused<GameOperationBossResultResponse>(GameOperationBossResultRequest.Create(Quest, 1, 1, StageOne, "", [], "", "", "", 0, 0, 0), res);
                break;
            default:
                // The save itself is a good one, so the refusal can come only from the switch,
                // which is set right before the call.
                Server.RefuseOnce(_game, GameOperationFieldSaveRequest.Path);
                Refuse(Save([6, 1, 0, 3, 2, 5, 7]), res);
                break;
        }
        var after = Field();
        Assert.Equal(before.point!, after.point!);
        Assert.Equal(((int)before.turn, before.n_phase), ((int)after.turn, after.n_phase));
        Assert.Equal(Quest, Unfinished()!.quest_id);
        Assert.Equal(0, Parties().party_enemy![0].status);
    }

    /// <summary>
    /// The accepted save brings the match to turn 2, so a field answering turn 1 with the stage's
    /// first points shows that a new match was opened. The quest's status stays at -1, as for one
    /// not yet won.
    /// </summary>
    [Fact]
    public void A_give_up_ends_the_match_with_nothing_and_the_next_field_is_a_new_one()
    {
        Started();
        Ok(Save([6, 1, 0, 3, 2, 5, 7]));
        var free = _game.CpFree;
        // the home's give-up sends a record of defaults: no map state
        var end = Call<GameOperationResultResponse>(GameOperationResultRequest.Create(Quest, 2, 0, [], "", [], "", "", "", 0, 0, 0));
        Assert.Empty(end.clear!);
        Assert.Empty(end.op_pt_reward!);
        Assert.Equal(free, _game.CpFree);
        Assert.Null(Unfinished());
        Assert.Equal(-1, _game.Quests[Quest].Status);
        var fresh = Field();
        Assert.Equal(1, (int)fresh.turn);
        Assert.Equal(StageOne, fresh.point!);
    }

    /// <summary>
    /// The start spends 2 of the 3 battle points, which later raises the reward to 150 %.
    /// </summary>
    [Fact]
    public void A_big_boss_keeps_its_life_between_fights_and_its_end_pays_the_share_taken_raised_by_the_battle_points()
    {
        _game.Quests.TryAdd(Boss, new SampleGame.QuestState());
        _game.RaidMode.BattlePoints = 3;
        Started(Boss, bp: 2);
        Assert.Equal(1, _game.RaidMode.BattlePoints);
        var boss = Parties(Boss).party_enemy!.Single();
        Assert.Equal((4, 600000), (boss.type, boss.hp));
        // a fight claiming half the life counts what one fight of the team can deal: its units' attack, 20 a point
        var team = Parties(Boss).party_own!.Single(p => p.pt_no == 0).unit!.Sum(u => (long)u.m_atk) * OperationMode.BossDamagePerAttack;
        // The fight below claims 300000. The team's limit has to lie under that, or the life left
        // would not show whether the claim or the limit was counted.
        Assert.InRange(team, 1, 299_999);
        Call<GameOperationBattlePlayResponse>(GameOperationBattlePlayRequest.Create(Boss));
        Ok(GameOperationBattleResultRequest.Create(Boss, 1, 0, [], 4, boss.uniq_id, 300000));
        boss = Parties(Boss).party_enemy!.Single();
        Assert.Equal((0, 600000 - team), (boss.status, (long)boss.hp));

        var end = Call<GameOperationBossResultResponse>(GameOperationBossResultRequest.Create(Boss, 0, 2, [], "", [], "", "", "", 0, 0, 0));
        // the share of a 300-point boss's life taken, at 150 % for two battle points
        var share = 300 * team / 600000;
        // Both divisions drop the fraction, and the order matters. With 101000 damage, 300 *
        // 101000 / 600000 gives 50, and 50 * 150 / 100 gives 75.
        Assert.Equal((share, 150, share * 150 / 100, share * 150 / 100), (end.point!.base_pt, end.point.bp_up, end.point.get_pt, end.point.total_pt));
        Assert.Null(Unfinished());
    }

    // a team as the map reads it: number, status, point, weakening, each unit with its state, the units
    private static string Shape(SSvOperationParty?[]? teams) => string.Join(" | ", (teams ?? []).Select(t => t is null ? "-"
        : $"{t.pt_no} {t.pt_status} {t.point} {t.penalty} [{string.Join(",", (t.op ?? []).Select(o => o.uid + ":" + o.status))}] [{string.Join(",", (t.unit ?? []).Select(u => u.uid))}]"));

    [Theory]
    [InlineData("game/OperationPartyAutoSet.do")]
    [InlineData("game/OperationPartySet.do")]
    public void Every_answer_of_the_player_s_teams_carries_each_unit_s_state_as_the_party_list_does(string path)
    {
        // every call answering the player's conquer-war teams is the list or one of these
        var answering = typeof(GameOperationPartyListResponse).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(ServerWebResponse)) && t.GetField("party_own")?.FieldType == typeof(SSvOperationParty[]))
            .Select(t => ((ServerWebResponse)Activator.CreateInstance(t)!).__type).Order().ToList();
        // Found by reflection, so a new answer class with a party_own field of this type fails
        // here until it is added to the list and to the cases of this test.
        Assert.Equal(["GameOperationPartyAutoSet", "GameOperationPartyList", "GameOperationPartySet"], answering);
        // a running match with team 0 out and one of its units knocked out in a fight
        var team = Started();
        var down = team.unit![1].uid;
        // Marked down directly in the game's state, which spares the test a fight.
        _game.Player.Operation!.UnitsDown.Add(down);
        var listed = Parties().party_own;
        Assert.Contains($"{down}:1", Shape(listed));
        // op and unit run in parallel: the same units in the same order.
        Assert.All(listed!, t => Assert.Equal(t.unit!.Select(u => u.uid), t.op!.Select(o => o.uid)));
        var leader = team.unit.First(u => u.uid == team.leader);
        // Five zeros are appended so that u[0] to u[4] exist even for a team of fewer than five
        // units; an empty slot is sent as 0.
        var u = team.unit.Select(x => x.uid).Concat(Enumerable.Repeat(0L, 5)).ToArray();
        var p = team.unit.Select(x => (int)x.posi).Concat(Enumerable.Repeat(0, 5)).ToArray();
        // The set call sends team 0 back just as it was listed, so both calls should answer with
        // the teams unchanged and the comparison can be exact.
        var answered = path == GameOperationPartyAutoSetRequest.Path
            ? Call<GameOperationPartyAutoSetResponse>(GameOperationPartyAutoSetRequest.Create()).party_own
            : Call<GameOperationPartySetResponse>(GameOperationPartySetRequest.Create(0, team.captain?.uid ?? 0, 0, u[0], u[1], u[2], u[3], u[4], p[0], p[1], p[2], p[3], p[4], leader.posi)).party_own;
        Assert.Equal(Shape(listed), Shape(answered));
    }
}
