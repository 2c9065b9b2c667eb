using Lumora.Engine;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using Msg = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

/// <summary>
/// What skills leave on a versus unit: buff entries (from its own or its allies' skills) and debuff entries (from the
/// skills that hit it, and its own skills' drawbacks), each lasting a number of the unit's own turns. Entries that end
/// keep their slot; a later entry of the same supporter takes it over. Every query reads the active entries only.
/// </summary>
public class PVPAdditionSkillParam
{
    public class PVPSkillBuffCommon
    {
        public bool active;
        public float supportTurn;
        public int useTurn;
        public CharaBehavior? supChara;

        public virtual void Init()
        {
            active = false;
            supportTurn = 0f;
            useTurn = 0;
        }
    }

    /// <summary>A lasting object the receivers of one skill share: handed back to the pool once, by the first that ends.</summary>
    public sealed class KeptObject
    {
        public SceneObject? obj;
        public bool released;

        public void Release()
        {
            if (released) return;
            released = true;
            EffectManager.Release(obj);
        }
    }

    public sealed class PVPSkillBuffData : PVPSkillBuffCommon
    {
        public float atkUpVal, atkUpPer, defUpVal, defUpPer, criticalUpVal, avoidUpVal, moveSpeedVal, moveSpeedPer, allResistRate;
        public float getHitupVal, getDefVoid, getReducedDamageVoid, reStateAbnormal, reStateDebuff;
        public bool getGuardVoid, getBarrierVoid, getShadowCloningVoid, getCounterAttackVoid;
        public KeptObject? kept;

        public SceneObject? keepObj => kept is { released: false } k ? k.obj : null;

        public override void Init()
        {
            base.Init();
            atkUpVal = atkUpPer = defUpVal = defUpPer = criticalUpVal = avoidUpVal = moveSpeedVal = moveSpeedPer = allResistRate = 0f;
            getHitupVal = getDefVoid = getReducedDamageVoid = reStateAbnormal = reStateDebuff = 0f;
            getGuardVoid = getBarrierVoid = getShadowCloningVoid = getCounterAttackVoid = false;
            kept = null;
        }
    }

    public sealed class PVPSkillDebuffData : PVPSkillBuffCommon
    {
        public float atkDownVal, atkDownPer, defDownVal, defDownPer, avoidDownVal, moveSpeedDown, criticalDown, hitDwonVal;
        public bool barrierBreak, shadowCloningBreak, guardBreak, counterBreak;
        public int wasteOfCore;
        public float paralyzeResistDown, poisonResistDown, sparkResistDown, blindResistDown, slowResistDown;
        public float skillBanResistDown, mindBanResistDown, healBanResistDown, allResistDown;

        public override void Init()
        {
            base.Init();
            atkDownVal = atkDownPer = defDownVal = defDownPer = avoidDownVal = moveSpeedDown = criticalDown = hitDwonVal = 0f;
            barrierBreak = shadowCloningBreak = guardBreak = counterBreak = false;
            wasteOfCore = 0;
            paralyzeResistDown = poisonResistDown = sparkResistDown = blindResistDown = slowResistDown = 0f;
            skillBanResistDown = mindBanResistDown = healBanResistDown = allResistDown = 0f;
        }
    }

    public readonly CharaBehavior? cb;
    // one slot a supporter: room for a full side from the start
    public readonly List<PVPSkillBuffData> buffSkillList = new(8);
    public readonly List<PVPSkillDebuffData> debuffSkillList = new(8);

    // Entries made with the unit for the slots of a side's supporters, and debuff entries a later one replaced, so
    // that skills in a fight make none.
    private const int SpareEntries = 6;
    private readonly Stack<PVPSkillBuffData> spareBuffs = new(SpareEntries);
    private readonly Stack<PVPSkillDebuffData> spareDebuffs = new(SpareEntries + 1);

    private readonly List<CharaBehavior> buffReceivers = new();

    public PVPAdditionSkillParam(CharaBehavior? cb)
    {
        this.cb = cb;
        for (var i = 0; i < SpareEntries; i++)
        {
            spareBuffs.Push(new PVPSkillBuffData());
            spareDebuffs.Push(new PVPSkillDebuffData());
        }
    }

    private PvPCharaAction? Action => cb?.pvpCharaAction;
    private int HolderTurn => Action?.Param.Turn ?? 0;

