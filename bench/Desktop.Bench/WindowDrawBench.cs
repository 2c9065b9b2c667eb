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
public class WindowDrawBench : WindowBench
{
    private const int Frames = 600;

    [Params(true, false)]
    public bool SharePages { get; set; }

    private DrawList? _list;

    [GlobalSetup]
    public void Setup()
    {
        NewFolder("window-draw");
        var host = LocalBattleStart.Start(Folder, Width, Height);
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
            _ = host.DrawList.Count;
        }
        _list = host.DrawList;
        var quads = 0;
        foreach (ref readonly var c in _list.Commands) if (c.Kind == DrawKind.Quad) quads++;
        Console.WriteLine($"// battle picture at frame {Frames}: {_list.Count} commands, {quads} quads");
        OpenWindow(SharePages);
        Draw(); // textures uploaded, pages filled
    }

    [Benchmark]
    public void Draw()
    {
        Renderer.Draw(_list!, null, Width, Height);
        Window.GraphicsDevice.Present();
    }
}
