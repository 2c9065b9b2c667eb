/*
 * Runs the battle skip as a player would, with taps on drawn buttons and turns of the run drum,
 * against a loopback server. The centred row is the run count that gets sent, so tests turn the
 * drum before they tap the sortie button. Three kinds of skip are covered, normal, versus and
 * operation, each with its own party request, and operation also has its own result call. Versus
 * and operation parties are scripted, while the normal one comes from the sample game. Client and
 * server hold separate stamina and pass counts, which some tests set apart on purpose.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Api;
using Lumora.Screens.Inventory;
using Lumora.UI.Dialogs;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The battle-skip window and its results on the loopback sample game, first quest cleared.</summary>
[Collection("Statics")]
public class BattleSkipTests : SampleQuestMapTest
{
    private const int Quest = 10101;

    /// <summary>
    /// Writes after the base setup, so these values win. Stamina is 100 on both sides and the
    /// client holds 10 passes, the number from which the pass checks count down.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.Quests[Quest] = new SampleGame.QuestState { Status = 1 };
        Game.Stamina = 100;
        UserInfo.Inst.InitStaminaInfo(100, 100, 0, 0);
        UserInfo.Inst.SkipPassPort = 10;
    }

    /// <summary>
    /// A stamina of 250 at 30 a run pays for 8 rows, since the maximum of 200 is the smaller one.
    /// Too little for a single run still leaves one row, and a cost of zero or less gives all ten.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20, 10)]
    [InlineData(-5, 20, 20, 10)]
    [InlineData(30, 250, 200, 8)]
    [InlineData(30, 10, 50, 1)]
    [InlineData(1, 500, 500, 10)]
    public void The_rows_are_the_runs_the_larger_stamina_pays_one_to_ten(int cost, int current, int max, int rows) =>
        Assert.Equal(rows, BattleSkipWin.CountRows(cost, current, max));

    /// <summary>
    /// Waits for a centred row and not merely for the window, because the sortie sends whatever row
    /// is at the centre.
    /// </summary>
    private BattleSkipWin OpenWindow(int cost = 3, int ticket = 1, int limit = -1, long feverEnd = 0)
    {
        var w = BattleSkipWin.Open(Quest, cost, feverEnd, 600, [], false, ticket, limit)!;
        StepUntil(() => w.IsAlive() && w.CenterObj is not null, "the skip window's rows");
        return w;
    }

    /// <summary>Turns the drum row by row until <paramref name="runs"/> is centred.</summary>
    private void Centre(BattleSkipWin w, int runs)
    {
        // The drum moves one row for each turn and needs time to settle before the centre is read
        // again. Twenty tries cover the nine steps between the outermost rows, and a drum that
        // sticks fails the check below.
        for (var i = 0; i < 20 && w.CenterObj?.Index != runs; i++)
        {
            // With nothing centred yet the position counts as 0, so the first turn goes forward.
            w.Turn(runs > (w.CenterObj?.Index ?? 0) ? 1 : -1);
            StepSeconds(0.4f);
        }
        Assert.Equal(runs, w.CenterObj?.Index);
    }

    /// <summary>
    /// With 10 passes and 3 for each run, the third run takes 9 and the fourth would take 12, so
    /// rows four to ten are blocked. A run limit of 3 blocks the same rows, 0 blocks them all and
    /// -1 none.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "0000000000")]
    [InlineData(0, 1, "1111111111")]
    [InlineData(3, 1, "0001111111")]
    [InlineData(-1, 0, "0000000000")]
    [InlineData(-1, 3, "0001111111")]
    public void Rows_over_the_run_limit_or_the_passes_cannot_be_sent(int limit, int ticket, string blocked)
    {
        var w = OpenWindow(ticket: ticket, limit: limit);
        var pass = w.Row(1)!.passportCost;
        Assert.True(Drawn.Read(pass, () => Step()) == ticket.ToString(), Drawn.Why(pass));
        Assert.Equal(limit == 0 ? "FF0000" : "000000", Drawn.Ink(pass)?.ToHex());
        // each run count in turn at the drum's centre: the sortie switch follows the centred row
        var seen = "";
        for (var runs = 1; runs <= w.RowCount; runs++)
        {
            Centre(w, runs);
            // Checked at each position, so a switch that lagged behind the drum would fail even if
            // the final pattern were right.
            Assert.Equal(w.CenterObj!.PassPortNotEnough, !w.SortieOn);
            seen += w.SortieOn ? '0' : '1';
        }
        Assert.Equal(blocked, seen);
    }

    [Fact]
    public void The_window_shows_the_main_party_and_the_stamina_text_follows_the_stamina()
    {
        var w = OpenWindow(cost: 30);
        Assert.StartsWith(Captions.Expected("BATTLE_SKIP_MAIN_TEAM").Split('{')[0], Drawn.Text(w.teamNum));
        Assert.DoesNotContain("{", Drawn.Text(w.teamNum));
        // Row takes the run count, so this is three runs at 30 each. 100 stamina covers the 90;
        // the 50 set below covers only the single run.
        Assert.Equal(Color.Black, w.Row(3)!.apCostTxt!.Color);
        UserInfo.Inst.InitStaminaInfo(50, 100, 0, 0);
        StepSeconds(0.1f);
        Assert.Equal((Color.Black, Color.Red), (w.Row(1)!.apCostTxt!.Color, w.Row(3)!.apCostTxt!.Color));
    }

    [Fact]
    public void Three_runs_skip_once_lower_the_passes_show_the_money_and_return_to_the_map_as_after_a_battle()
    {
        var w = OpenWindow();
        Centre(w, 3);
        var goldBefore = Game.Gold;
        Taps.Tap(w.sortieBtn);
        StepUntil(() => BattleSkipResultManager.Inst is not null && !GameQueue.IsConnecting, "the skip results");
        Assert.False(w.IsAlive());
        Assert.Equal($"qid={Quest}&fe=0&sp=3", FormOf(Server.RequestsTo("game/QuestSkipResult.do").Single()));
        // Three runs at one pass each leave 7 of the 10.
        Assert.Equal(7, UserInfo.Inst.SkipPassPort);
        Assert.True(Game.Gold > goldBefore);
        var m = BattleSkipResultManager.Inst!;
        Taps.Tap(m.effect!.nextEvent);
        StepSeconds(0.2f);
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        Assert.Equal(Captions.Format("RESULT_GOLD", Game.Gold), Drawn.Text(m.unitResult!.resourctInfo.totalGold));
        Assert.Contains(m.unitResult.unitInfos, r => r.baseObj!.ActiveSelf);
        BattleSkipResultTests.TapThrough(m, () => StepSeconds(0.1f));
        StepUntil(() => SceneManager.IsCurrentScene("mission_selection") && !SceneManager.IsChanging, "the quest map");
    }

    [Fact]
    public void A_refused_skip_shows_its_dialog_keeps_the_passes_and_goes_back_to_the_map()
    {
        // Changes the server alone. The client still counts 10 passes, so the sortie is sent and
        // it is the server that refuses.
        Game.SkipPasses = 0;
        var w = OpenWindow();
        Taps.Tap(w.sortieBtn);
        // Taken before the answer is awaited, so the comparison below shows that the refusal
        // itself altered neither gold nor stamina.
        var (gold, stamina) = (UserInfo.Inst.Gold, UserInfo.Inst.CurrentStamina);
        StepUntil(() => ShownDialog() is not null, "the refusal dialog");
        Assert.Equal((10, gold, stamina), (UserInfo.Inst.SkipPassPort, UserInfo.Inst.Gold, UserInfo.Inst.CurrentStamina));
        Assert.Null(BattleSkipResultManager.Inst);
    }

    [Theory]
    [InlineData(false, 0, "fe=0")]
    [InlineData(true, 0, "fe=1")]
    [InlineData(true, 3, "fe=1")]
    public void The_fever_question_after_the_window_is_gone_counts_down_and_sends_from_the_sortie_s_choice(bool extendInTime, int energy,
        string fe)
    {
        UserInfo.Inst.FeverEnergy = energy;
        // Ninety seconds of fever are left, so the question opens at about 1:30; the window itself
        // is already gone while the countdown runs.
        var w = OpenWindow(feverEnd: TimeManager.CurrentTime + 90);
        Centre(w, 2);
        Taps.Tap(w.sortieBtn);
        StepSeconds(0.5f);
        Assert.False(w.IsAlive());
        var win = Lumora.Battle.ContinueSelectWin.Instance!;
        Assert.Matches(@"10.* +1:[23]\d", win.Shown.message);
        if (!extendInTime)
        {
            // Runs past the end of the 90 seconds, so the tap that follows asks for an extension
            // that is no longer possible.
            StepSeconds(95f);
            Assert.Contains("   0:00", win.Shown.message);
        }
        Taps.Tap(win.rightBtnAction);
        StepSeconds(0.5f);
        // The late choice is answered with a dialog, and the skip goes out with fe=0 only after
        // that is closed. The run count of 2 chosen on the drum survives in both cases.
        if (!extendInTime)
        {
            Assert.Equal(Captions.Expected("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_MESSAGE"), UIManager.GetPeekDialog()!.MessageText);
            DialogTaps.Center(UIManager.GetPeekDialog());
        }
        StepUntil(() => BattleSkipResultManager.Inst is not null && !GameQueue.IsConnecting, "the skip results");
        Assert.Equal($"qid={Quest}&{fe}&sp=2", FormOf(Server.RequestsTo("game/QuestSkipResult.do").Single()));
    }

    // a versus or operation party whose leader is listed third
    private const string ThirdLeads =
        """{"pt_no":2,"leader":33,"unit":[{"uid":11,"bid":1,"posi":5,"lv":3},{"uid":22,"bid":1,"posi":1,"lv":4},{"uid":33,"bid":1,"posi":2,"lv":40}]}""";

    /// <summary>
    /// Scripts the server for one family; "normal" changes nothing and leaves the sample game to
    /// answer. The scripted party has number 2, so any other mainPt means that no usable party is
    /// found.
    /// </summary>
    private void ScriptParties(string family, int mainPt = 2)
    {
        if (family == "vs")
            Server.SetResponder("game/UserPartyVsList.do", _ => GameAnswer.Json($$"""{"res":0,"party_own":[{{ThirdLeads}}],"main_pt":{{mainPt}}}"""));
        if (family == "op")
        {
            // An entry in this table is what makes the quest an operation; the window is opened
            // with no flag for it.
            DataContext.operationDir[Quest] = new SSvOperationQuestBaseData { id = Quest, name = "Operation" };
            // This answer names no main party, so the unusable case is scripted as an empty list
            // instead.
            Server.SetResponder("game/OperationPartyList.do", _ => GameAnswer.Json(
                mainPt == 2 ? $$"""{"res":0,"party_own":[{{ThirdLeads}}]}""" : """{"res":0,"party_own":[]}"""));
            // Carries one card, for unit 33, the scripted leader, and gives experience that stays
            // within the first rank.
            Server.SetResponder("game/OperationSkipResult.do", r => GameAnswer.Json(
                """{"res":0,"exp":10,"skill_exp":0,"card_exp":10,"gold":70,"before_exp":0,"after_exp":10,"card":[{"uniq_id":33,"before_exp":0,"after_exp":10}],"drop":[],"comp":[],"op_pt_reward":[{"pt":5,"prize_type":6,"prize_id":1,"prize_num":1}]}"""));
        }
    }

    [Theory]
    [InlineData("normal", "game/UserPartyList.do", "party_no=-1", "QUEST_SKIP_TEAM_DESCRIPTION")]
    [InlineData("vs", "game/UserPartyVsList.do", "qid=10101&party_no=-1", "QUEST_SKIP_TEAM_DESCRIPTION_VS")]
    [InlineData("op", "game/OperationPartyList.do", "qid=10101", "QUEST_SKIP_TEAM_DESCRIPTION_OPERATION")]
    public void Each_family_asks_for_its_own_party_and_a_listed_leader_takes_position_1(string family, string path, string form, string info)
    {
        ScriptParties(family);
        // Only the versus family is passed as a flag.
        var w = BattleSkipWin.Open(Quest, 3, 0, 600, [], family == "vs", 1, -1)!;
        StepUntil(() => w.IsAlive() && w.CenterObj is not null, "the skip window's rows");
        Assert.Equal(form, FormOf(Server.RequestsTo(path).Single()));
        Assert.Equal(Captions.Expected(info), Drawn.Text(w.teamInfo));
        Assert.NotNull(w.LeaderIcon);
        // The checks below rest on the scripted party, which the normal family does not use.
        if (family == "normal") return;
        // The title shows the party number plus one, so pt_no 2 reads as 3. Lv.40 belongs to unit
        // 33, the leader, not to unit 11, which is listed first.
        Assert.Equal((Captions.Format("BATTLE_SKIP_MAIN_TEAM", 3), "Lv.40"), (Drawn.Text(w.teamNum), Drawn.Text(w.unitLV)));
        // The leader moves to position 1 and the others follow in listed order, so the positions 5
        // and 1 they were sent with are replaced by 2 and 3.
        Assert.Equal("33:1 11:2 22:3", string.Join(" ", w.PartyUnits.OrderBy(u => u.posi).Select(u => $"{u.uid}:{u.posi}")));
    }

    [Theory]
    [InlineData("vs", "game/QuestSkipResult.do", "qid=10101&fe=0&sp=2")]
    [InlineData("op", "game/OperationSkipResult.do", "qid=10101&lap=2")]
    public void A_party_answer_without_a_usable_party_opens_the_window_without_team_and_the_sortie_still_goes(string family, string path, string form)
    {
        // Main party 7 does not exist among the scripted ones, and the operation list comes back
        // empty.
        ScriptParties(family, mainPt: 7);
        var w = BattleSkipWin.Open(Quest, 3, 0, 600, [], family == "vs", 2, -1)!;
        StepUntil(() => w.IsAlive() && w.CenterObj is not null, "the skip window's rows");
        // No number, level or icon is shown, yet the window still opens.
        Assert.Equal(("", "", null), (Drawn.Text(w.teamNum), Drawn.Text(w.unitLV), w.LeaderIcon));
        Centre(w, 2);
        Taps.Tap(w.sortieBtn);
        StepUntil(() => BattleSkipResultManager.Inst is not null && !GameQueue.IsConnecting, "the skip results");
        Assert.Equal(form, FormOf(Server.RequestsTo(path).Single()));
        // Two runs at 2 passes each take 4 of the 10.
        Assert.Equal(6, UserInfo.Inst.SkipPassPort);
    }

    [Fact]
    public void An_operation_skip_is_sent_as_laps_and_its_results_place_the_leader_first_without_fever_or_campaign()
    {
        ScriptParties("op");
        var w = OpenWindow();
        Centre(w, 3);
        Taps.Tap(w.sortieBtn);
        StepUntil(() => BattleSkipResultManager.Inst is not null && !GameQueue.IsConnecting, "the skip results");
        Assert.Equal("qid=10101&lap=3", FormOf(Server.RequestsTo("game/OperationSkipResult.do").Single()));
        Assert.Empty(Server.RequestsTo("game/QuestSkipResult.do"));
        var m = BattleSkipResultManager.Inst!;
        Taps.Tap(m.effect!.nextEvent);
        StepSeconds(0.2f);
        // The answer's only card is for unit 33, so a single visible first row shows that the
        // results use the reordered party.
        Assert.Equal("100000", string.Concat(m.unitResult!.unitInfos.Select(r => r.baseObj!.ActiveSelf ? '1' : '0')));
        // The effect panel was tapped away above, so it is missing from the list. The point reward
        // adds no panel of its own.
        Assert.Equal("UNIT_INFO", BattleSkipResultTests.TapThrough(m, () => StepSeconds(0.1f)));
        StepUntil(() => SceneManager.IsCurrentScene("mission_selection") && !SceneManager.IsChanging, "the quest map");
    }

    [Fact]
    public void Too_little_stamina_opens_the_recovery_and_a_recovery_that_succeeds_opens_a_new_window_that_asks_for_the_party_again()
    {
        // the sample player's maximum is 21: a refill pays one run of 15
        UserInfo.Inst.InitStaminaInfo(10, 21, 3000, 3000);
        Game.Stamina = 10;
        UserInfo.Inst.PotStamina = 1;
        Game.Items[ItemDef.POT_STAMINA] = 1;
        var w = OpenWindow(cost: 15);
        Assert.Equal((1, Color.Red), (w.RowCount, w.Row(1)!.apCostTxt!.Color));
        Taps.Tap(w.sortieBtn);
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery window");
        StepSeconds(0.3f);
        Assert.False(w.IsAlive());
        // The skip must not be sent while stamina is short; the tap leads to the recovery window
        // instead.
        Assert.Empty(Server.RequestsTo("game/QuestSkipResult.do"));
        MissionSelectionUseRecovery.Current!.ChooseItem(ItemDef.POT_STAMINA);
        // Waits for the dialog's opening movement to finish before tapping it, here and at the
        // success dialog.
        StepUntil(() => UIManager.GetPeekDialog() is ChooseItemUseItemWin { IsTweenPlaying: false }, "the item-use window");
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntil(() => BattleSkipWin.Inst is { CenterObj: not null }, "a new skip window");
        // One request came from the first window and one from the new one, which shows that the
        // party is fetched again and not carried over.
        Assert.Equal(2, Server.RequestsTo("game/UserPartyList.do").Count);
        Assert.Equal(15, BattleSkipWin.Inst!.questAPCost);
        // The refill brings the client up to the server's maximum, so the same cost of 15 is now
        // drawn in black.
        Assert.Equal((Game.StaminaMax, Color.Black), (UserInfo.Inst.CurrentStamina, BattleSkipWin.Inst.Row(1)!.apCostTxt!.Color));
    }
}
