/*
 * Tests the pods a unit releases as a skill: when each one fires, when firing stops, and how the
 * group leaves the battle. Release builds a unit and its funnel object, ShotTimes steps the battle
 * and logs the frames on which a pod's shot counter rises, and AssertTimes compares that log with
 * the planned times. The funnel hangs below the unit's transform and shares state with it, namely
 * the skill flag, the funnel reference and the hidden meshes, so the tests check both sides once
 * it ends.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The battle data and the hit recorder are static, so the classes of this collection must not run
/// in parallel with one another.
/// </summary>
[Collection("Statics")]
public class FunnelTests : ShotFixture
{
    /// <summary>
    /// The mesh names have to be in place before Initialize, because the meshes are already hidden
    /// when this method returns, without a frame in between.
    /// </summary>
    private (CharaBehavior Unit, FunnelBehavior Funnel) Release(float activeTime = 5f, float interval = 1f, string[]? hide = null)
    {
        var unit = Unit(eCharaType.PLAYER, 10f);
        unit.param!.skill = new SkillParam { id = 3, activeTime = activeTime, attackInterval = interval, atkLength = 6 };
        var funnel = EngineObject.Instantiate(ShotTemplates.BuildFunnel(3)).GetComponent<FunnelBehavior>()!;
        if (hide is not null) funnel._hideMeshNames = hide;
        funnel.Initialize(unit, unit.Transform, 1.2f);
        return (unit, funnel);
    }

    /// <summary>Battle seconds (from the release) at which each pod fired, up to the given time.</summary>
    private List<float>[] ShotTimes(FunnelBehavior f, float seconds)
    {
        var start = Controller.battleTime;
        var times = f._funnels.Select(_ => new List<float>()).ToArray();
        // The counts start at zero, not at the pods' present counters. Only a call made right
        // after the release gives true times; on a later call, earlier shots are logged at its
        // first frame.
        var counts = new int[f._funnels.Length];
        while (Controller.battleTime - start < seconds && f.IsAlive())
        {
            Frames(1);
            for (var i = 0; i < counts.Length; i++)
            {
                if (f._funnels[i].ShotCount == counts[i]) continue;
                counts[i] = f._funnels[i].ShotCount;
                times[i].Add(Controller.battleTime - start);
            }
        }
        return times;
    }

    private static void AssertTimes(float[] expected, List<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        // A shot may be late but never early, and the slack grows with each shot: the third, due
        // at 2.5 s, may come up to 2.621 s.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i], expected[i] + (i + 1) * 0.04f + 0.001f);
    }

    [Fact]
    public void Three_pods_fire_half_a_second_after_release_staggered_by_four_tenths_then_every_interval()
    {
        var (unit, f) = Release();
        Assert.True(unit._charaParamInfo.isSkillBehaviorActive);
        Assert.Same(f, unit._funnelSkillData);
        Assert.Same(unit.Transform, f.Transform.Parent);
        // 3.1 s takes in the second pod's third shot at 2.9 s but ends before the third pod's at
        // 3.3 s, hence only two times for that pod.
        var times = ShotTimes(f, 3.1f);
        // each shot waits for the first frame past the interval, so the times drift by up to a frame a shot
        AssertTimes(new[] { 0.5f, 1.5f, 2.5f }, times[0]);
        AssertTimes(new[] { 0.9f, 1.9f, 2.9f }, times[1]);
        AssertTimes(new[] { 1.3f, 2.3f }, times[2]);
        Assert.Contains(W.Roots, r => r.GetComponent<BulletBehavior>() is { IsInitialized: true });
    }

    [Fact]
    public void Firing_stops_after_the_active_time_and_the_object_stays_until_the_return_clips_end()
    {
        var (unit, f) = Release(activeTime: 1f);
        ShotTimes(f, 1.55f);
        Assert.True(f.EndRequest);
        Assert.True(f.IsAlive());
        var shots = f._funnels.Sum(p => p.ShotCount);
        Assert.False(f.FunnelAllEnd());
        var frames = FramesUntilGone(f, 200);
        // The upper bound allows one full loop clip and the return clip at 30 frames a second,
        // plus two frames. A funnel that never goes gives -1 and fails the lower bound.
        Assert.InRange(frames, 2, (int)((ShotTemplates.PodLoopSeconds + ShotTemplates.PodReturnSeconds) * 30) + 2);
        Assert.Equal(shots, f._funnels.Sum(p => p.ShotCount));
        Assert.False(unit._charaParamInfo.isSkillBehaviorActive);
        Assert.Null(unit._funnelSkillData);
    }

    [Fact]
    public void A_held_unit_s_pods_neither_fire_nor_count_and_the_time_that_passed_counts_at_once_after()
    {
        var (unit, f) = Release();
        ShotTimes(f, 0.6f);
        Assert.Equal(1, f._funnels[0].ShotCount);
        unit._animInfo.ChangeStopState(true);
        // The battle clock runs on during the hold, otherwise this loop would not end. By about
        // 1.8 s all three pods have come due, at 1.5, 0.9 and 1.3 s.
        ShotTimes(f, 1.2f);
        Assert.Equal(new[] { 1, 0, 0 }, f._funnels.Select(p => p.ShotCount));
        unit._animInfo.ChangeStopState(false);
        Frames(1);
        // the whole hold counts in one step: every pod that came due fires once, none twice
        Assert.Equal(new[] { 2, 1, 1 }, f._funnels.Select(p => p.ShotCount));
    }

    [Fact]
    public void A_forced_end_removes_the_pods_at_once_restores_the_hidden_meshes_and_clears_the_unit_s_flag()
    {
        var (unit, f) = Release(hide: ["model"]);
        var model = unit._charaMeshes.GetRender("model")!;
        Assert.False(model.Enabled);
        Assert.Equal(new[] { "model" }, unit._charaMeshes.skillHideMeshNames);
        ShotTimes(f, 0.7f);
        f.ForceEnd();
        Assert.False(unit._charaParamInfo.isSkillBehaviorActive);
        Assert.True(model.Enabled);
        Assert.Empty(unit._charaMeshes.skillHideMeshNames!);
        // The flag and the meshes are back as soon as ForceEnd returns; the object's removal and
        // the cleared funnel reference are checked after one more frame.
        Frames(1);
        Assert.False(f.IsAlive());
        Assert.Null(unit._funnelSkillData);
    }

    [Fact]
    public void Pods_whose_unit_is_gone_release_themselves()
    {
        var (unit, f) = Release();
        Frames(3);
        // Detached first, so that the funnel does not go simply as a child of the destroyed unit
        // but has to notice the loss itself.
        f.Transform.SetParent(null, true);
        EngineObject.Destroy(unit.SceneObject);
        Assert.InRange(FramesUntilGone(f, 5), 1, 3);
    }
}
