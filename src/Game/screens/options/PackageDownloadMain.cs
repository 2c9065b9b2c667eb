/*
 * Downloads the whole asset package in one scene, driven by a chain of frame steps in m_Proc.
 * ConfirmWait waits for the player's answer, WaitSettingDownload and WaitSettingLoad fetch the
 * list of folders to skip, WaitPanel holds the start until the waiting panel exists, and
 * DownloadWait watches the transfer. The paths meet in EndWait, which leaves the scene once
 * m_EndDownloadFlag is set. Dialog, cancel and error callbacks steer the chain through that flag,
 * m_ConfirmState, m_ErrorFlag and m_Proc itself.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The package download ("package_download"): after a confirmation it fetches the setting text naming the folders to
/// leave out, queues every other asset of the catalogue and shows the waiting panel until the download completes, is
/// cancelled or fails, then returns to the option list (or, in the archive build, to the offline title).
/// </summary>
public sealed class PackageDownloadMain : SingletonBase<PackageDownloadMain>
{
    public enum ConfirmState { None = 0, Ok = 1, Cancel = 2 }

    public const float confirmWaitTime = 0.18f;
    public const string package_ignore_download_setting = "Assets/Design/Texts/Package/package_download_setting.txt";
    public const int ActionOpen = 38, ActionOk = 160001, ActionNo = 160002, ActionCancel = 160003, ActionBackKey = 1003;
    public const string ConfirmKey = "DOWNLOAD_CONFIRM_MESSAGE", NoKey = "DOWNLOAD_BUTTON_NO", OkKey = "DOWNLOAD_BUTTON_OK",
        CompleteKey = "DOWNLOAD_COMPLETE", StopKey = "DOWNLOAD_STOP", EndOkKey = "OTHER_BUTTON_OK";

    [NonSerialized] public AssetBundleWaitMain? m_Waiting;
    [NonSerialized] public Procedure m_Proc = new();
    [NonSerialized] public ConfirmState m_ConfirmState;
    [NonSerialized] public float m_ConfirmCloseWait;
    /// <summary>
    /// m_EndDownloadFlag lets EndWait leave the scene. m_ErrorFlag marks a failed transfer, which
    /// keeps WaitSettingLoad from queueing the package and DownloadWait from reporting completion.
    /// </summary>
    [NonSerialized] public bool m_EndDownloadFlag, m_ErrorFlag;
    /// <summary>
    /// Stays empty when the setting text cannot be loaded, and then no folder is left out of the
    /// package.
    /// </summary>
    [NonSerialized] public List<string> m_IgnoreDownLoadDirectoryList = new();

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<PackageDownloadMain>(SceneManager.SceneList.PackageDownload);

    /// <summary>The setting's lines: line breaks trimmed from both ends of each, empty ones dropped.</summary>
    public static List<string> ParseSetting(string? text) =>
        (text ?? "").Split('\n').Select(l => l.Trim('\n').Trim('\r').Trim('\n')).Where(l => l.Length > 0).ToList();

    /// <summary>True while the scene waits for the end dialog to be closed.</summary>
    public bool IsEnding => m_Proc.Is(EndWait);

    /// <summary>True between queueing the package and the waiting panel's start.</summary>
    public bool IsAwaitingPanel => m_Proc.Is(WaitPanel);

    /// <summary>True while the download of the package runs.</summary>
    public bool IsDownloading => m_Proc.Is(DownloadWait);

    protected override void OnSingletonAwake()
    {
        ToolLog.SetLogAction(ActionOpen);
        m_ConfirmState = ConfirmState.None;
        m_ConfirmCloseWait = 0;
        m_EndDownloadFlag = m_ErrorFlag = false;
        // Set before the dialog is shown; the buttons only store the answer and ConfirmWait acts
        // on it in a later frame.
        m_Proc.Func = ConfirmWait;
        CommonDialog.ShowYesNoDialog(null, Localization.Get(ConfirmKey), Localization.Get(NoKey), Localization.Get(OkKey), () =>
        {
            ToolLog.SetLogAction(ActionNo);
            CommonDialog.ClosePeekDialog(false);
            m_ConfirmState = ConfirmState.Cancel;
        }, () =>
        {
            ToolLog.SetLogAction(ActionOk);
            CommonDialog.ClosePeekDialog(false);
            m_ConfirmState = ConfirmState.Ok;
            // Only OK sets the wait. Cancel leaves it at 0, so its answer is taken up the next
            // time ConfirmWait runs.
            m_ConfirmCloseWait = confirmWaitTime;
        }, ignoreBackKey: true);
    }

    protected override void OnSingletonDestroy()
    {
        m_Proc.Func = null;
        AssetBundleData.AddUnload(package_ignore_download_setting);
        // The waiting scene is loaded on top of this one, so it is removed here whichever way the
        // download ended.
        if (SceneManager.IsExistScene(SceneManager.SceneList.Waiting)) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        m_Waiting = null;
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
    }

    protected override void OnFrame() => m_Proc.Execute();

    public void SendCompleteConnect() { }
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        // Back is ignored when the scene is leaving, while the end is being waited for, and
        // between queueing and the panel's start. In the other steps it stops the download as a
        // cancel does.
        if (m_Proc.Func is null || m_Proc.Is(EndWait) || m_Proc.Is(WaitPanel)) return;
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        ShowEnd(stop: true);
    }

    private void ConfirmWait()
    {
        // Counts down before the answer is looked at: at 60 frames a second 0.18 s takes about 11
        // frames. With no answer yet the switch matches nothing and the step simply repeats.
        if (m_ConfirmCloseWait > 0)
        {
            m_ConfirmCloseWait -= Clock.DeltaTime;
            return;
        }
        switch (m_ConfirmState)
        {
            case ConfirmState.Cancel: ShowEnd(stop: true); break;
            case ConfirmState.Ok: LoadSetting(); break;
        }
    }

    private void LoadSetting()
    {
        // The next step is set before the download starts, so a callback that changes the step
        // during the start is not overwritten. If AddDownload returns false nothing is started and
        // the wait only checks for transfers already running.
        m_Proc.Func = WaitSettingDownload;
        if (AssetBundleDownload.AddDownload(package_ignore_download_setting, false, null))
            AssetBundleDownload.DownloadStart(OnDownloadError, true, true, false);
    }

    private void WaitSettingDownload()
    {
        // Waits only while both hold; as soon as one is false the text is loaded from its full
        // data path.
        if (AssetBundleDownload.IsDownloadData && AssetBundleDownload.IsDownload) return;
        AssetBundleLoad.AddLoad(ABD.GetDataFullPath(package_ignore_download_setting), null, null);
        AssetBundleLoad.LoadStart();
        m_Proc.Func = WaitSettingLoad;
    }

    private void WaitSettingLoad()
    {
        if (AssetBundleLoad.IsLoad) return;
        if (!m_ErrorFlag)
        {
            // Text such as "a\r\nb\r\n" becomes the two entries "a" and "b", because carriage
            // returns are trimmed and the empty last piece is dropped.
            if (ResourceLoader.LoadText(package_ignore_download_setting) is { } text)
                m_IgnoreDownLoadDirectoryList = ParseSetting(text);
            if (StartPackageDownload())
            {
                m_Proc.Func = WaitPanel;
                return;
            }
        }
        // Reached after an error or when nothing needs downloading. The flag is set here, so
        // EndWait leaves without a press on an end dialog.
        m_EndDownloadFlag = true;
        m_Proc.Func = EndWait;
    }

    private bool StartPackageDownload()
    {
        if (!ResourceLoader.NeedDownloadData) return false;
        m_Waiting = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting)?.GetComponent<AssetBundleWaitMain>();
        if (m_Waiting is null)
        {
            // without the waiting panel nothing could end the wait: stop and leave instead
            Log.Warning("package download: the waiting panel could not be made");
            ShowEnd(stop: true);
            return false;
        }
        m_Waiting.AllCountMode = true;
        m_Waiting.SetTelopType(AssetBundleWaitMain.TelopType.ALL_DOWNLOAD);
        m_Waiting.IndicatorCollider = false;
        m_Waiting.CancelButtonEnable = true;
        // The handler already on the panel is kept and called first, so cancelling still does the
        // panel's own work before OnCancel stops the download.
        var previous = m_Waiting.CancelButtonDelegate;
        m_Waiting.CancelButtonDelegate = () =>
        {
            previous?.Invoke();
            OnCancel();
        };
        // Only queues the assets; the transfer starts in WaitPanel, once the panel is there to
        // show it.
        AssetBundleDownload.PackeageDownloadAll(m_IgnoreDownLoadDirectoryList);
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, false);
        return true;
    }

    private void WaitPanel()
    {
        if (m_Waiting is null || !m_Waiting.IsPanelExist) return;
        AssetBundleDownload.DownloadStart(OnDownloadError, false, false, false);
        m_Proc.Func = DownloadWait;
    }

    private void DownloadWait()
    {
        if (AssetBundleDownload.IsDownloadData && AssetBundleDownload.IsDownload) return;
        // After an error the step stays here until the action given to the error dialog switches
        // to EndWait, so a failed download never shows the completion message.
        if (m_ErrorFlag) return;
        ShowEnd(stop: false);
        m_Waiting?.Complete(false);
    }

    private void OnDownloadError(Exception? e)
    {
        // A call without an exception is not treated as an error and leaves the flags as they are.
        if (e is null) return;
        m_ErrorFlag = true;
        // The error is noted at once, but the abort and the move to EndWait wait for the dialog to
        // run this action.
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.OPTION_BUNDLE_DL, e, () =>
        {
            AssetBundleDownload.Abort();
            m_EndDownloadFlag = true;
            m_Proc.Func = EndWait;
        });
    }

    private void OnCancel()
    {
        ToolLog.SetLogAction(ActionCancel);
        // The press is recorded in any case, yet ignored before the transfer starts and after the
        // end has begun, so a second end dialog is not opened.
        if (m_Proc.Is(WaitPanel) || m_Proc.Is(EndWait)) return;
        ShowEnd(stop: true);
    }

    private void ShowEnd(bool stop)
    {
        // Abort is called only for a stop; after a completed download there is nothing left to
        // cancel.
        if (stop) AssetBundleDownload.Abort();
        m_Proc.Func = EndWait;
        var shown = CommonDialog.ShowOKDialog(null, Localization.Get(stop ? StopKey : CompleteKey), Localization.Get(EndOkKey), () =>
        {
            CommonDialog.ClosePeekDialog(false);
            m_EndDownloadFlag = true;
        }, ignoreBackKey: true);
        // Without a dialog no button could set the flag and EndWait would wait for ever, so it is
        // set here.
        if (shown is null) m_EndDownloadFlag = true;
    }

    private void EndWait()
    {
        if (!m_EndDownloadFlag) return;
        // Cleared before the scene change, so the return is requested once even if further frames
        // run before this scene is destroyed.
        m_Proc.Func = null;
        var back = Application.Version != PlayerContext.LOCAL_VERSION ? SceneManager.SceneList.OptionList : SceneManager.SceneList.TitleLocal;
        SceneManager.ReturnToScene(back, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }
}
