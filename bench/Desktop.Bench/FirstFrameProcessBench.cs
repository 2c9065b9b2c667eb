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
/// of the measured runs is printed with the load. <see cref="WindowAloneProcessBench"/> is the window and its context
/// alone.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: IterationCount)]
public class FirstFrameProcessBench : FreshProcessBench
{
    [ParamsSource(nameof(Checkouts))]
    public string Checkout { get; set; } = BenchCheckouts.This;

    /// <summary>How the app is published: compiled to native code (its own publish) or its assemblies compiled ahead of time beside the installed runtime.</summary>
    public enum Compilation { Native, ReadyToRun }

    [Params(Compilation.Native, Compilation.ReadyToRun)]
    public Compilation Code { get; set; }

    public static IEnumerable<string> Checkouts => BenchCheckouts.All;

    private string _program = "";
    private DirectoryInfo? _data;

    [GlobalSetup]
    public void Setup()
    {
        var project = Path.Combine(Checkout == BenchCheckouts.This ? FindRoot() : Checkout, "src", "Desktop", "Desktop.csproj");
        // a folder of its own, so the solution's builds and this publish never share their intermediate files
        var native = Code == Compilation.Native;
        _program = ProgramIn(Publish("the Desktop app", project,
            ["-p:PublishAot=" + (native ? "true" : "false"), "-p:IntermediateOutputPath=obj/first-frame-bench-" + Code + "/"], selfContained: native), "Lumora");
    }

    [GlobalCleanup]
    public void Cleanup() => PrintAndRemove($"first frame {Code} {Checkout}");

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
        Figures.Run("the program", _program, ["--frames", "1", "--data-dir", Path.Combine(_data!.FullName, "data")], TimeSpan.FromSeconds(60));
        return 0;
    }
}
