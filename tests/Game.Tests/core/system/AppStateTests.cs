/*
 * Covers the manager's start-up and per-frame work, and holds the base class that the
 * application-state tests share. The AppStateTest constructor resets the world, creates the
 * headless host and the fake devices, then calls Arrange; StartManager adds the manager and runs
 * its first frame. Classes that override Arrange to start the manager have it ready in each test,
 * while the classes here call StartManager themselves, after preparing preferences, clocks or
 * device answers that start-up reads. BackReceiver stands in for a screen that listens to the back
 * key.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

public class AppStateTests : AppStateTest
{
    /// <summary>
    /// Each scale is the reference size of 1136 by 640 divided by the current size, per axis: 2272
    /// by 1280 gives 0.5 for both, while 1920 by 1080 gives about 0.592 and 0.593.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1.0f, 1.0f)]
    [InlineData(2272, 1280, 0.5f, 0.5f)]
    [InlineData(1920, 1080, 1136f / 1920f, 640f / 1080f)]
    public void Screen_scales_follow_the_screen_size_every_frame(int width, int height, float scaleH, float scaleV)
    {
        StartManager();
        Host.Resize(width, height);
        Step();

        Assert.Equal(scaleH, StaticManager.ScreenScaleH, 5);
        Assert.Equal(scaleV, StaticManager.ScreenScaleV, 5);
    }

    /// <summary>
    /// The expected 0.6667 at a density of 480 equals 320 / 480. A density of 0 is taken as
    /// unknown, so it never replaces a scale already worked out.
    /// </summary>
    [Fact]
    public void Density_scale_is_zero_until_a_density_is_known_and_a_later_zero_keeps_the_last_value()
    {
        StartManager();
        Assert.Equal(0f, StaticManager.DpiScale);

        Host.Screen.Dpi = 480;
        Step();
        Assert.Equal(0.6667f, StaticManager.DpiScale, 3);

        Host.Screen.Dpi = 0;
        Step();
        Assert.Equal(0.6667f, StaticManager.DpiScale, 3);
    }

    /// <summary>
    /// The second write is ignored while the first value is still unread. Reading removes the
    /// value, so the next read gets the default and the key can be written again.
    /// </summary>
    [Fact]
    public void A_value_in_the_string_buffer_keeps_its_first_write_and_can_be_read_once()
    {
        StaticManager.SetTemporaryBuffer("a", "1");
        StaticManager.SetTemporaryBuffer("a", "2");

        Assert.Equal("1", StaticManager.GetTemporaryBuffer("a", "x"));
        Assert.Equal("x", StaticManager.GetTemporaryBuffer("a", "x"));

        StaticManager.SetTemporaryBuffer("a", "3");
        Assert.Equal("3", StaticManager.GetTemporaryBuffer("a", "x"));
    }

    [Fact]
    public void Removing_or_clearing_the_string_buffer_drops_values_unread()
    {
        StaticManager.SetTemporaryBuffer("a", "1");
        StaticManager.SetTemporaryBuffer("b", "2");
        StaticManager.SetTemporaryBuffer("c", "3");

        StaticManager.RemoveTemporaryBuffer("a");
        Assert.Equal("-", StaticManager.GetTemporaryBuffer("a", "-"));

        StaticManager.ClearTemporaryBuffer();
        Assert.Equal("-", StaticManager.GetTemporaryBuffer("b", "-"));
        Assert.Equal("-", StaticManager.GetTemporaryBuffer("c", "-"));
    }

    /// <summary>
    /// Initialize is called directly, without a manager, since the buffer and the reboot time are
    /// static.
    /// </summary>
    [Fact]
    public void Initialisation_empties_the_string_buffer_and_forgets_the_reboot_time()
    {
        StaticManager.SetTemporaryBuffer("a", "1");
        Lumora.Net.NetworkContext.rebootTime = 300;

        StaticManager.Initialize();

        Assert.Equal("-", StaticManager.GetTemporaryBuffer("a", "-"));
        Assert.Equal(0, Lumora.Net.NetworkContext.rebootTime);
    }

    /// <summary>
    /// The stamp is 0 before the manager exists. The eight frames move the clock on by two seconds,
    /// so a second stamp by the duplicate would differ from the expected value.
    /// </summary>
    [Fact]
    public void Creation_stamps_the_start_up_moment_in_milliseconds_once()
    {
        Assert.Equal(0, StaticManager.DateStartup);
        StartManager();
        var expected = new DateTimeOffset(HeadlessHost.DefaultStart).ToUnixTimeMilliseconds();
        Assert.Equal(expected, StaticManager.DateStartup);

        // A duplicate destroys itself and leaves the stamp alone.
        Step(8);
        new SceneObject("second").AddComponent<StaticManager>();
        Assert.Equal(expected, StaticManager.DateStartup);
    }

    /// <summary>
    /// Eight frames of 0.25 seconds make exactly two seconds. The server time is set after
    /// StartManager, so the start-up frame does not count towards them.
    /// </summary>
    [Fact]
    public void The_server_clock_copy_is_refreshed_every_frame()
    {
        StartManager();
        TimeManager.ServerTime = 1_700_000_000;
        Step(8); // two seconds
        Assert.Equal(1_700_000_002, StaticManager.CurrentTime);
    }

    [Fact]
    public void The_low_memory_notice_raises_the_flag_until_someone_clears_it()
    {
        StartManager();
        Host.World.NotifyLowMemory();
        Assert.True(StaticManager.LowMemoryWarning);

        StaticManager.LowMemoryWarning = false;
        Assert.False(StaticManager.LowMemoryWarning);
    }

    /// <summary>
    /// The whole text must match: "11" contains a 1 and is still a refusal, as is the empty text.
    /// </summary>
    [Theory]
    [InlineData("1", AppReviewResult.OK)]
    [InlineData("0", AppReviewResult.CANCEL)]
    [InlineData("", AppReviewResult.CANCEL)]
    [InlineData("11", AppReviewResult.CANCEL)]
    public void The_review_answer_is_accepted_only_for_the_text_1(string status, AppReviewResult expected)
    {
        StartManager();
        var results = new List<AppReviewResult>();
        Manager.onAppReviewCompleteCallBack = results.Add;

        Manager.OnAppReviewComplete(status);

        Assert.Equal(new[] { expected }, results);
    }
}

/// <summary>
/// A fresh headless run with the application-state manager at the root and started. Frames are a quarter second,
/// exact in binary, so real-time sums have no rounding at the clock check's boundary.
/// </summary>
[Collection("Statics")]
public abstract class AppStateTest
{
    protected const float FrameDelta = 0.25f;
    protected readonly HeadlessHost Host;
    protected readonly FakeDeviceServices Devices;

    /// <summary>
    /// The order matters: the reset comes before the host is built on the clean statics, and the
    /// fakes are in place before Arrange, which may already start the manager. Arrange runs inside
    /// this constructor, so an override cannot rely on anything its own class's constructor body
    /// sets.
    /// </summary>
    protected AppStateTest()
    {
        World.Reset();
        Host = new HeadlessHost(delta: FrameDelta);
        Devices = DeviceServices.UseFakes();
        Arrange();
    }

    /// <summary>Runs before the manager is created (preferences, fakes, screen).</summary>
    protected virtual void Arrange() { }

    /// <summary>
    /// Null until StartManager has run; tests that use it must start the manager first.
    /// </summary>
    protected StaticManager Manager { get; private set; } = null!;

    protected void StartManager()
    {
        Manager = new SceneObject("StaticManager").AddComponent<StaticManager>();
        Host.Step(); // start-up runs in the first frame after creation
    }

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The device's back key: down in one frame, released (and seen) in the next.</summary>
    protected void PressBack()
    {
        // One press takes two frames, so time moves on by half a second. Without the step between
        // them, down and up would fall into the same frame.
        Host.Input.KeyDown(Key.Escape);
        Host.Step();
        Host.Input.KeyUp(Key.Escape);
        Host.Step();
    }

    /// <summary>A scene object that counts the back key it receives.</summary>
    protected static BackReceiver NewReceiver(string name) => new SceneObject(name).AddComponent<BackReceiver>();
}

/// <summary>
/// Tests read the count to tell whether a back press reached this object or was taken by something
/// above it.
/// </summary>
public sealed class BackReceiver : Component
{
    public int Backs;

    // the receiving end of the back key, not a press
    public void SendMessageBack() => Backs++;
}

public class AppStateStartUpTests : AppStateTest
{
    /// <summary>
    /// Null leaves the option unsaved, which must give the same 30 frames as a saved 0. The frame
    /// rate and time scale are first set to -1 and 0, so the checks cannot pass on values that were
    /// there before.
    /// </summary>
    [Theory]
    [InlineData(null, 30)]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    public void Start_up_sets_the_frame_rate_from_the_option_and_runs_at_normal_speed(int? fpsOption, int expected)
    {
        if (fpsOption is { } v) SystemFunction.SaveInt(Data.OptionContext.keyFPSSetting, v);
        Host.Clock.TargetFrameRate = -1;
        Host.Clock.TimeScale = 0;

        StartManager();

        Assert.Equal(expected, Host.Clock.TargetFrameRate);
        Assert.Equal(1f, Host.Clock.TimeScale);
        Assert.Equal("Japanese", Widgets.Localization.Language);
    }

    /// <summary>
    /// An empty account leaves the save data untouched, which is how a fresh installation looks; a
    /// stored account marks an existing one.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("ACC-1", false)]
    public void Only_a_fresh_installation_turns_the_battle_sound_default_down(string account, bool expected)
    {
        if (account.Length > 0) Data.SaveContext.loginAccount = account;
        StartManager();
        Assert.Equal(expected, Data.OptionContext.DEFAULT_TURN_DOWN_BATTLE_SE);
    }

    /// <summary>
    /// The answer is prepared before the start because the request goes out during start-up. The id
    /// is still null after that first frame, and only one request may have been made by the end.
    /// </summary>
    [Fact]
    public void The_advertising_id_and_tracking_flag_come_from_the_device()
    {
        Devices.PluginBridge.AdvertisingIdAnswers.Default = new AdvertisingIdAnswer("AD-ID", TrackingLimited: false);
        StartManager();
        Assert.Null(StaticManager.AdvertisingID);

        Step(); // the device answers in a later frame
        Assert.Equal("AD-ID", StaticManager.AdvertisingID);
        Assert.True(StaticManager.TrackingEnable);
        Assert.Single(Devices.PluginBridge.Calls, c => c.StartsWith("RequestAdvertisingId", StringComparison.Ordinal));
    }

    /// <summary>
    /// Manual timing keeps the device silent. After 119 frames the wait stands at 29.75 seconds and
    /// the id is still null; two more bring it to 30.25, and the id becomes the empty text, so null
    /// means waiting and empty means given up.
    /// </summary>
    [Fact]
    public void Without_an_answer_the_advertising_id_becomes_empty_after_thirty_seconds_of_game_time()
    {
        Devices.PluginBridge.Timing = FakeAnswerTiming.Manual;
        StartManager();

        Step(119); // 29.75 s
        Assert.Null(StaticManager.AdvertisingID);
        Step(2);   // past 30 s
        Assert.Equal("", StaticManager.AdvertisingID);
        Assert.False(StaticManager.TrackingEnable);
    }
}

/// <summary>
/// Start-up must leave one manager reachable both ways: as the child named ui_manager and as
/// UIManager.Instance.
/// </summary>
public class AppStateUIManagerTests : AppStateTest
{
    [Fact]
    public void Start_up_creates_the_ui_manager_under_the_manager_on_the_main_ui_layer()
    {
        StartManager();

        var obj = Manager.Transform.Find("ui_manager");
        Assert.NotNull(obj);
        Assert.Same(UIManager.Instance, obj!.SceneObject.GetComponent<UIManager>());
        Assert.Equal(Layers.NameToLayer("ui_main"), obj.SceneObject.Layer);
    }
}
