using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Fetches unit models for menu screens through the battle asset manager (asked through <see cref="IAssetBattle"/>) and calls the caller back once: the
/// finished callback when everything is loaded, the error callback once per failure while it keeps waiting. A new
/// request replaces the waiting one's callbacks; the manager's error flag starts clear for every request.
/// </summary>
public sealed class CharaDownloader : Component
{
    public const string ObjectName = "chara_downloader";

    private static SceneObject? downloaderObj;

    private static IAssetBattle Manager => Seam<IAssetBattle>.Calls;

    static CharaDownloader()
    {
        World.ResetHooks += () => downloaderObj = null;
    }

    [NonSerialized] private Procedure? proc;
    [NonSerialized] private Action? m_Finished;
    [NonSerialized] private Action? m_OnError;

    /// <summary>The downloader object while it exists.</summary>
    public static SceneObject? DownloaderObject => downloaderObj.IsAlive() ? downloaderObj : null;

    private static CharaDownloader Downloader()
    {
        if (!downloaderObj.IsAlive()) downloaderObj = new SceneObject(ObjectName);
        return downloaderObj!.AddComponentOnce<CharaDownloader>();
    }

    /// <summary>Small models of units and ship sets of captains.</summary>
    public static void DownLoad(IEnumerable<int> bid, Action? finished, Action? on_error)
    {
        var d = Downloader();
        Manager.DownloadMini(bid);
        d.Wait(finished, on_error);
    }

    /// <summary>The versus unit sets of owned units; returns the entries loaded as bundles.</summary>
    public static List<DownloadData> DownLoadChara(IEnumerable<SSvUnit?> units, Action? finished, Action? on_error)
    {
        var d = Downloader();
        var list = Manager.DownloadUnits(units);
        d.Wait(finished, on_error);
        return list;
    }

    /// <summary>Stops an unfinished request when asked, releases what a finished download loaded and drops the object.</summary>
    public static void UnLoad(bool abort)
    {
        if (abort) Manager.Abort();
        if (Manager.IsDownloadDone) Manager.Unload();
        if (downloaderObj.IsAlive()) EngineObject.Destroy(downloaderObj!);
        downloaderObj = null;
    }

    /// <summary>Stops the running downloads and loads of the battle asset manager while its request is not complete.</summary>
    public static void Abort() => Manager.Abort();

    private void Wait(Action? finished, Action? on_error)
    {
        m_Finished = finished;
        m_OnError = on_error;
        proc = new Procedure { Func = Waiting };
    }

    protected override void OnFrame() => proc?.Execute();

    private void Waiting()
    {
        if (Manager.IsComplete)
        {
            var done = m_Finished;
            proc = null;
            m_Finished = m_OnError = null;
            done?.Invoke();
            if (downloaderObj.IsAlive()) EngineObject.Destroy(downloaderObj!);
            downloaderObj = null;
            return;
        }
        if (Manager.IsError && m_OnError is { } error)
        {
            m_OnError = null;
            error();
        }
    }

    protected override void OnDestroyed() => proc = null;
}
