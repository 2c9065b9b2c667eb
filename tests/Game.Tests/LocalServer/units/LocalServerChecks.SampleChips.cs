/*
 * Checks the sample game's chip calls by comparing what each one changes in the player with what
 * the ledger says is due. A growth table altered once is given both to the game, as its content,
 * and to the ledger, so the two price from the same rows. In the pricing test, the ledger's lines
 * are worked out from the player before a call; the judging method then snapshots the player's
 * numbers, makes the call and compares the differences. The resend test needs no ledger: it
 * compares two answers sharing one "_tm_" and the numbers around the second.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Net;

namespace Lumora.Tests.LocalServer;

// The chip calls of the sample game alone (the server without accounts, whose own resend keeping no store stands in
// front of): a chip's abilities priced by growth rows the table may hold but the shipped one does not (a row without a
// currency price, a level that names no row, a row asking paid and free currency alike), judged by the ledger over the
// same table; and a chip change sent again with its "_tm_" answered as before.
public partial class LocalServerChecks
{
    public sealed class SampleChips : SampleGameCheck
    {
        private const string Table = "masterdata/GetBaseDataPilotChip.json";
        /// <summary>
        /// NoRow is only ever named by a level and never added to the growth rows, so looking it up
        /// must find nothing; the other two ids are added below.
        /// </summary>
        private const int NoCurrencyRow = 99, NoRow = 98, BothRow = 97;

        // every ability's level 1 priced by a row with items alone, level 2 by no row, level 3 by a row asking both currencies
        private static readonly Lazy<JsonNode> Rows = new(() =>
        {
            // The lazy value is one mutable node shared by the content and the tests, so all edits
            // belong in here, before it is first handed out.
            var table = RepositoryTable(Table);
            var growth = table["pilot_chip_growth"]!.AsArray();
            JsonObject Row(int id, int cpFree, int cpBuy) => new()
            {
                ["id"] = id, ["item_id1"] = growth[0]!["item_id1"]!.GetValue<int>(), ["item_num1"] = 3, ["item_ppack_num1"] = 1, ["item_id2"] = 0, ["item_num2"] = 0, ["item_ppack_num2"] = 0,
                ["item_id3"] = 0, ["item_num3"] = 0, ["item_ppack_num3"] = 0, ["cp_free"] = cpFree, ["cp_free_ppack"] = 0, ["cp_buy"] = cpBuy, ["cp_buy_ppack"] = 0,
            };
            // Rows are appended, so growth[0] stays the table's own first row, whose item these
            // rows ask for and the test stocks.
            growth.Add(Row(NoCurrencyRow, 0, 0));
            growth.Add(Row(BothRow, 5, 5));
            // Ranks 1, 2 and 3 get growth ids 99, 98 and 97 for every skill, so whichever chip the
            // test picks meets the same prices; higher ranks keep their own.
            foreach (var level in table["skill_unit_arena_pilot"]!.AsArray().OfType<JsonObject>())
                if ((int)level["rank"]! is var rank and <= 3) level["growth_id"] = rank switch { 1 => NoCurrencyRow, 2 => NoRow, _ => BothRow };
            return table;
        });

        protected override (string File, string Text)? Content => (Table, Rows.Value.ToJsonString());

        private Dictionary<string, decimal> Numbers()
        {
            var numbers = new Dictionary<string, decimal>(StringComparer.Ordinal);
            Flatten(JsonNode.Parse(Game.Player.ToJson()), "", numbers, []);
            return numbers;
        }

        /// <summary>
        /// Parsed anew at each read, so it shows the player as of that moment, and editing the
        /// result does not touch the game.
        /// </summary>
        private JsonObject Account => JsonNode.Parse(Game.Player.ToJson())!.AsObject();

        // a call judged by the ledger's lines against the player after it (its chip's book and set aside, judged by the list)
        private async Task<List<string>> JudgedAsync(string call, string form, (List<Ledger.Line> Lines, string Tables) due, string road, int? refusal = null)
        {
            var before = Numbers();
            var answer = await CallAsync(call, form);
            var gains = Gains(before, Numbers()).Where(g => !KeptAside(g.Key) && !Regex.IsMatch(g.Key, @"^PilotChips\[\d+\]\.(learned|skill)")).ToDictionary();
            var res = (int)answer["res"]!;
            // No ledger lines means a refusal is due: a res of 0, any changed number, or a code
            // other than the expected one (when given) is a fault.
            if (due.Lines.Count == 0)
                return res == 0 || gains.Count > 0 || refusal is { } code && res != code
                    ? [$"{call} {form} {road}: res {res}, where {due.Tables} refuses it{(refusal is { } c ? $" with {c}" : "")}; changed {GainsShown(gains)}"] : [];
            if (res != 0) return [$"{call} {form} {road}: res {res}, where {due.Tables} grants {Ledger.Shown(due.Lines)}"];
            var faults = Ledger.Judge($"{call} {form}", road, due.Lines, gains, due.Tables);
            // Catches a change at a place no ledger line names, such as currency spent on a call
            // due to cost items alone.
            foreach (var (place, got) in gains.Where(g => due.Lines.All(l => l.Place != g.Key)))
                faults.Add($"{call} {form} {road}: {place} {got:+0;-0}, where {due.Tables} changes nothing there");
            return faults;
        }

        [Fact]
        public async Task An_ability_is_priced_by_rows_without_a_currency_price_without_a_row_and_with_both_currencies()
        {
            var faults = new List<string>();
            var chip = Account["PilotChips"]!.AsArray().OfType<JsonObject>().First(c => c["learned"] is not JsonArray { Count: > 0 });
            var uid = (long)chip["u_id"]!;
            var skill = Rows.Value["pilot_chip_skill"]!.AsArray().OfType<JsonObject>().Where(p => (int)p["pilot_chip_id"]! == (int)chip["b_id"]!).OrderBy(p => (int)p["skill_pos"]!)
                .Select(p => (int)p["skill_id"]!).First();
            (Game.CpFree, Game.CpBuy) = (1000, 5);
            Game.Items[(int)Rows.Value["pilot_chip_growth"]![0]!["item_id1"]!] = 100;
            // The cases run in turn on one player, so each starts from what the one before left;
            // rank 0 learns the ability and is priced by its level 1 row.
            foreach (var (rank, currency, road) in new[]
            {
                (0, true, $"learned by the currency, its row {NoCurrencyRow} without a currency price"),
                (0, false, $"learned by items, its row {NoCurrencyRow}"),
                (2, true, $"to 2 by the currency, its level naming row {NoRow}, which the table lacks"),
                (3, true, $"to 3 by the currency, its row {BothRow} asking 5 paid and 5 free, 5 paid held"),
            })
            {
                var form = $"uniq_id={uid}&skill_id={skill}&use_cp={(currency ? 1 : 0)}&discount=0&rank={rank}";
                // Must come before the call, since the ledger reads the player as held at that
                // moment.
                var due = Ledger.ChipSkillRankUp(uid, skill, rank, currency, false, Account, Rows.Value);
                faults.AddRange(await JudgedAsync("game/PilotChipSkillRankUp.do", form, due, road, due.Lines.Count == 0 ? ResCode.ERR_PILOT_CHIP_NOT_ENOUGH_GOLD : null));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_chip_change_sent_again_with_its_tm_gets_its_first_answer_and_changes_nothing()
        {
            Game.Gold = 10_000_000;
            var unit = (long)Account["Cards"]!.AsArray().OfType<JsonObject>().First(c => (int)c["type"]! == 0 && (long?)c["p_chip_uid"] is null or 0)["uniq_id"]!;
            var chip = (long)Account["PilotChips"]!.AsArray().OfType<JsonObject>().First(c => (long?)c["unit_uid"] is null or 0 && (int?)c["personalize_id"] is null or 0)["u_id"]!;
            long Wears() => (long?)Account["Cards"]!.AsArray().OfType<JsonObject>().Single(c => (long)c["uniq_id"]! == unit)["p_chip_uid"] ?? 0;
            var put = $"uniq_id={unit}&p_chip_uid={chip}&slot=1";
            var first = (await CallAsync("game/UnitSetPilotChipExec.do", put + "&_tm_=resent-1")).ToJsonString();
            // Taken after the put-on, so only what the resend changes is counted.
            var was = Numbers();
            // The form differs on purpose: if it were executed the chip would come off, whereas
            // repeating the same put-on would leave it worn either way.
            var again = (await CallAsync("game/UnitSetPilotChipExec.do", $"uniq_id={unit}&p_chip_uid=0&slot=0&_tm_=resent-1")).ToJsonString();
            var changed = Gains(was, Numbers()).Where(g => !KeptAside(g.Key)).ToList();
            Assert.True(again == first && changed.Count == 0 && Wears() == chip,
                $"game/UnitSetPilotChipExec.do a take-off sent with the put-on's _tm_: answered {again}, changed {GainsShown(changed)}, unit {unit} wears {Wears()}, where the put-on's answer {first}, no change and chip {chip} worn are due");
        }
    }
}
