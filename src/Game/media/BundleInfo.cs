using Lumora.Engine;

namespace Lumora.Media;

/// <summary>What the platform plug-in reports about the install. For now only the bank device id.</summary>
public static partial class BundleInfo
{
    /// <summary>The bank device id the platform reports: the device's stable id.</summary>
    public static string GetBankDeviceID() => DeviceServices.PluginBridge.GetDeviceId();
}
