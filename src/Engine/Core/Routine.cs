using System.Collections;

namespace Lumora.Engine;

/// <summary>Handle of a running routine. <see cref="IsDone"/> turns true when it ends or is stopped.</summary>
[CloneShared]
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal long waitFrame;
    internal double waitUntil;
    internal bool endOfFrame;

    internal Routine(Component? owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public Component? Owner { get; }
    public string Name { get; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// A handle that has not run, for <see cref="RoutineScheduler.Restart"/>: made with its owner at set-up, so a
    /// routine started often later allocates no handle.
    /// </summary>
    public static Routine Ended(Component? owner, string name)
    {
        var r = new Routine(owner, name) { IsDone = true };
        // room for a body and one nested wait, so its first run grows nothing
        r.stack.EnsureCapacity(2);
        return r;
    }
}

/// <summary>Resume on the first frame after the yield frame whose scaled time reaches start + seconds.</summary>
/// <remarks>The time is read when the wait is yielded, so a wait kept for reuse may be set anew before each yield.</remarks>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Like <see cref="WaitSeconds"/> but on unscaled time: runs on while the time scale is 0.</summary>
public sealed class WaitSecondsUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume on the first frame after the yield frame on which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait of its own kind (a clip, ...): resumes on the first frame after the yield frame on which it is over.</summary>
public interface IRoutineWait
{
    bool IsOver { get; }
}

/// <summary>Resume in the end-of-frame phase of the frame in which it was yielded.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>An operation that completes some frames later (level loads, resource release, downloads).</summary>
[CloneShared]
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;
    public bool IsDone { get; private set; }
    public float Progress { get; set; }

    /// <summary>What the operation is for (a level's name ...), named when a completion handler fails.</summary>
    public string? Description { get; init; }

    /// <summary>Runs once the operation is done (at once when it already is). A handler that throws is logged.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) GameCalls.Invoke(value, this, null, CompletedWhat); else _completed += value; }
        remove => _completed -= value;
    }

    private string CompletedWhat => Description is null ? "completion handler" : "completion handler of " + Description;

    public void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var c = _completed;
        _completed = null;
        GameCalls.Invoke(c, this, null, CompletedWhat);
    }
}

