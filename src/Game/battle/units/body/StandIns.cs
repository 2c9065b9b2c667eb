using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The least of the battle controller, the player side, the unit status and the behaviours that a
// unit's body reads, until their own subsystems fill them in. Listed in docs/stand-ins.md.

public partial class BarrierBehavior
{
    public bool IsShown { get; private set; } = true;

    public void SetActive(bool active) => IsShown = active;
}

public partial class baseBehavior
{
    /// <summary>A skill behaviour's value counters stop and go on around hit stops and barrages.</summary>
    public virtual void StopValueCount() { }

    public virtual void StartValueCount() { }

    /// <summary>The near-move behaviour's automatic wait.</summary>
    public virtual void SetWaitAutoTime() { }
}

public partial class bhSkill
{
    /// <summary>The unit a barrage hit last.</summary>
    public CharaBehavior? _ranbuBulletHitChara;
}

public sealed partial class InterfaceManager
{
    /// <summary>Skill cut-ins asked for by motions (unit, zoom kept, movie number); the cut-in manager plays them later.</summary>
    [NonSerialized] public readonly List<(CharaBehavior unit, bool zoomKeep, int movie)> cutInRequests = new();

    public void ExecCutInEvent(CharaBehavior unit, bool zoomKeep, int movieNumber) => cutInRequests.Add((unit, zoomKeep, movieNumber));

    /// <summary>An over-kill attack's pause lifts for the attacker and the units it over-killed together.</summary>
    public void MoveTargetCharacters(CharaBehavior? unit, IReadOnlyList<CharaBehavior> targets)
    {
        if (unit.IsAlive()) unit!._animInfo.ChangeStopState(false);
        foreach (var c in targets)
            if (c.IsAlive()) c._animInfo.ChangeStopState(false);
        EffectParamManager.PlayEffects();
    }

    public void ExecOverKilledSkillStopChara(CharaBehavior? unit) => ExecSkillStopChara(unit);

    public void ContinueMovieStart() { }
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
