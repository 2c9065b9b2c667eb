/*
 * Runs one tap script twice with the same arguments, in a window and then headless, and compares
 * the text file each run leaves beside every screenshot. The content checks that follow read the
 * headless folder alone, since the equality already proven makes them hold for the window too.
 */
using Lumora.Engine;
using Lumora.Screens.Events;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The defeat battle of seed 1 walked in the window (walks/defeat_battle.txt), unpaced: each screenshot's texts equal a
/// headless run's, in both languages; the start banner names the enemy, the hit shows its damage, the result its numbers.
/// </summary>
public class DefeatBattleWindowTests : WindowTest
{
    private const string Script = "defeat_battle.txt";

    [Theory]
    [InlineData("en", "The battle with Crimson Fleet begins!", "Battle result")]
    [InlineData("ja", "紅蓮艦隊との戦闘開始！", "撃退結果")]
    public void The_playback_and_the_result_draw_in_the_window_what_a_headless_run_draws(string lang, string start, string result)
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-defeat-battle-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-defeat-battle-headless-").FullName;
        // Both runs share these arguments; the fixed seed is what lets the checks below name exact
        // numbers such as 24060 and 84341.
        string[] args = ["--level", DefeatBattleLevel.LevelName, "--seed", "1", "--unpaced", "--auto-result", "--lang", lang];
        var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(Script), window, args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var walk = TapScriptRunner.Headless(headless, TapScriptRunner.WalkPath(Script), headless, 20_000, args);
        Assert.True(walk.Failure is null, walk.Failure);
        World.Reset();

        string[] shots = ["01_start.png", "02_hit.png", "03_result.png"];
        // Whole files must match, so an extra, missing or reordered text run fails as well as a
        // changed word.
        foreach (var shot in shots)
            Assert.Equal(File.ReadAllText(Path.Combine(headless, shot + ".txt")), File.ReadAllText(Path.Combine(window, shot + ".txt")));
        Assert.Contains(start, File.ReadAllText(Path.Combine(headless, shots[0] + ".txt")));
        ShotTexts.Draws(Path.Combine(headless, shots[1] + ".txt"), "24060");
        var shown = File.ReadAllText(Path.Combine(headless, shots[2] + ".txt"));
        Assert.Contains(result, shown);
        ShotTexts.Draws(shown, "84341", shots[2]);
        // A caption key drawn in place of its translation would show this prefix.
        Assert.DoesNotContain("DEFEAT_", shown);
    }
}
