namespace Lumora.Engine;

/// <summary>The answer to a device-service request that carries no value.</summary>
public readonly record struct ServiceResult(ServiceStatus Status, string? Error = null)
{
    public bool IsOk => Status == ServiceStatus.Ok;
    public static ServiceResult Ok => new(ServiceStatus.Ok);
    public static ServiceResult NotAvailable => new(ServiceStatus.NotAvailable, "not available on this device");
    public static ServiceResult Failed(string error) => new(ServiceStatus.Failed, error);
}

/// <summary>How a device-service request ended.</summary>
public enum ServiceStatus
{
    Ok,
    /// <summary>The player cancelled (closed the dialog, declined the purchase).</summary>
    Cancelled,
    /// <summary>The service tried and failed; <see cref="ServiceResult.Error"/> says why.</summary>
    Failed,
    /// <summary>The service does not exist on this device (most of them on the desktop).</summary>
    NotAvailable,
}

/// <summary>The answer to a device-service request with a value (<see cref="Value"/> is meaningful when Ok).</summary>
public readonly record struct ServiceResult<T>(ServiceStatus Status, T? Value, string? Error = null)
{
    public bool IsOk => Status == ServiceStatus.Ok;
    public static ServiceResult<T> Ok(T value) => new(ServiceStatus.Ok, value);
    public static ServiceResult<T> NotAvailable => new(ServiceStatus.NotAvailable, default, "not available on this device");
    public static ServiceResult<T> Failed(string error) => new(ServiceStatus.Failed, default, error);
}

/// <summary>
/// A request's callback that runs at most once. <see cref="TryAnswer"/> posts the answer to the answer queue
/// of the world the request was made in (delivered on the main thread at the start of a later frame, see
/// <see cref="DeviceAnswerQueue"/>); a second answer is refused.
/// </summary>
public sealed class PendingAnswer<T>
{
    private readonly DeviceAnswerQueue _queue;
    private Action<T>? _callback;

    public PendingAnswer(Action<T> callback, DeviceAnswerQueue? queue = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        _queue = queue ?? DeviceServices.Answers;
    }

    public bool IsAnswered => Volatile.Read(ref _callback) is null;

    /// <summary>Posts the answer; false (and nothing happens) when this request was answered before.</summary>
    public bool TryAnswer(T answer)
    {
        var callback = Interlocked.Exchange(ref _callback, null);
        if (callback is null) return false;
        _queue.Post(() => callback(answer));
        return true;
    }

    /// <summary>Runs the callback at once, inside this call (fakes scripted to answer immediately use it).</summary>
    public bool TryAnswerNow(T answer)
    {
        var callback = Interlocked.Exchange(ref _callback, null);
        if (callback is null) return false;
        callback(answer);
        return true;
    }
}
