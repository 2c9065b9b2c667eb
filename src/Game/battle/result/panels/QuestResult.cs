using Lumora.Api;
using Lumora.Data;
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

/// <summary>
/// The experience figures of a result answer: every answer class keeps them first and in this order.
/// <c>after_gold</c> is the money the server holds after the battle, which the panel shows as it is.
/// </summary>
public readonly record struct ResultExpValues(int exp, int skill_exp, int card_exp, int gold, int before_exp, int after_exp,
    SSvQuestResultCard[]? card, int ctype, string cname, bool HasCampaign, int after_gold = 0)
{
    public static readonly ResultExpValues None = new(0, 0, 0, 0, 0, 0, null, 0, "", false);
}

/// <summary>The obtained-items panel's part of an answer: the prizes and the event bonus marks.</summary>
public readonly record struct ResultItems(SSvQuestResultPrize[]? Prizes, int Fever, int Touha, int Raid, int Kourin)
{
    public static readonly ResultItems None = new(null, 0, 0, 0, 0);
}

/// <summary>
/// What the battle's own records keep of an answer for the screens after it, by the answer's kind: the raid boss
/// found and the quests opened (<see cref="Quest"/>), the event point rewards, the rank the seals open at, whether
/// the event keeps the quest's music.
/// </summary>
public sealed record ResultKeeps(bool Quest, bool RaidBossFound, int[]? NextIds, bool KeepsPointRewards, SSvTouhaRewardList[]? PointRewards,
    int? SealRank, bool EventMusic);

/// <summary>
/// One result answer read once, where it arrives: what every panel, the battle's end, the one writer of the player's
/// state and the quest map after the battle take from it. Built by <see cref="ResultAnswer.Read"/>.
/// </summary>
public sealed record ResultRecord(QuestResult.ResultDispType Kind, ServerWebResponse? Answer, ResultExpValues Exp, int? GoldHeld,
    ResultItems Items, bool FriendListFull, SSvQuestResultRank? Rank, SSvQuestResultPrize[]? Bonus, bool IsRankUp, int LotteryId,
    bool NewPilotOnFirstClear, int Fever, float FeverRate, UnlockQuest Unlock, DropData Drops, int RaidUnit, int RaidLevel, ResultKeeps? Keeps)
{
    /// <summary>The record of no answer (a result not sent, a call that failed).</summary>
    public static ResultRecord None(QuestResult.ResultDispType kind) => ResultAnswer.Read(null, kind);
}

/// <summary>
/// The one reader of the battle result answers: each answer class is told apart here and nowhere else. Another kind or
/// class reads nothing.
/// </summary>
public static class ResultAnswer
{
    public static ResultExpValues Exp(ServerWebResponse? response, QuestResult.ResultDispType dispType) => (dispType, response) switch
    {
        (QuestResult.ResultDispType.QUEST, GameQuestResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true, r.after_gold),
        (QuestResult.ResultDispType.QUEST_SEIHA or QuestResult.ResultDispType.QUEST_ARENA_SEIHA, GameQuestSeihaResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true, r.after_gold),
        (QuestResult.ResultDispType.QUEST_ARENA_SEIHA, GameQuestArenaSeihaResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true, r.after_gold),
        (QuestResult.ResultDispType.QUEST_VS, GameQuestVsResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, r.ctype, r.cname ?? "", true, r.after_gold),
        // a conquer-war result carries no campaign
        (QuestResult.ResultDispType.CONQUERWAR, GameOperationResultResponse r) =>
            new(r.exp, r.skill_exp, r.card_exp, r.gold, r.before_exp, r.after_exp, r.card, 0, "", false, r.after_gold),
        _ => ResultExpValues.None,
    };

    /// <summary>
    /// The whole record of an answer of <paramref name="kind"/>. The quest map's part (what opened and dropped, the raid
    /// boss found) is read by class, as the return after any battle kind takes it.
    /// </summary>
    public static ResultRecord Read(ServerWebResponse? answer, QuestResult.ResultDispType kind)
    {
        var exp = Exp(answer, kind);
        var user = UserInfo.Inst;
        var rankUp = exp != ResultExpValues.None && user.GetUserLvFromExp(exp.before_exp) != user.GetUserLvFromExp(exp.after_exp);
        var (rank, bonus) = Rank(answer);
        var (unlock, drops) = QuestMap(answer);
        var (raidUnit, raidLevel) = RaidFound(answer);
        // The money the server holds once it applied the result; an answer without it leaves the player's as it is.
        var gold = exp != ResultExpValues.None && answer!.Has("after_gold") ? exp.after_gold : (int?)null;
        var (lottery, newPilot, fever, feverRate) = (kind, answer) switch
        {
            (QuestResult.ResultDispType.QUEST, GameQuestResultResponse q) => (q.gg_id, q.is_new_p != 0, q.touha_fever, q.touha_fever_rate),
            (QuestResult.ResultDispType.QUEST_SEIHA, GameQuestSeihaResultResponse s) => (s.gg_id, s.is_new_p != 0, 0, 0f),
            (QuestResult.ResultDispType.QUEST_RAID, GameRaidResultResponse r) => (r.gg_id, false, 0, 0f),
            _ => (0, false, 0, 0f),
        };
        return new ResultRecord(kind, answer, exp, gold, Items(answer, kind), FriendListFull(answer), rank, bonus, rankUp, lottery,
            newPilot, fever, feverRate, unlock, drops, raidUnit, raidLevel, Keeps(answer, kind));
    }

