using Lumora.Data;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The cut-in player. For now a stand-in: a captain cut-in shows nothing and calls its end callback on the next
/// frame; cancels do nothing.
/// </summary>
public sealed class CutinManager : Component
{
    private static CutinManager? s_current;
    private Action? _pendingEnd;
    private long _requestFrame = -1;

    static CutinManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    public static CutinManager? Get() => s_current.IsAlive() ? s_current : null;

    protected override void OnCreated()
    {
        if (!s_current.IsAlive()) s_current = this;
    }

    /// <summary>Plays the captain's cut-in; without a cut-in player the callback runs at once so nothing waits.</summary>
    public static void RequestCaptainCutin(SSvCaptain? cap, Action? onEnd, string? line)
    {
        if (Get() is not { } m)
        {
            onEnd?.Invoke();
            return;
        }
        m._pendingEnd = onEnd;
        m._requestFrame = Clock.FrameCount;
    }

    /// <summary>
    /// Whether the Velta (or combination) movie plays for the unit's current skill: never under the player's own
    /// choice in a field battle, always the first time (remembered when asked), afterwards as the option says.
    /// </summary>
    public static bool checkPlayVeltaskillMovie(BattleParam? param, bool isSave)
    {
        if (param is null) return false;
        var versus = BattleDataManager.battle?.rule.isPVP == true;
        if (!versus && OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM) return false;
        if (!param.IsVeltaSkill && !param.IsCombiSkill) return false;
        if (OptionContext.GetVeltaSkillMovieCutinById(param.skill_id)) return OptionContext.enableVeltaSkillMovieCutin;
        if (isSave) OptionContext.SetVeltaSkillMovieCutinById(param.skill_id);
        return true;
    }

    /// <summary>The player's own cut-in style for the unit's skill holds.</summary>
    public static bool IsCustomSetting(BattleParam? param) =>
        SkillCutinManager.LoadSetting(param) != SkillCutinManager.CutinType.NONE && IsCustomState;

    public static SkillCutinManager.CutinType GetCustomCutinType(BattleParam? param) =>
        IsCustomState ? SkillCutinManager.LoadSetting(param) : SkillCutinManager.CutinType.NONE;

    private static bool IsCustomState => OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM;

    public static void CancelCaptainManaCutin() { }

    /// <summary>Redraws the cut-in layer; there is none yet, so only the count of requests is kept.</summary>
    public void RedrawUI() => RedrawCount++;

    public int RedrawCount { get; private set; }

    public static void CancelCaptainDamagedCutin() { }

    protected override void OnFrame()
    {
        if (_pendingEnd is null || Clock.FrameCount <= _requestFrame) return;
        var end = _pendingEnd;
        _pendingEnd = null;
        end();
    }
}

