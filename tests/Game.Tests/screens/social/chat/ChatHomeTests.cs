/*
 * Checks that the chat lives and dies with the home screen. The home's answer decides whether the
 * chat runs at all; if it does, the client joins a room and its newest line appears on the bar.
 * HomeWithALine brings the screen to that state for the tests that need it.
 */
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Home.Tests;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Social.Tests;

/// <summary>The chat on the home screen: the bar with the newest line, the button guard, and chat off as the home goes.</summary>
[Collection("Statics")]
public class ChatHomeTests : HomeTest
{
    // home with the chat on and a line on its bar
    private (ChatManager Chat, ChatTopView Bar) HomeWithALine()
    {
        // Must be set before the home is entered, because the home's answer tells the client
        // whether the chat is open.
        Game.SocialMode.ChatOpen = true;
        NetworkContext.chatURL = Server!.HttpsChatUrl;
        EnterHome();
        StepUntilBuilt();
        var chat = ChatManager.Instance!;
        Assert.True(chat.Enable);
        StepUntil(() => chat.CurrentJoinRoomCh == 1, "the join of room 1");
        Game.SocialMode.PostChat(1, SampleGame.OtherUserId, SocialMode.OtherName, "good morning");
        var bar = Home.View.chatTopView!;
        // Waits for the bar to stop as well, since the tests measure its position.
        StepUntil(() => bar.messageLine0!.textMessage!.Text == "good morning" && !bar.IsMoving, "the line on the bar", 60);
        return (chat, bar);
    }

    [Fact]
    public void The_home_bar_shows_the_newest_line_the_guard_locks_the_chat_button_and_leaving_home_switches_the_chat_off()
    {
        var (chat, bar) = HomeWithALine();
        Assert.True(bar.rootMessage!.ActiveInHierarchy);

        // The button belongs to the chat's own window and not to the home view, so the guard has
        // to reach across to it. Its collider shows whether a tap would arrive.
        var button = ChatViewControllMain.Instance!.Window!.btnChat!.SceneObject.GetComponent<BoxCollider>()!;
        Home.View.AllButtonGuard = true;
        Assert.False(button.Enabled);
        Home.View.AllButtonGuard = false;
        Assert.True(button.Enabled);

        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        Assert.False(chat.Enable);
        Assert.Null(ChatViewControllMain.Instance);
    }

    // the bar stood over the pilot's name plate's bottom, where its skill line is
    [Fact]
    public void The_home_bar_stands_clear_of_the_pilots_name_plate()
    {
        var (_, bar) = HomeWithALine();
        var barPlate = bar.Transform.Find("root_message/panel_chat_line/spr_plate")!.SceneObject.GetComponent<UIWidget>()!;
        var namePlate = Home.View.pilotNameTrans!.Parent!.Find("spr_name_plate")!.SceneObject.GetComponent<UIWidget>()!;
        // Both pictures must really be drawn, or comparing their frames would prove nothing.
        Assert.NotNull(Drawn.Picture(barPlate));
        Assert.NotNull(Drawn.Picture(namePlate));
        var (b, n) = (Drawn.Frame(barPlate), Drawn.Frame(namePlate));
        // Being apart on one axis is enough, and touching edges count as clear: a bar that ends at
        // 100 where the plate begins at 100 passes.
        Assert.True(b.YMax <= n.YMin || b.XMin >= n.XMax || b.XMax <= n.XMin, $"the chat bar {b} lies on the name plate {n}");
    }

    [Fact]
    public void A_home_answer_that_seals_the_chat_shows_no_bar_and_starts_no_chat()
    {
        // ChatOpen is left as it is here, so the home's answer seals the chat although an address
        // for it is set.
        NetworkContext.chatURL = Server!.HttpsChatUrl;
        EnterHome();
        StepUntilBuilt();
        // Gives a chat that started by mistake thirty frames to send its entry request before the
        // log is checked.
        Frames(30);
        Assert.False(ChatManager.Instance!.Enable);
        Assert.False(Home.View.chatTopView!.rootMessage!.ActiveSelf);
        Assert.Empty(Server.RequestsTo("chat/ChatEntry.do"));
    }
}
