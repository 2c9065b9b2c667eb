using Lumora.Api;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The archive build started as a user starts it with a server named, paced as a user's run is (the suite's
/// unpaced walks meet the same frames; this one keeps the real frame rate's path): the logos' call reaches the server.
/// </summary>
public class OfflineServerCallWindowTests : WindowTest
{
    [Fact]
    public async Task With_a_server_given_the_logo_s_address_table_call_reaches_it()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        server.Enqueue(CommonGetUrlRequest.Path, GameAnswer.Head(res: 0));
        using var tmp = new TempFolder();
        // the archive build named: a server alone would run the play build
        var run = OfflineWindowTests.Run(tmp.Path, "--frames", "480", "--server", server.RootUrl, "--version", DesktopSettings.DefaultVersion);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var call = Assert.Single(server.RequestsTo(CommonGetUrlRequest.Path));
        Assert.Equal("1", call.FormValue("is_android"));
    }
}
