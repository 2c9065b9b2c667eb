/*
 * Turns item ids and prize type/id pairs into display text, looked up afresh on each call from the
 * localisation table and the master records. A prize enters at GetPrizeName, which picks the
 * lookup for its type; items and gold go on to GetItemName, which tries FixedTexts before the
 * master record. RewardName sits in front of that path and answers support cards itself, so a
 * missing one gives an empty text there but a dash through GetPrizeName. A failed lookup gives a
 * placeholder instead of throwing, and which one ("???", "-" or the empty text) depends on the
 * method, so callers cannot test for a single value.
 */
using Lumora.Api;
using Lumora.Widgets;

namespace Lumora.Data;

// Display names and details of items and prizes (their icons: assets/textures/PrizeIcon.cs).
public static partial class ItemContext
{
    // Items named by the localisation table: name key and detail key (null: the master record's detail).
    private static readonly Dictionary<int, (string Name, string? Detail)> FixedTexts = new()
    {
        [ItemDef.POT_STAMINA] = ("ITEM_TYPE_POT_STAMINA", "ITEM_TYPE_POT_STAMINA_DETAIL"),
        [ItemDef.POT_POWER] = ("ITEM_TYPE_POT_POWER", "ITEM_TYPE_POT_POWER_DETAIL"),
        [ItemDef.POT_EP] = ("ITEM_TYPE_POT_EP", "ITEM_TYPE_POT_EP_DETAIL"),
        [ItemDef.ARENA_MEDAL] = ("ITEM_TYPE_ARENA_MEDAL", "ITEM_TYPE_ARENA_MEDAL_DETAIL"),
        [ItemDef.GACHA_PREMIUM] = ("ITEM_TYPE_GASHA_GACHA_PREMIUM", "ITEM_TYPE_GASHA_GACHA_PREMIUM_DETIAL"),
        [ItemDef.MAT_REMODEL] = ("ITEM_TYPE_MAT_MATERIAL", "ITEM_TYPE_MAT_MATERIAL_DETAIL"),
        [ItemDef.GOLD] = ("ITEM_TYPE_GOLD", "ITEM_TYPE_GOLD_DETAIL"),
        [ItemDef.COIN_NORMAL] = ("ITEM_TYPE_COIN_NORMAL", "ITEM_TYPE_COIN_NORMAL_DETAIL"),
        [ItemDef.RING] = ("ITEM_TYPE_RING", "ITEM_TYPE_RING_DETAIL"),
        [ItemDef.SHINGEKI_PT] = ("ITEM_TYPE_SHINGEKI_PT", "ITEM_TYPE_SHINGEKI_PT_DETAIL"),
        [ItemDef.RAID_COIN] = ("ITEM_TYPE_RAID_COIN", "ITEM_TYPE_RAID_COIN_DETAIL"),
        [ItemDef.CHIP_EVENT] = ("ITEM_TYPE_CHIP_EVEMT", "ITEM_TYPE_CHIP_EVEMT_DETAIL"),
        [ItemDef.FEVER_ENERGY] = ("ITEM_TYPE_FEVER_ENERGY", "ITEM_TYPE_FEVER_ENERGY_DETAIL"),
        [ItemDef.RAID_PT] = ("ITEM_TYPE_RAID_PT", "ITEM_TYPE_RAID_PT_DETAIL"),
        [ItemDef.GACHA_TICKET_SR] = ("ITEM_TYPE_GACHA_TICKET_SR", "ITEM_TYPE_GACHA_TICKET_SR_DETIAL"),
        [ItemDef.GACHA_TICKET_SR_15] = ("ITEM_TYPE_GACHA_TICKET_SR_15", "ITEM_TYPE_GACHA_TICKET_SR_15_DETIAL"),
        [ItemDef.GACHA_TICKET_SR_20] = ("ITEM_TYPE_GACHA_TICKET_SR_20", "ITEM_TYPE_GACHA_TICKET_SR_20_DETIAL"),
        [ItemDef.GACHA_TICKET_SR_25] = ("ITEM_TYPE_GACHA_TICKET_SR_25", "ITEM_TYPE_GACHA_TICKET_SR_25_DETIAL"),
        [ItemDef.GACHA_TICKET_SSR] = ("ITEM_TYPE_GACHA_TICKET_SSR", "ITEM_TYPE_GACHA_TICKET_SSR_DETIAL"),
        [ItemDef.GACHA_TICKET_SSR_10] = ("ITEM_TYPE_GACHA_TICKET_SSR_10", "ITEM_TYPE_GACHA_TICKET_SSR_10_DETIAL"),
        [ItemDef.GACHA_TICKET_SSR_15] = ("ITEM_TYPE_GACHA_TICKET_SSR_15", "ITEM_TYPE_GACHA_TICKET_SSR_15_DETIAL"),
        [ItemDef.R_PLUS_CHIP] = ("ITEM_TYPE_AWAKE_UNIT_TICKET", "ITEM_TYPE_AWAKE_UNIT_TICKET_DETAIL"),
        [ItemDef.PILOT_CHIP] = ("ITEM_TYPE_PILOT_CHIP_TICKET", "ITEM_TYPE_PILOT_CHIP_TICKET_DETAIL"),
        [ItemDef.SS_CHIP] = ("ITEM_TYPE_SS_CHIP", "ITEM_TYPE_SS_CHIP_DETAIL"),
        [ItemDef.CHIP_RAID] = ("ITEM_TYPE_CHIP_RAID", null),
        [ItemDef.CHIP_KOURIN] = ("ITEM_TYPE_CHIP_KOURIN", null),
        [ItemDef.PASSPORT] = ("ITEM_TYPE_SKIP_PASSPORT", "ITEM_TYPE_SKIP_PASSPORT_DETAIL"),
        [ItemDef.TREASURE_CHEST] = ("ITEM_TYPE_TREASURE_CHEST", null),
        [ItemDef.OPERATION_CHIP] = ("ITEM_TYPE_CHIP_OPERATION", "ITEM_TYPE_CHIP_OPERATION_DETAIL"),
        [ItemDef.OPERATION_PT] = ("ITEM_TYPE_PT_OPERATION", "ITEM_TYPE_PT_OPERATION_DETAIL"),
        [ItemDef.PILOT_CHIP_SP] = ("ITEM_TYPE_PILOT_CHIP_TAIKI_TICKET", "ITEM_TYPE_PILOT_CHIP_TAIKI_TICKET_DETAIL"),
        [ItemDef.POT_STAMINA_EXPIRY] = ("ITEM_TYPE_POT_STAMINA_EXPIRY", "ITEM_TYPE_POT_STAMINA_EXPIRY_DETAIL"),
        [ItemDef.POT_POWER_EXPIRY] = ("ITEM_TYPE_POT_POWER_EXPIRY", "ITEM_TYPE_POT_POWER_EXPIRY_DETAIL"),
        [ItemDef.MATERIAL_A] = ("ITEM_TYPE_MATERIAL_A", "ITEM_TYPE_MATERIAL_A_DETIAL"),
        [ItemDef.MATERIAL_B] = ("ITEM_TYPE_MATERIAL_B", "ITEM_TYPE_MATERIAL_B_DETIAL"),
        [ItemDef.MATERIAL_C] = ("ITEM_TYPE_MATERIAL_C", "ITEM_TYPE_MATERIAL_C_DETIAL"),
        [ItemDef.MATERIAL_D] = ("ITEM_TYPE_MATERIAL_D", "ITEM_TYPE_MATERIAL_D_DETIAL"),
        [ItemDef.POT_MP] = ("ITEM_TYPE_POT_MP", "ITEM_TYPE_POT_MP_DETAIL"),
        [ItemDef.POT_MP_1000] = ("ITEM_TYPE_POT_MP_1000", "ITEM_TYPE_POT_MP_1000_DETAIL"),
        [ItemDef.POT_STAMINA_10] = ("ITEM_TYPE_AP_RECOVER_10", "ITEM_TYPE_AP_RECOVER_10_DETAIL"),
        [ItemDef.POT_POWER_1] = ("ITEM_TYPE_BP_RECOVER_1", "ITEM_TYPE_BP_RECOVER_1_DETAIL"),
        [ItemDef.POT_EP5] = ("ITEM_TYPE_EP_RECOVER_5", "ITEM_TYPE_EP_RECOVER_5_DETAIL"),
    };

