using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Media;

/// <summary>
/// The game's store purchase control: the product list, the authorised start of a purchase (with the parental
/// consent the server may ask for), the receipt check and the birth date, over the game server's "iap/" calls.
/// Every failure becomes one report to the failure handlers; the shop adds its handlers for one attempt.
/// </summary>
public sealed class InAppPurchaseControlLumoraApp : InAppPurchaseControl
{
    public sealed class PurchaseConfig
    {
        public int language;
        public int platform_id;
        public int store_id;
        public string bundle_id = "";
    }

    public delegate void ConfirmAcceptDelegate(string uniq_id);
    public delegate void ConfirmDenyDelegate(string uniq_id);
    public delegate void ConfirmDelegate(InAppPurchase.ProductInfo pinfo, string uniq_id, ConfirmAcceptDelegate acceptDlgt, ConfirmDenyDelegate denyDlgt);
    public delegate void SuccessDelegate(InAppPurchase.TransactionInfo? tinfo, int cp);
    public delegate bool ErrorDelegate(InAppPurchase.TransactionInfo? tinfo, int error_code, Exception? exception);

    /// <summary>Seconds the offers handed in take to "arrive" as the product list.</summary>
    public const float OfferListDelay = 0.1f;

    /// <summary>Failed product-list requests in a row after which the list counts as failed (<see cref="StateProductList"/> −1).</summary>
    public const int ListFailureLimit = 5;

    public const int ResInvalidReceipt = 301, ResOtherAccount = 302;

    /// <summary>
    /// The store's Base64 public key for purchase signatures, handed to the store at start: a setting of the build.
    /// The desktop sandbox checks no signature, so it is empty by default.
    /// </summary>
    public static string Andrid_IAPDef_publickey { get; set; } = "";

    [NonSerialized] private readonly ConnectBase m_connector;
    [NonSerialized] private Action<ProductInfoBase[]>? FetchProductListSuccessCallback;
    [NonSerialized] private Action? FetchProductListFailureCallback;
    [NonSerialized] private Func<string, string, bool>? StartPurchaseSuccessCallback;
    [NonSerialized] private Action<PURCHASE_START_RESULT>? StartPurchaseFailureCallback;
    [NonSerialized] private Action? CompletePurchaseSuccessCallback;
    [NonSerialized] private Action<PURCHASE_COMPLETE_RESULT>? CompletePurchaseFailureCallback;
    [NonSerialized] private PurchaseConfig? m_purchaseConfig;
    [NonSerialized] private readonly List<ConfirmDelegate> m_confirmDlgt = new();
    [NonSerialized] private readonly List<SuccessDelegate> m_successDlgt = new();
    [NonSerialized] private readonly List<ErrorDelegate> m_errorDlgt = new();
    [NonSerialized] private string productId_startReq = "";
    [NonSerialized] private long offerId_startReq;
    [NonSerialized] private int m_stateProductList;
    [NonSerialized] private SSvCpProductDataOffer[]? limitedPurchase;
    [NonSerialized] private ProductInfoBase[]? m_offerList;
    [NonSerialized] private float m_offerListWait = -1f;
    [NonSerialized] private int m_listFailures;

    static InAppPurchaseControlLumoraApp()
    {
        World.ResetHooks += () => Andrid_IAPDef_publickey = "";
    }

    public InAppPurchaseControlLumoraApp()
    {
        m_connector = new ConnectBase(this);
    }

    public static PurchaseConfig GetPurchaseConfig() => new()
    {
        language = 0,
        platform_id = GameDef.PLATFORM_ANDROID,
        store_id = GameDef.STORE_GOOGLE_PLAY,
        bundle_id = BundleVersion.GetBundleIdentifier(),
    };

    public PurchaseConfig PurchaseConfigInfo => m_purchaseConfig ??= GetPurchaseConfig();

