using Lumora.Engine;

namespace Lumora.Screens.Gacha;

/// <summary>The pick-up lottery introduction. For now only the two values a won battle leaves for it.</summary>
public static class PickupGashaIntroduction
{
    /// <summary>The lottery the last won battle's answer named, 0 when none.</summary>
    public static int BattleResultResGGID;

    /// <summary>The last won battle gave a new pilot on its first clear.</summary>
    public static bool BattleResultIsPilotNewFirstClear;

    static PickupGashaIntroduction()
    {
        World.ResetHooks += () =>
        {
            BattleResultResGGID = 0;
            BattleResultIsPilotNewFirstClear = false;
        };
    }
}
