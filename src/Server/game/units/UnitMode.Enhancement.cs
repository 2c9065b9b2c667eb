using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The enhancement calls: the top (cards, money, cost, pack), the preview and the execution of a normal enhancement
// and of a cross-Velta combination. Materials are consumed, lv x cost x count of money is paid, experience, limit
// breaks and skill points go into the base, and the result kind comes from a seeded draw. A short purse, a locked,
// partied or unknown material is refused with nothing consumed; a call sent again with the same "_tm_" gets the
// answer it got the first time.
public sealed partial class UnitMode
{
    // the client's codes for a short purse: a combine (a cross-Velta evolution is one), a VParts slot change, a VParts reinforcement
    public const int ResGoldShort = 10411, ResVPartsChangeGoldShort = 17005, ResVPartsGoldShort = 17001, ResBadBase = 10404, ResBadMaterial = 10405;
    public const int MaterialMax = 10;
    /// <summary>Uids of the sample player's enhancement materials and cross-Velta pair.</summary>
    public const long MaterialUid = 1101, CrossBaseUid = 1105, CrossMaterialUid = 1106;

    /// <summary>The premium pack the top answer names (kind, end in server seconds); -1 for none.</summary>
    private static readonly (int Kind, long End) EnhancePack = (-1, 0);

    private readonly Dictionary<int, UnitRow> _unitRows = new();
    private readonly Dictionary<int, JsonObject> _reinforceRows = new();
    private readonly List<(int Lv, int Exp)>[] _curves = [new(), new(), new()];
    private readonly Dictionary<int, JsonObject> _skillExp = new();
    private readonly List<(int Base, int Material, int Evolve)> _crossVelta = new();

    // what growth costs and brings (content/server/economy.json "growth"): the combine's price a level of the base and
    // a material, the experience factors of a great and a greatest success, the cross-Velta combination's money, the
    // remodel bonus reset's kits and a designated chip's move
    private (int PerLevel, float Great, float Greatest, int CrossVelta, int BonusReset, int Designated) _growth;

    internal void LoadGrowth(ContentTable growth, ContentTable sale)
    {
        _growth = (growth.Int("combine_cost_per_level", 1), (float)growth.Number("great_rate", 1, 10), (float)growth.Number("greatest_rate", 1, 10),
            growth.Int("cross_velta_gold", 1), growth.Int("bonus_reset_kits", 1), growth.Int("designated_price"));
        _sellCampaignFactor = (float)sale.Number("campaign_chip_factor", 1, 10);
        LoadRemodelSlots(growth);
    }

    // the combine's draw (content/server/enhancement.json): each outcome's share of a round of slots; a player's n-th
    // draw takes slot (n * step + start) mod the round, the step prime to the round, so any round of draws in a row
    // holds each outcome its count of times
    private (int Result, int Count)[] _drawSlots = [];
    private int _drawStep, _drawStart, _drawRound;

    private sealed record UnitRow(int Id, int Group, int Rarity, int Role, int Exp, int ExpType, int[] Finishers, string Machine, string Pilot,
        int[] Starts, int[] Ends);

    // columns of the compact unit rows (their int and text lists); the values' start and end columns, hp, atk, def, agi
    private const int ColGroup = 1, ColRarity = 2, ColRole = 5, ColExp = 17, ColExpType = 39, ColF1 = 46, ColF2 = 48, ColF3 = 50;
    private static readonly int[] ColStart = [18, 23, 28, 33], ColEnd = [19, 24, 29, 34];

