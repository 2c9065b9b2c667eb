namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial's first story battle entered from the tutorial debug list against the loopback sample game
/// (walks/tutorial_steps.txt): won on automatic play through the HUD, its prepared drops, the quest map after the
/// first clear, the guide's word and the next quest pointed at. A headless run against a sample game of its own draws the same texts.
/// </summary>
public class TutorialStepsWindowTests : WindowTest
{
    [Fact]
    public async Task The_first_story_battle_is_won_and_ends_on_the_quest_map_after_its_first_clear_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_steps.txt"));
        async Task Half(string root, bool inWindow)
        {
            var (server, _, cert) = await OnlineTitleWindowTests.StartAsync(root);
            await using (server)
            {
                string[] args = ["--server", server.RootUrl, "--server-cert", cert, "--debug", "--scene", "tutorial_debug", "--seed", "1", "--unpaced", "--auto-result", "--lang", "en"];
                try
                {
                    // only the headless shots' texts are read
                    OnlineTitleWindowTests.Play(root, script, args, inWindow, "the tutorial steps", pictures: false);
                }
                finally
                {
                    if (inWindow && Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                        foreach (var shot in Directory.GetFiles(root, "*.png*")) File.Copy(shot, Path.Combine(keep, "tutorial_" + Path.GetFileName(shot)), true);
                }
            }
        }
        // the window's half beside the headless one, each on a game of its own
        await Legs.BesideAsync(() => Half(headless.Path, false), () => Half(window.Path, true));
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        Assert.Equal(["01_steps.png", "02_story.png", "03_drops.png", "04_map.png", "05_clear_word.png", "06_quest_pick.png", "07_quest_pointed.png"], shots);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        ShotTexts.Draws(Texts("01_steps.png"), "No.5:ストーリー1", "01_steps.png");
        Assert.Contains(": Gold\n", Texts("03_drops.png"));
        var map = Texts("04_map.png");
        foreach (var text in new[] { "Tutorial 1", "Tutorial 2", "CLEAR" }) Assert.Contains(": " + text + "\n", map);
        Assert.Contains("Let's pick the next quest.\n", Texts("06_quest_pick.png"));
        Assert.Contains(": Tutorial 2\n", Texts("07_quest_pointed.png"));
    }
}
