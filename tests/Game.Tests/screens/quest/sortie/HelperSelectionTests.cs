/*
 * Drives the helper choice from entry to exit by stepping frames, tapping buttons and comparing
 * what is drawn with the sample game's answers. A test first prepares the shared state the scene
 * depends on, such as DataContext rows, a saved sort key or Server.HelperLists, then calls Enter
 * and inspects View, Root and Plates. Later taps either stay in the view, to turn pages or filter,
 * or lead on to the party window or another scene. The last two tests skip that entry: one calls
 * the helper connector directly, the other starts from the mission clear scene.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// The team confirmation scene entered after the sortie checks, its helper list answered by the loopback sample game:
/// the steps and the ways out, the list's groups, the special guest, failed answers and the plates.
/// </summary>
[Collection("Statics")]
public class HelperSelectionTests : TeamConfirmationTest
{
    /// <summary>
    /// Hands Drawn.Read a callback that advances one frame, so a label on a page that has just been
    /// switched on can be drawn while it is being read.
    /// </summary>
    private string Read(UILabel? label) => Drawn.Read(label, () => Frames(1));

    /// <summary>
    /// Ages are shuffled so that a correct order cannot come from the input order: for a count of 5
    /// they run 1, 3, 5, 2, 4 steps. This needs a count that is no multiple of 7, or several
    /// helpers would share an age. The first entry is the newest, one step before the server time,
    /// and a count of 0 gives an empty array.
    /// </summary>
    private JsonArray Group(int count, int firstId, bool friend, long step = 600) =>
        new(Enumerable.Range(0, count).Select(i => (JsonNode)Helper(firstId + i, "H" + (firstId + i), Game.ServerTime - (i * 7 % count + 1) * step, friend)).ToArray());

    [Fact]
    public void The_scene_builds_the_list_and_the_back_key_counts_only_once_the_list_is_settled()
    {
        // Entry must not wait for the list here, because the early key press has to land while the
        // request is still open.
        Enter(waitList: false);
        StepUntil(() => HelperSelectionView.Instance?.Step == "WaitHelperListResponse", "the request");
        // direct: pressed on purpose while the list is not yet settled and the key is locked
        Root.SendMessageBack();
        Assert.Equal(TeamConfirmationMain.BTN_STATE.NULL, Root.m_btn_state);
        // Both conditions matter: the view has finished its list and the root has reached the step
        // in which a helper can be chosen. Only then is the back key expected to work.
        StepUntil(() => View.IsInitalized && Root.Step == "WaitSelectFriend", "the list");
        Frames(5);

        // The last request is taken, and the id is formatted with the invariant culture so that it
        // matches the form text under any machine's locale.
        Assert.Equal(StoryQuest.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Server.Requests.Last(r => r.Path == "game/UserHelp.do").FormValue("qid"));
        Assert.Equal(StoryQuest, Game.Player.LastHelperQuest);
        Assert.Equal(new[] { SocialMode.OtherName, QuestMode.HelperFriendName, QuestMode.HelperOtherName },
            Plates().Select(p => Drawn.Text(p.m_txt_helper_name)));
        Assert.Equal(Captions.Expected(HelperSelectionView.HelpInfoKey), Drawn.Text(View.m_txtInfo));
        // only the quest's own kind is touchable
        Assert.Equal(new[] { true, false, false, false },
            new[] { View.m_TopTypeBtn_Story, View.m_TopTypeBtn_Challenge, View.m_TopTypeBtn_Character, View.m_TopTypeBtn_Event }
                .Select(t => t!.SceneObject.GetComponent<BoxCollider>()!.Enabled));
        Assert.Equal("cmnframe_btn_quest_story_add", Drawn.Picture(View.m_TopTypeBtn_Story));

        // The same key that was ignored above now leads out, and this way of leaving posts no
        // FRIEND_SEL_BACK message.
        DialogTaps.Back(Root);
        Frames(2);
        Assert.False(SceneMessenger.AreThereAnyMessages(SceneMessenger.MSG.FRIEND_SEL_BACK));
        StepUntilScene("unit_menu");
    }

    /// <summary>
    /// The top bar (back, the tabs, home) and the help line keep to the window's top at each shape; at 4:3 they stood
    /// in a 16:9 band about 115 px below it.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1136, 640)]
    [InlineData(1680, 720)]
    public void The_top_bar_keeps_to_the_windows_top_at_each_shape(int width, int height)
    {
        using var sized = new ScreenSized(width, height, () => Frames(1));
        Enter();
        // Converts root units to pixels. With a manual height of 640, a 720-high window gives
        // 1.125, so the 23-unit gap checked below is 25.875 pixels and the help line's 120-unit
        // limit is 135.
        Frames(5);
        // the bar's 48 units under a 640-high root's top, as many pixels as the window's scale makes them
        var scale = height / (float)UiRootCustom.Inst!.UIRoot!.ManualHeight;
        foreach (var part in new UIWidget?[] { View.m_TopBtn_Back?.SceneObject.GetComponent<UIWidget>(), View.m_TopTypeBtn_Story, View.m_TopTypeBtn_Event,
            View.m_TopBtn_MyPage?.SceneObject.GetComponent<UIWidget>() })
        {
            Assert.NotNull(Drawn.Picture(part));
            // The box counts y upwards from the window's bottom, so the height minus YMax is the
            // gap above the part. One pixel of tolerance absorbs rounding.
            var box = Drawn.Frame(part!);
            Assert.True(MathF.Abs(height - box.YMax - 23 * scale) < 1f, $"{part!.SceneObject.Name} at {box} in {width}x{height}: its top is not 23 units under the window's");
        }
        // Only a lower bound is set for the help line, and a label with no visible ink fails too,
        // since the pattern does not match null.
        Assert.True(Drawn.Inked(View.m_txtInfo) is { } info && info.YMax > height - 120 * scale, "the help line stands far below the bar: " + Drawn.Why(View.m_txtInfo));
    }

    public enum Way { Story, Event, Back, Home }

    /// <summary>
    /// The tab buttons save their own kind, while Back derives it from the entry: chapter type 2
    /// gives CHALLENGE and quest -1 gives EVENT even with chapter type 1. Without a way back, Back
    /// still saves its tab but leads to my_page. Home saves nothing, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(Way.Story, StoryQuest, 1, true, TabType.STORY, "unit_menu")]
    [InlineData(Way.Back, StoryQuest, 2, true, TabType.CHALLENGE, "unit_menu")]
    [InlineData(Way.Back, -1, 1, true, TabType.EVENT, "unit_menu")]
    [InlineData(Way.Event, StoryQuest, 7, true, TabType.EVENT, "unit_menu")]
    [InlineData(Way.Back, StoryQuest, 1, false, TabType.STORY, "my_page")]
    [InlineData(Way.Home, StoryQuest, 1, true, null, "my_page")]
    public void Each_top_button_saves_its_tab_and_leaves(Way way, int questId, int chapterType, bool withBack, TabType? saved, string scene)
    {
        Enter(questId, chapterType, withBack: withBack);
        Tap(way switch
        {
            Way.Story => UIEventListener.Get(View.m_TopTypeBtn_Story!.SceneObject),
            Way.Event => UIEventListener.Get(View.m_TopTypeBtn_Event!.SceneObject),
            Way.Back => View.m_TopBtn_Back,
            _ => View.m_TopBtn_MyPage,
        });
        Frames(2);
        // no plate can be chosen during the fade
        Assert.All(Plates(), p => Assert.False(p.SceneObject.GetComponent<BoxCollider>()!.Enabled));
        // The message is checked before the scene changes, while it still waits for the next scene
        // to pick it up.
        Assert.Equal(saved is not null, SceneMessenger.AreThereAnyMessages(SceneMessenger.MSG.FRIEND_SEL_BACK));
        if (saved is { } tab) Assert.Equal(tab, SceneMessenger.LoadMsgFriendSelectBack());
        StepUntilScene(scene);
    }

    /// <summary>
    /// The limit of twenty is filled in the order members, friends, others. With 5, 5 and 30
    /// available, the first two groups take 10 places and the others get the remaining 10; with 25
    /// members nothing is left for the 10 friends. In the row with 30 others, the newest and oldest
    /// lie 29 x 90,000,000 = 2,610,000,000 seconds apart, beyond the 32-bit limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 0, 20, 0, 0)]
    [InlineData(5, 5, 30, 5, 5, 10)]
    [InlineData(0, 0, 3, 0, 0, 3)]
    public void The_list_takes_twenty_helpers_members_first_each_group_newest_first(int members, int friends, int others, int m, int f, int o)
    {
        // times far apart, so a 32-bit difference of two would overflow
        Server!.HelperLists = () => (Group(members, 30000, false, 40_000_000), Group(friends, 31000, true), Group(others, 32000, false, 90_000_000));
        Enter();
        Assert.Equal((m, f, o), (View.m_member_list.Count, View.m_friend_list.Count, View.m_helper_list.Count));
        // The combined list must hold exactly the three groups, with no helper lost or entered
        // twice.
        Assert.Equal(m + f + o, View.m_whole_list.Count);
        foreach (var (group, all) in new[] { (View.m_member_list, members), (View.m_friend_list, friends), (View.m_helper_list, others) })
        {
            var times = group.Select(h => h.helper_detail!.lasttime).ToList();
            Assert.Equal(times.OrderByDescending(t => t), times);
            // Checking the first time as well as the order proves that the cut kept the newest
            // helpers and not just some sorted twenty. The comparisons of lists are by reference,
            // which tells the groups apart, and each newest helper is one step old.
            if (group.Count > 0) Assert.Equal(Game.ServerTime - (group == View.m_member_list ? 40_000_000 : group == View.m_friend_list ? 600 : 90_000_000), times[0]);
        }
        Assert.False(View.m_empty_msg!.ActiveSelf);
    }

    [Fact]
    public void An_answer_without_helpers_and_the_skip_guest_open_the_party_window_without_a_helper()
    {
        // A successful answer with three empty groups goes straight on to the party window, unlike
        // a failed answer or a filter without matches, which leave the empty text in the view.
        Server!.HelperLists = () => (new JsonArray(), new JsonArray(), new JsonArray());
        Enter();
        Assert.True(UserPartyWindowCaller.IsInstanceExist());
        Assert.False(UserPartyWindowPanel.Instance!.HasHelper);
        // The window has to be gone before the second entry, or the later existence check would
        // pass on the one left from the first.
        UserPartyWindowCaller.ClearInstance();
        Frames(3);

        // The first entry has already sent a request, so the skip guest is judged by this count
        // staying the same and not by its being zero.
        var asked = Server.Requests.Count(r => r.Path == "game/UserHelp.do");
        Enter(spGuest: HelperSelectionView.SkipGuestId);
        Assert.Equal(asked, Server.Requests.Count(r => r.Path == "game/UserHelp.do"));
        Assert.True(UserPartyWindowCaller.IsInstanceExist());
        Assert.Empty(Plates());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_list_shows_the_default_dialog_then_the_empty_text_and_the_way_back_works(bool dropped)
    {
        // The two rows cover a connection that breaks off and an answer that arrives but reports a
        // non-zero result.
        Server.SetResponder("game/UserHelp.do", _ => dropped ? GameAnswer.Reset() : GameAnswer.Head(res: 1, msg: "no"));
        // Waiting for the list would not fit here, since the error dialog has to be closed by a
        // tap before the view settles.
        Enter(waitList: false);
        StepUntil(() => UIManager.GetPeekDialog() is not null, "the error dialog");
        Frames(10);
        DialogTaps.Center(UIManager.GetPeekDialog());
        // A failure must still bring the view to its normal resting state; otherwise the back key
        // would stay locked and the player could not leave.
        StepUntil(() => HelperSelectionView.Instance?.IsInitalized == true && Root.Step == "WaitSelectFriend", "the view settled");
        Frames(5);
        Assert.True(View.m_empty_msg!.ActiveSelf);
        Assert.Empty(Plates());
        DialogTaps.Back(Root);
        StepUntilScene("unit_menu");
    }

    [Fact]
    public void The_special_guest_shows_one_plate_and_the_pages_alternate_between_two()
    {
        var unit = DataContext.unit!.First(u => u.hp_s > 0 && u.skl_f1 > 0);
        // The row is appended, so guests already in the table remain, and a null table counts as
        // empty.
        DataContext.sp_guest = [.. DataContext.sp_guest ?? [], new SSvSpGuestBaseData { id = 77, unit_id = unit.id }];
        Enter(spGuest: 77);
        var plate = Assert.Single(Plates());
        // The guest's level and rank are placeholders, while the name comes from the unit's own
        // row.
        Assert.Equal("Lv.??", Drawn.Text(plate.m_txt_helper_lv));
        Assert.Equal("-", Drawn.Text(plate.m_txt_helper_rank));
        Assert.Equal("25", Drawn.Text(plate.m_txt_helper_friend_point));
        Assert.Equal(unit.p_nick, Drawn.Text(plate.m_txt_helper_name));
        Assert.Equal(FriendButtonForTeamSelect.MarkSpGuest, Drawn.Picture(plate.m_mark_is_friend));
        Assert.True(View.m_objSPGuest!.ActiveSelf);
        // Three taps are needed to show the alternation: the third returns to SkillInfo, which
        // proves that the guild page is left out of a guest's cycle.
        var pages = new List<FriendButtonForTeamSelect.DispInfoType>();
        for (var i = 0; i < 3; i++)
        {
            Tap(View.m_InfoSwitchBtn);
            pages.Add(FriendButtonForTeamSelect.GetDispInfoType());
        }
        Assert.Equal(new[] { FriendButtonForTeamSelect.DispInfoType.SkillInfo, FriendButtonForTeamSelect.DispInfoType.PlayerInfo,
            FriendButtonForTeamSelect.DispInfoType.SkillInfo }, pages);
        Assert.DoesNotContain(Server.Requests, r => r.Path == "game/UserHelp.do");

        Tap(plate.m_btn_helper);
        // The party window must receive the very object the plate holds, not an equal one.
        Assert.Same(plate.m_guest_unit, UserPartyWindowPanel.Instance!.SpGuest);
    }

    [Fact]
    public void A_helper_plate_shows_its_three_pages_and_opens_the_party_window_with_its_helper()
    {
        var unit = DataContext.unit!.First(u => u.hp_s > 0);
        // Both tables get a row with id 480001 but different names and costs, so the texts on the
        // plate reveal which table each value was taken from.
        DataContext.skill_finisher = [.. DataContext.skill_finisher ?? [], new SSvSkillFinisherBaseData { id = 480001, name = "Base Burst", cost = 4 }];
        DataContext.skill_finisher_velta = [.. DataContext.skill_finisher_velta ?? [], new SSvSkillFinisherBaseData { id = 480001, name = "Velta Burst", cost = 6 }];
        // The record is changed before Enter, because the server reads it when it answers. Setting
        // skl_velta to 1 selects the Velta name, and the i_ fields supply the favourite card, here
        // the same unit as the leader.
        var record = Helper(33001, "Night Heron", Game.ServerTime - 2 * 3600, true);
        (record["l_bid"], record["l_skill_id"], record["l_skill_lv"], record["skl_velta"], record["l_lv"], record["l_total"], record["rank"]) =
            (unit.id, 480001, 6, 1, 55, 12345, 88);
        record["guild_name"] = "";
        (record["i_type"], record["i_bid"]) = (0, unit.id);
        // A JsonNode can have only one parent, so this lambda can wrap the record for a single
        // answer; a second request would need a fresh record.
        Server!.HelperLists = () => (new JsonArray(), new JsonArray(record), new JsonArray());
        Enter();
        var plate = Assert.Single(Plates());
        Assert.True(plate.texFavorite!.Enabled);
        Assert.Equal(("Night Heron", "88", "Lv.55", "12345"),
            (Drawn.Text(plate.m_txt_helper_name), Drawn.Text(plate.m_txt_helper_rank), Drawn.Text(plate.m_txt_helper_lv), Drawn.Text(plate.m_txt_helper_totalpower)));
        // The expected text comes from GetElapsedPlayTime, so this pins the timestamp handed over
        // and not the wording.
        Assert.Equal(Lumora.Data.FriendContext.GetElapsedPlayTime(Game.ServerTime - 2 * 3600), Drawn.Text(plate.m_txt_helper_playtime));
        Assert.Equal(FriendButtonForTeamSelect.VeltaColor, plate.m_txt_skill_name!.Color);
        Assert.True(plate.m_obj_skill_lv_max!.ActiveSelf);
        Assert.Equal(FriendButtonForTeamSelect.MarkFriend, Drawn.Picture(plate.m_mark_is_friend));
        Assert.True(plate.m_bg_friend[0]!.ActiveSelf);

        // the pages in turn, the guild page swapping the unit for the favourite card; each page's lines read as it shows
        var shown = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Tap(View.m_InfoSwitchBtn);
            // FindIndex gives the first active panel, or -1 when none is on. The plate starts on
            // panel 0, so the taps show 1, 2 and 0.
            shown.Add(plate.m_info_panels.FindIndex(p => p!.ActiveSelf));
            // On the skill page the name is the Velta row's, while the cost of 4 is the base
            // row's. The level label shows a caption instead of the number 6.
            if (i == 0)
                Assert.Equal(("Velta Burst", Captions.Expected("CARD_DETAIL_LEVEL"), Captions.Expected("CARD_DETAIL_VELTA"), "4"),
                    (Read(plate.m_txt_skill_name), Read(plate.m_txt_skill_lv), Read(plate.m_obj_skill_lv_max.GetComponentInChildren<UILabel>(true)),
                        Read(plate.m_txt_skill_cost_num)));
            if (i == 1)
                Assert.Equal((FriendButtonForTeamSelect.NoGuild, FriendButtonForTeamSelect.NoGuild),
                    (Read(plate.m_txt_playerData_positionName), Read(plate.m_txt_playerData_guildName)));
        }
        Assert.Equal(new[] { 1, 2, 0 }, shown);
        // The loop ended on panel 0, so two more taps pass the skill page and reach the guild page
        // at panel 2.
        Tap(View.m_InfoSwitchBtn);
        Tap(View.m_InfoSwitchBtn);
        Assert.False(plate.main_unit_root[0]!.ActiveSelf);
        Assert.True(plate.favorite_root[0]!.ActiveSelf);
        // the favourite's picture shows on the guild page it stands on
        Assert.NotNull(Drawn.Picture(plate.texFavorite));

        Tap(plate.m_btn_helper);
        // The id proves that the tapped plate's helper was passed on, and the card check below
        // ties the record's l_bid to the main card in the friend column.
        Assert.Equal(33001, UserPartyWindowPanel.Instance!.Helper!.user_id);
        var friendColumn = UserPartyWindowPanel.Instance.m_friend_columns!;
        Assert.Equal(unit.id, friendColumn.MainCard!.bid);
        Assert.False(friendColumn.m_unitEmpty!.ActiveSelf);
    }

    [Fact]
    public void The_sort_comes_from_its_own_saved_key()
    {
        // The key must be saved before Enter, because the sort has to be in place when the list is
        // built.
        SystemFunction.SaveLocalString(HelperSelectionView.SaveKey + "_v2", "RANK_HIGH");
        Enter();
        Assert.Equal(UnitSortType.RANK_HIGH, View.currentSortList[0]);
        Assert.Equal(SortAndFilterContext.GetUnitSortName(View.currentSortList), Drawn.Text(View.sortTxt));
        // A chosen sort orders the whole list by rank, across the groups. OrderByDescending is
        // stable, so helpers of equal rank cannot make the comparison fail.
        var ranks = View.m_whole_list.Select(h => h.helper_detail!.rank).ToList();
        Assert.Equal(ranks.OrderByDescending(r => r), ranks);
        Tap(View.sortButton);
        Frames(20);
        Assert.NotNull(UIManager.DefaultUIRoot2D!.SceneObject.GetComponentInChildren<Lumora.UI.UnitSortWin>(false));
    }

    [Fact]
    public void A_filter_that_matches_nobody_shows_the_empty_text_and_clearing_it_brings_every_helper_back()
    {
        Enter();
        var all = View.m_whole_list.Count;
        // No unit is expected to have role 99, so the list runs empty without any new answer from
        // the server.
        View.FilterFriendList([FilterGroup.Single(UnitFilterType.ROLE, [99])]);
        Assert.Empty(View.m_whole_list);
        Assert.True(View.m_empty_msg!.ActiveSelf);
        // An empty filter list means no restriction. The full count can return only if filtering
        // leaves the received helpers untouched.
        View.FilterFriendList([]);
        Assert.Equal(all, View.m_whole_list.Count);
        Assert.False(View.m_empty_msg.ActiveSelf);
    }

    [Fact]
    public void The_filter_window_narrows_the_plates_refilling_them_in_place_and_its_reset_brings_every_helper_back()
    {
        // Takes one unit from each of the two lowest roles present between 1 and 3. The check
        // below stops the test early if the data holds fewer than two such roles.
        var leaders = DataContext.unit!.Where(u => u.role is >= 1 and <= 3).GroupBy(u => u.role).OrderBy(g => g.Key).Take(2).Select(g => g.First()).ToArray();
        Assert.Equal(2, leaders.Length);
        // F0 to F4 are 60 to 300 seconds old, so they already stand newest first. The first three
        // lead with one role and the last two with the other, which is why the second role leaves
        // F3 and F4.
        var others = new JsonArray(Enumerable.Range(0, 5).Select(i =>
        {
            var r = Helper(35000 + i, "F" + i, Game.ServerTime - (i + 1) * 60, false);
            r["l_bid"] = leaders[i < 3 ? 0 : 1].id;
            return (JsonNode)r;
        }).ToArray());
        Server!.HelperLists = () => (new JsonArray(), new JsonArray(), others);
        Enter();
        // The scene objects are remembered before filtering, to show later that the remaining
        // plates are reused and not built anew.
        var before = Plates().Select(p => p.SceneObject).ToList();
        Assert.Equal(5, before.Count);
        var unfiltered = View.filterTxt!.Text;

        // Looks the window up again on each call, since a reference from an earlier opening need
        // not be the one now shown. The false argument leaves out inactive windows.
        UnitFilterWin Opened()
        {
            Tap(View.filterButton);
            Frames(30);
            return UIManager.DefaultUIRoot2D!.SceneObject.GetComponentInChildren<UnitFilterWin>(false)!;
        }
        var win = Opened();
        var role = win.filterList.First(r => r.FilterType == UnitFilterType.ROLE);
        // Tapping a role only marks it in the window; the exec button applies the choice to the
        // list.
        Tap(UIEventListener.Get(role.itemList.First(i => i.value == leaders[1].role.ToString(System.Globalization.CultureInfo.InvariantCulture)).btn!));
        Tap(UIEventListener.Get(win.btnExec!.SceneObject));
        Frames(30);
        Assert.Equal(new[] { "F3", "F4" }, Plates().Select(p => Drawn.Text(p.m_txt_helper_name)));
        // Counting the parent's children catches surplus plates that would remain in the panel
        // after five shrink to two.
        Assert.Equal(2, View.m_panel!.m_ParentTransform!.ChildCount);
        Assert.All(Plates(), p => Assert.Contains(p.SceneObject, before));
        Assert.NotEqual(unfiltered, Drawn.Text(View.filterTxt));
        Assert.False(View.m_empty_msg!.ActiveSelf);

        var again = Opened();
        // The reset follows the same rule as a choice: it clears the marks, and exec then applies
        // the cleared filter.
        Tap(UIEventListener.Get(again.btnInit!.SceneObject));
        Tap(UIEventListener.Get(again.btnExec!.SceneObject));
        Frames(30);
        Assert.Equal(5, Plates().Count);
        Assert.Equal(unfiltered, Drawn.Text(View.filterTxt));
    }

    /// <summary>
    /// QuestSelect1 and Battle2 use the prepared text, whereas QuestSelect3 asks the server
    /// although the tutorial is on and the text is registered.
    /// </summary>
    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1, true)]
    [InlineData(TutorialSubStep.Battle2, true)]
    [InlineData(TutorialSubStep.QuestSelect3, false)]
    public void In_the_guided_quest_selections_the_prepared_helpers_stand_in_and_nothing_is_sent(TutorialSubStep step, bool prepared)
    {
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)step;
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "UserHelp",
            "{\"res\":0,\"server_tm\":1,\"friend_list\":[" + Helper(34001, "Guide", Game.ServerTime, true).ToJsonString() + "]}");
        // The order shows how the answer arrives. A prepared one calls back inside
        // RequestGameUserHelp, before it returns; one from the server calls back in a later frame.
        // Callers therefore must not rely on the callback coming after the return.
        var order = new List<string>();
        var connector = new GameUserHelpConnector();
        Assert.True(connector.RequestGameUserHelp(StoryQuest, ok => order.Add("callback " + ok)));
        order.Add("returned");
        StepUntil(() => order.Count == 2, "the answer");
        Assert.Equal(prepared ? ["callback True", "returned"] : ["returned", "callback True"], order);
        Assert.Equal(prepared ? "Guide" : QuestMode.HelperFriendName, connector.m_resGameUserHelp!.friend_list![0]!.name);
        // All is true when no request to that path exists, so the same line proves silence for the
        // prepared steps and at least one request for the other.
        Assert.Equal(prepared, Server.Requests.All(r => r.Path != "game/UserHelp.do"));
    }

    [Fact]
    public void The_quest_clear_scene_returns_to_the_map_after_the_card_tap_then_one_next_tap()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionClear, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntilScene("mission_clear_win");
        // The step is awaited because the card panel has to be up before the overlap and the back
        // key can be tested.
        StepUntil(() => QuestClearMain.Instance?.Step == "WaitTouchCard", "the card panel");
        UIEventListener Button(string path) => UIEventListener.Get(UIManager.GetUIObject(path)!);
        // The listener is fetched while the panel still covers the button and is used again after
        // the panel is gone.
        var next = Button(QuestClearMain.ClearNext);
        // the card panel stands over the clear's next button: a tap there reaches the card panel's own
        Assert.Contains("covered by " + Taps.Path(Button(QuestClearMain.CardNext).SceneObject), Taps.Refusal(next.SceneObject, out _));
        // The back key must not skip the card: the state stays at CARD_OBTAIN and no scene change
        // begins.
        DialogTaps.Back(QuestClearMain.Instance);
        Frames(5);
        Assert.Equal(QuestClearMain.BTN_STATE.CARD_OBTAIN, QuestClearMain.Instance!.m_btn_state);
        Assert.True(SceneManager.IsCurrentScene("mission_clear_win") && !SceneManager.IsChanging);
        Tap(Button(QuestClearMain.CardNext));
        Frames(3);
        // The panel must be gone from the UI before the next tap, since until then it covers the
        // clear's own button and the tap would be refused.
        Assert.Null(UIManager.GetUIObject(QuestClearMain.CardPanel));
        Tap(next);
        StepUntilScene("mission_selection");
    }
}
