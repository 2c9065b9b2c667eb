using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>The three additive scenes of the data chain (get-URL, download, master data), as the download scenes hold them.</summary>
internal static class DataChain
{
    /// <summary>Removes each scene in the frame its own flag turns true; true once all three are gone.</summary>
    public static bool RemoveFinished(ref GetUrlMain? getUrl, ref DownloadMain? downloader, ref BaseDataConnectMain? baseData)
    {
        if (getUrl is not null && (!getUrl.IsAlive() || getUrl.isSuccess)) Remove(ref getUrl, SceneManager.SceneList.GetUrl);
        if (downloader is not null && (!downloader.IsAlive() || downloader.isDone)) Remove(ref downloader, SceneManager.SceneList.DownLoad);
        if (baseData is not null && (!baseData.IsAlive() || baseData.IsCompleted)) Remove(ref baseData, SceneManager.SceneList.BaseData);
        return getUrl is null && downloader is null && baseData is null;
    }

    public static void RemoveAll(ref GetUrlMain? getUrl, ref DownloadMain? downloader, ref BaseDataConnectMain? baseData)
    {
        if (getUrl is not null) Remove(ref getUrl, SceneManager.SceneList.GetUrl);
        if (downloader is not null) Remove(ref downloader, SceneManager.SceneList.DownLoad);
        if (baseData is not null) Remove(ref baseData, SceneManager.SceneList.BaseData);
    }

    private static void Remove<T>(ref T? held, SceneManager.SceneList scene) where T : class
    {
        held = null;
        if (SceneManager.IsExistScene(scene)) SceneManager.RemoveScene(scene);
    }
}
