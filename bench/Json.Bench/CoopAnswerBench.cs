/*
 * Times the reading of a co-op field answer and a co-op battle start into their responses. Setup
 * builds both JSON texts once and keeps them in fields, so the cost of building stays out of the
 * timings. It then reads each text and throws if the result is incomplete, before a benchmark is
 * timed. The benchmarks only hand a finished text to BenchAnswers, which makes a fresh response or
 * JsonDocument on each call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>
/// A co-op field with 100 captains, 50 enemies and 20 bosses, beside JsonDocument, and a co-op battle start with three
/// enemy teams, each read with every key into its response.
/// </summary>
[MemoryDiagnoser]
public class CoopAnswerBench
{
    private string _field = "", _play = "";

    /// <summary>
    /// One unit record whose varying values follow from i alone: Unit(9) gives posi 4, uid
    /// 5000000009 and bid 10010004. The uids lie beyond the range of int. Only the first piece is
    /// interpolated, so its opening brace is doubled while the closing one in the last piece is
    /// single.
    /// </summary>
    private static string Unit(int i) =>
        $"{{\"posi\":{i % 5},\"uid\":{5_000_000_000L + i},\"bid\":{10010001 + i % 6},\"lv\":60,\"limit\":2,\"exp\":100000,\"skl_lv\":3,\"hp\":4200,\"atk\":900," +
        "\"def\":600,\"agi\":300,\"mov\":1.5,\"hp2\":4400,\"atk2\":950,\"def2\":620,\"agi2\":310,\"mov2\":1.5,\"rec\":10,\"total\":6000,\"total2\":6200," +
        "\"f1_lv\":3,\"f2_lv\":2,\"f3_lv\":1,\"cstm_hp\":1,\"cstm_atk\":1,\"cstm_def\":1,\"cstm_agi\":1,\"p_chip_bid\":70000001,\"skl_velta\":0}";

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"interval\":10,\"bg\":3,\"x_cut1\":0,\"y_cut1\":0,\"x_cut2\":1,\"y_cut2\":0.75,\"x_size\":24,\"y_size\":18,")
            .Append("\"cap\":40000001,\"x\":2,\"y\":2,\"icon_id\":10010001,\"other\":[");
        // The remainders keep each captain inside the 24 by 18 field: i = 99 stands at x 3, y 9.
        // The count of 100 is tested at the end of Setup, so the two have to change together.
        for (var i = 0; i < 100; i++) b.Append(i > 0 ? "," : "").Append($"{{\"uid\":{500002 + i},\"cap\":40000001,\"x\":{i % 24},\"y\":{i % 18},\"uname\":\"Player {i}\"}}");
        b.Append("],\"facility\":[{\"id\":5000000001,\"x\":12,\"y\":9,\"img\":1}],\"event_point\":[{\"x\":6,\"y\":6,\"type\":1}],\"enemy\":[");
        for (var i = 0; i < 50; i++) b.Append(i > 0 ? "," : "").Append($"{{\"id\":{6_000_000_000L + i},\"x\":{i % 24},\"y\":{i % 18},\"img\":{101 + i % 3}}}");
        b.Append("],\"boss_point\":[{\"x\":18,\"y\":8,\"img\":1,\"range\":3}],\"boss\":[");
        // Boss ids run from 7000000100 to 7000000119. The boss_result and behavior_record entries
        // below name the first of them, so a new start value has to be carried there too.
        for (var i = 0; i < 20; i++)
            b.Append(i > 0 ? "," : "").Append($"{{\"id\":{7_000_000_100L + i},\"boss_id\":{1 + i % 2},\"img\":1,\"status\":3,\"term\":1798765200,\"pt\":500,")
             .Append($"\"x\":{i % 24},\"y\":{i % 18},\"hp\":7999999999,\"hp_max\":8000000000,\"lv\":50,\"name\":\"Titan {i}\",\"model\":301,\"unknown\":0,")
             .Append("\"combo_cnt\":3,\"damage_bns\":12.5,\"combo_end_tm\":1798761900}");
        b.Append("],\"mp\":20,\"mp_max\":30,\"mp_time\":120,\"mp_time_max\":1740,\"mp_search\":3,\"pt_total_my\":5200,\"pt_total_room\":900000,")
         .Append("\"boss_result\":[{\"id\":7000000100,\"attack_count\":4,\"damage_total\":120000,\"damage_one_max\":40000,\"last_attack\":0,\"assist_count\":1,")
         .Append("\"assist_damage\":2000,\"reward_list\":[]}],\"point_result\":{\"pt_this\":0,\"pt_my_after\":5200,\"pt_room_after\":900000,\"pt_reward_list\":[]},")
         .Append("\"assist_result\":{\"assist_user_list\":[\"Gale\"],\"assist_num\":1,\"assist_point\":20},\"behavior_record\":[")
         .Append("{\"act_kind\":22,\"user_id\":500002,\"enemy_type\":6,\"uniq_id\":7000000100,\"combo\":2,\"damage\":30000,\"rec_ts\":1798761500}],")
         .Append("\"server_tm\":1798761600,\"mp_pod_flg\":1}");
        _field = b.ToString();

        // The leader value equals the uid that Unit(0) writes, so the leader is one of the party's
        // own five units.
        var p = new StringBuilder("{\"res\":0,\"party_own\":[{\"type\":4,\"pt_no\":0,\"leader\":5000000000,\"unit\":[");
        for (var i = 0; i < 5; i++) p.Append(i > 0 ? "," : "").Append(Unit(i));
        p.Append("],\"gunit\":").Append(Unit(9)).Append(",\"captain\":{\"uid\":2001,\"bid\":40000001,\"is_lock\":0,\"lv\":10,\"limit\":0,\"exp\":0,\"skl_lv\":1,\"kill\":0}}],")
         .Append("\"situation\":{\"enemy_type\":6,\"situation_id\":50101,\"name\":\"Titan\",\"stamina\":5,\"lv\":50,\"wave_max\":3,\"leader_name\":\"Titan\",")
         .Append("\"boss_hp\":7999999999,\"boss_hp_max\":8000000000,\"combo_cnt\":3,\"damage_bns\":12.5,\"time_limit_base\":30,\"time_limit_param\":10},\"enemy_wave\":[");
        for (var w = 1; w <= 3; w++)
        {
            // The parentheses around the win_cond choice are needed, because a bare colon inside
            // an interpolation would start a format string. Only wave 3 gets the value 2.
            p.Append(w > 1 ? "," : "").Append($"{{\"wave_id\":{800 + w},\"wave_cnt\":{w},\"wave_max\":3,\"win_cond\":{(w == 3 ? 2 : 0)},\"boss_list\":[10010001],")
             .Append("\"raid_boss_list\":[{\"raid_boss_id\":10010001,\"atk_skill_id\":5,\"atk_skill_lv\":1}],\"leader\":10010001,\"posi\":0,\"unit_list\":[");
            // Steps of ten keep the uids of the waves apart: wave 1 uses 10 to 14 and wave 3 uses
            // 30 to 34, clear of the player's 0 to 4 and 9.
            for (var i = 0; i < 5; i++) p.Append(i > 0 ? "," : "").Append(Unit(10 * w + i));
            p.Append("],\"gunit\":").Append(Unit(99)).Append(",\"captain\":{\"uid\":0,\"bid\":40000002,\"is_lock\":0,\"lv\":10,\"limit\":0,\"exp\":0,\"skl_lv\":1,\"kill\":0},")
             .Append("\"team_name\":\"Raiders\",\"img\":101,\"bgm1\":\"bgm_battle\",\"bgm2\":\"bgm_boss\",\"bgm2_cond_type\":1,\"bgm2_cond_val\":50}");
        }
        p.Append("],\"drama\":[],\"assist\":[]}");
        _play = p.ToString();
        // a bench of a failed read would measure the wrong road
        if (!ReadField().IsSuccess() || ReadField().other?.Length != 100 || ReadBattleStart() is not { enemy_wave.Length: 3 } play || !play.IsSuccess())
            throw new InvalidOperationException("the bench answers do not read whole");
    }

    [Benchmark]
    public GameMultiFieldResponse ReadField() => BenchAnswers.Read<GameMultiFieldResponse>(_field);

    /// <summary>
    /// Returns 120 for this text: 100 captains and 20 bosses.
    /// </summary>
    [Benchmark]
    public int FieldJsonDocument() => BenchAnswers.DocumentRows(_field, "other", "boss");

    [Benchmark]
    public GameMultiBattlePlayResponse ReadBattleStart() => BenchAnswers.Read<GameMultiBattlePlayResponse>(_play);
}
