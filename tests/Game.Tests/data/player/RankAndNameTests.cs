/*
 * Checks the figures derived from the rank table and the display names of items, prizes and ships.
 * The constructor loads a three-row rank table into DataContext before each test; the name tests
 * add the master tables they need. Results are read through UserInfo.Inst and ItemContext, both of
 * which look into those static tables, so a test chooses the outcome by what it puts there or
 * leaves out.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.Player;

[Collection("Statics")]
public class RankAndNameTests : FreshWorldTest
{
    /// <summary>
    /// The exp column holds running totals, not the amount per rank: rank 2 begins at 100 and rank
    /// 3 at 300.
    /// </summary>
    public RankAndNameTests() => DataContext.user_rank =
    [
        new SSvUserRankBaseData { rank = 1, exp = 0, cost = 20 },
        new SSvUserRankBaseData { rank = 2, exp = 100, cost = 25 },
        new SSvUserRankBaseData { rank = 3, exp = 300, cost = 30 },
    ];

    /// <summary>
    /// The rank is that of the last row whose exp does not exceed the total, so 299 is still rank 2
    /// and 300 is rank 3. Totals beyond the table stay at its last rank; one below the first row
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    [InlineData(-5, 0)]
    public void The_rank_of_an_experience_total(int exp, int rank) => Assert.Equal(rank, UserInfo.Inst.GetUserLvFromExp(exp));

    [Fact]
    public void The_experience_bar_the_remaining_experience_and_the_cost_limit()
    {
        var u = UserInfo.Inst;
        u.Rank = 2;
        u.UserExp = 150;
        u.AdditiveCost = 4;
        // The bar is (150 - 100) / (300 - 100) = 0.25, the remainder 300 - 150 = 150, and the cost
        // limit 25 + 4 = 29.
        Assert.Equal((0.25f, 150, 29), (u.UserExpBarValue, u.RemainingExp, u.MaxCost));

        // The last rank has no next row to measure against, so bar and remainder are zero.
        u.Rank = 3;
        Assert.Equal((0f, 0), (u.UserExpBarValue, u.RemainingExp));

        u.Rank = 7;                                      // no record: no division, no null
        Assert.Equal((0f, 0, 5), (u.UserExpBarValue, u.RemainingExp, u.MaxCost));

        // Without a table the rank is 1, not the 0 given for a total below the first row.
        DataContext.user_rank = null;
        Assert.Equal(1, u.GetUserLvFromExp(50));
    }

    [Fact]
    public void Item_and_prize_names_fall_back_as_each_kind_says()
    {
        DataContext.item_base = [new SSvItemBaseData { id = 10005, name = "Ticket", detail = "A ticket" }, new SSvItemBaseData { id = ItemDef.CHIP_RAID, detail = "raid chip" }];
        DataContext.support = [new SSvSupportBaseData { id = 50000001, name = "" }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 70000001, pilot_chip_name = "Chip" }];

        Assert.Equal("ITEM_TYPE_GOLD", ItemContext.GetItemName(ItemDef.GOLD));
        // The raid chip has a record without a name: its name comes from a caption while its
        // detail comes from the table. The ticket takes both from its record.
        Assert.Equal("ITEM_TYPE_CHIP_RAID", ItemContext.GetItemName(ItemDef.CHIP_RAID));
        Assert.Equal("raid chip", ItemContext.GetItemDetial(ItemDef.CHIP_RAID));
        Assert.Equal(("Ticket", "A ticket"), (ItemContext.GetItemName(10005), ItemContext.GetItemDetial(10005)));
        Assert.Equal("???", ItemContext.GetItemName(10006));

        // money is the gold item whatever its id; a kind the client does not know is the unknown mark
        Assert.Equal("ITEM_TYPE_GOLD", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_GOLD, 10, false));
        Assert.Equal("???", ItemContext.GetPrizeName(12, 0, false));
        Assert.Equal("CP", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_CP, 0, false));
        // The fallback depends on the kind: an empty support name and a reinforcement without a
        // record give a dash, while an unknown pilot chip gives an empty text.
        Assert.Equal("-", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_CARD_SUPPORT, 50000001, false));
        Assert.Equal("-", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_CARD_REINFORCE, 60000001, false));
        Assert.Equal("Chip", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_PILOT_CHIP, 70000001, false));
        Assert.Equal("", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_PILOT_CHIP, 70000002, false));
        Assert.Equal("", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_CARD_UNIT, 10000001, true));
        Assert.Equal("-", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_ARENA_PARTS, 1, false));
        Assert.Equal("", ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_CARD_CAPTAIN, 40000001, false));
    }

    [Fact]
    public void A_ship_name_needs_the_captain_and_both_of_its_skills()
    {
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, ship_name = "Ark", cap_name = "", skl_id = 660001, skl_id2 = 660002 }];
        // Only the first of the two skills exists, and that is enough to withhold the whole name.
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 660001 }];
        Assert.Equal("", ItemContext.GetShipName(40000001));
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 660001 }, new SSvSkillCaptainBaseData { id = 660002 }];
        // The ship comes first, then a line break and the captain, whose empty name is shown as a
        // dash.
        Assert.Equal("Ark\n-", ItemContext.GetShipName(40000001));
    }
}
