using Lumora.Server;

namespace Lumora.LocalServer;

// The sample game's seams over the store (raid bosses, co-op rooms, domination clears, the rankings' points) and the
// other players a call reads: each by user id, the store's by account.
public sealed partial class LocalGame
{
    /// <summary>The raid bosses of every account from the store's raid tables, by user id; a user who is no account is never kept.</summary>
    private sealed class KeptRaidBosses(LocalGame local) : IRaidBosses
    {
        private IAccountStore Store => local._store;

        private bool IsAccount(long userId) => userId > UserIdBase && Store.InstallIdOf(userId - UserIdBase) is not null;

        private static RaidBossRow ByUser(RaidBossRow b) => b with
        {
            Discoverer = UserIdBase + b.Discoverer,
            Attackers = b.Attackers.Select(a => (UserIdBase + a.UserId, a.Damage)).ToList(),
            Called = b.Called.Select(c => UserIdBase + c).ToList(),
        };

        public long Add(long id, int raidId, long discoverer, int level, long hp, long found, long validtime)
        {
            if (!IsAccount(discoverer)) return 0;
            // a term's sample bosses are put in at its start: the bosses of the terms before it are shown no more
            if (id != 0 && local.Game.EventMode.Calendar?.Has(SampleGame.RaidPoints) == true) Store.PruneRaidBosses(found);
            return Store.AddRaidBoss(id, raidId, discoverer - UserIdBase, level, hp, found, validtime);
        }

        public RaidBossRow? Get(long bossId) => Store.RaidBosses(0, bossId).Select(ByUser).FirstOrDefault();

        // a list's bosses carry the attackers their rows show to the caller (every one for a call of no account)
        public IReadOnlyList<RaidBossRow> Since(long since) => Store.RaidBosses(since, shownTo: local._current).Select(ByUser).ToList();

        public IReadOnlyList<RaidBossRow> SinceFor(long since, long userId, IReadOnlyCollection<long> shared, IReadOnlyCollection<long> friends) =>
            // a user who is no account finds, is called to and hits nothing kept (no account is 0)
            Store.RaidBossesFor(since, Math.Max(0, userId - UserIdBase), shared, friends.Where(f => f > UserIdBase).Select(f => f - UserIdBase).ToList())
                .Select(ByUser).ToList();

        public void Damage(long bossId, long userId, long damage, long now)
        {
            if (IsAccount(userId)) Store.AddRaidDamage(bossId, userId - UserIdBase, damage, now);
        }

        public void Call(long bossId, long caller, IEnumerable<long> called, long now)
        {
            if (IsAccount(caller)) Store.AddRaidHelp(bossId, caller - UserIdBase, called.Where(IsAccount).Select(c => c - UserIdBase).ToList(), now);
        }

        public bool Keeps(long userId) => IsAccount(userId);

        public bool Claim(long bossId, long userId) => IsAccount(userId) && Store.ClaimRaidRewards(bossId, userId - UserIdBase);

        public bool Claimed(long bossId, long userId) => IsAccount(userId) && Store.RaidClaimed(bossId, userId - UserIdBase);
    }

    /// <summary>The co-op rooms from the store's member and deed tables, by user id: a call reads its room, never every account.</summary>
    private sealed class KeptCoopRooms(LocalGame local) : ICoopRooms
    {
        private IAccountStore Store => local._store;

        // a call asks for its room's members many times (each boss, each list of targets): read once a call
        private readonly Dictionary<(long Room, long Except), IReadOnlyList<CoopMember>> _members = new();

        // the cards read this call, by account
        private readonly Dictionary<long, PlayerState?> _cards = new();

        public void Forget()
        {
            _members.Clear();
            _cards.Clear();
        }

        public IReadOnlyList<CoopMember> Members(long room, long except)
        {
            if (!_members.TryGetValue((room, except), out var members))
                _members[(room, except)] = members = Store.CoopMembers(room, except - UserIdBase).Select(m => m.Face with { UserId = UserIdBase + m.AccountId }).ToList();
            return members;
        }