    /// <summary>The consent handlers (run in the order added).</summary>
    public List<ConfirmDelegate> ConfirmPurchaseDelegate => m_confirmDlgt;
    public List<SuccessDelegate> PurchaseSuccessDelegate => m_successDlgt;
    public List<ErrorDelegate> PurchaseFailureDelegate => m_errorDlgt;

    /// <summary>0 requested, 1 received, −1 failed.</summary>
    public int StateProductList { get => m_stateProductList; set => m_stateProductList = value; }

    public long LastStartOfferId => offerId_startReq;

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        // the desktop store has no billing set-up and checks no signature: the key stays a setting
        PurchaseAbortedCallback += OnPurchaseAborted;
        productId_startReq = "";
        offerId_startReq = 0;
    }

    protected override void OnSingletonDestroy()
    {
        PurchaseAbortedCallback -= OnPurchaseAborted;
        base.OnSingletonDestroy();
    }

    /// <summary>A new initialisation over the offers given (null or empty: the server's product list).</summary>
    public void StartInitializeProduct(SSvCpProductDataOffer[]? productList)
    {
        limitedPurchase = productList;
        StartInitialize();
    }

    public void AbortConnection() => m_connector.Abort();

    protected override void OnFrame()
    {
        if (m_offerListWait >= 0f)
        {
            m_offerListWait -= Clock.UnscaledDeltaTime;
            if (m_offerListWait < 0f) DeliverOffers();
        }
        base.OnFrame();
    }

    private void DeliverOffers()
    {
        m_offerListWait = -1f;
        var list = m_offerList;
        m_offerList = null;
        if (list is null) return;
        m_stateProductList = 1;
        FetchProductListSuccessCallback?.Invoke(list);
    }

    // ---- the product list ----

    public override bool FetchProductList(Action<ProductInfoBase[]> successCallback, Action failureCallback)
    {
        FetchProductListSuccessCallback = successCallback;
        FetchProductListFailureCallback = failureCallback;
        m_stateProductList = 0;
        if (limitedPurchase is { Length: > 0 } offers)
        {
            m_offerList = offers.Select(o => new ProductInfoBase
            {
                productID = o.product_id ?? "", cpBuy = o.add_cp_buy, cpFree = o.add_cp_free, offer_id = o.offer_id,
                offer_image = o.image ?? "", prizelist = o.pp,
            }).ToArray();
            m_offerListWait = OfferListDelay;
            return true;
        }
        var config = PurchaseConfigInfo;
        return m_connector.Request(IapCpProductListRequest.Create(config.platform_id, config.store_id), OnProductListAnswer, false, OnProductListError);
    }

    /// <summary>The server's product records as the control keeps them (an offer marker carries an offer).</summary>
    public static ProductInfoBase[] ConvertProductList(SSvCpProductData[]? list) =>
        (list ?? []).Select(p =>
        {
            var info = new ProductInfoBase
            {
                productID = p.product_id ?? "", name = p.item_name ?? "", cpBuy = p.add_cp_buy, cpFree = p.add_cp_free, pr_msg = p.pr_msg ?? "",
                cam_type = p.cam_type, omake_type = p.omake_type, omake_cnt = p.omake_cnt, omake_image = p.omake_image, prizelist = p.pp,
            };
            if (p.item_name == nameof(SSvCpProductDataOffer))
            {
                info.offer_image = p.pr_msg ?? "";
                info.offer_id = p.cam_type;
                info.cam_type = 0;
                info.pr_msg = "";
                info.name = "";
            }
            return info;
        }).ToArray();

    private void OnProductListAnswer(bool ok, ServerWebResponse? response)
    {
        if (!ok || response is not IapCpProductListResponse r) return;
        m_listFailures = 0;
        m_stateProductList = 1;
        FetchProductListSuccessCallback?.Invoke(ConvertProductList(r.product_list));
    }

    private bool OnProductListError(ServerWebResponse response)
    {
        // a server that keeps failing ends the wait instead of being asked for ever
        if (++m_listFailures >= ListFailureLimit)
        {
            m_listFailures = 0;
            m_stateProductList = -1;
            changeState(State.WAIT);
            OnPurchaseFailure(null, response.res, response.exception);
            return true;
        }
        FetchProductListFailureCallback?.Invoke();
        return true;
    }

    // ---- the start ----

    public override bool StartPurchase(string productId, long offerId, Func<string, string, bool> successCallback,
        Action<PURCHASE_START_RESULT> failureCallback)
    {
        StartPurchaseSuccessCallback = successCallback;
        StartPurchaseFailureCallback = failureCallback;
        var c = PurchaseConfigInfo;
        var sent = m_connector.Request(IapGoogleStartIapPurchaseGoogleRequest.Create(c.language, c.platform_id, c.store_id, c.bundle_id, productId, offerId),
            OnStartAnswer, false, OnStartError);
        productId_startReq = productId;
        offerId_startReq = offerId;
        return sent;
    }

    private void OnStartAnswer(bool ok, ServerWebResponse? response)
    {
        if (!ok || response is not IapGoogleStartIapPurchaseGoogleResponse r) return;
        if (r.need_parental_confirm != 0)
        {
            if (m_confirmDlgt.Count == 0)
            {
                StartPurchaseFailureCallback?.Invoke(PURCHASE_START_RESULT.REJECTED);
                return;
            }
            GetProductInfo(out var details, r.item_id);
            foreach (var h in m_confirmDlgt.ToArray()) h(details, r.uniq_id, AcceptConsent, DenyConsent);
            return;
        }
        StartStore(r.item_id, r.uniq_id);
    }

    private void StartStore(string itemId, string uniqId)
    {
        if (StartPurchaseSuccessCallback?.Invoke(itemId, uniqId) == true) return;
        OnPurchaseFailure(null, 0, new InAppPurchaseException(InAppPurchaseException.ERRCODE_IAP_SELECTPRODUCT, ""));
    }

    private void AcceptConsent(string uniq_id) =>
        m_connector.Request(IapConfirmIapUnderAgeRequest.Create(uniq_id ?? ""), (ok, response) =>
        {
            if (ok && response is IapConfirmIapUnderAgeResponse r) StartStore(r.item_id, r.uniq_id);
        }, true, OnConsentError);

    // a failed consent ends the attempt, or the shop would wait on a page that can no longer buy
    private bool OnConsentError(ServerWebResponse response)
    {
        StartPurchaseFailureCallback?.Invoke(PURCHASE_START_RESULT.FAILURE);
        return OnPurchaseFailure(null, response.res,
            new InAppPurchaseException(InAppPurchaseException.ERRCODE_IAP_STARTPURCHASE, response.exception?.Message));
    }

    private void DenyConsent(string uniq_id) => StartPurchaseFailureCallback?.Invoke(PURCHASE_START_RESULT.REJECTED);

    private bool OnStartError(ServerWebResponse response)
    {
        StartPurchaseFailureCallback?.Invoke(PURCHASE_START_RESULT.FAILURE);
        InAppPurchase.TransactionInfo? marker = null;
        if (offerId_startReq >= 1)
            marker = new InAppPurchase.TransactionInfo
            {
                transactionID = "offer", productID = productId_startReq,
                receipt = offerId_startReq.ToString(System.Globalization.CultureInfo.InvariantCulture), isBase64Encoded = 0,
            };
        return OnPurchaseFailure(marker, response.res,
            new InAppPurchaseException(InAppPurchaseException.ERRCODE_IAP_STARTPURCHASE, response.exception?.Message));
    }

    // ---- the completion ----

    public override bool CompletePurchase(string transactionID, string productID, string receiptEncoded, bool isLeftoverTransaction,
        Action successCallback, Action<PURCHASE_COMPLETE_RESULT> failureCallback)
    {
        CompletePurchaseSuccessCallback = successCallback;
        CompletePurchaseFailureCallback = failureCallback;
        var c = PurchaseConfigInfo;
        // the offer of this transaction's own start; a left-over of an earlier run is not known here (0)
        return m_connector.Request(IapGoogleCompleteIapPurchaseGoogleRequest.Create(c.language, c.platform_id, c.store_id, c.bundle_id,
            transactionID, receiptEncoded, isLeftoverTransaction ? 1 : 0, OfferIdOf(transactionID)), OnCompleteAnswer, false, OnCompleteError);
    }

    private void OnCompleteAnswer(bool ok, ServerWebResponse? response)
    {
        if (!ok || response is not IapGoogleCompleteIapPurchaseGoogleResponse r) return;
        InAppPurchase.TransactionInfo copy = CurrentTransactionInfo;
        CompletePurchaseSuccessCallback?.Invoke();
        if (m_successDlgt.Count == 0) return;
        // The answer holds the total only: the purchase's free bonus would be counted as paid, so the split is asked
        // for (and the total with it when the answer has none, as a zero would be shown).
        var answered = r.Has("cp") ? r.cp : (int?)null;
        m_connector.Request(GameShopSelectRequest.Create(), (okCp, cpAnswer) =>
        {
            var cp = answered ?? UserInfo.Inst.Cp;
            if (okCp && cpAnswer is GameShopSelectResponse s && s.Has("cp") && s.Has("cp_buy"))
            {
                UserInfo.Inst.CPFree = Math.Max(0, s.cp - s.cp_buy);
                UserInfo.Inst.CpAccounting = s.cp_buy;
                cp = answered ?? s.cp;
            }
            ReportSuccess(copy, cp);
        }, false);
    }

    private void ReportSuccess(InAppPurchase.TransactionInfo copy, int cp)
    {
        foreach (var h in m_successDlgt.ToArray()) h(copy, cp);
    }

    private bool OnCompleteError(ServerWebResponse response)
    {
        InAppPurchase.TransactionInfo copy = CurrentTransactionInfo;
        CompletePurchaseFailureCallback?.Invoke(response.res switch
        {
            ResInvalidReceipt => PURCHASE_COMPLETE_RESULT.INVALID_RECEIPT,
            ResOtherAccount => PURCHASE_COMPLETE_RESULT.RECEIPT_FOR_OTHER_ACCOUNT,
            _ => PURCHASE_COMPLETE_RESULT.FAILURE,
        });
        return OnPurchaseFailure(copy, response.res, response.exception);
    }

    // ---- the rest ----

    private void OnPurchaseAborted(InAppPurchase.TransactionInfo? tinfo, PURCHASE_START_RESULT result)
    {
        if (m_errorDlgt.Count == 0) return;
        var code = result switch
        {
            PURCHASE_START_RESULT.ABORTED => InAppPurchaseException.ERRCODE_IAP_FAILEDMESSAGE,
            PURCHASE_START_RESULT.DEFERRED => InAppPurchaseException.ERRCODE_IAP_DEFERREDMESSAGE,
            _ => 0,
        };
        OnPurchaseFailure(tinfo, 0, new InAppPurchaseException(code, ""));
    }

    /// <summary>Hands a failure to the failure handlers; the last one's answer (false without any).</summary>
    public bool OnPurchaseFailure(InAppPurchase.TransactionInfo? tinfo, int error_code, Exception? exception)
    {
        var answer = false;
        foreach (var h in m_errorDlgt.ToArray()) answer = h(tinfo, error_code, exception);
        return answer;
    }

    /// <summary>Sends the birth date (with the connecting indicator).</summary>
    public bool StartUserAgeChange(int year, int month, int day, Action<bool, ServerWebResponse?> dlgt, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        m_connector.Request(IapUserAgeChangeExecRequest.Create(year, month, day), dlgt, true, errHandler);

    /// <summary>Tells the server that offers were seen; no dialogs whatever the answer.</summary>
    public void CancelOffer(long[]? list_offerId)
    {
        if (list_offerId is not { Length: > 0 }) return;
        m_connector.Request(GameNotifyCpShopOfferConfirmedRequest.Create(list_offerId), null, false, _ => true, _ => true);
    }
}
