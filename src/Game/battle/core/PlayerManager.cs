using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The player's side of a field battle (one component per battle scene): builds the party, holds the mana stock,
/// starts the player's skills and keeps the skill chain, plays the captain's cut-in and runs the battleship hangar.
/// </summary>
public sealed partial class PlayerManager : Component
{
    public const int FriendPosIdx = 14;
    public const int BattleUnitNum = 5;
    public const int ReserveUnitNum = 2;
    public const int ManaStockNumMax = 10;
    public const float SkillChainTime = 60f;
    public const int SkillChainMax = 5;
    public const float CutinWaitPerBuff = 1.1f;

    private static PlayerManager? _mgr;

    static PlayerManager()
    {
        World.ResetHooks += () => _mgr = null;
    }

    /// <summary>The live instance, or null outside a battle scene.</summary>
    public static PlayerManager? Get() => _mgr.IsAlive() ? _mgr : null;

    /// <summary>Registers an instance directly (tests and stand-alone records).</summary>
    public static void Set(PlayerManager? manager) => _mgr = manager;

    [NonSerialized] private BattleManager? _battleManager;
    [NonSerialized] private InterfaceManager? _interfaceManager;
    [NonSerialized] private BattleShipRecover? _shipRecover;
    [NonSerialized] private AbilityCreator? _abilityCreator;

    /// <summary>The side's leader and captain abilities; null before the first party.</summary>
    public AbilityCreator? abilityCreater => _abilityCreator;
    [NonSerialized] private EnemyManager? _listenedEnemy;
    [NonSerialized] private float _skillChainTimer;
    [NonSerialized] private float _cutinWaitCounter;
    [NonSerialized] private bool _isCutinRequest;
    [NonSerialized] private bool _isCaptainExec;
    [NonSerialized] private bool _isCutinPause;
    [NonSerialized] private bool _battleAttackSequenceEnable;

    public ManaStocker manaStocker { get; } = new(ManaStockNumMax);

    /// <summary>Unit indices of the skills of the running chain, oldest first.</summary>
    public List<int> _skillChainList { get; set; } = new();

    public int MaxChainCombo { get; set; }

    public int _shipBuffCount { get; set; }

    public CharaBehavior? PlayerShip { get; private set; }

    public BattleShipRecover? ShipRecover => _shipRecover;

    public float SkillChainTimer => _skillChainTimer;

    public float CutinWaitCounter => _cutinWaitCounter;

    public bool IsBattleAttackSequenceEnable => _battleAttackSequenceEnable;

    protected override void OnCreated()
    {
        if (!_mgr.IsAlive()) _mgr = this;
    }

    protected override void OnFirstFrame() => EnsureStarted();

    private bool _started;

