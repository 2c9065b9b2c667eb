/*
 * Keeps a unit's running stat and resistance totals in step with its ability records. A handler
 * calls UpdateParamUp or UpdateResistUp with the wanted state; the toggle compares it with the
 * record's isActive, adds or subtracts the record's values, and posts icons only when applying.
 * The caller must store the new isActive after a true result, or the next call counts the record
 * twice. Stacking boosts go through ExecParamAdd into separate totals that the toggles leave
 * alone. The giver tests at the end only read the state of the unit a record came from.
 */
using Lumora.Engine;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// How a handler applies and takes back a record: the two toggles, the sums, the stacks, the icons and the giver tests.
public sealed partial class BattleAbility
{
    /// <summary>
    /// Applies (<paramref name="isExec"/>) or takes back a record's stat boosts; true when something changed, and the
    /// caller then sets the record's isActive. Records for another role or size are never applied.
    /// </summary>
    public bool UpdateParamUp(bool isExec, AbilityParam ap, bool isStartUPHp)
    {
        // A record's jobType is one higher than the unit's enum value, so 3 matches a unit whose
        // jobType is 2, and values below 1 match every role. machineSize compares directly, again
        // with values below 1 as no filter. Without a param both filters are skipped.
        if (param is { } p && ((ap.jobType >= 1 && ap.jobType != (int)p.jobType + 1) ||
                               (ap.machineSize >= 1 && ap.machineSize != p.machineSize)))
            return false;
        if (isExec && !ap.isActive)
        {
            // The totals change before the icons are posted; a scale of 0 adds nothing and shows
            // no stat icon, but the toggle still returns true.
            ParamUpAdd(ap, isStartUPHp);
            SetBuffEffct(ap);
            return true;
        }
        if (!isExec && ap.isActive)
        {
            ParamUpSub(ap);
            return true;
        }
        return false;
    }

    /// <summary>Adds a record's boosts (times its applied scale, 1 except for the enemy-count boost).</summary>
    public void ParamUpAdd(AbilityParam ap, bool isStartUPHp)
    {
        // With atkUpVal 10 and a scale of 3 the total rises by 30. The scale must stay unchanged
        // until ParamUpSub has run: lowered to 2 in between, only 20 would come out and 10 would
        // stay in the total.
        var s = ap.appliedScale;
        atkUpVal += ap.atkUpVal * s;
        defUpVal += ap.defUpVal * s;
        atkUpPer += ap.atkUpPer * s;
        defUpPer += ap.defUpPer * s;
        moveSpeedUpVal += ap.moveSpeedVal * s;
        atkSpeedUpVal += ap.atkSpeedVal * s;
        hitUpVal += ap.hitUpVal * s;
        avoidUpVal += ap.avoidUpVal * s;
        criticalUpVal += ap.criticalUpVal * s;
        criticalDamageUpVal += ap.criticalDamageUpPer * s;
        atkMotionSpeedVal += ap.atkMotionSpeedVal * s;
        // Since ParamUpSub leaves the HP rate in place, passing true again on a later
        // re-application would count it twice: 0.2 would become 0.4.
        if (isStartUPHp) hpUpPer += ap.hpUpPer * s;
        targetDefDownPer += ap.targetDefDownPer * s;
        targetDefDownVal += ap.targetDefDownVal * s;
        criticalAvoid += ap.criticalAvoid * s;
        criticalDamageDown += ap.criticalDamageDown * s;
        damageDown += ap.damageDown * s;
        // This is a plain flag, set whatever the scale, and not a count of the records that ask
        // for it.
        if (ap.unControl && myBehavior is { } unit) unit._charaStatus.unControl = true;
    }

