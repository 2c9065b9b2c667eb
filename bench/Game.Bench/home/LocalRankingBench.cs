using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// A raid ranking page among 10,000 accounts on the local server while twenty other clients play (home, the quest
/// list and an option change, over and over). The slowest and the 99th percentile of the players' calls are printed at
/// the end, of all of them and of those that ran while a ranking page was being served: a ranking should not hold them
/// up. With the server's collector, as the local server runs, and no collection forced between iterations (the players
/// play on through them in this process, and a forced full collection would stop them as no local server is stopped).
/// </summary>
[LocalServerCollector, GcForce(false)]
public class LocalRankingBench
{
    private const int Players = 20, RankedAccounts = 10_000;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private LocalServerClient _players = null!;
    private string _cookie = "";
    private readonly string[] _playerCookies = new string[Players];
    private readonly List<double> _playMs = new();
    private readonly CancellationTokenSource _stop = new();
    private Task[] _playing = [];

    /// <summary>Games beside the first serving different players at once (0: every call alone, one at a time).</summary>
    [Params(0, 7)]
    public int Lanes { get; set; }

    /// <summary>
    /// As before the checkpointer and the rankings' own lane: the lanes' commits checkpoint the write-ahead log in their
    /// calls, and a ranking takes one of the players' lanes.
    /// </summary>
    [Params(false, true)]
    public bool AsBefore { get; set; }

    private readonly List<double> _besideMs = new();
    // rankings being served, and those served so far: a player's call that saw either move ran beside one
    private int _rankingsOn;
    private long _rankingsDone;
    private const int WarmCalls = 50 * Players;
    private long _played;
    private bool _recording;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-ranking-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName, Lanes = Lanes, CheckpointsInCalls = AsBefore, RankingsInPlayersLanes = AsBefore }).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host);
        _players = new LocalServerClient(_host, Players);
        for (var i = 0; i <= Players; i++) _http.Send("game/RegistAccount.do", $"uuid=play-{i}", null).Dispose();
        LocalStoreBench.FillRanked(_host, Players + 2, RankedAccounts, new Random(216));
        // the same points as the conquer war's of the running term
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.Store.File};Pooling=False"))
        {
            db.Open();
            using var fill = db.CreateCommand();
            fill.CommandText = "INSERT OR REPLACE INTO event_points (kind, term, account_id, points, reached) SELECT 'operation', $term, account_id, points, reached FROM event_points WHERE kind = 'raid'";
            fill.Parameters.AddWithValue("$term", _host.Game.Game.EventMode.Calendar!.Current(OperationMode.OperationPoints, DateTimeOffset.UtcNow.ToUnixTimeSeconds()).End);
            fill.ExecuteNonQuery();
        }
        string Login(int i)
        {
            using var answer = _http.Send("game/Login.do", LocalServerClient.LoginForm($"ACC-{i + 1:D6}", $"play-{i}"), null);
            return answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        }
        _cookie = Login(0);
        for (var i = 0; i < Players; i++) _playerCookies[i] = Login(i + 1);
        // the players play from here to the end, through every warm-up and measured call
        _playing = Enumerable.Range(0, Players).Select(i => Task.Run(() => Play(_playerCookies[i], _stop.Token))).ToArray();
        // the first calls make the lanes and prepare their statements, once a server: counted from after them
        var warm = Stopwatch.StartNew();
        while (Interlocked.Read(ref _played) < WarmCalls && warm.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(10);
        lock (_playMs) _recording = true;
    }

    private async Task Play(string cookie, CancellationToken stop)
    {
        var on = 0;
        while (!stop.IsCancellationRequested)
        {
            on ^= 1;
            foreach (var (path, form) in new[] { ("game/Home.do", ""), ("game/QuestList.do", "tab=1&t_id=0"), ("game/OptionSet.do", $"p=1,{on}:2,1:3,1:4,0:5,1:6,1:7,1") })
            {
                var (serving, done) = (Volatile.Read(ref _rankingsOn), Interlocked.Read(ref _rankingsDone));
                var (_, ms, _) = await _players.PostAsync(path, form, cookie);
                var beside = serving > 0 || Volatile.Read(ref _rankingsOn) > 0 || Interlocked.Read(ref _rankingsDone) != done;
                Interlocked.Increment(ref _played);
                lock (_playMs)
                {
                    if (!_recording) continue;
                    _playMs.Add(ms);
                    if (beside) _besideMs.Add(ms);
                }
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        Task.WaitAll(_playing);
        _playMs.Sort();
        _besideMs.Sort();
        static double At(List<double> ms, double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        Console.WriteLine($"// {Players} players beside the ranking, {Lanes} lanes{(AsBefore ? ", as before" : "")}: "
            + $"all calls p99 {At(_playMs, 0.99):F1} ms, slowest {At(_playMs, 1):F1} ms over {_playMs.Count}; "
            + $"while a ranking was served p99 {At(_besideMs, 0.99):F1} ms, slowest {At(_besideMs, 1):F1} ms over {_besideMs.Count}; "
            + $"write-ahead log {new FileInfo(Path.Combine(_data.FullName, "accounts.db-wal")).Length / 1e6:F1} MB; load average {LocalLoadBench.LoadAverage()}");
        _players.Dispose();
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    /// <summary>The first hundred places of the raid ranking while the players play.</summary>
    [Benchmark]
    public int RankingPageWhilePlaying() => Page("game/RaidRankingList.do", "st=1&ed=100&link=0");

    /// <summary>
    /// The largest page there is while the players play: the arena's first hundred places, ranked over every account
    /// (those without points at 0), their names read without opening a player.
    /// </summary>
    [Benchmark]
    public int ArenaRankingPageWhilePlaying() => Page("game/ArenaRankingList.do", "st=1&ed=101");

    /// <summary>The first hundred places of the conquer war's running term while the players play.</summary>
    [Benchmark]
    public int OperationRankingPageWhilePlaying() => Page("game/OperationRankingList.do", "st=1&ed=100");

    private int Page(string path, string form)
    {
        Interlocked.Increment(ref _rankingsOn);
        byte[] body;
        try
        {
            using var answer = _http.Send(path, form, _cookie);
            body = answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        }
        finally
        {
            Interlocked.Increment(ref _rankingsDone);
            Interlocked.Decrement(ref _rankingsOn);
        }
        if (!body.AsSpan().StartsWith("{\"res\":0"u8)) throw new InvalidOperationException("ranking refused");
        return body.Length;
    }
}
