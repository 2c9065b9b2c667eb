using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The party scene against the sample game (walks/party_window.txt): the unit menu's prepare button, the main team in
/// edit mode, the team change window and a paged-to team. A headless run of the same walk draws the same texts.
/// </summary>
public class PartyWindowWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_edit.png", "02_teams.png", "03_paged.png"];

    [Fact]
    public async Task The_party_window_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartAsync();
        // the sample party fills rank 1's cost to the point: its heavier ship takes it over
        SampleGame.Install(server).Player.PartyShips[1] = 2002;
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("party_window.txt"));
        string[] args = ["--level", OnlineLevels.UnitOnline, "--server", server.GameUrl, "--lang", "en"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, walk, args, "the party window walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Shots) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            var played = TapScriptRunner.Headless(headless.Path, walk, args);
            Assert.True(played.Failure is null, played.Failure);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
            foreach (var text in new[] { "Team formation", "Leader", "Ship", "Main team", "Change team", "Save", "Cost" })
                Assert.Contains(": " + text + "\n", Texts("01_edit.png"));
            Assert.Contains(": Choose a team\n", Texts("02_teams.png"));
            Assert.DoesNotContain(": Main team\n", Texts("03_paged.png"));
        }
        finally
        {
            World.Reset();
        }
    }
}
