using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// The co-op sea search over the whole field, judged by content/server/coop.json as the check reads it: every cell of
// the map is searched in two rooms, one of whose enemies the first room's player beat before; each search finds the
// map's enemies within search.enemy_reach of its cell either way, none beaten, and a treasure on about one cell in
// search.treasure_one_in, the room's and the cell's own (not the same along a whole row or column, nor in both rooms);
// a cell off the map is refused as malformed and changes nothing; the answer's point figures are the client's record's;
// each search pays what the ledger says on the road its answer takes, a box found with search.treasure's prizes.
public partial class LocalServerChecks
{
    public sealed class CoopSearch : LocalServerChecks
    {
        private const string CoopTable = "content/server/coop.json";

        private static JsonNode CoopRules => JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!;

        // the refusal of a malformed field as the refusals table words it, in either language
        private static string[] BadField(string field)
        {
            var form = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "refusals.json")))!["forms"]!.AsArray()
                .First(f => (string?)f!["pattern"] == "^bad field (.*)$")!;
            return [((string)form["en"]!).Replace("$1", field, StringComparison.Ordinal), ((string)form["ja"]!).Replace("$1", field, StringComparison.Ordinal)];
        }

        // a new account seated in a room of the table's, by its id
        private async Task<string> SeatedAsync(string device, long room)
        {
            var account = await NewPlayerAsync(device);
            var choice = await OkAsync("game/MultiSenikiCaptain.do", $"id={room}");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}");
            return account;
        }

        // the fields of the client's point record, which the field and its result windows read
        private static readonly string[] PointFields = [.. typeof(Lumora.Api.SSvMultiPointResult).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name)];

        [Fact]
        public async Task Every_cell_searched_finds_the_table_s_enemies_within_its_reach_and_a_treasure_of_the_room_and_cell()
        {
            _frozen = DateTimeOffset.Parse("2027-01-01T00:00:00+00:00", CultureInfo.InvariantCulture);
            var coop = CoopRules;
            var (map, search) = (coop["map"]!, coop["search"]!);
            var (width, height) = ((int)map["x_size"]!, (int)map["y_size"]!);
            var (reach, oneIn) = ((int)search["enemy_reach"]!, (int)search["treasure_one_in"]!);
            var enemies = map["enemy"]!.AsArray().Select(e => ((long)e!["id"]!, (int)e["x"]!, (int)e["y"]!)).ToList();
            var rooms = coop["rooms"]!.AsArray().Select(r => (long)r!["id"]!).Take(2).ToList();
            var faults = new List<string>();
            var found = new List<bool[,]>();
            foreach (var (room, i) in rooms.Select((r, i) => (r, i)))
            {
                var account = await SeatedAsync($"device-coop-sea-{i}", room);
                var beaten = new HashSet<long>();
                if (i == 0)
                {
                    // the first room's player beats the table's first enemy: no search of that room finds it again
                    var (id, ex, ey) = enemies[0];
                    var target = $"enemy_type=4&uniq_id={id}&pos_x={ex}&pos_y={ey}";
                    await OkAsync("game/MultiBattlePlay.do", target + "&party_id=0");
                    Assert.Equal(1, (int)(await OkAsync("game/MultiBattleResult.do", CoopResult(target, 0).Replace("rslt=0", "rslt=1", StringComparison.Ordinal)))["is_destroy"]!);
                    beaten.Add(id);
                    _frozen = _frozen.Value.AddSeconds((long)coop["mp"]!["seconds"]! * (int)coop["mp"]!["max"]!);
                }
                // a cell off the map, either way: refused as malformed naming the field that is off, nothing changed
                foreach (var (x, y, off) in new[] { (width, 0, "x"), (0, height, "y"), (-1, 0, "x"), (0, -1, "y") })
                {
                    var before = Whole(account).Numbers;
                    var refusal = (await PostAsync("game/MultiSearch.do", $"x={x}&y={y}&_tm_=off{i}{x}{y}")).Body!;
                    var (res, msg) = ((int)refusal["res"]!, (string?)refusal["msg"] ?? "");
                    var changed = Gains(before, Whole(account).Numbers).Where(g => !KeptAside(g.Key)).ToList();
                    if (res != LocalGame.ResMalformed || !BadField(off).Contains(msg) || changed.Count > 0)
                        faults.Add($"game/MultiSearch.do x={x} y={y} (off the {width} x {height} map of {CoopTable} map.x_size, y_size): res {res} \"{msg}\", changed {GainsShown(changed)}, where {LocalGame.ResMalformed} \"{string.Join("\" or \"", BadField(off))}\" (content/server/refusals.json's \"bad field\" form) and no change are due");
                }
                var treasures = new bool[width, height];
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                    {
                        var answer = await OkAsync("game/MultiSearch.do", $"x={x}&y={y}&_tm_=sea{i}-{x}-{y}");
                        var shown = (answer["enemy"]?.AsArray() ?? []).Select(e => (long)e!["id"]!).Order().ToList();
                        var due = enemies.Where(e => !beaten.Contains(e.Item1) && Math.Abs(e.Item2 - x) <= reach && Math.Abs(e.Item3 - y) <= reach).Select(e => e.Item1).Order().ToList();
                        if (!shown.SequenceEqual(due))
                            faults.Add($"game/MultiSearch.do x={x} y={y} in room {room}: finds enemies [{string.Join(", ", shown)}], where {CoopTable} map.enemy within search.enemy_reach {reach}{(beaten.Count > 0 ? $", {string.Join(", ", beaten)} beaten," : "")} holds [{string.Join(", ", due)}]");
                        var point = answer["point_result"] as JsonObject;
                        if (PointFields.FirstOrDefault(f => point?[f] is null) is { } missing)
                            faults.Add($"game/MultiSearch.do x={x} y={y}: point_result holds no {missing}, which the client's SSvMultiPointResult reads");
                        treasures[x, y] = answer["tresure"]?.AsArray().Count > 0;
                        _frozen = _frozen.Value.AddSeconds((long)coop["mp"]!["seconds"]! * (int)coop["mp"]!["search"]!);
                    }
                found.Add(treasures);
            }
            // about one cell in treasure_one_in holds a treasure (within a third of it either way), by the room and both coordinates of the cell
            var cells = width * height;
            foreach (var (t, i) in found.Select((t, i) => (t, i)))
            {
                var count = t.Cast<bool>().Count(b => b);
                if (count * 3 < cells / oneIn * 2 || count * 3 > cells / oneIn * 4)
                    faults.Add($"game/MultiSearch.do in room {rooms[i]}: a treasure on {count} of {cells} cells, where {CoopTable} search.treasure_one_in {oneIn} finds about {cells / oneIn}");
                if (Enumerable.Range(0, height).All(y => Enumerable.Range(0, width).All(x => t[x, y] == t[0, y])))
                    faults.Add($"game/MultiSearch.do in room {rooms[i]}: each row finds a treasure on every cell or none, where each cell's own is due");
                if (Enumerable.Range(0, width).All(x => Enumerable.Range(0, height).All(y => t[x, y] == t[x, 0])))
                    faults.Add($"game/MultiSearch.do in room {rooms[i]}: each column finds a treasure on every cell or none, where each cell's own is due");
            }
            if (found[0].Cast<bool>().SequenceEqual(found[1].Cast<bool>()))
                faults.Add($"game/MultiSearch.do: rooms {rooms[0]} and {rooms[1]} find their treasures on the same cells, where each room's own is due");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // Searches along the map's rows until one takes the road asked: each judged by the ledger on the road its answer
        // took (a box found: search.treasure's prizes held; none: only the MP and points), and what the answer lists of
        // a box is what the table's treasure holds; a found search sent again with its stamp changes nothing.
        [Theory]
        [InlineData("a box found", true, false)]
        [InlineData("nothing found", false, false)]
        [InlineData("a box found, sent again", true, true)]
        public async Task Each_search_pays_the_ledger_s_due_on_the_road_its_answer_takes_and_a_resent_one_nothing_more(string road, bool box, bool resent)
        {
            _frozen = DateTimeOffset.Parse("2027-01-01T00:00:00+00:00", CultureInfo.InvariantCulture);
            var coop = CoopRules;
            var account = await SeatedAsync($"device-coop-ledger-{box}-{resent}", (long)coop["rooms"]![0]!["id"]!);
            var (width, height) = ((int)coop["map"]!["x_size"]!, (int)coop["map"]!["y_size"]!);
            var listed = coop["search"]!["treasure"]!.AsArray().Select(b => (int)b!["prize"]!["prize_type"]! + ":" + (int)b["prize"]!["prize_num"]!).ToList();
            var faults = new List<string>();
            var met = false;
            for (var cell = 0; cell < width * height && !met; cell++)
            {
                var (x, y) = (cell % width, cell / width);
                var form = $"x={x}&y={y}&_tm_=ledger-{x}-{y}";
                var held = StoredJson(account);
                var was = Whole(account).Numbers;
                var answer = await OkAsync("game/MultiSearch.do", form);
                var gains = Gains(was, Whole(account).Numbers).Where(g => !KeptAside(g.Key)).ToDictionary();
                var found = answer["tresure"]?.AsArray().Count > 0;
                var (lines, tables) = Ledger.CoopSearch(_frozen.Value.ToUnixTimeSeconds(), held, found);
                var call = $"game/MultiSearch.do x={x} y={y}";
                faults.AddRange(Ledger.Judge(call, found ? "a box found" : "nothing found", lines, gains, tables));
                var shown = (answer["tresure"]?.AsArray() ?? []).SelectMany(t => t!["prize_list"]!.AsArray()).Select(b => (int)b!["prize"]!["prize_type"]! + ":" + (int)b["prize"]!["prize_num"]!).ToList();
                if (found && !shown.SequenceEqual(listed))
                    faults.Add($"{call}: the box lists {string.Join(", ", shown)} (type:count), where {CoopTable} search.treasure holds {string.Join(", ", listed)}");
                met = found == box;
                if (met && resent)
                {
                    var before = Whole(account).Numbers;
                    await OkAsync("game/MultiSearch.do", form);
                    faults.AddRange(Ledger.Judge(call + " sent again", "a box found, sent again", [], Gains(before, Whole(account).Numbers).Where(g => !KeptAside(g.Key)).ToDictionary(), "a resent search (its first answer)"));
                }
                _frozen = _frozen.Value.AddSeconds((long)coop["mp"]!["seconds"]! * (int)coop["mp"]!["search"]!);
            }
            Assert.True(met, $"no cell of the map takes the road \"{road}\"");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
