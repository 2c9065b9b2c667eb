/*
 * Pins down which result panels a finished battle shows, in what order, and when the sequence may
 * go on. The whole-battle tests set static battle data and a server answer, win or lose, and let
 * TapTo tap on to END while it notes the panels. The others call PanelResultManager directly
 * through Show, ShowPanel and NextPanel, some after destroying the battle controller. Battle data
 * and answers have to be in place before the sequence starts, because the panels are chosen from
 * them.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Media;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The tests write static state such as BattleDataManager and PVPBattleManager.Inst; classes in one
/// xUnit collection do not run in parallel, so they cannot disturb each other.
/// </summary>
[Collection("Statics")]
public class ResultSequenceTests : ResultSequenceTest
{
    /// <summary>
    /// Each kind is a change to one common quest setup. Quest is that setup unchanged, and
    /// QuestFullFriendList differs from it only in is_friend_max, which takes FRIEND_REQ out of the
    /// sequence.
    /// </summary>
    public enum Kind { Quest, QuestFullFriendList, CharacterQuest, Domination, Raid, PlainTutorial, Debug, LostWithoutContinue }

    [Theory]
    [InlineData(Kind.Quest, new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.FRIEND_REQ, Panel.RESULT_EXP, Panel.PLAYER_RANKUP, Panel.ITEMOBTAIN, Panel.REPLAY, Panel.END })]
    [InlineData(Kind.QuestFullFriendList, new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.RESULT_EXP, Panel.PLAYER_RANKUP, Panel.ITEMOBTAIN, Panel.REPLAY, Panel.END })]
    [InlineData(Kind.CharacterQuest, new[] { Panel.WIN_LOGO, Panel.FRIEND_REQ, Panel.RESULT_EXP, Panel.PLAYER_RANKUP, Panel.ITEMOBTAIN, Panel.REPLAY, Panel.END })]
    [InlineData(Kind.Domination, new[] { Panel.WIN_LOGO, Panel.FRIEND_REQ, Panel.RESULT_EXP, Panel.END })]
    [InlineData(Kind.Raid, new[] { Panel.WIN_LOGO, Panel.FRIEND_REQ, Panel.ITEMOBTAIN, Panel.END })]
    [InlineData(Kind.PlainTutorial, new[] { Panel.WIN_LOGO, Panel.END })]
    // A local battle answers itself: no friend request without a server, no drops picked up here.
    [InlineData(Kind.Debug, new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.RESULT_EXP, Panel.REPLAY, Panel.END })]
    [InlineData(Kind.LostWithoutContinue, new[] { Panel.GAMEOVER, Panel.END })]
    public void Each_battle_kind_shows_its_panels_in_order_and_ends(Kind kind, Panel[] expected)
    {
        WithHelper();
        BattleDataManager.quest_base!.series_battles = 1;
        var fullFriends = kind == Kind.QuestFullFriendList;
        // Prepared for each kind, even those that ask another path or send nothing; an answer
        // nobody requests has no effect on the count of sent results below.
        Answer(BattleResultResponder.QuestPath, "quest_result", k => k["is_friend_max"] = fullFriends ? 1 : 0);
        switch (kind)
        {
            case Kind.CharacterQuest: BattleDataManager.quest_base.type = PanelResultManager.CharacterQuestType; break;
            case Kind.Domination:
                BattleDataManager.quest_base.type = BattleManager.DominationQuestType;
                BattleDataManager.quest_base.series_battles = 0;
                BattleDataManager.seiha_base = new SSvQuestSeihaBaseData();
                // A full friend list is not read from a domination answer: the request still shows.
                Answer(BattleResultResponder.SeihaPath, "seiha_result", k => { k["after_exp"] = k["before_exp"]!.DeepClone(); k["is_friend_max"] = 1; });
                break;
            case Kind.Raid:
                BattleDataManager.quest_base.series_battles = 0;
                BattleDataManager.is_raid_boss = true;
                BattleDataManager.raid_boss_id = 9;
                Answer(BattleResultResponder.RaidPath, "raid_result");
                break;
            case Kind.PlainTutorial: TutorialManager.IsTutorial = true; break;
            case Kind.Debug: BattleDataManager.IsDebug = true; break;
            // With con at 1 the loss goes straight to GAMEOVER, with no revival offer to turn down
            // first.
            case Kind.LostWithoutContinue: BattleDataManager.quest_base.con = 1; break;
        }
        if (kind == Kind.LostWithoutContinue)
        {
            Lose();
            StepUntilState(BattleManager.eBattleSeq.ResultLose);
        }
        else Win();
        StepFrames(1);

        // TapTo notes a panel only when it differs from the one before, so the many frames spent
        // on one panel give one entry.
        Assert.Equal(expected, TapTo());
        Assert.All(Panels.resultPanelList, p => Assert.False(p!.ActiveSelf));
        StepUntilLeft();
        // Counts requests to all the result paths together, so a result sent to the wrong one in
        // addition would show as 2. The tutorial and the local battle send none.
        var sent = Server.Requests.Count(r => BattleResultResponder.Paths.Contains(r.Path));
        Assert.Equal(kind is Kind.PlainTutorial or Kind.Debug ? 0 : 1, sent);
    }

    [Theory]
    [InlineData(Panel.BATTLE_RANK_RESULT, false, 4)] // rank, friend, experience skipped with the sound; the cancelled replay sounds too
    [InlineData(Panel.PLAYER_RANKUP, false, 1)]      // rank-up and items skip silently
    [InlineData(Panel.REPLAY, true, 1)]              // a prohibited replay is cancelled
    public void Skipped_rank_friend_and_experience_panels_sound_the_rest_skip_silently(Panel from, bool prohibit, int sounds)
    {
        BattleDataManager.is_raid_boss = true; // no rank, no experience; the raid sender reports no rank-up
        ReplayDataManager.IsReplayProhibit = prohibit;
        BattleDataManager.IsDebug = true;
        PanelResultManager.Show(Panel.NONE);
        // WindowOpens counts everything played so far, so only the difference belongs to this
        // call.
        var before = WindowOpens();
        Panels.ShowPanel(from);
        // No frame is stepped in between: the skipped panels are passed one after another inside
        // ShowPanel, down to END.
        Assert.Equal(Panel.END, Panels.CurrentType);
        Assert.Equal(sounds, WindowOpens() - before);
    }

    [Fact]
    public void Next_panel_after_end_is_none_after_none_the_logo_after_game_over_the_end()
    {
        BattleDataManager.IsDebug = true;
        PanelResultManager.Show(Panel.NONE);
        Assert.Equal(Panel.WIN_LOGO, Panels.NextPanel);
        Panels.ShowPanel(Panel.GAMEOVER);
        // Game over does not continue with the panels of a win; its only successor is END.
        Assert.Equal(Panel.END, Panels.NextPanel);
        Panels.ShowPanel(Panel.END);
        Assert.Equal(Panel.NONE, Panels.NextPanel);
    }

    [Fact]
    public void The_sequence_stays_on_the_win_logo_until_its_result_sender_succeeds()
    {
        var gate = new AnswerGate();
        var body = Fixture("quest_result");
        body["is_friend_max"] = 0;
        // The queued answer is held back by the gate, so the sender stays unfinished until
        // Release.
        Server.Enqueue(BattleResultResponder.QuestPath, GameAnswer.Json(body).HeldBy(gate));
        Win();
        StepFrames(2);
        Panels.Tap();
        StepFrames(60);
        // The tap is not lost: it is kept as IsWaitingAnswer while the logo stays, even 60 frames
        // later.
        Assert.Equal(Panel.WIN_LOGO, Panels.CurrentType);
        Assert.True(Panels.IsWaitingAnswer);
        Panels.Tap(); // a later tap only sets the same wait
        gate.Release();
        // No tap follows the release, so the remembered one must carry the sequence on to the rank
        // panel, and must be cleared by it.
        StepUntil(() => Panels.CurrentType != Panel.WIN_LOGO, "the answer");
        Assert.Equal(Panel.BATTLE_RANK_RESULT, Panels.CurrentType);
        Assert.False(Panels.IsWaitingAnswer);
        Assert.Single(Server.RequestsTo(BattleResultResponder.QuestPath));
    }

    [Fact]
    public void Without_a_battle_controller_the_sequence_ends_at_once()
    {
        // A frame is stepped after the destroy so that the controller is gone before Show looks
        // for it.
        Engine.EngineObject.Destroy(Battle.SceneObject);
        StepFrames(1);
        PanelResultManager.Show(Panel.WIN_LOGO);
        // The logo was asked for, but END is reached within the same call.
        Assert.Equal(Panel.END, Panels.CurrentType);
    }

    [Fact]
    public void A_versus_quest_reads_its_own_answer_and_shows_its_experience_panel_from_the_end_of_the_list_once()
    {
        Engine.EngineObject.Destroy(Battle.SceneObject);
        StepFrames(1);
        var answer = new GameQuestVsResultResponse();
        Net.ServerAnswerReader.Read(answer, Fixture("vs_result").ToJsonString());
        // The answer comes from the versus connector, already marked as successful, so no request
        // to the server is needed.
        PVPBattleManager.Inst = new PVPBattleManager { Connector = new PVPResultConnector { Response = answer, IsSuccess = true } };
        PanelResultManager.Show(Panel.NONE);
        // The first Show has exchanged the experience panel with the last entry of the list. A
        // second exchange would undo that, which is why the last entry is compared again after
        // another Show.
        var vsExp = Panels.resultPanelList[^1];
        PanelResultManager.Show(Panel.NONE); // a second Init exchanges nothing more
        Assert.Same(vsExp, Panels.resultPanelList[^1]);
        Assert.Equal("panel_result_exp_vs", Panels.resultPanelList[(int)Panel.RESULT_EXP]!.Name);
        Assert.Equal(StructDefExtentions.SpecificAbilityType.VS, Panels.specificAbilityType);

        Panels.ShowPanelVS(Panel.WIN_LOGO);
        var seen = TapTo();
        Assert.Contains(Panel.RESULT_EXP, seen);
        Assert.Equal(Panel.WIN_LOGO, seen[0]);
        Assert.Equal(Panel.END, seen[^1]);
    }
}
