using System.Text.Json.Nodes;

namespace Lumora.Server;

// The starts and results of both domination chains: a start needs an open base and (normal chain) its stamina; its
// result is settled once, for that start: a win clears the base, opens the next, hands the first clear's prize, the
// unit quests it opens and, while the raid runs, a boss found, and keeps the team among the base's clear teams.
public sealed partial class DominationMode
{
    // the client's code for a domination quest not to be played yet
    public const int ResDominationLocked = 13004;
    /// <summary>How many of the accounts' own clears a clear-team answer carries at most.</summary>
    public const int DominationClearTeamsShown = 20;
    /// <summary>The level of a raid boss a domination clear finds.</summary>
    public const int DominationRaidLevel = 10;

    private sealed class MemoryClears : IDominationClears
    {
        private readonly List<(bool Arena, long Term, int Qid, long Time, string Team)> _rows = new();

        public void Add(bool arena, long term, int qid, long userId, long time, string team) => _rows.Add((arena, term, qid, time, team));

        public IReadOnlyList<string> Latest(bool arena, long term, int qid, int take) =>
            _rows.Where(r => r.Arena == arena && r.Term == term && r.Qid == qid).OrderByDescending(r => r.Time).Take(take).Select(r => r.Team).ToList();
    }

    /// <summary>The kept clears the clear-team answers read.</summary>
    public IDominationClears DominationClears { get; set; } = new MemoryClears();

    private JsonObject? DominationRow(bool arena, int qid) => (arena ? _arenaSeihaRows : _seihaRows).GetValueOrDefault(qid);

    /// <summary>The base's status now; locked without a term's chain entry.</summary>
    private int DominationStatus(bool arena, int qid)
    {
        var (chain, _) = EnterChain(arena, DominationTerm(arena));
        return chain.Status.GetValueOrDefault(qid, DominationLocked);
    }

    /// <summary>The stamina a normal base costs now: its campaign cost when the chain's file names one, else its row's.</summary>
    public int DominationCost(int qid) =>
        (Chain(false)["ap"]?.AsArray() ?? []).OfType<JsonObject>().FirstOrDefault(a => (int)a["qid"]! == qid)?["ap"] is { } ap
            ? (int)ap : (int?)DominationRow(false, qid)?["stamina"] ?? 0;

