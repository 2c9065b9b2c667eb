/*
 * Plays the guild search by taps, from the booted game to the result window, the join dialog and
 * back. Start boots and walks to the search view; a test then taps a search button and waits
 * through Results, or for a dialog, before it reads the widgets. What was sent is checked in the
 * server's request log. The scenes and the result window are reached through static instances that
 * can be null, so the waits have to come before the reads.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Tests.Net;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The guild search and its result window against the loopback sample game.</summary>
[Collection("Statics")]
public class GuildSearchTests : SampleGameBootTest
{
    private static GuildSearchView View => GuildSearchMain.Instance!.view!;

    /// <summary>
    /// The player's guild and the extra guilds are set before BootOnline, so the game starts with
    /// them. Three guilds are found without extras, so extraGuilds 2 gives five results.
    /// </summary>
    private void Start(int extraGuilds = 0)
    {
        Game.SocialMode.PlayerGuildId = 0;
        for (var i = 0; i < extraGuilds; i++)
            Game.SocialMode.Guilds[600 + i] = new SocialMode.SampleGuild { Id = 600 + i, Name = "Extra " + i, Approve = 1, CreateTs = Game.ServerTime };
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        EnterUnitMenu();
        GuildScenes.Change(SL.GuildIntro);
        // its buttons slide in with it: a player taps once they stand
        StepUntil(() => GuildIntroMain.Instance is { controller: not null, view: { } v } && !v.IsMoving() && !SceneManager.IsChanging, "the introduction");
        Tap(GuildIntroMain.Instance!.view!.searchActionBtn);
        WaitSearch();
    }

    private void WaitSearch() =>
        StepUntil(() => GuildSearchMain.Instance?.controller is not null && !View.IsMoving() && !SceneManager.IsChanging, "the search");

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// Fits a search that finds something, as it waits for a current window; the empty search waits
    /// for its dialog instead.
    /// </summary>
    private GuildSearchResultWin Results()
    {
        StepUntil(() => GuildSearchResultWin.Current is { } w && !w.winBase!.IsOpening, "the result window");
        Frames(3);
        return GuildSearchResultWin.Current!;
    }

    /// <summary>
    /// The form is compared in order as well as by value, with _tm_ left out. The space after
    /// "Dawn" must reach the server. Conditions nobody picked go out as 0 or -1, and the two
    /// buttons differ just in rec_sch.
    /// </summary>
    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Both_searches_send_the_name_as_typed_and_the_first_fifty(bool recommended, string recSch)
    {
        Start();
        View.inputName!.Value = "Dawn ";
        var search = recommended ? View.recommendDecisionActionBtn : View.decisionActionBtn;
        Tap(search);
        // A second tap must be refused from here on. The direct click goes around that, so the
        // single logged request shows that the view itself drops the second press.
        Assert.NotNull(Taps.Refusal(search!.SceneObject, out _));
        search.Click!(search.SceneObject); // direct: a second press on purpose, as a double tap that lands before the result window covers it
        Results();
        var sent = Assert.Single(Server!.RequestsTo("game/GuildSearchResult.do"));
        Assert.Equal(["name", "title", "condition", "policy", "approve", "chat_limit", "start", "end", "rec_sch"], sent.Form.Where(f => f.Key != "_tm_").Select(f => f.Key));
        Assert.Equal(["Dawn ", "0", "0", "-1", "-1", "-1", "0", "50", recSch], sent.Form.Where(f => f.Key != "_tm_").Select(f => f.Value));
    }

    /// <summary>
    /// Three guilds plus one make four, with the scroll range hidden and dragging off; plus two
    /// make five, which turns both on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Four_results_stay_still_and_five_scroll(int extra, bool scrolls)
    {
        Start(extra);
        Tap(View.recommendDecisionActionBtn);
        var win = Results();
        Assert.Equal(3 + extra, win.guildContainerList.Count);
        Assert.Equal(scrolls, win.scrollRange!.ActiveSelf);
        Assert.Equal(scrolls, win.guildContainerList[0].SceneObject.GetComponent<UIDragScrollView>()!.Enabled);
    }

    [Fact]
    public void No_result_gives_its_dialog_and_no_window()
    {
        Start();
        View.inputName!.Value = "Nobody here";
        Tap(View.decisionActionBtn);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the dialog");
        Assert.Equal(Captions.Expected("GUILD_SEARCH_RESULT_CAUTION_NOT_FOUNDE"), UILabel.StripMarkup(Drawn.Text(TopDialog()!.m_message!)));
        Assert.Null(GuildSearchResultWin.Current);
        Assert.False(GuildSearchMain.Instance!.controller!.BackLock);
    }

    /// <summary>
    /// The policy is changed and the list scrolled first, so a return to the defaults or to the top
    /// would fail. No search button is tapped after Back: the window must open by itself, with the
    /// same parameter and result objects as before.
    /// </summary>
    [Fact]
    public void Back_from_a_found_guild_s_top_reopens_the_same_list_and_conditions_at_the_same_place()
    {
        Start(4);
        View.ChangePolicy(0);
        Tap(View.recommendDecisionActionBtn);
        var win = Results();
        win.scrollView!.MoveRelative(new System.Numerics.Vector3(0, 200, 0));
        var offset = win.VerValue;
        var param = win.searchParam_before;
        var result = win.searchResult_before;
        Tap(win.guildContainerList[2].guildDetailActionBtn);
        StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging, "the guild's top");
        Frames(20);
        Lumora.Tests.Taps.Back();
        WaitSearch();
        var back = Results();
        Assert.Same(param, GuildSearchMain.Instance!.guildSearchParam);
        Assert.Same(result, back.searchResult_before);
        Assert.Equal(offset, back.VerValue, 0.01f);
        // the conditions stand under the list: closing it shows them as they were
        Tap(back.closeBtn);
        StepUntil(() => GuildSearchResultWin.Current is null, "the result window closed");
        Frames(2);
        Assert.True(Drawn.Text(View.labelPolicy) == GuildUtil.GetPolicyText(0), Drawn.Why(View.labelPolicy));
    }

    /// <summary>
    /// The dialog's right button confirms the join and, pressed twice, must still send one request.
    /// Dawn Patrol leads on to the guild's top, with the search as the one scene to go back to.
    /// Quiet Harbour leaves its row pending, with state 2 written into the record.
    /// </summary>
    [Theory]
    [InlineData("Dawn Patrol", true)]
    [InlineData("Quiet Harbour", false)]
    public void A_join_with_automatic_approval_leads_to_the_guild_and_a_manual_one_waits(string guild, bool joins)
    {
        Start();
        Tap(View.recommendDecisionActionBtn);
        var win = Results();
        var entry = win.guildContainerList.Single(e => e.GuildListInfo!.name == guild);
        Tap(entry.guildJoinActionBtn);
        Frames(10);
        var dialog = TopDialog()!;
        DialogTaps.Right(dialog);
        dialog.OnRight(null); // direct: a second press on purpose once the dialog has taken the first
        if (joins)
        {
            StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging, "the guild's top");
            Assert.Equal("guild_search", Assert.Single(SceneManager.SceneStack).name);
        }
        else
        {
            // The row is read after is_Joining clears, because its pending state comes with the
            // answer.
            StepUntil(() => !win.is_Joining, "the answer");
            Assert.True(entry.guildJoiningInfoRoot!.ActiveSelf);
            Assert.Equal(2, entry.GuildListInfo!.en_join_req);
        }
        Assert.Single(Server!.RequestsTo("game/GuildJoinRequest.do"));
    }
}