    // ---- applying a skill ----

    /// <summary>Lays the current skill of <paramref name="supChara"/> on its receivers: its buffs, or (a hit) its debuffs on this unit.</summary>
    public virtual void SetSkillBuff(CharaBehavior? supChara, SceneObject? keepEffect, bool isBuff)
    {
        if (supChara is null || cb is null || supChara.param?.skill is not { } skill) return;
        var kept = keepEffect is null ? null : new KeptObject { obj = keepEffect };
        switch (skill.id)
        {
            case 19 or 20:
                // a kept list: these skills buff a whole area at every use
                var receivers = buffReceivers;
                PVPCharaFindTargetMySelf.FindMindTargetBuff(cb, skill.id == 19 ? skill.pvpSkillRangeBit : 0, receivers);
                foreach (var r in receivers) ExecSkillBuff(supChara, r, skill, kept, isBuff);
                receivers.Clear();
                break;
            default:
                ExecSkillBuff(supChara, cb, skill, kept, isBuff);
                break;
        }
    }

    public void ExecSkillBuff(CharaBehavior supChara, CharaBehavior target, SkillParam skill, KeptObject? keepEffect, bool isBuff)
    {
        if (!isBuff)
        {
            if (IsTargetBuffSkill(skill)) AdditionDebuffParam(supChara, MakeDeBuffData(skill, supChara));
            return;
        }
        if (target.pvpCharaAction is not { } action) return;
        var p = action.Param;
        var healBan = action.StatusEffect.IsHealBan;
        if (skill.healPer > 0f) p.HealPer(healBan ? 0f : skill.healPer);
        else if (skill.healVal > 0) p.HealVal(healBan ? 0 : skill.healVal);
        if (skill.shieldHealPer > 0f) p.ShieldHealPer(skill.shieldHealPer);
        else if (skill.shieldHealVal > 0) p.ShieldHealVal(skill.shieldHealVal);
        var holder = p.AddSkillParam;
        if (IsSelfBuffSkill(skill))
        {
            holder.AdditionBuffParam(supChara, skill, keepEffect);
            if (holder.ReStateAbnormal()) p.ExecAbnormalRelease(true, false);
            if (holder.ReStateDebuff()) holder.DebuffReset(true);
        }
        if (IsSelfDebuffSkill(skill)) holder.AdditionDebuffParam(supChara, holder.MakeDeBuffData(skill, supChara));
    }

    public static bool IsSelfBuffSkill(SkillParam s) => s.activeTime >= 0f && (s.atkUpPer > 0f || s.atkUpVal > 0f || s.defUpVal > 0f ||
        s.defUpPer > 0f || s.criticalUpVal > 0f || s.avoidUpVal > 0f || s.moveSpeedVal > 0f || s.moveSpeedPer > 0f || s.allResistRate > 0f ||
        s.healVal > 0 || s.healPer > 0f || s.buffHitUpVal > 0f || s.buffDefVoid > 0f || s.buffReducedDamageVoid > 0f || s.reStateAbnormal > 0f ||
        s.reStateDebuff > 0f || s.shieldHealPer > 0f || s.shieldHealVal > 0 || s.buffGuardVoid || s.buffBarrierVoid || s.buffShadowCloningVoid ||
        s.buffCounterAttackVoid);

    public static bool IsSelfDebuffSkill(SkillParam s) => s.activeTime >= 0f && (s.atkDownVal > 0f || s.atkDownPer > 0f || s.defDownVal > 0f ||
        s.defDownPer > 0f || s.criticalDownVal > 0f || s.avoidDownVal > 0f || s.moveSpeedDownVal > 0f);

    public static bool IsTargetBuffSkill(SkillParam s) => s.activeTime >= 0f && (s.atkDownEnemyVal > 0f || s.atkDownEnemyPer > 0f ||
        s.defDownEnemyVal > 0f || s.defDownEnemyPer > 0f || s.avoidDownEnemyVal > 0f || s.debuffHitDwonVal > 0f || s.debuffWasteOfCore > 0 ||
        s.paralyzeResistDown > 0f || s.poisonResistDown > 0f || s.sparkResistDown > 0f || s.blindResistDown > 0f || s.slowResistDown > 0f ||
        s.skillBanResistDown > 0f || s.mindBanResistDown > 0f || s.healBanResistDown > 0f || s.allResistDown > 0f || s.deBuffBarrierBreak ||
        s.deBuffShadowCloningBreak || s.debuffGuardBreak || s.debuffCounterBreak);

