/*
 * Drives the unit trader through a real scene change against the loopback server and checks its
 * columns, exchanges, special offer and seen flags. Enter boots, opens the scene and returns the
 * controller; most tests then put a known number of offers into the first series with
 * ShowAllInOneSeries and act through the controller, taps or dialogs. The screen only advances
 * while frames are stepped, so an action is followed by Frames or StepUntil before its outcome is
 * read. The tests change static state such as the store service and captions, and so belong to the
 * "Statics" collection.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The unit trader entered by a scene change, its awakening line-up from the loopback sample game.</summary>
[Collection("Statics")]
public class UnitTraderSceneTests : SampleGameBootTest
{
    /// <summary>
    /// Boots online and returns the built controller. Reaching the scene does not yet mean that the
    /// controller is set, hence the second wait; the five frames after it let the first layout run.
    /// </summary>
    private UnitTraderController Enter()
    {
        BootOnline(SettingLocalMain.ReadLocalBaseData);
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("unit_trader");
        StepUntil(() => UnitTraderMain.Instance is { controller: not null }, "the unit trader built");
        Frames(5);
        return UnitTraderMain.Instance!.controller!;
    }

    /// <summary>
    /// Yields the columns in child order, which need not be their order on screen; tests that care
    /// about position sort by the local X. Children without the column component are left out.
    /// </summary>
    private static IEnumerable<UnitListContainerView> Columns(UnitTraderController c) =>
        c.view!.UnitScroll!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<UnitListContainerView>()!).Where(v => v is not null);

    /// <summary>
    /// Replaces the first series with the first n offers of the whole line-up, selects it and fills
    /// the view again with the controller's own callbacks, so presses behave as in play. Fewer than
    /// n offers in the line-up would give a shorter list.
    /// </summary>
    private void ShowAllInOneSeries(UnitTraderController c, int n)
    {
        var m = c.dataModel!;
        m.TitleData[0].UnitList = [.. m.AllUnitList.Take(n)];
        m.SelectTitleNo = 0;
        c.view!.SetUnitList(m.Mode, m.SelectedUnits, m.ItemNum, c.onUnitSelect, c.onUnitDetail);
        Frames(5);
    }

    /// <summary>
    /// Seven offers need four columns, the last half empty, and bring up the arrows; six fill
    /// exactly three and one needs a single column, both without arrows.
    /// </summary>
    [Theory]
    [InlineData(7, 4, true)]
    [InlineData(6, 3, false)]
    [InlineData(1, 1, false)]
    public void Offers_fill_columns_of_two_and_arrows_show_above_six(int n, int columns, bool arrows)
    {
        var c = Enter();
        ShowAllInOneSeries(c, n);
        Assert.Equal(columns, c.view!.UnitScroll!.ItemNum);
        Assert.Equal(arrows, c.view.isArrowRequired);
        var last = Columns(c).OrderBy(v => v.Transform.LocalPosition.X).Last();
        // With an odd count the last column's second slot must be hidden: 7 leaves one offer for
        // it, 6 leaves two.
        Assert.Equal(n % 2 == 0, last.UnitLine[1].UnitParent!.ActiveSelf);
        // a column filled again with a full pair shows both slots
        last.Set(c.dataModel!.AllUnitList, UnitTrader.TraderMode.Evolve, 0, 99, null, null);
        Assert.True(last.UnitLine.All(s => s.UnitParent!.ActiveSelf));
        Assert.Equal(arrows, c.view.RightArrow!.ActiveSelf);
    }

    [Fact]
    public void Stock_and_price_grey_a_slot_which_still_opens_its_detail_on_a_long_press()
    {
        // Set before the scene is entered, so the balance the screen starts with is 4 and an offer
        // costing 5 or more is too dear.
        Game.ShopMode.TraderCurrency[33] = 4;
        var c = Enter();
        ShowAllInOneSeries(c, 7);
        var slots = Columns(c).OrderBy(v => v.Transform.LocalPosition.X).SelectMany(v => v.UnitLine).ToList();
        // A Remain of -1 means no limit. The price is held to 4 at most, so that nothing else
        // could grey this slot.
        var unlimited = slots.First(s => s.Unit!.Remain == -1 && s.Unit.NeedItemNum <= 4);
        Assert.Equal((Captions.Expected("UNIT_TRADER_NO_LIMIT"), false, false), (Drawn.Text(unlimited.RemainCount!), unlimited.Remain!.SceneObject.ActiveSelf, unlimited.Disabled));
        var pricey = slots.First(s => s.Unit!.NeedItemNum > 4);
        // the list scrolled until it shows the slot, as a player drags it
        for (var i = 0; i < 40 && Taps.Refusal(pricey.UnitParent!, out _) is not null; i++)
        {
            // Refusal gives a reason until the slot can be tapped. Each pass moves the list by 20,
            // and the limit of 40 passes keeps the loop from running forever when the slot is not
            // reached.
            c.view!.UnitScroll!.MoveRelative(new System.Numerics.Vector3(-20, 0, 0));
            Frames(1);
        }
        Assert.True(pricey.Disabled);
        Assert.Equal(UnitTraderParam.Red, pricey.NeedItemNum!.Color);
        // A short tap on a greyed slot opens no exchange dialog, while the long press below on the
        // same slot still opens the card detail.
        Taps.Tap(pricey.UnitParent);
        Frames(10);
        Assert.Null(TopDialog());
        var column = Columns(c).First(v => v.UnitLine.Contains(pricey));
        Taps.Hold(pricey.UnitParent, 25 * Taps.FrameDelta);
        Assert.NotNull(Lumora.UI.Cards.CardDetailManager.Instance);
        // PressNo is -1 when the column follows no press, so the long press has left nothing
        // pending.
        Assert.Equal(-1, column.PressNo);
    }

    [Fact]
    public void A_press_while_the_list_moves_opens_nothing()
    {
        var c = Enter();
        // four columns: more than the list's window shows, so the list can move
        ShowAllInOneSeries(c, 7);
        var column = Columns(c).First();
        var slot = column.UnitLine[0];
        slot.OnPush!.Press!(slot.UnitParent!, true); // direct: the press stays down while the test moves the list under it
        Frames(2);
        c.view!.UnitScroll!.MoveRelative(new System.Numerics.Vector3(-30, 0, 0));
        // As many frames as the hold that opens the detail in the test above, so without the
        // movement the detail would be expected here.
        Frames(25);
        Assert.Null(Lumora.UI.Cards.CardDetailManager.Instance);
        Assert.Equal(-1, column.PressNo);
    }

    [Fact]
    public void The_last_of_a_limited_offer_is_exchanged_then_greyed_and_back_waits_for_the_presentation()
    {
        var c = Enter();
        ShowAllInOneSeries(c, 7);
        var m = c.dataModel!;
        // An offer with one left is picked so that a single exchange takes Remain to 0, the value
        // that greys the slot.
        var no = m.SelectedUnits.ToList().FindIndex(u => u.Remain == 1);
        var tickets = m.ItemNum;
        c.onUnitSelect(no);
        Frames(20);
        DialogTaps.Right(TopDialog());
        StepUntil(() => Lumora.Screens.Gacha.CardObtainView.Calls.Count > 0, "the new-card presentation");
        Assert.True(c.BackKeyLock);
        // Back is pressed while the presentation holds BackKeyLock, and the scene must still be
        // the trader ten frames later. The lock is released by the time the result dialog is up.
        DialogTaps.Back(UnitTraderMain.Instance);
        Frames(10);
        Assert.Equal("unit_trader", SceneManager.CurrentScene!.name);
        Assert.True(Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Frames(1)));
        StepUntil(() => TopDialog() is not null, "the result dialog");
        Assert.False(c.BackKeyLock);
        Assert.Equal(0, m.SelectedUnits[no].Remain);
        // The ticket count is checked in the model against the balance noted before the exchange,
        // then in UserInfo, which must agree with the model.
        Assert.Equal(tickets - m.SelectedUnits[no].NeedItemNum, m.ItemNum);
        Assert.Equal(m.ItemNum, UserInfo.Inst.AwakeUnitTicket);
        Frames(5);
        // The slot is found by the very unit object of the model, since its position on screen
        // says nothing about which offer it shows.
        var slot = Columns(c).SelectMany(v => v.UnitLine).First(s => s.Unit == m.SelectedUnits[no]);
        Assert.True(slot.Disabled);
        Assert.Equal(UnitTraderParam.Red, slot.RemainCount!.Color);
    }

    [Fact]
    public void After_a_trade_the_special_offer_shows_the_store_s_price_and_name_and_its_button_buys_that_product()
    {
        (Game.ShopMode.Purchases.BirthYear, Game.ShopMode.Purchases.BirthMonth, Game.ShopMode.Purchases.BirthDay) = (1990, 6, 1);
        // answered in English, the language the server's offer is written in
        Game.Language = SampleGame.English;
        var catalogue = Path.Combine(SampleGame.ContentFolder()!, "store", "catalogue.json");
        var sandbox = Directory.CreateTempSubdirectory("lumora-trader-offer-");
        // The store service reads the same catalogue file as the expected values below, and its
        // own files go to a temporary folder that the finally block deletes.
        DeviceServices.Store = new DesktopStoreService(new DesktopDeviceSettings { StoreSandboxCatalogue = catalogue, StoreSandboxFolder = sandbox.FullName });
        try
        {
            // the oracle: the server's offer and the store's own entry for the product it names
            var offer = Game.ShopMode.TradeOffers().Single()!;
            var (offerId, productId) = ((long)offer["offer_id"]!, (string)offer["product_id"]!);
            var entry = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(catalogue))!["products"]!.AsArray()
                .SingleOrDefault(p => (string?)p!["product_id"] == productId);
            // Without a matching product the expected price becomes a sentence that names the
            // product id, so the comparison with the drawn price fails with the cause in its
            // message.
            var price = (string?)entry?["price"] ?? "a price (the store sells no " + productId + ")";

            var c = Enter();
            ShowAllInOneSeries(c, 7);
            // Takes the first offer that is in stock, where -1 for unlimited counts too, and that
            // the current tickets can pay.
            c.onUnitSelect(c.dataModel!.SelectedUnits.ToList().FindIndex(u => u.Remain != 0 && u.NeedItemNum <= c.dataModel.ItemNum));
            Frames(20);
            DialogTaps.Right(TopDialog());
            StepUntil(() => TopDialog() is not null || Lumora.Screens.Gacha.CardObtainView.Calls.Count > 0, "the presentation or the result");
            // The exchange may lead to the new-card presentation or straight to the result,
            // depending on the card; the presentation is tapped through only if it came.
            if (TopDialog() is null) Assert.True(Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Frames(1)));
            StepUntil(() => TopDialog() is not null, "the result dialog");
            Frames(20);
            DialogTaps.Center(TopDialog());
            // Both conditions matter: the pop-up must be waiting for a touch and its page must
            // hold exactly one offer button, because Single below fails on any other number.
            StepUntil(() => Lumora.Screens.Shop.PurchaseCpMain.Instance?.StepName == "WaitTouch"
                && Lumora.Screens.Shop.PurchaseCpPages.CurrentPage?.GetComponentsInChildren<Lumora.Screens.Shop.LimitedOfferButton>().Count == 1, "the offer's pop-up");
            Frames(5);
            var row = Lumora.Screens.Shop.PurchaseCpPages.CurrentPage!.GetComponentsInChildren<Lumora.Screens.Shop.LimitedOfferButton>().Single();
            Drawn.Is(price, row.txtPrice);
            Drawn.Is((string)offer["name"]!, row.txtName);

            Taps.Tap(row.Button);
            StepUntil(() => DrawList.Current.FindText(Localization.Get("PURCHASE_CP_RESULT_SUCCESS")) is not null, "the purchase result");
            // Exactly one purchase may have been started, for the offer's own product and id, and
            // it must be credited. The count of 1 for the offer then shows it was granted once.
            var bought = Assert.Single(Game.ShopMode.Purchases.Starts.Values);
            Assert.Equal((productId, offerId, true), (bought.ProductId, bought.OfferId, bought.Credited));
            Assert.Equal(1, Game.ShopMode.Purchases.OffersBought[offerId]);
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so a failed
            // deletion of the folder is ignored.
            try { sandbox.Delete(true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void A_present_box_card_of_type_zero_or_three_says_so(int type, bool boxed)
    {
        // The captions are replaced by short ones, so the dialog's text alone tells which branch
        // was taken.
        Localization.Set("UNIT_TRADER_CONFIRM_RESULT_PBOX", "BOX");
        Localization.Set("UNIT_TRADER_CONFIRM_RESULT", "GOT {0}");
        var c = Enter();
        c.dataModel!.SetTradeUnit(0);
        // The answer's cards are put straight into the model and the result window is opened
        // without any request. A trade unit has to be chosen first, because the plain message
        // contains its name.
        c.dataModel.GetCards = [new Lumora.Api.SSvGetCard { bid = 1 }];
        c.dataModel.PresentCards = [new Lumora.Api.SSvPresentCard { id = 5, type = type }];
        c.openTradeResultWin();
        Frames(5);
        Assert.Equal(boxed ? "BOX" : "GOT " + c.dataModel.TradeUnitName, TopDialog()!.MessageText);
    }

    [Fact]
    public void Opened_series_are_seen_next_time_and_both_line_ups_share_the_flags()
    {
        var c = Enter();
        var titles = c.dataModel!.TitleData;
        Assert.True(titles.Count >= 2);
        var counts = titles.Select(t => t.GetNewCount()).ToArray();
        Assert.All(counts, n => Assert.True(n > 0));
        var first = titles[0].UnitList![0];
        // seen on entry, but the badge keeps its number while the screen is open
        Assert.Equal(1, SystemFunction.LoadLocalInt(first.keyShow, 0));
        Assert.Equal(counts[0], titles[0].GetNewCount());
        // Fresh UnitData objects read the stored flag anew. The first offer's id is seen both as a
        // ticket unit and as a crossvelta unit, while one from the second series, which was not
        // opened, is still new.
        var again = new UnitData(new Lumora.Api.SSvTicketUnitList { id = first.ID });
        var crossVelta = new UnitData(new Lumora.Api.SSvCrossveltaUnitList { id = first.ID });
        var other = new UnitData(new Lumora.Api.SSvTicketUnitList { id = titles[1].UnitList![0].ID });
        Assert.Equal((false, false, true), (again.IsNew, crossVelta.IsNew, other.IsNew));
    }

    [Fact]
    public void Without_a_line_up_answer_the_screen_is_empty_but_shows_its_menu_and_tickets()
    {
        // Queued before the boot, so that the line-up request made on entering the scene meets
        // this error instead of the game's answer.
        Server!.Enqueue("game/TicketAwakeUnitLineup.do", GameAnswer.Head(res: 10002));
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitTrader, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        // The error dialog may appear before the screen is built or not at all, so the test waits
        // for either and closes the dialog only if there is one.
        StepUntil(() => TopDialog() is not null || UnitTraderMain.Instance is { controller: not null }, "the error or the build");
        if (TopDialog() is { } error)
        {
            Frames(20);
            DialogTaps.Center(error);
        }
        StepUntil(() => UnitTraderMain.Instance is { controller: not null }, "the empty build");
        var c = UnitTraderMain.Instance!.controller!;
        Assert.Empty(c.dataModel!.TitleData);
        Assert.True(c.view!.NoUnitMessage!.SceneObject.ActiveSelf);
        Assert.Equal(Lumora.Data.ItemContext.GetItemName(Lumora.Data.ItemDef.R_PLUS_CHIP), Drawn.Text(c.view.ItemName!));
        // With no offers there is nothing to trade, and the model says so by returning false
        // instead of failing on the empty list.
        Assert.False(c.dataModel.RequestUnitTrade(1, null));
    }
}
