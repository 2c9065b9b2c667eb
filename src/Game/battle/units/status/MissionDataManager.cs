using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The per-battle statistics of the achievement missions: every counter the battle writes and the quest result
/// request reads. One instance for the run; <see cref="ResetAllCache"/> starts a battle afresh.
/// </summary>
public sealed class MissionDataManager
{
    private static MissionDataManager? s_inst;

    static MissionDataManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static MissionDataManager Inst => s_inst ??= new MissionDataManager();

    /// <summary>The player's battleship for the statistics.</summary>
    public static CharaBehavior? PlayerShip { get; set; }

    public int MaximumDamage;
    public int SkillCountAttacker, SkillCountShooter, SkillCountDefender, SkillCountBrvs, SkillCountCnns;
    public int SkillHitCount;
    public int MindCount;
    public int ShipRecoveryCount;
    public int KilledEnemyCount, KilledEnemyShipCount, SPKillEnemyCount;
    public List<int> UnitAttribute = new();
    public int CriticalCount;
    /// <summary>Seconds fought in the current attempt.</summary>
    public float Timer;
    /// <summary>Seconds of the attempts before a continue.</summary>
    public float SaveTimer;
    /// <summary>The last enemy fell to a skill.</summary>
    public bool SkillFinishedType;
    public int DeadCount, SPDead;
    public int ShipAttackedCount;
    public int ChainCombo;
    public int ParalysisCount, PoisonCount, BlindCount, SlowCount;
    public int ParalysisRecoverCount, PoisonRecoverCount, BlindRecoverCount, SlowRecoverCount;
    public int UsedAutoPlay, UsedSpeedMode;
    public int AreaSkillKilled;
    public int GuardCounter, AvoidCounter;
    public int ShipHP;
    /// <summary>An enemy unit entered the player's area.</summary>
    public bool AreaIntrusion;

    /// <summary>Clears every per-battle counter and forgets the player's battleship.</summary>
    public static void ResetAllCache()
    {
        s_inst = new MissionDataManager();
        PlayerShip = null;
    }
}
