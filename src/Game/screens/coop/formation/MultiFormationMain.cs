using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using static Lumora.Data.MultiBattleInfo;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op formation scene's root ("multi_formation"): once the parties answer and a fresh card list are in, the
/// panel in its group, the controller, then the two one-time explanations; the back key works after them. Without
/// its battle, or when the answer or the card list fails, it goes back to the field once the dialog has gone.
/// </summary>
public sealed class MultiFormationMain : MenuSceneMainBase<MultiFormationMain>
{
    /// <summary>What asks the player about unsaved formation edits before a move away.</summary>
    public interface IExitAsker
    {
        void OpenExitDialog(Action? nextAction);
    }

    public const string SceneName = "multi_formation", Group = "multi_formation";

    [NonSerialized] public IExitAsker? m_controller;
    [NonSerialized] public MultiFormationController? controller;
    [NonSerialized] public MultiFormationView? view;
    [NonSerialized] public GameMultiBattlePartyListResponse? response;
    [NonSerialized] public bool initialize;
    [NonSerialized] private Routine? m_explanation;
    [NonSerialized] private bool m_failed, m_leaving;

    public bool IsFromLauncher { get; private set; }

    /// <summary>The scene could not be built: the field follows the dialog.</summary>
    public bool IsFailed => m_failed;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<MultiFormationMain>(SceneName);
        MultiFormationTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        // without its battle the change sends no call and no answer ever comes
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(FieldMapManager.ArgMultiBattleData) is not MultiBattleData) SendFailedConnect();
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        if (m_explanation is not null) StopRoutine(m_explanation);
        m_explanation = null;
        UIManager.ClearGroup(Group);
    }

    // the connect flag waits for a fresh card list too: the grid draws from the cards as they are now
    public override void SendCompleteConnect()
    {
        response = ConnectManager.Response<GameMultiBattlePartyListResponse>();
        if (response is null)
        {
            SendFailedConnect();
            return;
        }
        if (!UserInfo.Inst.UpdateCardList(ok =>
            {
                if (ok) base.SendCompleteConnect();
                else SendFailedConnect();
            }))
            SendFailedConnect();
    }

    public override void SendFailedConnect()
    {
        base.SendFailedConnect();
        m_failed = true;
    }

    public void SendMessageBack()
    {
        if (initialize) BackAction();
    }

    public void BackAction()
    {
        if (m_leaving) return;
        m_leaving = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    public void OpenCardDetailExitDialog(Action? nextAction)
    {
        if (m_controller is { } asker) asker.OpenExitDialog(nextAction);
        else nextAction?.Invoke();
    }

    public bool IsChangedFormation() => view?.panel is { } p && p.IsAlive() && p.IsFormationChanged();

    public void RedrawCurrentTeam()
    {
        if (view?.panel is { } p && p.IsAlive()) p.RedrawCurrentTeam();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        var args = SceneManager.CurrentScene?.args;
        var data = args?.GetValueOrDefault(FieldMapManager.ArgMultiBattleData) as MultiBattleData;
        if (outcome.IsFailed || data is null)
        {
            if (m_leaving) yield break;
            while (ErrorDialogManager.Opend) yield return null;
            Log.Warning("co-op formation: no battle, party answer or card list; back to the field");
            m_leaving = true;
            var last = args?.GetValueOrDefault(FieldMapManager.ArgLastSelect);
            SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, last is null, last is null ? 0.3f : 0.1f, true, true, false, true,
                last is null ? null : [new KeyValuePair<string, object?>(FieldMapManager.ArgLastSelect, last)]);
            yield break;
        }
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(MultiFormationTemplates.PanelPath, Group);
        UIManager.EndGroup();
        view = go.IsAlive() ? go!.GetComponent<MultiFormationView>() : null;
        if (view is null) yield break;
        controller = SceneObject.AddComponent<MultiFormationController>();
        m_controller = controller;
        controller.SetUp(view, data, response!);
        args?.Remove(FieldMapManager.ArgMultiBattleData);
        IsFromLauncher = args?.GetValueOrDefault("from_launcher") is true;
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.MultiUnit, () =>
            m_explanation = StartRoutine(TutorialOpenMain.StartOperatorNext(TutorialOpenMain.OpenType.ArenaCaptainSkill, null, true, () =>
            {
                initialize = true;
                m_explanation = null;
            })), true);
    }
}
