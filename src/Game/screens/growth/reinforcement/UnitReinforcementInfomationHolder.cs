/*
 * Drives the numbers panel around four parameter bars. SetInfo fills the bars from a card and
 * gives each the same callback, UpdateExecBtn_cb; a plus or minus tap comes back through it to
 * total the price, switch the execute button and redraw the power after. SetInfoDiziza fills the
 * same bars as a preview, without callback or price. While a campaign with an end is set, OnFrame
 * runs a check that drops the factor at the end and rewires an open confirmation. Held money and
 * campaign should be set before SetInfo, since neither setter recalculates the price.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The numbers panel of the reinforcement screen: four bars filled from a card, the price of the planned slots (the
/// remodel material, item 9) with a running reinforcement campaign's factor and a watch on its end, and total power
/// before and after. The kiwami panel uses the same bars as a read-only preview.
/// </summary>
public sealed class UnitReinforcementInfomationHolder : Component
{
    /// <summary>
    /// Inline colour tags put in front of a number; the texts built here do not close them, as the
    /// number is the whole label.
    /// </summary>
    public const string Red = "[ff0000]", Green = "[00ff00]";

    public UnitReinforcementView? m_view;
    public UnitReinforcementParamBar? m_bar_hp, m_bar_atk, m_bar_amr, m_bar_spd;
    public UILabel? m_txt_totalPower_before, m_txt_totalPower_after;
    public UILabel? m_txt_level, m_txt_machine_name, m_txt_weapon_name;
    public UILabel? m_txt_current_money, m_txt_cost_money;

    [NonSerialized] public int m_val_current_money;
    [NonSerialized] public int m_val_cost_money;
    [NonSerialized] public SSvCard? m_card_data;
    [NonSerialized] public Procedure m_campaign_proc = new();
    /// <summary>
    /// The end in the same unit as TimeManager.CurrentTime; -1 until a campaign is set, 0 for a
    /// campaign without an end.
    /// </summary>
    [NonSerialized] public long m_campaign_endtime = -1;
    [NonSerialized] public int m_val_cost_bonus_reset;
    [NonSerialized] public SSvCampaignList? m_campaign_info;

    private IEnumerable<UnitReinforcementParamBar?> Bars => [m_bar_hp, m_bar_atk, m_bar_amr, m_bar_spd];
    /// <summary>
    /// The price and power are sums over the four bars, so they are only worked out when none is
    /// missing.
    /// </summary>
    private bool AllBars => m_bar_hp.IsAlive() && m_bar_atk.IsAlive() && m_bar_amr.IsAlive() && m_bar_spd.IsAlive();

    public string CurrentMoneyText => m_txt_current_money.IsAlive() ? m_txt_current_money!.Text : "";
    public string CostMoneyText => m_txt_cost_money.IsAlive() ? m_txt_cost_money!.Text : "";

    protected override void OnFrame() => m_campaign_proc.Execute();

    protected override void OnDestroyed() => m_campaign_proc.Func = null;

    public void SetInfo(SSvCard card)
    {
        m_card_data = card;
        var master = DataContext.GetUnitBaseData(card.bid);
        int rarity = master?.rarity ?? 0;
        // The usable slots follow the card's own limit break, while the frame is sized for limit
        // break 4, so its width depends on rarity alone and can show columns the card has not
        // opened yet.
        int open = DataContext.GetRemodelLimitNumber(rarity, card.limit);
        int frame = DataContext.GetRemodelLimitNumber(rarity, 4);
        int cost = master?.r_cost ?? 0;
        // The four bars share one price table, chosen by the master's r_cost. Each takes two gains
        // per slot, the first up to the slot limit and the second beyond it; def goes to the amr
        // bar and agi to the spd bar.
        m_bar_hp?.Init(cost, card.cstm_hp, open, frame, card.hp, master?.hp1 ?? 0, master?.hp2 ?? 0, rarity, UpdateExecBtn_cb);
        m_bar_atk?.Init(cost, card.cstm_atk, open, frame, card.atk, master?.atk1 ?? 0, master?.atk2 ?? 0, rarity, UpdateExecBtn_cb);
        m_bar_amr?.Init(cost, card.cstm_def, open, frame, card.def, master?.def1 ?? 0, master?.def2 ?? 0, rarity, UpdateExecBtn_cb);
        m_bar_spd?.Init(cost, card.cstm_agi, open, frame, card.agi, master?.agi1 ?? 0, master?.agi2 ?? 0, rarity, UpdateExecBtn_cb);
        // Init has just emptied the plans, so before and after start equal. The before label must
        // be written ahead of UpdateExecBtn_cb below, which reads its text back to decide on
        // green.
        string power = TotalBefore().ToString(CultureInfo.InvariantCulture);
        SetText(m_txt_totalPower_before, power);
        SetText(m_txt_totalPower_after, power);
        SetNames(card, master);
        UpdateExecBtn_cb();
    }

    /// <summary>
    /// Shows a finished unit: each value is the master's maximum plus the remodel bonuses plus the
    /// kiwami gain so far, with an absent status counted as 0. The planned gains go to the bars
    /// only, so both power labels get the same number; price and execute button are left alone.
    /// </summary>
    public void SetInfoDiziza(SSvCard card, int add_hp, int add_atk, int add_def, int add_agi)
    {
        m_card_data = card;
        var master = DataContext.GetUnitBaseData(card.bid);
        var max = master is null ? new StructDefExtentions.BasicParam() : StructDefExtentions.GetMaxParam(master);
        var bonus = BonusMaker.CreateRemodel([card.bns1, card.bns2, card.bns3]);
        var s = card.diziza_status;
        int hp = max.Hp + bonus.hpUpVal + (s?.hp ?? 0);
        int atk = max.Atk + bonus.atkUpVal + (s?.atk ?? 0);
        int def = max.Def + bonus.defUpVal + (s?.def ?? 0);
        int agi = max.Agi + bonus.agiUpVal + (s?.agi ?? 0);
        m_bar_hp?.InitDiziza(hp, master?.hp_lb ?? 0, master?.hp2 ?? 0, add_hp);
        m_bar_atk?.InitDiziza(atk, master?.atk_lb ?? 0, master?.atk2 ?? 0, add_atk);
        m_bar_amr?.InitDiziza(def, master?.def_lb ?? 0, master?.def2 ?? 0, add_def);
        m_bar_spd?.InitDiziza(agi, master?.agi_lb ?? 0, master?.agi2 ?? 0, add_agi);
        string power = CalcTotalPower(hp, atk, def, agi).ToString(CultureInfo.InvariantCulture);
        SetText(m_txt_totalPower_before, power);
        SetText(m_txt_totalPower_after, power);
        SetNames(card, master);
    }

    private void SetNames(SSvCard card, SSvUnitBaseData? master)
    {
        SetText(m_txt_level, card.lv.ToString(CultureInfo.InvariantCulture));
        SetText(m_txt_machine_name, master?.m_name ?? "");
        SetText(m_txt_weapon_name, master?.w_name ?? "");
    }

    /// <summary>
    /// Without a card CalcTotalPower gives 0. Money, price and campaign are kept, as they do not
    /// belong to the card.
    /// </summary>
    public void ClearInfo()
    {
        m_card_data = null;
        foreach (var l in new[] { m_txt_totalPower_before, m_txt_totalPower_after, m_txt_level, m_txt_machine_name, m_txt_weapon_name }) SetText(l, "");
        foreach (var b in Bars) b?.ClearInfo();
    }

    /// <summary>
    /// A negative count is shown as a dash. It also keeps the execute button off, since even a
    /// price of 0 is above -1.
    /// </summary>
    public void SetCurrentMoney(int count)
    {
        m_val_current_money = count;
        SetText(m_txt_current_money, count < 0 ? "-" : count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The plan's price times the campaign's factor, rounded half to even; red when it is above what is held.</summary>
    public void SetCostMoney(int cost)
    {
        float factor = m_campaign_info?.param ?? 1f;
        // The factor applies to the whole sum, so rounding happens once. A factor of 0.5 turns 25
        // into 12.5 and then 12, and 75 into 37.5 and then 38.
        m_val_cost_money = (int)MathF.Round(cost * factor, MidpointRounding.ToEven);
        string text = m_val_cost_money.ToString(CultureInfo.InvariantCulture);
        // The test for a price above 0 matters when the held count is negative: a price of 0 then
        // stays uncoloured.
        SetText(m_txt_cost_money, m_val_cost_money > 0 && m_val_cost_money > m_val_current_money ? Red + text : text);
    }

    public void SetCampaignInfo(SSvCampaignList? campaign)
    {
        m_campaign_info = campaign;
        if (campaign is null) return;
        // An end below 1 means no end: the factor stays in force and no check runs each frame.
        if (campaign.end_ms < 1)
        {
            m_campaign_endtime = 0;
            m_campaign_proc.Func = null;
            return;
        }
        m_campaign_endtime = campaign.end_ms;
        m_campaign_proc.Func = OnUpdateCampaignTimeOverJudgement;
    }

    /// <summary>At the campaign's end the price returns to full; an open confirmation asks again before it sends.</summary>
    public void OnUpdateCampaignTimeOverJudgement()
    {
        // The end moment itself already counts as over.
        if (TimeManager.CurrentTime < m_campaign_endtime) return;
        // Cleared before the price is worked out again, so that SetCostMoney falls back to a
        // factor of 1.
        m_campaign_info = null;
        if (m_card_data is not null) UpdateExecBtn_cb();
        if (m_view.IsAlive() && m_view!.ConfirmWindow is { } confirm && confirm.IsAlive())
        {
            confirm.SetCostText(CostMoneyText);
            // Kept before the handler is replaced; reading the field inside the new handler would
            // find that handler itself.
            var former = confirm.m_OnWindowYes;
            // With a full price of 100, a factor of 0.5 and 60 held, the window opened at 50.
            // After the end 100 is above 60, so yes only shows a notice and sends nothing; with
            // 120 held, yes asks once more and only the second yes runs the former handler.
            if (m_val_current_money < m_val_cost_money)
                confirm.SetYesAction(() => CommonDialog.ShowOKDialog(Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_INSUFFICIENT_TITLE"),
                    Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_INSUFFICIENT_INFO"),
                    Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_INSUFFICIENT_BTN_YES"), null));
            else
                confirm.SetYesAction(() => CommonDialog.ShowYesNoDialog(Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_SUFFICIENT_TITLE"),
                    Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_SUFFICIENT_INFO"),
                    Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_SUFFICIENT_BTN_NO"),
                    Localization.Get("REINFORCE_CONFIRM_CAMPAIGN_OVER_MONEY_SUFFICIENT_BTN_YES"), null, () =>
                    {
                        former?.Invoke();
                        CommonDialog.ClosePeekDialog(false);
                    }));
        }
        // The check is done once per campaign; clearing it keeps later frames from wrapping the
        // yes handler again.
        m_campaign_proc.Func = null;
    }

    public void UpdateExecBtn_cb()
    {
        if (!AllBars) return;
        // Has to come first, because the button state below compares the price this call stores.
        SetCostMoney(m_bar_hp!.CalcCostMoney() + m_bar_atk!.CalcCostMoney() + m_bar_amr!.CalcCostMoney() + m_bar_spd!.CalcCostMoney());
        // The button is on only if the price is covered, at least one bar still has an open slot
        // and at least one slot is planned.
        SetExecBtnState(!(m_val_cost_money > m_val_current_money || isAllRemodeled() || isNoSelect()));
        string before = m_txt_totalPower_before.IsAlive() ? m_txt_totalPower_before!.Text : "";
        string after = CalcTotalPower(m_bar_hp.ParamAfter, m_bar_atk.ParamAfter, m_bar_amr.ParamAfter, m_bar_spd.ParamAfter).ToString(CultureInfo.InvariantCulture);
        // Compared as text with the before label, so green appears only when the plan really
        // changes the total.
        SetText(m_txt_totalPower_after, after != before ? Green + after : after);
    }

    public void SetExecBtnState(bool on)
    {
        if (m_view.IsAlive()) m_view!.SetEnforceBtnState(on);
    }

    /// <summary>
    /// An absent bar counts as finished, and below as having no plan, so it never decides the
    /// result against the others.
    /// </summary>
    public bool isAllRemodeled() => Bars.All(b => b is null || b.isAllRemodeled());
    public bool isNoSelect() => Bars.All(b => b is null || b.isNoSelect());

    public void SetAllBarMax()
    {
        if (!AllBars) return;
        // Only the last bar runs the callback: price and power are then worked out once, when all
        // four plans are in place, and not from a half-filled set.
        m_bar_hp!.SetReinforcementMax(false);
        m_bar_atk!.SetReinforcementMax(false);
        m_bar_amr!.SetReinforcementMax(false);
        m_bar_spd!.SetReinforcementMax(true);
    }

    public void DisablePlusMinusBtns()
    {
        foreach (var b in Bars) b?.DisablePlusMinusBtns();
    }

    public void RefreshPlusMinusBtns()
    {
        foreach (var b in Bars) b?.RefreshPlusMinusBtns();
    }

    /// <summary>
    /// The arguments are numbers of slots, not gains in value. Each bar moves them from planned to
    /// done, after which the total before already includes them, so both power labels show the same
    /// uncoloured number.
    /// </summary>
    public void DrawEnforceExecResult(int hp, int atk, int amr, int spd)
    {
        m_bar_hp?.DrawEnforceExecResult(hp);
        m_bar_atk?.DrawEnforceExecResult(atk);
        m_bar_amr?.DrawEnforceExecResult(amr);
        m_bar_spd?.DrawEnforceExecResult(spd);
        string power = TotalBefore().ToString(CultureInfo.InvariantCulture);
        SetText(m_txt_totalPower_before, power);
        SetText(m_txt_totalPower_after, power);
    }

    private int TotalBefore() => CalcTotalPower(m_bar_hp?.ParamBefore ?? 0, m_bar_atk?.ParamBefore ?? 0, m_bar_amr?.ParamBefore ?? 0, m_bar_spd?.ParamBefore ?? 0);

    /// <summary>Total power of four values (hp plus attack); 0 without the shown unit's master record.</summary>
    public int CalcTotalPower(int hp, int atk, int def, int agi)
    {
        if (m_card_data is null || DataContext.GetUnitBaseData(m_card_data.bid) is not { } master) return 0;
        // The fifth value comes from the master record and not from the card, so it is the same
        // before and after a plan.
        return new StructDefExtentions.BasicParam(hp, atk, def, agi, master.mv).GetTotalPower();
    }

    public void UpdateInfoDraw() { }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
