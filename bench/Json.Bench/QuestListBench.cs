/*
 * Times the reading of one quest list into its response. Setup builds the text once, with the
 * quests and their ap entries generated in loops and the rest fixed, and the benchmark reads it
 * from the field.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>A quest list answer of 300 quests (with the player, campaigns and operation state) read into its response.</summary>
[MemoryDiagnoser]
public class QuestListBench
{
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"user\":{\"name\":\"Pilot\",\"rank\":12,\"exp\":6000,\"st\":30,\"st_max\":40,\"i_list\":[{\"id\":1,\"num\":3,\"term_fg\":0}]},\"list\":[");
        for (var i = 0; i < 300; i++)
        {
            if (i > 0) b.Append(',');
            // Every seventh quest, starting with the first, has status -1, which makes 43 of the
            // 300. The qids run from 10101 to 10400, and s_num below repeats the count.
            b.Append($"{{\"qid\":{10101 + i},\"type\":1,\"rank\":{i % 5},\"status\":{(i % 7 == 0 ? -1 : 1)},\"t1\":1,\"t2\":0,\"t3\":1,\"t4\":0,\"r_cnt\":{i},\"skip\":1,\"sp\":0}}");
        }
        b.Append("],\"c_list\":[],\"ap_list\":[");
        // Uses the same qid formula, so these entries refer to the first 30 quests of the list.
        for (var i = 0; i < 30; i++) b.Append(i > 0 ? "," : "").Append($"{{\"qid\":{10101 + i},\"ap\":{i % 5}}}");
        b.Append("],\"s_cnt\":3,\"s_num\":300,\"touha_pt\":123456789012,\"touha_name\":\"event\",\"server_tm\":1798761600,");
        b.Append("\"op_info\":{\"op_st\":1,\"op_en\":2,\"pt\":3,\"rank_open\":1,\"bp_list\":[{\"type\":1,\"point\":5}]},\"close_list\":[10105,10106]}");
        _text = b.ToString();
    }

    [Benchmark]
    public GameQuestListResponse ReadQuestList() => BenchAnswers.Read<GameQuestListResponse>(_text);
}
