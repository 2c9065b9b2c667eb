using Lumora.Engine;
using Lumora.UI.Cards;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The detail-window demo walked through its windows: the versus finisher list with its range grids, the versus mind
/// list, the extra abilities, the normal finisher and mind lists (both tabs), the abilities and the cross-Velta
/// window. A headless run of the same walk draws the same texts and the same grid cells.
/// </summary>
public class DetailWindowsWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CardDetailWindowsDemoLevel.LevelName, "--lang", "en", "--seed", "1", "--unpaced"];

    public DetailWindowsWindowTests()
    {
        CardDetailWindowsDemoLevel.Register();
    }

    [Fact]
    public void The_versus_skill_window_draws_its_range_grids_as_headless_does_and_every_window_shows_its_texts()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = CardDetailWindowsDemoLevel.TapScript + "\nquit\n";
        var run = TapScriptRunner.Window(window.Path, script, Args, "the detail windows walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var hidden = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, script, Args, (host, shot) =>
                hidden.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}")));
            Assert.True(walk.Failure is null, walk.Failure);
            // the detail page's tabs stand clear of its page switch
            Assert.True(hidden.Count == 0, string.Join("\n", hidden));
            string[] shots = ["versus.png", "versus_mind.png", "extra.png", "finisher.png", "mind.png", "mind_pilot.png", "ability.png", "cross.png", "closed.png"];
            foreach (var shot in shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
            foreach (var text in new[] { "Finishers", "Lv.3", "Aurora Strike", "Velta Burst", "The finisher set here is used in versus battles" })
                Assert.Contains(": " + text + "\n", Shot("versus.png"));
            foreach (var text in new[] { "Focus Velta", "Guard", "Opens at level", "40" }) Assert.Contains(": " + text + "\n", Shot("mind.png"));
            Assert.Contains(": Insight\n", Shot("mind_pilot.png"));
            Assert.Contains(": Opens at Lv.30\n", Shot("ability.png"));
            foreach (var text in new[] { "Cross Velta", "Trinity Dawn", "Partners", "Velta cut-in" }) Assert.Contains(": " + text + "\n", Shot("cross.png"));
            Assert.DoesNotContain(": Finishers\n", Shot("closed.png"));

            // the strike reaches the target and the cell behind it (cells 0 and 1 lit, cell 2 dark, the user on the right);
            // the Velta burst lights the left column around the user at the centre
            var points = new[] { (899, 420), (877, 420), (855, 420), (921, 420), (855, 290), (899, 290), (877, 290) };
            var win = ProgramRunner.LoadPng(Path.Combine(window.Path, "versus.png"));
            var cpu = ProgramRunner.LoadPng(Path.Combine(headless.Path, "versus.png"));
            foreach (var (x, y) in points)
            {
                var (expected, actual) = (Px(cpu, x, y), Px(win, x, y));
                Assert.True(Near(expected, actual, 8), $"versus.png at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            }
            Assert.False(Near(Px(win, 899, 420), Px(win, 855, 420), 30), "a lit cell looks like a dark one");
            Assert.False(Near(Px(win, 855, 290), Px(win, 899, 290), 30), "the Velta burst's left column is not lit");
        }
        finally
        {
            World.Reset();
        }
    }
}
