using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The reinforcement screen against the sample game (walks/reinforce.txt): a unit chosen on the list, slots planned and
/// reinforced, then the kiwami unit's panel with a count; a headless run of the same walk draws the same texts.
/// </summary>
public class ReinforceWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_list.png", "02_planned.png", "03_confirm.png", "04_bonus.png", "05_obtained.png", "06_after.png", "07_kiwami.png"];

    // unpaced: the requests are frame-locked, so the window meets the paced run's frames
    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "unit_reinforcement", "--server", url, "--lang", "en", "--unpaced"];

    [Fact]
    public async Task The_normal_and_kiwami_panels_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("reinforce.txt", Shots, "the reinforcement walk", "reinforce_", Args);
        // the plan's price at the campaign's half price (four bars of 100 + 200), the bonus the full unit took, the kiwami need of two executions
        Assert.Contains(": 600\n", texts["02_planned.png"]);
        Assert.Contains(": HP +300\n", texts["04_bonus.png"]);
        Assert.Contains(": Choose a new bonus\n", texts["06_after.png"]);
        Assert.Contains(": 20\n", texts["07_kiwami.png"]);
    }
}
