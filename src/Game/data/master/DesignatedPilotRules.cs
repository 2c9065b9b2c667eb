using Lumora.Api;

namespace Lumora.Data;

/// <summary>
/// The rules of designated pilots: the bonus a unit's designation and its chip's equipped abilities add to what
/// the screens show, and the copy of the designation bonus that versus battles use.
/// </summary>
public static partial class DesignatedPilotRules
{
    public const int RANK_MAX = 5, EQUIP_SLOT_MAX = 4;

    /// <summary>A designated-pilot or ability bonus as the screens show it: values, versus rates, action speed, guard.</summary>
    public sealed class BonusParam
    {
        public StructDefExtentions.BasicParam basic = new();
        public UnitParamArenaBaseData arenaData = new();
        public float actionPoint;
        public float guardRate;
    }

    // the unit's chip: the record it carries, else the owned chip of its chip id
    private static SSvInventoryPilotChip? ChipOf(SSvUnit unit) =>
        unit.chip ?? (unit.p_chip_uid > 0 ? UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == unit.p_chip_uid) : null);

    /// <summary>The bonus of the unit's designation: empty without a designated chip or a bonus row.</summary>
    public static BonusParam GetDispDesignatedBonus(SSvUnit? unit)
    {
        var bonus = new BonusParam();
        if (unit is null || ChipOf(unit) is not { personalize_id: not 0 }) return bonus;
        if (DataContext.GetArenaUnitParam(unit.bid) is not { } vs || DataContext.GetSkillUnitArenaBaseDataHash(vs.personalize_bonus_id) is not { } row) return bonus;
        foreach (var (type, val) in Pairs(row))
            if (type != 0) SetDispAbilityBonus(type, val, unit, bonus, true);
        return bonus;
    }

    /// <summary>The bonus of the equipped abilities of the unit's designated chip (abilities that always work only).</summary>
    public static BonusParam GetDispAbilityBonus(SSvUnit? unit)
    {
        var bonus = new BonusParam();
        if (unit is null || ChipOf(unit) is not { personalize_id: not 0, skill: { Length: > 0 } skills }) return bonus;
        foreach (var s in skills)
        {
            if (s is null || DataContext.GetSkillUnitArenaPilotBaseData(s.id, s.rank) is not { } row) continue;
            if (row.cond1_type is not (1 or 79 or 161)) continue;
            foreach (var (type, val) in Pairs(row))
                if (type != 0) SetDispAbilityBonus(type, val, unit, bonus, false);
        }
        return bonus;
    }

    /// <summary>
    /// Adds one parameter pair into <paramref name="tgt"/>. Rates of attack and defence work on the unit's sums
    /// (with the designation's own attack and defence for ability bonuses) and do not apply to the designation.
    /// </summary>
    public static void SetDispAbilityBonus(int type, float val, SSvUnit unit, BonusParam tgt, bool isDesignated)
    {
        if (isDesignated && type is 12 or 13 or 128 or 131) return;
        float AtkSum() => Sum(unit, isDesignated, p => p.Atk, unit.v_atk);
        float DefSum() => Sum(unit, isDesignated, p => p.Def, unit.v_def);
        var b = tgt.basic;
        var a = tgt.arenaData;
        switch (type)
        {
            case 1: b.Atk += (int)val; break;
            case 2: b.Def += (int)val; break;
            case 4: b.Hp += (int)val; break;
            case 6: tgt.actionPoint += val; break;
            case 7: a.critical += val; break;
            case 12: b.Atk += (int)(AtkSum() * val); break;
            case 13: b.Def += (int)(DefSum() * val); break;
            case 59: a.hit_rate -= val; break;
            case 60: a.hit_rate += val; break;
            case 61: a.avoid_rate -= val; break;
            case 62: a.avoid_rate += val; break;
            case 72: a.abnormal_resist += val; break;
            case 81: a.critical_damage += val; break;
            case 94: tgt.guardRate += val; break;
            case 121: a.critical_damage -= val; break;
            case 128: b.Atk -= (int)(AtkSum() * val); break;
            case 130: a.critical -= val; break;
            // the server's tables raise defence by this kind as by 13
            case 131: b.Def += (int)(DefSum() * val); break;
            case 132: b.Def -= (int)val; break;
            case 133: tgt.actionPoint -= val; break;
            case 134: b.Atk -= (int)val; break;
        }
    }

    private static float Sum(SSvUnit unit, bool isDesignated, Func<StructDefExtentions.BasicParam, int> pick, int versus)
    {
        float sum = pick(StructDefExtentions.GetBasicParam(unit, false, false, true, true)) + pick(StructDefExtentions.GetBasicParam(unit, true, false, false, false)) + versus;
        if (!isDesignated) sum += pick(GetDispDesignatedBonus(unit).basic);
        return sum;
    }

    /// <summary>False for the flat additions, which the battle set-up adds to the unit's values itself.</summary>
    public static bool IsWorkDesignatedAbility(int type) => type is not (1 or 2 or 4 or 132 or 134);

    /// <summary>A copy of a bonus row without its flat pairs, the remaining non-zero pairs packed in order.</summary>
    public static SSvSkillUnitBaseData GetSkillWorkDesignatedAbility(SSvSkillUnitBaseData skill)
    {
        var work = new SSvSkillUnitBaseData
        {
            id = skill.id, name = skill.name, icon = skill.icon, image = skill.image, cond1_type = skill.cond1_type, cond1_val = skill.cond1_val,
        };
        var n = 0;
        foreach (var (type, val) in Pairs(skill))
        {
            if (type == 0 || !IsWorkDesignatedAbility(type)) continue;
            SetPair(work, n++, type, val);
        }
        return work;
    }

    private static (int Type, float Val)[] Pairs(SSvSkillUnitBaseData s) =>
    [
        (s.prm1_type, s.prm1_val), (s.prm2_type, s.prm2_val), (s.prm3_type, s.prm3_val), (s.prm4_type, s.prm4_val), (s.prm5_type, s.prm5_val),
        (s.prm6_type, s.prm6_val), (s.prm7_type, s.prm7_val), (s.prm8_type, s.prm8_val), (s.prm9_type, s.prm9_val), (s.prm10_type, s.prm10_val),
    ];

    private static (int Type, float Val)[] Pairs(SSvSkillUnitArenaPilotBaseData s) =>
    [
        (s.prm1_type, s.prm1_val), (s.prm2_type, s.prm2_val), (s.prm3_type, s.prm3_val), (s.prm4_type, s.prm4_val), (s.prm5_type, s.prm5_val),
        (s.prm6_type, s.prm6_val), (s.prm7_type, s.prm7_val), (s.prm8_type, s.prm8_val), (s.prm9_type, s.prm9_val), (s.prm10_type, s.prm10_val),
    ];

    private static void SetPair(SSvSkillUnitBaseData s, int index, int type, float val)
    {
        switch (index)
        {
            case 0: s.prm1_type = type; s.prm1_val = val; break;
            case 1: s.prm2_type = type; s.prm2_val = val; break;
            case 2: s.prm3_type = type; s.prm3_val = val; break;
            case 3: s.prm4_type = type; s.prm4_val = val; break;
            case 4: s.prm5_type = type; s.prm5_val = val; break;
            case 5: s.prm6_type = type; s.prm6_val = val; break;
            case 6: s.prm7_type = type; s.prm7_val = val; break;
            case 7: s.prm8_type = type; s.prm8_val = val; break;
            case 8: s.prm9_type = type; s.prm9_val = val; break;
            default: s.prm10_type = type; s.prm10_val = val; break;
        }
    }
}
