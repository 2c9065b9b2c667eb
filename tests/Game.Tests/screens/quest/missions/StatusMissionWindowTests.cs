/*
 * Drives the achievement mission window from opening to closing with list and prize answers
 * scripted on the loopback server. Most tests call Open, which sets the list answer, opens the
 * window and steps until its view is ready; they then queue a prize answer, tap a row or the
 * all-rewards button, and step until the result shows. A prize answer has to be queued before the
 * tap that requests it, and the list stays set as the path's default because the window fetches it
 * again after claims. Times are offsets from T0, to which the constructor sets the server clock.
 * PresentationWalk closes the pop-ups a claim opens and returns them in order.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using TabType = Lumora.Screens.Quest.StatusMissionView.TabType;
using Lumora.Tests;

namespace Lumora.Screens.Quest.Tests;

/// <summary>The achievement mission window against scripted list and prize answers of the loopback server.</summary>
[Collection("Statics")]
public class StatusMissionWindowTests : ConnectServerTest
{
    /// <summary>
    /// Seconds since the epoch. The list answer carries its dates in milliseconds, so List
    /// multiplies by 1000, while the premium end passed to Open stays in seconds.
    /// </summary>
    private const long T0 = 1_798_761_600;

    /// <summary>
    /// Each countdown, hint and expiry message has its own wording, so an assertion on the drawn
    /// text also proves which key was chosen.
    /// </summary>
    private const string Texts = """
        KEY,English
        MISSION_STATUS_LABEL,No.
        MISSION_STATUS_PRIZE_INFO,{0} x{1}
        MISSION_STATUS_PRIZE_AND_SO_ON, and more
        MISSION_STATUS_TIME_FORMAT_H_M,{0}h {1}m
        MISSION_STATUS_TIME_FORMAT_D_H_M,{0}d {1}h {2}m
        MISSION_STATUS_DAILY_TIME,Resets in {0}
        MISSION_STATUS_PREMIUM_TIME,Ends in {0}
        MISSION_STATUS_EVENT_E_TIME,Event ends in {0}
        MISSION_STATUS_EVENT_E_TIME_SIMPLE,{0}
        MISSION_STATUS_EVENT_P_TIME,Rewards for {0}
        MISSION_STATUS_EVENT_RESET_WORD,Reset in
        MISSION_STATUS_EVENT_DAIRY_END_WORD,Dailies end in
        MISSION_STATUS_EVENT_HINT,All done
        MISSION_STATUS_EVENT_HINT_NO_CLEAR,Rewards only
        MISSION_STATUS_EVENT_HINT_END,No event
        MISSION_STATUS_PREMIUM_ALL_CLEAR,Premium done
        MISSION_STATUS_PREMIUM_NOT_SALE,Not on sale
        MISSION_STATUS_DAILY_EXPIRED_MESSAGE,Daily expired
        MISSION_STATUS_EVENT_EXPIRED_MESSAGE,Event expired
        MISSION_STATUS_EVENT_DAILY_EXPIRED_MESSAGE,Event daily expired
        MISSION_STATUS_PREMIUM_EXPIRED_MESSAGE,Premium expired
        MISSION_STATUS_EXPIRED_MESSAGE,Some expired
        MISSION_STATUS_HAS_NEXT_SCENE_MESSAGE,Next scene {0}
        MISSION_STATUS_GET_ALL_REWARD_TITLE,All rewards
        REWARD_ADD_ALL,You received
        """;

    /// <summary>
    /// Asks the server again on each use, so the count grows as requests arrive and can serve as a
    /// waiting condition.
    /// </summary>
    private IReadOnlyList<GameRequest> Prizes => Server.RequestsTo(GameUserMissionGetPrizeRequest.Path);
    private readonly MyPageMain _home;
    /// <summary>
    /// Stays null until the window's close callback runs, then holds the number of waiting rewards
    /// it reported. Null therefore differs from a close with 0.
    /// </summary>
    private int? _closedWith;

    protected override bool OnHostScene => true;

    /// <summary>
    /// Rank 10 is above the daily tab's limit of 5, and an empty mission table leaves rows without
    /// a master record, so a test changes only what it is about. The home screen has to exist
    /// because opening the window guards its buttons.
    /// </summary>
    public StatusMissionWindowTests()
    {
        TimeManager.ServerTime = T0;
        TutorialSealedManager.UserRank = 10;
        SystemContext.TWITTER_SEALED = false;
        DataContext.item_base = [new SSvItemBaseData { id = 1, name = "Energy drink" }, new SSvItemBaseData { id = ItemDef.TREASURE_CHEST, name = "Chest" }];
        DataContext.unit = [new SSvUnitBaseData { id = 10010001, m_name = "Astra" }];
        DataContext.missionBase = [];
        _home = new SceneObject("my_page").AddComponent<MyPageMain>();
    }

    // The first level has loaded its own texts by now: these, in English, stand over them.
    private static void UseTexts()
    {
        Localization.LoadCsv(Texts);
        Localization.Language = "English";
    }

    private static SSvPrizepack Prize(int type, int id, int num) => new() { p_type = type, p_id = id, p_num = num };

    /// <summary>
    /// The count follows from the status: an open mission stands at 1 of 3, one with another status
    /// at 3 of 3. The mtype decides the tab: 0 normal, 1 event, 2 daily, 3 premium, and 5 event
    /// daily, which shares the event tab.
    /// </summary>
    private static JsonObject M(int id, int mtype, int status, params (int Type, int Id, int Num)[] pp) => new()
    {
        ["m_id"] = id, ["mtype"] = mtype, ["cnt"] = status == 0 ? 1 : 3, ["status"] = status, ["topic"] = "Mission " + id, ["hint"] = "",
        ["attr"] = 0, ["norma"] = 3, ["premium"] = 0, ["premium_num"] = 0,
        ["pp"] = new JsonArray(pp.Select(p => (JsonNode)new JsonObject { ["p_type"] = p.Type, ["p_id"] = p.Id, ["p_num"] = p.Num }).ToArray()),
    };

    // Times in the answer's own units: rtime and prtime left in ms, the dates epoch ms.
    private static GameAnswer List(IEnumerable<JsonObject> missions, long rtime = 3_600_000, long edateSec = T0 + 7200, long pdateSec = T0 + 86400,
        long prtime = 0, long edSec = 0, int limit = 10) =>
        GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["list"] = new JsonArray(missions.Select(m => m.DeepClone()).ToArray()), ["rtime"] = rtime, ["edate"] = edateSec * 1000,
            ["pdate"] = pdateSec * 1000, ["prtime"] = prtime, ["event_daily_date"] = edSec * 1000, ["limit"] = limit,
        });

    private StatusMissionWindow Open(GameAnswer list, TabType start = TabType.Normal_Mission, int premium = 0, long premiumEnd = 0)
    {
        UseTexts();
        // Set as the path's default and not queued, so that a refresh after a claim receives the
        // same list. A test that needs a different later answer queues or sets it after this
        // method returns.
        Server.SetPathDefault(GameUserMissionListRequest.Path, list);
        StatusMissionWindow.Open(premium, premiumEnd, null, n => _closedWith = n, start);
        // The window appears only once the list answer has arrived. The extra 0.2 seconds after it
        // let the rows be filled and drawn before a test reads them.
        StepUntil(() => StatusMissionWindow.Instance?.View?.dailyAction is not null, "the window opened");
        StepSeconds(0.2f);
        return StatusMissionWindow.Instance!;
    }

    /// <summary>
    /// Looked up on each use because the instance belongs to the open window and becomes null when
    /// that window has closed.
    /// </summary>
    private static StatusMissionView V => StatusMissionView.Instance!;

    // The mission ids the shown tab's rows hold, slot by slot ("0000", "0001" ...).
    private static List<int> Rows(StatusMissionView.TabDataInfo tab)
    {
        var grid = tab.panel!.m_ParentTransform!;
        // Slots are found by their four-digit names and not by child order, so the result follows
        // the order on screen. Missing and inactive slots are dropped, which makes an empty tab an
        // empty list.
        return Enumerable.Range(0, grid.ChildCount).Select(i => grid.Find(i.ToString("D4"))?.SceneObject.GetComponent<StatusMissionContainer>())
            .Where(r => r is not null && r.SceneObject.ActiveSelf).Select(r => r!.shownMissionId).ToList();
    }

    /// <summary>
    /// Joins the sprite name and the number, as in "icon_infobadge:2". A badge without a number
    /// ends in the colon, and one that draws no picture reads "hidden".
    /// </summary>
    private static string Badge(StatusMissionView.TabDataInfo tab) =>
        Drawn.Picture(tab.NotificationInfo.sprite) is { } badge ? badge + ":" + Drawn.Text(tab.NotificationInfo.label) : "hidden";

    /// <summary>
    /// Searches by the mission id a row shows, not by its position. First throws when no row holds
    /// the id, so a missing mission fails here.
    /// </summary>
    private static StatusMissionContainer Row(StatusMissionView.TabDataInfo tab, int missionId) =>
        tab.panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<StatusMissionContainer>().First(r => r.shownMissionId == missionId);

    // Opening ------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(TabType.Normal_Mission, 5, false, true, TabType.Daily_Mission)]
    [InlineData(TabType.Normal_Mission, 4, false, true, TabType.Normal_Mission)]
    [InlineData(TabType.Normal_Mission, 5, true, true, TabType.Normal_Mission)]
    [InlineData(TabType.Normal_Mission, 5, false, false, TabType.Normal_Mission)]
    [InlineData(TabType.Event_Mission, 4, true, true, TabType.Event_Mission)]
    public void The_window_opens_on_the_asked_tab_unless_a_daily_mission_can_be_shown(TabType start, int rank, bool tutorial, bool daily, TabType expected)
    {
        // The daily tab replaces the asked normal tab only when three things hold: rank 5 or more,
        // no tutorial running and a daily mission in the list. The second, third and fourth cases
        // each break one of them. The last case asks for the event tab and gets it.
        TutorialSealedManager.UserRank = rank;
        TutorialManager.IsTutorial = tutorial;
        var missions = new List<JsonObject> { M(2001, 0, 0) };
        if (daily) missions.Add(M(3001, 2, 0));
        Open(List(missions), start);
        Assert.Equal(expected, V.CurrentTabType);
        Assert.True(V.Tab(expected)!.obj!.ActiveSelf);
        // The selected tab's sprite is raised to the main depth, so it is drawn over its
        // neighbours.
        Assert.Equal(StatusMissionView.MainTabDepth, V.Tab(expected)!.tab!.GetComponent<UISprite>()!.Depth);
        // below rank 5 the daily tab carries its lock and takes no touch
        Assert.Same(V.dailyData.tab!.SceneObject, TutorialSealedManager.FindPath(TutorialSealedManager.DailyMissionPath));
        var seal = V.dailyData.tab!.Transform.Find(TutorialSealedManager.SealName);
        Assert.Equal(rank < 5, seal is not null);
        Assert.Equal(rank >= 5, V.dailyData.tab.GetComponent<BoxCollider>()!.Enabled);
        // Opening guards the home's buttons, so this proves the guard is lifted again once the
        // window stands.
        Assert.False(_home.View.AllButtonGuard);
    }

    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    [InlineData(5, false, true)]
    public void From_rank_five_the_first_opening_explains_the_daily_missions_outside_the_tutorial(int rank, bool shown, bool tutorial)
    {
        TutorialOpenMain.RegisterTemplate();
        TutorialTexts.Register();
        // The explanation is shown once and remembered by this flag, so it is cleared first.
        // Afterwards the flag is expected to be set only in the case where the explanation
        // appeared.
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.DailyMission, false);
        TutorialSealedManager.UserRank = rank;
        TutorialManager.IsTutorial = tutorial;
        Open(List([M(2001, 0, 0), M(3001, 2, 0)]));
        if (shown) StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(TutorialOpenMain.OpenType.DailyMission), "the explanation");
        else StepSeconds(2f);
        // In the cases without an explanation two seconds have passed by now, which gives a
        // wrongly started one time to appear.
        Assert.Equal(shown, TutorialMenuBase.IsShowing);
        Assert.Equal(shown, TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.DailyMission));
        if (!shown) return;
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThrough(() => StepSeconds(0.25f)), "the explanation stayed");
        Assert.Equal(TabType.Daily_Mission, V.CurrentTabType);
    }

    /// <summary>
    /// State 0 hides the tab, 1 shows the sales information and 2 shows the rows while the pack's
    /// end lies ahead. State 2 with an end one second in the past is treated like state 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0L, false, false, "Not on sale", false)]
    [InlineData(1, 0L, true, true, "", false)]
    [InlineData(2, T0 + 3600, true, false, "", true)]
    [InlineData(2, T0 - 1, true, true, "", false)] // the pack ran out: back to on sale
    public void The_premium_tab_follows_the_pack_state(int state, long end, bool tabShown, bool information, string hint, bool rows)
    {
        Open(List([M(9001, 3, 1), M(2001, 0, 0)], prtime: 7_200_000), TabType.Premium_Mission, state, end);
        var p = V.premiumData;
        Assert.Equal(TabType.Premium_Mission, V.CurrentTabType);
        Assert.Equal((tabShown, information), (p.tab!.SceneObject.ActiveSelf, p.informationPremiumPack!.ActiveSelf));
        Assert.Equal(rows ? [9001] : [], Rows(p));
        if (hint.Length > 0) Assert.Equal((true, hint), (p.hitObj!.ActiveSelf, Drawn.Text(p.hitLabel)));
        Assert.Equal(rows, p.rTime!.Enabled);
        // The text comes from prtime, 7,200,000 ms or two hours, and not from the pack's end,
        // which is only one hour away in this case.
        if (rows) Assert.Equal("Ends in 2h 0m", Drawn.Text(p.rTime));
        Assert.Equal(rows ? "icon_infobadge:1" : "hidden", Badge(p));
        // The premium tab offers no all-rewards button, even when a cleared mission waits on it.
        Assert.False(V.allGetButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sealed_posts_are_left_out_the_event_tab_goes_after_its_reward_period_and_the_close_counts_waiting_rewards()
    {
        SystemContext.TWITTER_SEALED = true;
        DataContext.missionBase =
        [
            new SSvMissionBaseData { m_id = 2002, ctype = MissionDef.MISSION_COUNT_TYPE_TWITTER_AUTH },
            new SSvMissionBaseData { m_id = 2003, ctype = MissionDef.MISSION_COUNT_TYPE_TWITTER_TWEET },
        ];
        // Six missions have status 1. Mission 2002 is of a sealed type and drops out with 2003,
        // and one further kind is not counted at closing, which leaves the four expected below.
        // The reward period ended one second ago, so the event tab disappears.
        var window = Open(List([M(2001, 0, 1), M(2002, 0, 1), M(2003, 0, 0), M(2004, 0, 1), M(4001, 4, 1), M(9001, 3, 1), M(1001, 5, 1)],
            pdateSec: T0 - 1));
        Assert.Equal([2001, 2004], Rows(V.normalData)); // 2004 has no master record and stays
        Assert.False(V.eventData.tab!.SceneObject.ActiveSelf);
        Assert.Equal("icon_infobadge:2", Badge(V.normalData));

        Taps.Tap(V.winBase!.m_CloseButton);
        StepUntil(() => _closedWith is not null, "the window closed");
        // every kind but the beginner missions, the premium one too while the pack is not owned
        Assert.Equal(4, _closedWith);
        // The callback comes before the window object is destroyed, so a little more time has to
        // pass before its absence can be checked.
        StepSeconds(0.1f);
        Assert.False(window.IsAlive());
        Assert.Null(StatusMissionView.Instance);
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.StatusMission));
    }

    // Lists --------------------------------------------------------------------------------------------------

    [Fact]
    public void Rows_list_waiting_rewards_first_then_by_id_and_event_dailies_join_the_event_tab()
    {
        // The ids arrive unsorted on purpose of the ordering check: 3 and 4 wait with a reward and
        // come first, then the open 5. On the event tab 1001 and 1003 precede 1002 in the same
        // way, with mtype 5 and mtype 1 sorted together.
        Open(List([M(5, 0, 0), M(3, 0, 1), M(4, 0, 1), M(1002, 1, 0), M(1001, 5, 1), M(1003, 1, 1)]));
        Assert.Equal([3, 4, 5], Rows(V.normalData));
        // Mission 3 is "No.001" because the number is the position in the list, not the mission
        // id.
        Assert.Equal("No.001", Drawn.Text(Row(V.normalData, 3).id));
        // Both event kinds are counted in one badge: 1001 of mtype 5 and 1003 of mtype 1.
        Assert.Equal("icon_infobadge:2", Badge(V.eventData));
        Assert.True(V.allGetButton!.SceneObject.ActiveSelf);

        Taps.Tap(V.eventData.tab);
        Assert.Equal(TabType.Event_Mission, V.CurrentTabType);
        Assert.Contains(SECommonDef.SELECT, SeManager.Played);
        StepSeconds(0.2f);
        Assert.Equal([1001, 1003, 1002], Rows(V.eventData));
        Assert.True(Row(V.eventData, 1001).dairyMark!.ActiveSelf);
        Assert.False(V.normalData.obj!.ActiveSelf);
    }

    [Fact]
    public void More_than_99_waiting_rewards_show_the_over_99_badge_without_a_number()
    {
        Open(List(Enumerable.Range(1, 120).Select(i => M(i, 0, 1))));
        Assert.Equal("icon_infobadge_99over:", Badge(V.normalData));
    }

    /// <summary>
    /// Before edate all missions count as done, between edate and pdate only rewards remain, and
    /// after pdate there is no event. With edate exactly T0 the moment is neither before nor after
    /// it, so no hint is written.
    /// </summary>
    [Theory]
    [InlineData(T0 + 10, T0 + 20, "All done")]
    [InlineData(T0 - 10, T0 + 20, "Rewards only")]
    [InlineData(T0 - 20, T0 - 10, "No event")]
    [InlineData(T0, T0 + 20, "keep")] // on the second of the end the label keeps its text
    public void An_empty_event_tab_hints_by_the_events_period(long edate, long pdate, string hint)
    {
        Open(List([M(2001, 0, 0)], edateSec: edate, pdateSec: pdate), TabType.Event_Mission);
        Assert.True(V.eventData.hitObj!.ActiveSelf);
        // The scripted texts have no entry for this key, so the expected wording is taken from
        // Captions instead.
        if (hint == "keep") Assert.Equal(Captions.Expected("MISSION_STATUS_NO_MISSION"), Drawn.Text(V.eventData.hitLabel));
        else Assert.Equal(hint, Drawn.Text(V.eventData.hitLabel));
    }

    [Fact]
    public void A_tab_value_outside_the_four_raises_the_argument_error()
    {
        // The four tabs have the values 0 to 3, so 4 is the first value outside them.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => StatusMissionWindow.ConvertMissonTabTypeToMissionDef((TabType)4));
        Assert.Equal("tabType", e.ParamName);
        Assert.Equal((TabType)4, e.ActualValue);
        // Enum.GetValues returns the tabs by ascending value, so the list reads: tab 0 gives
        // mission type 2, tab 1 gives 0, tab 2 gives 1 and tab 3 gives 3. Reordering the enum
        // without the conversion would break this.
        Assert.Equal([2, 0, 1, 3], Enum.GetValues<TabType>().Select(StatusMissionWindow.ConvertMissonTabTypeToMissionDef));
    }

    // Countdowns ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(90061, "1d 1h 1m")]
    [InlineData(3599, "0h 59m")]
    [InlineData(59, "0h 0m")]
    public void Remaining_time_reads_days_hours_and_minutes(long seconds, string text)
    {
        UseTexts();
        // 90061 seconds are 86400 + 3600 + 60 + 1, which gives one of each unit with the last
        // second dropped. The day part appears only from a full day on, and under a minute the
        // text is "0h 0m", not empty.
        Assert.Equal(text, StatusMissionWindow.RemainingTimeConv(seconds));
    }

    [Fact]
    public void The_countdowns_step_each_second_and_the_event_one_hands_over_to_the_reward_period()
    {
        // The four times are set apart so that each line can be told from the others: the event
        // ends after 90 seconds, the daily reset comes after 120, the event dailies end after two
        // hours and the reward period after three.
        Open(List([M(1001, 1, 0)], rtime: 120_000, edateSec: T0 + 90, pdateSec: T0 + 3 * 3600, edSec: T0 + 7200), TabType.Event_Mission);
        var e = V.eventData;
        Assert.Equal("Event ends in 0h 1m", Drawn.Text(e.rTime));
        // the daily reset comes first, so the event-daily line counts to it
        Assert.Equal(("Reset in", "0h 2m"), (Drawn.Text(e.labelEndDairyTimeTitle), Drawn.Text(e.labelEndDairyTime)));
        Assert.Equal("Resets in 0h 2m", V.dailyData.rTime!.Text); // a field read: the daily tab counts on while the event tab is shown
        // After 95 seconds the event's 90 are over and its line counts to the reward end: 10800 -
        // 95 leaves about 2h 58m. The prefix check leaves room for the time spent opening. The
        // daily reset still has some 25 seconds, hence "0h 0m".
        StepSeconds(95);
        Assert.StartsWith("Rewards for 2h 5", Drawn.Text(e.rTime));
        Assert.Equal("Resets in 0h 0m", V.dailyData.rTime!.Text); // the daily tab's line, not shown, as above
        // Now about 125 seconds have passed, beyond the reset at 120, and the finished countdown
        // is cleared instead of staying at zero.
        StepSeconds(30);
        Assert.Equal("", V.dailyData.rTime.Text); // the daily tab's line, not shown, as above
    }

    // The event's end is told once on the screen: its countdown line, not again beside it in the short form.
    [Fact]
    public void The_event_tab_tells_its_end_once()
    {
        Open(List([M(1001, 1, 0)], rtime: 7_200_000, edateSec: T0 + 3 * 86400 + 3600, pdateSec: T0 + 4 * 86400, edSec: T0 + 600), TabType.Event_Mission);
        var left = StatusMissionWindow.RemainingTimeConv(3 * 86400 + 3600);
        Assert.Equal("Event ends in " + left, Drawn.Text(V.eventData.rTime));
        // Searches every text drawn on the screen and not one label, so a second label with the
        // same remaining time is found wherever it stands. The event dailies end after ten
        // minutes, so their line cannot match.
        var told = Engine.DrawList.Current.TextCommands().Where(c => c.Text is { } t && t.Contains(left, StringComparison.Ordinal)).ToList();
        Assert.True(told.Count == 1, string.Join(" | ", told.Select(c => c.Text)));
    }

    [Fact]
    public void The_event_daily_line_counts_to_the_end_of_the_event_dailies_when_that_comes_before_the_reset()
    {
        // The event dailies end after 600 seconds, well before the reset at 7200, so the line
        // takes the nearer end and its title. Once 601 seconds have passed, the whole line is
        // hidden.
        Open(List([M(1001, 1, 0)], rtime: 7_200_000, edateSec: T0 + 86400, edSec: T0 + 600), TabType.Event_Mission);
        Assert.Equal(("Dailies end in", "0h 10m"), (Drawn.Text(V.eventData.labelEndDairyTimeTitle), Drawn.Text(V.eventData.labelEndDairyTime)));
        StepSeconds(601);
        Assert.False(V.eventData.parentEndDairyTime!.ActiveSelf);
    }

    // One reward ---------------------------------------------------------------------------------------------

    private List<string> TapThrough() => PresentationWalk.TapThrough(StepSeconds);

    /// <summary>
    /// Prize entries here use the keys type, pid, num and box, unlike the p_type, p_id and p_num of
    /// the list answer. The three error values are separate: err, e_err and p_err lead to different
    /// expiry dialogs.
    /// </summary>
    private static GameAnswer PrizeAnswer(int err = 0, int eErr = 0, int pErr = 0, int[]? ids = null, int gg = 0, params (int Type, int Pid, int Num, int Box)[] pp) =>
        GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["err"] = err, ["e_err"] = eErr, ["p_err"] = pErr, ["gg_id"] = gg,
            ["id"] = new JsonArray((ids ?? []).Select(i => (JsonNode)i).ToArray()), ["pid"] = new JsonArray(), ["psid"] = new JsonArray(),
            ["pp"] = new JsonArray(pp.Select(p => (JsonNode)new JsonObject { ["type"] = p.Type, ["pid"] = p.Pid, ["num"] = p.Num, ["box"] = p.Box }).ToArray()),
        });

    [Fact]
    public void A_reward_presents_premium_entries_then_the_packs_a_new_card_once_and_a_chest_through_its_view()
    {
        DataContext.missionBase = [new SSvMissionBaseData { m_id = 2001, c_val = 3, r_id1 = 2002 }];
        Open(List([M(2001, 0, 1, (1, 10010001, 1), (1, 10010001, 1), (6, 1, 2))]));
        // Of the two premium entries, the one with box 2 goes through the chest view and the one
        // with box 0 through the plain pop-up. The id list names the same unit twice but leads to
        // one card presentation, while the mission's two packs of that unit still get a pop-up
        // each.
        Server.Enqueue(GameUserMissionGetPrizeRequest.Path, PrizeAnswer(ids: [10010001, 10010001], gg: 3, pp: [(7, 0, 50, 0), (6, 1, 1, 2)]));
        var row = Row(V.normalData, 2001);
        // The action is called directly and takes all three locks before it returns, before any
        // answer can arrive. That is what makes the second call harmless: one request is counted
        // at the end.
        row.onClickAction!();
        Assert.True((V.IsLockReceive, V.winBase!.Locked, V.touchEvent!.ActiveSelf) == (true, true, true));
        row.onClickAction!(); // a second tap while the first is sent does nothing
        var seen = TapThrough();
        Assert.Single(Prizes);
        Assert.Equal(["reward 7/0 x50", "chest 6/1 x1 box 2", "card NEW 10010001", "reward 1/10010001 x1", "reward 1/10010001 x1", "reward 6/1 x2",
            "dialog Next scene", "introduction PILOT_PARTS"], seen);
        Assert.True(CardObtainView.Calls.Single().SkipAddPrizeCount);
        // the pick-up road goes on after the next-scene dialog and the introduction
        var next = (SceneManager.NextScene ?? SceneManager.CurrentScene)!;
        // The scene change may still be pending or already done at this point, so either place is
        // accepted. The group 3 in the scene's arguments is the gg_id of the prize answer.
        Assert.Equal(("gasha_menu", 3), (next.name, (int)next.args!["gasha_default_group"]!));
        Assert.Equal((false, false, false), (V.IsLockReceive, V.winBase.Locked, V.touchEvent.ActiveSelf));
    }

    [Fact]
    public void A_row_showing_the_chest_presents_only_the_answers_premium_entries()
    {
        // The mission's own pack holds 5 drinks and the answer's entry 3. With premium set only
        // the answer's 3 are presented, so the pack's amount must not appear.
        var premium = M(9001, 3, 1, (6, 1, 5));
        premium["premium"] = 1;
        premium["premium_num"] = 2;
        Open(List([premium]), TabType.Premium_Mission, 2, T0 + 3600);
        Server.Enqueue(GameUserMissionGetPrizeRequest.Path, PrizeAnswer(pp: [(6, 1, 3, 0)]));
        Row(V.premiumData, 9001).onClickAction!();
        Assert.Equal(["reward 6/1 x3"], TapThrough());
    }

    /// <summary>
    /// The same error value reads differently by mission type: e_err 1 gives the event message for
    /// mtype 1 and the event daily message for mtype 5, which also answers to err 1. A value of 7
    /// matches no rule, so no dialog opens, yet the list is still fetched again.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 0, "Daily expired", 2)]
    [InlineData(1, 0, 1, 0, "Event expired", 2)]
    [InlineData(5, 0, 1, 0, "Event daily expired", 2)]
    [InlineData(5, 1, 0, 0, "Event daily expired", 2)]
    [InlineData(3, 0, 0, 1, "Premium expired", 1)] // the pack ran out meanwhile
    [InlineData(2, 7, 0, 0, null, 2)] // no rule for the value: nothing shown, touches back, the list again
    public void An_expired_term_shows_its_dialog_and_the_window_refreshes_after_it(int mtype, int err, int eErr, int pErr, string? message, int state)
    {
        Open(List([M(1001, mtype, 1, (6, 1, 1))], edateSec: T0 + 7200), mtype == 3 ? TabType.Premium_Mission : TabType.Event_Mission, 2, T0 + 1);
        // The pack's end is moved into the past after opening, in all cases. Only the one with
        // p_err falls back to state 1; the others keep state 2, so the state follows the answer
        // and not this time alone.
        StatusMissionWindow.Instance!.premiumPackEnd = T0 - 1;
        var tab = mtype switch { 2 => TabType.Daily_Mission, 3 => TabType.Premium_Mission, _ => TabType.Event_Mission };
        // Missions of mtype 2 were opened on the event tab, so their own tab has to be selected
        // before its row can be found.
        if (V.CurrentTabType != tab) V.CurrentTabType = tab;
        StepSeconds(0.2f);
        var window = StatusMissionWindow.Instance!;
        var refreshes = window.refreshCount;
        Server.Enqueue(GameUserMissionGetPrizeRequest.Path, PrizeAnswer(err, eErr, pErr));
        Row(V.Tab(tab)!, 1001).onClickAction!();
        StepUntil(() => Prizes.Count == 1 && !V.IsLockReceive, "the prize answer");
        StepSeconds(0.3f);
        // The countdown is already blank while the dialog is still open, since TapThrough closes
        // it only afterwards.
        if (mtype == 1) Assert.Equal("", Drawn.Text(V.eventData.rTime));
        var seen = TapThrough();
        Assert.Equal(message is null ? [] : ["dialog " + message], seen);
        // Counted from just before the claim, so exactly one refresh is allowed: none would leave
        // an outdated list, and two would mean a repeated fetch.
        Assert.Equal(refreshes + 1, window.refreshCount);
        Assert.Equal((false, false), (V.winBase!.Locked, V.touchEvent!.ActiveSelf));
        Assert.Equal(state, window.premiumPackStatus);
        if (mtype == 1)
        {
            // the event countdowns stay stopped
            StepSeconds(2);
            Assert.Equal("", Drawn.Text(V.eventData.rTime));
        }
    }

    // All rewards --------------------------------------------------------------------------------------------

    private string AllForm() => FormOf(Server.RequestsTo(GameUserMissionAllGetPrizeRequest.Path).Single());

    private static GameAnswer AllAnswer(int err = 0, int eErr = 0) =>
        GameAnswer.Json(new JsonObject { ["res"] = 0, ["err"] = err, ["e_err"] = eErr, ["id"] = new JsonArray(), ["pid"] = new JsonArray(), ["psid"] = new JsonArray() });

    [Fact]
    public void All_rewards_send_the_lowest_ids_up_to_the_limit_and_count_cards_and_items_on_ok()
    {
        // The missions are listed from 2012 down to 2001, so the ascending order of the sent ids
        // has to come from the window. Mission 3001 is a daily one and must not be sent with the
        // normal tab.
        var missions = Enumerable.Range(1, 12).Reverse().Select(i => M(2000 + i, 0, 1, (6, 1, 1))).ToList();
        missions[0] = M(2012, 0, 1, (1, 10010001, 2), (6, 1, 1));
        missions.Add(M(3001, 2, 1, (6, 1, 5)));
        Open(List(missions, limit: 11));
        // Queued after Open, so it answers the fetch made by the all-rewards tap. Its limit of 10
        // differs from the first list's 11, and the ten ids sent show that the fresh value is
        // used.
        Server.Enqueue(GameUserMissionListRequest.Path, List(missions, limit: 10));
        Server.Enqueue(GameUserMissionAllGetPrizeRequest.Path, AllAnswer());
        var (cards, drinks) = (UserInfo.Inst.UnitCardNum, UserInfo.Inst.GetItemCount(1));
        // The list holds a daily mission and the rank is 10, so the window opened on the daily
        // tab. Without this tap the daily reward would be collected.
        Taps.Tap(V.normalData.tab);
        StepSeconds(0.2f);
        Taps.Tap(V.allGetButton);
        StepUntil(() => GetAllRewardWin.Current is not null, "the confirmation");
        Assert.Equal("ids=2001&ids=2002&ids=2003&ids=2004&ids=2005&ids=2006&ids=2007&ids=2008&ids=2009&ids=2010&type=0", AllForm());
        Assert.False(V.IsLockReceive);
        StepSeconds(0.5f);
        // the list dialog: the message, then one icon per prize (the drinks merged into one)
        var dialog = GetAllRewardWin.Current!;
        Assert.Equal("You received", Drawn.Text(dialog.m_LabelMessage));
        Assert.Contains("×10", dialog.icons.Select(i => Drawn.Text(i.number)));
        Taps.Tap(dialog.m_EventOk);
        StepSeconds(0.5f);
        // The ten sent missions give one drink each. The two cards belong to 2012, which lies
        // beyond the limit, so the card count stays as it was.
        Assert.Equal((cards, drinks + 10), (UserInfo.Inst.UnitCardNum, UserInfo.Inst.GetItemCount(1)));
    }

    [Fact]
    public void The_all_rewards_list_draws_each_prize_with_its_picture_its_name_and_its_count_crystals_and_money_apart()
    {
        // each prize as the tables name it: the unit by the fixture's table above, the others by the sample master data
        (int Type, int Id, int Num)[] prizes = [(6, 1, 2), (1, 10010001, 1), (7, 0, 50), (8, 0, 1000), (6, 1, 3)];
        string Name(int type, int id) => type == 1 ? "Astra" : Lumora.Battle.Tests.RewardNames.Of(type, id, Localization.Language == "Japanese")!;
        var missions = prizes.Select((p, i) => M(2001 + i, 0, 1, (p.Type, p.Id, p.Num))).ToList();
        Open(List(missions));
        Server.Enqueue(GameUserMissionListRequest.Path, List(missions));
        Server.Enqueue(GameUserMissionAllGetPrizeRequest.Path, AllAnswer());
        Taps.Tap(V.normalData.tab);
        StepSeconds(0.2f);
        Taps.Tap(V.allGetButton);
        StepUntil(() => GetAllRewardWin.Current is not null, "the list");
        StepSeconds(0.5f);
        var drawn = GetAllRewardWin.Current!.icons.Select(i => (Drawn.Text(i.prizeName).Replace("\n", " ", StringComparison.Ordinal), Drawn.Text(i.number))).ToList();
        // The two drink packs of 2 and 3 share type and id and are expected as one entry of 5, so
        // five prizes make four icons. Both sides are sorted by name before the comparison, so the
        // drawing order is not checked.
        var expected = prizes.GroupBy(p => (p.Type, p.Id)).Select(g => (Name(g.Key.Type, g.Key.Id), "×" + g.Sum(p => p.Num))).ToList();
        Assert.Equal(expected.OrderBy(e => e.Item1, StringComparer.Ordinal), drawn.OrderBy(e => e.Item1, StringComparer.Ordinal));
    }

    [Fact]
    public void All_rewards_of_the_event_tab_send_the_event_ids_then_the_event_daily_ids_and_count_cards_on_cancel()
    {
        var missions = new[] { M(1005, 5, 1, (1, 10010001, 2)), M(1002, 1, 1, (6, 1, 1)), M(1009, 1, 1), M(1001, 5, 1), M(2001, 0, 1) };
        Open(List(missions), TabType.Event_Mission);
        Server.Enqueue(GameUserMissionAllGetPrizeRequest.Path, AllAnswer());
        var cards = UserInfo.Inst.UnitCardNum;
        Taps.Tap(V.allGetButton);
        StepUntil(() => GetAllRewardWin.Current is not null, "the confirmation");
        // The two kinds are sorted separately: 1002 and 1009 of mtype 1, then 1001 and 1005 of
        // mtype 5, although 1001 is the lowest id. The normal mission 2001 is left out.
        Assert.Equal("ids=1002&ids=1009&ids=1001&ids=1005&type=1", AllForm());
        StepSeconds(0.5f);
        // The server has already granted the rewards when the dialog shows, so cancelling only
        // closes it and the two cards of 1005 are counted all the same.
        Taps.Tap(GetAllRewardWin.Current!.m_EventCancel);
        StepSeconds(0.5f);
        Assert.Contains(SECommonDef.WINDOW_CLOSE, SeManager.Played);
        // the cards are counted, so a later capacity check sees them
        Assert.Equal(cards + 2, UserInfo.Inst.UnitCardNum);
    }

    [Theory]
    [InlineData(TabType.Normal_Mission, 0, 0, "Daily expired")] // nothing cleared of the kind any more
    [InlineData(TabType.Event_Mission, 0, 0, "Event daily expired")]
    [InlineData(TabType.Daily_Mission, 1, 0, "Daily expired")]
    [InlineData(TabType.Normal_Mission, 0, 1, "Some expired")]
    public void All_rewards_with_nothing_left_or_an_expired_answer_give_the_term_dialog_then_the_list_again(TabType tab, int err, int eErr, string message)
    {
        // Splits the cases into two paths. With an error value the missions are still cleared and
        // the prize answer reports the expiry; without one the freshly fetched list has nothing
        // left to collect.
        var cleared = err + eErr > 0;
        var listed = List([M(3001, 2, cleared ? 1 : 0), M(2001, 0, cleared ? 1 : 0), M(1001, 1, 0)]);
        // with nothing left the shown list still has the tab's missions cleared, so its all-rewards button shows, and
        // the list the tap fetches has none
        var window = Open(cleared ? listed : List([M(3001, 2, 1), M(2001, 0, 1), M(1001, 1, 1)]), tab);
        // Replaced as the default after Open, so both the fetch made by the tap and the refresh
        // after the dialog receive the new list.
        Server.SetPathDefault(GameUserMissionListRequest.Path, listed);
        if (V.CurrentTabType != tab) Taps.Tap(V.Tab(tab)!.tab);
        StepSeconds(0.2f);
        Server.Enqueue(GameUserMissionAllGetPrizeRequest.Path, AllAnswer(err, eErr));
        var refreshes = window.refreshCount;
        Taps.Tap(V.allGetButton);
        Assert.Equal(["dialog " + message], TapThrough());
        Assert.Equal(refreshes + 1, window.refreshCount);
        Assert.False(V.IsLockReceive);
    }

    // Bad answers --------------------------------------------------------------------------------------------

    [Fact]
    public void A_failed_list_opens_no_window_and_gives_the_home_its_touch_back()
    {
        Server.Enqueue(GameUserMissionListRequest.Path, GameAnswer.Head(res: 1, msg: "busy"));
        // Calls the window directly because the Open helper waits for a view that does not come
        // here. The home's guard is set at once, before the answer arrives, and has to be released
        // on this path too, or the home would stay untouchable.
        StatusMissionWindow.Open(0, 0, null, null, TabType.Normal_Mission);
        Assert.True(_home.View.AllButtonGuard);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepSeconds(0.5f);
        Assert.Null(StatusMissionWindow.Instance);
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.StatusMission));
        Assert.False(_home.View.AllButtonGuard);
    }

    [Fact]
    public void A_failed_prize_releases_every_lock_and_presents_and_counts_nothing()
    {
        Open(List([M(2001, 0, 1, (6, 1, 2))]));
        var drinks = UserInfo.Inst.GetItemCount(1);
        Server.Enqueue(GameUserMissionGetPrizeRequest.Path, GameAnswer.Head(res: 1, msg: "busy"));
        Row(V.normalData, 2001).onClickAction!();
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepSeconds(0.5f);
        Assert.Null(GetRewardWin.Instance);
        // Unchanged drinks show that a refused claim adds nothing on the client's side, and the
        // row is still listed with its reward.
        Assert.Equal(drinks, UserInfo.Inst.GetItemCount(1));
        Assert.Equal((false, false, false), (V.IsLockReceive, V.winBase!.Locked, V.touchEvent!.ActiveSelf));
        Assert.Equal([2001], Rows(V.normalData));
    }

    [Fact]
    public void A_failed_all_prizes_request_releases_the_receive_lock()
    {
        var window = Open(List([M(2001, 0, 1)]));
        // The tap fetches the list first, which the default still answers. The failure therefore
        // hits the prize request itself, at a point where the receive lock is held.
        Server.Enqueue(GameUserMissionAllGetPrizeRequest.Path, GameAnswer.Head(res: 1, msg: "busy"));
        Taps.Tap(V.allGetButton);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => !V.IsLockReceive, "the lock released");
    }
}
