namespace Lumora.Net;

/// <summary>
/// What the connection layer asks of the screens, which stand above this room: each slot is filled by the screens as
/// the assembly loads (ScreenSeams, in src/Game/screens) and answers as if no screen spoke until then.
/// </summary>
public static class NetSeams
{
    /// <summary>The unit trader opens on the special line-up (its other modes show the awakening line-up).</summary>
    public static Func<bool> UnitTraderSpecialMode { get; set; } = static () => false;

    /// <summary>
    /// An answer a scene's initial call gets without anything being sent (the archive's unit quest album); null
    /// where the call goes to the server.
    /// </summary>
    public static Func<SceneManager.SceneList, ServerWebResponse?> LocalSceneAnswer { get; set; } = static _ => null;
}
