/*
 * Checks which list requests the reload button sends, what they cost and what becomes of the win
 * streak. EnterWithStreak queues a top answer with the wanted wins and bonus seconds and enters;
 * Reload then taps the button. The tests compare the server's request counts before and after, and
 * read the form fields re and re_cp, which are 1 and 0 for a free reload and 1 and 1 for a paid
 * one. The rival tests queue a cool-down and let the clock run past it.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The reload button with its free and paid opponent reloads, and the rival list renewed when a cool-down ends.</summary>
[Collection("Statics")]
public class ArenaTopReloadTests : ArenaTopTest
{
    /// <summary>
    /// Sent as list_cp in the queued top, so it is the price in the paid window and the amount
    /// taken from Cp.
    /// </summary>
    private const int ListCp = 10;

    public override async Task InitializeAsync()
    {
        // The base stores the sample parameters, so the bonus table is replaced after it and
        // before a test enters.
        await base.InitializeAsync();
        // the smallest streak with a bonus is 3
        DataContext.arena_rensho_bonus = [new SSvArenaRensyoBonusBaseData { st = 3, ed = 5, hp = 500, medal = 2 }];
    }

    private IReadOnlyList<GameRequest> MatchLists => Server.RequestsTo("game/ArenaMatchList.do");

    /// <summary>
    /// The top must be queued before Enter, which asks for it. Cp is set afterwards, so each test
    /// counts from exactly 100 whatever the entry stored.
    /// </summary>
    private void EnterWithStreak(int wins, int bonus)
    {
        QueueTop(("wins", wins), ("bonus", bonus), ("list_cp", ListCp));
        Enter();
        UserInfo.Inst.Cp = 100;
    }

    private void Reload()
    {
        Tap(View.reloadBtn);
        // Tap has already waited for the calls; the extra frames let a window or dialog come up.
        Step(3);
    }

    /// <summary>
    /// The last entry of the stack is the topmost dialog; null means there is no dialog or it has
    /// no message, so it can be polled.
    /// </summary>
    private static string? TopDialogText() => UIManager.DialogStack.Count > 0 ? UIManager.DialogStack[^1].m_message?.Text : null;

    private void TapTopDialog()
    {
        Step(3);
        DialogTaps.Center(UIManager.DialogStack[^1]);
        Step(3);
    }

    /// <summary>
    /// Fails the test when the reload opened no paid window.
    /// </summary>
    private static ContinueSelectWin PaidWindow() => Assert.IsType<ContinueSelectWin>(ContinueSelectWin.Instance);

    [Theory]
    // below the smallest bonus streak, or with the bonus over: a free reload at once, the streak ends
    [InlineData(2, 3600)]
    [InlineData(4, 0)]
    public void A_reload_without_a_running_bonus_is_free_and_ends_the_streak(int wins, int bonus)
    {
        EnterWithStreak(wins, bonus);
        // The entry has already asked for a list, so only the difference counts.
        var before = MatchLists.Count;
        Reload();
        StepUntilIdle();
        Assert.Null(ContinueSelectWin.Instance);
        Assert.Equal(before + 1, MatchLists.Count);
        Assert.Equal(("1", "0"), (MatchLists[^1].FormValue("re"), MatchLists[^1].FormValue("re_cp")));
        Assert.Equal((0, 0L), (Model.WinCount, Model.BonusEndTime));
        Assert.False(View.streakInfo.streakOnObj!.ActiveSelf);
        Assert.Equal(100, UserInfo.Inst.Cp);
        Assert.Equal(PvPMenuController.Mode.Select, Controller.seqMode);
    }

    [Fact]
    public void A_running_bonus_offers_the_paid_reload_which_keeps_the_streak_and_costs_its_price()
    {
        // Three wins is the lowest streak with a bonus, so this also checks that the range
        // includes its start.
        EnterWithStreak(3, 3600);
        var before = MatchLists.Count;
        Reload();
        var win = PaidWindow();
        Assert.Equal(PvPMenuController.Mode.CheckReload, Controller.seqMode);
        Assert.Equal(("100", "10"), (win.Shown.owned, win.Shown.needed));
        // Opening the window must not send anything; the list is asked for only after a choice.
        Assert.Equal(before, MatchLists.Count);
        Taps.Tap(win.rightBtnAction);
        Step(30);
        StepUntilIdle();
        Assert.Equal(("1", "1"), (MatchLists[^1].FormValue("re"), MatchLists[^1].FormValue("re_cp")));
        // 100 - 10 = 90, the price taken once.
        Assert.Equal(100 - ListCp, UserInfo.Inst.Cp);
        Assert.Equal(3, Model.WinCount);
        Assert.True(View.streakInfo.streakOnObj!.ActiveSelf);
        Assert.Equal(PvPMenuController.Mode.Select, Controller.seqMode);
    }

    [Fact]
    public void The_paid_window_left_button_reloads_for_free_and_its_close_button_asks_nothing()
    {
        EnterWithStreak(3, 3600);
        var before = MatchLists.Count;
        Reload();
        Taps.Tap(PaidWindow().winBase!.m_CloseButton);
        Step(10);
        // Back in Select, or the second Reload below would not be accepted as a fresh one.
        Assert.Equal(PvPMenuController.Mode.Select, Controller.seqMode);
        Assert.Equal(before, MatchLists.Count);

        Reload();
        // The left button gives up the streak, so wins drop to 0 and Cp stays at 100 despite the
        // running bonus.
        Taps.Tap(PaidWindow().leftBtnAction);
        Step(30);
        StepUntilIdle();
        Assert.Equal(("1", "0"), (MatchLists[^1].FormValue("re"), MatchLists[^1].FormValue("re_cp")));
        Assert.Equal(0, Model.WinCount);
        Assert.Equal(100, UserInfo.Inst.Cp);
    }

    [Fact]
    public void The_paid_reload_after_the_bonus_ended_tells_so_and_reloads_for_free()
    {
        EnterWithStreak(3, 5);
        Reload();
        var win = PaidWindow();
        // The window was opened while the five-second bonus ran; six seconds later it is over. The
        // bonus must therefore be checked again when the button is pressed, not only when the
        // window opens.
        StepSeconds(6f);
        var before = MatchLists.Count;
        Taps.Tap(win.rightBtnAction);
        StepTapping(() => TopDialogText() == "The streak bonus has ended. The list is refreshed for free.", "the bonus-over notice");
        Step(3);
        Drawn.Says("The streak bonus has ended. The list is refreshed for free.", UIManager.DialogStack[^1].m_message);
        // The notice comes before the request, which goes out only once the notice is tapped away.
        Assert.Equal(before, MatchLists.Count);
        TapTopDialog();
        StepUntilIdle();
        Assert.Equal(("1", "0"), (MatchLists[^1].FormValue("re"), MatchLists[^1].FormValue("re_cp")));
        Assert.Equal((0, 100), (Model.WinCount, UserInfo.Inst.Cp));
    }

    [Fact]
    public void A_refused_paid_reload_costs_nothing_and_keeps_the_streak()
    {
        EnterWithStreak(3, 3600);
        // Queued after the entry, whose own list request would otherwise use up this refusal.
        Server.Enqueue("game/ArenaMatchList.do", GameAnswer.Head(res: 1, msg: "refused"));
        Reload();
        Taps.Tap(PaidWindow().rightBtnAction);
        StepTapping(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntilIdle();
        // Cp and streak may change only on a successful answer; the refusal leaves 100 and 3.
        Assert.Equal((100, 3), (UserInfo.Inst.Cp, Model.WinCount));
        Assert.Equal(PvPMenuController.Mode.Select, Controller.seqMode);
    }

    [Fact]
    public void The_reload_button_asks_again_for_the_rival_list_and_the_log_of_the_shown_tab()
    {
        EnterWithStreak(0, 0);
        View.CurrentType = TabType.Rival;
        StepUntilIdle();
        // Counted after the tab change, since the first visit to a tab asks for its list as well.
        var rivals = Server.RequestsTo("game/ArenaMatchListRival.do").Count;
        Reload();
        StepUntilIdle();
        Assert.Equal(rivals + 1, Server.RequestsTo("game/ArenaMatchListRival.do").Count);
        View.CurrentType = TabType.Log;
        StepUntilIdle();
        var logs = Server.RequestsTo("game/ArenaLog.do").Count;
        Reload();
        StepUntilIdle();
        Assert.Equal(logs + 1, Server.RequestsTo("game/ArenaLog.do").Count);
        Assert.Equal(PvPMenuController.Mode.Select, Controller.seqMode);
    }

    [Fact]
    public void The_reload_button_after_the_period_ended_empties_the_list_and_confirms_before_the_top()
    {
        // long enough for the entry's waits for its answers, which take more frames under load
        var end = Game.ServerTime + 120;
        QueueTop(("end_tm", end));
        Enter();
        Assert.NotEmpty(Rows());
        // Steps to one second past the end, however much of the 120 seconds the entry has used; at
        // the last second itself the period would still be running.
        StepSeconds(end - TimeManager.CurrentTime + 1);
        var tops = Server.RequestsTo("game/ArenaTop.do").Count;
        Reload();
        // The rows go at once, before the dialog is answered, so no opponent of the ended period
        // can be picked meanwhile.
        Assert.Empty(Rows());
        StepTapping(() => TopDialogText() == "The term has ended. The arena will be refreshed.", "the confirmation");
        Step(3);
        Drawn.Says("The term has ended. The arena will be refreshed.", UIManager.DialogStack[^1].m_message);
        // The new top waits for the confirmation and is then asked for exactly once.
        Assert.Equal(tops, Server.RequestsTo("game/ArenaTop.do").Count);
        TapTopDialog();
        StepUntilIdle();
        Assert.Equal(tops + 1, Server.RequestsTo("game/ArenaTop.do").Count);
    }

    /// <summary>
    /// Two rivals, of which only the second has a cool-down. The time field holds seconds left,
    /// which the model turns into the second it ends.
    /// </summary>
    private static JsonObject Rivals(long coolSeconds) => new()
    {
        ["res"] = 0,
        ["list"] = new JsonArray(
            new JsonObject { ["team_id"] = 51, ["priority"] = 1, ["name"] = "Iron Fleet", ["leader_bid"] = 0, ["img"] = 0, ["rank"] = 3, ["pt"] = 30, ["fr"] = 2, ["result"] = 0, ["time"] = 0 },
            new JsonObject { ["team_id"] = 52, ["priority"] = 2, ["name"] = "Night Squadron", ["leader_bid"] = 0, ["img"] = 0, ["rank"] = 5, ["pt"] = 50, ["fr"] = 3, ["result"] = 1, ["time"] = coolSeconds }),
    };

    [Fact]
    public void A_cool_down_ending_on_the_rival_tab_asks_for_the_rivals_again()
    {
        // One answer is queued, for the first visit; the renewal gets the sample game's own list.
        Server.Enqueue("game/ArenaMatchListRival.do", GameAnswer.Json(Rivals(3)));
        EnterWithStreak(0, 0);
        View.CurrentType = TabType.Rival;
        StepUntilIdle();
        var asked = Server.RequestsTo("game/ArenaMatchListRival.do").Count;
        // One of the three seconds: no request yet. Three more bring it to four, past the end, and
        // exactly one request must follow without a tap.
        StepSeconds(1f);
        Assert.Equal(asked, Server.RequestsTo("game/ArenaMatchListRival.do").Count);
        StepSeconds(3f);
        StepUntilIdle();
        Assert.Equal(asked + 1, Server.RequestsTo("game/ArenaMatchListRival.do").Count);
        Assert.Equal(PvPMenuController.Mode.Select, Controller.seqMode);
    }

    [Fact]
    public void A_rival_tab_visit_asks_again_only_after_a_cool_down_has_ended()
    {
        Server.Enqueue("game/ArenaMatchListRival.do", GameAnswer.Json(Rivals(30)));
        EnterWithStreak(0, 0);
        View.CurrentType = TabType.Rival;
        StepUntilIdle();
        var asked = Server.RequestsTo("game/ArenaMatchListRival.do").Count;
        View.CurrentType = TabType.Log;
        StepUntilIdle();
        View.CurrentType = TabType.Rival;
        StepUntilIdle();
        // The 30 seconds are not over, so coming back reuses the list already held.
        Assert.Equal(asked, Server.RequestsTo("game/ArenaMatchListRival.do").Count);
        View.CurrentType = TabType.Log;
        StepUntilIdle();
        // The cool-down ends while the log tab is shown. Exactly one further request is expected
        // by the time the rival tab is back.
        StepSeconds(31f);
        View.CurrentType = TabType.Rival;
        StepUntilIdle();
        Assert.Equal(asked + 1, Server.RequestsTo("game/ArenaMatchListRival.do").Count);
    }
}
