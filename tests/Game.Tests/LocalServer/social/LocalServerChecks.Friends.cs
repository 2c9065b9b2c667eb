/*
 * Drives friend requests between accounts of one local server through its HTTP calls and reads the
 * result from both sides. A call acts for the player whose session is in the shared _cookie, so
 * the tests change player by putting back a saved cookie or by LoginAsync, and each step depends
 * on who was signed in last. NewPlayerAsync leaves the new player signed in. The first two tests
 * follow a request to its acceptance and the friendship's end; the last compares what a friend is
 * shown with the rows the store holds.
 */
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Two accounts on one local server: a request by code, its new mark on the other side, the acceptance on both sides,
// all kept over a restart; "not served" no longer loses friends.
public partial class LocalServerChecks
{
    public sealed partial class Social : LocalServerChecks
    {
        private static long UserIdOf(JsonObject login) => (long)login["user_id"]!;

        [Fact]
        public async Task A_request_by_code_reaches_the_other_account_and_its_acceptance_is_kept_on_both_sides_over_a_restart()
        {
            await NewPlayerAsync("device-a");
            var cookieA = _cookie;
            await NewPlayerAsync("device-b");
            var cookieB = _cookie;
            // Ids follow the order of creation: device-b is the second account, ACC-000002, so its
            // user id is the base plus 2. Creating another player before it would shift both ids.
            var idB = LocalGame.UserIdBase + 2;
            var idA = LocalGame.UserIdBase + 1;

            _cookie = cookieA;
            var myCode = (int)(await PostAsync("game/FriendList.do", "")).Body!["my_code"]!;
            Assert.Equal(SocialMode.FriendCodeOf(idA), myCode);
            // The code is a real one, yet searching for one's own is answered as unknown.
            Assert.Equal(SocialMode.ResUnknownFriendCode, await ResAsync("game/FriendSearch.do", "code=" + myCode));
            var found = (await PostAsync("game/FriendSearch.do", "code=" + SocialMode.FriendCodeOf(idB))).Body!;
            Assert.Equal(0, (int)found["res"]!);
            Assert.Equal(idB, (long)found["friend"]!["user_id"]!);
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + idB));
            // The first request is still waiting, so the same one again is refused.
            Assert.Equal(SocialMode.ResOfferRefused, await ResAsync("game/FriendOffer.do", "user_id=" + idB));

