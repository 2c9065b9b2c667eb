/*
 * Turns numeric master-data codes and values into display texts, and works out two numbers: the
 * versus action value and the remodel limit. Each method stands alone and stores nothing, so call
 * order among them does not matter. Fixed labels come straight from a switch, while translated
 * ones go through Localization on each call. The telop lookup also depends on the loaded telop
 * rows and the current time. A code outside its table yields a fallback rather than an exception,
 * usually an empty string.
 */
using System.Globalization;
using Lumora.Widgets;

namespace Lumora.Data;

// Master-data codes and values turned into the texts and numbers screens show.
public static partial class DataContext
{
    /// <summary>
    /// Codes start at 1, so 0 gives an empty text. GetActionParam switches on the same five size
    /// codes.
    /// </summary>
    public static string GetRobotSizeName(int size_type) => size_type switch
    {
        1 => "SS",
        2 => "S",
        3 => "M",
        4 => "L",
        5 => "LL",
        _ => "",
    };

    /// <summary>
    /// Rank 0 has its own "-" label, unlike an unknown rank, which gives an empty text.
    /// </summary>
    public static string GetLandformParamName(byte param_type) => param_type switch
    {
        0 => "-",
        1 => "D",
        2 => "C",
        3 => "B",
        4 => "A",
        5 => "S",
        _ => "",
    };

    public static string GetGrowthTypeName(int param_type) => param_type switch
    {
        0 => Localization.Get("GROTH_TYPE_FAST"),
        1 => Localization.Get("GROTH_TYPE_NORMAL"),
        2 => Localization.Get("GROTH_TYPE_SLOW"),
        _ => "",
    };

    public static string GetFieldTypeName(int type) => type switch
    {
        0 => Localization.Get("GEOLOGY_NAME_FIELD"),
        1 => Localization.Get("GEOLOGY_NAME_SEA"),
        2 => Localization.Get("GEOLOGY_NAME_SKY"),
        3 => Localization.Get("GEOLOGY_NAME_SPACE"),
        _ => "",
    };

    /// <summary>
    /// Lower bounds are inclusive and tested from the fastest down, so their order matters: 1.5
    /// fails 2.0 and 1.7, passes 1.4 and reads as NORMAL.
    /// </summary>
    public static string GetMoveSpeedName(float move_spd) => Localization.Get(
        move_spd >= 2.0f ? "CARD_DETAIL_UNIT_MOVESPEED_VERY_FAST"
        : move_spd >= 1.7f ? "CARD_DETAIL_UNIT_MOVESPEED_FAST"
        : move_spd >= 1.4f ? "CARD_DETAIL_UNIT_MOVESPEED_NORMAL"
        : move_spd >= 1.0f ? "CARD_DETAIL_UNIT_MOVESPEED_SLOW"
        : "CARD_DETAIL_UNIT_MOVESPEED_VERY_SLOW");

    /// <summary>
    /// A shorter interval is faster, so these are inclusive upper bounds in rising order: 1.5 is
    /// FAST, 1.6 is NORMAL.
    /// </summary>
    public static string GetAttackIntervalName(float atk_interval) => Localization.Get(
        atk_interval <= 0.8f ? "CARD_DETAIL_UNIT_ATTACKSPEED_VERY_FAST"
        : atk_interval <= 1.5f ? "CARD_DETAIL_UNIT_ATTACKSPEED_FAST"
        : atk_interval <= 2.0f ? "CARD_DETAIL_UNIT_ATTACKSPEED_NORMAL"
        : atk_interval <= 2.5f ? "CARD_DETAIL_UNIT_ATTACKSPEED_SLOW"
        : "CARD_DETAIL_UNIT_ATTACKSPEED_VERY_SLOW");

    /// <summary>
    /// An unknown slot gives null, not the empty string of the neighbouring look-ups, so callers
    /// must handle it.
    /// </summary>
    public static string? GetVPartsEquipName(int equip) => equip switch
    {
        1 => Localization.Get("V_PARTS_EQUIP_HEAD"),
        2 => Localization.Get("V_PARTS_EQUIP_BODY"),
        3 => Localization.Get("V_PARTS_EQUIP_SHOULDER"),
        4 => Localization.Get("V_PARTS_EQUIP_ARM"),
        5 => Localization.Get("V_PARTS_EQUIP_FOOT"),
        _ => null,
    };

    /// <summary>
    /// Position is the sub-effect type minus 1, and the length sets the highest known type.
    /// Reordering entries would change both the text of a type and which effects fall in the
    /// percent range.
    /// </summary>
    private static readonly string[] s_subEffectKeys =
    {
        "V_PARTS_PARAM_TYPE_ATK_EFFECT", "V_PARTS_PARAM_TYPE_DEF_EFFECT", "V_PARTS_PARAM_TYPE_AGI_EFFECT",
        "V_PARTS_PARAM_TYPE_HP_EFFECT", "V_PARTS_PARAM_TYPE_CRT_EFFECT", "V_PARTS_PARAM_TYPE_CRT_DMG_EFFECT",
        "V_PARTS_PARAM_TYPE_ANM_EFFECT", "V_PARTS_PARAM_TYPE_ANM_RST_EFFECT", "V_PARTS_PARAM_TYPE_HIT_EFFECT",
        "V_PARTS_PARAM_TYPE_AVOID_EFFECT", "V_PARTS_PARAM_TYPE_GUARD_EFFECT", "V_PARTS_PARAM_TYPE_ATK_PER",
        "V_PARTS_PARAM_TYPE_DEF_PER", "V_PARTS_PARAM_TYPE_AGI_PER", "V_PARTS_PARAM_TYPE_HP_PER",
    };

