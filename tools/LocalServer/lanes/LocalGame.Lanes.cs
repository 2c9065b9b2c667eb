using System.Collections.Concurrent;
using Lumora.Server;

namespace Lumora.LocalServer;

// Calls of different players side by side. The sample game keeps a call's player in its own fields, so each call that
// runs beside others has a game of its own: a lane, with its own responders and its own connection to the database.
// Only the calls listed in Laned run there, each under its account's lock, so one player's calls stay in order; every
// other call (a registration, a friend's, a guild's, a purchase) runs alone on the first game, which holds what the
// players share in memory (guilds, chat). A lane's call that reaches for another
// player or a shared row is rolled back and run again alone.
public sealed partial class LocalGame
{
    /// <summary>
    /// The rankings: they read the points table and the ranked players' rows, never opening another player, and run
    /// in lanes of their own, never in one a player's call waits for.
    /// </summary>
    private static readonly HashSet<string> Ranking = new(StringComparer.Ordinal)
    {
        "game/RaidRankingList.do", "game/TouhaRankingList.do", "game/GekitaiPointRankingList.do", "game/ArenaRankingList.do",
        "game/ArenaExRankingList.do", "game/OperationRankingList.do", "game/OperationRankingPrevList.do",
    };

    /// <summary>
    /// The co-op calls that write the caller alone and read its room from the member and deed tables. The entry (a
    /// room's count and the place taken, under the write lock), the room choice and information (a guild room's name)
    /// and the calls that show another member's card (its guild's name) run alone, where the guilds are.
    /// </summary>
    private static readonly string[] CoopLaned =
    [
        "game/MultiTop.do", "game/MultiSenikiEntry.do", "game/MultiField.do", "game/MultiSearch.do", "game/MultiTicker.do",
        "game/MultiPointRewardInfo.do", "game/MultiBattleInfo.do", "game/MultiBattlePartyList.do", "game/MultiBattlePartySet.do",
        "game/MultiBattleResult.do", "game/MultiBattleRewardRecv.do", "game/MultiSenikiEscape.do", "game/UserRecoverMp.do",
    ];

    private const string Registration = "game/RegistAccount.do";

    /// <summary>The calls that hit a raid boss.</summary>
    private static readonly string[] RaidHits = ["game/RaidResult.do", "game/RaidLose.do"];

    /// <summary>Calls that write only the calling player's own rows, and may run beside other players' calls.</summary>
    private static readonly HashSet<string> Laned = new(
    [
        "game/Login.do", "game/Home.do", "game/QuestList.do", "game/QuestPlay.do", "game/QuestResult.do", "game/UserCardList.do",
        "game/GetServerTm.do", "game/UserStamina.do", "game/BattleMenu.do", "game/PresentList.do", "game/UserPartyList.do",
        "game/InventoryConsumeList.do", "game/OptionGet.do", "game/OptionSet.do", .. Ranking, .. CoopLaned,
        // a new account's (registrations take one lock between them, so an install id is checked and taken by one at a
        // time) and a shared raid boss's start and hit (the hit's write checks the boss still stands)
        Registration, "game/RaidPlay.do", "game/RaidResult.do", "game/RaidLose.do",
    ], StringComparer.Ordinal);

    // registrations have no account yet: they take the lock of this one, none's, between themselves, each to the
    // hand-off of its writes (see NewAccounts)
    private const long NoAccount = 0;

    // the account and install id this call registered
    private (long Id, string InstallId)? _registered;

    /// <summary>
    /// The registrations handed to a commit round and not yet committed: their install ids are taken and the next
    /// account's id comes after theirs, so the next registration need not wait for their commit. Each leaves once its
    /// round ends, committed (the store holds it from there) or not (its id and install id are free again).
    /// </summary>
    private sealed class Registering
    {
        private readonly Dictionary<string, long> _held = new(StringComparer.Ordinal);

        public bool Holds(string installId)
        {
            lock (_held) return _held.ContainsKey(installId);
        }

        /// <summary>The least id past every registration held here (0 with none).</summary>
        public long NextId
        {
            get
            {
                lock (_held) return _held.Count == 0 ? 0 : _held.Values.Max() + 1;
            }
        }

