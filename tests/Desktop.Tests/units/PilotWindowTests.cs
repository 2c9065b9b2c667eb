using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The pilot menu against the sample game along walks/pilot_equip.txt: the featured pilot with its tickets, the help
/// tip, the chip list and the units that can carry the chosen chip; a unit's detail with the chip choice grid, the
/// change question, cut-in and finish dialog, the look window; the designated move's window. A headless run of the
/// same walk draws the same.
/// </summary>
public class PilotWindowTests : WindowTest
{
    // the walk's screenshots, in order
    private static string[] ShotsOf(string walk) =>
        walk.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("shot ", StringComparison.Ordinal)).Select(l => l[5..].Trim()).ToArray();

    private static async Task<T> Run<T>(Func<string[], T> run)
    {
        await using var server = await GameServer.StartScriptedAsync();
        SampleGame.Install(server).GivePilotTickets(30, 5);
        return run(["--level", OnlineLevels.UnitOnline, "--scene", "pilot_main_menu", "--server", server.GameUrl, "--lang", "en", "--seed", "1", "--unpaced"]);
    }

    [Fact]
    public async Task The_pilot_menu_s_equip_road_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("pilot_equip.txt"));
        var Shots = ShotsOf(walk);
        var menu = new List<string>();
        ProgramRunner.Result? run = null;
        TapScript? played = null;
        // the window's run beside the headless one, each on a game of its own; only the window's pictures are read
        await Legs.BesideAsync(async () => played = await Run(args => TapScriptRunner.Headless(headless.Path, walk, args,
                (host, shot) => { if (shot is "top.png" or "units.png") menu.AddRange(ScreenChecks.MenuButtonCovered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}")); }, pictures: false)),
            async () => run = await Run(args => TapScriptRunner.Window(window.Path, walk, args, "the pilot walk")));
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
        Assert.True(run!.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            Assert.True(played!.Failure is null, played.Failure);
            Assert.Empty(menu); // the pop-up menu's open button shows over the menu and the belongings list it opens
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var texts = string.Concat(Shots.Select(s => File.ReadAllText(Path.Combine(window.Path, s + ".txt"))));
            foreach (var text in new[] { "Equip a pilot", "×30", "×5", "About pilots", "Choose a pilot", "Dana chip", "Choose a unit", "Change pilot",
                "No pilot chips for this unit at the exchange", "Equip the pilot chip?", "The pilot chip is equipped.", "Pilot looks", "Move a designated pilot",
                "Tactics tree", "Rank up with items", "Rank up with Velta crystals" }) Assert.Contains(": " + text + "\n", texts);
        }
        finally
        {
            World.Reset();
        }
    }
}