    internal void LoadEnhancementTables(string masterFolder)
    {
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataUnit_*.json").Order())
            foreach (var u in SampleGame.Array(SampleGame.Read(page), "unit"))
                if (u["i"] is JsonArray i && i.Count > ColF3 && u["s"] is JsonArray s && s.Count > 2)
                {
                    int I(int c) => (int)i[c]!;
                    _unitRows[I(0)] = new UnitRow(I(0), I(ColGroup), I(ColRarity), I(ColRole), I(ColExp), I(ColExpType), [I(ColF1), I(ColF2), I(ColF3)],
                        (string?)s[0] ?? "", (string?)s[2] ?? "", ColStart.Select(I).ToArray(), ColEnd.Select(I).ToArray());
                }
        var baseData = SampleGame.Read(Path.Combine(masterFolder, "GetBaseData.json"));
        foreach (var r in SampleGame.Array(baseData, "rein_card")) _reinforceRows[(int)r["id"]!] = r;
        if (baseData["card_exp"] is JsonObject exp)
            foreach (var (key, n) in new[] { ("little", 0), ("normal", 1), ("many", 2) })
                foreach (var row in SampleGame.Array(exp, key)) _curves[n].Add(((int)row["lv"]!, (int)row["exp"]!));
        foreach (var r in SampleGame.Array(baseData, "crossvelta_evolve")) _crossVelta.Add(((int)r["base_id"]!, (int)r["material_id"]!, (int)r["evolve_id"]!));
        var skills = SampleGame.Read(Path.Combine(masterFolder, "GetBaseDataSkill.json"));
        foreach (var r in SampleGame.Array(skills, "skill_exp")) _skillExp.TryAdd((int)r["lv"]!, r);
    }

    /// <summary>The sample player's enhancement stock: four level-1 UC units, the two limit chips and the cross-Velta pair.</summary>
    private void BuildEnhancementCards(PlayerState player)
    {
        // units hold the experience of their level on their own curve, and level 1 of each finisher they have
        foreach (var c in player.Cards) Settle(c);
        var units = _unitIds;
        if (units.Count < 9) return;
        for (var i = 0; i < 4; i++) player.Cards.Add(CardRecord(MaterialUid + i, 0, units[5 + i], 1));
        player.Cards.Add(CardRecord(4003, 3, 60000005, 1));
        player.Cards.Add(CardRecord(4004, 3, 60000006, 1));
        if (_crossVelta.Count > 0)
        {
            player.Cards.Add(CardRecord(CrossBaseUid, 0, _crossVelta[0].Base, 30));
            player.Cards.Add(CardRecord(CrossMaterialUid, 0, _crossVelta[0].Material, 20));
        }
        foreach (var c in player.Cards.Skip(player.Cards.Count - 8)) Settle(c);
    }

    private static readonly string[] SkillSlots = ["f1_lv", "f2_lv", "f3_lv", "fa1_lv", "fa2_lv", "fa3_lv"];

    internal void Settle(JsonObject c)
    {
        if (N(c, "type") != 0 || !_unitRows.TryGetValue(N(c, "bid"), out var u)) return;
        c["exp"] = ExpOf(u.ExpType, N(c, "lv"));
        var v = Stats(N(c, "bid"), N(c, "lv"));
        (c["hp"], c["atk"], c["def"], c["agi"], c["total"]) = (v.Hp, v.Atk, v.Def, v.Agi, v.Total);
        for (var s = 0; s < SkillSlots.Length; s++) c[SkillSlots[s]] = u.Finishers[s % 3] != 0 ? 1 : 0;
        // the finisher a battle plays is one of the unit's own (the client reads its level from the slot that holds
        // it, so none chosen read an empty slot's 0): the default the client takes for none, the last slot set
        var fallback = u.Finishers.LastOrDefault(f => f != 0);
        foreach (var choice in FinisherChoices)
            if (!u.Finishers.Contains(N(c, choice)) || N(c, choice) == 0) c[choice] = fallback;
    }

    /// <summary>A unit's finisher choices for field and versus battles, with the levels of its finisher slots: what a battle's record of it carries.</summary>
    internal static readonly string[] FinisherChoices = ["btl_finish", "arn_finish"];

    internal static IEnumerable<string> FinisherFields => FinisherChoices.Concat(SkillSlots);

