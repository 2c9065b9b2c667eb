using System.Globalization;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The hostile client's fair starts for the calls whose census state refuses them, the calls it does not attack and
// why, and the holes it knows of.
public partial class LocalServerChecks
{
    /// <summary>
    /// A fair road to a call the census's state refuses: what the account holds first (kept in the store, as another
    /// play would have left it), the screens reached before the start, the start, and the call's fair form.
    /// </summary>
    private sealed record Road(Action<PlayerState>? Edit, Func<LocalServerChecks, CensusState, Task<CensusState>>? Setup,
        Func<LocalServerChecks, CensusState, Task<CensusState>>? Start, Func<CensusState, string>? Form)
    {
        /// <summary>The call moves the account to the install its form names.</summary>
        public bool Moves { get; init; }
    }

    // the account's own install, as its device keeps it, and a new one each time
    private static Road AccountRoad(Func<CensusState, string, string> form, bool password = false, bool moves = false) => new(null,
        async (t, s) =>
        {
            var uuid = t._installs[s.Account];
            if (password) await t.PostAtAsync(t._host.Server.HttpsCommonUrl + "common/AccountTransferPasswordRegist.do", Credentials(s.Account, uuid) + "&password=" + TransferDigest);
            return s with { Row = new System.Text.Json.Nodes.JsonObject { ["uuid"] = uuid, ["new"] = "device-new-" + ++t._stamps } };
        }, null, s => form(s, (string)s.Row!["uuid"]!)) { Moves = moves };

    private static string Credentials(string account, string uuid) => $"account={account}&secure_id={Secure(account)}&uuid={Uri.EscapeDataString(uuid)}";

    // the digest of a transfer password as the client sends it
    private const string TransferDigest = "0123456789ABCDEF0123456789ABCDEF";

    private const int OpMap = 2000101, OpBoss = 2000201;

    // the conquer war's field reached with the automatic teams, and its start with team 0 on the first base
    private static Road OperationRoad(int qid, Func<CensusState, string> form, bool started = true, bool fight = false) => new(
        p => p.Quests[OpBoss] = new SampleGame.QuestState(),
        async (t, s) =>
        {
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationPartyAutoSet.do", "_tm_=road-a" + ++t._stamps);
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationField.do", $"qid={qid}");
            return s;
        },
        started ? async (t, s) =>
        {
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationFieldStart.do", FieldStart(qid, qid == OpBoss ? 1 : 0) + "&_tm_=road-s" + ++t._stamps);
            // the map as the match keeps it, which a result sends
            var (_, map, _) = await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationField.do", $"qid={qid}");
            s = s with { Row = new System.Text.Json.Nodes.JsonObject { ["point"] = map?["field"]?["point"]?.DeepClone() } };
            if (!fight) return s;
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationBattlePlay.do", $"qid={qid}&_tm_=road-f" + ++t._stamps);
            // the most team 0 can deal the big boss in one fight, from its units' attack as the team list shows them
            var (_, field, _) = await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationPartyList.do", $"qid={qid}");
            var attack = (field?["party_own"]?[0]?["unit"] as System.Text.Json.Nodes.JsonArray ?? []).Sum(u => (long?)u?["m_atk"] ?? (long?)u?["atk"] ?? 0);
            s.Row!["cap"] = attack * OperationMode.BossDamagePerAttack;
            return s;
        } : null,
        form);

    // the match's map as a form sends it
    private static string MapOf(CensusState s) => string.Concat((s.Row?["point"] as System.Text.Json.Nodes.JsonArray ?? []).Select(p => "&point=" + (int)p!));