    // Bonus tickets, crystal fragments and energies are looked up without a miss warning.
    private static SSvItemBaseData? ItemRecord(int item_id) =>
        DataContext.GetItemBaseData(item_id, !(IsOmakeTicket(item_id) || item_id == ItemDef.CRYSTAL_FRAGMENT || IsEnergy(item_id)));

    /// <summary>
    /// An id in FixedTexts takes its localised name and never reaches the master data, so changing
    /// the master name of such an item has no effect here. For other ids, a missing record and a
    /// null name both give "???", while an empty name is returned as it is.
    /// </summary>
    public static string GetItemName(int item_id) =>
        FixedTexts.TryGetValue(item_id, out var t) ? Localization.Get(t.Name) : ItemRecord(item_id)?.name ?? "???";

    /// <summary>
    /// The detail is chosen separately from the name: CHIP_RAID, for instance, has a null detail
    /// key, so its name comes from the localisation table and its detail from the master record.
    /// "???" appears when that record or its detail is null.
    /// </summary>
    public static string GetItemDetial(int item_id) =>
        FixedTexts.TryGetValue(item_id, out var t) && t.Detail is not null ? Localization.Get(t.Detail) : ItemRecord(item_id)?.detail ?? "???";

    /// <summary>A reward's name as the event reward lines write it: a support card by its master name, else the prize's.</summary>
    public static string RewardName(int prize_type, int item_id) =>
        prize_type == GameDef.PRIZE_TYPE_CARD_SUPPORT ? DataContext.GetSupportBaseData(item_id)?.name ?? "" : GetPrizeName(prize_type, item_id, false);

