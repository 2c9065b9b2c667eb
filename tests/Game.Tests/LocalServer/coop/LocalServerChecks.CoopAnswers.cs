/*
 * Sends co-op calls to the local server and compares each JSON answer with the stored player and
 * with the rules read from the content folder. Both checks begin by seating a new player, since
 * the search and battle calls that follow act for that player. The search check also drives the
 * shared clock, `_frozen`, collecting faults over six searches and asserting them together at the
 * end. The party check writes a party, reads it back from the store and expects the battle's start
 * to show the same units and places.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// What a co-op call's answer shows beside what it changes: a search's treasure is content/server/coop.json's
// search.treasure on the searched cell, and a battle's start sorties the party the store keeps under the number it
// names. The search itself spends coop.json's mp.search and pays its search.points, judged against the store.
public partial class LocalServerChecks
{
    public sealed class CoopAnswers : LocalServerChecks
    {
        private const string CoopTable = "content/server/coop.json";

        private static JsonNode CoopRules => JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!;

        /// <summary>
        /// The entry call needs ids that only the captain call's answer gives, so the order is
        /// fixed; the first captain offered is taken. The account returned is the key for reading
        /// the store.
        /// </summary>
        private async Task<string> SeatedAsync(string device)
        {
            var account = await NewPlayerAsync(device);
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
            return account;
        }

        [Fact]
        public async Task A_search_shows_coop_json_s_treasure_on_the_searched_cell_and_pays_its_points_for_its_mp()
        {
            // Set before the player is made, so `server_tm` can be compared to the exact second
            // and time passes only where the loop moves it.
            _frozen = DateTimeOffset.Parse("2027-01-01T00:00:00+00:00", CultureInfo.InvariantCulture);
            var account = await SeatedAsync("device-coop-search");
            var coop = CoopRules;
            var (cost, points, treasure) = ((int)coop["mp"]!["search"]!, (long)coop["search"]!["points"]!, coop["search"]!["treasure"]!.ToJsonString());
            var (width, height) = ((int)coop["map"]!["x_size"]!, (int)coop["map"]!["y_size"]!);
            var faults = new List<string>();
            var found = 0;
            long? roomBefore = null;
            for (var cell = 0; cell < 6; cell++)
            {
                // Walks the map row by row: on a map four wide, cell 5 is x=1, y=1. Both
                // remainders keep the cell on a small map.
                var (x, y) = (cell % width, cell / width % height);
                var before = Stored(account);
                var whole = Whole(account).Numbers;
                var answer = await OkAsync("game/MultiSearch.do", $"x={x}&y={y}&_tm_=search{cell}");
                var after = Stored(account);
                // The MP answered must equal what a field call reports next; a missing `mp`
                // compares as null and is a fault.
                if ((after.CoopX, after.CoopY) != (x, y) || after.CoopPoints - before.CoopPoints != points || (int?)answer["mp"] != (int)(await OkAsync("game/MultiField.do", ""))["mp"]!)
                    faults.Add($"game/MultiSearch.do x={x} y={y}: the store keeps the ship at {after.CoopX},{after.CoopY} and points {before.CoopPoints} to {after.CoopPoints}, where {CoopTable} search.points {points} and the searched cell are due");
                faults.AddRange(FigureFaults("game/MultiSearch.do", $"x={x} y={y}", answer, whole, Whole(account).Numbers));
                // the room's total grew by what the search earned, and the answer tells the server's time
                var room = (long?)answer["point_result"]?["pt_room_after"];
                // The first search has no earlier total to compare with, so it only sets the base
                // for the next.
                if (roomBefore is { } was && room != was + points) faults.Add($"game/MultiSearch.do x={x} y={y}: the room's points answered {room}, where {was} and the search's {points} are due");
                roomBefore = room;
                if ((long?)answer["server_tm"] != _frozen!.Value.ToUnixTimeSeconds()) faults.Add($"game/MultiSearch.do x={x} y={y}: server_tm {answer["server_tm"]}, where the server's clock is {_frozen.Value.ToUnixTimeSeconds()}");
                // No list means no treasure on this search, which is allowed; the count after the
                // loop demands at least one.
                foreach (var t in answer["tresure"]?.AsArray() ?? [])
                {
                    found++;
                    if ((int?)t?["x"] != x || (int?)t?["y"] != y || t?["prize_list"]?.ToJsonString() != treasure)
                        faults.Add($"game/MultiSearch.do x={x} y={y}: shows the treasure {t?.ToJsonString()}, where {CoopTable} search.treasure {treasure} on the searched cell is due");
                }
                // the MP comes back between searches
                _frozen = _frozen.Value.AddSeconds((long)coop["mp"]!["seconds"]! * cost);
            }
            Assert.True(found > 0, $"six searches found no treasure, where {CoopTable} search.treasure_one_in is {coop["search"]!["treasure_one_in"]}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_battle_start_sorties_the_party_the_store_keeps_under_its_number()
        {
            var account = await SeatedAsync("device-coop-party");
            var units = Stored(account).Cards.Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).Take(2).ToList();
            Assert.Equal(2, units.Count);
            // The units go in reverse of their stored order and at places 1 and 3, so an answer
            // that re-sorts them or numbers places in sequence fails.
            await OkAsync("game/MultiBattlePartySet.do", $"pt_no=1&c1=0&g1=0&u1={units[1]}&u2={units[0]}&u3=0&u4=0&u5=0&p1=1&p2=3&p3=0&p4=0&p5=0&l_pos=0");
            var kept = Stored(account).CoopParties[1];
            var start = await OkAsync("game/MultiBattlePlay.do", CoopBigBossTarget + "&party_id=1");
            var shown = start["party_own"]?.AsArray().SingleOrDefault()?["unit"]?.AsArray().Select(u => ((long)u!["uid"]!, (long)(int)u["posi"]!)).ToList() ?? [];
            // Entries 2 to 6 of the kept party hold unit ids and 7 to 11 their places, with 0 for
            // an empty slot. Slot 1 pairs `kept[3]` with `kept[8]`, here `units[0]` at place 3.
            var due = Enumerable.Range(0, 5).Where(i => kept[2 + i] != 0).Select(i => (kept[2 + i], kept[7 + i])).ToList();
            Assert.True(shown.SequenceEqual(due), $"game/MultiBattlePlay.do party_id=1: sorties {string.Join(",", shown)}, where the store keeps party 1 as {string.Join(",", due)}");
        }
    }
}
