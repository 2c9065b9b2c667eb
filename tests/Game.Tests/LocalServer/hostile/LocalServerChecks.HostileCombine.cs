using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Server;
using Combine = Lumora.Screens.Growth.EnhancedSynthesizationController;

namespace Lumora.Tests.LocalServer;

// The combine over its calls: every card kind named as the base and as a material, the material count about the
// most the screen takes, a field that is no number, and a run of fair combines judged by the tables read here (the
// draw's odds, the unit table's values and experience, the skill table's points).
public partial class LocalServerChecks
{
    public sealed class HostileCombine : LocalServerChecks
    {
        private const string Preview = "game/CardCombineMatSelect.do", Exec = "game/CardCombineExec.do";

        // the sample player kept anew in the store with money to spare and what edit gives it, logged in
        private async Task<string> CombinerAsync(Action<PlayerState>? edit = null)
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            return await TwinAsync(fixture, p =>
            {
                p.Gold = 10_000_000;
                edit?.Invoke(p);
            });
        }

        private string Kept(string account) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Text);

        private static JsonObject Card(PlayerState p, long uid) => p.Cards.Single(c => (long)c["uniq_id"]! == uid);

        // cards added past every id the account holds: copies of its first card of the kind, as bid
        private static List<long> Add(PlayerState p, int kind, IEnumerable<int> bids)
        {
            var model = p.Cards.First(c => (int)c["type"]! == kind && (int?)c["is_lock"] is null or 0 && (int?)c["team"] is null or 0);
            var next = p.Cards.Max(c => (long)c["uniq_id"]!) + 1;
            var added = new List<long>();
            foreach (var bid in bids)
            {
                var copy = model.DeepClone().AsObject();
                (copy["uniq_id"], copy["bid"]) = (next, bid);
                p.Cards.Add(copy);
                added.Add(next++);
            }
            return added;
        }

        private static string Combined(long baseUid, IEnumerable<long> mats) => $"uniq_id={baseUid}" + string.Concat(mats.Select(m => $"&mat={m}"));

        private async Task<JsonObject> SendAsync(string path, string form) => (await PostAsync(path, form + "&_tm_=c" + ++_stamps)).Body!;

        // the money the combine screen shows for the base and a count of materials
        private async Task<int> PriceAsync(JsonObject b, int materials) => Combine.NeededMoney(
            new SSvCard { type = (int)b["type"]!, lv = (int)b["lv"]!, skl_lv = (int?)b["skl_lv"] ?? 0 }, (int)(await SendAsync("game/CardCombineTop.do", ""))["cost"]!, materials);

        private async Task TakenAsync(string path, string form)
        {
            var answer = await SendAsync(path, form);
            Assert.True((int)answer["res"]! == 0, $"{path} {form}: refused ({answer["res"]}: {answer["msg"]})");
        }

        /// <summary>
        /// A refusal as the player meets it: its code, nothing of the account changed, and its message a sentence in
        /// the player's language, Japanese and then English (<paramref name="names"/>: the field it names in brackets).
        /// </summary>
        private async Task RefusedAsync(string account, string path, string form, int code, string? names = null)
        {
            var kept = Kept(account);
            foreach (var english in new[] { false, true })
            {
                await LoginAsync(account, lang: english ? "1" : "0");
                var answer = await SendAsync(path, form);
                Assert.True((int)answer["res"]! == code, $"{path} {form}: res {answer["res"]}, where {code} was due");
                Assert.Equal(kept, Kept(account));
                var msg = (string?)answer["msg"] ?? "";
                Assert.True(Unread(answer) is null && msg.Any(c => c >= '\u3040') != english, $"{path} {form}: the message \"{msg}\" is no {(english ? "English" : "Japanese")} sentence ({Unread(answer)})");
                if (names is not null) Assert.Contains(english ? $"({names})" : $"（{names}）", msg);
            }
        }

        // the kinds of card the client knows and the roles the combine gives them; a unit of no master row stands for
        // a unit card the unit table no longer knows
        public static TheoryData<string, int, bool> Kinds()
        {
            var data = new TheoryData<string, int, bool>();
            foreach (var role in new[] { "base", "material" })
                foreach (var kind in new[] { GameDef.CARD_TYPE_UNIT, GameDef.CARD_TYPE_CAPTAIN, GameDef.CARD_TYPE_SUPPORT, GameDef.CARD_TYPE_REINFORCE })
                    data.Add(role, kind, false);
            data.Add("base", GameDef.CARD_TYPE_UNIT, true);
            return data;
        }

        /// <summary>
        /// A base is a unit of the unit table; a material a unit or a reinforcement card (the material list marks ships
        /// and supports unselectable). Any other is refused with the combine's code for it, nothing spent.
        /// </summary>
        [Theory]
        [MemberData(nameof(Kinds))]
        public async Task Each_card_kind_is_taken_as_the_base_or_a_material_only_where_the_rules_allow(string role, int kind, bool unknownUnit)
        {
            long named = 0;
            var account = await CombinerAsync(p => named = Add(p, kind, [unknownUnit ? UnitRows.Value.Keys.Max() + 1 : (int)p.Cards.First(c => (int)c["type"]! == kind)["bid"]!])[0]);
            var held = Stored(account);
            var free = FreeUnits(held);
            var (baseUid, mats) = role == "base" ? (named, free.Take(2).ToList()) : (free[0], [named]);
            var form = Combined(baseUid, mats);
            var taken = role == "base" ? kind == GameDef.CARD_TYPE_UNIT && !unknownUnit : kind is GameDef.CARD_TYPE_UNIT or GameDef.CARD_TYPE_REINFORCE;
            if (!taken)
            {
                var code = role == "base" ? ResCode.ERR_COMBINE_NG_BASE : ResCode.ERR_COMBINE_NG_MATERIAL;
                await RefusedAsync(account, Preview, form, code);
                await RefusedAsync(account, Exec, form, code);
                return;
            }
            var price = await PriceAsync(Card(held, baseUid), mats.Count);
            await TakenAsync(Preview, form);
            await TakenAsync(Exec, form);
            var after = Stored(account);
            Assert.Equal(held.Gold - price, after.Gold);
            Assert.Equal(held.Cards.Count - mats.Count, after.Cards.Count);
            Assert.DoesNotContain(after.Cards, c => mats.Contains((long)c["uniq_id"]!));
        }

        public static TheoryData<int> MaterialCounts => [Combine.MATERIAL_SELECT_MAX - 1, Combine.MATERIAL_SELECT_MAX, Combine.MATERIAL_SELECT_MAX + 1];

        /// <summary>The most materials the screen takes are taken, all spent and paid for; one more is refused, nothing spent.</summary>
        [Theory]
        [MemberData(nameof(MaterialCounts))]
        public async Task As_many_materials_as_the_screen_takes_are_combined_and_one_more_is_refused(int count)
        {
            var mats = new List<long>();
            var account = await CombinerAsync(p => mats = Add(p, GameDef.CARD_TYPE_UNIT, Enumerable.Repeat((int)Card(p, FreeUnits(p)[1])["bid"]!, count)));
            var held = Stored(account);
            var baseUid = FreeUnits(held)[0];
            var form = Combined(baseUid, mats);
            if (count > Combine.MATERIAL_SELECT_MAX)
            {
                await RefusedAsync(account, Preview, form, ResCode.ERR_COMBINE_NG_MATERIAL);
                await RefusedAsync(account, Exec, form, ResCode.ERR_COMBINE_NG_MATERIAL);
                return;
            }
            var price = await PriceAsync(Card(held, baseUid), count);
            await TakenAsync(Preview, form);
            await TakenAsync(Exec, form);
            var after = Stored(account);
            Assert.Equal(held.Gold - price, after.Gold);
            Assert.Equal(held.Cards.Count - count, after.Cards.Count);
        }

        public static TheoryData<string, string> NoNumbers => new() { { "uniq_id", "x1" }, { "mat", "x1" }, { "mat", "" } };

        /// <summary>A base or a material that is no number is refused as a malformed field, named in the message's brackets.</summary>
        [Theory]
        [MemberData(nameof(NoNumbers))]
        public async Task A_base_or_material_that_is_no_number_is_refused_naming_the_field(string field, string value)
        {
            var account = await CombinerAsync();
            var free = FreeUnits(Stored(account));
            var form = field == "mat" ? Combined(free[0], [free[1]]) + "&mat=" + value : $"uniq_id={value}&mat={free[1]}";
            await RefusedAsync(account, Preview, form, Lumora.LocalServer.LocalGame.ResMalformed, names: field);
            await RefusedAsync(account, Exec, form, Lumora.LocalServer.LocalGame.ResMalformed, names: field);
        }

        public static TheoryData<string, string> BadDraws => new()
        {
            { "missing", "missing" }, { "{\"draw\": ", "not JSON" }, { "{}", "no \"draw\"" },
            { "{\"draw\": {\"outcomes\": [{\"result\": 0, \"count\": 5}, {\"result\": 1, \"count\": 5}], \"step\": 5, \"start\": 0}}", "does not walk through" },
            { "{\"draw\": {\"outcomes\": [{\"result\": 3, \"count\": 1}], \"step\": 1, \"start\": 0}}", "an outcome past 2" },
            { "{\"draw\": {\"outcomes\": [{\"result\": 0, \"count\": -1}], \"step\": 1, \"start\": 0}}", "\"count\" is no count" },
        };

        /// <summary>A draw table the server cannot walk stops it naming the file and why; the draw it had stays.</summary>
        [Theory]
        [MemberData(nameof(BadDraws))]
        public async Task A_draw_table_the_server_cannot_walk_is_refused_naming_the_file(string text, string why)
        {
            var file = Path.Combine(_data.FullName, "enhancement.json");
            if (text != "missing") File.WriteAllText(file, text);
            var e = Assert.Throws<InvalidDataException>(() => _host.Game.Game.UnitMode.LoadEnhancementDraw(file));
            Assert.StartsWith(file + ": ", e.Message);
            Assert.Contains(why, e.Message);
            var account = await CombinerAsync();
            var free = FreeUnits(Stored(account));
            await TakenAsync(Exec, Combined(free[0], [free[1]]));
        }

        // the combine's draw as content/server/enhancement.json keeps it: the count of each outcome in a round of draws
        private static Dictionary<int, int> DrawCounts() =>
            JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "server", "enhancement.json")))!["draw"]!["outcomes"]!.AsArray()
                .ToDictionary(o => (int)o!["result"]!, o => (int)o!["count"]!);

        // a column of the unit table's rows by its name, as the client lays them out
        private static int Column(string name) => Ledger.UnitColumn(name);

        private static readonly Lazy<Dictionary<int, JsonArray>> UnitTable = Ledger.UnitRows;

        private static readonly Lazy<Dictionary<int, JsonObject>> SkillRows = new(() =>
            JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseDataSkill.json")))!["skill_exp"]!.AsArray()
                .OfType<JsonObject>().GroupBy(r => (int)r["lv"]!).ToDictionary(g => g.Key, g => g.First()));

        private static int[] Values(JsonArray row, int lv) => Ledger.UnitValues(row, lv);

        private static readonly string[] Stats = ["hp", "atk", "def", "agi", "total"];

        // the combine's answer by the card's fields it shows before ("mae_") and after ("ato_"), as the client's
        // result and card take them (EnhancedSynthesizationDatamodel.Combine)
        private static readonly (string Key, string Field)[] Shown =
        [
            ("lv", "lv"), ("exp", "exp"), ("lb", "limit"), ("hp", "hp"), ("atk", "atk"), ("def", "def"), ("agi", "agi"), ("ttl", "total"), ("rec", "rec"),
            ("f1", "f1_lv"), ("f2", "f2_lv"), ("f3", "f3_lv"), ("fa1", "fa1_lv"), ("fa2", "fa2_lv"), ("fa3", "fa3_lv"), ("f_velta", "skl_velta"),
        ];

        // the skill points a material brings: a unit's by its grade (the client's table of them), a reinforcement card's its row's
        private static int Points(JsonObject m) => (int)m["type"]! == GameDef.CARD_TYPE_UNIT
            ? (int)UnitTable.Value[(int)m["bid"]!][Column("rarity")]! switch
            {
                1 => GameDef.SKILL_POINT_C, 2 => GameDef.SKILL_POINT_UC, 3 => GameDef.SKILL_POINT_R, 4 => GameDef.SKILL_POINT_SR, 5 => GameDef.SKILL_POINT_SSR,
                6 => GameDef.SKILL_POINT_UR, 7 => GameDef.SKILL_POINT_R_P, 8 => GameDef.SKILL_POINT_R_PP, 9 => GameDef.SKILL_POINT_SR_P, 10 => GameDef.SKILL_POINT_SR_PP, _ => 0,
            }
            : (int)BaseTable.Value["rein_card"]!.AsArray().First(r => (int)r!["id"]! == (int)m["bid"]!)!["exp_f"]!;

        private static readonly string[] Finishers = ["f1_lv", "f2_lv", "f3_lv", "fa1_lv", "fa2_lv", "fa3_lv"];

        // a finisher slot's level after the points: from where it stands (1 at least), a level a time while the points
        // reach the skill table's row of the next level in the slot's column (by the slot's finisher and the base's
        // grade; the top grade needs none), at most 6; a slot of no finisher stays
        private static int FinisherAfter(JsonArray row, int slot, int level, int points)
        {
            if ((int)row[Column($"skl_f{slot % 3 + 1}")]! == 0) return level;
            var rarity = (int)row[Column("rarity")]!;
            var column = $"f_{slot % 3 + 1}_" + rarity switch { 1 => "c", 2 => "uc", 3 => "r", 4 => "sr", _ => "ssr" };
            level = Math.Max(1, level);
            while (level < 6 && points > 0 && (rarity == 6 ? 0 : SkillRows.Value.TryGetValue(level + 1, out var next) ? (int)next[column]! : int.MaxValue) is var need && points >= need)
                (points, level) = (points - need, level + 1);
            return level;
        }

        /// <summary>
        /// Two rounds of the draw of fair combines, one to three materials each: every round of draws in a row holds
        /// each outcome as often as the draw's table counts it; each combine's experience is the tables' at the rate
        /// of the outcome it names, its values the unit table's at the level it reaches (a plain one's as its preview
        /// showed), its finishers' levels the skill table's for the materials' points, its price the screen's.
        /// </summary>
        [Fact]
        public async Task A_run_of_fair_combines_follows_the_draw_table_the_unit_table_and_the_skill_table()
        {
            var counts = DrawCounts();
            var round = counts.Values.Sum();
            var draws = 2 * round;
            var chips = BaseTable.Value["rein_card"]!.AsArray().Where(r => (int)r!["limit_flg"]! == 0).Select(r => (int)r!["id"]!).ToList();
            var (units, reinforcements) = (new List<long>(), new List<long>());
            long baseUid = 0;
            var account = await CombinerAsync(p =>
            {
                // a unit of a grade below the top with a finisher and its Velta finisher awakened, as the base
                var velta = UnitTable.Value.Values.OrderBy(r => (int)r[0]!).First(r => (int)r[Column("rarity")]! is >= 1 and <= 5
                    && new[] { "skl_f1", "skl_f2", "skl_f3" }.Any(f => (int)r[Column(f)]! != 0) && r.Count > Column("skl_f_velta") && (int)r[Column("skl_f_velta")]! != 0);
                baseUid = Add(p, GameDef.CARD_TYPE_UNIT, [(int)velta[0]!])[0];
                var b = Card(p, baseUid);
                b["skl_velta"] = 1;
                // level 1 of each finisher it has, as a new card holds them
                for (var s = 0; s < Finishers.Length; s++) b[Finishers[s]] = (int)velta[Column($"skl_f{s % 3 + 1}")]! != 0 ? 1 : 0;
                // unit materials of another unit of the base's grade, whose points move the finishers more than a level
                var peer = UnitTable.Value.Values.OrderBy(r => (int)r[0]!).First(r => (int)r[0]! != (int)velta[0]! && (int)r[Column("rarity")]! == (int)velta[Column("rarity")]!);
                units = Add(p, GameDef.CARD_TYPE_UNIT, Enumerable.Repeat((int)peer[0]!, draws));
                reinforcements = Add(p, GameDef.CARD_TYPE_REINFORCE, Enumerable.Range(0, 2 * draws).Select(i => chips[i % chips.Count]));
            });
            var row = UnitTable.Value[(int)Card(Stored(account), baseUid)["bid"]!];
            var outcomes = new List<int>();
            for (var i = 0; i < draws; i++)
            {
                // one to three materials: reinforcement cards of the table's rows in turn, and a unit every other time
                List<long> mats = [.. reinforcements.Skip(2 * i).Take(i % 3 == 2 ? 2 : 1), .. units.Skip(i).Take(i % 2)];
                var form = Combined(baseUid, mats);
                var held = Stored(account);
                var (was, fed) = (Card(held, baseUid), mats.Select(m => Card(held, m)).ToList());
                var price = await PriceAsync(was, mats.Count);
                var preview = await SendAsync(Preview, form);
                var answer = await SendAsync(Exec, form);
                Assert.Equal(0, (int)preview["res"]!);
                Assert.Equal(0, (int)answer["res"]!);
                var result = (int)answer["result"]!;
                outcomes.Add(result);
                var after = Stored(account);
                var now = Card(after, baseUid);
                var step = $"combine {i + 1} ({form}, outcome {result})";
                Assert.True(held.Gold - price == after.Gold, $"{step}: paid {held.Gold - after.Gold}, where the screen shows {price}");
                var rate = result switch { 1 => (double)answer["rate_s2"]!, 2 => (double)answer["rate_s3"]!, _ => 1.0 };
                var most = (long)Math.Floor(MaterialExp(UnitRows.Value[(int)was["bid"]!].Role, fed) * rate);
                var gained = (long)now["exp"]! - (long)was["exp"]!;
                Assert.True(gained <= most && gained >= most - mats.Count - 1, $"{step}: experience {gained:+0}, where the tables give {most:+0}");
                var values = Values(row, (int)now["lv"]!);
                Assert.True(Stats.Select(s => (int)now[s]!).SequenceEqual(values), $"{step}: level {now["lv"]} values {string.Join(",", Stats.Select(s => now[s]))}, where the unit table gives {string.Join(",", values)}");
                if (result == 0)
                    Assert.True(Stats.Select(s => (int)preview[s]!).SequenceEqual(values) && (int)preview["limit"]! == (int)now["limit"]! - (int)was["limit"]!,
                        $"{step}: the preview showed {string.Join(",", Stats.Select(s => preview[s]))} and {preview["limit"]} limit breaks");
                // the result screen's before and after, as the client takes them into its card, are the card as kept
                foreach (var (key, field) in Shown)
                    Assert.True((int?)answer["mae_" + key] == ((int?)was[field] ?? 0) && (int?)answer["ato_" + key] == ((int?)now[field] ?? 0),
                        $"{step}: the answer shows {key} {answer["mae_" + key]} -> {answer["ato_" + key]}, where the card went {was[field]} -> {now[field]}");
                var points = fed.Sum(Points);
                for (var s = 0; s < Finishers.Length; s++)
                {
                    var due = FinisherAfter(row, s, (int?)was[Finishers[s]] ?? 0, points);
                    Assert.True((int?)now[Finishers[s]] == due, $"{step}: {Finishers[s]} {was[Finishers[s]]} -> {now[Finishers[s]]} for {points} points, where the skill table gives {due}");
                }
            }
            // any round of draws in a row holds each outcome its count of times
            for (var w = 0; w + round <= draws; w++)
            {
                var run = outcomes.Skip(w).Take(round).ToList();
                Assert.True(counts.All(c => run.Count(o => o == c.Key) == c.Value) && run.All(counts.ContainsKey),
                    $"draws {w + 1} to {w + round}: outcomes {string.Join(",", run)}, where the draw's table counts {string.Join(", ", counts.Select(c => $"{c.Value} of {c.Key}"))}");
            }
        }
    }
}
