/*
 * Carries a match from scene start through its turn ends. OnFirstFrame starts BuildScene, which
 * waits for the sibling managers, wires the turn manager's events and sets the InitWait sequence.
 * From then on SequenceChangeDelegate answers sequence changes, either at once or by storing a
 * step in proc, which OnFrame runs on unpaused frames. A step clears proc when it is done, and
 * server callbacks or coroutines carry the work on to the next sequence. Events must be wired
 * before the first SetSequence, or this manager would not hear it.
 */
using System.Collections;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Runs one conquer-war match once the scene root has added it: it waits for its sibling managers and the map, applies
/// the saved speed, builds the HUD and serves its speed and pause buttons. It is the only writer of the conquer-war
/// clock: paused frames read 0 there, so the map, its characters and their tasks stand still while the engine's time
/// scale is left alone (the HUD keeps animating).
/// </summary>
public sealed class ConquerWarGameManager : Component
{
    /// <summary>
    /// Values for Clock.TimeScale. BattleSpeed compares gameSpeed with the slow and fast ones
    /// exactly, so a changed value still has to match on both sides.
    /// </summary>
    public const float BATTLE_SPEED_SLOW = 1.0f;
    public const float BATTLE_SPEED_DEFAULT = 1.25f;
    public const float BATTLE_SPEED_FAST = 1.5f;
    public const float BATTLE_SPEED_ENMEY = 5.0f;

    [NonSerialized] private float gameSpeed = BATTLE_SPEED_DEFAULT;
    [NonSerialized] private bool isGamePause;
    [NonSerialized] private bool initialized;
    /// <summary>
    /// The running BuildScene, kept so that OnDestroyed can stop it; null once the build is
    /// finished.
    /// </summary>
    [NonSerialized] private Routine? cleanUpRoutine;
    [NonSerialized] private readonly ConquerWarConnectBase connectBase;
    [NonSerialized] private ConquerWarPlayerManager? playerManager;
    [NonSerialized] private ConquerWarEnemyManager? enemyManager;
    [NonSerialized] private ConquerWarMapController? mapContoler;
    [NonSerialized] private ConquerWarDatamodel? datamodel;
    [NonSerialized] private ConquerWarUiManager? uiManager;
    [NonSerialized] private ConquerWarTurnManager? turnManager;
    /// <summary>
    /// The step to run on each unpaused frame, or null for none. There is one place for it, so
    /// storing a new step replaces the one waiting.
    /// </summary>
    [NonSerialized] private Action? proc;

    public ConquerWarGameManager() => connectBase = new ConquerWarConnectBase(this);

    /// <summary>
    /// These getters look a sibling up again while the cached one is missing or no longer alive.
    /// BuildScene relies on this: it polls the getters until they give a result, then uses the
    /// backing fields they have filled.
    /// </summary>
    public ConquerWarPlayerManager? CwPlayerManager => playerManager.IsAlive() ? playerManager : playerManager = SceneObject.GetComponent<ConquerWarPlayerManager>();
    public ConquerWarEnemyManager? CwEnemyManager => enemyManager.IsAlive() ? enemyManager : enemyManager = SceneObject.GetComponent<ConquerWarEnemyManager>();
    public ConquerWarMapController? MapController => mapContoler.IsAlive() ? mapContoler : mapContoler = SceneObject.GetComponent<ConquerWarMapController>();
    public ConquerWarDatamodel? Datamodel => datamodel.IsAlive() ? datamodel : datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();
    public ConquerWarUiManager? CwUiManager => uiManager.IsAlive() ? uiManager : uiManager = SceneObject.GetComponent<ConquerWarUiManager>();
    public ConquerWarTurnManager? TurnManager => turnManager.IsAlive() ? turnManager : turnManager = SceneObject.GetComponent<ConquerWarTurnManager>();
    public ConquerWarConnectBase Connector => connectBase;

    /// <summary>Turn-end saves sent, answered or not.</summary>
    public int SaveRequests { get; private set; }

