namespace Lumora.Desktop.Tests;

/// <summary>
/// A sortie from the co-op field in the window against the loopback sample game (walks/coop_sortie.txt): the enemy's
/// sortie window, the battle-time warning, the co-op formation, the battle on the versus engine to its time-up, back on
/// the field with the playback's battle result, the field free on OK, then home. Each shot draws what a headless run
/// draws, with no raw key.
/// </summary>
public class CoopSortieWindowTests : WindowTest
{
    [Theory]
    [InlineData("en", "coop_sortie.txt", "Co-op team", "Battle time", "MP cost", "Time up!", "My ship", "Battle result", "Coast")]
    [InlineData("ja", "coop_sortie_ja.txt", "協力戦編成", "バトル時間", "消費MP", "タイムアップ！", "自艦へ", "戦闘結果", "海岸")]
    public async Task A_sortie_against_an_enemy_goes_through_the_formation_into_a_battle_to_its_time_up_and_back_to_the_field(string lang,
        string script, string title, string time, string cost, string timeUp, string ship, string result, string stage)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_field.png", "02_command.png", "03_warning.png", "04_formation.png", "05_battle.png", "06_time_up.png", "07_field_again.png", "08_field_free.png", "09_home.png"];
        (int Sets, int Plays) after = default;
        await QuestMapWindowTests.WalkBoth(script, shots, "the co-op sortie", "coop_sortie_" + lang + "_", window.Path, headless.Path, g =>
        {
            (g.Player.CoopRoom, g.Player.CoopShip, g.Player.CoopX, g.Player.CoopY) = (100003, 40000001, 6, 3);
            (g.Player.CoopMp, g.Player.CoopMpSince, g.Player.CoopPoints, g.Player.CoopEscapes) = (30, g.ServerTime, 0, 3);
            // most of the battle time against every target is used up: a few seconds are left
            g.CoopMode.CoopSituationTimeParam = 95;
        }, server => after = (server.RequestsTo("game/MultiBattlePartySet.do").Count, server.RequestsTo("game/MultiBattlePlay.do").Count), ["--level", Screens.Coop.CoopOnlineLevel.LevelName, "--lang", lang]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        // the stage's backdrop is named by the master data the server wrote in the run's language
        foreach (var text in new[] { title, time, cost, stage }) Assert.Contains(": " + text + "\n", Shot("04_formation.png"));
        Assert.Contains(": " + timeUp, Shot("06_time_up.png"));
        // the field again: it waited behind its black fade for an asset message a return from a battle never sends
        Assert.Contains(": " + ship + "\n", Shot("07_field_again.png"));
        // the playback's battle result over it, gone on OK; then home
        Assert.Contains(": " + result + "\n", Shot("07_field_again.png"));
        Assert.DoesNotContain(": " + result + "\n", Shot("08_field_free.png"));
        Assert.Contains(": " + ship + "\n", Shot("08_field_free.png"));
        Assert.DoesNotContain(": " + ship + "\n", Shot("09_home.png"));
        // one save, one start
        Assert.Equal((1, 1), (after.Sets, after.Plays));
    }
}
