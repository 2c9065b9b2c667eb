/*
 * Three debug scenes for asset bundles share this namespace. In the load test a button press turns
 * the typed number into a path, looks up its entry and passes it through DownLoadStart, LoadStart
 * and LoadData, while st records the stage that OnGui draws. The full download is a chain of
 * steps: m_Proc holds the current one, OnFrame runs it, and a step moves on by assigning the next
 * method to Func, from Init through the fade and the wait for the downloader to Downloading and
 * Done. The last class is an empty singleton.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The bundle load test: a background chosen by its number is downloaded when the cache lacks it, loaded with what
/// it needs and shown; "モデル削除" removes every model shown.
/// </summary>
public sealed class AssetBundleLoadTest : Component, IGuiClient
{
    public enum AssetBundleStatus { NONE = 0, DOWNLOAD_START = 1, DOWNLOADING = 2, DOWNLOADFINISHED = 3, LOADSTART = 4, LOADING = 5, LOADFINISHED = 6 }

    /// <summary>
    /// The number goes in without padding, so 12 gives bg_12.prefab and a typed 007 gives
    /// bg_7.prefab.
    /// </summary>
    public const string BackgroundPath = "Assets/Design/Prefabs/Backgrounds/bg_{0}.prefab";
    public const string GroundPath = "Assets/Resources/Prefabs/Debug/debug_bgGround.prefab";
    public const string LoadLabel = "背景モデル読み込み";
    public const string DeleteLabel = "モデル削除";
    public const string ErrorCaption = "エラー";
    public const string UnknownIdMessage = "登録されていない背景IDです。";
    public const string BadIdMessage = "入力した背景IDを確認してください。";
    public const string DownloadErrorMessage = "アセットバンドルダウンロードエラーが発生しました\n{0}";

    /// <summary>
    /// OnGui indexes this table directly, so a status added to the enum needs a text here too, or
    /// drawing it throws KeyNotFoundException.
    /// </summary>
    public static readonly IReadOnlyDictionary<AssetBundleStatus, string> ABDStatusDir = new Dictionary<AssetBundleStatus, string>
    {
        [AssetBundleStatus.NONE] = "-",
        [AssetBundleStatus.DOWNLOAD_START] = "ダウンロード開始",
        [AssetBundleStatus.DOWNLOADING] = "ダウンロード中",
        [AssetBundleStatus.DOWNLOADFINISHED] = "ダウンロード終了",
        [AssetBundleStatus.LOADSTART] = "読み込み開始",
        [AssetBundleStatus.LOADING] = "読み込み中",
        [AssetBundleStatus.LOADFINISHED] = "読み込み終了",
    };

    [NonSerialized] public string inputBgID = "";
    [NonSerialized] public AssetBundleStatus st = AssetBundleStatus.NONE;
    /// <summary>
    /// LoadData appends here and replaces nothing, so loading the same number twice leaves two
    /// models until DeleteModels runs.
    /// </summary>
    [NonSerialized] public readonly List<SceneObject> objList = new();
    [NonSerialized] public SceneObject? bgBase;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<AssetBundleLoadTest>(SceneManager.SceneList.AssetDownloadTest);
        // the ground under the models: an empty stage object (the sample backgrounds carry no drawable parts)
        Resources.RegisterTemplate(ResourceLoader.ResourceName(GroundPath), static () => new SceneObject("debug_bgGround"));
    }

    /// <summary>A new green style of size 30 at every use, as the screen may change it.</summary>
    public static GuiStyle stStyle => new(GuiSkin.Default.Label) { FontSize = 30, Normal = new GuiStyleState { TextColor = Color.Green } };

    protected override void OnCreated()
    {
        var ground = ResourceLoader.Load(GroundPath);
        if (ground.IsAlive()) bgBase = Instantiate(ground!);
        else Log.Warning("bundle load test: no ground template");
    }

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    /// <summary>
    /// The models and the ground were instantiated by this component, so it destroys them itself;
    /// the ground may be null if its template did not load.
    /// </summary>
    protected override void OnDestroyed()
    {
        DeleteModels();
        if (bgBase.IsAlive()) Destroy(bgBase!);
        bgBase = null;
    }

    public void SendMessageBack() => SceneManager.BackScene();

    /// <summary>
    /// Both button results are kept in locals and acted on after the last EndArea, so a load or an
    /// error dialog starts with no layout area left open.
    /// </summary>
    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        var w = gui.ScreenWidth;
        gui.BeginArea(new Rect(w * 0.5f, 50, w * 0.3f, 200));
        gui.Label(ABDStatusDir[st], stStyle);
        gui.EndArea();

        gui.BeginArea(new Rect(0, 200, 150, 25));
        inputBgID = gui.TextField(inputBgID, null, GuiOption.Width(150), GuiOption.Height(25));
        gui.EndArea();

        gui.BeginArea(new Rect(0, 225, 150, 50));
        var load = gui.Button(LoadLabel, null, GuiOption.Width(150), GuiOption.Height(50));
        gui.EndArea();
        gui.BeginArea(new Rect(0, 275, 150, 50));
        var delete = gui.Button(DeleteLabel, null, GuiOption.Width(150), GuiOption.Height(50));
        gui.EndArea();

        if (load) PressLoad();
        if (delete) DeleteModels();
    }

    public void PressLoad()
    {
        // NumberStyles.None admits digits only: "12" passes, while an empty field, " 12", "-1" and
        // anything above 2147483647 end in the error dialog.
        if (!int.TryParse(inputBgID, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            ShowError(BadIdMessage);
            return;
        }
        // Only what is thrown before LoadAssetBundle returns is caught here; a download or load
        // callback that runs later is outside this try.
        try { LoadAssetBundle(id); }
        catch (Exception e)
        {
            // said and logged here: a fault of the loaders must not end the frame of the whole screen
            Log.Exception(e, "bundle load test");
            ShowError(BadIdMessage);
        }
    }

    private static void ShowError(string message) => CommonDialog.ShowOKDialog(ErrorCaption, message, "OK", null);

    public void LoadAssetBundle(int id)
    {
        // The lookup uses the whole asset path as its key. A null result ends the attempt with a
        // dialog and leaves the status and the models as they were.
        var entry = ABD.GetDataFullPath(string.Format(CultureInfo.InvariantCulture, BackgroundPath, id));
        if (entry is null)
        {
            ShowError(UnknownIdMessage);
            return;
        }
        DownLoadStart(entry);
    }

    public void DownLoadStart(DownloadData entry)
    {
        // Abort has to come before AddDownload and AddLoad, so that it precedes the work queued
        // for this entry.
        AssetBundleManager.Abort();
        st = AssetBundleStatus.DOWNLOAD_START;
        var root = entry.Root;
        // Exists is read on the next line, so a root whose state is still unknown is checked
        // first.
        if (root.state == DownloadData.STATE.UNKNOWN) root.CheckState();
        if (root.Exists)
        {
            // With the root already in the cache the download stages are skipped and the status
            // goes on to loading within this same call.
            LoadStart(entry);
            return;
        }
        st = AssetBundleStatus.DOWNLOADING;
        AssetBundleDownload.AddDownload([entry], false);
        var started = AssetBundleDownload.DownloadStart(e =>
        {
            // The download can outlive the scene, and a destroyed component must not change its
            // status or instantiate models.
            if (!this.IsAlive()) return;
            if (e is null)
            {
                st = AssetBundleStatus.DOWNLOADFINISHED;
                LoadStart(entry);
                return;
            }
            Log.Warning("bundle load test: download failed: " + e.Message);
            // nothing is loading: the status says so rather than resting on "downloading"
            st = AssetBundleStatus.NONE;
            CommonDialog.ShowOKDialog(ErrorCaption, string.Format(CultureInfo.InvariantCulture, DownloadErrorMessage, e.Message), "OK", null);
        }, false, false, false);
        // When no download was started the entry goes straight on; LoadStart tests for itself
        // whether there is anything to load.
        if (!started) LoadStart(entry);
    }

    public void LoadStart(DownloadData entry)
    {
        var root = entry.Root;
        if (root.state == DownloadData.STATE.UNKNOWN) root.CheckState();
        // Either condition is enough: the root is in the cache, or the entry is already usable.
        if (!root.Exists && !entry.IsReadyToUse) return;
        st = AssetBundleStatus.LOADSTART;
        AssetBundleLoad.AddLoad([entry]);
        st = AssetBundleStatus.LOADING;
        // A false return leads to LoadData directly instead of through the callback. The callback
        // ignores its argument because LoadData checks IsReadyToUse itself.
        if (!AssetBundleLoad.LoadStart(_ => { if (this.IsAlive()) LoadData(entry); }, false, false)) LoadData(entry);
    }

    public void LoadData(DownloadData entry)
    {
        if (!entry.IsReadyToUse) return;
        st = AssetBundleStatus.LOADFINISHED;
        // The type pattern also rejects null, so a missing asset and one of another type both end
        // in the warning.
        if (entry.LoadAsset() is SceneObject template && template.IsAlive()) objList.Add(Instantiate(template));
        else Log.Warning("bundle load test: " + entry.loadPath + " holds no model");
        // Unloading comes after Instantiate, which needs the template, and also runs when no model
        // was found.
        AssetBundleData.Unload(entry, false);
    }

    public void DeleteModels()
    {
        // A model may already have been destroyed elsewhere, hence the check; clearing the list
        // then drops the dead references.
        foreach (var o in objList)
            if (o.IsAlive()) Destroy(o);
        objList.Clear();
    }
}

/// <summary>
/// The full download: the get-URL and download scenes fetch the asset list, then every entry the cache lacks is
/// downloaded while the screen counts them.
/// </summary>
public sealed class DebugDLSizeMain : SingletonBase<DebugDLSizeMain>, IGuiClient
{
    public const float FADE_WAIT = 0.5f;
    public const int WINDOW_WIDTH = 300, WINDOW_HEIGHT = 200;
    public const string NoServerMessage = "サーバーがありません (--server URL で起動してください)";
    public const string ErrorLine = "Done (ダウンロードエラー)";

    [NonSerialized] public DownloadMain? m_Downloader;
    [NonSerialized] private GetUrlMain? m_GetUrl;
    [NonSerialized] public string m_Message = "";
    /// <summary>
    /// Null when there is no server and again after destruction, which makes OnFrame do nothing.
    /// </summary>
    [NonSerialized] public Procedure? m_Proc;
    /// <summary>
    /// Set by OnDownloadEnd and read by Done to choose the final line.
    /// </summary>
    [NonSerialized] private bool m_Failed;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<DebugDLSizeMain>(SceneManager.SceneList.DLSizeMain);

    /// <summary>
    /// Gives the name of the method held in Func, such as "Downloading", or an empty text when
    /// there is no procedure.
    /// </summary>
    public string StepName => m_Proc?.Func?.Method.Name ?? "";

    /// <summary>No server to download from: the screen says so and waits for the back key.</summary>
    public bool NoServer { get; private set; }

    protected override void OnSingletonAwake()
    {
        // Both sources of an address must be missing for this branch. It returns before any scene
        // is loaded or m_Proc is made, so no step ever runs.
        if (HostSettings.ServerUrl is null && string.IsNullOrEmpty(NetworkContext.assetURL))
        {
            NoServer = true;
            m_Message = "no server";
            CommonDialog.ShowOKDialog(null, NoServerMessage, "OK", null);
            return;
        }
        m_GetUrl = SceneManager.LoadAdditive(SceneManager.SceneList.GetUrl)?.GetComponent<GetUrlMain>();
        m_Downloader = SceneManager.LoadAdditive(SceneManager.SceneList.DownLoad)?.GetComponent<DownloadMain>();
        m_Proc = new Procedure(Init);
    }

    protected override void OnSingletonDestroy()
    {
        // RemoveAll takes three references and this scene has only two of those objects, so a null
        // local fills the third place.
        BaseDataConnectMain? none = null;
        DataChain.RemoveAll(ref m_GetUrl, ref m_Downloader, ref none);
        m_Proc = null;
    }

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    protected override void OnFrame() => m_Proc?.Execute();

    /// <summary>
    /// The back key acts only when there is no server; otherwise the press is ignored.
    /// </summary>
    public void SendMessageBack()
    {
        if (NoServer) SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        gui.BeginArea(new Rect((gui.ScreenWidth - WINDOW_WIDTH) / 2, (gui.ScreenHeight - WINDOW_HEIGHT) / 2, WINDOW_WIDTH, WINDOW_HEIGHT));
        gui.Label("Now: " + m_Message);
        gui.EndArea();
    }

    public void Init()
    {
        Fade.SetColor(new Color(1, 1, 1, 1));
        Fade.Start(new Color(1, 1, 1, 0), FADE_WAIT);
        // The steps assign Func and then write their own name to m_Message, so the screen shows
        // the step that has just run, not the next one.
        m_Proc!.Func = WaitFadeIn;
        m_Message = "Init";
    }

    public void WaitFadeIn()
    {
        if (Fade.IsDone) m_Proc!.Func = WaitDownloadInit;
        m_Message = "WaitFadeIn";
    }

    public void WaitDownloadInit()
    {
        // A downloader that is missing or already destroyed counts as finished; otherwise the
        // chain would wait here for good.
        if (m_Downloader is null || !m_Downloader.IsAlive() || m_Downloader.isDone)
        {
            AssetBundleDownload.AddDownload(ABD.Data, false);
            AssetBundleDownload.DownloadStart(OnDownloadEnd, false, false, true);
            m_Proc!.Func = Downloading;
        }
        m_Message = "WaitDownloadInit";
    }

    public void Downloading()
    {
        // The end is found by polling IsDownload, not by the callback. Done stays the current step
        // and rewrites its message on each run, so a failure recorded late still shows.
        if (!AssetBundleDownload.IsDownload) m_Proc!.Func = Done;
        m_Message = "Downloading (" + AssetBundleDownload.GetCurrentCount().ToString(CultureInfo.InvariantCulture) + "/"
            + AssetBundleDownload.TotalCount.ToString(CultureInfo.InvariantCulture) + ")";
    }

    // a download that failed must not read as a clean finish
    public void Done() => m_Message = m_Failed ? ErrorLine : "Done";

    /// <summary>
    /// A null error means success. On failure the dialog's callback is empty, as nothing here is
    /// retried.
    /// </summary>
    private void OnDownloadEnd(Exception? error)
    {
        if (error is null) return;
        m_Failed = true;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.DEBUGDLSIZE_DL, error, () => { });
    }
}

/// <summary>A singleton with no fields and no behaviour of its own.</summary>
public sealed class DebugBundleVersion : SingletonBase<DebugBundleVersion>
{
    protected override void OnSingletonAwake() { }

    protected override void OnSingletonDestroy() { }
}
