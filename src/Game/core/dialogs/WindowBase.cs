using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The animated window that feature windows embed or derive from: an opening clip played forward and backward, an
/// optional close button and decoration, and callbacks when opening ends, when closing starts and ends and when the
/// close button is tapped. An open or close asked for while a step runs is carried out when that step ends (the
/// later request replacing the earlier). Closing switches off the window's box colliders; the next open gives back
/// exactly those. The window never destroys itself: whoever opened it decides what closing means.
/// </summary>
public class WindowBase : Component
{
    public const string DEFAULT_ANIMATION_NAME = "window_open";

    public UIButton? m_CloseButton;
    public SceneObject? m_Decor;
    public SECommonDef m_AutoOpenSe = SECommonDef.NONE;
    public string m_AnimationName = "";

    [NonSerialized] protected Engine.Animation? m_Anim;
    [NonSerialized] protected AnimationState? m_AnimState;
    [NonSerialized] protected Action? m_CloseStart;
    [NonSerialized] protected Action<WindowBase>? m_OpenedDelegate;
    [NonSerialized] protected Action<WindowBase>? m_ClosedDelegate;
    [NonSerialized] protected Action<SceneObject?>? m_CloseButtonDelegate;
    [NonSerialized] protected bool m_RequestClose;
    [NonSerialized] protected bool m_RequestOpen;
    [NonSerialized] protected SECommonDef m_RequestCloseSe;
    [NonSerialized] protected SECommonDef m_RequestOpenSe;
    public bool m_Locked;
    [NonSerialized] protected Procedure? m_Proc = new();

    // The colliders the last close switched off, given back by the next open.
    [NonSerialized] private readonly List<BoxCollider> m_SwitchedOff = new();

    public Action? CloseStart { get => m_CloseStart; set => m_CloseStart = value; }
    public Action<WindowBase>? OpenedDelegate { get => m_OpenedDelegate; set => m_OpenedDelegate = value; }
    public Action<WindowBase>? ClosedDelegate { get => m_ClosedDelegate; set => m_ClosedDelegate = value; }
    public Action<SceneObject?>? CloseButtonDelegate { get => m_CloseButtonDelegate; set => m_CloseButtonDelegate = value; }

    /// <summary>While true the back key does nothing.</summary>
    public bool Locked { get => m_Locked; set => m_Locked = value; }

    /// <summary>Whether closing plays the clip backwards; true from creation.</summary>
    public bool ShowCloseAnim { get; set; } = true;

    public bool ShowCloseBtn
    {
        set
        {
            if (m_CloseButton.IsAlive()) m_CloseButton!.SceneObject.SetActive(value);
        }
    }

    /// <summary>Whether the clip plays by itself when the window is created.</summary>
    public bool PlayAnimAuto
    {
        get => Anim is { } a && a.PlayAutomatically;
        set
        {
            if (Anim is { } a) a.PlayAutomatically = value;
        }
    }

    public bool IsOpening => m_Proc is not null && m_Proc.Is(OpeningStep);
    public bool IsClosing => m_Proc is not null && m_Proc.Is(ClosingStep);

    /// <summary>True while the window's clip plays, either way.</summary>
    public bool IsPlay => m_Anim.IsAlive() && m_AnimState is { Enabled: true };

    private string ClipName => string.IsNullOrEmpty(m_AnimationName) ? DEFAULT_ANIMATION_NAME : m_AnimationName;

    private Engine.Animation? Anim => m_Anim.IsAlive() ? m_Anim : SceneObject.GetComponent<Engine.Animation>();

