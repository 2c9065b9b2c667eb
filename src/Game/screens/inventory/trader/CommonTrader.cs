using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The common traders' line-up kinds. One kind names a line-up and the currency that pays for it. The chip kinds of
/// a ring offer (<c>SSvRingList.type</c>) number apart from these: touha and raid are swapped, the rest lie elsewhere.
/// </summary>
public static partial class CommonTrader
{
    public enum TraderType
    {
        SChip = 0,
        RaidChip = 1,
        TouhaChip = 2,
        KourinChip = 3,
        Medal = 4,
        PilotParts = 5,
        SSChip = 6,
        awakeningUnit = 7,
        SpecialChip = 8,
        crossVeltaUnit = 9,
        conquerWarChip = 10,
        PilotPartsTaiki = 11,
        noAlbumUnit = 12,
    }

    /// <summary>Which of the panel's pull-down buttons a kind shows.</summary>
    public enum PullDowns { None = 0, ChipList = 1, Both = 2 }

    /// <summary>What is looked up per kind: title key, cost item, seen-call group, help type and pull-downs.</summary>
    internal readonly record struct Row(string TitleKey, int CostItem, int ViewGroup, int HelpType, PullDowns PullDowns);

    // indexed by the kind's value
    internal static readonly Row[] Rows =
    [
        new("S_CHIP_TRADER_TITLE", ItemDef.RING, 1, 15, PullDowns.ChipList),
        new("RAID_CHIP_TRADER_TITLE", ItemDef.CHIP_RAID, 7, 67, PullDowns.ChipList),
        new("TOUHA_CHIP_TRADER_TITLE", ItemDef.CHIP_EVENT, 3, 68, PullDowns.ChipList),
        new("KOURIN_CHIP_TRADER_TITLE", ItemDef.CHIP_KOURIN, 9, 66, PullDowns.ChipList),
        new("ARENA_MEDAL_TRADER_TITLE", ItemDef.ARENA_MEDAL, 12, 4, PullDowns.None),
        new("PILOT_PARTS_TRADER_TITLE", ItemDef.PILOT_CHIP, 5, 8, PullDowns.Both),
        new("SS_CHIP_TRADER_TITLE", ItemDef.SS_CHIP, 11, 16, PullDowns.ChipList),
        new("AWAKENING_UNIT_TRADER_TITLE", ItemDef.R_PLUS_CHIP, 12, 13, PullDowns.Both),
        new("SPECIAL_CHIP_TRADER_TITLE", ItemDef.SPECIAL_CHIP, 13, 65, PullDowns.ChipList),
        new("CROSS_VELTA_UNIT_TRADER_TITLE", ItemDef.GOLD, 18, 64, PullDowns.Both),
        new("CONQUERWAR_CHIP_TRADER_TITLE", ItemDef.OPERATION_CHIP, 19, 71, PullDowns.ChipList),
        new("PILOTPARTSTAIKI_CHIP_TRADER_TITLE", ItemDef.PILOT_CHIP_SP, 22, 73, PullDowns.Both),
        new("NO_ALBUM_UNIT_TRADER_TITLE", ItemDef.UNIT_EXCHANGE, 23, 75, PullDowns.ChipList),
    ];

    internal static bool IsKnown(TraderType type) => type is >= TraderType.SChip and <= TraderType.noAlbumUnit;

    /// <summary>The kind's row; null for a value outside the thirteen.</summary>
    internal static Row? RowOf(TraderType type) => IsKnown(type) ? Rows[(int)type] : null;

    // chip kind of a ring offer -> the line-up that lists it
    private static readonly (int RingType, TraderType Tab)[] RingTabs =
    [
        (0, TraderType.SChip),
        (1, TraderType.TouhaChip),
        (2, TraderType.RaidChip),
        (3, TraderType.KourinChip),
        (4, TraderType.SpecialChip),
        (5, TraderType.conquerWarChip),
        (6, TraderType.noAlbumUnit),
    ];

