using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op lobby scene ("multi_lobby"): a player already in a room goes on to the field at once; otherwise, once the
/// top answer and the player's card list are in, the panel, the controller, the music and the two explanations (the
/// home button shows after both). It keeps nothing between visits.
/// </summary>
public sealed class MultiLobbyMain : MenuSceneMainBase<MultiLobbyMain>
{
    [NonSerialized] public MultiLobbyConnector? connector;
    [NonSerialized] public MultiLobbyController? controller;
    [NonSerialized] public MultiLobbyDatamodel? datamodel;
    [NonSerialized] public MultiLobbyView? view;
    [NonSerialized] private Routine? m_explanation;
    [NonSerialized] private bool m_failed, m_leaving;

    /// <summary>The lobby could not be built (no top answer, or the card list refresh failed): home after the dialog.</summary>
    public bool IsFailed => m_failed;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<MultiLobbyMain>(SceneManager.SceneList.MultiLobby);
        MultiLobbyTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        connector = new MultiLobbyConnector(this);
        AssetBundleLoad.AddLoad(AssetPathUtil.SE.MultiSEFiles);
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        if (m_explanation is not null) StopRoutine(m_explanation);
        if (BgmManager.CurrentBGM == BGMType.BGM_V01) BgmManager.EndCurrentBGM();
        SeManager.MultiFinalize();
        AssetBundleData.AddUnload(AssetPathUtil.SE.MultiSEFiles);
        UIManager.ClearGroup(MultiLobbyView.Group);
        UIManager.ClearGroup(MultiLobbyEntryConfirmWin.Group);
    }

    // the connect flag waits for the card list too: the lobby draws from it
    public override void SendCompleteConnect()
    {
        var top = ConnectManager.Response<GameMultiTopResponse>();
        if (top is null)
        {
            SendFailedConnect();
            return;
        }
        if (top.seniki != 0)
        {
            m_leaving = true;
            SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
            return;
        }
        if (UserInfo.Inst.CardList is not null)
        {
            base.SendCompleteConnect();
            return;
        }
        UserInfo.Inst.UpdateCardList(ok =>
        {
            if (ok) base.SendCompleteConnect();
            // an unbuilt lobby must not wait for ever: home once the dialog has gone
            else SendFailedConnect();
        });
    }

    public override void SendFailedConnect()
    {
        base.SendFailedConnect();
        m_failed = true;
    }

    public void SendMessageBack() => BackAction();

    public void BackAction()
    {
        if (m_leaving) return;
        m_leaving = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        if (outcome.IsFailed)
        {
            if (m_leaving) yield break;
            while (ErrorDialogManager.Opend) yield return null;
            Log.Warning("co-op lobby: no top answer or card list; back to the home screen");
            m_leaving = true;
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
            yield break;
        }
        var go = UIManager.InstantiatePanel(MultiLobbyTemplates.PanelPath, MultiLobbyView.Group);
        view = go.IsAlive() ? go!.GetComponent<MultiLobbyView>() : null;
        if (view is null) yield break;
        var top = MultiLobbyTopView.Initialize(view);
        var room = MultiLobbyRoomView.Initialize(view);
        var ship = MultiLobbyShipView.Initialize(view);
        var entry = MultiLobbyEntryView.Initialize(view);
        MultiLobbyView.Show(top, true);
        MultiLobbyView.Show(room, false);
        MultiLobbyView.Show(ship, false);
        MultiLobbyView.Show(entry, false);

        var answer = ConnectManager.Response<GameMultiTopResponse>();
        SeManager.MultiInitialize();
        datamodel = new MultiLobbyDatamodel { BelongGuild = answer is { guild: not 0 } };
        controller = SceneObject.AddComponent<MultiLobbyController>();
        controller.Setup(view, top, room, ship, entry, connector, datamodel);
        controller.MyPageActive(false);
        BgmManager.StartByType(BGMType.BGM_V01, "");
        // the home button comes once the second explanation has gone: shown beside it, it stood under its AUTO and SKIP
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.MultiRobby, () =>
            m_explanation = StartRoutine(TutorialOpenMain.StartOperatorNext(TutorialOpenMain.OpenType.MultiRobbySeniki,
                () => controller?.MyPageActive(true), true, null)), true);
    }
}