    private GameAnswer DominationPlay(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        _ = SampleGame.Int(r, "uid");
        _ = host.OwnParty(r);
        if (DominationRow(false, qid) is not { } row || !ChainIds(false).Contains(qid)) return GameAnswer.Head(res: ResDominationUnknownQuest, msg: "no such base");
        if (DominationStatus(false, qid) is not (-1 or 0 or 1 or 2)) return GameAnswer.Head(res: ResDominationLocked, msg: "the base is locked");
        if (!host.Spend(DominationCost(qid))) return GameAnswer.Head(res: SampleGame.ResStaminaShort, msg: "stamina short");
        host.QuestMode.NoteStart("seiha", qid);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["enemy_wave"] = host.QuestMode.BattleSet(row).Waves, ["drama"] = new JsonArray() });
    }

    /// <summary>An arena base's start: open, no stamina (the formation counts its own); false with the refusal otherwise.</summary>
    internal GameAnswer? ArenaDominationRefusal(int qid)
    {
        if (!ChainIds(true).Contains(qid)) return GameAnswer.Head(res: ResDominationUnknownQuest, msg: "no such base");
        return DominationStatus(true, qid) is -1 or 0 or 1 or 2 ? null : GameAnswer.Head(res: ResDominationLocked, msg: "the base is locked");
    }

    internal GameAnswer DominationResult(GameRequest r, bool arena)
    {
        var qid = SampleGame.Int(r, "qid");
        var pt = SampleGame.Int(r, "pt");
        var rslt = SampleGame.Int(r, "rslt");
        if (DominationRow(arena, qid) is not { } row || !ChainIds(arena).Contains(qid)) return GameAnswer.Head(res: ResDominationUnknownQuest, msg: "no such base");
        if (!host.QuestMode.TakeStart(arena ? "arena_seiha" : "seiha", qid)) return QuestMode.NoStart();
        var term = DominationTerm(arena);
        var (chain, _) = EnterChain(arena, term);
        var clear = new JsonArray();
        var opened = new JsonArray();
        var units = new JsonArray();
        var (raidUnit, raidLevel) = (0, 0);
        var (beforeExp, beforeGold) = (host.Exp, host.Gold);
        // a won base pays its stamina's experience and money as a quest does (an arena base spends none)
        var cost = arena || rslt != 1 ? 0 : DominationCost(qid);
        var (gain, goldGain) = (host.ExpPerStamina * cost, host.GoldPerStamina * cost);
        host.Exp = Balances.Add(host.Exp, gain);
        host.Gold = Balances.Add(host.Gold, goldGain);
        // the party's units take the stamina's experience too, as after a quest
        var cards = host.QuestMode.PartyExperience(pt, gain);
        if (rslt == 1)
        {
            var first = chain.Status.GetValueOrDefault(qid, DominationLocked) != 1;
            chain.Status[qid] = 1;
            var ids = ChainIds(arena);
            var next = ids.IndexOf(qid) + 1;
            if (next < ids.Count && chain.Status.TryAdd(ids[next], -1)) opened.Add(ids[next]);
            if (first)
            {
                if ((int)row["prize_type"]! != 0) clear.Add(host.GrantOrSend(DominationRewardText, (int)row["prize_type"]!, (int)row["prize_id"]!, (int)row["prize_num"]!));
                foreach (var u in (Chain(arena)["unit_quests"]?[qid.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.AsArray() ?? []).OfType<JsonObject>())
                {
                    units.Add(u.DeepClone());
                    host.QuestMode.OpenUnitQuest((int)u["uid"]!, (int)u["did"]!);
                }
                if (host.RaidMode.RaidEvent)
                {
                    var boss = host.RaidMode.RaidBoss(RaidMode.LivingBoss + 100 + host.RaidMode.RaidBosses.Count, false, true, DominationRaidLevel);
                    host.RaidMode.RaidBosses.Add(boss);
                    (raidUnit, raidLevel) = (RaidMode.RaidBossUnit, DominationRaidLevel);
                }
            }
            DominationClears.Add(arena, term.Index, qid, SampleGame.UserId, host.ServerTime, ClearTeam(arena, pt).ToJsonString());
        }
        var body = new JsonObject
        {
            ["res"] = 0, ["exp"] = gain, ["skill_exp"] = 0, ["card_exp"] = gain, ["gold"] = goldGain, ["before_gold"] = beforeGold, ["after_gold"] = host.Gold,
            ["before_exp"] = beforeExp, ["after_exp"] = host.Exp, ["next_id"] = opened.Count > 0 ? (int)opened[0]! : 0, ["open_id_list"] = opened,
            ["card"] = cards, ["clear"] = clear, ["cname"] = "", ["ctype"] = 0, ["gold_up"] = 0, ["exp_up"] = 0,
            ["raid_unit_id"] = raidUnit, ["raid_lv"] = raidLevel, ["offer"] = new JsonArray(), ["is_new_p"] = 0, ["gg_id"] = 0, ["quest_unit"] = units,
        };
        if (arena) host.ArenaMode.RecordResult(r);
        return GameAnswer.Json(body);
    }

    /// <summary>The clear-team record of the player's team <paramref name="pt"/> as it fought.</summary>
    private JsonObject ClearTeam(bool arena, int pt)
    {
        var units = new JsonArray();
        var members = host.Parties.TryGetValue(pt, out var party) ? party : host.Parties.Values.FirstOrDefault() ?? new List<PlayerState.PartyUnit>();
        for (var i = 0; i < members.Count; i++)
        {
            if (host.Player.Cards.FirstOrDefault(c => (long)c["uniq_id"]! == members[i].Uid) is not { } card) continue;
            var unit = new JsonObject
            {
                ["posi"] = i, ["bid"] = (int)card["bid"]!, ["lv"] = (int?)card["lv"] ?? 1, ["limit"] = (int?)card["limit"] ?? 0, ["p_chip_bid"] = 0,
                ["bonus"] = 0, ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["pc_personalize_id"] = 0, ["can_diziza"] = 0,
            };
            if (arena) unit["p_chip_rank"] = 0;
            units.Add(unit);
        }
        return new JsonObject
        {
            ["name"] = host.Player.Name, ["rank"] = host.Rank, ["c_id"] = 0, ["c_lv"] = 0, ["time"] = host.ServerTime, [arena ? "unit_list" : "seiha_unit"] = units,
        };
    }
}

/// <summary>
/// Where the clears of the domination chains are kept across accounts: the local server keeps them in its store, the
/// sample game alone in memory. A team is its answer record's text.
/// </summary>
public interface IDominationClears
{
    void Add(bool arena, long term, int qid, long userId, long time, string team);

    /// <summary>The newest <paramref name="take"/> teams of a base and term, newest first.</summary>
    IReadOnlyList<string> Latest(bool arena, long term, int qid, int take);
}
