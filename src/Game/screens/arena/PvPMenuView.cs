namespace Lumora.Screens.Arena;

/// <summary>The arena menu view. For now only the tabs other screens open it on.</summary>
public partial class PvPMenuView
{
    public enum TabType
    {
        Rival = 1,
        Log = 2,
    }
}