    // ---- making and storing entries ----

    public PVPSkillBuffData MakeBuffData(SkillParam s, KeptObject? keepObj, CharaBehavior? supChara) =>
        FillBuffData(spareBuffs.TryPop(out var spare) ? spare : new PVPSkillBuffData(), s, keepObj, supChara);

    private PVPSkillBuffData FillBuffData(PVPSkillBuffData d, SkillParam s, KeptObject? keepObj, CharaBehavior? supChara)
    {
        d.Init();
        d.atkUpVal = s.atkUpVal;
        d.atkUpPer = s.atkUpPer;
        d.defUpVal = s.defUpVal;
        d.defUpPer = s.defUpPer;
        d.criticalUpVal = s.criticalUpVal;
        d.avoidUpVal = s.avoidUpVal;
        d.moveSpeedVal = s.moveSpeedVal;
        d.moveSpeedPer = s.moveSpeedPer;
        d.allResistRate = s.allResistRate;
        d.getHitupVal = s.buffHitUpVal;
        d.getGuardVoid = s.buffGuardVoid;
        d.getBarrierVoid = s.buffBarrierVoid;
        d.getShadowCloningVoid = s.buffShadowCloningVoid;
        d.getDefVoid = s.buffDefVoid;
        d.getCounterAttackVoid = s.buffCounterAttackVoid;
        d.getReducedDamageVoid = s.buffReducedDamageVoid;
        d.reStateAbnormal = s.reStateAbnormal;
        d.reStateDebuff = s.reStateDebuff;
        d.kept = keepObj;
        d.active = true;
        d.supportTurn = s.activeTime;
        d.useTurn = HolderTurn;
        d.supChara = supChara;
        SetBuffEffect(d);
        return d;
    }

    public PVPSkillDebuffData MakeDeBuffData(SkillParam s, CharaBehavior? supChara)
    {
        var d = spareDebuffs.TryPop(out var spare) ? spare : new PVPSkillDebuffData();
        d.Init();
        d.atkDownVal = s.atkDownEnemyVal + s.atkDownVal;
        d.atkDownPer = s.atkDownEnemyPer + s.atkDownPer;
        d.defDownVal = s.defDownEnemyVal + s.defDownVal;
        d.defDownPer = s.defDownEnemyPer + s.defDownPer;
        d.avoidDownVal = s.avoidDownEnemyVal + s.avoidDownVal;
        d.moveSpeedDown = s.moveSpeedDownVal;
        d.criticalDown = s.criticalDownVal;
        d.hitDwonVal = s.debuffHitDwonVal;
        d.barrierBreak = s.deBuffBarrierBreak;
        d.shadowCloningBreak = s.deBuffShadowCloningBreak;
        d.guardBreak = s.debuffGuardBreak;
        d.counterBreak = s.debuffCounterBreak;
        d.wasteOfCore = s.debuffWasteOfCore;
        d.paralyzeResistDown = s.paralyzeResistDown;
        d.poisonResistDown = s.poisonResistDown;
        d.sparkResistDown = s.sparkResistDown;
        d.blindResistDown = s.blindResistDown;
        d.slowResistDown = s.slowResistDown;
        d.skillBanResistDown = s.skillBanResistDown;
        d.mindBanResistDown = s.mindBanResistDown;
        d.healBanResistDown = s.healBanResistDown;
        d.allResistDown = s.allResistDown;
        d.active = true;
        d.supportTurn = s.activeTime;
        d.useTurn = HolderTurn;
        d.supChara = supChara;
        SetDebuffEffect(d);
        SetKeepEffect(d);
        return d;
    }

    public void AdditionBuffParam(CharaBehavior? supChara, SkillParam param, SceneObject? keepObj) =>
        AdditionBuffParam(supChara, param, keepObj is null ? null : new KeptObject { obj = keepObj });

