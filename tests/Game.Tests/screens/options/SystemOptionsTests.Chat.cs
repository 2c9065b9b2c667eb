/*
 * Checks the block-list panel (index 3) and the social-link panel (index 4) of the option screen.
 * Each test sets its sealed flag before Enter, because the screen decides while opening which
 * panel buttons it offers. ShowPanel then slides the panel in by a real tap, and the assertions
 * read the text that is drawn rather than the fields behind it.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Social;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The block-list and social-link panels, shown once the home answer has opened chat and the link.</summary>
public partial class SystemOptionsTests
{
    /// <summary>
    /// Orders the active entries from the top of the screen down by negating Y, since a larger Y is
    /// higher up. The result is what the player reads, whatever order GetItems returns.
    /// </summary>
    private static string[] DrawnNames() =>
        View.m_blacklist_scroll!.GetItems()!.Where(i => i.ActiveSelf)
            .Select(i => i.GetComponent<ChatBlacklistItemView>()!).OrderBy(v => v.Transform.Find("spr_item")!.Position.Y * -1)
            .Select(v => Drawn.Text(v.m_txt_user_name)).ToArray();

    [Fact]
    public void The_block_list_shows_the_chat_server_s_blocked_users_by_id_and_offers_no_removal()
    {
        SystemContext.CHAT_SEALED = false;
        Enter();
        // The first visit brings up the ChatManager that is filled here; leaving and entering
        // again makes the screen build its list from the new entries. Ids go in as 12, 5, 0 and
        // must show as 5, 12: sorted, with id 0 dropped.
        foreach (var id in new[] { 12, 5, 0 }) ChatManager.Instance!.BlackList.Add(new SSvChatBlackList { user_id = id });
        Back();
        Enter();
        ShowPanel(3);
        StepUntil(() => View.m_blacklist_scroll!.GetItems() is { Count: > 0 }, "the entries");
        string Name(int id) => Localization.Get(SystemOptionsMain.BlacklistUserKey).Replace("[id]", id.ToString());
        Assert.Equal([Name(5), Name(12)], DrawnNames());
        Assert.False(View.m_blacklist_empty!.SceneObject.ActiveSelf);
        var entry = View.m_blacklist_scroll!.GetItems()![0].GetComponent<ChatBlacklistItemView>()!;
        Input.Tap(ScreenOf(entry.m_btn_item!.SceneObject));
        // Gives a dialog time to open, so that finding none afterwards means something.
        Frames(10);
        // nothing can lift a block on the chat server, so nothing claims to
        Assert.Null(TopDialog());
        Assert.Equal("", Drawn.Text(entry.m_txt_last_login!));
    }

    /// <summary>
    /// Nothing is added to the block list, so the note must be visible in the hierarchy, not merely
    /// active under a hidden parent.
    /// </summary>
    [Fact]
    public void An_empty_block_list_shows_its_note()
    {
        SystemContext.CHAT_SEALED = false;
        Enter();
        ShowPanel(3);
        Assert.True(View.m_blacklist_empty!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Captions.Expected("SYSTEM_OPTION_BLACKLIST_EMPTY"), Drawn.Text(View.m_blacklist_empty));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_link_panel_shows_whether_the_account_is_linked_and_hides_while_sealed(bool sealedLink, bool linked)
    {
        SystemContext.TWITTER_SEALED = sealedLink;
        // Queued before Enter, because the screen asks for its options while opening. Without it
        // the sample game answers by itself, with an account that is not linked.
        if (linked) Server!.Enqueue(GameOptionGetRequest.Path, GameAnswer.Json("""{"res":0,"auth_flg":1,"param_array":[]}"""));
        Enter();
        var switcher = View.SceneObject.GetComponentInChildren<SystemOptionPanelSwitchButton>()!;
        Assert.Equal(!sealedLink, switcher.m_Btns![4]!.ActiveSelf);
        Assert.Equal(!sealedLink, View.twitterButton!.ActiveSelf);
        // Sealed, the button is hidden, so there is no panel to open and nothing further to check.
        if (sealedLink) return;
        // with chat sealed the link's button takes the block list's place
        Assert.Equal(switcher.m_Btns[3]!.Transform.LocalPosition, switcher.m_Btns[4]!.Transform.LocalPosition);
        Assert.False(switcher.m_Btns[3]!.ActiveSelf);
        ShowPanel(4);
        Assert.Equal(Captions.Expected(linked ? SystemOptionsView.TwitterLinkedKey : SystemOptionsView.TwitterNotLinkedKey), Drawn.Text(View.twitterLabel!));
        // a linked account's button takes no touch
        Assert.Equal(!linked, View.twitterButton.GetComponent<BoxCollider>()!.Enabled);
    }
}
