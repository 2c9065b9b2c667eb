using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The option screen ("system_options"): its panel once the scene's assets are loaded, the server's notification
/// switches from the scene's initial request, and, on leaving, those switches sent back as one option string. The
/// player is never held on the screen: without a saved account nothing is sent and the screen leaves, and after a
/// failed save a dialog offers to save again or to leave without saving.
/// </summary>
public sealed class SystemOptionsMain : SingletonBase<SystemOptionsMain>
{
    public const string Group = "system_options";
    public const string TransformerPath = "panel_system_options/" + SystemOptionsTemplates.TransformerName;
    public const int ActionOpen = 40, ActionBackKey = 1003;
    public const string SaveFailedTitleKey = "SYSTEM_OPTION_SAVE_FAILED_TITLE", SaveFailedMessageKey = "SYSTEM_OPTION_SAVE_FAILED_MESSAGE",
        SaveRetryKey = "SYSTEM_OPTION_SAVE_RETRY", SaveLeaveKey = "SYSTEM_OPTION_SAVE_LEAVE";

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public ObjectGroupTransformer? m_trans_controller;
    [NonSerialized] public bool m_responseFlag;
    [NonSerialized] public GameOptionConnector m_UpdateConnector = null!;
    [NonSerialized] public GameOptionGetResponse? m_response;
    [NonSerialized] public SystemOptionsView? m_view;
    [NonSerialized] public Action? m_on_set_req_success;
    [NonSerialized] public bool twitterAuthenticated;
    [NonSerialized] private bool m_leaving;
    [NonSerialized] public List<BlacklistEntry> m_blacklist = new();

    /// <summary>One blocked user as the block list shows it.</summary>
    public readonly record struct BlacklistEntry(int UserId, SSvCard? Card, string UserName, int Rank, long LastLogin);

    public const string BlacklistUserKey = "OPTION_CHAT_BLACKLIST_USER";

