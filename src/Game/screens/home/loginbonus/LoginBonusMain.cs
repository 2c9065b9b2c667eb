using Lumora.Api;
using Lumora.Data;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title;

namespace Lumora.Screens.Home;

/// <summary>
/// The login bonus scene ("login_bonus"). Login mode (after the news, or from home on a new day) plays the day's
/// stamps and goes home; menu mode (the home's button, "is_menu_mode" true) refreshes the stamp record with the
/// stamp list answer and shows the cards in tabs under the menu bars.
/// </summary>
public sealed class LoginBonusMain : SingletonBase<LoginBonusMain>
{
    public const string Group = "login_bonus";
    public const string MenuModeKey = "is_menu_mode";
    public const string ScreenButtonPath = "panel_login_bonus/anc_center/btn_screen";

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public LoginBonusController? m_ctrl;
    [NonSerialized] public bool m_is_menu_mode;
    [NonSerialized] public bool m_responseFlag;
    [NonSerialized] public GameLoginStampListResponse? m_response;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<LoginBonusMain>(SceneManager.SceneList.LoginBonus);
        LoginBonusTemplates.Register();
    }

    /// <summary>The name of the step the scene is in (tests and the debug view read it).</summary>
    public string? StepName => m_proc.Func?.Method.Name;

    protected override void OnFirstFrame()
    {
        ToolLog.SetLogAction(LogActionDef.SCENE_LOGIN_BONUS);
        m_is_menu_mode = SceneManager.CurrentScene?.args is { } args && args.TryGetValue(MenuModeKey, out var v) && v is true;
        if (m_is_menu_mode)
        {
            m_proc.Func = WaitConnect;
            return;
        }
        MyPageController.IsCheckUnitmaxExtendWindow = true;
        m_responseFlag = true;
        m_proc.FuncExec = InitStep;
    }

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(Group);
    }

    public void SendCompleteConnect() => m_responseFlag = true;

    // the queue has shown its dialog; the scene goes on with the login's stamp record
    public void SendFailedConnect() => m_responseFlag = true;

    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        if (m_is_menu_mode) GoBack();
    }

    private void WaitConnect()
    {
        // a change that sent no call owes no connect message: its end is the answer's absence
        if (!m_responseFlag && SceneManager.IsChanging) return;
        m_responseFlag = true;
        m_response = ConnectManager.Response<GameLoginStampListResponse>();
        if (m_response is not null) LoginContext.OverwriteLoginStampData(m_response);
        InitStep();
    }

    private void InitStep()
    {
        if (LoginContext.m_stamp is null || (!m_is_menu_mode && LoginContext.m_stampDone))
        {
            m_proc.Func = null;
            LeaveForHome();
            return;
        }
        m_proc.Func = WaitAssets;
    }

    private void WaitAssets()
    {
        if (!AssetBundleManager.IsDone) return;
        var panel = UIManager.InstantiatePanel(LoginBonusTemplates.PanelPath, Group);
        m_ctrl = panel.IsAlive() ? panel!.GetComponent<LoginBonusController>() : null;
        if (m_ctrl is null)
        {
            m_proc.Func = null;
            if (panel.IsAlive()) EngineObject.DestroyImmediate(panel!);
            LeaveForHome();
            return;
        }
        UIManager.GetUIObject(ScreenButtonPath)?.SetActive(false);
        m_proc.Func = WaitResponse;
    }

    private void WaitResponse()
    {
        if (!m_responseFlag) return;
        m_proc.Func = null;
        if (m_is_menu_mode) m_ctrl!.ShowWindowMenuMode();
        else m_ctrl!.ShowWindowLoginMode();
    }

    /// <summary>The day's stamps (after the news, or from home on a new day): not on the back stack.</summary>
    public static void OpenLoginMode() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.LoginBonus, SceneManager.Type.Object, false, 0.3f, true, true, false, true);

    /// <summary>The home's login bonus button: the cards in tabs, on the back stack, after the stamp list call.</summary>
    public static void OpenMenuMode() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.LoginBonus, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new KeyValuePair<string, object?>(MenuModeKey, true));

    /// <summary>Home, on the back stack, logging the move.</summary>
    public static void LeaveForHome()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_MYPAGE);
        GoHome();
    }

    /// <summary>The menu bar's home: the same change without the log.</summary>
    public static void GoHome() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    /// <summary>The menu bar's back and the back key in menu mode.</summary>
    public static void GoBack()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }
}
