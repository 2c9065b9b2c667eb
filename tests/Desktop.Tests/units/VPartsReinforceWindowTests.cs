using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The VParts reinforcement over the VParts detail against the sample game (walks/vparts_reinforce.txt): the window,
/// a step with money and the level choice; a headless run of the same walk draws the same texts.
/// </summary>
public class VPartsReinforceWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_window.png", "02_after.png", "03_level.png"];

    // unpaced: the requests are frame-locked, so the window meets the paced run's frames
    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", url, "--lang", "en", "--unpaced"];

    [Fact]
    public async Task The_window_a_step_and_the_level_choice_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("vparts_reinforce.txt", Shots, "the VParts reinforcement walk", "vparts_reinforce_", Args);
        // V-part 1 is at level 4: its step costs 2000 and opens a sub effect at 5
        Assert.Contains(": 2000\n", texts["01_window.png"]);
        Assert.Contains(": Success opens a sub effect\n", texts["01_window.png"]);
        Assert.Contains(": Up to level 15\n", texts["03_level.png"]);
    }
}
