using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>The application's version name and package name as the platform reports them.</summary>
public static class BundleVersion
{
    public static string GetBuildVersion() => DeviceServices.PluginBridge.BundleVersion ?? "";

    public static string GetBundleIdentifier() => DeviceServices.PluginBridge.BundleIdentifier ?? "";

    /// <summary>The part of the package name behind its last "." (the whole name when it has none).</summary>
    public static string GetBundleName()
    {
        var id = GetBundleIdentifier();
        var dot = id.LastIndexOf('.');
        return dot < 0 ? id : id[(dot + 1)..];
    }
}

/// <summary>The backup marker for files; nothing on the desktop backs files up.</summary>
public static class FileBackupAttributes
{
    public static bool AddSkipBackupAttribute(string? path) => true;
}
