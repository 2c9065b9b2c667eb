using Lumora.Engine;
using Lumora.Data;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using Msg = Lumora.Battle.StatusMessage.eStatusType;
using SkillKind = Lumora.Battle.StatusMessage.eSkillType;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's ability holder: the unit's own abilities and those allies and the leader give it, each with a
/// duration in the unit's own turns, the timed additions event triggers push, the barrier and the shield. Triggers in
/// .Triggers.cs, what the battle asks of it in .Queries.cs. The captain's formation holder is the same kind.
/// </summary>
public partial class PVPAdditionAbilityParam
{
    /// <summary>Conditions whose shared copies vanish when their giver falls.</summary>
    public static readonly IReadOnlyList<int> InvalidateAbilityByDeadList = [1, 15, 126, 146, 184, 173, 175, 177, 188, 189, 190, 199, 200, 201, 202, 203];

    private static readonly HashSet<int> s_deadSet = [.. InvalidateAbilityByDeadList];

    // Effects that follow a state, count events or last the whole battle: the turn-start end check leaves them alone.
    private static readonly HashSet<int> s_notTurnEnded = [4, 5, 32, 34, 35, 36, 44, 49, 50, 51, 52, 56, 59, 64, 65, 70, 72, 79, 108, 109, 110, 111];

    /// <summary>One ability effect: a copy of the battle record's ability with its start turn.</summary>
    public sealed class PVPAbilityParam : AbilityParam, IVersusEntry
    {
        public bool IsActive => isActive;

        /// <summary>Never runs out by turns (a permanent effect).</summary>
        public bool isAllways;

        /// <summary>The holder's turn when the effect last became active.</summary>
        public int useTurn;

        public PVPAbilityParam(AbilityParam ap) : base(ap) { }
    }

    /// <summary>One timed addition an event pushed.</summary>
    public sealed class AddParamData
    {
        public float atkUpVal, atkUpPer, atkDownVal, atkDownPer, defUpVal, defUpPer, defDownVal, defDownPer, avoidUpVal, avoidDownVal;
        public float moveSpeedUpVal, moveSpeedDownVal, hitUpVal, hitDownVal, criticalUpVal, criticalDownVal, criticalDamageUpVal;
        public float criticalDamageDownVal, abnormalRate, supportTime;
        public int absoluteAvoid, absoluteHit, useTurn, snipeActive;

        public AddParamData(AbilityParam p, int turn)
        {
            atkUpVal = p.atkUpVal; atkUpPer = p.atkUpPer; atkDownVal = p.atkDownVal; atkDownPer = p.atkDownPer;
            defUpVal = p.defUpVal; defUpPer = p.defUpPer; defDownVal = p.defDownVal; defDownPer = p.defDownPer;
            avoidUpVal = p.avoidUpVal; avoidDownVal = p.avoidDownVal; moveSpeedUpVal = p.moveSpeedVal; moveSpeedDownVal = p.moveSpeedDownVal;
            hitUpVal = p.hitUpVal; hitDownVal = p.hitDownVal; criticalUpVal = p.criticalUpVal; criticalDownVal = p.criticalDownVal;
            criticalDamageUpVal = p.criticalDamageUpPer; criticalDamageDownVal = p.criticalDamageDownPer; abnormalRate = p.abnormalRate;
            supportTime = p.PVPSupportTime; absoluteAvoid = p.absoluteAvoid; absoluteHit = p.absoluteHit; useTurn = turn;
            snipeActive = p.snipeActive;
        }

        /// <summary>Whether any raise or the infliction bonus is set (the forced avoid, hit and snipe are not counted).</summary>
        public bool AnyChanged()
        {
            ReadOnlySpan<float> v =
            [
                atkUpVal, atkUpPer, atkDownVal, atkDownPer, defUpVal, defUpPer, defDownVal, defDownPer, avoidUpVal, avoidDownVal,
                moveSpeedUpVal, moveSpeedDownVal, hitUpVal, hitDownVal, criticalUpVal, criticalDownVal, criticalDamageUpVal,
                criticalDamageDownVal, abnormalRate,
            ];
            foreach (var f in v)
                if (!Constants.IsBattleNearZero(f)) return true;
            return false;
        }
    }

