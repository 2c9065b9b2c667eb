/*
 * Plays the end of a battle frame by frame, from a win or a loss to the scene the battle leaves
 * for. A test prepares the static battle data and the answers a loopback server will give, calls
 * Win or Lose, then steps frames and taps panels and dialogs until the battle has left. It then
 * compares the battle states passed, the return scene, the requests the server received and, with
 * the sample game installed, what its store holds. Set-up has to come before Win or Lose, because
 * the result can be asked for within the next frame. The last class also hands the frames to
 * ResultRewardRows, which checks the rewards drawn against the store's change.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Screens.Events;
using Lumora.Screens.Gacha;
using Lumora.Screens.Shop;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Tests.Net;
using Seq = Lumora.Battle.BattleManager.eBattleSeq;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The battle, its managers and its data are reached through statics, so the classes here share one
/// xUnit collection: tests of the same collection do not run in parallel and cannot overwrite each
/// other's battle.
/// </summary>
[Collection("Statics")]
public class WinRoadTests : EndRoadTest
{
    [Fact]
    public void A_local_win_answers_itself_so_its_panels_run_past_the_logo_to_the_quest_clear_screens_without_a_request()
    {
        // The debug flag makes the battle local: its connecter already holds a successful quest
        // answer one frame after the win, so waitQuestResult is false and the server counts no
        // request. The flag has to stand before Win.
        BattleDataManager.IsDebug = true;
        Win();
        StepFrames(1);
        Assert.Equal(Seq.ResultWin, Battle.battleSeq);
        Assert.True(Battle.ResultConnecter is { IsSuccess: true, ResponseType: QuestResult.ResultDispType.QUEST, Response: GameQuestResultResponse });
        Assert.False(Battle.waitQuestResult());
        var panels = PanelResultManager.Instance!;
        Assert.Equal(Panel.WIN_LOGO, panels.CurrentType);
        // Sixty frames with the answer already there show that the logo is held by the missing tap
        // and not by the result. In the failure tests below it is the other way round: the logo
        // has been tapped and the answer is what is missing.
        StepFrames(60);
        Assert.Equal(Panel.WIN_LOGO, panels.CurrentType); // the logo stays until tapped
        panels.Tap();
        StepFrames(1);
        Assert.Equal(Panel.BATTLE_RANK_RESULT, panels.CurrentType);
        StepPanelsToEnd();
        StepUntilLeft();

        Assert.Equal(BattleReturn.ReturnSceneType.QuestClear, BattleReturn.ReturnScene);
        // Only the first two states from ResultWin on are compared; whatever state follows
        // EndEpisode is left open.
        Assert.Equal(new[] { Seq.ResultWin, Seq.EndEpisode }, RoadFrom(Seq.ResultWin).Take(2));
        Assert.Equal(0, Server.RequestCount);
    }

    [Fact]
    public void The_win_waits_while_an_active_enemy_remains()
    {
        BattleDataManager.IsDebug = true;
        // One living enemy is enough to hold the win in WinWait. Deactivating it lets the very
        // next frame go on to ResultWin, so the state is read again after a single step.
        var enemy = BattleUnitStage.Place(eCharaType.ENEMY, BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 100), 0, new(1, 1));
        Win();
        StepFrames(5);
        Assert.Equal(Seq.WinWait, Battle.battleSeq);
        enemy.SetActive(false, true);
        StepFrames(1);
        Assert.Equal(Seq.ResultWin, Battle.battleSeq);
    }

    /// <summary>
    /// The fever number picks the panel: 0 plays none, 1 the fever direction, and 2 and 3 share the
    /// great fever one. With 0 the road goes from ResultWin straight to EndEpisode; with the others
    /// EventDirection comes between the two.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "panel_event_fever_direction")]
    [InlineData(2, "panel_event_greatfever_direction")]
    [InlineData(3, "panel_event_greatfever_direction")]
    public void A_fever_answer_plays_its_direction_before_the_story_after_the_battle(int fever, string? panel)
    {
        // These fields are laid over the quest result's answer before the win asks for it. The
        // gacha id and the new pilot flag are set for every fever number, so the checks on
        // PickupGashaIntroduction below also hold for the case without a direction.
        Results.Set(BattleResultResponder.QuestPath, "touha_fever", fever);
        Results.Set(BattleResultResponder.QuestPath, "touha_fever_rate", 1.5);
        Results.Set(BattleResultResponder.QuestPath, "gg_id", 77);
        Results.Set(BattleResultResponder.QuestPath, "is_new_p", 1);
        Win();
        StepPanelsToEnd();
        if (panel is not null)
        {
            StepUntilState(Seq.EventDirection);
            Assert.NotNull(UIManager.GetUIObject(panel));
            // The direction's dialog has to be closed by a tap before the battle is stepped on to
            // its leaving; the panel alone being there does not mean the dialog can be tapped yet,
            // hence the second wait.
            StepUntil(() => UIManager.GetPeekDialog() is not null, "the fever dialog");
            CloseTop(d => Lumora.Tests.DialogTaps.Center(d));
        }
        StepUntilLeft();

        Assert.Equal(77, PickupGashaIntroduction.BattleResultResGGID);
        Assert.True(PickupGashaIntroduction.BattleResultIsPilotNewFirstClear);
        // The expected road is two states without a direction and three with one, and the recorded
        // road is cut to that same length before the two are compared.
        var road = panel is null ? new[] { Seq.ResultWin, Seq.EndEpisode } : new[] { Seq.ResultWin, Seq.EventDirection, Seq.EndEpisode };
        Assert.Equal(road, RoadFrom(Seq.ResultWin).Take(road.Length));
        Assert.Single(Server.RequestsTo(BattleResultResponder.QuestPath));
    }

    [Fact]
    public void A_failed_win_result_keeps_the_battle_waiting_then_its_fatal_dialog_leaves_for_the_title_and_nothing_is_resent()
    {
        Results.Fail(BattleResultResponder.QuestPath, res: 1, state: 2);
        Win();
        StepFrames(1);
        // The tap uses up the logo's own wait, so from here only the missing result can keep the
        // panel on WIN_LOGO. Without it the check on the logo further down would pass for the
        // wrong reason.
        PanelResultManager.Instance!.Tap();
        StepUntil(() => ShownDialog() is not null, "the fatal dialog");
        // Thirty frames under the open dialog give the battle time to move on by itself; it must
        // stay in ResultWin, still waiting for its result, until the dialog's button is tapped.
        StepFrames(30);
        Assert.Equal(Seq.ResultWin, Battle.battleSeq);
        Assert.Equal(Panel.WIN_LOGO, PanelResultManager.Instance!.CurrentType); // the logo waits for an answer that never comes
        Assert.True(Battle.waitQuestResult());

        TapDialogButton();
        StepUntilLeft();
        Assert.Equal(BattleReturn.ReturnSceneType.Title, BattleReturn.ReturnScene);
        Assert.NotEqual(NetworkExceptionDialog.CALLER_ID.WEBACCESS_RETRY, GameQueue.LastDialog);
        Assert.Single(Server.RequestsTo(BattleResultResponder.QuestPath));
    }

    [Fact]
    public void A_dropped_result_call_leaves_through_the_fatal_dialog_for_the_title_without_a_resend()
    {
        // Here no answer arrives at all, where the test above gets one that carries an error code.
        // Both end the same way: one request, one fatal dialog, and the title only after the tap,
        // which is why IsLeaving is still false before it.
        Results.Drop(BattleResultResponder.QuestPath);
        Win();
        StepFrames(1);
        PanelResultManager.Instance!.Tap();
        StepUntil(() => ShownDialog() is not null, "the fatal dialog");
        Assert.Equal(Seq.ResultWin, Battle.battleSeq);
        Assert.False(Battle.IsLeaving);
        TapDialogButton();
        StepUntilLeft();
        Assert.Equal(BattleReturn.ReturnSceneType.Title, BattleReturn.ReturnScene);
        Assert.Single(Server.RequestsTo(BattleResultResponder.QuestPath));
    }
}

[Collection("Statics")]
public class FailedResultOnTheSampleGameTests : EndRoadTest
{
    /// <summary>
    /// The two ways the call breaks: the connection is reset with no answer, or an answer that
    /// starts as a success is cut off partway. Neither may count as a result.
    /// </summary>
    public enum Fault { ConnectionReset, TruncatedAnswer }

    [Theory]
    [InlineData(Fault.ConnectionReset)]
    [InlineData(Fault.TruncatedAnswer)]
    public void A_won_quest_whose_result_fails_leaves_through_the_fatal_dialog_for_the_title_and_the_sample_game_keeps_its_quest_state(Fault fault)
    {
        const int quest = 10102;
        var game = SampleGame.Install(Server);
        // Quest 10101 is entered as cleared and 10102 with a fresh state, whose status must still
        // read -1 at the end.
        game.Quests[10101] = new SampleGame.QuestState { Status = 1 };
        game.Quests[quest] = new SampleGame.QuestState();
        var (exp, gold, stamina) = (game.Exp, game.Gold, game.Player.StaminaAt);
        // ToList fixes the quest ids now. Order alone is evaluated only when it is read, so the
        // check at the end would compare the later ids with themselves and miss a quest newly
        // reached.
        var reached = game.Quests.Keys.Order().ToList();
        BattleDataManager.quest_id = quest;
        // The new quest row takes over the stage of the row it replaces; the right side is
        // evaluated before the assignment, so the old row is still there to be read.
        BattleDataManager.quest_base = new SSvQuestBaseData { id = quest, name = "Episode 1-2", stage_id = BattleDataManager.quest_base!.stage_id };
        // The broken answer is queued for this one path after the sample game is installed, so the
        // win's result call meets it instead of the game's own, and the store has nothing to book.
        Server.Enqueue("game/QuestResult.do", fault == Fault.ConnectionReset ? GameAnswer.Reset()
            : GameAnswer.Json("""{"res":0,"first_clear":1,"next_id_list":[10103]}""").Truncated(12));

        Win();
        StepFrames(1);
        PanelResultManager.Instance!.Tap();
        StepUntil(() => ShownDialog() is not null, "the fatal dialog");
        Assert.Equal(Seq.ResultWin, Battle.battleSeq);
        TapDialogButton();
        StepUntilLeft();

        Assert.Equal(BattleReturn.ReturnSceneType.Title, BattleReturn.ReturnScene);
        Assert.Single(Server.RequestsTo("game/QuestResult.do"));
        // nothing cleared, nothing newly reached, nothing gained or spent
        Assert.Equal(-1, game.Quests[quest].Status);
        Assert.Equal(reached, game.Quests.Keys.Order().ToList());
        Assert.Equal((exp, gold, stamina), (game.Exp, game.Gold, game.Player.StaminaAt));
    }
}

[Collection("Statics")]
public class QuestPlayedAgainOnTheSampleGameTests : EndRoadTest
{
    [Fact]
    public void Each_run_s_result_shows_the_money_the_sample_game_holds_after_it()
    {
        const int quest = 10102;
        var game = SampleGame.Install(Server);
        game.Quests[10101] = new SampleGame.QuestState { Status = 1 };
        game.Quests[quest] = new SampleGame.QuestState();
        // Store and client start from the same 10000, so a difference found later comes from the
        // runs and not from the set-up.
        game.Gold = Data.UserInfo.Inst.Gold = 10000;
        for (var run = 0; run < 2; run++)
        {
            // The second round needs a battle stood up again first, and the quest's data is then
            // written anew for both rounds. It starts from the money the first run left, so a
            // panel still showing the first run's total would fail.
            if (run > 0) PlayAgain();
            BattleDataManager.quest_id = quest;
            BattleDataManager.quest_base = new SSvQuestBaseData { id = quest, name = "Episode 1-2", stage_id = BattleFieldTemplates.SampleStages[0].Id };
            var before = game.Gold;
            Win();
            var total = ReadOnExpPanel(exp => exp.currentGold);
            StepUntilLeft();
            // Guards the comparison below: had the run paid nothing, a panel showing the old total
            // would match the store and prove nothing.
            Assert.True(game.Gold > before, "the run earned nothing");
            // the figure the player reads, whatever the text around it
            Assert.Equal(game.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), new string((total ?? "").Where(char.IsDigit).ToArray()));
        }
        Assert.Equal(2, Server.RequestsTo("game/QuestResult.do").Count);
        Assert.Equal(game.Gold, Data.UserInfo.Inst.Gold);
    }
}

[Collection("Statics")]
public class DominationWonOnTheSampleGameTests : EndRoadTest
{
    [Fact]
    public void The_result_shows_the_unit_experience_the_sample_game_stored_for_the_party()
    {
        const int qid = 71004;
        var game = SampleGame.Install(Server);
        BattleDataManager.pt = 1;
        // A uid of 0 in the party is a slot without a unit; it is dropped, because Stored looks a
        // card up by its uid and First throws when there is none.
        var party = game.Parties[1].Select(u => u.Uid).Where(u => u != 0).ToList();
        int Stored(long uid) => (int)game.Player.Cards.First(c => (long)c["uniq_id"]! == uid)["exp"]!;
        // Stored reads the sample game's cards at the moment it is called. ToDictionary runs it at
        // once, so these are the values before the win, and the same function gives the values
        // after it further down.
        var before = party.ToDictionary(u => u, Stored);
        // The play call goes to the sample game before the battle's own data is set, so that the
        // run is known there when its result comes in.
        Call<GameQuestSeihaPlayResponse>(GameQuestSeihaPlayRequest.Create(qid, 0, 1));
        BattleDataManager.quest_id = qid;
        BattleDataManager.quest_base = new SSvQuestBaseData { id = qid, type = BattleManager.DominationQuestType, name = "Base 4", stage_id = BattleFieldTemplates.SampleStages[0].Id };
        BattleDataManager.seiha_base = new SSvQuestSeihaBaseData { id = qid, name = "Base 4" };
        Win();
        var shown = ReadOnExpPanel(exp => exp.unitGetExp);
        Assert.Single(Server.RequestsTo("game/QuestSeihaResult.do"));
        // Distinct folds equal gains into one, and Single below throws if two units gained
        // different amounts. With gains of 30, 30 and 30 the list is just 30, and the panel has to
        // read "+30".
        var gains = party.Select(u => Stored(u) - before[u]).Distinct().ToList();
        // every unit of the party took the one gain the player reads
        Assert.True(gains.Single() > 0, "the sample game stored no unit experience: " + string.Join(", ", gains));
        Assert.Equal("+" + gains.Single().ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
    }
}

[Collection("Statics")]
public class LoseRoadTests : EndRoadTest
{
    [Fact]
    public void A_no_continue_quest_goes_to_game_over_sends_the_lose_result_and_passes_the_offers_on_to_quest_selection()
    {
        // With con at 1 the quest offers no continue, so ResultLose opens directly on the GAMEOVER
        // panel instead of the continue pop-up that the tests below meet.
        BattleDataManager.quest_base!.con = 1;
        Results.Set(BattleResultResponder.QuestPath, "offer", new JsonArray(new JsonObject { ["offer_id"] = 5, ["price"] = 120 }));
        Lose();
        StepFrames(60);
        Assert.Equal(Seq.LoseWait, Battle.battleSeq); // 3 s of loss first
        StepUntilState(Seq.ResultLose);
        Assert.Equal(Panel.GAMEOVER, PanelResultManager.Instance!.CurrentType);
        StepPanelsToEnd();
        // the lost battle's offer opens the shop over the result; closing it leaves the battle
        StepUntil(() => PurchaseCpMain.Instance is not null, "the offer shop", 10);
        Assert.Equal(5, PurchaseCpMain.Instance!.limitedProductList!.Single().offer_id);
        PurchaseCpMain.Instance.ExitScene();
        StepUntilLeft();

        // Single demands exactly one result call, and its rslt of 0 is how a loss is reported.
        var call = Server.RequestsTo(BattleResultResponder.QuestPath).Single();
        Assert.Equal("0", call.FormValue("rslt"));
        Assert.Equal(BattleReturn.ReturnSceneType.MissionSelect, BattleReturn.ReturnScene);
    }

    [Fact]
    public void A_continue_adds_a_mana_per_living_robot_that_is_no_guest_and_counts_one_more()
    {
        BattleDataManager.IsDebug = true;
        HangarPreviewLevel.StoreMasters([JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK], JOB_TYPE.FIGHTER);
        BattleDataManager.party = HangarPreviewLevel.Party(3);
        var guest = ParamFixtures.Owned(2001);
        guest.posi = PlayerManager.FriendPosIdx;
        BattleDataManager.friend = guest;
        BattleDataManager.helper_type = HelperType.Guest;
        var pm = PlayerManager.Get()!;
        // Three units of the party and one guest make the four characters counted below. The
        // continue must add mana for the three only, so an expected gain of 3 tells the guest's
        // exclusion apart from a gain of 4.
        pm.GenerateParty(false, BattleDataManager.party, guest, null, HelperType.Guest, BattleDataManager.battle!.rule);
        Assert.Equal(4, CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Count());
        var manaBefore = pm.manaStocker.Count;
        Battle._battleTime = 12f; // some fighting, so the continue's re-armed ship timer differs from the wave start's

        Lose();
        StepUntilState(Seq.ResultLose);
        Assert.NotNull(Battle.ResultLose!.Popup);
        var atContinue = Battle.battleTime;
        Assert.True(atContinue > 0f);
        StepFrames(10);
        Lumora.Tests.Taps.Tap(Battle.ResultLose.Popup!.rightBtnAction);
        StepFrames(10);

        Assert.Equal(Seq.Battle, Battle.battleSeq);
        Assert.Equal(1, Battle.continueCount);
        Assert.Null(Battle.ResultLose);
        Assert.Equal(manaBefore + 3, pm.manaStocker.Count);
        Assert.Equal(0, Server.RequestCount);
        // The player ship's mana timer starts again from the continue.
        var ship = pm.PlayerShip!.param!;
        // The ship's gauge holds the battle time at which it is due, not a remaining time: a
        // continue at 12 s with a gauge length of 10 s would give 22. It is compared with the time
        // read while the pop-up was open, so the ten frames stepped before the tap must not have
        // advanced the battle clock.
        Assert.Equal(atContinue + ship.shipManaGaugeMax, ship.shipManaGauge, 3);
    }

    [Fact]
    public void Giving_up_leaves_for_quest_selection_without_a_result()
    {
        // The state is set to Battle by hand, since this give-up is requested during the fight and
        // not after a loss. It leaves without creating a connecter, unlike the give-up in the
        // continue offer below, which does send a lose result.
        Battle.battleSeq = Seq.Battle;
        Battle.RequestGiveUp();
        Assert.Equal(Seq.GiveUp, Battle.battleSeq);
        Assert.True(Battle.IsGiveUp);
        CloseTop(d => Lumora.Tests.DialogTaps.Center(d));
        StepUntilLeft();

        Assert.Equal(BattleReturn.ReturnSceneType.MissionSelect, BattleReturn.ReturnScene);
        Assert.Null(Battle.ResultConnecter);
        Assert.Equal(0, Server.RequestCount);
    }

    [Fact]
    public void Giving_up_in_the_continue_offer_shows_game_over_then_sends_the_lose_result()
    {
        Lose();
        StepUntilState(Seq.ResultLose);
        StepFrames(10);
        // The pop-up's left button gives up and its right one continues, as the continue test uses
        // it. In the confirmation that follows, the right button is the yes, and only then comes
        // the notice with its single centre button.
        Lumora.Tests.Taps.Tap(Battle.ResultLose!.Popup!.leftBtnAction);
        CloseTop(d => Lumora.Tests.DialogTaps.Right(d)); // yes, give up
        CloseTop(d => Lumora.Tests.DialogTaps.Center(d)); // the notice
        Assert.True(Battle.ResultLose!.IsGiveUpSelected);
        StepPanelsToEnd();
        StepUntilLeft();
        Assert.Equal("0", Server.RequestsTo(BattleResultResponder.QuestPath).Single().FormValue("rslt"));
    }

    /// <summary>
    /// Three set-ups that send nothing, for two different reasons visible at the end: the debug
    /// battle has a connecter that answered itself, while the tutorial and versus data battles have
    /// none.
    /// </summary>
    public enum NoResultKind { Debug, PlainTutorial, VersusData }

    [Theory]
    [InlineData(NoResultKind.Debug)]
    [InlineData(NoResultKind.PlainTutorial)]
    [InlineData(NoResultKind.VersusData)]
    public void Debug_plain_tutorial_and_versus_data_battles_send_no_result_and_never_wait(NoResultKind kind)
    {
        switch (kind)
        {
            case NoResultKind.Debug: BattleDataManager.IsDebug = true; break;
            case NoResultKind.PlainTutorial: TutorialManager.IsTutorial = true; break;
            case NoResultKind.VersusData: BattleDataManager.vs_data = VsDataManager.ForRival(new SSvArenaParty(), new SSvArenaRivalParty(), "", 0, 0); break;
        }
        Win();
        StepFrames(1);
        Assert.False(Battle.waitQuestResult());
        // asked of the battle while it stands: once it has left, the menus it left for clear the battle's set-up
        Assert.False(BattleManager.checkRequestRaidBossHelp());
        StepPanelsToEnd();
        StepUntilLeft(seconds: 5);
        // A local battle answers itself; the others have no answer at all.
        if (kind == NoResultKind.Debug) Assert.True(Battle.ResultConnecter is { IsSuccess: true });
        else Assert.Null(Battle.ResultConnecter);
        Assert.Equal(0, Server.RequestCount);
    }
}

[Collection("Statics")]
public class RaidEndTests : EndRoadTest
{
    /// <summary>
    /// The id is larger than an int can hold (2,147,483,647), so a bid squeezed through 32 bits on
    /// its way to the form would no longer match.
    /// </summary>
    public const long BossId = 9_000_000_001L;

    /// <summary>
    /// Turns the prepared battle into a raid, to be called before Lose. The damage of 4321 is the
    /// figure the lose request must carry, and it has to be back at 0 once that request has gone.
    /// </summary>
    private void RaidBattle(bool own = false)
    {
        BattleDataManager.is_raid_boss = true;
        BattleDataManager.raid_boss_id = BossId;
        BattleDataManager.raid_boss_own = own;
        EnemyManager.Get()!.RaidDamage = 4321;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_raid_time_up_sends_the_raid_help_request_when_its_dialog_closes(bool byButton)
    {
        RaidBattle();
        Lose(timeUp: true);
        Assert.True(Battle.IsTimeUpDialogOpen);
        StepFrames(30);
        // The dialog is still open after thirty frames, and the raid request must not have gone
        // yet: it is the closing that sends it, whether by the button or by the dialog running out
        // within the next ninety frames.
        Assert.Empty(Server.RequestsTo(BattleResultResponder.RaidLosePath));
        if (byButton) CloseTop(d => Lumora.Tests.DialogTaps.Center(d));
        else StepFrames(3 * 30);
        Assert.False(Battle.IsTimeUpDialogOpen);

        StepUntilState(Seq.ResultLose);
        var call = Server.RequestsTo(BattleResultResponder.RaidLosePath).Single();
        Assert.Equal(BossId.ToString(System.Globalization.CultureInfo.InvariantCulture), call.FormValue("bid"));
        Assert.Equal("4321", call.FormValue("damage"));
        Assert.Equal(0, EnemyManager.Get()!.RaidDamage);
        Assert.NotNull(Battle.ResultLose!.Popup);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(11908, true)]
    public void The_own_boss_opens_the_help_scene_and_a_help_offer_error_removes_the_continue(int helpResult, bool gameOver)
    {
        RaidBattle(own: true);
        // The lose answer names the same boss with a help count of 2, which gives the help scene
        // its boss and makes the following call send a count of 3.
        Results.Set(BattleResultResponder.RaidLosePath, "raid_list", new JsonArray(new JsonObject { ["boss_id"] = BossId, ["raid_id"] = 3, ["help_count"] = 2 }));
        Server.Enqueue("game/RaidCall.do", GameAnswer.Head(res: helpResult, msg: helpResult == 0 ? null : "help count at its limit"));
        Lose();
        // Waits until the confirmation has finished opening, not merely until it exists, so that
        // its close button is tapped on a window that has settled.
        StepUntil(() => EventRaidRequestHelpMain.Current?.Window is EventRaidRequestHelpViewConfirm { win.IsOpening: false }, "the help confirmation");
        Assert.Equal(BossId, EventRaidRequestHelpMain.Current!.bossInfo!.boss_id);
        Assert.Equal(Seq.RaidHelpWait, Battle.battleSeq);

        // closed without a choice: the call still goes, empty, with the next help count
        Taps.Tap(((EventRaidRequestHelpViewConfirm)EventRaidRequestHelpMain.Current.Window!).win!.m_CloseButton);
        if (gameOver)
        {
            StepUntil(() => ShownDialog() is not null, "the help error dialog");
            LoopbackStepping.TapDialogButton(W, Frame);
        }
        StepUntilState(Seq.ContinueWait);

        var call = Server.RequestsTo("game/RaidCall.do").Single();
        Assert.Null(call.FormValue("fid"));
        Assert.Equal("3", call.FormValue("cnt"));
        Assert.Null(EventRaidRequestHelpMain.Current);
        Assert.Contains(Seq.RaidHelpWait, Seen);
        // The help call's answer decides how the loss goes on. With 0 the continue pop-up is
        // offered; with 11908 the error dialog comes first, and after it the give-up counts as
        // chosen and GAMEOVER is shown.
        Assert.Equal(gameOver, Battle.ResultLose!.IsGiveUpSelected);
        if (gameOver) Assert.Equal(Panel.GAMEOVER, PanelResultManager.Instance!.CurrentType);
        else Assert.NotNull(Battle.ResultLose.Popup);
    }

    /// <summary>
    /// The error code decides the way out: 11903 and 11906 end the continue and show game over
    /// inside the battle, while 20001 leaves for the title.
    /// </summary>
    [Theory]
    [InlineData(11903, true)]
    [InlineData(11906, true)]
    [InlineData(20001, false)]
    public void A_failed_raid_help_shows_one_dialog_then_game_over_or_the_title(int res, bool gameOver)
    {
        RaidBattle();
        Results.Fail(BattleResultResponder.RaidLosePath, res);
        Lose();
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        var first = ShownDialog();
        TapDialogButton();
        // Ten frames give a second dialog for the same error time to appear before its absence is
        // checked.
        StepFrames(10);
        Assert.Null(ShownDialog()); // one dialog, not two

        if (gameOver)
        {
            Assert.Equal(Seq.ResultLose, Battle.battleSeq); // through ContinueWait, which the give-up moves on
            Assert.True(Battle.ResultLose!.IsGiveUpSelected);
            Assert.Equal(Panel.GAMEOVER, PanelResultManager.Instance!.CurrentType);
        }
        else
        {
            StepUntilLeft();
            Assert.Equal(BattleReturn.ReturnSceneType.Title, BattleReturn.ReturnScene);
        }
        Assert.NotNull(first);
        Assert.Single(Server.RequestsTo(BattleResultResponder.RaidLosePath));
    }
}

/// <summary>
/// The result screens of the battle modes the sample game answers through the battle's result road (a quest's first
/// clear, a domination base's): every reward row the result draws, read frame by frame from the draw list, has a name
/// and a count, the rows add up to what the sample game's store gained, and what it gained is drawn; but the money,
/// which the experience panel counts, and the first clear's prize of the master data's quest or base row, which the map
/// the battle returns to presents. The defeat result is judged by the same reader on its own road (DefeatRoadTests).
/// </summary>
[Collection("Statics")]
public class ResultRewardRowsOnTheSampleGameTests : EndRoadTest
{
    public enum Mode { Quest, Domination, Raid }

    // a boss of the raid every player shares, living as the sample game starts
    private const long RaidBoss = 7_000_000_001L;

    // the first clear's prize of a quest or a domination base, by the sample master data
    private static (int Type, int Id, long Num) FirstClearPrize(Mode mode, int id)
    {
        // The two modes keep their rows in different files: quests in GetBaseDataQuest.json,
        // domination bases under quest_seiha in GetBaseData.json. A mode other than Quest is
        // looked up among the bases, so this must not be asked for a raid; an id without a row
        // throws.
        var folder = Path.Combine(SampleGame.ContentFolder()!, "masterdata");
        var row = mode == Mode.Quest
            ? JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "GetBaseDataQuest.json")))!["quest"]!.AsArray().First(q => (int)q!["id"]! == id)!
            : JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "GetBaseData.json")))!["quest_seiha"]!.AsArray().First(q => (int)q!["id"]! == id)!;
        return ((int)row["prize_type"]!, (int)row["prize_id"]!, (long)row["prize_num"]!);
    }

    // the raid point rewards whose points the battle reached, which go to the present box for the raid's reward list, by
    // the sample events file
    private static IEnumerable<(int Type, int Id, long Num)> RaidPointRewards(long before, long after) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!["raid"]!["point_rewards"]!.AsArray()
            .Where(r => (long)r!["pt"]! > before && (long)r["pt"]! <= after && (int)r["prize_type"]! != 0)
            .Select(r => ((int)r!["prize_type"]!, (int)r["prize_id"]!, (long)r["prize_num"]!)).ToList();

    [Theory]
    [InlineData(Mode.Quest)]
    [InlineData(Mode.Domination)]
    [InlineData(Mode.Raid)]
    public void Every_reward_row_a_won_result_draws_has_its_name_and_count_and_the_store_gained_them(Mode mode)
    {
        var game = SampleGame.Install(Server);
        // the client's tables as the download leaves them: the quest's rank record names its S-rank reward
        Lumora.Screens.Inventory.Tests.SampleMaster.Load();
        // The raid mode takes the base's id and name too, but it keeps quest type 0 and becomes a
        // raid only through the flags set below.
        var (quest, name) = mode == Mode.Quest ? (10102, "Episode 1-2") : (71004, "Base 4");
        if (mode == Mode.Quest)
        {
            game.Quests[10101] = new SampleGame.QuestState { Status = 1 };
            game.Quests[quest] = new SampleGame.QuestState();
        }
        else if (mode == Mode.Raid)
        {
            BattleDataManager.pt = 1;
            Call<GameRaidPlayResponse>(GameRaidPlayRequest.Create(RaidBoss, 1, 0, 1));
            (BattleDataManager.is_raid_boss, BattleDataManager.raid_boss_id) = (true, RaidBoss);
            // Damage has to be set before the win, as the battle itself is not fought here and
            // nothing else in this test gives the result a figure to report.
            EnemyManager.Get()!.RaidDamage = 5000;
        }
        else
        {
            BattleDataManager.pt = 1;
            Call<GameQuestSeihaPlayResponse>(GameQuestSeihaPlayRequest.Create(quest, 0, 1));
            BattleDataManager.seiha_base = new SSvQuestSeihaBaseData { id = quest, name = name };
        }
        BattleDataManager.quest_id = quest;
        BattleDataManager.quest_base = new SSvQuestBaseData
        {
            id = quest, name = name, stage_id = BattleFieldTemplates.SampleStages[0].Id, type = mode == Mode.Domination ? BattleManager.DominationQuestType : 0,
        };
        // Holdings and raid points are read after the play calls and before the win, so whatever a
        // play call changes stays out of the difference the rows are judged by.
        var before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(game.Player);
        var raidPoints = game.Player.RaidPoints;
        var rows = new ResultRewardRows();
        Win();
        StepFrames(1);
        // The reader runs after every frame stepped while the result is tapped through, because a
        // row may be on the screen only for a while. Looking once at the end would miss chests and
        // pop-ups already closed.
        Assert.True(ResultSequenceTaps.TapThrough(() =>
        {
            StepFrames(1);
            rows.Watch();
        }), "the result's end");
        var after = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(game.Player);
        // the quest is won at S for the first time, so its rank panel presents the rank record's reward
        if (mode == Mode.Quest) Assert.Contains(rows.Rows, r => r.Where == "S-rank reward");
        if (mode == Mode.Raid) Assert.Single(Server.RequestsTo("game/RaidResult.do"));
        // What is presented later is taken off the gain before the rows are compared: if the store
        // gained 5 of an item and 3 of them are the first clear's prize, the rows must add up to
        // 2. For a raid these are the rewards above the old points and up to the new ones, so
        // moving from 100 to 300 leaves out a reward at 100 and includes one at 300. Money gained
        // but not drawn in any row is tolerated.
        var faults = rows.Faults(before, after, japanese: Lumora.Widgets.Localization.Language == "Japanese", moneyShownElsewhere: true,
            presentedAfter: mode == Mode.Raid ? RaidPointRewards(raidPoints, game.Player.RaidPoints) : [FirstClearPrize(mode, quest)]);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nrows: " + string.Join("; ", rows.Rows.Select(r => $"{r.Where}: {r.Name} | {r.Count}")));
    }
}