    public void AdditionBuffParam(CharaBehavior? supChara, SkillParam param, KeptObject? keepObj)
    {
        for (var i = 0; i < buffSkillList.Count; i++)
        {
            var old = buffSkillList[i];
            if (!ReferenceEquals(old.supChara, supChara)) continue;
            // An overwritten entry hands back a lasting object it does not share with the new one.
            var release = old.active && old.kept is { } o && !ReferenceEquals(o, keepObj) && !ReferenceEquals(o.obj, keepObj?.obj) ? old.kept : null;
            // the slot's entry is filled anew in place: a unit buffs its friends every few turns
            FillBuffData(old, param, keepObj, supChara);
            release?.Release();
            return;
        }
        buffSkillList.Add(MakeBuffData(param, keepObj, supChara));
    }

    public void AdditionDebuffParam(CharaBehavior? supChara, PVPSkillDebuffData data)
    {
        if (data.wasteOfCore < 1)
        {
            // Only a slot without an active core waste is taken over, so that waste is still taken back when it ends.
            for (var i = 0; i < debuffSkillList.Count; i++)
            {
                var old = debuffSkillList[i];
                if (!ReferenceEquals(old.supChara, supChara) || (old.active && old.wasteOfCore >= 1)) continue;
                ReplaceDebuff(i, data);
                return;
            }
            debuffSkillList.Add(data);
            return;
        }
        ExecWasteOfCore(data, true);
        for (var i = 0; i < debuffSkillList.Count; i++)
        {
            var old = debuffSkillList[i];
            if (!ReferenceEquals(old.supChara, supChara) || old.wasteOfCore <= 0) continue;
            ExecWasteOfCore(old, false);
            ReplaceDebuff(i, data);
            return;
        }
        debuffSkillList.Add(data);
    }

    private void ReplaceDebuff(int slot, PVPSkillDebuffData data)
    {
        var old = debuffSkillList[slot];
        debuffSkillList[slot] = data;
        if (!ReferenceEquals(old, data) && spareDebuffs.Count <= SpareEntries) spareDebuffs.Push(old);
    }

    /// <summary>Each of the unit's three skills costs <c>wasteOfCore</c> more cores (fewer when taken back), of its role's colour.</summary>
    public void ExecWasteOfCore(PVPSkillDebuffData data, bool active)
    {
        if (data.wasteOfCore == 0 || !data.active || cb?.param is not { } p) return;
        var n = active ? data.wasteOfCore : -data.wasteOfCore;
        foreach (var s in (ReadOnlySpan<SkillParam?>)[p.skill_normal, p.skill_velta, p.skill_combi_base])
            if (s is not null) s.cost = BattleDataUtil.GetManaCost(s.cost.Length + n, p.jobType);
    }

    // ---- messages and lasting effects ----

    public void SetBuff(Msg type) => Action?.StatusEffect.SetBuffEffect(type, StatusMessage.eSkillType.None);

    public void SetBuffEffect(PVPSkillBuffData d)
    {
        if (d.atkUpPer > 0f) SetBuff(Msg.AttackUp);
        if (d.atkUpVal > 0f) SetBuff(Msg.AttackUp);
        if (d.defUpPer > 0f) SetBuff(Msg.GuardUp);
        if (d.defUpVal > 0f) SetBuff(Msg.GuardUp);
        if (d.avoidUpVal > 0f) SetBuff(Msg.AvoidUp);
        if (d.moveSpeedVal > 0f) SetBuff(Msg.PVPMoveSpeedUp);
        if (d.criticalUpVal > 0f) SetBuff(Msg.Critical);
        if (d.allResistRate > 0f) SetBuff(Msg.AllResist);
        if (d.getGuardVoid) SetBuff(Msg.GuardVoid);
        if (d.getShadowCloningVoid) SetBuff(Msg.ShadowCloningVoid);
        if (d.getCounterAttackVoid) SetBuff(Msg.CounterAttackVoid);
        if (d.getReducedDamageVoid > 0f) SetBuff(Msg.ReducedDamageVoid);
        if (d.getHitupVal > 0f) SetBuff(Msg.HitUp);
        if (d.getDefVoid > 0f) SetBuff(Msg.DefVoid);
    }

