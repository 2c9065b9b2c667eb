using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Options;
using Lumora.Screens.Social;

namespace Lumora.Tests.LocalServer;

// The census's states that take more than a list shown before, built as players reach them: a guild founded with a
// typed name, another account asking to join it and taken in, a guild fight played and read back in its log; another
// account's win over this one's defence, and that defence's revenge; a store purchase with its receipt, a potion bought,
// a kiwami mission reached, a domination base won for a present to sell.
public partial class LocalServerChecks
{
    // what a guild call needs of the account: a guild (any role), one it leads (alone, with a member, with a request),
    // or none
    private enum GuildTie { InGuild, Leads, LeadsAlone, LeadsMember, LeadsRequest, NoGuild }

    private static readonly Dictionary<string, GuildTie> GuildCalls = new(StringComparer.Ordinal)
    {
        ["game/GuildArenaDetailLog.do"] = GuildTie.InGuild, ["game/GuildArenaMatchList.do"] = GuildTie.InGuild,
        ["game/GuildArenaMatchPlay.do"] = GuildTie.InGuild, ["game/GuildArenaMatchResult.do"] = GuildTie.InGuild,
        ["game/GuildCreate.do"] = GuildTie.NoGuild, ["game/GuildJoinRequest.do"] = GuildTie.NoGuild,
        ["game/GuildSetProfile.do"] = GuildTie.Leads, ["game/GuildLeave.do"] = GuildTie.LeadsAlone,
        ["game/GuildJoinRequestAccept.do"] = GuildTie.LeadsRequest, ["game/GuildJoinRequestReject.do"] = GuildTie.LeadsRequest,
        ["game/GuildFired.do"] = GuildTie.LeadsMember, ["game/GuildChangeAuthority.do"] = GuildTie.LeadsMember,
    };

    /// <summary>
    /// The requests the screens build on those states: the guild arena's list of the own guild (0) and a fight with its
    /// first team, the fight's result as the battle reports it and the log row's detail, the creation screen's typed name
    /// with the first favourite title, the edit screen's form (the name is not sent), the member and request rows' user,
    /// a member made sub-master; a lost defence's detail and revenge; a kiwami mission's receipt, a potion's use, the
    /// store's calls.
    /// </summary>
    private static readonly Dictionary<string, Func<CensusState, ServerWebRequestFunctions>> TiedRequests = new(StringComparer.Ordinal)
    {
        ["game/GuildArenaMatchList.do"] = _ => GameGuildArenaMatchListRequest.Create(0),
        ["game/GuildArenaMatchPlay.do"] = s => GameGuildArenaMatchPlayRequest.Create(s.Opponent, 0),
        ["game/GuildArenaMatchResult.do"] = s => Won(s).RequestFor(VsDataManager.VSType.GUILD, false)!,
        ["game/GuildArenaDetailLog.do"] = s => GameGuildArenaDetailLogRequest.Create(s.Log, GuildPvPMenuDatamodel.LogType),
        ["game/GuildCreate.do"] = s => GameGuildCreateRequest.Create(GuildName(s.Account), 1, 0, 0, 0, 0, ""),
        ["game/GuildSetProfile.do"] = _ => GameGuildSetProfileRequest.Create("", 1, 0, 0, 0, 0, "census"),
        ["game/GuildJoinRequestAccept.do"] = s => GameGuildJoinRequestAcceptRequest.Create(s.Other),
        ["game/GuildJoinRequestReject.do"] = s => GameGuildJoinRequestRejectRequest.Create(s.Other),
        ["game/GuildFired.do"] = s => GameGuildFiredRequest.Create(s.Other),
        ["game/GuildChangeAuthority.do"] = s => GameGuildChangeAuthorityRequest.Create(s.Other, GuildUserDetailWin.SubMaster),
        // a lost defence's detail, its revenge with the first team and the revenge's result
        ["game/ArenaDetailLog.do"] = s => GameArenaDetailLogRequest.Create(s.Log, PvPMenuDatamodel.LogType),
        ["game/ArenaExDetailLog.do"] = s => GameArenaExDetailLogRequest.Create(s.Log, PvPMenuDatamodel.ExLogType),
        ["game/ArenaRevengePlay.do"] = s => GameArenaRevengePlayRequest.Create(s.Log, 0),
        ["game/ArenaExRevengePlay.do"] = s => GameArenaExRevengePlayRequest.Create(s.Log, 0),
        ["game/ArenaRevengeResult.do"] = s => Won(s).RequestFor(VsDataManager.VSType.REVENGE, false)!,
        ["game/ArenaExRevengeResult.do"] = s => Won(s).RequestFor(VsDataManager.VSType.REVENGE, true)!,
        ["game/UnitRemodelDizizaCollectReceive.do"] = s => GameUnitRemodelDizizaCollectReceiveRequest.Create((int)s.Listed),
        // a blank VParts present received with the choice window's first attribute and the first effect it offers
        ["game/PresentRecvArenaParts.do"] = s => GamePresentRecvArenaPartsRequest.Create(s.Listed, VPartsSelectWin.Conv.ArenaDefAttr(VPartsSelectWin.VPARTS_ATTR.ATK), Of(s, "m_type")),
        // a battle-point potion held, one used
        ["game/UserRecoverBp.do"] = _ => GameUserRecoverBpRequest.Create(1, Lumora.Data.ItemDef.POT_POWER, 1),
        // the store's first product, the consent to a purchase started and the store's receipt of it
        ["iap/google/StartIapPurchaseGoogle.do"] = s => IapGoogleStartIapPurchaseGoogleRequest.Create(1, 1, 0, "", s.Product, 0),
        ["iap/ConfirmIapUnderAge.do"] = s => IapConfirmIapUnderAgeRequest.Create(s.Purchase),
        ["iap/google/CompleteIapPurchaseGoogle.do"] = s => IapGoogleCompleteIapPurchaseGoogleRequest.Create(1, 1, 0, "", "sandbox-" + s.Purchase, s.Receipt, 0, 0),
    };

