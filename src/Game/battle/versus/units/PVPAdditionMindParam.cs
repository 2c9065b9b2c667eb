/*
 * Holds the effects that support minds lay on one versus unit. SetMindBuff is the way in: it
 * cures, heals and handles cores at once, then AdditionParam turns a mind with a duration into an
 * entry, which Store puts in mindList. An entry's age is the holder's turn count less useTurn;
 * MindEndCheck and ExecRegenerate end entries by age, while UseOnce counts forced avoidance and
 * damage cuts down by use. The Get and Is queries go through the list on each call, so nothing has
 * to be undone when an entry ends.
 */
using Lumora.Engine;
using Lumora.Media;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using Msg = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

/// <summary>
/// The minds laid on a versus unit: each mind's immediate effects (recovery, heal, debuff cure, cores, recolouring)
/// happen at once, its lasting effects live in one entry counted in the unit's own turns (forced avoidance and damage
/// cut in uses). Entries that end keep their slot; every query reads the active entries only.
/// </summary>
public class PVPAdditionMindParam
{
    /// <summary>
    /// Adds the versus-only effects to the shared support data. The inherited _supportTime is a
    /// length in turns for most entries, but the number of uses left for those with forced
    /// avoidance or a damage cut.
    /// </summary>
    public sealed class PVPSupportData : CharaStatus.SupportData, IVersusEntry
    {
        public bool IsActive => _isActive;

        public float moveSpeedVal;
        public bool provoke;
        /// <summary>
        /// The holder's turn count when the mind was laid, not the supporter's; durations are
        /// measured from it.
        /// </summary>
        public int useTurn;
        /// <summary>
        /// blind is a chance from 0 to 1, atkDownPer is taken off the attack share, and keepHpPer
        /// is a share of the holder's full hp.
        /// </summary>
        public float blind, atkDownPer, keepHpPer;
        public bool guardVoid, shadowCloningVoid, gutsVoid;
        public float skillDefVoidRate;
        public bool counterAttackVoid;
        public float reducedDamageVoid;
        public bool almightyMana;
        /// <summary>
        /// Decides whether BuffReset or DebuffReset ends the entry; it comes from the caller, not
        /// from the effects themselves.
        /// </summary>
        public bool isBuff;

        public void Init()
        {
            init();
            isBuff = provoke = false;
            moveSpeedVal = 0f;
            useTurn = 0;
        }
    }

    public readonly CharaBehavior? cb;
    /// <summary>
    /// Slots are added or overwritten, never removed, so the loops below may end entries while they
    /// walk the list. Store can fill the slot of an ended entry again.
    /// </summary>
    private readonly List<PVPSupportData> mindList = new();

    public PVPAdditionMindParam(CharaBehavior? cb) => this.cb = cb;

    public IReadOnlyList<PVPSupportData> MindList => mindList;

    private PvPCharaAction? Action => cb?.pvpCharaAction;
    /// <summary>
    /// A unit without a versus action reads as turn 0.
    /// </summary>
    private int HolderTurn => Action?.Param.Turn ?? 0;

    // ---- applying a mind ----

