using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Gacha;
using Lumora.Screens.Growth;
using Lumora.Screens.Pilot;
using Lumora.Screens.Quest;
using Lumora.Screens.Social;
using Lumora.Screens.Title;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Home;

/// <summary>
/// The home scene's root ("my_page"): waits for the home call, turns to the login bonus on a new day or when the
/// answer asks for a special one, else builds the screen one step a frame and hands it to the controller.
/// </summary>
public sealed class MyPageMain : SingletonBase<MyPageMain>
{
    public const string Group = "my_page";
    public const string PanelPath = MyPageTemplates.ViewPath;
    public const string RetryMessageKey = "ERROR_NETWORK_RETRY";
    public const string RetryButtonKey = ServerWebAccessManager.RetryButtonKey;
    /// <summary>Seconds of unscaled time the build waits for the party's mini models before it goes on without them.</summary>
    public const float MiniModelWaitLimit = 10f;

    [NonSerialized] public bool isCompleteConnect;
    [NonSerialized] public bool isLoginBonus;
    [NonSerialized] public bool backLock;
    [NonSerialized] public MyPageDataModel? myPageDatamodel;
    [NonSerialized] public MyPageController? myPageController;
    [NonSerialized] private MyPageView? myPageView;
    [NonSerialized] public OpenContents.Manager m_openContents = new();
    [NonSerialized] public bool isCompleteOpenContentsConnect;
    [NonSerialized] public bool isCompleteBeginnerMissionConnect;
    [NonSerialized] private List<SSvMissionList> m_beginnerMissionList = new();

    [NonSerialized] private readonly Procedure m_build = new();
    [NonSerialized] private GameHomeResponse? m_res;
    [NonSerialized] private double m_miniWaitStart;
    [NonSerialized] private ChatViewControllMain? m_chatView;
    [NonSerialized] private bool m_homeFailed, m_retryShown;
    [NonSerialized] private bool m_homeAnswered, m_noCall;
    // the login-stamp answer count a special diversion waits for: one diversion per answer, so the home and the
    // login bonus never hand the player back and forth
    private static int s_spDivertedFor = -1;

