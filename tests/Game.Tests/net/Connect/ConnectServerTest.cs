using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Core;

namespace Lumora.Tests.Net.Connect;

/// <summary>
/// A fresh world with the first level's persistent objects (scene changer, UI manager, connection and action-log
/// managers), the transport built by its initializer and a loopback game server at the game address. Calls go out
/// over real sockets; the tests step the engine clock frame by frame.
/// </summary>
// the CI runs them again with every answer late (.ci/run)
[Trait("Calls", "Loopback")]
public abstract class ConnectServerTest : FreshWorldTest, IAsyncLifetime
{
    protected const float Frame = 1f / 30f;

    protected GameServer Server { get; private set; } = null!;
    protected int Restarts;

    /// <summary>
    /// A screen built in place stands on a scene of the tests' own, entered before the class's own set-up: left on the
    /// boot scene, the logos end after however many frames the waits for answers happen to step, and the title's
    /// set-up and terms panel then come over the screen under test. The host scene stays off the scene stack, as the
    /// boot scene does, so ways back end where they would after the boot.
    /// </summary>
    protected virtual bool OnHostScene => false;

    protected ConnectServerTest() => Start();

    private void Start()
    {
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        SceneManager.ReDownloadHandler = () => Restarts++;
        Step(1, Frame);
        if (OnHostScene) HostScene.Enter(() => Step(1, Frame));
    }

    public virtual async Task InitializeAsync()
    {
        Server = await GameServer.StartScriptedAsync();
        NetworkContext.baseURL = Server.GameUrl;
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        World.Reset();
    }

    /// <summary>Everything again as a new test starts (a census walking its road again): a new world and first level, a new server.</summary>
    protected void StartAgain()
    {
        Task.Run(DisposeAsync).GetAwaiter().GetResult();
        NewWorld();
        Start();
        Task.Run(InitializeAsync).GetAwaiter().GetResult();
    }

    protected static ServerWebAccessManager GameQueue => ServerWebAccessManager.Instance(SERVER_TYPE.SIM)!;

    /// <summary>
    /// Steps frames until the condition holds; the short sleeps only let real sockets answer. The wall-clock bound
    /// only ends a hung test: a loaded machine stretches each sleep, so it is generous.
    /// </summary>
    protected void StepUntil(Func<bool> condition, string what, double seconds = 60) =>
        LoopbackStepping.StepUntil(W, condition, Frame, seconds, what);

    /// <summary>Steps until the game channel has nothing in flight or queued.</summary>
    protected void StepUntilIdle() => StepUntil(() => !GameQueue.IsConnecting, "the game channel idle");

    /// <summary>Steps a span of game time at the test frame rate, letting sockets answer between frames.</summary>
    protected void StepSeconds(float seconds) => LoopbackStepping.StepFrames(W, (int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>The form of a recorded call without the queue's time stamp, as "name=value" in order.</summary>
    protected static string FormOf(GameRequest call) =>
        string.Join("&", call.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value));

    protected static CommonDialog? ShownDialog() => LoopbackStepping.ShownDialog();

    /// <summary>Sends one call through a connector, steps until its callback and checks the outcome.</summary>
    protected T Call<T>(ServerWebRequestFunctions request, bool expectSuccess = true) where T : ServerWebResponse
    {
        var connector = new ConnectBase();
        (bool Ok, ServerWebResponse? Answer)? outcome = null;
        connector.Request(request, (ok, answer) => outcome = (ok, answer));
        StepUntil(() => outcome is not null, request.GetType().Name);
        Assert.Equal(expectSuccess, outcome!.Value.Ok);
        return Assert.IsType<T>(outcome.Value.Answer);
    }

    /// <summary>
    /// Sends one call that the server refuses with <paramref name="res"/>; the refusal's own handler keeps the common
    /// error dialog away. Gives the answer.
    /// </summary>
    protected T Refused<T>(ServerWebRequestFunctions request, int res) where T : ServerWebResponse
    {
        var connector = new ConnectBase();
        (bool Ok, ServerWebResponse? Answer)? outcome = null;
        connector.Request(request, (ok, answer) => outcome = (ok, answer), false, _ => true, _ => true);
        StepUntil(() => outcome is not null, request.GetType().Name);
        Assert.False(outcome!.Value.Ok);
        var answer = Assert.IsType<T>(outcome.Value.Answer);
        Assert.Equal(res, answer.res);
        return answer;
    }

    /// <summary>Taps the shown error dialog's button and lets it close, so its end action runs.</summary>
    protected void TapDialogButton() => LoopbackStepping.TapDialogButton(W, Dt);
}
