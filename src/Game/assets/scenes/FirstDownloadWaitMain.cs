/*
 * Drives start-up as steps held in a Procedure that runs once per frame: consent dialogs or none,
 * then Wait, SetUpWait and the change to the title. Wait polls the three additive scenes through
 * DataChain and, when all are gone, calls the static LoadStart, whose callback raises a flag that
 * SetUpWait polls. That flag and the load generation are static, so they outlast any one instance
 * of this scene. LoadStart must come before SetUpWait, because it lowers the flag left by an
 * earlier load.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>
/// The first-download scene, the second step of every start: asks once per application version whether the player
/// agrees to the download, then runs the get-URL, download and master-data scenes side by side while the tutorial
/// prologue plays, loads the start-up set (shaders, tips, sound-effect definitions) and changes to the title.
/// Its start-up load is shared with the re-download and return-from-battle scenes.
/// </summary>
public sealed class FirstDownloadWaitMain : SingletonBase<FirstDownloadWaitMain>
{
    public const string TipsLocalizationPath = "Assets/Design/Texts/Tips/TipsLocalization.txt";
    public const string TipsSettingPath = "Assets/Design/Texts/Tips/TipsSetting.txt";
    public const string AddLocalizationPath = "Assets/Design/Texts/AddText/AddLocalization.txt";
    public const string FirstDownloadKey = "first-download";

    public const string KeyConfirmTitle = "FIRST_DOWNLOAD_CONFIRM_TITLE";
    public const string KeyConfirmMessage = "FIRST_DOWNLOAD_CONFIRM_MESSAGE";
    public const string KeyNo = "FIRST_DOWNLOAD_NO";
    public const string KeyYes = "FIRST_DOWNLOAD_YES";
    public const string KeyDialogTitle = "FIRST_DOWNLOAD_DIALOG_TITLE";
    public const string KeyDialogMessage = "FIRST_DOWNLOAD_DIALOG_MESSAGE";

    /// <summary>The start-up set's tags and files, in load order.</summary>
    public static readonly string[] StartupTags = { "shader", "tips" };
    public static readonly string[] StartupFiles =
    {
        AssetPathUtil.SE.CommonSeDefine, AssetPathUtil.SE.BattleSeDefine, AssetPathUtil.SE.StorySeDefine,
    };

    private static bool s_isLoadDone;
    /// <summary>
    /// Number of the newest start-up load; loadCallback compares its own number with this one to
    /// recognise a superseded load.
    /// </summary>
    private static int s_loadGeneration;

    /// <summary>
    /// The field exists for its initializer, which registers the reset hook once when the type's
    /// statics are set up.
    /// </summary>
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            s_isLoadDone = false;
            s_loadGeneration = 0;
        };
        return true;
    }

    /// <summary>The start-up load has finished; false from <see cref="LoadStart"/> until its load succeeded.</summary>
    public static bool IsLoadDone
    {
        get => s_isLoadDone;
        set => s_isLoadDone = value;
    }

    /// <summary>
    /// Each of these three is null when its scene was not obtained or has already been removed;
    /// DataChain clears them by reference, and null counts as finished.
    /// </summary>
    [NonSerialized] private GetUrlMain? m_GetUrl;
    [NonSerialized] private DownloadMain? m_Downloader;
    [NonSerialized] private BaseDataConnectMain? m_BaseData;
    [NonSerialized] private Procedure? m_Proc;
    [NonSerialized] private CommonDialog? confirmDialog;
    [NonSerialized] private bool isLoadTutorialPrologue;

    public bool IsPrologueLoaded => isLoadTutorialPrologue;
    /// <summary>
    /// Delegates compare by target and method, so a fresh method group equals the stored step as
    /// long as both belong to this instance.
    /// </summary>
    public bool IsWaiting => m_Proc?.Func == Wait;
    public bool IsSettingUp => m_Proc?.Func == SetUpWait;

    protected override void OnSingletonAwake() => m_Proc = new Procedure();

    protected override void OnFirstFrame()
    {
        isLoadTutorialPrologue = false;
        // Consent counts only for the version it was given in: a flag saved under another version
        // is cleared below and the question comes up again.
        if (SaveContext.FirstDownLoadConfirm && SaveContext.FirstDownLoadConfirmVersion == Application.Version)
        {
            StartWait();
            return;
        }
        if (SaveContext.FirstDownLoadConfirm) SaveContext.FirstDownLoadConfirm = false;
        LoadTutorialPrologue();
        ShowStartWaitConfirmDialog();
    }

    protected override void OnFrame() => m_Proc?.Execute();

    /// <summary>
    /// Reached both before the question and from StartWait, so the flag keeps the scene from being
    /// added and the fade from being started a second time.
    /// </summary>
    private void LoadTutorialPrologue()
    {
        if (isLoadTutorialPrologue) return;
        isLoadTutorialPrologue = true;
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialPrologue);
        TutorialState.PrologueOverFirstDownload = true;
        Fade.SetColor(Color.Black);
        Fade.Start(Color.Clear, 0.5f);
    }

    private void CloseDialogAction()
    {
        if (confirmDialog.IsAlive()) confirmDialog!.Close(false);
        confirmDialog = null;
    }

    /// <summary>
    /// Refusing leads to the OK dialog, and closing that leads back here, so agreeing is the one
    /// way on to StartWait. The back key is ignored in both dialogs, which keeps the player from
    /// dropping out of this loop.
    /// </summary>
    private void ShowStartWaitConfirmDialog()
    {
        CloseDialogAction();
        var go = CommonDialog.ShowYesNoDialog(Localization.Get(KeyConfirmTitle), Localization.Get(KeyConfirmMessage),
            Localization.Get(KeyNo), Localization.Get(KeyYes), ShowStartWaitLoopDialog, () =>
            {
                SaveContext.FirstDownLoadConfirm = true;
                SaveContext.FirstDownLoadConfirmVersion = Application.Version;
                StartWait();
            }, ignoreBackKey: true);
        confirmDialog = go?.GetComponent<CommonDialog>();
    }

    private void ShowStartWaitLoopDialog()
    {
        CloseDialogAction();
        var go = CommonDialog.ShowOKDialog(Localization.Get(KeyDialogTitle), Localization.Get(KeyDialogMessage),
            Localization.Get(KeyYes), ShowStartWaitConfirmDialog, ignoreBackKey: true);
        confirmDialog = go?.GetComponent<CommonDialog>();
    }

    private void StartWait()
    {
        CloseDialogAction();
        m_GetUrl = SceneManager.LoadAdditive(SceneManager.SceneList.GetUrl)?.GetComponent<GetUrlMain>();
        m_Downloader = SceneManager.LoadAdditive(SceneManager.SceneList.DownLoad)?.GetComponent<DownloadMain>();
        m_BaseData = SceneManager.LoadAdditive(SceneManager.SceneList.BaseData)?.GetComponent<BaseDataConnectMain>();
        // A scene that could not be loaded counts as done here, so it cannot block the start. The
        // get-URL scene is not consulted; on this path it stays loaded until ChangeScene removes
        // it.
        if ((m_Downloader is null || m_Downloader.isDone) && (m_BaseData is null || m_BaseData.IsCompleted))
        {
            LoadStart();
            if (m_Proc is not null) m_Proc.Func = SetUpWait;
            return;
        }
        // the prologue shows the download's bar over its slides (its wait screen counts and shows nothing)
        LoadTutorialPrologue();
        if (m_Proc is not null) m_Proc.Func = Wait;
    }

    private void Wait()
    {
        if (DataChain.RemoveFinished(ref m_GetUrl, ref m_Downloader, ref m_BaseData))
        {
            LoadStart();
            if (m_Proc is not null) m_Proc.Func = SetUpWait;
        }
    }

    private void SetUpWait()
    {
        if (IsLoadDone) ChangeScene();
    }

    /// <summary>
    /// Clearing the step at the end keeps SetUpWait, which would still find the flag raised, from
    /// requesting the title again on the next frame.
    /// </summary>
    private void ChangeScene()
    {
        DataChain.RemoveAll(ref m_GetUrl, ref m_Downloader, ref m_BaseData);
        DownloadScenes.ChangeToTitle();
        SystemFunction.SaveInt(FirstDownloadKey, 1);
        if (m_Proc is not null) m_Proc.Func = null;
    }

    /// <summary>
    /// After ChangeScene the three references are already null and RemoveAll does nothing; it
    /// matters when this root is destroyed earlier in the chain.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        DataChain.RemoveAll(ref m_GetUrl, ref m_Downloader, ref m_BaseData);
        if (SceneManager.IsExistScene(SceneManager.SceneList.TutorialPrologue)) SceneManager.RemoveScene(SceneManager.SceneList.TutorialPrologue);
        if (SceneManager.IsExistScene(SceneManager.SceneList.Waiting)) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        m_Proc = null;
    }

    // The start-up load --------------------------------------------------------------------------

    /// <summary>
    /// Releases every loaded bundle and loads the start-up set. A set with nothing to load completes at once; a
    /// failed load shows the download error dialog, whose closing restarts the data chain from the re-download scene.
    /// </summary>
    public static void LoadStart()
    {
        // Lowered before the load is started, since with nothing to load the callback runs inside
        // this method and raises it again before returning.
        IsLoadDone = false;
        // Each callback captures its own number. If a second call comes while load 1 is running,
        // the counter becomes 2, and load 1's late result finds 1 against 2 and is dropped,
        // whether it succeeded or failed.
        var generation = ++s_loadGeneration;
        AssetBundleData.UnloadAll();
        foreach (var tag in StartupTags) AssetBundleLoad.AddLoadTag(tag);
        foreach (var file in StartupFiles) AssetBundleLoad.AddLoad(file, null);
        if (!AssetBundleLoad.LoadStart(ok => loadCallback(ok, generation))) loadCallback(true, generation);
    }

    private static void loadCallback(bool success, int generation)
    {
        // A later start-up load took over.
        if (generation != s_loadGeneration) return;
        // The flag stays false on this path, so a scene in SetUpWait keeps waiting until closing
        // the dialog starts the re-download.
        if (!success)
        {
            Log.Warning("start-up load failed; the data chain restarts");
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.DLMAIN_CONTENTS,
                new AssetBundleDownloadException("start-up load failed", AssetBundleDownloadException.ERRORCODE.UNKNOWN, true),
                SceneManager.ReDownload);
            return;
        }
        // Runs after the load because the "shader" tag is part of the set. Each text that cannot
        // be read is skipped without failing the start, and the flag is raised last, so whoever
        // polls it finds the texts already applied.
        ShaderWarmup.WarmupAll();
        if (ResourceLoader.LoadText(TipsLocalizationPath) is { } tips) Localization.LoadCsv(tips);
        if (ResourceLoader.LoadText(TipsSettingPath) is { } setting) AssetBundleWaitMain.SetTipsSetting(setting);
        if (ResourceLoader.LoadText(AddLocalizationPath) is { } add) Localization.LoadCsv(add);
        Seam<IAssetMedia>.Calls.StartUpLoaded();
        IsLoadDone = true;
    }
}
