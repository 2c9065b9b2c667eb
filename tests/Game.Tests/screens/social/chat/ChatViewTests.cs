/*
 * Checks the small chat bar, the single message line and the room list by what they show once
 * stepped, with the real chat client and test server behind them. Most tests boot to a plain
 * screen, build a bar, hand it lines through SetMessage and step frames, because a slide only
 * starts and ends as frames pass. The bar has two line views: messageLine1 carries the incoming
 * line during a slide and messageLine0 holds the settled one. The chat, player and localization
 * state is static, so the class sits in the "Statics" collection, whose classes xUnit runs one
 * after another.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Widgets;
using ColorType = Lumora.Screens.Social.ChatViewControllMain.MESSAGE_COLOR_TYPE;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The chat's line, bar and room views as drawn.</summary>
[Collection("Statics")]
public class ChatViewTests : ChatTest
{
    /// <summary>
    /// Built apart from any chat view, so a test alone decides which lines reach it.
    /// </summary>
    private ChatTopView Bar() => ChatTemplates.BuildTopView(UIManager.DefaultUIRoot2D!.Transform, 10);

    /// <summary>
    /// Reads the text set on the label, not the glyphs drawn, so a line can be compared even while
    /// it is sliding.
    /// </summary>
    private static string Shown(ChatMessageLineView line) => line.textMessage!.Text;

    /// <summary>
    /// Sixteen characters become the first 14 plus the mark, while 15 stay whole. The emoji case
    /// has 13 letters, one surrogate pair and two letters: 17 UTF-16 units but 16 characters, so
    /// the cut falls after the pair and not inside it.
    /// </summary>
    [Theory]
    // "~" stands for the long-message mark
    [InlineData("0123456789abcdef", "0123456789abcd~")]
    [InlineData("0123456789abcde", "0123456789abcde")]
    // a pair at the cut goes whole, counted as one character
    [InlineData("0123456789abc\U0001F600xy", "0123456789abc\U0001F600~")]
    public void The_bar_cuts_a_line_past_15_characters_to_14_and_the_mark_and_the_window_never_cuts(string msg, string shown)
    {
        BootToScreen();
        var bar = Bar();
        bar.SetMessage(Line(1, 7, msg), false);
        Assert.Equal(shown.Replace("~", Captions.Expected("CHAT_LONG_MSG"), StringComparison.Ordinal), Shown(bar.messageLine0!));
        Assert.Equal(msg, ChatMessageLineView.ShownText(msg, 0));
    }

    [Fact]
    public void A_new_line_slides_in_the_same_line_again_does_nothing_and_a_local_line_shows_again()
    {
        BootToScreen();
        var bar = Bar();
        var first = Line(1, 7, "first");
        bar.SetMessage(first, true);
        // The slide begins on a frame step, not inside SetMessage, so IsMoving can only be checked
        // after at least one frame.
        Frames(1);
        Assert.True(bar.IsMoving);
        Assert.Equal("first", Shown(bar.messageLine1!));
        StepUntil(() => !bar.IsMoving, "the slide");
        Assert.Equal("first", Shown(bar.messageLine0!));
        // This is a new object with the same uid and content as the settled line, so the bar must
        // recognise a repeat without relying on the reference.
        bar.SetMessage(Line(1, 7, "first"), true);
        Frames(1);
        Assert.False(bar.IsMoving);
        var local = ChatManager.LocalLine("System", "local");
        bar.SetMessage(local, false);
        // Two local lines in a row must not count as a repeat of each other, or the second notice
        // would never be shown.
        bar.SetMessage(ChatManager.LocalLine("System", "local again"), true);
        Frames(1);
        Assert.True(bar.IsMoving);
        // markup in a player's text is drawn as typed
        bar.SetMessage(Line(2, 7, "[ff0000]x[-]"), false);
        Assert.Equal("[ff0000]x[-]", Shown(bar.messageLine0!));
        Assert.False(bar.messageLine0!.textMessage!.SupportEncoding);
    }

    [Fact]
    public void A_line_that_comes_during_a_slide_slides_in_after_it()
    {
        BootToScreen();
        var bar = Bar();
        bar.SetMessage(ChatManager.LocalLine("System", "joined"), true);
        Frames(1);
        Assert.True(bar.IsMoving);
        // The bar has to hold this line until the running slide ends. Dropping it would leave
        // "joined" on display and the wait below would time out.
        bar.SetMessage(Line(1, 7, "good morning"), true);
        StepUntil(() => Shown(bar.messageLine0!) == "good morning" && !bar.IsMoving, "the second line after the first's slide");
    }

    [Theory]
    // sender (0: the player), category, the chat shown (0 general or own guild, else another guild), member of the own guild
    [InlineData(0, "wa", 0, false, ColorType.MINE)]
    [InlineData(-1, null, 0, false, ColorType.SYSTEM)]
    [InlineData(7, "wa", 0, false, ColorType.GUILD)]
    [InlineData(8, "wa", 0, true, ColorType.NORMAL)]
    [InlineData(7, "wg", 0, false, ColorType.NORMAL)]
    [InlineData(7, "wa", 503, false, ColorType.NORMAL)]
    public void A_line_takes_the_colour_of_its_kind(int sender, string? cat, int shown, bool member, ColorType expected)
    {
        BootToScreen();
        PlayerContext.userID = 4242;
        // Makes user 8 the only listed member of the player's guild, so 7 and 8 differ just by
        // membership: in the own guild's chat a "wa" line from 7 takes GUILD and one from 8 takes
        // NORMAL.
        Chat.RequestGuildInfo(SocialMode.OwnGuildId, [new SSvGuildMemberProfileList { user_id = 8 }]);
        // The view must exist before the colour is asked for, since the kind depends on which chat
        // is open: the same "wa" line from 7 is GUILD in the own guild's chat and NORMAL in guild
        // 503's. Nothing here needs the server's answers, so the polling is not awaited.
        var view = OpenChat(shown == 0 ? SocialMode.OwnGuildId : shown, 0, untilPolling: false);
        var line = Line(1, sender == 0 ? 4242 : sender, "x", cat!);
        Assert.Equal(member, Chat.IsGuildMember(line.user_id));
        Assert.Equal(expected, ChatMessageLineView.ColorType(line));
        var bar = Bar();
        bar.SetMessage(line, false);
        Assert.Equal(view.MessageColor[(int)expected], bar.messageLine0!.textName!.Color);
    }

    [Fact]
    public void The_current_room_s_row_is_selected_marked_joined_and_ignores_taps()
    {
        BootToScreen();
        ChatTemplates.Register();
        var go = UIManager.InstantiatePanel(ChatSelectRoomView.TemplateName, "test_screen")!;
        var list = go.GetComponent<ChatSelectRoomView>()!;
        Localization.Language = "English";
        var picked = new List<int>();
        list.OnClickSelectRoom = picked.Add;
        list.SetRoomInfo([new SSvChatRoomList { chan = 1, title = "Lobby", user_num = 3 }, new SSvChatRoomList { chan = 99, title = "Night Owls", user_num = 1 }], 1);
        Frames(40);
        // Sorted from top to bottom, because the order of the found components need not be the
        // order on screen.
        var rows = go.GetComponentsInChildren<ChatRoomItemView>(false).OrderByDescending(r => r.Transform.Position.Y).ToList();
        Assert.Equal([ChatRoomItemView.BTN_STATE.SELECTED, ChatRoomItemView.BTN_STATE.NORMAL], rows.Select(r => r.btnState));
        Assert.Equal([true, false], rows.Select(r => r.sprState!.ActiveSelf));
        // Channel 99 shows the guild caption in place of a room number.
        Assert.Equal(Captions.Expected("CHAT_GUILD_CH_TEXT"), Drawn.Text(rows[1].textRoomNo!));
        Assert.Equal("Night Owls", Drawn.Text(rows[1].textRoomName!));
        // a room of one reads "1 player"
        Assert.Equal(["3 players", "1 player"], rows.Select(r => Drawn.Text(r.textRoomPlayerNum!)));
        foreach (var r in rows) r.btnItem!.Click!(r.SceneObject);   // direct: the current room's row has its collider off on purpose
        // The callback gets the row's index, not its channel: the second row gives 1, not 99. The
        // first row's click was called too and added nothing, so the view itself refuses the
        // current room, with or without a collider.
        Assert.Equal([1], picked);
    }
}
