using Lumora.Screens.ConquerWar;
using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war tasks demo in the window with seed 1 (walks/conquer_tasks.txt): each shot agrees with the headless
/// drawing of the same seed in its texts (and, while the first run rests, in its pixels), and the camera moves to
/// each acting character in turn.
/// </summary>
public class ConquerTasksWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", ConquerWarTasksDemoLevel.LevelName, "--seed", "1", "--lang", "en"];
    private static readonly string[] Shots = ["01_boss.png", "02_next.png", "03_third.png"];

    [Fact]
    public void The_automatic_moves_of_one_seed_draw_as_the_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var pair = WalkPair.Offline(File.ReadAllText(TapScriptRunner.WalkPath("conquer_tasks.txt")) + "\nquit\n", Args, "the conquer-war tasks demo", Shots);
        var window = Shots.Select(s => ProgramRunner.LoadPng(Path.Combine(pair.Window, s))).ToArray();
        // the texts of every shot agree (the pair checks them); the pixels only while the first run rests, since the
        // window's frames are as long as they take and the later walks start a few frames apart
        var agree = Agreement(window[0], ProgramRunner.LoadPng(Path.Combine(pair.Headless, Shots[0])));
        Assert.True(agree > 0.9, $"{Shots[0]}: the window agrees {agree:P0} with the headless drawing");
        Assert.True(Agreement(window[0], window[1]) < 0.95, "the camera did not come to the next enemy");
        Assert.True(Agreement(window[1], window[2]) < 0.95, "the camera did not come to the third enemy");
    }
}
