/*
 * Drives scripted mouse, wheel and touch input through a world and checks which gesture events
 * come out, in what order and with what values. Setup builds the world first, because the handlers
 * attach to the Gestures.Current that belongs to it, and returns a log that those handlers append
 * to. Tests feed an event and then step the script, since input takes effect when a frame runs. A
 * step lasts 1/30 s, which turns frame counts into hold times.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Input;

public class GestureTests
{
    /// <summary>
    /// Only these four events reach the log, so comparing it whole also proves that none of the
    /// others fired. A dpi of 0 leaves the tap radius at 12 px.
    /// </summary>
    private static (World, InputScript, List<string>) Setup(float dpi = 0)
    {
        var w = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        w.Services.Get<ScreenInfo>().Dpi = dpi;
        var s = new InputScript(w);
        var log = new List<string>();
        var g = Gestures.Current;
        g.Tap += _ => log.Add("tap");
        g.LongPress += _ => log.Add("long");
        g.DragStart += _ => log.Add("drag");
        g.DragEnd += _ => log.Add("dragend");
        return (w, s, log);
    }

    [Fact]
    public void A_throwing_gesture_handler_is_logged_and_the_handlers_after_it_still_run()
    {
        var (_, s, log) = Setup();
        // This handler sits between the one from Setup and the one below. A plain multicast call
        // would stop at the throw, so seeing "tap2" proves the handlers are invoked one by one.
        Gestures.Current.Tap += _ => throw new InvalidOperationException("bad tap");
        Gestures.Current.Tap += _ => log.Add("tap2");
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            s.Feed.MouseDown(new Vector2(100, 100));
            s.Step();
            s.Feed.MouseUp(new Vector2(100, 100));
            s.Step();
        }
        finally { Log.Sink = sink; }
        Assert.Equal(new[] { "tap", "tap2" }, log);
        Assert.Contains(lines, l => l.Contains("bad tap"));
    }

    /// <summary>Down at (100,100), moves right by <paramref name="move"/> over the held frames, then up.</summary>
    [Theory]
    [InlineData(0f, 1, 0f, "tap")]            // quick and still
    [InlineData(10f, 3, 0f, "tap")]           // under the 12 px tap radius
    [InlineData(20f, 3, 0f, "drag,dragend")]  // past the drag threshold: no tap
    [InlineData(0f, 15, 0f, "")]              // 0.5 s: too long for a tap, too short for a long press
    [InlineData(0f, 20, 0f, "long")]          // held still past 0.6 s: one long press, no tap after it
    [InlineData(20f, 20, 0f, "drag,dragend")] // moving forbids the long press
    [InlineData(20f, 3, 320f, "tap")]         // at 320 dpi the radius is 24 px
    public void TapLongPressAndDragFollowTheThresholds(float move, int frames, float dpi, string expected)
    {
        var (_, s, log) = Setup(dpi);
        var start = new Vector2(100, 100);
        s.Feed.MouseDown(start);
        s.Step();
        for (var i = 1; i <= frames; i++)
        {
            // Spreads the move evenly over the held frames: 20 px over 3 frames gives about 6.7,
            // 13.3 and 20 px from the start. With no move nothing is fed, so the finger stays
            // still.
            if (move != 0) s.Feed.MouseMove(start + new Vector2(move * i / frames, 0));
            s.Step();
        }
        s.Feed.MouseUp(start + new Vector2(move, 0));
        s.Step();
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void FingerEventsCarryPositionsDeltasAndTimeHeld()
    {
        var (_, s, _) = Setup();
        var g = Gestures.Current;
        var seen = new List<string>();
        g.FingerDown += e => seen.Add($"down {e.Position}");
        g.FingerMove += e => seen.Add($"move {e.Delta}");
        g.DragMove += e => seen.Add($"dragmove {e.Delta}");
        g.FingerUp += e => seen.Add($"up {e.TimeHeld:0.000}");
        g.DragEnd += e => seen.Add($"dragend {e.TotalMove}");
        // Each of the 3 moves covers 20 px. The first one starts the drag and reports no DragMove;
        // the next two report FingerMove and then DragMove. The release comes 4 frames after the
        // press, and 4/30 s is 0.133.
        s.Drag(new Vector2(0, 0), new Vector2(60, 0), 3);
        Assert.Equal(new[]
        {
            $"down {new Vector2(0, 0)}",
            $"move {new Vector2(20, 0)}",
            $"move {new Vector2(20, 0)}",
            $"dragmove {new Vector2(20, 0)}",
            $"move {new Vector2(20, 0)}",
            $"dragmove {new Vector2(20, 0)}",
            "up 0.133",
            $"dragend {new Vector2(60, 0)}",
        }, seen);
    }

    [Fact]
    public void HoldHelperFiresOneLongPress()
    {
        var (_, s, log) = Setup();
        // The hold is more than three times the 0.6 s limit, so a long press that repeated would
        // show up twice.
        s.Hold(new Vector2(50, 50), 2f);
        Assert.Equal("long", string.Join(",", log));
    }

    [Fact]
    public void WheelIsAPinchAroundThePointer()
    {
        var (_, s, _) = Setup();
        var pinches = new List<PinchGesture>();
        Gestures.Current.Pinch += pinches.Add;
        s.Wheel(new Vector2(300, 200), 2);
        s.Wheel(new Vector2(300, 200), -2);
        Assert.Equal(2, pinches.Count);
        Assert.True(pinches[0].FromWheel);
        Assert.Equal(new Vector2(300, 200), pinches[0].Center);
        // Each wheel notch scales by 1.1, so two give 1.21. Two notches back give the inverse, and
        // the product returns to 1.
        Assert.Equal(1.21f, pinches[0].ScaleDelta, 4);
        Assert.Equal(1f, pinches[0].ScaleDelta * pinches[1].ScaleDelta, 4);
    }

    [Fact]
    public void TwoFingersPinchFromStartToEnd()
    {
        var (_, s, _) = Setup();
        var g = Gestures.Current;
        var order = new List<string>();
        var scale = 1f;
        g.PinchStart += e => order.Add($"start {e.Gap}");
        g.Pinch += e => { scale *= e.ScaleDelta; order.Add("pinch"); };
        g.PinchEnd += _ => order.Add("end");
        s.Pinch(new Vector2(500, 300), 100, 200, 4);
        Assert.Equal(new[] { "start 100", "pinch", "pinch", "pinch", "pinch", "end" }, order);
        // Each ScaleDelta is relative to the previous frame, so the product of the four is the end
        // gap over the start gap: 200 / 100 = 2.
        Assert.Equal(2f, scale, 3);
    }
}
