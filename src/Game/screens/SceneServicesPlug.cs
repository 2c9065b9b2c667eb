/*
 * Forwards a scene change's network and asset steps to the static managers and keeps no state.
 * Request and LoadAssets start work, and the properties read its progress anew each time, so a
 * caller polls them after starting.
 */
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.Screens;

/// <summary>The rooms' answers to a scene change (<see cref="ISceneServices"/>): the managers themselves.</summary>
internal sealed class SceneServicesPlug : ISceneServices
{
    public bool Request(string scene, Dictionary<string, object?>? args) => ConnectManager.Request(scene, args);
    public bool ConnectIsDone => ConnectManager.IsDone;
    public bool ConnectIsSuccess => ConnectManager.IsSuccess;
    public bool LoadAssets(string scene, Dictionary<string, object?>? args) => AssetBundleManager.Load(scene, args);
    public void UnloadAssets(string scene, Dictionary<string, object?>? args) => AssetBundleManager.Unload(scene, args);
    public bool AssetsAreDone => AssetBundleManager.IsDone;
    public void AbortAssets() => AssetBundleManager.Abort();
    public void PurgeAssets() => AssetManager.Purge();
    /// <summary>
    /// Only sets the shared display mode of the wait screen; no load starts here.
    /// </summary>
    public void WaitWithIconOnly() => AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.IconOnly;
    public bool IsReplay => ReplayDataManager.IsReplay;
}
