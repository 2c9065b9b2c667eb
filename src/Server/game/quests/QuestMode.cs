using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The quest calls: lists per tab, the start, and the one rule that settles a fought or a skipped run.
public sealed partial class QuestMode
{
    public const int TabStory = 1, TabChallenge = 2, TabCharacter = 3, TabEvent = 4, TabDayOfWeek = 6;

    /// <summary>The quest whose record marks a special line-up (sp 1).</summary>
    public const int SpecificLineupQuest = 50101;

    /// <summary>The one running campaign: double drops on chapter 2's first episode (story 201), for a week of server time.</summary>
    public const int CampaignStory = 201;

    /// <summary>A quest, raid or co-op result needs the open start of the same battle (<see cref="PlayerState.OpenStart"/>).</summary>
    public bool ResultsNeedTheirStart { get; set; }

    /// <summary>A result without its start, a second one or one for another battle.</summary>
    public const int ResNoStart = 11003;

    /// <summary>How long a started battle's result is taken.</summary>
    public static readonly TimeSpan StartLife = TimeSpan.FromHours(2);

    internal void NoteStart(string kind, long id, long cap = 0, int? party = null) =>
        host.Player.OpenStart = new PlayerState.BattleStart { Kind = kind, Id = id, Until = host.ServerTime + (long)StartLife.TotalSeconds, Cap = cap, Party = party };

    /// <summary>The kept start of this battle, open or not; null when the player's start is another battle's.</summary>
    internal PlayerState.BattleStart? StartOf(string kind, long id) => host.Player.OpenStart is { } s && s.Kind == kind && s.Id == id ? s : null;

    /// <summary>
    /// The damage a battle's report counts: what it claims, at most what the target has left and what the battle's
    /// bound leaves (a bound kept with its start); counted into the start.
    /// </summary>
    internal static long Counted(PlayerState.BattleStart? start, long claimed, long left)
    {
        // a bound of 0 is a battle that can deal nothing (a party of no attack), not one without a bound
        var room = start is { } s ? Math.Max(0, s.Cap - s.Dealt) : long.MaxValue;
        var counted = Math.Max(0, Math.Min(claimed, Math.Min(left, room)));
        if (start is not null) start.Dealt += counted;
        return counted;
    }

    /// <summary>Ends the open start of this battle; false (nothing changed) when there is none to end.</summary>
    internal bool TakeStart(string kind, long id)
    {
        if (!StartOpen(kind, id)) return false;
        if (ResultsNeedTheirStart) host.Player.OpenStart = null;
        return true;
    }

    /// <summary>Whether this battle's start is open, leaving it so.</summary>
    internal bool StartOpen(string kind, long id) =>
        !ResultsNeedTheirStart || host.Player.OpenStart is { } s && s.Kind == kind && s.Id == id && host.ServerTime <= s.Until;

    internal static GameAnswer NoStart() => GameAnswer.Head(res: ResNoStart, msg: "no started battle for this result");

    private static bool IsTutorialQuest(int id) => id is >= 15_100_000 and < 15_200_000;

    // a raid boss quest is fought through its boss, never listed
    internal bool IsListed(int id) => !IsTutorialQuest(id) && (int)host._quests[id]["type"]! != RaidMode.RaidQuestType;

    // Story quests of chapter 0 are the events' quests.
    private int TabOf(int id) => (int)host._quests[id]["type"]! switch
    {
        1 => (int)host._quests[id]["cat1"]! >= 1 ? TabStory : TabEvent,
        2 => TabChallenge,
        3 => TabCharacter,
        4 => TabDayOfWeek,
        _ => TabEvent,
    };

    internal int OpenedBy(int id) => (int)host._quests[id]["open_s"]!;

    /// <summary>The master record of a quest the player has reached, or null.</summary>
    internal JsonObject? KnownQuest(int id) => host.Quests.ContainsKey(id) && host._quests.TryGetValue(id, out var q) ? q : null;

    internal GameAnswer QuestList(GameRequest r)
    {
        var tab = SampleGame.Int(r, "tab");
        _ = SampleGame.Int(r, "t_id");
        return GameAnswer.Json(QuestListAnswer(tab));
    }

