using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Scripted input for tests and tools: feeds the router exactly as the host would and steps the world.
/// Every helper leaves the fingers up and ends with the frame in which the last event was seen.
/// </summary>
public sealed class InputScript
{
    private readonly World _world;

    public InputScript(World world, float frameDelta = 1f / 30f)
    {
        _world = world;
        FrameDelta = frameDelta;
        _ = Router; // make sure the router's system runs from the first frame
    }

    public float FrameDelta { get; set; }
    public InputRouter Router => _world.Services.Find<InputRouter>() ?? InputRouter.Current;
    public InputFeed Feed => Router.Feed;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(FrameDelta);
    }

    /// <summary>Press and release with one frame between (the mouse, finger 0).</summary>
    public void Tap(Vector2 position)
    {
        Feed.MouseMove(position);
        Feed.MouseDown(position);
        Step();
        Feed.MouseUp(position);
        Step();
    }

    /// <summary>Holds still until the finger has been down <paramref name="seconds"/> of unscaled time, then releases.</summary>
    public void Hold(Vector2 position, float seconds)
    {
        Feed.MouseDown(position);
        Step();
        for (var guard = 0; guard < 100_000; guard++)
        {
            if (!Router.TryGetFinger(0, out var t) || t.TimeHeld >= seconds) break;
            Step();
        }
        Feed.MouseUp(position);
        Step();
    }

    /// <summary>Down at <paramref name="from"/>, then <paramref name="frames"/> evenly spaced moves to <paramref name="to"/>, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        Feed.MouseDown(from);
        Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            Feed.MouseMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Feed.MouseUp(to);
        Step();
    }

    /// <summary>Two touch fingers around <paramref name="center"/> opening from one gap to another.</summary>
    public void Pinch(Vector2 center, float fromGap, float toGap, int frames = 5)
    {
        var half = new Vector2(fromGap / 2, 0);
        Feed.TouchDown(101, center - half);
        Feed.TouchDown(102, center + half);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var h = new Vector2(MathUtil.LerpUnclamped(fromGap, toGap, i / (float)frames) / 2, 0);
            Feed.TouchMove(101, center - h);
            Feed.TouchMove(102, center + h);
            Step();
        }
        half = new Vector2(toGap / 2, 0);
        Feed.TouchUp(101, center - half);
        Feed.TouchUp(102, center + half);
        Step();
    }

    public void Wheel(Vector2 pointer, float notches)
    {
        Feed.MouseMove(pointer);
        Feed.Wheel(notches);
        Step();
    }

    public void Press(Key key)
    {
        Feed.KeyDown(key);
        Step();
        Feed.KeyUp(key);
        Step();
    }

    /// <summary>Escape down and up: the back key shows in the second frame.</summary>
    public void Back() => Press(Key.Escape);

    public void Type(string text)
    {
        Feed.Text(text);
        Step();
    }
}
