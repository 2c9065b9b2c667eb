using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The duplicate sale ("unit_sell_additive") the draw presentation opens over itself for drawn units of which the
/// player holds a fully limit-broken copy: the confirmation with SS chips and Diziza materials, the sale, the result
/// and how it ended. Its SS-chip and Diziza rules also serve the sell scene's unit sale.
/// </summary>
public sealed class SellUnitMain : SingletonBase<SellUnitMain>
{
    public enum END_VAL { END_SELL_SUCCESS = 0, END_CHANGE_SS_CHIP_TRADER = 1, END_OTHER = 2 }

    public const string GroupName = "sell_unit_main";
    public const int FullLimitCount = 4;
    public const string KeyTitleGasha = "SELL_CONFIRMATION_TITLE_GASHA", KeySsGasha = "FULL_LIMIT_SELL_GASHA_MESSAGE";
    public const string KeyResultTitle = "FULL_LIMIT_SELL_RESULT_TITLE", KeyResultMessage = "FULL_LIMIT_SELL_RESULT_MESSAGE";
    public const string KeyResultOk = "FULL_LIMIT_SELL_RESULT_BUTTON_OK", KeyResultTrader = "FULL_LIMIT_SELL_RESULT_BUTTON_SS_TRADER";

    [NonSerialized] public readonly ConnectBase connecter = new();
    [NonSerialized] public Action<END_VAL>? EndFunction;
    [NonSerialized] public SSvCard[] listSellUnitCard = [];
    [NonSerialized] public int getInfoSSChip;
    [NonSerialized] public SceneObject? touchRejectPanel;
    [NonSerialized] private bool okPressed, ended;

    /// <summary>
    /// Answers the sale on this machine instead of the server (the demo level has none): the answer text for the ids
    /// sold, parsed as the server's would be and delivered a frame later. None sends the sale.
    /// </summary>
    public static Func<long[], string>? LocalAnswer { get; set; }

    static SellUnitMain() => World.ResetHooks += () => LocalAnswer = null;

    /// <summary>The confirmation now open, while it lives.</summary>
    public SellConfirmation? SellWindow { get; private set; }

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<SellUnitMain>(SceneManager.SceneList.AdditiveUnitSell);

