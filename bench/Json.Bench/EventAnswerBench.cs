/*
 * Times the reading of a resolved event battle and a long ranking page into their responses. Setup
 * writes both JSON texts into fields and test-reads them, throwing unless the battle succeeds with
 * its full log and helper list and the page has all its rows. The benchmarks then share these
 * unchanging texts and leave the reading to BenchAnswers.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>
/// A resolved defeat-event battle with a 200-entry log and 20 helpers, beside JsonDocument, and a raid ranking page of
/// 1,000 rows, each read with every key into its response.
/// </summary>
[MemoryDiagnoser]
public class EventAnswerBench
{
    private string _battle = "", _ranking = "";

    /// <summary>
    /// The keys of a prize without braces or an outer comma, so that it can be spliced into records
    /// that begin with a key of their own, such as pt or box_type. Each user has to write the comma
    /// before it.
    /// </summary>
    private const string Prize = "\"prize_type\":8,\"prize_id\":0,\"prize_num\":500,\"vparts_name\":\"\",\"vparts_rarity\":0,\"vparts_equip\":0";

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"state\":0,\"pt_this\":1843,\"damege_this\":5123456789,\"result_rank\":10,")
            .Append("\"detail_user\":{\"detail_id\":31,\"entry_num\":812,\"gauge_now\":1876543210,\"is_entry\":1,\"try_count\":14,\"pt_total\":25310,")
            .Append("\"pt_one_max\":2210,\"bonus_unit_num\":3,\"rank\":57,\"next_reward\":[");
        // Gives thresholds from 30000 to 70000, all above the pt_total of 25310 written just
        // before.
        for (var i = 0; i < 5; i++) b.Append(i > 0 ? "," : "").Append($"{{\"pt\":{30000 + i * 10000},{Prize}}}");
        b.Append("]},\"pt_reward_list\":[{\"pt\":25000,").Append(Prize).Append("}],\"bt_reward_list\":[");
        for (var i = 0; i < 3; i++) b.Append(i > 0 ? "," : "").Append($"{{\"box_type\":{1 + i},{Prize}}}");
        b.Append("],\"unit_info_list\":[");
        for (var i = 0; i < 5; i++) b.Append(i > 0 ? "," : "").Append($"{{\"uid\":{9_000_000_001L + i},\"last_time\":1798761600,\"restart_time\":600}}");
        b.Append("],\"drama\":[],\"result_info_base\":{\"user_hp_max\":48210,\"enemy_hp\":1881666666},\"result_info_list\":[");
        // The remainder by 5 makes each log entry's uniq_id one of the five uids in
        // unit_info_list, 9000000001 to 9000000005. The other remainders vary the ids, and
        // param2_str climbs from 1000 to 8363 as quoted text, not as a number.
        for (var i = 0; i < 200; i++)
            b.Append(i > 0 ? "," : "").Append($"{{\"info_type\":{i % 4},\"text1_id\":{20002 + i % 6},\"text2_id\":{50001 + i % 3},\"base_id\":{i % 7},")
             .Append($"\"uniq_id\":{9_000_000_001L + i % 5},\"param1_str\":\"Crimson Fleet\",\"param2_str\":\"{1000 + i * 37}\"}}");
        b.Append("],\"enemy_data\":{\"base_id_boss\":10010012,\"base_id_list\":[10010012,10010013,10010014],\"detail_list\":[");
        for (var i = 0; i < 4; i++) b.Append(i > 0 ? "," : "").Append($"{{\"pos_id\":{i},\"type_id\":{(i == 0 ? 1 : 0)},\"base_id\":{10010012 + i}}}");
        b.Append("]},\"help_unit_list\":[");
        // These 20 helpers and the 200 log entries above are counted by the check at the end of
        // Setup, so a new size has to be entered there as well.
        for (var i = 0; i < 20; i++)
            b.Append(i > 0 ? "," : "").Append($"{{\"user_id\":{500001 + i},\"bid\":{10010001 + i % 6},\"lv\":60,\"limit\":{i % 5},\"bonus\":{i % 2},")
             .Append("\"p_chip_bid\":70000001,\"sup_bid\":20000001}");
        _battle = b.Append("]}").ToString();

        var r = new StringBuilder("{\"res\":0,\"rank\":57,\"ranking_cnt\":24810,\"list\":[");
        // The rank starts again at 1 after 200 rows while rk runs on: row 200 has rank 1 and rk
        // 201. The points fall by 37 a row, from 900000 to 863037, so they stay positive and in
        // descending order.
        for (var i = 0; i < 1000; i++)
            r.Append(i > 0 ? "," : "").Append($"{{\"uid\":{500001 + i},\"name\":\"Player {i}\",\"rank\":{1 + i % 200},\"time\":1798761600,")
             .Append($"\"l_bid\":{10010001 + i % 6},\"l_uid\":{5_000_000_000L + i},\"l_lv\":80,\"lb\":4,\"rk\":{1 + i},\"pt\":{900000 - i * 37},")
             .Append("\"pc_bid\":0,\"pc_personalize_id\":0,\"fcb\":1,\"skl_velta\":0,\"skl_xvelta\":0,\"can_diziza\":1,")
             .Append("\"diziza_status\":{\"hp\":10,\"atk\":5,\"def\":5,\"agi\":2,\"skl1\":0,\"skl2\":0,\"skl3\":0,\"skl4\":0},")
             .Append("\"emblem\":[{\"new_flg\":0,\"e_id\":1000001,\"e_name\":\"Rookie pilot\",\"rare\":1,\"category\":1,\"priority\":0,\"img\":\"EMBLEM_1000001\",\"update_ts\":0}]}");
        _ranking = r.Append("]}").ToString();
        // a bench of a failed read would measure the wrong road
        if (ReadResolvedBattle() is not { result_info_list.Length: 200, help_unit_list.Length: 20 } battle || !battle.IsSuccess()
            || ReadRankingPage().list?.Length != 1000)
            throw new InvalidOperationException("the bench answers do not read whole");
    }

    [Benchmark]
    public GameGekitaiPlayResponse ReadResolvedBattle() => BenchAnswers.Read<GameGekitaiPlayResponse>(_battle);

    /// <summary>
    /// Returns 220 for this text: 200 log entries and 20 helpers.
    /// </summary>
    [Benchmark]
    public int ResolvedBattleJsonDocument() => BenchAnswers.DocumentRows(_battle, "result_info_list", "help_unit_list");

    [Benchmark]
    public GameRaidRankingListResponse ReadRankingPage() => BenchAnswers.Read<GameRaidRankingListResponse>(_ranking);
}