    public void SetDebuffEffect(PVPSkillDebuffData d)
    {
        if (d.atkDownVal > 0f) SetBuff(Msg.AttackDown);
        if (d.atkDownPer > 0f) SetBuff(Msg.AttackDown);
        if (d.defDownVal > 0f) SetBuff(Msg.GuardDown);
        if (d.defDownPer > 0f) SetBuff(Msg.GuardDown);
        if (d.avoidDownVal > 0f) SetBuff(Msg.AvoidDown);
        if (d.moveSpeedDown > 0f) SetBuff(Msg.PVPMoveSpeedDown);
        if (d.criticalDown > 0f) SetBuff(Msg.CriticalRateDown);
        if (d.wasteOfCore > 0) SetBuff(Msg.WasteOfCore);
        if (d.hitDwonVal > 0f) SetBuff(Msg.HitDown);
    }

    public void SetKeepEffect(PVPSkillDebuffData d)
    {
        if (Action?.KeepEffect is not { } keep) return;
        if (d.barrierBreak) keep.AddKeepData(KeepType.BARRIER_BAN);
        if (d.shadowCloningBreak) keep.AddKeepData(KeepType.CLONE_BAN);
        if (d.guardBreak) keep.AddKeepData(KeepType.GUARD_BAN);
        if (d.counterBreak) keep.AddKeepData(KeepType.COUNTER_BAN);
        if (d.wasteOfCore > 0) keep.AddKeepData(KeepType.WASTE_OF_CORE);
    }

    public void RemoveKeepEffect(PVPSkillDebuffData d)
    {
        if (Action?.KeepEffect is not { } keep) return;
        if (d.barrierBreak) keep.RemoveKeepData(KeepType.BARRIER_BAN);
        if (d.shadowCloningBreak) keep.RemoveKeepData(KeepType.CLONE_BAN);
        if (d.guardBreak) keep.RemoveKeepData(KeepType.GUARD_BAN);
        if (d.counterBreak) keep.RemoveKeepData(KeepType.COUNTER_BAN);
        if (d.wasteOfCore > 0) keep.RemoveKeepData(KeepType.WASTE_OF_CORE);
    }

    // ---- turns and resets ----

    public virtual void SkillBuffEndCheck()
    {
        var t = HolderTurn;
        foreach (var d in buffSkillList)
            if (d.active && t - d.useTurn >= d.supportTurn) EndBuff(d);
        foreach (var d in debuffSkillList)
            if (d.active && t - d.useTurn >= d.supportTurn) EndDebuff(d);
    }

    private void EndBuff(PVPSkillBuffData d)
    {
        d.active = false;
        d.kept?.Release();
        d.kept = null;
        if (ReferenceEquals(d.supChara, cb) && PVPContext.isStatusUpSkill(cb?.param?.skill?.id ?? 0) && cb is not null)
        {
            cb._charaMeshes.ResetStartupMeshes();
            cb._charaMeshes.ModelColorReset();
            if (Action?.MotionEvent is { } m) m.StatusUpActive = false;
        }
    }

    private void EndDebuff(PVPSkillDebuffData d)
    {
        ExecWasteOfCore(d, false);
        RemoveKeepEffect(d);
        d.active = false;
    }

    public virtual void BuffReset()
    {
        foreach (var d in buffSkillList)
        {
            if (!d.active) continue;
            EndBuff(d);
            d.supportTurn = 0f;
            d.useTurn = 0;
        }
    }

    public virtual void DebuffReset(bool showEffect)
    {
        foreach (var d in debuffSkillList)
        {
            if (!d.active) continue;
            EndDebuff(d);
            d.supportTurn = 0f;
            d.useTurn = 0;
            if (showEffect && cb is { IsAlive: true }) cb._charaStatus.SetHealAbnormalEffect();
        }
    }

    // ---- cure chances ----

    public virtual bool ReStateAbnormal()
    {
        foreach (var d in buffSkillList)
            if (d.active && d.reStateAbnormal > 0f && d.reStateAbnormal >= PVPRandom.Value) return true;
        return false;
    }

    public virtual bool ReStateDebuff()
    {
        foreach (var d in buffSkillList)
            if (d.active && d.reStateDebuff > 0f && d.reStateDebuff >= PVPRandom.Value) return true;
        return false;
    }

    public List<float> CalcReStateAbnormalRate() => buffSkillList.Where(d => d.active && d.reStateAbnormal > 0f).Select(d => d.reStateAbnormal).ToList();
    public List<float> CalcReStateDebuffRate() => buffSkillList.Where(d => d.active && d.reStateDebuff > 0f).Select(d => d.reStateDebuff).ToList();

