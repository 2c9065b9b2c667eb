using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The evolution scene against the sample game (walks/evolve.txt): the top menu, the unit list and a unit's window. A
/// headless run of the same walk draws the same texts.
/// </summary>
public class EvolveWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_top.png", "02_list.png", "03_window.png", "04_energy.png", "05_confirm.png", "06_combined.png"];

    [Fact]
    public async Task The_evolution_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartAsync();
        SampleGame.Install(server);
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("evolve.txt"));
        string[] args = ["--level", OnlineLevels.UnitOnline, "--scene", "evolve_menu", "--server", server.GameUrl, "--lang", "en"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, walk, args, "the evolution walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Shots) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
            // the walk spends energy: the headless run gets a sample game of its own
            await using var second = await GameServer.StartAsync();
            SampleGame.Install(second);
            var played = TapScriptRunner.Headless(headless.Path, walk, [.. args[..^3], second.GameUrl, "--lang", "en"]);
            Assert.True(played.Failure is null, played.Failure);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var win = File.ReadAllText(Path.Combine(window.Path, "03_window.png.txt"));
            foreach (var text in new[] { "5/3", "2/1", "10000" }) Assert.Contains(": " + text + "\n", win);
            // three of the five low attacker energies made one middle one, for 500
            var confirm = File.ReadAllText(Path.Combine(window.Path, "05_confirm.png.txt"));
            foreach (var text in new[] { "-3", "+1", "500", "10000" }) Assert.Contains(": " + text + "\n", confirm);
            var after = File.ReadAllLines(Path.Combine(window.Path, "06_combined.png.txt"));
            Assert.Contains(after, l => l.EndsWith(": 2", StringComparison.Ordinal));
            Assert.Contains(after, l => l.EndsWith(": 1", StringComparison.Ordinal));
        }
        finally
        {
            World.Reset();
        }
    }
}
