using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The sample game's own accounts and its tutorial's story battles, played on the sample game itself. A story battle's
// prepared result counts in its "gold" the money it drops, never the money its first clear gives: the shipped results
// give none at the clear, so the check plays a result whose clear gives money and whose drops give an item that is no
// money and a unit (held as a card of the unit's kind), judged by the figures of the result it writes. A login of an account the game never registered is
// refused in the sentence content/server/refusals.json holds for it; one it registered is let in.
public partial class LocalServerChecks
{
    public sealed class SampleTutorial : SampleGameCheck
    {
        private const string Result = "tutorial/FakeConnect/GameQuestResult1.txt";
        private const int ClearMoney = 200, DropMoney = 500, DropItem = 300, DropUnit = 10010007;

        private static readonly Lazy<JsonNode> Varied = new(() =>
        {
            var result = RepositoryTable(Result);
            static JsonObject Prize(int type, int id, int num) => new() { ["drop_id"] = 0, ["type"] = type, ["id"] = id, ["num"] = num, ["is_new"] = 0, ["is_new_u"] = 0, ["is_new_ps"] = 0, ["box_type"] = 0 };
            result["clear"] = new JsonArray(Prize(LedgerTables.PrizeItem, LedgerTables.GoldItem, ClearMoney));
            result["drop"] = new JsonArray(Prize(LedgerTables.PrizeItem, DropItem, 1), Prize(LedgerTables.PrizeCardFirst, DropUnit, 1), Prize(LedgerTables.PrizeItem, LedgerTables.GoldItem, DropMoney));
            return result;
        });

        protected override (string File, string Text)? Content => (Result, Varied.Value.ToJsonString());

        protected override void Prepare()
        {
            (Game.TutorialStep, Game.Player.Exp) = (5, 0);
            Game.Player.TutorialRewards.Clear();
        }

        [Fact]
        public async Task A_story_battle_pays_its_clear_s_money_beside_the_gold_that_counts_its_dropped_money()
        {
            var gold = (int)Varied.Value["gold"]!;
            var (money, items) = (Game.Gold, Game.Items.GetValueOrDefault(DropItem));
            var held = Game.Player.Cards.Select(c => (long)c["uniq_id"]!).ToHashSet();
            await OkAsync("game/Tutorial.do", "step=5");
            // the clear's money, the dropped money, and the rest of the result's gold beside the dropped money
            var due = (money + ClearMoney + DropMoney + Math.Max(0, gold - DropMoney), items + 1);
            Assert.True((Game.Gold, Game.Items.GetValueOrDefault(DropItem)) == due,
                $"game/Tutorial.do step=5 of {Result} (clear: money {ClearMoney}; drops: item {DropItem}, money {DropMoney}; gold {gold}): money and item {DropItem} held {(Game.Gold, Game.Items.GetValueOrDefault(DropItem))}, where {due} is due");
            // a card's kind is its prize kind less one, as the account's own cards keep it (a unit 0, a ship 1, ...)
            var kinds = Game.Player.Cards.Where(c => !held.Contains((long)c["uniq_id"]!)).Select(c => ((int)c["bid"]!, (int)c["type"]!)).ToList();
            Assert.True(kinds.SequenceEqual([(DropUnit, LedgerTables.PrizeCardFirst - 1)]), $"game/Tutorial.do step=5: the dropped unit {DropUnit} (prize kind {LedgerTables.PrizeCardFirst}) came as new cards (unit, kind) [{string.Join(", ", kinds)}], where one card of a unit's kind, {LedgerTables.PrizeCardFirst - 1}, is due");
        }

        [Fact]
        public async Task A_login_of_an_account_never_registered_is_refused_in_its_sentence_and_a_registered_one_is_let_in()
        {
            var account = (string)(await OkAsync("game/RegistAccount.do", "uuid=device-sample"))["account_id"]!;
            var refused = await CallAsync("game/Login.do", "account=ACC-999999&lang=1");
            var sentence = RefusalTextTests.Table.Value["no such account"];
            Assert.True((int?)refused["res"] == SampleGame.ResUnknownAccount && (string?)refused["msg"] is { } msg && (msg == sentence.En || msg == sentence.Ja),
                $"game/Login.do of an account never registered: {refused.ToJsonString()}, where {SampleGame.ResUnknownAccount} and \"{sentence.En}\" are due");
            var answer = await CallAsync("game/Login.do", $"account={account}&lang=1");
            Assert.True((int?)answer["res"] == 0 && answer["user_id"] is not null, $"game/Login.do of {account}, registered: {answer.ToJsonString()}");
        }
    }
}
