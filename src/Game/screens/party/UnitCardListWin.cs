/*
 * Runs a card list from fetch to selection. A host calls Init, supplies states with IconState and
 * starts a load; the load fetches the cards if they are not memorised, and ExecLoadItem then
 * builds the card array and hands it to the view with callbacks that read this window's lists.
 * Taps come back through SelectCard. In multiple selection a pick is held in selectIcons,
 * iconStateList and m_selectCount together, and these must change in step, because the view reads
 * the last two whenever it refills a page. Changes from a card detail are patched into the states
 * and live icons without a reload.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Tutorial;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// The shared card-list window: loads the player's cards (or the favourite offer) as icons with the screen's filter
/// groups and sort kinds, keeps the per-card states the screen supplies, and turns taps into a selection (one card,
/// several numbered cards up to a maximum, the card detail, or nothing). It follows lock, party and pilot changes
/// made in a card detail opened from the list.
/// </summary>
public sealed partial class UnitCardListWin : SingletonBase<UnitCardListWin>, ICardListWindow
{
    /// <summary>
    /// SINGLE replaces the selection at each tap, MULTIPLE adds or removes a numbered pick,
    /// OPEN_DETAIL leaves the selection alone, and NONE has no case in SelectCard, so taps do
    /// nothing.
    /// </summary>
    public enum SelectIconType { SINGLE = 0, MULTIPLE = 1, OPEN_DETAIL = 2, NONE = 3 }

    public enum SelectShowTop { ON = 0, OFF = 1 }

    /// <summary>
    /// Runs last on the finished array, after the picks were moved to the top, so what it returns
    /// is exactly what the view shows.
    /// </summary>
    public delegate SSvCard?[] ForceFilterDelegate(SSvCard?[] cards);

    public sealed class SpecificData
    {
        public int level;
        public SSvCard? target;
    }

    public const string EmptyHintKey = "UNIT_LIST_IS_EMPTY_HINT";

    /// <summary>The template's own view and empty-list hint, which a host without its own binds with <see cref="Init"/>.</summary>
    public SceneObject? emptyHint;

    /// <summary>
    /// Receives the window's own selection list, not a copy, after each pick, removal and reset. A
    /// handler that keeps the list will see later changes in it.
    /// </summary>
    [NonSerialized] public Action<List<Tuple<SSvCard, int>>>? SelectedAction;
    [NonSerialized] public Action<List<Tuple<SSvCard, int>>>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    /// <summary>
    /// Runs after the special-ability grouping and before the picks go on top, so it can reorder or
    /// drop cards but cannot push a pick down.
    /// </summary>
    [NonSerialized] public Func<List<SSvCard?>, List<SSvCard?>>? SortExtensionAction;
    [NonSerialized] private UnitCardListView? view;
    /// <summary>
    /// Each entry holds the icon type, whether the card is unselectable, its pick number (-1 for
    /// none) and the card. After IconState this is the caller's own list, and picks add and remove
    /// entries in it.
    /// </summary>
    [NonSerialized] private List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> iconStateList = new();
    [NonSerialized] private List<Tuple<IconBaseManager.IconUniq, SSvCard>> iconUniqList = new();
    [NonSerialized] private List<Tuple<SSvCard, int>> selectIcons = new();
    /// <summary>
    /// Cards whose state had the unselectable flag when IconState last ran. It is not derived again
    /// when single states change.
    /// </summary>
    [NonSerialized] private List<SSvCard> UnselectableIcons = new();
    /// <summary>
    /// Uids of cards whose lock was taken off in a card detail; ExistUnSelectable uses it to lift a
    /// block that came from the lock.
    /// </summary>
    [NonSerialized] private readonly List<long> DetailLockToDefaultList = new();
    [NonSerialized] private SelectIconType selectType = SelectIconType.NONE;
    [NonSerialized] private SelectShowTop selectedShowTop = SelectShowTop.OFF;
    [NonSerialized] private int maxSelectNum;
    /// <summary>
    /// Shared with the view, which clears it at each load and adds icons as it fills pages. It can
    /// hold icons that are destroyed by now, so walk it through LiveIcons.
    /// </summary>
    [NonSerialized] private readonly List<IconBaseManager> iconManagerList = new();
    [NonSerialized] private List<UnitSortType> currentSortList = new();
    [NonSerialized] private List<FilterGroup> currentFilterList = new();
    [NonSerialized] private StructDefExtentions.SpecificAbilityType currentSpecificAbilityType;
    [NonSerialized] private DispInfo.ShowTarget showFilterType = DispInfo.ShowTarget.ALL, showSortType = DispInfo.ShowTarget.ALL;
    [NonSerialized] private bool lockStateFlag;
    [NonSerialized] private SceneObject? emptyObj;
    [NonSerialized] private bool isFavoriteSelect;
    [NonSerialized] private ForceFilterDelegate? forceFilterDelegateFunction;
    [NonSerialized] private Action<bool, long>? belong_team_change_delegate;
    /// <summary>
    /// Gives the next pick its number and tells the view when the maximum is reached. Hosts can set
    /// it through GetSelectCardNum, so it is not simply the length of selectIcons.
    /// </summary>
    [NonSerialized] private int m_selectCount;

    public StructDefExtentions.SpecificAbilityType SpecificAbilityType { get => currentSpecificAbilityType; set => currentSpecificAbilityType = value; }
    public int GetSelectCardNum { get => m_selectCount; set => m_selectCount = value; }
    public List<Tuple<IconBaseManager.IconUniq, SSvCard>> IconUniqList => iconUniqList;
    public List<IconBaseManager> IconManagerList => iconManagerList;
    public List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> IconStateList => iconStateList;
    public IReadOnlyList<Tuple<SSvCard, int>> SelectIcons => selectIcons;
    public IReadOnlyList<long> DetailLockToDefault => DetailLockToDefaultList;
    public List<FilterGroup> GetFilterTypeList => currentFilterList;
    public List<UnitSortType> GetSortTypeList => currentSortList;
    public DispInfo.ShowTarget GetShowFilterType => showFilterType;
    public DispInfo.ShowTarget GetShowSortType => showSortType;
    public bool IsFavoriteSelect => isFavoriteSelect;
    public UnitCardListView? View => view;

    public void SetFilterTypeList(List<FilterGroup>? list) => currentFilterList = list ?? new List<FilterGroup>();

    public void Init(UnitCardListView? view, SelectIconType selectType, int maxSelectNum, SelectShowTop selectedShowTop, SceneObject? emptyObj,
        Action<bool, long>? belong_team_change_delegate)
    {
        this.view = view;
        this.selectType = selectType;
        this.maxSelectNum = maxSelectNum;
        this.selectedShowTop = selectedShowTop;
        this.emptyObj = emptyObj;
        this.belong_team_change_delegate = belong_team_change_delegate;
        // The selection starts empty, but iconStateList is kept. IconState therefore has to be
        // called after Init if cards should start out picked or blocked.
        selectIcons = new List<Tuple<SSvCard, int>>();
        UnselectableIcons = new List<SSvCard>();
        m_selectCount = 0;
    }

    public void SetSpecificAbilityType(StructDefExtentions.SpecificAbilityType type) => currentSpecificAbilityType = type;

    // ---- loading ----

    public void LoadItemStart(List<UnitSortType>? sortList, DispInfo.ShowTarget showFilterType, DispInfo.ShowTarget showSortType,
        Action? onLoadStart, Action? onLoaded, bool lockStateFlag, StructDefExtentions.SpecificAbilityType specificAbilityType) =>
        LoadItemStart(new List<FilterGroup>(), sortList, showFilterType, showSortType, onLoadStart, onLoaded, lockStateFlag, specificAbilityType, null);

    public void LoadItemStart(List<FilterGroup>? filterList, List<UnitSortType>? sortList, DispInfo.ShowTarget showFilterType,
        DispInfo.ShowTarget showSortType, Action? onLoadStart, Action? onLoaded, bool lockStateFlag,
        StructDefExtentions.SpecificAbilityType specificAbilityType, ForceFilterDelegate? force_filter)
    {
        Store(filterList, sortList, showFilterType, showSortType, lockStateFlag, specificAbilityType);
        forceFilterDelegateFunction = force_filter;
        isFavoriteSelect = false;
        var model = UnitCardListDataModel.Instance;
        // Without a memorised list the load waits for the fetch and goes on in the callback;
        // otherwise it runs at once within this call.
        if (model.MemoState == UnitCardListDataModel.MEMO_STATE.NO_MEMO)
        {
            var (fetched, failed) = AfterFetch(onLoadStart, onLoaded);
            UnitCardListDataModel.UpdateMemorizedUnitList(fetched, failed);
            return;
        }
        onLoadStart?.Invoke();
        ExecLoadItem(onLoaded);
    }

    public void LoadItemFavoriteSelectStart(List<UnitSortType>? sortList, DispInfo.ShowTarget showFilterType, DispInfo.ShowTarget showSortType,
        Action? onLoadStart, Action? onLoaded, bool lockStateFlag, StructDefExtentions.SpecificAbilityType specificAbilityType) =>
        LoadItemFavoriteSelectStart(new List<FilterGroup>(), sortList, showFilterType, showSortType, onLoadStart, onLoaded, lockStateFlag, specificAbilityType);

    public void LoadItemFavoriteSelectStart(List<FilterGroup>? filterList, List<UnitSortType>? sortList, DispInfo.ShowTarget showFilterType,
        DispInfo.ShowTarget showSortType, Action? onLoadStart, Action? onLoaded, bool lockStateFlag,
        StructDefExtentions.SpecificAbilityType specificAbilityType)
    {
        Store(filterList, sortList, showFilterType, showSortType, lockStateFlag, specificAbilityType);
        isFavoriteSelect = true;
        // Dropping the memo first marks the favourite offer as not loaded, and unlike the normal
        // list it is fetched at every load.
        FavoriteSelectListDataModel.Instance.MemoState = FavoriteSelectListDataModel.MEMO_STATE.NO_MEMO;
        var (fetched, failed) = AfterFetch(onLoadStart, onLoaded);
        FavoriteSelectListDataModel.UpdateMemorizedFavoriteSelectList(fetched, failed);
    }

    // A failed fetch keeps the list as it was, but still ends the load, so a host that locked its touch and back key
    // for the wait gets them back.
    private (Action Fetched, Action Failed) AfterFetch(Action? onLoadStart, Action? onLoaded) => (() =>
    {
        // The answer can arrive after the window was destroyed, and then neither the load nor the
        // host's callbacks may run.
        if (!this.IsAlive()) return;
        onLoadStart?.Invoke();
        ExecLoadItem(onLoaded);
    }, () =>
    {
        if (this.IsAlive()) onLoaded?.Invoke();
    });

    private void Store(List<FilterGroup>? filterList, List<UnitSortType>? sortList, DispInfo.ShowTarget showFilterType,
        DispInfo.ShowTarget showSortType, bool lockStateFlag, StructDefExtentions.SpecificAbilityType specificAbilityType)
    {
        currentSpecificAbilityType = specificAbilityType;
        currentFilterList = filterList ?? new List<FilterGroup>();
        currentSortList = sortList ?? new List<UnitSortType>();
        this.showFilterType = showFilterType;
        this.showSortType = showSortType;
        this.lockStateFlag = lockStateFlag;
    }

    private void ExecLoadItem(Action? onLoaded)
    {
        // The lambda reads selectIcons when the button is pressed, so it passes on the selection
        // of that moment even if the list object was replaced since.
        DecisionButtonAction = () => SelectedFinished?.Invoke(selectIcons);
        var cards = GetFilterAndSortList(currentFilterList, currentSortList, currentSpecificAbilityType);
        if (forceFilterDelegateFunction is not null) cards = forceFilterDelegateFunction(cards);
        if (view is null) return;
        view.SetBelongTeamChangeDelegate(belong_team_change_delegate);
        // The lists and the count go in as functions because IconState can replace the lists after
        // the load, and pages filled later must see the new ones. The maximum for the grey-out is
        // passed by value and holds until the next load.
        view.LoadItem(cards, currentSortList, () => iconStateList, () => iconUniqList, lockStateFlag, iconManagerList, () => m_selectCount, false,
            (card, icon) => SelectCard(card, icon, maxSelectNum), maxSelectNum, _ =>
            {
                // The hint is switched by the array after the hook, so a filter that removes every
                // card shows it too.
                if (emptyObj is not null)
                {
                    emptyObj.SetActive(cards.Length == 0);
                    if (cards.Length == 0 && emptyObj.GetComponentInChildren<UILabel>(true) is { } hint) hint.Text = Localization.Get(EmptyHintKey);
                }
                onLoaded?.Invoke();
            }, isFavoriteSelect);
    }

    /// <summary>The card array of a load: filtered, sorted, special-ability units first, the hook, then the picked cards on top.</summary>
    public SSvCard?[] GetFilterAndSortList(List<FilterGroup>? unused, List<UnitSortType>? sortList, StructDefExtentions.SpecificAbilityType type)
    {
        // While sorting is locked in the tutorial, the caller's sort kinds are replaced for this
        // array only; currentSortList stays as it is.
        if (MenuTutorial.Locked(MenuLocks.Sort)) sortList = new List<UnitSortType> { UnitSortType.GET_HIGH };
        var source = isFavoriteSelect
            ? FavoriteSelectListDataModel.Instance.GetAddFilterCardList(showFilterType, currentFilterList)
            : UnitCardListDataModel.Instance.GetAddFilterCardList(showFilterType, UserInfo.Inst.CardList, currentFilterList);
        var list = UnitCardListDataModel.Instance.sortStart(source, sortList);

        // Cards keep their sorted order within each group, since they are added in list order and
        // the groups are then joined.
        var byLevel = new List<SSvCard?>[] { new(), new(), new() }; // 3 and above, 2, 1
        var rest = new List<SSvCard?>();
        foreach (var c in list)
        {
            var level = c is { type: GameDef.CARD_TYPE_UNIT } && DataContext.GetUnitBaseData(c.bid) is { } unit
                ? StructDefExtentions.GetSpecificAbilityLevel(unit, type) : 0;
            if (level >= 3) byLevel[0].Add(c);
            else if (level >= 1) byLevel[3 - level].Add(c);
            else rest.Add(c);
        }
        list = byLevel[0].Concat(byLevel[1]).Concat(byLevel[2]).Concat(rest).ToList();

        if (SortExtensionAction is not null) list = SortExtensionAction(list);
        if (selectedShowTop == SelectShowTop.ON)
        {
            // Picks removed by the filter are left out. ToList is needed: a lazy query would run
            // again at InsertRange, find the picks already removed from the list, and insert
            // nothing.
            var top = selectIcons.OrderBy(s => s.Item2).Select(s => s.Item1).Where(list.Contains).ToList();
            foreach (var c in top) list.Remove(c);
            list.InsertRange(0, top);
        }
        return list.ToArray();
    }

    public void ClearAllItem() => view?.ClearAllItem();

    // ---- states from the using screen ----

    public void IconState(List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>? list)
    {
        // Selection and blocks are rebuilt from the given states alone, so a pick without an entry
        // in the list is lost.
        selectIcons.Clear();
        UnselectableIcons.Clear();
        iconStateList = list ?? new List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>();
        foreach (var s in iconStateList)
        {
            if (s.Item1 is IconBaseManager.IconType.SelectedNum or IconBaseManager.IconType.Selected or IconBaseManager.IconType.Selecting)
                selectIcons.Add(new Tuple<SSvCard, int>(s.Item4, s.Item3));
            // Tested apart from the type, so a card can be both picked and unselectable.
            if (s.Item2) UnselectableIcons.Add(s.Item4);
        }
        m_selectCount = selectIcons.Count;
    }

    public void IconUniq(List<Tuple<IconBaseManager.IconUniq, SSvCard>>? list) => iconUniqList = list ?? new List<Tuple<IconBaseManager.IconUniq, SSvCard>>();

    public void UpdateIconState()
    {
        foreach (var icon in LiveIcons())
        {
            // Icons are reset first because a card whose state has gone has no entry that would
            // clear its old mark.
            icon.SetIconType(IconBaseManager.IconType.None, false, -1);
            if (StateOf(icon.CardUID) is { } s) icon.SetIconType(s.Item1, s.Item2, s.Item3);
        }
    }

    public void TouchEvent(bool flag)
    {
        if (view is null) return;
        if (flag) SystemFunction.EnableEvents(view.SceneObject);
        else SystemFunction.DisableEvents(view.SceneObject, true);
    }

    /// <summary>
    /// Gives a copy, so a loop over it is not disturbed if an icon call changes the shared list.
    /// </summary>
    private IEnumerable<IconBaseManager> LiveIcons() => iconManagerList.Where(i => i.IsAlive()).ToList();

    private Tuple<IconBaseManager.IconType, bool, int, SSvCard>? StateOf(long uid) => iconStateList.Find(s => s.Item4 is not null && s.Item4.uniq_id == uid);

    /// <summary>
    /// Both 1 and 2 count as locked; a missing card does not.
    /// </summary>
    private static bool IsLocked(SSvCard? c) => c is not null && c.is_lock is 1 or 2;

    // ---- selection ----

    public void SelectCard(SSvCard? card, IconBaseManager icon, int maxSelectNum)
    {
        switch (selectType)
        {
            case SelectIconType.OPEN_DETAIL:
                icon.OpenDetail();
                return;
            case SelectIconType.MULTIPLE:
            {
                // These checks come before the removal below, so a pick that is unselectable or
                // locked cannot be tapped off either.
                if (card is null || ExistUnSelectable(card.uniq_id) || (icon.LockStateFlag && IsLocked(card))) return;
                if (selectIcons.Exists(s => s.Item1.uniq_id == card.uniq_id))
                {
                    RemoveSelect(icon, card.uniq_id);
                    return;
                }
                // A maximum of 0 or less sets no limit. At the limit a tap on a new card is
                // ignored, while picked cards were handled above and can still be removed.
                if (maxSelectNum > 0 && selectIcons.Count >= maxSelectNum) return;
                SeManager.PlaySE(SECommonDef.SELECT);
                // Numbers start at 1: with two cards picked, the next one becomes 3.
                var n = m_selectCount + 1;
                selectIcons.Add(new Tuple<SSvCard, int>(card, n));
                // The pick is also written as a state, so its number comes back when the icon is
                // recycled and the card scrolls into view again.
                iconStateList.Add(new Tuple<IconBaseManager.IconType, bool, int, SSvCard>(IconBaseManager.IconType.SelectedNum, false, n, card));
                // the picked icon takes its number first, so the grey-out at the maximum leaves it out
                icon.SetIconType(IconBaseManager.IconType.SelectedNum, false, n);
                if (maxSelectNum > 0 && n == maxSelectNum) GrayOutIcon(true);
                m_selectCount = selectIcons.Count;
                SelectedAction?.Invoke(selectIcons);
                return;
            }
            case SelectIconType.SINGLE:
                if (card is null || ExistUnSelectable(card.uniq_id) || (icon.LockStateFlag && IsLocked(card))) return;
                SeManager.PlaySE(SECommonDef.SELECT);
                // A new list replaces the old one, so a list handed out earlier keeps its card.
                // The -1 says that a single pick has no number.
                selectIcons = new List<Tuple<SSvCard, int>> { new(card, -1) };
                SelectedAction?.Invoke(selectIcons);
                return;
        }
    }

    public bool RemoveSelect(IconBaseManager icon, long uid)
    {
        var entry = selectIcons.Find(s => s.Item1.uniq_id == uid);
        if (entry is null) return false;
        selectIcons.Remove(entry);
        var stateIndex = iconStateList.FindIndex(s => s.Item4 is not null && s.Item4.uniq_id == uid);
        if (stateIndex >= 0) iconStateList.RemoveAt(stateIndex);
        // Below the maximum other cards can be picked again, so their grey-out goes. The removed
        // icon is cleared by itself because GrayOutIcon passes over icons that still have a pick
        // type.
        if (maxSelectNum >= 0 && selectIcons.Count != maxSelectNum)
        {
            GrayOutIcon(false);
            icon.SelectMaxGrayOut(false);
        }
        // Has to be read before the icon is reset further down, which sets it to -1.
        var number = icon.GetSelectIdx;
        // Later picks move up to close the gap: with 1, 2 and 3 picked, removing 2 turns 3 into 2
        // and leaves 1 alone.
        foreach (var other in LiveIcons())
            if (other.GetSelectIdx > number && number >= 0)
                other.SetIconType(other.GetIconType, other.GrayOutFlag, other.GetSelectIdx - 1);
        if (number >= 0)
        {
            // States and picks are separate entries with their own numbers, so both are lowered;
            // cards that have no live icon get their new number from here.
            foreach (var s in iconStateList) if (s.Item3 > number) s.Item3--;
            foreach (var s in selectIcons) if (s.Item2 > number) s.Item2--;
        }
        if (icon.GetIconType != IconBaseManager.IconType.Locked) icon.SetIconType(IconBaseManager.IconType.None, false, -1);
        m_selectCount = selectIcons.Count;
        SelectedAction?.Invoke(selectIcons);
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        return true;
    }

    public void ResetSelect()
    {
        m_selectCount = 0;
        // Must run before selectIcons is cleared, as the picks name the states to remove. States
        // of cards that were not picked stay.
        foreach (var s in selectIcons) iconStateList.RemoveAll(e => e.Item4 is not null && e.Item4.uniq_id == s.Item1.uniq_id);
        selectIcons.Clear();
        foreach (var icon in LiveIcons())
        {
            if (icon.GetIconType is IconBaseManager.IconType.SelectedNum or IconBaseManager.IconType.None)
            {
                // A locked card keeps its mark and its grey-out, since continue also skips the
                // call at the end of the loop.
                if (lockStateFlag && IsLocked(icon.CardData)) continue;
                icon.SetIconType(IconBaseManager.IconType.None, false, -1);
            }
            icon.SelectMaxGrayOut(false);
        }
        SelectedAction?.Invoke(selectIcons);
    }

    public void GrayOutIcon(bool grayOut)
    {
        // Only icons without a mark are changed; picks and marked cards keep their look.
        foreach (var icon in LiveIcons())
            if (icon.GetIconType == IconBaseManager.IconType.None) icon.SelectMaxGrayOut(grayOut);
    }

    public List<SSvCard> GetSelectedCard(List<SSvCard>? unused = null)
    {
        // Sorts the live selection itself, so SelectIcons is in pick order afterwards too. The
        // result is a new list, and the argument is not read.
        selectIcons.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return selectIcons.Select(s => s.Item1).ToList();
    }

    // ---- reloading ----

    public void ReLoadMultiCondition(List<FilterGroup>? filterList, List<UnitSortType>? sortList, bool reset)
    {
        // A null list keeps the current filter or sort, while an empty one replaces it.
        if (filterList is not null) currentFilterList = filterList;
        if (sortList is not null) currentSortList = sortList;
        if (reset)
        {
            // The states of the picks go first; otherwise IconState would read them back in as
            // picks on the next line.
            foreach (var s in selectIcons) iconStateList.RemoveAll(e => e.Item4 is not null && e.Item4.uniq_id == s.Item1.uniq_id);
            IconState(iconStateList);
            m_selectCount = 0;
        }
        ExecLoadItem(null);
    }

    // ---- changes made in a card detail ----

    public void UpdateDetailLockState(long uniq_id, int lock_state)
    {
        // Unlocking adds the uid once and locking again takes it out. Locking a card that is not
        // listed changes nothing.
        if (DetailLockToDefaultList.Contains(uniq_id))
        {
            if (lock_state > 0) DetailLockToDefaultList.Remove(uniq_id);
        }
        else if (lock_state == 0) DetailLockToDefaultList.Add(uniq_id);
    }

    /// <summary>
    /// Reasons that block a card whatever its lock says, so unlocking it does not make it
    /// selectable.
    /// </summary>
    private static bool IsOwnReason(IconBaseManager.IconType t) =>
        t is IconBaseManager.IconType.Base or IconBaseManager.IconType.Team or IconBaseManager.IconType.NotSell or IconBaseManager.IconType.Unselectable;

    public bool ExistUnSelectable(long uniq_id)
    {
        if (!UnselectableIcons.Exists(c => c.uniq_id == uniq_id)) return false;
        // A card blocked with type Locked can be picked once it was unlocked in the detail, but
        // one blocked with type Team stays blocked even then.
        if (lockStateFlag && StateOf(uniq_id) is { } s && !IsOwnReason(s.Item1) && DetailLockToDefaultList.Contains(uniq_id)) return false;
        return true;
    }

    public bool ExistLockStateOriginalUnSelectable(long uniq_id) =>
        UnselectableIcons.Exists(c => c.uniq_id == uniq_id) && lockStateFlag
        && iconStateList.Exists(s => s.Item4 is not null && s.Item4.uniq_id == uniq_id && s.Item2 && IsOwnReason(s.Item1));

    public void UpdateTeamBelongAllClear(long uniq_id)
    {
        if (uniq_id < 1) return;
        // Writes to the card objects held by the states, so other holders of the same objects see
        // the team change too.
        foreach (var s in iconStateList)
            if (s.Item4 is not null && s.Item4.uniq_id == uniq_id) s.Item4.team = 0;
        foreach (var icon in LiveIcons())
            if (icon.CardUID == uniq_id && icon.GetIconType is IconBaseManager.IconType.Team or IconBaseManager.IconType.BaseUnselectableFromCrossVelta)
                icon.SetIconType(IconBaseManager.IconType.None, icon.GrayOutFlag, icon.GetSelectIdx);
        UnselectableIcons.RemoveAll(c => c.uniq_id == uniq_id);
    }

    public void UpdateUnitCacheInfo(SSvUnit? unit_changed, long uid_unit_been_robbed)
    {
        if (uid_unit_been_robbed <= 0 || unit_changed is null || iconStateList is null) return;
        foreach (var s in iconStateList)
        {
            if (s.Item4 is null) continue;
            // One unit loses its pilot to another: the robbed card is set to 0 and the changed
            // unit takes its new pilot. If both uids are the same, the second assignment wins.
            if (s.Item4.uniq_id == uid_unit_been_robbed) s.Item4.p_chip_bid = 0;
            if (s.Item4.uniq_id == unit_changed.uid) s.Item4.p_chip_bid = unit_changed.p_chip_bid;
        }
        // The icons are updated as well, because they are not filled again until their page is
        // recycled or reloaded.
        foreach (var icon in LiveIcons())
        {
            if (icon.CardUID == uid_unit_been_robbed)
            {
                icon.UpdatePilotFace(0);
                icon.UpdateDesignatedEffect(false);
            }
            if (icon.CardUID == unit_changed.uid) icon.UpdatePilotFace(unit_changed.p_chip_bid);
        }
    }

    public void UpdateUnitCacheInfoFromPilotChipCustom(SSvUnit? unit_changed)
    {
        // No unit lost its pilot here, so only the face on the unit's live icons is refreshed.
        if (unit_changed is null || iconStateList is null) return;
        foreach (var icon in LiveIcons())
            if (icon.CardUID == unit_changed.uid) icon.UpdatePilotFace(unit_changed.p_chip_bid);
    }
}
