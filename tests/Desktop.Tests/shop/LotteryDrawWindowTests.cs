using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The lottery draw against the sample game (walks/lottery_draw.txt): the free draw confirmed, revealed and ended on
/// its card's detail, then the premium ten-draw revealed by taps into the icon window and ended. A headless run of
/// the walk draws the same texts.
/// </summary>
public class LotteryDrawWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_confirm.png", "02_stage.png", "03_sale.png", "04_detail.png", "05_icons.png", "06_panel.png"];

    private static async Task<T> Run<T>(Func<string[], T> run)
    {
        await using var server = await GameTestServer.StartAsync();
        var game = SampleGame.Install(server);
        game.CpFree = 5000;
        return run(["--level", OnlineLevels.UnitOnline, "--scene", "gasha_menu", "--server", server.GameUrl, "--seed", "1", "--unpaced", "--lang", "en"]);
    }

    [Fact]
    public async Task A_free_draw_and_a_ten_draw_play_through_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("lottery_draw.txt"));
        var run = await Run(args => TapScriptRunner.Window(window.Path, walk, args, "the lottery draw walk"));
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "draw_" + Path.GetFileName(shot)), true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var played = await Run(args => TapScriptRunner.Headless(headless.Path, walk, args, maxFrames: 200_000));
            Assert.True(played.Failure is null, played.Failure);
        }
        finally
        {
            World.Reset();
        }
        string Texts(string folder, string shot) => File.ReadAllText(Path.Combine(folder, shot + ".txt"));
        foreach (var shot in Shots) Assert.Equal(Texts(headless.Path, shot), Texts(window.Path, shot));
        Assert.Contains(": Cancel\n", Texts(window.Path, "01_confirm.png"));
        Assert.Contains(": Skip\n", Texts(window.Path, "02_stage.png"));
        var icons = Texts(window.Path, "05_icons.png");
        foreach (var text in new[] { "10", "Done", "Synthesis", "Sell" }) Assert.Contains(": " + text + "\n", icons);
        Assert.Contains(": Premium lottery ×10\n", Texts(window.Path, "06_panel.png"));
    }
}
