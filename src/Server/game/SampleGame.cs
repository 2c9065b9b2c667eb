using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// One player of the sample set and the state of each quest, served on the quest and player calls: the quest list
/// per tab, quest start, result and skip, the stamina calls, the server time and the consumable list. The master
/// data (content/masterdata) is served beside it, and the arena calls (ArenaMode.cs). A queued answer still
/// wins; a missing or malformed form field gets 10002 and the server goes on.
/// </summary>
public sealed partial class SampleGame
{
    public const int ResMalformed = 10002, ResStaminaShort = 10101, ResUnknownQuest = 11001, ResSkipRefused = 11102;
    /// <summary>Seconds for one stamina point to come back (content/server/economy.json).</summary>
    public int StaminaSeconds { get; }
    /// <summary>The experience and money a won battle pays per stamina it costs (content/server/economy.json).</summary>
    internal int ExpPerStamina { get; }
    internal int GoldPerStamina { get; }

    // the battle skip passes a new player holds, the currency a continue costs and the stamina item 300 gives a piece
    private readonly int _startSkipPasses, _continueCp, _apTenStamina;
    // what else a new player holds (economy.json "start"): money, free currency, the card, parts and VParts capacities,
    // and the items by id in the table's order
    private readonly (int Gold, int Currency, int CardMax, int PartsMax, int VPartsMax) _start;
    private readonly IReadOnlyList<(int Id, int Count)> _startItems;

    /// <summary>What the modes pay and charge (content/server/economy.json), checked as it is read.</summary>
    internal ContentTable Economy { get; }
    /// <summary>The item id money goes by in the player's item list.</summary>
    public const int GoldItemId = 10;
    /// <summary>The stamina item that gives a fixed amount instead of a full refill.</summary>
    public const int ApTenItem = 300;

    internal readonly object _gate = new();
    internal readonly string _battleParams;
    internal readonly Dictionary<int, JsonObject> _quests = new();
    internal readonly List<int> _questOrder = new();
    internal readonly Dictionary<int, JsonObject> _rankRecords = new();
    internal readonly Dictionary<int, List<JsonObject>> _dramas = new();
    // the set's story scripts are English; their Japanese by English script
    private readonly Dictionary<string, string> _japaneseScripts;

    // the master set's Japanese of its units' texts: the units an answer names
    private readonly Dictionary<string, string> _japaneseUnitTexts;

    /// <summary>A story script in the player's language.</summary>
    internal string ScriptInLanguage(string script) => Language == English ? script : _japaneseScripts.GetValueOrDefault(script, script);

    /// <summary>A copy of a drama record with its script in the player's language.</summary>
    internal JsonObject DramaInLanguage(JsonObject drama)
    {
        var copy = drama.DeepClone().AsObject();
        if ((string?)copy["story"] is { } script) copy["story"] = ScriptInLanguage(script);
        return copy;
    }
    private readonly List<(int Rank, int Exp, int Stamina)> _ranks = new();

    /// <summary>The player's state of one quest; absent while the quest is not reached.</summary>
    public sealed class QuestState
    {
        public int Status = -1, Rank, T1, T2, T3, T4, RCnt;
        /// <summary>The top-rank prize was given.</summary>
        public bool RankPrize;
        /// <summary>A quest with a daily clear limit: the runs it has used of <see cref="LimitDay"/> (a UTC+9 day).</summary>
        public int DayRuns;
        public long LimitDay = -1;
    }

    /// <summary>The VParts reinforcement's rules as the game read them (content/server/vparts.json); its calls read them at each call.</summary>
    public JsonObject VPartsRules { get; }

    /// <summary>The player the calls serve: one in memory unless an account store swaps in the caller's.</summary>
    public PlayerState Player { get; set; } = new();

    public Dictionary<int, QuestState> Quests => Player.Quests;

