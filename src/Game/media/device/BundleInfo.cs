using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The install and device identifiers the platform plug-in reports. Every answer is upper-cased, as the server
/// and the stored identity expect; on the desktop the device services answer in place of the plug-in.
/// </summary>
public static partial class BundleInfo
{
    /// <summary>The install identifier (kept by the platform for the life of the install).</summary>
    public static string GetUUID() => Upper(DeviceServices.PluginBridge.GetInstallId());

    /// <summary>A fresh random identifier, kept nowhere.</summary>
    public static string GetAnotherUUID() => Upper(DeviceServices.PluginBridge.NewInstallId());

    /// <summary>The bank device id the platform reports: the device's stable id.</summary>
    public static string GetBankDeviceID() => Upper(DeviceServices.PluginBridge.GetDeviceId());

    /// <summary>Does nothing: the install identifier is never deleted.</summary>
    public static void DeleteUUID() { }

    public static string GetBuildRevision() => BuildTime.BUILD_REVISION;

    public static string GetBuildBranch() => BuildTime.BUILD_BRANCH;

    internal static string Upper(string? text) => (text ?? "").ToUpperInvariant();
}
