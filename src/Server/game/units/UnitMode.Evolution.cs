using System.Text.Json.Nodes;

namespace Lumora.Server;

// The evolution call: the card's unit becomes its evolved unit for the cost record's money and energies. The level
// a rarity asks for, the money and each energy slot are checked; a refusal spends nothing. The first evolution of a
// server day answers evolve_flg 1, and evolving the first listed unit opens the sample pick-up group. A call sent
// again with the same "_tm_" gets the answer it got the first time. A unit new to evolution is marked in the
// evolution news (tac_fg) of home's menu, the unit menu and the item list while it can evolve: evolved, it is a unit
// with no evolution of its own.
public sealed partial class UnitMode
{
    public const int ResLevelShort = 14002, ResItemShort = 14001, ResEvolveGoldShort = 14003, ResEnergyShort = 14101, ResEnergyGoldShort = 14102;
    /// <summary>Energies the sample player starts with (ids 501 and 504).</summary>
    private static readonly Dictionary<int, int> EvolveLevel = new() { [7] = 40, [8] = 45, [9] = 50, [10] = 55 };

    private readonly Dictionary<int, (int After, int Kind)> _evolutions = new();
    private readonly List<int> _evolutionOrder = new();
    private readonly Dictionary<int, JsonObject> _evolveCosts = new();
    private readonly Dictionary<int, JsonObject> _energyRecipes = new();

    /// <summary>Reads the evolution rows and cost rows of a base data, each row over the one of its id kept before; the first listed unit stays the first read.</summary>
    public void LoadEvolutionTables(JsonObject baseData)
    {
        foreach (var r in SampleGame.Array(baseData, "combine_evolve"))
        {
            _evolutions[(int)r["id"]!] = ((int)r["e_id"]!, (int)r["e_type"]!);
            _evolutionOrder.Add((int)r["id"]!);
        }
        foreach (var r in SampleGame.Array(baseData, "combine_evolve_cost")) _evolveCosts[(int)r["e_type"]!] = r;
        foreach (var r in SampleGame.Array(baseData, "combine_energy")) _energyRecipes[(int)r["id"]!] = r;
    }

    /// <summary>The pick-up group an evolution of the first listed unit opens: the sample's first pick-up lottery.</summary>
    public int EvolutionPickupGroup => host.ShopMode.Lotteries.Where(g => (int)ShopMode.Num(g["type"]) == 5).Select(g => (int)ShopMode.Num(g["ggid"])).FirstOrDefault();

    /// <summary>The player holds a unit new to evolution that can still evolve: the menus' evolution news.</summary>
    internal bool EvolutionNews => host.Player.NewToEvolution.Any(uid => CardOf(uid) is { } c && N(c, "type") == 0 && _evolutions.ContainsKey(N(c, "bid")));

    internal void InstallEvolution(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/CardCombineEvolveExec.do", r => Replayed(r, () => EvolveExec(r)));
        on("game/CardCombineEnergyExec.do", r => Replayed(r, () => EnergyExec(r)));
    }

    /// <summary>A recipe made <c>num</c> times: its material count and money times <c>num</c>, checked before anything is spent.</summary>
    private JsonObject EnergyExec(GameRequest r)
    {
        try
        {
            var num = SampleGame.Int(r, "num");
            if (!_energyRecipes.TryGetValue(SampleGame.Int(r, "id"), out var recipe)) throw new Refused(ResBadMaterial, "no such recipe");
            if (num is < 1 or > 99) throw new SampleGame.MalformedField("num");
            var (from, per, to, gold) = (N(recipe, "m_type"), N(recipe, "m_num"), N(recipe, "g_type"), N(recipe, "gold") * num);
            if (host.Items.GetValueOrDefault(from) < per * num) throw new Refused(ResEnergyShort, "not enough items");
            if (host.Gold < gold) throw new Refused(ResEnergyGoldShort, "not enough money");
            host.Gold = Balances.Add(host.Gold, -gold);
            host.Items[from] = Balances.Add(host.Items[from], -(per * num));
            host.Items[to] = host.Items.GetValueOrDefault(to) + num;
            return new JsonObject { ["res"] = 0, ["gold"] = gold };
        }
        catch (Refused e)
        {
            return Head(e.Code, e.Message);
        }
    }

    private JsonObject EvolveExec(GameRequest r)
    {
        try
        {
            var card = CardOf(LongField(r, "uniq_id")) ?? throw new Refused(ResBadBase, "unknown card");
            var bid = N(card, "bid");
            if (N(card, "type") != 0 || !_evolutions.TryGetValue(bid, out var evo) || !_evolveCosts.TryGetValue(evo.Kind, out var cost))
                throw new Refused(ResBadBase, "no evolution");
            if (_unitRows.TryGetValue(bid, out var unit) && EvolveLevel.TryGetValue(unit.Rarity, out var need) && N(card, "lv") < need)
                throw new Refused(ResLevelShort, "level too low");
            var gold = N(cost, "gold");
            if (host.Gold < gold) throw new Refused(ResEvolveGoldShort, "not enough money");
            var slots = Enumerable.Range(1, 4).Select(k => (Id: N(cost, $"m{k}_type"), Num: N(cost, $"m{k}_num"))).Where(s => s.Id > 0 && s.Num > 0).ToList();
            foreach (var (id, num) in slots)
                if (host.Items.GetValueOrDefault(id) < num) throw new Refused(ResItemShort, "not enough items");
            host.Gold = Balances.Add(host.Gold, -gold);
            var used = new JsonArray();
            foreach (var (id, num) in slots)
            {
                host.Items[id] = Balances.Add(host.Items[id], -num);
                used.Add(new JsonObject { ["id"] = id, ["num"] = host.Items[id], ["term_fg"] = 0 });
            }
            card["bid"] = evo.After;
            // the evolved unit starts at the level the evolution screen shows (1 into rarity 5, else the level the
            // rarity asked for), with that level's experience on its own curve and its values
            var lv = _unitRows.TryGetValue(evo.After, out var evolved) && evolved.Rarity == 5 ? 1
                : unit is not null && EvolveLevel.TryGetValue(unit.Rarity, out var least) ? least : 1;
            var stats = Stats(evo.After, lv);
            (card["lv"], card["hp"], card["atk"], card["def"], card["agi"], card["total"]) = (lv, stats.Hp, stats.Atk, stats.Def, stats.Agi, stats.Total);
            if (evolved is not null) card["exp"] = ExpOf(evolved.ExpType, lv);
            var day = host.ServerTime / 86400;
            var first = host.Player.LastEvolveDay != day;
            host.Player.LastEvolveDay = day;
            // an evolution was found, so the order holds at least its unit
            return new JsonObject
            {
                ["res"] = 0, ["gold"] = gold, ["gg_id"] = bid == _evolutionOrder[0] ? EvolutionPickupGroup : 0,
                ["evolve_flg"] = first ? 1 : 0, ["list"] = used, ["is_new_ps"] = 0,
            };
        }
        catch (Refused e)
        {
            return Head(e.Code, e.Message);
        }
    }
}
