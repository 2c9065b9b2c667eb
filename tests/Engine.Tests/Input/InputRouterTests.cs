/*
 * Checks how fed events turn into per-frame state in the input router: touches with phases, mouse
 * buttons, keys, text and the back key. A test queues events on the script's Feed, calls Step to
 * run a frame, and then reads the router or the static Input class. Handlers run in that same
 * frame, ordered by priority, and may claim a finger before the gestures see it. State that lasts
 * one frame, such as a key release, must be read before the next step.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Input;

public class InputRouterTests
{
    private static (World, InputScript) NewWorld()
    {
        var w = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        return (w, new InputScript(w));
    }

    /// <summary>
    /// Logs each touch it is shown and, when asked, claims it, so a test can see both the order of
    /// handlers and the effect of a claim on those that run later.
    /// </summary>
    private sealed class LoggingHandler(string name, int priority, List<string> log, bool claim = false) : IInputHandler
    {
        public int InputPriority => priority;

        public void HandleInput(InputRouter input)
        {
            foreach (var t in input.Touches)
            {
                log.Add($"{name}:{t.Phase}");
                if (claim) input.Claim(t.FingerId);
            }
        }
    }

    [Fact]
    public void WidgetHandlersRunBeforeGesturesInTheSameFrame()
    {
        var (_, s) = NewWorld();
        var log = new List<string>();
        // Reading Current is what registers the gestures, so they come before the widget handler.
        // The expected order below can then only come from priority, and Claimed is true because
        // the claim was made earlier in the same frame.
        var gestures = Gestures.Current; // registered first on purpose
        gestures.FingerDown += e => log.Add($"gesture:down:{e.Claimed}");
        s.Router.AddHandler(new LoggingHandler("widgets", InputPriority.Widgets, log, claim: true));
        s.Feed.MouseDown(new Vector2(10, 10));
        s.Step();
        Assert.Equal(new[] { "widgets:Began", "gesture:down:True" }, log);
    }

    [Fact]
    public void MouseIsFingerZeroThroughItsPhases()
    {
        var (_, s) = NewWorld();
        var r = s.Router;
        // A move with no button held updates the pointer position but creates no touch.
        s.Feed.MouseMove(new Vector2(5, 6));
        s.Step();
        Assert.Equal(0, r.TouchCount);
        Assert.Equal(new Vector2(5, 6), r.MousePosition);

        s.Feed.MouseDown(new Vector2(10, 20));
        s.Step();
        var t = r.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, new Vector2(10, 20), 0f), (t.FingerId, t.Phase, t.Position, t.TimeHeld));
        Assert.True(r.GetMouseButtonDown(0));

        s.Feed.MouseMove(new Vector2(14, 23));
        s.Step();
        t = r.GetTouch(0);
        // The delta is measured from the previous frame, (14, 23) - (10, 20) = (4, 3), while the
        // start position stays where the press was.
        Assert.Equal((TouchPhase.Moved, new Vector2(4, 3), new Vector2(10, 20)), (t.Phase, t.DeltaPosition, t.StartPosition));

        s.Step();
        Assert.Equal(TouchPhase.Stationary, r.GetTouch(0).Phase);

        s.Feed.MouseUp(new Vector2(14, 23));
        s.Step();
        t = r.GetTouch(0);
        Assert.Equal(TouchPhase.Ended, t.Phase);
        // Three frames have passed since the press: the move, the still frame and the release. An
        // ended touch remains listed for this frame and is gone after the next one.
        Assert.Equal(3f / 30f, t.TimeHeld, 4);
        Assert.True(r.GetMouseButtonUp(0));

        s.Step();
        Assert.Equal(0, r.TouchCount);
    }

    [Fact]
    public void PressAndReleaseInOneFrameStillShowBeganThenEnded()
    {
        var (_, s) = NewWorld();
        // A touch has one phase per frame, so the release is held back to the next frame;
        // otherwise the press would never be seen.
        s.Feed.MouseDown(new Vector2(1, 1));
        s.Feed.MouseUp(new Vector2(1, 1));
        s.Feed.KeyDown(Key.A); // waits behind the release, keeping order
        s.Step();
        Assert.Equal(TouchPhase.Began, s.Router.GetTouch(0).Phase);
        Assert.False(s.Router.GetKey(Key.A));
        s.Step();
        Assert.Equal(TouchPhase.Ended, s.Router.GetTouch(0).Phase);
        Assert.True(s.Router.GetKeyDown(Key.A));
    }

    [Fact]
    public void EscapeReleaseIsTheBackKeyForOneFrame()
    {
        var (_, s) = NewWorld();
        s.Feed.KeyDown(Key.Escape);
        s.Step();
        // The full name is needed because this namespace also ends in Input, and the plain name
        // would bind to the namespace instead of the class.
        Assert.True(Lumora.Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(Lumora.Engine.Input.GetKey(Key.Escape));
        // The back key counts on release, not on press, and lasts for that one frame.
        Assert.False(Lumora.Engine.Input.BackKeyPressed);
        s.Feed.KeyUp(Key.Escape);
        s.Step();
        Assert.True(Lumora.Engine.Input.BackKeyPressed);
        Assert.True(Lumora.Engine.Input.GetKeyUp(Key.Escape));
        Assert.False(Lumora.Engine.Input.GetKey(Key.Escape));
        s.Step();
        Assert.False(Lumora.Engine.Input.BackKeyPressed);
        Assert.False(Lumora.Engine.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void TextIsPrintableAndPerFrameWhileCompositionStays()
    {
        var (_, s) = NewWorld();
        // Control characters are dropped, and text fed in several pieces within a frame is joined
        // in order. Typed text clears on the next frame, whereas the composition stays until it is
        // fed again, here as an empty string.
        s.Feed.Text("ab\n\b");
        s.Feed.Text("ç");
        s.Feed.Composition("にほ");
        s.Step();
        Assert.Equal("abç", Lumora.Engine.Input.InputString);
        Assert.Equal("にほ", Lumora.Engine.Input.CompositionString);
        s.Step();
        Assert.Equal("", Lumora.Engine.Input.InputString);
        Assert.Equal("にほ", Lumora.Engine.Input.CompositionString);
        s.Feed.Composition("");
        s.Step();
        Assert.Equal("", Lumora.Engine.Input.CompositionString);
    }

    [Fact]
    public void TouchesTakeLowestFreeIdsAndFirstTouchStartIsKept()
    {
        var (_, s) = NewWorld();
        // The platform's ids 77 and 88 are mapped to the lowest free finger numbers, 0 and 1.
        s.Feed.TouchDown(77, new Vector2(100, 100));
        s.Step();
        s.Feed.TouchDown(88, new Vector2(300, 300));
        s.Feed.MouseDown(new Vector2(5, 5)); // finger 0 is held by a touch: ignored
        s.Step();
        var r = s.Router;
        Assert.Equal(2, r.TouchCount);
        Assert.Equal((0, 1), (r.GetTouch(0).FingerId, r.GetTouch(1).FingerId));
        Assert.Equal(new Vector2(100, 100), r.FirstTouchStart);
        s.Feed.TouchUp(77, new Vector2(100, 100));
        s.Feed.TouchUp(88, new Vector2(300, 300));
        // The first step shows both touches as ended and the second removes them. FirstTouchStart
        // survives that and changes only when a new touch begins with no other down.
        s.Step(2);
        Assert.Equal(0, r.TouchCount);
        Assert.Equal(new Vector2(100, 100), r.FirstTouchStart);
        s.Tap(new Vector2(7, 8));
        Assert.Equal(new Vector2(7, 8), r.FirstTouchStart);
    }

    [Fact]
    public void FocusLossCancelsFingersAndReleasesKeys()
    {
        var (_, s) = NewWorld();
        var taps = 0;
        var canceledUps = 0;
        Gestures.Current.Tap += _ => taps++;
        Gestures.Current.FingerUp += e => { if (e.Canceled) canceledUps++; };
        s.Feed.MouseDown(new Vector2(1, 1));
        s.Feed.KeyDown(Key.LeftShift);
        s.Step();
        // One still frame followed by a release would have been a tap. Cancelling must instead
        // give a FingerUp marked Canceled, no tap, and a release of the held key.
        s.Feed.CancelAll();
        s.Step();
        Assert.Equal(TouchPhase.Canceled, s.Router.GetTouch(0).Phase);
        Assert.True(s.Router.GetKeyUp(Key.LeftShift));
        Assert.Equal((0, 1), (taps, canceledUps));
    }

    [Fact]
    public void SteadyRoutingAllocatesNothing()
    {
        var (w, s) = NewWorld();
        var g = Gestures.Current;
        var n = 0;
        g.FingerMove += _ => n++;
        g.DragMove += _ => n++;
        g.Pinch += _ => n++;
        s.Router.AddHandler(new NoopHandler());
        s.Feed.TouchDown(1, new Vector2(0, 0));
        s.Feed.TouchDown(2, new Vector2(100, 0));
        // These frames run before measuring, so one-time setup and first-use growth are not
        // counted.
        s.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            s.Feed.TouchMove(1, new Vector2(-i, 0));
            s.Feed.KeyDown(Key.A);
            s.Feed.KeyUp(Key.A);
            // Steps the world directly, which keeps the script helper out of the count.
            w.Step(1 / 30f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check, the zero above could simply mean that no gesture event was
        // delivered.
        Assert.True(n > 0);
    }

    private sealed class NoopHandler : IInputHandler
    {
        public int InputPriority => 0;
        public void HandleInput(InputRouter input) { }
    }
}
