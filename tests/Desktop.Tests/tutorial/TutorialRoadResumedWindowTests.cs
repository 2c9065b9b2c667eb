namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial road's second leg (walks/tutorial_resume.txt, <see cref="TutorialRoad"/>) in the window beside the same
/// leg headless, on the folders (client's and server's) the first leg left when the player quit at the guided draw: a
/// later start goes on at the draw the server recorded, then the team, the missions, the name, the login news and home
/// with nothing guided, whose menu opens.
/// </summary>
public class TutorialRoadResumedWindowTests : WindowTest
{
    [Fact]
    public void A_player_who_quit_at_the_guided_draw_resumes_there_and_ends_the_tutorial_home_with_the_chosen_name() =>
        TutorialRoad.InWindow(1, window =>
        {
            string T(string shot) => TutorialRoad.Texts(window, shot);
            // the guide's draw comes again after the restart, as the server recorded the road up to it
            Assert.Contains("出撃おつかれさまでした", T("20_resumed.png"));
            // home after the tutorial: the chosen name, no guide's word
            Assert.Contains(": ミナト\n", T("31_home.png"));
            Assert.DoesNotContain("リナ", T("31_home.png"));
            // the window's home against its own server's store: the money, the crystals, the stamina
            TutorialRoad.HoldsStore(T("31_home.png"), Path.Combine(window, "server"));
        });
}
