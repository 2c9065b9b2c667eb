namespace Lumora.Desktop.Tests;

/// <summary>
/// The notice, cut-in, tutorial and new-card test scenes in the window behind --debug, walked as a developer walks them;
/// every shot's texts equal a headless run's.
/// </summary>
public class PresentationDebugWindowTests : WindowTest
{
    [Theory]
    [InlineData("notice_debug", "notice_debug.txt", new[] { "01_menus.png", "02_notice.png", "03_back.png", "04_parts.png" }, "ロングスコープ")]
    [InlineData("tutorial_debug", "tutorial_debug.txt", new[] { "01_steps.png", "02_title.png" }, "ARCHIVE")]
    [InlineData("cutin_debug", "cutin_debug.txt", new[] { "01_grid.png", "02_cutin.png", "03_back.png" }, "コピー")]
    [InlineData("card_obtain_debug", "card_obtain_debug.txt", new[] { "01_form.png", "02_card.png", "03_back.png" }, "Start")]
    public void A_presentation_debug_scene_draws_in_the_window_as_it_does_headless(string scene, string walkFile, string[] shots, string expected) =>
        DebugSceneWalk.AssertWindowMatchesHeadless(scene, walkFile, shots, expected);
}