        public IReadOnlyDictionary<long, int> Counts(long except) => Store.CoopRoomCounts(except - UserIdBase);

        public IReadOnlyList<(long UserId, long Seq, PlayerState.CoopDeed Deed)> DeedsSince(long room, long except, IReadOnlyDictionary<long, long> seen) =>
            Store.CoopDeedsSince(room, except - UserIdBase, seen.Where(s => s.Key > UserIdBase).ToDictionary(s => s.Key - UserIdBase, s => s.Value))
                .Select(d => (UserIdBase + d.AccountId, d.Seq, d.Deed)).ToList();

        public IReadOnlyList<PlayerState.CoopDeed> News(long room, long except, int take) => Store.CoopNews(room, except - UserIdBase, take);

        public IReadOnlyList<(long UserId, long Seq, PlayerState.CoopDeed Deed)> AssistsSince(long room, long helper, IReadOnlyDictionary<long, long> seen) =>
            Store.CoopAssistsSince(room, helper, seen.Where(s => s.Key > UserIdBase).ToDictionary(s => s.Key - UserIdBase, s => s.Value))
                .Select(d => (UserIdBase + d.AccountId, d.Seq, d.Deed)).ToList();

        public int AssistsFor(long room, long helper) => Store.CoopAssistsFor(room, helper);

        public long SharesIn(long room, long except) => Store.CoopRoomShares(room, except - UserIdBase);

        // a player this call holds as it is now; any other's card as its room keeps it, never written back: a member
        // of a room the call read has its room's cards read together, in one statement
        public PlayerState? Card(long userId)
        {
            var account = userId - UserIdBase;
            if (account < 1) return null;
            if (local._others.GetValueOrDefault(account) is { } held) return held;
            if (_cards.TryGetValue(account, out var card)) return card;
            foreach (var ((room, _), members) in _members)
                if (members.Any(m => m.UserId == userId))
                {
                    foreach (var (member, kept) in Store.CoopCards(room)) _cards[member] = kept.Player();
                    break;
                }
            if (!_cards.TryGetValue(account, out card)) _cards[account] = card = Store.CoopCardOf(account)?.Player();
            return card;
        }
    }

    /// <summary>The domination clears of every account from <c>domination_clears</c>, kept by the caller's account.</summary>
    private sealed class KeptClears(LocalGame local) : IDominationClears
    {
        public void Add(bool arena, long term, int qid, long userId, long time, string team)
        {
            if (local._current is { } account) local._store.AddDominationClear(account, arena, term, qid, time, team);
        }

        public IReadOnlyList<string> Latest(bool arena, long term, int qid, int take) => local._store.DominationClears(arena, term, qid, take);
    }

    /// <summary>The rankings' points from <c>event_points</c>, the players this call holds brought up to date first.</summary>
    private sealed class KeptPoints(LocalGame local) : IEventPoints
    {
        public IReadOnlyList<(long UserId, long Points, long Reached)> Best(string kind, long term, bool everyAccount, int skip, int take)
        {
            local.KeepPoints();
            var rows = local._store.BestPoints(kind, term, everyAccount, skip, take);
            // the same rows, their accounts as user ids
            for (var i = 0; i < rows.Count; i++) rows[i] = (UserIdBase + rows[i].AccountId, rows[i].Points, rows[i].Reached);
            return rows;
        }

        // a page asks for the count more than once: it is counted once a call while no held player's points change,
        // and an event's once for every call while no points are committed (a count walks every ranked row; the
        // arena's counts the accounts, which a registration moves without a point)
        public int Count(string kind, long term, bool everyAccount)
        {
            local.KeepPoints();
            var key = (kind, term, everyAccount);
            if (local._pointCounts.TryGetValue(key, out var count)) return count;
            var shared = local._shared.PointCounts;
            var sharing = !everyAccount && !local._pointsChanged;
            if (sharing && shared.TryGetValue(key, out var kept) && kept.Version == local._pointsSeen) count = kept.Count;
            else
            {
                count = local._store.PointsCount(kind, term, everyAccount);
                // a count of the call's own changed points is the call's alone; a slower call never puts back an older one
                if (sharing)
                    shared.AddOrUpdate(key, (local._pointsSeen, count), (_, was) => was.Version >= local._pointsSeen ? was : (local._pointsSeen, count));
            }
            local._pointCounts[key] = count;
            return count;
        }

