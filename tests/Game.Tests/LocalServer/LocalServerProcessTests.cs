/*
 * Runs the local server's built assembly as a child process and judges it from outside: by its
 * printed lines, exit codes, HTTPS answers and the files it leaves. xUnit builds a new instance
 * for each test case, so each has a temporary data folder of its own. Start launches and records a
 * process, ReadyAsync waits until it says how to stop, and InterruptAsync ends it and returns its
 * exit code. A run has to end before its database is opened, deleted or handed to the next run.
 * The second class starts no process; it compares the README's commands with the line the host
 * builds.
 */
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
    /// <summary>
    /// Bounds one wait, not a whole test: each line read, exit or HTTP request gets its own 60
    /// seconds, so a hung server fails the test instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lumora-local-process-");
    private readonly List<Process> _started = [];

    // a server whose interrupt failed, or whose test failed before it, ends with the test
    public void Dispose()
    {
        // Processes end before the folder goes, because a running server holds its database open.
        // A folder that still can't be deleted is left behind without failing the test.
        foreach (var p in _started) ServerProcesses.End(p);
        try { _data.Delete(true); } catch (IOException) { }
    }

    private Process Start(params string[] args)
    {
        var p = ServerProcesses.Start(typeof(LocalServerHost).Assembly.Location, args);
        // Recorded at once, so Dispose ends the process even when the test fails on its next line.
        _started.Add(p);
        return p;
    }

    /// <summary>The lines up to the one that says how to stop.</summary>
    private static async Task<List<string>> ReadyAsync(Process p)
    {
        var lines = new List<string>();
        while (true)
        {
            // A null line means the output was closed, which here is taken as the server having
            // ended. The exception then carries the lines so far and the error output, the only
            // trace of why.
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

    /// <summary>
    /// Accepts a certificate only if its bytes equal the given one's, in place of the usual chain
    /// and name checks. Any answer therefore also proves that the server presents the certificate
    /// from its data folder. The proxy is off so that loopback calls go straight to the server.
    /// </summary>
    private static HttpClient Client(X509Certificate2 trusted) => new(new HttpClientHandler
    {
        UseProxy = false,
        ServerCertificateCustomValidationCallback = (_, c, _, _) => c is not null && c.RawData.AsSpan().SequenceEqual(trusted.RawData),
    }) { Timeout = Bound };

    /// <summary>
    /// The HTTP status is not checked; callers tell success from refusal by the body.
    /// </summary>
    private static async Task<string> PostAsync(HttpClient http, string url, string form) =>
        await (await http.PostAsync(url, new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"))).Content.ReadAsStringAsync();

    [Fact]
    public async Task The_printed_root_answers_a_restart_keeps_the_certificate_and_ctrl_c_leaves_the_database_whole()
    {
        // A port picked beforehand, not 0, because the expected address is built before the start
        // and the second run must answer at the same one.
        var port = Lumora.Tests.TestServerChecks.LoopbackClient.FreePort();
        var pem = Path.Combine(_data.FullName, LocalServerHost.CertificateName);
        var root = $"https://127.0.0.1:{port}/root/";
        byte[] firstCertificate;
        {
            var p = Start("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _data.FullName);
            var lines = await ReadyAsync(p);
            Assert.Contains($"Local server ready at {root}", lines[0]);
            // Compared whole, so a change to the printed command's options, their order or its
            // spacing fails here.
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

        // Read-only, so the check can't alter the store. Without pooling, disposing really closes
        // the file, which the second run and the folder's deletion rely on.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_data.FullName, LocalServerHost.DatabaseName)};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            // SQLite answers with the single row "ok" when it finds no damage, otherwise with
            // descriptions of the problems, so the first value is enough.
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
            // The uuid registered in the first run is now answered with 207 instead of a new
            // account, so the account outlived the restart.
            Assert.Contains("\"res\":207", await PostAsync(http, $"https://127.0.0.1:{port}/game/game/RegistAccount.do", "uuid=process-device"));
            Assert.Equal(0, await InterruptAsync(again));
        }
    }

    [Fact]
    public async Task A_second_server_on_the_data_folder_exits_1_naming_the_first_ones_pid_and_leaves_it_serving()
    {
        // Port 0 lets the system choose a free port for each server, so the data folder is the
        // only thing the two can clash over.
        var first = Start("--port", "0", "--data", _data.FullName);
        // The first server must be ready, and so hold the folder, before the second one starts;
        // otherwise either could win.
        await ReadyAsync(first);
        var second = Start("--port", "0", "--data", _data.FullName, "--reset");
        await second.WaitForExitAsync().WaitAsync(Bound);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"the data folder is in use by another local server (pid {first.Id})", await second.StandardError.ReadToEndAsync());
        // its --reset deleted nothing
        Assert.True(File.Exists(Path.Combine(_data.FullName, LocalServerHost.DatabaseName)));
        Assert.Equal(0, await InterruptAsync(first));
    }

    /// <summary>A store of <paramref name="accounts"/> accounts, closed whole (its log copied in), to damage.</summary>
    private string MakeStore(int accounts)
    {
        var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
        using (var store = new SqliteAccountStore(file))
        {
            store.Begin();
            for (var i = 0; i < accounts; i++) store.Register("device-" + i, new Lumora.Server.PlayerState { Name = "P" + i }, 1_798_000_000);
            store.Commit();
        }
        // With no log left, the main file is the only copy of the data, so SQLite has nothing from
        // which to make good the damage.
        Assert.False(File.Exists(file + "-wal"));
        return file;
    }

    // each kind of damage, written with a fixed seed over the closed file
    public static TheoryData<string> Damages => new() { "garbage header", "half cut away", "middle pages overwritten", "last page damaged" };

    private static void Damage(string file, string how)
    {
        var bytes = File.ReadAllBytes(file);
        const int page = 4096;
        var pages = bytes.Length / page;
        // Sixteen pages keep the damaged regions apart. With exactly 16, the middle case
        // overwrites pages 8 to 10 (bytes 32768 to 45055) and the last-page case starts at byte
        // 61440, both clear of the header.
        Assert.True(pages >= 16, $"only {pages} pages to damage");
        var noise = new Random(245);
        void Overwrite(int from, int length) => noise.NextBytes(bytes.AsSpan(from, length));
        // A kind added to Damages needs a case here: an unmatched name writes the file back
        // unchanged.
        switch (how)
        {
            // The first 100 bytes are SQLite's file header.
            case "garbage header": Overwrite(0, 100); break;
            case "half cut away": bytes = bytes[..(bytes.Length / 2)]; break;
            case "middle pages overwritten": Overwrite(pages / 2 * page, 3 * page); break;
            case "last page damaged": Overwrite((pages - 1) * page, page); break;
        }
        File.WriteAllBytes(file, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_store_exits_1_with_one_line_naming_the_file_and_leaves_it_as_it_was(string how)
    {
        // Enough accounts to pass the 16-page minimum in Damage.
        var file = MakeStore(400);
        Damage(file, how);
        // Taken after the damage, so the later comparison shows that the server neither repaired
        // nor replaced the file.
        var before = File.ReadAllBytes(file);
        var p = Start("--port", "0", "--data", _data.FullName);
        await p.WaitForExitAsync().WaitAsync(Bound);
        var error = await p.StandardError.ReadToEndAsync();
        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"the local server could not start: {file} is damaged", line);
        Assert.DoesNotContain("Exception", line);
        Assert.Equal(before, File.ReadAllBytes(file));
        // An empty log may remain, but one with content would mean the refused start had written
        // something.
        Assert.False(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0);
    }

    [Fact]
    public async Task An_empty_or_missing_store_of_an_earlier_run_is_said_out_loud_and_one_beside_its_log_is_refused()
    {
        var file = MakeStore(1);
        // a run's certificate with no store beside it: the store was moved or lost
        {
            var first = Start("--port", "0", "--data", _data.FullName);
            await ReadyAsync(first);
            Assert.Equal(0, await InterruptAsync(first));
        }
        // Only the database goes. The other files of the run stay, and they let the server tell a
        // lost store from a new folder.
        File.Delete(file);
        var missing = Start("--port", "0", "--data", _data.FullName);
        var lines = await ReadyAsync(missing);
        Assert.Contains(lines, l => l.Contains($"warning: {file} is missing though the data folder holds an earlier run's files; starting with no accounts", StringComparison.Ordinal));
        Assert.Equal(0, await InterruptAsync(missing));

        // Cuts the store the previous run has just created down to zero bytes.
        File.WriteAllBytes(file, []);
        var empty = Start("--port", "0", "--data", _data.FullName);
        lines = await ReadyAsync(empty);
        Assert.Contains(lines, l => l.Contains($"warning: {file} is empty (0 bytes); starting with no accounts", StringComparison.Ordinal));
        Assert.Equal(0, await InterruptAsync(empty));

        // a log beside an empty file holds commits the file lacks: opening it would drop them
        File.WriteAllBytes(file, []);
        File.WriteAllBytes(file + "-wal", new byte[8192]);
        var refused = Start("--port", "0", "--data", _data.FullName);
        await refused.WaitForExitAsync().WaitAsync(Bound);
        Assert.Equal(1, refused.ExitCode);
        Assert.StartsWith($"the local server could not start: {file} is empty (0 bytes) beside its write-ahead log", await refused.StandardError.ReadToEndAsync());
        // Both sizes unchanged: the refusal came before a schema was written to the file or the
        // log was cut.
        Assert.Equal(0, new FileInfo(file).Length);
        Assert.Equal(8192, new FileInfo(file + "-wal").Length);
    }

    [Theory]
    [InlineData("--host", "0.0.0.0")]
    [InlineData("--host", "192.168.1.10")]
    [InlineData("--port", "70000")]
    [InlineData("--colour", "red")]
    public async Task A_bad_command_line_exits_2_before_listening(string option, string value)
    {
        // The data folder is passed along with the bad option, so the last check looks where a
        // database would have appeared.
        var p = Start(option, value, "--data", _data.FullName);
        await p.WaitForExitAsync().WaitAsync(Bound);
        // Exit code 2 marks a bad command line, apart from the 1 of a start that failed.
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
        // Runs to the next second-level heading; a "### " line doesn't start with "## ", so
        // subsections still belong.
        var section = readme.Skip(at + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal));
        // Commands are the lines indented by four spaces, so any other indented line in the
        // section breaks the count of two.
        var commands = section.Where(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        // the user's own data folder, not the test run's
        var runs = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process, so it is cleared only while the settings are
        // built, and put back even if that throws.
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
