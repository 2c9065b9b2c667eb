/*
 * Brings up the notifications list and returns to the previous scene on back. OnFrame executes the
 * step in m_proc: WaitAssetLoad creates the panel with its buttons locked, WaitFadeIn unlocks them
 * and slides the list in, and then the step becomes null. From there the NotificationsView handles
 * the entries itself and calls back here only through closeAction.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Screens.Options;

/// <summary>The notifications screen ("notifications"): news, the terms page, the official page, the licences and the credits.</summary>
public sealed class NotificationsMain : SingletonBase<NotificationsMain>
{
    public const string Group = "notifications";
    public const int ActionBackKey = 1003;

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public NotificationsView? m_view;
    /// <summary>
    /// Starts true, so WaitFadeIn goes on at once unless the flag has been cleared from outside.
    /// </summary>
    [NonSerialized] public bool m_responseFlag = true;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<NotificationsMain>(SceneManager.SceneList.Notifications);
        OptionListTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnFirstFrame() => m_proc.Func = WaitAssetLoad;

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    /// <summary>True once the list has slid in and waits for the player.</summary>
    public bool IsWaitingForPlayer => m_proc.Func is null && m_view.IsAlive() && !m_view!.IsMoving();

    private void WaitAssetLoad()
    {
        // Tried again each frame until the asset bundles are done.
        if (!AssetBundleManager.IsDone) return;
        var panel = UIManager.InstantiatePanel(OptionListTemplates.NotificationsPath, Group);
        m_view = panel.IsAlive() ? panel!.GetComponent<NotificationsView>() : null;
        if (m_view.IsAlive())
        {
            m_view!.closeAction = SendMessageBack;
            // The buttons stay locked until WaitFadeIn, so no entry can be opened before the list
            // slides in.
            m_view.SetBtnTouchableState(false);
        }
        else Log.Warning("notifications: the panel template is missing");
        // The steps go on even without a panel; m_view is then null and IsWaitingForPlayer stays
        // false.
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
        // A null step marks the screen as ready: IsWaitingForPlayer tests for it, together with a
        // live view that has stopped moving.
        m_proc.Func = null;
    }
}
