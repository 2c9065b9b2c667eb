using System.Text.Json.Nodes;

namespace Lumora.Server;

// Reinforcing a VParts one step or up to a level: the estimate of the next step, the step paid with money or with
// premium currency (free part first), a success rolled from the player's seeded roll counter. A step sent again with the
// same "_tm_" replays its answer and pays nothing.
public sealed partial class UnitMode
{
    public const int VPartsTopLevel = 15, CampaignVPartsReinforce = 11, CampaignVPartsCpRate = 13;
    public const int ResVPartsTop = 12303, ErrMoneyOut = 1, ErrTopLevel = 2;

    /// <summary>Success in percent of the step from level 1 to 14 (index level − 1), paying money; tests may change it.</summary>
    public int[] VPartsStepProb { get; } = [100, 100, 90, 85, 80, 75, 70, 65, 60, 55, 50, 45, 40, 35];

    /// <summary>The running VParts reinforcement campaigns (kind 11 lowers the cost, 13 raises the premium rate).</summary>
    public List<(int Kind, float Param, long End)> VPartsReinforceCampaigns { get; } = new();

    /// <summary>The level an up-to-level run stops at with "at its top" (tests lower it; the top level otherwise).</summary>
    internal int VPartsRunTop { get; set; } = VPartsTopLevel;

    public static int VPartsStepGold(int lv) => 500 * lv;
    public static int VPartsStepCp(int lv) => 5 + lv;
    public static int VPartsCpProb(int prob) => Math.Min(100, prob + 20);

    private float VPartsCampaign(int kind) =>
        VPartsReinforceCampaigns.Where(c => c.Kind == kind && c.End > host.ServerTime).Select(c => c.Param).DefaultIfEmpty(1f).Min();

    private int VPartsProb(int lv) => lv >= 1 && lv < VPartsTopLevel ? VPartsStepProb[lv - 1] : 0;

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

    private static float MainAfter(JsonObject v) => (float)v["m_val"]! + ((int)v["lv"]! == VPartsTopLevel - 1 ? 50f : 10f);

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
        if (target is < 0 or > VPartsTopLevel) throw new SampleGame.MalformedField("lv");
        if (VPartsOf(id) is not { } v) return GameAnswer.Head(res: ResUnknownVParts, msg: "no such VParts");
        if ((int)v["lv"]! >= VPartsTopLevel) return GameAnswer.Head(res: ResVPartsTop, msg: "the VParts is at its top level");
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
                if (lv >= Math.Min(VPartsTopLevel, VPartsRunTop)) { err = ErrTopLevel; break; }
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