        public void Hold((long Id, string InstallId) account)
        {
            lock (_held) _held[account.InstallId] = account.Id;
        }

        public void Done((long Id, string InstallId) account)
        {
            lock (_held) _held.Remove(account.InstallId);
        }
    }

    /// <summary>
    /// Lanes beside the players' for the rankings: a ranking waits for a ranking, never a player for one. One lane
    /// queued the pages at a hundred a second on a loaded machine (p99 130 to 170 ms against 12 to 40 for every other
    /// kind); a few let them run side by side, still never more than a quarter of the cores.
    /// </summary>
    private static readonly int RankingLanes = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>What the first game and its lanes share.</summary>
    private sealed class Shared(ICommitRounds writers)
    {
        // the one game's calls take it to write, the lanes' calls to read: a lone call runs with no lane call beside it
        // (a lane's call holds it to its commit, so a lone call never reads what is still to be committed)
        public readonly CallGate Alone = new();
        // each account's calls one at a time, to the commit: a call waits here with no thread
        public readonly InUse<SemaphoreSlim> Accounts = new(() => new SemaphoreSlim(1, 1));
        // each raid boss's hits one at a time (taken after the account's)
        public readonly InUse<BossHits> Bosses = new(() => new BossHits());
        public readonly Registering NewAccounts = new();
        public readonly ConcurrentDictionary<string, long> Sessions = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<long, string> SessionOf = new();
        /// <summary>The language each account's last login asked for: the sample game writes its own texts in it.</summary>
        public readonly ConcurrentDictionary<long, int> LanguageOf = new();
        // the lanes made so far (one more whenever every lane is busy, up to the most) and those not serving a call
        public readonly List<LocalGame> Lanes = [];
        public readonly Stack<LocalGame> Free = new();
        // the most lanes the players' calls hold at once (the rankings hold theirs beside them), those made, and how
        // many lanes could be made at all (fewer once one could not be opened)
        public int MostLanes, Making, PlayersOn, RankingsOn, CanMake = int.MaxValue;
        // the lanes a call of each kind may take: as many as may serve at once
        public readonly Seats PlayerSeats = new(0), RankingSeats = new(RankingLanes);
        // the lanes' stores, their commit rounds and the players they keep decoded between calls (the first game's too)
        public readonly ICommitRounds Writers = writers;
        // each ranking's count of players with points, as of a version of the points table (see PointsVersion)
        public readonly ConcurrentDictionary<(string Kind, long Term, bool EveryAccount), (long Version, int Count)> PointCounts = new();
        public bool NewAccountsPlayTutorial;
        public int NewAccountRank = StartRank;
        public Action<string, long>? InCall;
        public long RunAgainAlone;
        public bool CheckpointsInCalls, RankingsInPlayersLanes, WritesInCalls;
        // the pages the store may grow to (null: as many as the disk holds), and a count of its changes
        public long? PageLimit;
        public int PageLimitChanges;
        // 1 from a write the store's disk refused to the next one it kept: each turn said once in the log
        public int DiskFull;
        /// <summary>The first game, which keeps the chat's sessions.</summary>
        public LocalGame? First;
    }

    /// <summary>
    /// A count of seats a call waits for without a thread (a call that held its pool thread while it waited left too
    /// few to run the calls that had seats). A seat given back is free at once to the next call that comes running and
    /// wakes the oldest waiter to try for one: handed straight to a waiter, it stood empty until the pool ran that
    /// waiter, milliseconds on a busy machine, while running calls waited behind it.
    /// </summary>
    private sealed class Seats(int count)
    {
        private readonly object _gate = new();
        private readonly LinkedList<TaskCompletionSource> _waiting = new();
        private int _count = count;

        public ValueTask TakeAsync()
        {
            lock (_gate)
            {
                if (_count > 0)
                {
                    _count--;
                    return ValueTask.CompletedTask;
                }
                var wake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiting.AddLast(wake);
                return WaitAsync(wake);
            }
        }

