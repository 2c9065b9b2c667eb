using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Desktop.Bench;

/// <summary>
/// The local battle in a window, unpaced, from the level's start to "STAGE CLEAR" (seed 1, about 1,070 frames): each
/// frame the world steps, the window draws its list and presents, as the program does with --unpaced. The frames per
/// second are the frame count over the time (the set-up prints both, where the main thread went, the processor time
/// of all threads, a software rasterizer's included, and the draw calls). Run it under a
/// virtual display: <c>xvfb-run -a dotnet run -c Release --project bench/Desktop.Bench -- --job short --filter *LocalBattleWindow*</c>.
/// </summary>
[MemoryDiagnoser]
public class LocalBattleWindowBench : WindowBench
{
    private const int FrameBudget = 4000;

    /// <summary>
    /// On, a frame is presented after the next one stepped, its drawing handed to the GL first (the program's way
    /// unpaced); off, each frame is presented at the end of its draw.
    /// </summary>
    [Params(true, false)]
    public bool PresentLate { get; set; }

    private GlFlush? _flush;

    /// <summary>Where one run's time went.</summary>
    public readonly record struct Split(int Frames, double StepMs, double DrawMs, double PresentMs, double CpuMs, long DrawCalls, long TextureChanges)
    {
        public double TotalMs => StepMs + DrawMs + PresentMs;
        public double Fps => Frames * 1000.0 / TotalMs;

        public override string ToString() =>
            $"{Frames} frames, {Fps:0} fps: step {StepMs / Frames:0.00} ms, draw {DrawMs / Frames:0.00} ms, present {PresentMs / Frames:0.00} ms a frame, {CpuMs / Frames:0.00} ms of processor time (all threads); " +
            $"{(double)DrawCalls / Frames:0.0} draw calls, {(double)TextureChanges / Frames:0.0} texture changes a frame";
    }

    [GlobalSetup]
    public void Setup()
    {
        NewFolder("local-battle-window");
        OpenWindow();
        _flush = GlFlush.TryCreate();
        Console.WriteLine($"// first run: {Run()}");
        Console.WriteLine($"// second run: {Run()}");
    }

    private readonly List<Split> _runs = new();

    [Benchmark]
    public int LocalBattleToStageClear()
    {
        var split = Run();
        _runs.Add(split);
        return split.Frames;
    }

    // each measured run's frames a second, so one launch gives its spread and not only the set-up's two runs
    [IterationCleanup]
    public void PrintRun()
    {
        if (_runs.Count > 0) Console.WriteLine($"// run {_runs.Count}: {_runs[^1]}");
    }

    private Split Run()
    {
        var host = LocalBattleStart.Start(Folder, Width, Height);
        var script = TapScript.Parse($"wait {PanelResultTemplate.StageClearText}\nquit");
        script.Log = null;
        var device = Window.GraphicsDevice;
        var late = PresentLate ? _flush : null;
        long step = 0, draw = 0, present = 0, calls = 0, changes = 0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (var frame = 1; frame <= FrameBudget; frame++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var action = script.Frame(host.Input, host.DrawList);
            var t1 = Stopwatch.GetTimestamp();
            // as the program does unpaced: the frame before is presented once this one has stepped
            if (late is not null && frame > 1) device.Present();
            var t2 = Stopwatch.GetTimestamp();
            Renderer.Draw(host.DrawList, null, Width, Height);
            if (late is not null) late.Flush();
            var t3 = Stopwatch.GetTimestamp();
            if (late is null || action == TapScriptAction.Quit) device.Present();
            var t4 = Stopwatch.GetTimestamp();
            step += t1 - t0;
            draw += t3 - t2;
            present += t2 - t1 + t4 - t3;
            calls += Renderer.DrawCalls;
            changes += Renderer.TextureChanges;
            if (action == TapScriptAction.Quit)
            {
                var ms = 1000.0 / Stopwatch.Frequency;
                var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                return new Split(frame, step * ms, draw * ms, present * ms, cpuMs, calls, changes);
            }
            if (action == TapScriptAction.Failed) throw new InvalidOperationException(script.Failure);
        }
        throw new InvalidOperationException("the local battle did not reach STAGE CLEAR");
    }
}
