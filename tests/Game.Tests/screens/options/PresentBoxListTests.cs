/*
 * Checks the present box screen: counts, badges, button states, the numbered choice of rows,
 * extraction and the remembered effect-skip setting. Presents are placed in the sample game first,
 * then Enter opens the box; with fill: false it holds only what the test added. Tests switch tabs
 * and tap cells as a player does, then compare the view with the controller's selectList. The
 * order of that list is the state everything hangs on, since it gives each chosen cell its number,
 * and a tab switch empties it.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>
/// The tests read process-wide records such as SeManager.Played and DrawList.Current, so they must
/// not run beside others that write to them; the shared collection keeps them in turn.
/// </summary>
[Collection("Statics")]
public class PresentBoxListTests : PresentBoxSceneTest
{
    [Fact]
    public void The_box_opens_on_all_presents_newest_first_with_nine_badges_the_counts_and_search_off()
    {
        var v = Enter();
        Assert.Equal(Tab.All, v.CurrentType);
        Assert.True(v.tabAll!.Value);
        Assert.Equal("16", Drawn.Text(v.PresentPossInfo.num!));
        Assert.Equal("200", Drawn.Text(v.PresentPossInfo.max!));
        Assert.Equal("0", Drawn.Text(v.PresentSelectInfo.num!));
        Assert.Equal("50", Drawn.Text(v.PresentSelectInfo.max!));
        Assert.Equal(Captions.Format("PRESENTBOX_PRESENTBOX_WARNING", 200), Drawn.Text(v.presentWarning!));
        // Only the five rows in view have cells, though the box holds 16. A higher uid means a
        // newer present, so the five highest are expected in falling order.
        Assert.Equal(Game.Presents.Select(p => p.Uid).OrderDescending().Take(5), Cells().Select(c => c.GetUID));
        // 4 units, 1 each of ships, supports, reinforcement cards, parts and chips, 2 VParts, 5 items and others
        var counts = new Dictionary<Tab, int>
        {
            [Tab.All] = 16, [Tab.Unit] = 4, [Tab.Ship] = 1, [Tab.Support] = 1, [Tab.Reinforce] = 1, [Tab.Parts] = 1, [Tab.PilotChip] = 1, [Tab.VParts] = 2,
            [Tab.ItemAndOther] = 5,
        };
        // The eight kind tabs add up to the 16 of Tab.All, so a present added to the default set
        // changes two numbers here: its own tab's and the total.
        foreach (var (tab, n) in counts)
        {
            var badge = v.BadgeOf(tab)!;
            Assert.True(badge.obj!.ActiveSelf, tab + " badge hidden");
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), Drawn.Text(badge.label!));
        }
        // With nothing chosen, only receiving everything and the history are open. Receiving,
        // selling and clearing a choice need a chosen row, and the search stays off in Tab.All.
        Assert.False(IsOn(v.searchBtn));
        Assert.True(IsOn(v.allBtn));
        Assert.False(IsOn(v.selectBtn));
        Assert.False(IsOn(v.sellBtn));
        Assert.False(IsOn(v.clearBtn));
        Assert.True(IsOn(v.historyBtn));
        Assert.Equal("", Drawn.Text(v.noPresentHit!));
    }

    /// <summary>
    /// Both presents carry id 0, so there is no item record to take a name from and the kind alone
    /// must supply it. The three frames let the rows reach the draw list, which is searched for the
    /// texts.
    /// </summary>
    [Fact]
    public void Money_and_currency_rows_are_named_by_their_kind_with_no_unknown_mark_drawn()
    {
        Game.AddPresent("Welcome gift: gold", Lumora.Server.SampleGame.PrizeGold, 0, 5000);
        Game.AddPresent("Welcome gift: Velta crystals", Lumora.Server.SampleGame.PrizeCurrency, 0, 50);
        Enter(fill: false);
        Frames(3);
        Assert.Equal(2, Cells().Count);
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected("ITEM_TYPE_GOLD")));
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected("CP")));
        Assert.Null(DrawList.Current.FindText("???"));
    }

    /// <summary>
    /// Support has no present, so it shows its hint with both buttons off; Ship has one, which
    /// clears the hint and turns both on. Chips and items hold a present each and still offer no
    /// search, so there the tab decides and not the count.
    /// </summary>
    [Fact]
    public void An_empty_tab_shows_its_hint_with_search_and_receive_all_off_and_items_and_chips_never_search()
    {
        Game.AddPresent("Daily reward", Lumora.Server.SampleGame.PrizeItem, 1, 5);
        Game.AddPresent("Fleet reward", Lumora.Server.SampleGame.KindShip, 40000003, 1);
        Game.AddPresent("Pilot reward", Lumora.Server.SampleGame.KindPilotChip, 70000006, 1);
        var v = Enter(fill: false);
        Show(Tab.Support);
        Assert.Equal(Captions.Expected("PRESENTBOX_NO_SUPPORT"), Drawn.Text(v.noPresentHit!));
        Assert.False(IsOn(v.searchBtn));
        Assert.False(IsOn(v.allBtn));
        Show(Tab.Ship);
        Assert.Equal("", Drawn.Text(v.noPresentHit));
        Assert.True(IsOn(v.searchBtn));
        Assert.True(IsOn(v.allBtn));
        Show(Tab.PilotChip);
        Assert.False(IsOn(v.searchBtn));
        Show(Tab.ItemAndOther);
        Assert.False(IsOn(v.searchBtn));
        // A chosen row in this tab can be received but not sold, and receiving everything is
        // closed while a choice exists. The same kind of present chosen in Tab.All does leave the
        // sell button on, as the next test checks.
        Tap(Cells()[0]);
        Assert.True(IsOn(v.selectBtn));
        Assert.False(IsOn(v.sellBtn));
        Assert.False(IsOn(v.allBtn));
    }

    /// <summary>
    /// A cell's number is its place in selectList plus one, and 0 when it is not chosen. Dropping
    /// the second of a, b, c leaves a, c, so the cells read 1, 0, 2.
    /// </summary>
    [Fact]
    public void Choosing_1_2_3_and_dropping_2_renumbers_3_a_51st_is_ignored_and_a_tab_switch_empties_the_choice()
    {
        for (var i = 0; i < 54; i++) Game.AddPresent("Daily reward", Lumora.Server.SampleGame.PrizeItem, 1, 1);
        var v = Enter(fill: false);
        var cells = Cells();
        foreach (var c in cells.Take(3)) Tap(c);
        Assert.Equal([1, 2, 3], cells.Take(3).Select(c => c.SelectIndex));
        Assert.Equal("3", Drawn.Text(v.PresentSelectInfo.num!));
        Assert.True(IsOn(v.selectBtn));
        Assert.True(IsOn(v.clearBtn));
        Assert.True(IsOn(v.sellBtn));
        Assert.False(IsOn(v.allBtn));
        Tap(cells[1]);
        Assert.Equal([1, 0, 2], cells.Take(3).Select(c => c.SelectIndex));
        Assert.Equal(PresentBoxContainerView.DisplayType.NORMAL, cells[1].Shown);
        Assert.Equal([cells[0].GetUID, cells[2].GetUID], Controller.selectList);
        Assert.Equal("2", Drawn.Text(v.PresentSelectInfo.num));

        // the other 48 come from further down the list, as an extraction would choose them
        foreach (var p in Scene.datamodel!.AllPresentList.Skip(5).Take(48)) Controller.AddSelectList(p.uid);
        // Two kept plus 48 added make the limit of 50. Skipping the first five presents leaves the
        // visible fourth cell unchosen, so the next tap is a true 51st choice.
        Assert.Equal(PresentBoxController.SELECT_LIMIT, Controller.selectList.Count);
        var sounds = Media.SeManager.Played.Count;
        Tap(cells[3]);
        Assert.Equal(0, cells[3].SelectIndex);
        Assert.Equal(PresentBoxController.SELECT_LIMIT, Controller.selectList.Count);
        // A refused tap is silent: the count of played sounds is the same as before it.
        Assert.Equal(sounds, Media.SeManager.Played.Count);

        Show(Tab.ItemAndOther);
        Assert.Empty(Controller.selectList);
        Assert.Equal("0", Drawn.Text(v.PresentSelectInfo.num));
        Assert.All(Cells(), c => Assert.True(c.SelectIndex < 1));
        Assert.False(IsOn(v.selectBtn));
        Assert.True(IsOn(v.allBtn));
    }

    /// <summary>
    /// The setting is written as soon as the toggle changes, before the box is left, and read again
    /// on the next entry. Both directions are tried, so a value that can only be switched on would
    /// be noticed.
    /// </summary>
    [Fact]
    public void The_effect_skip_choice_is_kept_for_the_player_and_comes_back_with_the_box()
    {
        var v = Enter();
        Assert.False(v.effectSkip!.Value);
        v.effectSkip.Value = true;
        Assert.Equal(1, SystemFunction.LoadUserInt(PresentBoxView.PRESENT_EFFECT_SKIP_KEY, 0));
        Leave();
        Assert.True(Enter().effectSkip!.Value);
        View.effectSkip!.Value = false;
        Leave();
        Assert.False(Enter().effectSkip!.Value);
    }

    [Fact]
    public void An_extraction_fills_the_choice_or_warns_when_it_finds_nothing()
    {
        var v = Enter();
        Show(Tab.Unit);
        Tap(v.searchBtn);
        // Waits until the window exists and has finished opening, so that the confirm button is
        // tapped in its final place.
        StepUntil(() => Live<Inventory.SellUnitCardExtractWin>() is { winBase.IsOpening: false }, "the unit extraction");
        // its starting choice (every kind, rarities UC and C) takes the rarity-2 unit; the rarity-1 one evolves, so it is left
        Taps.Tap(Live<Inventory.SellUnitCardExtractWin>()!.confirmBtn);
        StepUntil(() => Controller.selectList.Count > 0, "the extraction's choice");
        Assert.Equal([Uid("Event reward", 10010006)], Controller.selectList);
        Assert.Equal(Controller.selectList.Count.ToString(CultureInfo.InvariantCulture), Drawn.Text(v.PresentSelectInfo.num!));
        // Holds whether or not the first cell is the chosen one: IndexOf gives -1 for a missing
        // uid, and -1 plus 1 is the 0 of an unchosen cell.
        Assert.Equal(Controller.selectList.IndexOf(Cells()[0].GetUID) + 1, Cells()[0].SelectIndex);

        // An empty result is handed straight to SelectFilter. The overload for VParts and the one
        // for cards each have their own warning, and each dialog is closed before going on.
        Show(Tab.VParts);
        Controller.SelectFilter(new List<Api.SSvInventoryArenaParts>());
        StepUntilDialog("SELL_EXTRACT_PARTS_WARNING_MESSAGE");
        Assert.Empty(Controller.selectList);
        CloseDialog();
        Show(Tab.Ship);
        Controller.SelectFilter(new List<Api.SSvCard>());
        StepUntilDialog("SELL_EXTRACT_UNIT_WARNING_MESSAGE");
        CloseDialog();
    }
}
