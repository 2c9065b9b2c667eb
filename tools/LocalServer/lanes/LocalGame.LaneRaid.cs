using Lumora.Server;

namespace Lumora.LocalServer;

// What a lane reads of what the players share (raid bosses, domination clears), and the hits on a shared raid boss,
// one at a time to the hand-off of their writes; anything else shared sends the call to run alone.
public sealed partial class LocalGame
{
    /// <summary>
    /// A raid boss's hits, one at a time to the hand-off of their writes, and the boss as the hits handed to a commit
    /// round and not yet committed leave it: the next hit reads that row, not the table's, so it need not wait for the
    /// commit. No call alone (a help call, a claim) changes the boss meanwhile: each waits for the lanes' calls to their
    /// commits.
    /// </summary>
    private sealed class BossHits
    {
        public readonly SemaphoreSlim Turn = new(1, 1);
        private RaidBossRow? _pending;
        private int _count;

        public RaidBossRow? Pending
        {
            get { lock (Turn) return _pending; }
        }

        public void Handed(RaidBossRow after)
        {
            lock (Turn) (_pending, _count) = (after, _count + 1);
        }

        // committed or not, the hit is the table's from here
        public void Done()
        {
            lock (Turn)
                if (--_count == 0) _pending = null;
        }
    }

    // a lane's hooks: reads of its own, and anything shared sends the call to run alone
    private void LaneHooks()
    {
        Game.SocialMode.FindPlayer = _ => Alone<PlayerState?>();
        Game.EventMode.PlayerIds = Alone<IEnumerable<long>>;
        Game.ShopMode.TokenCredit = _ => Alone<bool?>();
        Game.ShopMode.TokenCredited = _ => Alone<bool>();
        Game.DominationMode.DominationClears = new LaneClears(Game.DominationMode.DominationClears);
        Game.RaidMode.RaidBossStore = _laneBosses = new LaneRaidBosses(Game.RaidMode.RaidBossStore);
    }

    private LaneRaidBosses? _laneBosses;

    private sealed class LaneClears(IDominationClears kept) : IDominationClears
    {
        public void Add(bool arena, long term, int qid, long userId, long time, string team) => Alone<bool>();

        public IReadOnlyList<string> Latest(bool arena, long term, int qid, int take) => kept.Latest(arena, term, qid, take);
    }

    // the bosses are shared between accounts: a lane reads them, and a call that changes one runs alone
    private sealed class LaneRaidBosses(IRaidBosses kept) : IRaidBosses
    {
        // the call's hit, written at its handler's end: a read after a kept write runs the writes, which takes the
        // write lock then and holds it to the commit, and every commit round waited behind the raid's hits
        private (long Boss, long User, long Damage, long Now)? _hit;

        /// <summary>The hits of the boss the call may hit (its turn taken), and the row its hit left.</summary>
        public BossHits? Hits;
        public RaidBossRow? After;

        // a boss a clear finds is a new row of its finder's (id 0), which no other call can touch yet; the bosses
        // every account shares are put in alone
        public long Add(long id, int raidId, long discoverer, int level, long hp, long found, long validtime) =>
            id == 0 ? kept.Add(id, raidId, discoverer, level, hp, found, validtime) : Alone<long>();

        // the boss as the call's hit leaves it: its hits take their boss's lock to their commit, so the row as
        // committed is the one the hit's write meets
        public RaidBossRow? Get(long bossId)
        {
            var b = Hits?.Pending is { } pending && pending.Id == bossId ? pending : kept.Get(bossId);
            if (b is null || _hit is not { } h || h.Boss != bossId || !kept.Keeps(h.User)) return b;
            return After = AfterHit(b, h.User, h.Damage, h.Now);
        }

        public IReadOnlyList<RaidBossRow> Since(long since) => kept.Since(since);

        public IReadOnlyList<RaidBossRow> SinceFor(long since, long userId, IReadOnlyCollection<long> shared, IReadOnlyCollection<long> friends) =>
            kept.SinceFor(since, userId, shared, friends);

        // a hit is added to what the boss has left when it is committed, and only while it stands: two players' hits
        // in lanes side by side both count, and one on a boss another's hit felled in between counts nothing
        public void Damage(long bossId, long userId, long damage, long now)
        {
            Write();
            _hit = (bossId, userId, damage, now);
        }

        /// <summary>Queues the call's hit with its other writes.</summary>
        public void Write()
        {
            if (_hit is { } h) kept.Damage(h.Boss, h.User, h.Damage, h.Now);
            _hit = null;
        }

        public void Forget() => (_hit, After) = (null, null);

        // the store's hit: it counts only while the boss stands (AddRaidDamage); a first hit's attacker comes last
        private static RaidBossRow AfterHit(RaidBossRow b, long userId, long damage, long now)
        {
            if (b.HpLeft <= 0) return b;
            var hit = Math.Max(0, damage);
            var attackers = b.Attackers.ToList();
            var at = attackers.FindIndex(a => a.UserId == userId);
            if (at < 0) attackers.Add((userId, hit));
            else attackers[at] = (userId, attackers[at].Damage + hit);
            return b with { HpLeft = Math.Max(0, b.HpLeft - hit), Defeated = b.Defeated == 0 && b.HpLeft - hit <= 0 ? now : b.Defeated, Attackers = attackers };
        }

        public void Call(long bossId, long caller, IEnumerable<long> called, long now) => Alone<bool>();

        public bool Keeps(long userId) => kept.Keeps(userId);

        public bool Claim(long bossId, long userId) => Alone<bool>();

        public bool Claimed(long bossId, long userId) => kept.Claimed(bossId, userId);
    }
}
