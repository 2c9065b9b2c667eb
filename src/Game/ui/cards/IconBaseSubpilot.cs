/*
 * Runs a small state machine that slides a side frame between a closed and an open position and
 * shows one unit's sub-pilot picture in it. InitIcon resets everything and requests the picture;
 * once it has loaded, OnPictureLoaded shows the frame, sets the open position from the picture's
 * width and starts the machine. From then on OnFrame runs the current state, and a button tap only
 * sets a flag that the closed or open state consumes. OnCreated must have run first, because it
 * fills the state delegates.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The sub-pilot gadget of the home screen and the unit detail: a frame at the side with the sub-pilot picture of the
/// unit on display, which slides open by the picture's width and back when its button is tapped.
/// </summary>
public sealed class IconBaseSubpilot : Component
{
    public const float ButtonReturnSeconds = 0.5f;

    public UITexture? m_tex_icon;
    public UIEventListener? m_btn_transform;
    public ObjectTransformer? m_trans;
    public UIArrowRotation? m_arrow;
    public List<SceneObject> m_frame = new();
    [NonSerialized] public Procedure m_proc = new();
    /// <summary>
    /// Base id of the unit on display, or -1 after ClearIcon.
    /// </summary>
    [NonSerialized] public int m_bid = -1;
    [NonSerialized] public bool m_is_btn_transform_clicked;
    /// <summary>
    /// Runs once when the current slide ends; a new OpenGadget or CloseGadget call replaces it,
    /// even if it has not run yet.
    /// </summary>
    [NonSerialized] public Action? m_on_trans_finish;
    [NonSerialized] public IconBaseSubpilot? inst;
    /// <summary>
    /// Seconds until the hidden button returns; a negative value means no countdown is running.
    /// </summary>
    [NonSerialized] private float m_buttonBackIn = -1f;
    private Action _sliding = null!, _closed = null!, _open = null!;

    /// <summary>The home screen's name for the picture.</summary>
    public UITexture? icon { get => m_tex_icon; set => m_tex_icon = value; }

    protected override void OnCreated() => (_sliding, _closed, _open) = (ExecSliding, ExecClosed, ExecOpen);

    protected override void OnFrame()
    {
        m_proc.Execute();
        // From 0.5 with frames of 0.2 s the value goes 0.3, 0.1, -0.1, so the button returns on
        // the third frame.
        if (m_buttonBackIn < 0) return;
        m_buttonBackIn -= Clock.DeltaTime;
        if (m_buttonBackIn < 0) SubPilotOpenFrameActive();
    }

    protected override void OnDestroyed()
    {
        m_proc.Func = null;
        inst = null;
    }

    /// <summary>
    /// False while the frame slides and after ClearIcon; IsClosed is false then too, so one is not
    /// the negation of the other.
    /// </summary>
    public bool IsOpen => m_proc.Func == _open;

    public bool IsClosed => m_proc.Func == _closed;

    public void InitIcon(int bid)
    {
        // Must come before the id is stored, since ClearIcon sets it back to -1.
        ClearIcon();
        m_bid = bid;
        inst = this;
        if (m_btn_transform.IsAlive()) m_btn_transform!.Click = _ => m_is_btn_transform_clicked = true;
        if (!m_tex_icon.IsAlive()) return;
        m_tex_icon!.MainTexture = null;
        // no sub pilot, no picture: the frame stays hidden and closed
        if (string.IsNullOrEmpty(DataContext.GetUnitBaseData(bid)?.p_sub))
        {
            Log.Info($"unit {bid} has no sub-pilot picture");
            return;
        }
        TextureLoader.SetBasename(m_tex_icon, TextureUtil.Path.SUBPILOT_ICON, bid.ToString(System.Globalization.CultureInfo.InvariantCulture),
            OnPictureLoaded, true);
    }

    public void ClearIcon()
    {
        m_bid = -1;
        m_proc.Func = null;
        if (m_btn_transform.IsAlive()) m_btn_transform!.Click = null;
        if (m_trans.IsAlive())
        {
            m_trans!.SetPosToDefault_cb();
            // Width 0 puts the open position on top of the closed one until a new picture gives
            // its width.
            SetIconTargetPos(0);
        }
        SetFrameVisibleState(false);
        m_arrow?.SetArrowDirection(UIArrowRotation.UIARROW_DIRECTION.RIGHT);
    }

    private void OnPictureLoaded()
    {
        if (inst is null || !m_tex_icon.IsAlive() || m_tex_icon!.MainTexture is not { } tex) return;
        SetFrameVisibleState(true);
        var t = m_tex_icon;
        t.Transform.LocalPosition = Vector3.Zero;
        // extends to the left of its anchor, centred vertically
        (t.Width, t.Height) = (tex.Width, tex.Height);
        t.Pivot = Pivot.Right;
        t.Transform.LocalScale = Vector3.One;
        SetIconTargetPos(tex.Width);
        // Starting in the sliding state lets ExecSliding choose open or closed from where the
        // frame really stands.
        m_proc.FuncExec = _sliding;
        SceneObject.SetActive(true);
        SubPilotOpenFrame();
    }

    /// <summary>The open position: the closed one moved right by the picture's width (never less than 0).</summary>
    public void SetIconTargetPos(float icon_width)
    {
        if (!m_trans.IsAlive() || !m_trans!.m_trans_default.IsAlive() || !m_trans.m_trans_target.IsAlive()) return;
        var d = m_trans.m_trans_default!.LocalPosition;
        // With the closed X at -100 and a picture 80 wide, the open X becomes -20; Y and Z are
        // kept.
        m_trans.m_trans_target!.LocalPosition = new Vector3(d.X + MathF.Max(0, icon_width), d.Y, d.Z);
    }

    public void SetFrameVisibleState(bool is_active)
    {
        // This component's own object is skipped even if listed, so hiding the frame does not
        // switch it off.
        foreach (var f in m_frame)
            if (f.IsAlive() && !ReferenceEquals(f, SceneObject)) f.SetActive(is_active);
        if (m_tex_icon.IsAlive()) m_tex_icon!.Enabled = is_active;
    }

    /// <summary>A button with an animation hides while the frame settles and comes back after half a second.</summary>
    public void SubPilotOpenFrame()
    {
        // Without an Animation the button stays visible and no countdown starts.
        if (!m_btn_transform.IsAlive() || m_btn_transform!.SceneObject.GetComponent<Engine.Animation>() is null) return;
        m_btn_transform.SceneObject.SetActive(false);
        m_buttonBackIn = ButtonReturnSeconds;
    }

    public void SubPilotOpenFrameActive()
    {
        m_buttonBackIn = -1f;
        if (m_btn_transform.IsAlive()) m_btn_transform!.SceneObject.SetActive(true);
    }

    private void ExecSliding()
    {
        // taps while the frame moves are dropped
        m_is_btn_transform_clicked = false;
        if (!m_trans.IsAlive() || m_trans!.IsTransforming() || m_trans.IsStepMoving) return;
        var done = m_on_trans_finish;
        // Emptied before the call so the callback cannot run a second time.
        m_on_trans_finish = null;
        done?.Invoke();
        m_proc.Func = m_trans.IsInTargetPosition(false) ? _open : _closed;
    }

    private void ExecClosed()
    {
        if (!m_is_btn_transform_clicked) return;
        m_is_btn_transform_clicked = false;
        OpenGadget(null);
    }

    private void ExecOpen()
    {
        if (!m_is_btn_transform_clicked) return;
        m_is_btn_transform_clicked = false;
        CloseGadget(null);
    }

    public void OpenGadget(Action? on_finish)
    {
        if (!m_trans.IsAlive()) return;
        m_on_trans_finish = on_finish;
        m_arrow?.SetArrowDirection(UIArrowRotation.UIARROW_DIRECTION.LEFT);
        // No callback is passed here; ExecSliding notices the end by polling the transformer each
        // frame.
        m_trans!.TransformToTarget_cb(false, null);
        m_proc.Func = _sliding;
    }

    public void CloseGadget(Action? on_finish)
    {
        if (!m_trans.IsAlive()) return;
        m_on_trans_finish = on_finish;
        m_arrow?.SetArrowDirection(UIArrowRotation.UIARROW_DIRECTION.RIGHT);
        m_trans!.TransformToDefault_cb(true, null);
        m_proc.Func = _sliding;
    }
}
