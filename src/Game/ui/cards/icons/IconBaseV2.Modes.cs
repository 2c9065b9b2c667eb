/*
 * Drives the embedded unit detail as a state machine: m_Proc.Func holds the running step and
 * m_mode the window on screen. Tap callbacks raise flags, and the running step reads them and
 * picks a Goto method. That method calls ExecChangeMode, which clears the flags, moves panels and
 * pictures and records the mode, and then it installs the next step. BacktoModeReady is the way
 * out: it removes the panels, brings the screen underneath back and returns to _ready.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The embedded detail: tap flags raised only in the steps that accept them, the steps that consume them, the mode
// changes, the picture moves and the panels.
public sealed partial class IconBaseV2
{
    /// <summary>
    /// Delegates compare equal by target and method, so the running step can be matched against the
    /// fields that MakeSteps fills; those must be set before this is asked.
    /// </summary>
    private bool In(params Action[] steps)
    {
        foreach (var s in steps)
            if (m_Proc.Func == s) return true;
        return false;
    }

    // Taps ------------------------------------------------------------------------------------------

    public void TouchIconShowDetail_cb(object? go)
    {
        // The unit tab's own step is left out, so a tap on the tab already showing raises nothing.
        // From _ready the flag opens the detail through OpenTappedDetail.
        if (m_Proc.Func == _ready || m_Proc.Func == _other || m_Proc.Func == _other2) m_icon_icon_detail_tapped = true;
    }

    public void TouchIconShowOther_cb(object? go)
    {
        if (m_Proc.Func == _ready || m_Proc.Func == _detail || m_Proc.Func == _other2) m_icon_other_detail_tapped = true;
    }

    public void TouchIconShowOther2_cb(object? go)
    {
        if (m_Proc.Func == _ready || m_Proc.Func == _detail || m_Proc.Func == _other) m_icon_other_detail2_tapped = true;
    }

    /// <summary>
    /// The two pilot viewers accept this tap as well as the tabs, because there the same flag
    /// switches between picture and text.
    /// </summary>
    public void TouchIconShowPilotImg_cb(object? go)
    {
        if (In(_detail, _other, _other2, _pilotImg, _pilotTxt)) m_icon_pilot_img_tapped = true;
    }

    public void TouchIconShowRobotImg_cb(object? go)
    {
        if (In(_detail, _other, _other2, _robotTxt, _robotImg)) m_icon_robot_img_tapped = true;
    }

    public override void TouchIconCloseWindow_cb(object? go)
    {
        // Returning before the flag and PlayClose means a close tap outside these seven steps has
        // no effect at all.
        if (!In(_detail, _other, _other2, _pilotImg, _pilotTxt, _robotImg, _robotTxt)) return;
        m_icon_close_window_tapped = true;
        CardIconControl.PlayClose(go as SceneObject);
    }

    // Steps -----------------------------------------------------------------------------------------

    public bool IsThisIconWindowOpening() => In(_detail, _other, _other2);

    /// <summary>
    /// Looks the panel up by its shared name, so the answer covers a detail opened by another icon
    /// too. A panel that exists but is inactive counts as closed.
    /// </summary>
    public static bool IsAnyIconWindowOpening() => UIManager.GetUIObject(DetailPanelName) is { ActiveInHierarchy: true };

    public void SetWindowVisibleState(bool detail, bool robot, bool pilot) => UIManager.GetUIObject(DetailPanelName)?.SetActive(detail);

    protected override bool DetailTapped => m_icon_icon_detail_tapped || m_icon_other_detail_tapped || m_icon_other_detail2_tapped;

    /// <summary>
    /// The final else tests nothing: it relies on DetailTapped having been true, so that the third
    /// flag must be the one raised. With several flags up, the unit tab wins.
    /// </summary>
    protected override void OpenTappedDetail()
    {
        if (m_icon_icon_detail_tapped) GotoModeDetail();
        else if (m_icon_other_detail_tapped) GotoModeOther();
        else GotoModeOther2();
    }

    /// <summary>
    /// One action per run, with close tested first. The Goto methods and BacktoModeReady clear all
    /// six flags, so a second tap raised in the same interval is dropped rather than handled later.
    /// </summary>
    private void ExecIconModeIconDetail()
    {
        if (m_icon_close_window_tapped)
        {
            ToolLog.SetLogAction(CardDetailManager.LogCloseButton);
            BacktoModeReady();
        }
        else if (m_icon_other_detail_tapped) GotoModeOther();
        else if (m_icon_other_detail2_tapped) GotoModeOther2();
        else PictureTaps();
    }

    private void ExecIconModeIconOther()
    {
        if (m_icon_close_window_tapped) BacktoModeReady();
        else if (m_icon_other_detail2_tapped) GotoModeOther2();
        else if (m_icon_icon_detail_tapped) GotoModeDetail();
        else PictureTaps();
    }

    private void ExecIconModeIconOther2()
    {
        if (m_icon_close_window_tapped) BacktoModeReady();
        else if (m_icon_other_detail_tapped) GotoModeOther();
        else if (m_icon_icon_detail_tapped) GotoModeDetail();
        else PictureTaps();
    }

    /// <summary>
    /// A sub pilot opens on the picture, any other pilot on the text. The close branches of the two
    /// pilot steps walk the same order backwards, so a change here has to be made there too.
    /// </summary>
    private void PictureTaps()
    {
        if (m_icon_pilot_img_tapped)
        {
            if (m_isSubPilot) GotoModePilotImg();
            else GotoModePilotText();
        }
        else if (m_icon_robot_img_tapped) GotoModeRobotText();
    }

    /// <summary>
    /// For a sub pilot the picture is the first viewer, so closing it leaves for the unit tab
    /// without reading the memo; for other pilots it lies behind the text and closes back to it.
    /// </summary>
    private void ExecIconModePilotImage()
    {
        if (m_icon_close_window_tapped)
        {
            if (m_isSubPilot) GotoModeDetail();
            else GotoModePilotText();
        }
        else if (m_icon_pilot_img_tapped) GotoModePilotText();
    }

    /// <summary>
    /// Mirror of the picture step: a sub pilot reached the text through the picture and goes back
    /// there, while for other pilots the text is the outermost viewer and closing it returns to a
    /// tab.
    /// </summary>
    private void ExecIconModePilotTxtViewer()
    {
        if (m_icon_close_window_tapped)
        {
            if (m_isSubPilot) GotoModePilotImg();
            else CloseViewer();
        }
        else if (m_icon_pilot_img_tapped) GotoModePilotImg();
    }

    private void ExecIconModeRobotTxtViewer()
    {
        if (m_icon_close_window_tapped) CloseViewer();
        else if (m_icon_robot_img_tapped) GotoModeRobotImg();
    }

    private void ExecIconModeRobotImage()
    {
        // The text lies one level below the picture, so closing the picture and tapping the robot
        // again lead to the same place.
        if (m_icon_close_window_tapped || m_icon_robot_img_tapped) GotoModeRobotText();
    }

    public override void ResetTouchStates()
    {
        m_icon_icon_detail_tapped = m_icon_other_detail_tapped = m_icon_other_detail2_tapped = false;
        m_icon_close_window_tapped = m_icon_pilot_img_tapped = m_icon_robot_img_tapped = false;
    }

    // Mode changes ----------------------------------------------------------------------------------

    private void GotoTab(WINDOW_MODE mode, Action step)
    {
        // Tested before ExecChangeMode overwrites m_mode. The screen underneath slides away just
        // on the way from CLOSE, not on a tab switch or a return from a viewer; MoveOtherPanelIn
        // in BacktoModeReady is the counterpart.
        if (m_mode == WINDOW_MODE.CLOSE) MoveOtherPanelOut();
        ExecChangeMode(mode);
        m_Proc.Func = step;
    }

    public override void GotoModeDetail() => GotoTab(WINDOW_MODE.UNIT_MAIN, _detail);

    public void GotoModeOther() => GotoTab(WINDOW_MODE.OTHER_MAIN, _other);

    public void GotoModeOther2() => GotoTab(WINDOW_MODE.OTHER_MAIN2, _other2);

    /// <summary>
    /// Has to run before ExecChangeMode, while m_mode still names the window being left. Skipping
    /// the listed viewers keeps the tab: OTHER_MAIN to ROBOT_TXT stores OTHER_MAIN, and a later
    /// move from ROBOT_TXT to another viewer leaves it stored.
    /// </summary>
    private void MemorizeUnlessViewer()
    {
        if (m_mode is not (WINDOW_MODE.ROBOT_TXT or WINDOW_MODE.PILOT_TXT or WINDOW_MODE.PILOT_IMG)) m_mode_memo_before_viewer = m_mode;
    }

    public void GotoModePilotImg()
    {
        MemorizeUnlessViewer();
        ExecChangeMode(WINDOW_MODE.PILOT_IMG);
        m_Proc.Func = _pilotImg;
    }

    public void GotoModeRobotText()
    {
        MemorizeUnlessViewer();
        ExecChangeMode(WINDOW_MODE.ROBOT_TXT);
        m_Proc.Func = _robotTxt;
    }

    /// <summary>
    /// Does not write the memo, so a CloseViewer from the text goes to whatever tab is stored,
    /// which is UNIT_MAIN after a reset.
    /// </summary>
    public void GotoModePilotText()
    {
        ExecChangeMode(WINDOW_MODE.PILOT_TXT);
        m_Proc.Func = _pilotTxt;
    }

    public void GotoModeRobotImg()
    {
        ExecChangeMode(WINDOW_MODE.ROBOT_IMG);
        m_Proc.Func = _robotImg;
    }

    /// <summary>Back to the tab the viewer was opened from; any other memo leaves the close flag raised for the next run.</summary>
    public void CloseViewer()
    {
        // The Goto methods clear the close flag through ExecChangeMode; a memo without a case here
        // calls none of them, which is why the flag survives.
        switch (m_mode_memo_before_viewer)
        {
            case WINDOW_MODE.UNIT_MAIN: GotoModeDetail(); break;
            case WINDOW_MODE.OTHER_MAIN: GotoModeOther(); break;
            case WINDOW_MODE.OTHER_MAIN2: GotoModeOther2(); break;
        }
        // Makes the retry end. With ROBOT_IMG stored, after going text, picture, text, the first
        // run matches no case and resets the memo; the next run finds the flag still up and
        // UNIT_MAIN stored, and opens the unit tab.
        m_mode_memo_before_viewer = WINDOW_MODE.UNIT_MAIN;
    }

    public void MemorizeCurrentMode() => MemorizeUnlessViewer();

    public void ResetMemorizedMode() => m_mode_memo_before_viewer = WINDOW_MODE.UNIT_MAIN;

    private static bool IsTab(WINDOW_MODE m) => m is WINDOW_MODE.UNIT_MAIN or WINDOW_MODE.OTHER_MAIN or WINDOW_MODE.OTHER_MAIN2;

    /// <summary>
    /// Moves the windows and pictures but installs no step, so callers must set m_Proc.Func
    /// afterwards. m_mode keeps its old value until the last line because QuitCurrentWindow reads
    /// it to learn what is being left.
    /// </summary>
    public void ExecChangeMode(WINDOW_MODE target)
    {
        ResetTouchStates();
        // Creating the background here also sets m_on_detail_close to null. A caller that wants a
        // close callback must call InitPanelBG with it before the first mode change.
        if (UIManager.GetUIObject(BgPanelName) is null) InitPanelBG(null);
        var from = m_mode;
        switch (target)
        {
            case WINDOW_MODE.ROBOT_TXT:
                QuitCurrentWindow();
                TransformCharacterShowRobotOnly(false);
                ShowRobotTxtWindow();
                break;
            case WINDOW_MODE.ROBOT_IMG:
                QuitCurrentWindow();
                CloseTxtWindow();
                TransformCharacterShowRobotOnly(true);
                break;
            case WINDOW_MODE.PILOT_TXT:
                QuitCurrentWindow();
                // True sends the pilot to its second target, false to the first. It is true just
                // for a sub pilot whose picture is already large; a missing background panel gives
                // false.
                TransformCharacterShowPilotOnly(m_isSubPilot && m_view_bg_panel is { IsSubPilotImgLarge: true });
                // Run when the pilot viewer is entered from outside, not when switching within it.
                // Text is the entry for ordinary pilots; the PILOT_IMG case makes the matching
                // call for sub pilots.
                if (!m_isSubPilot && from != WINDOW_MODE.PILOT_IMG) m_view_bg_panel?.FadePilotToFullMode(true);
                ShowPilotTxtWindow();
                break;
            case WINDOW_MODE.PILOT_IMG:
                QuitCurrentWindow();
                CloseTxtWindow();
                TransformCharacterShowPilotOnly(true);
                if (m_isSubPilot && from != WINDOW_MODE.PILOT_TXT) m_view_bg_panel?.FadePilotToFullMode(true);
                break;
            case WINDOW_MODE.UNIT_MAIN or WINDOW_MODE.OTHER_MAIN or WINDOW_MODE.OTHER_MAIN2:
                // The two picture modes closed the text window when they were entered, so it can
                // be open here only after a text mode.
                if (from is WINDOW_MODE.ROBOT_TXT or WINDOW_MODE.PILOT_TXT) CloseTxtWindow();
                // A numeric range over the four viewer modes, 4 to 7. It depends on the order of
                // the WINDOW_MODE values, so a new mode must not be inserted among them
                // carelessly.
                if (from is >= WINDOW_MODE.ROBOT_TXT and <= WINDOW_MODE.PILOT_IMG)
                {
                    m_view_bg_panel?.MoveDefault(true, false);
                    TransformCharacterShowBoth();
                }
                // The panel is built on the first visit to a tab and reused by the other tabs and
                // after a viewer, which merely slides it out.
                if (UIManager.GetUIObject(DetailPanelName) is null)
                {
                    var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindUnit).Detail, GetDetailParentObj(null), m_groupName);
                    m_view_unit_panel = go?.GetComponent<IconUnitViewBriefPanel>();
                }
                // Slides in when coming from CLOSE or a viewer. Between tabs the panel is already
                // in place and just its content changes. It is set outside first so that the slide
                // has a fixed start.
                if (!IsTab(from) && m_view_unit_panel?.SceneObject.GetComponent<CardDetailPanelUnitBrief>() is { } slide)
                {
                    slide.WindowSetPosOut();
                    slide.WindowIn();
                }
                TransformCharacterShowBoth();
                if (target == WINDOW_MODE.UNIT_MAIN) m_view_unit_panel?.GotoBriefMode();
                else if (target == WINDOW_MODE.OTHER_MAIN) m_view_unit_panel?.GotoOtherMode();
                else m_view_unit_panel?.GotoOther2Mode();
                break;
            default:
                // CLOSE ends here: m_mode is left unchanged, although the flags are already
                // cleared and the background may have been created. Closing goes through
                // BacktoModeReady instead.
                return;
        }
        m_mode = target;
    }

    public void QuitCurrentWindow()
    {
        // Does nothing when a viewer or no window is showing, since the tab panel is then already
        // out or not there.
        if (IsTab(m_mode) && m_view_unit_panel.IsAlive()) m_view_unit_panel!.SceneObject.GetComponent<CardDetailPanelUnitBrief>()?.WindowOut();
    }

    public void ShowRobotTxtWindow()
    {
        // The text controller comes from the background panel in InitPanelBG and is dropped with
        // it, so without that panel there is no window to move.
        if (!m_txt_info_ctrl.IsAlive()) return;
        m_view_bg_panel?.ShowTxtDetail_Robot();
        m_txt_info_ctrl!.MoveTxtWindowIn(false, false, null);
    }

    public void ShowPilotTxtWindow()
    {
        if (!m_txt_info_ctrl.IsAlive()) return;
        m_view_bg_panel?.ShowTxtDetail_Pilot();
        m_txt_info_ctrl!.MoveTxtWindowIn(false, false, null);
    }

    public void CloseTxtWindow()
    {
        if (m_txt_info_ctrl.IsAlive()) m_txt_info_ctrl!.MoveTxtWindowOut(false, false, null);
    }

    // Picture moves ---------------------------------------------------------------------------------

    private static void PutAtTargetIfIdle(ObjectTransformer t)
    {
        // A hidden picture rests at its default position. Placing it at the target first gives the
        // coming move a visible start; an active picture is left alone so that it does not jump.
        if (!t.SceneObject.ActiveInHierarchy && !t.IsInTarget2Position(true)) t.SetPosToTarget_cb();
    }

    public void TransformCharacterShowBoth()
    {
        // All or nothing: if the panel or either picture is missing, nothing is moved or shown.
        if (m_view_bg_panel is not { } bg || bg.robotTrans is not { } robot || bg.pilotTrans is not { } pilot) return;
        bg.wideRollGuide?.SetActive(false);
        PutAtTargetIfIdle(robot);
        bg.showRobot = true;
        robot.SceneObject.SetActive(true);
        // The roll guide is switched on by the callback handed to the move, not here, while the
        // wide guide is hidden at once.
        robot.TransformToDefault_cb(false, () => bg.rollGuide?.SetActive(true));
        pilot.SceneObject.SetActive(true);
        pilot.TransformToDefault_cb(false, null);
    }

    public void TransformCharacterShowRobotOnly(bool center)
    {
        if (m_view_bg_panel is not { } bg || bg.robotTrans is not { } robot || bg.pilotTrans is not { } pilot) return;
        bg.HideRollGuide();
        PutAtTargetIfIdle(robot);
        bg.showRobot = true;
        robot.SceneObject.SetActive(true);
        // The second target is for the picture mode and brings no guide; the first leaves room for
        // the text and shows the wide guide from its callback.
        if (center) robot.TransformToTarget2_cb(false);
        else robot.TransformToTarget_cb(false, () => bg.wideRollGuide?.SetActive(true));
        pilot.SceneObject.SetActive(false);
        // A hidden pilot waits at its default position, so TransformCharacterShowBoth, which
        // pre-places just the robot, shows it where it belongs.
        pilot.SetPosToDefault_cb();
    }

    /// <summary>
    /// Counterpart of TransformCharacterShowRobotOnly, with both guides' handling reduced to
    /// HideRollGuide and showRobot set to false.
    /// </summary>
    public void TransformCharacterShowPilotOnly(bool center)
    {
        if (m_view_bg_panel is not { } bg || bg.robotTrans is not { } robot || bg.pilotTrans is not { } pilot) return;
        PutAtTargetIfIdle(pilot);
        pilot.SceneObject.SetActive(true);
        if (center) pilot.TransformToTarget2_cb(false);
        else pilot.TransformToTarget_cb(false, null);
        bg.HideRollGuide();
        bg.showRobot = false;
        robot.SceneObject.SetActive(false);
        robot.SetPosToDefault_cb();
    }

    // Panels ----------------------------------------------------------------------------------------

    public void InitPanelBG(Action? back_delegate)
    {
        // Instantiates without looking for an existing panel; ExecChangeMode does that check
        // before calling.
        var go = CardIconControl.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindUnit).Bg, GetDetailParentObj(back_delegate), m_groupName);
        // Stored before the panel is tested, so the callback is kept even when the panel could not
        // be made.
        m_on_detail_close = back_delegate;
        m_view_bg_panel = go?.GetComponent<IconUnitViewBGPanel>();
        if (m_view_bg_panel is not { } bg) return;
        // The buttons go through the same tap callbacks as outside callers, so the step checks
        // apply to them too. Both pilot buttons share one flag.
        bg.backBtn?.OnClickList.Add(() => TouchIconCloseWindow_cb(bg.backBtn.SceneObject));
        bg.pilotBtn?.OnClickList.Add(() => TouchIconShowPilotImg_cb(bg.pilotBtn.SceneObject));
        bg.fullPilotBtn?.OnClickList.Add(() => TouchIconShowPilotImg_cb(bg.fullPilotBtn.SceneObject));
        bg.robotBtn?.OnClickList.Add(() => TouchIconShowRobotImg_cb(bg.robotBtn.SceneObject));
        m_txt_info_ctrl = bg.m_txt_info_ctrl;
    }

    public void CloseDetailWindow()
    {
        // Tells the two listeners and no more; panels, m_mode and the step are changed by
        // BacktoModeReady.
        m_on_detail_close?.Invoke();
        if (detailParentObj.IsAlive()) detailParentObj!.GetComponent<IconDetailParent>()?.CloseDelegate?.Invoke();
    }

    public override void UpdateExistPanels(bool disable_right_panel)
    {
        // May be called before data or panels exist: without unit data it does nothing, and
        // without the tab panel it refreshes the background alone.
        if (m_unitDetailData is not { } unit) return;
        m_view_bg_panel?.UpdatePanelnfo(unit, disable_right_panel);
        if (m_view_unit_panel is not { } panel) return;
        // Just the tab panel gets the maximum values; the background above was given the unit as
        // it is.
        var shown = m_force_status_max ? StructDefExtentions.GetMaxStatus(unit) : unit;
        panel.UpdatePanelnfo(shown, m_lv_record, unitDramaID, unitDramaStatus, m_is_card_owner, SetBack, disable_right_panel, m_is_sp_guest,
            m_is_pilot_change, m_texPilotElement, false, null, null, false);
        if (m_force_status_max) panel.EnableMaxModeUI(unit.bid);
        // the embedded detail offers no animated pilot
        panel.cutinAnimBtn?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Handed to the tab panel as its back action. It closes the detail directly, without raising a
    /// flag for a step to read.
    /// </summary>
    public void SetBack(bool withSe) => BacktoModeReady();

    protected override void FetchDetail() =>
        CardIconControl.FetchDetail(m_UpdateConnector, this, m_uniq_id, m_user_id, CardDetailManager.KindUnit, r =>
        {
            m_unitDetailData = r.unit;
            m_lv_record = r.maxlv;
            // Ids of 0 or less are dropped together with their state, so the two arrays stay
            // parallel. Ids 5, 0, 9 with states 1, 0, 2 give 5, 9 and 1, 2.
            var ids = new List<int>(3);
            var states = new List<int>(3);
            foreach (var (d, c) in new[] { (r.d1, r.c1), (r.d2, r.c2), (r.d3, r.c3) })
                if (d > 0)
                {
                    ids.Add(d);
                    states.Add(c);
                }
            (unitDramaID, unitDramaStatus) = (ids.ToArray(), states.ToArray());
            m_is_pilot_change = r.ssr_flg == 1;
            UpdateExistPanels(false);
        }, local =>
        {
            // without a game channel the player's own card comes from the card list, as in the card detail
            if (local is not SSvUnit unit) return;
            (m_unitDetailData, m_lv_record) = (unit, unit.lv);
            UpdateExistPanels(false);
        });

    public void BacktoModeReady()
    {
        // Must come before RemoveInstantiatedWindows, which sets the panel reference to null.
        if (m_view_unit_panel.IsAlive())
        {
            m_view_unit_panel!.m_lock?.m_lockBtn?.SceneObject.SetActive(false);
            m_view_unit_panel.belongTeamBtn?.SceneObject.SetActive(false);
        }
        ResetTouchStates();
        RemoveInstantiatedWindows(true);
        MoveOtherPanelIn();
        m_mode = WINDOW_MODE.CLOSE;
        // The callback runs once the panels are gone and m_mode is CLOSE. The step is set after
        // it, so a step installed by the callback would be overwritten by _ready.
        m_on_detail_close?.Invoke();
        m_Proc.Func = _ready;
    }

    public void RemoveInstantiatedWindows(bool is_detail)
    {
        // With false, an open tab panel blocks the removal; with true, everything goes regardless.
        // The references are cleared together, so later calls through them are skipped until the
        // panels are built again.
        if (!is_detail && m_view_unit_panel.IsAlive()) return;
        CardIconControl.RemovePanels(ref detailParentObj, DetailPanelName, BgPanelName);
        (m_view_unit_panel, m_view_bg_panel, m_txt_info_ctrl) = (null, null, null);
    }
}
