using System.Globalization;
using System.Net;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Media;

/// <summary>
/// The store purchase wrapper: product details, purchases, open transactions and consuming them, over the device
/// store. The store's answers come back as messages (one text argument) to the receiver object named in
/// <see cref="Create"/>, as the purchase control expects: the product list URL-encoded, purchases by transaction id.
/// </summary>
public static class InAppPurchase
{
    public struct InitInfo
    {
        public string objectName;
        public string cbUpdateProductList;
        public string cbPurchaseSuccess;
        public string cbPurchaseFailure;
        public string cbPurchaseRestore;
        public string cbPurchaseDeferred;
    }

    public struct ProductInfo
    {
        public bool valid;
        public string productID;
        public string name;
        public string price;
        public string currency;
        public double numPrice;
    }

    public struct TransactionInfo
    {
        public string transactionID;
        public string productID;
        public string receipt;
        public int isBase64Encoded;

        public void clear()
        {
            transactionID = "";
            productID = "";
            receipt = "";
            isBase64Encoded = 0;
        }

        public readonly bool isValid() => !string.IsNullOrEmpty(transactionID);
    }

    private sealed class State
    {
        public readonly List<string> productid_list = new();
        public readonly Dictionary<string, ProductInfo> productinfo_list = new(StringComparer.Ordinal);
        public readonly List<StoreTransaction> transactions = new();
        // pending payments: their details can be read, but they are not open (nothing was paid yet)
        public readonly List<StoreTransaction> deferred = new();
        public bool m_isloaded;
        public string? productsError;
        public InitInfo receiver;
    }

    private static State S => World.Current.Services.Get<State>();

    public static IReadOnlyList<string> productid_list => S.productid_list;
    public static IReadOnlyDictionary<string, ProductInfo> productinfo_list => S.productinfo_list;

    public static bool CanMakePayments() => DeviceServices.Store.CanMakePayments;

    /// <summary>Names the receiver of the store's messages, empties the product id list and reads the open transactions.</summary>
    public static void Create(InitInfo initInfo)
    {
        var s = S;
        s.productid_list.Clear();
        s.receiver = initInfo;
        DeviceServices.Store.RequestOpenTransactions(r =>
        {
            if (!r.IsOk || r.Value is null) return;
            foreach (var t in r.Value) Remember(t);
        });
    }

    public static void Destroy() { }

    public static void AddProductID(string pid) => S.productid_list.Add(pid);

    /// <summary>The ids of the product query, in order, joined by ",".</summary>
    public static string ProductQueryText() => string.Join(",", S.productid_list);

    /// <summary>Asks the store for the products added; the answer arrives as the product list message.</summary>
    public static void RequestProductsData()
    {
        var s = S;
        var ids = s.productid_list.ToArray();
        s.m_isloaded = false;
        s.productsError = null;
        DeviceServices.Store.RequestProducts(ids, r =>
        {
            if (!r.IsOk || r.Value is null)
            {
                // A store that cannot answer must end the wait, not leave the shop polling forever.
                s.productsError = r.Error ?? r.Status.ToString();
                Log.Warning($"store: no product list ({r.Status})");
                return;
            }
            Send(s.receiver.cbUpdateProductList, WebUtility.UrlEncode(ProductListText(r.Value)));
        });
    }

    /// <summary>The product list answer as the store sends it: {"detail":[{"product_id",...,"price_amount" in millionths}]}.</summary>
    public static string ProductListText(IEnumerable<StoreProduct> products)
    {
        var sb = new StringBuilder("{\"detail\":[");
        var first = true;
        foreach (var p in products)
        {
            if (!first) sb.Append(',');
            first = false;
            var micros = Math.Round(p.NumericPrice * 1_000_000).ToString("0", CultureInfo.InvariantCulture);
            sb.Append("{\"product_id\":").Append(Quote(p.ProductId)).Append(",\"name\":").Append(Quote(p.Name))
              .Append(",\"price\":").Append(Quote(p.Price)).Append(",\"currency\":").Append(Quote(p.Currency))
              .Append(",\"price_amount\":\"").Append(micros).Append("\"}");
        }
        return sb.Append("]}").ToString();
    }

    private static string Quote(string? s) => '"' + System.Text.Json.JsonEncodedText.Encode(s ?? "").Value + '"';

    /// <summary>
    /// Reads the (decoded) product list answer into the product table, which is emptied first so a product the
    /// store no longer sells is gone. A malformed answer ends the update with an error (<see cref="ProductsError"/>);
    /// false then.
    /// </summary>
    public static bool UpdateProductList(string? res)
    {
        var s = S;
        s.productinfo_list.Clear();
        try
        {
            var root = new ServerSimpleJSON(res, true).parse();
            if (root["detail"] is not List<object?> detail) throw new FormatException("no detail list");
            foreach (var item in detail)
            {
                if (item is not JSONObject p) throw new FormatException("a product is not an object");
                var amount = double.Parse(Text(p, "price_amount"), NumberStyles.Float, CultureInfo.InvariantCulture);
                if (!double.IsFinite(amount)) throw new FormatException("price is not a number");
                var info = new ProductInfo
                {
                    valid = true,
                    name = Text(p, "name"),
                    price = Text(p, "price"),
                    productID = Text(p, "product_id"),
                    currency = Text(p, "currency"),
                    numPrice = amount / 1_000_000.0,
                };
                s.productinfo_list[info.productID] = info;
            }
        }
        catch (Exception e) when (e is FormatException or JSONFormatException or JSONRangeException or KeyNotFoundException or OverflowException)
        {
            s.productsError = "malformed product list: " + e.Message;
            Log.Warning("store: " + s.productsError);
            return false;
        }
        s.m_isloaded = true;
        return true;
    }

