using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The per-battle achievement statistics. For now a stand-in holding the hangar boardings only.</summary>
public static class MissionDataManager
{
    static MissionDataManager()
    {
        World.ResetHooks += () => ShipRecoveryCount = 0;
    }

    public static int ShipRecoveryCount { get; set; }
}
