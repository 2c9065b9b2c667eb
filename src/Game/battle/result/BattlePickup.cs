using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What the last won battle's answer said of the pickup lottery, which the quest map introduces after it: the lottery
/// it named (0 for none) and whether the battle gave a new pilot on its first clear.
/// </summary>
public static class BattlePickup
{
    static BattlePickup() => World.ResetHooks += () =>
    {
        LotteryId = 0;
        NewPilotOnFirstClear = false;
    };

    public static int LotteryId { get; set; }
    public static bool NewPilotOnFirstClear { get; set; }
}
