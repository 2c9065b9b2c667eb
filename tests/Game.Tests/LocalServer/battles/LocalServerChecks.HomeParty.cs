using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The home's party is the sample party with each unit at its card, as the card list shows the card: the level,
// experience and finishers the card's, its values under the record's names, the remodel gains 0, every other field
// the sample record's, in the sample record's order.
public partial class LocalServerChecks
{
    public sealed partial class Battles
    {
        private static readonly string[] FromCard = ["lv", "limit", "exp", "btl_finish", "arn_finish", "f1_lv", "f2_lv", "f3_lv", "fa1_lv", "fa2_lv", "fa3_lv"];
        private static readonly (string Unit, string Card)[] ValuesFromCard = [("p_hp", "hp"), ("p_atk", "atk"), ("p_def", "def"), ("p_agi", "agi"), ("total", "total")];

        // card texts as another writer may leave them, each a text the card list still answers as kept: spaces
        // between the fields, a name written with an escape, a field of JSON null
        [Theory]
        [InlineData("")]
        [InlineData("UPDATE player_cards SET body = replace(body, ',\"', ', \"')")]
        [InlineData("UPDATE player_cards SET body = replace(body, '\"lv\":', '\"\\u006cv\":')")]
        [InlineData("UPDATE player_cards SET body = json_set(body, '$.atk', json('null'))")]
        public async Task The_home_party_shows_each_unit_at_its_card_as_the_card_list_does_after_won_quests(string cardsChanged)
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
                Assert.Equal(0, await ResAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30"));
            }
            if (cardsChanged.Length > 0) ChangeCards(cardsChanged);
            var home = (await PostAsync("game/Home.do", "")).Body!;
            var cards = (await PostAsync("game/UserCardList.do", "")).Body!["list"]!.AsArray().Select(c => c!.AsObject())
                .ToDictionary(c => (long)c["uniq_id"]!);
            var sample = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "BattleParam", "1", "party.txt")))!.AsObject();

            var party = Assert.Single(home["party"]!.AsArray())!.AsObject();
            Assert.Equal(sample.Select(p => p.Key), party.Select(p => p.Key));
            foreach (var key in new[] { "id", "cap", "sup" }) Assert.True(JsonNode.DeepEquals(sample[key], party[key]), key);
            var units = party["unit"]!.AsArray().Select(u => u!.AsObject()).ToList();
            var sampleUnits = sample["unit"]!.AsArray().Select(u => u!.AsObject()).ToList();
            Assert.Equal(sampleUnits.Count, units.Count);
            var grew = 0;
            foreach (var (unit, was) in units.Zip(sampleUnits))
            {
                var card = cards[(long)was["uid"]!];
                Assert.Equal(was.Select(p => p.Key), unit.Select(p => p.Key));
                foreach (var (key, value) in unit)
                {
                    var expected = FromCard.Contains(key) ? card[key] ?? 0
                        : ValuesFromCard.FirstOrDefault(v => v.Unit == key) is { Card: { } from } ? card[from] ?? 0
                        : key is "m_hp" or "m_atk" or "m_def" or "m_agi" ? 0
                        : was[key];
                    Assert.True(JsonNode.DeepEquals(expected, value), $"unit {was["uid"]}'s {key}: {value?.ToJsonString()}, the card list's {expected?.ToJsonString()}");
                }
                if ((int)unit["exp"]! != (int)was["exp"]!) grew++;
            }
            // the won quests moved the party's experience past the sample's, so the card's figures are what is shown
            Assert.True(grew > 0, "no unit's experience moved");
        }

        // a card whose text names a field twice cannot be read into its fields: the home is refused as any call that
        // reads such a card's fields, and the card list still answers the row as kept
        [Fact]
        public async Task The_home_refuses_a_party_card_whose_text_names_a_field_twice()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            ChangeCards("UPDATE player_cards SET body = replace(body, '\"lv\":', '\"lv\":0,\"lv\":')");
            Assert.NotEqual(0, await ResAsync("game/Home.do", ""));
            Assert.Contains("\"lv\":0,\"lv\":", await (await PostAsync("game/UserCardList.do", "")).Message.Content.ReadAsStringAsync());
        }

        private void ChangeCards(string sql)
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.Store.File};Pooling=False");
            db.Open();
            using var change = db.CreateCommand();
            change.CommandText = sql;
            Assert.True(change.ExecuteNonQuery() > 0, sql);
        }
    }
}
