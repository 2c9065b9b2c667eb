/*
 * Settles the ability lists of a group of units before they fight. ExecResistAbility offers each
 * record to ExecParamSetAbility, which writes its values into the unit's parameters, skill or
 * engine, and passes a record the convert table knows to ExecGiveAbility, which offers every copy
 * to ExecParamSetAbility again before storing it. ExecStartAbility has to come after that, because
 * it indexes the lists as they stand at that moment. The lists and the applied values live in each
 * unit's engine and parameters, so a second run starts from what the first one left there.
 */
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// The start-of-battle steps: one-time abilities, handing given abilities out, the condition index and the start
// boosts, the event-specific mark. They run for the player party (again on a continue) and for every enemy wave.
public static partial class AbilityManager
{
    /// <summary>
    /// Enemy units pass through the same steps, so the mana, skill cost and treasure cases use this
    /// to refuse them; a refused record stays in the unit's list.
    /// </summary>
    private static bool IsPlayerUnit(CharaBehavior unit) => unit.charaType == eCharaType.PLAYER;

    /// <summary>
    /// Without a running battle this is false.
    /// </summary>
    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>The mana kind a role produces at battle start; -1 for a number that is no role.</summary>
    private static int StartManaKind(JOB_TYPE role) =>
        role is >= JOB_TYPE.FIGHTER and < JOB_TYPE.MAX ? BattleDataUtil.GetManaColor(role) : -1;

    /// <summary>Applies an ability that acts once by setting a parameter; true when the record is consumed.</summary>
    public static bool ExecParamSetAbility(AbilityParam? ap, bool isContinue, CharaBehavior? chara)
    {
        // The result decides the record's fate: on true the callers drop it, which keeps the +=
        // cases below from adding the same record again on the next run.
        if (ap is null || chara?.param is not { } p || p.abilityData is not { } engine) return false;
        var skill = p.skill;
        var player = IsPlayerUnit(chara);
        switch (ap.conditionID)
        {
            // A unit without a skill still consumes the record, since the cross-combo rate lives
            // on the engine. That rate is assigned, not added, so the record applied last
            // determines it.
            case 52:
                if (skill is not null) skill.damageRate += ap.skillDamageRate;
                engine.addCrossComboDamageRate = ap.addCrossComboDamageRate;
                return true;
            case 53:
                if (skill is not null) skill.activeTime += ap.skillTime;
                engine.addCrossComboDamageRate = ap.addCrossComboDamageRate;
                return true;
            case 54:
                if (skill is not null) SetSkillAilments(ap, skill);
                engine.addCrossComboDamageRate = ap.addCrossComboDamageRate;
                return true;
            case 55:
                if (!player) return false;
                engine.addCrossComboDamageRate = ap.addCrossComboDamageRate;
                // The cross-combo rate is already set here. A record without a cost stays in the
                // list, and a later run just assigns the same rate again.
                if (ap.skillCost <= 0) return false;
                if (skill is not null) skill.cost = BattleDataUtil.GetManaCost(ap.skillCost, p.jobType);
                return true;
            case 56:
                // On a continue the answer is false before any mana is added, so the party gets no
                // second helping of start mana.
                return player && !isContinue && AddStartMana(ap.manaStartUpVal, p.jobType);
            case 57:
                if (!player) return false;
                p.manaGetRate += ap.manaGetRate;
                return true;
            case 58:
                if (!player) return false;
                p.almightyManaGetRate += ap.manaGetRate;
                return true;
            case 59:
                p.guardCutRate += ap.guardCutRate;
                return true;
            // The barrier fields are replaced as one set, so values of two records never mix;
            // conditionFloat serves as the HP rate.
            case 63 or 64 or 65:
                engine.barrierAbilityType = ap.conditionID;
                engine.barrierHpRate = ap.conditionFloat;
                engine.barrierActiveType = ap.barrierActiveType;
                engine.barrierType = ap.barrierType;
                engine.barrierDamagePer = ap.barrierDamagePer;
                engine.barrierDamageVal = ap.barrierDamageVal;
                engine.barrierCount = ap.barrierCount;
                engine.barrierUnbreakable = ap.barrierUnbreakable;
                p.barrierName = ap.dispName ?? "";
                return true;
            case 69:
                if (!player || IsVersus) return false;
                BattleManager.Get()?.AddBonus(ap.treasureUpPer);
                return true;
            case 33 or 34 or 35:
                // Without the invisible flag the record stays in the list as an ordinary
                // condition.
                if (!ap.invisible) return false;
                engine.invisibleAbilityType = ap.conditionID;
                engine.invisibleHpRate = ap.conditionFloat;
                return true;
            case 43:
                SetRegenerate(engine, ap);
                return true;
            default:
                return false;
        }
    }

