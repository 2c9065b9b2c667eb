using Lumora.Screens.Coop;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op message dialog's three forms and the MP recovery road walked in the window by a tap script
/// (walks/coop_dialogs.txt). Each screenshot's text runs must equal a headless run of the same walk
/// played beside it.
/// </summary>
public class CoopDialogsWindowTests : WindowTest
{
    [Fact]
    public void The_coop_dialogs_walk_ends_on_a_dialog_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        // unpaced: the demo's loads are frame-locked, so the window meets the paced run's frames
        var (shots, headless) = WalkPair.AsUser("coop_dialogs.txt", "lumora-coop-", "--level", CoopDialogsDemoLevel.LevelName, "--lang", "en", "--unpaced");
        Assert.Equal(["01_ok_close.png", "02_ok_cancel.png", "03_show.png", "04_choice.png", "05_use.png", "06_success.png", "07_end.png"], shots);
        // the leave warning's buttons are swapped: its OK ("Stay") on the left
        var leave = File.ReadAllLines(Path.Combine(headless, "02_ok_cancel.png.txt"));
        Assert.True(X(leave, "Stay") < X(leave, "Leave"));
        var use = File.ReadAllText(Path.Combine(headless, "05_use.png.txt"));
        ShotTexts.Draws(use, Captions.FormatIn("en", "ITEM_USE_WIN_USE_MP_VALUE_NOW", 2), "05_use.png");
        ShotTexts.Draws(use, Captions.FormatIn("en", "ITEM_USE_WIN_USE_MP_VALUE_AFTER", 1002), "05_use.png");
    }

    private static int X(string[] lines, string text) =>
        int.Parse(lines.First(l => l.EndsWith(": " + text, StringComparison.Ordinal)).Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
}
