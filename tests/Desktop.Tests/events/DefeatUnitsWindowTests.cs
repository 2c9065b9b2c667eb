/*
 * Walks the offline level once in a window and once headless, each into a fresh temporary folder,
 * then compares the texts saved with the two screenshots. Once they are equal, the headless copies
 * serve for the checks on levels and damage.
 */
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The defeat battle's sides on the offline level walked in the window (walks/defeat_units.txt): each screenshot's
/// texts equal a headless run's; the cards' levels show from the start and the hit's damage after it.
/// </summary>
public class DefeatUnitsWindowTests : WindowTest
{
    private const string Script = "defeat_units.txt";

    [Fact]
    public void The_defeat_sides_draw_in_the_window_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-defeat-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-defeat-headless-").FullName;
        var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(Script), window, "--level", DefeatUnitsDemoLevel.LevelName, "--lang", "en");
        // The window run is judged by its exit code, the headless one by a failure text that is
        // null on success.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var walk = TapScriptRunner.Headless(headless, TapScriptRunner.WalkPath(Script), headless, 20_000, "--level", DefeatUnitsDemoLevel.LevelName,
            "--lang", "en");
        Assert.True(walk.Failure is null, walk.Failure);
        World.Reset();

        string[] shots = ["01_sides.png", "02_hit.png"];
        foreach (var shot in shots)
            Assert.Equal(File.ReadAllText(Path.Combine(headless, shot + ".txt")), File.ReadAllText(Path.Combine(window, shot + ".txt")));
        var sides = File.ReadAllText(Path.Combine(headless, shots[0] + ".txt"));
        // The expected levels, 20 and 62, are formatted from the English caption, matching the
        // language both runs are started with.
        ShotTexts.Draws(sides, Captions.FormatIn("en", "FRIEND_CONTAINER_LV", 20), shots[0]);
        ShotTexts.Draws(sides, Captions.FormatIn("en", "FRIEND_CONTAINER_LV", 62), shots[0]);
        // Absent before the hit and present after it: the pair shows that the hit brings the
        // number.
        Assert.DoesNotContain(DefeatUnitsDemoLevel.HitDamage, sides);
        Assert.Contains(DefeatUnitsDemoLevel.HitDamage, File.ReadAllText(Path.Combine(headless, shots[1] + ".txt")));
    }
}
