/*
 * Shows what a lottery can give, in a tabbed window. Open creates the panel and Init files the
 * lottery's ids into lists per tab, picks the first tab with content and opens the window; the
 * first list is loaded only once the window reports that it has opened. After that each tab toggle
 * sets currentTab and loads its own list. The featured tab fills rows of two large cards, while
 * the other tabs fill pooled pages of small cells; both read the lists in UnitDir, reinforceDir
 * and ItemDir, so those must be filled first.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.UI.Dialogs;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// What a lottery can give: its featured units as cards, every unit and reinforce card filed by rarity on pages of
/// cells, and the items with their counts, one tab each; an empty tab cannot be chosen.
/// </summary>
public sealed class GashaLineUp : Component
{
    /// <summary>
    /// The values double as indexes into tabToggle, so the toggles must be listed in this order.
    /// </summary>
    public enum TabType { PICK_UP = 0, SSR = 1, SR = 2, R = 3, UC = 4, C = 5, ITEM = 6 }

    public const int CARD_TYPE_ITEM = 6;
    public const string Group = "gasha_line_up";
    public const string TemplatePath = GashaWindowArt.Folder + "panel_gasha_lineup_window";
    public const int TabCount = 7, ToggleGroup = 7303;

    public sealed class ScrollInfo
    {
        public SceneObject? obj;
        public RecycleScrollPanel? scrollPanel;
        public UIGrid? grid;
    }

    public sealed class ItemLineup
    {
        public SSvItemBaseData baseData = new();
        public int cnt;
    }

    /// <summary>Feeds the pages of the unit list: a new slot gets a page first, then every slot is filled.</summary>
    public sealed class LineUpLoader
    {
        public readonly RecycleScrollPanel scrollPanel;
        public Action<int, Transform>? onSetupPool, onUpdatePool;
        public Action? onRestart;

        public LineUpLoader(RecycleScrollPanel scrollPanel)
        {
            this.scrollPanel = scrollPanel;
            scrollPanel.ReplaceDelegate = OnReplace;
        }

        /// <summary>
        /// The order matters: the loaded-item callback is dropped and the pages go back to their
        /// pool before the slots are cleared, and only then does loading start from page 0.
        /// </summary>
        public void Restart(int pages)
        {
            scrollPanel.onLoadedItem = null;
            onRestart?.Invoke();
            scrollPanel.ClearItem();
            scrollPanel.StartLoad(pages, 0);
        }

        private void OnReplace(int from, int to, SceneObject? slot)
        {
            if (slot is null) return;
            // Equal indexes mark a new slot, which has no page yet; the fill below needs one, so
            // setup runs first.
            if (from == to) onSetupPool?.Invoke(to, slot.Transform);
            onUpdatePool?.Invoke(to, slot.Transform);
        }
    }

    public List<UIToggle?> tabToggle = new();
    public ScrollInfo pickUpScrollInfo = new(), unitScrollInfo = new();
    public WindowBase? winBase;
    public GashaLineUpPool? pageTemplate;

    [NonSerialized] public Action? OnCloseAction;
    [NonSerialized] public Dictionary<TabType, List<SSvUnitBaseData>> UnitDir = new();
    [NonSerialized] public Dictionary<TabType, List<SSvReinforceCardBaseData>> reinforceDir = new();
    [NonSerialized] public Dictionary<TabType, List<ItemLineup>> ItemDir = new();
    [NonSerialized] public TabType currentTab = TabType.PICK_UP;
    [NonSerialized] public ObjectPool<GashaLineUpPool>? lineUpPool;
    [NonSerialized] public LineUpLoader? lineUpLoader;
    /// <summary>
    /// Set once the close action has run from OnDestroyed, so that it cannot run there a second
    /// time.
    /// </summary>
    [NonSerialized] private bool m_closeRun;

    private static GashaLineUp? s_instance;

    /// <summary>
    /// Static state outlives a world, so the reference is dropped when the world resets.
    /// </summary>
    static GashaLineUp() => World.ResetHooks += () => s_instance = null;

    /// <summary>
    /// A destroyed window reads as null, so callers need no check of their own for a dead one.
    /// </summary>
    public static GashaLineUp? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>
    /// These three lists exist only after CreateLineUpDatas has run; before that the dictionary
    /// lookup throws.
    /// </summary>
    public List<SSvUnitBaseData> CurrentUnitList => UnitDir[currentTab];
    public List<SSvReinforceCardBaseData> CurrentReinforceList => reinforceDir[currentTab];
    public List<ItemLineup> CurrentItemList => ItemDir[currentTab];

    /// <summary>
    /// Returns null when the panel cannot be created or lacks this component, and has then already
    /// run OnCloseAction. Otherwise the action runs when the window is destroyed.
    /// </summary>
    public static GashaLineUp? Open(int gashaID, SSvGachaPickup?[]? pickUpDatas, GameGachaListResponse gachaList, Action? OnCloseAction)
    {
        GashaWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<GashaLineUp>() is not { } win)
        {
            // nothing to show it on: it counts as closed
            OnCloseAction?.Invoke();
            return null;
        }
        s_instance = win;
        win.Init(gashaID, pickUpDatas, gachaList, OnCloseAction);
        return win;
    }

    public void Init(int gashaID, SSvGachaPickup?[]? pickUpList, GameGachaListResponse gachaList, Action? onClose)
    {
        OnCloseAction = onClose;
        // The lists come first because the choice of tab counts their entries, and the toggles are
        // wired before OnOpened starts switching them.
        CreateLineUpDatas(gashaID, pickUpList, gachaList);
        currentTab = FirstEnableTab();
        ActiveScrollPanel(currentTab);
        SetupTab();
        // Without a window base OnOpened does not run from here, so no list is loaded until a
        // toggle changes.
        if (!winBase.IsAlive()) return;
        winBase!.OpenedDelegate = _ => OnOpened();
        winBase.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        winBase.Open(SECommonDef.NONE, true);
    }

    protected override void OnDestroyed()
    {
        // The close action hangs on destruction rather than on the window's closed delegate, so it
        // also runs when the panel is destroyed without being closed.
        if (m_closeRun) return;
        m_closeRun = true;
        OnCloseAction?.Invoke();
    }

    // ---- the lists ----

    public void CreateLineUpDatas(int gashaID, SSvGachaPickup?[]? pickUpList, GameGachaListResponse gachaList)
    {
        UnitDir.Clear();
        reinforceDir.Clear();
        ItemDir.Clear();
        // Every tab gets an empty list of each kind, even kinds it does not use, so that
        // GetItemNum and FillPage can index all three without checking.
        foreach (var tab in Enum.GetValues<TabType>())
        {
            UnitDir[tab] = new();
            reinforceDir[tab] = new();
            ItemDir[tab] = new();
        }
        // Only entries of this lottery count. They go to the featured tab whatever their rarity,
        // and a unit that is also in the ids below appears under its rarity as well.
        foreach (var p in pickUpList ?? [])
            if (p is not null && p.gid == gashaID) File(p.bid, _ => TabType.PICK_UP);
        foreach (var id in gachaList.ids ?? [])
            File(id, rarity => rarity switch
            {
                5 => TabType.SSR,
                4 => TabType.SR,
                3 => TabType.R,
                2 => TabType.UC,
                1 => TabType.C,
                _ => null,
            });
        // Items without a master record are left out, since a cell needs the record's id and name.
        foreach (var it in gachaList.items ?? [])
            if (it is not null && DataContext.GetItemBaseData(it.item_id) is { } record)
                ItemDir[TabType.ITEM].Add(new ItemLineup { baseData = record, cnt = it.cnt });
    }

    // a base id of a kind with no tab, without its master record or of a rarity outside 1 to 5 is left out
    private void File(int bid, Func<int, TabType?> tabOf)
    {
        switch (StructDefExtentions.GetIDType(bid))
        {
            case IDType.Reinforce when DataContext.GetReinforceCardBaseData(bid) is { } rc:
                if (tabOf(rc.rarity) is { } rt) reinforceDir[rt].Add(rc);
                break;
            case IDType.Unit when DataContext.GetUnitBaseData(bid) is { } u:
                if (tabOf(u.rarity) is { } ut) UnitDir[ut].Add(u);
                break;
        }
    }

    /// <summary>
    /// The sum over all three kinds decides whether a tab can be chosen and how many pages it
    /// needs.
    /// </summary>
    public int GetItemNum(TabType tab) => UnitDir[tab].Count + reinforceDir[tab].Count + ItemDir[tab].Count;

    public TabType FirstEnableTab()
    {
        // Featured first, then from the highest rarity down. The item tab is the fallback and is
        // returned even when it is empty.
        foreach (var tab in new[] { TabType.PICK_UP, TabType.SSR, TabType.SR, TabType.R, TabType.UC, TabType.C })
            if (GetItemNum(tab) > 0) return tab;
        return TabType.ITEM;
    }

    // ---- tabs ----

    private void SetupTab()
    {
        for (var i = 0; i < tabToggle.Count && i < TabCount; i++)
        {
            if (tabToggle[i] is not { } toggle || !toggle.IsAlive()) continue;
            // A copy for each pass: the callback must keep its own tab, whereas the loop variable
            // is shared and would have moved on by the time of a click.
            var tab = (TabType)i;
            toggle.OnChange.Set(() =>
            {
                // The callback also runs when a toggle goes off; only the one going on may change
                // the tab and load.
                if (!toggle.Value) return;
                currentTab = tab;
                ActiveScrollPanel(tab);
                LoadList(tab);
            });
        }
    }

    private void OnOpened()
    {
        for (var i = 0; i < tabToggle.Count && i < TabCount; i++)
        {
            if (tabToggle[i] is not { } toggle || !toggle.IsAlive()) continue;
            // Tabs without entries are switched off before any toggle is set, so they cannot be
            // chosen.
            toggle.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(GetItemNum((TabType)i) > 0, false);
        }
        // Copied because the toggle callbacks write currentTab while the toggles are being set
        // below.
        var shown = currentTab;
        for (var i = 0; i < tabToggle.Count && i < TabCount; i++)
            if (tabToggle[i] is { } toggle && toggle.IsAlive() && (TabType)i != shown) toggle.Set(false);
        if ((int)shown < tabToggle.Count && tabToggle[(int)shown] is { } current && current.IsAlive())
        {
            // a toggle already on would not report: load its list here
            if (current.Value) LoadList(shown);
            else current.Set(true);
        }
        else LoadList(shown);
    }

    /// <summary>
    /// The featured list and the paged list are separate objects, and exactly one is meant to be
    /// visible at a time.
    /// </summary>
    public void ActiveScrollPanel(TabType tab)
    {
        pickUpScrollInfo.obj?.SetActive(tab == TabType.PICK_UP);
        unitScrollInfo.obj?.SetActive(tab != TabType.PICK_UP);
    }

    public void LoadList(TabType tab)
    {
        if (tab == TabType.PICK_UP) LoadPickUp();
        else LoadPages(tab);
    }

    private void LoadPickUp()
    {
        if (pickUpScrollInfo.scrollPanel is not { } list || !list.IsAlive()) return;
        // Assigned before StartLoad so that the first rows are already filled through it.
        list.ReplaceDelegate = (_, row, slot) =>
        {
            if (slot?.GetComponent<GashaPickUpItemContainer>() is { } container) FillPickUpRow(row, container);
        };
        list.ClearItem();
        // Two cards to a row, rounded up: 5 units need (5 + 1) / 2 = 3 rows.
        list.StartLoad((UnitDir[TabType.PICK_UP].Count + 1) / 2);
        pickUpScrollInfo.grid?.Reposition();
    }

    private void FillPickUpRow(int row, GashaPickUpItemContainer container)
    {
        var units = UnitDir[TabType.PICK_UP];
        for (var k = 0; k < 2 && k < container.items.Count; k++)
        {
            var card = container.items[k];
            if (!card.IsAlive()) continue;
            var i = row * 2 + k;
            // With 5 units, row 2 shows unit 4 on the left and hides the right card, index 5. Both
            // states are set because a reused row may have held two cards.
            card.SceneObject.SetActive(i < units.Count);
            if (i < units.Count) FillPickUpCard(card, units[i]);
        }
    }

    private void LoadPages(TabType tab)
    {
        if (unitScrollInfo.scrollPanel is not { } list || !list.IsAlive() || !pageTemplate.IsAlive()) return;
        // Loader and pool are made anew for each load, so the callbacks below hold the tab and
        // pool of this load and not those of an earlier one.
        lineUpLoader = new LineUpLoader(list);
        // The last argument builds the cells of a page, which the pool needs before FillPage can
        // address them by index.
        var pool = new ObjectPool<GashaLineUpPool>(pageTemplate!, unitScrollInfo.grid?.Transform, page => page.CreateSlot(null));
        lineUpPool = pool;
        lineUpLoader.onSetupPool = (_, slot) =>
        {
            // The page is placed in the slot, where onUpdatePool looks for it again among the
            // slot's children.
            var page = pool.Get(slot);
            page.SceneObject.SetActive(true);
        };
        lineUpLoader.onUpdatePool = (index, slot) =>
        {
            if (slot.GetComponentInChildren<GashaLineUpPool>() is { } page) FillPage(tab, index, page);
        };
        lineUpLoader.onRestart = () => pool.BackAll(null);
        // At least 1, because it is the divisor below and a template without rows or columns has a
        // SlotCount of 0.
        var perPage = Math.Max(1, pageTemplate!.SlotCount);
        // Rounded up: 21 entries at 10 to a page give (21 + 9) / 10 = 3 pages, and no entries give
        // none.
        lineUpLoader.Restart((GetItemNum(tab) + perPage - 1) / perPage);
    }

    public void FillPage(TabType tab, int pageIndex, GashaLineUpPool page)
    {
        // Pages run over one sequence: units, then reinforce cards, then items. With 12 units, 5
        // cards and 10 cells, page 1 starts at 10 and has 7 entries: cells 0 and 1 take units 10
        // and 11, cells 2 to 6 take cards 0 to 4, and the rest are hidden.
        var start = pageIndex * page.SlotCount;
        var n = Math.Min(GetItemNum(tab) - start, page.SlotCount);
        var units = UnitDir[tab];
        var cards = reinforceDir[tab];
        var items = ItemDir[tab];
        for (var c = 0; c < page.SlotCount; c++)
        {
            // A page whose cells were not built gives null here.
            if (page[c] is not { } cell) continue;
            // Set both ways, since a cell hidden on a short last page may be needed again on a
            // full one.
            cell.SceneObject.SetActive(c < n);
            if (c >= n) continue;
            var e = start + c;
            if (e < units.Count)
            {
                // Each branch writes all the fields of the cell, because a reused cell still holds
                // the flags and count of its previous entry.
                var u = units[e];
                (cell.bid, cell.cardType, cell.cardName, cell.isLateBloomer, cell.isSpecific, cell.isLive, cell.isVoice, cell.cnt) =
                    (u.id, 0, u.m_name ?? "", IconBaseManager.IsTaiki(u), StructDefExtentions.IsSpecificAbility(u, StructDefExtentions.SpecificAbilityType.ALL),
                        !string.IsNullOrEmpty(u.live2d), u.voice == 1, 0);
            }
            else if (e - units.Count < cards.Count)
            {
                // Type 3 makes SetupData load a reinforce icon; the flags that only units have are
                // cleared.
                var rc = cards[e - units.Count];
                (cell.bid, cell.cardType, cell.cardName, cell.isLateBloomer, cell.isSpecific, cell.isLive, cell.isVoice, cell.cnt) =
                    (rc.id, 3, rc.name ?? "", false, false, false, false, 0);
            }
            else
            {
                // Only items carry a count, which also decides whether the cell's count label is
                // shown.
                var it = items[e - units.Count - cards.Count];
                (cell.bid, cell.cardType, cell.cardName, cell.isLateBloomer, cell.isSpecific, cell.isLive, cell.isVoice, cell.cnt) =
                    (it.baseData.id, CARD_TYPE_ITEM, it.baseData.name ?? "", false, false, false, false, it.cnt);
            }
            cell.SetupData();
        }
    }

    // ---- the featured-unit card ----

    /// <summary>A card of a unit at its maximum status with the ability shown and its unlock level.</summary>
    public static void FillPickUpCard(GashaLineUpPickUpContainer card, SSvUnitBaseData m)
    {
        // Built from the base id alone, so the card shows what the unit can reach and not the
        // state of a copy the player owns.
        var unit = StructDefExtentions.GetMaxStatus(new SSvUnit { bid = m.id });
        var param = StructDefExtentions.GetBasicParam(unit, true, true, true, true);
        // The ability is chosen first because the unlock level is looked up for that ability.
        var ability = ShownAbility(m);
        card.Init(unit, m, m.id, 0, m.m_name ?? "", StructDefExtentions.GetTotalPower(unit), param.Hp, param.Atk, param.Def, param.Agi,
            StructDefExtentions.GetSpecificAbilityLevel(m, StructDefExtentions.SpecificAbilityType.ALL), ability,
            ShownUnlockLevel(m, ability), IconBaseManager.IsTaiki(m), !string.IsNullOrEmpty(m.live2d), m.voice == 1,
            DataContext.GetUnitVCostReflectedPilotRankBonus(m.id, (SSvInventoryPilotChip?)null), StructDefExtentions.HasVeltaFinisher(unit));
    }

    /// <summary>The unit's special ability, else its notice skill, else its last unit skill that is set.</summary>
    public static int ShownAbility(SSvUnitBaseData m)
    {
        var sp = GetSpAbilityID(m);
        if (sp >= 1) return sp;
        if (m.notice_skill_id != 0) return m.notice_skill_id;
        // Later slots win: with only skl_u1 and skl_u2 set, skl_u2 is returned. Unlike the special
        // skills, these ids are not checked against a master record.
        foreach (var id in new[] { m.skl_u4, m.skl_u3, m.skl_u2, m.skl_u1 })
            if (id != 0) return id;
        return 0;
    }

    /// <summary>The unlock level, dropped when a rarity of 3 to 5 reaches it anyway (levels 40, 50, 60).</summary>
    public static int ShownUnlockLevel(SSvUnitBaseData m, int ability)
    {
        var level = DataContext.GetAbilityUnlockLv(m.id, ability);
        // For rarity 4 a level of 50 becomes 0 and 55 stays 55; rarities 1 and 2 have no threshold
        // and keep their level.
        int? threshold = m.rarity switch { 3 => 40, 4 => 50, 5 => 60, _ => null };
        return threshold is { } t && level <= t ? 0 : level;
    }

    /// <summary>The first special-skill slot of the unit that has a unit-skill record; 0 when none.</summary>
    public static int GetSpAbilityID(SSvUnitBaseData unitBase)
    {
        // A slot whose id has no record is passed over, so a later slot can still be chosen.
        foreach (var id in new[] { unitBase.skl_sp1, unitBase.skl_sp2, unitBase.skl_sp3, unitBase.skl_sp4, unitBase.skl_sp5, unitBase.skl_sp6, unitBase.skl_sp7, unitBase.skl_sp8 })
            if (id != 0 && DataContext.GetSkillUnitBaseDataHash(id, true) is not null) return id;
        return 0;
    }
}

/// <summary>One page of the unit and item tabs: rows × columns of cells, filled row by row.</summary>
public sealed class GashaLineUpPool : Component
{
    public GashaLineUpUnitContainer? cellTemplate;
    public Vector2 size = new(120, 150);
    public int rows = 1, columns = 1, crevice = 2;
    [NonSerialized] public List<GashaLineUpUnitContainer> lineupList = new();

    public int SlotCount => rows * columns;

    /// <summary>
    /// Null for an index outside the page and for cells not built yet, so callers must check the
    /// result.
    /// </summary>
    public GashaLineUpUnitContainer? this[int index] => index >= 0 && index < SlotCount && index < lineupList.Count ? lineupList[index] : null;

    public void CreateSlot(Action<GashaLineUpUnitContainer>? onCreateCard)
    {
        // Old cells are destroyed at once, so they are gone before new ones with the same names
        // are added.
        foreach (var c in lineupList)
            if (c.IsAlive()) EngineObject.DestroyImmediate(c.SceneObject);
        lineupList.Clear();
        // Without a template the page stays empty, and the indexer then gives null throughout.
        if (!cellTemplate.IsAlive()) return;
        for (var i = 0; i < SlotCount; i++)
        {
            var cell = EngineObject.Instantiate(cellTemplate!, Transform);
            cell.SceneObject.Name = "cell_" + i;
            // Switched on explicitly, since the copy takes over the state of a template that may
            // be hidden.
            cell.SceneObject.SetActive(true);
            onCreateCard?.Invoke(cell);
            lineupList.Add(cell);
        }
        Reposition();
    }

    public void Reposition()
    {
        var g = crevice;
        // Centres the block on the page: 5 columns of width 120 with a gap of 2 start at -(122 ×
        // 4) / 2 = -244 and end at 244.
        var x0 = -(size.X + g) * (columns - 1) / 2f;
        var y0 = (g + size.Y) * (rows - 1) / 2f;
        for (var i = 0; i < lineupList.Count; i++)
        {
            // Index 7 with 5 columns is row 1, column 2. With 0 columns CreateSlot makes no cells,
            // so this division is not reached.
            var (r, c) = (i / columns, i % columns);
            lineupList[i].Transform.LocalPosition = new Vector3(x0 + c * (size.X + g), y0 - r * (g + size.Y), 0);
        }
    }
}

/// <summary>One cell of a line-up page: a unit, a reinforce card or an item; a long press opens its detail.</summary>
public sealed class GashaLineUpUnitContainer : Component
{
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";

    public UITexture? unitTex;
    public UILabel? unitName, itemNum;
    public UIWidget? lateBloomer, liveIcon, specificIcon, voiceIcon;
    public UIEventListener? clickPress;

    /// <summary>
    /// cardType selects the icon and the detail window: 0 for a unit, 3 for a reinforce card,
    /// CARD_TYPE_ITEM for an item.
    /// </summary>
    [NonSerialized] public int bid, cardType, cnt;
    [NonSerialized] public string cardName = "";
    [NonSerialized] public bool isLateBloomer, isLive, isVoice, isSpecific;
    [NonSerialized] public readonly CardLongPress press = new();

    /// <summary>
    /// clickPress is read here once, so it must be assigned before the first frame.
    /// </summary>
    protected override void OnFirstFrame() => press.Listen(clickPress);

    /// <summary>
    /// Stores the values and draws them. FillPage sets the same fields itself and calls SetupData.
    /// Mind the run of bool parameters, which the compiler cannot tell apart when they are swapped.
    /// </summary>
    public GashaLineUpUnitContainer Init(int bid, int cardType, string cardName, bool isLateBloomer, bool isLive, bool isSpecific, bool isVoice, int cnt)
    {
        (this.bid, this.cardType, this.cardName, this.isLateBloomer, this.isLive, this.isSpecific, this.isVoice, this.cnt) =
            (bid, cardType, cardName, isLateBloomer, isLive, isSpecific, isVoice, cnt);
        SetupData();
        return this;
    }

    public void SetupData()
    {
        if (unitName.IsAlive()) unitName!.Text = cardName;
        if (itemNum.IsAlive())
        {
            // Units and reinforce cards come with a count of 0, which hides the label and empties
            // its text.
            itemNum!.SceneObject.SetActive(cnt > 0);
            itemNum.Text = cnt > 0 ? string.Format(CultureInfo.InvariantCulture, Localization.Get("GASHA_LINEUP_ITEM_UNIT"), cnt) : "";
        }
        lateBloomer?.SceneObject.SetActive(isLateBloomer);
        liveIcon?.SceneObject.SetActive(isLive);
        specificIcon?.SceneObject.SetActive(isSpecific);
        voiceIcon?.SceneObject.SetActive(isVoice);
        // Stays null for other kinds, which keeps the unit-only icons below from being looked up
        // for them.
        var unit = cardType == 0 ? DataContext.GetUnitBaseData(bid) : null;
        if (isSpecific && specificIcon is UITexture specificMark && unit is not null)
        {
            // Levels up to 2 share one icon and higher levels take the other;
            // GashaLineUpPickUpContainer.Init splits them the same way.
            var level = StructDefExtentions.GetSpecificAbilityLevel(unit, StructDefExtentions.SpecificAbilityType.ALL);
            TextureLoader.Set(specificMark, SpecificIconFolder, level <= 2 ? "specific_icon.png" : "specific_icon_lv3.png", null, false);
        }
        Transform.Find("spr_icon_diziza")?.SceneObject.SetActive(cardType == 0 && IconBaseManager.IsDiziza(unit));
        // The effect and the icon both need the texture widget; names and flags are already drawn
        // at this point.
        if (!unitTex.IsAlive()) return;
        IconBaseManager.SetEffect(unitTex!.Transform, bid, true, true, false);
        switch (cardType)
        {
            case GashaLineUp.CARD_TYPE_ITEM: TextureLoader.SetID(unitTex!, TextureUtil.Path.ITEM_ICON, bid, null, false); break;
            case 3: TextureLoader.SetID(unitTex!, TextureUtil.Path.REINFORCE_ICON, bid, null, false); break;
            case 0: TextureLoader.SetID(unitTex!, TextureUtil.Path.UNIT_ICON, bid, null, false); break;
            // An unknown kind clears the texture, so a reused cell does not keep the icon of its
            // previous entry.
            default: unitTex!.MainTexture = null; break;
        }
    }

    protected override void OnFrame()
    {
        // Step is advanced each frame and reports when a long press is complete; until then
        // nothing opens.
        if (!press.Step(Clock.DeltaTime)) return;
        if (cardType != GashaLineUp.CARD_TYPE_ITEM)
        {
            CardLongPress.OpenMaxDetail(cardType, bid);
            return;
        }
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        // The launcher is disabled while the item window is up. The callback that enables it again
        // is passed to OpenItemWin below; without it the launcher would stay disabled.
        Launcher.Manager.SetOpenEnable(false);
        ChooseItemDetailWin.OpenItemWin(bid, cnt, Localization.Get("ITEM_WIN_BUTTON"), () => CommonDialog.ClosePeekDialog(true),
            () => Launcher.Manager.SetOpenEnable(true), false);
    }
}

/// <summary>
/// One featured-unit card of the lottery line-up, drawn from the values it is given; a long press opens the unit's
/// card detail at its maximum status.
/// </summary>
public sealed class GashaLineUpPickUpContainer : Component
{
    public LineupCardFace face = new();
    public UILabel? title1, title2;
    /// <summary>Shown when the unit is material of a cross-Velta unit: opens the change window.</summary>
    public UIButton? crossVeltaButton;
    /// <summary>The finisher line (no event ability): its name, plain or as a Velta finisher with the unlock mark.</summary>
    public SceneObject? abilityRoot;
    /// <summary>
    /// abilityDetail and veltaAbilityDetail share one place, and DrawFinisher shows one of them;
    /// unlockLv appears only beside the Velta one.
    /// </summary>
    public UILabel? abilityDetail, veltaAbilityDetail, unlockLv;
    /// <summary>The event-ability line: its text and, on the child "specific_icon", the level's icon.</summary>
    public SceneObject? specificRoot;
    public UILabel? specificDetail;
    public SceneObject? dizizaIcon;

    /// <summary>
    /// Kept from the last Init. The long press and the cross-Velta button read bid and cardType
    /// from here.
    /// </summary>
    [NonSerialized] public int bid, cardType, vcost, specificLv, abilityID, abilityUnLockLv;
    [NonSerialized] public bool hasVeltaFinisher;
    [NonSerialized] public readonly CardLongPress press = new();

    protected override void OnFirstFrame() => press.Listen(face.clickPress);

    protected override void OnFrame()
    {
        if (press.Step(Clock.DeltaTime)) CardLongPress.OpenMaxDetail(cardType, bid);
    }

    public GashaLineUpPickUpContainer Init(SSvUnit unit, SSvUnitBaseData baseData, int baseID, int cardType, string cardName, int totalPower, int hp, int atk,
        int def, int agi, int specificLv, int abilityID, int abilityUnLockLv, bool isLateBloomer, bool hasPortrait, bool voice, int vcost, bool hasVeltaFinisher)
    {
        // the card shows the unit it is given: the base id comes from it
        (bid, this.cardType, this.specificLv, this.abilityID, this.abilityUnLockLv, this.vcost, this.hasVeltaFinisher) =
            (unit.bid, cardType, specificLv, abilityID, abilityUnLockLv, vcost, hasVeltaFinisher);
        // the unlock level is kept but not shown; the ability line is this card's own
        face.Draw(bid, cardName, totalPower, hp, atk, def, agi, null, 0, isLateBloomer, hasPortrait, voice);
        face.DrawSpecific(specificLv >= 1, specificLv);
        // The two ability lines occupy the same area, so one is shown exactly when the other is
        // hidden.
        abilityRoot?.SetActive(specificLv == 0);
        specificRoot?.SetActive(specificLv != 0);
        if (specificLv != 0)
        {
            DrawEventAbility(abilityID);
            // Found by its name, which GashaPickUpItemContainer gives it; a rename there must be
            // repeated here.
            if (specificRoot?.Transform.Find("specific_icon")?.SceneObject.GetComponent<UITexture>() is { } icon)
                TextureLoader.Set(icon, GashaLineUpUnitContainer.SpecificIconFolder, specificLv <= 2 ? "specific_icon.png" : "specific_icon_lv3.png", null, false);
        }
        else DrawFinisher(unit, baseData, hasVeltaFinisher);
        if (face.veltaIcon?.GetComponent<UISprite>() is { } velta)
        {
            // The icon stays visible for every unit, and its colour alone tells whether the unit
            // has a Velta finisher.
            face.veltaIcon.SetActive(true);
            velta.Color = hasVeltaFinisher ? Color.White : LineupCardFace.FlagOff;
        }
        dizizaIcon?.SetActive(IconBaseManager.IsDiziza(baseData));
        if (face.cost.IsAlive())
            face.cost!.Text = vcost >= 1 ? Localization.Get("CARD_DETAIL_COST") + " " + vcost.ToString(CultureInfo.InvariantCulture) : "";
        SetTitles(baseData);
        // Relies on bid and cardType having been stored at the top of this method.
        SetCrossVelta();
        return this;
    }

    private void SetCrossVelta()
    {
        if (!crossVeltaButton.IsAlive()) return;
        var bases = DataContext.GetCrossVeltaBaseUnitListFromMaterialId(bid);
        // A null list means the unit is no such material, and the button goes away. It is set both
        // ways because the card is reused for other units.
        crossVeltaButton!.SceneObject.SetActive(bases is not null);
        if (bases is null) return;
        // Repeated base ids are merged: 11, 12, 11 gives two cards. The list is made now and held
        // by the click action until the next Init.
        var cards = bases.Distinct().Select(id => new SSvCard { bid = id, type = cardType, lv = 1 }).ToArray();
        // Opens the change window with these cards; the callback handed to it leads to the chip
        // trader, opened on its cross-Velta type.
        crossVeltaButton.OnClickList.Set(() => GetCrossVeltaInfo.OpenChangeWin(cards, null, null, null, null,
            () => SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.crossVeltaUnit)),
            null, DialogBase.Option.None, false, true));
    }

    /// <summary>The unit's finisher (its set one, else its first), from the Velta table when it has a Velta finisher.</summary>
    private void DrawFinisher(SSvUnit unit, SSvUnitBaseData baseData, bool velta)
    {
        // A unit made from its base id may have no finisher set, and the base record's first
        // finisher then stands in.
        var id = unit.btl_finish != 0 ? unit.btl_finish : baseData.skl_f1;
        var record = velta ? DataContext.GetSkillFinisherVeltaBaseData(id) : DataContext.GetSkillFinisherBaseData(id);
        if (record is not null)
        {
            // Both labels get the name and one is switched on, so a reused card changes over from
            // plain to Velta and back.
            foreach (var (label, on) in new[] { (abilityDetail, !velta), (veltaAbilityDetail, velta) })
            {
                if (!label.IsAlive()) continue;
                label!.SceneObject.SetActive(on);
                label.Text = record.name ?? "";
            }
        }
        if (!unlockLv.IsAlive()) return;
        // Depends on the Velta flag alone and is set even when no finisher record was found.
        unlockLv!.SceneObject.SetActive(velta);
        unlockLv.Text = velta ? Localization.Get("VELTASKILL_UNLOCK") : "";
    }

    /// <summary>An event ability names its event: the normal table's record first, else the versus table's.</summary>
    private void DrawEventAbility(int abilityID)
    {
        if (!specificDetail.IsAlive()) return;
        // Both tables are looked up before the loop. A record without an event empties the text
        // and lets the versus record try; a record with an event ends the search.
        foreach (var record in new[] { DataContext.GetSkillUnitBaseDataHash(abilityID, true), DataContext.GetSkillUnitArenaBaseDataHash(abilityID, true) })
        {
            if (record is null) continue;
            var eventId = StructDefExtentions.HasSpecificAbilitySkill(record);
            specificDetail!.Text = eventId > 0
                ? string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_SPECIAL_SKILL"), DataContext.GetEventName(eventId) ?? "", record.name ?? "")
                : "";
            if (eventId > 0) return;
        }
    }

    /// <summary>A unit title with a line break goes to the second, two-line label.</summary>
    public void SetTitles(SSvUnitBaseData baseData)
    {
        // Needs both labels, since either may have to be hidden for the other.
        if (!title1.IsAlive() || !title2.IsAlive()) return;
        title1!.SceneObject.SetActive(false);
        title2!.SceneObject.SetActive(false);
        var text = DataContext.GetTitleBaseData(baseData.title)?.title;
        if (string.IsNullOrEmpty(text)) return;
        // "Ace<br>Pilot" goes to title2 as two lines and "Ace" to title1. The tag is matched in
        // any letter case, both here and in the replacement.
        var label = text.Contains("<br>", StringComparison.OrdinalIgnoreCase) ? title2 : title1;
        label.Text = text.Replace("<br>", "\n", StringComparison.OrdinalIgnoreCase);
        label.SceneObject.SetActive(true);
    }
}

/// <summary>A row of two line-up cards side by side; a hidden card leaves its half empty.</summary>
public sealed class GashaPickUpItemContainer : Component
{
    public const int Gap = 16, RowHeight = LineupCardFace.Height + 10;

    public List<GashaLineUpPickUpContainer> items = new();

    /// <summary>The row template: two cards, left and right.</summary>
    public static SceneObject Build(string name)
    {
        // Built without a parent, because the row serves as a template.
        var row = UIBuild.Container(null!, name, LineupCardFace.Width * 2 + Gap, RowHeight, 60);
        var c = row.SceneObject.AddComponent<GashaPickUpItemContainer>();
        for (var k = 0; k < 2; k++)
        {
            // The centres lie (Width + Gap) / 2 to either side, which leaves exactly Gap, 16,
            // between the two cards.
            var x = (k == 0 ? -1 : 1) * (LineupCardFace.Width + Gap) / 2f;
            var face = LineupCardFace.Build(row.Transform, "card_" + k, x, 0, 61);
            var card = face.root!.AddComponent<GashaLineUpPickUpContainer>();
            // Must be set before BuildAbilityLines, which reads the face, and before the card's
            // first frame, which listens on its clickPress.
            card.face = face;
            var ct = face.root.Transform;
            card.title1 = UIBuild.Label(ct, "txt_title1", "", 12, 170, 18, 64, LineupCardFace.Width / 2f - 95, -64);
            card.title2 = UIBuild.Label(ct, "txt_title2", "", 11, 170, 30, 64, LineupCardFace.Width / 2f - 95, -58);
            // Both titles start hidden; SetTitles shows the one that fits the text.
            foreach (var t in new[] { card.title1, card.title2 })
            {
                t.Color = new Color(1f, 0.85f, 0.45f);
                t.SceneObject.SetActive(false);
            }
            card.crossVeltaButton = UILocalize.Bind(DialogArt.MakeButton(ct, "btn_cross_velta", "-", 92, 26, 66, LineupCardFace.Width / 2f - 54, 56),
                "GASHA_LINEUP_CROSS_VELTA");
            // Hidden until SetCrossVelta finds cross-Velta units for the card.
            card.crossVeltaButton.SceneObject.SetActive(false);
            BuildAbilityLines(card, ct);
            // The order gives the position: FillPickUpRow takes index 0 as the left card and 1 as
            // the right.
            c.items.Add(card);
        }
        return row.SceneObject;
    }

    // The finisher line and the event-ability line take the place of the shared face's ability line.
    private static void BuildAbilityLines(GashaLineUpPickUpContainer card, Transform ct)
    {
        var face = card.face;
        // The shared face's own ability widgets are hidden so that they do not lie under the lines
        // built here.
        foreach (var w in new UIWidget?[] { face.abilityTex, face.abilityName, face.abilityDetail, face.unlockLv }) w?.SceneObject.SetActive(false);
        const float left = -LineupCardFace.Width / 2f;
        UILabel Line(Transform p, string name, int size, int width, float x, float y, Color color, TextAlignment align = TextAlignment.Left)
        {
            var l = UIBuild.Label(p, name, "", size, width, size + 6, 63, x, y);
            (l.Color, l.Alignment) = (color, align);
            return l;
        }
        var ability = UIBuild.Node(ct, "ability_root");
        card.abilityRoot = ability;
        card.abilityDetail = Line(ability.Transform, "txt_ability_detail", 14, 250, left + 255, -32, Color.White);
        card.veltaAbilityDetail = Line(ability.Transform, "txt_velta_ability_detail", 14, 250, left + 255, -32, new Color(0.88f, 0.68f, 1f));
        card.unlockLv = Line(ability.Transform, "txt_unlock_lv", 12, 100, LineupCardFace.Width / 2f - 56, -32, new Color(1f, 0.85f, 0.4f), TextAlignment.Right);
        // All three start hidden, so nothing shows until DrawFinisher has chosen the label.
        foreach (var l in new[] { card.abilityDetail, card.veltaAbilityDetail, card.unlockLv }) l.SceneObject.SetActive(false);

        var specific = UIBuild.Node(ct, "specific_root");
        card.specificRoot = specific;
        // Init finds this texture by the name specific_icon and loads the icon for the ability's
        // level into it.
        UIBuild.Texture(specific.Transform, "specific_icon", "", 28, 28, 62, left + 128, -32);
        card.specificDetail = Line(specific.Transform, "txt_specific_detail", 13, 270, left + 285, -32, new Color(1f, 0.7f, 0.8f));
        specific.SetActive(false);

        card.dizizaIcon = UIBuild.Sprite(ct, "spr_icon_diziza", DialogArt.AtlasName, "lineup_icon_attention", 16, 16, 64, left + 96, -24, SpriteType.Sliced).SceneObject;
        card.dizizaIcon.SetActive(false);
    }
}
