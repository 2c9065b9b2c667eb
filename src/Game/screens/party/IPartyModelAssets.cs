using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Party;

/// <summary>What the party window's 3D viewer asks of the asset layer: one small-model request at a time.</summary>
public interface IPartyModelAssets
{
    /// <summary>Downloads and loads the small models of the ids, replacing the request before.</summary>
    void DownLoadMini(int[] ids);

    /// <summary>The current request is downloaded and loaded (an empty request at once).</summary>
    bool IsComplete { get; }

    void UnloadMini(int[] ids);

    /// <summary>Stops every running download and load.</summary>
    void Abort();

    /// <summary>An asset download still runs.</summary>
    bool IsDataDownloading { get; }
}

/// <summary>The battle asset manager, as the menus' model downloads use it.</summary>
public sealed class BattleModelAssets : IPartyModelAssets
{
    public static readonly BattleModelAssets Instance = new();

    public void DownLoadMini(int[] ids) => BattleData.AssetManager.DownLoadMini(ids);

    public bool IsComplete => BattleData.AssetManager.IsComplete;

    public void UnloadMini(int[] ids) => BattleData.AssetManager.UnloadMini(ids);

    public void Abort() => AssetBundleManager.Abort();

    public bool IsDataDownloading => AssetBundleDownload.IsDownload;
}
