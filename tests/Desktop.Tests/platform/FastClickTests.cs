using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The window's mouse pump: presses and releases reach the engine in the order the window system reported them, so a
/// click whose press and release fall inside one frame (a quick tap, a scripted click) still clicks.
/// </summary>
[Collection("Statics")]
public class FastClickTests
{
    private const string Level = "fast-click";

    private static (HeadlessHost host, Func<int> clicks) Button()
    {
        World.Reset();
        var count = 0;
        LevelManager.Register(Level, () =>
        {
            var root = UIBuild.Root();
            var panel = UIBuild.Panel(root.Transform, "panel", 0);
            // centred on the 1136 x 640 screen, 200 x 80 units
            UIBuild.Button(panel.Transform, "btn", "kit", "button", "OK", 200, 80, onClick: () => count++);
        });
        var host = new HeadlessHost();
        Assert.True(host.Start(Level));
        host.Step(2);
        return (host, () => count);
    }

    // window points of a 1136 x 640 window; (568, 320) is the button's middle, (20, 20) is beside it
    [Theory]
    [InlineData(new[] { 568, 320, 1, 568, 320, 0 }, 1)]
    [InlineData(new[] { 568, 320, 1, 568, 320, 0, 568, 320, 1, 568, 320, 0 }, 2)]
    [InlineData(new[] { 20, 20, 1, 20, 20, 0 }, 0)]
    // a press on the button released far away is no click, even inside one frame
    [InlineData(new[] { 568, 320, 1, 20, 20, 0 }, 0)]
    public void Presses_and_releases_inside_one_frame_are_kept_in_order(int[] events, int expected)
    {
        var (host, clicks) = Button();
        var pump = new MousePump(host.Input);
        var batch = new List<MouseButtonEvent>();
        for (var i = 0; i < events.Length; i += 3) batch.Add(new MouseButtonEvent(0, events[i + 2] == 1, events[i], events[i + 1]));
        // everything in one frame: the window saw it all between two polls
        pump.Replay(batch, 1136, 640, 1136, 640, active: true);
        host.Step(8);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void A_press_outside_the_window_or_while_it_is_inactive_starts_nothing_but_a_release_ends_a_held_press()
    {
        var (host, clicks) = Button();
        var pump = new MousePump(host.Input);
        pump.Replay([new MouseButtonEvent(0, true, 568, 320)], 1136, 640, 1136, 640, active: false);
        pump.Replay([new MouseButtonEvent(0, true, -5, 320)], 1136, 640, 1136, 640, active: true);
        Assert.False(pump.AnyHeld);

        pump.Replay([new MouseButtonEvent(0, true, 568, 320)], 1136, 640, 1136, 640, active: true);
        host.Step(2);
        // focus went away in between: the release still ends the press
        pump.Replay([new MouseButtonEvent(0, false, 568, 320)], 1136, 640, 1136, 640, active: false);
        host.Step(4);
        Assert.False(pump.AnyHeld);
        Assert.Equal(1, clicks());
        Assert.Equal(new Vector2(568.5f, 319.5f), host.Router.MousePosition);
    }
}
