/*
 * Checks trades for parts by writing a player's holdings straight into the stored JSON, posting
 * the purchase and comparing the answer and the stored numbers with what the price demands. Each
 * test makes its own account, reads prices from the trader's own list, and calls HoldMaterials
 * before a purchase, since a sale spends what was held. The first two tests gather faults in a
 * list and assert once at the end, so one run reports every failing row; the last asserts on each
 * round directly.
 */
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The material trader's parts as its list shows them: each part bought with the four materials held at exactly its
// cost (taken to 0, the part added), and with each material in turn one short (refused, nothing changed); the parts
// room the home shows full and one short of it; every VParts of the line-up sold once.
public partial class LocalServerChecks
{
    public sealed class MaterialGoods : LocalServerChecks
    {
        /// <summary>
        /// The order matters: a price read through these keys is written by position into the
        /// stored Materials array, so swapping two keys here would put amounts in the wrong slots.
        /// </summary>
        private static readonly string[] Kinds = ["ma", "mb", "mc", "md"];

        // the four materials as the store keeps them set to these
        private void HoldMaterials(string account, long[] held) => _host.Read(s =>
        {
            // An unknown account throws here on Value instead of leaving the test to run on unset
            // materials.
            var id = s.AccountId(account)!.Value;
            var player = JsonNode.Parse(s.Load(id)!.Value.Text)!.AsObject();
            // Replaces the whole array instead of adding to it, so nothing left from an earlier
            // purchase counts; the other fields go back as they were parsed.
            player["Materials"] = new JsonArray([.. held.Select(h => (JsonNode)h)]);
            s.Save(id, player.ToJsonString());
            return true;
        });

        [Fact]
        public async Task Every_part_of_the_trader_s_list_takes_its_materials_to_nothing_and_is_refused_one_short_of_any()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-materials");
            var rows = (await PostAsync("game/TraderForParts.do", "")).Body!["parts"]!.AsArray();
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                var id = (int)row!["id"]!;
                var cost = Kinds.Select(k => (long)row[k]!).ToArray();
                HoldMaterials(account, cost);
                // Taken after the materials are set, so that the difference shows the purchase
                // alone.
                var before = Whole(account).Numbers;
                var answer = (await PostAsync("game/TraderExecForParts.do", $"id={id}")).Body!;
                var gains = Gains(before, Whole(account).Numbers);
                // Read as nullable so that a material missing from the answer becomes null, which
                // differs from 0 and is reported as a fault.
                var left = Kinds.Select(k => (long?)answer[k]).ToArray();
                if ((int)answer["res"]! != 0 || left.Any(l => l != 0) || gains.GetValueOrDefault("Parts#") != 1 || (int?)answer["id"] != id)
                    faults.Add($"part {id} (cost {string.Join("/", cost)}) with exactly its cost: res {answer["res"]}, id {answer["id"]}, left {string.Join("/", left)}, Parts# {gains.GetValueOrDefault("Parts#"):+0;-0;0}");
                if (Whole(account).Twice is { Count: > 0 } twice)
                    faults.Add($"part {id}: held twice {string.Join(", ", twice)}");
                for (var k = 0; k < Kinds.Length; k++)
                {
                    // A material that costs nothing can't be one short; without this the store
                    // would be given -1.
                    if (cost[k] == 0) continue;
                    // Built from the full cost each time, so just one material is short: a cost of
                    // 5/3/0/2 gives 4/3/0/2, then 5/2/0/2, then 5/3/0/1.
                    HoldMaterials(account, [.. cost.Select((c, i) => i == k ? c - 1 : c)]);
                    before = Whole(account).Numbers;
                    answer = (await PostAsync("game/TraderExecForParts.do", $"id={id}")).Body!;
                    // LastPlay is the one number allowed to differ after a refusal.
                    if ((int)answer["res"]! == 0 || Gains(before, Whole(account).Numbers).Where(g => g.Key != "LastPlay").Any())
                        faults.Add($"part {id} (cost {string.Join("/", cost)}) one short of {Kinds[k]}: res {answer["res"]}");
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task Every_VParts_of_the_trader_s_line_up_is_sold_once_at_its_cost_from_the_last_to_the_first()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-vparts");
            var rows = (await PostAsync("game/TraderForArenaParts.do", "cp=0")).Body!["parts"]!.AsArray();
            Assert.NotEmpty(rows);
            // from the last, so each is bought where others still stand before it in the line-up
            foreach (var row in rows.Reverse())
            {
                var no = (int)row!["no"]!;
                var cost = Kinds.Select(k => (long)row[k]!).ToArray();
                HoldMaterials(account, cost);
                var before = Whole(account).Numbers;
                var answer = (await PostAsync("game/TraderExecForArenaParts.do", $"no={no}")).Body!;
                var gains = Gains(before, Whole(account).Numbers);
                if ((int)answer["res"]! != 0 || Kinds.Any(k => (long?)answer[k] != 0) || gains.GetValueOrDefault("VParts#") != 1)
                    faults.Add($"VParts no {no} (cost {string.Join("/", cost)}) with exactly its cost: res {answer["res"]}, VParts# {gains.GetValueOrDefault("VParts#"):+0;-0;0}");
                // Fetched anew, because rows still holds the line-up from before the first sale.
                var listed = (await PostAsync("game/TraderForArenaParts.do", "cp=0")).Body!["parts"]!.AsArray();
                if (listed.Any(r => (int)r!["no"]! == no))
                    faults.Add($"VParts no {no}: still in the line-up once sold");
                // The sale took the materials to 0, so they are put back; a refusal now can't come
                // from being short.
                HoldMaterials(account, cost);
                if ((int)(await PostAsync("game/TraderExecForArenaParts.do", $"no={no}")).Body!["res"]! == 0)
                    faults.Add($"VParts no {no}: sold again");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_part_is_refused_with_the_parts_room_the_home_shows_full_and_sold_with_one_place_left()
        {
            var account = await NewPlayerAsync("device-room");
            var row = (await PostAsync("game/TraderForParts.do", "")).Body!["parts"]!.AsArray()[0]!;
            // Holds twice the price, so a refusal in the full round can't be blamed on materials.
            var (id, cost) = ((int)row["id"]!, Kinds.Select(k => (long)row[k]! * 2).ToArray());
            var room = (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["parts_max"]!;
            // With a room of 100, 100 held must be refused and 99 must sell.
            foreach (var (heldParts, fits) in new[] { (room, false), (room - 1, true) })
            {
                // the account's parts filled to the count with copies of its first, each with an id of its own
                _host.Read(s =>
                {
                    var at = s.AccountId(account)!.Value;
                    var player = JsonNode.Parse(s.Load(at)!.Value.Text)!.AsObject();
                    var parts = player["Parts"]!.AsArray();
                    var first = parts.Count > 0 ? parts[0]!.DeepClone() : null;
                    Assert.NotNull(first);
                    var filled = new JsonArray();
                    for (var i = 0; i < heldParts; i++)
                    {
                        // A JsonNode can have only one parent, so adding the same node twice would
                        // throw.
                        var copy = first!.DeepClone();
                        copy["uniq_id"] = 500_000 + i;
                        filled.Add(copy);
                    }
                    player["Parts"] = filled;
                    s.Save(at, player.ToJsonString());
                    return true;
                });
                // Loads the player just saved, so the filled parts stay in place.
                HoldMaterials(account, cost);
                var res = (int)(await PostAsync("game/TraderExecForParts.do", $"id={id}")).Body!["res"]!;
                Assert.True(fits == (res == 0), $"part {id} with {heldParts} parts held of a room of {room}: res {res}");
            }
        }
    }
}
