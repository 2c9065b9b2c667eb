using System.Text.Json.Nodes;

namespace Lumora.Server;

// A chip's ability tree: the rank-up of one pilot ability (the target rank must be above the learned one; rank 0 learns
// an ability not yet learned, level 1), the skill list by the master's tree positions with the learned levels, the
// equipped set, the designation of a chip worn by a unit that takes one, the pack-price flag and the pilot rank-up of
// a designated chip. Steps are paid with the growth rows' items (the pack amounts when the flag holds and the call asks
// for the discount) or currency (paid-only from the paid balance, else free first); short means refused with nothing
// spent, and a call sent again with the same "_tm_" gets its first answer.
public sealed partial class UnitMode
{
    public const int ResRankNotAbove = 15007, ResNotDesignated = 15005, ResTooManySkills = 15001, ResShortOfPrice = 15003, ResCannotDesignate = 15005;

    /// <summary>The pilot growth material the sample rows ask.</summary>
    public const int PilotMaterial = 30701;

    private readonly Dictionary<(int Id, int Rank), int> _artGrowth = new();
    private readonly Dictionary<int, JsonObject> _growthRows = new();
    private readonly Dictionary<int, JsonObject> _rankGrowthRows = new();
    private readonly Dictionary<int, int> _chipRankGrowth = new();

    // chip master id -> ability ids by tree position
    private readonly Dictionary<int, List<int>> _treePositions = new();

