using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;
using Common = Lumora.Screens.Pilot.PilotDesignated.Common;
using Confirm = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Confirm.Manager;
using Detail = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Type;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The cost cells, the rank-bonus text and the growth confirmation of designated pilots.</summary>
[Collection("Statics")]
public class DesignatedDisplayTests : PilotFixture
{
    private const int Ability = 31, ItemA = 30701, ItemB = 30702;

    private static Common.DispAbilityRankUpItem Cell()
    {
        // the detail window's panel, over the screen it opens on
        var root = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "cell_host", PilotTemplates.PopupDepth + 50).Transform;
        return DesignatedTemplates.CostCell(root, "cell", 0, 0);
    }

    // what a cell's count shows: its text and the colour of the figure, red when short
    private static (string Text, Color Figure) Need(Common.DispAbilityRankUpItem c) =>
        (Drawn.Text(c.txtNumNeed), Drawn.Runs(c.txtNumNeed) is [.., var figure] ? figure.Color : Color.Clear);

    [Theory]
    // free-first 120 against 100 free + 50 paid: affordable, owned 150, no paid-only mark
    [InlineData(0, 120, "x 120", false, 150, false)]
    // paid-only 60 against 50 paid: short, owned 50, the paid-only mark
    [InlineData(60, 0, "x 60", true, 50, true)]
    public void A_currency_cell_weighs_paid_only_against_the_paid_balance_and_free_first_against_both(int buy, int free, string need, bool shortfall,
        int owned, bool paidMark)
    {
        Start();
        (UserInfo.Inst.CPFree, UserInfo.Inst.CpAccounting) = (100, 50);
        var cell = Cell();
        cell.InitDispCP(buy, free);
        Frames(1);
        Assert.True(cell.parent!.ActiveSelf);
        Assert.Equal((need, shortfall ? Color.Red : Color.White), Need(cell));
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_OWNED") + owned, Drawn.Text(cell.txtNumPossession));
        Assert.Equal(paidMark, cell.txtCpAccounting!.ActiveSelf);
        // no price at all hides the cell
        cell.InitDispCP(0, 0);
        Assert.False(cell.parent.ActiveSelf);
    }

    [Theory]
    // up to rank 2 the cap is +2, up to 3 it is +4: only the value is yellow
    [InlineData(3, "{cap} +4", "", "[FFFF00]")]
    // rank 4 adds the V-cost kind: its name and value are yellow, the cap line keeps no colour
    [InlineData(4, "{cap} +4\n[FFFF00]{vcost}[FFFF00] -1", "", "")]
    public void The_rank_bonus_text_colours_what_is_new_or_raised_and_leaves_its_tags_open(int rank, string rest, string capName, string capValue)
    {
        Start();
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = ChipA, growth_id = 7 }];
        DataContext.SetPilotChipTables(null, null,
            [new() { id = 7, bonus_type_rank2 = 1, bonus_val_rank2 = 2, bonus_type_rank3 = 1, bonus_val_rank3 = 2, bonus_type_rank4 = 2, bonus_val_rank4 = 1 }], null);
        var (cap, vcost) = (Localization.Get("PILOT_DESIGNATED_RANK_BONUS_COST_CAP"), Localization.Get("PILOT_DESIGNATED_RANK_BONUS_VCOST"));
        var expected = (capName + rest.Replace("{cap}", cap + capValue)).Replace("{vcost}", vcost);
        Assert.Equal(expected, Common.DispAbilityDetail.RankBonusText(ChipA, rank, true));
        Assert.Equal(cap + " +4", Common.DispAbilityDetail.RankBonusText(ChipA, 3, false));
    }

    private void Growth()
    {
        DataContext.SetPilotChipTables(
            [new() { id = Ability, rank = 1, growth_id = 1 }, new() { id = Ability, rank = 2, growth_id = 2 }, new() { id = Ability, rank = 3, growth_id = 3 }, new() { id = Ability, rank = 4, growth_id = 4 }],
            [
                new() { id = 1, item_id1 = ItemA, item_num1 = 1 }, new() { id = 2, item_id1 = ItemA, item_num1 = 2 },
                new() { id = 3, item_id1 = ItemB, item_num1 = 3, item_ppack_num1 = 3, item_id2 = ItemA, item_num2 = 4, item_ppack_num2 = 2 },
                new() { id = 4, item_id1 = ItemA, item_num1 = 5, item_ppack_num1 = 1 },
            ], null, null);
    }

    private static List<(string Need, bool Short, bool Discount)> Shown(Common.DispAbilityRankUpItem[] cells) =>
        cells.Where(c => c.parent!.ActiveSelf).Select(c => (Need(c).Text, Need(c).Figure == Color.Red, c.sprDiscount!.ActiveSelf)).ToList();

    [Fact]
    public void The_confirmation_lists_the_summed_items_of_a_range_in_order_and_only_its_yes_agrees()
    {
        Start();
        Growth();
        UserInfo.Inst.SetItemCount(ItemA, 5);
        var agreed = 0;
        // levels 2 to 4 with the discount: steps 3 and 4; B 3 (the same as without), A 2 + 1
        var w = Confirm.Setup(Detail.AbilityLvUp, Confirm.Type.Item, Ability, 2, 4, true, () => agreed++)!;
        Frames(2);
        Assert.Equal([("x 3", true, false), ("x 3", false, true)], Shown(w.m_needRankUpItems));
        Assert.Equal(Captions.Expected("PILOT_DESIGNATED_CONFIRM_LVUP_ITEM"), Drawn.Text(w.m_txtMessage));
        // a second open is ignored
        Assert.Null(Confirm.Setup(Detail.AbilityGet, Confirm.Type.Item, Ability, 0, false, null));
        Taps.Tap(w.m_btnNG);
        StepUntil(() => !Confirm.IsOpen, "the cancelled confirmation");
        Assert.Equal(0, agreed);

        // learning (level 0) shows the cost of level 1; yes agrees once
        w = Confirm.Setup(Detail.AbilityGet, Confirm.Type.Item, Ability, 0, false, () => agreed++)!;
        Frames(2);
        Assert.Equal([("x 1", false, false)], Shown(w.m_dispAbilityInfo.dispRankUpItemList));
        Taps.Tap(w.m_btnOK);
        // direct: a second press in the frames the window takes to close, as a double tap sends it
        w.OnClickOK();
        StepUntil(() => !Confirm.IsOpen, "the agreed confirmation");
        Assert.Equal(1, agreed);
    }
}
