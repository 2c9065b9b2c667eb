/*
 * Steps the chat client frame by frame against the loopback server and checks its request log, its
 * message list and its timers. The client goes through entry, start, room list and room join, and
 * from then on polls; a poll carries the waiting message out and brings new lines in, which Merge
 * puts into the list. OpenChat starts that sequence. Tests of the merge, the hiding and the write
 * limit call the client directly, some without opening the chat, so that no poll interferes.
 * Server behaviour that the first answers must show is set before the chat is opened.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;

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
        // Only the first three chat calls are compared, because joins and polls follow them in the
        // same log.
        Assert.Equal(["chat/ChatEntry.do", "chat/ChatStart.do", "chat/ChatGroupRoomList.do"],
            Server!.Requests.Select(r => r.Path).Where(p => p.StartsWith("chat/", StringComparison.Ordinal)).Take(3));
        Assert.Contains(Chat.GroupRoomList, r => r.chan == 1 && r.title == "Lobby");
        // The line is written only after the join, so it has to reach the client through a poll of
        // that room.
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        Game.SocialMode.PostChat(1, SampleGame.OtherUserId, SocialMode.OtherName, "hello there");
        StepUntil(() => Chat.MessageList.Any(m => m.msg == "hello there"), "the other player's line");
        // the entry key travels once, to the chat start, and the chat start's cookie goes with every later chat call
        var start = Server.RequestsTo("chat/ChatStart.do").Single();
        Assert.Null(start.Cookie);
        Assert.All(Server.RequestsTo("chat/Chat.do"), r => Assert.Contains(SocialMode.ChatSessionCookie + "=", r.Cookie));
    }

    /// <summary>
    /// Checks the order of precedence: a waiting send beats idleness, and idleness beats the
    /// server's interval. With a server interval of 5, an idle player with a waiting send gets 1,
    /// an idle one without gets 60, and an active one gets 5. An interval of 0 or none at all gives
    /// 20.
    /// </summary>
    [Theory]
    // the server's interval, none, 0; a pending send; an idle player
    [InlineData(5, false, false, 5f)]
    [InlineData(0, false, false, 20f)]
    [InlineData(-1, false, false, 20f)]
    [InlineData(5, true, false, 1f)]
    [InlineData(5, false, true, 60f)]
    [InlineData(5, true, true, 1f)]
    public void The_poll_interval_is_one_second_while_a_send_waits_sixty_while_idle_else_the_server_s_or_twenty(int server, bool pending,
        bool idle, float expected)
    {
        // A negative case value makes the server leave the interval out of its answer, which is
        // different from sending 0.
        if (server < 0) Server.ChatNoInterval = true;
        else Server.ChatInterval = server;
        BootToScreen();
        OpenChat();
        // the join asks for a poll soon; the room's first poll brings the server's interval
        StepUntil(() => Server!.RequestsTo("chat/Chat.do").Any(r => r.FormValue("channel") == "1") && Chat.StepName == "GetMessage",
            "the room's first poll");
        // Touch restarts the idle time, so the wait for the first poll cannot have turned the
        // active cases idle.
        if (idle) StepUntil(() => Chat.IsIdleMode, "sixty seconds without a touch", 60);
        else Touch();
        // Submitted last and read without a frame in between, before a poll can take the message
        // along and end the waiting.
        if (pending) Chat.SubmitMessage("x", -1);
        Assert.Equal(expected, Chat.CommInterval);
    }

    [Fact]
    public void An_idle_player_is_polled_every_sixty_seconds_although_the_server_asks_for_five_and_a_send_goes_out_after_one()
    {
        Server.ChatInterval = 5;
        BootToScreen();
        OpenChat();
        StepUntil(() => Chat.IsIdleMode, "sixty seconds without a touch", 60);
        // The result is dropped: this call only moves to the arrival of a poll, so that the next
        // one measures a full interval and not the rest of one.
        SecondsUntilNext("chat/Chat.do");
        // measured between two polls' arrivals at the server: a loaded machine may deliver either some frames late
        Assert.InRange(SecondsUntilNext("chat/Chat.do"), 58.0, 62.5);
        Chat.SubmitMessage("quick", -1);
        // the one second runs from the last poll's answer, which a loaded machine delivers some frames late
        Assert.InRange(SecondsUntilNext("chat/Chat.do"), 0.5, 2.0);
        Assert.Equal("quick", Server!.RequestsTo("chat/Chat.do").Last().FormValue("message"));
    }

    /// <summary>
    /// The client gives up after the third failed start. It then has neither a step nor a timer, so
    /// nothing but switching it off and on brings it back.
    /// </summary>
    [Fact]
    public void Three_failed_chat_starts_give_one_local_line_and_leave_the_client_without_a_step_until_switched_on_again()
    {
        Server.ChatFailure = 1;
        BootToScreen();
        var updates = 0;
        // Polling never begins while the starts fail, so the opening must not wait for it.
        OpenChat(untilPolling: false);
        Chat.OnMessageUpdated += _ => updates++;
        StepUntil(() => Calls("chat/ChatStart.do") == 3 && Chat.StepName is null && Chat.PendingTimers == 0, "three chat starts", 60);
        // Sixty more frames give a fourth start the time to show itself, if one were still due.
        Frames(60);
        var line = Assert.Single(Chat.MessageList);
        // The line is made by the client itself, not sent by the server: user -1 and uid 0 mark it
        // as local.
        Assert.Equal((-1, 0L, Captions.Expected("CHAT_ERROR_FAILED_CHAT_START_MESSAGE")), (line.user_id, line.uid, line.msg));
        Assert.Equal(1, updates);
        Assert.Equal(3, Calls("chat/ChatStart.do"));
        Assert.False(Chat.FlagOnceInitialized);

        Server.ChatFailure = null;
        Chat.Enable = false;
        // One frame with the chat off lets the client notice the change before it is switched on
        // again.
        Frames(1);
        Chat.Enable = true;
        StepUntilPolling();
        // Two entries in all: the three failed starts shared the first one, and switching on again
        // begins anew from the entry.
        Assert.Equal(2, Calls("chat/ChatEntry.do"));
    }

    [Fact]
    public void A_chat_start_that_succeeds_after_a_failure_resets_the_count()
    {
        BootToScreen();
        // Two failures stay one short of the three at which the client gives up. The third start
        // gets the sample game's normal answer, so no local error line may appear.
        Server!.Enqueue("chat/ChatStart.do", GameAnswer.Head(res: 1), GameAnswer.Head(res: 1));
        OpenChat();
        Assert.Equal(3, Calls("chat/ChatStart.do"));
        Assert.DoesNotContain(Chat.MessageList, m => m.user_id == -1);
    }

    [Fact]
    public void A_fatal_answer_stops_the_polls_and_starts_the_client_again_sixty_seconds_later_without_a_dialog()
    {
        BootToScreen();
        OpenChat();
        Server.ChatFatal = true;
        // Used here only to step to the next poll, the one that receives the fatal answer.
        SecondsUntilNext("chat/Chat.do");
        StepUntil(() => Chat.StepName is null, "the fatal answer");
        // The later check allows one request more than this, the poll that ends the wait. The
        // client therefore goes on with a poll and does not pass through entry and start again.
        var calls = Server!.Requests.Count(r => r.Path.StartsWith("chat/", StringComparison.Ordinal));
        // Lifted at once, so that the restart meets a healthy server and only the client's own
        // wait is measured.
        Server.ChatFatal = false;
        var waited = SecondsUntilNext("chat/Chat.do");
        Assert.InRange(waited, 58, 61.5);
        // nothing went to the chat meanwhile: the failed poll's own retry did not undo the wait
        Assert.Equal(calls + 1, Server.Requests.Count(r => r.Path.StartsWith("chat/", StringComparison.Ordinal)));
        StepUntilPolling();
        Assert.Null(TopDialog());
    }

    /// <summary>
    /// The list holds at most 100 lines and drops from the old end. Of uids 1 to 150, the first 50
    /// go and 51 to 150 stay. With 95 lines and 10 more there are 105, so 1 to 5 go and 6 to 105
    /// stay.
    /// </summary>
    [Fact]
    public void A_poll_of_150_new_lines_keeps_its_last_100_and_95_plus_10_drop_the_5_oldest_with_one_update()
    {
        BootToScreen();
        var updates = new List<bool>();
        // Assigned, not added, so the test's handler is the only one.
        Chat.OnMessageUpdated = updates.Add;
        Chat.Merge(Enumerable.Range(1, 150).Select(i => Line(i, 7)).ToArray(), false);
        Assert.Equal(Enumerable.Range(51, 100).Select(i => (long)i), Chat.MessageList.Select(m => m.uid));

        Chat.MessageList.Clear();
        updates.Clear();
        Chat.Merge(Enumerable.Range(1, 95).Select(i => Line(i, 7)).ToArray(), false);
        Chat.Merge(Enumerable.Range(96, 10).Select(i => Line(i, 7)).ToArray(), true);
        Assert.Equal(Enumerable.Range(6, 100).Select(i => (long)i), Chat.MessageList.Select(m => m.uid));
        // One update for each merge, with the flag given to Merge passed on unchanged.
        Assert.Equal([false, true], updates);
    }

    /// <summary>
    /// Without an open chat nothing is sent, so the queued reports stay in the list and can be
    /// counted.
    /// </summary>
    [Fact]
    public void A_listed_uid_is_not_added_again_and_a_hidden_user_s_lines_go_at_once_and_never_come_back()
    {
        BootToScreen();
        var updates = 0;
        Chat.OnMessageUpdated = _ => updates++;
        Chat.Merge([Line(1, 7), Line(2, 8), Line(3, 7)], false);
        Chat.Merge([Line(2, 8)], false);
        // The second merge brought only a uid that is already listed, so it raises no update.
        Assert.Equal(1, updates);
        // Removes both lines of user 7, uids 1 and 3, but queues a report only for uid 3, the one
        // named in the call.
        Chat.HideUser(7, 3);
        Assert.Equal([2L], Chat.MessageList.Select(m => m.uid));
        Chat.Merge([Line(4, 7), Line(5, 8)], false);
        Assert.Equal([2L, 5L], Chat.MessageList.Select(m => m.uid));
        // hiding twice queues one report a line; the same uid is queued once
        Chat.HideUser(7, 4);
        Chat.UnfairReport(4, null);
        Assert.Equal([3L, 4L], Chat.UnfairReportList.Select(r => r.uid));
    }

    [Fact]
    public void A_user_on_the_chat_start_s_block_list_is_never_merged()
    {
        // Set before the chat opens, because the client learns its block list from the chat
        // start's answer.
        Game.Player.ChatBlocks.Add(SampleGame.OtherUserId);
        BootToScreen();
        OpenChat();
        Chat.Merge([Line(900, SampleGame.OtherUserId, "blocked"), Line(901, 5, "seen")], false);
        Assert.Equal(["seen"], Chat.MessageList.Select(m => m.msg));
        Assert.Contains(Chat.BlackList, b => b.user_id == SampleGame.OtherUserId);
    }

    /// <summary>
    /// Three conditions must hold together: a guild is shown, its limit is on, and it is not the
    /// player's own. Guild 503 with limit 1 is restricted for a member of 501 and for a player
    /// without a guild; with limit 0 it is open, and 501 is open to its own member.
    /// </summary>
    [Theory]
    // the shown guild, its chat limit, the player's own guild (none: 0)
    [InlineData(0, 1, 501, false)]
    [InlineData(501, 1, 501, false)]
    [InlineData(503, 1, 501, true)]
    [InlineData(503, 0, 501, false)]
    [InlineData(503, 1, 0, true)]
    public void Writing_is_restricted_only_in_another_guild_s_chat_whose_limit_is_on(int shown, int limit, int own, bool restricted)
    {
        BootToScreen();
        // The client learns the player's own guild from this call; leaving it out for 0 stands for
        // a player without one.
        if (own > 0) Chat.RequestGuildInfo(own, []);
        Chat.CreateChatView("test_screen", null, shown, limit);
        Assert.Equal(restricted, Chat.WriteRestricted);
    }

    [Fact]
    public void The_joined_channel_reads_99_in_the_own_guild_s_room_the_general_room_otherwise_and_minus_one_after_leaving()
    {
        BootToScreen();
        OpenChat();
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        // True only says that the request was accepted. The channel changes when the server's
        // answer arrives, hence the wait.
        Assert.True(Chat.RequestGroupRoomJoin(2, null, null, false));
        StepUntil(() => Chat.CurrentJoinRoomCh == 2, "the join of room 2");
        Chat.RequestGuildInfo(SocialMode.OwnGuildId, []);
        Chat.CreateChatView("test_screen", null, SocialMode.OwnGuildId, 0);
        // Needs no wait: showing the own guild's view is enough to change what the property reads.
        Assert.Equal(ChatManager.GuildChannel, Chat.CurrentJoinRoomCh);
        Chat.OnGuildLeave();
        Assert.Equal(-1, Chat.CurrentJoinRoomCh);
        // The fallback of 5 differs from the expected -1, so this passes only if leaving really
        // stored the value.
        Assert.Equal(-1, SystemFunction.LoadLocalInt(ChatManager.ChatChannelKey, 5));
    }

    /// <summary>
    /// The client keeps one waiting message, not a queue, so "b" overwrites "a" and the server
    /// never sees "a". Polls without a message send an empty string, which the filters leave out.
    /// </summary>
    [Fact]
    public void A_second_submit_before_the_poll_replaces_the_first()
    {
        BootToScreen();
        OpenChat();
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        Touch();
        Chat.SubmitMessage("a", -1);
        Chat.SubmitMessage("b", -1);
        StepUntil(() => Server!.RequestsTo("chat/Chat.do").Any(r => r.FormValue("message") != ""), "the send");
        Assert.Equal(["b"], Server!.RequestsTo("chat/Chat.do").Select(r => r.FormValue("message")).Where(m => m != ""));
        // The server records the send before its answer reaches the client.
        StepUntil(() => Game.SocialMode.ChatLines("wg:1").Any(), "the send's answer");
        Assert.Equal(["b"], Game.SocialMode.ChatLines("wg:1").Select(l => l.Message));
    }

    /// <summary>
    /// A failed poll puts its message back for the next one, but only while the slot is still
    /// empty. "kept" therefore travels twice and is stored once, while "lost" gives way to "newer",
    /// typed while the poll with "lost" was still under way.
    /// </summary>
    [Fact]
    public void A_message_whose_poll_failed_goes_with_the_next_poll_unless_a_newer_one_was_typed()
    {
        BootToScreen();
        OpenChat();
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        StepUntil(() => Chat.StepName == "GetMessage", "a poll's answer");
        Chat.SubmitMessage("kept", -1);
        // Queued with no frame since the submit, so the failure falls on the very poll that
        // carries "kept".
        Server!.Enqueue("chat/Chat.do", GameAnswer.Head(res: 1));
        StepUntil(() => Game.SocialMode.ChatLines("wg:1").Any(), "the send after the failure", 60);
        Assert.Equal(["kept"], Game.SocialMode.ChatLines("wg:1").Select(l => l.Message));
        Assert.Equal(2, Server.RequestsTo("chat/Chat.do").Count(r => r.FormValue("message") == "kept"));

        // The gate holds the failing answer back, so that a newer message can be typed while the
        // poll is in flight. Releasing it then delivers the failure to a client whose slot is
        // taken.
        var gate = new AnswerGate();
        Server.Enqueue("chat/Chat.do", GameAnswer.Head(res: 1).HeldBy(gate));
        Chat.SubmitMessage("lost", -1);
        StepUntil(() => gate.HeldCount == 1, "the held poll");
        Chat.SubmitMessage("newer", -1);
        gate.Release();
        StepUntil(() => Game.SocialMode.ChatLines("wg:1").Count == 2, "the newer send", 60);
        Assert.Equal(["kept", "newer"], Game.SocialMode.ChatLines("wg:1").Select(l => l.Message));
    }

    [Fact]
    public void A_failed_report_goes_again_only_after_the_poll_interval_and_a_sent_one_blocks_the_sender_for_the_next_start()
    {
        BootToScreen();
        OpenChat();
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        var line = Game.SocialMode.PostChat(1, SampleGame.OtherUserId, SocialMode.OtherName, "rude");
        // The line must be in the client's list first, so that the check at the end shows that
        // hiding removed it.
        StepUntil(() => Chat.GetIndex(line.Uid) >= 0, "the line");
        Touch();
        Server!.Enqueue("chat/ChatUnfairReport.do", GameAnswer.Head(res: 1));
        Chat.HideUser(SampleGame.OtherUserId, line.Uid);
        StepUntil(() => Calls("chat/ChatUnfairReport.do") == 1, "the first report");
        // Sixty frames are well short of the poll interval, so a retry that came at once would be
        // caught here.
        Frames(60);
        Assert.Equal(1, Calls("chat/ChatUnfairReport.do"));
        // An entry leaves the queue only when its report has succeeded, so an empty list confirms
        // the second one.
        StepUntil(() => Calls("chat/ChatUnfairReport.do") == 2 && Chat.UnfairReportList.Count == 0, "the second report", 60);
        Assert.Contains((long)SampleGame.OtherUserId, Game.Player.ChatBlocks);
        Assert.DoesNotContain(Chat.MessageList, m => m.user_id == SampleGame.OtherUserId);
    }
}
