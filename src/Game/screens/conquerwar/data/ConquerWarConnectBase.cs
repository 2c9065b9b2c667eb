namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war calls the home's resume prompt sends. The conquer war is not here yet: each call answers through
/// <see cref="Answer"/> (a level or a test sets it), else it fails at once, so the caller's road always goes on.
/// </summary>
public class ConquerWarConnectBase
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

    /// <summary>A conquer-war quest result; only the give-up form.</summary>
    public sealed class ResultData
    {
        public int GiveUpQuestId { get; private set; }

        public void SetGiveUp(int questId) => GiveUpQuestId = questId;
    }
}