    /// <summary>Reads the combine's draw (content/server/enhancement.json); a table it cannot walk stops it naming the file and why, the draw it had kept.</summary>
    public void LoadEnhancementDraw(string file)
    {
        InvalidDataException Bad(string why) => new($"{file}: {why}");
        if (!File.Exists(file)) throw Bad("missing: the combine's draw needs it");
        JsonObject draw;
        try { draw = SampleGame.Read(file)["draw"] as JsonObject ?? throw Bad("no \"draw\""); }
        catch (System.Text.Json.JsonException e) { throw Bad("not JSON: " + e.Message); }
        int Int(JsonNode? n, string what) => n is JsonValue v && v.TryGetValue(out int x) && x >= 0 ? x : throw Bad($"\"{what}\" is no count");
        (int Result, int Count)[] slots = [.. SampleGame.Array(draw, "outcomes").Select(o => (Int(o["result"], "result"), Int(o["count"], "count")))];
        if (slots.Any(o => o.Result > 2)) throw Bad("an outcome past 2 (0 plain, 1 great, 2 greatest)");
        var (step, start, round) = (Int(draw["step"], "step"), Int(draw["start"], "start"), slots.Sum(o => o.Count));
        if (round == 0 || System.Numerics.BigInteger.GreatestCommonDivisor(step, round) != 1)
            throw Bad($"a round of {round} slots that a step of {step} does not walk through");
        (_drawSlots, _drawStep, _drawStart, _drawRound) = (slots, step, start, round);
    }

    // the outcome of a player's n-th draw
    private int Drawn(long n)
    {
        var (slot, i) = ((n * _drawStep + _drawStart) % _drawRound, 0);
        while (slot >= _drawSlots[i].Count) slot -= _drawSlots[i++].Count;
        return _drawSlots[i].Result;
    }

    private int ExpOf(int curve, int lv) => _curves[Math.Clamp(curve, 0, 2)].FirstOrDefault(r => r.Lv == lv).Exp;

