using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.LocalServer;

/// <summary>
/// The sample game over the accounts of an <see cref="IAccountStore"/>: registration, login with a session cookie,
/// a login stamp on each player's first login of a UTC+9 day, and every served call run on the calling player's kept
/// state, in one transaction that is kept only when the call changed it. Calls it does not serve answer 10001; an
/// unexpected failure answers 10001, rolls back and leaves the server running.
/// </summary>
public sealed partial class LocalGame
{
    public const int ResUnknownAccount = 201, ResNoInstallId = 202, ResOtherInstall = 203, ResSecureId = 204, ResTransferRefused = 205,
        ResTransferPaused = 206, ResInstallIdTaken = 207, ResNoSession = -3;
    /// <summary>Wrong transfer passwords an account takes before its transfer pauses, and for how long.</summary>
    public const int TransferTries = 5;
    public static readonly TimeSpan TransferPause = TimeSpan.FromMinutes(15);
    /// <summary>State-changing answers kept per account to answer a resent call with, and for how long.</summary>
    public const int AnswersKept = 100;
    public static readonly TimeSpan AnswerLife = TimeSpan.FromDays(1);
    // a call over plain http and a player that could not be read have no code of the client's: the server's own, past its general ones
    public const int ResNotServed = 10001, ResMalformed = 10002, ResCurrencyShort = 10003, ResNotSecure = 10008, ResUnreadablePlayer = 10009,
        ResOverCapacity = 10104;
    /// <summary>The code the client meets with its try-again dialog (its access restriction): the store's disk is full.</summary>
    public const int ResTryLater = 10;
    /// <summary>A new account's name until its player names it, in the language the player plays in.</summary>
    public const string NewName = "新人", NewNameEnglish = "Newcomer";
    public const long UserIdBase = 500_000;
    /// <summary>A new account's rank: the first at which the arena opens, as the tutorial is skipped and the sample
    /// quests alone would take days of stamina to get there.</summary>
    public const int StartRank = 11;
    private const string SessionCookie = "JSESSIONID";
    private static readonly TimeSpan Utc9 = TimeSpan.FromHours(9);

    /// <summary>Calls that need no login.</summary>
    private static readonly HashSet<string> Open = new(StringComparer.Ordinal)
    {
        "common/GetUrl.do", "game/RegistAccount.do", "game/Login.do", "game/Refund.do", "game/TransitionLog.do", "game/BannerLog.do",
        "common/CheckAccountTransfer.do", "common/AccountTransfer.do", DebugRegistration,
    };

