/*
 * Carries out the trader's three exchanges, for ships, VParts and parts, from sliding the panels
 * to paying the materials. Each MoveWindowTo method hides the previous panel, prepares and shows
 * the next and sets where the back button leads. A request goes out through the connector, its
 * callback receives just a success flag, and the answer is read from the connector's m_res fields.
 * requestedAmounts carries the four costs from the request, or from the answer, to the payment, so
 * it is set before ExecMaterialMinus and cleared when an exchange fails. StepTabComment and
 * WaitLevelUp advance waiting work and have to be called every frame.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Growth;
using Lumora.Battle;
using Lumora.Screens.Gacha;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

public partial class TraderView
{
    public const string PartsResultWindowPath = TraderTemplates.PartsResultPath;

    [NonSerialized] public TraderShipPanelView.TAB_MODE startShipTab;
    [NonSerialized] public TraderVPartsPanelView.TAB_MODE startVpartsTab;

    public int CurrentShipTab => (int)(shipPanel.IsAlive() ? shipPanel!.nowTab : startShipTab);
    /// <summary>
    /// Leaving the VParts panel sets its tab to NONE, so the start tab stands in for it as well as
    /// for a missing panel.
    /// </summary>
    public int CurrentVPartsTab => (int)(vpartsPanel.IsAlive() && vpartsPanel!.CurrentTab != TraderVPartsPanelView.TAB_MODE.NONE ? vpartsPanel.CurrentTab : startVpartsTab);

    public bool HasNewShipToObtain => shipPanel.IsAlive() && shipPanel!.obtainItems.Any(i => i.isNew);

    // Ship exchange ---------------------------------------------------------------------------------------

    private void LeaveShipPanel()
    {
        if (!shipPanel.IsAlive() || !shipPanel!.SceneObject.ActiveSelf) return;
        shipPanel.UpdateShipNewInfo();
        // The mode ends and the scroll positions are dropped after the slide, so the list does not
        // jump while it is still visible.
        SlideOut(shipPanel, () =>
        {
            shipPanel.EndModeShip();
            (shipPanel.obtainScroll, shipPanel.enforceScroll) = (default, default);
        });
    }

    private void DisableShipTouch() => shipPanel?.DisableViewableListItem();

    /// <summary>
    /// Reached from the big buttons, from the ship detail by way of back, and after a finished
    /// exchange. It therefore clears away the other panels first, whichever of them was open.
    /// </summary>
    public void MoveWindowToShipMode()
    {
        SlideOut(bigBtnPanel, null);
        LeaveVPartsPanel();
        if (shipDetail.IsAlive() && shipDetail!.m_mode != IconBaseShip.WINDOW_MODE.CLOSE) shipDetail.BacktoModeReady();
        shipPanel?.RefreshViewableListItem();
        shipPanel?.UpdateCurrentScrollInfo(startShipTab);
        SlideIn(shipPanel, () =>
        {
            if (!shipPanel.IsAlive()) return;
            var text = DialogText;
            // The dialog's text is the one sign that an exchange has just ended. These two keys
            // must stay the same as those used in CallBackMoveWindowToShipDetailMode, or the
            // result comment is replaced at once.
            var delayed = text == Localization.Get("TRADER_DIALOG_SHIP_OBTAIN_RESULT_01") || text == Localization.Get("TRADER_DIALOG_SHIP_ENFORCE_RESULT_01");
            if (delayed) m_tabCommentDelay = 1f;
            else ShowShipTabComment();
        });
        ShowChangeBelongingsButton(TraderMode.Ship);
        // A trader opened directly on ships has no big-button step to return to, so no back target
        // is set.
        m_back_delegate = isStartShip ? null : MoveWindowToBigBtnMode;
        MenuBarManager.ChangeHelpType(HelpShip);
    }

    /// <summary>
    /// Seconds left before the tab comment. Below zero means that nothing is waiting.
    /// </summary>
    [NonSerialized] private float m_tabCommentDelay = -1f;

    private void ShowShipTabComment()
    {
        if (shipPanel is not { } p || p.nowTab == TraderShipPanelView.TAB_MODE.NONE) return;
        ShowDialog(p.TabCommentText(p.IsObtainMode));
    }

    // the result comment stays a second before the tab's comment, counted in frame time
    private void StepTabComment()
    {
        if (m_tabCommentDelay < 0f) return;
        // With 1 second and frames of 0.25 the value reaches 0 on the fourth frame, which still
        // waits, and -0.25 on the fifth, which shows the comment. It then stays negative, so the
        // comment comes once.
        m_tabCommentDelay -= Clock.DeltaTime;
        if (m_tabCommentDelay >= 0f) return;
        // The player may have left the ship panel during the wait; the comment is then dropped.
        if (nowTraderMode == TraderMode.Ship) ShowShipTabComment();
    }

    public void MoveWindowToShipDetailMode(TraderShipItemData item, bool raise)
    {
        HideDialog();
        // Cancels a waiting tab comment, which would otherwise appear over the ship detail.
        m_tabCommentDelay = -1f;
        SlideOut(shipPanel, null);
        if (shipDetail.IsAlive()) shipDetail!.InitTraderMode(this, item, raise, CallBackMoveWindowToShipDetailMode, MoveWindowToShipMode);
        m_back_delegate = MoveWindowToShipMode;
    }

    public void CallBackMoveWindowToShipDetailMode(SSvTraderShip entry)
    {
        // An entry at level 1 is a ship to obtain, and from level 2 it is a raise. The text is
        // shown before the answer arrives, and MoveWindowToShipMode later recognises it.
        ShowDialog(Localization.Get(entry.lv < 2 ? "TRADER_DIALOG_SHIP_OBTAIN_RESULT_01" : "TRADER_DIALOG_SHIP_ENFORCE_RESULT_01"));
        RequestShipTradeExec(entry);
    }

    public void RequestShipTradeExec(SSvTraderShip entry)
    {
        // The costs are kept here because the callback receives only a success flag and no longer
        // sees the entry.
        requestedAmounts = [entry.ma, entry.mb, entry.mc, entry.md];
        // No connector, or a request that was not accepted, is handled like a failed answer, so
        // the costs are cleared and the detail's buttons come back.
        if (connector is null || !connector.RequestGameTraderExecForShip(entry.id, callback_WaitRequestGameTraderExecForShip))
            callback_WaitRequestGameTraderExecForShip(false);
    }

    public void callback_WaitRequestGameTraderExecForShip(bool success)
    {
        if (!success)
        {
            Array.Clear(requestedAmounts);
            shipDetail?.EnableTraderBtns();
            return;
        }
        // An answer without a valid id ends here: nothing is paid and no presentation starts.
        if (connector?.m_resExecShip is not { id: >= 1 } answer) return;
        shipPanel?.PlusShipLevelNumber(answer.id, answer.next_ma, answer.next_mb, answer.next_mc, answer.next_md);
        // The payment waits for the end of the presentation, and the return to the ship list
        // follows it.
        Action finish = () =>
        {
            ExecMaterialMinus(null);
            MoveWindowToShipMode();
        };
        if (answer.lv >= 2)
        {
            // Levels 2 to 9 can be raised again, so the player stays on the detail. Level 10 goes
            // through finish, which pays and returns to the list.
            var then = answer.lv <= 9 ? StayOnDetail : finish;
            ShowShipLevelup(then);
        }
        else
        {
            var id = answer.id;
            CardObtainView.CallCardObtainAnimationPanel(id, null, finish, false, 4500, false, false);
        }
        // Asked for straight away, without waiting for the presentation to end.
        UserInfo.Inst.UpdateCardList(null);
    }

    // below the cap: pay now, redraw the detail at the new level and let the player raise again
    private void StayOnDetail()
    {
        // The costs go in as negative amounts, in the order A to D in which requestedAmounts was
        // filled. This comes before LvUpTraderMode, so the detail is redrawn with the materials
        // already reduced.
        UserInfo.Inst.AddItemCount(ItemDef.MATERIAL_A, -requestedAmounts[0]);
        UserInfo.Inst.AddItemCount(ItemDef.MATERIAL_B, -requestedAmounts[1]);
        UserInfo.Inst.AddItemCount(ItemDef.MATERIAL_C, -requestedAmounts[2]);
        UserInfo.Inst.AddItemCount(ItemDef.MATERIAL_D, -requestedAmounts[3]);
        shipDetail?.LvUpTraderMode(CallBackMoveWindowToShipDetailMode, MoveWindowToShipMode);
        shipDetail?.EnableTraderBtns();
    }

    /// <summary>The level-up presentation; a missing template or clip counts as finished at once.</summary>
    public void ShowShipLevelup(Action? on_finished)
    {
        UIManager.BeginGroup(TraderMain.uiGroup);
        var go = UIManager.InstantiateDialog(TraderTemplates.LevelUpPath, TraderMain.uiGroup);
        UIManager.EndGroup();
        var anim = go.IsAlive() ? go!.GetComponent<Animation>() : null;
        if (anim is null)
        {
            Log.Info("trader: level-up presentation has no clip: ended at once");
            // A dialog without a clip was still created and has to be removed here, as WaitLevelUp
            // will not run for it.
            if (go.IsAlive()) UIManager.RemoveUIObject(LevelUpObjectName);
            on_finished?.Invoke();
            return;
        }
        anim.Play();
        SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
        // Handing over the continuation is what starts the polling in WaitLevelUp.
        m_afterLevelUp = on_finished;
    }

    [NonSerialized] private Action? m_afterLevelUp;

    private void WaitLevelUp()
    {
        if (m_afterLevelUp is null) return;
        // A missing object, a missing clip and a clip that has stopped all count as finished, so
        // the continuation cannot be held up by a vanished dialog.
        if (UIManager.GetUIObject(LevelUpObjectName) is { } go && go.GetComponent<Animation>() is { IsPlaying: true }) return;
        UIManager.RemoveUIObject(LevelUpObjectName);
        var then = m_afterLevelUp;
        // Cleared before the call, because the continuation may start another level-up and set the
        // field anew. Clearing it afterwards would lose that one.
        m_afterLevelUp = null;
        then();
    }

    public void MoveWindowToVPartsMode()
    {
        SlideOut(bigBtnPanel, null);
        SlideOut(vpartsConfirmPanel, null);
        // Drops the confirmation's callbacks, so a tap while it slides out can neither buy nor
        // cancel again.
        if (vpartsConfirmPanel.IsAlive()) (vpartsConfirmPanel!.OnClickOK, vpartsConfirmPanel.OnClickCancel) = (null, null);
        HideDialog();
        // Must come before UpdateCurrentScrollInfo, which reports the tab through OnClickTab and
        // so loads the list.
        SetVpartsPanelDelegate(false);
        vpartsPanel?.SetEnableRightSwitch(true);
        // Read before SlideIn, which brings the panel up. If the panel had been hidden by the
        // confirmation, the start tab is already NONE by now, and UpdateCurrentScrollInfo stays on
        // the tab the panel had.
        var first = vpartsPanel.IsAlive() && !vpartsPanel!.SceneObject.ActiveSelf;
        SlideIn(vpartsPanel, null);
        if (first)
        {
            // the start tab is used once
            vpartsPanel!.UpdateCurrentScrollInfo(startVpartsTab);
            startVpartsTab = TraderVPartsPanelView.TAB_MODE.NONE;
        }
        sortFilterObj?.SetActive(true);
        // Read after the tab has been set, so the renewal block matches the tab now in force.
        updateListObj?.SetActive(vpartsPanel is { IsObtainMode: true });
        ShowChangeBelongingsButton(TraderMode.VParts);
        m_back_delegate = isStartVpart ? null : MoveWindowToBigBtnMode;
        MenuBarManager.ChangeHelpType(HelpVParts);
    }

    private void LeaveVPartsPanel()
    {
        if (!vpartsPanel.IsAlive() || !vpartsPanel!.SceneObject.ActiveSelf) return;
        ClearVPartsResDataIfTimeUp(false);
        vpartsPanel.UpdateVPartsNewInfo();
        // The callbacks are cut before the slide, so a tap on the departing panel starts no
        // request.
        SetVpartsPanelDelegate(true);
        SlideOut(vpartsConfirmPanel, null);
        SlideOut(vpartsPanel, () =>
        {
            vpartsPanel.EndModeVParts();
            // With the tab at NONE the next visit opens on the start tab, or on the line-up if
            // none is set. This waits for the slide, because the panel still shows its tab until
            // then.
            vpartsPanel.m_current_tab = TraderVPartsPanelView.TAB_MODE.NONE;
        });
    }

    // VParts exchange -------------------------------------------------------------------------------------

    public void SetVpartsPanelDelegate(bool clear)
    {
        if (!vpartsPanel.IsAlive()) return;
        var p = vpartsPanel!;
        if (clear)
        {
            (p.OnClickTab, p.OnClickObtainList, p.OnClickEnforceList, p.OnClickUpdateButton) = (null, null, null, null);
            return;
        }
        p.OnClickTab = OnVPartsTab;
        p.OnClickObtainList = MoveWindowToVPartsConfirmMode;
        p.OnClickEnforceList = OnClickEnforceVParts;
        p.OnClickUpdateButton = ReloadVpartsObtainListUseCp;
    }

    /// <summary>Drops the held line-up once its renewal instant has passed (or when forced), so the next look asks again.</summary>
    public void ClearVPartsResDataIfTimeUp(bool force)
    {
        if (connector is null) return;
        // A renewal instant equal to the current second still counts as held; from the next second
        // on the line-up is dropped.
        if (force || connector.r_date_ArenaParts < TimeManager.CurrentTime) connector.m_resArenaParts = null;
    }

    private void OnVPartsTab(TraderVPartsPanelView.TAB_MODE tab)
    {
        if (tab == TraderVPartsPanelView.TAB_MODE.OBTAIN)
        {
            ClearVPartsResDataIfTimeUp(false);
            // A line-up still held is just redrawn with its scroll position. Without one, a free
            // request goes out with the filter reset.
            if (connector?.m_resArenaParts is not null) vpartsPanel?.ReLoadObtainList(VPartsFilterType.NONE, VPartsSortType.NONE, true);
            else RequestVpartsObtainList(false, true);
        }
        else if (connector?.m_resInventoryArenaParts is not null) vpartsPanel?.ReLoadEnforceList(VPartsFilterType.NONE, VPartsSortType.NONE, true);
        else RequestVpartsEnforceList();
        // Does not wait for a request: the tab changes at once and the rows follow when the answer
        // arrives.
        vpartsPanel?.ViewList(tab);
        updateListObj?.SetActive(tab == TraderVPartsPanelView.TAB_MODE.OBTAIN);
    }

    public void RequestVpartsObtainList(bool useCp, bool resetFilter)
    {
        connector?.RequestGameTraderArenaPartsList(useCp, ok =>
        {
            // A failed request changes nothing: no CP is taken, and materials and list stay as
            // they are.
            if (!ok || connector.m_resArenaParts is not { } r) return;
            // CP is reduced here by the confirmed price, while the materials are overwritten with
            // the totals from the answer.
            if (useCp) UserInfo.Inst.Cp -= m_renewalPrice;
            (UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta) = (r.ma, r.mb, r.mc, r.md);
            UpdateMatrial();
            TraderInfoMemorizer.SaveUnixTimeUpdateVPartsList(connector.r_date_ArenaParts);
            vpartsPanel?.InitObtainList(r.parts, connector.r_date_ArenaParts, resetFilter);
        });
    }

    public void RequestVpartsEnforceList()
    {
        connector?.RequestGameTraderInventoryArenaPartsList(ok =>
        {
            if (!ok || connector.m_resInventoryArenaParts is not { } r) return;
            // OfType drops null entries. This list keeps VParts at the reinforcement cap, which
            // InitEnforceList leaves out for its own display.
            UserInfo.Inst.VPartsList = (r.list ?? []).OfType<SSvInventoryArenaParts>().ToList();
            vpartsPanel?.InitEnforceList(r.list);
        });
    }

    // the price shown in the confirmation is the one paid, even when the new answer names another
    [NonSerialized] private int m_renewalPrice;

    public void ReloadVpartsObtainListUseCp()
    {
        // The price comes from the line-up on show, so without one there is nothing to offer.
        if (connector?.m_resArenaParts is not { } held) return;
        var cost = held.list_cp;
        var costText = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ContinueSelectWin.Open(Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_UPDATE_USECP_TITLE"),
            Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_UPDATE_USECP_MESSAGE").Replace("[num]", costText),
            Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_UPDATE_USECP_BTN_LEFT"), Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_UPDATE_USECP_BTN_RIGHT"),
            ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, cost, null, () =>
            {
                // The balance is read again at the moment of confirming. With a price of 50 and
                // 120 CP the renewal goes ahead and leaves 70; with 30 CP the shortage dialog
                // opens instead.
                if (UserInfo.Inst.Cp >= cost)
                {
                    m_renewalPrice = cost;
                    // Forced, because the held line-up has not reached its renewal instant yet and
                    // would otherwise be kept.
                    ClearVPartsResDataIfTimeUp(true);
                    RequestVpartsObtainList(true, false);
                    return;
                }
                CommonDialog.ShowYesNoDialog(Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_LACKCP_TITLE"), Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_LACKCP_MESSAGE"),
                    Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_LACKCP_BTN_LEFT"), Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_LACKCP_BTN_RIGHT"),
                    () => CommonDialog.ClosePeekDialog(true), () =>
                    {
                        CommonDialog.ClosePeekDialog(true);
                        var before = UserInfo.Inst.Cp;
                        Shop.PurchaseCpMain.CreateAdditiveScene(numCp =>
                        {
                            // A changed balance brings the renewal question up again from the
                            // start, with the price and the CP read afresh. An unchanged one means
                            // no purchase, and the player is left on the list.
                            if (numCp != before) ReloadVpartsObtainListUseCp();
                        });
                    });
            });
    }

    public void MoveWindowToVPartsConfirmMode(TraderVPartsItemData item)
    {
        HideDialog();
        // The renewal, filter and sort controls are blocked while the confirmation is open;
        // MoveWindowToVPartsMode enables them again.
        vpartsPanel?.SetEnableRightSwitch(false);
        SlideOut(vpartsPanel, null);
        if (vpartsConfirmPanel.IsAlive())
        {
            vpartsConfirmPanel!.StartVpartsConfirmMode();
            vpartsConfirmPanel.InitVPartsInfo(item);
            vpartsConfirmPanel.OnClickOK = ExecVPartsTrade;
            vpartsConfirmPanel.OnClickCancel = MoveWindowToVPartsMode;
        }
        SlideIn(vpartsConfirmPanel, null);
        m_back_delegate = MoveWindowToVPartsMode;
    }

    private void ExecVPartsTrade(TraderVPartsItemData item)
    {
        var user = UserInfo.Inst;
        if (item.vpartsInfo is not { } entry) return;
        // There must be room for one more. At 100 of 100 no request is sent, and the player is
        // offered the sell scene or an extension of the limit.
        if (user.VPartsNum < user.VPartsMax)
        {
            connector?.RequestGameExecTraderArenaParts(Math.Max(0, entry.no), ok =>
            {
                if (ok) OnVPartsObtained(item, entry);
            });
            return;
        }
        var leftUsed = false;
        CommonDialog.ShowYesNoSub(Localization.Get("TRADER_PANEL_VPARTS_HAVE_MAX_TITLE"), Localization.Get("TRADER_PANEL_VPARTS_HAVE_MAX_TITLE_SUB"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("TRADER_PANEL_VPARTS_HAVE_MAX_MESSAGE"), user.VPartsNum, user.VPartsMax),
            ButtonColor.Blue, Localization.Get("TRADER_PANEL_VPARTS_HAVE_MAX_LEFT"), () =>
            {
                // Set before the dialog closes, since closing can run the last callback below,
                // which must not enable OK on the way to the sell scene.
                leftUsed = true;
                CommonDialog.ClosePeekDialog(true);
                SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                    new KeyValuePair<string, object?>("tabType", BelongingsList.BelongingsTabType.VPARTS));
            },
            ButtonColor.Green, Localization.Get("TRADER_PANEL_VPARTS_HAVE_MAX_RIGHT"), () =>
            {
                CommonDialog.ClosePeekDialog(true);
                user.ExtensionVPartsLimit(null);
            },
            () =>
            {
                // The confirmation disabled OK on the tap. After an extension or a plain close it
                // is enabled again, so the player can retry.
                if (!leftUsed) vpartsConfirmPanel?.SetEnableOKButton(true);
            }, showCloseBtn: true);
    }

    private void OnVPartsObtained(TraderVPartsItemData item, SSvTraderArenaParts entry)
    {
        // The owned list held by the connector lacks the new VParts. Dropping it makes the
        // reinforcement tab ask again on its next visit.
        if (connector is not null) connector.m_resInventoryArenaParts = null;
        requestedAmounts = [entry.ma, entry.mb, entry.mc, entry.md];
        ExecMaterialMinus(null);
        // Removed locally, so the line-up need not be requested again after each exchange.
        vpartsPanel?.DeleteVpartsFromObtainList(item);
        var user = UserInfo.Inst;
        user.VPartsNum++;
        // an absent list is made here and counts as stale: the appended record has no unique id yet
        user.VPartsList ??= new List<SSvInventoryArenaParts>();
        user.VPartsList.Add(TraderInfoExtentions.ConvertToSSvInventoryVPartsData(entry));
        VPartsObtainWindow.OpenObtainWindow(TraderInfoExtentions.ConvertToSSvInventoryVPartsData(entry), MoveWindowToVPartsMode);
    }

    private void OnClickEnforceVParts(InventoryVPartsItemData item, VPartsItemView row)
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (item.vpartsInfo is not { } record) return;
        VPartsReinforceMain.CreateAdditiveScene(record, (_, _) => { }, () =>
        {
            // The reinforced record is looked up by its unique id in the user's list, as the one
            // captured at the tap may hold the old level. If it is no longer there, the row is
            // left alone.
            if (UserInfo.Inst.VPartsList?.FirstOrDefault(v => v.uniq_id == record.uniq_id) is { } now) vpartsPanel?.ResetEnforcedParts(now, row);
        }, _ =>
        {
            if (SceneManager.CurrentScene is not { } own) return;
            // The start flag and the current tab are kept in the scene's arguments, which are
            // created here if the scene had none.
            own.args ??= new Dictionary<string, object?>();
            own.args[VPartsStartKey] = isStartVpart;
            own.args[VPartsTabKey] = CurrentVPartsTab;
        });
    }

    // Parts exchange --------------------------------------------------------------------------------------

    public void MoveWindowToPartsConfirmMode(TraderPartsItemData item)
    {
        HideDialog();
        SlideOut(partsPanel, null);
        partsConfirmPanel?.Init(item, RequestPartsTradeExec);
        SlideIn(partsConfirmPanel, () => ShowDialog(Localization.Get("TRADER_DIALOG_PARTS_DETAIL_01")));
        m_back_delegate = MoveWindowToPartsMode;
    }

    public void RequestPartsTradeExec(SSvTraderParts entry)
    {
        var user = UserInfo.Inst;
        if (user.PartsNum < user.PartsMax)
        {
            // Kept for the failure path to clear. A successful answer replaces these costs with
            // the differences it works out.
            requestedAmounts = [entry.ma, entry.mb, entry.mc, entry.md];
            connector?.RequestGameTraderExecForParts(entry.id, callback_WaitRequestGameTraderExecForParts);
            return;
        }
        var leftUsed = false;
        CommonDialog.ShowYesNoSub(Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_TITLE"), Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_TITLE_SUB"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_MESSAGE"), user.PartsNum, user.PartsMax),
            ButtonColor.Blue, Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_LEFT"), () =>
            {
                // Set before closing, as in the VParts case, so that the close callback leaves the
                // buttons alone when the player goes off to sell.
                leftUsed = true;
                CommonDialog.ClosePeekDialog(true);
                SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                    new KeyValuePair<string, object?>("tabType", BelongingsList.BelongingsTabType.PARTS));
            },
            ButtonColor.Green, Localization.Get("TRADER_PANEL_PARTS_HAVE_MAX_RIGHT"), () =>
            {
                CommonDialog.ClosePeekDialog(true);
                user.ExtensionPartsLimit(null);
            },
            () =>
            {
                if (leftUsed) return;
                partsConfirmPanel?.SetYesBtnActive(true);
                partsConfirmPanel?.SetNoBtnActive(true);
            }, showCloseBtn: true);
    }

    public void callback_WaitRequestGameTraderExecForParts(bool success)
    {
        if (!success)
        {
            // Yes and No come back, so the player can try the same exchange again, and the kept
            // costs are zeroed.
            partsConfirmPanel?.SetYesBtnActive(true);
            partsConfirmPanel?.SetNoBtnActive(true);
            Array.Clear(requestedAmounts);
            return;
        }
        var answer = connector?.m_resExecParts;
        if (answer is null || answer.id < 1)
        {
            // nothing obtained: nothing is paid, and the line-up is asked again
            Array.Clear(requestedAmounts);
            MoveWindowToPartsMode();
            RequestPartsLineup(null);
            return;
        }
        // the answer names the materials left; the counters count down to them
        requestedAmounts = [UserInfo.Inst.MaterialAlpha - answer.ma, UserInfo.Inst.MaterialBeta - answer.mb,
            UserInfo.Inst.MaterialGamma - answer.mc, UserInfo.Inst.MaterialDelta - answer.md];
        var id = answer.id;
        // The amounts set above are differences: with 500 held and 420 left in the answer, 80 is
        // counted down. The result window and the return to the list wait until the counters are
        // done.
        ExecMaterialMinus(() =>
        {
            ShowTradeResultWindow(id);
            MoveWindowToPartsMode();
        });
        // The owned number in the list and the parts count go up at once, without waiting for the
        // counters.
        partsPanel?.PlusPartsOwnedNumber(id);
        partsPanel?.RefreshViewableListItem();
        UserInfo.Inst.PartsNum++;
        SeManager.PlaySE(SECommonDef.QUEST_OPEN);
    }

    public void ShowTradeResultWindow(int id)
    {
        var win = UIManager.InstantiateDialog(PartsResultWindowPath, TraderMain.uiGroup);
        win?.GetComponent<TraderPartsResultWindow>()?.SetPartsInfo(id);
    }

    /// <summary>Asks the parts line-up; a success sets the materials and the line-up, and either way the counters and then <paramref name="then"/> follow.</summary>
    public void RequestPartsLineup(Action? then)
    {
        // Without a connector nothing is asked, but the counters are still redrawn and the
        // caller's continuation still runs, so a caller waiting on it is not left hanging.
        if (connector is null)
        {
            UpdateMatrial();
            then?.Invoke();
            return;
        }
        connector.RequestGameTraderForParts(ok =>
        {
            // On a failed answer the materials and the line-up stay as they were.
            if (ok && connector.m_resParts is { } r)
            {
                UserInfo.Inst.MaterialAlpha = r.ma;
                UserInfo.Inst.MaterialBeta = r.mb;
                UserInfo.Inst.MaterialGamma = r.mc;
                UserInfo.Inst.MaterialDelta = r.md;
                partsPanel?.InitPartsList(r.parts);
                partsPanel?.RefreshViewableListItem();
            }
            UpdateMatrial();
            then?.Invoke();
        });
    }
}
