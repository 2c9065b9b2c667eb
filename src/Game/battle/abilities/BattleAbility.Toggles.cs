/*
 * Switches ability records on and off as their battle conditions come and go. An Exec method
 * passes its table row to RunToggle, which consults indexList, reads the shared input once, lets
 * Evaluate decide each matching record and hands the answer to UpdateParamUp or UpdateResistUp.
 * The outcome is kept in the record's isActive flag. Nothing here watches the battle, so a handler
 * has to be called again whenever its condition may have changed, also to switch a record off. A
 * new handler needs a row, a field filled by Find and a method whose name equals the row's
 * Handler.
 */
namespace Lumora.Battle;

// The on/off handlers: one loop over a table. A row names the condition numbers, the list, whether it toggles
// parameters or resistances, whether it takes the start HP flag, the giver rule, the shared input (made once per
// call, not per record) and the record test.
public sealed partial class BattleAbility
{
    /// <summary>
    /// Selects the update RunToggle calls: Param goes to UpdateParamUp together with the start HP
    /// flag, Resist to UpdateResistUp, which takes no such flag.
    /// </summary>
    public enum ToggleKind : byte { Param, Resist }

    /// <summary>
    /// Whose state the record test reads: <c>None</c> and the giver states read the unit itself after the giver test
    /// (alive, dead, out of the hangar, on board); <c>SelfOrGiver</c> reads the giver while it lives, the unit when
    /// there is none, and is off when the giver fell.
    /// </summary>
    public enum GiverRule : byte { None, Alive, Dead, Out, OnBoard, SelfOrGiver }

    /// <summary>
    /// Decides which field of ToggleInput is filled: Ship fills ship; PlayerArea, EnemyArea,
    /// BossWave and Abnormal fill flag; Stage, Field and Event fill value; Time and EnemyCount fill
    /// number. The other fields stay null, false or 0, so a row's test must read the field that
    /// belongs to its kind.
    /// </summary>
    public enum ToggleInputKind : byte { None, Ship, PlayerArea, EnemyArea, BossWave, Abnormal, Stage, Field, Event, Time, EnemyCount }

    /// <summary>What one call of a handler reads once for all its records.</summary>
    public readonly struct ToggleInput(BattleParam? ship, bool flag, int value, float number)
    {
        /// <summary>
        /// Null for the kinds other than Ship; a ship test hands it to AbilityManager as it is,
        /// without a null check of its own.
        /// </summary>
        public readonly BattleParam? ship = ship;
        public readonly bool flag = flag;
        /// <summary>
        /// For the event kind 0 means no running event. Its test rules out 0 first, since a record
        /// with conditionInt 0 would otherwise match outside events.
        /// </summary>
        public readonly int value = value;
        /// <summary>
        /// Holds the battle time or the enemy count, the latter widened from int. The time test is
        /// strict: with conditionFloat 30, a time of 30 is still off and 30.5 is on.
        /// </summary>
        public readonly float number = number;
    }

    /// <summary>
    /// Evaluate calls a test only with a subject that is not null. Under SelfOrGiver the subject
    /// may be the giver's record rather than the engine's own param, so a test should read HP, cost
    /// or title from the subject.
    /// </summary>
    public delegate bool ToggleTest(BattleAbility engine, AbilityParam ap, BattleParam subject, in ToggleInput input);

    /// <param name="IndexChecked">The handler returns at once when none of its numbers is in the index.</param>
    /// <param name="Filter">Records failing it are not looked at (neither switched on nor off).</param>
    public sealed record ToggleRow(string Handler, int[] Conditions, ToggleKind Kind, bool HpAtStart, GiverRule Giver,
        ToggleInputKind Input, ToggleTest? Test, bool Designated = false, bool IndexChecked = true,
        Func<BattleAbility, AbilityParam, bool>? Filter = null);

    /// <summary>
    /// Builds a parameter row for a single condition number, with the record's defaults:
    /// abilityList, index check on, no filter. Rows that differ add a with expression or call the
    /// constructor directly.
    /// </summary>
    private static ToggleRow P(string h, int c, bool hp, GiverRule g, ToggleInputKind i, ToggleTest? t) =>
        new(h, [c], ToggleKind.Param, hp, g, i, t);

    /// <summary>
    /// Builds a resistance row; HpAtStart is fixed to false because the resistance update has no HP
    /// flag to receive.
    /// </summary>
    private static ToggleRow R(string h, int c, GiverRule g, ToggleInputKind i, ToggleTest? t) =>
        new(h, [c], ToggleKind.Resist, false, g, i, t);

