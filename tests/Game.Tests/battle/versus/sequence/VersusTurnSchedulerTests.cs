using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Who acts next in a versus battle: the gauges, the guardian, the assist and the battle timer.</summary>
[Collection("Statics")]
public class VersusTurnSchedulerTests
{
    private static BattleFixture Versus() => new(rule: (int)daBattleRule.LumoraRule.PvPDefault);

    /// <summary>Skill buffs of a fixed action-speed bonus and rate.</summary>
    private sealed class SpeedBuffs(CharaBehavior cb, float val, float per) : PVPAdditionSkillParam(cb)
    {
        public override float GetMoveSpeedVal() => val;
        public override float GetMoveSpeedPer() => per;
    }

    // A unit of agility 0 has the base acting power 300; the flat bonus makes up the rest.
    private static CharaBehavior Unit(BattleFixture f, bool player, float power, float flat = 0, float rate = 0, float slow = 0, float row = 1)
    {
        var u = player ? f.Player(3, row) : f.Enemy(1, row);
        u.param!.agi = 0;
        var p = u.pvpCharaAction!.Param;
        p.AddSkillParam = new SpeedBuffs(u, power - 300f + flat, rate);
        if (slow > 0f) u.pvpCharaAction.StatusEffect.SetSlow(99, slow);
        PVPBattleManager.Inst!.AddCharaBehavior(u, true); // a versus side registers its units through the controller
        return u;
    }

    private static VsDataManager Vs(VsDataManager.VSType kind, int timeLimit = 0)
    {
        var vs = VsDataManager.Of(kind);
        vs.VsQuestBase = new SSvQuestBaseData { time_limit = timeLimit };
        BattleDataManager.vs_data = vs;
        return vs;
    }

    private static PVPTurnManager Scheduler()
    {
        var t = new PVPTurnManager();
        t.InitAll();
        return t;
    }

    // The ticks until each of two units first acts.
    private static (int first, int second, CharaBehavior? firstUnit) FirstTurns(PVPTurnManager t, CharaBehavior a, CharaBehavior b, int max = 400)
    {
        int? ta = null, tb = null;
        CharaBehavior? firstUnit = null;
        for (var i = 1; i <= max && (ta is null || tb is null); i++)
        {
            var next = t.Update();
            if (next is null) continue;
            firstUnit ??= next;
            if (ReferenceEquals(next, a)) ta ??= i;
            if (ReferenceEquals(next, b)) tb ??= i;
        }
        return (ta ?? -1, tb ?? -1, firstUnit);
    }

    [Theory]
    // power, flat, rate, slow of the second unit against a first of power 200: the ticks until each acts
    [InlineData(200f, 0f, 0f, 0f, 17, 18)]      // equal: the first in registry order acts first, the other a tick later
    [InlineData(40f, 30f, 0f, 0f, 17, 36)]      // a flat sum under 100 counts as 100: half the speed (34 gains; no gain while the other acts)
    [InlineData(200f, 0f, 0f, 1f, 17, -1)]      // a full slow stops the gauge
    [InlineData(200f, 0f, -0.5f, 3f, 17, -1)]   // a slow past the rate (counted as 1) does not run the gauge backwards
    public void Gauges_fill_in_proportion_to_acting_power(float power, float flat, float rate, float slow, int first, int second)
    {
        using var f = Versus();
        var a = Unit(f, true, 200f);
        var b = Unit(f, false, power, flat, rate, slow);
        var t = Scheduler();
        var (ta, tb, firstUnit) = FirstTurns(t, a, b, 60);
        Assert.Equal((first, second), (ta, tb));
        Assert.Same(a, firstUnit);
        Assert.True(t.Entries.All(e => float.IsFinite(e.addGuageSpeed)));
        Assert.Equal(t.Turn, t.PlayerTurn + t.EnemyTurn);
        Assert.Equal(second > 0, t.EnemyTurn > 0);
    }

    [Fact]
    public void No_living_unit_gives_nobody_and_no_broken_gain()
    {
        using var f = Versus();
        var a = Unit(f, true, 200f);
        var t = Scheduler();
        a.param!.hp = 0;
        for (var i = 0; i < 50; i++) Assert.Null(t.Update());
        Assert.Equal(0, t.Turn);
        var b = Unit(f, false, 0f);
        t.InitAll();
        b.pvpCharaAction!.StatusEffect.SetSlow(99, 1f); // nothing can move at all
        for (var i = 0; i < 50; i++) Assert.Null(t.Update());
    }

    [Theory]
    // a timed battle whose units were never built, or can none of them move: its time still runs out
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_unit_that_can_act_the_battle_timer_still_runs_out(bool heldStill)
    {
        using var f = Versus();
        Vs(VsDataManager.VSType.QUEST, 10);
        var waves = PVPWaveManager.Inst!;
        if (heldStill) Unit(f, true, 200f, slow: 1f);
        var t = Scheduler();
        // 10 seconds at the least acting power: 0.06 × 10 / 100 a tick
        for (var i = 0; i < 200 && !waves.TimeOver; i++) Assert.Null(t.Update());
        Assert.True(waves.TimeOver);
        Assert.Equal(0.06f * 10f / PVPTurnManager.MinActingPower, t.Timer!.addGuageSpeed, 6);
        Assert.Equal(0, t.Turn);
    }

