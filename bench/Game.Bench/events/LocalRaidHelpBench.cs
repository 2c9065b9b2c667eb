using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The raid's calls that once read every account, on a folder of 2,000 or 20,000 accounts over loopback https: the
/// call for help to everyone and to the friends (the caller has none), and the quest list's raid tab, whose sample
/// bosses every tenth account has attacked. The folder is filled once a size and kept in the temporary folder for the
/// next cases (each runs in a process of its own).
/// </summary>
[LocalServerCollector]
public class LocalRaidHelpBench
{
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private readonly DateTimeOffset _now = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    private string _cookie = "";

    [Params(2_000, 20_000)]
    public int Accounts { get; set; }

    [Params("UserHelpRaidCallEveryone", "UserHelpRaidCallFriend", "QuestList")]
    public string Call { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-raid-");
        var template = Path.Combine(Path.GetTempPath(), $"lumora-bench-raid-template-{Accounts}-s{SqliteAccountStore.SchemaVersion}");
        _host = LocalServerClient.StartOnCopy(template, _data, () => _now, making => MakeTemplate(making, template));
        _http = new LocalServerClient(_host);
        _cookie = Login();
        // the first calls make the lanes and prepare their statements
        for (var i = 0; i < 5; i++) Send("game/QuestList.do", "tab=1&t_id=0");
        Console.WriteLine($"// {Call} on {Accounts} accounts: {Run().Length} bytes an answer");
    }

    // sample players first (the store must be empty for them), then the caller; every tenth account hits each sample boss
    private void MakeTemplate(DirectoryInfo making, string template)
    {
        var host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = making.FullName }, () => _now).GetAwaiter().GetResult();
        (_host, _http) = (host, new LocalServerClient(host));
        host.Game.FillSamplePlayers(Accounts - 1);
        Send("game/RegistAccount.do", "uuid=raid-caller", null);
        _cookie = Login();
        var bosses = System.Text.Json.Nodes.JsonNode.Parse(Send("game/QuestList.do", "tab=1&t_id=0"))!["raid_list"]!.AsArray()
            .Select(b => (long)b!["boss_id"]!).ToList();
        host.Read(store =>
        {
            store.Begin();
            foreach (var boss in bosses)
                for (var account = 10; account < Accounts; account += 10) store.AddRaidDamage(boss, account, 1 + account % 7, _now.ToUnixTimeSeconds());
            store.Commit();
            return 0;
        });
        _http.Dispose();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        LocalServerClient.KeepTemplate(making, template);
    }

    private string Login()
    {
        using var answer = _http.Send("game/Login.do", LocalServerClient.LoginForm($"ACC-{Accounts:D6}", "raid-caller"), null);
        return answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
    }

    private string Send(string path, string form, string? cookie = "") => _http.Ok(path, form, cookie == "" ? _cookie : cookie);

    private string Run() => Call == "QuestList" ? Send("game/QuestList.do", "tab=1&t_id=0") : Send($"game/{Call}.do", "");

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end of {Call} on {Accounts} accounts");
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public int RaidCall() => Run().Length;
}
