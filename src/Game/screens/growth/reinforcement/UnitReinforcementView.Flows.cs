/*
 * Carries the chosen unit's reinforcement, bonus choice and bonus reset from dialog to request to
 * answer. A confirmed dialog starts a request on m_UpdateConnector; the callback changes
 * m_card_set only on success, and MirrorToLists then copies the new values to the list's card and
 * the player's. Reinforcing goes on through ShowRemodelAnim, whose end settles the material cost
 * and, when candidates came, opens the bonus choice. m_bonus decides which bonus dialog opens:
 * candidate ids lead to the choice, an empty list to the reset. UpdateDrawCardParam empties
 * m_bonus, so new candidates must be stored after it has run.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Screens.Growth;

// Reinforcing the chosen unit, and choosing or resetting its bonus.
public sealed partial class UnitReinforcementView
{
    public const string EffectGroup = "trader";
    // the material the sent plan costs, fixed when it is sent (a campaign ending in between does not change it)
    [NonSerialized] private int m_costSent;

    /// <summary>
    /// Returns null when the dialog was not made or lacks the component T, so callers use the
    /// result with a null check.
    /// </summary>
    private T? OpenDialog<T>(string path) where T : Component
    {
        UnitReinforcementTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiateDialog(path, Group);
        UIManager.EndGroup();
        return go?.GetComponent<T>();
    }

    /// <summary>
    /// Sends nothing itself: the request goes out when the confirm window calls SendReinforce.
    /// </summary>
    public void ExecReinforce()
    {
        ToolLog.SetLogAction(ActionConfirm);
        m_confirm_window = OpenDialog<UnitReinforcementConfirmWindow>(UnitReinforcementTemplates.EnforceConfirmation);
        m_confirm_window?.InitWindowInfo(m_info_holder?.CostMoneyText ?? "", m_info_holder?.CurrentMoneyText ?? "", SendReinforce, null);
    }

    private void SendReinforce()
    {
        if (m_card_set is not { } card || !m_info_holder.IsAlive()) return;
        var h = m_info_holder!;
        // The bars must stay as they are until the answer, because ExecCardParamUpdate reads their
        // ParamAfter values then and pairs them with the slot counts stored here.
        h.DisablePlusMinusBtns();
        m_requested_upgrade_hp = h.m_bar_hp?.UpgradeLevel ?? 0;
        m_requested_upgrade_atk = h.m_bar_atk?.UpgradeLevel ?? 0;
        m_requested_upgrade_amr = h.m_bar_amr?.UpgradeLevel ?? 0;
        m_requested_upgrade_spd = h.m_bar_spd?.UpgradeLevel ?? 0;
        m_costSent = h.m_val_cost_money;
        // Held through request and effect: a failed answer releases it in the callback, a
        // successful one when the effect has ended.
        m_disable_back_key = true;
        m_UpdateConnector.RequestGameUnitRemodelExec(callback_WaitRequestGameUnitRemodelExec, card.uniq_id,
            m_requested_upgrade_hp, m_requested_upgrade_atk, m_requested_upgrade_amr, m_requested_upgrade_spd);
        SeManager.PlaySE(SECommonDef.REMODELING);
    }

    public void callback_WaitRequestGameUnitRemodelExec(bool ok)
    {
        if (ok && m_UpdateConnector.m_resGameUnitRemodelExec is not null)
        {
            // Runs before the effect because its result picks the effect: true, when bonus
            // candidates came, plays the full reinforcement one.
            bool full = ExecCardParamUpdate();
            ShowRemodelAnim(full, OnReinforceEffectEnd);
            UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
            return;
        }
        m_info_holder?.RefreshPlusMinusBtns();
        m_disable_back_key = false;
    }

    public void RequestCardParamUpdate() => UnitCardListDataModel.UpdateMemorizedUnitList(() => ExecCardParamUpdate(), null);

    /// <summary>Applies a successful reinforcement to the copy and the bars; true when bonus candidates came with it.</summary>
    public bool ExecCardParamUpdate()
    {
        if (m_card_set is not { } card || !m_info_holder.IsAlive()) return false;
        var h = m_info_holder!;
        // The new values come from the bars' plan, not from the answer. A missing bar leaves its
        // value unchanged, and its requested count was stored as 0.
        card.hp = h.m_bar_hp?.ParamAfter ?? card.hp;
        card.atk = h.m_bar_atk?.ParamAfter ?? card.atk;
        card.def = h.m_bar_amr?.ParamAfter ?? card.def;
        card.agi = h.m_bar_spd?.ParamAfter ?? card.agi;
        // The counts are bytes, so the sum is made as int and narrowed: 3 slots done plus 2
        // requested gives 5.
        card.cstm_hp = (byte)(card.cstm_hp + m_requested_upgrade_hp);
        card.cstm_atk = (byte)(card.cstm_atk + m_requested_upgrade_atk);
        card.cstm_def = (byte)(card.cstm_def + m_requested_upgrade_amr);
        card.cstm_agi = (byte)(card.cstm_agi + m_requested_upgrade_spd);
        h.DrawEnforceExecResult(m_requested_upgrade_hp, m_requested_upgrade_atk, m_requested_upgrade_amr, m_requested_upgrade_spd);
        // Cleared once applied and drawn, so that another run of this method does not add the same
        // slots to the counts again.
        m_requested_upgrade_hp = m_requested_upgrade_atk = m_requested_upgrade_amr = m_requested_upgrade_spd = 0;
        MirrorToLists(card, cstm: true);
        bool full = false;
        if (m_UpdateConnector.m_resGameUnitRemodelExec?.bonus is { Length: > 0 } offered)
        {
            // Ids of 0 or below are dropped: [0, 12, 15] leaves [12, 15] and reports full, while
            // [0, 0] leaves an empty list and the buttons as they were.
            m_bonus = PositiveIds(offered);
            if (m_bonus.Count > 0)
            {
                SetBonusBtnState(true);
                SetFullReinforcementBtnState(false);
                full = true;
            }
        }
        UnitCardListDataModel.Instance.removeCalcVsBasicParam(card.uniq_id);
        return full;
    }

    // The list's card and the player's card list follow the copy, so the list shows the new values.
    private void MirrorToLists(SSvCard copy, bool cstm)
    {
        var owned = UserInfo.Inst.CardList?.Find(c => c.uniq_id == copy.uniq_id);
        // Both entries can be the same object, which is then written twice with equal values. A
        // card missing from either place is passed over.
        foreach (var target in new[] { m_card_cache_in_list, owned })
        {
            if (target is null || ReferenceEquals(target, copy)) continue;
            target.bns1 = copy.bns1;
            target.bns2 = copy.bns2;
            target.bns3 = copy.bns3;
            (target.hp, target.atk, target.def, target.agi, target.total) = (copy.hp, copy.atk, copy.def, copy.agi, copy.total);
            // The slot counts change by reinforcing, not by choosing or resetting a bonus, so the
            // bonus flows pass false here.
            if (cstm) (target.cstm_hp, target.cstm_atk, target.cstm_def, target.cstm_agi) = (copy.cstm_hp, copy.cstm_atk, copy.cstm_def, copy.cstm_agi);
        }
    }

    /// <summary>
    /// Both ways out call onEnd with the same flag: at once when there is no clip to play,
    /// otherwise from the routine that waits for the clip.
    /// </summary>
    public void ShowRemodelAnim(bool full, Action<bool> onEnd)
    {
        string path = full ? UnitReinforcementTemplates.FullReinforcementEffect : UnitReinforcementTemplates.ReinforcementEffect;
        UnitReinforcementTemplates.Register();
        UIManager.BeginGroup(EffectGroup);
        var go = UIManager.InstantiateDialog(path, EffectGroup);
        UIManager.EndGroup();
        var anim = go?.GetComponent<Engine.Animation>();
        if (go is null || anim is null)
        {
            // an effect without its clip counts as played, so the screen is never left guarded
            Log.Warning($"reinforcement: effect {path} has no clip");
            // The routine that removes a finished effect is not started on this path, so the
            // object has to be destroyed here or it would stay on screen.
            if (go is not null) EngineObject.Destroy(go);
            m_disable_back_key = false;
            onEnd(full);
            return;
        }
        anim.Play();
        SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
        m_disable_back_key = true;
        m_remodel_anim = go.Name;
        StartRoutine(ExecOnEnforceAnimEnd(go, anim, full, onEnd));
    }

    public IEnumerator ExecOnEnforceAnimEnd(SceneObject effect, Engine.Animation anim, bool full, Action<bool> onEnd)
    {
        while (effect.IsAlive() && anim.IsAlive() && anim.IsPlaying) yield return null;
        // The wait also ends when the effect or its clip is destroyed elsewhere, hence the check.
        // The effect is removed before onEnd, which may open the bonus dialog.
        if (effect.IsAlive()) EngineObject.Destroy(effect);
        onEnd(full);
        m_remodel_anim = "";
        m_disable_back_key = false;
    }

    private void OnReinforceEffectEnd(bool full)
    {
        if (full)
        {
            OpenChooseBonusWindow();
            SetBonusBtnState(true);
            SetFullReinforcementBtnState(false);
        }
        // The local stock is lowered only now, after the effect, by the cost stored at sending:
        // 500 held and 120 sent shows 380. Clearing the cost keeps it from being taken twice.
        UserInfo.Inst.MaterialRemodel -= m_costSent;
        m_costSent = 0;
        if (m_info_holder.IsAlive())
        {
            m_info_holder!.SetCurrentMoney(UserInfo.Inst.MaterialRemodel);
            m_info_holder.SetCostMoney(0);
        }
        SetEnforceBtnState(true);
        // Overrides the line before while the info holder lives: the button goes off again if no
        // slot is selected or all are done.
        UpdateExecBtnState();
        m_info_holder?.RefreshPlusMinusBtns();
    }

    /// <summary>
    /// Serves one button with two meanings. The method also hands itself to the choice window as a
    /// callback, so the window can open the choice again.
    /// </summary>
    public void OpenChooseBonusWindow()
    {
        if (m_bonus.Count > 0)
        {
            var win = OpenDialog<UnitReinforcementBonusChooseWindow>(UnitReinforcementTemplates.ChooseBonus);
            win?.InitWindowInfo(m_card_set, m_bonus, OpenChooseBonusWindow, RequestGetRemodelBonus, null);
            return;
        }
        var reset = OpenDialog<UnitReinforceFullBonusResetConfirmWindow>(UnitReinforcementTemplates.BonusResetConfirmation);
        // The reset cost is 0 until the detail answer arrives, and any stock covers 0, so the
        // affordability check counts only together with DetailReady.
        reset?.InitWindowInfo((m_info_holder?.m_val_cost_bonus_reset ?? 0).ToString(CultureInfo.InvariantCulture), m_info_holder?.CurrentMoneyText ?? "",
            IsPossibleResetBonus() && DetailReady, OnClickDecideResetFullBonus, OnClickCancelResetFullBonus);
    }

    /// <summary>
    /// The chosen record waits in m_bonus_requesting until the answer. An id of 0 or below leaves
    /// it null, and a successful answer then changes no values. The button is off meanwhile, so it
    /// cannot start a second choice.
    /// </summary>
    public void RequestGetRemodelBonus(int bonus_id)
    {
        if (m_card_set is not { uniq_id: > 0 } card) return;
        // a candidate without master record is still sent, by its id
        m_bonus_requesting = bonus_id > 0 ? DataContext.GetRemodelBonusBaseData(bonus_id) ?? new SSvRemodelBonusBaseData { id = bonus_id, name = "" } : null;
        SetBonusBtnState(false);
        m_UpdateConnector.RequestGameUnitRemodelBonusChoose(card.uniq_id, bonus_id, callback_WaitRequestGameUnitRemodelBonusChoose);
    }

    public void callback_WaitRequestGameUnitRemodelBonusChoose(bool ok)
    {
        var chosen = m_bonus_requesting;
        m_bonus_requesting = null;
        if (!ok)
        {
            // m_bonus still holds the candidates after a failure, so turning the button on is
            // enough to let the player choose again.
            SetBonusBtnState(true);
            SetFullReinforcementBtnState(false);
            return;
        }
        string name = chosen?.name ?? "";
        if (m_card_set is { } card && chosen is not null)
        {
            // The id must be on the card first, because ApplyBonus builds the additions from the
            // card's three bonus ids.
            card.bns1 = chosen.id;
            ApplyBonus(card, +1);
            MirrorToLists(card, cstm: false);
            SetBonusBtnState(true);
            SetResetBonusBtnState(true);
            SetFullReinforcementBtnState(false);
        }
        // Redrawing empties m_bonus, so the next press of the bonus button leads to the reset. It
        // also switches the unit to the kiwami panel if can_diziza is not 0.
        UpdateDrawCardParam();
        OpenObtainBonusWindow(name);
    }

    /// <summary>Adds (+1) or takes off (-1) the unit's bonus additions and recomputes its total.</summary>
    private void ApplyBonus(SSvCard card, int sign)
    {
        BonusMaker.Apply(card, BonusMaker.CreateRemodel([card.bns1, card.bns2, card.bns3]), sign);
        // Without an info holder the total falls back to hp plus attack: 100 and 50 give 150.
        card.total = m_info_holder?.CalcTotalPower(card.hp, card.atk, card.def, card.agi) ?? card.hp + card.atk;
    }

    public void OpenObtainBonusWindow(string name)
    {
        var win = OpenDialog<UnitReinforcementBonusObtainWindow>(UnitReinforcementTemplates.BonusObtain);
        win?.InitWindowInfo(name, () =>
        {
            // The redraw before this window has already set the flag, so a unit that entered
            // kiwami mode through this very bonus opens the tutorial too.
            if (IsReinforceDiziza) TutorialSealedManager.OpenVeltaCustom();
        });
    }

    public void OpenObtainBonusResetWindow() => OpenDialog<UnitReinforcementBonusObtainWindow>(UnitReinforcementTemplates.BonusResetObtain)?.InitResetWindowInfo(null);

    public void OnClickDecideResetFullBonus()
    {
        if (m_card_set is not { } card) return;
        // Read when sending and carried in the callback, so the amount deducted stays the same
        // even if the holder's cost changes before the answer.
        int cost = m_info_holder?.m_val_cost_bonus_reset ?? 0;
        m_UpdateConnector.RequestGameUnitRemodelBonusReset(card.uniq_id, ok => callback_WaitRequestGameUnitRemodelBonusReset(ok, cost));
    }

    public void OnClickCancelResetFullBonus() { }

    // The bonus values come off only once the reset succeeded, so a failed reset leaves the unit as it was.
    public void callback_WaitRequestGameUnitRemodelBonusReset(bool ok) => callback_WaitRequestGameUnitRemodelBonusReset(ok, m_info_holder?.m_val_cost_bonus_reset ?? 0);

    private void callback_WaitRequestGameUnitRemodelBonusReset(bool ok, int cost)
    {
        if (!ok || m_card_set is not { } card) return;
        // Must come before the ids are zeroed: the values to take off are worked out from them,
        // and with zeros there would be nothing left to identify them.
        ApplyBonus(card, -1);
        SetResetBonusBtnState(false);
        card.bns1 = card.bns2 = card.bns3 = 0;
        MirrorToLists(card, cstm: false);
        UpdateDrawCardParam();
        CardIconControl.RoutePress(m_card_icon?.m_objIconBtn, null, true);
        UserInfo.Inst.MaterialRemodel -= cost;
        m_info_holder?.SetCurrentMoney(UserInfo.Inst.MaterialRemodel);
        if (m_UpdateConnector.m_resGameUnitRemodelBonusReset?.bonus is { Length: > 0 } offered)
        {
            // Stored after UpdateDrawCardParam, which would otherwise throw the new candidates
            // away.
            m_bonus = PositiveIds(offered);
            if (m_bonus.Count > 0)
            {
                SetBonusBtnState(true);
                SetFullReinforcementBtnState(false);
            }
        }
        OpenObtainBonusResetWindow();
    }
}
