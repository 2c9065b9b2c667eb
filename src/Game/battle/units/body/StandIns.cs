using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The least of the battle controller, the player side, the unit status and the behaviours that a
// unit's body reads, until their own subsystems fill them in. Listed in docs/stand-ins.md.

public partial class baseBehavior
{
    /// <summary>A skill behaviour's value counters stop and go on around hit stops and barrages.</summary>
    public virtual void StopValueCount() { }

    public virtual void StartValueCount() { }

    /// <summary>The near-move behaviour's automatic wait.</summary>
    public virtual void SetWaitAutoTime() { }
}

/// <summary>The player's chosen finishing-skill cut-in style per unit; none is stored yet, so every unit has none.</summary>
public static class SkillCutinManager
{
    public enum CutinType
    {
        NONE = 0,
        NORMAL = 1,
        CROSS_COMBO = 2,
        VELTA_SKILL = 3,
    }

    public static CutinType LoadSetting(BattleParam? param) => CutinType.NONE;
}
