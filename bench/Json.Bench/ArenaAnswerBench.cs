using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Bench;

/// <summary>An opponent list of 100 rows and a party list of ten six-unit teams read into their responses, beside JsonDocument.</summary>
[MemoryDiagnoser]
public class ArenaAnswerBench
{
    private string _matchList = "", _partyList = "";

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("{\"res\":0,\"list\":[");
        for (var i = 0; i < 100; i++)
        {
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
            b.Append($"{{\"pt_no\":{t},\"leader\":{1001 + t * 10},\"unit\":[");
            for (var u = 0; u < 6; u++)
                b.Append(u > 0 ? "," : "").Append($"{{\"posi\":{u},\"uid\":{1001 + t * 10 + u},\"bid\":{10010001 + u},\"is_lock\":0,\"lv\":40,")
                 .Append("\"limit\":2,\"exp\":12000,\"bns1\":0,\"bns2\":0,\"bns3\":0,\"m_hp\":950,\"m_atk\":300,\"m_def\":180,\"m_agi\":120,")
                 .Append("\"p_chip_uid\":0,\"p_chip_bid\":0,\"skl_velta\":0,\"skl_xvelta\":0,\"can_diziza\":0}");
            b.Append("],\"captain\":{\"uid\":2001,\"bid\":40000001,\"is_lock\":0,\"lv\":10,\"limit\":0,\"exp\":0,\"skl_lv\":1}}");
        }
        _partyList = b.Append("],\"party_tgt\":[],\"cost_limit\":0}").ToString();
    }

    [Benchmark]
    public GameArenaMatchListResponse ReadMatchList()
    {
        var r = new GameArenaMatchListResponse();
        ServerAnswerReader.Read(r, _matchList);
        return r;
    }

    [Benchmark]
    public int MatchListJsonDocument()
    {
        using var doc = JsonDocument.Parse(_matchList);
        return doc.RootElement.GetProperty("list").GetArrayLength();
    }

    [Benchmark]
    public GameArenaPartyListResponse ReadPartyList()
    {
        var r = new GameArenaPartyListResponse();
        ServerAnswerReader.Read(r, _partyList);
        return r;
    }

    [Benchmark]
    public int PartyListJsonDocument()
    {
        using var doc = JsonDocument.Parse(_partyList);
        return doc.RootElement.GetProperty("party_own").GetArrayLength();
    }
}
