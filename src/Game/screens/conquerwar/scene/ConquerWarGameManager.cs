using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Runs one conquer-war match once the scene root has added it: it waits for its sibling managers and the map, applies
/// the saved speed, builds the HUD and serves its speed and pause buttons. It is the only writer of the conquer-war
/// clock: paused frames read 0 there, so the map, its characters and their tasks stand still while the engine's time
/// scale is left alone (the HUD keeps animating).
/// </summary>
public sealed partial class ConquerWarGameManager : Component
{
    public const float BATTLE_SPEED_SLOW = 1.0f;
    public const float BATTLE_SPEED_DEFAULT = 1.25f;
    public const float BATTLE_SPEED_FAST = 1.5f;
    public const float BATTLE_SPEED_ENMEY = 5.0f;

    [NonSerialized] private float gameSpeed = BATTLE_SPEED_DEFAULT;
    [NonSerialized] private bool isGamePause;
    [NonSerialized] private bool initialized;
    [NonSerialized] private Routine? cleanUpRoutine;
    [NonSerialized] private readonly ConquerWarConnectBase connectBase;
    [NonSerialized] private ConquerWarPlayerManager? playerManager;
    [NonSerialized] private ConquerWarEnemyManager? enemyManager;
    [NonSerialized] private ConquerWarMapController? mapContoler;
    [NonSerialized] private ConquerWarDatamodel? datamodel;
    [NonSerialized] private ConquerWarUiManager? uiManager;
    [NonSerialized] private ConquerWarTurnManager? turnManager;
    [NonSerialized] private Action? proc;

    public ConquerWarGameManager() => connectBase = new ConquerWarConnectBase(this);

    public ConquerWarPlayerManager? CwPlayerManager => playerManager.IsAlive() ? playerManager : playerManager = SceneObject.GetComponent<ConquerWarPlayerManager>();
    public ConquerWarEnemyManager? CwEnemyManager => enemyManager.IsAlive() ? enemyManager : enemyManager = SceneObject.GetComponent<ConquerWarEnemyManager>();
    public ConquerWarMapController? MapController => mapContoler.IsAlive() ? mapContoler : mapContoler = SceneObject.GetComponent<ConquerWarMapController>();
    public ConquerWarDatamodel? Datamodel => datamodel.IsAlive() ? datamodel : datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();
    public ConquerWarUiManager? CwUiManager => uiManager.IsAlive() ? uiManager : uiManager = SceneObject.GetComponent<ConquerWarUiManager>();
    public ConquerWarTurnManager? TurnManager => turnManager.IsAlive() ? turnManager : turnManager = SceneObject.GetComponent<ConquerWarTurnManager>();
    public ConquerWarConnectBase Connector => connectBase;

