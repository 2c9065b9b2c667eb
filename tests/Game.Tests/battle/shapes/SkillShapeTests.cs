using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class SkillShapeTests
{
    /// <summary>
    /// One requested frame of every kind against one enemy in reach: the hits it deals (at the skill's multiplier 1.5),
    /// whether it counts a use and whether the request stays for a later frame.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(2, 1, 1, false)]
    [InlineData(3, 0, 1, false)] // no remote weapons on the unit: still a use
    [InlineData(4, 1, 1, false)]
    [InlineData(5, 1, 1, false)]
    [InlineData(6, 0, 1, false)] // no bullet object
    [InlineData(7, 0, 1, false)] // no barrier object
    [InlineData(8, 0, 1, false)] // no target held yet: the finishing hit has nobody
    [InlineData(9, 0, 0, true)] // no struck cell stored yet: the request waits
    [InlineData(10, 1, 0, true)] // the dash goes on
    [InlineData(11, 0, 0, true)] // no barrage bullet object: tried again next frame
    [InlineData(12, 0, 1, false)]
    [InlineData(13, 0, 1, false)]
    [InlineData(14, 0, 0, true)] // nothing per frame
    [InlineData(15, 0, 1, false)]
    [InlineData(16, 0, 1, false)]
    [InlineData(17, 0, 0, true)]
    [InlineData(18, 1, 1, false)]
    [InlineData(19, 0, 1, false)]
    [InlineData(20, 0, 1, false)]
    [InlineData(21, 0, 1, false)]
    public void Each_kind_lands_counts_and_keeps_or_ends_the_request(int kind, int hits, int uses, bool requestLeft)
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(kind);
        var foe = b.Foe(3.3f);
        u._nearEnemyInfo.GetSkillList(true);
        ShapeBattle.Attack(s);
        Assert.Equal(hits, b.Hits.Count);
        Assert.All(b.Hits, h => Assert.Same(foe, h.Target));
        Assert.All(b.Hits, h => Assert.Equal(1.5f, h.SkillRate, 4));
        Assert.Equal(uses, u._attackInfo.SkillUseNum);
        Assert.Equal(requestLeft, s._bAttackReq);
    }

    [Fact]
    public void An_unknown_kind_has_no_shape()
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(22);
        Assert.Null(s.ShapeOf(22));
        Assert.IsType<FieldSkillShape>(s.ShapeOf(21));
    }

    [Fact]
    public void The_single_hit_takes_the_move_target_in_reach_though_another_is_nearer_and_multi_hit_takes_all()
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(1);
        var near = b.Foe(3.4f);
        var far = b.Foe(2.6f);
        var outOfReach = b.Foe(0.5f);
        u.moveInfo.enemyTarget = far;
        u._nearEnemyInfo.GetSkillList(true);
        ShapeBattle.Attack(s);
        Assert.Equal([far], b.HitTargets());

        b.Hits.Clear();
        u.param!.skill!.flag = Constants.AddAttackFlag(0, ATTACK_FLAG.MULTIHIT);
        ShapeBattle.Attack(s);
        Assert.Equal(new[] { near, far }.OrderBy(x => x.CharaName), b.HitTargets().OrderBy(x => x.CharaName));
        Assert.DoesNotContain(outOfReach, b.HitTargets());
    }

    /// <summary>A held target knocked back by the hit shows the hold was already let go when the hit landed.</summary>
    [Theory]
    [InlineData(2, false, false)] // held through its hit, released after
    [InlineData(4, true, false)] // released before its hit
    [InlineData(5, false, true)] // lets nobody go
    public void The_area_kinds_release_their_holds_after_before_or_never(int kind, bool knockedBack, bool stillHeld)
    {
        using var b = new ShapeBattle(fight: true);
        var (u, s) = b.Caster(kind, set: k => k.blowPower = 2f);
        var foe = b.Foe(3.3f);
        s.HoldTarget(foe);
        Assert.True(foe._isHitStopping);
        ShapeBattle.Attack(s);
        Assert.Single(b.Hits);
        Assert.Equal(knockedBack, foe._charaParamInfo.isStateReq == eCharaState.DamageL);
        Assert.Equal(stillHeld, foe._isHitStopping);
        Assert.Equal(stillHeld ? 1 : 0, s._enemyList.Count);
    }

    [Fact]
    public void An_area_strike_raises_the_best_area_kill_only_when_it_kills_more()
    {
        using var b = new ShapeBattle(fight: true);
        var (u, s) = b.Caster(2, set: k => { k.atkRange = 2f; k.damageRate = 1000f; });
        u.param!.atk = 100000;
        MissionDataManager.Inst.AreaSkillKilled = 2;
        for (var i = 0; i < 3; i++) b.Foe(3f, 0.6f + 0.4f * i, hp: 10);
        ShapeBattle.Attack(s);
        Assert.Equal(3, MissionDataManager.Inst.AreaSkillKilled);

        b.Foe(3f, 1f, hp: 10);
        ShapeBattle.Attack(s);
        Assert.Equal(3, MissionDataManager.Inst.AreaSkillKilled);
    }

    [Fact]
    public void Remote_weapons_bullet_barrier_and_zone_start_from_the_units_skill_object()
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(3, set: k => { k.activeTime = 5f; k.attackInterval = 1f; });
        ShapeBattle.SkillObject(u, ShotTemplates.BuildFunnel(3));
        ShapeBattle.Attack(s);
        Assert.True(u._funnelSkillData.IsAlive());
        Assert.True(u._charaParamInfo.isSkillBehaviorActive);

        var (shooter, shot) = b.Caster(6, column: 5f, row: 2f);
        ShapeBattle.SkillObject(shooter, ShotTemplates.BuildBullet("skill_bullet", false, false, ShotTemplates.BulletColor));
        ShapeBattle.Attack(shot);
        Assert.Single(World.Current.FindAll<BulletBehavior>());

        var (guard, wall) = b.Caster(7, column: 5f, row: 0f, set: k =>
        {
            k.barrierType = eBarrierType.CUT; k.barrierPer = 0.3f; k.activeTime = 10f; k.barrierActiveType = eBarrierActiveType.ALL; k.durable = 0;
        });
        ShapeBattle.SkillObject(guard, SkillShapeTemplates.BuildBarrier());
        ShapeBattle.Attack(wall);
        Assert.True(guard._barrierSkillData.IsAlive());

        var (zoner, zone) = b.Caster(15, column: 6f, row: 2f, set: k => { k.activeTime = 2f; k.attackInterval = 1f; });
        ShapeBattle.SkillObject(zoner, SkillShapeTemplates.BuildAreaZone());
        ShapeBattle.Attack(zone);
        var area = Assert.Single(World.Current.FindAll<AreaEffectBehavior>());
        Assert.Equal(eAreaEffectState.In, area.State);
        Assert.Equal(4, u._attackInfo.SkillUseNum + shooter._attackInfo.SkillUseNum + guard._attackInfo.SkillUseNum + zoner._attackInfo.SkillUseNum);
    }
}
