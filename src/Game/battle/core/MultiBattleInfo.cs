namespace Lumora.Battle;

/// <summary>Co-op battles. For now only the entry of one battle that the co-op field map makes.</summary>
public partial class MultiBattleInfo
{
    public sealed partial class MultiBattleData
    {
        public int enemyType;
        public long uniqId;
        public int posX;
        public int posY;
    }
}
