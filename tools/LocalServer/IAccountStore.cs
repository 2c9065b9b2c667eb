using System.Buffers;
using Lumora.Server;

namespace Lumora.LocalServer;

/// <summary>
/// The accounts and their players as the game keeps them: what <see cref="LocalGame"/>, its lanes and the host ask of
/// the store, and all they ask. One call at a time uses a store, inside one transaction
/// (<see cref="Begin"/> or <see cref="BeginOnWrite"/>, ended by <see cref="Commit"/>, <see cref="CommitLater"/> or
/// <see cref="Rollback"/>): what the call wrote is kept whole or not at all. Each lane has a store of its own, opened
/// by <see cref="ICommitRounds.OpenLane"/>. A failure the store could not keep through is thrown
/// (<see cref="IsDiskFull"/> says which are a full disk); a player that does not read throws
/// <see cref="UnreadablePlayerException"/>. docs/local-server.md says what a second store must guarantee.
/// </summary>
public interface IAccountStore : IDisposable
{
    /// <summary>The folder the store keeps its data in, as the log names it.</summary>
    string Folder { get; }

    /// <summary>What the store's library calls a full disk, as the log names it.</summary>
    string FullCode { get; }

    // ---- one call's transaction ----

    /// <summary>Starts a call's transaction holding the write lock at once: a check and the write it allows see no other writer between.</summary>
    void Begin();

    /// <summary>
    /// Starts a call's transaction that takes the write lock only at its first write (or, with its writes kept for the
    /// commit, at the commit): its reads see what was last committed, so it is a call of one account whose rows no
    /// other running call writes.
    /// </summary>
    void BeginOnWrite();

    /// <summary>Whether the call begun last ran or kept a write.</summary>
    bool Wrote { get; }

    /// <summary>Runs the writes a call kept for its commit now, under the write lock (held until the commit).</summary>
    void RunWrites();

    /// <summary>Commits the call's writes (the whole call or none of it), throwing when they could not be kept.</summary>
    void Commit();

    /// <summary>
    /// Hands the writes a call kept for its commit to the next commit round and frees the store for the next call at
    /// once; null when there is nothing to hand over (<see cref="Commit"/> commits as it comes).
    /// </summary>
    IPendingCommit? CommitLater();

    /// <summary>Drops whatever the call wrote; the store is as the last commit left it.</summary>
    void Rollback();

    /// <summary>Moves whenever a commit changed the points; a count read after a version is at least as new as it.</summary>
    long PointsVersion { get; }

    /// <summary>The store grows to <paramref name="pages"/> at most from its next call (null: no bound); a write past it fails as on a full disk.</summary>
    void LimitPages(long? pages);

    /// <summary>Whether a failure is a write the store had no room for (its disk full or its bound reached).</summary>
    bool IsDiskFull(Exception e);

    /// <summary>Whether a failure is the store's own (its file or its library), as opening a lane's store may meet.</summary>
    bool IsStoreFault(Exception e);

    /// <summary>The commit rounds of the lanes' stores beside this one; asked once, by the first game.</summary>
    ICommitRounds CommitRounds();

    // ---- accounts ----

    int AccountCount { get; }

    bool InstallIdTaken(string installId);

    /// <summary>The id the next account takes, as committed (never one an account had).</summary>
    long NextAccountId();

    /// <summary>Makes an account for an install id with its first player, its id <paramref name="id"/> (one no account has; null: the next); returns its name ("ACC-000001", ...).</summary>
    string Register(string installId, PlayerState player, long now, long? id = null);

    long? AccountId(string account);

    string? InstallIdOf(long accountId);

    long? AccountOfInstall(string installId);

    void MoveInstall(long accountId, string installId);

    void NoteLogin(long accountId, long now);

    /// <summary>The ids of every account, in order.</summary>
    List<long> AccountIds();

    // ---- players ----

    /// <summary>The account's player, its concerns read when first touched; null for no account.</summary>
    PlayerState? Open(long accountId);

    /// <summary>Writes back what changed of a player the call opened; true when anything was written.</summary>
    bool Keep(long accountId, PlayerState player);

    /// <summary>Whether the store keeps a concern's rows apart from the player's text (its rows read without opening the player).</summary>
    bool KeepsApart(PlayerConcern concern);

    /// <summary>A concern's rows as kept, written as one JSON array, none read into a player.</summary>
    void WriteRowArray(long accountId, PlayerConcern concern, string prefix, IBufferWriter<byte> into);

    /// <summary>Keeps an account's player aside and gives the account <paramref name="fresh"/> instead.</summary>
    void SetAside(long accountId, PlayerState fresh, long now);

    /// <summary>What a call reads beside the player: its tutorial step, running conquer-war match and domination chains (null without a row).</summary>
    (int? Step, string? Match, string? Chains) CallRows(long accountId);

    void SaveTutorialStep(long accountId, int step);

    void SaveOperationMatch(long accountId, int questId, string? state);

    void SaveDominationState(long accountId, string state);

    // ---- answered calls ----

    (string Path, byte[] Body, string? ContentType)? Answered(long accountId, string stamp);