    [Theory]
    // an untimed battle nobody can act in (no unit built, or every one held still) ends as a time-up after 30 s of
    // game time; one unit that can move keeps it going
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void An_untimed_battle_in_which_nobody_can_act_ends_after_its_stand_still(bool heldStill, bool mover, bool ends)
    {
        using var f = Versus();
        Vs(VsDataManager.VSType.RIVAL);
        var waves = PVPWaveManager.Inst!;
        if (heldStill) Unit(f, true, 200f, slow: 1f);
        if (mover) Unit(f, false, 200f);
        var t = Scheduler();
        Assert.Null(t.Timer);
        float? endedAt = null;
        for (var s = 0f; s < 40f && endedAt is null; s += BattleFixture.FrameTime)
        {
            f.Step();
            t.Update();
            if (waves.TimeOver) endedAt = s;
        }
        if (ends) Assert.InRange(endedAt!.Value, PVPTurnManager.StandStillSeconds - 1f, PVPTurnManager.StandStillSeconds + 1f);
        else Assert.Null(endedAt);
        Assert.Equal(0, t.PlayerTurn);
    }

    [Fact]
    public void A_waiting_assist_takes_the_tick_and_every_gauge_and_the_timer_stand_still()
    {
        using var f = Versus();
        Vs(VsDataManager.VSType.QUEST, 60);
        var a = Unit(f, true, 200f);
        var assist = f.Player(3, 2);
        PVPBattleManager.Inst!.AddCharaBehavior(assist, true);
        var t = Scheduler();
        t.Update();
        var gauge = a.pvpCharaAction!.Param.CurrentGauge;
        var timer = t.Timer!.currentGauge;
        PVPHelpAttackManager.Inst!.SetCharaBehavior(assist, null);
        Assert.Same(assist, t.Update());
        Assert.Same(assist, t.Update());
        Assert.Equal(gauge, a.pvpCharaAction.Param.CurrentGauge);
        Assert.Equal(timer, t.Timer.currentGauge);
        Assert.Equal(2, t.Turn);
        Assert.Equal(0, t.PlayerTurn);
    }

    [Fact]
    public void A_full_timer_ends_the_fight_on_every_tick_and_no_unit_acts()
    {
        using var f = Versus();
        Vs(VsDataManager.VSType.QUEST, 10);
        var waves = PVPWaveManager.Inst!; // the battle scene's, under the versus rule
        var a = Unit(f, true, 200f);
        a.pvpCharaAction!.Param.CurrentGauge = 0.99f;
        var t = Scheduler();
        t.Timer!.currentGauge = 0.999f;
        a.pvpCharaAction.Param.CurrentGauge = 0.99f;
        for (var i = 0; i < 3; i++) Assert.Null(t.Update());
        Assert.True(waves.TimeOver);
        Assert.Equal(0, t.Turn);
        // the timer's power is its time base: 10 seconds against a unit of 200
        Assert.Equal(0.06f * 10f / 200f, t.Timer.addGuageSpeed, 6);
        Assert.Equal(10, t.ElapsedTime());
    }

    [Theory]
    [InlineData(VsDataManager.VSType.QUEST, 0, false)]
    [InlineData(VsDataManager.VSType.QUEST, 1, true)]
    [InlineData(VsDataManager.VSType.BATTLE, 60, false)]
    public void Only_timed_battles_get_a_timer(VsDataManager.VSType mode, int timeLimit, bool timed)
    {
        using var f = Versus();
        Vs(mode, timeLimit);
        Unit(f, true, 200f);
        Assert.Equal(timed, Scheduler().Timer is not null);
    }

    [Fact]
    public void The_coop_timer_starts_part_filled_and_is_shown_at_once_and_kept_through_wave_changes()
    {
        using var f = Versus();
        Vs(VsDataManager.VSType.MULTI).MultiSituation = new SSvMultiBattleSituation { time_limit_base = 30, time_limit_param = 90 };
        var hud = new SceneObject("hud").AddComponent<PVPInterfaceManager>();
        Unit(f, true, 200f);
        var t = Scheduler();
        Assert.Equal(0.75f, t.Timer!.currentGauge, 5);
        Assert.Equal(0.25f, hud.TimerValue, 5);
        t.Update();
        var timer = t.Timer;
        t.InitAll(); // a wave change
        Assert.Same(timer, t.Timer);
    }

    [Fact]
    public void The_guardian_fills_at_its_fixed_power_and_shows_on_the_hud_not_as_a_unit()
    {
        using var f = Versus();
        var hud = new SceneObject("hud").AddComponent<PVPInterfaceManager>();
        var a = Unit(f, true, 382f);
        var g = Unit(f, false, 9999f, row: 2);
        PVPGuardianAction.Inst!.SetCharaBehavior(g);
        var t = Scheduler();
        Assert.DoesNotContain(t.Entries, e => ReferenceEquals(e.Chara, g));
        t.Update();
        Assert.Equal(0.03f, hud.GuardianGauge, 5); // half the speed of the fastest unit
        var (ta, tg, _) = FirstTurns(t, a, g, 60);
        Assert.Equal((17 - 1, 34 - 1), (ta, tg));
        Assert.Equal(1, t.EnemyTurn + t.PlayerTurn); // the guardian's turn counts in neither side
    }
}
