namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war debug scene in the window behind --debug, walked as a developer walks it: the map under the panel,
/// the dialog's pages, the overview, a motion test and the way out; every shot's texts equal a headless run's.
/// </summary>
public class ConquerWarDebugWindowTests : WindowTest
{
    [Fact]
    public void The_conquer_war_debug_scene_draws_in_the_window_as_it_does_headless() =>
        DebugSceneWalk.AssertWindowMatchesHeadless("debug_conquer_war", "conquer_war_debug.txt",
            ["01_map.png", "02_general.png", "03_team.png", "04_enemy.png", "05_stage.png", "06_zoom.png", "07_motion.png", "08_title.png"], "ARCHIVE");
}
