using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>Pages opened in the device's external browser.</summary>
public static partial class ExternalBrowser
{
    /// <summary>The store page; an https page stands in for the "market:" address the browser refuses.</summary>
    public const string AppStorePageURL = "https://play.google.com/store/apps/details?id=";

    /// <summary>Hands the page to the browser; false when the browser refused it (only http and https pass).</summary>
    public static bool OpenURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        return DeviceServices.Browser.OpenUrl(url);
    }

    /// <summary>Always true: the device is not asked.</summary>
    public static bool CanOpenURL(string? url) => true;

    /// <summary>Opens the application's page in the platform store; false when there is no identifier or the browser refused.</summary>
    public static bool LaunchAppDownloadPage()
    {
        var id = BundleVersion.GetBundleIdentifier();
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("no application identifier: the store page cannot be opened");
            return false;
        }
        return OpenURL(AppStorePageURL + Uri.EscapeDataString(id));
    }
}
