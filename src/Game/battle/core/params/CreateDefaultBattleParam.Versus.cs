/*
 * Feeds versus records through the same builders as normal battles. Finishers and spirit commands
 * have their versus-only values stored first, then are converted and passed to SetSkillBase or
 * SetMindBase. Abilities are built by VersusAbility, or by AddExUnitSkill for the extra ones.
 * SetPVPUnitSkillBase clears the ability list, so the methods that append pilot, remodel,
 * arena-rule and extra abilities have to run after it; designated bonuses live in a list of their
 * own.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

// Versus battles: skills and spirit commands come from the versus tables, converted to the field forms with the
// versus-only values kept; every ability built here is marked as a versus skill.
public partial class CreateDefaultBattleParam
{
    public void SetPVPSkillBase(BattleParam param, SkillParam sp, SSvSkillFinisherArenaBaseData? pvpFinish, SSvUnitBaseData? unit,
        SSvPilotChipBaseData? pilot_chip, int lv)
    {
        // Stays null when there is no versus record, so SetSkillBase empties the slot; the three
        // versus fields then keep their old values.
        SSvSkillFinisherBaseData? finish = null;
        if (pvpFinish is not null)
        {
            sp.pvpSkillRangeBit = pvpFinish.ip;
            sp.pvpSkillDistance = pvpFinish.tr;
            sp.pvpOriginalCutin = pvpFinish.hk == 1;
            finish = StructDefExtentions.SkillConvet(pvpFinish);
        }
        SetSkillBase(param, sp, finish, unit, pilot_chip, lv, true);
    }

    public void SetPVPMindBase(BattleParam param, SSvSkillMindArenaBaseData? pvpMind, SSvSkillMindArenaBaseData? pvpMindVelta,
        SSvUnitBaseData? unit, SSvPilotChipBaseData? pilot_chip, int lv)
    {
        if (pvpMind is null)
        {
            SetMindBase(param, null, null, unit, pilot_chip, lv);
            return;
        }
        // Picks the record by the same test as SetMindBase. The two must stay in step, or the turn
        // count and range would come from one record and the effects from the other.
        var turns = pvpMindVelta is not null && lv >= 2 ? pvpMindVelta : pvpMind;
        param.mind.pvpSkillTurn = turns.ct;
        param.mind.pvpSkillRangeBit = turns.ip;
        SetMindBase(param, StructDefExtentions.MindConvet(pvpMind), pvpMindVelta is null ? null : StructDefExtentions.MindConvet(pvpMindVelta),
            unit, pilot_chip, lv);
    }

    public void SetPVPCaptainSkillBase(BattleParam param, SkillParam sp, SSvSkillFinisherCaptainArenaBaseData? finish, int lv)
    {
        if (finish is null)
        {
            SetSkillBase(param, sp, null, null, null, lv, true);
            return;
        }
        // Captain finishers have a fixed distance of 0 here, while unit finishers read theirs from
        // the record.
        sp.pvpSkillDistance = 0;
        sp.pvpSkillRangeBit = finish.ip;
        sp.pvpOriginalCutin = finish.hk == 1;
        SetSkillBase(param, sp, StructDefExtentions.SkillConvet(finish), null, null, lv, true);
        // Has to come last, because SetSkillBase resets the cut-in name.
        sp.cutinName = finish.action_movie;
    }

    /// <summary>
    /// A null from the ability maker is passed on, and callers skip it.
    /// </summary>
    private AbilityParam? VersusAbility(SSvSkillUnitBaseData skill)
    {
        var ability = CreateAbilityParam(skill, true);
        if (ability is not null) ability.skillType = StatusMessage.eSkillType.PvpSkill;
        return ability;
    }

    /// <summary>
    /// Appends without clearing, so whatever the target already holds stays in front.
    /// </summary>
    private void AddVersusAbilities(List<AbilityParam> target, IEnumerable<SSvSkillUnitBaseData> skills)
    {
        foreach (var skill in skills)
            if (VersusAbility(skill) is { } ability) target.Add(ability);
    }

    /// <summary>Replaces the ability list with the opened versus unit skills and the unlocked special abilities.</summary>
    public void SetPVPUnitSkillBase(BattleParam param, List<SSvSkillUnitBaseData> pvpUnitSkillList, List<int>? openIDList, int[] skl_spID,
        bool unlockSpAbility)
    {
        // Follows the same steps as SetUnitSkillBase but looks special abilities up in the versus
        // table, and it sets no counter names. A null openIDList again means no filter, and
        // special ids are added to the caller's list.
        var abilities = param.abilityData!.abilityList;
        abilities.Clear();
        var work = new List<SSvSkillUnitBaseData>(pvpUnitSkillList);
        foreach (var id in skl_spID)
        {
            if (id == 0 || !unlockSpAbility || DataContext.GetSkillUnitArenaBaseDataHash(id) is not { } special) continue;
            work.Add(special);
            openIDList?.Add(id);
        }
        foreach (var skill in work)
        {
            if (openIDList is not null && !openIDList.Contains(skill.id)) continue;
            if (VersusAbility(skill) is { } ability) abilities.Add(ability);
        }
    }

    public void SetPVPUnitDesignatedBonusBase(BattleParam param, List<SSvSkillUnitBaseData> designatedList)
    {
        var target = param.abilityData!.designatedList;
        // Clearing here makes a repeated call replace the bonuses instead of doubling them.
        target.Clear();
        AddVersusAbilities(target, designatedList);
    }

    public void SetPVPUnitPAbilityBase(BattleParam param, List<SSvSkillUnitBaseData> pilotAbilityList) =>
        AddVersusAbilities(param.abilityData!.abilityList, pilotAbilityList);

    public void SetPVPUnitRemodelAbilityBase(BattleParam param, List<SSvSkillUnitBaseData> remodelAbilityList) =>
        AddVersusAbilities(param.abilityData!.abilityList, remodelAbilityList);

    /// <summary>The abilities the extra-arena rules give the unit, only while a versus battle with such rules is played.</summary>
    public void SetPVPUnitExArenaRuleAbility(BattleParam param, SSvUnit unit)
    {
        if (!BattleDataManager.IsVsPlay || BattleDataManager.vs_data?.exArenaBattleAbiliryRuleData is not { HasRule: true } rules) return;
        foreach (var id in rules.EnableAbility(unit))
        {
            // Ids below 1 and ids without a versus record are skipped, and the remaining rules
            // still apply.
            if (id < 1 || DataContext.GetSkillUnitArenaBaseDataHash(id) is not { } skill) continue;
            if (VersusAbility(skill) is { } ability) param.abilityData!.abilityList.Add(ability);
        }
    }

    /// <summary>The unit's extra versus abilities that its limit break has unlocked; a weak level skips the first ones.</summary>
    public void SetPVPExUnitSkillBase(BattleParam param, int weakLevel)
    {
        // Needs param.cid and param.limitBreak to be set: the first finds the record, the second
        // is compared with each limit in AddExUnitSkill.
        if (DataContext.GetArenaUnitParam(param.cid) is not { } p) return;
        (int id, int limit)[] extras = [(p.ex_ability_1, p.ex_limit_1), (p.ex_ability_2, p.ex_limit_2), (p.ex_ability_3, p.ex_limit_3), (p.ex_ability_4, p.ex_limit_4)];
        // Weak level 2 starts at the third pair and level 4 leaves none, while a level outside 1
        // to 4 skips nothing.
        var first = weakLevel is >= 1 and <= 4 ? weakLevel : 0;
        for (var i = first; i < extras.Length; i++) AddExUnitSkill(param, extras[i].id, extras[i].limit, true);
    }
}
