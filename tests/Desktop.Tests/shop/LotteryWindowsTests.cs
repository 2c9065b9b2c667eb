using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The lottery's banners and windows against the sample game (walks/lottery_windows.txt): a slide mid-way, the SSR
/// line-up tab, the step odds, the step-up list and the animated banner. A headless run of the walk draws the same texts.
/// </summary>
public class LotteryWindowsTests : WindowTest
{
    private static readonly string[] Shots = ["01_slide.png", "02_lineup_ssr.png", "03_probability.png", "04_stepup.png", "05_banner.png"];

    private static async Task<T> Run<T>(Func<string[], T> run)
    {
        await using var server = await GameTestServer.StartAsync();
        SampleGame.Install(server);
        return run(["--level", OnlineLevels.UnitOnline, "--scene", "gasha_menu", "--server", server.GameUrl, "--seed", "1", "--unpaced", "--lang", "en"]);
    }

    [Fact]
    public async Task The_banners_and_windows_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("lottery_windows.txt"));
        var run = await Run(args => TapScriptRunner.Window(window.Path, walk, args, "the lottery windows walk"));
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "lotwin_" + Path.GetFileName(shot)), true);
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
        Assert.Contains(": By rarity\n", Texts(window.Path, "03_probability.png"));
        Assert.Contains(": Free\n", Texts(window.Path, "04_stepup.png"));
    }
}
