/*
 * Exercises the capture tool: its two switches, the shake trigger, the memo, form and header
 * builders, and the token and upload calls against a GameServer on loopback. The constructor
 * starts a headless host on an empty level, and tests that need the network add the server through
 * StartServer or SwitchedOn. Callbacks land in an Outcome, whose list shows both what was reported
 * and how often. Tests waiting for a real answer step with AwaitAnswer, while the timeout and the
 * refused address use the plain StepUntil. Much of the tool's state is static, so a value set by a
 * test can outlive it unless it is put back.
 */
using System.Numerics;
using System.Text;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.DebugMenu;
using Lumora.TestServer;
using Lumora.Tests.Net;

namespace Lumora.Tests.Debug;

/// <summary>The capture tool: off by default; switched on under the debug tools, against the loopback test server only.</summary>
[Collection("Statics")]
public sealed class SnaptorTests : IDisposable
{
    private const string LevelName = "snaptor_test";
    /// <summary>
    /// The most frames a wait may step before it gives up and returns false.
    /// </summary>
    private const int FrameBudget = 6000;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Stays null in tests that use no network; Dispose allows for that.
    /// </summary>
    private GameServer? _server;

    public SnaptorTests()
    {
        World.Reset();
        _host = new HeadlessHost();
        // The level does nothing when it loads, so the objects a test adds are not mixed with
        // those of a real scene.
        LevelManager.Register(LevelName, () => { });
        Assert.True(_host.Start(LevelName));
    }

