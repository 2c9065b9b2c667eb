/*
 * Checks the traders' pure rules on entries built from server records, with no screen opened:
 * counts, confirmation texts, record conversions, kind lookups and end texts. Where a rule reads
 * the player's currency or a localised text, the test sets UserInfo or Localization first. Most
 * rules are tables in which each row picks one branch or limit, so a new kind or group needs its
 * own row.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>What the common traders compute from an entry: the picker's largest count, the confirmation text, the
/// conversions of the six record kinds, the kinds' lookups and the end text.</summary>
public class CommonTraderRulesTests : FreshWorldTest
{
    /// <summary>
    /// Sets no group, so the entry is neither a unit nor a pilot chip; only price, stock, count and
    /// name matter to the rules tested with it.
    /// </summary>
    private static CommonTraderItem Entry(TraderType cost, int price, int remain, int num = 1, string name = "Potion") =>
        new(new ServerCommonData { name = name, cost_type = cost, cost_num = price, remain = remain, num = num, base_id = 1, item_type = 5 });

    /// <summary>
    /// The division rounds down, so 250 at 100 each gives 2. At 10 each, 10,000 would pay for
    /// 1,000, which a stock of 5 cuts to 5. A stock of 0 or -1 sets no cap here, leaving the limit
    /// of 100. A price of 0 gives 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(250, 100, -1, 2)]
    [InlineData(150, 100, -1, 1)]
    [InlineData(10_000, 10, 5, 5)]
    [InlineData(10_000, 10, 0, 100)]
    [InlineData(100_000, 1, -1, 100)]
    [InlineData(500, 0, -1, 0)]
    public void The_largest_count_is_what_the_currency_pays_capped_by_the_stock_and_by_a_hundred(int have, int price, int remain, int expected)
    {
        UserInfo.Inst.SChip = have;
        Assert.Equal(expected, CommonTraderController.LargestCount(Entry(TraderType.SChip, price, remain)));
    }

    [Fact]
    public void Each_entry_counts_its_own_currency_not_the_shown_one()
    {
        UserInfo.Inst.PilotChipTicket = 1000;
        UserInfo.Inst.PilotChipTaikiTicket = 3;
        var taiki = new CommonTraderItem(new SSvPilotChipTicketList { group_id = 22, ticket_num = 10, remain = -1 });
        Assert.Equal(TraderType.PilotPartsTaiki, taiki.CostType);
        // Three tickets of its own kind cannot pay a price of 10. Counting the 1,000
        // PilotChipTicket instead would have given 100.
        Assert.Equal(0, CommonTraderController.LargestCount(taiki));
    }

    /// <summary>
    /// The item count is num times count and the cost is price times count: 3 x 4 gives x12, and 4
    /// x 100 gives 400. The MULTI text appears when the item count is above one, so a num of 0 with
    /// a count of 5 reads as ONE while still costing 50.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 100, "MULTI Potion x12 for 400 Ring")]
    [InlineData(1, 1, 100, "ONE Potion for 100 Ring")]
    [InlineData(0, 5, 10, "ONE Potion for 50 Ring")]
    [InlineData(1, 3, 10, "MULTI Potion x3 for 30 Ring")]
    public void The_confirmation_names_the_count_and_the_total_cost(int num, int count, int price, string expected)
    {
        Localization.Set("COMMON_TRADER_EXCHANGE_CONFIRMATION_MESSAGE", "ONE [item] for [num] [cost]");
        Localization.Set("COMMON_TRADER_EXCHANGE_CONFIRMATION_MESSAGE_MULTI", "MULTI [item] x[item_num] for [num] [cost]");
        Localization.Set("ITEM_TYPE_RING", "Ring");
        Assert.Equal(expected, CommonTraderController.ConfirmationMessage(Entry(TraderType.SChip, price, -1, num), count));
    }

    /// <summary>
    /// Kinds 0 to 6 each have their own currency; the row with 9 shows that an unknown kind is paid
    /// in SChip.
    /// </summary>
    [Theory]
    [InlineData(0, TraderType.SChip)]
    [InlineData(1, TraderType.TouhaChip)]
    [InlineData(2, TraderType.RaidChip)]
    [InlineData(3, TraderType.KourinChip)]
    [InlineData(4, TraderType.SpecialChip)]
    [InlineData(5, TraderType.conquerWarChip)]
    [InlineData(6, TraderType.noAlbumUnit)]
    [InlineData(9, TraderType.SChip)]
    public void A_ring_offer_is_paid_in_the_chip_of_its_kind(int ringType, TraderType expected)
    {
        // Each field gets a distinct value, so a mix-up between price, start and count would show.
        // dis_flg 1 becomes is_discount.
        var d = ServerCommonData.CreateFromSSvRingList(new SSvRingList { type = ringType, ring_num = 7, start = 55, dis_flg = 1, num = 2 });
        Assert.Equal((expected, 7, 55L, true, 2), (d.cost_type, d.cost_num, d.startTime, d.is_discount, d.num));
    }

    [Fact]
    public void The_other_record_kinds_fill_price_kind_and_count_as_their_line_ups_do()
    {
        var medal = ServerCommonData.CreateFromSSvArenaMedalList(new SSvArenaMedalList { medal_num = 30, item_type = 5, num = 2 });
        var ss = ServerCommonData.CreateFromSSvChipUnitList(new SSvChipUnitList { chip_num = 50, item_type = 4, num = 1 });
        // The awakening and cross-Velta records are given no item type, so their conversions have
        // to fill in 1. The pick-up flag becomes is_discount here.
        var awake = ServerCommonData.CreateFromSSvTicketUnitList(new SSvTicketUnitList { ticket_num = 3, num = 1, pickup_flg = 1 });
        var xv = ServerCommonData.CreateFromSSvCrossveltaUnitList(new SSvCrossveltaUnitList { gold_num = 2000, remain = 3 });
        Assert.Equal((TraderType.Medal, 30, 5, 2), (medal.cost_type, medal.cost_num, medal.item_type, medal.num));
        Assert.Equal((TraderType.SSChip, 50, 4), (ss.cost_type, ss.cost_num, ss.item_type));
        Assert.Equal((TraderType.awakeningUnit, 3, 1, true), (awake.cost_type, awake.cost_num, awake.item_type, awake.is_discount));
        // the cross-Velta record has no count: its stock stands as the count
        Assert.Equal((TraderType.crossVeltaUnit, 2000, 1, 3), (xv.cost_type, xv.cost_num, xv.item_type, xv.num));
    }

    /// <summary>
    /// Groups 2 and 12 are units and 22 is a chip. Group 11 holds both, so its item type decides: 4
    /// is a unit and 9 a chip. Group 1 is neither.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true, false)]
    [InlineData(12, 1, true, false)]
    [InlineData(11, 4, true, false)]
    [InlineData(11, 9, false, true)]
    [InlineData(22, 9, false, true)]
    [InlineData(1, 5, false, false)]
    public void Units_and_pilot_chips_are_told_by_group(int group, int itemType, bool unit, bool chip)
    {
        var e = new CommonTraderItem(new ServerCommonData { group_id = group, item_type = itemType });
        Assert.Equal((unit, chip), (e.IsUnitCard, e.IsPilotChip));
    }

    /// <summary>
    /// The last row casts 13, a value without a kind of its own, to pin the fallbacks: no cost
    /// item, help 0, no sub-title and, below, resource -1 and view group 12.
    /// </summary>
    [Theory]
    [InlineData(TraderType.SChip, 13, 15, "S_CHIP_TRADER_SUB_TITLE")]
    [InlineData(TraderType.crossVeltaUnit, 10, 64, "CROSS_VELTA_UNIT_TRADER_SUB_TITLE")]
    [InlineData(TraderType.noAlbumUnit, 63, 75, "NO_ALBUM_UNIT_TRADER_SUB_TITLE")]
    [InlineData((TraderType)13, -1, 0, "")]
    public void Each_kind_has_its_cost_item_help_and_sub_title(TraderType type, int item, int help, string subKey)
    {
        // The text contains the kind, so a lookup that used another kind's key would not match.
        if (subKey.Length > 0) Localization.Set(subKey, "sub " + type);
        Assert.Equal((item, help, subKey.Length > 0 ? "sub " + type : ""), (type.ToItemID(), HelpType(type), type.ToSceneSubTitle()));
        if (subKey.Length == 0)
        {
            Assert.Equal(-1, type.ToResourceNum());
            Assert.Equal(12, ViewGroupId(type));
        }
    }

    /// <summary>
    /// The limit is in milliseconds and 0 means no end. The other value falls at 22:13 UTC, and
    /// nine hours more give 07:13 on the next day, whatever zone the test machine is in.
    /// </summary>
    [Theory]
    [InlineData(0L, "UNLIMITED")]
    [InlineData(1_700_000_000_000L, "until 2023/11/15 07:13")]
    public void The_end_reads_in_japan_time_or_as_unlimited(long limit, string expected)
    {
        Localization.Set("COMMON_TRADER_TXT_TIME_UNLIMITED", "UNLIMITED");
        Localization.Set("COMMON_TRADER_TXT_TIME_LIMIT", "until [time]");
        Assert.Equal(expected, new CommonTraderItem(new ServerCommonData { limit = limit }).LimitString);
    }

    [Fact]
    public void Obtained_cards_keep_answer_order_and_an_empty_answer_lists_none()
    {
        // The second card leaves its flags unset, and they have to come out as false.
        var got = GetItem.FromCards([new SSvGetCard { bid = 5, is_new = 1, is_new_ps = 1 }, new SSvGetCard { bid = 6 }]);
        Assert.Equal(new[] { new GetItem(5, true, true), new GetItem(6, false, false) }, got);
        // An empty answer and a missing one both become null, so callers have a single case to
        // test for "no cards".
        Assert.Null(GetItem.FromCards([]));
        Assert.Null(GetItem.FromCards(null));
    }
}
