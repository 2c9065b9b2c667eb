namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial road's first leg (walks/tutorial_road.txt, <see cref="TutorialRoad"/>) in the window beside the same leg
/// headless, on an empty data folder: the first start through the skip question, the intermission, the epilogue, the
/// three story battles with the quest map between them, to the guided draw, where the player quits. The next legs
/// start from the folders it saved (<see cref="TutorialRoadResumedWindowTests"/>).
/// </summary>
public class TutorialRoadWindowTests : WindowTest
{
    [Fact]
    public void A_new_player_walks_the_tutorial_from_the_first_start_to_the_guided_draw_and_quits_there() =>
        TutorialRoad.InWindow(0, _ => { });
}
