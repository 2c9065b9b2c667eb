using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// A row of buttons of which one is selected (a radio group). A click is applied on the frame after it happened;
/// the selected button is shown disabled so it cannot be clicked again.
/// </summary>
public class SimpleSwitchButton : Component
{
    /// <summary>A button held longer than this reports one long press.</summary>
    public const float LongPressSeconds = 0.5f;

    public SceneObject?[]? m_Btns;
    [NonSerialized] public Procedure m_Proc = new();
    public string m_groupName = "";
    public bool m_isDisable;
    public int m_btn_pressed = -1;
    public int m_btn_pressing = -1;
    public bool m_Press;
    public float m_Time;
    [NonSerialized] public Action? m_OnBtnClick;
    [NonSerialized] public Action? m_OnBtnPress;
    [NonSerialized] public Action? m_OnBeforeBtnClick;
    public bool m_isBtnClickCheckOK = true;

    public int ButtonPressing => m_btn_pressing;

    // made once: the frame's check of the step would otherwise make a delegate every frame
    [NonSerialized] private Action? m_execModeActive;
    private Action ActiveStep => m_execModeActive ??= ExecModeActive;

    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        if (m_Btns is null) return;
        var scene = SceneManager.CurrentSceneObject;
        m_groupName = scene.IsAlive() ? scene!.Name : "";
        for (var i = 0; i < m_Btns.Length; i++)
        {
            var b = m_Btns[i];
            if (!b.IsAlive()) continue;
            ObjectParameterMemorizer.SetMemo(b, i);
            var l = UIEventListener.Get(b!);
            l.Click += OnBtnClick;
            l.Press += OnBtnPressed;
        }
        GotoModeActive();
    }

    public void GotoModeActive()
    {
        SetBtnTouchState(true);
        UpdateBtnState();
        m_Proc.Func = ActiveStep;
    }

    public void GotoModeModeInactive()
    {
        SetBtnTouchState(false);
        UpdateBtnState();
        m_Proc.Func = ExecModeInactive;
    }

    public bool IsModeActive => m_Proc.Is(ActiveStep);

    public void SetBtnTouchState(bool is_touchable)
    {
        if (m_Btns is null) return;
        foreach (var b in m_Btns)
            if (b.IsAlive() && b!.GetComponent<Collider>() is { } c) c.Enabled = is_touchable;
    }

    public void UpdateBtnState()
    {
        if (m_Btns is null) return;
        for (var i = 0; i < m_Btns.Length; i++)
        {
            var b = m_Btns[i];
            if (!b.IsAlive()) continue;
            var button = b!.GetComponent<UIButton>() ?? b.AddComponent<UIButton>();
            var selected = i == m_btn_pressing;
            button.Enabled = !selected;
            button.SetState(selected ? ButtonState.Disabled : ButtonState.Normal, true);
        }
    }

    public void OnBtnClick(SceneObject go) => m_btn_pressed = ObjectParameterMemorizer.GetMemo(go);

    public void OnBtnPressed(SceneObject go, bool is_down)
    {
        m_Press = is_down;
        m_Time = 0f;
    }

    public void TouchShowPressMessage_cb(SceneObject? go)
    {
        if (m_Proc.Is(ActiveStep)) m_OnBtnPress?.Invoke();
    }

    protected override void OnFrame()
    {
        m_Proc.Execute();
        if (m_Proc.Is(ActiveStep)) UpdatePressInfo(Clock.DeltaTime);
    }

    // a long hold reports once per hold
    protected void UpdatePressInfo(float dt)
    {
        if (!m_Press) return;
        m_Time += dt;
        if (m_Time <= LongPressSeconds) return;
        TouchShowPressMessage_cb(null);
        m_Press = false;
        m_Time = 0f;
    }

    protected void ExecModeActive()
    {
        if (m_btn_pressed < 0) return;
        m_OnBeforeBtnClick?.Invoke();
        if (m_isBtnClickCheckOK)
        {
            m_btn_pressing = m_btn_pressed;
            m_btn_pressed = -1;
            UpdateBtnState();
            m_OnBtnClick?.Invoke();
        }
        else
        {
            m_btn_pressed = -1;
        }
        // a veto holds for this click only, so later clicks are judged afresh
        m_isBtnClickCheckOK = true;
    }

    private void ExecModeInactive() { }

    protected override void OnDestroyed() => m_Proc.Func = null;
}

/// <summary>An on/off switch that recolours its parts and reports each change.</summary>
public class ToggleSwitchView : Component
{
    [Serializable]
    public class Element
    {
        public UIWidget? widget;
        public Color on = new(1f, 1f, 1f, 1f);
        public Color off = new(0.5f, 0.5f, 0.5f, 1f);
    }

    [NonSerialized] public Action<bool>? onChangeState;
    public Element[] elements = Array.Empty<Element>();
    public bool startState = true;
    public bool startUpInitialize;
    [NonSerialized] public UIEventListener? listener;
    public bool state = true;

    protected override void OnCreated()
    {
        state = startState;
        listener = UIEventListener.Get(SceneObject);
        // the click handler is replaced, not extended
        listener.Click = _ => ChangeState(!state, false);
    }

    protected override void OnFirstFrame()
    {
        if (startUpInitialize) ChangeState(state, true);
    }

    public bool State
    {
        get => state;
        set => ChangeState(value, false);
    }

    public bool StateForce { set => ChangeState(value, true); }

    public void ChangeState(bool _state) => ChangeState(_state, false);

    public void ChangeState(bool _state, bool force)
    {
        if (!force && _state == state) return;
        foreach (var e in elements)
            if (e is not null && e.widget.IsAlive()) e.widget!.Color = _state ? e.on : e.off;
        if (_state == state) return;
        state = _state;
        onChangeState?.Invoke(_state);
    }
}

/// <summary>Shows one list of objects and hides another in one call.</summary>
public class ActiveControllView : Component
{
    public SceneObject?[] activeTargetList = Array.Empty<SceneObject?>();
    public SceneObject?[] deactiveTargetList = Array.Empty<SceneObject?>();

    /// <summary>An object in both lists ends inactive.</summary>
    public void UpdateStatus()
    {
        foreach (var o in activeTargetList)
            if (o.IsAlive()) o!.SetActive(true);
        foreach (var o in deactiveTargetList)
            if (o.IsAlive()) o!.SetActive(false);
    }
}
