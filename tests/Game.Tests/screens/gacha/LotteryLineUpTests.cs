/*
 * Opens the lottery's line-up window on small tables and answers built in memory, then checks
 * which tab each entry lands in, which tab opens first and what the cards and cells show. The
 * constructor runs before each test and fills the static tables of DataContext, so a test that
 * needs further records sets them before it opens the window or fills a card. The usual path is
 * LineUp for the answer, then Open, which shows the window and steps the world until its lists can
 * be read. Two tests go below that level: one initialises a single card by hand, the other fills a
 * page of its own size.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The lottery's line-up page on hand-made master records and line-up answers.</summary>
public class LotteryLineUpTests : FreshWorldTest
{
    /// <summary>
    /// A pick-up entry counts for the window when it carries this gid; the first test passes one
    /// under 78 and expects an empty pick-up tab.
    /// </summary>
    private const int Gid = 77;

    public LotteryLineUpTests()
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Step();
        Localization.Set("GASHA_LINEUP_ITEM_UNIT", "x{0}");
        // Sixty units, so U(99) has no record. The rarity follows the number: U(5) gets 1 + 0 = 1,
        // the C tab, and U(3) gets 1 + 3 = 4, the SR tab. Unit 1 alone carries title 5.
        DataContext.unit = Enumerable.Range(1, 60).Select(i => new SSvUnitBaseData { id = 10000000 + i, rarity = 1 + i % 5, m_name = "U" + i, title = i == 1 ? 5 : 0 }).ToArray();
        DataContext.rein_card = [new SSvReinforceCardBaseData { id = 60000001, rarity = 4, name = "Plate" }, new SSvReinforceCardBaseData { id = 60000002, rarity = 4, name = "Gear" }];
        DataContext.item_base = [new SSvItemBaseData { id = 11, name = "Potion" }, new SSvItemBaseData { id = 12, name = "Key" }];
        // A search for the break in lower case alone would miss this tag and fail the title check.
        DataContext.msg_title_base = [new SSvMessageTitleBaseData { id = 5, title = "Ace<BR>of the skies" }];
    }

    /// <summary>Unit number <paramref name="i"/> has rarity 1 + i % 5.</summary>
    private static int U(int i) => 10000000 + i;

    private static GameGachaListResponse LineUp(int[] ids, params SSvGachaItem[] items) => new() { ids = ids, items = items };

    /// <summary>
    /// Returns after 30 steps, when the tabs and lists can be read. No close action is passed, so
    /// the closing test calls GashaLineUp.Open itself.
    /// </summary>
    private GashaLineUp Open(GameGachaListResponse answer, params SSvGachaPickup[] pickups)
    {
        var win = GashaLineUp.Open(Gid, pickups, answer, null)!;
        Step(30);
        return win;
    }

    /// <summary>
    /// Reads the collider, which decides whether the tab takes presses, and not the toggle's value,
    /// which tells whether it is selected.
    /// </summary>
    private static bool Enabled(UIToggle? t) => t!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void Entries_go_to_their_rarity_tab_and_a_line_up_of_c_units_opens_on_c_with_the_others_disabled()
    {
        // U(5) and U(10) have rarity 1. U(99) lies past the last unit record and 40000001 matches
        // no record set here, so both are dropped without an error.
        var win = Open(LineUp([U(5), U(10), U(99), 40000001]), new SSvGachaPickup { gid = Gid + 1, bid = U(4) });
        Assert.Equal(GashaLineUp.TabType.C, win.currentTab);
        Assert.Equal([U(5), U(10)], win.UnitDir[GashaLineUp.TabType.C].Select(u => u.id));
        Assert.Equal(0, win.GetItemNum(GashaLineUp.TabType.PICK_UP));
        // The toggles stand in tab order and index 5 is C; a tab without entries takes no press.
        Assert.Equal([false, false, false, false, false, true, false], win.tabToggle.Select(Enabled));
        Assert.True(win.tabToggle[5]!.Value);
        Assert.True(win.unitScrollInfo.obj!.ActiveSelf && !win.pickUpScrollInfo.obj!.ActiveSelf);
    }

    [Fact]
    public void Five_featured_units_give_three_rows_and_the_last_rows_second_card_is_hidden()
    {
        // Two cards to a row: five cards fill two rows and half of a third, whose spare card stays
        // in the row but is switched off.
        var pickups = Enumerable.Range(1, 5).Select(i => new SSvGachaPickup { gid = Gid, bid = U(i) }).ToArray();
        var win = Open(LineUp([U(1)]), pickups);
        Assert.Equal(GashaLineUp.TabType.PICK_UP, win.currentTab);
        // Sorted by name, so the row checks don't rest on the order in which the panel hands out
        // its items.
        var rows = win.pickUpScrollInfo.scrollPanel!.GetItems()!.OrderBy(o => o.Name).Select(o => o.GetComponent<GashaPickUpItemContainer>()!).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal([true, false], rows[2].items.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(U(5), rows[2].items[0].bid);
        // a title with a line break goes to the second title label, whatever its case
        var first = rows[0].items[0];
        Assert.True(first.title2!.SceneObject.ActiveSelf && !first.title1!.SceneObject.ActiveSelf);
        var title = Drawn.Text(first.title2);
        Assert.True(title.Length > 0 && !title.Contains('<'), Drawn.Why(first.title2));
    }

    [Fact]
    public void A_featured_cross_velta_material_offers_the_change_window_with_its_base_units()
    {
        // U(2) is the material of U(7) alone. U(8) has another material, U(3), and comes into the
        // list through the combination record that pairs it with U(7).
        DataContext.SetSSvCrossveltaEvolveBaseData(
        [
            new SSvCrossveltaEvolveBaseData { base_id = U(7), material_id = U(2), evolve_id = U(9) },
            new SSvCrossveltaEvolveBaseData { base_id = U(8), material_id = U(3), evolve_id = U(11) },
        ]);
        DataContext.crossvelta_combi = DataContext.ConvCrossveltaCombi([new SSvCrossveltaCombinationBaseData { skill_id = 2, unit1_id = U(7), unit2_id = U(8) }]);
        var win = Open(LineUp([U(1)]), new SSvGachaPickup { gid = Gid, bid = U(2) }, new SSvGachaPickup { gid = Gid, bid = U(1) });
        var row = win.pickUpScrollInfo.scrollPanel!.GetItems()!.Single().GetComponent<GashaPickUpItemContainer>()!;
        // U(1) is the material of no record, so its card hides the button.
        Assert.Equal([true, false], row.items.Select(c => c.crossVeltaButton!.SceneObject.ActiveSelf));
        Assert.Equal([U(8), U(7)], DataContext.GetCrossVeltaBaseUnitListFromMaterialId(U(2)));
        // a tap lists the base units in the change window
        Taps.Tap(row.items[0].crossVeltaButton);
        Step(5);
        var change = Assert.Single(World.Current.FindAll<GetCrossVeltaInfo>());
        Assert.Equal(2, change.icons.Count);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 2)]
    public void A_featured_card_shows_its_finisher_or_its_event_ability(int specificLv, bool velta, int growType)
    {
        Localization.Set("VELTASKILL_UNLOCK", "Velta unlock");
        Localization.Set("EVENT_SPECIAL_SKILL", "{0} special: {1}");
        DataContext.skill_finisher = [new SSvSkillFinisherBaseData { id = 31, name = "Blade" }];
        // Both finisher tables hold id 31 under different names, so the drawn text tells which
        // table the card read.
        DataContext.skill_finisher_velta = [new SSvSkillFinisherBaseData { id = 31, name = "Velta Blade" }];
        // cond1_val is the key into dic_event_name: 900 gives "Sky Cup" for {0} of the special
        // text, and the ability's own name goes into {1}.
        DataContext.skill_unit = [new SSvSkillUnitBaseData { id = 41, name = "Swift", cond1_type = GameDef.ABILITY_TYPE_DAMAGE_UP_SPECIFIC_EVENT, cond1_val = 900 }];
        // Has to follow the assignment above, since the lookup is filled from the array passed in.
        DataContext.SetLookUpTbl(DataContext.skill_unit, DataContext.skill_unit_dic, x => x.id);
        DataContext.dic_event_name = new() { [900] = "Sky Cup" };
        var m = new SSvUnitBaseData { id = U(1), rarity = 5, m_name = "U1", skl_f1 = 31, grow_type = growType };
        // a bare row stands under the UI root on a panel of its own, as the window's list would hold it
        var row = GashaPickUpItemContainer.Build("row");
        row.Transform.SetParent(UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "list", 5).Transform, false);
        var card = row.GetComponent<GashaPickUpItemContainer>()!.items[0];
        // 70 is the unlock level. No other number passed here contains those digits, so a label
        // showing them would have to come from it.
        card.Init(new SSvUnit { bid = m.id }, m, m.id, 0, "U1", 100, 1, 2, 3, 4, specificLv, 41, 70, false, false, false, 0, velta);
        Step();

        Assert.Equal(specificLv == 0, card.abilityRoot!.ActiveSelf);
        Assert.Equal(specificLv != 0, card.specificRoot!.ActiveSelf);
        if (specificLv == 0)
        {
            var shown = velta ? card.veltaAbilityDetail! : card.abilityDetail!;
            Assert.True(shown.SceneObject.ActiveSelf);
            Assert.False((velta ? card.abilityDetail! : card.veltaAbilityDetail!).SceneObject.ActiveSelf);
            Assert.Equal(velta ? "Velta Blade" : "Blade", Drawn.Text(shown));
            Assert.Equal(velta, card.unlockLv!.SceneObject.ActiveSelf);
            if (velta) Assert.Equal("Velta unlock", Drawn.Text(card.unlockLv));
        }
        else Assert.Equal("Sky Cup special: Swift", Drawn.Text(card.specificDetail));
        // the kept unlock level is drawn nowhere; the Velta mark stays, lit only with a Velta finisher
        Assert.DoesNotContain(card.SceneObject.GetComponentsInChildren<UILabel>(), l => Drawn.Text(l).Contains("70"));
        Assert.True(card.face.veltaIcon!.ActiveSelf);
        Assert.Equal(velta ? Color.White : UI.Cards.LineupCardFace.FlagOff, card.face.veltaIcon.GetComponent<UISprite>()!.Color);
        // The cases cover 0, 1 and 2: both non-zero grow types hide the icon.
        Assert.Equal(growType == 0, card.dizizaIcon!.ActiveSelf);
    }

    [Fact]
    public void A_two_by_four_page_lists_units_before_reinforce_cards_and_hides_what_is_left()
    {
        // U(3), U(8) and so on to U(43): nine units of rarity 4, which with the two cards make
        // eleven SR entries.
        var sr = Enumerable.Range(0, 9).Select(k => U(3 + k * 5)).ToArray();
        var win = Open(LineUp([.. sr, 60000001, 60000002]));
        Assert.Equal(GashaLineUp.TabType.SR, win.currentTab);
        var page = new SceneObject("page").AddComponent<GashaLineUpPool>();
        (page.rows, page.columns) = (2, 4);
        // This page isn't one of the window's own, so its size and cell template are given before
        // CreateSlot makes the 2 x 4 = 8 cells.
        page.cellTemplate = new SceneObject("cell").AddComponent<GashaLineUpUnitContainer>();
        page.CreateSlot(null);
        // Pages count from 0, so page 1 starts at entry 8: the ninth unit, then the two cards,
        // with five cells left to hide.
        win.FillPage(GashaLineUp.TabType.SR, 1, page);
        Assert.Equal([true, true, true, false, false, false, false, false], page.lineupList.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal([(sr[8], 0), (60000001, 3), (60000002, 3)], page.lineupList.Take(3).Select(c => (c.bid, c.cardType)));
        // the window's own pages: 11 entries on pages of 12
        Assert.Single(win.unitScrollInfo.scrollPanel!.GetItems()!);
    }

    [Fact]
    public void Item_cells_show_their_count_only_above_zero()
    {
        // Item 99 has no record and gets no cell. Item 12 keeps its cell at a count of 0, but its
        // number label is off. With no card ids, the window opens on the item tab.
        var win = Open(LineUp([], new SSvGachaItem { item_id = 11, cnt = 3 }, new SSvGachaItem { item_id = 12, cnt = 0 }, new SSvGachaItem { item_id = 99, cnt = 1 }));
        Assert.Equal(GashaLineUp.TabType.ITEM, win.currentTab);
        var cells = win.unitScrollInfo.scrollPanel!.GetItems()!.Single().GetComponentsInChildren<GashaLineUpUnitContainer>().Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal([(11, true, "x3"), (12, false, "")], cells.Select(c => (c.bid, c.itemNum!.SceneObject.ActiveSelf, Drawn.Text(c.itemNum))));
        Assert.All(cells, c => Assert.Equal(GashaLineUp.CARD_TYPE_ITEM, c.cardType));
    }

    [Fact]
    public void Closing_clears_the_group_and_runs_the_close_action_once()
    {
        var closed = 0;
        var win = GashaLineUp.Open(Gid, null, LineUp([U(1)]), () => closed++)!;
        Step(30);
        Taps.Tap(win.winBase!.m_CloseButton);
        // Closing takes some frames. Stepping past them also lets a second run of the close action
        // show up in the count.
        Step(30);
        Assert.False(win.IsAlive());
        Assert.False(UIManager.IsExistGroup(GashaLineUp.Group));
        Assert.Equal(1, closed);
    }
}
