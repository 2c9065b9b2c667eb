/*
 * Turns skill records into the finisher, spirit command and ability fields of a BattleParam.
 * SetSkillBase is the common path for finishers: captain and versus finishers are converted to its
 * record form and pass through it too, with their callers adding further values around the call.
 * SetMindBase does the same for spirit commands, and both hand over to a voice helper when a unit
 * is given. For unit skills, GetOpenSkillID yields the ids that SetUnitSkillBase uses as a filter
 * while it rebuilds the ability list. AddExUnitSkill only appends to that list, so it must run
 * after a rebuild.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

// Finishers, spirit commands, unit skills and captain finishers: the (type, value) pairs of the master records
// become named fields, at the skill's level, with voice and spoken line.
public partial class CreateDefaultBattleParam
{
    private const int FinisherLevelMax = 6;

    /// <summary>Every row of a table is filled; a type the record does not name gives 0.</summary>
    internal static void FillRows<T>(ParamFieldRow<T>[] rows, ParamTypeToValue values, T target)
    {
        foreach (var row in rows)
        {
            // Each setter gets the value three ways: as a float, cut to a whole number, and as a
            // flag that is true only when the whole number is 1. So 1.5 arrives as 1.5, 1 and
            // true, while 2 arrives as 2, 2 and false.
            var f = values.GetFloat(row.type);
            var v = (int)f;
            row.set(target, f, v, v == 1);
        }
    }

    internal static string FrameLine(string? say) => string.IsNullOrEmpty(say) ? "" : TextLanguage.Spoken(say);

    /// <summary>
    /// The caller must set bp.jobType first, because mana costs depend on it, and also bp.is_enemy
    /// and the velta and combination slots, which are checked near the end. With a null unit, as
    /// for captains, no voice or text is set and the attribute stays NONE.
    /// </summary>
    public void SetSkillBase(BattleParam bp, SkillParam sp, SSvSkillFinisherBaseData? finish, SSvUnitBaseData? unit,
        SSvPilotChipBaseData? pilot_chip, int lv, bool isPVP)
    {
        if (finish is null)
        {
            // Id 0 and an empty cost mark an unused slot; fields not reset here keep what they
            // held. The cost must not be null, since SetParam loops over the combination skill's
            // cost.
            sp.id = 0;
            sp.cost = [];
            sp.name = "";
            return;
        }
        // The skill id is the record's type; the record's own id goes to finisherId at the end.
        sp.id = finish.type;
        sp.autoAreaConditionId = finish.skill_auto_type;
        sp.cost = BattleDataUtil.GetManaCost(finish.cost, bp.jobType);
        sp.name = finish.name;
        sp.detail = finish.detail;
        sp.color = finish.color;
        sp.effect = finish.effect;

        int[] types = [finish.p1t, finish.p2t, finish.p3t, finish.p4t, finish.p5t, finish.p6t, finish.p7t, finish.p8t, finish.p9t];
        var values = new ParamTypeToValue(types,
            [finish.p1v, finish.p2v, finish.p3v, finish.p4v, finish.p5v, finish.p6v, finish.p7v, finish.p8v, finish.p9v],
            "[setSkillBase]", ParamTypeToValue.FloatCheckType.Param, true);
        sp.lv = lv;
        // Adds the per-level increments before FillRows reads the values. With p1u at 2, level 3
        // adds 2 steps, so 4, and level 6 adds 8 steps, so 16.
        if (lv >= 2)
        {
            // The pairs have no level cap, unlike damage and blow below.
            float k = LevelSteps(lv);
            values.AddParam(types,
                [finish.p1u * k, finish.p2u * k, finish.p3u * k, finish.p4u * k, finish.p5u * k, finish.p6u * k, finish.p7u * k, finish.p8u * k, finish.p9u * k]);
        }

        sp.attr = eWeaponType.NONE;
        // The unit's weapon attribute only decides whether the finisher has one at all; the kind
        // itself comes from the finisher record.
        if (unit is not null && unit.w_attr is >= 0 and <= 3) sp.attr = WeaponKind(finish.attr);
        sp.damageRate = calcParamLvUP(finish.ba_d, finish.ba_a, lv, FinisherLevelMax);
        sp.blowPower = calcParamLvUP(finish.bl_d, finish.bl_a, lv, FinisherLevelMax);

        FillRows(SkillRows, values, sp);
        // Type 225 counts only when it exceeds the base cost: with a cost of 3, a value of 5 gives
        // a maximum cost, while 3 or a missing type gives null.
        var maxCost = values.GetInt(225);
        sp.maxCost = maxCost > finish.cost ? BattleDataUtil.GetManaCost(maxCost, bp.jobType) : null;

        // These defaults need the fields FillRows has just written. They step in only when the
        // effect has a positive rate but its companion value is near zero; blindness gets no
        // default in versus battles.
        if (sp.poisonRate > 0f && Constants.IsBattleNearZero(sp.attackInterval)) sp.attackInterval = Constants.POISON_DMG_TIME;
        if (sp.slowRate > 0f && Constants.IsBattleNearZero(sp.slowSetRate)) sp.slowSetRate = Constants.SLOW_RATE;
        if (sp.blindRate > 0f && !isPVP && Constants.IsBattleNearZero(sp.blindSetRate)) sp.blindSetRate = Constants.BLIND_RATE;

        if (unit is not null) SetSkillVoice(sp, finish, unit, pilot_chip);

        sp.flag = 0;
        if (values.GetInt(63) == 1) sp.flag = Constants.AddAttackFlag(sp.flag, ATTACK_FLAG.MULTIHIT);
        if (values.GetInt(80) == 1) sp.flag = Constants.AddAttackFlag(sp.flag, ATTACK_FLAG.BARRIERVOID);
        if (values.GetInt(260) == 1) sp.flag = Constants.AddAttackFlag(sp.flag, ATTACK_FLAG.ABSOLUTEBARRIERVOID);

        // Attack and defence count only when above 0, but hit and avoid count for any value other
        // than 0, negative ones included.
        sp.debuff = !(sp.atkDownEnemyVal <= 0f && sp.defDownEnemyVal <= 0f && sp.hitDownEnemyVal == 0f && sp.avoidDownEnemyVal == 0f);
        // A captain finisher carries no image and leaves the barrier unnamed.
        if (finish.image != "") bp.barrierName = finish.image ?? "";

        sp.cutinName = sp.cutinBgmName = sp.crosscombo_cutinName = "";
        if (unit is not null && finish.id == StructDefExtentions.GetDefaultFinishID(unit) && unit.rarity == 5)
            sp.cutinName = sp.crosscombo_cutinName = unit.movie;
        // The slot is recognised by object identity, not by record, so sp must already be the
        // instance stored in bp. The velta movie replaces a unit movie set just above, but
        // crosscombo_cutinName keeps it.
        if (ReferenceEquals(sp, bp.skill_velta) || ReferenceEquals(sp, bp.skill_combi_base))
        {
            sp.cutinName = finish.velta_movie;
            if (!bp.is_enemy) sp.cutinBgmName = finish.bgm;
        }
        sp.finisherId = finish.id;
    }

    /// <summary>
    /// The pilot chip's line for this unit comes first, and the unit's own line is used when that
    /// gives 0. If a chip has no detail for the unit, voice id and name stay untouched, yet the
    /// unit's line can still fill the text.
    /// </summary>
    private static void SetSkillVoice(SkillParam sp, SSvSkillFinisherBaseData finish, SSvUnitBaseData unit, SSvPilotChipBaseData? chip)
    {
        var lineId = 0;
        var voiceName = $"skill_{unit.id}_{finish.id}";
        if (chip is not null)
        {
            if (DataContext.GetPilotChipDetailBaseData(chip.pilot_chip_id, unit.id) is { } detail)
            {
                sp.voice_id = chip.pilot_chip_id;
                // A later match overwrites an earlier one, so the third slot wins if ids repeat;
                // the unit fallback below tests in the same priority.
                if (finish.id == unit.skl_f1) lineId = detail.serif1_id;
                if (finish.id == unit.skl_f2) lineId = detail.serif2_id;
                if (finish.id == unit.skl_f3) lineId = detail.serif3_id;
                sp.voice_name = voiceName;
            }
        }
        else
        {
            sp.voice_id = unit.id;
            sp.voice_name = voiceName;
        }
        if (lineId == 0)
            lineId = finish.id == unit.skl_f3 ? unit.skl_f3s : finish.id == unit.skl_f2 ? unit.skl_f2s : finish.id == unit.skl_f1 ? unit.skl_f1s : 0;
        if (lineId != 0 && DataContext.GetSayingBaseData(lineId) is { } line) sp.text = FrameLine(line.say);
    }

    public void SetMindBase(BattleParam param, SSvSkillMindBaseData? mindDef, SSvSkillMindBaseData? mindVelta, SSvUnitBaseData? unit,
        SSvPilotChipBaseData? pilot_chip, int lv)
    {
        var mind = param.mind;
        if (mindDef is null)
        {
            mind.id = 0;
            mind.cost = [];
            return;
        }
        mind.lv = lv;
        // The level only picks the record: spirit commands have no steps.
        var r = mindVelta is not null && lv >= 2 ? mindVelta : mindDef;
        mind.name = r.name;
        mind.detail = r.detail;
        mind.autoType = r.trg_type;
        mind.id = r.type;
        mind.color = r.color;
        var values = new ParamTypeToValue([r.p1t, r.p2t, r.p3t, r.p4t, r.p5t], [r.p1v, r.p2v, r.p3v, r.p4v, r.p5v], "[setMindBase]",
            ParamTypeToValue.FloatCheckType.Param, true);
        FillRows(MindRows, values, mind);
        mind.effectName = r.data;
        // Voice and line are looked up with the base record's id even when the velta record
        // supplied the values.
        if (unit is not null) SetMindVoice(mind, mindDef.id, unit, pilot_chip);
    }

    private static void SetMindVoice(MindParam mind, int id, SSvUnitBaseData unit, SSvPilotChipBaseData? chip)
    {
        mind.voice_name = $"mind_{id}";
        if (chip is not null)
        {
            mind.voice_id = chip.pilot_chip_id;
            var chipLine = id == chip.m_skill_id3 ? chip.m_skill_serif3_id
                : id == chip.m_skill_id2 ? chip.m_skill_serif2_id
                : id == chip.m_skill_id1 ? chip.m_skill_serif1_id : 0;
            // A chip line ends the search even if its text is not found; only a line id of 0 falls
            // through to the unit's line.
            if (chipLine != 0)
            {
                if (DataContext.GetSayingBaseData(chipLine) is { } said) mind.text = FrameLine(said.say);
                return;
            }
        }
        else
        {
            mind.voice_id = unit.id;
        }
        var lineId = id == unit.skl_m3 ? unit.skl_m3s : id == unit.skl_m2 ? unit.skl_m2s : id == unit.skl_m1 ? unit.skl_m1s : 0;
        if (lineId != 0 && DataContext.GetSayingBaseData(lineId) is { } line) mind.text = FrameLine(line.say);
    }

    /// <summary>
    /// The unit-skill ids of the open slots, in slot order. A slot is open when its master flag plus the owned unit's
    /// flag is above 0; a weak level of 1 to 4 closes that many slots from the first.
    /// </summary>
    public List<int> GetOpenSkillID(SSvUnitBaseData unitBase, SSvUnit? unit, int special_unlcok_level)
    {
        int[] ids = [unitBase.skl_u1, unitBase.skl_u2, unitBase.skl_u3, unitBase.skl_u4];
        int[] flags =
        [
            unitBase.skl_u1f + (unit?.u1_flg ?? 0), unitBase.skl_u2f + (unit?.u2_flg ?? 0),
            unitBase.skl_u3f + (unit?.u3_flg ?? 0), unitBase.skl_u4f + (unit?.u4_flg ?? 0),
        ];
        // Level 2 leaves slots 3 and 4 to the flag test, and level 4 gives an empty list. A level
        // outside 1 to 4 closes nothing.
        var closed = special_unlcok_level is >= 1 and <= unitSkillNum ? special_unlcok_level : 0;
        var open = new List<int>(unitSkillNum);
        for (var i = closed; i < unitSkillNum; i++)
            if (flags[i] > 0) open.Add(ids[i]);
        return open;
    }

    /// <summary>
    /// A null openIDList lets every skill through, while an empty one admits only the unlocked
    /// special abilities. Ids of those specials are added to the caller's list.
    /// </summary>
    public void SetUnitSkillBase(BattleParam param, List<SSvSkillUnitBaseData> unitSkillList, List<int>? openIDList, int[] skl_spID,
        bool unlockSpAbility, bool isPVP)
    {
        var abilities = param.abilityData!.abilityList;
        abilities.Clear();
        // Working on a copy keeps the special abilities out of the caller's skill list.
        var work = new List<SSvSkillUnitBaseData>(unitSkillList);
        foreach (var id in skl_spID)
        {
            if (id == 0 || !unlockSpAbility || DataContext.GetSkillUnitBaseDataHash(id) is not { } special) continue;
            work.Add(special);
            // Without this the special ability would be dropped by the open-id filter below.
            openIDList?.Add(id);
        }
        // The list is already cleared here, so a tutorial without abilities ends with an empty
        // one.
        if (BattleTutorial.Changes.NoAbilities) return;
        foreach (var skill in work)
        {
            if (openIDList is not null && !openIDList.Contains(skill.id)) continue;
            if (MakeAbility(skill, "[setUnitSkillBase]", isPVP) is not { } ability) continue;
            abilities.Add(ability);
            // If several abilities share one of these conditions, the last one added gives the
            // name.
            switch (ability.conditionID)
            {
                case 118: param.guardCounterName = skill.image; break;
                case 127: param.avoidCounterName = skill.image; break;
                case 149: param.shadowCloningCounterName = skill.image; break;
            }
        }
    }

    /// <summary>One extra versus ability, once the unit's limit break reaches its limit.</summary>
    public void AddExUnitSkill(BattleParam param, int exAbID, int exAbLimit, bool isPVP)
    {
        // The limit itself is enough: with a limit of 3, limit break 3 adds the ability and 2 does
        // not.
        if (exAbID == 0 || param.limitBreak < exAbLimit) return;
        if (DataContext.GetSkillUnitArenaBaseDataHash(exAbID) is not { } skill) return;
        if (CreateAbilityParam(skill, isPVP) is not { } ability) return;
        ability.skillType = StatusMessage.eSkillType.PvpSkill;
        param.abilityData!.abilityList.Add(ability);
    }

    public void SetCaptainSkillBase(BattleParam param, SkillParam sp, SSvSkillFinisherCaptainBaseData? finish, int lv)
    {
        if (finish is null)
        {
            SetSkillBase(param, sp, null, null, null, lv, false);
            return;
        }
        SetSkillBase(param, sp, StructDefExtentions.SkillConvet(finish), null, null, lv, false);
        // Must follow SetSkillBase, which clears the cut-in name.
        sp.cutinName = finish.action_movie;
    }
}