    /// <summary>Calls served beside the master data; every other answers 10001.</summary>
    private static readonly HashSet<string> Served = new(StringComparer.Ordinal)
    {
        "common/GetUrl.do", "game/RegistAccount.do", "game/Login.do", "game/LoginStamp.do", "game/Refund.do",
        "game/Home.do", "game/ContentsReleaseList.do", "game/ContentsReleaseView.do",
        "game/UserMissionList.do", "game/UserMissionGetPrize.do", "game/UserMissionAllGetPrize.do", "game/UserMissionVarious.do",
        "game/BattleMenu.do", "game/ContentsStatus.do", "game/CommonMainMenuInfo.do", "game/GetServerTm.do", "game/UserCardList.do",
        "game/PresentList.do", "game/PresentRecv.do", "game/PresentRecvHistoryList.do", "game/ShopSelect.do", "game/ShopPurchase.do", "game/UserCpOrder.do", "game/OfferPremiumList.do", "game/PremiumFree.do",
        "game/QuestList.do", "game/QuestPlay.do", "game/QuestResult.do", "game/QuestSkipResult.do", "game/QuestPlayBattleNone.do",
        "game/UserConsumeAp.do", "game/UserStamina.do", "game/UserRecoverAp.do", "game/InventoryConsumeList.do",
        "game/Tutorial.do", "game/TutorialSkip.do",
        "game/Gacha.do", "game/GachaList.do", "game/GachaProbability.do", "game/GachaExec.do",
        "iap/CpProductList.do", "iap/google/StartIapPurchaseGoogle.do", "iap/ConfirmIapUnderAge.do", "iap/UserAgeChangeExec.do",
        "iap/google/CompleteIapPurchaseGoogle.do",
        "game/CardCombineTop.do", "game/CardCombineMatSelect.do", "game/CardCombineExec.do",
        "game/CardCrossveltaMatSelect.do", "game/CardCrossveltaEvolveExec.do",
        "game/QuestUnitAlbum.do", "game/QuestUnitList.do", "game/QuestUnitResult.do",
        "game/TransitionLog.do", "game/BannerLog.do",
        // reinforcement
        "game/UnitTop.do", "game/UserCardDetailRemodel.do", "game/UnitRemodelExec.do", "game/UnitRemodelBonusChoose.do",
        "game/UnitRemodelBonusReset.do", "game/UnitRemodelDizizaExec.do", "game/UnitRemodelDizizaAbilityChange.do",
        "game/UnitRemodelDizizaCollectList.do", "game/UnitRemodelDizizaCollectReceive.do", "game/UnitRemodelDizizaCollectReceiveAll.do",
        // friends: both sides of a friendship or request are kept in the two players' states
        "game/FriendList.do", "game/FriendOffered.do", "game/FriendOfferedCnt.do", "game/FriendAccept.do", "game/FriendAcceptAll.do",
        "game/FriendRemoveOffer.do", "game/FriendRemoveAllOffer.do", "game/FriendRelease.do", "game/FriendSearch.do", "game/FriendOffer.do",
        "game/FriendInfo.do", "game/UnitMain.do", "game/UnitSetMain.do", "game/UserProfile.do", "game/UserProfileUpdate.do",
        "game/HomeUnit.do", "game/EmblemList.do", "game/EmblemSet.do",
        // the pilot menu and the pilot-chip choice
        "game/PilotChipMain.do", "game/InventoryPilotChipList.do", "game/UnitSetPilotChipExec.do", "game/PilotChipChangeCheck.do",
        "game/PilotChipDisp.do", "game/PilotChipChangeDisp.do",
        // the helper list of a quest
        "game/UserHelp.do",
        // a unit's detail and its VParts slots, with the owned VParts (some worn by other units)
        "game/UserCardDetail.do", "game/InventoryArenaPartsList.do", "game/UnitSetArenaPartsSelect.do", "game/UnitSetArenaPartsExec.do",
        "game/InventoryPartsList.do", "game/UnitSetPartsList.do", "game/UnitSetPartsExec.do", "game/UnitSetSkillFinisher.do", "game/UnitSetSkillMind.do",
        // the ten quest parties of the party window: the list, the main party and the save
        "game/UserPartyList.do", "game/MainPartySet.do", "game/UnitPartySet.do",
        // the guilds: kept in the store, with each player's own guild, requests and follows
        "game/GuildFollowList.do", "game/GuildUnfollow.do", "game/GuildFollow.do", "game/GuildGet.do", "game/GuildSearch.do", "game/Guild.do",
        "game/GuildSearchResult.do", "game/GuildCreate.do", "game/GuildSetProfile.do", "game/GuildLeave.do", "game/GuildJoinRequest.do",
        "game/GuildJoinRequestAccept.do", "game/GuildJoinRequestReject.do", "game/GuildGetJoinRequestList.do",
        "game/GuildGetMemberProfileList.do", "game/GuildChangeAuthority.do", "game/GuildFired.do",
        // the guild arena: the other guilds' members as opponents, each account's own battle log
        "game/GuildArenaMatchList.do", "game/GuildArenaLog.do", "game/GuildArenaPartyList.do", "game/GuildArenaMatchPlay.do",
        "game/GuildArenaMatchResult.do", "game/GuildArenaDetailLog.do",
        // the arena on each player's own standing (InstallAccountArena serves these)
        "game/ArenaLogin.do", "game/ArenaTop.do", "game/ArenaMatchList.do", "game/ArenaPartyList.do", "game/ArenaPartySet.do",
        "game/ArenaMatchPlay.do", "game/ArenaRevengePlay.do", "game/UserConsumeEp.do", "game/UserRecoverEp.do", "game/ArenaMatchResult.do", "game/ArenaRevengeResult.do",
        "game/ArenaLog.do", "game/ArenaDetailLog.do", "game/ArenaRankingList.do", "game/ArenaRankingRewardInfo.do", "game/ArenaRookieRewardInfo.do",
        "game/ArenaMatchListRival.do", "game/ArenaPartyListRival.do", "game/ArenaRivalPlay.do", "game/ArenaRivalResult.do",
        "game/ArenaMedal.do", "game/ArenaMedalChangeExec.do",
        // the present box's VParts choice and its sale, kept per player
        "game/PresentRecvArenaParts.do", "game/PresentSell.do",
        // the chat: the key on the game channel, the rest on the chat channel with its own session
        "chat/ChatEntry.do", "chat/ChatStart.do", "chat/ChatGroupRoomList.do", "chat/ChatGroupRoomJoin.do", "chat/Chat.do",
        "chat/ChatUnfairReport.do",
        // the events: the defeat event, the point event, the ranking rewards and the raid event, each player's part kept
        // with its player; rankings and help lists run over every account
        "game/GekitaiEvent.do", "game/GekitaiEventDetail.do", "game/GekitaiPartySelect.do", "game/GekitaiAutoPartySelect.do",
        "game/GekitaiPlay.do", "game/UserGekitaiCardList.do", "game/GekitaiMissionList.do", "game/GekitaiEntryBonus.do",
        "game/GekitaiSkillBonus.do", "game/GekitaiBattleResultRewardInfo.do", "game/GekitaiPointRankingList.do",
        "game/GekitaiPointRankingRewardInfo.do", "game/TouhaEvent.do", "game/TouhaRankingList.do", "game/TouhaRankingRewardInfo.do",
        "game/EventRankingRewardInfo.do", "game/RaidEvent.do", "game/RaidPlay.do", "game/RaidResult.do", "game/RaidLose.do",
        "game/RaidRecord.do", "game/UserHelpRaidCallEveryone.do", "game/UserHelpRaidCallFriend.do", "game/UserHelpRaidCallMember.do",
        "game/RaidCall.do", "game/RaidRankingList.do", "game/RaidRankingRewardInfo.do",
        // co-op rooms as far as their calls go: who stands in which room, ships, MP, parties and points kept per player
        "game/MultiTop.do", "game/MultiSenikiEntry.do", "game/MultiSenikiGuildEntry.do", "game/MultiSenikiCaptain.do",
        "game/MultiSenikiEntryResult.do", "game/MultiSenikiInfo.do", "game/MultiSenikiEscape.do", "game/MultiField.do", "game/MultiSearch.do",
        "game/MultiMember.do", "game/MultiMemberInfo.do", "game/MultiTicker.do", "game/MultiPointRewardInfo.do", "game/MultiBattleInfo.do",
        "game/MultiBattlePartyList.do", "game/MultiBattlePartySet.do", "game/MultiBattlePlay.do", "game/MultiBattleResult.do",
        "game/MultiBattleRewardRecv.do", "game/UserRecoverMp.do",
        // the option screen's notification switches, kept per player
        "game/OptionGet.do", "game/OptionSet.do",
        // the player's rename, transfer password and expiring holdings, kept per player
        "game/UserRename.do", "common/AccountTransferPasswordRegist.do", "game/InventoryConsumeDetail.do",
        // the account transfer to another install, with the transfer password's digest
        "common/CheckAccountTransfer.do", "common/AccountTransfer.do",
        // the conquer war: each account's teams with its player, its running match in a table of its own
        "game/OperationPartySet.do", "game/OperationPartyAutoSet.do", "game/OperationPartyList.do", "game/OperationField.do",
        "game/OperationFieldStart.do", "game/OperationFieldSave.do", "game/OperationFieldResume.do", "game/OperationBattlePlay.do",
        "game/OperationBattleResult.do", "game/OperationResult.do", "game/OperationBossResult.do",
        // its point rewards, clears bought back, skips and the two rankings (the running and the previous term)
        "game/OperationPointRewardInfo.do", "game/OperationRecover.do", "game/OperationSkipResult.do", "game/OperationRankingList.do",
        "game/OperationRankingPrevList.do",
    };