    /// <summary>
    /// Text keys for the two buttons of the failed-save dialog in SendSave.
    /// </summary>
    public const string KeyRetry = "ERROR_BUTTON_RETRY";
    public const string KeyLeave = "QUEST_SELECT_BACK";

    public float GameSpeed => gameSpeed;
    public bool IsGamePause => isGamePause;
    public bool GetGamePause() => isGamePause;
    public bool IsInitialized => initialized;

    /// <summary>The speed button's value: exactly 1.5 is fast, exactly 1.0 slow, anything else (the enemy phase's 5.0 too) middle.</summary>
    public BattleManager.BATTLE_SPEED BattleSpeed => gameSpeed switch
    {
        BATTLE_SPEED_FAST => BattleManager.BATTLE_SPEED.FAST,
        BATTLE_SPEED_SLOW => BattleManager.BATTLE_SPEED.SLOW,
        _ => BattleManager.BATTLE_SPEED.MIDDLE,
    };

    protected override void OnFirstFrame()
    {
        // BuildScene is public, so a scene that has already been built is not built again here.
        if (!initialized) cleanUpRoutine = StartRoutine(BuildScene());
    }

    protected override void OnDestroyed()
    {
        if (cleanUpRoutine is not null) StopRoutine(cleanUpRoutine);
        cleanUpRoutine = null;
    }

    protected override void OnFrame()
    {
        // Ticks on paused frames too, since the clock has to be told of the pause to read 0; the
        // stored step is skipped instead.
        ConquerWarTimeManager.Tick(isGamePause);
        if (!isGamePause) proc?.Invoke();
    }

    public void SetKeepTimeWorker(BattleKeepConnectWork? work) => connectBase.Set(work);

    public void PauseGame(bool pause)
    {
        // Clock.TimeScale is not touched here; the flag stops proc and the conquer-war clock, and
        // both sides' animations are paused separately.
        isGamePause = pause;
        CwPlayerManager?.AnimationPause(pause);
        CwEnemyManager?.AnimationPause(pause);
    }

    public void SetGameSpeed(float speed)
    {
        // The speed is remembered even during a pause, but the engine's time scale is written only
        // when the game is not paused.
        gameSpeed = speed;
        if (!isGamePause) Clock.TimeScale = speed;
    }

    public void SetBattleSpeed(BattleManager.BATTLE_SPEED speed)
    {
        // A value without a speed of its own leaves the current speed as it is, whereas
        // ChangeBattleSpeed falls back to fast.
        if (SpeedOf(speed) is { } s) SetGameSpeed(s);
    }

    public void ChangeBattleSpeed(BattleManager.BATTLE_SPEED speed) => SetGameSpeed(SpeedOf(speed) ?? BATTLE_SPEED_FAST);

    private static float? SpeedOf(BattleManager.BATTLE_SPEED speed) => speed switch
    {
        BattleManager.BATTLE_SPEED.SLOW => BATTLE_SPEED_SLOW,
        BattleManager.BATTLE_SPEED.MIDDLE => BATTLE_SPEED_DEFAULT,
        BattleManager.BATTLE_SPEED.FAST => BATTLE_SPEED_FAST,
        _ => null,
    };

    /// <summary>The speed button: slow, middle, fast, round again; kept for the next match.</summary>
    public BattleManager.BATTLE_SPEED SwitchFastPlayMode()
    {
        // Steps from the speed in force, not the saved one. During the enemy phase 5.0 reads as
        // middle, so a press then gives fast, 1.5.
        var next = BattleSpeed switch
        {
            BattleManager.BATTLE_SPEED.SLOW => BattleManager.BATTLE_SPEED.MIDDLE,
            BattleManager.BATTLE_SPEED.MIDDLE => BattleManager.BATTLE_SPEED.FAST,
            _ => BattleManager.BATTLE_SPEED.SLOW,
        };
        SetBattleSpeed(next);
        // Saved here because BuildScene and the end of the enemy phase read the player's speed
        // back from the context.
        ConquerWarContext.BattleSpeed = next;
        return next;
    }

