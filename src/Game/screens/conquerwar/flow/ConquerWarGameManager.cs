using System.Collections;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Runs one conquer-war match once the scene root has added it: it waits for its sibling managers and the map, applies
/// the saved speed, builds the HUD and serves its speed and pause buttons. It is the only writer of the conquer-war
/// clock: paused frames read 0 there, so the map, its characters and their tasks stand still while the engine's time
/// scale is left alone (the HUD keeps animating).
/// </summary>
public sealed class ConquerWarGameManager : Component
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

    public ConquerWarGameManager() => connectBase = new ConquerWarConnectBase(this);

    public ConquerWarPlayerManager? CwPlayerManager => playerManager.IsAlive() ? playerManager : playerManager = SceneObject.GetComponent<ConquerWarPlayerManager>();
    public ConquerWarEnemyManager? CwEnemyManager => enemyManager.IsAlive() ? enemyManager : enemyManager = SceneObject.GetComponent<ConquerWarEnemyManager>();
    public ConquerWarMapController? MapController => mapContoler.IsAlive() ? mapContoler : mapContoler = SceneObject.GetComponent<ConquerWarMapController>();
    public ConquerWarDatamodel? Datamodel => datamodel.IsAlive() ? datamodel : datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();
    public ConquerWarUiManager? CwUiManager => uiManager.IsAlive() ? uiManager : uiManager = SceneObject.GetComponent<ConquerWarUiManager>();
    public ConquerWarConnectBase Connector => connectBase;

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

    protected override void OnFrame() => ConquerWarTimeManager.Tick(isGamePause);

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
        BindUi(uiManager);
        while (!playerManager!.IsSetUp) yield return null;
        while (!enemyManager!.IsSetUp) yield return null;
        ChangeBattleSpeed(ConquerWarContext.BattleSpeed);
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        initialized = true;
        cleanUpRoutine = null;
    }

    private void BindUi(ConquerWarUiManager ui)
    {
        ui.OnPauseClick += PauseGame;
        ui.OnSpeedClick += SwitchFastPlayMode;
        ui.GetPauseEvent += GetGamePause;
    }
}
