using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// The controller of one field battle: its state machine from set-up to the end, the battle clock, the speed, pause
/// and automatic play, the keep-alive beside it, the field services and the way out of the scene. Disabled (and
/// idle) under the versus rule. A controller made outside the battle level (tests, preview levels) holds its
/// sequence in Init and has its state set by hand (docs/battle.md).
/// </summary>
public partial class BattleManager : BattleManagerCommon
{
    public enum eBattleSeq
    {
        Init = 0, BeforeStory = 1, BattleReady = 2, SubtitleInit = 3, SubtitleIn = 4, SubtitleWait = 5, SubtitleOut = 6,
        CharaAppearWait = 7, Battle = 8, GiveUp = 9, WinWait = 10, LoseWait = 11, ResultWin = 12, EventDirection = 13,
        EndEpisode = 14, ResultLose = 15, ResultLoseWait = 16, RaidHelpWait = 17, Continue = 18, ContinueWait = 19,
        LimitedPurchaseWait = 20, TutorialSkip = 21, TutorialSkipRequestWait = 22, NextScene = 23,
    }

    public enum BATTLE_SPEED
    {
        SLOW = 0,
        MIDDLE = 1,
        FAST = 2,
    }

    public enum TreasureType
    {
        None = 0,
        Normal = 1,
        Silver = 2,
        Gold = 3,
    }

    public const string KeepConnectObjectName = "countWork";

    private static BattleManager? _instance;

    public static event Action<eBattleSeq>? OnBattleSequenceChange;
    public static event Action<bool, BATTLE_SPEED, bool>? OnBattleModeChange;
    public static event Action<bool>? OnGamePauseModeChange;

    static BattleManager()
    {
        World.ResetHooks += () =>
        {
            _instance = null;
            OnBattleSequenceChange = null;
            OnBattleModeChange = null;
            OnGamePauseModeChange = null;
        };
    }

    private eBattleSeq _battleSeq = eBattleSeq.Init;
    private bool initialized;
    internal float _battleTime;
    private int _treasureNum;
    private int _continueCount;
    internal float _subtitleWaitCounter;
    internal float _waitCounter;
    private bool isSuccessConsumePoint;
    private ConnectBase? connector_;
    private bool _isSetupFinish;
    private daBattle? _battleInfo;
    [NonSerialized] private SceneObject? _root;
    [NonSerialized] private GroundManager? _groundManager;
    [NonSerialized] private EnemyManager? _enemyManager;
    [NonSerialized] private PlayerManager? _playerManager;
    [NonSerialized] private InterfaceManager? _interfaceManager;
    [NonSerialized] private DropManager? _dropManager;
    [NonSerialized] private BattleKeepConnectWork? _keepConnect;

    /// <summary>
    /// Set by the battle level: only then does the state machine run from Init on its own, starting at the default
    /// speed. A held controller (its state set by hand) runs at the plain speed 1.0 until a speed is chosen.
    /// </summary>
    public bool RunsSequence
    {
        get => _runsSequence;
        set
        {
            _runsSequence = value;
            _gameSpeed = _restoreSpeed = value ? Constants.BATTLE_SPEED_DEFAULT : Constants.BATTLE_SPEED_SLOW;
        }
    }

    private bool _runsSequence;

    /// <summary>The running controller, or null (a destroyed controller counts as absent).</summary>
    public static BattleManager? Get() => _instance.IsAlive() && _instance!.Enabled ? _instance : null;

    /// <summary>Takes the slot by hand (tests that make a controller without a scene).</summary>
    public static void Set(BattleManager? manager) => _instance = manager;

    public eBattleSeq Sequence => _battleSeq;

    /// <summary>
    /// The state; writing it sets the state directly, as the test and preview stages do. A stage put straight into
    /// the fight counts as set up, so the battle clock runs.
    /// </summary>
    public eBattleSeq battleSeq
    {
        get => _battleSeq;
        set
        {
            _battleSeq = value;
            if (value == eBattleSeq.Battle) _isSetupFinish = true;
        }
    }

    public bool IsBattleSequence => _battleSeq == eBattleSeq.Battle;

    /// <summary>Seconds of fight: runs only in the Battle state, while the clock may run.</summary>
    public float battleTime => _battleTime;

    public bool isSetupFinish
    {
        get => _isSetupFinish;
        set => _isSetupFinish = value;
    }

    public int continueCount
    {
        get => _continueCount;
        set => _continueCount = value;
    }

    public int treasureNum => _treasureNum;
    public float bonusTreasure => _bonusTreasure;
    public bool IsSuccessConsumePoint => isSuccessConsumePoint;
    public daBattle? BattleInfo => _battleInfo;
    public DropManager? DropManager => _dropManager;
    public RouteManager route { get; } = new();
    public BattleKeepConnectWork? KeepConnect => _keepConnect;

