namespace Lumora.Desktop.Tests;

/// <summary>
/// The guided missions in the window against the loopback sample game (walks/tutorial_team.txt): home, the
/// missions button, the cleared mission and its reward, singled out under the mask. A headless run draws the same texts.
/// </summary>
public class TutorialTeamWindowTests : WindowTest
{
    [Fact]
    public async Task The_guide_leads_from_home_through_the_versus_team_to_the_missions_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_team.txt"));
        foreach (var (root, inWindow) in new[] { (window.Path, true), (headless.Path, false) })
        {
            var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
            await using (server)
            {
                game.TutorialStep = 11;
                game.Language = Lumora.Server.SampleGame.English;
                string[] args = ["--server", server.RootUrl, "--server-cert", cert, "--debug", "--scene", "tutorial_debug", "--seed", "1", "--unpaced", "--auto-result", "--lang", "en"];
                try
                {
                    OnlineTitleWindowTests.Play(root, script, args, inWindow, "the guided team");
                }
                finally
                {
                    if (inWindow && Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                        foreach (var shot in Directory.GetFiles(root, "*.png*")) File.Copy(shot, Path.Combine(keep, "team_" + Path.GetFileName(shot)), true);
                }
            }
        }
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        Assert.Equal(9, shots.Count);
        Assert.Contains("Your team is ready!", File.ReadAllText(Path.Combine(window.Path, "09_home_missions_word.png.txt")));
    }
}