    /// <summary>
    /// Short names that keep the table readable. None is the giver rule here; the input kind of the
    /// same name is written NoInput.
    /// </summary>
    private const GiverRule None = GiverRule.None, Alive = GiverRule.Alive, Own = GiverRule.SelfOrGiver;
    private const ToggleInputKind NoInput = ToggleInputKind.None;

    /// <summary>The 31 on/off handlers.</summary>
    public static readonly IReadOnlyList<ToggleRow> ToggleRows =
    [
        P(nameof(ExecParamUpAlways), 1, true, Alive, NoInput, null),
        P(nameof(ExecDesignatedParamUpAlways), 1, true, Alive, NoInput, null) with { Designated = true },
        P(nameof(ExecParamUpCostUnder), 173, false, Own, NoInput, static (_, a, s, in _) => AbilityManager.IsCostUnder(s, a.conditionInt)),
        P(nameof(ExecParamUpCostUpper), 175, false, Own, NoInput, static (_, a, s, in _) => AbilityManager.IsCostUpper(s, a.conditionInt)),
        P(nameof(ExecParamUpEnemyNumStart), 171, true, Alive, ToggleInputKind.EnemyCount, null),
        P(nameof(ExecParamUpFlyingType), 141, true, Alive, NoInput, null) with { Filter = static (e, a) => a.conditionInt == e.param?.fly },
        P(nameof(ExecParamUpHpUpper), 4, false, Own, NoInput, static (_, a, s, in _) => AbilityManager.IsHpUpper(s, a.conditionFloat)),
        P(nameof(ExecParamUpHpUnder), 5, false, Own, NoInput, static (_, a, s, in _) => AbilityManager.IsHpUnder(s, a.conditionFloat)),
        R(nameof(ExecRegistUpHpUnder), 32, Alive, NoInput, static (_, a, s, in _) => AbilityManager.IsHpUnder(s, a.conditionFloat)),
        R(nameof(ExecRegistUpHpUpper), 103, Alive, NoInput, static (_, a, s, in _) => AbilityManager.IsHpUpper(s, a.conditionFloat)),
        R(nameof(ExecResistUpAlways), 31, Alive, NoInput, null),
        R(nameof(ExecRegistUpSpecificTitle), 160, Alive, NoInput, static (_, a, s, in _) => a.conditionInt == s.title),
        R(nameof(ExecRegistUpBossWave), 102, Alive, ToggleInputKind.BossWave, static (_, _, _, in i) => i.flag),
        P(nameof(ExecParamUpBossWave), 6, false, Alive, ToggleInputKind.BossWave, static (_, _, _, in i) => i.flag),
        P(nameof(ExecParamUpSpecificStage), 9, true, Alive, ToggleInputKind.Stage, static (_, a, _, in i) => a.conditionInt == i.value),
        P(nameof(ExecParamUpSpecificField), 12, true, Alive, ToggleInputKind.Field, static (_, a, _, in i) => a.conditionInt == i.value),
        P(nameof(ExecParamUpSpecificTitle), 157, true, Alive, NoInput, static (_, a, s, in _) => a.conditionInt == s.title),
        P(nameof(ExecParamUpSpecificJob), 15, true, Alive, NoInput, static (_, a, s, in _) => CheckParamUpSpecificJob(a.conditionInt, s.jobType)),
        P(nameof(ExecParamUpTime), 81, false, Alive, ToggleInputKind.Time, static (_, a, _, in i) => i.number > a.conditionFloat),
        P(nameof(ExecParamUpPlayerArea), 23, false, Alive, ToggleInputKind.PlayerArea, static (_, _, _, in i) => i.flag),
        P(nameof(ExecParamUpEnemyArea), 25, false, Alive, ToggleInputKind.EnemyArea, static (_, _, _, in i) => i.flag),
        new(nameof(ExecParamUpAbnormal), [50, 108, 109, 110, 111], ToggleKind.Param, false, None, ToggleInputKind.Abnormal,
            static (_, _, _, in i) => i.flag),
        P(nameof(ExecParamUpDead), 27, false, GiverRule.Dead, NoInput, null),
        P(nameof(ExecParamUpActive), 74, false, GiverRule.Out, NoInput, null),
        P(nameof(ExecParamUpHanger), 22, false, GiverRule.OnBoard, NoInput, null),
        P(nameof(ExecParamUpShipHpUpper), 18, false, Alive, ToggleInputKind.Ship, static (_, a, _, in i) => AbilityManager.IsHpUpper(i.ship, a.conditionFloat)),
        P(nameof(ExecParamUpShipHpUnder), 20, false, Alive, ToggleInputKind.Ship, static (_, a, _, in i) => AbilityManager.IsHpUnder(i.ship, a.conditionFloat)),
        P(nameof(ExecParamUpShipHpUpperAll), 19, false, None, ToggleInputKind.Ship, static (_, a, _, in i) => AbilityManager.IsHpUpper(i.ship, a.conditionFloat)),
        P(nameof(ExecParamUpShipHpUnderAll), 21, false, None, ToggleInputKind.Ship, static (_, a, _, in i) => AbilityManager.IsHpUnder(i.ship, a.conditionFloat)),
        P(nameof(ExecParamUpManaUpper), 120, false, None, NoInput, static (_, a, _, in _) => AbilityManager.IsManaUpper(a.conditionInt, a.numberOfCore)),
        new(nameof(ExecDamageUpSpeceficEvent), [28, 75, 172], ToggleKind.Param, true, None, ToggleInputKind.Event,
            static (_, a, _, in i) => i.value != 0 && a.conditionInt == i.value, IndexChecked: false),
    ];