    /// <summary>The welcome presents every new account finds in its box.</summary>
    public static readonly (string Text, int Type, int Pid, int Num)[] WelcomePresents =
    [
        ("Welcome gift: gold", SampleGame.PrizeGold, 0, 5000),
        ("Welcome gift: Velta crystals", SampleGame.PrizeCurrency, 0, 50),
    ];

    private readonly IAccountStore _store;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Action<string> _log;
    private readonly Shared _shared;
    // a lane serves the listed calls of one player at a time beside the first game
    private readonly bool _lane;
    private readonly string _contentRoot, _receiptKey;
    private readonly HashSet<string> _loggedUnserved = new(StringComparer.Ordinal);
    // wrong transfer passwords per account: how many in a row and until when the transfer pauses
    private readonly Dictionary<long, (int Wrong, long Until)> _transferTries = new();
    private readonly PlayerState _nobody;
    private readonly KeptCoopRooms _coopRooms;
    private long? _current;
    private int _enteredStep;
    // the running match's text as the call found it, to tell whether the call changed it
    private string? _enteredMatch;
    private string _enteredDomination = "";

    /// <summary>New accounts start the tutorial at its first step and rank 1 (off: they start past it, at <see cref="StartRank"/>).</summary>
    public bool NewAccountsPlayTutorial
    {
        get => _shared.NewAccountsPlayTutorial;
        set => _shared.NewAccountsPlayTutorial = value;
    }

    /// <summary>The rank of a new account past the tutorial (<see cref="StartRank"/> unless the command line says).</summary>
    public int NewAccountRank
    {
        get => _shared.NewAccountRank;
        set => _shared.NewAccountRank = value;
    }
    // other accounts a call read (friends, requests), kept until the call ends and written back when changed
    private readonly Dictionary<long, PlayerState> _others = new();

    private LocalGame(GameServer server, SampleGame game, IAccountStore store, Func<DateTimeOffset> clock, Action<string> log,
        Shared shared, bool lane, string contentRoot, string receiptKey)
    {
        Server = server;
        Game = game;
        _store = store;
        _clock = clock;
        _log = log;
        _shared = shared;
        _lane = lane;
        _contentRoot = contentRoot;
        _receiptKey = receiptKey;
        _nobody = game.Player;
        game.SocialMode.FindPlayer = OtherPlayer;
        game.EventMode.PlayerIds = () => _store.AccountIds().Select(a => UserIdBase + a);
        // a help list reads its page of accounts from an index and each player alone, in a lane too: it writes none back
        game.EventMode.HelpCandidates = (boss, except, take) =>
            _store.HelpCandidates(boss, except.Where(u => u > UserIdBase).Select(u => u - UserIdBase).ToList(), take).Select(a => UserIdBase + a).ToList();
        game.EventMode.RaidHitters = (boss, users) =>
            _store.RaidHitters(boss, users.Where(u => u > UserIdBase).Select(u => u - UserIdBase).ToList()).Select(a => UserIdBase + a).ToHashSet();
        game.EventMode.HelpFaces = FriendFaces;
        // a guild check reads the other's guild alone, never opening the player to hold it to the call's end
        game.EventMode.GuildOfPlayer = userId => userId - UserIdBase is var account && account >= 1
            ? _others.GetValueOrDefault(account)?.GuildId ?? (account == _current ? game.Player.GuildId : _store.GuildOf(account)) : 0;
        // a store token is one purchase over every account
        game.ShopMode.TokenCredit = token => _store.TokenOwner(token) is { } owner ? _current == owner : (bool?)null;
        game.ShopMode.TokenCredited = token => _store.CreditToken(token, _current!.Value, game.ServerTime);
        // an account's guild for the chat: its kept one
        game.SocialMode.ChatGuildOfCaller = () => game.Player.GuildId;
        game.EventPoints = new KeptPoints(this);
        game.DominationMode.DominationClears = new KeptClears(this);
        game.RaidMode.RaidBossStore = new KeptRaidBosses(this);
        game.CoopMode.CoopRooms = _coopRooms = new KeptCoopRooms(this);
        game.RaidMode.RaidDiscovery = true;
        if (lane) LaneHooks();
    }

    /// <summary>What an install whose account moved away is told: why, and the two ways on.</summary>
    public const string OtherInstallMessage =
        "This account now belongs to another install. Use the account transfer to bring it here, or start a new game.";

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

    // points kept before the events had terms count for the terms running now
    private void TermEventPoints()
    {
        Game.ServerTime = _clock().ToUnixTimeSeconds();
        _store.Begin();
        foreach (var (kind, points, term) in new[]
                 {
                     (SampleGame.TouhaPoints, nameof(PlayerState.TouhaPoints), nameof(PlayerState.TouhaTerm)),
                     (SampleGame.RaidPoints, nameof(PlayerState.RaidPoints), nameof(PlayerState.RaidPointsTerm)),
                 })
            if (Game.EventMode.PointsTerm(kind) is var running and not 0) _store.GiveEventPointsTerm(kind, points, term, running);
        if (Game.EventMode.PointsTerm(SampleGame.GekitaiPoints) is var defeat and not 0) _store.GiveGekitaiTerm(defeat, Game.EventMode.GekitaiTerm.EventId);
        // the raid bosses of past terms are shown no more
        if (Game.EventMode.Calendar?.Has(SampleGame.RaidPoints) == true) _store.PruneRaidBosses(Game.EventMode.RaidTerm.Start);
        _store.Commit();
    }

    private const string EventEpochKept = "event_epoch";