    /// <summary>Takes a record's boosts out again; never the HP rate, never the uncontrolled state.</summary>
    public void ParamUpSub(AbilityParam ap)
    {
        // Reads the scale as it is now, so a handler that changes it must take the record out
        // first, then set the new scale and add again.
        var s = ap.appliedScale;
        atkUpVal -= ap.atkUpVal * s;
        defUpVal -= ap.defUpVal * s;
        atkUpPer -= ap.atkUpPer * s;
        defUpPer -= ap.defUpPer * s;
        moveSpeedUpVal -= ap.moveSpeedVal * s;
        atkSpeedUpVal -= ap.atkSpeedVal * s;
        hitUpVal -= ap.hitUpVal * s;
        avoidUpVal -= ap.avoidUpVal * s;
        criticalUpVal -= ap.criticalUpVal * s;
        criticalDamageUpVal -= ap.criticalDamageUpPer * s;
        atkMotionSpeedVal -= ap.atkMotionSpeedVal * s;
        targetDefDownPer -= ap.targetDefDownPer * s;
        targetDefDownVal -= ap.targetDefDownVal * s;
        criticalAvoid -= ap.criticalAvoid * s;
        criticalDamageDown -= ap.criticalDamageDown * s;
        damageDown -= ap.damageDown * s;
    }

