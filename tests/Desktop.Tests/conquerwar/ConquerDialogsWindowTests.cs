using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war map dialogs walked in the window by a tap script (walks/conquer_dialogs.txt) in both languages:
/// each screenshot's text runs must equal a headless run of the same walk, with no raw key drawn.
/// </summary>
[ShareCases]
public class ConquerDialogsWindowTests : WindowTest
{
    private const string Script = "conquer_dialogs.txt";

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Theory]
    [InlineData("en", "Team 1 chosen", "In reserve")]
    [InlineData("ja", "チーム1を選びました", "待機中")]
    public void The_dialogs_walk_ends_with_a_choice_and_draws_what_a_headless_run_draws(string language, string chosen, string reserve)
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-conquer-dialogs-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-conquer-dialogs-headless-").FullName;
        var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(Script), window, "--level", ConquerWarDialogsDemoLevel.LevelName, "--lang", language, "--unpaced");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var walk = TapScriptRunner.Headless(headless, TapScriptRunner.WalkPath(Script), headless, 20_000, "--level", ConquerWarDialogsDemoLevel.LevelName,
            "--lang", language, "--unpaced");
        Assert.True(walk.Failure is null, walk.Failure);
        World.Reset();

        var shots = Directory.GetFiles(headless, "*.png").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(13, shots.Count);
        foreach (var shot in shots)
        {
            var texts = File.ReadAllText(Path.Combine(headless, shot + ".txt"));
            Assert.Equal(texts, File.ReadAllText(Path.Combine(window, shot + ".txt")));
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
        }
        Assert.Contains(reserve, File.ReadAllText(Path.Combine(headless, "02_team_list.png.txt")));
        Assert.Contains(chosen, File.ReadAllText(Path.Combine(headless, "13_chosen.png.txt")));
    }
}
