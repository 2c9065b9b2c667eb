using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Widgets.Bench;

/// <summary>
/// Labels: a title pulsing under a looping scale tween (its layout follows the pixel size every frame), and the
/// layout of a 100,000-character text that shrinks to fit a small box.
/// </summary>
[MemoryDiagnoser]
public class LabelBench
{
    private HeadlessHost _host = null!;
    private UILabel _long = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        var root = UIBuild.Root();
        var panel = UIBuild.Panel(root.Transform, "panel", 1);
        var title = UIBuild.Label(panel.Transform, "title", "[ffcc00]Stage[-] clear! Reward x3", 28, 400, 40);
        var pulse = UIBuild.ScaleTween(title.SceneObject, Vector3.One, new Vector3(1.2f, 1.2f, 1f), 0.8f);
        pulse.Style = TweenStyle.PingPong;
        var sb = new StringBuilder(100_000);
        while (sb.Length < 100_000) sb.Append("The quick brown fox jumps over the lazy dog. ");
        _text = sb.ToString(0, 100_000);
        _long = UIBuild.Label(panel.Transform, "long", "", 20, 300, 200, 2, 0, -200);
        _host.Step(5);
    }

    /// <summary>One whole frame with the pulsing title (and nothing else moving).</summary>
    [Benchmark]
    public void ScaleTweenFrame() => _host.Step();

    /// <summary>Lays out the long text from scratch (shrink to fit).</summary>
    [Benchmark]
    public float ShrinkToFitLayout()
    {
        _long.Text = "";
        _long.Text = _text;
        return _long.PrintedFontSize;
    }
}