    public string Name { get => Player.Name; set => Player.Name = value; }
    public int Exp { get => Player.Exp; set => Player.Exp = value; }
    public int Gold { get => Player.Gold; set => Player.Gold = value; }
    public int CpBuy { get => Player.CpBuy; set => Player.CpBuy = value; }
    public int CpFree { get => Player.CpFree; set => Player.CpFree = value; }
    /// <summary>Battle skip passes.</summary>
    public int SkipPasses { get => Player.SkipPasses; set => Player.SkipPasses = value; }
    /// <summary>Consumables by item id (1, 58 and 300 refill stamina).</summary>
    public Dictionary<int, int> Items => Player.Items;
    /// <summary>The parties by number: each unit's uid and experience.</summary>
    public Dictionary<int, List<PlayerState.PartyUnit>> Parties => Player.Parties;

    /// <summary>A start's party (<c>pt</c>): one of the player's quest parties with a unit in it, else the form is malformed.</summary>
    internal int OwnParty(GameRequest r) =>
        Int(r, "pt") is var pt && Parties.TryGetValue(pt, out var units) && units.Any(u => u.Uid != 0) ? pt : throw new MalformedField("pt");

    /// <summary>The server's clock in seconds since 1970; tests move it to let stamina come back.</summary>
    public long ServerTime { get; set; } = 1_798_761_600;

    private SampleGame(string contentRoot)
    {
        // each mode keeps its own state over this one player, clock and master data
        QuestMode = new(this);
        UnitMode = new(this);
        ArenaMode = new(this);
        EventMode = new(this);
        CoopMode = new(this);
        RaidMode = new(this);
        DominationMode = new(this);
        OperationMode = new(this);
        ShopMode = new(this);
        SocialMode = new(this);
        _battleParams = Path.Combine(contentRoot, "BattleParam");
        var masterFolder = Path.Combine(contentRoot, "masterdata");
        foreach (var q in Array(Read(Path.Combine(masterFolder, "GetBaseDataQuest.json")), "quest"))
        {
            var id = (int)q["id"]!;
            _quests[id] = q;
            _questOrder.Add(id);
        }
        var baseData = Read(Path.Combine(masterFolder, "GetBaseData.json"));
        foreach (var r in Array(baseData, "quest_rank")) _rankRecords[(int)r["quest_id"]!] = r;
        foreach (var r in Array(baseData, "user_rank")) _ranks.Add(((int)r["rank"]!, (int)r["exp"]!, (int)r["sta"]!));
        SocialMode.LoadFriendLimits(baseData);
        _japaneseScripts = MasterDataResponder.JapaneseScripts(masterFolder);
        _japaneseUnitTexts = MasterDataResponder.JapaneseUnitTexts(masterFolder);
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataDrama*.json"))
            foreach (var d in Array(Read(page), "drama"))
            {
                var id = (int)d["id"]!;
                if (!_dramas.TryGetValue(id, out var list)) _dramas[id] = list = new();
                list.Add(d);
            }
        var economy = Economy = ContentTable.Read(contentRoot, "economy.json");
        LoadMissions(masterFolder, economy.Section("missions"));
        var quests = economy.Section("quests");
        (ExpPerStamina, GoldPerStamina, _startSkipPasses) = (quests.Int("exp_per_stamina"), quests.Int("gold_per_stamina"), quests.Int("start_skip_passes"));
        StaminaSeconds = quests.Int("stamina_seconds", 1);
        (_continueCp, _apTenStamina) = (quests.Int("continue_currency", 1), quests.Int("ap_ten_stamina", 1));
        RaidMode.LoadEconomy(economy.Section("raid"));
        LoadWeekDays(economy.Section("login"));
        ArenaMode.LoadEconomy(economy.Section("arena"));
        CoopMode.LoadEconomy(economy.Section("coop"));
        SocialMode.LoadEconomy(economy.Section("guild"));
        OperationMode.LoadEconomy(economy.Section("operation"));
        UnitMode.LoadGrowth(economy.Section("growth"), economy.Section("sale"));
        UnitMode.LoadCampaigns(economy.Section("campaigns"));
        UnitMode.LoadKiwami(economy.Section("kiwami"));
        ShopMode.LoadGoods(economy.Section("shop"));
        ShopMode.LoadPacks(economy.Section("packs"));
        var start = economy.Section("start");
        _start = (start.Int("gold"), start.Int("currency"), start.Int("card_max", 1), start.Int("parts_max", 1), start.Int("vparts_max", 1));
        _startItems = [.. start.Rows("items").Select(i => (i.Int("id", 1), i.Int("num")))];
        QuestMode.LoadUnitQuests(masterFolder);
        UnitMode.LoadUnits(masterFolder);
        UnitMode.LoadEnhancementTables(masterFolder);
        UnitMode.LoadEnhancementDraw(Path.Combine(contentRoot, "server", "enhancement.json"));
        VPartsRules = UnitMode.ReadVPartsRules(Path.Combine(contentRoot, "server", "vparts.json"));
        UnitMode.LoadEvolutionTables(baseData);
        CoopMode.LoadCaptainRanges(baseData);
        foreach (var card in OtherCards) UnitMode.Settle(card);
        Player = NewPlayer();
    }

