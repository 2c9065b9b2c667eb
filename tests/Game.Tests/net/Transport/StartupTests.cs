/*
 * Checks what the transport's initializer builds, what a second one leaves alone, and how the
 * facade numbers and traces answers. The base class adds an initializer in its constructor, so a
 * transport is already being set up when a test begins. Tests that need another start-up add a
 * second initializer themselves and look at what changed.
 */
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class StartupTests : TransportTest
{
    [Fact]
    public void The_initializer_builds_the_facade_with_one_worker_and_one_queue_per_channel_and_removes_itself()
    {
        // The initializer was added by the base constructor; one frame is enough for it to have
        // built the transport and removed its own object.
        Step();
        var facade = ServerWebRequestFacade.Instance!;
        Assert.Equal("webaccess_facade", facade.SceneObject.Name);
        Assert.Null(SceneObject.FindIncludingInactive("webaccess_initializer"));
        // One flag serves two settings: the game channel encrypts its parameters and is verbose,
        // the chat channel does neither.
        foreach (var (type, gameServer) in new[] { (SERVER_TYPE.SIM, true), (SERVER_TYPE.CHAT, false) })
        {
            var worker = Worker(type);
            var queue = Queue(type);
            Assert.Equal("webaccess_manager_" + type, worker.SceneObject.Name);
            Assert.Same(worker.SceneObject, queue.SceneObject);
            Assert.Same(facade.Transform, worker.Transform.Parent);
            Assert.Equal(gameServer, worker.Config.encryptParam);
            Assert.Equal(gameServer, queue.Config.verbose);
            Assert.Equal("Tavik Web Client for VQT 2014", worker.Config.stUserAgent);
            Assert.Equal(ServerWebAccessManager.Phase.Idle, queue.CurrentPhase);
        }
    }

    [Fact]
    public void A_second_initializer_leaves_the_running_transport_alone()
    {
        var game = Worker();
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        Step();

        Assert.Same(game, Worker());
        Assert.Single(SceneObjectsNamed("webaccess_facade"));
    }

    [Fact]
    public void Answer_handles_count_up_from_one_and_are_never_reused()
    {
        // This call is not sent. The exception it already holds makes StartResponse produce an
        // ErrorResponse, whose res is -1.
        var call = new ServerWebRequest("http://127.0.0.1:1/x", new ServerWebForm(), null, null, null, null, "TestX", null)
        {
            Exception = new StatusCodeException("none", 0),
        };
        var handles = Enumerable.Range(0, 100).Select(_ => ServerWebRequestFacade.StartResponse(call)).ToList();
        Assert.Equal(Enumerable.Range(1, 100), handles);

        var answer = ServerWebRequestFacade.GetResponse(100)!;
        Assert.IsType<ErrorResponse>(answer);
        Assert.Equal(-1, answer.res);
        ServerWebRequestFacade.EndResponse(100);
        Assert.Null(ServerWebRequestFacade.GetResponse(100));
        // Ending answer 100 frees the answer but not its number: the next handle is 101, so a
        // stale handle cannot reach a newer answer.
        Assert.Equal(101, ServerWebRequestFacade.StartResponse(call));
    }

    [Fact]
    public void Every_read_answer_is_handed_to_the_answer_trace_under_its_request_type()
    {
        // The request type is given explicitly because the trace name is built from it, not from
        // the path: TestTraced gives _resTestTraced.txt.
        var p = Send("game/Traced.do", requestType: "TestTraced");
        StepUntil(() => p.Successes == 1, what: "answer");

        Assert.EndsWith("_resTestTraced.txt", ServerLogRecord.LastResponseTrace);
    }

    [Fact]
    public void The_start_up_takes_the_root_address_from_the_host_setting_and_the_address_table_call_goes_there()
    {
        // The initializer from the base constructor has already run, and without a host setting it
        // leaves the default address.
        Assert.Equal(ServerDef.rootURL_Service, NetworkContext.rootURL);

        NetworkContext.rootURL = "";
        // The setting is given without a closing slash, and the start-up must still arrive at the
        // server's full root address.
        HostSettings.ServerUrl = Server.RootUrl.TrimEnd('/');
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        // No frame is stepped in between, so the address must be taken over as the component is
        // added.
        Assert.Equal(Server.RootUrl, NetworkContext.rootURL);

        var done = false;
        new ConnectBase().Request(Api.CommonGetUrlRequest.Create("5.6.0", 1, 50600), (_, _) => done = true);
        StepUntil(() => done, what: "address table");
        var call = Assert.Single(Server.RequestsTo("common/GetUrl.do"));
        Assert.Equal(Lumora.Server.ServerBase.Root, call.Base);
    }

    /// <summary>
    /// Walks all roots and includes inactive objects, so a hidden duplicate is counted as well; a
    /// search returning one object would miss it.
    /// </summary>
    private static List<SceneObject> SceneObjectsNamed(string name) =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Select(t => t.SceneObject)
            .Where(o => o.Name == name).ToList();
}
