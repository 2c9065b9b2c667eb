namespace Lumora.Screens.Gacha;

/// <summary>The lottery menu's panel; for now only the opening commands of the scene argument "gasha_tab".</summary>
public static class GashaMenuPanel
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
