/*
 * Checks the ranking pages in two ways. The golden tests fill a store with sample players under a
 * fixed clock, gather the raw bytes of several pages through AddPagesAsync and compare one SHA-256
 * over them all, so both the seeding and the order of the calls are part of the expected value.
 * The count tests ask for a page, let a second account change the ranking, log the first account
 * in again and compare the two counts. Requests go out as the account last logged in, which is why
 * the logins sit between the steps.
 */
using System.Globalization;
using System.Security.Cryptography;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// The ranking pages of a seeded store (ties among them, a player held by the call among the ranked) are answered
// byte for byte as they were before their counts were kept between calls, and a kept count moves with the first
// points committed after it.
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        [Fact]
        public async Task A_seeded_stores_ranking_pages_are_answered_byte_for_byte_as_before()
        {
            _frozen = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", CultureInfo.InvariantCulture);
            // The fill reports how many players it made; checking it first makes a short fill fail
            // here and not as an unexplained hash mismatch.
            Assert.Equal(300, _host.Game.FillSamplePlayers(300));
            const string sample = "ACC-000150";
            // LoginAsync finds an account's device through _installs, and a filled player did not
            // come through NewPlayerAsync, so its install id is taken from the store.
            _installs[sample] = _host.Read(s => s.InstallIdOf(150))!;
            var answers = new List<byte>();
            // The array is built before the loop runs, so the new account is already registered
            // while both accounts read their pages. It holds no raid points and gets the first
            // page for st=0&ed=0, where the sample player gets the places around its own.
            foreach (var account in new[] { await NewPlayerAsync("device-1"), sample })
            {
                await LoginAsync(account);
                await AddPagesAsync(answers, ("game/RaidRankingList.do", "st=1&ed=100&link=0"), ("game/RaidRankingList.do", "st=101&ed=250&link=0"),
                    ("game/RaidRankingList.do", "st=0&ed=0&link=0"), ("game/TouhaRankingList.do", "st=1&ed=100&link=0"),
                    ("game/TouhaRankingList.do", "st=0&ed=0&link=0"));
            }
            // The hash covers ten answers in the order asked; it shows that some byte moved but
            // not in which page.
            Assert.Equal("06941D1186175A584A201AC8DA8B0CE94DDDE39DADC84F00B779213C6E1AA7AD", Convert.ToHexString(SHA256.HashData([.. answers])));
        }

        // what the first golden's players all lack: worn emblems (one unknown), names that are table texts or need
        // escaping, leader cards whose shown fields are absent, null, large or odd (texts, escapes and numbers as
        // written in the status), the conquer war's page (no language pass) beside the raid's, in both languages
        [Fact]
        public async Task Ranking_rows_of_every_kind_of_face_are_answered_byte_for_byte_as_before()
        {
            _frozen = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", CultureInfo.InvariantCulture);
            Assert.Equal(120, _host.Game.FillSamplePlayers(120));
            // A term's end is its key in event_points, so the rows inserted below must carry the
            // end of the term running at the frozen time to be ranked.
            var operation = _host.Game.Game.EventMode.Calendar!.Current(OperationMode.OperationPoints, _frozen.Value.ToUnixTimeSeconds()).End;
            // Without pooling, disposing the connection really closes the database file. The edits
            // are made before the first login and page, so every answer is built from the altered
            // rows.
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.Store.File};Pooling=False"))
            {
                db.Open();
                using var vary = db.CreateCommand();
                // The remainders by 7, 5 and 11 share no factor, so names, emblems and cards mix
                // across the 120 accounts. json() stores a value as JSON where plain text would
                // become a quoted string. The inserted points run from 1 to 50 and repeat every 50
                // accounts: accounts 1 and 51 both get 38, with reached 1 and 12. In this raw
                // string only doubled braces interpolate; single ones belong to the JSON.
                vary.CommandText = $$"""
                    UPDATE players SET state = json_set(state, '$.Name', 'Lobby') WHERE account_id % 7 = 0;
                    UPDATE players SET state = json_set(state, '$.Name', 'Ace "q" <b>é&ü/\ ' || char(9) || '漢') WHERE account_id % 7 = 1;
                    UPDATE players SET state = json_set(state, '$.WornEmblem', 1000001 + account_id % 2) WHERE account_id % 5 < 2;
                    UPDATE players SET state = json_set(state, '$.WornEmblem', 999) WHERE account_id % 5 = 2;
                    UPDATE player_cards SET body = json_remove(body, '$.diziza_status', '$.lv') WHERE account_id % 11 = 0;
                    UPDATE player_cards SET body = json_set(body, '$.diziza_status', json('{"hp":"Lobby","x":[1,"Rookie pilot",null,true,1.50,{"a\u00e9":"A\"b"}]}')) WHERE account_id % 11 = 1;
                    UPDATE player_cards SET body = json_set(body, '$.diziza_status', json('null'), '$.lv', json('null')) WHERE account_id % 11 = 2;
                    UPDATE player_cards SET body = json_set(body, '$.uniq_id', 9000000000, '$.diziza_status', json('{"h\u00e9":1e2,"b":-0.0,"c":12345678901234567890}')) WHERE account_id % 11 = 3;
                    UPDATE player_cards SET body = json_set(body, '$.diziza_status', 7) WHERE account_id % 11 = 4;
                    INSERT INTO event_points (kind, term, account_id, points, reached)
                        SELECT '{{OperationMode.OperationPoints}}', {{operation}}, account_id, account_id * 37 % 50 + 1, account_id % 13 FROM event_points WHERE kind = 'raid';
                    """;
                vary.ExecuteNonQuery();
            }
            const string sample = "ACC-000060";
            _installs[sample] = _host.Read(s => s.InstallIdOf(60))!;
            var answers = new List<byte>();
            // The language is given at login, so each pass logs in again before asking for the
            // same three pages.
            foreach (var lang in new[] { null, "1" })
            {
                await LoginAsync(sample, lang: lang);
                await AddPagesAsync(answers, ("game/RaidRankingList.do", "st=1&ed=100&link=0"), ("game/RaidRankingList.do", "st=0&ed=0&link=0"),
                    ("game/OperationRankingList.do", "st=1&ed=100&link=0"));
            }
            Assert.Equal("CBFD4C55DE8328B8147693951B9A43ED27FE7D92EDE399E4076B242190C310D2", Convert.ToHexString(SHA256.HashData([.. answers])));
        }

        // each page's answer as it came, after those before it
        private async Task AddPagesAsync(List<byte> answers, params (string Path, string Form)[] pages)
        {
            foreach (var (path, form) in pages)
            {
                var answer = await PostAsync(path, form);
                // A refused call fails here by its result code, before its bytes can blur the
                // hash.
                Assert.Equal(0, (int)answer.Body!["res"]!);
                // The bytes are taken from the message itself, since writing the parsed body out
                // again could hide a change in escaping or number format.
                answers.AddRange(await answer.Message.Content.ReadAsByteArrayAsync());
            }
        }

        [Fact]
        public async Task A_ranking_count_kept_between_calls_moves_once_another_players_points_are_committed()
        {
            // One fixed moment for the whole test keeps both pages in the same raid term.
            _frozen = DateTimeOffset.UtcNow;
            Assert.Equal(20, _host.Game.FillSamplePlayers(20));
            var reader = await NewPlayerAsync("device-a");
            // The reader is the 21st account but has no raid points, so only the 20 filled players
            // count. This page also has the count worked out before the points change.
            Assert.Equal(20, (int)(await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0"))["ranking_cnt"]!);
            await NewPlayerAsync("device-b");
            // From here the calls are the second account's: it takes the boss id from its own
            // quest list, starts the fight and loses it, and the 300 damage is enough to give it
            // points.
            var bid = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidLose.do", $"bid={bid}&damage=300"));
            await LoginAsync(reader);
            var page = await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0");
            Assert.Equal(21, (int)page["ranking_cnt"]!);
            // The second account is the 22nd registered, hence the user id; finding its row shows
            // that the list moved along with the count.
            Assert.Contains(page["list"]!.AsArray(), r => (long)r!["uid"]! == LocalGame.UserIdBase + 22);
        }

        // the arena ranks every account: its count moves with a registration, which commits no points
        [Fact]
        public async Task The_arena_ranking_counts_an_account_registered_after_its_last_page()
        {
            var reader = await NewPlayerAsync("device-a");
            // The count is compared with this first answer and not with a fixed number, so the
            // test does not depend on how many accounts the store starts with.
            var before = (int)(await OkAsync("game/ArenaRankingList.do", "st=1&ed=100"))["ranking_cnt"]!;
            await NewPlayerAsync("device-b");
            await LoginAsync(reader);
            Assert.Equal(before + 1, (int)(await OkAsync("game/ArenaRankingList.do", "st=1&ed=100"))["ranking_cnt"]!);
        }
    }
}
