/*
 * Drives versus battles from the title to the exit and compares what reached the loopback server
 * with what the battle shows. A test builds its scene through Battle, steps to a state, sets the
 * outcome with Decide or GiveUp, and then answers the cards, panels and dialogs that would
 * otherwise hold the sequence. The static battle data and the server's request log are the shared
 * evidence. Refusals are arranged before Battle is called, because the spend goes out during the
 * title.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>
/// A versus battle scene against the loopback sample game: the title, the spend of each battle kind, the outcome set
/// on the stand-in waves, the result call of the kind and the way out.
/// </summary>
[Collection("Statics")]
public class VersusSequenceServerTests : VersusSceneTest
{
    /// <summary>
    /// A null spend means that no consume call is expected. A null result covers two cases: a lost
    /// QUEST has sent nothing while the continue is pending, and CONQUER_WAR has no result call for
    /// either outcome. The test returns early for both kinds, before it would use the null path.
    /// </summary>
    private static readonly (VS kind, string? spend, string? win, string? lose)[] KindTable =
    [
        (VS.BATTLE, "game/UserConsumeEp.do", "game/ArenaMatchResult.do", "game/ArenaMatchResult.do"),
        (VS.RIVAL, "game/UserConsumeEp.do", "game/ArenaRivalResult.do", "game/ArenaRivalResult.do"),
        (VS.REVENGE, "game/UserConsumeEp.do", "game/ArenaRevengeResult.do", "game/ArenaRevengeResult.do"),
        (VS.SEIHA_QUEST, "game/UserConsumeAp.do", "game/QuestArenaSeihaResult.do", "game/QuestArenaSeihaResult.do"),
        (VS.MULTI, "game/UserConsumeMp.do", "game/MultiBattleResult.do", "game/MultiBattleResult.do"),
        (VS.GUILD, null, "game/GuildArenaMatchResult.do", "game/GuildArenaMatchResult.do"),
        (VS.QUEST, "game/UserConsumeAp.do", "game/QuestVsResult.do", null), // a defeat first offers the continue
        (VS.CONQUER_WAR, null, null, null),
    ];

    // kind, spend path, won, the result path
    public static TheoryData<VS, string?, bool, string?> Kinds()
    {
        // Each table entry becomes a won and a lost row, so the eight kinds give sixteen cases.
        // QUEST, for example, yields one row with true and game/QuestVsResult.do and one with
        // false and null.
        var d = new TheoryData<VS, string?, bool, string?>();
        foreach (var (kind, spend, win, lose) in KindTable)
        {
            d.Add(kind, spend, true, win);
            d.Add(kind, spend, false, lose);
        }
        return d;
    }

    // The form of each result call, as many fields as its endpoint has (a list field sends one key per element).
    private static int FieldsOf(string path) => path switch
    {
        "game/ArenaMatchResult.do" => 42,
        "game/ArenaRevengeResult.do" or "game/GuildArenaMatchResult.do" => 41,
        "game/ArenaRivalResult.do" => 16,
        "game/QuestArenaSeihaResult.do" => 35,
        "game/QuestVsResult.do" => 34,
        "game/MultiBattleResult.do" => 26,
        _ => -1,
    };

    /// <summary>
    /// The kinds share the title, the spend and the start of the fight, then part after Decide:
    /// QUEST is checked up to its result or continue state, CONQUER_WAR up to a silent exit, and
    /// the others through card, panels and exit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_spends_at_the_title_and_reports_its_outcome(VS kind, string? spend, bool won, string? result)
    {
        {
            var b = Battle(kind);
            var hud = PVPInterfaceManager.Get()!;
            StepUntil(() => b.CurrentSequence == Seq.TITLE_WAIT, "title");
            Assert.True(hud.Title!.IsShown);
            Assert.Equal(kind is not (VS.SEIHA_QUEST or VS.MULTI), hud.Title.IsPvpLayout); // co-op and domination: the quest layout
            StepSeconds(2.5f); // the title holds 3 s of game time (speed 1.5 not yet applied)
            Assert.Equal(Seq.TITLE_WAIT, b.CurrentSequence);
            StepTo(b, Seq.BATTLE);
            // Counting by prefix catches a spend sent to another kind's endpoint or sent twice;
            // the next check then pins the exact path.
            Assert.Equal(spend is null ? 0 : 1, Server.Requests.Count(r => r.Path.StartsWith("game/UserConsume")));
            if (spend is not null) Assert.Single(Server.RequestsTo(spend));
            // the arena kinds start with two rainbow mana; the others' set-ups here bring none
            var arena = kind is VS.BATTLE or VS.RIVAL or VS.REVENGE or VS.GUILD;
            Assert.Equal(arena ? 2 : 0, PlayerManager.Get()!.manaStocker.CountType(ManaStocker.Almighty));
            Assert.Equal(arena ? 2 : 0, PVPEnemyManager.Inst!.manaStocker.CountType(ManaStocker.Almighty));
            StepUntil(() => PVPTurnManager.Inst is not null, "the waves' scheduler");

            Decide(won);
            if (kind == VS.QUEST)
            {
                StepTo(b, won ? Seq.QUEST_RESULT : Seq.WAIT_CONTINUE);
                if (won) StepUntil(() => Server.RequestsTo(result!).Count == 1, "quest result");
                // FieldsOf counts the unit attribute list as one field, but the form carries one
                // key per element, hence the count minus one. Three attributes would give 34 + 3 -
                // 1 = 36 keys. The _tm_ key is left out of the count.
                if (won) Assert.Equal(FieldsOf(result!) + MissionDataManager.Inst.UnitAttribute.Count - 1,
                    Server.RequestsTo(result!)[0].Form.Count(f => f.Key != "_tm_"));
                else Assert.Empty(Server.RequestsTo("game/QuestVsResult.do")); // not before the player chose
                return;
            }
            if (kind == VS.CONQUER_WAR)
            {
                StepTo(b, Seq.EXIT); // no panel to wait for
                // The outcome is still recorded locally, 1 for a win and 0 for a defeat, although
                // nothing is reported.
                Assert.Equal(won ? 1 : 0, BattleDataManager.vs_data!.resultType);
                Assert.DoesNotContain(Server.Requests, r => r.Path.Contains("Result"));
                return;
            }
            StepTo(b, Seq.END);
            StepUntil(() => Server.RequestsTo(result!).Count == 1, "result call");
            StepUntil(() => !b.Connector!.IsWaiting, "result answer");
            // An answer that failed skips the card and panel checks only. The path and field count
            // below hold either way, since the request itself was sent.
            if (!b.Connector!.IsFailed)
            {
                Assert.Equal(won ? PVPInterfaceManager.WinText : PVPInterfaceManager.LoseText, hud.CardText);
                StepSeconds(0.5f);
                Assert.Equal(Seq.END, b.CurrentSequence); // the card waits for its tap
                hud.ForceResultEnd();
                // the kind's panels follow the answer, each ending at its tap
                var panels = new List<PVPResult.ResultType>();
                // At most four passes, and a pass that finds no open panel uses one up. The loop
                // stops early once the sequence leaves END.
                for (var i = 0; i < 4 && b.CurrentSequence == Seq.END; i++)
                {
                    StepSeconds(0.2f);
                    if (hud.Result is not { IsEndResult: false } shown) continue;
                    panels.Add(shown.Shown);
                    shown.Tap();
                }
                if (kind == VS.SEIHA_QUEST && won) Assert.Contains(PVPResult.ResultType.SEIHA_EXP_INFO, panels);
            }
            StepTo(b, Seq.EXIT);
            // Checked again after the exit, so a second send while the panels were closing would
            // show here.
            var sent = Assert.Single(Server.RequestsTo(result!));
            Assert.Equal(FieldsOf(result!), sent.Form.Count(f => f.Key != "_tm_"));
        }
    }

    /// <summary>
    /// The match is listed and started through real calls, so the battle carries a log id the
    /// server knows, unlike the default of 77.
    /// </summary>
    [Fact]
    public void An_arena_result_sends_the_rosters_and_defeats_and_a_period_end_answer_counts_as_no_result()
    {
        // a started arena battle of the sample game
        var opponent = Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0)).list![0];
        var play = Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(opponent.user_id, opponent.enemy_type, 0));
        var b = Battle(VS.BATTLE, vs =>
        {
            vs.log_id = play.log_id;
            vs.enemy_user_id = opponent.user_id;
            vs.enemy_user_type = opponent.enemy_type;
        });
        StepTo(b, Seq.BATTLE);
        Assert.Equal(new[] { play.log_id }, Game.ArenaMode.EnergySpends);
        // the ranking week ends before the result is sent
        Game.ArenaMode.Arena.WeekEnd = Game.ServerTime;
        // The period closes only after the energy spend was recorded, so the start is accepted and
        // the result alone meets the ended week. Giving up, rather than Decide, is what makes the
        // form carry rslt 2.
        b.GiveUp();
        StepTo(b, Seq.END);
        StepUntil(() => b.ArenaResult is not null, "the answer");
        // The answer did arrive, as ArenaResult is set, yet the period-end flag is raised and the
        // result type stays 0.
        Assert.True(b.AggregateTimeEnd);
        Assert.Equal(0, BattleDataManager.vs_data!.resultType);
        var form = Game.ArenaMode.ArenaResults.Single();
        Assert.Equal(ArenaMode.MatchFormFields, form.Count);
        Assert.Equal("2", form.Single(f => f.Key == "rslt").Value);
    }

    /// <summary>
    /// The first two codes set multiErrorEnd and the third does not; with all three the battle
    /// reaches EXIT without a result call.
    /// </summary>
    [Theory]
    [InlineData(21012, true)]
    [InlineData(21016, true)]
    [InlineData(21014, false)]
    public void A_refused_coop_spend_ends_the_battle_or_leaves_after_its_dialog(int code, bool endsBattle)
    {
        Server.RefuseCoopSpend(Game, code);
        var b = Battle(VS.MULTI);
        StepUntil(() => ShownDialog() is not null, "the refusal dialog");
        Assert.Equal(Seq.TITLE_WAIT, b.CurrentSequence);
        TapDialogButton();
        // Either state is accepted because the codes take different roads; multiErrorEnd is what
        // tells them apart.
        StepUntil(() => b.CurrentSequence is Seq.END or Seq.EXIT, "the battle moves on");
        Assert.Equal(endsBattle, BattleDataManager.vs_data!.multiErrorEnd);
        StepTo(b, Seq.EXIT);
        Assert.Empty(Server.RequestsTo("game/MultiBattleResult.do")); // nothing was fought
    }

    [Fact]
    public void A_refused_energy_spend_leaves_for_the_menus_after_its_dialog_with_nothing_sent()
    {
        // A refused spend is not recorded by the sample game, so EnergySpends stays empty even
        // though the request was made.
        Server.RefuseEnergySpend(Game, ArenaMode.EnergyShort);
        var b = Battle(VS.BATTLE);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepTo(b, Seq.EXIT);
        Assert.Empty(Game.ArenaMode.EnergySpends);
        Assert.DoesNotContain(Server.Requests, r => r.Path.Contains("Result"));
    }

    [Fact]
    public void A_battle_from_local_data_spends_nothing_and_sends_no_result()
    {
        var b = Battle(VS.BATTLE);
        // Has to be set before the title is stepped through, since that is where the spend would
        // go out.
        BattleDataManager.IsDebug = true;
        StepTo(b, Seq.BATTLE);
        Decide(true);
        StepTo(b, Seq.END);
        PVPInterfaceManager.Get()!.ForceResultEnd();
        StepTo(b, Seq.EXIT);
        Assert.DoesNotContain(Server.Requests, r => r.Path.StartsWith("game/UserConsume") || r.Path.Contains("Result"));
    }

    [Theory]
    [InlineData(true, 0.2f)]   // its button passes the clear at once
    [InlineData(false, 3f)]    // closed another way, the clear waits its 3 s
    public void A_time_out_defeat_shows_the_time_up_dialog_before_the_outcome(bool byButton, float wait)
    {
        var b = Battle(VS.MULTI);
        StepTo(b, Seq.BATTLE);
        // Set before Decide, so the time-out is already known when the waves end and the defeat is
        // taken as a time-up.
        PVPWaveManager.Inst!.TimeOver = true;
        Decide(false);
        StepTo(b, Seq.BATTLE_CLEAR_WAIT);
        StepUntil(() => b.TimeUpDialog is not null, "the time-up dialog");
        Assert.True(b.IsTimeUpDialogOpen);
        StepSeconds(1f); // the dialog has opened
        // direct: the button passes the clear in the frame it lands, and the clear state this reads lasts no longer than a tap's frames
        if (byButton) b.TimeUpDialog!.OnCenter(null);
        else b.TimeUpDialog!.Close(true);
        StepTo(b, Seq.BATTLE_CLEAR);
        Assert.False(b.IsTimeUpDialogOpen);
        // Half the wait separates the two roads: after the button, 0.1 s is enough to be at END,
        // while after a plain close the clear still stands at 1.5 s of its 3 s.
        StepSeconds(wait * 0.5f);
        Assert.Equal(byButton ? Seq.END : Seq.BATTLE_CLEAR, b.CurrentSequence);
        StepTo(b, Seq.END, 10);
        Assert.Equal(PVPInterfaceManager.TimeUpText, PVPInterfaceManager.Get()!.CardText); // in place of the defeat card
        StepUntil(() => Server.RequestsTo("game/MultiBattleResult.do").Count == 1, "the co-op result");
        var sent = Server.RequestsTo("game/MultiBattleResult.do")[0];
        Assert.Equal("0", sent.FormValue("rslt"));
        // the 26 fields in their order, the three the battle never counts as 0
        Assert.Equal(GameMultiBattleResultRequest.Create(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)
            .RequestFactory(null, null, null, null, null!).oForm.Fields.Select(f => f.Key), sent.FormNames.Where(n => n != "_tm_"));
        Assert.Equal(["0", "0", "0"], new[] { "auto", "p_core", "e_core" }.Select(k => sent.FormValue(k)));
    }

    [Fact]
    public void A_give_up_during_the_title_loses_and_a_quest_versus_then_offers_no_continue_and_its_result_is_awaited()
    {
        var b = Battle(VS.QUEST);
        StepUntil(() => b.CurrentSequence == Seq.TITLE_WAIT, "title");
        // GiveUp changes the state within the call, so LOSE is read without stepping a frame.
        b.GiveUp();
        Assert.Equal(Seq.LOSE, b.CurrentSequence);
        StepTo(b, Seq.WAIT_CONTINUE);
        Assert.Null(ContinueSelectWin.Instance);
        StepUntil(() => PanelResultManager.Instance is not null, "game over");
        PanelResultManager.Show(PanelResultManager.ResultPanelType.END); // the game-over panel has run
        // The held answer is queued before another frame is stepped, so the result request meets
        // it. While the gate is shut the sequence must stay in WAIT_CONTINUE; only the release
        // lets it reach EXIT.
        var gate = new AnswerGate();
        Server.Enqueue("game/QuestVsResult.do", GameAnswer.Ok().HeldBy(gate));
        StepUntil(() => Server.RequestsTo("game/QuestVsResult.do").Count == 1, "the defeat result");
        StepSeconds(1f);
        Assert.Equal(Seq.WAIT_CONTINUE, b.CurrentSequence); // awaited before the scene goes
        gate.Release();
        StepTo(b, Seq.EXIT);
        var form = Server.RequestsTo("game/QuestVsResult.do")[0];
        Assert.Equal(("0", "0"), (form.FormValue("rslt"), form.FormValue("con")));
    }

    [Fact]
    public void A_continue_rebuilds_the_side_counts_and_starts_a_new_scheduler()
    {
        var b = Battle(VS.QUEST);
        BattleDataManager.IsDebug = true; // local data: the continue costs nothing
        Data.UserInfo.Inst.PotRevive = 1;
        StepTo(b, Seq.BATTLE);
        // Waiting for the first count matters: the later 2 can then only come from the continue.
        // The scheduler is kept here for the same reason, to be compared with its replacement.
        StepUntil(() => PVPPlayerManager.Inst!.StartAdditions == 1, "the first appearance");
        var first = PVPTurnManager.Inst;
        Decide(false);
        StepTo(b, Seq.WAIT_CONTINUE);
        // The offer is tapped only once its window has finished opening.
        StepUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false }, "the continue offer");
        Lumora.Tests.Taps.Tap(ContinueSelectWin.Instance!.rightBtnAction);
        StepTo(b, Seq.BATTLE);
        Assert.Equal(1, b._continueCount);
        Assert.NotSame(first, PVPTurnManager.Inst);
        StepUntil(() => PVPPlayerManager.Inst!.StartAdditions == 2, "the start additions again after the continue");
        // The new scheduler counts from turn 0, and the wave end that Decide caused is undone, so
        // the fight can be decided again.
        Assert.Equal(0, PVPTurnManager.Inst!.PlayerTurn);
        Assert.False(PVPWaveManager.Inst!.IsWaveEnd);
    }

    [Fact]
    public void A_failed_result_ends_the_card_as_not_confirmed_and_leaves_with_nothing_changed()
    {
        var b = Battle(VS.BATTLE); // no started battle of that log: the server refuses the result
        StepTo(b, Seq.BATTLE);
        Decide(true);
        StepTo(b, Seq.END);
        // The failure may show as a dialog or only as the connector's flag, so the wait accepts
        // both and the tap is made only when a dialog is there.
        StepUntil(() => ShownDialog() is not null || b.Connector!.IsFailed, "the error dialog");
        if (ShownDialog() is not null) TapDialogButton();
        StepTo(b, Seq.EXIT);
        Assert.True(b.Connector!.IsFailed);
        Assert.Null(b.ArenaResult);
        // A null vs_data after the exit passes as 0 too; what must not appear is a recorded win.
        Assert.Equal(0, BattleDataManager.vs_data?.resultType ?? 0);
    }
}
