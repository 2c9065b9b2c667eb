using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The option screen against the sample game (walks/options_panels.txt): the notification, sound and play panels, a tap
/// on the music slider showing the level it sets. A headless run of the same walk draws the same texts.
/// </summary>
public class OptionsWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_push.png", "02_sound.png", "03_music_half.png", "04_play.png"];

    [Fact]
    public async Task The_option_panels_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameTestServer.StartAsync();
        SampleGame.Install(server);
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("options_panels.txt"));
        string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "system_options", "--server", server.GameUrl, "--lang", "en"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, walk, args, "the option panels walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
            var played = TapScriptRunner.Headless(headless.Path, walk, args);
            Assert.True(played.Failure is null, played.Failure);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var sound = File.ReadAllText(Path.Combine(window.Path, "02_sound.png.txt"));
            foreach (var text in new[] { "Music", "Battle skills", "Quieter battle effects" }) Assert.Contains(": " + text + "\n", sound);
            // the music slider's middle is level 5
            Assert.Contains(": 5\n", File.ReadAllText(Path.Combine(window.Path, "03_music_half.png.txt")));
            // sealed features show no panel button
            Assert.DoesNotContain(": Blocked\n", sound);
        }
        finally
        {
            World.Reset();
        }
    }
}