    public virtual void SetMindBuff(CharaBehavior? supChara, bool isBuff)
    {
        // The mind is the supporter's, the effects fall on cb. With no mind, no holder or no
        // versus action nothing happens, not even the immediate part.
        if (supChara?.param?.mind is not { } m || cb is null || Action is not { } action) return;
        var st = action.StatusEffect;
        var p = action.Param;
        if (m.statusRecover)
        {
            // Asked before the cures below, since afterwards there would be no abnormal state left
            // to show the effect for.
            if (st.IsAbnormalStatus) cb._charaStatus.SetHealAbnormalEffect();
            if (st.IsParalyzed) ExecRecover(73);
            if (st.IsPoison) ExecRecover(74);
            if (st.IsSpark) ExecRecover(208);
            if (st.IsBlind) ExecRecover(75);
            if (st.SlowRate > 0f) ExecRecover(76);
            if (st.IsSkillBan) ExecRecover(104);
            if (st.IsMindBan) ExecRecover(107);
            if (st.IsHealBan) ExecRecover(151);
            st.ResetProvoke();
        }
        // The heal comes after the recovery, so a heal ban cured just above no longer blocks it. A
        // ban still in force turns the amount to 0 but the sound plays. A mind with both kinds of
        // heal uses only the share.
        if (m.healPer > 0f)
        {
            SeManager.PlaySE(SEBattleDef.HEAL_SKILL);
            p.HealPer(st.IsHealBan ? 0f : m.healPer);
        }
        else if (m.healVal > 0)
        {
            SeManager.PlaySE(SEBattleDef.HEAL_SKILL);
            p.HealVal(st.IsHealBan ? 0 : m.healVal);
        }
        // The field is a chance: 0.3 cures on a roll of 0.3 or less. The test against 0 keeps a
        // mind without the effect from curing on a roll of exactly 0. It clears the debuffs held
        // by the skill parameters, not the entries of this class.
        if (isBuff && m.reStateDebuff > 0f && m.reStateDebuff >= PVPRandom.Value) p.AddSkillParam.DebuffReset(true);
        AddCore(supChara);
        CoreChange(supChara);
        AdditionParam(supChara, isBuff);
        // Comes after AdditionParam so a new regenerating mind heals at once, at age 0. It goes
        // over the whole list, so older regenerating entries heal again here too.
        ExecRegenerate();
    }

    /// <summary>
    /// Maps a recovery number to the reset of one state; a number not listed does nothing.
    /// SetMindBuff calls it only for states the unit has.
    /// </summary>
    public void ExecRecover(int t)
    {
        if (Action?.StatusEffect is not { } st) return;
        switch (t)
        {
            case 73: st.ResetParalyzed(); break;
            case 74: st.ResetPoison(true); break;
            case 75: st.ResetBlind(); break;
            case 76: st.ResetSlow(); break;
            case 104: st.ResetSkillBan(false); break;
            case 107: st.ResetMindBan(); break;
            case 151: st.ResetHealBan(); break;
            case 208: st.ResetSpark(true); break;
        }
    }

    private void AddCores(int kind, int count)
    {
        if (cb is null) return;
        // The new cores set out from the unit's gauge icon, or from the default position when it
        // has no living gauge.
        var from = cb._statusGauge is { } g && g.IsAlive() ? g.GetManaIconPos() : default;
        for (var i = 0; i < count; i++)
        {
            if (cb.IsPlayer) PlayerManager.Get()?.AddManaFromGUIPosition(kind, from);
            else PVPEnemyManager.Inst?.AddMana(kind, from);
        }
    }

    /// <summary>
    /// could is whether the skill was ready before the cores changed. Callers must read it first,
    /// because UpdateSkill works the readiness out again and the HUD is then told the earlier
    /// state. Enemies have no skill button, so they are skipped.
    /// </summary>
    private void RefreshSkill(bool could)
    {
        if (cb is not { IsPlayer: true }) return;
        cb.param?.UpdateSkill();
        PVPInterfaceManager.Get()?.ChangeCharaSkillUI(cb, !could);
    }

    /// <summary>A mind's new cores, once, on its user.</summary>
    public void AddCore(CharaBehavior? supChara)
    {
        // Only the user passes the reference test. A mind laid on a party of five calls this for
        // each unit but gives its cores once. Cores of the user's own colour take precedence over
        // all-purpose ones.
        if (cb is null || !ReferenceEquals(cb, supChara) || cb.param?.mind is not { } m) return;
        var could = cb._charaParamInfo.CanExecSkill;
        if (m.getManaOwn > 0)
        {
            var kind = Constants.ConvertToElementType(cb.param.jobType);
            if (kind == -1) return;
            AddCores(kind, m.getManaOwn);
        }
        else if (m.getManaAll > 0) AddCores(ManaStocker.Almighty, m.getManaAll);
        RefreshSkill(could);
    }

