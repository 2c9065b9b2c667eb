using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Bench.Shared;

namespace Lumora.Desktop.Bench;

/// <summary>
/// The program's first frame as a player's first start pays it: the Desktop app published as it ships (compiled to
/// native code, <see cref="Compilation.Native"/>), or as it shipped before (beside the installed runtime, its assemblies
/// compiled ahead of time, <see cref="Compilation.ReadyToRun"/>), then each iteration starts it with
/// <c>--frames 1 --data-dir FRESH</c> on a folder made empty for it: runtime start-up, the window and its GL context
/// created, the first level's first frame stepped and drawn and presented, and the exit. Needs a display (DISPLAY,
/// e.g. under <c>xvfb-run -a -s "-screen 0 1280x800x24"</c>). With <c>LUMORA_BENCH_BASELINE</c> set to other
/// checkouts' folders (separated as in PATH) their programs run beside this one's; after each case the processor time
/// of the measured runs is printed with the load.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: IterationCount)]
public class FirstFrameProcessBench
{
    private const int IterationCount = 15;

    [ParamsSource(nameof(Checkouts))]
    public string Checkout { get; set; } = BenchCheckouts.This;

    /// <summary>How the app is published: compiled to native code (its own publish) or its assemblies compiled ahead of time beside the installed runtime.</summary>
    public enum Compilation { Native, ReadyToRun }

    [Params(Compilation.Native, Compilation.ReadyToRun)]
    public Compilation Code { get; set; }

    public static IEnumerable<string> Checkouts => BenchCheckouts.All;

    private string _program = "";
    private DirectoryInfo? _published;
    private DirectoryInfo? _data;
    private readonly ProcessFigures _figures = new();

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no display: run the bench under xvfb-run or a desktop session");
        _published = Directory.CreateTempSubdirectory("lumora-first-frame-program-");
        var project = Path.Combine(Checkout == BenchCheckouts.This ? FindRoot() : Checkout, "src", "Desktop", "Desktop.csproj");
        BenchCheckouts.Publish("the Desktop app",
        [
            "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "--self-contained", Code == Compilation.Native ? "true" : "false", "-p:PublishAot=" + (Code == Compilation.Native ? "true" : "false"),
            "-o", _published.FullName,
            // a folder of its own, so the solution's builds and this publish never share their intermediate files
            "-p:IntermediateOutputPath=obj/first-frame-bench-" + Code + "/",
        ]);
        _program = Path.Combine(_published.FullName, "Lumora" + (OperatingSystem.IsWindows() ? ".exe" : ""));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_figures.Line($"first frame {Code} {Checkout}", IterationCount) is { } line) Console.WriteLine(line);
        try { _published?.Delete(true); } catch (IOException) { }
    }

    [IterationSetup]
    public void NewDataFolder() => _data = Directory.CreateTempSubdirectory("lumora-first-frame-data-");

    [IterationCleanup]
    public void RemoveDataFolder()
    {
        try { _data?.Delete(true); } catch (IOException) { }
    }

    /// <summary>The fresh program to its first frame presented and its exit; its exit code (0: the window ran).</summary>
    [Benchmark]
    public int FreshProcessFirstFrame()
    {
        _figures.Run("the program", _program, ["--frames", "1", "--data-dir", Path.Combine(_data!.FullName, "data")], TimeSpan.FromSeconds(60));
        return 0;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "src", "Desktop", "Desktop.csproj"))) return dir.FullName;
        throw new InvalidOperationException("src/Desktop/Desktop.csproj not found above " + AppContext.BaseDirectory);
    }
}
