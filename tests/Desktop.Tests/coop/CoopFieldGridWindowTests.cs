using Lumora.Screens.Coop;
using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field of the sample room walked in the window by a tap script (walks/coop_field_grid.txt): the texts of
/// each screenshot equal a headless run's, the tapped cell gets the cursor in both, and a drag moves the view.
/// </summary>
public class CoopFieldGridWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CoopFieldDemoLevel.LevelName, "--lang", "en"];

    private const string Script = "coop_field_grid.txt";

    // cell (6, 3) spans screen x 640..704, y 352..416; the cursor's frame runs along its edges
    private const int FrameX = 641, FrameY = 384;

    private static bool Yellow(byte[] p) => p[0] > 200 && p[1] > 160 && p[2] < 120;

    [Fact]
    public void The_field_walk_puts_the_cursor_on_the_tapped_cell_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        string[] shots = ["01_field.png", "02_cursor.png", "03_dragged.png"];
        using var pair = WalkPair.Offline(File.ReadAllText(TapScriptRunner.WalkPath(Script)) + "\nquit\n", Args, "the co-op field demo", shots);
        foreach (var folder in new[] { pair.Window, pair.Headless })
        {
            var before = ProgramRunner.LoadPng(Path.Combine(folder, shots[0]));
            var cursor = ProgramRunner.LoadPng(Path.Combine(folder, shots[1]));
            var dragged = ProgramRunner.LoadPng(Path.Combine(folder, shots[2]));
            Assert.False(Yellow(Px(before, FrameX, FrameY)), $"{folder}: a cursor before the tap");
            Assert.True(Yellow(Px(cursor, FrameX, FrameY)), $"{folder}: no cursor on the tapped cell");
            // the cell beside it has none
            Assert.False(Yellow(Px(cursor, FrameX - 64, FrameY)), $"{folder}: the cursor on the wrong cell");
            Assert.False(Near(Px(cursor, 300, 200), Px(dragged, 300, 200), 2) && Near(Px(cursor, 800, 450), Px(dragged, 800, 450), 2),
                $"{folder}: the drag did not move the view");
        }
    }
}
