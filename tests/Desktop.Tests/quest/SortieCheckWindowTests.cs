namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map against the loopback sample game, its player short of stamina
/// (walks/sortie_recovery.txt): a quest row tapped opens the recovery window with its rows and counts, a stamina
/// potion is used and the success dialog closed, and the sortie leaves for the helper choice with the quest's special guest. A headless run of the walk draws the same texts and the same screen.
/// </summary>
public class SortieCheckWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_recovery.png", "02_use.png", "03_success.png", "04_sortie.png"];

    [Fact]
    public async Task A_row_tapped_short_of_stamina_offers_the_recovery_window_and_a_potion_refills_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("sortie_recovery.txt", Shots, "the sortie recovery", "sortie_", window.Path, headless.Path, g => g.Stamina = 2);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        foreach (var text in new[] { "Recover AP", "Stamina potion", "AP 10 potion", "3" })
            Assert.True(Texts("01_recovery.png").Contains(": " + text + "\n", StringComparison.Ordinal), text + " in\n" + Texts("01_recovery.png"));
        Assert.Contains(": Use Stamina potion?\n", Texts("02_use.png"));
        Assert.Contains(": Cancel\n", Texts("02_use.png"));
        Assert.Contains("The item was used.", Texts("03_success.png"));
        Assert.DoesNotContain("Recover AP", Texts("04_sortie.png"));
        Assert.Contains("A special guest joins this quest", Texts("04_sortie.png"));
    }
}
