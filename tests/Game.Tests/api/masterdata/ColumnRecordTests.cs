/*
 * Checks master-data rows that arrive as bare arrays, and the layouts that tie each array position
 * to a named field. The row tests parse small JSON texts and look at lengths, bad values and
 * nulls. The layout tests take their cases from Layouts and use reflection to compare each layout
 * with its record class, first by names and order, then by what each setter writes. The remaining
 * tests set columns by index on a record and read the named fields back.
 */
using System.Reflection;
using System.Text;
using Lumora.Api;
using Lumora.Net;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Api.Tests.MasterData;

/// <summary>The column rows of the unit, versus-parameter and drop tables, and the layouts that map them to fields.</summary>
public class ColumnRecordTests
{
    private static JSONObject Map(string json) => new ServerSimpleJSON(json, true).parse();

    /// <summary>
    /// Each element equals its own index by default: a count of 3 gives 0,1,2, and a count of 0
    /// gives an empty text and so an empty JSON array.
    /// </summary>
    private static string Numbers(int count, int from = 0) => string.Join(",", Enumerable.Range(from, count));

    private static string Texts(int count) => string.Join(",", Enumerable.Range(0, count).Select(i => $"\"t{i}\""));

    /// <summary>
    /// The first case has the lengths the unit layouts expect, the second misses each by one and
    /// the third is empty. All are read without a log line, so code that maps a row can't rely on
    /// the parser to check its length.
    /// </summary>
    [Theory]
    [InlineData(17, 91, 13, 5)]
    [InlineData(18, 90, 12, 6)]
    [InlineData(0, 0, 0, 0)]
    public void A_unit_row_reads_its_arrays_as_they_come_whatever_their_lengths(int s, int i, int f, int b)
    {
        var log = new StringBuilder();
        SSvUnitBaseData2[]? rows = null;
        ParseStructArray_SSvUnitBaseData2(Map($$"""{"unit":[{"s":[{{Texts(s)}}],"i":[{{Numbers(i)}}],"f":[{{Numbers(f)}}],"b":[{{Numbers(b)}}]}]}"""), "unit", ref rows, log);
        var row = Assert.Single(rows!);
        Assert.Equal((s, i, f, b), (row.s!.Length, row.i!.Length, row.f!.Length, row.b!.Length));
        Assert.Equal("", log.ToString());
        // An empty s array has no index 16, so only the two long rows are checked here.
        if (s > 16) Assert.Equal("t16", row.s[16]);
    }

    [Fact]
    public void A_bad_column_value_is_zero_with_its_index_logged_and_a_missing_array_stays_absent()
    {
        var log = new StringBuilder();
        SSvUnitBaseData2[]? rows = null;
        ParseStructArray_SSvUnitBaseData2(Map("""{"unit":[{"b":[1,256,3,4,-1],"f":["0.5","x"]}]}"""), "unit", ref rows, log);
        var row = rows![0];
        // 256 and -1 don't fit a byte and become 0 in place, so the values around them keep their
        // positions.
        Assert.Equal(new byte[] { 1, 0, 3, 4, 0 }, row.b);
        Assert.Equal(new[] { 0.5f, 0f }, row.f);
        Assert.Null(row.i);
        Assert.Null(row.s);
        // The absent i and s arrays leave no line here; a line names the array and the index of an
        // element that did not convert.
        Assert.Equal("convert error b[1]\nconvert error b[4]\nconvert error f[1]\n", log.ToString());
    }

    /// <summary>
    /// Null is treated more strictly than a bad value: a text such as x gives 0 and a log line,
    /// while null ends the read with an exception.
    /// </summary>
    [Fact]
    public void A_null_column_value_fails_the_read()
    {
        SSvQuestDropBaseData2[]? rows = null;
        Assert.Throws<ServerResponseParseException>(() =>
            ParseStructArray_SSvQuestDropBaseData2(Map("""{"quest_drop":[{"i":[1,null]}]}"""), "quest_drop", ref rows, new StringBuilder()));
    }

