using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;

namespace Lumora.Screens.Social.Tests;

/// <summary>The first level's chat client against the sample game's chat channel on loopback.</summary>
public abstract class ChatTest : SampleGameBootTest
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.SocialMode.ChatOpen = true;
        // the tests read the rooms' English titles
        Game.Language = SampleGame.English;
    }

    protected static ChatManager Chat => ChatManager.Instance!;

    protected static ChatViewControllMain View => ChatViewControllMain.Instance!;

    /// <summary>A plain screen with the server's addresses, chat allowed.</summary>
    protected void BootToScreen()
    {
        Boot();
        NetworkContext.baseURL = NetworkContext.commonURL = Server!.GameUrl;
        NetworkContext.chatURL = Server.ChatUrl;
        TimeManager.ServerTime = Game.ServerTime;
        SystemContext.CHAT_SEALED = false;
        EnterUnitMenu();
    }

    /// <summary>The general rooms' chat view on the plain screen, stepped until the client polls.</summary>
    protected ChatViewControllMain OpenChat(int id = 0, int limit = 0, bool untilPolling = true)
    {
        var view = Chat.CreateChatView("test_screen", null, id, limit);
        Assert.NotNull(view);
        if (untilPolling) StepUntilPolling();
        return view!;
    }

    protected void StepUntilPolling() =>
        StepUntil(() => Chat.FlagOnceInitialized && Chat.StepName is "GetMessage" or "WaitMessageComm", "the chat's polling");

    protected int Calls(string path) => Server!.RequestsTo(path).Count();

    /// <summary>Steps the clock until one more call of <paramref name="path"/> arrived; the stepped seconds it took.</summary>
    protected double SecondsUntilNext(string path, double seconds = 90)
    {
        var before = Calls(path);
        var start = Clock.UnscaledTime;
        StepUntil(() => Calls(path) > before || Clock.UnscaledTime - start > seconds, "a call of " + path, 60);
        Assert.True(Calls(path) > before, "no call of " + path + " within " + seconds + " s");
        return Clock.UnscaledTime - start;
    }

    /// <summary>A touch in the screen's corner: the player is not idle.</summary>
    protected void Touch() => Input.Tap(new Vector2(2, 2));

    protected static SSvChatList Line(long uid, int userId, string msg = "hi", string cat = "wg") =>
        new() { uid = uid, cat = cat, user_id = userId, user = "P" + userId, msg = msg, msg_ts = 1 };
}
