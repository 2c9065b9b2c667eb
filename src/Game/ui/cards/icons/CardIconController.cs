using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// What the unit, support and reinforce-card icon controllers share: the icon button and its long press, the step the
/// icon is at (taps only raise flags, which the step of the next frame reads), and the ready step that opens the
/// embedded detail on a tap, shown as held for a card with no id and fetched for an owned one.
/// </summary>
public abstract class CardIconController : IconTransformBase
{
    [NonSerialized] public Procedure m_Proc = new();
    [NonSerialized] public string m_groupName = "";
    public SceneObject? m_objIconBtn;
    public Transform? m_movingObj;
    [NonSerialized] public long m_uniq_id = -1;
    [NonSerialized] public int m_user_id = -1;
    [NonSerialized] public readonly IconPressTracker press = new();
    [NonSerialized] public UserCardDetailConnector m_UpdateConnector = null!;
    [NonSerialized] public SceneObject? detailParentObj;
    [NonSerialized] public Action? m_on_detail_close;

    // the steps are delegates made once, so a frame compares and runs them without allocating
    protected Action _ready = null!;

    protected override void OnCreated()
    {
        m_UpdateConnector = new UserCardDetailConnector(this);
        _ready = ExecIconModeReady;
        MakeSteps();
    }

    /// <summary>Makes the controller's other steps.</summary>
    protected abstract void MakeSteps();

    protected override void OnFrame()
    {
        m_Proc.Execute();
        if (m_Proc.Func == _ready && press.Step(m_movingObj, Clock.DeltaTime)) OnLongPress();
    }

    protected abstract void OnLongPress();

    protected override void OnDestroyed() => CardIconControl.TearDown(m_UpdateConnector, detailParentObj, m_Proc);

    /// <summary>Whether the icon is idle (no detail open).</summary>
    public bool IsReady => m_Proc.Func == _ready;

    public void OnIconPressed(SceneObject go, bool is_down) => press.OnPressed(is_down, m_movingObj);

    /// <summary>The parent of the embedded panels; its back key closes the detail like the close button.</summary>
    public SceneObject? GetDetailParentObj(Action? back) => CardIconControl.DetailParent(ref detailParentObj, back, TouchIconCloseWindow_cb);

    public abstract void TouchIconCloseWindow_cb(object? go);

    public abstract void ResetTouchStates();

    public abstract void GotoModeDetail();

    public abstract void UpdateExistPanels(bool disable_right_panel);

    public void OpenDetailWindow(bool disable_right_panel)
    {
        GotoModeDetail();
        UpdateExistPanels(disable_right_panel);
    }

    /// <summary>Whether a tap asked for the detail while the icon was ready.</summary>
    protected abstract bool DetailTapped { get; }

    /// <summary>Opens the mode the tap asked for.</summary>
    protected virtual void OpenTappedDetail() => GotoModeDetail();

    /// <summary>Fetches an owned card's detail and shows it.</summary>
    protected abstract void FetchDetail();

    private void ExecIconModeReady()
    {
        if (!DetailTapped) return;
        if (CardIconControl.CardDetailOpen)
        {
            ResetTouchStates();
            return;
        }
        OpenTappedDetail();
        if (m_uniq_id < 1) UpdateExistPanels(false);
        else FetchDetail();
    }
}