    /// <summary>
    /// The events' times count from the first game's start, kept over restarts while the events run (a co-op boss's
    /// escape comes when it came before); once they are over a start begins them again. The lanes take it over.
    /// </summary>
    private void KeepEventEpoch()
    {
        Game.ServerTime = _clock().ToUnixTimeSeconds();
        _store.Begin();
        if (_store.Number(EventEpochKept) is { } kept && Game.ServerTime < kept + Game.EventMode.EventsRunFor) Game.EventMode.EventEpochAt = kept;
        else _store.SetNumber(EventEpochKept, Game.EventMode.EventEpochAt);
        _store.Commit();
    }

    /// <summary>The sample own guild's master, no account: the accounts start without a guild.</summary>
    public const int SampleMasterId = 20010;
    private const string GuildsSeeded = "guilds_seeded";

    // the guilds as last kept, to tell which a call changed and to go back to after a failure
    private Dictionary<int, string> _guildTexts = new();

    private static string TextOf(SocialMode.SampleGuild g) => g.ToJson().ToJsonString();

    /// <summary>The store's guilds in the game; the first start keeps the sample ones.</summary>
    private void LoadGuilds()
    {
        _store.Begin();
        if (!_store.Flag(GuildsSeeded))
        {
            if (Game.SocialMode.Guilds.GetValueOrDefault(SocialMode.OwnGuildId)?.Members.FirstOrDefault(m => (int)m["user_id"]! == SampleGame.UserId) is { } master)
            {
                master["user_id"] = SampleMasterId;
                master["name"] = "Owl";
            }
            foreach (var g in Game.SocialMode.Guilds.Values) _store.SaveGuild(g.Id, TextOf(g));
            _store.SetFlag(GuildsSeeded);
        }
        _guildTexts = _store.LoadGuilds();
        _store.Commit();
        RestoreGuilds(always: true);
    }

    // a call that never reached the guilds left them as kept
    private void RestoreGuilds(bool always = false)
    {
        if (_lane || !(always || Game.SocialMode.GuildsReached)) return;
        Game.SocialMode.Guilds.Clear();
        foreach (var (id, text) in _guildTexts)
            Game.SocialMode.Guilds[id] = SocialMode.SampleGuild.FromJson(JsonNode.Parse(text)!.AsObject());
        Game.SocialMode.GuildsReached = false;
    }

