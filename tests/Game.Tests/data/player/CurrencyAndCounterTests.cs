/*
 * Pins down how the shared player record UserInfo.Inst keeps its paid and free currency, item
 * counters, item families and prize tallies. Each player test writes the record directly or
 * through Fresh, makes the call under test and reads the outcome back through the properties, the
 * family lists and GetItemCount. Where currency is involved, a handler on onUpdateCP counts how
 * often the change event fires. Counters a test does not set are expected to be zero, so the tests
 * rely on starting from a clean record. The last test needs no player and checks the id ranges and
 * labels of ItemContext.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.Player;

/// <summary>
/// UserInfo.Inst is one static object, and xUnit runs the classes of one collection one after
/// another, so no other class in "Statics" can change the record halfway through a test.
/// </summary>
[Collection("Statics")]
public class CurrencyAndCounterTests : FreshWorldTest
{
    /// <summary>
    /// Returns the shared instance itself, not a new one. The two parts are written before a test
    /// attaches its event handler, so only the call under test is counted.
    /// </summary>
    private static UserInfo Fresh(int paid, int free)
    {
        var u = UserInfo.Inst;
        u.CpAccounting = paid;
        u.CPFree = free;
        return u;
    }

    /// <summary>
    /// With 5 paid and 10 free, a total of 12 is at least the free part, so paid becomes 12 - 10 =
    /// 2. A total of 7 is below it, so paid stays 5 and free becomes 7 - 5 = 2. Growing from 0 and
    /// 0 to 4 puts everything in the paid part.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 12, 2, 10)]   // the paid part takes the change
    [InlineData(5, 10, 7, 5, 2)]     // below the free part: the free part takes it
    [InlineData(5, 10, 3, 3, 0)]     // below both: free part first, then paid, so the total is what was set
    [InlineData(8, 2, 1, 1, 0)]
    [InlineData(0, 0, 4, 4, 0)]
    public void Setting_the_total_splits_it_and_lands_on_the_value_set(int paid, int free, int total, int paidAfter, int freeAfter)
    {
        var u = Fresh(paid, free);
        int raised = 0;
        u.onUpdateCP.Add(() => raised++);

        u.Cp = total;

        Assert.Equal((paidAfter, freeAfter, total), (u.CpAccounting, u.CPFree, u.Cp));
        // One assignment raises the event once, even when both parts change.
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Spending 4 from 5 paid and 3 free uses up the 3 free and takes 1 paid, leaving 4 and 0.
    /// Spending exactly 8 empties both; 9, 0 and -1 are refused with both parts untouched.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4, true, 4, 0)]
    [InlineData(5, 3, 2, true, 5, 1)]
    [InlineData(5, 3, 8, true, 0, 0)]
    [InlineData(5, 3, 9, false, 5, 3)]
    [InlineData(5, 3, 0, false, 5, 3)]
    [InlineData(5, 3, -1, false, 5, 3)]
    public void Spending_takes_the_free_part_first_and_refuses_what_it_cannot_pay(int paid, int free, int spend, bool ok, int paidAfter, int freeAfter)
    {
        var u = Fresh(paid, free);
        int raised = 0;
        u.onUpdateCP.Add(() => raised++);

        Assert.Equal(ok, u.ConsumptionCp(spend));
        Assert.Equal((paidAfter, freeAfter), (u.CpAccounting, u.CPFree));
        // Unlike setting Cp, spending raises no event even when it succeeds, so a listener of
        // onUpdateCP does not hear of it.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void An_item_list_rebuilds_the_counters_and_families_adding_up_repeated_ids()
    {
        var u = UserInfo.Inst;
        // Repeated ids are summed, so the two MATERIAL_A rows give 3 + 2 = 5 and the two 10005
        // rows give 2. The rows of 10005 also carry term_fg, which is remembered per id rather
        // than per row: two rows, one entry in TermFlagList.
        u.SetItemInfo([
            new SSvInventory { id = ItemDef.MATERIAL_A, num = 3 },
            new SSvInventory { id = ItemDef.MATERIAL_A, num = 2 },
            new SSvInventory { id = ItemDef.OPERATION_PT, num = 7 },
            new SSvInventory { id = 10005, num = 1, term_fg = 1 },
            new SSvInventory { id = 10005, num = 1, term_fg = 1 },
            new SSvInventory { id = 501, num = 4 },
            new SSvInventory { id = 601, num = 6 },
            new SSvInventory { id = 55, num = 9 },
        ]);

        Assert.Equal(5, u.MaterialAlpha);
        Assert.Equal(7, u.ConqwerWarPoint);
        Assert.Equal(2, u.GetItemCount(10005));
        Assert.Equal(4, u.GetItemCount(501));
        Assert.Equal(6, u.GetItemCount(601));
        Assert.Equal(0, u.GetItemCount(55));           // an id of no counter or family
        Assert.Single(u.TermFlagList);
        Assert.True(u.IsDeadend(10005));
        Assert.False(u.IsDeadend(501));

        // A second list replaces the first instead of merging with it: ids missing from it drop to
        // zero, and their family entries and term flags go too.
        u.SetItemInfo([new SSvInventory { id = ItemDef.MATERIAL_A, num = 1 }]);
        Assert.Equal(0, u.ConqwerWarPoint);
        Assert.Empty(u.OmakeTicketList);
        Assert.False(u.IsDeadend(10005));
    }

    [Fact]
    public void Set_and_add_reach_the_right_family_and_create_entries_only_for_positive_counts()
    {
        var u = UserInfo.Inst;

        u.SetItemCount(601, 4);
        u.SetItemCount(501, 4);
        // The id alone picks the family: 601 lands among the fragments and 501 among the energy
        // items, with no overlap.
        Assert.Equal([601], u.LBFragmentList.Select(e => e.id));
        Assert.Equal([501], u.EnergyList.Select(e => e.id));

        // None of these ids has an entry yet, and a zero or negative count must not create one.
        // EnergyList therefore still holds only 501.
        u.SetItemCount(10005, 0);
        u.AddItemCount(502, -2);
        u.SetItemCount(503, -1);
        Assert.Empty(u.OmakeTicketList);
        Assert.Single(u.EnergyList);

        u.AddItemCount(10006, 2);
        // An entry that exists is kept when its count is set to zero, so ConsumeList can contain
        // items with nothing left.
        u.SetItemCount(10006, 0);
        Assert.Equal(0, u.GetItemCount(10006));
        Assert.Contains(u.ConsumeList, e => e.id == 10006);

        u.AddItemCount(501, -9);                         // a list entry may go negative; it reads as 0
        Assert.Equal(0, u.GetItemCount(501));
        // The same holds for a plain counter: Gold stores -3 while GetItemCount reports 0. Code
        // that needs the raw figure has to read the property.
        u.SetItemCount(ItemDef.GOLD, -3);
        Assert.Equal(0, u.GetItemCount(ItemDef.GOLD));
        Assert.Equal(-3, u.Gold);
        u.SetItemCount(55, 3);                           // no counter, no family: ignored
        Assert.Equal(0, u.GetItemCount(55));
    }

    [Fact]
    public void Clearing_zeroes_every_counter_but_keeps_currency_capacities_and_stamina()
    {
        var u = Fresh(4, 6);
        u.Cpfragment = 3;
        u.PotRevive = 2;
        u.PartsMax = 50;
        u.AddItemCount(10001, 1);
        u.InitStaminaInfo(5, 10, 0, 0);

        u.ClearItemCount();

        // Plain counters are set to zero, while the ticket family loses its entries altogether.
        Assert.Equal((0, 0, 0), (u.Cpfragment, u.PotRevive, u.OmakeTicketList.Count));
        Assert.Equal((4, 6, 50, 5), (u.CpAccounting, u.CPFree, u.PartsMax, u.CurrentStamina));
    }

    /// <summary>
    /// The last column names the one tally that must grow, or "none". Gold is tallied only when it
    /// comes as PRIZE_TYPE_ITEM with the gold id; PRIZE_TYPE_GOLD with the same id leaves Gold
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(GameDef.PRIZE_TYPE_CARD_UNIT, 0, 3, "unit")]
    [InlineData(GameDef.PRIZE_TYPE_CARD_REINFORCE, 0, 3, "reinforce")]
    [InlineData(GameDef.PRIZE_TYPE_PARTS, 0, 3, "parts")]
    [InlineData(GameDef.PRIZE_TYPE_ITEM, ItemDef.GOLD, 100, "gold")]
    [InlineData(GameDef.PRIZE_TYPE_CP, 0, 5, "free")]
    [InlineData(GameDef.PRIZE_TYPE_PILOT_CHIP, 0, 2, "chips")]
    [InlineData(GameDef.PRIZE_TYPE_ARENA_PARTS, 0, 2, "vparts")]
    [InlineData(GameDef.PRIZE_TYPE_GOLD, ItemDef.GOLD, 100, "none")]
    [InlineData(GameDef.PRIZE_TYPE_CARD_CAPTAIN, 0, 1, "none")]
    [InlineData(99, 0, 1, "none")]
    public void A_prize_is_counted_by_its_type(int type, int id, int add, string counted)
    {
        var u = UserInfo.Inst;
        int raised = 0;
        u.onUpdateCP.Add(() => raised++);

        u.AddPrizeCount(type, id, add);

        var values = new Dictionary<string, int>
        {
            ["unit"] = u.UnitCardNum, ["reinforce"] = u.ReinforceCardNum, ["parts"] = u.PartsNum, ["gold"] = u.Gold,
            ["free"] = u.CPFree, ["chips"] = u.PilotChipNum, ["vparts"] = u.VPartsNum,
        };
        // Tallies other than the named one must still be zero, so a prize counted in two places
        // fails as well.
        foreach (var (name, value) in values) Assert.Equal(name == counted ? add : 0, value);
        // A currency prize goes into the free part without the change event.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Card_counts_take_only_unit_and_reinforcement_cards()
    {
        var u = UserInfo.Inst;
        u.AddCardCount(GameDef.PRIZE_TYPE_CARD_CAPTAIN, 1);
        // Parts are ignored here although AddPrizeCount does tally them; the two methods do not
        // accept the same types.
        u.AddCardCount(GameDef.PRIZE_TYPE_PARTS, 1);
        u.AddCardCount(GameDef.PRIZE_TYPE_CARD_UNIT, 2);
        u.AddCardCount(GameDef.PRIZE_TYPE_CARD_REINFORCE, 1);
        Assert.Equal((2, 1, 0), (u.UnitCardNum, u.ReinforceCardNum, u.PartsNum));
    }

    [Fact]
    public void The_consumables_come_in_the_item_window_order_then_the_bonus_tickets()
    {
        var u = UserInfo.Inst;
        // The counters are filled out of order on purpose, so the expected sequence can only come
        // from ConsumeList itself. The ticket is added first and still comes last.
        u.AddItemCount(10003, 1);
        u.PotEp = 2;
        u.UnitExchangeChip = 1;
        u.ApRecover10 = 4;
        u.PotStamina = 1;
        u.Gold = 999;                                    // money is no consumable

        Assert.Equal([ItemDef.POT_STAMINA, ItemDef.POT_STAMINA_10, ItemDef.POT_EP, ItemDef.UNIT_EXCHANGE, 10003],
            u.ConsumeList.Select(e => e.id));
        // The list hands out the family's own entry, not a copy, so a change to one shows in the
        // other.
        Assert.Same(u.OmakeTicketList[0], u.ConsumeList[^1]);
    }

    [Fact]
    public void Item_kinds_by_range_rarity_labels_and_list_counts()
    {
        // Both ends of each range are checked: tickets start at 10000, energy covers 500 to 599
        // and fragments 600 to 699.
        Assert.True(ItemContext.IsOmakeTicket(10000));
        Assert.False(ItemContext.IsOmakeTicket(9999));
        Assert.True(ItemContext.IsEnergy(500) && ItemContext.IsEnergy(599) && !ItemContext.IsEnergy(600));
        Assert.True(ItemContext.IsLimitBreakFragment(600) && ItemContext.IsLimitBreakFragment(699) && !ItemContext.IsLimitBreakFragment(700));
        // Rarity 0 has an empty label, 10 still has a caption, and values outside on either side
        // give the unknown mark.
        Assert.Equal("", ItemContext.GetRarityName(0));
        Assert.Equal("???", ItemContext.GetRarityName(11));
        Assert.Equal("???", ItemContext.GetRarityName(-1));
        Assert.Equal("UNIT_LIST_CARD_RARITY_SR_PP", ItemContext.GetRarityName(10));
        Assert.Equal((1, 1, -1), (ItemContext.GetMaterialRankNum(101), ItemContext.GetMaterialRankNum(104), ItemContext.GetMaterialRankNum(105)));
        // The first match wins and later rows are not added, giving 3 and not 12. A null list
        // counts as holding none.
        Assert.Equal(3, ItemContext.GetItemNumFromList(7, [new SSvInventory { id = 7, num = 3 }, new SSvInventory { id = 7, num = 9 }]));
        Assert.Equal(0, ItemContext.GetItemNumFromList(7, null));
    }
}
