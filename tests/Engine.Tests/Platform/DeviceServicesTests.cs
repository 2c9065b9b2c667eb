/*
 * Checks the device services, such as the browser, ids, store, web view and clipboard, both as
 * desktop versions and as scriptable fakes. Requests take a callback, and its answer is normally
 * queued in the current world and delivered when that world steps, so a test makes a request, runs
 * Frame and then looks at what arrived. UseFakes swaps the services for fakes that record calls
 * and answer at a chosen time. The services belong to the world, so building a new one brings back
 * the desktop set and drops answers still waiting.
 */
namespace Lumora.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class DeviceServicesTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Not readonly, because some tests replace the world partway through, and Frame must then step
    /// the new one.
    /// </summary>
    private World _world = TestWorld.Fresh();

    public void Dispose()
    {
        World.Reset();
        _dir.Dispose();
    }

    private void Frame() => _world.Step(1f / 30f);

    /// <summary>
    /// Records launches instead of starting a process, so a test can inspect the program and its
    /// arguments. It copies the arguments, so later changes to the caller's list do not show here.
    /// </summary>
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<(string Program, string[] Args)> Launches { get; } = new();
        public bool Launch(string program, IReadOnlyList<string> arguments)
        {
            Launches.Add((program, arguments.ToArray()));
            return true;
        }
    }

    /// <summary>
    /// The URL is handed over in normal form: scheme and host in lower case, non-ASCII characters
    /// percent-encoded as UTF-8, and existing escapes left alone rather than encoded twice.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/news?id=1&x=2", "https://example.com/news?id=1&x=2")]
    [InlineData("HTTP://Example.COM/a", "http://example.com/a")]
    [InlineData("http://example.com/%E6%97%A5", "http://example.com/%E6%97%A5")]
    [InlineData("https://example.com/日本", "https://example.com/%E6%97%A5%E6%9C%AC")]
    public void Browser_opens_http_and_https_through_the_opener_with_one_argument(string url, string handedOver)
    {
        var launcher = new RecordingLauncher();
        var browser = new DesktopBrowser(new DesktopDeviceSettings(), launcher);
        Assert.True(browser.OpenUrl(url));
        var (program, args) = Assert.Single(launcher.Launches);
        Assert.Equal("xdg-open", program);
        // The whole URL is a single argument, so the & and ? in the first case do not split it.
        Assert.Equal([handedOver], args);
    }

    /// <summary>
    /// Only absolute http and https URLs with a host pass. The list covers other schemes, a bare
    /// path, something that reads like a command-line option, a missing scheme or host, white space
    /// inside, and the empty string.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=app.lumora.client")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:a@example.com")]
    [InlineData("zolvexq.nivo://reward")]
    [InlineData("/etc/passwd")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\n--x")]
    [InlineData("")]
    public void Browser_refuses_every_other_url_without_launching(string url)
    {
        var launcher = new RecordingLauncher();
        using var _ = new LogCapture();
        Assert.False(new DesktopBrowser(new DesktopDeviceSettings(), launcher).OpenUrl(url));
        Assert.Empty(launcher.Launches);
        // The fake applies the same rule, so a test that uses it cannot pass with a URL the
        // desktop browser would refuse.
        Assert.False(new FakeBrowser().OpenUrl(url));
    }

    [Fact]
    public void Install_id_is_made_once_and_persisted_in_the_preferences()
    {
        var path = _dir.File("prefs.json");
        Preferences.Open(path);
        var bridge = new DesktopPluginBridge(new DesktopDeviceSettings());
        var id = bridge.GetInstallId();
        Assert.Matches("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$", id);
        Assert.Equal(id, bridge.GetInstallId());
        // Making a new id returns a different value but does not replace the stored one: the check
        // after the reset still finds the first id.
        Assert.NotEqual(id, bridge.NewInstallId());

        // Dropping the world and reopening the same path proves that the id comes from the file
        // and not from memory.
        World.Reset();
        Preferences.Open(path);
        Assert.Equal(id, new DesktopPluginBridge(new DesktopDeviceSettings()).GetInstallId());
    }

    [Fact]
    public void Device_id_is_the_salted_hash_of_the_machine_id_or_of_the_install_id()
    {
        var machineId = _dir.File("machine-id");
        File.WriteAllText(machineId, "0123456789abcdef0123456789abcdef\n");
        // The absent path comes first to show that a missing file is skipped and the next one is
        // tried.
        var settings = new DesktopDeviceSettings { MachineIdPaths = [_dir.File("absent"), machineId], DeviceIdSalt = "salt" };

        var id = new DesktopPluginBridge(settings).GetDeviceId();
        // The expected hash is taken without the line break that the file ends with, so the id
        // must be trimmed before hashing.
        Assert.Equal(DesktopPluginBridge.HashDeviceId("salt", "0123456789abcdef0123456789abcdef"), id);
        Assert.Matches("^[0-9A-F]{64}$", id);
        Assert.DoesNotContain("0123456789abcdef", id, StringComparison.OrdinalIgnoreCase);
        Assert.NotEqual(id, new DesktopPluginBridge(new DesktopDeviceSettings { MachineIdPaths = [machineId], DeviceIdSalt = "other" }).GetDeviceId());

        var noMachine = new DesktopPluginBridge(new DesktopDeviceSettings { MachineIdPaths = [_dir.File("absent")], DeviceIdSalt = "salt" });
        // With no machine id to read, the install id is hashed with the same salt, so the device
        // id stays stable as long as the install id does.
        Assert.Equal(DesktopPluginBridge.HashDeviceId("salt", noMachine.GetInstallId()), noMachine.GetDeviceId());
    }

    /// <summary>
    /// Each name must have a matching case in the switch below. A name without one would send no
    /// request, and the test would fail for want of an answer.
    /// </summary>
    public static TheoryData<string> DesktopRequests => new()
    {
        "advertising", "products", "purchase", "transactions", "finish", "invite", "review", "webview",
        "signin", "load", "report", "show", "share",
    };

    [Theory]
    [MemberData(nameof(DesktopRequests))]
    public void Desktop_services_answer_each_request_once_in_the_next_frame(string request)
    {
        var answers = new List<ServiceStatus>();
        void Got(ServiceStatus s) => answers.Add(s);
        switch (request)
        {
            // This case checks the id and the flag itself, then records NotAvailable so that the
            // shared check at the end fits. A failed assertion inside the callback is caught and
            // logged by the delivery, but it still fails the test, because Got is never reached.
            case "advertising": DeviceServices.PluginBridge.RequestAdvertisingId(a => { Assert.Equal("", a.Id); Assert.True(a.TrackingLimited); Got(ServiceStatus.NotAvailable); }); break;
            case "products": DeviceServices.Store.RequestProducts(["p1"], r => Got(r.Status)); break;
            case "purchase": DeviceServices.Store.Purchase("p1", "u1", r => Got(r.Status)); break;
            case "transactions": DeviceServices.Store.RequestOpenTransactions(r => Got(r.Status)); break;
            case "finish": DeviceServices.Store.FinishTransaction("t1", r => Got(r.Status)); break;
            case "invite": DeviceServices.Invite.RequestLaunchUrls("zolvexq.nivo", r => Got(r.Status)); break;
            case "review": DeviceServices.Review.RequestReview(new ReviewPrompt("t", "m", "ok", "no", "https://x"), r => Got(r.Status)); break;
            case "webview": DeviceServices.WebView.Open(new WebViewRequest("https://x", null, new Rect(0, 0, 10, 10)), r => Got(r.Status)); break;
            case "signin": DeviceServices.Achievements.SignIn(true, r => Got(r.Status)); break;
            case "load": DeviceServices.Achievements.LoadAchievements(r => Got(r.Status)); break;
            case "report": DeviceServices.Achievements.ReportProgress("a", 100, r => Got(r.Status)); break;
            case "show": DeviceServices.Achievements.ShowAchievements(r => Got(r.Status)); break;
            case "share": DeviceServices.SocialPosting.Share(new SocialPost("hi"), r => Got(r.Status)); break;
        }
        // Nothing may arrive during the call itself. Of the two frames that follow, the second
        // would expose an answer delivered twice.
        Assert.Empty(answers);
        Frame();
        Frame();
        // No launch URL reaches a desktop application, so its analysis is simply ready with none.
        Assert.Equal([request == "invite" ? ServiceStatus.Ok : ServiceStatus.NotAvailable], answers);
    }

    [Theory]
    [InlineData(FakeAnswerTiming.NextFrame)]
    [InlineData(FakeAnswerTiming.Immediate)]
    [InlineData(FakeAnswerTiming.Manual)]
    public void Fakes_answer_every_request_exactly_once_with_the_scripted_answers_in_order(FakeAnswerTiming timing)
    {
        var fakes = DeviceServices.UseFakes();
        fakes.SetTiming(timing);
        // The first purchase takes the scripted answer and later ones fall back to Default, so the
        // second is declined.
        fakes.Store.PurchaseAnswers.Then(new(ServiceStatus.Ok, new StoreTransaction("t1", "p1", "{}", StorePurchaseState.Purchased)))
            .Default = ServiceResult<StoreTransaction>.Failed("declined");
        var got = new List<string>();

        DeviceServices.Store.Purchase("p1", "u1", r => got.Add($"{r.Status}:{r.Value.TransactionId}"));
        DeviceServices.Store.Purchase("p2", "u2", r => got.Add($"{r.Status}:{r.Error}"));
        DeviceServices.PluginBridge.RequestAdvertisingId(a => got.Add($"ad:{a.Id}"));
        var afterCall = got.Count;
        Frame();
        var afterFrame = got.Count;
        // Releases answers by hand and returns how many there were. Under Manual that is 2 from
        // the store and 1 from the bridge; under the other timings they are already out, so it is
        // 0.
        var answered = fakes.Store.AnswerPending() + fakes.PluginBridge.AnswerPending();
        Frame();
        Assert.Equal(0, fakes.Store.AnswerPending());
        Frame();

        // The same three answers in the same order are expected for each timing; only the moment
        // differs, which the three counts below check.
        Assert.Equal(["Ok:t1", "Failed:declined", "ad:"], got);
        Assert.Equal(["Purchase(p1, u1)", "Purchase(p2, u2)"], fakes.Store.Calls);
        Assert.Equal(timing == FakeAnswerTiming.Immediate ? 3 : 0, afterCall);
        Assert.Equal(timing == FakeAnswerTiming.Manual ? 0 : 3, afterFrame);
        Assert.Equal(timing == FakeAnswerTiming.Manual ? 3 : 0, answered);
    }

    [Fact]
    public void Fake_web_view_stays_open_until_closed_and_answers_once()
    {
        var fakes = DeviceServices.UseFakes();
        var closed = 0;
        DeviceServices.WebView.Open(new WebViewRequest("https://news", null, new Rect(0, 0, 100, 100)), r => { Assert.True(r.IsOk); closed++; });
        Frame();
        Assert.True(fakes.WebView.IsOpen);
        Assert.Equal(0, closed);
        // The second Close must not produce another answer. The callback also checks IsOk before
        // counting, so a failed result would leave the count at 0.
        DeviceServices.WebView.Close();
        DeviceServices.WebView.Close();
        Frame();
        Frame();
        Assert.Equal(1, closed);
        Assert.False(fakes.WebView.IsOpen);
    }

    [Fact]
    public void Answers_posted_while_answers_run_wait_for_the_next_frame_and_a_throwing_one_stops_nothing()
    {
        var order = new List<string>();
        using var log = new LogCapture();
        // Queued first, so the answers after it run only if its exception is caught for that one
        // callback.
        DeviceServices.Answer<int>(_ => throw new InvalidOperationException("boom"), 0);
        DeviceServices.Answer<int>(_ =>
        {
            order.Add("first");
            // Posted during delivery, so it must wait a frame. If it ran in the same pass, an
            // answer that keeps posting another would never let the frame finish.
            DeviceServices.Answer<int>(_ => order.Add("nested"), 0);
        }, 0);
        Frame();
        Assert.Equal(["first"], order);
        Frame();
        Assert.Equal(["first", "nested"], order);
        Assert.Contains(log.Lines, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void Each_world_starts_with_the_desktop_services()
    {
        DeviceServices.UseFakes();
        Assert.IsType<FakeClipboard>(DeviceServices.Clipboard);
        // Building a new world is enough to replace the fakes; nothing switches them off by hand.
        _world = TestWorld.Fresh();
        Assert.IsType<InProcessClipboard>(DeviceServices.Clipboard);
        Assert.IsType<DesktopBrowser>(DeviceServices.Browser);
        DeviceServices.Clipboard.SetText("friend code 123");
        Assert.Equal("friend code 123", DeviceServices.Clipboard.GetText());
    }

    [Fact]
    public void An_answer_of_a_dropped_world_is_never_delivered()
    {
        var answered = false;
        // The desktop store answers in a later frame, so this answer is still waiting when its
        // world is replaced. Stepping the new world must not deliver it.
        DeviceServices.Store.FinishTransaction("t", _ => answered = true);
        _world = TestWorld.Fresh();
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.False(answered);
    }
}
