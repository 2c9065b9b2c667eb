namespace Lumora.Battle;

public partial class MultiBattleInfo
{
    public sealed partial class MultiBattleData
    {
        /// <summary>Every co-op enemy type but 5 and 6 allows the automatic mode.</summary>
        public static bool AutoModeTargetEnemyType(int enemyType) => enemyType is not (5 or 6);
    }
}
