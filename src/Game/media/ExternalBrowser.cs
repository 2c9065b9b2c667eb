using Lumora.Engine;

namespace Lumora.Media;

/// <summary>Pages opened in the device's external browser.</summary>
public static partial class ExternalBrowser
{
    public const string AppStorePageURL = "https://play.google.com/store/apps/details?id=";

    /// <summary>Opens the application's page in the platform store; false when there is no identifier or the browser refused.</summary>
    public static bool LaunchAppDownloadPage()
    {
        var id = DeviceServices.PluginBridge.BundleIdentifier;
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("no application identifier: the store page cannot be opened");
            return false;
        }
        return DeviceServices.Browser.OpenUrl(AppStorePageURL + Uri.EscapeDataString(id));
    }
}
