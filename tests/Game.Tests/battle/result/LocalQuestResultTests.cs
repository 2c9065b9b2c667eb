/*
 * Checks the answer LocalQuestResult.Make builds for a battle from its result flag, the ids of the
 * drops picked up and the battle's stats. Make also reads static state, so the constructor resets
 * the world and then fills BattleDataManager, DataContext and UserInfo before each test, and
 * Dispose resets them again. The won battle checks grade, bonus, experience, gold and drops
 * against those records; the other test covers a loss, a quest already cleared and a quest without
 * records.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The answer a local battle makes for itself, from a small quest with its rank and bonus records.</summary>
[Collection("Statics")]
public class LocalQuestResultTests : IDisposable
{
    private const int QuestId = 10003;

    public LocalQuestResultTests()
    {
        World.Reset();
        BattleDataManager.quest_base = new SSvQuestBaseData { id = QuestId, stamina = 6, lv = 4, prize_type = 7, prize_num = 5 };
        // Only the first entry can earn card experience: the null and the unit with uid 0 must be
        // passed over, which is why the won battle finds a single card.
        BattleDataManager.party = new SSvUnitParty { unit = [new SSvUnit { uid = 11, bid = 10010001, exp = 30 }, null!, new SSvUnit { uid = 0 }] };
        BattleDataManager.drop_list =
        [
            new SSvEnemyDrop { id = 31, prize_type = 1, prize_id = 10010004, prize_num = 1, box_type = 1 },
            new SSvEnemyDrop { id = 32, prize_type = 6, prize_id = 10, prize_num = 800, box_type = 2 },
        ];
        DataContext.quest_rank =
        [
            new SSvQuestRankBaseData { quest_id = QuestId, qrtype1 = LocalQuestResult.ConditionClear, qrtype2 = LocalQuestResult.ConditionNoLoss,
                qrtype3 = LocalQuestResult.ConditionWithinTime, c_val3 = 120 },
        ];
        DataContext.quest_bonus =
        [
            new SSvQuestBonusBaseData { qid = QuestId, rank_s = 3, rank_a = 2, rank_b = 1, rank_c = 0,
                lineup = [new SSvQuestBonusLineupBaseData { p_type = 6, p_id = 10, p_num = 300, box_type = 1 }, null!,
                          new SSvQuestBonusLineupBaseData { p_type = 4, p_id = 60000001, p_num = 1, box_type = 2 }] },
        ];
        UserInfo.Inst.UserExp = 140;
        UserInfo.Inst.Gold = 1000;
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// The arguments are positional, so a new field in QuestResultStats shifts these two. A dead of
    /// 1 meets the no-loss condition and 0 misses it, as the rows below show.
    /// </summary>
    private static QuestResultStats Stats(int dead, int time) =>
        new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, [], 0, [], 0, time, 0, dead, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>
    /// The rank is one more than the number of conditions met, and picks the bonus count: 4 takes
    /// rank_s = 3 prizes, 3 takes rank_a = 2, 2 takes rank_b = 1. The line-up skips its null entry
    /// and starts over when it runs out, hence 300, 1, 300.
    /// </summary>
    [Theory]
    [InlineData(1, 90, 1, 1, 4, new[] { 300, 1, 300 })] // every condition: S, three prizes from the line-up in turn
    [InlineData(0, 90, 0, 1, 3, new[] { 300, 1 })]
    [InlineData(1, 121, 1, 0, 3, new[] { 300, 1 })]     // one second past the limit
    [InlineData(0, 200, 0, 0, 2, new[] { 300 })]        // the clear alone
    public void A_won_battle_is_graded_by_the_quest_s_conditions_and_earns_by_its_records(int dead, int time, int cl2, int cl3, int rank, int[] bonus)
    {
        var answer = LocalQuestResult.Make(1, [32, 99, 31], Stats(dead, time));

        Assert.Equal((0, 1, cl2, cl3, rank), (answer.res, answer.rank!.cl1, answer.rank.cl2, answer.rank.cl3, answer.rank.rank));
        Assert.Equal(bonus, answer.bonus!.Select(b => b.num));
        // Each after value is the before value plus what was earned, 140 + 60 = 200 here; the 300
        // from the bonus is not in the gold total.
        Assert.Equal((60, 140, 200), (answer.exp, answer.before_exp, answer.after_exp));
        Assert.Equal((600, 1000, 1600), (answer.gold, answer.before_gold, answer.after_gold));
        Assert.Equal((80, 20), (answer.card_exp, answer.skill_exp));
        var card = Assert.Single(answer.card!);
        Assert.Equal((11L, 30, 110), (card.uniq_id, card.before_exp, card.after_exp));
        // The drops picked up, in that order; an id the set does not hold gives nothing.
        Assert.Equal(new[] { (32, 6, 10, 800, 2), (31, 1, 10010004, 1, 1) }, answer.drop!.Select(d => (d.drop_id, d.type, d.id, d.num, d.box_type)));
        Assert.Equal((7, 0, 5), (answer.clear![0].type, answer.clear[0].id, answer.clear[0].num));
    }

    [Fact]
    public void A_lost_battle_earns_nothing_a_cleared_quest_no_first_clear_prize_and_a_quest_without_records_the_bare_clear()
    {
        var lost = LocalQuestResult.Make(0, [31], Stats(1, 30));
        Assert.Equal((0, 0, 0, 140, 140), (lost.exp, lost.gold, lost.rank!.rank, lost.before_exp, lost.after_exp));
        Assert.Empty(lost.drop!);
        Assert.Empty(lost.card!);
        Assert.Empty(lost.clear!);

        // A status of 1 marks the quest as already cleared, which alone empties the clear prize of
        // a won battle.
        BattleDataManager.quest_status = 1;
        DataContext.quest_rank = [];
        DataContext.quest_bonus = null;
        var again = LocalQuestResult.Make(1, [], Stats(1, 30));
        Assert.Empty(again.clear!);
        Assert.Equal((0, 0, 0, LocalQuestResult.RankC), (again.rank!.cl1, again.rank.cl2, again.rank.cl3, again.rank.rank));
        Assert.Empty(again.bonus!);
    }
}
