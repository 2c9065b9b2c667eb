using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The local server's store under a large account, over loopback https: the home and card-list answers of one client
/// whose account holds <see cref="Cards"/> cards, and a raid ranking page among 10,000 accounts with points. The
/// server's memory after the calls is printed at the end of each size, with the server's collector as the local server
/// runs.
/// </summary>
[MemoryDiagnoser]
[LocalServerCollector]
public class LocalStoreBench
{
    private const int RankedAccounts = 10_000;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private string _cookie = "";

    [Params(1_000, 10_000, 100_000)]
    public int Cards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-store-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host);
        Post("game/RegistAccount.do", "uuid=bench-1");
        var rng = new Random(216);
        FillCards(_host, 1, Cards);
        FillRanked(_host, 2, RankedAccounts, rng);
        using var answer = _http.Send("game/Login.do", LocalServerClient.LoginForm("ACC-000001", "bench-1"), null);
        _cookie = answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        _setUp = WorkingSet();
    }

    private long _setUp;
    private readonly byte[] _buffer = new byte[1 << 16];

    /// <summary>Gives the account <paramref name="count"/> cards, copies of its first with their own ids and levels, as its
    /// card rows: made by SQLite from the first row, so the figure after the calls is the server's, not the filling's.</summary>
    internal static void FillCards(LocalServerHost host, long account, int count)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={host.Store.File};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        using var fill = db.CreateCommand();
        fill.Transaction = tx;
        fill.CommandText = $"""
            CREATE TEMP TABLE first_card AS SELECT body FROM player_cards WHERE account_id = $id AND key LIKE '{PlayerState.CardRowPrefix}%' ORDER BY place LIMIT 1;
            DELETE FROM player_cards WHERE account_id = $id AND key LIKE '{PlayerState.CardRowPrefix}%';
            WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < $count)
            INSERT INTO player_cards (account_id, key, place, body)
            SELECT $id, '{PlayerState.CardRowPrefix}' || (10000000 + i), i * 1024,
                   json_set(body, '$.uniq_id', 10000000 + i, '$.lv', 1 + (i * 7919) % 99) FROM n, first_card;
            UPDATE players SET state = json_set(state, '$.CardMax', $count + 100) WHERE account_id = $id;
            DROP TABLE first_card;
            """;
        fill.Parameters.AddWithValue("$id", account);
        fill.Parameters.AddWithValue("$count", count);
        fill.ExecuteNonQuery();
        tx.Commit();
    }

    private static long WorkingSet()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <summary>Registers the accounts <paramref name="first"/> to <paramref name="last"/> as bare players with raid points
    /// of the running term, as the calls would have kept them.</summary>
    internal static void FillRanked(LocalServerHost host, int first, int last, Random rng)
    {
        host.Read(s =>
        {
            s.Begin();
            for (var i = first; i <= last; i++)
                s.Register("bench-" + i, new PlayerState { Name = "Ranked " + i, RaidPoints = rng.Next(1, 50_000) }, 1_798_000_000);
            s.Commit();
            return 0;
        });
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={host.Store.File};Pooling=False");
        db.Open();
        using var fill = db.CreateCommand();
        fill.CommandText = """
            INSERT OR REPLACE INTO event_points (kind, term, account_id, points, reached)
            SELECT 'raid', $term, account_id, json_extract(state, '$.RaidPoints'), 0 FROM players WHERE json_extract(state, '$.RaidPoints') > 0;
            """;
        // under the raid term running now, the one the ranking reads
        fill.Parameters.AddWithValue("$term", host.Game.Game.EventMode.Calendar!.Current(SampleGame.RaidPoints, DateTimeOffset.UtcNow.ToUnixTimeSeconds()).End);
        fill.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var after = WorkingSet();
        Console.WriteLine($"// store memory after the calls, {Cards} cards, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} collector: managed {GC.GetTotalMemory(false) / (1 << 20)} MB, "
            + $"working set {_setUp / (1 << 20)} MB after the set-up, {after / (1 << 20)} MB after the calls; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    private int Post(string path, string form, string? cookie = null)
    {
        using var answer = _http.Send(path, form, cookie, streamed: true);
        // the whole answer read through one small buffer, its head checked (the server writes "res" first): the bench's
        // client holds no copy of a large answer beside the server's
        using var stream = answer.Content.ReadAsStream();
        var length = stream.ReadAtLeast(_buffer, 8, throwOnEndOfStream: false);
        if (!_buffer.AsSpan(0, length).StartsWith("{\"res\":0"u8)) throw new InvalidOperationException(path + " refused");
        int read;
        while ((read = stream.Read(_buffer)) > 0) length += read;
        return length;
    }

    [Benchmark]
    public int Home() => Post("game/Home.do", "", _cookie);

    /// <summary>The card list: the protocol sends every card.</summary>
    [Benchmark]
    public int CardList() => Post("game/UserCardList.do", "", _cookie);

    /// <summary>The card list's answer written from the store's rows alone, with no call and no https around it: what
    /// <see cref="CardList"/> takes beyond this is the way through the server and the connection.</summary>
    [Benchmark]
    public int CardListRows()
    {
        var into = new ChunkWriter();
        _host.Store.WriteRowArray(1, PlayerState.CardConcern, PlayerState.CardRowPrefix, into);
        var length = (int)into.Written.Length;
        into.Return();
        return length;
    }

    /// <summary>The first hundred places of the raid ranking among 10,000 accounts.</summary>
    [Benchmark]
    public int RankingPage() => Post("game/RaidRankingList.do", "st=1&ed=100&link=0", _cookie);
}
