namespace Lumora.Data;

/// <summary>Co-op battles: the entry of one battle that the co-op field map makes.</summary>
public partial class MultiBattleInfo
{
    public sealed partial class MultiBattleData
    {
        public int enemyType;
        public long uniqId;
        public int posX;
        public int posY;
        public int partyId;
        public object? param;
        public bool enableAutoMode;
        public bool enableAutoModeStartBattle;

        public MultiBattleData() { }

        /// <param name="autoMode">The automatic mode is on and the field offers it.</param>
        public MultiBattleData(int enemyType, long uniqId, int posX, int posY, int partyId, object? param, bool autoMode)
        {
            this.enemyType = enemyType;
            this.uniqId = uniqId;
            this.posX = posX;
            this.posY = posY;
            this.partyId = partyId;
            this.param = param;
            enableAutoMode = autoMode;
            enableAutoModeStartBattle = enableAutoMode;
        }

        /// <summary>Every co-op enemy type but 5 and 6 allows the automatic mode.</summary>
        public static bool AutoModeTargetEnemyType(int enemyType) => enemyType is not (5 or 6);

        public bool AutoModeTargetEnemyType() => AutoModeTargetEnemyType(enemyType);
    }
}
