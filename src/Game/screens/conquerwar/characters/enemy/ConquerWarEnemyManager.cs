using System.Collections;
using eCharaState = Lumora.Battle.eCharaState;
using Lumora.Media;
using Lumora.Engine;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using PhaseEndStatus = Lumora.Screens.ConquerWar.ConquerWarTurnManager.PhaseEndStatus;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The enemy side on the conquer-war map: every enemy's model loaded (only those alive registered and shown), their
/// first showing, the enemy phase run one enemy at a time by its task list (the others first, <c>Boss</c> types last,
/// each once a phase), the moves booked, the phase's end test, the endless enemies brought back, and the icons.
/// </summary>
public sealed class ConquerWarEnemyManager : ConquerWarCharaManager
{
    public enum STATUS { INVALID = 0, INIT_LOAD_END, FIRST_DISP_END, FIRST_PHASE_CAMERA, ACTIVE_PHASE, WAIT_PHASE }

    /// <summary>The longest any of the showings waits for the camera to rest, on conquer-war time.</summary>
    public const float CameraWaitLimit = 3f;

    [NonSerialized] public STATUS status = STATUS.INVALID;
    [NonSerialized] public ConquerWarCharaBehaviour? activePlayer, activeRespownPlayer;
    [NonSerialized] public readonly List<ConquerWarCharaBehaviour> respownCharactorList = new();
    [NonSerialized] public Action? respawnEnd;
    [NonSerialized] private Routine? firstShowRoutine, respawnRoutine;
    [NonSerialized] private readonly List<ConquerWarCharaBehaviour> bossesAside = new();

    public bool IsInitialized => status > STATUS.INVALID;
    public bool IsFirstTeamShowEnd => status > STATUS.INIT_LOAD_END;
    public bool IsActivePlayer => activePlayer is not null;
    public ConquerWarPlayerManager? CwPlayerManager => SceneObject.GetComponent<ConquerWarPlayerManager>();
    public override ConquerWarCharaManager? OtherSide => CwPlayerManager;
    private ConquerWarUiManager? CwUiManager => SceneObject.GetComponent<ConquerWarUiManager>();
    private ConquerWarStageView? Stage => MapController?.StageView;

    protected override void OnDestroyed()
    {
        StopRoutine(firstShowRoutine);
        StopRoutine(respawnRoutine);
        firstShowRoutine = respawnRoutine = null;
    }

    // ---- loading ----

    // every enemy's model is made: the defeated and the endless ones waiting to return stay loaded, hidden
    public override bool InitWaitCore(ConquerWarDatamodel? model, ConquerWarModelView? view)
    {
        if (model is null || view is null) return false;
        foreach (var e in model.enemyDatas)
            if (e is not null) LoadCharactor(eCharaType.ENEMY, e.GetTeamData().PtNo, e.GetLeaderEnemy());
        return true;
    }

    public override bool InitLoadEndCore(ConquerWarDatamodel? model, ConquerWarModelView? view)
    {
        if (IsLoading() || model is null || view is null || Stage is not { } stage) return false;
        foreach (var e in model.enemyDatas)
        {
            if (e is null || FindCharaFromLoader(eCharaType.ENEMY, e.GetTeamData().PtNo) is not { } c) continue;
            var team = e.GetTeamData();
            var point = team.CurrentPointIndex > 0 ? team.CurrentPointIndex : e.GetOriginalStagePointIndex();
            if (stage.GetPointView(point) is { } at)
            {
                c.SetPosition(at.Transform.LocalPosition);
                c.StageData.SetStageIndex(at.PointIndex);
            }
            c.SetWarpEffectCallBack(view.CharactorCallEffect);
            c.SetMoveType(ConquestWarTaskConst.ConvertServerTypeToAutoMovetype(team.AiType));
            c.SetEnmeyType(e.EnemyType, team.BigBossHp, team.BigBossHpMax);
            c.SetDetailData(e.GetLeaderEnemy(), ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, 0);
            c.ActiveEffect(false, true);
            c.SetActive(false);
            if (e.StatusSurvival != EnemyAlive || stage.GetPointView(point) is not { } on) continue;
            team.Set(c.StageData.CurrentStageIndex);
            if (AddConquerWarCharaBehaviour(c)) on.OnCharactor(true);
        }
        status = STATUS.INIT_LOAD_END;
        return true;
    }

