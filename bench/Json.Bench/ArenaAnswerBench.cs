/*
 * Builds two JSON answers as text once, in the global setup, and then times reading them. Each
 * text is read twice over, by BenchAnswers.Read into its typed response and by
 * BenchAnswers.DocumentRows, so a pair of figures differs only by the reader. The benchmarks
 * change neither string, and text building stays outside the measured time.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>An opponent list of 100 rows and a party list of ten six-unit teams (every unit key, as the server sends them) read into their responses, beside JsonDocument.</summary>
[MemoryDiagnoser]
public class ArenaAnswerBench
{
    private string _matchList = "", _partyList = "";

    // The scalar keys a unit record carries on the wire after posi, uid and bid.
    private static readonly string[] UnitKeys =
    (
        "is_lock lv limit p_hp p_atk p_def p_agi m_hp m_atk m_def m_agi cstm_hp cstm_atk cstm_def cstm_agi total exp f1_lv f2_lv " +
        "f3_lv fa1_lv fa2_lv fa3_lv m1_lv m2_lv m3_lv m1_exp m2_exp m3_exp btl_finish btl_mind arn_finish arn_mind bns1 bns2 bns3 " +
        "u1_flg u2_flg u3_flg u4_flg c_seq p1_uid p2_uid p3_uid p1_bid p2_bid p3_bid p1_lk p2_lk p3_lk p_chip_uid p_chip_bid kill " +
        "v_hp v_atk v_def v_agi v_crt v_crt_dmg v_anm v_anm_rst v_hit v_avoid v_guard skl_velta skl_xvelta can_diziza diziza_cnt " +
        "diziza_next_cnt"
    ).Split(' ');

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"list\":[");
        for (var i = 0; i < 100; i++)
        {
            // The comma goes before every row but the first, so the array has no trailing comma,
            // which strict JSON forbids.
            if (i > 0) b.Append(',');
            b.Append($"{{\"user_id\":{20000 + i},\"enemy_type\":{i % 2},\"name\":\"Opponent {i}\",\"leader_bid\":{10010001 + i % 6},\"pc_bid\":0,")
             .Append($"\"pc_personalize_id\":0,\"lb\":{i % 4},\"fcb\":0,\"rank\":{i % 14},\"win_pt\":{100 + i},\"pt\":{10 + i % 5},\"result\":{i % 3},")
             .Append("\"skl_velta\":0,\"skl_xvelta\":0,\"emblem\":[{\"id\":1,\"img\":\"em_001\",\"e_name\":\"First\"}],\"ranker\":0,\"can_diziza\":1,")
             .Append("\"diziza_status\":{\"hp\":10,\"atk\":5,\"def\":5,\"agi\":2,\"skl1\":0,\"skl2\":0,\"skl3\":0,\"skl4\":0}}");
        }
        _matchList = b.Append("]}").ToString();

        b = new StringBuilder("{\"res\":0,\"party_own\":[");
        for (var t = 0; t < 10; t++)
        {
            if (t > 0) b.Append(',');
            // Uids step by ten per team, so six units never run into the next team: team 3 has
            // leader 1031 and units 1031 to 1036, the leader being its first unit.
            b.Append($"{{\"pt_no\":{t},\"leader\":{1001 + t * 10},\"unit\":[");
            for (var u = 0; u < 6; u++)
            {
                b.Append(u > 0 ? "," : "").Append($"{{\"posi\":{u},\"uid\":{1001 + t * 10 + u},\"bid\":{10010001 + u}");
                // The value depends only on the key's length, so the text is the same on each run:
                // "exp" (3) gets 120, "lv" (2) gets 0.
                foreach (var key in UnitKeys) b.Append(",\"").Append(key).Append("\":").Append(key.Length % 3 == 0 ? "120" : "0");
                // This literal is not interpolated, so its two braces are both written: one closes
                // diziza_status, the other the unit.
                b.Append(",\"diziza_status\":{\"hp\":0,\"atk\":0,\"def\":0,\"agi\":0,\"skl1\":0,\"skl2\":0,\"skl3\":0,\"skl4\":0}}");
            }
            b.Append("],\"captain\":{\"uid\":2001,\"bid\":40000001,\"is_lock\":0,\"lv\":10,\"limit\":0,\"exp\":0,\"skl_lv\":1}}");
        }
        _partyList = b.Append("],\"party_tgt\":[],\"cost_limit\":0}").ToString();
    }

    [Benchmark]
    public GameArenaMatchListResponse ReadMatchList() => BenchAnswers.Read<GameArenaMatchListResponse>(_matchList);

    /// <summary>
    /// The name passed must match the array's key in the text made by Setup.
    /// </summary>
    [Benchmark]
    public int MatchListJsonDocument() => BenchAnswers.DocumentRows(_matchList, "list");

    [Benchmark]
    public GameArenaPartyListResponse ReadPartyList() => BenchAnswers.Read<GameArenaPartyListResponse>(_partyList);

    [Benchmark]
    public int PartyListJsonDocument() => BenchAnswers.DocumentRows(_partyList, "party_own");
}
