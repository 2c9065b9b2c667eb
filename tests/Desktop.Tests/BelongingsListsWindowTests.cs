/*
 * Plays two tap scripts, each first in the desktop window and then headless, and compares the text
 * runs saved beside the screenshots. Both tests keep one order: the window run, the copying of
 * shots through Keep, the exit code check, then the headless run and the comparison. The headless
 * run works in the test process, so both tests reset World in a finally. The belongings walk needs
 * a sample server, shared by its two runs; the parts change walk is started without one.
 */
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The belongings scene's parts, VParts and item tabs against the sample game, the VParts detail window opened from a
/// row, and a unit's parts change window opened from its detail; a headless run of the same walk draws the same.
/// </summary>
public class BelongingsListsWindowTests : WindowTest
{
    /// <summary>
    /// A shot follows a wait for some text of the new screen and a few more frames. The wait-gone
    /// after the close button holds back the next tab tap until the detail window has left.
    /// </summary>
    private const string Walk = """
        wait Units
        frames 30
        tap btn_tab_4
        wait Owned
        frames 30
        shot parts.png
        tap btn_tab_6
        wait V-part 2
        frames 10
        shot vparts.png
        tap-text V-part 1
        wait VParts detail
        frames 20
        shot vparts_detail.png
        tap close_button
        wait-gone VParts detail
        tap btn_tab_7
        wait Stamina potion
        frames 10
        shot items.png
        quit
        """;

    /// <summary>
    /// Has to repeat the shot names in Walk: the comparison reads a .txt for each name and fails on
    /// one that was never written.
    /// </summary>
    private static readonly string[] Shots = ["parts.png", "vparts.png", "vparts_detail.png", "items.png"];

    private const string ChangeWalk = """
        wait Change parts
        frames 30
        shot change.png
        tap-text Armor plate
        wait Choose a part
        frames 30
        shot list.png
        tap btn_close
        wait Change parts
        frames 30
        shot again.png
        quit
        """;

    private static readonly string[] ChangeShots = ["change.png", "list.png", "again.png"];

    /// <summary>
    /// Does nothing unless LUMORA_KEEP_SHOTS is set and not empty. Shots that do not exist are
    /// skipped, so a walk that broke off halfway still leaves its earlier pictures. Old copies are
    /// overwritten, and both tests write to the same folder, so their shot names must stay
    /// distinct.
    /// </summary>
    private static void Keep(string folder, IEnumerable<string> shots)
    {
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is not { Length: > 0 } keep) return;
        foreach (var shot in shots.Where(s => File.Exists(Path.Combine(folder, s)))) File.Copy(Path.Combine(folder, shot), Path.Combine(keep, shot), true);
    }

    [Fact]
    public void The_parts_change_window_its_list_and_the_way_back_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        string[] args = ["--level", Lumora.UI.Cards.PartsChangeDemo.LevelName, "--lang", "en"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, ChangeWalk, args, "the parts change walk");
        Keep(window.Path, ChangeShots);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, ChangeWalk, args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in ChangeShots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var change = File.ReadAllText(Path.Combine(window.Path, "change.png.txt"));
            // The ": " before and the line break after tie the match to the end of a line: "40,60:
            // Booster" passes, "40,60: Booster 2" does not.
            foreach (var text in new[] { "Change parts", "Armor plate", "Booster", "+ Empty", "Tap a slot to choose its part" }) Assert.Contains(": " + text + "\n", change);
        }
        finally
        {
            World.Reset();
        }
    }

    [Fact]
    public async Task The_parts_vparts_and_item_tabs_and_the_vparts_detail_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameTestServer.StartAsync();
        SampleGame.Install(server);
        string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", server.GameUrl, "--lang", "en"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, Walk, args, "the belongings lists walk");
        Keep(window.Path, Shots);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, Walk, args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var detail = File.ReadAllText(Path.Combine(window.Path, "vparts_detail.png.txt"));
            foreach (var text in new[] { "VParts detail", "V-part 1", "Opens at Lv.5", "Opens at Lv.9", "Reinforce" }) Assert.Contains(": " + text + "\n", detail);
            Assert.Contains(": Stamina potion (limited)\n", File.ReadAllText(Path.Combine(window.Path, "items.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
