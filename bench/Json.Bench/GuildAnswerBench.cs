/*
 * Times the reading of one guild page into its response, with a JsonDocument parse of the same
 * text for comparison. Setup composes the page once from two loops, members and join requests,
 * which share the Person and Diziza pieces and differ in the keys between them. Both benchmarks
 * then read the finished text from the field.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>A guild page with 50 members and 30 join requests (every key) read into its response, beside JsonDocument.</summary>
[MemoryDiagnoser]
public class GuildAnswerBench
{
    private string _page = "";

    /// <summary>
    /// Writes the keys common to members and requests, without the opening brace and with a comma
    /// at the end. The caller therefore has to open the record first and add at least one more key
    /// before closing it.
    /// </summary>
    private static void Person(StringBuilder b, int id) =>
        b.Append($"\"user_id\":{id},\"name\":\"Player {id}\",\"rank\":{id % 90},\"lasttime\":1798700000,\"m_bid\":{10010001 + id % 6},")
         .Append($"\"m_uid\":{5_000_000_000L + id},\"m_lv\":40,\"m_total\":2500,\"m_lb\":1,\"p_chip_bid\":0,\"fcb\":0,\"sup_bid\":20000001,")
         .Append($"\"sup_uid\":{6_000_000_000L + id},\"i_bid\":10010001,\"i_type\":0,\"comment\":\"Hello from {id}\",");

    private const string Diziza = "\"can_diziza\":1,\"diziza_status\":{\"hp\":10,\"atk\":5,\"def\":5,\"agi\":2,\"skl1\":0,\"skl2\":0,\"skl3\":0,\"skl4\":0}";

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"is_myguild\":1,\"guild_id\":501,\"name\":\"Night Owls\",\"master_name\":\"Player 1\",")
            .Append("\"master_icon_bid\":10010001,\"master_icon_tid\":0,\"mem_num\":50,\"max_mem_num\":50,\"grade\":4,\"title\":12,\"condition\":20,")
            .Append("\"policy\":3,\"approve\":0,\"c_limit\":1,\"authority\":1,\"i_bid\":0,\"i_uid\":0,\"comment\":\"Daily arena\",\"mem_list\":[");
        // Member ids run from 1 to 50, so the first is the "Player 1" named as master, and only
        // that one gets authority 1. The loop count matches mem_num in the head.
        for (var i = 0; i < 50; i++)
        {
            b.Append(i > 0 ? ",{" : "{");
            Person(b, 1 + i);
            b.Append($"\"authority\":{(i == 0 ? 1 : 3)},\"join_ts\":1798000000,\"en_leave\":2,\"en_auth\":1,\"en_prf_edit\":1,")
             .Append("\"emblem\":[{\"id\":1,\"img\":\"em_001\",\"e_name\":\"First\"}],").Append(Diziza).Append('}');
        }
        b.Append("],\"req_list\":[");
        // Request ids start at 1000, which keeps them apart from the members' ids.
        for (var i = 0; i < 30; i++)
        {
            b.Append(i > 0 ? ",{" : "{");
            Person(b, 1000 + i);
            b.Append("\"en_accept\":1,\"en_reject\":1,").Append(Diziza).Append('}');
        }
        b.Append("],\"is_flw\":0,\"flwr_num\":12,\"en_join_req\":0,\"en_flw\":0,\"en_sch\":1,\"en_prf_edit\":1,\"en_mem_list\":1,")
         .Append("\"en_req_list\":1,\"en_cam_list\":1,\"flw_gid_list\":[502,503],\"is_grade_lvup\":0,\"point\":1200,\"total_point\":5400,")
         .Append("\"grade_list\":[{\"rank\":1,\"open_point\":0},{\"rank\":2,\"open_point\":0},{\"rank\":5,\"open_point\":300}],")
         .Append("\"c_list\":[],\"create_ts\":1797000000,\"en_guild_arena\":1}");
        _page = b.ToString();
    }

    [Benchmark]
    public GameGuildResponse ReadGuildPage() => BenchAnswers.Read<GameGuildResponse>(_page);

    /// <summary>
    /// Returns 80 for this text: 50 members and 30 requests.
    /// </summary>
    [Benchmark]
    public int GuildPageJsonDocument() => BenchAnswers.DocumentRows(_page, "mem_list", "req_list");
}
