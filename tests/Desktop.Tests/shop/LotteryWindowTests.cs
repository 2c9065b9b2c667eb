using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The lottery scene opened by its scene name against the sample game (walks/lottery_tabs.txt): groups stepped with
/// the arrows, the tabs switched, and pick-up mode from the pop-up menu's limited-lottery button. A headless run of
/// the walk draws the same texts.
/// </summary>
public class LotteryWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_free.png", "02_premium.png", "03_stepup.png", "04_paid.png", "05_event.png", "06_pickup.png"];

    private static async Task<T> Run<T>(Func<string[], T> run)
    {
        await using var server = await GameTestServer.StartAsync();
        var game = SampleGame.Install(server);
        game.PickupOnMenu = true;
        return run(["--level", OnlineLevels.UnitOnline, "--scene", "gasha_menu", "--server", server.GameUrl, "--seed", "1", "--unpaced", "--lang", "en"]);
    }

    [Fact]
    public async Task The_lottery_tabs_and_the_pick_up_entry_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("lottery_tabs.txt"));
        var run = await Run(args => TapScriptRunner.Window(window.Path, walk, args, "the lottery walk"));
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "lottery_" + Path.GetFileName(shot)), true);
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
        // the premium group: two costed buttons, its end time, its count-bonus badge and the player's currency
        var premium = Texts(window.Path, "02_premium.png");
        foreach (var text in new[] { "300", "3000", "Premium lottery", "Premium lottery ×10", "7", "50", "Ends in 6d 23h" })
            Assert.Contains(": " + text + "\n", premium);
        Assert.Contains(": Free\n", Texts(window.Path, "01_free.png"));
        Assert.Contains(": STEP\n", Texts(window.Path, "03_stepup.png"));
        Assert.Contains(": Paid only\n", Texts(window.Path, "04_paid.png"));
        Assert.Contains(": Ends in 09:", Texts(window.Path, "06_pickup.png"));
    }
}
