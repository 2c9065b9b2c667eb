/*
 * Checks what the trader's controller and entry views do with an exchange's outcome, offline and
 * without a trader scene. Open boots, sets recognisable texts and opens the view; Controller then
 * binds a model of hand-made entries to that view, so Open has to come first. Most tests call
 * OnTradeFinished with a made-up result, step frames, and read the top dialog, the back key lock
 * and the calls recorded for the card presentation. The later ones look at the grid, the entries'
 * tradability and the press that opens the detail.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Shop;
using Lumora.Screens.Title.Tests;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>
/// The controller's road from an exchange's outcome to what the player sees: presentation, success dialogs, the
/// present-box notes, the pick-up introduction and the special-offer shop; and the entry views on a real panel.
/// </summary>
[Collection("Statics")]
public class CommonTraderFlowTests : OfflineBootTest
{
    /// <summary>
    /// Set by Open and shared by the helpers and the tests; it is null until then.
    /// </summary>
    private CommonTraderView _view = null!;

    /// <summary>
    /// The three texts differ so that a test can tell from the top dialog which message was chosen.
    /// {0} takes the entry's name, so "Aster" reads "got Aster".
    /// </summary>
    private void Open(TraderType type = TraderType.SChip)
    {
        Boot();
        Localization.Set("COMMON_TRADER_EXCHANGE_SUCCESS_MESSAGE", "got {0}");
        Localization.Set("COMMON_TRADER_EXCHANGE_SUCCESS_P_MESSAGE", "box only");
        Localization.Set("COMMON_TRADER_EXCHANGE_SUCCESS_P_MESSAGE_2", "rest in box");
        _view = CommonTraderView.Open(type, "trader_test")!;
        Frames(2);
    }

    /// <summary>
    /// Supplies entries straight from the test, so a controller can be set up without any line-up
    /// request.
    /// </summary>
    private sealed class Model : CommonTraderModelBase
    {
        public Model(params CommonTraderItem[] items) => itemList.AddRange(items);
    }

    /// <summary>
    /// The defaults give a tradable entry: remain -1 is unlimited stock and limit 0 is no end. The
    /// group decides how the result is treated: 2 and 12 are units, while 1 with item type 5 is
    /// neither a unit nor a pilot chip.
    /// </summary>
    private static CommonTraderItem Item(int group, int itemType = 1, string name = "Aster", int remain = -1, int price = 10, long limit = 0) =>
        new(new ServerCommonData { name = name, group_id = group, item_type = itemType, base_id = 10010001, cost_type = TraderType.SChip, cost_num = price, remain = remain, limit = limit });

    private CommonTraderController Controller(CommonTraderModelBase model)
    {
        var c = new CommonTraderController();
        c.Setup(_view, model, "EMPTY", true);
        return c;
    }

    private string? Top => TopDialog()?.MessageText;

    // a dialog takes its buttons once its opening has played
    private void CloseTop()
    {
        Frames(20);
        DialogTaps.Center(TopDialog());
        // Lets the closing play out and the next dialog of a chain come up, so that Top reads the
        // following message.
        Frames(20);
    }

    [Fact]
    public void A_new_unit_is_presented_before_the_success_dialog_and_an_old_one_is_not()
    {
        Open();
        var item = Item(2);
        var c = Controller(new Model(item));
        // The flags say that the card is new and that its is_new_ps mark is set; the second one is
        // what TapThrough reports as skin below.
        c.OnTradeFinished(true, [new GetItem(10010001, true, true)], false, item, 0);
        Frames(5);
        Assert.Equal(10010001, Assert.Single(CardObtainView.Calls).BaseId);
        // The success dialog has to wait until the player has tapped through the presentation.
        Assert.Null(TopDialog());
        Assert.True(Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Frames(1), out var skin));
        Assert.True(skin);
        Frames(10);
        Assert.Equal("got Aster", Top);

        CloseTop();
        // The same card, no longer new, goes straight to the dialog. The recorded calls stay at
        // one, which shows that no second presentation started.
        c.OnTradeFinished(true, [new GetItem(10010001, false, false)], false, item, 0);
        Frames(5);
        Assert.Single(CardObtainView.Calls);
        Assert.Equal("got Aster", Top);
        Assert.False(c.BackKeyLock);
    }

    /// <summary>
    /// The rows cross two independent causes. A posted card adds the "rest in box" dialog after the
    /// success one; a group number above 0 starts the pick-up introduction and keeps the back key
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(true, 0, new[] { "got Aster", "rest in box" }, false)]
    [InlineData(false, 0, new[] { "got Aster" }, false)]
    [InlineData(true, 7, new[] { "got Aster", "rest in box" }, true)]
    [InlineData(false, 7, new[] { "got Aster" }, true)]
    public void The_success_chain_notes_the_present_box_and_introduces_a_pick_up_lottery(bool posted, int gg, string[] dialogs, bool introduced)
    {
        Open();
        var item = Item(2);
        var c = Controller(new Model(item));
        c.OnTradeFinished(true, [new GetItem(10010001, false, false)], posted, item, gg);
        Frames(5);
        // a pick-up group keeps the back key locked until the scene changes
        Assert.Equal(gg > 0, c.BackKeyLock);
        // Each message has to be on top before it is closed, so the loop checks the order as well
        // as the texts.
        foreach (var message in dialogs)
        {
            Assert.Equal(message, Top);
            CloseTop();
        }
        // with a pick-up group the road goes on to the lottery menu (its call fails here, offline)
        if (!introduced) Assert.Null(TopDialog());
        var intro = PickupGashaIntroduction.GetInstance(false);
        // The pattern is false for a null introduction too, so one assertion covers both "none"
        // and "the right kind".
        Assert.Equal(introduced, intro is { m_intro_type: PickupGashaIntroduction.PICK_GASHA_INTRO_TYPE.PILOT_PARTS });
    }

    [Fact]
    public void An_answer_with_only_present_box_cards_unlocks_and_says_so_once()
    {
        Open();
        var item = Item(2);
        var c = Controller(new Model(item));
        // Locks the screen as a running exchange does. Without this, the unlocked state checked
        // below would prove nothing about OnTradeFinished.
        c.ChangeTouchEnable(false);
        // A null list with the posted flag set means that everything went to the present box, so
        // "box only" replaces the "got" message and no second note follows.
        c.OnTradeFinished(true, null, true, item, 0);
        Frames(5);
        Assert.False(c.BackKeyLock);
        Assert.Equal("box only", Top);
        CloseTop();
        Assert.Null(TopDialog());
    }

    [Fact]
    public void Cards_that_are_neither_units_nor_chips_still_end_in_the_success_dialog()
    {
        Open();
        var item = Item(1, itemType: 5, name: "Potion");
        var c = Controller(new Model(item));
        c.ChangeTouchEnable(false);
        // The card is flagged new, yet nothing is presented because the entry is neither a unit
        // nor a pilot chip. The chain must still reach the dialog and release the lock.
        c.OnTradeFinished(true, [new GetItem(1, true, false)], false, item, 0);
        Frames(5);
        Assert.Empty(CardObtainView.Calls);
        Assert.Equal("got Potion", Top);
        Assert.False(c.BackKeyLock);
    }

    [Fact]
    public void A_failed_exchange_only_unlocks()
    {
        Open();
        var item = Item(2);
        var c = Controller(new Model(item));
        c.ChangeTouchEnable(false);
        // The lock has two halves, the collider that catches touches and the back key lock. A
        // failed exchange has to release both and open no dialog of its own.
        Assert.True(_view.touchCollider!.ActiveSelf);
        c.OnTradeFinished(false, null, false, item, 0);
        Frames(3);
        Assert.False(c.BackKeyLock);
        Assert.False(_view.touchCollider.ActiveSelf);
        Assert.Null(TopDialog());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_awakening_entry_opens_the_chip_traders_offers_after_the_success_dialog(bool withOffers)
    {
        Open();
        // Group 12 marks an awakening entry. The trader itself is opened as SChip, so it is the
        // entry traded that leads to the offers.
        var item = Item(12);
        var model = new ChipTraderModel(new GameRingResponse(), TraderType.SChip)
        {
            Offer = withOffers ? [new SSvCpProductDataOffer { offer_id = 5, time = 10 }] : null,
        };
        var c = Controller(model);
        c.OnTradeFinished(true, null, false, item, 0);
        Frames(5);
        // The shop may not open while the success dialog is still up.
        Assert.Null(PurchaseCpMain.Instance);
        CloseTop();
        // No shop at all and a shop without products both count as 0 here.
        Assert.Equal(withOffers ? 1 : 0, PurchaseCpMain.Instance?.limitedProductList?.Length ?? 0);
    }

    [Fact]
    public void The_grid_holds_a_lone_entry_with_a_filler_and_shows_arrows_from_nine_entries()
    {
        Open();
        Controller(new Model(Item(2)));
        Assert.Single(_view.ItemList);
        Assert.NotNull(_view.Filler);
        // One entry plus the filler makes two children, although ItemList still counts only the
        // entry.
        Assert.Equal(2, _view.gridRoot!.Transform.ChildCount);

        // Eight and nine stand on either side of the limit: eight entries need no arrows, the
        // ninth does.
        foreach (var (n, arrows) in new[] { (8, false), (9, true) })
        {
            // The same view is filled again, so it is initialised before each new controller. The
            // filler from the lone entry has to be gone afterwards.
            _view.Init(TraderType.SChip);
            Controller(new Model([.. Enumerable.Range(0, n).Select(i => Item(2, name: "U" + i))]));
            Frames(3);
            Assert.Null(_view.Filler);
            Assert.Equal(arrows, _view.IsArrowRequired);
            // at the start only the right arrow shows
            Assert.Equal((false, arrows), (_view.arrowLeft!.ActiveSelf, _view.arrowRight!.ActiveSelf));
        }
    }

    [Fact]
    public void Stock_and_end_decide_tradability_and_a_passing_end_greys_the_entry_within_a_frame()
    {
        Open();
        UserInfo.Inst.SChip = 100;
        TimeManager.ServerTime = 1_800_000_000;
        Localization.Set("COMMON_TRADER_TRADE_COUNT_UNLIMITED", "UNL");
        var unlimited = Item(2, remain: -1);
        var soldOut = Item(2, remain: 0);
        var pricey = Item(2, price: 101);
        // Server time is in seconds and an entry's limit in milliseconds, hence the factor of
        // 1000. This entry ends one second from now.
        var ending = Item(2, limit: (TimeManager.ServerTime + 1) * 1000);
        Controller(new Model(unlimited, soldOut, pricey, ending));
        Frames(1);
        var views = _view.ItemList;
        // In order: unlimited stock, none left, a price of 101 against 100 chips, and an end still
        // one second away.
        Assert.Equal(new[] { true, false, false, true }, views.Select(v => v.CanTrade));
        // a field read: this fixture opens the trader alone over the booting first scene, whose fade and logo cover it
        Assert.Equal(("UNL", false), (views[0].textTradeCount!.Text, views[0].remainingLabel!.ActiveSelf));
        Assert.True(views[1].remainingLabel!.ActiveSelf);
        Assert.Equal(CommonTraderContainerView.Red, views[1].textTradeCount!.Color);
        Assert.Equal(CommonTraderContainerView.Red, views[2].textCost!.Color);
        Assert.True(views[2].invalidItemOverlay!.ActiveSelf);

        // Moves the clock one second past the end. The entry has to notice this by itself in the
        // next frame, with no new set-up.
        TimeManager.ServerTime += 2;
        Frames(1);
        Assert.False(views[3].CanTrade);
        Assert.Equal(CommonTraderContainerView.Red, views[3].textTimeLimit!.Color);
    }

    [Fact]
    public void A_press_held_half_a_second_opens_the_detail_once_and_a_drag_over_four_units_cancels_it()
    {
        Open();
        var item = Item(1, itemType: 5, name: "Potion");
        var c = Controller(new Model(item));
        var entry = _view.ItemList[0];
        // direct: the drag's distances in units, which a finger's pixels do not give exactly; and this fixture's trader
        // stands over the booting first scene (the unit trader's scene test holds an entry through the input path)
        entry.OnPress(entry.SceneObject, true);
        // This drag is about 3.6 units long and leaves the press alive; the next, (4, 1), is about
        // 4.1 long and ends it.
        entry.OnDrag(entry.SceneObject, new System.Numerics.Vector2(3f, 2f));
        Assert.True(entry.IsPressed);
        entry.OnDrag(entry.SceneObject, new System.Numerics.Vector2(4f, 1f));
        Assert.False(entry.IsPressed);
        // Waits longer than the 20 frames in which an undisturbed press opens the detail below, so
        // a press that was not really cancelled would show up here.
        Frames(30);
        Assert.Null(TopDialog());

        // direct, as above: the booting first scene stands over this fixture's trader
        entry.OnPress(entry.SceneObject, true);
        Frames(20);
        Assert.NotNull(TopDialog());
        // The detail holds the back key for itself while it is open and gives it back on closing.
        Assert.True(c.BackKeyLock);
        CloseTop();
        Assert.False(c.BackKeyLock);
    }
}
