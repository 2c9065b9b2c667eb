using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The normal attacks of the behaviour list. Each claims the unit when its attack interval has passed and a target is
// at hand, plays its motion, lets the motion's action event deliver the hit or the bullet, and ends when the motion's
// time has run out. A motion without that event still ends with its time and deals nothing.

/// <summary>What the attack behaviours share: the critical roll, the entry and frame shapes, and the bullet launch.</summary>
internal static class AttackSteps
{
    /// <summary>Normal or Critical against the rate, one draw of the shared generator.</summary>
    public static eDamageType RollCritical(float rate) => GameRandom.Value < rate ? eDamageType.Critical : eDamageType.Normal;

    /// <summary>The attack interval has passed.</summary>
    public static bool Ready(CharaBehavior c) => (BattleManager.Get()?.battleTime ?? 0f) >= c._attackInfo.actionTime;

    /// <summary>Starts the motion of the state, schedules the next attack and answers the motion's time.</summary>
    public static float Begin(CharaBehavior c, eCharaState state)
    {
        c._animInfo.SetState(state);
        c.animState = state;
        c.moveInfo.ResetActionTime();
        return c._animInfo.AnimLength;
    }

    public static bool CountDown(CharaBehavior c, ref float animetionTime, bool withMotionSpeed)
    {
        var dt = BattleManagerCommon.GetDeltaTime(true, c);
        if (withMotionSpeed) dt *= c.StatusOrNull?.GetAttackMotionSpeed() ?? 1f;
        animetionTime -= dt;
        return animetionTime <= 0f;
    }

    /// <summary>
    /// A normal-attack bullet of the unit taken from its pool, placed at the bullet's locator (the unit's position
    /// without one) plus the offset; null when the unit has no bullet to shoot.
    /// </summary>
    public static BulletBehavior? TakeBullet(CharaBehavior c, Vector3 offset, out Vector3 start)
    {
        var data = c._attackEffect?.bullet;
        var template = BulletTemplate(c);
        start = (data?.locator.IsAlive() == true ? data.locator!.Position : c.Transform.Position) + offset;
        return ShotServices.Take(template, start)?.GetComponent<BulletBehavior>();
    }

    /// <summary>The unit's normal-attack bullet: its model's, else the default one for its weapon.</summary>
    public static SceneObject? BulletTemplate(CharaBehavior c) =>
        c._attackEffect?.bullet?.template is { } t && t.IsAlive() ? t : ShotTemplates.DefaultBullet(c);

    /// <summary>The unit's melee hit effect, else the shared default hit.</summary>
    public static SceneObject? HitTemplate(CharaBehavior c)
    {
        if (c.GetAttackHitEffectTemplate() is { } t && t.IsAlive()) return t;
        EffectTemplates.EnsureRegistered();
        return Assets.ResourceLoader.Load(EffectTemplates.Hit);
    }
}

/// <summary>The motion-speed event handling shared by the near attack, line shot and both big-boss attacks.</summary>
public abstract class bhAttackMotionBase : baseBehavior
{
    protected bool _bAttack;
    protected eDamageType _dmgType;
    /// <summary>The pending motion-speed ratio (at most one).</summary>
    protected readonly List<int> _callEventList = new(1);

    /// <summary>Stores the ratio; the next frame applies it.</summary>
    public override void OnChangeMotionSpeed(int ratio)
    {
        _callEventList.Clear();
        _callEventList.Add(ratio);
    }

    public void CallOnChangeMotionSpeed(int ratio) => _chara?._motionEvent?.ExecChangeMotionSpeed(ratio);

    public override void ExecAttackEffect(int index) => _chara?.InstantiateAttackEffect(index, false);

    /// <summary>The common frame; <paramref name="withMotionSpeed"/> for the near attack and line shot.</summary>
    protected bool AttackFrame(bool withMotionSpeed)
    {
        if (_chara is not { } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        if (_callEventList.Count > 0)
        {
            CallOnChangeMotionSpeed(_callEventList[0]);
            _callEventList.Clear();
        }
        return AttackSteps.CountDown(c, ref _animetionTime, withMotionSpeed);
    }
}

/// <summary>The melee attack of robot units; a SHOOTER or CANNON fires a bullet at its target instead.</summary>
public class bhAttackNear : bhAttackMotionBase
{
    /// <summary>The melee hit cue of the unit sound sets, shared with the big boss's strike.</summary>
    public const string MeleeHitCue = "attack_hit";
    public const float SplashDelayStep = 0.2f;
    /// <summary>Units this close to the attacker's column count as on its facing side either way.</summary>
    public const float SameColumnBand = 0.01f;