    // the most damage the start saved for its battle (0: none kept)
    private long SavedCap(string account) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player.OpenStart?.Cap ?? 0);

    // a claim of damage as a fair battle makes it: the start's bound where it keeps one, else a small hit
    private static string Claim(CensusState s, long small) => ((long?)s.Row?["cap"] is > 0 and var cap ? cap : small).ToString(CultureInfo.InvariantCulture);

    // a co-op room entered with its first ship, the first party saved with the first unit and the big boss's battle started
    private static Road CoopRoad(Func<CensusState, string> form, bool started = true) => new(null,
        async (t, s) =>
        {
            var captain = await t.CallAsync(Lumora.Api.GameMultiSenikiCaptainRequest.Create(-1));
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/MultiSenikiEntryResult.do", $"s_id={(long?)captain?["seniki"]?["id"]}&c_id={(int?)captain?["captain"]?[0]?["id"]}");
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/MultiBattlePartySet.do", CoopPartyForm + "&_tm_=road-p" + ++t._stamps);
            return s;
        },
        started ? async (t, s) =>
        {
            await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/MultiBattlePlay.do", CoopBigBossTarget + "&party_id=0&_tm_=road-c" + ++t._stamps);
            return s with { Row = new System.Text.Json.Nodes.JsonObject { ["cap"] = t.SavedCap(s.Account) } };
        } : null,
        form);

    // a boss of the strongest kind the twin found itself (of its own hit points, else the kind's; when the kind was
    // found, else at the time given), and its battle started
    private async Task<long> OwnBossAsync(string account, long? hp, long? found = null)
    {
        await CallAsync(Lumora.Api.GameQuestListRequest.Create(0, 0));
        var game = _host.Game.Game;
        var kind = game.RaidMode.RaidBossStore.Since(0).MaxBy(b => b.Hp)!;
        var boss = game.RaidMode.RaidBossStore.Add(0, kind.RaidId, OwnUserId(account), kind.Level, hp ?? kind.Hp, found ?? kind.Found, kind.ValidTime);
        await PostAtAsync(_host.Server.HttpsGameUrl + Lumora.Api.GameRaidPlayRequest.Path, FormOf(Lumora.Api.GameRaidPlayRequest.Create(boss, 1, 0, 1)));
        return boss;
    }

    // a raid battle on a boss of the first kind that the twin found itself, so that one twin's fights leave the
    // next twin's boss whole; its result deals the most the start allows
    private static Road RaidRoad(Func<CensusState, long, Lumora.Net.ServerWebRequestFunctions> form) => new(null, null,
        async (t, s) =>
        {
            var boss = await t.OwnBossAsync(s.Account, hp: null);
            return s with { Boss = boss, Row = new System.Text.Json.Nodes.JsonObject { ["cap"] = t.SavedCap(s.Account) } };
        },
        s => FormOf(form(s, long.Parse(Claim(s, 0), CultureInfo.InvariantCulture))));

    // the first story quest of the list, started with the first party; its result is won, taking every drop the
    // start offered. The account has a second party of a unit the first lacks, which a result may not name.
    private static readonly Road QuestRoad = new(
        p => p.Parties[2] = [.. p.Cards.Where(c => (int)c["type"]! == 0 && p.Parties[1].All(u => u.Uid != (long)c["uniq_id"]!)).Take(1)
            .Select(c => new PlayerState.PartyUnit { Uid = (long)c["uniq_id"]! })],
        async (t, s) =>
        {
            var list = await t.CallAsync(Lumora.Api.GameQuestListRequest.Create(1, 0));
            return s with { Row = new System.Text.Json.Nodes.JsonObject { ["qid"] = (int)list!["list"]![0]!["qid"]! } };
        },
        async (t, s) =>
        {
            var qid = (int)s.Row!["qid"]!;
            var (_, play, _) = await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0&_tm_=road-q" + ++t._stamps);
            var drops = (play?["drop_list"] as System.Text.Json.Nodes.JsonArray ?? []).Select(d => (System.Text.Json.Nodes.JsonNode)(int)d!["id"]!).ToArray();
            return s with { Row = new System.Text.Json.Nodes.JsonObject { ["qid"] = qid, ["prize"] = new System.Text.Json.Nodes.JsonArray(drops) } };
        },
        s => FormOf(Lumora.Api.GameQuestResultRequest.Create(1, (int)s.Row!["qid"]!, 1, 0, 1, [.. (s.Row["prize"] as System.Text.Json.Nodes.JsonArray ?? []).Select(p => (int)p!)],
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, null, 0, 60, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)));

    // the premium mission of the master data
    private const int PremiumMission = 9001;

    // money for it, and the combine's draw where a new player's stands (its first outcome is plain)
    private static readonly Road CombineRoad = new(p => (p.Gold, p.EnhanceDraws) = (10_000_000, 0), null, null,
        s => $"uniq_id={FreeUnits(s.Played)[0]}" + string.Concat(FreeUnits(s.Played).Skip(1).Take(2).Select(m => $"&mat={m}")));

    // the account's unit cards free to be fed to another (not locked, in no team), by their ids
    private static List<long> FreeUnits(PlayerState p) => [.. p.Cards.Where(c => (int?)c["type"] == 0 && (int?)c["is_lock"] is null or 0 && (int?)c["team"] is null or 0)
        .Select(c => (long)c["uniq_id"]!)];

    private const long FirstUnit = 1001;

    private const int FirstStory = 10101;

    // the first unit with every remodel slot used (ten is past any unit's open slots) and its bonus as given
    private static void Remodelled(PlayerState p, int bonus)
    {
        var card = p.Cards.First(c => (long)c["uniq_id"]! == FirstUnit);
        foreach (var stat in new[] { "hp", "atk", "def", "agi" }) card["cstm_" + stat] = 10;
        (card["bns1"], card["bns2"], card["bns3"]) = (bonus, 0, 0);
    }

    // the one cross-Velta pair of the master data: its base's unit, its material's and the unit they make
    private static readonly (int Base, int Material, int Evolve) CrossVeltaPair = ReadCrossVeltaPair();

    private static (int, int, int) ReadCrossVeltaPair()
    {
        var row = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "masterdata", "GetBaseData.json")))!["crossvelta_evolve"]![0]!;
        return ((int)row["base_id"]!, (int)row["material_id"]!, (int)row["evolve_id"]!);
    }

    // the chat entered and started, its session cookie kept for the calls after it (and a line of the twin's own); the
    // forms are the census's
    private static Road ChatRoad(bool line = false) => new(null,
        async (t, s) =>
        {
            var (_, entry, _) = await t.PostAtAsync(t._host.Server.HttpsGameUrl + Lumora.Api.ChatChatEntryRequest.Path, FormOf(Lumora.Api.ChatChatEntryRequest.Create(0)));
            var (_, start, answer) = await t.PostAtAsync(t._host.Server.HttpsChatUrl + Lumora.Api.ChatChatStartRequest.Path, FormOf(Lumora.Api.ChatChatStartRequest.Create((string?)entry?["key"] ?? "")));
            s = t.After(Lumora.Api.ChatChatStartRequest.Path, answer, start, s);
            if (!line) return s;
            var (_, body, said) = await t.PostAtAsync(t._host.Server.HttpsChatUrl + Lumora.Api.ChatChatRequest.Path, FormOf(Lumora.Api.ChatChatRequest.Create(Lumora.Screens.Social.ChatManager.CATEGORY_NORMAL, "hostile", 1)));
            return t.After(Lumora.Api.ChatChatRequest.Path, said, body, s);
        }, null, null);

    private const string CoopPartyForm = "pt_no=0&c1=2001&g1=0&u1=1001&u2=0&u3=0&u4=0&u5=0&p1=0&p2=0&p3=0&p4=0&p5=0&l_pos=0";

    // the first unit that takes kiwami, as the remodel screen lists it
    private static long KiwamiUnit(PlayerState p) => (long)p.Cards.First(c => (int?)c["can_diziza"] == 1)["uniq_id"]!;

    // the conquer war's one quest with a daily clear limit (3), two of its clears used today on the frozen clock and
    // battle points for all three: the clears used are what a recovery offers
    private const int OpLimited = 2000102, OpClearsUsed = 2;

    private static void ClearsUsed(PlayerState p)
    {
        var day = (FrozenNow + 9 * 3600) / 86400;
        p.Quests[OpLimited] = new SampleGame.QuestState { Status = 1, LimitDay = day, DayRuns = OpClearsUsed };
        (p.BattlePoints, p.BattlePointsSince) = (3, 0);
    }

    // the first base of the arena domination map that is open, as its screen shows it
    private static Road ArenaDominationRoad => new(null, async (t, s) =>
    {
        var list = await t.CallAsync(Lumora.Api.GameQuestArenaSeihaListRequest.Create());
        var open = (list?["list"] as System.Text.Json.Nodes.JsonArray)?.FirstOrDefault(b => (int?)b?["status"] is -1 or 0 or 1 or 2);
        return s with { Base = (int?)open?["qid"] ?? 0 };
    }, null, s => $"qid={s.Base}&pt=0");

    // the versus quest of the sample data, with the first versus team saved holding the first unit
    private const int VersusQuest = 17001;

    private static Road VersusRoad => new(null, async (t, s) =>
    {
        await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/UnitPartyVsSet.do", "pt_no=0&c1=0&g1=0&u1=1001&u2=0&u3=0&u4=0&u5=0&p1=0&p2=0&p3=0&p4=0&p5=0&l_pos=0&_tm_=road-v" + ++t._stamps);
        return s;
    }, null, _ => $"qid={VersusQuest}&uid=0&pt=0");

    // a raid boss of one hit point that the twin found, felled by its own battle: its record is the twin's
    private static Road FallenBossRoad => new(null, null, async (t, s) =>
    {
        var boss = await t.OwnBossAsync(s.Account, hp: 1);
        await t.PostAtAsync(t._host.Server.HttpsGameUrl + Lumora.Api.GameRaidResultRequest.Path, FormOf(Lumora.Api.GameRaidResultRequest.Create(0, boss, 1, null, 1, 0, 0)));
        return s with { Boss = boss };
    }, s => $"bid={s.Boss}");

    private static readonly Dictionary<string, Road> HostileRoads = new(StringComparer.Ordinal)
    {
        ["game/OperationFieldStart.do"] = OperationRoad(OpMap, _ => FieldStart(OpMap, 0), started: false),
        ["game/OperationFieldSave.do"] = OperationRoad(OpMap, _ => "qid=2000101&point=6&point=1&point=0&point=3&point=2&point=5&point=7&n_phase=1,3:2,1:3,1:4,2:5,1:6,2:7,3"
            + "&p_during=0&p_point=0,2&e_point=&e_status=0,0:1,0&sp_action_p=1&kyo_action_p=0&use_action_p=2"),
        ["game/OperationFieldResume.do"] = OperationRoad(OpMap, _ => $"qid={OpMap}"),
        ["game/OperationBattlePlay.do"] = OperationRoad(OpMap, _ => $"qid={OpMap}"),
        // a lost fight of the big boss's match against its boss, dealing what the start allows
        ["game/OperationBattleResult.do"] = OperationRoad(OpBoss, s => $"qid={OpBoss}&rslt=0&pt=0&enemy_type=4&enemy_id={OperationMode.OperationEnemyIdBase + OpBoss * 100L}&dmg_max={Claim(s, 1000)}", fight: true),
        // a match lost where it stands: team 0 on the base it started on
        ["game/OperationResult.do"] = OperationRoad(OpMap, s => $"qid={OpMap}&rslt=0&rslt_type=1{MapOf(s)}&n_phase=&p_point=0,1&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=0"),
        ["game/OperationBossResult.do"] = OperationRoad(OpBoss, s => $"qid={OpBoss}&rslt=0&rslt_type=3{MapOf(s)}&n_phase=&p_point=0,1&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=0"),
        ["game/RaidResult.do"] = RaidRoad((s, damage) => Lumora.Api.GameRaidResultRequest.Create(0, s.Boss, (int)damage, null, 1, 0, 0)),
        ["game/RaidLose.do"] = RaidRoad((s, damage) => Lumora.Api.GameRaidLoseRequest.Create(s.Boss, (int)damage)),
        ["game/MultiBattlePlay.do"] = CoopRoad(_ => CoopBigBossTarget + "&party_id=0", started: false),
        ["game/MultiBattleResult.do"] = CoopRoad(s => CoopResult(CoopBigBossTarget, long.Parse(Claim(s, 5000), CultureInfo.InvariantCulture))),
        // the medal trader's first entry, with the medals for it
        ["game/QuestResult.do"] = QuestRoad,
        // the first unit's evolution, with the money it asks
        ["game/CardCombineEvolveExec.do"] = new(p => p.Gold = 1_000_000, null, null, null),
        // the sample's chip worn by the second unit, not yet designated: that unit takes one
        ["game/PilotChipPersonalize.do"] = new(p =>
        {
            var chip = p.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid);
            (chip["rank"], chip["personalize_id"]) = (0, 0);
        }, null, null, _ => $"uniq_id={UnitMode.ChipUid}"),
        // the designated chip's next rank, with the materials it asks
        ["game/PilotChipRankUp.do"] = new(p => p.Items[UnitMode.PilotMaterial] = 100, null, null, _ => $"uniq_id={UnitMode.ChipUid}&use_cp=0"),
        ["game/ArenaMedalChangeExec.do"] = new(p => p.Arena.Medal = 100_000, null, null, null),
        // the arena's energy spent, none of it back yet on the frozen clock
        ["game/UserRecoverEp.do"] = new(p => (p.Arena.EpAt, p.Arena.EpSince) = (0, FrozenNow), null, null, null),
        // an adult's birth date given first, so that the census's start of the purchase is taken and its receipt signed
        ["iap/google/CompleteIapPurchaseGoogle.do"] = new(null, async (t, s) =>
        {
            await t.CallAsync(Lumora.Api.IapUserAgeChangeExecRequest.Create(2000, 1, 1));
            return s;
        }, null, null),
        // two free units of the one cross-Velta pair the master data has, and its money
        ["game/CardCrossveltaEvolveExec.do"] = new(p =>
        {
            var (pair, free) = (CrossVeltaPair, FreeUnits(p));
            p.Cards.First(c => (long)c["uniq_id"]! == free[0])["bid"] = pair.Base;
            p.Cards.First(c => (long)c["uniq_id"]! == free[1])["bid"] = pair.Material;
            p.Gold = 1_000_000;
        }, null, null, s => $"uniq_id={FreeUnits(s.Played)[0]}&mat_id={FreeUnits(s.Played)[1]}"),
        ["chat/Chat.do"] = ChatRoad(),
        ["chat/ChatGroupRoomJoin.do"] = ChatRoad(),
        ["chat/ChatGroupRoomList.do"] = ChatRoad(),
        ["chat/ChatUnfairReport.do"] = ChatRoad(line: true),
        // the first unit remodelled in every slot, its bonus not yet chosen: the three candidates are on offer
        ["game/UnitRemodelBonusChoose.do"] = new(p => Remodelled(p, bonus: 0), null, null, _ => $"uniq_id={FirstUnit}&bonus_id={UnitMode.BonusCandidates[0]}"),
        // the same unit with its bonus chosen, and the kits its reset costs
        ["game/UnitRemodelBonusReset.do"] = new(p => { Remodelled(p, bonus: UnitMode.BonusCandidates[0]); p.Items[UnitMode.RemodelKit] = Lumora.Tests.Content.EconomyTable.Int("growth.bonus_reset_kits"); }, null, null, _ => $"uniq_id={FirstUnit}"),
        // the first story quest cleared, skipped once with a pass
        ["game/QuestSkipResult.do"] = new(p => p.Quests[FirstStory] = new SampleGame.QuestState { Status = 1 }, null, null, _ => $"qid={FirstStory}&fe=0&sp=1"),
        // a draw of the currency lottery, with the currency for it; the draws are seeded, so each twin draws the same
        ["game/GachaExec.do"] = new(p => p.CpFree = 10_000, null, null, _ => "gacha_id=1021&type=1"),
        // the first unit fed the next two free units, with money enough that a list of a thousand is refused for itself
        ["game/CardCombineExec.do"] = CombineRoad,
        // its preview, a read
        ["game/CardCombineMatSelect.do"] = CombineRoad,
        // a free unit sold beside the census's card, so a sale by level is judged too
        ["game/SellCard.do"] = new(null, null, null, s => string.Join("&", s.Played.Cards.Where(c => (int?)c["type"] == 3 && (int?)c["is_lock"] is null or 0)
            .Select(c => (long)c["uniq_id"]!).Take(1).Append(FreeUnits(s.Played)[^1]).Select(id => "c=" + id))),
        // a mission of ten steps with its tenth reached and its prize not yet received
        ["game/UserMissionGetPrize.do"] = new(p => (p.MissionProgress[2003], _) = (10, p.ClaimedMissions.Remove(2003)), null, null, _ => "id=2003&type=0"),
        // the same mission and the premium one received through the list of all
        ["game/UserMissionAllGetPrize.do"] = new(p =>
        {
            (p.MissionProgress[2003], p.MissionProgress[PremiumMission]) = (10, 1);
            p.ClaimedMissions.Remove(2003);
            p.ClaimedMissions.Remove(PremiumMission);
        }, null, null, _ => $"ids=2003&ids={PremiumMission}&type=0"),
        // two of the line-up's first entry, which the line-up holds without end
        ["game/RingChangeExec.do"] = new(null, null, null,
            s => FormOf(Lumora.Api.GameRingChangeExecRequest.Create(Of(s, "id"), Of(s, "group_id"), Of(s, "item_type"), Of(s, "base_id"), Of(s, "num"), Of(s, "ring_num"), 2))),
        // the present the census sells and every present of a kind always sold (ships, supports, reinforcements, parts,
        // pilot chips, VParts), some of them stacks
        ["game/PresentSell.do"] = new(p =>
        {
            // a stack of two reinforcement cards, a part and a pilot chip, which brings no ring chips
            foreach (var (type, pid, num) in new[] { (SampleGame.KindReinforce, 60000003, 2), (SampleGame.KindParts, 3000002, 1), (SampleGame.KindPilotChip, 70000006, 1) })
                p.Presents.Add(new PlayerState.Present { Uid = p.NextPresentUid++, Type = type, Pid = pid, Num = num, Text = "Hostile stock" });
        }, null, async (t, s) =>
        {
            s = await t.BeforeAsync("game/PresentSell.do", s);
            var box = await t.CallAsync(Lumora.Api.GamePresentListRequest.Create());
            var sold = (box?["list"] as System.Text.Json.Nodes.JsonArray ?? []).OfType<System.Text.Json.Nodes.JsonObject>()
                .Where(p => (long)p["uid"]! == s.Listed || (int)p["type"]! is SampleGame.KindShip or SampleGame.KindSupport or SampleGame.KindReinforce or SampleGame.KindParts
                    or SampleGame.KindPilotChip or SampleGame.KindVParts)
                .Select(p => (System.Text.Json.Nodes.JsonNode)(long)p["uid"]!).ToArray();
            return s with { Row = new System.Text.Json.Nodes.JsonObject { ["sold"] = new System.Text.Json.Nodes.JsonArray(sold) } };
        }, s => string.Join("&", (s.Row!["sold"] as System.Text.Json.Nodes.JsonArray)!.Select(p => "p=" + (long)p!))),
        // a request to another player: it grants the account nothing, and is attacked all the same
        ["game/FriendOffer.do"] = new(null, (t, s) => Task.FromResult(s with { Row = new System.Text.Json.Nodes.JsonObject { ["user"] = t._otherUserId } }), null,
            s => $"user_id={(long)s.Row!["user"]!}"),
        // help asked of the first player the help screen lists for a boss the twin found and fought
        ["game/RaidCall.do"] = new(null, async (t, s) =>
        {
            // found now, so that the help screen's term holds it
            await t.OwnBossAsync(s.Account, hp: null, found: FrozenNow);
            var lists = await t.CallAsync(Lumora.Api.GameUserHelpRaidCallEveryoneRequest.Create());
            var first = new[] { "friend_list", "helper_list" }.SelectMany(k => lists?[k] as System.Text.Json.Nodes.JsonArray ?? []).Select(p => (long?)p?["user_id"]).FirstOrDefault(p => p is not null);
            return s with { Row = new System.Text.Json.Nodes.JsonObject { ["user"] = first } };
        }, null, s => $"fid={(long?)s.Row!["user"]}&cnt=1"),
        // a guild the account neither leads nor follows yet, and one it follows
        ["game/GuildFollow.do"] = new(p => p.GuildFollows.RemoveAll(g => g == 502), null, null, _ => "guild_id=502"),
        ["game/GuildUnfollow.do"] = new(p => p.GuildFollows = [.. p.GuildFollows.Where(g => g != 502), 502], null, null, _ => "guild_id=502"),
        // the kiwami unit with kits for one execution, and with an ability held back for a full row of slots
        ["game/UnitRemodelDizizaExec.do"] = new(p => p.Items[UnitMode.KiwamiKit] = 10_000, null, null, s => $"uniq_id={KiwamiUnit(s.Played)}&num=1"),
        ["game/UnitRemodelDizizaAbilityChange.do"] = new(p => p.Cards.First(c => (int?)c["can_diziza"] == 1)["pending_ability"] = 500002, null, null, s => $"uniq_id={KiwamiUnit(s.Played)}&slot=1"),
        // the rivals rested: the census's road fought the first before
        ["game/ArenaRivalPlay.do"] = new(p => p.Arena.RivalRestUntil.Clear(), null, null, null),
        ["game/QuestArenaSeihaPlay.do"] = ArenaDominationRoad,
        ["game/QuestVsPlay.do"] = VersusRoad,
        // one clear of the limited quest bought back with a battle point
        ["game/OperationRecover.do"] = new(ClearsUsed, (_, s) => Task.FromResult(s with { Row = new System.Text.Json.Nodes.JsonObject { ["remain"] = OpClearsUsed } }), null, _ => $"qid={OpLimited}&use=1"),
        ["game/RaidRecord.do"] = FallenBossRoad,
        // a login from the account's install; a registration of a new install; a transfer password registered, checked
        // and the account moved with it to a new install
        ["game/Login.do"] = AccountRoad((s, uuid) => Credentials(s.Account, uuid) + "&lang=0&platform=1&store=1&is_gmtool=0"),
        ["game/RegistAccount.do"] = AccountRoad((s, _) => $"uuid={(string)s.Row!["new"]!}&platform=1"),
        ["common/AccountTransferPasswordRegist.do"] = AccountRoad((s, uuid) => Credentials(s.Account, uuid) + "&password=" + TransferDigest),
        ["common/CheckAccountTransfer.do"] = AccountRoad((s, _) => Credentials(s.Account, (string)s.Row!["new"]!) + $"&password={TransferDigest}&platform=1", password: true, moves: true),
        ["common/AccountTransfer.do"] = AccountRoad((s, _) => Credentials(s.Account, (string)s.Row!["new"]!) + $"&password={TransferDigest}&platform=1&store=1", password: true, moves: true),
    };

    /// <summary>
    /// Keys a fair answer carries that its call's definition does not declare, by call, and why: the answer is one the
    /// server shares with a call that reads them, and this call's screen leaves them unread.
    /// </summary>
    private static readonly Dictionary<string, string> UndeclaredKeys = new(StringComparer.Ordinal)
    {
        // the traders' exchange answer: the chip trader's screen reads its offers
        ["game/ArenaMedalChangeExec.do"] = "offer",
        ["game/ChipChangeSpecialUnitExec.do"] = "gg_id offer",
        // the arena's result answer: the normal arena's screen reads its rookie term
        ["game/ArenaExMatchResult.do"] = "rookie_reward is_rookie",
    };

    /// <summary>The calls the hostile client does not attack, each with why.</summary>
    private static readonly Dictionary<string, string> HostileUnattacked = new(StringComparer.Ordinal)
    {
        ["iap/CpBuyCheck.do"] = "reads only: a check before a store purchase",
        ["game/CardCombineMatSelect.do"] = "reads only",
        ["game/CardCrossveltaMatSelect.do"] = "reads only",
        ["game/EmblemDetail.do"] = "reads only",
        ["game/GachaList.do"] = "reads only",
        ["game/GachaProbability.do"] = "reads only",
        ["game/MultiBattleInfo.do"] = "reads only",
        ["game/OperationField.do"] = "reads only (the road's own first step)",
        ["game/ArenaPartyListArenaSeiha.do"] = "reads only",
        // declared calls: the local server answers their "not now" (docs/local-server.md)
        ["dbg/DbgRegistAccount.do"] = "declared: served only with the debug switch", ["nivo/NivoInvite.do"] = "declared", ["nivo/NivoReward.do"] = "declared",
        ["iap/apple/StartIapPurchaseApple.do"] = "declared: the desktop store is the other one", ["iap/apple/CompleteIapPurchaseApple.do"] = "declared",
    };
}
