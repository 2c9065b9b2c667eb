/*
 * Checks how a unit's behaviour list switches entries and what its base entry handles before the
 * others get their turn. Most tests place units in a BattleFixture, force a state such as zero hp,
 * a down or a battle end, step frames, and then read the unit's mode, pose or trace lines. Two
 * statics, the tutorial flag and the enemy wave list, outlive a fixture, so the tests that set
 * them restore them in a finally block.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

/// <summary>The list's switching contract and the base entry (death, poses, downs, units off the field).</summary>
[Collection("Statics")]
public class BehaviourFrameTests
{
    /// <summary>
    /// Wants to run whenever asked and does no work, so the calls noted are purely those made by
    /// the switch. Their order in the list is the order in which they came.
    /// </summary>
    private sealed class Recording : baseBehavior
    {
        public readonly List<string> Calls = new();
        public override eBehaviorMode Mode => eBehaviorMode.MoveToEnemy;
        public override bool CheckEntry() => true;
        public override bool Execute() => false;
        public override void Interrupted() => Calls.Add("interrupted");
        public override void Terminate() => Calls.Add("terminate");
        public override void finishTask() => Calls.Add("finish");
    }

    [Theory]
    [InlineData(true, "terminate")]
    [InlineData(false, "interrupted")]
    public void Leaving_an_entry_terminates_it_for_none_and_interrupts_it_otherwise_then_finishes_it(bool toNone, string first)
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        var rec = new Recording();
        rec.Init(u);
        // The recorder sits at index 2 of four entries. Index 4 equals the length and stands for
        // no entry, while 3 is the wait entry, a real successor.
        u._behaviorArray = [new bhHitStop(u), new baseBehavior(u), rec, new bhWait(u)];
        u.SetBehaviorIndex(2, false);
        u.SetBehaviorIndex(toNone ? 4 : 3, false);
        Assert.Equal([first, "finish"], rec.Calls);
        // The index left behind is remembered in both cases, also when no entry follows.
        Assert.Equal(2, u._lastBehaviorIndex);
    }

    [Theory]
    [InlineData(eCharaType.PLAYER, MOVE_TYPE.SHIP, true, new[] { eBehaviorMode.AutoSkillShip, eBehaviorMode.Skill, eBehaviorMode.Wait })]
    [InlineData(eCharaType.ENEMY, MOVE_TYPE.SHIP, false, new[] { eBehaviorMode.Wait })]
    [InlineData(eCharaType.PLAYER, MOVE_TYPE.MAP_CHIP, false, new[] { eBehaviorMode.Wait })]
    [InlineData(eCharaType.ENEMY, MOVE_TYPE.MAP_CHIP, false, new[] { eBehaviorMode.Wait })]
    public void Ships_and_map_chips_get_their_lists_after_hit_stop_and_base(eCharaType side, MOVE_TYPE move, bool attacker, eBehaviorMode[] after)
    {
        using var f = new BattleFixture();
        var u = f.Place(side, JOB_TYPE.FIGHTER, move, side == eCharaType.PLAYER ? 6 : 0, 1);
        u._charaParamInfo.isBattleShipAttacker = attacker;
        // Built again because the attacker flag is set after the unit was placed, and it decides
        // whether a player ship gets its skill entries.
        u.BuildBehaviorList(versus: false);
        Assert.Equal([eBehaviorMode.HitStop, eBehaviorMode.Base, .. after], u._behaviorArray!.Select(b => b.Mode));
        // The types are compared as well as the modes, because a subclass could report the same
        // mode as its parent.
        Assert.Equal([typeof(bhHitStop), typeof(baseBehavior)], u._behaviorArray!.Take(2).Select(b => b.GetType()));
    }

    /// <summary>
    /// The playback speed of the death motion: 1 is normal, and a lower value is the slowed death
    /// of a wave's last enemy.
    /// </summary>
    private static float DeadSpeed(CharaBehavior u) => u._ref!._anim!.GetState(u._motionName.Dead)!.Speed;

    /// <summary>
    /// A trace line begins with its time, followed by a space, so the first field is the moment of
    /// release. Gives null when the unit has not been released; the invariant culture keeps the
    /// decimal point readable on every machine.
    /// </summary>
    private static double? ReleasedAt(BattleFixture f, CharaBehavior u)
    {
        var line = f.Trace.FirstOrDefault(l => l.EndsWith("released " + u.CharaName, StringComparison.Ordinal));
        return line is null ? null : double.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_dead_unit_is_released_six_seconds_later_a_player_battleship_never_and_a_tutorial_player_stays_at_one_hp()
    {
        using var f = new BattleFixture().Fight();
        // An enemy battleship's death motion has no explosion event of its own: the base entry's schedule releases it.
        var foe = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, -1, 1, hp: 5000);
        var other = f.Enemy(0, 3);      // keeps the wave going: not the last enemy
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 7, 1, hp: 5000);
        f.Step();
        var died = f.Time;
        foe.param!.hp = 0;
        ship.param!.hp = -5;
        f.Seconds(7f);
        // The release falls on a frame and not on the exact time, hence the allowance of three
        // frames.
        Assert.InRange(ReleasedAt(f, foe)!.Value - died, 6.0, 6.0 + 3 * BattleFixture.FrameTime);
        Assert.Contains(f.Trace, l => l.EndsWith(foe.CharaName + " dies, release in 6.0 s", StringComparison.Ordinal));
        // A player battleship stays in play at zero hp: its -5 is raised to 0 and it takes the
        // death pose, but seven seconds later it has still not been released.
        Assert.True(ship.IsAlive());
        Assert.Equal(0, ship.param.hp);
        Assert.Equal(eCharaState.Dead, ship.animState);
        Assert.True(other.IsAlive());

        TutorialManager.IsTutorial = true;
        try
        {
            var p = f.Player(3, 1);
            f.Step();
            // In the tutorial the base entry lifts -10 to 1 before a death can begin.
            p.param!.hp = -10;
            f.Step(2);
            Assert.Equal(1, p.param.hp);
            Assert.NotEqual(eCharaState.Dead, p.animState);
        }
        finally { TutorialManager.IsTutorial = false; }
    }

    /// <summary>
    /// The wave is set through beforeBuild so that it is there when the battle is built. With a
    /// single wave in the list, that wave is also the last. The list is static, so the caller has
    /// to set it back to null.
    /// </summary>
    private static BattleFixture OneWave(int winCond) => new(beforeBuild: () =>
        BattleDataManager.enemy_wave = [new SSvEnemyWave { wave_id = 100, win_cond = winCond, enemy = [] }]);

    /// <summary>
    /// Types 1, 2 and 4 white out and go after 4.1 s; types 0 and 3 keep the plain 6.0 s.
    /// </summary>
    [Theory]
    [InlineData(0, false, 6.0)]
    [InlineData(1, true, 4.1)]
    [InlineData(2, true, 4.1)]
    [InlineData(4, true, 4.1)]
    [InlineData(3, false, 6.0)]
    public void The_enemy_ending_the_last_wave_dies_slowly_and_a_boss_type_whites_out_and_goes_sooner(int type, bool whiteOut, double release)
    {
        using var f = OneWave(0).Fight();
        try
        {
            f.Player(4, 1);
            var foe = f.Enemy(0, 1);
            // The type is set after placement and before hp reaches zero, because it decides how
            // the death is staged.
            foe._enemyInfo = new EnemyInfo(new SSvEnemy { enemy_type = type }, 0);
            f.Step();
            var died = f.Time;
            foe.param!.hp = 0;
            f.Step(2);
            Assert.Equal(baseBehavior.LastDeathMotionSpeed, DeadSpeed(foe), 3);
            Assert.Equal(whiteOut ? 1 : 0, InterfaceManager.Get()!.BossDeadWhiteOutCount);
            Assert.Equal(whiteOut, f.Trace.Any(l => l.EndsWith("hud ShowBossDeadWhiteOut", StringComparison.Ordinal)));
            Assert.Contains(f.Trace, l => l.EndsWith(FormattableString.Invariant($"{foe.CharaName} dies, release in {release:0.0} s"), StringComparison.Ordinal));
            f.Seconds(7f);
            // A boss blows up over time and goes at 4.1 s; others go with their slowed death motion's explosion.
            if (whiteOut) Assert.InRange(ReleasedAt(f, foe)!.Value - died, release, release + 3 * BattleFixture.FrameTime);
            else Assert.NotNull(ReleasedAt(f, foe));
        }
        finally { BattleDataManager.enemy_wave = null; }
    }

    [Fact]
    public void Not_the_last_enemy_dies_at_normal_speed()
    {
        using var f = OneWave(0).Fight();
        try
        {
            var foe = f.Enemy(0, 1);
            // This second enemy is what makes the first one not the last. Type 1 would white out
            // if it ended the wave, as the theory above shows, so here only the wave's state
            // prevents it.
            f.Enemy(0, 3);
            foe._enemyInfo = new EnemyInfo(new SSvEnemy { enemy_type = 1 }, 0);
            f.Step();
            foe.param!.hp = 0;
            f.Step(2);
            Assert.Equal(1f, DeadSpeed(foe), 3);
            Assert.Equal(0, InterfaceManager.Get()!.BossDeadWhiteOutCount);
        }
        finally { BattleDataManager.enemy_wave = null; }
    }

    /// <summary>
    /// A win puts both sides in the Win pose, the enemy too; the three losing sequences leave
    /// everyone in Wait.
    /// </summary>
    [Theory]
    [InlineData(BattleManager.eBattleSeq.ResultWin, eCharaState.Win)]
    [InlineData(BattleManager.eBattleSeq.ResultLose, eCharaState.Wait)]
    [InlineData(BattleManager.eBattleSeq.ResultLoseWait, eCharaState.Wait)]
    [InlineData(BattleManager.eBattleSeq.LoseWait, eCharaState.Wait)]
    public void The_battle_end_poses_every_unit_and_keeps_it(BattleManager.eBattleSeq seq, eCharaState pose)
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(4, 1);
        var e = f.Enemy(0, 1);
        f.Step(3);
        f.Battle.battleSeq = seq;
        // Ten frames instead of one, so a pose that another entry replaced soon afterwards would
        // be noticed.
        f.Step(10);
        foreach (var u in new[] { p, e })
        {
            Assert.Equal(pose, u.animState);
            Assert.Equal(eBehaviorMode.Base, u.GetBehaviorMode());
        }
    }

    [Fact]
    public void A_unit_pushed_off_the_columns_walks_back_before_anything_else_runs()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(4, 1);
        p.param!.moveSpeed = 3f;
        var home = p.Transform.Position;
        p.moveInfo.moveTarget = home;
        // Two and a half columns past the start plus the width of the field, so the unit is
        // clearly outside and needs several frames to return.
        var outside = GroundManager.GetPosFloatGrid(GroundManager.groundStartX + GroundManager.groundWidth + 2.5f, 1f, true);
        p.Transform.Position = outside;
        f.Step();
        Assert.Equal(eBehaviorMode.Base, p.GetBehaviorMode());
        Assert.Equal(eCharaState.Walk, p.animState);
        Assert.True(f.Until(() => GroundManager.isInboundX(p.Transform.Position, 1), 10f));
        Assert.True(p.Transform.Position.X < outside.X);
        // The base entry lets go after the unit is back inside, so the later entries get two
        // frames to take over.
        f.Step(2);
        Assert.NotEqual(eBehaviorMode.Base, p.GetBehaviorMode());
    }

    [Fact]
    public void A_plain_down_ends_on_the_first_unpaused_frame_and_a_paralysis_after_its_unpaused_time()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(4, 1);
        f.Step();
        f.Battle.PauseGame(true);
        // A plain down has no duration of its own. Ten paused frames leave it standing, and the
        // first frame after the pause clears it.
        p._charaParamInfo.isDownReq = true;
        f.Step(10);
        Assert.Equal(eCharaState.Stun, p.animState);
        Assert.True(p._charaParamInfo.isDownReq);
        f.Battle.PauseGame(false);
        f.Step();
        Assert.False(p._charaParamInfo.isDownReq);
        f.Step(2);                       // out of the down first

        // One second is 30 frames. 1 + 10 + 15 = 26 unpaused frames leave the unit down, and 8
        // more make 34, past the end; the 60 paused frames between them add nothing.
        p._charaStatus.SetParalyzed(1f);
        f.Step();
        Assert.Equal(eCharaState.Stun, p.animState);
        f.Step(10);                      // a third of a second of it
        f.Battle.PauseGame(true);
        f.Step(60);                      // paused frames do not count
        Assert.True(p._charaParamInfo.isDownReq);
        f.Battle.PauseGame(false);
        f.Step(15);
        Assert.True(p._charaParamInfo.isDownReq);
        f.Step(8);
        Assert.False(p._charaParamInfo.isDownReq);
        Assert.Equal(0f, p._charaStatus._paralyzedTime);
    }

    [Fact]
    public void The_shared_movement_helpers_lock_the_nearest_opponent_follow_it_and_drop_it_dead()
    {
        using var f = new BattleFixture().Fight();
        var me = f.Player(4, 1);
        var near = f.Enemy(2, 1);
        var far = f.Enemy(0, 1);
        // Starts with the farther enemy locked, to show that a lock on a living unit wins over a
        // nearer one.
        CharaBehavior? locked = far;
        Assert.True(bhCommon.LockNearCharacter(ref locked, me, out var target));
        Assert.Same(far, locked);                    // a living lock is kept
        Assert.Equal(far.Transform.Position, target);
        Assert.Equal(eCharaState.Walk, me.animState);

        far.param!.hp = 0;
        // True means there is nothing left to follow, because the locked unit died or none is
        // locked; false means the walk goes on and target holds the locked unit's position.
        Assert.True(bhCommon.MoveLockCharacter(ref locked, out _));
        Assert.Null(locked);                         // dead: dropped, the walk stops
        Assert.True(bhCommon.MoveLockCharacter(ref locked, out _));
        // With the lock empty and the far enemy dead, the search now settles on the near one.
        Assert.True(bhCommon.LockNearCharacter(ref locked, me, out _));
        Assert.Same(near, locked);
        Assert.False(bhCommon.MoveLockCharacter(ref locked, out target));
        Assert.Equal(near.Transform.Position, target);

        Assert.False(bhCommon.IsMoveExecute(me, near));
        Assert.True(bhCommon.IsMoveExecute(me, null));
        // A walkTime still ahead of the battle clock keeps the unit from starting to move; zero
        // lifts that.
        me.moveInfo.walkTime = f.Battle.battleTime + 1f;
        Assert.False(bhCommon.IsMoveCheckEntry(me, false));
        me.moveInfo.walkTime = 0f;
        // With no near enemy and a move requested, entry depends on the last argument alone: false
        // lets the unit in, true keeps it out.
        me._nearEnemyInfo.mostNearChara = null;
        me.moveInfo.isMoveReq = true;
        Assert.True(bhCommon.IsMoveCheckEntry(me, false));
        Assert.False(bhCommon.IsMoveCheckEntry(me, true));
    }
}
