/*
 * Drives a conquer-war match as a state machine in which one delegate, proc, holds the work of the
 * current sequence. OnFrame calls the win/loss judge and then proc; a step leaves its sequence
 * through SetSequence, which installs the next step, stores the value and raises the change event.
 * Sequences without a step wait for a call from outside, such as SelectStartingStart, SetEndBattle
 * or SetNextTurn. Banners and point changes go through AwaitPresentation, which swaps proc for a
 * waiting step. The judge is off until SetResultJudge arms it, and it disarms itself after a
 * verdict.
 */
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The phases of one conquer-war match: the current sequence, its step run once a frame after the win/loss judge,
/// the phase openings (banner, movement stock) and a change event the other managers answer in subscription order.
/// Inside a phase the side managers say through the phase-end tests whether it goes on, must fight or has ended.
/// </summary>
public sealed class ConquerWarTurnManager : Component
{
    /// <summary>
    /// The order of the values is part of the logic: IsResult and SetNextTurn compare them with
    /// &gt; and &lt;, and InitWait hands the map the number itself. ResultWin (20) through Exit
    /// (24) must stay after OneTurnEnd (19).
    /// </summary>
    public enum Sequence
    {
        Invalid = 0, InitWait, PrologueStory, SelectStarting, TurnStart,
        PlayerPhaseStart, PlayerPhaseInit, PlayerPhase, PlayerBattleStart, PlayerBattle, PlayerBattleRestart, PlayerPhaseEnd,
        EnemyPhaseStart, EnemyPhaseInit, EnemyPhase, EnemyBatleStart, EnemyBatle, EnemyBattleRestart, EnemyPhaseEnd,
        OneTurnEnd, ResultWin, ResultWinWait, ResultLose, ResultLoseWait, Exit,
    }

    /// <summary>
    /// PhaseStep acts on Battle and PhaseEnd alone; Invalid and NextMove both leave the phase
    /// running, and the test is asked again on the next frame.
    /// </summary>
    public enum PhaseEndStatus { Invalid = 0, Battle, NextMove, PhaseEnd }

    /// <summary>The longest a phase opening waits on its banner or the map's point changes, on conquer-war time.</summary>
    public const float PresentationTimeout = 30f;

    public event Action<Sequence, ConquerWarDatamodel?>? SequenceChangeDelegate;
    /// <summary>
    /// With several subscribers all are called but only the last one's answer is returned, so the
    /// last to subscribe decides. The same holds for the enemy test and GetPauseEvent.
    /// </summary>
    public event Func<ConquerWarDatamodel?, PhaseEndStatus>? IsPlayerPhaseEndDelegate;
    public event Func<ConquerWarDatamodel?, PhaseEndStatus>? IsEnemyPhaseEndDelegate;
    public event Action<Sequence, ConquerWarDatamodel?>? OnPhaseEndClickDelegate;
    public event Func<bool>? GetPauseEvent;

    [NonSerialized] private Sequence sequence;
    /// <summary>
    /// Null while the sequence waits for a call from outside. A step that must run once clears or
    /// replaces it before it ends.
    /// </summary>
    [NonSerialized] private Action? proc;
    [NonSerialized] private Action? result_judge_function;
    [NonSerialized] private ConquerWarMapController? mapContoler;
    [NonSerialized] private ConquerWarDatamodel? datamodel;
    [NonSerialized] private ConquerWarUiManager? uiManager;
    [NonSerialized] private float waited;
    /// <summary>
    /// Number of the latest presentation; an end callback that carries an older number is ignored.
    /// </summary>
    [NonSerialized] private int presentation;

    /// <summary>
    /// Looked up again once the cached component is no longer alive. The result can be null, so
    /// callers go through ?. or a pattern test.
    /// </summary>
    public ConquerWarMapController? MapController => mapContoler.IsAlive() ? mapContoler : mapContoler = SceneObject.GetComponent<ConquerWarMapController>();
    public ConquerWarDatamodel? Datamodel => datamodel.IsAlive() ? datamodel : datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();
    public ConquerWarUiManager? CwUiManager => uiManager.IsAlive() ? uiManager : uiManager = SceneObject.GetComponent<ConquerWarUiManager>();
    public ConquerWarDatamodel.TurnDataBase? TurnData => Datamodel?.TurnData;
    public bool IsResult => sequence > Sequence.OneTurnEnd;
    public bool EnableDrag => sequence == Sequence.PlayerPhase;
    public bool IsJudgeArmed => result_judge_function is not null;

    public Sequence GetSequence() => sequence;

    protected override void OnFrame()
    {
        // The judge runs first, so a verdict replaces proc before the old step can run. The same
        // frame then runs the result's own step and reaches its wait sequence.
        result_judge_function?.Invoke();
        proc?.Invoke();
    }

