using System.Text.Json;
using Lumora.Server;

namespace Lumora.LocalServer;

// Raid bosses every account sees: one pool of hit points, one damage row per attacker, one claim per account.
public sealed partial class SqliteAccountStore
{
    /// <summary>Records a found boss at full hit points; answers its id.</summary>
    public long AddRaidBoss(int raidId, long discoverer, int level, long hp, long found, long validtime) =>
        AddRaidBoss(0, raidId, discoverer, level, hp, found, validtime);

    /// <summary>Records a found boss under <paramref name="id"/> (0: the next free one); answers its id.</summary>
    public long AddRaidBoss(long id, int raidId, long discoverer, int level, long hp, long found, long validtime)
    {
        // a boss found in a call whose writes wait for its commit takes its id in memory: asking the insert for it ran
        // the call's writes there and then, the write lock held from there to the commit in the call's lane
        if (id == 0 && _lazy && _tx is null && WritesAtCommit && Writers is { } writers)
        {
            var call = new object();
            id = writers.BossIds.Take(call, NextBossId())!.Value;
            _bossIds.Add((call, id));
        }
        Exec("""
            INSERT INTO raid_bosses (id, raid_id, discoverer, level, hp, hp_left, found, validtime)
            VALUES (CASE WHEN $id = 0 THEN NULL ELSE $id END, $r, $d, $l, $hp, $hp, $f, $v);
            """, _tx, ("$id", id), ("$r", raidId), ("$d", discoverer), ("$l", level), ("$hp", hp), ("$f", found), ("$v", validtime));
        return id != 0 ? id : (long)Scalar("SELECT last_insert_rowid()")!;
    }

    // the ids this call's bosses took in memory, held until its writes are committed or dropped
    private readonly List<(object Call, long Id)> _bossIds = [];