/// <summary>
/// The routine scheduler. Rules:
/// - A routine runs synchronously to its first yield inside the start call.
/// - Afterwards it is resumed at most once per frame, in the routine phase (after the per-frame hooks), in start order;
///   <see cref="WaitEndOfFrame"/> resumes in the end-of-frame phase instead.
/// - <c>yield return null</c> resumes on the next frame; a wait of n seconds resumes on the first later frame whose
///   clock reaches the yield time + n; yielding an enumerator runs it as a nested routine; yielding a
///   <see cref="Routine"/> waits for it to end; yielding an <see cref="AsyncOperation"/> waits for it to be done.
/// - Deactivating or destroying the host object stops its routines; disabling the component does not.
/// - A body or a wait condition that throws is logged with its object's name and ends that routine alone.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    // Room for a scene's usual routines from the start, so that the first ones (restarted handles among them) grow
    // nothing; the scratch copy grows with the list, when a routine starts, not in the routine phase.
    private readonly List<Routine> _running = new(RunningRoom);
    private readonly List<Routine> _scratch = new(RunningRoom);
    private const int RunningRoom = 16;

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public Routine Start(IEnumerator body, Component? owner)
    {
        if (Refused(owner, NameOf(body))) return new Routine(owner, NameOf(body)) { IsDone = true };
        return Run(new Routine(owner, NameOf(body)), body);
    }

    // an inactive or destroyed owner starts nothing (logged)
    private static bool Refused(Component? owner, string name)
    {
        if (owner is null || owner.IsAlive() && owner.SceneObject.ActiveInHierarchy) return false;
        Log.Warning($"routine {name} not started: {owner.GetType().Name} on {owner.Name} is inactive");
        return true;
    }

    private Routine Run(Routine r, IEnumerator body)
    {
        r.stack.Push(body);
        _running.Add(r);
        if (_scratch.Capacity < _running.Capacity) _scratch.Capacity = _running.Capacity;
        Advance(r);
        return r;
    }

    /// <summary>
    /// Runs <paramref name="body"/> on a handle that has ended, as <see cref="Start"/> does on a new one (same owner,
    /// same place at the end of the start order): a routine started again and again reuses its handle and its body and
    /// allocates nothing. Nobody may still wait on the old run of the handle.
    /// </summary>
    public Routine Restart(Routine ended, IEnumerator body)
    {
        if (!ended.IsDone) throw new InvalidOperationException($"routine {ended.Name} is still running");
        if (Refused(ended.Owner, ended.Name)) return ended;
        ended.stack.Clear();
        ended.wait = null;
        ended.endOfFrame = false;
        ended.IsDone = false;
        return Run(ended, body);
    }

    /// <summary>The method name of an iterator made by the compiler ("&lt;Name&gt;d__3" gives "Name").</summary>
    internal static string NameOf(IEnumerator e)
    {
        var type = e.GetType();
        // Starting a routine is frequent; its name is made once per iterator type.
        if (s_names.TryGetValue(type, out var cached)) return cached;
        var n = type.Name;
        if (n.Length > 1 && n[0] == '<')
        {
            var close = n.IndexOf('>');
            if (close > 1) n = n.Substring(1, close - 1);
        }
        s_names[type] = n;
        return n;
    }

    [ThreadStatic] private static Dictionary<Type, string>? t_names;
    private static Dictionary<Type, string> s_names => t_names ??= new();

    public void Stop(Routine? r)
    {
        if (r is null || r.IsDone) return;
        r.IsDone = true;
        _running.Remove(r);
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _running.ToArray())
            if (r.Owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running.ToArray())
            if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(SceneObject o)
    {
        if (_running.Count == 0) return;
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (r.Owner is not null && r.Owner.owner == o) { r.IsDone = true; _running.RemoveAt(i); }
        }
    }

    internal void StopEverything()
    {
        foreach (var r in _running) r.IsDone = true;
        _running.Clear();
    }

    internal void RunPhase(bool endOfFrame)
    {
        if (_running.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_running);
        var clock = _world.Clock;
        foreach (var r in _scratch)
        {
            if (r.IsDone) continue;
            if (r.endOfFrame != endOfFrame) continue;
            bool ready;
            try { ready = Ready(r, clock); }
            catch (Exception e)
            {
                GameCalls.Report(e, r.Owner, $"wait condition of routine {r.Name}");
                Stop(r);
                continue;
            }
            if (ready) Advance(r);
        }
    }

    private static bool Ready(Routine r, FrameClock clock)
    {
        if (r.endOfFrame) return clock.FrameCount >= r.waitFrame;
        if (clock.FrameCount <= r.waitFrame) return false;
        return r.wait switch
        {
            null => true,
            WaitSeconds => clock.Time >= r.waitUntil - 1e-5,
            WaitSecondsUnscaled => clock.UnscaledTime >= r.waitUntil - 1e-5,
            WaitUntil u => u.Condition(),
            WaitWhile w => !w.Condition(),
            Routine other => other.IsDone,
            AsyncOperation op => op.IsDone,
            Task t => t.IsCompleted,
            IRoutineWait w => w.IsOver,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        var clock = _world.Clock;
        while (!r.IsDone)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                if (!FrameAllocations.Watching) moved = top.MoveNext();
                else
                {
                    var before = FrameAllocations.Before();
                    moved = top.MoveNext();
                    FrameAllocations.After(before, top, "routine step");
                }
            }
            catch (Exception e)
            {
                GameCalls.Report(e, r.Owner, $"routine {r.Name}");
                Stop(r);
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Stop(r); return; }
                continue; // the parent goes on in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            r.wait = y;
            r.waitFrame = clock.FrameCount;
            r.endOfFrame = y is WaitEndOfFrame;
            r.waitUntil = y switch
            {
                WaitSeconds s => clock.Time + s.Seconds,
                WaitSecondsUnscaled s => clock.UnscaledTime + s.Seconds,
                _ => 0,
            };
            return;
        }
    }
}
