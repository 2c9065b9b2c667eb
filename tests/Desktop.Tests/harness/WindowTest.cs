using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A test class whose tests start the program. Such classes run side by side: each test holds the engine (the static
/// state of this process: the world, folders, settings, hosts) from its construction to its disposal, so its own
/// in-process work never overlaps another test's, and <see cref="ProgramRunner"/> lends the engine to the other tests
/// while a program the test started runs. A test starts its programs one after another (or through
/// <see cref="ProgramRunner.Together"/>), and after each it gets the engine back reset: what it set up in the process before (but level registrations) is gone. Its constructor may
/// register levels; it starts and ends on a reset world.
/// </summary>
public abstract class WindowTest : IDisposable
{
    protected WindowTest()
    {
        EngineTurn.Take(this);
        World.Reset();
    }

    public void Dispose()
    {
        try
        {
            Cleanup();
            World.Reset();
        }
        finally { EngineTurn.Give(this); }
        GC.SuppressFinalize(this);
    }

    /// <summary>Clears what the test's levels left in static state that a world reset keeps.</summary>
    protected virtual void Cleanup() { }
}

/// <summary>
/// One turn that holders take in the order they came. A waiter fails only when one holder has kept the turn for the
/// whole limit: on a loaded machine the queue ahead of a waiter can be long while every holder in it is making
/// progress (an unfair lock let a test that lent its turn wait a quarter of an hour while others took it again and again).
/// </summary>
internal sealed class FairTurn(TimeSpan limit, Func<TimeSpan>? clock = null)
{
    private static readonly long s_start = Stopwatch.GetTimestamp();
    private readonly Func<TimeSpan> _now = clock ?? (() => Stopwatch.GetElapsedTime(s_start));
    private readonly object _gate = new();
    private readonly LinkedList<object> _queue = new();
    private object? _holder;
    private TimeSpan _heldSince;

    public object? Holder => _holder;

    public int Waiting { get { lock (_gate) return _queue.Count; } }

    public void Take(object holder)
    {
        lock (_gate)
        {
            var mine = _queue.AddLast(holder);
            try
            {
                while (_holder is not null || _queue.First != mine)
                {
                    var heldFor = _holder is null ? TimeSpan.Zero : _now() - _heldSince;
                    if (heldFor >= limit)
                        Assert.Fail($"the engine was not free within {limit.TotalMinutes:0.##} minutes: {_holder!.GetType().Name} held it all that time");
                    // Woken by every give; the time-out only notices a holder that overstays.
                    Monitor.Wait(_gate, limit - heldFor);
                }
            }
            finally
            {
                _queue.Remove(mine);
                Monitor.PulseAll(_gate);
            }
            _holder = holder;
            _heldSince = _now();
        }
    }

    /// <summary>Gives the turn back; nothing when the holder does not hold it.</summary>
    public bool Give(object holder)
    {
        lock (_gate)
        {
            if (!ReferenceEquals(_holder, holder)) return false;
            _holder = null;
            Monitor.PulseAll(_gate);
            return true;
        }
    }
}

/// <summary>Whose turn it is at the engine's static state among the tests that run side by side.</summary>
internal static class EngineTurn
{
    // Longer than any one test: a holder that never gives the turn back fails the others instead of hanging them.
    private static readonly FairTurn s_turn = new(TimeSpan.FromMinutes(15));

    public static void Take(object holder) => s_turn.Take(holder);

    public static void Give(object holder) => s_turn.Give(holder);

    // Set in the flow that lent the turn (and the tasks it starts), so programs it runs together lend it only once.
    private static readonly AsyncLocal<bool> s_lentHere = new();

    /// <summary>Gives the holder's turn away until the result is disposed; nothing when no test holds it.</summary>
    public static IDisposable Lend()
    {
        var holder = s_turn.Holder;
        if (holder is null || s_lentHere.Value) return Nothing.Instance;
        Give(holder);
        s_lentHere.Value = true;
        return new Return(holder);
    }

    /// <summary>
    /// Keeps the holder's turn in this flow (and the tasks it starts) until disposed: programs launched meanwhile lend
    /// nothing, for a walk the test plays in this process beside them.
    /// </summary>
    public static IDisposable Keep()
    {
        if (s_lentHere.Value) return Nothing.Instance;
        s_lentHere.Value = true;
        return new Kept();
    }

    private sealed class Kept : IDisposable
    {
        public void Dispose() => s_lentHere.Value = false;
    }

    // The others left the engine as their tests had it: the test gets it back reset, as after its construction.
    private sealed class Return(object holder) : IDisposable
    {
        public void Dispose()
        {
            s_lentHere.Value = false;
            Take(holder);
            World.Reset();
        }
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }
}
