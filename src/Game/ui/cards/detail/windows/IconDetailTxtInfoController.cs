using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The sliding text window of a card-detail background: out of view at its default position, in view at its target.
/// It can take a picture along, tells its owner as soon as it is sent out (before the slide ends) and runs a move's
/// finish once both movers have stopped.
/// </summary>
public class IconDetailTxtInfoController : Component
{
    public ObjectTransformer? m_obj_trans_controller;
    public ObjectTransformer? m_txt_window_trans_controller;
    public UIScrollView? m_scroll;
    public UIButton? m_close_btn;
    [NonSerialized] public Action? m_on_info_close;
    [NonSerialized] public Procedure m_Proc = new();
    [NonSerialized] private Action? m_onFinish;

    protected override void OnFirstFrame() => m_close_btn?.OnClickList.Set(() => MoveTxtWindowOut(false, true, null));

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnDestroyed()
    {
        m_Proc.Func = null;
        m_onFinish = null;
    }

    private bool HasMovers => m_txt_window_trans_controller.IsAlive() && m_obj_trans_controller.IsAlive();

    public virtual void MoveTxtWindowIn(bool is_reset_pos, bool is_incluse_obj, Action? onFinish)
    {
        if (!HasMovers) return;
        // out of view the window is off, so nothing of it can be touched beyond the screen's edge
        m_txt_window_trans_controller!.SceneObject.SetActive(true);
        if (m_scroll.IsAlive()) m_scroll!.ResetPosition();
        if (is_reset_pos)
        {
            m_txt_window_trans_controller!.SetPosToDefault_cb();
            if (is_incluse_obj) m_obj_trans_controller!.SetPosToDefault_cb();
        }
        m_txt_window_trans_controller!.TransformToTarget_cb(false, null);
        if (is_incluse_obj) m_obj_trans_controller!.TransformToTarget_cb(false, null);
        WaitFor(onFinish);
    }

    public virtual void MoveTxtWindowOut(bool is_reset_pos, bool is_incluse_obj, Action? onFinish)
    {
        if (!HasMovers) return;
        var window = m_txt_window_trans_controller!.SceneObject;
        if (is_reset_pos) window.SetActive(true);
        if (is_reset_pos)
        {
            m_txt_window_trans_controller!.SetPosToTarget_cb();
            if (is_incluse_obj) m_obj_trans_controller!.SetPosToTarget_cb();
        }
        // a window already out and off has nowhere to go
        if (window.ActiveInHierarchy) m_txt_window_trans_controller!.TransformToDefault_cb(false, null);
        if (is_incluse_obj) m_obj_trans_controller!.TransformToDefault_cb(false, null);
        WaitFor(onFinish);
        m_on_info_close?.Invoke();
    }

    /// <summary>True while the text window or the picture moves.</summary>
    public bool IsMoving() => Moves(m_txt_window_trans_controller) || Moves(m_obj_trans_controller);

    // a mover switched off does not step, so it counts as still
    private static bool Moves(ObjectTransformer? t) => t.IsAlive() && t!.SceneObject.ActiveInHierarchy && (t.IsStepMoving || t.IsTransforming());

    /// <summary>Whether the text window is in view or on its way there.</summary>
    public bool IsShown => m_txt_window_trans_controller.IsAlive() && m_txt_window_trans_controller!.IsInTargetPosition(true);

    public void ResetTxtWindowPos()
    {
        if (!m_txt_window_trans_controller.IsAlive() || !m_obj_trans_controller.IsAlive()) return;
        if (m_obj_trans_controller!.m_obj.IsAlive() && m_obj_trans_controller.m_obj!.GetComponent<ObjectTransformer>() is null) return;
        m_txt_window_trans_controller!.TransformToDefault_cb(false, null);
    }

    // a new move replaces the wait of an earlier one
    private void WaitFor(Action? onFinish)
    {
        m_onFinish = onFinish;
        m_Proc.Func = Waiting;
    }

    private void Waiting()
    {
        if (IsMoving()) return;
        if (m_txt_window_trans_controller.IsAlive() && m_txt_window_trans_controller!.IsInDefaultPosition(false))
            m_txt_window_trans_controller.SceneObject.SetActive(false);
        var done = m_onFinish;
        m_onFinish = null;
        m_Proc.Func = null;
        done?.Invoke();
    }
}