    static MyPageMain() => World.ResetHooks += () => s_spDivertedFor = -1;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<MyPageMain>(SceneManager.SceneList.MyPage);
        MyPageTemplates.EnsureRegistered();
    }

    /// <summary>The view of the built screen; a bare one stands in under this root before the panel is placed.</summary>
    public MyPageView View => myPageView.IsAlive()
        ? myPageView!
        : myPageView = SceneObject.GetComponentInChildren<MyPageView>(true) ?? SceneObject.AddComponent<MyPageView>();

    public List<SSvMissionList> BeginnerMissionList => m_beginnerMissionList;

    /// <summary>The build step the root waits in (tests and the debug view read it); none once built.</summary>
    public string? StepName => m_build.Func?.Method.Name;

    protected override void OnSingletonAwake()
    {
        isCompleteConnect = false;
        if (SceneManager.Instance is not null) SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.IconOnly;
        // without a login in this run there is no last login to compare the day with
        if (LoginContext.AnswerCount > 0 && LoginContext.IsDateChangedFromLastLogin())
        {
            isLoginBonus = true;
            var login = new MenuAdditionalLogin();
            login.RequestLogin(LoginBonusMain.OpenLoginMode, false);
            // a failed stamp call builds the home as usual rather than leaving an empty screen
            m_build.Func = () =>
            {
                if (login.IsConnecting || SceneManager.IsChanging) return;
                isLoginBonus = false;
                StartBuild();
                if (m_homeAnswered) SendCompleteConnect();
                else if (m_homeFailed) SendFailedConnect();
            };
            return;
        }
        isLoginBonus = false;
        StartBuild();
    }

    private void StartBuild()
    {
        backLock = true;
        StaticManager.ClearBackStack();
        FieldMapCaptainTaskContext.Clear();
        m_build.Func = WaitSceneManager;
        ToolLog.SetLogAction(4);
    }

    protected override void OnFrame() => m_build.Execute();

    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }

    public void SendCompleteConnect()
    {
        m_homeAnswered = true;
        isCompleteConnect = !isLoginBonus && !ExecSpLoginBonus();
    }

    /// <summary>
    /// A failed or broken home answer: after the queue's own dialog, a retry dialog whose button enters the home again.
    /// Nothing of the answer was applied, so the player state and the saved snapshot stay as they were.
    /// </summary>
    public void SendFailedConnect()
    {
        m_homeFailed = true;
        if (isLoginBonus || m_retryShown) return;
        m_retryShown = true;
        m_build.Func = null;
        ErrorDialogManager.RequestSimple(Localization.Get(RetryMessageKey), "system", null, EnterAgain, null, null,
            Localization.Get(RetryButtonKey), DialogBase.Option.None);
    }

    private static void EnterAgain() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, false, 0.3f, true, true, false, true);

    public void SendCompleteFadeout()
    {
        CommonDialog.CloseAllDialog(true);
        UIManager.ClearGroup(Group);
    }

    /// <summary>The back key: the quit dialog once the screen is built, with the unit swipe locked while it shows.</summary>
    public void SendMessageBack()
    {
        if (backLock || PickupGashaIntroduction.GetInstance(false) is not null) return;
        var ctrl = myPageController.IsAlive() ? myPageController : null;
        if (ctrl is not null) ctrl.swipeLock = true;
        StaticManager.OpenQuitDialog(() =>
        {
            if (ctrl.IsAlive()) ctrl!.swipeLock = false;
        });
    }

    /// <summary>Turns to the login bonus when the home answer asks for a special one; true when it did.</summary>
    public bool ExecSpLoginBonus()
    {
        var res = ConnectManager.Response<GameHomeResponse>();
        if (res is null || res.is_sp_login_bonus < 1 || s_spDivertedFor == LoginContext.AnswerCount) return false;
        s_spDivertedFor = LoginContext.AnswerCount + 1;
        m_build.Func = null;
        // a failed stamp call builds the home as usual rather than leaving the screen guarded
        var login = new MenuAdditionalLogin();
        login.RequestLogin(LoginBonusMain.OpenLoginMode, true);
        m_build.Func = () =>
        {
            if (login.IsConnecting || SceneManager.IsChanging) return;
            isCompleteConnect = true;
            m_build.Func = WaitSceneManager;
        };
        return true;
    }

    protected override void OnSingletonDestroy()
    {
        if (ChatManager.Instance is { } chat) chat.Enable = false;
        m_build.Func = null;
        isCompleteConnect = false;
        BattleData.AssetManager.Unload();
        if (SceneManager.Instance is not null) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        OpenContents.Manager.Clear();
    }

    // Build ------------------------------------------------------------------------------------------

    private void WaitSceneManager()
    {
        if (SceneManager.Instance is null) return;
        m_build.FuncExec = WaitConnect;
    }

    private void WaitConnect()
    {
        if (!isCompleteConnect)
        {
            // a change that sent no call (no server) owes no connect message: the screen stays bare
            if (SceneManager.IsChanging || m_homeAnswered || m_homeFailed || isLoginBonus) return;
            Log.Warning("home: no home call was sent; the screen stays without its data");
            m_noCall = true;
        }
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(PanelPath, Group);
        if ((go.IsAlive() ? go!.GetComponent<MyPageView>() : null) is { } placed) myPageView = placed;
        UIManager.EndGroup();
        var view = View;
        view.CreateModelAndBgInstance();
        view.Display = false;
        view.AllButtonGuard = true;
        if (view.chatTopView.IsAlive()) view.chatTopView!.ShowVisible(false);
        Hide(view.battleDefeat);
        Hide(view.advertisingBtn);
        if (m_noCall)
        {
            // nothing to fill it with and nobody to ask: the bare screen stays, asking nothing more
            m_build.Func = null;
            if (SceneManager.Instance is not null) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
            backLock = false;
            return;
        }
        m_res = ConnectManager.Response<GameHomeResponse>();
        m_beginnerMissionList = new List<SSvMissionList>();
        if (MenuTutorial.AsksNoContents)
        {
            isCompleteOpenContentsConnect = true;
            isCompleteBeginnerMissionConnect = true;
        }
        else
        {
            m_openContents.Setup();
            // a failed list still lets the build end: the screen simply has no release notices
            if (OpenContents.Manager.Connector?.RequestGameContentsReleaseList(_ => isCompleteOpenContentsConnect = true) != true)
                isCompleteOpenContentsConnect = true;
            if (m_res?.mission_list is { } listed)
            {
                m_beginnerMissionList.AddRange(listed);
                isCompleteBeginnerMissionConnect = true;
            }
            else
            {
                MissionDataManager.Inst.GetMissionList((ok, missions, _, _) =>
                {
                    if (ok && missions is not null)
                        m_beginnerMissionList.AddRange(missions.Where(m => m.mtype == BeginnerMission.MissionType));
                    isCompleteBeginnerMissionConnect = true;
                });
            }
        }
        m_build.Func = WaitOpenContents;
    }

    private void WaitOpenContents()
    {
        // the steps after the lists draw nothing until the set-up: each runs in the frame its wait ends
        if (isCompleteOpenContentsConnect) m_build.FuncExec = WaitBeginnerMission;
    }

    private void WaitBeginnerMission()
    {
        if (!isCompleteBeginnerMissionConnect) return;
        var view = View;
        m_chatView = ChatManager.Instance?.CreateChatView(Group, view.chatTopView, 0, 0);
        view.SetChatBtn = m_chatView;
        if (m_res is null)
        {
            // the answer went missing: enter again rather than stay guarded
            m_build.Func = null;
            SendFailedConnect();
            return;
        }
        m_res.p_time += TimeManager.CurrentTime;
        var ids = new List<int>();
        if (m_res.party is { Length: > 0 } parties && parties[0] is { } party)
        {
            foreach (var u in party.unit ?? []) if (u is not null) ids.Add(u.bid);
            if (party.cap is { } cap) ids.Add(cap.bid);
        }
        m_miniWaitStart = Clock.UnscaledTime;
        if (ids.Count == 0)
        {
            m_build.Func = null;
            Finish(m_res);
            return;
        }
        BattleData.AssetManager.DownLoadMini(ids);
        m_build.FuncExec = WaitMiniModels;
    }

    private void WaitMiniModels()
    {
        if (!BattleData.AssetManager.IsComplete)
        {
            if (Clock.UnscaledTime - m_miniWaitStart < MiniModelWaitLimit) return;
            Log.Warning("home: the party's mini models did not arrive in time; the placeholder shapes stand in");
        }
        m_build.Func = null;
        Finish(m_res!);
    }

    private void Finish(GameHomeResponse res)
    {
        var view = View;
        if (SceneManager.Instance is not null) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        if (view.BeginnerMissionCtrl.IsAlive() && view.BeginnerMissionCtrl!.GetComponent<BeginnerMission.Controller>() is { } beginner)
            beginner.Setup(m_beginnerMissionList);
        myPageDatamodel = new MyPageDataModel(res);
        if (m_chatView.IsAlive()) m_chatView!.SetVisible(ChatViewControllMain.FlagChatEnable && !MenuTutorial.Locked(MenuLocks.PopUps));
        myPageDatamodel.isPremiumPackEnd = res.p_end == 1;
        myPageController = SceneObject.GetComponent<MyPageController>() ?? SceneObject.AddComponent<MyPageController>();
        myPageController.Setup(myPageDatamodel, view, res);
        view.AllButtonGuard = false;
        backLock = false;
        TutorialSealedManager.SealedSeiha();
        TutorialSealedManager.SealedArena(res.arena == 0);
        TutorialSealedManager.SealedTrader();
        if (res.c_list is { } campaigns)
        {
            VPartsChangeConfirmWindow.SetCampaignGold(campaigns);
            VPartsReinforceView.SetCampaignGold(campaigns);
            VPartsReinforceView.SetCampaignSuccessGold(campaigns);
            VPartsReinforceView.SetCampaignSuccessCP(campaigns);
        }
        FieldMapCaptainTaskContext.SetEnableAutoModeButton(res.multi_auto);
        TutorialMyPageTeamMain.StartOperator();
        TutorialMissionMain.StartOperator();
    }

    private static void Hide(SceneObject? go)
    {
        if (go.IsAlive()) go!.SetActive(false);
    }
}
