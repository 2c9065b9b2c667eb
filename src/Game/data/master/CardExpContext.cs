using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

/// <summary>Levels from accumulated experience: a unit card's on its curve (1 to 99) and a mind's (1 or 2).</summary>
public sealed class CardExpContext
{
    public const int UnitMaxLv = 99;
    public const int MindMaxLv = 2;

    /// <summary>The unit level of <paramref name="exp"/> on curve <paramref name="expType"/> (0 little, 1 normal, 2 many).</summary>
    public static int GetUnitCardLvFromExp(int expType, int exp)
    {
        if (exp == 0) return 1;
        var table = DataContext.card_exp;
        var curve = expType switch
        {
            0 => table?.little,
            1 => table?.normal,
            2 => table?.many,
            _ => null,
        };
        if (curve is null) return 1;
        if (curve.Length >= UnitMaxLv && curve[UnitMaxLv - 1] is { } top && exp >= top.exp) return UnitMaxLv;
        foreach (var row in curve)
            if (row is not null && row.exp > exp) return Math.Min(row.lv - 1, UnitMaxLv);
        return 1;
    }

    /// <summary>The mind level of <paramref name="exp"/> for mind experience type <paramref name="type"/> (0 to 4).</summary>
    public static int GetMindLvFromExp(int exp, int type)
    {
        if (exp == 0) return 1;
        if (type is < 0 or > 4) return MindMaxLv;
        var rows = DataContext.skill_exp;
        if (rows is null) return MindMaxLv;
        foreach (var row in rows)
            if (row is not null && Column(row, type) > exp) return Math.Min(row.lv - 1, MindMaxLv);
        return MindMaxLv;
    }

    /// <summary>The accumulated experience at which a mind of type <paramref name="type"/> reaches <paramref name="lv"/>; 0 for an unknown type or level.</summary>
    public static int GetMindMaxExp(int lv, int type)
    {
        if (type is < 0 or > 4) return 0;
        var row = DataContext.GetSkillExpBaseData(lv);
        return row is null ? 0 : Column(row, type);
    }

    private static int Column(SSvSkillExperienceBaseData row, int type) => type switch
    {
        0 => row.mind_a,
        1 => row.mind_b,
        2 => row.mind_c,
        3 => row.mind_d,
        _ => row.mind_e,
    };
}
