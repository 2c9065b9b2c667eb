/*
 * Runs the option list scene as a chain of frame steps held in m_proc: Init, WaitAssetLoad, then
 * WaitFadeIn, after which the procedure is null. WaitAssetLoad creates the panel and gives its
 * view the back action, and WaitFadeIn slides the view in and sets up the launcher.
 * RegisterTemplate has to run before the scene is opened, because it registers both the scene and
 * the panel templates the steps instantiate.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.UI;

namespace Lumora.Screens.Options;

/// <summary>
/// The option list ("option_list"): the hub of the option screens. It waits for no request; once the scene's assets
/// are loaded the list is made, slides in and the pop-up main menu is shown over it.
/// </summary>
public sealed class OptionListMain : SingletonBase<OptionListMain>
{
    public const string Group = "option_list";
    public const int ActionOpen = 30, ActionBackKey = 1003, LauncherDepth = 14;

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public OptionListView? m_view;
    /// <summary>
    /// Starts true, so WaitFadeIn passes on its first run unless something has cleared the flag.
    /// </summary>
    [NonSerialized] public bool m_responseFlag = true;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<OptionListMain>(SceneManager.SceneList.OptionList);
        OptionListTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        // The procedure is dropped first so no later step runs against the panel group cleared
        // next.
        m_proc.Func = null;
        UIManager.ClearGroup(Group);
        Launcher.Manager.Clear();
    }

    protected override void OnFirstFrame() => m_proc.Func = Init;

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    /// <summary>True once the list has slid in and waits for the player.</summary>
    public bool IsWaitingForPlayer => m_proc.Func is null && m_view.IsAlive() && !m_view!.IsMoving();

    private void Init()
    {
        ToolLog.SetLogAction(ActionOpen);
        m_proc.Func = WaitAssetLoad;
    }

    private void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        var panel = UIManager.InstantiatePanel(OptionListTemplates.PanelPath, Group);
        m_view = panel.IsAlive() ? panel!.GetComponent<OptionListView>() : null;
        if (m_view.IsAlive())
        {
            // The buttons stay off until WaitFadeIn, so an entry cannot be pressed before the list
            // starts to slide in.
            m_view!.SetBtnTouchableState(false);
            m_view.closeAtion = BackAction;
        }
        else Log.Warning("option list: the panel template is missing");
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Menu, null, true);
        m_proc.Func = WaitFadeIn;
    }

    private void WaitFadeIn()
    {
        if (!m_responseFlag) return;
        if (m_view.IsAlive())
        {
            m_view!.SetBtnTouchableState(true);
            m_view.MoveWindowIn(true, null);
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        // The null procedure marks the end of the opening; IsWaitingForPlayer needs it together
        // with a view that has stopped moving.
        m_proc.Func = null;
    }
}
