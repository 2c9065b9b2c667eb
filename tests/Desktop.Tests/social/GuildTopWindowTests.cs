using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The guild screens from the home against the sample game (walks/guild_top.txt): the main menu's guild entry, the own
/// guild's top, the join requests, the member list, a member's window and a role change, and back home; without a guild
/// the introduction (walks/guild_intro.txt). A headless run of each walk draws the same texts.
/// </summary>
public class GuildTopWindowTests : WindowTest
{
    private static readonly string[] Shots =
        ["01_top.png", "02_requests.png", "03_members.png", "04_member.png", "05_role.png", "06_changed.png", "07_members_after.png", "08_home.png"];

    [Fact]
    public async Task Without_a_guild_the_main_menu_s_guild_entry_opens_the_introduction_and_its_back_leads_home()
    {
        ProgramRunner.RequireDisplay();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("guild_intro.txt"));
        using var window = new TempFolder();
        using var headless = new TempFolder();
        foreach (var (folder, inWindow) in new[] { (window.Path, true), (headless.Path, false) })
        {
            await using var server = await GameTestServer.StartAsync();
            SampleGame.Install(server).PlayerGuildId = 0;
            string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "my_page", "--server", server.GameUrl, "--lang", "en"];
            if (inWindow) Assert.Equal(0, TapScriptRunner.Window(folder, walk, args, "the introduction walk").ExitCode);
            else Assert.Null(TapScriptRunner.Headless(folder, walk, args).Failure);
        }
        try
        {
            foreach (var shot in new[] { "09_intro.png", "10_home.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var intro = File.ReadAllText(Path.Combine(window.Path, "09_intro.png.txt"));
            foreach (var text in new[] { "Found a guild", "Find a guild" }) Assert.Contains(": " + text + "\n", intro);
        }
        finally
        {
            World.Reset();
        }
    }

    [Fact]
    public async Task The_guild_walk_from_home_to_a_role_change_and_back_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("guild_top.txt"));
        using var window = new TempFolder();
        using var headless = new TempFolder();
        foreach (var (folder, inWindow) in new[] { (window.Path, true), (headless.Path, false) })
        {
            await using var server = await GameTestServer.StartAsync();
            var game = SampleGame.Install(server);
            string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "my_page", "--server", server.GameUrl, "--lang", "en"];
            if (inWindow)
            {
                var run = TapScriptRunner.Window(folder, walk, args, "the guild walk");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            }
            else
            {
                var played = TapScriptRunner.Headless(folder, walk, args);
                Assert.True(played.Failure is null, played.Failure);
            }
            Assert.Equal(2, (int)game.Guilds[SampleGame.OwnGuildId].Members.Single(m => (int)m["user_id"]! == 20011)["authority"]!);
        }
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            string T(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
            foreach (var text in new[] { "Night Owls", "Daily arena", "3/30" }) Assert.Contains(": " + text + "\n", T("01_top.png"));
            Assert.Contains(": Kite\n", T("03_members.png"));
            Assert.Contains(": [b]Wren[/b]\n", T("03_members.png"));
            Assert.Contains("SORTIE", T("08_home.png"));
        }
        finally
        {
            World.Reset();
        }
    }
}