    /// <summary>Every core of the user's side takes the user's colour, all-purpose cores aside.</summary>
    public void CoreChange(CharaBehavior? supChara)
    {
        if (cb is null || !ReferenceEquals(cb, supChara) || cb.param?.mind is not { } m) return;
        var could = cb._charaParamInfo.CanExecSkill;
        if (m.PVPChangeCoreColor)
        {
            var kind = Constants.ConvertToElementType(cb.param.jobType);
            var stock = cb.IsPlayer ? PlayerManager.Get()?.manaStocker : PVPEnemyManager.Inst?.manaStocker;
            if (stock is not null && kind >= 0)
            {
                // Counted before the removal, which empties the stock being counted. With own
                // colour 2 and a stock of 0, 2, 1 and one all-purpose core, n is 2: those two go
                // and two of colour 2 come in, so the total stays 4.
                var n = 0;
                for (var i = 0; i < stock.Count; i++)
                    if (stock[i] != kind && stock[i] != ManaStocker.Almighty) n++;
                stock.RemoveManaAll([kind, ManaStocker.Almighty]);
                AddCores(kind, n);
            }
        }
        RefreshSkill(could);
    }

    public void AdditionParam(CharaBehavior supChara, bool isBuff)
    {
        var m = supChara.param!.mind;
        // A mind without a duration has only its immediate effects and leaves no entry.
        if (m.activeTime <= 0f || Action is not { } action) return;
        var d = new PVPSupportData();
        // A ref argument must have exactly the parameter's type, so the base-typed r stands for
        // the same object as d. The shared fields are filled through it first, the versus ones
        // below.
        CharaStatus.SupportData r = d;
        CharaStatus.MakeSupportData(supChara, ref r);
        d.moveSpeedVal = m.PVPActivity;
        d.provoke = m.provoke;
        d.blind = m.PVPBlind;
        d.atkDownPer = m.PVPAtkDownPer;
        d.keepHpPer = m.PVPKeepHPPer;
        d.guardVoid = m.PVPGuardVoid;
        d.shadowCloningVoid = m.PVPShadowCloning;
        d.gutsVoid = m.PVPGutsVoid;
        d.skillDefVoidRate = m.PVPSkillDefVoidRate;
        d.counterAttackVoid = m.PVPCounterAttackVoid;
        d.reducedDamageVoid = m.PVPReducedDamageVoid;
        d.almightyMana = m.PVPAlmightyMana;
        d.useTurn = HolderTurn;
        d.isBuff = isBuff;
        // the supporter's abilities may lengthen its mind by whole turns
        if (supChara.pvpCharaAction?.Param is { } sp) d._supportTime += sp.AddAbilityParam.GetMindTimeLonger() + sp.AddFormationParam.GetMindTimeLonger();
        var st = action.StatusEffect;
        if (d.provoke)
        {
            // The provoker is set before Store runs. If the new entry replaces another
            // provocation, Overwrite sees that this one carries it on and leaves the state alone.
            st.ProvokeChara = supChara;
            SetKeepEffect(KeepType.PROVOKE, true);
            st.SetIconData(StatusIconType.Provoke, false, true);
        }
        // The roll must fall below the chance: with 0.4, a roll of 0.39 blinds and 0.4 does not.
        // Resistance is asked only after a successful roll, and a unit without parameters is not
        // blinded. The entry is stored whatever the roll gave.
        if (d.blind > 0f && PVPRandom.Value < d.blind && cb?.param?.IsExecBlindResist() == false) st.SetBlind(d._supportTime, d.blind, 1f);
        Store(d);
        SetBuff(d);
    }

    /// <summary>
    /// A supporter has at most one entry: its new mind replaces its old one, ended or not. Failing
    /// that, the first entry sharing provocation, blindness or kept hp gives way as a whole, its
    /// other effects included. If A provokes and then B, who has no entry yet, B takes A's slot.
    /// Otherwise the entry is added.
    /// </summary>
    private void Store(PVPSupportData d)
    {
        for (var i = 0; i < mindList.Count; i++)
        {
            if (!ReferenceEquals(mindList[i]._supportChara, d._supportChara)) continue;
            Overwrite(i, d);
            return;
        }
        for (var i = 0; i < mindList.Count; i++)
        {
            var o = mindList[i];
            if ((o.provoke && d.provoke) || (o.blind > 0f && d.blind > 0f) || (o.keepHpPer > 0f && d.keepHpPer > 0f))
            {
                Overwrite(i, d);
                return;
            }
        }
        mindList.Add(d);
    }

