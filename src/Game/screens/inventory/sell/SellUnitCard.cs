/*
 * Runs the sale for four tabs of the sell scene, whose panel calls one of the Load methods when
 * its tab is opened. LoadList hooks the list's callbacks: LoadStartInit marks the icons,
 * SelectUnitAction keeps the header's numbers current and SelectUnitFinish opens the confirmation.
 * From there control passes through Approve, the campaign check and Send to OnSold, which updates
 * the user's data and reloads the list. An extraction enters at SelectFilter and joins the same
 * path as a selection made by hand. The panel may be destroyed while a dialog or request is open,
 * so the later steps test manager.IsAlive() before touching it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards;
using static Lumora.Data.BelongingsList;
using IconState = Lumora.Tuple<Lumora.UI.Cards.IconBaseManager.IconType, bool, int, Lumora.Api.SSvCard>;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The sell controller of the unit, reinforcement, ship and support tabs: the tab's card list with its remembered
/// sort and the unsellable cards marked, the gains of the choice, the confirmation with the SS-chip figures, the
/// rarity warning, the campaign check, the sale and the list brought up to date.
/// </summary>
public sealed class SellUnitCard : SellCommon
{
    public const string SELL_ITEMS_UNIT_SORT_KEY = "sell_items_unit_sort_key";
    public const string SELL_ITEMS_SHIP_SORT_KEY = "sell_items_ship_sort_key";
    public const string SELL_ITEMS_SUP_SORT_KEY = "sell_items_support_sort_key";
    public const int ActionSell = 17001;
    public const string KeyRarityWarning = "SELL_RARITY_COMFIRMATION_TITLE", KeyExtractWarning = "SELL_EXTRACT_UNIT_WARNING_MESSAGE";

    /// <summary>
    /// The extracted cards whose numbers LoadStartInit has to draw. It is only held until the next
    /// load starts or finishes, so an old extraction isn't marked again on a fresh list.
    /// </summary>
    [NonSerialized] private List<SSvCard>? cardExtractList;
    /// <summary>
    /// Remembered so that OnSold can reload the same kind of cards after the sale.
    /// </summary>
    [NonSerialized] private DispInfo.ShowTarget showTarget = DispInfo.ShowTarget.UNIT;

    public SellUnitCard(BelongingsListManager manager, SSvCampaignList? campaign) : base(manager, campaign) { }

    /// <summary>
    /// Null once the panel is gone, which lets callers use ?. instead of a separate check.
    /// </summary>
    private UnitCardListWin? List => manager.IsAlive() ? manager.UnitListController : null;

    public void LoadUnitList() => Load(ExtractWindowType.UNIT, DispInfo.ShowTarget.UNIT);
    public void LoadReinforceList() => Load(ExtractWindowType.REINFORCE, DispInfo.ShowTarget.REINFORCE);
    public void LoadShipList() => Load(ExtractWindowType.SHIP_SUPPORT, DispInfo.ShowTarget.SHIP);
    public void LoadSupportList() => Load(ExtractWindowType.SHIP_SUPPORT, DispInfo.ShowTarget.SUPPORT);

    /// <summary>
    /// The extraction kind is set first, so the extract button already matches the tab while its
    /// list loads.
    /// </summary>
    private void Load(ExtractWindowType kind, DispInfo.ShowTarget target)
    {
        SetupExtractBtnEvent(kind);
        LoadList(target);
    }

    /// <summary>
    /// Reads the current tab at the moment of the call. The sort callback relies on this: a changed
    /// sort is saved under the tab that is open then.
    /// </summary>
    public string GetSortKey() => manager.CurrentTabType switch
    {
        BelongingsTabType.UNIT => SELL_ITEMS_UNIT_SORT_KEY,
        BelongingsTabType.SHIP => SELL_ITEMS_SHIP_SORT_KEY,
        BelongingsTabType.SUPPORT => SELL_ITEMS_SUP_SORT_KEY,
        _ => "",
    };

    private void LoadList(DispInfo.ShowTarget target)
    {
        // Dropped before the load, because LoadStartInit runs as part of it and would otherwise
        // number cards from an earlier extraction.
        cardExtractList = null;
        showTarget = target;
        Init();
        if (List is not { } list) return;
        var sort = BelongingsListManager.LoadUnitSortInfo(GetSortKey(), UnitSortType.GET_HIGH);
        // Starts with an empty filter and the stored sort, or UnitSortType.GET_HIGH as the
        // fallback handed to LoadUnitSortInfo.
        list.LoadItemStart(new List<FilterGroup>(), sort, target, target, LoadStartInit, OnLoaded, true, StructDefExtentions.SpecificAbilityType.ALL, null);
        manager.UnitSortChangedAction = l => BelongingsListManager.SaveUnitSortInfo(GetSortKey(), l);
        list.SelectedAction = SelectUnitAction;
        list.SelectedFinished = SelectUnitFinish;
    }

    private void OnLoaded() => cardExtractList = null;

    /// <summary>Why a card cannot be sold (in a party, or marked unsellable), or none.</summary>
    public static IconBaseManager.IconType? Unsellable(SSvCard card)
    {
        // Tested first, so a card that is both in a party and marked unsellable shows the party
        // icon. Card types without a case below, such as reinforcements, are blocked only by this
        // test. Missing base data doesn't count as unsellable.
        if (card.team == 1) return IconBaseManager.IconType.Team;
        var notSell = card.type switch
        {
            GameDef.CARD_TYPE_UNIT => DataContext.GetUnitBaseData(card.bid) is { ng_sell: 1 } || EvolveUtility.IsEvovleUnit(card.bid),
            GameDef.CARD_TYPE_CAPTAIN => DataContext.GetCaptainBaseData(card.bid) is { ng_sell: 1 },
            GameDef.CARD_TYPE_SUPPORT => DataContext.GetSupportBaseData(card.bid) is { ng_sell: 1 },
            _ => false,
        };
        return notSell ? IconBaseManager.IconType.NotSell : null;
    }

    /// <summary>
    /// Builds the icon states from nothing on each run: first the blocked cards, then the numbers
    /// of an extraction if one is pending. It serves both as the list's load callback and as a
    /// direct call from SelectFilter.
    /// </summary>
    public override void LoadStartInit()
    {
        if (!manager.IsAlive()) return;
        manager.PossessionNum = UserInfo.Inst.CardNum;
        manager.PossessionMax = UserInfo.Inst.CardMax;
        manager.SelectMax = -1;
        var states = new List<IconState>();
        foreach (var card in UserInfo.Inst.CardList ?? new List<SSvCard>())
            if (card is not null && Unsellable(card) is { } why) states.Add(new IconState(why, true, -1, card));
        // The first card gets the highest number: three cards are marked 3, 2, 1. SelectFilter
        // numbers its selection by the same formula, and the two must stay equal or the icons
        // would disagree with the selection.
        if (cardExtractList is { } extracted)
            for (var i = 0; i < extracted.Count; i++)
                states.Add(new IconState(IconBaseManager.IconType.SelectedNum, false, extracted.Count - i, extracted[i]));
        List?.IconState(states);
    }

    public override void OpenExtractWin(ExtractWindowType extractType)
    {
        switch (currentExtractType)
        {
            case ExtractWindowType.UNIT: SellUnitCardExtractWin.Open(SelectFilter, null); break;
            case ExtractWindowType.REINFORCE: SellReinforceExtractWin.Open(SelectFilter, null); break;
            // Ships and support cards share one extraction kind, so the current tab is passed
            // along to tell them apart.
            case ExtractWindowType.SHIP_SUPPORT: SellShipCardExtractWin.Open(manager.CurrentTabType, SelectFilter, null); break;
        }
    }

    /// <summary>
    /// An extraction result becomes the selection, numbered from its count down to 1. Cards the list marks unsellable
    /// are left out, so an extraction never sells what a tap could not choose.
    /// </summary>
    public void SelectFilter(List<SSvCard>? result)
    {
        // Filtering comes before the count, so a result made up only of blocked cards gives the
        // same warning as an empty or null one, and the present selection stays as it was.
        var chosen = result?.Where(c => c is not null && Unsellable(c) is null).ToList();
        if (chosen is null || chosen.Count == 0)
        {
            ShowExtractWarning(KeyExtractWarning);
            return;
        }
        // Must be stored before LoadStartInit, which reads it to draw the numbers.
        cardExtractList = chosen;
        LoadStartInit();
        List?.ReLoadMultiCondition(new List<FilterGroup>(), null, false);
        manager.FilterName = SortAndFilterContext.GetUnitAndHelperFilterName(new List<FilterGroup>());
        manager.SetFilterButtonSprite(true);
        // The header is updated by a direct call, with each card paired with the number drawn on
        // its icon.
        SelectUnitAction(chosen.Select((c, i) => new Tuple<SSvCard, int>(c, chosen.Count - i)).ToList());
    }

    /// <summary>The gains of the cards before the campaign: (chips, gold).</summary>
    public static (int Chips, int Gold) GetSellCardAddNum(IEnumerable<SSvCard> cards)
    {
        // Unit and ship gold grows with the card's level, while support and reinforcement gold is
        // flat. Chips never depend on level. A card with missing base data or another type adds
        // nothing.
        int chips = 0, gold = 0;
        foreach (var c in cards)
        {
            var (ring, g, byLevel) = c.type switch
            {
                GameDef.CARD_TYPE_UNIT => DataContext.GetUnitBaseData(c.bid) is { } u ? (u.ring, u.gold, true) : (0, 0, false),
                GameDef.CARD_TYPE_CAPTAIN => DataContext.GetCaptainBaseData(c.bid) is { } s ? (s.ring, s.gold, true) : (0, 0, false),
                GameDef.CARD_TYPE_SUPPORT => DataContext.GetSupportBaseData(c.bid) is { } p ? (p.ring, p.gold, false) : (0, 0, false),
                GameDef.CARD_TYPE_REINFORCE => DataContext.GetReinforceCardBaseData(c.bid) is { } r ? (r.ring, r.gold, false) : (0, 0, false),
                _ => (0, 0, false),
            };
            chips += ring;
            // A level 1 card gives 10 times its base gold; with base gold 100 and level 30 it is
            // 100 * 39 = 3900.
            gold += byLevel ? g * (c.lv + 9) : g;
        }
        return (chips, gold);
    }

    /// <summary>The gains the panel and the confirmation show: the campaign factor on the chips only.</summary>
    public (int Chips, int Gold) Gains(IEnumerable<SSvCard> cards)
    {
        // The campaign is applied once to the summed chips, not card by card, so any rounding in
        // ChipGain happens a single time.
        var (chips, gold) = GetSellCardAddNum(cards);
        return (ChipGain(chips, campaignInfo), gold);
    }

    /// <summary>
    /// Runs on each change of the selection. An empty one disables both buttons and sets both gains
    /// to 0, because the sums start from 0.
    /// </summary>
    public void SelectUnitAction(List<Tuple<SSvCard, int>> selection)
    {
        if (!manager.IsAlive()) return;
        manager.SelectNum = selection.Count;
        manager.EnableResetBtn = selection.Count > 0;
        manager.EnableDecisionBtn = selection.Count > 0;
        var (chips, gold) = Gains(selection.Select(s => s.Item1));
        manager.GetTypeNum = chips;
        manager.GetTypeNum2 = gold;
    }

    public void SelectUnitFinish(List<Tuple<SSvCard, int>> selection)
    {
        // Sorted by selection number, so extracted cards come out reversed: the last of the result
        // has number 1 and stands first.
        var cards = selection.OrderBy(s => s.Item2).Select(s => s.Item1).ToArray();
        if (cards.Length == 0) return;
        var (chips, gold) = Gains(cards);
        ToolLog.SetLogAction(ActionSell);
        // The units found by the SS-chip check are the input of the diziza check, so this order is
        // fixed.
        var (ss, ssUnits) = SellUnitMain.CheckSSChipCountAtSell(cards);
        var diziza = SellUnitMain.CheckMatDizizaCountAtSell(ssUnits, cards.ToList());
        // The SS count picks the message here and also sets the window's last argument, so both
        // switch together at 1.
        var message = ss < 1 ? CountMessage(cards.Length) : Sentence(SellConfirmation.KeySsMessage, cards.Length);
        SellConfirmation.OpenSellCardWin(message, cards, gold, chips, ss, ssUnits, diziza, null, null, PlayClose, () => Approve(cards), null,
            Localization.Get(KeyOk), Localization.Get(KeyNo), Lumora.DialogBase.Option.None, ss > 0);
    }

    /// <summary>
    /// Counts the cards of rarity 3 or higher. With none, the campaign check follows directly;
    /// otherwise the warning names that count and only a yes goes on. No handler is passed for the
    /// refusal, so nothing is sent then.
    /// </summary>
    private void Approve(SSvCard[] cards)
    {
        var rare = cards.Count(c => StructDefExtentions.GetRarity(c) >= 3);
        if (rare == 0)
        {
            CheckCampaign(() => Send(cards), Declined);
            return;
        }
        CommonDialog.ShowYesNo(null, Sentence(KeyRarityWarning, rare), ButtonColor.Red, Localization.Get(KeyRarityNo), null,
            ButtonColor.Green, Localization.Get(KeyRarityYes), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                CheckCampaign(() => Send(cards), Declined);
            });
    }

    /// <summary>
    /// Clears the selection and reloads the list when the campaign check is declined. The memo
    /// state is reset even if the panel has gone, since it lives in a shared model.
    /// </summary>
    private void Declined()
    {
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        if (!manager.IsAlive()) return;
        manager.ResetChangedValue();
        manager.ClickResetBtn();
        List?.ReLoadMultiCondition(null, null, true);
    }

    private void Send(SSvCard[] cards)
    {
        if (!manager.IsAlive()) return;
        // Input is blocked until OnSold turns it on again, so the same cards can't be submitted
        // twice while the request runs.
        manager.TouchEvent = false;
        // The ids are fixed here and travel with the callback, because OnSold needs them after the
        // selection has been reset.
        var ids = cards.Select(c => c.uniq_id).ToArray();
        Request(GameSellCardRequest.Create(ids), (success, response) => OnSold(success, response, ids), true);
    }

    /// <summary>
    /// The user's data is updated first and without regard to the panel, so a completed sale is
    /// recorded even if the player has left the scene.
    /// </summary>
    private void OnSold(bool success, ServerWebResponse? response, long[] ids)
    {
        var user = UserInfo.Inst;
        if (success && response is GameSellCardResponse r)
        {
            ApplyBalances(r, r.after_gold, r.get_ring, r.get_ss, true, true, ShowGold);
            foreach (var id in ids)
            {
                // RemoveAll returns how many entries it removed, so the counter falls by exactly
                // that number, or by 0 without a list. Selling two units and a ship lowers
                // UnitCardNum by 2 and leaves the ship in the list for the removal further down.
                user.UnitCardNum -= user.CardList?.RemoveAll(c => c is not null && c.uniq_id == id && c.type == GameDef.CARD_TYPE_UNIT) ?? 0;
                user.ReinforceCardNum -= user.CardList?.RemoveAll(c => c is not null && c.uniq_id == id && c.type == GameDef.CARD_TYPE_REINFORCE) ?? 0;
            }
        }
        if (!manager.IsAlive()) return;
        // Restored before the success test, so a failed sale leaves the panel usable with its
        // selection intact.
        manager.TouchEvent = true;
        if (!success) return;
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        manager.ResetChangedValue();
        manager.ClickResetBtn();
        manager.PossessionNum = user.CardNum;
        manager.NowTypeNum = user.Gold;
        var sold = new HashSet<long>(ids);
        // Takes out the sold ships and support cards, which the loop above doesn't match. It must
        // come after that loop, or the counters would find nothing left to subtract.
        user.CardList?.RemoveAll(c => c is not null && sold.Contains(c.uniq_id));
        // Unlike LoadList, this keeps the list's present filter and sort, so the player stays in
        // the same view after selling.
        if (List is { } list)
            list.LoadItemStart(list.GetFilterTypeList, list.GetSortTypeList, showTarget, showTarget, LoadStartInit, OnLoaded, true,
                StructDefExtentions.SpecificAbilityType.ALL, null);
    }

    /// <summary>
    /// Handed to ApplyBalances as a callback, so it checks the panel itself and reads the gold at
    /// the time it runs.
    /// </summary>
    private void ShowGold()
    {
        if (manager.IsAlive()) manager.NowTypeNum = UserInfo.Inst.Gold;
    }
}
