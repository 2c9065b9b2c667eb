using System.Text;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>How the event answers read missing, malformed and wide keys, through the conversion log.</summary>
[Collection("Statics")]
public class EventAnswerTests
{
    public EventAnswerTests() => World.Reset();

    private static T Read<T>(string text, StringBuilder log) where T : ServerWebResponse, new()
    {
        var response = new T();
        var routine = EndpointContract.Routine(typeof(T), new ServerSimpleJSON(text, true).parse(), response, log);
        try
        {
            // the connection stops at the first failure, a failing head's included
            while (response.exception is null && routine.MoveNext()) { }
        }
        catch (ServerResponseParseException e)
        {
            // as the response's guard does on the connection's road
            response.SetException(e);
        }
        return response;
    }

    private static (object? value, bool success, string log) Run<T>(string text, Func<T, object?> read) where T : ServerWebResponse, new()
    {
        var log = new StringBuilder();
        var response = Read<T>(text, log);
        return (read(response), response.IsSuccess(), log.ToString());
    }

    public static TheoryData<string, Func<(object?, bool, string)>, object?, bool, string> Decodes => new()
    {
        // a missing record keeps the constructor's empty record, with its note; its own lists stay null
        { "enemy_data missing", () => Run<GameGekitaiPlayResponse>("""{"res":0,"pt_this":5}""", r => (r.enemy_data!.detail_list, r.enemy_data.base_id_boss, r.pt_this)),
            (null as SSvGekitaiEnemyDetail[], 0, 5), true,
            "convert error detail_user\nconvert error pt_reward_list\nconvert error bt_reward_list\nconvert error unit_info_list\nconvert error drama\n" +
            "convert error result_info_base\nconvert error result_info_list\nconvert error enemy_data\nconvert error help_unit_list\n" },
        // a missing number list is null without a note
        { "unit_list missing", () => Run<GameGekitaiAutoPartySelectResponse>("""{"res":0}""", r => r.unit_list), null, true, "" },
        { "pt_this a fraction", () => Run<GameGekitaiPlayResponse>(Play("\"pt_this\":12.5"), r => r.pt_this), 0, true, "convert error pt_this\n" },
        { "damege_this past 32 bits", () => Run<GameGekitaiPlayResponse>(Play("\"damege_this\":4294967296"), r => r.damege_this), 4_294_967_296L, true, "" },
        // the head's state and the answer's own field both read the one key
        { "state twice", () => Run<GameGekitaiPlayResponse>(Play("\"state\":3"), r => (r.state, ((ServerWebResponse)r).state)), (3, 3), true, "" },
        { "is_lock 300 and mov 1.5", () => Run<GameUserGekitaiCardListResponse>("""{"res":0,"list":[{"uniq_id":9000000001,"is_lock":300,"mov":1.5,"live2d":"a"}]}""",
            r => (r.list![0].uniq_id, r.list[0].is_lock, r.list[0].mov, r.list[0].live2d, r.list[0].image)),
            (9_000_000_001L, (byte)0, 1.5f, "a", ""), true, "convert error is_lock\n" },
        // an empty array is an empty list, not the missing one
        { "[] for a list", () => Run<GameGekitaiEventResponse>("""{"res":0,"event_data":{},"detail_list":[]}""", r => r.detail_list!.Length), 0, true, "" },
        { "detail_list missing", () => Run<GameGekitaiEventResponse>("""{"res":0,"event_data":{"gekitai_id":3}}""", r => (r.detail_list, r.event_data!.gekitai_id)),
            (null as SSvGekitaiEventDetail[], 3), true, "convert error detail_list\n" },
        { "a detail without its standing", () => Run<GameGekitaiEventResponse>(
                """{"res":0,"event_data":{},"detail_list":[{"detail_base":{"detail_id":31,"gauge_max":5000000000}},{"detail_user":{"gauge_now":-1}}]}""",
                r => (r.detail_list![0].detail_user, r.detail_list[0].detail_base!.gauge_max, r.detail_list[1].detail_user!.gauge_now)),
            (null as SSvGekitaiEventDetailUser, 5_000_000_000L, -1L), true, "convert error detail_user\nconvert error detail_base\nconvert error next_reward\n" },
        // an object where a list belongs fails the call; the keys read before it keep their values
        { "an object for an array", () => Run<GameGekitaiPlayResponse>(Play("\"result_info_list\":{\"info_type\":3}", "\"pt_this\":8"), r => r.pt_this), 8, false, "" },
        { "a list element no object", () => Run<GameGekitaiEntryBonusResponse>("""{"res":0,"title_list":[{"title_id":1},7]}""", r => r.IsSuccess()), false, false, "" },
        // a failing head reads no key: the start values stay
        { "a failing head", () => Run<GameGekitaiEventResponse>("""{"res":11001,"msg":"over","event_data":{"gekitai_id":3},"detail_list":[]}""",
            r => (r.event_data!.gekitai_id, r.detail_list)), (0, null as SSvGekitaiEventDetail[]), false, "" },
        // pt_total in both widths
        { "pt_total 64-bit", () => Run<GameGekitaiMissionListResponse>("""{"res":0,"pt_total":2147483648,"mission_list":[]}""", r => r.pt_total), 2_147_483_648L, true, "" },
        { "pt_total 32-bit", () => Run<GameGekitaiPointRankingRewardInfoResponse>("""{"res":0,"pt_total":2147483648,"reward_list":[]}""", r => r.pt_total),
            0, true, "convert error pt_total\n" },
        // a ranking without its list keeps its two numbers
        { "ranking without its list", () => Run<GameGekitaiPointRankingListResponse>("""{"res":0,"rank":12,"ranking_cnt":250}""",
            r => (r.rank, r.ranking_cnt, r.ranking_list)), (12, 250, null as SSvGekitaiPointRanking[]), true, "convert error ranking_list\n" },
        { "raid ranking without its list", () => Run<GameRaidRankingListResponse>("""{"res":0,"rank":0,"ranking_cnt":3}""", r => (r.rank, r.ranking_cnt, r.list)),
            (0, 3, null as SSvRaidRankingList[]), true, "convert error list\n" },
        { "a ranking row", () => Run<GameTouhaRankingListResponse>(
                """{"res":0,"rank":1,"ranking_cnt":1,"list":[{"uid":7,"time":4294967296,"can_diziza":300,"emblem":[{"e_id":2,"img":"e2"}]}]}""",
                r => (r.list![0].time, r.list[0].can_diziza, r.list[0].diziza_status, r.list[0].emblem![0].img, r.list[0].name)),
            (4_294_967_296L, (byte)0, null as SSvRemodelDizizaStatus, "e2", ""), true, "convert error can_diziza\nconvert error diziza_status\n" },
        // texts start as the empty text and stay so, without a note
        { "url_touha missing", () => Run<GameTouhaEventResponse>("""{"res":0}""", r => (r.url_touha, r.pickup_unit_id)), ("", 0), true, "" },
        { "url_raid missing", () => Run<GameRaidEventResponse>("""{"res":0,"raid_g_cnt":2}""", r => (r.url_raid, r.raid_g_cnt)), ("", 2), true, "" },
        { "a raid record's missing records", () => Run<GameRaidRecordResponse>("""{"res":0,"boss_id":9000000001}""",
                r => (r.boss_id, r.coin!.usr_total, r.pt!.attack, r.raid_info!.raid_rank, r.chain_boss_info!.boss_id, r.reward, r.not_friend, r.reward_rare)),
            (9_000_000_001L, 0L, 0, 0, 0L, null as SSvRaidRewardList[], null as SSvRaidNotFriend[], null as SSvRaidRewardRare[]), true,
            "convert error reward\nconvert error coin\nconvert error pt\nconvert error not_friend\nconvert error raid_info\n" +
            "convert error chain_boss_info\nconvert error reward_rare\n" },
        { "is_guild a byte", () => Run<GameRaidLoseResponse>("""{"res":0,"raid_list":[],"is_guild":256}""", r => r.is_guild), (byte)0, true, "convert error is_guild\n" },
        { "a reward row with prize kind 0", () => Run<GameRaidRankingRewardInfoResponse>("""{"res":0,"pt":40,"list":[{"pt":50,"prize_type":0},{"pt":10}]}""",
            r => (r.pt, r.list!.Length, r.list[1].pt)), (40, 2, 10), true, "" },
    };

