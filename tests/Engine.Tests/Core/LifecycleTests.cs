/*
 * Pins down when component hooks run and in what order. Creating and enabling happen inside the
 * call that causes them, first-frame, frame and late hooks during a step, and queued destroys in a
 * phase after those. The tests build small object trees, change them through SetActive, Enabled or
 * Destroy, step the world, and compare the lines in Recorder.Journal, whose suffix is the frame
 * number. Others count allocated bytes, always after a warm-up, or check that a throwing hook or
 * message leaves the rest running.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// The journal is static, so the exact comparisons below would otherwise see lines of earlier
    /// tests.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void Created_and_enabled_run_inside_the_call_and_first_frame_waits_for_the_next_frame()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.created@0", "r.enabled@0" }, Recorder.Journal);
        Step();
        Assert.Equal(new[] { "r.created@0", "r.enabled@0", "r.first@1", "r.frame@1", "r.late@1" }, Recorder.Journal);
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_on_the_following_frame()
    {
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        Step();
        // The recorder was made inside frame 1's frame hook, so its created and enabled lines are
        // there already, but its first-frame hook is still owed.
        Assert.DoesNotContain(Recorder.Journal, j => j.Contains("first"));
        Step();
        Assert.Contains("spawned.first@2", Recorder.Journal);
        Assert.Contains("spawned.frame@2", Recorder.Journal);
        Assert.True(spawner.IsAlive());
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Without it a new object would be made on each frame.
        /// </summary>
        private bool _done;
        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            new SceneObject("x").AddComponent<Recorder>().Label = "spawned";
        }
    }

    [Fact]
    public void Hooks_of_an_inactive_subtree_wait_until_it_becomes_active()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>();
        Step(2);
        Assert.Empty(Recorder.Journal);
        parent.SetActive(true);
        // Both hooks were held back while the parent was off and run inside SetActive(true), so
        // they carry frame 2, not the 0 of the call that added the component.
        Assert.Equal(new[] { "r.created@2", "r.enabled@2" }, Recorder.Journal);
        Step();
        Assert.Contains("r.first@3", Recorder.Journal);
        parent.SetActive(false);
        Assert.Equal("r.disabled@3", Recorder.Journal[^1]);
    }

    [Fact]
    public void Components_that_waited_switched_off_start_in_creation_order_beside_newer_ones()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>().Label = "a";
        var off = new SceneObject("off").AddComponent<Recorder>();
        off.Label = "b";
        // This one has had its created and enabled hooks but no first frame yet, while the one
        // under the hidden object has had no hook at all; both kinds of waiting must keep their
        // place.
        off.Enabled = false;
        Step(2);
        new SceneObject("c").AddComponent<Recorder>().Label = "c";
        // Switched on as b, then a, with c already waiting, so the order a, b, c below can come
        // only from creation order.
        off.Enabled = true;
        hidden.SetActive(true);
        Step();
        Assert.Equal(new[] { "a.first@3", "b.first@3", "c.first@3" }, Recorder.Journal.Where(j => j.Contains(".first")));
        off.Enabled = false;
        off.Enabled = true;
        Step();
        // Still 3: switching a started component off and on does not run its first-frame hook
        // again.
        Assert.Equal(3, Recorder.Journal.Count(j => j.Contains(".first")));
    }

    /// <summary>Switches an object (its own, or the one given) the other way once, from inside a hook.</summary>
    private sealed class Flipper : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// Chooses the hook that flips: true switches the target on from inside a disable, false
        /// switches it off from inside an enable.
        /// </summary>
        public bool OnDisable = true;
        private bool _done;

        protected internal override void OnEnabled()
        {
            if (OnDisable || _done) return;
            // Set before SetActive, which runs hooks inside the call and may come back into this
            // component.
            _done = true;
            (Target ?? SceneObject).SetActive(false);
        }

        protected internal override void OnDisabled()
        {
            if (!OnDisable || _done) return;
            _done = true;
            (Target ?? SceneObject).SetActive(true);
        }
    }

    /// <summary>Enables minus disables of one label since the journal was cleared: 0 when every hook is paired.</summary>
    private static int Balance(string label) =>
        Recorder.Journal.Count(j => j.StartsWith(label + ".enabled")) - Recorder.Journal.Count(j => j.StartsWith(label + ".disabled"));

    [Theory]
    [InlineData("self")]
    [InlineData("child reactivates parent")]
    public void Switching_back_on_from_inside_a_deactivation_leaves_every_component_on(string where)
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        // Both cases flip the parent; they differ in whether the call comes from the object being
        // switched off or from below it.
        var flipper = (where == "self" ? parent : child).AddComponent<Flipper>();
        flipper.Target = parent;
        parent.AddComponent<Recorder>().Label = "a";
        child.AddComponent<Recorder>().Label = "b";
        // Drops the enabled lines of the setup, so the balance counts from a state where both
        // recorders are on.
        Recorder.Journal.Clear();

        parent.SetActive(false);

        Assert.True(parent.ActiveSelf);
        Assert.True(child.ActiveInHierarchy);
        // A component that was switched off and on again counts 1 - 1 = 0, and so does one that
        // was never reached; the check of IsActiveAndEnabled then tells that they ended up on.
        Assert.Equal(0, Balance("a"));
        Assert.Equal(0, Balance("b"));
        Assert.All(parent.GetComponentsInChildren<Component>(), c => Assert.True(c.IsActiveAndEnabled));
        Step();
        Assert.Contains("a.frame@1", Recorder.Journal);
        Assert.Contains("b.frame@1", Recorder.Journal);
    }

    [Fact]
    public void Switching_off_from_inside_an_activation_leaves_every_component_off_and_paired()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        var child = new SceneObject("c", o.Transform);
        // Added before the recorder on the same object, so its enable hook switches the object off
        // before that recorder's turn comes.
        o.AddComponent<Flipper>().OnDisable = false;
        o.AddComponent<Recorder>().Label = "a";
        child.AddComponent<Recorder>().Label = "b";

        o.SetActive(true);

        Assert.False(o.ActiveSelf);
        Assert.Equal(0, Balance("a"));
        Assert.Equal(0, Balance("b"));
        // The activation stopped at the flip, so neither recorder was created, let alone enabled;
        // their balance of 0 comes from having no hooks at all.
        Assert.DoesNotContain(Recorder.Journal, j => j.StartsWith("a.created") || j.StartsWith("b."));
    }

    [Fact]
    public void Switching_a_tree_off_and_on_again_allocates_nothing()
    {
        var root = new SceneObject("pooled");
        root.AddComponent<Counter>();
        var child = new SceneObject("label", root.Transform);
        child.AddComponent<Counter>();
        // A third level, so the count covers a walk through nested children.
        new SceneObject("leaf", child.Transform).AddComponent<Counter>();
        root.SetActive(false);
        root.SetActive(true); // warm up

        var before = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        root.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, child.GetComponent<Counter>()!.Enables); // at creation, at the warm-up and now
    }

    private sealed class Counter : Component
    {
        public int Enables;
        protected internal override void OnEnabled() => Enables++;
    }

    [Fact]
    public void Destroy_is_deferred_to_the_destroy_phase_and_covers_children_in_order()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var rp = parent.AddComponent<Recorder>(); rp.Label = "p";
        var rc = child.AddComponent<Recorder>(); rc.Label = "c";
        Step();
        Recorder.Journal.Clear();
        EngineObject.Destroy(parent);
        // Destroy only queues the object, so until the next step it still tests as alive.
        Assert.True(parent.IsAlive());
        Step();
        // Frame 2 runs in full for the doomed tree. Then the whole tree is disabled, parent first,
        // before the first destroyed hook runs.
        Assert.Equal(new[] { "p.frame@2", "c.frame@2", "p.late@2", "c.late@2", "p.disabled@2", "c.disabled@2", "p.destroyed@2", "c.destroyed@2" },
            Recorder.Journal);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(rc.IsAlive());
        Assert.Null(SceneObject.FindIncludingInactive("c"));
        Assert.DoesNotContain(parent, W.Roots);
    }

    private sealed class SiblingCounter : Component
    {
        /// <summary>
        /// Static because the components that fill it are gone when the test reads it; the test
        /// clears it before use.
        /// </summary>
        public static readonly List<int> Seen = new();
        protected internal override void OnDestroyed()
        {
            // Counts through the list found by name when the object has no parent link, so a count
            // is noted either way. The object itself is included as long as it has not left the
            // list.
            var p = Transform.Parent ?? SceneObject.Find("list")!.Transform;
            Seen.Add(p.ChildCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Thousands_of_destroys_in_one_frame_allocate_nothing_in_a_new_world_or_a_running_one(bool underOneParent)
    {
        // the first destroy of the process makes the hooks' shared delegates once
        var warmUp = new SceneObject("warm-up");
        warmUp.AddComponent<Counter>();
        EngineObject.Destroy(warmUp);
        Step();
        // Made here, after the warm-up, so that round 0 measures a world that has not destroyed
        // anything yet and rounds 1 and 2 a running one. The steps go through this variable
        // because W still holds the world just reset.
        World.Reset();
        var world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        for (var round = 0; round < 3; round++)
        {
            var parent = underOneParent ? new SceneObject("list").Transform : null;
            var objects = new List<SceneObject>();
            for (var i = 0; i < 4000; i++)
            {
                var o = new SceneObject("item", parent);
                o.AddComponent<Counter>();
                objects.Add(o);
            }
            // Lets the new objects have their first frame before counting, so the bytes below
            // belong to the destroys and one ordinary frame.
            world.Step(Dt);

            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var o in objects) EngineObject.Destroy(o);
            world.Step(Dt);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.All(objects, o => Assert.False(o.IsAlive()));
            // The message is put together after the count was taken, so its own string is not part
            // of it.
            Assert.True(allocated == 0, $"round {round}: {allocated} B");
        }
    }

    [Fact]
    public void Many_destroys_in_one_frame_run_in_request_order_and_the_tree_stays_exact_during_the_pass()
    {
        SiblingCounter.Seen.Clear();
        var list = new SceneObject("list");
        var items = new List<SceneObject>();
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject($"i{i}", list.Transform);
            o.AddComponent<SiblingCounter>();
            items.Add(o);
        }
        // ToList makes the objects now. Left as a lazy query, each later enumeration would make
        // twenty new ones, and the last check would look at live objects.
        var roots = Enumerable.Range(0, 20).Select(i => new SceneObject($"root{i}")).ToList();
        foreach (var o in items) EngineObject.Destroy(o);
        foreach (var r in roots) EngineObject.Destroy(r);
        EngineObject.Destroy(items[3]); // asked twice: once
        Assert.True(W.IsDestroyPending(items[10]));
        EngineObject.DestroyImmediate(items[10]); // already done when the queue reaches it
        Assert.False(W.IsDestroyPending(items[10]));
        // The immediate destroy has already taken its object out of the parent, while the 49
        // queued ones are still children.
        Assert.Equal(49, list.Transform.ChildCount);

        // Adds 49 entries to the one from the immediate destroy, 50 for 50 items, so neither the
        // second request for items[3] nor the queued one for items[10] runs a hook again.
        Step();

        // each destroyed hook sees itself and the siblings still there (the immediate one went first)
        Assert.Equal(new[] { 50 }.Concat(Enumerable.Range(1, 49).Reverse()).ToList(), SiblingCounter.Seen);
        Assert.Equal(0, list.Transform.ChildCount);
        Assert.Equal(new[] { list }, W.Roots);
        Assert.All(roots, r => Assert.False(r.IsAlive()));
        // A child added after the mass removal must be the only one, with no leftover of the fifty
        // in the list.
        var again = new SceneObject("again", list.Transform);
        Assert.Same(again.Transform, Assert.Single(list.Transform.Children));
    }

    [Fact]
    public void A_destroy_requested_inside_a_destroyed_hook_runs_in_the_same_pass()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        b.Label = "b";
        // Queues b while the destroy pass is already at work on a; the pass has to pick it up, or
        // b would live until frame 2.
        a.OnDestroyedAction = () => EngineObject.Destroy(b.SceneObject);
        EngineObject.Destroy(a.SceneObject);
        Step();
        Assert.False(b.IsAlive());
        Assert.Contains("b.destroyed@1", Recorder.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_calls_but_not_its_routines()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        var ticks = 0;
        r.StartRoutine(Count());
        Step();
        r.Enabled = false;
        Recorder.Journal.Clear();
        Step(2);
        Assert.DoesNotContain(Recorder.Journal, j => j.Contains("frame"));
        // One tick at the start, which runs to the first yield, one on the enabled frame and two
        // on the disabled ones.
        Assert.Equal(4, ticks);

        System.Collections.IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void Null_and_destroyed_objects_test_as_absent()
    {
        SceneObject? none = null;
        // Works on a null reference because IsAlive is an extension method; an instance method
        // would throw here.
        Assert.False(none.IsAlive());
        var o = new SceneObject("x");
        Assert.True(o.IsAlive());
        EngineObject.DestroyImmediate(o);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method_and_a_throwing_one_does_not_stop_the_rest()
    {
        var o = new SceneObject("a");
        o.AddComponent<Thrower>();
        var r1 = o.AddComponent<Recorder>(); r1.Label = "one";
        var r2 = o.AddComponent<Recorder>(); r2.Label = "two";
        // Messages go by the object's active state and not by Enabled, so this one must still
        // answer.
        r2.Enabled = false;
        var errors = new List<string>();
        // The sink is static, so the old one is put back in the finally block, or later tests
        // would log into this list.
        var old = Log.Sink;
        Log.Sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        try
        {
            // The count includes the thrower: its method was found and called, though it failed.
            Assert.Equal(3, o.SendMessage("Ping"));
            Assert.Equal(0, o.SendMessage("NoSuchMethod"));
            o.SendMessage("PingWith", 4);
        }
        finally { Log.Sink = old; }
        Assert.Equal(new[] { "one.ping", "two.ping", "one.ping4", "two.ping4" },
            Recorder.Journal.Where(j => j.Contains("ping")));
        // The one error is from the throwing Ping; a message that no component answers logs no
        // error.
        Assert.Single(errors);
        o.SetActive(false);
        Assert.Equal(0, o.SendMessage("Ping"));
    }

    [Fact]
    public void A_message_costs_no_allocation_once_its_method_is_known()
    {
        var o = new SceneObject("counted");
        var c = o.AddComponent<Counted>();
        // Boxed once outside the loops, since passing a plain int as an object would allocate on
        // each call and spoil the count.
        object boxed = 3;
        for (var i = 0; i < 10; i++)
        {
            o.SendMessage("Hit");
            o.SendMessage("Add", boxed);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            o.SendMessage("Hit");
            o.SendMessage("Add", boxed);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A round adds 1 from Hit and 3 from Add, and 10 warm-up rounds and 100 counted ones make
        // 440.
        Assert.Equal(110 * 4, c.Total);
    }

    private sealed class Counted : Component
    {
        public int Total;
        public void Hit() => Total++;
        public void Add(int n) => Total += n;
    }

    private sealed class Thrower : Component
    {
        public void Ping() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_frame_hook_does_not_stop_the_frame()
    {
        new SceneObject("bad").AddComponent<BadFrame>();
        new SceneObject("good").AddComponent<Recorder>();
        var old = Log.Sink;
        // Swallows the error line this test provokes on purpose; the old sink comes back even if
        // the step throws.
        Log.Sink = (_, _) => { };
        try { Step(); }
        finally { Log.Sink = old; }
        Assert.Contains("r.frame@1", Recorder.Journal);
    }

    private sealed class BadFrame : Component
    {
        protected internal override void OnFrame() => throw new Exception("bad");
    }

    [Fact]
    public void Pause_and_focus_notices_go_out_in_the_stated_order()
    {
        var n = new SceneObject("n").AddComponent<Notices>();
        W.EnterBackground();
        W.EnterForeground();
        // Going to the background drops focus before it pauses, and coming back undoes the two in
        // reverse.
        Assert.Equal(new[] { "focus:False", "pause:True", "pause:False", "focus:True" }, n.Seen);
    }

    private sealed class Notices : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnAppPause(bool p) => Seen.Add($"pause:{p}");
        protected internal override void OnAppFocus(bool f) => Seen.Add($"focus:{f}");
    }
}
