using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.DebugMenu;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war debug scene booted as a developer boots it: its steady frame with the panel shown, and the debug
/// dialog's stage overview fitted over 999 points and zoomed in and out.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarDebugBench
{
    private BenchWorld? _bench;
    private HeadlessHost _host = null!;
    private ConquerWarUiDebugDialogView.StageSetting _stage = null!;

    private ConquerWarDebugMain Boot()
    {
        _bench = PresentationDebugBench.Boot("conquer-war-debug", "debug_conquer_war");
        _host = _bench.Host;
        return _bench.StepUntil(() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<ConquerWarDebugMain>(true))
            .FirstOrDefault(m => m.IsReady), 6000, "the debug scene did not get ready");
    }

    [GlobalSetup(Target = nameof(SteadyFrameWithPanel))]
    public void SteadySetup()
    {
        Boot();
        _host.Step(300);
    }

    /// <summary>The held match under the panel, nothing pressed.</summary>
    [Benchmark]
    public void SteadyFrameWithPanel() => _host.Step();

    [GlobalSetup(Target = nameof(Overview999FittedAndZoomed))]
    public void OverviewSetup()
    {
        var main = Boot();
        var dialog = ConquerWarUiDebugDialogView.Open(new(), main.Players, main.Enemies, main.Map, null)!;
        _host.Step(60);
        _stage = dialog.stageSetting;
        // 999 points on a 37 × 27 grid, 40 apart, beside the stage's own markers
        for (var i = 0; i < 999; i++) _stage.Create(1000 + i, new Vector3(i % 37 * 40 - 720, i / 37 * 40 - 520, 0), i % 3);
    }

    /// <summary>The fit over every marker, then one step in and one out.</summary>
    [Benchmark]
    public float Overview999FittedAndZoomed()
    {
        _stage.CreateComplete();
        _stage.Zoom(_stage.Scale + _stage.start_scale.X * 0.1f);
        _stage.Zoom(_stage.Scale - _stage.start_scale.X * 0.1f);
        return _stage.Scale;
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();
}

/// <summary>A 1136 × 640 capture encoded as PNG with its upload form built.</summary>
[MemoryDiagnoser]
public class SnaptorFormBench
{
    private SnaptorImage _image = null!;
    private SnaptorRequest _request = null!;

    [GlobalSetup]
    public void Setup()
    {
        var pixels = new byte[BenchWorld.Width * BenchWorld.Height * 4];
        var random = new Random(7);
        // a screen-like picture: flat areas with some noise, every pixel opaque
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var band = (byte)(i / 4 / BenchWorld.Width / 40 * 16);
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (band, (byte)(band + random.Next(4)), (byte)(200 - band), 255);
        }
        _image = new SnaptorImage(BenchWorld.Width, BenchWorld.Height, pixels);
        _request = SnaptorRequest.Create("http://127.0.0.1/game/snaptor/upload", "bench", "", null);
    }

    [Benchmark]
    public int CaptureEncodedWithForm() => Snaptor.CreateUploadForm(_image.EncodePng(), _request).Body.Length;
}