    /// <summary>True once the screen has started to leave; nothing is sent after that.</summary>
    public bool IsLeaving => m_leaving;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<SystemOptionsMain>(SceneManager.SceneList.SystemOptions);
        SystemOptionsTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        twitterAuthenticated = false;
        m_UpdateConnector = new GameOptionConnector(this);
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        m_UpdateConnector.Abort();
        UIManager.ClearGroup(Group);
    }

    protected override void OnFirstFrame() => m_proc.Func = Init;

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect()
    {
        m_response = ConnectManager.Response<GameOptionGetResponse>();
        if (m_response is not null) twitterAuthenticated = m_response.auth_flg == 1;
        m_responseFlag = true;
    }

    // a failed initial request ends the wait too: the switches then stay as the template has them
    public void SendFailedConnect() => m_responseFlag = true;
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
        ReqBackScene();
    }

    public void ReqBackScene() => RequestSetOptions(() => m_proc.Func = WaitFadeOutBackScene);

    public void SendMessageMyPage() => RequestSetOptions(() => m_proc.Func = WaitFadeOutMyPage);

    /// <summary>The six switches as "1,v:2,v:...:7,v"; position 4 is always 0 and a missing switch counts as off.</summary>
    public string MakeOptionParam() => GameOptionSetRequest.SwitchText(key => m_view?.SwitchOf(key) is { } s && s.IsAlive() && s.State);

    /// <summary>Saves the switches on the server and runs <paramref name="on_success"/> once the answer has come.</summary>
    public void RequestSetOptions(Action on_success)
    {
        if (m_leaving || m_proc.Is(WaitFadeOutBackScene) || m_proc.Is(WaitFadeOutMyPage)) return;
        m_on_set_req_success = on_success;
        if (!m_UpdateConnector.RequestGameOptionSet(MakeOptionParam(), OnResponseOptionSet))
        {
            // no saved account: nothing can be saved, so the screen leaves as it is
            Log.Info("options: no saved account; leaving without saving");
            Leave();
        }
    }

    private void OnResponseOptionSet(bool success)
    {
        if (success)
        {
            Leave();
            return;
        }
        if (m_leaving) return;
        var dialog = CommonDialog.ShowYesNo(Localization.Get(SaveFailedTitleKey), Localization.Get(SaveFailedMessageKey),
            ButtonColor.Green, Localization.Get(SaveRetryKey), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                if (m_on_set_req_success is { } retry) RequestSetOptions(retry);
            },
            ButtonColor.Red, Localization.Get(SaveLeaveKey), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                Leave();
            });
        // a dialog that cannot open must not hold the player: leave unsaved
        if (dialog is null)
        {
            Log.Warning("options: the save-failed dialog could not open; leaving without saving");
            Leave();
        }
    }

    private void Leave()
    {
        if (m_leaving) return;
        m_leaving = true;
        MoveWindowOut();
        var then = m_on_set_req_success;
        m_on_set_req_success = null;
        then?.Invoke();
    }

    public void MoveWindowIn(bool is_reset_pos)
    {
        if (!m_trans_controller.IsAlive()) return;
        if (is_reset_pos) m_trans_controller!.SetAllPosToDefault_cb();
        m_trans_controller!.TransformAllToTarget_cb(true);
    }

    public void MoveWindowOut(bool is_reset_pos = false)
    {
        if (!m_trans_controller.IsAlive()) return;
        if (is_reset_pos) m_trans_controller!.SetAllPosToTarget_cb();
        m_trans_controller!.TransformAllToDefault_cb(true);
    }

    // ---- steps ----

    private void Init()
    {
        ToolLog.SetLogAction(ActionOpen);
        m_proc.Func = WaitAssetLoad;
    }

    private void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        var panel = UIManager.InstantiatePanel(SystemOptionsTemplates.PanelPath, Group);
        m_view = panel?.GetComponent<SystemOptionsView>();
        if (m_view is not null)
        {
            m_view.closeAction = BackAction;
            m_view.mypageAction = SendMessageMyPage;
            m_trans_controller = panel!.Transform.Find(SystemOptionsTemplates.TransformerName)?.SceneObject.GetComponent<ObjectGroupTransformer>();
        }
        else Log.Warning("options: the panel template is missing");
        m_proc.Func = WaitFadeIn;
    }

    private void WaitFadeIn()
    {
        if (!m_responseFlag) return;
        if (m_response is not null && m_view.IsAlive())
        {
            m_view!.SetTwitterBtn(!twitterAuthenticated);
            m_view.SetChatBtn(OptionContext.enableChat);
            // in answer order, so of a key given twice the later record wins
            foreach (var r in m_response.param_array ?? [])
                if (r?.key is { } key) m_view.SetFromServer(key, r.val);
        }
        if (m_view.IsAlive())
        {
            m_blacklist = ReadBlacklist();
            // the chat server offers no call that lifts a block, so an entry offers no removal
            m_view!.DrawBlacklist(m_blacklist, null);
        }
        MoveWindowIn(true);
        m_proc.Func = WaitWindowExec;
    }

    private void WaitWindowExec() { }

    /// <summary>
    /// The chat server's block list from the chat client's last start, by user id. It names only user ids, so an
    /// entry shows the id and no card, rank or last login.
    /// </summary>
    public static List<BlacklistEntry> ReadBlacklist()
    {
        var list = new List<BlacklistEntry>();
        if (Social.ChatManager.Instance is not { } chat) return list;
        foreach (var id in chat.BlackList.Where(b => b is not null && b.user_id > 0).Select(b => b.user_id).Distinct().Order())
            list.Add(new BlacklistEntry(id, null, Localization.Get(BlacklistUserKey).Replace("[id]", id.ToString(System.Globalization.CultureInfo.InvariantCulture)), 0, 0));
        return list;
    }

    // The scene changes in the frame after the slide-out began, whether anything moves or not: waiting for a motion
    // that never starts (no transformer, nothing to move) would hold the player for good.
    private void WaitFadeOutBackScene()
    {
        m_proc.Func = null;
        if (SceneManager.IsStack) SceneManager.BackScene();
        else ToMyPage();
    }

    private void WaitFadeOutMyPage()
    {
        m_proc.Func = null;
        ToMyPage();
    }

    private static void ToMyPage() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    public bool IsWaitingForPlayer => m_proc.Is(WaitWindowExec);
}
