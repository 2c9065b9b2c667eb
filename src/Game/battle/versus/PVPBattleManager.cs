using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus battle controller. For now a stand-in: the pause flag HUD parts read, and the live controller
/// (<see cref="Inst"/>, none outside versus battles) with what versus units ask of it: the fighting sequence, the
/// battle clock, the slow-motion ratio, the skill stop and a unit's removal.
/// </summary>
public class PVPBattleManager
{
    private static bool s_gamePause;
    private static PVPBattleManager? s_inst;

    static PVPBattleManager()
    {
        World.ResetHooks += () =>
        {
            s_gamePause = false;
            s_inst = null;
            OnChangePauseAction = null;
        };
    }

    /// <summary>True while a versus battle is paused (damage numbers and status messages freeze).</summary>
    public static bool GamePause
    {
        get => s_gamePause;
        set => s_gamePause = value;
    }

    /// <summary>Raised when a versus battle pauses (true) or resumes (false).</summary>
    public static event Action<bool>? OnChangePauseAction;

    /// <summary>Pauses or resumes the versus battle (the pause flag only, until the versus sequence exists).</summary>
    public void PauseGame(bool isPause)
    {
        s_gamePause = isPause;
        if (OnChangePauseAction is not null) GameCalls.Invoke(OnChangePauseAction, isPause, this, "versus pause change");
    }

    /// <summary>The versus controller of the running versus battle; set by its set-up.</summary>
    public static PVPBattleManager? Inst
    {
        get => s_inst;
        set => s_inst = value;
    }

    /// <summary>The fighting sequence runs (set from outside until the versus sequence exists).</summary>
    public bool IsBattleSequence { get; set; }

    public float BattleTime { get; set; }

    public bool AutoPlay { get; set; }

    public float ChosenSpeed { get; set; } = 1f;

    public float GameSpeedSlowRatio { get; set; } = 1f;

    public float GameSpeed => ChosenSpeed * GameSpeedSlowRatio;

    /// <summary>The unit whose skill stops the others, or null.</summary>
    public CharaBehavior? SkillStopChara { get; private set; }

    /// <summary>Every other living unit's motion freezes while the unit's skill plays.</summary>
    public void ExecSkillStopChara(CharaBehavior? unit)
    {
        SkillStopChara = unit;
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).Copy())
            if (c.IsAlive() && !ReferenceEquals(c, unit)) c._animInfo.ChangeStopState(true);
    }

    /// <summary>The others move again and the paused effects play on.</summary>
    public void ExecMoveSkillStopedChara(CharaBehavior? unit)
    {
        if (ReferenceEquals(SkillStopChara, unit)) SkillStopChara = null;
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).Copy())
            if (c.IsAlive() && !ReferenceEquals(c, unit)) c._animInfo.ChangeStopState(false);
        EffectParamManager.PlayEffects();
    }

    /// <summary>Takes a versus unit out: its kept effects stop, it leaves the registry and is destroyed.</summary>
    public void DeleteCharaBehavior(CharaBehavior? unit)
    {
        if (!unit.IsAlive()) return;
        unit!._charaStatus.StopEffectKeepAll();
        CharaManager.RemoveChara(unit);
        EngineObject.Destroy(unit.SceneObject);
    }

    /// <summary>The result sender of this versus battle; null until a result was sent.</summary>
    public PVPResultConnector? Connector { get; set; }
}