    /// <summary>Set while a combination skill runs; the field battle's own flag stays false otherwise.</summary>
    public bool IsStartCombiSkill { get; set; }

    /// <summary>The HUD's forced full-auto; never set in a field battle.</summary>
    public bool IsForceFullAuto { get; set; }

    protected override void OnCreated()
    {
        if (BattleDataManager.battle?.rule?.isPVP == true)
        {
            Enabled = false;
            return;
        }
        _root = SceneObject;
        if (!_instance.IsAlive()) _instance = this;
        WinCondition.Create();
        _battleSeq = eBattleSeq.Init;
        _treasureNum = 0;
        GameSpeedSlowRatio = 1f;
        _continueCount = 0;
        _battleTime = 0f;
        _gameSpeed = _restoreSpeed = _runsSequence ? Constants.BATTLE_SPEED_DEFAULT : Constants.BATTLE_SPEED_SLOW;
        _battleInfo = BattleDataManager.battle;
        _dropManager = new DropManager();
        AbilityDataLog.Start("AbilityDataLog");
        StatusMessage.LoadStatusTextures();
        SeManager.BattleInitialize();
        _soundHeld = true;
        var work = new SceneObject(KeepConnectObjectName, Transform.Parent);
        _keepConnect = work.AddComponent<BattleKeepConnectWork>();
        // an additive level gets no place on the back-key stack from the scene changer: the fight takes its own, so a
        // dialog or window opened over it gets the key first
        StaticManager.Push(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        _groundManager = GroundManager.Get();
        _enemyManager = EnemyManager.Get();
        _playerManager = PlayerManager.Get();
        _interfaceManager = InterfaceManager.Get();
        initialized = false;
    }

    protected override void OnDestroyed()
    {
        StaticManager.Pop(SceneObject);
        if (!Enabled && _root is null) return;
        BattleTearDown();
    }

    /// <summary>The back key, when the fight is top of the back-key stack: pause, as the pause button does.</summary>
    public void SendMessageBack()
    {
        if (!Enabled || _battleSeq != eBattleSeq.Battle || _isGamePause || BattleTutorial.Changes.OverlayShown) return;
        _interfaceManager?.panelBattleGUI?.OnPauseButton(null);
    }

    /// <summary>Stores the state and, when anyone listens, tells them and refreshes the HUD panels.</summary>
    public void ChangeBattleSequence(eBattleSeq nextSequence, bool notifyForced = false)
    {
        if (_battleSeq == nextSequence && !notifyForced) return;
        _battleSeq = nextSequence;
        if (OnBattleSequenceChange is null) return;
        GameCalls.Invoke(OnBattleSequenceChange, nextSequence, this, "battle sequence change");
        InterfaceManager.Get()?.UpdatePanel();
    }

    /// <summary>Puts a scene object under the controller's own object; null is ignored.</summary>
    public void PutIntoBattleGlobal(SceneObject? child, bool worldPositionStays = true)
    {
        if (!child.IsAlive() || !_root.IsAlive()) return;
        child!.Transform.SetParent(_root!.Transform, worldPositionStays);
    }

    public void PutIntoBattleGlobal(Transform? child, bool worldPositionStays = true) => PutIntoBattleGlobal(child?.SceneObject, worldPositionStays);

    protected override void OnFrame()
    {
        TutorialSkipOverride();
        switch (_battleSeq)
        {
            case eBattleSeq.Init:
                if (!RunsSequence || initialized) break;
                initialized = true;
                UpdateInit();
                break;
            case eBattleSeq.BeforeStory: UpdateStory(); break;
            case eBattleSeq.SubtitleInit: UpdateSubtitleWaitIn(); break;
            case eBattleSeq.SubtitleWait: UpdateSubtitleWait(); break;
            case eBattleSeq.SubtitleOut: UpdateSubtitleWaitOut(); break;
            case eBattleSeq.CharaAppearWait: UpdateCharaAppearWait(); break;
            case eBattleSeq.Battle: UpdateBattle(); break;
            case eBattleSeq.WinWait: UpdateWinWait(); break;
            case eBattleSeq.LoseWait: UpdateLoseWait(); break;
            case eBattleSeq.ResultWin: UpdateResultWin(); break;
            case eBattleSeq.EndEpisode: UpdateEndEpisode(); break;
            case eBattleSeq.ResultLose: UpdateResultLose(); break;
            case eBattleSeq.ResultLoseWait: UpdateResultLoseWait(); break;
            case eBattleSeq.RaidHelpWait: UpdateRaidHelpWait(); break;
            case eBattleSeq.Continue:
                CheckContinue();
                ChangeBattleSequence(eBattleSeq.ContinueWait);
                break;
            case eBattleSeq.ContinueWait: UpdateContinueWait(); break;
            case eBattleSeq.TutorialSkip: UpdateTutorialSkip(); break;
            case eBattleSeq.TutorialSkipRequestWait: UpdateTutorialSkipRequestWait(); break;
        }
    }

    // The tutorial's skip of its area or battle overrides every state but the skip road and the way out.
    private void TutorialSkipOverride()
    {
        if (!BattleTutorial.Changes.SkipOrdered) return;
        if (_battleSeq is eBattleSeq.TutorialSkip or eBattleSeq.TutorialSkipRequestWait or eBattleSeq.NextScene) return;
        if (EnemyManager.Get()?.TutorialController is { } tutorial && _battleSeq != eBattleSeq.EndEpisode) tutorial.Terminate();
        _battleSeq = eBattleSeq.TutorialSkip;
    }
}

/// <summary>
/// What both battle controllers share: the pause-aware frame time, the hit tests in grid space and the enemy
/// look-up by index.
/// </summary>
public abstract class BattleManagerCommon : Component
{
    /// <summary>
    /// The frame time of battle logic: 0 when <paramref name="isPauseZero"/> is set and a field or versus battle is
    /// paused or in a skill pause, or the HUD holds the continued skill of a unit other than <paramref name="cb"/>;
    /// else the engine's scaled frame time.
    /// </summary>
    public static float GetDeltaTime(bool isPauseZero, CharaBehavior? cb = null)
    {
        if (isPauseZero && (IsAnyPause() || InterfaceManager.Get()?.ContinueSkillStop(cb) == true)) return 0f;
        return Clock.DeltaTime;
    }

