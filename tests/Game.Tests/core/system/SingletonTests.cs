/*
 * Checks the static instance slot of SingletonBase and the shared coroutine host of RoutineHandler
 * through duplicates, destruction, level loads and world resets. A probe singleton counts its
 * awake calls and notes what its destroy hook saw. Destruction and level loads are followed by
 * frame steps before the tests look at the outcome.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class SingletonTests : FreshWorldTest
{
    private const string NextLevel = "singleton_tests_next";

    public SingletonTests()
    {
        // The probe's records are static and would otherwise carry over from the test before.
        ProbeManager.Awakes = 0;
        ProbeManager.InstanceSeenInDestroy.Clear();
        LevelManager.Register(NextLevel, () => { });
    }

    [Fact]
    public void A_duplicate_destroys_its_object_and_the_first_stays_registered()
    {
        var first = new SceneObject("first").AddComponent<ProbeManager>();
        var second = new SceneObject("second");
        second.AddComponent<ProbeManager>();
        Step();

        Assert.False(second.IsAlive());
        Assert.Same(first, ProbeManager.Instance);
        Assert.Equal(1, ProbeManager.Awakes);
        // The duplicate gets neither hook: the awake count stays at 1 and no destroy is noted.
        Assert.Empty(ProbeManager.InstanceSeenInDestroy); // the duplicate's destroy changed nothing
    }

    [Fact]
    public void Destroying_the_instance_empties_the_slot_before_the_hook_and_frees_it_for_a_new_one()
    {
        var first = new SceneObject("first").AddComponent<ProbeManager>();
        EngineObject.Destroy(first.SceneObject);
        Step();

        // The single false means that the hook ran once and found the slot already empty, so a
        // destroy hook cannot reach its own object through Instance.
        Assert.Equal(new[] { false }, ProbeManager.InstanceSeenInDestroy);
        Assert.Null(ProbeManager.Instance);

        var next = new SceneObject("next").AddComponent<ProbeManager>();
        Assert.Same(next, ProbeManager.Instance);
        Assert.Equal(2, ProbeManager.Awakes);
    }

    [Fact]
    public void A_root_instance_survives_a_level_load_and_a_child_instance_does_not()
    {
        var root = new SceneObject("root").AddComponent<ProbeManager>();
        W.Levels.LoadAsync(NextLevel);
        Step(2);
        Assert.True(root.IsAlive());
        Assert.Same(root, ProbeManager.Instance);

        // The root instance has to go first, or the child would be treated as a duplicate and
        // destroyed.
        EngineObject.Destroy(root.SceneObject);
        Step();
        var holder = new SceneObject("holder");
        var child = new SceneObject("child", holder.Transform).AddComponent<ProbeManager>();
        Assert.Same(child, ProbeManager.Instance);
        W.Levels.LoadAsync(NextLevel);
        Step(2);

        // The child goes down with its holder in the level load; only an instance on a root object
        // is kept.
        Assert.False(child.IsAlive());
        Assert.Null(ProbeManager.Instance);
    }

    [Fact]
    public void A_world_reset_empties_the_slot()
    {
        new SceneObject("first").AddComponent<ProbeManager>();
        World.Reset();
        Assert.Null(ProbeManager.Instance);
    }

    private static System.Collections.IEnumerator CountFrames(List<long> frames)
    {
        // Never ends by itself, so when the routine is done, something else must have stopped it.
        while (true)
        {
            frames.Add(Clock.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void The_shared_routine_host_is_made_on_first_use_survives_level_loads_and_is_remade_after_a_destroy()
    {
        var frames = new List<long>();
        var routine = RoutineHandler.StartStaticRoutine(CountFrames(frames));
        var host = RoutineHandler.instance;
        Assert.Equal("RoutineHandler", host.SceneObject.Name);
        Assert.Same(host, RoutineHandler.instance);

        W.Levels.LoadAsync(NextLevel);
        Step(3);
        Assert.True(host.IsAlive());
        Assert.False(routine.IsDone);
        // The routine runs up to its first yield as soon as it is started, in frame 0, and then
        // once in each of the three steps, with no frame lost to the level load.
        Assert.Equal(new long[] { 0, 1, 2, 3 }, frames);

        EngineObject.Destroy(host.SceneObject);
        Step();
        // Destroying the host ends the endless routine with it. The next access makes a new host,
        // but the old routine does not continue there.
        Assert.True(routine.IsDone);
        Assert.NotSame(host, RoutineHandler.instance);
    }
}

public sealed class ProbeManager : SingletonBase<ProbeManager>
{
    public static int Awakes;
    public static readonly List<bool> InstanceSeenInDestroy = new();

    protected override void OnSingletonAwake() => Awakes++;

    /// <summary>
    /// Instance is read inside the hook, because the order of clearing the slot and calling the
    /// hook cannot be seen afterwards.
    /// </summary>
    protected override void OnSingletonDestroy() => InstanceSeenInDestroy.Add(Instance is not null);
}
