/*
 * Controls a ship icon, its detail window and a viewer each for the ship and the captain picture.
 * m_Proc.Func holds the current step: ready, detail, or one of two viewer steps per picture, with
 * the text window or with the picture alone. Tap callbacks check the step and raise flags; OnFrame
 * runs the step, which reads the flags and moves on through the GotoMode methods, CloseViewer or
 * BacktoModeReady. ExecChangeMode builds or slides the panels and sets m_mode, and its callers set
 * the matching step. InitTraderMode skips the ready step and enters the same detail with trader
 * data and the viewers shut off.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The controller of a ship icon: the captain icon on the card, and an embedded ship detail (background with the ship
/// and captain pictures, the ship panel) with a viewer for each picture; the trader screen drives the same detail in
/// trader mode. Taps only raise flags, which the step of the next frame reads.
/// </summary>
public sealed class IconBaseShip : IconTransformBase
{
    public enum WINDOW_MODE { CLOSE = 0, SHIP_MAIN = 1, SHIP_VIEWER = 2, CAPTAIN_VIEWER = 3 }

    public const string BgPanelName = "panel_unit_card_bg_ship", DetailPanelName = "panel_unit_card_detail_ship";
    public const string BackPath = BgPanelName + "/anc_top_right/panel_btns/btn_back", DetailButtonPath = BgPanelName + "/anc_top_right/panel_btns/btn_detail";
    public const string CharaPath = BgPanelName + "/" + CardDetailTemplates.CharaPath;
    public const string ShipPicturePath = CharaPath + "/holder_ship/null_ship/tex_ship", CaptainPicturePath = CharaPath + "/holder_captain/null_captain/tex_captain";
    public const string NullTexture = "Assets/Resources/MenuUI/system/Texture/system_null";
    /// <summary>
    /// Positions of the two pictures in the m_objs list of the picture controller, so they have to
    /// match the order in the template.
    /// </summary>
    public const int ShipPicture = 0, CaptainPicture = 1;
    public const float LongPress = 0.5f;
    public const int LogClose = 1002;

    public SceneObject? m_objIconBtn;
    public UISprite? m_sprLimitBreak;
    public Transform? m_movingObj;
    // copied: the trader's template names the group its detail panels go to
    public string m_groupName = "";
    [NonSerialized] public IconDetailTxtInfoController? m_txt_info_ctrl;
    [NonSerialized] public long m_uniq_id = -1;
    /// <summary>
    /// When set, the ready step sends no request, and a newly built background is filled at once
    /// from the record already held.
    /// </summary>
    [NonSerialized] public bool m_isDetailRemembered;
    /// <summary>
    /// Set by Init only when the unique id is below 1, otherwise by the fetched record; while it is
    /// null the panels are not filled.
    /// </summary>
    [NonSerialized] public SSvCaptain? m_shipDetailData;
    [NonSerialized] public IconShipViewBGPanel? m_view_bg_panel;
    [NonSerialized] public IconShipViewShipPanel? m_view_ship_panel;
    [NonSerialized] public readonly IconPressTracker press = new();
    [NonSerialized] public UserCardDetailConnector m_UpdateConnector = null!;
    [NonSerialized] public SceneObject? detailParentObj;
    [NonSerialized] public int m_user_id = -1;
    [NonSerialized] public bool m_is_trader_mode, m_force_status_max, mIsEnforce;
    [NonSerialized] public TraderShipItemData? mShipItem;
    [NonSerialized] public ITraderMaterials? mTraderView;
    /// <summary>
    /// Becomes null when the icon is destroyed; the methods that may be called later test for that.
    /// </summary>
    [NonSerialized] public Procedure? m_Proc = new();
    [NonSerialized] public bool m_icon_ship_detail_tapped, m_icon_close_window_tapped, m_icon_ship_viewer_tapped, m_icon_captain_viewer_tapped,
        m_icon_viewer_close_tapped, m_show_txt_info_tapped;
    /// <summary>
    /// Coarser than the step: SHIP_VIEWER covers both _shipTxt and _ship, and CAPTAIN_VIEWER both
    /// captain steps. Switching the text window on or off changes only the step.
    /// </summary>
    [NonSerialized] public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;
    [NonSerialized] public WINDOW_MODE m_mode_memo_before_viewer = WINDOW_MODE.SHIP_MAIN;
    [NonSerialized] public Action? m_on_detail_close;

    /// <summary>
    /// Kept as fields because the steps are recognised by comparing m_Proc.Func with them.
    /// </summary>
    private Action _ready = null!, _detail = null!, _shipTxt = null!, _ship = null!, _captainTxt = null!, _captain = null!;

    protected override void OnCreated()
    {
        m_UpdateConnector = new UserCardDetailConnector(this);
        (_ready, _detail, _shipTxt, _ship, _captainTxt, _captain) =
            (ExecIconModeReady, ExecIconModeShipDetail, ExecIconModeShipTxtViewer, ExecIconModeShipViewer, ExecIconModeCaptainTxtViewer, ExecIconModeCaptainViewer);
    }

    protected override void OnFrame()
    {
        if (m_Proc is null) return;
        m_Proc.Execute();
        // Checked after the step has run: a long press completed now raises a flag for the next
        // frame, and the tracker is not advanced outside _ready.
        if (m_Proc.Func != _ready || !press.Step(m_movingObj, Clock.DeltaTime)) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        TouchIconShowShipDetail_cb(null);
        press.Reset(keepPosition: true);
    }

    protected override void OnDestroyed()
    {
        // The null test keeps the teardown from running twice, and clearing the field afterwards
        // turns later taps and Init calls into no-ops.
        if (m_Proc is not null) CardIconControl.TearDown(m_UpdateConnector, detailParentObj, m_Proc);
        m_Proc = null;
    }

    public bool IsReady => m_Proc is not null && m_Proc.Func == _ready;

    /// <summary>The step by name, as the state table names it.</summary>
    public string Step => m_Proc?.Func switch
    {
        null => "none",
        var f when f == _ready => "ready",
        var f when f == _detail => "detail",
        var f when f == _shipTxt => "ship text",
        var f when f == _ship => "ship alone",
        var f when f == _captainTxt => "captain text",
        var f when f == _captain => "captain alone",
        _ => "?",
    };

    // Set-up ----------------------------------------------------------------------------------------

    public void Init(int ship_id, long uniq_id, int user_id, bool is_status_max, bool disable_press, bool disable_effect)
    {
        (m_user_id, m_force_status_max) = (user_id, is_status_max);
        if (m_Proc is null) return;
        if (CardIconControl.BeginSetUp(m_objIconBtn, ship_id >= 0, m_Proc) is not { } group) return;
        m_groupName = group;
        // A stand-alone level 1 record with uid -1, enough to draw the icon.
        var local = new SSvCaptain { bid = ship_id, uid = -1, lv = 1 };
        m_uniq_id = uniq_id;
        // With uniq_id 0 the local record is also what the detail shows; with uniq_id 25 the
        // detail waits for the fetched one.
        if (uniq_id < 1) m_shipDetailData = local;
        if (!SetIcon(local, disable_effect)) return;
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        // The last act of a successful set-up; until then the step test in the tap callbacks drops
        // taps.
        m_Proc.Func = _ready;
    }

    public void Init(SSvCaptain? particular_icon_ship, bool disable_press, int user_id)
    {
        // This overload leaves m_force_status_max alone, so a value from an earlier Init by id
        // stays in force.
        m_user_id = user_id;
        if (m_Proc is null) return;
        if (CardIconControl.BeginSetUp(m_objIconBtn, particular_icon_ship is not null, m_Proc) is not { } group) return;
        m_groupName = group;
        // BeginSetUp must have given no group for a null record, or this would pass null on.
        var ship = particular_icon_ship!;
        m_uniq_id = ship.uid;
        if (m_uniq_id < 1) m_shipDetailData = ship;
        if (!SetIcon(ship, false)) return;
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, null);
        m_Proc.Func = _ready;
    }

    public bool SetIcon(SSvCaptain icon_cap, bool disable_effect)
    {
        // A ship without a master record is refused before the texture is requested, and Init then
        // returns without entering _ready.
        if (DataContext.GetCaptainBaseData(icon_cap.bid) is null) return false;
        if (m_objIconBtn?.GetComponent<UITexture>() is { } tex) TextureLoader.SetID(tex, TextureUtil.Path.CAPTAIN_ICON, icon_cap.bid, null, true);
        if (!disable_effect && m_objIconBtn.IsAlive()) IconBaseManager.SetEffect(m_objIconBtn!.Transform, icon_cap.bid, false, false, false);
        return true;
    }

    public void SetIconVisible(bool is_visible) => CardIconControl.SetIconVisible(m_objIconBtn, is_visible);

    public void OnIconPressed(SceneObject go, bool is_down) => press.OnPressed(is_down, m_movingObj);

    // Taps ------------------------------------------------------------------------------------------

    private bool At(params Action[] steps) => m_Proc?.Func is { } f && Array.IndexOf(steps, f) >= 0;

    /// <summary>
    /// True in all four viewer steps. At yields false when the icon is destroyed or has no step, so
    /// every tap test built on it fails quietly then.
    /// </summary>
    private bool InViewer => At(_shipTxt, _ship, _captainTxt, _captain);

    public void TouchIconShowShipDetail_cb(object? go)
    {
        // Ignored once the detail is open, though the detail button of the background calls it as
        // well.
        if (At(_ready)) m_icon_ship_detail_tapped = true;
    }

    public void TouchIconCloseWindow_cb(object? go)
    {
        // The same button leaves the detail or the viewer, depending on the step. Only leaving the
        // detail is logged, and in the ready step there is neither sound nor flag.
        if (At(_detail))
        {
            CardIconControl.PlayClose(go as SceneObject);
            m_icon_close_window_tapped = true;
            ToolLog.SetLogAction(LogClose);
        }
        else if (InViewer)
        {
            CardIconControl.PlayClose(go as SceneObject);
            m_icon_viewer_close_tapped = true;
        }
    }

    public void TouchIconShowShipViewer_cb(object? go)
    {
        // The picture has two uses: in the detail a tap opens the viewer, in a viewer it switches
        // the text window.
        if (At(_detail)) m_icon_ship_viewer_tapped = true;
        else TouchIconShowTxtInfo_cb(go);
    }

    public void TouchIconShowCaptainViewer_cb(object? go)
    {
        if (At(_detail)) m_icon_captain_viewer_tapped = true;
        else TouchIconShowTxtInfo_cb(go);
    }

    public void TouchIconShowTxtInfo_cb(object? go)
    {
        if (InViewer) m_show_txt_info_tapped = true;
    }

    public void ResetTouchStates() =>
        m_icon_ship_detail_tapped = m_icon_close_window_tapped = m_icon_ship_viewer_tapped = m_icon_captain_viewer_tapped =
            m_icon_viewer_close_tapped = m_show_txt_info_tapped = false;

    // Steps -----------------------------------------------------------------------------------------

    public bool IsThisIconWindowOpening() => At(_detail);

    public static bool IsAnyIconWindowOpening() => UIManager.GetUIObject(DetailPanelName) is { ActiveInHierarchy: true };

    private void ExecIconModeReady()
    {
        if (!m_icon_ship_detail_tapped) return;
        // The tap is dropped while another card detail is open; kept, it would open this one as
        // soon as the other closed.
        if (CardIconControl.CardDetailOpen)
        {
            ResetTouchStates();
            return;
        }
        GotoModeDetail();
        // Unique id 0 or -1 has no stored record to ask for, so the local one from Init is shown
        // at once.
        if (m_uniq_id < 1)
        {
            UpdateExistPanels(false);
            return;
        }
        // A remembered or trader detail already has its data, so the window stays as
        // GotoModeDetail left it.
        if (m_isDetailRemembered || m_is_trader_mode) return;
        CardIconControl.FetchDetail(m_UpdateConnector, this, m_uniq_id, m_user_id, CardDetailManager.KindShip, callback_WaitRequestUserCardDetail,
            local => Show(local as SSvCaptain));
    }

    public void callback_WaitRequestUserCardDetail(GameUserCardDetailResponse r) => Show(r.cap);

    private void Show(SSvCaptain? record)
    {
        // An answer without a ship, or a local record of another type, keeps the data and the
        // panels as they are.
        if (record is null) return;
        m_shipDetailData = record;
        UpdateExistPanels(false);
    }

    private void ExecIconModeShipDetail()
    {
        // The order sets the priority when several flags are up: close, then ship viewer, then
        // captain viewer. In trader mode only the close is answered.
        if (m_icon_close_window_tapped) BacktoModeReady();
        else if (m_is_trader_mode) return;
        else if (m_icon_ship_viewer_tapped) GotoModeShipViewer();
        else if (m_icon_captain_viewer_tapped) GotoModeCaptainViewer();
    }

    private void ExecIconModeShipTxtViewer() => TxtViewerStep(_ship, () => TransformCharacterShowShipOnly(true));

    private void ExecIconModeCaptainTxtViewer() => TxtViewerStep(_captain, () => TransformCharacterShowCaptainOnly(true));

    /// <summary>
    /// Shared by both pictures while the text window is visible: a close tap returns to the detail,
    /// a picture tap hides the text and leaves the picture alone in the middle.
    /// </summary>
    private void TxtViewerStep(Action alone, Action centre)
    {
        if (m_icon_viewer_close_tapped)
        {
            if (m_txt_info_ctrl.IsAlive())
            {
                // ShowTxtWindow left a callback here that moves the picture to the middle when the
                // text closes. It is removed first, or it would work against CloseViewer putting
                // both pictures back.
                m_txt_info_ctrl!.m_on_info_close = null;
                m_txt_info_ctrl.MoveTxtWindowOut(false, false, null);
            }
            CloseViewer();
        }
        else if (m_show_txt_info_tapped)
        {
            centre();
            m_txt_info_ctrl?.MoveTxtWindowOut(false, false, null);
            // Cleared by hand, because no mode change follows to call ResetTouchStates; a flag
            // left up would be taken as a new tap by the next step.
            m_show_txt_info_tapped = false;
            m_Proc!.Func = alone;
        }
    }

    private void ExecIconModeShipViewer() => AloneStep(ShowShipTxtWindow, _shipTxt);

    private void ExecIconModeCaptainViewer() => AloneStep(ShowCaptainTxtWindow, _captainTxt);

    /// <summary>
    /// With the picture alone, a close tap and a picture tap do the same: they bring the text back.
    /// Leaving from here therefore takes two close taps, for example _ship to _shipTxt, then
    /// _shipTxt to _detail.
    /// </summary>
    private void AloneStep(Action showText, Action text)
    {
        if (!m_icon_viewer_close_tapped && !m_show_txt_info_tapped) return;
        m_icon_viewer_close_tapped = m_show_txt_info_tapped = false;
        showText();
        m_Proc!.Func = text;
    }

    // Modes -----------------------------------------------------------------------------------------

    public void OpenDetailWindow(bool disable_right_panel)
    {
        // The panels have to exist before they are filled. No request is made here, so the record
        // already held is shown.
        GotoModeDetail();
        UpdateExistPanels(disable_right_panel);
    }

    public void GotoModeDetail()
    {
        // Only the first opening moves the other panels; a return from a viewer passes here with a
        // viewer mode, when they are already out.
        if (m_mode == WINDOW_MODE.CLOSE) MoveOtherPanelOut();
        ExecChangeMode(WINDOW_MODE.SHIP_MAIN);
        if (m_Proc is not null) m_Proc.Func = _detail;
    }

    public void GotoModeShipViewer()
    {
        // Taken before ExecChangeMode overwrites m_mode.
        MemorizeCurrentMode();
        ExecChangeMode(WINDOW_MODE.SHIP_VIEWER);
        // A viewer starts with its text window, which ExecChangeMode has just shown, so the text
        // step is the matching one.
        m_Proc!.Func = _shipTxt;
    }

    public void GotoModeCaptainViewer()
    {
        MemorizeCurrentMode();
        ExecChangeMode(WINDOW_MODE.CAPTAIN_VIEWER);
        m_Proc!.Func = _captainTxt;
    }

    public void CloseViewer()
    {
        // Opened from the detail, the viewer goes back to it and GotoModeDetail sets the step. For
        // another remembered mode nothing is opened, and only the memory is reset.
        if (m_mode_memo_before_viewer == WINDOW_MODE.SHIP_MAIN) GotoModeDetail();
        m_mode_memo_before_viewer = WINDOW_MODE.SHIP_MAIN;
    }

    public void MemorizeCurrentMode()
    {
        // Going from one viewer to the other keeps the earlier memory, so closing still leads to
        // the detail and not to the first viewer.
        if (m_mode is not (WINDOW_MODE.SHIP_VIEWER or WINDOW_MODE.CAPTAIN_VIEWER)) m_mode_memo_before_viewer = m_mode;
    }

    public void ResetMemorizedMode() => m_mode_memo_before_viewer = WINDOW_MODE.SHIP_MAIN;

    public void ExecChangeMode(WINDOW_MODE target_mode)
    {
        // Flags belong to the mode being left; carried over, they would trigger an action in the
        // new step.
        ResetTouchStates();
        // Building the background here clears m_on_detail_close, so a close action of one's own
        // has to be set afterwards.
        if (UIManager.GetUIObject(BgPanelName) is null) InitPanelBG(null);
        // Fetched after the line above, because the button is part of the background.
        var detailButton = UIManager.GetUIObject(DetailButtonPath);
        switch (target_mode)
        {
            case WINDOW_MODE.CAPTAIN_VIEWER:
                QuitCurrentWindow();
                detailButton?.SetActive(false);
                ShowCaptainTxtWindow();
                break;
            case WINDOW_MODE.SHIP_VIEWER:
                QuitCurrentWindow();
                detailButton?.SetActive(false);
                ShowShipTxtWindow();
                break;
            case WINDOW_MODE.SHIP_MAIN:
                // Slides out what m_mode names, so it has to run before the new mode is stored
                // below.
                QuitCurrentWindow();
                m_view_ship_panel = CardIconControl.SlideInDetailPanel<IconShipViewShipPanel, CardDetailPanelShip>(DetailPanelName, CardDetailManager.KindShip,
                    GetDetailParentObj(null), m_groupName, m_view_ship_panel);
                detailButton?.SetActive(false);
                TransformCharacterShowBoth();
                break;
            // CLOSE changes no mode here; BacktoModeReady does the closing.
            default:
                return;
        }
        m_mode = target_mode;
    }

    public void QuitCurrentWindow()
    {
        if (m_mode == WINDOW_MODE.SHIP_MAIN && UIManager.GetUIObject(DetailPanelName)?.GetComponent<CardDetailPanelShip>() is { } slide) slide.WindowOut();
    }

    // Panels ----------------------------------------------------------------------------------------

    public SceneObject? GetDetailParentObj(Action? back_delegate) => CardIconControl.DetailParent(ref detailParentObj, back_delegate, TouchIconCloseWindow_cb);

    public void InitPanelBG(Action? back_delegate)
    {
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindShip).Bg, GetDetailParentObj(back_delegate), m_groupName);
        // Added to the button's list on each call, so a call is meant for a background just
        // created.
        if (UIManager.GetUIObject(BackPath)?.GetComponent<UIButton>() is { } back) back.OnClickList.Add(() => TouchIconCloseWindow_cb(back.SceneObject));
        m_on_detail_close = back_delegate;
        WirePictures(go, false);
        // Depends on WirePictures having set m_view_bg_panel. Remembered data gets no later
        // request, so this is where a new background receives it.
        if (m_shipDetailData is not null && m_isDetailRemembered) m_view_bg_panel?.UpdatePanelnfo(m_shipDetailData, false);
    }

    private void WirePictures(SceneObject? go, bool onlyDetail)
    {
        if (UIManager.GetUIObject(DetailButtonPath)?.GetComponent<UIButton>() is { } detail)
        {
            // Set replaces the handlers the button had, while Add keeps them; trader mode asks for
            // the replacement.
            if (onlyDetail) detail.OnClickList.Set(() => TouchIconShowShipDetail_cb(detail.SceneObject));
            else detail.OnClickList.Add(() => TouchIconShowShipDetail_cb(detail.SceneObject));
        }
        if (UIManager.GetUIObject(ShipPicturePath)?.GetComponent<UIButton>() is { } ship) ship.OnClickList.Add(() => TouchIconShowShipViewer_cb(ship.SceneObject));
        if (UIManager.GetUIObject(CaptainPicturePath)?.GetComponent<UIButton>() is { } captain)
            captain.OnClickList.Add(() => TouchIconShowCaptainViewer_cb(captain.SceneObject));
        m_view_bg_panel = go?.GetComponent<IconShipViewBGPanel>();
        // Taken from the background, so without a background view there is no text window and
        // ShowTxtWindow does nothing.
        m_txt_info_ctrl = m_view_bg_panel?.m_txt_info_ctrl;
    }

    public void UpdateExistPanels(bool disable_right_panel)
    {
        if (m_shipDetailData is not { } ship) return;
        m_view_bg_panel?.UpdatePanelnfo(ship, disable_right_panel);
        if (!m_view_ship_panel.IsAlive()) return;
        // Only the ship panel gets the maximum values; the background above is given the record as
        // it is.
        var shown = m_force_status_max ? StructDefExtentions.GetMaxStatus(ship) : ship;
        m_view_ship_panel!.UpdatePanelnfo(shown, m_user_id == -1, disable_right_panel);
        // Comes after the normal fill, so that the fill does not run over what the maximum display
        // sets up.
        if (m_force_status_max) m_view_ship_panel.EnableMaxModeUI(ship.bid);
    }

    public void BacktoModeReady()
    {
        ResetTouchStates();
        // Has to precede the removal, which sets the panel reference to null.
        m_view_ship_panel?.m_btn_lock?.m_lockBtn?.SceneObject.SetActive(false);
        RemoveInstantiatedWindows(true, false, false);
        MoveOtherPanelIn();
        m_mode = WINDOW_MODE.CLOSE;
        // At this point the windows are gone and the mode is CLOSE, but the step is not yet
        // _ready, so IsReady is false inside the callback and a step set there is replaced.
        m_on_detail_close?.Invoke();
        if (m_Proc is not null) m_Proc.Func = _ready;
    }

    public void RemoveInstantiatedWindows(bool detail_window, bool robot_window, bool pilot_window)
    {
        if (UIManager.GetUIObject(DetailPanelName) is { } detail)
        {
            // A caller that wants to keep an existing detail panel ends the whole removal here:
            // background, parent and references stay too.
            if (!detail_window) return;
            UIManager.RemoveUIObject(detail);
        }
        if (UIManager.GetUIObject(BgPanelName) is { } bg)
        {
            // The background is taken out of the UI first, then the parent is destroyed; clearing
            // the field lets the next opening make a new parent.
            UIManager.RemoveUIObject(bg);
            if (detailParentObj.IsAlive()) EngineObject.Destroy(detailParentObj!);
            detailParentObj = null;
        }
        (m_view_bg_panel, m_view_ship_panel, m_txt_info_ctrl) = (null, null, null);
    }

    public void SetWindowVisible(bool is_visible)
    {
        if (m_view_bg_panel.IsAlive()) m_view_bg_panel!.SceneObject.SetActive(is_visible);
        if (m_view_ship_panel.IsAlive()) m_view_ship_panel!.SceneObject.SetActive(is_visible);
    }

    public void SetWindowVisibleState(bool is_show_detail_window) => UIManager.GetUIObject(DetailPanelName)?.SetActive(is_show_detail_window);

    // Pictures and texts ----------------------------------------------------------------------------

    public ObjectGroupTransformer? GetCharaController() => UIManager.GetUIObject(CharaPath)?.GetComponent<ObjectGroupTransformer>();

    /// <summary>
    /// Null when there is no controller or the list is too short: with one entry, the captain at
    /// index 1 is not found. Callers skip a null picture.
    /// </summary>
    private ObjectTransformer? Picture(int index) => GetCharaController() is { } g && g.m_objs.Count > index ? g.m_objs[index] : null;

    private static void Ready(ObjectTransformer p)
    {
        // A hidden picture that is not in the middle is first put at its target position, so the
        // movement that follows starts there. A visible one moves on from where it stands.
        if (!p.IsInTarget2Position(true) && !p.SceneObject.ActiveSelf) p.SetPosToTarget_cb();
        p.SceneObject.SetActive(true);
    }

    public void TransformCharacterShowBoth()
    {
        foreach (var p in new[] { Picture(ShipPicture), Picture(CaptainPicture) })
        {
            if (p is null) continue;
            Ready(p);
            p.TransformToDefault_cb(false, null);
        }
    }

    public void TransformCharacterShowShipOnly(bool is_goto_center) => ShowOnly(ShipPicture, CaptainPicture, is_goto_center);

    public void TransformCharacterShowCaptainOnly(bool is_goto_center) => ShowOnly(CaptainPicture, ShipPicture, is_goto_center);

    /// <summary>
    /// Brings one picture to the middle (second target) or beside the text (first target), and
    /// hides the other. Each half is skipped if its picture is missing.
    /// </summary>
    private void ShowOnly(int shown, int other, bool centre)
    {
        if (Picture(shown) is { } p)
        {
            Ready(p);
            if (centre) p.TransformToTarget2_cb(false);
            else p.TransformToTarget_cb(false, null);
        }
        if (Picture(other) is not { } o) return;
        // Hidden before it is reset, so the jump to the default position is not seen.
        o.SceneObject.SetActive(false);
        o.SetPosToDefault_cb();
        o.TransformToTarget_cb(false, null);
    }

    public void ShowShipTxtWindow() => ShowTxtWindow(ShipPicture, CaptainPicture, () => m_view_bg_panel?.ShowTxtDetail_Ship());

    public void ShowCaptainTxtWindow() => ShowTxtWindow(CaptainPicture, ShipPicture, () => m_view_bg_panel?.ShowTxtDetail_Captain());

    // the picture goes beside the text window; when the window slides out, the picture goes to the middle
    private void ShowTxtWindow(int picture, int other, Action writeText)
    {
        // Without the text window the pictures stay where they are, too.
        if (!m_txt_info_ctrl.IsAlive()) return;
        // Written before the window slides in, so it does not arrive with the text of the previous
        // picture.
        writeText();
        Picture(picture)?.TransformToTarget_cb(false, null);
        // Assigned on each call, so the callback belongs to the picture now shown and replaces the
        // one for the other picture.
        m_txt_info_ctrl!.m_on_info_close = () => Picture(picture)?.TransformToTarget2_cb(false);
        m_txt_info_ctrl.MoveTxtWindowIn(false, false, null);
        Picture(other)?.SceneObject.SetActive(false);
    }

    // Trader mode -----------------------------------------------------------------------------------

    // the trader's windows hang under the UI root itself (not the detail parent), so they scale with the screen
    private static SceneObject? UiRoot => UIManager.DefaultUIRoot2D?.SceneObject;

    /// <summary>
    /// Opens the detail directly for the trader, so no Init or ready step is needed. The flag set
    /// first makes the detail step ignore picture taps, and the item and view are kept for
    /// LvUpTraderMode.
    /// </summary>
    public void InitTraderMode(ITraderMaterials? traderView, TraderShipItemData item_data, bool is_enforce, Action<SSvTraderShip>? request_ship_trade, Action? BackDelegate)
    {
        (mTraderView, mShipItem, mIsEnforce, m_is_trader_mode) = (traderView, item_data, is_enforce, true);
        if (m_mode == WINDOW_MODE.CLOSE) MoveOtherPanelOut();
        ResetTouchStates();
        // A panel already present is reused without being filled again; only a new one gets the
        // item's ship here and below.
        if (UIManager.GetUIObject(BgPanelName) is null)
        {
            var bg = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindShip).Bg, UiRoot, m_groupName);
            // The background's own back button is hidden; the way back is BackDelegate, which goes
            // to the ship panel.
            UIManager.GetUIObject(BackPath)?.SetActive(false);
            WirePictures(bg, true);
            m_view_bg_panel?.UpdatePanelnfo(item_data.shipInfo);
        }
        QuitCurrentWindow();
        if (UIManager.GetUIObject(DetailPanelName) is null)
        {
            var panel = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindShip).Detail, UiRoot, m_groupName);
            m_view_ship_panel = panel?.GetComponent<IconShipViewShipPanel>();
            m_view_ship_panel?.UpdatePanelnfoTraderMode(mTraderView, item_data.shipInfo, is_enforce, request_ship_trade, BackDelegate, false);
        }
        if (UIManager.GetUIObject(DetailPanelName)?.GetComponent<CardDetailPanelShip>() is { } slide)
        {
            // Placed outside first, so that WindowIn slides it in even if the panel was already in
            // place.
            slide.WindowSetPosOut();
            slide.WindowIn();
        }
        UIManager.GetUIObject(DetailButtonPath)?.SetActive(false);
        TransformCharacterShowBoth();
        m_mode = WINDOW_MODE.SHIP_MAIN;
        // The detail step has to be set here, since ExecChangeMode and GotoModeDetail are
        // bypassed.
        if (m_Proc is not null) m_Proc.Func = _detail;
    }

    public void LvUpTraderMode(Action<SSvTraderShip>? request_ship_trade, Action? BackDelegate)
    {
        // Refills the open ship panel from the item and view kept by InitTraderMode, with the last
        // argument true where the first fill passes false. Before that call there is no item and
        // nothing happens.
        if (mShipItem is not null) m_view_ship_panel?.UpdatePanelnfoTraderMode(mTraderView, mShipItem.shipInfo, mIsEnforce, request_ship_trade, BackDelegate, true);
    }

    public void EnableTraderBtns()
    {
        // The trader's answer may come after the panel has been removed, so a missing panel is
        // passed over.
        if (!m_view_ship_panel.IsAlive()) return;
        m_view_ship_panel!.SetYesBtnActive(true);
        m_view_ship_panel.SetNoBtnActive(true);
    }
}
