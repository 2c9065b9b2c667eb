using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class CloneTests : EngineTestBase
{
    public CloneTests() => Recorder.Journal.Clear();

    [Fact]
    public void A_clone_remaps_internal_references_and_keeps_external_ones()
    {
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        var root = new SceneObject("card");
        var child = new SceneObject("icon", root.Transform);
        var rc = child.AddComponent<Recorder>();
        var rr = root.AddComponent<Recorder>();
        rr.Peer = rc;
        rr.Peers.Add(rc);
        rr.Peers.Add(outside);
        rr.Value = 42;
        rr.Transient = 99;
        child.SetActive(false);

        var copy = EngineObject.Instantiate(root);
        var cr = copy.GetComponent<Recorder>()!;
        var cc = copy.Transform.Find("icon")!.SceneObject.GetComponent<Recorder>()!;

        Assert.Equal("card(Clone)", copy.Name);
        Assert.Equal("icon", cc.SceneObject.Name);
        Assert.False(cc.SceneObject.ActiveSelf);
        Assert.Same(cc, cr.Peer);
        Assert.Same(cc, cr.Peers[0]);
        Assert.Same(outside, cr.Peers[1]);
        Assert.NotSame(rr.Peers, cr.Peers);
        Assert.Equal(42, cr.Value);
        Assert.Equal(7, cr.Transient);
    }

    [Fact]
    public void Instantiating_from_a_component_returns_the_copys_component_and_runs_hooks_inside_the_call()
    {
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
        Assert.Equal(new[] { "t.created@0", "t.enabled@0" }, Recorder.Journal);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.SceneObject.InScene);
    }

    [Fact]
    public void Registered_templates_are_built_once_and_unknown_paths_give_null()
    {
        var builds = 0;
        Resources.RegisterTemplate("Assets/Resources/Prefabs/test_panel.prefab", () => { builds++; return new SceneObject("test_panel"); });
        Assert.NotNull(Resources.Load("Prefabs/test_panel"));
        Assert.NotNull(Resources.Load("Prefabs/test_panel"));
        Assert.Equal(1, builds);
        Assert.True(Resources.Exists("Prefabs", "test_panel"));
        var old = Log.Sink;
        Log.Sink = (_, _) => { };
        try { Assert.Null(Resources.Load("Prefabs/none")); }
        finally { Log.Sink = old; }
    }
}

/// <summary>What a copy owns and what it shares with its template.</summary>
public class ClonePolicyTests : EngineTestBase
{
    public sealed class Note
    {
        public string Text = "";
        public Recorder? Target;
        public Note? Next;
    }

    [CloneShared]
    public sealed class Definition
    {
        public int Version;
    }

    public sealed class Service
    {
        public readonly Task Work = Task.CompletedTask;
        public int Calls;
    }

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
        Assert.Same(ch.Note, ch.Note.Next);
        Assert.Same(ci, ch.Pair.who);
        Assert.Equal(5, ch.Pair.n);
        Assert.Same(ci, ch.Entry.Value);
        Assert.Same(ci, ch.Slots[1]);
        Assert.Equal(new[] { ci, outside }, ch.Queue.ToArray());
        Assert.Equal(new[] { "b", "a" }, ch.Stack.ToArray());
        Assert.Same(ci, (((Recorder, string))ch.Parameter!).Item1);

        // changing the copy leaves the template alone
        ch.ByName.Clear();
        ch.Note.Text = "changed";
        Assert.Equal(2, h.ByName.Count);
        Assert.Equal("hello", h.Note.Text);
    }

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
        public (Recorder? who, float w) Weighted;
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
        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Plain>()!;
        Assert.Equal((4, "t", Mood.Bold, new System.Numerics.Vector3(1, 2, 3), (int?)9, (2, "x")), (c.Hidden, c.Text, c.Mood, c.At, c.Maybe, c.Tagged));
        Assert.Same(copy.Transform.Find("icon")!.SceneObject.GetComponent<Recorder>(), c.Weighted.who);
        Assert.Equal(0.5f, c.Weighted.w);
        Assert.Equal(7, c.Transient);
    }
}
