/*
 * Checks what a unit quest's result pays, over master data rewritten for the purpose. Rows edits
 * two units' rows of the shipped table once, Content gives the edited text to the game in that
 * file's place, and Drama reads the quest ids from the same rows, so the forms sent and the game's
 * data agree. Prepare opens both quests; a check then takes Held(), sends the result call and
 * compares a second Held() with the sum due.
 */
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// A unit quest pays each of its master row's three prizes that names a kind and a count, whatever the row holds: the
// shipped rows fill the first alone, so the check plays the sample game over master data whose rows fill all three
// (the currency, an item, a unit new to the album, money) and whose other row names a prize without a count and a
// count without a kind. Judged by what the game's player holds after the result.
public partial class LocalServerChecks
{
    public sealed class SampleUnitQuests : SampleGameCheck
    {
        private const string Table = "masterdata/GetBaseDataQuestUnit.json";
        /// <summary>
        /// Both quest units need a row in the shipped table, since RowOf throws when it finds none.
        /// NewUnit is the prize of the third slot, and its album entry is cleared in Prepare.
        /// </summary>
        private const int FullUnit = 10010001, EmptyUnit = 10010002, NewUnit = 10010010, Item = 300;

        // the first row of each unit, as the check writes it
        private static JsonObject RowOf(JsonNode table, int unit) => table["quest_unit"]!.AsArray().OfType<JsonObject>().First(q => (int)q["unit_id"]! == unit);

        private static readonly Lazy<JsonNode> Rows = new(() =>
        {
            var table = RepositoryTable(Table);
            // The row is a node inside the table, so writing to it changes the table returned
            // below.
            var full = RowOf(table, FullUnit);
            (full["prize_type1"], full["prize_id1"], full["prize_num1"]) = (7, 0, 10);
            (full["prize_type2"], full["prize_id2"], full["prize_num2"]) = (6, Item, 3);
            (full["prize_type3"], full["prize_id3"], full["prize_num3"]) = (1, NewUnit, 1);
            // One prize that pays, 100 money, beside two that must not: kind 6 with a count of 0,
            // and a count of 5 with kind 0.
            var empty = RowOf(table, EmptyUnit);
            (empty["prize_type1"], empty["prize_id1"], empty["prize_num1"]) = (8, 0, 100);
            (empty["prize_type2"], empty["prize_id2"], empty["prize_num2"]) = (6, Item, 0);
            (empty["prize_type3"], empty["prize_id3"], empty["prize_num3"]) = (0, Item, 5);
            return table;
        });

        protected override (string File, string Text)? Content => (Table, Rows.Value.ToJsonString());

        private static int Drama(int unit) => (int)RowOf(Rows.Value, unit)["drama_id"]!;

        protected override void Prepare()
        {
            // The player's quests are kept by drama id, not by unit id, so the unit is turned into
            // its drama id first.
            foreach (var unit in new[] { FullUnit, EmptyUnit }) Game.Player.UnitQuests[Drama(unit)] = QuestMode.UnitQuestOpen;
            // Without this an album that already had the unit would make the expected new mark of
            // 1 wrong.
            Game.Player.ReceivedCards.Remove(NewUnit);
        }

        /// <summary>
        /// A tuple of plain values, so two snapshots compare by value and an earlier one does not
        /// follow later changes. Counting the cards both in total and by NewUnit shows that the
        /// card gained is that unit and that no other came with it.
        /// </summary>
        private (long Free, int Items, int Cards, int NewCards, long Gold) Held() =>
            (Game.CpFree, Game.Items.GetValueOrDefault(Item), Game.Player.Cards.Count, Game.Player.Cards.Count(c => (int)c["bid"]! == NewUnit), Game.Gold);

