using Lumora.Screens.Coop;
using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The sample room's characters walked in the window by a tap script (walks/coop_field_characters.txt): the texts of each
/// screenshot equal a headless run's, a tap on the own captain shows its reach, and a tap on a reached cell glides the
/// captain onto it.
/// </summary>
public class CoopFieldCharactersWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CoopFieldDemoLevel.LevelName, "--lang", "en"];

    private const string Script = "coop_field_characters.txt";

    // a hull pixel beside the cabin of a captain on cell (3, 4) and on its start cell (2, 2), whose ships stand 10
    // units above the cells' centres (y from the bottom, as taps); the reached cell (2, 3) off its grid lines
    private const int TargetX = 468, TargetY = 438, StartX = 404, StartY = 310, ReachX = 430, ReachY = 390;

    private static bool Cyan(byte[] p) => p[0] < 90 && p[1] > 150 && p[2] > 150;

    [Fact]
    public void A_tap_on_the_own_captain_shows_its_reach_and_a_tap_on_a_reached_cell_glides_it_there()
    {
        ProgramRunner.RequireDisplay();
        string[] shots = ["01_characters.png", "02_reach.png", "03_moved.png"];
        using var pair = WalkPair.Offline(File.ReadAllText(TapScriptRunner.WalkPath(Script)) + "\nquit\n", Args, "the co-op field demo", shots);
        foreach (var folder in new[] { pair.Window, pair.Headless })
        {
            var before = ProgramRunner.LoadPng(Path.Combine(folder, shots[0]));
            var reach = ProgramRunner.LoadPng(Path.Combine(folder, shots[1]));
            var moved = ProgramRunner.LoadPng(Path.Combine(folder, shots[2]));
            Assert.True(Cyan(Px(before, StartX, StartY)), $"{folder}: no own captain on its start cell");
            Assert.False(Cyan(Px(before, TargetX, TargetY)), $"{folder}: a captain on the target before the move");
            // a reached cell beside the start lights up with the reach
            Assert.False(Near(Px(before, ReachX, ReachY), Px(reach, ReachX, ReachY), 10), $"{folder}: no reach shown");
            Assert.True(Cyan(Px(moved, TargetX, TargetY)), $"{folder}: the own captain is not on the tapped cell");
            Assert.False(Cyan(Px(moved, StartX, StartY)), $"{folder}: the own captain stayed on its start cell");
        }
    }
}
