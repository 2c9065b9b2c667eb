namespace Lumora.Net;

/// <summary>What the connection layer asks of the screens, which stand above this room.</summary>
public interface INetScreens : IScreenSeam
{
    /// <summary>The unit trader opens on the special line-up (its other modes show the awakening line-up).</summary>
    bool UnitTraderSpecialMode();

    /// <summary>
    /// An answer a scene's initial call gets without anything being sent (the archive's unit quest album); null
    /// where the call goes to the server.
    /// </summary>
    ServerWebResponse? LocalSceneAnswer(SceneManager.SceneList scene);
}
