namespace Lumora.Screens.Inventory;

/// <summary>The chip trader. For now only the trader kinds other screens open it on.</summary>
public partial class CommonTrader
{
    public enum TraderType
    {
        RaidChip = 1,
        TouhaChip = 2,
        KourinChip = 3,
    }
}
