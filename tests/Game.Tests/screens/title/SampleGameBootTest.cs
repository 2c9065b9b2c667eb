using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Screens.Title.Tests;

/// <summary>The first level against the loopback sample game, installed on the test's server before each test.</summary>
public abstract class SampleGameBootTest : OfflineBootTest
{
    protected SampleGame Game { get; private set; } = null!;

    public override async Task InitializeAsync() => Game = SampleGame.Install(await StartServerAsync());

    /// <summary>The sample game installed again on the test's server, reading the content of <paramref name="contentRoot"/> (a test's own, <see cref="SampleContent"/>).</summary>
    protected void InstallGame(string contentRoot) => Game = SampleGame.Install(Server!, contentRoot);

    /// <summary>
    /// Boots (<paramref name="afterBoot"/> runs on the booted level), then sets the game address and the server clock
    /// at the sample game's; no login: the screens are entered by a scene change.
    /// </summary>
    protected void BootOnline(Action? afterBoot = null)
    {
        Boot();
        afterBoot?.Invoke();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = Game.ServerTime;
    }

    /// <summary>Changes to the unit menu, the screen the others are entered from, and waits for it.</summary>
    protected void EnterUnitMenu()
    {
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
    }
}
