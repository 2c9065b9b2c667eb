/*
 * Holds the application mode as one static number, which the world's reset hooks put back to
 * normal.
 */
using Lumora.Engine;

namespace Lumora.Data;

public static partial class PlayerContext
{
    public const int APP_MODE_NORMAL = 0;
    public const int APP_MODE_BILLING_END = 1;
    public const int APP_MODE_APP_END = 2;
    public const int APP_MODE_SERVER_END = 3;

    /// <summary>
    /// Hooked by a field initializer, as the class's only static constructor already hooks the user
    /// id's reset.
    /// </summary>
    private static readonly bool s_appModeResetHooked = HookAppModeReset();

    private static bool HookAppModeReset()
    {
        World.ResetHooks += () => appMode = APP_MODE_NORMAL;
        return true;
    }

    /// <summary>The application mode: normal 0, billing ended 1, application ended 2, server ended 3.</summary>
    public static int appMode { get; set; }
}
