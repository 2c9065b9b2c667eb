using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>The device's advertising id, asked once at start-up. The id itself is never logged.</summary>
public partial class StaticManager
{
    /// <summary>Game seconds after which the id is given up on, so nothing waits for it for ever.</summary>
    public const float AdvertisingIdTimeout = 30f;

    /// <summary>Null until the device answers; empty when no id could be had.</summary>
    public static string? AdvertisingID { get; private set; }

    /// <summary>Whether the platform allows ad tracking, as reported with the id.</summary>
    public static bool TrackingEnable { get; private set; }

    private IEnumerator AdvertisingIdRoutine()
    {
        AdvertisingID = null;
        TrackingEnable = false;
        DeviceServices.PluginBridge.RequestAdvertisingId(answer =>
        {
            AdvertisingID = "";
            if (answer.Id is not null) AdvertisingID = answer.Id;
            TrackingEnable = !answer.TrackingLimited;
        });
        var start = Clock.Time;
        while (AdvertisingID is null)
        {
            if (Clock.Time - start > AdvertisingIdTimeout)
            {
                AdvertisingID = "";
                yield break;
            }
            yield return null;
        }
    }

    private static void ResetAdvertisingId()
    {
        AdvertisingID = null;
        TrackingEnable = false;
    }
}
