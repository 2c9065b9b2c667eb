using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Shop;
using Lumora.Screens.Social;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// The title of the play build: the opening and its title call, the terms once, and on a tap the registration of a
/// new account and the login, or the login with the saved account, or (application ended) the refund information.
/// After a login it fades out to the tutorial when that is not finished, else to the login news.
/// </summary>
public sealed partial class TitleMain : TitleScreen<TitleMain>
{
    public enum TouchToNext
    {
        None = 0,
        Regist = 1,
        Login = 2,
        BattleStart = 3,
        RepaimentUser = 4,
        RepaimentGuest = 5,
    }

    public enum RequestStatus
    {
        None = 0,
        Requested = 1,
        Success = 2,
        Fail = 3,
    }

    /// <summary>Refund information to show; a new one is empty.</summary>
    public sealed class RepaimentParam
    {
        public string account_id = "";
        public int inquily_id;
        public string user_name = "";
        public int cp_buy;
        public bool isInit;

        /// <summary>A filled record from a refund answer (empty values without one).</summary>
        public static RepaimentParam From(Api.GameRefundResponse? r) => new()
        {
            account_id = r?.account_id ?? "", inquily_id = r?.inquiry_id ?? 0, user_name = r?.user_name ?? "", cp_buy = r?.cp_buy ?? 0,
            isInit = true,
        };
    }

    public const string SocialAchievementScene = "social_achievement";
    public const string OpeningTitle = "panel_title_opening_2_2/txt_title";
    /// <summary>The opening's name line: the play build is no archive.</summary>
    public const string GameName = "LUMORA";

    /// <summary>Result code of a registration whose install id is taken: the client draws a new one.</summary>
    public const int ResultUuidTaken = 207;

    /// <summary>Registration requests one tap may send while the server answers 207 (the first and four new ids).</summary>
    public const int MaxRegistRequests = 5;

    /// <summary>The platform achievement of a login outside the tutorial.</summary>
    public const int LoginAchievement = 10001;

    public const string SpriteGames = "games_controller", SpriteGamesGrey = "games_controller_grey";
    public const string SpriteAchievements = "games_achievements", SpriteAchievementsGrey = "games_achievements_grey";

