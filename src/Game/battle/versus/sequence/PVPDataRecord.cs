using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The figures of the running versus battle that its result calls send: kills and losses, criticals, guards and
/// evasions, damage to big bosses, by the assist and by the ship attacker, and one record per side.
/// </summary>
public static class PVPDataRecord
{
    /// <summary>What one side did: its largest single hit and how many attacks, skills and minds it used.</summary>
    public sealed class BattleRecordData
    {
        public int maximumDamage;
        public int atkCount;
        public int useSkillCount;
        public int useMindCount;

        public void MaximumDamage(int damage)
        {
            if (damage > maximumDamage) maximumDamage = damage;
        }

        public void AddAtkCount() => atkCount++;
        public void AddUseSkillCount() => useSkillCount++;
        public void AddUseMindCount() => useMindCount++;
    }

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += ClearData;
        return true;
    }

    public static int KillEnemyCount { get; private set; }
    public static int DeadCount { get; private set; }
    public static int CriticalCount { get; private set; }
    public static int GuardCount { get; private set; }
    public static int AvoidCount { get; private set; }
    public static int BossDamage { get; private set; }
    public static int AssistUserId { get; private set; }
    public static int AssistDamage { get; private set; }
    public static int BattleShipDamage { get; private set; }

    public static BattleRecordData? GetPlayerRecord { get; private set; }
    public static BattleRecordData? GetEnemyRecord { get; private set; }

    /// <summary>The record of the side a unit fights on (none between battles).</summary>
    public static BattleRecordData? RecordOf(bool enemySide) => enemySide ? GetEnemyRecord : GetPlayerRecord;

    public static void Init()
    {
        _ = s_resetHooked;
        ClearData();
        GetPlayerRecord = new BattleRecordData();
        GetEnemyRecord = new BattleRecordData();
    }

    public static void ClearData()
    {
        KillEnemyCount = DeadCount = CriticalCount = GuardCount = AvoidCount = 0;
        BossDamage = AssistUserId = AssistDamage = BattleShipDamage = 0;
        GetPlayerRecord = GetEnemyRecord = null;
    }

    /// <summary>One more unit brought down by the player's side (or an enemy felled by poison or spark).</summary>
    public static void AddEnemySkillCount() => KillEnemyCount++;
    public static void AddDeadCount() => DeadCount++;
    public static void AddCriticalCount() => CriticalCount++;
    public static void AddGuardCount() => GuardCount++;
    public static void AddAvoidCount() => AvoidCount++;
    public static void AddBossDamage(int damage) => BossDamage += damage;
    public static void AddAssistDamage(int damage) => AssistDamage += damage;
    public static void AddBattleShipDamage(int damage) => BattleShipDamage += damage;

    /// <summary>Keeps the lending player's id; a missing assist or assist user leaves the kept id.</summary>
    public static void SetAssistData(SSvMultiBattleAssist? assist)
    {
        if (assist?.assist_user is { } user) AssistUserId = user.user_id;
    }
}
