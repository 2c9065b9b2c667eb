using Lumora.Engine;

namespace Lumora.Screens.Shop;

/// <summary>The premium-pack shop over a scene. For now it ends at once without a purchase, after one log line.</summary>
public static class PurchasePremiumPackMain
{
    public const string SceneName = "purchase_premium_pack";

    public static void CreateAdditiveScene(Action<bool>? dlgtEndScene, Action? jumpMission, Action? jumpSSChip)
    {
        Log.Info("premium pack: the shop is not built, it ends without a purchase");
        dlgtEndScene?.Invoke(false);
    }
}
