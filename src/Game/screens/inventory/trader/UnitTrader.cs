namespace Lumora.Screens.Inventory;

/// <summary>The unit trader scene's kinds of trade.</summary>
public static partial class UnitTrader
{
    public enum TraderMode
    {
        SP = 0,
        Evolve = 1,
        CrossVelta = 2,
    }
}
