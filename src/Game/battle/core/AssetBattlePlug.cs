/*
 * Forwards the asset room's calls to the battle's static managers and keeps no state of its own,
 * so both download calls and the flags that report on them meet in the one
 * BattleData.AssetManager.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The battle's answers to the asset room's seam (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class AssetBattlePlug : IAssetBattle
{
    public void RegisterSceneTemplates() => SceneManager.RegisterSceneTemplate<BattleDownloadMain>(SceneManager.SceneList.BattleDownload);

    public bool ReplayComing => ReplayDataManager.IsReplay;

    /// <summary>
    /// Hands back no list, unlike DownloadUnits, so its progress can be followed here only through
    /// the flags below.
    /// </summary>
    public void DownloadMini(IEnumerable<int> ids) => BattleData.AssetManager.DownLoadMini(ids);
    public List<DownloadData> DownloadUnits(IEnumerable<SSvUnit?> units) => BattleData.AssetManager.DownLoadChara(units);
    /// <summary>
    /// Read afresh from the manager on each access, so a caller polls it.
    /// </summary>
    public bool IsDownloadDone => BattleData.AssetManager.IsDownloadDone;
    public bool IsComplete => BattleData.AssetManager.IsComplete;
    public bool IsError => BattleData.AssetManager.IsError;
    public void Abort() => BattleData.AssetManager.Abort();
    public void Unload() => BattleData.AssetManager.Unload();
}
