/*
 * Runs the friend screen as a player would, with its calls answered by the loopback sample game.
 * Tests put offers, friends and cards into the server's state, call Enter to reach the friend tab,
 * then switch tabs, tap rows and press dialog buttons through the small helpers here. The
 * controller's BackLock marks a call in flight, so the helpers step frames until it is free before
 * anything is read. Results are checked on both sides: in the view or data model and in the
 * server's players or recorded requests. Queued answers, some held by a gate, replace the server's
 * own where a test needs a broken or late one.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using TabType = Lumora.Screens.Social.FriendView.TabType;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The friend screen entered by a scene change, its calls answered by the loopback sample game.</summary>
[Collection("Statics")]
public class FriendScreenTests : OfflineBootTest
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body runs, so the tests never see
    /// the null.
    /// </summary>
    private SampleGame _game = null!;
    /// <summary>
    /// Ids of the other players, used both as keys on the server and as the senders of requests.
    /// </summary>
    public const long Crane = 30001, Kite = 30002, Finch = 30003;

    /// <summary>
    /// Starts the server and registers the three named players without booting the client, so a
    /// test can still shape the server's state before Enter loads it.
    /// </summary>
    public override async Task InitializeAsync()
    {
        _game = SampleGame.Install(await StartServerAsync());
        foreach (var (id, name) in new[] { (Crane, "Crane"), (Kite, "Kite"), (Finch, "Finch") })
        {
            var p = _game.NewPlayer();
            p.Name = name;
            _game.SocialMode.OtherPlayers[id] = p;
        }
    }

    /// <summary>
    /// Boots and ends on the friend tab with its list answered. The args are handed to the scene as
    /// its start values, such as a badge count or the mark of having come from the guild top.
    /// </summary>
    private FriendMain Enter(params Arg[] args)
    {
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        // The unit menu is entered first so that the friend screen has a scene beneath it to go
        // back to.
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        SceneManager.ReturnToScene(SceneManager.SceneList.FriendList, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("friend_list");
        // A free lock alone is not enough, as it may be free before the first call starts; the
        // view must also have settled on the friend tab.
        StepUntil(() => FriendMain.Instance?.controller is { BackLock: false } && FriendView.Instance?.CurrentType == TabType.Friend, "the friend tab");
        Frames(3);
        return FriendMain.Instance!;
    }

    /// <summary>
    /// Both look up the live instance at each use, so they hold after a scene change but may be
    /// used only once Enter has run.
    /// </summary>
    private static FriendView View => FriendView.Instance!;
    private static FriendController Controller => FriendMain.Instance!.controller!;

    /// <summary>
    /// Lists the visible rows that hold an entry, highest Y first, so index 0 is the top row. Spare
    /// rows without a friend are skipped. Call it again after a change, as the result is a copy.
    /// </summary>
    private static List<FriendContainerView> Rows() =>
        View.Panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendContainerView>(false).Where(r => r.Friend is not null)
            .OrderByDescending(r => r.Transform.Position.Y).ToList();

    /// <summary>
    /// Switches tab by setting its toggle and waits for the answer. For the tab already on show the
    /// value does not change, so no call goes out and the wait ends at once.
    /// </summary>
    private void Tab(TabType tab)
    {
        View.ToggleOf(tab)!.Value = true;
        StepUntil(() => !Controller.BackLock, "the tab's answer");
        Frames(3);
    }

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// The index counts from the top of Rows at this moment. The frames after the tap give the
    /// row's dialog time to open.
    /// </summary>
    private void TapRow(int index)
    {
        var row = Rows()[index];
        Taps.Tap(row.clickBtn);
        Frames(10);
    }

    // the top dialog's button, as its click reaches it
    private void Press(Action<CommonDialog> button)
    {
        Frames(10);
        button(TopDialog()!);
        Frames(15);
    }

    private static void Right(CommonDialog d) => DialogTaps.Right(d);
    private static void Center(CommonDialog d) => DialogTaps.Center(d);

    /// <summary>
    /// Waits for the server's answer and the dialog that reports it, then closes that dialog with
    /// its centre button. Afterwards no dialog may be left, so the next tap reaches the screen.
    /// </summary>
    private void Answered()
    {
        StepUntil(() => !Controller.BackLock && TopDialog() is not null, "the answer and its dialog");
        Press(Center);
        StepUntil(() => TopDialog() is null, "the dialog closed");
        Frames(5);
    }

    /// <summary>
    /// Adds a pending request on the server only; the client learns of it with its next call for
    /// the list.
    /// </summary>
    private void Offer(long from) => _game.Player.Offers.Add(from);

    /// <summary>
    /// Notification and Friend share list_group, while the others have an object group of their
    /// own. The expected number is the one action at or above 110000 logged by the switch.
    /// </summary>
    [Theory]
    [InlineData(TabType.Notification, 110002, StructDefExtentions.SpecificAbilityType.ALL, "list_group")]
    [InlineData(TabType.MainUnit, 110003, StructDefExtentions.SpecificAbilityType.ALL, "main_unit_group")]
    [InlineData(TabType.Profile, 110009, StructDefExtentions.SpecificAbilityType.NONE, "profile_group")]
    [InlineData(TabType.GuildFollowList, 110010, StructDefExtentions.SpecificAbilityType.NONE, "follow_group")]
    [InlineData(TabType.Friend, 110001, StructDefExtentions.SpecificAbilityType.ALL, "list_group")]
    public void A_tab_logs_its_action_sets_its_ability_kind_and_shows_its_own_objects_only(TabType tab, int action,
        StructDefExtentions.SpecificAbilityType kind, string shown)
    {
        Enter();
        // The screen opens on the friend tab, and its toggle would do nothing there, so the case
        // first moves away.
        if (tab == TabType.Friend) Tab(TabType.Profile);
        var before = ToolLog.action_list.Count;
        Tab(tab);
        // New entries stand at the front of the log, so taking the growth in count leaves just
        // those written since before was read.
        Assert.Equal(action, ToolLog.action_list.Take(ToolLog.action_list.Count - before).Single(a => a >= 110000));
        Assert.Equal(kind, View.SpecificAbilityType);
        var groups = new[] { "list_group", "main_unit_group", "profile_group", "follow_group" };
        Assert.Equal(new[] { shown }, groups.Where(g => View.Transform.Find(g)!.SceneObject.ActiveSelf));
        // the current tab's toggle again does nothing
        before = ToolLog.action_list.Count;
        View.ToggleOf(tab)!.Set(true);
        Frames(3);
        Assert.DoesNotContain(action, ToolLog.action_list.Take(ToolLog.action_list.Count - before));
    }

    [Theory]
    [InlineData(TabType.Friend)]
    [InlineData(TabType.Notification)]
    public void A_tap_on_the_list_tab_on_show_asks_again_and_shows_what_the_server_holds_now(TabType tab)
    {
        Enter();
        if (tab != TabType.Friend) Tab(tab);
        Assert.Empty(Rows());
        // meanwhile another player answers: Kite accepted the player's request and Crane sent one
        _game.Player.Friends.Add(Kite);
        // Friendship is kept on both players, so an accepted request is written to each of them.
        _game.SocialMode.OtherPlayers[Kite].Friends.Add(SampleGame.UserId);
        Offer(Crane);
        // A real tap is needed: setting the toggle's value to what it already is would not ask the
        // server again.
        Taps.Tap(View.ToggleOf(tab));
        StepUntil(() => !Controller.BackLock, "the tab's answer");
        Frames(3);
        Assert.Equal(tab, View.CurrentType);
        var held = tab == TabType.Friend ? _game.Player.Friends : _game.Player.Offers;
        // Both sides are sorted by name, so this checks who is listed and not in what order. The
        // friend tab must show Kite, the notification tab Crane.
        Assert.Equal(held.Select(id => _game.SocialMode.OtherPlayers[id].Name).Order(), Rows().Select(r => r.Friend!.name!).Order());
        if (tab == TabType.Friend) Assert.Equal(held.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(View.friendNum!));
    }

    // The info button switches what every row shows; the table words that act (表示切替) as the guild search's
    // switch of its rows, in both columns.
    [Theory]
    [InlineData("ja", "表示切替")]
    [InlineData("en", "Switch view")]
    public void The_info_button_reads_the_tables_switch_of_view_in_either_language(string language, string guildSwitch)
    {
        // Set before Enter, since the screen's labels take their text as it is built.
        HostSettings.Language = language;
        Enter();
        Assert.Equal(guildSwitch, Localization.Get("GUILD_SEARCH_RESULT_CHANGE_TYPE"));
        Assert.Equal(guildSwitch, Drawn.Text(View.changeInfoBtn!.SceneObject.GetComponentInChildren<UILabel>()!));
    }

    [Fact]
    public void Requests_show_new_marks_one_accepted_joins_the_friends_and_the_friend_count_rises()
    {
        Offer(Crane);
        Offer(Kite);
        _game.Player.NewOffers.Add(Kite);
        // The badge count comes in as a start argument and not from the two offers. 120 is high
        // enough for the maximum picture in place of a number.
        Enter(new Arg("friend_notification", 120));
        Assert.Equal(NotificationContext.BadgeMaxSpriteName, Drawn.Picture(View.friendNotificationInfo.sprite));
        Assert.Equal("0", Drawn.Text(View.friendNum!));
        Tab(TabType.Notification);
        // Sorted by name, since the order of the rows is not the point here; the new mark must
        // stand on Kite alone, the one put in NewOffers.
        Assert.Equal(new[] { ("Crane", false), ("Kite", true) },
            Rows().Select(r => (r.Friend!.name!, r.commonInfo.newFlag!.ActiveSelf)).OrderBy(r => r.Item1));
        Assert.True(View.notifiAll_AgreeBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // Two requests are listed, but the badge now reads 1, the count of new ones.
        Assert.Equal("1", Drawn.Text(View.friendNotificationInfo.label!));
        // Looked up by name because the row's place in the list is not fixed by the test.
        TapRow(Rows().FindIndex(r => r.Friend!.name == "Kite"));
        Press(Right);
        Answered();
        Assert.Equal(new[] { "Crane" }, Rows().Select(r => r.Friend!.name));
        Assert.Equal("1", Drawn.Text(View.friendNum!));
        Assert.Contains(Kite, _game.Player.Friends);
        // Accepting must write the friendship on both players, not just on the one who pressed the
        // button.
        Assert.Contains(SampleGame.UserId, _game.SocialMode.OtherPlayers[Kite].Friends);
    }

    [Fact]
    public void A_partial_accept_all_keeps_the_refused_requests_in_order_with_their_marks_and_says_so()
    {
        // nine friends of a limit of ten: one of three requests fits
        for (var i = 0; i < 9; i++)
        {
            var id = 40000 + i;
            _game.SocialMode.OtherPlayers[id] = _game.NewPlayer();
            _game.Player.Friends.Add(id);
        }
        // The order of these calls matters: the single free place goes to Crane, the first
        // request, leaving Kite and Finch in this order.
        Offer(Crane);
        Offer(Kite);
        Offer(Finch);
        _game.Player.NewOffers.AddRange([Kite, Finch]);
        Enter();
        Tab(TabType.Notification);
        Tap(View.notifiAll_AgreeBtn);
        Frames(15);
        Press(Right);
        StepUntil(() => !Controller.BackLock && TopDialog() is not null, "the accept-all answer");
        Assert.Equal(Captions.Expected("FRIEND_ADD_NO_ACCEPT_ALL_MESSAGE"), TopDialog()!.MessageText);
        // Order counts here, so the lists are compared unsorted; the refused requests must keep
        // the places they had, and their new marks too.
        Assert.Equal(new[] { Kite, Finch }, FriendMain.Instance!.datamodel!.NotificationList!.Select(f => (long)f.user_id));
        Assert.Equal(new[] { Kite, Finch }, FriendMain.Instance.datamodel.NotificationNewFriendList!.Select(i => (long)i));
        // Nine friends plus the one accepted reach the limit of ten.
        Assert.Equal(10, FriendMain.Instance.datamodel.FriendList!.Count);
    }

    [Fact]
    public void Deny_all_empties_the_requests_and_draws_the_all_buttons_off_and_release_removes_the_friend()
    {
        Offer(Crane);
        Offer(Kite);
        _game.Player.Friends.Add(Finch);
        _game.SocialMode.OtherPlayers[Finch].Friends.Add(SampleGame.UserId);
        Enter();
        Assert.Equal(new[] { "Finch" }, Rows().Select(r => r.Friend!.name));
        // A tap on a friend's row opens the release dialog, where the right button confirms.
        TapRow(0);
        Press(Right);
        Answered();
        Assert.Empty(Rows());
        Assert.Equal("0", Drawn.Text(View.friendNum!));
        Assert.Empty(_game.SocialMode.OtherPlayers[Finch].Friends);

        Tab(TabType.Notification);
        Tap(View.notifiAll_DisallAgreeBtn);
        Frames(15);
        Press(Right);
        // Waits for the server to hold no requests, as a free lock alone could be seen before the
        // call has gone out.
        StepUntil(() => !Controller.BackLock && _game.Player.Offers.Count == 0, "the deny-all answer");
        Frames(5);
        Assert.Empty(Rows());
        // With nothing left to answer, the accept-all button's collider is off, so it can no
        // longer be tapped.
        Assert.False(View.notifiAll_AgreeBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Blanks around the number and a leading sign are accepted. 2147483648 is one above the
    /// largest 32-bit int and gives null, as plain letters and an empty text do.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("abc", null)]
    [InlineData(" 12 ", 12)]
    [InlineData("+7", 7)]
    [InlineData("-7", -7)]
    [InlineData("2147483648", null)]
    public void A_code_parses_with_blanks_and_a_sign_within_32_bits(string typed, int? code) => Assert.Equal(code, FriendSearchWin.ParseCode(typed));

    /// <summary>
    /// Opens the search window, types the code and taps search. It returns after three frames
    /// without waiting for an answer, so callers wait for the dialog they expect. The window may
    /// close later, and IsAlive tells.
    /// </summary>
    private FriendSearchWin Search(string typed)
    {
        Tap(View.searchBtn);
        Frames(20);
        var win = FriendSearchWin.Current!;
        win.friendCode!.SetValue(typed, false);
        Tap(win.searchBtn);
        Frames(3);
        return win;
    }

    [Fact]
    public void The_search_answers_bad_input_and_the_own_code_here_and_offers_a_request_to_a_guild_member_as_a_guild_row()
    {
        Enter();
        var code = SocialMode.FriendCodeOf(SampleGame.UserId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var win = Search("abc");
        // Text that is no number is answered with a message over the window, which stays open for
        // another try.
        Assert.Equal(Captions.Expected("FRIEND_ADD_ERROR_MESSAGE"), TopDialog()!.MessageText);
        Assert.True(win.IsAlive());
        Press(Center);
        Frames(10);
        win.friendCode!.SetValue(code, false);
        // Counted before the tap, so the check below proves that the player's own code is caught
        // without a call to the server.
        var before = Server!.RequestsTo("game/FriendSearch.do").Count;
        Tap(win.searchBtn);
        Frames(20);
        Assert.Equal(Captions.Expected("FRIEND_SEARCH_ERROR_IS_MY_CODE"), TopDialog()!.MessageText);
        Assert.False(win.IsAlive());
        Assert.Equal(before, Server.RequestsTo("game/FriendSearch.do").Count);
        Press(Center);
        Frames(10);

        Search(SocialMode.FriendCodeOf(SampleGame.OtherUserId).ToString(System.Globalization.CultureInfo.InvariantCulture));
        StepUntil(() => TopDialog() is FriendConfirmation, "the offer");
        var offer = (FriendConfirmation)TopDialog()!;
        // The other user is in the player's guild, so the offer draws the guild form of the row.
        Assert.Equal(FriendContainerView.ShowType.GUILD_PARAM, offer.row!.CurrentType);
        // its close button sends nothing
        offer.m_buttonCloseButtonEvent!.OnClickList.ToArray().ToList().ForEach(a => a());
        Frames(15);
        Assert.Empty(Server.RequestsTo("game/FriendOffer.do"));
    }

    [Fact]
    public void A_found_friend_gets_the_one_button_dialog_and_a_sent_request_reaches_the_other_side()
    {
        // Put on the player's side only, which is enough for the search to answer that Kite is a
        // friend already.
        _game.Player.Friends.Add(Kite);
        Enter();
        Search(SocialMode.FriendCodeOf(Kite).ToString(System.Globalization.CultureInfo.InvariantCulture));
        StepUntil(() => TopDialog() is FriendConfirmation, "the friend dialog");
        var d = (FriendConfirmation)TopDialog()!;
        // With a friend there is nothing to send, so just the centre button shows and the right
        // one, which sends a request, is off.
        Assert.True(d.m_buttonCenterEvent!.SceneObject.ActiveSelf);
        Assert.False(d.m_buttonRightEvent!.SceneObject.ActiveSelf);
        Assert.Equal(FriendContainerView.ShowType.FRIEND_PARAM, d.row!.CurrentType);
        Press(Center);
        StepUntil(() => TopDialog() is null, "closed");

        Search(SocialMode.FriendCodeOf(Crane).ToString(System.Globalization.CultureInfo.InvariantCulture));
        StepUntil(() => TopDialog() is FriendConfirmation, "the offer");
        Press(Right);
        // The offer itself is a FriendConfirmation, so waiting for a top dialog of another type
        // skips the frames in which it is still closing.
        StepUntil(() => TopDialog() is { } t && t is not FriendConfirmation, "the sent dialog");
        Assert.Equal(Captions.Expected("FRIEND_ADD_SUCCESS_MESSAGE"), TopDialog()!.MessageText);
        // The request lands in Crane's offers under the player's id; nothing else may be there.
        Assert.Equal(new long[] { SampleGame.UserId }, _game.SocialMode.OtherPlayers[Crane].Offers);
    }

    [Fact]
    public void Back_is_ignored_while_loading_skips_the_guild_screens_when_opened_from_the_guild_top_and_otherwise_goes_back()
    {
        var main = Enter(new Arg(FriendMain.ArgFromGuildTop, 1));
        Assert.True(main.IsFromGuildTop);
        // Locks by hand to stand for a call in flight. Back must then leave the scene as it is,
        // and after the unlock the same action leads to the unit menu.
        Controller.Lock(true);
        DialogTaps.Back(main);
        Frames(10);
        Assert.True(SceneManager.IsCurrentScene("friend_list"));
        Controller.Lock(false);
        Lumora.Tests.Taps.Back();
        StepUntilScene("unit_menu");
    }

    [Fact]
    public void A_refused_emblem_request_unlocks_the_profile_tab_at_once()
    {
        Enter();
        var gate = new AnswerGate();
        // Queued before the tab is opened, so the profile call takes this answer, and the gate
        // holds it back until Release.
        Server!.Enqueue("game/UserProfile.do", GameAnswer.Json(new System.Text.Json.Nodes.JsonObject
        {
            ["res"] = 0, ["i_bid"] = 0, ["i_type"] = 0, ["comment"] = "", ["home_unit_uniq_id"] = 0, ["home_unit_id"] = 0,
            ["home_cap_uniq_id"] = 0, ["home_cap_id"] = 0,
        }).HeldBy(gate));
        View.ToggleOf(TabType.Profile)!.Value = true;
        Frames(3);
        Assert.True(Controller.BackLock);
        // Asked for while the profile answer is still held. The empty callback is enough, as the
        // test looks at the connector's state and not at the list.
        Controller.m_EmblemConnector!.RequestGameEmblemList(_ => { });
        gate.Release();
        StepUntil(() => Controller.m_UpdateConnector!.m_resGameUserProfile is not null, "the profile answer");
        // The lock is free as soon as the profile answer is in, although the emblem connector
        // still counts as connecting; the tab must not wait for it.
        Assert.False(Controller.BackLock);
        Assert.True(Controller.m_EmblemConnector.IsConnecting);
    }

    [Fact]
    public void The_helper_slots_draw_the_answer_s_cards_and_a_broken_answer_leaves_the_lists_and_the_lock()
    {
        // Cards of type 0 are the units, the kind the helper slot takes.
        var unit = _game.UnitMode.Cards.First(c => (int)c["type"]! == 0);
        _game.Player.HelperUid = (long)unit["uniq_id"]!;
        Enter();
        Tab(TabType.MainUnit);
        StepUntil(() => View.MainUnitUid == _game.Player.HelperUid, "the helper slot");
        Assert.NotNull(View.btnChangeMainUnit);
        // No support was set on the server, and an empty slot reads as uid 0.
        Assert.Equal(0, View.SubUnitUid);

        // The JSON breaks off after the 7, so it cannot be parsed. The screen must still release
        // its lock, leave the list empty and show a dialog, or the player would be stuck.
        Server!.Enqueue("game/FriendList.do", GameAnswer.Json("{\"res\":0,\"list\":7"));
        Tab(TabType.Friend);
        Frames(10);
        Assert.False(Controller.BackLock);
        Assert.Empty(Rows());
        Assert.NotNull(ShownDialogOrNull());
    }

    /// <summary>
    /// Joins a request's fields in the order sent, without _tm_, so a whole form can be compared
    /// with one text.
    /// </summary>
    private static string FormOf(GameRequest call) =>
        string.Join("&", call.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value));

    /// <summary>
    /// Takes the first owned card of a type, or a later one with skip. It reads the client's card
    /// list, so it works after Enter, and it throws if the player has too few cards of that type.
    /// </summary>
    private SSvCard Owned(int type, int skip = 0) => UserInfo.Inst.CardList!.Where(c => c.type == type).Skip(skip).First();

    // slot, tab, panel tabs, a card kind refused then the kind accepted, the call and its form
    [Theory]
    [InlineData("main", TabType.MainUnit, "UNIT", 1, 0, "game/UnitSetMain.do", "b_uniq_id={uid}&s_uniq_id=0", 110006)]
    [InlineData("sub", TabType.MainUnit, "UNIT", 0, 2, "game/UnitSetMain.do", "b_uniq_id={main}&s_uniq_id={uid}", 110008)]
    [InlineData("profile", TabType.Profile, "UNIT,SHIP,SUPPORT,PILOT_CHIP", 9, 3, "game/UserProfileUpdate.do", "i_bid={bid}&i_type=3&comment=", 110006)]
    [InlineData("home_unit", TabType.Profile, "UNIT", 1, 0, "game/HomeUnit.do", "uniq_id={uid}&type=0", 110006)]
    [InlineData("home_captain", TabType.Profile, "SHIP", 0, 1, "game/HomeUnit.do", "uniq_id={uid}&type=1", 110006)]
    public void Each_selection_mode_lists_its_tabs_refuses_other_kinds_and_sends_its_call(string slot, TabType tab, string tabs, int refused,
        int accepted, string path, string form, int logId)
    {
        Enter();
        var main = Owned(0);
        // Set before the tab asks, so the main slot is filled; the sub case then has to send this
        // uid along as b_uniq_id beside the support it picks.
        _game.Player.HelperUid = main.uniq_id;
        Tab(tab);
        var open = slot switch
        {
            "main" => View.btnChangeMainUnit, "sub" => View.btnChangeSubUnit, "profile" => View.btnChangeProfileUnit,
            "home_unit" => View.btnChangeMyPageUnit, _ => View.btnChangeMyPageCaptain,
        };
        open!();
        // The panel can be alive before its unit list is ready, and the selection action is what
        // the test calls next.
        StepUntil(() => Controller.m_listManager.IsAlive() && Controller.m_listManager!.UnitListController?.SelectedAction is not null, "the list panel");
        var panel = Controller.m_listManager!;
        Assert.Equal(tabs, string.Join(",", panel.SaveDisplayTypes.Select(t => t.Tab.tabType)));
        var calls = Server!.RequestsTo(path).Count;
        var before = ToolLog.action_list.Count;
        // 9 means no kind is refused, as the profile slot takes all four tabs. In the other cases
        // a wrong kind must leave the panel open.
        if (refused != 9) panel.UnitListController!.SelectedAction!([new(Owned(refused), 0)]);
        Frames(3);
        Assert.True(panel.IsAlive());
        // For units the second one is picked, because the first is already the helper and would be
        // no change.
        var card = Owned(accepted, accepted == 0 ? 1 : 0);
        panel.UnitListController!.SelectedAction!([new(card, 0)]);
        // The newest log entry stands at index 0.
        Assert.Equal(logId, ToolLog.action_list[0]);
        Assert.True(ToolLog.action_list.Count > before);
        StepUntil(() => Server.RequestsTo(path).Count > calls, "the call");
        // The placeholders are filled with the picked card's uid, the helper's uid and the picked
        // card's bid; the profile call sends the bid where the others send a uid.
        Assert.Equal(form.Replace("{uid}", card.uniq_id.ToString()).Replace("{main}", main.uniq_id.ToString()).Replace("{bid}", card.bid.ToString()),
            FormOf(Server.RequestsTo(path).Last()));
        StepUntil(() => !Controller.m_UpdateConnector!.IsConnecting, "the answer");
        Frames(5);
        // The panel closes once the answer is in, unlike after the refused kind.
        Assert.False(Controller.m_listManager.IsAlive());
    }

    [Fact]
    public void Picking_the_current_support_or_home_unit_takes_it_off()
    {
        Enter();
        // Support is type 2, and the home unit is the second unit so that it differs from the
        // helper.
        var (main, sup, home) = (Owned(0), Owned(2), Owned(0, 1));
        (_game.Player.HelperUid, _game.Player.HelperSupportUid, _game.Player.HomeUnitUid) = (main.uniq_id, sup.uniq_id, home.uniq_id);
        Tab(TabType.MainUnit);
        Assert.Equal(sup.uniq_id, View.SubUnitUid);
        View.btnChangeSubUnit!();
        StepUntil(() => Controller.m_listManager?.UnitListController?.SelectedAction is not null, "the support list");
        // Picking the card already in the slot clears it: the uid goes to 0 in the view and on the
        // server.
        Controller.m_listManager!.UnitListController!.SelectedAction!([new(sup, 0)]);
        StepUntil(() => View.SubUnitUid == 0 && !Controller.m_UpdateConnector!.IsConnecting, "the support taken off");
        Assert.Equal(0, _game.Player.HelperSupportUid);

        Tab(TabType.Profile);
        Assert.Equal(home.uniq_id, View.MyPageCardUId);
        View.btnChangeMyPageUnit!();
        StepUntil(() => Controller.m_listManager?.UnitListController?.SelectedAction is not null, "the home unit list");
        Controller.m_listManager!.UnitListController!.SelectedAction!([new(home, 0)]);
        // The view's uid and the connector are both awaited, so the server's value is read after
        // the call has finished.
        StepUntil(() => View.MyPageCardUId == 0 && !Controller.m_UpdateConnector!.IsConnecting, "the home unit taken off");
        Assert.True(View.myPageUnitEmpty!.ActiveSelf);
        Assert.Equal(0, _game.Player.HomeUnitUid);
    }

    [Theory]
    [InlineData(5, 3, false)]
    [InlineData(2, 2, true)]
    public void Accept_all_says_all_only_when_the_accepted_count_equals_the_asked_count(int asked, int accepted, bool all)
    {
        Enter();
        // A fixed answer gives counts the sample game need not reach: 5 asked with 3 accepted is
        // not all, 2 with 2 is.
        Server!.Enqueue("game/FriendAcceptAll.do", GameAnswer.Json(new System.Text.Json.Nodes.JsonObject
        {
            ["res"] = 0, ["req_cnt"] = asked, ["new_friend_cnt"] = accepted, ["ignore_ids"] = new System.Text.Json.Nodes.JsonArray(),
        }));
        // Null means no answer yet, which keeps a false result apart from a callback that has not
        // run.
        bool? said = null;
        FriendMain.Instance!.datamodel!.NotificationAllAccept((ok, a) => said = ok && a);
        StepUntil(() => said is not null, "the answer");
        Assert.Equal(all, said);
    }

    [Fact]
    public void The_message_turns_grey_while_it_holds_exactly_the_last_submitted_text_and_the_submit_sends_it()
    {
        Enter();
        Tab(TabType.Profile);
        var input = View.inputProfileMessage!;
        input.SetValue("Hello", true);
        Assert.Equal(Color.White, View.labelProfileMessage!.Color);
        // Called directly in place of the keyboard's submit. From here on Hello is the last
        // submitted text that the colour is compared with.
        Controller.OnMessageInputSubmit();
        StepUntil(() => _game.Player.Comment == "Hello", "the profile update");
        // One letter less differs from the submitted text and turns the message white; typing it
        // back in full must grey it again.
        input.SetValue("Hell", true);
        Assert.Equal(Color.White, View.labelProfileMessage.Color);
        input.SetValue("Hello", true);
        Assert.NotEqual(Color.White, View.labelProfileMessage.Color);
    }

    [Fact]
    public void A_helper_answer_that_arrives_after_leaving_the_helper_tab_redraws_no_slot()
    {
        Enter();
        var (first, second) = (Owned(0), Owned(0, 1));
        _game.Player.HelperUid = first.uniq_id;
        Tab(TabType.MainUnit);
        var gate = new AnswerGate();
        // The held answer names the second unit, so a redraw from it would change the slot's uid
        // and be noticed.
        Server!.Enqueue("game/UnitSetMain.do", GameAnswer.Json(new System.Text.Json.Nodes.JsonObject
        {
            ["res"] = 0, ["b_uniq_id"] = second.uniq_id, ["s_uniq_id"] = 0,
        }).HeldBy(gate));
        View.btnChangeMainUnit!();
        StepUntil(() => Controller.m_listManager?.UnitListController?.SelectedAction is not null, "the helper list");
        Controller.m_listManager!.UnitListController!.SelectedAction!([new(second, 0)]);
        Frames(3);
        // Sets the tab directly and not by its toggle, so no further call starts that could reload
        // the slots.
        View.CurrentType = TabType.Profile;
        gate.Release();
        StepUntil(() => Controller.m_UpdateConnector!.m_resGameUnitSetMain is not null && !Controller.BackLock, "the late answer");
        Frames(5);
        // The answer was taken in and the lock released, but the slot keeps the first unit, since
        // its tab is no longer the current one.
        Assert.Equal(first.uniq_id, View.MainUnitUid);
    }

    /// <summary>
    /// Prefers the newest dialog on the stack, then an open error dialog, and gives null when there
    /// is neither, so a test can check for a dialog without failing on the lookup.
    /// </summary>
    private static CommonDialog? ShownDialogOrNull() => UIManager.DialogStack.Count > 0 ? UIManager.DialogStack[^1] : ErrorDialogManager.Opend ? TopDialog() : null;
    [Fact]
    public void The_menus_friend_mark_goes_once_the_profile_tab_has_listed_the_emblems()
    {
        // A new player has emblems not yet seen, which is what puts the mark on the menu. It must
        // replace the default one before Enter loads it.
        _game.Player = _game.NewPlayer();
        Enter();
        Assert.Equal("!", MenuFriendMark());
        Tab(TabType.Profile);
        // Opening the profile tab lists the emblems, and the server then counts them all as seen.
        Assert.Equal(SocialMode.Emblems.Length, _game.Player.SeenEmblems);
        Assert.Equal("(hidden)", MenuFriendMark());
    }

    // a fresh menu on this screen, opened by its button: what its friend entry's mark reads
    private string MenuFriendMark()
    {
        // Cleared and set up again so that the menu asks the server anew; a menu kept from before
        // could still show the old mark.
        Lumora.Screens.Home.Launcher.Manager.Clear();
        Lumora.Screens.Home.Launcher.Manager.Setup(null);
        Frames(10);
        var menu = Lumora.Screens.Home.Launcher.Manager.Instance!;
        Taps.Tap(menu.m_btnOpenMenuSmall);
        StepUntil(() => !menu.Connector.IsConnecting, "the menu's calls");
        Frames(2);
        Assert.True(Lumora.Screens.Home.Launcher.Manager.IsOpen);
        var b = menu.m_friendNotificationInfo;
        // A hidden mark gives a fixed word in place of its text, so a stale label inside a hidden
        // object is not taken for a shown mark.
        var text = b.obj!.ActiveSelf ? Drawn.Text(b.label) : "(hidden)";
        // The same button closes the menu again, leaving the screen free for the test's next step.
        Taps.Tap(menu.m_btnOpenMenuSmall);
        Frames(5);
        return text;
    }
}