        private async ValueTask WaitAsync(TaskCompletionSource wake)
        {
            while (true)
            {
                await wake.Task;
                lock (_gate)
                {
                    if (_count > 0)
                    {
                        _count--;
                        // a seat left over goes on to the next waiter
                        if (_count > 0) WakeOne();
                        return;
                    }
                    // a waiter woken and beaten to the seat keeps its place at the head
                    wake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    _waiting.AddFirst(wake);
                }
            }
        }

        public void TryTake()
        {
            lock (_gate)
                if (_count > 0) _count--;
        }

        public void Release(int n = 1)
        {
            lock (_gate)
            {
                _count += n;
                for (var i = 0; i < n && _waiting.Count > 0; i++) WakeOne();
            }
        }

        private void WakeOne()
        {
            if (_waiting.First is not { } next) return;
            _waiting.RemoveFirst();
            next.Value.SetResult();
        }
    }

    /// <summary>
    /// Many readers or one writer, awaited without a thread and let in in order of arrival: a writer waiting keeps the
    /// readers that come after it out. Held across a call's commit, which another thread may finish.
    /// </summary>
    internal sealed class CallGate
    {
        private readonly object _gate = new();
        private readonly Queue<(TaskCompletionSource Go, bool Write)> _waiting = new();
        private int _readers;
        private bool _writer;

        public ValueTask ReadAsync()
        {
            lock (_gate)
            {
                if (!_writer && _waiting.Count == 0)
                {
                    _readers++;
                    return ValueTask.CompletedTask;
                }
                return Wait(write: false);
            }
        }

        public ValueTask WriteAsync()
        {
            lock (_gate)
            {
                if (!_writer && _readers == 0 && _waiting.Count == 0)
                {
                    _writer = true;
                    return ValueTask.CompletedTask;
                }
                return Wait(write: true);
            }
        }

        // a thread of its own (a test's, the checkpointer's) waits for its turn
        public void Read() => ReadAsync().AsTask().GetAwaiter().GetResult();

        public void Write() => WriteAsync().AsTask().GetAwaiter().GetResult();

        private ValueTask Wait(bool write)
        {
            var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue((go, write));
            return new ValueTask(go.Task);
        }

        public void ExitRead()
        {
            lock (_gate)
            {
                _readers--;
                Admit();
            }
        }

        public void ExitWrite()
        {
            lock (_gate)
            {
                _writer = false;
                Admit();
            }
        }

        private void Admit()
        {
            while (!_writer && _waiting.TryPeek(out var next))
            {
                if (next.Write)
                {
                    if (_readers > 0) return;
                    _writer = true;
                }
                else _readers++;
                _waiting.Dequeue();
                next.Go.SetResult();
            }
        }
    }

    /// <summary>
    /// One entry a key (an account, a raid boss) while calls use it, made by the first and dropped when the last leaves:
    /// the keys come from the calls' forms, and an entry kept for every key ever sent grew with each made-up one.
    /// </summary>
    private sealed class InUse<T>(Func<T> make) where T : class
    {
        private readonly Dictionary<long, (T Entry, int Users)> _entries = new();

        public T Enter(long key)
        {
            lock (_entries)
            {
                var (entry, users) = _entries.TryGetValue(key, out var e) ? e : (make(), 0);
                _entries[key] = (entry, users + 1);
                return entry;
            }
        }

        public void Leave(long key)
        {
            lock (_entries)
            {
                var (entry, users) = _entries[key];
                if (users == 1) _entries.Remove(key);
                else _entries[key] = (entry, users - 1);
            }
        }
    }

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

    /// <summary>A lane's call needs what only a call running alone may touch.</summary>
    // the account a lane's call was let in for, under that account's lock
    private long _laneAccount;

    private sealed class NeedsAloneException() : Exception("the call runs alone");

    private static T Alone<T>() => throw new NeedsAloneException();

    /// <summary>Where the calls waited (the account's lock, a lane, the lone calls' lock, the writers' queue) and for how long.</summary>
    public WaitProfile Waits => _shared.Writers.Waits;

    /// <summary>The lanes made beside the first game so far.</summary>
    public int LaneCount
    {
        get { lock (_shared.Free) return _shared.Lanes.Count; }
    }

