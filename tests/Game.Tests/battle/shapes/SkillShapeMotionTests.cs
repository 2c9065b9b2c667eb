using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The shapes that act over time or on the unit's side: self-destruct, supports, random strikes, the dash.</summary>
[Collection("Statics")]
public class SkillShapeMotionTests
{
    [Fact]
    public void The_self_destruct_hits_everything_in_range_kills_and_releases_the_unit_and_wakes_its_allies()
    {
        using var b = new ShapeBattle(fight: true);
        var (u, s) = b.Caster(18, column: 2f, side: eCharaType.ENEMY, set: k => k.atkRange = 1.2f);
        var near = b.Foe(2.8f, side: eCharaType.PLAYER);
        var far = b.Foe(4.5f, side: eCharaType.PLAYER);
        var steps = new List<string>();
        var ally = b.Foe(0.5f, row: 2f);
        var resting = b.Foe(0.5f, row: 0f);
        resting._charaParamInfo.isActive = false;
        foreach (var a in new[] { ally, resting })
            a.param!.abilityData = new BattleAbility { stepSpy = n => steps.Add(a.CharaName + " " + n) };

        ShapeBattle.Attack(s);

        Assert.Equal([near], b.HitTargets());
        Assert.DoesNotContain(far, b.HitTargets());
        Assert.Equal(0, u.param!.hp);
        Assert.Contains(steps, l => l.StartsWith(ally.CharaName + " ", StringComparison.Ordinal));
        Assert.Contains(steps, l => l.StartsWith(resting.CharaName + " ", StringComparison.Ordinal));
        b.F.Step(2);
        Assert.False(((EngineObject)u).IsAlive());
    }

    [Theory]
    [InlineData(19, true, false)] // the circle ahead, the caster included
    [InlineData(21, false, false)] // the circle ahead, never the caster
    [InlineData(20, true, true)] // the whole side
    public void Supports_heal_the_allies_they_reach(int kind, bool casterHealed, bool farHealed)
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(kind, set: k => { k.healVal = 100; k.atkRange = 1f; k.atkLength = 1f; });
        var ahead = b.Foe(3f, side: eCharaType.PLAYER);
        var away = b.Foe(7.5f, row: 2f, side: eCharaType.PLAYER);
        var enemy = b.Foe(3.2f);
        foreach (var x in new[] { u, ahead, away, enemy }) x.param!.hp = 500;

        ShapeBattle.Attack(s);

        Assert.Equal(600, ahead.param!.hp);
        Assert.Equal(casterHealed ? 600 : 500, u.param!.hp);
        Assert.Equal(farHealed ? 600 : 500, away.param!.hp);
        Assert.Equal(500, enemy.param!.hp);
        Assert.Equal(1, u._attackInfo.SkillUseNum);
    }

    /// <summary>Counts the attack events the random strikes raise and places a cell at each, as the motion would.</summary>
    private sealed class PlacingSkill(BattleFixture f, Vector3 cell) : bhSkill
    {
        public readonly List<double> Placed = new();

        public override void ExecSkillAttackEvent(int index)
        {
            Placed.Add(f.Time);
            _randomVecList.Add(cell);
        }
    }

    [Fact]
    public void Random_strikes_place_cells_a_tenth_apart_strike_one_per_effect_event_and_stop_after_the_last()
    {
        using var b = new ShapeBattle();
        var (u, _) = b.Caster(9, set: k => k.attackCount = 5);
        var foe = b.Foe(2.5f);
        var s = new PlacingSkill(b.F, foe.Transform.Position);
        s.Init(u);
        s.ShapeOf(9)!.Start(s);
        // the motion's own first attack event placed the first cell
        s._randomVecList.Add(foe.Transform.Position);
        s._randomEffCounter = 1;
        s._randomWaitTimer = bhSkill.RandomPlaceInterval;
        s.Placed.Add(b.F.Time);
        for (var i = 0; i < 30; i++)
        {
            b.F.Step();
            ShapeBattle.Frame(s);
        }
        Assert.Equal(5, s.Placed.Count);
        foreach (var (a, c) in s.Placed.Zip(s.Placed.Skip(1)))
            Assert.InRange(c - a, 0.1 - 1e-4, 0.1 + BattleFixture.FrameTime + 1e-4);

        for (var strike = 1; strike <= 5; strike++)
        {
            s._randomAtkReqCounter++;
            ShapeBattle.Attack(s);
            Assert.Equal(strike, b.Hits.Count);
            Assert.Equal(5 - strike, s._randomVecList.Count);
        }
        Assert.Equal(5, u._attackInfo.SkillUseNum);
        s._randomVecList.Add(foe.Transform.Position);
        s._randomAtkReqCounter++;
        ShapeBattle.Attack(s);
        Assert.Equal(5, b.Hits.Count);
        Assert.True(s._bAttackReq);
    }

    [Fact]
    public void A_random_cell_at_a_negative_fractional_column_goes_to_the_column_below()
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(9, column: 0.7f, set: k => { k.attackCount = 1; k.atkLength = 1f; k.boxWidth = 0f; k.boxHeight = 0f; });
        u.WithEffects();
        // fractional ground column 0.7: the strike lands one column ahead, at -0.3
        var z = u.Transform.Position.Z;
        u.Transform.Position = new Vector3(0.7f * 1.503f + 0.5f * z / 1.4266f, 0f, z);
        Assert.Equal(0.7f, GroundManager.GetGroundFloatX(u.Transform.Position), 3);
        s.CallExecSkillAttackEvent(0);
        var cell = Assert.Single(s._randomVecList);
        Assert.Equal(GroundManager.GetPos(-1, 1), cell);
        Assert.NotEqual(GroundManager.GetPos(0, 1), cell);
    }

    [Fact]
    public void The_dash_moves_a_fixed_step_a_frame_to_its_goal()
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(10, column: 5f, set: k => k.atkLength = 4f);
        Assert.Equal(1f, Clock.TimeScale);
        var start = u.Transform.Position.X;
        s.ShapeOf(10)!.Start(s);
        s._bAttackReq = true;
        var frames = 0;
        var xs = new List<float>();
        while (s._bAttackReq && frames < 30)
        {
            b.F.Step();
            ShapeBattle.Frame(s);
            xs.Add(u.Transform.Position.X);
            frames++;
        }
        Assert.Equal(11, frames);
        Assert.Equal(start - 0.6f, xs[0], 3);
        Assert.Equal(start - 4f * 1.503f, u.Transform.Position.X, 3);
        Assert.Equal(1, u._attackInfo.SkillUseNum);
    }

    [Fact]
    public void The_dash_hits_each_enemy_once_and_stops_at_the_first_big_boss()
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(10, column: 5.5f, set: k => k.atkLength = 5f);
        var a = b.Foe(5.6f);
        var c = b.Foe(5.1f);
        var boss = b.Foe(2.5f, move: MOVE_TYPE.BIG_BOSS);
        var beyond = b.Foe(2.2f, row: 0f);
        s.ShapeOf(10)!.Start(s);
        s._bAttackReq = true;
        var frames = 0;
        while (s._bAttackReq && frames < 30)
        {
            b.F.Step();
            ShapeBattle.Frame(s);
            frames++;
        }
        Assert.Equal(1, b.HitTargets().Count(x => x == a));
        Assert.Equal(1, b.HitTargets().Count(x => x == c));
        Assert.Same(boss, b.HitTargets()[^1]);
        Assert.DoesNotContain(beyond, b.HitTargets());
        Assert.True(frames < 13);
        Assert.True(u.Transform.Position.X > ShapeBattle.Cell(1f, 1f).X);
    }
}
