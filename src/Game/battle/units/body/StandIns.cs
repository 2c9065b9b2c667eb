using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The least of the battle controller, the player side, the unit status and the behaviours that a
// unit's body reads, until their own subsystems fill them in. Listed in docs/stand-ins.md.

public partial class BattleManager
{
    /// <summary>The speed the player chose (time scale before the slow ratio).</summary>
    public float ChosenSpeed { get; set; } = 1f;

    /// <summary>The slow-motion factor of skill events; 1 when none runs.</summary>
    public float GameSpeedSlowRatio { get; set; } = 1f;

    /// <summary>The time scale: chosen speed times the slow ratio.</summary>
    public float GameSpeed => ChosenSpeed * GameSpeedSlowRatio;

    /// <summary>Treasure drops asked for by removed enemies, in order (the drop icons come with the controller).</summary>
    [NonSerialized] public readonly List<(Vector3 pos, EnemyInfo? info, bool allDrop)> producedTreasures = new();

    public void ProduceTreasureBox(Vector3 pos, EnemyInfo? enemyInfo, bool allDrop) => producedTreasures.Add((pos, enemyInfo, allDrop));

    [NonSerialized] private readonly Point _routeGoal = new(0, 0);

    /// <summary>The grid route from the start position's cell to the goal position's cell for a side, into a reused list.</summary>
    public List<Point> CalcRoute(Vector3 start, Vector3 goal, bool isEnemy, List<Point>? into = null)
    {
        _routeGoal.x = GroundManager.GetGroundX(goal);
        _routeGoal.y = GroundManager.GetGroundZ(goal.Z);
        return route.CalcRoute(GroundManager.GetGroundX(start), GroundManager.GetGroundZ(start.Z), _routeGoal, isEnemy, into);
    }
}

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

public sealed partial class EnemyManager
{
    /// <summary>Whether the enemy-appearance signs are shown (a skill's background hides them).</summary>
    public bool IsEnemySignShown { get; private set; } = true;

    public void DispEnemySign() => IsEnemySignShown = true;

    public void HideEnemySign() => IsEnemySignShown = false;
}
