/*
 * Checks the two traders that deal in a single currency, pilot-chip tickets and medals, both built
 * on the CommonTrader views. Each test enters its trader through the unit menu, waits until the
 * controller exists, and reads the entries in display order. The tests differ in the path after a
 * tap on an entry: the pilot chip goes straight to a yes/no dialog, the medal entries open the
 * GoodsDrumrollWin picker, whose maximum is checked.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using static Lumora.Screens.Inventory.CommonTrader;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The medal and pilot-chip traders against the loopback sample game.</summary>
[Collection("Statics")]
public class SingleTraderSceneTests : SampleGameBootTest
{
    // the tests read the line-ups' English names
    public override async Task InitializeAsync()
    {
        // The base set-up runs first; the language is then in place before Enter boots the client
        // and loads the names.
        await base.InitializeAsync();
        Game.Language = SampleGame.English;
    }

    /// <summary>
    /// The name must be the one belonging to the scene passed in, as the wait ends only when a
    /// scene of that name is reached.
    /// </summary>
    private void Enter(SceneManager.SceneList scene, string name)
    {
        BootOnline();
        EnterUnitMenu();
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene(name);
    }

    private void Tap(CommonTraderContainerView entry)
    {
        Taps.Tap(entry.listener);
        Frames(20);
    }

    /// <summary>
    /// Confirms with the right-hand button, after giving the dialog 20 frames to come up.
    /// </summary>
    private void Yes()
    {
        Frames(20);
        DialogTaps.Right(TopDialog());
    }

    [Fact]
    public void The_pilot_chip_trader_lists_both_ticket_kinds_in_sort_order_each_paid_its_own_way()
    {
        // Has to be set before Enter so that the third entry's own currency is there, though too
        // little of it, when the list is built.
        Game.ShopMode.TraderCurrency[57] = 5;
        Enter(SceneManager.SceneList.PilotChipTrader, "pilot_chip_trader");
        StepUntil(() => PilotChipTraderMain.Instance is { controller: not null }, "the pilot-chip trader");
        Frames(3);
        var root = PilotChipTraderMain.Instance!;
        var entries = root.view!.ItemList;
        Assert.Equal(new[] { "Pilot chip F", "Pilot chip A", "Late-bloomer chip" }, entries.Select(e => e.TraderItem!.Name));
        // The first two entries share group 5 and the ticket counter, while the one in group 22 is
        // paid from another currency.
        Assert.Equal(new[] { 5, 5, 22 }, entries.Select(e => e.TraderItem!.GroupID));
        // the counter shows the pilot-chip tickets; the taiki entry counts its own, which fall short
        Assert.Equal("30", Drawn.Text(root.view.textResourceCount!));
        Assert.False(entries[2].CanTrade);

        // an old chip: no pop-up, the success dialog at once; one per exchange, no picker
        Game.UnitMode.PilotChips.Add(new System.Text.Json.Nodes.JsonObject { ["u_id"] = 9100L, ["b_id"] = UnitMode.ChipBid + 5 });
        Tap(entries[0]);
        Assert.Null(Lumora.Screens.Shop.GoodsDrumrollWin.Current);
        Yes();
        StepUntil(() => TopDialog() is { } d && d.MessageText.Contains("Pilot chip F"), "the success dialog");
        Assert.Null(Lumora.Screens.Home.PilotChipObtain.Instance);
        // One chip costs 10 tickets: 30 - 10 = 20.
        Assert.Equal(20, UserInfo.Inst.PilotChipTicket);
        Assert.Equal(1, entries[0].TraderItem!.RemainingCount);
        // Single also fails if the exchange was sent twice. A trade without a picker leaves the
        // count field out of the form.
        var form = Server!.RequestsTo("game/PilotChipChangeExec.do").Single();
        Assert.DoesNotContain("change_num", form.FormNames);
    }

    [Fact]
    public void A_medal_entry_with_two_left_caps_the_picker_and_back_leads_to_the_arena_menu()
    {
        Enter(SceneManager.SceneList.MedalTrader, "medal_trader");
        StepUntil(() => MedalTraderMain.Instance is { controller: not null }, "the medal trader");
        Frames(3);
        var root = MedalTraderMain.Instance!;
        var entries = root.view!.ItemList;
        Assert.Equal(new[] { "BP potion", "Stamina potion", "Arena unit" }, entries.Select(e => e.TraderItem!.Name));
        Assert.Equal("1200", Drawn.Text(root.view.textResourceCount!));
        Tap(entries[0]);
        var picker = Lumora.Screens.Shop.GoodsDrumrollWin.Current;
        Assert.NotNull(picker);
        // Two are left in stock, so the stock sets the limit here and not the 1200 medals.
        Assert.Equal(2, picker!.MaxNum);
        // Closed before the next tap, so that Current afterwards refers to the second entry's
        // picker.
        picker.Close(SECommonDef.NONE, false);
        Frames(10);
        Tap(entries[1]);
        // unlimited stock: the medals decide (1200 / 100)
        Assert.Equal(12, Lumora.Screens.Shop.GoodsDrumrollWin.Current!.MaxNum);
        Lumora.Screens.Shop.GoodsDrumrollWin.Current!.Close(SECommonDef.NONE, false);
        Frames(10);

        DialogTaps.Back(root);
        StepUntil(() => SceneManager.CurrentScene?.name == SceneManager.GetSceneName(SceneManager.SceneList.PvPMainMenu), "the arena menu");
    }
}