    /// <summary>
    /// Layouts are passed as object because their value types differ between cases. The four unit
    /// counts add up to 17 + 91 + 13 + 5 = 126 columns.
    /// </summary>
    public static TheoryData<string, Type, object, int> Layouts => new()
    {
        { "unit s", typeof(SSvUnitBaseData), SSvUnitBaseData2.TextColumns, 17 },
        { "unit i", typeof(SSvUnitBaseData), SSvUnitBaseData2.IntColumns, 91 },
        { "unit f", typeof(SSvUnitBaseData), SSvUnitBaseData2.FloatColumns, 13 },
        { "unit b", typeof(SSvUnitBaseData), SSvUnitBaseData2.ByteColumns, 5 },
        { "versus i", typeof(UnitParamArenaBaseData), SSvUnitParamArenaBaseData.IntColumns, 7 },
        { "versus b", typeof(UnitParamArenaBaseData), SSvUnitParamArenaBaseData.ByteColumns, 4 },
        { "versus f", typeof(UnitParamArenaBaseData), SSvUnitParamArenaBaseData.FloatColumns, 6 },
        { "drop i", typeof(SSvQuestDropBaseData), SSvQuestDropBaseData2.IntColumns, 20 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_layout_keeps_the_declaration_order_of_the_fields_of_its_kind(string name, Type record, object layout, int count)
    {
        var fields = (IReadOnlyList<string>)layout.GetType().GetProperty("Fields")!.GetValue(layout)!;
        // The second generic argument of a layout is its value type, which picks the record fields
        // to compare. Members are looked up by name, so renaming Fields or Set breaks these tests
        // at run time, not at compile time.
        var valueType = layout.GetType().GetGenericArguments()[1];
        Assert.True(count == fields.Count, name);
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // their order in the source. Moving a field among others of its type fails this test
        // unless the layout moves with it.
        var declared = record.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == valueType).OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(declared, fields);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_setter_fills_the_field_of_its_name_and_no_other(string name, Type record, object layout, int count)
    {
        var fields = (IReadOnlyList<string>)layout.GetType().GetProperty("Fields")!.GetValue(layout)!;
        var valueType = layout.GetType().GetGenericArguments()[1];
        var set = layout.GetType().GetMethod("Set")!;
        var ofKind = record.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == valueType).ToList();
        Assert.True(count == fields.Count, name);
        for (int k = 0; k < fields.Count; k++)
        {
            // A new record for each column keeps an earlier setter from hiding a later mistake.
            // Comparing with the values taken before the call also catches a setter that writes a
            // second field.
            var target = Activator.CreateInstance(record)!;
            var blank = ofKind.Select(f => f.GetValue(target)).ToList();
            set.Invoke(layout, [target, k, ValueAt(valueType, k)]);
            for (int f = 0; f < ofKind.Count; f++)
                Assert.True(Equals(ofKind[f].GetValue(target), ofKind[f].Name == fields[k] ? ValueAt(valueType, k) : blank[f]),
                    $"{name} [{k}] {fields[k]}: field {ofKind[f].Name}");
        }
    }

    /// <summary>
    /// Gives a value that is never the type's default, so column 0 gets 1000, 0.5, 1 or v0. Each
    /// arm is boxed as its own type, which the reflected Set call needs.
    /// </summary>
    private static object ValueAt(Type valueType, int k) => valueType == typeof(int) ? 1000 + k
        : valueType == typeof(float) ? k + 0.5f
        : valueType == typeof(byte) ? (byte)(k + 1)
        : "v" + k;

    [Fact]
    public void The_unit_layouts_fill_every_field_exactly_once_and_each_setter_fills_its_own_field()
    {
        var all = SSvUnitBaseData2.TextColumns.Fields.Concat(SSvUnitBaseData2.IntColumns.Fields)
            .Concat(SSvUnitBaseData2.FloatColumns.Fields).Concat(SSvUnitBaseData2.ByteColumns.Fields).ToList();
        Assert.Equal(SSvUnitBaseData.FieldCount, all.Count);
        // The count alone would miss one field listed twice and another left out.
        Assert.Equal(all.Count, all.Distinct().Count());

        var unit = new SSvUnitBaseData();
        for (int k = 0; k < SSvUnitBaseData2.IntColumns.Count; k++) SSvUnitBaseData2.IntColumns.Set(unit, k, 1000 + k);
        SSvUnitBaseData2.TextColumns.Set(unit, 16, "l2d");
        SSvUnitBaseData2.FloatColumns.Set(unit, 12, 1.5f);
        SSvUnitBaseData2.ByteColumns.Set(unit, 4, 1);
        // The value 1000 + k shows the column a field came from: cost is 1003, so column 3, and
        // sell_group_id is 1090, the last of 91. Indexes 16, 12 and 4 above are the last text,
        // float and byte columns.
        Assert.Equal((1000, 1003, 1045, 1075, 1090), (unit.id, unit.cost, unit.search, unit.range, unit.sell_group_id));
        Assert.Equal(("l2d", 1.5f, (byte)1), (unit.live2d, unit.critical_rate, unit.fly));
    }

    [Fact]
    public void A_drop_row_maps_onto_its_twenty_fields()
    {
        SSvQuestDropBaseData2[]? rows = null;
        // The row is one id, four groups of four values and three closing values: 1 + 4 × 4 + 3 =
        // 20. The fourth group is all zero.
        ParseStructArray_SSvQuestDropBaseData2(Map("""{"quest_drop":[{"i":[1001,1,6,20,1,2,6,21,1,3,5,300,1,0,0,0,0,3,40,1]}]}"""), "quest_drop", ref rows, new StringBuilder());
        var values = rows![0].i!;
        var drop = new SSvQuestDropBaseData();
        for (int k = 0; k < SSvQuestDropBaseData2.IntColumns.Count; k++) SSvQuestDropBaseData2.IntColumns.Set(drop, k, values[k]);
        Assert.Equal((1001, 1, 6, 20, 1), (drop.qid, drop.box1, drop.type1, drop.id1, drop.num1));
        Assert.Equal((0, 0, 0, 0), (drop.box4, drop.type4, drop.id4, drop.num4));
        Assert.Equal((3, 40, 1), (drop.type_c, drop.id_c, drop.num_c));
    }

    /// <summary>
    /// Both setters are empty, so the refusal comes from the name. A misspelt column thus fails
    /// when its layout is made, before a row is mapped.
    /// </summary>
    [Fact]
    public void A_layout_naming_no_field_of_its_kind_fails_when_built()
    {
        Assert.Throws<ArgumentException>(() => new ColumnLayout<SSvUnitBaseData, int>(("m_name", static (_, _) => { })));
        Assert.Throws<ArgumentException>(() => new ColumnLayout<SSvUnitBaseData, int>(("no_such_field", static (_, _) => { })));
    }
}
