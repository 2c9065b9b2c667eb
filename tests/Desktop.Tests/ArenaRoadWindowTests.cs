using Lumora.Screens.Arena;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The arena level in the window against the loopback sample game (walks/arena_match.txt): the top with its
/// opponents, one tapped, the formation with the saved team. A headless run of the walk draws the same texts and
/// agrees on 90 % of the screen.
/// </summary>
public class ArenaRoadWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_top.png", "02_formation.png"];

    [Fact]
    public async Task The_arena_level_shows_the_top_and_an_opponent_tapped_opens_the_formation_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("arena_match.txt", Shots, "the arena road", "arena_", window.Path, headless.Path, null,
            "--level", ArenaOnlineLevel.LevelName);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var top = Texts("01_top.png");
        foreach (var name in new[] { "Rook", "Training Crew", "Night Watch" }) Assert.Contains(": " + name + "\n", top);
    }
}
