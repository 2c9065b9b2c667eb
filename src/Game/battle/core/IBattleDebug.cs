namespace Lumora.Battle;

/// <summary>
/// What the battle tells the debug tools above it, and asks of them: the quest auto-repeat hooks. The debug room plugs
/// its answers in as the game's code loads (debug/DebugSeams.cs); the battle names no debug tool.
/// </summary>
public interface IBattleDebug : IScreenSeam
{
    /// <summary>The debug tools repeat quests on their own: the return from a battle plays it again instead of going back.</summary>
    bool RepeatingQuests { get; }

    /// <summary>A quest's result went to the server with these drops.</summary>
    void QuestResultSent(IReadOnlyList<int>? drops);

    /// <summary>A drop of the quest's answer found no enemy to carry it.</summary>
    void DropLeftOver(string report);
}