    // the id the next boss takes, as committed (never one a boss had): read as it stands, whatever the call keeps
    private long NextBossId()
    {
        using var cmd = Command("SELECT MAX(COALESCE((SELECT seq FROM sqlite_sequence WHERE name = 'raid_bosses'), 0), COALESCE((SELECT MAX(id) FROM raid_bosses), 0)) + 1",
            _tx, [], before: true);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    // the bosses' ids this call took go (kept in the store from here when committed)
    private Action<bool>? LetBossIdsGo()
    {
        if (_bossIds.Count == 0 || Writers is not { } writers) return null;
        var taken = _bossIds.ToArray();
        _bossIds.Clear();
        return committed =>
        {
            foreach (var (call, id) in taken) writers.BossIds.Done(call, id, committed);
        };
    }

    /// <summary>Adds an attacker's damage to the boss's pool; the boss is defeated at `now` when its hit points run out.</summary>
    public void AddRaidDamage(long bossId, long accountId, long damage, long now)
    {
        var hit = Math.Max(0, damage);
        // a boss felled by another's hit since the call read it takes no more (calls of different players hit it side by side)
        Exec("""
            INSERT INTO raid_attacks (boss_id, account_id, damage) SELECT $b, $a, $d FROM raid_bosses WHERE id = $b AND hp_left > 0
            ON CONFLICT(boss_id, account_id) DO UPDATE SET damage = damage + $d;
            UPDATE raid_bosses SET hp_left = MAX(0, hp_left - $d),
                defeated = CASE WHEN defeated = 0 AND hp_left - $d <= 0 THEN $now ELSE defeated END
            WHERE id = $b AND hp_left > 0;
            """, _tx, ("$b", bossId), ("$a", accountId), ("$d", hit), ("$now", now));
    }

    /// <summary>The boss's hit points left and when it was defeated (0: not yet), or null for no such boss.</summary>
    public (long HpLeft, long Defeated)? RaidBossState(long bossId)
    {
        var left = Scalar("SELECT hp_left FROM raid_bosses WHERE id = $b", ("$b", bossId));
        if (left is null) return null;
        return ((long)left, (long)Scalar("SELECT defeated FROM raid_bosses WHERE id = $b", ("$b", bossId))!);
    }

    /// <summary>One help call: a row per called account (a second call of one keeps its row), the boss's help count one more.</summary>
    public void AddRaidHelp(long bossId, long caller, IEnumerable<long> called, long now)
    {
        Exec("UPDATE raid_bosses SET help_count = help_count + 1 WHERE id = $b;", _tx, ("$b", bossId));
        foreach (var c in called.Distinct())
            Exec("INSERT OR IGNORE INTO raid_help (boss_id, caller, called, called_at) VALUES ($b, $c, $to, $now);", _tx,
                ("$b", bossId), ("$c", caller), ("$to", c), ("$now", now));
    }

    /// <summary>
    /// Up to <paramref name="take"/> accounts to call for help with <paramref name="bossId"/>, the last logged in
    /// first (then by id): none of <paramref name="except"/> and none who attacked the boss. The accounts are walked
    /// from the login index (schema step 23) until the page is full, each attack looked up by its key.
    /// </summary>
    public List<long> HelpCandidates(long bossId, IReadOnlyCollection<long> except, int take)
    {
        var ids = new List<long>();
        using var cmd = Command("""
            SELECT id FROM accounts a INDEXED BY accounts_last_login
            WHERE id NOT IN (SELECT value FROM json_each($except))
                AND NOT EXISTS (SELECT 1 FROM raid_attacks r WHERE r.boss_id = $b AND r.account_id = a.id)
            ORDER BY last_login DESC, id LIMIT $n + 0
            """, _tx, [("$except", JsonSerializer.Serialize(except)), ("$b", bossId), ("$n", take)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) ids.Add(reader.GetInt64(0));
        return ids;
    }

    /// <summary>Of <paramref name="accountIds"/>, those who hit the boss, each looked up by its key.</summary>
    public HashSet<long> RaidHitters(long bossId, IReadOnlyCollection<long> accountIds)
    {
        var hit = new HashSet<long>();
        if (accountIds.Count == 0) return hit;
        using var cmd = Command("SELECT account_id FROM raid_attacks WHERE boss_id = $b AND account_id IN (SELECT value FROM json_each($ids))", _tx,
            [("$b", bossId), ("$ids", JsonSerializer.Serialize(accountIds))]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) hit.Add(reader.GetInt64(0));
        return hit;
    }

    /// <summary>
    /// The bosses found from <paramref name="since"/> on, newest first, with their attackers and the accounts called
    /// (account ids), in one statement. With <paramref name="shownTo"/> (an account) a boss carries only the attackers
    /// its list row shows (<see cref="RaidMode.RaidAttackersShown"/> best by damage, from an index, and that
    /// account's own) and the called accounts that did not attack: a list costs its rows, not every attacker.
    /// </summary>
    public List<RaidBossRow> RaidBosses(long since, long? only = null, long? shownTo = null)
    {
        // one boss by its row id, or the term's from the index of when they were found: one WHERE for both (an OR)
        // walked every boss kept, and a clear that finds a boss looks up each of the file's first
        var columns = shownTo is null ? BossColumns : ShownBossColumns;
        using var cmd = only is { } one
            ? Command(columns + "WHERE id = $only", _tx, Shown([("$only", one)], shownTo))
            : Command(columns + "WHERE found >= $s ORDER BY found DESC, id DESC", _tx, Shown([("$s", since)], shownTo));
        return BossRows(cmd);
    }

    /// <summary>
    /// Of the bosses found from <paramref name="since"/> on, newest first, the <paramref name="shared"/> ones, the
    /// account's own and its <paramref name="friends"/>' finds (account ids), those it was called to and those it hit,
    /// each looked up in an index of its own (schema step 21): the other bosses of the term are never walked. Each
    /// carries the attackers its list row shows, as <see cref="RaidBosses"/> gives them to the account.
    /// </summary>
    public List<RaidBossRow> RaidBossesFor(long since, long accountId, IReadOnlyCollection<long> shared, IReadOnlyCollection<long> friends)
    {
        using var cmd = Command(ShownBossColumns + """
            WHERE found >= $s AND (discoverer = $me OR id IN (SELECT value FROM json_each($shared)) OR discoverer IN (SELECT value FROM json_each($friends))
                OR id IN (SELECT boss_id FROM raid_help WHERE called = $me) OR id IN (SELECT boss_id FROM raid_attacks WHERE account_id = $me))
            ORDER BY found DESC, id DESC
            """, _tx, Shown([("$s", since), ("$shared", JsonSerializer.Serialize(shared)), ("$friends", JsonSerializer.Serialize(friends))], accountId));
        return BossRows(cmd);
    }

    private static (string, object)[] Shown((string, object)[] args, long? shownTo) =>
        shownTo is { } me ? [.. args, ("$me", me), ("$shown", RaidMode.RaidAttackersShown)] : args;

    private static List<RaidBossRow> BossRows(Statement cmd)
    {
        var bosses = new List<RaidBossRow>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var attackers = JsonSerializer.Deserialize<long[][]>(reader.GetString(10))!.Select(a => (a[0], a[1])).ToList();
            var called = JsonSerializer.Deserialize<long[]>(reader.GetString(11))!.ToList();
            bosses.Add(new RaidBossRow(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt32(3), reader.GetInt64(4),
                reader.GetInt64(5), reader.GetInt64(6), reader.GetInt64(7), reader.GetInt64(8), reader.GetInt32(9), attackers, called));
        }
        return bosses;
    }

    private const string BossColumns = """
        SELECT id, raid_id, discoverer, level, hp, hp_left, found, validtime, defeated, help_count,
            (SELECT json_group_array(json_array(account_id, damage)) FROM (SELECT account_id, damage FROM raid_attacks WHERE boss_id = b.id ORDER BY rowid)),
            (SELECT json_group_array(called) FROM (SELECT called FROM raid_help WHERE boss_id = b.id ORDER BY called_at, rowid))
        FROM raid_bosses b

        """;

    // the best attackers from the damage index (schema step 24) and the account's own, in the order they first hit
    private const string ShownBossColumns = """
        SELECT id, raid_id, discoverer, level, hp, hp_left, found, validtime, defeated, help_count,
            (SELECT json_group_array(json_array(account_id, damage)) FROM (SELECT r, account_id, damage FROM
                (SELECT rowid AS r, account_id, damage FROM raid_attacks WHERE boss_id = b.id ORDER BY damage DESC, account_id LIMIT $shown + 0)
                UNION SELECT rowid, account_id, damage FROM raid_attacks WHERE boss_id = b.id AND account_id = $me
                ORDER BY r)),
            (SELECT json_group_array(called) FROM (SELECT called FROM raid_help h WHERE boss_id = b.id
                AND (called = $me OR NOT EXISTS (SELECT 1 FROM raid_attacks a WHERE a.boss_id = b.id AND a.account_id = h.called))
                ORDER BY called_at, rowid))
        FROM raid_bosses b

        """;

    /// <summary>
    /// Drops the bosses found before <paramref name="before"/> (a raid term's start: no list shows them again) with
    /// their attackers, help rows and claims; answers how many went.
    /// </summary>
    public int PruneRaidBosses(long before)
    {
        Exec("""
            DELETE FROM raid_attacks WHERE boss_id IN (SELECT id FROM raid_bosses WHERE found < $t);
            DELETE FROM raid_help WHERE boss_id IN (SELECT id FROM raid_bosses WHERE found < $t);
            DELETE FROM raid_claims WHERE boss_id IN (SELECT id FROM raid_bosses WHERE found < $t);
            DELETE FROM raid_bosses WHERE found < $t;
            """, _tx, ("$t", before));
        return Convert.ToInt32(Scalar("SELECT changes()"), System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool RaidClaimed(long bossId, long accountId) =>
        Scalar("SELECT 1 FROM raid_claims WHERE boss_id = $b AND account_id = $a", ("$b", bossId), ("$a", accountId)) is not null;

    /// <summary>Claims the boss's rewards for the account: true the first time, false ever after.</summary>
    public bool ClaimRaidRewards(long bossId, long accountId)
    {
        Exec("INSERT OR IGNORE INTO raid_claims (boss_id, account_id) VALUES ($b, $a);", _tx, ("$b", bossId), ("$a", accountId));
        return (long)Scalar("SELECT changes()")! == 1;
    }
}
