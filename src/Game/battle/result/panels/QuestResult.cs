using Lumora.Api;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>The battle result answers by the layout the result panels read.</summary>
public static class QuestResult
{
    /// <summary>Which answer layout a result holds; kinds 2 and 4 share one layout.</summary>
    public enum ResultDispType
    {
        NONE = 0,
        QUEST = 1,
        QUEST_SEIHA = 2,
        QUEST_RAID = 3,
        QUEST_ARENA_SEIHA = 4,
        QUEST_RAID_HELP = 5,
        QUEST_VS = 6,
        CONQUERWAR = 7,
    }
}

/// <summary>The experience figures of a result answer: every answer class keeps them first and in this order.</summary>
public readonly record struct ResultExpValues(int exp, int skill_exp, int card_exp, int gold, int before_exp, int after_exp,
    SSvQuestResultCard[]? card, int ctype, string cname, bool HasCampaign)
{
    public static readonly ResultExpValues None = new(0, 0, 0, 0, 0, 0, null, 0, "", false);
}

/// <summary>Reads the parts of a result answer the result panels show, by display kind; another kind or class reads nothing.</summary>
public static class ResultAnswer
{
    public static ResultExpValues Exp(ServerWebResponse? response, QuestResult.ResultDispType dispType) => (dispType, response) switch
    {
        (QuestResult.ResultDispType.QUEST, GameQuestResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true),
        (QuestResult.ResultDispType.QUEST_SEIHA or QuestResult.ResultDispType.QUEST_ARENA_SEIHA, GameQuestSeihaResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true),
        (QuestResult.ResultDispType.QUEST_ARENA_SEIHA, GameQuestArenaSeihaResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true),
        (QuestResult.ResultDispType.QUEST_VS, GameQuestVsResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true),
        // a conquer-war result carries no campaign
        (QuestResult.ResultDispType.CONQUERWAR, GameOperationResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, 0, "", false),
        _ => ResultExpValues.None,
    };

    /// <summary>The battle rank record and bonus prizes of a quest or versus quest result; (null, null) for any other answer.</summary>
    public static (SSvQuestResultRank? Rank, SSvQuestResultPrize[]? Bonus) Rank(ServerWebResponse? response) => response switch
    {
        GameQuestResultResponse r => (r.rank, r.bonus),
        GameQuestVsResultResponse r => (r.rank, r.bonus),
        _ => (null, null),
    };
}
