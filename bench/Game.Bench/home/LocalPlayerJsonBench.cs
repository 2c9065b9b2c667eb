/*
 * Setup plays one new account through its first quest on a temporary local server, then keeps the
 * resulting player in memory with its core text and card rows. The server is closed before
 * anything is measured, so the four benchmarks involve no HTTP or store. The two reads parse the
 * kept text and rows; the two writes serialise the kept player again.
 */
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// What the local server's player costs in JSON, for an account after its first quest: its core text read and
/// written, and its cards read from their rows and written back (a call that touches the cards pays both).
/// </summary>
[MemoryDiagnoser]
public class LocalPlayerJsonBench
{
    private DirectoryInfo _data = null!;
    private string _core = "";
    private PlayerState _player = null!;
    private ConcernRows _cardRows = ConcernRows.Empty;
    /// <summary>
    /// Setup and CoreWrite pass this same list, so CoreRead parses text made the way CoreWrite
    /// makes it.
    /// </summary>
    private readonly List<PlayerConcern> _apart = PlayerState.Concerns.ToList();

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-json-");
        var host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();
        using (var http = new LocalServerClient(host))
        {
            http.Send("game/RegistAccount.do", "uuid=json-1", null).Dispose();
            using var login = http.Send("game/Login.do", LocalServerClient.LoginForm("ACC-000001", "json-1"), null);
            // Keeps only the name=value pair: "a=b; path=/" gives "a=b", the form a request sends
            // back.
            var cookie = login.Headers.GetValues("Set-Cookie").First().Split(';')[0];
            using var list = http.Send("game/QuestList.do", "tab=1&t_id=0", cookie);
            var qid = (int)System.Text.Json.Nodes.JsonNode.Parse(list.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["list"]![0]!["qid"]!;
            http.Send("game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0", cookie).Dispose();
            http.Send("game/QuestResult.do", $"qid={qid}&pt=1&rslt=1&dead=1&time=30", cookie).Dispose();
        }
        // Loaded after the quest result, so the player carries its changes, and before the host is
        // disposed, since the read goes through it.
        _player = host.Read(s => s.Load(1)!.Value.Player);
        _core = _player.CoreToJson(_apart);
        _cardRows = PlayerState.CardConcern.RowsOf(_player);
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Console.WriteLine($"// core {_core.Length} characters; {_cardRows.Count} card rows of {_cardRows.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { _data.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public PlayerState? CoreRead() => PlayerState.FromJson(_core);

    [Benchmark]
    public string CoreWrite() => _player.CoreToJson(_apart);

    [Benchmark]
    public int CardsRead()
    {
        // A new player each call, so its construction counts in the figure.
        var p = new PlayerState();
        PlayerState.CardConcern.Fill(p, _cardRows);
        return p.Cards.Count;
    }

    [Benchmark]
    public int CardsWrite() => PlayerState.CardConcern.RowsOf(_player).Length;
}
