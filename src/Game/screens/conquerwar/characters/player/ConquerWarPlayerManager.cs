using System.Numerics;
using Lumora.Battle;
using Lumora.Media;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using PhaseEndStatus = Lumora.Screens.ConquerWar.ConquerWarTurnManager.PhaseEndStatus;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The player's teams on the conquer-war map: their loading (every team's model, only those sent out shown), the
/// answers to the turn sequence, the camera focus at a phase start, the per-frame phase test that books finished
/// moves into a battle, another move or the phase end, the phase-end button, the pass for automatic teams and the
/// choice of an assisting team. Taps, moves and deployment are in the Taps part, the match's first placement in the
/// Start part.
/// </summary>
public sealed partial class ConquerWarPlayerManager : ConquerWarCharaManager
{
    public enum STATUS { INVALID = 0, INIT_LOAD_END, FIRST_OVERVIEW, FIRST_SELECT, FIRST_PHASE_CAMERA, ACTIVE_PHASE, WAIT_PHASE }

    public const string KeyTimeUp = "CONQWAR_INGAME_BIGBOSS_TIMEUP_MESSAGE", KeyOk = "OTHER_BUTTON_OK";

    [NonSerialized] public STATUS status = STATUS.INVALID;
    [NonSerialized] public Action<Sequence, ConquerWarDatamodel?, ConquerWarStagePointView>? onClickSubFunction;
    [NonSerialized] public ConquerWarCharaBehaviour? selectedPlayer, activePlayer;
    [NonSerialized] public readonly List<ConquerWarCharaBehaviour> autoCharactorStayList = new();
    [NonSerialized] public Routine? tutorialRoutine;
    [NonSerialized] public bool stock_move_use_dialog;
    [NonSerialized] public PhaseEndStatus boss_battle_status = PhaseEndStatus.Invalid;
    [NonSerialized] private bool timeUpShown;

    public bool IsInitialized => status > STATUS.INVALID;
    public bool IsFirstOverView => status > STATUS.INIT_LOAD_END;
    public bool IsFirstTeamSelected => status > STATUS.FIRST_OVERVIEW;

    public override ConquerWarCharaManager? OtherSide => CwEnemyManager;
    public ConquerWarEnemyManager? CwEnemyManager => SceneObject.GetComponent<ConquerWarEnemyManager>();
    public ConquerWarUiManager? CwUiManager => SceneObject.GetComponent<ConquerWarUiManager>();
    private ConquerWarStageView? Stage => MapController?.StageView;

    public List<ConquerWarCharaBehaviour> AutoCharactorList => charactor_list.FindAll(c => c.AutoMoveType != AutoMoveType.None);

    protected override void OnDestroyed()
    {
        if (tutorialRoutine is not null) StopRoutine(tutorialRoutine);
        tutorialRoutine = null;
    }

    // ---- loading ----

    public override bool InitWaitCore(ConquerWarDatamodel? model, ConquerWarModelView? view)
    {
        if (model is null || view is null) return false;
        for (var i = 0; i < model.playerDatas.Length; i++)
            if (model.playerDatas[i] is { } p) LoadCharactor(ConquerWarDatamodel.eCharaType.PLAYER, i, p.GetLeaderUnit());
        return true;
    }

    // every team's model is made; only teams out on a point are shown and held, the others wait hidden for their deployment
    public override bool InitLoadEndCore(ConquerWarDatamodel? model, ConquerWarModelView? view)
    {
        if (IsLoading() || model is null || view is null || Stage is not { } stage) return false;
        for (var i = 0; i < model.playerDatas.Length; i++)
        {
            if (model.playerDatas[i] is not { } p || FindCharaFromLoader(ConquerWarDatamodel.eCharaType.PLAYER, i) is not { } c) continue;
            c.SetDetailData(p.GetLeaderUnit(), p.AbilityWeakLevel, p.AntiAbilityWeakCount);
            c.SetWarpEffectCallBack(view.CharactorCallEffect);
            c.SetMoveType(p.AutoMoveType);
            var at = stage.GetPointView(p.GetTeamData().CurrentPointIndex);
            if (at is not null)
            {
                c.SetPosition(at.Transform.LocalPosition);
                c.StageData.SetStageIndex(at.PointIndex);
            }
            if (at is not null && p.PlatoonStatus == PLATOON_STATUS.ONFIRE && AddConquerWarCharaBehaviour(c))
            {
                c.SetActive(true);
                c.SetAnimState(eCharaState.Wait);
                at.OnCharactor(true);
                continue;
            }
            c.SetActive(false);
        }
        status = STATUS.INIT_LOAD_END;
        return true;
    }

