using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The belongings scene against the sample game, entered as the unit menu's belongings button enters it: the unit tab's
/// card grid, then the chip tab's rows. A headless run of the same walk draws the same.
/// </summary>
public class BelongingsWindowTests : WindowTest
{
    private const string Walk = """
        wait Units
        frames 60
        shot units.png
        tap btn_tab_5
        wait RANK:MAX
        frames 10
        shot chips.png
        quit
        """;

    [Fact]
    public async Task The_chip_tab_and_the_unit_tab_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        SampleGame.Install(server);
        // unpaced: the requests are frame-locked, so the window meets the paced run's frames
        string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", server.GameUrl, "--lang", "en", "--unpaced"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, Walk, args, "the belongings walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var hidden = new List<string>();
            var menu = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, Walk, args, (host, shot) =>
            {
                hidden.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                if (shot == "units.png") menu.AddRange(ScreenChecks.MenuButtonCovered(host.DrawList, host.Screen));
            }, pictures: false);
            Assert.True(walk.Failure is null, walk.Failure);
            // the chip names stand clear of the designation buttons
            Assert.True(hidden.Count == 0, string.Join("\n", hidden));
            Assert.Empty(menu); // the pop-up menu's open button shows over the list
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in new[] { "chips.png", "units.png" }) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            foreach (var shot in new[] { "chips.png", "units.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var chips = File.ReadAllText(Path.Combine(window.Path, "chips.png.txt"));
            foreach (var text in new[] { "Pilot chips", "RANK:MAX", "RANK:3", "Lv.12" }) Assert.Contains(": " + text + "\n", chips);
        }
        finally
        {
            World.Reset();
        }
    }
}
