using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Bench.Shared;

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
public class WindowAloneProcessBench
{
    public const string Switch = "--window-alone";
    private const int IterationCount = 15;

    private string _program = "";
    private DirectoryInfo? _published;
    private readonly ProcessFigures _figures = new();

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no display: run the bench under xvfb-run or a desktop session");
        _published = Directory.CreateTempSubdirectory("lumora-window-alone-program-");
        BenchCheckouts.Publish("the window's program",
        [
            "publish", FindProject(), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
            "-o", _published.FullName, "-p:PublishReadyToRun=true", "-p:TieredPGO=false",
            "-p:IntermediateOutputPath=obj/window-alone-bench/",
        ]);
        _program = Path.Combine(_published.FullName, "Desktop.Bench" + (OperatingSystem.IsWindows() ? ".exe" : ""));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_figures.Line("the window and its context alone", IterationCount) is { } line) Console.WriteLine(line);
        try { _published?.Delete(true); } catch (IOException) { }
    }

    /// <summary>The fresh process to its one empty frame presented and its exit.</summary>
    [Benchmark]
    public int FreshProcessWindowAlone()
    {
        _figures.Run("the window's program", _program, [Switch], TimeSpan.FromSeconds(60));
        return 0;
    }

    /// <summary>The program's side: the window, its context and one frame; 0 when it ran.</summary>
    public static int RunOnce()
    {
        using var window = new BenchWindow(DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight);
        window.RunOneFrame();
        return 0;
    }

    private static string FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "Desktop.Bench", "Desktop.Bench.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("bench/Desktop.Bench/Desktop.Bench.csproj not found above " + AppContext.BaseDirectory);
    }
}
