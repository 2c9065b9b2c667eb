using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer war's player phase in the window against the loopback sample game (walks/conquer_player.txt and its
/// Japanese copy): a team selected with its moves marked, a swap asked and walked, the reserve warning's "Send out"
/// deploying the waiting team at the player's base, and "End phase" into turn 2, whose phase start counts the held
/// base. A headless run draws the same texts.
/// </summary>
[ShareCases]
public class ConquerPlayerWindowTests : WindowTest
{
    private static readonly string[] Shots =
        ["01_selected.png", "02_swap_question.png", "03_reserve_warning.png", "04_send_out.png", "05_deployed.png", "06_next_turn.png"];

    [Theory]
    [InlineData("en", "conquer_player.txt", "Swap the places of the two teams?", "Send Team 3 out here?", "Bases")]
    [InlineData("ja", "conquer_player_ja.txt", "2つのチームの位置を入れ替えますか？", "チーム3を出撃させますか？", "拠点")]
    public async Task A_player_selects_swaps_and_sends_a_reserve_team_out_then_ends_the_phase_as_a_headless_run_does(
        string lang, string script, string swap, string sendOut, string bases)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var (saves, moves) = (0, "");
        await QuestMapWindowTests.WalkBoth(script, Shots, "the conquer-war player phase", "conquer_player_" + lang + "_", window.Path, headless.Path, g =>
        {
            g.OperationMode.StartPlacedOperationMatch(2000101, 1, 3, (0, 1), (1, 2));
            // the neutral base in the middle saved as the player's
            g.Player.Operation!.Point[3] = 4;
            // the enemy beside that base beaten already: the enemy phase walks into turn 2 without a fight
            g.Player.Operation.EnemyStatus[0] = 2;
        }, s =>
        {
            saves = s.RequestsTo("game/OperationFieldSave.do").Count;
            moves = s.RequestsTo("game/OperationFieldSave.do") is [var save, ..] ? save.FormValue("p_point") ?? "" : "";
        }, "--lang", lang);
        Assert.Equal(1, saves);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        Assert.Contains(": " + swap + "\n", Texts("02_swap_question.png"));
        Assert.Contains(": " + sendOut + "\n", Texts("04_send_out.png"));
        Assert.Contains(": 02\n", Texts("06_next_turn.png"));
        Assert.Contains(": " + bases + "\n", Texts("06_next_turn.png"));
        // where the teams stood when the turn was saved: Team 1 and 2 swapped, Team 3 on the base
        Assert.Equal("0,2:1,1:2,4", moves);
    }
}