    internal void InstallPilotChipSkills(Action<string, Func<GameRequest, GameAnswer>> on, string masterFolder)
    {
        var chipData = SampleGame.Read(Path.Combine(masterFolder, "GetBaseDataPilotChip.json"));
        foreach (var p in SampleGame.Array(chipData, "pilot_chip_skill").OrderBy(p => I(p["skill_pos"])))
        {
            var chip = I(p["pilot_chip_id"]);
            if (!_treePositions.TryGetValue(chip, out var ids)) _treePositions[chip] = ids = new();
            ids.Add(I(p["skill_id"]));
        }
        foreach (var a in SampleGame.Array(chipData, "skill_unit_arena_pilot")) _artGrowth[(I(a["id"]), I(a["rank"]))] = I(a["growth_id"]);
        foreach (var g in SampleGame.Array(chipData, "pilot_chip_growth")) _growthRows[I(g["id"])] = g;
        foreach (var g in SampleGame.Array(chipData, "pilot_chip_rank_growth")) _rankGrowthRows[I(g["id"])] = g;
        foreach (var c in SampleGame.Array(SampleGame.Read(Path.Combine(masterFolder, "GetBaseData.json")), "pilot_chip")) _chipRankGrowth[I(c["pilot_chip_id"])] = I(c["growth_id"]);
        on("game/PilotChipGetPriceFlg.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["is_ppack_price"] = host.Player.PilotPackPrice ? 1 : 0 }));
        on("game/PilotChipPersonalize.do", r => Replayed(r, () =>
        {
            if (OwnedChip(ArenaMode.Long(r, "uniq_id")) is not { } chip) return Refusal(ResUnknownChip, "no such chip");
            var unit = I(chip["unit_bid"]);
            if (I(chip["rank"]) != 0 || !TakesDesignation(unit)) return Refusal(ResCannotDesignate, "not a chip its unit can take as designated");
            (chip["rank"], chip["personalize_id"]) = (1, unit);
            return new JsonObject { ["res"] = 0 };
        }));
        on("game/PilotChipSkillList.do", r =>
        {
            if (OwnedChip(ArenaMode.Long(r, "uniq_id")) is not { } chip) return GameAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            var learned = Learned(chip);
            var skills = new JsonArray(_treePositions.GetValueOrDefault(I(chip["b_id"]), []).Select(id =>
                (JsonNode)new JsonObject { ["id"] = id, ["rank"] = learned.GetValueOrDefault(id), ["release_flg"] = learned.ContainsKey(id) ? 1 : 0 }).ToArray());
            var disp = new JsonArray(new JsonObject { ["image"] = "chip_look_r3", ["param"] = 3 }, new JsonObject { ["image"] = "chip_look_r5", ["param"] = 5 });
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["chip"] = chip.DeepClone(), ["skill"] = skills, ["disp"] = disp });
        });
        on("game/PilotChipSetSkill.do", r =>
        {
            if (OwnedChip(ArenaMode.Long(r, "uniq_id")) is not { } chip) return GameAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            var ids = SampleGame.Ints(r, "skill_ids").ToList();
            var learned = Learned(chip);
            if (ids.Count > 4 || ids.Any(id => !learned.ContainsKey(id))) return GameAnswer.Head(res: ResTooManySkills, msg: "not a learned set");
            chip["skill"] = new JsonArray(ids.Select(id => (JsonNode)new JsonObject { ["id"] = id, ["rank"] = learned[id], ["release_flg"] = 1 }).ToArray());
            return GameAnswer.Json(new JsonObject { ["res"] = 0 });
        });
        on("game/PilotChipRankUp.do", r => Replayed(r, () =>
        {
            if (OwnedChip(ArenaMode.Long(r, "uniq_id")) is not { } chip) return Refusal(ResUnknownChip, "no such chip");
            if (I(chip["personalize_id"]) == 0 || I(chip["rank"]) >= 5) return Refusal(ResNotDesignated, "not a designated chip below rank 5");
            var next = I(chip["rank"]) + 1;
            var growth = _rankGrowthRows.GetValueOrDefault(_chipRankGrowth.GetValueOrDefault(I(chip["b_id"])));
            if (!Charge([growth is null ? 0 : I(growth["growth_id_rank" + next])], SampleGame.Int(r, "use_cp") == 1, host.Player.PilotPackPrice))
                return Refusal(ResShortOfPrice, "short of the price");
            chip["rank"] = next;
            return new JsonObject { ["res"] = 0 };
        }));
        on("game/PilotChipSkillRankUp.do", r => Replayed(r, () =>
        {
            var (uid, skill, rank) = (ArenaMode.Long(r, "uniq_id"), SampleGame.Int(r, "skill_id"), SampleGame.Int(r, "rank"));
            if (OwnedChip(uid) is not { } chip) return Refusal(ResUnknownChip, "no such chip");
            // an ability of the chip's own tree: a step of one it lacks has no price row, so it would come free
            if (!_treePositions.GetValueOrDefault(I(chip["b_id"]), []).Contains(skill)) throw new SampleGame.MalformedField("skill_id");
            var learned = Learned(chip).GetValueOrDefault(skill);
            if (rank == 0 && learned == 0) rank = 1;
            if (rank <= learned || rank > 5) return Refusal(ResRankNotAbove, "rank not above the learned one");
            var steps = Enumerable.Range(learned + 1, rank - learned).Select(level => _artGrowth.GetValueOrDefault((skill, level)));
            if (!Charge(steps, SampleGame.Int(r, "use_cp") == 1, host.Player.PilotPackPrice && SampleGame.Int(r, "discount") == 1)) return Refusal(ResShortOfPrice, "short of the price");
            var book = chip["learned"] as JsonArray ?? new JsonArray();
            chip["learned"] = book;
            if (book.OfType<JsonObject>().FirstOrDefault(s => I(s["id"]) == skill) is { } known) known["rank"] = rank;
            else book.Add(new JsonObject { ["id"] = skill, ["rank"] = rank });
            // an equipped ability carries its new level
            if (chip["skill"] is JsonArray equipped && equipped.OfType<JsonObject>().FirstOrDefault(s => I(s["id"]) == skill) is { } worn) worn["rank"] = rank;
            return new JsonObject { ["res"] = 0 };
        }));
    }

    private static JsonObject Refusal(int res, string msg) => new() { ["res"] = res, ["msg"] = msg };

    // the sample set gives the second and third units a designation bonus
    private bool TakesDesignation(int unitBid) => unitBid != 0 && _unitIds.IndexOf(unitBid) is 1 or 2;

    /// <summary>
    /// Spends the price of the steps, all or nothing; a currency payment of a step without a price is refused. A step
    /// without a growth row in the sample set (an ability or chip it does not know) costs nothing.
    /// </summary>
    private bool Charge(IEnumerable<int> growthIds, bool useCp, bool discount)
    {
        var rows = growthIds.Select(g => _growthRows.GetValueOrDefault(g)).Where(g => g is not null).ToList();
        if (rows.Count == 0) return true;
        if (useCp)
        {
            var (buy, free) = (0, 0);
            foreach (var g in rows)
            {
                if (I(g!["cp_buy"]) + I(g["cp_free"]) == 0) return false;
                (buy, free) = (buy + I(g["cp_buy"]), free + I(g["cp_free"]));
            }
            if (buy > 0)
            {
                if (host.Player.CpBuy < buy) return false;
                host.PayCurrency(buy, paidOnly: true);
                return true;
            }
            if (host.Player.CpFree + host.Player.CpBuy < free) return false;
            host.PayCurrency(free);
            return true;
        }
        var need = new Dictionary<int, int>();
        foreach (var g in rows)
            for (var k = 1; k <= 3; k++)
            {
                if (I(g!["item_num" + k]) <= 0) continue;
                var item = I(g["item_id" + k]);
                need[item] = need.GetValueOrDefault(item) + I(g[(discount ? "item_ppack_num" : "item_num") + k]);
            }
        if (need.Any(n => host.Items.GetValueOrDefault(n.Key) < n.Value)) return false;
        foreach (var (item, num) in need) host.Items[item] = host.Items.GetValueOrDefault(item) - num;
        return true;
    }

    // the levels a chip has learned, kept with the chip record
    private static Dictionary<int, int> Learned(JsonObject chip)
    {
        var learned = new Dictionary<int, int>();
        if (chip["skill"] is JsonArray equipped)
            foreach (var s in equipped.OfType<JsonObject>()) learned[I(s["id"])] = I(s["rank"]);
        if (chip["learned"] is JsonArray more)
            foreach (var s in more.OfType<JsonObject>()) learned[I(s["id"])] = Math.Max(learned.GetValueOrDefault(I(s["id"])), I(s["rank"]));
        return learned;
    }
}
