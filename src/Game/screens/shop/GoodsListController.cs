/*
 * Each purchase ends in the same place. A tap on a row reaches ClickContainer, which picks a flow
 * by the record's type; each flow checks the balance, asks for a count or a confirmation, and
 * calls BuyRequest. That locks the screen, sends the call through the datamodel, and on success
 * redraws the balance and runs the flow's own follow-up. The balance and the capacities live in
 * the shared UserInfo.Inst, which the datamodel's constructor fills, so the datamodel must exist
 * before Setup draws the labels.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>The goods shop's behaviour: the rows, every purchase road and the side buttons.</summary>
public sealed class GoodsListController : Component
{
    public const int ActionRowTap = 100001, ActionBuyCp = 100002, ActionPolicy = 100003, ActionHistory = 100004;
    public const int CardCap = 3000, PartsCap = 500, VPartsCap = 1000;

    [NonSerialized] public GoodsListView? view;
    [NonSerialized] public GoodsListDatamodel? datamodel;

    /// <summary>
    /// Changed by Lock alone. GoodsListMain reads it to refuse the back key and the close button
    /// while a purchase is unanswered.
    /// </summary>
    public bool BackLock { get; private set; }

    /// <summary>
    /// Null as soon as the scene or its controller is gone, so an answer that comes late can look
    /// the controller up here instead of holding on to it.
    /// </summary>
    public static GoodsListController? Instance => GoodsListMain.Instance is { } m && m.goodsListController.IsAlive() ? m.goodsListController : null;

    private static readonly CommonDialogSE ShortSE = new() { open = SECommonDef.WINDOW_CLOSE, center = SECommonDef.BUTTON_OK, close = SECommonDef.WINDOW_CLOSE };
    private static readonly CommonDialogSE SuccessSE = new() { open = SECommonDef.PURCHESE, center = SECommonDef.BUTTON_OK, close = SECommonDef.WINDOW_CLOSE };

    /// <summary>
    /// What the three capacity goods differ in. Get and Set are delegates so that each use goes to
    /// the current UserInfo.Inst, not to a value taken when the static fields were set up.
    /// </summary>
    private sealed record Capacity(Func<int> Get, Action<int> Set, int Cap, int WindowId, string MaxMessage, string MaxButton, string ResultKey);

    private static readonly Capacity Cards = new(() => UserInfo.Inst.CardMax, v => UserInfo.Inst.CardMax = v, CardCap, ShopitemDef.CARD_CAPACITY_UP,
        "SHOP_ADD_CARD_CNT_MAX_MESSAGE", "SHOP_ADD_CARD_CNT_MAX_BUTTON", "SHOP_BUY_UNIT_EXTENSION_RESULT");
    private static readonly Capacity Parts = new(() => UserInfo.Inst.PartsMax, v => UserInfo.Inst.PartsMax = v, PartsCap, ShopitemDef.PARTS_CAPACITY_UP,
        "SHOP_ADD_PARTS_CNT_MAX_MESSAGE", "SHOP_ADD_PARTS_CNT_MAX_BUTTON", "SHOP_BUY_PARTS_EXTENSION_RESULT");
    private static readonly Capacity VParts = new(() => UserInfo.Inst.VPartsMax, v => UserInfo.Inst.VPartsMax = v, VPartsCap, ShopitemDef.ARENA_PARTS_CAPACITY_UP,
        "SHOP_ADD_VPARTS_CNT_MAX_MESSAGE", "SHOP_ADD_VPARTS_CNT_MAX_BUTTON", "SHOP_BUY_VPARTS_EXTENSION_RESULT");

    public void Setup(GoodsListView view_, GoodsListDatamodel datamodel_)
    {
        view = view_;
        datamodel = datamodel_;
        RedrawCp();
        view.ShopNotificationInfo = datamodel.ShopcCampaign ? "!" : "";
        if (view.policy.IsAlive()) view.policy!.Click = _ => PolicyBtnEvent();
        if (view.buyBtn.IsAlive()) view.buyBtn!.Click = _ => BuyCpBtnEvent();
        if (view.cpHistory.IsAlive()) view.cpHistory!.Click = _ => CpHistoryBtnEvent();
        // Without a panel the labels and side buttons still work, but no rows load and the move-in
        // is not started.
        if (!view.panel.IsAlive()) return;
        view.panel!.ReplaceDelegate = (_, index, go) =>
        {
            // A row whose object is dead or whose index lies outside the list is left as it is.
            if (!go.IsAlive() || index < 0 || index >= datamodel.ShopList.Count) return;
            go!.GetComponent<GoodsListContainerView>()?.Setup(datamodel.ShopList[index], (row, data) =>
            {
                ToolLog.SetLogAction(ActionRowTap);
                ClickContainer(row, data);
            });
        };
        // The delegate above is set before loading starts, as it is what fills each row with its
        // record.
        view.panel.ClearItem();
        view.panel.StartLoad(datamodel.ShopList.Count, 0);
        view.MoveWindowIn(true, null);
    }

    /// <summary>
    /// Paired with the removal in OnDestroyed: the user record is shared, and must not go on
    /// calling a controller that is gone.
    /// </summary>
    protected override void OnFirstFrame() => UserInfo.Inst.onUpdateCP.Add(OnUpdateCP);

    protected override void OnDestroyed() => UserInfo.Inst.onUpdateCP.Remove(OnUpdateCP);

    /// <summary>
    /// Reads both parts afresh from UserInfo.Inst and does nothing without a live view, so it can
    /// be called from any late answer.
    /// </summary>
    public void RedrawCp()
    {
        if (!view.IsAlive()) return;
        view!.Cp = UserInfo.Inst.CpAccounting;
        view.FreeCp = UserInfo.Inst.CPFree;
    }

    // a purchase may change either part: both are drawn again
    public void OnUpdateCP() => RedrawCp();

    /// <summary>
    /// The flag is set before the view is checked, so an unlock still clears BackLock when the view
    /// has died in the meantime.
    /// </summary>
    private void Lock(bool on)
    {
        BackLock = on;
        if (!view.IsAlive()) return;
        if (on) SystemFunction.DisableEvents(view!.SceneObject, true);
        else SystemFunction.EnableEvents(view!.SceneObject);
    }

    /// <summary>
    /// Types 2, 3 and 16 raise a capacity and 13 raises the cost limit; any other type is sold as
    /// plain goods. The row is passed on only there, because only that flow updates a remaining
    /// count.
    /// </summary>
    public void ClickContainer(GoodsListContainerView? cView, SSvShopList shopData)
    {
        switch (shopData.type)
        {
            case 2: BuyCapacityUpItem(Cards, shopData); break;
            case 3: BuyCapacityUpItem(Parts, shopData); break;
            case 16: BuyCapacityUpItem(VParts, shopData); break;
            case 13: BuyCostExtension(shopData); break;
            default: BuyGoods(cView, shopData); break;
        }
    }

    private static bool IsShort(int needCp, bool isBuyCy)
    {
        var u = UserInfo.Inst;
        // Paid-only goods are measured against the paid part. An exact balance is enough: with 300
        // paid, a price of 300 goes through and 301 is short.
        return (isBuyCy ? u.CpAccounting : u.Cp) < needCp;
    }

    private static string ShortMessage(bool isBuyCy) => Localization.Get(isBuyCy ? "SHOP_BUY_NG_BUY" : "SHOP_BUY_NG");

    /// <summary>True when the currency covers <paramref name="needCp"/> (the paid part alone when paid-only); else the shortage dialog.</summary>
    public bool CheckCp(int needCp, bool isBuyCy)
    {
        if (!IsShort(needCp, isBuyCy)) return true;
        CommonDialog.ShowOKDialog(null, ShortMessage(isBuyCy), Localization.Get("SHOP_BUY_WIN_BUTTON"), null, dialogSE: ShortSE);
        return false;
    }

    public void BuySuccessMessage(string message) =>
        CommonDialog.ShowOKDialog(null, message, Localization.Get("SHOP_BUY_WIN_BUTTON"), null, dialogSE: SuccessSE);

    /// <summary>
    /// The lock goes on before the call, so an answer delivered inside the call still finds it set
    /// and releases it. After a failed purchase the screen is only unlocked: nothing is redrawn and
    /// successAction does not run.
    /// </summary>
    public void BuyRequest(SSvShopList shopData, int num, Action? successAction)
    {
        if (datamodel is null) return;
        Lock(true);
        // A false return takes the lock off right here instead of leaving that to the callback;
        // otherwise back and input would stay blocked.
        if (!datamodel.RequestShopPurchase(shopData.id, num, (ok, _) =>
            {
                Lock(false);
                if (!ok) return;
                RedrawCp();
                successAction?.Invoke();
            }))
            Lock(false);
    }

    /// <summary>
    /// The picker is closed before the chosen count is handed on, so the dialogs that follow do not
    /// open on top of it.
    /// </summary>
    public void SelectBuyItemNum(SSvShopList shopData, int maxNum, Action<int> selectedAction) =>
        GoodsDrumrollWin.Open(shopData.name ?? "", shopData.id, shopData.price, maxNum, shopData.is_buy == 1, (win, _, count, _) =>
        {
            win.Close(SECommonDef.NONE, false);
            selectedAction(count);
        });

    private static void TooMany(Capacity kind) =>
        CommonDialog.ShowOKDialog(null, Localization.Get(kind.MaxMessage), Localization.Get(kind.MaxButton), null);

    // ---- capacities ----

    private void BuyCapacityUpItem(Capacity kind, SSvShopList shopData)
    {
        // A capacity already at its cap is refused before the picker opens; a count that would go
        // past the cap can only be caught after the choice.
        if (kind.Get() == kind.Cap)
        {
            TooMany(kind);
            return;
        }
        SelectBuyItemNum(shopData, shopData.limit, n =>
        {
            if (!BuyCapacityUpItemErrorCheck(kind, shopData, n)) return;
            BuyCapacityUpItemConfirmation(kind, shopData, n);
        });
    }

    /// <summary>
    /// The balance is checked first, so a buyer who is both short and over the cap sees the
    /// shortage. For cards at 2990 with 5 slots a piece, 2 pieces reach 3000 and pass, while 3
    /// would make 3005 and are refused.
    /// </summary>
    private bool BuyCapacityUpItemErrorCheck(Capacity kind, SSvShopList data, int buyNum)
    {
        if (!CheckCp(buyNum * data.price, data.is_buy == 1)) return false;
        if (kind.Get() + buyNum * data.num <= kind.Cap) return true;
        TooMany(kind);
        return false;
    }

    /// <summary>
    /// The count from the picker is captured here, while the record to buy is the one the window
    /// hands back on approval.
    /// </summary>
    private void BuyCapacityUpItemConfirmation(Capacity kind, SSvShopList data, int buyNum) =>
        LimitExtensionWin.ExtensionLimit(Localization.Get("SHOP_SELECT_NUM_WIN_TITLE"), kind.WindowId, null,
            record => BuyCapacityUpItemApprove(kind, record, buyNum), null, data, buyNum);

    private void BuyCapacityUpItemApprove(Capacity kind, SSvShopList data, int num) =>
        BuyRequest(data, num, () =>
        {
            // Runs only after the server accepted the purchase and repeats its effect locally:
            // 2990 with 2 pieces of 5 becomes 3000. It must come before the message, which reads
            // the new capacity back through Get.
            kind.Set(kind.Get() + data.num * num);
            BuySuccessMessage(string.Format(CultureInfo.InvariantCulture, Localization.Get(kind.ResultKey), kind.Get()));
        });

    public void BuyCardCapacityUpItem(SSvShopList shopData) => BuyCapacityUpItem(Cards, shopData);
    public void BuyPartsCapacityUpItem(SSvShopList shopData) => BuyCapacityUpItem(Parts, shopData);
    public void BuyVPartsCapacityUpItem(SSvShopList shopData) => BuyCapacityUpItem(VParts, shopData);

    // ---- the cost extension ----

    private void BuyCostExtension(SSvShopList shopData) =>
        LimitExtensionWin.ExtensionLimit(Localization.Get("SHOP_COSTUP_WIN_TITLE"), -1, null, record =>
        {
            // Here the balance is checked after the confirmation, whereas the capacity flow checks
            // it before. The count is fixed at one piece, so the record's price is the whole cost.
            if (!CheckCp(record.price, record.is_buy == 1)) return;
            BuyRequest(record, 1, () =>
            {
                // Raised before the message is built, because the text shows MaxCost as it stands
                // after the purchase.
                UserInfo.Inst.AdditiveCost += record.num;
                BuySuccessMessage(string.Format(CultureInfo.InvariantCulture, Localization.Get("SHOP_BUY_COST_EXTENSION_RESULT"), UserInfo.Inst.MaxCost));
            });
        }, null, shopData, 1);

    // ---- plain goods ----

    private void BuyGoods(GoodsListContainerView? cView, SSvShopList shopData)
    {
        // A limit of 0 means the goods have no purchase limit, so the sold-out test is skipped for
        // them.
        if (shopData.limit != 0 && shopData.bought == shopData.limit)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get("SHOP_BUY_NG_LIMIT_MESSAGE"), Localization.Get("SHOP_BUY_NG_LIMIT_BUTTON"), null);
            return;
        }
        // The picker gets what is left, so a limit of 5 with 2 bought gives 3. Goods without a
        // limit pass 0.
        var max = shopData.limit >= 1 ? shopData.limit - shopData.bought : 0;
        var isBuy = shopData.is_buy == 1;
        GoodsDrumrollWin.Open(shopData.name ?? "", shopData.id, shopData.price, max, isBuy, (win, id, n, cost) =>
        {
            if (IsShort(cost, isBuy))
            {
                // the shortage is shown once the picker is gone
                var closed = win.ClosedDelegate;
                // The earlier handler is kept and run first, so whatever the picker already does
                // on closing still happens before the shortage dialog opens.
                win.ClosedDelegate = w =>
                {
                    closed?.Invoke(w);
                    CommonDialog.ShowOKDialog(Localization.Get("SHOP_BUY_NG_TITLE"), ShortMessage(isBuy), Localization.Get("SHOP_BUY_WIN_BUTTON"), null,
                        dialogSE: ShortSE);
                };
            }
            else BuyRequest(shopData, n, () => GoodsBought(cView, shopData, id, n));
            // Close comes last, since the shortage branch needs its handler in place by then. In
            // the other branch the request has already been sent, with the screen locked, when the
            // picker goes.
            win.Close(SECommonDef.NONE, false);
        });
    }

    private void GoodsBought(GoodsListContainerView? cView, SSvShopList shopData, int id, int n)
    {
        // ShopList holds the records themselves, so raising bought here also changes shopData when
        // the row handed back the list's own record, and the next line relies on that. With a
        // limit of 5, 2 bought and 2 more now, bought becomes 4 and the row shows 1.
        if (datamodel?.ShopList.FirstOrDefault(r => r.id == id) is { } record && record.limit > 0) record.bought += n;
        if (cView.IsAlive()) cView!.SetRemainingNum = shopData.limit - shopData.bought;
        void Result() => CommonDialog.ShowOKDialog(Localization.Get("SHOP_SELECT_BUY_NUM_RESULT_TITLE"),
            string.Format(CultureInfo.InvariantCulture, Localization.Get("SHOP_SELECT_BUY_NUM_RESULT"), shopData.name, n),
            Localization.Get("SHOP_BUY_WIN_BUTTON"), null, dialogSE: SuccessSE);
        // goods that change the card list wait for it, whatever its result
        if (shopData.type is >= 7 and <= 10)
        {
            // When the update reports false, the result is shown directly instead of waiting for
            // the callback, so the buyer is told in either case.
            if (!UserInfo.Inst.UpdateCardList(_ => Result())) Result();
        }
        else Result();
    }

    // ---- side buttons ----

    public void BuyCpBtnEvent()
    {
        ToolLog.SetLogAction(ActionBuyCp);
        // Input stays off while the purchase scene is open. Its callback turns it on again and
        // redraws the balance, unless the shop's view has died by then.
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject, true);
        // the shop keeps both parts as the server's answer gave them; the total alone cannot split them
        PurchaseCpMain.CreateAdditiveScene(_ =>
        {
            if (!view.IsAlive()) return;
            SystemFunction.EnableEvents(view!.SceneObject);
            RedrawCp();
        });
    }

    public void PolicyBtnEvent()
    {
        ToolLog.SetLogAction(ActionPolicy);
        WebViewWin.Open(Localization.Get("PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT"), NetworkContext.transactionWebURL,
            () =>
            {
                // The first callback stops the shop's input and the second gives it back; each
                // checks the view again because it may be gone when they run.
                if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject, true);
            },
            () =>
            {
                if (view.IsAlive()) SystemFunction.EnableEvents(view!.SceneObject);
            });
    }

    public void CpHistoryBtnEvent()
    {
        ToolLog.SetLogAction(ActionHistory);
        CpOrderWin.Open();
    }
}

/// <summary>The goods shop's records and its purchase call.</summary>
public sealed class GoodsListDatamodel : ConnectBase
{
    /// <summary>
    /// Sorted once in the constructor and fixed in order from then on, so a row's index keeps
    /// pointing at the same record. The records themselves do change, as bought grows with
    /// purchases.
    /// </summary>
    [NonSerialized] private readonly SSvShopList[] shopList;

    public GoodsListDatamodel(GameShopSelectResponse res)
    {
        var u = UserInfo.Inst;
        u.CpAccounting = res.cp_buy;
        // The answer carries the total and the paid part, so the free part is the difference: 500
        // in all with 200 paid leaves 300 free.
        u.CPFree = res.cp - res.cp_buy;
        // A missing list becomes an empty one and null entries are dropped, so the sorting and the
        // rows need no null checks.
        var list = (res.list ?? []).Where(r => r is not null).ToArray();
        // opened for one kind of goods: that kind first, the largest value at the top
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(GoodsListMain.ArgShopDataType) is int type && type != 0)
            foreach (var r in list)
                if (r.type == type) r.priority = ~r.val;
        // stable on the priority: equal keys keep the server's order
        shopList = list.Select((r, i) => (r, i)).OrderBy(p => p.r.priority).ThenBy(p => p.i).Select(p => p.r).ToArray();
        ShopcCampaign = res.cs_cnt > 0;
    }

    public IReadOnlyList<SSvShopList> ShopList => shopList;
    public bool ShopcCampaign { get; }

    /// <summary>Buys <paramref name="num"/> pieces; the answer's balance is kept part by part, only when the answer carries it.</summary>
    public bool RequestShopPurchase(int itemId, int num, Action<bool, int>? dlg) =>
        Request(GameShopPurchaseRequest.Create(itemId, num), (ok, answer) =>
        {
            // An answer of another type counts as a failure too: r is null, the balance stays
            // untouched and the callback gets false.
            var r = ok ? answer as GameShopPurchaseResponse : null;
            if (r is not null)
            {
                var u = UserInfo.Inst;
                if (r.Has("cp_buy")) u.CpAccounting = r.cp_buy;
                if (r.Has("cp_free")) u.CPFree = r.cp_free;
                // a part the answer left out is read again rather than zeroed
                if (!r.Has("cp_buy") || !r.Has("cp_free")) u.RefreshCp(_ => GoodsListController.Instance?.RedrawCp());
            }
            // Called after the balance is stored, because BuyRequest redraws the labels from
            // UserInfo.Inst in this callback.
            dlg?.Invoke(r is not null, itemId);
        }, true);
}
