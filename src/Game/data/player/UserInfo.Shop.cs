using Lumora.Api;
using Lumora.Widgets;

namespace Lumora.Data;

// Raising the parts and VParts capacity with premium currency through the goods shop.
public sealed partial class UserInfo
{
    public void ExtensionPartsLimit(Action<bool>? completion) =>
        ExtensionLimit(ShopitemDef.PARTS_CAPACITY_UP, "SHOP_BUY_PARTS_EXTENSION_RESULT", add => PartsMax += add, () => PartsMax, completion);

    public void ExtensionVPartsLimit(Action<bool>? completion) =>
        ExtensionLimit(ShopitemDef.ARENA_PARTS_CAPACITY_UP, "SHOP_BUY_VPARTS_EXTENSION_RESULT", add => VPartsMax += add, () => VPartsMax, completion);

    private void ExtensionLimit(int productId, string resultKey, Action<int> raise, Func<int> capacity, Action<bool>? completion)
    {
        Seam<IDataScreens>.Calls.ShopCountWindow("SHOP_SELECT_NUM_WIN_TITLE", productId, product =>
        {
            if (product is null || Cp < product.price)
            {
                Seam<IDataScreens>.Calls.PurchaseRefused();
                completion?.Invoke(false);
                return;
            }
            Request(GameShopPurchaseRequest.Create(product.id, 1), (success, response) =>
            {
                bool applied = success && response is GameShopPurchaseResponse;
                if (applied)
                {
                    var r = (GameShopPurchaseResponse)response!;
                    if (r.Has("cp_free")) freeCp = r.cp_free;
                    if (r.Has("cp_buy")) cp = r.cp_buy;
                    // A part the answer left out keeps its old figure until the balance is read again.
                    if (!r.Has("cp_free") || !r.Has("cp_buy")) RefreshCp(null);
                    raise(product.num);
                    CommonDialog.ShowOKDialog(null, string.Format(Localization.Get(resultKey), capacity()),
                        Localization.Get("SHOP_BUY_WIN_BUTTON"), null);
                }
                completion?.Invoke(applied);
            }, true);
        });
    }

    /// <summary>
    /// Reads the balance again from the goods list (total <c>cp</c>, paid part <c>cp_buy</c>); it is applied only when
    /// the answer carries both and the paid part fits in the total, else the balance stays and the completion gets false.
    /// </summary>
    public bool RefreshCp(Action<bool>? completion)
    {
        Request(GameShopSelectRequest.Create(), (success, response) =>
        {
            var shop = success ? response as GameShopSelectResponse : null;
            bool applied = shop is not null && shop.Has("cp") && shop.Has("cp_buy") && shop.cp_buy >= 0 && shop.cp_buy <= shop.cp;
            if (applied)
            {
                cp = shop!.cp_buy;
                freeCp = shop.cp - shop.cp_buy;
            }
            completion?.Invoke(applied);
        }, false);
        return true;
    }
}
