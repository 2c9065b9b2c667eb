/*
 * Runs the card picker from opening to closing. Open creates the panel and calls Initialize, which
 * loads the saved sort and filter, makes sure the user's card list is present, shows the sorted
 * cards and starts the slide in. After every load UpdateIconStatus marks the cards against the
 * formation, the other teams and the caller's rule, and it fills the state list and the refusal
 * list that SelectCard consults. A pick goes out through SelectedAction, and CloseWindow slides
 * the panel away before ForceClose destroys it.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using IconType = Lumora.UI.Cards.IconBaseManager.IconType;
using Tab = Lumora.Screens.Arena.PvPUnitListView.TabType;

namespace Lumora.Screens.Arena;

/// <summary>
/// The formation's card picker: the player's units, ships or supports for the touched slot, sorted and filtered with
/// the saved choices of that kind, each card marked with its state; it refuses what may not be taken, asks before a
/// card leaves another team and hands the pick to the formation.
/// </summary>
public sealed class PvPUnitListWindow : SingletonBase<PvPUnitListWindow>
{
    public const string TemplatePath = "panel_pvp_unit_list", Group = "pvp_unit_list";
    /// <summary>
    /// Each kind has its own pair of keys, so sorting ships does not change the saved order of
    /// units.
    /// </summary>
    public const string PVP_FORMATION_UNIT_SORT_KEY = "pvp_formation_unit_sort_key", PVP_FORMATION_SHIP_SORT_KEY = "pvp_formation_ship_sort_key",
        PVP_FORMATION_SUPPORT_SORT_KEY = "pvp_formation_sup_sort_key", PVP_FORMATION_UNIT_FILTER_KEY = "pvp_formation_unit_filter_key",
        PVP_FORMATION_SHIP_FILTER_KEY = "pvp_formation_ship_filter_key", PVP_FORMATION_SUPPORT_FILTER_KEY = "pvp_formation_sup_filter_key";

    public UIEventListener? filterBtn, sortBtn;
    public UILabel? filterName, sortName;
    public PvPUnitListView? view;

    [NonSerialized] public Action? closeAction;
    [NonSerialized] public Action<Tab>? selectTabAction;
    /// <summary>
    /// The bool is true when the card has to leave another team, which happens after the player has
    /// agreed in the dialog.
    /// </summary>
    [NonSerialized] public Action<SSvCard?, bool>? SelectedAction;
    [NonSerialized] public Action<SSvCard?>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] private List<PvpFormationCardIcon> party_icons = new();
    [NonSerialized] private SSvArenaParty[]? party_ally_list;
    [NonSerialized] private int selectedTeamIndex = -1;
    [NonSerialized] private bool isLeaderExist;
    /// <summary>
    /// The caller's own rule for a card. The parts are read as: the rule applies, the mark to show,
    /// force grey, refuse the pick, force colour. When the first is false the rest is ignored.
    /// </summary>
    [NonSerialized] private Func<SSvCard, (bool, IconType, bool, bool, bool)>? unselectableCardAction;
    [NonSerialized] private readonly CardCharaNameChecker nameChecker = new();
    /// <summary>
    /// Mark, grey flag, a fixed -1 and the card. AddStatusList keeps it to one entry per card id.
    /// The list object is replaced on every rebuild, so a stored reference goes stale.
    /// </summary>
    [NonSerialized] private List<Tuple<IconType, bool, int, SSvCard>> iconStateList = new();
    [NonSerialized] private SSvCard? selectedIcon;
    /// <summary>
    /// Id of the card in the slot that opened the picker. That card gets the Selected mark and its
    /// name is passed to the name check separately.
    /// </summary>
    [NonSerialized] private long callerCardUid;
    /// <summary>
    /// Ids SelectCard ignores without a sound or a dialog.
    /// </summary>
    [NonSerialized] private List<long> UnselectableIcons = new();
    [NonSerialized] private readonly List<IconBaseManager> iconManagerList = new();
    [NonSerialized] private List<UnitSortType> currentSortList = new();
    [NonSerialized] private List<FilterGroup>? currentFilterList;
    [NonSerialized] private DispInfo.ShowTarget showFilterType = DispInfo.ShowTarget.UNIT, showSortType = DispInfo.ShowTarget.UNIT;
    /// <summary>
    /// While true, cards the player has locked cannot be picked.
    /// </summary>
    [NonSerialized] private bool lockStateFlag;
    [NonSerialized] private Tab tabType;
    [NonSerialized] private SceneObject? emptyObj;
    [NonSerialized] private bool closing_flag;
    /// <summary>
    /// Told a card's cost, answers whether taking it would go over the limit; null means no cost
    /// marks.
    /// </summary>
    [NonSerialized] private Func<int, bool>? isCostOver;
    [NonSerialized] private bool isVsQuest, isOperationQuest;

    public long CallerCardUid { get => callerCardUid; set => callerCardUid = value; }
    public Tab TabFocusing => tabType;
    public bool ClosingFlag => closing_flag;
    public List<FilterGroup>? GetFilterTypeList => currentFilterList;
    public List<UnitSortType> GetSortTypeList => currentSortList;
    public DispInfo.ShowTarget GetShowFilterType => showFilterType;
    public DispInfo.ShowTarget GetShowSortType => showSortType;
    public List<IconBaseManager> IconManagerList => iconManagerList;
    public IReadOnlyList<Tuple<IconType, bool, int, SSvCard>> IconStateList => iconStateList;
    public IReadOnlyList<long> Unselectables => UnselectableIcons;
    /// <summary>The cards in the order the list shows them.</summary>
    public IReadOnlyList<SSvCard?> Shown { get; private set; } = [];

    /// <summary>
    /// The one place that ties a tab to its two save keys, the sort used when nothing is saved and
    /// the kind of card to show. Any value other than ship or support counts as unit.
    /// </summary>
    public static (string Sort, string Filter, UnitSortType Default, DispInfo.ShowTarget Show) KeysOf(Tab tab) => tab switch
    {
        Tab.Ship => (PVP_FORMATION_SHIP_SORT_KEY, PVP_FORMATION_SHIP_FILTER_KEY, UnitSortType.RARITY_HIGH, DispInfo.ShowTarget.SHIP),
        Tab.Support => (PVP_FORMATION_SUPPORT_SORT_KEY, PVP_FORMATION_SUPPORT_FILTER_KEY, UnitSortType.GET_HIGH, DispInfo.ShowTarget.SUPPORT),
        _ => (PVP_FORMATION_UNIT_SORT_KEY, PVP_FORMATION_UNIT_FILTER_KEY, UnitSortType.TOTAL_HIGH, DispInfo.ShowTarget.UNIT),
    };

    /// <summary>
    /// Returns null when the panel cannot be created or when another picker holds the singleton, so
    /// callers have to check the result.
    /// </summary>
    public static PvPUnitListWindow? Open(long caller_uid, List<PvpFormationCardIcon> icons, Transform? parent, Tab type, Func<int, bool>? isCostOver,
        Action<Tab>? tabAction, Action? closeActon, Action? onLoadStart, Action? onLoaded, bool vs_quest, bool operation_quest,
        SSvArenaParty[]? party_ally_list, int selectedTeamIndex, bool isLeaderExist, Func<SSvCard, (bool, IconType, bool, bool, bool)>? unselectableCardAction)
    {
        PvPUnitListTemplate.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (!go.IsAlive()) return null;
        // A singleton on another object means a picker already exists. The new panel is destroyed
        // and the existing one is left as it is.
        if (Instance is not { } win || win.SceneObject != go)
        {
            EngineObject.Destroy(go!);
            return null;
        }
        win.view = go!.GetComponent<PvPUnitListView>();
        if (win.view?.BtnClose is { } close) close.Click = _ => win.SendMessageBack();
        // The rule and the two quest flags are set before Initialize, because marking and ordering
        // the cards there already read them.
        win.unselectableCardAction = unselectableCardAction;
        win.isVsQuest = vs_quest;
        win.isOperationQuest = operation_quest;
        if (parent is not null) go.Transform.SetParent(parent, false);
        win.Initialize(caller_uid, icons, win.view?.objEmptyHint?.SceneObject, type, onLoadStart, onLoaded, party_ally_list, selectedTeamIndex, isLeaderExist);
        win.selectTabAction = tabAction;
        win.closeAction = closeActon;
        win.isCostOver = isCostOver;
        return win;
    }

    protected override void OnSingletonAwake() => StaticManager.Push(SceneObject);

    /// <summary>
    /// Undoes the Push made on awake, so both must stay paired for the back key to find the right
    /// window.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        StaticManager.Pop(SceneObject);
        UIManager.ClearGroup(Group);
    }

    private void Initialize(long caller_uid, List<PvpFormationCardIcon> icons, SceneObject? hint, Tab type, Action? onLoadStart, Action? onLoaded,
        SSvArenaParty[]? teams, int teamIndex, bool leaderExist)
    {
        callerCardUid = caller_uid;
        emptyObj = hint;
        party_icons = icons;
        party_ally_list = teams;
        selectedTeamIndex = teamIndex;
        isLeaderExist = leaderExist;
        selectedIcon = null;
        UnselectableIcons = new List<long>();
        view?.SetUp_UnitOnly();
        tabType = type;
        var keys = KeysOf(type);
        // The kind's default sort stands in when no choice is saved, for instance TOTAL_HIGH for
        // units.
        currentSortList = UnitSortWin.Load(keys.Sort, [keys.Default]);
        currentFilterList ??= UnitFilterWin.Load(keys.Filter);
        showFilterType = showSortType = keys.Show;
        // Marks the cards by the caller's rule before the list is built, so the icons have states
        // from the start. Loaded replaces these with the full set of marks.
        SetAllCardStatus();
        LoadItemStart(currentFilterList, currentSortList, keys.Show, keys.Show, onLoadStart, onLoaded, false);
        if (view is not null)
        {
            view.AddTabEvent();
            view.tabUnit = () => SwitchTab(Tab.Unit);
            view.tabShip = () => SwitchTab(Tab.Ship);
            view.tabSupport = () => SwitchTab(Tab.Support);
        }
        UpdateLabels();
        if (filterBtn is not null)
            filterBtn.Click = _ => UnitFilterWin.Open(DispInfo.DispMode.VS_FORMATION, showFilterType, currentFilterList, list =>
            {
                // Stored first, since UpdateLabels reads this field and not the list passed in.
                currentFilterList = list;
                UpdateLabels();
                UnitFilterWin.Save(KeysOf(tabType).Filter, list);
                ReLoad(list, null);
            });
        if (sortBtn is not null)
            sortBtn.Click = _ => UnitSortWin.Open(DispInfo.DispMode.VS_FORMATION, showSortType, currentSortList, list =>
            {
                UnitSortWin.Save(KeysOf(tabType).Sort, list);
                ReLoad(null, list);
                // Comes after ReLoad because ReLoad is what stores the new sort list; called
                // earlier, the label would show the old name.
                UpdateLabels();
            });
        view?.MoveWindowIn();
    }

    private void UpdateLabels()
    {
        if (filterName is not null) filterName.Text = SortAndFilterContext.GetUnitAndHelperFilterName(currentFilterList);
        if (sortName is not null) sortName.Text = SortAndFilterContext.GetUnitSortName(currentSortList);
    }

    /// <summary>
    /// Run by the view's tab callbacks: loads the sort saved for the new kind, reloads the list and
    /// then tells the formation which tab is in use.
    /// </summary>
    private void SwitchTab(Tab tab)
    {
        tabType = tab;
        var keys = KeysOf(tab);
        currentSortList = UnitSortWin.Load(keys.Sort, [keys.Default]);
        LoadItemStart(currentFilterList, currentSortList, keys.Show, DispInfo.ShowTarget.ALL, null, null, lockStateFlag);
        selectTabAction?.Invoke(tab);
    }

    /// <summary>
    /// With a view the change goes through its setter, which moves the toggle and calls SwitchTab
    /// through the tab callback. Without one, SwitchTab is called directly. A tab already current
    /// does nothing.
    /// </summary>
    public void ChangeCurrentTabType(Tab type)
    {
        if (view is not null && view.CurrentType != type) view.CurrentType = type;
        else if (view is null && tabType != type) SwitchTab(type);
    }

    // ---- loading ----

    private void LoadItemStart(List<FilterGroup>? filter, List<UnitSortType> sort, DispInfo.ShowTarget filterShow, DispInfo.ShowTarget sortShow,
        Action? onLoadStart, Action? onLoaded, bool lockState)
    {
        // While the tutorial locks sorting, the oldest cards come first whatever the player saved;
        // the saved choice itself is not overwritten here.
        if (MenuTutorial.Locked(MenuLocks.Sort)) sort = [UnitSortType.GET_LOW];
        (currentSortList, currentFilterList, showFilterType, showSortType, lockStateFlag) = (sort, filter, filterShow, sortShow, lockState);
        void Go()
        {
            // The card list may arrive after the window was destroyed, and then nothing may be
            // touched.
            if (!this.IsAlive()) return;
            onLoadStart?.Invoke();
            ExecLoadItem(onLoaded);
        }
        // With the cards already in memory the load runs inside this call, so onLoadStart is
        // called before LoadItemStart returns.
        if (UnitCardListDataModel.Instance.MemoState == UnitCardListDataModel.MEMO_STATE.MEMORIZED)
        {
            Go();
            return;
        }
        // the offline levels answer the card list here, as the formation's entry does
        if (LocalAnswers.TryAnswer(GameUserCardListRequest.Create(), (ok, answer) =>
            {
                if (!ok || answer is not GameUserCardListResponse cards) return;
                // Null entries are dropped and a missing list becomes an empty one. The state is
                // then set to MEMORIZED before Go, so the next opening skips the request.
                UserInfo.Inst.CardList = cards.list?.Where(c => c is not null).ToList() ?? [];
                UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
                Go();
            }))
            return;
        UnitCardListDataModel.UpdateMemorizedUnitList(Go, null);
    }

    private void ExecLoadItem(Action? onLoaded)
    {
        // Reads selectedIcon when the button is pressed, not now, so the latest pick is handed
        // over, or null if there was none.
        DecisionButtonAction = () => SelectedFinished?.Invoke(selectedIcon);
        var cards = GetPvpFilterAndSortList();
        Shown = cards;
        // Without a list widget the cards are still worked out and Loaded still runs, so Shown,
        // the marks and the callback work as usual.
        if (view?.List is not { } list)
        {
            Loaded(cards.Count == 0, onLoaded);
            return;
        }
        // The states go in as a function because iconStateList is replaced by a new object on each
        // rebuild; passing the list itself would leave the widget reading an old one.
        // iconManagerList is handed over here and walked later by UpdateIconStatus.
        list.LoadItem(cards.ToArray(), currentSortList, () => iconStateList, null, lockStateFlag, iconManagerList, () => 0, true, SelectCard, 0,
            empty => Loaded(empty, onLoaded), false);
    }

    private void Loaded(bool empty, Action? onLoaded)
    {
        if (emptyObj is not null)
        {
            emptyObj.SetActive(empty);
            if (emptyObj.GetComponent<UILabel>() is { } hint) hint.Text = Localization.Get(UnitCardListWin.EmptyHintKey);
        }
        // Has to follow the load, as it marks the icons of the cards just listed.
        UpdateIconStatus(callerCardUid);
        onLoaded?.Invoke();
    }

    public void UpdateList() => ExecLoadItem(null);

    /// <summary>
    /// A null argument keeps the filter or sort in use. Nothing is saved here; the callers in
    /// Initialize do that.
    /// </summary>
    public void ReLoad(List<FilterGroup>? filterTypeList, List<UnitSortType>? sortTypeList)
    {
        if (filterTypeList is not null) currentFilterList = filterTypeList;
        if (sortTypeList is not null) currentSortList = sortTypeList;
        ExecLoadItem(null);
    }

    /// <summary>The caller's card, the formation's other cards, event-ability units by level, other teams' cards, the rest.</summary>
    public List<SSvCard?> GetPvpFilterAndSortList()
    {
        var model = UnitCardListDataModel.Instance;
        var filtered = model.GetAddFilterCardList(showFilterType, UserInfo.Inst.CardList, currentFilterList) ?? [];
        // Sorts a copy, so filtered keeps its order, and drops nulls from the result so the steps
        // below can read each card directly.
        var rest = model.sortStart(new List<SSvCard>(filtered), currentSortList).Where(c => c is not null).Select(c => c!).ToList();
        List<SSvCard> Sorted(IEnumerable<SSvCard> part) => model.sortStart(part.ToList(), currentSortList).Where(c => c is not null).Select(c => c!).ToList();
        var front = new List<SSvCard>();
        if (isOperationQuest)
        {
            var others = Sorted(rest.Where(c => IsInOtherTeam(c.uniq_id)));
            // Every group is taken out of rest as soon as it is picked, here and below, so a card
            // appears once in the final list.
            rest.RemoveAll(others.Contains);
            front = others;
        }
        if (isVsQuest || isOperationQuest)
        {
            var groups = new List<SSvCard>();
            // Level 3 and above form the first group, then 2, then 1. A unit of level 5 lands in
            // the first; level 0 matches no range and stays in rest.
            foreach (var (lo, hi) in new[] { (3, int.MaxValue), (2, 2), (1, 1) })
            {
                var level = Sorted(rest.Where(c => c.type == GameDef.CARD_TYPE_UNIT && SpecificLevel(c) is var l && l >= lo && l <= hi));
                rest.RemoveAll(level.Contains);
                groups.AddRange(level);
            }
            // Puts the ability units ahead of the other teams' cards gathered above.
            front = groups.Concat(front).ToList();
        }
        var shownIds = party_icons.Where(i => i.m_main_card is not null).Select(i => i.m_main_card!.uniq_id).ToHashSet();
        var team = Sorted(rest.Where(c => shownIds.Contains(c.uniq_id)));
        rest.RemoveAll(team.Contains);
        SSvCard? caller = null;
        // With a caller id of 0 no card is moved to the front. Otherwise the caller's card is
        // lifted out of the team group and the rest of that group keeps its sorted order.
        if (callerCardUid > 0 && team.FindLastIndex(c => c.uniq_id == callerCardUid) is var at and >= 0)
        {
            caller = team[at];
            team.RemoveAt(at);
        }
        var result = new List<SSvCard?>();
        if (caller is not null) result.Add(caller);
        result.AddRange(team);
        result.AddRange(front);
        result.AddRange(rest);
        return result;
    }

    /// <summary>
    /// Counts as 0 when the unit has no base data, which keeps it out of the ability groups.
    /// </summary>
    private static int SpecificLevel(SSvCard c) => DataContext.GetUnitBaseData(c.bid) is { } m
        ? StructDefExtentions.GetSpecificAbilityLevel(m, StructDefExtentions.SpecificAbilityType.VS) : 0;

    // ---- marks ----

    private static bool GreyByDefault(IconType t) => t is not (IconType.Selected or IconType.Team or IconType.CostOver or IconType.OtherTeam);

    /// <summary>
    /// Replaces the card's earlier entry, so the last mark added wins. With no force flag the mark
    /// decides: Team stays coloured, NameUsed turns grey. With either flag set, forceGrey alone
    /// gives the result, so grey wins if both are true.
    /// </summary>
    private void AddStatusList(IconType mark, SSvCard card, bool forceGrey, bool forceColour)
    {
        iconStateList.RemoveAll(s => s.Item4.uniq_id == card.uniq_id);
        iconStateList.Add(new Tuple<IconType, bool, int, SSvCard>(mark, forceGrey || forceColour ? forceGrey : GreyByDefault(mark), -1, card));
    }

    /// <summary>
    /// Ships and supports cost 0. A unit's cost includes the rank bonus of the pilot it carries, so
    /// it can change when pilots are swapped.
    /// </summary>
    private static int CostOf(SSvCard c) => c.type == GameDef.CARD_TYPE_UNIT
        ? DataContext.GetUnitVCostReflectedPilotRankBonus(c.bid, UserInfo.Inst.GetPilotChipBySSvCard(c)) : 0;

    /// <summary>
    /// Applies the caller's rule alone, without looking at teams, names or cost. Without a rule the
    /// existing lists stay as they are.
    /// </summary>
    private void SetAllCardStatus()
    {
        if (unselectableCardAction is not { } rule) return;
        iconStateList = new();
        UnselectableIcons = new();
        foreach (var c in UserInfo.Inst.CardList ?? [])
            if (c is not null && rule(c) is (true, var mark, var grey, var unsel, var colour))
            {
                // Either the Unselectable mark or the separate flag is enough to refuse the pick,
                // so a rule can show another mark and still block the card.
                if (mark == IconType.Unselectable || unsel) UnselectableIcons.Add(c.uniq_id);
                AddStatusList(mark, c, grey, colour);
            }
    }

    /// <summary>
    /// Works in two passes: the first sets marks on the live icons, the second rebuilds the states
    /// of all the user's cards, including those without an icon. Call it with the new id when the
    /// touched slot changes, as the Selected mark and the name check depend on it.
    /// </summary>
    public void UpdateIconStatus(long focus_card_uid)
    {
        callerCardUid = focus_card_uid;
        var ids = new List<long>();
        SSvCard? caller = null;
        var formation = new List<SSvCard>();
        foreach (var icon in party_icons)
            foreach (var c in new[] { icon.m_main_card, icon.m_sub_card })
            {
                if (c is null || c.uniq_id <= 0) continue;
                ids.Add(c.uniq_id);
                if (c.uniq_id == callerCardUid) caller = c;
                // A helper's card counts as part of the formation for the Team mark, but its name
                // is left out of the name check.
                if (!icon.m_is_help_card && !formation.Contains(c)) formation.Add(c);
            }
        var allies = new List<SSvCard>();
        if (party_ally_list is not null)
            for (var i = 0; i < party_ally_list.Length; i++)
            {
                // The selected team is skipped because its current cards come from party_icons.
                if (i == selectedTeamIndex || party_ally_list[i] is not { } p) continue;
                // A team's captain is checked together with its units, and a card already
                // collected under the same id is not added twice.
                foreach (var u in (p.unit ?? []).Where(u => u is not null).Select(u => DataContext.ForceConvertToCard(u)).Append(DataContext.ForceConvertToCard(p.captain)))
                    if (u is not null && u.uniq_id > 0 && !allies.Exists(a => a.uniq_id == u.uniq_id)) allies.Add(u);
            }
        // Must run before NameUsed below, which reads the names set here.
        nameChecker.InitNameListByCard(formation.ToArray(), caller, allies.ToArray());
        bool NameUsed(SSvCard c) => nameChecker.IsNameInList(c) || (party_ally_list is not null && nameChecker.IsAllyNameInList(c.bid));

        if (ids.Count > 0 || party_ally_list is not null)
        {
            // A copy that is used up as icons are matched, so an id held once in the formation
            // marks one icon.
            var left = new List<long>(ids);
            foreach (var icon in iconManagerList)
            {
                if (!icon.IsAlive() || UnitCardListDataModel.GetCardByUniqId(icon.CardUID) is not { } c) continue;
                // The starting mark; later steps overwrite it, so their order is the priority. The
                // caller's card and other teams' cards stop early. For the rest, the rule comes
                // first, then NameUsed, then Team, so a card standing in the formation shows Team
                // even if its name is in use.
                icon.SetIconType(isCostOver?.Invoke(CostOf(c)) == true ? IconType.CostOver : IconType.None, false, -1);
                if (c.uniq_id == callerCardUid) { icon.SetIconType(IconType.Selected, false, -1); continue; }
                if (party_ally_list is not null)
                {
                    if (IsOtherTeamLeader(c.uniq_id)) { icon.SetIconType(IconType.OtherTeamLeader, true, -1); continue; }
                    if (IsInOtherTeam(c.uniq_id)) { icon.SetIconType(IconType.OtherTeam, false, -1); continue; }
                }
                if (unselectableCardAction?.Invoke(c) is (true, var mark, var grey, _, _)) icon.SetIconType(mark, grey, -1);
                if (NameUsed(c)) icon.SetIconType(IconType.NameUsed, true, -1);
                if (left.LastIndexOf(c.uniq_id) is var k and >= 0)
                {
                    left.RemoveAt(k);
                    icon.SetIconType(IconType.Team, false, -1);
                }
            }
        }

        // Fresh lists, so marks and refusals from an earlier slot do not linger.
        iconStateList = new();
        UnselectableIcons = new();
        var rest = new List<long>(ids);
        foreach (var c in UserInfo.Inst.CardList ?? [])
        {
            if (c is null) continue;
            if (c.uniq_id == callerCardUid) AddStatusList(IconType.Selected, c, false, false);
            else if (party_ally_list is not null && IsOtherTeamLeader(c.uniq_id))
            {
                AddStatusList(IconType.OtherTeamLeader, c, false, false);
                // Another team's leader is refused outright, while an ordinary member stays
                // pickable and leads to the question in SelectCard.
                UnselectableIcons.Add(c.uniq_id);
            }
            else if (party_ally_list is not null && IsInOtherTeam(c.uniq_id)) AddStatusList(IconType.OtherTeam, c, false, false);
            else
            {
                // A card of the formation itself is caught here before the name check, so it is
                // not refused for its own name.
                var k = rest.LastIndexOf(c.uniq_id);
                if (k >= 0)
                {
                    rest.RemoveAt(k);
                    AddStatusList(IconType.Team, c, false, false);
                }
                else if (NameUsed(c))
                {
                    AddStatusList(IconType.NameUsed, c, false, false);
                    UnselectableIcons.Add(c.uniq_id);
                }
                // Replaces the Team or NameUsed entry just made. The refusal is kept apart, so a
                // card refused for its name stays refused under the CostOver mark.
                if (isCostOver?.Invoke(CostOf(c)) == true) AddStatusList(IconType.CostOver, c, false, false);
            }
            // The rule comes last and its mark replaces whatever was set above, the Selected mark
            // included.
            if (unselectableCardAction?.Invoke(c) is (true, var mark, var grey, var unsel, var colour))
            {
                if (mark == IconType.Unselectable || unsel) UnselectableIcons.Add(c.uniq_id);
                AddStatusList(mark, c, grey, colour);
            }
        }
    }

    /// <summary>The state the list gives a card, None when it has none.</summary>
    public IconType StateOf(long uid) => iconStateList.Find(s => s.Item4.uniq_id == uid)?.Item1 ?? IconType.None;

    /// <summary>
    /// Clears the mark on the live icon; the state list keeps its entry until the next
    /// UpdateIconStatus.
    /// </summary>
    public void UnSelectIcon(long unitUid)
    {
        foreach (var icon in iconManagerList)
            if (icon.IsAlive() && icon.CardUID == unitUid) icon.SetIconType(IconType.None, false, -1);
    }

    /// <summary>
    /// Follows a pilot moving between units: the robbed unit loses its pilot (0) and the changed
    /// unit shows its new one, in the state list and on the icons. Without a robbed unit, an id of
    /// 0 or less, nothing is updated.
    /// </summary>
    public void UpdateUnitCacheInfo(SSvUnit? unit_changed, long uid_unit_been_robbed)
    {
        if (uid_unit_been_robbed <= 0 || unit_changed is null) return;
        foreach (var s in iconStateList)
        {
            if (s.Item4.uniq_id == uid_unit_been_robbed) s.Item4.p_chip_bid = 0;
            else if (s.Item4.uniq_id == unit_changed.uid) s.Item4.p_chip_bid = unit_changed.p_chip_bid;
        }
        foreach (var icon in iconManagerList)
        {
            if (!icon.IsAlive()) continue;
            if (icon.CardUID == uid_unit_been_robbed) icon.UpdatePilotFace(0);
            else if (icon.CardUID == unit_changed.uid) icon.UpdatePilotFace(unit_changed.p_chip_bid);
        }
    }

    // ---- other teams ----

    private IEnumerable<SSvArenaParty> OtherTeams()
    {
        // Without teams the sequence is empty, so the three lookups below answer false, -1 and
        // false.
        if (party_ally_list is null) yield break;
        for (var i = 0; i < party_ally_list.Length; i++)
            if (i != selectedTeamIndex && party_ally_list[i] is { } p) yield return p;
    }

    public bool IsInOtherTeam(long id) => GetPartyNumber(id) >= 0;

    /// <summary>
    /// The pt_no of the first other team that has this id as captain or unit, or -1 when there is
    /// none. IsInOtherTeam relies on team numbers not being negative.
    /// </summary>
    public int GetPartyNumber(long id) =>
        OtherTeams().FirstOrDefault(p => p.captain?.uid == id || (p.unit?.Any(u => u is not null && u.uid == id) ?? false))?.pt_no ?? -1;

    /// <summary>
    /// The check for a positive id keeps 0 from matching a team whose leader field is 0.
    /// </summary>
    public bool IsOtherTeamLeader(long id) => id > 0 && OtherTeams().Any(p => p.leader == id);

    // ---- picking ----

    public void SelectCard(SSvCard? card, IconBaseManager? icon)
    {
        // Refused cards end here silently; their mark on the icon is the explanation.
        if (card is null || UnselectableIcons.Contains(card.uniq_id)) return;
        if (lockStateFlag && card.is_lock == 1) return;
        // The icon's own mark counts first; the state list answers when the card comes without an
        // icon.
        var mark = icon?.GetIconType ?? StateOf(card.uniq_id);
        if (mark != IconType.OtherTeam)
        {
            SeManager.PlaySE(SECommonDef.SELECT);
            selectedIcon = card;
            SelectedAction?.Invoke(card, false);
            return;
        }
        // A ship may leave another team only if this formation has a leader; units and supports go
        // straight to the question.
        if (isLeaderExist || card.type != GameDef.CARD_TYPE_CAPTAIN)
        {
            // Team numbers start at 0 in the data and at 1 on screen, so pt_no 2 is shown as 3.
            var team = (GetPartyNumber(card.uniq_id) + 1).ToString(CultureInfo.InvariantCulture);
            CommonDialog.ShowYesNo(Localization.Get("PVP_FORMATION_SELECT_OTHER_TEAM_MEMBER_TITLE"),
                string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_FORMATION_SELECT_OTHER_TEAM_MEMBER_TXT_MSG"), team),
                ButtonColor.Green, Localization.Get("PVP_FORMATION_SELECT_OTHER_TEAM_MEMBER_BTN_OK"), PvpFormationPanel.Closing(() =>
                {
                    SeManager.PlaySE(SECommonDef.SELECT);
                    // Set inside the confirm action, so cancelling leaves the earlier pick in
                    // place.
                    selectedIcon = card;
                    SelectedAction?.Invoke(card, true);
                }),
                ButtonColor.Red, Localization.Get("PVP_FORMATION_SELECT_OTHER_TEAM_MEMBER_BTN_CANCEL"), null);
            return;
        }
        // Reached for a ship of another team while no leader is set; nothing is picked.
        CommonDialog.ShowOKDialog(Localization.Get("PVP_FORMATION_DEF_POP_WINDOW_MOVE_SHIP_LEADER_NEEDED_TITLE"),
            Localization.Get("PVP_FORMATION_DEF_POP_WINDOW_MOVE_SHIP_LEADER_NEEDED_TXT_MSG"),
            Localization.Get("PVP_FORMATION_DEF_POP_WINDOW_MOVE_SHIP_LEADER_NEEDED_BTN_OK"), null);
    }

    // ---- closing ----

    /// <summary>The back key and the close button close the picker only.</summary>
    public void SendMessageBack()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        CloseWindow();
    }

    /// <summary>
    /// Closes with the slide: closeAction runs at once, the flag goes up and ForceClose follows
    /// when the slide ends. A second call during the slide returns here, so closeAction is not
    /// repeated.
    /// </summary>
    public void CloseWindow()
    {
        if (view is null || closing_flag) return;
        closeAction?.Invoke();
        SetClosing();
        view.MoveWindowOut(ForceClose);
    }

    /// <summary>
    /// Ends a slide or closes at once when called directly. The flag tells the two apart: after
    /// CloseWindow it is already up and closeAction is skipped.
    /// </summary>
    public void ForceClose()
    {
        if (!closing_flag) closeAction?.Invoke();
        SetClosing();
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }

    private void SetClosing()
    {
        // The first call raises the flag and keeps the callbacks, so they still work during the
        // slide out. The second, from ForceClose when the slide has ended, lets them go.
        if (closing_flag) (selectTabAction, SelectedAction, SelectedFinished, DecisionButtonAction) = (null, null, null, null);
        closing_flag = true;
    }

    public bool IsWindowMoving() => view?.IsWindowMoving() == true;
}
