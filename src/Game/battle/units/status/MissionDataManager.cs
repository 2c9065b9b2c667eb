using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// The achievement missions' single access point: the mission list, one prize, several prizes and the client-side
/// mission reports, all through one connector; and the per-battle statistics every battle writes and the quest
/// result request reads. One instance for the run; <see cref="ResetAllCache"/> starts a battle afresh.
/// </summary>
public sealed partial class MissionDataManager
{
    private static MissionDataManager? s_inst;

    static MissionDataManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static MissionDataManager Inst => s_inst ??= new MissionDataManager();

    private readonly MissionConnector missionConnecter = new();

    private MissionDataManager() { }

    public MissionConnector Connector => missionConnecter;

    // ---- the statistics of one battle ----

    private CharaBehavior? playerShip;

    /// <summary>The player's battleship of the running field battle (the battle sets it when it makes the ship).</summary>
    public CharaBehavior? PlayerShip { get => playerShip; set => playerShip = value; }

    /// <summary>The battleship's current HP; 0 without one or once it is gone.</summary>
    public int ShipHP => playerShip.IsAlive() && playerShip!.param is { } p ? p.hp : 0;

    /// <summary>The field battle's longest skill chain; 0 without a player side.</summary>
    public int ChainCombo => PlayerManager.Get()?.MaxChainCombo ?? 0;

    public int KilledEnemyCount { get; set; }
    public int KilledEnemyShipCount { get; set; }
    public int CriticalCount { get; set; }
    public int MaximumDamage { get; set; }
    public int SkillHitCount { get; set; }
    public int SkillCountAttacker { get; set; }
    public int SkillCountDefender { get; set; }
    public int SkillCountShooter { get; set; }
    public int SkillCountBrvs { get; set; }
    public int SkillCountCnns { get; set; }
    public int MindCount { get; set; }
    public int ShipRecoveryCount { get; set; }
    /// <summary>The attribute ids of the defeated enemies, repeats kept.</summary>
    public List<int> UnitAttribute { get; set; } = new();
    public int DeadCount { get; set; }
    public int ShipAttackedCount { get; set; }
    /// <summary>The last enemy fell to a skill.</summary>
    public bool SkillFinishedType { get; set; }
    public int ParalysisCount { get; set; }
    public int PoisonCount { get; set; }
    public int BlindCount { get; set; }
    public int SlowCount { get; set; }
    public int ParalysisRecoverCount { get; set; }
    public int PoisonRecoverCount { get; set; }
    public int BlindRecoverCount { get; set; }
    public int SlowRecoverCount { get; set; }
    public int UsedAutoPlay { get; set; }
    public int UsedSpeedMode { get; set; }
    public int AreaSkillKilled { get; set; }
    public int AvoidCounter { get; set; }
    public int GuardCounter { get; set; }
    public int SPDead { get; set; }
    public int SPKillEnemyCount { get; set; }
    /// <summary>An enemy unit entered the player's area.</summary>
    public bool AreaIntrusion { get; set; }
    /// <summary>Seconds fought in the current attempt.</summary>
    public float Timer { get; set; }
    /// <summary>Seconds of the attempts before a continue.</summary>
    public float SaveTimer { get; set; }

    /// <summary>Clears every per-battle counter and forgets the player's battleship; the manager itself stays.</summary>
    public static void ResetAllCache() => Inst.Reset();

    private void Reset()
    {
        playerShip = null;
        KilledEnemyCount = KilledEnemyShipCount = CriticalCount = MaximumDamage = SkillHitCount = 0;
        SkillCountAttacker = SkillCountDefender = SkillCountShooter = SkillCountBrvs = SkillCountCnns = 0;
        MindCount = ShipRecoveryCount = DeadCount = ShipAttackedCount = 0;
        UnitAttribute = new List<int>();
        SkillFinishedType = false;
        ParalysisCount = PoisonCount = BlindCount = SlowCount = 0;
        ParalysisRecoverCount = PoisonRecoverCount = BlindRecoverCount = SlowRecoverCount = 0;
        UsedAutoPlay = UsedSpeedMode = AreaSkillKilled = AvoidCounter = GuardCounter = SPDead = SPKillEnemyCount = 0;
        AreaIntrusion = false;
        Timer = SaveTimer = 0f;
    }
}
