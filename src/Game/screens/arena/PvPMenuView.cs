namespace Lumora.Screens.Arena;

/// <summary>The arena menu's view; for now only the tabs other screens open it on (scene argument "tab_type").</summary>
public static class PvPMenuView
{
    public enum TabType
    {
        Rival = 1,
        Log = 2,
    }
}