    public override void LoadEndCharactor(ConquerWarCharaBehaviour character)
    {
        character.SceneObject.Layer = Layers.NameToLayer(ConquerWarModelView.Layer);
        base.LoadEndCharactor(character);
    }

    /// <summary>An enemy leaving the map takes its tasks with it (a chaser forgets its chosen team).</summary>
    public override void RemoveCharactor(ConquerWarCharaBehaviour character)
    {
        character.DestoryTask();
        Stage?.GetPointView(character.StageData.CurrentStageIndex)?.OnCharactor(CwPlayerManager?.IsExistStageIndex(character.StageData.CurrentStageIndex) is not null);
        base.RemoveCharactor(character);
    }

    // ---- the turn sequence ----

    public void SequenceChangeDelegate(Sequence sequence, ConquerWarDatamodel? model)
    {
        switch (sequence)
        {
            case Sequence.InitWait:
                foreach (var c in LoadedCharactorList(eCharaType.ENEMY)) SetUpTask(c);
                break;
            case Sequence.TurnStart or Sequence.PlayerBattleRestart or Sequence.EnemyBattleRestart:
                ContinueShow(model);
                break;
            case Sequence.PlayerPhase or Sequence.PlayerPhaseEnd:
                UpdateIconInfo();
                break;
            case Sequence.EnemyPhaseStart:
                PhaseStart();
                ClearEnemyMoveEnd(model);
                break;
            case Sequence.EnemyPhase:
                proc = selectActive ??= SelectActiveChara;
                UpdateIconInfo();
                break;
            case Sequence.EnemyPhaseEnd:
                PhaseEnd();
                break;
        }
    }

    private static void ClearEnemyMoveEnd(ConquerWarDatamodel? model)
    {
        if (model is null) return;
        foreach (var e in model.enemyDatas)
            if (e is not null) e.MoveEnd = false;
    }

    private void PhaseEnd()
    {
        proc = null;
        moveCharactorList.Clear();
        ClearTask();
        UpdateIconInfo();
        SetChangeStagePoint(false);
        activePlayer = null;
        if (Stage?.PlayerFirstMainBase() is { } home && IsExistStageIndex(home.PointIndex) is not null)
            MapController?.MoveToTargetPositionEx(home.Transform.Position, 4f);
    }

    /// <summary>Back on a rebuilt map: the enemies that moved this phase count as moved, and every registered one shows.</summary>
    public void ContinueShow(ConquerWarDatamodel? model)
    {
        foreach (var c in charactor_list)
        {
            if (model?.GetEnemyData(c.CharactorNumber) is { MoveEnd: true })
            {
                c.moved = true;
                c.checkTaskStart = false;
                c.taskTimeOut = 0;
            }
            c.SetActive(true);
            c.SetAnimState(eCharaState.Wait);
        }
        UpdateIconInfo();
    }

    public override void PhaseStart()
    {
        base.PhaseStart();
        status = STATUS.FIRST_PHASE_CAMERA;
    }

    /// <summary>The camera at an enemy phase's start: onto the first enemy yet to move, once.</summary>
    public bool ForcusPositionDelegate(Sequence sequence, ConquerWarDatamodel? model)
    {
        if (status != STATUS.FIRST_PHASE_CAMERA) return false;
        status = STATUS.ACTIVE_PHASE;
        if (charactor_list.Count == 0) return false;
        if (charactor_list.Find(c => !c.IsMoveEnd) is { } first) MapController?.MoveToTargetPositionEx(first.Transform.Position, 1f);
        MapController?.SetOriginalDefaultCameraScale(6f);
        return true;
    }

    // ---- the phase ----

    // set at every move: made once, not a new delegate each time
    [NonSerialized] private Action? selectActive, updateActive;

