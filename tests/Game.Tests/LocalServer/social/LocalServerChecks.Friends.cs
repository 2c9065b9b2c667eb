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
            var idB = LocalGame.UserIdBase + 2;
            var idA = LocalGame.UserIdBase + 1;

            _cookie = cookieA;
            var myCode = (int)(await PostAsync("game/FriendList.do", "")).Body!["my_code"]!;
            Assert.Equal(SocialMode.FriendCodeOf(idA), myCode);
            Assert.Equal(SocialMode.ResUnknownFriendCode, await ResAsync("game/FriendSearch.do", "code=" + myCode));
            var found = (await PostAsync("game/FriendSearch.do", "code=" + SocialMode.FriendCodeOf(idB))).Body!;
            Assert.Equal(0, (int)found["res"]!);
            Assert.Equal(idB, (long)found["friend"]!["user_id"]!);
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + idB));
            Assert.Equal(SocialMode.ResOfferRefused, await ResAsync("game/FriendOffer.do", "user_id=" + idB));

            _cookie = cookieB;
            Assert.Equal(SocialMode.ResOfferRefused, await ResAsync("game/FriendOffer.do", "user_id=" + idA));
            var offered = (await PostAsync("game/FriendOffered.do", "")).Body!;
            Assert.Equal(new[] { idA }, offered["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            Assert.Equal(new[] { idA }, offered["new_friends"]!.AsArray().Select(f => (long)f!));
            Assert.Equal(0, await ResAsync("game/FriendAccept.do", "user_id=" + idA));

            await _host.DisposeAsync();
            await StartAsync();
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
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + idA));
            await NewPlayerAsync("device-c");
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + idA));

            _cookie = cookieA;
            Assert.Equal(SocialMode.ResNotRequested, await ResAsync("game/FriendOfferAccept.do", $"uid={idB}&uid={idA}"));
            var accepted = (await PostAsync("game/FriendOfferAccept.do", "uid=" + idB)).Body!;
            Assert.Equal(new[] { idB }, accepted["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            Assert.Equal(0, await ResAsync("game/FriendOfferRemove.do", "uid=" + idC));
            Assert.Empty((await PostAsync("game/FriendOffered.do", "")).Body!["list"]!.AsArray());
            await LoginAsync("ACC-000002");
            Assert.Equal(new[] { idA }, (await PostAsync("game/FriendList.do", "")).Body!["list"]!.AsArray().Select(f => (long)f!["user_id"]!));
            // ended from this side, gone on the other
            Assert.Empty((await PostAsync("game/FriendRemove.do", "uid=" + idA)).Body!["list"]!.AsArray());
            await LoginAsync("ACC-000001");
            Assert.Empty((await PostAsync("game/FriendList.do", "")).Body!["list"]!.AsArray());
        }
    }
}
