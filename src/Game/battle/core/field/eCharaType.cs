namespace Lumora.Battle;

/// <summary>The side a unit fights on.</summary>
public enum eCharaType
{
    PLAYER = 0,
    ENEMY = 1,
}