    /// <summary>Which raises the unit's own unit abilities already give (condition 126 skips those).</summary>
    public sealed class AbilityEffectFlag
    {
        public bool atkUpPer, atkUpVal, defUpPer, defUpVal, moveSpeedUp, hitUp, avoidUp, criticalUp, criticalDamageUp, addGuardRate, changeGuardRate;

        public AbilityEffectFlag() { }

        public AbilityEffectFlag(bool all)
        {
            atkUpPer = atkUpVal = defUpPer = defUpVal = moveSpeedUp = hitUp = avoidUp = criticalUp = criticalDamageUp = addGuardRate = changeGuardRate = all;
        }

        public AbilityEffectFlag(CharaBehavior? cb)
        {
            if (cb?.param is not { } p || p.moveType == MOVE_TYPE.SHIP) return;
            if (DataContext.GetUnitBaseData(p.cid) is not { } unit) return;
            SetParamFlag(unit.skl_u1);
            SetParamFlag(unit.skl_u2);
            SetParamFlag(unit.skl_u3);
            SetParamFlag(unit.skl_u4);
            if (DataContext.GetArenaUnitParam(p.cid) is not { } arena) return;
            SetParamFlag(arena.ex_ability_1);
            SetParamFlag(arena.ex_ability_2);
            SetParamFlag(arena.ex_ability_3);
            SetParamFlag(arena.ex_ability_4);
        }

        public void SetParamFlag(int abilityID)
        {
            if (abilityID < 1 || DataContext.GetSkillUnitArenaBaseDataHash(abilityID) is not { } s) return;
            SetFlag(s.prm1_type, s.prm1_val); SetFlag(s.prm2_type, s.prm2_val); SetFlag(s.prm3_type, s.prm3_val);
            SetFlag(s.prm4_type, s.prm4_val); SetFlag(s.prm5_type, s.prm5_val); SetFlag(s.prm6_type, s.prm6_val);
            SetFlag(s.prm7_type, s.prm7_val); SetFlag(s.prm8_type, s.prm8_val); SetFlag(s.prm9_type, s.prm9_val);
            SetFlag(s.prm10_type, s.prm10_val);
        }

        public void SetFlag(int type, float value)
        {
            var on = value > 0f;
            switch (type)
            {
                case 1: atkUpVal |= on; break;
                case 2: defUpVal |= on; break;
                case 6: moveSpeedUp |= on; break;
                case 7: criticalUp |= on; break;
                case 12: atkUpPer |= on; break;
                case 13: defUpPer |= on; break;
                case 60: hitUp |= on; break;
                case 62: avoidUp |= on; break;
                case 81: criticalDamageUp |= on; break;
                case 85: changeGuardRate |= on; break;
                case 94: addGuardRate |= on; break;
            }
        }

        public void ClearFlag()
        {
            atkUpPer = atkUpVal = defUpPer = defUpVal = moveSpeedUp = hitUp = avoidUp = criticalUp = criticalDamageUp = addGuardRate = changeGuardRate = false;
        }
    }

    /// <summary>The unit's shield (the hit and gauge code read it directly).</summary>
    public sealed class ShieldData
    {
        public int hp;
        public int maxHp;

        /// <summary>1 while the shield is up.</summary>
        public int state;

        public ShieldData() { }

        public ShieldData(AbilityParam p)
        {
            state = 1;
            hp = maxHp = p.shieldHp;
        }
    }

    protected readonly CharaBehavior? cb;
    protected readonly List<PVPAbilityParam> abilityParam = new();
    protected readonly List<AddParamData> addParamList = new();
    protected readonly HashSet<int> condList = new();
    protected AbilityEffectFlag abilityFlag = new();
    private bool isInvisible;
    private bool guts_active_restate_abnormal_enable;
    private bool guts_active_restate_debuff_enable;

    public ShieldData? shieldData;

    /// <summary>Bonuses from outside the entries (a fixture or a debug set-up), added to the entries' sums.</summary>
    public float barrierRatePer;
    public float barrierRateVal;
    public bool snipe;

    public PVPAdditionAbilityParam() : this(null) { }

    public PVPAdditionAbilityParam(CharaBehavior? cb)
    {
        this.cb = cb;
        CreateAbilityEffectFlag();
    }