    /// <summary>
    /// The provoker is compared because the holder may by now be provoked by someone else, whose
    /// provocation must outlast this entry.
    /// </summary>
    private void Overwrite(int i, PVPSupportData d)
    {
        var old = mindList[i];
        // A provocation the new entry does not carry on ends with the entry it replaces.
        if (old._isActive && old.provoke && !d.provoke && Action?.StatusEffect is { } st && ReferenceEquals(st.ProvokeChara, old._supportChara))
            EndProvoke(st);
        mindList[i] = d;
    }

    /// <summary>
    /// The provoked state and its keep effect are started together in AdditionParam, so they are
    /// ended together here.
    /// </summary>
    private void EndProvoke(PVPCharaStatusEffect st)
    {
        st.ResetProvoke();
        SetKeepEffect(KeepType.PROVOKE, false);
    }

    public void SetKeepEffect(KeepType type, bool active)
    {
        if (Action?.KeepEffect is not { } keep) return;
        if (active) keep.AddKeepData(type);
        else keep.RemoveKeepData(type);
    }

    public void SetBuff(Msg type) => Action?.StatusEffect.SetBuffEffect(type, StatusMessage.eSkillType.None);

    /// <summary>
    /// Shows one message for each effect the entry has; a null entry shows none. A raised attack
    /// share and raised attack damage use the same message, as do raised and forced avoidance, so
    /// an entry with both asks for it twice. Blindness, kept hp and regeneration have no message
    /// here.
    /// </summary>
    public void SetBuff(PVPSupportData? d)
    {
        if (d is null) return;
        if (d.provoke) SetBuff(Msg.Provoke);
        if (d._atkUpPer > 0f) SetBuff(Msg.AttackUp);
        if (d.atkDownPer > 0f) SetBuff(Msg.AttackDown);
        if (d._defUpPer > 0f) SetBuff(Msg.GuardUp);
        if (d._defDamagePer > 0f) SetBuff(Msg.DefDamage);
        if (d._atkDamagePer > 0f) SetBuff(Msg.AttackUp);
        if (d._hitUpVal > 0f) SetBuff(Msg.HitUp);
        if (d._isForceHit) SetBuff(Msg.ForceHit);
        if (d._avoidUpVal > 0f) SetBuff(Msg.AvoidUp);
        if (d._isForceAvoid) SetBuff(Msg.AvoidUp);
        if (d._isBarrierVoid) SetBuff(Msg.BarrierAvoid);
        if (d.moveSpeedVal > 0f) SetBuff(Msg.PVPMoveSpeedUp);
        if (d.moveSpeedVal < 0f) SetBuff(Msg.PVPMoveSpeedDown);
        if (d._criticalUpVal > 0f) SetBuff(Msg.CriticalRateUp);
        if (d._allResistRate > 0f) SetBuff(Msg.AllResist);
        if (d.guardVoid) SetBuff(Msg.GuardVoid);
        if (d.shadowCloningVoid) SetBuff(Msg.ShadowCloningVoid);
        if (d.gutsVoid) SetBuff(Msg.GutsVoid);
        if (d.skillDefVoidRate > 0f) SetBuff(Msg.DefVoid);
        if (d.counterAttackVoid) SetBuff(Msg.CounterAttackVoid);
        if (d.reducedDamageVoid > 0f) SetBuff(Msg.ReducedDamageVoid);
    }

    // ---- turn start ----

    public virtual void ExecRegenerate()
    {
        if (Action?.Param is not { } p) return;
        var t = HolderTurn;
        foreach (var d in mindList)
        {
            if (!d._isActive || (d._regeneratePer <= 0f && d._regenerateVal < 1)) continue;
            // The limit is passed only above the duration, one turn later than in MindEndCheck.
            // Laid on turn 5 for 3 turns, an entry would still heal on turn 8 and end here on turn
            // 9, unless MindEndCheck has ended it on turn 8.
            if (t - d.useTurn > d._supportTime)
            {
                d._isActive = false;
                continue;
            }
            // The share is preferred; the fixed amount is used only by an entry without one.
            if (d._regeneratePer > 0f) p.HealPer(d._regeneratePer);
            else p.HealVal(d._regenerateVal);
        }
    }

