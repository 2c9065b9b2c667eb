/*
 * Registers scene templates and battle levels and builds the objects of the rooms and screens for
 * the first level. The lists of screen and download templates are kept in their own classes; only
 * the two connection scenes are named here.
 */
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens;

/// <summary>The rooms' answers to the first level (<see cref="ICoreScreens"/>), given from above them all.</summary>
internal sealed class CorePlug : ICoreScreens
{
    public void RegisterSceneTemplates()
    {
        GetUrlMain.RegisterTemplate();
        BaseDataConnectMain.RegisterTemplate();
        ScreenScenes.RegisterTemplates();
        DownloadScenes.RegisterTemplates();
    }

    public void RegisterLevels() => BattleLevel.Register();

    public void BuildScreenObjects() => ScreenScenes.BuildPersistentObjects();

    public void BuildRoomObjects()
    {
        new SceneObject("connect_manager").AddComponent<ConnectManager>();
        new SceneObject("webaccess_initializer").AddComponent<ServerWebAccessInitializer>();
        new SceneObject("client_log_manager").AddComponent<LogManager>();
        // The four asset components share this one object, and are added data, load and download
        // first, with the manager last.
        var assets = new SceneObject("asset_bundle_manager");
        assets.AddComponent<AssetBundleData>();
        assets.AddComponent<AssetBundleLoad>();
        assets.AddComponent<AssetBundleDownload>();
        assets.AddComponent<AssetBundleManager>();
        DeviceStartUp.Build();
    }
}
