using Lumora.Screens.ConquerWar;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer-war map dialogs walked in the window by a tap script (walks/conquer_dialogs.txt) in both languages:
/// each screenshot's text runs must equal a headless run of the same walk played beside it, with no raw key drawn.
/// </summary>
[ShareCases]
public class ConquerDialogsWindowTests : WindowTest
{
    [Theory]
    [InlineData("en", "Team 1 chosen", "In reserve")]
    [InlineData("ja", "チーム1を選びました", "待機中")]
    public void The_dialogs_walk_ends_with_a_choice_and_draws_what_a_headless_run_draws(string language, string chosen, string reserve)
    {
        ProgramRunner.RequireDisplay();
        var (shots, headless) = WalkPair.AsUser("conquer_dialogs.txt", "lumora-conquer-dialogs-",
            "--level", ConquerWarDialogsDemoLevel.LevelName, "--lang", language, "--unpaced");
        Assert.Equal(13, shots.Count);
        Assert.Contains(reserve, File.ReadAllText(Path.Combine(headless, "02_team_list.png.txt")));
        Assert.Contains(chosen, File.ReadAllText(Path.Combine(headless, "13_chosen.png.txt")));
    }
}
