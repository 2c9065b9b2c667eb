/*
 * Spreads an array of cards over the items of a recycling scroll panel, one block of icons per
 * item. LoadItem drops the blocks of the previous load, makes a new pool and loader, and starts
 * the panel with as many items as the cards need. When the panel places an item,
 * CardLoader.OnReplace has a pooled block put under it on first use, and Fill then writes that
 * page's cards into the block's icons. The icon list given to LoadItem is the caller's own and
 * grows as pages are filled, so it does not hold an icon for every card from the start.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// A list of cards as a grid of card icons in a recycling scroll list: each scroll item is one block of icons, filled
/// for its page whenever the list asks, with the states, unique marks and selection count the owner supplies then.
/// </summary>
public class UnitCardListView : Component
{
    /// <summary>Binds a load to the scroll list: the first use of an item object takes a block, every use fills it.</summary>
    public sealed class CardLoader
    {
        public Action<int, SceneObject?>? onSetupPool;
        public Action<int, SceneObject?>? onUpdatePool;
        public Action? onRestart;
        public readonly RecycleScrollPanel scrollPanel;

        public CardLoader(RecycleScrollPanel panel)
        {
            scrollPanel = panel;
            panel.ReplaceDelegate = OnReplace;
        }

        public void OnReplace(int src, int dst, SceneObject? item)
        {
            // Setup has to come before the update, because Fill looks for the block under the item
            // and returns when there is none. With src 0 and dst 0 both callbacks run; with src 0
            // and dst 4 the item keeps its block and is only refilled as page 4.
            if (src == dst) onSetupPool?.Invoke(src, item);
            onUpdatePool?.Invoke(dst, item);
        }

        /// <summary>Empties the list and loads <paramref name="count"/> items from the top.</summary>
        public void Restart(int count, Action? onLoaded)
        {
            // The callback is set before StartLoad so that it is in place whenever the load ends,
            // and the blocks go back to the pool before the items they sit under are cleared.
            scrollPanel.onLoadedItem = onLoaded;
            onRestart?.Invoke();
            scrollPanel.ClearItem();
            scrollPanel.StartLoad(count, 0);
        }
    }

    public RecycleScrollPanel? panel;
    public UnitCardPool? cardPoolTemplate;
    [NonSerialized] private ObjectPool<UnitCardPool>? cardPool;
    [NonSerialized] private CardLoader? cardLoader;
    /// <summary>
    /// Read at each fill rather than captured by the load, so it has to be set before LoadItem to
    /// reach the first icons.
    /// </summary>
    [NonSerialized] private Action<bool, long>? belong_team_change_delegate;

    public RecycleScrollPanel? Panel => panel;

    public void SetBelongTeamChangeDelegate(Action<bool, long>? dlg) => belong_team_change_delegate = dlg;

    public void ClearAllItem()
    {
        cardPool?.BackAll(Transform);
        panel?.ClearItem();
    }

    public void LoadItem(SSvCard?[] card_list, List<UnitSortType>? sortType,
        Func<List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>?>? GetCardStateList,
        Func<List<Tuple<IconBaseManager.IconUniq, SSvCard>>?>? GetCardIconUniqList, bool lockStateFlag, List<IconBaseManager> iconList,
        Func<int>? GetSelectCardNum, bool isPvP, Action<SSvCard?, IconBaseManager>? selectDel, int maxSelectableNum, Action<bool>? onLoaded,
        bool isAppendCardInfo)
    {
        if (panel is null) return;
        iconList.Clear();
        // a reload starts at the top again (the card lists are vertical); the first load is there already
        if (panel.ItemNum > 0 && panel.ScrollStart != panel.Transform.LocalPosition.Y)
            panel.MoveToPanel(new System.Numerics.Vector3(0, panel.ScrollStart - panel.Transform.LocalPosition.Y, 0));
        var template = cardPoolTemplate;
        // the previous load's blocks go with it
        if (cardPool is not null) DisposePool(cardPool);
        var pool = cardPool = template is null ? null : new ObjectPool<UnitCardPool>(template, Transform,
            b => b.CreateSlot(isPvP, icon => icon.AddComponent<UIDragScrollView>()));
        var loader = cardLoader = new CardLoader(panel);
        loader.onSetupPool = (_, item) =>
        {
            // The captured local is used, not the field, so this callback stays with the pool of
            // its own load after a later load replaces cardPool.
            if (pool is null || !item.IsAlive()) return;
            var block = pool.Get(item!.Transform);
            block.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        };
        loader.onUpdatePool = (page, item) => Fill(page, item, card_list, sortType, GetCardStateList, GetCardIconUniqList, lockStateFlag,
            iconList, GetSelectCardNum, isPvP, selectDel, maxSelectableNum, isAppendCardInfo);
        loader.onRestart = () => pool?.BackAll(Transform);
        var slots = template?.SlotCount ?? 0;
        // Rounds up so that a part-filled last block gets an item: 12 cards in blocks of 5 give
        // (12 + 4) / 5 = 3. No template or a block without slots gives 0 items.
        var count = slots <= 0 ? 0 : (card_list.Length + slots - 1) / slots;
        loader.Restart(count, () => onLoaded?.Invoke(card_list.Length < 1));
    }

    private static void DisposePool(ObjectPool<UnitCardPool> pool)
    {
        pool.BackAll(null);
        pool.Dispose();
    }

    private void Fill(int page, SceneObject? item, SSvCard?[] cards, List<UnitSortType>? sortType,
        Func<List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>?>? states, Func<List<Tuple<IconBaseManager.IconUniq, SSvCard>>?>? uniqs,
        bool lockStateFlag, List<IconBaseManager> iconList, Func<int>? selectNum, bool isPvP, Action<SSvCard?, IconBaseManager>? selectDel,
        int maxSelectableNum, bool isAppendCardInfo)
    {
        var block = item.IsAlive() ? item!.GetComponentInChildren<UnitCardPool>(true) : null;
        if (block is null) return;
        var slots = block.SlotCount;
        var start = page * slots;
        // With 12 cards and 5 slots, page 2 starts at 10 and has 2 cards. A page past the end
        // would come out negative and is held at 0, which hides all its icons.
        var n = Math.Max(0, Math.Min(cards.Length - start, slots));
        // Asked for at each fill, so a page scrolled into view shows the picks and marks of that
        // moment, not those of the load.
        var stateList = n > 0 ? states?.Invoke() : null;
        var uniqList = n > 0 ? uniqs?.Invoke() : null;
        // A maximum of 0 or less means no limit, and the count is then not asked for.
        var full = maxSelectableNum > 0 && (selectNum?.Invoke() ?? 0) >= maxSelectableNum;
        var defeat = DefeatEventData.ForUnitSelection;
        for (var i = 0; i < slots; i++)
        {
            var icon = block[i];
            if (icon is null) continue;
            var c = i < n ? cards[start + i] : null;
            if (c is null)
            {
                // A slot without a card is reset as well as hidden, so a recycled icon does not
                // carry its old state along.
                icon.SetIconType(IconBaseManager.IconType.None, false, -1);
                icon.SetSelectMaxGrayOut(false);
                icon.SceneObject.SetActive(false);
                continue;
            }
            icon.SceneObject.SetActive(true);
            icon.SetBelongTeamChangeDelegate(belong_team_change_delegate);
            icon.SetIconType(IconBaseManager.IconType.None, false, -1);
            icon.Setup(c, selectDel, !isAppendCardInfo, null, lockStateFlag, true);
            if (isAppendCardInfo) icon.AppendCardInfo(c);
            icon.SetSortInfo(c, sortType);
            if (isPvP) icon.SetVcost(DataContext.GetUnitVCostReflectedPilotRankBonus(c.bid, UserInfo.Inst.GetPilotChipBySSvCard(c)), false);
            // The state goes on after Setup and before the grey-out, which reads the icon type set
            // here.
            var state = StateOf(stateList, c.uniq_id);
            if (state is not null) icon.SetIconType(state.Item1, state.Item2, state.Item3);
            // only unpicked icons grey out at the maximum, as a pick greys them
            icon.SelectMaxGrayOut(full && icon.GetIconType == IconBaseManager.IconType.None);
            icon.SetIconUniq(UniqOf(uniqList, c.uniq_id)?.Item1 ?? IconBaseManager.IconUniq.None);
            if (defeat is not null && defeat.IsSupplying(c.uniq_id)) icon.SetSupply(true);
            // Checked by card and not by icon: a recycled icon already in the list now reports
            // this card's uid, so it is not added a second time.
            if (!Shows(iconList, c.uniq_id)) iconList.Add(icon);
        }
    }

    // loops, not searches with a lambda: a refill while scrolling makes no closure
    private static Tuple<IconBaseManager.IconType, bool, int, SSvCard>? StateOf(List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>? states, long uid)
    {
        if (states is null) return null;
        // The first entry for a card wins, and entries without a card are passed over.
        foreach (var s in states)
            if (s.Item4 is not null && s.Item4.uniq_id == uid) return s;
        return null;
    }

    private static Tuple<IconBaseManager.IconUniq, SSvCard>? UniqOf(List<Tuple<IconBaseManager.IconUniq, SSvCard>>? uniqs, long uid)
    {
        if (uniqs is null) return null;
        foreach (var u in uniqs)
            if (u.Item2 is not null && u.Item2.uniq_id == uid) return u;
        return null;
    }

    private static bool Shows(List<IconBaseManager> icons, long uid)
    {
        foreach (var x in icons)
            if (x.CardUID == uid) return true;
        return false;
    }

    protected override void OnDestroyed()
    {
        if (cardPool is not null) DisposePool(cardPool);
        cardPool = null;
    }

    /// <summary>Waits until the player's card list exists (nothing starts it).</summary>
    public System.Collections.IEnumerator WaitCardList()
    {
        while (UserInfo.Inst.CardList is null) yield return null;
    }
}
