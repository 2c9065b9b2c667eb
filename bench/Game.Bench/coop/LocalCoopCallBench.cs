using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// Each co-op call of one member of a full room (twenty accounts, each of which has searched and sortied, so the room
/// has members, news and beaten targets to read), on a folder of 2,000 or 20,000 accounts, over loopback https. A call
/// reads its room, not the folder: the figures should not grow with it. The folder is filled once a size and kept in
/// the temporary folder for the next cases (each runs in a process of its own). The sortie row is a start and its
/// result, two calls. The server's clock moves an hour an operation, so MP is full again.
/// </summary>
[LocalServerCollector]
public class LocalCoopCallBench
{
    private const int Members = 20;
    private const string Target = "enemy_type=4&uniq_id=6000000001&pos_x=8&pos_y=3";
    private const string Result = "&party_id=0&rslt=0&auto=0&wave=2&dest=0&dead=0&crt=0&def=0&avi=0&boss_dmg=0&p_dmg_one=0&p_atk=0&p_fs=0&p_mind=0"
        + "&p_core=0&e_dmg_one=0&e_atk=0&e_fs=0&e_mind=0&e_core=0&assist_uid=0&assist_dmg=0";
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private DateTimeOffset _now = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    private string _cookie = "";
    private long _room;

    [Params(2_000, 20_000)]
    public int Accounts { get; set; }

    [Params("MultiTop", "MultiSenikiEntry", "MultiSenikiCaptain", "MultiSenikiInfo", "MultiField", "MultiSearch", "MultiMember", "MultiMemberInfo",
        "MultiTicker", "MultiPointRewardInfo", "MultiBattleInfo", "MultiBattlePartyList", "MultiBattlePartySet", "sortie")]
    public string Call { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-coop-");
        var template = Path.Combine(Path.GetTempPath(), $"lumora-bench-coop-template-{Accounts}-s{SqliteAccountStore.SchemaVersion}");
        _host = LocalServerClient.StartOnCopy(template, _data, () => _now, making => MakeTemplate(making, template));
        _http = new LocalServerClient(_host);
        _cookie = Login(1);
        _room = long.Parse(File.ReadAllText(Path.Combine(template, "room")), System.Globalization.CultureInfo.InvariantCulture);
        // the first calls make the lanes and prepare their statements
        for (var i = 0; i < 20; i++) Send("game/MultiField.do", "");
    }

    // the folder: sample players first (the store must be empty for them), then the room's members with their deeds
    private void MakeTemplate(DirectoryInfo making, string template)
    {
        var host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = making.FullName }, () => _now).GetAwaiter().GetResult();
        (_host, _http) = (host, new LocalServerClient(host));
        host.Game.FillSamplePlayers(Accounts - Members);
        var first = Accounts - Members + 1;
        long room = 0;
        for (var i = 0; i < Members; i++)
        {
            Send("game/RegistAccount.do", $"uuid=coop-{i + 1}", null);
            _cookie = Login(i + 1, first + i);
            var choice = System.Text.Json.Nodes.JsonNode.Parse(Send("game/MultiSenikiCaptain.do", i == 0 ? "id=-1" : "id=" + room))!;
            if (i == 0) room = (long)choice["seniki"]!["id"]!;
            Send("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}");
            Send("game/MultiSearch.do", $"x={2 + i % 10}&y={2 + i / 10}");
            Send("game/MultiBattlePlay.do", Target + "&party_id=0");
            Send("game/MultiBattleResult.do", Target + Result);
        }
        _http.Dispose();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        File.WriteAllText(Path.Combine(making.FullName, "room"), room.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LocalServerClient.KeepTemplate(making, template);
    }

    private string Login(int member, int? account = null)
    {
        using var answer = _http.Send("game/Login.do", LocalServerClient.LoginForm($"ACC-{account ?? Accounts - Members + member:D6}", $"coop-{member}"), null);
        return answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
    }

    private string Send(string path, string form, string? cookie = "") => _http.Ok(path, form, cookie == "" ? _cookie : cookie);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Call} on {Accounts} accounts: {_host.Game.RunAgainAlone} lane calls run again alone, "
            + $"{_host.Store.Players!.Takes.Found} players found kept, {_host.Store.Players.Takes.Read} read from the tables");
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public int CoopCall()
    {
        _now += TimeSpan.FromHours(1);
        return Call switch
        {
            "MultiSenikiCaptain" => Send("game/MultiSenikiCaptain.do", "id=-1").Length,
            "MultiSearch" => Send("game/MultiSearch.do", "x=3&y=3").Length,
            "MultiMember" => Send("game/MultiMember.do", "id=-1").Length,
            "MultiMemberInfo" => Send("game/MultiMemberInfo.do", "id=" + _room).Length,
            "MultiPointRewardInfo" => Send("game/MultiPointRewardInfo.do", "multi_id=0").Length,
            "MultiBattleInfo" or "MultiBattlePartyList" => Send($"game/{Call}.do", Target).Length,
            "MultiBattlePartySet" => Send("game/MultiBattlePartySet.do", "pt_no=0&c1=2001&g1=0&u1=1001&u2=1003&u3=0&u4=0&u5=0&p1=0&p2=2&p3=0&p4=0&p5=0&l_pos=2").Length,
            "sortie" => Send("game/MultiBattlePlay.do", Target + "&party_id=0").Length + Send("game/MultiBattleResult.do", Target + Result).Length,
            _ => Send($"game/{Call}.do", "").Length,
        };
    }
}
