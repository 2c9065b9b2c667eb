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
