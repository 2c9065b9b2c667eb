using Lumora.Engine;

namespace Lumora.Screens.Shop;

/// <summary>The premium-currency order window: for now only that it was requested (no order information is fetched).</summary>
public static class CpOrderWin
{
    static CpOrderWin()
    {
        World.ResetHooks += () => IsRequested = false;
    }

    public static bool IsRequested { get; private set; }

    public static void Open()
    {
        IsRequested = true;
        Log.Info("premium-currency order window: not built yet");
    }
}
