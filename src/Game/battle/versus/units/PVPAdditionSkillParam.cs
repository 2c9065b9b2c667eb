/*
 * Turns skill use into timed entries on versus units and folds the active ones into the stat
 * changes, flags and chances other code asks for. SetSkillBuff picks the receivers, and
 * ExecSkillBuff heals them and stores entries in the receiver's own instance, stamped with the
 * receiver's turn. Queries test whether an entry is active, not its age, so an entry keeps
 * counting until SkillBuffEndCheck, a reset or a replacement ends it. Core waste differs from the
 * other effects: it is written into the skills' costs when stored, so every way of ending it has
 * to write it back through ExecWasteOfCore.
 */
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
    public class PVPSkillBuffCommon : IVersusEntry
    {
        /// <summary>
        /// Decides whether the entry counts. Ending an entry clears this and leaves most other
        /// fields filled, so stale values stay behind it.
        /// </summary>
        public bool active;
        /// <summary>
        /// Length in turns of the holder. It is compared with a whole number of turns passed, so
        /// 1.5 ends at the same check as 2, and 0 ends at the first check.
        /// </summary>
        public float supportTurn;
        /// <summary>
        /// The holder's turn when the entry was made. Made on turn 3 with a length of 2, the entry
        /// still runs at turn 4 and is due at turn 5.
        /// </summary>
        public int useTurn;
        /// <summary>
        /// Whose skill made the entry. Slots are matched on this by reference, so entries with a
        /// null supporter share a slot too.
        /// </summary>
        public CharaBehavior? supChara;

        public bool IsActive => active;

        /// <summary>Active, with its turns run out at the holder's turn <paramref name="turn"/>.</summary>
        public bool EndsAt(int turn) => active && turn - useTurn >= supportTurn;

        /// <summary>After a reset ended it: it counts no turns.</summary>
        public void ClearTurns()
        {
            supportTurn = 0f;
            useTurn = 0;
        }

        /// <summary>
        /// Blanks an entry before it is filled again. A subclass has to reset each field it adds,
        /// or a reused entry carries the previous skill's value into the next one.
        /// </summary>
        public virtual void Init()
        {
            active = false;
            ClearTurns();
        }
    }

    /// <summary>A lasting object the receivers of one skill share: handed back to the pool once, by the first that ends.</summary>
    public sealed class KeptObject
    {
        public SceneObject? obj;
        /// <summary>
        /// Shared by the receivers' entries, which is why it sits here and not in the entry: the
        /// first entry to end sets it for the others.
        /// </summary>
        public bool released;

        /// <summary>
        /// The flag is set before the object is handed back, so later calls from other receivers'
        /// entries do nothing.
        /// </summary>
        public void Release()
        {
            if (released) return;
            released = true;
            EffectManager.Release(obj);
        }
    }

    public sealed class PVPSkillBuffData : PVPSkillBuffCommon
    {
        /// <summary>
        /// Copied straight from the skill. Flat amounts (Val) and percentages (Per) stay in
        /// separate fields and are summed separately; they are not combined in this class.
        /// </summary>
        public float atkUpVal, atkUpPer, defUpVal, defUpPer, criticalUpVal, avoidUpVal, moveSpeedVal, moveSpeedPer, allResistRate;
        /// <summary>
        /// The two reState fields are chances compared with a random roll. The others here are
        /// amounts that are summed.
        /// </summary>
        public float getHitupVal, getDefVoid, getReducedDamageVoid, reStateAbnormal, reStateDebuff;
        public bool getGuardVoid, getBarrierVoid, getShadowCloningVoid, getCounterAttackVoid;
        public KeptObject? kept;

        /// <summary>
        /// Gives null once any receiver's entry has released the shared object, even while this
        /// entry is still active, so callers do not get an object that is back in the pool.
        /// </summary>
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
        /// <summary>
        /// Stored as positive amounts; the Get methods subtract them from the buff sums.
        /// </summary>
        public float atkDownVal, atkDownPer, defDownVal, defDownPer, avoidDownVal, moveSpeedDown, criticalDown, hitDwonVal;
        /// <summary>
        /// Each flag here also has a lasting marker on the unit, added by SetKeepEffect and removed
        /// by RemoveKeepEffect.
        /// </summary>
        public bool barrierBreak, shadowCloningBreak, guardBreak, counterBreak;
        /// <summary>
        /// Extra cores added to the cost of the holder's skills. It must stay unchanged while the
        /// entry is active, because the same number is taken off when the entry ends.
        /// </summary>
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

    /// <summary>
    /// May be null. Turn reads then give 0, and messages, markers and cost changes are skipped.
    /// </summary>
    public readonly CharaBehavior? cb;
    // one slot a supporter: room for a full side from the start
    public readonly List<PVPSkillBuffData> buffSkillList = new(8);
    /// <summary>
    /// One supporter can hold two slots here, one with core waste and one without: a wasting entry
    /// does not take over a plain slot, and a plain entry does not take over a slot whose waste is
    /// active.
    /// </summary>
    public readonly List<PVPSkillDebuffData> debuffSkillList = new(8);

    // Entries made with the unit for the slots of a side's supporters, and debuff entries a later one replaced, so
    // that skills in a fight make none.
    private const int SpareEntries = 6;
    /// <summary>
    /// Drawn from when a supporter gets a first slot. Buff entries do not come back here, since a
    /// later buff refills its slot in place.
    /// </summary>
    private readonly Stack<PVPSkillBuffData> spareBuffs = new(SpareEntries);
    /// <summary>
    /// Room for one more than the constructor puts in, matching the limit in ReplaceDebuff, so
    /// pushing does not grow the stack.
    /// </summary>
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
    /// <summary>
    /// Turn zero stands in when the unit has no action. Start and end of an entry are both read
    /// from here, so they use the same counter.
    /// </summary>
    private int HolderTurn => Action?.Param.Turn ?? 0;

    // ---- applying a skill ----

    /// <summary>Lays the current skill of <paramref name="supChara"/> on its receivers: its buffs, or (a hit) its debuffs on this unit.</summary>
    public virtual void SetSkillBuff(CharaBehavior? supChara, SceneObject? keepEffect, bool isBuff)
    {
        // Nothing happens without a supporter, a unit of its own or a current skill. The skill is
        // read from the supporter, not from this unit.
        if (supChara is null || cb is null || supChara.param?.skill is not { } skill) return;
        // One wrapper for all receivers of this use. A wrapper per receiver would let each of them
        // release the same object.
        var kept = keepEffect is null ? null : new KeptObject { obj = keepEffect };
        switch (skill.id)
        {
            case 19 or 20:
                // a kept list: these skills buff a whole area at every use
                var receivers = buffReceivers;
                // Skill 19 passes its range bits to the search, while skill 20 passes 0.
                PVPCharaFindTargetMySelf.FindMindTargetBuff(cb, skill.id == 19 ? skill.pvpSkillRangeBit : 0, receivers);
                foreach (var r in receivers) ExecSkillBuff(supChara, r, skill, kept, isBuff);
                // Emptied after use so the list does not hold on to units between skills.
                receivers.Clear();
                break;
            default:
                ExecSkillBuff(supChara, cb, skill, kept, isBuff);
                break;
        }
    }

    /// <summary>
    /// The buff path works on the target and stores entries in the target's instance. The hit path
    /// stores on this instance and does not read the target.
    /// </summary>
    public void ExecSkillBuff(CharaBehavior supChara, CharaBehavior target, SkillParam skill, KeptObject? keepEffect, bool isBuff)
    {
        // A hit stops here: it stores debuffs if the skill has any, and no healing or buff
        // follows.
        if (!isBuff)
        {
            if (IsTargetBuffSkill(skill)) AdditionDebuffParam(supChara, MakeDeBuffData(skill, supChara));
            return;
        }
        if (target.pvpCharaAction is not { } action) return;
        var p = action.Param;
        // Read once before healing. A ban turns the heal amount into 0 but still makes the heal
        // call, and it does not touch the shield heal below.
        var healBan = action.StatusEffect.IsHealBan;
        // The percentage wins over the flat amount: a skill with both healPer and healVal heals by
        // healPer alone. The shield heal follows the same rule.
        if (skill.healPer > 0f) p.HealPer(healBan ? 0f : skill.healPer);
        else if (skill.healVal > 0) p.HealVal(healBan ? 0 : skill.healVal);
        if (skill.shieldHealPer > 0f) p.ShieldHealPer(skill.shieldHealPer);
        else if (skill.shieldHealVal > 0) p.ShieldHealVal(skill.shieldHealVal);
        // The receiver's own instance, so entries count the receiver's turns and show their
        // messages on the receiver.
        var holder = p.AddSkillParam;
        if (IsSelfBuffSkill(skill))
        {
            holder.AdditionBuffParam(supChara, skill, keepEffect);
            // Rolled after the new entry is stored, so its cure chance already counts on this use,
            // along with those of entries still active from earlier skills.
            if (holder.ReStateAbnormal()) p.ExecAbnormalRelease(true, false);
            if (holder.ReStateDebuff()) holder.DebuffReset(true);
        }
        // Comes after the cure above. In the other order, a skill that both cures debuffs and has
        // a drawback could wipe its own drawback at once.
        if (IsSelfDebuffSkill(skill)) holder.AdditionDebuffParam(supChara, holder.MakeDeBuffData(skill, supChara));
    }

    /// <summary>
    /// A negative activeTime means no entry is stored, though ExecSkillBuff still heals. Healing
    /// amounts count here as well, so a pure heal with activeTime 0 or more also takes a slot.
    /// </summary>
    public static bool IsSelfBuffSkill(SkillParam s) => s.activeTime >= 0f && (s.atkUpPer > 0f || s.atkUpVal > 0f || s.defUpVal > 0f ||
        s.defUpPer > 0f || s.criticalUpVal > 0f || s.avoidUpVal > 0f || s.moveSpeedVal > 0f || s.moveSpeedPer > 0f || s.allResistRate > 0f ||
        s.healVal > 0 || s.healPer > 0f || s.buffHitUpVal > 0f || s.buffDefVoid > 0f || s.buffReducedDamageVoid > 0f || s.reStateAbnormal > 0f ||
        s.reStateDebuff > 0f || s.shieldHealPer > 0f || s.shieldHealVal > 0 || s.buffGuardVoid || s.buffBarrierVoid || s.buffShadowCloningVoid ||
        s.buffCounterAttackVoid);

    /// <summary>
    /// Tests the drawbacks a skill puts on those it buffs. The amounts meant for enemies are tested
    /// in IsTargetBuffSkill.
    /// </summary>
    public static bool IsSelfDebuffSkill(SkillParam s) => s.activeTime >= 0f && (s.atkDownVal > 0f || s.atkDownPer > 0f || s.defDownVal > 0f ||
        s.defDownPer > 0f || s.criticalDownVal > 0f || s.avoidDownVal > 0f || s.moveSpeedDownVal > 0f);

    /// <summary>
    /// Despite the name, this tests for debuffs laid on the unit that is hit.
    /// </summary>
    public static bool IsTargetBuffSkill(SkillParam s) => s.activeTime >= 0f && (s.atkDownEnemyVal > 0f || s.atkDownEnemyPer > 0f ||
        s.defDownEnemyVal > 0f || s.defDownEnemyPer > 0f || s.avoidDownEnemyVal > 0f || s.debuffHitDwonVal > 0f || s.debuffWasteOfCore > 0 ||
        s.paralyzeResistDown > 0f || s.poisonResistDown > 0f || s.sparkResistDown > 0f || s.blindResistDown > 0f || s.slowResistDown > 0f ||
        s.skillBanResistDown > 0f || s.mindBanResistDown > 0f || s.healBanResistDown > 0f || s.allResistDown > 0f || s.deBuffBarrierBreak ||
        s.deBuffShadowCloningBreak || s.debuffGuardBreak || s.debuffCounterBreak);

    // ---- making and storing entries ----

    public PVPSkillBuffData MakeBuffData(SkillParam s, KeptObject? keepObj, CharaBehavior? supChara) =>
        FillBuffData(spareBuffs.TryPop(out var spare) ? spare : new PVPSkillBuffData(), s, keepObj, supChara);

    /// <summary>
    /// Fills a pooled entry or one already in a slot. Being an instance method, it stamps this
    /// unit's turn and shows messages on this unit, so it must be called on the receiver.
    /// </summary>
    private PVPSkillBuffData FillBuffData(PVPSkillBuffData d, SkillParam s, KeptObject? keepObj, CharaBehavior? supChara)
    {
        // Also drops the old kept object without releasing it, so a caller that overwrites an
        // entry has to pick that object up first.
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

    /// <summary>
    /// Does more than build data: messages and lasting markers appear on this unit at once, before
    /// the entry is stored. Call it on the unit that will hold the entry, and follow it with
    /// AdditionDebuffParam.
    /// </summary>
    public PVPSkillDebuffData MakeDeBuffData(SkillParam s, CharaBehavior? supChara)
    {
        // A spare may still hold its last values, which Init clears. When the spares run out, a
        // new entry is made.
        var d = spareDebuffs.TryPop(out var spare) ? spare : new PVPSkillDebuffData();
        d.Init();
        // Hits and drawbacks share this method, so the enemy amount and the drawback amount of a
        // skill go into one field. With an enemy amount of 10 and no drawback, the entry holds 10.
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
        // Has to be set before the entry is stored, because ExecWasteOfCore ignores inactive
        // entries and would leave the costs unchanged.
        d.active = true;
        d.supportTurn = s.activeTime;
        d.useTurn = HolderTurn;
        d.supChara = supChara;
        SetDebuffEffect(d);
        SetKeepEffect(d);
        return d;
    }

    /// <summary>
    /// Makes a new wrapper, so the object counts as belonging to this one entry. To share it among
    /// receivers, pass the same KeptObject to the other overload.
    /// </summary>
    public void AdditionBuffParam(CharaBehavior? supChara, SkillParam param, SceneObject? keepObj) =>
        AdditionBuffParam(supChara, param, keepObj is null ? null : new KeptObject { obj = keepObj });

    /// <summary>
    /// Refreshes the supporter's slot whether or not its entry has ended. The new skill replaces
    /// the old values and does not add to them; only entries of different supporters stack.
    /// </summary>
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
            // Done after the refill, with the reference saved beforehand, because filling has
            // already cleared the entry's own link to it.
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
        // The new waste is added first and the replaced one taken back after. With a base cost of
        // 3 and an old waste of 1, the cost stands at 4; a new waste of 2 makes it 6, and taking
        // back 1 leaves 5, which is 3 plus 2.
        ExecWasteOfCore(data, true);
        for (var i = 0; i < debuffSkillList.Count; i++)
        {
            var old = debuffSkillList[i];
            if (!ReferenceEquals(old.supChara, supChara) || old.wasteOfCore <= 0) continue;
            // Does nothing for an entry that has already ended, since its waste was taken back
            // then. Taking it back twice would make the skills too cheap.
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
        // The replaced entry becomes a spare, unless it is the very one just stored, which would
        // then be live and spare at once. The count test keeps at most seven spares.
        if (!ReferenceEquals(old, data) && spareDebuffs.Count <= SpareEntries) spareDebuffs.Push(old);
    }

    /// <summary>Each of the unit's three skills costs <c>wasteOfCore</c> more cores (fewer when taken back), of its role's colour.</summary>
    public void ExecWasteOfCore(PVPSkillDebuffData data, bool active)
    {
        // The active test makes this work once per ending: callers must take the waste back while
        // the entry is still marked active.
        if (data.wasteOfCore == 0 || !data.active || cb?.param is not { } p) return;
        var n = active ? data.wasteOfCore : -data.wasteOfCore;
        // The cost is rebuilt from its length, which is the number of cores. A skill of 2 cores
        // under a waste of 1 becomes 3, and returns to 2 when the waste is taken back. Missing
        // skills are skipped.
        foreach (var s in (ReadOnlySpan<SkillParam?>)[p.skill_normal, p.skill_velta, p.skill_combi_base])
            if (s is not null) s.cost = BattleDataUtil.GetManaCost(s.cost.Length + n, p.jobType);
    }

    // ---- messages and lasting effects ----

    public void SetBuff(Msg type) => Action?.StatusEffect.SetBuffEffect(type, StatusMessage.eSkillType.None);

    /// <summary>
    /// Flat and percentage amounts are tested separately, so a skill that raises attack both ways
    /// sends the same message twice.
    /// </summary>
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

    /// <summary>
    /// Must mirror RemoveKeepEffect: a marker added here without a matching removal there would
    /// outlast its entry.
    /// </summary>
    public void SetKeepEffect(PVPSkillDebuffData d)
    {
        if (Action?.KeepEffect is not { } keep) return;
        if (d.barrierBreak) keep.AddKeepData(KeepType.BARRIER_BAN);
        if (d.shadowCloningBreak) keep.AddKeepData(KeepType.CLONE_BAN);
        if (d.guardBreak) keep.AddKeepData(KeepType.GUARD_BAN);
        if (d.counterBreak) keep.AddKeepData(KeepType.COUNTER_BAN);
        if (d.wasteOfCore > 0) keep.AddKeepData(KeepType.WASTE_OF_CORE);
    }

    /// <summary>
    /// Reads the same fields that added the markers, so it has to run before the entry is blanked
    /// or refilled.
    /// </summary>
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
        // Read once, so all entries are judged against the same turn. Ending an entry leaves it in
        // its list, which keeps the loops below valid.
        var t = HolderTurn;
        foreach (var d in buffSkillList)
            if (d.EndsAt(t)) EndBuff(d);
        foreach (var d in debuffSkillList)
            if (d.EndsAt(t)) EndDebuff(d);
    }

    private void EndBuff(PVPSkillBuffData d)
    {
        d.active = false;
        d.kept?.Release();
        // Drops the link so an ended entry no longer points at an object that may be in use
        // elsewhere.
        d.kept = null;
        // The look of a status-up skill is undone only when the unit's own entry ends, not when an
        // ally's buff does. The entry keeps no skill id, so the unit's current skill is tested,
        // with 0 when it has none. The last test matters because a null supporter equals a null
        // unit.
        if (ReferenceEquals(d.supChara, cb) && PVPContext.isStatusUpSkill(cb?.param?.skill?.id ?? 0) && cb is not null)
        {
            cb._charaMeshes.ResetStartupMeshes();
            cb._charaMeshes.ModelColorReset();
            if (Action?.MotionEvent is { } m) m.StatusUpActive = false;
        }
    }

    private void EndDebuff(PVPSkillDebuffData d)
    {
        // Costs come first: once active is cleared below, ExecWasteOfCore would return early and
        // the extra cores would stay.
        ExecWasteOfCore(d, false);
        RemoveKeepEffect(d);
        d.active = false;
    }

    /// <summary>
    /// Ends active buffs whatever turns they have left, through the same path as a normal end, so
    /// kept objects and the status-up look are handled too.
    /// </summary>
    public virtual void BuffReset()
    {
        foreach (var d in buffSkillList)
        {
            if (!d.active) continue;
            EndBuff(d);
            d.ClearTurns();
        }
    }

    public virtual void DebuffReset(bool showEffect)
    {
        foreach (var d in debuffSkillList)
        {
            // Ended entries remain in the list, so without this test their markers would be
            // removed again and the heal effect shown for them.
            if (!d.active) continue;
            EndDebuff(d);
            d.ClearTurns();
            // Shown once for each entry ended, and not on a dead unit.
            if (showEffect && cb is { IsAlive: true }) cb._charaStatus.SetHealAbnormalEffect();
        }
    }

    // ---- cure chances ----

    public virtual bool ReStateAbnormal()
    {
        // Entries roll one by one and the first success stops the loop. With chances 0.3 and 0.5
        // and rolls 0.4 and 0.45, the first fails and the second succeeds. An entry without a
        // chance takes no roll, so a roll of 0 cannot match it.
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

    /// <summary>
    /// Gives the separate chances without rolling, one item per active entry that has one. The list
    /// is new at each call, and empty when no entry has a chance.
    /// </summary>
    public List<float> CalcReStateAbnormalRate() => buffSkillList.Where(d => d.active && d.reStateAbnormal > 0f).Select(d => d.reStateAbnormal).ToList();
    public List<float> CalcReStateDebuffRate() => buffSkillList.Where(d => d.active && d.reStateDebuff > 0f).Select(d => d.reStateDebuff).ToList();

    // ---- sums and flags ----

    private float BuffSum<F>() where F : struct, IEntryValue<PVPSkillBuffData> => VersusEntries.Sum<PVPSkillBuffData, F>(buffSkillList);
    /// <summary>
    /// The struct type argument names the field to read, so one loop serves every field without a
    /// delegate, and the runtime compiles it for each struct.
    /// </summary>
    private float DebuffSum<F>() where F : struct, IEntryValue<PVPSkillDebuffData> => VersusEntries.Sum<PVPSkillDebuffData, F>(debuffSkillList);
    private bool AnyBuff<F>() where F : struct, IEntryFlag<PVPSkillBuffData> => VersusEntries.Any<PVPSkillBuffData, F>(buffSkillList);
    private bool AnyDebuff<F>() where F : struct, IEntryFlag<PVPSkillDebuffData> => VersusEntries.Any<PVPSkillDebuffData, F>(debuffSkillList);

    /// <summary>
    /// Can be negative, as nothing is clamped here: buffs of 10 and 5 against a debuff of 20 give
    /// -5.
    /// </summary>
    public virtual float GetAtkVal() => BuffSum<Up.AtkVal>() - DebuffSum<Down.AtkVal>();
    public virtual float GetAtkPer() => BuffSum<Up.AtkPer>() - DebuffSum<Down.AtkPer>();
    public virtual float GetDefVal() => BuffSum<Up.DefVal>() - DebuffSum<Down.DefVal>();
    public virtual float GetDefPer() => BuffSum<Up.DefPer>() - DebuffSum<Down.DefPer>();
    public virtual float GetAvoidVal() => BuffSum<Up.AvoidVal>() - DebuffSum<Down.AvoidVal>();
    public virtual float GetCriticalVal() => BuffSum<Up.CriticalVal>() - DebuffSum<Down.Critical>();
    public virtual float GetMoveSpeedVal() => BuffSum<Up.MoveSpeedVal>() - DebuffSum<Down.MoveSpeed>();
    public virtual float GetHitUpVal() => BuffSum<Up.HitVal>() - DebuffSum<Down.HitVal>();
    /// <summary>
    /// Buffs alone from here to GetReducedDamageVoid, with no debuff part subtracted.
    /// </summary>
    public virtual float GetMoveSpeedPer() => BuffSum<Up.MoveSpeedPer>();
    /// <summary>
    /// The matching debuff amount is not taken off here; AllResistDown reports it separately.
    /// </summary>
    public virtual float GetAllResistRate() => BuffSum<Up.AllResist>();
    public virtual float GetDefVoid() => BuffSum<Up.DefVoid>();
    public virtual float GetReducedDamageVoid() => BuffSum<Up.ReducedDamageVoid>();

    /// <summary>
    /// For the flags below, one active entry is enough, and further entries with the same flag
    /// change nothing.
    /// </summary>
    public virtual bool GetGuardVoid() => AnyBuff<Up.GuardVoid>();
    public virtual bool GetBarrierVoid() => AnyBuff<Up.BarrierVoid>();
    public virtual bool GetShadowCloningVoid() => AnyBuff<Up.ShadowCloningVoid>();
    public virtual bool GetCounterAttackVoid() => AnyBuff<Up.CounterAttackVoid>();
    public virtual bool BarrierBreak() => AnyDebuff<Down.BarrierBreak>();
    public virtual bool ShadowCloningBreak() => AnyDebuff<Down.ShadowCloningBreak>();
    public virtual bool GuardBreak() => AnyDebuff<Down.GuardBreak>();
    public virtual bool CounterBreak() => AnyDebuff<Down.CounterBreak>();
    public virtual bool WasteOfCore() => AnyDebuff<Down.WastesCore>();
    /// <summary>
    /// Adds up the waste of entries from different supporters: 1 and 2 give 3. The sum runs in
    /// float like the others, and the cast turns it back into a count.
    /// </summary>
    public int WasteOfCoreNum() => (int)DebuffSum<Down.CoresWasted>();

    /// <summary>
    /// This and the sums below are returned as stored, so a positive result means a loss of
    /// resistance.
    /// </summary>
    public virtual float ParalyzeResistDown() => DebuffSum<Down.ParalyzeResist>();
    public virtual float PoisonResistDown() => DebuffSum<Down.PoisonResist>();
    public virtual float SparkResistDown() => DebuffSum<Down.SparkResist>();
    public virtual float BlindResistDown() => DebuffSum<Down.BlindResist>();
    public virtual float SlowResistDown() => DebuffSum<Down.SlowResist>();
    public virtual float SkillBanResistDown() => DebuffSum<Down.SkillBanResist>();
    public virtual float MindBanResistDown() => DebuffSum<Down.MindBanResist>();
    public virtual float HealBanResistDown() => DebuffSum<Down.HealBanResist>();
    public virtual float AllResistDown() => DebuffSum<Down.AllResist>();

    // the fields of a buff entry the sums and flags read
    private static class Up
    {
        public readonly struct AtkVal : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.atkUpVal; }
        public readonly struct AtkPer : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.atkUpPer; }
        public readonly struct DefVal : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.defUpVal; }
        public readonly struct DefPer : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.defUpPer; }
        public readonly struct AvoidVal : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.avoidUpVal; }
        public readonly struct CriticalVal : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.criticalUpVal; }
        public readonly struct MoveSpeedVal : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.moveSpeedVal; }
        public readonly struct HitVal : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.getHitupVal; }
        public readonly struct MoveSpeedPer : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.moveSpeedPer; }
        public readonly struct AllResist : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.allResistRate; }
        public readonly struct DefVoid : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.getDefVoid; }
        public readonly struct ReducedDamageVoid : IEntryValue<PVPSkillBuffData> { public static float Of(PVPSkillBuffData d) => d.getReducedDamageVoid; }
        public readonly struct GuardVoid : IEntryFlag<PVPSkillBuffData> { public static bool Of(PVPSkillBuffData d) => d.getGuardVoid; }
        public readonly struct BarrierVoid : IEntryFlag<PVPSkillBuffData> { public static bool Of(PVPSkillBuffData d) => d.getBarrierVoid; }
        public readonly struct ShadowCloningVoid : IEntryFlag<PVPSkillBuffData> { public static bool Of(PVPSkillBuffData d) => d.getShadowCloningVoid; }
        public readonly struct CounterAttackVoid : IEntryFlag<PVPSkillBuffData> { public static bool Of(PVPSkillBuffData d) => d.getCounterAttackVoid; }
    }

    // the fields of a debuff entry the sums and flags read
    private static class Down
    {
        public readonly struct AtkVal : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.atkDownVal; }
        public readonly struct AtkPer : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.atkDownPer; }
        public readonly struct DefVal : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.defDownVal; }
        public readonly struct DefPer : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.defDownPer; }
        public readonly struct AvoidVal : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.avoidDownVal; }
        public readonly struct Critical : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.criticalDown; }
        public readonly struct MoveSpeed : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.moveSpeedDown; }
        public readonly struct HitVal : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.hitDwonVal; }
        /// <summary>
        /// A negative count reads as 0, so it cannot lower the total that other entries add to.
        /// </summary>
        public readonly struct CoresWasted : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => Math.Max(0, d.wasteOfCore); }
        public readonly struct ParalyzeResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.paralyzeResistDown; }
        public readonly struct PoisonResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.poisonResistDown; }
        public readonly struct SparkResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.sparkResistDown; }
        public readonly struct BlindResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.blindResistDown; }
        public readonly struct SlowResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.slowResistDown; }
        public readonly struct SkillBanResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.skillBanResistDown; }
        public readonly struct MindBanResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.mindBanResistDown; }
        public readonly struct HealBanResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.healBanResistDown; }
        public readonly struct AllResist : IEntryValue<PVPSkillDebuffData> { public static float Of(PVPSkillDebuffData d) => d.allResistDown; }
        public readonly struct BarrierBreak : IEntryFlag<PVPSkillDebuffData> { public static bool Of(PVPSkillDebuffData d) => d.barrierBreak; }
        public readonly struct ShadowCloningBreak : IEntryFlag<PVPSkillDebuffData> { public static bool Of(PVPSkillDebuffData d) => d.shadowCloningBreak; }
        public readonly struct GuardBreak : IEntryFlag<PVPSkillDebuffData> { public static bool Of(PVPSkillDebuffData d) => d.guardBreak; }
        public readonly struct CounterBreak : IEntryFlag<PVPSkillDebuffData> { public static bool Of(PVPSkillDebuffData d) => d.counterBreak; }
        /// <summary>
        /// The same threshold of 1 that AdditionDebuffParam uses to tell a wasting entry from a
        /// plain one; the two should change together.
        /// </summary>
        public readonly struct WastesCore : IEntryFlag<PVPSkillDebuffData> { public static bool Of(PVPSkillDebuffData d) => d.wasteOfCore >= 1; }
    }
}
