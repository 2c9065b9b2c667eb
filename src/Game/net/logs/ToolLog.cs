using Lumora.Net;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// Records what the player does as numbered actions (<see cref="LogActionDef"/>): the last ids stay in memory and
/// each action goes to the action log with the estimated server time and the player's rank.
/// </summary>
public static class ToolLog
{
    public const int LIST_CAPACITY = 20;

    private static readonly List<int> s_actionList = new(LIST_CAPACITY);

    static ToolLog()
    {
        World.ResetHooks += () =>
        {
            s_actionList.Clear();
            onSetLog = null;
        };
    }

    /// <summary>The most recent action ids, newest first, at most <see cref="LIST_CAPACITY"/>.</summary>
    public static IReadOnlyList<int> action_list => s_actionList;

    /// <summary>Invoked after every recorded action.</summary>
    public static Action? onSetLog;

    /// <summary>
    /// Records one action. Before the first server time, and while the tutorial runs, nothing is recorded: the time
    /// would be wrong, and the tutorial's steps are not the player's choices.
    /// </summary>
    public static void SetLogAction(int log_action)
    {
        if (!TimeManager.IsInitialize || TutorialState.Calls.HoldsActionLog) return;
        if (s_actionList.Count >= LIST_CAPACITY) s_actionList.RemoveRange(LIST_CAPACITY - 1, s_actionList.Count - (LIST_CAPACITY - 1));
        s_actionList.Insert(0, log_action);
        LogManager.SetLog(new LogManager.LogInfo
        {
            time = TimeManager.CurrentTime,
            logAction = log_action,
            dataInt = UserInfo.Inst.Rank,
        });
        onSetLog?.Invoke();
    }
}