    /// <summary>A player at the start: the sample party and cards, full stamina, the first quests reached; at rank 1 or
    /// with the experience that reaches <paramref name="rank"/> in the rank table.</summary>
    public PlayerState NewPlayer(int rank = 1)
    {
        var player = new PlayerState
        {
            StaminaSince = ServerTime, BattlePointsSince = ServerTime, Exp = _ranks.FirstOrDefault(r => r.Rank == rank).Exp, SkipPasses = _startSkipPasses,
            Gold = _start.Gold, CpFree = _start.Currency, CardMax = _start.CardMax, PartsMax = _start.PartsMax, VPartsMax = _start.VPartsMax,
        };
        var party = SampleParty();
        player.Parties[(int)party["id"]!] = Array(party, "unit")
            .Select(u => new PlayerState.PartyUnit { Uid = (long)u["uid"]!, Exp = (int)u["exp"]! }).ToList();
        player.PartyShips[(int)party["id"]!] = party["cap"] is JsonObject cap ? (long)cap["uid"]! : 0;
        foreach (var id in _questOrder)
            if (QuestMode.IsListed(id) && QuestMode.OpenedBy(id) == 0) player.Quests[id] = new QuestState();
        player.StaminaAt = StaminaMaxAt(RankAt(player.Exp));
        UnitMode.BuildCards(player);
        foreach (var (id, count) in _startItems) player.Items.TryAdd(id, count);
        CoopMode.AddCoopItems(player);
        UnitMode.AddPilotTickets(player);
        UnitMode.BuildBelongings(player);
        if (UnitMode.VPartsOfEverySlot) UnitMode.AddVPartsOfEverySlot(player);
        OperationMode.ReachOperationQuests(player);
        return player;
    }

