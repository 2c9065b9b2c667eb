/*
 * Tests the arena data model directly, mostly without entering the scene. Some tests hand answers
 * to SetArenaTop and SetExArenaTop; others send requests to the test server and step until no call
 * is pending. The model picks its normal or extra-arena data by PvPMenuMode.CurrentArenaMode, a
 * stored value, so a test that changes the mode changes what the same model returns. The server
 * clock in TimeManager is shared too and is moved by each top answer.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top's model: the answers of both modes, the clock and bonus end, and the lists behind the tabs.</summary>
[Collection("Statics")]
public class ArenaTopModelTests : ArenaTopTest
{
    /// <summary>
    /// The login answer decides the rookie flag and whether the extra arena is open; here the
    /// player is no rookie and the extra term is running.
    /// </summary>
    private PvPMenuDatamodel NewModel() => new(new GameArenaLoginResponse { is_rookie = 0, is_ex_term = 1 });

    /// <summary>
    /// Requests only complete while frames are stepped, so a test must call this before it reads an
    /// answer.
    /// </summary>
    private void Wait(PvPMenuDatamodel model) => StepUntil(() => model.PendingCount == 0, "the model's calls");

    [Fact]
    public void Values_follow_the_mode_at_the_moment_of_reading_and_the_rookie_data_stays_the_normal_answer()
    {
        var model = NewModel();
        model.SetArenaTop(new GameArenaTopResponse { rank = 3, server_tm = 1000, bonus = 50, list_cp = 7 });
        model.SetExArenaTop(new GameArenaExTopResponse { rank = 9, server_tm = 2000, cost_dif = 0, rule_dif = 1 });
        Assert.Equal((3, false), (model.Rank, model.RegistWeekStart));
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        // The same model object now answers from the extra top, with no new request: only the
        // stored mode has changed.
        Assert.Equal((9, true), (model.Rank, model.RegistWeekStart));
        Assert.Same(model.ResponseTop, model.GetRookieData());
        // the last top read sets the clock, the bonus end and the class of the result panel
        Assert.Equal((2000L, 2000L, 9), (TimeManager.CurrentTime, model.BonusEndTime, PVPResult.PlayerRank));
        // Both follow from the login answer given in NewModel, not from either top.
        Assert.False(model.IsRookie);
        Assert.False(model.IsExArenaDisable);
    }

    [Fact]
    public void The_period_has_ended_only_after_its_last_second()
    {
        var model = NewModel();
        // The end equals the current second, the last one that still counts. Stepping 1.05 seconds
        // brings the clock to 5001, past the end of 5000.
        model.SetArenaTop(new GameArenaTopResponse { is_week = 1, end_tm = 5000, server_tm = 5000 });
        Assert.False(model.IsEnableRankingEnded);
        StepSeconds(1.05f);
        Assert.True(model.IsEnableRankingEnded);
        // With is_week at 0 the period does not count as ended, although the clock is still past
        // end_tm.
        model.ResponseTop!.is_week = 0;
        Assert.False(model.IsEnableRankingEnded);
    }

    [Fact]
    public void A_rival_cool_down_becomes_the_second_it_ends_once_and_opponents_come_by_win_points()
    {
        Server.Enqueue("game/ArenaMatchListRival.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(new JsonObject { ["team_id"] = 1, ["name"] = "A", ["time"] = 90, ["result"] = 1 },
                new JsonObject { ["team_id"] = 2, ["name"] = "B", ["time"] = 0 }),
        }));
        Server.Enqueue("game/ArenaMatchList.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(new JsonObject { ["user_id"] = 1, ["win_pt"] = 30 }, new JsonObject { ["user_id"] = 2, ["win_pt"] = 10 },
                new JsonObject { ["user_id"] = 3, ["win_pt"] = 20 }, new JsonObject { ["user_id"] = 4, ["win_pt"] = 10 }),
        }));
        var model = NewModel();
        // Cool-downs are counted from this clock: 90 seconds left becomes 1000 + 90 = 1090, while
        // 0 stays 0 and does not become 1000.
        TimeManager.ServerTime = 1000;
        SSvArenaRivalList[]? rivals = null;
        model.RequestGameArenaMatchListRival((ok, r) => rivals = (r as GameArenaMatchListRivalResponse)?.list, null);
        model.RequestGameArenaMatchList(null, false, false, null);
        Wait(model);
        Assert.Equal(new long[] { 1090, 0 }, rivals!.Select(r => r.time));
        // The callback and the model share one array, so a second conversion would show here as
        // 2090.
        Assert.Same(rivals, model.ResponseMatchListRival!.list);
        // Ascending by win points, and users 2 and 4, both with 10, keep the order of the answer.
        Assert.Equal(new[] { 2, 4, 3, 1 }, model.MatchList!.Select(e => e.user_id));
    }

    [Fact]
    public void A_top_answer_drops_its_own_mode_s_lists_and_only_the_normal_one_drops_the_rivals()
    {
        var model = NewModel();
        model.RequestGameArenaMatchListRival(null, null);
        model.RequestGameArenaMatchList(null, false, false, null);
        model.RequestGameArenaMatchListLog(null);
        Wait(model);
        Assert.NotNull(model.ResponseMatchListLog);
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        // The same method now asks for the extra list, because the mode is read when the request
        // is made. The top request follows without a wait, so its answer must be handled after the
        // list for the list to end up dropped.
        model.RequestGameArenaMatchList(null, false, false, null);
        model.RequestGameArenaTop(null);
        Wait(model);
        Assert.Null(model.ResponseExMatchList);
        // Rivals and the normal list were loaded before the switch and must outlive an extra top.
        Assert.NotNull(model.ResponseMatchListRival);
        Assert.NotNull(model.ResponseMatchList);
        PvPMenuMode.CurrentArenaMode = ArenaMode.Normal;
        model.RequestGameArenaTop(null);
        Wait(model);
        Assert.Null(model.ResponseMatchListRival);
        Assert.Null(model.ResponseMatchList);
        Assert.Null(model.ResponseMatchListLog);
        // Single also fails if the log was asked for more than once.
        var log = Server.RequestsTo("game/ArenaLog.do").Single();
        Assert.Equal(("2", "1", "10"), (log.FormValue("type"), log.FormValue("offset"), log.FormValue("cnt")));
    }

    [Fact]
    public void The_first_list_answer_goes_to_the_second_caller_and_a_failed_call_changes_nothing()
    {
        var model = NewModel();
        var calls = new List<string>();
        // Both requests are made before any frame is stepped. The second takes over the pending
        // answer, so the first callback does not run at all.
        model.RequestGameArenaMatchList((ok, _) => calls.Add("first"), false, false, null);
        model.RequestGameArenaMatchList((ok, _) => calls.Add("second " + ok), false, false, null);
        Wait(model);
        Assert.Equal(new[] { "second True" }, calls);
        var kept = model.ResponseMatchList;
        Server!.CloseArena(Game, Lumora.Server.ArenaMode.ResPeriodOver);
        var hooked = 0;
        // The last argument is a hook that sees the refused answer; it counts its runs and returns
        // true. The callback still runs, with ok false.
        model.RequestGameArenaMatchList((ok, _) => calls.Add("third " + ok), true, false, r => ++hooked > 0);
        Wait(model);
        Assert.Equal(("third False", 1), (calls[^1], hooked));
        // Compared by reference: the refused call must leave the earlier list object in place, not
        // replace it with an equal or empty one.
        Assert.Same(kept, model.ResponseMatchList);
    }

    [Fact]
    public void The_streak_reset_needs_the_current_answer()
    {
        var model = NewModel();
        // No top has been set yet, so the reset has nothing to work on and must leave this value
        // alone.
        model.BonusEndTime = 77;
        model.ResetStreakWin();
        Assert.Equal(77, model.BonusEndTime);
        // The bonus end becomes 10 + 60 = 70, which the reset then clears along with the wins and
        // the bonus.
        model.SetArenaTop(new GameArenaTopResponse { wins = 4, bonus = 60, server_tm = 10 });
        model.ResetStreakWin();
        Assert.Equal((0, 0, 0L), (model.WinCount, model.ResponseTop!.bonus, model.BonusEndTime));
    }

    [Fact]
    public void The_mode_key_reads_normal_until_written_and_every_read_goes_to_the_store()
    {
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        // Written past the property on purpose: the getter can only return Ex if it reads the
        // store and keeps no copy of its own.
        SystemFunction.SaveInt(PvPMenuMode.AremaModeKey, 1);
        Assert.Equal(ArenaMode.Ex, PvPMenuMode.CurrentArenaMode);
        PvPMenuMode.SetRookieArenaMode();
        // The default of -1 tells a stored 0 from a missing key, and the literal pins the key's
        // spelling, under which players' modes are stored.
        Assert.Equal(0, SystemFunction.LoadInt("AremaModeKey", -1));
    }
}
