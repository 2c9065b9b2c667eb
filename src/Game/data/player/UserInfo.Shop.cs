using Lumora.Api;
using Lumora.Media;
using Lumora.Screens.Shop;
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
        LimitExtensionWin.ExtensionLimit("SHOP_SELECT_NUM_WIN_TITLE", productId, null, product =>
        {
            if (product is null || Cp < product.price)
            {
                CommonDialog.ShowOKDialog(null, Localization.Get("SHOP_BUY_NG"), Localization.Get("SHOP_BUY_WIN_BUTTON"), null,
                    dialogSE: new CommonDialogSE { open = SECommonDef.WINDOW_CLOSE, center = SECommonDef.BUTTON_OK });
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
                    raise(product.num);
                    CommonDialog.ShowOKDialog(null, string.Format(Localization.Get(resultKey), capacity()),
                        Localization.Get("SHOP_BUY_WIN_BUTTON"), null);
                }
                completion?.Invoke(applied);
            }, true);
        }, null, null, 1);
    }
}