    public override void LoadEndCharactor(ConquerWarCharaBehaviour character)
    {
        character.SceneObject.Layer = Layers.NameToLayer(ConquerWarModelView.Layer);
        base.LoadEndCharactor(character);
    }

    // ---- the turn sequence ----

    public void SequenceChangeDelegate(Sequence sequence, ConquerWarDatamodel? model)
    {
        switch (sequence)
        {
            case Sequence.InitWait:
                if (model?.IsFirstSelect() ?? false)
                {
                    MapController?.CameraControll?.SetDispScale(1f);
                    MapController?.CameraControll?.DefaultScaleSize(true);
                }
                else ForcusPositionDelegate(sequence, model);
                SetUpTask(model, -1);
                UpdateIconInfo(false);
                break;
            case Sequence.SelectStarting:
                proc = model?.IsBigBossQuest ?? false ? BiggBossView : FirstOverView2;
                break;
            case Sequence.PlayerPhaseStart:
                stock_move_use_dialog = false;
                PhaseStart();
                break;
            case Sequence.PlayerPhase:
                UpdateIconInfo(true);
                proc = SelectActiveChara;
                break;
            case Sequence.PlayerPhaseEnd:
                moveCharactorList.Clear();
                autoCharactorStayList.Clear();
                ClearTask();
                UpdateIconInfo(false);
                SetChangeStagePoint(true);
                status = STATUS.WAIT_PHASE;
                break;
            case Sequence.EnemyPhase or Sequence.EnemyPhaseEnd:
                UpdateIconInfo(false);
                break;
        }
    }

    /// <summary>The camera at a player phase's start: true while it has somewhere to go (the turn manager waits and asks again).</summary>
    public bool ForcusPositionDelegate(Sequence sequence, ConquerWarDatamodel? model)
    {
        switch (status)
        {
            case STATUS.INIT_LOAD_END:
                DefaultCamera();
                MapController?.MoveToTargetPosition(GetFirstForcusPosition());
                status = model?.IsFirstSelect() ?? false ? STATUS.FIRST_PHASE_CAMERA : STATUS.WAIT_PHASE;
                return true;
            case STATUS.FIRST_PHASE_CAMERA:
                status = STATUS.ACTIVE_PHASE;
                return false;
            case STATUS.WAIT_PHASE:
                var last = GetPlayerLastMoveNumber();
                var at = last >= 0 && GetConquerWarCharaBehaviour(last) is { } mover ? mover.Transform.Position : GetFirstForcusPosition();
                MapController?.MoveToTargetPosition(at);
                DefaultCamera();
                status = STATUS.ACTIVE_PHASE;
                return true;
            default:
                return false;
        }
    }

    private void DefaultCamera()
    {
        MapController?.ResetCameraScale();
        MapController?.SetDefaultCameraScale(4f);
    }

    // ---- the phase test ----

