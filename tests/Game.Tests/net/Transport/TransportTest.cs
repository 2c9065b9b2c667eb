using System.Collections;
using System.Text;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.UI;

namespace Lumora.Tests.Net.Transport;

/// <summary>
/// A fresh world with the UI manager, the transport built by its initializer, and a loopback game server.
/// Calls go out over real sockets; the tests step the engine clock frame by frame.
/// </summary>
// the CI runs them again with every answer late (.ci/run)
[Trait("Calls", "Loopback")]
public abstract class TransportTest : UIManagerTest, IAsyncLifetime
{
    protected GameServer Server { get; private set; } = null!;

    protected readonly List<string> Errors = new();
    private readonly Action<LogLevel, string> _oldSink = Log.Sink;

    protected int Restarts;

    protected TransportTest()
    {
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        SceneManager.ReDownloadHandler = () => Restarts++;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error) lock (Errors) Errors.Add(text);
        };
    }

    public async Task InitializeAsync() => Server = await GameServer.StartScriptedAsync();

    public async Task DisposeAsync()
    {
        Log.Sink = _oldSink;
        await Server.DisposeAsync();
        World.Reset();
    }

    protected static ServerWebAccessManager Queue(SERVER_TYPE type = SERVER_TYPE.SIM) => ServerWebAccessManager.Instance(type)!;

    protected static ServerWebAccessControl Worker(SERVER_TYPE type = SERVER_TYPE.SIM) => ServerWebAccessControl.Instance(type)!;

    /// <summary>One call through the facade, with callbacks that take their answer as connectors do.</summary>
    protected Probe Send(string path, SERVER_TYPE server = SERVER_TYPE.SIM,
        ServerWebAccessManager.ErrorMessageHandler? onError = null,
        ServerWebAccessManager.ErrorMessageHandler? onFatal = null,
        string? requestType = null, int divideNo = 0, bool https = false, params (string Name, string Value)[] fields)
    {
        var url = Server.BaseUrl(server == SERVER_TYPE.CHAT ? ServerBase.Chat : ServerBase.Game, https) + path;
        var probe = new Probe();
        var endpoint = new TestEndpoint(url, requestType ?? "Test" + Path.GetFileNameWithoutExtension(path), server, fields);
        probe.Call = ServerWebRequestFacade.Request(
            t =>
            {
                probe.Successes++;
                probe.SuccessFrame = Clock.FrameCount;
                probe.Answer = (TestResponse?)ServerWebAccessManager.Instance(t)!.GetResponseData();
            },
            t =>
            {
                probe.Failures++;
                probe.Answer = (TestResponse?)ServerWebAccessManager.Instance(t)!.GetResponseData();
            },
            endpoint, onError, onFatal, divideNo);
        return probe;
    }

    /// <summary>Steps frames until the condition holds; the short sleeps only let real sockets answer.</summary>
    protected void StepUntil(Func<bool> condition, float dt = 1f / 60f, double seconds = 30, string what = "condition") =>
        LoopbackStepping.StepUntil(W, condition, dt, seconds, what);

    /// <summary>Steps a number of frames, giving real sockets a moment between them.</summary>
    protected void StepWithSockets(int frames, float dt = 1f / 60f) => LoopbackStepping.StepFrames(W, frames, dt);

    /// <summary>Steps frames while the game channel and the chat channel have anything to do.</summary>
    protected void StepUntilIdle() =>
        StepUntil(() => !Queue().IsConnecting && !Queue(SERVER_TYPE.CHAT).IsConnecting, what: "both channels idle");

    protected static CommonDialog? ShownDialog() => LoopbackStepping.ShownDialog();

    /// <summary>Taps the shown error dialog's button and lets it close (its end action runs).</summary>
    protected void TapDialogButton() => LoopbackStepping.TapDialogButton(W, Dt);

    protected static string ButtonCaption(CommonDialog dialog) =>
        dialog.SceneObject.GetComponentsInChildren<CommonButton>(true).Single().Text;

    protected static GameAnswer Value(int value, int res = 0) =>
        GameAnswer.Head(res: res, more: new System.Text.Json.Nodes.JsonObject { ["value"] = value });

    protected sealed class Probe
    {
        public ServerWebRequest Call = null!;
        public TestResponse? Answer;
        public int Successes;
        public int Failures;
        public long SuccessFrame = -1;
    }

    /// <summary>An endpoint for any path and channel; its form is the given fields.</summary>
    protected sealed class TestEndpoint : ServerWebRequestFunctions
    {
        public TestEndpoint(string url, string requestType, SERVER_TYPE server, (string Name, string Value)[] fields)
        {
            ReqFactoryDelegate = (rsp, err, handler, fatal, funcs) =>
            {
                var form = new ServerWebForm();
                foreach (var (name, value) in fields) form.AddField(name, value);
                var call = new ServerWebRequest(url, form, rsp, err, handler, fatal, requestType, funcs);
                call.ServerType = server;
                return call;
            };
            RespFactoryDelegate = () => new TestResponse();
        }
    }

    /// <summary>The head, then "value" (a number) and "ids" (a list of numbers).</summary>
    protected sealed class TestResponse : ServerWebResponse
    {
        public int value;
        public int[]? ids;

        public override IEnumerator ParseResponse(JSONObject dictionary) => Guard(this, Parse(dictionary));

        private IEnumerator Parse(JSONObject dictionary)
        {
            var log = new StringBuilder();
            ServerResponseParseHelper.ParseClass_ServerWebResponse(dictionary, this, log);
            yield return null;
            ServerResponseParseHelper.ParseInt(dictionary, "value", ref value, log);
            yield return null;
            ServerResponseParseHelper.ParseIntArray(dictionary, "ids", ref ids, log);
            yield return null;
        }
    }
}
