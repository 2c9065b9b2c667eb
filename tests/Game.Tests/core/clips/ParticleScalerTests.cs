/*
 * Checks how effects behave inside the scene tree: how ParticleScaler corrects an effect's scale,
 * how a billboard follows its camera, and how EffectMotionEvent passes clip events on. The scaler
 * tests build a small tree, change the scale of an ancestor and step the world, since the
 * correction happens during a frame and not when the scale is set. The billboard test steps in the
 * same way, while the motion event tests call the event methods directly and set clip times by
 * hand.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Tests.Core;

public class ParticleScalerTests : FreshWorldTest
{
    /// <summary>
    /// Makes a node with the same scale on all three axes; a null parent puts it at the top of its
    /// own tree.
    /// </summary>
    private static SceneObject Node(string name, SceneObject? parent, float scale = 1f)
    {
        var o = new SceneObject(name, parent?.Transform);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    /// <summary>
    /// Compares by distance, because corrected scales come from float divisions and need not be
    /// exact.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The effect starts at a world scale of 0.5. With the parent at 2 its local scale becomes 0.5
    /// / 2 = 0.25, which keeps the world scale at 0.5. The root's 3 is not undone, so the world
    /// scale becomes 3 * 0.5 = 1.5.
    /// </summary>
    [Fact]
    public void Scaling_a_parent_between_effect_and_root_is_undone_and_scaling_the_root_carries_the_effect()
    {
        var root = Node("root", null);
        var parent = Node("parent", root);
        var effect = Node("effect", parent, 0.5f);
        var parentScaler = parent.AddComponent<ParticleScaler>();
        var scaler = effect.AddComponent<ParticleScaler>();
        Assert.Same(root.Transform, scaler.RootTransform);
        parentScaler.Enabled = false; // keep the parent where the test puts it

        parent.Transform.LocalScale = new Vector3(2f);
        Step(2);
        AssertClose(new Vector3(0.25f), effect.Transform.LocalScale);
        AssertClose(new Vector3(0.5f), effect.Transform.LossyScale);

        root.Transform.LocalScale = new Vector3(3f);
        Step();
        AssertClose(new Vector3(1.5f), effect.Transform.LossyScale);
    }

    /// <summary>
    /// No node lies between the effect and its root, so there is nothing to undo: the local scale
    /// stays 0.5 and the world scale becomes 2 * 0.5 = 1.
    /// </summary>
    [Fact]
    public void When_the_parent_is_the_root_scaling_it_scales_the_effect()
    {
        var root = Node("root", null);
        var effect = Node("effect", root, 0.5f);
        effect.AddComponent<ParticleScaler>();
        root.Transform.LocalScale = new Vector3(2f);
        Step(2);
        AssertClose(new Vector3(0.5f), effect.Transform.LocalScale);
        AssertClose(new Vector3(1f), effect.Transform.LossyScale);
    }

    /// <summary>
    /// The search climbs past ancestors that have a scaler of their own. From a, b and c it ends at
    /// root, which has none. In the second tree even the topmost node has one, so that node serves
    /// as the root, for itself as well.
    /// </summary>
    [Fact]
    public void Nested_scalers_share_the_first_ancestor_without_one_or_the_top_of_the_tree()
    {
        var root = Node("root", null);
        var a = Node("a", root);
        var b = Node("b", a);
        var c = Node("c", b);
        var sa = a.AddComponent<ParticleScaler>();
        var sb = b.AddComponent<ParticleScaler>();
        var sc = c.AddComponent<ParticleScaler>();
        Assert.All(new[] { sa, sb, sc }, s => Assert.Same(root.Transform, s.RootTransform));

        var top = Node("top", null);
        var below = Node("below", top);
        var sTop = top.AddComponent<ParticleScaler>();
        var sBelow = below.AddComponent<ParticleScaler>();
        Assert.Same(top.Transform, sTop.RootTransform);
        Assert.Same(top.Transform, sBelow.RootTransform);
    }

    /// <summary>
    /// Each case puts the zero on the Y axis of a different node. The zero is judged when the
    /// scaler is created: the parent and the root get non-zero scales afterwards, yet the local
    /// scale still may not move.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f)]
    public void A_scaler_created_with_a_zero_scale_never_changes_the_local_scale(float rootY, float parentY, float effectY, float growth)
    {
        var root = Node("root", null);
        root.Transform.LocalScale = new Vector3(1f, rootY, 1f);
        var parent = Node("parent", root);
        parent.Transform.LocalScale = new Vector3(1f, parentY, 1f);
        var effect = Node("effect", parent);
        effect.Transform.LocalScale = new Vector3(1f, effectY, 1f);
        var scaler = effect.AddComponent<ParticleScaler>();
        Assert.True(scaler.IsAnyScaleZero);
        var before = effect.Transform.LocalScale;

        parent.Transform.LocalScale = new Vector3(2f + growth, 2f, 2f);
        root.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        Step(2);
        Assert.Equal(before, effect.Transform.LocalScale);
    }

    /// <summary>
    /// Undoing the parent's 2 takes the local scale from 2 to 1, a factor of 0.5. Mesh particles in
    /// Hierarchy mode end at 0.7071, the square root of 0.5; changing either the render mode or the
    /// scaling mode gives the plain 1.
    /// </summary>
    [Theory]
    [InlineData(ParticleRenderMode.Mesh, ParticleScalingMode.Hierarchy, 0.70710677f)]
    [InlineData(ParticleRenderMode.Billboard, ParticleScalingMode.Hierarchy, 1f)]
    [InlineData(ParticleRenderMode.Mesh, ParticleScalingMode.Local, 1f)]
    public void Mesh_particles_scaling_with_their_hierarchy_get_the_square_root_of_the_correction(
        ParticleRenderMode mode, ParticleScalingMode scaling, float expected)
    {
        var root = Node("root", null);
        var parent = Node("parent", root);
        var effect = Node("effect", parent, 2f);
        effect.AddComponent<ParticleSystemRenderer>().RenderMode = mode;
        effect.AddComponent<ParticleSystem>().ScalingMode = scaling;
        // Switched off so that it does not undo the parent's own scale. It still makes the root
        // search pass over the parent, otherwise the parent would be the root and nothing would be
        // corrected.
        parent.AddComponent<ParticleScaler>().Enabled = false;
        effect.AddComponent<ParticleScaler>();

        parent.Transform.LocalScale = new Vector3(2f);
        Step(2);
        AssertClose(new Vector3(expected), effect.Transform.LocalScale);
    }

    /// <summary>
    /// The X scale is negative, and the square root of a negative number is NaN, which would spread
    /// through the transform. The effect gets the plain correction instead, 1 / 4 = 0.25 on each
    /// axis, with the sign of X kept.
    /// </summary>
    [Fact]
    public void A_mirrored_mesh_effect_keeps_a_real_scale()
    {
        var root = Node("root", null);
        var parent = Node("parent", root);
        var effect = Node("effect", parent);
        effect.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        effect.AddComponent<ParticleSystemRenderer>().RenderMode = ParticleRenderMode.Mesh;
        effect.AddComponent<ParticleSystem>().ScalingMode = ParticleScalingMode.Hierarchy;
        parent.AddComponent<ParticleScaler>().Enabled = false;
        effect.AddComponent<ParticleScaler>();

        parent.Transform.LocalScale = new Vector3(4f);
        Step(2);
        var s = effect.Transform.LocalScale;
        Assert.False(float.IsNaN(s.X) || float.IsNaN(s.Y) || float.IsNaN(s.Z), $"scale {s}");
        AssertClose(new Vector3(-0.25f, 0.25f, 0.25f), s);
    }
}

public class MeshBillboardTests : FreshWorldTest
{
    [Fact]
    public void A_billboard_takes_the_rotation_of_the_camera_that_draws_it_and_no_other()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f);
        // The mask takes in layer 0 alone, so the object on layer 5 is not drawn and keeps its
        // identity rotation.
        cam.CullingMask = 1 << 0;

        var drawn = new SceneObject("drawn");
        drawn.Transform.Position = new Vector3(0, 0, 10);
        drawn.AddComponent<ShapeRenderer>();
        drawn.AddComponent<MeshBillboard>();

        var culled = new SceneObject("culled") { Layer = 5 };
        culled.Transform.Position = new Vector3(0, 0, 10);
        culled.AddComponent<ShapeRenderer>();
        culled.AddComponent<MeshBillboard>();

        Step();
        var expected = cam.Transform.Rotation;
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, drawn.Transform.Rotation)) > 0.9999f);
        Assert.Equal(Quaternion.Identity, culled.Transform.Rotation);

        // A second rotation shows that the billboard follows the camera on later frames and does
        // not just copy it once.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-1f, 0f, 0f);
        Step();
        Assert.True(MathF.Abs(Quaternion.Dot(cam.Transform.Rotation, drawn.Transform.Rotation)) > 0.9999f);
    }
}

public class EffectMotionEventTests : FreshWorldTest
{
    private sealed class RecordingUnit : CharaBehavior
    {
        public int Events;
        public override void ExecEffectEvent() => Events++;
    }

    /// <summary>
    /// The Animation goes on before EffectMotionEvent, whose LoopController is null on an object
    /// without one.
    /// </summary>
    private static (EffectMotionEvent Events, Animation Anim) EffectWithClip()
    {
        var o = new SceneObject("effect");
        var anim = o.AddComponent<Animation>();
        var clip = new AnimationClip("base", 1f);
        anim.AddClip(clip);
        anim.Play("base");
        return (o.AddComponent<EffectMotionEvent>(), anim);
    }

    [Fact]
    public void Loop_events_without_an_animation_do_nothing()
    {
        var e = new SceneObject("plain").AddComponent<EffectMotionEvent>();
        Assert.Null(e.LoopController);
        e.OnLoopBeginInfinite();
        e.OnLoopBegin(2);
        e.OnLoopEnd();
        e.OnForceLoopEnd();
    }

    /// <summary>
    /// No frame is stepped, so the clip time changes only by hand or by a jump. The loop begins at
    /// 0.2, and the end mark at 0.8 therefore throws the time back to 0.2. After the forced end the
    /// same mark leaves it at 0.8 and closes the loop.
    /// </summary>
    [Fact]
    public void A_negative_loop_count_is_ignored_and_an_endless_loop_ends_at_the_end_mark_after_a_forced_end()
    {
        var (e, anim) = EffectWithClip();
        e.OnLoopBegin(-1);
        Assert.False(e.LoopController!.IsLooping);

        anim["base"]!.Time = 0.2f;
        e.OnLoopBeginInfinite();
        Assert.True(e.LoopController.IsInfinite);
        anim["base"]!.Time = 0.8f;
        e.OnLoopEnd();
        Assert.Equal(0.2f, anim["base"]!.Time, 3);
        Assert.True(e.LoopController.IsLooping);

        e.OnForceLoopEnd();
        anim["base"]!.Time = 0.8f;
        e.OnLoopEnd();
        Assert.Equal(0.8f, anim["base"]!.Time, 3);
        Assert.False(e.LoopController.IsLooping);
    }

    /// <summary>
    /// Without a unit both calls pass quietly, and the event raised then is not delivered later, so
    /// the unit counts 1 and not 2. The barrier is assigned after the unit was bound and is still
    /// found, so it is looked up at the time of the event.
    /// </summary>
    [Fact]
    public void Unit_events_reach_the_bound_unit_and_its_barrier_and_nothing_when_no_unit_owns_the_effect()
    {
        var e = new SceneObject("effect").AddComponent<EffectMotionEvent>();
        e.OnObjectActive();
        e.ExecEffectEvent();
        Assert.Null(e.Cb);

        var unit = new SceneObject("unit").AddComponent<RecordingUnit>();
        e.SetCharaBehavior(unit);
        e.OnObjectActive(); // no barrier set up
        e.ExecEffectEvent();
        Assert.Equal(1, unit.Events);

        var barrier = new SceneObject("barrier").AddComponent<BarrierBehavior>();
        unit._barrierSkillData = barrier;
        e.OnObjectActive();
        Assert.True(barrier.IsActive);
    }
}
