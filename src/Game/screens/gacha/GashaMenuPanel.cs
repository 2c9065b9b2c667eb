namespace Lumora.Screens.Gacha;

/// <summary>The lottery menu panel. For now only the tabs other screens open it on (scene argument "gasha_tab").</summary>
public partial class GashaMenuPanel
{
    public enum INIT_COMMAND
    {
        NONE = 0,
        LIMIT = 1,
        SAKABA = 2,
        FRIEND = 3,
        EVENT = 4,
        PICKUP = 5,
    }
}