    // An interval of 0 or less would heal every frame: such a record is consumed and changes nothing.
    private static void SetRegenerate(BattleAbility engine, AbilityParam ap)
    {
        if (ap.intervalTime <= 0f) return;
        // The stronger healing per unit of time wins, and a tie goes to the new record. With 10
        // per 5 held (2), a record of 6 per 2 (3) replaces it. The first test also avoids dividing
        // by an interval of 0 when nothing is held yet.
        if (engine.regenerateInterval > 0f && engine.regeneratePer / engine.regenerateInterval > ap.regeneratePer / ap.intervalTime) return;
        engine.regeneratePer = ap.regeneratePer;
        engine.regenerateInterval = ap.intervalTime;
    }

    private static bool AddStartMana(int count, JOB_TYPE role)
    {
        // A number that is no role gives -1 here, and the method then returns false, leaving the
        // record unconsumed.
        var kind = StartManaKind(role);
        if (count < 1 || kind < 0 || PlayerManager.Get() is not { } pm) return false;
        for (var i = 0; i < count; i++) pm.AddMana(kind, false);
        return true;
    }

    private static void SetSkillAilments(AbilityParam ap, SkillParam skill)
    {
        // The four rates replace the skill's own, but only when the record carries one, so a
        // record with just poison leaves the skill's paralysis, blind and slow untouched. The
        // healing and resistance reductions below add up instead.
        if (!Constants.IsBattleNearZero(ap.paralyzeRate)) skill.paralyzeRate = ap.paralyzeRate;
        if (!Constants.IsBattleNearZero(ap.poisonRate)) skill.poisonRate = ap.poisonRate;
        if (!Constants.IsBattleNearZero(ap.blindRate)) skill.blindRate = ap.blindRate;
        if (!Constants.IsBattleNearZero(ap.slowRate)) skill.slowRate = ap.slowRate;
        if (!Constants.IsBattleNearZero(ap.healDown))
        {
            skill.healDown += ap.healDown;
            skill.healDownRate += ap.healDownRate;
            skill.activeTime += ap.skillTime;
        }
        if (!Constants.IsBattleNearZero(ap.resistDown))
        {
            skill.resistDown += ap.resistDown;
            skill.resistDownRate += ap.resistDownRate;
            skill.activeTime += ap.skillTime;
        }
        if (ap.multiHit && !Constants.GetAttackFlag(skill.flag, ATTACK_FLAG.MULTIHIT))
            skill.flag = Constants.AddAttackFlag(skill.flag, ATTACK_FLAG.MULTIHIT);
        // Only a positive value counts; zero or less never weakens the skill's blow.
        if (ap.blowPower > 0f) skill.blowPower += ap.blowPower;
        if (ap.barrierVoid && !Constants.GetAttackFlag(skill.flag, ATTACK_FLAG.BARRIERVOID))
            skill.flag = Constants.AddAttackFlag(skill.flag, ATTACK_FLAG.BARRIERVOID);
    }

    /// <summary>Hands copies of <paramref name="param"/> from the giver <paramref name="chara"/> to the units.</summary>
    public static void ExecGiveAbility(List<CharaBehavior>? allChara, AbilityParam param, CharaBehavior chara, bool isOthers)
    {
        if (allChara is null) return;
        var shipGiver = IsShip(chara);
        foreach (var unit in allChara)
        {
            if (IsMapChip(unit) || IsShip(unit) || unit.param?.abilityData is not { } engine) continue;
            // Each unit gets its own copy, marked so that ExecResistAbility does not hand it on
            // when it reaches that unit.
            var copy = new AbilityParam(param) { isHandedOut = true };
            if (shipGiver) copy.InitNoUseShipParam();
            else
            {
                if (isOthers && unit == chara) continue;
                // The filters must be checked before the copy is applied, because SetRegenerate
                // stores only the amount and interval and does not look at role, size or flight.
                if (copy.conditionID == 43 && !MatchesFilters(copy, unit.param)) continue;
                if (unit != chara) copy.anotherChara = chara;
            }
            // Of the convert table's results only 43 is consumed at this point, as when 151
            // becomes 43; the others are stored for the engine to evaluate.
            if (!ExecParamSetAbility(copy, false, unit)) engine.abilityList.Add(copy);
        }
    }

