using Lumora.Screens.ConquerWar;
using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war map demo walked in the window (walks/conquer_map.txt): the main base tapped and the view dragged;
/// each shot agrees with the headless drawing, the tap changes the view around the base and the drag moves it.
/// </summary>
public class ConquerMapWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", ConquerWarMapDemoLevel.LevelName, "--lang", "en"];
    private static readonly string[] Shots = ["01_map.png", "02_selected.png", "03_dragged.png"];

    [Fact]
    public void Tapping_the_main_base_and_dragging_the_map_draw_as_the_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var pair = WalkPair.Offline(File.ReadAllText(TapScriptRunner.WalkPath("conquer_map.txt")) + "\nquit\n", Args, "the conquer-war map demo", Shots);
        var window = Shots.Select(s => ProgramRunner.LoadPng(Path.Combine(pair.Window, s))).ToArray();
        for (var i = 0; i < Shots.Length; i++)
        {
            var agree = Agreement(window[i], ProgramRunner.LoadPng(Path.Combine(pair.Headless, Shots[i])));
            Assert.True(agree > 0.9, $"{Shots[i]}: the window agrees {agree:P0} with the headless drawing");
        }
        // the main base's cursor shows at the map's left edge, the drag moves the whole view
        Assert.True(Agreement(window[0], window[1]) < 0.999, "the tap changed nothing");
        Assert.True(Agreement(window[1], window[2]) < 0.8, "the drag did not move the view");
    }
}
