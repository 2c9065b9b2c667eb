using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the line-up quest's challenge episode against the loopback sample game (walks/quest_rows.txt):
/// the quest row, then its info button tapped opens the quest info window, whose close shuts it. A headless run of
/// the walk draws the same texts and the same screen.
/// </summary>
public class QuestRowsWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_rows.png", "02_info.png", "03_closed.png"];

    [Fact]
    public async Task A_tap_on_a_rows_info_button_opens_the_quest_info_window_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        // rank 5 opens the challenge tab
        await QuestMapWindowTests.WalkBoth("quest_rows.txt", Shots, "the quest rows", "rows_", window.Path, headless.Path,
            g => g.Exp = 1000, "--quest", QuestMode.SpecificLineupQuest.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        Assert.Contains(": Challenge 1-1\n", Texts("01_rows.png"));
        Assert.Contains(": AP\n", Texts("01_rows.png"));
        Assert.DoesNotContain("Quest info", Texts("01_rows.png"));
        foreach (var text in new[] { "Quest info", "First clear", "Special rules" }) Assert.Contains(": " + text + "\n", Texts("02_info.png"));
        Assert.DoesNotContain("Quest info", Texts("03_closed.png"));
    }
}