    /// <summary>Entry actions of <paramref name="next"/> and its step first, then the value, then the listeners.</summary>
    public void SetSequence(Sequence next)
    {
        // Invalid, PlayerBattle, EnemyBatle, OneTurnEnd and Exit do not touch proc, so whoever
        // enters them must clear it first if the old step is not to run on.
        switch (next)
        {
            case Sequence.Invalid: break;
            case Sequence.InitWait: proc = InitWait; break;
            case Sequence.PrologueStory: proc = null; break;
            case Sequence.SelectStarting: proc = null; break;
            case Sequence.TurnStart: proc = TurnStart; break;
            case Sequence.PlayerPhaseStart:
                MapController?.SelectPointView(false, null, null);
                proc = PlayerPhaseStart;
                break;
            case Sequence.PlayerPhaseInit: proc = PlayerPhaseInit; break;
            case Sequence.PlayerPhase:
                CwUiManager?.PhaseDispIn();
                proc = PlayerPhase;
                break;
            case Sequence.PlayerBattleStart: proc = PlayerBattleStart; break;
            case Sequence.PlayerBattle: break;
            case Sequence.PlayerBattleRestart:
                // A resumed match comes here straight from InitWait and skips TurnStart, so the
                // judge has to be armed here as well. No step runs until SetEndBattle returns to
                // the phase.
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
            case Sequence.EnemyPhase: proc = EnemyPhase; break;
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
                if (TurnData is { } turn)
                {
                    // Counted on entry, before the listeners are told, so they already see the new
                    // turn: after turn 3 they read 4. Each entry into this sequence adds one.
                    turn.total_turn++;
                    CwUiManager?.SetTurn(turn.total_turn, turn.max_turn);
                }
                break;
            case Sequence.ResultWin: proc = () => SetSequence(Sequence.ResultWinWait); break;
            case Sequence.ResultLose: proc = () => SetSequence(Sequence.ResultLoseWait); break;
            case Sequence.ResultWinWait or Sequence.ResultLoseWait: proc = null; break;
            case Sequence.Exit: break;
        }
        // Stored before the event, so a listener that calls GetSequence gets the new value. If a
        // listener calls SetSequence itself, the listeners after it hear the inner change first
        // and the outer one afterwards.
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
        // Other sequences are left alone, so a fight's end that arrives after a verdict does not
        // pull the match back into a phase.
        if (sequence is Sequence.EnemyBatle or Sequence.EnemyBattleRestart) SetSequence(Sequence.EnemyPhase);
        else if (sequence is Sequence.PlayerBattle or Sequence.PlayerBattleRestart) SetSequence(Sequence.PlayerPhase);
    }

    public void SetNextTurn()
    {
        if (sequence < Sequence.ResultWin) SetSequence(Sequence.PlayerPhaseStart);
    }

    public void SetResultJudge() => result_judge_function = ResultJudgeFunction;

    // A win and a loss in one frame end as a win.
    private void ResultJudgeFunction()
    {
        // Without a model the judge stays armed and asks again on the next frame.
        if (Datamodel is not { } model) return;
        if (model.IsWin()) SetSequence(Sequence.ResultWin);
        else if (model.IsLose()) SetSequence(Sequence.ResultLose);
        else return;
        result_judge_function = null;
    }

    // ---- input relays ----

    public void OnPhaseEnd()
    {
        // The click is only passed on; the phase ends when its test next answers PhaseEnd.
        if (sequence == Sequence.PlayerPhase) OnPhaseEndClickDelegate?.Invoke(Sequence.PlayerPhase, Datamodel);
    }

    // ---- steps ----

