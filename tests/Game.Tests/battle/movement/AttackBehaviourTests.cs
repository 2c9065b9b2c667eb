/*
 * Checks single attack behaviours by placing units in a BattleFixture and driving the attack by
 * hand. A typical test sets reach with Arm and positions with At, refreshes the attacker's
 * near-enemy list, makes the behaviour, then calls CheckEntry to begin the attack and
 * ExecActionEvent to strike, or Execute to count its motion down. Outcomes are read from the
 * battle trace through Hits, from live bullets, mission data or the remaining motion time. Only
 * the interval test lets the stepped battle start and run the attacks itself.
 */
using System.Numerics;
using Lumora.Engine;

using static Lumora.Battle.Tests.MoverFixtures;

namespace Lumora.Battle.Tests;

/// <summary>The attack behaviours on the headless fixture: intervals, splash, bullets, facing, big-boss draws and motion times.</summary>
[Collection("Statics")]
public class AttackBehaviourTests
{
    /// <summary>
    /// Gives every unit the same reach and attack speed. Tests then override single values, often
    /// an enemy's radius to 0, so Arm has to come before those lines.
    /// </summary>
    private static void Arm(float radius, params CharaBehavior[] units)
    {
        foreach (var u in units)
        {
            u.param!.attackRadius = radius;
            u.param.attackSpeed = 2f;
        }
    }

    /// <summary>Places a unit at a fractional grid position (x = column * width + row / 2, z = row * depth).</summary>
    private static void At(CharaBehavior u, float column, float row) =>
        u.Transform.Position = new Vector3(column * GroundManager.boxWidth + 0.5f * row, 0f, row * GroundManager.boxDepth);

    /// <summary>
    /// Returns a snapshot in trace order, so hits made later need another call.
    /// </summary>
    private static List<string> Hits(BattleFixture f) => f.Trace.Where(l => l.Contains(" hit ")).ToList();

