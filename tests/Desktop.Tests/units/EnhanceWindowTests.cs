using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The enhancement scene against the sample game (walks/enhance.txt): the base list, a base chosen, the materials
/// chosen automatically, the confirmation and the enhancement paid, the view back with the raised level. A headless
/// run of the same walk draws the same texts.
/// </summary>
public class EnhanceWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_base_list.png", "02_base.png", "03_materials.png", "03_material_list.png", "04_confirmation.png", "05_after.png"];

    [Fact]
    public async Task The_enhancement_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartAsync();
        var game = SampleGame.Install(server);
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("enhance.txt"));
        string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "manage_synthesization", "--server", server.GameUrl, "--lang", "en"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, walk, args, "the enhancement walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Shots) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            // the window's walk spent the materials: the headless walk starts from a fresh player
            game.Player = game.NewPlayer();
            var played = TapScriptRunner.Headless(headless.Path, walk, args);
            Assert.True(played.Failure is null, played.Failure);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            // 20 x 100 x 4 of the 10000 held; afterwards 2000 left and no material chosen
            var preview = File.ReadAllText(Path.Combine(window.Path, "03_materials.png.txt"));
            foreach (var text in new[] { "+560", "8000", "10000", "Gale" }) Assert.Contains(": " + text + "\n", preview);
            var after = File.ReadAllText(Path.Combine(window.Path, "05_after.png.txt"));
            foreach (var text in new[] { "2000", "Tap here to choose materials" }) Assert.Contains(": " + text + "\n", after);
        }
        finally
        {
            World.Reset();
        }
    }
}
