/*
 * Runs a unit's ability handlers in a fixed order for battle start, each frame, a change in the
 * active units and a kill. Each order is a static list of steps shared by all units and holding no
 * unit state; a step receives the unit it works on as its argument. The four entry methods pass
 * their list to RunOrder, which tests a step's condition, reports its name and runs it before it
 * looks at the next. Handlers work on the unit's own fields and records, so a later step sees what
 * an earlier one changed. ShipUpdate stands apart: it calls its two handlers directly, without
 * stepSpy.
 */
namespace Lumora.Battle;

// The entry points and the fixed order in which each runs its handlers.
public sealed partial class BattleAbility
{
    /// <summary>One step of an entry order: its name, what it runs and, when given, when it runs.</summary>
    public sealed record EngineStep(string Name, Action<BattleAbility> Run, Func<BattleAbility, bool>? When = null);

    /// <summary>Called with each step's name as it runs; tests record the order with it.</summary>
    public Action<string>? stepSpy;

    /// <summary>
    /// Read when the step is reached, so an awakening earlier in the same run counts. The awakening
    /// handlers also return at once when isAwake is set; the condition here additionally keeps the
    /// skipped step from being reported to stepSpy.
    /// </summary>
    private static readonly Func<BattleAbility, bool> s_notAwake = static e => !e.isAwake;

    /// <summary>Battle start (18 steps).</summary>
    public static readonly IReadOnlyList<EngineStep> GameStartOrder =
    [
        new("ExecParamUpAlways(true)", static e => e.ExecParamUpAlways(true)),
        new("ExecDesignatedParamUpAlways(true)", static e => e.ExecDesignatedParamUpAlways(true)),
        new("ExecParamUpSpecificJob(true)", static e => e.ExecParamUpSpecificJob(true)),
        new("ExecDamageUpSpeceficEvent(true)", static e => e.ExecDamageUpSpeceficEvent(true)),
        new("ExecResistUpAlways", static e => e.ExecResistUpAlways()),
        new("ExecRegistUpSpecificTitle", static e => e.ExecRegistUpSpecificTitle()),
        new("ExecParamUpSpecificStage(true)", static e => e.ExecParamUpSpecificStage(true)),
        new("ExecParamUpSpecificField(true)", static e => e.ExecParamUpSpecificField(true)),
        new("ExecParamUpSpecificTitle(true)", static e => e.ExecParamUpSpecificTitle(true)),
        new("ExecParamUpHanger", static e => e.ExecParamUpHanger()),
        new("ExecParamUpActive", static e => e.ExecParamUpActive()),
        new("ExecParamUpFlyingType(true)", static e => e.ExecParamUpFlyingType(true)),
        new("ExecParamUpEnemyNumStart(true)", static e => e.ExecParamUpEnemyNumStart(true)),
        new("ExecParamUpCostUnder(false)", static e => e.ExecParamUpCostUnder(false)),
        new("ExecParamUpCostUpper(false)", static e => e.ExecParamUpCostUpper(false)),
        new("ExecHpBonus", static e => e.ExecStartHpBonus()),
        new("ExecDamageLimit", static e => e.ExecDamageLimit()),
        new("SetAttackUpParameter", static e => e.SetAttackUpParameter()),
    ];

    /// <summary>Every frame (19 steps).</summary>
    public static readonly IReadOnlyList<EngineStep> FrameOrder =
    [
        new("ExecParamUpHpUpper", static e => e.ExecParamUpHpUpper()),
        new("ExecParamUpHpUnder", static e => e.ExecParamUpHpUnder()),
        new("ExecRegistUpHpUnder", static e => e.ExecRegistUpHpUnder()),
        new("ExecRegistUpHpUpper", static e => e.ExecRegistUpHpUpper()),
        new("ExecParamUpShipHpUpper", static e => e.ExecParamUpShipHpUpper()),
        new("ExecParamUpShipHpUnder", static e => e.ExecParamUpShipHpUnder()),
        new("ExecParamUpPlayerArea", static e => e.ExecParamUpPlayerArea()),
        new("ExecParamUpPlayerAreaAllUnit", static e => e.ExecParamUpPlayerAreaAllUnit()),
        new("ExecParamUpEnemyArea", static e => e.ExecParamUpEnemyArea()),
        new("ExecParamUpEnemyAreaAllUnit", static e => e.ExecParamUpEnemyAreaAllUnit()),
        new("ExecParamUpAbnormal(50,108,109,110,111)", static e =>
        {
            // Five conditions share one step: stepSpy hears a single name for them, and they run
            // in the order written.
            e.ExecParamUpAbnormal(50);
            e.ExecParamUpAbnormal(108);
            e.ExecParamUpAbnormal(109);
            e.ExecParamUpAbnormal(110);
            e.ExecParamUpAbnormal(111);
        }),
        new("ExecInvisible", static e => e.ExecInvisible()),
        new("ExecParamUpTime", static e => e.ExecParamUpTime()),
        new("ExecParamUpManaUpper", static e => e.ExecParamUpManaUpper()),
        new("ExecParamUpNumAllies(128,129)", static e =>
        {
            // Each condition is paired with its own tag, 128 with Alive and 129 with AliveActive;
            // swapping the tags would change which units each one is given.
            e.ExecParamUpNumAllies(128, TagStatus.Alive);
            e.ExecParamUpNumAllies(129, TagStatus.AliveActive);
        }),
        new("ExecAttackUpParameter", static e => e.ExecAttackUpParameter()),
        new("ExecParamUpAttackInterval", static e => e.ExecParamUpAttackInterval()),
        new("ExecParamUpTimeLimit", static e => e.ExecParamUpTimeLimit()),
        new("ExecAwakeHpUnder", static e => e.ExecAwakeHpUnder(), s_notAwake),
    ];

