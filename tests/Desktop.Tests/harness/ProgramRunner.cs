using System.Diagnostics;
using Lumora.Tests.Shards;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>Runs the built program as its own process, the way a user starts it.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The program's assembly: copied beside the tests by the project reference, else the Desktop build.</summary>
    public static string ProgramPath()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Lumora.dll");
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Lumora.runtimeconfig.json"))) return here;
        if (RepositoryRoot() is { } root)
        {
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
            var built = Path.Combine(root, "src", "Desktop", "bin", config, "net10.0", "Lumora.dll");
            if (File.Exists(built)) return built;
        }
        throw new FileNotFoundException("the program's build (Lumora.dll) was not found beside the tests or in src/Desktop/bin");
    }

    /// <summary>The checkout the tests were built in (the folder of Lumora.slnx), or null.</summary>
    public static string? RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) dir = dir.Parent;
        return dir?.FullName;
    }

    /// <summary>Fails with a clear message when no display can be had: window tests never skip quietly.</summary>
    public static void RequireDisplay()
    {
        if (!VirtualDisplay.Available)
            Assert.Fail("window tests need Xvfb on the PATH or a display (DISPLAY); run them under xvfb-run -a -s \"-screen 0 1280x800x24\"");
    }

    /// <summary>
    /// How many programs this process runs at once: its share of the cores (<see cref="TestShard.Cores"/>;
    /// LUMORA_TEST_PROGRAMS overrides).
    /// </summary>
    public static readonly int Parallel =
        int.TryParse(Environment.GetEnvironmentVariable("LUMORA_TEST_PROGRAMS"), out var n) && n > 0 ? n : TestShard.Cores;

    /// <summary>
    /// The longest a program runs, however much it prints: past it the program is killed and its test fails with its
    /// last lines, well before the 15 minutes after which a test kept from the engine gives up.
    /// </summary>
    public static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(12);

    // A waiter fails only when no slot came free for longer than a program may run, naming the programs that hold them.
    private static readonly FairTurn s_programs = new(WallLimit + TimeSpan.FromMinutes(1), places: Parallel, what: "no program slot was free",
        name: slot => slot.ToString()!);

    private sealed class Slot(string what)
    {
        public override string ToString() => what;
    }

    public static Result Run(params string[] args) =>
        Launch(args, null, null, TimeSpan.FromMinutes(2), $"the program ({string.Join(' ', args)})");

    /// <summary>
    /// Starts the program with the options and environment on the process's display, waits for it (killing it after
    /// <paramref name="limit"/>, which fails the test naming <paramref name="what"/>) and returns its exit code and
    /// output. While it runs, the calling window test lends the engine to the others (<see cref="WindowTest"/>). Its
    /// background loads are frame-locked (<see cref="Program.FrameLockVariable"/>) unless the environment says "0".
    /// </summary>
    public static Result Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, string? workDir, TimeSpan limit, string what) =>
        Launch([], args, environment, workDir, limit, what);

    /// <summary>As <see cref="Launch(IEnumerable{string}, IReadOnlyDictionary{string, string}?, string?, TimeSpan, string)"/>, with the host's own options (<c>dotnet exec --runtimeconfig …</c>) before the program.</summary>
    public static Result Launch(IEnumerable<string> hostArgs, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, string? workDir, TimeSpan limit, string what)
    {
        var psi = new ProcessStartInfo("dotnet");
        if (workDir is not null) psi.WorkingDirectory = workDir;
        foreach (var a in hostArgs) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // the text language follows the locale: a neutral one keeps runs alike on every machine (Japanese texts)
        foreach (var k in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) psi.Environment.Remove(k);
        psi.Environment["LANG"] = "C.UTF-8";
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return Launch(psi, limit, what);
    }

    /// <summary>
    /// The program as an ordinary user, for what root would be allowed anyway (writing into a folder without write
    /// permission): as it is when the tests do not run as root, else as "nobody" on a copy of the build it can read.
    /// </summary>
    public static Result RunAsUser(params string[] args)
    {
        if (!Environment.IsPrivilegedProcess) return Run(args);
        var psi = new ProcessStartInfo("setpriv");
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", s_userCopy.Value }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.GetTempPath();
        // the run's display may ask for its cookie (xvfb-run's): a copy the user can read
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie && File.Exists(cookie))
        {
            var copy = Path.Combine(Path.GetDirectoryName(s_userCopy.Value)!, "Xauthority");
            File.Copy(cookie, copy, true);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, (UnixFileMode)0b110_100_100);
            psi.Environment["XAUTHORITY"] = copy;
        }
        return Launch(psi, TimeSpan.FromMinutes(2), $"the program as nobody ({string.Join(' ', args)})");
    }

    private static readonly Lazy<string> s_userCopy = new(() =>
    {
        var from = Path.GetDirectoryName(ProgramPath())!;
        var to = Directory.CreateTempSubdirectory("lumora-program-").FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(to, true); } catch (IOException) { } };
        return Path.Combine(to, Path.GetFileName(ProgramPath()));
    });

    private static Result Launch(ProcessStartInfo psi, TimeSpan limit, string what)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        // Loads at fixed frames, as in every test: a busy machine moves no frame.
        psi.Environment.TryAdd(Program.FrameLockVariable, "1");
        using var lent = EngineTurn.Lend();
        var slot = s_held.Value ? null : new Slot(what);
        if (slot is not null) s_programs.Take(slot);
        try
        {
            psi.Environment["DISPLAY"] = VirtualDisplay.Name;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment[Program.SharedDisplayVariable] = "1";
            return Wait(psi, limit, what);
        }
        finally
        {
            if (slot is not null) s_programs.Give(slot);
        }
    }

    // set in the flows of launches whose slots Together took for them
    private static readonly AsyncLocal<bool> s_held = new();
    private static readonly object s_taking = new();

    /// <summary>
    /// Runs several launches at once (each a call of this class), lending the engine once for all of them. None starts
    /// before there is a program slot for each (as many as the process has, at most): one walk that awaits another's
    /// signal would otherwise wait for it while the other waits for a slot.
    /// </summary>
    public static Result[] Together(params Func<Result>[] runs) => Together(runs, takeSlots: true);

    /// <summary>
    /// As <see cref="Together"/>, without program slots: walks paced by the wall clock wait between their frames for
    /// minutes, and holding a slot so would leave the process's other window tests half their programs.
    /// </summary>
    public static Result[] PacedTogether(params Func<Result>[] runs) => Together(runs, takeSlots: false);

    private static Result[] Together(Func<Result>[] runs, bool takeSlots)
    {
        using var lent = EngineTurn.Lend();
        var slots = Enumerable.Range(0, takeSlots ? Math.Min(runs.Length, Parallel) : 0).Select(_ => new Slot($"{runs.Length} programs started together")).ToList();
        // one at a time: two of them each holding a slot and waiting for the other's would never start
        lock (s_taking)
            foreach (var slot in slots) s_programs.Take(slot);
        try
        {
            s_held.Value = true;
            var tasks = runs.Select(r => Task.Factory.StartNew(r, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
            s_held.Value = false;
            Task.WaitAll(tasks);
            return tasks.Select(t => t.Result).ToArray();
        }
        finally { slots.ForEach(slot => s_programs.Give(slot)); }
    }

    /// <summary>
    /// Waits for the program to end. The first bound is on silence: a walk logs as it goes (each wait passed, each long
    /// wait every few hundred frames), so a program that stops moving is killed however slowly a busy machine steps it;
    /// the second, <see cref="WallLimit"/>, on its whole run, for one that goes on printing without end. The failure
    /// then carries its last lines, which name the step and what was drawn.
    /// </summary>
    private static Result Wait(ProcessStartInfo psi, TimeSpan limit, string what)
    {
        using var p = Process.Start(psi)!;
        var stdout = new System.Text.StringBuilder();
        var heard = Stopwatch.StartNew();
        var ran = Stopwatch.StartNew();
        var gate = new object();
        // not disposed: a late end of the output may still set it
        var outputEnded = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                outputEnded.Set();
                return;
            }
            lock (gate)
            {
                stdout.Append(e.Data).Append('\n');
                heard.Restart();
            }
        };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        while (!p.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            TimeSpan quiet;
            lock (gate) quiet = heard.Elapsed;
            var why = quiet >= limit ? $"printed nothing for {limit.TotalMinutes:0} minutes"
                : ran.Elapsed >= WallLimit ? $"ran for over {WallLimit.TotalMinutes:0} minutes" : null;
            if (why is null) continue;
            p.Kill(entireProcessTree: true);
            p.WaitForExit(TimeSpan.FromSeconds(30));
            string tail;
            lock (gate) tail = stdout.ToString();
            Assert.Fail($"{what} {why}; its last lines:\n{tail[^Math.Min(tail.Length, 4000)..]}\n{Read(stderr)}{ServerTails.Text()}");
        }
        // the output's end is read once the process is gone, unless something it started still holds the pipe
        outputEnded.Wait(TimeSpan.FromSeconds(30));
        TestTimes.Note("program", ran.Elapsed, what);
        // a failed run's errors (a failed walk's step and the texts drawn then) go with the servers' last lines
        var errors = p.ExitCode == 0 ? Read(stderr) : Read(stderr) + ServerTails.Text();
        lock (gate) return new Result(p.ExitCode, stdout.ToString(), errors);
    }

    // the error output once its pipe has closed; what a process the program left behind keeps open is not waited for
    private static string Read(Task<string> stderr) =>
        stderr.Wait(TimeSpan.FromSeconds(30)) ? stderr.Result : "(the error output did not close)";

    public static ImageResult LoadPng(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }
}

/// <summary>A temporary folder removed at the end of a test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumora-test-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
