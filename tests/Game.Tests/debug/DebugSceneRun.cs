using System.Numerics;
using Lumora.Battle;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Debug;

/// <summary>
/// One debug scene booted as the window boots it (<c>--debug --scene NAME</c>) on a headless host, with the
/// offline install, data folders of its own and, when asked, a loopback game server with the sample game at the
/// game address.
/// </summary>
public sealed class DebugSceneRun : IDisposable
{
    public const int FrameBudget = 6000;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-debug-scene-");

    public HeadlessHost Host { get; }
    public GameServer? Server { get; }
    public SampleGame? Game { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public int Frames { get; private set; }

    /// <summary>The screen size every run takes while set (a census walking the same roads at several shapes).</summary>
    public static (int Width, int Height)? Shape { get; set; }

    /// <summary>The language every run plays in while set ("ja", "en"), as <c>--lang</c> gives it.</summary>
    public static string? Language { get; set; }

    /// <summary>Called after every frame a run steps while set (a census watching what each frame draws).</summary>
    public static Action<DebugSceneRun>? EveryFrame { get; set; }

    public DebugSceneRun(string scene, bool server = false, Action<DebugSceneRun>? before = null)
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(_folder.FullName);
        AudioMiddleware.Initialize(Audio);
        if (server)
        {
            Server = GameServer.StartScriptedAsync().GetAwaiter().GetResult();
            Game = SampleGame.Install(Server);
        }
        Host = new HeadlessHost();
        FirstLevel.Register();
        HostSettings.DebugTools = true;
        HostSettings.StartScene = scene;
        HostSettings.AutoResult = true;
        Assert.True(DebugScenes.Register());
        // a screen's first-visit explanation would lie over it: tests of one ask for it
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        if (Language is { } lang) HostSettings.Language = lang;
        before?.Invoke(this);
        Assert.True(Host.Start(DebugScenes.BootLevel));
        if (Shape is { } shape) Host.Resize(shape.Width, shape.Height);
        // the story calls need no login: the game address is all they need, set until the scene has woken
        var name = scene;
        Action? address = Server is null ? null : () => { if (!SceneManager.IsCurrentScene(name)) NetworkContext.baseURL = Server.GameUrl; };
        Assert.True(RunUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, address), "the scene " + scene + " did not open");
    }

    public void Dispose()
    {
        World.Reset();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>Steps until the condition holds (checked after each frame) or the budget is spent; a server gets its moment.</summary>
    public bool RunUntil(Func<bool> until, Action? perFrame = null)
    {
        for (var n = 0; n < FrameBudget; n++)
        {
            perFrame?.Invoke();
            Net.LoopbackStepping.StepHost(Host);
            Frames++;
            EveryFrame?.Invoke(this);
            if (until()) return true;
        }
        return false;
    }

    public void RunFrames(int frames)
    {
        var end = Frames + frames;
        RunUntil(() => Frames >= end);
    }

    /// <summary>The one live component of a type anywhere in the world.</summary>
    public static T Find<T>() where T : Component =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    public DrawCommand? Text(string text) => Host.DrawList.FindText(text);

    public bool Drawn(string text) => Text(text) is not null;

    /// <summary>A click on a drawn text: down, a frame, up, a frame.</summary>
    public Vector2 Tap(string text)
    {
        var c = Text(text) ?? throw new Xunit.Sdk.XunitException($"\"{text}\" is not drawn");
        var at = new Vector2(c.P0.X + 4, c.P0.Y - 6);
        Click(at);
        return at;
    }

    public void Click(Vector2 at)
    {
        Host.Input.MouseDown(at);
        RunFrames(1);
        Host.Input.MouseUp(at);
        RunFrames(1);
    }

    /// <summary>The back key, as the window's Escape: down, a frame, up, a frame.</summary>
    public void Back()
    {
        Host.Input.KeyDown(Key.Escape);
        RunFrames(1);
        Host.Input.KeyUp(Key.Escape);
        RunFrames(1);
    }

    /// <summary>Taps a widget by its text as a walk does (the centre of what its object draws).</summary>
    public void TapWidget(string text) => TapAs("tap-text " + text);

    /// <summary>Runs one tap command of a walk ("tap NAME", "tap-text TEXT") as the walk would.</summary>
    public void TapAs(string command)
    {
        var walk = TapScript.Parse(command);
        walk.Log = null;
        Assert.True(RunUntil(() => walk.Frame(Host.Input, Host.DrawList) == TapScriptAction.Failed || walk.IsDone), "the tap never ran");
        Assert.Null(walk.Failure);
        // the release comes on the walk's next frame
        RunFrames(1);
        walk.Frame(Host.Input, Host.DrawList);
        RunFrames(2);
    }

    /// <summary>Taps the button of the dialog on top and lets it close.</summary>
    public void CloseDialog(string label = "OK")
    {
        // a dialog takes no tap while it opens
        RunFrames(20);
        TapWidget(label);
        Assert.True(RunUntil(() => !DebugScenes.DialogShown), "the dialog did not close: " + UIManager.DialogStack.Count + " " + (ErrorDialogManager.CurrentDialog?.Name) + "\n" + TapScript.TextAreas(Host.DrawList));
    }
}
