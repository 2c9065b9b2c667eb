/*
 * Exercises how battle effects are pooled, started, paused and destroyed, using small effects
 * built in code in place of real prefabs. Fx registers a template and loads it, and Manager
 * creates the component that sets up the static roots and pools, so a test that wants pooling
 * calls Manager before it takes anything. EffectManager lends and takes back instances, while
 * EffectParamManager starts them and keeps the list that pause and play walk. Destruction and
 * running time only show after Step, which advances the world by a tenth of a second per count.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Hits.Tests;

/// <summary>
/// The pools, roots and started list are static, so sharing one xUnit collection keeps these tests
/// from running in parallel with the other classes in it.
/// </summary>
[Collection("Statics")]
public class EffectPoolTests : FreshWorldTest
{
    /// <summary>A test effect: a burst of <paramref name="duration"/> seconds, a child "glow", optionally a trail.</summary>
    private static SceneObject Fx(string name, float duration = 1f, bool trail = false, bool withParam = true)
    {
        // The template is a factory under a path, and the Load below returns the object that later
        // serves as the key for PoolOf, Take and ClearCache.
        Resources.RegisterTemplate("test/effects/" + name, () =>
        {
            var root = new SceneObject(name);
            if (withParam) root.AddComponent<EffectParam>();
            var ps = root.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.Duration = duration;
            var glow = new SceneObject("glow");
            glow.Transform.SetParent(root.Transform, false);
            // A child that is made inactive lets the restore test tell "put back as made" from
            // "switch every child on".
            var spark = new SceneObject("spark");
            spark.Transform.SetParent(root.Transform, false);
            spark.SetActive(false);
            // The trail sits on a child, not on the root, so code that looks for trails has to
            // search the hierarchy. Its 0.5 seconds is the value later expected back after a pause
            // or a release.
            if (trail) glow.AddComponent<TrailRenderer>().Time = 0.5f;
            return root;
        });
        return Resources.Load("test/effects/" + name)!;
    }

    /// <summary>
    /// The static roots are ready as soon as AddComponent returns; callers use them without a Step
    /// in between.
    /// </summary>
    private static EffectManager Manager() => new SceneObject("EffectManager").AddComponent<EffectManager>();

    [Fact]
    public void Manager_start_builds_both_roots_and_warms_the_common_effects()
    {
        var m = Manager();
        Assert.Equal("active_effect_root", EffectManager.GlobalRoot!.SceneObject.Name);
        // The root for idle entries is itself inactive, which turns off whatever hangs below it in
        // the hierarchy.
        Assert.False(EffectManager.NonActiveRoot!.SceneObject.ActiveSelf);
        Assert.Equal(Layers.NameToLayer("Effect"), EffectManager.GlobalRoot.SceneObject.Layer);
        // These four templates are warmed by the manager alone: nothing has been taken yet, so the
        // full size must be there with a using count of 0.
        foreach (var (path, size) in new[] { (EffectTemplates.UnitSet, 8), (EffectTemplates.UnitSetInside, 8), (EffectTemplates.Explosion, 8), (EffectTemplates.Guard, 5) })
        {
            var pool = EffectManager.PoolOf(EffectManager.TemplateOf(path))!;
            Assert.Equal(size, pool.Size);
            Assert.Equal(0, pool.UsingCount);
            Assert.Equal(EffectTemplates.NameOf(path) + "_pool", pool.parentTransform.SceneObject.Name);
            Assert.All(pool.pool, e => Assert.Equal(EffectTemplates.NameOf(path), e.SceneObject.Name)); // "(Clone)" stripped
        }
        // DestroyImmediate is needed because the next line checks the static root without a Step;
        // a plain Destroy would still be pending.
        EngineObject.DestroyImmediate(m.SceneObject);
        Assert.Null(EffectManager.GlobalRoot);
    }

    /// <summary>
    /// Two entries are warmed and three taken, so the third take finds none free and raises the
    /// size from 2 to 3. Releasing them brings the using count to 0 but leaves the size at 3.
    /// </summary>
    [Fact]
    public void A_dry_pool_grows_by_one_for_good()
    {
        Manager();
        var t = Fx("fx_grow");
        EffectManager.PreCache(t, 2);
        // ToList runs the three takes once. Left lazy, the query would take three more entries
        // each time it was enumerated.
        var taken = Enumerable.Range(0, 3).Select(_ => EffectManager.Take(t)!).ToList();
        var pool = EffectManager.PoolOf(t)!;
        Assert.Equal(3, pool.Size);
        Assert.Equal(3, pool.UsingCount);
        Assert.All(taken, e => Assert.Same(EffectManager.GlobalRoot, e.Transform.Parent));
        Assert.All(taken, e => Assert.True(e.SceneObject.ActiveInHierarchy));
        foreach (var e in taken) EffectManager.Release(e);
        Assert.Equal(3, pool.Size);
        Assert.Equal(0, pool.UsingCount);
        Assert.All(taken, e => Assert.False(e.SceneObject.ActiveInHierarchy));
        Assert.Same(taken[0], EffectManager.Take(t)); // first free entry first
    }

    [Fact]
    public void Clearing_a_cache_of_one_removes_the_pool_even_in_use_and_of_three_one_free_from_the_end()
    {
        Manager();
        // No PreCache here: the first Take creates the pool with its single entry.
        var one = Fx("fx_one");
        var inUse = EffectManager.Take(one)!;
        // Clearing one from a pool of one removes the whole pool, and the entry goes with it
        // although it is still in use.
        EffectManager.ClearCache(one, 1);
        Step();
        Assert.False(inUse.IsAlive());
        Assert.Null(EffectManager.PoolOf(one));

        var three = Fx("fx_three");
        EffectManager.PreCache(three, 3);
        var a = EffectManager.Take(three)!;
        var b = EffectManager.Take(three)!;
        var c = EffectManager.Take(three)!;
        // Now a and b are free and c, the last entry, is in use. Clearing one searches from the
        // end, passes over c because it is in use and removes b, which leaves a and c.
        EffectManager.Release(a);
        EffectManager.Release(b);
        EffectManager.ClearCache(three, 1);
        Step();
        var pool = EffectManager.PoolOf(three)!;
        Assert.Equal(2, pool.Size);
        Assert.True(c.IsAlive() && c.IsInUse);
        Assert.False(b.IsAlive()); // the last free one
        Assert.True(a.IsAlive());
    }

    [Fact]
    public void Without_a_manager_a_take_instantiates_and_a_release_destroys()
    {
        // With no Manager call there is no pool: the instance has no BaseTemplate and keeps the
        // "(Clone)" suffix that pooled entries lose.
        var t = Fx("fx_plain");
        var e = EffectManager.Take(t)!;
        Assert.Null(e.BaseTemplate);
        Assert.Equal("fx_plain(Clone)", e.SceneObject.Name);
        EffectManager.Release(e);
        Step();
        Assert.False(e.IsAlive());
        // Taking by path gives null when nothing can be loaded there, so callers must check the
        // result.
        Assert.Null(EffectManager.Take("Assets/Design/Prefabs/Effects/none/eff_missing.prefab"));
        // The cast picks the EffectParam overload, since Release also accepts a scene object. The
        // call passes if it does not throw.
        EffectManager.Release((EffectParam?)null);
    }

    [Fact]
    public void An_instance_no_pool_knows_is_destroyed_on_release()
    {
        Manager();
        var t = Fx("fx_foreign");
        // DefaultInstantiate goes past the pools even though a manager exists, so Release finds no
        // pool holding this instance and destroys it instead of adopting it.
        var foreign = EffectManager.DefaultInstantiate(t)!;
        EffectManager.Release(foreign);
        Step();
        Assert.False(foreign.IsAlive());
        // The scene object overload must also cope with an object that has no EffectParam, again
        // by destroying it.
        var obj = new SceneObject("no_param");
        EffectManager.Release(obj);
        Step();
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Release_restores_the_instance_as_it_was_made()
    {
        Manager();
        var t = Fx("fx_restore", trail: true);
        var e = EffectManager.Take(t)!;
        var glow = e.Transform.Find("glow")!.SceneObject;
        var spark = e.Transform.Find("spark")!.SceneObject;
        var trail = glow.GetComponent<TrailRenderer>()!;
        // From here to the pause, each kind of state a user of the effect may change is moved off
        // its made value: position, active flags in both directions, trail time, layer and pause.
        // Anything Release failed to reset would leak into the next Take.
        e.Transform.LocalPosition = new Vector3(3, 4, 5);
        glow.SetActive(false);
        spark.SetActive(true);
        trail.Time = 9f;
        EffectParam.SetLayerDeep(e.SceneObject, Layers.NameToLayer("HideChara"));
        e.Pause();
        EffectManager.Release(e);
        Assert.Equal(Vector3.Zero, e.Transform.LocalPosition);
        Assert.True(glow.ActiveSelf);
        Assert.False(spark.ActiveSelf);
        Assert.Equal(0.5f, trail.Time);
        Assert.Equal(Layers.NameToLayer("Effect"), glow.Layer);
        Assert.False(e.IsPausing || e.IsInUse);
        // The entry goes back under its own pool's parent, having been under the global root while
        // in use.
        Assert.Same(EffectManager.PoolOf(t)!.parentTransform, e.Transform.Parent);
    }

    [Fact]
    public void A_started_effect_returns_itself_after_its_length_and_a_pause_holds_its_time_and_trails()
    {
        Manager();
        var t = Fx("fx_timed", duration: 1f, trail: true);
        // The closing false marks the effect to return itself when its time runs out, seen below
        // as IsDestroy. Tests that pass true keep their effects until released.
        var obj = EffectParamManager.InstantiateAndExec(t, new Vector3(1, 0, 0), null, null, false)!;
        var e = obj.GetComponent<EffectParam>()!;
        var trail = obj.GetComponentInChildren<TrailRenderer>()!;
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.True(e.IsDestroy);
        Step(5); // half its length
        EffectParamManager.PauseEffects(false, false, null);
        Assert.True(e.IsPausing);
        var left = e.SetTime;
        // Twenty steps are two seconds, twice the effect's whole length, so it would have ended if
        // the pause did not hold its time. The trail time grows by the same two seconds, from 0.5
        // to 2.5.
        Step(20);
        Assert.Equal(left, e.SetTime);
        Assert.Equal(0.5f + 20 * Dt, trail.Time, 3); // the trail does not fade during the pause
        Assert.True(e.IsInUse);
        EffectParamManager.PlayEffects();
        // About half a second was left at the pause; six steps cover it with one to spare for
        // rounding.
        Step(6);
        Assert.False(e.IsInUse);
        Assert.Equal(0.5f, trail.Time);
    }

    [Fact]
    public void Pause_and_play_reach_every_entry_the_first_included_and_drop_free_ones()
    {
        Manager();
        var t = Fx("fx_list");
        var objs = Enumerable.Range(0, 3).Select(_ => EffectParamManager.InstantiateAndExec(t, Vector3.Zero, null, null, true)!).ToList();
        var first = objs[0].GetComponent<EffectParam>()!;
        // Starting an object that is already listed must not add a second entry, or each pause
        // would reach it twice.
        EffectParamManager.ExecEffect(objs[0], Vector3.Zero, null, null, true, 0f); // started twice: listed once
        Assert.Equal(3, EffectParamManager.playEffectList.Count(x => x.SceneObject.Name == "fx_list"));
        // The released entry is dropped from the list by the end of PauseEffects, which takes the
        // count from 3 to 2. Removing while walking must not skip a neighbour, hence the checks on
        // the first two entries.
        EffectManager.Release(objs[2]);
        EffectParamManager.PauseEffects(false, false, null);
        Assert.True(first.IsPausing);
        Assert.True(objs[1].GetComponent<EffectParam>()!.IsPausing);
        Assert.Equal(2, EffectParamManager.playEffectList.Count);
        EffectParamManager.PlayEffects();
        Assert.False(first.IsPausing);
    }

    [Fact]
    public void A_trail_only_pause_pauses_trails_only_and_status_effects_are_never_paused_or_hidden()
    {
        Manager();
        var plain = EffectParamManager.InstantiateAndExec(Fx("fx_no_trail"), Vector3.Zero, null, null, true)!.GetComponent<EffectParam>()!;
        var trail = EffectParamManager.InstantiateAndExec(Fx("fx_with_trail", trail: true), Vector3.Zero, null, null, true)!.GetComponent<EffectParam>()!;
        Assert.False(plain.IsTrail());
        Assert.True(trail.IsTrail());
        EffectParamManager.PauseEffects(true, false, null);
        Assert.False(plain.IsPausing);
        Assert.True(trail.IsPausing);
        // Lifting the pause gives the next part a clean start, so plain can only be paused by the
        // second PauseEffects.
        EffectParamManager.PlayEffects();

        // The exemption hangs on the name: this effect is built just like the plain one, but is
        // called after an entry of typeKeepEffectName.
        var keepName = CharaStatus.typeKeepEffectName.Values.First();
        {
            var keep = EffectParamManager.InstantiateAndExec(Fx(keepName), Vector3.Zero, null, null, true)!.GetComponent<EffectParam>()!;
            EffectParamManager.PauseEffects(false, false, null);
            Assert.False(keep.IsPausing);
            Assert.True(plain.IsPausing);
            // Hiding is visible as a move to the HideChara layer, children included, and showing
            // moves the effect back to Effect.
            EffectManager.SetActiveCharaEffect(false, null);
            Assert.Equal(Layers.NameToLayer("Effect"), keep.SceneObject.Layer);
            Assert.Equal(Layers.NameToLayer("HideChara"), plain.SceneObject.Layer);
            Assert.Equal(Layers.NameToLayer("HideChara"), plain.Transform.Find("glow")!.SceneObject.Layer);
            EffectManager.SetActiveCharaEffect(true, null);
            Assert.Equal(Layers.NameToLayer("Effect"), plain.SceneObject.Layer);
        }
    }

    /// <summary>
    /// Without an EffectParam the object cannot be pooled or listed, so it is destroyed on a timer:
    /// 2.5 seconds of play plus 1 makes 35 steps. The test looks at 34 and 36 to stay clear of
    /// rounding at the exact step.
    /// </summary>
    [Fact]
    public void A_plain_object_is_destroyed_one_second_after_its_play_length()
    {
        var obj = EngineObject.Instantiate(Fx("fx_no_param", duration: 2.5f, withParam: false));
        EffectParamManager.ExecEffect(obj, Vector3.Zero, null, null, false, 0f);
        Step(34);
        Assert.True(obj.IsAlive());
        Step(2);
        Assert.False(obj.IsAlive());
        Assert.DoesNotContain(EffectParamManager.playEffectList, e => e.SceneObject == obj);
    }

    /// <summary>
    /// Length is the longer of start delay plus duration, 0.25 + 1 = 1.25, and the clip, so a 0.5
    /// clip gives 1.25 and a 2 second clip gives 2. Either looping particles or a clip that wraps
    /// as Loop or ClampForever makes the effect a loop.
    /// </summary>
    [Theory]
    [InlineData(false, WrapMode.Default, 0.5f, false)]
    [InlineData(true, WrapMode.Default, 0.5f, true)]
    [InlineData(false, WrapMode.Loop, 2f, true)]
    [InlineData(false, WrapMode.Once, 2f, false)]
    [InlineData(false, WrapMode.ClampForever, 2f, true)]
    public void Play_length_and_loop_come_from_particles_and_the_first_clip(bool loop, WrapMode wrap, float clipLength, bool expectLoop)
    {
        var root = new SceneObject("fx");
        var ps = root.AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = 1f;
        ps.StartDelay = 0.25f;
        root.AddComponent<ParticleSystemRenderer>();
        var anim = root.AddComponent<Animation>();
        anim.Clip = new AnimationClip("c", clipLength, wrap);
        Assert.Equal(MathF.Max(1.25f, clipLength), EffectParam.GetEffectLength(root));
        Assert.Equal(expectLoop, EffectParam.IsLoopEffect(root));
        root.GetComponent<ParticleSystemRenderer>()!.Enabled = false; // a system that draws nothing never loops
        // With the renderer off only the clip can still make it loop: the second row flips to
        // false, while the Loop and ClampForever rows stay true.
        Assert.Equal(expectLoop && wrap is not WrapMode.Default, EffectParam.IsLoopEffect(root));
        // With neither particles nor animation the length is -1, which callers must tell apart
        // from a real duration.
        Assert.Equal(-1f, EffectParam.GetEffectLength(new SceneObject("empty")));
    }

    [Fact]
    public void Teardown_clears_the_pools_and_empties_the_started_list()
    {
        var m = Manager();
        var t = Fx("fx_teardown");
        // Started with true, the effect would not end by itself, so its destruction below comes
        // from the manager going away.
        var e = EffectParamManager.InstantiateAndExec(t, Vector3.Zero, null, null, true)!;
        Assert.NotEmpty(EffectParamManager.playEffectList);
        EngineObject.Destroy(m.SceneObject);
        Step();
        Assert.False(e.IsAlive());
        Assert.Empty(EffectParamManager.playEffectList);
    }
}
