namespace Lumora.Battle;

/// <summary>
/// A battleship attacker's attack budget: attacks granted and allowed, a granted attack waiting to run, and, in
/// versus battles, the turns to wait and the turns charged (a side's turn count comes from the versus turn scheduler).
/// </summary>
public sealed class BattleShipData
{
    public const int SKILL_MAX_NUM = 1;

    private int attack_num;
    private int attack_max = SKILL_MAX_NUM;
    private bool attack_enable_flag;
    private int wait_turn;
    private int charge_turn;

    public int AttackNum { get => attack_num; set => attack_num = value; }
    public int AttackMax => attack_max;
    public bool IsAttackActionEnable => attack_enable_flag;
    public int WaitTurn => wait_turn;
    public int ChargeTurn { get => charge_turn; set => charge_turn = value; }

    public bool IsMax => attack_num >= attack_max;

    public void Init(int waitTurn, int attackMax)
    {
        wait_turn = waitTurn;
        attack_max = attackMax;
        charge_turn = 0;
    }

    public void AttackActionEnable()
    {
        if (attack_num >= attack_max) return;
        attack_num++;
        attack_enable_flag = true;
    }

    /// <summary>The granted attack has run or was dropped.</summary>
    public void Clear() => attack_enable_flag = false;

    /// <summary>The side's turn count from the versus turn scheduler; 0 without one.</summary>
    public static int SideTurn(bool isPlayer) => PVPTurnManager.Inst is { } t ? isPlayer ? t.PlayerTurn : t.EnemyTurn : 0;

    public bool IsTurnCondition(bool isPlayer) => SideTurn(isPlayer) >= wait_turn;

    public bool IsAutoTurnCondition()
    {
        if (charge_turn < wait_turn) return false;
        charge_turn = 0;
        return true;
    }

    /// <summary>Turns still to wait: the side's turns count, except after a first of several attacks under automatic play.</summary>
    public int RemainChargeTurn(bool isPlayer, bool isStart)
    {
        // Without a versus controller the player side never plays automatically, so its turns always count.
        var fromTurns = isStart || isPlayer || attack_max < 2 || attack_num < 1;
        var c = fromTurns ? SideTurn(isPlayer) : charge_turn;
        return Math.Max(0, wait_turn - c);
    }

    /// <summary>Clears the wait; when the budget is used up, allows one more attack and answers true.</summary>
    public bool ActivateNow()
    {
        wait_turn = 0;
        if (attack_num < attack_max) return false;
        attack_max = attack_num + 1;
        return true;
    }

    // The budget and the wait are set once by Init (and lifted by ActivateNow); these two are kept without effect.
    public void AddMax(int num) { }

    public void SetWaitTurn(int num) { }
}