    /// <summary>Loads the scene over the current one and opens the sale of <paramref name="sellUnits"/>.</summary>
    public static SellUnitMain? StartUnitSell(SSvCard[] sellUnits, Action<END_VAL>? endFunc)
    {
        RegisterTemplate();
        var main = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.AdditiveUnitSell)?.GetComponent<SellUnitMain>();
        if (main is null)
        {
            // nothing to sell on: the draw goes on as if the player had declined
            Log.Warning("duplicate sale scene could not be loaded");
            endFunc?.Invoke(END_VAL.END_OTHER);
            return null;
        }
        main.EndFunction = endFunc;
        main.listSellUnitCard = sellUnits;
        main.OpenSellWindow();
        return main;
    }

    protected override void OnSingletonAwake()
    {
        StaticManager.Push(SceneObject);
        SellTemplates.Register();
        touchRejectPanel = UIManager.InstantiatePanel(GetRewardsMainTouchReject, GroupName);
    }

    private const string GetRewardsMainTouchReject = Subsecne.GetRewardsMain.TouchRejectPath;

    protected override void OnSingletonDestroy()
    {
        connecter.Abort();
        StaticManager.Pop(SceneObject);
        UIManager.ClearGroup(GroupName);
    }

    public void SendMessageBack() { }

    public void Exit(END_VAL val)
    {
        if (ended) return;
        ended = true;
        EndFunction?.Invoke(val);
        SceneManager.RemoveScene(SceneManager.SceneList.AdditiveUnitSell);
    }

    public void OpenSellWindow()
    {
        // a window reopened after a failed sale starts unanswered again, so its cancel ends the scene
        okPressed = false;
        var cards = listSellUnitCard;
        var (ss, ssUnits) = CheckSSChipCountAtSell(cards);
        var (chips, gold) = SellUnitCard.GetSellCardAddNum(cards);
        var diziza = CheckMatDizizaCountAtSell(ssUnits, cards.ToList());
        // the sentence agrees with the count of cards sold
        var message = SellCommon.Sentence(ss < 1 ? KeyTitleGasha : KeySsGasha, cards.Length);
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        SellConfirmation? opened = null;
        // a window still closing when a failed sale reopens another must not end the scene
        SellWindow = opened = SellConfirmation.OpenSellCardWin(message, cards, gold, chips, ss, ssUnits, diziza, null, () =>
            {
                if (opened == SellWindow) SellWindowClosed();
            },
            SellConfirmation.PlayWindowClose, () =>
            {
                okPressed = true;
                SellCards();
            }, null, Localization.Get(SellCommon.KeyOk), Localization.Get(SellCommon.KeyNo), DialogBase.Option.None, true);
        if (SellWindow is null)
        {
            Exit(END_VAL.END_OTHER);
            return;
        }
        if (touchRejectPanel?.GetComponent<UIPanel>() is { } reject && SellWindow.SceneObject.GetComponent<UIPanel>() is { } dialog)
            reject.Depth = dialog.Depth - 1;
    }

    private void SellWindowClosed()
    {
        if (!okPressed) Exit(END_VAL.END_OTHER);
    }

    private void SellCards()
    {
        var ids = listSellUnitCard.Select(c => c.uniq_id).ToArray();
        Action<bool, ServerWebResponse?> answered = (success, response) =>
        {
            if (!this.IsAlive()) return;
            if (!success || response is not GameSellCardResponse r)
            {
                OpenSellWindow();
                return;
            }
            Sold(r, ids);
        };
        if (LocalAnswer is { } local)
        {
            var answer = BaseDataVersionUtil.ParseResponse(GameSellCardRequest.ResponseFactory(), local(ids));
            World.Current.Routines.Start(Later(answer, answered), null);
            return;
        }
        connecter.Request(GameSellCardRequest.Create(ids), answered, true);
    }

    private static System.Collections.IEnumerator Later(ServerWebResponse? answer, Action<bool, ServerWebResponse?> answered)
    {
        yield return null;
        answered(answer is not null, answer);
    }

    private void Sold(GameSellCardResponse r, long[] ids)
    {
        var user = UserInfo.Inst;
        getInfoSSChip = r.get_ss;
        SellCommon.ApplyBalances(r, r.after_gold, r.get_ring, r.get_ss, true, true, null);
        // each sold card lowers its kind's count: a card just drawn is counted but not yet in the player's list,
        // which the list screens fetch again
        foreach (var card in listSellUnitCard)
        {
            if (card.type == GameDef.CARD_TYPE_UNIT) user.UnitCardNum--;
            else if (card.type == GameDef.CARD_TYPE_REINFORCE) user.ReinforceCardNum--;
        }
        foreach (var id in ids) user.CardList?.RemoveAll(c => c is not null && c.uniq_id == id);
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        OpenResultWindow();
    }

    private void OpenResultWindow()
    {
        var se = new CommonDialogSE { open = SECommonDef.WINDOW_OPEN, close = SECommonDef.WINDOW_CLOSE, left = SECommonDef.BUTTON_OK,
            right = SECommonDef.BUTTON_OK, center = SECommonDef.BUTTON_OK };
        var title = Localization.Get(KeyResultTitle);
        var message = SellCommon.Sentence(KeyResultMessage, listSellUnitCard.Length);
        if (getInfoSSChip < 1)
        {
            CommonDialog.ShowOK(title, message, ButtonColor.Green, Localization.Get(KeyResultOk), null, () => Exit(END_VAL.END_SELL_SUCCESS), se);
            return;
        }
        var trader = false;
        CommonDialog.ShowYesNo(title, message, ButtonColor.Green, Localization.Get(KeyResultTrader), () =>
            {
                trader = true;
                CommonDialog.ClosePeekDialog(false);
            }, ButtonColor.Green, Localization.Get(KeyResultOk), null,
            () => Exit(trader ? END_VAL.END_CHANGE_SS_CHIP_TRADER : END_VAL.END_SELL_SUCCESS), se);
    }

    // ---- the rules ----

    private static bool FullLimit(SSvCard c) => c.limit >= FullLimitCount;

    // The keeper of a set of owned fully limit-broken copies: the only one, else the first not being sold, else the first.
    private static long Keeper(List<SSvCard> owned, HashSet<long> selling) => owned.Count switch
    {
        0 => 0,
        1 => owned[0].uniq_id,
        _ => (owned.Find(c => !selling.Contains(c.uniq_id)) ?? owned[0]).uniq_id,
    };

    /// <summary>Master id → the unique id of the fully limit-broken copy that stays (0: none).</summary>
    public static Dictionary<int, long> CreateBaseFullLimitUnit(SSvCard[] sellUnits)
    {
        var map = new Dictionary<int, long>();
        var cards = UserInfo.Inst.CardList ?? new List<SSvCard>();
        var selling = new HashSet<long>(sellUnits.Select(c => c.uniq_id));
        foreach (var s in sellUnits)
        {
            if (s.type != GameDef.CARD_TYPE_UNIT || map.ContainsKey(s.bid)) continue;
            map[s.bid] = Keeper(cards.Where(c => c is not null && c.bid == s.bid && FullLimit(c)).ToList(), selling);
        }
        return map;
    }

    /// <summary>Sell group → the unique id of the group's fully limit-broken unit that stays (0: none).</summary>
    public static Dictionary<int, long> CreateBaseFullLimitUnit_SellGroup(SSvCard[] sellUnits)
    {
        var map = new Dictionary<int, long>();
        var cards = UserInfo.Inst.CardList ?? new List<SSvCard>();
        var selling = new HashSet<long>(sellUnits.Select(c => c.uniq_id));
        foreach (var s in sellUnits)
        {
            if (s.type != GameDef.CARD_TYPE_UNIT || DataContext.GetUnitBaseData(s.bid) is not { sell_group_id: > 0 } master
                || map.ContainsKey(master.sell_group_id)) continue;
            var group = master.sell_group_id;
            map[group] = Keeper(cards.Where(c => c is not null && c.type == GameDef.CARD_TYPE_UNIT && FullLimit(c)
                && DataContext.GetUnitBaseData(c.bid)?.sell_group_id == group).ToList(), selling);
        }
        return map;
    }

    /// <summary>The SS chips a sale yields and the cards that yield them, in the order given.</summary>
    public static (int Total, long[] Units) CheckSSChipCountAtSell(SSvCard[]? sellUnits)
    {
        if (UserInfo.Inst.CardList is null || sellUnits is null) return (0, []);
        var byUnit = CreateBaseFullLimitUnit(sellUnits);
        var byGroup = CreateBaseFullLimitUnit_SellGroup(sellUnits);
        var total = 0;
        var units = new List<long>();
        foreach (var c in sellUnits)
        {
            if (c.type != GameDef.CARD_TYPE_UNIT || DataContext.GetUnitBaseData(c.bid) is not { ss: > 0 } master) continue;
            var yields = byUnit.TryGetValue(c.bid, out var k) && k > 0 && k != c.uniq_id
                || master.sell_group_id > 0 && byGroup.TryGetValue(master.sell_group_id, out var g) && g > 0 && g != c.uniq_id;
            if (!yields) continue;
            total += master.ss;
            units.Add(c.uniq_id);
        }
        return (total, units.ToArray());
    }

    /// <summary>The Diziza materials selling the SS-chip cards yields: a base each, plus Velta, cross-Velta and fast-growth bonuses.</summary>
    public static int CheckMatDizizaCountAtSell(long[]? ssChipTgtUnit_, List<SSvCard>? cardList_)
    {
        var prize = DataContext.cardSellPrizeBase;
        if (ssChipTgtUnit_ is null || cardList_ is null || prize is null) return 0;
        var owned = UserInfo.Inst.CardList ?? cardList_;
        var total = 0;
        foreach (var id in ssChipTgtUnit_)
        {
            if (cardList_.Find(c => c is not null && c.uniq_id == id) is not { } card) continue;
            bool velta = false, xvelta = false, fast = false;
            void Note(int bid, bool growth)
            {
                foreach (var o in owned)
                {
                    if (o is null || o.bid != bid || o.uniq_id == card.uniq_id || !FullLimit(o)) continue;
                    velta |= o.skl_velta > 0;
                    xvelta |= o.skl_xvelta > 0;
                    if (growth && DataContext.GetUnitBaseData(bid) is { grow_type: 0 }) fast = true;
                }
            }
            Note(card.bid, true);
            if (StructDefExtentions.IsCrossVeltaMaterial(card)) Note(StructDefExtentions.GetAfterCrossVeltaCombinationIdFromMaterialId(card), false);
            total += prize.item_diziza_base;
            if (velta) total += prize.item_diziza_add_velta;
            if (fast) total += prize.item_diziza_add_grow_fast;
            if (xvelta) total += prize.item_diziza_add_xvelta;
        }
        return total;
    }
}
