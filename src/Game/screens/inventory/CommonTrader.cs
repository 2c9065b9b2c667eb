namespace Lumora.Screens.Inventory;

/// <summary>The shared trader; for now only the trader kinds of the scene argument "trader_type".</summary>
public static class CommonTrader
{
    public enum TraderType
    {
        RaidChip = 1,
        TouhaChip = 2,
        KourinChip = 3,
        awakeningUnit = 7,
    }
}
