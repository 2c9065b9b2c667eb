using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>What the quest just played gave; it reaches the quest map as "drop_list". Readers take a null array as empty.</summary>
public sealed class DropData
{
    public SSvQuestResultPrize[]? clear = Array.Empty<SSvQuestResultPrize>();
    public SSvQuestResultPrize[]? comp = Array.Empty<SSvQuestResultPrize>();
    public SSvQuestResultPrize[]? drop = Array.Empty<SSvQuestResultPrize>();
}

/// <summary>The quests and unit quests the quest just played opened; it reaches the quest map as "unlock_quest_id".</summary>
public sealed class UnlockQuest
{
    public int[]? unlockIds;
    public SSvQuestUnitOpen[]? unlockUnitQuest;
}

/// <summary>The two records the quest map receives after a quest, read from the quest's result answer.</summary>
public static class QuestResultRecords
{
    /// <summary>
    /// The opened quests and the drops of a quest or versus quest result; both empty for an answer of another kind
    /// (logged) or none.
    /// </summary>
    public static (UnlockQuest Unlock, DropData Drops) Read(ServerWebResponse? answer)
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
                if (answer is not null) Log.Info("return to the quest map: a " + answer.GetType().Name + " opens nothing and drops nothing");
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
}