    /// <summary>The resistance toggle: no role or size filter.</summary>
    public bool UpdateResistUp(bool isExec, AbilityParam ap)
    {
        // Resistances ignore appliedScale; an applied record counts in full.
        if (isExec && !ap.isActive)
        {
            ResistAdd(ap);
            ExecRegistEffect(ap);
            return true;
        }
        if (!isExec && ap.isActive)
        {
            ResistSub(ap);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Neither this nor ResistSub looks at isActive, so a direct caller has to pair the two itself.
    /// </summary>
    public void ResistAdd(AbilityParam ap) => SumResist(ap, 1);

    public void ResistSub(AbilityParam ap) => SumResist(ap, -1);

    // Rates count only when positive; the reductions count whatever their sign. Spark values are not summed.
    private void SumResist(AbilityParam ap, int sign)
    {
        // The cut works the same in both directions: a rate of -0.2 adds 0 and later subtracts 0,
        // so the total returns to where it was.
        static float Pos(float v) => v > 0f ? v : 0f;
        paralyzeResistRate += sign * Pos(ap.paralyzeResistRate);
        poisonResistRate += sign * Pos(ap.poisonResistRate);
        blindResistRate += sign * Pos(ap.blindResistRate);
        slowResistRate += sign * Pos(ap.slowResistRate);
        skillBanResistRate += sign * Pos(ap.skillBanResistRate);
        mindBanResistRate += sign * Pos(ap.mindBanResistRate);
        healBanResistRate += sign * Pos(ap.healBanResistRate);
        moveGaugeResistRate += sign * Pos(ap.moveGaugeResistRate);
        allResistRate += sign * Pos(ap.allResistRate);
        atkDownResistRate += sign * Pos(ap.atkDownResistRate);
        defDownResistRate += sign * Pos(ap.defDownResistRate);
        avoidDownResistRate += sign * Pos(ap.avoidDownResistRate);
        debuffResistRate += sign * Pos(ap.debuffResistRate);
        blindReduction += sign * Pos(ap.blindReduction);
        slowReduction += sign * Pos(ap.slowReduction);
        // From here on the sign is kept, so a negative value lowers the total while applied and is
        // given back by the opposite sign.
        shadowCloningResistRate += sign * ap.shadowCloningResistRate;
        poisonReductionRate += sign * ap.poisonReduction;
        poisonReductionVal += sign * ap.poisonReductionVal;
        timeReduction += sign * ap.timeReduction;
        poisonTimeReduction += sign * ap.poisonTimeReduction;
        slowTimeReduction += sign * ap.slowTimeReduction;
        blindTimeReduction += sign * ap.blindTimeReduction;
        paralyzeTimeReduction += sign * ap.paralyzeTimeReduction;
        skillBanTimeReduction += sign * ap.skillBanTimeReduction;
        mindBanTimeReduction += sign * ap.mindBanTimeReduction;
        // Counters rather than flags let records overlap: with two applied, taking one back leaves
        // 1 and the resistance still holds.
        if (ap.shootDamageSResist) shootDamageSResistCounter += sign;
        if (ap.blowResist) blowResistCounter += sign;
    }

    /// <summary>Adds one stack of a stacking boost and shows its icons.</summary>
    public void ExecParamAdd(AbilityParam ap)
    {
        // Each call adds the full values again, without reading isActive or appliedScale: three
        // calls with atkUpVal 5 give 15.
        addAtkUpVal += ap.atkUpVal;
        addDefUpVal += ap.defUpVal;
        addAtkUpPer += ap.atkUpPer;
        addDefUpPer += ap.defUpPer;
        addMoveSpeedUpVal += ap.moveSpeedVal;
        addAtkSpeedUpVal += ap.atkSpeedVal;
        addHitUpVal += ap.hitUpVal;
        addAvoidUpVal += ap.avoidUpVal;
        addCriticalUpVal += ap.criticalUpVal;
        addCriticalDamageUpVal += ap.criticalDamageUpPer;
        addAtkMotionSpeedVal += ap.atkMotionSpeedVal;
        addTargetDefDownVal += ap.targetDefDownVal;
        addTargetDefDownPer += ap.targetDefDownPer;
        // The stack reads criticalDamageDownPer, while ParamUpAdd reads criticalDamageDown;
        // GetCriticalDamageDownPer adds both totals.
        addCriticalDamageDownPer += ap.criticalDamageDownPer;
        addDamageDown += ap.damageDown;
        addCriticalVoid += ap.criticalAvoid;
        SetBuffEffct(ap);
    }

    /// <summary>A battleship's boost shows on every living, active player unit; any other unit's on itself.</summary>
    public void SetBuffEffct(AbilityParam ap)
    {
        if (ap.appliedScale != 0f)
        {
            if (param?.moveType == MOVE_TYPE.SHIP)
            {
                // Only the icons spread to these units; the boost itself stays in this engine's
                // totals.
                var units = CharaManager.Search(eCharaType.PLAYER, TagMove.Chara, TagStatus.AliveActive).list;
                for (var i = 0; i < units.Count; i++)
                {
                    var u = units[i];
                    // Calls ExecBuffEffct, which posts to that unit alone; SetBuffEffct would
                    // start the search over for a battleship in the list.
                    if (u.IsAlive() && u.IsAlive && u._charaParamInfo.isActive && u.param?.abilityData is { } engine) engine.ExecBuffEffct(ap);
                }
            }
            else ExecBuffEffct(ap);
        }
        // Stands outside the scale test, so condition 21 triggers the cut-in even at scale 0, and
        // on each added stack too.
        if (ap.conditionID == 21) PlayerManager.Get()?.SetCaptainCutin();
    }

    /// <summary>Posts the record's stat icons to the unit's status, one for each test that holds.</summary>
    public void ExecBuffEffct(AbilityParam ap)
    {
        if (myBehavior?.StatusOrNull is not { } st) return;
        var k = ap.skillType;
        // The tests use the record's raw values, not the scaled ones. A record with both a flat
        // and a rate boost posts the same icon twice.
        if (ap.atkUpVal > 0f) st.SetBuffEffct(T.AttackUp, k);
        if (ap.atkUpVal < 0f) st.SetBuffEffct(T.AttackDown, k);
        if (ap.defUpVal > 0f) st.SetBuffEffct(T.GuardUp, k);
        if (ap.defUpVal < 0f) st.SetBuffEffct(T.GuardDown, k);
        if (ap.atkUpPer > 0f) st.SetBuffEffct(T.AttackUp, k);
        if (ap.atkUpPer < 0f) st.SetBuffEffct(T.AttackDown, k);
        if (ap.defUpPer > 0f) st.SetBuffEffct(T.GuardUp, k);
        if (ap.defUpPer < 0f) st.SetBuffEffct(T.GuardDown, k);
        if (ap.moveSpeedVal > 0f) st.SetBuffEffct(T.MoveSpeedUp, k);
        if (ap.moveSpeedVal < 0f) st.SetBuffEffct(T.MoveSpeedDown, k);
        // Attack speed runs the other way round: a negative value shows as faster, a positive one
        // as slower.
        if (ap.atkSpeedVal < 0f) st.SetBuffEffct(T.AtkSpeedUp, k);
        if (ap.atkSpeedVal > 0f) st.SetBuffEffct(T.AtkSpeedDown, k);
        if (ap.hitUpVal > 0f) st.SetBuffEffct(T.HitUp, k);
        if (ap.hitUpVal < 0f) st.SetBuffEffct(T.HitDown, k);
        // avoidDownVal is a reduction, so its sign is reversed here; the sums above do not read
        // it.
        if (ap.avoidUpVal > 0f || ap.avoidDownVal < 0f) st.SetBuffEffct(T.AvoidUp, k);
        if (ap.avoidUpVal < 0f || ap.avoidDownVal > 0f) st.SetBuffEffct(T.AvoidDown, k);
        if (ap.criticalUpVal > 0f) st.SetBuffEffct(T.CriticalRateUp, k);
        if (ap.criticalDamageUpPer > 0f) st.SetBuffEffct(T.CriticalDamageUpPer, k);
    }

    /// <summary>Posts the resistance icons, only for the always-on and HP-bound resistances (31, 32, 102, 103).</summary>
    public void ExecRegistEffect(AbilityParam ap)
    {
        // Other conditions still count in the totals; they just show no icon.
        if (myBehavior?.StatusOrNull is not { } st || ap.conditionID is not (31 or 32 or 102 or 103)) return;
        var k = ap.skillType;
        if (ap.paralyzeResistRate > 0f) st.SetBuffEffct(T.StunResist, k);
        if (ap.poisonResistRate > 0f) st.SetBuffEffct(T.PoisonResist, k);
        if (ap.blindResistRate > 0f) st.SetBuffEffct(T.BlindResist, k);
        if (ap.slowResistRate > 0f) st.SetBuffEffct(T.SlowResist, k);
        if (ap.skillBanResistRate > 0f) st.SetBuffEffct(T.SkillBanResist, k);
        if (ap.mindBanResistRate > 0f) st.SetBuffEffct(T.MindBanResist, k);
        if (ap.allResistRate > 0f) st.SetBuffEffct(T.AllResist, k);
        if (ap.shootDamageSResist) st.SetBuffEffct(T.ShootBlowResist, k);
        if (ap.blowResist) st.SetBuffEffct(T.BlowResist, k);
    }

    /// <summary>The player's battleship record, or null without a player side, battleship or record.</summary>
    public BattleParam? GetShipBattleParam() => PlayerManager.Get()?.PlayerShip is { } ship && ship.IsAlive() ? ship.param : null;

    // ---- giver tests ----

    public bool IsAnotherCharaAlive(AbilityParam ap) => ap.anotherChara is not { } giver || giver.IsAlive;

    /// <summary>
    /// A record without a giver counts as alive, never as dead, so exactly one of these two tests
    /// holds for any record.
    /// </summary>
    public bool IsAnotherCharaDead(AbilityParam ap) => ap.anotherChara is { } giver && !giver.IsAlive;

    /// <summary>
    /// Not the opposite of IsAnotherCharaHanger: both are false when the giver is missing or dead,
    /// or when no recover status is found.
    /// </summary>
    public bool IsAnotherCharaActive(AbilityParam ap) => GiverRecover(ap) is { IsOnBoard: false };

    public bool IsAnotherCharaHanger(AbilityParam ap) => GiverRecover(ap) is { IsOnBoard: true };

    /// <summary>
    /// Null covers each of those cases, and the property patterns above never match null.
    /// </summary>
    private static RecoverStatus? GiverRecover(AbilityParam ap) =>
        ap.anotherChara is { IsAlive: true } giver ? PlayerManager.Get()?.GetRecoverStatus(giver) : null;
}
