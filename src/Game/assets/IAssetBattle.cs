using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// What the asset room asks of the battle above it: the battle's scene of the download road, whether a replay is
/// coming, and the battle asset manager, which fetches the models the menus show too. The battle plugs its answers in
/// as the game's code loads (battle/core/AssetBattlePlug.cs, plugged in src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface IAssetBattle : IScreenSeam
{
    /// <summary>Registers the battle's scene of the download road, the battle download.</summary>
    void RegisterSceneTemplates();

    /// <summary>The coming battle is a replay (its loaded bundles stay).</summary>
    bool ReplayComing { get; }

    /// <summary>Starts the small models of units and the ship sets of captains.</summary>
    void DownloadMini(IEnumerable<int> ids);

    /// <summary>Starts the versus unit sets of owned units; the entries loaded as bundles.</summary>
    List<DownloadData> DownloadUnits(IEnumerable<SSvUnit?> units);

    bool IsDownloadDone { get; }
    bool IsComplete { get; }
    bool IsError { get; }

    /// <summary>Stops the running downloads and loads while the request is not complete.</summary>
    void Abort();

    /// <summary>Gives back the references the request took, then forgets it.</summary>
    void Unload();
}
