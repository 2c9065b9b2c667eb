using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Options;
using Lumora.Screens.Shop;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// The title of the archive build. It never registers or logs in: in the application-ended mode it first shows the
/// refund information, then the terms, then the row of archive buttons and the package download; in the
/// server-ended mode the terms and the archive buttons only.
/// </summary>
public sealed class TitleLocalMain : TitleScreen<TitleLocalMain>
{
    public const string UserDataCaptionKey = "TITLE_LOCAL_USERDATA_CAPTION";
    public const string UserDataMessageKey = "TITLE_LOCAL_USERDATA_MESSAGE";

    public const string VOICE_CUE_SHEET = TitleCall.VOICE_CUE_SHEET;

    [NonSerialized] public SceneObject? m_btnParent;
    [NonSerialized] private CommonAssetManager? m_assets;

    /// <summary>The refund window was shown once in this run.</summary>
    public static bool m_isShowRepaiment;

    static TitleLocalMain()
    {
        World.ResetHooks += () => m_isShowRepaiment = false;
    }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<TitleLocalMain>(SceneManager.SceneList.TitleLocal);
        TitleTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        loginConnector = new LoginConnector(this);
        proc = new Procedure(Init);
    }

    // ---- steps ----

    public void Init()
    {
        proc!.Func = null;
        m_assets = new CommonAssetManager(new List<string> { AssetPathUtil.TitleVoiceCueSheetPath() }, false);
        m_assets.DownloadStart(() => { if (proc is not null) proc.Func = WaitAssetLoad; });
    }

    public void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        UIManager.InstantiatePanel(TitleTemplates.FramePath, UIGroup);
        UIManager.InstantiatePanel(TitleTemplates.OpeningPath, UIGroup);
        foreach (var hidden in TitleTemplates.HiddenAtBuild) Node(hidden)?.SetActive(false);
        // what this screen hides at fade-in is hidden from the first frame on, so it never flashes up
        HideForThisScreen();
        m_guardMask = Node("anc_center/spr_guard_mask");
        m_guardMask?.SetActive(false);
        Cover.Manager.CheckCreateCover();
        proc!.Func = WaitFadeIn;
    }

    public void WaitFadeIn()
    {
        proc!.Func = null;
        var mode = PlayerContext.appMode;
        Bind("anc_center/btn_screen", OnTapScreen);
        HideForThisScreen();
        if (mode != PlayerContext.AppMode.SERVER_END) Bind("anc_top_right/null_btn_download_all/btn_download_all", OnPackageDownload);
        else Node("anc_top_right/null_btn_download_all")?.SetActive(false);
        Bind("anc_top_right/null_btn_terms/btn_terms", () => TermsInfoWindow.Open(null));
        Bind("anc_top_right/null_btn_credit/btn_credit", () => CreditInfoWindow.Open(null));
        Bind("anc_top_right/null_btn_fterms/btn_fterms", () => NotificationsView.OpenCopyright());
        Bind("anc_bottom/null_btn_scenario/btn_scenario", () => EnterArchive(SceneManager.SceneList.ScenarioSelectionLocal));
        Bind("anc_bottom/null_btn_bgm/btn_bgm", () => EnterArchive(SceneManager.SceneList.BgmSelectionLocal));
        Bind("anc_bottom/null_btn_userdata/btn_userdata", OnUserData);
        Bind("anc_bottom/null_btn_album/btn_album", () => EnterArchive(SceneManager.SceneList.AlbumLocal));
        m_btnParent = Node("anc_bottom");
        m_btnParent?.SetActive(false);
        SetLabel("anc_bottom_left/null_id/txt_id", SaveContext.loginAccount);
        SetLabel("anc_bottom_left/null_ver/txt_ver", BundleVersion.GetBuildVersion());
        PlayTitleVoice();

        if (mode == PlayerContext.AppMode.SERVER_END || m_isShowRepaiment) TermsForUseFirst.Open(ShowButtons, false);
        else if (string.IsNullOrEmpty(SaveContext.loginAccount)) GuestRefund();
        else UserRefund();
        BgmManager.StartByType(BGMType.BGM_T01, null);
    }

    /// <summary>The nodes this title never shows: account and cache buttons, the touch text and both logos.</summary>
    public static readonly string[] HiddenByThisScreen =
    {
        "anc_top_right/null_btn_id", "anc_top_right/null_btn_cache_clear", "anc_bottom/null_touch_screen",
        "anc_top_left/null_top_left_logo/logo_anim", "anc_top_left/null_top_left_logo/logo_music",
    };

    private static void HideForThisScreen()
    {
        foreach (var hidden in HiddenByThisScreen) Node(hidden)?.SetActive(false);
        // the row waits for the terms, the package download for a mode that has it
        Node("anc_bottom")?.SetActive(false);
        if (PlayerContext.appMode == PlayerContext.AppMode.SERVER_END) Node("anc_top_right/null_btn_download_all")?.SetActive(false);
    }

    private void ShowButtons()
    {
        m_btnParent?.SetActive(true);
        if (proc is not null) proc.Func = WaitTouch;
    }

    public void OnTapScreen()
    {
        if (PlayerContext.appMode == PlayerContext.AppMode.SERVER_END) return;
        touchToNext = string.IsNullOrEmpty(SaveContext.loginAccount) ? TitleMain.TouchToNext.RepaimentGuest : TitleMain.TouchToNext.RepaimentUser;
    }

    public void WaitTouch()
    {
        FreeBackKeyOnce();
        if (touchToNext is TitleMain.TouchToNext.None or TitleMain.TouchToNext.Regist or TitleMain.TouchToNext.Login or TitleMain.TouchToNext.BattleStart) return;
        SeManager.PlaySE(SECommonDef.TAP_START);
        AssetBundleLoad.SetFastLoadEnable(OptionContext.enableAssetBundleFastLoad);
        if (touchToNext == TitleMain.TouchToNext.RepaimentGuest) GuestRefund();
        else UserRefund();
    }

    // ---- refund ----

    // the window is shown once a run, then the terms and the archive row follow
    protected override void RefundClosed()
    {
        m_isShowRepaiment = true;
        TermsForUseFirst.Open(ShowButtons, false);
    }

    // ---- buttons ----

    private void EnterArchive(SceneManager.SceneList scene)
    {
        VoiceManager.Stop();
        ReleaseVoice();
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    private void OnPackageDownload() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.PackageDownload, SceneManager.Type.Object, false, 0.3f, true, true, false, true);

    private void OnUserData()
    {
        if (string.IsNullOrEmpty(SaveContext.loginAccount))
        {
            CommonDialog.ShowOK(Localization.Get(UserDataCaptionKey), Localization.Get(UserDataMessageKey), ButtonColor.Red,
                Localization.Get(DialogBase.KeyButtonOk), null);
            return;
        }
        EnterArchive(SceneManager.SceneList.UserDataLocal);
    }
}
