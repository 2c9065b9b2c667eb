using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Screens.Social.Tests;

/// <summary>The chat client's connection, poll cadence, merge, rooms, sends, blocks and reports.</summary>
[Collection("Statics")]
public class ChatClientTests : ChatTest
{
    [Fact]
    public void The_client_enters_starts_lists_the_rooms_joins_and_polls_a_line_another_player_wrote()
    {
        BootToScreen();
        OpenChat();
        Assert.Equal(["chat/ChatEntry.do", "chat/ChatStart.do", "chat/ChatGroupRoomList.do"],
            Server!.Requests.Select(r => r.Path).Where(p => p.StartsWith("chat/", StringComparison.Ordinal)).Take(3));
        Assert.Contains(Chat.GroupRoomList, r => r.chan == 1 && r.title == "Lobby");
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        Game.PostChat(1, SampleGame.OtherUserId, SampleGame.OtherName, "hello there");
        StepUntil(() => Chat.MessageList.Any(m => m.msg == "hello there"), "the other player's line");
        // the entry key travels once, to the chat start, and the chat start's cookie goes with every later chat call
        var start = Server.RequestsTo("chat/ChatStart.do").Single();
        Assert.Null(start.Cookie);
        Assert.All(Server.RequestsTo("chat/Chat.do"), r => Assert.Contains(SampleGame.ChatSessionCookie + "=", r.Cookie));
    }
}
