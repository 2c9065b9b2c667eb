using Lumora.Engine;

namespace Lumora.Screens.Inventory;

/// <summary>The unit trader screen. For now only its mode, which the screens that open it set.</summary>
public partial class UnitTraderMain
{
    private static UnitTrader.TraderMode s_mode = UnitTrader.TraderMode.Evolve;

    private static readonly bool s_modeResetHooked = HookModeReset();

    private static bool HookModeReset()
    {
        World.ResetHooks += () => s_mode = UnitTrader.TraderMode.Evolve;
        return true;
    }

    public static UnitTrader.TraderMode Mode
    {
        get => s_mode;
        set => s_mode = value;
    }
}