    public void Dispose()
    {
        // The world is reset before the server stops, so the server is still there while the world
        // is taken down.
        World.Reset();
        // Dispose cannot await. AsTask is needed because a ValueTask must not be blocked on before
        // it has completed.
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// The condition is read after a step, so at least one frame runs even when it already holds.
    /// </summary>
    private bool StepUntil(Func<bool> done, int budget = FrameBudget)
    {
        for (var i = 0; i < budget; i++)
        {
            LoopbackStepping.StepHost(_host);
            if (done()) return true;
        }
        return false;
    }

    private void StartServer() => _server = GameServer.StartScriptedAsync().GetAwaiter().GetResult();

    /// <summary>
    /// The order matters: the server must exist before its address is read, and both switches must
    /// be on before the component is stepped, or it removes itself as the switched-off test shows.
    /// </summary>
    private Snaptor SwitchedOn()
    {
        StartServer();
        HostSettings.DebugTools = true;
        SnaptorProject.EnableSetting = true;
        NetworkContext.baseURL = _server!.GameUrl;
        SnaptorProject.DefaultUploadURL = _server.GameUrl + "snaptor/upload";
        var tool = new SceneObject("snaptor").AddComponent<Snaptor>();
        // The instance is checked after one frame, so a tool that removes itself on its first step
        // would be caught here.
        _host.Step();
        Assert.Same(tool, Snaptor.Instance);
        return tool;
    }

    // An answer awaited from the loopback server: a millisecond of stepped time a frame, so the tool's own ten
    // seconds are at least ten seconds of the wall clock too, however loaded the machine.
    private bool AwaitAnswer(Func<bool> done)
    {
        var delta = _host.Delta;
        // 12,000 frames of 0.001 are 12 stepped seconds, more than the tool's own limit, so a
        // single call that gets no answer ends with the tool's timeout before this wait runs out.
        // The old delta is put back even when a step throws.
        _host.Delta = 0.001f;
        try { return StepUntil(done, 12_000); }
        finally { _host.Delta = delta; }
    }

    /// <summary>
    /// Four bytes a pixel, every byte 200: the default 8 by 4 image takes 128 bytes.
    /// </summary>
    private static SnaptorImage Image(int w = 8, int h = 4) => new(w, h, Enumerable.Repeat((byte)200, w * h * 4).ToArray());

    /// <summary>
    /// Keeps the calls in a list and not just the last one, so a callback that fires twice fails
    /// the comparison.
    /// </summary>
    private sealed class Outcome
    {
        public readonly List<(bool Ok, string Text, string Cookie)> Calls = new();
        public void Record(bool ok, string text, string cookie) => Calls.Add((ok, text, cookie));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Switched_off_no_instance_lives_and_neither_entry_sends_or_calls_back(bool setting, bool debugTools)
    {
        // The server runs although nothing should be sent, so that its request count can prove it.
        StartServer();
        (SnaptorProject.EnableSetting, HostSettings.DebugTools) = (setting, debugTools);
        NetworkContext.baseURL = _server!.GameUrl;
        var go = new SceneObject("snaptor");
        go.AddComponent<Snaptor>();
        _host.Step();
        Assert.Null(Snaptor.Instance);
        // The component goes and not merely the static reference: the object is still there to be
        // asked for it.
        Assert.False(go.GetComponent<Snaptor>().IsAlive());
        var outcome = new Outcome();
        var request = SnaptorRequest.Create(_server.GameUrl + "snaptor/upload", "", "", outcome.Record);
        Snaptor.CaptureAndUploadRequest(request);
        Snaptor.UploadRequest(request, Image());
        // Sixty frames give a wrongly started send or callback time to show before the counts are
        // read.
        for (var i = 0; i < 60; i++) _host.Step();
        Assert.Empty(outcome.Calls);
        Assert.Equal(0, _server.RequestCount);
        // Initialisation happens with the tool switched off as well.
        Assert.True(SnaptorProject.IsInitialised);
    }

    [Theory]
    // four shaken frames, a calm one, four more: never; five in a row: once, then the count starts again
    [InlineData("SSSSCSSSS", "")]
    [InlineData("SSSSS", "4")]
    [InlineData("SSSSSSSSSS", "4,9")]
    [InlineData("SSSSSCSSSSS", "4,10")]
    public void Five_shaken_frames_in_a_row_trigger_once(string frames, string triggers)
    {
        HostSettings.DebugTools = true;
        SnaptorProject.EnableSetting = true;
        var tool = new SceneObject("snaptor").AddComponent<Snaptor>();
        var at = new List<int>();
        for (var i = 0; i < frames.Length; i++)
        {
            // The two vectors have lengths 2.6 and 1, on either side of the trigger's threshold.
            // No frame is stepped in this test, so each call of IsCaptureTriggerOn counts as one
            // frame.
            Snaptor.Acceleration = () => frames[i] == 'S' ? new Vector3(0, 2.6f, 0) : new Vector3(0, 1f, 0);
            if (tool.IsCaptureTriggerOn()) at.Add(i);
        }
        // The lambda shares the loop variable, which now equals frames.Length, so another read of
        // the static hook would index past the end of the string.
        Snaptor.Acceleration = () => Vector3.Zero;
        // In "SSSSSCSSSSS" frames 0 to 4 trigger at 4, the calm frame 5 clears the count, and
        // frames 6 to 10 trigger at 10.
        Assert.Equal(triggers, string.Join(",", at));
    }

    [Fact]
    public void A_memo_follows_the_default_memo_line_and_a_line_break()
    {
        (NetworkContext.assetRevision, NetworkContext.assetLocation) = ("42", "/assets/");
        Assert.Equal("[AssetBundle : Rev.42 : /assets/]\n\n", SnaptorProject.CreateDefaultMemo());
        // The default memo ends in two line breaks and the joining one makes three before the
        // text. An empty memo adds none, as the next assertion shows.
        Assert.Equal("[AssetBundle : Rev.42 : /assets/]\n\n\nthe map froze", SnaptorRequest.Create("u", "the map froze", "c", null).memo);
        Assert.Equal(SnaptorProject.CreateDefaultMemo(), SnaptorRequest.Create("u", "", "c", null).memo);
    }

    [Fact]
    public void The_form_has_the_capture_first_then_the_twenty_fields_in_order_with_the_account_masked()
    {
        SaveContext.loginAccount = "secret-account-123";
        UserInfo.Inst.Name = "Pilot";
        NetworkContext.baseURL = "http://127.0.0.1:9/game/";
        Snaptor.token = "tok";
        var request = SnaptorRequest.Create("u", "memo", "", null);
        var png = Image().EncodePng();
        var form = Snaptor.CreateUploadForm(png, request);
        // Compared as a sequence, so a field that moves fails just as a missing one does.
        Assert.Equal(
            ["ProductName", "ClientVersion", "ServerVersion", "ClientRevision", "ServerRevision", "Account", "UserName", SnaptorProject.EngineVersionKey,
             "Platform", "OS", "Device", "CPU", "GPU", "BaseURL", "AssetBundleURL", "AssetBundle", "Width", "Height", "Memo", "csrfmiddlewaretoken"],
            form.Fields.Select(f => f.Key));
        // ToDictionary throws on a repeated key, so this also proves that the field names are
        // unique.
        var values = form.Fields.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(("Lumora", "5.6.0", "***", "Pilot", "tok"), (values["ProductName"], values["ServerVersion"], values["Account"], values["UserName"], values["csrfmiddlewaretoken"]));
        Assert.Equal((Screen.Width.ToString(), "true", "http://127.0.0.1:9/game/"), (values["Width"], values["AssetBundle"], values["BaseURL"]));
        // Latin1 turns each byte into one character, so the binary image survives and text
        // positions equal byte positions.
        var text = Encoding.Latin1.GetString(form.Body);
        Assert.DoesNotContain("secret-account-123", text);
        Assert.StartsWith("--" + form.Boundary + "\r\nContent-Disposition: form-data; name=\"Capture\"", text);
        // The \x escape takes up to four hex digits; P is not one, so it stops at 89, the first
        // byte of the PNG signature.
        Assert.True(text.IndexOf("name=\"ProductName\"", StringComparison.Ordinal) > text.IndexOf("\x89PNG", StringComparison.Ordinal));
        var e = Assert.Throws<ArgumentException>(() => SnaptorProject.KeyToFieldValue("Nope", null));
        Assert.Equal("[case Nope] not defined.", e.Message);
    }

    [Fact]
    public void Headers_take_the_user_agent_then_the_extras_a_later_name_replacing_and_the_cookie_is_the_first_set_cookie()
    {
        // A static that every upload would use, hence the reset in the finally block.
        Snaptor.uploadUserAgent = "snaptor/1";
        try
        {
            var headers = Snaptor.CreateUploadHeaders([new("cookie", "a=1"), new("User-Agent", "other"), new("referer", "r")], "multipart/form-data; boundary=x");
            // The extra User-Agent replaces the value "snaptor/1" but keeps its place as the
            // second header; the other extras follow in the order given.
            Assert.Equal([("content-type", "multipart/form-data; boundary=x"), ("User-Agent", "other"), ("cookie", "a=1"), ("referer", "r")],
                headers.Select(h => (h.Key, h.Value)));
        }
        finally { Snaptor.uploadUserAgent = ""; }
        // The first of the two cookie headers wins, although the later one differs from it in
        // letter case.
        Assert.Equal("sid=2", Snaptor.GetResponseToCookie([new("Content-Type", "text/plain"), new("Set-Cookie", "sid=2"), new("set-cookie", "sid=3")]));
        Assert.Equal("", Snaptor.GetResponseToCookie([new("Content-Type", "text/plain")]));
    }

    [Fact]
    public void Switched_on_the_token_comes_first_then_the_capture_reaches_the_server_with_the_cookie_and_token()
    {
        var tool = SwitchedOn();
        // The cookie is set on the token answer and on no other, so finding it on the upload
        // request shows that the tool carried it over.
        _server!.SetResponder("snaptor/token", _ => GameAnswer.Bytes(Encoding.UTF8.GetBytes("tok-77"), "text/plain").WithSetCookie("csrftoken=c0ffee"));
        _server.SetResponder("snaptor/upload", _ => GameAnswer.Bytes(Encoding.UTF8.GetBytes("stored"), "text/plain"));
        var tokenOutcome = new Outcome();
        var uploadOutcome = new Outcome();
        // Both requests are made with an empty cookie, and the upload is not given the token
        // either; the tool must take both from the first answer.
        tool.StartCaptureAndUploadWithToken(SnaptorRequest.Create(_server.GameUrl + "snaptor/token", "", "", tokenOutcome.Record),
            SnaptorRequest.Create(_server.GameUrl + "snaptor/upload", "seen on the map", "", uploadOutcome.Record));
        Assert.True(AwaitAnswer(() => uploadOutcome.Calls.Count > 0 && !tool.IsCapturing));
        Assert.Equal([(true, "tok-77", "csrftoken=c0ffee")], tokenOutcome.Calls);
        // The third value is the cookie of the answer, not the one sent, so it is empty for an
        // upload answer that sets none.
        Assert.Equal([(true, "stored", "")], uploadOutcome.Calls);
        var token = Assert.Single(_server.RequestsTo("snaptor/token"));
        var upload = Assert.Single(_server.RequestsTo("snaptor/upload"));
        // Index is compared because two separate request lists cannot show which call came first.
        Assert.True(token.Index < upload.Index);
        Assert.Equal("csrftoken=c0ffee", upload.Cookie);
        Assert.StartsWith("multipart/form-data; boundary=", upload.Header("Content-Type"));
        var body = Encoding.Latin1.GetString(upload.Body);
        var capture = body.IndexOf("name=\"Capture\"", StringComparison.Ordinal);
        // The image signature is searched for from the Capture field onward, so it has to follow
        // that field's header.
        Assert.True(capture >= 0 && body.IndexOf("\x89PNG\r\n", capture, StringComparison.Ordinal) > capture);
        Assert.Contains("name=\"csrfmiddlewaretoken\"\r\n\r\ntok-77\r\n", body);
        Assert.Contains("seen on the map", body);
        Assert.Equal("tok-77", Snaptor.token);
    }

    [Fact]
    public void An_upload_unanswered_for_ten_stepped_seconds_times_out_and_a_second_one_is_refused_while_it_runs()
    {
        var tool = SwitchedOn();
        // The delay is far longer than the tool's limit, so the answer cannot arrive before the
        // timeout.
        _server!.SetResponder("snaptor/upload", _ => GameAnswer.Ok().WithDelay(TimeSpan.FromSeconds(60)));
        var first = new Outcome();
        var second = new Outcome();
        tool.StartUpload(SnaptorRequest.Create(SnaptorProject.DefaultUploadURL, "", "", first.Record), Image());
        _host.Step();
        Assert.True(tool.IsUploading);
        var start = Clock.UnscaledTime;
        tool.StartUpload(SnaptorRequest.Create(SnaptorProject.DefaultUploadURL, "", "", second.Record), Image());
        // No frame has run since the call, so the refusal comes from within StartUpload itself.
        Assert.Equal([(false, Snaptor.ErrorMessage.UploadingNow, "")], second.Calls);
        // No answer is expected here, so the normal frame length will do and the ten seconds pass
        // in fewer frames.
        Assert.True(StepUntil(() => first.Calls.Count > 0));
        Assert.Equal([(false, Snaptor.ErrorMessage.UploadTimeOut, "")], first.Calls);
        // The lower bound is a little short because one frame ran before start was read; the upper
        // bound allows for the limit being passed partway through a frame.
        Assert.InRange(Clock.UnscaledTime - start, SnaptorProject.UploadLimitTime - 0.1, SnaptorProject.UploadLimitTime + 0.2);
        Assert.False(tool.IsUploading);
    }

    [Fact]
    public void A_second_capture_is_refused_while_one_runs()
    {
        var tool = SwitchedOn();
        _server!.SetResponder("snaptor/upload", _ => GameAnswer.Ok());
        var first = new Outcome();
        var second = new Outcome();
        tool.StartCaptureAndUpload(SnaptorRequest.Create(SnaptorProject.DefaultUploadURL, "", "", first.Record));
        // Started with no frame between the two, so the first capture must already count as
        // running when its start method returns.
        tool.StartCaptureAndUpload(SnaptorRequest.Create(SnaptorProject.DefaultUploadURL, "", "", second.Record));
        Assert.Equal([(false, Snaptor.ErrorMessage.CapturingNow, "")], second.Calls);
        Assert.True(AwaitAnswer(() => first.Calls.Count > 0 && !tool.IsCapturing));
        Assert.True(first.Calls[0].Ok, first.Calls[0].Text);
        // The refused capture must not be sent later either, once the first has finished.
        Assert.Single(_server.RequestsTo("snaptor/upload"));
    }

    [Theory]
    // another port, another host, no game server, not http
    [InlineData("http://127.0.0.1:1/game/snaptor/upload", true)]
    [InlineData("http://localhost:{port}/game/snaptor/upload", true)]
    [InlineData("{game}snaptor/upload", false)]
    [InlineData("file:///tmp/capture", true)]
    public void An_address_off_the_game_servers_origin_fails_through_the_callback_and_sends_nothing(string address, bool gameServer)
    {
        var tool = SwitchedOn();
        // With no game server address set there is no origin to match, so even the test server's
        // own address is refused.
        if (!gameServer) NetworkContext.baseURL = "";
        var url = address.Replace("{port}", _server!.Port.ToString()).Replace("{game}", _server.GameUrl);
        var token = new Outcome();
        var upload = new Outcome();
        // Both requests carry the bad address. The upload has to report its own refusal, so the
        // token's failure must not end the sequence in silence.
        tool.StartCaptureAndUploadWithToken(SnaptorRequest.Create(url, "", "", token.Record), SnaptorRequest.Create(url, "", "", upload.Record));
        Assert.True(StepUntil(() => upload.Calls.Count > 0 && !tool.IsCapturing));
        Assert.Equal([(false, Snaptor.ErrorMessage.AddressRefused, "")], token.Calls);
        Assert.Equal([(false, Snaptor.ErrorMessage.AddressRefused, "")], upload.Calls);
        // a call sent in these frames would be waited on and reach the server
        LoopbackStepping.StepHost(_host, 30);
        Assert.Equal(0, _server.RequestCount);
    }
}
