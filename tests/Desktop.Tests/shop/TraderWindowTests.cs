/*
 * Walks each trader scene twice, once headless and once in a window, and compares what the two
 * runs draw. Each test hands a tap script, a start scene and its shot names to Walk, which runs
 * both halves side by side through Run, so each half talks to its own server. The scripts write
 * named shots with a text file beside each, and Walk reads those files back by name once both
 * halves have ended. A shot name must therefore agree between a script and its test.
 */
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The chip trader entered from the unit menu's chip button against the sample game, and the unit and medal traders
/// opened by their scene names; a headless run of the same walks draws the same.
/// </summary>
public class TraderWindowTests : WindowTest
{
    /// <summary>
    /// The confirmation waited for names 150 rings for 3 potions, 50 each, so it depends on the two
    /// btn_num_up taps before it. Changing the taps means changing that text too.
    /// </summary>
    private const string ChipWalk = """
        wait Chip exchange
        frames 60
        tap btn_chip
        wait Choose a trader
        frames 40
        tap btn_chip_list
        frames 30
        tap tab_0
        wait Stamina potion
        frames 30
        shot chip.png
        tap-text Stamina potion
        wait × 2
        frames 30
        tap btn_num_up
        frames 20
        tap btn_num_up
        frames 30
        shot picker.png
        tap btn_ok
        wait Trade Ring ×150 for Stamina potion ×3?
        frames 20
        tap-text Yes
        wait You got Stamina potion.
        frames 20
        shot success.png
        tap-text OK
        frames 30
        tap btn_chip_list
        frames 30
        tap tab_7
        wait Choose a series
        frames 30
        tap btn_series_list
        frames 30
        shot series.png
        quit
        """;

    // each run gets a sample game of its own: the exchanges change its state
    private static async Task<T> Run<T>(Func<string[], T> run, string scene)
    {
        // The server is disposed as soon as run returns, so run must finish its whole walk
        // synchronously; a delegate that returned a pending task would lose its server midway.
        await using var server = await GameServer.StartScriptedAsync();
        SampleGame.Install(server);
        // English is forced because the scripts wait for and tap English captions.
        return run(["--level", OnlineLevels.UnitOnline, "--scene", scene, "--server", server.GameUrl, "--lang", "en", "--unpaced"]);
    }

    private static Task Walk(string walk, string scene, string[] shots, params string[] expected) => Walk(walk, scene, shots, null, expected);

    // menuShot: a shot on which the pop-up menu's open button must show and take touches
    private static async Task Walk(string walk, string scene, string[] shots, string? menuShot, params string[] expected)
    {
        ProgramRunner.RequireDisplay();
        // Both halves write the same shot names, so each needs a folder of its own.
        using var window = new TempFolder();
        using var headless = new TempFolder();
        // Filled by the headless half's shot callback and read only after both halves have ended.
        var menu = new List<string>();
        ProgramRunner.Result? run = null;
        TapScript? played = null;
        // the window's run beside the headless one, each on a game of its own; only the window's pictures are read
        await Legs.BesideAsync(async () => played = await Run(args => TapScriptRunner.Headless(headless.Path, walk, args,
                (host, shot) => { if (shot == menuShot) menu.AddRange(ScreenChecks.MenuButtonCovered(host.DrawList, host.Screen)); }, pictures: false), scene),
            async () => run = await Run(args => TapScriptRunner.Window(window.Path, walk, args, "the trader walk"), scene));
        // Copied before the assertions, so a failed run still leaves its pictures; the existence
        // filter passes over shots that a walk cut short never reached.
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
        Assert.True(run!.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            Assert.True(played!.Failure is null, played.Failure);
            Assert.Empty(menu);
            foreach (var shot in shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            // The shots' texts are joined, so an expected text may come from any one of them.
            var texts = string.Concat(shots.Select(s => File.ReadAllText(Path.Combine(window.Path, s + ".txt"))));
            // The colon and line end pin the whole tail of a line: "350" matches ": 350" but not
            // ": 1350".
            foreach (var text in expected) Assert.Contains(": " + text + "\n", texts);
        }
        finally
        {
            // Runs even when an assertion fails, so the headless run's world does not carry over
            // into the next test in this process.
            World.Reset();
        }
    }

    private const string UnitWalk = """
        wait Awakening units
        frames 40
        shot unit_trader.png
        quit
        """;

    [Fact]
    public Task The_chip_trader_from_the_unit_menu_draws_as_headless_does() =>
        Walk(ChipWalk, "unit_menu", ["chip.png", "picker.png", "success.png", "series.png"], "Choose a trader", "You got Stamina potion.", "350");

    [Fact]
    public Task The_unit_trader_draws_as_headless_does() =>
        Walk(UnitWalk, "unit_trader", ["unit_trader.png"], "Awakening units");

    private const string MedalWalk = """
        wait Medal trader
        frames 40
        shot medal.png
        quit
        """;

    [Fact]
    public Task The_medal_trader_draws_as_headless_does() =>
        Walk(MedalWalk, "medal_trader", ["medal.png"], "Medal trader", "1200", "BP potion");

    /// <summary>
    /// Two backs follow each detail, one to leave it and one to leave its list; the welcome text
    /// then confirms the top menu before the next button is tapped.
    /// </summary>
    private const string MaterialWalk = """
        wait Welcome! What will you trade for?
        frames 40
        shot trader_top.png
        tap btn_parts
        wait Owned
        frames 40
        tap bg_parts_row
        wait This part, then?
        frames 40
        shot trader_parts_confirm.png
        back
        frames 40
        back
        wait Welcome! What will you trade for?
        frames 40
        tap btn_ship
        wait Which ship will it be?
        frames 40
        shot trader_ship.png
        tap bg_ship_row
        frames 80
        shot trader_ship_detail.png
        back
        frames 40
        back
        wait Welcome! What will you trade for?
        frames 40
        tap btn_vparts
        wait Renews in
        frames 40
        shot trader_vparts.png
        tap bg_vparts_row
        frames 40
        shot trader_vparts_confirm.png
        quit
        """;

    /// <summary>
    /// The first "trader_top.png" after the shot list is menuShot, so the menu button is checked on
    /// that shot alone; the strings after it are the expected texts.
    /// </summary>
    [Fact]
    public Task The_material_trader_s_top_menu_parts_confirmation_and_ships_draw_as_headless_does() =>
        Walk(MaterialWalk, "trader", ["trader_top.png", "trader_parts_confirm.png", "trader_ship.png", "trader_ship_detail.png", "trader_vparts.png", "trader_vparts_confirm.png"],
            "trader_top.png", "Material trader", "Welcome! What will you trade for?", "This part, then?", "Ship A", "Lv. 1", "Exchange");
}
