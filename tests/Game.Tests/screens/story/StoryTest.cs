using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Media.Tests;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Story;

/// <summary>
/// A headless host with a UI root, the story panel under it, a few registered story pictures, and the sound managers
/// on a recording output with a story voice sheet ("hero": line1, line2) and the common and story effects.
/// </summary>
public abstract class StoryTest : IDisposable
{
    protected readonly SoundFixture Sound;
    protected const int ScreenW = 1136, ScreenH = 640;
    protected readonly HeadlessHost Host;
    protected readonly UIRoot Root;
    protected readonly EpisodePlayer Player;
    protected int Finished;

    protected const string Cast = "<CharacterData>\nHero,1,x\nRival,2,x\nThird,3,x\n";

    protected StoryTest()
    {
        Sound = new SoundFixture();
        Sound.WriteSheet("Voice", "voice_story_hero_cue_sheet", "Voice", "line1", "line2");
        Sound.WriteSheet("Se", SeManager.SE_COMMON_CUE_SHEET, "SECommon", "SE_COMMON_BUTTON_TAP");
        Sound.WriteSheet("Se", SeManager.SE_STORY_CUE_SHEET, "SECommon", "SE_STORY_DOOR", "hit", EpisodePlayer.AlertSound);
        SoundFixture.Define(SeManager.CommonDefinePath, SeManager.SE_COMMON_CUE_SHEET, "SE_COMMON_BUTTON_TAP");
        SoundFixture.Define(SeManager.StoryDefinePath, SeManager.SE_STORY_CUE_SHEET, "SE_STORY_DOOR", "hit", EpisodePlayer.AlertSound);
        Host = new HeadlessHost(ScreenW, ScreenH, delta: 0.01f);
        // the player's default name comes from the text table, as in the client
        TextLanguage.EnsureBuiltIn();
        SeManager.Initialize();
        VoiceManager.Initialize();
        Root = UIBuild.Root();
        Body(1, Color.Red);
        Body(2, Color.Green);
        Body(3, Color.Blue);
        Player = EpisodePlayer.Instantiate(Root.Transform)!;
    }

    /// <summary>Registers a 16 × 32 body picture for a character.</summary>
    protected static Texture Body(int id, Color color, int w = 16, int h = 32)
    {
        var t = TexturePixels.Create(StoryPaths.CharaName(id), w, h, color);
        Textures.Register(StoryPaths.CharaPath(id), t);
        return t;
    }

    protected static Texture Face(int id, string face, Color color, int w = 8, int h = 8)
    {
        var t = TexturePixels.Create(StoryPaths.CharaName(id, face), w, h, color);
        Textures.Register(StoryPaths.CharaPath(id, face), t);
        return t;
    }

    protected static Texture Background(int id)
    {
        var t = TexturePixels.Create(StoryPaths.BgName(id), 4, 4, Color.Gray);
        Textures.Register(StoryPaths.BgPath(id), t);
        return t;
    }

    protected static string Script(params string[] lines) => Cast + "<StoryChapterData=ep01>\n" + string.Join("\n", lines) + "\n";

    protected void Play(params string[] lines)
    {
        Assert.True(Player.LoadDramaData(Script(lines), () => Finished++));
        Player.StartEpisode(true);
    }

    public void Dispose() => Sound.Dispose();

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the page is typed (at most 10 s of frames).</summary>
    protected void TypeAll()
    {
        for (var i = 0; i < 1000 && Player.TypedLength < Player.Page.Length; i++) Step();
    }

    /// <summary>Steps until the line index changes or the story ends; the frames it took (-1 past the bound).</summary>
    protected int FramesUntilLineChanges(int bound = 2000)
    {
        var line = Player.LineIndex;
        for (var i = 1; i <= bound; i++)
        {
            Step();
            if (Player.LineIndex != line || Player.IsDone()) return i;
        }
        return -1;
    }

    /// <summary>Types the page out and turns it, past the tap guard.</summary>
    protected void Turn()
    {
        TypeAll();
        Step(25);
        Player.Next();
    }

    protected UILabel Label(string path) => Player.Transform.Find(path)!.SceneObject.GetComponent<UILabel>()!;
    protected UILabel PageLabel => Label("dialog/text");
    protected UILabel NameLabel => Label("dialog/name_plate/name");
    protected bool NamePlateShown => Player.Transform.Find("dialog/name_plate")!.SceneObject.ActiveSelf;
    protected bool NextMarkShown => Player.Transform.Find("dialog/next")!.SceneObject.ActiveSelf;
    protected bool SlotShown(int s) => Player._charaSprite[s].ActiveSelf;
    protected static Vector2 ScreenOf(float x, float y) => new(x + ScreenW / 2f, y + ScreenH / 2f);
}
