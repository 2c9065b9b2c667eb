using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat event's menu ("defeat_menu"): the enemy forces of the hub's answer, each opening its detail, and the way
/// back home. The hub is loaded beside it (or asked again) and the menu is drawn once it holds the event.
/// </summary>
public sealed class DefeatMenuMain : SingletonBase<DefeatMenuMain>
{
    public const string Group = "event_defeat";
    public const int ActionEnter = 32, ActionEnemy = 90001, ActionBackKey = 1003;

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public DefeatMenuView? view;
    [NonSerialized] private DefeatEventData? hub;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatMenuMain>(SceneManager.SceneList.DefeatMenu);
        DefeatMenuTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_G01, "");
        ToolLog.SetLogAction(ActionEnter);
        m_proc.Func = TakeHub;
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() { }
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    /// <summary>True once the menu is drawn and waits for the player.</summary>
    public bool IsWaitingForPlayer => m_proc.Func is null && view.IsAlive() && !view!.IsMoving();

    private void TakeHub()
    {
        if (SceneManager.Instance is null) return;
        hub = DefeatEventData.Open();
        m_proc.Func = WaitEvent;
    }

    // the hub's error hook answers a failed event call (its dialog, then home); until an answer comes nothing is drawn
    private void WaitEvent()
    {
        if (hub.IsAlive() && hub!.EventResponse is null) return;
        m_proc.Func = null;
        if (!hub.IsAlive()) return;
        view = UIManager.InstantiatePanel(DefeatMenuTemplates.PanelPath, Group)?.GetComponent<DefeatMenuView>();
        if (!view.IsAlive())
        {
            Log.Warning("defeat_menu: the panel template is missing");
            return;
        }
        view!.closeAction = BackAction;
        Tutorial.TutorialSealedManager.OpenDefeatEvent(Tutorial.TutorialOpenMain.OpenType.DefeatMenu);
        view.SetData(hub!.EventResponse!.detail_list, OnEnemy);
        view.MoveWindowIn(true, null);
    }

    private void OnEnemy(SSvGekitaiEventDetail detail)
    {
        if (!hub.IsAlive()) return;
        ToolLog.SetLogAction(ActionEnemy);
        hub!.OpenDetail(detail);
    }

    private void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        view?.SetTouchable(false);
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f);
    }
}
