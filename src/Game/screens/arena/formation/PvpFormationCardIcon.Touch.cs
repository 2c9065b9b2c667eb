/*
 * Turns touches on a slot into a tap, a long press that opens the card detail, or a drag that
 * trades places. A press starts PressStep, which either runs out into the detail or ends when the
 * slot or finger moves; ending it clears m_is_pressing, and only then does OnDragDropMove look for
 * a target. OnDragDropRelease asks the panel to switch the two slots, or returns this one to rest.
 * The mover, or the kept m_home when there is none, defines that rest position.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

// Taps, the long press, the drag and the mover.
public sealed partial class PvpFormationCardIcon
{
    /// <summary>Drops onto another slot: this slot and the target, in the order they came.</summary>
    public static readonly List<(int From, int To)> dropRequests = new();

    /// <summary>
    /// The tap goes through only while isDisableBtnClick is true and the first page is shown.
    /// </summary>
    public void OnTap()
    {
        if (m_onBtnClick is null || !isDisableBtnClick || curPanelIndex > 0) return;
        ChgPanel(0);
        m_onBtnClick(this);
    }

    /// <summary>
    /// The handler is assigned, not added, so repeated redraws do not stack it. An emptied slot
    /// loses it and any running press is ended.
    /// </summary>
    public void InitPress()
    {
        if (m_BtnIcon is null) return;
        if (m_shown is not null)
        {
            m_BtnIcon.Press = (_, down) => OnPress(down);
            return;
        }
        m_BtnIcon.Press = null;
        StopPress();
        ResetIconDepth();
    }

    private void OnPress(bool down)
    {
        if (!m_is_my_card) return;
        if (down)
        {
            // PressStep measures movement against this position, so it is taken before anything
            // shifts the slot.
            m_press_world = Transform.Position;
            ForceIconDepth(LiftedDepth);
            m_is_pressing = true;
            m_press_time_counter = 0;
            m_press_proc.Func = PressStep;
            return;
        }
        StopPress();
        MovePosToDefault();
        ResetIconDepth();
    }

    private void StopPress()
    {
        m_press_proc.Func = null;
        m_press_time_counter = 0;
        m_is_pressing = false;
    }

    /// <summary>
    /// Counts time until the press exceeds m_long_press_time; moving more than 0.01 in world space,
    /// or a moved finger, cancels it and lets the drag take over.
    /// </summary>
    private void PressStep()
    {
        if (Vector3.Distance(Transform.Position, m_press_world) > 0.01f || MenuUIExtentions.IsFingerMoved())
        {
            StopPress();
            return;
        }
        m_press_time_counter += Clock.DeltaTime;
        if (m_press_time_counter <= m_long_press_time) return;
        if (m_shown is not null)
        {
            if (m_is_help_card && PvpFormationMain.Instance?.SpGuestUnit is { } guest)
            {
                SeManager.PlaySE(SECommonDef.SELECT);
                CardDetailManager.ShowCardDetailUnit(guest, false, null, null, true);
            }
            else m_shown.OpenDetail();
        }
        MovePosToDefault();
        ResetIconDepth();
        m_press_time_counter = 0;
        // Only the step is stopped; m_is_pressing stays true, so further moves in this touch find
        // no drop target until the press ends.
        m_press_proc.Func = null;
        DetailOpens++;
    }

    /// <summary>How many card details this icon's long presses opened.</summary>
    [NonSerialized] public int DetailOpens;

    // ---- drag ----

    public bool IsDragging() => m_is_dragging && !m_is_pressing;

    private bool TopShown => curPanelIndex == 0 || panelList.Count == 0;

    public void OnDragDropStart()
    {
        if (m_panel is null || !m_is_my_card || IsShip() || !TopShown) return;
        // Keeps one drag at a time: other slots lose their press and target first, so releasing
        // them sends them home without a trade.
        foreach (var other in m_panel.m_formation_right)
        {
            if (other == this) continue;
            other.StopPress();
            other.m_drag_nearest_icon = null;
            if (other.m_is_dragging) other.OnDragDropRelease(null);
        }
        m_drag_nearest_icon = null;
        m_is_dragging = true;
        // Starts past the limit so that the first move looks for a target at once instead of
        // waiting.
        m_move_update_counter = m_move_update_counter_wait + 1;
        // In this mode a guardian is flagged as dragging, but OnDragDropMove ignores its moves, so
        // its collider stays on.
        if (m_panel.SceneMode == 1 && m_is_guardian) return;
        if (m_BtnIcon?.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        ClearFocusLight();
    }

    public void OnDragDropMove(Vector2 delta)
    {
        if (!TopShown || !m_is_dragging) return;
        if (m_panel?.SceneMode == 1 && m_is_guardian) return;
        // The slot follows the finger even during a press; this shift is what PressStep notices.
        Transform.LocalPosition += new Vector3(delta.X, delta.Y, 0);
        if (m_is_pressing) return;
        // Limits the target search: with a wait of 5, five moves pass and the sixth searches.
        if (++m_move_update_counter <= m_move_update_counter_wait) return;
        m_move_update_counter = 0;
        TargetUpdates++;
        ForceIconDepth(LiftedDepth);
        m_drag_nearest_icon = m_panel?.FindNearestIcon(this);
        // With no target, or a ship as target, the cursor marks this slot's own place.
        var focus = m_drag_nearest_icon is { } t && !t.IsShip() ? t : this;
        focus.SetFocusLight(true);
    }

    /// <summary>How many times a drag looked for its drop target.</summary>
    [NonSerialized] public int TargetUpdates;

    public void OnDragDropRelease(SceneObject? surface)
    {
        ResetIconDepth();
        if (m_BtnIcon?.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = true;
        if (!m_is_pressing && m_drag_nearest_icon is { } target && !target.IsShip())
        {
            // Recorded before the panel switches anything, and also when the switch is then
            // refused.
            dropRequests.Add((slotMemo, target.slotMemo));
            ClearFocusLight();
            m_is_dragging = false;
            m_drag_nearest_icon = null;
            var (from, to) = m_panel is null ? (-1, -1) : (m_panel.m_formation_right.IndexOf(this), m_panel.m_formation_right.IndexOf(target));
            if (!IsSupportStatus)
            {
                // A refused unit switch sends the slot home; after an accepted one no glide is
                // started here.
                if (m_panel is null || !m_panel.SwitchIcon_AllyUnit(from, to)) MovePosToDefault();
            }
            else
            {
                // supports trade only between two units when one of them carries a support
                if (m_main_card is not null && target.m_main_card is not null && (m_sub_card is not null || target.m_sub_card is not null))
                    m_panel?.SwitchIcon_AllySupport(from, to);
                MovePosToDefault();
            }
            m_panel?.RefocusCallerAfterDrag();
            return;
        }
        // Measured before the slot is sent home, which could bring the distance to 0. It is a
        // squared value: an offset of (2, 1) gives 5 and passes the test for the sound, (2, 0)
        // gives 4 and does not.
        var distance = CalcDistance(Transform.LocalPosition);
        if (CardDetailManager.Instance is null) MovePosToDefault();
        else SetPosToDefaultNow();
        ClearFocusLight();
        if (surface is not null && !m_is_pressing && CardDetailManager.Instance is null && distance > 4) SeManager.PlaySE(SECommonDef.SWIPE);
        m_is_dragging = false;
    }

    /// <summary>
    /// Ends a drag still running when the first finger lifts. The target is cleared beforehand, so
    /// this path never trades.
    /// </summary>
    public void OnFingerUp(int finger, Vector2 position, float timeHeld)
    {
        if (finger != 0) return;
        StopPress();
        m_drag_nearest_icon = null;
        if (m_is_dragging) OnDragDropRelease(null);
    }

    // ---- the mover ----

    public Vector3 HomePosition => m_ObjMover?.m_trans_default?.LocalPosition ?? m_home;

    [NonSerialized] private Vector3 m_home;
    [NonSerialized] private bool m_homeKept;

    /// <summary>The truncated squared distance from <paramref name="pos"/> to the slot's home.</summary>
    public int CalcDistance(Vector3 pos)
    {
        var d = pos - HomePosition;
        // The casts cut toward zero before squaring: an offset of (2.9, -1.9) counts as 2 and -1,
        // giving 5.
        var x = (int)d.X;
        var y = (int)d.Y;
        return x * x + y * y;
    }

    /// <summary>
    /// Call it while the slot is at rest, since the current position becomes the fallback home.
    /// </summary>
    public void KeepHome()
    {
        m_home = Transform.LocalPosition;
        m_homeKept = true;
    }

    public bool IsIconMoving() => m_ObjMover?.IsTransforming() == true;

    /// <summary>Where the picture is drawn now, in world space.</summary>
    public Vector3 PictureWorldPosition => m_IconParent?.Position ?? Transform.Position;

    /// <summary>The picture jumps to <paramref name="world"/> and glides back to its rest in the slot.</summary>
    public void GlidePictureFrom(Vector3 world)
    {
        if (m_IconParent is null || m_IconMover is not { m_trans_default: not null } glide) return;
        m_IconParent.Position = world;
        glide.TransformToDefault_cb(true, null);
    }

    public void SetPosToOutsideWindow()
    {
        // Home is kept before the slot leaves, but only once, so a second call from outside the
        // window does not overwrite it.
        if (!m_homeKept) KeepHome();
        m_ObjMover?.SetPosToTarget2_cb();
    }

    public void MovePosToDefault()
    {
        if (m_ObjMover is { m_trans_default: not null } mover) mover.TransformToDefault_cb(true, null);
        else SetPosToDefaultNow();
    }

    /// <summary>
    /// Jumps without a glide; with neither a mover default nor a kept home the slot stays where it
    /// is.
    /// </summary>
    private void SetPosToDefaultNow()
    {
        if (m_ObjMover is { m_trans_default: not null } mover) mover.SetPosToDefault_cb();
        else if (m_homeKept) Transform.LocalPosition = m_home;
    }
}
