using System.Globalization;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Data;

// The column-form pages (units, versus unit parameters, quest drops) turned into master records. A page whose
// first row has other array lengths than the layouts is refused and the output keeps what it held; a later row
// shorter than the first is skipped with a log line instead of being read past its end.
public static partial class DataContext
{
    /// <summary>Converts one unit page into a new array in <paramref name="out_unit_list"/>; false when refused.</summary>
    public static bool ForceConvertBaseDataUnit(ref SSvUnitBaseData[]? out_unit_list, SSvUnitBaseData2[]? unit_org_list)
    {
        if (unit_org_list is null) return false;
        var rows = AcceptedRows(unit_org_list, "unit",
            (static r => r.s?.Length ?? -1, SSvUnitBaseData2.TextColumns.Count),
            (static r => r.i?.Length ?? -1, SSvUnitBaseData2.IntColumns.Count),
            (static r => r.f?.Length ?? -1, SSvUnitBaseData2.FloatColumns.Count),
            (static r => r.b?.Length ?? -1, SSvUnitBaseData2.ByteColumns.Count));
        if (rows is null) return false;
        var records = NewRecords<SSvUnitBaseData>(rows.Count);
        Fill(records, rows, SSvUnitBaseData2.TextColumns, static r => r.s!);
        Fill(records, rows, SSvUnitBaseData2.IntColumns, static r => r.i!);
        Fill(records, rows, SSvUnitBaseData2.FloatColumns, static r => r.f!);
        Fill(records, rows, SSvUnitBaseData2.ByteColumns, static r => r.b!);
        out_unit_list = records;
        return true;
    }

    /// <summary>Converts one versus unit-parameter page into a new array; false when refused.</summary>
    public static bool ForceConvertBaseDataUnitArena(ref UnitParamArenaBaseData[]? out_unit_arena_list, SSvUnitParamArenaBaseData[]? unit_arena_list)
    {
        if (unit_arena_list is null) return false;
        var rows = AcceptedRows(unit_arena_list, "versus unit parameter",
            (static r => r.f?.Length ?? -1, SSvUnitParamArenaBaseData.FloatColumns.Count),
            (static r => r.i?.Length ?? -1, SSvUnitParamArenaBaseData.IntColumns.Count),
            (static r => r.b?.Length ?? -1, SSvUnitParamArenaBaseData.ByteColumns.Count));
        if (rows is null) return false;
        var records = NewRecords<UnitParamArenaBaseData>(rows.Count);
        Fill(records, rows, SSvUnitParamArenaBaseData.FloatColumns, static r => r.f!);
        Fill(records, rows, SSvUnitParamArenaBaseData.IntColumns, static r => r.i!);
        Fill(records, rows, SSvUnitParamArenaBaseData.ByteColumns, static r => r.b!);
        out_unit_arena_list = records;
        return true;
    }

    /// <summary>Converts the quest-drop rows and stores them as the active set's drop table; false when refused.</summary>
    public static bool ForceConvertBaseDataQuestDrop(SSvQuestDropBaseData2[]? questdrop_org_list)
    {
        if (questdrop_org_list is null) return false;
        var rows = AcceptedRows(questdrop_org_list, "quest drop", (static r => r.i?.Length ?? -1, SSvQuestDropBaseData2.IntColumns.Count));
        if (rows is null) return false;
        var records = NewRecords<SSvQuestDropBaseData>(rows.Count);
        Fill(records, rows, SSvQuestDropBaseData2.IntColumns, static r => r.i!);
        quest_drop = records;
        return true;
    }

    private static T[] NewRecords<T>(int n) where T : new()
    {
        var records = new T[n];
        for (int j = 0; j < n; j++) records[j] = new T();
        return records;
    }

    private static void Fill<TRow, [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] TRecord, TValue>(TRecord[] records, List<TRow> rows, ColumnLayout<TRecord, TValue> layout, Func<TRow, TValue[]> values)
        where TRecord : class
    {
        for (int k = 0; k < layout.Count; k++)
            for (int j = 0; j < records.Length; j++)
                layout.Set(records[j], k, values(rows[j])[k]);
    }

    /// <summary>
    /// The rows to convert, or null when the first row's lengths (each array's measured length against its count)
    /// differ. Later rows with a shorter array are left out and logged; longer ones are read up to the count.
    /// </summary>
    private static List<TRow>? AcceptedRows<TRow>(TRow[] rows, string table, params (Func<TRow, int> length, int count)[] measures)
        where TRow : class
    {
        var accepted = new List<TRow>(rows.Length);
        if (rows.Length == 0) return accepted;
        var first = rows[0];
        foreach (var (length, count) in measures)
        {
            if (first is not null && length(first) == count) continue;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "master data {0} page refused: the first row does not have the expected column counts", table));
            return null;
        }
        for (int j = 0; j < rows.Length; j++)
        {
            var row = rows[j];
            var ok = row is not null;
            for (int m = 0; ok && m < measures.Length; m++) ok = measures[m].length(row!) >= measures[m].count;
            if (ok) accepted.Add(row!);
            else Log.Warning(string.Format(CultureInfo.InvariantCulture, "master data {0} row {1} skipped: shorter than the first row", table, j));
        }
        return accepted;
    }
}