    /// <summary>When the set of active units changes (23 steps).</summary>
    public static readonly IReadOnlyList<EngineStep> ActiveSetOrder =
    [
        new("ExecParamUpAlways(false)", static e => e.ExecParamUpAlways(false)),
        new("ExecDesignatedParamUpAlways(false)", static e => e.ExecDesignatedParamUpAlways(false)),
        new("ExecResistUpAlways", static e => e.ExecResistUpAlways()),
        new("ExecRegistUpSpecificTitle", static e => e.ExecRegistUpSpecificTitle()),
        new("ExecParamUpBossWave", static e => e.ExecParamUpBossWave()),
        new("ExecRegistUpBossWave", static e => e.ExecRegistUpBossWave()),
        new("ExecParamUpSpecificStage(false)", static e => e.ExecParamUpSpecificStage(false)),
        new("ExecParamUpSpecificField(false)", static e => e.ExecParamUpSpecificField(false)),
        new("ExecParamUpSpecificJob(false)", static e => e.ExecParamUpSpecificJob(false)),
        new("ExecParamUpSpecificTitle(false)", static e => e.ExecParamUpSpecificTitle(false)),
        new("ExecParamUpShipHpUnder", static e => e.ExecParamUpShipHpUnder()),
        new("ExecParamUpShipHpUpper", static e => e.ExecParamUpShipHpUpper()),
        new("ExecParamUpPlayerArea", static e => e.ExecParamUpPlayerArea()),
        new("ExecParamUpEnemyArea", static e => e.ExecParamUpEnemyArea()),
        new("ExecParamUpDead", static e => e.ExecParamUpDead()),
        new("ExecParamUpHanger", static e => e.ExecParamUpHanger()),
        new("ExecParamUpActive", static e => e.ExecParamUpActive()),
        new("ExecParamUpPlayerAreaAllUnit", static e => e.ExecParamUpPlayerAreaAllUnit()),
        new("ExecParamUpEnemyAreaAllUnit", static e => e.ExecParamUpEnemyAreaAllUnit()),
        new("ExecParamUpFlyingType(false)", static e => e.ExecParamUpFlyingType(false)),
        new("ExecParamUpEnemyNumStart(false)", static e => e.ExecParamUpEnemyNumStart(false)),
        new("ExecParamUpCostUnder(false)", static e => e.ExecParamUpCostUnder(false)),
        new("ExecParamUpCostUpper(false)", static e => e.ExecParamUpCostUpper(false)),
    ];

    /// <summary>A hit of the unit defeated its target.</summary>
    public static readonly IReadOnlyList<EngineStep> KillOrder =
    [
        new("ExecParamAddKill", static e => e.ExecParamAddKill()),
        new("ExecAwakeKill", static e => e.ExecAwakeKill(), s_notAwake),
    ];

    /// <summary>
    /// The HP bonus, the damage limit, SetAttackUpParameter and the event damage boost are in this
    /// order only, so ExecActiveBonus does not repeat them.
    /// </summary>
    public void ExecGameStart() => RunOrder(GameStartOrder);

    /// <summary>
    /// Low-HP awakening comes last, so boosts it adds arrive after the frame's other steps.
    /// Regeneration is not in this order; ExecRegenerate has to be called separately.
    /// </summary>
    public void Update() => RunOrder(FrameOrder);

    /// <summary>
    /// Shares many handlers with the other orders but not their sequence: here the low battleship
    /// HP step precedes the high one, while each frame runs the high one first.
    /// </summary>
    public void ExecActiveBonus() => RunOrder(ActiveSetOrder);

    /// <summary>
    /// Call it once per kill, as both steps count calls. With conditionInt 3, a record of condition
    /// 72 reaches its count on the third call; a record of 44 with conditionInt 2 stacks on the
    /// second, fourth and so on, up to paramAddMax. Calling ExecParamAddKill alone would stack
    /// without advancing the awakening.
    /// </summary>
    public void ExecKillBonus() => RunOrder(KillOrder);

    /// <summary>The all-unit battleship boosts (19, then 21); the result is the second's. Nothing calls it in battle.</summary>
    public bool ShipUpdate()
    {
        // This result is dropped, but the call must stay a statement of its own: joined to the
        // next by a short-circuiting operator, one handler could be skipped.
        ExecParamUpShipHpUpperAll();
        return ExecParamUpShipHpUnderAll();
    }

    /// <summary>
    /// An exception in a handler ends the run, leaving the remaining steps undone.
    /// </summary>
    private void RunOrder(IReadOnlyList<EngineStep> order)
    {
        for (var i = 0; i < order.Count; i++)
        {
            var step = order[i];
            // A step without a condition always runs; one whose condition is false is passed over
            // silently and the run goes on.
            if (step.When is { } when && !when(this)) continue;
            // Reported before the handler runs, so a step that throws is already recorded as the
            // last name.
            stepSpy?.Invoke(step.Name);
            step.Run(this);
        }
    }
}
