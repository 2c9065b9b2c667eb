using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>A debug scene behind --debug walked in the window and headless: every shot's texts must be equal.</summary>
internal static class DebugSceneWalk
{
    public static void AssertWindowMatchesHeadless(string scene, string walkFile, string[] shots, string expected)
    {
        ProgramRunner.RequireDisplay();
        string[] args = ["--debug", "--scene", scene, "--seed", "1", "--unpaced"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath(walkFile));
        var run = TapScriptRunner.Window(window.Path, script, args, scene);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            Assert.Contains(expected, File.ReadAllText(Path.Combine(window.Path, shots[^1] + ".txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
