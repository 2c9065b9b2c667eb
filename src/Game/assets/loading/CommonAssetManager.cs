using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Downloads a list of asset paths together, then loads their bundles, and tells its owner once when all is
/// ready; <see cref="Unload"/> gives the set back. A failed download shows the network error dialog, whose closing
/// tries the whole set again. A set with nothing to download completes at once, also without loading.
/// </summary>
public sealed class CommonAssetManager
{
    private const string logPrefix = "common assets: ";
    private readonly List<string> assetList;
    private Action? onEnd;
    private readonly bool loadImmidate;

    public CommonAssetManager(List<string> assetList, bool loadImmidate)
    {
        this.assetList = assetList;
        this.loadImmidate = loadImmidate;
    }

    public bool IsComplete { get; private set; }

    public void DownloadStart(Action? onEnd)
    {
        this.onEnd = onEnd;
        if (!ResourceLoader.NeedDownloadData)
        {
            End();
            return;
        }
        Download();
    }

    private void Download()
    {
        if (assetList.Count == 0)
        {
            End();
            return;
        }
        foreach (var path in assetList) AssetBundleDownload.AddDownload(path, false, null);
        if (!AssetBundleDownload.DownloadStart(Downloaded, false, false)) Downloaded(null);
    }

    private void Downloaded(Exception? error)
    {
        if (error is not null)
        {
            if (error is AssetBundleDownloadException ab) error = AssetBundleManager.AsRetry(ab);
            Log.Warning(logPrefix + error.Message);
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ABMGR_DL, error, () =>
            {
                AssetBundleLoad.Abort();
                Download();
            });
            return;
        }
        if (!loadImmidate)
        {
            End();
            return;
        }
        if (assetList.Count > 0)
        {
            foreach (var path in assetList) AssetBundleLoad.AddLoad(path, null);
            if (AssetBundleLoad.LoadStart(_ => End())) return;
        }
        End();
    }

    private void End()
    {
        if (IsComplete) return;
        IsComplete = true;
        var end = onEnd;
        onEnd = null;
        end?.Invoke();
    }

    /// <summary>Gives back one reference per path of the set, with the objects made from them.</summary>
    public void Unload()
    {
        if (!ResourceLoader.NeedDownloadData || assetList.Count == 0) return;
        foreach (var path in assetList) AssetBundleData.AddUnload(path);
        AssetBundleData.UnloadExec(true);
    }
}
