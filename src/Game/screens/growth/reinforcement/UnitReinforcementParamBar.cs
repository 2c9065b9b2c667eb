/*
 * Holds the slot state of one value and draws it: slots done, slots planned on top of them, and
 * slots open. The value shown is a base plus a gain worked out from a slot count, the base being
 * the card's total less the gain of its done slots. Init prepares a bar that the plus and minus
 * buttons can change; each accepted step redraws the bar and then runs the callback, through which
 * the owner reads price and value back. InitDiziza turns the same bar into a fixed preview that
 * ignores taps.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// One of the four values on the reinforcement screen with its slot marks: the slots done, the slots planned with
/// the plus and minus buttons, and the value for any slot count. A kiwami bar is a read-only preview of a gain.
/// </summary>
public sealed class UnitReinforcementParamBar : Component
{
    public const int MaxSlots = 10, SlotColumnWidth = 20, OuterFrameExtra = 6;
    public const string SlotDone = "unitreinfoltment_detail_blue", SlotPlanned = "unitreinfoltment_detail_green", SlotOpen = "unitreinfoltment_detail_black";

    public UIEventListener? m_btnMinus, m_btnPlus;
    public List<SceneObject> m_slot = new();
    public UISprite? m_slot_bg, m_slot_bg2;
    public UILabel? m_txt_param_before, m_txt_param_after, m_txt_param_only;

    [NonSerialized] public bool m_isBtnMinusActive, m_isBtnPlusActive;
    [NonSerialized] public int m_slot_max = MaxSlots;
    [NonSerialized] public int m_slot_used;
    [NonSerialized] public int m_slot_plus;
    /// <summary>
    /// Key of the price table; -1 marks a bar without card data, which is what isInited tests.
    /// </summary>
    [NonSerialized] public int m_cost_type = -1;
    [NonSerialized] public int m_base_param;
    [NonSerialized] public int m_param_growth_before;
    [NonSerialized] public int m_param_growth_after;
    [NonSerialized] public int m_param_growth_only;
    /// <summary>
    /// The slot count up to which the first gain applies; slots beyond it bring the second.
    /// </summary>
    [NonSerialized] public int m_param_slot_limit;
    [NonSerialized] public bool m_is_diziza;
    [NonSerialized] public Action? m_delegate_btn_pressed;
    [NonSerialized] private bool m_wired;

    public bool isInited => m_cost_type >= 0;
    public int UpgradeLevel => m_slot_plus;
    public int ParamBefore => CalcParam(m_slot_used);
    public int ParamAfter => CalcParam(m_slot_used + m_slot_plus);
    public int CalcParamBefore() => ParamBefore;
    public int CalcParamAfter() => ParamAfter;

    /// <summary>The value with <paramref name="n"/> slots: the first gain up to the slot limit, the second beyond.</summary>
    public int CalcParam(int n) => m_base_param + SlotGain(n);

    /// <summary>The value without the gain of <paramref name="n"/> slots.</summary>
    public int CalcBaseParam(int total, int n) => total - SlotGain(n);

    /// <summary>
    /// With a limit of 6 and gains of 10 and 4, 5 slots give 50, while 8 slots give 6 * 10 + 2 * 4
    /// = 68.
    /// </summary>
    private int SlotGain(int n) => n <= m_param_slot_limit
        ? n * m_param_growth_before
        : m_param_slot_limit * m_param_growth_before + (n - m_param_slot_limit) * m_param_growth_after;

    /// <summary>
    /// Keeps a count within the marks a bar can have: -2 becomes 0 and 12 becomes 10.
    /// </summary>
    public static int ConvertNumber(int n) => Math.Clamp(n, 0, MaxSlots);

    /// <summary>The open slots at limit break 0 by master rarity; another rarity keeps the limit it had.</summary>
    public static int? SlotLimitOf(int rarity) => DataContext.GetRemodelLimitNumber(rarity, 0) is > 0 and var n ? n : null;

    public void Init(int cost_type, int used, int open, int frame, int total, int gain_before, int gain_after, int rarity, Action? callback)
    {
        m_cost_type = cost_type;
        m_slot_used = ConvertNumber(used);
        m_slot_max = ConvertNumber(open);
        SetBgColumn(frame);
        m_slot_plus = 0;
        m_param_growth_before = gain_before;
        m_param_growth_after = gain_after;
        m_param_growth_only = 0;
        m_is_diziza = false;
        // Has to be set before the base is worked out, since SlotGain reads it. A total of 1050
        // with 5 slots done at 10 each, all within the limit, gives a base of 1000, and
        // ParamBefore leads back to 1050.
        if (SlotLimitOf(rarity) is { } limit) m_param_slot_limit = limit;
        // from the count as given, so the value before equals the card's
        m_base_param = CalcBaseParam(total, used);
        m_delegate_btn_pressed = callback;
        Wire();
        UpdateTxtParamDraw();
        RefreshPlusMinusBtns();
        UpdateSlotDraw();
    }

    public void InitDiziza(int base_value, int gain_before, int gain_after, int planned_gain)
    {
        m_param_growth_before = gain_before;
        m_param_growth_after = gain_after;
        m_param_growth_only = planned_gain;
        // A preview does not look up the rarity's limit; the first gain always covers 6 slots
        // here.
        m_param_slot_limit = 6;
        // All open slots count as done, with m_slot_max as it was left by the last Init or
        // ClearInfo. Their gain is taken off the base and added back by ParamBefore, so the value
        // shown is base_value again, provided no slots are planned or not.
        m_slot_used = m_slot_max;
        m_base_param = CalcBaseParam(base_value, m_slot_used);
        m_is_diziza = true;
        UpdateTxtParamDraw();
    }

    public void ClearInfo()
    {
        m_base_param = 0;
        m_param_growth_before = m_param_growth_after = m_param_growth_only = 0;
        m_slot_max = MaxSlots;
        m_slot_used = 0;
        m_slot_plus = 0;
        m_cost_type = -1;
        m_param_slot_limit = 0;
        UpdateSlotDraw();
        RefreshPlusMinusBtns();
    }

    /// <summary>
    /// Init runs for each card shown, but the handlers may be added only once; otherwise one tap
    /// would move the plan by several slots.
    /// </summary>
    private void Wire()
    {
        if (m_wired) return;
        m_wired = true;
        if (m_btnMinus.IsAlive()) m_btnMinus!.Click += _ => Step(-1);
        if (m_btnPlus.IsAlive()) m_btnPlus!.Click += _ => Step(+1);
    }

    private void Step(int by)
    {
        if (m_is_diziza) return;
        int next = m_slot_plus + by;
        // With 6 slots open and 4 done the plan can be 0 to 2. A third plus tap asks for 3 and is
        // dropped without a redraw or callback.
        if (next < 0 || next > m_slot_max - m_slot_used) return;
        m_slot_plus = next;
        UpdateTxtParamDraw();
        UpdateSlotDraw();
        RefreshPlusMinusBtns();
        // Runs last, because the owner's callback reads the new plan through ParamAfter and
        // CalcCostMoney.
        m_delegate_btn_pressed?.Invoke();
    }

    public void SetReinforcementMax(bool runCallback)
    {
        // Done and open counts are limited separately, so done may exceed open; the plan is then 0
        // and not negative.
        m_slot_plus = Math.Max(0, m_slot_max - m_slot_used);
        UpdateTxtParamDraw();
        UpdateSlotDraw();
        RefreshPlusMinusBtns();
        // A caller that fills several bars passes true only for the last one, so the totals are
        // worked out once.
        if (runCallback) m_delegate_btn_pressed?.Invoke();
    }

    /// <summary>The price of the planned slots: <c>val[i]</c> is the price of slot i+1; slots past the list cost nothing.</summary>
    public int CalcCostMoney()
    {
        if (DataContext.GetRemodelCostBaseData(m_cost_type) is not { val: { } val }) return 0;
        int sum = 0;
        // Only planned slots are charged. With prices 10, 20, 30, 40, one slot done and two
        // planned, the loop covers indexes 1 and 2 and gives 50.
        int end = Math.Min(val.Length, m_slot_used + m_slot_plus);
        for (int i = m_slot_used; i < end; i++) sum += val[i];
        return sum;
    }

    /// <summary>
    /// Turns n slots into done ones and empties the plan, so the value before rises to what was
    /// planned when n equals the plan. The buttons keep their state and no callback runs;
    /// RefreshPlusMinusBtns is a separate call.
    /// </summary>
    public void DrawEnforceExecResult(int n)
    {
        m_slot_used += n;
        m_slot_plus = 0;
        UpdateTxtParamDraw();
        UpdateSlotDraw();
    }

    public bool isAllRemodeled() => m_slot_used == m_slot_max;
    public bool isNoSelect() => m_slot_plus == 0;

    /// <summary>
    /// Minus needs a planned slot to take back, plus needs an open slot that is neither done nor
    /// planned.
    /// </summary>
    public void RefreshPlusMinusBtns() => UpdateBtnState(m_slot_plus > 0, m_slot_used + m_slot_plus < m_slot_max);
    public void UpdatePlusMinusBtnDraw() => RefreshPlusMinusBtns();
    public void DisablePlusMinusBtns() => UpdateBtnState(false, false);

    public void SetBgColumn(int slots)
    {
        // 8 slots give a width of 160 and an outer frame of 166; a negative count gives an empty
        // background.
        int w = Math.Max(0, slots) * SlotColumnWidth;
        if (m_slot_bg.IsAlive()) m_slot_bg!.Width = w;
        if (m_slot_bg2.IsAlive()) m_slot_bg2!.Width = w + OuterFrameExtra;
    }

    public void UpdateSlotDraw()
    {
        for (int i = 0; i < m_slot.Count; i++)
        {
            var mark = m_slot[i];
            if (!mark.IsAlive()) continue;
            if (i >= m_slot_max)
            {
                mark.SetActive(false);
                continue;
            }
            mark.SetActive(true);
            var sprite = mark.GetComponent<UISprite>() ?? mark.AddComponent<UISprite>();
            // The order of the tests matters, as done slots also lie below the planned end. With 3
            // done, 2 planned and 6 open, marks 0 to 2 are done, 3 and 4 planned and 5 open.
            sprite.SpriteName = i < m_slot_used ? SlotDone : i < m_slot_used + m_slot_plus ? SlotPlanned : SlotOpen;
        }
    }

    public void UpdateTxtParamDraw()
    {
        string before = ParamBefore.ToString(CultureInfo.InvariantCulture);
        if (m_txt_param_before.IsAlive()) m_txt_param_before!.Text = before;
        // A preview adds its fixed gain in place of planned slots, and a gain of 0 gives 0 here,
        // which is shown uncoloured.
        int after = m_is_diziza ? (m_param_growth_only != 0 ? ParamBefore + m_param_growth_only : 0) : ParamAfter;
        string afterText = after.ToString(CultureInfo.InvariantCulture);
        if (m_txt_param_after.IsAlive()) m_txt_param_after!.Text = after != 0 && afterText != before ? "[00ff00]" + afterText : afterText;
        if (m_txt_param_only.IsAlive()) m_txt_param_only!.Text = m_param_growth_only.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateBtnState(bool minus, bool plus)
    {
        m_isBtnMinusActive = minus;
        m_isBtnPlusActive = plus;
        SetButton(m_btnMinus, minus);
        SetButton(m_btnPlus, plus);
    }

    /// <summary>
    /// The button component gets the state and the collider is switched along with it, so a
    /// disabled button takes no touches; either component may be absent.
    /// </summary>
    private static void SetButton(UIEventListener? button, bool on)
    {
        if (!button.IsAlive()) return;
        if (button!.SceneObject.GetComponent<UIButton>() is { } b) b.SetState(on ? ButtonState.Normal : ButtonState.Disabled, true);
        if (button.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
    }
}
