namespace Lumora;

/// <summary>
/// What a scene change starts and waits on in the rooms above this one: the scene's initial request (the network
/// room), its asset set and the waiting scene (the asset room), and whether a battle plays from its record (the
/// battle room); the screens plug the answers in (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ISceneServices : IScreenSeam
{
    /// <summary>Sends the scene's initial request; false when it has none.</summary>
    bool Request(string scene, Dictionary<string, object?>? args);

    bool ConnectIsDone { get; }
    bool ConnectIsSuccess { get; }

    /// <summary>Starts loading the scene's asset set; false when it has none.</summary>
    bool LoadAssets(string scene, Dictionary<string, object?>? args);

    void UnloadAssets(string scene, Dictionary<string, object?>? args);
    bool AssetsAreDone { get; }
    void AbortAssets();
    void PurgeAssets();

    /// <summary>The waiting scene shows its icon alone (a change waiting on its bundles).</summary>
    void WaitWithIconOnly();

    /// <summary>True while a battle plays from its record.</summary>
    bool IsReplay { get; }
}
