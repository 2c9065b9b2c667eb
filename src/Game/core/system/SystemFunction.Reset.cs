using Lumora.Engine;

namespace Lumora;

public static partial class SystemFunction
{
    static SystemFunction()
    {
        World.ResetHooks += ResetState;
    }

    /// <summary>
    /// Forgets the indicator count and the saved input lists (they belong to the world that is dropped).
    /// Runs with every <see cref="World.Reset"/>; the installed indicator stays.
    /// </summary>
    internal static void ResetState()
    {
        s_Indicator = 0;
        s_DisableEventsStack.Clear();
    }
}