    /// <summary>Once a frame in the player phase: books finished moves and says whether to fight, go on, or end.</summary>
    public PhaseEndStatus IsPhaseEnd(ConquerWarDatamodel? model)
    {
        if (boss_battle_status != PhaseEndStatus.Invalid) return boss_battle_status;
        bool complete;
        var battle = false;
        if (moveCharactorList.Count == 0)
        {
            complete = just_battle_end;
            just_battle_end = false;
        }
        else
        {
            for (var i = 0; i < moveCharactorList.Count; i++)
            {
                var c = moveCharactorList[i];
                if (c.IsMoveEnd)
                {
                    if (c.moveData.situation == ConquerWarCharaBehaviour.MOVE_SITUATION.ATTACK)
                    {
                        battle = true;
                        attacker = c;
                    }
                    var left = c.StageData.prev_index >= 1 ? c.StageData.prev_index : c.StageData.CurrentStageIndex;
                    // a swap partner already standing on the point left keeps it covered
                    if (IsExistStageIndex(left) is null) Stage?.GetPointView(left)?.OnCharactor(false);
                    c.StageData.ClearPrevIndex();
                    Stage?.GetPointView(c.StageData.CurrentStageIndex)?.OnCharactor(true);
                    if (c.IsStayEnd) autoCharactorStayList.Add(c);
                }
                else if (c.IsChangeEnd) c.ClearChangeEnd();
                else continue;
                moveCharactorList.RemoveAt(i--);
            }
            if (battle) return PhaseEndStatus.Battle;
            complete = moveCharactorList.Count == 0;
        }
        if (IsForcePhaseEnd())
        {
            SelectAllEnd();
            model?.TurnData.PlayerForcePhaseEnd();
            return PhaseEndStatus.PhaseEnd;
        }
        if (!complete) return PhaseEndStatus.Invalid;
        if (model?.TurnData.PlayerCanMove() ?? false)
        {
            if (IsAutoExistMove()) proc = SelectActiveChara;
            else
            {
                proc = null;
                activePlayer = null;
                ClearMoveEnd();
                UpdateIconInfo(false);
                onClickSubFunction = PlayerPhaseStageOnClick;
                if (selectedPlayer is { } kept && Stage?.GetPointView(kept.StageData.CurrentStageIndex) is { } at)
                    PlayerPhaseStageOnClick(Sequence.PlayerPhase, model, at);
            }
            return PhaseEndStatus.NextMove;
        }
        CwUiManager?.SetPhaseEndEffect(true);
        if (model?.IsBigBossQuest ?? false)
        {
            UpdateIconInfo(false);
            SelectAllEnd();
            ShowTimeUp();
            return PhaseEndStatus.Invalid;
        }
        UpdateIconInfo(true);
        SelectAllEnd();
        onClickSubFunction = PlayerPhaseStageOnClick;
        return PhaseEndStatus.NextMove;
    }

    // the big boss's time is up: its one button ends the phase
    private void ShowTimeUp()
    {
        if (timeUpShown) return;
        timeUpShown = true;
        CommonDialog.ShowOK("", Localization.Get(KeyTimeUp), ButtonColor.Green, Localization.Get(KeyOk), () =>
        {
            boss_battle_status = PhaseEndStatus.PhaseEnd;
            CommonDialog.ClosePeekDialog(false);
        });
    }

    public override bool IsForcePhaseEnd()
    {
        foreach (var c in charactor_list)
            if (!c.IsMoveEnd && c.proc is not null) return false;
        return base.IsForcePhaseEnd();
    }

    public void StageOnPhaseEndClick(Sequence sequence, ConquerWarDatamodel? model)
    {
        MapController?.CameraControll?.SaveCameraScaleSize();
        CwUiManager?.SetPhaseEndEffect(false);
        SelectAllEnd();
        SetForcePhaseEnd();
        MapController?.ClearCursol();
    }

    /// <summary>The team whose attack was booked last: the clash's player side.</summary>
    [NonSerialized] public ConquerWarCharaBehaviour? attacker;

    /// <summary>
    /// The booked attack does not happen: the attacker stands on the point it came from again, in its wait pose, its
    /// move given back to what paid it (shown on the HUD), and the phase's test finds the fight ended.
    /// </summary>
    public void CallOffAttack(ConquerWarDatamodel? model)
    {
        if (attacker is { } c && c.StageData.moveto_index_list.Count > 0 && Stage?.GetPointView(c.StageData.moveto_index_list[^1]) is { } back)
        {
            Stage.GetPointView(c.StageData.CurrentStageIndex)?.OnCharactor(CwEnemyManager?.IsExistStageIndex(c.StageData.CurrentStageIndex) is not null);
            c.BattleEnd();
            c.SetPosition(back.Transform.LocalPosition);
            c.StageData.SetStageIndex(back.PointIndex);
            back.OnCharactor(true);
            if (model is not null && model.turnData.RefundPlayerMove(c.CharactorNumber))
            {
                CwUiManager?.SetMovementValue(model.turnData.NowPlayerMoveValue());
                CwUiManager?.SetPlayerMovementValueDetail();
            }
        }
        attacker = null;
        SetBattleEnd(true);
        UpdateIconInfo(false);
    }

    // ---- the automatic pass (player teams are of type None: it hands the taps over at once) ----

