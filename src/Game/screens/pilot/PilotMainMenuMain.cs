/*
 * Runs the pilot menu scene as a chain of steps held in m_proc, one call per frame. Awake starts
 * WaitAssetLoad, which hands over to WaitFadeIn once a SceneManager exists; that step idles until
 * SendCompleteConnect or SendFailedConnect has raised its flag, then builds the panel and empties
 * m_proc. The stored answer feeds the view's featured chip and trader mark, and the view's close
 * button is routed back to BackAction. Destroying the scene drops the step, the panel group and
 * the launcher.
 */
using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The pilot menu ("pilot_main_menu"): the featured pilot chip of the initial answer, the two exchange tickets and
/// the road that puts a chip on a unit from the pilot side.
/// </summary>
public sealed class PilotMainMenuMain : SingletonBase<PilotMainMenuMain>
{
    public const string m_groupName = "pilot_main_menu";
    public const string m_MenuTemplatePath = PilotTemplates.Dir + "panel_pilot_change_top.prefab";
    public const int LauncherDepth = 23;

    [NonSerialized] public PilotMainMenuView? m_pilotMainMenuView;
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private bool m_responseFlag;
    [NonSerialized] private bool m_failedConnect;
    [NonSerialized] private GamePilotChipMainResponse? m_response;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<PilotMainMenuMain>(SceneManager.SceneList.PilotMainMenu);
        PilotTemplates.Register();
    }

    /// <summary>
    /// An empty step alone does not prove the build: m_proc is also empty before awake and after
    /// the panel template was missing, so the view is checked too.
    /// </summary>
    public bool IsBuilt => m_proc.Func is null && m_pilotMainMenuView is not null;

    protected override void OnSingletonAwake()
    {
        ToolLog.SetLogAction(22);
        m_proc.Func = WaitAssetLoad;
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(m_groupName);
        Launcher.Manager.Clear();
    }

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect()
    {
        // The answer is stored before the flag goes up, because WaitFadeIn reads m_response as
        // soon as it sees the flag.
        m_response = ConnectManager.Response<GamePilotChipMainResponse>();
        m_responseFlag = true;
    }

    // a failed initial request ends the wait too: the top stays without a featured chip
    public void SendFailedConnect() => m_failedConnect = true;

    public void SendCompleteFadein() { }

    public void SendCompleteAssetBundle() { }

    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(1003);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    public void WaitAssetLoad()
    {
        if (SceneManager.Instance is null) return;
        m_proc.Func = WaitFadeIn;
    }

    public void WaitFadeIn()
    {
        if (!m_responseFlag && !m_failedConnect) return;
        // Cleared before the build so the panel is made once, and a missing template is not tried
        // again on the next frame.
        m_proc.Func = null;
        var view = m_pilotMainMenuView = UIManager.InstantiatePanel(m_MenuTemplatePath, m_groupName)?.GetComponent<PilotMainMenuView>();
        if (view is null)
        {
            Log.Warning("pilot_main_menu: panel template missing");
            return;
        }
        // The buttons stay off until the card list has been refreshed, since the equip road
        // matches chips against that list. A failed refresh leaves them off.
        view.SetBtnActive(false);
        view.closeAction = BackAction;
        if (m_response is { } answer)
        {
            view.Init();
            view.SetView(answer.list);
            view.SetTraderNewItem(answer.tpc_fg == 1);
        }
        if (CardDetailCallsCanSend) UserInfo.Inst.UpdateCardList(ok =>
        {
            // The view may have been destroyed while the request was under way.
            if (ok && view.IsAlive()) view.SetBtnActive(true);
        });
        TutorialSealedManager.OpenPilotParts();
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
    }

    private static bool CardDetailCallsCanSend => UI.Cards.CardDetailCalls.CanSend;
}
