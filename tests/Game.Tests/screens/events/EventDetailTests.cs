/*
 * Walks through the event detail screen as a player would, from the quest map's raid tab into the
 * detail and on to its reward list, ranking, trader or back. EnterDetail does the way in and
 * returns once the screen accepts taps, after which Main and View can be used. Server answers come
 * from the sample game unless a test queues its own, which must be done before the tap or scene
 * change that asks for it. Waiting is done on states of the scene manager and the screens, since
 * scene changes and windows take several frames.
 */
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Tests.Screens.Quest;
using Lumora.TestServer;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Events;

/// <summary>The event detail reached from the quest map's raid top: its buttons, reward list, ranking and trader, and its failures.</summary>
[Collection("Statics")]
public class EventDetailTests : SampleQuestMapTest
{
    /// <summary>
    /// The base has to bring up the game first. English is set because several tests compare
    /// captions as literal text, such as "Raid rewards".
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.UseRaidEvent();
        PlayerContext.userID = SampleGame.UserId;
        TimeManager.ServerTime = Game.ServerTime;
        Localization.Language = "English";
    }

    /// <summary>
    /// Looked up anew at each use, as the screen's instance comes and goes with its scene. Valid
    /// only while the detail is open.
    /// </summary>
    private static EventDetailMain Main => EventDetailMain.Instance!;
    private static EventDetailView View => Main.view!;

    private void StepUntilScene(string name) =>
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, "the scene " + name);

    /// <summary>
    /// Goes through the quest map first so that the detail has a screen to return to. The raid tab
    /// is used for both kinds; only event_type selects what the detail shows.
    /// </summary>
    private void EnterDetail(EventDetailMain.TYPE type)
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        SceneManager.ChangeScene("event_detail", SceneManager.Type.Object, true, 0.1f, true, false, false, true,
            new KeyValuePair<string, object?>("event_type", type));
        StepUntilScene("event_detail");
        // The screen handles taps once its current step is WaitTap, so a tap sent earlier could be
        // lost.
        StepUntil(() => EventDetailMain.Instance is { } m && m.m_proc.Func == m.WaitTap, "the detail drawn");
        StepSeconds(0.5f);
    }

    private static string Label(UIButton? b) => b!.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!.Text;

    /// <summary>
    /// The two kinds share one screen but differ in captions and in the call they send.
    /// </summary>
    [Theory]
    [InlineData(EventDetailMain.TYPE.RAID, "Raid rewards", "Raid exchange", "game/RaidEvent.do")]
    [InlineData(EventDetailMain.TYPE.TOUHA, "Point rewards", "Hunt exchange", "game/TouhaEvent.do")]
    public void The_detail_draws_its_kind_s_buttons_and_chips_from_one_event_answer(EventDetailMain.TYPE type, string reward, string trader, string call)
    {
        EnterDetail(type);
        Assert.Equal((reward, trader), (Drawn.Text(View.textBtn2!), Drawn.Text(View.textBtn4!)));
        // The whole screen has to be filled from a single request.
        Assert.Single(Server.RequestsTo(call));
        Assert.False(View.blocker!.ActiveSelf);
        Assert.NotNull(View.iconBase);
    }

    // the raid chips held, one count on the raid tab's exchange and on the detail's, the count the exchange pays from
    [Fact]
    public void The_raid_tab_and_the_detail_draw_the_raid_chips_the_player_holds()
    {
        Game.Player.TraderCurrency[40] = 7;
        // The tab and the detail write the count with different captions, so each text is compared
        // with its own format around the same 7.
        string Chips(int n) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("EVENT_TOP_BTN_CHIP_NUM"), n);
        EnterDetail(EventDetailMain.TYPE.RAID);
        Assert.Equal(Captions.Format("EVENT_DETAIL_BTN_CHIP_NUM", 7), Drawn.Text(View.textBtn4_chipnum));
        Taps.Tap(View.btnBack);
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        StepSeconds(1f);
        Assert.Equal(Chips(7), Drawn.Text(MissionSelectionMain.Instance!.view!.EventView!.chipCount));
    }

    [Fact]
    public void The_reward_list_is_asked_once_sorted_by_points_and_shows_the_points_reached()
    {
        EnterDetail(EventDetailMain.TYPE.RAID);
        // The rows are queued out of order, 300, 100, 200, so that sorting by points can be seen.
        Server.Enqueue("game/RaidRankingRewardInfo.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["pt"] = 250,
            ["list"] = new JsonArray(
                new JsonObject { ["pt"] = 300, ["prize_type"] = 7, ["prize_id"] = 0, ["prize_num"] = 30 },
                new JsonObject { ["pt"] = 100, ["prize_type"] = 7, ["prize_id"] = 0, ["prize_num"] = 10 },
                new JsonObject { ["pt"] = 200, ["prize_type"] = 7, ["prize_id"] = 0, ["prize_num"] = 20 }),
        }));
        Taps.Tap(View.btn2);
        StepUntil(() => Main.rewardList is { } d && d.textCount!.Text == "Raid points now: 250 pt", "the reward list drawn");
        StepSeconds(0.5f);
        // Ordered by height on screen, highest first, so the comparison tests where the rows are
        // drawn and not the order in which they were created.
        var rows = Main.rewardList!.scrollList!.SceneObject.GetComponentsInChildren<EventRewardListItem>().Where(r => r.SceneObject.ActiveInHierarchy)
            .OrderByDescending(r => r.Transform.LocalPosition.Y).ToArray();
        Assert.Equal(["100", "200", "300"], rows.Select(r => Drawn.Text(r.textCount!)));
        // With 250 points the rows for 100 and 200 are achieved and the one for 300 is not.
        Assert.Equal([true, true, false], rows.Select(r => r.rootAchieved!.ActiveSelf));
        Taps.Tap(Main.rewardList.closeBtn);
        StepUntil(() => !Main.rewardList.IsAlive(), "the reward list closed");
        StepSeconds(0.3f);
        // Opened a second time, the list has to come from what the first answer left behind; the
        // request count below stays at one.
        Taps.Tap(View.btn2);
        StepUntil(() => Main.rewardList is { } d && d.textCount!.Text == "Raid points now: 250 pt", "the reward list again");
        Assert.Single(Server.RequestsTo("game/RaidRankingRewardInfo.do"));
    }

    [Fact]
    public void The_ranking_opens_over_the_detail_and_its_close_gives_the_detail_its_taps_back()
    {
        EnterDetail(EventDetailMain.TYPE.RAID);
        Taps.Tap(View.btn3);
        StepUntil(() => EventRankingMain.Instance is { isWaitTap: true }, "the ranking");
        StepUntilIdle();
        Assert.Equal(EventRankingMain.Type.Raid, EventRankingMain.Instance!.eventType);
        // The detail stays alive beneath the ranking but has no current step, so taps cannot reach
        // it until the ranking closes.
        Assert.Null(Main.m_proc.Func);
        Taps.Tap(EventRankingMain.Instance.view!.m_CloseButton);
        StepUntil(() => EventRankingMain.Instance is null, "the ranking closed");
        Step(2);
        Assert.True(Main.m_proc.Func == Main.WaitTap);
    }

    [Theory]
    [InlineData(EventDetailMain.TYPE.RAID, CommonTrader.TraderType.RaidChip)]
    [InlineData(EventDetailMain.TYPE.TOUHA, CommonTrader.TraderType.TouhaChip)]
    public void The_trader_button_opens_the_chip_trader_of_its_kind(EventDetailMain.TYPE type, CommonTrader.TraderType trader)
    {
        EnterDetail(type);
        Taps.Tap(View.btn4);
        StepUntilScene("chip_trader");
        // The trader scene learns its kind from the scene argument alone, so that is what gets
        // checked.
        Assert.Equal(trader, SceneManager.CurrentScene!.args!["trader_type"]);
    }

    // 20 s runs past the boot logos' end, which must change nothing under the screens
    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void Back_returns_to_the_quest_map_and_a_missing_kind_goes_back_at_once(float waitedFirst)
    {
        StepSeconds(waitedFirst);
        EnterDetail(EventDetailMain.TYPE.RAID);
        Taps.Tap(View.btnBack);
        StepUntilScene("mission_selection");
        // No event_type is passed here, and the detail must leave by itself.
        SceneManager.ChangeScene("event_detail", SceneManager.Type.Object, true, 0.1f);
        // Seeing the detail first matters: the quest map is still current when the change begins,
        // and the next wait could pass before anything had happened.
        StepUntil(() => SceneManager.IsCurrentScene("event_detail"), "the detail without a kind");
        StepUntilScene("mission_selection");
    }

    /// <summary>
    /// 11909 is the answer for an ended event and leads to the home screen; 1 stands for other
    /// failures, which go back to the quest map.
    /// </summary>
    [Theory]
    [InlineData(11909, "my_page")]
    [InlineData(1, "mission_selection")]
    public void A_failed_event_answer_shows_the_error_then_goes_home_for_an_ended_event_and_back_otherwise(int res, string scene)
    {
        Server.Enqueue("game/RaidEvent.do", GameAnswer.Head(res: res, msg: "no event"));
        // The way in is written out because EnterDetail waits for a drawn detail, while here the
        // error dialog comes instead.
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        SceneManager.ChangeScene("event_detail", SceneManager.Type.Object, true, 0.1f, true, false, false, true,
            new KeyValuePair<string, object?>("event_type", EventDetailMain.TYPE.RAID));
        StepUntil(() => ShownDialog() is not null, "the error");
        // The scene changes only after the dialog has been answered, so the player gets to read
        // the error first.
        TapDialogButton();
        StepUntilScene(scene);
    }
}
