using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.Tests.Net;
using Lumora.UI;

namespace Lumora.Net.Session.Tests;

/// <summary>
/// A fresh world with the UI manager, the device fakes, the transport built by its initializer and a loopback game
/// server that checks secure ids with the client's salt setting. The server's certificate is trusted, so the
/// calls that go secure reach it too.
/// </summary>
// the CI runs them again with every answer late (.ci/run)
[Trait("Calls", "Loopback")]
public abstract class SessionServerTest : UIManagerTest, IAsyncLifetime
{
    protected GameServer Server { get; private set; } = null!;
    protected readonly FakeDeviceServices Devices;
    protected int Restarts;

    protected SessionServerTest()
    {
        Devices = DeviceServices.UseFakes();
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        SceneManager.ReDownloadHandler = () => Restarts++;
    }

    public async Task InitializeAsync()
    {
        Server = await GameServer.StartScriptedAsync(new GameServerOptions { LoginDigestSalt = LoginUtil.LoginDigestSalt });
        HttpTransport.TrustCertificate(Server.Certificate);
        NetworkContext.rootURL = Server.RootUrl;
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        World.Reset();
    }

    protected static ServerWebAccessManager GameQueue => ServerWebAccessManager.Instance(SERVER_TYPE.SIM)!;

    /// <summary>Steps frames until the condition holds; the short sleeps only let real sockets answer.</summary>
    protected void StepUntil(Func<bool> condition, string what, double seconds = 30) =>
        LoopbackStepping.StepUntil(W, condition, 1f / 30f, seconds, what);

    protected static CommonDialog? ShownDialog() => LoopbackStepping.ShownDialog();

    protected void StepUntilDialog() => StepUntil(() => ShownDialog() is not null, "an error dialog");

    /// <summary>Taps the shown error dialog's button and lets it close, so its end action runs.</summary>
    protected void TapDialogButton() => LoopbackStepping.TapDialogButton(W, Dt);

    protected static string ButtonCaption(CommonDialog dialog) =>
        dialog.SceneObject.GetComponentsInChildren<CommonButton>(true).Single().Text;
}