    /// <summary>The next enemy to act: the first unmoved one that is no <c>Boss</c> type, else the first unmoved <c>Boss</c>; none ends the phase.</summary>
    public void SelectActiveChara()
    {
        activePlayer = null;
        bossesAside.Clear();
        foreach (var c in charactor_list)
        {
            if (c.IsMoveEnd) continue;
            if (c.AutoMoveType == AutoMoveType.Boss) bossesAside.Add(c);
            else activePlayer ??= c;
        }
        activePlayer ??= bossesAside.Count > 0 ? bossesAside[0] : null;
        bossesAside.Clear();
        if (activePlayer is null)
        {
            proc = null;
            status = STATUS.WAIT_PHASE;
            SetForcePhaseEnd();
            return;
        }
        activePlayer.StartTask(Stage?.GetPointView(activePlayer.StageData.CurrentStageIndex));
        if (!moveCharactorList.Contains(activePlayer)) moveCharactorList.Add(activePlayer);
        proc = updateActive ??= UpdateActiveChara;
    }

    public void UpdateActiveChara()
    {
        if (GetPauseEvent is { } paused && !paused() && activePlayer is not null) activePlayer.UpdateTaskList();
    }

    /// <summary>Once a frame in the enemy phase: books arrivals and says whether to fight, go on with the next enemy, or end.</summary>
    public PhaseEndStatus IsPhaseEnd(ConquerWarDatamodel? model)
    {
        bool done;
        if (moveCharactorList.Count == 0)
        {
            done = just_battle_end;
            just_battle_end = false;
        }
        else
        {
            var battle = false;
            for (var i = 0; i < moveCharactorList.Count; i++)
            {
                var c = moveCharactorList[i];
                if (c.IsMoveEnd)
                {
                    if (c.moveData.situation == ConquerWarCharaBehaviour.MOVE_SITUATION.ATTACK) battle = true;
                    var left = c.StageData.prev_index > 0 ? c.StageData.prev_index : c.StageData.CurrentStageIndex;
                    // a swap partner already standing on the point left keeps it covered
                    if (left != c.StageData.CurrentStageIndex && IsExistStageIndex(left) is null) Stage?.GetPointView(left)?.OnCharactor(false);
                    Stage?.GetPointView(c.StageData.CurrentStageIndex)?.OnCharactor(true);
                    c.StageData.ClearPrevIndex();
                    if (model?.GetEnemyData(c.CharactorNumber) is { } record) record.MoveEnd = true;
                }
                else if (c.IsChangeEnd) c.ClearChangeEnd();
                else continue;
                moveCharactorList.RemoveAt(i--);
            }
            if (battle) return PhaseEndStatus.Battle;
            done = moveCharactorList.Count == 0;
        }
        if (IsForcePhaseEnd()) model?.TurnData.EnemyForcePhaseEnd();
        else if (!done) return PhaseEndStatus.Invalid;
        if (!(model?.TurnData.EnemyCanMove() ?? false))
        {
            proc = null;
            activePlayer = null;
            status = STATUS.WAIT_PHASE;
            return PhaseEndStatus.PhaseEnd;
        }
        if (!IsExistMove()) return PhaseEndStatus.PhaseEnd;
        proc = selectActive ??= SelectActiveChara;
        UpdateIconInfo();
        return PhaseEndStatus.NextMove;
    }

    /// <summary>
    /// A booked attack that is not fought: every enemy sharing a point with a player team stands on the point it came
    /// from again, in its wait pose, its move given back to the enemy's stock, and the phase's test finds the fight ended.
    /// </summary>
    public void CallOffAttack(ConquerWarDatamodel? model)
    {
        foreach (var c in charactor_list)
        {
            var at = c.StageData.CurrentStageIndex;
            if (CwPlayerManager?.IsExistStageIndex(at) is null || c.StageData.moveto_index_list.Count == 0) continue;
            if (Stage?.GetPointView(c.StageData.moveto_index_list[^1]) is not { } back) continue;
            c.BattleEnd();
            c.SetPosition(back.Transform.LocalPosition);
            c.StageData.SetStageIndex(back.PointIndex);
            back.OnCharactor(true);
            if (model is not null && model.turnData.RefundEnemyMove(c.CharactorNumber)) CwUiManager?.SetMovementValue(model.turnData.NowEnemyMoveValue());
        }
        SetBattleEnd(true);
        UpdateIconInfo();
    }

