namespace Lumora.Battle;

/// <summary>
/// A battleship unit's attack budget. For now a stand-in holding the wait in turns and the attack maximum it was
/// made with; the battleship's attack button and its counting come later.
/// </summary>
public sealed class BattleShipData
{
    public int waitTurn { get; private set; }
    public int attackMax { get; private set; }

    public void Initialize(int waitTurn, int attackMax)
    {
        this.waitTurn = waitTurn;
        this.attackMax = attackMax;
    }
}
