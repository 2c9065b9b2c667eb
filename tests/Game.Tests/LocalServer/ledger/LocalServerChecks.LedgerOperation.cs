using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The conquer war's won map on the roads the hostile client's one leaves out: a first clear past the turns of its
// perfect rule (no perfect prize, the won rank), a perfect win after it (the perfect prize once, the perfect rank) and
// a win past the turns again (no prize, the perfect rank kept); each send judged by the ledger against the whole
// account, and the rank and the quests the first clear opens against the store.
public partial class LocalServerChecks
{
    public sealed class LedgerOperation : LocalServerChecks
    {
        // a match of the map played to its win after the given turns' saves, its result judged; the faults
        private async Task<List<string>> WinAsync(string account, int turns, string road)
        {
            var url = _host.Server.HttpsGameUrl;
            await PostAtAsync(url + "game/OperationPartyAutoSet.do", "_tm_=op-a" + ++_stamps);
            await PostAtAsync(url + "game/OperationField.do", $"qid={OpMap}");
            await PostAtAsync(url + "game/OperationFieldStart.do", FieldStart(OpMap, 0) + "&_tm_=op-s" + ++_stamps);
            // each save ends a turn: the walk onto base 4, then the team stands there
            for (var turn = 0; turn < turns; turn++) await PostAtAsync(url + "game/OperationFieldSave.do", MapWalk + "&_tm_=op-w" + ++_stamps);
            var form = Form.Parse($"qid={OpMap}&" + MapWin);
            var map = MapEndOf(form) with { Turn = turns + 1 };
            var stored = StoredJson(account);
            var before = Whole(account);
            var (res, told) = await SendAsync(Catalogue().Single(c => c.Path == "game/OperationResult.do"), form);
            var after = Whole(account).Numbers;
            var faults = new List<string>();
            if (res != 0) return [$"game/OperationResult.do {road}: res {res}"];
            var (lines, tables) = Ledger.OperationEnd(OpMap, true, map, stored);
            faults.AddRange(Ledger.Judge("game/OperationResult.do", road, lines, Gains(before.Numbers, after), tables));
            faults.AddRange(FigureFaults("game/OperationResult.do", road, told, before.Numbers, after));
            // the rank kept is the best of the rank held and the win's; the answer's is the win's
            var perfect = Ledger.OperationPerfect(OpMap, map);
            var win = perfect ? Ledger.OperationPerfectRank : Ledger.OperationWonRank;
            var held = (int?)stored["Quests"]?[OpMap.ToString(CultureInfo.InvariantCulture)]?["Rank"] ?? 0;
            var kept = (int?)StoredJson(account)["Quests"]?[OpMap.ToString(CultureInfo.InvariantCulture)]?["Rank"] ?? 0;
            if (kept != Math.Max(held, win) || (int?)told?["rank"]?["rank"] != win)
                faults.Add($"game/OperationResult.do {road}: the store keeps rank {kept} and the answer shows {told?["rank"]?["rank"]}, where rank {held} held and a win {(perfect ? "meeting" : "missing")} the perfect rules of content/masterdata/GetBaseDataQuest.json operation_quest[id={OpMap}] (rank {win}) keep {Math.Max(held, win)}");
            // a first clear opens content/server/operation.json's opens the account had not reached
            var opens = (int?)stored["Quests"]?[OpMap.ToString(CultureInfo.InvariantCulture)]?["Status"] == 1 ? [] : Ledger.OperationOpens(OpMap, stored);
            var listed = told?["next_id_list"]?.AsArray().Select(i => (int)i!).ToList() ?? [];
            var reached = opens.Where(id => StoredJson(account)["Quests"]?[id.ToString(CultureInfo.InvariantCulture)] is not null).ToList();
            if (!listed.SequenceEqual(opens) || reached.Count != opens.Count)
                faults.Add($"game/OperationResult.do {road}: next_id_list {string.Join(",", listed)} and reached {string.Join(",", reached)}, where content/server/operation.json quests[qid={OpMap}] opens {string.Join(",", opens)} not reached before");
            return faults;
        }

        [Fact]
        public async Task A_map_won_past_its_turns_then_perfectly_then_past_them_again_pays_and_ranks_as_the_ledger_says()
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            var account = await TwinAsync(fixture, p =>
            {
                p.Quests[OpMap] = new SampleGame.QuestState();
                foreach (var id in Ledger.OperationOpens(OpMap, new JsonObject())) p.Quests.Remove(id);
                p.StaminaAt = 10_000;
            });
            // the first perfect rule is a win within its turns: a win past them misses it
            var pastTurns = 9;
            var faults = new List<string>();
            faults.AddRange(await WinAsync(account, pastTurns, $"the first clear, won after {pastTurns} saves"));
            faults.AddRange(await WinAsync(account, 1, "won within the turns after one save"));
            faults.AddRange(await WinAsync(account, pastTurns, $"won again after {pastTurns} saves"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