    // a move is paid from the enemy's stock, then the HUD shows what is left
    protected override bool BookMove(ConquerWarDatamodel? model, int number, int from, int to, bool battle)
    {
        if (model is null) return true;
        model.turnData.SetEnemyMove(number, from, to, battle);
        CwUiManager?.SetMovementValue(model.turnData.NowEnemyMoveValue());
        return true;
    }

    protected override void BookChange(ConquerWarDatamodel? model, int number, int from, int to) => model?.turnData.SetEnemyChange(number, from, to);

    // ---- the data model and the icons ----

    /// <summary>Where each registered enemy stands, written into its team record (before a fight and the turn-end save).</summary>
    public void SetDataModel(ConquerWarDatamodel? model)
    {
        if (model is null) return;
        foreach (var c in charactor_list) model.GetEnemyData(c.CharactorNumber)?.GetTeamData().Set(c.StageData.CurrentStageIndex);
    }

    /// <summary>One icon record per registered enemy that shows.</summary>
    /// <remarks>Refilled after every move: the map and each enemy's record are kept and written again in place.</remarks>
    public Dictionary<Transform, EnemyIconInfo> EnemyInfoList
    {
        get
        {
            var map = iconInfos;
            map.Clear();
            foreach (var c in charactor_list)
            {
                if (!c.IsActive() || map.ContainsKey(c.Transform)) continue;
                if (!iconRecords.TryGetValue(c.Transform, out var info)) iconRecords[c.Transform] = info = new EnemyIconInfo();
                (info.type, info.lv, info.hp, info.hp_max) = (c.ENEMY_TYPE, c.ENEMY_LEVEL, -1, -1);
                if (c.IsBigBoss) (info.hp, info.hp_max) = ((int)Math.Min(int.MaxValue, c.BigBossHp), (int)Math.Min(int.MaxValue, c.BigBossHpMax));
                map.Add(c.Transform, info);
            }
            return map;
        }
    }

    [NonSerialized] private readonly Dictionary<Transform, EnemyIconInfo> iconInfos = new(ReferenceEqualityComparer.Instance), iconRecords = new(ReferenceEqualityComparer.Instance);

    public void UpdateIconInfo() => Stage?.UpdateEnemyIcon(EnemyInfoList);

    // ---- the first showing ----

    public void FirstShowStart(ConquerWarModelView? view)
    {
        StopRoutine(firstShowRoutine);
        firstShowRoutine = StartRoutine(FirstShow());
    }

    private IEnumerator FirstShow()
    {
        yield return Wait(0.25f);
        var main = Stage?.EnmeyFirstMainBase();
        var bosses = charactor_list.FindAll(c => c.IsBoss);
        var others = charactor_list.FindAll(c => !c.IsBoss);
        var onMain = main is null ? [] : charactor_list.FindAll(c => c.StageData.IsExistNow(main.PointIndex));
        var shown = new HashSet<int>();
        foreach (var c in others)
        {
            if (bosses.Count == 0 && main is not null && c.StageData.IsExistNow(main.PointIndex))
            {
                shown.Add(c.StageData.CurrentStageIndex);
                continue;
            }
            MapController?.MoveToTargetPositionEx(c.Transform.Position, 5f);
            yield return CameraRest();
            yield return Wait(0.1f);
            Appear(c, shown);
            yield return Wait(0.1f);
        }
        if (bosses.Count == 0)
            foreach (var c in onMain)
                yield return Present(c, 0.5f, shown);
        foreach (var c in bosses) yield return Present(c, 1f, shown);
        if (main is not null && !shown.Contains(main.PointIndex) && IsExistStageIndex(main.PointIndex) is null)
        {
            MapController?.MoveToTargetPositionEx(main.Transform.Position, 0.9f);
            yield return CameraRest();
            yield return Wait(2f);
        }
        status = STATUS.FIRST_DISP_END;
        firstShowRoutine = null;
    }

