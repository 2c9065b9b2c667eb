namespace Lumora.Battle;

/// <summary>The field battle controller. For now only its battle speeds.</summary>
public partial class BattleManager
{
    public enum BATTLE_SPEED
    {
        SLOW = 0,
        MIDDLE = 1,
        FAST = 2,
    }
}
