using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the campaign demo (fixture answers, no server): the list soonest first, the greyed move button of a
/// campaign without a target, a row locked by rank. A headless run of the same walk draws the same texts.
/// </summary>
public class CampaignDemoWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CampaignDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    private const string Walk = """
        wait ログインウィーク
        frames 10
        shot campaigns.png
        quit
        """;

    [Fact]
    public void The_campaign_list_shows_its_campaigns_soonest_first_with_a_locked_row()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, Walk, Args, "the campaign demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, Walk, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            // the countdowns run on the server clock, which the window reads at its own moment: compared without them
            static string Fixed(string file) => string.Join("\n", File.ReadAllLines(file).Where(l => !l.Contains("残り")));
            Assert.Equal(Fixed(Path.Combine(headless.Path, "campaigns.png.txt")), Fixed(Path.Combine(window.Path, "campaigns.png.txt")));
            var shot = Path.Combine(window.Path, "campaigns.png.txt");
            var runs = ShotTexts.Runs(shot);
            // a Japanese run: the fixture's campaigns in Japanese, soonest first
            string[] soonest = [.. CampaignDemoLevel.Japanese.Where(p => p.Key is "Login week" or "Trader sale" or "Double experience" or "Challenge rush").Select(p => p.Value)];
            Assert.Equal(["ログインウィーク", "交換所セール", "経験値2倍", "チャレンジラッシュ"], runs.Where(soonest.Contains).Distinct());
            // the fixture's four campaigns counted, and the challenge rush's row locked for the rank-5 player till rank 6
            ShotTexts.Draws(shot, Captions.FormatIn("ja", "CAMPAIGN_LIST_TITLE", 4));
            ShotTexts.Draws(shot, Captions.FormatIn("ja", "TUTORIAL_SEALED_MESSAGE", 6));
        }
        finally
        {
            World.Reset();
        }
    }
}
