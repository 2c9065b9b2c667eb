using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// Fifty story commands that move on at once, played within one call with the page after them. A story cannot be
/// rewound, so each iteration loads a fresh one and plays exactly its blocks.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(Blocks, 1)]
public class StoryCommandsBench
{
    private const int Blocks = 400;
    private EpisodePlayer _commands = null!;
    private string _script = "";

    private static readonly string[] s_instant =
    {
        "bg_color,0,128:0:0,C,0", "se,0,none,C,0", "bg,0,x,C,0", "quakeEnd,0,,C,0", "voice,0,nobody,C,0",
        "itemOut,0,,C,0", "bg_color,0,white,C,0", "null,1,hide,L,0", "null,1,show,L,0", "bg_fire,0,,C,0",
    };

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _ = new HeadlessHost(1136, 640);
        var root = UIBuild.Root();
        Textures.Register(StoryPaths.CharaPath(1), TexturePixels.Create(StoryPaths.CharaName(1), 64, 128, Color.White));
        var sb = new StringBuilder(StoryEffectsBench.Cast).Append("Mio,1,Hello,L,0\n");
        for (var b = 0; b < Blocks; b++)
        {
            for (var i = 0; i < 50; i++) sb.Append(s_instant[i % s_instant.Length]).Append('\n');
            sb.Append("Mio,1,Page ").Append(b).Append(",L,0\n");
        }
        _script = sb.ToString();
        _commands = EpisodePlayer.Instantiate(root.Transform)!;
    }

    [IterationSetup]
    public void Reload()
    {
        _commands.LoadDramaData(_script, null);
        _commands.StartEpisode(false);
    }

    /// <summary>Completes the page and turns it: fifty commands run and the next page is set up.</summary>
    [Benchmark]
    public int FiftyInstantCommands()
    {
        _commands.Next();
        _commands.Next();
        return _commands.LineIndex;
    }
}

/// <summary>
/// One whole headless frame of the story panel with every shake, the alert and a fade running, set against the same
/// frame with none (<see cref="Effects"/> false).
/// </summary>
[MemoryDiagnoser]
public class StoryEffectsBench
{
    internal const string Cast = "<CharacterData>\nMio,1,x\n<StoryChapterData=ep>\n";
    private HeadlessHost _host = null!;
    private EpisodePlayer _effects = null!;

    [Params(false, true)]
    public bool Effects;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        var root = UIBuild.Root();
        Textures.Register(StoryPaths.CharaPath(1), TexturePixels.Create(StoryPaths.CharaName(1), 64, 128, Color.White));
        var fx = Cast + "Mio,1,Hello,L,0\n" + (Effects
            ? "quakeStart,0,,C,0\nalert,0,,C,0\nBomb,0,100000,C,0\nquake,0,1000000,C,0\nnull,1,shake_random,L,0\nfadeOut,0,black:100000,C,0\n"
            : "wait,0,100000,C,0\n") + "Mio,1,End,L,0\n";
        _effects = EpisodePlayer.Instantiate(root.Transform)!;
        _effects.LoadDramaData(fx, null);
        _effects.StartEpisode(false);
        _effects.Next();
        _effects.Next();
        _host.Step(5);
    }

    [Benchmark]
    public long StoryFrame()
    {
        _host.Step();
        return Clock.FrameCount;
    }
}