    /// <summary>
    /// A filter of 0 or less accepts every unit. Role and flight filters count from 1 while the
    /// unit's values count from 0, so a jobType filter of 3 matches role number 2; the size is
    /// compared directly.
    /// </summary>
    private static bool MatchesFilters(AbilityParam ap, BattleParam p) =>
        (ap.jobType <= 0 || ap.jobType == (int)p.jobType + 1) &&
        (ap.machineSize <= 0 || ap.machineSize == p.machineSize) &&
        (ap.flyingType <= 0 || ap.flyingType == p.fly + 1);

    /// <summary>
    /// Consumes the one-time abilities and hands the convertible ones out, walking each list from its end. A record
    /// with a giver, or one these steps handed out before, stays where it is, so running the steps again for the
    /// next wave or a continue hands nothing out twice.
    /// </summary>
    public static void ExecResistAbility(List<CharaBehavior>? allChara, bool isContinue)
    {
        if (allChara is null) return;
        foreach (var unit in allChara)
        {
            if (IsMapChip(unit) || IsShip(unit) || unit.param?.abilityData is not { abilityList.Count: > 0 } engine) continue;
            var list = engine.abilityList;
            // Going backwards, a removal shifts only entries already visited.
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var ap = list[i];
                // Tried before the handed-out test, so a leader copy already converted to 43 and
                // marked as handed out is still applied.
                if (ExecParamSetAbility(ap, isContinue, unit))
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (ap.anotherChara is not null || ap.isHandedOut) continue;
                var to = GetConvertSkillId(ap.conditionID, false);
                if (to == 0) continue;
                // Must be read before the number is overwritten: source 3 is on the others list,
                // but its result, 1, is not.
                var others = IsOthersSkill(ap.conditionID);
                ap.conditionID = to;
                ExecGiveAbility(allChara, ap, unit, others);
                // The giver's own copy, if it gets one, was appended behind this record. With [A,
                // B] at i = 1 the list becomes [A, B, B'], then [A, B'], and the walk goes on to A
                // without visiting B'.
                list.Remove(ap);
            }
        }
    }

    /// <summary>Builds every unit's condition index and, except for battleships, applies its start boosts.</summary>
    public static void ExecStartAbility(List<CharaBehavior>? allChara)
    {
        if (allChara is null) return;
        foreach (var unit in allChara)
        {
            if (IsMapChip(unit) || unit.param is not { abilityData: { } engine } p) continue;
            // Rebuilt from scratch, so conditions whose records are gone drop out; several records
            // with one condition give a single entry.
            engine.indexList.Clear();
            foreach (var ap in engine.abilityList)
                if (!engine.indexList.Contains(ap.conditionID)) engine.indexList.Add(ap.conditionID);
            if (IsShip(unit)) continue;
            engine.ExecGameStart();
            // Taken after the start boosts, so it includes any change they make to the maximum HP.
            p.hpMaxStart = p.hpMax;
        }
    }

    /// <summary>In an event battle, marks every unit that carries an ability of the event.</summary>
    public static void ExecEventSpecificAbility(List<CharaBehavior>? allChara)
    {
        // An event number of 0 means no event is running.
        if (allChara is null || BattleDataManager.event_id == 0) return;
        var any = false;
        foreach (var unit in allChara)
            if (unit.param?.HasEventSpecificAbility() == true) any = true;
        if (!any) return;
        foreach (var unit in allChara)
        {
            if (unit.param is not { abilityData: not null } p || !p.HasEventSpecificAbility()) continue;
            // A unit without a status object gets no mark, but its starting maximum HP is still
            // renewed below.
            unit.StatusOrNull?.SetBuffEffct(T.EventSpecific, S.Ability);
            p.hpMaxStart = p.hpMax;
        }
    }
}
