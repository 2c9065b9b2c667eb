/*
 * Carries one draw from the button press to the last notice. OnDrawBtnClicked asks for a yes,
 * SendDraw starts the request, and its answer passes through callback_ToAlbumRequest to
 * callback_WaitRequestGachaExec, which updates the player's figures and starts the presentation.
 * OnAnimPlayEnd then brings the windows back and chains the notices into FinishDraw. The steps
 * share m_gasha_requesting: it is set just before the request, read by the error handler and the
 * notices, and cleared on failure or in FinishDraw. While it is set, the end-time refresh waits.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Album;
using Lumora.Screens.Home;
using Lumora.Screens.Shop;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The draw: the confirmation by cost kind, the request and the album refresh after it, the refusals, the answer
/// applied to the player's currency, items, counters and groups, the presentation, and the notices after it.
/// </summary>
public partial class GashaMenuPanel
{
    /// <summary>One draw in progress, from the confirmation to the last notice.</summary>
    public sealed class GashaRequestData
    {
        /// <summary>
        /// Held by reference, so a bonus_remain written when the answer is applied lands on the
        /// caller's own object.
        /// </summary>
        public SSvGachaList? gasha;
        /// <summary>
        /// True when the answer's get_cards_pb holds at least one entry; OpenResultWindowPresentBox
        /// shows its notice only then.
        /// </summary>
        public bool is_sent_present_box;

        public GashaRequestData(SSvGachaList gasha) => this.gasha = gasha;
    }

    public const int ActionDraw = 30014, ActionShop = 30005;
    /// <summary>
    /// Compared with response.res in ErrorHandler_RequestGashaDraw, where each code picks its own
    /// way of recovering; other codes just reload the lists.
    /// </summary>
    public const int ResCurrencyShort = 10003, ResTicketShort = 40012, ResTutorialRefused = 40009;
    public const float GateSpeedOut = 4f, GateSpeedIn = 16f;

    public ObjectGroupTransformer? m_trans_wall;
    /// <summary>
    /// Taken from the answer only when that has get_cards_pb, read by OpenOmakeObtainWindowIfAny,
    /// and emptied before each request so that no earlier bonus is announced again.
    /// </summary>
    [NonSerialized] public SSvOmakeList[]? m_gasha_requesting_omake;
    /// <summary>
    /// Keeps the draw's own result across the album call, so that a failed album call carries on
    /// with this result and not with its own.
    /// </summary>
    [NonSerialized] public bool m_isGashaExecSuccess;
    [NonSerialized] public Procedure m_gate_proc = new();
    /// <summary>
    /// The callback of the gate move being waited for. There is room for one: a new WaitGate
    /// replaces it, and the replaced callback is not called.
    /// </summary>
    [NonSerialized] private Action? m_gate_finish;
    [NonSerialized] private SceneObject? m_touch_reject;
    [NonSerialized] private SceneObject? m_confirm_dialog;

    /// <summary>The draw under way, or null.</summary>
    public GashaRequestData? Requesting => m_gasha_requesting;

    // ---- 1. the press and its confirmation ----

    public void OnDrawBtnClicked(SSvGachaList? gasha_to_req)
    {
        // These checks come before the controls go off, so an ignored press changes nothing.
        if (UIManager.GetPeekDialog().IsAlive() || gasha_to_req is null || gasha_to_req.id <= 0) return;
        SetAllBtnActive(false);
        var message = ConfirmText(gasha_to_req) + "\n" + CpConsumeCommon.GetCpConsumeHintGasha(gasha_to_req.g1_type);
        // one yes answers once: the dialog is closed before the draw is sent, and a second press finds no dialog
        var answered = false;
        // The three callbacks are no, yes and closed. The first two share the answered flag; the
        // third decides whether the controls return.
        m_confirm_dialog = CommonDialog.ShowYesNoDialog(null, message, Localization.Get("GASHA_MAIN_TXT_DRAW_GASHA_REQUEST_NO"),
            Localization.Get("GASHA_MAIN_TXT_DRAW_GASHA_REQUEST_YES"),
            () =>
            {
                if (answered) return;
                answered = true;
                CommonDialog.ClosePeekDialog(false);
                if (!IsTicketWindowOpen) SetAllBtnActive(true);
            },
            () =>
            {
                if (answered) return;
                answered = true;
                SendDraw(gasha_to_req);
            },
            () =>
            {
                m_confirm_dialog = null;
                // The controls return only if no request runs, no ticket window is up, the panel
                // still exists and no draw is held; any one of these keeps them off.
                if (!m_UpdateConnector.IsConnecting && !IsTicketWindowOpen && !isDestroyed && m_gasha_requesting is null) SetAllBtnActive(true);
            });
    }

    private static bool IsTicketWindowOpen => UIManager.GetUIObject(TicketWindowName).IsAlive();

    /// <summary>The confirmation's text (without the payment hint) for the cost kind and holding.</summary>
    public static string ConfirmText(SSvGachaList g)
    {
        var user = UserInfo.Inst;
        // For items, owned counts the first item alone, unlike Holding, which adds both; the block
        // on the second item below depends on that. An unknown kind shows "???" and 0.
        var (key, costType, owned) = g.g1_type switch
        {
            CostFree => ("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST_FREE", "???", 0),
            CostItem => ("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST", ItemContext.GetItemName(g.g1_id), user.GetItemCount(g.g1_id)),
            CostCp => ("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST", Localization.Get("CP"), user.Cp),
            CostPaidCp => ("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST_PAID_ONLY", Localization.Get("CP_PAID"), user.CpAccounting),
            _ => ("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST", "???", 0),
        };
        int cost = 0, draws = 0;
        // For a multi draw the cost follows the number of draws. With g1_num 5, a cap of 10 and 23
        // held, 23 / 5 gives 4 draws for 20; with 5 held the count is 1, below 2, so the cap
        // applies: 10 draws for 50.
        GetConsumeNum(g, ref cost, ref draws);
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        var text = Localization.Get(key).Replace("[cost_type]", costType).Replace("[owned]", N(owned)).Replace("[cost_num]", N(cost))
            .Replace("[draw_count]", N(draws));
        // The second item steps in when the first falls short. At cost 10: 0 owned names the
        // second item alone with 10; 4 owned and 7 of the second gives 4 and 6; 4 owned and 3 of
        // the second leaves the text as built above. "[cost_type]" does not match "[cost_type2]",
        // because the bracket is part of the key.
        if (g.g1_type == CostItem && g.g2_id >= 1 && owned < cost)
        {
            var second = user.GetItemCount(g.g2_id);
            if (owned == 0)
                text = Localization.Get("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST").Replace("[cost_type]", ItemContext.GetItemName(g.g2_id)).Replace("[cost_num]", N(cost));
            else if (owned + second >= cost)
                text = Localization.Get("GASHA_MAIN_DIALOG_DRAW_GASHA_REQUEST2").Replace("[cost_type]", ItemContext.GetItemName(g.g1_id)).Replace("[cost_num]", N(owned))
                    .Replace("[cost_type2]", ItemContext.GetItemName(g.g2_id)).Replace("[cost_num2]", N(cost - owned));
        }
        return text;
    }

    // ---- 2. sending ----

    private void SendDraw(SSvGachaList gasha)
    {
        CommonDialog.ClosePeekDialog(false);
        // the ticket window closes without running its cancel step
        if (UIManager.GetUIObject(TicketWindowName) is { } ticket && ticket.IsAlive()) ticket.GetComponent<GashaMenuTicketWindow>()?.CloseWithoutCancel();
        m_gasha_requesting = null;
        m_gasha_requesting_omake = null;
        GashaMenuAnimationPlayer.DestroyInstance();
        // The player is created before anything is sent; without its template the method stops
        // here, with no request made and no draw held.
        if (GashaMenuAnimationPlayer.InitAnimTemplate() is null) return;
        // Must be set before the request, because the error handler and
        // callback_WaitRequestGachaExec read the lottery from it.
        m_gasha_requesting = new GashaRequestData(gasha);
        // a stored answer of an earlier draw must not pass for this one's
        m_UpdateConnector.ForgetExecResponse();
        // The second argument is 2 for a multi draw and 1 otherwise. If the request does not
        // start, the held draw is dropped, since IsBusyForRefresh would otherwise go on reporting
        // a draw under way.
        if (!m_UpdateConnector.RequestGameGachaExec(gasha.id, gasha.g2_type == MultiDraw ? 2 : 1, callback_ToAlbumRequest, ErrorHandler_RequestGashaDraw))
        {
            m_gasha_requesting = null;
            return;
        }
        // Reached only once the request has started; SetDisp(true) follows after the presentation
        // or in the error paths that call it.
        Launcher.Manager.SetDisp(false);
        Launcher.Manager.SetOpenEnable(true);
    }

    // ---- 3. the answer and the album ----

    public void callback_ToAlbumRequest(bool success)
    {
        // The answer can arrive after the panel is gone, so the callbacks of this chain test
        // isDestroyed before touching anything.
        if (isDestroyed) return;
        m_isGashaExecSuccess = success;
        if (!success)
        {
            callback_WaitRequestGachaExec(false);
            return;
        }
        // The draw has already succeeded here, so the album must not stop it. A good answer is
        // saved and the draw goes on; a failed one does nothing in this callback, because
        // ErrorHandler_RequestUserCardAlbum carries the draw on instead.
        var asked = m_UpdateConnector.RequestGameUserCardAlbum(ok =>
        {
            if (isDestroyed || !ok) return;
            if (m_UpdateConnector.AlbumResponse is { } album) CollectionDatamodel.SaveResponse(album);
            callback_WaitRequestGachaExec(true);
        }, ErrorHandler_RequestUserCardAlbum);
        // an album call that cannot start does not hold the draw
        if (!asked) callback_WaitRequestGachaExec(m_isGashaExecSuccess);
    }

    public bool ErrorHandler_RequestUserCardAlbum(ServerWebResponse response)
    {
        callback_WaitRequestGachaExec(m_isGashaExecSuccess);
        return true;
    }

    // ---- 4. refusals ----

    public bool ErrorHandler_RequestGashaDraw(ServerWebResponse response)
    {
        var res = response.res;
        // The pattern reads as GuidesDraw && (res is 40009 or 10003), so neither code gets this
        // dialog outside the guided draw. There 10003 leads to the purchase question and 40009 to
        // the plain reload at the end. The method returns true where it shows a dialog of its own
        // and false elsewhere.
        if (MenuTutorial.GuidesDraw && res is ResTutorialRefused or ResCurrencyShort)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get("GASHA_TUTORIAL_ERROR_RECOVER"), Localization.Get("TITLE_LABEL_CONFIRM_YES"), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                // the controls come back, or the guide's home button would refuse to leave
                if (!isDestroyed) SetAllBtnActive(true);
                TutorialGashaMain.GashaErrorRecoverFlag = true;
            });
            return true;
        }
        Launcher.Manager.SetDisp(true);
        if (res == ResCurrencyShort)
        {
            // A lottery for paid currency names that kind first and CP second; any other kind, or
            // no held draw, puts CP in both places.
            var first = Requesting?.gasha is { g1_type: CostPaidCp } ? Localization.Get("CP_PAID") : Localization.Get("CP");
            var message = Localization.Get("GASHA_MAIN_DIALOG_INSUDFFICIENT_CP").Replace("[cost_type1]", first).Replace("[cost_type2]", Localization.Get("CP"));
            // The yes button only notes the choice. The closing callback acts on it, so the shop
            // opens after the dialog has closed, and any other way of closing gives the controls
            // back.
            var toShop = false;
            CommonDialog.ShowYesNoDialog(null, message, Localization.Get("GASHA_MAIN_TXT_BUY_CP_NO"), Localization.Get("GASHA_MAIN_TXT_BUY_CP_YES"),
                () => CommonDialog.ClosePeekDialog(false),
                () =>
                {
                    toShop = true;
                    CommonDialog.ClosePeekDialog(false);
                },
                () =>
                {
                    if (isDestroyed) return;
                    if (toShop) OnBtnPurchaseClick_cb();
                    else SetAllBtnActive(true);
                });
            return true;
        }
        if (res == ResTicketShort)
        {
            // Reloads the item counts, and redraws the resource display and draw buttons from them
            // before the controls return. The controls also come back when the reload fails or
            // cannot start.
            var asked = UserInfo.Inst.UpdateConsumeList(ok =>
            {
                if (isDestroyed) return;
                if (ok)
                {
                    m_ui_resource?.UpdateResourceDraw();
                    SetBtnDraw();
                }
                SetAllBtnActive(true);
            });
            if (!asked) SetAllBtnActive(true);
            return false;
        }
        // For any other code the lists may be out of date, so they are asked for again;
        // callback_WaitRequestGachaTop turns the controls on once they arrive.
        RequestTopData(null);
        return false;
    }

    // ---- 5. applying the answer ----

    public void callback_WaitRequestGachaExec(bool success)
    {
        if (isDestroyed) return;
        if (!success)
        {
            m_gasha_requesting = null;
            GashaMenuAnimationPlayer.DestroyInstance();
            return;
        }
        // Both the stored answer and the held draw are needed from here on; req and gasha stay
        // usable as locals even if the field is cleared later.
        if (m_UpdateConnector.ExecResponse is not { } res || Requesting is not { gasha: { } gasha } req)
        {
            // an answer the connector could not keep counts as failed: the draw is dropped and the lists asked again
            m_gasha_requesting = null;
            m_gasha_requesting_omake = null;
            GashaMenuAnimationPlayer.DestroyInstance();
            Launcher.Manager.SetDisp(true);
            RequestTopData(null);
            return;
        }
        // An empty get_cards_pb leaves the present-box flag false but still takes the bonus list.
        if (res.Has("get_cards_pb") && res.get_cards_pb is { } pb)
        {
            req.is_sent_present_box = pb.Length > 0;
            m_gasha_requesting_omake = res.omake;
        }
        // GetConsumeNum lowers the next multi draw's cap to this value when it is not 0 and is
        // below g2_num.
        if (gasha.g2_type == MultiDraw && res.count_bonus_remain is { } remain) gasha.bonus_remain = remain.cnt;
        var user = UserInfo.Inst;
        // a missing figure leaves what the player holds
        if (res.Has("cp_buy")) user.CpAccounting = res.cp_buy;
        // cp is the total, so the free part is what remains after the paid part: cp 1200 with
        // cp_buy 300 gives 900. Without cp_buy, the paid amount already held is subtracted.
        if (res.Has("cp")) user.CPFree = res.cp - (res.Has("cp_buy") ? res.cp_buy : user.CpAccounting);
        if (res.Has("get_cards") && res.get_cards is { } got) user.UnitCardNum += got.Count(c => c is { type: 0 });
        // The answer carries new totals, so the counts are set and not added.
        if (res.Has("item") && res.item is { } items)
            foreach (var i in items)
                if (i is not null) user.SetItemCount(i.item_id, i.cnt);
        m_ui_resource?.UpdateResourceDraw();
        UpdateAllBubbleDraw();
        // Counts one per request, for a multi draw too. The counter, discount and step must all be
        // updated before DeleteEndedGroupData, which judges from them what can still be drawn.
        AddDrawCount(gasha.id, 1);
        if (CurrentGroup is { } shown)
        {
            MinusDiscountCount(shown, gasha.id);
            // without a named next step the series moves on by one (a missing value read as 0 would restart it)
            AddStepNow(shown, gasha.sgid, res.Has("sg_next") ? res.sg_next : -1);
        }
        DeleteEndedGroupData();
        if (res.Has("count_bonus_remain")) m_count_down?.UpdateData(res.count_bonus_remain);
        // With no player alive the presentation is skipped, but OnAnimPlayEnd still runs, so the
        // notices appear and FinishDraw can release the draw.
        if (GashaMenuAnimationPlayer.m_instance is not { } player || !player.IsAlive())
        {
            OnAnimPlayEnd();
            return;
        }
        ToolLog.SetLogAction(ActionDraw);
        player.SetAnimData(res.get_cards, res.get_prize, res.get_cards_pb, ExitView, OnAnimPlayEnd, OpenLimitedPurchaseWindowIfAny, gasha.g2_type == MultiDraw);
        m_trans_wall?.SetAllPosToDefault_cb();
        MoveWindowOut(false, () =>
        {
            // The windows take time to move out, so the scene and the player are checked again
            // before the presentation starts.
            if (!GashaMenuMain.IsCurrentScene || GashaMenuAnimationPlayer.m_instance is not { } p || !p.IsAlive()) return;
            p.StartAnimPlay();
            MoveFrontGateOut(false, null);
            p.OpenDoor(() => m_trans_wall?.SetAllPosToTarget_cb());
        });
    }

    /// <summary>One discounted draw used of every lottery of the group with that id.</summary>
    public static void MinusDiscountCount(GashaGroupData group, int tgt_gasha_id)
    {
        // Nothing happens for a group without an id or lotteries. The count stops at 0, and when
        // it goes from 1 to 0 PriceOf changes from g1_dis_pt to g1_num.
        if (group.ggid < 1 || group.gasha_contents.Count == 0) return;
        foreach (var g in group.gasha_contents)
            if (g is not null && g.id == tgt_gasha_id && g.g1_dis_cnt > 0) g.g1_dis_cnt--;
    }

    /// <summary>The series moves on a step (or to <paramref name="nextStep"/> when the server names one), round after its last.</summary>
    public static void AddStepNow(GashaGroupData group, int tgt_sgid, int nextStep)
    {
        if (group.ggid < 1 || group.step_max < 1 || group.gasha_contents.Count == 0) return;
        // step_now counts from 0, so its lottery has sg_cnt equal to step_now + 1. With step_max 3
        // and nextStep -1, step 1 becomes 2, and step 2 becomes 3 and wraps to 0; a nextStep other
        // than -1 is taken as it is.
        group.step_now++;
        if (group.step_now >= group.step_max || nextStep != -1) group.step_now = nextStep != -1 ? nextStep : group.step_now - group.step_max;
        foreach (var g in group.gasha_contents)
            if (g is not null && g.sgid == tgt_sgid) g.sg_now = group.step_now;
    }

    // ---- 6. the front gate ----

    public void MoveFrontGateOut(bool is_reset_pos, Action? onFinish)
    {
        m_trans_wall?.SetMoveSpeed(GateSpeedOut);
        if (is_reset_pos) m_trans_wall?.SetAllPosToDefault_cb();
        m_trans_wall?.TransformAllToTarget_cb(true);
        WaitGate(onFinish);
    }

    /// <summary>
    /// The mirror of MoveFrontGateOut: the wall runs from target to default, four times as fast,
    /// and a reset therefore puts it at the target first.
    /// </summary>
    public void MoveFrontGateIn(bool is_reset_pos, Action? onFinish)
    {
        m_trans_wall?.SetMoveSpeed(GateSpeedIn);
        if (is_reset_pos) m_trans_wall?.SetAllPosToTarget_cb();
        m_trans_wall?.TransformAllToDefault_cb(true);
        WaitGate(onFinish);
    }

    private void WaitGate(Action? onFinish)
    {
        m_gate_finish = onFinish;
        m_gate_proc.Func = () =>
        {
            // A missing wall counts as finished, so the callback still runs and the draw does not
            // hang.
            if (m_trans_wall.IsAlive() && m_trans_wall!.IsAnyObjMoving_cb()) return;
            // Both fields are cleared before the callback runs, so the callback may start another
            // gate move without having its wait wiped out.
            m_gate_proc.Func = null;
            var finish = m_gate_finish;
            m_gate_finish = null;
            finish?.Invoke();
        };
    }

    // ---- 7. after the presentation ----

    public void OnAnimPlayEnd()
    {
        MoveFrontGateIn(false, () =>
        {
            if (isDestroyed) return;
            GashaMenuAnimationPlayer.DestroyInstance();
            // The held draw is still needed here to return to its group; without one, 0 is passed.
            ShowCurrentGashaGroup(Requesting?.gasha?.ggid ?? 0);
            SetAllBtnActive(false);
            TutorialGashaMain.DoorIn = true;
            // The old touch blocker goes before a new one is made, so m_touch_reject never loses
            // track of a live one.
            RemoveTouchReject();
            if (SceneObject.GetComponent<UIGroup>() is { Group: { Length: > 0 } group })
            {
                GashaMenuTemplates.Register();
                m_touch_reject = UIManager.InstantiatePanel(GashaMenuTemplates.TouchRejectPath, group);
            }
            MoveWindowIn(false, () =>
            {
                if (isDestroyed || !GashaMenuMain.IsCurrentScene) return;
                SetLogCurrentTab();
                m_trans_wall?.SetAllPosToDefault_cb();
                // The notices run in sequence: bonus items, then present box, then FinishDraw. A
                // notice with nothing to show calls the next step at once, so the chain always
                // gets past it.
                OpenOmakeObtainWindowIfAny(() => OpenResultWindowPresentBox(FinishDraw));
                Launcher.Manager.SetDisp(true);
            });
        });
    }

    private void FinishDraw()
    {
        if (isDestroyed) return;
        if (Requesting?.gasha is { id: SakabaDefaultGashaId }) TutorialGashaMain.DoorOut = true;
        SetAllBtnActive(true);
        RemoveTouchReject();
        // Cleared at the end because the notices read both fields; from here the end-time refresh
        // no longer waits for this draw.
        m_gasha_requesting = null;
        m_gasha_requesting_omake = null;
    }

    private void RemoveTouchReject()
    {
        if (m_touch_reject.IsAlive()) UIManager.RemoveUIObject(m_touch_reject!);
        m_touch_reject = null;
    }

    // ---- 8. notices ----

    /// <summary>The bonus items of the draw, named one a line; the notice closes only itself.</summary>
    public void OpenOmakeObtainWindowIfAny(Action? on_close)
    {
        var text = "";
        // Only entries with a non-zero type, a positive num and a name are listed; if none
        // qualifies, the text stays empty and no dialog opens.
        if (Requesting is not null && m_gasha_requesting_omake is { Length: > 0 } omake)
            foreach (var o in omake)
                if (o is { type: not 0, num: > 0 } && !string.IsNullOrEmpty(o.name)) text += "\n" + o.name;
        if (text.Length == 0)
        {
            on_close?.Invoke();
            return;
        }
        CommonDialog.ShowOKDialog(Localization.Get("GASHA_ANIM_DIALOG_TITLE_BONUS_SENT_TO_BOX"), Localization.Get("GASHA_ANIM_DIALOG_INFO_BONUS_SENT_TO_BOX") + text,
            Localization.Get("GASHA_ANIM_DIALOG_BTN_BONUS_SENT_TO_BOX"), null, on_close);
    }

    public void OpenResultWindowPresentBox(Action? on_close)
    {
        if (Requesting is not { is_sent_present_box: true })
        {
            on_close?.Invoke();
            return;
        }
        CommonDialog.ShowOKDialog("", Localization.Get("GASHA_CHIP_TRADE_ITEM_TXT_CARD_SENT_TO_PRESENTBOX"), "OK", null, on_close);
    }

    /// <summary>The draw's special offers, once: the answer forgets them when the shop closes.</summary>
    public void OpenLimitedPurchaseWindowIfAny(Action? on_close)
    {
        // Handed to the animation player as a callback. The local res keeps hold of this answer,
        // so the offer is cleared on the right one even if the connector has replaced its own by
        // the time the shop closes.
        if (m_UpdateConnector.ExecResponse is not { } res)
        {
            on_close?.Invoke();
            return;
        }
        PurchaseCpMain.CreateAdditiveSceneSpecialOffer(res.offer, () =>
        {
            res.offer = null;
            m_ui_resource?.UpdateResourceDraw();
            on_close?.Invoke();
        }, null);
    }
}
