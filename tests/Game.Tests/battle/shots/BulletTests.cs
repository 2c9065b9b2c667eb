using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BulletTests : ShotFixture
{
    [Theory]
    [InlineData(10f, 4.7395f, 3f, false)]
    [InlineData(10f, 4.7394f, 3f, true)]
    [InlineData(10f, -100f, 0f, false)]
    [InlineData(10f, 100f, -1f, false)]
    public void The_reach_is_the_range_plus_half_a_column_from_the_start(float start, float x, float range, bool over) =>
        Assert.Equal(over, BulletBehavior.isShootRangeOver(start, x, range));

    [Fact]
    public void A_shot_of_reach_three_facing_left_from_ten_ends_once_past_its_reach()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var b = Fire(shooter);
        Assert.Equal(new Vector2(-6f, 0f), b.Velocity);
        Assert.True(Constants.GetAttackFlag(b.AttackFlag, ATTACK_FLAG.ISBULLET));
        var lastX = 0f;
        var frames = 0;
        while (b.IsInitialized && frames < 100)
        {
            lastX = b.HitPoint.X;
            Frames(1);
            frames++;
        }
        Assert.Equal(27, frames); // 0.2 a frame: 5.4 > 5.2605 on the 27th
        Assert.True(10f - lastX <= 5.2605f);
        Frames(1);
        Assert.False(b.IsAlive());
        Assert.Empty(Hits);
    }

    [Fact]
    public void A_unit_between_shooter_and_muzzle_is_hit_on_the_first_moving_frame()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var close = Unit(eCharaType.ENEMY, 9.5f);
        var b = Fire(shooter, muzzleDx: -1f);
        Assert.Equal(new[] { close }, b.HitList);
        Frames(1);
        Assert.Equal(close, Assert.Single(Hits).Target);
        Assert.False(b.IsInitialized); // not multi-hit: ended by its hit
    }

    [Theory]
    [InlineData(eDamageType.Normal, false)]
    [InlineData(eDamageType.Skill, true)]
    public void A_unit_that_may_stay_invisible_is_not_hit_at_the_muzzle_nor_later_unless_the_shot_is_a_skill(eDamageType type, bool hit)
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        shooter.param!.skill = new SkillParam { id = 6, atkLength = 3 };
        var hidden = Unit(eCharaType.ENEMY, 9.5f);
        hidden._charaStatus.SetInvisible(10f, false, false);
        Assert.True(ShotServices.IsInvisible(hidden)); // no enemy near it, on the field
        var b = Fire(shooter, type, muzzleDx: -1f);
        Assert.Equal(hit, b.HitList.Contains(hidden));
        FramesUntilGone(b);
        Assert.Equal(hit, Hits.Any(h => h.Target == hidden));
    }

    [Fact]
    public void A_multi_hit_bullet_whose_first_target_cancels_multi_hit_ends_there_and_the_target_shows_it()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        shooter.param!.attackFlag = Constants.AddAttackFlag(0, ATTACK_FLAG.MULTIHIT);
        var near = Unit(eCharaType.ENEMY, 7f);
        near.param!.abilityData = new BattleAbility();
        near.param.abilityData.abilityList.Add(new AbilityParam { conditionID = 80 });
        Unit(eCharaType.ENEMY, 6.8f); // touched in the same frame, behind the cancelling unit
        var b = Fire(shooter);
        while (b.IsAlive() && b.HitList.Count == 0) Frames(1);
        Assert.True(b.AntiMultiHit);
        Assert.Equal(new[] { near }, b.HitList);
        FramesUntilGone(b);
        Assert.Equal(near, Assert.Single(Hits).Target);
        var shown = Assert.Single(HitServices.Shown, d => d.Status == StatusMessage.eStatusType.AntiMultHit);
        Assert.Same(near, shown.Unit);
        Assert.Equal(StatusMessage.eSkillType.Ability, shown.Mark);
    }

    [Fact]
    public void A_plain_bullet_hits_only_the_nearer_of_two_units_in_line_and_a_multi_hit_bullet_hits_each_once()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var near = Unit(eCharaType.ENEMY, 7f);
        Unit(eCharaType.ENEMY, 5.5f);
        Unit(eCharaType.ENEMY, 7f, z: RowZ + GroundManager.boxDepth); // another row
        var b = Fire(shooter);
        FramesUntilGone(b);
        Assert.Equal(near, Assert.Single(Hits).Target);

        Hits.Clear();
        shooter.param!.attackFlag = Constants.AddAttackFlag(0, ATTACK_FLAG.MULTIHIT);
        var multi = Fire(shooter);
        FramesUntilGone(multi);
        Assert.Equal(2, Hits.Count);
        Assert.Equal(near, Hits[0].Target);
        Assert.Equal(5.5f, Hits[1].Target.Transform.Position.X);
    }

    [Fact]
    public void A_pending_battleship_is_hit_on_the_next_moving_frame_wherever_it_stands()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var ship = Unit(eCharaType.ENEMY, -2f, MOVE_TYPE.SHIP);
        var b = Fire(shooter, target: ship);
        Assert.Empty(Hits);
        Frames(1);
        Assert.Equal(ship, Assert.Single(Hits).Target);
        Assert.Equal(eDamageType.Normal, Hits[0].Type);
    }

    [Fact]
    public void A_delayed_end_stops_the_bullet_in_place_for_about_a_second()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        shooter.param!.shootRange = 1;
        var b = Fire(shooter, delayed: true);
        var frames = 0;
        while (!b.IsDelayedEnd && frames < 100)
        {
            Frames(1);
            frames++;
        }
        var stop = b.HitPoint;
        Frames(20);
        Assert.Equal(stop, b.HitPoint);
        Assert.InRange(FramesUntilGone(b), 9, 12); // about 30 frames in all
    }

    [Fact]
    public void A_delayed_end_drops_hits_still_pending_so_the_bullet_is_released()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var a = Unit(eCharaType.ENEMY, 4f);
        var c = Unit(eCharaType.ENEMY, 3f);
        shooter.param!.attackFlag = Constants.AddAttackFlag(0, ATTACK_FLAG.MULTIHIT);
        var b = Fire(shooter, delayed: true);
        b.AddHitList(new List<Pair<CharaBehavior, float>> { new(a, 6f), new(c, 7f) });
        b.SetRelease();
        Assert.InRange(FramesUntilGone(b, 60), 28, 32);
        Assert.Empty(Hits);
    }

    [Fact]
    public void A_skill_bullet_that_hit_raises_the_hit_bonus_once_and_one_that_missed_does_not()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        shooter.param!.skill = new SkillParam { id = 6, atkLength = 3, hitUpRate = 0.1f, hitUpRateMax = 1f };
        var miss = Fire(shooter, eDamageType.Skill);
        FramesUntilGone(miss);
        Assert.Equal(0f, shooter._charaParamInfo.skillHitUpVal);

        Unit(eCharaType.ENEMY, 8f);
        shooter.param.skill.flag = Constants.AddAttackFlag(0, ATTACK_FLAG.MULTIHIT);
        Unit(eCharaType.ENEMY, 7f);
        var hit = Fire(shooter, eDamageType.Skill);
        FramesUntilGone(hit);
        Assert.Equal(2, Hits.Count);
        Assert.Equal(0.1f, shooter._charaParamInfo.skillHitUpVal, 5);
    }

    [Fact]
    public void A_shot_of_reach_zero_ends_only_after_fifteen_seconds_and_a_pause_holds_it()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        shooter.param!.shootRange = 0;
        var b = Fire(shooter);
        Controller.PauseGame(true);
        Frames(60);
        Assert.Equal(10f, b.HitPoint.X, 3);
        Controller.PauseGame(false);
        Frames(448);
        Assert.True(b.IsInitialized);
        Frames(4);
        Assert.False(b.IsInitialized);
    }

    [Fact]
    public void A_bullet_whose_shooter_is_gone_is_released_and_a_frozen_shooter_freezes_it()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var b = Fire(shooter);
        shooter._animInfo.ChangeStopState(true);
        Frames(5);
        Assert.Equal(10f, b.HitPoint.X, 3);
        EngineObject.Destroy(shooter.SceneObject);
        Assert.Equal(2, FramesUntilGone(b));
    }

    [Fact]
    public void A_shot_of_reach_zero_ends_on_a_blocking_map_chip()
    {
        try
        {
            ChipField.Set();
            var chips = new MapchipsManager(0, 6, 4);
            ChipField.Chip(chips, 2, 1, ChipField.Wall_());
            chips.Start(0);
            new SceneObject("Ground").AddComponent<GroundManager>().mapchipsManager = chips;
            var shooter = Unit(eCharaType.PLAYER, ChipField.Over(6f, 1).X);
            shooter.param!.shootRange = 0;
            var b = Fire(shooter);
            var lastX = 0f;
            var frames = 0;
            while (b.IsInitialized && frames < 100)
            {
                lastX = b.HitPoint.X;
                Frames(1);
                frames++;
            }
            Assert.False(b.IsInitialized);
            Assert.InRange(lastX, ChipField.Over(2.5f, 1).X, ChipField.Over(3.5f, 1).X);
        }
        finally
        {
            ChipField.Reset();
        }
    }

    [Fact]
    public void The_bullet_search_skips_listed_units_and_finds_ships_by_their_line()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var a = Unit(eCharaType.ENEMY, 6f);
        var ship = Unit(eCharaType.ENEMY, -3f, MOVE_TYPE.SHIP);
        var start = shooter.Transform.Position;
        var at = new Vector3(6.2f, 1f, RowZ);
        var found = FindChara.FindBulletTarget(shooter, null, false, 0.1f, start, at);
        Assert.Equal(a, Assert.Single(found).chr);
        Assert.Empty(FindChara.FindBulletTarget(shooter, new[] { a }, false, 0.1f, start, at));

        var pastLine = new Vector3(GroundManager.enemyShipLine * GroundManager.boxWidth, 1f, RowZ);
        Assert.Contains(FindChara.FindBulletTarget(shooter, null, false, 0.1f, start, pastLine), p => p.chr == ship);
    }

    [Fact]
    public void A_fast_bullet_that_passed_a_unit_between_two_frames_still_finds_it()
    {
        var shooter = Unit(eCharaType.PLAYER, 10f);
        var a = Unit(eCharaType.ENEMY, 6f);
        var found = FindChara.FindBulletTarget(shooter, null, false, 0.1f, shooter.Transform.Position, new Vector3(2f, 1f, RowZ));
        Assert.Equal(a, Assert.Single(found).chr);
    }
}
