using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Net;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// A chip's abilities raised through the ability tree, judged by the ledger (Ledger.ChipSkillRankUp, priced by
// GetBaseDataPilotChip.json) and by what the ability list and the store show: every ability of every chip's tree
// learned by items, raised a level by the currency (the free part first), by items at the full counts where the pack
// price is not held, at the pack's counts where it is, to the top by the paid-only row with the free currency beside
// it, each at its price exactly and one short in each of its kinds; the learned level asked again and one past the
// top refused. After each the list and the store carry the level, and an equipped ability its new level.
public partial class LocalServerChecks
{
    public sealed class ChipSkills(ITestOutputHelper output) : LocalServerChecks
    {
        private const string ChipTable = "content/masterdata/GetBaseDataPilotChip.json";

        // the chip's learned book and equipped set, judged below from the list and the store
        private static bool Book(string place) => Regex.IsMatch(place, @"^PilotChips\[\d+\]\.(learned|skill)");

        private static readonly Lazy<JsonNode> Master = new(() =>
            JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "masterdata", "GetBaseDataPilotChip.json")))!);

        // the abilities of a chip's tree, in the master's order of places
        private static List<int> Tree(int chip) => [.. Master.Value["pilot_chip_skill"]!.AsArray().OfType<JsonObject>()
            .Where(p => (int)p["pilot_chip_id"]! == chip).OrderBy(p => (int)p["skill_pos"]!).Select(p => (int)p["skill_id"]!)];

        private static string Key(int item) => item.ToString(CultureInfo.InvariantCulture);

        // the account holding these counts of the growth items and the currency (every other growth item none)
        private void Holding(string account, IReadOnlyDictionary<string, decimal> held, bool pack) => EditStored(account, p => Set(p, held, pack));

        private static void Set(JsonObject p, IReadOnlyDictionary<string, decimal> held, bool pack)
        {
            foreach (var item in GrowthItems()) p["Items"]![Key(item)] = (int)held.GetValueOrDefault($"Items.{item}");
            (p["CpFree"], p["CpBuy"], p["PilotPackPrice"]) = ((int)held.GetValueOrDefault("CpFree"), (int)held.GetValueOrDefault("CpBuy"), pack);
        }


        // a rise sent with its price held exactly less one in each of its kinds (refused: the client's shortage code),
        // then exactly (the currency with one of it paid, so the free part goes first; a paid-only price with the free
        // currency plenty beside it)
        private async Task<List<string>> RaiseAsync(string account, long chip, int skill, int rank, bool currency, bool discount, bool pack, string road)
        {
            var form = $"uniq_id={chip}&skill_id={skill}&use_cp={(currency ? 1 : 0)}&discount={(discount ? 1 : 0)}&rank={rank}";
            Ledger.Line[] Due(JsonObject held) => [.. Ledger.ChipSkillRankUp(chip, skill, rank, currency, discount, held).Lines];
            // the prices as the ledger reads them for an account that holds plenty of each kind
            var rich = StoredJson(account);
            Set(rich, new Dictionary<string, decimal>([.. GrowthItems().Select(i => KeyValuePair.Create($"Items.{i}", 1_000_000m)), new("CpFree", 1_000_000m), new("CpBuy", 1_000_000m)]), pack);
            var price = Due(rich).GroupBy(l => l.Place).ToDictionary(g => g.Key, g => -g.Sum(l => l.Amount));
            var held = new Dictionary<string, decimal>(price);
            if (held.Remove("CpFree", out var free) | held.Remove("CpBuy", out var paid))
            {
                var paidOnly = price.ContainsKey("CpBuy") && !price.ContainsKey("CpFree") || free == 0;
                (held["CpFree"], held["CpBuy"]) = paidOnly ? (1000m, paid) : (free + paid - 1, 1m);
            }
            var faults = new List<string>();
            foreach (var (place, count) in held.Where(h => h.Value > 0 && !(h.Key == "CpFree" && price.GetValueOrDefault("CpFree") == 0)).ToList())
            {
                var shortOne = new Dictionary<string, decimal>(held) { [place] = count - 1 };
                Holding(account, shortOne, pack);
                faults.AddRange((await LedgerJudgedAsync(account, "game/PilotChipSkillRankUp.do", form, (Due(StoredJson(account)).ToList(), $"{ChipTable} skill_unit_arena_pilot[id={skill}]"),
                    $"{road}, one short at {place}", Book, ResCode.ERR_PILOT_CHIP_NOT_ENOUGH_GOLD, output.WriteLine)).Faults);
            }
            Holding(account, held, pack);
            var listed = await ListedAsync(chip);
            var before = StoredJson(account);
            var due = Ledger.ChipSkillRankUp(chip, skill, rank, currency, discount, before);
            var (judged, answer) = await LedgerJudgedAsync(account, "game/PilotChipSkillRankUp.do", form, due, road, Book,
                due.Lines.Count == 0 ? ResCode.ERR_PILOT_CHIP_RANKUP : null, output.WriteLine);
            faults.AddRange(judged);
            if ((int)answer["res"]! == 0) faults.AddRange(await LearnedAsync(account, chip, skill, rank == 0 ? 1 : rank, listed, $"game/PilotChipSkillRankUp.do {form} {road}"));
            return faults;
        }

        private async Task<Dictionary<int, (int Rank, int Release)>> ListedAsync(long chip) =>
            (await PostAsync("game/PilotChipSkillList.do", $"uniq_id={chip}")).Body!["skill"]!.AsArray().OfType<JsonObject>().ToDictionary(s => (int)s["id"]!, s => ((int)s["rank"]!, (int)s["release_flg"]!));

        // the level the list shows for the ability (every other ability of the tree as it was) and the store keeps in the
        // chip's book and, where it is equipped, in its set
        private async Task<List<string>> LearnedAsync(string account, long chip, int skill, int level, Dictionary<int, (int Rank, int Release)> was, string call)
        {
            var faults = new List<string>();
            var listed = await ListedAsync(chip);
            foreach (var (id, shown) in listed)
                if (shown != (id == skill ? (level, 1) : was.GetValueOrDefault(id)))
                    faults.Add($"{call}: the ability list shows {id} at rank {shown.Rank} release_flg {shown.Release}, where {(id == skill ? (level, 1) : was.GetValueOrDefault(id))} is due");
            var stored = StoredJson(account)["PilotChips"]!.AsArray().OfType<JsonObject>().Single(c => (long)c["u_id"]! == chip);
            var book = (stored["learned"] as JsonArray ?? []).OfType<JsonObject>().Where(s => (int)s["id"]! == skill).Select(s => (int)s["rank"]!).ToList();
            var worn = (stored["skill"] as JsonArray ?? []).OfType<JsonObject>().Where(s => (int)s["id"]! == skill).Select(s => (int)s["rank"]!).ToList();
            if (!book.SequenceEqual([level]) || worn.Any(r => r != level))
                faults.Add($"{call}: the store keeps {skill} learned at [{string.Join(",", book)}] and equipped at [{string.Join(",", worn)}], where {level} is learned");
            return faults;
        }

        [Fact]
        public async Task Every_ability_of_every_chip_is_raised_at_its_price_exactly_in_each_kind_and_refused_one_short()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-chip-skills");
            foreach (var chip in StoredJson(account)["PilotChips"]!.AsArray().OfType<JsonObject>().Where(c => c["learned"] is not JsonArray { Count: > 0 }).ToList())
            {
                var uid = (long)chip["u_id"]!;
                foreach (var skill in Tree((int)chip["b_id"]!))
                {
                    faults.AddRange(await RaiseAsync(account, uid, skill, 0, currency: false, discount: false, pack: false, $"ability {skill} learned by items"));
                    faults.AddRange(await RaiseAsync(account, uid, skill, 1, currency: false, discount: false, pack: false, $"ability {skill} at its learned level again"));
                    if ((int)(await PostAsync("game/PilotChipSetSkill.do", $"uniq_id={uid}&skill_ids={skill}")).Body!["res"]! is var set and not 0)
                        faults.Add($"game/PilotChipSetSkill.do uniq_id={uid}&skill_ids={skill}: refused {set} once {skill} was learned");
                    faults.AddRange(await RaiseAsync(account, uid, skill, 2, currency: true, discount: false, pack: false, $"equipped ability {skill} to 2 by the currency"));
                    faults.AddRange(await RaiseAsync(account, uid, skill, 3, currency: false, discount: true, pack: false, $"equipped ability {skill} to 3 by items, the discount asked without the pack price"));
                    faults.AddRange(await RaiseAsync(account, uid, skill, 4, currency: false, discount: true, pack: true, $"equipped ability {skill} to 4 by items at the pack price"));
                    faults.AddRange(await RaiseAsync(account, uid, skill, 5, currency: true, discount: false, pack: false, $"equipped ability {skill} to 5 by the currency"));
                    faults.AddRange(await RaiseAsync(account, uid, skill, 6, currency: true, discount: false, pack: false, $"equipped ability {skill} past the top"));
                    Assert.Equal(0, (int)(await PostAsync("game/PilotChipSetSkill.do", $"uniq_id={uid}")).Body!["res"]!);
                }
            }
            // a chip designated for none has no pilot rank to raise
            var plain = StoredJson(account)["PilotChips"]!.AsArray().OfType<JsonObject>().First(c => (int?)c["personalize_id"] is null or 0);
            faults.AddRange((await LedgerJudgedAsync(account, "game/PilotChipRankUp.do", $"uniq_id={plain["u_id"]}&use_cp=1",
                Ledger.ChipRankUp((long)plain["u_id"]!, true, StoredJson(account)), "a chip designated for none", refusal: ResCode.ERR_PILOT_CHIP_PERSONALIZE, log: output.WriteLine)).Faults);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
