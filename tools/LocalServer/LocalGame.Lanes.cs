using System.Collections.Concurrent;
using Lumora.TestServer;
using Microsoft.Data.Sqlite;

namespace Lumora.LocalServer;

// Calls of different players side by side. The sample game keeps a call's player in its own fields, so each call that
// runs beside others has a game of its own: a lane, with its own responders and its own connection to the database.
// Only the calls listed in Laned run there, each under its account's lock, so one player's calls stay in order; every
// other call (a login, a friend's, a guild's, a purchase, a ranking) runs alone on the first game, which holds what the
// players share in memory (guilds, chat, co-op rooms). A lane's call that reaches for another player or a shared row
// is rolled back and run again alone.
public sealed partial class LocalGame
{
    /// <summary>Calls that write only the calling player's own rows, and may run beside other players' calls.</summary>
    private static readonly HashSet<string> Laned = new(StringComparer.Ordinal)
    {
        "game/Login.do", "game/Home.do", "game/QuestList.do", "game/QuestPlay.do", "game/QuestResult.do", "game/UserCardList.do",
        "game/GetServerTm.do", "game/UserStamina.do", "game/BattleMenu.do", "game/PresentList.do", "game/UserPartyList.do",
        "game/InventoryConsumeList.do", "game/OptionGet.do", "game/OptionSet.do",
        // the event rankings read the points table and the ranked players' rows, never opening another player
        "game/RaidRankingList.do", "game/TouhaRankingList.do", "game/GekitaiPointRankingList.do",
    };

    /// <summary>What the first game and its lanes share.</summary>
    private sealed class Shared
    {
        // the one game's calls take it to write, the lanes' calls to read: a lone call runs with no lane call beside it
        public readonly ReaderWriterLockSlim Alone = new(LockRecursionPolicy.NoRecursion);
        public readonly ConcurrentDictionary<long, object> Accounts = new();
        public readonly ConcurrentDictionary<string, long> Sessions = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<long, string> SessionOf = new();
        /// <summary>The language each account's last login asked for: the sample game writes its own texts in it.</summary>
        public readonly ConcurrentDictionary<long, int> LanguageOf = new();
        // the lanes made so far (one more whenever every lane is busy, up to the most) and those not serving a call
        public readonly List<LocalGame> Lanes = [];
        public readonly Stack<LocalGame> Free = new();
        public int MostLanes, Making;
        public readonly WriteQueue Writers = new();
        // the players kept decoded between calls, for the first game's store and every lane's
        public readonly SqliteAccountStore.PlayerCache Players = new();
        public bool NewAccountsPlayTutorial;
        public int NewAccountRank = StartRank;
        public Action<string, long>? InCall;
        public long RunAgainAlone;
        /// <summary>The first game, which keeps the chat's sessions.</summary>
        public LocalGame? First;
    }

    /// <summary>A lane's call needs what only a call running alone may touch.</summary>
    // the account a lane's call was let in for, under that account's lock
    private long _laneAccount;

    private sealed class NeedsAloneException() : Exception("the call runs alone");

    private static T Alone<T>() => throw new NeedsAloneException();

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
    /// Lets up to <paramref name="count"/> lanes serve beside the first game (0: every call runs alone, in arrival
    /// order). Each is made when a call finds every lane busy, with the first game's settings as they are then.
    /// </summary>
    public void OpenLanes(int count)
    {
        if (!_lane) lock (_shared.Free) _shared.MostLanes = Math.Max(0, count);
    }

    // a free lane, or a new one while fewer than the most are made; null: the call runs alone
    private LocalGame? TakeLane()
    {
        lock (_shared.Free)
        {
            while (true)
            {
                if (_shared.Free.TryPop(out var free)) return free;
                if (_shared.Lanes.Count + _shared.Making < _shared.MostLanes)
                {
                    _shared.Making++;
                    break;
                }
                if (_shared.MostLanes == 0) return null;
                Monitor.Wait(_shared.Free);
            }
        }
        // made outside the pool's lock: the other calls take the lanes given back meanwhile
        LocalGame? lane = null;
        try
        {
            lane = MakeLane();
        }
        catch (Exception e) when (e is IOException or SqliteException or InvalidDataException or UnauthorizedAccessException)
        {
            _log($"a lane could not be opened ({e.GetType().Name}); no more are tried");
        }
        finally
        {
            lock (_shared.Free)
            {
                _shared.Making--;
                // no more lanes than those made: the calls run on them, or alone
                if (lane is null) _shared.MostLanes = _shared.Lanes.Count + _shared.Making;
                else _shared.Lanes.Add(lane);
                Monitor.PulseAll(_shared.Free);
            }
        }
        return lane;
    }

