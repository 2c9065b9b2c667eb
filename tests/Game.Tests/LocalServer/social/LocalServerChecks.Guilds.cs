/*
 * Plays the guild calls against a running local server and checks that founding, follows,
 * requests, battle logs and chat lines end up with the right account. NewPlayerAsync leaves the
 * new player's session in _cookie, which the later calls send, so a test with two players saves or
 * swaps that field to change who is speaking. Three of the tests dispose the host and start it
 * again halfway, so what they read afterwards comes from the store. They then log in by account
 * number, ACC-000001 being the first player made.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Api.Tests;
using Lumora.Battle;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The guilds on the local server: kept in the store with each account's own guild, requests and follows, over a restart.
public partial class LocalServerChecks
{
    /// <summary>
    /// The form fields that follow the name when a guild is founded; callers put "name=...&amp;" in
    /// front.
    /// </summary>
    private const string Profile = "title=1&condition=0&policy=0&approve=0&chat_limit=0&comment=hi";

    public sealed partial class Social : LocalServerChecks
    {
        /// <summary>
        /// Keeps the order of the server's list, and the callers compare that order too. An answer
        /// without guild_list throws here instead of passing as an empty list.
        /// </summary>
        private async Task<int[]> FollowedAsync() =>
            (await PostAsync("game/GuildFollowList.do", "")).Body!["guild_list"]!.AsArray().Select(g => (int)g!["guild_id"]!).ToArray();

        /// <summary>
        /// A guildId of 0 asks for the caller's own guild; any other value names the guild to show.
        /// </summary>
        private async Task<JsonObject> PageAsync(int guildId) => (await PostAsync("game/Guild.do", "guild_id=" + guildId)).Body!;

        /// <summary>
        /// Both accounts start out following 502 and the own guild. The first drops 502, and after
        /// a restart only its list is shorter.
        /// </summary>
        [Fact]
        public async Task An_unfollow_is_kept_for_its_account_only_and_a_guild_not_followed_or_unknown_is_refused()
        {
            await NewPlayerAsync("device-a");
            // The next NewPlayerAsync overwrites _cookie, so the first session is saved to act
            // with later.
            var cookieA = _cookie;
            await NewPlayerAsync("device-b");

            _cookie = cookieA;
            var list = (await PostAsync("game/GuildFollowList.do", "")).Body!;
            Assert.Equal((2, SocialMode.MaxFollows), ((int)list["flw_num"]!, (int)list["max_flw_num"]!));
            // a new account is in no guild: both followed guilds may be unfollowed
            Assert.Equal([2, 2], list["guild_list"]!.AsArray().Select(g => (int)g!["en_flw"]!));
            Assert.Equal(0, await ResAsync("game/GuildUnfollow.do", "guild_id=502"));
            // The same call again shows the follow is gone, and its code differs from that for a
            // guild that does not exist (999).
            Assert.Equal(SocialMode.ResNotFollowed, await ResAsync("game/GuildUnfollow.do", "guild_id=502"));
            Assert.Equal(SocialMode.ResUnknownGuild, await ResAsync("game/GuildUnfollow.do", "guild_id=999"));

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            Assert.Equal(new[] { SocialMode.OwnGuildId }, await FollowedAsync());
            await LoginAsync("ACC-000002");
            // The second account never unfollowed, so both guilds are still there, 502 first.
            Assert.Equal(new[] { 502, SocialMode.OwnGuildId }, await FollowedAsync());
        }

        /// <summary>
        /// Follows one guild from founding to its end: the second player's request waits through
        /// the restart, is accepted, and then both leave, the member first and the master last.
        /// </summary>
        [Fact]
        public async Task A_founded_guild_its_join_request_and_the_acceptance_are_kept_for_both_accounts_over_a_restart()
        {
            await NewPlayerAsync("device-a");
            Assert.Equal(0, (int)(await PostAsync("game/GuildGet.do", "")).Body!["guild_id"]!);
            Assert.Equal(0, await ResAsync("game/GuildCreate.do", "name=Lanterns&" + Profile));
            var founded = (int)(await PostAsync("game/GuildGet.do", "")).Body!["guild_id"]!;
            Assert.NotEqual(0, founded);
            await NewPlayerAsync("device-b");
            // An is_join of 0 means the request did not make the player a member at once; it waits
            // in req_list for the master.
            Assert.Equal(0, (int)(await PostAsync("game/GuildJoinRequest.do", "guild_id=" + founded)).Body!["is_join"]!);
            // With the request pending the guild's page gives en_join_req 2; once the player is a
            // member, another guild's page gives 0.
            Assert.Equal(2, (int)(await PageAsync(founded))["en_join_req"]!);

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            var page = await PageAsync(0);
            // Authority 1 is the founder's; the accepted member reads 3 further down.
            Assert.Equal(("Lanterns", 1, 1), ((string)page["name"]!, (int)page["is_myguild"]!, (int)page["authority"]!));
            // Read after the restart, so finding an entry here already proves the request was
            // stored.
            var requester = (int)page["req_list"]![0]!["user_id"]!;
            // the master cannot leave a guild with members; the accepted player's own guild moves with the acceptance
            Assert.Equal(0, await ResAsync("game/GuildJoinRequestAccept.do", "user_id=" + requester));
            Assert.Equal(SocialMode.ResMasterCannotLeave, await ResAsync("game/GuildLeave.do", ""));
            await LoginAsync("ACC-000002");
            Assert.Equal(founded, (int)(await PostAsync("game/GuildGet.do", "")).Body!["guild_id"]!);
            Assert.Equal((3, 0), ((int)(await PageAsync(0))["authority"]!, (int)(await PageAsync(502))["en_join_req"]!));
            // The member has to go first: the master's leave was refused just above and succeeds
            // only once nobody else is left.
            Assert.Equal(0, await ResAsync("game/GuildLeave.do", ""));
            await LoginAsync("ACC-000001");
            Assert.Equal(0, await ResAsync("game/GuildLeave.do", ""));
            // the last member's leave ended the guild
            Assert.Equal(SocialMode.ResUnknownGuild, await ResAsync("game/Guild.do", "guild_id=" + founded));
            // Looks in the store itself, so the guild's record is gone and not merely refused by
            // the page call.
            Assert.DoesNotContain(founded, _host.Read(s => s.LoadGuilds()).Keys);
        }

        /// <summary>
        /// Fights one guild battle as the first player, then checks that the second player's log is
        /// empty and that the first player's row outlives a restart.
        /// </summary>
        [Fact]
        public async Task A_guild_battle_s_log_is_kept_for_its_account_over_a_restart()
        {
            await NewPlayerAsync("device-a");
            Assert.Equal(0, await ResAsync("game/GuildCreate.do", "name=Lanterns&" + Profile));
            var opponents = (await PostAsync("game/GuildArenaMatchList.do", "guild_id=0")).Body!["list"]!.AsArray();
            var opponent = (int)opponents[0]!["user_id"]!;
            Assert.Equal(0, await ResAsync("game/GuildArenaPartyList.do", "type=1&user_id=" + opponent));
            // The server hands out the log id at the start of the battle; the result, the log row
            // and the detail call must all carry the same one.
            var logId = (long)(await PostAsync("game/GuildArenaMatchPlay.do", $"user_id={opponent}&pt=0")).Body!["log_id"]!;
            // The form is built from the client's own request type, so the field names sent are
            // those the client would send.
            var result = new VersusBattleResult { UserId = opponent, LogId = logId, Result = VersusBattleResult.Won }.RequestFor(VsDataManager.VSType.GUILD, false)!;
            Assert.Equal(0, await ResAsync(GameGuildArenaMatchResultRequest.Path, EndpointContract.Build(result).oForm.ToFormUrlEncoded()));
            await NewPlayerAsync("device-b");
            Assert.Empty((await PostAsync("game/GuildArenaLog.do", "type=2&offset=1&cnt=10")).Body!["list"]!.AsArray());

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            var row = Assert.Single((await PostAsync("game/GuildArenaLog.do", "type=2&offset=1&cnt=10")).Body!["list"]!.AsArray())!;
            // A battle reported as Won is listed with rslt 1.
            Assert.Equal((logId, opponent, 1), ((long)row["logid"]!, (int)row["user_id"]!, (int)row["rslt"]!));
            Assert.Equal(0, await ResAsync("game/GuildArenaDetailLog.do", $"log_id={logId}&type=2"));
        }

        /// <summary>
        /// The line is sent before the member enters the room, so reading it shows that the room
        /// hands earlier lines to a later arrival.
        /// </summary>
        [Fact]
        public async Task An_accepted_member_reads_the_master_s_line_in_the_guild_room()
        {
            await NewPlayerAsync("device-a");
            var gameA = _cookie;
            Assert.Equal(0, await ResAsync("game/GuildCreate.do", "name=Alpha&title=1&condition=0&policy=0&approve=0&chat_limit=0&comment=hi"));
            var alpha = (int)(await PostAsync("game/GuildGet.do", "")).Body!["guild_id"]!;
            await NewPlayerAsync("device-b");
            var gameB = _cookie;
            Assert.Equal(0, (int)(await PostAsync("game/GuildJoinRequest.do", "guild_id=" + alpha)).Body!["is_join"]!);
            _cookie = gameA;
            // User ids count up from UserIdBase by account, so the second player made is
            // UserIdBase + 2.
            Assert.Equal(0, await ResAsync("game/GuildJoinRequestAccept.do", "user_id=" + (LocalGame.UserIdBase + 2)));
            // Chat has a session of its own, obtained with the game session and passed to each
            // chat call.
            var chatA = await ChatSessionAsync(gameA);
            // The request names only channel 99 and no guild, so the room name must come from the
            // guild of the session's player.
            Assert.Equal("Alpha", (string)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=99&password=", chatA))["room_name"]!);
            Assert.Equal(0, (int)(await ChatAsync("chat/Chat.do", "category=wa&message=hello+guild&channel=99", chatA))["res"]!);
            var chatB = await ChatSessionAsync(gameB);
            Assert.Equal("Alpha", (string)(await ChatAsync("chat/ChatGroupRoomJoin.do", "channel=99&password=", chatB))["room_name"]!);
            // An empty message posts nothing to look for; the call is used for the lines it
            // returns.
            var lines = (await ChatAsync("chat/Chat.do", "category=wa&message=&channel=99", chatB))["chat"]!.AsArray();
            Assert.Contains(lines, l => (string?)l!["msg"] == "hello guild" || l!.ToJsonString().Contains("hello guild", StringComparison.Ordinal));
        }
    }
}
