/*
 * Checks a mixed set of helpers: tree searches, digests, sorting, membership tests, frame-time
 * factors, and the conversion of records to bytes and XML. The constructor gives each test a fresh
 * world and a temporary folder, which Dispose deletes afterwards. The scene tests share the tree
 * built by Tree(), whose inactive branch shows which searches stop at a switched-off object and
 * which go on.
 */
using System.Collections;
using System.Runtime.InteropServices;
using Lumora.Engine;

namespace Lumora.Tests.Core;

/// <summary>
/// The world is static, so this class must not run beside others that reset it.
/// </summary>
[Collection("Statics")]
public sealed class UtilityTests : IDisposable
{
    /// <summary>
    /// Kept in a field because the blend factor test has to advance it by a chosen frame time.
    /// </summary>
    private readonly World _world;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumora-util-" + Guid.NewGuid().ToString("N"));

    public UtilityTests()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    // root ─ a ─ target
    //      └ off (inactive) ─ hidden
    private static (SceneObject root, SceneObject target, SceneObject hidden) Tree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var target = new SceneObject("target", a.Transform) { Tag = "marked" };
        var off = new SceneObject("off", root.Transform);
        var hidden = new SceneObject("hidden", off.Transform) { Tag = "marked" };
        // Only this object is switched off. The object below it keeps its own active flag but lies
        // in an inactive branch.
        off.SetActive(false);
        return (root, target, hidden);
    }

    [Fact]
    public void Tree_searches_find_active_descendants_but_nothing_below_an_inactive_object()
    {
        var (root, target, hidden) = Tree();

        Assert.Same(target, Utility.FindSceneObject(root, "target"));
        // The walk does not enter the inactive branch, and the switched-off object itself is not
        // found either.
        Assert.Null(Utility.FindSceneObject(root, "hidden"));
        Assert.Null(Utility.FindSceneObject(root, "off"));
        Assert.Same(target, Utility.FindSceneObject(root, target));
        // Searching by reference follows the same rule: an existing object in an inactive branch
        // gives null.
        Assert.Null(Utility.FindSceneObject(root, hidden));
        Assert.Same(target, Utility.FindSceneObjectWithTag(root, "marked"));
        Assert.Same(target.Transform, Utility.FindTransform(root.Transform, "target"));
        // The result includes the root itself and lists each parent before its children.
        Assert.Equal(new[] { "root", "a", "target" }, Utility.FindSceneObjects(root)!.Select(o => o.Name));
        Assert.Equal(3, Utility.FindTransforms(root.Transform)!.Length);
        Assert.Null(Utility.FindSceneObject(null, "root"));
        Assert.Null(Utility.FindSceneObjects(null));
    }

    [Fact]
    public void FindComponent_searches_inactive_children_too_and_FindTypeObject_follows_a_path()
    {
        var (root, target, hidden) = Tree();
        var probe = hidden.AddComponent<CollectionProbe>();
        var onTarget = target.AddComponent<CollectionProbe>();

        Assert.Same(onTarget, Utility.FindComponent<CollectionProbe>(root));
        // While both probes exist the one in the active branch is returned. Once it is destroyed,
        // the search has to reach the probe below the inactive object.
        EngineObject.DestroyImmediate(onTarget);
        Assert.Same(probe, Utility.FindComponent<CollectionProbe>(root));
        // The path starts below the given transform, so the root's own name is not part of it, and
        // it also leads through inactive objects.
        Assert.Same(probe, Utility.FindTypeObject<CollectionProbe>(root.Transform, "off/hidden"));
        Assert.Null(Utility.FindTypeObject<CollectionProbe>(root.Transform, "off/none"));
    }

    [Fact]
    public void SetLayerRecursively_sets_the_layer_of_the_active_tree()
    {
        var (root, target, hidden) = Tree();

        Utility.SetLayerRecursively(root, 9);

        Assert.Equal(9, root.Layer);
        Assert.Equal(9, target.Layer);
        // The layer stays at 0 in the inactive branch, unlike with ObjectUtils.SetChild, which
        // also reaches inactive children.
        Assert.Equal(0, hidden.Layer);
    }

    [Fact]
    public void Text_and_file_digests_agree_in_lower_and_upper_case()
    {
        var path = Path.Combine(_dir, "d.bin");
        // The file holds the UTF-8 bytes of the same text, so the digests agree only if the text
        // is hashed as UTF-8. The text form prints in lower case and the file form in upper case.
        File.WriteAllBytes(path, "ロボ unit"u8.ToArray());

        var text = Utility.GetMD5String("ロボ unit");

        Assert.Equal(32, text.Length);
        Assert.Equal(text, text.ToLowerInvariant());
        Assert.Equal(text.ToUpperInvariant(), Utility.GetFileMD5String(path));
        // A known MD5 result for "abc" ties the helper to the algorithm and not just to itself.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utility.GetMD5String("abc"));
        // A missing file gives an empty text instead of an exception.
        Assert.Equal("", Utility.GetFileMD5String(Path.Combine(_dir, "missing")));
        Assert.Equal(Utility.GetMD5Value("abc"u8.ToArray()), Utility.GetMD5Value("abc"));
    }

    [Theory]
    [InlineData(true, true, "b,c,a")]
    [InlineData(true, false, "a,c,b")]
    [InlineData(false, true, "a,b,c")]
    [InlineData(false, false, "c,b,a")]
    public void Typed_dictionaries_sort_by_value_or_key_in_either_direction(bool byValue, bool ascending, string expected)
    {
        // The value order differs from the key order, so sorting by the wrong one would show: by
        // value the sequence is b = 1, c = 2, a = 3.
        var d = new Dictionary<string, int> { ["a"] = 3, ["b"] = 1, ["c"] = 2 };

        var sorted = byValue ? Utility.SortByValue(d, ascending) : Utility.SortByKey(d, ascending);

        Assert.Equal(expected, string.Join(",", sorted.Select(p => p.Key)));
    }

    [Fact]
    public void Untyped_tables_sort_by_key_and_value_and_incomparable_entries_give_no_error()
    {
        var table = new Hashtable { [2] = "b", [1] = "c", [3] = "a" };

        Assert.Equal(new object[] { 3, 2, 1 }, Utility.SortByKey(table, false).Select(e => e.Key));
        // Ascending values a, b, c belong to the keys 3, 2, 1.
        Assert.Equal(new object[] { 3, 2, 1 }, Utility.SortByValue(table, true).Select(e => e.Key));

        // An int key and a string key cannot be compared with each other. The sort must still
        // return all three entries, and their order is left unchecked.
        var mixed = new Hashtable { [1] = "x", ["two"] = "y", [3] = "z" };
        Assert.Equal(3, Utility.SortByKey(mixed, true).Count);
    }

    /// <summary>
    /// Every entry of the second list must occur in the first, in any order, and the second may not
    /// be longer. In the first row all entries are found, but three are more than two, so the
    /// result is false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "x", "y" }, new[] { "x", "y", "x" }, false)]
    [InlineData(new[] { "x", "y", "z" }, new[] { "z", "x" }, true)]
    [InlineData(new[] { "x" }, new[] { "q" }, false)]
    [InlineData(new string[0], new[] { "x" }, false)]
    public void IsExistAnd_needs_every_entry_and_no_longer_second_list(string[] a, string[] b, bool expected) =>
        Assert.Equal(expected, Utility.IsExistAnd(a, b));

    [Fact]
    public void IsExistOr_and_IsExistInverse_need_a_non_empty_first_list()
    {
        Assert.True(Utility.IsExistOr(new[] { "x", "y" }, new[] { "q", "y" }));
        Assert.False(Utility.IsExistOr(new[] { "x" }, new string[0]));
        // True means that the value is absent from a list that has entries. An empty or missing
        // list gives false, so a false result does not prove that the value is present.
        Assert.True(Utility.IsExistInverse(new[] { "x" }, "y"));
        Assert.False(Utility.IsExistInverse(new[] { "x" }, "x"));
        Assert.False(Utility.IsExistInverse(new string[0], "y"));
        Assert.False(Utility.IsExistInverse(null, "y"));
    }

    /// <summary>
    /// The factor is meant for a frame of 1/60 second. A frame of 1/30 counts as two: the decay is
    /// 0.5 * 0.5 = 0.25 and the blend 1 - 0.25 = 0.75. Factors outside 0 to 1 are clamped, so 2
    /// acts as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f / 30f, 0.5f, 0.75f, 0.25f)]
    [InlineData(1f / 60f, 2f, 1f, 1f)]
    [InlineData(1f / 60f, -1f, 0f, 0f)]
    public void Blend_factors_scale_a_per_frame_factor_to_the_frame_time(float dt, float factor, float lerp, float decay)
    {
        // The helpers take no time argument, so the world must be stepped first to set the frame
        // time they use.
        _world.Step(dt);

        Assert.Equal(lerp, Utility.GetLerpFactorAtFrame(factor), 5);
        Assert.Equal(decay, Utility.GetFactorAtFrame(factor), 5);
    }

    /// <summary>
    /// Pack = 1 removes padding, so the size is 4 + 2 + 1 = 7 bytes. With default packing it would
    /// be 8, and the length check below would fail.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Header
    {
        public int Id;
        public short Kind;
        public byte Flag;
    }

    /// <summary>
    /// The string is a reference, which has no plain byte form, so this type serves as the one to
    /// be refused.
    /// </summary>
    private struct WithText
    {
        public string Name;

        public WithText(string name) => Name = name;
    }

    [Fact]
    public void Plain_records_round_trip_through_their_fixed_layout()
    {
        var h = new Header { Id = 0x01020304, Kind = 7, Flag = 1 };

        var bytes = Utility.Struct2Byte(h);

        Assert.Equal(7, bytes.Length);
        Assert.Equal(h, Utility.Byte2Struct<Header>(bytes));
        Assert.Equal(h, Utility.Byte2Struct(bytes, typeof(Header)));
    }

    [Fact]
    public void Bytes_too_short_or_records_with_references_are_refused()
    {
        // Three bytes cannot fill the seven of Header. The generic form then gives a default value
        // and the form taking a Type gives null, so a generic caller cannot tell a refusal from a
        // record of zeros.
        Assert.Equal(default, Utility.Byte2Struct<Header>(new byte[3]));
        Assert.Null(Utility.Byte2Struct(new byte[3], typeof(Header)));
        // 64 bytes are more than enough, so the null comes from the type and not from the length.
        Assert.Null(Utility.Byte2Struct(new byte[64], typeof(WithText)));
        Assert.Null(Utility.Byte2Struct(new byte[64], typeof(string)));
    }

    /// <summary>
    /// The field names become the XML element names, so renaming a field changes the text that the
    /// tests expect.
    /// </summary>
    public class Record
    {
        public int id;
        public string name = "";
        public List<int> values = new();
    }

    [Fact]
    public void The_xml_text_of_a_record_reads_back_exactly()
    {
        // The characters <, & and > have to be escaped when written and restored when read.
        var r = new Record { id = 4, name = "Gasha <&>", values = { 1, 2 } };

        var xml = Utility.ConvertObjectToXmlString(r);
        var back = Utility.ConvertXmlStringToObject<Record>(xml);

        Assert.Contains("<id>4</id>", xml);
        // Record has no value equality, so the two records are compared through their XML text.
        Assert.Equal(xml, Utility.ConvertObjectToXmlString(back!));
        // The id is not a number and the root element is not closed. Unreadable XML gives null
        // instead of an exception.
        Assert.Null(Utility.ConvertXmlStringToObject<Record>("<Record><id>x</id>"));
    }

    [Fact]
    public void Xml_files_are_indented_with_tabs_and_read_back_as_records_and_arrays()
    {
        var file = Path.Combine(_dir, "r.xml");
        var arrayFile = Path.Combine(_dir, "a.xml");

        Assert.True(Utility.ConvertObjectToXmlFile(new Record { id = 1, name = "n" }, file));
        Assert.True(Utility.ConvertArrayToXmlFile(new[] { new Record { id = 2 }, new Record { id = 3 } }, arrayFile));

        // The tab straight after the line break shows that the file form is indented.
        Assert.Contains("\n\t<id>1</id>", File.ReadAllText(file));
        Assert.Equal("n", Utility.ConvertXmlFileToObject<Record>(file)!.name);
        // The array must come back in the order in which it was written.
        Assert.Equal(new[] { 2, 3 }, Utility.ConvertXmlFileToArray<Record>(arrayFile)!.Select(r => r.id));
        Assert.Null(Utility.ConvertXmlFileToObject<Record>(Path.Combine(_dir, "missing.xml")));
    }
}