    /// <summary>Lane calls that reached for what only a call alone may touch, rolled back and run again alone.</summary>
    public long RunAgainAlone => Interlocked.Read(ref _shared.RunAgainAlone);

    /// <summary>
    /// Called inside each call's transaction, after its writes and before its commit, with the path and the account;
    /// a test holds a call there to show that other players' calls go on.
    /// </summary>
    public Action<string, long>? InCall
    {
        get => _shared.InCall;
        set => _shared.InCall = value;
    }

    /// <summary>
    /// Called in each commit round of the lanes' writes before they run (the round's calls not yet answered); a test
    /// holds a round there to show that the calls waiting for it hold no lane.
    /// </summary>
    public Action? InCommitRound
    {
        get => _shared.Writers.InRound;
        set => _shared.Writers.InRound = value;
    }

    /// <summary>
    /// Lets up to <paramref name="count"/> lanes serve beside the first game (0: every call runs alone, in arrival
    /// order). Each is made when a call finds every lane busy, with the first game's settings as they are then.
    /// </summary>
    public void OpenLanes(int count)
    {
        if (_lane) return;
        int more;
        lock (_shared.Free)
        {
            count = Math.Max(0, count);
            (more, _shared.MostLanes) = (count - _shared.MostLanes, count);
        }
        if (more > 0) _shared.PlayerSeats.Release(more);
        // seats taken by calls running now come back to a count above the most; TakeLane sends their like alone
        for (var i = 0; i < -more; i++) _shared.PlayerSeats.TryTake();
    }

    // a free lane, or a new one while fewer than the most are made; null: the call runs alone. A call waits for a seat
    // of its kind, and each lane given back wakes one waiter, not every one
    private async ValueTask<LocalGame?> TakeLaneAsync(bool ranking)
    {
        if (_shared.MostLanes == 0 || _shared.CanMake == 0) return null;
        var seats = ranking ? _shared.RankingSeats : _shared.PlayerSeats;
        await seats.TakeAsync();
        lock (_shared.Free)
        {
            ref var on = ref ranking ? ref _shared.RankingsOn : ref _shared.PlayersOn;
            if (_shared.MostLanes == 0 || on >= (ranking ? RankingLanes : _shared.MostLanes)
                || (_shared.Free.Count == 0 && _shared.Lanes.Count + _shared.Making >= _shared.CanMake))
            {
                seats.Release();
                return null;
            }
            on++;
            if (_shared.Free.TryPop(out var free)) return free;
            _shared.Making++;
        }
        // made outside the pool's lock: the other calls take the lanes given back meanwhile
        LocalGame? lane = null;
        try
        {
            lane = MakeLane();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException || _store.IsStoreFault(e))
        {
            _log($"a lane could not be opened ({e.GetType().Name}); no more are tried");
        }
        finally
        {
            lock (_shared.Free)
            {
                _shared.Making--;
                // no more lanes than those made: the calls run on them, or alone
                if (lane is null)
                {
                    _shared.CanMake = _shared.Lanes.Count + _shared.Making;
                    if (ranking) _shared.RankingsOn--;
                    else _shared.PlayersOn--;
                }
                else _shared.Lanes.Add(lane);
            }
            if (lane is null) seats.Release();
        }
        return lane;
    }

    private void GiveBack(LocalGame lane, bool ranking)
    {
        lock (_shared.Free)
        {
            _shared.Free.Push(lane);
            if (ranking) _shared.RankingsOn--;
            else _shared.PlayersOn--;
        }
        (ranking ? _shared.RankingSeats : _shared.PlayerSeats).Release();
    }

    /// <summary>
    /// The lanes' commits checkpoint the write-ahead log themselves (a passive checkpoint in every 128th commit's call,
    /// the log never started again) instead of the checkpointer's thread: the old way, for the benches' comparison.
    /// </summary>
    public bool CheckpointsInCalls
    {
        get => _shared.CheckpointsInCalls;
        set => _shared.CheckpointsInCalls = value;
    }

    /// <summary>A lane's call holds the write lock from its first write to its commit, as before its writes waited for
    /// the commit (<see cref="ICommitRounds.OpenLane"/>): for the benches' comparison.</summary>
    public bool WritesInCalls
    {
        get => _shared.WritesInCalls;
        set => _shared.WritesInCalls = value;
    }

