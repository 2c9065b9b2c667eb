/*
 * Checks how result answers are read from JSON and what ResultAnswer passes on from them to the
 * panels. Answer and Fixture come from the base class: one reads JSON through the network's reader
 * and requires success, the other loads a stored answer. The tests take the ordinary, versus,
 * domination and raid answers in turn, then one that must fail to read.
 */
using Lumora.Api;
using Lumora.Battle;

namespace Lumora.Battle.Tests;

/// <summary>The result answers as the panels read them, from answers written as the server sends them.</summary>
[Collection("Statics")]
public class ResultAnswerTests : ResultPanelTest
{
    [Fact]
    public void A_quest_result_reads_every_key_the_panels_and_the_sequence_use()
    {
        var r = Answer<GameQuestResultResponse>(Fixture("quest_result"));
        Assert.Equal((250, 40, 150, 1200, 50, 300), (r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp));
        var card = Assert.Single(r.card!);
        Assert.Equal((1L, 100, 250, 20, 60), (card.uniq_id, card.before_exp, card.after_exp, card.before_exp_m, card.after_exp_m));
        Assert.Equal((4, 1, 1, 1, 0, 1), (r.rank!.rank, r.rank.cl1, r.rank.cl2, r.rank.cl3, r.rank.s_prize, r.rank.is_new_u));
        Assert.Equal((7, 6, 14, 3, 2), (r.drop![0].drop_id, r.drop[0].type, r.drop[0].id, r.drop[0].num, r.drop[0].box_type));
        Assert.Equal(3, r.bonus![0].box_type);
        // The typed literals give both tuples the same type, which the comparison needs:
        // is_friend_max is held as a byte.
        Assert.Equal(("Double money", 2, 1, 1, (byte)1), (r.cname, r.ctype, r.touha_fever_now, r.touha_ability_up_flg, r.is_friend_max));
        Assert.Equal((1001, 71), (r.quest_unit![0].uid, r.quest_unit[0].did));
        Assert.Equal(new[] { 12, 13 }, r.next_id_list);
        var exp = ResultAnswer.Exp(r, QuestResult.ResultDispType.QUEST);
        Assert.Equal((250, 2, "Double money"), (exp.exp, exp.ctype, exp.cname));
    }

    [Fact]
    public void A_versus_quest_result_keeps_its_own_keys_and_defaults()
    {
        var r = Answer<GameQuestVsResultResponse>(Fixture("vs_result"));
        Assert.Equal((90, 120, 210, 1, (byte)0), (r.exp, r.before_exp, r.after_exp, r.kourin_ability_up_flg, r.is_friend_max));
        Assert.Equal((2, 1), (r.rank!.rank, r.rank.cl2));
        Assert.Empty(r.drop!);
        // The very same record has to come through, not an equal copy.
        Assert.Same(r.rank, ResultAnswer.Rank(r).Rank);
        // an answer without the rank keeps the empty record the answer starts with
        var bare = Answer<GameQuestVsResultResponse>("""{"res":0}""");
        Assert.Equal((0, "", null), (bare.rank!.rank, bare.cname, bare.card));
        // The result is None although the answer itself carries 90 experience, so the values of a
        // versus answer do not reach the panel by this way.
        Assert.Equal(ResultExpValues.None, ResultAnswer.Exp(r, QuestResult.ResultDispType.QUEST));
    }

    [Fact]
    public void A_domination_result_serves_both_domination_kinds_and_a_raid_result_only_its_drops()
    {
        var s = Answer<GameQuestSeihaResultResponse>(Fixture("seiha_result"));
        Assert.Equal((5, 4), (s.next_id, s.ctype));
        Assert.Equal(40, ResultAnswer.Exp(s, QuestResult.ResultDispType.QUEST_SEIHA).exp);
        Assert.Equal(40, ResultAnswer.Exp(s, QuestResult.ResultDispType.QUEST_ARENA_SEIHA).exp);
        // A domination answer has neither part of the rank pair, so both come back null.
        Assert.Equal((null, null), ResultAnswer.Rank(s));

        var raid = Answer<GameRaidResultResponse>(Fixture("raid_result"));
        Assert.Equal((19, 50, 9), (raid.drop![0].id, raid.drop[0].num, raid.raid_unit_id));
        Assert.Equal(ResultExpValues.None, ResultAnswer.Exp(raid, QuestResult.ResultDispType.QUEST_RAID));
    }

    [Fact]
    public void A_null_card_list_fails_the_whole_answer()
    {
        // The reader is called directly because Answer would stop the test on a failed read. The
        // same answer without the card key reads successfully, so the explicit null is what fails
        // it.
        var r = new GameQuestResultResponse();
        Net.ServerAnswerReader.Read(r, """{"res":0,"card":null}""");
        Assert.False(r.IsSuccess());
    }
}
