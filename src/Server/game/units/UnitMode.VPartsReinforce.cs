using System.Text.Json.Nodes;

namespace Lumora.Server;

// Reinforcing a VParts one step or up to a level: the estimate of the next step, the step paid with money or with
// premium currency (free part first), a success rolled from the player's seeded roll counter. A step sent again with the
// same "_tm_" replays its answer and pays nothing.
public sealed partial class UnitMode
{
    public const int CampaignVPartsReinforce = 11, CampaignVPartsCpRate = 13;
    public const int ResVPartsTop = 12303, ErrMoneyOut = 1, ErrTopLevel = 2;

    /// <summary>The running VParts reinforcement campaigns (kind 11 lowers the cost, 13 raises the premium rate).</summary>
    public List<(int Kind, float Param, long End)> VPartsReinforceCampaigns { get; } = new();

    /// <summary>
    /// Reads the VParts reinforcement's rules (content/server/vparts.json): the top level, the highest level a run may be
    /// asked, a step's success by level, its money and premium costs and the premium's bonus. A table or field it cannot
    /// use stops the start naming the file and the field.
    /// </summary>
    internal static JsonObject ReadVPartsRules(string file)
    {
        InvalidDataException Bad(string why) => new($"{file}: {why}");
        if (!File.Exists(file)) throw Bad("missing: the VParts reinforcement needs it");
        JsonObject rules;
        try { rules = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw Bad("not an object"); }
        catch (System.Text.Json.JsonException e) { throw Bad("not JSON: " + e.Message); }
        int Int(JsonNode? n, string field, int min, int max = int.MaxValue) =>
            n is JsonValue v && v.TryGetValue(out int x) && x >= min && x <= max ? x : throw Bad($"\"{field}\" is no whole number from {min} to {max}");
        var top = Int(rules["top_level"], "top_level", 1, 1000);
        Int(rules["asked_level_max"], "asked_level_max", top, 1000);
        Int(rules["gold"]?["per_level"], "gold.per_level", 0, 1_000_000);
        Int(rules["premium"]?["base"], "premium.base", 0, 1_000_000);
        Int(rules["premium"]?["per_level"], "premium.per_level", 0, 1_000_000);
        Int(rules["premium"]?["prob_bonus"], "premium.prob_bonus", 0, 100);
        // one step a level, from 1 up to the one below the top, so a step's row is found by its level
        var steps = rules["steps"] as JsonArray ?? throw Bad("\"steps\" is no list");
        if (steps.Count != top - 1) throw Bad($"\"steps\" holds {steps.Count} rows where levels 1 to {top - 1} need one each");
        for (var i = 0; i < steps.Count; i++)
        {
            Int(steps[i]?["lv"], $"steps[{i}].lv", i + 1, i + 1);
            Int(steps[i]?["prob"], $"steps[{i}].prob", 0, 100);
        }
        return rules;
    }

    // the rules as the game read them (content/server/vparts.json), read at each call
    private JsonObject VPartsRules => host.VPartsRules;

    private int VPartsTop => (int)VPartsRules["top_level"]!;

    private int VPartsStepGold(int lv) => (int)VPartsRules["gold"]!["per_level"]! * lv;

    private int VPartsStepCp(int lv) => (int)VPartsRules["premium"]!["base"]! + (int)VPartsRules["premium"]!["per_level"]! * lv;

    private int VPartsCpProb(int prob) => Math.Min(100, prob + (int)VPartsRules["premium"]!["prob_bonus"]!);

    private float VPartsCampaign(int kind) =>
        VPartsReinforceCampaigns.Where(c => c.Kind == kind && c.End > host.ServerTime).Select(c => c.Param).DefaultIfEmpty(1f).Min();

    private int VPartsProb(int lv) => lv >= 1 && lv < VPartsTop ? (int)VPartsRules["steps"]![lv - 1]!["prob"]! : 0;

    private int VPartsCostNow(int lv) => (int)Math.Round(VPartsStepGold(lv) * (double)VPartsCampaign(CampaignVPartsReinforce));

    private int VPartsCpProbNow(int lv)
    {
        var p = VPartsCpProb(VPartsProb(lv));
        var boost = VPartsCampaign(CampaignVPartsCpRate);
        return boost > 1f ? Math.Min(100, (int)Math.Round(p * (double)boost)) : p;
    }