            _cookie = cookieB;
            // Asking back while A's request waits is refused too and does not count as accepting
            // it; B has to accept below.
            Assert.Equal(SocialMode.ResOfferRefused, await ResAsync("game/FriendOffer.do", "user_id=" + idA));
            var offered = (await PostAsync("game/FriendOffered.do", "")).Body!;
            Assert.Equal(new[] { idA }, offered["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            // Here the ids are bare numbers, where "list" holds an object for each player.
            Assert.Equal(new[] { idA }, offered["new_friends"]!.AsArray().Select(f => (long)f!));
            Assert.Equal(0, await ResAsync("game/FriendAccept.do", "user_id=" + idA));

            // Acceptance has been answered but neither list read yet, so both lists below come
            // from what the restarted server loaded.
            await _host.DisposeAsync();
            await StartAsync();
            // The order matters: the loop ends with ACC-000002 signed in, which makes the release
            // after it B's, aimed at A.
            foreach (var (account, other) in new[] { ("ACC-000001", idB), ("ACC-000002", idA) })
            {
                await LoginAsync(account);
                var friends = (await PostAsync("game/FriendList.do", "")).Body!;
                Assert.Equal(new[] { other }, friends["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            }
            // the release by one side ends it on the other too
            Assert.Equal(0, await ResAsync("game/FriendRelease.do", "user_id=" + idA));
            await LoginAsync("ACC-000001");
            Assert.Empty((await PostAsync("game/FriendList.do", "")).Body!["list"]!.AsArray());
        }

        [Fact]
        public async Task The_request_lists_by_uid_accept_refuse_and_end_on_both_sides()
        {
            var (idA, idB, idC) = (LocalGame.UserIdBase + 1, LocalGame.UserIdBase + 2, LocalGame.UserIdBase + 3);
            await NewPlayerAsync("device-a");
            var cookieA = _cookie;
            await NewPlayerAsync("device-b");
            // No cookie is switched here: B, just created, is still the one signed in, and so is C
            // for the next request.
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + idA));
            await NewPlayerAsync("device-c");
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + idA));

            _cookie = cookieA;
            // B did ask, but A is the caller itself and has no request waiting: one such uid
            // refuses the whole form, and B's request can still be accepted by the next call.
            Assert.Equal(SocialMode.ResNotRequested, await ResAsync("game/FriendOfferAccept.do", $"uid={idB}&uid={idA}"));
            var accepted = (await PostAsync("game/FriendOfferAccept.do", "uid=" + idB)).Body!;
            Assert.Equal(new[] { idB }, accepted["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            // Refusing C takes away the last waiting request, B's having gone with its acceptance.
            Assert.Equal(0, await ResAsync("game/FriendOfferRemove.do", "uid=" + idC));
            Assert.Empty((await PostAsync("game/FriendOffered.do", "")).Body!["list"]!.AsArray());
            await LoginAsync("ACC-000002");
            Assert.Equal(new[] { idA }, (await PostAsync("game/FriendList.do", "")).Body!["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            // ended from this side, gone on the other
            Assert.Empty((await PostAsync("game/FriendRemove.do", "uid=" + idA)).Body!["list"]!.AsArray());
            await LoginAsync("ACC-000001");
            Assert.Empty((await PostAsync("game/FriendList.do", "")).Body!["list"]!.AsArray());
        }

        // every answer that shows another player's face: the friend list, its detail, and the help list's friends (read
        // from the store's rows, no player opened)
        public static TheoryData<string, string, string> FaceAnswers => new()
        {
            { "game/FriendList.do", "", "list" },
            { "game/FriendInfo.do", "uid={0}", "" },
            { "game/UserHelpRaidCallEveryone.do", "", "friend_list" },
        };

        /// <summary>
        /// In each row of FaceAnswers, {0} in the form becomes the shown player's user id, and the
        /// third value names the array to search for that player; when it is empty, the answer
        /// itself is the row.
        /// </summary>
        [Theory]
        [MemberData(nameof(FaceAnswers))]
        public async Task A_friend_s_face_shows_the_guild_and_emblem_the_store_keeps_for_it(string path, string form, string rows)
        {
            var shown = await NewPlayerAsync("device-shown");
            Assert.Equal(0, await ResAsync("game/GuildCreate.do", "name=Lanterns&title=1&condition=0&policy=0&approve=1&chat_limit=0&comment=hi"));
            // the emblem worn is the last of the list: its id and the guild's differ
            var emblem = (int)(await PostAsync("game/EmblemList.do", "")).Body!["e_list"]!.AsArray().Last()!["e_id"]!;
            Assert.Equal(0, await ResAsync("game/EmblemSet.do", "e_id=" + emblem));
            var viewer = await NewPlayerAsync("device-viewer");
            // The account number is read from the store, so this id does not rest on the order of
            // creation.
            var shownId = LocalGame.UserIdBase + _host.Read(s => s.AccountId(shown))!.Value;
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + shownId));
            // Only the player asked can accept, so the session goes to the shown player and then
            // back to the viewer, whose answers are judged.
            await LoginAsync(shown);
            Assert.Equal(0, await ResAsync("game/FriendAccept.do", "user_id=" + (LocalGame.UserIdBase + _host.Read(s => s.AccountId(viewer))!.Value)));
            await LoginAsync(viewer);

            var kept = StoredJson(shown);
            var guild = (int)kept["GuildId"]!;
            var worn = (int)kept["WornEmblem"]!;
            // With equal ids an answer that mixed up guild and emblem would still pass, and a zero
            // would match an answer showing nothing.
            Assert.True(guild != 0 && worn != 0 && guild != worn, $"the store keeps guild {guild} and emblem {worn}");
            var guildName = (string)JsonNode.Parse((string)Sql($"SELECT state FROM guilds WHERE id = {guild}")!)!["name"]!;
            var answer = (await PostAsync(path, string.Format(System.Globalization.CultureInfo.InvariantCulture, form, shownId))).Body!;
            var row = rows.Length == 0 ? answer : answer[rows]!.AsArray().Single(r => (long)r!["user_id"]! == shownId)!.AsObject();
            // An empty emblem array reads as 0, which fails since the worn id is not zero.
            Assert.Equal((guildName, worn), ((string)row["guild_name"]!, (int?)row["emblem"]!.AsArray().FirstOrDefault()?["e_id"] ?? 0));
            // The guild's id is compared only in answers that carry one; the name is checked in
            // all three.
            if (row["guild_id"] is { } id) Assert.Equal(guild, (int)id);
        }
    }
}
