using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// The HTTP worker of one channel. This part holds the registry of the two workers and the pacing wait that every
/// parsed answer sets; the transfer itself is in the transfer part.
/// </summary>
public partial class ServerWebAccessControl : Component
{
    // by the channel's number: a table over the enum would have the runtime compile its dictionary as the game starts
    private static readonly ServerWebAccessControl?[] instanceDic = new ServerWebAccessControl?[(int)SERVER_TYPE.MAX];

    private float m_accessWaitTime;
    private float m_accessWaitCount;

    static ServerWebAccessControl()
    {
        World.ResetHooks += () => Array.Clear(instanceDic);
    }

    public SERVER_TYPE ServerType { get; private set; }

    /// <summary>The registered worker of a channel, or null.</summary>
    public static ServerWebAccessControl? Instance(SERVER_TYPE serverType)
    {
        if ((uint)serverType < (uint)instanceDic.Length && instanceDic[(int)serverType] is { } w && w.IsAlive()) return w;
        return null;
    }

    /// <summary>Makes this worker the channel's one; false when a live worker already serves it.</summary>
    public bool Register(SERVER_TYPE serverType)
    {
        ServerType = serverType;
        if (Instance(serverType) is { } other && !ReferenceEquals(other, this)) return false;
        instanceDic[(int)serverType] = this;
        return true;
    }

    /// <summary>The pacing wait in seconds before the next call is sent.</summary>
    public float accessWaitTime => m_accessWaitTime;

    /// <summary>Seconds waited so far for the current call.</summary>
    public float accessWaitCount => m_accessWaitCount;

    /// <summary>
    /// Takes an answer's client_wait in thirtieths of a second, at most 60 s; a negative value leaves the wait as it
    /// was. The count restarts either way.
    /// </summary>
    public void SetAccessWaitTime(float time)
    {
        // Never longer than the worker's own time-out: a larger wait would stall every later call of the run.
        if (time >= 0) m_accessWaitTime = Math.Min(time, ServerResponseParseHelper.MaxClientWait) / 30f;
        m_accessWaitCount = 0;
    }

    protected override void OnDestroyed()
    {
        DropTransfer();
        if ((uint)ServerType < (uint)instanceDic.Length && ReferenceEquals(instanceDic[(int)ServerType], this)) instanceDic[(int)ServerType] = null;
    }
}
