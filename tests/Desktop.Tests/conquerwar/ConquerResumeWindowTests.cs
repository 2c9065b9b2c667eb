namespace Lumora.Desktop.Tests;

/// <summary>
/// A player with an unfinished conquer war in the window against the loopback sample game (walks/conquer_resume.txt):
/// the event tab lists the sample conquer war's quests, home asks to resume the match, and "Resume" sends the resume
/// and opens the conquer-war scene. A headless run of the walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class ConquerResumeWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_event_tab.png", "02_resume_prompt.png", "03_conquer_war.png"];

    [Fact]
    public async Task An_unfinished_match_is_offered_at_home_and_resuming_it_opens_the_conquer_war_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var resumed = 0;
        await QuestMapWindowTests.WalkBoth("conquer_resume.txt", Shots, "the conquer-war resume", "conquer_", window.Path, headless.Path,
            g => g.OperationMode.StartPlacedOperationMatch(2000101), s => resumed = s.RequestsTo("game/OperationFieldResume.do").Count);
        Assert.Equal(1, resumed);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        foreach (var text in new[] { ": Border skirmish\n" }) Assert.Contains(text, Texts("01_event_tab.png"));
        foreach (var text in new[] { ": Resume the conquer war\n", ": Give up\n", ": Resume\n" }) Assert.Contains(text, Texts("02_resume_prompt.png"));
        File.Copy(Path.Combine(window.Path, "03_conquer_war.png"), "/tmp/cw_03.png", true);
        foreach (var text in new[] { ": Turn\n", ": 01\n", ": Player phase\n", ": Moves 2\n", ": End phase\n" }) Assert.Contains(text, Texts("03_conquer_war.png"));
    }
}
