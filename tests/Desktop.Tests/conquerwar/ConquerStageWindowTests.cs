/*
 * Walks the conquer-war stage demo in the window and headless, and during the headless shots notes
 * which texture the counted base's digit sprite is drawn with and where. The test then checks the
 * sequence of numerals, and uses the noted positions to compare the same small patch in both runs'
 * screenshots.
 */
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war stage demo walked in the window (walks/conquer_stage.txt): both runs draw the same texts, the
/// counted base's counter shows its numeral (2, then 1 once counted down) and the window draws it as the headless
/// drawing does.
/// </summary>
public class ConquerStageWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", ConquerWarStageDemoLevel.LevelName, "--lang", "en"];
    private static readonly string[] Shots = ["01_full_count.png", "02_counted_down.png"];

    [Fact]
    public void The_counter_counts_down_in_numerals_the_window_draws_as_the_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        // Keyed by the shot's file name, the form Shots uses for its lookups.
        var digits = new Dictionary<string, (string Texture, System.Numerics.Vector2 At)>();
        using var pair = WalkPair.Offline(File.ReadAllText(TapScriptRunner.WalkPath("conquer_stage.txt")) + "\nquit\n", Args, "the conquer-war stage demo", Shots,
            (host, shot) =>
            {
                var counted = World.Current.FindFirst<ConquerWarStageDemoLevel>()?.CountedBase;
                Assert.True(counted is not null, "the demo counts no base");
                var digit = counted!.numberOneSprites[0];
                // Reads the draw commands, not the sprite's own state, so a digit that is not
                // drawn leaves no entry. The position is midway between P0 and P2: (100, 200) and
                // (120, 240) give (110, 220).
                foreach (var c in host.DrawList.Commands)
                    if (ReferenceEquals(c.Source, digit)) digits[Path.GetFileName(shot)] = (c.Texture?.Name ?? "", (c.P0 + c.P2) / 2);
            });
        Assert.Contains(": Lv.40\n", pair.Texts(Shots[0]));
        // Must precede the loop below, which indexes digits directly; a missing entry fails here
        // as "not drawn".
        Assert.Equal(["kit/digit/2", "kit/digit/1"], Shots.Select(s => digits.TryGetValue(s, out var d) ? d.Texture : "not drawn"));
        foreach (var shot in Shots)
        {
            var at = digits[shot].At;
            var window = ProgramRunner.LoadPng(Path.Combine(pair.Window, shot));
            var headless = ProgramRunner.LoadPng(Path.Combine(pair.Headless, shot));
            int same = 0, total = 0, lit = 0;
            // Covers 9 by 9 pixels, 81 in total, so at least 65 must match.
            for (var y = (int)at.Y - 4; y <= (int)at.Y + 4; y++)
                for (var x = (int)at.X - 4; x <= (int)at.X + 4; x++)
                {
                    total++;
                    if (Near(Px(window, x, y), Px(headless, x, y), 40)) same++;
                    // Looks at the first three channels only; needing one white pixel stops two
                    // equally blank patches from passing.
                    if (Px(window, x, y).Take(3).All(v => v > 200)) lit++;
                }
            Assert.True(lit > 0 && same > total * 0.8, $"{shot}: the window's numeral at {at} ({lit} white pixels) agrees {same}/{total} with the headless drawing");
        }
    }
}
