using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Desktop.Bench;

/// <summary>
/// The window's share of a local battle frame: one picture of the first sample quest in full fight (seed 1, frame
/// 600, about 290 quads and 9 texts) drawn into the window and presented, on whatever GL the display gives (run it
/// under a virtual display: <c>xvfb-run -a dotnet run -c Release --project bench/Desktop.Bench -- --job short</c>).
/// <see cref="SharePages"/> off draws as the host did before its atlas pages: a texture per picture, every quad
/// blended.
/// </summary>
[MemoryDiagnoser]
public class WindowDrawBench
{
    private const int Width = 1136, Height = 640, Frames = 600;

    [Params(true, false)]
    public bool SharePages { get; set; }

    private BenchWindow? _window;
    private DrawListRenderer? _renderer;
    private DrawList? _list;
    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-window-draw-bench-");
        var host = LocalBattleStart.Start(_folder.FullName, Width, Height);
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
            _ = host.DrawList.Count;
        }
        _list = host.DrawList;
        var quads = 0;
        foreach (ref readonly var c in _list.Commands) if (c.Kind == DrawKind.Quad) quads++;
        Console.WriteLine($"// battle picture at frame {Frames}: {_list.Count} commands, {quads} quads");
        _window = new BenchWindow(Width, Height);
        _window.RunOneFrame();
        _renderer = new DrawListRenderer(_window.GraphicsDevice, SharePages);
        Draw(); // textures uploaded, pages filled
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer?.Dispose();
        _window?.Dispose();
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public void Draw()
    {
        _renderer!.Draw(_list!, null, Width, Height);
        _window!.GraphicsDevice.Present();
    }
}
