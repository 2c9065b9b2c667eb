using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The root of the waiting scene ("waiting"). For now only its display mode, which the scene changer sets before it
/// shows the scene during a change; the screen itself comes with the asset-bundle subsystem.
/// </summary>
public partial class AssetBundleWaitMain
{
    public enum DisplayMode
    {
        Default = 0,
        IconOnly = 1,
        NoDisplay = 2,
    }

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => Mode = DisplayMode.Default;
        return true;
    }

    /// <summary>How the waiting scene shows itself.</summary>
    public static DisplayMode Mode { get; set; } = DisplayMode.Default;
}
