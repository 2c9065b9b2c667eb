/*
 * Plays the material trader through its HTTP calls and judges each answer against the account the
 * store holds. Every test makes its own player, reads a list for the prices, writes the exact
 * balance it needs straight into the stored account, snapshots the account, sends the exchange and
 * compares the two states. The snapshot has to come after the balance is written, or the test's
 * own edit would count as a change. Mismatches gather in a list of faults and are asserted
 * together at the end, so one run reports each bad road; refusals with a blank text join them
 * through a shared list.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Net;

namespace Lumora.Tests.LocalServer;

// The material trader's other roads, judged by what the store holds: every ship of its line-up raised at the cost its
// list shows (the list is what the player reads before the exchange), one short of each material refused, a ship at
// the cap and an id the list lacks refused; the VParts line-up sold into a room with one place left and refused into a
// full one, one short of each material refused; its paid renewal one short of the currency refused and paid exactly
// (a line-up drawn anew).
public partial class LocalServerChecks
{
    public sealed class MaterialRounds : LocalServerChecks
    {
        /// <summary>
        /// The order matters: the same index picks a kind's cost in the list's rows and its place
        /// in the stored Materials array.
        /// </summary>
        private static readonly string[] Kinds = ["ma", "mb", "mc", "md"];

        /// <summary>
        /// Raised before each ship exchange and sent as _tm_, so no two exchange forms in a test
        /// are the same text, even for the same ship.
        /// </summary>
        private int _stamp;

        /// <summary>
        /// Replaces the whole Materials array, so what an earlier round left over never carries
        /// into the next one. The amounts must come in the order of Kinds.
        /// </summary>
        private void HoldMaterials(string account, long[] held) =>
            EditStored(account, p => p["Materials"] = new JsonArray([.. held.Select(h => (JsonNode)h)]));

        private long[] StoredMaterials(string account) => [.. StoredJson(account)["Materials"]!.AsArray().Select(m => (long)m!)];

        private static string Shown(IEnumerable<long> costs) => string.Join("/", costs);

        /// <summary>
        /// Filled by SendAsync and added to the faults at the end of each test. xUnit builds a new
        /// instance of the class for each test, so entries don't leak between tests.
        /// </summary>
        private readonly List<string> _silent = [];

        // a call's res; a refusal's text reaches the player's error dialog, so it says why
        private async Task<(int Res, JsonObject Answer)> SendAsync(string call, string form)
        {
            var answer = (await PostAsync(call, form)).Body!;
            var res = (int)answer["res"]!;
            // Only a msg that is present and blank is recorded; a refusal with no msg at all
            // passes here. The test goes on, since the caller still has to judge the refusal
            // itself.
            if (res != 0 && answer["msg"] is JsonValue msg && string.IsNullOrWhiteSpace((string?)msg)) _silent.Add($"{call} {form}: refused {res} with an empty text");
            return (res, answer);
        }

        // the whole account's change but for the call's time and its kept answers
        private Dictionary<string, decimal> Changed(Dictionary<string, decimal> before, string account) =>
            Gains(before, Whole(account).Numbers).Where(g => g.Key != "LastPlay").ToDictionary();

        /// <summary>
        /// The format gives each change its sign: a Materials[0] that fell by 5 reads "Materials[0]
        /// -5".
        /// </summary>
        private static string Listed(Dictionary<string, decimal> gains) => string.Join(", ", gains.Select(g => $"{g.Key} {g.Value:+0;-0}"));

        // a ship's level as the store keeps the line-up
        private int StoredLevel(string account, int id) =>
            (int)StoredJson(account)["TraderShips"]!.AsArray().First(s => (int)s!["Item1"]! == id)!["Item2"]!;

        [Fact]
        public async Task Every_ship_is_raised_at_the_cost_its_list_shows_and_refused_one_short_of_any_material_or_at_its_cap()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-ships");
            var ships = (await PostAsync("game/TraderForShip.do", "")).Body!["ships"]!.AsArray().Select(s => s!.AsObject()).ToList();
            Assert.NotEmpty(ships);
            var capped = 0;
            // All ships are raised on one account. Each is exchanged successfully at most once, so
            // the level and cost read from the first list still hold when its turn comes.
            foreach (var ship in ships)
            {
                var (id, lv) = ((int)ship["id"]!, (int)ship["lv"]!);
                var cost = Kinds.Select(k => (long)ship[k]!).ToArray();
                var call = $"game/TraderExecForShip.do id={id} (lv {lv}, the list's cost {Shown(cost)})";
                for (var k = 0; k < Kinds.Length; k++)
                {
                    // A kind that costs nothing can't be one short, as that would mean holding -1.
                    // With a cost of 5/0/3/0 the loop holds 4/0/3/0 and then 5/0/2/0; a ship with
                    // four zero costs skips it entirely.
                    if (cost[k] == 0) continue;
                    HoldMaterials(account, [.. cost.Select((c, i) => i == k ? c - 1 : c)]);
                    var was = Whole(account).Numbers;
                    var (shortRes, _) = await SendAsync("game/TraderExecForShip.do", $"id={id}&_tm_=ship{++_stamp}");
                    var changedShort = Changed(was, account);
                    // Both halves are needed: a refusal that still took materials is as much a
                    // fault as an accepted exchange.
                    if (shortRes == 0 || changedShort.Count > 0)
                        faults.Add($"{call} one short of {Kinds[k]}: res {shortRes}, changed {Listed(changedShort)}");
                }
                // Holding the cost and nothing more lets the check for zero left prove that
                // exactly the listed amounts were taken.
                HoldMaterials(account, cost);
                var before = Whole(account).Numbers;
                var (res, answer) = await SendAsync("game/TraderExecForShip.do", $"id={id}&_tm_=ship{++_stamp}");
                // a ship at the cap is listed with no exchange left: refused, nothing changed
                var listedAfter = (await PostAsync("game/TraderForShip.do", "")).Body!["ships"]!.AsArray().First(s => (int)s!["id"]! == id)!;
                // The list was read again before this branch, because both outcomes are checked
                // against it. The account is compared only after that read, so a change made by
                // the list call would show up too.
                if (res != 0)
                {
                    capped++;
                    if (Changed(before, account) is { Count: > 0 } changed) faults.Add($"{call}: refused {res}, but changed {Listed(changed)}");
                    if ((int)listedAfter["lv"]! != lv) faults.Add($"{call}: refused {res}, but the list shows lv {listedAfter["lv"]}");
                    // A refusal is accepted only from level 10 up: with the full cost held, a ship
                    // at 9 must be raised, while one at 10 may be refused.
                    if (lv < 10) faults.Add($"{call}: refused {res} with its whole cost held below the cap");
                    continue;
                }
                var left = StoredMaterials(account);
                var gains = Changed(before, account);
                if (left.Any(m => m != 0)) faults.Add($"{call} with exactly its cost: the store holds {Shown(left)} after it");
                if (StoredLevel(account, id) != lv + 1) faults.Add($"{call}: the store's TraderShips holds lv {StoredLevel(account, id)}, where {lv + 1} is due");
                // Materials and ship levels are expected to move and have their own checks above;
                // whatever else is left in the changes is a side effect and gets reported.
                var other = gains.Where(g => !g.Key.StartsWith("Materials[", StringComparison.Ordinal) && !g.Key.StartsWith("TraderShips[", StringComparison.Ordinal)).ToDictionary();
                if (other.Count > 0) faults.Add($"{call}: changed {Listed(other)} beside the materials and the ship");
                // The nullable casts turn a field missing from the answer into null, which differs
                // from the expected number, so it's reported as a fault instead of throwing.
                if ((int?)answer["id"] != id || (int?)answer["lv"] != lv + 1 || Kinds.Any(k => (long?)answer[k] != 0))
                    faults.Add($"{call}: the answer shows id {answer["id"]} lv {answer["lv"]} materials {string.Join("/", Kinds.Select(k => answer[k]))}");
                // The list read after the exchange is the reference for the next_ fields, so the
                // answer and the list must agree on the cost of the following level.
                var next = Kinds.Select(k => (long)listedAfter[k]!).ToArray();
                if (!Kinds.Select(k => (long?)answer["next_" + k]).SequenceEqual(next.Select(n => (long?)n)))
                    faults.Add($"{call}: the answer's next cost {string.Join("/", Kinds.Select(k => answer["next_" + k]))}, where the list then shows {Shown(next)}");
                if ((int?)answer["cap"]?["bid"] != id || (int?)answer["cap"]?["lv"] != lv + 1)
                    faults.Add($"{call}: the answer's cap {answer["cap"]?.ToJsonString()}, where ship {id} at lv {lv + 1} is due");
            }
            // Without this, a line-up with no capped ship would pass while the refusal at the cap
            // was never tried.
            Assert.True(capped > 0, "no ship of the line-up stands at its cap");
            HoldMaterials(account, [1000, 1000, 1000, 1000]);
            // One above the highest listed id is sure to be missing from the list. The 1000 of
            // each material held keeps the balance from being zero when the unknown id is refused.
            var none = ships.Max(s => (int)s["id"]!) + 1;
            var beforeNone = Whole(account).Numbers;
            var (resNone, _) = await SendAsync("game/TraderExecForShip.do", $"id={none}&_tm_=ship{++_stamp}");
            if (resNone == 0 || Changed(beforeNone, account).Count > 0) faults.Add($"game/TraderExecForShip.do id={none} (no ship of the list): res {resNone}");
            faults.AddRange(_silent);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_VParts_is_sold_into_a_room_with_one_place_left_refused_into_a_full_one_and_one_short_of_any_material()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-vparts-room");
            var rows = (await PostAsync("game/TraderForArenaParts.do", "cp=0")).Body!["parts"]!.AsArray();
            // The row that costs the most kinds of material gives the shortage loop the most
            // cases; on a tie MaxBy keeps the first such row.
            var row = rows.OfType<JsonObject>().MaxBy(r => Kinds.Count(k => (long)r[k]! > 0))!;
            var (no, id) = ((int)row["no"]!, (int)row["id"]!);
            var cost = Kinds.Select(k => (long)row[k]!).ToArray();
            var call = $"game/TraderExecForArenaParts.do no={no} (id {id}, cost {Shown(cost)})";
            // Only quoted in the fault text; the limits under test are set from the count held.
            var room = (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["vparts_max"]!;
            var held = StoredJson(account)["VParts"]!.AsArray().Count;
            // one short of each material
            for (var k = 0; k < Kinds.Length; k++)
            {
                if (cost[k] == 0) continue;
                HoldMaterials(account, [.. cost.Select((c, i) => i == k ? c - 1 : c)]);
                var was = Whole(account).Numbers;
                var (res, _) = await SendAsync("game/TraderExecForArenaParts.do", $"no={no}");
                // Unlike the ship test, this one demands the exact shortage code, so a refusal for
                // some other reason is a fault.
                if (res != ResCode.ERR_TRADER_SHORTAGE_MATERIAL || Changed(was, account).Count > 0)
                    faults.Add($"{call} one short of {Kinds[k]}: res {res} (the client's material shortage is {ResCode.ERR_TRADER_SHORTAGE_MATERIAL}), changed {Listed(Changed(was, account))}");
            }
            // the room full, then one place left
            foreach (var (max, fits) in new[] { (held, false), (held + 1, true) })
            {
                Assert.True(Hold(account, "VPartsMax", max));
                HoldMaterials(account, cost);
                var was = Whole(account).Numbers;
                var (res, answer) = await SendAsync("game/TraderExecForArenaParts.do", $"no={no}");
                var gains = Changed(was, account);
                var road = $"{call} with {held} VParts held of a room of {max} (the home showed {room})";
                if (!fits)
                {
                    if (res == 0 || gains.Count > 0) faults.Add($"{road}: res {res}, changed {Listed(gains)}");
                    continue;
                }
                var vparts = StoredJson(account)["VParts"]!.AsArray().OfType<JsonObject>().ToList();
                // Takes the new part to be appended after those already held, so skipping the old
                // count leaves only what the sale added.
                var added = vparts.Skip(held).ToList();
                // The count is tested before added[0] is read, so an empty result is reported and
                // doesn't throw.
                if (res != 0 || added.Count != 1 || (int)added[0]["id"]! != id || (int?)answer["id"] != id || StoredMaterials(account).Any(m => m != 0))
                    faults.Add($"{road}: res {res}, answer id {answer["id"]}, VParts added {string.Join(", ", added.Select(a => a["id"]))}, materials left {Shown(StoredMaterials(account))}");
                if (Whole(account).Twice is { Count: > 0 } twice) faults.Add($"{road}: held twice {string.Join(", ", twice)}");
            }
            faults.AddRange(_silent);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task The_paid_renewal_is_refused_one_short_of_its_currency_and_draws_a_new_line_up_paid_exactly()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-renewal");
            var price = Lumora.Tests.Content.EconomyTable.Int("shop.vparts_renewal_currency");
            var first = (await PostAsync("game/TraderForArenaParts.do", "cp=0")).Body!;
            // Read after the first line-up was asked for and before either paid call, so the later
            // check for round + 1 allows a single step over both.
            var round = (int)StoredJson(account)["TraderVPartsRound"]!;
            Assert.True(Hold(account, "CpFree", price - 1) && Hold(account, "CpBuy", 0));
            var was = Whole(account).Numbers;
            var (res, _) = await SendAsync("game/TraderForArenaParts.do", "cp=1");
            if (res != ResCode.LESS_CP || Changed(was, account).Count > 0)
                faults.Add($"game/TraderForArenaParts.do cp=1 one short of content/server/economy.json shop.vparts_renewal_currency {price}: res {res}, changed {Listed(Changed(was, account))}");
            // The last unit comes from the paid currency, so the renewal must draw on both. With a
            // price of 10, 9 free and 0 paid is refused, while 9 free and 1 paid must end at 0 and
            // 0.
            Assert.True(Hold(account, "CpFree", price - 1) && Hold(account, "CpBuy", 1));
            var paid = (await PostAsync("game/TraderForArenaParts.do", "cp=1")).Body!;
            var after = StoredJson(account);
            if ((int)paid["res"]! != 0 || (long)after["CpFree"]! != 0 || (long)after["CpBuy"]! != 0 || (int)after["TraderVPartsRound"]! != round + 1)
                faults.Add($"game/TraderForArenaParts.do cp=1 with shop.vparts_renewal_currency {price} held (free first): res {paid["res"]}, left {after["CpFree"]} free {after["CpBuy"]} paid, round {after["TraderVPartsRound"]} (was {round})");
            // Compared as JSON text, so a difference in any field or in the order of the rows
            // counts as a new line-up.
            if (paid["parts"]!.ToJsonString() == first["parts"]!.ToJsonString())
                faults.Add("game/TraderForArenaParts.do cp=1: the line-up paid for is the one before it");
            faults.AddRange(_silent);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