    /// <summary>
    /// The store's file grows no further than <paramref name="pages"/> (no smaller than it is; null: no bound), for
    /// every connection of the server from its next call: a write that needs a page more fails as on a full disk.
    /// </summary>
    public void LimitStorePages(long? pages)
    {
        _shared.PageLimit = pages;
        Interlocked.Increment(ref _shared.PageLimitChanges);
    }

    private int _pageLimitSeen;

    // each connection takes the bound at its own call's start, on its own thread
    private void TakePageLimit()
    {
        var changes = Volatile.Read(ref _shared.PageLimitChanges);
        if (changes == _pageLimitSeen) return;
        _pageLimitSeen = changes;
        _store.LimitPages(_shared.PageLimit);
    }

    /// <summary>The rankings take the players' lanes, as before they had one of their own: for the benches' comparison.</summary>
    public bool RankingsInPlayersLanes
    {
        get => _shared.RankingsInPlayersLanes;
        set => _shared.RankingsInPlayersLanes = value;
    }

    private LocalGame MakeLane()
    {
        var server = GameServer.Unstarted(new GameServerOptions { Certificate = Server.Certificate });
        var store = _shared.Writers.OpenLane(writesAtCommit: !_shared.WritesInCalls);
        lock (_shared.Writers)
        {
            if (!_shared.WritesInCalls)
            {
                // the writer's connection is bounded as every other one is, from its next round
                var (shared, seen) = (_shared, 0);
                _shared.Writers.OpenWriter(writer =>
                {
                    var changes = Volatile.Read(ref shared.PageLimitChanges);
                    if (changes == seen) return;
                    seen = changes;
                    writer.LimitPages(shared.PageLimit);
                });
            }
            if (!_shared.CheckpointsInCalls) _shared.Writers.StartUpkeep(_shared.Alone.Read, _shared.Alone.ExitRead, _log);
        }
        var lane = Build(server, store, _contentRoot, _clock, _log, _receiptKey, _shared, lane: true);
        lane.ServesDebugCalls = ServesDebugCalls;
        lane.Game.EventMode.RaidLimitSeconds = Game.EventMode.RaidLimitSeconds;
        lane.Game.CoopMode.CoopSituationTimeParam = Game.CoopMode.CoopSituationTimeParam;
        lane.Game.EventMode.EventEpochAt = Game.EventMode.EventEpochAt;
        lane.Game.AssetTreeVersions.UnionWith(Game.AssetTreeVersions);
        return lane;
    }

