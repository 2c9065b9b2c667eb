/*
 * Turns one server request into a single callback that gets a list even when the request fails.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Coop;

/// <summary>The ticker's one call: the room's news and the period until the next ask.</summary>
public sealed class MultiViewTickerConnector(Component? owner = null) : ConnectBase(owner)
{
    public const int DefaultInterval = 30;

    public void UpdateTicker(Action<bool, int, List<SSvMultiTicker>>? callback) =>
        Request(GameMultiTickerRequest.Create(), (ok, r) =>
        {
            var list = new List<SSvMultiTicker>();
            // Kept on failure or an unexpected reply type, so the caller still has a period to
            // wait.
            var interval = DefaultInterval;
            if (ok && r is GameMultiTickerResponse res)
            {
                interval = res.interval;
                // Null entries are dropped: [a, null, b] reaches the callback as [a, b].
                foreach (var t in res.ticker ?? [])
                    if (t is not null) list.Add(t);
            }
            callback?.Invoke(ok, interval, list);
        });
}
