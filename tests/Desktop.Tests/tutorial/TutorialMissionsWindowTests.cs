namespace Lumora.Desktop.Tests;

/// <summary>
/// The guided missions in the window against the loopback sample game (walks/tutorial_missions.txt): home, the
/// missions button, the cleared mission and its reward, singled out under the mask. A headless run draws the same texts.
/// </summary>
public class TutorialMissionsWindowTests : WindowTest
{
    [Fact]
    public async Task The_guide_leads_from_home_to_the_cleared_missions_reward_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_missions.txt"));
        foreach (var (root, inWindow) in new[] { (window.Path, true), (headless.Path, false) })
        {
            var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
            await using (server)
            {
                game.TutorialStep = 12;
                game.Language = Lumora.Server.SampleGame.English;
                string[] args = ["--server", server.RootUrl, "--server-cert", cert, "--debug", "--scene", "tutorial_debug", "--seed", "1", "--unpaced", "--auto-result", "--lang", "en"];
                try
                {
                    OnlineTitleWindowTests.Play(root, script, args, inWindow, "the guided missions");
                }
                finally
                {
                    if (inWindow && Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                        foreach (var shot in Directory.GetFiles(root, "*.png*")) File.Copy(shot, Path.Combine(keep, "missions_" + Path.GetFileName(shot)), true);
                }
            }
        }
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        Assert.Equal(4, shots.Count);
        Assert.Contains(": Clear Tutorial 1\n", File.ReadAllText(Path.Combine(window.Path, "03_mission_row.png.txt")));
    }
}
