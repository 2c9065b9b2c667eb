using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Start-up of the device services the game itself provides (drawn with widgets, which the engine cannot do) and
/// the persistent device-service objects.
/// </summary>
public static class DeviceStartUp
{
    /// <summary>Replaces the desktop review dialog and web view with the in-game ones; services set by a host or a test stay.</summary>
    public static void InstallGameServices()
    {
        if (DeviceServices.Review is DesktopReviewService) DeviceServices.Review = new InGameReviewService();
        if (DeviceServices.WebView is DesktopWebView) DeviceServices.WebView = new WidgetWebView();
    }

    /// <summary>Installs the game's services and creates the review, sign-in, invite-reward and store purchase objects.</summary>
    public static void Build()
    {
        InstallGameServices();
        ReviewDialogManager.Ensure();
        if (!SocialPlatformManager.Instance.IsAlive()) new SceneObject(nameof(SocialPlatformManager)).AddComponent<SocialPlatformManager>();
        if (!NivoManager.Instance.IsAlive()) new SceneObject("nivo_initializer").AddComponent<NivoInitializer>();
        InAppPurchaseControl.Ensure();
    }
}
