/*
 * Opens the belongings scene against the sample game, taps btn_tab_5 once Units shows, and keeps
 * the single screenshot outside the temporary folder.
 */
using Lumora.TestServer;
namespace Lumora.Desktop.Tests;
public class TmpProbeTests : WindowTest
{
    [Fact]
    public async Task Probe()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        await using var server = await GameTestServer.StartAsync();
        SampleGame.Install(server);
        var run = TapScriptRunner.Window(window.Path, "wait Units\nframes 30\ntap btn_tab_5\nframes 60\nshot b.png\nquit\n",
            ["--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", server.GameUrl, "--lang", "en"], "probe");
        // Copied before the exit code is checked, so a run that fails after its shot still leaves
        // the picture.
        File.Copy(Path.Combine(window.Path, "b.png"), "/tmp/pshots/b.png", true);
        Assert.Equal(0, run.ExitCode);
    }
}
