/*
 * Lets the general chat join its room, then opens the own guild's top and checks that the chat
 * moves to the guild's room. The change is followed from the server's join requests through the
 * window's title to the room in which a typed line is stored.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests;
using SL = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Social.Tests;

/// <summary>The chat over the own guild's top after the general chat ran: it joins the guild's room, as its window and list say.</summary>
[Collection("Statics")]
public class ChatGuildTopTests : SampleGameBootTest
{
    [Fact]
    public void After_the_general_chat_the_guild_top_joins_the_guild_room_its_window_names_and_a_sent_line_lands_there()
    {
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        NetworkContext.chatURL = Server!.ChatUrl;
        SystemContext.CHAT_SEALED = false;
        OptionContext.enableChat = true;
        // The stored channel decides which general room is joined, so room 2 and not the usual
        // room 1 is expected below.
        SystemFunction.SaveLocalInt(ChatManager.ChatChannelKey, 2);
        EnterUnitMenu();
        ChatManager.Instance!.CreateChatView("test_screen", null, 0, 0);
        StepUntil(() => ChatManager.Instance!.CurrentJoinRoomCh == 2, "the general room's join");

        GuildScenes.Change(SL.GuildMenu, new KeyValuePair<string, object?>(GuildMain.ArgGuildId, SocialMode.OwnGuildId));
        StepUntil(() => GuildMain.Instance?.ChatView is not null, "the guild top");
        var view = GuildMain.Instance!.ChatView!;
        // The first join was the general room's, so a second request has to arrive. The view must
        // also have finished joining by itself before its window is used.
        StepUntil(() => Server.RequestsTo("chat/ChatGroupRoomJoin.do").Count() > 1 && !view.IsAutoJoining, "the guild room's join", 120);
        Assert.Equal(["2", "99"], Server.RequestsTo("chat/ChatGroupRoomJoin.do").Select(r => r.FormValue("channel")));

        // the window's title shows once the window is opened
        var window = view.Window!;
        Taps.Tap(window.btnChat!.SceneObject);
        // Input is taken only once the window is shown, has stopped moving and the view waits for
        // it.
        StepUntil(() => window.State == ChatWindowView.WINDOW_STATE.SHOW && !window.IsMoving && view.IsWaitingInput, "the window shown");
        Frames(2);
        Assert.True(Drawn.Text(window.textWindowTitle) == "Night Owls", Drawn.Why(window.textWindowTitle));
        window.inputMessage!.Value = "evening, owls";
        Taps.Tap(window.btnSendMessage!.SceneObject);
        // The sample game keeps guild rooms under "wa:" and the guild id, and general rooms under
        // "wg:" and the channel.
        StepUntil(() => Game.SocialMode.ChatLines("wa:" + SocialMode.OwnGuildId).Any(), "the line in the guild's room", 60);
        Assert.Empty(Game.SocialMode.ChatLines("wg:2"));
    }
}
