namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war calls the home's resume prompt sends. The conquer war is not here yet: each call answers through
/// <see cref="Answer"/> (a level or a test sets it), else it fails at once, so the caller's road always goes on.
/// </summary>
public partial class ConquerWarConnectBase
{
    /// <summary>The outcome of a call by its name ("result", "resume"); none: the call fails.</summary>
    public static Func<string, int, bool>? Answer { get; set; }

    static ConquerWarConnectBase() => Engine.World.ResetHooks += () => Answer = null;

    /// <summary>Sends a quest result (here only the give-up of <paramref name="result"/>'s quest).</summary>
    public bool ResultRequest(ResultData result, object? save, Action<bool>? callback)
    {
        callback?.Invoke(Answer?.Invoke("result", result.GiveUpQuestId) ?? false);
        return true;
    }

    public bool ResumeRequest(int questId, Action<bool>? callback)
    {
        callback?.Invoke(Answer?.Invoke("resume", questId) ?? false);
        return true;
    }

    /// <summary>A conquer-war quest result: rslt 1 won, 0 lost, 2 given up; rslt_type the condition that decided.</summary>
    public sealed class ResultData
    {
        public int quest_id;
        public int rslt;
        public int rslt_type;

        public int GiveUpQuestId => rslt == 2 ? quest_id : 0;

        public void SetGiveUp(int questId) => (quest_id, rslt, rslt_type) = (questId, 2, 0);
    }
}