        public int Ahead(string kind, long term, bool everyAccount, long userId, long points)
        {
            local.KeepPoints();
            var account = userId - UserIdBase;
            return local._store.PointsAhead(kind, term, everyAccount, account, points, everyAccount ? 0 : local._store.PointsReached(kind, term, account));
        }

        public long Reached(string kind, long term, long userId)
        {
            local.KeepPoints();
            return local._store.PointsReached(kind, term, userId - UserIdBase);
        }

        // the players this call holds as they are now; the others from the store without opening them
        public IReadOnlyDictionary<long, SampleGame.RankingFace> Faces(IReadOnlyCollection<long> userIds)
        {
            var faces = new Dictionary<long, SampleGame.RankingFace>(userIds.Count);
            var unread = new List<long>(userIds.Count);
            // a store that keeps the cards in the players' texts opens each player
            var apart = local._store.KeepsApart(PlayerState.CardConcern);
            foreach (var uid in userIds)
            {
                if ((local._others.GetValueOrDefault(uid - UserIdBase) ?? (apart ? null : local.OtherPlayer(uid))) is { } held)
                    faces[uid] = SampleGame.RankingFace.Of(held);
                else if (apart) unread.Add(uid - UserIdBase);
            }
            foreach (var (account, face) in local._store.RankingFaces(unread)) faces[UserIdBase + account] = face;
            return faces;
        }
    }

    // the counts of event_points this call made, while none of its rows changed since
    private readonly Dictionary<(string Kind, long Term, bool EveryAccount), int> _pointCounts = new();
    // the points table's version when the call began (its reads see at least that), and whether the call changed points
    private long _pointsSeen;
    private bool _pointsChanged;

    // the points of the players this call holds, into the call's transaction
    private void KeepPoints()
    {
        var wrote = _current is { } me && _store.KeepPoints(me, SampleGame.StandingsOf(Game.Player, Game.EventMode.PointsTerm), Game.ServerTime);
        foreach (var (other, player) in _others) wrote |= _store.KeepPoints(other, SampleGame.StandingsOf(player, Game.EventMode.PointsTerm), Game.ServerTime);
        if (!wrote) return;
        _pointCounts.Clear();
        _pointsChanged = true;
    }

    // the accounts this call holds as they are now; the others' rows read together, none opened (a store that keeps
    // the cards in the players' texts opens each)
    private IReadOnlyDictionary<long, SocialMode.FriendFace> FriendFaces(IReadOnlyCollection<long> userIds)
    {
        var faces = new Dictionary<long, SocialMode.FriendFace>();
        var unread = new List<long>();
        var apart = _store.KeepsApart(PlayerState.CardConcern);
        foreach (var uid in userIds)
        {
            var account = uid - UserIdBase;
            if (account < 1 || account == _current) continue;
            if ((_others.GetValueOrDefault(account) ?? (apart ? null : _store.Open(account))) is { } held) faces[uid] = SocialMode.FriendFace.Of(held);
            else if (apart) unread.Add(account);
        }
        foreach (var (account, face) in _store.FriendFaces(unread)) faces[UserIdBase + account] = face;
        return faces;
    }

    private PlayerState? OtherPlayer(long userId)
    {
        var accountId = userId - UserIdBase;
        if (accountId < 1 || _current is not { } me || accountId == me) return null;
        if (_others.TryGetValue(accountId, out var kept)) return kept;
        if (_store.Open(accountId) is not { } opened) return null;
        _others[accountId] = opened;
        return opened;
    }
}