    /// <summary>Closes the lanes' connections; the first game's store is its host's to close.</summary>
    public async ValueTask CloseLanesAsync()
    {
        List<LocalGame> lanes;
        lock (_shared.Free)
        {
            (lanes, _shared.MostLanes) = (_shared.Lanes.ToList(), 0);
            _shared.Lanes.Clear();
            _shared.Free.Clear();
        }
        // calls still waiting for a seat find no lanes and run alone
        _shared.PlayerSeats.Release(1024);
        _shared.RankingSeats.Release(1024);
        foreach (var lane in lanes)
        {
            lane._store.Dispose();
            await lane.Server.DisposeAsync();
        }
        _shared.Writers.Close();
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

    // an account's name is its row id ("ACC-000001"); the login checks the store's own id against it
    private static long? AccountNamed(string? account) =>
        account is { Length: > 4 } && account.StartsWith("ACC-", StringComparison.Ordinal)
        && long.TryParse(account.AsSpan(4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0
            ? id : null;

    // ---- one call ----

    private async ValueTask<GameAnswer> AroundAsync(GameRequest request, Func<GameAnswer> call)
    {
        if (_shared.MostLanes > 0 && request.IsTls && request.Base != ServerBase.Chat && Laned.Contains(request.Path)
            && (request.Path switch { "game/Login.do" => AccountNamed(request.FormValue("account")), Registration => NoAccount, _ => Session(request) }) is { } account)
        {
            var since = WaitProfile.Now;
            var accountLock = _shared.Accounts.Enter(account);
            try
            {
                await accountLock.WaitAsync();
                var mine = new Turn(accountLock);
                Waits.Add(WaitProfile.Kind.AccountLock, since);
                // a hit on a raid boss takes its boss's turn, so each hit reads the boss as the one before left it
                long? bid = RaidHits.Contains(request.Path) && long.TryParse(request.FormValue("bid"), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var b) ? b : null;
                var hits = bid is { } boss ? _shared.Bosses.Enter(boss) : null;
                try
                {
                    if (hits is not null) await hits.Turn.WaitAsync();
                    var turn = new Turn(hits?.Turn);
                    try
                    {
                        return await InLaneAsync(request, account, hits, turn, mine) ?? await RunAloneAsync(request, call);
                    }
                    finally
                    {
                        turn.End();
                    }
                }
                finally
                {
                    mine.End();
                    if (bid is { } hit) _shared.Bosses.Leave(hit);
                }
            }
            finally
            {
                _shared.Accounts.Leave(account);
            }
        }
        return await RunAloneAsync(request, call);
    }

    private async ValueTask<GameAnswer> RunAloneAsync(GameRequest request, Func<GameAnswer> call)
    {
        var since = WaitProfile.Now;
        await _shared.Alone.WriteAsync();
        Waits.Add(WaitProfile.Kind.Alone, since);
        try
        {
            // the first game commits in its call: nothing is left to wait for
            return CallUntilCommit(request, call, out _)!;
        }
        finally
        {
            _shared.Alone.ExitWrite();
        }
    }

    // a lock's turn (a raid boss's hits', the registrations'), given back once: at the call's hand-off to the commit
    // round, else at its end
    private sealed class Turn(SemaphoreSlim? held)
    {
        private bool _ended;

        public void End()
        {
            if (_ended || held is null) return;
            _ended = true;
            held.Release();
        }
    }

    // null: the call is to run alone (it reached for what another player's call may hold)
    private async ValueTask<GameAnswer?> InLaneAsync(GameRequest request, long account, BossHits? boss, Turn turn, Turn accountTurn)
    {
        var ranking = !_shared.RankingsInPlayersLanes && Ranking.Contains(request.Path);
        var since = WaitProfile.Now;
        if (await TakeLaneAsync(ranking) is not { } lane) return null;
        Waits.Add(WaitProfile.Kind.Lane, since);
        var held = WaitProfile.Now;
        var givenBack = false;
        void Free()
        {
            if (givenBack) return;
            givenBack = true;
            Waits.Add(WaitProfile.Kind.LaneHeld, held);
            GiveBack(lane, ranking);
        }
        try
        {
            since = WaitProfile.Now;
            await _shared.Alone.ReadAsync();
            Waits.Add(WaitProfile.Kind.LaneRead, since);
            try
            {
                // a login between may have ended the session
                if ((request.Path is not ("game/Login.do" or Registration) && Session(request) != account) || lane.Server.ResponderOf(request.Path) is not { } responder)
                    return null;
                lane._laneAccount = account;
                var bosses = lane._laneBosses!;
                bosses.Hits = boss;
                var answer = lane.CallUntilCommit(request, () => responder(request), out var commit);
                var (hits, after, registered) = (bosses.Hits, bosses.After, lane._registered);
                (bosses.Hits, bosses.After) = (null, null);
                // what is left is the commit round's (this call may lead it), which needs no lane: the next call takes
                // it meanwhile, the boss's next hit reads the row this one left, and the next registration takes the
                // id past this one's
                Free();
                if (commit is null) return answer;
                if (hits is not null && after is not null) hits.Handed(after);
                turn.End();
                if (registered is { } newAccount)
                {
                    _shared.NewAccounts.Hold(newAccount);
                    accountTurn.End();
                }
                try
                {
                    return await lane.Committed(commit, answer!, request.Path);
                }
                finally
                {
                    if (hits is not null && after is not null) hits.Done();
                    if (registered is { } done) _shared.NewAccounts.Done(done);
                }
            }
            finally
            {
                _shared.Alone.ExitRead();
            }
        }
        finally
        {
            Free();
        }
    }
}
