namespace Lumora.Engine;

/// <summary>
/// The device services in use, per world (a fresh world starts with the desktop implementations, built on
/// first use). The host replaces some after creating its world (its SDL clipboard); tests install fakes with
/// <see cref="UseFakes"/> or one setter at a time.
/// </summary>
public static class DeviceServices
{
    /// <summary>The per-world slots.</summary>
    public sealed class Slots
    {
        public DesktopDeviceSettings Settings = new();
        public IPluginBridge? PluginBridge;
        public IStoreService? Store;
        public IInviteService? Invite;
        public IReviewService? Review;
        public IWebView? WebView;
        public IAchievements? Achievements;
        public IClipboard? Clipboard;
        public IBrowser? Browser;
        public ISocialPosting? SocialPosting;
    }

    private static Slots Current => World.Current.Services.Get<Slots>();

    /// <summary>The settings the desktop implementations are built with (change them before first use).</summary>
    public static DesktopDeviceSettings Settings { get => Current.Settings; set => Current.Settings = value; }

    public static IPluginBridge PluginBridge { get => Current.PluginBridge ??= new DesktopPluginBridge(Settings); set => Current.PluginBridge = value; }
    public static IStoreService Store { get => Current.Store ??= new DesktopStoreService(Settings); set => Current.Store = value; }
    public static IInviteService Invite { get => Current.Invite ??= new DesktopInviteService(); set => Current.Invite = value; }
    public static IReviewService Review { get => Current.Review ??= new DesktopReviewService(); set => Current.Review = value; }
    public static IWebView WebView { get => Current.WebView ??= new DesktopWebView(); set => Current.WebView = value; }
    public static IAchievements Achievements { get => Current.Achievements ??= new DesktopAchievements(); set => Current.Achievements = value; }
    public static IClipboard Clipboard { get => Current.Clipboard ??= new InProcessClipboard(); set => Current.Clipboard = value; }
    public static IBrowser Browser { get => Current.Browser ??= new DesktopBrowser(Settings); set => Current.Browser = value; }
    public static ISocialPosting SocialPosting { get => Current.SocialPosting ??= new DesktopSocialPosting(); set => Current.SocialPosting = value; }

    /// <summary>The answer queue of the current world (created, with its frame system, on first use).</summary>
    public static DeviceAnswerQueue Answers
    {
        get
        {
            var world = World.Current;
            var q = world.Services.Find<DeviceAnswerQueue>();
            if (q is null)
            {
                q = new DeviceAnswerQueue(world);
                world.Services.Set(q);
            }
            return q;
        }
    }

    /// <summary>Answers a request once, in a later frame.</summary>
    public static void Answer<T>(Action<T> callback, T result) => new PendingAnswer<T>(callback).TryAnswer(result);

    /// <summary>Installs a fresh fake for every service of the current world and returns them.</summary>
    public static FakeDeviceServices UseFakes()
    {
        var f = new FakeDeviceServices();
        PluginBridge = f.PluginBridge;
        Store = f.Store;
        Invite = f.Invite;
        Review = f.Review;
        WebView = f.WebView;
        Achievements = f.Achievements;
        Clipboard = f.Clipboard;
        Browser = f.Browser;
        SocialPosting = f.SocialPosting;
        return f;
    }
}

/// <summary>
/// Delivers device-service answers on the main thread. Answers may be posted from any thread; each frame, at
/// the very start of the input phase, the queue runs the answers posted before that frame began, in posting
/// order. An answer posted while the queue runs waits for the next frame. A callback that throws is logged and
/// the others still run. One queue per world; answers of a dropped world are never delivered.
/// </summary>
public sealed class DeviceAnswerQueue
{
    private readonly object _lock = new();
    private List<Action> _posted = new();
    private List<Action> _running = new();

    internal DeviceAnswerQueue(World world)
    {
        world.AddSystem(FramePhase.Input, Deliver, int.MinValue);
    }

    public int PendingCount { get { lock (_lock) return _posted.Count; } }

    public void Post(Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        lock (_lock) _posted.Add(answer);
    }

    /// <summary>Runs every answer posted so far (the frame does this; tests without a frame may call it).</summary>
    public void Deliver()
    {
        lock (_lock)
        {
            if (_posted.Count == 0) return;
            (_posted, _running) = (_running, _posted);
        }
        foreach (var a in _running)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "device service answer"); }
        }
        _running.Clear();
    }
}
