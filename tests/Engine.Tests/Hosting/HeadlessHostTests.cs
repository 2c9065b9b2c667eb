/*
 * Runs a HeadlessHost without a window and checks its clock, quitting, drawing, scripted input and
 * snapshots. The constructor resets the static World and registers a level whose builder makes one
 * HostedTestScreen. StartHost starts that level, Step runs frames in which the screen counts
 * frames and clicks and fills the draw list, and the tests read the outcome back through the host
 * or the screen's fields. World, Input and Preferences are static, hence the "Statics" collection,
 * whose tests do not run beside each other.
 */
using System.Numerics;
using Lumora.Engine;
using StbImageSharp;

namespace Lumora.Engine.Tests;

[Collection("Statics")]
public class HeadlessHostTests
{
    private const string Level = "headless-host-test";

    public HeadlessHostTests()
    {
        World.Reset();
        LevelManager.Register(Level, () => new SceneObject("screen").AddComponent<HostedTestScreen>());
    }

    private static HeadlessHost StartHost(int w = 400, int h = 400)
    {
        var host = new HeadlessHost(w, h);
        Assert.True(host.Start(Level));
        return host;
    }

    private static HostedTestScreen ScreenOf(HeadlessHost host) => host.World.FindFirst<HostedTestScreen>()!;

    [Fact]
    public void Steps_advance_the_scripted_clock_by_the_fixed_delta()
    {
        var host = StartHost();
        host.Step(30);
        Assert.Equal(30, host.FrameCount);
        // Thirty steps make one second, so the fixed delta is 1/30 s.
        Assert.Equal(1.0, host.Clock.UnscaledTime, 5);
        Assert.Equal(HeadlessHost.DefaultStart.AddSeconds(1), host.Clock.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Same(host.World, World.Current);
        Assert.Equal(30, ScreenOf(host).Frames); // built before the first step, so every step ran its frame hook
    }

    [Fact]
    public void Quitting_ends_the_run_as_the_window_does_saving_the_preferences_once()
    {
        var folder = Directory.CreateTempSubdirectory("headless-quit-");
        try
        {
            var host = StartHost();
            var path = Path.Combine(folder.FullName, "prefs.json");
            Preferences.Open(path);
            Preferences.SetInt("CHAT_CHANNEL", 99);
            host.Step();
            // A frame after the change writes no file; the value reaches the disk with Quit, which
            // a fresh store on the same path shows.
            Assert.False(File.Exists(path));

            host.Quit();
            host.Quit();
            Assert.True(host.QuitRequested);
            Assert.Equal(99, new PreferenceStore(path).GetInt("CHAT_CHANNEL"));
            host.Step(5);
            Assert.Equal(1, host.FrameCount);
        }
        finally
        {
            World.Reset();
            folder.Delete(true);
        }
    }

    [Fact]
    public void The_draw_list_shows_text_runs_and_the_colour_at_a_point()
    {
        var host = StartHost();
        host.Step();
        var text = host.FindText("host");
        Assert.NotNull(text);
        Assert.Equal("Hello host", text!.Value.Text);
        Assert.Null(host.FindText("absent"));

        Assert.Equal(Color.Red, host.ColorAt(120, 120));
        // 0.1 of 255 is 25.5, which a byte cannot hold, so both sides are compared after ToRgba32;
        // pure red needs no rounding.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f).ToRgba32(), host.ColorAt(10, 10).ToRgba32());
        var textPixels = 0;
        // The label's top left corner is (200, 300) with y up, so its glyphs lie below 300; 0.8
        // lets white text pass but not the background's red of 0.1.
        for (var x = 200; x < 330; x++)
            for (var y = 270; y < 300; y++)
                if (host.ColorAt(x, y).R > 0.8f) textPixels++;
        Assert.True(textPixels > 50);

        ScreenOf(host).Background = Color.Green;
        host.Step();
        Assert.Equal(Color.Green, host.ColorAt(10, 10));
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_after_the_frame_budget()
    {
        var host = StartHost();
        Assert.True(host.RunUntil(() => host.FrameCount >= 5, 100));
        Assert.Equal(5, host.FrameCount);
        // A condition that already holds gives true even with a budget of 0, and no frame runs.
        // The failing call below spends its whole budget: 5 + 10 = 15.
        Assert.True(host.RunUntil(() => true, 0));
        Assert.Equal(5, host.FrameCount);
        Assert.False(host.RunUntil(() => false, 10));
        Assert.Equal(15, host.FrameCount);
    }

    [Fact]
    public void A_quit_request_ends_the_run_after_its_frame()
    {
        var host = StartHost();
        host.Step(2);
        // The request comes between two frames, so Step(10) adds none to the count of 2.
        Application.Quit();
        host.Step(10);
        Assert.True(host.QuitRequested);
        Assert.Equal(2, host.FrameCount);
        Assert.False(host.RunUntil(() => false));
    }

    [Fact]
    public void Scripted_input_reaches_the_frame_through_the_feed()
    {
        var host = StartHost();
        host.Step();
        host.Tap(new Vector2(120, 120));
        Assert.Equal(1, ScreenOf(host).Clicks);
        Assert.Same(Lumora.Engine.Input.Router, host.Router);
    }

    [Fact]
    public void Snapshots_follow_the_screen_size_and_encode_as_png()
    {
        var host = StartHost(300, 200);
        host.Step();
        host.Resize(320, 240);
        host.Step();
        var png = ImageResult.FromMemory(host.SnapshotPng(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((320, 240), (png.Width, png.Height));
        // the red box at (100..150, 100..150) from the bottom sits at rows 90..140 from the top
        var o = ((240 - 1 - 120) * 320 + 120) * 4;
        // PNG rows run from the top, so y 120 is row 119 and the pixel starts at byte (119 * 320 +
        // 120) * 4 = 152800.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, png.Data[o..(o + 4)]);
    }

    [Fact]
    public void Starting_an_unregistered_level_fails_and_the_default_is_the_first_level()
    {
        var host = new HeadlessHost();
        // The failure is expected, so logging is off for it; the flag is static and must be turned
        // on again for later tests.
        Log.Enabled = false;
        try { Assert.False(host.Start("no-such-level")); }
        finally { Log.Enabled = true; }
        HostSettings.StartLevel = Level;
        Assert.True(host.Start());
        Assert.Equal(Level, host.World.Levels.CurrentLevel);
    }
}

/// <summary>Paints a background, a box and a label through the draw list, and counts clicks.</summary>
public sealed class HostedTestScreen : Component, IDrawSource
{
    public Color Background = new(0.1f, 0.2f, 0.3f);
    public Rect Box = new(100, 100, 50, 50);
    public string Label = "Hello host";
    public int Clicks;
    public int Frames;

    public float DrawOrder => 10;

    protected internal override void OnEnabled() => DrawList.Current.AddSource(this);
    protected internal override void OnDisabled() => DrawList.Current.RemoveSource(this);

    protected internal override void OnFrame()
    {
        Frames++;
        if (Lumora.Engine.Input.GetMouseButtonDown(0)) Clicks++;
    }

    public void BuildDrawList(DrawList list)
    {
        // Order matters: the background covers the whole screen, so it goes first, and the box and
        // label are painted over it.
        list.AddRect(null, new Rect(0, 0, Screen.Width, Screen.Height), Background, this);
        list.AddRect(null, Box, Color.Red, this);
        list.AddText(Label, new Vector2(200, 300), "", 24, Color.White, this);
    }
}
