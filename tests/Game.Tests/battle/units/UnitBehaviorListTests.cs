/*
 * Checks how a unit builds its ordered list of behaviours and moves through it. BuildBehaviorList
 * fills the list from the matching row of Constants._BehaviorModeArray, StepBehaviors scans it for
 * an entry that claims the unit, and SetBehaviorIndex switches directly. An index equal to the
 * list's length means idle. Several tests replace the list with Scripted entries, whose recorded
 * calls show which callbacks ran and in what order.
 */
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitBehaviorListTests : FreshWorldTest
{
    /// <summary>
    /// Claim decides whether a scan may pick this entry, and the mode given at construction is what
    /// the switching rules see.
    /// </summary>
    private sealed class Scripted : baseBehavior
    {
        public bool Claim;
        public readonly List<string> Calls = new();
        private readonly eBehaviorMode _mode;
        public Scripted(eBehaviorMode mode) => _mode = mode;
        public override eBehaviorMode Mode => _mode;
        public override bool CheckEntry() { Calls.Add("check"); return Claim; }
        public override bool Execute() { Calls.Add("exec"); return false; }
        public override void Interrupted() => Calls.Add("interrupted");
        public override void Terminate() => Calls.Add("terminate");
        public override void finishTask() => Calls.Add("finish");
    }

    private static CharaBehavior Unit(eCharaType side, MOVE_TYPE move, JOB_TYPE job, bool shipAttacker = false)
    {
        var c = new SceneObject("u").AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam { moveType = move, jobType = job, hp = 10 };
        // Has to be set before the list is built, because building leaves out the ship skill modes
        // for units without it.
        c._charaParamInfo.isBattleShipAttacker = shipAttacker;
        c.BuildBehaviorList(versus: false);
        return c;
    }

    [Fact]
    public void A_unit_no_row_matches_gets_hit_stop_base_and_wait()
    {
        var c = Unit(eCharaType.ENEMY, MOVE_TYPE.NONE, (JOB_TYPE)99);
        Assert.Equal([typeof(bhHitStop), typeof(baseBehavior), typeof(bhWait)], c._behaviorArray!.Select(b => b.GetType()));
        // Index 3 is one past the last of three entries, so the unit is idle and its mode reads
        // MAX.
        Assert.Equal(3, c._behaviorIndex);
        Assert.Equal(eBehaviorMode.MAX, c.GetBehaviorMode());
    }

    [Fact]
    public void Ship_skill_modes_only_for_ship_attackers_and_rows_kept_in_order()
    {
        foreach (var row in Constants._BehaviorModeArray)
        {
            foreach (var attacker in new[] { false, true })
            {
                var c = Unit(row._charaType, row._moveType, row._jobType, attacker);
                // The expectation comes from the first row with this side, move type and job, so a
                // later row with the same key must give the first row's list.
                var first = Constants._BehaviorModeArray.First(r => r._charaType == row._charaType && r._moveType == row._moveType && r._jobType == row._jobType);
                var expected = first._modeArray.Where(m => attacker || m is not (eBehaviorMode.SkillShip or eBehaviorMode.AutoSkillShip))
                    .Where(m => BehaviorFactory.Create(m) is not null)
                    // The ship's skill entry reads as a plain skill.
                    .Select(m => m == eBehaviorMode.SkillShip ? eBehaviorMode.Skill : m);
                // The first two entries are the hit stop and the base behaviour that precede the
                // row's own modes.
                Assert.Equal(expected, c._behaviorArray!.Skip(2).Select(b => b.Mode));
            }
        }
    }

    [Fact]
    public void The_first_scan_runs_from_the_idle_index_and_the_mind_returns_to_the_earlier_entry()
    {
        var c = Unit(eCharaType.ENEMY, MOVE_TYPE.NONE, (JOB_TYPE)99);
        var mind = new bhMind();
        var mover = new Scripted(eBehaviorMode.MoveToEnemy) { Claim = true };
        c._behaviorArray = [new bhHitStop(), new baseBehavior(), mover, new bhWait()];
        foreach (var b in c._behaviorArray) b.Init(c);
        // Four is the list's length, so the scan starts from idle and reaches the mover at 2
        // before the wait at 3.
        c._behaviorIndex = 4;
        c.StepBehaviors();
        Assert.Equal(2, c._behaviorIndex);
        Assert.Equal(["check", "exec"], mover.Calls);

        // The spirit command ends: the mover runs again without a scan of its own.
        c._behaviorArray.Insert(1, mind);
        // Inserting the mind at 1 pushes the mover from 2 to 3, so the index is moved by hand to
        // keep pointing at it.
        c._behaviorIndex = 3;
        mover.Calls.Clear();
        c.SetBehaviorIndex(1, false);
        // Switching away from a running entry interrupts and finishes it, without calling
        // Terminate.
        Assert.Equal(["interrupted", "finish"], mover.Calls);
        mover.Calls.Clear();
        c.param!.hp = 0;
        c.StepBehaviors(); // the mind of a fallen unit finishes at once
        // The index is back at the mover's new place, and its empty call list shows that it was
        // neither checked nor executed in this step.
        Assert.Equal(3, c._behaviorIndex);
        Assert.Empty(mover.Calls); // back without a check of its own
    }

    /// <summary>
    /// A null mode stands for a switch to idle. The target survives that unless reset is true, and
    /// it survives attacks and waits but not a move.
    /// </summary>
    [Theory]
    [InlineData(eBehaviorMode.Skill, false, true)]
    [InlineData(eBehaviorMode.AttackNear, false, true)]
    [InlineData(eBehaviorMode.Wait, false, true)]
    [InlineData(eBehaviorMode.AutoSkill, false, true)]
    [InlineData(eBehaviorMode.MoveToEnemy, false, false)]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    public void The_target_stays_for_attacks_and_waits_and_is_cleared_for_moves(eBehaviorMode? next, bool reset, bool kept)
    {
        var c = Unit(eCharaType.ENEMY, MOVE_TYPE.NONE, (JOB_TYPE)99);
        var other = new SceneObject("t").AddComponent<CharaBehavior>();
        c._behaviorArray = [new bhHitStop(), new Scripted(next ?? eBehaviorMode.Wait)];
        // The list has two entries, so 2 is idle; the switch goes either to the scripted entry at
        // 1 or to idle again.
        c._behaviorIndex = 2;
        c._charaParamInfo.attackTarget = other;
        c.SetBehaviorIndex(next is null ? 2 : 1, reset);
        Assert.Equal(kept, c._charaParamInfo.attackTarget is not null);
    }

    [Fact]
    public void Hit_stop_claims_only_while_stopped()
    {
        var c = Unit(eCharaType.ENEMY, MOVE_TYPE.NONE, (JOB_TYPE)99);
        c.StepBehaviors();
        Assert.Equal(eBehaviorMode.Wait, c.GetBehaviorMode());
        c._isHitStopping = true;
        // Hit stop takes over from a running wait, so a later entry does not keep the unit once
        // the flag is set.
        c.StepBehaviors();
        Assert.Equal(eBehaviorMode.HitStop, c.GetBehaviorMode());
        c._isHitStopping = false;
        c.StepBehaviors(); // hit stop ends: idle, then the next frame's scan picks the wait
        c.StepBehaviors();
        Assert.Equal(eBehaviorMode.Wait, c.GetBehaviorMode());
    }

    /// <summary>
    /// 50 of 200 gives 25. A start maximum of 0 falls back to hpMax, so 50 of 100 gives 50. 300 of
    /// 200 would be 150 and is held at 100, -5 is held at 0, and with both maximums at 0 the result
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(50, 200, 100, 25)]
    [InlineData(50, 0, 100, 50)]
    [InlineData(300, 200, 100, 100)]
    [InlineData(-5, 200, 100, 0)]
    [InlineData(10, 0, 0, 0)]
    public void Hp_gauge_uses_the_start_maximum_and_stays_in_range(int hp, int startMax, int max, int percent)
    {
        var c = new SceneObject("u").AddComponent<CharaBehavior>();
        c.param = new BattleParam { hp = hp, hpMaxStart = startMax, hpMax = max };
        Assert.Equal(percent, c.HpGaugePercent());
    }
}
