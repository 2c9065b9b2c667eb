using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// A quest's result over a battle whose drops the check writes (a box of every kind: a unit, money, a reinforcement card,
// an item that is no money): the quest list marks the box kinds of the drops the result picked up and no other, a
// picked drop the battle does not hold is passed over, the answer's money is what the player's money gained, its rank
// block is the client's record whole, and a first clear opens the quests the master names it the opener of (open_s).
// Judged by the drop list the check wrote, the master data and the game's player. And the quest's helper list.
public partial class LocalServerChecks
{
    public sealed class SampleQuestDrops : SampleGameCheck
    {
        private const int Quest = 10101;

        // the battle of the quest's enemy (900001: folder 1): id, box kind, prize kind, prize id, count
        private static readonly (int Id, int Box, int Type, int Pid, int Num)[] Drops =
            [(11, 1, 1, 10010002, 1), (12, 2, 6, 10, 600), (13, 3, 4, 60000002, 1), (14, 4, 6, 300, 3)];

        protected override (string File, string Text)? Content => ("BattleParam/1/drop_list.txt", new JsonArray([.. Drops.Select(d => (JsonNode)new JsonObject
        {
            ["id"] = d.Id, ["rate"] = 1, ["enemy"] = 10010012, ["box_type"] = d.Box, ["prize_type"] = d.Type, ["prize_id"] = d.Pid, ["prize_num"] = d.Num,
        })]).ToJsonString());

        // the quests the master names the quest the opener of
        private static List<int> OpenedBy(int qid) => [.. RepositoryTable("masterdata/GetBaseDataQuest.json")["quest"]!.AsArray().OfType<JsonObject>()
            .Where(q => (int)q["open_s"]! == qid).Select(q => (int)q["id"]!).Order()];

        protected override void Prepare()
        {
            // the quest reached and not cleared, none it opens reached yet
            Game.Quests[Quest] = new SampleGame.QuestState();
            foreach (var id in OpenedBy(Quest)) Game.Quests.Remove(id);
        }

        [Theory]
        [InlineData(new[] { 12, 14 })]
        [InlineData(new[] { 11, 13, 99 })]
        public async Task A_result_marks_the_boxes_of_the_drops_it_picked_up_and_pays_their_money(int[] picked)
        {
            var faults = new List<string>();
            var call = $"game/QuestResult.do qid={Quest} prize={string.Join(",", picked)}";
            await OkAsync("game/QuestPlay.do", $"qid={Quest}&uid=0&pt=1&fe=0");
            var gold = Game.Gold;
            var answer = await OkAsync("game/QuestResult.do", $"qid={Quest}&pt=1&rslt=1&dead=1&time=30" + string.Concat(picked.Select(p => $"&prize={p}")));
            // the boxes of the picked drops the battle holds, by the list the check wrote
            var boxes = Drops.Where(d => picked.Contains(d.Id)).Select(d => d.Box).ToHashSet();
            var row = (await OkAsync("game/QuestList.do", FormOf(Lumora.Api.GameQuestListRequest.Create(1, 0))))["list"]!.AsArray().OfType<JsonObject>().Single(q => (int)q["qid"]! == Quest);
            var marked = Enumerable.Range(1, 4).Where(k => (int)row["t" + k.ToString(CultureInfo.InvariantCulture)]! == 1).ToHashSet();
            if (!marked.SetEquals(boxes))
                faults.Add($"{call}: the quest list marks boxes [{string.Join(", ", marked.Order())}], where the drops picked up hold boxes [{string.Join(", ", boxes.Order())}] (BattleParam/1/drop_list.txt as the check wrote it)");
            if ((long?)answer["gold"] != Game.Gold - gold)
                faults.Add($"{call}: the answer's gold is {answer["gold"]}, where the player's money went {gold} to {Game.Gold}");
            var rank = answer["rank"] as JsonObject;
            foreach (var field in typeof(Lumora.Api.SSvQuestResultRank).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name).Where(f => rank?[f] is null))
                faults.Add($"{call}: the answer's rank holds no {field}, which the client's SSvQuestResultRank reads");
            var opened = (answer["next_id_list"] as JsonArray ?? []).Select(n => (int)n!).Order().ToList();
            if (!opened.SequenceEqual(OpenedBy(Quest)))
                faults.Add($"{call}, its first clear: opens [{string.Join(", ", opened)}], where content/masterdata/GetBaseDataQuest.json quest open_s {Quest} names [{string.Join(", ", OpenedBy(Quest))}]");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }

    // The helper list of a quest offers a guild member, a friend and another player, each named and lending a unit card
    // of a unit the master's unit table holds. Judged by the master data.
    public sealed class SampleHelpers : SampleGameCheck
    {
        [Fact]
        public async Task Every_helper_offered_is_named_and_lends_a_unit_of_the_master()
        {
            var answer = await OkAsync("game/UserHelp.do", "qid=10101");
            var faults = new List<string>();
            foreach (var list in new[] { "member_list", "friend_list", "helper_list" })
            {
                var rows = answer[list]?.AsArray().OfType<JsonObject>().ToList() ?? [];
                if (rows.Count == 0) faults.Add($"game/UserHelp.do qid=10101: {list} offers no helper");
                foreach (var row in rows)
                    if (string.IsNullOrEmpty((string?)row["name"]) || (long?)row["l_uid"] is not > 0 || !Ledger.UnitRows.Value.ContainsKey((int?)row["l_bid"] ?? 0))
                        faults.Add($"game/UserHelp.do qid=10101: {list} offers {row["user_id"]} named \"{row["name"]}\" lending card {row["l_uid"]} of unit {row["l_bid"]}, where a named helper lending a unit of content/masterdata/GetBaseDataUnit_*.json is due");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