    [Fact]
    public void The_next_attack_waits_its_interval_and_the_critical_rolls_replay_with_the_seed()
    {
        // Each call builds and disposes its own fixture with the same seed, so the two results can
        // differ only if something other than the seed decides the battle.
        List<(float time, string line)> Run()
        {
            using var f = new BattleFixture(seed: 5).Fight();
            var p = f.Player(3, 1, move: MOVE_TYPE.NONE, hp: 100000);
            var e = f.Enemy(2, 1, move: MOVE_TYPE.STOP_SHOOTER, hp: 100000);
            Arm(1.6f, p, e);
            // Both critical and normal hits must turn up below. At this rate three hits would all
            // be alike one time in four, so the result hangs on the seed and on the order of the
            // random draws.
            p.param!.criticalRate = 0.5f;
            e.param!.attackRadius = 0f;
            At(e, 2.4f, 1f);
            var starts = new List<(float, string)>();
            var was = false;
            for (var i = 0; i < 30 * 12; i++)
            {
                f.Step();
                var now = p.GetBehaviorMode() == eBehaviorMode.AttackNear;
                // Records only the frame in which the mode changes to AttackNear, giving one start
                // per attack however long the motion lasts.
                if (now && !was) starts.Add((f.Battle.battleTime, ""));
                was = now;
            }
            // Keeps only this attacker's hits on this enemy and cuts off whatever the trace line
            // holds before the word hit.
            var hits = Hits(f).Where(l => l.Contains("Chara #0 -> Enemy #0")).Select(l => l[(l.IndexOf(" hit ", StringComparison.Ordinal) + 1)..]).ToList();
            Assert.True(hits.Count >= 3);
            Assert.Contains(hits, h => h.Contains(" Critical "));
            Assert.Contains(hits, h => h.Contains(" Normal "));
            var interval = p.param.CalcAtkSpped();
            // Compares neighbouring starts; the 0.001 allows for float rounding in the battle
            // time.
            for (var i = 1; i < starts.Count; i++) Assert.True(starts[i].Item1 - starts[i - 1].Item1 >= interval - 1e-3f);
            // Pairs the nth start with the nth hit, cut before its hp part. A last attack whose
            // hit has not landed when the loop ends gets an empty text instead of an index error.
            return starts.Select((s, i) => (s.Item1, i < hits.Count ? hits[i].Split(" hp ")[0] : "")).ToList();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_splash_hits_the_target_in_full_and_the_facing_side_at_the_later_ability_rate_with_summed_ranges()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(3, 1, move: MOVE_TYPE.NONE, hp: 100000);
        var target = f.Enemy(0, 0, move: MOVE_TYPE.STOP_SHOOTER, hp: 100);
        var second = f.Enemy(0, 0, move: MOVE_TYPE.STOP_SHOOTER, hp: 100);
        var sameColumn = f.Enemy(0, 0, move: MOVE_TYPE.STOP_SHOOTER, hp: 100);
        var behind = f.Enemy(0, 0, move: MOVE_TYPE.STOP_SHOOTER, hp: 100);
        Arm(1f, p, target, second, sameColumn, behind);
        // With the enemies' radius at 0, the reach under test is the attacker's alone.
        foreach (var e in new[] { target, second, sameColumn, behind }) e.param!.attackRadius = 0f;
        p.param!.abilityData!.abilityList.Add(new AbilityParam { splashRangeChange = 0.4f, splashRangeDamageRate = 0.3f });
        p.param.abilityData.abilityList.Add(new AbilityParam { splashRangeChange = 0.2f, splashRangeDamageRate = 0.5f });
        At(p, 3f, 1f);
        At(target, 2.8f, 1f);
        At(second, 2.6f, 1.1f);
        // The row shifts x by half a unit per row, so this unit stands 0.15 plus 0.005 of a column
        // to the right of the attacker. It still counts as on the facing side, while the one 0.3
        // columns to the right in the attacker's own row does not.
        At(sameColumn, 3.005f, 1.3f);
        At(behind, 3.3f, 1f);
        p.directionType = eDirectionType.LEFT;
        // At moves transforms directly, so the list is rebuilt before the entry check.
        p._nearEnemyInfo.UpdateEnemyList();
        var near = Made<bhAttackNear>(p);
        // Fixes which enemy must take the full rate of 1.00; the others in reach get the splash
        // rate.
        p._charaParamInfo.attackTarget = target;
        Assert.True(near.CheckEntry());
        Assert.True(near.IsRange);
        // The ranges add up, 0.4 + 0.2 = 0.6, but the rates do not: 0.5 is the second ability's
        // rate, not the sum of 0.8.
        Assert.Equal(0.6f, near.AttackRadius, 3);
        Assert.Equal(0.5f, near.RangeDamageRate);
        // Entry has overwritten the radius of 1 set by Arm with the splash range.
        Assert.Equal(0.6f, p.param.attackRadius, 3);
        p._nearEnemyInfo.UpdateEnemyList();
        near.ExecActionEvent();
        near.ExecActionEvent();   // once per attack
        var hits = Hits(f);
        Assert.Single(hits, l => l.Contains("-> " + target.CharaName + " ") && l.Contains("rate 1.00"));
        Assert.Single(hits, l => l.Contains("-> " + second.CharaName + " ") && l.Contains("rate 0.50"));
        Assert.Single(hits, l => l.Contains("-> " + sameColumn.CharaName + " ") && l.Contains("rate 0.50"));
        Assert.DoesNotContain(hits, l => l.Contains("-> " + behind.CharaName + " "));
        // One full hit and two splash hits. The second ExecActionEvent would have made it six had
        // it struck again.
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void The_best_area_kill_count_rises_to_the_kills_of_one_strike()
    {
        using var f = new BattleFixture().Fight();
        RecordFixtures.StoreBalances();
        var p = f.Player(3, 1, move: MOVE_TYPE.NONE, hp: 100000);
        // With 1 hp each, a single hit fells either enemy, so one strike can score two kills.
        var a = f.Enemy(0, 0, move: MOVE_TYPE.STOP_SHOOTER, hp: 1);
        var b = f.Enemy(0, 0, move: MOVE_TYPE.STOP_SHOOTER, hp: 1);
        Arm(1f, p, a, b);
        p.param!.abilityData!.abilityList.Add(new AbilityParam { splashRangeChange = 0.6f, splashRangeDamageRate = 1f });
        At(p, 3f, 1f);
        At(a, 2.8f, 1f);
        At(b, 2.7f, 1.1f);
        p.directionType = eDirectionType.LEFT;
        // Starts the record at 1 so that the final 2 tells a best value from a running total,
        // which would reach 3.
        MissionDataManager.Inst.AreaSkillKilled = 1;
        p._nearEnemyInfo.UpdateEnemyList();
        var near = Made<bhAttackNear>(p);
        Assert.True(near.CheckEntry());
        p._nearEnemyInfo.UpdateEnemyList();
        near.ExecActionEvent();
        Assert.True(a.param!.hp < 1 && b.param!.hp < 1, $"{a.param.hp} {b.param!.hp}");
        Assert.Equal(2, MissionDataManager.Inst.AreaSkillKilled);
    }

    [Theory]
    [InlineData(JOB_TYPE.SHOOTER)]
    [InlineData(JOB_TYPE.CANNON)]
    public void A_shooter_or_cannon_near_attack_fires_a_bullet_at_its_target_and_strikes_nothing(JOB_TYPE role)
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(3, 1, role, MOVE_TYPE.NONE);
        var e = f.Enemy(2, 1, move: MOVE_TYPE.STOP_SHOOTER);
        Arm(2f, p, e);
        e.param!.attackRadius = 0f;
        At(e, 2.5f, 1f);
        p._nearEnemyInfo.UpdateEnemyList();
        var near = Made<bhAttackNear>(p);
        Assert.True(near.CheckEntry());
        var before = CountBullets();
        near.ExecActionEvent();
        Assert.Equal(before + 1, CountBullets());
        // Read straight after the event with no world step between, so a hit here could only come
        // from the near attack itself and not from the bullet in flight.
        Assert.Empty(Hits(f));
    }

    /// <summary>
    /// Counts only initialised bullets that are active in the current world, so idle ones do not
    /// disturb the before and after comparison.
    /// </summary>
    private static int CountBullets() => World.Current!.FindAll<BulletBehavior>().Count(b => b.IsInitialized && b.SceneObject.ActiveInHierarchy);

    [Fact]
    public void A_line_shooter_facing_away_from_every_found_unit_turns_first()
    {
        using var f = new BattleFixture().Auto();
        var p = f.Player(4, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE);
        var e = f.Enemy(1, 1, move: MOVE_TYPE.STOP_SHOOTER);
        Arm(0.5f, p, e);
        // The enemy is three columns away, so the shot range has to reach it; the attack radius is
        // only 0.5.
        p.param!.shootRange = 6;
        // Both line-shot tests set the wave to Battle before the shot's CheckEntry; the near
        // attack enters without it.
        EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);
        p.directionType = eDirectionType.RIGHT;
        var shot = Made<bhAttackLine>(p);
        Assert.True(shot.CheckEntry());
        Assert.Equal(eDirectionType.LEFT, p.directionType);
        Assert.Equal(eCharaState.Shot, p.animState);
        Assert.False(shot.CheckEntry());   // the interval runs now
    }

