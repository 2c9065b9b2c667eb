namespace Lumora.Desktop.Tests;

/// <summary>
/// The guided draw in the window against the loopback sample game (walks/tutorial_lottery.txt): from the quest map
/// after the third story battle home, to the lottery, the one free draw and home again. A headless run draws the same texts.
/// </summary>
public class TutorialLotteryWindowTests : WindowTest
{
    [Fact]
    public async Task The_guide_leads_from_the_quest_map_through_one_draw_to_home_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_lottery.txt"));
        foreach (var (root, inWindow) in new[] { (window.Path, true), (headless.Path, false) })
        {
            var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
            await using (server)
            {
                // the account stands at the lottery step, as after the third story battle
                game.TutorialStep = 10;
                // the debug list signs in to nothing, so the game is told the run's language
                game.Language = Lumora.Server.SampleGame.English;
                string[] args = ["--server", server.RootUrl, "--server-cert", cert, "--debug", "--scene", "tutorial_debug", "--seed", "1", "--unpaced", "--auto-result", "--lang", "en"];
                try
                {
                    OnlineTitleWindowTests.Play(root, script, args, inWindow, "the guided draw");
                }
                finally
                {
                    if (inWindow && Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                        foreach (var shot in Directory.GetFiles(root, "*.png*")) File.Copy(shot, Path.Combine(keep, "lottery_" + Path.GetFileName(shot)), true);
                }
                Assert.Equal(1, game.Player.LotteryDraws.GetValueOrDefault(2000000));
                Assert.Equal(11, game.TutorialStep);
            }
        }
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        Assert.Equal(9, shots.Count);
        Assert.Contains(": Tutorial lottery\n", File.ReadAllText(Path.Combine(window.Path, "05_lottery_draw.png.txt")));
    }
}
