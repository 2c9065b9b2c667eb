using Lumora.Engine;

namespace Lumora.Battle;

public abstract partial class PVPMotionBase
{
    /// <summary>+1 for the enemy's units, which walk towards larger x; -1 for the player's.</summary>
    protected float Direction => cb.IsPlayer ? -1f : 1f;

    private readonly List<CharaBehavior> struck = new();

    /// <summary>The hit of every unit of the list with the finishing effect and the skill rate.</summary>
    protected void HitAll(List<CharaBehavior> targets)
    {
        var rate = SkillRate;
        // a copy: a hit may change the list it came from
        struck.Clear();
        struck.AddRange(targets);
        foreach (var t in struck) Hit(t, SKILL_DAMAGE_TYPE.FINISH, rate);
        struck.Clear();
    }

    protected static void MissionArea(List<CharaBehavior> targets) => PVPBattleManager.Inst?.MissionAreaSkillKilled(targets);

    /// <summary>
    /// One dash step towards <paramref name="targetX"/>: the aim lies the game speed × 0.6 ahead, becomes the target
    /// once it reaches it, is kept inside the field; the unit walks one forced frame there. True when the dash is done
    /// (the target reached or the aim pushed back by the field's edge).
    /// </summary>
    protected bool DashStep(float targetX, bool duringPause)
    {
        var pos = cb.Transform.Position;
        var speed = PVPBattleManager.Inst?.GameSpeed ?? 1f;
        var aimX = pos.X + speed * DashRatio * Direction;
        var done = false;
        if (cb.IsPlayer ? aimX <= targetX : aimX >= targetX)
        {
            aimX = targetX;
            done = true;
        }
        var pushed = false;
        var aim = GroundManager.InboundArea(pos with { X = aimX }, cb.charaType, ref pushed, cb.moveInfo.directionType, true);
        if (pushed) done = true;
        // the step is forced; a unit without a walking speed of its own still dashes (it would never arrive and never strike)
        var own = cb.param?.CalcMoveSpeed() ?? 0f;
        cb.moveInfo.MoveTo(aim, true, duringPause, true, own > 0f ? own : PVPCharaDefine.MOVE_SPEED, false);
        return done;
    }

    public const float DashRatio = 0.6f;

    /// <summary>Freezes a target in the light damage motion (unless it is frozen already) and pauses its skill count.</summary>
    protected static void Freeze(CharaBehavior t)
    {
        if (!t._isHitStopping)
        {
            t._animInfo.SetState(eCharaState.DamageS);
            t.ChangeHitStopState(true);
        }
        t.PouseSkillCount();
    }

    protected static void Thaw(CharaBehavior? t)
    {
        if (!t.IsAlive()) return;
        t!.ChangeHitStopState(false);
        t.StartSkillCount();
    }
}

/// <summary>Kind 5: every unit of the list struck at the hit moment; the area hit counts for the missions.</summary>
public class PVPMotionBlockAreaMotionAtk : PVPMotionBase, IPVPMotion
{
    protected readonly List<CharaBehavior> targetList = new();

    public PVPMotionBlockAreaMotionAtk(CharaBehavior unit) : base(unit) { }

    public virtual bool Attack(List<CharaBehavior> targets)
    {
        Keep(targets);
        if (targetList.Count == 0) return false;
        HitAll(targetList);
        UpdateSkillRate();
        MissionArea(targetList);
        return false;
    }

    protected void Keep(List<CharaBehavior> targets)
    {
        if (ReferenceEquals(targets, targetList)) return;
        targetList.Clear();
        targetList.AddRange(targets);
    }

    public bool Attack(CharaBehavior? target) => false;
    public bool Support() => false;

    public virtual bool End()
    {
        targetList.Clear();
        return false;
    }
}

/// <summary>
/// The effect delay of kinds 2 and 4: once the attack effect starts, its play length + 1 s is counted down (standing
/// still in pauses unless the unit pauses the battle for its cut-in); an animation without its own effect event then
/// raises it once, so the hits follow on the next frame.
/// </summary>
internal sealed class EffectDelay
{
    public Action? ExecEffectEvent;
    public bool callEffectEvent;
    public float effectLength;

    public void Start(SceneObject? effect)
    {
        var length = effect?.GetComponent<EffectParam>()?.MaxLength ?? 0f;
        effectLength = length > 0f ? length + 1f : length;
    }