    /// <summary>
    /// Installs the sample game and the master data of <paramref name="contentRoot"/> (the repository's content folder by
    /// default); <paramref name="serverTime"/>, when given, is the game's time before the tables that count from it are
    /// made (the arena's week end, the trader line-ups' starts).
    /// </summary>
    public static SampleGame Install(GameServer server, string? contentRoot = null, long? serverTime = null)
    {
        contentRoot ??= ContentFolder() ?? throw new DirectoryNotFoundException("content folder not found");
        ReadRefusals(contentRoot);
        var masterData = MasterDataResponder.Install(server, Path.Combine(contentRoot, "masterdata"));
        var game = new SampleGame(contentRoot);
        if (serverTime is { } now) game.ServerTime = now;
        // a client with no login yet (a level entered straight) says its language in the master-data calls
        masterData.Asked = r =>
        {
            lock (game._gate) game.Language = LanguageOf(r);
        };
        void On(string path, Func<GameRequest, GameAnswer> answer)
        {
            // the method that routed the call: the host's install or a mode's
            game._routes.Add((path, new System.Diagnostics.StackFrame(1, false).GetMethod(), answer));
            server.SetResponder(path, r =>
            {
                lock (game._gate)
                {
                    // a refusal's message in the player's language
                    try { return game.RefusalInLanguage(answer(r)); }
                    catch (MalformedField e) { return game.RefusalInLanguage(GameAnswer.Head(res: ResMalformed, msg: "bad field " + e.Message)); }
                }
            });
        }
        On("game/QuestList.do", game.QuestMode.QuestList);
        On("game/QuestPlay.do", game.QuestMode.QuestPlay);
        On("game/QuestResult.do", r => game.QuestMode.Result(r, skip: false));
        On("game/QuestSkipResult.do", r => game.QuestMode.Result(r, skip: true));
        On("game/QuestPlayBattleNone.do", game.QuestMode.PlayBattleNone);
        On("game/QuestSpecialAbilityList.do", game.QuestMode.SpecialAbilityList);
        On("game/UserConsumeAp.do", game.ConsumeAp);
        On("game/UserStamina.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["stamina"] = game.StaminaRecord() }));
        On("game/UserRecoverAp.do", game.RecoverAp);
        On("game/GetServerTm.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["server_tm"] = game.ServerTime }));
        On("game/InventoryConsumeList.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = game.ItemList(), ["tac_fg"] = game.UnitMode.EvolutionNews ? 1 : 0 }));
        game.InstallTutorial(On);
        game.ArenaMode.InstallArena(On);
        game.UnitMode.InstallCards(On);
        game.UnitMode.InstallCardDetail(On);
        game.UnitMode.InstallEvolution(On);
        game.UnitMode.InstallPilotChipSkills(On, Path.Combine(contentRoot, "masterdata"));
        game.SocialMode.InstallGuild(On);
        game.ArenaMode.InstallVersus(On);
        game.InstallMissions(On);
        game.InstallStories(On);
        game.QuestMode.InstallUnitQuests(On);
        game.InstallAccount(server, On);
        game.InstallHome(On);
        game.ShopMode.InstallGoods(On);
        game.ShopMode.InstallPremiumPacks(On);
        game.ShopMode.InstallTraders(On, Path.Combine(contentRoot, "masterdata"));
        game.UnitMode.InstallBelongings(On);
        game.ShopMode.InstallMaterialTrader(On);
        game.UnitMode.InstallVParts(On);
        game.UnitMode.InstallVPartsReinforce(On);
        game.InstallPresents(On, Path.Combine(contentRoot, "masterdata"));
        game.UnitMode.InstallReinforcement(On, Path.Combine(contentRoot, "masterdata"));
        game.ShopMode.InstallLottery(On, contentRoot);
        game.EventMode.InstallEvents(On, contentRoot);
        // the raid reads the events file the events have read
        game.RaidMode.InstallRaid(On);
        game.EventMode.FollowCalendarOnVersions(server, masterData);
        game.OperationMode.InstallOperationRankings(On);
        game.CoopMode.InstallCoop(On, contentRoot);
        game.OperationMode.InstallOperation(On, contentRoot);
        game.DominationMode.InstallDomination(On, contentRoot);
        game.SocialMode.InstallFriends(On);
        game.ShopMode.InstallPurchases(On, contentRoot);
        game.UnitMode.InstallEnhancement(On);
        game.UnitMode.InstallPilots(On, Path.Combine(contentRoot, "masterdata"));
        game.UnitMode.InstallSelling(On, Path.Combine(contentRoot, "masterdata"));
        game.QuestMode.InstallHelpers(On);
        game.UnitMode.InstallParties(On);
        game.SocialMode.InstallChat(On);
        game.InstallOptions(On);
        game.InstallRename(On);
        return game;
    }

    // every call the sample game routes, where and to what answer, in the order they were routed (the route census
    // reads it as declared)
    private readonly List<(string Path, System.Reflection.MethodBase? By, Func<GameRequest, GameAnswer> Answer)> _routes = new();

    /// <summary>The repository's content folder, found upwards of <paramref name="from"/> (the program's folder by default).</summary>
    public static string? ContentFolder(string? from = null)
    {
        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "masterdata"))) return content;
        }
        return null;
    }

    // ---- the player ----

    public int Rank => RankAt(Exp);

    public int StaminaMax => StaminaMaxAt(Rank);

    // the last rank the table reaches by exp (each ranking row asks: a loop, no closure per call)
    internal int RankAt(int exp)
    {
        for (var i = _ranks.Count - 1; i >= 0; i--)
            if (_ranks[i].Exp <= exp)
                return _ranks[i].Rank > 0 ? _ranks[i].Rank : 1;
        return 1;
    }

    private int StaminaMaxAt(int rank) => _ranks.FirstOrDefault(r => r.Rank == rank).Stamina is > 0 and var s ? s : 20;

    /// <summary>Stamina now, with what came back since it was last spent.</summary>
    public int Stamina
    {
        get
        {
            lock (_gate)
            {
                if (Player.StaminaAt >= StaminaMax) return Player.StaminaAt;
                var back = (int)Math.Max(0, (ServerTime - Player.StaminaSince) / StaminaSeconds);
                return Math.Min(StaminaMax, Player.StaminaAt + back);
            }
        }
        set
        {
            lock (_gate)
                (Player.StaminaAt, Player.StaminaSince) = (value, Recovery.Anchor(Stamina < StaminaMax, value < StaminaMax, Player.StaminaSince, ServerTime, StaminaSeconds));
        }
    }

    internal bool Spend(int stamina)
    {
        var now = Stamina;
        if (now < stamina) return false;
        Stamina = now - stamina;
        return true;
    }

    internal JsonObject StaminaRecord()
    {
        var st = Stamina;
        var toNext = st >= StaminaMax ? 0 : StaminaSeconds - (int)((ServerTime - Player.StaminaSince) % StaminaSeconds);
        // the "_time_max" figures are the seconds until full: none while full
        var toFull = st >= StaminaMax ? 0 : toNext + (StaminaMax - st - 1) * StaminaSeconds;
        var (ep, epMax, epNext, epFull) = ArenaMode.EpRecord();
        var (bpNext, bpFull) = RaidMode.BattlePointTimes();
        return new JsonObject
        {
            ["st"] = st, ["st_max"] = StaminaMax, ["st_time"] = toNext, ["st_time_max"] = toFull,
            ["bp"] = RaidMode.BattlePoints, ["bp_max"] = RaidMode.BattlePointsMax, ["bp_time"] = bpNext, ["bp_time_max"] = bpFull,
            ["ep"] = ep, ["ep_max"] = epMax, ["ep_time"] = epNext, ["ep_time_max"] = epFull,
            ["mp"] = 0, ["mp_max"] = 0, ["mp_time"] = 0, ["mp_time_max"] = 0,
        };
    }

    internal JsonObject UserStatus()
    {
        var s = StaminaRecord();
        var next = _ranks.FirstOrDefault(r => r.Rank == Rank + 1).Exp;
        var status = new JsonObject { ["name"] = Name, ["rank"] = Rank, ["exp"] = Exp, ["exp_next"] = next };
        foreach (var (key, value) in s) status[key] = value?.DeepClone();
        status["cost_max"] = 100 + ShopMode.AddCost;
        status["cp_buy"] = CpBuy;
        status["cp_free"] = CpFree;
        status["c_frag"] = 0;
        status["card_max"] = CardMax;
        status["parts_max"] = ShopMode.PartsMax;
        status["vparts_max"] = ShopMode.VPartsMax;
        // money travels as item 10 of the player's list
        // the traders' currencies (the chips a sale pays, the pilot tickets, the medals) are the ones they pay with:
        // the player info and the pilot menu count them from this list
        var currencies = ShopMode.TraderCurrency;
        var held = Items.Where(i => !currencies.ContainsKey(i.Key)).Concat(currencies);
        var items = new JsonArray(held.Where(i => i.Key != GoldItemId).OrderBy(i => i.Key)
            .Select(i => (JsonNode)new JsonObject { ["id"] = i.Key, ["num"] = i.Value, ["term_fg"] = 0 }).ToArray());
        items.Add(new JsonObject { ["id"] = GoldItemId, ["num"] = Gold, ["term_fg"] = 0 });
        status["i_list"] = items;
        status["regist"] = 1_767_225_600L;
        return status;
    }

    // the money travels in the item list as item 10, as the client's counters read it
    private JsonArray ItemList() => new(Items.Where(i => i.Key != 10).Append(new(10, Gold)).OrderBy(i => i.Key)
        .Select(i => (JsonNode)new JsonObject { ["id"] = i.Key, ["num"] = i.Value, ["term_fg"] = UnitMode.ExpiringItems.Contains(i.Key) ? 1 : 0 }).ToArray());

    private GameAnswer ConsumeAp(GameRequest r)
    {
        // A domination battle names its quest by sid.
        if (Int(r, "qid") == 0 && Int(r, "sid") > 0) return GameAnswer.Ok();
        var qid = Int(r, "qid");
        var quest = QuestMode.KnownQuest(qid);
        if (quest is null) return GameAnswer.Head(res: ResUnknownQuest, msg: "no such quest");
        // the quest's start charged its stamina already: the battle's own call for that start spends nothing more
        if (Player.OpenStart is { Kind: "quest" } s && s.Id == qid && ServerTime <= s.Until) return GameAnswer.Ok();
        return Spend((int)quest["stamina"]!) ? GameAnswer.Ok() : GameAnswer.Head(res: ResStaminaShort, msg: "stamina short");
    }

    // Type 0 spends one premium currency (free first), type 1 the items. Each refills the stamina to its maximum, but
    // the AP-10 item (300) gives 10 a piece, so a refill can leave the player still short.
    private GameAnswer RecoverAp(GameRequest r)
    {
        var type = Int(r, "type");
        var id = Int(r, "id");
        var num = Math.Max(1, Int(r, "num"));
        var cnt = 0;
        if (type == 0)
        {
            if (CpFree + CpBuy < num) return GameAnswer.Head(res: CurrencyShortCode ?? 1, msg: "not enough currency");
            PayCurrency(num);
        }
        else
        {
            if (!Items.TryGetValue(id, out var held) || held < num) return GameAnswer.Head(res: 1, msg: "not enough items");
            Items[id] = cnt = held - num;
        }
        Stamina = type == 1 && id == ApTenItem ? Stamina + _apTenStamina * num : Math.Max(Stamina, StaminaMax);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["cnt"] = cnt, ["stamina"] = StaminaRecord(), ["cp_buy"] = CpBuy, ["cp_free"] = CpFree,
        });
    }

    /// <summary>
    /// Takes premium currency the caller found the player holds (its own "not enough" answered before): the free part
    /// first unless <paramref name="paidOnly"/>, through the checked balances.
    /// </summary>
    internal void PayCurrency(long price, bool paidOnly = false)
    {
        var fromFree = paidOnly ? 0 : Math.Min(CpFree, price);
        (CpFree, CpBuy) = (Balances.Add(CpFree, -fromFree), Balances.Add(CpBuy, -(price - fromFree)));
    }

    // ---- helpers ----

    internal sealed class MalformedField(string name) : Exception(name);

    /// <summary>A form field as a decimal int; missing or malformed fields end the call with 10002.</summary>
    internal static int Int(GameRequest r, string name) =>
        int.TryParse(r.FormValue(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw new MalformedField(name);

    internal static int[] Ints(GameRequest r, string name) =>
        r.FormValues(name).Select(v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
            ? i : throw new MalformedField(name)).ToArray();

    // the sample party's file, read once: several answers start from a copy of it
    private JsonObject? _sampleParty;

    // read once with every field built, then cloned for each answer: a clone of an object read from text and not yet
    // looked at builds its fields from the text again at each first look
    internal JsonObject SampleParty() => (JsonObject)SamplePartyAsRead.DeepClone();

    /// <summary>The sample party's file as read (never changed: an answer writes from it or takes a copy).</summary>
    internal JsonObject SamplePartyAsRead => _sampleParty ??= Built(Read(Path.Combine(_battleParams, "1", "party.txt")));

    // the node with the fields of every object in it built
    private static T Built<T>(T node) where T : JsonNode
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                    if (value is not null) Built(value);
                break;
            case JsonArray a:
                foreach (var item in a)
                    if (item is not null) Built(item);
                break;
        }
        return node;
    }

    internal static JsonObject Read(string file) => JsonNode.Parse(File.ReadAllText(file))!.AsObject();

    internal static IEnumerable<JsonObject> Array(JsonNode node, string key) =>
        node[key] is JsonArray a ? a.OfType<JsonObject>() : Enumerable.Empty<JsonObject>();
}
