namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer war's player phase in the window against the loopback sample game (walks/conquer_player.txt): a team
/// selected with its moves marked, a swap asked and walked, the reserve warning's "Send out" deploying the waiting
/// team at the player's base, and "End phase" into turn 2. A headless run draws the same texts.
/// </summary>
public class ConquerPlayerWindowTests : WindowTest
{
    private static readonly string[] Shots =
        ["01_selected.png", "02_swap_question.png", "03_reserve_warning.png", "04_send_out.png", "05_deployed.png", "06_next_turn.png"];

    [Fact]
    public async Task A_player_selects_swaps_and_sends_a_reserve_team_out_then_ends_the_phase_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var (saves, moves) = (0, "");
        await QuestMapWindowTests.WalkBoth("conquer_player.txt", Shots, "the conquer-war player phase", "conquer_player_", window.Path, headless.Path, g =>
        {
            g.StartPlacedOperationMatch(2000101, 1, 3, (0, 1), (1, 2));
            // the neutral base in the middle saved as the player's
            g.Player.Operation!.Point[3] = 4;
            // the enemy beside that base beaten already: the enemy phase walks into turn 2 without a fight
            g.Player.Operation.EnemyStatus[0] = 2;
        }, s =>
        {
            saves = s.RequestsTo("game/OperationFieldSave.do").Count;
            moves = s.RequestsTo("game/OperationFieldSave.do") is [var save, ..] ? save.FormValue("p_point") ?? "" : "";
        }, "--lang", "en");
        Assert.Equal(1, saves);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        Assert.Contains(": Swap the places of the two teams?\n", Texts("02_swap_question.png"));
        Assert.Contains(": Send Team 3 out here?\n", Texts("04_send_out.png"));
        Assert.Contains(": 02\n", Texts("06_next_turn.png"));
        // where the teams stood when the turn was saved: Team 1 and 2 swapped, Team 3 on the base
        Assert.Equal("0,2:1,1:2,4", moves);
    }
}