    public void Step(CharaBehavior unit, bool noCutin)
    {
        if (effectLength <= 0f || callEffectEvent || ExecEffectEvent is null) return;
        var pvp = PVPBattleManager.Inst;
        var paused = pvp is not null && (pvp.GamePauseNow || (!noCutin && pvp.SkillPause && !pvp.IsCutinChara(unit)));
        if (!paused) effectLength -= Clock.DeltaTime;
        if (effectLength >= 0f) return;
        var raise = ExecEffectEvent;
        ExecEffectEvent = null;
        raise();
    }

    public void Reset()
    {
        callEffectEvent = false;
        effectLength = 0f;
    }
}

/// <summary>Kind 4: hits as kind 5, raised by the attack effect's end when the animation sends no effect event.</summary>
public sealed class PVPMotionBlockAreaEffectAtk : PVPMotionBlockAreaMotionAtk
{
    private readonly EffectDelay delay = new();
    private readonly bool noCutin;

    public PVPMotionBlockAreaEffectAtk(CharaBehavior unit) : base(unit) => noCutin = PVPBattleManager.Inst?.IsCutinChara(unit) == true;

    public Action? ExecEffectEvent { get => delay.ExecEffectEvent; set => delay.ExecEffectEvent = value; }
    public bool callEffectEvent { get => delay.callEffectEvent; set => delay.callEffectEvent = value; }
    public float EffectLength => delay.effectLength;

    public void HitStop(List<CharaBehavior> targets, SceneObject? effect)
    {
        delay.Start(effect);
        Keep(targets);
    }

    public void Update() => delay.Step(cb, noCutin);

    public override bool End()
    {
        delay.Reset();
        return base.End();
    }
}

/// <summary>
/// Kind 2: the attack effect's start freezes every target (light damage, hit stop, skill count paused); the hit
/// strikes them all and lets them go. Raised by the effect's end as kind 4 is.
/// </summary>
public sealed class PVPMotionFrontAreaAtk : PVPMotionBase, IPVPMotion
{
    private readonly List<CharaBehavior> targetList = new();
    private readonly EffectDelay delay = new();
    private readonly bool noCutin;

    public PVPMotionFrontAreaAtk(CharaBehavior unit) : base(unit) => noCutin = PVPBattleManager.Inst?.IsCutinChara(unit) == true;

    public Action? ExecEffectEvent { get => delay.ExecEffectEvent; set => delay.ExecEffectEvent = value; }
    public bool callEffectEvent { get => delay.callEffectEvent; set => delay.callEffectEvent = value; }
    public float EffectLength => delay.effectLength;

    public void HitStop(List<CharaBehavior> targets, SceneObject? effect)
    {
        delay.Start(effect);
        foreach (var t in targets)
            if (t.IsAlive() && t._charaParamInfo.isActive) Freeze(t);
    }

    public void Update() => delay.Step(cb, noCutin);

    public bool Attack(List<CharaBehavior> targets)
    {
        if (!ReferenceEquals(targets, targetList))
        {
            targetList.Clear();
            targetList.AddRange(targets);
        }
        if (targetList.Count == 0) return false;
        HitAll(targetList);
        foreach (var t in targetList) Thaw(t);
        MissionArea(targetList);
        return false;
    }

    public bool Attack(CharaBehavior? target) => false;
    public bool Support() => false;

    public bool End()
    {
        // a target the hit never reached must not stay frozen
        foreach (var t in targetList) Thaw(t);
        targetList.Clear();
        delay.Reset();
        return false;
    }
}

/// <summary>
/// Kind 10: a dash of 5.509 towards the foe, then every unit of the list struck; true while the dash goes on. The
/// walk goes on through pauses only for a unit pausing the battle for its own cut-in.
/// </summary>
public sealed class PVPMotionDashAtk : PVPMotionBase, IPVPMotion
{
    public const float DashLength = 5.509f;
    private float dashDistance;

    public PVPMotionDashAtk(CharaBehavior unit) : base(unit) { }

    public float DashDistance => dashDistance;

    public bool Attack(List<CharaBehavior> targets)
    {
        if (!initParam)
        {
            initParam = true;
            dashDistance = cb.Transform.Position.X + DashLength * Direction;
        }
        if (!DashStep(dashDistance, PVPBattleManager.Inst?.IsCutinChara(cb) == true)) return true;
        if (targets.Count == 0) return false;
        HitAll(targets);
        UpdateSkillRate();
        CharaMotionEnd();
        MissionArea(targets);
        return false;
    }

    public bool Attack(CharaBehavior? target) => false;
    public bool Support() => false;

    public bool End()
    {
        initParam = false;
        dashDistance = 0f;
        return false;
    }
}
