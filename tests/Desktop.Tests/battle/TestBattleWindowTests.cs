using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The test-battle set-up in the window behind --debug, walked as a developer walks it (walks/debug_test_battle.txt):
/// the rule, a unit found by its id into the first slot, an enemy's thinking type changed in the unit editor, the other
/// enemy taken away, and the battle played to STAGE CLEAR; every shot's texts equal a headless run's. The way back after
/// the result is checked headless (Game.Tests).
/// </summary>
public class TestBattleWindowTests : WindowTest
{
    private static readonly string[] Args = ["--debug", "--scene", "debug_chara_select", "--seed", "1", "--unpaced", "--auto-result"];

    [Fact]
    public void A_unit_picked_by_its_id_fights_an_edited_enemy_to_stage_clear()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("debug_test_battle.txt"));
        var run = TapScriptRunner.Window(window.Path, script, Args, "the test-battle set-up");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "01_rule.png", "02_list.png", "03_editor.png", "04_enemies.png", "05_party.png", "06_battle.png", "07_clear.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            ShotTexts.Draws(Path.Combine(window.Path, "02_list.png.txt"), "1件");
            ShotTexts.Draws(Path.Combine(window.Path, "03_editor.png.txt"), "ATK_NEAR");
            // the drone by the name a Japanese run is served
            var droneName = ServedNames.In("ja", "Target Drone");
            Assert.Single(File.ReadAllLines(Path.Combine(window.Path, "04_enemies.png.txt")), l => l.Contains(droneName));
            var party = File.ReadAllLines(Path.Combine(window.Path, "05_party.png.txt"));
            // the drone sits in the first slot, the top row
            var drone = party.Single(l => l.Contains(droneName));
            Assert.All(party.Where(l => l.Contains("未選択")), l => Assert.True(Y(l) < Y(drone), l));
        }
        finally
        {
            World.Reset();
        }
    }

    private static float Y(string line) => float.Parse(line.Split(':')[0].Split(',')[1], System.Globalization.CultureInfo.InvariantCulture);
}
