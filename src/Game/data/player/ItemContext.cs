using Lumora.Api;
using Lumora.Widgets;

namespace Lumora.Data;

/// <summary>Item kinds by id range, item and prize names, rarity labels and prize icons.</summary>
public static partial class ItemContext
{
    public static bool IsOmakeTicket(int item_id) => item_id > 9999;
    public static bool IsEnergy(int item_id) => item_id is >= 500 and <= 599;
    public static bool IsLimitBreakFragment(int item_id) => item_id is >= 600 and <= 699;

    private static readonly string[] RarityKeys =
    [
        "UNIT_LIST_CARD_RARITY_C", "UNIT_LIST_CARD_RARITY_UC", "UNIT_LIST_CARD_RARITY_R", "UNIT_LIST_CARD_RARITY_SR",
        "UNIT_LIST_CARD_RARITY_SSR", "UNIT_LIST_CARD_RARITY_UR", "UNIT_LIST_CARD_RARITY_R_P", "UNIT_LIST_CARD_RARITY_R_PP",
        "UNIT_LIST_CARD_RARITY_SR_P", "UNIT_LIST_CARD_RARITY_SR_PP",
    ];

    /// <summary>The rarity label of a known code whose text the localisation holds; null otherwise.</summary>
    public static string? KnownRarityName(int rarity) =>
        rarity is >= 1 and <= 10 && Localization.Exists(RarityKeys[rarity - 1]) ? Localization.Get(RarityKeys[rarity - 1]) : null;

    /// <summary>The rarity label; the empty text for none, "???" outside the known codes.</summary>
    public static string GetRarityName(int rarity) =>
        rarity == 0 ? "" : rarity is >= 1 and <= 10 ? Localization.Get(RarityKeys[rarity - 1]) : "???";

    /// <summary>1 for the four trader materials, else -1.</summary>
    public static int GetMaterialRankNum(int item_id) => item_id is >= ItemDef.MATERIAL_A and <= ItemDef.MATERIAL_D ? 1 : -1;

    /// <summary>The count of the first entry with that id; 0 when there is none or no list.</summary>
    public static int GetItemNumFromList(int item_id, SSvInventory[]? item_list)
    {
        if (item_list is null) return 0;
        foreach (var entry in item_list)
            if (entry is not null && entry.id == item_id) return entry.num;
        return 0;
    }
}
