using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The local server's conquer-war save over loopback https on a running match of 999 points with five teams and ten
/// enemies: the form checked against the kept match, the match applied and written back, in one transaction.
/// </summary>
[MemoryDiagnoser]
public class LocalOperationSaveBench
{
    private const int Points = 999, Quest = 2000101;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private string _cookie = "", _form = "";
    private int _stamp;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-operation-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();
        _http = new LocalServerClient(_host);
        using (_http.Send("game/RegistAccount.do", "uuid=bench-1", null)) { }
        using (var login = _http.Send("game/Login.do", LocalServerClient.LoginForm("ACC-000001", "bench-1"), null))
            _cookie = login.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        // a running match as large as a stage may be, kept as the field call would have kept it
        var match = new PlayerState.OperationMatch { QuestId = Quest, Stage = 1, Started = true, Point = new int[Points] };
        for (var i = 0; i < Points; i++) match.Point[i] = i % 8;
        for (var t = 0; t < 5; t++) match.TeamPoints[t] = 1 + t;
        for (var e = 0; e < 10; e++) (match.EnemyPoints[e], match.EnemyStatus[e]) = (Points - e, 0);
        _host.Read(s =>
        {
            s.Begin();
            s.SaveOperationMatch(1, Quest, match.ToJson());
            s.Commit();
            return 0;
        });
        var form = new StringBuilder("qid=" + Quest);
        for (var i = 0; i < Points; i++) form.Append("&point=").Append((i + 1) % 8);
        form.Append("&n_phase=").Append(string.Join(":", Enumerable.Range(1, Points).Select(p => p + "," + (p % 3 + 1))));
        form.Append("&p_during=0&p_point=").Append(string.Join(":", Enumerable.Range(0, 5).Select(t => t + "," + (10 + t))));
        form.Append("&e_point=").Append(string.Join(":", Enumerable.Range(0, 10).Select(e => e + "," + (Points - 10 - e))));
        form.Append("&e_status=").Append(string.Join(":", Enumerable.Range(0, 10).Select(e => e + "," + (e % 2 * 2))));
        form.Append("&sp_action_p=3&kyo_action_p=1&use_action_p=2");
        _form = form.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    /// <summary>One save with a fresh call stamp, so it is applied rather than answered from the resent calls.</summary>
    [Benchmark]
    public int Save()
    {
        using var answer = _http.Send("game/OperationFieldSave.do", _form + "&_tm_=" + ++_stamp, _cookie);
        var body = answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        if (!body.AsSpan().StartsWith("{\"res\":0"u8)) throw new InvalidOperationException("save refused: " + Encoding.UTF8.GetString(body));
        return body.Length;
    }
}
