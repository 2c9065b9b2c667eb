using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// How a menu root's answer ended, handed to its build: the scene's call answered or failed, or the root awaits none
/// (<see cref="MenuSceneMainBase{T}.NeedsAnswer"/>).
/// </summary>
public readonly record struct ConnectOutcome
{
    public static readonly ConnectOutcome NotAwaited = default;
    public static readonly ConnectOutcome Answered = new() { IsAwaited = true, IsAnswered = true };
    public static readonly ConnectOutcome Failed = new() { IsAwaited = true };

    public bool IsAwaited { get; private init; }
    public bool IsAnswered { get; private init; }
    public bool IsFailed => IsAwaited && !IsAnswered;

    /// <summary>The scene's answer when it came and is a <typeparamref name="T"/>; a failed call has none.</summary>
    public T? Answer<T>() where T : ServerWebResponse => IsAnswered ? ConnectManager.Response<T>() : null;
}
