using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The local server's store under a large account, over loopback https: the home and card-list answers of one client
/// whose account holds <see cref="Cards"/> cards, and a raid ranking page among 10,000 accounts with points. The
/// server's memory after the calls is printed at the end of each size.
/// </summary>
[MemoryDiagnoser]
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
        _host.Game.Read(s =>
        {
            s.Begin();
            var p = s.Load(1)!.Value.Player;
            var card = p.Cards[0];
            p.Cards.Clear();
            for (var i = 0; i < Cards; i++)
            {
                var c = card.DeepClone().AsObject();
                c["uniq_id"] = 10_000_000L + i;
                c["lv"] = rng.Next(1, 100);
                p.Cards.Add(c);
            }
            p.CardMax = Cards + 100;
            s.Save(1, p);
            s.Commit();
            return 0;
        });
        FillRanked(_host, 2, RankedAccounts, rng);
        using var answer = _http.Send("game/Login.do", LocalServerClient.LoginForm("ACC-000001", "bench-1"), null);
        _cookie = answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
    }

    /// <summary>Registers the accounts <paramref name="first"/> to <paramref name="last"/> as bare players with raid points
    /// of the running term, as the calls would have kept them.</summary>
    internal static void FillRanked(LocalServerHost host, int first, int last, Random rng)
    {
        host.Game.Read(s =>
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
        fill.Parameters.AddWithValue("$term", host.Game.Game.Calendar!.Current(SampleGame.RaidPoints, DateTimeOffset.UtcNow.ToUnixTimeSeconds()).End);
        fill.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"// store memory after the calls, {Cards} cards: managed {GC.GetTotalMemory(false) / (1 << 20)} MB, working set {self.WorkingSet64 / (1 << 20)} MB");
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    private int Post(string path, string form, string? cookie = null)
    {
        using var answer = _http.Send(path, form, cookie);
        // the whole answer read, its head checked (the server writes "res" first)
        var body = answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        if (!body.AsSpan().StartsWith("{\"res\":0"u8)) throw new InvalidOperationException(path + " refused");
        return body.Length;
    }

    [Benchmark]
    public int Home() => Post("game/Home.do", "", _cookie);

    /// <summary>The card list: the protocol sends every card.</summary>
    [Benchmark]
    public int CardList() => Post("game/UserCardList.do", "", _cookie);

    /// <summary>The first hundred places of the raid ranking among 10,000 accounts.</summary>
    [Benchmark]
    public int RankingPage() => Post("game/RaidRankingList.do", "st=1&ed=100&link=0", _cookie);
}
