using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The first sample quest headless with seed 1 from its win to the play-again question: the result answer is made
/// locally from the quest's own records, no call leaves for a server, and each panel shows what the answer says.
/// </summary>
[Collection("Statics")]
public class LocalResultSequenceTests
{
    private static string Texts(LocalBattleRun run) => TapScript.TextAreas(run.Host.DrawList);

    [Fact]
    public void The_local_win_answers_itself_from_the_sample_quest_and_taps_through_every_panel_to_the_play_again_question()
    {
        using var run = new LocalBattleRun(1);
        // What each panel showed in its last frame.
        var shown = new Dictionary<Panel, string>();
        Assert.True(run.RunUntil(() =>
        {
            if (PanelResultManager.Instance is { } p) shown[p.CurrentType] = Texts(run);
            return PanelResultManager.Instance?.CurrentType == Panel.REPLAY;
        }), "no play-again question: " + string.Join(" ", run.Panels));
        // The way out is the player's: the question stays.
        run.RunFrames(5 * PanelResultManager.AutoTapFrames);
        Assert.Equal(Panel.REPLAY, PanelResultManager.Instance!.CurrentType);
        Assert.Equal(new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.RESULT_EXP, Panel.ITEMOBTAIN, Panel.REPLAY }, run.Panels);
        Assert.Empty(run.Requests);

        var quest = BattleDataManager.quest_base!;
        Assert.Equal(LocalBattleLevel.QuestIdBase, quest.id);
        var connector = BattleManager.Get()!.ResultConnecter!;
        Assert.True(connector.IsSuccess);
        var answer = Assert.IsType<GameQuestResultResponse>(connector.Response);

        // Experience and money by the quest's stamina and level, shown on the experience panel.
        Assert.Equal((LocalQuestResult.PlayerExpPerStamina * quest.stamina, LocalQuestResult.GoldPerStamina * quest.stamina), (answer.exp, answer.gold));
        Assert.Equal(LocalQuestResult.UnitExpPerLevel * quest.lv, answer.card_exp);
        Assert.Equal(BattleDataManager.party!.unit!.Select(u => u.uid), answer.card!.Select(c => c.uniq_id));
        foreach (var gain in new[] { answer.exp, answer.gold, answer.card_exp })
            Assert.Contains(": +" + gain + "\n", shown[Panel.RESULT_EXP]);

        // The rank by the quest's own rank record, its conditions drawn on the rank panel.
        var rank = DataContext.GetQuestRankBaseData(quest.id)!;
        foreach (var topic in new[] { rank.topic1, rank.topic2, rank.topic3 }) Assert.Contains(": " + topic + "\n", shown[Panel.BATTLE_RANK_RESULT]);
        Assert.Equal(1, answer.rank!.cl1);
        Assert.Equal(LocalQuestResult.RankC + answer.rank.cl1 + answer.rank.cl2 + answer.rank.cl3, answer.rank.rank);

        // The drops are the set's drop records of what was picked up, each counted on the item panel.
        Assert.NotEmpty(answer.drop!);
        foreach (var drop in answer.drop!)
        {
            var record = BattleDataManager.drop_list!.Single(d => d.id == drop.drop_id);
            Assert.Equal((record.prize_type, record.prize_id, record.prize_num), (drop.type, drop.id, drop.num));
            Assert.Contains(": " + drop.num + "\n", shown[Panel.ITEMOBTAIN]);
        }
        // The quest's prize is the first-clear prize.
        Assert.Equal(new[] { (quest.prize_type, quest.prize_id, quest.prize_num) }, answer.clear!.Select(c => (c.type, c.id, c.num)));
    }
}