    public void SelectActiveChara()
    {
        activePlayer = null;
        // with no movement left an automatic team has nothing to pay its step with: the taps are handed over at once
        var canMove = (datamodel ?? SceneObject.GetComponent<ConquerWarDatamodel>())?.TurnData.PlayerCanMove() ?? true;
        foreach (var c in charactor_list)
            if (canMove && !autoCharactorStayList.Contains(c) && !c.IsMoveEnd && c.AutoMoveType != AutoMoveType.None)
            {
                activePlayer = c;
                break;
            }
        if (activePlayer is null)
        {
            onClickSubFunction = PlayerPhaseStageOnClick;
            proc = null;
            return;
        }
        activePlayer.StartTask(Stage?.GetPointView(activePlayer.StageData.CurrentStageIndex));
        if (!moveCharactorList.Contains(activePlayer)) moveCharactorList.Add(activePlayer);
        proc = UpdateActiveChara;
    }

    public void UpdateActiveChara()
    {
        if (GetPauseEvent is { } paused && !paused() && activePlayer is not null) activePlayer.UpdateTaskList();
    }

    public bool IsAutoExistMove() => charactor_list.Exists(c => c.AutoMoveType != AutoMoveType.None && !c.IsMoveEnd);

    /// <summary>The one road to another movement type for a team (the headless self-play uses it).</summary>
    public void OnChangeAutoType(int number, ConquerWarDatamodel? model, AutoMoveType type)
    {
        if (model?.GetPlayerData(number) is { } p) p.AutoMoveType = type;
        if (GetConquerWarCharaBehaviour(number) is { } c)
        {
            c.SetMoveType(type);
            SetUpTask(c);
        }
    }

    // ---- queries and helpers the managers share ----

    /// <summary>A team next to the battle point (not on it), chosen by the shared generator; none without one.</summary>
    public ConquerWarCharaBehaviour? GetMultiAssist(int battlePointIndex)
    {
        if (Stage?.GetPointView(battlePointIndex) is not { } point) return null;
        var around = point.ReversiStageIndexList;
        var candidates = charactor_list.FindAll(c => c.StageData.CurrentStageIndex != battlePointIndex && around.Contains(c.StageData.CurrentStageIndex));
        return candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>Where each held team stands, written into its team record (before a fight and the turn-end save).</summary>
    public void SetDataModel(ConquerWarDatamodel? model)
    {
        if (model is null) return;
        foreach (var c in charactor_list) model.GetPlayerData(c.CharactorNumber)?.GetTeamData().Set(c.StageData.CurrentStageIndex);
    }

    public void SetUpTask(ConquerWarDatamodel? model, int number)
    {
        foreach (var c in charactor_list)
        {
            if (number >= 0 && c.CharactorNumber != number) continue;
            SetUpTask(c);
            if (number >= 0) return;
        }
    }

    public void UpdateIconInfo(bool withCursors)
    {
        Stage?.UpdatePlayerIcon(PlayerIconList);
        if (withCursors) CreateCursol();
    }

    public void CreateCursol() => MapController?.CreateCursol(charactor_list.ConvertAll(c => c.StageData.CurrentStageIndex));

    public void SelectAllEnd()
    {
        selectedPlayer = null;
        foreach (var c in charactor_list) c.SetAnimState(eCharaState.Wait);
        MapController?.SelectPointView(false, null, null);
    }

    public bool FirstSelectEndForcus()
    {
        if (charactor_list.Count == 0) return false;
        MapController?.MoveToTargetPositionEx(charactor_list[0].Transform.Position, 0.9f);
        return true;
    }

    public void ResetMoveStockDialog() => stock_move_use_dialog = false;

    public void OnTeamClose(int number, ConquerWarDatamodel? model) { }

    // a move is paid in the turn data, then the HUD shows what is left
    protected override bool BookMove(ConquerWarDatamodel? model, int number, int from, int to, bool battle)
    {
        if (model is null) return true;
        var paid = model.turnData.SetPlayerMove(number, from, to, battle);
        CwUiManager?.SetMovementValue(model.turnData.NowPlayerMoveValue());
        CwUiManager?.SetPlayerMovementValueDetail();
        return paid;
    }

    protected override void BookChange(ConquerWarDatamodel? model, int number, int from, int to) => model?.turnData.SetPlayerChange(number, from, to);

    private static void PlayBattleSe(SEBattleDef se) => SeManager.PlaySE(se);

    private Vector3 PointPosition(int index) => Stage?.GetPointView(index)?.Transform.Position ?? Vector3.Zero;
}