    [Theory]
    [MemberData(nameof(Decodes))]
    public void Event_answers_read_missing_malformed_and_wide_keys_as_their_kinds_say(
        string what, Func<(object?, bool, string)> run, object? expected, bool success, string log)
    {
        var (value, ok, notes) = run();
        Assert.True(ok == success, what);
        Assert.Equal(expected, value);
        if (success) Assert.Equal(log, notes);
    }

    // a battle answer with every record and list key, so that only the keys under test leave notes (a repeated key
    // keeps its last value)
    private static string Play(params string[] keys) =>
        """{"res":0,"detail_user":{"next_reward":[]},"pt_reward_list":[],"bt_reward_list":[],"unit_info_list":[],"drama":[], """ +
        """ "result_info_base":{},"result_info_list":[],"enemy_data":{"detail_list":[]},"help_unit_list":[],""" + string.Join(",", keys) + "}";

    [Fact]
    public void A_raid_start_without_its_enemy_rate_gives_a_boss_and_its_escort_at_full_strength()
    {
        var enemy = new SSvEnemy { enemy_id = 20001, hp = 4000, atk = 300, def = 200, agi = 100 };
        var log = new StringBuilder();
        // the player's rate came, with a factor of 0 the empty record would also carry: that factor leaves its value alone
        var answer = Read<GameRaidPlayResponse>("""{"res":0,"limit_time":180,"player_rate":{"atk":1.5,"hp":0,"def":1,"agi":1}}""", log);
        Assert.True(answer.IsSuccess());
        Assert.NotNull(answer.enemy_rate);
        Assert.Null(SSvRaidBattleParameter.Carried(answer, "enemy_rate"));
        var escort = new EnemyInfo(enemy, 0, SSvRaidBattleParameter.Carried(answer, "enemy_rate"));
        Assert.Equal((4000, 300, 200, 100), (escort.hp, escort.attack, escort.defence, escort.agility));
        // even handed the empty record, nothing drops to 0
        var zeroed = new EnemyInfo(enemy, 0, answer.enemy_rate);
        Assert.Equal((4000, 300, 200, 100), (zeroed.hp, zeroed.attack, zeroed.defence, zeroed.agility));

        var player = SSvRaidBattleParameter.Carried(answer, "player_rate")!;
        var param = new BattleParam { hp = 1000, hpMax = 1000, atk = 100, def = 50, agi = 30 };
        new CreateBattleParam().multiParamRaid(param, player);
        Assert.Equal((1000, 1000, 150, 50, 30), (param.hp, param.hpMax, param.atk, param.def, param.agi));
    }
}
