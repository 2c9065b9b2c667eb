namespace Lumora.Screens.Inventory;

/// <summary>The belongings list; for now only the tab of the scene argument "tab_type" that other screens open.</summary>
public static class BelongingsList
{
    public enum BelongingsTabType
    {
        PILOT_CHIP = 6,
        VPARTS = 7,
    }
}
