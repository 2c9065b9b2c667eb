using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The VParts reinforcement over the VParts detail against the sample game (walks/vparts_reinforce.txt): the window,
/// a step with money and the level choice; a headless run of the same walk draws the same texts.
/// </summary>
public class VPartsReinforceWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_window.png", "02_after.png", "03_level.png"];

    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", url, "--lang", "en"];

    [Fact]
    public async Task The_window_a_step_and_the_level_choice_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("vparts_reinforce.txt"));
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await using (var server = await GameTestServer.StartAsync())
        {
            SampleGame.Install(server);
            var run = TapScriptRunner.Window(window.Path, script, Args(server.GameUrl), "the VParts reinforcement walk");
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "vparts_reinforce_" + Path.GetFileName(shot)), true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        }
        await using (var server = await GameTestServer.StartAsync())
        {
            SampleGame.Install(server);
            try
            {
                var walk = TapScriptRunner.Headless(headless.Path, script, Args(server.GameUrl), maxFrames: QuestMapWindowTests.ServerWalkFrames);
                Assert.True(walk.Failure is null, walk.Failure);
            }
            finally
            {
                World.Reset();
            }
        }
        foreach (var shot in Shots)
            Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        // V-part 1 is at level 4: its step costs 2000 and opens a sub effect at 5
        Assert.Contains(": 2000\n", Texts("01_window.png"));
        Assert.Contains(": Success opens a sub effect\n", Texts("01_window.png"));
        Assert.Contains(": Up to level 15\n", Texts("03_level.png"));
    }
}
