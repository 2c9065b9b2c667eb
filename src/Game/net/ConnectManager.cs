using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// The initial server request of each scene. No scene has its call yet: <see cref="Request(string, Dictionary{string, object?}?)"/>
/// starts nothing and the game channel is always idle, so the scene changer owes no connect message. The transport
/// fills in the calls; the scene changer's side stays as it is.
/// </summary>
public sealed partial class ConnectManager : SingletonBase<ConnectManager>
{
    private static bool m_Success = true;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => m_Success = true;
        return true;
    }

    /// <summary>The form the scene changer calls: the scene's initial call without a callback.</summary>
    public static bool Request(string scene, Dictionary<string, object?>? args) => Request(scene, null, args);

    /// <summary>Sends the scene's initial call; true when the scene has one (none has yet).</summary>
    public static bool Request(string scene, Action<bool>? dlgt, Dictionary<string, object?>? args) => false;

    /// <summary>True when the game channel has nothing in flight and nothing queued.</summary>
    public static bool IsDone => true;

    /// <summary>Whether the last call succeeded.</summary>
    public static bool IsSuccess => m_Success;
}
