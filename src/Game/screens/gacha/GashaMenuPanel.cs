namespace Lumora.Screens.Gacha;

/// <summary>The lottery menu panel. For now only the tabs other screens open it on.</summary>
public partial class GashaMenuPanel
{
    public enum INIT_COMMAND
    {
        LIMIT = 1,
        SAKABA = 2,
        FRIEND = 3,
        EVENT = 4,
    }
}
