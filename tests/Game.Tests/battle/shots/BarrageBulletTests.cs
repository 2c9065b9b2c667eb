using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BarrageBulletTests : ShotFixture
{
    private readonly List<CharaBehavior?> _ends = new();

    private BulletRanbuBehavior Fire(CharaBehavior shooter, BulletRanbuBehavior.eHitAction action, float muzzleDx = 0f)
    {
        var template = ShotTemplates.BuildBarrage(action);
        template.SetActive(false);
        var b = ShotServices.Take(template, Muzzle(shooter, muzzleDx))!.GetComponent<BulletRanbuBehavior>()!;
        b.SceneObject.SetActive(true);
        b.Initialize(shooter, new Vector2(-6f, 0f), shooter.Transform.Position, Muzzle(shooter, muzzleDx), 1.5f, u => _ends.Add(u), null);
        return b;
    }

    private CharaBehavior Shooter(float atkLength = 3f)
    {
        var s = Unit(eCharaType.PLAYER, 10f);
        s.param!.skill = new SkillParam { id = 8, atkLength = atkLength };
        return s;
    }

    [Fact]
    public void A_point_blank_hit_happens_inside_the_start_and_the_bullet_is_gone_that_frame()
    {
        var shooter = Shooter();
        var close = Unit(eCharaType.ENEMY, 9.6f);
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.STAY, -1f);
        var hit = Assert.Single(Hits);
        Assert.Equal((close, eDamageType.Skill, 1.5f), (hit.Target, hit.Type, hit.SkillRate));
        Assert.Equal(new CharaBehavior?[] { close }, _ends);
        Assert.True(close._isHitStopping);
        Assert.Equal(eCharaState.DamageS, close.animState);
        Frames(1);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void A_penetrating_bullet_hits_one_unit_then_passes_others_and_vanishes_past_seven_columns()
    {
        var shooter = Shooter();
        var first = Unit(eCharaType.ENEMY, 8f);
        Unit(eCharaType.ENEMY, 6f);
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.PENETRATE);
        var lastX = 0f;
        while (b.IsAlive())
        {
            lastX = b.HitPoint.X;
            Frames(1);
        }
        Assert.Equal(first, Assert.Single(Hits).Target);
        Assert.Equal(new CharaBehavior?[] { first }, _ends);
        Assert.InRange(10f - lastX, 11.2725f - 0.21f, 11.2725f);
    }

    [Fact]
    public void A_staying_bullet_stops_at_its_hit_and_is_still_there_after_fifteen_seconds_until_the_skill_removes_it()
    {
        var shooter = Shooter();
        var target = Unit(eCharaType.ENEMY, 8f);
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.STAY);
        Frames(20);
        Assert.Equal(target, Assert.Single(Hits).Target);
        var at = b.HitPoint;
        Frames(460);
        Assert.True(b.IsAlive());
        Assert.True(b.IsStayBullet());
        Assert.Equal(at, b.HitPoint);
        b.ForceDestroy(0.5f);
        Frames(10);
        Assert.True(b.IsAlive());
        Frames(10);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void With_reach_zero_a_miss_ends_only_by_the_counter_and_the_callback_gets_null()
    {
        var shooter = Shooter(0f);
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.DEFAULT);
        Frames(448);
        Assert.True(b.IsAlive());
        Assert.Empty(_ends);
        Frames(5);
        Assert.False(b.IsAlive());
        Assert.Equal(new CharaBehavior?[] { null }, _ends);
    }

    [Fact]
    public void A_delayed_miss_reports_null_at_its_reach_stops_and_goes_a_second_later()
    {
        var shooter = Shooter(1f);
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.DERAY_DESTROY);
        var frames = 0;
        while (_ends.Count == 0 && frames < 100)
        {
            Frames(1);
            frames++;
        }
        Assert.Equal(new CharaBehavior?[] { null }, _ends);
        Assert.True(b.IsStopped);
        Assert.InRange(FramesUntilGone(b, 60), 29, 32);
    }

    [Fact]
    public void During_a_skill_stop_only_the_bullets_of_the_unit_whose_cut_in_plays_keep_flying()
    {
        var cutIn = Shooter(0f);
        var other = Unit(eCharaType.PLAYER, 10f, z: RowZ + GroundManager.boxDepth);
        other.param!.skill = new SkillParam { id = 8 };
        var moving = Fire(cutIn, BulletRanbuBehavior.eHitAction.DEFAULT);
        var held = Fire(other, BulletRanbuBehavior.eHitAction.DEFAULT);
        Controller.SetSkillPause(true, cutIn);
        other._animInfo.ChangeStopState(true); // the skill stop freezes every other unit
        Frames(10);
        Assert.Equal(10f - 2f, moving.HitPoint.X, 3);
        Assert.Equal(10f, held.HitPoint.X, 3);
        Controller.PauseGame(true);
        Frames(10);
        Assert.Equal(8f, moving.HitPoint.X, 3);
    }

    [Fact]
    public void A_bullet_whose_firing_unit_is_gone_is_destroyed_at_once()
    {
        var shooter = Shooter();
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.STAY);
        Frames(2);
        EngineObject.Destroy(shooter.SceneObject);
        Assert.Equal(2, FramesUntilGone(b, 10));
        Assert.Empty(_ends);
    }

    [Fact]
    public void A_battleship_or_a_unit_in_a_skill_is_hit_but_not_held()
    {
        var shooter = Shooter();
        var ship = Unit(eCharaType.ENEMY, -3f, MOVE_TYPE.SHIP);
        var b = Fire(shooter, BulletRanbuBehavior.eHitAction.DEFAULT);
        b.Hit(ship);
        Assert.False(ship._isHitStopping);
        Assert.Equal(new CharaBehavior?[] { ship }, _ends);
    }
}
