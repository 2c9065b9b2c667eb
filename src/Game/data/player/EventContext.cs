using Lumora.Engine;

namespace Lumora.Data;

/// <summary>The ids of the events running now, as the home answer (or a debug battle set-up) last gave them.</summary>
public static class EventContext
{
    private static List<int> s_eventIdList = new();

    static EventContext()
    {
        World.ResetHooks += () => s_eventIdList = new List<int>();
    }

    public static List<int> EventIDList => s_eventIdList;

    /// <summary>Replaces the list with a new one holding the ids in order; no ids give a new empty list.</summary>
    public static void SetEventList(int[]? idList) =>
        s_eventIdList = idList is { Length: > 0 } ? new List<int>(idList) : new List<int>();
}
