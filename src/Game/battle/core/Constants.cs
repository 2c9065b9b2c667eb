namespace Lumora.Battle;

/// <summary>Battle constants. For now only the enemy kinds that count as bosses.</summary>
public static partial class Constants
{
    /// <summary>Types 1 (boss) and 4 (raid boss).</summary>
    public static bool IsBossType(int enemyType) => enemyType is 1 or 4;
}