    private void InitWait()
    {
        // Cleared first, because a SetSequence below may install the next step and clearing
        // afterwards would wipe it.
        proc = null;
        if (CwUiManager is { } ui) ui.OnPhaseEnd += OnPhaseEnd;
        MapController?.SetCallBack(() => (int)sequence);
        if (TurnData is { } turn) CwUiManager?.SetTurn(turn.total_turn, turn.max_turn);
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        Fade.Start(new Color(0f, 0f, 0f, 0f), 0.3f);
        var model = Datamodel;
        // A stored battle result resumes its side's restart, a first selection leads to the story
        // or the starting choice, and any other match opens a turn. The story comes up only when
        // drama is not empty and IsStorySkipped is false; the cover is not lifted here in that
        // case.
        if (model is not null && model.IsBattleResult() is not null)
        {
            ResumePresentation();
            SetSequence(model.IsBattleResult()!.playerPhase ? Sequence.PlayerBattleRestart : Sequence.EnemyBattleRestart);
        }
        else if (model is not null && model.IsFirstSelect())
        {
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

    private void ResumePresentation()
    {
        CwUiManager?.SetCover(false);
        CwUiManager?.MenuIn();
    }

    private void TurnStart()
    {
        // Holds the judge and the first banner back until the fade started in InitWait is done.
        if (!Fade.IsDone) return;
        SetResultJudge();
        SetSequence(Sequence.PlayerPhaseStart);
    }

    private void PlayerPhaseStart()
    {
        if (TurnData is { } turn)
        {
            turn.PlayerPhase(turn.MovementValueDefault, 0);
            // This text stands only during the banner; NowPlayerMoveValue replaces it when the
            // banner ends.
            CwUiManager?.SetMovementValue(turn.total_turn == 1 ? turn.DefaultPlayerMoveValue() : turn.PhaseStartPlayerMoveValue());
        }
        CwUiManager?.SetMovementValueDefaultDetail(-1);
        CwUiManager?.SetMovementValueBaseDetail(0);
        CwUiManager?.SetPhase(true);
        AwaitPresentation(done => StartBanner(true, done), () =>
        {
            CwUiManager?.SetMovementValue(TurnData?.NowPlayerMoveValue());
            CwUiManager?.SetPlayerMovementValueDetail();
            SetSequence(Sequence.PlayerPhaseInit);
        }, "the player phase banner");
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
            case PhaseEndStatus.PhaseEnd: SetSequence(end); break;
        }
    }

    private void PlayerBattleStart()
    {
        // Entering PlayerBattle leaves proc as it is, so without this line the step would announce
        // the battle again on each frame.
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
        // A pause returns with proc still in place, so the step is tried again on the next frame.
        if (GetPauseEvent?.Invoke() ?? false) return;
        proc = null;
        // In a big-boss quest the end of the player phase is a loss, with no point changes and no
        // enemy phase.
        if (Datamodel?.IsBigBossQuest ?? false)
        {
            SetSequence(Sequence.ResultLose);
            return;
        }
        AwaitPresentation(done => ChangePoints(true, done), () =>
        {
            if (Datamodel is { } model && model.CheckEnemyMainBaseControlled()) model.GetWinCondition()?.SetMainBaseControlled();
            SetSequence(Sequence.EnemyPhaseStart);
        }, "the player phase's point changes");
    }

    private void EnemyPhaseStart()
    {
        Datamodel?.StartEnemyPhase();
        CwUiManager?.SetMovementValue(TurnData?.NowEnemyMoveValue() ?? "0");
        CwUiManager?.SetPhase(false);
        AwaitPresentation(done => StartBanner(false, done), () => SetSequence(Sequence.EnemyPhaseInit), "the enemy phase banner");
    }

    private void EnemyPhaseInit()
    {
        CwUiManager?.LeftBottomMenuDisp(true);
        SetSequence(Sequence.EnemyPhase);
    }

    private void EnemyPhaseEnd()
    {
        if ((GetPauseEvent?.Invoke() ?? false) || (MapController?.CameraIsMoving ?? false)) return;
        proc = null;
        AwaitPresentation(done => ChangePoints(false, done), () =>
        {
            // When the player's main base has fallen no sequence is set and proc is already null,
            // so the way on is a verdict from the judge.
            if (Datamodel is { } model && model.CheckPlayerMainBaseControlled()) model.GetLoseCondition()?.SetMainBaseControlled();
            else SetSequence(Sequence.OneTurnEnd);
        }, "the enemy phase's point changes");
    }

    private void StartBanner(bool player, Action done)
    {
        // StartPlayerPhase shows the banner of either side, chosen by the flag. Without a UI the
        // end is reported at once.
        if (CwUiManager is { } ui) ui.StartPlayerPhase(player, done);
        else done();
    }

    private void ChangePoints(bool player, Action done)
    {
        var side = player ? SceneObject.GetComponent<ConquerWarPlayerManager>() as ConquerWarCharaManager : SceneObject.GetComponent<ConquerWarEnemyManager>();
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
            // The end is tested before the time, so one reported just before the limit still
            // counts. proc is cleared before next(), which may install a new step that a later
            // clearing would remove.
            if (ended) { proc = null; next(); return; }
            // With 25 s played, a pause of 10 s and 5 s more played, the sum is 30 and the limit
            // is reached.
            waited += ConquerWarTimeManager.deltaTime;
            if (waited < PresentationTimeout) return;
            Log.Warning($"conquer war: {what} did not end within {PresentationTimeout} s; going on");
            presentation++;
            proc = null;
            next();
        };
        // The callback only sets a flag, so next() runs from OnFrame even when start reports its
        // end at once. If a verdict replaces proc meanwhile, the flag is not read again and next()
        // does not run.
        start(() => { if (ticket == presentation) ended = true; });
    }
}
