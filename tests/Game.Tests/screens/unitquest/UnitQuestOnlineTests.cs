/*
 * Plays the unit quest screen against the test server: a refused album, a first clear with its
 * rewards, a replay and a failed result. Enter installs the master rows and the server's matching
 * answers, then opens the window for unit 7; most tests continue by tapping a cell and calling
 * PlayThrough to reach the window again. Master row order decides the cells: cell 0 is quest 72,
 * the replay, and cell 1 is quest 71, the first clear. Checks then compare the requests the server
 * received with what the screen shows.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.UnitQuest;
using Lumora.TestServer;
using static Lumora.Screens.Home.Subsecne;
using Lumora.Tests.Net.Connect;
using static Lumora.Tests.Screens.UnitQuests.UnitQuestFixture;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>The screen against the test server: the album, the detail, a first clear, its rewards and a replay.</summary>
[Collection("Statics")]
public class UnitQuestOnlineTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    /// <summary>
    /// Null until Enter, or the refused-album test, installs the responder.
    /// </summary>
    private UnitQuestResponder Quests = null!;

    private static UnitQuestController Controller => UnitQuestMain.Instance!.controller!;

    /// <summary>
    /// Tables and responder are ready before the scene change, because the screen asks for its data
    /// as it opens. Quest 71 is open and has one script; quest 72 is cleared and has two, which is
    /// how the replay test tells them apart.
    /// </summary>
    private void Enter()
    {
        Tables(new[] { Unit(7, 1, "Ace") }, new[] { Row(7, 71, "A", skill: 501, t1: 7, n1: 10), Row(7, 72, "B", t1: 7, n1: 5) });
        Quests = UnitQuestResponder.Install(Server);
        Quests.Units.Add(new UnitQuestResponder.Unit
        {
            Uid = 7, Cnt = 1,
            Quests = { (71, 1, new[] { Script }), (72, 2, new[] { Script, Script }) },
        });
        Quests.Gold = 500;
        // Type, id and number of each prize return in the pop-ups: these two must show as "7/0
        // x10" and "6/2 x3", in this order.
        Quests.Prizes.Add(new UnitQuestResponder.Prize(7, 0, 10, IsNewU: 1));
        Quests.Prizes.Add(new UnitQuestResponder.Prize(6, 2, 3, IsNewPs: 1));
        // The start-unit argument makes the screen open unit 7's window directly, so no test has
        // to pick the unit first.
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuest, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>(UnitQuestController.ArgStartUnitBase, 7));
        WaitWindow();
    }

    private void WaitWindow() =>
        StepUntil(() => UnitQuestMain.Instance?.controller?.window is { } w && w.InputOn && !SceneManager.IsChanging, "the quest window");

    /// <summary>
    /// This method hides the fixture's PlayThrough, which the static using also brings in. It
    /// records nothing and simply presses back whenever a script is showing and the key is
    /// unlocked.
    /// </summary>
    private void PlayThrough()
    {
        // Without this first wait the loop below could end at once, since "unit_quest" is still
        // the current scene just after the tap.
        StepUntil(() => SceneManager.IsCurrentScene("unit_quest_player") && !SceneManager.IsChanging, "the story scene");
        StepUntil(() =>
        {
            if (UnitQuestPlayerMain.Instance is { episodePlayer: { } e } p && e.SceneObject.ActiveSelf && !Lumora.StaticManager.BackKeyLock) Lumora.Tests.DialogTaps.Back();
            return SceneManager.IsCurrentScene("unit_quest") && !SceneManager.IsChanging;
        }, "the way back");
    }

    // cell 0 shows the last master row (B, cleared), cell 1 the first (A, open)
    private static ScenarioCell Cell(int i) => Controller.window!.GetScenarioCell(i)!;

    [Fact]
    public void A_refused_album_gives_its_message_then_the_screen_before_not_empty_panels()
    {
        // Enter cannot be used here: it waits for a quest window, and a refused album never gives
        // one.
        Tables(new[] { Unit(7, 1, "Ace") }, new[] { Row(7, 71, "A", skill: 501, t1: 7, n1: 10) });
        Quests = UnitQuestResponder.Install(Server);
        Server.Enqueue(UnitQuestResponder.AlbumPath, GameAnswer.Head(res: 10002, msg: "no stories now"));
        // a bare scene underneath to come back to
        const string under = "unit_quest_test_menu";
        // The bare scene's template must be registered under its path before the scene change asks
        // for it.
        Resources.RegisterTemplate(SceneManager.TemplatePath(under), () => ScenePlaceholder.Build(under));
        SceneManager.ChangeScene(under, SceneManager.Type.Object, true, 0f, false, false, false, false);
        StepUntil(() => SceneManager.IsCurrentScene(under) && !SceneManager.IsChanging, "the scene underneath");
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuest, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        // Waits for the dialog's opening movement to finish, so that its text and button are ready
        // for the check and the tap.
        StepUntil(() => ShownDialog() is { IsTweenPlaying: false }, "the refusal's message");
        Assert.Contains("no stories now", Drawn.Text(ShownDialog()!.m_message!), StringComparison.Ordinal);
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene(under) && !SceneManager.IsChanging, "the screen before");
        Assert.Null(UnitQuestMain.Instance?.controller);
    }

    [Fact]
    public void A_first_clear_sends_uid_then_did_sets_the_money_and_presents_the_ability_then_the_prizes_on_return()
    {
        Enter();
        // Single also proves that entering asked for the list exactly once; the second request is
        // expected only after the rewards.
        Assert.Equal("uid=7", FormOf(Server.RequestsTo(UnitQuestResponder.ListPath).Single()));
        Assert.True(Drawn.Text(Cell(0).textTitle!) == "B", Drawn.Why(Cell(0).textTitle));
        Lumora.Tests.Taps.Tap(Cell(1).btnCell);
        // Input goes off with the tap itself, so a second tap cannot start another quest while the
        // result call is running.
        Assert.False(Controller.window!.InputOn);
        PlayThrough();
        // The whole form is compared as a string, so the field order counts as well as the values.
        Assert.Equal("uid=7&did=71", FormOf(Server.RequestsTo(UnitQuestResponder.ResultPath).Single()));
        Assert.Equal(600, UserInfo.Inst.Gold);

        StepUntil(() => SceneManager.GetSceneObject("get_rewards")?.GetComponent<GetRewardsMain>() is not null, "the rewards");
        Assert.Null(Controller.window);
        // the ability entry is passed over; each prize gets its pop-up, the new card its presentation first
        var shown = new List<string>();
        // The limit of six passes keeps a reward that never closes from hanging the test; the
        // comparison after the loop fails instead.
        for (var i = 0; i < 6 && SceneManager.IsExistScene("get_rewards"); i++)
        {
            Step(30, Frame);
            if (Lumora.Screens.Gacha.Tests.NewCardPanel.Text is not null)
            {
                shown.Add("card");
                Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Step(1, Frame));
            }
            else if (GetRewardWin.Instance is { } win)
            {
                shown.Add($"{win.prizeType}/{win.prizeId} x{win.prizeNum}");
                Lumora.Tests.Taps.Tap(win.Button);
            }
        }
        // The list must match exactly, so a card presentation, a third pop-up or a swapped order
        // fails.
        Assert.Equal(new[] { "7/0 x10", "6/2 x3" }, shown);
        WaitWindow();
        Assert.False(SceneManager.IsExistScene("get_rewards"));
        // One list request came from the entry and one from the return, which is how quest 71
        // comes to show as cleared.
        Assert.Equal(2, Server.RequestsTo(UnitQuestResponder.ListPath).Count);
        // The rewards argument must be gone from the scene, or the same rewards could be presented
        // again.
        Assert.False(SceneManager.CurrentScene!.args!.ContainsKey(UnitQuestController.ArgGetRewards));
        // now cleared: its cell is a replay
        Assert.True(Cell(1).iconClear!.ActiveSelf);
    }

    /// <summary>
    /// The route is handed over as a callback that names each stop to the census, so it begins with
    /// Enter and relies on nothing from an earlier pass.
    /// </summary>
    [Fact]
    public void The_window_the_story_each_reward_and_the_window_after_them_have_every_control_acting_and_the_window_takes_taps_again() =>
        Lumora.Tests.ControlCensus.AssertRoadActs(StartAgain, census =>
    {
        Enter();
        census("the quest window");
        Lumora.Tests.Taps.Tap(Cell(1).btnCell);
        // The census needs a story that is really playing; while the scene changes or the back key
        // is locked, its controls could not act.
        StepUntil(() => SceneManager.IsCurrentScene("unit_quest_player") && !SceneManager.IsChanging
            && UnitQuestPlayerMain.Instance is { episodePlayer: { } e } && e.SceneObject.ActiveSelf && !Lumora.StaticManager.BackKeyLock, "the story playing");
        census("the story");
        PlayThrough();
        StepUntil(() => SceneManager.GetSceneObject("get_rewards")?.GetComponent<GetRewardsMain>() is not null, "the rewards");
        for (var i = 0; i < 6 && SceneManager.IsExistScene("get_rewards"); i++)
        {
            Step(30, Frame);
            // Taken before the tap, while the reward's controls are still on screen.
            census("the rewards, step " + i);
            if (Lumora.Screens.Gacha.Tests.NewCardPanel.Text is not null) Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Step(1, Frame));
            else if (GetRewardWin.Instance is { } win) Lumora.Tests.Taps.Tap(win.Button);
        }
        WaitWindow();
        census("the quest window after the rewards");
        // The window may be up and still refuse taps, so the route ends only when a tap on the
        // first cell would be accepted.
        StepUntil(() => Lumora.Tests.Taps.Refusal(Cell(0).btnCell!.SceneObject, out _) is null, "the window taking a tap");
    }, () => StepSeconds(Frame), () => Server.Requests.Count);

    [Fact]
    public void A_replay_sends_nothing_and_carries_no_rewards()
    {
        Enter();
        Lumora.Tests.Taps.Tap(Cell(0).btnCell);
        StepUntil(() => UnitQuestPlayerMain.Instance is { dramalist.Length: > 0 }, "the story scene");
        Assert.Equal(2, UnitQuestPlayerMain.Instance!.dramalist.Length);
        // The scene left behind keeps unit 7 in its arguments, which the way back needs to open
        // the same unit's window.
        Assert.Equal(7, SceneManager.PrevScene?.args?.GetValueOrDefault(UnitQuestController.ArgStartUnitBase));
        PlayThrough();
        WaitWindow();
        // Checked after the full trip back, so a result sent late, at the end of the story, would
        // be caught too.
        Assert.Empty(Server.RequestsTo(UnitQuestResponder.ResultPath));
        Assert.False(SceneManager.IsExistScene("get_rewards"));
    }

    [Fact]
    public void A_failed_result_gives_the_window_its_input_back_and_stays()
    {
        Enter();
        // Queued after Enter so that it meets the result call of the tap below.
        Server.Enqueue(UnitQuestResponder.ResultPath, GameAnswer.Head(res: 1, msg: "no"));
        Lumora.Tests.Taps.Tap(Cell(1).btnCell);
        // The server counts the request before the client has handled the answer, so the test also
        // waits for the connection to finish.
        StepUntil(() => Server.RequestsTo(UnitQuestResponder.ResultPath).Count == 1 && !GameQueue.IsConnecting, "the result call");
        // A few more frames give a wrongly started scene change time to show before the checks
        // below.
        Step(3, Frame);
        Assert.True(Controller.window!.InputOn);
        Assert.True(SceneManager.IsCurrentScene("unit_quest"));
        Assert.False(SceneManager.IsChanging);
        Assert.Null(SceneManager.CurrentScene!.args!.GetValueOrDefault(UnitQuestController.ArgGetRewards));
    }
}