    /// <summary>Takes the controller and HUD and creates the docking record; runs once, at the first frame or the first party.</summary>
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _battleManager = BattleManager.Get();
        _interfaceManager = InterfaceManager.Get();
        _abilityCreator = new AbilityCreator();
        _shipRecover = new BattleShipRecover(BattleUnitNum, ReserveUnitNum);
        _skillChainList = new List<int>();
        _skillChainTimer = 0f;
        _cutinWaitCounter = 0f;
        _shipBuffCount = 0;
        _isCutinRequest = _isCaptainExec = _isCutinPause = false;
        _listenedEnemy = EnemyManager.Get();
        if (_listenedEnemy is not null) _listenedEnemy.OnWaveModeChange += OnWaveModeChange;
    }

    protected override void OnDestroyed()
    {
        if (_listenedEnemy is not null) _listenedEnemy.OnWaveModeChange -= OnWaveModeChange;
        _listenedEnemy = null;
        _shipRecover?.Dispose();
        _shipRecover = null;
    }

    public void OnWaveModeChange(WaveMode current)
    {
        if (_shipRecover is null) return;
        var fighting = current is WaveMode.Battle or WaveMode.TutorialPlay;
        _battleAttackSequenceEnable = fighting;
        _shipRecover.BattleShipAttackBtnEnable(fighting);
    }

    protected override void OnFrame()
    {
        var bm = BattleManager.Get();
        if (bm is null || !bm.IsBattleSequence) return;
        _shipRecover?.Update();
        if (!BattleTutorial.Changes.Locked(BattleLocks.SkillChain) && _skillChainTimer > 0f)
        {
            _skillChainTimer -= BattleManagerCommon.GetDeltaTime(true);
            if (_skillChainTimer <= 0f) _skillChainList.Clear();
        }
        if (!EnemyManager.IsBattleMode()) return;
        if (_isCutinRequest)
        {
            GroundManager.Get()?.SetCaptaiSkillColor();
            // Every unit stops; the ship holds the skill pause until the cut-in's wait is over.
            InterfaceManager.Get()?.ExecSkillStopChara(null);
            if (PlayerShip.IsAlive()) bm.SetSkillPause(true, PlayerShip);
            _isCutinRequest = false;
            _isCutinPause = false;
            CutinManager.CaptainCutinRequest(BattleDataManager.party?.cap, EndCaptainCutin, null);
        }
        if (!_isCutinPause) return;
        _cutinWaitCounter -= Clock.DeltaTime;
        if (_cutinWaitCounter > 0f) return;
        bm.PauseGame(false);
        bm.SetSkillPause(false, PlayerShip);
        InterfaceManager.Get()?.MoveCharacters(null);
        GroundManager.Get()?.ResetBGColor(false);
        _isCutinPause = false;
    }

    // Mana ------------------------------------------------------------------------------------------------

    private void RefreshGauge(bool playSe = false)
    {
        if (InterfaceManager.Get() is { } hud) hud.panelManaGage.Refresh(manaStocker, playSe);
    }

    public bool IsManaFull => manaStocker.IsFull;

    /// <summary>Adds one mana and shows it on the gauge; beyond the capacity it is dropped.</summary>
    public void AddMana(int manaType, bool isPlaySE)
    {
        manaStocker.Add(manaType);
        RefreshGauge(isPlaySE);
    }

    /// <summary>As <see cref="AddMana"/>, the new icon flying in an arc from the HUD point to the gauge.</summary>
    public void AddManaFromGUIPosition(int manaType, System.Numerics.Vector3 guiPos)
    {
        var before = manaStocker.Count;
        manaStocker.Add(manaType);
        if (manaStocker.Count == before) return;
        // The icon flies in first, so the gauge's mirroring of the stock finds it in place and adds no second one.
        InterfaceManager.Get()?.panelManaGage.ProduceManaFromGUIPosition(manaType, guiPos);
        RefreshGauge();
    }

    public void GenerateEnemyManaBonus(System.Numerics.Vector3 pos, int mana)
    {
        if (Constants.IsActiveMana(mana)) AddManaFromGUIPosition(mana, pos);
    }

    public bool HasEnoughMana(int[]? cost) => manaStocker.HasEnoughMana(cost);

    public void ManaActivate(int[]? manaData, int[]? maxManaData)
    {
        manaStocker.ManaActivate(manaData, maxManaData);
        RefreshGauge();
    }

    public void ClearActiveState()
    {
        manaStocker.ClearActiveState();
        RefreshGauge();
    }

    /// <summary>Pays the unit's own current skill (not the selection's, which differs under automatic play).</summary>
    /// <summary>Pays the unit's current skill from the stock; the number of mana picked.</summary>
    public int UseCore(CharaBehavior? cb)
    {
        var skill = cb?.param?.skill;
        manaStocker.ManaActivate(skill?.cost, skill?.maxCost);
        var picked = manaStocker.ActiveIndices.Count;
        manaStocker.RemoveActiveMana();
        RefreshGauge();
        return picked;
    }

    /// <summary>Versus only; quest battles pay through the unit.</summary>
    public void UseCore(int[]? cost)
    {
        if (BattleDataManager.battle?.rule.isPVP != true) return;
        manaStocker.ManaActivate(cost, null);
        manaStocker.RemoveActiveMana();
    }

    /// <summary>Drops the mana no living role can pay with; nothing while a brave or cannon lives.</summary>
    public void RefreshManaList()
    {
        var roles = FindChara.GetActiveJobType(false);
        if (roles.Contains(JOB_TYPE.BRAVE) || roles.Contains(JOB_TYPE.CANNON)) return;
        var keep = new List<int> { ManaStocker.Almighty };
        foreach (var r in roles) keep.Add(RoleMana(r));
        manaStocker.RemoveManaAll(keep);
        manaStocker.ClearActiveState();
        RefreshGauge();
    }

    /// <summary>The mana kind a role produces: fighter red, shooter yellow, tank blue, every other almighty.</summary>
    public static int RoleMana(JOB_TYPE role) => role switch
    {
        JOB_TYPE.FIGHTER => 1,
        JOB_TYPE.SHOOTER => 0,
        JOB_TYPE.TANK => 2,
        _ => ManaStocker.Almighty,
    };

    /// <summary>The wave-start mana of the leader (party slot 1).</summary>
    public void AddLeaderCore()
    {
        // walked in place (nothing here edits the list): a wave's start must not allocate
        var robots = CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).list;
        BattleParam? lp = null;
        for (var i = 0; i < robots.Count && lp is null; i++)
            if (robots[i].IsAlive() && robots[i].param is { posi: 1 } p) lp = p;
        if (lp is null) return;
        int kind;
        if (lp.jobType is JOB_TYPE.CANNON or JOB_TYPE.BRAVE) kind = ManaStocker.Almighty;
        else kind = DistinctRoles(robots) <= 2 ? RoleMana(lp.jobType) : ManaStocker.Almighty;
        AddMana(kind, true);
    }

    private static int DistinctRoles(List<CharaBehavior> robots)
    {
        var roles = 0;
        for (var i = 0; i < robots.Count; i++)
        {
            if (RoleOf(robots[i]) is not { } role) continue;
            var seen = false;
            for (var j = 0; j < i && !seen; j++) seen = RoleOf(robots[j]) == role;
            if (!seen) roles++;
        }
        return roles;

        static JOB_TYPE? RoleOf(CharaBehavior u) => u.IsAlive() ? u.param?.jobType : null;
    }
}
