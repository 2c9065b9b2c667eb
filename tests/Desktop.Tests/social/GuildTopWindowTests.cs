using Lumora.Screens.Title;
using Lumora.Tests;
using Lumora.Tests.Shards;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The guild screens from the home against the sample game (walks/guild_top.txt): the main menu's guild entry, the own
/// guild's top, the join requests, the member list, a member's window and a role change, and back home; without a guild
/// the introduction (walks/guild_intro.txt). A headless run of each walk draws the same texts.
/// </summary>
[ShareCases]
public class GuildTopWindowTests : WindowTest
{
    private static readonly string[] Shots =
        ["01_top.png", "02_requests.png", "03_members.png", "04_member.png", "05_role.png", "06_changed.png", "07_members_after.png", "08_home.png"];

    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "my_page", "--server", url, "--lang", "en", "--unpaced"];

    [Fact]
    public async Task Without_a_guild_the_main_menu_s_guild_entry_opens_the_introduction_and_its_back_leads_home()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("guild_intro.txt", ["09_intro.png", "10_home.png"], "the introduction walk", "", Args, g => g.SocialMode.PlayerGuildId = 0, maxFrames: TapScriptRunner.DefaultWalkFrames);
        var intro = texts["09_intro.png"];
        foreach (var text in new[] { "Found a guild", "Find a guild" }) Assert.Contains(": " + text + "\n", intro);
    }

    [Fact]
    public async Task The_guild_walk_from_home_to_a_role_change_and_back_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("guild_top.txt", Shots, "the guild walk", "", Args,
            after: game => Assert.Equal(2, (int)game.SocialMode.Guilds[SocialMode.OwnGuildId].Members.Single(m => (int)m["user_id"]! == 20011)["authority"]!), maxFrames: TapScriptRunner.DefaultWalkFrames);
        foreach (var text in new[] { "Night Owls", "Daily arena", "3/30" }) Assert.Contains(": " + text + "\n", texts["01_top.png"]);
        Assert.Contains(": Kite\n", texts["03_members.png"]);
        Assert.Contains(": [b]Wren[/b]\n", texts["03_members.png"]);
        ShotTexts.Draws(texts["08_home.png"], Captions.FormatIn("en", "MYPAGE_BTN_SORTIE"), "08_home.png");
    }
}
