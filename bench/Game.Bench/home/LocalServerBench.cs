using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The local server on loopback https: from start to listening on a data folder made before (certificate kept, 100
/// accounts stored), and one login and one home answer of the 50th account over a kept connection.
/// </summary>
public class LocalServerBench
{
    private const int Accounts = 100;
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private LocalServerClient _http = null!;
    private string _login = "", _cookie = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-local-");
        _host = Start();
        _http = new LocalServerClient(_host);
        for (var i = 1; i <= Accounts; i++) Post("game/RegistAccount.do", $"uuid=bench-{i}");
        const string account = "ACC-000050";
        _login = LocalServerClient.LoginForm(account, "bench-50");
        using var answer = _http.Send("game/Login.do", _login, null);
        _cookie = answer.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        // a folder is one server's: the started-again server gets a copy of this one (its accounts and certificate)
        _copy = Directory.CreateDirectory(Path.Combine(_data.FullName, "copy"));
        foreach (var f in new[] { LocalServerHost.CertificateName, LocalServerHost.KeyName })
            File.Copy(Path.Combine(_data.FullName, f), Path.Combine(_copy.FullName, f));
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.Store.File};Pooling=False");
        db.Open();
        using var vacuum = db.CreateCommand();
        vacuum.CommandText = "VACUUM INTO $file";
        vacuum.Parameters.AddWithValue("$file", Path.Combine(_copy.FullName, LocalServerHost.DatabaseName));
        vacuum.ExecuteNonQuery();
    }

    private DirectoryInfo _copy = null!;

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    private LocalServerHost Start() =>
        LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();

    private int Post(string path, string form, string? cookie = null)
    {
        using var answer = _http.Send(path, form, cookie);
        return answer.Content.ReadAsStream().Read(new byte[256]);
    }

    [Benchmark]
    public int Login() => Post("game/Login.do", _login);

    [Benchmark]
    public int Home() => Post("game/Home.do", "", _cookie);

    /// <summary>A second server on a copy of the folder, from start to listening, then stopped.</summary>
    [Benchmark]
    public int Ready()
    {
        var second = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _copy.FullName }).GetAwaiter().GetResult();
        var port = second.Server.Port;
        second.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return port;
    }
}
