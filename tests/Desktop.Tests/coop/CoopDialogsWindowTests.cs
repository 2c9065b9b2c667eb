using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op message dialog's three forms and the MP recovery road walked in the window by a tap script
/// (walks/coop_dialogs.txt). Each screenshot's text runs must equal a headless run of the same walk.
/// </summary>
public class CoopDialogsWindowTests : WindowTest
{
    private const string Script = "coop_dialogs.txt";

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Fact]
    public void The_coop_dialogs_walk_ends_on_a_dialog_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-coop-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-coop-headless-").FullName;
        var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(Script), window, "--level", CoopDialogsDemoLevel.LevelName, "--lang", "en");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var walk = TapScriptRunner.Headless(headless, TapScriptRunner.WalkPath(Script), headless, 20_000, "--level", CoopDialogsDemoLevel.LevelName,
            "--lang", "en");
        Assert.True(walk.Failure is null, walk.Failure);
        World.Reset();

        var shots = Directory.GetFiles(headless, "*.png").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["01_ok_close.png", "02_ok_cancel.png", "03_show.png", "04_choice.png", "05_use.png", "06_success.png", "07_end.png"], shots);
        foreach (var shot in shots)
        {
            var texts = File.ReadAllText(Path.Combine(headless, shot + ".txt"));
            Assert.Equal(texts, File.ReadAllText(Path.Combine(window, shot + ".txt")));
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
        }
        // the leave warning's buttons are swapped: its OK ("Stay") on the left
        var leave = File.ReadAllLines(Path.Combine(headless, "02_ok_cancel.png.txt"));
        Assert.True(X(leave, "Stay") < X(leave, "Leave"));
        var use = File.ReadAllText(Path.Combine(headless, "05_use.png.txt"));
        Assert.Contains("Now 2", use);
        Assert.Contains("After 1002", use);
    }

    private static int X(string[] lines, string text) =>
        int.Parse(lines.First(l => l.EndsWith(": " + text, StringComparison.Ordinal)).Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
}
