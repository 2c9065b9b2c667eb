/*
 * Builds the starting state of a BattleParam for a unit, a battleship or a map chip. SetParam runs
 * the unit path: looks and machine stats first, then finishers, spirit command, weapon, abilities
 * and attributes, with IsVersusBattle choosing between the normal and versus builders. The order
 * matters, since skill costs read the job type that the machine step stores, and the first ability
 * call clears the list that later ones extend. SetShipParam follows a shorter path with fixed
 * values and one captain finisher. The level arithmetic and the ability factory at the end are
 * shared by all the skill builders.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>
/// Fills a fresh battle record from master records alone: machine stats, weapon, finishers and spirit command at
/// level 1, abilities and attributes; the fixed battleship defaults; a destructible map chip.
/// </summary>
public partial class CreateDefaultBattleParam
{
    /// <summary>
    /// Sizes the slot loop in GetOpenSkillID and is also the highest weak level that closes slots
    /// there; the slot arrays must hold this many entries.
    /// </summary>
    public const int unitSkillNum = 4;

    /// <summary>The current battle runs under the versus rule.</summary>
    internal static bool IsVersusBattle => BattleDataManager.battle?.rule?.isPVP == true;

    /// <summary>The running events include the current battle's event.</summary>
    internal static bool IsBattleEventRunning => EventContext.EventIDList is { } ids && ids.Contains(BattleDataManager.event_id);

    /// <summary>The slots a conquer-war battle locks for a player's unit; 0 elsewhere, for enemies and for the co-op assist unit.</summary>
    internal static int AbilityWeakLevel(BattleParam param, bool isEnemy)
    {
        // The pattern also covers a missing vs_data or a battle without conquer-war data, both of
        // which give 0.
        if (isEnemy || BattleDataManager.vs_data is not { ConquerWarGameData: { } war } vs) return 0;
        if (vs.IsMultiAssist(param.unique_id)) return 0;
        // Missing player data counts as level 0, so no slot is locked.
        return (int)(war.GetPlayerData()?.CalcAbilityWeakLevel() ?? 0);
    }

    /// <summary>
    /// Unused entries stay in the array as 0; the ability builders skip them.
    /// </summary>
    internal static int[] SpecialAbilityIds(SSvUnitBaseData u) =>
        [u.skl_sp1, u.skl_sp2, u.skl_sp3, u.skl_sp4, u.skl_sp5, u.skl_sp6, u.skl_sp7, u.skl_sp8];

    /// <summary>The unit record from its bundle; <paramref name="enemyInfo"/> is given for quest enemies only.</summary>
    public bool SetParam(BattleParam param, BattleData.BaseDataInfo baseInfo, EnemyInfo? enemyInfo, bool isEnemy)
    {
        var unit = baseInfo.unit;
        param.helperType = HelperType.None;
        param.cid = unit.id;
        param.img_pilot = unit.img_p;
        param.img_machine = unit.img_m;
        param.portrait_pilot = unit.live2d;
        var chip = baseInfo.pilot_chip;
        // Runs after the unit's own images are stored, because the chip replaces them only where
        // it has something to show.
        if (chip is not null) SetPilotLook(param, chip, baseInfo.pilot_chip_custom);
        param.pilotName = unit.p_nick;
        // Must precede the skill calls: it sets param.jobType, from which SetSkillBase works out
        // mana costs.
        setMachineBase(param, unit);

        var versus = IsVersusBattle;
        // The combination slot has to exist on param before it is filled, since SetSkillBase
        // compares references to decide on the velta movie and music.
        var combi = param.skill_combi_base ??= new SkillParam();
        if (versus)
        {
            SetPVPSkillBase(param, param.skill_normal, baseInfo.pvpFinish, unit, chip, 1);
            SetPVPSkillBase(param, param.skill_velta, baseInfo.pvpFinishVelta, unit, chip, 1);
            SetPVPSkillBase(param, combi, baseInfo.pvpFinishCombi, unit, chip, 1);
        }
        else
        {
            SetSkillBase(param, param.skill_normal, baseInfo.finish, unit, chip, 1, false);
            // A quest enemy whose skl_velta is 0 loses its velta finisher. This clears it in the
            // bundle itself, so later readers of baseInfo see null too; the call below then
            // empties the slot.
            if (enemyInfo is not null && enemyInfo.skl_velta == 0) baseInfo.finishVelta = null;
            SetSkillBase(param, param.skill_velta, baseInfo.finishVelta, unit, chip, 1, false);
            SetSkillBase(param, combi, baseInfo.finishCombi, unit, chip, 1, false);
        }
        // Any mana colour pays a combination skill.
        for (var i = 0; i < combi.cost.Length; i++) combi.cost[i] = BattleParam.CombiCostColor;
        // Holds the record id of the normal finisher, unlike skill_normal.id, which holds its
        // type; 0 when there is no finisher.
        param.skill_id = (versus ? baseInfo.pvpFinish?.id : baseInfo.finish?.id) ?? 0;

        // Level 1 always selects the base record, even when a velta one is passed along.
        if (versus) SetPVPMindBase(param, baseInfo.pvpMind, baseInfo.pvpMindVelta, unit, chip, 1);
        else SetMindBase(param, baseInfo.mind, baseInfo.mindVelta, unit, chip, 1);

        setWeaponBase(param, unit);

        if (versus)
        {
            SetPVPUnitDesignatedBonusBase(param, baseInfo.pvpUnitDesignatedList);
            // Special abilities need both a unit that has them for versus play and its event
            // running; the co-op assist unit is refused them in any case.
            var unlock = StructDefExtentions.IsSpecificAbility(unit, StructDefExtentions.SpecificAbilityType.VS) && IsBattleEventRunning;
            if (BattleDataManager.vs_data is { } vs && vs.IsMultiAssist(param.unique_id)) unlock = false;
            var weak = AbilityWeakLevel(param, isEnemy);
            // No owned unit is passed, so the master flags alone open slots. This call clears the
            // ability list and must stay ahead of the pilot and remodel calls, whose entries would
            // otherwise be lost.
            SetPVPUnitSkillBase(param, baseInfo.pvpUnitSkillList, GetOpenSkillID(unit, null, weak), SpecialAbilityIds(unit), unlock);
            SetPVPUnitPAbilityBase(param, baseInfo.pvpUnitPAbilityList);
            SetPVPUnitRemodelAbilityBase(param, baseInfo.pvpUnitRemodelAbilityList);
        }
        else
        {
            var unlock = StructDefExtentions.IsSpecificAbility(unit, StructDefExtentions.SpecificAbilityType.Normal) && IsBattleEventRunning;
            SetUnitSkillBase(param, baseInfo.unitSkillList, GetOpenSkillID(unit, null, 0), SpecialAbilityIds(unit), unlock, false);
        }

        // Every id is kept, but names are written only as far as param.attribute has room, and an
        // id without a record leaves its name entry as it was.
        param.attributeID = baseInfo.unitAttrIDList.ToArray();
        for (var i = 0; i < param.attributeID.Length && i < param.attribute.Length; i++)
            if (DataContext.GetUnitAttributeBaseData(param.attributeID[i]) is { } attr) param.attribute[i] = attr.name ?? "";
        return true;
    }

    /// <summary>
    /// Layers the pilot's look: unit, then chip, then custom model, each later one winning. A
    /// custom model counts only when it is present and its disp_type is not 0.
    /// </summary>
    private static void SetPilotLook(BattleParam param, SSvPilotChipBaseData chip,
        PilotChangePilotCustomModelData.SSvInventoryPilotChipModelData? custom)
    {
        param.pilot_chip_id = chip.pilot_chip_id;
        param.img_pilot_custom = false;
        // A chip without an image leaves the unit's picture in place, whereas a shown custom model
        // replaces it unconditionally.
        if (!string.IsNullOrEmpty(chip.image)) param.img_pilot = chip.image;
        var shown = custom is { disp_type: not 0 };
        if (shown)
        {
            param.img_pilot = custom!.image;
            param.img_pilot_custom = true;
        }
        // The portrait does not fall back a layer: a chip without live2d ends with no portrait
        // rather than the unit's, and a shown custom model without one drops the chip's.
        param.portrait_pilot = "";
        if (!string.IsNullOrEmpty(chip.live2d)) param.portrait_pilot = chip.live2d;
        if (shown)
        {
            param.portrait_pilot = "";
            if (!string.IsNullOrEmpty(custom!.live2d)) param.portrait_pilot = custom.live2d;
        }
    }

    public void setMachineBase(BattleParam param, SSvUnitBaseData unit)
    {
        // Current and maximum hp start equal, so the unit enters at full health.
        param.hp = param.hpMax = unit.hp_s;
        param.atk = unit.atk_s;
        param.def = unit.def_s;
        param.agi = unit.agi_s;
        // The model template is chosen for the unit's default finisher, not for the finisher in
        // baseInfo.
        param.pfb_id = StructDefExtentions.GetTemplateID(unit, StructDefExtentions.GetDefaultFinishID(unit));
        param.machineName = unit.m_name;
        param.title = unit.title;
        param.jobType = BattleDataUtil.GetJobType(unit.role);
        param.growType = unit.grow_type;
        param.moveType = MOVE_TYPE.NONE;
        param.moveSpeed = unit.mv;
        param.guardRate = unit.guard;
        param.guardCutRate = unit.cut;
        param.bodyRadius = unit.rds_bd;
        param.attackRadius = unit.rds_atk_b;
        param.skillAttackRadius = unit.rds_atk_b;
        param.extendAttackRadius = unit.rds_atk_f;
        param.modelScale = unit.scale;
        StructDefExtentions.GetAdptParam(unit, out var field, out var sea, out var sky, out var space);
        // The index order is field, sea, sky, space; readers of the array depend on it, and it
        // must have at least four entries.
        param.fieldCompatibility[0] = field;
        param.fieldCompatibility[1] = sea;
        param.fieldCompatibility[2] = sky;
        param.fieldCompatibility[3] = space;
        param.machineSize = unit.size;
        param.fly = unit.fly;
    }

    /// <summary>
    /// Guards the cast: 0 to 3 map straight to the enum, and anything else, such as -1 or 4,
    /// becomes NONE. SetSkillBase uses it for finishers as well.
    /// </summary>
    internal static eWeaponType WeaponKind(int attr) => attr is >= 0 and <= 3 ? (eWeaponType)attr : eWeaponType.NONE;

    public void setWeaponBase(BattleParam param, SSvUnitBaseData unit)
    {
        param.attackSpeed = unit.atk_speed;
        param.shotSpeed = unit.shot_speed;
        // Mind the names: critical fills criticalRate, while critical_rate fills
        // criticalDamageRate.
        param.criticalRate = unit.critical;
        param.criticalDamageRate = unit.critical_rate;
        param.shootRange = unit.range;
        param.weaponType = WeaponKind(unit.w_attr);
        param.damageLowerRate = unit.lower;
        param.damageUpperRate = unit.upper;
    }

    /// <summary>A battleship from its captain bundle; <paramref name="isPlayer"/> changes nothing.</summary>
    public bool SetShipParam(BattleParam param, BattleData.CapBaseDataInfo capBaseInfo, bool isPlayer)
    {
        var cap = capBaseInfo.cap;
        param.helperType = HelperType.None;
        param.cid = param.pfb_id = cap.id;
        param.img_cap = cap.img_c;
        param.hp = param.hpMax = cap.hp;
        param.machineName = cap.nick_name;
        // Set before the captain finisher is built, because its mana cost depends on the job type.
        param.jobType = JOB_TYPE.FIGHTER;
        param.growType = -1;
        param.moveType = MOVE_TYPE.SHIP;
        param.moveSpeed = 0f;
        param.guardRate = 0f;
        param.bodyRadius = 0.7f;
        param.modelScale = 1f;
        param.attackRadius = 0f;
        param.extendAttackRadius = 0f;
        param.shipManaGaugeMax = 25f;
        param.machineSize = 3;
        param.serifCore = GetCaptainSerif(cap.serif_core);
        param.serifFirstDamage = GetCaptainSerif(cap.serif_u99);
        param.serifHalfDamage = GetCaptainSerif(cap.serif_u50);
        param.serifQuarterDamage = GetCaptainSerif(cap.serif_u25);
        if (IsVersusBattle)
        {
            // A versus battle without a versus finisher leaves skill_normal and skill_id
            // untouched; it does not fall back to the normal finisher.
            if (capBaseInfo.pvpFinish is { } versus)
            {
                SetPVPCaptainSkillBase(param, param.skill_normal, versus, 1);
                param.skill_id = versus.id;
            }
        }
        else if (capBaseInfo.finish is { } finish)
        {
            SetCaptainSkillBase(param, param.skill_normal, finish, 1);
            param.skill_id = finish.id;
        }
        SetShipDummyWeaponBase(param, cap);
        return true;
    }

    /// <summary>
    /// Neutral weapon values: no critical hits, no range, and every multiplier at 1, so damage is
    /// neither scaled nor spread.
    /// </summary>
    public void SetShipDummyWeaponBase(BattleParam param, SSvCaptainBaseData cap)
    {
        param.criticalRate = 0f;
        param.criticalDamageRate = 1f;
        param.weaponType = eWeaponType.NONE;
        param.shootRange = 0;
        param.attackSpeed = 1f;
        param.shotSpeed = 1f;
        param.damageLowerRate = 1f;
        param.damageUpperRate = 1f;
    }

    /// <summary>A destructible map chip with the given hp.</summary>
    public bool SetMapChipParam(BattleParam param, int hp)
    {
        // Only the fields listed here are written; skills, abilities and the remaining weapon
        // values keep what the record already held.
        param.helperType = HelperType.None;
        param.cid = 0;
        param.hp = param.hpMax = hp;
        param.atk = param.def = param.agi = 0;
        param.moveType = MOVE_TYPE.MAP_CHIP;
        param.guardRate = 0f;
        param.bodyRadius = 0.5f;
        param.modelScale = 1f;
        param.jobType = JOB_TYPE.FIGHTER;
        param.moveSpeed = 0f;
        param.attackRadius = 0f;
        param.extendAttackRadius = 0f;
        param.machineName = "DestroyChip";
        param.shootRange = 0;
        param.machineSize = 3;
        return true;
    }

    /// <summary>Step count of a level: levels 1 to 5 add 0 to 4 steps, level 6 and above 3 more (a jump at 6).</summary>
    internal static int LevelSteps(int lv) => lv + (lv >= 6 ? 3 : 0) - 1;

    /// <summary>A finisher value at a level; a level above the maximum or below 0 counts as level 1.</summary>
    public static float calcParamLvUP(float def, float add, int lv, int lvMax)
    {
        // With a maximum of 6, level 7 is treated as level 1 and so returns def unchanged.
        var n = lv > lvMax || lv < 0 ? 1 : lv;
        // With def 100 and add 10, level 5 gives 140 (4 steps) and level 6 gives 180 (8 steps).
        return def + LevelSteps(n) * add;
    }

    /// <summary>One ability from a unit-skill record; null when the ability maker refuses it.</summary>
    public AbilityParam? CreateAbilityParam(SSvSkillUnitBaseData unitSkill, bool isPVP) =>
        MakeAbility(unitSkill, "set PvpAbility", isPVP);

    /// <summary>
    /// Types and values are paired by position, so both arrays must list the ten parameters in the
    /// same order. A null image becomes an empty string, and callers must handle a null result.
    /// </summary>
    internal static AbilityParam? MakeAbility(SSvSkillUnitBaseData s, string errorPrefix, bool isPVP) =>
        BattleData.AbilityMaker.Create([s.cond1_type], [s.cond1_val],
            [s.prm1_type, s.prm2_type, s.prm3_type, s.prm4_type, s.prm5_type, s.prm6_type, s.prm7_type, s.prm8_type, s.prm9_type, s.prm10_type],
            [s.prm1_val, s.prm2_val, s.prm3_val, s.prm4_val, s.prm5_val, s.prm6_val, s.prm7_val, s.prm8_val, s.prm9_val, s.prm10_val],
            errorPrefix, s.image ?? "", s.id, isPVP);

    /// <summary>A captain's line in quotation marks; empty when the line is unknown.</summary>
    public string GetCaptainSerif(int id) => DataContext.GetSayingBaseData(id) is { } line ? TextLanguage.Spoken(line.say ?? "") : "";
}
