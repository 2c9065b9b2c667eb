/*
 * Exercises the collection helpers on arrays, lists and dictionaries, and the object helpers that
 * compare dictionaries, attach scene objects and copy templates. xUnit makes a new instance of the
 * class for each test, so the constructor gives every test a fresh world in which scene objects
 * can be created. Several tests make the same call on an array and on a list, to hold the two
 * overloads to one behaviour. CollectionProbe, at the end, carries one value so that a copied
 * component can be told from an empty one.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Query;

namespace Lumora.Tests.Core;

/// <summary>
/// The constructor replaces static world state. xUnit runs classes of the same collection one after
/// another, so no other class in "Statics" can reset the world in the middle of a test.
/// </summary>
[Collection("Statics")]
public class CollectionTests
{
    public CollectionTests()
    {
        // Reset comes before the new world so that nothing from an earlier test remains. The world
        // is not kept here, because the scene objects below are created without naming one. A
        // fixed UTC clock keeps the tests independent of the machine's date and zone.
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    [Fact]
    public void First_and_last_index_find_the_outer_matches_on_arrays_and_lists()
    {
        int[] array = { 3, 5, 3 };
        var list = array.ToList();

        // The value 3 stands at indexes 0 and 2, so a search from the wrong end would give a
        // different number.
        Assert.Equal((0, 2), (array.FirstIndex(v => v == 3), array.LastIndex(v => v == 3)));
        Assert.Equal((0, 2), (list.FirstIndex(v => v == 3), list.LastIndex(v => v == 3)));
        // No match gives -1, as with Array.IndexOf.
        Assert.Equal((-1, -1), (array.FirstIndex(v => v == 9), list.LastIndex(v => v == 9)));
    }

    [Fact]
    public void Where_on_an_array_gives_an_array_as_long_as_the_matches_in_order()
    {
        int[] source = { 4, 1, 6, 3, 8 };

        // Assigning to int[] is part of the check: LINQ's Where returns an IEnumerable<int> and
        // would not compile here.
        int[] even = source.Where(v => v % 2 == 0);
        int[] none = source.Where(v => v > 100);

        Assert.Equal(new[] { 4, 6, 8 }, even);
        Assert.Empty(none);
        Assert.Equal(new List<int> { 4, 6, 8 }, source.ToList().Where(v => v % 2 == 0));
    }

    [Theory]
    [InlineData(new int[0], 7, 7, 7)]
    [InlineData(new[] { 2, 9 }, 10, 10, 2)]
    [InlineData(new[] { 2, 9 }, 5, 9, 2)]
    public void Max_and_min_start_from_the_given_value(int[] source, int start, int max, int min)
    {
        // The start value takes part in the comparison and is the result for an empty source. With
        // { 2, 9 } a start of 10 stays the maximum, while a start of 5 is replaced by 9.
        Assert.Equal(max, source.Max(start));
        Assert.Equal(max, source.ToList().Max(start));
        Assert.Equal(Math.Min(min, start), source.Min(start));
        Assert.Equal(Math.Min(min, start), source.ToList().Min(start));
    }

    [Fact]
    public void A_float_that_is_not_a_number_never_replaces_the_running_value()
    {
        float[] source = { 1f, float.NaN, 3f };

        // A comparison with NaN is false, so the running value passes over it: 0, 1, 1, 3 for the
        // maximum and 10, 1, 1, 1 for the minimum.
        Assert.Equal(3f, source.Max(0f));
        Assert.Equal(1f, source.ToList().Min(10f));
    }

    [Fact]
    public void Predicate_operations_follow_their_short_cuts()
    {
        string[] source = { "a", "bb", "cc", "d" };
        var visited = 0;

        // The search must stop at the first match: "a" fails, "bb" succeeds, and "cc" is not
        // visited, which leaves the counter at 2.
        Assert.True(source.Any(s => { visited++; return s.Length == 2; }));
        Assert.Equal(2, visited);
        // An empty source satisfies All even with a predicate that is false for everything.
        Assert.True(new int[0].All(_ => false));
        Assert.False(source.ToList().All(s => s.Length == 1));
        Assert.Equal(2, source.Count(s => s.Length == 2));
        Assert.Equal("bb", source.FirstOrDefault(s => s.Length == 2));
        // "bb" and "cc" both match, so the first and last searches must give different elements.
        Assert.Equal("cc", source.ToList().LastOrDefault(s => s.Length == 2));
        Assert.Null(source.FirstOrDefault(s => s.Length == 5));
        Assert.Equal(new[] { 1, 2, 2, 1 }, source.Select(s => s.Length));
    }

    [Fact]
    public void ForEach_with_the_index_counts_from_zero()
    {
        var seen = new List<(string, int)>();

        // The index belongs to one call, so "z" in the second call gets 0 again and not 2.
        new[] { "x", "y" }.ForEach((s, i) => seen.Add((s, i)));
        new List<string> { "z" }.ForEach((s, i) => seen.Add((s, i)));

        Assert.Equal(new[] { ("x", 0), ("y", 1), ("z", 0) }, seen);
    }

    [Fact]
    public void AddSafely_skips_duplicates_and_missing_references()
    {
        var names = new List<string?> { "a" };
        var destroyed = new SceneObject("gone");
        // After this the C# reference is still not null, yet AddSafely must treat the destroyed
        // object as missing.
        EngineObject.DestroyImmediate(destroyed);
        var objects = new List<SceneObject>();
        var vectors = new List<Vector3> { Vector3.Zero };

        Assert.False(names.AddSafely("a"));
        Assert.False(names.AddSafely(null));
        Assert.True(names.AddSafely("b"));
        Assert.Equal(new[] { "a", "b" }, names);
        Assert.False(objects.AddSafely(destroyed));
        // Vectors are compared by value, so a second zero vector counts as a duplicate, and a zero
        // value is not mistaken for a missing one.
        Assert.False(vectors.AddSafely(Vector3.Zero));
        Assert.True(vectors.AddSafely(Vector3.One));
    }

    [Fact]
    public void AddRangeSafely_adds_each_new_element_once_and_ignores_a_missing_collection()
    {
        var list = new List<int> { 1 };

        // The second 2 is a duplicate only of the element added just before it, so each element
        // has to be checked against the growing list and not against its first state.
        list.AddRangeSafely(new[] { 1, 2, 2, 3 });
        list.AddRangeSafely(null);

        Assert.Equal(new[] { 1, 2, 3 }, list);
    }

    [Fact]
    public void Dictionary_AddSafely_keeps_the_first_value_and_GetSafely_falls_back()
    {
        var d = new Dictionary<string, int>();

        Assert.True(d.AddSafely("k", 1));
        Assert.False(d.AddSafely("k", 2));
        Assert.Equal(1, d.GetSafely("k", -1));
        Assert.Equal(-1, d.GetSafely("missing", -1));
    }

    /// <summary>
    /// Insertion order does not matter and two null values count as equal. In the fifth row every
    /// entry of the first dictionary is found in the second, so only the differing size makes them
    /// unequal. A missing dictionary is not equal to an empty one.
    /// </summary>
    public static TheoryData<Dictionary<string, int?>?, Dictionary<string, int?>?, bool> DictionaryCases => new()
    {
        { new(), new(), true },
        { new() { ["x"] = 1 }, new() { ["y"] = 1 }, false },
        { new() { ["x"] = 1 }, new() { ["x"] = 2 }, false },
        { new() { ["x"] = 1, ["y"] = null }, new() { ["y"] = null, ["x"] = 1 }, true },
        { new() { ["x"] = 1 }, new() { ["x"] = 1, ["y"] = 2 }, false },
        { null, new(), false },
    };

    [Theory]
    [MemberData(nameof(DictionaryCases))]
    public void IsEqualDictionary_compares_keys_and_values(Dictionary<string, int?>? a, Dictionary<string, int?>? b, bool expected) =>
        Assert.Equal(expected, ObjectUtils.IsEqualDictionary(a, b));

    [Fact]
    public void IsEqualDictionary_of_a_dictionary_with_itself_is_true()
    {
        var d = new Dictionary<string, object?> { ["a"] = new object() };

        Assert.True(ObjectUtils.IsEqualDictionary(d, d));
        // Two missing dictionaries count as equal, unlike one missing and one empty.
        Assert.True(ObjectUtils.IsEqualDictionary<string, int>(null, null));
    }

    [Fact]
    public void SetChild_keeps_local_position_and_scale_and_world_rotation_and_takes_the_parent_layer()
    {
        var parent = new SceneObject("parent");
        parent.Layer = Layers.NameToLayer("ui_dialog");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var go = new SceneObject("go");
        var child = new SceneObject("inner", go.Transform);
        // The inner object is switched off to show that the layer change also reaches inactive
        // descendants.
        child.SetActive(false);
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        // Taken before the move, because the parent is turned by 90 degrees. If the local rotation
        // were kept instead, the dot product below would drop to about 0.71.
        var worldRotation = go.Transform.Rotation;

        ObjectUtils.SetChild(go, parent.Transform, "renamed");

        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.True(Quaternion.Dot(worldRotation, go.Transform.Rotation) > 0.9999f);
        Assert.Equal("renamed", go.Name);
        Assert.Equal(parent.Layer, go.Layer);
        Assert.Equal(parent.Layer, child.Layer);
    }

    [Fact]
    public void Instantiate_from_a_template_attaches_a_copy_and_a_missing_template_gives_none()
    {
        var parent = new SceneObject("parent");
        // The template is built by a callback, and the component found on it, not the object, is
        // what gets copied.
        var template = Resources.BuildTemplate(() =>
        {
            var t = new SceneObject("icon");
            t.AddComponent<CollectionProbe>().Value = 5;
            return t;
        }).GetComponent<CollectionProbe>()!;

        // An empty name leaves the copy with its "(Clone)" name, while the overload without a
        // template creates a bare object with the given name.
        var copy = ObjectUtils.Instantiate(template, parent.Transform, "");
        var empty = ObjectUtils.Instantiate(parent.Transform, "slot");

        Assert.NotNull(copy);
        Assert.Equal(5, copy!.Value);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal("icon(Clone)", copy.SceneObject.Name);
        Assert.Equal("slot", empty.Name);
        Assert.Same(parent.Transform, empty.Transform.Parent);
        // The cast picks the template overload, since a bare null carries no type from which to
        // infer the component.
        Assert.Null(ObjectUtils.Instantiate((CollectionProbe?)null, parent.Transform, "x"));
    }
}

/// <summary>
/// UtilityTests uses this component too, to search active and inactive branches.
/// </summary>
public sealed class CollectionProbe : Component
{
    public int Value;
}
