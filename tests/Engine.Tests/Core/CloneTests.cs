/*
 * Checks what EngineObject.Instantiate copies, remaps, shares or refuses when it copies an object
 * tree. The tests follow one pattern: build a tree with a child, set fields that point inside and
 * outside it, copy it, then find the matching components in the copy and compare. References into
 * the tree must land on the copy's own objects, and references out of it must stay as they were.
 * The classes cover the basics and templates, the policy for collections and data, and event
 * handlers, which a template's copy takes over or refuses with a TemplateCopyException.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class CloneTests : EngineTestBase
{
    /// <summary>
    /// The journal is static and would otherwise still hold the hooks recorded by earlier tests.
    /// </summary>
    public CloneTests() => Recorder.Journal.Clear();

    [Fact]
    public void A_clone_remaps_internal_references_and_keeps_external_ones()
    {
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        var root = new SceneObject("card");
        var child = new SceneObject("icon", root.Transform);
        var rc = child.AddComponent<Recorder>();
        var rr = root.AddComponent<Recorder>();
        // One reference is a plain field and two sit in a list, one pointing inside the tree and
        // one outside, so remapping is checked in both places.
        rr.Peer = rc;
        rr.Peers.Add(rc);
        rr.Peers.Add(outside);
        rr.Value = 42;
        rr.Transient = 99;
        child.SetActive(false);

        var copy = EngineObject.Instantiate(root);
        var cr = copy.GetComponent<Recorder>()!;
        var cc = copy.Transform.Find("icon")!.SceneObject.GetComponent<Recorder>()!;

        // The root alone gets the suffix; the child must keep its name, since Find("icon") looks
        // it up by that name.
        Assert.Equal("card(Clone)", copy.Name);
        Assert.Equal("icon", cc.SceneObject.Name);
        Assert.False(cc.SceneObject.ActiveSelf);
        Assert.Same(cc, cr.Peer);
        Assert.Same(cc, cr.Peers[0]);
        Assert.Same(outside, cr.Peers[1]);
        Assert.NotSame(rr.Peers, cr.Peers);
        Assert.Equal(42, cr.Value);
        // The original held 99, so the 7 shows that this field is not carried over to the copy.
        Assert.Equal(7, cr.Transient);
    }

    [Fact]
    public void Instantiating_from_a_component_returns_the_copys_component_and_runs_hooks_inside_the_call()
    {
        // Building a template runs no hooks and leaves it out of the scene, so the journal is
        // still empty before the copy is made.
        var template = Resources.BuildTemplate(() =>
        {
            var t = new SceneObject("item");
            t.AddComponent<Recorder>().Label = "t";
            return t;
        });
        Assert.False(template.InScene);
        Assert.Empty(Recorder.Journal);
        var parent = new SceneObject("list");
        var copy = EngineObject.Instantiate(template.GetComponent<Recorder>()!, parent.Transform);
        // No step lies between the call and this check, so both hooks ran inside Instantiate,
        // created before enabled.
        Assert.Equal(new[] { "t.created@0", "t.enabled@0" }, Recorder.Journal);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.SceneObject.InScene);
    }

    [Fact]
    public void Registered_templates_are_built_once_and_unknown_paths_give_null()
    {
        var builds = 0;
        // Registered under a full asset path but loaded without the leading folders and the
        // extension, so both forms must lead to the same entry.
        Resources.RegisterTemplate("Assets/Resources/Prefabs/test_panel.prefab", () => { builds++; return new SceneObject("test_panel"); });
        Assert.NotNull(Resources.Load("Prefabs/test_panel"));
        Assert.NotNull(Resources.Load("Prefabs/test_panel"));
        // The second load reuses the template that the first one built.
        Assert.Equal(1, builds);
        Assert.True(Resources.Exists("Prefabs", "test_panel"));
        var old = Log.Sink;
        // Loading an unknown path writes to the log, so the sink is silenced here; it is static
        // and must be put back even if the assertion fails.
        Log.Sink = (_, _) => { };
        try { Assert.Null(Resources.Load("Prefabs/none")); }
        finally { Log.Sink = old; }
    }
}

/// <summary>What a copy owns and what it shares with its template.</summary>
public class ClonePolicyTests : EngineTestBase
{
    /// <summary>
    /// Plain data without a mark: a copy gets its own Note, with Target remapped and Next followed
    /// even when it leads back to the same Note.
    /// </summary>
    public sealed class Note
    {
        public string Text = "";
        public Recorder? Target;
        public Note? Next;
    }

    /// <summary>
    /// The mark on the type makes each field of this type shared, with no mark needed on the field
    /// itself.
    /// </summary>
    [CloneShared]
    public sealed class Definition
    {
        public int Version;
    }

    /// <summary>
    /// This type has no mark, yet a copy shares it; unlike Note, it holds a Task, which is running
    /// work and not data.
    /// </summary>
    public sealed class Service
    {
        public readonly Task Work = Task.CompletedTask;
        public int Calls;
    }

    /// <summary>
    /// One field for each shape a reference can hide in: dictionary value and key, set, tuple,
    /// pair, array, queue and a boxed value. The readonly ones are filled by the constructor, and
    /// the copy must still receive the original's contents.
    /// </summary>
    public sealed class Holder : Component
    {
        public readonly Dictionary<string, Recorder> ByName = new();
        public readonly HashSet<Recorder> Set = new();
        public Dictionary<Recorder, int> Scores = new();
        public readonly Note Note = new();
        public (Recorder? who, int n) Pair;
        public KeyValuePair<string, Recorder?> Entry;
        public Recorder?[] Slots = new Recorder?[2];
        public Queue<Recorder> Queue = new();
        public Stack<string> Stack = new();
        public Definition Definition = new();
        public Service Service = new();
        /// <summary>
        /// Marked on the field, so this list is shared although an unmarked list is copied.
        /// </summary>
        [CloneShared] public List<int> SharedList = new();
        public object? Parameter;
    }

    [Fact]
    public void A_copy_owns_its_collections_and_data_and_every_inside_reference_points_into_the_copy()
    {
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        var root = new SceneObject("card");
        var inner = new SceneObject("icon", root.Transform).AddComponent<Recorder>();
        var h = root.AddComponent<Holder>();
        h.ByName["inner"] = inner;
        h.ByName["outer"] = outside;
        h.Set.Add(inner);
        // Here the component is the key, so the copied dictionary must be filled under the
        // remapped key, or the lookup by the copy's component would find nothing.
        h.Scores[inner] = 3;
        h.Note.Text = "hello";
        h.Note.Target = inner;
        h.Note.Next = h.Note; // a cycle survives
        h.Pair = (inner, 5);
        h.Entry = new("k", inner);
        h.Slots[1] = inner;
        h.Queue.Enqueue(inner);
        h.Queue.Enqueue(outside);
        h.Stack.Push("a");
        h.Stack.Push("b");
        // The tuple is boxed in a field of type object, so its contents are known just at run
        // time.
        h.Parameter = (inner, "p");

        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        var ci = copy.Transform.Find("icon")!.SceneObject.GetComponent<Recorder>()!;

        Assert.NotSame(h.ByName, ch.ByName);
        Assert.Same(ci, ch.ByName["inner"]);
        Assert.Same(outside, ch.ByName["outer"]);
        Assert.NotSame(h.Set, ch.Set);
        Assert.Same(ci, Assert.Single(ch.Set));
        Assert.Equal(3, ch.Scores[ci]);
        Assert.NotSame(h.Note, ch.Note);
        Assert.Equal("hello", ch.Note.Text);
        Assert.Same(ci, ch.Note.Target);
        // The copied note must point to itself: not to the original, and not to a second copy.
        Assert.Same(ch.Note, ch.Note.Next);
        Assert.Same(ci, ch.Pair.who);
        Assert.Equal(5, ch.Pair.n);
        Assert.Same(ci, ch.Entry.Value);
        Assert.Same(ci, ch.Slots[1]);
        Assert.Equal(new[] { ci, outside }, ch.Queue.ToArray());
        // A stack lists its newest item first, so refilling one straight from that listing would
        // reverse it; the copy must still give b before a.
        Assert.Equal(new[] { "b", "a" }, ch.Stack.ToArray());
        Assert.Same(ci, (((Recorder, string))ch.Parameter!).Item1);

        // changing the copy leaves the template alone
        ch.ByName.Clear();
        ch.Note.Text = "changed";
        Assert.Equal(2, h.ByName.Count);
        Assert.Equal("hello", h.Note.Text);
    }

    /// <summary>
    /// Three routes to sharing: a mark on the field, a mark on the type, and a service that has no
    /// mark.
    /// </summary>
    [Fact]
    public void Marked_fields_and_types_and_services_are_shared()
    {
        var root = new SceneObject("card");
        var h = root.AddComponent<Holder>();
        h.SharedList.Add(1);
        var copy = EngineObject.Instantiate(root).GetComponent<Holder>()!;
        Assert.Same(h.SharedList, copy.SharedList);
        Assert.Same(h.Definition, copy.Definition);
        Assert.Same(h.Service, copy.Service);
    }

    public enum Mood { Calm, Bold }

    public class PlainBase : Component
    {
        /// <summary>
        /// Private to the base class, so reflection on the derived type does not list it; a copier
        /// has to walk up the base classes to reach it.
        /// </summary>
        private int _hidden;
        protected string? Label;
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    public sealed class Plain : PlainBase
    {
        public Mood Mood;
        public System.Numerics.Vector3 At;
        public int? Maybe;
        public (int, string) Tagged;
        /// <summary>
        /// A tuple with a reference beside a plain number: it cannot be copied as a bare value,
        /// since who has to be remapped.
        /// </summary>
        public (Recorder? who, float w) Weighted;
        /// <summary>
        /// Not copied: the copy keeps the 7 its constructor set, whatever the original holds.
        /// </summary>
        [NonSerialized] public int Transient = 7;
        public string? Text { get => Label; set => Label = value; }
    }

    [Fact]
    public void Plain_values_are_copied_down_the_base_classes_and_references_beside_them_still_remapped()
    {
        var root = new SceneObject("card");
        var inner = new SceneObject("icon", root.Transform).AddComponent<Recorder>();
        var p = root.AddComponent<Plain>();
        (p.Hidden, p.Text, p.Mood, p.At, p.Maybe, p.Tagged, p.Weighted, p.Transient) = (4, "t", Mood.Bold, new(1, 2, 3), 9, (2, "x"), (inner, 0.5f), 8);
        // Mood, At, Maybe and Tagged hold no component, while Weighted mixes one with a number;
        // the checks below cover both kinds.
        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Plain>()!;
        Assert.Equal((4, "t", Mood.Bold, new System.Numerics.Vector3(1, 2, 3), (int?)9, (2, "x")), (c.Hidden, c.Text, c.Mood, c.At, c.Maybe, c.Tagged));
        Assert.Same(copy.Transform.Find("icon")!.SceneObject.GetComponent<Recorder>(), c.Weighted.who);
        Assert.Equal(0.5f, c.Weighted.w);
        // The original was set to 8, so 7 can only come from the copy's own constructor.
        Assert.Equal(7, c.Transient);
    }

    /// <summary>
    /// The collections made with a case-blind comparer must keep it in the copy, or lookups that
    /// work on the template would fail on its copies.
    /// </summary>
    public sealed class Sorted : Component
    {
        public SortedSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
        public SortedDictionary<string, Recorder> ByName = new(StringComparer.OrdinalIgnoreCase);
        public SortedList<int, Recorder?> ByRank = new();
        public LinkedList<Recorder> Chain = new();
        public List<int> Numbers = new();
        public int[] Counts = [];
        public Recorder[][] Rows = [];
        public Stack<Recorder> Last = new();
        public HashSet<string> Tags = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// False takes the compiled plans, true the copy by reflection; both must give the same result.
    /// </summary>
    public static TheoryData<bool> BothPaths => new() { false, true };

    // a copy through the compiled plans, which a type otherwise takes only after some copies through reflection
    private static T Compiled<T>(Func<T> copy)
    {
        // The threshold is static, so it is saved and put back in the finally block even if the
        // copy throws; left at 1 it would change how later tests copy.
        var after = Cloner.CompileAfter;
        Cloner.CompileAfter = 1;
        try { return copy(); }
        finally { Cloner.CompileAfter = after; }
    }

    [Theory]
    [MemberData(nameof(BothPaths))]
    public void Sorted_and_linked_collections_and_nested_arrays_are_copied_with_their_comparers_on_both_paths(bool reflection)
    {
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        var root = new SceneObject("card");
        var inner = new SceneObject("icon", root.Transform).AddComponent<Recorder>();
        var s = root.AddComponent<Sorted>();
        s.Names.Add("b");
        s.Names.Add("A");
        s.ByName["Inner"] = inner;
        s.ByName["outer"] = outside;
        // Added as 2 and then 1, so the copy must show the keys sorted, and the null value must
        // survive.
        s.ByRank[2] = inner;
        s.ByRank[1] = null;
        s.Chain.AddLast(outside);
        s.Chain.AddLast(inner);
        s.Numbers.AddRange([3, 1, 2]);
        s.Counts = [5, 6];
        // An array of arrays: copying just the outer one would leave the rows shared with the
        // template.
        s.Rows = [[inner, outside], [inner]];
        s.Last.Push(outside);
        s.Last.Push(inner);
        s.Tags.Add("Hot");

        var copy = reflection ? Cloner.InstantiateByReflection(root) : Compiled(() => EngineObject.Instantiate(root));
        var c = copy.GetComponent<Sorted>()!;
        var ci = copy.Transform.Find("icon")!.SceneObject.GetComponent<Recorder>()!;

        Assert.NotSame(s.Names, c.Names);
        Assert.Equal(["A", "b"], c.Names);
        // The order A, b would also come from a default comparer; finding "a" is what proves the
        // case-blind one came along.
        Assert.Contains("a", c.Names);
        Assert.Same(ci, c.ByName["inner"]);
        Assert.Same(outside, c.ByName["OUTER"]);
        Assert.Equal([1, 2], c.ByRank.Keys);
        Assert.Same(ci, c.ByRank[2]);
        Assert.Null(c.ByRank[1]);
        Assert.Equal([outside, ci], c.Chain);
        Assert.NotSame(s.Numbers, c.Numbers);
        Assert.Equal([3, 1, 2], c.Numbers);
        Assert.NotSame(s.Counts, c.Counts);
        Assert.Equal([5, 6], c.Counts);
        Assert.NotSame(s.Rows[0], c.Rows[0]);
        Assert.Equal([ci, outside], c.Rows[0]);
        Assert.Same(ci, c.Rows[1][0]);
        // Top first: inner was pushed last, so its counterpart leads, which shows the copy did not
        // turn the stack over.
        Assert.Equal([ci, outside], c.Last.ToArray());
        Assert.Contains("hot", c.Tags);
    }
}

/// <summary>What a copy of a template does with the handlers its builder set: takes them over, or refuses.</summary>
public class CloneHandlerTests : EngineTestBase
{
    public sealed class Note
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    /// <summary>
    /// A handler list of the kind components expose for events. It takes part in copying through
    /// CopyFrom and not as plain data.
    /// </summary>
    public sealed class Handlers : IHandlerList
    {
        public readonly List<Action> Items = new();
        public int Count => Items.Count;

        /// <summary>
        /// Clears first, so the list ends with the original's handlers and nothing it held before.
        /// Each one passes through rebind, which returns the delegate to use in the copy; the casts
        /// require the other list to be a Handlers too and each result to be an Action.
        /// </summary>
        public void CopyFrom(IHandlerList original, Func<Delegate, Delegate> rebind)
        {
            Items.Clear();
            foreach (var a in ((Handlers)original).Items) Items.Add((Action)rebind(a));
        }
    }

    /// <summary>
    /// Holds handlers in four places: a plain field, a marked field, a handler list and a list
    /// treated as data. Taps counts per component and StaticTaps for the whole process, so a test
    /// can tell which target a handler reached.
    /// </summary>
    public sealed class Wired : Component
    {
        public static int StaticTaps;
        public Action? OnTap;
        /// <summary>
        /// The mark keeps ordinary data out of a copy, yet a handler set by a template's builder is
        /// still taken over, as the "marked field" case shows.
        /// </summary>
        [NonSerialized] public Action? OnDone;
        [NonSerialized] public Handlers OnClick = new();
        public List<Action> Steps = new();
        public Note Note = new();
        [NonSerialized] public int Transient = 7;
        public int Taps;

        public void Tap() => Taps++;
        public static void TapStatic() => StaticTaps++;

        /// <summary>
        /// Runs the handlers from all four places, so a test need not know where its wiring put
        /// them.
        /// </summary>
        public void Fire()
        {
            OnTap?.Invoke();
            OnDone?.Invoke();
            foreach (var a in OnClick.Items) a();
            foreach (var a in Steps) a();
        }
    }

    /// <summary>
    /// Each entry wires the root component and its child's in one way, and the theories below pick
    /// it by key. The first eight can be carried into a copy, because the target is static or lies
    /// in the tree; the last six have at least one target that does not.
    /// </summary>
    private static readonly Dictionary<string, Action<Wired, Wired>> Wirings = new()
    {
        ["static"] = (_, cell) => cell.OnTap = Wired.TapStatic,
        ["stateless lambda"] = (_, cell) => cell.OnTap = static () => Wired.StaticTaps++,
        ["component of the tree"] = (top, cell) => cell.OnTap = top.Tap,
        ["marked field"] = (top, cell) => cell.OnDone = top.Tap,
        ["handler list"] = (top, cell) => cell.OnClick.Items.Add(top.Tap),
        ["multicast"] = (top, cell) => cell.OnTap = (Action)top.Tap + cell.Tap + Wired.TapStatic,
        ["data copied with the tree"] = (top, cell) => cell.OnTap = top.Note.Hit,
        ["inside copied data"] = (top, cell) => top.Steps.Add(cell.Tap),
        ["closure"] = (_, cell) => cell.OnTap = Closure(),
        ["outside component"] = (_, cell) => cell.OnTap = new SceneObject("elsewhere").AddComponent<Wired>().Tap,
        ["outside data"] = (_, cell) => cell.OnTap = new Note().Hit,
        ["multicast with a closure"] = (top, cell) => cell.OnTap = (Action)top.Tap + Closure(),
        ["handler list with a closure"] = (_, cell) => cell.OnClick.Items.Add(Closure()),
        ["closure inside copied data"] = (top, _) => top.Steps.Add(Closure()),
    };

    /// <summary>
    /// The lambda captures a local variable, so its target is that captured state, which has no
    /// counterpart in the copied tree.
    /// </summary>
    private static Action Closure()
    {
        var outside = 0;
        return () => outside++;
    }

    /// <summary>
    /// Registers a builder under a path named after the wiring and loads it, so the result is a
    /// template known by that path, which the refusal message later quotes. Wiring comes after both
    /// components exist, since handlers may point from one to the other.
    /// </summary>
    private static SceneObject Template(string wiring)
    {
        var path = "test/handlers/" + wiring;
        Resources.RegisterTemplate(path, () =>
        {
            var root = new SceneObject("row");
            var top = root.AddComponent<Wired>();
            var cell = new SceneObject("cell", root.Transform).AddComponent<Wired>();
            new SceneObject("label", cell.Transform);
            Wirings[wiring](top, cell);
            return root;
        });
        return Resources.Load(path)!;
    }

    /// <summary>
    /// The second argument is the full tally after firing. For "multicast" one delegate on the cell
    /// calls top.Tap, cell.Tap and the static method, which gives top 1, cell 1, static 1.
    /// </summary>
    [Theory]
    [InlineData("static", "top 0, cell 0, note 0, static 1")]
    [InlineData("stateless lambda", "top 0, cell 0, note 0, static 1")]
    [InlineData("component of the tree", "top 1, cell 0, note 0, static 0")]
    [InlineData("marked field", "top 1, cell 0, note 0, static 0")]
    [InlineData("handler list", "top 1, cell 0, note 0, static 0")]
    [InlineData("multicast", "top 1, cell 1, note 0, static 1")]
    [InlineData("data copied with the tree", "top 0, cell 0, note 1, static 0")]
    [InlineData("inside copied data", "top 0, cell 1, note 0, static 0")]
    public void A_copy_takes_over_static_handlers_and_those_aimed_into_the_tree(string wiring, string fired)
    {
        // The counter outlives a test case, so it must start from zero for the tally to hold.
        Wired.StaticTaps = 0;
        var template = Template(wiring);
        var copy = EngineObject.Instantiate(template);
        var (top, cell) = (copy.GetComponent<Wired>()!, copy.Transform.Find("cell")!.SceneObject.GetComponent<Wired>()!);
        // Both are fired because some wirings put the handler on the cell and others on the root.
        cell.Fire();
        top.Fire();
        Assert.Equal(fired, $"top {top.Taps}, cell {cell.Taps}, note {top.Note.Hits}, static {Wired.StaticTaps}");
        // The template's own counters must still be zero: a handler copied without being rebound
        // would have counted here and not in the copy.
        var (tt, tc) = (template.GetComponent<Wired>()!, template.Transform.Find("cell")!.SceneObject.GetComponent<Wired>()!);
        Assert.Equal((0, 0, 0), (tt.Taps, tc.Taps, tt.Note.Hits));
    }

    /// <summary>
    /// The path, field and last text are what the error must report, so whoever wrote the template
    /// can find the handler. One bad target in a multicast or a list is enough to refuse the whole
    /// copy.
    /// </summary>
    [Theory]
    [InlineData("closure", "row/cell", "OnTap", "a closure")]
    [InlineData("outside component", "row/cell", "OnTap", "'elsewhere' (Wired), outside the copied tree")]
    [InlineData("outside data", "row/cell", "OnTap", "a Note outside the copied tree")]
    [InlineData("multicast with a closure", "row/cell", "OnTap", "a closure")]
    [InlineData("handler list with a closure", "row/cell", "OnClick", "a closure")]
    [InlineData("closure inside copied data", "row", "Steps", "a closure")]
    public void Any_other_handler_refuses_the_copy_naming_template_object_component_and_field(string wiring, string path, string field, string what)
    {
        var template = Template(wiring);
        var e = Assert.Throws<TemplateCopyException>(() => EngineObject.Instantiate(template));
        Assert.Equal(("test/handlers/" + wiring, path, typeof(Wired), field), (e.Template, e.ObjectPath, e.Component, e.Field));
        Assert.StartsWith($"Cannot copy template 'test/handlers/{wiring}': {path} Wired.{field} holds the handler ", e.Message);
        Assert.Contains(" on " + what, e.Message);
        // A refused copy must leave no half-built root behind in the scene.
        Assert.DoesNotContain(W.Roots, r => r.Name == "row(Clone)");
    }

    /// <summary>
    /// Two limits on taking handlers over: it does not extend to other marked fields, so Transient
    /// is 7 again and not 99, and it applies to templates but not to objects already in use.
    /// </summary>
    [Fact]
    public void Other_marked_fields_keep_the_constructors_value_and_a_copy_of_a_live_object_gets_no_handlers()
    {
        var template = Template("component of the tree");
        template.GetComponent<Wired>()!.Transient = 99;
        Assert.Equal(7, EngineObject.Instantiate(template).GetComponent<Wired>()!.Transient);

        // a live object's handlers come from its set-up, which its copy runs again
        var live = EngineObject.Instantiate(template);
        var copy = EngineObject.Instantiate(live);
        // The first copy came from the template and has its handler; the second came from that
        // live object and has none.
        Assert.NotNull(live.Transform.Find("cell")!.SceneObject.GetComponent<Wired>()!.OnTap);
        Assert.Null(copy.Transform.Find("cell")!.SceneObject.GetComponent<Wired>()!.OnTap);
    }
}
