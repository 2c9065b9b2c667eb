/*
 * Checks the formation demo levels by playing a script in the program's window, playing it again
 * headless with the same arguments, and comparing the texts saved with the shots. One test takes
 * the demo's own long script through paging, status views, the picker and a drag; the other opens
 * the defence and log levels with a short script built around one expected text. The window run
 * must exit with 0 before the headless one starts. The headless run uses the static World in this
 * process, so both tests reset it in a finally block.
 */
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Desktop.Tests;

/// <summary>The versus formation demo in the window: the attack walk, the defence and the log layouts match the headless drawing.</summary>
public class FormationWindowTests : WindowTest
{
    /// <summary>
    /// Shared by the window and headless runs of a test, since a different seed or language on one
    /// side could change the texts being compared.
    /// </summary>
    private static string[] Args(string level) => ["--level", level, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public void The_attack_walk_pages_the_teams_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var args = Args(FormationDemoLevel.LevelName);
        // The demo's script is given a closing quit, because the headless run returns only on a
        // quit or a failure and the window's process has to end by itself.
        var run = TapScriptRunner.Window(window.Path, FormationDemoLevel.TapScript + "\nquit\n", args, "the formation demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            // the checks read the headless texts alone
            var walk = TapScriptRunner.Headless(headless.Path, FormationDemoLevel.TapScript + "\nquit\n", args, pictures: false);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "attack.png", "list.png", "team2.png", "ship.png", "unit.png", "picker.png", "dragging.png", "dragged.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            // The English name is asked for because the arguments start the program with --lang
            // en.
            Assert.Contains(": " + ArenaTopDemoLevel.RivalName(1, english: true) + "\n", File.ReadAllText(Path.Combine(window.Path, "attack.png.txt")));
            Assert.Contains(": 25%\n", File.ReadAllText(Path.Combine(window.Path, "team2.png.txt")));
            Assert.Contains(": Spearhead\n", File.ReadAllText(Path.Combine(window.Path, "ship.png.txt")));
            // the opponent's unit in the top corner: its versus status at its level, the ship status gone
            var unit = File.ReadAllText(Path.Combine(window.Path, "unit.png.txt"));
            Assert.Contains(": 36\n", unit);
            // ship.png did show Spearhead, so its absence here proves that the unit's status
            // replaced the ship's instead of being drawn beside it.
            Assert.DoesNotContain(": Spearhead\n", unit);
            // the picker over the opponent's side with the player's units, then a unit dragged into the empty centre
            Assert.Contains(": Units\n", File.ReadAllText(Path.Combine(window.Path, "picker.png.txt")));
            // Units was on screen in picker.png, so its absence after the drag shows that the
            // picker has closed.
            Assert.DoesNotContain(": Units\n", File.ReadAllText(Path.Combine(window.Path, "dragged.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }

    [Theory]
    [InlineData(FormationDemoLevel.DefenceLevelName, "Sample Rival 1")]
    [InlineData(FormationDemoLevel.LogLevelName, "Commander")]
    public void The_defence_and_log_layouts_open_on_their_fixtures(string level, string text)
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        // The expected text also serves as the ready signal: the shot is taken 20 frames after it
        // appears, and a layout that never draws it does not reach the shot.
        var script = "wait " + text + "\nframes 20\nshot layout.png\nquit\n";
        var run = TapScriptRunner.Window(window.Path, script, Args(level), level);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args(level), pictures: false);
            Assert.True(walk.Failure is null, walk.Failure);
            var shown = File.ReadAllText(Path.Combine(window.Path, "layout.png.txt"));
            // Once the two files are equal, the check for the expected text on the window's copy
            // holds for the headless one too.
            Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, "layout.png.txt")), shown);
            Assert.Contains(": " + text + "\n", shown);
        }
        finally
        {
            World.Reset();
        }
    }
}
