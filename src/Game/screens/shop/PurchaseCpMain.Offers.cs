using Lumora.Api;

namespace Lumora.Screens.Shop;

public static partial class PurchaseCpMain
{
    /// <summary>A unit sold directly: the offer adds no bought currency and its first prize is a unit (prize type 1 or 2).</summary>
    public static bool IsDirectSaleUnit(SSvCpProductDataOffer? offer) =>
        offer is { add_cp_buy: 0, pp: [{ p_type: 1 or 2 }, ..] };
}
