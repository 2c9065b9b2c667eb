using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The lottery draw against the sample game (walks/lottery_draw.txt): the free draw confirmed, revealed and ended on
/// its card's detail, then the premium ten-draw revealed by taps into the icon window and ended. A headless run of
/// the walk draws the same texts.
/// </summary>
public class LotteryDrawWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_confirm.png", "02_stage.png", "03_sale.png", "04_detail.png", "05_icons.png", "06_panel.png"];

    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "gasha_menu", "--server", url, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public async Task A_free_draw_and_a_ten_draw_play_through_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("lottery_draw.txt", Shots, "the lottery draw walk", "draw_", Args, g => g.CpFree = 5000);
        Assert.Contains(": Cancel\n", texts["01_confirm.png"]);
        Assert.Contains(": Skip\n", texts["02_stage.png"]);
        var icons = texts["05_icons.png"];
        foreach (var text in new[] { "10", "Done", "Synthesis", "Sell" }) Assert.Contains(": " + text + "\n", icons);
        Assert.Contains(": Premium lottery ×10\n", texts["06_panel.png"]);
    }
}
