/*
 * Runs one scene and walk script, both replaceable through environment variables, against the
 * sample game, then copies the resulting files out and prints the program's output; it asserts
 * nothing about the result.
 */
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

public class ScratchWindowTests : WindowTest
{
    [Fact]
    public async Task Scratch()
    {
        var scene = Environment.GetEnvironmentVariable("SCRATCH_SCENE") ?? "belongings";
        // An environment value can carry its line breaks as a typed backslash and n, so "frames
        // 60\nquit" becomes two script lines here.
        var walk = (Environment.GetEnvironmentVariable("SCRATCH_WALK") ?? "frames 400\nshot a.png\nquit").Replace("\\n", "\n");
        await using var server = await GameTestServer.StartAsync();
        SampleGame.Install(server);
        using var window = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, walk, ["--level", OnlineLevels.UnitOnline, "--scene", scene, "--server", server.GameUrl, "--lang", "en"], "scratch");
        foreach (var shot in Directory.GetFiles(window.Path)) File.Copy(shot, Path.Combine("/tmp/shots119", "scratch_" + Path.GetFileName(shot)), true);
        Console.WriteLine(run.Output);
        Console.WriteLine(run.Errors);
        World.Reset();
    }
}
