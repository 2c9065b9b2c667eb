using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Kind 7: the skill's barrier on the unit for its turns and uses (a <c>durable</c> of 0 is unlimited, -1); a new one
/// ends the earlier one first. It outlives the motion's end.
/// </summary>
public sealed class PVPMotionBarrier : PVPMotionBase, IPVPMotion
{
    private BarrierBehavior? barrierBh;
    private bool activated;

    public PVPMotionBarrier(CharaBehavior unit) : base(unit) { }

    public bool Activated { get => activated; set => activated = value; }
    public BarrierBehavior? Barrier => barrierBh;

    public bool Support()
    {
        if (cb.param?.skill is not { } sk || cb.InstantiateSkillObject<BarrierBehavior>() is not { Behavior: { } barrier } o) return false;
        if (barrierBh.IsAlive() && !ReferenceEquals(barrierBh, barrier)) barrierBh!.ForceEnd();
        barrier.PVPInitialize(cb, o.Locator ?? cb._bodyTransform ?? cb.Transform, sk.barrierPer, sk.barrierVal, sk.activeTime, sk.barrierType,
            sk.barrierActiveType, sk.durable == 0 ? -1 : sk.durable, Own?.Turn ?? 0);
        barrierBh = barrier;
        activated = true;
        return false;
    }

    public void ForcedEnd()
    {
        if (barrierBh.IsAlive()) barrierBh!.ForceEnd();
        barrierBh = null;
        activated = false;
    }

    public void BarrierDisp(bool shown)
    {
        if (activated && barrierBh.IsAlive()) barrierBh!.HideBarrier(!shown);
    }

    public bool Attack(List<CharaBehavior> targets) => false;
    public bool Attack(CharaBehavior? target) => false;

    public bool End()
    {
        initParam = false;
        return false;
    }
}

/// <summary>Kind 3: the skill's remote weapons on the unit against the target; the skill lasts until all of them are back.</summary>
public sealed class PVPMotionFunnel : PVPMotionBase, IPVPMotion
{
    private FunnelBehavior? funnel;
    private CharaBehavior? target;

    public PVPMotionFunnel(CharaBehavior unit) : base(unit) { }

    public FunnelBehavior? Funnel => funnel;

    public bool Support(CharaBehavior? aim)
    {
        target = aim;
        return Support();
    }

    public bool Support()
    {
        if (cb.InstantiateSkillObject<FunnelBehavior>() is not { Behavior: { } f } o) return false;
        f.Initialize(cb, o.Locator ?? cb._bodyTransform ?? cb.Transform, SkillRate, target);
        funnel = f;
        return false;
    }

    /// <summary>True without remote weapons, else once every one has come back.</summary>
    public bool IsEnd => !funnel.IsAlive() || !funnel!.IsInitialized || funnel.FunnelAllEnd();

    public bool Attack(List<CharaBehavior> targets) => false;
    public bool Attack(CharaBehavior? aim) => false;

    public bool End()
    {
        funnel = null;
        target = null;
        initParam = false;
        return false;
    }
}

/// <summary>The status-up kinds (7, 14, 19, 20, 21): each skill-end effect is kept on the unit with its skill buff.</summary>
public sealed class PVPMotionStatusUp : PVPMotionBase, IPVPMotion
{
    private readonly int skillID;
    private bool activated;

    public PVPMotionStatusUp(CharaBehavior unit) : base(unit) => skillID = unit.param?.skill?.id ?? 0;

    public bool Activated { get => activated; set => activated = value; }

    /// <summary>False for a skill of another kind (a plain effect is played then).</summary>
    public bool SetStatusUpInfo(int effectIndex)
    {
        if (!PVPContext.isStatusUpSkill(skillID)) return false;
        var effect = cb._skillEffectInfo.InstantiateSkillEffect(effectIndex, true);
        Own?.AddSkillParam.SetSkillBuff(cb, effect, true);
        activated = true;
        return true;
    }

    public bool Attack(List<CharaBehavior> targets) => false;
    public bool Attack(CharaBehavior? target) => false;
    public bool Support() => false;

    public bool End()
    {
        initParam = false;
        return false;
    }
}