    public virtual void MindEndCheck()
    {
        var t = HolderTurn;
        var st = Action?.StatusEffect;
        foreach (var d in mindList)
        {
            // Forced avoidance and damage cuts end by use, in UseOnce, so turns must not end them;
            // blindness is left out as well. The test covers the whole entry: an attack bonus laid
            // together with forced avoidance lasts until the uses are gone.
            if (!d._isActive || d._isForceAvoid || d._defDamagePer > 0f || d.blind > 0f) continue;
            var gone = t - d.useTurn;
            // Laid on turn 5 for 3 turns, an entry still works on turn 7, where a provocation
            // starts its icon animation, and ends on turn 8.
            if (gone >= d._supportTime)
            {
                d._isActive = false;
                if (d.provoke && st is not null) EndProvoke(st);
            }
            else if (d.provoke && gone == d._supportTime - 1f) st?.IconAnimStart(StatusIconType.Provoke);
        }
    }

    public virtual void BuffReset() => Reset(true);
    public virtual void DebuffReset() => Reset(false);

    /// <summary>
    /// Ends the active entries of one kind and leaves the other alone. The slots stay in the list
    /// with no time left.
    /// </summary>
    private void Reset(bool buffs)
    {
        foreach (var d in mindList)
        {
            if (!d._isActive || d.isBuff != buffs) continue;
            d._isActive = false;
            d.useTurn = 0;
            d._supportTime = 0f;
        }
    }

    // ---- counted uses ----

