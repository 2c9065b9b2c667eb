/*
 * Drives a support-card icon as a small state machine whose current step is the delegate in
 * m_Proc.Func. Tap callbacks don't act themselves: each raises a flag if the current step accepts
 * it, and the step methods read the flags and switch modes. Init loads the icon and enters the
 * ready step; from there the flow goes to the detail, on to the viewer with its text or picture
 * step, and back. ExecChangeMode builds the background panel on demand, and BacktoModeReady
 * removes the panels and drops the references to them. Panels are looked up in UIManager by fixed
 * names that all icons share.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The controller of a support-card icon: a twin of the unit icon with a smaller embedded detail (the support picture
/// and the support panel) in three modes. A long press opens that detail directly.
/// </summary>
public sealed class IconBaseSupport : CardIconController
{
    public enum WINDOW_MODE { CLOSE = 0, SUPPORT_MAIN = 1, SUPPORT_VIEWER = 2 }

    public const string BgPanelName = "panel_unit_card_bg_support", DetailPanelName = "panel_unit_card_detail_support";
    public const string BackPath = BgPanelName + "/anc_top_right/panel_btns/btn_back", DetailButtonPath = BgPanelName + "/anc_top_right/panel_btns/btn_detail";
    public const string PicturePath = BgPanelName + "/anc_bottom_left/script_characontroller/holder_support/null_support/tex_support";
    public const string CharaPath = BgPanelName + "/anc_bottom_left/script_characontroller";

    public UISprite? m_sprLimitBreak;
    [NonSerialized] public IconDetailTxtInfoController? m_txt_info_ctrl;
    [NonSerialized] public SSvSupportBaseData? m_icon_support_base_data;
    [NonSerialized] public SSvSupport? m_supportDetailData;
    [NonSerialized] public bool m_icon_support_detail_tapped, m_icon_close_window_tapped, m_icon_support_viewer_tapped, m_icon_viewer_close_tapped,
        m_show_txt_info_tapped;
    /// <summary>
    /// Which window is up, while m_Proc.Func says which step runs. The two differ in the viewer,
    /// where SUPPORT_VIEWER covers both the text step and the picture step.
    /// </summary>
    [NonSerialized] public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;
    /// <summary>
    /// The mode to return to when the viewer closes. It is never set to SUPPORT_VIEWER, since both
    /// places that copy m_mode into it test for that first.
    /// </summary>
    [NonSerialized] public WINDOW_MODE m_mode_memo_before_viewer = WINDOW_MODE.SUPPORT_MAIN;
    [NonSerialized] public IconSupportViewBGPanel? m_view_bg_panel;
    [NonSerialized] public IconSupportViewSupportPanel? m_view_support_panel;
    [NonSerialized] public Action? m_on_2d_load_finish;

    /// <summary>
    /// One delegate per step, filled by MakeSteps. The tap callbacks compare m_Proc.Func with these
    /// to decide whether a tap counts.
    /// </summary>
    private Action _detail = null!, _txtViewer = null!, _viewer = null!;

    protected override void MakeSteps() =>
        (_detail, _txtViewer, _viewer) = (ExecIconModeSupportDetail, ExecIconModeSupportTxtViewer, ExecIconModeSupportViewer);

    /// <summary>
    /// Goes through the same flag as a tap, so a long press opens the detail only from the ready
    /// step.
    /// </summary>
    protected override void OnLongPress()
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        TouchIconShowSupportDetail_cb(null);
        press.Reset(keepPosition: true);
    }

    public WINDOW_MODE Mode => m_mode;

    // Set-up ----------------------------------------------------------------------------------------

    public void SetActionIconLoadFinish(Action? callback) => m_on_2d_load_finish = callback;

    public void Init(int support_id, long uniq_id, int user_id, bool is_status_max, bool disable_press)
    {
        m_user_id = user_id;
        // A null group ends the set-up here, with only m_user_id changed.
        if (CardIconControl.BeginSetUp(m_objIconBtn, support_id >= 0, m_Proc) is not { } group) return;
        m_groupName = group;
        var record = new SSvSupport { bid = support_id, uid = -1, skl_lv = 1 };
        m_uniq_id = uniq_id;
        // Without a unique id of 1 or more, the record built here serves as the detail data. For
        // example, uniq_id 0 keeps this level 1 record, while 5 leaves the field for FetchDetail
        // to fill through Show.
        if (uniq_id < 1) m_supportDetailData = record;
        if (!SetIcon(record)) return;
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        // Comes last, so a set-up that returned early above does not enter the ready step, the
        // only one in which the opening tap is accepted.
        m_Proc.Func = _ready;
    }

    public void Init(SSvSupport? particular_icon_support, int user_id)
    {
        m_user_id = user_id;
        if (CardIconControl.BeginSetUp(m_objIconBtn, particular_icon_support is not null, m_Proc) is not { } group) return;
        m_groupName = group;
        // The null-forgiving mark relies on BeginSetUp returning null when it is told that the
        // record is missing.
        var support = particular_icon_support!;
        m_uniq_id = support.uid;
        if (m_uniq_id < 1) m_supportDetailData = support;
        if (!SetIcon(support)) return;
        CardIconControl.RoutePress(m_objIconBtn, OnIconPressed, null);
        m_Proc.Func = _ready;
    }

    /// <summary>
    /// Rejects only negative ids; 0 is loaded like any other. The load callback is read here, so
    /// SetActionIconLoadFinish has to be called before Init.
    /// </summary>
    public bool SetIcon(SSvSupport support)
    {
        if (support.bid < 0) return false;
        m_icon_support_base_data = DataContext.GetSupportBaseData(support.bid);
        if (m_objIconBtn?.GetComponent<UITexture>() is { } tex) TextureLoader.SetID(tex, TextureUtil.Path.SUPPORT_ICON, support.bid, m_on_2d_load_finish, true);
        return true;
    }

    // Taps ------------------------------------------------------------------------------------------

    public void TouchIconShowSupportDetail_cb(object? go)
    {
        if (m_Proc.Func == _ready) m_icon_support_detail_tapped = true;
    }

    public override void TouchIconCloseWindow_cb(object? go)
    {
        // The same button closes the detail or leaves the viewer, depending on the step. In any
        // other step the method returns before the close sound.
        if (m_Proc.Func == _detail) m_icon_close_window_tapped = true;
        else if (m_Proc.Func == _viewer || m_Proc.Func == _txtViewer) m_icon_viewer_close_tapped = true;
        else return;
        CardIconControl.PlayClose(go as SceneObject);
    }

    public void TouchIconShowSupportViewer_cb(object? go)
    {
        // The picture has two meanings: in the detail it opens the viewer, and in the viewer it
        // switches the text on or off.
        if (m_Proc.Func == _detail) m_icon_support_viewer_tapped = true;
        else TouchIconShowTxtInfo_cb(go);
    }

    public void TouchIconShowTxtInfo_cb(object? go)
    {
        if (m_Proc.Func == _viewer || m_Proc.Func == _txtViewer) m_show_txt_info_tapped = true;
    }

    public override void ResetTouchStates() =>
        m_icon_support_detail_tapped = m_icon_close_window_tapped = m_icon_support_viewer_tapped = m_icon_viewer_close_tapped = m_show_txt_info_tapped = false;

    // Steps -----------------------------------------------------------------------------------------

    public bool IsThisIconWindowOpening() => m_Proc.Func == _detail;

    /// <summary>
    /// True whichever icon opened the detail, because it looks for the shared panel by name;
    /// IsThisIconWindowOpening checks this icon's own step.
    /// </summary>
    public static bool IsAnyIconWindowOpening() => UIManager.GetUIObject(DetailPanelName) is { ActiveInHierarchy: true };

    public void SetWindowVisibleState(bool show)
    {
        if (UIManager.GetUIObject(DetailPanelName) is not { } go) return;
        go.SetActive(show);
        if (!show) return;
        const string card = DetailPanelName + "/anc_center/null_unit_card_detail/";
        CardIconControl.SetLabel(card + "null_values/txt_val_skill_lv", "Lv.10");
        CardIconControl.SetLabel(card + "null_names/txt_name_pilot", m_icon_support_base_data?.name ?? "");
        CardIconControl.SetLabel(card + "null_names/txt_name_leader_skill", "NONE");
    }

    protected override bool DetailTapped => m_icon_support_detail_tapped;

    protected override void FetchDetail() =>
        CardIconControl.FetchDetail(m_UpdateConnector, this, m_uniq_id, m_user_id, CardDetailManager.KindSupport, r => Show(r.sup), local => Show(local as SSvSupport));

    private void Show(SSvSupport? record)
    {
        // The record may be null, as when the local object is not an SSvSupport. UpdateExistPanels
        // then returns at once and the panels keep what they showed.
        m_supportDetailData = record;
        UpdateExistPanels(false);
    }

    private void ExecIconModeSupportDetail()
    {
        // Closing wins if both flags are up. Neither is cleared here, because both paths call
        // ResetTouchStates.
        if (m_icon_close_window_tapped) BacktoModeReady();
        else if (m_icon_support_viewer_tapped) GotoModeSupportViewer();
    }

    private void ExecIconModeSupportTxtViewer()
    {
        if (m_icon_viewer_close_tapped)
        {
            if (m_txt_info_ctrl.IsAlive())
            {
                // Detached before the window moves out, so that closing the text cannot centre the
                // picture while the detail is coming back.
                m_txt_info_ctrl!.m_on_info_close = null;
                m_txt_info_ctrl.MoveTxtWindowOut(false, true, null);
            }
            if (m_mode_memo_before_viewer == WINDOW_MODE.SUPPORT_MAIN) GotoModeDetail();
            m_mode_memo_before_viewer = WINDOW_MODE.SUPPORT_MAIN;
        }
        else if (m_show_txt_info_tapped)
        {
            TransformSupportCenterMode();
            m_txt_info_ctrl?.MoveTxtWindowOut(false, true, null);
            // Cleared by hand, since this switch stays within SUPPORT_VIEWER and does not pass
            // through ExecChangeMode.
            m_show_txt_info_tapped = false;
            m_Proc.Func = _viewer;
        }
    }

    private void ExecIconModeSupportViewer()
    {
        // Either tap brings the text back, so leaving from the bare picture takes two close taps:
        // the first returns to the text step, the second leaves the viewer.
        if (!m_icon_viewer_close_tapped && !m_show_txt_info_tapped) return;
        m_icon_viewer_close_tapped = m_show_txt_info_tapped = false;
        ShowSupportTxtWindow();
        m_Proc.Func = _txtViewer;
    }

    /// <summary>The step of the viewer: "text" with the text window in, "picture" with the picture alone.</summary>
    public string ViewerStep => m_Proc.Func == _txtViewer ? "text" : m_Proc.Func == _viewer ? "picture" : "";

    public override void GotoModeDetail()
    {
        // Only the first opening moves the other panels out; coming back from the viewer finds
        // m_mode at SUPPORT_VIEWER and skips it. BacktoModeReady makes the matching move in.
        if (m_mode == WINDOW_MODE.CLOSE) MoveOtherPanelOut();
        ExecChangeMode(WINDOW_MODE.SUPPORT_MAIN);
        m_Proc.Func = _detail;
    }

    public void GotoModeSupportViewer()
    {
        if (m_mode != WINDOW_MODE.SUPPORT_VIEWER) m_mode_memo_before_viewer = m_mode;
        ExecChangeMode(WINDOW_MODE.SUPPORT_VIEWER);
        m_Proc.Func = _txtViewer;
    }

    public void MemorizeCurrentMode()
    {
        if (m_mode != WINDOW_MODE.SUPPORT_VIEWER) m_mode_memo_before_viewer = m_mode;
    }

    public void ResetMemorizedMode() => m_mode_memo_before_viewer = WINDOW_MODE.SUPPORT_MAIN;

    public void CloseViewer()
    {
        if (m_mode_memo_before_viewer == WINDOW_MODE.SUPPORT_MAIN) GotoModeDetail();
        m_mode_memo_before_viewer = WINDOW_MODE.SUPPORT_MAIN;
    }

    public void ExecChangeMode(WINDOW_MODE target)
    {
        ResetTouchStates();
        // Passing null also clears m_on_detail_close, so a caller that wants a close callback must
        // call InitPanelBG with it before the first mode change.
        if (UIManager.GetUIObject(BgPanelName) is null) InitPanelBG(null);
        switch (target)
        {
            case WINDOW_MODE.SUPPORT_VIEWER:
                QuitCurrentWindow();
                UIManager.GetUIObject(DetailButtonPath)?.SetActive(false);
                ShowSupportTxtWindow();
                break;
            case WINDOW_MODE.SUPPORT_MAIN:
                QuitCurrentWindow();
                m_view_support_panel = CardIconControl.SlideInDetailPanel<IconSupportViewSupportPanel, CardDetailPanelSupport>(DetailPanelName,
                    CardDetailManager.KindSupport, GetDetailParentObj(null), m_groupName, m_view_support_panel);
                UIManager.GetUIObject(DetailButtonPath)?.SetActive(false);
                TransformSupportDetailMode();
                break;
            default:
                // CLOSE ends here with m_mode unchanged; closing is done by BacktoModeReady.
                return;
        }
        // Assigned after the switch because QuitCurrentWindow needs the old mode to know whether
        // the support panel has to slide out.
        m_mode = target;
    }

    public void QuitCurrentWindow()
    {
        if (m_mode == WINDOW_MODE.SUPPORT_MAIN && m_view_support_panel.IsAlive())
            m_view_support_panel!.SceneObject.GetComponent<CardDetailPanelSupport>()?.WindowOut();
    }

    public void TransformSupportDetailMode() => CardIconControl.SlidePicture(BgPanelName, false);

    public void TransformSupportCenterMode() => CardIconControl.SlidePicture(BgPanelName, true);

    public void ShowSupportTxtWindow()
    {
        if (!m_txt_info_ctrl.IsAlive()) return;
        TransformSupportDetailMode();
        if (m_view_bg_panel is { m_txt_title: { } title, m_txt_name: { } name }) title.Text = name.Text;
        // When the text window closes, this handler slides the picture back to the centre.
        m_txt_info_ctrl!.m_on_info_close = TransformSupportCenterMode;
        // the text takes the picture aside, as on the card detail
        m_txt_info_ctrl.MoveTxtWindowIn(false, true, null);
    }

    // Panels ----------------------------------------------------------------------------------------

    public void InitPanelBG(Action? back_delegate)
    {
        // The panel must exist before the lookups below, which find its buttons by path. Handlers
        // are added, not replaced, so ExecChangeMode calls this only when no background panel is
        // found.
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindSupport).Bg, GetDetailParentObj(back_delegate), m_groupName);
        if (UIManager.GetUIObject(BackPath)?.GetComponent<UIButton>() is { } back) back.OnClickList.Add(() => TouchIconCloseWindow_cb(back.SceneObject));
        if (UIManager.GetUIObject(DetailButtonPath)?.GetComponent<UIButton>() is { } detail) detail.OnClickList.Add(() => TouchIconShowSupportDetail_cb(detail.SceneObject));
        if (UIManager.GetUIObject(PicturePath)?.GetComponent<UIButton>() is { } pic) pic.OnClickList.Add(() => TouchIconShowSupportViewer_cb(pic.SceneObject));
        m_on_detail_close = back_delegate;
        m_view_bg_panel = go?.GetComponent<IconSupportViewBGPanel>();
        m_txt_info_ctrl = m_view_bg_panel?.m_txt_info_ctrl;
        // the detail screen's picture button works as the picture here
        m_view_bg_panel?.supportBtn?.OnClickList.Add(() => TouchIconShowSupportViewer_cb(m_view_bg_panel.supportBtn.SceneObject));
    }

    public override void UpdateExistPanels(bool disable_right_panel)
    {
        // Panels not yet built are skipped, so this may run before or after they appear.
        if (m_supportDetailData is not { } s) return;
        m_view_bg_panel?.UpdatePanelnfo(s, disable_right_panel);
        m_view_support_panel?.UpdatePanelnfo(s, m_user_id == -1, disable_right_panel);
    }

    public void BacktoModeReady()
    {
        ResetTouchStates();
        // Done while the support panel is still referenced, as the next lines remove it and clear
        // the field.
        m_view_support_panel?.m_btn_lock?.m_lockBtn?.SceneObject.SetActive(false);
        CardIconControl.RemovePanels(ref detailParentObj, DetailPanelName, BgPanelName);
        (m_view_bg_panel, m_view_support_panel, m_txt_info_ctrl) = (null, null, null);
        MoveOtherPanelIn();
        m_mode = WINDOW_MODE.CLOSE;
        // Runs with the panels gone and the mode at CLOSE but before the ready step is set, so a
        // step chosen inside the callback would be overwritten.
        m_on_detail_close?.Invoke();
        m_Proc.Func = _ready;
    }
}
