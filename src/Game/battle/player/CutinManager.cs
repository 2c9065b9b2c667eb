using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The cut-in player. For now a stand-in: a captain cut-in shows nothing and calls its end callback on the next
/// frame; cancels do nothing.
/// </summary>
public sealed class CutinManager : Component
{
    private static CutinManager? s_current;
    private Action? _pendingEnd;
    private long _requestFrame = -1;

    static CutinManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    public static CutinManager? Get() => s_current.IsAlive() ? s_current : null;

    protected override void OnCreated()
    {
        if (!s_current.IsAlive()) s_current = this;
    }

    /// <summary>Plays the captain's cut-in; without a cut-in player the callback runs at once so nothing waits.</summary>
    public static void RequestCaptainCutin(SSvCaptain? cap, Action? onEnd, string? line)
    {
        if (Get() is not { } m)
        {
            onEnd?.Invoke();
            return;
        }
        m._pendingEnd = onEnd;
        m._requestFrame = Clock.FrameCount;
    }

    public static void CancelCaptainManaCutin() { }

    /// <summary>Redraws the cut-in layer; there is none yet, so only the count of requests is kept.</summary>
    public void RedrawUI() => RedrawCount++;

    public int RedrawCount { get; private set; }

    public static void CancelCaptainDamagedCutin() { }

    protected override void OnFrame()
    {
        if (_pendingEnd is null || Clock.FrameCount <= _requestFrame) return;
        var end = _pendingEnd;
        _pendingEnd = null;
        end();
    }
}