    /// <summary>The home's battle badge: the quests not played yet over the quest list's badged tabs (story,
    /// challenge, event, day of week), as its tab counts give them.</summary>
    internal int UnplayedQuests()
    {
        var unplayed = TabCounts().Unplayed;
        return unplayed[TabStory] + unplayed[TabChallenge] + unplayed[TabEvent] + unplayed[TabDayOfWeek];
    }

    // each tab's listed quests and those not played yet, the operation's on the event tab
    private (int[] Num, int[] Unplayed) TabCounts()
    {
        var num = new int[TabDayOfWeek + 1];
        var unplayed = new int[TabDayOfWeek + 1];
        foreach (var id in host._questOrder)
        {
            if (!host.Quests.TryGetValue(id, out var s) || !IsListed(id)) continue;
            num[TabOf(id)]++;
            if (s.Status == -1) unplayed[TabOf(id)]++;
        }
        var (opNum, opUnplayed) = host.OperationMode.OperationCounts();
        num[TabEvent] += opNum;
        unplayed[TabEvent] += opUnplayed;
        return (num, unplayed);
    }

    private JsonObject QuestListAnswer(int tab)
    {
        var list = new JsonArray();
        var (num, unplayed) = TabCounts();
        foreach (var id in host._questOrder)
        {
            if (!host.Quests.TryGetValue(id, out var s) || !IsListed(id) || TabOf(id) != tab) continue;
            list.Add(new JsonObject
            {
                ["qid"] = id, ["type"] = (int)host._quests[id]["type"]!, ["rank"] = s.Rank, ["status"] = s.Status,
                ["t1"] = s.T1, ["t2"] = s.T2, ["t3"] = s.T3, ["t4"] = s.T4, ["r_cnt"] = s.RCnt,
                ["skip"] = s.Status == 1 ? 1 : -1, ["sp"] = id == SpecificLineupQuest ? 1 : 0,
            });
        }
        var answer = new JsonObject
        {
            ["res"] = 0, ["user"] = host.UserStatus(), ["list"] = list, ["c_list"] = new JsonArray(Campaign()), ["ap_list"] = new JsonArray(),
            ["m_flg"] = 0, ["s_cnt"] = unplayed[TabStory], ["clg_cnt"] = unplayed[TabChallenge], ["e_cnt"] = unplayed[TabEvent],
            ["y_cnt"] = unplayed[TabDayOfWeek], ["s_num"] = num[TabStory], ["clg_num"] = num[TabChallenge], ["crc_num"] = num[TabCharacter],
            ["e_num"] = num[TabEvent], ["y_num"] = num[TabDayOfWeek],
            ["server_tm"] = host.ServerTime, ["close_list"] = new JsonArray(),
        };
        host.EventMode.AddTouha(answer);
        host.RaidMode.AddRaid(answer);
        host.OperationMode.AddOperation(answer, tab);
        return answer;
    }

    private JsonObject Campaign() => new()
    {
        ["cid"] = 1, ["qtype"] = 1, ["name"] = "Double drops", ["end"] = "", ["end_ms"] = host.ServerTime + 7 * 24 * 3600,
        ["sid"] = CampaignStory, ["param"] = 2.0, ["ctype"] = 1,
    };

    /// <summary>The units the sample line-up quest lists (the first three master units); other quests list none.</summary>
    public IReadOnlyList<int> LineupUnits => host.UnitMode.UnitIds.Take(3).ToList();

