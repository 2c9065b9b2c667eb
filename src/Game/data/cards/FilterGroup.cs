using System.Collections;
using System.Globalization;
using Lumora.Data;

namespace Lumora.Data;

/// <summary>
/// Filter nodes joined by AND or OR; a card passes the card-list filter when it passes every group. Has a saved text
/// form, read back by the value kind of each filter kind's card value.
/// </summary>
public class FilterGroup
{
    public enum GROUP_TYPE { AND = 0, OR = 1 }

    protected Dictionary<UnitFilterType, CardListUtil.FilterValue?> calcFuncTbl = new();
    protected List<FilterNode> filterList = new();
    protected GROUP_TYPE groupType;

    private FilterGroup() { }

    public List<FilterNode> FilterList => filterList;
    public GROUP_TYPE GroupType => groupType;

    // ---- factories ----

    /// <summary>OR: one node accepting every value; AND: one node per value. Null for no values.</summary>
    public static FilterGroup? Factory(GROUP_TYPE groupType, UnitFilterType filterType, List<object>? valueList)
    {
        if (valueList is null || valueList.Count == 0) return null;
        if (groupType == GROUP_TYPE.OR) return Factory(groupType, [new FilterNode(filterType, valueList)]);
        return Factory(groupType, valueList.Select(v => new FilterNode(filterType, ToObjectList(v))).ToArray());
    }

    public static FilterGroup Factory(GROUP_TYPE groupType, FilterNode[] filterList)
    {
        var g = new FilterGroup { groupType = groupType, filterList = new List<FilterNode>(filterList) };
        g.CheckInit();
        return g;
    }

    public static FilterGroup Single(UnitFilterType filterType, object[] valueList) =>
        Factory(GROUP_TYPE.AND, [new FilterNode(filterType, new List<object>(valueList))]);

    public static FilterGroup And(FilterNode[] filterList) => Factory(GROUP_TYPE.AND, filterList);
    public static FilterGroup Or(FilterNode[] filterList) => Factory(GROUP_TYPE.OR, filterList);

    /// <summary>Passes exactly the cards whose unique id is listed; null for no ids.</summary>
    public static FilterGroup? SpecificFilter(List<long>? uidList)
    {
        if (uidList is null || uidList.Count == 0) return null;
        return Factory(GROUP_TYPE.OR, uidList.Select(id => new FilterNode(UnitFilterType.SPECIFIC, [id])).ToArray());
    }

    /// <summary>A new list of the elements of a list value, or of the value alone.</summary>
    public static List<object> ToObjectList(object value)
    {
        if (value is not string && value is IList list)
        {
            var r = new List<object>(list.Count);
            foreach (var e in list) r.Add(e!);
            return r;
        }
        return [value];
    }

    public void CheckInit()
    {
        calcFuncTbl.Clear();
        foreach (var node in filterList) calcFuncTbl[node.FilterType] = CardListUtil.GetCalcValueFuncPtr(node.FilterType);
    }

    /// <summary>AND: every node matches; OR: at least one does. A group without nodes passes nothing.</summary>
    public bool Check(CardUtilData cardData)
    {
        var result = false;
        foreach (var node in filterList)
        {
            // a kind without a card value (ALL, REINFORCE) matches no card
            var f = calcFuncTbl.GetValueOrDefault(node.FilterType);
            result = f is not null && Matches(node, f(cardData));
            if (result == (groupType == GROUP_TYPE.OR)) break;
        }
        return result;
    }

    private static bool Matches(FilterNode node, object value)
    {
        if (value is not string && value is IList list)
        {
            foreach (var e in list)
                if (node.Exists(e!)) return true;
            return false;
        }
        return node.Exists(value);
    }

    // ---- text forms ----

    public string ToSaveString() => groupType + ":" + string.Join(";", filterList.Select(n => n.ToString()));

    public override string ToString() => groupType + "=" + string.Join(",", filterList.Select(n => n.ToString()));

    internal static string KindName(UnitFilterType t) =>
        Enum.IsDefined(t) ? t.ToString() : ((int)t).ToString(CultureInfo.InvariantCulture);

    internal static string ValueText(object v) => v switch
    {
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Reads a saved group back; null when it does not parse. Each value is read by the kind of its filter kind's
    /// card value, so booleans, texts and 64-bit ids come back as saved.
    /// </summary>
    public static FilterGroup? ParseSaveString(string? str)
    {
        if (str is null) return null;
        var parts = str.Split(':');
        if (parts.Length < 2) return null;
        if (!TryEnum(parts[0], out GROUP_TYPE groupType)) return null;
        var nodes = new List<FilterNode>();
        foreach (var piece in parts[1].Split(';'))
        {
            var kv = piece.Split('=');
            if (kv.Length < 2) continue;
            if (!TryEnum(kv[0], out UnitFilterType kind)) return null;
            var values = new List<object>();
            foreach (var item in kv[1].Split(','))
            {
                if (ParseValue(kind, item) is not { } v) return null;
                values.Add(v);
            }
            nodes.Add(new FilterNode(kind, values));
        }
        return Factory(groupType, nodes.ToArray());
    }

    private static bool TryEnum<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            value = (T)Enum.ToObject(typeof(T), n);
            return true;
        }
        if (text.Trim() != text) return false;
        return Enum.TryParse(text, true, out value) && Enum.IsDefined(value);
    }

    /// <summary>A value of the kind's card value: 64-bit ids, booleans, texts, else a 32-bit integer.</summary>
    private static object? ParseValue(UnitFilterType kind, string item)
    {
        if (item.Length == 0) return null;
        switch (kind)
        {
            case UnitFilterType.UNIQID or UnitFilterType.SPECIFIC:
                return long.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : null;
            case UnitFilterType.EVOLVE:
                return bool.TryParse(item, out var b) ? b : null;
            case UnitFilterType.MATERIA:
                if (TryInt(item) is { } m) return m;
                return Enum.TryParse(item, true, out MATERIATYPE mt) && Enum.IsDefined(mt) ? mt : null;
            case UnitFilterType.PILOT_CHIP_STATUS:
                if (TryInt(item) is { } p) return p;
                return Enum.TryParse(item, true, out PILOT_CHIP_STATUS ps) && Enum.IsDefined(ps) ? ps : null;
            case UnitFilterType.GROUP:
                if (TryInt(item) is { } g) return g;
                return Enum.TryParse(item, true, out GroupFilterType gt) && Enum.IsDefined(gt) ? gt : null;
            default:
                return TryInt(item);
        }
    }

    private static object? TryInt(string item) =>
        int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null;
}

/// <summary>One filter kind and the values it accepts.</summary>
public class FilterNode
{
    protected UnitFilterType filterType;
    protected List<object> valueList;

    /// <summary>Keeps the given list itself.</summary>
    public FilterNode(UnitFilterType filterType, List<object> valueList)
    {
        this.filterType = filterType;
        this.valueList = valueList;
    }

    public UnitFilterType FilterType => filterType;
    public List<object> ValueList => valueList;

    public bool Exists(object val)
    {
        foreach (var v in valueList)
            if (CardUtilData.CompObjValue(v, val) == 0) return true;
        return false;
    }

    /// <summary>The saved text: kind name, "=", the values joined by ",".</summary>
    public override string ToString() => FilterGroup.KindName(filterType) + "=" + string.Join(",", valueList.Select(FilterGroup.ValueText));
}
