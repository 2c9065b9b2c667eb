using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat event's menu ("defeat_menu"): the enemy forces of the hub's answer, each opening its detail, and the way
/// back home. The hub is loaded beside it (or asked again) and the menu is drawn once it holds the event.
/// </summary>
public sealed class DefeatMenuMain : MenuSceneMainBase<DefeatMenuMain>
{
    public const string Group = "event_defeat";
    public const int ActionEnter = 32, ActionEnemy = 90001, ActionReward = 90002, ActionBackKey = 1003;
    public const string InformationTitleKey = "DEFEAT_NOTIFICATION";

    [NonSerialized] public DefeatMenuView? view;
    [NonSerialized] private DefeatEventData? hub;
    [NonSerialized] private bool answered;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatMenuMain>(SceneManager.SceneList.DefeatMenu);
        DefeatMenuTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_G01, "");
        ToolLog.SetLogAction(ActionEnter);
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    /// <summary>True once the menu is drawn and waits for the player.</summary>
    public bool IsWaitingForPlayer => answered && view.IsAlive() && !view!.IsMoving();

    // the event's hub is opened by the build and asks for the event
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        // the hub is opened from the root's first frame on, once a scene changer runs
        do yield return null;
        while (SceneManager.Instance is null);
        hub = DefeatEventData.Open();
        // the hub's error hook answers a failed event call (its dialog, then home); until an answer comes nothing is drawn
        do yield return null;
        while (hub.IsAlive() && hub!.EventResponse is null);
        answered = true;
        if (!hub.IsAlive()) yield break;
        view = UIManager.InstantiatePanel(DefeatMenuTemplates.PanelPath, Group)?.GetComponent<DefeatMenuView>();
        if (!view.IsAlive())
        {
            Log.Warning("defeat_menu: the panel template is missing");
            yield break;
        }
        view!.closeAction = BackAction;
        var ev = hub!.EventResponse!;
        view.reward_btn?.OnClickList.Set(() =>
        {
            ToolLog.SetLogAction(ActionReward);
            hub.OpenMissionWindow(this);
        });
        // an event without its page has nothing to show there
        var url = ev.event_data?.web_url;
        view.information_btn?.SceneObject.SetActive(!string.IsNullOrEmpty(url));
        view.information_btn?.OnClickList.Set(() => WebViewWin.Open(Localization.Get(InformationTitleKey), url ?? "", null, null));
        TutorialSealedManager.OpenDefeatEvent(TutorialOpenMain.OpenType.DefeatMenu);
        view.SetData(ev.detail_list, hub.Entry is null, OnEnemy);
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
