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
/// A turn with <c>places</c> holders at most (one by default) that holders take in the order they came. A waiter fails
/// only when every holder has kept its place for the whole limit: on a loaded machine the queue ahead of a waiter can be
/// long while every holder in it is making progress (an unfair lock let a test that lent its turn wait a quarter of an
/// hour while others took it again and again).
/// </summary>
internal sealed class FairTurn(TimeSpan limit, Func<TimeSpan>? clock = null, int places = 1, string what = "the engine was not free",
    Func<object, string>? name = null, Action<object, TimeSpan>? given = null)
{
    private static readonly long s_start = Stopwatch.GetTimestamp();
    private readonly Func<TimeSpan> _now = clock ?? (() => Stopwatch.GetElapsedTime(s_start));
    private readonly Func<object, string> _name = name ?? (h => h.GetType().Name);
    private readonly object _gate = new();
    private readonly LinkedList<object> _queue = new();
    // each holder and when it took its place, in the order they took them
    private readonly List<(object Holder, TimeSpan Since)> _held = [];

    /// <summary>The holder of a one-place turn (the first of several), or null.</summary>
    public object? Holder { get { lock (_gate) return _held.Count > 0 ? _held[0].Holder : null; } }

    public int Waiting { get { lock (_gate) return _queue.Count; } }

    /// <summary>How long <paramref name="holder"/> has held its place; null when it holds none.</summary>
    public TimeSpan? HeldFor(object holder)
    {
        lock (_gate)
            foreach (var (h, since) in _held)
                if (ReferenceEquals(h, holder)) return _now() - since;
        return null;
    }

    public void Take(object holder)
    {
        lock (_gate)
        {
            var mine = _queue.AddLast(holder);
            try
            {
                while (_held.Count >= places || _queue.First != mine)
                {
                    // the newest hold: the others are older still
                    var heldFor = _held.Count >= places ? _now() - _held[^1].Since : TimeSpan.Zero;
                    if (heldFor >= limit)
                        Assert.Fail($"{what} within {limit.TotalMinutes:0.##} minutes: {string.Join(", ", _held.Select(h => _name(h.Holder)))} held it all that time");
                    // Woken by every give; the time-out only notices holders that overstay.
                    Monitor.Wait(_gate, limit - heldFor);
                }
            }
            finally
            {
                _queue.Remove(mine);
                Monitor.PulseAll(_gate);
            }
            _held.Add((holder, _now()));
        }
    }

    /// <summary>Gives the place back; nothing when the holder does not hold one.</summary>
    public bool Give(object holder)
    {
        lock (_gate)
        {
            var i = _held.FindIndex(h => ReferenceEquals(h.Holder, holder));
            if (i < 0) return false;
            given?.Invoke(holder, _now() - _held[i].Since);
            _held.RemoveAt(i);
            Monitor.PulseAll(_gate);
            return true;
        }
    }
}

/// <summary>
/// A one-place turn that a flow takes for a holder (a test, from its construction) and lends while its programs run.
/// Only the flow that took it (and the tasks it starts) lends it: a test of no window class that starts a program holds
/// no turn, and lending the holder's turn from there gave another test the engine mid-walk, then took it back in the
/// holder's name after the holder had ended, for good.
/// </summary>
internal sealed class LentTurn(FairTurn turn, Action? onReturn = null)
{
    private readonly AsyncLocal<object?> _mine = new();
    // Set in the flow that lent the turn (and the tasks it starts), so programs it runs together lend it only once.
    private readonly AsyncLocal<bool> _lentHere = new();

    public object? Holder => turn.Holder;

    public void Take(object holder)
    {
        turn.Take(holder);
        _mine.Value = holder;
    }

    public bool Give(object holder) => turn.Give(holder);

    /// <summary>How long this flow's holder has kept the turn; null when the flow holds it not.</summary>
    public TimeSpan? HeldHere => _mine.Value is { } mine ? turn.HeldFor(mine) : null;

    /// <summary>Gives this flow's turn away until the result is disposed; nothing when the flow holds none.</summary>
    public IDisposable Lend()
    {
        var mine = _mine.Value;
        if (mine is null || _lentHere.Value || !ReferenceEquals(turn.Holder, mine)) return Nothing.Instance;
        Give(mine);
        _lentHere.Value = true;
        return new Return(this, mine);
    }

    /// <summary>
    /// Keeps the holder's turn in this flow (and the tasks it starts) until disposed: programs launched meanwhile lend
    /// nothing, for a walk the test plays in this process beside them.
    /// </summary>
    public IDisposable Keep()
    {
        if (_lentHere.Value) return Nothing.Instance;
        _lentHere.Value = true;
        return new Kept(this);
    }

    private void TakeBack(object holder)
    {
        _lentHere.Value = false;
        Take(holder);
        onReturn?.Invoke();
    }

    private sealed class Kept(LentTurn turn) : IDisposable
    {
        public void Dispose() => turn._lentHere.Value = false;
    }

    private sealed class Return(LentTurn turn, object holder) : IDisposable
    {
        public void Dispose() => turn.TakeBack(holder);
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }
}

/// <summary>Whose turn it is at the engine's static state among the tests that run side by side.</summary>
internal static class EngineTurn
{
    // Longer than any one test: a holder that never gives the turn back fails the others instead of hanging them.
    // The others left the engine as their tests had it: a test gets it back reset, as after its construction.
    private static readonly LentTurn s_turn = new(new FairTurn(TimeSpan.FromMinutes(15),
        given: (holder, held) => TestTimes.Note("turn", held, holder.GetType().Name)), World.Reset);

    /// <summary>The longest a test keeps the engine at a stretch before its walk fails by itself: under the others' wait.</summary>
    public static readonly TimeSpan HoldLimit = TimeSpan.FromMinutes(13);

    public static void Take(object holder) => s_turn.Take(holder);

    public static void Give(object holder) => s_turn.Give(holder);

    /// <summary>How much of <see cref="HoldLimit"/> this flow's test has left; null when the flow holds the turn not.</summary>
    public static TimeSpan? HoldLeft => s_turn.HeldHere is { } held ? HoldLimit - held : null;

    /// <inheritdoc cref="LentTurn.Lend"/>
    public static IDisposable Lend() => s_turn.Lend();

    /// <inheritdoc cref="LentTurn.Keep"/>
    public static IDisposable Keep() => s_turn.Keep();
}
