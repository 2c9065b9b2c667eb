using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A clash in the window against the loopback sample game (walks/conquer_clash.txt and its Japanese copy): a team attacks the enemy beside
/// it, the versus battle plays by itself, and the map comes back with the outcome booked. A headless run draws the
/// same texts.
/// </summary>
[ShareCases]
public class ConquerClashWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_selected.png", "02_back.png"];

    [Theory]
    [InlineData("en", "conquer_clash.txt", "End phase")]
    [InlineData("ja", "conquer_clash_ja.txt", "フェイズ終了")]
    public async Task A_team_s_attack_is_fought_as_a_versus_battle_and_the_map_books_its_outcome_as_a_headless_run_does(
        string lang, string script, string endPhase)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var (starts, results) = (0, "");
        await QuestMapWindowTests.WalkBoth(script, Shots, "the conquer-war clash", "conquer_clash_" + lang + "_", window.Path, headless.Path,
            g => g.OperationMode.StartPlacedOperationMatch(2000101, 1, 2, (0, 4)), s =>
            {
                starts = s.RequestsTo("game/OperationBattlePlay.do").Count;
                results = string.Join(",", s.RequestsTo("game/OperationBattleResult.do").Select(r => r.FormValue("rslt")));
            }, "--lang", lang);
        Assert.Equal(1, starts);
        Assert.Matches("^[01]$", results);
        // the map again, its phase going on
        Assert.Contains(": " + endPhase + "\n", File.ReadAllText(Path.Combine(window.Path, "02_back.png.txt")));
    }
}