    /// <summary>The game pause or a skill pause holds, in the field battle or the versus battle.</summary>
    public static bool IsAnyPause() =>
        (BattleManager.Get() is { } bm && (bm._isGamePause || bm._isSkillPause)) || PVPBattleManager.GamePause;

    /// <summary>The squared distance of the two points when it is below the squared range, else −1.</summary>
    public static float IsCircleToCircleHitCheck(System.Numerics.Vector3 posA, System.Numerics.Vector3 posB, float range)
    {
        var d = System.Numerics.Vector3.DistanceSquared(posA, posB);
        return d < range * range ? d : -1f;
    }

    /// <summary>Both points in grid space, after moving A by <paramref name="offsetA"/> and B by <paramref name="offsetB"/> along x.</summary>
    public static float IsCircleToCircleHitCheck(System.Numerics.Vector3 posA, System.Numerics.Vector3 posB, float range, float offsetA, float offsetB)
    {
        posA.X += offsetA;
        posB.X += offsetB;
        return IsCircleToCircleHitCheck(GridSpace(posA), GridSpace(posB), range);
    }

    /// <summary>
    /// A bullet against a target in grid space (fractional column and row): the squared distance when it is below the
    /// squared range; when they miss but the target's column lies between the bullet's start and the bullet, the row
    /// distance alone, so a fast bullet cannot pass a target between two frames; else −1.
    /// </summary>
    public static float IsCircleToBulletHitCheck(System.Numerics.Vector3 target, System.Numerics.Vector3 bullet, float range, System.Numerics.Vector3 start)
    {
        var tx = GroundManager.GetGroundFloatX(target);
        var tz = GroundManager.GetGroundFloatZ(target.Z);
        var bx = GroundManager.GetGroundFloatX(bullet);
        var bz = GroundManager.GetGroundFloatZ(bullet.Z);
        var r2 = range * range;
        var d = (tx - bx) * (tx - bx) + (tz - bz) * (tz - bz);
        if (d < r2) return d;
        var sx = GroundManager.GetGroundFloatX(start);
        if ((tx - sx) * (tx - bx) > 0f) return -1f;
        d = (tz - bz) * (tz - bz);
        return d < r2 ? d : -1f;
    }

    /// <summary>The circle's centre clamped into the rectangle, then the plain circle test against that point.</summary>
    public static float IsCircleToRectHitCheck(System.Numerics.Vector2 circle, Rect rect, float range)
    {
        var x = Math.Clamp(circle.X, rect.X, rect.X + rect.Width);
        var y = Math.Clamp(circle.Y, rect.Y, rect.Y + rect.Height);
        var d = System.Numerics.Vector2.DistanceSquared(circle, new System.Numerics.Vector2(x, y));
        return d < range * range ? d : -1f;
    }

    private static System.Numerics.Vector3 GridSpace(System.Numerics.Vector3 p) =>
        new(GroundManager.GetGroundFloatX(p), 0f, GroundManager.GetGroundFloatZ(p.Z));

    /// <summary>The first enemy unit (any kind, any state) with that unit index, or null.</summary>
    public static CharaBehavior? FindEnemyByID(int idx)
    {
        foreach (var c in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list)
            if (c.IsAlive() && c._charaParamInfo.index == idx) return c;
        return null;
    }
}
