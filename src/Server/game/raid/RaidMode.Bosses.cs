namespace Lumora.Server;

public sealed partial class RaidMode
{
    private sealed class MemoryRaidBosses : IRaidBosses
    {
        private sealed class Boss
        {
            public required long Id;
            public required int RaidId, Level;
            public required long Discoverer, Hp, Found, ValidTime;
            public long HpLeft, Defeated;
            public int HelpCount;
            public readonly List<(long UserId, long Damage)> Attackers = new();
            public readonly List<long> Called = new();
        }

        private readonly Dictionary<long, Boss> _bosses = new();
        private readonly HashSet<(long, long)> _claims = new();
        private long _next = 1;

        public long Add(long id, int raidId, long discoverer, int level, long hp, long found, long validtime)
        {
            if (id == 0) id = _next;
            _next = Math.Max(_next, id + 1);
            // a boss put in again under its id starts with no claims
            _claims.RemoveWhere(c => c.Item1 == id);
            _bosses[id] = new Boss { Id = id, RaidId = raidId, Discoverer = discoverer, Level = level, Hp = hp, HpLeft = hp, Found = found, ValidTime = validtime };
            return id;
        }

        public RaidBossRow? Get(long bossId) => _bosses.TryGetValue(bossId, out var b) ? Row(b) : null;

        public IReadOnlyList<RaidBossRow> Since(long since) =>
            _bosses.Values.Where(b => b.Found >= since).OrderByDescending(b => b.Found).ThenByDescending(b => b.Id).Select(Row).ToList();

        private static RaidBossRow Row(Boss b) =>
            new(b.Id, b.RaidId, b.Discoverer, b.Level, b.Hp, b.HpLeft, b.Found, b.ValidTime, b.Defeated, b.HelpCount, b.Attackers.ToList(), b.Called.ToList());

        public void Damage(long bossId, long userId, long damage, long now)
        {
            if (!_bosses.TryGetValue(bossId, out var b)) return;
            var hit = Math.Max(0, damage);
            var at = b.Attackers.FindIndex(a => a.UserId == userId);
            if (at < 0) b.Attackers.Add((userId, hit));
            else b.Attackers[at] = (userId, b.Attackers[at].Damage + hit);
            if (b.Defeated == 0 && b.HpLeft - hit <= 0) b.Defeated = now;
            b.HpLeft = Math.Max(0, b.HpLeft - hit);
        }

        public void Call(long bossId, long caller, IEnumerable<long> called, long now)
        {
            if (!_bosses.TryGetValue(bossId, out var b)) return;
            b.HelpCount++;
            foreach (var c in called)
                if (!b.Called.Contains(c)) b.Called.Add(c);
        }

        public bool Claim(long bossId, long userId) => _claims.Add((bossId, userId));

        public bool Claimed(long bossId, long userId) => _claims.Contains((bossId, userId));
    }

    /// <summary>The raid bosses every player sees.</summary>
    public IRaidBosses RaidBossStore { get; set; } = new MemoryRaidBosses();

    /// <summary>Switch (on at the local server): quest clears find raid bosses.</summary>
    public bool RaidDiscovery { get; set; }

    /// <summary>Whether the raid's term runs now.</summary>
    private bool RaidRunning => host.EventMode.Events?["raid"] is not null && host.ServerTime >= RaidTerm.Start && host.ServerTime < RaidTerm.End;

    /// <summary>Seconds a found boss stays before it escapes; the level of a boss a quest clear finds.</summary>
    public const int RaidBossLife = 2 * 3600, RaidFoundLevel = 10;

    /// <summary>
    /// A quest cleared while the raid runs finds a boss of the player's: the first clear of each UTC+9 day, then every
    /// third that day. The boss is the first of the file's with its hit points; null when none is found.
    /// </summary>
    internal (int Unit, int Level)? RaidFoundByClear()
    {
        if (!RaidDiscovery || !RaidRunning) return null;
        var day = (host.ServerTime + 9 * 3600) / 86400;
        var p = host.Player;
        if (p.RaidClearDay != day) (p.RaidClearDay, p.RaidClearsThatDay) = (day, 0);
        var nth = p.RaidClearsThatDay++;
        if (nth % 3 != 0 || Bosses().FirstOrDefault() is not { } kind) return null;
        SeedRaidBosses();
        if (RaidBossStore.Add(0, (int)kind["raid_id"]!, host.SocialMode.CurrentUserId, RaidFoundLevel, (long)kind["hp"]!, host.ServerTime,
                Math.Min(RaidTerm.End, host.ServerTime + RaidBossLife)) == 0) return null;
        return ((int?)kind["unit"] ?? (int?)Raid["pickup_unit_id"] ?? 0, RaidFoundLevel);
    }
}

/// <summary>A raid boss as every account sees it: one pool of hit points, its attackers' damage and the players called.</summary>
public sealed record RaidBossRow(long Id, int RaidId, long Discoverer, int Level, long Hp, long HpLeft, long Found, long ValidTime, long Defeated,
    int HelpCount, IReadOnlyList<(long UserId, long Damage)> Attackers, IReadOnlyList<long> Called);

/// <summary>
/// Where the raid bosses are kept across accounts: the local server keeps them in its store, the sample game alone in
/// memory. Users are user ids; a negative damage adds nothing (a called player who has not attacked).
/// </summary>
public interface IRaidBosses
{
    /// <summary>A found boss at full hit points under <paramref name="id"/> (0: the next free one); its id.</summary>
    long Add(long id, int raidId, long discoverer, int level, long hp, long found, long validtime);

    RaidBossRow? Get(long bossId);

    /// <summary>
    /// The bosses found from <paramref name="since"/> on, newest first. This and <see cref="SinceFor"/> give a list's
    /// bosses: a store of many attackers may give each with those its row shows alone (the
    /// <see cref="RaidMode.RaidAttackersShown"/> best and the asking player's own); <see cref="Get"/> gives every one.
    /// </summary>
    IReadOnlyList<RaidBossRow> Since(long since);

    /// <summary>
    /// Of the bosses found from <paramref name="since"/> on, newest first, those a player of no guild may attack: the
    /// <paramref name="shared"/> ones, its own and its <paramref name="friends"/>' finds, those it was called to and
    /// those it hit. A store of many bosses reads these alone.
    /// </summary>
    IReadOnlyList<RaidBossRow> SinceFor(long since, long userId, IReadOnlyCollection<long> shared, IReadOnlyCollection<long> friends) =>
        Since(since).Where(b => shared.Contains(b.Id) || b.Discoverer == userId || friends.Contains(b.Discoverer) || b.Called.Contains(userId)
            || b.Attackers.Any(a => a.UserId == userId)).ToList();

    /// <summary>Adds an attacker's damage to the pool; the boss is defeated at <paramref name="now"/> when it runs out.</summary>
    void Damage(long bossId, long userId, long damage, long now);

    /// <summary>One help call: a row per called player (one for a player called twice), the help count one more.</summary>
    void Call(long bossId, long caller, IEnumerable<long> called, long now);

    /// <summary>Whether a call to <paramref name="userId"/> is kept: a help list offers no player it would drop.</summary>
    bool Keeps(long userId) => true;

    /// <summary>True the first time an account claims the boss's rewards, false ever after.</summary>
    bool Claim(long bossId, long userId);

    bool Claimed(long bossId, long userId);
}
