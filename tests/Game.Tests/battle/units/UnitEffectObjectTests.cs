/*
 * Follows effect objects from a unit's records into the shared pool and back. Template and Effects
 * build inactive objects to serve as pool templates, the unit or EffectParamManager starts copies
 * of them, and InUse counts how many are out. Objects are fetched with the component the caller
 * expects, while numbered effects are chosen by index and may be tracked in the unit's play list.
 * The tests need a BattleFixture created first, which supplies the units and the frame steps.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The objects and effects a unit makes from its effect data, through the battle's effect pool.</summary>
[Collection("Statics")]
public class UnitEffectObjectTests
{
    /// <summary>The behaviour component an attack object carries in these tests.</summary>
    public sealed class Probe : Component { }

    /// <summary>An inactive template with a one-second burst, with or without the probe component.</summary>
    private static SceneObject Template(string name, bool probe = true)
    {
        // The template is switched off last, so it does not play itself while copies are taken
        // from it.
        var t = new SceneObject(name);
        var ps = t.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 1f;
        if (probe) t.AddComponent<Probe>();
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// Names end in the index, so a started effect shows which entry it came from. The probe is
    /// left out because numbered effects are not fetched by component.
    /// </summary>
    private static EffectData[] Effects(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new EffectData { template = Template(prefix + i, false) }).ToArray();

    /// <summary>
    /// A template that was never taken has no pool yet, which counts as zero in use.
    /// </summary>
    private static int InUse(SceneObject template) => EffectManager.PoolOf(template)?.UsingCount ?? 0;

    [Fact]
    public void A_pooled_object_comes_with_its_component_and_locator_and_one_without_the_component_is_destroyed()
    {
        using var f = new BattleFixture();
        var t = Template("obj_probe");
        var muzzle = new SceneObject("muzzle").Transform;
        // The component type decides success: the object is returned with its Probe and the given
        // locator, and is registered in playEffectList while it plays.
        var made = EffectParamManager.InstantiateObject<Probe>(t, muzzle)!;
        Assert.Equal("obj_probe", made.Behavior!.SceneObject.Name);
        Assert.Same(muzzle, made.Locator);
        Assert.True(made.HasLocator);
        Assert.Equal(1, InUse(t));
        var param = made.Behavior.GetComponent<EffectParam>()!;
        Assert.Single(EffectParamManager.playEffectList, e => ReferenceEquals(e, param));
        // An ObjectData without a locator still yields an object, only with HasLocator false.
        Assert.False(EffectParamManager.InstantiateObject<Probe>(new ObjectData { template = t })!.HasLocator);

        var bare = Template("obj_bare", probe: false);
        Assert.Null(EffectParamManager.InstantiateObject<Probe>(bare, muzzle));
        f.Step();
        // The rejected object must not count as a living pool entry, or a later take could hand
        // out an object without the component.
        Assert.DoesNotContain(EffectManager.PoolOf(bare)!.pool, e => e.IsAlive()); // gone, not back in the pool

        // A missing record and a record without a template both give null instead of throwing.
        Assert.Null(EffectParamManager.InstantiateObject<Probe>((ObjectData?)null));
        Assert.Null(EffectParamManager.InstantiateObject<Probe>(new ObjectData()));
    }

    [Fact]
    public void Attack_and_skill_objects_come_from_their_records_the_combination_one_while_that_skill_works()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        // Without effect records both calls return null.
        Assert.Null(u.InstantiateAttackObject<Probe>());
        Assert.Null(u.InstantiateSkillObject<Probe>());
        u._attackEffect = new AttackEffectData { bullet = new ObjectData { template = Template("bullet") } };
        u._skillEffect = new SkillEffectData { objectData = new ObjectData { template = Template("skill_object") } };
        Assert.Equal("bullet", u.InstantiateAttackObject<Probe>()!.Behavior!.SceneObject.Name);
        Assert.Equal("skill_object", u.InstantiateSkillObject<Probe>()!.Behavior!.SceneObject.Name);

        // From here the general call reads the combination record and gives null while that is
        // missing, rather than falling back to the normal object.
        u.param!.m_combiSkillInfo!.isWorking = true;
        Assert.Null(u.InstantiateSkillObject<Probe>()); // no combination record
        u._skillEffectCombi = new SkillEffectData { objectData = new ObjectData { template = Template("combi_object") } };
        Assert.Equal("combi_object", u.InstantiateSkillObject<Probe>()!.Behavior!.SceneObject.Name);
        // The Normal variant ignores the working combination and keeps reading the unit's own
        // skill record.
        Assert.Equal("skill_object", u.InstantiateSkillNormalObject<Probe>()!.Behavior!.SceneObject.Name);
    }

    /// <summary>
    /// With two entries only 0 and 1 are valid; -1 and 2 are the nearest numbers outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Numbered_attack_effects_start_only_for_an_entry_of_the_record(int index, bool starts)
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        // Even number 0 gives null before the unit has an attack record.
        Assert.Null(u.InstantiateAttackEffect(0, false));
        u._attackEffect = new AttackEffectData { effects = Effects("fx_attack_", 2) };
        Assert.Equal(starts, u.CanUseAttackEffect(index));
        // The second argument asks to keep the effect after it ends, which shows below as
        // IsDestroy being false.
        var obj = u.InstantiateAttackEffect(index, true);
        Assert.Equal(starts, obj is not null);
        if (!starts) return;
        Assert.Equal("fx_attack_" + index, obj!.Name);
        Assert.False(obj.GetComponent<EffectParam>()!.IsDestroy); // kept after its end
    }

    [Fact]
    public void The_death_explosion_is_the_units_own_from_the_pool_else_the_standard_one()
    {
        using var f = new BattleFixture();
        var u = f.Enemy(1, 1);
        var standard = EffectManager.TemplateOf(EffectTemplates.Explosion)!;
        // The unit has no explosion of its own yet, so the standard template is used.
        u.ExecDeadExplosionEvent();
        Assert.Equal(1, InUse(standard));

        var own = Template("own_explosion", probe: false);
        u._attackEffect = new AttackEffectData { explodeTemplate = own };
        u.ExecDeadExplosionEvent();
        Assert.Equal(1, InUse(own));
        // Still one: the unit's own explosion replaces the standard one and is not played on top
        // of it.
        Assert.Equal(1, InUse(standard));
        var placed = EffectManager.PoolOf(own)!.pool.Single(e => e.IsInUse);
        // It is placed at the body plus the effect offset; the small tolerance allows for float
        // rounding.
        Assert.True(Vector3.Distance(u._bodyTransform!.Position + GroundManager.GetOffsetEffect(), placed.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_behaviour_switch_ends_the_skill_effects_unless_a_skill_support_runs_and_a_stale_entry_spares_the_pools_next_take()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        u._skillEffect = new SkillEffectData { effects = Effects("fx_skill_", 1) };
        var fx = u._skillEffectInfo;
        var started = fx.InstantiateSkillEffect(0, true)!;
        // Count is one past the last index, so no listed behaviour is entered, yet the switch
        // still stops the effect and empties the list.
        u.SetBehaviorIndex(u._behaviorArray!.Count, false);
        Assert.False(started.GetComponent<EffectParam>()!.IsInUse);
        Assert.Empty(fx.playSkillEffectList);

        // The listed effect went back to the pool by itself and was handed to someone else: a stop leaves it alone.
        var again = fx.InstantiateSkillEffect(0, true)!;
        EffectManager.Release(again);
        var other = EffectManager.Take(u._skillEffect.effects![0].template)!;
        // The pool must hand out the very same object, otherwise the list's old entry would not
        // point at an effect someone else is using.
        Assert.Same(again, other.SceneObject);
        fx.StopSkillEffectAll();
        // The stop drops the stale entry without releasing the object, because its current use
        // belongs to another taker.
        Assert.True(other.IsInUse);
        Assert.Empty(fx.playSkillEffectList);
    }

    [Fact]
    public void Motion_events_stop_the_skill_effects_and_a_battle_pause_spares_only_the_units_own()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        u._skillEffect = new SkillEffectData { effects = Effects("fx_event_", 2) };
        var fx = u._skillEffectInfo;
        var ev = u._motionEvent!;
        var first = fx.InstantiateSkillEffect(0, true)!;
        var second = fx.InstantiateSkillEffect(1, true)!;
        // The event's number selects one effect: 0 stops the first and leaves the second playing
        // for the pause checks.
        ev.ExecSkillEffectStop(0);
        Assert.False(first.GetComponent<EffectParam>()!.IsInUse);
        Assert.True(second.GetComponent<EffectParam>()!.IsInUse);

        // Started outside the unit's own skill list, so it stands for the effects that a pause
        // must freeze.
        var foreign = EffectParamManager.InstantiateAndExec(Template("fx_foreign", false), Vector3.Zero, null, null, true)!;
        // 1 pauses and 0 resumes. The unit's own skill effect keeps running in between.
        ev.OnBattlePause(1);
        Assert.True(foreign.GetComponent<EffectParam>()!.IsPausing);
        Assert.False(second.GetComponent<EffectParam>()!.IsPausing);
        ev.OnBattlePause(0);
        Assert.False(foreign.GetComponent<EffectParam>()!.IsPausing); // the others move again and effects play on
        ev.ExecSkillEffectStopAll();
        Assert.Empty(fx.playSkillEffectList);
        Assert.False(second.GetComponent<EffectParam>()!.IsInUse);
    }

    [Fact]
    public void The_purge_clip_plays_its_numbered_effects_and_nothing_past_the_last()
    {
        using var f = new BattleFixture();
        var add = new SceneObject("anim_add").AddComponent<CharaAnimAdd>();
        var t = Template("fx_purge", false);
        add.addPurgeInfo.effectData = [new EffectData { template = t }];
        // The only entry is number 0, so 1 is past the end and must start nothing.
        add.ShowPurgeAnimInfoEffect(1);
        Assert.Equal(0, InUse(t));
        add.ShowPurgeAnimInfoEffect(0);
        Assert.Equal(1, InUse(t));
    }

    [Fact]
    public void Ability_looks_with_template_and_locator_are_made_hidden_under_the_body()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        var look = new SceneObject("ability_look").AddComponent<AbilityEffect>();
        var locator = new SceneObject("locator").Transform;
        // The second entry has no locator and is skipped, which is why only one look is expected.
        u._abilityEffect = new AbilityData
        {
            abilityEffects = [new AbilityEffectData { abilityEffect = look, locator = locator }, new AbilityEffectData { abilityEffect = look }],
        };
        u.CreateAbilityEffects();
        var made = Assert.Single(u._abilityEffectList);
        Assert.Same(u._bodyTransform, made.Transform.Parent);
        // Creation leaves the look switched off, already bound to its unit and locator.
        Assert.False(made.SceneObject.ActiveSelf);
        Assert.Same(u, made.Chara);
        Assert.Same(locator, made.Locator);
    }
}
