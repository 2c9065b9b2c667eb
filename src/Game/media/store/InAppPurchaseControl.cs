using System.Net;
using System.Text;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The one object through which premium currency is bought from the store, alive for the whole run. A frame step
/// fetches the product list (from the server, <see cref="FetchProductList"/>), asks the store for the details, queues
/// the transactions the store holds open and reports each to the server with its receipt
/// (<see cref="CompletePurchase"/>) until it is credited. The three server exchanges belong to the concrete control.
/// </summary>
public abstract class InAppPurchaseControl : SingletonBase<InAppPurchaseControl>
{
    public enum State { WAIT = 0, INIT = 1, GET_PRODUCT = 2, SETUP = 3, MAIN = 4, CHECK_RECEIPT = 5, ERROR = 6 }

    public enum PURCHASE_START_RESULT { FAILURE = 0, REJECTED = 1, ABORTED = 2, DEFERRED = 3, SUCCESS = 4 }

    public enum PURCHASE_COMPLETE_RESULT { FAILURE = 0, INVALID_RECEIPT = 1, RECEIPT_FOR_OTHER_ACCOUNT = 2, SUCCESS = 3 }

    public class ProductInfoBase
    {
        public string productID = "";
        public string name = "";
        public int cpBuy;
        public int cpFree;
        public string pr_msg = "";
        public int cam_type;
        public int omake_type;
        public int omake_cnt;
        public int omake_image;
        public SSvPrize[]? prizelist;
        public long offer_id;
        public string offer_image = "";
    }

    public class ProductInfo : ProductInfoBase
    {
        public string price = "";
        public double numPrice;
        public string currency = "";
    }

    /// <summary>The first wait before a failed exchange is tried again; it doubles up to <see cref="RetryMaxSeconds"/>.</summary>
    public const float RetryFirstSeconds = 2f, RetryMaxSeconds = 60f;

    public const string ObjectName = "InAppPurchaseControl";

    [NonSerialized] protected bool m_prepared;
    [NonSerialized] protected bool m_waitPurchase;
    [NonSerialized] protected bool m_isPresentBoxSequence = true;
    [NonSerialized] protected State m_state = State.INIT;
    [NonSerialized] protected ProductInfoBase[] m_productBaseList = [];
    [NonSerialized] protected InAppPurchase.ProductInfo[] m_productInfo = [];
    [NonSerialized] protected InAppPurchase.TransactionInfo m_transactionInfo;
    [NonSerialized] protected Queue<string> m_purchasedQueue = new();
    [NonSerialized] protected List<string> m_leftTransactionList = new();
    [NonSerialized] private Action<InAppPurchase.TransactionInfo?, PURCHASE_START_RESULT>? m_purchaseAbortedCallback;

    // the offer of each transaction bought in this run, so its completion names its own offer
    [NonSerialized] private readonly Dictionary<string, long> m_offerOfTransaction = new(StringComparer.Ordinal);
    [NonSerialized] private string? m_attemptProduct;
    [NonSerialized] private long m_attemptOffer;
    // ids the server gave to another account: they stay open in the store but hold nobody up
    [NonSerialized] private readonly HashSet<string> m_otherAccountIds = new(StringComparer.Ordinal);
    [NonSerialized] private float m_retryWait, m_retryDelay = RetryFirstSeconds;
    [NonSerialized] private bool m_firstFrame = true;

    public InAppPurchase.TransactionInfo CurrentTransactionInfo => m_transactionInfo;

    public Action<InAppPurchase.TransactionInfo?, PURCHASE_START_RESULT>? PurchaseAbortedCallback
    {
        get => m_purchaseAbortedCallback;
        set => m_purchaseAbortedCallback = value;
    }

    public State CurrentState => m_state;

    /// <summary>Seconds still to wait before a failed exchange is tried again (0: none pending).</summary>
    public float RetryWait => m_retryWait;

    public IReadOnlyList<string> LeftTransactionList => m_leftTransactionList;
    public int QueuedCount => m_purchasedQueue.Count;

    /// <summary>Makes the persistent control once (the store's messages reach it by its object name).</summary>
    public static InAppPurchaseControl Ensure()
    {
        if (Instance is { } live) return live;
        return new SceneObject(ObjectName).AddComponent<InAppPurchaseControlLumoraApp>();
    }

