using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The minimal window with a title, a text and one close button. It closes only once its subclass grants the close
/// permission; while it lives it is on the back-key stack.
/// </summary>
public class SimpleOKWindow : Component
{
    public UIEventListener? m_BtnClose;
    public UILabel? m_txtTitle;
    public UILabel? m_txtInfo;
    [NonSerialized] public Action? m_OnWindowClose;
    public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;
    public bool m_isClosePermission;

    protected override void OnFirstFrame() => Init();

    public virtual void Init()
    {
        if (!m_BtnClose.IsAlive()) return;
        StaticManager.Push(SceneObject);
        m_BtnClose!.Click += OnClosePressed;
        m_isClosePermission = false;
        m_mode = WINDOW_MODE.OPEN;
    }

    public bool isClosePermission { get => m_isClosePermission; set => m_isClosePermission = value; }

    public void SetInfo(string? title, string? info)
    {
        SetIfGiven(m_txtTitle, title);
        SetIfGiven(m_txtInfo, info);
    }

    // an empty string keeps the template's text
    internal static void SetIfGiven(UILabel? label, string? text)
    {
        if (label.IsAlive() && !string.IsNullOrEmpty(text)) label!.Text = text!;
    }

    public void SetCloseMethod(Action? on_close)
    {
        if (on_close is not null) m_OnWindowClose = on_close;
    }

    public void OnClosePressed(SceneObject? go)
    {
        if (!m_isClosePermission || m_mode != WINDOW_MODE.OPEN) return;
        m_mode = WINDOW_MODE.CLOSE;
        m_OnWindowClose?.Invoke();
        EngineObject.Destroy(SceneObject);
    }

    public void SendMessageBack()
    {
        if (!m_isClosePermission) return;
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        OnClosePressed(null);
    }

    protected override void OnDestroyed() => StaticManager.Pop(SceneObject);
}

public enum WINDOW_MODE
{
    CLOSE = 0,
    OPEN = 1,
}

/// <summary>The minimal window with a text, a yes and a no button; the back key answers no.</summary>
public class SimpleYNWindow : Component
{
    public UIEventListener? m_BtnYes;
    public UIEventListener? m_BtnClose;
    public UILabel? m_txtYes;
    public UILabel? m_txtNo;
    public UILabel? m_txtInfo;
    [NonSerialized] public Action? m_OnWindowYes;
    [NonSerialized] public Action? m_OnWindowClose;
    public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;

    protected override void OnFirstFrame() => Init();

    public virtual void Init()
    {
        if (!m_BtnClose.IsAlive()) return;
        StaticManager.Push(SceneObject);
        if (m_BtnYes.IsAlive()) m_BtnYes!.Click += OnYesPressed;
        m_BtnClose!.Click += OnClosePressed;
        m_mode = WINDOW_MODE.OPEN;
    }

    public void SetInfo(string? btn_yes, string? btn_no, string? info)
    {
        SimpleOKWindow.SetIfGiven(m_txtYes, btn_yes);
        SimpleOKWindow.SetIfGiven(m_txtNo, btn_no);
        SimpleOKWindow.SetIfGiven(m_txtInfo, info);
    }

    public void SetYesMethod(Action? on_yes)
    {
        if (on_yes is not null) m_OnWindowYes = on_yes;
    }

    public void SetCloseMethod(Action? on_close)
    {
        if (on_close is not null) m_OnWindowClose = on_close;
    }

    public void OnYesPressed(SceneObject? go) => CloseWith(m_OnWindowYes);

    public void OnClosePressed(SceneObject? go) => CloseWith(m_OnWindowClose);

    // the mode turns first, so a second press in the same frame is ignored
    private void CloseWith(Action? callback)
    {
        if (m_mode != WINDOW_MODE.OPEN) return;
        m_mode = WINDOW_MODE.CLOSE;
        callback?.Invoke();
        EngineObject.Destroy(SceneObject);
    }

    public void SendMessageBack()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        OnClosePressed(null);
    }

    protected override void OnDestroyed() => StaticManager.Pop(SceneObject);
}

/// <summary>
/// The window-opening button family. Nothing wires it at run time: its hooks are empty and nothing calls its set-up,
/// so it never opens a window.
/// </summary>
public class SimpleWindowButton : Component
{
    [NonSerialized] protected Procedure m_Proc = new();
    public UIEventListener? m_Btn;

    public virtual void Init() { }
}

public class SimpleOKWindowButton : SimpleWindowButton { }

public class SimpleYNWindowButton : SimpleOKWindowButton { }
