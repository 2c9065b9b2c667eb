using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// Many clients at once on the local server with its own lanes (as it runs), on a folder of sample accounts, each
/// client keeping its own connection over loopback https. An operation of every client: a login, a home, a quest start
/// and its result, and one more part by the client's number: a fifth are co-op players in rooms polling the field
/// twice and the ticker, a fifth attack a shared raid boss (a start and its result, a point of damage), a fifth read a raid ranking page
/// of a hundred places, a fifth register a new install, a fifth read the quest list with its raid tab. Printed at the
/// end, over the measured iterations alone: the calls a second and the 99th percentile over every call kind (co-op
/// polls included), each kind's own, the processor a call and the cores used, refused calls, the server process's
/// peak memory (VmHWM; the clients run in the same process) and where the calls waited. The server's clock moves an hour
/// an operation, so stamina and battle points come back.
/// </summary>
[LocalServerCollector, GcForce(false), WarmupCount(Warmups), IterationCount(Iterations), InvocationCount(1, 1)]
public class LocalThroughputBench
{
    private const int Warmups = 20, Iterations = 20;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!, _clients = null!;
    private DateTimeOffset _now = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    private readonly MeasuredIterations _figures = new(Iterations);
    private int _quest, _operation;
    private long _boss;

    [Params(50, 200)]
    public int Clients { get; set; }

    /// <summary>Sample accounts in the folder beside the clients' own.</summary>
    [Params(2_000, 20_000)]
    public int Folder { get; set; }

    private string Account(int client) => $"ACC-{Folder + client:D6}";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-throughput-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }, () => _now).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host);
        _clients = new LocalServerClient(_host, Clients);
        _host.Game.FillSamplePlayers(Folder);
        for (var i = 1; i <= Clients; i++) _http.Send("game/RegistAccount.do", $"uuid=through-{i}", null).Dispose();
        var cookie = Login(1);
        var list = JsonNode.Parse(_http.Ok("game/QuestList.do", "tab=1&t_id=0", cookie))!;
        _quest = (int)list["list"]![0]!["qid"]!;
        // the sturdiest shared boss, hit for one point an attack: it stands to the end
        _boss = (long)list["raid_list"]!.AsArray().MaxBy(b => (long)b!["boss_param"]!["hp"]!)!["boss_id"]!;
        // the co-op players take their places in the rooms with the fewest members
        for (var i = 1; i <= Clients; i++)
        {
            if (Part(i) != 0) continue;
            var c = Login(i);
            var choice = JsonNode.Parse(_http.Ok("game/MultiSenikiCaptain.do", "id=-1", c))!;
            var room = (long)choice["seniki"]!["id"]!;
            _http.Ok("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}", c);
            _http.Ok("game/MultiSearch.do", $"x={2 + i % 10}&y={2 + i / 10 % 10}", c);
        }
    }

    private string Login(int client)
    {
        using var login = _http.Send("game/Login.do", LocalServerClient.LoginForm(Account(client), $"through-{client}"), null);
        return login.Headers.GetValues("Set-Cookie").First().Split(';')[0];
    }

    private static int Part(int client) => client % 5;

    [IterationSetup]
    public void Next()
    {
        _figures.Begin();
        _host.Game.Waits.Clear();
    }

    private async Task<string?> Post(string path, string form, string? cookie)
    {
        var (ok, text, ms, set) = await _clients.TryPostAsync(path, form, cookie);
        var kind = path.Replace("game/", "", StringComparison.Ordinal).Replace(".do", "", StringComparison.Ordinal);
        _figures.Add(kind, ms);
        if (!ok) _figures.Refused(kind, text);
        return set ?? text;
    }

    private async Task Client(int client, int operation)
    {
        var cookie = await Post("game/Login.do", LocalServerClient.LoginForm(Account(client), $"through-{client}"), null);
        await Post("game/Home.do", "", cookie);
        await Post("game/QuestPlay.do", $"qid={_quest}&uid=0&pt=1&fe=0", cookie);
        await Post("game/QuestResult.do", $"qid={_quest}&pt=1&rslt=1&dead=1&time=30", cookie);
        switch (Part(client))
        {
            case 0:
                await Post("game/MultiField.do", "", cookie);
                await Post("game/MultiTicker.do", "", cookie);
                await Post("game/MultiField.do", "", cookie);
                break;
            case 1:
                await Post("game/RaidPlay.do", $"bid={_boss}&use=1&uid=0&pt=1", cookie);
                await Post("game/RaidResult.do", $"rslt=0&bid={_boss}&damage=1&prize=0&pt=1&con=0&time=90", cookie);
                break;
            case 2:
                await Post("game/RaidRankingList.do", "st=1&ed=100&link=0", cookie);
                break;
            case 3:
                await Post("game/RegistAccount.do", $"uuid=new-{operation}-{client}", null);
                break;
            default:
                await Post("game/QuestList.do", "tab=1&t_id=0", cookie);
                break;
        }
    }

    [Benchmark]
    public void MixedLoad()
    {
        _now += TimeSpan.FromHours(1);
        var operation = ++_operation;
        _figures.Time(() => Task.WaitAll(Enumerable.Range(1, Clients).Select(c => Client(c, operation)).ToArray()));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Clients} clients, mixed, {_host.Game.LaneCount} lanes, {Folder} accounts: {_figures.Summary()}; "
            + $"peak memory (VmHWM) {MeasuredIterations.PeakMegabytes():F0} MB; {_host.Game.RunAgainAlone} lane calls run again alone; {ThreadPool.ThreadCount} pool threads; "
            + $"load average {LocalLoadBench.LoadAverage()} on {Environment.ProcessorCount} cores; {LocalLoadBench.Collector()}; waits over the last iteration: {_host.Game.Waits}");
        _clients.Dispose();
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }
}
