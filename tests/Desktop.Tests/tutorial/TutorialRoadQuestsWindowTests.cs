namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial road's third leg (walks/tutorial_quests.txt, <see cref="TutorialRoad"/>) in the window beside the same
/// leg headless, on the folders the resumed road left: a later start, home, Episode 1-1 and 1-2 played by the new
/// player's level-1 team to their first clears, home.
/// </summary>
public class TutorialRoadQuestsWindowTests : WindowTest
{
    [Fact]
    public void After_the_tutorial_the_new_player_clears_the_first_two_quests_each_for_its_stamina() =>
        TutorialRoad.InWindow(2, window =>
        {
            string T(string shot) => TutorialRoad.Texts(window, shot);
            // each quest charged its stamina once: 22 after the tutorial's rank-up, 17 after the first, 12 after the second
            Assert.Contains(": 22/22\n", T("40_home.png"));
            Assert.Contains(": 12/22\n", T("50_home.png"));
            // the window's home against its own server's store: the money, the crystals, the stamina
            TutorialRoad.HoldsStore(T("50_home.png"), Path.Combine(window, "server"));
        });
}
