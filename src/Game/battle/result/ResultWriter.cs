using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>
/// The one writer of a battle result: the connector that received the answer hands its record here, once, and the
/// player's state (money, card counts, the seals' rank) and the battle's records for the screens after it take what it
/// says. The panels, the battle's end and the quest map read the record; none of them writes.
/// </summary>
public static class ResultWriter
{
    /// <summary>
    /// Applies <paramref name="record"/>; the prizes only for a won battle, whose result shows them.
    /// <paramref name="musicQuest"/> is the quest whose music an event keeps.
    /// </summary>
    public static void Apply(ResultRecord record, bool won, SSvQuestBaseData? musicQuest)
    {
        var user = UserInfo.Inst;
        if (record.GoldHeld is { } gold) user.Gold = gold;
        if (won)
        {
            foreach (var p in record.Items.Prizes ?? [])
                if (p is not null) user.AddCardCount(p.type, p.num);
            if (RankPrize(record) is { } prize) user.AddCardCount(prize.p_type, prize.p_num);
        }
        if (record.Keeps is not { } keeps) return;
        if (keeps.Quest)
        {
            BattleDataManager.appear_raid_boss = keeps.RaidBossFound;
            BattleDataManager.unlock_quest_id = keeps.NextIds;
        }
        if (keeps.KeepsPointRewards) BattleDataManager.touha_pt_reward = keeps.PointRewards;
        if (keeps.SealRank is { } rank) user.SealAt(rank);
        if (keeps.EventMusic) GameQuestResultConnector.SetEventBgmData(musicQuest);
    }

    /// <summary>
    /// Applies a continue's answer: <paramref name="count"/> is what the server left of what paid, the revival items
    /// (<see cref="ResultLoseController.PayWithRevival"/>) or the premium currency.
    /// </summary>
    public static void ApplyContinue(int payKind, int count)
    {
        if (payKind == ResultLoseController.PayWithRevival) UserInfo.Inst.PotRevive = count;
        else UserInfo.Inst.Cp = count;
    }

    /// <summary>The quest's S-rank prize this result gives for the first time, where the rank is graded; null otherwise.</summary>
    private static SSvQuestRankBaseData? RankPrize(ResultRecord record) =>
        record.Kind is QuestResult.ResultDispType.QUEST or QuestResult.ResultDispType.QUEST_VS && IsRankGraded()
        && record.Rank is { s_prize: 0, rank: PanelResultRank.RankS } && DataContext.GetQuestRankBaseData(BattleDataManager.quest_id) is { } q
            ? q : null;

    /// <summary>The battle's result grades a rank: not a character quest, the tutorial, a raid boss or a domination quest.</summary>
    public static bool IsRankGraded() =>
        BattleDataManager.quest_base is not { type: PanelResultManager.CharacterQuestType } && !BattleTutorial.Changes.HidesRank
        && !BattleDataManager.is_raid_boss && BattleDataManager.seiha_base is null;
}
