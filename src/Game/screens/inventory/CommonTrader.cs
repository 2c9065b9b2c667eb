namespace Lumora.Screens.Inventory;

/// <summary>
/// The exchange scenes' tabs and how the chip exchange's answers name them. The chip kinds of an offer
/// (<c>SSvRingList.type</c>) number apart from the tabs: touha and raid are swapped, and the rest lie elsewhere.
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

    // chip kind of an offer -> the tab that lists it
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

    /// <summary>The tab that lists an offer of this chip kind; null for a kind no tab lists.</summary>
    public static TraderType? TabOfRingType(int ringType)
    {
        foreach (var (type, tab) in RingTabs)
            if (type == ringType) return tab;
        return null;
    }

    /// <summary>The chip kind of the offers a tab lists; null for a tab whose offers come from another line-up.</summary>
    public static int? RingTypeOfTab(TraderType tab)
    {
        foreach (var (type, t) in RingTabs)
            if (t == tab) return type;
        return null;
    }

    /// <summary>The group the "tab viewed" call names for a tab; any other value counts as the medal group.</summary>
    public static int ViewGroupId(TraderType tab) => tab switch
    {
        TraderType.SChip => 1,
        TraderType.RaidChip => 7,
        TraderType.TouhaChip => 3,
        TraderType.KourinChip => 9,
        TraderType.PilotParts => 5,
        TraderType.SSChip => 11,
        TraderType.SpecialChip => 13,
        TraderType.crossVeltaUnit => 18,
        TraderType.conquerWarChip => 19,
        TraderType.PilotPartsTaiki => 22,
        TraderType.noAlbumUnit => 23,
        _ => 12,
    };
}
