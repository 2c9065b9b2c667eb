using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Runs a unit's skill: decides when it starts (a request, or an enemy's own timer), prepares the unit and the field,
/// turns the skill motion's events into a queue dispatched in the skill's frames, charges, holds the units it strikes,
/// hands the landing to the kind's <see cref="SkillShape"/>, waits for combination partners and the final movie, and
/// restores everything on every way out.
/// </summary>
public partial class bhSkill : baseBehavior
{
    public override eBehaviorMode Mode => eBehaviorMode.Skill;

    /// <summary>An attack is asked for by the motion (action, effect or finishing damage event); the shape consumes it.</summary>
    public bool _bAttackReq;

    /// <summary>The skill asks to end early (broken charge, a barrage or throw without target, a shot that hit nobody).</summary>
    public bool _bEndReq;

    /// <summary>Seconds charged; the dash's goal x.</summary>
    public float _valueCounter;

    public int _startHP;

    /// <summary>The dash's goal has been computed.</summary>
    public bool _initFlag;

    /// <summary>Unit indices a dash has hit.</summary>
    public readonly List<int> _targetList = new();

    /// <summary>Charging is paused (another skill holds this unit).</summary>
    public bool _isCountPouse;

    /// <summary>Seconds left of an enemy's skill timer.</summary>
    public float _skillTime;

    public bool _isChargeEnd;

    /// <summary>The shot barrage's bullet has been fired or has ended.</summary>
    public bool _isRanbuBulletEnd;

    public float _lastPauseTime;

    /// <summary>The unit the shot barrage's bullet hit (the motion's hit zoom and skill centre read it).</summary>
    public CharaBehavior? _ranbuBulletHitChara;

    /// <summary>Seconds until the attack effect raises the effect event by itself; −1 when none.</summary>
    public float _effectLength = -1f;

    public bool _callEffctEventExec;

    /// <summary>True from a skill's start until it ends normally: read as a failed skill.</summary>
    public bool _isSkillCancel = true;

    public BulletRanbuBehavior? _bulletRanbuData;

    public int _randomAtkReqCounter, _randomAtkCounter, _randomEffCounter;
    public float _randomWaitTimer;
    public readonly List<Vector3> _randomVecList = new();
    public int _rondomEffectIndex;

    /// <summary>Real-time seconds the end waits: −1 at start, 1 after a special background, 0 after a shot that hit nobody.</summary>
    public float _waitTimer = -1f;

    /// <summary>Attack effects started by this run, back to the pool when the run is cut short.</summary>
    public readonly List<SceneObject> _playSkillAttackEffectList = new();

    /// <summary>Where the unit stood when the skill started.</summary>
    public Vector3 _skillStartPos;

    public readonly List<SceneObject> _chargeObjects = new();

    public bool _isExecWarning;

    /// <summary>The skill's own clock in seconds since it started.</summary>
    public float skillDeltaTime;

    public bool finalMovie, finalMovieEnd;

    // One shape per kind, made on first use.
    private readonly SkillShape?[] _shapes = new SkillShape?[MaxKind + 1];

    /// <summary>The highest skill kind that has a shape.</summary>
    public const int MaxKind = 21;

    /// <summary>The unit running this skill.</summary>
    public CharaBehavior? Unit => _chara;

    /// <summary>The unit's current skill record.</summary>
    public SkillParam? Skill => _chara?.param?.skill;

    /// <summary>The current skill's kind, 0 without one.</summary>
    public int Kind => Skill?.id ?? 0;

    /// <summary>The shape of a kind 1 to 21 for this unit, else null.</summary>
    public SkillShape? ShapeOf(int kind)
    {
        if (kind < 1 || kind > MaxKind) return null;
        return _shapes[kind] ??= SkillShapes.Create(this, kind);
    }

    /// <summary>A use counted; the request consumed.</summary>
    public void SkillExecuted()
    {
        if (_chara is { } c) c._attackInfo.SkillUseNum++;
        _bAttackReq = false;
    }

    /// <summary>
    /// The skill's damage multiplier: the unit's hit bonus + the skill's damage rate + the extra-mana bonus + the
    /// interval charge, less the skill-damage debuff.
    /// </summary>
    public float CalcSkillHitRate()
    {
        if (_chara is not { param: { } p } c) return 0f;
        var a = p.abilityData;
        return c._charaParamInfo.skillHitUpVal + (p.skill?.damageRate ?? 0f) + (a?.SkillCoreDamageRate ?? 0f) +
               (a?.atkIntervalSkillUpPer ?? 0f) - (c.StatusOrNull?._debuffSkillDamageRate ?? 0f);
    }

    /// <summary>False only when the unit's first skill behaviour has its run marked cancelled.</summary>
    public static bool IsSkillSuccess(CharaBehavior? chara)
    {
        if (!chara.IsAlive() || chara!._behaviorArray is not { } list) return true;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is bhSkill s) return !s._isSkillCancel;
        return true;
    }

    private static readonly List<Pair<CharaBehavior, float>> s_line = new();

    /// <summary>
    /// The facing a skill of the unit takes: a forced facing; toward its walk target, else its attack target; a
    /// player shooter or cannon keeps its facing when an enemy on its line lies that way and turns otherwise; else the
    /// side's default.
    /// </summary>
    public static eDirectionType GetSkillDirectionType(CharaBehavior? chara)
    {
        if (chara?.param is not { } p) return eDirectionType.LEFT;
        switch (chara._skillForceDirection)
        {
            case SkillForceDirection.RIGHT: return eDirectionType.RIGHT;
            case SkillForceDirection.LEFT: return eDirectionType.LEFT;
        }
        var side = Constants.GetDefaultDirectionType(chara.charaType);
        var column = GroundManager.GetGroundFloatX(chara.Transform.Position);
        var current = chara.moveInfo.directionType;
        var aim = chara.moveInfo.enemyTarget ?? chara._charaParamInfo.attackTarget;
        if (aim is not null && aim.IsAlive())
            return Constants.CalcAttackDirectionType(column, GroundManager.GetGroundFloatX(aim.Transform.Position), current);
        if (!chara._charaParamInfo.IsPlayerChara || p.jobType is not (JOB_TYPE.SHOOTER or JOB_TYPE.CANNON)) return side;
        var line = FindChara.FindLine(chara, chara._charaParamInfo.TargetCharaType, Constants.FIND_LINE, true, true, true, s_line);
        if (line.Count == 0) return side;
        for (var i = 0; i < line.Count; i++)
        {
            var way = Constants.CalcAttackDirectionType(column, GroundManager.GetGroundFloatX(line[i].Chara.Transform.Position), current);
            if (way == current) return current;
        }
        return current == eDirectionType.LEFT ? eDirectionType.RIGHT : eDirectionType.LEFT;
    }
}

/// <summary>A facing a unit's skills must take whatever the targets: none, right or left.</summary>
public enum SkillForceDirection
{
    DEFAULT = 0,
    RIGHT = 1,
    LEFT = 2,
}
