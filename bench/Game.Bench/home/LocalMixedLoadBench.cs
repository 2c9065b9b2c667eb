using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// Thirty quest players (the quest list, a start and its result, five rounds an operation, each player at once) on a
/// folder of 2,000 accounts, with or without twenty co-op players in one room beside them, each polling the field at
/// its interval (10 s, the ticker every 30 s) from the set-up to the end. Printed at the end, over the measured
/// iterations alone: the calls a second, the 50th and 99th percentile and slowest call of every call kind together (the
/// polls made during them included) and of each: co-op players should cost the quest players nothing they can see. With
/// the local server's collector and no forced collection between iterations (the pollers poll on through them). The
/// server's clock moves six hours an operation, so stamina comes back.
/// </summary>
[LocalServerCollector, GcForce(false), WarmupCount(Warmups), IterationCount(Iterations), InvocationCount(1, 1)]
public class LocalMixedLoadBench
{
    private const int QuestPlayers = 30, Rounds = 5, Folder = 2_000, PollSeconds = 10, TickerSeconds = 30, Warmups = 20, Iterations = 20;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!, _quests = null!, _coop = null!;
    private DateTimeOffset _now = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    private readonly string[] _questCookies = new string[QuestPlayers];
    private readonly MeasuredIterations _figures = new(Iterations);
    private readonly CancellationTokenSource _stop = new();
    private Task[] _polling = [];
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
    }

    [IterationSetup]
    public void Next() => _figures.Begin();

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
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var ticker = TimeSpan.Zero;
            while (!stop.IsCancellationRequested)
            {
                var (_, ms, _) = await _coop.PostAsync("game/MultiField.do", "", cookie);
                _figures.Add("MultiField", ms);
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

    private async Task Player(string cookie)
    {
        for (var r = 0; r < Rounds; r++)
            foreach (var (path, form) in new[] { ("game/QuestList.do", "tab=1&t_id=0"), ("game/QuestPlay.do", $"qid={_quest}&uid=0&pt=1&fe=0"),
                         ("game/QuestResult.do", $"qid={_quest}&pt=1&rslt=1&dead=1&time=30") })
            {
                var (_, ms, _) = await _quests.PostAsync(path, form, cookie);
                _figures.Add(path[5..^3], ms);
            }
    }

    private void Round()
    {
        _now += TimeSpan.FromHours(6);
        _figures.Time(() => Task.WaitAll(_questCookies.Select(Player).ToArray()));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        Task.WaitAll(_polling);
        Console.WriteLine($"// {QuestPlayers} quest players beside {CoopPlayers} co-op players on {Folder} accounts: {_figures.Summary()}; "
            + $"{_host.Game.RunAgainAlone} lane calls run again alone; machine load {LocalLoadBench.LoadAverage()} on {Environment.ProcessorCount} cores; {LocalLoadBench.Collector()}; waits: {_host.Game.Waits}");
        _quests.Dispose();
        _coop.Dispose();
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    /// <summary>Five rounds of the thirty quest players.</summary>
    [Benchmark]
    public void ThirtyQuestPlayers() => Round();
}
