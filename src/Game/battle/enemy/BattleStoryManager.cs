namespace Lumora.Battle;

/// <summary>The in-battle stories of a quest. For now no story plays: every start ends at once.</summary>
public sealed class BattleStoryManager
{
    public int QuestId { get; }
    public int LastTiming { get; private set; } = -1;

    public BattleStoryManager(int questId) => QuestId = questId;

    public bool IsPlaying => false;

    public void StartStory(int timing, bool isWaveStory, bool logButton) => LastTiming = timing;

    public void Dispose() { }
}
