namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial's practice battle with no server (walks/tutorial_battle.txt): the guide, the mission title, a unit
/// dragged onto a cell and onto the enemy with the counters going up, the mind and skill pointers tapped, the rest
/// of the battle to its clear. A headless run draws the same texts.
/// </summary>
public class BattleTutorialWindowTests : WindowTest
{
    [Fact]
    public void The_practice_battle_is_played_through_its_lessons_to_the_clear_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_battle.txt"));
        string[] args = ["--level", "tutorial_battle", "--seed", "1", "--unpaced", "--lang", "en"];
        OnlineTitleWindowTests.Play(window.Path, script, args, true, "the practice battle");
        OnlineTitleWindowTests.Play(headless.Path, script, args, false, "the practice battle");
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        Assert.Equal(["01_guide.png", "02_title.png", "03_moved.png", "04_pointers.png", "05_used.png", "06_clear.png"], shots);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        Assert.Contains(": Mission 1: Move your units\n", Texts("02_title.png"));
        Assert.Contains(": Move a unit\n", Texts("03_moved.png"));
        Assert.Contains(": 1/1\n", Texts("03_moved.png"));
        Assert.Equal(2, Texts("05_used.png").Split('\n').Count(l => l.EndsWith(": 1/1", StringComparison.Ordinal)));
        Assert.Contains(": Defeat the enemies\n", Texts("05_used.png"));
        Assert.DoesNotContain("\u30df\u30c3\u30b7\u30e7\u30f3", string.Concat(shots.Select(Texts)));
    }
}