    void KeepAnswer(long accountId, string stamp, string path, long now, byte[] body, string? contentType, int count, long since);

    // ---- points and faces ----

    bool KeepPoints(long accountId, IEnumerable<(string Kind, long Term, long Points)> rows, long now);

    void GiveEventPointsTerm(string kind, string pointsField, string termField, long term);

    void GiveGekitaiTerm(long term, int eventId);

    List<(long AccountId, long Points, long Reached)> BestPoints(string kind, long term, bool everyAccount, int skip, int take);

    int PointsCount(string kind, long term, bool everyAccount);

    int PointsAhead(string kind, long term, bool everyAccount, long accountId, long points, long reached);

    long PointsReached(string kind, long term, long accountId);

    Dictionary<long, SampleGame.RankingFace> RankingFaces(IReadOnlyCollection<long> accountIds);

    Dictionary<long, SocialMode.FriendFace> FriendFaces(IReadOnlyCollection<long> accountIds);

    int GuildOf(long accountId);

    // ---- store tokens, guilds and the store's own values ----

    long? TokenOwner(string token);

    void CreditToken(string token, long accountId, long now);

    Dictionary<int, string> LoadGuilds();

    void SaveGuild(int id, string state);

    void DeleteGuild(int id);

    bool Flag(string name);

    void SetFlag(string name);

    long? Number(string name);

    void SetNumber(string name, long value);

    // ---- the modes' tables ----

    void AddDominationClear(long accountId, bool arena, long term, int qid, long time, string team);

    List<string> DominationClears(bool arena, long term, int qid, int take);

    long AddRaidBoss(long id, int raidId, long discoverer, int level, long hp, long found, long validtime);

    void AddRaidDamage(long bossId, long accountId, long damage, long now);

    void AddRaidHelp(long bossId, long caller, IEnumerable<long> called, long now);

    List<long> HelpCandidates(long bossId, IReadOnlyCollection<long> except, int take);

    HashSet<long> RaidHitters(long bossId, IReadOnlyCollection<long> accountIds);

    List<RaidBossRow> RaidBosses(long since, long? only = null, long? shownTo = null);

    List<RaidBossRow> RaidBossesFor(long since, long accountId, IReadOnlyCollection<long> shared, IReadOnlyCollection<long> friends);

    int PruneRaidBosses(long before);

    bool RaidClaimed(long bossId, long accountId);

    bool ClaimRaidRewards(long bossId, long accountId);

    void KeepCoop(long accountId, PlayerState p);

    List<(long AccountId, CoopMember Face)> CoopMembers(long room, long except);

    /// <summary>How many members but <paramref name="except"/> stand in each room that holds any.</summary>
    Dictionary<long, int> CoopRoomCounts(long except);

    List<(long AccountId, long Seq, PlayerState.CoopDeed Deed)> CoopDeedsSince(long room, long except, IReadOnlyDictionary<long, long> seen);

    List<PlayerState.CoopDeed> CoopNews(long room, long except, int take);

    long CoopRoomShares(long room, long except);

    List<(long AccountId, long Seq, PlayerState.CoopDeed Deed)> CoopAssistsSince(long room, long helperUserId, IReadOnlyDictionary<long, long> seen);

    int CoopAssistsFor(long room, long helperUserId);

    List<(long AccountId, CoopCard Card)> CoopCards(long room);

    CoopCard? CoopCardOf(long accountId);
}

/// <summary>
/// The lanes' stores beside the first one on the same data and their commit rounds: the calls committing at one moment
/// are committed together by one writer, each call kept or refused alone, and the data's upkeep runs off the calls'
/// path. Made once by the first game's store (<see cref="IAccountStore.CommitRounds"/>).
/// </summary>
public interface ICommitRounds
{
    /// <summary>Where the calls waited and for how long (the game's waits and the store's).</summary>
    WaitProfile Waits { get; }

    /// <summary>Called in each commit round before its writes run (the round's calls not yet answered): a test holds a round there.</summary>
    Action? InRound { get; set; }

    /// <summary>A lane's store on the same data, its players kept with the first store's; its writes wait for its commit unless told otherwise.</summary>
    IAccountStore OpenLane(bool writesAtCommit);

    /// <summary>Opens the one writer the rounds commit on, once; <paramref name="beforeRound"/> runs on it before each round's writes.</summary>
    void OpenWriter(Action<IAccountStore> beforeRound);

    /// <summary>
    /// Starts the data's upkeep off the calls' path, once; while it needs no writer beside it, it holds the calls
    /// alone back through <paramref name="holdAlone"/> and lets them go through <paramref name="letAlone"/>.
    /// </summary>
    void StartUpkeep(Action holdAlone, Action letAlone, Action<string> log);

    /// <summary>Stops the upkeep and closes the writer.</summary>
    void Close();
}

/// <summary>A call's writes handed to a commit round: done once they are committed, throwing when they were not.</summary>
public interface IPendingCommit
{
    Task WaitAsync();
}

/// <summary>An account's kept player text does not read as a player.</summary>
public sealed class UnreadablePlayerException(long accountId) : Exception("account " + accountId + ": unreadable player state")
{
    public long AccountId { get; } = accountId;
}
