/*
 * Moves a match from phase to phase by swapping the one delegate in proc: a step runs each frame
 * until it installs the next step or calls SetSequence. InitWait wires the input and picks the
 * entry point; a round then goes through banner, load wait, point flips, movement stock, camera
 * focus and the phase itself, first for the player and then for the enemy. Waits on animations go
 * through AwaitPresentation or Delay, which also live in proc, so a sequence that installs its own
 * step cancels them. Fights, the starting selection and the turn's end stand still until other
 * code calls SetEndBattle, SetNextTurn or SetSequence.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The phases of one conquer-war match: the current sequence, its step run once a frame after the win/loss judge,
/// the phase openings (banner, movement stock) and a change event the other managers answer in subscription order.
/// Inside a phase the side managers say through the phase-end tests whether it goes on, must fight or has ended.
/// </summary>
public sealed class ConquerWarTurnManager : Component
{
    /// <summary>
    /// The order carries meaning: IsResult tests for values above OneTurnEnd and SetNextTurn for
    /// values below ResultWin, so a new in-match phase belongs before OneTurnEnd. The map also
    /// passes the value back as an int with each tap.
    /// </summary>
    public enum Sequence
    {
        Invalid = 0, InitWait, PrologueStory, SelectStarting, TurnStart,
        PlayerPhaseStart, PlayerPhaseInit, PlayerPhase, PlayerBattleStart, PlayerBattle, PlayerBattleRestart, PlayerPhaseEnd,
        EnemyPhaseStart, EnemyPhaseInit, EnemyPhase, EnemyBatleStart, EnemyBatle, EnemyBattleRestart, EnemyPhaseEnd,
        OneTurnEnd, ResultWin, ResultWinWait, ResultLose, ResultLoseWait, Exit,
    }

    /// <summary>
    /// The answer of a side's phase-end test, read once a frame by PhaseStep. Battle opens the
    /// fight, NextMove stays in the phase and refreshes the damage rates, PhaseEnd closes it, and
    /// Invalid changes nothing, so the test is simply asked again next frame.
    /// </summary>
    public enum PhaseEndStatus { Invalid = 0, Battle, NextMove, PhaseEnd }

    /// <summary>The longest a phase opening waits on its banner or the map's point changes, on conquer-war time.</summary>
    public const float PresentationTimeout = 30f;

    /// <summary>
    /// Raised after the new value is stored, so GetSequence already returns it. A listener that
    /// calls SetSequence itself nests the change: listeners after it hear the inner sequence first
    /// and the outer one second.
    /// </summary>
    public event Action<Sequence, ConquerWarDatamodel?>? SequenceChangeDelegate;
    /// <summary>
    /// These events return a value, and with several subscribers only the last one's result reaches
    /// PhaseStep, though every handler runs.
    /// </summary>
    public event Func<ConquerWarDatamodel?, PhaseEndStatus>? IsPlayerPhaseEndDelegate;
    public event Func<ConquerWarDatamodel?, PhaseEndStatus>? IsEnemyPhaseEndDelegate;
    public event Action<Sequence, ConquerWarDatamodel?>? OnPhaseEndClickDelegate;
    /// <summary>
    /// True holds PlayerPhaseEnd and EnemyPhaseEnd where they are; they ask again each frame. With
    /// no subscriber nothing is held.
    /// </summary>
    public event Func<bool>? GetPauseEvent;
    public event Func<bool>? IsPlayerLoadDelegate;
    /// <summary>
    /// Despite the name, true means the enemy side is still loading: EnemyLoadWait stays put until
    /// this returns false.
    /// </summary>
    public event Func<bool>? IsEnemyLoadEndDelegate;
    public event Action<Sequence, ConquerWarDatamodel?, ConquerWarStagePointView>? OnClickStagePointDelegate;
    public event Action<Sequence, ConquerWarDatamodel?>? OnClickStageBgDelegate;
    // plain fields: the game manager combines them itself
    public Func<Sequence, ConquerWarDatamodel?, bool>? PlayerForcusPositionDelegate;
    /// <summary>
    /// As for the player's delegate, true means the camera was sent to a team and the question is
    /// to be repeated once it rests; false lets the phase begin.
    /// </summary>
    public Func<Sequence, ConquerWarDatamodel?, bool>? EnemyForcusPositionDegate;

    /// <summary>The camera's zoom while a phase start flips points.</summary>
    public const float ReversiZoom = 1.3f;
    /// <summary>Between the last stock flight and the phase's camera focus.</summary>
    public const float MoveValueDelay = 0.25f;

    [NonSerialized] private Sequence sequence;
    /// <summary>
    /// The only step slot. Steps that start something once clear or replace it first, otherwise
    /// they would start it again on the next frame.
    /// </summary>
    [NonSerialized] private Action? proc;
    /// <summary>
    /// Armed by SetResultJudge and kept through the turns until a win or a loss clears it, so it
    /// also runs while proc is null during a fight.
    /// </summary>
    [NonSerialized] private Action? result_judge_function;
    [NonSerialized] private ConquerWarMapController? mapContoler;
    [NonSerialized] private ConquerWarDatamodel? datamodel;
    [NonSerialized] private ConquerWarUiManager? uiManager;
    /// <summary>
    /// Conquer-war seconds spent in the current wait. AwaitPresentation and the stock wait share
    /// it, which works because proc holds one of them at a time and each starts it from zero.
    /// </summary>
    [NonSerialized] private float waited;
    /// <summary>
    /// Ticket of the newest presentation wait; a new wait or a timeout raises it, and an end
    /// callback carrying an older ticket is ignored.
    /// </summary>
    [NonSerialized] private int presentation;
    /// <summary>
    /// The number of stock flights to wait for, 0 to 2; phase_start_wait_num counts those that have
    /// ended.
    /// </summary>
    [NonSerialized] private int phase_start_wait_count;
    [NonSerialized] private int phase_start_wait_num;
    [NonSerialized] private bool player_reversi_zoom_active;

    /// <summary>
    /// Looked up on first use and again if the cached component has died. The scene root adds the
    /// map controller and the UI manager after this component, so they cannot be fetched when it is
    /// created.
    /// </summary>
    public ConquerWarMapController? MapController => mapContoler.IsAlive() ? mapContoler : mapContoler = SceneObject.GetComponent<ConquerWarMapController>();
    public ConquerWarDatamodel? Datamodel => datamodel.IsAlive() ? datamodel : datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();
    public ConquerWarUiManager? CwUiManager => uiManager.IsAlive() ? uiManager : uiManager = SceneObject.GetComponent<ConquerWarUiManager>();
    public ConquerWarDatamodel.TurnDataBase? TurnData => Datamodel?.TurnData;
    public bool IsResult => sequence > Sequence.OneTurnEnd;
    public bool EnableDrag => sequence == Sequence.PlayerPhase;
    public bool IsJudgeArmed => result_judge_function is not null;
    /// <summary>Stock flights started at this player phase's start, and those ended.</summary>
    public (int Started, int Ended) PhaseStartWaits => (phase_start_wait_count, phase_start_wait_num);
    public bool PlayerReversiZoomActive => player_reversi_zoom_active;
    private ConquerWarStageView? Stage => MapController?.StageView;

    public Sequence GetSequence() => sequence;

    protected override void OnFrame()
    {
        // The judge comes first, and proc is read only afterwards. When the judge switches to a
        // result, the interrupted phase's step is already replaced and does not run again; the
        // result's own step runs in this same frame.
        result_judge_function?.Invoke();
        proc?.Invoke();
    }

    /// <summary>Entry actions of <paramref name="next"/> and its step first, then the value, then the listeners.</summary>
    public void SetSequence(Sequence next)
    {
        // While these entry actions run, the sequence field still holds the previous value.
        switch (next)
        {
            case Sequence.Invalid: break;
            case Sequence.InitWait: proc = InitWait; break;
            case Sequence.PrologueStory: proc = null; break;
            case Sequence.SelectStarting:
                UpdateDamageRate(true);
                proc = null;
                break;
            case Sequence.TurnStart: proc = TurnStart; break;
            case Sequence.PlayerPhaseStart:
                MapController?.SelectPointView(false, null, null);
                proc = PlayerPhaseStart;
                break;
            case Sequence.PlayerPhaseInit: proc = PlayerPhaseInit; break;
            case Sequence.PlayerPhase:
                CwUiManager?.PhaseDispIn();
                UpdateDamageRate(true);
                proc = PlayerPhase;
                break;
            case Sequence.PlayerBattleStart: proc = PlayerBattleStart; break;
            // Leaves proc as it is: PlayerBattleStart has cleared it, so no step runs until the
            // sequence changes again, normally through SetEndBattle.
            case Sequence.PlayerBattle: break;
            case Sequence.PlayerBattleRestart:
                // The fight may have decided the match, so the judge is armed here for the next
                // frame. This matters most on a return from a fight, where InitWait comes straight
                // to this sequence and TurnStart never arms it.
                SetResultJudge();
                CwUiManager?.SetMovementValue(TurnData?.NowPlayerMoveValue());
                CwUiManager?.SetPlayerMovementValueDetail();
                CwUiManager?.SetPhase(true);
                proc = null;
                break;
            case Sequence.PlayerPhaseEnd:
                MapController?.SelectPointView(false, null, null);
                CwUiManager?.PhaseEnd(true);
                proc = PlayerPhaseEnd;
                break;
            case Sequence.EnemyPhaseStart:
                MapController?.SelectPointView(false, null, null);
                proc = EnemyPhaseStart;
                break;
            case Sequence.EnemyPhaseInit: proc = EnemyPhaseInit; break;
            case Sequence.EnemyPhase:
                UpdateDamageRate(true);
                proc = EnemyPhase;
                break;
            case Sequence.EnemyBatleStart: proc = EnemyBattleStart; break;
            case Sequence.EnemyBatle: break;
            case Sequence.EnemyBattleRestart:
                SetResultJudge();
                CwUiManager?.SetMovementValue(TurnData?.NowEnemyMoveValue());
                CwUiManager?.SetPlayerMovementValueDetail();
                CwUiManager?.SetPhase(false);
                proc = null;
                break;
            case Sequence.EnemyPhaseEnd:
                CwUiManager?.PhaseEnd(false);
                proc = EnemyPhaseEnd;
                break;
            case Sequence.OneTurnEnd:
                // The counter goes up before the listeners are told, so they see the number of the
                // coming turn: after turn 3 they read 4. No step is installed; the match waits for
                // SetNextTurn.
                if (TurnData is { } turn)
                {
                    turn.total_turn++;
                    CwUiManager?.SetTurn(turn.total_turn, turn.max_turn);
                }
                break;
            // A result sequence lasts for one step only and then becomes its waiting twin, so
            // listeners get both changes, one after the other.
            case Sequence.ResultWin: proc = () => SetSequence(Sequence.ResultWinWait); break;
            case Sequence.ResultLose: proc = () => SetSequence(Sequence.ResultLoseWait); break;
            case Sequence.ResultWinWait or Sequence.ResultLoseWait: proc = null; break;
            case Sequence.Exit: break;
        }
        sequence = next;
        SequenceChangeDelegate?.Invoke(next, Datamodel);
    }

    public void SelectStartingStart()
    {
        Datamodel?.PlayBGM(false);
        SetSequence(Sequence.SelectStarting);
    }

    /// <summary>A fight has been shown to its end: back to its side's phase.</summary>
    public void SetEndBattle()
    {
        // A restart counts as a fight too, because a rebuilt scene enters at the restart and not
        // at the battle. In any other sequence the call does nothing.
        if (sequence is Sequence.EnemyBatle or Sequence.EnemyBattleRestart) SetSequence(Sequence.EnemyPhase);
        else if (sequence is Sequence.PlayerBattle or Sequence.PlayerBattleRestart) SetSequence(Sequence.PlayerPhase);
    }

    public void SetNextTurn()
    {
        // Goes directly to the player's phase start, without TurnStart's fade wait and without
        // arming the judge. Once a result is reached the call is ignored, so a late one cannot
        // reopen the match.
        if (sequence < Sequence.ResultWin) SetSequence(Sequence.PlayerPhaseStart);
    }

    public void SetResultJudge() => result_judge_function = ResultJudgeFunction;

    // A win and a loss in one frame end as a win.
    private void ResultJudgeFunction()
    {
        if (Datamodel is not { } model) return;
        if (model.IsWin()) SetSequence(Sequence.ResultWin);
        else if (model.IsLose()) SetSequence(Sequence.ResultLose);
        else return;
        // Disarmed only after a decision, so the result is announced once; the undecided path
        // returns above and leaves the judge armed.
        result_judge_function = null;
    }

    // ---- input relays ----

    public void OnPhaseEnd()
    {
        // A press outside the player phase is dropped. The press does not end the phase by itself:
        // the sequence changes only when the phase-end test answers PhaseEnd.
        if (sequence == Sequence.PlayerPhase) OnPhaseEndClickDelegate?.Invoke(Sequence.PlayerPhase, Datamodel);
    }

    /// <summary>
    /// The tap's sequence is the number the map read through the callback set in InitWait, and it
    /// is handed on as given, not compared with the current one.
    /// </summary>
    public void StagePointOnClick(int tapSequence, ConquerWarStagePointView point) => OnClickStagePointDelegate?.Invoke((Sequence)tapSequence, Datamodel, point);

    public void StageBgOnClick(int tapSequence) => OnClickStageBgDelegate?.Invoke((Sequence)tapSequence, Datamodel);

    private void UpdateDamageRate(bool show) => Stage?.ActiveDamegeRate(show);

    // ---- steps ----

    private void InitWait()
    {
        // Cleared first because the handlers below are added with +=; running this step twice
        // would deliver every tap twice.
        proc = null;
        UpdateDamageRate(false);
        if (CwUiManager is { } ui) ui.OnPhaseEnd += OnPhaseEnd;
        if (MapController is { } map)
        {
            map.OnClickStagePoint += StagePointOnClick;
            map.OnClickStageBg += StageBgOnClick;
            map.SetCallBack(() => (int)sequence);
        }
        if (TurnData is { } turn) CwUiManager?.SetTurn(turn.total_turn, turn.max_turn);
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        Fade.Start(new Color(0f, 0f, 0f, 0f), 0.3f);
        var model = Datamodel;
        // Three ways in: a fight's result resumes at the restart of the side that fought, a first
        // selection opens with the story or the choice of starting points, and anything else
        // continues a match at TurnStart.
        if (model?.IsBattleResult() is { } fight)
        {
            ResumePresentation();
            SetSequence(fight.playerPhase ? Sequence.PlayerBattleRestart : Sequence.EnemyBattleRestart);
        }
        else if (model is not null && model.IsFirstSelect())
        {
            // The prologue plays only when there is drama data and it was not skipped.
            // PrologueStory has no step of its own, so other code has to move on from it, for
            // instance with SelectStartingStart.
            if (DataContext.drama is not { Length: > 0 } || model.IsStorySkipped)
            {
                CwUiManager?.SetCover(false);
                SetSequence(Sequence.SelectStarting);
            }
            else SetSequence(Sequence.PrologueStory);
        }
        else
        {
            ResumePresentation();
            SetSequence(Sequence.TurnStart);
        }
    }

    // Back on a match in progress: the flips each side has pending are marked before the first phase.
    private void ResumePresentation()
    {
        CwUiManager?.SetCover(false);
        PromiseReversi();
        CwUiManager?.MenuIn();
    }

    private void PromiseReversi(bool playerFirst = true)
    {
        if (Stage is not { } stage) return;
        // Both sides are marked, and playerFirst only decides the order. The phase ends pass the
        // side that has just finished as the first.
        stage.PromiseReversiEffect(Datamodel, playerFirst, PhaseColor(playerFirst));
        stage.PromiseReversiEffect(Datamodel, !playerFirst, PhaseColor(!playerFirst));
    }

    private Vector4 PhaseColor(bool player)
    {
        // Without a UI manager the stage's constant colours stand in, so flips can still be marked
        // and played.
        if (CwUiManager is not { } ui) return player ? ConquerWarStageView.PLAYER_COLOR : ConquerWarStageView.ENEMY_COLOR;
        var c = ui.GetPhaseColor(player);
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    private void TurnStart()
    {
        // InitWait has started a 0.3 s fade-in; the first phase's banner must not begin until it
        // is over.
        if (!Fade.IsDone) return;
        SetResultJudge();
        SetSequence(Sequence.PlayerPhaseStart);
    }

    private void PlayerPhaseStart()
    {
        player_reversi_zoom_active = false;
        // Zooms in only if the player side has flips pending. The flag remembers this so that
        // PlayerPhaseMoveValueCameraEndWait undoes the zoom later and otherwise leaves the camera
        // alone.
        if (Stage?.HasChangeStageReversi(Datamodel, true) ?? false)
        {
            player_reversi_zoom_active = true;
            MapController?.SetCameraScale(ReversiZoom, 8f);
        }
        if (TurnData is { } turn) CwUiManager?.SetMovementValue(turn.total_turn == 1 ? turn.DefaultPlayerMoveValue() : turn.PhaseStartPlayerMoveValue());
        CwUiManager?.SetMovementValueDefaultDetail(-1);
        CwUiManager?.SetMovementValueBaseDetail(0);
        CwUiManager?.SetPhase(true);
        // Runs once although it is a step, since AwaitPresentation replaces proc. After the banner
        // the chain is PlayerLoadEndWait, the flips, the movement stock, the camera focus and
        // PlayerPhaseInit.
        AwaitPresentation(done => StartBanner(true, done), () => proc = PlayerLoadEndWait, "the player phase banner");
    }

    private void PlayerLoadEndWait()
    {
        if (IsPlayerLoadDelegate?.Invoke() ?? false) return;
        PhaseStartStageChange(true);
    }

    private void EnemyLoadWait()
    {
        if (IsEnemyLoadEndDelegate?.Invoke() ?? false) return;
        PhaseStartStageChange(false);
    }

    // A pending flip waits for the camera's zoom to settle, then a moment, before the points turn.
    private void PhaseStartStageChange(bool player)
    {
        proc = null;
        // Without pending flips there is no zoom to wait for, so the next stage starts at once.
        if (!(Stage?.HasChangeStageReversi(Datamodel, player) ?? false))
        {
            PhaseStartStageChangeStart(player);
            return;
        }
        proc = () =>
        {
            if (MapController?.CameraIsMoving() ?? false) return;
            Delay(player ? 0.5f : 0.25f, () => PhaseStartStageChangeStart(player));
        };
    }

    private void PhaseStartStageChangeStart(bool player)
    {
        proc = null;
        AwaitPresentation(done =>
        {
            if (Stage is { } stage)
                stage.StartChangeStageReversi(Datamodel, player, PhaseColor(player), PhaseColor(!player),
                    index => MapController?.CreateEffect(index, ConquerWarModelView.Effect.MAPCHANGE, null), done);
            else done();
        }, () =>
        {
            // The stage's points are exchanged with the turn data before the main bases are
            // tested, so the order matters. The tests only mark the win or loss condition; ending
            // the match is left to the judge on a following frame.
            StorePoints();
            if (Datamodel is { } model)
            {
                if (player && model.CheckEnemyMainBaseControlled()) model.GetWinCondition()?.SetMainBaseControlled();
                if (!player && model.CheckPlayerMainBaseControlled()) model.GetLoseCondition()?.SetMainBaseControlled();
            }
            // Only the player's side shows movement flights here; the enemy's movement was set up
            // in EnemyPhaseStart, so it goes to the camera focus after a short delay.
            if (player) PlayerPhaseMoveValueInit();
            else Delay(MoveValueDelay, () => proc = EnemyPhaseTarget);
        }, player ? "the player phase's flips" : "the enemy phase's flips");
    }

    private void StorePoints()
    {
        if (TurnData is { } turn && Stage is { } stage) stage.GetStageData(turn.stagePointDatas);
    }

    // The phase's movement: the default plus one per player base held; on the first turn the ability stock flies in too.
    private void PlayerPhaseMoveValueInit()
    {
        // Counters and step are set before the early returns below. Without turn data or a view
        // nothing is counted, and the wait step passes on the next frame.
        phase_start_wait_count = phase_start_wait_num = 0;
        proc = PlayerPhaseMoveValueWait;
        waited = 0f;
        if (TurnData is not { } turn) return;
        var add = turn.GetPlayerSuppressedBaseNum();
        var stock = turn.movement_value_player_ability_stock;
        turn.PlayerPhase(turn.movement_value_default, add);
        var ui = CwUiManager;
        if (ui?.View is null) return;
        var firstTurn = turn.total_turn == 1;
        var camera = Stage?.bgCamera;
        // Both flights are counted before either starts. With 2 bases held and a stock of 3 on
        // turn 1 the count is 2 and the stock flies 0.25 s after the bases; on turn 2 the count is
        // 1 and the stock goes straight into the detail text.
        if (add > 0)
        {
            phase_start_wait_count = 1;
            ui.SetBaseMoveValue(ConquerWarDatamodel.TurnDataBase.PlayerBasePointString(add), Color.White);
        }
        if (stock > 0 && firstTurn)
        {
            phase_start_wait_count++;
            ui.SetStockValue(ConquerWarDatamodel.TurnDataBase.PlayerAbilityStocString(stock), Color.White);
        }
        else ui.SetMovementValueAbilityBounusDetail(stock);
        if (add > 0)
        {
            ui.CreateMoveAddEffect(MapController?.GetPlayerSuppressedBasePositionList() ?? [], camera);
            SeManager.PlaySE(SECommonDef.MISSION_CLEAR);
            ui.TansfarBaseMoveValueIn(() => ui.TansfarBaseMoveValueOut(() => phase_start_wait_num++));
        }
        if (stock > 0 && firstTurn)
        {
            var delay = add > 0 ? MoveValueDelay : 0f;
            // One sound for the pair: the base flight has already played it when there is one.
            if (add <= 0) SeManager.PlaySE(SECommonDef.MISSION_CLEAR);
            ui.CreateMoveAbilityBounusEffect(MapController?.GetPlayerSpecialAbilityPositionList() ?? [], camera);
            ui.TansfarStockMoveValueIn(delay, () => ui.TansfarStockMoveValueOut(() => phase_start_wait_num++));
        }
    }

    private void PlayerPhaseMoveValueWait()
    {
        // Holds until each counted flight has reported its end, or 30 s of conquer-war time have
        // passed. The total is written only afterwards, so the number changes when the flights
        // arrive.
        if (phase_start_wait_num < phase_start_wait_count)
        {
            waited += ConquerWarTimeManager.deltaTime;
            if (waited < PresentationTimeout) return;
            Log.Warning($"conquer war: the stock flights did not end within {PresentationTimeout} s; going on");
        }
        CwUiManager?.SetMovementValue(TurnData?.NowPlayerMoveValue());
        CwUiManager?.SetPlayerMovementValueDetail();
        if (phase_start_wait_count > 0) SeManager.PlaySE(SECommonDef.QUEST_OPEN);
        Delay(MoveValueDelay, PlayerPhaseMoveValueCameraEndWait);
    }

    private void PlayerPhaseMoveValueCameraEndWait()
    {
        if (player_reversi_zoom_active)
        {
            MapController?.ResetCameraScale();
            MapController?.SetDefaultCameraScale(4f);
        }
        proc = PlayerPhaseTarget;
    }

    private void PlayerPhaseTarget() => PhaseTarget(PlayerForcusPositionDelegate, PlayerPhaseTarget, Sequence.PlayerPhaseInit);

    private void EnemyPhaseTarget() => PhaseTarget(EnemyForcusPositionDegate, EnemyPhaseTarget, Sequence.EnemyPhaseInit);

    // The side may move the camera onto its next team; it is asked again each time the camera rests.
    private void PhaseTarget(Func<Sequence, ConquerWarDatamodel?, bool>? focus, Action again, Sequence init)
    {
        if (MapController?.CameraIsMoving() ?? false) return;
        // The sequence passed is still the phase start, since the init sequence is entered only
        // when the side answers false. Each true costs a camera move and then a new question, so a
        // side that always answers true would never begin its phase.
        if (focus?.Invoke(sequence, Datamodel) ?? false)
            proc = () =>
            {
                if (!(MapController?.CameraIsMoving() ?? false)) proc = again;
            };
        else SetSequence(init);
    }

    /// <summary>Runs <paramref name="next"/> after <paramref name="seconds"/> of conquer-war time; a sequence change in between drops it.</summary>
    private void Delay(float seconds, Action next)
    {
        var left = seconds;
        proc = () =>
        {
            // The first subtraction happens on the frame after the call. With 0.25 s and frames of
            // 0.1 s the rest is 0.15, 0.05, then below zero, so next runs on the third frame. proc
            // is cleared before next, which may install a step of its own.
            left -= ConquerWarTimeManager.deltaTime;
            if (left > 0f) return;
            proc = null;
            next();
        };
    }

    private void PlayerPhaseInit()
    {
        CwUiManager?.LeftBottomMenuDisp(true);
        SetSequence(Sequence.PlayerPhase);
    }

    private void PlayerPhase() => PhaseStep(IsPlayerPhaseEndDelegate, "player", Sequence.PlayerBattleStart, Sequence.PlayerPhaseEnd);

    private void EnemyPhase() => PhaseStep(IsEnemyPhaseEndDelegate, "enemy", Sequence.EnemyBatleStart, Sequence.EnemyPhaseEnd);

    // A phase nobody answers for would never end: it ends at once, with a log line.
    private void PhaseStep(Func<ConquerWarDatamodel?, PhaseEndStatus>? test, string side, Sequence battle, Sequence end)
    {
        if (test is null)
        {
            Log.Warning($"conquer war: the {side} phase has no phase-end test; it ends");
            SetSequence(end);
            return;
        }
        switch (test(Datamodel))
        {
            case PhaseEndStatus.Battle: SetSequence(battle); break;
            case PhaseEndStatus.NextMove: UpdateDamageRate(true); break;
            case PhaseEndStatus.PhaseEnd: SetSequence(end); break;
        }
    }

    private void PlayerBattleStart()
    {
        // Cleared before the change because PlayerBattle installs no step; otherwise this one
        // would enter the battle again every frame.
        proc = null;
        SetSequence(Sequence.PlayerBattle);
    }

    private void EnemyBattleStart()
    {
        proc = null;
        SetSequence(Sequence.EnemyBatle);
    }

    private void PlayerPhaseEnd()
    {
        if (GetPauseEvent?.Invoke() ?? false) return;
        proc = null;
        // A big boss quest has no enemy phase: ending the player phase ends the match as a loss,
        // before any points are changed.
        if (Datamodel?.IsBigBossQuest ?? false)
        {
            SetSequence(Sequence.ResultLose);
            return;
        }
        AwaitPresentation(done => ChangePoints(true, done), () =>
        {
            StorePoints();
            if (Datamodel is { } model && model.CheckEnemyMainBaseControlled()) model.GetWinCondition()?.SetMainBaseControlled();
            PromiseReversi(true);
            SetSequence(Sequence.EnemyPhaseStart);
        }, "the player phase's point changes");
    }

    private void EnemyPhaseStart()
    {
        if (Stage?.HasChangeStageReversi(Datamodel, false) ?? false) MapController?.SetCameraScale(ReversiZoom, 8f);
        // The enemy's turn data is started before its movement value is read for the display.
        Datamodel?.StartEnemyPhase();
        CwUiManager?.SetMovementValue(TurnData?.NowEnemyMoveValue() ?? "0");
        CwUiManager?.SetPhase(false);
        AwaitPresentation(done => StartBanner(false, done), () => proc = EnemyLoadWait, "the enemy phase banner");
    }

    private void EnemyPhaseInit()
    {
        CwUiManager?.LeftBottomMenuDisp(true);
        SetSequence(Sequence.EnemyPhase);
    }

    private void EnemyPhaseEnd()
    {
        // Unlike the player's end, this one also waits for the camera to rest before the points
        // change.
        if ((GetPauseEvent?.Invoke() ?? false) || (MapController?.CameraIsMoving() ?? false)) return;
        proc = null;
        AwaitPresentation(done => ChangePoints(false, done), () =>
        {
            StorePoints();
            // the player main base lost: the judge ends the match next frame, the turn is not counted
            if (Datamodel is { } model && model.CheckPlayerMainBaseControlled())
            {
                model.GetLoseCondition()?.SetMainBaseControlled();
                return;
            }
            // Reached only while the player's main base holds; the pending flips are marked before
            // the turn is counted and the listeners hear of it.
            PromiseReversi(false);
            SetSequence(Sequence.OneTurnEnd);
        }, "the enemy phase's point changes");
    }

    private void StartBanner(bool player, Action done)
    {
        if (CwUiManager is { } ui) ui.StartPlayerPhase(player, done);
        else done();
    }

    private void ChangePoints(bool player, Action done)
    {
        var side = player ? SceneObject.GetComponent<ConquerWarPlayerManager>() as ConquerWarCharaManager : SceneObject.GetComponent<ConquerWarEnemyManager>();
        // The side's manager sets its point changes first, and the map then plays them. Without a
        // map, done is called at once and the wait ends on the next frame.
        side?.SetChangeStagePoint(player);
        if (MapController is { } map) map.StartChangeStagePoint(done);
        else done();
    }

    /// <summary>
    /// Starts a presentation and goes on when it ends, or after <see cref="PresentationTimeout"/> of conquer-war time
    /// (paused time does not count) with a log line, so a lost callback cannot hold the turn. A late end is dropped.
    /// </summary>
    private void AwaitPresentation(Action<Action> start, Action next, string what)
    {
        var ticket = ++presentation;
        var ended = false;
        waited = 0f;
        proc = () =>
        {
            // The end callback only sets a flag, and next runs from here on a later frame. This
            // keeps a callback fired in the middle of an animation, or at once from inside start,
            // from changing the sequence there.
            if (ended) { proc = null; next(); return; }
            waited += ConquerWarTimeManager.deltaTime;
            if (waited < PresentationTimeout) return;
            Log.Warning($"conquer war: {what} did not end within {PresentationTimeout} s; going on");
            presentation++;
            proc = null;
            next();
        };
        // Called last, when the waiting step and the ticket are in place, so a presentation that
        // ends immediately is still noticed.
        start(() => { if (ticket == presentation) ended = true; });
    }
}
