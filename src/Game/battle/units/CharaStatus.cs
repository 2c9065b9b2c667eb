namespace Lumora.Battle;

/// <summary>
/// A unit's temporary states. For now only the sums the battle record reads and the hooks the unit's step and
/// motions call, all neutral (no buff, debuff or resistance is held yet), and the two effect-name tables the battle asset lists walk; they stay empty until the
/// unit subsystem fills them with its status kinds.
/// </summary>
public partial class CharaStatus
{
    public static readonly List<string> typeEffectName = new();
    public static readonly List<string> typeKeepEffectName = new();

    public float resistDownRate;

    /// <summary>The unit takes no orders from the player.</summary>
    public bool unControl;

    /// <summary>Seconds of skill ban left.</summary>
    public float _skillBanTime;

    /// <summary>The unit touches a wall this frame (the unit's step clears it, movement sets it).</summary>
    public bool _wallContact;

    public int GetMindAtkLengthUpVal() => 0;

    // The unit's step and motions call these; neutral until the status record exists.
    public float GetAttackMotionSpeed() => 1f;
    public float GetWalkRate() => 1f;
    public bool IsExecSkillStatusUp() => false;
    public void MakeStartParam() { }
    public void ExecRegenerate() { }
    public void UpdateParameter() { }
    public void UpdatePushed() { }
    public void UpdateResultBuffQueue() { }
    public void StopEffectKeepAll() { }
    public float GetAbilityAtkSpeedVal() => 0f;
    public float GetSkillAtkSpeedVal() => 0f;
    public float GetMindAtkSpeedVal() => 0f;
    public float GetAtkSpeedDownVal() => 0f;
    public float GetSkillMoveSpeedVal() => 0f;
    public float GetMindMoveSpeedVal() => 0f;
    public float GetSkillCriticalVal() => 0f;
    public float GetMindCriticalVal() => 0f;
    public bool IsMindMultiHit() => false;

    public enum ResistKind { Paralyzed, Poison, Blind, Slow, SkillBan, MindBan }

    public float GetMindResistRate(ResistKind kind) => 0f;
    public float GetSkillResistRate(ResistKind kind) => 0f;

    public sealed class PoisonData { public float time, interval, rate; public int value; }
    public sealed class BlindData { public float time, rate; }
    public sealed class SlowData { public float time, rate; }
    public sealed class HealDownData { public float time, rate; }
    public sealed class ResistDownData { public float time, rate; }
    public sealed class AtkSpdDownData { public float time, val; }
    public sealed class DebuffData { public float rate; }
}
