/*
 * Sends unit combinations and evolutions to the local server on accounts edited beforehand, and
 * gathers each mismatch as a line of text, so that one run reports them together in its last
 * assertion. Each case reads the stored account first, has the ledger work out what is due from
 * that reading, and passes both to LedgerJudgedAsync, whose place filter marks the places these
 * checks judge for themselves from the store and the answer. GrownAsync makes the accounts and
 * sets the frozen clock, which the evolution test then moves forward. That test also loads one set
 * of evolution tables into the game and hands the same set to the ledger, so the two must not
 * drift apart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Server;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// The cross-Velta combination and the evolution judged by the ledger (Ledger.CrossVelta, Ledger.Evolution,
// Ledger.Evolved) and by what the store holds: the pair combined with the base's chip, the material's, both or none
// riding on, its preview against the card it makes, a pair of another material and a base of another kind sharing the
// pair's unit; the evolutions of the master's cost rows and of rows the table may hold (an energy slot without an item
// or without a count, a unit that must reach its rarity's level, one into rarity 5), each energy held exactly and one
// short, the day's first evolution and the next, the first listed unit's pick-up group.
public partial class LocalServerChecks
{
    public sealed class GrowthRoads(ITestOutputHelper output) : LocalServerChecks
    {
        /// <summary>
        /// Finds the first object of an account's list whose key holds the id. A missing list reads
        /// as empty and an object without the key matches no id, so the result is null, where a
        /// caller either expects null or fails at once.
        /// </summary>
        private static JsonObject? Row(JsonObject account, string list, string key, long id) =>
            (account[list] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(o => (long?)o[key] == id);

        /// <summary>
        /// Reads an absent or null field as 0, the number that stands for "no chip" and "no unit"
        /// here, so both spellings of an empty link compare equal.
        /// </summary>
        private static long Long(JsonNode? node) => node is JsonValue v ? v.GetValue<long>() : 0;

        /// <summary>
        /// Makes an account from the host's player and returns its name for later calls. The edit
        /// works on the twin's state, and ids it finds there can be captured by the caller, as both
        /// tests do.
        /// </summary>
        private async Task<string> GrownAsync(Action<PlayerState> edit)
        {
            // Puts the clock back to the common start, since a test may have moved it; the day's
            // first evolution is judged against this time.
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            // The trip through JSON gives a separate copy to build the twin from, so the host's
            // own player is not the object handed on.
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            return await TwinAsync(fixture, p =>
            {
                // Set ahead of the edit, so that an edit can still choose another amount of money.
                p.Gold = 10_000_000;
                edit(p);
            });
        }

        /// <summary>
        /// Says which cards wear a chip before the pair is combined, or in what way the pair
        /// departs from the table's. The names also appear in the fault lines.
        /// </summary>
        public enum Pairing { NoChip, BaseChip, MaterialChip, BothChips, BaseNamesAChipNotHeld, AnotherMaterial, BaseOfAnotherKind }

        [Theory]
        [InlineData(Pairing.NoChip)]
        [InlineData(Pairing.BaseChip)]
        [InlineData(Pairing.MaterialChip)]
        [InlineData(Pairing.BothChips)]
        [InlineData(Pairing.BaseNamesAChipNotHeld)]
        [InlineData(Pairing.AnotherMaterial)]
        [InlineData(Pairing.BaseOfAnotherKind)]
        public async Task A_cross_Velta_pair_makes_the_card_its_preview_shows_and_the_chip_it_wore_rides_on(Pairing road)
        {
            // Filled inside the edit below, because the cards' ids are known once the account's
            // state is at hand.
            var (baseUid, materialUid) = (0L, 0L);
            var account = await GrownAsync(p =>
            {
                // Takes the first unit (type 0) of that kind and throws if the account has none,
                // so the fixture must hold both units of the pair.
                JsonObject Unit(int bid) => p.Cards.First(c => (int)c["type"]! == 0 && (int)c["bid"]! == bid);
                var (b, m) = (Unit(CrossVeltaPair.Base), Unit(CrossVeltaPair.Material));
                // Chips no unit wears. The base takes the first and the material the second, so
                // with both worn the check can tell which one rode on.
                var free = p.PilotChips.Where(c => (long?)c["unit_uid"] is null or 0).ToList();
                // Writes the link on both sides, card to chip and chip to card, as a worn chip is
                // stored; a half-made link is wanted in one case alone, the chip not held.
                void Wear(JsonObject card, JsonObject chip) =>
                    (card["p_chip_uid"], card["p_chip_bid"], chip["unit_uid"], chip["unit_bid"]) = (Long(chip["u_id"]), (int)chip["b_id"]!, Long(card["uniq_id"]), (int)card["bid"]!);
                if (road is Pairing.BaseChip or Pairing.BothChips) Wear(b, free[0]);
                if (road is Pairing.MaterialChip or Pairing.BothChips) Wear(m, free[1]);
                // One past the highest chip id is an id no chip of the account has: with chips up
                // to 40, the base names 41. The kind is a real one, so the id is what fails to
                // match.
                if (road is Pairing.BaseNamesAChipNotHeld) (b["p_chip_uid"], b["p_chip_bid"]) = (p.PilotChips.Max(c => Long(c["u_id"])) + 1, (int)free[0]["b_id"]!);
                // another free unit as the material, or a card of another kind holding the base's unit
                if (road is Pairing.AnotherMaterial) m = p.Cards.First(c => (int)c["type"]! == 0 && (int)c["bid"]! != CrossVeltaPair.Material && FreeUnits(p).Contains(Long(c["uniq_id"])) && c != b);
                if (road is Pairing.BaseOfAnotherKind)
                {
                    // A deep clone is needed because a JSON node can have one parent, and because
                    // changing the card itself would lose the account's own copy. It gets a fresh
                    // id and the base's unit number, leaving its type as the one thing wrong.
                    b = p.Cards.First(c => (int)c["type"]! != 0).DeepClone().AsObject();
                    (b["uniq_id"], b["bid"]) = (p.Cards.Max(c => Long(c["uniq_id"])) + 1, CrossVeltaPair.Base);
                    p.Cards.Add(b);
                }
                (baseUid, materialUid) = (Long(b["uniq_id"]), Long(m["uniq_id"]));
            });
            var form = $"uniq_id={baseUid}&mat_id={materialUid}";
            // Read before the preview is asked, so the ledger's reckoning starts from the account
            // as it was before either call.
            var before = StoredJson(account);
            var preview = (await PostAsync("game/CardCrossveltaMatSelect.do", form)).Body!;
            var due = Ledger.CrossVelta(baseUid, materialUid, before);
            // The filter names cards and chips as places judged in the block below, where the new
            // card and its links are compared field by field.
            var (faults, answer) = await LedgerJudgedAsync(account, "game/CardCrossveltaEvolveExec.do", form, due, road.ToString(),
                p => p.StartsWith("Cards[", StringComparison.Ordinal) || p.StartsWith("PilotChips[", StringComparison.Ordinal), log: output.WriteLine);
            // The card is examined where the ledger has a price and the server answered success;
            // otherwise the verdict rests on LedgerJudgedAsync.
            if (due.Lines.Count > 0 && (int)answer["res"]! == 0)
            {
                var call = $"game/CardCrossveltaEvolveExec.do {form} {road}";
                var after = StoredJson(account);
                // The new card is looked up by the next free id, one past the highest before the
                // call: if the highest was 120, card 121 is expected.
                var made = Row(after, "Cards", "uniq_id", (before["Cards"] as JsonArray)!.OfType<JsonObject>().Max(c => Long(c["uniq_id"])) + 1);
                var b = Row(before, "Cards", "uniq_id", baseUid)!;
                if (made is null || (int)made["bid"]! != CrossVeltaPair.Evolve || (int)made["lv"]! != (int)b["lv"]!)
                    faults.Add($"{call}: the store holds {made?.ToJsonString() ?? "no new card"}, where content/masterdata/GetBaseData.json crossvelta_evolve makes unit {CrossVeltaPair.Evolve} at the base's level {b["lv"]}");
                else
                {
                    // the preview shows what the card then holds, and the money it costs
                    foreach (var key in new[] { "lv", "exp", "hp", "atk", "def", "agi", "total" })
                        if ((int?)preview[key] != (int?)made[key]) faults.Add($"game/CardCrossveltaMatSelect.do {form} {road}: the preview's {key} {preview[key]}, where the card made holds {made[key]}");
                    if ((int?)preview["gold"] != Lumora.Tests.Content.EconomyTable.Int("growth.cross_velta_gold"))
                        faults.Add($"game/CardCrossveltaMatSelect.do {form} {road}: the preview's gold {preview["gold"]}, where content/server/economy.json growth.cross_velta_gold is {Lumora.Tests.Content.EconomyTable.Int("growth.cross_velta_gold")}");
                    // the base's chip rides on, else the material's: the card and the chip name each other
                    var wearer = Long(b["p_chip_uid"]) != 0 ? b : Row(before, "Cards", "uniq_id", materialUid)!;
                    // Null when the wearer has no chip or names one the account lacks. In the
                    // latter case the base is still the wearer, its id not being 0, and the card
                    // made must then name chip 0.
                    var rider = Row(before, "PilotChips", "u_id", Long(wearer["p_chip_uid"]));
                    var chip = rider is null ? null : Row(after, "PilotChips", "u_id", Long(rider["u_id"]))!;
                    if (Long(made["p_chip_uid"]) != Long(rider?["u_id"]) || ((int?)made["p_chip_bid"] ?? 0) != ((int?)rider?["b_id"] ?? 0))
                        faults.Add($"{call}: the card made names chip {made["p_chip_uid"]} ({made["p_chip_bid"]}), where {(rider is null ? "no chip the account holds rides on" : $"chip {rider["u_id"]} ({rider["b_id"]}) rides on from card {wearer["uniq_id"]}")}");
                    if (chip is not null && (Long(chip["unit_uid"]) != Long(made["uniq_id"]) || (int)chip["unit_bid"]! != CrossVeltaPair.Evolve || Long(answer["chip"]?["u_id"]) != Long(chip["u_id"])))
                        faults.Add($"{call}: chip {chip["u_id"]} names unit {chip["unit_uid"]} ({chip["unit_bid"]}) and the answer chip {answer["chip"]?["u_id"]}, where the card made is {made["uniq_id"]} ({CrossVeltaPair.Evolve})");
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // the first pick-up lottery of content/server/lottery.json (kind 5): the group the first listed unit's evolution opens
        private static int PickupGroup() =>
            (int)JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "server", "lottery.json")))!["lotteries"]!.AsArray().First(g => (int)g!["type"]! == 5)!["ggid"]!;

        /// <summary>
        /// The master's evolution rows with rows the table may hold: a rarity-7 unit into rarity 6 and another into
        /// rarity 5, by a cost row whose slots hold a count without an item and an item without a count.
        /// </summary>
        private static JsonObject VariedEvolutions(out int into6, out int into5)
        {
            var master = JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseData.json")))!.AsObject();
            var (rows, costs) = (master["combine_evolve"]!.AsArray(), master["combine_evolve_cost"]!.AsArray());
            // One past the highest cost type, so the added row shares its type with no other and
            // the two added evolutions are priced by it alone.
            var kind = costs.Max(c => (int)c!["e_type"]!) + 1;
            // Unit ids of a rarity in ascending order, which makes the choice the same on each
            // run. Two units of rarity 7 are needed.
            int[] Of(int rarity) => [.. Ledger.UnitRows.Value.Where(u => (int)u.Value[Ledger.UnitColumn("rarity")]! == rarity).Select(u => u.Key).Order()];
            var (r7, r6, r5) = (Of(7), Of(6), Of(5));
            (into6, into5) = (r7[0], r7[1]);
            // Added at the end, so the first row stays the first listed unit, on which the pick-up
            // group check and the test's use of row 0 depend.
            rows.Add(new JsonObject { ["id"] = into6, ["e_id"] = r6[0], ["e_type"] = kind });
            rows.Add(new JsonObject { ["id"] = into5, ["e_id"] = r5[0], ["e_type"] = kind });
            var energy = (int)costs[0]!["m1_type"]!;
            // Slots 1 and 4 are whole: 2 of the first energy and 1 of the second. Slot 2 has a
            // count of 3 with no item, and slot 3 has an item with a count of 0. The items come
            // from the first cost row, so stocking that row's energies serves this one too.
            costs.Add(new JsonObject
            {
                ["e_type"] = kind, ["gold"] = 700, ["m1_type"] = energy, ["m1_num"] = 2, ["m2_type"] = 0, ["m2_num"] = 3, ["m3_type"] = (int)costs[0]!["m2_type"]!, ["m3_num"] = 0,
                ["m4_type"] = (int)costs[0]!["m2_type"]!, ["m4_num"] = 1,
            });
            // Cloned because both arrays still belong to the parsed master, and a node that has a
            // parent cannot be added to another.
            return new JsonObject { ["combine_evolve"] = rows.DeepClone(), ["combine_evolve_cost"] = costs.DeepClone() };
        }

        /// <summary>
        /// Judges one evolution and returns its faults. The master must be the set loaded into the
        /// game; firstOfDay is the expected evolve_flg, and null leaves the flag unchecked.
        /// </summary>
        private async Task<List<string>> EvolveAsync(string account, long uid, JsonObject master, string road, int? firstOfDay = null)
        {
            var held = StoredJson(account);
            var due = Ledger.Evolution(uid, held, master);
            var granted = due.Lines.Count > 0;
            var form = $"uniq_id={uid}";
            var bid = (int)Row(held, "Cards", "uniq_id", uid)!["bid"]!;
            // When the ledger grants the evolution, the changes to the evolved card are joined to
            // the price; a refusal is passed on as it stands.
            var (faults, answer) = await LedgerJudgedAsync(account, "game/CardCombineEvolveExec.do", form, granted ? (due.Lines.Concat(Ledger.Evolved(uid, held, master)).ToList(), due.Tables) : due,
                road, p => p.StartsWith("NewToEvolution", StringComparison.Ordinal), log: output.WriteLine);
            // Leaving here also protects the lookup below, which would throw for a unit that has
            // no evolution row.
            if (!granted || (int)answer["res"]! != 0) return faults;
            var call = $"game/CardCombineEvolveExec.do {form} {road}";
            var after = StoredJson(account);
            // Where rows repeat, the last one wins, both for the unit and for its cost type.
            var cost = master["combine_evolve_cost"]!.AsArray().OfType<JsonObject>().Last(c => (int)c["e_type"]! == (int)master["combine_evolve"]!.AsArray().OfType<JsonObject>().Last(r => (int)r["id"]! == bid)["e_type"]!);
            // the energies left, each as the client's inventory reads it
            var slots = Ledger.EvolutionSlots(cost);
            var list = (answer["list"] as JsonArray ?? []).OfType<JsonObject>().ToList();
            // Compared in slot order with the counts left after the call; an energy the store does
            // not list counts as 0. Missing num or term_fg in the answer reads as -1, so an absent
            // field is a fault and cannot pass for 0.
            var shown = slots.Select(s => (s.Id, (long)(after["Items"]?[s.Id.ToString(CultureInfo.InvariantCulture)] ?? 0), 0)).ToList();
            if (!list.Select(e => ((int?)e["id"] ?? 0, (long?)e["num"] ?? -1, (int?)e["term_fg"] ?? -1)).SequenceEqual(shown))
                faults.Add($"{call}: the answer's list {answer["list"]?.ToJsonString()}, where the store holds {string.Join(", ", shown.Select(s => $"{s.Id} x {s.Item2}"))} of the cost's energies");
            // The answer's gold is the price paid, not the money left.
            if ((int?)answer["gold"] != (int)cost["gold"]!) faults.Add($"{call}: the answer's gold {answer["gold"]}, where the cost row's gold is {cost["gold"]}");
            var group = bid == (int)master["combine_evolve"]![0]!["id"]! ? PickupGroup() : 0;
            if ((int?)answer["gg_id"] != group) faults.Add($"{call}: the answer's gg_id {answer["gg_id"]}, where {(group > 0 ? $"the first listed unit opens content/server/lottery.json's first pick-up group {group}" : "only the first listed unit opens a group")}");
            if (firstOfDay is { } flag && (int?)answer["evolve_flg"] != flag) faults.Add($"{call}: the answer's evolve_flg {answer["evolve_flg"]}, where {flag} is due");
            return faults;
        }

        [Fact]
        public async Task Every_evolution_road_spends_its_cost_row_and_leaves_the_evolved_card_the_screen_shows()
        {
            var faults = new List<string>();
            var master = VariedEvolutions(out var into6, out var into5);
            var first = master["combine_evolve"]!.AsArray().OfType<JsonObject>().Select(r => (int)r["id"]!).ToList();
            long[] units = [];
            // Ids of the account's units; the cases below use five of them, mostly one each, so
            // that a card already evolved does not disturb the next case.
            var account = await GrownAsync(p => units = [.. p.Cards.Where(c => (int)c["type"]! == 0).Select(c => Long(c["uniq_id"]))]);
            // The game must price by the added rows as the ledger does, so this comes before any
            // evolution is sent.
            _host.Game.Game.UnitMode.LoadEvolutionTables(master);
            // Turns a stored card into the unit and level a case needs, keeping its id.
            void Card(long uid, int bid, int lv) => EditStored(account, p =>
            {
                var c = p["Cards"]!.AsArray().OfType<JsonObject>().Single(c => Long(c["uniq_id"]) == uid);
                (c["bid"], c["lv"], c["exp"]) = (bid, lv, 1520);
            });
            void Energy(int id, int count) => EditStored(account, p => p["Items"]![id.ToString(CultureInfo.InvariantCulture)] = count);
            // a unit no row evolves, a card of another kind holding the first listed unit
            Card(units[0], (int)master["combine_evolve"]![0]!["e_id"]!, 20);
            faults.AddRange(await EvolveAsync(account, units[0], master, "a unit no row evolves"));
            var other = StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().First(c => (int)c["type"]! != 0);
            EditStored(account, p => p["Cards"]!.AsArray().OfType<JsonObject>().Single(c => Long(c["uniq_id"]) == Long(other["uniq_id"]))["bid"] = first[0]);
            faults.AddRange(await EvolveAsync(account, Long(other["uniq_id"]), master, "a card of another kind holding the first listed unit"));
            // the first listed unit, one short of each energy in turn, then each held exactly: the day's first
            Card(units[1], first[0], 20);
            var cost = Ledger.EvolutionSlots(master["combine_evolve_cost"]![0]!);
            // Each pass sets all the energies anew: for needs of 5 and 3, the account holds 4 and
            // 3, then 5 and 2. The refusal is thus tied to one energy at a time.
            foreach (var shortOf in cost)
            {
                foreach (var s in cost) Energy(s.Id, s.Num - (s == shortOf ? 1 : 0));
                faults.AddRange(await EvolveAsync(account, units[1], master, $"one short of energy {shortOf.Id}"));
            }
            foreach (var s in cost) Energy(s.Id, s.Num);
            faults.AddRange(await EvolveAsync(account, units[1], master, "every energy held exactly, the day's first", firstOfDay: 1));
            // another unit a second later, then a unit that must reach its rarity's level the next day
            foreach (var s in cost) Energy(s.Id, 100);
            // One second on is still the same day, so the flag must now be 0.
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow + 1);
            Card(units[2], first[1], 20);
            faults.AddRange(await EvolveAsync(account, units[2], master, "the same day again", firstOfDay: 0));
            var least = LedgerTables.EvolveLevel[7];
            // 86,400 seconds is one day past the start, so the day's first evolution is open
            // again.
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow + 86_400);
            // One level under the least is tried before the success on the same card, which must
            // still count as the day's first.
            Card(units[3], into6, least - 1);
            faults.AddRange(await EvolveAsync(account, units[3], master, "a rarity-7 unit a level short of its rarity's"));
            Card(units[3], into6, least + 5);
            faults.AddRange(await EvolveAsync(account, units[3], master, "a rarity-7 unit past its rarity's level into rarity 6, the next day's first", firstOfDay: 1));
            // Exactly the least level, the lower edge of what is accepted.
            Card(units[4], into5, least);
            faults.AddRange(await EvolveAsync(account, units[4], master, "a rarity-7 unit at its rarity's level into rarity 5"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
