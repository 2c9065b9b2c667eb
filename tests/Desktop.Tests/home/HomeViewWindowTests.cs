using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the home view demo, walked by its tap script: the home with its unit, the sortie menu with its four
/// entries, the home again. A headless run of the same script draws the same texts, and on the home nothing lies over
/// what takes touches.
/// </summary>
public class HomeViewWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", HomeViewDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    [Fact]
    public void The_walk_opens_and_closes_the_sortie_menu_over_the_home_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, HomeViewDemoLevel.TapScript + "\nquit\n", Args, "the home view demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var faults = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, HomeViewDemoLevel.TapScript + "\nquit\n", Args, (host, shot) =>
            {
                if (shot != "sortie.png") faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
            });
            Assert.True(walk.Failure is null, walk.Failure);
            // the home's buttons stand clear of each other (the lottery beside the sortie button)
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            foreach (var shot in new[] { "home.png", "sortie.png", "home_again.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var home = File.ReadAllText(Path.Combine(window.Path, "home.png.txt"));
            foreach (var text in new[] { "Aria Vance", "Grand Lancer", "出撃", "Commander" }) Assert.Contains(": " + text + "\n", home);
            var sortie = File.ReadAllText(Path.Combine(window.Path, "sortie.png.txt"));
            foreach (var text in new[] { "クエスト", "アリーナ", "制覇", "マルチ", "シーズン4開幕" }) Assert.Contains(": " + text + "\n", sortie);
            Assert.DoesNotContain(": 制覇\n", File.ReadAllText(Path.Combine(window.Path, "home_again.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