    private static VersusBattleResult Won(CensusState s) => new() { UserId = s.Opponent, LogId = s.Log, Result = VersusBattleResult.Won };

    private static int _guildsNamed;

    // a name no guild has taken: a founder types a new one each time
    private static string GuildName(string account) => $"G{account[^4..]}-{Interlocked.Increment(ref _guildsNamed)}";

    private int UserIdOf(string account) => (int)(LocalGame.UserIdBase + _host.Read(s => s.AccountId(account))!.Value);

    private async Task<JsonObject?> CallAsync(ServerWebRequestFunctions request) =>
        (await PostAtAsync(_host.Server.HttpsGameUrl + request.GetType().GetField("Path")!.GetRawConstantValue(), FormOf(request))).Body;

    // the account's guild and its role there (0: none, or a guild it is not a member of)
    private async Task<(int Guild, int Role, JsonArray Members)> GuildOfAsync()
    {
        var page = await CallAsync(GameGuildRequest.Create(0));
        return ((int?)page?["guild_id"] ?? 0, (int?)page?["authority"] ?? 0, page?["mem_list"] as JsonArray ?? []);
    }

    /// <summary>The account brought to what a guild call needs, as a player gets there: it hands its guild to a member and
    /// leaves, founds one, lets another account ask to join and takes it in, or sends the others away.</summary>
    private async Task<CensusState> GuildTieAsync(CensusState state, GuildTie tie)
    {
        var me = UserIdOf(state.Account);
        var (guild, role, members) = await GuildOfAsync();
        if (tie == GuildTie.InGuild && role != 0) return state;
        // a leader hands the guild over before it leaves; a guild it is no member of is left at once
        if (tie == GuildTie.NoGuild || (guild != 0 && role != SocialMode.RoleMaster))
        {
            if (role == SocialMode.RoleMaster && members.FirstOrDefault(m => (int)m!["user_id"]! != me) is { } heir)
                await CallAsync(GameGuildChangeAuthorityRequest.Create((int)heir["user_id"]!, SocialMode.RoleMaster));
            if (guild != 0) await CallAsync(GameGuildLeaveRequest.Create());
            if (tie == GuildTie.NoGuild) return state;
            (guild, role, members) = (0, 0, []);
        }
        if (guild == 0)
        {
            await CallAsync(GameGuildCreateRequest.Create(GuildName(state.Account), 1, 0, 0, 0, 0, ""));
            (guild, _, members) = await GuildOfAsync();
        }
        foreach (var m in members.Where(m => tie == GuildTie.LeadsAlone && (int)m!["user_id"]! != me))
            await CallAsync(GameGuildFiredRequest.Create((int)m!["user_id"]!));
        if (tie is not (GuildTie.LeadsMember or GuildTie.LeadsRequest)) return state;
        // another account asks to join, and for a member is taken in
        var mine = _cookie;
        var other = UserIdOf(await NewPlayerAsync($"device-joiner-{++_others}-{state.Account}"));
        await CallAsync(GameGuildJoinRequestRequest.Create(guild));
        _cookie = mine;
        if (tie == GuildTie.LeadsMember) await CallAsync(GameGuildJoinRequestAcceptRequest.Create(other));
        return state with { Other = other };
    }

