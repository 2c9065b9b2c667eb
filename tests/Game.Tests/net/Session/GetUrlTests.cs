/*
 * Runs GetUrlMain's address call against a scripted game server and checks what the answer leaves
 * in NetworkContext, DataContext, TimeManager and AssetBundleDownload. A test queues its answers
 * for the path, adds the component, which sends the call by itself, and then steps frames until a
 * flag or dialog appears. Failure tests tap the dialog button and expect the next queued answer to
 * be fetched. The last class covers the same component when there is no channel to send through.
 */
using System.Text.Json.Nodes;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Net.Session.Tests;

/// <summary>
/// The contexts under test are static, so both classes join one xUnit collection, whose tests do
/// not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public class GetUrlTests : SessionServerTest
{
    private const string Path = "common/GetUrl.do";

    /// <summary>
    /// A full answer with values chosen to be told apart afterwards. Id 1 appears twice in
    /// asset_prefix to show which entry wins, and each call builds a new object, so one test's
    /// changes cannot reach another.
    /// </summary>
    private static GameAnswer Table() => GameAnswer.Json(new JsonObject
    {
        ["res"] = 0,
        ["cl_data_ver"] = "cl-77",
        ["asset_bundle_url"] = "http://assets.example.test/",
        ["base_data_url"] = "http://game.example.test/",
        ["notice_url"] = "http://notice.example.test/",
        ["help_url"] = "http://web.example.test/",
        ["nivo_url"] = "http://nivo.example.test/",
        ["server_rev"] = "r123",
        ["ruvi_flg"] = 2,
        ["chat_url"] = "http://chat.example.test/",
        ["server_tm"] = 1767225600,
        ["asset_schedule_use"] = 1,
        ["asset_prefix"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["prefix"] = "first" },
            new JsonObject { ["id"] = 3, ["prefix"] = "second" },
            new JsonObject { ["id"] = 1, ["prefix"] = "first again" }),
        ["basedata_schedule_id"] = 42,
        ["refund"] = 1,
    });

    /// <summary>
    /// Adding the component already sends the call, so answers must be queued before this runs.
    /// </summary>
    private static GetUrlMain Open() => new SceneObject("get_url").AddComponent<GetUrlMain>();

    /// <summary>
    /// The manager reports "logo" as the current scene only after a frame, so callers step once
    /// before opening the component.
    /// </summary>
    private static void EnterLogoScene()
    {
        ScenePlaceholder.RegisterTemplates();
        new SceneObject("scene_manager").AddComponent<SceneManager>();
    }

    [Fact]
    public void The_call_goes_out_at_once_without_the_indicator_and_its_answer_fills_the_context()
    {
        // Starts from a non-empty value so that the later check for "" proves the answer cleared
        // it.
        DataContext.svDataVer = "old";
        Server.Enqueue(Path, Table());
        var main = Open();
        Assert.True(main.isRequesting);
        Assert.Equal(GetUrlMain.CONNECT_STATE.REQUESTING, main.State);
        // The call may still be waiting or may already be the current request; the sum is one in
        // both cases.
        Assert.Equal(1, GameQueue.RequestQueueNum + (GameQueue.CurrentRequest is null ? 0 : 1));
        Assert.Equal(0, SystemFunction.IndicatorCount);

        StepUntil(() => main.isSuccess, "the address table");

        var call = Assert.Single(Server.RequestsTo(Path));
        Assert.Equal(ServerBase.Root, call.Base);
        // The order of the form fields is checked too, not only their presence. Version 5.6.0 is
        // sent a second time as the number 50600.
        Assert.Equal(new[] { "check_code", "is_android", "check_code_int", "_tm_" }, call.FormNames);
        Assert.Equal(("5.6.0", "1", "50600"), (call.FormValue("check_code"), call.FormValue("is_android"), call.FormValue("check_code_int")));
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.False(main.isRequesting);
        Assert.False(main.isError);

        // base_data_url fills both commonURL and baseURL.
        Assert.Equal("http://game.example.test/", NetworkContext.commonURL);
        Assert.Equal("http://game.example.test/", NetworkContext.baseURL);
        Assert.Equal("http://assets.example.test/", NetworkContext.assetURL);
        Assert.Equal("http://notice.example.test/", NetworkContext.noticeWebURL);
        // The answer holds only the site's root; "help/" is appended when it is stored.
        Assert.Equal("http://web.example.test/help/", NetworkContext.helpURL);
        Assert.Equal("http://nivo.example.test/", NetworkContext.nivoInputCodeURL);
        Assert.Equal("http://chat.example.test/", NetworkContext.chatURL);
        Assert.Equal("r123", NetworkContext.serverRevision);
        Assert.Equal(42, NetworkContext.bsdid);
        // A ruvi_flg of 2 hides the banner, while the next test shows that 1 turns it on.
        Assert.False(DataContext.IsShowRuviBanner);
        Assert.Equal("cl-77", DataContext.clDataVer);
        Assert.Equal("", DataContext.svDataVer);
        Assert.Equal(1767225600L, TimeManager.ServerTime);
        Assert.True(AssetBundleDownload.IsUseEncryptDownload);
        // The second entry for id 1 replaces the first one's prefix but keeps its place, so the
        // order stays 1, 3.
        Assert.Equal(new[] { new KeyValuePair<string, string>("1", "first again"), new("3", "second") }, AssetBundleDownload.EncryptPathRoots);
        Assert.Equal("1,3", AssetBundleDownload.GetNowEncryptPrefixString());
    }

    [Fact]
    public void An_answer_without_path_roots_or_server_time_empties_the_table_and_keeps_the_clock()
    {
        // A leftover root and a set clock are put in place first, because the two behave
        // differently when their fields are missing: the table is emptied and the clock is kept.
        AssetBundleDownload.AddEncryptPathRoot("9", "stale");
        TimeManager.ServerTime = 1_700_000_000;
        Server.Enqueue(Path, GameAnswer.Head(res: 0, more: new JsonObject { ["ruvi_flg"] = 1 }));
        var main = Open();
        StepUntil(() => main.isSuccess, "the address table");

        Assert.Empty(AssetBundleDownload.EncryptPathRoots);
        Assert.False(AssetBundleDownload.IsUseEncryptDownload);
        Assert.True(DataContext.IsShowRuviBanner);
        Assert.Equal(1_700_000_000L, TimeManager.ServerTime);
    }

    /// <summary>
    /// The same full table arrives, but in this scene only isSuccess changes. The empty strings,
    /// the -1 and the unset clock show that nothing from the answer was stored.
    /// </summary>
    [Fact]
    public void In_the_logo_scene_the_answer_only_proves_the_server_answers()
    {
        EnterLogoScene();
        Step();
        Assert.True(SceneManager.IsCurrentScene("logo"));
        Server.Enqueue(Path, Table());
        var main = Open();
        StepUntil(() => main.isSuccess, "the address table");

        Assert.Equal("", NetworkContext.baseURL);
        Assert.Equal("", DataContext.clDataVer);
        Assert.Equal(-1, NetworkContext.bsdid);
        Assert.False(TimeManager.IsInitialize);
        Assert.Empty(AssetBundleDownload.EncryptPathRoots);
    }

    [Fact]
    public void In_the_logo_scene_a_failure_sets_the_error_flag_and_shows_nothing()
    {
        EnterLogoScene();
        Step();
        Server.Enqueue(Path, GameAnswer.ServiceUnavailable());
        var main = Open();
        // Waits for the queue to go idle as well as for the flag. The five extra frames then give
        // a late dialog or a second call the chance to appear before both are ruled out.
        StepUntil(() => main.isError && !GameQueue.IsConnecting, "the failure");
        Step(5);

        Assert.True(main.isError);
        Assert.False(main.isSuccess);
        // isRequesting stays true after a failure, so it cannot be used alone to tell whether a
        // call is still running.
        Assert.True(main.isRequesting);
        Assert.Null(ShownDialog());
        Assert.Equal(0, Restarts);
        Assert.Single(Server.RequestsTo(Path));
    }

    /// <summary>
    /// Columns are the case name, the result code, the state and the client version. Code -1 marks
    /// a transport failure, which is played as a 503 answer and not as a game answer. Code -8 takes
    /// this plain route only with version 5.5.1; with 5.6.0 it leads to the update dialog tested
    /// further down.
    /// </summary>
    public static TheoryData<string, int, int, string> PlainFailures => new()
    {
        { "update, plain state", -7, 0, "5.6.0" },
        { "update, fatal state", -7, 2, "5.6.0" },
        { "fatal", -2, 2, "5.6.0" },
        { "version code from a client of the play version", -8, 0, "5.5.1" },
        { "any other code", 11102, 0, "5.6.0" },
        { "a transport failure", -1, 0, "5.6.0" },
    };

    [Theory]
    [MemberData(nameof(PlainFailures))]
    public void A_failure_shows_its_dialog_and_the_call_goes_out_again_when_it_closes(string failure, int res, int state, string version)
    {
        // The version has to be set before the component is opened, because the call goes out at
        // once.
        Application.Version = version;
        var first = res == -1 ? GameAnswer.ServiceUnavailable() : GameAnswer.Head(res: res, state: state, msg: "server says " + res);
        Server.Enqueue(Path, first, Table());
        var main = Open();
        StepUntilDialog();

        Assert.True(main.isError, failure);
        Assert.True(main.isRequesting);
        Assert.Equal(0, Restarts);
        // A transport failure brings no server message, so its dialog text is not compared.
        if (res != -1) Assert.Equal("server says " + res, ShownDialog()!.MessageText);
        // The second answer is already queued, so a single request here proves that the retry
        // waits for the button.
        Assert.Single(Server.RequestsTo(Path));

        TapDialogButton();
        StepUntil(() => main.isSuccess, "the second call");
        Assert.Equal(2, Server.RequestsTo(Path).Count);
        Assert.False(main.isError);
        Assert.Equal(0, Restarts);
    }

    /// <summary>
    /// Reads the finished answer back into a fresh JSON object and swaps one address, leaving all
    /// other fields as in Table.
    /// </summary>
    private static GameAnswer TableWith(string key, string url)
    {
        var table = (JsonObject)JsonNode.Parse(Table().WireBody().Span)!;
        table[key] = url;
        return GameAnswer.Json(table);
    }

    /// <summary>
    /// Covers other schemes as well as an address with no scheme at all, and also fields other than
    /// the game base.
    /// </summary>
    [Theory]
    [InlineData("base_data_url", "ftp://game.example.test/")]
    [InlineData("base_data_url", "javascript:alert(1)")]
    [InlineData("base_data_url", "file:///etc/")]
    [InlineData("base_data_url", "game.example.test/")]
    [InlineData("chat_url", "gopher://chat.example.test/")]
    [InlineData("asset_bundle_url", "data:text/plain,x")]
    public void A_base_address_that_is_no_http_address_with_a_host_is_refused_with_the_plain_dialog(string key, string url)
    {
        Server.Enqueue(Path, TableWith(key, url), Table());
        var main = Open();
        StepUntilDialog();

        Assert.True(main.isError);
        Assert.True(main.isRequesting);
        // Only one address is bad, yet none of the three is stored. The addresses are therefore
        // checked before the first one is written, and a refused answer leaves no half-filled
        // context.
        Assert.Equal(("", "", ""), (NetworkContext.baseURL, NetworkContext.chatURL, NetworkContext.assetURL));
        Assert.Equal("", DataContext.clDataVer);

        TapDialogButton();
        StepUntil(() => main.isSuccess, "the second call");
        Assert.Equal("http://game.example.test/", NetworkContext.baseURL);
    }

    [Fact]
    public void A_base_in_upper_case_still_sends_the_login_secure()
    {
        // Replaces the first four characters, "http", with capitals and keeps the host and port,
        // so the address still reaches the test server.
        var upper = "HTTP" + Server.GameUrl["http".Length..];
        Server.Enqueue(Path, TableWith("base_data_url", upper));
        var main = Open();
        StepUntil(() => main.isSuccess, "the address table");
        // The address is stored as it was sent, capitals included, so code that looks at the
        // scheme later has to ignore letter case.
        Assert.Equal(upper, NetworkContext.baseURL);

        var info = new LoginUtil.LoginInfo("player01", "uuid", 1);
        var done = false;
        // The callback only marks the end of the call, whatever the outcome; the checks below look
        // at what the server received.
        new ConnectBase().Request(Api.GameLoginRequest.Create("player01", info.secure_id, info.check_code, info.uuid, 1, 2, 2, 0,
            "", "", "", "", "", "", 0), (_, _) => done = true);
        StepUntil(() => done, "the login");

        var login = Assert.Single(Server.RequestsTo("game/Login.do"));
        // The base is a plain http address, so the login must have been moved to TLS on the way
        // out. A case-sensitive test for "http" would miss the capitals and send it unprotected.
        Assert.True(login.IsTls);
        Assert.True(login.SecureIdValid);
    }

    /// <summary>
    /// With the default version, code -8 shows a fixed text in place of the server's "update"
    /// message and locks the back key. No second answer is queued, because the test ends at the
    /// dialog.
    /// </summary>
    [Fact]
    public void A_version_code_for_an_outdated_client_shows_the_update_dialog_and_locks_the_back_key()
    {
        Server.Enqueue(Path, GameAnswer.Head(res: -8, msg: "update"));
        var main = Open();
        StepUntilDialog();

        Assert.Equal("ERROR_NETWORK_VERSION_MISMATCH_GOOGLEPLAY\n(19820000)", ShownDialog()!.MessageText);
        Assert.True(StaticManager.BackKeyLock);
        Assert.True(main.isRequesting);
    }

    [Fact]
    public void Maintenance_without_a_page_shows_its_dialog_then_sends_again_under_the_indicator()
    {
        // The indicator is started beforehand so that its removal when the dialog opens can be
        // seen.
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, false);
        Server.Enqueue(Path, GameAnswer.Head(res: -4, state: 2, msg: "maintenance"), Table());
        var main = Open();
        StepUntilDialog();
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.Equal(0, Restarts);

        TapDialogButton();
        // No frame is stepped between the tap and this check: closing the dialog brings the
        // indicator back at once, before the second answer arrives.
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        StepUntil(() => main.isSuccess, "the second call");
        Assert.Equal(2, Server.RequestsTo(Path).Count);
    }

    /// <summary>
    /// An address in the maintenance answer changes the route: the button opens the web view, and
    /// the call is sent again only after that view is closed.
    /// </summary>
    [Fact]
    public void Maintenance_with_a_page_shows_the_notice_button_then_the_web_view_then_sends_again()
    {
        Server.Enqueue(Path, GameAnswer.Head(res: -4, msg: "maintenance", url: "https://notice.example.test/m.html"), Table());
        var main = Open();
        StepUntilDialog();
        Assert.Equal(GetUrlMain.KeyNoticeButton, ButtonCaption(ShownDialog()!));

        TapDialogButton();
        // the dialog's page loads in the frames after it opens, then shows on the device view
        Step(3);
        Assert.True(Devices.WebView.IsOpen);
        Assert.Equal("https://notice.example.test/m.html", Assert.Single(Devices.WebView.Opened).Url);
        // Five frames with the view open show that neither the call nor the indicator starts
        // early.
        Step(5);
        Assert.Single(Server.RequestsTo(Path));
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));

        Devices.WebView.Close();
        Step(2);
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        StepUntil(() => main.isSuccess, "the call after the web view");
        Assert.Equal(2, Server.RequestsTo(Path).Count);
    }

    [Fact]
    public void A_busy_server_gets_the_queue_retry_dialog_and_the_same_call_again()
    {
        Server.Enqueue(Path, GameAnswer.Head(res: 10, msg: "busy"), Table());
        var main = Open();
        StepUntilDialog();
        Assert.Equal(ServerWebAccessManager.RetryButtonKey, ButtonCaption(ShownDialog()!));
        // Code 10 is handled by the request queue, which shows its own retry button, so the
        // component is not told of an error.
        Assert.False(main.isError);

        TapDialogButton();
        StepUntil(() => main.isSuccess, "the resent call");
        var calls = Server.RequestsTo(Path);
        Assert.Equal(2, calls.Count);
        // The same _tm_ value in both calls shows that the queue resends the original form instead
        // of building a new one.
        Assert.Equal(calls[0].FormValue("_tm_"), calls[1].FormValue("_tm_"));
    }

    /// <summary>
    /// Builds the scene from its registered template, the way a scene change would, and checks that
    /// the component is the root and sends without further calls.
    /// </summary>
    [Fact]
    public void The_get_url_scene_template_is_this_root_and_sends_when_it_is_created()
    {
        var path = SceneManager.TemplatePath("get_url");
        GetUrlMain.RegisterTemplate();
        try
        {
            Server.Enqueue(Path, Table());
            var scene = EngineObject.Instantiate(Resources.Load(path)!);
            var main = scene.GetComponent<GetUrlMain>()!;
            Assert.Same(main, GetUrlMain.Instance);
            Assert.True(main.IsConnecting);
            StepUntil(() => main.isSuccess, "the address table");
        }
        finally
        {
            // Templates are kept in a static table, so the placeholder is put back even when a
            // check fails; otherwise later tests would open the real scene and send calls.
            Resources.RegisterTemplate(path, () => ScenePlaceholder.Build("get_url"));
        }
    }

    [Fact]
    public void A_root_removed_while_its_call_runs_withdraws_it_and_hears_nothing()
    {
        // The gate holds the answer back, which makes sure the component is removed while its call
        // is still open.
        var gate = new AnswerGate();
        Server.Enqueue(Path, Table().HeldBy(gate));
        var main = Open();
        // Waits until the server has the request, since destroying the object earlier would only
        // test a call that was never sent.
        StepUntil(() => Server.RequestsTo(Path).Count == 1, "the call");
        EngineObject.Destroy(main.SceneObject);
        Step();
        gate.Release();
        StepUntil(() => !GameQueue.IsConnecting, "the queue idle");
        // The extra frames leave time for a late answer to be delivered, so the empty address and
        // the missing dialog mean that it was dropped.
        Step(5);

        Assert.Equal("", NetworkContext.baseURL);
        Assert.Null(ShownDialog());
        Assert.Null(GetUrlMain.Instance);
    }
}

/// <summary>
/// The base class here starts no game server, so the component has nothing to send through.
/// </summary>
[Collection("Statics")]
public class GetUrlWithoutTransportTests : Lumora.Tests.Core.UIManagerTest
{
    [Fact]
    public void Without_a_channel_the_call_fails_with_the_plain_dialog_instead_of_throwing()
    {
        var main = new SceneObject("get_url").AddComponent<GetUrlMain>();
        // The error is set by the time AddComponent returns, without a single frame; only the
        // dialog is checked after some steps.
        Assert.True(main.isError);
        Assert.True(main.isRequesting);
        Step(5);
        Assert.Equal("ERROR_NETWORK_DEFAULT\n(10000000)", ErrorDialogManager.CurrentDialog!.GetComponent<CommonDialog>()!.MessageText);
    }
}
