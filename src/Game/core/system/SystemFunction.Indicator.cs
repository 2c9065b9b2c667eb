using Lumora.Engine;

namespace Lumora;

public static partial class SystemFunction
{
    private static int s_Indicator;

    /// <summary>
    /// The indicator the count drives; the indicator component installs itself here. It is kept across world
    /// resets (only the count is reset). Without one the count is still kept.
    /// </summary>
    public static IConnectingIndicator? ConnectingIndicator { get; set; }

    // An indicator component that was destroyed counts as none.
    private static IConnectingIndicator? LiveIndicator =>
        ConnectingIndicator is EngineObject o && !o.IsAlive() ? null : ConnectingIndicator;

    /// <summary>Outstanding connecting-indicator requests; never negative.</summary>
    public static int IndicatorCount => s_Indicator;

    /// <summary>
    /// <paramref name="tf"/> true adds a request (the first one starts the indicator with the collider flag; later
    /// flags are ignored while it runs); false removes one, and the indicator stops when none is left.
    /// </summary>
    public static void ShowIndicator(bool tf, bool withConnectingCollider)
    {
        if (tf)
        {
            if (s_Indicator == 0) LiveIndicator?.StartConnecting(withConnectingCollider);
            s_Indicator++;
            return;
        }
        s_Indicator--;
        if (s_Indicator > 0) return;
        LiveIndicator?.StopConnecting();
        if (s_Indicator < 0) s_Indicator = 0;
    }
}

/// <summary>What the connecting indicator offers the reference count: show it on the first request, hide it after the last.</summary>
public interface IConnectingIndicator
{
    void StartConnecting(bool withConnectingCollider);

    void StopConnecting();
}