    // Each handler's row, found by its name once.
    private static readonly ToggleRow s_execParamUpAlways = Find(nameof(ExecParamUpAlways));
    /// <summary>
    /// Static fields are initialised in textual order, so these must stay below ToggleRows: placed
    /// above it, Find would loop over null and the class could not be initialised.
    /// </summary>
    private static readonly ToggleRow s_execDesignatedParamUpAlways = Find(nameof(ExecDesignatedParamUpAlways));
    private static readonly ToggleRow s_execParamUpCostUnder = Find(nameof(ExecParamUpCostUnder));
    private static readonly ToggleRow s_execParamUpCostUpper = Find(nameof(ExecParamUpCostUpper));
    private static readonly ToggleRow s_execParamUpEnemyNumStart = Find(nameof(ExecParamUpEnemyNumStart));
    private static readonly ToggleRow s_execParamUpFlyingType = Find(nameof(ExecParamUpFlyingType));
    private static readonly ToggleRow s_execParamUpHpUpper = Find(nameof(ExecParamUpHpUpper));
    private static readonly ToggleRow s_execParamUpHpUnder = Find(nameof(ExecParamUpHpUnder));
    private static readonly ToggleRow s_execRegistUpHpUnder = Find(nameof(ExecRegistUpHpUnder));
    private static readonly ToggleRow s_execRegistUpHpUpper = Find(nameof(ExecRegistUpHpUpper));
    private static readonly ToggleRow s_execResistUpAlways = Find(nameof(ExecResistUpAlways));
    private static readonly ToggleRow s_execRegistUpSpecificTitle = Find(nameof(ExecRegistUpSpecificTitle));
    private static readonly ToggleRow s_execRegistUpBossWave = Find(nameof(ExecRegistUpBossWave));
    private static readonly ToggleRow s_execParamUpBossWave = Find(nameof(ExecParamUpBossWave));
    private static readonly ToggleRow s_execParamUpSpecificStage = Find(nameof(ExecParamUpSpecificStage));
    private static readonly ToggleRow s_execParamUpSpecificField = Find(nameof(ExecParamUpSpecificField));
    private static readonly ToggleRow s_execParamUpSpecificTitle = Find(nameof(ExecParamUpSpecificTitle));
    private static readonly ToggleRow s_execParamUpSpecificJob = Find(nameof(ExecParamUpSpecificJob));
    private static readonly ToggleRow s_execParamUpTime = Find(nameof(ExecParamUpTime));
    private static readonly ToggleRow s_execParamUpPlayerArea = Find(nameof(ExecParamUpPlayerArea));
    private static readonly ToggleRow s_execParamUpEnemyArea = Find(nameof(ExecParamUpEnemyArea));
    private static readonly ToggleRow s_execParamUpAbnormal = Find(nameof(ExecParamUpAbnormal));
    private static readonly ToggleRow s_execParamUpDead = Find(nameof(ExecParamUpDead));
    private static readonly ToggleRow s_execParamUpActive = Find(nameof(ExecParamUpActive));
    private static readonly ToggleRow s_execParamUpHanger = Find(nameof(ExecParamUpHanger));
    private static readonly ToggleRow s_execParamUpShipHpUpper = Find(nameof(ExecParamUpShipHpUpper));
    private static readonly ToggleRow s_execParamUpShipHpUnder = Find(nameof(ExecParamUpShipHpUnder));
    private static readonly ToggleRow s_execParamUpShipHpUpperAll = Find(nameof(ExecParamUpShipHpUpperAll));
    private static readonly ToggleRow s_execParamUpShipHpUnderAll = Find(nameof(ExecParamUpShipHpUnderAll));
    private static readonly ToggleRow s_execParamUpManaUpper = Find(nameof(ExecParamUpManaUpper));
    private static readonly ToggleRow s_execDamageUpSpeceficEvent = Find(nameof(ExecDamageUpSpeceficEvent));

