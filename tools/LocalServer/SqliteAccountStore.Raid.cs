namespace Lumora.LocalServer;

// Raid bosses every account sees: one pool of hit points, one damage row per attacker, one claim per account.
public sealed partial class SqliteAccountStore
{
    /// <summary>Records a found boss at full hit points; answers its id.</summary>
    public long AddRaidBoss(int raidId, long discoverer, int level, long hp, long found, long validtime)
    {
        Exec("""
            INSERT INTO raid_bosses (raid_id, discoverer, level, hp, hp_left, found, validtime)
            VALUES ($r, $d, $l, $hp, $hp, $f, $v);
            """, _tx, ("$r", raidId), ("$d", discoverer), ("$l", level), ("$hp", hp), ("$f", found), ("$v", validtime));
        return (long)Scalar("SELECT last_insert_rowid()")!;
    }

    /// <summary>Adds an attacker's damage to the boss's pool; the boss is defeated at `now` when its hit points run out.</summary>
    public void AddRaidDamage(long bossId, long accountId, long damage, long now)
    {
        var hit = Math.Max(0, damage);
        Exec("""
            INSERT INTO raid_attacks (boss_id, account_id, damage) VALUES ($b, $a, $d)
            ON CONFLICT(boss_id, account_id) DO UPDATE SET damage = damage + $d;
            UPDATE raid_bosses SET hp_left = MAX(0, hp_left - $d),
                defeated = CASE WHEN defeated = 0 AND hp_left - $d <= 0 THEN $now ELSE defeated END
            WHERE id = $b;
            """, _tx, ("$b", bossId), ("$a", accountId), ("$d", hit), ("$now", now));
    }

    /// <summary>The boss's hit points left and when it was defeated (0: not yet), or null for no such boss.</summary>
    public (long HpLeft, long Defeated)? RaidBossState(long bossId)
    {
        var left = Scalar("SELECT hp_left FROM raid_bosses WHERE id = $b", ("$b", bossId));
        if (left is null) return null;
        return ((long)left, (long)Scalar("SELECT defeated FROM raid_bosses WHERE id = $b", ("$b", bossId))!);
    }

    /// <summary>Claims the boss's rewards for the account: true the first time, false ever after.</summary>
    public bool ClaimRaidRewards(long bossId, long accountId)
    {
        Exec("INSERT OR IGNORE INTO raid_claims (boss_id, account_id) VALUES ($b, $a);", _tx, ("$b", bossId), ("$a", accountId));
        return (long)Scalar("SELECT changes()")! == 1;
    }
}