    private bool _bOnMove;
    private bool _bRange;
    private float _rangeDamageRate;
    private float _attackRadius;
    private CharaBehavior? _targetChara;
    private bool _setUp;

    public override eBehaviorMode Mode => eBehaviorMode.AttackNear;

    public bool IsRange => _bRange;
    public float RangeDamageRate => _rangeDamageRate;
    public float AttackRadius => _attackRadius;

    /// <summary>Area range and rate from the role record and the unit's abilities (the last rate above 0 wins).</summary>
    private void SetUp(CharaBehavior c)
    {
        _setUp = true;
        if (c.param is not { } p) return;
        _rangeDamageRate = Constants.GetRangeDamageRate(p.jobType);
        var range = Constants.GetRangeDistance(p.jobType);
        _attackRadius = p.attackRadius;
        if (p.abilityData is { } ab)
        {
            var list = ab.abilityList;
            for (var i = 0; i < list.Count; i++)
            {
                range += list[i].splashRangeChange;
                if (list[i].splashRangeDamageRate > 0f) _rangeDamageRate = list[i].splashRangeDamageRate;
            }
        }
        if (range <= 0f) return;
        _bRange = true;
        _attackRadius = range;
        p.attackRadius = range;
    }

    /// <summary>Takes the area set-up again (after the unit's abilities changed).</summary>
    public void Refresh() => _setUp = false;

    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c) return false;
        if (!_setUp) SetUp(c);
        if (!AttackSteps.Ready(c)) return false;
        p.attackRadius = _attackRadius;
        var near = c._nearEnemyInfo;
        CharaBehavior? target = null;
        if (c.moveInfo.enemyTarget is { } et) target = near.GetNearEnemy(et, Constants.NEAR_ATTACK_RATE);
        if (target is null && c._charaParamInfo.attackTarget is { } at) target = near.GetNearEnemy(at, Constants.NEAR_ATTACK_RATE);
        target ??= near.mostNearChara;
        if (target is null) return false;
        _dmgType = AttackSteps.RollCritical(p.CalcCriticalRate());
        _animetionTime = AttackSteps.Begin(c, eCharaState.Attack);
        c.directionType = Constants.CalcAttackDirectionType(GroundManager.GetGroundFloatX(c.Transform.Position),
            GroundManager.GetGroundFloatX(target.Transform.Position), c.directionType);
        c._charaMaterial?.SetDirection(c.directionType);
        _bOnMove = c.moveInfo.isMoveReq;
        c.moveInfo.isMoveReq = false;
        _bAttack = false;
        _targetChara = target;
        c._charaParamInfo.attackTarget = target;
        c._charaParamInfo.isSearchAdd = true;
        _callEventList.Clear();
        _animetionTime = c._animInfo.AnimLength;
        return true;
    }

    /// <summary>The hit moment, once per attack.</summary>
    public override void ExecActionEvent()
    {
        if (_bAttack || _chara is not { param: { } p } c) return;
        var near = c._nearEnemyInfo;
        if (near.enemyList.Count == 0) return;
        var target = _targetChara is { } t ? near.GetNearEnemy(t, 1f) : null;
        if (p.jobType is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON)
        {
            var bullet = AttackSteps.TakeBullet(c, Vector3.Zero, out var start);
            bullet?.Initialize(c, start, _dmgType, target);
        }
        else
        {
            if (target is null) c.moveInfo.ResetReturnTime();
            else if (!_bRange) c._attackInfo.Attack(_dmgType, target, 0f, p.attackFlag, AttackSteps.HitTemplate(c), 1f, 1f, 0f);
            else Splash(c, p, target);
            c.PlayCharaSE(MeleeHitCue);
        }
        _bAttack = true;
    }

    /// <summary>The target at full rate at once, every other listed opponent on the facing side at the area rate, 0.2 s apart.</summary>
    private void Splash(CharaBehavior c, BattleParam p, CharaBehavior target)
    {
        var list = c._nearEnemyInfo.enemyList;
        var column = GroundManager.GetGroundFloatX(c.Transform.Position);
        var left = c.IsDirectionLeft;
        var hit = AttackSteps.HitTemplate(c);
        var delay = 0f;
        var kills = 0;
        // The list is the tracker's reused buffer; hits only read it and mark the targets.
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i].Chara;
            if (!u.IsAlive()) continue;
            var uc = GroundManager.GetGroundFloatX(u.Transform.Position);
            var facing = MathF.Abs(uc - column) < SameColumnBand || (left ? uc < column : uc >= column);
            if (!facing) continue;
            if (ReferenceEquals(u, target)) c._attackInfo.Attack(_dmgType, u, 0f, p.attackFlag, hit, 1f, 1f, 0f);
            else
            {
                delay += SplashDelayStep;
                c._attackInfo.Attack(_dmgType, u, 0f, p.attackFlag, hit, 1f, _rangeDamageRate, delay);
            }
            if (u.param is { hp: < 1 }) kills++;
        }
        var stats = MissionDataManager.Inst;
        if (kills > stats.AreaSkillKilled) stats.AreaSkillKilled = kills;
    }

    public override bool Execute()
    {
        if (!AttackFrame(true)) return false;
        // Only an attack that ran its course gives the move request back; one pre-empted does not.
        if (_chara is { } c) c.moveInfo.isMoveReq = _bOnMove;
        return true;
    }
}