    private static ResultItems Items(ServerWebResponse? answer, QuestResult.ResultDispType kind) => (kind, answer) switch
    {
        (QuestResult.ResultDispType.QUEST_VS, GameQuestVsResultResponse v) => new(v.drop, 0, 0, 0, v.kourin_ability_up_flg),
        (QuestResult.ResultDispType.QUEST, GameQuestResultResponse q) =>
            new(q.drop, q.touha_fever_now, q.touha_ability_up_flg, q.raid_ability_up_flg, q.kourin_ability_up_flg),
        (QuestResult.ResultDispType.QUEST_RAID, GameRaidResultResponse r) => new(r.drop, 0, 0, 0, 0),
        _ => ResultItems.None,
    };

    private static bool FriendListFull(ServerWebResponse? answer) => answer switch
    {
        GameQuestVsResultResponse v => v.is_friend_max != 0,
        GameRaidResultResponse r => r.is_friend_max != 0,
        GameQuestResultResponse q => q.is_friend_max != 0,
        _ => false,
    };

    private static ResultKeeps? Keeps(ServerWebResponse? answer, QuestResult.ResultDispType kind)
    {
        var user = UserInfo.Inst;
        return (kind, answer) switch
        {
            (QuestResult.ResultDispType.QUEST, GameQuestResultResponse q) => new(true, q.raid_unit_id > 0, q.next_id_list, true,
                q.touha_pt_reward is { Length: > 0 } rewards ? rewards : null, user.GetUserLvFromExp(q.after_exp), true),
            (QuestResult.ResultDispType.QUEST_SEIHA, GameQuestSeihaResultResponse s) =>
                new(true, s.raid_unit_id > 0, [s.next_id], true, null, user.GetUserLvFromExp(s.after_exp), false),
            (QuestResult.ResultDispType.QUEST_RAID, GameRaidResultResponse) => new(false, false, null, false, null, null, true),
            (QuestResult.ResultDispType.QUEST_VS, GameQuestVsResultResponse v) => new(true, v.raid_unit_id > 0, v.next_id_list, false, null, null, true),
            _ => null,
        };
    }

    /// <summary>
    /// The opened quests and the drops the quest map receives: those of a quest, versus or domination result; both empty
    /// for an answer of another kind (logged) or none.
    /// </summary>
    public static (UnlockQuest Unlock, DropData Drops) QuestMap(ServerWebResponse? answer)
    {
        switch (answer)
        {
            case GameQuestResultResponse r:
                return (new UnlockQuest { unlockIds = r.next_id_list, unlockUnitQuest = r.quest_unit },
                    new DropData { clear = r.clear, comp = r.comp, drop = r.drop });
            case GameQuestVsResultResponse v:
                return (new UnlockQuest { unlockIds = v.next_id_list, unlockUnitQuest = v.quest_unit },
                    new DropData { clear = v.clear, comp = v.comp, drop = v.drop });
            case GameQuestSeihaResultResponse s:
                return (new UnlockQuest { unlockIds = s.open_id_list, unlockUnitQuest = s.quest_unit }, new DropData { clear = s.clear });
            case GameQuestArenaSeihaResultResponse a:
                return (new UnlockQuest { unlockIds = a.open_id_list, unlockUnitQuest = a.quest_unit }, new DropData { clear = a.clear });
            default:
                if (answer is not null) Engine.Log.Info("return to the quest map: a " + answer.GetType().Name + " opens nothing and drops nothing");
                return (new UnlockQuest(), new DropData());
        }
    }

    /// <summary>The raid boss a domination result found (unit and level), (0, 0) for none or another answer.</summary>
    public static (int Unit, int Level) RaidFound(ServerWebResponse? answer) => answer switch
    {
        GameQuestSeihaResultResponse s when s.raid_unit_id > 0 => (s.raid_unit_id, s.raid_lv),
        GameQuestArenaSeihaResultResponse a when a.raid_unit_id > 0 => (a.raid_unit_id, a.raid_lv),
        _ => (0, 0),
    };

    /// <summary>The battle rank record and bonus prizes of a quest or versus quest result; (null, null) for any other answer.</summary>
    public static (SSvQuestResultRank? Rank, SSvQuestResultPrize[]? Bonus) Rank(ServerWebResponse? response) => response switch
    {
        GameQuestResultResponse r => (r.rank, r.bonus),
        GameQuestVsResultResponse r => (r.rank, r.bonus),
        _ => (null, null),
    };
}
