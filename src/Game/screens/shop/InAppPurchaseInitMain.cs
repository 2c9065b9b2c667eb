using Lumora.Engine;

namespace Lumora.Screens.Shop;

/// <summary>
/// Root of the additive scene "in_app_purchase_init", the store purchase set-up after login. The desktop has no
/// store to set up yet: the set-up counts as finished as soon as the scene exists.
/// </summary>
public sealed class InAppPurchaseInitMain : SingletonBase<InAppPurchaseInitMain>
{
    [NonSerialized] private bool m_ready;

    public static void RegisterTemplate() => Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.InAppPurchaseInitSceneName), () =>
    {
        var root = new SceneObject(SceneManager.InAppPurchaseInitSceneName);
        root.AddComponent<InAppPurchaseInitMain>();
        return root;
    });

    /// <summary>The set-up has finished (false while no such scene lives).</summary>
    public static bool IsPurchaseReady => Instance is { m_ready: true };

    protected override void OnSingletonAwake() => m_ready = true;
}
