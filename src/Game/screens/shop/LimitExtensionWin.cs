using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Shop;

/// <summary>
/// The capacity-extension purchase window. For now the window is not built: an opening is kept as
/// <see cref="Pending"/> until the next one, so the shop screen (or a test) can confirm it with a product.
/// </summary>
public static partial class LimitExtensionWin
{
    public sealed record Opening(string WinTitle, int ShowDataID, Action? LoadStartAction, Action<SSvShopList>? BuyAction,
        Action? CloseAction, SSvShopList? ShopData, int Num);

    static LimitExtensionWin() => World.ResetHooks += () => Pending = null;

    /// <summary>The last opening asked for, or null.</summary>
    public static Opening? Pending { get; private set; }

    /// <summary>Opens the window for a shop product and a count; confirming hands the product to <paramref name="buyAction"/>.</summary>
    public static void ExtensionLimit(string winTitle, int showDataID, Action? loadStartAction, Action<SSvShopList>? buyAction,
        Action? closeAction, SSvShopList? shopData, int num) =>
        Pending = new Opening(winTitle, showDataID, loadStartAction, buyAction, closeAction, shopData, num);
}