    internal GameAnswer SpecialAbilityList(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        _ = SampleGame.Int(r, "qtype");
        var list = new JsonArray();
        if (qid == SpecificLineupQuest)
            foreach (var id in LineupUnits) list.Add(new JsonObject { ["id"] = id, ["skill_id"] = 0 });
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = list });
    }

    internal GameAnswer QuestPlay(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        _ = SampleGame.Int(r, "uid");
        var pt = host.OwnParty(r);
        _ = SampleGame.Int(r, "fe");
        var quest = KnownQuest(qid);
        if (quest is null) return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        if (!host.Spend((int)quest["stamina"]!)) return GameAnswer.Head(res: SampleGame.ResStaminaShort, msg: "stamina short");
        NoteStart("quest", qid, party: pt);
        var set = BattleSet(quest);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["enemy_wave"] = set.Waves, ["drop_list"] = set.Drops, ["rank_list"] = new JsonArray(),
            ["drama"] = Dramas(qid), ["fe_result"] = 0, ["event_id"] = 0, ["bgm_change"] = 0,
        });
    }

    // A quest with only a story: its first play clears it (prize and opened quests); the scripts come with the answer.
    internal GameAnswer PlayBattleNone(GameRequest r)
    {
        var qid = SampleGame.Int(r, "quest_id");
        var quest = KnownQuest(qid);
        if (quest is null) return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        var state = host.Quests[qid];
        var clear = new JsonArray();
        var opened = new JsonArray();
        if (state.Status != 1)
        {
            state.Status = 1;
            clear.Add(Prize(0, (int)quest["prize_type"]!, (int)quest["prize_id"]!, (int)quest["prize_num"]!, 0));
            foreach (var id in host._questOrder)
                if (OpenedBy(id) == qid && IsListed(id) && host.Quests.TryAdd(id, new SampleGame.QuestState())) opened.Add(id);
        }
        var scripts = Dramas(qid);
        if (scripts.Count == 0 && (int)quest["enemy_id"]! == 0) scripts = StoryOnlyScripts(qid);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["next_id_list"] = opened, ["clear"] = clear, ["is_new_p"] = 0,
            ["touha_pt_reward"] = new JsonArray(), ["drama"] = scripts,
        });
    }

    /// <summary>The timings the sample answers for a story-only quest without scripts of its own, out of order on purpose.</summary>
    public static readonly int[] StoryOnlyTimings = [1, 4, 2, 0, 3];

    private static JsonArray StoryOnlyScripts(int qid) => new(StoryOnlyTimings.Select(t => (JsonNode)new JsonObject
    {
        ["id"] = qid, ["timing"] = t,
        ["story"] = "<CharacterData>\nミオ,1,heroine\n<StoryChapterData=only" + t.ToString(CultureInfo.InvariantCulture) + ">\nbg,0,1,C,0\n"
            + "ミオ,1,……ここは静かだ。(" + t.ToString(CultureInfo.InvariantCulture) + "),L,0\ntouch_next,0,,C,0\n<END>\n",
    }).ToArray());

    // The quest's battle set in content/BattleParam: the folder numbered after its enemy id (900000 + n), else set 0.
    // each enemy's battle folder, and each folder's battle files as first read (a quest start and its result, and a
    // raid battle's start, answer from them): copies go out
    private readonly Dictionary<int, string> _battleFolders = new();
    private readonly Dictionary<string, (JsonArray Waves, JsonArray Drops)> _battleFiles = new(StringComparer.Ordinal);

    internal (JsonArray Waves, JsonArray Drops) BattleSet(JsonObject quest)
    {
        var enemy = (int)quest["enemy_id"]!;
        if (!_battleFolders.TryGetValue(enemy, out var folder))
        {
            folder = Path.Combine(host._battleParams, (enemy - 900_000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!Directory.Exists(folder)) folder = Path.Combine(host._battleParams, "0");
            _battleFolders[enemy] = folder;
        }
        return BattleFiles(folder);
    }

    /// <summary>A copy of the enemy waves and drops of a battle folder, read once.</summary>
    internal (JsonArray Waves, JsonArray Drops) BattleFiles(string folder)
    {
        if (!_battleFiles.TryGetValue(folder, out var set))
            _battleFiles[folder] = set = (JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "enemy_wave.txt")))!.AsArray(),
                JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "drop_list.txt")))!.AsArray());
        return (set.Waves.DeepClone().AsArray(), set.Drops.DeepClone().AsArray());
    }

    internal JsonArray Dramas(int qid) =>
        new(host._dramas.TryGetValue(qid, out var list) ? list.Select(d => (JsonNode)host.DramaInLanguage(d)).ToArray() : System.Array.Empty<JsonNode>());

    /// <summary>
    /// Settles a fought run (the sent outcome, party, drops, losses and time) or a skip of sp runs: a win clears the
    /// quest and opens the next; experience and money per stamina point; the sent drops; the quest's prize on a first
    /// clear; the rank from the quest's rank record.
    /// </summary>
    internal GameAnswer Result(GameRequest r, bool skip)
    {
        var qid = SampleGame.Int(r, "qid");
        int runs, rslt, dead, time, pt;
        int[] prizes;
        if (skip)
        {
            _ = SampleGame.Int(r, "fe");
            runs = SampleGame.Int(r, "sp");
            // a skip is fought by the main party, the one the skip window shows
            (rslt, dead, time, pt, prizes) = (1, 1, 0, host.UnitMode.MainPartyNo, System.Array.Empty<int>());
            if (runs < 1) throw new SampleGame.MalformedField("sp");
        }
        else
        {
            runs = 1;
            pt = SampleGame.Int(r, "pt");
            rslt = SampleGame.Int(r, "rslt");
            dead = SampleGame.Int(r, "dead");
            time = SampleGame.Int(r, "time");
            prizes = SampleGame.Ints(r, "prize");
            // each drop the battle picked up once: a drop is given for each id listed
            if (prizes.Distinct().Count() != prizes.Length) throw new SampleGame.MalformedField("prize");
        }
        var quest = KnownQuest(qid);
        if (quest is null) return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        // a skip is its own start; a fought run is settled once, for its start
        // the experience goes to the party that fought: the one its start named
        if (!skip && ResultsNeedTheirStart && StartOf("quest", qid)?.Party is int fought && fought != pt) throw new SampleGame.MalformedField("pt");
        if (!skip && !TakeStart("quest", qid)) return NoStart();
        var state = host.Quests[qid];
        var cost = (int)quest["stamina"]!;
        if (skip)
        {
            if (state.Status != 1 || host.SkipPasses < runs) return GameAnswer.Head(res: SampleGame.ResSkipRefused, msg: "the quest cannot be skipped");
            if (!host.Spend(cost * runs)) return GameAnswer.Head(res: SampleGame.ResStaminaShort, msg: "stamina short");
            host.SkipPasses = Balances.Add(host.SkipPasses, -runs);
        }
        var won = rslt == 1;
        var gain = won ? host.ExpPerStamina * cost * runs : 0;
        var goldGain = won ? host.GoldPerStamina * cost * runs : 0;
        var (beforeExp, beforeGold) = (host.Exp, host.Gold);
        host.Exp = Balances.Add(host.Exp, gain);
        host.Gold = Balances.Add(host.Gold, goldGain);

        var cards = PartyExperience(pt, gain);

        // what the answer lists the player holds (the drops, the first-clear prize), and a first S's rank prize, are given here
        var newCards = new List<int>();
        var drops = new JsonArray();
        var dropRecords = BattleSet(quest).Drops.OfType<JsonObject>().ToList();
        foreach (var id in prizes)
        {
            var d = dropRecords.Find(x => (int)x["id"]! == id);
            if (d is null) continue;
            var box = (int)d["box_type"]!;
            if (box == 1) state.T1 = 1; else if (box == 2) state.T2 = 1; else if (box == 3) state.T3 = 1; else if (box == 4) state.T4 = 1;
            var (type, pid, num) = ((int)d["prize_type"]!, (int)d["prize_id"]!, (int)d["prize_num"]!);
            drops.Add(Prize(id, type, pid, num, box));
            host.GivePrize(type, pid, num, newCards);
            // dropped money is money gained: counted in the answer's gold, so the result's figures agree
            if (type == SampleGame.PrizeItem && pid == SampleGame.GoldItemId) goldGain += num;
        }

        var clear = new JsonArray();
        var opened = new JsonArray();
        if (won && state.Status != 1)
        {
            state.Status = 1;
            clear.Add(Prize(0, (int)quest["prize_type"]!, (int)quest["prize_id"]!, (int)quest["prize_num"]!, 0));
            host.GivePrize((int)quest["prize_type"]!, (int)quest["prize_id"]!, (int)quest["prize_num"]!, newCards);
            foreach (var id in host._questOrder)
                if (OpenedBy(id) == qid && IsListed(id) && host.Quests.TryAdd(id, new SampleGame.QuestState())) opened.Add(id);
        }
        state.RCnt += runs;
        host.CountMission(SampleGame.MissionKindPlayed, runs);

        host._rankRecords.TryGetValue(qid, out var rankRecord);
        int cl1 = won ? 1 : 0;
        int cl2 = won && dead == 1 ? 1 : 0;
        int cl3 = won && (skip || rankRecord is null || time <= (int)rankRecord["c_val3"]!) ? 1 : 0;
        var rank = won ? 1 + cl1 + cl2 + cl3 : 0;
        var sPrize = state.RankPrize ? 1 : 0;
        // the rank prize is the rank record's, which the client presents itself for a first S: the answer's bonus list
        // holds the clear-rank bonus chests alone, none of which this game gives
        var bonus = new JsonArray();
        if (rank == 4 && !state.RankPrize && rankRecord is not null)
        {
            state.RankPrize = true;
            host.GivePrize((int)rankRecord["p_type"]!, (int)rankRecord["p_id"]!, (int)rankRecord["p_num"]!, newCards);
        }
        state.Rank = Math.Max(state.Rank, rank);

        var body = new JsonObject
        {
            ["res"] = 0, ["exp"] = gain, ["skill_exp"] = 0, ["card_exp"] = gain, ["gold"] = goldGain,
            ["before_gold"] = beforeGold, ["after_gold"] = host.Gold, ["before_exp"] = beforeExp, ["after_exp"] = host.Exp,
            ["next_id_list"] = opened, ["card"] = cards, ["drop"] = drops, ["comp"] = new JsonArray(),
        };
        if (!skip)
        {
            body["clear"] = clear;
            body["bonus"] = bonus;
            body["rank"] = new JsonObject
            {
                ["rank"] = rank, ["cl1"] = cl1, ["cl2"] = cl2, ["cl3"] = cl3, ["s_prize"] = sPrize, ["is_new_u"] = 0, ["is_new_ps"] = 0,
            };
        }
        body["cname"] = "";
        body["ctype"] = 0;
        body["quest_unit"] = new JsonArray();
        if (won && !skip && host.RaidMode.RaidFoundByClear() is { } found) (body["raid_unit_id"], body["raid_lv"]) = (found.Unit, found.Level);
        return GameAnswer.Json(body);
    }

    internal static JsonObject Prize(int dropId, int type, int id, int num, int box) => new()
    {
        ["drop_id"] = dropId, ["type"] = type, ["id"] = id, ["num"] = num, ["is_new"] = 0, ["is_new_u"] = 0, ["is_new_ps"] = 0,
        ["box_type"] = box,
    };

    /// <summary>Gives each unit of party <paramref name="pt"/> <paramref name="gain"/> experience; the answer's "card" rows.</summary>
    internal JsonArray PartyExperience(int pt, int gain)
    {
        var cards = new JsonArray();
        if (!host.Parties.TryGetValue(pt, out var party)) return cards;
        foreach (var unit in party) unit.Exp = Experience(unit.Uid, unit.Exp, gain, cards);
        return cards;
    }

    /// <summary>Gives each owned unit of <paramref name="uids"/> <paramref name="gain"/> experience once; the answer's "card" rows.</summary>
    internal JsonArray UnitsExperience(IEnumerable<long> uids, int gain)
    {
        var cards = new JsonArray();
        foreach (var uid in uids.Distinct())
            if (SocialMode.CardOf(host.Player, uid) is not null) Experience(uid, 0, gain, cards);
        return cards;
    }

    // the experience goes to the owned unit itself, so its level shows on every screen and is kept; its row is added
    // to the answer's and its experience after the gain returned
    private int Experience(long uid, int recorded, int gain, JsonArray cards)
    {
        var card = SocialMode.CardOf(host.Player, uid);
        var exp = card is null ? recorded : UnitMode.N(card, "exp");
        var up = card is not null && host.UnitMode.GainExperience(card, gain);
        cards.Add(new JsonObject
        {
            ["uniq_id"] = uid, ["before_exp"] = exp, ["after_exp"] = exp + gain, ["is_lvup"] = up ? 1 : 0,
            ["before_exp_m"] = 0, ["after_exp_m"] = 0, ["is_lvup_m"] = 0,
        });
        return exp + gain;
    }
}
