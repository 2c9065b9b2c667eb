/*
 * Plays through the goods shop against the sample game and checks rows, dialogs, requests and
 * balances; ShopWindowTests opens the shop's windows directly, without the list. A test in
 * GoodsShopTests first sets balances and bought counts on Game and then calls Enter, so that the
 * list is drawn from them. Tap touches a row, which leads to the count picker, the capacity window
 * or a refusal, and Pick rolls the picker to a count and confirms it. Outcomes are read from
 * TopDialog, the drawn labels and the server's request log. Windows are reached through their
 * static Current, which is expected to be null once they are gone.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Shop.Tests;

/// <summary>The goods shop against the loopback sample game: the list, the picker, the capacity window and the purchases.</summary>
[Collection("Statics")]
public class GoodsShopTests : SampleGameBootTest
{
    private GoodsListController Enter(params KeyValuePair<string, object?>[] args)
    {
        BootOnline();
        // an English run: the server names its goods in English
        Game.Language = SampleGame.English;
        // The client's capacities are set to the server's, so that the shop's cap checks start
        // from the same numbers, such as the 2995 of the capacity test.
        var u = UserInfo.Inst;
        (u.CardMax, u.PartsMax, u.VPartsMax) = (Game.CardMax, Game.ShopMode.PartsMax, Game.ShopMode.VPartsMax);
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("goods_list");
        StepUntil(() => GoodsListController.Instance is not null, "the goods list");
        Frames(20);
        return GoodsListController.Instance!;
    }

    /// <summary>
    /// Ordered by the priority in each record, not by place on the screen. Inactive rows and rows
    /// without data are left out.
    /// </summary>
    private static List<GoodsListContainerView> Rows() =>
        GoodsListMain.Instance!.view!.panel!.SceneObject.GetComponentsInChildren<GoodsListContainerView>()
            .Where(r => r.SceneObject.ActiveInHierarchy && r.shopData is not null).OrderBy(r => r.shopData!.priority).ToList();

    private static GoodsListContainerView Row(int id) => Rows().Single(r => r.shopData!.id == id);

    private void Tap(int id)
    {
        var row = Row(id);
        // A row outside the visible part of the list cannot be touched, so it is scrolled into
        // reach first.
        Taps.ScrollTo(row.onClickBtn);
        Taps.Tap(row.onClickBtn);
        Frames(20);
    }

    private GoodsDrumrollWin Picker()
    {
        // A picker that is still opening counts as not there yet, which keeps callers from
        // stepping or confirming it during its animation.
        StepUntil(() => GoodsDrumrollWin.Current is { } w && !w.winBase!.IsOpening, "the count picker");
        return GoodsDrumrollWin.Current!;
    }

    private void Pick(int count)
    {
        var picker = Picker();
        // The picker opens on 1, so a count of n takes n - 1 steps and a count of 1 takes none.
        // The frames after each step let the roll settle; confirming too early could report
        // another count, which the assertion after the loop guards against.
        for (var i = 1; i < count; i++)
        {
            picker.Step(1);
            Frames(15);
        }
        Assert.Equal(count, picker.CenteredCount);
        picker.OnOk();
        Frames(20);
    }

    internal static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// The _tm_ field is left out so that the others, in the order sent, can be compared with one
    /// fixed string.
    /// </summary>
    private static string FormOf(GameRequest call) =>
        string.Join("&", call.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value));

    [Fact]
    public void The_list_shows_the_goods_in_priority_order_with_counts_labels_ends_and_both_currency_parts()
    {
        (Game.CpBuy, Game.CpFree) = (300, 40);
        // Three bought use up this item's limit, which is what gives its row the red zero checked
        // at the end.
        Game.Player.GoodsBought[1020] = 3;
        Enter();
        var view = GoodsListMain.Instance!.view!;
        Assert.Equal(("300", "40"), (Drawn.Text(view.cp), Drawn.Text(view.freeCp)));
        Assert.Equal(Game.ShopMode.GoodsCatalogue.OrderBy(g => g.Priority).Select(g => g.Id), Rows().Select(r => r.shopData!.id));

        var potion = Row(1002);
        Assert.Equal("5", Drawn.Text(potion.remainingNum));
        Assert.Equal(Captions.Expected("SHOP_LABEL_1"), Drawn.Text(potion.statusText));
        Assert.Equal(string.Format(Captions.Expected("SHOP_BUY_END_TIME"), "2027/01/31 23:59"), Drawn.Text(potion.remainingTime));
        Assert.False(potion.buyIconHint!.ActiveSelf);
        // unlimited goods show no count; the paid-only pack its mark; a sold-out one a red zero
        Assert.Equal(("", ""), (Drawn.Text(Row(1003).remainingNum), Drawn.Text(Row(1003).statusText)));
        Assert.True(Row(1004).buyIconHint!.ActiveSelf);
        Assert.NotNull(DrawList.Current.FindText("Unit capacity +5"));
        Assert.False(view.campaignNotificationInfo!.obj!.ActiveSelf);
        // further down the list, where the player scrolls to
        Taps.ScrollTo(Row(1020));
        Frames(1);
        Assert.Equal(("0", Red, "shop_remnant_red"), (Drawn.Text(Row(1020).remainingNum), Drawn.Ink(Row(1020).remainingNum), Row(1020).remainingSpr!.SpriteName));
    }

    // the row is one touch target: a finger on any of its words, the name as much as the price, opens the picker
    [Fact]
    public void A_tap_on_any_word_of_a_row_opens_its_count_picker()
    {
        (Game.CpBuy, Game.CpFree) = (0, 100);
        Enter();
        var row = Row(1002);
        Taps.ScrollTo(row.onClickBtn);
        // Labels that draw no text are dropped: they have no inked box, and taking its Value in
        // the loop would throw.
        var words = row.SceneObject.GetComponentsInChildren<UILabel>(false).Where(l => Drawn.Text(l).Length > 0).ToList();
        Assert.Contains(row.itemName, words);
        Assert.Contains(row.crystalNum, words);
        foreach (var word in words)
        {
            var ink = Drawn.Inked(word)!.Value;
            var at = new System.Numerics.Vector2((ink.XMin + ink.XMax) / 2f, (ink.YMin + ink.YMax) / 2f);
            // This asks which object would take a touch at the middle of the word without sending
            // one, so the list stays open and unchanged for the next word.
            Assert.True(Taps.TakerAt(at) == row.SceneObject, $"a tap on \"{Drawn.Text(word)}\" goes to {(Taps.TakerAt(at) is { } taker ? Taps.Path(taker) : "nothing")}");
        }
        var name = Drawn.Inked(row.itemName)!.Value;
        var centre = new System.Numerics.Vector2((name.XMin + name.XMax) / 2f, (name.YMin + name.YMax) / 2f);
        // A raw press and release go through the input router instead of being aimed at a known
        // widget. The frame between them lets the button be seen as down before it goes up.
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(centre);
        feed.MouseDown(centre);
        Frames(1);
        feed.MouseUp(centre);
        Frames(2);
        // the potion's limit, none bought yet
        Assert.Equal(5, Picker().MaxNum);
    }

    /// <summary>Every tagged row's corner label is drawn clear of the goods' picture, which shows whole.</summary>
    [Fact]
    public void A_rows_corner_label_keeps_off_its_picture()
    {
        Enter();
        var tagged = Rows().Where(r => Drawn.Text(r.statusText) != "").ToList();
        // Without a tagged row the loop would check nothing and the test would pass.
        Assert.NotEmpty(tagged);
        foreach (var r in tagged)
        {
            var (tag, picture) = (Drawn.Placed(r.status)?.Box, Drawn.Placed(r.itemTex)?.Box);
            Assert.True(tag is not null && picture is not null, r.shopData!.name + ": its label or its picture is not drawn");
            Assert.True(Boxes.Common(tag!.Value, picture!.Value) is null, $"{r.shopData!.name}: \"{Drawn.Text(r.statusText)}\" at {tag} is drawn over the picture at {picture}");
        }
    }

    [Fact]
    public void Plain_goods_offer_what_is_left_of_their_limit_and_a_bought_count_is_kept_on_the_row()
    {
        (Game.CpBuy, Game.CpFree) = (0, 100);
        // The limit is 5, so 3 bought leave 2, and the picker offers two rows at 10 each: 10 and
        // 20.
        Game.Player.GoodsBought[1002] = 3;
        Enter();
        Tap(1002);
        Assert.Equal(2, Picker().MaxNum);
        Assert.Equal(["10", "20"], Picker().Rows.Select(r => Drawn.Text(r.num)));
        Pick(2);
        StepUntil(() => TopDialog() is { } d && d.MessageText.Contains("Stamina potion"), "the result");
        Assert.Equal("shopitem_id=1002&cnt=2", FormOf(Server!.RequestsTo("game/ShopPurchase.do").Single()));
        Assert.Equal(Captions.Format("SHOP_SELECT_BUY_NUM_RESULT", "Stamina potion", 2), TopDialog()!.MessageText);
        DialogTaps.Center(TopDialog());
        Frames(20);
        // Two at 10 come out of the 100 free crystals, as there are no paid ones to spend.
        Assert.Equal(("0", "80"), (Drawn.Text(GoodsListMain.Instance!.view!.cp), Drawn.Text(GoodsListMain.Instance.view.freeCp)));
        Assert.Equal(("0", Red), (Drawn.Text(Row(1002).remainingNum), Drawn.Ink(Row(1002).remainingNum)));

        // at the limit: the limit dialog and no picker
        Tap(1002);
        // The row has kept the new count, so the client refuses by itself: the request log still
        // holds just the first purchase.
        Assert.Null(GoodsDrumrollWin.Current);
        Assert.Equal(Captions.Expected("SHOP_BUY_NG_LIMIT_MESSAGE"), TopDialog()!.MessageText);
        Assert.Single(Server.RequestsTo("game/ShopPurchase.do"));
    }

    [Fact]
    public void A_paid_only_price_is_measured_against_the_paid_part_and_the_shortage_shows_once_the_picker_is_gone()
    {
        (Game.CpBuy, Game.CpFree) = (0, 5000);
        // The 5000 free crystals do not help: item 1004 takes paid ones only, and there are none.
        // The picker still opens, as the shortage is found after the choice.
        Enter();
        Tap(1004);
        Assert.Equal(Captions.Expected("CP_CONSUME_HINT_BUY_SHOP"), Drawn.Text(Picker().cpHint));
        Pick(1);
        StepUntil(() => TopDialog() is not null, "the shortage");
        // By the time the shortage is up the picker must be gone, or two windows would stand over
        // each other.
        Assert.Null(GoodsDrumrollWin.Current);
        // The dialog can exist before its caption is drawn, so the caption is waited for as well.
        StepUntil(() => Drawn.Text(TopDialog()!.m_caption) != "", "the shortage's title");
        Assert.Equal((Captions.Expected("SHOP_BUY_NG_TITLE"), Captions.Expected("SHOP_BUY_NG_BUY")), (Drawn.Text(TopDialog()!.m_caption), TopDialog()!.MessageText));
        Assert.Empty(Server!.RequestsTo("game/ShopPurchase.do"));
    }

    /// <summary>
    /// One unit adds 5 and the cap is 3000: 2995 + 5 just fits, while 2995 + 10 makes 3005 and does
    /// not. The flag picks says whether the picker opens at all, and buys whether the choice then
    /// leads to the capacity window.
    /// </summary>
    [Theory]
    // at the cap: refused before the picker
    [InlineData(3000, 1, false, false)]
    // reaching the cap exactly passes; one step past it is refused after the choice
    [InlineData(2995, 1, true, true)]
    [InlineData(2995, 2, false, true)]
    public void A_unit_capacity_stops_at_its_cap(int cardMax, int count, bool buys, bool picks)
    {
        (Game.CpBuy, Game.CpFree, Game.CardMax) = (0, 1000, cardMax);
        Enter();
        Tap(SampleGame.CapacityItemId);
        if (!picks)
        {
            Assert.Null(GoodsDrumrollWin.Current);
            Assert.Equal(Captions.Expected("SHOP_ADD_CARD_CNT_MAX_MESSAGE"), TopDialog()!.MessageText);
            return;
        }
        Pick(count);
        if (!buys)
        {
            Assert.Null(LimitExtensionWin.Current);
            Assert.Equal(Captions.Expected("SHOP_ADD_CARD_CNT_MAX_MESSAGE"), TopDialog()!.MessageText);
            return;
        }
        var window = LimitExtensionWin.Current!;
        // Capacity before and after, cost and balance: 2995, 2995 + 5, one unit at 50, and 0 paid
        // plus 1000 free.
        Assert.Equal(("2995", "3000", "50", "1000"), (Drawn.Text(window.beforeLimit), Drawn.Text(window.afterLimit), Drawn.Text(window.delCp), Drawn.Text(window.currentCp)));
        Assert.Equal("", Drawn.Text(window.cpHint));
        window.OnOk();
        StepUntil(() => TopDialog() is { } d && d.MessageText.Contains("3000"), "the result");
        // The new capacity has to reach UserInfo as well as the server, or the client's next cap
        // check would still start from 2995.
        Assert.Equal((3000, 3000), (UserInfo.Inst.CardMax, Game.CardMax));
        Assert.Equal("shopitem_id=1000&cnt=1", FormOf(Server!.RequestsTo("game/ShopPurchase.do").Single()));
    }

    [Fact]
    public void Opened_for_cost_extensions_they_come_first_and_the_window_names_the_days()
    {
        (Game.CpBuy, Game.CpFree) = (0, 50);
        Enter(new KeyValuePair<string, object?>(GoodsListMain.ArgShopDataType, 13));
        Assert.Equal(1010, Rows()[0].shopData!.id);
        // Goods of this kind skip the count picker: the tap leads straight to the capacity window.
        Tap(1010);
        var window = LimitExtensionWin.Current!;
        Assert.Equal(Captions.Expected("SHOP_BUY_COST_EXTENSION").Replace("[time]", "3"), Drawn.Text(window.message));
        // short: the cost in red, and buy refuses before any call
        Assert.Equal(("100", Red), (Drawn.Text(window.delCp), Drawn.Ink(window.delCp)));
        Assert.Equal(Captions.Expected("CP_CONSUME_HINT_NORMAL"), Drawn.Text(window.cpHint));
        window.OnOk();
        Frames(20);
        Assert.Equal(Captions.Expected("SHOP_BUY_NG"), TopDialog()!.MessageText);
        Assert.Empty(Server!.RequestsTo("game/ShopPurchase.do"));
    }

    [Fact]
    public void Crystals_bought_from_the_list_s_buy_button_redraw_both_parts_as_the_server_holds_them()
    {
        (Game.CpBuy, Game.CpFree) = (20, 115);
        (Game.ShopMode.Purchases.BirthYear, Game.ShopMode.Purchases.BirthMonth, Game.ShopMode.Purchases.BirthDay) = (1990, 6, 1);
        // A folder of its own keeps this test's store transactions apart from those of other
        // tests. The finally block deletes it even when an assertion fails.
        var sandbox = Directory.CreateTempSubdirectory("lumora-goods-store-");
        HttpTransport.TrustCertificate(Server!.Certificate);
        DeviceServices.Store = new DesktopStoreService(new DesktopDeviceSettings
        {
            StoreSandboxCatalogue = Path.Combine(SampleGame.ContentFolder()!, "store", "catalogue.json"),
            StoreSandboxFolder = sandbox.FullName,
        });
        try
        {
            Enter();
            var view = GoodsListMain.Instance!.view!;
            Taps.Tap(view.buyBtn);
            StepUntil(() => PurchaseCpMain.Instance?.StepName == "WaitTouch" && PurchaseCpPages.CurrentPage?.Name == PurchaseCpPages.ListPanel, "the currency shop");
            // 300 crystals: 250 paid and 50 free
            Taps.Tap(StoreButton("anc_center/null_charge_list/null_btn_root/btn_cont_crystal_02"));
            StepUntil(() => DrawList.Current.FindText(Localization.Get("PURCHASE_CP_RESULT_SUCCESS")) is not null, "the purchase result");
            Frames(30);
            Taps.Tap(StoreButton("anc_center/null_charge_pop/btn_close"));
            StepUntil(() => PurchaseCpMain.Instance?.StepName == "WaitTouch" && PurchaseCpPages.CurrentPage?.Name == PurchaseCpPages.ListPanel, "the list again");
            // The currency shop is on top of the stack here, so the back message closes it and not
            // the goods list below.
            StaticManager.GetStackTop()!.SendMessage(StaticManager.BackMessage);
            StepUntil(() => !PurchaseCpMain.ExistPurchaseScene, "the goods list again");
            Frames(10);
            // 20 + 250 paid and 115 + 50 free. The server's figures are checked first and the
            // drawn ones then against them, so a screen that put all 300 on one part would fail.
            Assert.Equal((270, 165), (Game.CpBuy, Game.CpFree));
            Assert.Equal((Game.CpBuy.ToString(), Game.CpFree.ToString()), (Drawn.Text(view.cp), Drawn.Text(view.freeCp)));
        }
        finally
        {
            try { sandbox.Delete(true); } catch (IOException) { }
        }
    }

    private static UIButton StoreButton(string path) =>
        PurchaseCpPages.CurrentPage?.Transform.Find(path)?.SceneObject.GetComponent<UIButton>() ?? throw new InvalidOperationException("no button " + path);

    [Fact]
    public void The_order_history_lists_the_batches_in_idx_order_with_what_is_left()
    {
        (Game.CpBuy, Game.CpFree) = (30, 40);
        // This batch held 50, and the 40 free crystals are what is left of it, hence 50 / 40. The
        // 30 paid ones have no batch added here and are still listed, as idx 2 with all 30 left.
        Game.Player.CpBatches.Add(new PlayerState.CpBatch { Idx = 1, Type = 0, Day = "2026/12/01", Num = 50 });
        Enter();
        GoodsListMain.Instance!.goodsListController!.CpHistoryBtnEvent();
        StepUntil(() => CpOrderWin.Current is { } w && !w.winBase!.IsOpening, "the order window");
        Frames(10);
        var win = CpOrderWin.Current!;
        Assert.False(win.WithoutDates);
        Assert.Equal(Captions.Expected("CP_ORDER_WIN_MESSAGE"), Drawn.Text(win.hint));
        Assert.Equal([(1, 0, 50, 40), (2, 1, 30, 30)], win.OrderList.Select(o => (o.idx, (int)o.type, o.num, o.remain)));
        Assert.NotNull(DrawList.Current.FindText("50 / 40"));
    }
}

/// <summary>The pickers, the capacity window and the order window on their own.</summary>
[Collection("Statics")]
public class ShopWindowTests : Lumora.Tests.Core.SceneFlowTest
{
    // the windows stand on a scene of their own, the logos over, as a player meets them
    public ShopWindowTests() => HostScene.Enter(() => Step());

    /// <summary>
    /// A max of 0 or below means that no limit is given, and the picker then makes ten rows; a max
    /// of 3 makes three.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 10)]
    [InlineData(-3, 150, 10)]
    [InlineData(3, 150, 3)]
    public void The_picker_makes_the_rows_asked_for_each_with_its_total(int max, int price, int rows)
    {
        var picker = GoodsDrumrollWin.Open("Potion", 7, price, max, false, null)!;
        Assert.Equal(rows, picker.MaxNum);
        Assert.Equal(Captions.Expected("CP_CONSUME_HINT_NORMAL"), Drawn.Read(picker.cpHint, () => Step()));
        // each row's total as the roll brings it to the centre through the step button
        var totals = new List<string>();
        for (var i = 0; i < rows; i++)
        {
            // The first row is centred on opening, so the taps begin with the second. At a price
            // of 150 the totals read 150, 300, 450 and so on.
            if (i > 0) Taps.Tap(picker.stepUp);
            Step(15);
            Assert.Equal(i + 1, picker.CenteredCount);
            totals.Add(Drawn.Text(picker.Rows[i].num));
        }
        Assert.Equal(Enumerable.Range(1, rows).Select(i => (i * price).ToString()), totals);
        // Row objects are named from 00 up, so a name is one less than the count its row stands
        // for.
        Assert.Equal(Enumerable.Range(0, rows).Select(i => i.ToString("D2")), picker.Rows.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void OK_before_the_roll_settles_reports_one_and_the_item_form_has_no_hint()
    {
        var got = new List<(int, int, int)>();
        var picker = GoodsDrumrollWin.Open("Chip", 5, 9, 11, 4, (_, id, n, total) => got.Add((id, n, total)))!;
        // OK comes with no frame stepped since Open, so the roll has not settled and the count
        // reported is 1: item 5, one piece, 11 in total.
        picker.OnOk();
        Assert.Equal([(5, 1, 11)], got);
        // the window shows (its first row drawn) and its hint draws nothing
        Assert.NotEqual("", Drawn.Read(picker.Rows[0].num, () => Step()));
        Assert.Equal("", Drawn.Text(picker.cpHint));
        Assert.False(picker.Rows[0].buyCpHint!.ActiveSelf);
    }

    [Fact]
    public void The_capacity_window_cancels_through_its_close_action_and_buys_only_through_its_buy_action()
    {
        var u = UserInfo.Inst;
        (u.CardMax, u.CpAccounting, u.CPFree) = (200, 100, 900);
        var seen = new List<string>();
        var record = new SSvShopList { id = 1000, num = 10, price = 50 };
        LimitExtensionWin.ExtensionLimit("title", 1000, () => seen.Add("load"), _ => seen.Add("buy"), () => seen.Add("close"), record, 3);
        var w = LimitExtensionWin.Current!;
        Opened(w);
        Assert.Equal("200", Drawn.Text(w.beforeLimit));
        // Three units of 10 on top of 200 give 230, three at 50 cost 150, and 100 paid with 900
        // free make 1000.
        Assert.Equal(("230", "150", "1000"), (Drawn.Text(w.afterLimit), Drawn.Text(w.delCp), Drawn.Text(w.currentCp)));
        Drawn.Is(Localization.Get("POSSISSION_ADD_CARD_LIMIT_WIN_FRAME"), w.postfixAfter);
        Assert.False(w.accountingCpInfo[0].ActiveSelf);
        w.CancelBtnAction();
        Step(30);
        // The load action has run by now and cancelling adds close. A buy in this list would mean
        // that cancelling spends crystals.
        Assert.Equal(["load", "close"], seen);

        // paid only: the paid part alone, the cost red, the paid-only note shown
        seen.Clear();
        // With is_buy set to 1 only paid crystals count, so the balance shown is 100 and not 1000.
        // The load action is null this time, which the window has to accept.
        LimitExtensionWin.ExtensionLimit("title", 1000, null, _ => seen.Add("buy"), () => seen.Add("close"),
            new SSvShopList { id = 1000, num = 10, price = 300, is_buy = 1 }, 1);
        w = LimitExtensionWin.Current!;
        Opened(w);
        Drawn.Is("100", w.currentCp);
        Drawn.Is("300", w.delCp);
        Assert.Equal(GoodsShopTests.Red, Drawn.Ink(w.delCp));
        Assert.True(w.accountingCpInfo[0].ActiveSelf);
        // The cost of 300 exceeds the 100 paid crystals, yet the window runs its buy action all
        // the same: it marks the shortage in red and leaves the refusal to whoever supplied the
        // action. The close action does not run after a buy.
        w.OnOk();
        Step(30);
        Assert.Equal(["buy"], seen);
        Assert.Null(LimitExtensionWin.Current);
    }

    // steps until the window's opening fade is over (bounded)
    private void Opened(LimitExtensionWin w)
    {
        // After 300 steps the loop gives up, so a window that never finishes opening fails on the
        // assertion instead of hanging the run.
        for (var i = 0; i < 300 && w.winBase!.IsOpening; i++) Step();
        Assert.False(w.winBase!.IsOpening, "the capacity window did not finish opening");
    }

    /// <summary>
    /// The value is in hours and is divided by 24 with the rest dropped: 72 gives 3 days, and 30
    /// gives 1 with 6 hours left over.
    /// </summary>
    [Theory]
    [InlineData(72, "3")]
    [InlineData(30, "1")]
    public void The_cost_message_names_whole_days(int val, string days) =>
        Assert.Equal(Captions.Expected("SHOP_BUY_COST_EXTENSION").Replace("[time]", days),
            LimitExtensionWin.GetShopDataMessage(new SSvShopList { id = 1010, val = val }));

    [Fact]
    public void An_order_list_without_a_first_date_runs_without_dates_and_an_empty_one_shows_the_history_text()
    {
        CpOrderWin.Connected(true, []);
        Step(30);
        Drawn.Is(Localization.Get("CP_ORDER_WIN_MESSAGE_HISTORY"), CpOrderWin.Current!.hint);
        // The first window is closed before the second list comes in, so that Current below is the
        // new window.
        CpOrderWin.Current.winBase!.Close(SECommonDef.NONE, false);
        Step(5);

        // The undated entry is first as received, though last by idx. The window then runs without
        // dates as a whole: the two entries that do have a day hide it too, and the list is still
        // put in idx order.
        CpOrderWin.Connected(true, [
            new SSvCpOrder { idx = 3, type = 1, day = "", num = 5, remain = 5 },
            new SSvCpOrder { idx = 1, type = 0, day = "2026/12/01", num = 10, remain = 2 },
            new SSvCpOrder { idx = 2, type = 1, day = "2026/12/02", num = 7, remain = 7 },
        ]);
        Step(30);
        var win = CpOrderWin.Current!;
        Assert.True(win.WithoutDates);
        Drawn.Is(Localization.Get("CP_ORDER_WIN_MESSAGE2"), win.hint);
        Assert.Equal([1, 2, 3], win.OrderList.Select(o => o.idx));
        var rows = win.panel!.SceneObject.GetComponentsInChildren<CpOrderContainer>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.All(rows, r => Assert.False(r.day!.SceneObject.ActiveSelf));
        // The entry of type 0 is the free one, so its row shows the free mark and hides the paid
        // one.
        Assert.Contains(rows, r => r.cpType == CpOrderContainer.CP_TYPE.FREE && r.freeCp!.ActiveSelf && !r.buyCp!.ActiveSelf);
    }
}
