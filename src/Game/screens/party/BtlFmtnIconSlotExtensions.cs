namespace Lumora.Screens.Party;

/// <summary>Formation slots. For now only which support slot serves a unit slot.</summary>
public static class BtlFmtnIconSlotExtensions
{
    /// <summary>Unit slots 1 to 6 are served by support slots 7 to 12, the friend slot 14 by itself, any other by 13.</summary>
    public static int GetUnitSupport(int posi) => posi switch
    {
        >= 1 and <= 6 => posi + 6,
        14 => 14,
        _ => 13,
    };
}
