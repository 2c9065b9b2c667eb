/*
 * Runs one live panel that switches between several kinds of owned things. CreateInstance builds
 * the panel or reuses the live one, then Init remembers the tabs and creates a list window where a
 * kind has none yet. Callers set the hooks before LoadStart, because LoadStart shows the first tab
 * and so calls its hook. After that a tab toggle leads through OnTabChanged to ChangeDisplayView,
 * which shows the matching list view, clears its window, calls the hook that fills it and sets up
 * sorting and filtering. The decision, reset and counter code finds its target through
 * currentTabType and the remembered tabs.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The belongings list panel: the one list screen of owned cards, parts, pilot chips, VParts and items, a tab per
/// kind, with its menu bar, header counters, decision and reset buttons, sort and filter bar, scene shortcuts and its
/// own back stack. Callers describe the tabs, set the hooks and load each tab's list window when it is shown.
/// </summary>
public sealed partial class BelongingsListManager : ObjectGroupTransformerBaseView
{
    public const string Group = "belongings_list_manager";
    public const string BelongListTemplatePath = BelongingsListTemplate.Path;
    public const string UIName = BelongingsListTemplate.RootName;
    public const int panelFullSize = 500;
    /// <summary>
    /// With fewer tabs than this, Init hides the tab row and gives its room to the list.
    /// </summary>
    public const int ShowTabMinNum = 2;
    public const int PilotChipFullSizeRaise = 20;

    /// <summary>
    /// Can still hold a panel the engine has destroyed, so read it through Instance, which also
    /// checks that it is alive.
    /// </summary>
    private static BelongingsListManager? inst;

    /// <summary>
    /// Empties the slot on a world reset, so a panel from the old world is not taken for the live
    /// one. A static constructor runs once, so the hook is added once.
    /// </summary>
    static BelongingsListManager() => World.ResetHooks += () => inst = null;

    // ---- template records ----

    public sealed class TabInfoClass
    {
        /// <summary>
        /// Position in the tab row. It equals the Index stored in saveDisplayTypes, which is how
        /// OnTabChanged gets from a toggle back to its tab description.
        /// </summary>
        public int index;
        public SceneObject? obj;
        public UIToggle? tabBtn;
        public UILabel? label;
    }

    public class NumInfo
    {
        public SceneObject? obj;
        public UILabel? num;
    }

    public class NumInfo2 : NumInfo
    {
        public UILabel? max;
    }

    public sealed class NumInfo3 : NumInfo
    {
        public UISprite? sprite;
        public UILabel? title;
    }

    public sealed class NumInfo4 : NumInfo2
    {
        public UILabel? title;
    }

    public sealed class DetailInfo
    {
        public SceneObject? parent;
        public UIButton? areaEvent, btnEvent;
        public TweenPosition? moveTween;
        public UILabel? labelF1, labelF2, labelF3, labelFa1, labelFa2, labelFa3;
        /// <summary>
        /// Kept here and not in the click handler, so setting up the box again carries on from the
        /// state the tween is really in.
        /// </summary>
        public bool isDetailOpen;
        public UILabel? labelLv, labelExpNext;
        public UISprite?[] sprLimitBreakList = new UISprite?[4];

        /// <summary>
        /// Draws four crystals: those reached, those the current choice would add, and the rest
        /// hidden. With now = 2 and add = 1, crystals 0 and 1 get the first sprite, crystal 2 gets
        /// the second and crystal 3 is hidden.
        /// </summary>
        public void RenewDispLimitBreak(int now, int add)
        {
            for (var i = 0; i < sprLimitBreakList.Length; i++)
            {
                if (sprLimitBreakList[i] is not { } s) continue;
                if (i < now) s.SpriteName = "shynsesyzetion_cristal";
                else if (i < Math.Min(now + add, 4)) s.SpriteName = "unitsynthesize_detail_cristal";
                else
                {
                    s.SceneObject.SetActive(false);
                    continue;
                }
                s.SceneObject.SetActive(true);
            }
        }
    }

    public sealed class ResourceInfo
    {
        /// <summary>
        /// Frame heights for one, two and three rows; SetResourceInfo picks by row count.
        /// </summary>
        public int[] frameSize = [40, 72, 104];
        /// <summary>
        /// The order matters: GetTypeNum writes to row 0, GetTypeNum2 to row 1 and NowTypeNum to
        /// row 2, whatever resource type the tab assigns to the row.
        /// </summary>
        public List<NumInfo3> infos = new();
        public List<SceneObject> lineObjs = new();
        public UISprite? frame;
        public DetailInfo detailInfo = new();
    }

    public sealed class SceneChangeButton
    {
        public List<UIButton> listButton = new();

        public void SetChangeSceneButton(List<ChangeSceneType>? types) { }
    }

    // ---- template parts ----

    public UIButton? decisionBtn, resetBtn, extractBtn, filterBtn, sortBtn;
    public Transform? topMenuTrans, bottomMenuTrans;
    public SceneObject? tabTrans, sortTrans, filterTrans, emptyHintObj;
    public List<TabInfoClass> tabInfoList = new();
    public ResourceInfo resourceInfo = new();
    public SceneObject? longPressIcon, longPressItemWithDeadendIcon;
    public NumInfo2 possessionInfo = new(), selectInfo = new();
    public NumInfo4 otherInfo = new();
    public UILabel? filterName, sortName, decisionCaption;
    public UISprite? decisionBtnName;
    public UnitCardListView? unitListView;
    public EquipPartsView? partsListView;
    public VPartsView? vpartsListView;
    public ChooseItemView? itemListView;
    public PilotChipsView? pilotChipListView;
    public SceneChangeButton sceneChangeButtons = new();

    // ---- hooks ----

    [NonSerialized] public Action<List<FilterGroup>>? UnitFilterChangedAction;
    [NonSerialized] public Action<List<UnitSortType>>? UnitSortChangedAction;
    [NonSerialized] public Action<PartsFilterType>? PartsFilterChangedAction;
    [NonSerialized] public Action<PartsSortType>? PartsSortChangedAction;
    [NonSerialized] public Action<List<UnitSortType>>? PilotChipSortChangedAction;
    [NonSerialized] public Action<VPartsFilterType>? VPartsFilterChangedAction;
    [NonSerialized] public Action<VPartsSortType>? VPartsSortChangedAction;
    [NonSerialized] public Action? DestoryAction;
    [NonSerialized] public Action? MyPageAction;
    /// <summary>
    /// When true, MyPageAction replaces the normal way home instead of running before it.
    /// </summary>
    [NonSerialized] public bool isMyPageActionOverWrite;
    /// <summary>
    /// One hook per tab kind, called by ChangeDisplayView just after that kind's window was
    /// cleared. This class never loads list content itself, so a hook left null leaves its tab
    /// empty.
    /// </summary>
    [NonSerialized] public Action? ChangeUnitListAction, ChangeReinforceListAction, ChangeShipListAction, ChangeSupportListAtion,
        ChangePartsListAction, ChangePilotChipListAction, ChangeVPartsListAction, ChangeItemListAction;
    [NonSerialized] public Action? ClickedChangeSceneButton;
    [NonSerialized] public bool stateFilterBtn = true;

    // ---- state ----

    [NonSerialized] private BelongingsTabType currentTabType = BelongingsTabType.NONE;
    /// <summary>
    /// Holds the tabs by row position. Its entries are value tuples, so a Find without a match
    /// returns index 0 with a null Tab; test Tab, not Index, to see whether something was found.
    /// </summary>
    [NonSerialized] private readonly List<(int Index, DisplayUnitListType Tab)> saveDisplayTypes = new();
    /// <summary>
    /// Steps to undo before the panel itself closes. Each back press takes the newest one.
    /// </summary>
    [NonSerialized] private readonly Stack<Action> backStack = new();
    /// <summary>
    /// False until the first tab has been shown, so opening the panel makes no select sound and
    /// later switches do.
    /// </summary>
    [NonSerialized] private bool playSe;
    [NonSerialized] private bool backLock;
    /// <summary>
    /// Separate from menuBar, which may die before the panel does. Once this is set the bars are
    /// not built again; a dead bar just takes no more texts.
    /// </summary>
    [NonSerialized] private bool menuBarsMade;
    [NonSerialized] private MenuBarTopView? menuBar;
    /// <summary>
    /// Null means the caller named no mode; UpdateDispMode then answers POSSESSION_LIST.
    /// </summary>
    [NonSerialized] private DispInfo.DispMode? updateDispMode;
    [NonSerialized] private int getTypeNum, getTypeNum2, nowTypeNum;

    public UnitCardListWin? UnitListController { get; set; }
    public EquipPartsListWin? PartsListController { get; set; }
    public PilotChipListWin? PilotChipListController { get; set; }
    public VPartsListWin? VPartsListController { get; set; }
    public ChooseItemWin? ItemListController { get; set; }

    public static BelongingsListManager? Instance => inst.IsAlive() ? inst : null;

    public BelongingsTabType CurrentTabType => currentTabType;
    public DispInfo.DispMode UpdateDispMode => updateDispMode ?? DispInfo.DispMode.POSSESSION_LIST;
    public bool BackLock { get => backLock; set => backLock = value; }
    public bool PlaySe => playSe;
    public int BackStackCount => backStack.Count;
    public IReadOnlyList<(int Index, DisplayUnitListType Tab)> SaveDisplayTypes => saveDisplayTypes;
    public MenuBarTopView? MenuBar => menuBar;

    // ---- creation ----

    public static BelongingsListManager? CreateInstance(string title, string subTitle, bool clearUnitCache, int helpType,
        DispInfo.DispMode? updateDispMode, List<DisplayUnitListType>? displayType)
    {
        // A live panel is reused with its tabs, windows and back stack intact. Only a new one goes
        // through the template, the UI group and OnInstantiated.
        if (Instance is null)
        {
            BelongingsListTemplate.Register();
            var go = UIManager.InstantiatePanel(BelongListTemplatePath, Group);
            inst = go?.GetComponent<BelongingsListManager>();
            if (inst is not null)
            {
                SceneManager.AddUiGroupCurrentManage(Group);
                inst.OnInstantiated();
            }
        }
        if (inst is null) return null;
        inst.Init(title, subTitle, clearUnitCache, helpType, displayType);
        // Assigned after Init, so anything that runs inside Init still reads the earlier mode.
        inst.updateDispMode = updateDispMode;
        return inst;
    }

    public static BelongingsListManager? CreateInstance(string title, string subTitle, bool clearUnitCache, int helpType,
        List<DisplayUnitListType>? displayType) => CreateInstance(title, subTitle, clearUnitCache, helpType, null, displayType);

    /// <summary>Destroys the live panel; the slot is emptied at once, so a create in the same frame builds a fresh one.</summary>
    public void Destroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>
    /// Starts with everything optional hidden, so Init and the tab setup only need to switch on
    /// what a tab uses. Runs once per panel, before Init; the Push here is paired with the Pop in
    /// _Destroy.
    /// </summary>
    private void OnInstantiated()
    {
        StaticManager.Push(SceneObject);
        foreach (var tab in tabInfoList) tab.obj?.SetActive(false);
        possessionInfo.obj?.SetActive(false);
        selectInfo.obj?.SetActive(false);
        otherInfo.obj?.SetActive(false);
        decisionBtn?.SceneObject.SetActive(false);
        resetBtn?.SceneObject.SetActive(false);
        extractBtn?.SceneObject.SetActive(false);
        sortTrans?.SetActive(false);
        filterTrans?.SetActive(false);
        GetTypeNum = 0;
        GetTypeNum2 = 0;
        NowTypeNum = 0;
        SetResourceInfo(null);
    }

    protected override void _Destroy()
    {
        // The check matters because Destroy empties the slot early: by the time this runs, a newer
        // panel may already sit in it and must not be thrown out.
        if (ReferenceEquals(inst, this)) inst = null;
        DestoryAction?.Invoke();
        StaticManager.Pop(SceneObject);
    }

    /// <summary>
    /// Also runs on a live panel, where tabs already remembered are kept. A null or empty tab list
    /// changes only the memo state and the menu bar texts.
    /// </summary>
    public void Init(string title, string subTitle, bool clearUnitCache, int helpType, List<DisplayUnitListType>? displayType)
    {
        if (clearUnitCache) UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        // a live panel keeps its bars and only takes the new texts
        if (!menuBarsMade)
        {
            menuBar = MenuBarManager.CreateMenuBar(topMenuTrans, bottomMenuTrans, title, subTitle, BackAction, ChangeMyPage, helpType);
            menuBarsMade = true;
        }
        else if (menuBar.IsAlive())
        {
            if (menuBar!.title.IsAlive()) menuBar.title!.Text = title;
            if (menuBar.subMessage.IsAlive()) menuBar.subMessage!.Text = subTitle;
        }
        if (displayType is null || displayType.Count == 0) return;
        // A single tab always takes row 0. Its toggle object is not switched on, so LoadStart
        // shows it directly and not through the toggle.
        if (displayType.Count < ShowTabMinNum)
        {
            tabTrans?.SetActive(false);
            var tab = displayType[0];
            Remember(0, tab);
            SetTabInfo(tabInfoList.Count > 0 ? tabInfoList[0] : null, tab, true);
            SetResourceInfo(tab.resourceType);
            SetOtherInfo(tab);
            return;
        }
        tabTrans?.SetActive(true);
        // Tabs beyond the available toggles are left out.
        for (var i = 0; i < tabInfoList.Count && i < displayType.Count; i++)
        {
            var tab = displayType[i];
            // A kind is remembered once, and a repeat leaves its slot untouched. On a new panel
            // UNIT, UNIT, PARTS shows slots 0 and 2 while slot 1 stays hidden; positions are not
            // closed up.
            if (saveDisplayTypes.Exists(s => s.Tab.tabType == tab.tabType)) continue;
            var slot = tabInfoList[i];
            slot.obj?.SetActive(true);
            slot.index = i;
            Remember(i, tab);
            SetTabInfo(slot, tab, false);
        }
    }

    private void Remember(int index, DisplayUnitListType tab)
    {
        // Compares the description by reference, so passing the same object again adds nothing,
        // while another object with equal content counts as a new entry.
        if (!saveDisplayTypes.Exists(s => s.Index == index && ReferenceEquals(s.Tab, tab))) saveDisplayTypes.Add((index, tab));
    }

    // our font keeps its own spacing: a tighter one made the longer captions unreadable
    private static readonly Dictionary<BelongingsTabType, (string Key, int Action)> TabTexts = new()
    {
        [BelongingsTabType.UNIT] = ("POSSESSION_TAB_UNIT", 16001), [BelongingsTabType.REINFORCE] = ("POSSESSION_TAB_REINFORCE", 16001),
        [BelongingsTabType.SHIP] = ("POSSESSION_TAB_SHIP", 16002), [BelongingsTabType.SUPPORT] = ("POSSESSION_TAB_SUPPORT", 16003),
        [BelongingsTabType.PARTS] = ("POSSESSION_TAB_PARTS", 16004), [BelongingsTabType.PILOT_CHIP] = ("POSSESSION_TAB_PILOTCHIP", 16005),
        [BelongingsTabType.VPARTS] = ("POSSESSION_TAB_VPARTS", 16006), [BelongingsTabType.ITEM] = ("POSSESSION_TAB_ITEM", 16007),
    };

    /// <summary>The user action a tab switch records.</summary>
    public static int TabAction(BelongingsTabType kind) => TabTexts.TryGetValue(kind, out var t) ? t.Action : 0;

    /// <summary>
    /// These four kinds share one list view and one UnitListController, and differ in the hook that
    /// fills it and in a few settings.
    /// </summary>
    private static bool IsCardTab(BelongingsTabType k) => k is BelongingsTabType.UNIT or BelongingsTabType.REINFORCE or BelongingsTabType.SHIP or BelongingsTabType.SUPPORT;

    /// <summary>
    /// Sets the toggle's caption and handler each time, but creates the list window only if the
    /// kind has none. A kind missing from TabTexts gets neither.
    /// </summary>
    private void SetTabInfo(TabInfoClass? slot, DisplayUnitListType tab, bool fullSize)
    {
        var kind = tab.tabType;
        if (!TabTexts.TryGetValue(kind, out var text)) return;
        if (slot is not null)
        {
            if (slot.label.IsAlive()) slot.label!.Text = Localization.Get(text.Key);
            if (slot.tabBtn.IsAlive())
            {
                var s = slot;
                slot.tabBtn!.OnChange.Set(() => OnTabChanged(s));
            }
        }
        // Since card kinds share a window, the first card tab decides its selection type, maximum
        // and release handler. With UNIT followed by SHIP, the SHIP description's values for these
        // are not used.
        if (ListWindowExists(kind)) return;
        CreateListWindow(tab, fullSize);
        if (kind == BelongingsTabType.ITEM) return;
        // For a one-tab panel this is where the hint and scene buttons are set, as LoadStart does
        // not pass through OnTabChanged. With several tabs the last window created wins for now,
        // and OnTabChanged sets the values of the tab that is really shown.
        ShowLongPressHint(tab.showLongPress, false);
        SetResourceInfo(tab.resourceType);
        SetChangeSceneButtons(tab.changeSceneType);
    }

    private bool ListWindowExists(BelongingsTabType kind) => kind switch
    {
        _ when IsCardTab(kind) => UnitListController.IsAlive(),
        BelongingsTabType.PARTS => PartsListController.IsAlive(),
        BelongingsTabType.PILOT_CHIP => PilotChipListController.IsAlive(),
        BelongingsTabType.VPARTS => VPartsListController.IsAlive(),
        BelongingsTabType.ITEM => ItemListController.IsAlive(),
        _ => false,
    };

    // each window sits on a node of its own, so a window of the same kind still alive elsewhere takes only that node
    private T? AddWindow<T>(string name) where T : Component, new()
    {
        var node = new SceneObject("win_" + name, Transform);
        var win = node.AddComponent<T>();
        // Turns a dead component into a plain null, because the ?. in the callers tests for null
        // and not for being alive.
        return win.IsAlive() ? win : null;
    }

    /// <summary>
    /// Stretches the list, if asked, before the window is created and given the view, so the window
    /// starts out on the final size. Item lists are not stretched.
    /// </summary>
    private void CreateListWindow(DisplayUnitListType tab, bool fullSize)
    {
        var kind = tab.tabType;
        // Converted by number, as is the selection type below, so the members of both enums must
        // keep matching values. Reordering one of them would change the behaviour without a
        // compile error.
        var show = (UnitCardListWin.SelectShowTop)(int)tab.selectedShowTop;
        if (IsCardTab(kind))
        {
            if (fullSize) StretchToFullSize(unitListView?.Panel, kind);
            UnitListController = AddWindow<UnitCardListWin>("unit");
            // Only unit and reinforce tabs listen for released parties; ship and support tabs pass
            // no handler.
            Action<bool, long>? release = kind is BelongingsTabType.UNIT or BelongingsTabType.REINFORCE ? OnPartyReleased : null;
            UnitListController?.Init(unitListView, (UnitCardListWin.SelectIconType)(int)tab.selectType, tab.selectMaxNum, show, emptyHintObj, release);
            if (kind is BelongingsTabType.UNIT or BelongingsTabType.REINFORCE) UnitListController?.SetSpecificAbilityType(StructDefExtentions.SpecificAbilityType.ALL);
            return;
        }
        switch (kind)
        {
            case BelongingsTabType.PARTS:
                if (fullSize) StretchToFullSize(partsListView?.Panel, kind);
                PartsListController = AddWindow<EquipPartsListWin>("parts");
                PartsListController?.Init(partsListView, tab.selectType, tab.selectedShowTop, emptyHintObj, tab.selectMaxNum);
                break;
            case BelongingsTabType.PILOT_CHIP:
                if (fullSize) StretchToFullSize(pilotChipListView?.Panel, kind);
                PilotChipListController = AddWindow<PilotChipListWin>("pilot_chip");
                PilotChipListController?.Init(pilotChipListView, tab.selectType, tab.selectedShowTop, emptyHintObj, tab.selectMaxNum);
                break;
            case BelongingsTabType.VPARTS:
                if (fullSize) StretchToFullSize(vpartsListView?.Panel, kind);
                VPartsListController = AddWindow<VPartsListWin>("vparts");
                VPartsListController?.Init(vpartsListView, tab.selectType, tab.selectedShowTop, emptyHintObj, tab.selectMaxNum);
                break;
            case BelongingsTabType.ITEM:
                ItemListController = AddWindow<ChooseItemWin>("item");
                ItemListController?.Init(itemListView, emptyHintObj);
                break;
        }
    }

    /// <summary>
    /// Passes on only a full clearing of a party; a partial release changes nothing here.
    /// </summary>
    private void OnPartyReleased(bool allClear, long uniqId)
    {
        if (allClear) UnitListController?.UpdateTeamBelongAllClear(uniqId);
    }

    /// <summary>
    /// A one-tab panel's list takes the room of the hidden tab row: the header rows move up into it and the list
    /// grows by it (never past the full size), so nothing is drawn over the sort and filter row.
    /// </summary>
    private void StretchToFullSize(RecycleScrollPanel? list, BelongingsTabType kind)
    {
        // Without a clip area nothing moves at all, the header included, so the rows and the list
        // stay in line with each other.
        if (list?.ScrollPanel is not { } clip) return;
        RaiseHeaderIntoTabRow();
        var r = clip.BaseClipRegion;
        // The tab row's room is the limit unless the full size comes first. A height of 420 grows
        // by min(80, 55) = 55 to 475; a height of 470 grows by min(30, 55) = 30 to 500.
        var grow = Math.Min(panelFullSize - r.W, OneTabRoom);
        // The region is stored as centre and size, so moving the centre by half the growth keeps
        // the lower edge in place and adds the room at the top. For 55 the centre goes up by 27.5;
        // pilot chips go 20 higher still.
        var y = r.Y + grow / 2f + (kind == BelongingsTabType.PILOT_CHIP ? PilotChipFullSizeRaise : 0);
        clip.BaseClipRegion = new Vector4(r.X, y, r.Z, r.W + grow);
        // The grid moves by the whole growth, not half, because its rows must follow the upper
        // edge of the clip area.
        if (list.m_Grid.IsAlive()) list.m_Grid!.Transform.LocalPosition += new Vector3(0, grow, 0);
        if (list.m_ScrollBar is { } bar && bar.IsAlive())
        {
            if (bar.Foreground.IsAlive()) bar.Foreground!.Height += (int)grow;
            if (bar.Background.IsAlive()) bar.Background!.Height += (int)grow;
            bar.Transform.LocalPosition += new Vector3(0, grow / 2f, 0);
        }
        if (emptyHintObj.IsAlive()) emptyHintObj!.Transform.LocalPosition = new Vector3(0, grow / 2f, 0);
        // The backdrop is shared by the lists, so it may grow only once, even if a reused panel
        // later stretches the list of another kind.
        if (!m_backdropGrown && Transform.Find(ListBackdropPath)?.SceneObject.GetComponent<UIWidget>() is { } back)
        {
            m_backdropGrown = true;
            back.Height += (int)grow;
            back.Transform.LocalPosition += new Vector3(0, grow / 2f, 0);
        }
    }

    /// <summary>The height of the tab row a one-tab panel hides, in design units.</summary>
    public const int OneTabRoom = 55;
    public const string ListBackdropPath = "list_area/spr_back";
    [NonSerialized] private bool m_headerRaised, m_backdropGrown;

    private void RaiseHeaderIntoTabRow()
    {
        // The header rows are shared too. The moves below are relative, so a second pass would
        // lift them by another 55.
        if (m_headerRaised) return;
        m_headerRaised = true;
        foreach (var o in new[] { sortTrans, filterTrans, possessionInfo.obj, selectInfo.obj, otherInfo.obj })
            if (o.IsAlive()) o!.Transform.LocalPosition += new Vector3(0, OneTabRoom, 0);
    }

    // ---- showing tabs ----

    private void OnTabChanged(TabInfoClass slot)
    {
        // The handler also runs when a toggle goes off, which happens to the old tab on a switch.
        // Only the one now on counts.
        if (slot.tabBtn is not { Value: true }) return;
        var remembered = saveDisplayTypes.Find(s => s.Index == slot.index).Tab;
        // Stops the shown tab from being loaded again, which would clear its list and lose the
        // counters.
        if (remembered is null || remembered.tabType == currentTabType) return;
        var kind = remembered.tabType;
        ToolLog.SetLogAction(TabAction(kind));
        if (!playSe) playSe = true;
        else SeManager.PlaySE(SECommonDef.SELECT);
        // Item tabs end early: they have their own long-press hint and use neither the other-info
        // block nor the decision button.
        if (kind == BelongingsTabType.ITEM)
        {
            SetResourceInfo(remembered.resourceType);
            ShowLongPressHint(false, true);
            ChangeDisplayView(kind);
            SetChangeSceneButtons(remembered.changeSceneType);
            return;
        }
        ShowLongPressHint(remembered.showLongPress, false);
        SetResourceInfo(remembered.resourceType);
        ChangeDisplayView(kind);
        SetOtherInfo(remembered);
        // Comes after ChangeDisplayView, so the button's starting state is set last and overrides
        // what the tab's hook did to it.
        SetupDecisionButton(remembered.selectType, remembered.decisionStateType, remembered.decisionNametype);
        SetChangeSceneButtons(remembered.changeSceneType);
    }

    /// <summary>
    /// Shows the first tab and then slides the panel in. With one remembered tab or none, loadType
    /// is ignored. A loadType that was not remembered shows no tab, though the panel still moves
    /// in.
    /// </summary>
    public void LoadStart(BelongingsTabType loadType)
    {
        if (saveDisplayTypes.Count <= 1) loadType = BelongingsTabType.NONE;
        if (loadType != BelongingsTabType.NONE)
        {
            var found = saveDisplayTypes.Find(s => s.Tab.tabType == loadType);
            if (found.Tab is not null && found.Index < tabInfoList.Count) SwitchOn(tabInfoList[found.Index]);
        }
        else if (tabInfoList.Count > 0 && tabInfoList[0].obj is { } first && first.ActiveSelf && saveDisplayTypes.Count > 1)
            SwitchOn(tabInfoList[0]);
        else if (saveDisplayTypes.Find(s => s.Index == 0).Tab is { } only)
        {
            ChangeDisplayView(only.tabType);
            SetupDecisionButton(only.selectType, only.decisionStateType, only.decisionNametype);
        }
        MoveWindowIn(false, null);
    }

    // the toggle's own change handler shows the tab; switching the shown toggle on again does nothing
    private static void SwitchOn(TabInfoClass slot)
    {
        if (slot.tabBtn is not { } toggle) return;
        // Setting true on a toggle that is already on cannot be relied on to report a change, so
        // the handler is called by hand. OnTabChanged then ignores it if that tab is already
        // shown.
        if (toggle.Value) toggle.OnChange.Invoke();
        else toggle.Value = true;
    }

    public void MoveIn(Action? onFinished) => MoveWindowIn(false, onFinished);

    public void MoveOut(Action? onFinished) => MoveWindowOut(false, onFinished);

    public void PushBackStack(Action action) => backStack.Push(action);

    public void ChangeDisplayView(BelongingsTabType kind)
    {
        // Set before the hook runs, because EnableDecisionBtn and the reset and decision clicks
        // find the tab through it.
        currentTabType = kind;
        unitListView?.SceneObject.SetActive(IsCardTab(kind));
        partsListView?.SceneObject.SetActive(kind == BelongingsTabType.PARTS);
        pilotChipListView?.SceneObject.SetActive(kind == BelongingsTabType.PILOT_CHIP);
        vpartsListView?.SceneObject.SetActive(kind == BelongingsTabType.VPARTS);
        itemListView?.SceneObject.SetActive(kind == BelongingsTabType.ITEM);
        SetActivePossessionInfo(kind is BelongingsTabType.UNIT or BelongingsTabType.PARTS or BelongingsTabType.VPARTS);
        // Must come before the hook, otherwise the counts the hook writes would be wiped.
        ResetAllValue();
        switch (kind)
        {
            case var k when IsCardTab(k):
                // Cards of one kind would otherwise stay in the shared window when switching to
                // another, for example from UNIT to SHIP.
                UnitListController?.ClearAllItem();
                (k switch
                {
                    BelongingsTabType.UNIT => ChangeUnitListAction,
                    BelongingsTabType.REINFORCE => ChangeReinforceListAction,
                    BelongingsTabType.SHIP => ChangeShipListAction,
                    _ => ChangeSupportListAtion,
                })?.Invoke();
                break;
            case BelongingsTabType.PARTS:
                PartsListController?.ClearAllItem();
                ChangePartsListAction?.Invoke();
                break;
            case BelongingsTabType.PILOT_CHIP:
                PilotChipListController?.ClearAllItem();
                ChangePilotChipListAction?.Invoke();
                break;
            case BelongingsTabType.VPARTS:
                VPartsListController?.ClearAllItem();
                ChangeVPartsListAction?.Invoke();
                break;
            case BelongingsTabType.ITEM:
                ItemListController?.ClearAllItem();
                ChangeItemListAction?.Invoke();
                break;
        }
        SetupSortAndFilter();
    }

    private void ResetAllValue()
    {
        emptyHintObj?.SetActive(false);
        ResetChangedValue();
        PossessionMax = 0;
        PossessionNum = 0;
        // Shown as a dash and not as 0, since SelectMax writes "-" for values below 1.
        SelectMax = 0;
    }

    /// <summary>
    /// Null until a tab has been shown, as currentTabType starts as NONE.
    /// </summary>
    private DisplayUnitListType? ShownTab => saveDisplayTypes.Find(s => s.Tab.tabType == currentTabType).Tab;

    /// <summary>
    /// Concerns multiple choice only. START_ON and ALWAYS begin with the button on,
    /// MORE_THAN_ONE_ON with it off until something calls EnableDecisionBtn; for other rules the
    /// switch keeps its state. Reset starts off because nothing is chosen yet.
    /// </summary>
    private void SetupDecisionButton(SelectIconType selectType, DecisionStateType rule, DecisionNameType caption)
    {
        if (selectType != SelectIconType.MULTIPLE) return;
        if (rule is DecisionStateType.START_ON or DecisionStateType.ALWAYS) SetSwitch(decisionBtn, true);
        else if (rule == DecisionStateType.MORE_THAN_ONE_ON) SetSwitch(decisionBtn, false);
        SetSwitch(resetBtn, false);
        selectInfo.obj?.SetActive(true);
        resetBtn?.SceneObject.SetActive(true);
        resetBtn?.OnClickList.Set(ClickResetBtn);
        if (decisionBtnName.IsAlive()) decisionBtnName!.SpriteName = caption == DecisionNameType.SELL ? "unit_button_big_sell" : "unit_button_big_decision";
        if (decisionCaption.IsAlive()) decisionCaption!.Text = Localization.Get(caption == DecisionNameType.SELL ? "BELONGINGS_BUTTON_SELL" : "BELONGINGS_BUTTON_DECISION");
        decisionBtn?.SceneObject.SetActive(true);
        decisionBtn?.OnClickList.Set(ClickDecitisonBtn);
    }

    private static void SetSwitch(UIButton? button, bool on)
    {
        if (button?.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
    }

    /// <summary>Whether a button's widget switch is on (its enabled look and touch).</summary>
    public static bool IsSwitchedOn(UIButton? button) =>
        button?.SceneObject.GetComponent<WidgetSwitch>() is not { } sw || sw.m_Masked != WidgetSwitch.Masked.On;

    private void ShowLongPressHint(bool show, bool itemVariant)
    {
        longPressIcon?.SetActive(show);
        longPressItemWithDeadendIcon?.SetActive(itemVariant);
    }

    /// <summary>
    /// The texts are title, number and maximum, in that order. A shorter array leaves the rest
    /// empty: with two entries the maximum is blank.
    /// </summary>
    private void SetOtherInfo(DisplayUnitListType tab)
    {
        if (tab.otherInfo is not { } texts)
        {
            otherInfo.obj?.SetActive(false);
            return;
        }
        otherInfo.obj?.SetActive(true);
        if (otherInfo.title.IsAlive()) otherInfo.title!.Text = texts.Length > 0 ? texts[0] : "";
        if (otherInfo.num.IsAlive()) otherInfo.num!.Text = texts.Length > 1 ? texts[1] : "";
        if (otherInfo.max.IsAlive()) otherInfo.max!.Text = texts.Length > 2 ? texts[2] : "";
        // A tab without multiple choice sets up no selection counter, so this block takes the
        // counter's place.
        if (tab.selectType != SelectIconType.MULTIPLE && otherInfo.obj is { } o && selectInfo.obj is { } s)
            o.Transform.LocalPosition = s.Transform.LocalPosition;
    }

    /// <summary>
    /// Fills up to three rows in the order given. Null or an empty list hides the whole block with
    /// the detail box, which is also how OnInstantiated puts it in its starting state.
    /// </summary>
    private void SetResourceInfo(List<ResourceShowType>? types)
    {
        var r = resourceInfo;
        if (types is null || types.Count == 0)
        {
            foreach (var l in r.lineObjs) l.SetActive(false);
            foreach (var e in r.infos) e.obj?.SetActive(false);
            r.frame?.SceneObject.SetActive(false);
            r.detailInfo.parent?.SetActive(false);
            return;
        }
        if (r.frame.IsAlive())
        {
            r.frame!.SceneObject.SetActive(true);
            // Row count to height: 1 gives 40, 2 gives 72, 3 or more gives 104. The count is at
            // least 1 here, so the index cannot go below 0.
            r.frame.Height = r.frameSize[Math.Min(types.Count, r.frameSize.Length) - 1];
        }
        for (var i = 0; i < types.Count && i < 3 && i < r.infos.Count; i++)
        {
            var e = r.infos[i];
            var t = types[i];
            if (e.sprite.IsAlive()) e.sprite!.SpriteName = t switch { ResourceShowType.EXP => "exp_icon", ResourceShowType.SCHIP => "schip_icon", _ => "gold_icon" };
            // the third row is what the player holds, the others what the choice brings
            if (e.title.IsAlive())
                UILocalize.Bind(e.title!, i == 2 ? "BELONGINGS_RESOURCE_GOLD_HELD" : t switch
                {
                    ResourceShowType.EXP => "BELONGINGS_RESOURCE_EXP",
                    ResourceShowType.SCHIP => "BELONGINGS_RESOURCE_SCHIP",
                    _ => "BELONGINGS_RESOURCE_GOLD",
                });
            if (t == ResourceShowType.EXP) SetupDetailBox();
            e.obj?.SetActive(true);
            if (i > 0 && i - 1 < r.lineObjs.Count) r.lineObjs[i - 1].SetActive(true);
        }
    }

    private void SetupDetailBox()
    {
        var d = resourceInfo.detailInfo;
        d.parent?.SetActive(true);
        void Toggle()
        {
            if (d.isDetailOpen)
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                d.moveTween?.PlayReverse();
            }
            else
            {
                SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
                d.moveTween?.PlayForward();
            }
            d.isDetailOpen = !d.isDetailOpen;
        }
        // The area and the button share one handler and one open flag, so opening with one and
        // closing with the other works.
        d.areaEvent?.OnClickList.Set(Toggle);
        d.btnEvent?.OnClickList.Set(Toggle);
    }

    // ---- counters ----

    private static void Write(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>
    /// The invariant culture keeps the numbers the same whatever language the device is set to.
    /// </summary>
    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A gain: green with a plus sign when not 0.</summary>
    public static string GainText(int n) => n != 0 ? "[00ff00]+" + Dec(n) + "[-]" : Dec(n);

    public int PossessionNum { set => Write(possessionInfo.num, Dec(value)); }
    public int PossessionMax { set => Write(possessionInfo.max, Dec(value)); }
    public int SelectNum { set => Write(selectInfo.num, Dec(value)); }
    public int SelectMax { set => Write(selectInfo.max, value < 1 ? "-" : Dec(value)); }

    public int GetTypeNum
    {
        get => getTypeNum;
        // The value is stored even when the row or its label is missing, so the getter stays right
        // without anything on screen.
        set => Write(Entry(0), GainText(getTypeNum = value));
    }

    public int GetTypeNum2
    {
        get => getTypeNum2;
        set => Write(Entry(1), GainText(getTypeNum2 = value));
    }

    public int NowTypeNum
    {
        get => nowTypeNum;
        set => Write(Entry(2), Dec(nowTypeNum = value));
    }

    private UILabel? Entry(int i) => i < resourceInfo.infos.Count ? resourceInfo.infos[i].num : null;

    public string FilterName { set => Write(filterName, value); }

    public ResourceInfo GetResourceInfo => resourceInfo;

    public void SetActivePossessionInfo(bool isActive) => possessionInfo.obj?.SetActive(isActive);

    public bool EnableResetBtn { set => SetSwitch(resetBtn, value); }

    public bool EnableDecisionBtn
    {
        set
        {
            // With the ALWAYS rule the button stays as SetupDecisionButton left it, so callers may
            // report selection changes without checking the rule.
            if (ShownTab is { decisionStateType: DecisionStateType.ALWAYS }) return;
            SetSwitch(decisionBtn, value);
        }
    }

    /// <summary>
    /// Clears what depends on the current choice. The possession counts and the selection maximum
    /// belong to the tab and stay.
    /// </summary>
    public void ResetChangedValue()
    {
        GetTypeNum = 0;
        GetTypeNum2 = 0;
        SelectNum = 0;
    }

    /// <summary>
    /// Ties touch and back together, so the back key cannot close the panel while its touch is off.
    /// Setting true also lifts a lock that was set through BackLock.
    /// </summary>
    public bool TouchEvent
    {
        set
        {
            BackLock = !value;
            if (value) SystemFunction.EnableEvents(SceneObject, true);
            else SystemFunction.DisableEvents(SceneObject, true);
        }
    }

    public float UnitViewPos
    {
        get => unitListView?.Panel is { } p ? p.Transform.LocalPosition.Y : 0f;
        // Moves the panel by the value, not to it, while the getter returns its position.
        // Assigning a position read earlier would therefore not restore it.
        set => unitListView?.Panel?.MoveRelative(new Vector3(0, value, 0));
    }

    /// <summary>Hides the bottom background; the flag is not consulted (its one caller passes false).</summary>
    public void SetBG(bool flag)
    {
        if (UIManager.GetUIObject(UIName + "/anc_bottom/tex_BG") is { } bg) bg.SetActive(false);
    }

    // ---- back, home, reset, decision ----

    public void SendMessageBack()
    {
        // Checked before logging so that a blocked press is not recorded. BackAction checks again
        // because the menu bar calls it directly.
        if (backLock) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        if (backLock) return;
        if (backStack.Count > 0)
        {
            // The step is removed before it runs, so it may push a new one without that being
            // taken off again.
            backStack.Pop().Invoke();
            return;
        }
        SceneManager.RemoveUiGroupCurrentManage(Group);
        Destroy();
    }

    public void ChangeMyPage()
    {
        MyPageAction?.Invoke();
        // Read after the hook has run, so the hook can still decide whether the normal way home
        // follows.
        if (isMyPageActionOverWrite) return;
        SceneManager.RemoveUiGroupCurrentManage(Group);
        Destroy();
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    /// <summary>
    /// Relies on the order of the enum: a kind placed between UNIT and VPARTS is taken as a list
    /// with reset and decision. ClickDecitisonBtn sends whatever is not a card, part or pilot chip
    /// in this range to the VParts window.
    /// </summary>
    private static bool IsListTab(BelongingsTabType k) => k is >= BelongingsTabType.UNIT and <= BelongingsTabType.VPARTS;

    public void ClickResetBtn()
    {
        // The window check also covers the ! operators below, which would fail on a missing
        // window.
        if (!IsListTab(currentTabType) || !ListWindowExists(currentTabType)) return;
        ResetChangedValue();
        EnableResetBtn = false;
        // Has no effect under the ALWAYS rule, where the decision button stays on even with
        // nothing chosen.
        EnableDecisionBtn = false;
        switch (currentTabType)
        {
            case var k when IsCardTab(k): UnitListController!.ResetSelect(); break;
            case BelongingsTabType.PARTS: PartsListController!.ResetSelect(); break;
            case BelongingsTabType.PILOT_CHIP: PilotChipListController!.ResetSelect(); break;
            case BelongingsTabType.VPARTS: VPartsListController!.ResetSelect(); break;
        }
    }

    /// <summary>
    /// Only passes the click to the current window's own DecisionButtonAction; a missing window or
    /// action makes it do nothing.
    /// </summary>
    public void ClickDecitisonBtn()
    {
        if (!IsListTab(currentTabType)) return;
        (currentTabType switch
        {
            var k when IsCardTab(k) => UnitListController?.DecisionButtonAction,
            BelongingsTabType.PARTS => PartsListController?.DecisionButtonAction,
            BelongingsTabType.PILOT_CHIP => PilotChipListController?.DecisionButtonAction,
            _ => VPartsListController?.DecisionButtonAction,
        })?.Invoke();
    }

    // ---- cache updates from card icons and the card detail ----

    public void UpdateBelongingListUnitCache(Api.SSvUnit? unit_changed, long uid_unit_been_robbed) =>
        UnitListController?.UpdateUnitCacheInfo(unit_changed, uid_unit_been_robbed);

    /// <summary>
    /// A chip change touches two lists: the card data in the unit window, and the icons of that
    /// chip in the pilot chip view.
    /// </summary>
    public void UpdateUnitCacheInfoFromPilotChipCustom(Api.SSvUnit unit_changed)
    {
        UnitListController?.UpdateUnitCacheInfoFromPilotChipCustom(unit_changed);
        UpdatePilotChipUpdateFromPilotChipCustom(unit_changed.chip);
    }

    public void UpdatePilotChipUpdateFromPilotChipCustom(Api.SSvInventoryPilotChip? chip)
    {
        // A unit may carry no chip, and the chip view may be missing; both leave nothing to
        // update.
        if (chip is null || !pilotChipListView.IsAlive()) return;
        foreach (var icon in pilotChipListView!.SceneObject.GetComponentsInChildren<PilotChipContainerView>())
            if (icon.PilotChipData is { } d && d.u_id == chip.u_id) icon.UpdatePilotChipData(chip);
    }
}