    public IReadOnlyList<PVPAbilityParam> AbilityParam => abilityParam;
    public IReadOnlyList<AddParamData> AddParamList => addParamList;
    public IReadOnlySet<int> CondList => condList;
    public AbilityEffectFlag AbilityFlag => abilityFlag;
    public bool IsInvisible => isInvisible;

    protected bool IsShipUnit => cb?.param?.moveType == MOVE_TYPE.SHIP;
    protected PVPCharaParam? Param => cb?.pvpCharaAction?.Param;
    protected int Turn => Param?.Turn ?? 0;
    protected BattleParam? Record => cb?.param;
    protected PVPCharaStatusEffect? Status => cb?.pvpCharaAction?.StatusEffect;

    public virtual void CreateAbilityEffectFlag() => abilityFlag = new AbilityEffectFlag(cb);

    // ---- the list at battle start ----

    private bool built;

    /// <summary>
    /// The battle-start step of one side: every unit's two holders build their lists, then both collect their
    /// conditions and run the start activations. A holder is built once, so a later wave builds only its new units.
    /// </summary>
    public static void BuildAtBattleStart(List<CharaBehavior> units)
    {
        var fresh = new List<PVPCharaParam>(units.Count);
        foreach (var u in units)
            if (u.pvpCharaAction?.Param is { AddAbilityParam.built: false } p) fresh.Add(p);
        foreach (var p in fresh)
        {
            p.AddAbilityParam.built = p.AddFormationParam.built = true;
            p.AddAbilityParam.ExecResistAbility();
            p.AddFormationParam.ExecResistAbility();
        }
        foreach (var p in fresh)
        {
            p.AddAbilityParam.ExecAbility();
            p.AddFormationParam.ExecAbility();
        }
    }

    /// <summary>Builds the list from the battle record's abilities and the designated pilot's.</summary>
    public virtual void ExecResistAbility()
    {
        if (cb?.param?.abilityData is not { abilityList.Count: > 0 } data) return;
        ExecResistAbilityList(data.abilityList);
        ExecResistAbilityList(data.designatedList);
    }

