using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The story player: parse, scan and picture preload of a 1,000-line script; a page turn (dispatch, page set-up and
/// speaker refresh); one typing frame; and a 512 × 1024 face composition.
/// </summary>
[MemoryDiagnoser]
public class StoryBench
{
    private const int Lines = 1000;
    private HeadlessHost _host = null!;
    private EpisodePlayer _player = null!;
    private EpisodePlayer _typing = null!;
    private string _script = "";
    private string _longScript = "";
    private Texture _body = null!, _face = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        var root = UIBuild.Root();
        var names = new[] { "Mio", "Kai", "Commander", "Ren", "Aya" };
        var sb = new StringBuilder("<CharacterData>\n");
        for (var id = 1; id <= names.Length; id++)
        {
            sb.Append(names[id - 1]).Append(',').Append(id).Append(",x\n");
            Textures.Register(StoryPaths.CharaPath(id), TexturePixels.Create(StoryPaths.CharaName(id), 64, 128, Color.White));
            Textures.Register(StoryPaths.CharaPath(id, "smile"), TexturePixels.Create(StoryPaths.CharaName(id, "smile"), 32, 32, Color.Red));
        }
        // the script changes between three backgrounds: present, as its characters are
        for (var bg = 0; bg < 3; bg++) Textures.Register(StoryPaths.BgPath(bg), TexturePixels.Create(StoryPaths.BgName(bg), 64, 64, Color.Gray));
        var header = sb.ToString();
        sb.Append("<StoryChapterData=ep>\n");
        string[] pos = { "L", "C", "R", "ML", "MR" };
        for (var i = 0; i < Lines; i++)
        {
            var id = i % names.Length + 1;
            if (i % 50 == 0) sb.Append("bg,0,").Append(i / 50 % 3).Append(",C,0\n");
            else if (i % 7 == 0) sb.Append(names[id - 1]).Append(":x:x:smile,").Append(id).Append(",そうだね、今日はいい天気だ。").Append(i).Append(',').Append(pos[id - 1]).Append(",0\n");
            else sb.Append(names[id - 1]).Append(',').Append(id).Append(",Line number ").Append(i).Append("!? Let us go.<br>And then more。,").Append(pos[id - 1]).Append(",0\n");
        }
        _script = sb.ToString();
        var page = new string('あ', 200);
        _longScript = header + "<StoryChapterData=t>\n" + string.Concat(Enumerable.Range(0, 5000).Select(i => "Mio,1," + page + ",L,0\n"));

        _player = EpisodePlayer.Instantiate(root.Transform)!;
        _player.LoadDramaData(_script, null);
        _player.StartEpisode(false);
        _typing = EpisodePlayer.Instantiate(root.Transform)!;
        _typing.LoadDramaData(_longScript, null);
        _typing.StartEpisode(false);

        _body = TexturePixels.Create("story_chara_00001", 512, 1024, Color.White);
        _face = TexturePixels.Create("story_chara_00001_smile", 256, 256, Color.Red);
    }

    [Benchmark]
    public int ParseScanPreload()
    {
        var p = EpisodePlayer.Instantiate(null)!;
        p.LoadDramaData(_script, null);
        var n = p.LoadedTextures.Count;
        EngineObject.DestroyImmediate(p.SceneObject);
        return n;
    }

    /// <summary>The panel alone, to set against <see cref="ParseScanPreload"/>, which builds one too.</summary>
    [Benchmark]
    public int PanelOnly()
    {
        var p = EpisodePlayer.Instantiate(null)!;
        var n = p.SlotCount;
        EngineObject.DestroyImmediate(p.SceneObject);
        return n;
    }

    [Benchmark]
    public int PageTurn()
    {
        if (_player.IsDone()) _player.PlayAgain();
        _player.Next();   // completes the page
        _player.Next();   // turns it
        return _player.LineIndex;
    }

    /// <summary>One typewriter step, page turns included (a finished story plays again from its first line).</summary>
    [Benchmark]
    public int TypingFrame()
    {
        RestartIfDone();
        if (_typing.TypedLength >= _typing.Page.Length) _typing.Next();
        _typing.UpdateTypewriter(0.1f);
        return _typing.TypedLength;
    }

    // starting a finished story alone ends it at once: it plays again from its first line
    private void RestartIfDone()
    {
        if (_typing.IsDone()) _typing.PlayAgain();
    }

    /// <summary>A whole frame while the page types (layout and draw list built and read, as a window does); a typed page types again.</summary>
    [Benchmark]
    public int TypingFrameDrawn()
    {
        RestartIfDone();
        if (_typing.TypedLength >= _typing.Page.Length) _typing.RetypePage();
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public Texture FaceComposition() => EpisodeCharaTextureMaker.BondStoryTexture(_body, _face);
}
