using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Bench.Shared;

namespace Lumora.Battle.Bench;

/// <summary>
/// The local battle as a whole fresh process: each iteration starts this bench's own program, published beside the
/// run, which plays the battle once into an empty data folder (so the first install is paid too) and exits, or
/// (<see cref="FreshProcessFirstFrame"/>) runs the level's first frame only and exits. The time is the process's from its start to its exit, runtime start-up included. <see cref="Code"/>
/// says how the program is published: the game's assemblies and the packages they use compiled ahead of time beside
/// the installed runtime, as the Desktop app's published build is (<see cref="Compilation.AheadOfTime"/>); every method compiled on first call
/// (<see cref="Compilation.OnFirstCall"/>); or with its own runtime, the framework and the game compiled ahead of time
/// together into one composite image, so the framework's generics over the game's types come compiled too
/// (<see cref="Compilation.Composite"/>); or beside the installed runtime with the game's own assemblies alone compiled
/// together into one composite image, calls between them inlined across assembly lines
/// (<see cref="Compilation.GameComposite"/>); or the whole program compiled to native code, runtime and all, as the Desktop
/// app now publishes (<see cref="Compilation.Native"/>). All publish with the Desktop app's runtime settings; <see cref="CodeVariable"/>
/// narrows a run to some of them. With
/// <c>LUMORA_BENCH_BASELINE</c> set to other checkouts' folders (separated as in PATH), their programs run beside this
/// one's (each bench folder needs this file and the runner's modes). After each case the processor time of the
/// measured runs (user + system, read from the waited-for children's usage) is printed with the load, and the phases
/// case prints its table.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class LocalBattleProcessBench
{
    public const string RunnerSwitch = "--one-local-battle";

    public enum Compilation { AheadOfTime, OnFirstCall, Composite, GameComposite, Native }

    [ParamsSource(nameof(Codes))]
    public Compilation Code { get; set; }

    /// <summary>Every form, or those named in <c>LUMORA_BENCH_CODE</c> (separated by commas): each form is published once a checkout.</summary>
    public static IEnumerable<Compilation> Codes =>
        Environment.GetEnvironmentVariable(CodeVariable) is { Length: > 0 } named
            ? named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Enum.Parse<Compilation>)
            : Enum.GetValues<Compilation>();

    public const string CodeVariable = "LUMORA_BENCH_CODE";

    [Params(false)]
    public bool Picture { get; set; }

    [ParamsSource(nameof(Checkouts))]
    public string Checkout { get; set; } = BenchCheckouts.This;

    public static IEnumerable<string> Checkouts => BenchCheckouts.All;

    private string _program = "";
    private DirectoryInfo? _published;
    private DirectoryInfo? _data;

    [GlobalSetup]
    public void Setup()
    {
        _published = Directory.CreateTempSubdirectory("lumora-local-battle-program-");
        var project = Checkout == BenchCheckouts.This ? FindProject() : Path.Combine(Checkout, "bench", "Battle.Bench", "Battle.Bench.csproj");
        BenchCheckouts.Publish("the battle program",
        [
            "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "--self-contained", Code is Compilation.Composite or Compilation.Native ? "true" : "false",
            "-o", _published.FullName, "-p:LocalBattleRunner=true",
            // each form compiles in a folder of its own: the ahead-of-time step keeps its output when only
            // the form changed, so a composite image's stubs were published as the plain form's code
            "-p:IntermediateOutputPath=obj/runner-" + Code + "/",
            "-p:PublishReadyToRun=" + (Code is Compilation.OnFirstCall or Compilation.Native ? "false" : "true"),
            "-p:PublishAot=" + (Code == Compilation.Native ? "true" : "false"),
            "-p:PublishReadyToRunComposite=" + (Code is Compilation.Composite or Compilation.GameComposite ? "true" : "false"),
        ]);
        _program = Path.Combine(_published.FullName, "Battle.Bench" + (OperatingSystem.IsWindows() ? ".exe" : ""));
    }

    private void Cleanup()
    {
        try { _published?.Delete(true); } catch (IOException) { }
    }

    [IterationSetup]
    public void NewDataFolder() => _data = Directory.CreateTempSubdirectory("lumora-local-battle-process-");

    // Per run: the processor time (user + system, every thread of the program and what it started) and, in the
    // phases mode, the program's own lines. The monitoring job runs one warm-up and then the measured iterations,
    // so the figures printed are the last IterationCount ones.
    private const int IterationCount = 7;
    private readonly ProcessFigures _figures = new();
    private readonly List<string[]> _phaseLines = new();
    private string _benchmark = "";

    [IterationCleanup]
    public void RemoveDataFolder()
    {
        try { _data?.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public int FreshProcessLocalBattle() => RunProgram(Picture ? "picture" : "none");

    /// <summary>The same fresh process from its start to the level's first frame, its draw list read, and its exit.</summary>
    [Benchmark]
    public int FreshProcessFirstFrame() => RunProgram(FirstFrameMode);

    /// <summary>The battle without the picture again, the program writing where its time goes (<see cref="ColdPhases"/>).</summary>
    [Benchmark]
    public int FreshProcessPhases() => RunProgram(ColdPhases.Mode);

    [GlobalCleanup]
    public void PrintProcessorTime()
    {
        if (_figures.Line($"{_benchmark} {Code} {Checkout}", IterationCount) is { } line) Console.WriteLine(line);
        if (_phaseLines.Count > 0)
            Console.WriteLine("// where the time goes (means of the measured runs):" + Environment.NewLine + ColdPhases.Table(_phaseLines.TakeLast(IterationCount).ToList()));
        Cleanup();
    }

    private const string FirstFrameMode = "first-frame";

    /// <summary>The mode that plays the golden log's road and writes its frame log to the standard output.</summary>
    public const string LogMode = "log";

    private int RunProgram(string mode)
    {
        _benchmark = mode;
        var output = _figures.Run("the battle program", _program, [RunnerSwitch, _data!.FullName, mode], TimeSpan.FromSeconds(120));
        // a checkout whose runner has no phases mode plays the battle and writes none
        if (mode == ColdPhases.Mode && ColdPhases.Read(output, _figures.Last) is { } phases) _phaseLines.Add(phases);
        return 0;
    }

    /// <summary>
    /// The runner's side: one battle into <paramref name="folder"/> ("picture" or "none"), or its first frame only, or
    /// the golden log's road with its frame log written out ("log"); 0 when it reached its end.
    /// </summary>
    public static int RunOnce(string folder, string mode)
    {
        using var jitted = JittedMethods.FromEnvironment();
        try
        {
            if (mode == FirstFrameMode) LocalBattleBench.FirstFrame(new DirectoryInfo(folder));
            else if (mode == LogMode) Console.Out.Write(LocalBattleBench.Log(new DirectoryInfo(folder)));
            else if (mode == ColdPhases.Mode) ColdPhases.Run(new DirectoryInfo(folder));
            else LocalBattleBench.Run(new DirectoryInfo(folder), mode == "picture");
            jitted?.Write();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static string FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "Battle.Bench", "Battle.Bench.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("bench/Battle.Bench/Battle.Bench.csproj not found above " + AppContext.BaseDirectory);
    }
}

