using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>Local notifications. For now only the home answer's note that the player is logged in.</summary>
public sealed partial class LocalPushManager : SingletonBase<LocalPushManager>
{
    public bool login_done;

    /// <summary>The player reached the home screen with this status; noted on the live manager only.</summary>
    public static void Home(SSvUserStatus? status)
    {
        var inst = Instance;
        if (inst.IsAlive()) inst!.login_done = true;
    }

    /// <summary>The resources after a refill; no local notification is scheduled from them.</summary>
    public static void UpdateUserStamia(SSvUserStamina? statmia) { }
}
