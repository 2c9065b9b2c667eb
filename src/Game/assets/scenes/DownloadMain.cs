using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// The additive download scene: once the server addresses and the master data are in, it fetches the asset list,
/// checks every entry against the cache, downloads the sets the game needs before the title and reports
/// <see cref="isDone"/>. A failed list or download shows the network error dialog, whose closing tries that step again.
/// </summary>
public sealed class DownloadMain : SingletonBase<DownloadMain>
{
    public const string FirstBannerName = "2000000";

    /// <summary>The tags queued before the title, in order, with the file sets between them.</summary>
    public static readonly string[] FirstTags = { "first_data" };
    public static readonly string[] LaterTags =
    {
        "battle_data", "Fonts", "shader", "tips", "buff_common_effect", "chara_common_effect", "game_common_effect", "mind_common_effect",
    };

    private static bool s_isCacheClear;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_isCacheClear = false;
        return true;
    }

    /// <summary>Wipe the whole cache before the next list download (the title's cache-clear sets it); cleared when used.</summary>
    public static bool IsCacheClear
    {
        get => s_isCacheClear;
        set => s_isCacheClear = value;
    }

    [NonSerialized] private bool m_Done;
    [NonSerialized] private Procedure? m_Proc;

    public bool isDone => m_Done;

    /// <summary>The current step's name (tests and diagnostics).</summary>
    public string StepName => m_Proc?.Func?.Method.Name ?? "";

    protected override void OnSingletonAwake()
    {
        m_Proc = new Procedure();
        m_Proc.FuncExec = InitDownloadText;
    }

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnSingletonDestroy() => m_Proc = null;

    /// <summary>Runs the local state check on every entry (the offline archive after reading its packaged list).</summary>
    public static void CheckContentsStatusLocal()
    {
        foreach (var d in ABD.Data) d.CheckStateLocal();
    }

    private void SetStep(Action? step)
    {
        if (m_Proc is not null) m_Proc.Func = step;
    }

    private void InitDownloadText()
    {
        if (GetUrlMain.Instance is { isSuccess: false }) return;
        if (BaseDataConnectMain.Instance is { IsCompleted: false }) return;
        var data = AssetBundleData.Instance;
        if (data is null)
        {
            Log.Warning("download scene: no asset catalogue object; nothing to download");
            SetStep(DownloadComplete);
            return;
        }
        data.Clear();
        if (IsCacheClear)
        {
            AssetBundleData.ClearCacheData();
            IsCacheClear = false;
        }
        SetStep(WaitDownloadText);
        data.StartSequence(CallbackCompleteAssetBundle, CallbackErrorAssetBundle);
    }

    private void WaitDownloadText() { }

    private void CallbackCompleteAssetBundle()
    {
        if (this.IsAlive()) SetStep(CheckContentsStatus);
    }

    private void CallbackErrorAssetBundle(Exception error)
    {
        if (!this.IsAlive()) return;
        if (Application.Version == PlayerContext.PLAY_VERSION &&
            (error is AssetBundleData.VersionMismatchException || error is StatusCodeException { statusCode: 404 } ||
             error.Message.Contains("unknown", StringComparison.Ordinal)))
        {
            // The play build goes on without a list of its own, on the kit's pictures.
            Log.Info("download scene: no asset list for " + Application.Version + " (" + error.Message + "); going on without downloads");
            SetStep(DownloadComplete);
            return;
        }
        SetStep(null);
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.DLMAIN_TEXT, error, () =>
        {
            if (this.IsAlive()) SetStep(InitDownloadText);
        });
    }

    private void CheckContentsStatus()
    {
        foreach (var d in ABD.Data) d.CheckState();
        SetStep(InitDownloadContents);
    }

    private void InitDownloadContents()
    {
        QueueDownloadSets();
        if (AssetBundleDownload.IsDownloadData)
        {
            SetStep(WaitDownloadContents);
            // no retry of failed transfers (the dialog offers it), but a damaged body is fetched again first
            AssetBundleDownload.DownloadStart(CallbackDownload, false, false, false, true);
            AssetBundleWaitMain.Instance?.Reload();
            return;
        }
        SetStep(DownloadComplete);
    }

    /// <summary>Queues (download only) everything needed before the title.</summary>
    public static void QueueDownloadSets()
    {
        foreach (var tag in FirstTags) AssetBundleDownload.AddDownloadTag(tag, false);
        AssetBundleDownload.AddDownload(AssetPathUtil.SE.CommonSEFiles, false);
        AssetBundleDownload.AddDownload(AssetPathUtil.SE.BattleSEFiles, false);
        foreach (var tag in LaterTags) AssetBundleDownload.AddDownloadTag(tag, false);
        foreach (var entry in AssetWishList.Make1stDownList()) AssetBundleDownload.AddDownload(entry, false, null);
        var banner = AssetPathUtil.GashaBanner3DNameToFileName(FirstBannerName);
        if (ABD.NameDictionary.ContainsKey(banner))
            foreach (var path in ABD.Manifest.GetDependencies(banner)) AssetBundleDownload.AddDownload(path, false, null);
        else
            Log.Info("download scene: the list has no " + banner + "; its set is left out");
    }

    private void WaitDownloadContents() { }

    private void CallbackDownload(Exception? error)
    {
        if (!this.IsAlive()) return;
        if (error is null)
        {
            AssetBundleWaitMain.Instance?.Complete(true);
            SetStep(DownloadComplete);
            return;
        }
        SetStep(DownloadError);
        if (error is AssetBundleDownloadException ab && ab.errorCode != AssetBundleDownloadException.ERRORCODE.FILEIO)
            error = AssetBundleManager.AsRetry(ab);
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.DLMAIN_CONTENTS, error, () =>
        {
            if (this.IsAlive()) SetStep(InitDownloadContents);
        });
    }

    private void DownloadError() { }

    private void DownloadComplete()
    {
        m_Done = true;
        SetStep(null);
    }
}
