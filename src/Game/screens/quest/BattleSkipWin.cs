using Lumora.Engine;

namespace Lumora.Screens.Quest;

/// <summary>
/// The battle-skip window. For now the window is not built: an opening is kept as <see cref="LastOpening"/> (and
/// logged), so the skip screen (or a test) can see what the episode list asked for.
/// </summary>
public static class BattleSkipWin
{
    public sealed record Opening(int QuestID, int ApCost, long FeverEndTime, int FeverExtendTime, ShowQuestListInfo[] QuestInfos, bool IsVs,
        int RequiredTicketNumber, int Limit);

    static BattleSkipWin() => World.ResetHooks += () => LastOpening = null;

    /// <summary>The last opening asked for, or null.</summary>
    public static Opening? LastOpening { get; private set; }

    public static void Open(int questID, int apCost, long feverEndTime, int feverExtendTime, ShowQuestListInfo[] questInfos, bool isVs,
        int requiredTicketNumber, int limit)
    {
        LastOpening = new Opening(questID, apCost, feverEndTime, feverExtendTime, questInfos, isVs, requiredTicketNumber, limit);
        Log.Info($"battle skip of quest {questID} asked for; the skip window is not built yet");
    }
}