    // writes the guilds a call changed, made or ended; returns the texts to keep once the call commits
    private Dictionary<int, string> SaveGuilds()
    {
        // a call that never reached the guilds changed none: nothing to write out or compare
        if (!Game.SocialMode.GuildsReached) return _guildTexts;
        var now = new Dictionary<int, string>();
        foreach (var g in Game.SocialMode.Guilds.Values)
        {
            var text = TextOf(g);
            now[g.Id] = text;
            if (!_guildTexts.TryGetValue(g.Id, out var before) || before != text) _store.SaveGuild(g.Id, text);
        }
        foreach (var id in _guildTexts.Keys)
            if (!now.ContainsKey(id)) _store.DeleteGuild(id);
        return now;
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

    public GameServer Server { get; }

    public SampleGame Game { get; }

    /// <summary>Serves the sample game of <paramref name="contentRoot"/> over the store's accounts on the server.</summary>
    /// <remarks>Store receipts must carry the signature of <paramref name="receiptKey"/>, the desktop store sandbox's key.</remarks>
    public static LocalGame Install(GameServer server, IAccountStore store, string contentRoot, Func<DateTimeOffset> clock, Action<string> log,
        string receiptKey)
    {
        return Build(server, store, contentRoot, clock, log, receiptKey, new Shared(store.CommitRounds()), lane: false);
    }

    private static LocalGame Build(GameServer server, IAccountStore store, string contentRoot, Func<DateTimeOffset> clock, Action<string> log,
        string receiptKey, Shared shared, bool lane)
    {
        // its clock's time, not the sample's fixed one, for the tables that count from the game's time as they are made
        var game = SampleGame.Install(server, contentRoot, clock().ToUnixTimeSeconds());
        game.ShopMode.ReceiptKey = receiptKey;
        game.CurrencyShortCode = ResCurrencyShort;
        game.UnitMode.VPartsOfEverySlot = true;
        game.QuestMode.ResultsNeedTheirStart = true;
        game.SocialMode.ChatOpen = true;
        var local = new LocalGame(server, game, store, clock, log, shared, lane, contentRoot, receiptKey);
        shared.First ??= local;
        if (!lane)
        {
            local.LoadGuilds();
            // before the terms, which may count from it
            local.KeepEventEpoch();
            local.TermEventPoints();
        }
        foreach (var path in server.RespondedPaths)
            if (!Served.Contains(path) && !IsServedToo(path) && !IsMasterData(path)) server.RemoveResponder(path);
        game.ArenaMode.InstallAccountArena(server);
        game.ArenaMode.InstallAccountExArena(server);
        local.InstallCatalogue(server, contentRoot);
        server.SetResponder("game/RegistAccount.do", local.Register);
        server.SetResponder("game/Login.do", local.Login);
        server.SetResponder("common/CheckAccountTransfer.do", r => local.Transfer(r, move: false));
        server.SetResponder("common/AccountTransfer.do", r => local.Transfer(r, move: true));
        server.SetResponder("game/LoginStamp.do", _ => GameAnswer.Json(local.Stamp()));
        var samplePassword = server.ResponderOf("common/AccountTransferPasswordRegist.do");
        server.SetResponder("common/AccountTransferPasswordRegist.do", r => local.TransferPassword(r, samplePassword));
        var sampleCardList = server.ResponderOf("game/UserCardList.do");
        server.SetResponder("game/UserCardList.do", r => local.CardList(r, sampleCardList));
        server.SetResponder("game/Refund.do", r => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["account_id"] = r.FormValue("account") ?? "", ["inquiry_id"] = 0, ["user_name"] = "", ["cp_buy"] = 0,
        }));
        server.SetResponder("game/TransitionLog.do", _ => GameAnswer.Ok());
        server.SetResponder("game/BannerLog.do", _ => GameAnswer.Ok());
        if (lane) return local;
        server.AroundResponder = local.AroundAsync;
        server.Fallback = local.NotServed;
        server.Outgoing = local.InCallersLanguage;
        server.Answered = local.Note;
        return local;
    }

    private static bool IsMasterData(string path) => path.StartsWith("game/GetBaseData", StringComparison.Ordinal);

    /// <summary>Reads the store between calls (never during one).</summary>
    public T Read<T>(Func<IAccountStore, T> read) => WhileAlone(() => read(_store));

    private T WhileAlone<T>(Func<T> run)
    {
        _shared.Alone.Write();
        try
        {
            return run();
        }
        finally
        {
            _shared.Alone.ExitWrite();
        }
    }

    /// <summary>
    /// Fills a store without accounts with <paramref name="count"/> sample accounts holding point-event and raid points
    /// (one seed, one store), in one transaction; a store that has accounts is left alone. Their installs are none a
    /// client has, so no one logs in as them. Answers how many were made.
    /// </summary>
    public int FillSamplePlayers(int count) => WhileAlone(() =>
        {
            if (count < 1 || _store.AccountCount > 0) return 0;
            var now = _clock().ToUnixTimeSeconds();
            Game.ServerTime = now;
            var random = new Random(count);
            var template = Game.NewPlayer(StartRank).ToJson();
            _store.Begin();
            try
            {
                for (var i = 1; i <= count; i++)
                {
                    var p = PlayerState.FromJson(template)!;
                    p.Name = "Pilot " + i.ToString(CultureInfo.InvariantCulture);
                    // a narrow range, so equal points occur
                    p.TouhaPoints = random.Next(1, count * 2 + 1);
                    p.RaidPoints = random.Next(1, count * 2 + 1);
                    (p.TouhaTerm, p.RaidPointsTerm) = (Game.EventMode.PointsTerm(SampleGame.TouhaPoints), Game.EventMode.PointsTerm(SampleGame.RaidPoints));
                    var account = _store.Register("sample-" + Guid.NewGuid().ToString("N"), p, now);
                    _store.KeepPoints(_store.AccountId(account)!.Value, SampleGame.StandingsOf(p), now - random.Next(0, 86400));
                }
                _store.Commit();
            }
            catch
            {
                _store.Rollback();
                throw;
            }
            return count;
        });

    /// <summary>The UTC+9 day of a time, in days since 1970.</summary>
    public static long Day(DateTimeOffset t) => (long)Math.Floor((t + Utc9).ToUnixTimeSeconds() / 86400.0);

    // ---- one call ----

    // one call on this game: the whole of it alone, or in a lane beside other players' calls (null: it is to run
    // alone). Once it returns the game is free for the next call: a lane's call whose writes are to be committed is
    // given the round to wait for (see Committed)
    private GameAnswer? CallUntilCommit(GameRequest request, Func<GameAnswer> call, out IPendingCommit? commit)
    {
        commit = null;
        Game.ServerTime = _clock().ToUnixTimeSeconds();
        Game.SocialMode.GuildsReached = false;
        _current = null;
        Game.Player = _nobody;
        long? id = null;
        // the session cookie is sent over TLS only, and no game call is taken without it (assets and news stay plain)
        if (!request.IsTls) return Refuse(ResNotSecure, "game calls go over https");
        if (request.Base == ServerBase.Chat)
        {
            // the chat channel carries its own session (the chat start's key before it), never the game's
            id = Game.SocialMode.ChatCallerOf(request) is { } user ? user - UserIdBase : null;
            if (id is null) return Refuse(ResNoSession, "no chat session");
        }
        else if (!Open.Contains(request.Path) && !IsMasterData(request.Path))
        {
            id = Session(request);
            if (id is null) return Refuse(ResNoSession, "not logged in");
        }
        TakePageLimit();
        (_pointsSeen, _pointsChanged, _registered) = (_store.PointsVersion, false, null);
        // a lane's call reads its own rows with no lock and queues for the write lock only when it first writes
        if (_lane) _store.BeginOnWrite();
        else _store.Begin();
        try
        {
            // a resent call (the account and the client's stamp of a call that changed state) gets its first answer again
            var stamp = id is not null && request.FormValue("_tm_") is { Length: > 0 and <= 64 } tm ? tm : null;
            if (stamp is not null && _store.Answered(id!.Value, stamp) is { } first && first.Path == request.Path)
            {
                _store.Commit();
                return GameAnswer.Bytes(first.Body, first.ContentType);
            }
            if (id is { } account) Enter(account);
            // a quest is not started with more cards than room for them
            var handling = WaitProfile.Now;
            _laneBosses?.Forget();
            var answer = request.Path == "game/QuestPlay.do" && Game.UnitMode.Cards.Count > Game.CardMax
                ? Refuse(ResOverCapacity, "over capacity")
                : call();
            _laneBosses?.Write();
            Waits.Add(WaitProfile.Kind.Handler, handling);
            // a refused call changes nothing, whatever the handler did before it found the fault
            if (ResultOf(answer) is not (null or 0))
            {
                _store.Rollback();
                RestoreGuilds();
                return answer;
            }
            var changed = false;
            // the step table is the tutorial step's keeper
            if (_current is { } me && Game.Player.TutorialStep != _enteredStep)
            {
                _store.SaveTutorialStep(me, Game.Player.TutorialStep);
                _enteredStep = Game.Player.TutorialStep;
                changed = true;
            }
            // the match table is the running match's keeper
            if (_current is { } playing && Game.Player.Operation?.ToJson() is var match && match != _enteredMatch)
            {
                _store.SaveOperationMatch(playing, Game.Player.Operation?.QuestId ?? 0, match);
                _enteredMatch = match;
                changed = true;
            }
            // the domination table is the chains' keeper
            if (_current is { } dominating && Game.Player.Domination.ToJson() is var chains && chains != _enteredDomination)
            {
                _store.SaveDominationState(dominating, chains);
                _enteredDomination = chains;
                changed = true;
            }
            // only what the call changed is written: the player's text and the rows of the concerns it touched
            if (_current is { } kept && _store.Keep(kept, Game.Player))
            {
                _store.KeepPoints(kept, SampleGame.StandingsOf(Game.Player, Game.EventMode.PointsTerm), Game.ServerTime);
                _store.KeepCoop(kept, Game.Player);
                changed = true;
            }
            foreach (var (other, player) in _others)
                if (_store.Keep(other, player))
                {
                    _store.KeepPoints(other, SampleGame.StandingsOf(player, Game.EventMode.PointsTerm), Game.ServerTime);
                    _store.KeepCoop(other, player);
                    changed = true;
                }
            // the guilds are the first game's: a lane's call never changes one
            var guilds = _lane ? _guildTexts : SaveGuilds();
            changed |= guilds.Count != _guildTexts.Count || guilds.Any(g => _guildTexts.GetValueOrDefault(g.Key) != g.Value);
            if (changed && stamp is not null && answer is { Status: 200, Headers.Count: 0, VerbatimHeaders.Count: 0 })
                _store.KeepAnswer(id!.Value, stamp, request.Path, Game.ServerTime, answer.Body.ToArray(), answer.ContentType, AnswersKept,
                    Game.ServerTime - (long)AnswerLife.TotalSeconds);
            // a test's hold comes after the call's writes, with the write lock they took
            if (_shared.InCall is { } hold)
            {
                _store.RunWrites();
                hold(request.Path, id ?? 0);
            }
            var committing = WaitProfile.Now;
            // a lane's writes join the next commit round, waited for with no lane or thread held (a lane's call
            // changes no guild: nothing else is to keep)
            if (_lane && _store.CommitLater() is { } later)
            {
                commit = later;
                return answer;
            }
            _store.Commit();
            Waits.Add(WaitProfile.Kind.Commit, committing);
            if (_store.Wrote) WritesAgain();
            _guildTexts = guilds;
            return answer;
        }
        catch (NeedsAloneException)
        {
            _store.Rollback();
            Interlocked.Increment(ref _shared.RunAgainAlone);
            return null;
        }
        catch (UnreadablePlayerException e)
        {
            _store.Rollback();
            RestoreGuilds();
            SetAside(e.AccountId);
            _log($"{Printable(request.Path)} {ResUnreadablePlayer} account {e.AccountId}: unreadable player kept aside, the account starts again");
            return Refuse(ResUnreadablePlayer, "the player could not be read; it was kept aside and the account starts again");
        }
        catch (Exception e) when (IsDiskFull(e))
        {
            _store.Rollback();
            RestoreGuilds();
            return DiskFull();
        }
        catch (Exception e)
        {
            _store.Rollback();
            RestoreGuilds();
            // the type alone: a message may quote what the client sent
            _log($"{Printable(request.Path)} {ResNotServed} unexpected {e.GetType().Name}");
            return GameAnswer.Head(res: ResNotServed, msg: "server error");
        }
        finally
        {
            ForgetNotes();
            _pointCounts.Clear();
            _coopRooms.Forget();
            Game.Player = _nobody;
            Game.SocialMode.CurrentUserId = SampleGame.UserId;
            _current = null;
            _others.Clear();
        }
    }

    // the end of a lane's call after its game went to the next: its commit, then the answer (or why it was not kept)
    private async ValueTask<GameAnswer?> Committed(IPendingCommit commit, GameAnswer answer, string path)
    {
        var committing = WaitProfile.Now;
        try
        {
            await commit.WaitAsync();
        }
        catch (Exception e) when (IsDiskFull(e))
        {
            return DiskFull();
        }
        catch (Exception e)
        {
            _log($"{Printable(path)} {ResNotServed} unexpected {e.GetType().Name}");
            return GameAnswer.Head(res: ResNotServed, msg: "server error");
        }
        Waits.Add(WaitProfile.Kind.Commit, committing);
        WritesAgain();
        return answer;
    }

    // each turn of the disk said once in the log
    private GameAnswer DiskFull()
    {
        if (Interlocked.Exchange(ref _shared.DiskFull, 1) == 0)
            _log($"the data folder's disk is full ({Path.GetDirectoryName(_store.File)}, SQLITE_FULL): calls that write answer {ResTryLater} (try again later) until there is room");
        return Refuse(ResTryLater, "the server's disk is full; try again later");
    }

    private void WritesAgain()
    {
        if (Volatile.Read(ref _shared.DiskFull) == 1 && Interlocked.Exchange(ref _shared.DiskFull, 0) == 1)
            _log($"the data folder's disk takes writes again ({Path.GetDirectoryName(_store.File)})");
    }

    // a write the disk had no room for, run in the call or committed with others
    private bool IsDiskFull(Exception e) => _store.IsDiskFull(e);

    // the unreadable text stays in the store for whoever mends it; the account plays on from a new player
    private void SetAside(long accountId)
    {
        _store.Begin();
        try
        {
            var fresh = StartingPlayer();
            _store.SetAside(accountId, fresh, Game.ServerTime);
            _store.KeepPoints(accountId, SampleGame.StandingsOf(fresh, Game.EventMode.PointsTerm), Game.ServerTime);
            _store.KeepCoop(accountId, fresh);
            _store.Commit();
        }
        catch
        {
            _store.Rollback();
            throw;
        }
    }

    /// <summary>A new account's player: the start rank (its units at level 1 when it plays the tutorial), the new name and the welcome presents.</summary>
    private PlayerState StartingPlayer()
    {
        var player = Game.NewPlayer(NewAccountsPlayTutorial ? 1 : NewAccountRank);
        if (NewAccountsPlayTutorial)
        {
            player.TutorialStep = 0;
            Game.UnitMode.UnitsAtFirstLevel(player);
        }
        player.Name = NewName;
        Game.Player = player;
        foreach (var (text, type, pid, num) in WelcomePresents) Game.AddPresent(text, type, pid, num);
        return player;
    }

    /// <summary>Makes the account's kept player the one the calls serve.</summary>
    private void Enter(long accountId)
    {
        Game.Player = _store.Open(accountId) ?? throw new InvalidDataException("account without a player");
        // the step table is the step's keeper; an account without a row has the tutorial behind it
        var (step, match, chains) = _store.CallRows(accountId);
        Game.Player.TutorialStep = step ?? SampleGame.TutorialFinished;
        _enteredStep = Game.Player.TutorialStep;
        _enteredMatch = match;
        Game.Player.Operation = PlayerState.OperationMatch.FromJson(_enteredMatch);
        // a kept match that does not read counts as none; the account's next match replaces it
        if (_enteredMatch is not null && Game.Player.Operation is null) _log($"account {accountId}: its conquer-war match could not be read");
        Game.Player.Domination = PlayerState.DominationState.FromJson(chains);
        _enteredDomination = chains ?? PlayerState.DominationState.NoneYet;
        Game.SocialMode.CurrentUserId = UserIdBase + accountId;
        Game.Language = _shared.LanguageOf.GetValueOrDefault(accountId, SampleGame.Japanese);
        // the server's own name for a player not named yet follows the language of the player's logins
        if (Game.Player.Name is NewName or NewNameEnglish) Game.Player.Name = Game.Language == SampleGame.English ? NewNameEnglish : NewName;
        _current = accountId;
    }

    private long? Session(GameRequest request)
    {
        foreach (var part in (request.Cookie ?? "").Split(';'))
        {
            var eq = part.IndexOf('=');
            if (eq > 0 && part[..eq].Trim() == SessionCookie && _shared.Sessions.TryGetValue(part[(eq + 1)..].Trim(), out var id)) return id;
        }
        return null;
    }

    private static GameAnswer Refuse(int code, string msg) => GameAnswer.Head(res: code, msg: msg);

    // every refusal gets a line: the path and the code (or the HTTP status), never a form value
    private void Note(GameRequest request, GameAnswer answer)
    {
        if (answer.Status != 200) _log($"{Printable(request.Path)} HTTP {answer.Status}");
        else if (ResultOf(answer) is { } res and not 0 and not ResNotServed) _log($"{Printable(request.Path)} {res}");
    }

    // a path is the client's text: no line breaks or other controls reach the log
    private static string Printable(string path) =>
        path.Length <= 200 && !path.Any(char.IsControl) ? path : new string(path.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private GameAnswer? NotServed(GameRequest request)
    {
        lock (_loggedUnserved)
        {
            // one line a path, for the first few hundred paths: a client cannot grow the set without end
            if (_loggedUnserved.Count < 1000 && _loggedUnserved.Add(request.Path)) _log($"{Printable(request.Path)} {ResNotServed} not served");
        }
        return GameAnswer.Head(res: ResNotServed, msg: "not served");
    }

    /// <summary>
    /// A refusal's message in the language of the caller's logins (a login's own "lang"); a caller of no session (the
    /// client says its language at its login alone) gets it in English.
    /// </summary>
    private GameAnswer InCallersLanguage(GameRequest request, GameAnswer answer)
    {
        int? language = request.Path == "game/Login.do" ? SampleGame.LanguageOf(request)
            : request.Base != ServerBase.Chat && Session(request) is { } account && _shared.LanguageOf.TryGetValue(account, out var known) ? known
            : null;
        return SampleGame.RefusalInLanguage(answer, language ?? SampleGame.English);
    }

    private static int? ResultOf(GameAnswer answer)
    {
        if (answer.ContentType != GameAnswer.JsonContentType) return null;
        // the top level's "res", read as far as it and no further: a card list's answer is large
        try
        {
            var reader = new Utf8JsonReader(answer.Chunks);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isRes = reader.ValueTextEquals("res"u8);
                if (!reader.Read()) return null;
                if (isRes) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var code) ? code : null;
                reader.Skip();
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // ---- the account road ----

    private GameAnswer Register(GameRequest r)
    {
        var uuid = r.FormValue("uuid");
        // an install id that is not text would read as another's: refused, never compared as replaced characters
        if (uuid is null || !r.FormValueIsText("uuid")) return Refuse(ResMalformed, "no install id");
        if (uuid.Length == 0) return Refuse(ResNoInstallId, "empty install id");
        // the registrations handed to a commit round and not yet committed hold their install ids and ids here
        if (_store.InstallIdTaken(uuid) || _shared.NewAccounts.Holds(uuid)) return Refuse(ResInstallIdTaken, "install id in use");
        var account = _store.Register(uuid, StartingPlayer(), Game.ServerTime, _shared.NewAccounts.NextId);
        var id = AccountNamed(account)!.Value;
        _registered = (id, uuid);
        if (NewAccountsPlayTutorial) _store.SaveTutorialStep(id, 0);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["account_id"] = account });
    }

    private GameAnswer Login(GameRequest r)
    {
        var account = r.FormValue("account");
        // a wrong secure id was refused before this; one left out is a malformed form
        if (string.IsNullOrEmpty(account) || string.IsNullOrEmpty(r.FormValue("secure_id")) || !r.FormValueIsText("uuid"))
            return Refuse(ResMalformed, "no account or secure id");
        if (_store.AccountId(account) is not { } id) return Refuse(ResUnknownAccount, "no such account");
        // a lane holds the lock of the account the name reads as
        if (_lane && id != _laneAccount) throw new NeedsAloneException();
        // an account is entered only from its own install: the account name and its secure id are no secret
        if (!SameText(r.FormValue("uuid"), _store.InstallIdOf(id))) return Refuse(ResOtherInstall, OtherInstallMessage);
        _shared.LanguageOf[id] = SampleGame.LanguageOf(r);
        Enter(id);
        var stamp = Stamp();
        var answer = Game.LoginAnswer(UserIdBase + id);
        foreach (var (key, value) in stamp) answer[key] = value?.DeepClone();
        // the call's first write, once its answer is made: a login beside others holds the write lock for its writes alone
        _store.NoteLogin(id, Game.ServerTime);
        // one session an account: a new login ends the one before
        if (_shared.SessionOf.TryRemove(id, out var old)) _shared.Sessions.TryRemove(old, out _);
        var session = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        _shared.Sessions[session] = id;
        _shared.SessionOf[id] = session;
        _shared.First!.Game.SocialMode.EndChatSessionsOf(UserIdBase + id);
        return GameAnswer.Json(answer)
            .WithSetCookie($"{SessionCookie}={session}; Path=/; Secure; HttpOnly")
            .WithSetCookie("AWSALB=local; Path=/; Secure; HttpOnly");
    }

    // a transfer password is set on the session's own account, from its install: the form names both, and another
    // account or install there is refused rather than read as the session's
    private GameAnswer TransferPassword(GameRequest r, Func<GameRequest, GameAnswer>? sample)
    {
        if (_current is not { } id || _store.AccountId(r.FormValue("account") ?? "") != id) return Refuse(ResMalformed, "not the session's account");
        if (!SameText(r.FormValue("uuid"), _store.InstallIdOf(id))) return Refuse(ResOtherInstall, OtherInstallMessage);
        return sample!(r);
    }

    private static bool SameText(string? a, string? b) =>
        a is { Length: > 0 } && b is not null && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));

    /// <summary>
    /// The transfer check and the transfer: the account name and the digest of the password its player registered move
    /// the account to the form's install id (an account left on that id is unbound from it); the password is spent and
    /// the old install's session ends. Wrong passwords pause the account's transfer after a few, so the digits cannot be
    /// run through.
    /// </summary>
    private GameAnswer Transfer(GameRequest r, bool move)
    {
        var account = r.FormValue("account");
        var uuid = r.FormValue("uuid");
        var digest = r.FormValue("password");
        if (string.IsNullOrEmpty(account) || string.IsNullOrEmpty(r.FormValue("secure_id")) || string.IsNullOrEmpty(digest) || !r.FormValueIsText("uuid"))
            return Refuse(ResMalformed, "no account or password");
        if (string.IsNullOrEmpty(uuid)) return Refuse(ResNoInstallId, "empty install id");
        if (!r.IsTls || _store.AccountId(account) is not { } id) return Refuse(ResTransferRefused, "wrong transfer id or password");
        var now = Game.ServerTime;
        if (_transferTries.TryGetValue(id, out var tries) && tries.Wrong >= TransferTries && now < tries.Until)
            return Refuse(ResTransferPaused, "too many wrong transfer passwords; try again later");
        var player = _store.Open(id) ?? throw new InvalidDataException("account without a player");
        if (!SameText(digest, player.TransferPasswordDigest))
        {
            var wrong = (tries.Until > now ? tries.Wrong : 0) + 1;
            _transferTries[id] = (wrong, now + (long)TransferPause.TotalSeconds);
            return Refuse(ResTransferRefused, "wrong transfer id or password");
        }
        _transferTries.Remove(id);
        if (!move) return GameAnswer.Json(new JsonObject { ["res"] = 0, ["flag_other_platform"] = 0, ["flag_cross_platform_disabled"] = 0 });
        if (_store.AccountOfInstall(uuid) is { } holder && holder != id)
            _store.MoveInstall(holder, "unbound-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        _store.MoveInstall(id, uuid);
        player.TransferPasswordDigest = null;
        _store.Keep(id, player);
        if (_shared.SessionOf.TryRemove(id, out var old)) _shared.Sessions.TryRemove(old, out _);
        Game.SocialMode.EndChatSessionsOf(UserIdBase + id);
        var birth = player.Purchases;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["year"] = birth.BirthYear, ["month"] = birth.BirthMonth, ["day"] = birth.BirthDay });
    }

    private static readonly PlayerConcern CardConcern = PlayerState.Concerns.Single(c => c.Name == "cards");

    // the protocol sends every card: the list is written from the kept rows as they are, none read into the player
    private GameAnswer CardList(GameRequest r, Func<GameRequest, GameAnswer>? sample)
    {
        if (_current is not { } id || Game.Player.Holds(CardConcern) || !_store.KeepsApart(CardConcern)) return sample!(r);
        var body = new ChunkWriter();
        body.Write("{\"res\":0,\"list\":"u8);
        _store.WriteRowArray(id, CardConcern, PlayerState.CardRowPrefix, body);
        body.Write("}"u8);
        return GameAnswer.JsonBytes(body.Written) with { Sent = body.Return };
    }

    /// <summary>The stamp part of a login: the first of a UTC+9 day presses the next stamp.</summary>
    private JsonObject Stamp()
    {
        var p = Game.Player;
        var today = Day(DateTimeOffset.FromUnixTimeSeconds(Game.ServerTime));
        var due = p.StampDay < today;
        if (due)
        {
            p.DayContinue = p.StampDay == today - 1 ? p.DayContinue + 1 : 1;
            p.DayTotal++;
            p.StampDay = today;
        }
        var day = (p.DayContinue - 1) % 7 + 1;
        // the sample game's week card and the day's notice; a pressed stamp's prize goes to the present box
        Game.FirstLoginOfTheDay();
        var card = SampleGame.WeekStamp(day);
        card["day_continue"] = p.DayContinue;
        card["day_total"] = p.DayTotal;
        Game.LoginStamp = card;
        Game.StampDue = due;
        if (!due) Game.Notices.Clear();
        if (due && card["continue_stamp_detail"]![day - 1]!["pp"]![0] is JsonObject prize)
            Game.AddPresent(SampleGame.PresentTextOf((string?)prize["name"] ?? ""), (int)prize["p_type"]!, (int)prize["p_id"]!, (int)prize["p_num"]!);
        return Game.StampAnswer();
    }
}
