/*
 * Draws one premium pack row and keeps its two independent time limits. The owner sets the price,
 * the bonus numbers and the limits through the properties and setters. The bonus group counts down
 * through limitBonusPurchase, which hides it by callback, while OnFrame compares the sale's end
 * with the server clock and turns buttonSwitch on or off. Prepare must have run before the bonus
 * is shown, so both OnCreated and the LimitBonusPurchase setter call it.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// One pack row of the currency shop's premium-pack list: its picture, price, a detail and a buy button, the purchase
/// bonus with its countdown, and a greyed look once the pack's sale has ended.
/// </summary>
public sealed class PremiumPackButton : Component
{
    public const int PrizeSSChip = ItemDef.SS_CHIP, PrizeDiziza = ItemDef.MAT_REMODEL_DIZIZA;

    public UITexture? texButton;
    public UIButton? button;
    public WidgetSwitch? buttonSwitch;
    public UIButton? buttonDetail;
    public SceneObject? rootPurchaseBonus;
    public LimitTimeCounter? limitBonusPurchase;
    public UILabel? txtPurchasePrice;
    public UILabel? txtName;
    /// <summary>[0] the first prize alone, [1] the second alone, [2] both.</summary>
    public List<SceneObject> parentBonusSprList = new();
    public UILabel? txtBonusNum;
    public UILabel? txtBonusNumDiziza;
    public UILabel? txtBonusNumSame;
    public UILabel? txtBonusNumSameDiziza;

    [NonSerialized] private long endTime;
    /// <summary>
    /// False for a pack without an end, in which case OnFrame never touches the switch.
    /// </summary>
    [NonSerialized] private bool isEndTime;
    [NonSerialized] private bool m_prepared;

    public UIButton? Button => button;
    public UIButton? ButtonDetail => buttonDetail;
    public UITexture? Texture => texButton;

    public string Price
    {
        set
        {
            if (txtPurchasePrice.IsAlive()) txtPurchasePrice!.Text = value;
        }
    }

    public int BonusNum
    {
        set
        {
            if (txtBonusNum.IsAlive()) txtBonusNum!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Reads the group's own active flag, so it can be true while a parent object is hidden.
    /// </summary>
    public bool IsDispPurchaseBonus => rootPurchaseBonus.IsAlive() && rootPurchaseBonus!.ActiveSelf;

    /// <summary>The bonus group shows while the server clock is before <paramref name="value"/> (seconds), counting down to it.</summary>
    public long LimitBonusPurchase
    {
        set
        {
            // The setter may run before OnCreated. Without this call the later OnCreated would do
            // the preparation and hide the group that has just been shown.
            Prepare();
            // A limit equal to the current second already counts as over.
            var shown = TimeManager.CurrentTime < value;
            if (rootPurchaseBonus.IsAlive()) rootPurchaseBonus!.SetActive(shown);
            if (!limitBonusPurchase.IsAlive()) return;
            // The counter takes milliseconds, so 500 seconds goes in as 500000. When it runs out,
            // the callback hides the group without the owner's help.
            limitBonusPurchase!.SetTimeByDeadend(value * 1000, () =>
            {
                if (rootPurchaseBonus.IsAlive()) rootPurchaseBonus!.SetActive(false);
            });
        }
    }

    protected override void OnCreated() => Prepare();

    private void Prepare()
    {
        // Runs once; a second pass would hide a bonus that is already on display.
        if (m_prepared) return;
        m_prepared = true;
        if (rootPurchaseBonus.IsAlive()) rootPurchaseBonus!.SetActive(false);
        if (!limitBonusPurchase.IsAlive()) return;
        limitBonusPurchase!.SetTimeFormatter("", "00", "00", "00");
        limitBonusPurchase.SetTimeDisplayFormat(Localization.Get("PREMIUM_PACK_PURCHASE_FORMAT_MORE_THAN_A_DAY"),
            Localization.Get("PREMIUM_PACK_PURCHASE_FORMAT_MORE_THAN_AN_HOUR"), Localization.Get("PREMIUM_PACK_PURCHASE_FORMAT_LESS_THAN_AN_HOUR"));
    }

    /// <summary>
    /// Zero means no end. It needs its own flag, because as a time it would lie far in the past and
    /// switch the row off.
    /// </summary>
    public void SetEndTime(long end_time_sec)
    {
        endTime = end_time_sec;
        isEndTime = end_time_sec != 0;
    }

    protected override void OnFrame()
    {
        if (!isEndTime || !buttonSwitch.IsAlive()) return;
        // The pack can still be bought in the end second itself and is switched off one second
        // later.
        buttonSwitch!.SetActive(endTime - TimeManager.CurrentTime >= 0, false);
    }

    public void SetDispPurchaseBonus(SSvPrizepack[]? prizeList_)
    {
        // All groups are hidden first, so a null or empty prize list leaves the row without a
        // bonus picture.
        foreach (var g in parentBonusSprList)
            if (g.IsAlive()) g.SetActive(false);
        if (prizeList_ is not { Length: > 0 }) return;
        int a = 0, b = 0;
        foreach (var p in prizeList_)
        {
            if (p is null) continue;
            // Other prize ids are ignored. If an id occurs twice the last amount counts; amounts
            // are not added up.
            if (p.p_id == PrizeSSChip) a = p.p_num;
            else if (p.p_id == PrizeDiziza) b = p.p_num;
        }
        var inv = CultureInfo.InvariantCulture;
        void Show(int group, (UILabel? Label, int Value)[] labels)
        {
            // A group missing from the list is skipped, but its labels are still written.
            if (group < parentBonusSprList.Count && parentBonusSprList[group].IsAlive()) parentBonusSprList[group].SetActive(true);
            foreach (var (l, v) in labels)
                if (l.IsAlive()) l!.Text = v.ToString(inv);
        }
        // An amount below 1 counts as absent. Amounts 5 and 0 show group 0 with 5, amounts 0 and 3
        // show group 1 with 3, and 5 and 3 show group 2 with both.
        if (a >= 1 && b >= 1) Show(2, [(txtBonusNumSame, a), (txtBonusNumSameDiziza, b)]);
        else if (a >= 1) Show(0, [(txtBonusNum, a)]);
        else if (b >= 1) Show(1, [(txtBonusNumDiziza, b)]);
    }
}
