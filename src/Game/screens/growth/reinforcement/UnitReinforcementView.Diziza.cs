/*
 * Runs the kiwami mode of the reinforcement screen. A click or a held button changes the count,
 * and each change recomputes the material need, the gain preview and whether the execute button is
 * on. Executing goes through a confirmation, the request, the copying of the answer into the shown
 * and the listed card, the level-up clip and, if an ability was gained, an ability window.
 * m_disable_back_key is set when the request is sent and has to be cleared on each way out of that
 * chain. SettingInfoDiziza has to run first, since it wires the buttons and resets the count.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

// Kiwami mode: the count of executions with its hold repeat, the material need and gain preview, the execution with
// its animation and the ability windows after it.
public sealed partial class UnitReinforcementView
{
    /// <summary>
    /// Colour marks put in front of the need: red when the material held does not cover it.
    /// </summary>
    public const string White = "[FFFFFF]", RedMark = "[FF0000]";

    /// <summary>The kiwami preview of one unit: the detail answer's constants over the screen's own card copy.</summary>
    public sealed class CalcDiziza
    {
        public readonly SSvRemodelDizizaCalculate baseParam;
        /// <summary>
        /// Count and gained status are read from this card at each call, so the preview follows
        /// once an answer was written into it.
        /// </summary>
        public readonly SSvCard card_set;

        public CalcDiziza(SSvRemodelDizizaCalculate baseParam, SSvCard card_set)
        {
            this.baseParam = baseParam;
            this.card_set = card_set;
        }

        /// <summary>
        /// One number per parameter. The default value is all zeros, which callers use as "no
        /// gain".
        /// </summary>
        public struct BonusParam
        {
            public int hp, atk, def, agi;

            public static BonusParam operator +(BonusParam a, BonusParam b) =>
                new() { hp = a.hp + b.hp, atk = a.atk + b.atk, def = a.def + b.def, agi = a.agi + b.agi };
        }

        /// <summary>The material of the execution after <paramref name="n"/> done: floor(cbrt(n+1)) × 10 × multiplier, in single precision.</summary>
        public int GetNeedResource(int n)
        {
            // The exponent is a hair above one third, so perfect cubes do not fall just below
            // their root. With a multiplier of 1, n = 6 gives floor(1.91) × 10 = 10, and n = 7
            // gives floor(2) × 10 = 20. Another precision could move these steps.
            float x = MathF.Pow(n + 1, 0.33333334f);
            return (int)(MathF.Floor(x) * 10f * baseParam.v_cost_mul);
        }

        public int GetAllNeedResource(int k)
        {
            int sum = 0;
            // Each execution is priced by its own number. For a card at 6, a k of 3 and a
            // multiplier of 1, this adds 10 + 20 + 20 = 50; a k of 0 costs 0.
            for (int i = 0; i < k; i++) sum += GetNeedResource(card_set.diziza_cnt + i);
            return sum;
        }

        /// <summary>
        /// One hundredth of the room left below the limit, cut to a whole number: limit 5000, base
        /// 3000 and 450 gained give 1550 / 100 = 15.
        /// </summary>
        public static int CalcBonusParam(int limit, int param, int bonus) => (limit - param - bonus) / 100;

        /// <summary>
        /// Past the limit the gain is the fixed "over" value. Up to and including the limit it is
        /// the share of the room left, but at least the minimum: with 50 left the share is 0, so
        /// the minimum counts.
        /// </summary>
        private static int Gain(int limit, int master, int now, int least, int over) =>
            limit < master + now ? over : Math.Max(CalcBonusParam(limit, master, now), least);

        /// <summary>The gain of one execution with <paramref name="now"/> gained so far.</summary>
        public BonusParam GetParamUp(BonusParam now)
        {
            // If the unit has no base data, its base values count as 0.
            var m = DataContext.GetUnitBaseData(card_set.bid);
            var p = baseParam;
            return new BonusParam
            {
                hp = Gain(p.param_limit_hp, m?.hp_lb ?? 0, now.hp, p.inc_hp_min, p.inc_hp_limit_over),
                atk = Gain(p.param_limit_atk, m?.atk_lb ?? 0, now.atk, p.inc_atk_min, p.inc_atk_limit_over),
                def = Gain(p.param_limit_def, m?.def_lb ?? 0, now.def, p.inc_def_min, p.inc_def_limit_over),
                agi = Gain(p.param_limit_agi, m?.agi_lb ?? 0, now.agi, p.inc_agi_min, p.inc_agi_limit_over),
            };
        }

        public BonusParam GetAllParamUp(int k)
        {
            var s = card_set.diziza_status;
            var status = new BonusParam { hp = s?.hp ?? 0, atk = s?.atk ?? 0, def = s?.def ?? 0, agi = s?.agi ?? 0 };
            var sum = new BonusParam();
            // Each gain lowers the next, so they cannot be multiplied. With 2000 left below the
            // limit the first gives 20 and the second (2000 - 20) / 100 = 19, as long as the
            // minimum is lower.
            for (int i = 0; i < k; i++) sum += GetParamUp(status + sum);
            return sum;
        }
    }

    /// <summary>The hold repeat of the count buttons: 0.5 s, then 0.2, 0.2, 0.1, 0.1 and every 0.05 s.</summary>
    public sealed class LongPressCountUpState
    {
        public static readonly float[] rimitTbl = [0.5f, 0.2f, 0.2f, 0.1f, 0.1f, 0.05f];
        public float timer;
        public int step;
        public float rimit = rimitTbl[0];

        public void Reset()
        {
            timer = 0;
            step = 0;
            rimit = rimitTbl[0];
        }

        /// <summary>Adds a frame's time; true when a repeat falls due (at most one per frame).</summary>
        public bool Tick(float dt)
        {
            timer += dt;
            if (timer < rimit) return false;
            // The rest is carried over, so the pace does not depend on the frame rate: 0.53 s
            // against 0.5 leaves 0.03 towards the next 0.2. The step stops at the last entry,
            // which then repeats.
            timer -= rimit;
            step = Math.Min(step + 1, rimitTbl.Length - 1);
            rimit = rimitTbl[step];
            return true;
        }
    }

    /// <summary>
    /// Set while a count button is held. One field serves both buttons, so two repeats cannot run
    /// at once.
    /// </summary>
    [NonSerialized] private Routine? m_holdRoutine;
    [NonSerialized] private bool m_dizizaWired;
    /// <summary>
    /// Kept because the ability window opens only after the clip and still needs the answer's
    /// ability_slot.
    /// </summary>
    [NonSerialized] private GameUnitRemodelDizizaExecResponse? m_lastDizizaAnswer;

    public void SettingInfoDiziza()
    {
        // The handlers are added with +=, so wiring them again on a later call would count each
        // click twice.
        if (!m_dizizaWired)
        {
            m_dizizaWired = true;
            if (m_btn_use_up_diziza.IsAlive())
            {
                m_btn_use_up_diziza!.Click += _ => OnClickUseUpDiziza();
                m_btn_use_up_diziza.Press += (_, down) => OnPressUseUpDiziza(down);
            }
            if (m_btn_use_dw_diziza.IsAlive())
            {
                m_btn_use_dw_diziza!.Click += _ => OnClickUseDwDiziza();
                m_btn_use_dw_diziza.Press += (_, down) => OnPressUseDwDiziza(down);
            }
        }
        m_use_num_diziza = 0;
        RenewUseNumDiziza();
        m_coUseUpDiziza = nameof(HoldRepeat) + "+";
        m_coUseDwDiziza = nameof(HoldRepeat) + "-";
        if (m_card_set is { } card)
        {
            SetLabel(m_label_custom_num_diziza, card.diziza_cnt.ToString(CultureInfo.InvariantCulture));
            SetLabel(m_label_get_ability_num_diziza, card.diziza_next_cnt.ToString(CultureInfo.InvariantCulture));
        }
        SetLabel(m_label_have_value_diziza, UserInfo.Inst.MaterialRemodelDiziza.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetLabel(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>The count one up or down within 0 to 10; true when it changed (only then the select sound).</summary>
    public bool UseNumUpdate(bool up)
    {
        // At either end the clamp returns the same number; the false result then spares the sound
        // and, in the hold repeat, the redraw.
        int next = Math.Clamp(m_use_num_diziza + (up ? 1 : -1), 0, DIZIZA_EXEC_NUM_MAX);
        if (next == m_use_num_diziza) return false;
        m_use_num_diziza = next;
        SeManager.PlaySE(SECommonDef.SELECT);
        return true;
    }

    public void OnClickUseUpDiziza()
    {
        UseNumUpdate(true);
        RenewDispExecState();
    }

    public void OnClickUseDwDiziza()
    {
        UseNumUpdate(false);
        RenewDispExecState();
    }

    public void OnPressUseUpDiziza(bool down) => Hold(down, true);

    public void OnPressUseDwDiziza(bool down) => Hold(down, false);

    private void Hold(bool down, bool up)
    {
        // Stops the running repeat on press as well as on release, before a new one can start from
        // the 0.5 s delay.
        StopDizizaRoutines();
        if (!down) return;
        m_countUpState.Reset();
        m_holdRoutine = StartRoutine(HoldRepeat(up));
    }

    private void StopDizizaRoutines()
    {
        if (m_holdRoutine is not null) StopRoutine(m_holdRoutine);
        m_holdRoutine = null;
    }

    private IEnumerator HoldRepeat(bool up)
    {
        // The loop has no end of its own; StopDizizaRoutines ends it when the button is released.
        while (true)
        {
            yield return null;
            // at 0 or 10 the repeat changes nothing, so nothing is drawn again
            if (!m_countUpState.Tick(Clock.DeltaTime) || !UseNumUpdate(up)) continue;
            RenewDispExecState();
        }
    }

    /// <summary>
    /// Reads the state from the button's collider instead of working out the conditions again.
    /// </summary>
    public bool DizizaBtnOn => m_btn_enforce_diziza.IsAlive() && m_btn_enforce_diziza!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>
    /// The button is on only if the count is above 0, the material covers the need (an equal amount
    /// is enough) and the unit's detail answer is there.
    /// </summary>
    public void RenewUseNumDiziza()
    {
        SetLabel(m_label_use_value_diziza, m_use_num_diziza.ToString(CultureInfo.InvariantCulture));
        bool on;
        if (m_use_num_diziza == 0)
        {
            m_need_num_diziza = 0;
            SetLabel(m_label_need_value_diziza, White + "0");
            on = false;
        }
        else
        {
            m_need_num_diziza = m_calcDiziza?.GetAllNeedResource(m_use_num_diziza) ?? 0;
            string need = m_need_num_diziza.ToString(CultureInfo.InvariantCulture);
            on = true;
            if (UserInfo.Inst.MaterialRemodelDiziza < m_need_num_diziza)
            {
                on = false;
                SetLabel(m_label_need_value_diziza, RedMark + need);
            }
            else SetLabel(m_label_need_value_diziza, White + need);
        }
        // the need is this unit's only once its own detail answer came
        if (!DetailReady) on = false;
        if (m_btn_enforce_diziza.IsAlive()) SetTouch(m_btn_enforce_diziza!.SceneObject, on);
        m_switch_enforce_diziza?.SetActive(on, false);
    }

    public void RenewDispExecState()
    {
        RenewUseNumDiziza();
        // With a count of 0, or before the calculator exists, the gains are zeros and the preview
        // shows no change.
        var gains = m_calcDiziza?.GetAllParamUp(m_use_num_diziza) ?? default;
        if (m_card_set is { } card) RenewDispDiziza(card.diziza_cnt, card.diziza_next_cnt, UserInfo.Inst.MaterialRemodelDiziza, gains);
    }

    public void RenewDispDiziza(int count, int next, int held, CalcDiziza.BonusParam gains)
    {
        if (m_card_set is { } card) m_info_holder_diziza?.SetInfoDiziza(card, gains.hp, gains.atk, gains.def, gains.agi);
        SetLabel(m_label_custom_num_diziza, count.ToString(CultureInfo.InvariantCulture));
        SetLabel(m_label_get_ability_num_diziza, next.ToString(CultureInfo.InvariantCulture));
        SetLabel(m_label_have_value_diziza, held.ToString(CultureInfo.InvariantCulture));
    }

    public void RenewInfoDiziza(int count, int next, int held, SSvRemodelDizizaStatus? status)
    {
        if (m_card_set is not { } card) return;
        card.diziza_cnt = count;
        card.diziza_next_cnt = next;
        card.diziza_status = status;
        UserInfo.Inst.MaterialRemodelDiziza = held;
        // The list may hold a separate object for the same unit. It gets the same values, so that
        // the list does not show the old ones.
        if (m_card_cache_in_list is { } listed && !ReferenceEquals(listed, card))
            (listed.diziza_cnt, listed.diziza_next_cnt, listed.diziza_status) = (count, next, status);
    }

    public void ExecReinforceDiziza()
    {
        ToolLog.SetLogAction(ActionConfirm);
        // Copied now, so the number sent on yes is the one the window showed, even if the field
        // changes meanwhile.
        int count = m_use_num_diziza;
        m_confirm_window = OpenDialog<UnitReinforcementConfirmWindow>(UnitReinforcementTemplates.DizizaConfirmation);
        m_confirm_window?.InitWindowInfoDiziza(m_need_num_diziza.ToString(CultureInfo.InvariantCulture),
            UserInfo.Inst.MaterialRemodelDiziza.ToString(CultureInfo.InvariantCulture), count, () => SendDiziza(count), null);
    }

    private void SendDiziza(int count)
    {
        // Leaves before the back key is locked, since without a request no callback would unlock
        // it.
        if (m_card_set is not { } card || count < 1) return;
        m_disable_back_key = true;
        m_UpdateConnector.RequestGameUnitRemodelDizizaExec(callback_WaitRequestGameUnitRemodelDizizaExec, card.uniq_id, count);
        SeManager.PlaySE(SECommonDef.REMODELING);
    }

    public void callback_WaitRequestGameUnitRemodelDizizaExec(bool ok)
    {
        if (ok && m_UpdateConnector.m_resGameUnitRemodelDizizaExec is { } res)
        {
            m_lastDizizaAnswer = res;
            RenewInfoDiziza(res.diziza_cnt, res.diziza_next_cnt, res.item_num, res.diziza_status);
            // Reset before the clip, so that the redraw after it shows a count of 0 and an execute
            // button that is off.
            m_use_num_diziza = 0;
            ShowRemodelDizizaAnim(() => OnDizizaAnimEnd(res.get_ability_id));
            UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
            return;
        }
        // On failure nothing was written to the card, so only the buttons are refreshed and the
        // back key is released.
        m_info_holder?.RefreshPlusMinusBtns();
        m_disable_back_key = false;
    }

    public void ShowRemodelDizizaAnim(Action end)
    {
        // The guard goes up before the clips start and comes down in the routine that waits for
        // them.
        m_guardMask?.SetActive(true);
        foreach (var a in m_lvup_anim_list) if (a.IsAlive()) a.Play();
        StartRoutine(ExecOnRemodelDizizaAnimEnd(end));
    }

    public IEnumerator ExecOnRemodelDizizaAnimEnd(Action end)
    {
        // Only the first clip is waited for. Without one the routine goes straight on, so the
        // screen is not left locked.
        var first = m_lvup_anim_list.Count > 0 ? m_lvup_anim_list[0] : null;
        if (first is null) Log.Warning("reinforcement: no kiwami level-up clip; the step counts as played");
        while (first.IsAlive() && first!.IsPlaying) yield return null;
        if (m_card_set is { } card) RenewDispDiziza(card.diziza_cnt, card.diziza_next_cnt, UserInfo.Inst.MaterialRemodelDiziza, default);
        RenewUseNumDiziza();
        RenewDispCardIcon();
        m_guardMask?.SetActive(false);
        m_remodel_anim = "";
        m_disable_back_key = false;
        // Has to come last: with a gained ability, end locks the back key again, and clearing it
        // afterwards would undo that.
        end();
    }

    private void OnDizizaAnimEnd(int abilityId)
    {
        // An id of 0 means no ability was gained. Otherwise the back key stays locked until the
        // ability window has finished.
        if (abilityId != 0)
        {
            m_disable_back_key = true;
            OpenAbilityGetWindow(abilityId);
        }
        if (m_card_set is { } card) UnitCardListDataModel.Instance.removeCalcVsBasicParam(card.uniq_id);
    }

    public void OpenAbilityGetWindow(int abilityId)
    {
        // A slot of -1 in the answer leads to the choice window, where the player picks a place
        // for the new ability. Any other slot only needs the notice of what was gained.
        if (abilityId != 0 && m_lastDizizaAnswer is { ability_slot: -1 } && m_card_set is { } card)
        {
            VeltaCustomAbilityChangeWindow.Open(card, abilityId, OnFinishedAbilitySelect);
            return;
        }
        VeltaCustomGetAbilityWindow.CreateWindow(abilityId, () => m_disable_back_key = false, Localization.Get("REMODEL_VELTA_CUSTOM_GET_ABILITY_TITLE"),
            DataContext.GetSkillUnitBaseDataHash(abilityId)?.name ?? "", m_card_set?.diziza_cnt ?? 0);
    }

    public void OnFinishedAbilitySelect(int slot)
    {
        if (slot == VeltaCustomAbilityChangeWindow.SLOT_NO_CHANGE || m_card_set is not { } card)
        {
            m_disable_back_key = false;
            return;
        }
        // The callback ignores its result, so the back key is released whether or not the change
        // succeeded.
        m_UpdateConnector.RequestGameUnitRemodelDizizaAbilityChangeRequest(_ => m_disable_back_key = false, card.uniq_id, slot);
    }

    public void OnClickVeltaCustomMission() => VeltaCustomMissionWindow.Open(OnFinishedVeltaCustomMission);

    /// <summary>
    /// Reads the material held again after the mission window, as a changed amount can alter both
    /// the label and whether the chosen count can be paid.
    /// </summary>
    public void OnFinishedVeltaCustomMission()
    {
        SetLabel(m_label_have_value_diziza, UserInfo.Inst.MaterialRemodelDiziza.ToString(CultureInfo.InvariantCulture));
        RenewUseNumDiziza();
    }
}