    // ---- sums and flags ----

    private float BuffSum(Func<PVPSkillBuffData, float> f)
    {
        var s = 0f;
        foreach (var d in buffSkillList)
            if (d.active) s += f(d);
        return s;
    }

    private float DebuffSum(Func<PVPSkillDebuffData, float> f)
    {
        var s = 0f;
        foreach (var d in debuffSkillList)
            if (d.active) s += f(d);
        return s;
    }

    private bool AnyBuff(Func<PVPSkillBuffData, bool> f)
    {
        foreach (var d in buffSkillList)
            if (d.active && f(d)) return true;
        return false;
    }

    private bool AnyDebuff(Func<PVPSkillDebuffData, bool> f)
    {
        foreach (var d in debuffSkillList)
            if (d.active && f(d)) return true;
        return false;
    }

    public virtual float GetAtkVal() => BuffSum(static d => d.atkUpVal) - DebuffSum(static d => d.atkDownVal);
    public virtual float GetAtkPer() => BuffSum(static d => d.atkUpPer) - DebuffSum(static d => d.atkDownPer);
    public virtual float GetDefVal() => BuffSum(static d => d.defUpVal) - DebuffSum(static d => d.defDownVal);
    public virtual float GetDefPer() => BuffSum(static d => d.defUpPer) - DebuffSum(static d => d.defDownPer);
    public virtual float GetAvoidVal() => BuffSum(static d => d.avoidUpVal) - DebuffSum(static d => d.avoidDownVal);
    public virtual float GetCriticalVal() => BuffSum(static d => d.criticalUpVal) - DebuffSum(static d => d.criticalDown);
    public virtual float GetMoveSpeedVal() => BuffSum(static d => d.moveSpeedVal) - DebuffSum(static d => d.moveSpeedDown);
    public virtual float GetHitUpVal() => BuffSum(static d => d.getHitupVal) - DebuffSum(static d => d.hitDwonVal);
    public virtual float GetMoveSpeedPer() => BuffSum(static d => d.moveSpeedPer);
    public virtual float GetAllResistRate() => BuffSum(static d => d.allResistRate);
    public virtual float GetDefVoid() => BuffSum(static d => d.getDefVoid);
    public virtual float GetReducedDamageVoid() => BuffSum(static d => d.getReducedDamageVoid);

    public virtual bool GetGuardVoid() => AnyBuff(static d => d.getGuardVoid);
    public virtual bool GetBarrierVoid() => AnyBuff(static d => d.getBarrierVoid);
    public virtual bool GetShadowCloningVoid() => AnyBuff(static d => d.getShadowCloningVoid);
    public virtual bool GetCounterAttackVoid() => AnyBuff(static d => d.getCounterAttackVoid);
    public virtual bool BarrierBreak() => AnyDebuff(static d => d.barrierBreak);
    public virtual bool ShadowCloningBreak() => AnyDebuff(static d => d.shadowCloningBreak);
    public virtual bool GuardBreak() => AnyDebuff(static d => d.guardBreak);
    public virtual bool CounterBreak() => AnyDebuff(static d => d.counterBreak);
    public virtual bool WasteOfCore() => AnyDebuff(static d => d.wasteOfCore >= 1);
    public int WasteOfCoreNum() => (int)DebuffSum(static d => Math.Max(0, d.wasteOfCore));

    public virtual float ParalyzeResistDown() => DebuffSum(static d => d.paralyzeResistDown);
    public virtual float PoisonResistDown() => DebuffSum(static d => d.poisonResistDown);
    public virtual float SparkResistDown() => DebuffSum(static d => d.sparkResistDown);
    public virtual float BlindResistDown() => DebuffSum(static d => d.blindResistDown);
    public virtual float SlowResistDown() => DebuffSum(static d => d.slowResistDown);
    public virtual float SkillBanResistDown() => DebuffSum(static d => d.skillBanResistDown);
    public virtual float MindBanResistDown() => DebuffSum(static d => d.mindBanResistDown);
    public virtual float HealBanResistDown() => DebuffSum(static d => d.healBanResistDown);
    public virtual float AllResistDown() => DebuffSum(static d => d.allResistDown);
}
