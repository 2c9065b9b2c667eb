/*
 * Drives a pilot-chip icon and the detail window it opens as a small state machine whose current
 * state is the delegate in m_Proc.Func, either _ready or _detail. Init loads the icon, routes
 * presses to the tracker and enters _ready; OnFrame runs the current step and then checks for a
 * long press. Tap callbacks only raise flags, and the steps read them to open the window through
 * GotoModeDetail or close it through BacktoModeReady. The panels are looked up by UI path and hang
 * under one parent object, which closing destroys. OnCreated has to run before Init, because it
 * makes the step delegates.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The controller of a pilot-element (pilot chip) icon: a long press (or a forwarded tap) opens the chip's embedded
/// detail; another player's chip is fetched first. The list under it stays in place.
/// </summary>
public sealed class IconBasePilotElement : Component
{
    public enum WINDOW_MODE { CLOSE = 0, PILOT_ELEMENT_MAIN = 1 }

    public const string DetailParentName = "panel_detial_parent_pilotchip";
    public const string BgPanelName = "panel_unit_card_bg_pilot_element", DetailPanelName = "panel_unit_card_detail_pilot_element";
    public const string Buttons = BgPanelName + "/" + CardDetailTemplates.ButtonsPath;

    [NonSerialized] public Procedure m_Proc = new();
    [NonSerialized] public string m_groupName = "";
    public SceneObject? m_objIconBtn;
    public Transform? m_movingObj;
    [NonSerialized] public SSvPilotChipBaseData? m_icon_pilot_element_base_data;
    /// <summary>
    /// Below 1 there is nothing to request, so the ready step shows the record already held.
    /// </summary>
    [NonSerialized] public long m_uniq_id = -1;
    [NonSerialized] public SSvInventoryPilotChip? m_pilotElementDetailData;
    /// <summary>
    /// Raised by the tap callbacks, read by the steps and cleared by ResetTouchStates on entering
    /// or leaving the detail.
    /// </summary>
    [NonSerialized] public bool m_icon_pilot_element_detail_tapped, m_icon_close_window_tapped;
    [NonSerialized] public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;
    [NonSerialized] public Action? m_on_detail_close;
    [NonSerialized] public IconPilotElementViewBGPanel? m_view_bg_panel;
    [NonSerialized] public IconPilotElementViewPilotElementPanel? m_view_pilot_element_panel;
    [NonSerialized] public readonly IconPressTracker press = new();
    [NonSerialized] public UserCardDetailConnector m_UpdateConnector = null!;
    [NonSerialized] public SceneObject? detailParentObj;
    [NonSerialized] public int m_user_id = -1;
    [NonSerialized] public Action? m_on_2d_load_finish;
    [NonSerialized] public Action<long>? m_reload_action;

    /// <summary>
    /// Each delegate is both the code to run and the name of the state: comparing m_Proc.Func with
    /// it tells which mode the icon is in.
    /// </summary>
    private Action _ready = null!, _detail = null!;

    protected override void OnCreated()
    {
        m_UpdateConnector = new UserCardDetailConnector(this);
        (_ready, _detail) = (ExecIconModeReady, ExecIconModePilotElementDetail);
    }

    /// <summary>
    /// The step runs before the press is examined, so a long press completed in this frame raises a
    /// flag that the step reads in the next one.
    /// </summary>
    protected override void OnFrame()
    {
        m_Proc.Execute();
        // The state test comes first, so the tracker is not advanced while the detail is open, nor
        // in the frame that opens it.
        if (m_Proc.Func != _ready || !press.Step(m_movingObj, Clock.DeltaTime)) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        TouchIconShowPilotElementDetail_cb(null);
        press.Reset(keepPosition: true);
    }

    /// <summary>
    /// An icon can be destroyed with a request under way and its window open, so the connector, the
    /// parent and the step go to the teardown together.
    /// </summary>
    protected override void OnDestroyed() => CardIconControl.TearDown(m_UpdateConnector, detailParentObj, m_Proc);

    public bool IsReady => m_Proc.Func == _ready;

    public WINDOW_MODE Mode => m_mode;

    /// <summary>
    /// SetIcon hands this callback to the texture loader, so it must be set before Init to be used
    /// for that load.
    /// </summary>
    public void SetActionIconLoadFinish(Action? callback) => m_on_2d_load_finish = callback;

    public void Init(int id, long uniq_id, int user_id, bool is_status_max, bool disable_press)
    {
        m_user_id = user_id;
        if (CardIconControl.BeginSetUp(m_objIconBtn, id >= 0, m_Proc) is not { } group) return;
        m_groupName = group;
        // The id alone is enough to draw the icon; this local record also serves as the detail
        // data until a fetched one replaces it.
        var record = new SSvInventoryPilotChip { b_id = id, u_id = uniq_id, is_lock = 0, unit_bid = 0, unit_uid = 0 };
        m_pilotElementDetailData = record;
        m_uniq_id = uniq_id;
        if (!SetIcon(record)) return;
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        // Entered last, since the tap callback and the press check both require _ready; a failed
        // SetIcon returns before this.
        m_Proc.Func = _ready;
    }

    public void Init(SSvInventoryPilotChip? record, int user_id)
    {
        m_user_id = user_id;
        if (CardIconControl.BeginSetUp(m_objIconBtn, record is not null, m_Proc) is not { } group) return;
        m_groupName = group;
        // Relies on BeginSetUp giving no group when it is told the record is null. The caller's
        // record is kept by reference, not copied.
        m_uniq_id = record!.u_id;
        m_pilotElementDetailData = record;
        if (!SetIcon(record)) return;
        CardIconControl.RoutePress(m_objIconBtn, OnIconPressed, null);
        m_Proc.Func = _ready;
    }

    /// <summary>
    /// Fails only on a negative id, before the master data or texture is touched. A missing master
    /// record does not change the result; the texture is still requested by id.
    /// </summary>
    public bool SetIcon(SSvInventoryPilotChip record)
    {
        if (record.b_id < 0) return false;
        m_icon_pilot_element_base_data = DataContext.GetPilotChipBaseData(record.b_id);
        if (m_objIconBtn?.GetComponent<UITexture>() is { } tex) TextureLoader.SetID(tex, TextureUtil.Path.PILOT_ELEMENT_ICON, record.b_id, m_on_2d_load_finish, false);
        return true;
    }

    public void SetIconVisible(bool visible) => CardIconControl.SetIconVisible(m_objIconBtn, visible);

    public void OnIconPressed(SceneObject go, bool is_down) => press.OnPressed(is_down, m_movingObj);

    // Taps and steps --------------------------------------------------------------------------------

    public void TouchIconShowPilotElementDetail_cb(object? go)
    {
        // Taps outside _ready are dropped. The detail button of the background panel calls this
        // too, and must not queue a second opening while the window is up.
        if (m_Proc.Func == _ready) m_icon_pilot_element_detail_tapped = true;
    }

    public void TouchIconCloseWindow_cb(object? go)
    {
        if (m_Proc.Func == _detail) m_icon_close_window_tapped = true;
    }

    public void ResetTouchStates() => m_icon_pilot_element_detail_tapped = m_icon_close_window_tapped = false;

    public bool IsThisIconWindowOpening() => m_Proc.Func == _detail;

    /// <summary>
    /// Asks the UI by path and not an icon, so it answers for whichever icon opened the window; a
    /// window that exists but is hidden counts as closed.
    /// </summary>
    public static bool IsAnyIconWindowOpening() => UIManager.GetUIObject(DetailParentName + "/" + DetailPanelName) is { ActiveInHierarchy: true };

    public void SetWindowVisibleState(bool show)
    {
        if (UIManager.GetUIObject(DetailParentName + "/" + DetailPanelName) is not { } go) return;
        go.SetActive(show);
        // Hiding stops here; showing also rewrites the texts from the master record, if there is
        // one.
        if (!show || m_icon_pilot_element_base_data is not { } master) return;
        var root = DetailParentName + "/" + DetailPanelName;
        CardIconControl.SetLabel(root + "/holder_p_bottomleft/null_window_left/txt_name_pilot_element", master.pilot_chip_name ?? "");
        const string skill = "/anc_bottom_right/holder_p_bottomright/null_panel_skill_leader/";
        CardIconControl.SetLabel(root + skill + "txt_name_leaderskill", "");
        // A skill id below 1 skips the lookup. With l_skill_id 0, leader is null and an empty text
        // is written, so the text of an earlier chip does not stay on screen.
        var leader = master.l_skill_id >= 1 ? DataContext.GetSkillLeaderBaseData(master.l_skill_id) : null;
        CardIconControl.SetLabel(root + skill + "txt_detail_leaderskill", leader?.detail ?? "");
    }

    private void ExecIconModeReady()
    {
        if (!m_icon_pilot_element_detail_tapped) return;
        // The tap is discarded, not kept, or this icon would open by itself once the other detail
        // closed.
        if (CardIconControl.CardDetailOpen)
        {
            ResetTouchStates();
            return;
        }
        // The window opens before the data is known, so that the panels exist when
        // UpdateExistPanels fills them, now or when the answer arrives.
        GotoModeDetail();
        // the player's own chips (user id -1) are shown as they stand
        if (m_uniq_id < 1 || m_user_id < 1)
        {
            UpdateExistPanels(false, null);
            return;
        }
        // Needs both ids: chip 50 of user 7 is requested, chip 50 of user -1 is not. A failed
        // answer leaves the panels as they were opened.
        m_UpdateConnector.RequestUserCardDetail(ok =>
        {
            // The answer may arrive after the icon is gone, hence the alive check. If only the
            // window was closed, the panel references are null and the record is merely stored.
            if (!ok || m_UpdateConnector.m_resUserCardDetail is not { } r || !this.IsAlive()) return;
            m_pilotElementDetailData = r.chip;
            UpdateExistPanels(false, null);
        }, m_uniq_id, m_user_id);
    }

    private void ExecIconModePilotElementDetail()
    {
        if (m_icon_close_window_tapped) BacktoModeReady();
    }

    public void GotoModeDetail()
    {
        // Cleared first, so a close flag left from earlier cannot shut the window in its first
        // detail step.
        ResetTouchStates();
        // The background is reused while alive. It has to exist before the button lookup and the
        // picture slide below, which address objects inside it.
        if (m_view_bg_panel is null || !m_view_bg_panel.IsAlive()) InitPanelBG(null);
        m_view_pilot_element_panel = CardIconControl.SlideInDetailPanel<IconPilotElementViewPilotElementPanel, CardDetailPanelPilotElement>(
            DetailPanelName, CardDetailManager.KindPilotChip, GetDetailParentObj(), m_groupName, m_view_pilot_element_panel);
        UIManager.GetUIObject(Buttons + "/btn_detail")?.SetActive(false);
        TransformPilotElementDetailMode();
        m_mode = WINDOW_MODE.PILOT_ELEMENT_MAIN;
        m_Proc.Func = _detail;
    }

    public ObjectGroupTransformer? GetCharaController() => CardIconControl.CharaController(BgPanelName);

    public void TransformPilotElementDetailMode() => CardIconControl.SlidePicture(BgPanelName, false);

    public void TransformPilotElementCenterMode() => CardIconControl.SlidePicture(BgPanelName, true);

    /// <summary>
    /// The parent carries the back-key holder of the pilot screens. Its back key only marks the close, so the close
    /// action runs once, from the close itself (as written it ran twice).
    /// </summary>
    public SceneObject? GetDetailParentObj()
    {
        // One parent serves both panels; after a close the field is null and the next request
        // makes a new one.
        if (detailParentObj.IsAlive()) return detailParentObj;
        var root = UIManager.DefaultUIRoot2D;
        if (root is null) return null;
        var go = new SceneObject(DetailParentName, root.SceneObject.Transform) { Layer = root.SceneObject.Layer };
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.AddComponent<PilotChangeDetailParent>().m_OnWindowClose = () => TouchIconCloseWindow_cb(null);
        UIManager.AppendUIObject(go);
        return detailParentObj = go;
    }

    public void InitPanelBG(Action? back_delegate)
    {
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindPilotChip).Bg, GetDetailParentObj(), m_groupName);
        // Handlers are added, not replaced, so this is meant to run once per created background; a
        // second run would stack another handler on the buttons found.
        if (UIManager.GetUIObject(Buttons + "/btn_back")?.GetComponent<UIButton>() is { } back) back.OnClickList.Add(() => TouchIconCloseWindow_cb(back.SceneObject));
        if (UIManager.GetUIObject(Buttons + "/btn_detail")?.GetComponent<UIButton>() is { } d) d.OnClickList.Add(() => TouchIconShowPilotElementDetail_cb(d.SceneObject));
        // Replaces any earlier close action, even with null, which is why OpenDetailWindow sets
        // its own only after the panels are built.
        m_on_detail_close = back_delegate;
        m_view_bg_panel = go?.GetComponent<IconPilotElementViewBGPanel>();
        // the chip's embedded detail has no picture view
        m_view_bg_panel?.pilot_elementBtn?.SceneObject.SetActive(false);
    }

    public void UpdateExistPanels(bool disable_right_panel, SSvCard? equipping_unit)
    {
        // Without a record the panels keep what they show. Panels not yet built are skipped, so
        // calling this with the window closed is harmless.
        if (m_pilotElementDetailData is not { } chip) return;
        m_view_bg_panel?.UpdatePanelnfo(chip, disable_right_panel);
        m_view_pilot_element_panel?.UpdatePanelnfo(chip, m_user_id == -1, disable_right_panel, equipping_unit, m_reload_action);
    }

    public void OpenDetailWindow(bool disable_right_panel, Action? on_close, Action<CardLockController.LockStateType>? on_lock_state_change,
        SSvCard? equipping_unit, Action<long>? reloadAction)
    {
        // Stored before UpdateExistPanels, which passes it on to the detail panel. No request is
        // made on this path; the record held is shown.
        m_reload_action = reloadAction;
        GotoModeDetail();
        UpdateExistPanels(disable_right_panel, equipping_unit);
        // Must follow GotoModeDetail: building the background there sets this field to null.
        m_on_detail_close = on_close;
        m_view_pilot_element_panel?.m_btn_lock?.SetActionLockChg(on_lock_state_change);
    }

    public void SetTacTreeCallBack(Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? action)
    {
        // Takes effect only while the detail panel exists, so call it after opening; the
        // registration does not carry over to a panel built later.
        m_view_pilot_element_panel?.SetTacTreeUpdateData((chip, unit, disp) =>
        {
            // Stored before the refresh, which reads this field, and before the caller's action,
            // so both work with the changed chip.
            m_pilotElementDetailData = chip;
            if (m_view_bg_panel.IsAlive()) UpdateExistPanels(false, unit);
            action?.Invoke(chip, unit, disp);
        });
    }

    public void BacktoModeReady()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        ResetTouchStates();
        // Reached through the panel, so it has to come before the references are cleared.
        m_view_pilot_element_panel?.m_btn_lock?.m_lockBtn?.SceneObject.SetActive(false);
        if (detailParentObj.IsAlive()) EngineObject.Destroy(detailParentObj!);
        (detailParentObj, m_view_bg_panel, m_view_pilot_element_panel) = (null, null, null);
        m_mode = WINDOW_MODE.CLOSE;
        // Runs with the window gone and the mode at CLOSE, but before _ready is restored: IsReady
        // is still false inside the callback, and a step set there is overwritten by the next
        // line.
        m_on_detail_close?.Invoke();
        m_Proc.Func = _ready;
    }
}
