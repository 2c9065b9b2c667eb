/*
 * Runs the currency shop as a small step machine: m_proc.Func holds the current step, OnFrame
 * executes it, and a null step means the shop waits for a page, a dialog or the store. The static
 * Create methods store the end callback, load the scene and hand in any offers, which must be in
 * place before RequestPurchaseInfo reads them. GetProductList waits for the assets and the product
 * list, then WaitTouch opens the page named by m_btn_state. PurchaseProduct parks the machine
 * until a purchase handler picks the next page or reloads the list. ExitScene gives haveCP_ to the
 * opener and removes the scene.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The premium-currency shop, the scene "purchase_cp" opened over any screen: the store's products (or the offers,
/// direct sales or packs handed in), one purchase at a time through the store purchase control, the result, the age
/// and consent pages when the server asks for them, and on leaving the balance to the screen that opened it.
/// </summary>
public sealed partial class PurchaseCpMain : SingletonBase<PurchaseCpMain>
{
    public delegate void DelegateEndScene(int numCP);
    public delegate void DelegateSuccessPurchaseOffer(long purchase_offer_id);

    public enum AB_STATE { NONE = 0, SUCECSS = 1, FAIL = 2, LOADED = 3 }

    /// <summary>
    /// The order matters: WaitTouch ignores every value from SHIP_PURCHACE_CONFIRMATION upwards, so
    /// a state that opens a page has to be numbered below it.
    /// </summary>
    public enum BTN_STATE
    {
        NULL = 0, PURCHASE_LIST = 1, PURCHASE_RESULT_SUCCESS = 2, PURCHASE_RESULT_SUCCESS_END = 3, PURCHASE_RESULT_ERROR = 4,
        PURCHASE_RESULT_ERROR_END = 5, CHARGE_AGE_1 = 6, CHARGE_AGE_2 = 7, CHARGE_AGE_3 = 8, CHARGE_AGE_4 = 9, OPEN_ACT_ON_SETTLEMENT = 10,
        OPEN_SPECIFIED_COMMERCIAL_TRANSACTION_ACT = 11, OPEN_USE_POLICY = 12, SHIP_PURCHACE_CONFIRMATION = 13,
        SHIP_PURCHACE_CONFIRMATION_END = 14, MAX = 15,
    }

    public const string SceneName = "purchase_cp";
    public const string TouchGroup = "purchase_cptouch";
    public const int ResNeedAge = 50208, ResOfferEnded = 50301, ResFreePackFailed = 50201;
    public const float TimeOutGetProductList = 30f;

    // the one end callback of a shop opened by name (one shop is open at a time)
    private static DelegateEndScene? s_onEndScene;
    /// <summary>
    /// Cleared on a world reset, so that the next Load registers the scene template again.
    /// </summary>
    private static bool s_built;

    /// <summary>Called once with the balance when the shop exits (screens that load the scene by name set it).</summary>
    public static DelegateEndScene? OnEndScene { get => s_onEndScene; set => s_onEndScene = value; }

    static PurchaseCpMain()
    {
        World.ResetHooks += () =>
        {
            s_onEndScene = null;
            s_built = false;
        };
    }

    [NonSerialized] public DelegateSuccessPurchaseOffer? OnSuccessPurchaseOffer;
    /// <summary>
    /// Holds the step that OnFrame runs. Setting Func to null pauses the shop until a callback sets
    /// a step again.
    /// </summary>
    [NonSerialized] public Procedure m_proc = new();
    /// <summary>
    /// The page asked for next. WaitTouch resets it to NULL as it opens the page, so one request
    /// opens one page.
    /// </summary>
    [NonSerialized] public BTN_STATE m_btn_state;
    [NonSerialized] public bool isShip;
    /// <summary>
    /// The balance handed to the opener on exit: read on the first frame and replaced after a
    /// successful purchase.
    /// </summary>
    [NonSerialized] public int haveCP_;
    [NonSerialized] public int selectedProductIdx_ = -1;
    [NonSerialized] public int year_ = 1985, month_ = 1, day_ = 1;
    [NonSerialized] public float timeoutTime;
    [NonSerialized] public bool IsPremiumPack;
    [NonSerialized] public bool IsDirectSale;
    [NonSerialized] public readonly string m_groupName = SceneName;
    [NonSerialized] public InAppPurchaseControlLumoraApp.ConfirmAcceptDelegate? confirmAcceptDlg_;
    [NonSerialized] public InAppPurchaseControlLumoraApp.ConfirmDenyDelegate? confirmDenyDlg_;
    [NonSerialized] public string purchaseUniqId_ = "";
    [NonSerialized] public List<InAppPurchaseControl.ProductInfo> productList_ = new();
    [NonSerialized] public SSvCpProductDataOffer[]? limitedProductList;
    [NonSerialized] public SSvPremiumBonus[]? premiumBonusList;
    /// <summary>
    /// The offer being bought, or 0 when none is or when the product comes from the normal list.
    /// </summary>
    [NonSerialized] public long requestOfferID;
    [NonSerialized] public AB_STATE assetBundleState = AB_STATE.LOADED;
    [NonSerialized] private bool m_indicator;
    [NonSerialized] private bool m_firstFrame = true;
    /// <summary>
    /// Records whether the three purchase handlers are attached, so that adding and removing stay
    /// paired however often they are asked for.
    /// </summary>
    [NonSerialized] private bool m_handlersAdded;
    [NonSerialized] private bool m_listFailureAdded;

    public static readonly DateTime cm_unix_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The step now run (for tests and the window walk).</summary>
    public string? StepName => m_proc.Func?.Method.Name;

    public static void RegisterTemplate()
    {
        s_built = true;
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneName), () =>
        {
            var root = new SceneObject(SceneName);
            root.AddComponent<PurchaseCpMain>();
            return root;
        });
        PurchaseCpPages.Register();
    }

    public static bool ExistPurchaseScene => SceneManager.IsExistScene(SceneName);

    /// <summary>
    /// Null when the scene could not be loaded or its root has no PurchaseCpMain; callers have to
    /// handle that.
    /// </summary>
    private static PurchaseCpMain? Load()
    {
        if (!s_built) RegisterTemplate();
        var go = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.PurchaseCP);
        return go?.GetComponent<PurchaseCpMain>();
    }

    /// <summary>The normal list of store products over the current scene.</summary>
    public static PurchaseCpMain? CreateAdditiveScene(DelegateEndScene? dlgtEndScene)
    {
        // Stored before loading, so the callback is in place for any exit. It replaces one left
        // from an earlier opening.
        s_onEndScene = dlgtEndScene;
        return Load();
    }

    /// <summary>Opens the shop over the current scene; <see cref="OnEndScene"/> gets the balance when it closes.</summary>
    public static SceneObject? LoadShopScene() => Load()?.SceneObject;

    /// <summary>
    /// The end callback here takes no balance, so it is wrapped in one that drops the number. A
    /// null callback stays null and is not wrapped.
    /// </summary>
    public static PurchaseCpMain? CreateAdditiveSceneSpecialOffer(IReadOnlyList<SSvCpProductDataOffer>? offerList, Action? dlgtEndScene,
        Action<long>? dlgtPurchaseComplete) =>
        WithOffers(offerList, dlgtEndScene is null ? null : _ => dlgtEndScene(), dlgtPurchaseComplete is null ? null : id => dlgtPurchaseComplete(id), null);

    /// <summary>The special offers; the end callback gets the balance.</summary>
    public static PurchaseCpMain? CreateAdditiveSceneSpecialOfferWithBalance(IReadOnlyList<SSvCpProductDataOffer>? offerList, DelegateEndScene? dlgtEndScene,
        DelegateSuccessPurchaseOffer? dlgtPurchaseComplete) => WithOffers(offerList, dlgtEndScene, dlgtPurchaseComplete, null);

    public static PurchaseCpMain? CreateAdditiveSceneSpecialDirectOffer(IReadOnlyList<SSvCpProductDataOffer>? offerList, Action? dlgtEndScene,
        Action<long>? dlgtPurchaseComplete) =>
        WithOffers(offerList, dlgtEndScene is null ? null : _ => dlgtEndScene(), dlgtPurchaseComplete is null ? null : id => dlgtPurchaseComplete(id),
            shop =>
            {
                // the unit list's assets show the units sold; they go again when the shop ends
                var end = s_onEndScene;
                // WithOffers has already stored the opener's callback when this runs, so it can be
                // wrapped: the opener is told first, then the unit list's bundle is unloaded.
                // Running this before s_onEndScene is set would lose the opener's callback.
                s_onEndScene = cp =>
                {
                    end?.Invoke(cp);
                    Assets.AssetBundleManager.Unload(UnitCardListScene, null);
                };
                Assets.AssetBundleManager.Load(UnitCardListScene, null);
                Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, false);
                // Remembers that the loading indicator was started, so OnSingletonDestroy can stop
                // it if the shop goes while this is still set.
                shop.m_waitDirectAssets = true;
                shop.IsDirectSale = true;
            });

    public const string UnitCardListScene = "unit_card_list";
    [NonSerialized] internal bool m_waitDirectAssets;

    public static PurchaseCpMain? CreateAdditiveScenePremiumPack(IReadOnlyList<SSvCpProductDataOffer>? offerList, SSvPremiumBonus[]? premiumBonus,
        DelegateEndScene? dlgtEndScene, DelegateSuccessPurchaseOffer? dlgtPurchaseComplete) =>
        WithOffers(offerList, dlgtEndScene, dlgtPurchaseComplete, shop =>
        {
            shop.premiumBonusList = premiumBonus;
            shop.IsPremiumPack = true;
        });

    /// <summary>
    /// Common path of the offer, direct sale and pack shops. mode runs last, when the callback, the
    /// scene and the copied offers are all in place.
    /// </summary>
    private static PurchaseCpMain? WithOffers(IReadOnlyList<SSvCpProductDataOffer>? offerList, DelegateEndScene? dlgtEndScene,
        DelegateSuccessPurchaseOffer? dlgtPurchaseComplete, Action<PurchaseCpMain>? mode)
    {
        // With nothing to sell, no scene is loaded; the opener gets its end callback at once with
        // the current balance, just as if the shop had closed.
        if (offerList is not { Count: > 0 })
        {
            dlgtEndScene?.Invoke(UserInfo.Inst.Cp);
            return null;
        }
        s_onEndScene = dlgtEndScene;
        var shop = Load();
        if (shop is null)
        {
            ExitWithoutShop();
            return null;
        }
        shop.OnSuccessPurchaseOffer = dlgtPurchaseComplete;
        shop.limitedProductList = CopyOffers(offerList);
        mode?.Invoke(shop);
        return shop;
    }

    private static void ExitWithoutShop()
    {
        var end = s_onEndScene;
        // Cleared before the call, so a callback that opens a shop again can store its own without
        // it being wiped.
        s_onEndScene = null;
        end?.Invoke(UserInfo.Inst.Cp);
    }

    /// <summary>New records with every field copied (the prizes shared), so the shop's counts never reach the caller.</summary>
    public static SSvCpProductDataOffer[] CopyOffers(IReadOnlyList<SSvCpProductDataOffer> list) =>
        list.Select(o => new SSvCpProductDataOffer
        {
            offer_id = o.offer_id, product_id = o.product_id, price = o.price, add_cp_buy = o.add_cp_buy, add_cp_free = o.add_cp_free,
            image = o.image, pp = o.pp, time = o.time, remain = o.remain, name = o.name,
        }).ToArray();

    /// <summary>
    /// For starting work. The cast throws if the control is of another type. The removal methods go
    /// through Instance with a type test instead, so that tearing down does not depend on a control
    /// being there.
    /// </summary>
    private static InAppPurchaseControlLumoraApp Control => (InAppPurchaseControlLumoraApp)InAppPurchaseControl.Ensure();

    // ---- life ----

    protected override void OnSingletonAwake()
    {
        // Set before the load starts, because the callback may run during the call and its result
        // must not be overwritten.
        assetBundleState = AB_STATE.NONE;
        // A false return means no load is under way to wait for, so the state goes straight to
        // LOADED and GetProductList can go on.
        if (!Assets.AssetBundleManager.LoadPurchaseAsset(ok => assetBundleState = ok ? AB_STATE.SUCECSS : AB_STATE.FAIL))
            assetBundleState = AB_STATE.LOADED;
        StaticManager.Push(SceneObject);
        // The touch blocker has a group of its own, so clearing the pages' group does not take it
        // away.
        UIManager.BeginGroup(TouchGroup);
        UIManager.InstantiatePanel(PurchaseCpPages.TouchRejectPath, TouchGroup);
        UIManager.EndGroup();
        ToolLog.SetLogAction(40001);
    }

    // the pages answer the back key as windows do; the scene itself ignores it
    public void SendMessageBack() { }

    protected override void OnFrame()
    {
        // The start is put off to the first frame rather than done on awake, because the Create
        // methods fill in the offers and the mode after the scene has been loaded.
        if (m_firstFrame)
        {
            m_firstFrame = false;
            haveCP_ = UserInfo.Inst.Cp;
            requestOfferID = 0;
            m_proc.Func = RequestPurchaseInfo;
        }
        m_proc.Execute();
        PurchaseCpPages.Tick(this);
    }

    protected override void OnSingletonDestroy()
    {
        // Lowers the indicator only if this shop raised it, so leaving in the middle of a request
        // does not leave it on screen.
        SetIndicator(false);
        if (m_waitDirectAssets) Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        OnSuccessPurchaseOffer = null;
        RemovePurchaseHandlers();
        RemoveListFailure();
        UIManager.ClearGroup(m_groupName);
        UIManager.ClearGroup(TouchGroup);
        StaticManager.Pop(SceneObject);
        Assets.AssetBundleManager.UnloadPurchaseAsset();
    }

    /// <summary>Raises or lowers the shop's one share of the connecting indicator.</summary>
    public void SetIndicator(bool on)
    {
        // Repeated calls with the same value do nothing, so each raise is matched by exactly one
        // lowering.
        if (m_indicator == on) return;
        m_indicator = on;
        SystemFunction.ShowIndicator(on, true);
    }

    public bool IndicatorRaised => m_indicator;

    // ---- steps ----

    public void RequestPurchaseInfo()
    {
        var control = Control;
        // This step also runs again after failed purchases, so the flag keeps the list handler
        // from being added twice.
        if (!m_listFailureAdded)
        {
            control.PurchaseFailureDelegate.Add(FailGetPurchaseList);
            m_listFailureAdded = true;
        }
        control.StartInitializeProduct(limitedProductList);
        SetIndicator(true);
        m_proc.Func = GetProductList;
        // Every new request gets the full time limit.
        timeoutTime = 0f;
    }

    public void GetProductList()
    {
        // Frames spent waiting for the asset bundle add nothing to timeoutTime.
        if (assetBundleState == AB_STATE.NONE) return;
        if (assetBundleState == AB_STATE.FAIL)
        {
            ExitScene();
            return;
        }
        // the store's limit counts from the request, whether the server's list came or not
        timeoutTime += Clock.UnscaledDeltaTime;
        var control = Control;
        if (control.StateProductList == 1 && control.IsPrepared())
        {
            RemoveListFailure();
            control.GetProductInfo(ref productList_);
            m_btn_state = BTN_STATE.PURCHASE_LIST;
            m_proc.Func = WaitTouch;
            // Called directly so the page opens in this frame, before the indicator goes down. The
            // step itself stays WaitTouch, which idles until another page is asked for.
            WaitTouch();
            SetIndicator(false);
            return;
        }
        // Either the control reports failure or the wait has passed 30 seconds; both lead to the
        // same dialog.
        if (control.StateProductList == -1 || timeoutTime > TimeOutGetProductList) ListTimeOut();
    }

    private void ListTimeOut()
    {
        // Detached before the abort, so a failure reported by the abort itself cannot enter this
        // method a second time.
        RemoveListFailure();
        Control.AbortConnection();
        SetIndicator(false);
        // Without this GetProductList would run again next frame, find the time still exceeded and
        // open another dialog.
        m_proc.Func = null;
        CommonDialog.ShowOKDialog("", Localization.Get("PURCHASE_CP_TIME_OUT_GET_LIST_MESSAGE"), Localization.Get("PURCHASE_CP_TIME_OUT_GET_LIST_BUTTON"),
            null, ExitScene);
    }

    public bool FailGetPurchaseList(InAppPurchase.TransactionInfo? tinfo, int error_code, Exception? exception)
    {
        // Outside the two list steps the failure belongs to a purchase, so it is left to
        // OnPurchaseFailuer. True is returned only when the dialog was shown here.
        if (m_proc.Func != GetProductList && m_proc.Func != RequestPurchaseInfo) return false;
        ListTimeOut();
        return true;
    }

    private void RemoveListFailure()
    {
        if (!m_listFailureAdded) return;
        m_listFailureAdded = false;
        if (InAppPurchaseControl.Instance is InAppPurchaseControlLumoraApp app) app.PurchaseFailureDelegate.Remove(FailGetPurchaseList);
    }

    public void WaitTouch()
    {
        var state = m_btn_state;
        if (state is BTN_STATE.NULL or >= BTN_STATE.SHIP_PURCHACE_CONFIRMATION) return;
        // Reset before the page opens, so the page is not opened again next frame and a new state
        // set while it opens is not wiped.
        m_btn_state = BTN_STATE.NULL;
        switch (state)
        {
            case BTN_STATE.PURCHASE_LIST:
                // An offer list that is null or has become empty leads to the normal product list.
                if (limitedProductList is { Length: > 0 })
                {
                    ToolLog.SetLogAction(IsPremiumPack ? 40007 : IsDirectSale ? 40023 : 40005);
                    PurchaseCpPages.OpenOfferList(this);
                }
                else
                {
                    ToolLog.SetLogAction(40003);
                    PurchaseCpPages.OpenPurchaseList(this);
                }
                break;
            case BTN_STATE.PURCHASE_RESULT_SUCCESS:
            case BTN_STATE.PURCHASE_RESULT_SUCCESS_END:
            case BTN_STATE.PURCHASE_RESULT_ERROR:
            case BTN_STATE.PURCHASE_RESULT_ERROR_END:
                // The last argument marks the two END states, whose result closes the visit
                // instead of returning to the list.
                PurchaseCpPages.OpenResultDialog(this, state, state is BTN_STATE.PURCHASE_RESULT_SUCCESS_END or BTN_STATE.PURCHASE_RESULT_ERROR_END);
                break;
            case BTN_STATE.CHARGE_AGE_1:
                ToolLog.SetLogAction(40013);
                PurchaseCpPages.OpenAgeInput(this);
                break;
            case BTN_STATE.CHARGE_AGE_2:
                ToolLog.SetLogAction(40017);
                PurchaseCpPages.OpenAgeConfirm(this);
                break;
            case BTN_STATE.CHARGE_AGE_3:
                PurchaseCpPages.OpenAgeError(this);
                break;
            case BTN_STATE.CHARGE_AGE_4:
                ToolLog.SetLogAction(40020);
                PurchaseCpPages.OpenParentAgreement(this);
                break;
            case BTN_STATE.OPEN_ACT_ON_SETTLEMENT:
                ToolLog.SetLogAction(40011);
                // The last argument is the page to return to: both notices lead back to the list,
                // while the policy page below leads back to the age input it was opened from.
                OpenWebView(Localization.Get("PURCHASE_CP_LIST_ACT_ON_SETTLEMENT"), NetworkContext.settlementWebURL, BTN_STATE.PURCHASE_LIST);
                break;
            case BTN_STATE.OPEN_SPECIFIED_COMMERCIAL_TRANSACTION_ACT:
                ToolLog.SetLogAction(40010);
                OpenWebView(Localization.Get("PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT"), NetworkContext.transactionWebURL, BTN_STATE.PURCHASE_LIST);
                break;
            case BTN_STATE.OPEN_USE_POLICY:
                ToolLog.SetLogAction(40016);
                OpenWebView(Localization.Get("PURCHASE_CP_INPUT_AGE_BTN_POLICY"), NetworkContext.policyWebURL, BTN_STATE.CHARGE_AGE_1);
                break;
        }
    }

    /// <summary>Asks for a page and lets <see cref="WaitTouch"/> open it.</summary>
    public void Request(BTN_STATE state)
    {
        m_btn_state = state;
        m_proc.Func = WaitTouch;
    }

    public void OpenWebView(string title, string? url, BTN_STATE backState)
    {
        // No step runs while the web page is open; its close callback starts the machine again
        // through Request.
        m_proc.Func = null;
        UIManager.BeginGroup(m_groupName);
        WebViewWin.Open(title, url ?? "", null, () => Request(backState));
        UIManager.EndGroup();
    }

    // ---- purchases ----

    /// <summary>Starts buying the tapped entry; false when the control refused (one purchase at a time).</summary>
    public bool PurchaseProduct(int productIdx)
    {
        selectedProductIdx_ = productIdx;
        var offers = limitedProductList;
        // Worked out before the store is asked, because SelectProduct needs the offer id; 0 stands
        // for no offer.
        requestOfferID = offers is not null && productIdx >= 0 && productIdx < offers.Length ? offers[productIdx].offer_id : 0;
        // productIdx counts in the offers when there are some, otherwise in productList_. An index
        // outside the list gives null, and the purchase is refused below.
        string? productId = offers is { Length: > 0 }
            ? productIdx >= 0 && productIdx < offers.Length ? offers[productIdx].product_id : null
            : productIdx >= 0 && productIdx < productList_.Count ? productList_[productIdx].productID : null;
        // On refusal the step and the page state stay as they are, so the list remains usable.
        if (string.IsNullOrEmpty(productId) || !Control.SelectProduct(productId, requestOfferID)) return false;
        AddPurchaseHandlers();
        m_btn_state = BTN_STATE.NULL;
        // Parks the machine; from here a purchase handler decides what comes next.
        m_proc.Func = null;
        return true;
    }

    private void AddPurchaseHandlers()
    {
        if (m_handlersAdded) return;
        var c = Control;
        c.ConfirmPurchaseDelegate.Add(OnNeedParentConfirm);
        c.PurchaseSuccessDelegate.Add(OnPurchaseSuccess);
        c.PurchaseFailureDelegate.Add(OnPurchaseFailuer);
        m_handlersAdded = true;
    }

    public void RemovePurchaseHandlers()
    {
        // Safe to call repeatedly: the success and failure handlers call it, and so does
        // OnSingletonDestroy for a shop that goes during a purchase.
        if (!m_handlersAdded) return;
        m_handlersAdded = false;
        if (InAppPurchaseControl.Instance is not InAppPurchaseControlLumoraApp c) return;
        c.ConfirmPurchaseDelegate.Remove(OnNeedParentConfirm);
        c.PurchaseSuccessDelegate.Remove(OnPurchaseSuccess);
        c.PurchaseFailureDelegate.Remove(OnPurchaseFailuer);
    }

    public bool PurchaseHandlersAdded => m_handlersAdded;

    public void OnPurchaseSuccess(InAppPurchase.TransactionInfo? tinfo, int cp)
    {
        haveCP_ = cp;
        var user = UserInfo.Inst;
        // cp is the whole balance, so the bought part is what remains after the free part: 500
        // with 200 free gives 300.
        user.CpAccounting = cp - user.CPFree;
        user.Cp = cp;
        m_btn_state = BTN_STATE.PURCHASE_RESULT_SUCCESS;
        if (limitedProductList is { Length: > 0 } offers)
        {
            var kept = new List<SSvCpProductDataOffer>();
            foreach (var o in offers)
            {
                // Counts down the offer just bought. With remain 3 it stays in the list with 2,
                // with remain 1 it leaves the list, and with 0 or less it stays unchanged. Other
                // offers are kept as they are.
                if (o.offer_id != requestOfferID) kept.Add(o);
                else if (o.remain == 1) o.remain = -1;
                else
                {
                    if (o.remain > 1) o.remain--;
                    kept.Add(o);
                }
            }
            limitedProductList = kept.ToArray();
            // A pack purchase, or one that used up the last offer, ends the visit, as there is no
            // list to go back to; otherwise the result leads back to the remaining offers.
            m_btn_state = IsPremiumPack || kept.Count == 0 ? BTN_STATE.PURCHASE_RESULT_SUCCESS_END : BTN_STATE.PURCHASE_RESULT_SUCCESS;
            // Must come before requestOfferID is reset at the end, since the opener needs the id
            // of the offer sold.
            OnSuccessPurchaseOffer?.Invoke(requestOfferID);
        }
        m_proc.Func = WaitTouch;
        RemovePurchaseHandlers();
        requestOfferID = 0;
    }

    /// <summary>
    /// Turns a failure into the next step: reload the list, ask for the age, show the error page or
    /// leave. Returns true only where the shop shows its own response, namely the ended last offer
    /// and the age input.
    /// </summary>
    public bool OnPurchaseFailuer(InAppPurchase.TransactionInfo? tinfo, int error_code, Exception? exception)
    {
        var answer = false;
        if (error_code == ResOfferEnded)
        {
            if (limitedProductList is { Length: > 0 } offers)
            {
                var id = requestOfferID;
                // The ended offer is dropped before the reload, so the new request covers only the
                // offers that are left.
                limitedProductList = offers.Where(o => o.offer_id != id).ToArray();
                if (limitedProductList.Length > 0)
                {
                    m_btn_state = BTN_STATE.NULL;
                    m_proc.Func = RequestPurchaseInfo;
                }
                else
                {
                    requestOfferID = 0;
                    m_proc.Func = null;
                    // That was the last offer, so there is no list to return to; closing the
                    // dialog leaves the shop.
                    NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
                        new ServerWebResponseException(exception?.Message ?? "", ResOfferEnded), ExitScene);
                    answer = true;
                }
            }
            else
            {
                // with no offer page to fall back on, the list is loaded again rather than leaving no page
                m_btn_state = BTN_STATE.NULL;
                m_proc.Func = RequestPurchaseInfo;
            }
        }
        else if (error_code == ResNeedAge)
        {
            Request(BTN_STATE.CHARGE_AGE_1);
            answer = true;
        }
        else if (exception is InAppPurchaseException { ErrorCode: 1 or 3 or 4 })
        {
            Request(BTN_STATE.PURCHASE_RESULT_ERROR);
        }
        else
        {
            // Other failures open no page from here; the list is loaded again so the player can go
            // on.
            m_btn_state = BTN_STATE.NULL;
            m_proc.Func = RequestPurchaseInfo;
        }
        // Done on all paths, because a new purchase attaches the handlers again. The id is reset
        // last, after the branches above have used it.
        RemovePurchaseHandlers();
        requestOfferID = 0;
        return answer;
    }

    public void OnNeedParentConfirm(InAppPurchase.ProductInfo pinfo, string uniq_id,
        InAppPurchaseControlLumoraApp.ConfirmAcceptDelegate acceptDlgt, InAppPurchaseControlLumoraApp.ConfirmDenyDelegate denyDlgt)
    {
        // Request only notes the page and WaitTouch opens it in a later step, so the delegates
        // stored below are ready by then. The purchase is still going on, so its handlers stay
        // attached.
        Request(BTN_STATE.CHARGE_AGE_4);
        confirmAcceptDlg_ = acceptDlgt;
        confirmDenyDlg_ = denyDlgt;
        purchaseUniqId_ = uniq_id;
    }

    /// <summary>Leaves the shop: the balance to the opener, then the scene goes.</summary>
    public void ExitScene()
    {
        var end = s_onEndScene;
        // Cleared before the call, so the opener is told once even if ExitScene is entered again,
        // and its callback may open another shop.
        s_onEndScene = null;
        end?.Invoke(haveCP_);
        // BackScene fits only when the shop is the current scene; lying over another one, it has
        // to be removed by name.
        if (SceneManager.IsCurrentScene(SceneName)) SceneManager.BackScene();
        else SceneManager.RemoveScene(SceneManager.SceneList.PurchaseCP);
        ToolLog.SetLogAction(40002);
    }

    /// <summary>A product drawn with its bonus prizes.</summary>
    public bool isBonusProduct(int index) => IsBonusProduct(index >= 0 && index < productList_.Count ? productList_[index] : null);

    public static bool IsBonusProduct(InAppPurchaseControl.ProductInfo? p)
    {
        // Without prizes there is nothing to draw, whatever the type says.
        if (p?.prizelist is not { Length: > 0 }) return false;
        // Types 2 to 7 also need a count other than 0, so type 3 with count 0 is no bonus. Type 0
        // never is one, and type 1 and unlisted types are.
        return p.omake_type switch
        {
            0 => false,
            1 => true,
            >= 2 and <= 7 => p.omake_cnt != 0,
            _ => true,
        };
    }

    /// <summary>Whether today (server clock, Japan time; Monday 0 … Sunday 6) lies in the weekday range, which may wrap over Sunday.</summary>
    public static bool EnableDayOfWeek(int startWeekTerm, int endWeekTerm, long serverNow)
    {
        // A bound of -1 means no weekday range is set, which counts as not enabled.
        if (startWeekTerm == -1 || endWeekTerm == -1) return false;
        var day = Home.MyPageDataModel.GetCurrentWeek(serverNow);
        // When the end lies before the start the range wraps. From 5 to 1, days 5, 6, 0 and 1
        // match, while day 3 fails both tests. Equal bounds mean a single day.
        return endWeekTerm >= startWeekTerm ? startWeekTerm <= day && day <= endWeekTerm : day <= endWeekTerm || day >= startWeekTerm;
    }

    /// <summary>The store banner: the first of display type 8 by id that has a picture and is on now.</summary>
    public static SSvBannerBaseData? PickStoreBanner(IEnumerable<SSvBannerBaseData>? banners, long serverNow) =>
        banners?.Where(b => b is not null).OrderBy(b => b.id).FirstOrDefault(b => !string.IsNullOrEmpty(b.image) && IsBannerOn(b, serverNow));

    private static bool IsBannerOn(SSvBannerBaseData b, long now)
    {
        // A date range takes precedence over the weekdays. The bounds are in milliseconds and now
        // is in seconds, hence the division; a bound of 0 leaves that side open, and both bounds
        // are inclusive. An end of 10999 becomes 10, so the banner is on at 10 and off at 11.
        if (b.start != 0 || b.end != 0) return (b.start == 0 || now >= b.start / 1000) && (b.end == 0 || now <= b.end / 1000);
        if (b.wk_start != -1 && b.wk_end != -1) return EnableDayOfWeek(b.wk_start, b.wk_end, now);
        return true;
    }

    // ---- the birth date ----

    /// <summary>
    /// Whether a birth date may be registered: a real date, not after today and not more than 120 years back, today
    /// taken from the server clock in Japan time.
    /// </summary>
    public static bool IsAcceptableBirthDate(string? yearText, string? monthText, string? dayText, long serverNow)
    {
        // NumberStyles.None accepts digits only, so a null or empty text, a sign or a space is
        // refused.
        if (!int.TryParse(yearText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var y)
            || !int.TryParse(monthText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var m)
            || !int.TryParse(dayText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var d))
            return false;
        // Year and month are checked first because DateTime.DaysInMonth throws when they are out
        // of range.
        if (y is < 1 or > 9999 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        var birth = new DateTime(y, m, d);
        var today = TimeUtil.ServerTime2DateTime(serverNow, true).Date;
        // DateTime has no year below 1, so with such an early clock the lower bound cannot be
        // built and is left out.
        if (today.Year - 120 < 1) return birth <= today;
        // The day is cut to the length of that month, as 29 February may not exist 120 years back:
        // from 29 February 2020 the bound becomes 28 February 1900, where the constructor would
        // otherwise throw.
        var lowest = new DateTime(today.Year - 120, today.Month, Math.Min(today.Day, DateTime.DaysInMonth(today.Year - 120, today.Month)));
        // Both ends are included: today and the day exactly 120 years back are accepted.
        return birth <= today && birth >= lowest;
    }
}