    public bool IsPrepared() => m_prepared;
    public bool IsWaitingForPurchase() => m_waitPurchase;
    public bool CanMakePayments() => InAppPurchase.CanMakePayments();
    public uint GetTransactionNum() => InAppPurchase.GetTransactionNum();

    /// <summary>Open transactions that still wait for a credit (those refused as another account's do not).</summary>
    public int PendingTransactionNum()
    {
        var n = 0;
        var count = (int)InAppPurchase.GetTransactionNum();
        for (var i = 0; i < count; i++)
            if (!m_otherAccountIds.Contains(InAppPurchase.GetTransactionID(i))) n++;
        return n;
    }

    public void UpdateWaitPurchaseState() => m_waitPurchase = m_purchasedQueue.Count > 0;

    public void StartInitialize()
    {
        m_firstFrame = false;
        m_prepared = false;
        m_isPresentBoxSequence = true;
        m_state = State.INIT;
        ResetRetry();
        // the list is asked for in the step that starts the control, not in its next frame: the road waiting on it goes on sooner
        SendProductList();
    }

    public void Restart()
    {
        m_isPresentBoxSequence = true;
        UpdateWaitPurchaseState();
    }

    public void changeState(State st) => m_state = st;

    protected void ResetRetry()
    {
        m_retryWait = 0f;
        m_retryDelay = RetryFirstSeconds;
    }

    // ---- the frame step ----

    protected override void OnFrame() => Step(Clock.UnscaledDeltaTime);

    /// <summary>One frame of the state machine (tests and benches call it with a frame time).</summary>
    public void Step(float dt)
    {
        if (m_firstFrame)
        {
            m_firstFrame = false;
            if (m_state == State.INIT) m_state = State.WAIT;
        }
        switch (m_state)
        {
            case State.INIT:
                SendProductList();
                break;
            case State.SETUP:
                // a store that cannot list its products leaves every product unknown, but the control goes on
                if (!InAppPurchase.IsProductsDownloaded() && InAppPurchase.ProductsError is null) break;
                m_productInfo = new InAppPurchase.ProductInfo[m_productBaseList.Length];
                for (var i = 0; i < m_productBaseList.Length; i++)
                    InAppPurchase.GetProductInfo(m_productBaseList[i].productID, out m_productInfo[i]);
                QueueOpenTransactions();
                m_prepared = true;
                m_state = State.MAIN;
                break;
            case State.MAIN:
                CheckQueue();
                break;
            case State.ERROR:
                // a failing server is asked again after a pause that grows, not every frame
                if (m_retryWait > 0f)
                {
                    m_retryWait -= dt;
                    if (m_retryWait > 0f) break;
                }
                m_isPresentBoxSequence = true;
                m_state = m_prepared ? State.MAIN : State.INIT;
                break;
        }
    }

    private void SendProductList()
    {
        if (FetchProductList(OnProductList, EnterError)) m_state = State.GET_PRODUCT;
    }

    /// <summary>Enters <see cref="State.ERROR"/> with the next paced wait before the exchange is tried again.</summary>
    protected void EnterError()
    {
        m_state = State.ERROR;
        m_retryWait = m_retryDelay;
        m_retryDelay = Math.Min(RetryMaxSeconds, m_retryDelay * 2f);
    }

    private void OnProductList(ProductInfoBase[] list)
    {
        m_productBaseList = list ?? [];
        RequestProductsDataExternal();
    }

    /// <summary>Registers with the store and asks it for the details of every listed product.</summary>
    public void RequestProductsDataExternal()
    {
        // an empty list is still a list: the store is asked for nothing and the control gets ready
        if (m_prepared) return;
        InAppPurchase.Create(new InAppPurchase.InitInfo
        {
            objectName = SceneObject.Name,
            cbUpdateProductList = nameof(UpdateProductListMessage),
            cbPurchaseSuccess = nameof(PurchasedMessage),
            cbPurchaseFailure = nameof(FailedMessage),
            cbPurchaseRestore = nameof(RestoreMessage),
            cbPurchaseDeferred = nameof(DeferredMessage),
        });
        foreach (var p in m_productBaseList) InAppPurchase.AddProductID(p.productID);
        InAppPurchase.RequestProductsData();
        m_state = State.SETUP;
    }

