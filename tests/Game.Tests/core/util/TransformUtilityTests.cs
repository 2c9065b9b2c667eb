/*
 * Checks the helpers that walk, search and change the scene hierarchy, the component that carries
 * a point from one camera to another, and the keeper that stores a placement. The constructor
 * builds the small tree drawn below, and its creation order fixes the child order on which the
 * index and walk tests depend. Placement tests move A and then compare local and world values of
 * the objects under it. Marker is an empty component used where only its presence or identity
 * matters.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class TransformUtilityTests : FreshWorldTest
{
    // a ─┬─ b ─┬─ c
    //    │     └─ d
    //    └─ e
    private readonly SceneObject _a, _b, _c, _d, _e;

    /// <summary>
    /// B must be created before E, and C before D: children are listed in the order in which they
    /// were attached.
    /// </summary>
    public TransformUtilityTests()
    {
        _a = new SceneObject("A");
        _b = new SceneObject("B", _a.Transform);
        _c = new SceneObject("C", _b.Transform);
        _d = new SceneObject("D", _b.Transform);
        _e = new SceneObject("E", _a.Transform);
    }

    /// <summary>
    /// World positions pass through the parents' float arithmetic, so they are compared within a
    /// small distance. Local values that were set directly are compared exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_hierarchy_path_runs_from_the_top_level_object_down()
    {
        // The path includes the object itself, and for a top-level object it is just its name.
        Assert.Equal("A/B/C", _c.GetHierarchyPath());
        Assert.Equal("A", _a.GetHierarchyPath());
        Assert.Same(_a, _c.GetRootObject());
        Assert.Same(_a.Transform, _d.Transform.GetRootTransform());
        Assert.Same(_b, _c.GetParent());
        Assert.Null(_a.GetParent());
        Assert.True(_a.IsRoot() && _a.Transform.IsRoot() && !_c.IsRoot() && !_c.HasChild() && _c.HasParent());
    }

    /// <summary>
    /// An index below zero or equal to the child count gives null instead of throwing, and the ?.
    /// turns that into the null name expected here.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "B")]
    [InlineData(1, "E")]
    [InlineData(2, null)]
    public void A_child_is_found_by_index_only_inside_the_child_list(int index, string? name)
        => Assert.Equal(name, _a.GetChildSceneObject(index)?.Name);

    [Fact]
    public void Tree_walks_are_depth_first_with_each_parent_before_its_children()
    {
        // The recursive list begins with the starting object, so for the leaf C it holds C alone.
        // The name list leaves the start out and is empty for a leaf.
        Assert.Equal(new[] { _a, _b, _c, _d, _e }, _a.GetChildListRecursively());
        Assert.Equal(new[] { "B", "C", "D", "E" }, _a.GetNamesInChildren(true));
        Assert.Equal(new[] { "B", "E" }, _a.GetNamesInChildren(false));
        Assert.Equal(new[] { _b, _e }, _a.GetChildren());
        Assert.Equal(new[] { _c }, _c.GetChildListRecursively());
        Assert.Empty(_c.GetNamesInChildren(true));

        var visited = new List<string>();
        _b.DoActionRecrusively(o => visited.Add(o.Name));
        Assert.Equal(new[] { "B", "C", "D" }, visited);
        // A missing action must be accepted without an exception.
        _b.DoActionRecrusively(null);
    }

    [Fact]
    public void Layers_are_set_by_number_or_name_on_one_object_or_a_subtree()
    {
        var ui = Layers.NameToLayer("ui_main");
        _b.SetLayerRecrusively(ui);
        // In walk order A, B, C, D, E, only the subtree of B changes. A and E keep layer 0.
        Assert.Equal(new[] { 0, ui, ui, ui, 0 }, _a.GetChildListRecursively().Select(o => o.Layer));

        _c.SetLayer("Effect");
        Assert.Equal(Layers.NameToLayer("Effect"), _c.Layer);
        // An unknown layer name leaves the layer as it was.
        _c.SetLayer("no such layer");
        Assert.Equal(Layers.NameToLayer("Effect"), _c.Layer);
    }

    [Fact]
    public void Component_look_up_upward_skips_objects_switched_off_themselves_unless_asked()
    {
        var own = _c.AddComponent<Marker>();
        var parents = _b.AddComponent<Marker>();
        // Switching C off makes its own Marker invisible to the search unless inactive objects are
        // asked for, so the first search moves up to B.
        _c.SetActive(false);

        Assert.Same(parents, SceneObjectExtensions.GetComponentInParent<Marker>(_c, false));
        Assert.Same(own, SceneObjectExtensions.GetComponentInParent<Marker>(_c, true));
        // A has no Marker and no parent, so the search ends with null.
        Assert.Null(SceneObjectExtensions.GetComponentInParent<Marker>(_a, false));

        var all = new List<Marker>();
        // This form collects from the switched-off C as well, with the nearest object first.
        SceneObjectExtensions._GetComponentsInParent(_c, all);
        Assert.Equal(new[] { own, parents }, all);
    }

    [Fact]
    public void AddComponentOnce_adds_a_single_component()
    {
        var first = _e.AddComponentOnce<Marker>();
        // The second call must return the existing component and not add another.
        Assert.Same(first, _e.AddComponentOnce<Marker>());
        Assert.Single(_e.GetComponents<Marker>());
        Assert.True(_e.HasComponent<Marker>());
        Assert.False(_d.HasComponent<Marker>());
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_and_an_empty_child_starts_at_identity()
    {
        _a.Transform.LocalPosition = new Vector3(10, 0, 0);
        _a.Transform.LocalScale = new Vector3(2, 2, 2);
        var loose = new SceneObject("loose");
        // Under a parent at x = 10 with scale 2, the local position becomes (12 - 10) / 2 = 1 and
        // 4 / 2 = 2, and the local scale 1 / 2. Those values keep the object where it was in the
        // world.
        loose.Transform.Position = new Vector3(12, 4, 0);

        loose.SetParent(_a);
        AssertNear(new Vector3(12, 4, 0), loose.Transform.Position);
        AssertNear(new Vector3(1, 2, 0), loose.Transform.LocalPosition);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), loose.Transform.LocalScale);

        // The cast picks the Transform overload over the one taking a scene object. A null parent
        // makes the object top level, again without moving it.
        loose.SetParent((Transform?)null);
        Assert.True(loose.IsRoot());
        AssertNear(new Vector3(12, 4, 0), loose.Transform.Position);

        // An empty child does not keep a world placement: it gets identity local values, so it
        // lands on the parent's position.
        var child = _a.AddEmptyChild("slot");
        Assert.Same(_a.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        AssertNear(new Vector3(10, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Single_coordinates_are_replaced_in_local_or_world_space()
    {
        // A is neither turned nor scaled, so world and local positions of B differ by exactly (10,
        // 20, 30).
        _a.Transform.LocalPosition = new Vector3(10, 20, 30);
        var t = _b.Transform;
        t.SetLocalPosition(1, 2, 3);
        t.SetLocalPositionX(7);
        t.SetLocalPositionZ(9);
        Assert.Equal(new Vector3(7, 2, 9), t.LocalPosition);
        AssertNear(new Vector3(17, 22, 39), t.Position);

        // Replacing the world y with 0 needs a local y of 0 - 20 = -20, and x and z must stay
        // untouched.
        t.SetPositionY(0);
        AssertNear(new Vector3(17, 0, 39), t.Position);
        AssertNear(new Vector3(7, -20, 9), t.LocalPosition);
        t.SetPosition(10, 20, 30);
        AssertNear(Vector3.Zero, t.LocalPosition);

        _e.Transform.LocalScale = new Vector3(3, 3, 3);
        t.SetLocalTransform(_e.Transform);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
        t.ResetLocalTransform();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (t.LocalPosition, t.LocalRotation, t.LocalScale));
    }

    [Fact]
    public void A_keeper_restores_only_the_local_placement()
    {
        var keeper = new TransformValueKeeper();
        var t = _c.Transform;
        t.LocalPosition = new Vector3(5, 5, 5);
        t.LocalScale = new Vector3(4, 4, 4);
        // Before anything is saved the keeper holds identity values, so applying it resets the
        // transform.
        keeper.ApplyLocalToTransform(t);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (t.LocalPosition, t.LocalRotation, t.LocalScale));

        // A is moved away before saving and back before applying. The saved world position is then
        // 100 + 1 = 101, while the restored local values place C at (1, 2, 3), which shows that
        // the world values are stored but not applied.
        _a.Transform.LocalPosition = new Vector3(100, 0, 0);
        t.LocalPosition = new Vector3(1, 2, 3);
        keeper.SaveTransformFrom(t);
        t.LocalPosition = Vector3.Zero;
        _a.Transform.LocalPosition = Vector3.Zero;
        keeper.ApplyLocalToTransform(t);

        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        AssertNear(new Vector3(101, 2, 3), keeper.position);
        AssertNear(new Vector3(1, 2, 3), t.Position);
        // Both calls must accept a missing transform.
        keeper.SaveTransformFrom(null);
        keeper.ApplyLocalToTransform(null);
    }

    [Fact]
    public void A_point_seen_by_one_camera_is_carried_into_the_world_of_another()
    {
        var src = new SceneObject("src").AddComponent<Camera>();
        var dst = new SceneObject("dst").AddComponent<Camera>();
        // Both cameras stand 10 units in front of the target's plane, which gives the screen depth
        // of 10. The second is shifted by 500 along x, so the point at (1, 2, 0) with its offset
        // of 1 along y comes out at (501, 3, 0).
        src.Transform.Position = new Vector3(0, 0, -10);
        dst.Transform.Position = new Vector3(500, 0, -10);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(1, 2, 0);
        var follower = new SceneObject("follower").AddComponent<TransformPosition>();
        follower.Set(target.Transform, src, dst, new Vector3(0, 1, 0));

        var screen = follower.GetScreenPosition();
        Assert.Equal(10f, screen.Z, 3);
        AssertNear(new Vector3(501, 3, 0), follower.GetPosition());
    }
}

public sealed class Marker : Component
{
}