    internal void InstallVPartsReinforce(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/ArenaPartsStrengthSelect.do", r => VPartsOf(ArenaMode.Long(r, "id")) is { } v
            ? GameAnswer.Json(VPartsEstimate(v))
            : GameAnswer.Head(res: ResUnknownVParts, msg: "no such VParts"));
        on("game/ArenaPartsStrengthExec.do", r => Replayed("game/ArenaPartsStrengthExec.do", r, VPartsStrengthExec));
    }

    private static (int Type, float Val)[] Subs(JsonObject v) =>
        v["sub"] is JsonArray a ? a.OfType<JsonObject>().Select(s => ((int)s["s_type"]!, (float)s["s_val"]!)).ToArray() : [];

    private JsonObject VPartsEstimate(JsonObject v)
    {
        var lv = (int)v["lv"]!;
        var subs = Subs(v);
        var (m, mUp) = ((float)v["m_val"]!, MainAfter(v));
        var prob = VPartsProb(lv);
        var answer = new JsonObject { ["res"] = 0, ["m_type"] = (int)v["m_type"]!, ["m_val"] = m, ["m_up_val"] = mUp };
        for (var i = 0; i < 4; i++)
        {
            answer[$"s{i + 1}_type"] = i < subs.Length ? subs[i].Type : 0;
            answer[$"s{i + 1}_val"] = i < subs.Length ? subs[i].Val : 0f;
        }
        answer["s_flg"] = subs.Length < 4 && VPartsDetailOpens(lv + 1) ? 1 : 0;
        answer["prob"] = prob;
        answer["cp_prob"] = VPartsCpProb(prob);
        answer["gold"] = host.Gold;
        answer["n_gold"] = VPartsStepGold(lv);
        answer["cpn_prob"] = prob;
        answer["cpn_cp_prob"] = VPartsCpProbNow(lv);
        answer["cpn_n_gold"] = VPartsCostNow(lv);
        answer["c_list"] = new JsonArray(VPartsReinforceCampaigns.Select((c, i) => (JsonNode)new JsonObject
        {
            ["cid"] = 130 + i, ["qtype"] = 0, ["name"] = "VParts reinforcement campaign", ["end"] = "2027/01/31 23:59", ["end_ms"] = c.End, ["sid"] = 0,
            ["param"] = c.Param, ["ctype"] = c.Kind,
        }).ToArray());
        answer["cp_use"] = VPartsStepCp(lv);
        return answer;
    }

    private static bool VPartsDetailOpens(int lv) => lv is 3 or 5 or 7 or 9;

    private float MainAfter(JsonObject v) => (float)v["m_val"]! + ((int)v["lv"]! == VPartsTop - 1 ? 50f : 10f);

    // a roll in hundredths of a percent from the player's counter, so one seed gives one run
    private bool RollVParts(int probHundredths)
    {
        var n = (uint)(host.Player.VPartsRolls++ * 2654435761u + 12345u);
        return (int)(n % 10000) < probHundredths;
    }

    private GameAnswer VPartsStrengthExec(GameRequest r)
    {
        var (id, cp, target) = (ArenaMode.Long(r, "id"), SampleGame.Int(r, "cp"), SampleGame.Int(r, "lv"));
        if (cp is not (0 or 1)) throw new SampleGame.MalformedField("cp");
        if (target < 0 || target > (int)VPartsRules["asked_level_max"]!) throw new SampleGame.MalformedField("lv");
        if (VPartsOf(id) is not { } v) return GameAnswer.Head(res: ResUnknownVParts, msg: "no such VParts");
        if ((int)v["lv"]! >= VPartsTop) return GameAnswer.Head(res: ResVPartsTop, msg: "the VParts is at its top level");
        var steps = new JsonArray();
        int lvup = 0, err = 0;
        if (target == 0)
        {
            var lv = (int)v["lv"]!;
            if (cp == 1)
            {
                var price = VPartsStepCp(lv);
                if (host.CpFree + host.CpBuy < price) return GameAnswer.Head(res: host.CurrencyShortCode ?? 1, msg: "not enough currency");
                host.PayCurrency(price);
            }
            else
            {
                var price = VPartsCostNow(lv);
                if (host.Gold < price) return GameAnswer.Head(res: ResVPartsGoldShort, msg: "money short");
                host.Gold = Balances.Add(host.Gold, -price);
            }
            if (RollVParts((cp == 1 ? VPartsCpProbNow(lv) : VPartsProb(lv)) * 100)) (lvup, _) = (1, StepUp(v));
        }
        else
        {
            for (var idx = 1; ; idx++)
            {
                var lv = (int)v["lv"]!;
                if (lv >= target) break;
                if (lv >= VPartsTop) { err = ErrTopLevel; break; }
                var price = VPartsCostNow(lv);
                if (host.Gold < price) { err = ErrMoneyOut; break; }
                host.Gold = Balances.Add(host.Gold, -price);
                var prob = VPartsProb(lv);
                var up = RollVParts(prob * 100);
                if (up) { StepUp(v); lvup++; }
                var subs = Subs(v);
                var step = new JsonObject
                {
                    ["idx"] = idx, ["lv"] = (int)v["lv"]!, ["flg"] = up ? 1 : 0, ["m_val"] = (float)v["m_val"]!, ["use_gold"] = price,
                    ["prob"] = prob * 100, ["cp_prob"] = VPartsCpProb(prob) * 100,
                };
                for (var i = 0; i < 4; i++)
                {
                    step[$"s{i + 1}_type"] = i < subs.Length ? subs[i].Type : 0;
                    step[$"s{i + 1}_val"] = i < subs.Length ? subs[i].Val : 0f;
                }
                steps.Add(step);
            }
        }
        var wearer = (long)v["unit_id"]!;
        var unit = wearer != 0 && CardOf(wearer) is { } card ? UnitRecord(card) : new JsonObject();
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["lvup"] = lvup, ["gold"] = host.Gold, ["unit"] = unit, ["list"] = steps, ["err"] = err });
    }

    // one level up: the main effect grows, a new sub effect opens at 3, 5, 7 and 9 (or one grows once four are open), and
    // the step to 12 strengthens the first sub effect much more
    private bool StepUp(JsonObject v)
    {
        var lv = (int)v["lv"]! + 1;
        v["m_val"] = MainAfter(v);
        v["lv"] = lv;
        var subs = v["sub"] as JsonArray ?? new JsonArray();
        v["sub"] = subs;
        if (VPartsDetailOpens(lv))
        {
            // the first four kinds are flat values, the others fractions
            var type = 1 + (int)(((long)v["uniq_id"]! + subs.Count) % 11);
            if (subs.Count < 4) subs.Add(new JsonObject { ["s_type"] = type, ["s_val"] = type <= 4 ? 5f : 0.05f });
            else if (subs[lv % 4] is JsonObject s) s["s_val"] = (float)s["s_val"]! + 3f;
        }
        else if (lv == 12 && subs.Count > 0 && subs[0] is JsonObject first) first["s_val"] = (float)first["s_val"]! + 10f;
        return true;
    }
}
