using Lumora.Api;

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