    // the guild arena's first opponent and, before a result or a log's detail, a fight with it started (and reported)
    private async Task<CensusState> GuildFightAsync(string path, CensusState state)
    {
        var list = await CallAsync(GameGuildArenaMatchListRequest.Create(0));
        state = state with { Opponent = (int?)list?["list"]?[0]?["user_id"] ?? 0 };
        if (path == GameGuildArenaMatchPlayRequest.Path) return state;
        var started = await CallAsync(GameGuildArenaMatchPlayRequest.Create(state.Opponent, 0));
        state = state with { Log = (long?)started?["log_id"] ?? 0 };
        if (path == GameGuildArenaMatchResultRequest.Path) return state;
        await CallAsync(Won(state).RequestFor(VsDataManager.VSType.GUILD, false)!);
        var log = await CallAsync(GameGuildArenaLogRequest.Create(GuildPvPMenuDatamodel.LogType, GuildPvPMenuDatamodel.LogOffset, GuildPvPMenuDatamodel.LogCount));
        return state with { Log = (long?)log?["list"]?[0]?["logid"] ?? 0 };
    }

    // the calls on a lost defence, of the arena or the extra arena, and whether the revenge is started before
    private static readonly Dictionary<string, (bool Ex, bool Started)> DefenceCalls = new(StringComparer.Ordinal)
    {
        ["game/ArenaDetailLog.do"] = (false, false), ["game/ArenaExDetailLog.do"] = (true, false),
        ["game/ArenaRevengePlay.do"] = (false, false), ["game/ArenaExRevengePlay.do"] = (true, false),
        ["game/ArenaRevengeResult.do"] = (false, true), ["game/ArenaExRevengeResult.do"] = (true, true),
    };

