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
        // a new account's (each under its install id's lock: an install id is checked and taken by one registration
        // at a time, and other installs' registrations go on beside it) and a shared raid boss's start and hit (the
        // hit's write checks the boss still stands)
        Registration, "game/RaidPlay.do", "game/RaidResult.do", "game/RaidLose.do",
    ], StringComparer.Ordinal);

    // registrations have no account yet: a lane's registration is let in for none
    private const long NoAccount = 0;

    // the account and install id this call registered (taken in NewAccounts until its round ends)
    private (long Id, string InstallId)? _registered;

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
        public readonly InUse<long, SemaphoreSlim> Accounts = new(() => new SemaphoreSlim(1, 1));
        // each install's registrations one at a time, to the hand-off of their writes (they have no account yet)
        public readonly InUse<string, SemaphoreSlim> Installs = new(() => new SemaphoreSlim(1, 1), StringComparer.Ordinal);
        // each raid boss's hits one at a time (taken after the account's)
        public readonly InUse<long, BossHits> Bosses = new(() => new BossHits());
        // the registrations not yet committed, from the moment each takes its install id and its account's id to the end
        // of its commit round: a second registration of that install is told it is taken, and the next registration
        // takes the id past theirs
        public readonly TakenIds<string> NewAccounts = new(StringComparer.Ordinal);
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
}
