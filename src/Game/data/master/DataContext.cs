using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The master-data store: static only. Two table sets (downloaded and dummy) with <see cref="IsDummy"/> choosing
/// the active one, store-wide indexes rebuilt whenever their table is stored, and the look-ups that answer from
/// them (null, an empty list, false or 0 on a miss). Main thread only.
/// </summary>
public static partial class DataContext
{
    static DataContext()
    {
        InitialiseStore();
        World.ResetHooks += InitialiseStore;
    }
}