    private IEnumerator Present(ConquerWarCharaBehaviour c, float before, HashSet<int> shown)
    {
        MapController?.MoveToTargetPosition(c.Transform.Position);
        yield return CameraRest();
        yield return Wait(before);
        Appear(c, shown);
        yield return Wait(2f);
    }

    private void Appear(ConquerWarCharaBehaviour c, HashSet<int> shown)
    {
        c.SetActive(true);
        c.SetAnimState(eCharaState.Wait);
        MapController?.CreateEffect(c.StageData.CurrentStageIndex, ConquerWarModelView.Effect.APPEAR, null);
        SeManager.PlaySE(SEBattleDef.UNIT_APPEAR);
        shown.Add(c.StageData.CurrentStageIndex);
        UpdateIconInfo();
    }

    /// <summary>Conquer-war time passing: paused frames do not count.</summary>
    private static IEnumerator Wait(float seconds)
    {
        for (var left = seconds; left > 0f; left -= ConquerWarTimeManager.deltaTime) yield return null;
    }

    // the camera resting, or the limit reached: an easing that never settles cannot hold a showing
    private IEnumerator CameraRest()
    {
        for (var waited = 0f; (MapController?.CameraIsMoving() ?? false) && waited < CameraWaitLimit; waited += ConquerWarTimeManager.deltaTime) yield return null;
    }

    // ---- the endless enemies ----

    /// <summary>
    /// Every endless enemy off the map comes back on its first point when nobody stands there and the player does not
    /// hold it; the others stay off for this turn. They show one after another, then <paramref name="end"/> runs.
    /// </summary>
    public void InifinityCreate(ConquerWarDatamodel? model, Action? end)
    {
        respawnEnd = end;
        if (model is not null)
            foreach (var e in model.enemyDatas)
            {
                if (e is not { EnemyType: Data.ENEMY_TYPE.INIFINITY } || charactor_dict.ContainsKey(e.GetTeamData().PtNo)) continue;
                var at = Stage?.GetPointView(e.GetOriginalStagePointIndex());
                var c = FindCharaFromLoader(eCharaType.ENEMY, e.GetTeamData().PtNo);
                if (at is null || c is null || IsExistStageIndex(at.PointIndex) is not null || CwPlayerManager?.IsExistStageIndex(at.PointIndex) is not null
                    || respownCharactorList.Exists(q => q.StageData.IsExistNow(at.PointIndex)) || at.IsPlayerType)
                {
                    e.StatusSurvival = EnemyDestroyed;
                    continue;
                }
                e.StatusSurvival = EnemyAlive;
                c.SetPosition(at.Transform.LocalPosition);
                c.PhaseStartReset();
                c.StageData.SetStageIndex(at.PointIndex);
                c.SetAnimState(eCharaState.Wait);
                e.GetTeamData().Set(at.PointIndex);
                at.OnCharactor(true);
                respownCharactorList.Add(c);
            }
        proc = RespownStart;
    }

    public void RespownStart()
    {
        if (respownCharactorList.Count == 0)
        {
            proc = null;
            activeRespownPlayer = null;
            var end = respawnEnd;
            respawnEnd = null;
            end?.Invoke();
            return;
        }
        activeRespownPlayer = respownCharactorList[0];
        respownCharactorList.RemoveAt(0);
        proc = RespownCameraMove;
    }

    public void RespownCameraMove()
    {
        if (activeRespownPlayer is not { } c)
        {
            proc = RespownStart;
            return;
        }
        MapController?.MoveToTargetPosition(c.Transform.Position);
        proc = null;
        respawnRoutine = StartRoutine(Respawn(c));
    }

    private IEnumerator Respawn(ConquerWarCharaBehaviour c)
    {
        yield return CameraRest();
        yield return Wait(0.5f);
        c.SetActive(true);
        AddConquerWarCharaBehaviour(c);
        SetUpTask(c);
        SeManager.PlaySE(SEBattleDef.UNIT_APPEAR);
        MapController?.CreateEffect(c.StageData.CurrentStageIndex, ConquerWarModelView.Effect.APPEAR, null);
        UpdateIconInfo();
        yield return Wait(respownCharactorList.Count > 0 ? 0.3f : 0.7f);
        respawnRoutine = null;
        proc = RespownStart;
    }
}
