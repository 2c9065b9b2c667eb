namespace Lumora.Engine;

/// <summary>
/// Calls from the engine into game code (callbacks, completion handlers, gesture events). Each handler of a
/// multicast delegate runs on its own guard: one that throws is logged with its owner's name and the others still
/// run, so a faulty handler never stops the frame.
/// </summary>
public static class GameCalls
{
    public static void Invoke(Action? handlers, object? owner, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception e) { Report(e, owner, what); }
        }
    }

    public static void Invoke<T>(Action<T>? handlers, T arg, object? owner, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(arg); }
            catch (Exception e) { Report(e, owner, what); }
        }
    }

    public static void Invoke<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b, object? owner, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(a, b); }
            catch (Exception e) { Report(e, owner, what); }
        }
    }

    public static void Invoke<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 a, T2 b, T3 c, object? owner, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(a, b, c); }
            catch (Exception e) { Report(e, owner, what); }
        }
    }

    /// <summary>Logs a failure of game code with the name of the object it ran for.</summary>
    public static void Report(Exception e, object? owner, string what) => Log.Exception(e, Describe(owner, what));

    internal static string Describe(object? owner, string what) => owner switch
    {
        Component c => $"{what} ({c.GetType().Name} on {c.Name})",
        EngineObject o => $"{what} on {o.Name}",
        null => what,
        _ => $"{what} on {owner}",
    };
}
