using Lumora.Api;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Options;
using Lumora.Screens.Social;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>
    /// What the census's screens hold when they build a call: the played account, the logged-in account, the chat
    /// entry's key, a line read in the room, the first row of the list the screen showed before (its key and the row);
    /// the defeat event and its enemy with the automatic party; another account; the domination base; the arena
    /// opponent (or rival team) and the start's log; the co-op room and ship; the raid boss; the store's product, the
    /// purchase started and the store's receipt of it; the language the player plays in.
    /// </summary>
    private sealed record CensusState(PlayerState Played, string Account, string ChatKey = "", long ChatLine = 0, long Listed = 0,
        System.Text.Json.Nodes.JsonObject? Row = null, int Gekitai = 0, int GekitaiEnemy = 0, long[]? Party = null, int Other = 0,
        int Base = 0, int Opponent = 0, long Log = 0, long Room = 0, int Ship = 0, long Boss = 0, string Product = "", string Purchase = "",
        string Receipt = "", int Lang = 0);

    /// <summary>
    /// The request a screen builds from what it chose, for calls whose form the account's state alone does not make:
    /// the log tab's type and page, the attack entry's own teams (no opponent yet) and one unit saved in the first, the
    /// guild's defence teams, the chat's key, its first room with a line said there, the report of a line read; the
    /// options screen's switches, a typed name and birthday, the first unit's first slot, a unit and a ship as helpers,
    /// the row picked of the list shown (a present, goods, a trader's entry, a look, a story, a mission), the loader's
    /// first master-data page, a held VParts into its own slot or to strengthen, one skipped run, what a sale screen
    /// offers, the other account a friend screen names, the opponent of a fight, the co-op room and ship.
    /// </summary>
    private static readonly Dictionary<string, Func<CensusState, ServerWebRequestFunctions>> ScreenRequests = new(StringComparer.Ordinal)
    {
        ["game/ArenaLog.do"] = _ => GameArenaLogRequest.Create(PvPMenuDatamodel.LogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount),
        ["game/ArenaExLog.do"] = _ => GameArenaExLogRequest.Create(PvPMenuDatamodel.ExLogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount),
        ["game/GuildArenaLog.do"] = _ => GameGuildArenaLogRequest.Create(GuildPvPMenuDatamodel.LogType, GuildPvPMenuDatamodel.LogOffset, GuildPvPMenuDatamodel.LogCount),
        ["game/ArenaPartyList.do"] = _ => GameArenaPartyListRequest.Create(1, 0, 0),
        ["game/ArenaExPartyList.do"] = _ => GameArenaExPartyListRequest.Create(5, 0, 0),
        ["game/GuildArenaPartyList.do"] = _ => GameGuildArenaPartyListRequest.Create(GuildPvPMenuController.FormationDefence, -1),
        ["game/ArenaPartySet.do"] = s => GameArenaPartySetRequest.Create(1, 1, 0, FirstCard(s.Played, 0), 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0),
        ["game/ArenaExPartySet.do"] = s => GameArenaExPartySetRequest.Create(5, 1, 0, FirstCard(s.Played, 0), 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0),
        ["chat/ChatStart.do"] = s => ChatChatStartRequest.Create(s.ChatKey),
        ["chat/ChatGroupRoomJoin.do"] = _ => ChatChatGroupRoomJoinRequest.Create(1, ""),
        ["chat/Chat.do"] = _ => ChatChatRequest.Create(ChatManager.CATEGORY_NORMAL, "census", 1),
        ["chat/ChatUnfairReport.do"] = s => ChatChatUnfairReportRequest.Create(s.ChatLine),
        ["game/OptionSet.do"] = s => GameOptionSetRequest.Create(s.Account, GameOptionSetRequest.SwitchText(_ => true)),
        ["game/UserRename.do"] = _ => GameUserRenameRequest.Create("Census"),
        ["iap/UserAgeChangeExec.do"] = _ => IapUserAgeChangeExecRequest.Create(2000, 1, 1),
        ["game/UnitSetPartsList.do"] = s => GameUnitSetPartsListRequest.Create(FirstCard(s.Played, 0), 1),
        ["game/PilotChipChangeDisp.do"] = s => GamePilotChipChangeDispRequest.Create(FirstChip(s.Played), Of(s, "image_id"), Of(s, "disp_type")),
        ["game/CardCombineEnergyExec.do"] = _ => GameCardCombineEnergyExecRequest.Create(FirstOfMaster("combine_energy"), 1),
        ["game/TraderExecForShip.do"] = s => GameTraderExecForShipRequest.Create((int)s.Listed),
        ["game/TraderExecForParts.do"] = s => GameTraderExecForPartsRequest.Create((int)s.Listed),
        ["game/TraderExecForArenaParts.do"] = s => GameTraderExecForArenaPartsRequest.Create((int)s.Listed),
        ["game/ArenaPartsStrengthSelect.do"] = s => GameArenaPartsStrengthSelectRequest.Create(FirstVParts(s.Played)),
        ["game/ArenaPartsStrengthExec.do"] = s => GameArenaPartsStrengthExecRequest.Create(FirstVParts(s.Played), 0, 0),
        ["game/GekitaiPlay.do"] = s => GameGekitaiPlayRequest.Create(s.Gekitai, s.GekitaiEnemy, s.Party?.Length ?? 0, s.Party ?? []),
        // the sale screens offer what no unit or team holds and no lock keeps (a unit's card may be one the master bars)
        ["game/SellCard.do"] = s => GameSellCardRequest.Create([LastFree(s.Played.Cards, "uniq_id", c => (int?)c["type"] != 0 && (int?)c["team"] != 1 && (int?)c["is_lock"] is null or 0)]),
        ["game/SellParts.do"] = s => GameSellPartsRequest.Create([LastFree(s.Played.Parts, "uniq_id", p => (long?)(p["unit_id"] ?? p["unit_uid"]) is null or 0)]),
        ["game/SellPilotChip.do"] = s => GameSellPilotChipRequest.Create([LastFree(s.Played.PilotChips, "u_id", c => (long?)c["unit_uid"] is null or 0)]),
        ["game/SellArenaParts.do"] = s => GameSellArenaPartsRequest.Create([LastFree(s.Played.VParts, "uniq_id", v => (long?)(v["unit_id"] ?? v["unit_uid"]) is null or 0)]),
        // the friend screens name the other account of the row the player picked
        ["game/FriendSearch.do"] = s => GameFriendSearchRequest.Create(SocialMode.FriendCodeOf(s.Other)),
        ["game/FriendInfo.do"] = s => GameFriendInfoRequest.Create(s.Other),
        ["game/FriendAccept.do"] = s => GameFriendAcceptRequest.Create([s.Other]),
        ["game/FriendOfferAccept.do"] = s => GameFriendOfferAcceptRequest.Create([s.Other]),
        ["game/FriendRemoveOffer.do"] = s => GameFriendRemoveOfferRequest.Create(s.Other),
        ["game/FriendOfferRemove.do"] = s => GameFriendOfferRemoveRequest.Create([s.Other]),
        ["game/FriendRelease.do"] = s => GameFriendReleaseRequest.Create(s.Other),
        ["game/FriendRemove.do"] = s => GameFriendRemoveRequest.Create(s.Other),
        ["game/ArenaMatchPlay.do"] = s => GameArenaMatchPlayRequest.Create(s.Opponent, (int?)s.Row?["enemy_type"] ?? 0, 0),
        ["game/ArenaExMatchPlay.do"] = s => GameArenaExMatchPlayRequest.Create(s.Opponent, (int?)s.Row?["enemy_type"] ?? 0, 0),
        ["game/ArenaPartyListRival.do"] = s => GameArenaPartyListRivalRequest.Create(s.Opponent),
        ["game/ArenaRivalPlay.do"] = s => GameArenaRivalPlayRequest.Create(s.Opponent, 0),
        ["game/DramaBase.do"] = s => GameDramaBaseRequest.Create((int)s.Listed),
        // learned for currency: the census's account holds none of its materials
        ["game/PilotChipSkillRankUp.do"] = s => GamePilotChipSkillRankUpRequest.Create(FirstChip(s.Played), (int)s.Listed, 1, 0, 0),
        // the album's unit the player picked, and its open quest
        ["game/QuestUnitList.do"] = s => GameQuestUnitListRequest.Create((int)s.Listed),
        ["game/QuestUnitResult.do"] = s => GameQuestUnitResultRequest.Create((int)s.Listed, Of(s, "did")),
        ["game/UserMissionGetPrize.do"] = s => GameUserMissionGetPrizeRequest.Create((int)s.Listed, Of(s, "mtype")),
        // one step of the first unit's hit points, a kiwami run and its first slot, as the remodel screen offers them
        ["game/UnitRemodelExec.do"] = s => GameUnitRemodelExecRequest.Create(FirstCard(s.Played, 0), 1, 0, 0, 0),
        ["game/UnitRemodelDizizaExec.do"] = s => GameUnitRemodelDizizaExecRequest.Create(FirstCard(s.Played, 0), 1),
        ["game/UnitRemodelDizizaAbilityChange.do"] = s => GameUnitRemodelDizizaAbilityChangeRequest.Create(FirstCard(s.Played, 0), 1),
        ["game/MultiSenikiCaptain.do"] = _ => GameMultiSenikiCaptainRequest.Create(-1),
        ["game/MultiSenikiEntryResult.do"] = s => GameMultiSenikiEntryResultRequest.Create(s.Room, s.Ship),
        ["game/MultiMember.do"] = _ => GameMultiMemberRequest.Create(-1),
        ["game/MultiBattlePartyList.do"] = s => GameMultiBattlePartyListRequest.Create(Lumora.Server.CoopMode.CoopEnemy, (long?)s.Row?["id"] ?? 0, Of(s, "x"), Of(s, "y")),
        ["game/UserCardDetail.do"] = s => GameUserCardDetailRequest.Create(-1, FirstCard(s.Played, 0)),
        ["game/UnitSetMain.do"] = s => GameUnitSetMainRequest.Create(FirstCard(s.Played, 0), FirstCard(s.Played, 2)),
        ["game/PresentRecv.do"] = s => GamePresentRecvRequest.Create([s.Listed], 0),
        ["game/GetBaseDataUnit.do"] = _ => GameGetBaseDataUnitRequest.Create(1, 1, 1),
        ["game/GetBaseDataDrama.do"] = _ => GameGetBaseDataDramaRequest.Create(1, 1, 1),
        ["game/UnitSetArenaPartsExec.do"] = s => s.Played.VParts.FirstOrDefault() is { } v
            ? GameUnitSetArenaPartsExecRequest.Create(FirstCard(s.Played, 0), (long)v["uniq_id"]!, (int)v["equip"]!, 1)
            : GameUnitSetArenaPartsExecRequest.Create(FirstCard(s.Played, 0), 0, 1, 1),
        ["game/QuestSkipResult.do"] = s => new GameQuestSkipResultRequest(s.Played.Quests.Keys.DefaultIfEmpty(0).Min(), 0, 1),
        // the skip window's one run of the conquer-war quest cleared with every perfect rule
        ["game/OperationSkipResult.do"] = s => new GameOperationSkipResultRequest((int)s.Listed, 1),
        ["game/PresentSell.do"] = s => GamePresentSellRequest.Create([s.Listed]),
        ["game/PremiumFree.do"] = s => GamePremiumFreeRequest.Create(s.Listed),
        ["game/ShopPurchase.do"] = s => GameShopPurchaseRequest.Create((int)s.Listed, 1),
        ["game/RingChangeExec.do"] = s => GameRingChangeExecRequest.Create(Of(s, "id"), Of(s, "group_id"), Of(s, "item_type"), Of(s, "base_id"), Of(s, "num"), Of(s, "ring_num"), 1),
        ["game/ArenaMedalChangeExec.do"] = s => GameArenaMedalChangeExecRequest.Create(Of(s, "id"), Of(s, "group_id"), Of(s, "item_type"), Of(s, "base_id"), Of(s, "num"), Of(s, "medal_num"), 1),
        ["game/PilotChipChangeExec.do"] = s => GamePilotChipChangeExecRequest.Create(Of(s, "id"), Of(s, "group_id"), Of(s, "item_type"), Of(s, "base_id"), Of(s, "num"), Of(s, "ticket_num")),
        ["game/ChipChangeSpecialUnitExec.do"] = s => GameChipChangeSpecialUnitExecRequest.Create(Of(s, "id"), Of(s, "item_type"), Of(s, "base_id"), Of(s, "num"), Of(s, "chip_num"), 1),
        ["game/CrossveltaUnitChangeExec.do"] = s => GameCrossveltaUnitChangeExecRequest.Create(Of(s, "id"), Of(s, "base_id")),
        ["game/TicketAwakeUnitChangeExec.do"] = s => GameTicketAwakeUnitChangeExecRequest.Create(Of(s, "id"), Of(s, "base_id")),
    };

    // a number of the row the screen picked (0 when it showed none)
    private static int Of(CensusState s, string key) => (int?)s.Row?[key] ?? 0;

    // the first row's id of a master-data table, which the screen lists from the client's cache
    private static int FirstOfMaster(string table) => (int)BaseData()[table]![0]!["id"]!;

    private static long FirstVParts(PlayerState p) => (long?)p.VParts.FirstOrDefault()?["uniq_id"] ?? 0;

    // the last row the screen offers, so the first ones other calls name stay held
    private static long LastFree(List<System.Text.Json.Nodes.JsonObject> rows, string key, Func<System.Text.Json.Nodes.JsonObject, bool> offered) =>
        (long?)rows.LastOrDefault(offered)?[key] ?? 0;

    private static long FirstChip(PlayerState p) => (long?)p.PilotChips.FirstOrDefault()?["u_id"] ?? 0;

    private static long FirstCard(PlayerState p, int type) =>
        (long?)p.Cards.FirstOrDefault(c => (int?)c["type"] == type)?["uniq_id"] ?? 0;

    // the list a screen shows before its call, the key of the row it picks and which rows it offers
    private static readonly Dictionary<string, (Func<CensusState, ServerWebRequestFunctions> List, string Key, Func<System.Text.Json.Nodes.JsonNode, bool> Offered)> ListedBefore = new(StringComparer.Ordinal)
    {
        ["game/PresentRecv.do"] = (_ => GamePresentListRequest.Create(), "uid", _ => true),
        ["game/ShopPurchase.do"] = (_ => GameShopSelectRequest.Create(), "id", _ => true),
        // the free pack of the pack offers
        ["game/PremiumFree.do"] = (_ => GameOfferPremiumListRequest.Create(), "offer_id", row => (string?)row["product_id"] == ""),
        ["game/DramaBase.do"] = (_ => GameDramaListRequest.Create(), "id", _ => true),
        // a mission reached and not yet received
        ["game/UserMissionGetPrize.do"] = (_ => GameUserMissionListRequest.Create(), "m_id", row => (int?)row["status"] == 1),
        // a trader's first entry in stock
        ["game/RingChangeExec.do"] = (_ => GameRingRequest.Create(), "id", InStock),
        ["game/ArenaMedalChangeExec.do"] = (_ => GameArenaMedalRequest.Create(), "id", InStock),
        ["game/PilotChipChangeExec.do"] = (_ => GamePilotChipRequest.Create(), "id", InStock),
        ["game/ChipChangeSpecialUnitExec.do"] = (_ => GameChipChangeSpecialUnitLineupRequest.Create(), "id", InStock),
        ["game/CrossveltaUnitChangeExec.do"] = (_ => GameCrossveltaUnitLineupRequest.Create(), "id", InStock),
        ["game/TicketAwakeUnitChangeExec.do"] = (_ => GameTicketAwakeUnitLineupRequest.Create(), "id", InStock),
        ["game/TraderExecForShip.do"] = (_ => GameTraderForShipRequest.Create(), "id", _ => true),
        ["game/TraderExecForParts.do"] = (_ => GameTraderForPartsRequest.Create(), "id", _ => true),
        ["game/TraderExecForArenaParts.do"] = (_ => GameTraderForArenaPartsRequest.Create(0), "no", _ => true),
        // a look of the chip open and not worn
        ["game/PilotChipChangeDisp.do"] = (s => GamePilotChipDispRequest.Create(FirstChip(s.Played)), "image_id", row => (int?)row["is_open"] == 1 && (int?)row["is_set"] == 0),
        // the chip's first ability of its tree
        ["game/PilotChipSkillRankUp.do"] = (s => GamePilotChipSkillListRequest.Create(FirstChip(s.Played)), "id", _ => true),
    };

    private static bool InStock(System.Text.Json.Nodes.JsonNode row) => (int?)row["remain"] is not 0;

    // the calls a screen sends first: the chat asks its entry for a key before it starts; a list screen shows its list
    private async Task<CensusState> BeforeAsync(string path, CensusState state)
    {
        if (GuildCalls.TryGetValue(path, out var tie))
        {
            state = await GuildTieAsync(state, tie);
            return path.StartsWith("game/GuildArena", StringComparison.Ordinal) && path != GameGuildArenaMatchListRequest.Path ? await GuildFightAsync(path, state) : state;
        }
        if (DefenceCalls.ContainsKey(path)) return await DefenceLostAsync(path, state);
        if (StoreCalls.Contains(path)) return await PurchaseAsync(path, state);
        if (path == GameUserRecoverBpRequest.Path) return await BpPotionAsync(state);
        if (path == GamePresentSellRequest.Path) return await SellablePresentAsync(state);
        if (path == GamePresentRecvArenaPartsRequest.Path) return await BlankVPartsPresentAsync(state);
        if (path is "game/QuestUnitList.do" or "game/QuestUnitResult.do") return await UnitQuestOpenAsync(state);
        if (path == GameQuestSkipResultRequest.Path) return await StaminaForAsync(state, state.Played.Quests.Keys.DefaultIfEmpty(0).Min());
        if (path == GameOperationSkipResultRequest.Path) return await PerfectClearAsync(state);
        if (path is "game/UnitRemodelDizizaCollectReceive.do" or "game/UnitRemodelDizizaCollectReceiveAll.do") return await KiwamiReachedAsync(state);
        if (ListedBefore.TryGetValue(path, out var before))
        {
            var listing = before.List(state);
            var (_, list, _) = await PostAtAsync(_host.Server.HttpsGameUrl + listing.GetType().GetField("Path")!.GetRawConstantValue(), FormOf(listing));
            var row = ((list?["list"] ?? list?["card_list"] ?? list?["skill"] ?? list?["disp"] ?? list?["ships"] ?? list?["parts"] ?? list?["drama_list"] ?? list?["offer"]) as System.Text.Json.Nodes.JsonArray)?.FirstOrDefault(row => row is not null && before.Offered(row)) as System.Text.Json.Nodes.JsonObject;
            return state with { Listed = (long?)row?[before.Key] ?? 0, Row = row };
        }
        // the defeat event's screens show its first enemy of the event's list; a fight takes the party the automatic choice makes
        if (path.StartsWith("game/Gekitai", StringComparison.Ordinal) && state.Gekitai == 0)
        {
            var (_, top, _) = await PostAtAsync(_host.Server.HttpsGameUrl + GameGekitaiEventRequest.Path, FormOf(GameGekitaiEventRequest.Create()));
            state = state with { Gekitai = (int?)top?["event_data"]?["gekitai_id"] ?? 0, GekitaiEnemy = (int?)top?["detail_list"]?[0]?["detail_base"]?["detail_id"] ?? 0 };
        }
        if (path == GameGekitaiPlayRequest.Path)
        {
            var (_, party, _) = await PostAtAsync(_host.Server.HttpsGameUrl + GameGekitaiAutoPartySelectRequest.Path, FormOf(GameGekitaiAutoPartySelectRequest.Create(state.Gekitai, state.GekitaiEnemy)));
            return state with { Party = (party?["unit_list"] as System.Text.Json.Nodes.JsonArray)?.Select(u => (long)u!).ToArray() };
        }
        // an arena fight's opponent is the first row of the match list; its result follows its start
        if (ArenaFights.TryGetValue(path, out var fight))
        {
            var (_, drawn, _) = await PostAtAsync(_host.Server.HttpsGameUrl + fight.List.GetType().GetField("Path")!.GetRawConstantValue(), FormOf(fight.List));
            var row = (drawn?["list"] as System.Text.Json.Nodes.JsonArray)?.FirstOrDefault() as System.Text.Json.Nodes.JsonObject;
            state = state with { Opponent = (int?)row?["user_id"] ?? 0, Row = row };
            if (path.EndsWith("Play.do", StringComparison.Ordinal)) return state;
            var play = fight.Play(state.Opponent, (int?)row?["enemy_type"] ?? 0);
            var (_, started, _) = await PostAtAsync(_host.Server.HttpsGameUrl + play.GetType().GetField("Path")!.GetRawConstantValue(), FormOf(play));
            return state with { Log = (long?)started?["log_id"] ?? 0 };
        }
        // a rival team is the first of the rival list; its result follows its start
        if (path is "game/ArenaPartyListRival.do" or "game/ArenaRivalPlay.do" or "game/ArenaRivalResult.do")
        {
            var (_, rivals, _) = await PostAtAsync(_host.Server.HttpsGameUrl + GameArenaMatchListRivalRequest.Path, FormOf(GameArenaMatchListRivalRequest.Create()));
            var team = (int?)(rivals?["list"] as System.Text.Json.Nodes.JsonArray)?.FirstOrDefault()?["team_id"] ?? 0;
            if (path == GameArenaRivalResultRequest.Path)
                await PostAtAsync(_host.Server.HttpsGameUrl + GameArenaRivalPlayRequest.Path, FormOf(GameArenaRivalPlayRequest.Create(team, 0)));
            return state with { Opponent = team };
        }
        // a co-op call is made in a room: the room list, the automatic captain's room and the first ship offered, and the
        // entry to it (again where a leave came before); a fight's target on its field
        if (CoopRoomCalls.Contains(path))
        {
            await PostAtAsync(_host.Server.HttpsGameUrl + GameMultiSenikiEntryRequest.Path, FormOf(GameMultiSenikiEntryRequest.Create()));
            var (_, captain, _) = await PostAtAsync(_host.Server.HttpsGameUrl + GameMultiSenikiCaptainRequest.Path, FormOf(GameMultiSenikiCaptainRequest.Create(-1)));
            state = state with { Room = (long?)captain?["seniki"]?["id"] ?? 0, Ship = (int?)captain?["captain"]?[0]?["id"] ?? 0 };
            if (path != GameMultiSenikiEntryResultRequest.Path)
                await PostAtAsync(_host.Server.HttpsGameUrl + GameMultiSenikiEntryResultRequest.Path, FormOf(GameMultiSenikiEntryResultRequest.Create(state.Room, state.Ship)));
            // a fight's party list names the field's target the player tapped: its first enemy
            if (path == GameMultiBattlePartyListRequest.Path)
                state = state with { Row = (await CallAsync(GameMultiFieldRequest.Create()))?["enemy"]?[0] as System.Text.Json.Nodes.JsonObject };
            return state;
        }
        // a raid call names the first boss of the quest list's raids; a result or loss follows its start
        if (RaidCalls.Contains(path))
        {
            var (_, quests, _) = await PostAtAsync(_host.Server.HttpsGameUrl + GameQuestListRequest.Path, FormOf(GameQuestListRequest.Create(0, 0)));
            state = state with { Boss = (long?)quests?["raid_list"]?[0]?["boss_id"] ?? 0 };
            if (path is "game/RaidResult.do" or "game/RaidLose.do")
                await PostAtAsync(_host.Server.HttpsGameUrl + GameRaidPlayRequest.Path, FormOf(GameRaidPlayRequest.Create(state.Boss, 1, 0, 1)));
            return state;
        }
        // a domination screen's base is the first open one of its map (the normal or the arena one)
        if (DominationCalls.TryGetValue(path, out var map))
        {
            var (_, bases, _) = await PostAtAsync(_host.Server.HttpsGameUrl + map.GetType().GetField("Path")!.GetRawConstantValue(), FormOf(map));
            var open = (bases?["list"] as System.Text.Json.Nodes.JsonArray)?.FirstOrDefault(b => (int?)b?["status"] is -1 or 0 or 1 or 2);
            state = state with { Base = (int?)open?["qid"] ?? 0 };
            // the battle's result follows its start
            if (path == GameQuestSeihaResultRequest.Path)
                await StartBaseAsync(state.Base);
            return state;
        }
        if (VersusResults.TryGetValue(path, out var versus)) return await VersusStartedAsync(versus, state);
        if (FriendCalls.TryGetValue(path, out var friends)) return state with { Other = await OtherAccountAsync(state.Account, friends) };
        if (path != ChatChatStartRequest.Path) return state;
        var (_, body, _) = await PostAtAsync(_host.Server.HttpsGameUrl + ChatChatEntryRequest.Path, FormOf(ChatChatEntryRequest.Create(0)));
        return state with { ChatKey = (string?)body?["key"] ?? "" };
    }

    // the arena's fights with the first team: the match list the screen shows, and the start the calls after it follow
    private static readonly Dictionary<string, (ServerWebRequestFunctions List, Func<int, int, ServerWebRequestFunctions> Play)> ArenaFights = new(StringComparer.Ordinal)
    {
        ["game/ArenaMatchPlay.do"] = (GameArenaMatchListRequest.Create(0, 0), (id, kind) => GameArenaMatchPlayRequest.Create(id, kind, 0)),
        ["game/ArenaMatchResult.do"] = (GameArenaMatchListRequest.Create(0, 0), (id, kind) => GameArenaMatchPlayRequest.Create(id, kind, 0)),
        ["game/ArenaExMatchPlay.do"] = (GameArenaExMatchListRequest.Create(0, 0), (id, kind) => GameArenaExMatchPlayRequest.Create(id, kind, 0)),
        ["game/ArenaExMatchResult.do"] = (GameArenaExMatchListRequest.Create(0, 0), (id, kind) => GameArenaExMatchPlayRequest.Create(id, kind, 0)),
        // a look at both parties before a fight
        ["game/ArenaPlay.do"] = (GameArenaMatchListRequest.Create(0, 0), (id, kind) => GameArenaMatchPlayRequest.Create(id, kind, 0)),
        // the energy a started fight spends
        ["game/UserConsumeEp.do"] = (GameArenaMatchListRequest.Create(0, 0), (id, kind) => GameArenaMatchPlayRequest.Create(id, kind, 0)),
    };

    private static readonly HashSet<string> RaidCalls = new(StringComparer.Ordinal)
    {
        "game/RaidPlay.do", "game/RaidResult.do", "game/RaidLose.do", "game/RaidRecord.do", "game/UserConsumeBp.do",
    };

    private static readonly HashSet<string> CoopRoomCalls = new(StringComparer.Ordinal)
    {
        "game/MultiField.do", "game/MultiSearch.do", "game/MultiMember.do", "game/MultiBattlePartyList.do", "game/MultiSenikiCaptain.do",
        "game/MultiSenikiEntryResult.do", "game/MultiSenikiInfo.do", "game/MultiSenikiEscape.do",
    };

    private static readonly Dictionary<string, ServerWebRequestFunctions> DominationCalls = new(StringComparer.Ordinal)
    {
        ["game/QuestSeihaClearTeam.do"] = GameQuestSeihaListRequest.Create(), ["game/QuestSeihaPlay.do"] = GameQuestSeihaListRequest.Create(),
        ["game/QuestSeihaResult.do"] = GameQuestSeihaListRequest.Create(), ["game/QuestArenaSeihaClearTeam.do"] = GameQuestArenaSeihaListRequest.Create(),
    };

    // the versus battles of the sample data's versus quest (an arena conquest outside the chain, a quest-versus battle):
    // the team its screen saves (the arena's first team holds a unit already), and the start its result follows
    private static readonly Dictionary<string, (Func<CensusState, ServerWebRequestFunctions>? Team, Func<int, ServerWebRequestFunctions> Play)> VersusResults = new(StringComparer.Ordinal)
    {
        ["game/QuestArenaSeihaResult.do"] = (null, qid => GameQuestArenaSeihaPlayRequest.Create(qid, 0)),
        ["game/QuestVsResult.do"] = (s => GameUnitPartyVsSetRequest.Create(1, 0, 0, FirstCard(s.Played, 0), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            qid => GameQuestVsPlayRequest.Create(qid, 0, 1)),
    };

    private const int SampleVersusQuest = 17001;

    private async Task<CensusState> VersusStartedAsync((Func<CensusState, ServerWebRequestFunctions>? Team, Func<int, ServerWebRequestFunctions> Play) versus, CensusState state)
    {
        if (versus.Team is { } team) await CallAsync(team(state));
        await CallAsync(versus.Play(SampleVersusQuest));
        return state with { Base = SampleVersusQuest };
    }

    // what each friend call needs of another account: none but its being, its request to this one, or their friendship
    private enum Tie { None, Asked, Friends }

    private static readonly Dictionary<string, Tie> FriendCalls = new(StringComparer.Ordinal)
    {
        ["game/FriendSearch.do"] = Tie.None, ["game/FriendInfo.do"] = Tie.None,
        ["game/FriendAccept.do"] = Tie.Asked, ["game/FriendOfferAccept.do"] = Tie.Asked, ["game/FriendRemoveOffer.do"] = Tie.Asked, ["game/FriendOfferRemove.do"] = Tie.Asked,
        ["game/FriendRelease.do"] = Tie.Friends, ["game/FriendRemove.do"] = Tie.Friends,
    };

    private int _others;

    // a new account each time, as each call ends the tie it names; this account's session is kept aside meanwhile
    private async Task<int> OtherAccountAsync(string account, Tie tie)
    {
        var mine = _cookie;
        var me = (int)(LocalGame.UserIdBase + _host.Read(s => s.AccountId(account))!.Value);
        var other = await NewPlayerAsync($"device-other-{++_others}-{account}");
        var id = (int)(LocalGame.UserIdBase + _host.Read(s => s.AccountId(other))!.Value);
        if (tie != Tie.None) await PostAtAsync(_host.Server.HttpsGameUrl + GameFriendOfferRequest.Path, FormOf(GameFriendOfferRequest.Create([me])));
        _cookie = mine;
        if (tie == Tie.Friends) await PostAtAsync(_host.Server.HttpsGameUrl + GameFriendAcceptRequest.Path, FormOf(GameFriendAcceptRequest.Create([id])));
        return id;
    }

    // the chat start's session cookie goes with the calls after it, as the client's cookie jar sends it; a poll's
    // last line is the one the report names
    private CensusState After(string path, HttpResponseMessage answer, System.Text.Json.Nodes.JsonObject? body, CensusState state)
    {
        if (path == ChatChatStartRequest.Path && answer.Headers.TryGetValues("Set-Cookie", out var set))
            _cookie = string.Join("; ", new[] { _cookie }.Concat(set.Select(c => c.Split(';')[0])).Where(c => c.Length > 0));
        if (path == ChatChatRequest.Path && body?["chat"] is System.Text.Json.Nodes.JsonArray { Count: > 0 } lines)
            return state with { ChatLine = (long)lines[^1]!["uid"]! };
        return state;
    }
}
