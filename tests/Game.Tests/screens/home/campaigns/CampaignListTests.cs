/*
 * Checks the campaign list in two ways. CampaignListTests passes ready answers to
 * Manager.SetupWith through Open and then reads the rows from top to bottom, so order, countdowns,
 * locks and moves are tested without a request. CampaignListCallTests calls Manager.Setup and lets
 * both requests run against the loopback server. The rank, the server time and the manager are
 * static state: the tests set the first two before filling the list and clear the manager before
 * filling it again.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using Lumora.Tests.Net;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The campaign list opened on answers at hand: its rows as the recycling list fills them, their locks and move buttons.</summary>
[Collection("Statics")]
public class CampaignListTests : UIManagerTest
{
    /// <summary>
    /// The first row names the columns. Short English texts keep the expected strings readable, and
    /// the three countdown formats differ enough to show which one was chosen.
    /// </summary>
    public const string Texts = """
        KEY,English
        CAMPAIGN_LIST_TITLE,Campaigns ({0})
        CAMPAIGN_LIST_INFO,Tap to go
        CAMPAIGN_LIST_NONE_INFO,Nothing running
        LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_MORE_THAN_A_DAY,[day]d [hour]h
        LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_MORE_THAN_AN_HOUR,[hour]h [minute]m
        LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_LESS_THAN_AN_HOUR,[minute]:[second]
        LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_TIMEUP,Ended
        """;

    /// <summary>
    /// A fixed server time in seconds. Campaign ends are given relative to it, so the countdowns do
    /// not depend on the day the tests run.
    /// </summary>
    private const long Now = 1_798_761_600;

    /// <summary>
    /// The texts, templates and clock must stand before Open, since the rows draw from them as they
    /// are filled.
    /// </summary>
    public CampaignListTests()
    {
        Localization.LoadCsv(Texts);
        ScenePlaceholder.RegisterTemplates();
        TimeManager.ServerTime = Now;
    }

    /// <summary>
    /// endIn counts seconds from Now, and a negative value makes a campaign that is already over.
    /// tran is the target that decides the row's lock and where its button leads.
    /// </summary>
    private static SSvCampaignGroupList C(string name, long endIn, int tran) => new() { name = name, detail = name + " detail", end_ts = Now + endIn, tran = tran };

    /// <summary>
    /// The rank is set before the list is filled because the locks are worked out from it. The
    /// arena and seiha flags are 1 for open and 0 for closed, while multi stays open throughout.
    /// </summary>
    private void Open(int rank, byte arena, byte seiha, params SSvCampaignGroupList[] list)
    {
        TutorialSealedManager.UserRank = rank;
        CampaignList.Manager.SetupWith(new GameContentsStatusResponse { is_open_arena = arena, is_open_seiha = seiha, is_open_multi = 1 },
            new GameCampaignGetListResponse { c_list = list });
        Step(10);
    }

    /// <summary>
    /// Sorted by height on screen, highest first, because a list that recycles its rows need not
    /// keep its children in display order.
    /// </summary>
    private static List<CampaignList.ViewContainer> Rows() =>
        UIManager.GetUIObject("panel_campaign_list")!.GetComponentsInChildren<CampaignList.ViewContainer>(false)
            .OrderByDescending(r => r.Transform.Position.Y).ToList();

    /// <summary>
    /// A lock shows as a child object with the seal's name, so its presence is the test.
    /// </summary>
    private static bool Sealed(CampaignList.ViewContainer row) => row.Transform.Find(TutorialSealedManager.SealName) is not null;

    [Fact]
    public void Rows_come_soonest_first_with_their_countdowns_and_a_target_0_row_greyed_and_covered()
    {
        // Passed with the latest end first, so the order expected below cannot come from the
        // input. The spare second keeps 1801 seconds at 30:00, and 18001 at 05h 00m, should the
        // clock move a little during the steps.
        Open(20, 1, 1, C("Two days", 2 * 86400 + 60, 1), C("Five hours", 5 * 3600 + 1, 5), C("Half hour", 30 * 60 + 1, 0));
        Assert.True(CampaignList.Manager.IsOpen);
        var m = CampaignList.Manager.Instance!;
        Assert.Equal("Campaigns (3)", Drawn.Text(m.m_titleLabel));
        Assert.Equal("Tap to go", Drawn.Text(m.m_infoLabel));
        var rows = Rows();
        Assert.Equal(["Half hour", "Five hours", "Two days"], rows.Select(r => Drawn.Text(r.m_labelTitle)));
        Assert.Equal(["30:00", "05h 00m", "2d 00h"], rows.Select(r => Drawn.Text(r.m_labelLimitTime)));
        Assert.True(rows[0].m_btnDisablePlane!.ActiveSelf);
        Assert.False(rows[1].m_btnDisablePlane!.ActiveSelf);
        // The tap on the covered row must start no scene change.
        Taps.Tap(rows[0].m_btnMove);
        Step();
        Assert.Null(SceneManager.NextScene);

        // the half hour runs out: the row says so
        TimeManager.ServerTime = Now + 30 * 60 + 1;
        Step(2);
        Assert.Equal("Ended", Drawn.Text(rows[0].m_labelLimitTime));
    }

    /// <summary>
    /// A campaign over before the list opens has an empty countdown, unlike one that runs out on
    /// display and says Ended. An empty answer still gets a title with the count 0, whereas missing
    /// answers leave the title empty.
    /// </summary>
    [Fact]
    public void An_ended_campaign_shows_no_countdown_and_an_empty_or_failed_list_says_so()
    {
        Open(20, 1, 1, C("Over", -10, 1));
        Assert.Equal("", Drawn.Text(Rows()[0].m_labelLimitTime));
        // The step after Clear lets the panel go before the next list is opened.
        CampaignList.Manager.Clear();
        Step();
        Assert.False(CampaignList.Manager.IsOpen);
        Open(20, 1, 1);
        Assert.Equal(("Campaigns (0)", "Nothing running"), (Drawn.Text(CampaignList.Manager.Instance!.m_titleLabel), Drawn.Text(CampaignList.Manager.Instance.m_infoLabel)));
        CampaignList.Manager.Clear();
        Step();
        CampaignList.Manager.SetupWith(null, null);
        Step(3);
        Assert.Equal("", Drawn.Text(CampaignList.Manager.Instance!.m_titleLabel));
        Assert.Empty(Rows());
    }

    /// <summary>
    /// The cases bracket the limits: target 19 is locked at rank 4 and free at rank 5. At rank 11 a
    /// closed arena locks 20 to 24, and at rank 12 a closed seiha locks 24 and 25 but not 26.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, new[] { 2, 4, 19, 1 }, new[] { true, true, false, false })]
    [InlineData(4, 1, 1, new[] { 19 }, new[] { true })]
    [InlineData(11, 0, 1, new[] { 20, 21, 22, 23, 24 }, new[] { true, true, true, true, true })]
    [InlineData(11, 1, 1, new[] { 20, 23 }, new[] { false, false })]
    [InlineData(12, 1, 0, new[] { 24, 25, 26 }, new[] { true, true, false })]
    public void Rows_lock_by_rank_and_by_what_the_content_status_says_is_closed(int rank, byte arena, byte seiha, int[] targets, bool[] locked)
    {
        // The ends rise by a minute, 3600, 3660, 3720 and so on, so the sorted rows keep the order
        // of targets and can be compared with locked by position.
        Open(rank, arena, seiha, targets.Select((t, i) => C("T" + t, 3600 + i * 60, t)).ToArray());
        var rows = Rows();
        Assert.Equal(locked, rows.Select(Sealed));
        // each row sits where the row lock looks for it by name
        Assert.All(rows, r => Assert.Same(r.SceneObject, TutorialSealedManager.FindPath(TutorialSealedManager.CampaignListPath + r.SceneObject.Name)));
    }

    [Fact]
    public void A_reused_row_drops_the_lock_of_its_earlier_campaign()
    {
        // Targets 2 and 1 alternate, and at rank 5 the first is locked and the second free. A row
        // reused while scrolling can therefore pass from one state to the other.
        Open(5, 1, 1, Enumerable.Range(0, 12).Select(i => C("C" + i, 3600 + i * 60, i % 2 == 0 ? 2 : 1)).ToArray());
        var list = CampaignList.Manager.Instance!.m_scrollPanel!;
        // scroll to the end: rows of locked campaigns come back for unlocked ones and the other way round
        for (var i = 0; i < 40; i++)
        {
            // Moves in small steps with a frame after each, so rows are recycled along the way and
            // not in one jump.
            list.MoveRelative(new System.Numerics.Vector3(0, 60, 0));
            Step();
        }
        foreach (var row in Rows())
        {
            // Judged by the campaign the row holds now, so a seal left from an earlier one fails,
            // and so does a missing one.
            Assert.Equal(row.Data!.TransId == 2, Sealed(row));
            // A row reused from one locked campaign to another must not gain a second seal.
            Assert.True(row.Transform.Children.Count(c => c.SceneObject.Name == TutorialSealedManager.SealName) <= 1, "seals stacked");
        }
    }

    /// <summary>
    /// A null scene stands for a target without a move, which covers the unknown numbers too. args
    /// is the number of scene arguments, and log is the first action logged, or 0 for none.
    /// </summary>
    [Theory]
    [InlineData(0, null, false, 0, 0, false)]
    [InlineData(1, "mission_selection", true, 0, 130005, false)]
    [InlineData(2, "unit_reinforcement", true, 0, 0, false)]
    [InlineData(3, "manage_synthesization", true, 0, 0, false)]
    [InlineData(16, "mission_selection", true, 1, 130020, true)]
    [InlineData(18, "unit_quest", true, 0, 130022, true)]
    [InlineData(23, "pvp_formation", false, 9, 130027, false)]
    [InlineData(26, "evolve_menu", true, 1, 130030, false)]
    [InlineData(27, "unit_trader", true, 0, 130031, false)]
    [InlineData(35, "chip_trader", true, 1, 130039, false)]
    [InlineData(39, "mission_selection", true, 1, 130043, true)]
    [InlineData(40, null, false, 0, 0, false)]
    [InlineData(41, "belongings", true, 1, 130044, false)]
    [InlineData(42, null, false, 0, 0, false)]
    [InlineData(-1, null, false, 0, 0, false)]
    public void The_move_button_changes_scene_as_its_target_says(int target, string? scene, bool stack, int args, int log, bool logFirst)
    {
        var move = CampaignList.MoveOf(target);
        Assert.Equal(logFirst, move.LogFirst);
        Open(20, 1, 1, C("Go", 3600, target));
        // The action log is shared and may hold earlier entries, so what this move adds is counted
        // from here.
        var before = ToolLog.action_list.Count;
        if (target == 0) Rows()[0].m_btnMove!.Click!(Rows()[0].m_btnMove!.SceneObject); // direct: a row without a target has its button off
        else Taps.Tap(Rows()[0].m_btnMove);
        Step();
        Assert.Equal(scene, SceneManager.NextScene?.name);
        if (scene is not null)
        {
            Assert.Equal(stack, SceneManager.NextScene!.stack);
            Assert.Equal(args, SceneManager.NextScene.args?.Count ?? 0);
        }
        // FirstOrDefault gives 0 when nothing was added, which is the value the cases without a
        // move expect.
        Assert.Equal(log, ToolLog.action_list.Skip(before).FirstOrDefault());
    }

    [Fact]
    public void The_defence_team_target_passes_its_nine_arguments_in_order()
    {
        Open(20, 1, 1, C("Defend", 3600, 23));
        // Calls the move directly, since the arguments are tested here and not the button.
        CampaignList.Move(23);
        Step();
        var args = SceneManager.NextScene!.args!;
        Assert.Equal(["type", "user_id", "enemy_name", "is_revenge", "ep", "ep_max", "nxt_ep_time", "max_ep_time", "send_time"], args.Keys);
        Assert.Equal(2, args["type"]);
        // Arguments are stored as objects, so an int of the same value would fail: the type itself
        // is part of what the next scene receives.
        Assert.IsType<long>(args["max_ep_time"]);
    }
}

/// <summary>The list's two calls against a loopback server.</summary>
[Collection("Statics")]
public class CampaignListCallTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    [Fact]
    public void The_status_goes_first_and_a_failed_status_still_asks_for_the_list_with_rank_locks_only()
    {
        TimeManager.ServerTime = 1_798_761_600;
        TutorialSealedManager.UserRank = 12;
        // Both answers are queued before Setup, because the second request goes out without
        // further action from the test once the refusal is dealt with.
        Server.Enqueue("game/ContentsStatus.do", GameAnswer.Head(res: 10002, msg: "refused"));
        Server.Enqueue("game/CampaignGetList.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["c_list"] = new JsonArray(new JsonObject { ["g_id"] = 1, ["name"] = "Arena week", ["detail"] = "d", ["end_ts"] = 1_798_761_600 + 3600, ["tran"] = 20 }),
        }));
        CampaignList.Manager.Setup();
        StepUntil(() => Server.RequestsTo("game/ContentsStatus.do").Count > 0 && LoopbackStepping.ShownDialog() is not null, "the status refused");
        while (LoopbackStepping.ShownDialog() is not null) TapDialogButton();
        // the first level's text table stands: the title ends with the count in either language
        StepUntil(() => CampaignList.Manager.Instance?.m_titleLabel?.Text.EndsWith("(1)") == true, "the list filled");
        // Compares the last status request with the first list request, so a repeated status call
        // after the list would fail as well. A list request that never came gives -1 and fails
        // too.
        Assert.True(Server.Requests.ToList().FindLastIndex(r => r.Path == "game/ContentsStatus.do")
            < Server.Requests.ToList().FindIndex(r => r.Path == "game/CampaignGetList.do"));
        // A refused status leaves nothing stored, so the locks fall back on rank alone.
        Assert.Null(CampaignList.Manager.ContentsStatus);
        StepSeconds(0.5f);
        var row = UIManager.GetUIObject("panel_campaign_list")!.GetComponentInChildren<CampaignList.ViewContainer>()!;
        // rank 12 and no status: the arena row is free
        Assert.Null(row.Transform.Find(TutorialSealedManager.SealName));
        // Closes the list again, as the manager is static and would outlive this test.
        CampaignList.Manager.Clear();
    }
}
