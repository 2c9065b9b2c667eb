using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Lumora.LocalServer;
using Microsoft.Data.Sqlite;

namespace Lumora.Tests.LocalServer;

/// <summary>The local server as the program a user starts: its printed lines, its refusals, its restart and its stop.</summary>
public class LocalServerProcessTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lumora-local-process-");
    private readonly List<Process> _started = [];

    // a server whose interrupt failed, or whose test failed before it, ends with the test
    public void Dispose()
    {
        foreach (var p in _started) ServerProcesses.End(p);
        try { _data.Delete(true); } catch (IOException) { }
    }

    private Process Start(params string[] args)
    {
        var p = ServerProcesses.Start(typeof(LocalServerHost).Assembly.Location, args);
        _started.Add(p);
        return p;
    }

    /// <summary>The lines up to the one that says how to stop.</summary>
    private static async Task<List<string>> ReadyAsync(Process p)
    {
        var lines = new List<string>();
        while (true)
        {
            var line = await p.StandardOutput.ReadLineAsync().WaitAsync(Bound);
            if (line is null) throw new InvalidOperationException("the server ended: " + string.Join("\n", lines) + await p.StandardError.ReadToEndAsync());
            lines.Add(line);
            if (line.StartsWith("Press Ctrl-C", StringComparison.Ordinal)) return lines;
        }
    }

    private static async Task<int> InterruptAsync(Process p)
    {
        ServerProcesses.Interrupt(p);
        await p.WaitForExitAsync().WaitAsync(Bound);
        return p.ExitCode;
    }

    private static HttpClient Client(X509Certificate2 trusted) => new(new HttpClientHandler
    {
        UseProxy = false,
        ServerCertificateCustomValidationCallback = (_, c, _, _) => c is not null && c.RawData.AsSpan().SequenceEqual(trusted.RawData),
    }) { Timeout = Bound };

    private static async Task<string> PostAsync(HttpClient http, string url, string form) =>
        await (await http.PostAsync(url, new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"))).Content.ReadAsStringAsync();

    [Fact]
    public async Task The_printed_root_answers_a_restart_keeps_the_certificate_and_ctrl_c_leaves_the_database_whole()
    {
        var port = Lumora.Tests.TestServerChecks.LoopbackClient.FreePort();
        var pem = Path.Combine(_data.FullName, LocalServerHost.CertificateName);
        var root = $"https://127.0.0.1:{port}/root/";
        byte[] firstCertificate;
        {
            var p = Start("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _data.FullName);
            var lines = await ReadyAsync(p);
            Assert.Contains($"Local server ready at {root}", lines[0]);
            Assert.Equal($"  dotnet run --project src/Desktop -- --server {root} --server-cert {pem} --store-catalogue {LocalServerHost.StoreCatalogue()}", lines[2]);
            Assert.True(File.Exists(LocalServerHost.StoreCatalogue()));
            // the private part is the owner's alone
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data.FullName, LocalServerHost.KeyName)));
            using var cert = X509CertificateLoader.LoadCertificateFromFile(pem);
            firstCertificate = cert.RawData;
            using var http = Client(cert);
            Assert.Contains("\"res\":0", await PostAsync(http, root + "common/GetUrl.do", "is_android=1"));
            Assert.Contains("ACC-000001", await PostAsync(http, $"https://127.0.0.1:{port}/game/game/RegistAccount.do", "uuid=process-device"));
            Assert.Equal(0, await InterruptAsync(p));
        }

        using (var db = new SqliteConnection($"Data Source={Path.Combine(_data.FullName, LocalServerHost.DatabaseName)};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
            check.CommandText = "SELECT COUNT(*) FROM accounts";
            Assert.Equal(1L, check.ExecuteScalar());
        }

        {
            var again = Start("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _data.FullName);
            var lines = await ReadyAsync(again);
            Assert.Contains("1 accounts", lines[0]);
            using var cert = X509CertificateLoader.LoadCertificateFromFile(pem);
            Assert.Equal(firstCertificate, cert.RawData);
            using var http = Client(cert);
            Assert.Contains("\"res\":207", await PostAsync(http, $"https://127.0.0.1:{port}/game/game/RegistAccount.do", "uuid=process-device"));
            Assert.Equal(0, await InterruptAsync(again));
        }
    }

    [Fact]
    public async Task A_second_server_on_the_data_folder_exits_1_naming_the_first_ones_pid_and_leaves_it_serving()
    {
        var first = Start("--port", "0", "--data", _data.FullName);
        await ReadyAsync(first);
        var second = Start("--port", "0", "--data", _data.FullName, "--reset");
        await second.WaitForExitAsync().WaitAsync(Bound);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"the data folder is in use by another local server (pid {first.Id})", await second.StandardError.ReadToEndAsync());
        // its --reset deleted nothing
        Assert.True(File.Exists(Path.Combine(_data.FullName, LocalServerHost.DatabaseName)));
        Assert.Equal(0, await InterruptAsync(first));
    }

    [Theory]
    [InlineData("--host", "0.0.0.0")]
    [InlineData("--host", "192.168.1.10")]
    [InlineData("--port", "70000")]
    [InlineData("--colour", "red")]
    public async Task A_bad_command_line_exits_2_before_listening(string option, string value)
    {
        var p = Start(option, value, "--data", _data.FullName);
        await p.WaitForExitAsync().WaitAsync(Bound);
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(option, await p.StandardError.ReadToEndAsync());
        Assert.False(File.Exists(Path.Combine(_data.FullName, LocalServerHost.DatabaseName)));
    }
}

/// <summary>README's two commands are the ones a new user runs.</summary>
public class LocalServerReadmeTests
{
    [Fact]
    public void The_readme_section_holds_the_server_command_and_the_client_line_it_prints_for_the_defaults()
    {
        var repo = Path.GetDirectoryName(Lumora.Server.SampleGame.ContentFolder())!;
        var readme = File.ReadAllLines(Path.Combine(repo, "README.md"));
        var at = Array.IndexOf(readme, "## Play online on one machine");
        Assert.True(at >= 0, "no section 'Play online on one machine'");
        var section = readme.Skip(at + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal));
        var commands = section.Where(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        // the user's own data folder, not the test run's
        var runs = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        LocalServerSettings defaults;
        try { defaults = new LocalServerSettings(); }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", runs); }
        Assert.Equal(2, commands.Length);
        Assert.Equal("dotnet run --project tools/LocalServer", commands[0]);
        // both commands run from the repository's root
        Assert.Equal(LocalServerHost.ClientLine(defaults.Port, defaults.DataDir, Path.GetDirectoryName(Lumora.Server.SampleGame.ContentFolder())), commands[1]);
    }
}