    [Fact]
    public void A_big_boss_hits_a_freshly_drawn_unit_within_reach()
    {
        using var f = new BattleFixture(seed: 3).Fight();
        var boss = f.Enemy(2, 1, move: MOVE_TYPE.BIG_BOSS, hp: 100000);
        var units = Enumerable.Range(0, 4).Select(i => f.Player(3, i, move: MOVE_TYPE.NONE, hp: 100000)).ToList();
        Arm(1f, units.Prepend(boss).ToArray());
        var targets = new HashSet<CharaBehavior>();
        var differs = false;
        for (var i = 0; i < 12; i++)
        {
            var strike = Made<bhAttackBigBoss>(boss);
            // Clears the attack interval left by the previous pass; without this the next
            // CheckEntry would be refused.
            boss._attackInfo.actionTime = 0f;
            Assert.True(strike.CheckEntry());
            var turnedTo = boss._charaParamInfo.attackTarget!;
            // The number of hits so far is the index of the first new line, so reading it after
            // the event fails if the boss struck nobody.
            var count = Hits(f).Count;
            strike.ExecActionEvent();
            var line = Hits(f)[count];
            // The trailing space stops a name from matching a longer one that begins with it, as
            // #1 would match #10.
            var hit = units.Single(u => line.Contains("-> " + u.CharaName + " "));
            targets.Add(hit);
            differs |= !ReferenceEquals(hit, turnedTo);
        }
        Assert.True(targets.Count > 1);
        // At least one strike must land on a unit other than the one faced at entry, so the victim
        // is drawn again at the action event.
        Assert.True(differs);
    }

