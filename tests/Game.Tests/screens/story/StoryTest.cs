using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Story;

/// <summary>A headless host with a UI root, the story panel under it and a few registered story pictures.</summary>
public abstract class StoryTest
{
    protected const int ScreenW = 1136, ScreenH = 640;
    protected readonly HeadlessHost Host;
    protected readonly UIRoot Root;
    protected readonly EpisodePlayer Player;
    protected int Finished;

    protected const string Cast = "<CharacterData>\nHero,1,x\nRival,2,x\nThird,3,x\n";

    protected StoryTest()
    {
        World.Reset();
        Host = new HeadlessHost(ScreenW, ScreenH, delta: 0.01f);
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

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the page is typed (at most 10 s of frames).</summary>
    protected void TypeAll()
    {
        for (var i = 0; i < 1000 && Player.TypedLength < Player.Page.Length; i++) Step();
    }

    protected UILabel Label(string path) => Player.Transform.Find(path)!.SceneObject.GetComponent<UILabel>()!;
    protected UILabel PageLabel => Label("dialog/text");
    protected UILabel NameLabel => Label("dialog/name_plate/name");
    protected bool NamePlateShown => Player.Transform.Find("dialog/name_plate")!.SceneObject.ActiveSelf;
    protected bool NextMarkShown => Player.Transform.Find("dialog/next")!.SceneObject.ActiveSelf;
    protected bool SlotShown(int s) => Player._charaSprite[s].ActiveSelf;
    protected static Vector2 ScreenOf(float x, float y) => new(x + ScreenW / 2f, y + ScreenH / 2f);
}
