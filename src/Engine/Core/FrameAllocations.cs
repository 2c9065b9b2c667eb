namespace Lumora.Engine;

/// <summary>
/// Names the calls of a frame that allocated (a component's frame hooks, a system, a routine's step), for a test that
/// wants a frame at 0 B to say what broke it. Off unless a caller switches it on for the frames it measures: the
/// frame loops then read this thread's allocation count around each call. Per thread: a test's watch sees only the
/// worlds its own thread steps.
/// </summary>
public static class FrameAllocations
{
    /// <summary>Whether calls are watched; the finding list is kept until <see cref="Clear"/>.</summary>
    public static bool Watching
    {
        get => t_watching;
        set => t_watching = value;
    }

    [ThreadStatic] private static bool t_watching;
    [ThreadStatic] private static List<string>? t_found;

    public static IReadOnlyList<string> Found => t_found ??= new List<string>();

    public static void Clear() => t_found?.Clear();

    // what the naming of findings allocated, so a call watched around watched calls is not charged with their naming
    [ThreadStatic] private static long t_naming;

    /// <summary>This thread's allocation count before a watched call (the widget layer's upkeep names its widgets too).</summary>
    public static long Before() => GC.GetAllocatedBytesForCurrentThread() - t_naming;

    /// <summary>Notes <paramref name="call"/> when it allocated since <paramref name="before"/>; <paramref name="on"/>
    /// names the object it ran on (a widget's upkeep says which widget).</summary>
    public static void After(long before, object call, string what, string? on = null)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        var bytes = start - t_naming - before;
        if (bytes <= 0) return;
        // the naming itself allocates: not counted against the next call
        t_watching = false;
        // the full name: a lambda's closure class says little without the type it was written in
        var name = call is Delegate d ? d.Method.DeclaringType?.FullName + "." + d.Method.Name : call.GetType().FullName;
        (t_found ??= new List<string>()).Add(on is null ? $"{name} {what}: {bytes} B" : $"{name} {what} on {on}: {bytes} B");
        t_naming += GC.GetAllocatedBytesForCurrentThread() - start;
        t_watching = true;
    }
}
