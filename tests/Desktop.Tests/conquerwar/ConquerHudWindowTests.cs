using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war HUD walked in the window by a tap script (walks/conquer_hud.txt): the phase start, the pause
/// question, the speed and the team list, then the three results to the next turn. Each screenshot's text runs equal
/// a headless run of the same walk played beside it, and no raw key is drawn.
/// </summary>
public class ConquerHudWindowTests : WindowTest
{
    private const string Script = "conquer_hud.txt";

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Fact]
    public void The_hud_walk_reaches_the_next_turn_through_the_three_results_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-conquer-hud-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-conquer-hud-headless-").FullName;
        // unpaced: the demo's loads are frame-locked, so the window meets the paced run's frames
        string[] args = ["--level", ConquerWarHudDemoLevel.LevelName, "--lang", "en", "--seed", "7", "--unpaced"];
        // the window's walk beside the headless one, each in folders of its own; no check reads a picture, so the headless half draws none
        Legs.Beside(() =>
        {
            try
            {
                var walk = TapScriptRunner.Headless(headless, File.ReadAllText(TapScriptRunner.WalkPath(Script)), args, userFolders: true, pictures: false);
                Assert.True(walk.Failure is null, walk.Failure);
            }
            finally
            {
                World.Reset();
            }
        }, () =>
        {
            var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(Script), window, args);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        });

        var shots = Directory.GetFiles(headless, "*.png.txt").Select(Path.GetFileNameWithoutExtension).Order().ToList();
        Assert.Equal(10, shots.Count);
        foreach (var shot in shots)
        {
            var texts = File.ReadAllText(Path.Combine(headless, shot + ".txt"));
            Assert.Equal(texts, File.ReadAllText(Path.Combine(window, shot + ".txt")));
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
        }
        string Shot(string name) => File.ReadAllText(Path.Combine(headless, name + ".txt"));
        Assert.Contains("left to lose", Shot("01_phase.png"));
        Assert.Contains("Big boss", Shot("01_phase.png"));
        Assert.Contains("Rank up! 2 to 3", Shot("06_rank_up.png"));
        Assert.Contains("BP bonus 150%", Shot("08_boss_points.png"));
        // the next turn: one turn fewer left
        Assert.Contains("06", Shot("10_next_turn.png"));
    }
}