    /// <summary>
    /// Walks the list from its end, changing it as it goes: mana at start is paid and removed, a divided condition
    /// becomes its parts (walked in turn), a converted one is shared and removed, any other own record is copied here.
    /// </summary>
    public void ExecResistAbilityList(List<AbilityParam> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var item = list[i];
            if (ExecParamSet(item, cb))
            {
                list.RemoveAt(i);
                continue;
            }
            if (AbilityManager.GetDividingSkillIdList(item.conditionID, false) is { Count: > 0 } parts)
            {
                list.RemoveAt(i);
                if (IsShipUnit) continue;
                for (var k = 0; k < parts.Count; k++)
                    list.Insert(i + k, new PVPAbilityParam(item) { conditionID = parts[k] });
                i += parts.Count;
                continue;
            }
            if (item.anotherChara is not null) continue;
            var to = AbilityManager.GetConvertSkillId(item.conditionID, false);
            if (to != 0)
            {
                var others = AbilityManager.IsOthersSkill(item.conditionID);
                item.conditionID = to;
                AddAbility(item, others);
                list.RemoveAt(i);
                continue;
            }
            AddAbilityData(Copy(item, cb));
        }
    }

    private static PVPAbilityParam Copy(AbilityParam ap, CharaBehavior? giver) =>
        new(ap) { anotherChara = giver, isAllways = ap.PVPSupportTime == 0f, useTurn = 0 };

    /// <summary>Mana at start: the side gains it from the unit's mana icon; true when the record is used up.</summary>
    public static bool ExecParamSet(AbilityParam ap, CharaBehavior? unit)
    {
        if (ap.conditionID != 56 || ap.manaStartUpVal < 1) return false;
        if (unit?.param is { } p) FlyMana(unit, Constants.ConvertToElementType(p.jobType), ap.manaStartUpVal);
        return true;
    }

    protected static void FlyMana(CharaBehavior unit, int kind, int count)
    {
        var from = unit._statusGauge is { } g && g.IsAlive() ? g.GetManaIconPos() : default;
        for (var i = 0; i < count; i++)
        {
            if (unit.IsPlayer) PlayerManager.Get()?.AddManaFromGUIPosition(kind, from);
            else PVPEnemyManager.Inst?.AddMana(kind, from);
        }
    }

    /// <summary>Shares a copy with every living unit of the side and the assist attacker (not the unit itself when others-only).</summary>
    public void AddAbility(AbilityParam ap, bool isOthers)
    {
        if (cb is null) return;
        var side = cb.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY;
        var living = CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).Copy();
        foreach (var c in living)
            Give(c, ap, isOthers);
        if (cb.IsPlayer && PVPHelpAttackManager.Inst?.Chara is { } assist && !living.Contains(assist))
            Give(assist, ap, isOthers);
    }

    private void Give(CharaBehavior c, AbilityParam ap, bool isOthers)
    {
        if (c.param?.abilityData is null || isOthers && ReferenceEquals(c, cb)) return;
        c.pvpCharaAction?.Param.AddAbilityParam.AddAbilityData(Copy(ap, cb));
    }

    public void AddAbilityData(PVPAbilityParam param)
    {
        if (!IsShipUnit) abilityParam.Add(param);
    }

    /// <summary>Copies the guardian raises (167) of another unit into this holder.</summary>
    public void ExecParamUpGuardian(CharaBehavior chara)
    {
        if (chara.pvpCharaAction?.Param.AddAbilityParam is not { } other) return;
        foreach (var p in other.abilityParam)
            if (p.conditionID == 167) AddAbilityData(Copy(p, chara));
    }

    // ---- timed additions and announcements ----

    public void AddParam(AbilityParam param)
    {
        if (IsShipUnit) return;
        addParamList.Add(new AddParamData(param, Turn));
        AddParamEffect(param, SkillKind.None);
    }

    public void AddParamEffect(AbilityParam p, SkillKind skillType)
    {
        if (Status is not { } st) return;
        void Say(bool on, Msg m)
        {
            if (on) st.SetBuffEffect(m, skillType);
        }
        Say(p.atkUpVal > 0f, Msg.AttackUp); Say(p.atkUpPer > 0f, Msg.AttackUp);
        Say(p.atkDownVal > 0f, Msg.AttackDown); Say(p.atkDownPer > 0f, Msg.AttackDown);
        Say(p.defUpVal > 0f, Msg.GuardUp); Say(p.defUpPer > 0f, Msg.GuardUp);
        Say(p.defDownVal > 0f, Msg.GuardDown); Say(p.defDownPer > 0f, Msg.GuardDown);
        Say(p.moveSpeedVal > 0f, Msg.PVPMoveSpeedUp);
        Say(p.moveSpeedDownVal > 0f, Msg.PVPMoveSpeedDown);
        Say(p.hitUpVal > 0f, Msg.HitUp);
        Say(p.absoluteHit > 0, Msg.ForceHit);
        Say(p.hitDownVal > 0f, Msg.HitDown);
        Say(p.avoidUpVal > 0f, Msg.AvoidUp); Say(p.absoluteAvoid > 0, Msg.AvoidUp);
        Say(p.avoidDownVal > 0f, Msg.AvoidDown);
        Say(p.criticalUpVal > 0f, Msg.CriticalRateUp);
        Say(p.criticalDownVal > 0f, Msg.CriticalRateDown);
        Say(p.criticalDamageUpPer > 0f, Msg.CriticalDamageUp);
    }

    public void AddResistEffect(AbilityParam p, SkillKind skillType)
    {
        if (Status is not { } st) return;
        void Say(bool on, Msg m)
        {
            if (on) st.SetBuffEffect(m, skillType);
        }
        Say(p.paralyzeResistRate > 0f, Msg.StunResist);
        Say(p.poisonResistRate > 0f, Msg.PoisonResist);
        Say(p.sparkResistRate > 0f, Msg.PoisonResist);
        Say(p.blindResistRate > 0f, Msg.BlindResist);
        Say(p.slowResistRate > 0f, Msg.SlowResist);
        Say(p.skillBanResistRate > 0f, Msg.SkillBanResist);
        Say(p.mindBanResistRate > 0f, Msg.MindBanResist);
        Say(p.allResistRate > 0f, Msg.AllResist);
    }

    // ---- lasting effects and icons ----

    public void KeepEffect(KeepType type, bool active)
    {
        if (cb?.pvpCharaAction?.KeepEffect is not { } keep) return;
        if (active) keep.AddKeepData(type);
        else keep.RemoveKeepData(type);
    }

    public void AbilityKeepEffect(AbilityParam param, bool active)
    {
        switch (param.conditionID)
        {
            case 184 when ReferenceEquals(param.anotherChara, cb): KeepEffect(KeepType.COVERING, active); break;
            case 187: KeepEffect(KeepType.NON_TARGET_AVOID, active); break;
            case 188: KeepEffect(KeepType.ABSOLUTE_HIT_SEAL, active); break;
            case 189: KeepEffect(KeepType.ABSOLUTE_AVOID_SEAL, active); break;
            case 146: KeepEffect(KeepType.PARAM_UP_POSITION, active); break;
            case 1 or 4 or 5 or 190 when param.counterAtkRate > 0f: KeepEffect(KeepType.COUNTER_ATK, active); break;
        }
    }

    public void SetExtraAttackIcon()
    {
        if (Status is not { } st) return;
        if (HasCondition(143)) st.SetIconData(StatusIconType.RushAtack, true, true);
        if (HasCondition(144)) st.SetIconData(StatusIconType.AddAttack, true, true);
        if (HasCondition(145)) st.SetIconData(StatusIconType.ComboAttack, true, true);
    }

    public void ParamSecificJobSetIcon(int job)
    {
        StatusIconType? icon = job switch
        {
            0 => StatusIconType.AntiAtk, 1 => StatusIconType.AntiSht, 2 => StatusIconType.AntiDef, 3 => StatusIconType.AntiFht,
            4 => StatusIconType.AntiBls, _ => null,
        };
        if (icon is { } i) Status?.SetIconData(i, false, true);
    }

    private bool HasCondition(int id)
    {
        foreach (var p in abilityParam)
            if (p.conditionID == id) return true;
        return false;
    }

    // ---- the end of effects ----

    /// <summary>At the unit's turn start: timed effects whose turns have passed end, and so do timed additions.</summary>
    public virtual void AbilityEndCheck()
    {
        var turn = Turn;
        foreach (var p in abilityParam)
        {
            if (p.conditionID == 95)
            {
                if (!p.isActive) continue;
                p.conditionInt--;
                if (p.conditionInt <= 0) p.isActive = false;
                continue;
            }
            if (!p.isActive || p.isAllways || s_notTurnEnded.Contains(p.conditionID)) continue;
            if (turn - p.useTurn < p.PVPSupportTime) continue;
            p.isActive = false;
            switch (p.conditionID)
            {
                case 33:
                    isInvisible = false;
                    cb?._charaMaterial?.SetInvisible(false, false);
                    break;
                case 63: BarrierData = null; break;
                case 146: RemoveParamUpPosition(p); break;
            }
        }
        // in place: a closure over the turn would be made at every turn start
        var kept = 0;
        for (var i = 0; i < addParamList.Count; i++)
        {
            var a = addParamList[i];
            if (a.supportTime > 0f && a.supportTime <= turn - a.useTurn) continue;
            addParamList[kept++] = a;
        }
        if (kept < addParamList.Count) addParamList.RemoveRange(kept, addParamList.Count - kept);
    }

    public static bool IsTurnAbility(int condID) => condID != 95 && condID != 111 && !s_notTurnEnded.Contains(condID);

    /// <summary>The effects the fallen unit gave (of the conditions that need their giver) go.</summary>
    public virtual void InvalidateAbility(CharaBehavior giver)
    {
        for (var i = abilityParam.Count - 1; i >= 0; i--)
        {
            var p = abilityParam[i];
            if (!ReferenceEquals(p.anotherChara, giver) || !s_deadSet.Contains(p.conditionID)) continue;
            abilityParam.RemoveAt(i);
            if (p.conditionID == 190) AbilityKeepEffect(p, false);
            if (p.conditionID == 146) RemoveParamUpPosition(p);
        }
    }

    public void RemoveParamUpPosition(AbilityParam param)
    {
        foreach (var p in abilityParam)
            if (p.conditionID == 146 && p.isActive && !ReferenceEquals(p, param)) return;
        AbilityKeepEffect(param, false);
        Status?.RemoveIconData(StatusIconType.UpPosition);
    }

    protected void SetInvisible(bool on)
    {
        isInvisible = on;
        cb?._charaMaterial?.SetInvisible(on, on);
    }
}
