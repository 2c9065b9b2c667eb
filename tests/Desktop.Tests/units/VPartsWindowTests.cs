/*
 * Plays one tap script twice, first in the program's window and then headless in the test's own
 * process, each run writing its screenshots' texts to a temporary folder of its own. The layout
 * checks run inside the headless walk, at each shot, because they need the live host. The two sets
 * of text files are then compared shot by shot, and the expected captions are looked up in the
 * window's set alone.
 */
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The VParts picker, its change confirmation and the two-loadout confirmation of the demo level in the window; a
/// headless run of the same walk draws the same texts, covers nothing touchable and keeps every caption readable.
/// </summary>
public class VPartsWindowTests : WindowTest
{
    private const string Script = """
        wait Choose VParts
        frames 20
        shot picker.png
        tap-text Hawk body
        wait Change VParts
        frames 20
        shot confirm.png
        tap btn_no
        wait-gone Change VParts
        tap btn_close
        wait Change the whole loadout
        frames 20
        shot rely.png
        quit
        """;

    /// <summary>
    /// These names must match the script's shot lines: a shot missing here is still taken, but its
    /// texts are not compared.
    /// </summary>
    private static readonly string[] Shots = ["picker.png", "confirm.png", "rely.png"];

    [Fact]
    public void The_picker_the_change_confirmation_and_the_loadout_confirmation_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] args = ["--level", Lumora.Screens.Pilot.VPartsDemo.LevelName, "--lang", "en"];
        var run = TapScriptRunner.Window(window.Path, Script, args, "the VParts walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var faults = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, Script, args, (host, shot) =>
            {
                // Faults are gathered under their shot's name and asserted after the walk, so one
                // failure lists them all.
                faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                faults.AddRange(ScreenChecks.ContrastInEveryState(host).Select(f => $"{shot}: {f}"));
            });
            Assert.True(walk.Failure is null, walk.Failure);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var picker = File.ReadAllText(Path.Combine(window.Path, "picker.png.txt"));
            foreach (var text in new[] { "Guard body", "Hawk body", "Swift body", "Tap to take it off", "Newest first" }) Assert.Contains(": " + text + "\n", picker);
            var confirm = File.ReadAllText(Path.Combine(window.Path, "confirm.png.txt"));
            // The colon before and the line break after make each match a whole text: ": 20" is
            // not found in ": 220".
            foreach (var text in new[] { "Change VParts", "220", "5000", "20", "Replace" }) Assert.Contains(": " + text + "\n", confirm);
            // 176 is the 220 of the single change less 20 %: 220 × 0.8.
            var rely = File.ReadAllText(Path.Combine(window.Path, "rely.png.txt"));
            // the loadout's cost at the demo's 20 % change sale, as the server charges it
            foreach (var text in new[] { "Before", "After", "Lv.MAX", "176", "Change" }) Assert.Contains(": " + text + "\n", rely);
        }
        finally
        {
            // The headless run leaves its world in this process, so it is cleared even when an
            // assertion fails.
            World.Reset();
        }
    }
}
