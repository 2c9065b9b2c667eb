namespace Lumora.Desktop.Tests;

/// <summary>
/// A newcomer's first co-op sortie in the window against the loopback sample game (walks/coop_explain.txt): the
/// field's explanation, then on the co-op formation the team's and the captain skill's, each read by taps before the
/// screen under it takes input. Each shot draws what a headless run draws, with no raw key.
/// </summary>
public class CoopExplanationsWindowTests : WindowTest
{
    [Fact]
    public async Task The_first_sortie_explains_the_field_the_formation_and_the_captain_skill_each_once_before_the_screen_takes_taps()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_field_explained.png", "02_field.png", "03_formation_explained.png", "04_captain_skill.png", "05_formation.png", "06_field_again.png"];
        TapScriptRunner.FirstVisitExplanations = true;
        try
        {
            await QuestMapWindowTests.WalkBoth("coop_explain.txt", shots, "the co-op explanations", "coop_explain_", window.Path, headless.Path, g =>
            {
                (g.Player.CoopRoom, g.Player.CoopShip, g.Player.CoopX, g.Player.CoopY) = (100003, 40000001, 6, 3);
                (g.Player.CoopMp, g.Player.CoopMpSince, g.Player.CoopPoints, g.Player.CoopEscapes) = (30, g.ServerTime, 0, 3);
            }, ["--level", Screens.Coop.CoopOnlineLevel.LevelName, "--lang", "en"]);
        }
        finally
        {
            TapScriptRunner.FirstVisitExplanations = false;
        }
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        Assert.Contains("Move across the map", Shot("01_field_explained.png"));
        Assert.Contains("Your co-op team", Shot("03_formation_explained.png"));
        Assert.Contains("The captain's skill", Shot("04_captain_skill.png"));
        foreach (var later in new[] { "05_formation.png", "06_field_again.png" })
            Assert.DoesNotContain("Rina", Shot(later));
        Assert.Contains(": Co-op team\n", Shot("05_formation.png"));
    }
}
