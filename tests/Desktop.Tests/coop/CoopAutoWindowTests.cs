using Lumora.Screens.Coop;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field's mini-map in the window against the loopback sample game (walks/coop_auto.txt and its Japanese copy): from the lobby's
/// entry into the room's field, a tap on the mini-map and a held drag of its view frame, the automatic captain on for
/// two cycles along its route (two stops searched) and off, then home. Each shot draws what a headless run draws, with
/// no raw key.
/// </summary>
[ShareCases]
public class CoopAutoWindowTests : WindowTest
{
    [Theory]
    [InlineData("en", "coop_auto.txt", "Map", "Stop auto", "Auto")]
    [InlineData("ja", "coop_auto_ja.txt", "マップ", "オート停止", "オート")]
    public async Task The_mini_map_moves_the_view_by_a_tap_and_a_held_drag_the_automatic_captain_plays_two_cycles_and_switches_off_and_home_follows(
        string lang, string script, string map, string stopAuto, string auto)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_field.png", "02_mini_map_tap.png", "03_mini_map_drag.png", "04_released.png", "05_auto.png", "06_two_cycles.png",
            "07_auto_off.png", "08_home.png"];
        var searches = new List<string>();
        await QuestMapWindowTests.WalkBoth(script, shots, "the co-op field's mini-map", "coop_auto_" + lang + "_", window.Path, headless.Path,
            null,
            server => searches.AddRange(server.RequestsTo("game/MultiSearch.do").Select(r => r.FormValue("x") + "," + r.FormValue("y"))),
            ["--level", CoopOnlineLevel.LevelName, "--lang", lang]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        Assert.Contains(": " + map + "\n", Shot("01_field.png"));
        // the view moved: the screen after the tap differs from the field's first screen, and again after the drag
        foreach (var folder in new[] { window.Path, headless.Path })
        {
            var first = ProgramRunner.LoadPng(Path.Combine(folder, "01_field.png"));
            var tapped = ProgramRunner.LoadPng(Path.Combine(folder, "02_mini_map_tap.png"));
            var dragged = ProgramRunner.LoadPng(Path.Combine(folder, "04_released.png"));
            Assert.True(ScreenshotPixels.Agreement(first, tapped) < 0.9, $"{folder}: the tap on the mini-map did not move the view");
            Assert.True(ScreenshotPixels.Agreement(tapped, dragged) < 0.9, $"{folder}: the drag of the view frame did not move the view");
        }
        Assert.Contains(": " + stopAuto + "\n", Shot("05_auto.png"));
        // two cycles: two route stops, three cells apart, each searched once; their MP spent and points counted
        Assert.Equal(2, searches.Count);
        Assert.Equal(searches.Count, searches.Distinct().Count());
        Assert.Contains(": 24/30\n", Shot("06_two_cycles.png"));
        Assert.Contains(": " + stopAuto + "\n", Shot("06_two_cycles.png"));
        Assert.Contains(": 40\n", Shot("07_auto_off.png"));
        Assert.DoesNotContain(": " + stopAuto + "\n", Shot("07_auto_off.png"));
        Assert.Contains(": " + auto + "\n", Shot("07_auto_off.png"));
        Assert.DoesNotContain(": " + map + "\n", Shot("08_home.png"));
    }
}
