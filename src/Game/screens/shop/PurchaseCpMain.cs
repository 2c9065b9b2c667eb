using Lumora.Api;
using Lumora.Battle.Results;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Shop;

/// <summary>
/// The premium-currency shop. For now the special-offer shop over a scene is not built: it ends at once, after one
/// log line naming the offers, so the caller's road goes on; the shop scene "purchase_cp" is a card over the screen
/// whose close ends the shop with the balance as it stands.
/// </summary>
public static class PurchaseCpMain
{
    public delegate void DelegateEndScene(int balance);

    public const string SceneName = "purchase_cp";

    /// <summary>The offers of the last opening (for tests); null when it was opened without offers.</summary>
    public static IReadOnlyList<SSvCpProductDataOffer>? LastOffers { get; private set; }

    /// <summary>Called with the new balance when the shop closes.</summary>
    public static DelegateEndScene? OnEndScene { get; set; }

    static PurchaseCpMain()
    {
        World.ResetHooks += () =>
        {
            LastOffers = null;
            OnEndScene = null;
        };
    }

    public static void CreateAdditiveSceneSpecialOffer(IReadOnlyList<SSvCpProductDataOffer>? offerList, Action? dlgtEndScene,
        Action<long>? dlgtPurchaseComplete)
    {
        LastOffers = offerList;
        if (offerList is { Count: > 0 }) Log.Info("special offer: " + offerList.Count + " offer(s); the offer shop is not built, it ends at once");
        dlgtEndScene?.Invoke();
    }

    /// <summary>The direct offers over a scene: not built either, so it ends at once the same way.</summary>
    public static void CreateAdditiveSceneSpecialDirectOffer(IReadOnlyList<SSvCpProductDataOffer>? offerList, Action? dlgtEndScene,
        Action<long>? dlgtPurchaseComplete) => CreateAdditiveSceneSpecialOffer(offerList, dlgtEndScene, dlgtPurchaseComplete);

    /// <summary>Opens the shop scene over the current one.</summary>
    public static SceneObject? LoadShopScene()
    {
        var scene = SceneManager.LoadAdditive(SceneName);
        ResultStandInCard.Show("PREMIUM CURRENCY SHOP", () => EndScene(UserInfo.Inst.Cp));
        return scene;
    }

    /// <summary>The shop closes with <paramref name="balance"/>.</summary>
    public static void EndScene(int balance) => OnEndScene?.Invoke(balance);

    /// <summary>A unit sold directly: the offer adds no bought currency and its first prize is a unit (prize type 1 or 2).</summary>
    public static bool IsDirectSaleUnit(SSvCpProductDataOffer? offer) =>
        offer is { add_cp_buy: 0, pp: [{ p_type: 1 or 2 }, ..] };
}
