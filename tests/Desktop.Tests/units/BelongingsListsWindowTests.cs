using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The belongings scene's parts, VParts and item tabs against the sample game, the VParts detail window opened from a
/// row, and a unit's parts change window opened from its detail; a headless run of the same walk draws the same.
/// </summary>
public class BelongingsListsWindowTests : WindowTest
{
    private const string TabsWalk = """
        wait Not filtered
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

    private static readonly string[] Checked = ["change.png", "list.png", "vparts_detail.png"];

    private static void Keep(string folder, IEnumerable<string> shots)
    {
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is not { Length: > 0 } keep) return;
        foreach (var shot in shots.Where(s => File.Exists(Path.Combine(folder, s)))) File.Copy(Path.Combine(folder, shot), Path.Combine(keep, shot), true);
    }

    [Fact]
    public void The_parts_change_window_its_list_and_the_way_back_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var change = Walk(ChangeWalk, ChangeShots, "the parts change walk", "--level", Lumora.UI.Cards.PartsChangeDemo.LevelName, "--lang", "en")["change.png"];
        foreach (var text in new[] { "Change parts", "Armor plate", "Booster", "+ Empty", "Tap a slot to choose its part" }) Assert.Contains(": " + text + "\n", change);
    }

    [Fact]
    public async Task The_parts_vparts_and_item_tabs_and_the_vparts_detail_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        SampleGame.Install(server);
        var texts = Walk(TabsWalk, Shots, "the belongings lists walk", "--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", server.GameUrl, "--lang", "en");
        foreach (var text in new[] { "VParts detail", "V-part 1", "Opens at Lv.5", "Opens at Lv.9", "Reinforce" }) Assert.Contains(": " + text + "\n", texts["vparts_detail.png"]);
        Assert.Contains(": Stamina potion (limited)\n", texts["items.png"]);
    }

    /// <summary>Plays the walk in the window and headless, checks that each shot lists the same texts, and gives the window's lists by shot.</summary>
    internal static Dictionary<string, string> Walk(string script, string[] shots, string what, params string[] options)
    {
        // unpaced: loads and requests are frame-locked, so the window meets the paced run's frames
        string[] args = [.. options, "--unpaced"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, script, args, what);
        Keep(window.Path, shots);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            // what the player sees of the windows: nothing touchable covered, every caption readable in every state
            // (the draw list's, not a picture's: the headless half draws none)
            var faults = new List<string>();
            var checkedShots = 0;
            var walk = TapScriptRunner.Headless(headless.Path, script, args, (host, shot) =>
            {
                if (!Checked.Contains(Path.GetFileName(shot))) return;
                checkedShots++;
                faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                faults.AddRange(ScreenChecks.ContrastInEveryState(host).Select(f => $"{shot}: {f}"));
            }, pictures: false);
            Assert.True(walk.Failure is null, walk.Failure);
            Assert.Equal(shots.Count(Checked.Contains), checkedShots);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            var texts = shots.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(window.Path, s + ".txt")));
            foreach (var shot in shots) Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), texts[shot]);
            return texts;
        }
        finally
        {
            World.Reset();
        }
    }
}
