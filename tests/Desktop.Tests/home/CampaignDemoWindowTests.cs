using Lumora.Engine;
using Lumora.Screens.Home;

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
            var texts = File.ReadAllText(Path.Combine(window.Path, "campaigns.png.txt"));
            // a Japanese run: the fixture's campaigns in Japanese
            Assert.True(texts.IndexOf("ログインウィーク", StringComparison.Ordinal) < texts.IndexOf("経験値2倍", StringComparison.Ordinal), texts);
            Assert.Contains("(4)", texts);
            Assert.Contains("6", texts);
        }
        finally
        {
            World.Reset();
        }
    }
}