    private static string Text(JSONObject o, string key)
        => o.TryGetValue(key, out var v) && v is string t ? t : throw new FormatException("missing " + key);

    public static bool IsProductsDownloaded() => S.m_isloaded;

    /// <summary>Why the last product update ended without a list; null while none failed.</summary>
    public static string? ProductsError => S.productsError;

    /// <summary>Copies the product's record; false (and <c>valid</c> false) for an unknown product.</summary>
    public static bool GetProductInfo(string pid, out ProductInfo info)
    {
        if (S.productinfo_list.TryGetValue(pid, out info)) return true;
        info.valid = false;
        return false;
    }

    /// <summary>Starts a purchase; false when the store cannot take payments. The outcome comes as a message.</summary>
    public static bool SelectProduct(string pid, string uniq_id)
    {
        if (!CanMakePayments()) return false;
        var s = S;
        DeviceServices.Store.Purchase(pid, uniq_id, r =>
        {
            if (!r.IsOk)
            {
                Send(s.receiver.cbPurchaseFailure, r.Value.TransactionId ?? "");
                return;
            }
            var t = r.Value;
            if (t.State == StorePurchaseState.Deferred) RememberDeferred(t);
            else if (t.State != StorePurchaseState.Failed) Remember(t);
            Send(t.State switch
            {
                StorePurchaseState.Purchased => s.receiver.cbPurchaseSuccess,
                StorePurchaseState.Restored => s.receiver.cbPurchaseRestore,
                StorePurchaseState.Deferred => s.receiver.cbPurchaseDeferred,
                _ => s.receiver.cbPurchaseFailure,
            }, t.TransactionId ?? "");
        });
        return true;
    }

    private static void Remember(StoreTransaction t)
    {
        if (string.IsNullOrEmpty(t.TransactionId)) return;
        var s = S;
        s.deferred.RemoveAll(x => x.TransactionId == t.TransactionId);
        s.transactions.RemoveAll(x => x.TransactionId == t.TransactionId);
        s.transactions.Add(t);
    }

    private static void RememberDeferred(StoreTransaction t)
    {
        if (string.IsNullOrEmpty(t.TransactionId)) return;
        var s = S;
        s.deferred.RemoveAll(x => x.TransactionId == t.TransactionId);
        s.deferred.Add(t);
    }

    public static uint GetTransactionNum() => (uint)S.transactions.Count;

    public static string GetTransactionID(int idx)
    {
        var list = S.transactions;
        return idx >= 0 && idx < list.Count ? list[idx].TransactionId : "";
    }

    /// <summary>The open transaction's text as the store hands it over (URL-encoded JSON); null when unknown.</summary>
    public static string? GetTransactionString(string tid)
    {
        foreach (var t in S.transactions.Concat(S.deferred))
            if (t.TransactionId == tid) return string.IsNullOrEmpty(t.Receipt) ? null : Uri.EscapeDataString(t.Receipt);
        return null;
    }

    /// <summary>Fills <paramref name="info"/> from the transaction's decoded text; false (info untouched) when there is none.</summary>
    public static bool GetTransactionInfo(string tid, out TransactionInfo info)
    {
        info = default;
        var raw = GetTransactionString(tid);
        if (string.IsNullOrEmpty(raw)) return false;
        var receipt = WebUtility.UrlDecode(raw);
        string productId = "";
        try
        {
            var o = new ServerSimpleJSON(receipt, true).parse();
            if (o.TryGetValue("product_id", out var v) && v is string p) productId = p;
        }
        catch (JSONFormatException e)
        {
            Log.Warning("store: a transaction text is not JSON: " + e.Message);
            return false;
        }
        info.transactionID = tid;
        info.productID = productId;
        info.receipt = receipt;
        info.isBase64Encoded = 0;
        return true;
    }

    /// <summary>Consumes a finished transaction; false when it is not open.</summary>
    public static bool FinishTransaction(string tid)
    {
        if (S.transactions.RemoveAll(t => t.TransactionId == tid) == 0) return false;
        DeviceServices.Store.FinishTransaction(tid, r =>
        {
            if (!r.IsOk) Log.Warning($"store: consuming a transaction failed ({r.Status})");
        });
        return true;
    }

    public static void ForceFinishTransactionAll()
    {
        foreach (var t in S.transactions.ToArray()) FinishTransaction(t.TransactionId);
    }

    private static void Send(string? method, string arg)
    {
        var name = S.receiver.objectName;
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(method)) return;
        var target = SceneObject.Find(name);
        if (target.IsAlive()) target!.SendMessage(method, arg);
        else Log.Warning($"store: no receiver object {name}");
    }
}