    /// <summary>
    /// A defence of the account lost and not yet avenged, the first of its log: when it has none, another account finds
    /// it in its match list (reloading it, free), beats it and reports the win. The log row's id and its attacker;
    /// before a revenge's result, the revenge's start and its own log id.
    /// </summary>
    private async Task<CensusState> DefenceLostAsync(string path, CensusState state)
    {
        var (ex, started) = DefenceCalls[path];
        async Task<JsonObject?> LostAsync()
        {
            var log = await CallAsync(ex ? GameArenaExLogRequest.Create(PvPMenuDatamodel.ExLogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount)
                : GameArenaLogRequest.Create(PvPMenuDatamodel.LogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount));
            return (log?["list"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(row => (int?)row["reve"] == 0);
        }
        if (await LostAsync() is not { } row)
        {
            var (mine, me) = (_cookie, UserIdOf(state.Account));
            await NewPlayerAsync($"device-attacker-{++_others}-{state.Account}");
            for (var reload = 0; reload < 100; reload++)
            {
                var list = await CallAsync(ex ? GameArenaExMatchListRequest.Create(reload == 0 ? 0 : 1, 0) : GameArenaMatchListRequest.Create(reload == 0 ? 0 : 1, 0));
                if ((list?["list"] as JsonArray)?.Any(o => (int?)o?["user_id"] == me) != false) break;
            }
            var play = await CallAsync(ex ? GameArenaExMatchPlayRequest.Create(me, 0, 0) : GameArenaMatchPlayRequest.Create(me, 0, 0));
            var fight = new VersusBattleResult { UserId = me, LogId = (long?)play?["log_id"] ?? 0, Result = VersusBattleResult.Won };
            await CallAsync(GameUserConsumeEpRequest.Create(fight.LogId));
            await CallAsync(fight.RequestFor(VsDataManager.VSType.BATTLE, ex)!);
            _cookie = mine;
            row = await LostAsync();
        }
        state = state with { Log = (long?)row?["logid"] ?? 0, Opponent = (int?)row?["user_id"] ?? 0 };
        if (!started) return state;
        var revenge = await CallAsync(ex ? GameArenaExRevengePlayRequest.Create(state.Log, 0) : GameArenaRevengePlayRequest.Create(state.Log, 0));
        return state with { Log = (long?)revenge?["log_id"] ?? 0 };
    }

    private static readonly HashSet<string> StoreCalls = new(StringComparer.Ordinal)
    {
        "iap/google/StartIapPurchaseGoogle.do", "iap/ConfirmIapUnderAge.do", "iap/google/CompleteIapPurchaseGoogle.do",
    };

    /// <summary>
    /// The shop's first product of the store catalogue, after its age page took a birth date: an adult's for a start,
    /// an under-age player's for the consent, which the start before it then asks for; before a completion the purchase
    /// started (and consented to where it asks) and the receipt the desktop store sandbox signs for it.
    /// </summary>
    private async Task<CensusState> PurchaseAsync(string path, CensusState state)
    {
        var products = await CallAsync(IapCpProductListRequest.Create(1, 0));
        state = state with { Product = (string?)products?["product_list"]?[0]?["product_id"] ?? "" };
        if (path == IapGoogleStartIapPurchaseGoogleRequest.Path || path == IapConfirmIapUnderAgeRequest.Path)
        {
            var under = path == IapConfirmIapUnderAgeRequest.Path;
            await CallAsync(IapUserAgeChangeExecRequest.Create(under ? DateTime.UtcNow.Year - 10 : 2000, 1, 1));
            if (!under) return state;
        }
        var started = await CallAsync(IapGoogleStartIapPurchaseGoogleRequest.Create(1, 1, 0, "", state.Product, 0));
        state = state with { Purchase = (string?)started?["uniq_id"] ?? "" };
        if (path == IapConfirmIapUnderAgeRequest.Path) return state;
        if ((int?)started?["need_parental_confirm"] == 1) await CallAsync(IapConfirmIapUnderAgeRequest.Create(state.Purchase));
        return state with { Receipt = Signed("token-" + state.Purchase, state.Purchase, state.Product) };
    }

    // the goods shop's battle-point potion, bought
    private async Task<CensusState> BpPotionAsync(CensusState state)
    {
        var goods = await CallAsync(GameShopSelectRequest.Create());
        var potion = (goods?["list"] as JsonArray)?.FirstOrDefault(g => (string?)g?["img"] == "bp_potion");
        await CallAsync(GameShopPurchaseRequest.Create((int?)potion?["id"] ?? 0, 1));
        return state;
    }

    /// <summary>A kiwami mission reached, the first of the collection list: while none is, the first unit that takes
    /// kiwami is run five times more (its kits held).</summary>
    private async Task<CensusState> KiwamiReachedAsync(CensusState state)
    {
        for (var round = 0; round < 4; round++)
        {
            var list = await CallAsync(GameUnitRemodelDizizaCollectListRequest.Create());
            if ((list?["list"] as JsonArray)?.FirstOrDefault(m => (int?)m?["status"] == 1) is { } reached)
                return state with { Listed = (int)reached["m_id"]! };
            var cards = await CallAsync(GameUserCardListRequest.Create());
            var unit = (cards?["list"] as JsonArray)?.FirstOrDefault(c => (int?)c?["can_diziza"] == 1);
            await CallAsync(GameUnitRemodelDizizaExecRequest.Create((long?)unit?["uniq_id"] ?? 0, 5));
        }
        return state;
    }

    // a request of the client's class built from the values named, every other argument what the client sends for none
    private static T Made<T>(params (string Name, object Value)[] values) where T : ServerWebRequestFunctions
    {
        var ctor = typeof(T).GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        return (T)ctor.Invoke(ctor.GetParameters().Select(p => values.FirstOrDefault(v => v.Name == p.Name).Value ?? Default(p.ParameterType)).ToArray());
    }

    /// <summary>
    /// A present the box's sale offers (a unit of rarity 1 to 6 by the master data, a ship, support, reinforcement
    /// card, part, pilot chip or VParts): while the box holds none, the first domination base not yet won is played
    /// and won, whose first clear sends its prize there.
    /// </summary>
    private async Task<CensusState> SellablePresentAsync(CensusState state)
    {
        for (var round = 0; round < 3; round++)
        {
            var box = await CallAsync(GamePresentListRequest.Create());
            if ((box?["list"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(SaleOffers) is { } present)
                return state with { Listed = (long)present["uid"]!, Row = present };
            await WinNextBaseAsync();
        }
        return state;
    }

    /// <summary>
    /// A VParts present of no attribute, as the box offers it to choose for (the choice window lists the effects of
    /// its slot and rarity): while the box holds none, the first domination base not yet won is played and won (the
    /// sample data's fifth base pays one).
    /// </summary>
    private async Task<CensusState> BlankVPartsPresentAsync(CensusState state)
    {
        for (var round = 0; round < 6; round++)
        {
            var box = await CallAsync(GamePresentListRequest.Create());
            if ((box?["list"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(p => (int?)p["type"] == PresentBoxDatamodel.KindVParts
                    && VPartsMaster.Value.GetValueOrDefault((int?)p["pid"] ?? 0) is { Attr: 0 }) is { } present)
            {
                var (equip, rarity, _) = VPartsMaster.Value[(int)present["pid"]!];
                var effect = VPartsMain.Value.First(m => m.Equip == equip && m.Rarity == rarity).Main;
                return state with { Listed = (long)present["uid"]!, Row = new JsonObject { ["m_type"] = VPartsSelectWin.Conv.ArenaDefParamType(VPartsSelectWin.Conv.VpartsEffect(effect)) } };
            }
            await WinNextBaseAsync();
        }
        return state;
    }

    // the VParts of the master data the client caches: each one's slot, rarity and attribute, and the main effects of a slot and rarity
    private static readonly Lazy<Dictionary<int, (int Equip, int Rarity, int Attr)>> VPartsMaster = new(() =>
        BaseData()["arena_parts"]!.AsArray().ToDictionary(v => (int)v!["id"]!, v => ((int)v!["equip"]!, (int)v["rarity"]!, (int)v["attr"]!)));

    private static readonly Lazy<List<(int Equip, int Rarity, int Main)>> VPartsMain = new(() =>
        [.. BaseData()["arena_parts_main"]!.AsArray().Select(m => ((int)m!["equip"]!, (int)m["rarity"]!, (int)m["main_type"]!))]);

    private static JsonNode BaseData() => JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseData.json")))!;

    // the first domination base not yet won, played and won (its first clear sends its prize)
    private async Task WinNextBaseAsync()
    {
        var map = await CallAsync(GameQuestSeihaListRequest.Create());
        var next = (int?)(map?["list"] as JsonArray)?.FirstOrDefault(b => (int?)b?["status"] is -1 or 0 or 2)?["qid"] ?? 0;
        await StartBaseAsync(next);
        await CallAsync(Made<GameQuestSeihaResultRequest>(("pt", 1), ("qid", next), ("rslt", 1), ("wave", 1)));
    }

    // a domination base's battle started with the first party; short of stamina, the player refills it first, as the
    // stamina dialog offers
    private async Task StartBaseAsync(int qid)
    {
        if ((int?)(await CallAsync(GameQuestSeihaPlayRequest.Create(qid, 0, 1)))?["res"] != SampleGame.ResStaminaShort) return;
        await CallAsync(GameUserRecoverApRequest.Create(0, 0, 1));
        await CallAsync(GameQuestSeihaPlayRequest.Create(qid, 0, 1));
    }

    /// <summary>
    /// A unit quest open, as the unit-quest screen shows it: while the album lists no unit, the first domination base
    /// not yet won is played and won (a base's first clear opens the unit quests the sample data names); then the
    /// album's first unit and, of its quests, the first open one.
    /// </summary>
    private async Task<CensusState> UnitQuestOpenAsync(CensusState state)
    {
        for (var round = 0; round < 10; round++)
        {
            var album = await CallAsync(GameQuestUnitAlbumRequest.Create());
            if ((album?["list"] as JsonArray)?.FirstOrDefault() is JsonObject unit)
            {
                var uid = (int)unit["uid"]!;
                var rows = await CallAsync(GameQuestUnitListRequest.Create(uid));
                var did = Enumerable.Range(1, 3).Where(i => (int?)rows?["c" + i] == 1)
                    .Select(i => (int?)rows?["d" + i]?[0]?["id"] ?? 0).FirstOrDefault();
                return state with { Listed = uid, Row = new JsonObject { ["did"] = did } };
            }
            await WinNextBaseAsync();
        }
        return state;
    }

    private static bool SaleOffers(JsonObject present) => (int?)present["type"] switch
    {
        PresentBoxDatamodel.KindUnit => UnitRarities.Value.GetValueOrDefault((int?)present["pid"] ?? 0) is >= 1 and <= 6,
        PresentBoxDatamodel.KindShip or PresentBoxDatamodel.KindSupport or PresentBoxDatamodel.KindReinforce or PresentBoxDatamodel.KindParts
            or PresentBoxDatamodel.KindPilotChip or PresentBoxDatamodel.KindVParts => true,
        _ => false,
    };

    // each unit's rarity, from the master data's unit pages the client caches
    private static readonly Lazy<Dictionary<int, int>> UnitRarities = new(() =>
        Directory.GetFiles(Path.Combine(SampleGame.ContentFolder()!, "masterdata"), "GetBaseDataUnit_*.json")
            .SelectMany(f => JsonNode.Parse(File.ReadAllText(f))!["unit"]!.AsArray())
            .Select(u => u!["i"]!.AsArray()).ToDictionary(i => (int)i[0]!, i => (int)i[2]!));

    /// <summary>Stamina for a run of the quest (its cost in the master data): short of it, the player refills it with
    /// one currency, as the stamina dialog offers.</summary>
    private async Task<CensusState> StaminaForAsync(CensusState state, int quest)
    {
        var stamina = (int?)(await CallAsync(GameUserStaminaRequest.Create()))?["stamina"]?["st"] ?? 0;
        if (stamina < QuestStamina.Value.GetValueOrDefault(quest)) await CallAsync(GameUserRecoverApRequest.Create(0, 0, 1));
        return state;
    }

    private static readonly Lazy<Dictionary<int, int>> QuestStamina = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseDataQuest.json")))!["quest"]!.AsArray()
            .ToDictionary(q => (int)q!["id"]!, q => (int)q!["stamina"]!));
}
