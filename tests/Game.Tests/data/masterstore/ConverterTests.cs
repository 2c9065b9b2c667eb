/*
 * Covers the conversion of packed master pages, whose rows hold bare arrays of texts, ints, floats
 * and bytes, into records with named fields. A converter checks the column counts of the first
 * row, then copies by position, so a shifted column would silently fill the wrong field. The tests
 * therefore store values that reveal their own index and check fields at the ends of the arrays.
 * The unit and versus converters write to a ref argument, while the drop converter replaces the
 * table in DataContext directly.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.MasterStore;

[Collection("Statics")]
public class ConverterTests : FreshWorldTest
{
    /// <summary>
    /// The defaults are the accepted layout. Int column k holds 1000 + k, so an expected 1089 means
    /// column 89, and float column k holds k / 10.
    /// </summary>
    private static SSvUnitBaseData2 UnitRow(int id, int texts = 17, int ints = 91, int floats = 13, int bytes = 5)
    {
        var row = new SSvUnitBaseData2
        {
            s = Enumerable.Range(0, texts).Select(k => "s" + k).ToArray(),
            i = Enumerable.Range(0, ints).Select(k => 1000 + k).ToArray(),
            f = Enumerable.Range(0, floats).Select(k => k / 10f).ToArray(),
            b = Enumerable.Range(0, bytes).Select(k => (byte)k).ToArray(),
        };
        // Column 0 is the id. The guard keeps a row without ints from failing here.
        if (ints > 0) row.i[0] = id;
        return row;
    }

    /// <summary>
    /// The counts must match exactly: one column too many is refused just like one too few.
    /// </summary>
    [Theory]
    [InlineData(17, 91, 13, 5, true)]
    [InlineData(18, 91, 13, 5, false)]
    [InlineData(17, 92, 13, 5, false)]
    [InlineData(17, 91, 12, 5, false)]
    [InlineData(17, 91, 13, 4, false)]
    public void A_unit_page_is_taken_only_when_its_first_row_has_the_exact_column_counts(int texts, int ints, int floats, int bytes, bool accepted)
    {
        var previous = new SSvUnitBaseData[0];
        var output = previous;
        var ok = DataContext.ForceConvertBaseDataUnit(ref output!, new[] { UnitRow(10000001, texts, ints, floats, bytes), UnitRow(10000002) });
        Assert.Equal(accepted, ok);
        if (!accepted)
        {
            // A refused page must leave the caller's array in place, not replace it with null or
            // an empty one.
            Assert.Same(previous, output);
            return;
        }
        Assert.Equal(new[] { 10000001, 10000002 }, output!.Select(u => u.id));
        var u = output[0];
        Assert.Equal(("s0", "s16"), (u.m_name, u.live2d));
        Assert.Equal(1089, u.skl_f_velta);
        Assert.Equal(1090, u.sell_group_id);
        Assert.Equal((0f, 1.2f), (u.mv, u.critical_rate));
        Assert.Equal((byte)4, u.fly);
    }

    [Fact]
    public void Zero_rows_give_an_empty_page_an_absent_page_changes_nothing_and_a_short_later_row_is_skipped()
    {
        SSvUnitBaseData[]? output = null;
        // Zero rows are a valid page and clear the output, while null means no page came and
        // returns false. Callers must keep the two apart.
        Assert.True(DataContext.ForceConvertBaseDataUnit(ref output, new SSvUnitBaseData2[0]));
        Assert.Empty(output!);

        var kept = output;
        Assert.False(DataContext.ForceConvertBaseDataUnit(ref output, null));
        Assert.Same(kept, output);

        using var log = new LogCapture();
        // Only a bad first row rejects the page. A short later row is dropped and logged with its
        // zero-based index, and the output closes the gap, so output positions need not match
        // input positions.
        Assert.True(DataContext.ForceConvertBaseDataUnit(ref output, new[] { UnitRow(10000001), UnitRow(10000002, ints: 40), UnitRow(10000003) }));
        Assert.Equal(new[] { 10000001, 10000003 }, output!.Select(u => u.id));
        Assert.Equal(1, log.Count("row 1 skipped"));
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_drop_page_needs_twenty_values_and_replaces_the_active_drop_table(int values, bool accepted)
    {
        var previous = new[] { new SSvQuestDropBaseData { qid = 1 } };
        DataContext.quest_drop = previous;
        // Value k of row j is j * 100 + k, so both row and column can be read from a result: qid
        // 100 is column 0 of row 1.
        var rows = Enumerable.Range(0, 3).Select(j => new SSvQuestDropBaseData2 { i = Enumerable.Range(0, values).Select(k => j * 100 + k).ToArray() }).ToArray();
        Assert.Equal(accepted, DataContext.ForceConvertBaseDataQuestDrop(rows));
        if (!accepted)
        {
            Assert.Same(previous, DataContext.quest_drop);
            return;
        }
        Assert.Equal(new[] { 0, 100, 200 }, DataContext.quest_drop!.Select(d => d.qid));
        Assert.Equal((1, 16, 19), (DataContext.quest_drop[0].box1, DataContext.quest_drop[0].num4, DataContext.quest_drop[0].num_c));
        // The lookup by id must see the new table as soon as the conversion has returned.
        Assert.Equal(100, DataContext.GetQuestDropBaseData(100)!.qid);
    }

    [Fact]
    public void A_versus_page_fills_its_seventeen_fields()
    {
        UnitParamArenaBaseData[]? output = null;
        // Seven ints, four bytes and six floats make up the seventeen fields. Cost is int column
        // 5, hence 9, and the bonus id is column 6, hence 5.
        var row = new SSvUnitParamArenaBaseData { i = new[] { 10000001, 1, 2, 3, 4, 9, 5 }, b = new byte[] { 1, 2, 3, 4 }, f = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f } };
        Assert.True(DataContext.ForceConvertBaseDataUnitArena(ref output, new[] { row }));
        var p = Assert.Single(output!);
        Assert.Equal((10000001, 9, 5), (p.id, p.cost, p.personalize_bonus_id));
        Assert.Equal(((byte)1, (byte)4), (p.ex_limit_1, p.ex_limit_4));
        Assert.Equal((0.1f, 0.6f), (p.critical, p.abnormal_resist));
        Assert.False(DataContext.ForceConvertBaseDataUnitArena(ref output, new[] { new SSvUnitParamArenaBaseData { i = row.i, b = row.b, f = new float[5] } }));
    }
}
