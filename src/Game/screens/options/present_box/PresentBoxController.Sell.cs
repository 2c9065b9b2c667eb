/*
 * Sells the selected presents in stages that each wait for the player. SellSelected sorts the
 * selection into unsellable, sellList and sellCardList and sets attention; OpenSellConfirmation
 * totals the gains from those lists, OnSellOk asks again if attention is set, and SellRequest
 * sends what is left of the selection. The lists are fields because they have to outlive the
 * dialogs between these stages, so SellSelected must run first. The gain methods are static and
 * work on their arguments and the master data alone.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;

namespace Lumora.Screens.Options;

// Selling the selection: presents that cannot be sold are named and left out, the gains are shown in the sell
// confirmation, a card of rarity 3 or more asks once more, and a sale removes what it sold.
public sealed partial class PresentBoxController
{
    /// <summary>
    /// The threshold is inclusive: a card of rarity 3 asks again, one of rarity 2 does not.
    /// </summary>
    public const int AttentionRarity = 3;

    /// <summary>
    /// Uids set aside by the last SellSelected; SellRequest takes them out of the selection just
    /// before sending.
    /// </summary>
    [NonSerialized] private readonly List<long> unsellable = new();
    [NonSerialized] private readonly List<SSvPresentList> sellList = new();
    /// <summary>
    /// Holds one entry for each copy, not for each present, so the totals and the SS chip check see
    /// the real number of cards.
    /// </summary>
    [NonSerialized] private readonly List<SSvCard> sellCardList = new();
    [NonSerialized] private bool attention;

    public void SellSelected()
    {
        if (selectList.Count == 0 || datamodel is null) return;
        // Leftovers of a cancelled sale would otherwise be added to the new totals, and an old
        // attention flag would ask again without cause.
        unsellable.Clear();
        sellList.Clear();
        sellCardList.Clear();
        attention = false;
        foreach (var uid in selectList)
        {
            if (datamodel.Find(uid) is not { } p) continue;
            if (!CanSell(p))
            {
                unsellable.Add(uid);
                continue;
            }
            sellList.Add(p);
            // Presents outside the card types stop here and are totalled from sellList instead. A
            // card present stays in both lists: sellList supplies the count in the message,
            // sellCardList the gains.
            if (p.type is < PresentBoxDatamodel.KindUnit or > PresentBoxDatamodel.KindReinforce || CreateCard(p) is not { } card) continue;
            // A present with num 3 enters the same record three times. The entries share one
            // object, so changing one changes them all.
            for (var i = 0; i < p.num; i++) sellCardList.Add(card);
            if (UnitCardListDataModel.GetRarity(card) >= AttentionRarity) attention = true;
        }
        if (unsellable.Count == 0)
        {
            OpenSellConfirmation();
            return;
        }
        // Tells a mixed selection, which goes on to the confirmation after the notice, from one
        // with nothing to sell, which is cleared. If the notice cannot open, the second case still
        // clears and the first keeps the selection without going further.
        var some = sellList.Count > 0;
        if (CommonDialog.ShowOKDialog("", Localization.Get(some ? "PRESENTBOX_SELL_EXCEPT_ITEM_MESAGE" : "PRESENTBOX_CAN_NOT_SELL_ITEM_MESAGE"),
                Localization.Get("PRESENTBOX_SELL_CONFIRM_OK"), () =>
                {
                    CommonDialog.ClosePeekDialog(false);
                    if (some) OpenSellConfirmation();
                    else ClearSelect();
                }) is null && !some)
            ClearSelect();
    }

    /// <summary>Unit cards of rarity 1 to 6, ships, support and reinforcement cards, parts, pilot chips and VParts.</summary>
    public static bool CanSell(SSvPresentList present) => present.type switch
    {
        PresentBoxDatamodel.KindUnit => DataContext.GetUnitBaseData(present.pid) is { rarity: >= 1 and <= 6 },
        PresentBoxDatamodel.KindShip or PresentBoxDatamodel.KindSupport or PresentBoxDatamodel.KindReinforce or PresentBoxDatamodel.KindParts
            or PresentBoxDatamodel.KindPilotChip or PresentBoxDatamodel.KindVParts => true,
        _ => false,
    };

    /// <summary>Chips and money of the card records (each copy once): units and ships by level, supports and reinforcement cards flat.</summary>
    public static (int Chips, int Money) GetSellCardAddNum(List<SSvCard> cards)
    {
        // Ships and units are worth gold times level plus 9: a unit with gold 100 at level 1
        // brings 100 * (1 + 9) = 1000 money. CreateCard sets level 1, so presents count ten times
        // their gold. Chips do not depend on level, and a record without master data adds nothing.
        int chips = 0, money = 0;
        foreach (var c in cards)
        {
            switch (c.type)
            {
                case 0 when DataContext.GetUnitBaseData(c.bid) is { } u:
                    money += u.gold * (c.lv + 9);
                    chips += u.ring;
                    break;
                case 1 when DataContext.GetCaptainBaseData(c.bid) is { } s:
                    money += s.gold * (c.lv + 9);
                    chips += s.ring;
                    break;
                case 2 when DataContext.GetSupportBaseData(c.bid) is { } s:
                    money += s.gold;
                    chips += s.ring;
                    break;
                case 3 when DataContext.GetReinforceCardBaseData(c.bid) is { } r:
                    money += r.gold;
                    chips += r.ring;
                    break;
            }
        }
        return (chips, money);
    }

    // Parts, chips and VParts count as many times as the present holds, as cards do; the confirmation otherwise
    // understates what the sale brings.
    public static (int Chips, int Money) GetSellPartsAddNum(List<SSvPresentList> presents)
    {
        // A parts present with sell_gold 50 and num 3 adds 150 money; one without a master record
        // adds nothing.
        int chips = 0, money = 0;
        foreach (var p in presents.Where(p => p.type == PresentBoxDatamodel.KindParts))
            if (DataContext.GetPowerUpBaseData(p.pid) is { } m)
            {
                money += m.sell_gold * p.num;
                chips += m.sell_ring * p.num;
            }
        return (chips, money);
    }

    /// <summary>
    /// VParts bring money and no chips, and a present without a master record counts as 0.
    /// </summary>
    public static (int Chips, int Money) GetSellVPartsAddNum(List<SSvPresentList> presents) =>
        (0, presents.Where(p => p.type == PresentBoxDatamodel.KindVParts).Sum(p => (DataContext.GetVPartsBaseData(p.pid)?.sell_gold ?? 0) * p.num));

    /// <summary>
    /// The same rule as for VParts, with the price read from sale_gold.
    /// </summary>
    public static (int Chips, int Money) GetSellPilotChipAddNum(List<SSvPresentList> presents) =>
        (0, presents.Where(p => p.type == PresentBoxDatamodel.KindPilotChip).Sum(p => (DataContext.GetPilotChipBaseData(p.pid)?.sale_gold ?? 0) * p.num));

    /// <summary>What the sale of the present list and its card records brings: chips and money.</summary>
    public static (int Chips, int Money) SellGains(List<SSvPresentList> presents, List<SSvCard> cards)
    {
        // The four sums do not overlap: the first reads card records, and the others each filter
        // the presents for their own type, so card presents in the list are not counted twice.
        var a = GetSellCardAddNum(cards);
        var b = GetSellPartsAddNum(presents);
        var c = GetSellVPartsAddNum(presents);
        var d = GetSellPilotChipAddNum(presents);
        return (a.Chips + b.Chips + c.Chips + d.Chips, a.Money + b.Money + c.Money + d.Money);
    }

    /// <summary>
    /// Reads the lists SellSelected has filled and changes none of them.
    /// </summary>
    private void OpenSellConfirmation()
    {
        var (chips, money) = SellGains(sellList, sellCardList);
        var cards = sellCardList.ToArray();
        var (ssCount, ssUnits) = SellUnitMain.CheckSSChipCountAtSell(cards);
        var diziza = SellUnitMain.CheckMatDizizaCountAtSell(ssUnits, sellCardList);
        // The number in the message is that of presents, not copies: one present of three units
        // reads as 1. An SS count of at least 1 switches to the sentence that mentions it.
        var message = ssCount < 1 ? Format(Localization.Get(SellCommon.KeyConfirmTitle), sellList.Count) : SellCommon.Sentence(SellConfirmation.KeySsMessage, sellList.Count);
        if (SellConfirmation.OpenSellPresentWin(message, sellList.ToArray(), money, chips, ssCount, ssUnits, diziza, null, null,
                SellConfirmation.PlayWindowClose, OnSellOk, null, Localization.Get(SellCommon.KeyOk), Localization.Get(SellCommon.KeyNo),
                DialogBase.Option.None) is null)
            Log.Warning("present box: the sell confirmation could not open");
    }

    /// <summary>
    /// Runs when the sell confirmation is accepted. With attention set, nothing is sent until the
    /// second question is answered by the callback below.
    /// </summary>
    private void OnSellOk()
    {
        if (!attention)
        {
            SellRequest();
            return;
        }
        CommonDialog.ShowYesNoDialog("", Localization.Get("SELL_RARITY_COMFIRMATION_TITLE"), Localization.Get("SELL_RARITY_COMFIRMATION_NO"),
            Localization.Get("SELL_RARITY_COMFIRMATION_YES"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                SellRequest();
            });
    }

    public void SellRequest()
    {
        if (datamodel is null) return;
        // Done this late so that cancelling a dialog leaves the player's selection as it was.
        // Without it the presents named as unsellable would go out with the rest.
        foreach (var uid in unsellable) selectList.Remove(uid);
        datamodel.SellRequest(selectList.ToArray(), ok =>
        {
            // After a failed sale the list and the remaining selection stay, so the player can try
            // again.
            if (!ok || !this.IsAlive()) return;
            selectList.Clear();
            UpdateView();
        });
    }
}