    [NonSerialized] public RequestStatus registStatus;
    [NonSerialized] public bool isRegistFatalError;
    [NonSerialized] public RequestStatus loginStatus;
    [NonSerialized] public UISprite? gameServicesButtonSprite, achievementsButtonSprite;
    [NonSerialized] private int m_registRequests;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<TitleMain>(SceneManager.SceneList.Title);
        // the game-services objects live from the device start-up on; the scene only marks that the title asked
        Resources.RegisterTemplate(SceneManager.TemplatePath(SocialAchievementScene), () => new SceneObject(SocialAchievementScene));
        TitleTemplates.Register();
    }

    /// <summary>Registration requests sent since the last tap.</summary>
    public int RegistRequests => m_registRequests;

    protected override void OnSingletonAwake()
    {
        loginConnector = new LoginConnector(this);
        if (!SceneManager.IsExistScene(SocialAchievementScene)) SceneManager.LoadAdditive(SocialAchievementScene);
        if (ChatManager.Instance is { } chat) chat.FlagOnceInitialized = false;
        proc = new Procedure(Init);
        ToolLog.SetLogAction(LogActionDef.SCENE_TITLE);
        LocalPushManager.ResetStatus();
        AssetBundleData.ClearDisableAllUnload();
    }

    // ---- steps ----

    public void Init()
    {
        Clock.TimeScale = 1f;
        UserInfo.Inst.Name = "";
        proc!.Func = null;
        if (!ResourceLoader.NeedDownloadData)
        {
            proc.Func = WaitAssetLoad;
            return;
        }
        // The voice sheet is a nicety: a sheet that cannot be fetched leaves the title without its call.
        AssetBundleDownload.AddDownload(AssetPathUtil.TitleVoiceCueSheetPath(), false, null);
        if (!AssetBundleDownload.DownloadStart(VoiceDownloaded, false, false)) VoiceDownloaded(null);
    }

    private void VoiceDownloaded(Exception? error)
    {
        if (error is not null) Log.Warning("title voice sheet not downloaded, the title plays no call: " + error.Message);
        if (proc is not null) proc.Func = WaitAssetLoad;
    }

    public void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        UIManager.InstantiatePanel(TitleTemplates.FramePath, UIGroup);
        UIManager.InstantiatePanel(TitleTemplates.OpeningPath, UIGroup);
        foreach (var hidden in TitleTemplates.HiddenAtBuild) Node(hidden)?.SetActive(false);
        foreach (var hidden in HiddenByThisScreen) Node(hidden)?.SetActive(false);
        if (UIManager.GetUIObject(OpeningTitle)?.GetComponent<UILabel>() is { } name) name.Text = GameName;
        m_guardMask = Node("anc_center/spr_guard_mask");
        m_guardMask?.SetActive(false);
        Cover.Manager.CheckCreateCover();
        proc!.Func = WaitFadeIn;
    }

    /// <summary>What the online title never shows: the archive row and its top-right buttons, the animated logo.</summary>
    public static readonly string[] HiddenByThisScreen =
    {
        "anc_bottom/null_btn_scenario", "anc_bottom/null_btn_bgm", "anc_bottom/null_btn_userdata", "anc_bottom/null_btn_album",
        "anc_top_right/null_btn_download_all", "anc_top_right/null_btn_terms", "anc_top_right/null_btn_credit",
        "anc_top_right/null_btn_fterms", "anc_top_left/null_top_left_logo/logo_anim", "anc_top_left/null_top_left_logo/logo_music",
    };

    public void WaitFadeIn()
    {
        proc!.Func = null;
        var appEnd = PlayerContext.appMode == PlayerContext.AppMode.APP_END;
        Bind("anc_center/btn_screen", OnTapScreen);
        if (appEnd)
        {
            Node("anc_top_right/null_btn_id")?.SetActive(false);
            Node("anc_top_right/null_btn_cache_clear")?.SetActive(false);
        }
        else
        {
            Bind("anc_top_right/null_btn_id/btn_id_copy", OnAccountTransfer);
            Bind("anc_top_right/null_btn_cache_clear/btn_cache_clear", OnCacheClear);
        }
        SetLabel("anc_bottom_left/null_id/txt_id", SaveContext.loginAccount);
        SetLabel("anc_bottom_left/null_ver/txt_ver", BundleVersion.GetBuildVersion());
        Node("anc_top_left/null_top_left_logo/logo_anim")?.SetActive(false);

        gameServicesButtonSprite = Bind("anc_top_left/null_btn_games/btn_games", OnGameServices)?.GetComponent<UISprite>();
        achievementsButtonSprite = Bind("anc_top_left/null_btn_achievements/btn_achievements", OnAchievements)?.GetComponent<UISprite>();
        SetGameServicesSprites(SocialPlatformManager.Instance?.IsAuthenticated == true);

        TermsForUseFirst.Open(() =>
        {
            if (!appEnd) { if (proc is not null) proc.Func = WaitTouch; }
            else if (string.IsNullOrEmpty(SaveContext.loginAccount)) GuestRefund();
            else UserRefund();
        }, false);
    }

    /// <summary>The screen tap: only chooses what the next step does, so a tap while a call runs sends nothing.</summary>
    public void OnTapScreen()
    {
        ToolLog.SetLogAction(LogActionDef.TITLE_TAP);
        var noAccount = string.IsNullOrEmpty(SaveContext.loginAccount);
        touchToNext = PlayerContext.appMode == PlayerContext.AppMode.APP_END
            ? noAccount ? TouchToNext.RepaimentGuest : TouchToNext.RepaimentUser
            : noAccount ? TouchToNext.Regist : TouchToNext.Login;
    }

    public void WaitTouch()
    {
        FreeBackKeyOnce();
        if (touchToNext == TouchToNext.None) return;
        // the advertising id goes with the registration; the platform answers within its own bound
        if (touchToNext == TouchToNext.Regist && StaticManager.AdvertisingID is null) return;
        SeManager.PlaySE(SECommonDef.TAP_START);
        AssetBundleLoad.SetFastLoadEnable(OptionContext.enableAssetBundleFastLoad);
        switch (touchToNext)
        {
            case TouchToNext.Regist:
                m_registRequests = 0;
                Regist(BundleInfo.GetUUID());
                proc!.Func = WaitRegist;
                break;
            case TouchToNext.Login:
                Login();
                proc!.Func = WaitLogin;
                break;
            case TouchToNext.BattleStart:
                proc!.Func = WaitFadeOut;
                break;
            case TouchToNext.RepaimentUser:
                UserRefund();
                break;
            case TouchToNext.RepaimentGuest:
                GuestRefund();
                break;
        }
    }

    // ---- registration and login ----

    private void Regist(string uuid)
    {
        m_registRequests++;
        isRegistFatalError = false;
        registStatus = RequestStatus.Requested;
        loginConnector!.RequestRegisterAccount(uuid, success =>
        {
            if (!success) return;
            SaveContext.UUID = loginConnector!.UUID;
            SaveContext.loginAccount = loginConnector.AccountID;
            // the new identity is the only key to the account: on disk at once, not at the end of the run
            Preferences.Save();
            registStatus = RequestStatus.Success;
        }, RegistError);
    }

    /// <summary>
    /// A taken install id (207) is answered with a new one, quietly, up to the bound; the last one of a series and
    /// every other refusal let the plain error dialog show.
    /// </summary>
    private bool RegistError(ServerWebResponse response)
    {
        registStatus = RequestStatus.Fail;
        if (response.res == ResultUuidTaken && m_registRequests < MaxRegistRequests) return true;
        isRegistFatalError = true;
        return false;
    }

    public void WaitRegist()
    {
        if (loginConnector!.IsConnecting) return;
        switch (registStatus)
        {
            case RequestStatus.Fail when isRegistFatalError:
            case RequestStatus.Requested:
                // refused, or the call ended without an answer: the player taps again; nothing was saved
                BackToTouch();
                break;
            case RequestStatus.Fail:
                Regist(BundleInfo.GetAnotherUUID());
                break;
            case RequestStatus.Success:
                Login();
                proc!.Func = WaitLogin;
                break;
        }
    }

    private void Login()
    {
        loginStatus = RequestStatus.Requested;
        loginConnector!.RequestLogin(SaveContext.loginAccount, SaveContext.language,
            success => loginStatus = success ? RequestStatus.Success : RequestStatus.Fail);
    }

    public void WaitLogin()
    {
        if (loginConnector!.IsConnecting) return;
        if (loginStatus != RequestStatus.Success)
        {
            Fade.SetColor(Color.Clear);
            BackToTouch();
            return;
        }
        m_guardMask?.SetActive(true);
        // a result the server never answered goes out again first, so home shows the quest played
        proc!.Func = null;
        KeptQuestResult.Resend(new ConnectBase(this), answer =>
        {
            if (proc is null) return;
            // the player is told what the battle it lost the connection in brought before home shows it
            if (KeptQuestResult.CreditText(answer) is not { } credit)
            {
                proc.Func = WaitFadeOut;
                return;
            }
            CommonDialog.ShowOKDialog(Localization.Get(KeptQuestResult.CreditTitleKey), credit, Localization.Get(KeptQuestResult.CreditOkKey), null,
                () => { if (proc is not null) proc.Func = WaitFadeOut; });
        });
    }

    private void BackToTouch()
    {
        touchToNext = TouchToNext.None;
        proc!.Func = WaitTouch;
    }

    public void WaitFadeOut()
    {
        proc!.Func = null;
        VoiceManager.Stop();
        ReleaseVoice();
        if (TutorialManager.Unfinished)
        {
            // the tutorial's screens show the player's box, cost and stamina before any home screen has: the home
            // answer gives them first (a failed call leaves them as they were)
            new ConnectBase(this).Request(Api.GameHomeRequest.Create(), (ok, answer) =>
            {
                if (ok && answer is Api.GameHomeResponse home) UserInfo.Inst.InitInfo(home.user, home.pilot_list);
                // a refused start (an unknown step) goes on to the news rather than stay behind the guard
                if (!TutorialManager.StartTutorial()) ToNews();
            });
            return;
        }
        SocialAchievement.ReportAchievement(LoginAchievement, null);
        ToNews();
    }

    private static void ToNews() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.WebView, SceneManager.Type.Object, false, 0.3f, true, true, false, true);

    // ---- refund (application ended) ----

    protected override void RefundClosed()
    {
        if (proc is not null) proc.Func = WaitTouch;
    }
}
