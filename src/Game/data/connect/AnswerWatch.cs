using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// Tells of a screen that acts on an answer still on its way: a root's wait for its call that ends while the call is
/// pending (<see cref="MenuSceneMainBase{T}"/>), or a read of <see cref="ConnectManager.Response{T}"/> that finds
/// nothing because the call that fills it has not answered. The game goes on as it would (the read gives nothing, the
/// build takes its failed road); a test run listens and fails at once, naming the screen and the call, rather than by
/// a time-out somewhere later. Nothing is looked at while nobody listens.
/// </summary>
public static class AnswerWatch
{
    /// <summary>"screen (Root): what it did (the call's path, the scene it was sent for)", once for each finding.</summary>
    public static event Action<string>? ActedEarly;

    /// <summary>The game channel's calls still to come as a wait starts, or null while nobody listens.</summary>
    internal static List<ServerWebRequest>? Awaited() =>
        ActedEarly is null ? null : ServerWebAccessManager.Instance(SERVER_TYPE.SIM)?.PendingCalls();

    /// <summary>The wait of <paramref name="root"/> has ended: a call it was for that is still pending is told of.</summary>
    internal static void WaitEnded(Component root, List<ServerWebRequest>? awaited)
    {
        if (awaited is not { Count: > 0 } || ServerWebAccessManager.Instance(SERVER_TYPE.SIM) is not { } channel) return;
        foreach (var call in awaited)
        {
            if (!channel.IsPending(call)) continue;
            Tell(Named(root.SceneObject, root.GetType()), "its wait ended before its answer came", call);
            return;
        }
    }

    /// <summary>A read of the connector's answer found none: told of when <paramref name="call"/>, which fills it, is still on its way.</summary>
    internal static void ReadEarly(ServerWebRequest call, Type answer)
    {
        // a call the channel dropped or aborted answers nothing: a read after it has nothing to wait for
        if (ActedEarly is null || ServerWebAccessManager.Instance(call.ServerType)?.IsPending(call) != true) return;
        Tell(CurrentScreen, "read its " + answer.Name + " before it came", call);
    }

    /// <summary>The current scene and its root ("my_page (MyPageMain)"), "no scene" before the first.</summary>
    public static string CurrentScreen
    {
        get
        {
            var scene = SceneManager.CurrentSceneObject;
            return Named(scene, scene?.GetComponents<Component>().FirstOrDefault(c => c is not Transform)?.GetType());
        }
    }

    private static void Tell(string screen, string what, ServerWebRequest call) =>
        ActedEarly?.Invoke($"{screen}: {what} ({call.Named})");

    // the scene object is named after its scene, its root the component its template put on it
    private static string Named(SceneObject? scene, Type? root) =>
        (scene.IsAlive() ? scene!.Name : "no scene") + (root is null ? "" : " (" + root.Name + ")");
}
