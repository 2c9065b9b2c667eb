using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Guild creation in the window against the sample game (walks/guild_create.txt): from the introduction the form,
/// the picker, the confirmation, the founded guild's own top and its profile editing. A headless run draws the same texts.
/// </summary>
public class GuildFormsWindowTests : WindowTest
{
    private static readonly string[] Shots = ["11_form.png", "12_picker.png", "13_confirmation.png", "14_top.png", "15_profile_edit.png", "16_top_saved.png"];

    [Fact]
    public async Task A_new_player_founds_a_guild_and_lands_on_its_own_top()
    {
        ProgramRunner.RequireDisplay();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("guild_create.txt"));
        using var window = new TempFolder();
        using var headless = new TempFolder();
        foreach (var (folder, inWindow) in new[] { (window.Path, true), (headless.Path, false) })
        {
            await using var server = await GameTestServer.StartAsync();
            SampleGame.Install(server).PlayerGuildId = 0;
            string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "my_page", "--server", server.GameUrl, "--lang", "en"];
            if (inWindow)
            {
                var run = TapScriptRunner.Window(folder, walk, args, "the creation walk");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            }
            else Assert.Null(TapScriptRunner.Headless(folder, walk, args).Failure);
        }
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var top = File.ReadAllText(Path.Combine(window.Path, "14_top.png.txt"));
            Assert.Contains(": Alpha\n", top);
            Assert.DoesNotContain("Daily arena at nine", top);
            Assert.Contains("Daily arena at nine", File.ReadAllText(Path.Combine(window.Path, "16_top_saved.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
