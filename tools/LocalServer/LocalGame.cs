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
        game.RaidMode.HelpCandidates = (boss, except, take) =>
            _store.HelpCandidates(boss, except.Where(u => u > UserIdBase).Select(u => u - UserIdBase).ToList(), take).Select(a => UserIdBase + a).ToList();
        game.RaidMode.RaidHitters = (boss, users) =>
            _store.RaidHitters(boss, users.Where(u => u > UserIdBase).Select(u => u - UserIdBase).ToList()).Select(a => UserIdBase + a).ToHashSet();
        game.RaidMode.HelpFaces = FriendFaces;
        // a guild check reads the other's guild alone, never opening the player to hold it to the call's end
        game.RaidMode.GuildOfPlayer = userId => userId - UserIdBase is var account && account >= 1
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

    /// <summary>The UTC+9 day of a time, in days since 1970.</summary>
    public static long Day(DateTimeOffset t) => (long)Math.Floor((t + Utc9).ToUnixTimeSeconds() / 86400.0);
}