    /// <summary>
    /// Runs only while the static fields are being filled, so the linear search costs nothing
    /// during battle. If two rows shared a name, the first would win.
    /// </summary>
    private static ToggleRow Find(string handler)
    {
        foreach (var row in ToggleRows)
            if (row.Handler == handler) return row;
        // Thrown inside a static initialiser, this surfaces as a type initialisation failure on
        // first use of the class, so a missing row shows up at once and not only when its handler
        // is called.
        throw new InvalidOperationException("no toggle row for " + handler);
    }

    public void ExecParamUpAlways(bool isStartUPHp) => RunToggle(s_execParamUpAlways, isStartUPHp);
    public void ExecDesignatedParamUpAlways(bool isStartUPHp) => RunToggle(s_execDesignatedParamUpAlways, isStartUPHp);
    public void ExecParamUpCostUnder(bool isStartUPHp) => RunToggle(s_execParamUpCostUnder, isStartUPHp);
    public void ExecParamUpCostUpper(bool isStartUPHp) => RunToggle(s_execParamUpCostUpper, isStartUPHp);
    /// <summary>
    /// The row has no test: a record is on while the giver test passes, whatever the count. The
    /// count only sets the record's appliedScale.
    /// </summary>
    public void ExecParamUpEnemyNumStart(bool isStartUPHp) => RunToggle(s_execParamUpEnemyNumStart, isStartUPHp);
    /// <summary>
    /// The flying type is a filter, not a test, so records for another type are passed over and
    /// keep their state. Without param nothing equals conditionInt and the records are all passed
    /// over.
    /// </summary>
    public void ExecParamUpFlyingType(bool isStartUPHp) => RunToggle(s_execParamUpFlyingType, isStartUPHp);
    public void ExecParamUpHpUpper() => RunToggle(s_execParamUpHpUpper, false);
    public void ExecParamUpHpUnder() => RunToggle(s_execParamUpHpUnder, false);
    public void ExecRegistUpHpUnder() => RunToggle(s_execRegistUpHpUnder, false);
    public void ExecRegistUpHpUpper() => RunToggle(s_execRegistUpHpUpper, false);
    public void ExecResistUpAlways() => RunToggle(s_execResistUpAlways, false);
    public void ExecRegistUpSpecificTitle() => RunToggle(s_execRegistUpSpecificTitle, false);
    public void ExecRegistUpBossWave() => RunToggle(s_execRegistUpBossWave, false);
    public void ExecParamUpBossWave() => RunToggle(s_execParamUpBossWave, false);
    public void ExecParamUpSpecificStage(bool isStartUPHp) => RunToggle(s_execParamUpSpecificStage, isStartUPHp);
    public void ExecParamUpSpecificField(bool isStartUPHp) => RunToggle(s_execParamUpSpecificField, isStartUPHp);
    public void ExecParamUpSpecificTitle(bool isStartUPHp) => RunToggle(s_execParamUpSpecificTitle, isStartUPHp);
    public void ExecParamUpSpecificJob(bool isStartUPHp) => RunToggle(s_execParamUpSpecificJob, isStartUPHp);
    /// <summary>
    /// Without a battle manager the time reads as 0, so a record with a conditionFloat of 0 or more
    /// is off.
    /// </summary>
    public void ExecParamUpTime() => RunToggle(s_execParamUpTime, false);
    public void ExecParamUpPlayerArea() => RunToggle(s_execParamUpPlayerArea, false);
    public void ExecParamUpEnemyArea() => RunToggle(s_execParamUpEnemyArea, false);
    /// <summary>
    /// The number passed in narrows the call to that one condition and is also what
    /// IsAbnormalStatus checks, so each abnormal status needs its own call.
    /// </summary>
    public void ExecParamUpAbnormal(int ability) => RunToggle(s_execParamUpAbnormal, false, ability);
    /// <summary>
    /// With no test in the row, the giver test alone decides; the same holds for the two handlers
    /// below.
    /// </summary>
    public void ExecParamUpDead() => RunToggle(s_execParamUpDead, false);
    public void ExecParamUpActive() => RunToggle(s_execParamUpActive, false);
    public void ExecParamUpHanger() => RunToggle(s_execParamUpHanger, false);
    public void ExecParamUpShipHpUpper() => RunToggle(s_execParamUpShipHpUpper, false);
    public void ExecParamUpShipHpUnder() => RunToggle(s_execParamUpShipHpUnder, false);
    /// <summary>
    /// Differs from ExecParamUpShipHpUpper in the giver rule: condition 19 ignores the giver's
    /// state, while 18 requires the giver test to pass.
    /// </summary>
    public void ExecParamUpShipHpUpperAll() => RunToggle(s_execParamUpShipHpUpperAll, false);

