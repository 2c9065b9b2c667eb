using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Shop;

/// <summary>
/// The premium-currency shop. For now only the special-offer shop over a scene, which is not built: it ends at once,
/// after one log line naming the offers, so the caller's road goes on.
/// </summary>
public static partial class PurchaseCpMain
{
    /// <summary>The offers of the last opening (for tests); null when it was opened without offers.</summary>
    public static IReadOnlyList<SSvCpProductDataOffer>? LastOffers { get; private set; }

    static PurchaseCpMain()
    {
        World.ResetHooks += () => LastOffers = null;
    }

    public static void CreateAdditiveSceneSpecialOffer(IReadOnlyList<SSvCpProductDataOffer>? offerList, Action? dlgtEndScene,
        Action? dlgtPurchaseComplete)
    {
        LastOffers = offerList;
        if (offerList is { Count: > 0 }) Log.Info("special offer: " + offerList.Count + " offer(s); the offer shop is not built, it ends at once");
        dlgtEndScene?.Invoke();
    }
}