    internal void InstallEnhancement(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/CardCombineTop.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["gold"] = host.Gold, ["cost"] = _growth.PerLevel, ["list"] = ListedCards(),
            ["p_type"] = EnhancePack.Kind, ["p_time"] = EnhancePack.End,
        }));
        on("game/CardCombineMatSelect.do", r => Replayed(r, () => MatSelect(r, execute: false)));
        on("game/CardCombineExec.do", r => Replayed(r, () => MatSelect(r, execute: true)));
        on("game/CardCrossveltaMatSelect.do", r => Replayed(r, () => CrossVelta(r, execute: false)));
        on("game/CardCrossveltaEvolveExec.do", r => Replayed(r, () => CrossVelta(r, execute: true)));
    }

    // ---- replays ----

    internal GameAnswer Replayed(GameRequest r, Func<JsonObject> answer)
    {
        var tm = r.FormValue("_tm_");
        var key = tm is null ? null : r.Path + "#" + tm;
        if (key is not null && host.Player.Replies.TryGetValue(key, out var kept)) return GameAnswer.Json(JsonNode.Parse(kept)!.AsObject());
        var body = answer();
        if (key is not null)
        {
            host.Player.Replies[key] = body.ToJsonString();
            host.Player.ReplyOrder.Add(key);
            while (host.Player.ReplyOrder.Count > 16)
            {
                host.Player.Replies.Remove(host.Player.ReplyOrder[0]);
                host.Player.ReplyOrder.RemoveAt(0);
            }
        }
        return GameAnswer.Json(body);
    }

    private sealed class Refused(int code, string message) : Exception(message)
    {
        public int Code { get; } = code;
    }

    internal static JsonObject Head(int res, string msg) => new() { ["res"] = res, ["msg"] = msg };

    private static long LongField(GameRequest r, string name) =>
        long.TryParse(r.FormValue(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new SampleGame.MalformedField(name);


    internal static int N(JsonObject c, string key) => (int)L(c, key);

    private static long L(JsonObject c, string key) =>
        c[key] is JsonValue v ? v.TryGetValue(out long l) ? l : v.TryGetValue(out int i) ? i : v.TryGetValue(out byte b) ? b : 0 : 0;

    private JsonObject UsableBase(long uid)
    {
        var b = CardOf(uid) ?? throw new Refused(ResBadBase, "unknown base");
        var kind = N(b, "type");
        if (kind != 0 || !_unitRows.ContainsKey(N(b, "bid"))) throw new Refused(ResBadBase, "base is no unit");
        return b;
    }

    private JsonObject UsableMaterial(long uid, long baseUid)
    {
        var m = CardOf(uid) ?? throw new Refused(ResBadMaterial, "unknown material");
        if (uid == baseUid || N(m, "is_lock") != 0 || N(m, "team") >= 1) throw new Refused(ResBadMaterial, "material not free");
        // a unit or a reinforcement card feeds a unit; the material list offers no ship or support
        if (N(m, "type") is not (0 or 3)) throw new Refused(ResBadMaterial, "material not free");
        return m;
    }

    // ---- normal enhancement ----

    private JsonObject MatSelect(GameRequest r, bool execute)
    {
        try
        {
            var baseUid = LongField(r, "uniq_id");
            var b = UsableBase(baseUid);
            var ids = r.FormValues("mat").Select(v => long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
                ? x : throw new SampleGame.MalformedField("mat")).ToList();
            if (ids.Count is 0 or > MaterialMax || ids.Distinct().Count() != ids.Count) throw new Refused(ResBadMaterial, "bad material count");
            var mats = ids.Select(id => UsableMaterial(id, baseUid)).ToList();
            var unit = _unitRows[N(b, "bid")];
            var gold = N(b, "lv") * _growth.PerLevel * mats.Count;
            var (exp, steps, points) = Gains(b, unit, mats);
            // the draw comes first: a great (1) or greatest (2) success multiplies the experience the materials bring
            var result = execute ? Drawn(host.Player.EnhanceDraws++) : 0;
            exp = result switch { 1 => (int)(exp * _growth.Great), 2 => (int)(exp * _growth.Greatest), _ => exp };
            var limit = Math.Min(N(b, "limit") + steps, 4);
            var lv = LevelAfter(b, unit, exp, limit);
            var after = Stats(N(b, "bid"), lv);
            if (!execute)
                return new JsonObject
                {
                    ["res"] = 0, ["f1rate"] = 0f, ["f2rate"] = 0f, ["f3rate"] = 0f, ["fa1rate"] = 0f, ["fa2rate"] = 0f, ["fa3rate"] = 0f,
                    ["hp"] = after.Hp, ["atk"] = after.Atk, ["def"] = after.Def, ["agi"] = after.Agi, ["total"] = after.Total, ["limit"] = limit - N(b, "limit"),
                };
            if (host.Gold < gold) throw new Refused(ResGoldShort, "not enough money");
            var before = (JsonObject)b.DeepClone();
            host.Gold = Balances.Add(host.Gold, -gold);
            foreach (var m in mats) RemoveCard(m);
            b["exp"] = N(b, "exp") + exp;
            b["lv"] = lv;
            b["limit"] = limit;
            (b["hp"], b["atk"], b["def"], b["agi"], b["total"]) = (after.Hp, after.Atk, after.Def, after.Agi, after.Total);
            for (var s = 0; s < SkillSlots.Length; s++)
                if (unit.Finishers[s % 3] != 0) b[SkillSlots[s]] = SkillAfter(Math.Max(1, N(b, SkillSlots[s])), points, s % 3, unit.Rarity);
            var answer = new JsonObject { ["res"] = 0, ["result"] = result, ["gold"] = gold };
            foreach (var (key, field) in ExecKeys)
            {
                answer["mae_" + key] = N(before, field);
                answer["ato_" + key] = N(b, field);
            }
            foreach (var k in new[] { "m1", "m2", "m3" }) (answer["mae_" + k], answer["ato_" + k]) = (0, 0);
            (answer["learn_mind"], answer["learn_skill"], answer["did"]) = (new JsonArray(), new JsonArray(), new JsonArray());
            (answer["rate_s2"], answer["rate_s3"]) = (_growth.Great, _growth.Greatest);
            (answer["mae_f_velta"], answer["ato_f_velta"]) = (N(before, "skl_velta"), N(b, "skl_velta"));
            return answer;
        }
        catch (Refused e)
        {
            return Head(e.Code, e.Message);
        }
    }

    private static readonly (string Key, string Field)[] ExecKeys =
    [
        ("lv", "lv"), ("exp", "exp"), ("lb", "limit"), ("hp", "hp"), ("atk", "atk"), ("def", "def"), ("agi", "agi"), ("ttl", "total"), ("rec", "rec"),
        ("f1", "f1_lv"), ("f2", "f2_lv"), ("f3", "f3_lv"), ("fa1", "fa1_lv"), ("fa2", "fa2_lv"), ("fa3", "fa3_lv"),
    ];

    // experience (0.6 for another role, a role-5 chip in full), limit steps (same unit or group, a limit chip of the
    // base's grade) and skill points (by material grade, a chip's own)
    private (int Exp, int Steps, int Points) Gains(JsonObject b, UnitRow unit, List<JsonObject> mats)
    {
        var (exp, steps, points) = (0, 0, 0);
        foreach (var m in mats)
        {
            if (N(m, "type") == 0 && _unitRows.TryGetValue(N(m, "bid"), out var mu))
            {
                var e = mu.Exp + 1000 * (N(m, "lv") - 1);
                exp += mu.Role == unit.Role ? e : (int)(e * 0.6f);
                if (mu.Id == unit.Id || mu.Group == unit.Group) steps++;
                points += mu.Rarity switch { 1 => 10, 2 => 50, 3 or 7 or 8 => 500, 4 or 9 or 10 => 1000, 5 => 2500, 6 => 5000, _ => 0 };
            }
            else if (N(m, "type") == 3 && _reinforceRows.TryGetValue(N(m, "bid"), out var rc))
            {
                var role = (int)rc["role"]!;
                var e = (int)rc["exp_u"]!;
                exp += role == unit.Role || role == 5 ? e : (int)(e * 0.6f);
                points += (int)rc["exp_f"]!;
                if ((int)rc["limit_flg"]! == 1 && (int)rc["rarity"]! == unit.Rarity && (role == 5 || role == unit.Role)) steps++;
            }
        }
        return (exp, steps, points);
    }

    private static int Cap(int rarity, int limit) => rarity switch
    {
        >= 1 and <= 6 => 10 + 10 * rarity + 5 * limit, 7 => 40, 8 => 45, 9 => 50, 10 => 55, _ => 99,
    };

    private int LevelOf(int curve, int exp)
    {
        var rows = _curves[Math.Clamp(curve, 0, 2)];
        var lv = 1;
        foreach (var (l, e) in rows)
            if (e <= exp) lv = l;
        return lv;
    }

    // the level the experience brings on the unit's own curve, never past its cap nor below where it stands
    private int LevelAfter(JsonObject b, UnitRow unit, int exp, int limit) =>
        Math.Max(Math.Min(LevelOf(unit.ExpType, N(b, "exp") + exp), Cap(unit.Rarity, limit)), N(b, "lv"));

    /// <summary>Experience a fight brings an owned unit: its level and values follow; true when it levelled up.</summary>
    internal bool GainExperience(JsonObject card, int exp)
    {
        if (exp <= 0 || N(card, "type") != 0 || !_unitRows.TryGetValue(N(card, "bid"), out var unit)) return false;
        var (before, lv) = (N(card, "lv"), LevelAfter(card, unit, exp, N(card, "limit")));
        card["exp"] = N(card, "exp") + exp;
        if (lv == before) return false;
        var after = Stats(N(card, "bid"), lv);
        (card["lv"], card["hp"], card["atk"], card["def"], card["agi"], card["total"]) = (lv, after.Hp, after.Atk, after.Def, after.Agi, after.Total);
        return true;
    }

    /// <summary>
    /// A unit's values at a level, from its own master row: the start values at level 1 rising evenly to the end values
    /// at the cap before any limit break, and on at that pace past it. The total is hp plus attack, as every screen
    /// counts a unit's power. A unit the master data does not know keeps the old flat values.
    /// </summary>
    internal (int Hp, int Atk, int Def, int Agi, int Total) Stats(int bid, int lv)
    {
        if (!_unitRows.TryGetValue(bid, out var u))
            return (900 + lv * 20, 300 + lv * 6, 180 + lv * 4, 120 + lv * 2, 1200 + lv * 26);
        var span = Math.Max(1, Cap(u.Rarity, 0) - 1);
        int At(int k) => u.Starts[k] + (u.Ends[k] - u.Starts[k]) * (Math.Max(1, lv) - 1) / span;
        var (hp, atk) = (At(0), At(1));
        return (hp, atk, At(2), At(3), hp + atk);
    }

    private int SkillAfter(int level, int points, int group, int rarity)
    {
        var col = "f_" + (group + 1) + "_" + rarity switch { 1 => "c", 2 => "uc", 3 => "r", 4 => "sr", _ => "ssr" };
        while (level < 6)
        {
            var need = rarity == 6 ? 0 : _skillExp.TryGetValue(level + 1, out var row) && row[col] is JsonValue v ? (int)v : int.MaxValue;
            if (points < need || (need == 0 && points == 0)) break;
            points -= need;
            level++;
        }
        return level;
    }

    // ---- cross-Velta ----

    // The unit a pair combines into, as a new card of it is made (its level's values, finishers and choices from its
    // own master row) at the base's level, with the base's way into that level kept on its own curve and the
    // material's limit breaks. The preview answers these values, so what it shows is what the card then holds.
    private JsonObject Combined(JsonObject b, JsonObject m, int evolve)
    {
        var lv = N(b, "lv");
        var made = NewCard(0, 0, evolve, lv);
        made["limit"] = N(m, "limit");
        if (_unitRows.TryGetValue(N(b, "bid"), out var from) && _unitRows.TryGetValue(evolve, out var to))
        {
            var span = ExpOf(to.ExpType, lv + 1) - N(made, "exp");
            var into = Math.Max(0, N(b, "exp") - ExpOf(from.ExpType, lv));
            made["exp"] = N(made, "exp") + (span > 0 ? Math.Min(into, span - 1) : 0);
        }
        return made;
    }

    private JsonObject CrossVelta(GameRequest r, bool execute)
    {
        try
        {
            var baseUid = LongField(r, "uniq_id");
            var matUid = LongField(r, "mat_id");
            var b = UsableBase(baseUid);
            var m = UsableMaterial(matUid, baseUid);
            var pair = _crossVelta.FirstOrDefault(p => p.Base == N(b, "bid") && p.Material == N(m, "bid"));
            if (pair.Evolve == 0) throw new Refused(ResBadMaterial, "no such combination");
            var made = Combined(b, m, pair.Evolve);
            if (!execute)
                return new JsonObject
                {
                    ["res"] = 0, ["lv"] = N(made, "lv"), ["exp"] = N(made, "exp"), ["hp"] = N(made, "hp"), ["atk"] = N(made, "atk"), ["def"] = N(made, "def"),
                    ["agi"] = N(made, "agi"), ["total"] = N(made, "total"), ["gold"] = _growth.CrossVelta,
                };
            if (host.Gold < _growth.CrossVelta) throw new Refused(ResGoldShort, "not enough money");
            host.Gold = Balances.Add(host.Gold, -_growth.CrossVelta);
            var uid = Cards.Max(c => L(c, "uniq_id")) + 1;
            made["uniq_id"] = uid;
            // the pilot chip of the base (else of the material) rides on into the new unit
            var wearer = N(b, "p_chip_uid") != 0 ? b : m;
            var chipUid = L(wearer, "p_chip_uid");
            JsonObject? chip = null;
            if (chipUid != 0 && PilotChips.FirstOrDefault(c => L(c, "u_id") == chipUid) is { } owned)
            {
                made["p_chip_uid"] = chipUid;
                made["p_chip_bid"] = N(wearer, "p_chip_bid");
                owned["unit_uid"] = uid;
                owned["unit_bid"] = pair.Evolve;
                chip = (JsonObject)owned.DeepClone();
            }
            RemoveCard(b);
            RemoveCard(m);
            Cards.Add(made);
            var answer = new JsonObject { ["res"] = 0, ["result"] = 0, ["gold"] = _growth.CrossVelta, ["card"] = made.DeepClone() };
            if (chip is not null) answer["chip"] = chip;
            return answer;
        }
        catch (Refused e)
        {
            return Head(e.Code, e.Message);
        }
    }
}