/// <summary>The shot of ranged units along their row.</summary>
public partial class bhAttackLine : bhAttackMotionBase
{
    private static readonly List<Pair<CharaBehavior, float>> s_found = new(CharaBehavior.SearchRoom);

    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c || !AttackSteps.Ready(c) || !EnemyManager.IsBattleMode()) return false;
        var enemy = c._charaParamInfo.IsEnemyChara;
        var found = FindChara.FindLine(c, c._charaParamInfo.TargetCharaType, Constants.FIND_LINE, enemy, !enemy, true, s_found);
        if (found.Count == 0) return false;
        _dmgType = AttackSteps.RollCritical(p.CalcCriticalRate());
        _animetionTime = AttackSteps.Begin(c, eCharaState.Shot);
        var x = c.Transform.Position.X;
        var ahead = false;
        for (var i = 0; i < found.Count && !ahead; i++)
        {
            var ux = found[i].Chara.Transform.Position.X;
            ahead = c.IsDirectionLeft ? ux < x : ux > x;
        }
        if (!ahead) c.directionType = c.IsDirectionLeft ? eDirectionType.RIGHT : eDirectionType.LEFT;
        c._charaMaterial?.SetDirection(c.directionType);
        _bAttack = false;
        c._charaParamInfo.isSearchAdd = true;
        _callEventList.Clear();
        return true;
    }

    /// <summary>The shot moment: one bullet along the row.</summary>
    public override void ExecActionEvent()
    {
        if (_bAttack || _chara is not { } c) return;
        _bAttack = true;
        var bullet = AttackSteps.TakeBullet(c, Vector3.Zero, out var start);
        bullet?.Initialize(c, start, _dmgType);
    }

    public override bool Execute() => AttackFrame(true);
}

/// <summary>The big boss's melee strike on a random unit within its reach.</summary>
public partial class bhAttackBigBoss : bhAttackMotionBase
{
    private bool _bOnMove;

    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c || !AttackSteps.Ready(c)) return false;
        if (GetBigBossNearEnemy() is not { } target) return false;
        _dmgType = AttackSteps.RollCritical(p.CalcCriticalRate());
        _animetionTime = AttackSteps.Begin(c, eCharaState.Attack);
        _bOnMove = c.moveInfo.isMoveReq;
        c.moveInfo.isMoveReq = false;
        _bAttack = false;
        c._charaParamInfo.attackTarget = target;
        _callEventList.Clear();
        return true;
    }

    /// <summary>The hit goes to a freshly drawn unit within reach.</summary>
    public override void ExecActionEvent()
    {
        if (_bAttack || _chara is not { param: { } p } c) return;
        if (GetBigBossNearEnemy() is { } target)
        {
            c._attackInfo.Attack(_dmgType, target, 0f, p.attackFlag, AttackSteps.HitTemplate(c), 1f, 1f, 0f);
            c.PlayCharaSE(bhAttackNear.MeleeHitCue);
        }
        _bAttack = true;
    }

    public override bool Execute()
    {
        if (!AttackFrame(false)) return false;
        if (_chara is { } c) c.moveInfo.isMoveReq = _bOnMove;
        return true;
    }
}

