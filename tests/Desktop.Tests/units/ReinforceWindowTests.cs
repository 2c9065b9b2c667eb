using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The reinforcement screen against the sample game (walks/reinforce.txt): a unit chosen on the list, slots planned and
/// reinforced, then the kiwami unit's panel with a count; a headless run of the same walk draws the same texts.
/// </summary>
public class ReinforceWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_list.png", "02_planned.png", "03_confirm.png", "04_bonus.png", "05_obtained.png", "06_after.png", "07_kiwami.png"];

    private static string[] Args(string url) => ["--level", OnlineLevels.UnitOnline, "--scene", "unit_reinforcement", "--server", url, "--lang", "en"];

    [Fact]
    public async Task The_normal_and_kiwami_panels_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("reinforce.txt"));
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await using (var server = await GameTestServer.StartAsync())
        {
            SampleGame.Install(server);
            var run = TapScriptRunner.Window(window.Path, script, Args(server.GameUrl), "the reinforcement walk");
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "reinforce_" + Path.GetFileName(shot)), true);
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
        // the plan's price at the campaign's half price (four bars of 100 + 200), the bonus the full unit took, the kiwami need of two executions
        Assert.Contains(": 600\n", Texts("02_planned.png"));
        Assert.Contains(": HP +300\n", Texts("04_bonus.png"));
        Assert.Contains(": Choose a new bonus\n", Texts("06_after.png"));
        Assert.Contains(": 20\n", Texts("07_kiwami.png"));
    }
}
