using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Screens.Gacha;

/// <summary>
/// Fetches and loads the bundles of one animated lottery banner (the banner template and everything it depends on)
/// and gives them back when the banner goes. One request at a time; a newer request replaces the pending callback.
/// A failed download or load ends its request without calling back (the still picture stays), so a later request
/// starts afresh instead of waiting behind it.
/// </summary>
public static class GashaAssetDownloader
{
    public enum State { Wait = 0, Downloading = 1, Loading = 2 }

    private static readonly List<string> s_loadBannerAssetList = new();
    private static readonly List<DownloadData> s_referenced = new();
    private static Action? s_loadBannerEndCallback;
    private static State s_routineState = State.Wait;
    private static int s_request;

    static GashaAssetDownloader() => World.ResetHooks += () =>
    {
        s_loadBannerAssetList.Clear();
        s_referenced.Clear();
        s_loadBannerEndCallback = null;
        s_routineState = State.Wait;
        s_request = 0;
    };

    public static State RoutineState => s_routineState;

    /// <summary>The load paths of the banner bundles held now, dependencies first.</summary>
    public static IReadOnlyList<string> LoadBannerAssetList => s_loadBannerAssetList;

    public static bool HasPendingCallback => s_loadBannerEndCallback is not null;

    /// <summary>False when the asset list has no such banner (the callback is never called); else the callback runs once loaded.</summary>
    public static bool StartDownloadLoad(string bannerImageName, Action? loadEndCallback)
    {
        var file = AssetPathUtil.GashaBanner3DNameToFileName(bannerImageName);
        if (string.IsNullOrEmpty(bannerImageName) || !ABD.NameDictionary.ContainsKey(file)) return false;
        var request = ++s_request;
        s_loadBannerEndCallback = loadEndCallback;
        foreach (var path in ABD.Manifest.GetDependencies(file))
            if (!s_loadBannerAssetList.Contains(path)) s_loadBannerAssetList.Add(path);
        foreach (var path in s_loadBannerAssetList) AssetBundleDownload.AddDownload(path, false, null);
        if (AssetBundleDownload.DownloadStart(e => DownloadBannerEnd(request, e), true)) s_routineState = State.Downloading;
        else DownloadBannerEnd(request, null);
        return true;
    }

    private static void DownloadBannerEnd(int request, Exception? error)
    {
        if (request != s_request) return;
        if (error is not null)
        {
            Log.Warning("lottery banner download failed: " + error.Message);
            EndRequest();
            return;
        }
        s_routineState = State.Loading;
        var queued = false;
        foreach (var path in s_loadBannerAssetList)
        {
            var entry = ABD.GetDataFullPath(path);
            if (entry is null || s_referenced.Contains(entry) || !AssetBundleLoad.AddLoad(entry, null, null)) continue;
            s_referenced.Add(entry);
            queued = true;
        }
        if (!queued || !AssetBundleLoad.LoadStart(ok => LoadBannerEnd(request, ok), true)) LoadBannerEnd(request, true);
    }

    private static void LoadBannerEnd(int request, bool success)
    {
        if (request != s_request) return;
        if (!success)
        {
            Log.Warning("lottery banner bundles did not load; the still picture stays");
            // the batch gave back the references of what it did not load; the loaded ones go back here
            DropUnloadedReferences();
            UnloadBanner();
            EndRequest();
            return;
        }
        s_routineState = State.Wait;
        var callback = s_loadBannerEndCallback;
        s_loadBannerEndCallback = null;
        callback?.Invoke();
    }

    private static void EndRequest()
    {
        s_loadBannerEndCallback = null;
        s_routineState = State.Wait;
    }

    public static void ExitBanner()
    {
        Abort();
        UnloadBanner();
    }

    /// <summary>Stops the running download or load and forgets the pending callback.</summary>
    public static void Abort()
    {
        s_request++;
        if (s_routineState == State.Downloading) AssetBundleDownload.Abort();
        else if (s_routineState == State.Loading)
        {
            AssetBundleLoad.Abort();
            DropUnloadedReferences();
        }
        s_loadBannerEndCallback = null;
        s_routineState = State.Wait;
    }

    // an aborted or failed batch has already given back the references of entries it did not load
    private static void DropUnloadedReferences() => s_referenced.RemoveAll(e => e.Root.asset is null);

    /// <summary>Gives back every reference the banner's loads took, keeping objects already made from them.</summary>
    public static void UnloadBanner()
    {
        foreach (var entry in s_referenced) AssetBundleData.Unload(entry, false);
        s_referenced.Clear();
        s_loadBannerAssetList.Clear();
    }
}
