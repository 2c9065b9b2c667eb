/*
 * Plays the same walk through the windowed program and through the headless host, then compares
 * what the two runs left in their temporary folders. The runs go one after the other, and a server
 * with a newly installed sample game is started for each. Every shot is compared by its texts and
 * by its pixels. After that, the window's texts are checked for the rows, titles and story lines
 * the walk should have brought up, so two runs that agree on a wrong screen still fail.
 */
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.TestServer;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map's episodes against the loopback sample game (walks/quest_episode.txt): the story
/// episode unfolded with its rows and story, folded again, the chapter window, then the character tab with its plates
/// and one episode after another unfolded. A headless run of the walk draws the same texts and the same screen.
/// </summary>
public class QuestEpisodeWindowTests : WindowTest
{
    private const string Script = "quest_episode.txt";
    private static readonly string[] Shots = ["01_open.png", "02_folded.png", "03_chapters.png", "04_plates.png", "05_character.png"];
    /// <summary>
    /// Matches nine or more capitals, digits or underscores in a row, the shape of a text key drawn
    /// instead of its translation. "Episode 1-4" passes, because lower-case letters, the space and
    /// the hyphen break the run.
    /// </summary>
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    private static string[] Args(string server) =>
        ["--level", QuestOnlineLevel.LevelName, "--server", server, "--seed", "1", "--unpaced", "--lang", "en"];

    [Fact]
    public async Task The_episode_walk_unfolds_and_folds_episodes_and_lists_the_chapters_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await using (var server = await GameTestServer.StartAsync())
        {
            SampleGame.Install(server);
            var run = TapScriptRunner.Window(window.Path, File.ReadAllText(TapScriptRunner.WalkPath(Script)), Args(server.GameUrl), "the quest episodes");
            // Copied before the exit code is checked, so the shots of a failed run are kept as
            // well. The pattern *.png* also takes the .png.txt files, and the folder named by the
            // variable must already exist.
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window.Path, "*.png*")) File.Copy(shot, Path.Combine(keep, "episode_" + Path.GetFileName(shot)), true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        }
        // A second server, started once the first is disposed, so the headless walk begins from
        // the sample game as installed and not from whatever the window walk changed.
        await using (var server = await GameTestServer.StartAsync())
        {
            SampleGame.Install(server);
            try
            {
                var walk = TapScriptRunner.Headless(headless.Path, File.ReadAllText(TapScriptRunner.WalkPath(Script)), Args(server.GameUrl),
                    maxFrames: QuestMapWindowTests.ServerWalkFrames);
                Assert.True(walk.Failure is null, walk.Failure);
            }
            finally
            {
                World.Reset();
            }
        }
        foreach (var shot in Shots)
        {
            var texts = File.ReadAllText(Path.Combine(headless.Path, shot + ".txt"));
            // Drops the lines ending in ": Connecting" from both sides, because one run may take
            // its shot while that label is up and the other may not. All other lines must match in
            // text and order.
            static string Settled(string t) => string.Join("\n", t.Split('\n').Where(l => !l.EndsWith(": Connecting", StringComparison.Ordinal)));
            Assert.Equal(Settled(texts), Settled(File.ReadAllText(Path.Combine(window.Path, shot + ".txt"))));
            // Checking the headless texts is enough, since the comparison above has already shown
            // the window's to be equal apart from the dropped lines.
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
            var agree = Agreement(ProgramRunner.LoadPng(Path.Combine(window.Path, shot)), ProgramRunner.LoadPng(Path.Combine(headless.Path, shot)));
            // Texts must match exactly but pixels need only agree on more than 90 %, as the window
            // and the CPU do not draw every pixel alike.
            Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
        }
        var open = File.ReadAllText(Path.Combine(window.Path, "01_open.png.txt"));
        foreach (var row in new[] { "Episode 1-2", "Episode 1-3", "Episode 1-4" }) Assert.Contains(": " + row + "\n", open);
        // Searched without the colon and line end used above, so the folded list fails even if the
        // name is only part of a longer text.
        Assert.DoesNotContain("Episode 1-4", File.ReadAllText(Path.Combine(window.Path, "02_folded.png.txt")));
        Assert.Contains("Choose a chapter", File.ReadAllText(Path.Combine(window.Path, "03_chapters.png.txt")));
        // the character tab's title plate, then the second character episode open with its quest row and story
        Assert.Contains(": First Flight\n", File.ReadAllText(Path.Combine(window.Path, "04_plates.png.txt")));
        var character = File.ReadAllText(Path.Combine(window.Path, "05_character.png.txt"));
        Assert.Contains(": Dawn's tale\n", character);
        Assert.Contains(": Dawn's pilot remembers the first sortie.\n", character);
    }
}
