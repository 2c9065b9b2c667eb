using Lumora.Screens.Arena;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The arena level in the window against the loopback sample game (walks/arena_match.txt): the top with its three
/// opponents, one tapped, the formation with the saved team, the battle on automatic play to its win, back on the top
/// with the opponent beaten, the third win in a row starting the streak bonus, the points and medals won and a point of
/// energy spent; then the defence log's view and its
/// turn-by-turn dialog. A headless run of the walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class ArenaRoadWindowTests : WindowTest
{
    private static readonly string[] Shots =
        ["01_top.png", "02_formation.png", "03_battle.png", "04_win.png", "05_top_after.png", "06_logs.png", "07_log_view.png", "08_log_detail.png"];

    [Fact]
    public async Task A_player_beats_an_opponent_from_the_arena_top_comes_back_with_the_win_and_reads_a_defence_log_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        (int Ep, int Wins, int WinPt, int Starts, int Spends) after = default;
        // two wins already: this one is the third, which starts the streak bonus
        await QuestMapWindowTests.WalkBoth("arena_match.txt", Shots, "the arena road", "arena_", window.Path, headless.Path, g =>
            {
                g.ArenaMode.Arena.Wins = 2;
            },
            (server, game) => after = (game.ArenaMode.Arena.Ep, game.ArenaMode.Arena.Wins, game.ArenaMode.Arena.WinPt, server.RequestsTo("game/ArenaMatchPlay.do").Count,
                server.RequestsTo("game/UserConsumeEp.do").Count),
            "--level", ArenaOnlineLevel.LevelName);
        // one start, one energy point spent and the win kept by the server
        Assert.Equal((4, 3, 1, 1), (after.Ep, after.Wins, after.Starts, after.Spends));
        Assert.True(after.WinPt > 0, "the win brought points");

        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var top = Texts("01_top.png");
        foreach (var name in new[] { "Rook", "Training Crew", "Night Watch" }) Assert.Contains(": " + name + "\n", top);
        Assert.DoesNotContain(": Won\n", top);
        Assert.Contains(": No streak bonus\n", top);
        var formation = Texts("02_formation.png");
        foreach (var text in new[] { "Attack team", "Night Watch", "Battle", "Team 1" }) Assert.Contains(": " + text + "\n", formation);
        Assert.Contains(": WIN\n", Texts("04_win.png"));
        var back = Texts("05_top_after.png");
        Assert.Contains(": Won\n", back);
        Assert.Contains(": 3 wins in a row\n", back);
        Assert.DoesNotContain(": No streak bonus\n", back);
        Assert.Contains(": Full in\n", back);
        Assert.Contains($": {after.WinPt}\n", back);
        Assert.Contains(": Details\n", Texts("07_log_view.png"));
        var log = Texts("08_log_detail.png");
        // the defence log names each side's finisher that struck, as the sample parties hold them
        foreach (var text in new[] { "Night Watch", "Aster Strike: 1 down", "Dawn Strike: 1 down", "Close" }) Assert.Contains(": " + text + "\n", log);
    }
}
