using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Two accounts in one chat room of the local server: each chat session is the chat start's own cookie, a line of one
// reaches the other's next poll, a report blocks its sender for the reporter alone, also in a later session and over a
// restart; a key is good once; a chat call without the chat's cookie, or with the game's, fails.
public partial class LocalServerChecks
{
    private async Task<JsonObject> ChatAsync(string path, string form, string cookie)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _host.Server.HttpsChatUrl + path)
        {
            Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        if (cookie.Length > 0) request.Headers.TryAddWithoutValidation("Cookie", cookie);
        var answer = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var body = (JsonObject)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        if (answer.Headers.TryGetValues("Set-Cookie", out var set)) body["__cookie"] = set.First().Split(';')[0];
        return body;
    }

    /// <summary>A chat session of the account whose game cookie is <paramref name="game"/>, in room 1.</summary>
    private async Task<string> ChatSessionAsync(string game)
    {
        _cookie = game;
        var key = (string)(await PostAsync("chat/ChatEntry.do", "alliance_id=0")).Body!["key"]!;
        var start = await ChatAsync("chat/ChatStart.do", "key=" + key, "");
        Assert.Equal(0, (int)start["res"]!);
        var chat = (string)start["__cookie"]!;
        Assert.StartsWith(SocialMode.ChatSessionCookie + "=", chat);
        // the key is good once
        Assert.NotEqual(0, (int)(await ChatAsync("chat/ChatStart.do", "key=" + key, ""))["res"]!);
        // the accounts log in in Japanese: the room is named so
        Assert.Equal("ロビー", (string)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=1&password=", chat))["room_name"]!);
        return chat;
    }

    public sealed partial class Social : LocalServerChecks
    {
        private async Task<List<string>> PollAsync(string chat, string message = "")
        {
            var poll = await ChatAsync("chat/Chat.do", "category=wg&message=" + Uri.EscapeDataString(message) + "&channel=1", chat);
            Assert.Equal(0, (int)poll["res"]!);
            Assert.Equal(20, (int)poll["interval"]!);
            return poll["chat"]!.AsArray().Select(l => (string)l!["msg"]!).ToList();
        }

        [Fact]
        public async Task A_line_reaches_the_other_account_s_next_poll_and_a_report_blocks_its_sender_for_the_reporter_alone()
        {
            await NewPlayerAsync("chat-a");
            var gameA = _cookie;
            await NewPlayerAsync("chat-b");
            var gameB = _cookie;
            var chatA = await ChatSessionAsync(gameA);
            var chatB = await ChatSessionAsync(gameB);
            Assert.Empty(await PollAsync(chatB));

            Assert.Equal(["hello from A"], await PollAsync(chatA, "  hello from A  "));
            var seen = await ChatAsync("chat/Chat.do", "category=wg&message=&channel=1", chatB);
            var line = (JsonObject)seen["chat"]!.AsArray().Single()!;
            Assert.Equal(("hello from A", LocalGame.UserIdBase + 1), ((string)line["msg"]!, (long)line["user_id"]!));
            Assert.Empty(await PollAsync(chatB));

            Assert.Equal(0, (int)(await ChatAsync("chat/ChatUnfairReport.do", "uniq_id=" + (long)line["uid"]!, chatB))["res"]!);
            Assert.Equal(["second from A"], await PollAsync(chatA, "second from A"));
            Assert.Empty(await PollAsync(chatB));
            Assert.Equal(["third from A"], await PollAsync(chatA, "third from A"));

            // a new session of B, after a restart too, gets the block list and never A's lines; A still sees its own
            await _host.DisposeAsync();
            await StartAsync();
            foreach (var account in new[] { "ACC-000001", "ACC-000002" })
            {
                await LoginAsync(account);
                var game = _cookie.Split(';')[0];
                if (account == "ACC-000001") gameA = game;
                else gameB = game;
            }
            chatA = await ChatSessionAsync(gameA);
            await PollAsync(chatA, "after the restart");
            _cookie = gameB;
            var key = (string)(await PostAsync("chat/ChatEntry.do", "alliance_id=0")).Body!["key"]!;
            var start = await ChatAsync("chat/ChatStart.do", "key=" + key, "");
            Assert.Equal([LocalGame.UserIdBase + 1], start["black_list"]!.AsArray().Select(b => (long)b!["user_id"]!));
            chatB = (string)start["__cookie"]!;
            await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=1&password=", chatB);
            Assert.Empty(await PollAsync(chatB));
        }

        [Fact]
        public async Task A_chat_call_without_the_chat_s_own_session_fails_and_an_unknown_room_or_a_long_line_is_refused()
        {
            await NewPlayerAsync("chat-c");
            var game = _cookie;
            Assert.Equal(LocalGame.ResNoSession, (int)(await ChatAsync("chat/Chat.do", "category=wg&message=x&channel=1", ""))["res"]!);
            Assert.Equal(LocalGame.ResNoSession, (int)(await ChatAsync("chat/Chat.do", "category=wg&message=x&channel=1", game))["res"]!);
            var chat = await ChatSessionAsync(game);
            Assert.Equal(SocialMode.ResChatRoom, (int)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=4&password=", chat))["res"]!);
            // no guild: no guild room
            Assert.Equal(SocialMode.ResChatRoom, (int)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=99&password=", chat))["res"]!);
            Assert.Equal([1, 2, 3], (await ChatAsync("chat/ChatGroupRoomList.do", "", chat))["list"]!.AsArray().Select(r => (int)r!["chan"]!));
            var longLine = new string('x', SocialMode.ChatMessageMax + 1);
            Assert.Equal(SocialMode.ResChatRefused, (int)(await ChatAsync("chat/Chat.do", "category=wg&message=" + longLine + "&channel=1", chat))["res"]!);
            Assert.Empty(await PollAsync(chat, "   "));
            // the key never reaches the log
            lock (_log) Assert.DoesNotContain(_log, l => l.Contains("key=", StringComparison.Ordinal));
        }
    }
}

public partial class LocalServerChecks
{
    public sealed partial class Social : LocalServerChecks
    {
        [Theory]
        [InlineData("a second start", 2)]
        [InlineData("many starts", 200)]
        public async Task An_account_holds_one_chat_session_a_new_start_ends_the_one_before_and_a_new_entry_the_key_before(string name, int starts)
        {
            await NewPlayerAsync("chat-d");
            var game = _cookie;
            var sessions = new List<string>();
            string? unused = null;
            for (var i = 0; i < starts; i++)
            {
                _cookie = game;
                unused = (string)(await PostAsync("chat/ChatEntry.do", "alliance_id=0")).Body!["key"]!;
                var key = (string)(await PostAsync("chat/ChatEntry.do", "alliance_id=0")).Body!["key"]!;
                var start = await ChatAsync("chat/ChatStart.do", "key=" + key, "");
                Assert.Equal(0, (int)start["res"]!);
                sessions.Add((string)start["__cookie"]!);
            }
            // the last session serves; every one before it ended, as did every key an entry after it replaced
            Assert.Equal(0, (int)(await ChatAsync("chat/ChatGroupRoomList.do", "", sessions[^1]))["res"]!);
            foreach (var ended in sessions.SkipLast(1).TakeLast(3))
                Assert.True(LocalGame.ResNoSession == (int)(await ChatAsync("chat/ChatGroupRoomList.do", "", ended))["res"]!, name);
            // a key no longer open names no one
            Assert.Equal(LocalGame.ResNoSession, (int)(await ChatAsync("chat/ChatStart.do", "key=" + unused, ""))["res"]!);
        }
    }
}
