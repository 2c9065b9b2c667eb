namespace Lumora.Screens.Party;

/// <summary>Conversions between party positions, column numbers 0 to 5 and card types; any int is accepted.</summary>
public static class BtlFmtnIconSlotExtensions
{
    public const int NotFound = (int)BTL_FMTN_ICON_SLOT.ICON_UNIT_NOT_FOUND;
    public const int Friend = (int)BTL_FMTN_ICON_SLOT.ICON_UNIT_FRIEND;

    public static bool IsShipSlot(int posi) => posi == 0;

    public static bool IsUnitSlot(int posi) => posi is >= 1 and <= 6;

    /// <summary>The support-card positions 7 to 12.</summary>
    public static bool IsMixedUnitSlot(int posi) => posi is >= 7 and <= 12;

    /// <summary>The card type of a position: 1 ship, 0 unit, 2 support card, -1 for any other.</summary>
    public static int GetCardType(int posi) => posi switch
    {
        0 => 1,
        >= 1 and <= 6 => 0,
        >= 7 and <= 12 => 2,
        _ => -1,
    };

    /// <summary>Unit slots 1 to 6 are served by support slots 7 to 12, the friend slot 14 by itself, any other by 13.</summary>
    public static int GetUnitSupport(int posi) => posi switch
    {
        >= 1 and <= 6 => posi + 6,
        Friend => Friend,
        _ => NotFound,
    };

    /// <summary>The column of a unit or support position; -1 for any other.</summary>
    public static int GetUnitGroup(int posi) => posi switch
    {
        >= 1 and <= 6 => posi - 1,
        >= 7 and <= 12 => posi - 7,
        _ => -1,
    };

    public static int GetGroupUnit(int group) => group is >= 0 and <= 5 ? group + 1 : NotFound;

    public static int GetGroupSupport(int group) => group is >= 0 and <= 5 ? group + 7 : NotFound;
}

/// <summary>The positions of a quest party as the server records give them (<c>posi</c>).</summary>
public enum BTL_FMTN_ICON_SLOT
{
    ICON_SHIP = 0,
    ICON_UNIT_1 = 1,
    ICON_UNIT_1_SP = 7,
    ICON_UNIT_2 = 2,
    ICON_UNIT_2_SP = 8,
    ICON_UNIT_3 = 3,
    ICON_UNIT_3_SP = 9,
    ICON_UNIT_4 = 4,
    ICON_UNIT_4_SP = 10,
    ICON_UNIT_5 = 5,
    ICON_UNIT_5_SP = 11,
    ICON_UNIT_6 = 6,
    ICON_UNIT_6_SP = 12,
    ICON_UNIT_FRIEND = 14,
    ICON_UNIT_FRIEND_SP = 14,
    ICON_UNIT_NOT_FOUND = 13,
}
