/*
 * Drives the guild screens through real scene changes against the loopback server, then checks
 * what is drawn, what the scene stack and scene arguments hold, and which requests the server
 * received. Most tests go through EnterTop, which boots, enters the unit menu, changes to the
 * guild scene and waits until its controller stands. The screen is reached through a static
 * instance, so the accessors at the top of the class work only after that wait. The shared
 * "Statics" collection keeps xUnit from running these tests in parallel with others that use the
 * same statics. Tests that change the player's guild do so before the boot.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Tests.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The guild introduction and top screen against the loopback sample game: the build, the buttons, the roads back, join and follow.</summary>
[Collection("Statics")]
public class GuildTopTests : SampleGameBootTest
{
    /// <summary>
    /// Read anew on every access, so after a reload the tests see the rebuilt page and not a stale
    /// one. Before the guild scene exists this is null, and the members below throw.
    /// </summary>
    private static GuildMain Main => GuildMain.Instance!;
    private static GuildTopView View => Main.view!;
    private static GuildController Controller => Main.controller!;

    /// <summary>
    /// Leaves unit_menu as the current scene, which is why the back tests expect to land there.
    /// </summary>
    private void Start()
    {
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        EnterUnitMenu();
    }

    /// <summary>
    /// Waits for the change to end and for the target to be the current scene. A change that is
    /// forwarded elsewhere never meets this, so tests of the forwarding introduction call
    /// GuildScenes.Change themselves and wait for the scene it ends in.
    /// </summary>
    private void Go(SL scene, params KeyValuePair<string, object?>[] args)
    {
        GuildScenes.Change(scene, args);
        StepUntil(() => !SceneManager.IsChanging && SceneManager.CurrentScene?.name == SceneManager.GetSceneName(scene), scene.ToString());
    }

    /// <summary>
    /// The controller test has to come first: &amp;&amp; stops there while no screen exists, where
    /// View would throw.
    /// </summary>
    private void WaitTop() =>
        StepUntil(() => GuildMain.Instance?.controller is not null && !View.IsMoving() && Launcher.Manager.IsInstance, "the guild top built");

    /// <summary>
    /// Without arguments no guild id is handed over and the page opens on the player's own guild;
    /// pass Guild(id) for another one.
    /// </summary>
    private void EnterTop(params KeyValuePair<string, object?>[] args)
    {
        Start();
        Go(SL.GuildMenu, args);
        WaitTop();
        Frames(5);
    }

    private static KeyValuePair<string, object?> Guild(int id) => new(GuildMain.ArgGuildId, id);

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// Asks for the whole hierarchy, so an object under an inactive parent counts as hidden. A null
    /// object also fails the pattern and counts as hidden.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    private string Caption(string key, string name) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), name);

    /// <summary>
    /// Answers the open question with its right button, tapped twice as a hasty player would; the
    /// join tests then demand a single request. The dialog is kept in a local because the wait is
    /// for this one to leave the stack, while its answer may already have put another on top. A
    /// dialog must be open when this is called.
    /// </summary>
    private void Confirm()
    {
        var dialog = TopDialog()!;
        DialogTaps.Right(dialog);
        DialogTaps.Right(dialog);
        StepUntil(() => !UIManager.DialogStack.Contains(dialog), "the confirmation closed");
    }

    // ---- the introduction ----

    [Fact]
    public void A_player_in_a_guild_is_taken_past_the_introduction_to_its_top_with_its_id()
    {
        Start();
        GuildScenes.Change(SL.GuildIntro);
        StepUntilScene("guild_menu");
        // The test passed no id, so finding it here shows that the introduction added it when it
        // forwarded.
        Assert.Equal(SocialMode.OwnGuildId, SceneManager.CurrentScene!.args![GuildMain.ArgGuildId]);
        Assert.Null(GuildIntroMain.Instance);
    }

    [Fact]
    public void A_player_without_a_guild_sees_the_introduction_with_its_create_and_search_buttons()
    {
        // Zero means that the player has no guild, which is what keeps the introduction from
        // forwarding.
        Game.SocialMode.PlayerGuildId = 0;
        Start();
        Go(SL.GuildIntro);
        // its buttons slide in with it: a player taps once they stand
        StepUntil(() => GuildIntroMain.Instance is { controller: not null, view: { } v } && !v.IsMoving() && !SceneManager.IsChanging, "the introduction");
        Frames(20);
        var view = GuildIntroMain.Instance!.view!;
        Assert.True(Shown(view.createActionBtn!.SceneObject) && Shown(view.searchActionBtn!.SceneObject));
        Assert.Equal(Captions.Expected("GUILD_INTRO_BTN_SEARCH"), Drawn.Text(view.labelSearch!));
        Tap(view.searchActionBtn);
        StepUntilScene("guild_search");
        // The introduction lies directly beneath the search on the scene stack, so a step back
        // from the search would return to it.
        Assert.Equal("guild_intro", SceneManager.PeekScene!.name);
    }

    [Fact]
    public void A_failed_introduction_stays_empty_and_its_back_key_leads_back()
    {
        Start();
        // A queued answer replaces the sample game's own for one request to that path. It is
        // queued after Start so that no request of the boot can use it up.
        Server!.Enqueue("game/GuildGet.do", GameAnswer.Head(res: 1, msg: "no"));
        GuildScenes.Change(SL.GuildIntro);
        StepUntil(() => ShownDialogOf() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        Frames(10);
        Assert.Equal("guild_intro", SceneManager.CurrentScene!.name);
        // The scene instance exists but its view was not built, so the back key below has to work
        // without one.
        Assert.Null(GuildIntroMain.Instance!.view);
        DialogTaps.Back(GuildIntroMain.Instance);
        StepUntilScene("unit_menu");
    }

    // ---- the build and the buttons ----

    [Fact]
    public void The_own_guild_builds_with_the_chat_over_it_one_mascot_and_the_grade_window_once()
    {
        // Makes the server's answer report a grade-up, which is what brings the grade window up
        // over the page.
        Server.GuildGradeUpPending = true;
        EnterTop();
        Assert.True(Main.is_myguild);
        Assert.NotNull(ChatManager.Instance);
        Assert.NotNull(Main.ChatView);
        Assert.Equal(GuildMain.ChatDepth, Main.ChatView!.Window!.panelMain!.Depth);
        Assert.True(SceneManager.IsExistScene(SL.GuildMascot));
        StepUntil(() => GuildMascotMain.Instance?.controller is not null, "the mascot");
        // Count includes inactive objects, so a second window that was built but hidden would fail
        // here as well.
        Assert.Equal(1, Count<GuildGradeAcquiredWin>());
        Assert.Equal(1, Count<GuildMascotView>());
        // The flag in the held answer is already used up once the window stands, so the same
        // answer cannot announce the grade twice.
        Assert.Equal(0, Main.GuildResponse!.is_grade_lvup);
        // the own guild's top bar has no back button
        Assert.False(Shown(GuildMenuBarManager.TopView!.backBtnObj));
        // the grade window stands over the top until the player closes it
        var grade = W.Roots.SelectMany(r => r.GetComponentsInChildren<GuildGradeAcquiredWin>(true)).Single();
        // The close button is tapped only after the opening has ended, and the page beneath is
        // read only after the window has gone.
        StepUntil(() => !grade.winBase!.IsOpening, "the grade window open");
        Tap(grade.closeBtn);
        StepUntil(() => Count<GuildGradeAcquiredWin>() == 0, "the grade window closed");
        Frames(2);
        var info = View.InfoView!;
        // Drawn.Why is handed over as the failure message, so a failing label reports the reason
        // and not just a false condition.
        Assert.True(Drawn.Text(info.labelGuildName) == "Night Owls", Drawn.Why(info.labelGuildName));
        Assert.True(Drawn.Text(info.labelBelong) == "3/30", Drawn.Why(info.labelBelong));
        Assert.True(Shown(View.applyingListBtnRoot) && Shown(View.entryApplyingListActionBatRoot));
        Assert.True(Drawn.Text(View.labelApplyingListActionBat) == "2", Drawn.Why(View.labelApplyingListActionBat));
    }

    /// <summary>
    /// Follow and unfollow exclude each other. Guild 503 is not yet followed and offers join and
    /// follow; 502 is already followed, so it offers join and unfollow; the own guild offers none
    /// of the four. The pending button is false in these rows because it appears only after a join
    /// request that waits, which has its own test below.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool> ButtonCases => new()
    {
        // guild: join, pending, follow, unfollow
        { 503, true, false, true, false },
        { 502, true, false, false, true },
        { SocialMode.OwnGuildId, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void The_action_buttons_follow_the_answer_s_flags(int guildId, bool join, bool pending, bool follow, bool unfollow)
    {
        // The own-guild row makes the player a member. The other rows use 0, no guild, the state
        // in which a join can be offered.
        Game.SocialMode.PlayerGuildId = guildId == SocialMode.OwnGuildId ? guildId : 0;
        EnterTop(Guild(guildId));
        // Comparing the four states as one tuple shows all of them when a row fails, not only the
        // first that differs.
        Assert.Equal((join, pending, follow, unfollow),
            (Shown(View.entryBtnRoot), Shown(View.entryWaitBtnRoot), Shown(View.followBtnRoot), Shown(View.unfollowBtnRoot)));
        Assert.False(Shown(View.campaignListBtnRoot));
        Assert.Equal(guildId != SocialMode.OwnGuildId, Shown(GuildMenuBarManager.TopView!.backBtnObj));
    }

    /// <summary>
    /// Builds the top from a template whose bottom bar parent is null. The page must still finish
    /// its build and bind its buttons, which the follow tap proves by opening its question.
    /// </summary>
    [Fact]
    public void A_top_template_without_a_bottom_bar_is_still_bound_after_its_wait()
    {
        // The standard templates are registered first, so that the one registered next replaces
        // the standard top and is not replaced by it.
        GuildTopTemplates.Register();
        Resources.RegisterTemplate(GuildTopTemplates.TopPath, () =>
        {
            var top = GuildTopTemplates.BuildTop();
            top.GetComponent<GuildTopView>()!.bottomMenuParent = null;
            return top;
        });
        try
        {
            EnterTop(Guild(503));
            Assert.Null(GuildMenuBarManager.BottomView);
            Tap(View.followActionBtn);
            Frames(10);
            // A null dialog does not match the pattern either, so this waits both for the dialog
            // to appear and for its tween to end.
            StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the question open");
            Assert.Equal(Caption("GUILD_FOLLOW_DIALOG_TITLE", "Quiet Harbour"), UILabel.StripMarkup(Drawn.Text(TopDialog()!.m_caption!)));
        }
        finally
        {
            // Template registrations outlive the test, so the standard top is put back even when
            // an assertion fails; later tests would otherwise build the one without a bar.
            Resources.RegisterTemplate(GuildTopTemplates.TopPath, GuildTopTemplates.BuildTop);
        }
    }

    // ---- back ----

    [Theory]
    [InlineData(SL.GuildSearch)]
    [InlineData(SL.GuildCreate)]
    [InlineData(SL.GuildCreateConfirmation)]
    public void Back_from_the_own_guild_skips_the_guild_screens_behind_it(SL behind)
    {
        // The stack grows from unit_menu to the case's guild screen to guild_menu. A single back
        // must then pass over the middle one: with GuildSearch behind, it lands on unit_menu and
        // not on the search.
        Start();
        Go(behind);
        Go(SL.GuildMenu);
        WaitTop();
        DialogTaps.Back(Main);
        StepUntilScene("unit_menu");
    }

    /// <summary>
    /// Here the screen to skip was never shown to the player, only passed through. The peek before
    /// the back key proves that it really lies on the stack; without that the test could pass with
    /// nothing to skip.
    /// </summary>
    [Fact]
    public void Back_from_the_own_guild_skips_the_introduction_that_forwarded_to_it()
    {
        Start();
        GuildScenes.Change(SL.GuildIntro);
        StepUntilScene("guild_menu");
        WaitTop();
        Assert.Equal("guild_intro", SceneManager.PeekScene!.name);
        DialogTaps.Back(Main);
        StepUntilScene("unit_menu");
    }

    [Fact]
    public void Back_from_the_own_guild_with_nothing_behind_goes_home()
    {
        EnterTop();
        // Emptied only once the page stands, so the way in is the usual one and just the way back
        // is gone.
        SceneManager.ClearStackScene();
        Lumora.Tests.Taps.Back();
        StepUntilScene("my_page");
    }

    /// <summary>
    /// Two ways back from a foreign guild. Without a search parameter the page hands over the
    /// friend request count and the mark that the player comes from the guild top. With one, it
    /// hands the search state back for the list to restore.
    /// </summary>
    [Fact]
    public void Back_from_another_guild_hands_the_friend_request_count_or_the_search_state_back()
    {
        EnterTop(Guild(503));
        Lumora.Tests.Taps.Back();
        StepUntilScene("unit_menu");
        Assert.Equal(1, SceneManager.CurrentScene!.args![FriendMain.ArgFromGuildTop]);
        Assert.True(SceneManager.CurrentScene.args.ContainsKey(GuildMain.ArgFriendNotification));

        var param = new GuildSearchParam();
        Go(SL.GuildMenu, Guild(503), new(GuildMain.ArgVerValue, 0.5f), new(GuildMain.ArgSearchParam, param));
        WaitTop();
        Lumora.Tests.Taps.Back();
        StepUntilScene("unit_menu");
        // Same, not Equal: the very object that was passed in has to come back, not a copy of it.
        Assert.Same(param, SceneManager.CurrentScene!.args![GuildMain.ArgSearchParam]);
        Assert.Equal(0.5f, SceneManager.CurrentScene.args[GuildMain.ArgVerValue]);
    }

    /// <summary>
    /// Going back from a foreign guild first asks the server for the friend request count. When
    /// that fails the scene does not change, so the page has to be usable again once the error is
    /// closed.
    /// </summary>
    [Fact]
    public void A_failed_friend_request_count_gives_the_screen_its_input_back()
    {
        EnterTop(Guild(503));
        Server!.Enqueue("game/FriendOfferedCnt.do", GameAnswer.Head(res: 1, msg: "no"));
        Lumora.Tests.Taps.Back();
        StepUntil(() => ShownDialogOf() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        Frames(5);
        Assert.Equal("guild_menu", SceneManager.CurrentScene!.name);
        // A tap needs both an enabled collider and a handler, so both are checked.
        Assert.True(View.followActionBtn!.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(View.followActionBtn.Click);
    }

    /// <summary>
    /// Two failures that must end alike. The refused page is a well-formed answer with an error
    /// code; the broken one claims success with res 0 but gives mem_list as the number 5 where a
    /// list belongs, so it fails while being read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_or_broken_page_gives_the_error_dialog_and_goes_back_with_the_search_arguments(bool broken)
    {
        Start();
        Server!.Enqueue("game/Guild.do", broken
            ? GameAnswer.Json("""{"res":0,"guild_id":777,"mem_list":5}""")
            : GameAnswer.Head(res: SocialMode.ResUnknownGuild, msg: "no such guild"));
        GuildScenes.Change(SL.GuildMenu, Guild(777));
        StepUntil(() => ShownDialogOf() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntilScene("unit_menu");
        // The previous scene receives the page's own arguments, here the guild id 777, although
        // the page never came to stand.
        Assert.Equal(777, SceneManager.CurrentScene!.args![GuildMain.ArgGuildId]);
    }

    private int Count<T>() where T : Component => W.Roots.Sum(r => r.GetComponentsInChildren<T>(true).Count());

    private static CommonDialog? ShownDialogOf() => LoopbackStepping.ShownDialog();

    // ---- join, follow, unfollow ----

    private GameGuildSearchResultResponse SearchResult() => new()
    {
        guild_list = [new SSvGuildList { guild_id = 502, en_join_req = 1, en_flw = 2 }, new SSvGuildList { guild_id = 503, en_join_req = 1, en_flw = 1 }],
    };

    /// <summary>
    /// Guild 502 takes a player at once. The test passes through the search first so that there is
    /// a road back to clear.
    /// </summary>
    [Fact]
    public void A_join_taken_at_once_clears_the_road_back_and_reloads_the_page_as_the_own_guild()
    {
        Game.SocialMode.PlayerGuildId = 0;
        // Kept by the test and also handed to the page, which writes into the same object so that
        // the search list stays right. For en_join_req, 1 offers a join, 2 is a request that waits
        // and 0 offers nothing; for en_flw, 1 offers a follow, 2 is followed and 0 offers nothing.
        // Joining 502 turns its pair from (1, 2) into (0, 0).
        var result = SearchResult();
        Start();
        Go(SL.GuildSearch);
        Go(SL.GuildMenu, Guild(502), new(GuildMain.ArgSearchParam, new GuildSearchParam()), new(GuildMain.ArgSearchResult, result));
        WaitTop();
        Tap(View.entryActionBtn);
        Frames(10);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the question open");
        Assert.Equal(Caption("GUILD_JOIN_DIALOG_TITLE", "Dawn Patrol"), UILabel.StripMarkup(Drawn.Text(TopDialog()!.m_caption!)));
        Confirm();
        Assert.Single(Server!.RequestsTo("game/GuildJoinRequest.do"));
        Assert.Equal((0, 0), (result.guild_list![0].en_join_req, result.guild_list[0].en_flw));
        // The join loads the scene anew, so this waits for the new page's controller and for its
        // answer to name the guild as the player's own.
        StepUntil(() => GuildMain.Instance is { is_myguild: true, controller: not null }, "the own guild's page");
        Assert.False(SceneManager.IsStack);
        Assert.Equal(502, SceneManager.CurrentScene!.args![GuildMain.ArgGuildId]);
    }

    /// <summary>
    /// Guild 503 does not admit at once. The page stays where it is, swaps the join button for the
    /// pending one and turns en_join_req from 1 to 2 in the second list entry.
    /// </summary>
    [Fact]
    public void A_join_that_waits_shows_the_pending_button_and_is_written_into_the_search_result()
    {
        Game.SocialMode.PlayerGuildId = 0;
        var result = SearchResult();
        EnterTop(Guild(503), new(GuildMain.ArgSearchParam, new GuildSearchParam()), new(GuildMain.ArgSearchResult, result));
        Tap(View.entryActionBtn);
        Frames(10);
        Confirm();
        Frames(3);
        Assert.True(Shown(View.entryWaitBtnRoot) && !Shown(View.entryBtnRoot));
        Assert.Equal(2, result.guild_list![1].en_join_req);
        Assert.Single(Server!.RequestsTo("game/GuildJoinRequest.do"));
        Assert.Equal("guild_menu", SceneManager.CurrentScene!.name);
    }

    /// <summary>
    /// Follows, unfollows and follows again on one page, because the success dialog has two exits:
    /// its left button closes it and stays, its right button goes to the friend screen. In the
    /// search result en_flw runs from 1 to 2 and back to 1.
    /// </summary>
    [Fact]
    public void A_follow_offers_the_followed_list_which_opens_the_friend_screen_with_the_request_count_and_an_unfollow_undoes_it()
    {
        // Makes sure that the guild starts out not followed, whatever the sample game holds.
        Game.SocialMode.Follows.Remove(503);
        var result = SearchResult();
        EnterTop(Guild(503), new(GuildMain.ArgSearchParam, new GuildSearchParam()), new(GuildMain.ArgSearchResult, result));
        Tap(View.followActionBtn);
        Frames(10);
        Confirm();
        // Found by its caption, since Confirm returns as soon as the question has closed and the
        // success dialog comes up only after the server's answer.
        StepUntil(() => TopDialog() is { } d && d.m_caption!.Text.Contains(Localization.Get("GUILD_FOLLOW_SUCCESS_DIALOG_TITLE"), StringComparison.Ordinal),
            "the follow-success dialog");
        Assert.True(Shown(View.unfollowBtnRoot));
        Assert.Equal(2, result.guild_list![1].en_flw);
        Assert.Contains(503, Game.SocialMode.Follows);
        Frames(10);
        var first = TopDialog()!;
        DialogTaps.Left(first);
        StepUntil(() => !UIManager.DialogStack.Contains(first), "the success dialog closed");

        Tap(View.unfollowActionBtn);
        Frames(10);
        Confirm();
        Frames(3);
        Assert.DoesNotContain(503, Game.SocialMode.Follows);
        Assert.Equal(1, result.guild_list[1].en_flw);
        Assert.True(Shown(View.followBtnRoot));

        Tap(View.followActionBtn);
        Frames(10);
        Confirm();
        StepUntil(() => TopDialog() is { } d && d.m_caption!.Text.Contains(Localization.Get("GUILD_FOLLOW_SUCCESS_DIALOG_TITLE"), StringComparison.Ordinal),
            "the follow-success dialog again");
        Frames(10);
        var success = TopDialog()!;
        // Tapped twice on purpose: the check below allows one request for the count, so the second
        // tap must not ask again.
        DialogTaps.Right(success);
        DialogTaps.Right(success);
        StepUntil(() => Server!.RequestsTo("game/FriendOfferedCnt.do").Count > 0, "the count asked");
        StepUntilScene("friend_list");
        Assert.Single(Server!.RequestsTo("game/FriendOfferedCnt.do"));
        Assert.Equal(1, SceneManager.CurrentScene!.args![FriendMain.ArgFromGuildTop]);
        Assert.True(SceneManager.CurrentScene.args.ContainsKey(GuildMain.ArgFriendNotification));
    }
}