    private void QueueOpenTransactions()
    {
        var n = (int)InAppPurchase.GetTransactionNum();
        for (var i = 0; i < n; i++)
        {
            var id = InAppPurchase.GetTransactionID(i);
            if (string.IsNullOrEmpty(id)) continue;
            if (!m_leftTransactionList.Contains(id)) m_leftTransactionList.Add(id);
            m_purchasedQueue.Enqueue(id);
        }
        UpdateWaitPurchaseState();
    }

    private void CheckQueue()
    {
        if (!m_transactionInfo.isValid())
        {
            while (m_purchasedQueue.Count > 0)
            {
                var id = m_purchasedQueue.Dequeue();
                m_transactionInfo.clear();
                if (InAppPurchase.GetTransactionInfo(id, out var info))
                {
                    m_transactionInfo = info;
                    break;
                }
            }
        }
        if (m_transactionInfo.isValid() && CheckReceipt()) m_state = State.CHECK_RECEIPT;
    }

    /// <summary>The receipt as sent: Base64 of the text's UTF-8 bytes, unless it is Base64 already.</summary>
    public static string EncodeReceipt(InAppPurchase.TransactionInfo t) =>
        t.isBase64Encoded != 0 ? t.receipt ?? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(t.receipt ?? ""));

    /// <summary>The offer the transaction was bought under in this run; 0 when it is not known (a left-over).</summary>
    public long OfferIdOf(string transactionId) => m_offerOfTransaction.GetValueOrDefault(transactionId);

    private bool CheckReceipt()
    {
        var t = m_transactionInfo;
        var leftover = m_isPresentBoxSequence || m_leftTransactionList.Contains(t.transactionID);
        return CompletePurchase(t.transactionID, t.productID, EncodeReceipt(t), leftover, OnReceiptAccepted, OnReceiptRefused);
    }

    private void OnReceiptAccepted()
    {
        FinishTransaction(m_transactionInfo.transactionID);
        m_transactionInfo.clear();
        m_isPresentBoxSequence = true;
        m_state = State.MAIN;
        ResetRetry();
        UpdateWaitPurchaseState();
    }

    private void OnReceiptRefused(PURCHASE_COMPLETE_RESULT result)
    {
        var id = m_transactionInfo.transactionID;
        switch (result)
        {
            case PURCHASE_COMPLETE_RESULT.RECEIPT_FOR_OTHER_ACCOUNT:
                m_leftTransactionList.Remove(id);
                m_otherAccountIds.Add(id);
                m_transactionInfo.clear();
                break;
            case PURCHASE_COMPLETE_RESULT.INVALID_RECEIPT:
                FinishTransaction(id);
                m_transactionInfo.clear();
                break;
        }
        // FAILURE keeps the transaction: it is reported again after the pause
        m_isPresentBoxSequence = true;
        if (result == PURCHASE_COMPLETE_RESULT.FAILURE) EnterError();
        else m_state = State.ERROR;
        UpdateWaitPurchaseState();
    }

    private void FinishTransaction(string id)
    {
        InAppPurchase.FinishTransaction(id);
        m_leftTransactionList.Remove(id);
        m_offerOfTransaction.Remove(id);
    }

    // ---- purchases ----

    /// <summary>Starts a purchase: the server authorises it, then the store takes the payment. False when refused.</summary>
    public bool SelectProduct(string product_id, long offer_id)
    {
        if (m_waitPurchase) return false;
        var started = StartPurchase(product_id, offer_id, (itemId, uniqId) =>
        {
            var ok = InAppPurchase.SelectProduct(itemId, uniqId);
            if (ok)
            {
                m_attemptProduct = itemId;
                m_attemptOffer = offer_id;
            }
            else UpdateWaitPurchaseState();
            return ok;
        }, _ =>
        {
            m_isPresentBoxSequence = true;
            UpdateWaitPurchaseState();
        });
        if (!started) return false;
        m_waitPurchase = true;
        m_isPresentBoxSequence = false;
        return true;
    }

    public bool SelectProductByIndex(int index, long offer_id) =>
        index >= 0 && index < m_productInfo.Length && SelectProduct(m_productInfo[index].productID, offer_id);

    /// <summary>The shop's product list: the store's known products with the server's description.</summary>
    public void GetProductInfo(ref List<ProductInfo> info)
    {
        info ??= new List<ProductInfo>();
        info.Clear();
        foreach (var store in m_productInfo)
        {
            if (!store.valid) continue;
            var server = Array.Find(m_productBaseList, b => b.productID == store.productID);
            if (server is null) continue;
            info.Add(new ProductInfo
            {
                productID = store.productID, price = store.price ?? "", name = server.name, cpBuy = server.cpBuy, cpFree = server.cpFree,
                pr_msg = server.pr_msg, cam_type = server.cam_type, omake_type = server.omake_type, omake_cnt = server.omake_cnt,
                omake_image = server.omake_image, prizelist = server.prizelist, offer_id = server.offer_id, offer_image = server.offer_image,
            });
        }
    }

    public void GetProductInfo(out InAppPurchase.ProductInfo info, string productID)
    {
        info = default;
        info.valid = false;
        foreach (var p in m_productInfo)
        {
            if (p.productID != productID) continue;
            info = p;
            return;
        }
    }

    // ---- the store's messages ----

    public void UpdateProductListMessage(string res)
    {
        if (!InAppPurchase.UpdateProductList(WebUtility.UrlDecode(res ?? "")))
            Log.Warning("purchase: the store's product details could not be read");
    }

    public void PurchasedMessage(string transaction_id) => Enqueue(transaction_id);

    public void RestoreMessage(string transaction_id) => Enqueue(transaction_id);

    private void Enqueue(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        // bought in the attempt now running: the completion names that attempt's offer
        if (!m_isPresentBoxSequence && m_attemptProduct is not null && InAppPurchase.GetTransactionInfo(id, out var t) && t.productID == m_attemptProduct)
            m_offerOfTransaction[id] = m_attemptOffer;
        m_purchasedQueue.Enqueue(id);
        UpdateWaitPurchaseState();
    }

    public void FailedMessage(string transaction_id)
    {
        InAppPurchase.TransactionInfo details = default;
        var known = !string.IsNullOrEmpty(transaction_id) && InAppPurchase.GetTransactionInfo(transaction_id, out details);
        if (!string.IsNullOrEmpty(transaction_id)) FinishTransaction(transaction_id);
        m_purchaseAbortedCallback?.Invoke(known ? details : null, PURCHASE_START_RESULT.ABORTED);
        m_isPresentBoxSequence = true;
        UpdateWaitPurchaseState();
    }

    public void DeferredMessage(string transaction_id)
    {
        InAppPurchase.TransactionInfo details = default;
        var known = !string.IsNullOrEmpty(transaction_id) && InAppPurchase.GetTransactionInfo(transaction_id, out details);
        m_purchaseAbortedCallback?.Invoke(known ? details : null, PURCHASE_START_RESULT.DEFERRED);
        m_isPresentBoxSequence = true;
        UpdateWaitPurchaseState();
    }

    protected override void OnSingletonAwake()
    {
        m_purchasedQueue = new Queue<string>();
        m_leftTransactionList = new List<string>();
    }

    protected override void OnSingletonDestroy() => InAppPurchase.Destroy();

    // ---- the server's part ----

    public abstract bool FetchProductList(Action<ProductInfoBase[]> successCallback, Action failureCallback);

    public abstract bool StartPurchase(string productId, long offerId, Func<string, string, bool> successCallback,
        Action<PURCHASE_START_RESULT> failureCallback);

    public abstract bool CompletePurchase(string transactionID, string productID, string receiptEncoded, bool isLeftoverTransaction,
        Action successCallback, Action<PURCHASE_COMPLETE_RESULT> failureCallback);
}

/// <summary>A failure of the store purchase: the code says where it came from.</summary>
public sealed class InAppPurchaseException(int errorCode, string? message) : Exception(message ?? "")
{
    public const int ERRCODE_IAP_SELECTPRODUCT = 1, ERRCODE_IAP_STARTPURCHASE = 2, ERRCODE_IAP_FAILEDMESSAGE = 3, ERRCODE_IAP_DEFERREDMESSAGE = 4;

    public int ErrorCode { get; } = errorCode;
}