    /// <summary>The line-up that lists a ring offer of this chip kind; null for a kind no line-up lists.</summary>
    public static TraderType? TabOfRingType(int ringType)
    {
        foreach (var (type, tab) in RingTabs)
            if (type == ringType) return tab;
        return null;
    }

    /// <summary>The chip kind of the ring offers a line-up lists; null for a line-up fed by another call.</summary>
    public static int? RingTypeOfTab(TraderType tab)
    {
        foreach (var (type, t) in RingTabs)
            if (t == tab) return type;
        return null;
    }

    /// <summary>The group the "line-up viewed" call names; any value outside the kinds counts as group 12.</summary>
    public static int ViewGroupId(TraderType tab) => RowOf(tab)?.ViewGroup ?? 12;

    /// <summary>The help page of a kind's menu bar; 0 outside the kinds.</summary>
    public static int HelpType(TraderType tab) => RowOf(tab)?.HelpType ?? 0;

    public static PullDowns PullDownsOf(TraderType tab) => RowOf(tab)?.PullDowns ?? PullDowns.None;
}

/// <summary>Titles, currency and cost item of a line-up kind.</summary>
public static class TraderTypeExtensions
{
    public static string ToSceneTitle(this CommonTrader.TraderType type) =>
        CommonTrader.RowOf(type) is { } row ? Localization.Get(row.TitleKey) : "";

    /// <summary>The title key with "_SUB" before "_TITLE".</summary>
    public static string ToSceneSubTitle(this CommonTrader.TraderType type) =>
        CommonTrader.RowOf(type) is { } row ? Localization.Get(row.TitleKey[..^"_TITLE".Length] + "_SUB_TITLE") : "";

    /// <summary>The player's count of the kind's currency; -1 outside the kinds.</summary>
    public static int ToResourceNum(this CommonTrader.TraderType type) => type switch
    {
        CommonTrader.TraderType.SChip => UserInfo.Inst.SChip,
        CommonTrader.TraderType.RaidChip => UserInfo.Inst.RaidChip,
        CommonTrader.TraderType.TouhaChip => UserInfo.Inst.TouhaChip,
        CommonTrader.TraderType.KourinChip => UserInfo.Inst.KourinChip,
        CommonTrader.TraderType.Medal => UserInfo.Inst.ArenaMedal,
        CommonTrader.TraderType.PilotParts => UserInfo.Inst.PilotChipTicket,
        CommonTrader.TraderType.SSChip => UserInfo.Inst.SSChip,
        CommonTrader.TraderType.awakeningUnit => UserInfo.Inst.AwakeUnitTicket,
        CommonTrader.TraderType.SpecialChip => UserInfo.Inst.SpecialChip,
        CommonTrader.TraderType.crossVeltaUnit => UserInfo.Inst.Gold,
        CommonTrader.TraderType.conquerWarChip => UserInfo.Inst.ConqwerWarChip,
        CommonTrader.TraderType.PilotPartsTaiki => UserInfo.Inst.PilotChipTaikiTicket,
        CommonTrader.TraderType.noAlbumUnit => UserInfo.Inst.UnitExchangeChip,
        _ => -1,
    };

    /// <summary>Lowers the player's count of the kind's currency; nothing outside the kinds.</summary>
    public static void SpendResource(this CommonTrader.TraderType type, int amount)
    {
        if (CommonTrader.RowOf(type) is not { } row) return;
        UserInfo.Inst.AddItemCount(row.CostItem, -amount);
    }

    /// <summary>The cost item id; -1 outside the kinds.</summary>
    public static int ToItemID(this CommonTrader.TraderType type) => CommonTrader.RowOf(type)?.CostItem ?? -1;

    public static string ToCostItemName(this CommonTrader.TraderType type) => ItemContext.GetItemName(type.ToItemID());
}
