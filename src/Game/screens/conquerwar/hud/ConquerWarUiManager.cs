using System.Collections;
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The HUD's facade on the conquer-war root, beside the data model: the turn and game managers, the sides and the
/// map tap call it, it raises the eight events back. Every operation forwards to the view or opens one of the map
/// dialogs, the enemy panel or the result.
/// </summary>
public class ConquerWarUiManager : Component
{
    public event Action? OnPhaseEnd, OnBackClick, OnOverviewClick, OnOptionClick, OnHelpClick;
    public event Action<bool>? OnPauseClick;
    public event Func<BattleManager.BATTLE_SPEED>? OnSpeedClick;
    public event Func<bool>? GetPauseEvent;

    [NonSerialized] private ConquerWarDatamodel? datamodel;
    [NonSerialized] public ConquerWarUiView? uiView;
    [NonSerialized] public ConquerWarResultView? conquerWarResultView;

    public ConquerWarDatamodel? Datamodel => datamodel.IsAlive() ? datamodel : datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();

    /// <summary>The panel, made once a UI root stands (the scene's objects may come before it).</summary>
    public ConquerWarUiView? View => uiView.IsAlive() ? uiView : UIManager.DefaultUIRoot2D is null ? null : uiView = ConquerWarUiView.Create();

    protected override void OnFirstFrame() => _ = View;

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        if (uiView.IsAlive()) EngineObject.Destroy(uiView!.SceneObject);
        if (conquerWarResultView.IsAlive()) EngineObject.Destroy(conquerWarResultView!.SceneObject);
    }

    public void Create() => StartRoutine(Build());

    private IEnumerator Build()
    {
        while (Datamodel is null || View is null) yield return null;
        uiView!.Initialize(Datamodel.QuestType, PhaseEndOnClick, BackOnClick, PauseOnClick, HelpOnClick, SpeedOnClick, OverViewOnClick, OptionOnClick);
    }

    // ---- raising the events ----

    public void PhaseEndOnClick() => OnPhaseEnd?.Invoke();
    public void BackOnClick() => OnBackClick?.Invoke();
    public void HelpOnClick() => OnHelpClick?.Invoke();
    public void OverViewOnClick() => OnOverviewClick?.Invoke();
    public void OptionOnClick() => OnOptionClick?.Invoke();

    public void PauseOnClick(bool pause)
    {
        if (this.IsAlive()) OnPauseClick?.Invoke(pause);
    }

    public BattleManager.BATTLE_SPEED SpeedOnClick() => OnSpeedClick?.Invoke() ?? BattleManager.BATTLE_SPEED.MIDDLE;

    private bool IsPaused() => GetPauseEvent?.Invoke() ?? false;

    // ---- the view ----

    /// <summary>False while the team dialog is open: the map refuses drags then.</summary>
    public bool EnableDrag => UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is null;

    public void SetTurn(int now_turn, int total_turn) =>
        View?.SetTurn(now_turn, total_turn, Datamodel?.GetWinCondition()?.HasTurnCondition() ?? false, Datamodel?.GetLoseCondition()?.HasTurnCondition() ?? false);

    public void SetMovementValue(string? text) => View?.SetMovementValue(text);

    public void SetPlayerMovementValueDetail()
    {
        if (Datamodel?.TurnData is not { } turn) return;
        View?.SetMovementValueDetail(turn.DefaultMoveNum, turn.AddBaseMoveNum, turn.PlayerBattleBounusMoveStock, turn.PlayerAbilityMoveStock);
    }

    public void SetMovementValueDefaultDetail(int value) => View?.SetMovementValueDefaultDetail(value < 0 ? Datamodel?.TurnData.MovementValueDefault ?? 0 : value);
    public void SetMovementValueBaseDetail(int value) => View?.SetMovementValueBaseDetail(value < 0 ? Datamodel?.TurnData.AddBaseMoveNum ?? 0 : value);
    public void SetMovementValueAbilityBounusDetail(int value) => View?.SetMovementValueAbilityBounusDetail(value < 0 ? Datamodel?.TurnData.PlayerAbilityMoveStock ?? 0 : value);

    public void SetPhase(bool player) => View?.SetPhase(player);
    public Color GetPhaseColor(bool isPlayer) => View?.GetPhaseColor(isPlayer) ?? Color.White;
    public void SetPhaseEndEffect(bool active) => View?.SetPhaseEndEffect(active);
    public void PhaseEnd(bool player) => View?.PhaseEnd(player);
    public void MenuIn() => View?.MenuIn();
    public void LeftBottomMenuDisp(bool show) => View?.LeftBottomMenuDisp(show);
    public void PhaseDispIn() => View?.PhaseDispIn();
    public void BattleStartMenuOut(bool playerPhase) => View?.BattleStartMenuOut(playerPhase);
    public void BattleendMenuIn(bool playerPhase) => View?.BattleendMenuIn(playerPhase);
    public void ChangeSpeedButtonSprite(BattleManager.BATTLE_SPEED speed) => View?.ChangeSpeedButtonSprite(speed);
    public void SetEnemyInfo(ConquerWarDatamodel.EnemyData? enemy) => View?.SetEnemyInfo(enemy);
    public void SetCover(bool enable) => View?.SetCover(enable);
    public void UIInputEnable(bool enable) => View?.UIInputEnable(enable);

    /// <summary>The back key: the pause question, only while the top-right menu stands shown.</summary>
    public void BackScene()
    {
        if (View is { } view && view.IsMenuIn()) view.OnPauseClick();
    }

    /// <summary>The phase banner, once the match is not paused.</summary>
    public void StartPlayerPhase(bool player, Action? onEnd) => StartRoutine(PhaseStart(player, onEnd));

    private IEnumerator PhaseStart(bool player, Action? onEnd)
    {
        while (IsPaused()) yield return null;
        // the banner's band runs across the window over the left menu's place: the menu steps out under it and the
        // phase's own start brings it back once the banner has gone
        View?.LeftBottomMenuOut();
        ConquerWarPhaseView.Create(player, onEnd);
    }

    // ---- the dialogs ----

    public ConquerWarTeamSelectDialogView? OpenTeamDialog(bool use_close_btn, Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>? iconInfos,
        Action<int, ConquerWarDatamodel?>? onClosed, Action<int, ConquerWarDatamodel?, ConquerWarDatamodel.AutoMoveType>? onChangeAutoMove) =>
        ConquerWarTeamSelectDialogView.Open(false, Datamodel, iconInfos, use_close_btn, onClosed, AutoMove(onChangeAutoMove));

    /// <summary>The team-list button: pauses the match, lists the teams, resumes once the list closes.</summary>
    public void SetOnClickTeamList(ConquerWarDatamodel? model, Func<Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>>? provider,
        Action<int, ConquerWarDatamodel?>? onClosed, Action<int, ConquerWarDatamodel?, ConquerWarDatamodel.AutoMoveType>? onChangeAutoMove) =>
        View?.SetOnClickTeamList(() =>
        {
            PauseOnClick(true);
            var shown = ConquerWarTeamSelectDialogView.Open(true, model, provider?.Invoke(), true, (no, m) =>
            {
                onClosed?.Invoke(no, m);
                PauseOnClick(false);
            }, AutoMove(onChangeAutoMove, model));
            // a list that cannot open leaves the match running
            if (shown is null) PauseOnClick(false);
        });

    private Action<int, ConquerWarDatamodel.AutoMoveType>? AutoMove(Action<int, ConquerWarDatamodel?, ConquerWarDatamodel.AutoMoveType>? action,
        ConquerWarDatamodel? model = null) => action is null ? null : (no, type) => action(no, model ?? Datamodel, type);

    public ConquerWarOverviewDialogView? SetOnclickOverView(Action? onClosed) => ConquerWarOverviewDialogView.Open(Datamodel, onClosed);

    public ConquerWarOptionDialogView? SetOnclickOption(Action? onClosed) => ConquerWarOptionDialogView.Open(Datamodel, onClosed);

    public void CloseUiView()
    {
        UIManager.ClearGroup(ConquerWarTeamSelectDialogView.GroupName);
        UIManager.ClearGroup(ConquerWarOverviewDialogView.GroupName);
    }

    public ConquerWarResultView? OpenResult(ConquerWarResultView.ResultPanelType type, Action? onClose) =>
        conquerWarResultView = ConquerWarResultView.Open(type, Datamodel, onClose);

    // ---- the stock gains ----

    public void CreateMoveAddEffect(IReadOnlyList<Vector3> positions, Camera? stageCamera) => View?.CreateMoveAddEffect(positions, stageCamera);

    public void CreateMoveBattleBounusEffect(IReadOnlyList<Vector3> positions, Camera? stageCamera) =>
        View?.CreateMoveBattleBounusEffect(positions, stageCamera, Datamodel?.TurnData.PlayerBattleBounusMoveStock ?? 0);

    public void CreateMoveAbilityBounusEffect(IReadOnlyList<Vector3> positions, Camera? stageCamera) =>
        View?.CreateMoveAbilityBounusEffect(positions, stageCamera, Datamodel?.TurnData.PlayerAbilityMoveStock ?? 0);

    public void SetBaseMoveValue(string? text, Color color) => View?.SetBaseMoveValue(text);
    public void SetStockValue(string? text, Color color) => View?.SetStockValue(text);
    public void SetBattleBounusValue(string? text, Color color) => View?.SetBattleBounusValue(text);
    public void TansfarBaseMoveValueIn(Action? end) => View?.TansfarBaseMoveValueIn(end);
    public void TansfarStockMoveValueIn(float delay, Action? end) => View?.TansfarStockMoveValueIn(delay, end);
    public void TansfarBaseMoveValueOut(Action? end) => View?.TansfarBaseMoveValueOut(end);
    public void TansfarStockMoveValueOut(Action? end) => View?.TansfarStockMoveValueOut(end);

    /// <summary>Kept for the debug menu, which has no conquer-war entries.</summary>
    public void DebugBtnCreate() { }

    public void DebugOnClick() { }
}