    /// <summary>A VParts sub-effect: its template with "[val]" replaced, or the value alone (types 5 to 15 in percent).</summary>
    public static string GetVPartsSubEffectName(int s_type, float s_val, bool val_only)
    {
        bool known = s_type >= 1 && s_type <= s_subEffectKeys.Length;
        // An empty template marks the value-only case, which an unknown type also falls into.
        string template = known && !val_only ? Localization.Get(s_subEffectKeys[s_type - 1]) : "";
        bool percent = known && s_type >= 5;
        string value = "";
        // Exactly -1 means no value: the placeholder is then replaced by nothing, and without a
        // template the result is empty.
        if (s_val != -1f)
        {
            // Percent values are stored as fractions: type 5 with 0.125 becomes "12.5%", then
            // "+12.5%" below.
            value = percent
                ? (s_val * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%"
                : s_val.ToString(CultureInfo.InvariantCulture);
            // Negative numbers already carry their sign, and zero stays unsigned.
            if (s_val > 0f) value = "+" + value;
            // Replacing inside an empty template would lose the value, so it is returned directly.
            if (template.Length == 0) return value;
        }
        return template.Replace("[val]", value, StringComparison.Ordinal);
    }

    /// <summary>A VParts set condition: the name alone without a count, else the condition text with its effect.</summary>
    public static string GetVPartsSetConditionName(string name, int num, string? effect)
    {
        if (num <= 0) return name;
        string condition = Localization.Get("V_PARTS_ATTR_CONDITION_FORMAT")
            .Replace("[attr]", name, StringComparison.Ordinal)
            .Replace("[num]", num.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Only an empty effect stops here; null goes on to the effect format with its placeholder
        // blanked.
        if (effect is { Length: 0 }) return condition;
        return Localization.Get("V_PARTS_ATTR_CONDITION_EFFECT_FORMAT")
            .Replace("[condition]", condition, StringComparison.Ordinal)
            .Replace("[effect]", effect ?? "", StringComparison.Ordinal);
    }

    /// <summary>The message of the first telop of the place that has started and not ended (0 or less: open).</summary>
    public static string GetTelopMessageText(int disp_type, bool warning = false)
    {
        // walked in place: the lottery asks for its news line after every banner slide
        if (telop is null) return "";
        // Scaled to the unit of the rows' start and end, and read once so that all rows are tested
        // against the same moment.
        long now = TimeManager.CurrentTime * 1000;
        // Both bounds are strict: a row starting or ending exactly now is skipped. A matching row
        // with a null message still ends the search, with an empty text.
        foreach (var r in telop)
            if (r is not null && r.disp_type == disp_type && (r.start <= 0 || r.start < now) && (r.end <= 0 || r.end > now)) return r.msg ?? "";
        return "";
    }

    /// <summary>
    /// The versus action value: agility times the size factor over the adaptation divisor, times 0.2, plus 300
    /// unless <paramref name="Check_Additional_Value"/>. Ranks 0 and 1 take rank C's divisor, so no rank divides by 0.
    /// </summary>
    public static float GetActionParam(float agi, int adapt_rank, int size, bool Check_Additional_Value)
    {
        // An unknown size zeroes the product, leaving 300 or 0 as the result.
        float sizeFactor = size switch
        {
            1 => 1.25f,
            2 => 1.1f,
            3 => 1.0f,
            4 => 0.9f,
            5 => 0.8f,
            _ => 0f,
        };
        // A better rank has a smaller divisor and so a higher value.
        float divisor = adapt_rank switch
        {
            3 => 3.5f,
            4 => 3.0f,
            5 => 2.5f,
            _ => 4.0f,
        };
        // With agility 700, size 1 and rank 3: 700 * 1.25 / 3.5 * 0.2 = 50, or 350 with the
        // addition.
        float value = agi * sizeFactor / divisor * 0.2f;
        if (!Check_Additional_Value) value += 300f;
        return value;
    }

    public static int GetRemodelLimitNumber(int card_rarity, int limit_break_count)
    {
        // -1 marks an unknown rarity, which returns 0 whatever the limit-break count; rarity 3
        // with 2 limit breaks gives 2 + 4 = 6.
        int add = card_rarity switch
        {
            1 => 2,
            2 => 3,
            3 => 4,
            4 => 5,
            5 => 6,
            6 => 6,
            7 => 4,
            8 => 4,
            9 => 5,
            10 => 5,
            _ => -1,
        };
        return add < 0 ? 0 : limit_break_count + add;
    }
}
