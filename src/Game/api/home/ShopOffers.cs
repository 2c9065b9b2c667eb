namespace Lumora.Api;

/// <summary>The rules of the currency shop's special offers that the home, the domination and the shop screens share.</summary>
public static class ShopOffers
{
    /// <summary>A unit sold directly: the offer adds no bought currency and its first prize is a unit or a ship.</summary>
    public static bool IsDirectSaleUnit(SSvCpProductDataOffer? offer) =>
        offer is { add_cp_buy: 0, pp: [{ p_type: 1 or 2 }, ..] };
}
