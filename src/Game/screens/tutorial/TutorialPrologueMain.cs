using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial prologue. For now only the switch the first download sets: the prologue then shows the wait
/// screen's progress on its own bar and loops its story pictures until it is removed.
/// </summary>
public partial class TutorialPrologueMain
{
    private static bool s_firstDownload;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_firstDownload = false;
        return true;
    }

    public static bool FirstDownload
    {
        get => s_firstDownload;
        set => s_firstDownload = value;
    }
}