    /// <summary>
    /// The meaning of item_id depends on prize_type, so the same number can name a unit, a part or
    /// an item. CP and gold ignore the id, short_flag is passed on for unit cards only, and a type
    /// without a case here gives "???".
    /// </summary>
    public static string GetPrizeName(int prize_type, int item_id, bool short_flag) => prize_type switch
    {
        GameDef.PRIZE_TYPE_CARD_UNIT => GetUnitCardName(item_id, short_flag),
        GameDef.PRIZE_TYPE_CARD_CAPTAIN => GetShipName(item_id),
        GameDef.PRIZE_TYPE_CARD_SUPPORT => GetSupportName(item_id),
        GameDef.PRIZE_TYPE_CARD_REINFORCE => GetReinName(item_id),
        GameDef.PRIZE_TYPE_PARTS => GetPartsName(item_id),
        GameDef.PRIZE_TYPE_ITEM => GetItemName(item_id),
        GameDef.PRIZE_TYPE_CP => Localization.Get("CP"),
        // money is the gold item whatever id the prize carries
        GameDef.PRIZE_TYPE_GOLD => GetItemName(ItemDef.GOLD),
        GameDef.PRIZE_TYPE_PILOT_CHIP => GetPilotChipName(item_id),
        GameDef.PRIZE_TYPE_ARENA_PARTS => GetVPartsName(item_id),
        _ => "???",
    };

    /// <summary>
    /// Covers both null and empty, so a two-line name such as the captain's keeps both its lines; a
    /// text of blanks only is returned unchanged.
    /// </summary>
    private static string OrDash(string? text) => string.IsNullOrEmpty(text) ? "-" : text;

    /// <summary>
    /// A missing record and a null name both give the empty text, not the dash used for support
    /// cards.
    /// </summary>
    public static string GetUnitCardName(int unit_id, bool unit_only) => DataContext.GetUnitBaseData(unit_id)?.m_name ?? "";

    // a captain without both of its skills is no card the battle can make, so it has no name either
    public static string GetShipName(int ship_id) =>
        DataContext.GetCaptainBaseData(ship_id) is { } cap && DataContext.GetSkillCaptainBaseData(cap.skl_id) is not null
        && DataContext.GetSkillCaptainBaseData(cap.skl_id2) is not null
            ? $"{OrDash(cap.ship_name)}\n{OrDash(cap.cap_name)}"
            : "";

    /// <summary>
    /// The ?. turns a missing record into null, so an unknown id and a nameless card both show as
    /// "-".
    /// </summary>
    public static string GetSupportName(int support_id) => OrDash(DataContext.GetSupportBaseData(support_id)?.name);
    public static string GetReinName(int rein_id) => OrDash(DataContext.GetReinforceCardBaseData(rein_id)?.name);

    /// <summary>
    /// Two failures stay distinct: an unknown id gives the empty text, a record without a name
    /// gives "-".
    /// </summary>
    public static string GetPilotChipName(int pilot_chip_id) =>
        DataContext.GetPilotChipBaseData(pilot_chip_id) is { } chip ? OrDash(chip.pilot_chip_name) : "";

    /// <summary>
    /// Same split as for pilot chips: empty text for an unknown id, "-" for a nameless record.
    /// </summary>
    public static string GetPartsName(int parts_id) =>
        DataContext.GetPowerUpBaseData(parts_id) is { } parts ? OrDash(parts.name) : "";

    /// <summary>
    /// Builds the name from a localised pattern filled with the rarity stars, the equip name and
    /// the part's own name.
    /// </summary>
    public static string GetVPartsName(int parts_id)
    {
        var vparts = DataContext.GetVPartsBaseData(parts_id);
        // An unknown id gives "-" here, whereas GetPartsName gives the empty text.
        if (vparts is null) return "-";
        string star = Localization.Get("PRESENTBOX_GET_ARENA_PARTS_NAME_RARITY");
        // Repeats the localised star text once per rarity step: rarity 3 gives it three times, 0
        // gives none. The clamp is needed because Enumerable.Repeat throws on a negative count.
        string stars = string.Concat(Enumerable.Repeat(star, Math.Max(0, vparts.rarity)));
        // The argument order is a contract with the localised pattern: {0} stars, {1} equip name,
        // {2} part name. A pattern that uses a higher index throws a FormatException, and a null
        // name is formatted as empty, not as a dash.
        return string.Format(Localization.Get("PRESENTBOX_GET_ARENA_PARTS_NAME"), stars, DataContext.GetVPartsEquipName(vparts.equip), vparts.name);
    }
}
