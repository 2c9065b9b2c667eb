using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The lottery's banners and windows against the sample game (walks/lottery_windows.txt): a slide mid-way, the SSR
/// line-up tab, the step odds, the step-up list and the animated banner. A headless run of the walk draws the same texts.
/// </summary>
public class LotteryWindowsTests : WindowTest
{
    private static readonly string[] Shots = ["01_slide.png", "02_lineup_ssr.png", "03_probability.png", "04_stepup.png", "05_banner.png"];

    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "gasha_menu", "--server", url, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public async Task The_banners_and_windows_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("lottery_windows.txt", Shots, "the lottery windows walk", "lotwin_", Args);
        Assert.Contains(": By rarity\n", texts["03_probability.png"]);
        Assert.Contains(": Free\n", texts["04_stepup.png"]);
    }
}