/// <summary>A stationary big boss's shot onto a random row before the front line.</summary>
public partial class bhAttackLineBigBoss : bhAttackMotionBase
{
    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c || !AttackSteps.Ready(c) || !EnemyManager.IsBattleMode()) return false;
        _dmgType = AttackSteps.RollCritical(p.CalcCriticalRate());
        _animetionTime = AttackSteps.Begin(c, eCharaState.Shot);
        _bAttack = false;
        _callEventList.Clear();
        return true;
    }

    public override void ExecActionEvent()
    {
        if (_bAttack || _chara is not { } c) return;
        _bAttack = true;
        var point = GroundManager.GetPos(GroundManager.frontLine - 2, GameRandom.Range(0, GroundManager.groundDepth));
        var bullet = AttackSteps.TakeBullet(c, Vector3.Zero, out _);
        bullet?.Initialize(c, point, point, _dmgType);
    }

    public override bool Execute()
    {
        if (!AttackFrame(false)) return false;
        if (_chara is { } c) c.moveInfo.isMoveReq = false;
        return true;
    }
}

/// <summary>The battleship's volley: two stretched bullets along its row at every action event.</summary>
public partial class bhAttackShip
{
    /// <summary>Nine tenths of a row's depth.</summary>
    public const float rangeZ = 1.28394f;
    public static readonly Vector3 bulletScale = new(1f, 2f, 1f);
    public static readonly Vector3[] bulletPosList = { new(0f, 0.5f, 0.5f), new(0f, 0.5f, -0.5f) };

    private eDamageType _dmgType;
    private readonly List<Pair<CharaBehavior, float>> _found = new();

    /// <summary>The living, active opponents on the ship's row band within its reach and not behind it, nearest first.</summary>
    public List<Pair<CharaBehavior, float>> findAttackRange(CharaBehavior src)
    {
        var n = 0;
        var from = src.Transform.Position;
        var column = GroundManager.GetGroundFloatX(from);
        var reach = (float)(src.param?.CalcAtkLength() ?? 0);
        var list = CharaManager.Search(src._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive() || !u.IsAlive || !u._charaParamInfo.isActive) continue;
            var pos = u.Transform.Position;
            if (MathF.Abs(pos.Z - from.Z) >= rangeZ) continue;
            var dc = GroundManager.GetGroundFloatX(pos) - column;
            if (dc * dc >= reach * reach) continue;
            if (src.IsDirectionLeft ? pos.X > from.X : pos.X < from.X) continue;
            var d = Vector3.Distance(pos, from);
            if (d >= Constants.FIND_LINE) continue;
            if (n < _found.Count)
            {
                _found[n].chr = u;
                _found[n].len = d;
            }
            else _found.Add(new Pair<CharaBehavior, float>(u, d));
            n++;
        }
        if (_found.Count > n) _found.RemoveRange(n, _found.Count - n);
        _found.Sort(static (a, b) => a.len.CompareTo(b.len));
        return _found;
    }

    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c || !AttackSteps.Ready(c)) return false;
        if (findAttackRange(c).Count == 0) return false;
        _dmgType = AttackSteps.RollCritical(p.criticalRate);
        _animetionTime = AttackSteps.Begin(c, eCharaState.Shot);
        return true;
    }

    /// <summary>Every action event fires the pair (no once-per-attack guard).</summary>
    public override void ExecActionEvent()
    {
        if (_chara is not { } c) return;
        for (var i = 0; i < bulletPosList.Length; i++)
        {
            var bullet = AttackSteps.TakeBullet(c, bulletPosList[i], out var start);
            if (bullet is null) continue;
            bullet.Initialize(c, start, _dmgType);
            bullet.Transform.LocalScale = bulletScale;
        }
    }

    public override void ExecEffectEvent() { }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        return AttackSteps.CountDown(c, ref _animetionTime, false);
    }
}