    public IEnumerator BuildScene()
    {
        StageDataManager.SetConquerWarBgType(false);
        Fade.SetColor(Color.Black);
        while (CwPlayerManager is null) yield return null;
        while (CwEnemyManager is null) yield return null;
        while (CwUiManager is null) yield return null;
        while (MapController is null) yield return null;
        while (!mapContoler!.Initialized) yield return null;
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, false);
        // Set before the button sprite is chosen, since BattleSpeed is worked out from gameSpeed.
        SetBattleSpeed(ConquerWarContext.BattleSpeed);
        uiManager!.ChangeSpeedButtonSprite(BattleSpeed);
        uiManager.Create();
        // Wired before the InitWait sequence is set below, so that its listeners are in place.
        // Reading TurnManager here also fills the turnManager field used there.
        if (TurnManager is { } turn) Wire(turn);
        while (!playerManager!.IsSetUp) yield return null;
        while (!enemyManager!.IsSetUp) yield return null;
        // Applied again once both sides are set up, this time with fast as the fallback for an
        // unlisted value.
        ChangeBattleSpeed(ConquerWarContext.BattleSpeed);
        turnManager?.SetSequence(ConquerWarTurnManager.Sequence.InitWait);
        initialized = true;
        cleanUpRoutine = null;
    }

    // Listeners of a sequence change run as subscribed: player side, enemy side, this manager.
    private void Wire(ConquerWarTurnManager turn)
    {
        // Needs both managers, which BuildScene has waited for. Call it once per turn manager: a
        // second call would subscribe every handler twice.
        turn.IsPlayerPhaseEndDelegate += playerManager!.IsPhaseEnd;
        turn.OnPhaseEndClickDelegate += playerManager.StageOnPhaseEndClick;
        turn.IsEnemyPhaseEndDelegate += enemyManager!.IsPhaseEnd;
        turn.SequenceChangeDelegate += SequenceChangeDelegate;
    }

    public void SequenceChangeDelegate(ConquerWarTurnManager.Sequence sequence, ConquerWarDatamodel? model)
    {
        switch (sequence)
        {
            case ConquerWarTurnManager.Sequence.InitWait:
                // The handlers are added with +=, so InitWait should come once per match; a second
                // one would make a single speed press step twice.
                if (CwUiManager is { } ui) BindUi(ui);
                if (TurnManager is { } turn) turn.GetPauseEvent += GetGamePause;
                break;
            case ConquerWarTurnManager.Sequence.PrologueStory:
                // the story player is not wired into the match yet: the choice of the start follows at once
                Log.Info("conquer war: the prologue story is not played here");
                TurnManager?.SelectStartingStart();
                break;
            // Stored rather than called, so the step runs from OnFrame, after this sequence change
            // and not during a pause.
            case ConquerWarTurnManager.Sequence.SelectStarting: proc = SelectStarting; break;
            // Leaves ConquerWarContext.BattleSpeed alone, so the end of the phase can restore it:
            // a player at 1.5 goes to 5.0 and back to 1.5.
            case ConquerWarTurnManager.Sequence.EnemyPhaseStart: SetGameSpeed(BATTLE_SPEED_ENMEY); break;
            case ConquerWarTurnManager.Sequence.EnemyPhaseEnd: SetBattleSpeed(ConquerWarContext.BattleSpeed); break;
            case ConquerWarTurnManager.Sequence.OneTurnEnd: proc = TurnEndRecord; break;
        }
    }

    // Until the player's choice of the start is built: the first team goes to the player main base.
    private void SelectStarting()
    {
        // Cleared before anything else; otherwise the request would be sent again on every frame
        // until the answer came.
        proc = null;
        if (Datamodel is not { } model || MapController?.StageView is not { } stage) return;
        // playerDatas can have empty slots, so this is the index of the first filled one, or -1
        // when there is none.
        var number = Array.FindIndex(model.playerDatas, p => p is not null);
        var home = stage.GetTypeList(Api.POINT_TYPE.PLAYER_MAIN_BASE).FirstOrDefault();
        // Nothing can be placed, so the match goes on to TurnStart without a request.
        if (number < 0 || home is null)
        {
            Log.Warning("conquer war: no team or no player main base for the first placing");
            TurnManager?.SetSequence(ConquerWarTurnManager.Sequence.TurnStart);
            return;
        }
        connectBase.FirstSelectRequest(model.GetFirstStartData(number, home.PointIndex), (ok, _) =>
        {
            if (!ok)
            {
                LeaveToQuestMap();
                return;
            }
            // The team is put on sortie and given its point only after the server has accepted; a
            // refusal leaves the match with the model unchanged by this method.
            var team = model.playerDatas[number]!;
            team.PlatoonStatus = ConquerWarDatamodel.PLATOON_STATUS.ONFIRE;
            team.GetTeamData().Set(home.PointIndex);
            StartRoutine(FirstTeamPlaced(model, number));
        });
    }

    private IEnumerator FirstTeamPlaced(ConquerWarDatamodel model, int number)
    {
        if (CwPlayerManager is { } players)
        {
            // Steps AddTeam by hand and passes on its yields, so TurnStart is set only after the
            // team has been added.
            var add = players.AddTeam(model, number);
            while (add.MoveNext()) yield return add.Current;
        }
        TurnManager?.SetSequence(ConquerWarTurnManager.Sequence.TurnStart);
    }

    // The turn end: the turn limits counted, the match saved, then the next player phase unless the match is decided.
    private void TurnEndRecord()
    {
        proc = null;
        if (Datamodel is not { } model) return;
        // Marked before GetSaveData is called, so the record is taken from the model with this
        // turn already counted.
        model.MarkTurnConditions();
        SendSave(model, model.GetSaveData(true));
    }

    private void SendSave(ConquerWarDatamodel model, ConquerWarConnectBase.SaveData record)
    {
        // Counts each attempt: a save that fails twice and then succeeds adds 3.
        SaveRequests++;
        connectBase.StageSituationSaveRequest(record, (ok, _) =>
        {
            if (!ok)
            {
                // the server keeps the last good save: a retry sends the same record, leaving returns to it later
                ErrorDialogManager.RequestConfirm(NetworkExceptionDialog.GetMessage(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null), "system", null, null, null, () => SendSave(model, record),
                    LeaveToQuestMap, Localization.Get(KeyRetry), Localization.Get(KeyLeave), DialogBase.Option.None);
                return;
            }
            // Reached only after an accepted save; the turn does not move on while the error
            // dialog waits for an answer.
            model.TurnData.firstBattlePerTurn = false;
            MapController?.ResetCameraScale();
            MapController?.SetDefaultCameraScale(6f);
            // The next phase waits for the camera, so the step is stored and checked frame by
            // frame.
            proc = TurnEndCamera;
        });
    }

    private void TurnEndCamera()
    {
        // Returning with proc still set tries again on the next unpaused frame. Without a map
        // controller the camera counts as still.
        if (MapController?.CameraIsMoving ?? false) return;
        proc = null;
        // Relies on the order of the Sequence values: once the sequence is past OneTurnEnd, the
        // match is not pulled back into a player phase.
        if (TurnManager is { } turn && turn.GetSequence() <= ConquerWarTurnManager.Sequence.OneTurnEnd)
            turn.SetSequence(ConquerWarTurnManager.Sequence.PlayerPhaseStart);
    }

    /// <summary>
    /// The way out for both a refused first placing and the leave button of the failed-save dialog.
    /// </summary>
    public static void LeaveToQuestMap() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    private void BindUi(ConquerWarUiManager ui)
    {
        ui.OnPauseClick += PauseGame;
        // SwitchFastPlayMode returns the new speed, so whoever raises OnSpeedClick gets it as the
        // result.
        ui.OnSpeedClick += SwitchFastPlayMode;
        ui.GetPauseEvent += GetGamePause;
    }
}
