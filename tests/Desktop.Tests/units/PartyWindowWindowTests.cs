using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The party scene against the sample game (walks/party_window.txt): the unit menu's prepare button, the main team in
/// edit mode, the team change window and a paged-to team. A headless run of the same walk, beside the window's on a
/// sample game of its own, draws the same texts.
/// </summary>
public class PartyWindowWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_edit.png", "02_teams.png", "03_paged.png"];

    [Fact]
    public async Task The_party_window_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        // unpaced: the requests are frame-locked, so the window meets the paced run's frames
        var texts = await WalkPair.OnFreshGames("party_window.txt", Shots, "the party window walk", "party_window_",
            url => ["--level", OnlineLevels.UnitOnline, "--server", url, "--lang", "en", "--unpaced"],
            // the sample party fills rank 1's cost to the point: its heavier ship takes it over
            game => game.Player.PartyShips[1] = 2002, maxFrames: TapScriptRunner.DefaultWalkFrames);
        foreach (var text in new[] { "Team formation", "Leader", "Ship", "Main team", "Change team", "Save", "Cost" })
            Assert.Contains(": " + text + "\n", texts["01_edit.png"]);
        Assert.Contains(": Choose a team\n", texts["02_teams.png"]);
        Assert.DoesNotContain(": Main team\n", texts["03_paged.png"]);
    }
}