    public virtual bool IsMindExecForceAvoid(bool delCount)
    {
        // Stops at the first entry that forces avoidance, so several are used up one after
        // another, not together. With delCount false it only asks and spends nothing.
        foreach (var d in mindList)
        {
            if (!d._isActive || !d._isForceAvoid) continue;
            if (delCount) UseOnce(d);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Here _supportTime is a count: 2 becomes 1 and the entry stays, 1 becomes 0 and it ends, with
    /// all its other effects.
    /// </summary>
    private static void UseOnce(PVPSupportData d)
    {
        d._supportTime -= 1f;
        if (d._supportTime <= 0f) d._isActive = false;
    }

    /// <summary>The share cut off damage taken; <paramref name="delCount"/> uses up one use of each entry that cuts.</summary>
    public virtual float GetMindDefDamagePer(bool delCount)
    {
        var s = 0f;
        foreach (var d in mindList)
        {
            if (!d._isActive || d._defDamagePer <= 0f) continue;
            // Added before the use is taken, so an entry's last use still cuts. Unlike forced
            // avoidance, all cutting entries work together: 0.2 and 0.3 give 0.5 and each loses a
            // use. The sum is not limited here.
            s += d._defDamagePer;
            if (delCount) UseOnce(d);
        }
        return s;
    }

    public virtual int GetCountMindExecForceAvoid()
    {
        // Adds up the uses left: entries with 2 and 1 give 3.
        var s = 0f;
        foreach (var d in mindList)
            if (d._isActive && d._isForceAvoid) s += d._supportTime;
        return (int)s;
    }

    /// <summary>
    /// A forced hit lasts for turns, not uses, so delCount changes nothing.
    /// </summary>
    public virtual bool IsMindExecForceHit(bool delCount) => Any<Mind.ForceHit>();

    /// <summary>
    /// Counts entries, not uses, unlike its counterpart for forced avoidance.
    /// </summary>
    public int GetCountMindExecForceHit()
    {
        var n = 0;
        foreach (var d in mindList)
            if (d._isActive && d._isForceHit) n++;
        return n;
    }

    // ---- sums and flags ----

    private float Sum<F>() where F : struct, IEntryValue<PVPSupportData> => VersusEntries.Sum<PVPSupportData, F>(mindList);
    /// <summary>
    /// The type argument names the field to read through its static Of, so a query needs no
    /// delegate. A new query takes a struct in Mind and one line below.
    /// </summary>
    private bool Any<F>() where F : struct, IEntryFlag<PVPSupportData> => VersusEntries.Any<PVPSupportData, F>(mindList);

    /// <summary>
    /// Ups and downs are summed first and limited after: +0.8, +0.6 and -0.3 make 1.1 and return 1.
    /// It cannot go below -1, a full loss of attack.
    /// </summary>
    public virtual float GetMindAtkPer() => Math.Clamp(Sum<Mind.AtkPer>(), -1f, 1f);
    /// <summary>
    /// This and the sums below it are returned unlimited, so a caller that needs a range must set
    /// it.
    /// </summary>
    public virtual float GetMindDefPer() => Sum<Mind.DefPer>();
    public virtual float GetMindAtkDamagePer() => Sum<Mind.AtkDamagePer>();
    public virtual float GetMindCriticalVal() => Sum<Mind.CriticalVal>();
    public virtual float GetMindHitVal() => Sum<Mind.HitVal>();
    public virtual float GetMindAvoidVal() => Sum<Mind.AvoidVal>();
    public virtual float GetMoveSpeedVal() => Sum<Mind.MoveSpeedVal>();
    public virtual float GetAllResistRate() => Sum<Mind.AllResist>();
    public virtual float GetDefVoid() => Sum<Mind.DefVoid>();
    public virtual float ReducedDamageVoid() => Sum<Mind.ReducedDamageVoid>();

    /// <summary>The hp a hit cannot take the unit below while minds keep it up (0: none).</summary>
    public virtual int GetKeepHPVal()
    {
        var hpMax = cb?.param?.hpMax ?? 0;
        var s = 0;
        // Each entry is cut to whole hp before adding: with 999 hp, shares of 0.1 and 0.25 give 99
        // + 249 = 348. Two such entries can stand together, since a supporter that already has an
        // entry overwrites its own slot and not the other's.
        foreach (var d in mindList)
            if (d._isActive) s += (int)(hpMax * d.keepHpPer);
        return s;
    }

    public virtual bool IsProvoke() => Any<Mind.Provoke>();
    public virtual bool IsMindExecBarrierVoid() => Any<Mind.BarrierVoid>();
    public virtual bool IsMindExecAbsoluteBarrierVoid() => Any<Mind.AbsoluteBarrierVoid>();
    public bool IsMindExecRegenerate() => Any<Mind.Regenerates>();
    public virtual bool GetGuardVoid() => Any<Mind.GuardVoid>();
    public virtual bool GetShadowCloningVoid() => Any<Mind.ShadowCloningVoid>();
    public virtual bool GetGutsVoid() => Any<Mind.GutsVoid>();
    public virtual bool ChangeDropMana() => Any<Mind.AlmightyMana>();
    public virtual bool CounterAttackVoid() => Any<Mind.CounterAttackVoid>();

    // the fields of a mind entry the sums and flags read
    private static class Mind
    {
        /// <summary>
        /// Raises and cuts are netted within the entry: 0.3 up and 0.5 down count as -0.2.
        /// </summary>
        public readonly struct AtkPer : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._atkUpPer - d.atkDownPer; }
        public readonly struct DefPer : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._defUpPer; }
        public readonly struct AtkDamagePer : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._atkDamagePer; }
        public readonly struct CriticalVal : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._criticalUpVal; }
        public readonly struct HitVal : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._hitUpVal; }
        public readonly struct AvoidVal : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._avoidUpVal; }
        public readonly struct MoveSpeedVal : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d.moveSpeedVal; }
        public readonly struct AllResist : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d._allResistRate; }
        public readonly struct DefVoid : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d.skillDefVoidRate; }
        public readonly struct ReducedDamageVoid : IEntryValue<PVPSupportData> { public static float Of(PVPSupportData d) => d.reducedDamageVoid; }
        public readonly struct ForceHit : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d._isForceHit; }
        public readonly struct Provoke : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d.provoke; }
        public readonly struct BarrierVoid : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d._isBarrierVoid; }
        public readonly struct AbsoluteBarrierVoid : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d._isAbsoluteBarrierVoid; }
        public readonly struct Regenerates : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d._regenerateInterval > 0f; }
        public readonly struct GuardVoid : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d.guardVoid; }
        public readonly struct ShadowCloningVoid : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d.shadowCloningVoid; }
        public readonly struct GutsVoid : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d.gutsVoid; }
        public readonly struct AlmightyMana : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d.almightyMana; }
        public readonly struct CounterAttackVoid : IEntryFlag<PVPSupportData> { public static bool Of(PVPSupportData d) => d.counterAttackVoid; }
    }
}
