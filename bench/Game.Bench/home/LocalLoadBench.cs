using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// Fifty clients at once on the local server over loopback https, each a login, a home, a quest start and its result
/// (200 calls an operation). The calls a second and the 50th and 99th percentile of a call are printed at the end.
/// The server's clock moves an hour an operation, so stamina comes back. With lanes, the logins, homes, quest starts and
/// results of different players run side by side. Beside the calls a second: the process's processor time a call
/// (server and clients, the figure that depends least on what else the machine runs) and the connections the last
/// calls came on (the clients keep theirs: one TLS handshake a client, not a call). The transport row sends the same
/// clients' four requests a GET of the news page, no game call: what TLS, HTTP and the clients cost alone.
/// Run in a process of its own with the collector the local server runs with (its project sets it: <see cref="LocalServerCollectorAttribute"/>),
/// and no collection forced between iterations: a forced one emptied the heap before each, and with four heaps an
/// iteration's calls then fit in what the collector lets be allocated before it runs, so no collection was timed.
/// An iteration is one operation of every client; the figures printed are the measured iterations' alone (warm-up
/// rounds leave the code at its last compiled tier first), with the server process's peak memory (VmHWM: the clients
/// run in it too) beside the previous code's.
/// </summary>
[LocalServerCollector, GcForce(false), WarmupCount(Warmups), IterationCount(Iterations), InvocationCount(1, 1)]
public class LocalLoadBench
{
    private const int Clients = 50, Warmups = 40, Iterations = 40;
    /// <summary>The peak the code before the workstation collector reached on this bench (VmHWM), and the issue's figures.</summary>
    // printed by the same reading, so MiB though written MB then
    internal const string PeakBefore = "517 to 532 MiB with seven lanes, 323 to 336 MiB with none; the issue's 543 MiB, 349 to 363 MiB a round earlier";
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private DateTimeOffset _now = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    private readonly MeasuredIterations _figures = new(Iterations);
    private string _row = "";
    private int _quest;

    /// <summary>Games beside the first serving different players at once (0: every call alone, one at a time).</summary>
    [Params(0, 7)]
    public int Lanes { get; set; }

    /// <summary>A lane's call runs its writes as they come and holds the write lock from the first to its commit, as
    /// before its writes were kept for the commit.</summary>
    [Params(false, true)]
    public bool AsBefore { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-load-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName, Lanes = Lanes, WritesInCalls = AsBefore }, () => _now).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host, Clients);
        for (var i = 1; i <= Clients; i++) PostAsync("game/RegistAccount.do", $"uuid=load-{i}", null).GetAwaiter().GetResult();
        var cookie = LoginAsync(1).GetAwaiter().GetResult();
        var list = PostAsync("game/QuestList.do", "tab=1&t_id=0", cookie).GetAwaiter().GetResult();
        _quest = (int)System.Text.Json.Nodes.JsonNode.Parse(list)!["list"]![0]!["qid"]!;
    }

    // each iteration's calls counted apart; the wait profile is cleared too, so it ends on the measured iterations'
    [IterationSetup]
    public void Next()
    {
        _figures.Begin();
        _host.Game.Waits.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var connections = _host.Server.Requests.Select(r => r.ConnectionId).Distinct().Count();
        Console.WriteLine($"// {_row} {Clients} clients, {Lanes} lanes{(AsBefore ? ", writes in calls (before)" : "")}: {_figures.Summary()}; "
            + $"peak memory (VmHWM) {MeasuredIterations.PeakMebibytes():F0} MiB (before: {PeakBefore}); {Collector()}; "
            + $"{ThreadPool.ThreadCount} pool threads (at least {MinThreads()}); "
            + $"the last {Math.Min(_host.Server.RequestCount, LocalServerHost.RecordedRequests)} requests on {connections} connections; "
            + $"{_host.Game.RunAgainAlone} lane calls run again alone; "
            + $"{_host.Store.Players!.Takes.Found} players found kept, {_host.Store.Players.Takes.Read} read from the tables; "
            + $"load average {LoadAverage()}; waits over the last iteration: {_host.Game.Waits}");
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    /// <summary>The machine's one-minute load average (Linux), or "?" elsewhere.</summary>
    internal static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>The collector this process runs with, and its heaps.</summary>
    internal static string Collector() =>
        $"{(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} collector of {GC.GetConfigurationVariables().GetValueOrDefault("HeapCount")} heaps";

    private static int MinThreads()
    {
        ThreadPool.GetMinThreads(out var workers, out _);
        return workers;
    }

    private async Task<string> PostAsync(string path, string form, string? cookie)
    {
        var (text, ms, set) = await _http.PostAsync(path, form, cookie);
        _figures.Add(path, ms);
        return set ?? text;
    }

    private Task<string> LoginAsync(int client) => PostAsync("game/Login.do", LocalServerClient.LoginForm($"ACC-{client:D6}", $"load-{client}"), null);

    private async Task Client(int client)
    {
        var cookie = await LoginAsync(client);
        await PostAsync("game/Home.do", "", cookie);
        await PostAsync("game/QuestPlay.do", $"qid={_quest}&uid=0&pt=1&fe=0", cookie);
        await PostAsync("game/QuestResult.do", $"qid={_quest}&pt=1&rslt=1&dead=1&time=30", cookie);
    }

    private async Task FilesOnly(int client)
    {
        for (var i = 0; i < 4; i++)
        {
            _figures.Add("news", await _http.GetFileAsync("news/index.html"));
        }
    }

    private void Run(string row, Func<int, Task> client)
    {
        _row = row;
        _figures.Time(() => Task.WaitAll(Enumerable.Range(1, Clients).Select(client).ToArray()));
    }

    [Benchmark]
    public void FiftyClients()
    {
        _now += TimeSpan.FromHours(1);
        Run("game calls:", Client);
    }

    /// <summary>The same clients and connections with no game call: the floor under the row above.</summary>
    [Benchmark]
    public void FiftyClientsTransportOnly() => Run("transport alone:", FilesOnly);
}
