using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// Thirty quest players (the quest list, a start and its result, five rounds an operation, each player at once) on a
/// folder of 2,000 accounts, with or without twenty co-op players in one room beside them, each polling the field at
/// its interval (10 s, the ticker every 30 s) from the set-up to the end. Printed at the end: the quest players' calls a
/// second, their 50th and 99th percentile and slowest call, and the co-op polls' 99th percentile: co-op players should
/// cost the quest players nothing they can see. With the server's collector, as the local server runs, and no forced
/// collection between iterations (the pollers poll on through them). The server's clock moves six hours an operation, so
/// stamina comes back.
/// </summary>
[LocalServerCollector, GcForce(false)]
public class LocalMixedLoadBench
{
    private const int QuestPlayers = 30, Rounds = 5, Folder = 2_000, PollSeconds = 10, TickerSeconds = 30;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!, _quests = null!, _coop = null!;
    private DateTimeOffset _now = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    private readonly string[] _questCookies = new string[QuestPlayers];
    private readonly List<double> _questMs = new(), _pollMs = new();
    private readonly CancellationTokenSource _stop = new();
    private Task[] _polling = [];
    private long _calls, _ticks;
    private int _quest;

    /// <summary>Co-op players polling beside the quest players (0: the quest players alone).</summary>
    [Params(0, 20)]
    public int CoopPlayers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-mixed-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }, () => _now).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host);
        _quests = new LocalServerClient(_host, QuestPlayers);
        _coop = new LocalServerClient(_host, Math.Max(1, CoopPlayers));
        _host.Game.FillSamplePlayers(Folder);
        string Login(int i)
        {
            using var login = _http.Send("game/Login.do", LocalServerClient.LoginForm($"ACC-{Folder + i:D6}", $"mixed-{i}"), null);
            return login.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        }
        for (var i = 1; i <= QuestPlayers + CoopPlayers; i++) _http.Send("game/RegistAccount.do", $"uuid=mixed-{i}", null).Dispose();
        for (var i = 0; i < QuestPlayers; i++) _questCookies[i] = Login(i + 1);
        _quest = (int)System.Text.Json.Nodes.JsonNode.Parse(Text("game/QuestList.do", "tab=1&t_id=0", _questCookies[0]))!["list"]![0]!["qid"]!;
        long room = 0;
        var coopCookies = new string[CoopPlayers];
        for (var i = 0; i < CoopPlayers; i++)
        {
            coopCookies[i] = Login(QuestPlayers + i + 1);
            var choice = System.Text.Json.Nodes.JsonNode.Parse(Text("game/MultiSenikiCaptain.do", i == 0 ? "id=-1" : "id=" + room, coopCookies[i]))!;
            if (i == 0) room = (long)choice["seniki"]!["id"]!;
            Text("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}", coopCookies[i]);
            Text("game/MultiSearch.do", $"x={2 + i % 10}&y={2 + i / 10}", coopCookies[i]);
        }
        // the pollers poll from here to the end, a half second apart
        _polling = Enumerable.Range(0, CoopPlayers).Select(i => Task.Run(() => Poll(coopCookies[i], TimeSpan.FromMilliseconds(500 * i), _stop.Token))).ToArray();
        // the first rounds make the lanes and prepare their statements: not counted
        Round(record: false);
    }

    private string Text(string path, string form, string cookie)
    {
        using var answer = _http.Send(path, form, cookie);
        return answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    private async Task Poll(string cookie, TimeSpan offset, CancellationToken stop)
    {
        try
        {
            await Task.Delay(offset, stop);
            var clock = Stopwatch.StartNew();
            var ticker = TimeSpan.Zero;
            while (!stop.IsCancellationRequested)
            {
                var (_, ms, _) = await _coop.PostAsync("game/MultiField.do", "", cookie);
                lock (_pollMs) _pollMs.Add(ms);
                if (clock.Elapsed >= ticker)
                {
                    await _coop.PostAsync("game/MultiTicker.do", "", cookie);
                    ticker += TimeSpan.FromSeconds(TickerSeconds);
                }
                await Task.Delay(TimeSpan.FromSeconds(PollSeconds), stop);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Player(string cookie, bool record)
    {
        for (var r = 0; r < Rounds; r++)
            foreach (var (path, form) in new[] { ("game/QuestList.do", "tab=1&t_id=0"), ("game/QuestPlay.do", $"qid={_quest}&uid=0&pt=1&fe=0"),
                         ("game/QuestResult.do", $"qid={_quest}&pt=1&rslt=1&dead=1&time=30") })
            {
                var (_, ms, _) = await _quests.PostAsync(path, form, cookie);
                if (record) lock (_questMs) _questMs.Add(ms);
            }
    }

    private void Round(bool record)
    {
        _now += TimeSpan.FromHours(6);
        var started = Stopwatch.GetTimestamp();
        Task.WaitAll(_questCookies.Select(c => Player(c, record)).ToArray());
        if (!record) return;
        _ticks += Stopwatch.GetTimestamp() - started;
        _calls += QuestPlayers * Rounds * 3;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        Task.WaitAll(_polling);
        _questMs.Sort();
        _pollMs.Sort();
        static double At(List<double> ms, double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        Console.WriteLine($"// {QuestPlayers} quest players beside {CoopPlayers} co-op players on {Folder} accounts: "
            + $"{_calls / (_ticks / (double)Stopwatch.Frequency):F0} quest calls/s, p50 {At(_questMs, 0.5):F1} ms, p99 {At(_questMs, 0.99):F1} ms, "
            + $"slowest {At(_questMs, 1):F1} ms over {_questMs.Count}; co-op polls p99 {At(_pollMs, 0.99):F1} ms over {_pollMs.Count}; "
            + $"{_host.Game.RunAgainAlone} lane calls run again alone; machine load {LocalLoadBench.LoadAverage()} on {Environment.ProcessorCount} cores; {LocalLoadBench.Collector()}; waits: {_host.Game.Waits}");
        _quests.Dispose();
        _coop.Dispose();
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    /// <summary>Five rounds of the thirty quest players.</summary>
    [Benchmark]
    public void ThirtyQuestPlayers() => Round(record: true);
}
