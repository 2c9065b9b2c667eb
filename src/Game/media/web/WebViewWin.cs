using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// The in-app web view dialog: a window with a title, a close button and the web view widget. One at a time; the
/// close button of a page dialog is locked for <see cref="WAIT_TIME"/> seconds; <see cref="closeAction"/> runs
/// once, when the dialog goes, however it was closed.
/// </summary>
public partial class WebViewWin : SingletonBase<WebViewWin>
{
    public const string TemplatePath = "Assets/Resources/MenuUI/LoginFlow/LoginNews/Prefab/panel_login_news.prefab";
    public const string GroupName = "web_view_win";
    public const float WAIT_TIME = 2.0f;

    public UIEventListener? closebtn;
    public UILabel? title;
    public LmrUIWebView? uiwebView;
    [NonSerialized] public Action? closeAction;
    public float m_waitTime;

    /// <summary>Closes the open dialog as the back key would; nothing when none is open.</summary>
    public static void CloseWebViewIfActive()
    {
        var inst = Instance;
        if (inst.IsAlive()) inst!.SendMessageBack();
    }

    /// <summary>True while the close button takes taps (its collider is on).</summary>
    public bool IsCloseButtonUnlocked => CloseCollider() is { Enabled: true };

    protected override void OnSingletonAwake() => StaticManager.Push(SceneObject);

    protected override void OnSingletonDestroy()
    {
        StaticManager.Pop(SceneObject);
        var a = closeAction;
        closeAction = null;
        a?.Invoke();
    }

    private BoxCollider? CloseCollider() => closebtn.IsAlive() ? closebtn!.SceneObject.GetComponent<BoxCollider>() : null;

    private void SetCloseLocked(bool locked)
    {
        var c = CloseCollider();
        if (c is not null) c.Enabled = !locked;
    }

    public void Init(string titleText, string url, Action? openAction, Action? closeAct)
    {
        SetCloseLocked(true);
        if (closebtn.IsAlive()) closebtn!.Click = _ => { ToolLog.SetLogAction(LogActionDef.COMMON_WEB_CLOSE); BackAction(); };
        if (title.IsAlive()) title!.Text = titleText ?? "";
        if (uiwebView.IsAlive())
        {
            uiwebView!.OpenRequest(url);
            uiwebView.onClose = () => { ToolLog.SetLogAction(LogActionDef.COMMON_WEB_CLOSE); BackAction(); };
        }
        closeAction = closeAct;
        openAction?.Invoke();
        m_waitTime = WAIT_TIME;
        StartRoutine(Unlock());
    }

    public void InitWithHTML(string titleText, string htmlText, Action? openAction, Action? closeAct)
    {
        if (closebtn.IsAlive()) closebtn!.Click = _ => { ToolLog.SetLogAction(LogActionDef.COMMON_WEB_CLOSE); SendMessageBack(); };
        if (title.IsAlive()) title!.Text = titleText ?? "";
        if (uiwebView.IsAlive())
        {
            uiwebView!.LoadHTML(htmlText);
            uiwebView.onClose = () => { ToolLog.SetLogAction(LogActionDef.COMMON_WEB_CLOSE); BackAction(); };
        }
        closeAction = closeAct;
        openAction?.Invoke();
    }

    private System.Collections.IEnumerator Unlock()
    {
        while (true)
        {
            m_waitTime -= Clock.DeltaTime;
            if (m_waitTime <= 0f)
            {
                m_waitTime = 0f;
                SetCloseLocked(false);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The back key: records the escape and closes.</summary>
    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        UIManager.ClearGroup(GroupName);
    }
}
