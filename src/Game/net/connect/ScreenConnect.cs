using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// A screen's connector: per call one pending finished-action, called once with the success flag and then dropped,
/// and the last typed answer kept by the caller's hand. A call the queue refuses still ends its caller's wait.
/// </summary>
public abstract class ScreenConnect : ConnectBase
{
    protected ScreenConnect(Component? owner) : base(owner) { }

    protected void Send<T>(ServerWebRequestFunctions request, Action<T> keep, Action<bool>? finished) where T : ServerWebResponse
    {
        var pending = finished;
        var what = typeof(T).Name;
        if (Request(request, (ok, answer) =>
            {
                if (ok && answer is T typed) keep(typed);
                var call = pending;
                pending = null;
                if (call is not null) GameCalls.Invoke(call, ok, Owner, what);
            }, true))
            return;
        if (finished is not null) GameCalls.Invoke(finished, false, Owner, what + " refused");
    }
}