        [Fact]
        public async Task Each_prize_of_the_row_that_names_a_kind_and_a_count_is_paid_once_and_marked_new_where_the_album_lacks_it()
        {
            var faults = new List<string>();
            var row = $"{Table} quest_unit[unit_id={FullUnit}]";
            var before = Held();
            var answer = await CallAsync("game/QuestUnitResult.do", $"uid={FullUnit}&did={Drama(FullUnit)}");
            // The row names no money, so the gold must stay as it was while the other figures rise
            // by their prize's count.
            var want = (before.Free + 10, before.Items + 3, before.Cards + 1, before.NewCards + 1, before.Gold);
            if ((int?)answer["res"] != 0 || Held() != want)
                faults.Add($"game/QuestUnitResult.do of {row} (prizes 7/0/10, 6/{Item}/3, 1/{NewUnit}/1): res {answer["res"]}, the player holds currency, item {Item}, cards, unit {NewUnit}, money {Held()}, where {want} is due");
            var listed = answer["prize"]?.AsArray().Select(p => $"{p!["type"]}/{p["id"]}/{p["num"]} new {p["is_new_u"]},{p["is_new_ps"]}").ToList() ?? [];
            var wantListed = new[] { "7/0/10 new 0,0", $"6/{Item}/3 new 0,0", $"1/{NewUnit}/1 new 1,0" };
            // Order counts here: the answer must list the prizes in the order of the row's slots.
            // A missing prize list reads as empty and fails.
            if (!listed.SequenceEqual(wantListed))
                faults.Add($"game/QuestUnitResult.do of {row}: lists {string.Join("; ", listed)}, where {string.Join("; ", wantListed)} (the unit new to the album) is due");
            if (Game.Player.UnitQuests.GetValueOrDefault(Drama(FullUnit)) != QuestMode.UnitQuestCleared) faults.Add($"game/QuestUnitResult.do of {row}: the quest is not cleared");
            // once: a second result is refused and pays nothing
            var again = Held();
            // The first result left the quest cleared, and a cleared quest gets the same code as
            // an unknown one.
            var res = (int?)(await CallAsync("game/QuestUnitResult.do", $"uid={FullUnit}&did={Drama(FullUnit)}"))["res"];
            if (res != Lumora.Server.SampleGame.ResUnknownQuest || Held() != again) faults.Add($"game/QuestUnitResult.do of {row} again: res {res}, the player holds {Held()}, where {again} stays");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_prize_without_a_count_or_without_a_kind_pays_nothing_and_the_money_shows_before_and_after()
        {
            var row = $"{Table} quest_unit[unit_id={EmptyUnit}]";
            var before = Held();
            var answer = await CallAsync("game/QuestUnitResult.do", $"uid={EmptyUnit}&did={Drama(EmptyUnit)}");
            var want = (before.Free, before.Items, before.Cards, before.NewCards, before.Gold + 100);
            var listed = answer["prize"]?.AsArray().Select(p => $"{p!["type"]}/{p["id"]}/{p["num"]}").ToList() ?? [];
            // The answer must list the paid prize alone, and its gold before and after must match
            // the player's: from 500 it would say 500 and 600.
            Assert.True((int?)answer["res"] == 0 && Held() == want && listed.SequenceEqual(["8/0/100"])
                && ((long?)answer["before_gold"], (long?)answer["after_gold"]) == (before.Gold, before.Gold + 100),
                $"game/QuestUnitResult.do of {row} (prizes 8/0/100, 6/{Item}/0, 0/{Item}/5): {answer.ToJsonString()}, the player holds {Held()}, where {want} and the money's one prize are due");
        }

        [Fact]
        public async Task A_quest_not_open_or_not_the_unit_s_is_refused_and_pays_nothing()
        {
            Game.Player.UnitQuests.Remove(Drama(FullUnit));
            var before = Held();
            // The forms are a quest no longer open, the other unit's quest, which is open but not
            // this unit's, and a unit id that the quest does not belong to. The second shows that
            // being open is not enough.
            foreach (var form in new[] { $"uid={FullUnit}&did={Drama(FullUnit)}", $"uid={FullUnit}&did={Drama(EmptyUnit)}", $"uid=1&did={Drama(FullUnit)}" })
            {
                var res = (int?)(await CallAsync("game/QuestUnitResult.do", form))["res"];
                Assert.True(res == Lumora.Server.SampleGame.ResUnknownQuest && Held() == before, $"game/QuestUnitResult.do {form}: res {res}, the player holds {Held()}, where {before} stays");
            }
        }
    }
}