    /// <summary>Turn-end saves sent, answered or not.</summary>
    public int SaveRequests { get; private set; }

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
        if (!initialized) cleanUpRoutine = StartRoutine(BuildScene());
    }

    protected override void OnDestroyed()
    {
        if (cleanUpRoutine is not null) StopRoutine(cleanUpRoutine);
        cleanUpRoutine = null;
    }

    protected override void OnFrame()
    {
        ConquerWarTimeManager.Tick(isGamePause);
        if (!isGamePause) proc?.Invoke();
    }

    public void SetKeepTimeWorker(BattleKeepConnectWork? work) => connectBase.Set(work);

    public void PauseGame(bool pause)
    {
        isGamePause = pause;
        CwPlayerManager?.AnimationPause(pause);
        CwEnemyManager?.AnimationPause(pause);
    }

    public void SetGameSpeed(float speed)
    {
        gameSpeed = speed;
        if (!isGamePause) Clock.TimeScale = speed;
    }

    public void SetBattleSpeed(BattleManager.BATTLE_SPEED speed)
    {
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
        var next = BattleSpeed switch
        {
            BattleManager.BATTLE_SPEED.SLOW => BattleManager.BATTLE_SPEED.MIDDLE,
            BattleManager.BATTLE_SPEED.MIDDLE => BattleManager.BATTLE_SPEED.FAST,
            _ => BattleManager.BATTLE_SPEED.SLOW,
        };
        SetBattleSpeed(next);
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
        SetBattleSpeed(ConquerWarContext.BattleSpeed);
        uiManager!.ChangeSpeedButtonSprite(BattleSpeed);
        uiManager.Create();
        if (TurnManager is { } turn) Wire(turn);
        while (!playerManager!.IsSetUp) yield return null;
        while (!enemyManager!.IsSetUp) yield return null;
        ChangeBattleSpeed(ConquerWarContext.BattleSpeed);
        turnManager?.SetSequence(ConquerWarTurnManager.Sequence.InitWait);
        initialized = true;
        cleanUpRoutine = null;
    }

    // Listeners of a sequence change run as subscribed: player side, enemy side, this manager.
    private void Wire(ConquerWarTurnManager turn)
    {
        turn.IsPlayerPhaseEndDelegate += playerManager!.IsPhaseEnd;
        turn.IsPlayerLoadDelegate += playerManager.IsLoading;
        turn.OnPhaseEndClickDelegate += playerManager.StageOnPhaseEndClick;
        turn.IsEnemyPhaseEndDelegate += enemyManager!.IsPhaseEnd;
        turn.IsEnemyLoadEndDelegate += enemyManager.IsLoading;
        turn.OnClickStagePointDelegate += playerManager.StagePointOnClick;
        turn.OnClickStageBgDelegate += playerManager.StageBgOnClick;
        turn.PlayerForcusPositionDelegate = playerManager.ForcusPositionDelegate;
        turn.EnemyForcusPositionDegate = enemyManager.ForcusPositionDelegate;
        playerManager.GetPauseEvent = GetGamePause;
        enemyManager.GetPauseEvent = GetGamePause;
        turn.SequenceChangeDelegate += playerManager.SequenceChangeDelegate;
        turn.SequenceChangeDelegate += enemyManager.SequenceChangeDelegate;
        turn.SequenceChangeDelegate += SequenceChangeDelegate;
        turn.SequenceChangeDelegate += (sequence, model) => MapController?.SequenceChangeDelegate((int)sequence, model);
    }

    public void SequenceChangeDelegate(ConquerWarTurnManager.Sequence sequence, ConquerWarDatamodel? model)
    {
        switch (sequence)
        {
            case ConquerWarTurnManager.Sequence.InitWait:
                if (model is not null) ConquerWarSeed.SeedMap(model.QuestId, model.TurnData);
                // the characters stand on the map from its first step: a fight's return and the first choice have no turn start
                MapController?.EnableModelCamera(true);
                if (CwUiManager is { } ui) BindUi(ui);
                if (TurnManager is { } turn) turn.GetPauseEvent += GetGamePause;
                break;
            case ConquerWarTurnManager.Sequence.PrologueStory:
                proc = null;
                PlayStory(ConquerWarStory.Prologue, true, () => TurnManager?.SelectStartingStart());
                break;
            case ConquerWarTurnManager.Sequence.SelectStarting: proc = SelectStarting; break;
            case ConquerWarTurnManager.Sequence.TurnStart: MapController?.TurnStart(model); break;
            case ConquerWarTurnManager.Sequence.PlayerBattleStart or ConquerWarTurnManager.Sequence.EnemyBatleStart:
                CwUiManager?.BattleStartMenuOut(sequence == ConquerWarTurnManager.Sequence.PlayerBattleStart);
                break;
            case ConquerWarTurnManager.Sequence.PlayerBattle or ConquerWarTurnManager.Sequence.EnemyBatle:
                proc = () => ClashStart(sequence == ConquerWarTurnManager.Sequence.PlayerBattle);
                break;
            case ConquerWarTurnManager.Sequence.PlayerBattleRestart or ConquerWarTurnManager.Sequence.EnemyBattleRestart:
                ClashReturn(sequence == ConquerWarTurnManager.Sequence.PlayerBattleRestart);
                break;
            case ConquerWarTurnManager.Sequence.EnemyPhaseStart: SetGameSpeed(BATTLE_SPEED_ENMEY); break;
            case ConquerWarTurnManager.Sequence.EnemyPhaseEnd: SetBattleSpeed(ConquerWarContext.BattleSpeed); break;
            case ConquerWarTurnManager.Sequence.OneTurnEnd: proc = TurnEndRecord; break;
            case ConquerWarTurnManager.Sequence.ResultWin: proc = () => proc = SendWinResult; break;
            case ConquerWarTurnManager.Sequence.ResultLose: proc = SendLoseResult; break;
            case ConquerWarTurnManager.Sequence.Exit: proc = ExitScene; break;
        }
    }

    // The opening has ended: the enemies show, the camera goes to the player main base, then the player chooses the first team.
    private void SelectStarting()
    {
        if (CwPlayerManager is not { } players || !players.IsFirstOverView) return;
        CwEnemyManager?.FirstShowStart(MapController?.ModelView);
        proc = () =>
        {
            if (!(CwEnemyManager?.IsFirstTeamShowEnd ?? true)) return;
            MapController?.ForcusPlayerMainBase();
            proc = SelectStartingChoice;
        };
    }

    private void SelectStartingChoice()
    {
        if (CwPlayerManager is not { } players) return;
        proc = () =>
        {
            if (MapController?.CameraIsMoving() ?? false) return;
            players.SelectStartingBefore();
            proc = () =>
            {
                if (!players.IsFirstTeamSelected) return;
                proc = null;
                FirstTurnStart();
            };
        };
    }

    private void FirstTurnStart()
    {
        CwUiManager?.MenuIn();
        TurnManager?.SetSequence(ConquerWarTurnManager.Sequence.TurnStart);
    }

    // The turn end: the endless enemies back, the turn limits counted, the match saved, then the next player phase unless the match is decided.
    private void TurnEndRecord()
    {
        proc = null;
        if (CwEnemyManager is { } enemies) enemies.InifinityCreate(Datamodel, TurnEndSave);
        else TurnEndSave();
    }

    private void TurnEndSave()
    {
        if (Datamodel is not { } model) return;
        model.MarkTurnConditions();
        CwPlayerManager?.SetDataModel(model);
        CwEnemyManager?.SetDataModel(model);
        SendSave(model, model.GetSaveData(true));
    }

    private void SendSave(ConquerWarDatamodel model, ConquerWarConnectBase.SaveData record)
    {
        SaveRequests++;
        connectBase.StageSituationSaveRequest(record, (ok, _) =>
        {
            if (!ok)
            {
                // the server keeps the last good save: a retry sends the same record, leaving returns to it later
                ErrorDialogManager.RequestConfirm(NetworkExceptionDialog.GetMessage(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null), "system", null, null, LeaveToQuestMap, () => SendSave(model, record),
                    null, Localization.Get(KeyRetry), Localization.Get(KeyLeave), DialogBase.Option.None);
                return;
            }
            model.TurnData.firstBattlePerTurn = false;
            MapController?.ResetCameraScale();
            MapController?.SetDefaultCameraScale(6f);
            proc = TurnEndCamera;
        });
    }

    private void TurnEndCamera()
    {
        if (MapController?.CameraIsMoving() ?? false) return;
        proc = null;
        if (TurnManager is { } turn && turn.GetSequence() <= ConquerWarTurnManager.Sequence.OneTurnEnd)
            turn.SetSequence(ConquerWarTurnManager.Sequence.PlayerPhaseStart);
    }

    public static void LeaveToQuestMap() => ToQuestMap([]);

    // The quest map is entered afresh, never stacked twice.
    private static void ToQuestMap(KeyValuePair<string, object?>[] args)
    {
        Clock.TimeScale = 1f;
        BattleDataManager.vs_data = null;
        EventBGM.ClearEventBGM();
        SceneManager.SkipScene(SceneManager.SceneList.MissionSelection);
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
    }

    private void BindUi(ConquerWarUiManager ui)
    {
        ui.OnPauseClick += PauseGame;
        ui.OnSpeedClick += SwitchFastPlayMode;
        ui.OnBackClick += BackScene;
        ui.OnHelpClick += HelpScene;
        ui.OnOverviewClick += OverViewClick;
        ui.OnOptionClick += OptionClick;
        ui.GetPauseEvent += GetGamePause;
        // the team list pauses the match while it is open; its choice changes nothing but a team's automatic move
        ui.SetOnClickTeamList(Datamodel, () => CwPlayerManager?.PlayerIconIndexList ?? new(),
            (number, model) => CwPlayerManager?.OnTeamClose(number, model), (number, model, type) => CwPlayerManager?.OnChangeAutoType(number, model, type));
    }

    // ---- the buttons and the back key ----

    public const int HelpType = 70;

    public void OverViewClick()
    {
        PauseGame(true);
        if (CwUiManager?.SetOnclickOverView(() => PauseGame(false)) is null) PauseGame(false);
    }

    public void OptionClick()
    {
        PauseGame(true);
        // the settings may have changed: the stock question is asked again
        if (CwUiManager?.SetOnclickOption(() =>
            {
                CwPlayerManager?.ResetMoveStockDialog();
                PauseGame(false);
            }) is null) PauseGame(false);
    }

    public void HelpScene()
    {
        PauseGame(true);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        UI.HelpWindow.OpenHelpWindow_HelpType(HelpType, () => PauseGame(false));
    }

    /// <summary>The back key: the pause question while the match runs; nothing once it is decided.</summary>
    public void SendMessageBack()
    {
        if (!initialized || TurnManager is not { } turn || turn.GetSequence() >= ConquerWarTurnManager.Sequence.ResultWin) return;
        CwUiManager?.BackScene();
    }


    // ---- the ends of the match ----

    public const string KeyGiveUpTitle = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_GIVEUP_CONFIRM_TITLE", KeyGiveUpMessage = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_GIVEUP_CONFIRM_MESS",
        KeyGiveUpYes = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_GIVEUP_CONFIRM_YES", KeyGiveUpNo = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_GIVEUP_CONFIRM_NO";

    private enum ConquerWarStory { Prologue = 0, Result = 1, Epilogue = 2 }

    [NonSerialized] private BattleStoryManager? battleStoryManager;

    /// <summary>The exit's arguments, once built: what the quest map shows its rewards from.</summary>
    public KeyValuePair<string, object?>[]? ExitArgs { get; private set; }

    private static bool StoryPending => DataContext.drama is { Length: > 0 };

    [NonSerialized] private CommonAssetManager? commonAssetManager;

    /// <summary>What the story loader was asked for: every asset the quest's story scripts use.</summary>
    public IReadOnlyList<string> StoryAssets { get; private set; } = [];

    // Every story script of the quest scanned once, its assets fetched before the first story plays.
    private void LoadDrama(int questId)
    {
        var scripts = (DataContext.GetDramaBaseData(questId) ?? []).Select(d => d.story ?? "").Where(t => t.Length > 0);
        StoryAssets = BattleData.AssetInfoMaker.StoryAssetScan!(scripts).Distinct().ToList();
        commonAssetManager = new CommonAssetManager(new List<string>(StoryAssets), true);
        commonAssetManager.DownloadStart(null);
    }

    // A pending story of that timing plays, once its assets are in, to its end, then a second's pause; without one
    // the next step follows at once.
    private void PlayStory(ConquerWarStory timing, bool unload, Action next)
    {
        if (battleStoryManager is not null || !StoryPending || Datamodel is not { } model)
        {
            StartStory(timing, unload, next);
            return;
        }
        if (commonAssetManager is null) LoadDrama(model.QuestId);
        proc = () =>
        {
            if (commonAssetManager is { IsComplete: false }) return;
            proc = null;
            StartStory(timing, unload, next);
        };
    }

    private void StartStory(ConquerWarStory timing, bool unload, Action next)
    {
        if (battleStoryManager is null && StoryPending && Datamodel is { } model)
        {
            battleStoryManager = new BattleStoryManager(model.QuestId, UIManager.DialogRoot?.Transform);
            battleStoryManager.Start((int)timing, false, true);
        }
        if (battleStoryManager is not { IsPlaying: true })
        {
            DestroyStoryManager(unload);
            next();
            return;
        }
        proc = () =>
        {
            if (battleStoryManager is { IsPlaying: true }) return;
            DestroyStoryManager(unload);
            if (unload) CwUiManager?.SetCover(false);
            proc = null;
            cleanUpRoutine = StartRoutine(AfterStory(next));
        };
    }

    private IEnumerator AfterStory(Action next)
    {
        var left = 1f;
        while (left > 0f)
        {
            left -= ConquerWarTimeManager.deltaTime;
            yield return null;
        }
        cleanUpRoutine = null;
        next();
    }

    // Unloading lets the next story load its assets afresh; without it the next story reuses them.
    private void DestroyStoryManager(bool unload)
    {
        battleStoryManager?.Dispose();
        battleStoryManager = null;
        if (unload) commonAssetManager = null;
    }

    private void SendWinResult()
    {
        proc = null;
        if (Datamodel is not { } model) return;
        Clock.TimeScale = 1f;
        connectBase.ResultRequest(model.GetWinResult(), FinalMap(model), (ok, response) =>
        {
            var taken = model.IsBigBossQuest ? response is GameOperationBossResultResponse : response is GameOperationResultResponse;
            if (!ok || !taken)
            {
                // the server has not taken the win: ask again, or leave; the resume brings the match back
                ErrorDialogManager.RequestConfirm(NetworkExceptionDialog.GetMessage(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null), "system", null, null, LeaveToQuestMap,
                    () => proc = SendWinResult, null, Localization.Get(KeyRetry), Localization.Get(KeyLeave), DialogBase.Option.None);
                return;
            }
            model.SetResultReqest(response!);
            DataContext.drama = null;
            if (response is GameOperationResultResponse { drama: { Length: > 0 } dramas } && !model.IsStorySkipped) DataContext.drama = dramas;
            if (StoryPending) CwUiManager?.UIInputEnable(false);
            PlayStory(ConquerWarStory.Epilogue, false, WinResultView);
        });
    }

    // the map the match ends on, the teams where they stand: one that stepped onto the enemy main base this turn took
    // it from there, not from the point the last save had it on (the server refuses a base no team stood on)
    private ConquerWarConnectBase.SaveData FinalMap(ConquerWarDatamodel model)
    {
        CwPlayerManager?.SetDataModel(model);
        CwEnemyManager?.SetDataModel(model);
        return model.GetSaveData(true);
    }

    private void WinResultView()
    {
        proc = null;
        if (Datamodel is not { } model) return;
        PauseGame(true);
        BattleDataManager.SetConquerWarStageResult(model.QuestId, model.EventId, model.GetResultArg());
        CwUiManager?.SetCover(false);
        var shown = CwUiManager?.OpenResult(model.IsBigBossQuest ? ConquerWarResultView.ResultPanelType.BOSSWIN_LOGO : ConquerWarResultView.ResultPanelType.WIN_LOGO, WinResultClosed);
        if (shown is null) WinResultClosed();
    }

    private void WinResultClosed()
    {
        PauseGame(false);
        if (!StoryPending)
        {
            FinishWin();
            return;
        }
        CwUiManager?.UIInputEnable(false);
        CwUiManager?.SetCover(true);
        PlayStory(ConquerWarStory.Result, true, FinishWin);
    }

    private void FinishWin()
    {
        BattleDataManager.Clear();
        PauseGame(false);
        TurnManager?.SetSequence(ConquerWarTurnManager.Sequence.Exit);
    }

    // A lost match shows its game over and leaves whatever the server answered.
    private void SendLoseResult()
    {
        proc = null;
        if (Datamodel is not { } model) return;
        PauseGame(true);
        Clock.TimeScale = 1f;
        connectBase.ResultRequest(model.GetLoseResult(), FinalMap(model), (_, response) =>
        {
            if (response is not null) model.SetResultReqest(response);
            void Closed()
            {
                PauseGame(false);
                TurnManager?.SetSequence(ConquerWarTurnManager.Sequence.Exit);
            }
            if (CwUiManager?.OpenResult(ConquerWarResultView.ResultPanelType.GAMEOVER, Closed) is null) Closed();
        });
    }

    private void ExitScene()
    {
        proc = null;
        DataContext.drama = null;
        ExitArgs = BuildExitArgs(Datamodel);
        ToQuestMap(ExitArgs);
    }

    /// <summary>The quest map's arguments, in its order, from the kept result answer; empty records without one.</summary>
    public static KeyValuePair<string, object?>[] BuildExitArgs(ConquerWarDatamodel? model)
    {
        var won = model?.IsWin() ?? false;
        var response = model?.GetResultResponse();
        var drop = new DropData();
        var unlock = new UnlockQuest();
        SSvOperationRewardList[]? reward = null;
        if (response is GameOperationResultResponse r)
        {
            (drop.clear, drop.comp, drop.drop) = (r.clear, r.comp, r.drop);
            (unlock.unlockIds, unlock.unlockUnitQuest) = (r.next_id_list, r.quest_unit);
            reward = r.op_pt_reward;
        }
        else if (response is GameOperationBossResultResponse b) reward = b.op_pt_reward;
        var args = new List<KeyValuePair<string, object?>>
        {
            new("pass_result", won),
            new("quest_id", (model?.QuestId ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("first_clear", won && drop.clear is { Length: > 0 }),
            new("unlock_quest_id", unlock),
            new("drop_list", drop),
        };
        if (reward is not null) args.Add(new("oparation_point_reward", reward));
        return args.ToArray();
    }

    /// <summary>The give-up question, reached from the pause question's yes; the match is paused meanwhile.</summary>
    public void BackScene()
    {
        var yes = false;
        CommonDialog.ShowYesNoDialog(Localization.Get(KeyGiveUpTitle), Localization.Get(KeyGiveUpMessage), Localization.Get(KeyGiveUpNo), Localization.Get(KeyGiveUpYes),
            () => CommonDialog.ClosePeekDialog(false), () => { yes = true; CommonDialog.ClosePeekDialog(false); }, () =>
            {
                if (yes) SendGiveUp();
                else PauseGame(false);
            });
    }

    // A give-up the server did not take leaves the match where it was, running again.
    private void SendGiveUp()
    {
        if (Datamodel is not { } model) return;
        connectBase.ResultRequest(model.GetGiveUpResult(), model.GetSaveData(true), (ok, _) =>
        {
            if (!ok)
            {
                PauseGame(false);
                return;
            }
            ToQuestMap([new("quest_id", model.QuestId.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        });
    }
}
