/*
 * Runs the party scene from entry to exit and holds the helpers that this class's other tests
 * share. EnterScene brings the window to a settled edit mode, EmptySlot makes an edit, and Dialog
 * waits for the question that follows. The tests then compare three states: what the window shows,
 * what requests were sent, and what the server's player holds. Server errors are queued before the
 * action that should meet them. The window, user data and scene are reached through statics, so
 * the order of steps matters.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.TestServer;
using Lumora.Tests.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;
using Mode = Lumora.Screens.Party.UserPartyWindowPanel.USER_PARTY_WIN_MODE;

namespace Lumora.Tests.Screens.Party;

/// <summary>
/// The party scene over the unit menu on the loopback sample game: the party shown, paging and the main party through
/// the team change window, saving, the leave questions and the mode changes of the sortie's window.
/// </summary>
[Collection("Statics")]
public partial class PartyWindowSceneTests : TeamConfirmationTest
{
    /// <summary>
    /// Read anew at each use, because leaving the scene or making another window changes the static
    /// instance.
    /// </summary>
    private static UserPartyWindowPanel Window => UserPartyWindowPanel.Instance!;

    private IEnumerable<GameRequest> Sent(string path) => Server.Requests.Where(r => r.Path == path);

    /// <summary>
    /// Keeps the remaining fields in the order they were sent, so a save can be compared as one
    /// whole list.
    /// </summary>
    private static (string, string)[] Fields(GameRequest r) => r.Form.Where(f => f.Key != "_tm_").Select(f => (f.Key, f.Value)).ToArray();

    /// <summary>The party scene entered from the unit menu, as its prepare button does (or the card detail, with a party).</summary>
    private void EnterScene(int partyId = -1, bool wait = true)
    {
        // The unit menu is entered first so that the party scene has a scene to go back to.
        // Leaving tests wait for this same scene.
        SceneManager.ChangeScene(BackScene, fade_time: 0.1f);
        StepUntilScene(BackScene);
        // A negative id passes no arguments at all, and the scene then asks the server for party
        // -1.
        KeyValuePair<string, object?>[]? args = partyId < 0 ? null : [new(UserPartyWindowMain.ArgPartyId, partyId)];
        SceneManager.ReturnToScene(SceneManager.SceneList.UserPartyWindow, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene(UserPartyWindowMain.SceneName);
        if (!wait) return;
        // An existing window is not enough: its request must be answered, its slide finished and a
        // team chosen. Taps made before that could be lost.
        StepUntil(() => UserPartyWindowPanel.Instance is { IsConnecting: false, WindowMode: Mode.EDIT_MODE, IsSlideMoving: false } w
            && w.Step == "EditMode" && w.GetCurrentTeamNo() >= 0, "the party window");
        // Closes up to five dialogs that are open on entry, each only after its opening animation,
        // so that they cannot catch a test's first tap.
        for (var i = 0; i < 5 && UIManager.GetPeekDialog() is not null; i++)
        {
            StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the stray dialog open");
            DialogTaps.Center(UIManager.GetPeekDialog());
            Frames(20);
        }
        Frames(3);
        AnswerCostOver();
        // the columns take taps once their models are in
        StepUntil(UserPartyWindowModelController.IsDownloadLoadFinished, "the models");
        Frames(3);
    }

    // a party over its cost limit asks first: the question is answered OK
    private void AnswerCostOver()
    {
        // At or below the limit no question comes, and waiting for one would never end.
        if (Window.GetCurrentFocusPartyCost() <= UserInfo.Inst.MaxCost) return;
        StepUntil(() => UserPartyWindowCostOverPop.Current is not null, "the cost-over question");
        Frames(2);
        Tap(UserPartyWindowCostOverPop.Current!.m_BtnClose);
        StepUntil(() => UserPartyWindowCostOverPop.Current is null && !Window.IsSlideMoving, "the question put away");
    }

    /// <summary>
    /// Unit uids by column 0 to 5, with 0 for an empty one. Column 0 is the leader.
    /// </summary>
    private static long[] Units() => Enumerable.Range(0, 6).Select(i => Window.Data!.GetCurrentFocusPartyUnit(i)?.uniq_id ?? 0).ToArray();

    // an edit as a picker makes it: the slot changes and the window knows; the columns then fetch their records again
    // behind the connecting cover, which keeps the back key from the window, and a player waits for it to go
    private void EmptySlot(int column)
    {
        Window.SetUnitCard(null, column);
        Window.IsDataChanged = true;
        Frames(1);
        StepUntil(() => Window.m_card_columns.All(c => !c.IsConnecting) && !StaticManager.BackKeyLock, "the columns' records");
    }

    /// <summary>
    /// Waits until the dialog has finished opening, so that it can be read and tapped.
    /// </summary>
    private CommonDialog Dialog()
    {
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the question");
        return UIManager.GetPeekDialog()!;
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(3, 3)]
    public void The_scene_shows_the_asked_party_in_edit_mode_else_the_main_one(int asked, int shown)
    {
        // Position 2 is column 1, which is why 1004 is expected as the second entry.
        Game.Player.Parties[3] = [new PlayerState.PartyUnit { Uid = 1004, Posi = 2 }];
        EnterScene(asked);
        // The id is sent as asked, -1 included, and the main party, 1, is then the one shown.
        Assert.Equal(asked.ToString(CultureInfo.InvariantCulture), Sent("game/UserPartyList.do").Single().FormValue("party_no"));
        Assert.Equal((shown, 1), (Window.GetCurrentTeamNo(), Window.GetMainTeamNo()));
        Assert.Equal(shown == 1, Window.m_objMainTeamMark!.ActiveSelf);
        // The label counts from 1 while party ids count from 0, so party 3 is shown as team 4.
        Assert.Equal(Captions.Format("USER_PARTY_WINDOW_TEAM_NO", shown + 1), Drawn.Text(Window.m_txtMainTeam));
        Assert.True(Window.m_objRootEditMode!.ActiveSelf);
        Assert.False(Window.m_objRootViewMode!.ActiveSelf);
        Assert.Equal(Captions.Expected(UserPartyWindowPanel.TitleEdit), Window.MenuBar!.Title);
        Assert.Equal(shown == 1 ? [1001, 1002, 1003, 1004, 1005, 1006] : new long[] { 0, 1004, 0, 0, 0, 0 }, Units());
        // Lit icons and empty slots must add up to the six columns, so an empty one shows no unit
        // icon.
        Assert.Equal(6, Window.m_card_columns.Take(6).Count(c => c.icon!.m_iconUnit!.SceneObject.ActiveSelf) + Units().Count(u => u == 0));
        Assert.Equal(UserPartyWindowMain.LauncherDepth, Launcher.Manager.Instance!.GetComponent<UIPanel>()!.Depth);
    }

    [Fact]
    public void The_team_change_window_pages_and_moves_the_main_party_only_after_a_successful_answer()
    {
        EnterScene();
        Tap(Window.m_btnChangeTeam);
        Frames(3);
        var teams = Window.TeamChangeWindow!;
        // the shown party's button is green and inert
        Assert.False(teams.m_btn_teams[1].SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(teams.m_btn_star_pos[1].Transform.LocalPosition, teams.MarkPosition);
        // Called directly, past the disabled collider: the handlers themselves must also ignore
        // the party already shown and the one that is already main.
        teams.OnTeamBtnClick(teams.m_btn_teams[1].SceneObject);
        teams.OnStarBtnClick(teams.m_btn_star_pos[1].SceneObject);
        Frames(3);
        Assert.Empty(Sent("game/MainPartySet.do"));
        Assert.Same(teams, Window.TeamChangeWindow);

        // a refused choice leaves the mark; an accepted one moves it, and the shown party 1 is no longer the main one
        Server.Enqueue("game/MainPartySet.do", GameAnswer.Head(res: 1, msg: "no"));
        // Tapping star 3 meets the queued error first. Mark and main party must both stay at 1
        // until a later tap is accepted.
        Tap(teams.m_btn_star_pos[3]);
        StepUntil(() => ShownDialog() is not null, "the error");
        TapDialogButton();
        StepUntil(() => !Window.IsConnecting, "the refusal");
        Assert.Equal(teams.m_btn_star_pos[1].Transform.LocalPosition, teams.MarkPosition);
        Assert.Equal(1, Window.GetMainTeamNo());
        Tap(teams.m_btn_star_pos[3]);
        StepUntil(() => !Window.IsConnecting && Window.GetMainTeamNo() == 3, "the main party");
        Assert.Equal("3", Sent("game/MainPartySet.do").Last().FormValue("party"));
        Assert.Equal(teams.m_btn_star_pos[3].Transform.LocalPosition, teams.MarkPosition);
        Assert.False(Window.m_objMainTeamMark!.ActiveSelf);
        Assert.True(teams.IsAlive());

        // Choosing a team closes this window and only changes the party on show. Party 4 is empty,
        // and the server's main party remains 3.
        Tap(teams.m_btn_teams[4]);
        Frames(3);
        Assert.False(teams.IsAlive());
        Assert.Equal(4, Window.GetCurrentTeamNo());
        Assert.Equal(new long[6], Units());
        Assert.Equal(3, Game.Player.MainParty);
    }

    [Fact]
    public void Decide_saves_the_shown_party_once_and_leaves_the_scene()
    {
        EnterScene();
        // Leaves an empty last slot, which the save must send as 0.
        EmptySlot(5);
        // a second tap at once saves nothing more
        Taps.DoubleTap(Window.m_btnDecide);
        StepUntilScene(BackScene);
        var save = Assert.Single(Sent("game/UnitPartySet.do"));
        // The order is party number, ship, units 1 to 6, supports 1 to 6, then the main flag. The
        // flag is 1 because party 1 is the main one.
        Assert.Equal([("pt_no", "1"), ("c1", "2001"), ("u1", "1001"), ("u2", "1002"), ("u3", "1003"), ("u4", "1004"), ("u5", "1005"), ("u6", "0"),
            ("s1", "0"), ("s2", "0"), ("s3", "0"), ("s4", "0"), ("s5", "0"), ("s6", "0"), ("main", "1")], Fields(save));
        // The empty slot is not stored as a member, so five of the six remain.
        Assert.Equal(5, Game.Player.Parties[1].Count);
    }

    [Fact]
    public void A_failed_save_leaves_the_edits_unsaved_and_decide_can_be_pressed_again()
    {
        EnterScene();
        EmptySlot(0);
        // Only the first save fails. The second press gets a normal answer and leaves the scene.
        Server.Enqueue("game/UnitPartySet.do", GameAnswer.Head(res: 1, msg: "no"));
        Tap(Window.m_btnDecide);
        StepUntil(() => ShownDialog() is not null, "the error");
        TapDialogButton();
        StepUntil(() => !Window.IsConnecting && ShownDialog() is null, "the failure");
        Assert.False(Window.IsSuccessRequestGameUnitGameUnitPartySet);
        // Compares the party again after the failure. The edit must still be found, or leaving
        // would lose it without a question.
        Window.CheckFormationChangeState();
        Assert.True(Window.IsDataChanged);
        Tap(Window.m_btnDecide);
        StepUntilScene(BackScene);
        Assert.Equal(2, Sent("game/UnitPartySet.do").Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_with_edits_asks_first_stay_keeps_them_and_discard_restores_the_party_and_leaves(bool discard)
    {
        EnterScene();
        EmptySlot(2);
        // The back key is ignored while it is locked, so the question would not come.
        StepUntil(() => !StaticManager.BackKeyLock, "the back key free");
        DialogTaps.Back(Window);
        var d = Dialog();
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_INFO"), d.MessageText);
        if (!discard)
        {
            // The right-hand button stays and keeps the slot empty. The left-hand one discards.
            DialogTaps.Right(d);
            Frames(20);
            Assert.True(SceneManager.IsCurrentScene(UserPartyWindowMain.SceneName));
            Assert.Equal(0, Units()[2]);
            return;
        }
        DialogTaps.Left(d);
        // The old unit is back at once, so this is read before the scene changes and the window is
        // gone.
        Assert.Equal(1003, Units()[2]);
        StepUntilScene(BackScene);
        Assert.Empty(Sent("game/UnitPartySet.do"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saving_from_the_change_question_opens_the_team_change_window_only_after_a_successful_answer(bool saved)
    {
        EnterScene();
        EmptySlot(1);
        if (!saved) Server.Enqueue("game/UnitPartySet.do", GameAnswer.Head(res: 1, msg: "no"));
        Tap(Window.m_btnChangeTeam);
        var d = Dialog();
        Assert.Equal(Captions.Expected(UserPartyWindowPanel.ChangedInfo), d.MessageText);
        // Here the right-hand button saves. The request is now under way, and the team change
        // window has to wait for its answer.
        DialogTaps.Right(d);
        Assert.True(Window.IsConnecting);
        Assert.Null(Window.TeamChangeWindow);
        if (!saved)
        {
            StepUntil(() => ShownDialog() is not null, "the error");
            TapDialogButton();
        }
        StepUntil(() => !Window.IsConnecting, "the save");
        Frames(3);
        Assert.Equal(saved, Window.TeamChangeWindow is not null);
        // A successful save makes the shown party the new remembered one. After a failure the old
        // reference stays, so the edit is still seen.
        Assert.Equal(saved, Window.Data!.IsCurrentPartyEqualsMemoedParty());
        // On the server 1002 is gone only if the save succeeded.
        Assert.Equal(saved ? [1001L, 1003, 1004, 1005, 1006] : [1001L, 1002, 1003, 1004, 1005, 1006], Game.Player.Parties[1].Select(m => m.Uid));
        if (!saved) return;
        Window.TeamChangeWindow!.OnTeamBtnClick(Window.TeamChangeWindow.m_btn_teams[2].SceneObject);
        Assert.Equal(2, Window.GetCurrentTeamNo());
        // the back key closes the team change window first; then nothing is left to ask on leaving
        DialogTaps.Back();
        StepUntil(() => Window.TeamChangeWindow is null && !StaticManager.BackKeyLock, "the team change window closed");
        DialogTaps.Back(Window);
        StepUntilScene(BackScene);
    }

    [Fact]
    public void Home_with_edits_asks_first_and_after_discarding_closes_the_window_and_goes_home()
    {
        EnterScene();
        EmptySlot(3);
        // Calls the menu bar's home action directly.
        Window.MenuBar!.myPageAction!();
        var d = Dialog();
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_INFO"), d.MessageText);
        DialogTaps.Left(d);
        // The window's instance is given up right after the answer, before the home scene has been
        // reached.
        Assert.False(UserPartyWindowCaller.IsInstanceExist());
        StepUntilScene("my_page");
        Assert.Empty(Sent("game/UnitPartySet.do"));
    }

    /// <summary>
    /// Both menu buttons lead out of the scene, so each must ask while the party has unsaved edits.
    /// Staying keeps the scene and the menu, which lets the second button be tried on the same
    /// menu. Discarding there goes to the trader without a save.
    /// </summary>
    [Fact]
    public void The_vparts_menu_asks_about_party_edits_first_and_a_stay_then_enhance_leaves_once_for_the_trader_s_reinforce_tab()
    {
        EnterScene();
        EmptySlot(3);
        var unit = new SSvUnit { uid = 1001 };
        var menu = Lumora.Screens.Pilot.VPartsTopMenu.Open(unit)!;
        Taps.Tap(menu.btnChange);
        var d = Dialog();
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_INFO"), d.MessageText);
        DialogTaps.Right(d);
        Frames(20);
        Assert.True(SceneManager.IsCurrentScene(UserPartyWindowMain.SceneName));
        Assert.True(UserPartyWindowCaller.IsInstanceExist());
        Taps.Tap(menu.btnEnhance);
        DialogTaps.Left(Dialog());
        StepUntilScene("trader");
        Assert.False(UserPartyWindowCaller.IsInstanceExist());
        Assert.Null(Lumora.Screens.Pilot.VPartsTopMenu.Instance);
        var args = SceneManager.CurrentScene!.args!;
        // These arguments make the trader open on its parts section with tab 2.
        Assert.Equal((true, 2L), ((bool)args["vparts_start"]!, SceneArgs.Integer(args, "vparts_tab")));
        // Thirty more frames show that the answer caused one change of scene and that no second
        // one follows.
        Frames(30);
        Assert.True(SceneManager.IsCurrentScene("trader"));
        Assert.Empty(Sent("game/UnitPartySet.do"));
    }

    [Fact]
    public void The_sortie_s_window_switches_to_edit_and_back_and_a_second_back_closes_it()
    {
        EnterScene();
        // With mode changes allowed, back in edit mode returns to view mode, and only back in view
        // mode closes the window.
        Window.EnableModeChange = true;
        Window.GotoEditMode();
        Window.GotoViewMode();
        Frames(2);
        Assert.Equal("ViewMode", Window.Step);
        Assert.True(Window.m_objRootViewMode!.ActiveSelf);
        Tap(Window.m_btnFormation);
        Frames(2);
        Assert.Equal((Mode.EDIT_MODE, "EditMode"), (Window.WindowMode, Window.Step));
        Lumora.Tests.Taps.Back();
        Frames(2);
        Assert.Equal((Mode.VIEW_MODE, "ViewMode"), (Window.WindowMode, Window.Step));
        Lumora.Tests.Taps.Back();
        Assert.False(UserPartyWindowCaller.IsInstanceExist());
        StepUntilScene(BackScene);
    }

    [Fact]
    public void A_failed_party_list_closes_the_window_and_the_back_key_still_leaves_the_scene()
    {
        Server.Enqueue("game/UserPartyList.do", GameAnswer.Head(res: 1, msg: "no"));
        // The window never reaches edit mode here, so waiting for it would not end.
        EnterScene(wait: false);
        StepUntil(() => ShownDialog() is not null, "the error");
        TapDialogButton();
        StepUntil(() => UserPartyWindowPanel.Instance is null, "the window gone");
        // The panel has already gone, so the back key goes to the scene's main object, which must
        // still be able to leave.
        DialogTaps.Back(UserPartyWindowMain.Instance);
        StepUntilScene(BackScene);
    }

    [Fact]
    public void A_window_made_while_the_last_slides_out_is_the_one_reached_and_the_old_one_still_goes()
    {
        EnterScene();
        var old = Window;
        // The cleared window is still returned while it slides out, as long as no newer one has
        // been made.
        UserPartyWindowCaller.ClearInstance();
        Assert.Same(old, UserPartyWindowCaller.GetInstance(false, -1));
        var fresh = UserPartyWindowCaller.GetInstance(true, 2)!;
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, UserPartyWindowCaller.GetInstance(false, -1));
        // When the old window finally goes, it must not clear the static instance, which by now
        // belongs to the new one.
        StepUntil(() => !old.IsAlive(), "the old window gone");
        Assert.Same(fresh, UserPartyWindowPanel.Instance);
    }

    /// <summary>
    /// Only a bonus above 0 with its end still ahead counts. One that ended 10 seconds ago, or one
    /// of cost 0, must leave both values at 0.
    /// </summary>
    [Theory]
    [InlineData(15, 3600, 15)]
    [InlineData(15, 20, 15)]
    [InlineData(15, -10, 0)]
    [InlineData(0, 3600, 0)]
    public void A_running_cost_bonus_raises_the_limit_and_an_ended_or_empty_one_clears_it(int cost, long endIn, int additive)
    {
        // Both start at 99, so a 0 afterwards shows that entering the scene has written it.
        UserInfo.Inst.AdditiveCost = 99;
        UserInfo.Inst.CostAdditiveEndTime = 99;
        var endAt = TimeManager.CurrentTime + endIn;
        (Game.Player.CostBonus, Game.Player.CostBonusEnd) = (cost, endAt);
        EnterScene();
        Assert.Equal(additive, UserInfo.Inst.AdditiveCost);
        Assert.Equal(additive > 0 ? endAt : 0, UserInfo.Inst.CostAdditiveEndTime);
        Assert.Equal(additive > 0, Window.m_lmtCostUp!.ActiveSelf);
        if (additive == 0) return;
        Assert.Matches(@"\d+:\d\d", Drawn.Text(Window.m_txtCostUpEndTime));
        // Only the 20-second case goes on: 22 seconds later the countdown must have turned into
        // the time-up text.
        if (endIn > 60) return;
        StepSeconds(endIn + 2);
        Assert.Equal(Captions.Expected(UserPartyWindowPanel.CostUpTimeUp), Drawn.Text(Window.m_txtCostUpEndTime));
    }

    [Fact]
    public void Destroying_the_window_withdraws_its_request()
    {
        EnterScene();
        // Leaves a request unanswered when the window is destroyed. The connector is kept in a
        // local so that it can still be read afterwards.
        Window.ChangeMainParty(4, null);
        Assert.True(Window.IsConnecting);
        var connector = Window.Connector;
        EngineObject.Destroy(Window.SceneObject);
        Frames(10);
        // Nothing may stay pending, or a late answer could reach a window that no longer exists.
        Assert.Equal(0, connector.PendingCount);
        Assert.False(connector.IsConnecting);
    }

    /// <summary>
    /// Party 1 is the main one and sends main 1. Party 4 is empty and not the main one, so ship,
    /// units and the flag are 0.
    /// </summary>
    [Theory]
    [InlineData(1, "2001", "1001", "1")]
    [InlineData(4, "0", "0", "0")]
    public void A_save_sends_every_slot_with_0_for_an_empty_one_and_main_only_for_the_main_party(int party, string ship, string first, string main)
    {
        EnterScene(party);
        Tap(Window.m_btnDecide);
        StepUntilScene(BackScene);
        var f = Fields(Assert.Single(Sent("game/UnitPartySet.do"))).ToDictionary(p => p.Item1, p => p.Item2);
        Assert.Equal((ship, first, "0", main), (f["c1"], f["u1"], f["s6"], f["main"]));
        // All slots are sent even when empty: party number, ship, six units, six supports and the
        // main flag make 15.
        Assert.Equal(15, f.Count);
    }

    [Fact]
    public void Each_call_keeps_its_own_callback_and_answer()
    {
        EnterScene();
        var c = Window.Connector;
        var heard = new List<string>();
        // Each callback also notes whether its own result is already stored when it is called.
        c.RequestGameMainPartySet(ok => heard.Add("main " + ok + " " + (c.m_resGameMainPartySet is not null)), 2);
        c.RequestGameUnitPartySet(ok => heard.Add("save " + ok + " " + (c.m_resGameUnitPartySet is not null)), 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // Answers are queued by path, so only the party list fails although the other two requests
        // are already under way.
        Server.Enqueue("game/UserPartyList.do", GameAnswer.Head(res: 1, msg: "no"));
        c.RequestGameUserPartyList(ok => heard.Add("list " + ok), 2);
        StepUntil(() => heard.Count == 3 && ShownDialog() is not null, "three answers");
        TapDialogButton();
        // The answers may come in any order, so the notes are sorted before they are compared.
        Assert.Equal(["list False", "main True True", "save True True"], heard.Order());
    }

    [Fact]
    public void In_the_tutorial_s_quest_choice_the_list_is_the_server_s_with_the_levels_it_keeps()
    {
        // Flag and sub-step together put the game into the tutorial's quest choice. The connector
        // needs no window for this.
        Lumora.Screens.Tutorial.TutorialManager.IsTutorial = true;
        Lumora.Screens.Tutorial.TutorialManager.SubStep = (int)TutorialSubStep.QuestSelect1;
        var c = new BattleFormationConnector(null);
        bool? heard = null;
        c.RequestGameUserPartyList(ok => heard = ok, -1);
        StepUntil(() => heard is not null, "the party list");
        Assert.True(heard);
        Assert.Single(Sent("game/UserPartyList.do"));
        var units = c.m_resGameUserPartyList!.party!.SelectMany(p => p!.unit ?? []).ToList();
        Assert.NotEmpty(units);
        // Each unit's level is compared with the server's own card of the same uid, so a list with
        // made-up levels would fail.
        foreach (var u in units) Assert.Equal((int)Game.UnitMode.Cards.First(k => (long)k["uniq_id"]! == u!.uid)["lv"]!, u!.lv);
    }
}