    private void GiveBack(LocalGame lane)
    {
        lock (_shared.Free)
        {
            _shared.Free.Push(lane);
            Monitor.Pulse(_shared.Free);
        }
    }

    private LocalGame MakeLane()
    {
        var server = GameTestServer.Unstarted(new GameTestServerOptions { Certificate = Server.Certificate });
        var store = new SqliteAccountStore(_store.File, _shared.Writers);
        var lane = Build(server, store, _contentRoot, _clock, _log, _receiptKey, _shared, lane: true);
        lane.ServesDebugCalls = ServesDebugCalls;
        lane.Game.RaidLimitSeconds = Game.RaidLimitSeconds;
        lane.Game.CoopSituationTimeParam = Game.CoopSituationTimeParam;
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
            Monitor.PulseAll(_shared.Free);
        }
        foreach (var lane in lanes)
        {
            lane._store.Dispose();
            await lane.Server.DisposeAsync();
        }
    }

    // a lane's hooks: reads of its own, and anything shared sends the call to run alone
    private void LaneHooks()
    {
        Game.FindPlayer = _ => Alone<PlayerState?>();
        Game.PlayerIds = Alone<IEnumerable<long>>;
        Game.TokenCredit = _ => Alone<bool?>();
        Game.TokenCredited = _ => Alone<bool>();
        Game.DominationClears = new LaneClears(Game.DominationClears);
        Game.RaidBossStore = new LaneRaidBosses(Game.RaidBossStore);
    }

    private sealed class LaneClears(IDominationClears kept) : IDominationClears
    {
        public void Add(bool arena, long term, int qid, long userId, long time, string team) => Alone<bool>();

        public IReadOnlyList<string> Latest(bool arena, long term, int qid, int take) => kept.Latest(arena, term, qid, take);
    }

    // the bosses are shared between accounts: a lane reads them, and a call that changes one runs alone
    private sealed class LaneRaidBosses(IRaidBosses kept) : IRaidBosses
    {
        // a boss a clear finds is a new row of its finder's (id 0), which no other call can touch yet; the bosses
        // every account shares are put in alone
        public long Add(long id, int raidId, long discoverer, int level, long hp, long found, long validtime) =>
            id == 0 ? kept.Add(id, raidId, discoverer, level, hp, found, validtime) : Alone<long>();

        public RaidBossRow? Get(long bossId) => kept.Get(bossId);

        public IReadOnlyList<RaidBossRow> Since(long since) => kept.Since(since);

        public void Damage(long bossId, long userId, long damage, long now) => Alone<bool>();

        public void Call(long bossId, long caller, IEnumerable<long> called, long now) => Alone<bool>();

        public bool Claim(long bossId, long userId) => Alone<bool>();

        public bool Claimed(long bossId, long userId) => kept.Claimed(bossId, userId);
    }

    // an account's name is its row id ("ACC-000001"); the login checks the store's own id against it
    private static long? AccountNamed(string? account) =>
        account is { Length: > 4 } && account.StartsWith("ACC-", StringComparison.Ordinal)
        && long.TryParse(account.AsSpan(4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0
            ? id : null;

    // ---- one call ----

    private ScriptedAnswer Around(RecordedRequest request, Func<ScriptedAnswer> call)
    {
        if (_shared.MostLanes > 0 && request.IsTls && request.Base != ServerBase.Chat && Laned.Contains(request.Path)
            && (request.Path == "game/Login.do" ? AccountNamed(request.FormValue("account")) : Session(request)) is { } account)
        {
            lock (_shared.Accounts.GetOrAdd(account, _ => new object()))
            {
                return InLane(request, account) ?? RunAlone(request, call);
            }
        }
        return RunAlone(request, call);
    }

    private ScriptedAnswer RunAlone(RecordedRequest request, Func<ScriptedAnswer> call)
    {
        _shared.Alone.EnterWriteLock();
        try
        {
            return Call(request, call)!;
        }
        finally
        {
            _shared.Alone.ExitWriteLock();
        }
    }

    // null: the call is to run alone (it reached for what another player's call may hold)
    private ScriptedAnswer? InLane(RecordedRequest request, long account)
    {
        if (TakeLane() is not { } lane) return null;
        try
        {
            _shared.Alone.EnterReadLock();
            try
            {
                // a login between may have ended the session
                if ((request.Path != "game/Login.do" && Session(request) != account) || lane.Server.ResponderOf(request.Path) is not { } responder)
                    return null;
                lane._laneAccount = account;
                return lane.Call(request, () => responder(request));
            }
            finally
            {
                _shared.Alone.ExitReadLock();
            }
        }
        finally
        {
            GiveBack(lane);
        }
    }
}
