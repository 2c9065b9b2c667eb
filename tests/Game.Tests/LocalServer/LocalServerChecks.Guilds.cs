/*
 * Checks that an unfollow changes one account's list and no other's, using two new accounts that
 * start with the same two followed guilds. The first unfollows guild 502 while the second does
 * nothing, then the server restarts and both lists are read again. FollowedAsync answers for the
 * session in _cookie, so each list is read before the next login replaces it.
 */
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The followed guilds on the local server: each account keeps its own, over a restart.
public partial class LocalServerChecks
{
    private async Task<int[]> FollowedAsync() =>
        (await PostAsync("game/GuildFollowList.do", "")).Body!["guild_list"]!.AsArray().Select(g => (int)g!["guild_id"]!).ToArray();

    [Fact]
    public async Task An_unfollow_is_kept_for_its_account_only_and_a_guild_not_followed_or_the_own_one_is_refused()
    {
        await NewPlayerAsync("device-a");
        var cookieA = _cookie;
        await NewPlayerAsync("device-b");

        _cookie = cookieA;
        var list = (await PostAsync("game/GuildFollowList.do", "")).Body!;
        Assert.Equal((2, SampleGame.MaxFollows), ((int)list["flw_num"]!, (int)list["max_flw_num"]!));
        Assert.Equal([2, 0], list["guild_list"]!.AsArray().Select(g => (int)g!["en_flw"]!));
        Assert.Equal(0, await ResAsync("game/GuildUnfollow.do", "guild_id=502"));
        // The first call already removed 502, so the repeat meets a guild no longer followed and
        // gets a different code from the own guild below.
        Assert.Equal(SampleGame.ResNotAllowed, await ResAsync("game/GuildUnfollow.do", "guild_id=502"));
        Assert.Equal(SampleGame.ResUnknownGuild, await ResAsync("game/GuildUnfollow.do", "guild_id=" + SampleGame.OwnGuildId));

        await _host.DisposeAsync();
        await StartAsync();
        _cookie = (await PostAsync("game/Login.do", $"account=ACC-000001&secure_id={Secure("ACC-000001")}", session: false))
            .Message.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        var first = await FollowedAsync();
        Assert.Equal(new[] { SampleGame.OwnGuildId }, first);
        _cookie = (await PostAsync("game/Login.do", $"account=ACC-000002&secure_id={Secure("ACC-000002")}", session: false))
            .Message.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        var second = await FollowedAsync();
        // The untouched account still has both, and the comparison holds the order of the list
        // too.
        Assert.Equal(new[] { 502, SampleGame.OwnGuildId }, second);
    }
}
