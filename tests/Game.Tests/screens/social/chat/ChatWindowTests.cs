/*
 * Drives the full chat window over a plain screen against the loopback game server, from the
 * automatic room join to sending, scrolling, changing rooms and blocking a player. A test boots,
 * opens the chat, usually shows the window, then taps widgets and steps frames until the client
 * reaches the wanted state. Results are read from three sides: the widgets, ChatManager's own
 * state and the requests the server received. Answers, slides and dialogs all take frames, so each
 * tap has to be followed by stepping before its effect is checked.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The chat window over a screen: visibility, joining, sending, the list's place, rooms and the user window.</summary>
[Collection("Statics")]
public class ChatWindowTests : ChatTest
{
    private static ChatWindowView Window => View.Window!;

    private static void Click(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// Waits for three things at once: the state, the end of the slide and the view's readiness for
    /// input. A tap made while the view is not yet waiting could be lost.
    /// </summary>
    private void ShowWindow()
    {
        Click(Window.btnChat);
        StepUntil(() => Window.State == ChatWindowView.WINDOW_STATE.SHOW && !Window.IsMoving && View.IsWaitingInput, "the window shown");
        Frames(2);
    }

    /// <summary>Opens the room list, taps the room of that title and waits for the question.</summary>
    private void AskForRoom(string title)
    {
        // Ends with the question still open, so the caller decides whether to confirm it and what
        // happens before that.
        Click(Window.btnSelectRoom);
        StepUntil(() => View.SelectRoomWindow is { } w && w.GetComponentsInChildren<ChatRoomItemView>(false).Count >= 3, "the room list");
        Frames(30);
        // Single makes the test fail if the title is missing or stands on two rows, rather than
        // tapping the wrong room.
        var row = View.SelectRoomWindow!.GetComponentsInChildren<ChatRoomItemView>(false).Single(r => r.textRoomName!.Text == title);
        Click(row.btnItem);
        StepUntil(() => TopDialog() is not null, "the room question");
        Frames(10);
    }

    private void Type(string text) => Window.inputMessage!.Value = text;

    /// <summary>
    /// Gives the rows from top to bottom, including those the list's window cuts away. Tests that
    /// mean what the player sees also filter with IsVisibleRow.
    /// </summary>
    private List<ChatMessageItemView> Rows() =>
        Window.scrollMessage!.SceneObject.GetComponentsInChildren<ChatMessageItemView>(false).OrderByDescending(r => r.Transform.Position.Y).ToList();

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_chat_shows_and_runs_only_with_the_option_on_and_the_server_s_switch_open(bool option, bool sealedChat, bool shown)
    {
        BootToScreen();
        // Both switches are set before the view is created, as the view is checked straight after
        // its creation without a frame between.
        OptionContext.enableChat = option;
        SystemContext.CHAT_SEALED = sealedChat;
        var bar = ChatTemplates.BuildTopView(UIManager.DefaultUIRoot2D!.Transform, 10);
        var view = Chat.CreateChatView("test_screen", bar, 0, 0)!;
        Assert.Equal(shown, ChatViewControllMain.FlagChatEnable);
        Assert.Equal((shown, shown, shown), (bar.rootMessage!.ActiveSelf, view.Window!.SceneObject.ActiveSelf, Chat.Enable));
        // Leaves an enabled client time to make its entry call, which only goes out as frames are
        // stepped.
        Frames(30);
        Assert.Equal(shown, Calls("chat/ChatEntry.do") == 1);
        // Hiding must end in the same state in all three cases, also where the chat was never
        // shown.
        view.SetVisible(false);
        Assert.Equal((false, false), (bar.rootMessage.ActiveSelf, Chat.Enable));
    }

    [Fact]
    public void A_text_sent_before_any_room_is_joined_waits_in_the_input_and_goes_once_a_room_is_joined()
    {
        BootToScreen();
        var gate = new AnswerGate();
        // Queued before the chat opens, so that it answers the first automatic join. The gate
        // holds that answer back, which keeps the client without a room for as long as the test
        // needs.
        Server!.Enqueue("chat/ChatGroupRoomJoin.do", GameAnswer.Head(res: 1).HeldBy(gate));
        OpenChat();
        ShowWindow();
        Type("early bird");
        Click(Window.btnSendMessage);
        // Gives the tapped send time to go wrong: the text must still be in the input and must not
        // have moved to the pending message.
        Frames(40);
        Assert.Equal("early bird", Window.InputText);
        Assert.Equal("", Chat.PendingMessage);
        gate.Release();
        // the held join is refused, so the list's next room is the one joined
        StepUntil(() => Game.SocialMode.ChatLines("wg:2").Any(), "the send after the join");
        Assert.Equal(["early bird"], Game.SocialMode.ChatLines("wg:2").Select(l => l.Message));
        Assert.Equal("", Window.InputText);
        // an empty input sends nothing and the wait goes on
        Click(Window.btnSendMessage);
        Frames(60);
        Assert.Single(Game.SocialMode.ChatLines("wg:2"));
        Assert.True(View.IsWaitingInput);
    }

    /// <summary>
    /// With -1 stored there is no earlier room, so the list's first, channel 1, is asked. With 2
    /// stored, channel 2 is asked before any other.
    /// </summary>
    [Theory]
    [InlineData(-1, "1")]
    [InlineData(2, "2")]
    public void The_automatic_join_starts_with_the_stored_room_without_one_with_the_list_s_first_and_asks_no_room_the_list_lacks(int stored, string first)
    {
        BootToScreen();
        // Has to be stored before the chat opens, because the automatic join takes its first
        // choice from it.
        SystemFunction.SaveLocalInt(ChatManager.ChatChannelKey, stored);
        OpenChat();
        StepUntil(() => !View.IsAutoJoining, "the automatic join");
        var asked = Server!.RequestsTo("chat/ChatGroupRoomJoin.do").Select(r => r.FormValue("channel")).ToList();
        Assert.Equal(first, asked[0]);
        Assert.All(asked, a => Assert.Contains(Chat.GroupRoomList, r => r.chan.ToString(System.Globalization.CultureInfo.InvariantCulture) == a));
        Assert.Equal(stored == 2 ? 2 : 1, Chat.CurrentJoinRoomCh);
        // The fallback of -5 matches no room, so a join that stored nothing fails here instead of
        // passing by chance.
        Assert.Equal(Chat.CurrentJoinRoomCh, SystemFunction.LoadLocalInt(ChatManager.ChatChannelKey, -5));
        // the joined room names the window once it is opened
        ShowWindow();
        Assert.True(Drawn.Text(Window.textWindowTitle) == (stored == 2 ? "Sortie talk" : "Lobby"), Drawn.Why(Window.textWindowTitle));
    }

    [Fact]
    public void The_joined_room_line_comes_once_per_room_in_a_run()
    {
        BootToScreen();
        OpenChat();
        StepUntil(() => Chat.MessageList.Count == 1, "the join line");
        // The automatic join has already written the line for "Lobby", so this call adds nothing,
        // while "Sortie talk" on the next line does. That gives two lines, not three.
        View.AddChatMessage_JoinRoom("Lobby");
        View.AddChatMessage_JoinRoom("Sortie talk");
        Assert.Equal([Captions.Expected("CHAT_WINDOWVIEW_JOIN_ROOM_NAME"), Captions.Expected("CHAT_WINDOWVIEW_JOIN_ROOM_NAME")],
            Chat.MessageList.Select(m => m.user));
        // Lines made by the client carry user -1 and uid 0, which sets them apart from the
        // server's lines.
        Assert.All(Chat.MessageList, m => Assert.Equal((-1, 0L), (m.user_id, m.uid)));
    }

    [Fact]
    public void The_list_follows_the_newest_line_at_the_bottom_and_after_the_player_s_send_else_keeps_the_reader_s_place()
    {
        BootToScreen();
        OpenChat();
        ShowWindow();
        // Thirty lines are more than the window shows at once, so there is something to scroll and
        // the last visible row tells where the list stands.
        Chat.Merge(Enumerable.Range(1, 30).Select(i => Line(100 + i, 7, "line " + i)).ToArray(), false);
        Frames(5);
        Assert.Equal("line 30", Drawn.Text(Rows().Last(r => r.IsVisibleRow()).textChatMessage!.textMessage!));
        Chat.Merge([Line(200, 7, "line 31")], false);
        Frames(5);
        Assert.Equal("line 31", Drawn.Text(Rows().Last(r => r.IsVisibleRow()).textChatMessage!.textMessage!));

        // the reader scrolls up: new lines keep the place
        Window.scrollMessage!.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, -300, 0));
        Frames(5);
        // Remembers the panel's own offset: if it is unchanged after the merge, the reader's place
        // was kept.
        var before = Window.scrollMessage.ScrollPanel!.Transform.LocalPosition.Y;
        Chat.Merge([Line(201, 7, "line 32")], false);
        Frames(5);
        Assert.Equal(before, Window.scrollMessage.ScrollPanel!.Transform.LocalPosition.Y, 0.5f);
        Assert.DoesNotContain(Rows().Where(r => r.IsVisibleRow()), r => Drawn.Text(r.textChatMessage!.textMessage!) == "line 32");

        // the player's own line brings the list down
        Chat.Merge([Line(202, 7, "line 33")], true);
        // The true passed to Merge marks the player's own send. It overrides the kept place,
        // though the list was still scrolled up.
        Frames(5);
        Assert.Equal("line 33", Drawn.Text(Rows().Last(r => r.IsVisibleRow()).textChatMessage!.textMessage!));
    }

    /// <summary>
    /// The factor is multiplied by the message's font size: at size 20 the separator must take at
    /// least 10 units in English and 16 in Japanese. A trailing space lost in measuring would make
    /// the English one too narrow.
    /// </summary>
    [Theory]
    // the separator's width before the message, in its font's size: a colon and a space in English, a full-width colon
    [InlineData(TextLanguage.EnglishColumn, 0.5f)]
    [InlineData(TextLanguage.JapaneseColumn, 0.8f)]
    public void Each_line_reads_from_its_row_s_left_edge_name_separator_and_message_in_a_run(string language, float separatorEms)
    {
        BootToScreen();
        Localization.Language = language;
        OpenChat();
        ShowWindow();
        Chat.Merge([Line(301, 7, "hi"), Line(302, 8, "a longer line of talk for the row")], false);
        Frames(5);
        // Rows without a name have no run of three parts to measure, so they are left out. The
        // check after this one keeps the loop from passing on no rows at all.
        var rows = Rows().Where(r => r.IsVisibleRow() && r.textChatMessage!.textName!.Text.Length > 0).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var line = row.textChatMessage!;
            var plate = Drawn.Placed(row.Transform.Find("spr_plate")!.SceneObject.GetComponent<UIWidget>())!.Value.Box;
            // Measures the drawn ink of the three labels rather than their widget boxes, as a box
            // can be wider than its text and would hide a gap or an overlap.
            var name = Drawn.Inked(line.textName)!.Value;
            var sepa = Drawn.Inked(line.textSepa)!.Value;
            var message = Drawn.Inked(line.textMessage)!.Value;
            var what = $"\"{Drawn.Text(line.textName)}{Drawn.Text(line.textSepa)}{Drawn.Text(line.textMessage)}\"";
            Assert.InRange(name.XMin - plate.XMin, 0f, 32f);
            Assert.True(sepa.XMin - name.XMax is >= 0f and <= 8f, what + ": name to separator " + (sepa.XMin - name.XMax));
            Assert.True(message.XMin - sepa.XMax is >= 0f and <= 8f, what + ": separator to message " + (message.XMin - sepa.XMax));
            Assert.True(message.XMin - sepa.XMin >= line.textMessage!.FontSize * separatorEms, what + ": the separator takes " + (message.XMin - sepa.XMin));
            Assert.True(message.XMax <= plate.XMax, what + " runs past its row");
        }
    }

    [Fact]
    public void A_tap_on_another_player_s_line_opens_the_user_window_and_the_player_s_own_or_a_local_line_opens_none()
    {
        BootToScreen();
        PlayerContext.userID = 4242;
        OpenChat();
        ShowWindow();
        // The join line must come first, since the taps below go by position: row 0 is the join
        // line, row 1 the player's own and row 2 the other player's.
        StepUntil(() => Chat.MessageList.Count == 1, "the join line");
        Chat.Merge([Line(300, 4242, "mine"), Line(301, SampleGame.OtherUserId, "theirs")], false);
        Frames(5);
        var rows = Rows();
        Click(rows[0].tapArea);
        Click(rows[1].tapArea);
        Frames(30);
        // Opening the user window asks the server for that player, so no request after 30 frames
        // means that neither tap opened it.
        Assert.Empty(Server!.RequestsTo("game/FriendInfo.do"));
        Assert.True(View.IsWaitingInput);
        Click(rows[2].tapArea);
        StepUntil(() => Chat.UserWindow is not null, "the user window");
        Frames(10);
        Assert.Equal(SampleGame.OtherUserId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Server.RequestsTo("game/FriendInfo.do").Single().FormValue("uid"));
        Assert.False(View.IsWaitingInput);

        // blocking asks first, then hides the sender's lines and queues the report
        Click(Chat.UserWindow!.btnAddBlackList);
        StepUntil(() => TopDialog() is not null, "the block question");
        Frames(10);
        DialogTaps.Right(TopDialog());
        StepUntil(() => Chat.UserWindow is null && View.IsWaitingInput, "the window closed");
        // Blocking removes the sender's lines from the client's list at once, without waiting for
        // the report to be sent.
        Assert.DoesNotContain(Chat.MessageList, m => m.user_id == SampleGame.OtherUserId);
        StepUntil(() => Calls("chat/ChatUnfairReport.do") == 1, "the report");
        // The report names the uid of the tapped line, 301, and not the player's id.
        Assert.Equal("301", Server.RequestsTo("chat/ChatUnfairReport.do").Single().FormValue("uniq_id"));
    }

    [Fact]
    public void A_room_join_the_client_refuses_gives_the_window_back_at_once()
    {
        BootToScreen();
        OpenChat();
        ShowWindow();
        // Room 1 has to be joined first, so that the last check can tell a refused change from a
        // chat that never had a room.
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        AskForRoom("Free talk");
        // the client stops (a rename) before the answer: the join is refused and nothing waits on it
        Chat.FlagOnceInitialized = false;
        DialogTaps.Right(TopDialog());
        var closedAt = Clock.UnscaledTime;
        // The limit of three seconds ends the stepping even if the wait for input never returns,
        // and the checks below then fail on the exact state.
        StepUntil(() => View.IsWaitingInput || Clock.UnscaledTime - closedAt > 3, "the question closed");
        // the wait restarts as the question closes, not after some join that never comes
        Assert.True(View.IsWaitingInput);
        Assert.True(Window.IsEnable);
        Assert.Equal(1, Chat.CurrentJoinRoomCh);
    }

    [Fact]
    public void A_room_chosen_in_the_list_is_asked_joined_and_confirmed()
    {
        BootToScreen();
        OpenChat();
        ShowWindow();
        StepUntil(() => Chat.CurrentJoinRoomCh == 1, "the join of room 1");
        AskForRoom("Free talk");
        DialogTaps.Right(TopDialog());
        // Two dialogs are involved: the question just confirmed and the one that reports the join.
        // Waiting for the room number as well keeps the first from being taken for the second.
        StepUntil(() => Chat.CurrentJoinRoomCh == 3 && TopDialog() is not null, "the join and its dialog");
        Assert.Equal("Free talk", Drawn.Text(Window.textWindowTitle!));
        Assert.Contains(Chat.MessageList, m => m.user_id == -1 && m.msg!.Contains("Free talk", StringComparison.Ordinal));
        // The chosen room is stored, so the next automatic join starts with it.
        Assert.Equal(3, SystemFunction.LoadLocalInt(ChatManager.ChatChannelKey, -5));
    }

    [Fact]
    public void The_back_key_hides_the_shown_window()
    {
        BootToScreen();
        OpenChat();
        ShowWindow();
        // The window is on the back stack only while shown. If it stayed there after hiding, a
        // later back key would go to a window nobody sees.
        Assert.True(Window.IsOnBackStack);
        DialogTaps.Back(Window);
        StepUntil(() => Window.State == ChatWindowView.WINDOW_STATE.HIDE && !Window.IsMoving, "the window hidden");
        Assert.False(Window.IsOnBackStack);
        Assert.False(Window.objBg!.ActiveSelf);
    }
}

/// <summary>
/// Needed because the list's child rows include some that lie outside the clipped area, which the
/// "last visible row" checks must not count.
/// </summary>
internal static class ChatRowExtensions
{
    /// <summary>A row whose centre lies inside the list's window.</summary>
    public static bool IsVisibleRow(this ChatMessageItemView row) =>
        row.SceneObject.GetComponentInParent<UIPanel>()!.IsVisible(row.Transform.Position);
}
