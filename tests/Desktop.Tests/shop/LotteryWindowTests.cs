using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The lottery scene opened by its scene name against the sample game (walks/lottery_tabs.txt): groups stepped with
/// the arrows, the tabs switched, and pick-up mode from the pop-up menu's limited-lottery button. A headless run of
/// the walk draws the same texts.
/// </summary>
public class LotteryWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_free.png", "02_premium.png", "03_stepup.png", "04_paid.png", "05_event.png", "06_pickup.png"];

    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "gasha_menu", "--server", url, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public async Task The_lottery_tabs_and_the_pick_up_entry_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.ScriptOnFreshGames(File.ReadAllText(TapScriptRunner.WalkPath("lottery_tabs.txt")), Shots, [], "the lottery walk", "lottery_", Args,
            (server, game) => server.ListPickupsOnMenu(game));
        // the premium group: two costed buttons, its end time, its count-bonus badge and the player's currency
        var premium = texts["02_premium.png"];
        foreach (var text in new[] { "300", "3000", "Premium lottery", "Premium lottery ×10", "7", "50", "Ends in 6d 23h" })
            Assert.Contains(": " + text + "\n", premium);
        Assert.Contains(": Free\n", texts["01_free.png"]);
        Assert.Contains(": STEP\n", texts["03_stepup.png"]);
        Assert.Contains(": Paid only\n", texts["04_paid.png"]);
        Assert.Contains(": Ends in 09:", texts["06_pickup.png"]);
    }
}
