/*
 * Drives one load as a small state machine whose current step is held in m_Proc. Init sorts the
 * path into bundle or built-in, Check picks the next step from the bundle's state, and Load and
 * Finish fetch and report the object. DownloadStart and LoadStart leave the machine without a step
 * until a callback sets one. Restart begins again at Init, after Clear has given up the earlier
 * result.
 */
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Loads one asset by path on its own: downloads its bundle when the cache lacks it, loads the bundle and the
/// asset, and hands it to <see cref="CompleteDelegate"/> once (null when it cannot be had). A failed download shows
/// the network error dialog, whose closing checks, downloads and loads again.
/// </summary>
public sealed class ResourceAutoDownloader : Component
{
    public string m_ResourcePath = "";
    public bool m_AutoUnloadOnDestroy = true;
    public Action<object?>? CompleteDelegate;

    private Procedure? m_Proc;
    /// <summary>
    /// Set once Load has run and reset when Clear unloads, so a repeated Clear does not give the
    /// same bundle back twice.
    /// </summary>
    private bool m_Loaded;
    private object? m_Resource;

    public object? Resource => m_Resource;

    /// <summary>
    /// Keeps a procedure that an earlier Restart has already made.
    /// </summary>
    protected override void OnFirstFrame() => m_Proc ??= new Procedure(Init);

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnDestroyed() => Clear();

    public void Restart() => Restart(m_ResourcePath, CompleteDelegate, m_AutoUnloadOnDestroy);

    public void Restart(string path) => Restart(path, CompleteDelegate, m_AutoUnloadOnDestroy);

    public void Restart(string path, Action<object?>? callback) => Restart(path, callback, m_AutoUnloadOnDestroy);

    public void Restart(string path, Action<object?>? callback, bool destroy)
    {
        // Must run before the fields change: it unloads the old path under the old flag.
        Clear();
        CompleteDelegate = callback;
        m_ResourcePath = path;
        m_AutoUnloadOnDestroy = destroy;
        m_Proc ??= new Procedure();
        m_Proc.FuncExec = Init;
    }

    public void Clear()
    {
        m_Resource = null;
        if (m_AutoUnloadOnDestroy && m_Loaded)
        {
            AssetBundleData.Unload(m_ResourcePath, true);
            m_Loaded = false;
        }
    }

    public void Verbose(string message) { }

    private void Init()
    {
        if (string.IsNullOrEmpty(m_ResourcePath)) m_Proc!.FuncExec = Finish;
        else if (ResourceLoader.IsAssetBundle(m_ResourcePath)) m_Proc!.FuncExec = Check;
        else m_Proc!.FuncExec = Load;
    }

    private void Check()
    {
        var entry = ABD.GetDataFullPath(m_ResourcePath);
        if (entry is null) m_Proc!.FuncExec = Finish;
        else if (entry.IsReadyToUse) m_Proc!.FuncExec = Load;
        else if (entry.Root.Exists) m_Proc!.FuncExec = LoadStart;
        else if (entry.Root.NeedDownload || entry.Root.Downloading || entry.Root.state == DownloadData.STATE.UNKNOWN) m_Proc!.FuncExec = DownloadStart;
    }

    private void DownloadStart()
    {
        // Cleared before the request is queued, since clearing it later could wipe out a step
        // already set by Complete.
        m_Proc!.Func = null;
        if (!AssetBundleDownload.AddDownload(m_ResourcePath, true, Complete))
        {
            m_Proc.FuncExec = Check;
            return;
        }
        AssetBundleDownload.DownloadStart(e =>
        {
            // Only errors are handled here; success arrives through Complete.
            if (e is null || !this.IsAlive()) return;
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.RSAUTODOWNLOAD_DL, e, () =>
            {
                // Checked again because the component may be destroyed while the dialog is open.
                if (this.IsAlive()) m_Proc.Func = Check;
            });
        });
    }

    private void LoadStart()
    {
        var entry = ABD.GetDataFullPath(m_ResourcePath)!;
        m_Proc!.Func = null;
        if (!AssetBundleLoad.AddLoad(entry, Complete, null))
        {
            m_Proc.FuncExec = Finish;
            return;
        }
        // The failure callback acts only while no step is set, so it cannot override one that
        // Complete has chosen.
        if (entry.IsReadyToUse) m_Proc.FuncExec = Load;
        else AssetBundleLoad.LoadStart(ok => { if (!ok && this.IsAlive() && m_Proc.Func is null) m_Proc.FuncExec = Finish; });
    }

    private void Complete(DownloadData entry)
    {
        if (!this.IsAlive()) return;
        m_Proc!.FuncExec = entry.IsReadyToUse ? Load : Finish;
    }

    private void Load()
    {
        m_Resource = ResourceLoader.LoadObject(m_ResourcePath);
        m_Loaded = true;
        m_Proc!.FuncExec = Finish;
    }

    private void Finish()
    {
        // Cleared before the callback, so that a Restart made inside it keeps its new step.
        m_Proc!.Func = null;
        CompleteDelegate?.Invoke(m_Resource);
    }
}
