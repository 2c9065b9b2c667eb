using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The local server's record of a fallen raid boss that 100 other accounts attacked: the boss and its attackers read
/// from the raid tables, each fellow attacker's rank from its player, the claim taken (the first call's; the others
/// answer the same figures with nothing to take).
/// </summary>
[MemoryDiagnoser]
public class RaidRecordBench
{
    private const int Attackers = 100;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private string _cookie = "";
    private string _form = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-raid-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host);
        using (_http.Send("game/RegistAccount.do", "uuid=bench-1", null)) { }
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var boss = _host.Read(s =>
        {
            s.Begin();
            var id = s.AddRaidBoss(1, 1, 10, 1_000_000, now, now + 3600);
            for (var i = 2; i <= Attackers + 1; i++)
            {
                s.Register("bench-" + i, new PlayerState { Name = "Attacker " + i }, now);
                s.AddRaidDamage(id, i, 10_000, now);
            }
            s.Commit();
            return id;
        });
        _form = "bid=" + boss;
        using var answer = _http.Send("game/Login.do", LocalServerClient.LoginForm("ACC-000001", "bench-1"), null);
        _cookie = answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public int RaidRecord()
    {
        using var answer = _http.Send("game/RaidRecord.do", _form, _cookie);
        var body = answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        if (!body.AsSpan().StartsWith("{\"res\":0"u8)) throw new InvalidOperationException("the record was refused: " + System.Text.Encoding.UTF8.GetString(body));
        return body.Length;
    }
}
