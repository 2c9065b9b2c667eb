/*
 * Pins down how scene objects are looked up and how transforms behave under a new parent: searches
 * by path, name, tag and component, the ways of reparenting, and layer names. The hierarchy tests
 * build a few objects, then switch some off or move them to show which calls skip inactive objects
 * and which values survive. Vectors are compared through AssertNear, because transform arithmetic
 * leaves small rounding errors.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class TreeTests : EngineTestBase
{
    [Fact]
    public void Find_by_path_walks_inactive_children_too()
    {
        var root = new SceneObject("ui_root");
        var panel = new SceneObject("02_system_panel", root.Transform);
        var anchor = new SceneObject("anc_center", panel.Transform);
        panel.SetActive(false);
        // The path is relative to the object searched from, so it starts with a child's name and
        // leaves out ui_root.
        Assert.Same(anchor.Transform, root.Transform.Find("02_system_panel/anc_center"));
        Assert.Null(root.Transform.Find("02_system_panel/missing"));
        // The anchor was never switched off itself; an inactive parent is enough to hide it from
        // this search.
        Assert.Null(SceneObject.Find("anc_center"));
        Assert.Same(anchor, SceneObject.FindIncludingInactive("anc_center"));
    }

    [Fact]
    public void Reparent_forms_keep_world_or_local_values()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, true);
        AssertNear(new Vector3(1, 2, 3), b.Transform.Position);
        // Offset from the parent is (1, 2, 3) - (10, 0, 0) = (-9, 2, 3); dividing by the parent's
        // scale of 2 gives this.
        AssertNear(new Vector3(-4.5f, 1, 1.5f), b.Transform.LocalPosition);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, false);
        AssertNear(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        // Here the local value is kept, so the world position moves: 10 + 2 * 1 = 12.
        AssertNear(new Vector3(12, 0, 0), c.Transform.Position);

        var d = new SceneObject("d");
        d.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        a.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        d.Transform.SetParentKeepWorldRotation(a.Transform);
        // With its local 90 degrees kept instead, the child would read 45 + 90 = 135 here.
        AssertNear(new Vector3(0, 90, 0), d.Transform.EulerAngles);
    }

    [Fact]
    public void Component_lookups_in_children_and_parents_honour_inactive_flags()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var r = leaf.AddComponent<Recorder>();
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        var top = root.AddComponent<Recorder>();
        var bare = new SceneObject("bare", mid.Transform);
        // The upward search begins at the object itself, so leaf yields its own recorder before
        // the one on root; bare and mid have none, so the next search climbs to root.
        Assert.Same(r, leaf.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Same(top, bare.GetComponentInParent<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Tags_find_active_objects_only()
    {
        var a = new SceneObject("a") { Tag = "scene" };
        var b = new SceneObject("b") { Tag = "scene" };
        b.SetActive(false);
        Assert.Same(a, SceneObject.FindWithTag("scene"));
        Assert.Single(SceneObject.FindAllWithTag("scene"));
    }

    [Theory]
    [InlineData("ui_main", true)]
    [InlineData("Enemy_Ship", true)]
    [InlineData("Default", true)]
    [InlineData("no_such_layer", false)]
    public void Layer_names_map_to_numbers(string name, bool known)
    {
        var n = Layers.NameToLayer(name);
        Assert.Equal(known, n >= 0);
        if (known) Assert.Equal(name, Layers.LayerToName(n));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
