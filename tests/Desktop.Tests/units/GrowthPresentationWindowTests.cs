using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Growth;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The growth presentations walked in the window by the demo's tap script: the enhancement animation mid-flight and at
/// its prompt, the result after its sequence, the evolution animation mid-run and the evolution window. Each
/// screenshot's text runs must equal a headless run of the same walk.
/// </summary>
public class GrowthPresentationWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", GrowthPresentationDemoLevel.LevelName, "--seed", "1", "--unpaced", "--lang", "en"];
    private static readonly string[] Shots = ["01_balls.png", "02_prompt.png", "03_result.png", "04_evolve.png", "05_window.png"];

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Fact]
    public void The_presentations_walk_ends_on_the_evolution_window_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = GrowthPresentationDemoLevel.TapScript + "\nquit\n";
        var run = TapScriptRunner.Window(window.Path, script, Args, "the growth presentations demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Shots) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            var walk = TapScriptRunner.Headless(headless.Path, script, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in Shots)
            {
                var texts = File.ReadAllText(Path.Combine(headless.Path, shot + ".txt"));
                Assert.Equal(texts, File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
                Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
            }
            string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
            Assert.Contains(": Great success!\n", Shot("02_prompt.png"));
            foreach (var text in new[] { "Aurora", "Aurora Strike", "Great success", "12", "85", "MAX" })
                Assert.Contains(": " + text + "\n", Shot("03_result.png"));
            Assert.Contains(": Skip\n", Shot("04_evolve.png"));
            foreach (var text in new[] { "Lv. 44", "Lv. 1", "2/5", "0/3", "level、energy、gold lacking", "Evolve" })
                Assert.Contains(": " + text + "\n", Shot("05_window.png"));
        }
        finally
        {
            World.Reset();
        }
    }
}
