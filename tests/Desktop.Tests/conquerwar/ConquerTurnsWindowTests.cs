namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer war's turns in the window against the loopback sample game (walks/conquer_turns.txt): a match resumed
/// at its ninth of ten turns opens on the player phase, "End phase" runs the enemy phase and the turn end, the turn
/// limit loses the match, and its game over leads to the quest map, in either language. A headless run draws the same texts.
/// </summary>
public class ConquerTurnsWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_player_phase.png", "02_game_over.png", "03_quest_map.png"];

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public async Task The_phase_end_button_runs_the_last_turn_into_the_game_over_and_the_quest_map_as_a_headless_run_does(string lang)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var (saves, results) = (0, "");
        await QuestMapWindowTests.WalkBoth("conquer_turns.txt", Shots, "the conquer-war turns", "conquer_turns_" + lang + "_", window.Path, headless.Path,
            g => g.OperationMode.StartPlacedOperationMatch(2000101, 9), s =>
            {
                saves = s.RequestsTo("game/OperationFieldSave.do").Count;
                results = string.Join(",", s.RequestsTo("game/OperationResult.do").Select(r => r.FormValue("rslt")));
            }, "--lang", lang);
        Assert.Equal((1, "0"), (saves, results));
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var ja = lang == "ja";
        foreach (var text in ja ? new[] { ": ターン\n", ": 09\n", ": プレイヤーフェイズ\n", ": フェイズ終了\n" } : [": Turn\n", ": 09\n", ": Player phase\n", ": End phase\n"])
            Assert.Contains(text, Texts("01_player_phase.png"));
        Assert.Contains(ja ? ": 作戦失敗\n" : ": Operation lost\n", Texts("02_game_over.png"));
        Assert.Contains(ja ? ": 国境の小競り合い\n" : ": Border skirmish\n", Texts("03_quest_map.png"));
    }
}
