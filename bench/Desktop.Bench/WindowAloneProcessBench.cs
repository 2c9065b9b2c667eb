using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Lumora.Desktop.Bench;

/// <summary>
/// The part of the first frame no game code is in: a fresh process that opens a window of the program's size with
/// the program's device settings (<see cref="BenchWindow"/>), its GL context, draws and presents one empty frame and
/// exits. This bench's own program, published beside the run as the Desktop app publishes (beside the installed
/// runtime, compiled ahead of time, <c>TieredPGO</c> off), started with <see cref="Switch"/>; set beside
/// <see cref="FirstFrameProcessBench"/> in one sitting, the difference is what the game's start adds to the window
/// and its context. Needs a display; after the case the processor time of the measured runs is printed with the load.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: IterationCount)]
public class WindowAloneProcessBench : FreshProcessBench
{
    public const string Switch = "--window-alone";

    private string _program = "";

    [GlobalSetup]
    public void Setup()
    {
        var project = Path.Combine(FindRoot(), "bench", "Desktop.Bench", "Desktop.Bench.csproj");
        _program = ProgramIn(Publish("the window's program", project,
            ["-p:PublishReadyToRun=true", "-p:TieredPGO=false", "-p:IntermediateOutputPath=obj/window-alone-bench/"]), "Desktop.Bench");
    }

    [GlobalCleanup]
    public void Cleanup() => PrintAndRemove("the window and its context alone");

    /// <summary>The fresh process to its one empty frame presented and its exit.</summary>
    [Benchmark]
    public int FreshProcessWindowAlone()
    {
        Figures.Run("the window's program", _program, [Switch], TimeSpan.FromSeconds(60));
        return 0;
    }

    /// <summary>The program's side: the window, its context and one frame; 0 when it ran.</summary>
    public static int RunOnce()
    {
        using var window = new BenchWindow(DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight);
        window.RunOneFrame();
        return 0;
    }
}
