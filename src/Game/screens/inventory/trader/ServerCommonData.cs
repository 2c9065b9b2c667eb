/*
 * Turns six kinds of server line-up records into one ServerCommonData shape, so that trader code
 * reads price, count, group and end time in the same way whatever kind came in. Each CreateFrom
 * method takes the shared fields from Common and then sets the paying currency, the price and the
 * extras of its own kind. CommonTraderItem wraps one such record, reads through it on each access
 * and classes the offer as unit card or pilot chip by group and item type. GetItem separately
 * reduces obtained cards to an id and two flags.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>One line-up entry as the common traders use it, whatever record kind it came from.</summary>
public sealed class ServerCommonData
{
    public int id;
    public string name = "";
    /// <summary>
    /// Zero means the offer has no end; LimitString then shows the unlimited text instead of
    /// formatting a date.
    /// </summary>
    public long limit;
    /// <summary>
    /// Filled only from ring records; entries made from the other kinds keep 0.
    /// </summary>
    public long startTime;
    public TraderType cost_type;
    public int cost_num;
    public int remain;
    public int base_id;
    public int item_type;
    public int group_id;
    public int num;
    public int sort;
    public bool is_discount;

    /// <summary>
    /// Copies the fields that all six record kinds share and turns a null name into an empty one.
    /// Cost, item type, count, discount and start time keep their defaults here, so a new
    /// CreateFrom method has to set those it needs, or the offer would show a price of 0.
    /// </summary>
    private static ServerCommonData Common(int id, string? name, long limit, int remain, int base_id, int group_id, int sort) =>
        new() { id = id, name = name ?? "", limit = limit, remain = remain, base_id = base_id, group_id = group_id, sort = sort };

    /// <summary>The paying chip by the offer's chip kind; an unknown kind pays in S chips.</summary>
    public static TraderType RingCostType(int ringType) => TabOfRingType(ringType) ?? TraderType.SChip;

    public static ServerCommonData CreateFromSSvRingList(SSvRingList r)
    {
        var d = Common(r.id, r.name, r.limit, r.remain, r.base_id, r.group_id, r.sort);
        d.cost_type = RingCostType(r.type);
        d.cost_num = r.ring_num;
        d.item_type = r.item_type;
        d.num = r.num;
        d.is_discount = r.dis_flg > 0;
        d.startTime = r.start;
        return d;
    }

    public static ServerCommonData CreateFromSSvArenaMedalList(SSvArenaMedalList r)
    {
        var d = Common(r.id, r.name, r.limit, r.remain, r.base_id, r.group_id, r.sort);
        d.cost_type = TraderType.Medal;
        d.cost_num = r.medal_num;
        d.item_type = r.item_type;
        d.num = r.num;
        return d;
    }

    public static ServerCommonData CreateFromSSvPilotChipTicketList(SSvPilotChipTicketList r)
    {
        var d = Common(r.id, r.name, r.limit, r.remain, r.base_id, r.group_id, r.sort);
        // The group picks the ticket kind: group 5 pays in PilotParts, every other group in
        // PilotPartsTaiki.
        d.cost_type = r.group_id == 5 ? TraderType.PilotParts : TraderType.PilotPartsTaiki;
        d.cost_num = r.ticket_num;
        d.item_type = r.item_type;
        d.num = r.num;
        d.is_discount = r.pickup_flg > 0;
        return d;
    }

    public static ServerCommonData CreateFromSSvChipUnitList(SSvChipUnitList r)
    {
        var d = Common(r.id, r.name, r.limit, r.remain, r.base_id, r.group_id, r.sort);
        d.cost_type = TraderType.SSChip;
        d.cost_num = r.chip_num;
        d.item_type = r.item_type;
        d.num = r.num;
        return d;
    }

    public static ServerCommonData CreateFromSSvTicketUnitList(SSvTicketUnitList r)
    {
        var d = Common(r.id, r.name, r.limit, r.remain, r.base_id, r.group_id, r.sort);
        d.cost_type = TraderType.awakeningUnit;
        d.cost_num = r.ticket_num;
        // Fixed at 1 instead of read from the record; IsUnitCard would count that as a unit card
        // if the group were 11.
        d.item_type = 1;
        d.num = r.num;
        d.is_discount = r.pickup_flg > 0;
        return d;
    }

    /// <summary>The record has no count of its own: its <c>remain</c> stands as the count.</summary>
    public static ServerCommonData CreateFromSSvCrossveltaUnitList(SSvCrossveltaUnitList r)
    {
        var d = Common(r.id, r.name, r.limit, r.remain, r.base_id, r.group_id, r.sort);
        d.cost_type = TraderType.crossVeltaUnit;
        d.cost_num = r.gold_num;
        d.item_type = 1;
        // A copy, not a link: setting RemainingCount later on the wrapper leaves ItemNum as it
        // was, and the reverse.
        d.num = r.remain;
        return d;
    }
}

/// <summary>
/// One line-up entry. The wrapper stays while its record is replaced (a ring exchange takes the server's record), so
/// an entry view holding it always shows the current record.
/// </summary>
public sealed class CommonTraderItem
{
    /// <summary>
    /// Replaced as a whole by OverrideServerData. Code that keeps the object from Data across a
    /// replacement goes on reading the old record, so hold the wrapper instead.
    /// </summary>
    private ServerCommonData data;

    public CommonTraderItem(ServerCommonData d) => data = d;
    public CommonTraderItem(SSvRingList r) : this(ServerCommonData.CreateFromSSvRingList(r)) { }
    public CommonTraderItem(SSvArenaMedalList r) : this(ServerCommonData.CreateFromSSvArenaMedalList(r)) { }
    public CommonTraderItem(SSvPilotChipTicketList r) : this(ServerCommonData.CreateFromSSvPilotChipTicketList(r)) { }
    public CommonTraderItem(SSvChipUnitList r) : this(ServerCommonData.CreateFromSSvChipUnitList(r)) { }
    public CommonTraderItem(SSvTicketUnitList r) : this(ServerCommonData.CreateFromSSvTicketUnitList(r)) { }
    public CommonTraderItem(SSvCrossveltaUnitList r) : this(ServerCommonData.CreateFromSSvCrossveltaUnitList(r)) { }

    public void OverrideServerData(ServerCommonData d) => data = d;

    public ServerCommonData Data => data;
    public int ID => data.id;
    public string Name => data.name;
    public int BaseID => data.base_id;
    public int ItemType => data.item_type;
    public int GroupID => data.group_id;
    public TraderType CostType => data.cost_type;
    public int CostNum => data.cost_num;
    public long Limit => data.limit;
    public long StartTime => data.startTime;
    public int SortNo => data.sort;
    public bool IsDiscount => data.is_discount;
    /// <summary>
    /// The setter writes into the wrapped record itself, so a later OverrideServerData discards the
    /// change along with that record.
    /// </summary>
    public int RemainingCount { get => data.remain; set => data.remain = value; }
    public int ItemNum { get => data.num; set => data.num = value; }
    public int CostItemID => data.cost_type.ToItemID();

    /// <summary>
    /// The group decides alone, except for group 11, which mixes kinds and needs the item type:
    /// type 3 in group 11 is a unit card, type 9 is a pilot chip, and type 6 is neither.
    /// </summary>
    public bool IsUnitCard => data.group_id is 2 or 4 or 8 or 10 or 12 or 14 or 18 or 20 or 23 || (data.group_id == 11 && data.item_type <= 4);

    /// <summary>
    /// Shares no group with IsUnitCard apart from the mixed group 11, where the item types do not
    /// overlap, so the two are never both true. Keep that when adding a group.
    /// </summary>
    public bool IsPilotChip => data.group_id is 5 or 6 or 15 or 16 or 17 or 21 or 22 || (data.group_id == 11 && data.item_type == 9);

    /// <summary>The offer's end in Japan time, or the unlimited text.</summary>
    public string LimitString => data.limit == 0
        ? Localization.Get("COMMON_TRADER_TXT_TIME_UNLIMITED")
        : Localization.Get("COMMON_TRADER_TXT_TIME_LIMIT").Replace("[time]",
            TimeUtil.GetDateTime(data.limit, jst: true).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

/// <summary>One obtained card as the finish step needs it.</summary>
public readonly record struct GetItem(int baseID, bool isNew, bool isNewPilotChipSkin)
{
    /// <summary>
    /// A null card gives base id 0 with both flags false. Only the exact value 1 sets a flag; any
    /// other number counts as not new.
    /// </summary>
    public static GetItem From(SSvGetCard? card) => card is null ? default : new(card.bid, card.is_new == 1, card.is_new_ps == 1);

    /// <summary>One per card of the answer, in answer order; null when it lists none.</summary>
    public static GetItem[]? FromCards(SSvGetCard[]? cards) => cards is { Length: > 0 } ? [.. cards.Select(From)] : null;
}
