/*
 * Shows the confirmation panel for a limit extension sold in the shop and reports the player's
 * choice through callbacks. ExtensionLimit takes the shop record or fetches it through
 * ShopConnect, then OpenWindow instantiates the panel, works out the numbers and passes them to
 * Setup, which fills the labels, wires the buttons and opens winBase. Buy and cancel both end by
 * closing winBase, whose closed delegate OnClosed runs the caller's close action unless buy was
 * pressed, and then clears the panel group. The open window is held in a static field that
 * closing, destruction and a world reset all drop.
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

/// <summary>
/// The confirmation of a capacity or cost extension: the limit before and after, the cost and the currency the player
/// has, cancel and buy. It does not buy: buy hands the shop record to the caller, who checks the currency. Callers
/// that meet a full list give only the item id, and the window fetches the shop list itself.
/// </summary>
public sealed class LimitExtensionWin : Component
{
    public const string Group = "card_limit_extension_win";
    public const int ActionBuy = 1013, ActionClose = 1014;

    public WindowBase? winBase;
    public UILabel? title;
    public UILabel? message;
    public UILabel? leftLabel;
    public UILabel? rightLabel;
    public UILabel? beforeLimit;
    public UILabel? afterLimit;
    public UILabel? currentCp;
    public UILabel? postfixBefore;
    public UILabel? postfixAfter;
    public UILabel? delCp;
    public UILabel? cpHint;
    public List<SceneObject> accountingCpInfo = new();
    public UIEventListener? leftBtn;
    public UIEventListener? rightBtn;
    public UIEventListener? cpHistoryBtn;

    /// <summary>
    /// Set by the first buy press. It blocks a second purchase from a double tap and tells OnClosed
    /// to leave out closeAction.
    /// </summary>
    [NonSerialized] private bool callOKAction;
    [NonSerialized] private Action? okAction;
    [NonSerialized] private Action? closeAction;

    /// <summary>
    /// Keeps the connector of the latest list request referenced after ExtensionLimit has returned;
    /// the next request replaces it.
    /// </summary>
    private static ShopConnect? s_connect;

    /// <summary>
    /// Static fields outlive the world that filled them, so a reset has to clear them here. A
    /// static constructor runs once, so the hook is registered once.
    /// </summary>
    static LimitExtensionWin()
    {
        World.ResetHooks += () =>
        {
            s_connect = null;
            s_current = null;
        };
    }

    /// <summary>The window open now, if any.</summary>
    public static LimitExtensionWin? Current
    {
        // A window that was destroyed while the field still points to it reads as null, so callers
        // need no alive check of their own.
        get => s_current.IsAlive() ? s_current : null;
        private set => s_current = value;
    }

    private static LimitExtensionWin? s_current;

    /// <summary>The record the window offers.</summary>
    public SSvShopList? ShopData { get; private set; }

    public int BeforeLimit { set => SetNumber(beforeLimit, value); }
    public int AfterLimit { set => SetNumber(afterLimit, value); }
    public int Cp { set => SetNumber(currentCp, value); }

    /// <summary>
    /// The invariant culture keeps the digits and sign the same on every device locale. A label
    /// missing from the panel is skipped.
    /// </summary>
    private static void SetNumber(UILabel? l, int value)
    {
        if (l.IsAlive()) l!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// showDataID matters only when shopData is null; otherwise the record alone decides what is
    /// offered. num is how many times the extension is bought.
    /// </summary>
    public static void ExtensionLimit(string winTitle, int showDataID, Action? loadStartAction, Action<SSvShopList>? buyAction,
        Action? closeAction, SSvShopList? shopData, int num)
    {
        if (shopData is not null)
        {
            OpenWindow(winTitle, shopData, num, buyAction, closeAction, loadStartAction);
            return;
        }
        s_connect = new ShopConnect();
        s_connect.GetShopList((ok, list) =>
        {
            // a failed fetch or a list without the item opens nothing and calls nobody back
            var record = ok ? list?.FirstOrDefault(r => r is not null && r.id == showDataID) : null;
            if (record is null)
            {
                // Reached with ok set only when the list did arrive, so the warning separates a
                // missing item from a failed request.
                if (ok) Log.Warning($"capacity window: the shop list holds no item {showDataID}");
                return;
            }
            OpenWindow(winTitle, record, num, buyAction, closeAction, loadStartAction);
        });
    }

    /// <summary>
    /// Returns null when the panel or its component cannot be had; in that case none of the three
    /// callbacks runs.
    /// </summary>
    public static LimitExtensionWin? OpenWindow(string winTitle, SSvShopList shopData, int buyNum, Action<SSvShopList>? buyAction,
        Action? closeAction, Action? loadStartAction)
    {
        var before = GetLimitNum(shopData.id);
        ShopWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(ShopWindowTemplates.ExtensionLimitPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<LimitExtensionWin>() : null;
        if (win is null) return null;
        // Stored before Setup, because Setup makes this window Current and runs loadStartAction,
        // which can then already read the record.
        win.ShopData = shopData;
        // Both the gain and the cost scale with buyNum. With a limit of 100, buyNum 2, num 5 and
        // price 30, the window shows 100, 110 and a cost of 60.
        win.Setup(winTitle, GetShopDataMessage(shopData), GetPostfix(shopData.id), before, before + buyNum * shopData.num, buyNum * shopData.price,
            shopData.is_buy == 1, loadStartAction, () => buyAction?.Invoke(shopData), closeAction);
        if (win.cpHint.IsAlive()) win.cpHint!.Text = GetCpHint(shopData);
        return win;
    }

    /// <summary>
    /// Any id outside the three capacity items falls to the cost limit, so a new capacity item
    /// needs its own arm here and in the three methods below.
    /// </summary>
    public static int GetLimitNum(int shopDataID)
    {
        var u = UserInfo.Inst;
        return shopDataID switch
        {
            ShopitemDef.CARD_CAPACITY_UP => u.CardMax,
            ShopitemDef.PARTS_CAPACITY_UP => u.PartsMax,
            ShopitemDef.ARENA_PARTS_CAPACITY_UP => u.VPartsMax,
            _ => u.MaxCost,
        };
    }

    /// <summary>
    /// The cost text gets val / 24 in place of "[time]". The division drops the remainder: 72 gives
    /// 3 and 36 gives 1.
    /// </summary>
    public static string GetShopDataMessage(SSvShopList shopData) => shopData.id switch
    {
        ShopitemDef.CARD_CAPACITY_UP => Localization.Get("SHOP_BUY_UNIT_EXTENSION"),
        ShopitemDef.PARTS_CAPACITY_UP => Localization.Get("SHOP_BUY_PARTS_EXTENSION"),
        ShopitemDef.ARENA_PARTS_CAPACITY_UP => Localization.Get("SHOP_BUY_VPARTS_EXTENSION"),
        _ => Localization.Get("SHOP_BUY_COST_EXTENSION").Replace("[time]", (shopData.val / 24).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
    };

    public static string GetPostfix(int shopDataID) => shopDataID is ShopitemDef.CARD_CAPACITY_UP or ShopitemDef.PARTS_CAPACITY_UP or ShopitemDef.ARENA_PARTS_CAPACITY_UP
        ? Localization.Get("POSSISSION_ADD_CARD_LIMIT_WIN_FRAME")
        : "";

    public static string GetCpHint(SSvShopList shopData) => shopData.id is ShopitemDef.CARD_CAPACITY_UP or ShopitemDef.PARTS_CAPACITY_UP or ShopitemDef.ARENA_PARTS_CAPACITY_UP
        ? ""
        : CpConsumeCommon.GetCpConsumeHintShop(shopData.is_buy == 1);

    /// <summary>
    /// Takes all its values ready made and can be called without a shop record. The callbacks are
    /// stored and the labels filled before the window opens.
    /// </summary>
    public LimitExtensionWin Setup(string title_, string message_, string postfix, int before, int after, int delCp_, bool isAcCp,
        Action? loadStartAction, Action? okAction_, Action? closeAction_)
    {
        Current = this;
        loadStartAction?.Invoke();
        callOKAction = false;
        okAction = okAction_;
        closeAction = closeAction_;
        var u = UserInfo.Inst;
        // The balance shown and compared must be the one the item is paid from: the accounting
        // balance when isAcCp is set, otherwise the whole balance.
        var balance = isAcCp ? u.CpAccounting : u.Cp;
        SetText(title, title_);
        SetText(message, message_);
        SetText(leftLabel, Localization.Get("SHOP_BUY_EXTENSION_NO"));
        SetText(rightLabel, Localization.Get("SHOP_BUY_EXTENSION_YES"));
        Cp = balance;
        BeforeLimit = before;
        AfterLimit = after;
        // A cost above the balance is wrapped in red colour markup: balance 50 and cost 60 give
        // "[ff0000]60[-]". An equal balance is enough and stays plain. The colour does not disable
        // the buy button.
        SetText(delCp, balance < delCp_ ? string.Format(CultureInfo.InvariantCulture, "[ff0000]{0}[-]", delCp_)
            : delCp_.ToString(CultureInfo.InvariantCulture));
        SetText(postfixBefore, postfix);
        SetText(postfixAfter, postfix);
        ActiveAccountingCpInfo(isAcCp);
        if (leftBtn.IsAlive()) leftBtn!.Click = _ => CancelBtnAction();
        if (rightBtn.IsAlive()) rightBtn!.Click = _ => OnOk();
        if (cpHistoryBtn.IsAlive()) cpHistoryBtn!.Click = _ => CpOrderWin.Open();
        if (winBase.IsAlive())
        {
            // Attached before Open, so however the window is closed later, OnClosed gets to run.
            winBase!.ClosedDelegate = _ => OnClosed();
            winBase.Open(SECommonDef.NONE, true);
        }
        return this;
    }

    private static void SetText(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    public void ActiveAccountingCpInfo(bool ac)
    {
        foreach (var o in accountingCpInfo)
            if (o.IsAlive()) o.SetActive(ac);
    }

    /// <summary>Buy: the caller's step runs, then the window closes.</summary>
    public void OnOk()
    {
        if (callOKAction) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // Set before the caller's step, so a press or a close that happens inside okAction already
        // counts as bought.
        callOKAction = true;
        okAction?.Invoke();
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
        ToolLog.SetLogAction(ActionBuy);
    }

    public void CancelBtnAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_NG);
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
        ToolLog.SetLogAction(ActionClose);
    }

    private void OnClosed()
    {
        // The close action stands for leaving without buying; after a purchase the caller has
        // already been told through okAction.
        if (!callOKAction) closeAction?.Invoke();
        // Compared first, because another window may have become Current since, and that entry
        // must stay.
        if (ReferenceEquals(Current, this)) Current = null;
        UIManager.ClearGroup(Group);
        ToolLog.SetLogAction(ActionClose);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>The connector that fetches the shop list for callers that give only an item id.</summary>
    public sealed class ShopConnect : ConnectBase
    {
        /// <summary>
        /// dlg gets true only if the request succeeded and the answer has the expected type. Even
        /// then the list itself may be null, which ExtensionLimit allows for.
        /// </summary>
        public bool GetShopList(Action<bool, SSvShopList[]?> dlg) =>
            Request(GameShopSelectRequest.Create(), (ok, answer) =>
            {
                var shop = ok ? answer as GameShopSelectResponse : null;
                dlg(shop is not null, shop?.list);
            }, true);
    }
}
