using Lumora.Engine;

namespace Lumora.Data;

public static partial class DataContext
{
    /// <summary>The server's master-data version; the address table empties it and the login sends it.</summary>
    public static string svDataVer = "";

    /// <summary>The client data version from the address table; asset download paths and the login carry it.</summary>
    public static string clDataVer = "";

    /// <summary>Whether the home screen shows the partner banner (address table's ruvi_flg == 1).</summary>
    public static bool IsShowRuviBanner;

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_versionsResetHooked = HookVersionsReset();

    private static bool HookVersionsReset()
    {
        World.ResetHooks += () =>
        {
            svDataVer = "";
            clDataVer = "";
            IsShowRuviBanner = false;
        };
        return true;
    }
}
