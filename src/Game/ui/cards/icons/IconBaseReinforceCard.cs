/*
 * Runs a reinforce-card icon, its embedded detail and a viewer that centres the picture. It adds a
 * detail and a viewer step to the inherited _ready step and supplies the hooks DetailTapped and
 * FetchDetail. Init must succeed before taps count; after that the tap callbacks raise flags
 * according to the current step, and the steps answer them by changing mode. ExecChangeMode swaps
 * the panels and records the result in m_mode, while its callers set m_Proc.Func, so the two have
 * to be changed together. BacktoModeReady removes the panels and returns to _ready.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The controller of a reinforce-card icon: a long press (or a forwarded tap) opens its embedded detail, fetched for an
/// owned card; the picture opens a viewer that centres it.
/// </summary>
public sealed class IconBaseReinforceCard : CardIconController
{
    public enum WINDOW_MODE { CLOSE = 0, REINFORCECARD_MAIN = 1, REINFORCECARD_VIEWER = 2 }

    public const string BgPanelName = "panel_unit_card_bg_reinforcecard", DetailPanelName = "panel_unit_card_detail_reinforcecard";
    public const string Buttons = BgPanelName + "/" + CardDetailTemplates.ButtonsPath;
    public const string PicturePath = BgPanelName + "/anc_bottom_left/script_characontroller/holder_reinforcecard/null_reinforcecard/tex_reinforcecard";

    [NonSerialized] public SSvReinforceCardBaseData? m_icon_reinforcecard_base_data;
    /// <summary>
    /// Init fills this only for a card whose unique id is below 1; for an owned card it is set when
    /// FetchDetail delivers a record.
    /// </summary>
    [NonSerialized] public SSvReinforceCard? m_reinforcecardDetailData;
    [NonSerialized] public bool m_icon_reinforcecard_detail_tapped, m_icon_close_window_tapped, m_icon_reinforcecard_viewer_tapped, m_icon_viewer_close_tapped;
    [NonSerialized] public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;
    /// <summary>
    /// The mode CloseViewer returns to. It rests at REINFORCECARD_MAIN, so a viewer opened from the
    /// detail leads back there.
    /// </summary>
    [NonSerialized] public WINDOW_MODE m_mode_memo_before_viewer = WINDOW_MODE.REINFORCECARD_MAIN;
    [NonSerialized] public IconReinforceCardViewBGPanel? m_view_bg_panel;
    [NonSerialized] public IconReinforceCardViewDetailPanel? m_view_reinforcecard_panel;

    private Action _detail = null!, _viewer = null!;

    protected override void MakeSteps() => (_detail, _viewer) = (ExecIconModeEnforceDetail, ExecIconModeEnforceViewer);

    /// <summary>
    /// Goes through the tap callback instead of opening directly, so a long press and a forwarded
    /// tap obey the same _ready check and are handled by the same step.
    /// </summary>
    protected override void OnLongPress()
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        TouchIconShowDetail_cb(null);
        press.Reset(keepPosition: true);
    }

    public void Init(int id, long uniq_id, int user_id, bool is_status_max, bool disable_press)
    {
        m_user_id = user_id;
        if (CardIconControl.BeginSetUp(m_objIconBtn, id >= 0, m_Proc) is not { } group) return;
        m_groupName = group;
        // The record carries uid -1 whatever uniq_id is. With uniq_id 0 it becomes the detail
        // data; with uniq_id 25 it only draws the icon, and the detail waits for the fetched
        // record.
        var record = new SSvReinforceCard { bid = id, uid = -1 };
        if (uniq_id < 1) m_reinforcecardDetailData = record;
        m_uniq_id = uniq_id;
        // A panel may already be open when the icon is set again. The lock button is for the
        // player's own cards: unique id 0 or more and user id -1.
        if (m_view_reinforcecard_panel?.m_btn_lock?.m_lockBtn is { } lockBtn) lockBtn.SceneObject.SetActive(m_uniq_id >= 0 && m_user_id == -1);
        if (!SetIcon(record)) return;
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        m_Proc.Func = _ready;
    }

    public void Init(SSvReinforceCard? record, int user_id)
    {
        m_user_id = user_id;
        if (CardIconControl.BeginSetUp(m_objIconBtn, record is not null, m_Proc) is not { } group) return;
        m_groupName = group;
        // The record is non-null here only because BeginSetUp gives no group when told it is null;
        // keep that check ahead of this line.
        m_uniq_id = record!.uid;
        if (record.uid < 1) m_reinforcecardDetailData = record;
        if (!SetIcon(record)) return;
        CardIconControl.RoutePress(m_objIconBtn, OnIconPressed, null);
        m_Proc.Func = _ready;
    }

    /// <summary>
    /// Rejects a negative id before anything is changed, and Init then stops short of _ready. An id
    /// without a master record still counts as set.
    /// </summary>
    public bool SetIcon(SSvReinforceCard record)
    {
        if (record.bid < 0) return false;
        m_icon_reinforcecard_base_data = DataContext.GetReinforceCardBaseData(record.bid);
        if (m_objIconBtn?.GetComponent<UITexture>() is { } tex) TextureLoader.SetID(tex, TextureUtil.Path.REINFORCE_ICON, record.bid, null, true);
        return true;
    }

    public void SetIconVisible(bool visible) => CardIconControl.SetIconVisible(m_objIconBtn, visible);

    // Taps and steps --------------------------------------------------------------------------------

    public void TouchIconShowDetail_cb(object? go)
    {
        if (m_Proc.Func == _ready) m_icon_reinforcecard_detail_tapped = true;
    }

    public override void TouchIconCloseWindow_cb(object? go)
    {
        // One button serves two windows, so the current step decides which flag is raised. In any
        // other step the tap returns before the closing sound.
        if (m_Proc.Func == _detail) m_icon_close_window_tapped = true;
        else if (m_Proc.Func == _viewer) m_icon_viewer_close_tapped = true;
        else return;
        CardIconControl.PlayClose(go as SceneObject);
    }

    public void TouchIconShowViewer_cb(object? go)
    {
        if (m_Proc.Func == _detail) m_icon_reinforcecard_viewer_tapped = true;
    }

    public override void ResetTouchStates() =>
        m_icon_reinforcecard_detail_tapped = m_icon_close_window_tapped = m_icon_reinforcecard_viewer_tapped = m_icon_viewer_close_tapped = false;

    /// <summary>
    /// False while the viewer is up, since that is a step of its own.
    /// </summary>
    public bool IsThisIconWindowOpening() => m_Proc.Func == _detail;

    public static bool IsAnyIconWindowOpening() => UIManager.GetUIObject(DetailPanelName) is { ActiveInHierarchy: true };

    public WINDOW_MODE Mode => m_mode;

    public void SetWindowVisibleState(bool show)
    {
        if (UIManager.GetUIObject(DetailPanelName) is not { } go) return;
        go.SetActive(show);
        if (!show || m_icon_reinforcecard_base_data is not { } master) return;
        const string card = DetailPanelName + "/anc_center/null_unit_card_detail/";
        // Only the card name comes from the master record; the level and the leader skill are
        // fixed texts.
        CardIconControl.SetLabel(card + "null_values/txt_val_skill_lv", "Lv.10");
        CardIconControl.SetLabel(card + "null_names/txt_name_pilot", master.name ?? "");
        CardIconControl.SetLabel(card + "null_names/txt_name_leader_skill", "NONE");
    }

    protected override bool DetailTapped => m_icon_reinforcecard_detail_tapped;

    /// <summary>
    /// Both ways of getting a record end in Show. A local record of another type becomes null
    /// through the cast, and UpdateExistPanels then leaves the panels as they are.
    /// </summary>
    protected override void FetchDetail() =>
        CardIconControl.FetchDetail(m_UpdateConnector, this, m_uniq_id, m_user_id, CardDetailManager.KindReinforce, r => Show(r.rein),
            local => Show(local as SSvReinforceCard));

    private void Show(SSvReinforceCard? record)
    {
        m_reinforcecardDetailData = record;
        UpdateExistPanels(false);
    }

    private void ExecIconModeEnforceDetail()
    {
        // Close is tested first, so it wins when the picture was tapped in the same frame.
        if (m_icon_close_window_tapped) BacktoModeReady();
        else if (m_icon_reinforcecard_viewer_tapped) GotoModeViewer();
    }

    private void ExecIconModeEnforceViewer()
    {
        if (m_icon_viewer_close_tapped) CloseViewer();
    }

    public override void GotoModeDetail()
    {
        // Tested before ExecChangeMode alters m_mode. Coming back from the viewer also passes
        // through here, and then the other panels are already out and must not be moved again.
        if (m_mode == WINDOW_MODE.CLOSE) MoveOtherPanelOut();
        ExecChangeMode(WINDOW_MODE.REINFORCECARD_MAIN);
        m_Proc.Func = _detail;
    }

    public void GotoModeViewer()
    {
        // Remembered before the mode changes. A repeated call from within the viewer keeps the
        // earlier memory, otherwise closing would have no detail to return to.
        if (m_mode != WINDOW_MODE.REINFORCECARD_VIEWER) m_mode_memo_before_viewer = m_mode;
        ExecChangeMode(WINDOW_MODE.REINFORCECARD_VIEWER);
        m_Proc.Func = _viewer;
    }

    public void CloseViewer()
    {
        // From the detail, the memory is REINFORCECARD_MAIN, so closing reopens the detail and
        // sets its step. With another remembered mode this call opens nothing and only resets the
        // memory.
        if (m_mode_memo_before_viewer == WINDOW_MODE.REINFORCECARD_MAIN) GotoModeDetail();
        m_mode_memo_before_viewer = WINDOW_MODE.REINFORCECARD_MAIN;
    }

    public void MemorizeCurrentMode()
    {
        if (m_mode != WINDOW_MODE.REINFORCECARD_VIEWER) m_mode_memo_before_viewer = m_mode;
    }

    public void ResetMemorizedMode() => m_mode_memo_before_viewer = WINDOW_MODE.REINFORCECARD_MAIN;

    public void ExecChangeMode(WINDOW_MODE target)
    {
        ResetTouchStates();
        // Looked up by path, so a background already on screen is reused. Building one here also
        // clears m_on_detail_close, so a close action has to be set afterwards.
        if (UIManager.GetUIObject(BgPanelName) is null) InitPanelBG(null);
        switch (target)
        {
            case WINDOW_MODE.REINFORCECARD_VIEWER:
                // Reads m_mode to learn what is leaving, so it must run before the assignment at
                // the end.
                QuitCurrentWindow();
                // The sound marks entering the viewer; asking for the viewer again stays silent.
                if (m_mode != WINDOW_MODE.REINFORCECARD_VIEWER) SeManager.PlaySE(SECommonDef.SELECT);
                UIManager.GetUIObject(Buttons + "/btn_detail")?.SetActive(false);
                TransformEnforceCenterMode();
                break;
            case WINDOW_MODE.REINFORCECARD_MAIN:
                QuitCurrentWindow();
                m_view_reinforcecard_panel = CardIconControl.SlideInDetailPanel<IconReinforceCardViewDetailPanel, CardDetailPanelReinforceCard>(
                    DetailPanelName, CardDetailManager.KindReinforce, GetDetailParentObj(null), m_groupName, m_view_reinforcecard_panel);
                UIManager.GetUIObject(Buttons + "/btn_detail")?.SetActive(false);
                TransformEnforceDetailMode();
                break;
            // CLOSE is not reached this way: the mode stays unchanged, and closing is done by
            // BacktoModeReady.
            default:
                return;
        }
        m_mode = target;
    }

    public void QuitCurrentWindow()
    {
        // Only the detail has a panel to slide out; leaving the viewer needs nothing here.
        if (m_mode == WINDOW_MODE.REINFORCECARD_MAIN && m_view_reinforcecard_panel.IsAlive())
            m_view_reinforcecard_panel!.SceneObject.GetComponent<CardDetailPanelReinforceCard>()?.WindowOut();
    }

    public ObjectGroupTransformer? GetCharaController() => CardIconControl.CharaController(BgPanelName);

    public void TransformEnforceDetailMode() => CardIconControl.SlidePicture(BgPanelName, false);

    public void TransformEnforceCenterMode() => CardIconControl.SlidePicture(BgPanelName, true);

    // Panels ----------------------------------------------------------------------------------------

    public void InitPanelBG(Action? back_delegate)
    {
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindReinforce).Bg, GetDetailParentObj(back_delegate), m_groupName);
        if (UIManager.GetUIObject(Buttons + "/btn_back")?.GetComponent<UIButton>() is { } back) back.OnClickList.Add(() => TouchIconCloseWindow_cb(back.SceneObject));
        if (UIManager.GetUIObject(Buttons + "/btn_detail")?.GetComponent<UIButton>() is { } d) d.OnClickList.Add(() => TouchIconShowDetail_cb(d.SceneObject));
        if (UIManager.GetUIObject(PicturePath)?.GetComponent<UIButton>() is { } pic) pic.OnClickList.Add(() => TouchIconShowViewer_cb(pic.SceneObject));
        m_on_detail_close = back_delegate;
        m_view_bg_panel = go?.GetComponent<IconReinforceCardViewBGPanel>();
        // A second route to the viewer beside the picture found by path. Should one tap reach both
        // handlers, the same flag is simply raised twice.
        m_view_bg_panel?.reinforceBtn?.OnClickList.Add(() => TouchIconShowViewer_cb(m_view_bg_panel.reinforceBtn.SceneObject));
    }

    public override void UpdateExistPanels(bool disable_right_panel)
    {
        // Without a record nothing is drawn, so the panels may stand open until the fetched one
        // arrives.
        if (m_reinforcecardDetailData is not { } r) return;
        m_view_bg_panel?.UpdatePanelnfo(r, disable_right_panel);
        m_view_reinforcecard_panel?.UpdatePanelnfo(r, m_user_id == -1, disable_right_panel);
    }

    public void RemoveInstantiatedWindows()
    {
        // The parent is passed by reference so the field can be updated with the removal; the view
        // references are dropped next, so later refreshes skip the removed panels.
        CardIconControl.RemovePanels(ref detailParentObj, DetailPanelName, BgPanelName);
        (m_view_bg_panel, m_view_reinforcecard_panel) = (null, null);
    }

    public void BacktoModeReady()
    {
        ResetTouchStates();
        // Must precede the removal, which clears the panel reference used here.
        m_view_reinforcecard_panel?.m_btn_lock?.m_lockBtn?.SceneObject.SetActive(false);
        RemoveInstantiatedWindows();
        MoveOtherPanelIn();
        m_mode = WINDOW_MODE.CLOSE;
        // The callback sees the mode as CLOSE and the panels gone, but the old step still set; a
        // step it assigns itself is overwritten by _ready below.
        m_on_detail_close?.Invoke();
        m_Proc.Func = _ready;
    }
}
