using Lumora.Engine;
using Lumora.Screens.Social;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the offline guild rows demo, walked by its tap script: the guild bars, the grade list, the grade-up
/// window and a member's user window. A headless run of the same script draws the same texts.
/// </summary>
public class GuildRowsWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", GuildRowsDemoLevel.LevelName, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public void The_walk_shows_the_bars_the_grade_windows_and_the_user_window_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, GuildRowsDemoLevel.TapScript + "\nquit\n", Args, "the guild rows demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, GuildRowsDemoLevel.TapScript + "\nquit\n", Args);
            Assert.True(walk.Failure is null, walk.Failure);
            string[] shots = ["bars.png", "grade_list.png", "grade_up.png", "user.png"];
            foreach (var shot in shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var bars = File.ReadAllText(Path.Combine(window.Path, "bars.png.txt"));
            foreach (var text in new[] { "Members", "Search", "Hangar" }) Assert.Contains(": " + text + "\n", bars);
            Assert.DoesNotContain(": Profile\n", bars);
            var list = File.ReadAllText(Path.Combine(window.Path, "grade_list.png.txt"));
            foreach (var text in new[] { "2400", "Reached", "600 pt to go" }) Assert.Contains(": " + text + "\n", list);
            var user = File.ReadAllText(Path.Combine(window.Path, "user.png.txt"));
            // player text as typed, markup and all
            foreach (var text in new[] { "[b]Wren[/b]", "[ff0000]red[-] as typed", "Sub-master", "Friend code: 31415926" })
                Assert.Contains(": " + text + "\n", user);
        }
        finally
        {
            World.Reset();
        }
    }
}