    // Hooks ---------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        StaticManager.Push(SceneObject);
        if (string.IsNullOrEmpty(m_AnimationName)) m_AnimationName = DEFAULT_ANIMATION_NAME;
        m_Anim = SceneObject.GetComponent<Engine.Animation>();
        if (m_Anim.IsAlive() && m_Anim!.PlayAutomatically && m_Anim.Clip is not null)
        {
            m_Proc!.Func = OpeningStep;
            Seam<ICoreSound>.Calls.PlaySE(m_AutoOpenSe);
        }
        m_AnimState = m_Anim.IsAlive() ? m_Anim!.GetState(ClipName) : null;
        if (m_CloseButton.IsAlive())
        {
            var button = m_CloseButton!;
            button.OnClickList.Set(() => OnClickClose(button.SceneObject));
        }
        if (m_Decor.IsAlive()) m_Decor!.SetActive(false);
        ShowCloseAnim = true;
    }

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnDestroyed()
    {
        StaticManager.Pop(SceneObject);
        m_Proc = null;
        m_CloseButton = null;
        m_Decor = null;
        m_Anim = null;
        m_AnimState = null;
        m_AnimationName = "";
        m_OpenedDelegate = null;
        m_ClosedDelegate = null;
        m_CloseButtonDelegate = null;
    }

    // Opening and closing -------------------------------------------------------------------------

    /// <summary>Opens with the clip (and <paramref name="se"/>) unless <paramref name="anim"/> is false; queued while a step runs.</summary>
    public virtual void Open(SECommonDef se, bool anim)
    {
        if (m_Proc is null) return;
        m_RequestClose = false;
        if (m_Proc.Func is not null)
        {
            m_RequestOpen = true;
            m_RequestOpenSe = se;
            return;
        }
        GiveCollidersBack();
        if (anim && m_AnimState is not null)
        {
            m_AnimState.Speed = 1f;
            m_AnimState.Time = 0f;
            m_Anim!.Play(ClipName);
            Seam<ICoreSound>.Calls.PlaySE(se);
        }
        m_Proc.Func = OpeningStep;
    }

    /// <summary>Closes with the clip played backwards (and <paramref name="se"/>) unless told not to; queued while a step runs.</summary>
    public virtual void Close(SECommonDef se, bool anim)
    {
        if (m_Proc is null) return;
        m_RequestOpen = false;
        if (m_Proc.Func is not null)
        {
            m_RequestClose = true;
            m_RequestCloseSe = se;
            return;
        }
        if (anim && ShowCloseAnim && m_AnimState is not null)
        {
            m_AnimState.Speed = -1f;
            m_AnimState.Time = m_AnimState.Length;
            m_Anim!.Play(ClipName);
            Seam<ICoreSound>.Calls.PlaySE(se);
        }
        if (m_Decor.IsAlive()) m_Decor!.SetActive(false);
        Run(m_CloseStart, "window close start");
        m_Proc.Func = ClosingStep;
        // nothing in a closing window can be tapped
        foreach (var box in SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            if (!box.Enabled) continue;
            box.Enabled = false;
            if (!m_SwitchedOff.Contains(box)) m_SwitchedOff.Add(box);
        }
    }

    private void GiveCollidersBack()
    {
        foreach (var box in m_SwitchedOff)
            if (box.IsAlive()) box.Enabled = true;
        m_SwitchedOff.Clear();
    }

    // The step is cleared before a callback runs, so a callback may open or close the window again at once.
    private void OpeningStep()
    {
        if (IsPlay) return;
        m_Proc!.Func = null;
        if (m_RequestClose)
        {
            m_RequestClose = false;
            Close(m_RequestCloseSe, true);
            return;
        }
        if (m_Decor.IsAlive()) m_Decor!.SetActive(true);
        var opened = m_OpenedDelegate;
        if (opened is not null) Run(() => opened(this), "window opened");
    }

    private void ClosingStep()
    {
        if (IsPlay) return;
        m_Proc!.Func = null;
        if (m_RequestOpen)
        {
            m_RequestOpen = false;
            Open(m_RequestOpenSe, true);
            return;
        }
        var closed = m_ClosedDelegate;
        if (closed is not null) Run(() => closed(this), "window closed");
    }

    /// <summary>The close button: ignored while the clip plays; closes, then runs the close-button callback.</summary>
    public void OnClickClose(SceneObject? go)
    {
        if (IsPlay) return;
        Close(SECommonDef.WINDOW_CLOSE, true);
        var cb = m_CloseButtonDelegate;
        if (cb is not null) Run(() => cb(go), "window close button");
    }

    /// <summary>The back key: as a tap on the close button, unless <see cref="Locked"/>.</summary>
    public void SendMessageBack()
    {
        if (m_Locked) return;
        OnClickClose(m_CloseButton.IsAlive() ? m_CloseButton!.SceneObject : null);
    }

    private static void Run(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
