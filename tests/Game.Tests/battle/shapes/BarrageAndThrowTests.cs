/*
 * Drives the multi-hit skill shapes by hand and checks which hits land, at what rate, who is held
 * or lifted, and when a run asks to end early. A test takes a caster and foes from a ShapeBattle,
 * gets the shape with ShapeOf and calls Start, SkillEvent, SmallDamage and ShapeBattle.Attack in
 * place of the motion's events. Frames stepped in between let bullets, dashes and carry animations
 * advance. Results are read from the recorded hits, the target lists of the skill and the hit-stop
 * flag of the foe. A run holds its targets until the finishing hit or Release lets them go.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The shot barrage (11, 17), the barrage (8), the dash barrage (16), the throw (12) and the around throw (13).</summary>
[Collection("Statics")]
public class BarrageAndThrowTests
{
    /// <summary>
    /// Attaches the barrage template, with the hit action under test, as the unit's skill object;
    /// this has to happen before the test calls Attack.
    /// </summary>
    private static (CharaBehavior Unit, bhSkill Skill) Shooter(ShapeBattle b, int kind, float ranbu, BulletRanbuBehavior.eHitAction action)
    {
        var (u, s) = b.Caster(kind, column: 5f, set: k => { k.ranbuDamageRate = ranbu; k.atkLength = 6f; });
        ShapeBattle.SkillObject(u, ShotTemplates.BuildBarrage(action));
        return (u, s);
    }

    [Theory]
    [InlineData(0f, 1f)] // no barrage rate: the bullet hits at 1
    [InlineData(0.5f, 0.75f)] // the multiplier 1.5 times the barrage rate
    public void The_shot_barrage_bullet_hits_at_its_rate_and_the_finishing_hit_at_the_multiplier(float ranbu, float bulletRate)
    {
        using var b = new ShapeBattle();
        var (u, s) = Shooter(b, 11, ranbu, BulletRanbuBehavior.eHitAction.STAY);
        var foe = b.Foe(3f);
        // The first Attack only fires the bullet. Its hit comes some frames later and holds the
        // foe: hit stop is on and the foe joins the enemy list.
        ShapeBattle.Attack(s);
        Assert.True(s._isRanbuBulletEnd);
        Assert.Equal(1, u._attackInfo.SkillUseNum);
        Assert.True(b.F.Until(() => b.Hits.Count > 0, 3f));
        Assert.Equal(bulletRate, b.Hits[0].SkillRate, 4);
        Assert.Same(foe, s._ranbuBulletHitChara);
        Assert.True(foe._isHitStopping);
        Assert.Contains(s._enemyList, e => e.chr == foe);
        var bullet = s._bulletRanbuData!;

        // The second Attack of the same run is the finishing hit. It strikes at 1.5 whatever the
        // barrage rate is, releases the foe, empties the enemy list and counts as another skill
        // use.
        ShapeBattle.Attack(s);
        Assert.Equal(2, b.Hits.Count);
        Assert.Equal(1.5f, b.Hits[1].SkillRate, 4);
        Assert.False(foe._isHitStopping);
        Assert.Empty(s._enemyList);
        Assert.False(s._bEndReq);
        Assert.Equal(2, u._attackInfo.SkillUseNum);
        // The bullet need only be gone after the next frame, not right after the finishing hit.
        b.F.Step();
        Assert.False(bullet.IsAlive());
    }

    [Theory]
    [InlineData(false, false, false, true)] // hit nobody
    [InlineData(true, false, false, false)] // hit a unit that stands
    [InlineData(true, true, false, true)] // killed it
    [InlineData(true, true, true, false)] // killed it in over-kill mode
    public void The_barrage_bullets_end_asks_for_the_early_end_on_a_miss_or_a_kill(bool hit, bool killed, bool overKill, bool endEarly)
    {
        using var b = new ShapeBattle();
        var (u, s) = b.Caster(11);
        var foe = b.Foe(3f);
        // The kill is faked by setting hp to 0 before the bullet's end is reported, so no damage
        // calculation plays into the result.
        if (killed) foe.param!.hp = 0;
        u._attackInfo.SetOverKilledAttack(overKill);
        // Null stands for a bullet that met nobody. The run goes on only if someone is left for
        // the finishing hit; in over-kill mode a dead unit still counts as such.
        s.ShootRanbuBulletEnd(hit ? foe : null);
        Assert.Equal(endEarly, s._bEndReq);
        Assert.True(s._isRanbuBulletEnd);
    }

    [Fact]
    public void Only_kind_11_puts_its_attack_effect_on_the_hit_unit_and_without_one_places_nothing()
    {
        using var b = new ShapeBattle();
        var (_, s11) = b.Caster(11);
        var (_, s17) = b.Caster(17, row: 2f);
        var foe = b.Foe(3f);
        var locator = new Vector3(1f, 2f, 3f);

        var pos = locator;
        // Without a hit unit, kind 11 has nowhere to put the effect: it returns false, requests
        // the end and leaves the wait timer at 0, so nothing delays that end.
        Assert.False(s11.ShapeOf(11)!.PlaceAttackEffect(s11, 0, ref pos));
        Assert.True(s11._bEndReq);
        Assert.Equal(0f, s11._waitTimer);

        // The failed call above raised the flag, so it is lowered by hand before the case with a
        // hit unit.
        s11._bEndReq = false;
        s11._ranbuBulletHitChara = foe;
        Assert.True(s11.ShapeOf(11)!.PlaceAttackEffect(s11, 0, ref pos));
        Assert.Equal(foe.Transform.Position, pos);

        // Kind 17 has no hit unit here either, yet it accepts the locator unchanged and requests
        // no end.
        pos = locator;
        Assert.True(s17.ShapeOf(17)!.PlaceAttackEffect(s17, 0, ref pos));
        Assert.Equal(locator, pos);
        Assert.False(s17._bEndReq);
    }

    /// <summary>Starts the kind's run and makes its target list as the motion's events do.</summary>
    private static void Engage(ShapeBattle b, bhSkill s)
    {
        var shape = s.ShapeOf(s.Kind)!;
        shape.Start(s);
        // a frame of the unit refreshes the enemies it reaches
        b.F.Step();
        switch (s.Kind)
        {
            // The barrage needs no event, since its small hits find their targets without one.
            case 8:
                break;
            case 13:
                // The around throw collects its targets at the event itself, so no frames have to
                // pass afterwards.
                shape.SkillEvent(s);
                break;
            case 12 or 16:
                shape.SkillEvent(s);
                // These two dash after the event. A few frames must go by, each followed by the
                // skill's own frame step, before the dash has reached a foe.
                for (var i = 0; i < 5; i++)
                {
                    b.F.Step();
                    ShapeBattle.Frame(s);
                }
                break;
        }
    }

    /// <summary>
    /// With the multiplier 1.5, a barrage rate of 0.4 gives 1.5 x 0.4 = 0.6. Rates of 0 and -1
    /// would give 0 and -1.5, so the plain 1.5 is used instead. This differs from the shot barrage,
    /// whose bullet falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(8, 0.4f, 0.6f)]
    [InlineData(8, 0f, 1.5f)]
    [InlineData(8, -1f, 1.5f)] // a product at or below 0 falls back to the rate
    [InlineData(16, 0.4f, 0.6f)]
    [InlineData(12, 0.4f, 0.6f)]
    [InlineData(12, 0f, 1.5f)]
    [InlineData(13, 0.4f, 0.6f)]
    [InlineData(13, -1f, 1.5f)]
    public void Small_hits_use_the_rate_times_the_barrage_rate(int kind, float ranbu, float expected)
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(kind, set: k => { k.ranbuDamageRate = ranbu; k.atkRange = 1f; k.atkLength = 2f; });
        var foe = b.Foe(3.4f);
        Engage(b, s);
        // Drops whatever hits Engage produced, so that the single hit below can only come from
        // SmallDamage.
        b.Hits.Clear();
        Assert.True(s.ShapeOf(kind)!.SmallDamage(s, SKILL_DAMAGE_TYPE.RANBU2));
        var h = Assert.Single(b.Hits);
        Assert.Same(foe, h.Target);
        Assert.Equal(expected, h.SkillRate, 4);
        Assert.True(foe._isHitStopping);
    }

    /// <summary>
    /// No foe is placed, and false from SmallDamage is how the shape tells its caller that the run
    /// should end.
    /// </summary>
    [Fact]
    public void The_barrage_without_anyone_in_reach_asks_to_end_at_its_first_small_hit()
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(8);
        s.ShapeOf(8)!.Start(s);
        Assert.False(s.ShapeOf(8)!.SmallDamage(s, SKILL_DAMAGE_TYPE.RANBU1));
    }

    /// <summary>
    /// Being hit and being held are checked separately: the target shows up among the hits, but
    /// gets no hit stop and enters neither the enemy list nor the throw list.
    /// </summary>
    [Theory]
    [InlineData(8, MOVE_TYPE.BIG_BOSS)]
    [InlineData(13, MOVE_TYPE.MAP_CHIP)]
    [InlineData(13, MOVE_TYPE.BIG_BOSS)]
    public void Big_bosses_and_map_chips_are_hit_but_never_held_or_lifted(int kind, MOVE_TYPE move)
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(kind, set: k => k.atkRange = 1.5f);
        var big = b.Foe(3.4f, move: move);
        Engage(b, s);
        s.ShapeOf(kind)!.SmallDamage(s, SKILL_DAMAGE_TYPE.RANBU1);
        Assert.Contains(big, b.HitTargets());
        Assert.False(big._isHitStopping);
        Assert.Empty(s._enemyList);
        Assert.Empty(s._skillNage._infoList);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(16, false)]
    public void The_finishing_hit_on_a_target_gone_inactive(int kind, bool attempted)
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(kind, set: k => k.atkLength = 2f);
        var foe = b.Foe(3.4f);
        Engage(b, s);
        s.ShapeOf(kind)!.SmallDamage(s, SKILL_DAMAGE_TYPE.RANBU1);
        Assert.Same(foe, s._skillRanbu._target);
        // The target goes inactive after the run has stored it, so the finishing hit meets a
        // stored target that is no longer active. Kind 8 still strikes it, kind 16 leaves it out.
        foe._charaParamInfo.isActive = false;
        b.Hits.Clear();
        ShapeBattle.Attack(s);
        Assert.Equal(attempted ? 1 : 0, b.Hits.Count);
    }

    [Fact]
    public void The_dash_barrage_and_the_throw_end_early_when_their_dash_meets_nobody()
    {
        foreach (var kind in new[] { 16, 12 })
        {
            using var b = new ShapeBattle();
            var (_, s) = b.Caster(kind, set: k => k.atkLength = 1f);
            s.ShapeOf(kind)!.Start(s);
            s.ShapeOf(kind)!.SkillEvent(s);
            // The dash is only 1 long, and ten frames cap the loop: a run that never asks to end
            // fails at the assertion instead of hanging the test.
            for (var i = 0; i < 10 && !s._bEndReq; i++)
            {
                b.F.Step();
                ShapeBattle.Frame(s);
            }
            Assert.True(s._bEndReq, "kind " + kind);
        }
    }

    [Fact]
    public void The_around_throw_lifts_each_enemy_once_and_counts_its_kills_the_single_throw_does_not()
    {
        using var b = new ShapeBattle(fight: true);
        // The huge damage rate and attack against 10 hp make sure that the finishing hit kills,
        // which the kill count depends on.
        var (u, s) = b.Caster(13, set: k => { k.atkRange = 1.5f; k.damageRate = 1000f; });
        u.param!.atk = 100000;
        var a = b.Foe(3.4f, hp: 10);
        var c = b.Foe(3.4f, row: 1.8f, hp: 10);
        var shape = s.ShapeOf(13)!;
        shape.Start(s);
        shape.SkillEvent(s);
        // The repeated event must not lift anyone again: two foes still give two entries and two
        // carry animations, not four.
        shape.SkillEvent(s);
        Assert.Equal(2, s._skillNage._infoList.Count);
        Assert.Equal(2, World.Current.FindAll<SkillNageAnimation>().Count);
        Assert.True(a._isHitStopping && c._isHitStopping);
        ShapeBattle.Attack(s);
        Assert.Equal(2, MissionDataManager.Inst.AreaSkillKilled);
        Assert.Empty(s._skillNage._infoList);

        using var b2 = new ShapeBattle(fight: true);
        var (u2, s2) = b2.Caster(12, set: k => { k.atkLength = 2f; k.damageRate = 1000f; });
        u2.param!.atk = 100000;
        var one = b2.Foe(3.4f, hp: 10);
        Engage(b2, s2);
        s2.ShapeOf(12)!.SkillEvent(s2);
        Assert.Single(s2._skillNage._infoList);
        ShapeBattle.Attack(s2);
        Assert.True(one.param!.hp < 1);
        // Zero also relies on the count of 2 from the first battle being gone by now.
        Assert.Equal(0, MissionDataManager.Inst.AreaSkillKilled);
    }

    [Fact]
    public void A_carried_unit_whose_throw_clip_ends_first_is_set_down_and_released()
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(13, set: k => k.atkRange = 1.5f);
        var foe = b.Foe(3.4f);
        var bone = foe._boneRoot!;
        // The bone starts 0.3 above its parent but is expected at zero in the end: setting the
        // unit down clears the offset and does not restore the earlier one.
        bone.LocalPosition = new Vector3(0f, 0.3f, 0f);
        s.ShapeOf(13)!.Start(s);
        s.ShapeOf(13)!.SkillEvent(s);
        b.F.Seconds(0.5f);
        Assert.True(foe._isHitStopping);
        Assert.True(bone.Position.Y > 1f);
        // Half a second of the clip has already run, so one more full clip length is certain to
        // pass its end. No finishing hit is made, so the release comes from the clip alone.
        b.F.Seconds(SkillShapeTemplates.NageLength);
        Assert.Empty(World.Current.FindAll<SkillNageAnimation>());
        Assert.False(foe._isHitStopping);
        Assert.Equal(Vector3.Zero, bone.LocalPosition);
    }

    [Fact]
    public void Every_end_path_sets_carried_units_down_and_drops_a_flying_barrage_bullet()
    {
        using var b = new ShapeBattle();
        var (_, s) = b.Caster(13, set: k => k.atkRange = 1.5f);
        var foe = b.Foe(3.4f);
        s.ShapeOf(13)!.Start(s);
        s.ShapeOf(13)!.SkillEvent(s);
        // Release empties the throw list at once, while the carry animation is only required to be
        // gone after the next frame.
        s.ShapeOf(13)!.Release(s);
        Assert.Empty(s._skillNage._infoList);
        b.F.Step();
        Assert.Empty(World.Current.FindAll<SkillNageAnimation>());

        var (_, shot) = Shooter(b, 11, 0f, BulletRanbuBehavior.eHitAction.DEFAULT);
        ShapeBattle.Attack(shot);
        var bullet = shot._bulletRanbuData!;
        // The bullet is still under way when the run is released. Release must both remove it and
        // clear the skill's reference, or the skill would keep pointing at a dead object.
        shot.ShapeOf(11)!.Release(shot);
        b.F.Step();
        Assert.False(bullet.IsAlive());
        Assert.Null(shot._bulletRanbuData);
    }
}