    [Fact]
    public void Attack_motions_do_not_count_down_in_the_game_or_a_skill_pause_and_end_with_their_time()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(3, 1, move: MOVE_TYPE.NONE);
        var boss = f.Enemy(1, 1, move: MOVE_TYPE.BIG_BOSS);
        var e = f.Enemy(2, 1, move: MOVE_TYPE.STOP_SHOOTER);
        Arm(2f, p, e, boss);
        At(e, 2.5f, 1f);
        p._nearEnemyInfo.UpdateEnemyList();
        var near = Made<bhAttackNear>(p);
        Assert.True(near.CheckEntry());
        var strike = Made<bhAttackBigBoss>(boss);
        boss._attackInfo.actionTime = 0f;
        Assert.True(strike.CheckEntry());
        var nearStart = near._animetionTime;
        var bossStart = strike._animetionTime;
        // Both motions need time left, or the unchanged values checked during the pauses would
        // prove nothing.
        Assert.True(nearStart > 0f && bossStart > 0f);
        foreach (var pause in new[] { "game", "skill" })
        {
            // One flag at a time, so each kind of pause has to stop the countdown without the
            // other.
            if (pause == "game") f.Battle._isGamePause = true;
            else f.Battle._isSkillPause = true;
            f.World.Step(BattleFixture.FrameTime);
            Assert.False(near.Execute());
            Assert.False(strike.Execute());
            Assert.Equal(nearStart, near._animetionTime);
            Assert.Equal(bossStart, strike._animetionTime);
            f.Battle._isGamePause = f.Battle._isSkillPause = false;
        }
        // Unpaused, without the motion speed changed, both count the frame time and end with their motion.
        var frames = 0;
        while (!strike.Execute() && frames++ < 300) f.World.Step(BattleFixture.FrameTime);
        // The call that ends the motion does not raise the counter, so a motion ended by the 20th
        // Execute leaves 19. The upper bound is the motion's length in frames plus two: a motion
        // of ten frames allows 12.
        Assert.InRange(frames, 1, (int)(bossStart / BattleFixture.FrameTime) + 2);
    }

    [Fact]
    public void The_near_attack_and_line_shot_count_down_faster_with_the_attack_motion_speed_the_big_boss_does_not()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(3, 1, move: MOVE_TYPE.NONE);
        var shooter = f.Player(4, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE);
        var boss = f.Enemy(1, 1, move: MOVE_TYPE.BIG_BOSS);
        var e = f.Enemy(2, 1, move: MOVE_TYPE.STOP_SHOOTER);
        Arm(2f, p, e, boss, shooter);
        shooter.param!.shootRange = 6;
        At(e, 2.5f, 1f);
        p._nearEnemyInfo.UpdateEnemyList();
        var near = Made<bhAttackNear>(p);
        Assert.True(near.CheckEntry());
        EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);
        var shot = Made<bhAttackLine>(shooter);
        Assert.True(shot.CheckEntry());
        var strike = Made<bhAttackBigBoss>(boss);
        boss._attackInfo.actionTime = 0f;
        Assert.True(strike.CheckEntry());
        f.World.Step(BattleFixture.FrameTime);
        // Set after all three entries, so the starting times are already fixed and only the
        // countdown can show the change. The boss gets the same speed, to prove that it ignores
        // it.
        foreach (var u in new[] { p, shooter, boss }) u.param!.abilityData!.atkMotionSpeedVal = 2f;   // twice the speed
        var (n0, s0, b0) = (near._animetionTime, shot._animetionTime, strike._animetionTime);
        near.Execute();
        shot.Execute();
        strike.Execute();
        var bossStep = b0 - strike._animetionTime;
        // A boss step of zero would let the comparisons below pass with nothing counting down.
        Assert.True(bossStep > 0f);
        // The boss's step is the plain, unscaled one. If it lost 0.03, the near attack and the
        // line shot must each lose 0.06, compared to four decimals.
        Assert.Equal(2f * bossStep, n0 - near._animetionTime, 4);
        Assert.Equal(2f * bossStep, s0 - shot._animetionTime, 4);
    }
}
