/*
 * Turns a held press on the battleship button into one attack granted from the ship's budget.
 * OnPress arms HoldStep, which runs from Update, so a hold only advances while Update is called.
 * Once the time limit is passed on an enabled button, SetExecBattleShipAttackFlag grants the
 * attack and disables the button. A ship has to be set first: while Budget is null the button
 * stays off and presses are ignored. EndPress drops the hold but leaves the static touch flag
 * alone, so a path that must free the touch control calls ClearExec as well.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Between a battleship's attack budget and its button: showing, enabling, the hold that grants the attack, and the
/// push and pop of the versus HUD. While its action runs the touch control ignores fingers
/// (<see cref="DragMarker.SetBattleShipActionBtnFlag"/>); <see cref="IsExecPressing"/> keeps the same flag.
/// </summary>
public sealed class BattleShipActionInterface
{
    private readonly ShipHangerView? view;
    private readonly Procedure battleShiptAttackPressProc = new();
    private CharaBehavior? cb;
    private float battleShiptAttackPressTimeCount;
    private bool battleShiptAttackBackUpPush;
    /// <summary>
    /// Holds the delegate to IsMax after its first use, so repeated show calls hand the view the
    /// same instance.
    /// </summary>
    private Func<bool>? _isMax;

    private static bool s_execPressing;

    static BattleShipActionInterface()
    {
        World.ResetHooks += () => s_execPressing = false;
    }

    public BattleShipActionInterface(ShipHangerView? _view)
    {
        // A view without a button gets no handlers. With one, the closing call finds no ship yet,
        // so it takes the null-budget path and switches the button off.
        view = _view;
        if (view?.BattleShipAttackBtn is null) return;
        view.AttackBtnOnPress(OnPress);
        view.AttackBtnOnHover(OnHover);
        ShowBattleShipAttackBtn(false);
    }

    /// <summary>A press on the battleship button is in progress, as the touch control is told.</summary>
    public static bool IsExecPressing => s_execPressing;

    public static void SetExec() => SetTouchFlag(true);
    public static void ClearExec() => SetTouchFlag(false);
    public static void InitExec() => SetTouchFlag(false);

    private static void SetTouchFlag(bool exec)
    {
        s_execPressing = exec;
        DragMarker.Instance?.SetBattleShipActionBtnFlag(exec);
    }

    public ShipHangerView? View => view;
    public CharaBehavior? Ship => cb;
    public float PressTime => battleShiptAttackPressTimeCount;
    public bool IsHolding => battleShiptAttackPressProc.Func is not null;

    /// <summary>
    /// Null when the ship is missing, dead or has no battleship data. A non-null result proves cb
    /// is alive, which is what permits the cb! uses after the null checks.
    /// </summary>
    private BattleShipData? Budget => cb.IsAlive() ? cb!._battleShipData : null;

    public void LoadShowBattleShipAttackIcon(int bid, CharaBehavior? _cb)
    {
        cb = _cb;
        view?.LoadShowBattleShipAttackIcon(bid);
    }

    public void LoadEnemyShowBattleShipAttackIcon(int bid) => view?.LoadEnemyShowBattleShipAttackIcon(bid);

    public void SetBattleShipCharaBehavior(CharaBehavior? _cb) => cb = _cb;

    public void ShowBattleShipAttackBtn(bool _isActive)
    {
        var budget = Budget;
        if (budget is null || budget.AttackMax < 1)
        {
            view?.AttackBtnActive(false);
            return;
        }
        // Outside versus the rule must also be a player ship rule; in versus, or with no battle
        // running, that test is skipped. The ship must be a battleship attacker in each case.
        var shown = _isActive;
        if (BattleDataManager.battle?.rule is { } rule && !rule.isPVP) shown = shown && rule.IsPlayerShipRule();
        shown = shown && cb!._charaParamInfo.isBattleShipAttacker;
        // A used-up budget wins over the requested state: even a call with false goes to the
        // disappear path instead of a plain switch-off.
        if (budget.IsMax)
        {
            view?.AttackBtnDisappear(_isMax ??= IsMax);
            return;
        }
        view?.AttackBtnActive(shown);
    }

    public void BattleShipAttackBtnEnable(bool _enable)
    {
        var budget = Budget;
        if (budget is null || !cb!._charaParamInfo.isBattleShipAttacker) return;
        // In versus the player's own ship must also meet its turn condition; otherwise the button
        // goes to its waiting state whatever _enable says.
        if (BattleDataManager.battle?.rule.isPVP == true && cb._charaParamInfo.IsPlayerChara && !budget.IsTurnCondition(true))
        {
            view?.AttackBtnWait();
            EndPress();
            return;
        }
        // A request to enable holds only while attacks remain: with 1 of 1 used, true still gives
        // a disabled button. Either way a hold in progress is dropped and must start again.
        view?.AttackBtnEnable(_enable && budget.AttackNum < budget.AttackMax);
        EndPress();
    }

    public void Update() => battleShiptAttackPressProc.Execute();

    public void SetActiveIcon(bool active) => view?.SetActiveIcon(active);

    public bool IsMax() => Budget is { } b && b.AttackNum >= b.AttackMax;

    private void OnPress(SceneObject go, bool state)
    {
        if (Budget is null) return;
        if (state)
        {
            SetExec();
            battleShiptAttackPressTimeCount = 0f;
            battleShiptAttackPressProc.Func = HoldStep;
            return;
        }
        // A finger lifted before the grant ends the press for the touch control too; after a grant the flag stays
        // until the ship's attack clears it.
        if (battleShiptAttackPressProc.Func is not null) ClearExec();
        EndPress();
    }

    private void OnHover(SceneObject go, bool state)
    {
        // Only the pointer leaving during a hold matters here. After a grant Func is null, so
        // leaving the button does not clear the touch flag the running attack relies on.
        if (Budget is null || state || battleShiptAttackPressProc.Func is null) return;
        ClearExec();
        EndPress();
    }

    private void HoldStep()
    {
        SetExec();
        battleShiptAttackPressTimeCount += Clock.DeltaTime;
        // The limit itself still waits. With a limit of 0.5 and frames of 0.25, the second frame
        // reaches 0.5 and returns, and the third, at 0.75, decides. The button's state is read
        // only at that moment.
        if (battleShiptAttackPressTimeCount <= (view?.BattleShiptAttackPressTimeMax ?? ShipHangerView.DefaultPressTimeMax)) return;
        if (view?.IsAttackBtnEnable() == true)
        {
            SetExecBattleShipAttackFlag();
            return;
        }
        ClearExec();
        EndPress();
    }

    private void EndPress()
    {
        battleShiptAttackPressTimeCount = 0f;
        battleShiptAttackPressProc.Func = null;
    }

    public void SetExecBattleShipAttackFlag()
    {
        var budget = Budget;
        // An attack already granted and not yet used blocks a second grant, so one hold cannot
        // spend two.
        if (budget is null || budget.IsAttackActionEnable) return;
        if (budget.AttackNum < budget.AttackMax) budget.AttackActionEnable();
        view?.AttackBtnClickAnim();
        BattleShipAttackBtnEnable(false);
        // Needed although BattleShipAttackBtnEnable also ends the press: that method returns early
        // for a ship that is not an attacker, and the hold would go on.
        EndPress();
    }

    public void PushHideSetExecBattleShipAttackFlag()
    {
        // A flag, not a counter: two pushes are undone by one pop.
        battleShiptAttackBackUpPush = true;
        ShowBattleShipAttackBtn(false);
    }

    public void PopHideSetExecBattleShipAttackFlag()
    {
        if (!battleShiptAttackBackUpPush) return;
        battleShiptAttackBackUpPush = false;
        // The push is already used up here. If a running action keeps the button hidden, a second
        // pop will not bring it back; that takes a direct show or a new push and pop.
        if (BattleDataManager.battle?.rule.isPVP == true && (IsShipActionRunning(cb) || IsShipActionRunning(CharaManager.Current))) return;
        ShowBattleShipAttackBtn(true);
    }

    /// <summary>A battleship skill or spirit-command action or a scripted entrance runs on the unit.</summary>
    private static bool IsShipActionRunning(CharaBehavior? unit) =>
        unit.IsAlive() && unit!.IsSkillActionExecForBattleShipAction();

    public void WaitTurnActive(bool active) => view?.TurnLabelActive(active);
    public void SetWaitTurn(int turn) => view?.SetWaitTurn(turn);
    public void EnemyRemainTurnEnable(bool enable) => view?.EnemyTurnLabelEnable(enable);
    public void EnemyWaitTurnActive(bool active) => view?.EnemyTurnLabelActive(active);
    public void SetEnemyWaitTurn(int turn) => view?.SetEnemyWaitTurn(turn);
}
