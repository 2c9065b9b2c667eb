using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// The restart of the data chain while the application runs (after a long background time, a fatal, maintenance or
/// master-data-update answer, a master-data failure or the title's cache clear): loads the first level again, runs
/// the get-URL, download and master-data scenes with the wait screen, the start-up load, and returns to the title.
/// </summary>
public sealed class ReDownloadMain : SingletonBase<ReDownloadMain>
{
    [NonSerialized] private GetUrlMain? m_GetUrl;
    [NonSerialized] private DownloadMain? m_Downloader;
    [NonSerialized] private BaseDataConnectMain? m_BaseData;
    [NonSerialized] private Procedure? m_Proc;

    public bool IsWaiting => m_Proc?.Func == Wait;

    protected override void OnSingletonAwake()
    {
        World.Current.Levels.LoadAsync(FirstLevel.Name, false);
        m_GetUrl = SceneManager.LoadAdditive(SceneManager.SceneList.GetUrl)?.GetComponent<GetUrlMain>();
        m_Downloader = SceneManager.LoadAdditive(SceneManager.SceneList.DownLoad)?.GetComponent<DownloadMain>();
        m_BaseData = SceneManager.LoadAdditive(SceneManager.SceneList.BaseData)?.GetComponent<BaseDataConnectMain>();
        var waiting = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        waiting?.GetComponent<AssetBundleWaitMain>()?.SetTelopType(AssetBundleWaitMain.TelopType.ALL_DOWNLOAD);
        m_Proc = new Procedure { Func = Wait };
    }

    protected override void OnFrame() => m_Proc?.Execute();

    private void Wait()
    {
        if (!DataChain.RemoveFinished(ref m_GetUrl, ref m_Downloader, ref m_BaseData)) return;
        FirstDownloadWaitMain.LoadStart();
        if (m_Proc is not null) m_Proc.Func = SetupWait;
    }

    private void SetupWait()
    {
        if (!FirstDownloadWaitMain.IsLoadDone) return;
        DownloadScenes.ChangeToTitle();
        if (m_Proc is not null) m_Proc.Func = null;
    }

    protected override void OnSingletonDestroy()
    {
        DataChain.RemoveAll(ref m_GetUrl, ref m_Downloader, ref m_BaseData);
        if (SceneManager.IsExistScene(SceneManager.SceneList.Waiting)) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        m_Proc = null;
    }
}
