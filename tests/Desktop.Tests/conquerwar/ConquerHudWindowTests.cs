using Lumora.Screens.ConquerWar;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war HUD walked in the window by a tap script (walks/conquer_hud.txt): the phase start, the pause
/// question, the speed and the team list, then the three results to the next turn. Each screenshot's text runs equal
/// a headless run of the same walk played beside it, and no raw key is drawn.
/// </summary>
public class ConquerHudWindowTests : WindowTest
{
    [Fact]
    public void The_hud_walk_reaches_the_next_turn_through_the_three_results_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        // unpaced: the demo's loads are frame-locked, so the window meets the paced run's frames
        var (shots, headless) = WalkPair.AsUser("conquer_hud.txt", "lumora-conquer-hud-",
            "--level", ConquerWarHudDemoLevel.LevelName, "--lang", "en", "--seed", "7", "--unpaced");
        Assert.Equal(10, shots.Count);
        string Shot(string name) => File.ReadAllText(Path.Combine(headless, name + ".txt"));
        Assert.Contains("left to lose", Shot("01_phase.png"));
        ShotTexts.Draws(Shot("01_phase.png"), "Big boss", "01_phase.png");
        Assert.Contains("Rank up! 2 to 3", Shot("06_rank_up.png"));
        Assert.Contains("BP bonus 150%", Shot("08_boss_points.png"));
        // the next turn: one turn fewer left
        ShotTexts.Draws(Path.Combine(headless, "10_next_turn.png.txt"), "06");
    }
}
