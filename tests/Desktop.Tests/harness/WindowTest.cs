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

/// <summary>Whose turn it is at the engine's static state among the tests that run side by side.</summary>
internal static class EngineTurn
{
    // Longer than any one test: a holder that never gives the turn back fails the others instead of hanging them.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);
    private static readonly SemaphoreSlim s_turn = new(1, 1);
    private static object? s_holder;

    public static void Take(object holder)
    {
        if (!s_turn.Wait(Limit)) Assert.Fail($"the engine was not free within {Limit.TotalMinutes:0} minutes");
        s_holder = holder;
    }

    public static void Give(object holder)
    {
        if (!ReferenceEquals(s_holder, holder)) return;
        s_holder = null;
        s_turn.Release();
    }

    // Set in the flow that lent the turn (and the tasks it starts), so programs it runs together lend it only once.
    private static readonly AsyncLocal<bool> s_lentHere = new();

    /// <summary>Gives the holder's turn away until the result is disposed; nothing when no test holds it.</summary>
    public static IDisposable Lend()
    {
        var holder = s_holder;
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
