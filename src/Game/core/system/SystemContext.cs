using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Feature switches the server turns on or off for the whole run. Both start sealed at every program start;
/// the home screen's answer opens them.
/// </summary>
public static class SystemContext
{
    /// <summary>Social posting is switched off.</summary>
    public static bool TWITTER_SEALED = true;

    /// <summary>Chat is switched off.</summary>
    public static bool CHAT_SEALED = true;

    static SystemContext()
    {
        World.ResetHooks += () =>
        {
            TWITTER_SEALED = true;
            CHAT_SEALED = true;
        };
    }
}