    /// <summary>True when the battleship test held for any record.</summary>
    public bool ExecParamUpShipHpUnderAll() => RunToggle(s_execParamUpShipHpUnderAll, false).held;

    /// <summary>True when a record became active in this call.</summary>
    public bool ExecParamUpManaUpper() => RunToggle(s_execParamUpManaUpper, false).on;

    /// <summary>
    /// Skips the index check, so abilityList is scanned on each call. Outside events the test is
    /// false and the matching records are offered for switching off.
    /// </summary>
    public void ExecDamageUpSpeceficEvent(bool isStartUPHp) => RunToggle(s_execDamageUpSpeceficEvent, isStartUPHp);

    /// <summary>
    /// The common loop: returns at once when the index holds none of the row's numbers, makes the shared input once,
    /// then offers each record of the row's numbers (or of <paramref name="only"/>) to the toggle with its test.
    /// Reports whether the test held for any record and whether any record became active.
    /// </summary>
    public (bool held, bool on) RunToggle(ToggleRow row, bool isStartUPHp, int only = 0)
    {
        // Leaving here changes no record and reports false for both results.
        if (row.IndexChecked && !InIndex(row, only)) return default;
        var input = MakeInput(row.Input, only);
        // The index check above reads indexList for designated records too, so condition 1 must be
        // listed there before designatedList is looked at.
        var list = row.Designated ? designatedList : abilityList;
        // Both sides must agree: a row with HpAtStart false, such as the two cost rows, passes
        // false on even when the caller gives true.
        var hpFlag = row.HpAtStart && isStartUPHp;
        bool held = false, on = false;
        for (var i = 0; i < list.Count; i++)
        {
            var ap = list[i];
            // A record skipped here is not tested, so it neither changes state nor counts towards
            // held.
            if (!Matches(row, ap.conditionID, only) || (row.Filter is { } f && !f(this, ap))) continue;
            var test = Evaluate(row, ap, in input);
            held |= test;
            // Must come before the update, and only while the record is off. A record switched on
            // with 3 enemies keeps the scale 3 when a later call counts 1, until it has been
            // switched off.
            if (row.Input == ToggleInputKind.EnemyCount && !ap.isActive) ap.appliedScale = input.number;
            var changed = row.Kind == ToggleKind.Param ? UpdateParamUp(test, ap, hpFlag) : UpdateResistUp(test, ap);
            // Without a reported change isActive is left alone, so the flag follows what the
            // update did and not merely what the test said.
            if (!changed) continue;
            ap.isActive = test;
            // A change with a false test is a switch-off and does not count. A record that already
            // was active can therefore make held true while on stays false.
            on |= test;
        }
        return (held, on);
    }

    private bool InIndex(ToggleRow row, int only)
    {
        // A given number replaces the row's own list, here and in Matches; neither checks that it
        // belongs to the row.
        if (only != 0) return indexList.Contains(only);
        // One listed number is enough to go on; the loop in RunToggle then sorts out the records
        // itself.
        foreach (var c in row.Conditions)
            if (indexList.Contains(c)) return true;
        return false;
    }

    private static bool Matches(ToggleRow row, int conditionId, int only)
    {
        if (only != 0) return conditionId == only;
        foreach (var c in row.Conditions)
            if (c == conditionId) return true;
        return false;
    }

