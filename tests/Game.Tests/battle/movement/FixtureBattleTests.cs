using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Whole fixture battles through the real movers and attackers: replayed by seed, and allocation-free once running.</summary>
[Collection("Statics")]
public class FixtureBattleTests
{
    private static void Arm(CharaBehavior u, int atk, float radius = 1.6f)
    {
        var p = u.param!;
        (p.atk, p.def, p.attackRadius, p.attackSpeed, p.moveSpeed) = (atk, 300, radius, 1.5f, 1.5f);
        (p.damageLowerRate, p.damageUpperRate, p.criticalDamageRate, p.criticalRate) = (0.9f, 1.1f, 1.5f, 0.2f);
    }

    private static (int frames, List<string> trace) Battle(int seed)
    {
        using var f = new BattleFixture(seed).Auto();
        var party = Enumerable.Range(0, 3).Select(i => f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.NONE, 5, i, hp: 20000)).ToList();
        var wave = Enumerable.Range(0, 4).Select(i => f.Enemy(i % 2, i % 3, hp: 2500)).ToList();
        foreach (var u in party) Arm(u, 2500);
        foreach (var u in wave) Arm(u, 200);
        var frames = 0;
        var won = false;
        for (; frames < 30 * 120 && !won; frames++)
        {
            EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);   // one wave, fought until it falls
            f.Step();
            won = wave.All(e => !e.IsAlive() || e.param!.hp < 1);
        }
        Assert.True(won, "the party did not win");
        Assert.All(party, u => Assert.True(u.IsAlive()));
        Assert.Contains(f.Trace, l => l.Contains(" Attack AttackNear "));
        Assert.Contains(f.Trace, l => l.Contains(" Walk MoveNear "));
        return (frames, f.Trace.ToList());
    }

    [Fact]
    public void A_seeded_battle_of_three_melee_units_against_four_enemies_runs_to_its_win_twice_alike()
    {
        var first = Battle(2024);
        var second = Battle(2024);
        Assert.Equal(first.frames, second.frames);
        Assert.Equal(first.trace, second.trace);
    }

    /// <summary>Fifteen against fifteen, shooters among them; hp too high for anyone to fall.</summary>
    private static BattleFixture Thirty(bool auto)
    {
        var f = new BattleFixture().Fight();
        if (auto) f.Auto();
        BattleTrace.Listener = null;   // the trace's own lines are not the battle's
        for (var i = 0; i < 15; i++)
        {
            var role = i % 3 == 0 ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER;
            var p = f.Place(eCharaType.PLAYER, role, MOVE_TYPE.NONE, 4 + i % 2, i % 4, hp: 100_000_000);
            var e = f.Place(eCharaType.ENEMY, role, role == JOB_TYPE.SHOOTER ? MOVE_TYPE.STOP_SHOOTER : MOVE_TYPE.ATK_NEAR, i % 2, i % 4,
                hp: 100_000_000);
            Arm(p, 100);
            Arm(e, 100);
            if (role == JOB_TYPE.SHOOTER) (p.param!.shootRange, e.param!.shootRange, p.param.shotSpeed, e.param.shotSpeed) = (5, 5, 12f, 12f);
        }
        return f;
    }

    private static long Allocated(BattleFixture f, int warm, int frames, bool wave)
    {
        void Frame()
        {
            if (wave) EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);
            f.World.Step(BattleFixture.FrameTime);
        }
        for (var i = 0; i < warm; i++) Frame();   // pools, routes, lists and gauges settle while the sides meet
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Thirty_units_walking_and_standing_for_600_frames_allocate_nothing()
    {
        // Manual play: the enemies walk up and stand; a fought wave's own status step is the enemy side's.
        using var f = Thirty(false);
        var moved = 0;
        var start = CharaManager.AllChara().list.Select(u => u.Transform.Position).ToList();
        foreach (var u in CharaManager.AllChara().list) u._attackInfo.actionTime = float.MaxValue;   // nobody strikes
        var allocated = Allocated(f, 600, 600, false);
        var list = CharaManager.AllChara().list;
        for (var i = 0; i < list.Count; i++) if (list[i].Transform.Position != start[i]) moved++;
        Assert.True(allocated == 0, $"{allocated} bytes, {moved} moved");
        Assert.True(moved > 10);
    }

    // Once the damage-number and message pools have met the busiest moment (they grow with it; the waiting queues are
    // bounded), a fight allocates nothing per frame or per hit; what is left is the odd first use of a rare path.
    [Fact]
    public void Thirty_units_fighting_for_600_frames_allocate_next_to_nothing_once_the_pools_have_grown()
    {
        using var f = Thirty(true);
        Allocated(f, 1200, 0, true);
        var pools = (UIPartsManager.TxtDamageCurrentSize, UIPartsManager.StatusMessageCurrentSize);
        var allocated = Allocated(f, 0, 600, true);
        Assert.True(allocated < 2048, $"{allocated} bytes; pools {pools} -> {(UIPartsManager.TxtDamageCurrentSize, UIPartsManager.StatusMessageCurrentSize)}");
        Assert.Contains(CharaManager.AllChara().list, u => u.animState is eCharaState.Attack or eCharaState.Shot);
    }
}