    private bool Evaluate(ToggleRow row, AbilityParam ap, in ToggleInput input)
    {
        BattleParam? subject = param;
        // A failed giver test answers false instead of skipping the record, so a boost applied
        // earlier is offered for switching off once the giver no longer qualifies.
        switch (row.Giver)
        {
            case GiverRule.Alive when !IsAnotherCharaAlive(ap):
            case GiverRule.Dead when !IsAnotherCharaDead(ap):
            case GiverRule.Out when !IsAnotherCharaActive(ap):
            case GiverRule.OnBoard when !IsAnotherCharaHanger(ap):
                return false;
            case GiverRule.SelfOrGiver when ap.anotherChara is { } giver:
                if (!giver.IsAlive) return false;
                // From here the giver's values count: a condition-5 record switches on by the
                // giver's low HP even if this unit's HP is full.
                subject = giver.param;
                break;
        }
        // A row without a test is on as soon as the giver test has passed, even when param is
        // missing.
        if (row.Test is not { } test) return true;
        // A missing subject means off, also for tests that read only the shared input, such as the
        // boss wave flag.
        return subject is not null && test(this, ap, subject, in input);
    }

    private ToggleInput MakeInput(ToggleInputKind kind, int only)
    {
        // May be null. Both area kinds then give false, because the enemy area's negation stands
        // behind the null check. They also pass different second arguments to isOnRecoverArea, so
        // one is not simply the opposite of the other.
        var unit = myBehavior;
        return kind switch
        {
            ToggleInputKind.Ship => new(GetShipBattleParam(), false, 0, 0f),
            ToggleInputKind.PlayerArea => new(null, unit is not null && BattleShipRecover.isOnRecoverArea(unit, false), 0, 0f),
            ToggleInputKind.EnemyArea => new(null, unit is not null && !BattleShipRecover.isOnRecoverArea(unit, true), 0, 0f),
            ToggleInputKind.BossWave => new(null, EnemyManager.Get()?.IsWinCond(WinCondition.WinCondBoss) == true, 0, 0f),
            ToggleInputKind.Abnormal => new(null, AbilityManager.IsAbnormalStatus(unit, only), 0, 0f),
            ToggleInputKind.Stage => new(null, false, StageDataManager.StageID, 0f),
            ToggleInputKind.Field => new(null, false, StageDataManager.FieldType, 0f),
            ToggleInputKind.Event => new(null, false, BattleDataManager.event_id, 0f),
            ToggleInputKind.Time => new(null, false, 0, BattleManager.Get()?.battleTime ?? 0f),
            ToggleInputKind.EnemyCount => new(null, false, 0, EnemyCount()),
            _ => default,
        };
    }

    /// <summary>
    /// The enemy count of the enemy-count boost: in a versus battle the other side's party count (0 for a unit of
    /// neither side), else the battle's enemy count.
    /// </summary>
    private int EnemyCount()
    {
        if (BattleDataManager.battle?.rule is { isPVP: true })
        {
            // The party counts are named from the player's side, so an enemy unit reads
            // PlayerPartyNum as its enemy count. Missing versus data gives 0.
            var vs = BattleDataManager.vs_data;
            return myBehavior?.charaType switch
            {
                eCharaType.PLAYER => vs?.EnemyPartyNum ?? 0,
                eCharaType.ENEMY => vs?.PlayerPartyNum ?? 0,
                _ => 0,
            };
        }
        // Outside versus battles the unit's own side plays no part: player and enemy units get the
        // same number.
        return BattleDataManager.EnemyNum();
    }

    /// <summary>Whether the role belongs to the job group of condition 15.</summary>
    public static bool CheckParamUpSpecificJob(int cond, JOB_TYPE job) => cond switch
    {
        <= 4 => job == BattleDataUtil.GetJobType(cond),
        5 => job is JOB_TYPE.FIGHTER or JOB_TYPE.TANK or JOB_TYPE.BRAVE,
        6 => job is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON,
        7 => job is JOB_TYPE.FIGHTER or JOB_TYPE.SHOOTER or JOB_TYPE.TANK,
        8 => job is JOB_TYPE.CANNON or JOB_TYPE.BRAVE,
        9 => job is JOB_TYPE.FIGHTER or JOB_TYPE.TANK,
        10 => job == JOB_TYPE.ALL_FIGHTER,
        11 => job == JOB_TYPE.ALL_SHOOTER,
        99 => true,
        _ => false,
    };
}
