/*
 * Shows the presents of one tab at a time and keeps the ordered selection that receiving and
 * selling work on. Setup stores the view and data model, then wires the buttons and tabs and loads
 * the All tab; each tab action, and each refresh through UpdateView, ends in LoadData, which drops
 * the selection and fills the list panel. Taps on cells and the extraction windows both write to
 * selectList, and the cells and buttons are brought in line with it. The selection is kept as
 * uids, because a cell can be given another present at any time.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;

namespace Lumora.Screens.Options;

/// <summary>
/// The present box's controller. This half runs the tabs, the list, the selection of up to 50 presents, the
/// buttons, the batch extraction and the refresh; receiving and selling are in the other partial files.
/// </summary>
public sealed partial class PresentBoxController : Component
{
    /// <summary>
    /// SELECT_LIMIT is enforced by OnTapCell and AddSelectList. BOX_LIMIT is just written into the
    /// labels here and holds nothing back.
    /// </summary>
    public const int SELECT_LIMIT = 50, BOX_LIMIT = 200;
    public const int ActionHistory = 120009, ActionRecvSelected = 120010, ActionRecvAll = 120011;

    [NonSerialized] public PresentBoxView? view;
    [NonSerialized] public PresentBoxDatamodel? datamodel;
    /// <summary>
    /// Uids in the order they were chosen. A cell's SelectIndex is the position here plus 1, so the
    /// first chosen present shows 1.
    /// </summary>
    [NonSerialized] public readonly List<long> selectList = new();
    /// <summary>
    /// Cells whose numbers must move up when an earlier choice is undone. It may name a cell twice
    /// or hold one that is gone, so OnTapCell filters it before use.
    /// </summary>
    [NonSerialized] public readonly List<PresentBoxContainerView> selectedPresentList = new();
    /// <summary>
    /// The array on show; receiving a whole tab takes its uids from here.
    /// </summary>
    [NonSerialized] public SSvPresentList[]? currentTabPresentList;
    /// <summary>
    /// This list and the two below cache the records for the extraction windows. They are built
    /// when a window is first opened for a tab and emptied by LoadData, so they match the presents
    /// on show.
    /// </summary>
    [NonSerialized] public readonly List<SSvCard> unitList = new();
    [NonSerialized] public readonly List<SSvInventoryParts> partsList = new();
    [NonSerialized] public readonly List<SSvInventoryArenaParts> vpartsList = new();
    [NonSerialized] public PresentBoxContainerView[] containerList = [];
    [NonSerialized] private bool lockBack;

    public bool LockBack => lockBack;

    /// <summary>
    /// The two fields must be set before InitButton and InitTab, which return without doing
    /// anything while they are null.
    /// </summary>
    public void Setup(PresentBoxView view, PresentBoxDatamodel datamodel)
    {
        this.view = view;
        this.datamodel = datamodel;
        Write(view.PresentPossInfo.num, Count(datamodel.Count));
        Write(view.PresentPossInfo.max, Count(BOX_LIMIT));
        Write(view.PresentSelectInfo.num, "0");
        Write(view.PresentSelectInfo.max, Count(SELECT_LIMIT));
        view.PresentWarning = Format(Localization.Get("PRESENTBOX_PRESENTBOX_WARNING"), BOX_LIMIT);
        view.TouchMask = false;
        InitButton();
        InitTab();
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A table text with its {0} filled; a text whose placeholder does not fit is shown as it stands.</summary>
    internal static string Format(string text, object value)
    {
        // "Max {0}" with 200 gives "Max 200", while a text that asks for {1} throws and comes back
        // unchanged.
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return text; }
    }

    private static void Write(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>
    /// Assigns the handler instead of adding one, so running InitButton again does not make a tap
    /// act twice. A button that is absent or gone is passed over.
    /// </summary>
    private static void Click(UIEventListener? button, Action action)
    {
        if (button.IsAlive()) button!.Click = _ => action();
    }

    public void InitButton()
    {
        if (view is null) return;
        Click(view.historyBtn, () =>
        {
            PresentBoxHistoryWin.Open();
            ToolLog.SetLogAction(ActionHistory);
        });
        Click(view.allBtn, () =>
        {
            // The tab number says what to take. The single 0 is a placeholder, and its length of
            // one matters to CheckEffectSelectVParts.
            RecvPresents((int)view.CurrentType, [0]);
            ToolLog.SetLogAction(ActionRecvAll);
        });
        Click(view.selectBtn, () =>
        {
            RecvPresents(0, selectList.ToArray());
            ToolLog.SetLogAction(ActionRecvSelected);
        });
        Click(view.searchBtn, () => OpenExtractWin());
        Click(view.clearBtn, ClearSelect);
        Click(view.sellBtn, SellSelected);
    }

    /// <summary>
    /// The actions read the data model's list when a tab is tapped, not now, so they show what the
    /// box holds at that moment.
    /// </summary>
    public void InitTab()
    {
        if (view is null || datamodel is null) return;
        view.tabAllAction = () => LoadData(datamodel.AllPresentList, null);
        view.tabUnitAction = () => LoadData(datamodel.UnitPresentList, null);
        view.tabReinforceAction = () => LoadData(datamodel.ReinforcePresentList, null);
        view.tabPartsAction = () => LoadData(datamodel.PartsPresentList, null);
        view.tabVPartsAction = () => LoadData(datamodel.VPartsPresentList, null);
        view.tabPilotChipAction = () => LoadData(datamodel.PilotChipPresentList, null);
        view.tabItemAndOtherAction = () => LoadData(datamodel.ItemAndOtherPresentList, null);
        view.tabShipAction = () => LoadData(datamodel.ShipPresentList, null);
        view.tabSupportAction = () => LoadData(datamodel.SupportPresentList, null);
        UpdateBadge();
        // Set before the first load because LoadData picks the empty-list hint and the search
        // button by the current tab.
        view.CurrentType = Tab.All;
        LoadData(datamodel.AllPresentList, null);
        view.AddTabEvent();
    }

    public void UpdateBadge()
    {
        if (view is null || datamodel is null) return;
        foreach (var tab in PresentBoxView.Tabs)
            if (view.BadgeOf(tab) is { } badge) NotificationContext.SetBadgeNum(badge, datamodel.CountOf(tab));
    }

    /// <summary>The empty-list hint of a tab; null for the value that is no tab.</summary>
    public static string? HintKey(Tab tab) => tab switch
    {
        Tab.All => "PRESENTBOX_NO_ALL_LIST",
        Tab.Unit => "PRESENTBOX_NO_UNIT_LIST",
        Tab.Reinforce => "PRESENTBOX_NO_REINFORCE_LIST",
        Tab.Ship => "PRESENTBOX_NO_SHIP",
        Tab.Support => "PRESENTBOX_NO_SUPPORT",
        Tab.Parts => "PRESENTBOX_NO_PARTS_LIST",
        Tab.VParts => "PRESENTBOX_NO_VPARTS_LIST",
        Tab.ItemAndOther => "PRESENTBOX_NO_ITEM_LIST",
        Tab.PilotChip => "PRESENTBOX_NO_PILOT_CHIP_LIST",
        _ => null,
    };

    /// <summary>
    /// The one way to put a list on screen. It always drops the selection and the extraction
    /// caches; a null list stops after that and leaves the panel as it was. onLoaded is handed to
    /// the panel, so without a panel it does not run.
    /// </summary>
    public void LoadData(SSvPresentList[]? presentList, Action? onLoaded)
    {
        // Must come before the reset, which goes through UpdateButtonActive and judges the all
        // button by this array.
        currentTabPresentList = presentList;
        SelectedItemReset();
        unitList.Clear();
        partsList.Clear();
        vpartsList.Clear();
        if (presentList is null || view is null) return;
        if (presentList.Length > 0) view.NoPresentHint = "";
        else if (HintKey(view.CurrentType) is { } key) view.NoPresentHint = Localization.Get(key);
        if (view.Panel is { } list)
        {
            var shown = presentList;
            list.onLoadedItem = onLoaded;
            // The delegate keeps the array of its own load and is set before StartLoad asks for
            // cells. Indexes outside the array and slots without a present cell are ignored.
            list.ReplaceDelegate = (_, index, slot) =>
            {
                if (index < 0 || index >= shown.Length || slot?.GetComponent<PresentBoxContainerView>() is not { } cell) return;
                SetContainerParam(cell, shown[index]);
            };
            list.ClearItem();
            list.StartLoad(presentList.Length, 0);
        }
        var tab = view.CurrentType;
        // Hidden on the tabs for which OpenExtractWin has no window, and on an empty list.
        view.searchSwitch?.SetActive(presentList.Length > 0 && tab is not (Tab.All or Tab.ItemAndOther or Tab.PilotChip), false);
    }

    /// <summary>
    /// Looks the selection up by uid each time a cell is filled, so a chosen present keeps its
    /// number after scrolling. With uids 7 and 9 selected, the cell for 9 gets index 2, and the
    /// cell for 5 gets 0 and the normal look.
    /// </summary>
    public void SetContainerParam(PresentBoxContainerView cell, SSvPresentList present)
    {
        cell.SetInfo(present, OnTapCell, false);
        if (selectList.Count == 0) return;
        var i = selectList.IndexOf(present.uid);
        cell.ChangeDisplayType(i >= 0 ? PresentBoxContainerView.DisplayType.SELECTED : PresentBoxContainerView.DisplayType.NORMAL);
        cell.SelectIndex = i + 1;
    }

    private void OnTapCell(PresentBoxContainerView cell)
    {
        // Both 0 and the -1 set by ClearSelect count as not selected.
        if (cell.SelectIndex < 1)
        {
            // With 50 chosen, a further tap does nothing and makes no sound.
            if (selectList.Count >= SELECT_LIMIT) return;
            SeManager.PlaySE(SECommonDef.SELECT);
            selectList.Add(cell.GetUID);
            selectedPresentList.Add(cell);
            cell.SelectIndex = selectList.Count;
        }
        else
        {
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            // Kept before the cell is set to 0, because the numbers after it have to close the
            // gap: with 1, 2 and 3 chosen, undoing 2 turns 3 into 2.
            var removed = cell.SelectIndex;
            selectList.RemoveAll(u => u == cell.GetUID);
            cell.SelectIndex = 0;
            // Distinct matters here: a cell listed twice would otherwise be lowered twice.
            foreach (var other in selectedPresentList.Distinct().ToList())
                if (other.IsAlive() && other.SelectIndex > removed) other.SelectIndex--;
            selectedPresentList.RemoveAll(c => !c.IsAlive() || c.GetUID == cell.GetUID);
        }
        UpdateButtonActive(selectList.Count);
    }

    /// <summary>
    /// The all button follows the list on show, and the clear and sell buttons follow the count.
    /// ItemAndOther never offers selling.
    /// </summary>
    public void UpdateButtonActive(int count)
    {
        if (view is null) return;
        view.UpdateSelectNum(count);
        if (currentTabPresentList is { Length: > 0 }) view.AllBtnEnbale(count);
        else view.allSwitch?.SetActive(false, false);
        view.clearSwitch?.SetActive(count > 0, false);
        view.sellSwitch?.SetActive(count >= 1 && view.CurrentType != Tab.ItemAndOther, false);
    }

    /// <summary>
    /// Empties the lists without touching the cells, which is enough before a reload; ClearSelect
    /// is for cells that stay on screen.
    /// </summary>
    public void SelectedItemReset()
    {
        selectedPresentList.Clear();
        selectList.Clear();
        UpdateButtonActive(0);
    }

    public void ClearSelect()
    {
        SelectedItemReset();
        // The true argument takes in inactive cells as well, so one that is shown again later does
        // not come back with an old number.
        containerList = view?.Panel is { } list ? list.SceneObject.GetComponentsInChildren<PresentBoxContainerView>(true).ToArray() : [];
        foreach (var c in containerList) c.SelectIndex = -1;
    }

    /// <summary>The refresh after a receipt or a sale: the shown tab's list and badges, and the count held.</summary>
    public void UpdateView()
    {
        // On the All tab every badge is redone. On another tab just its own badge and the total
        // are, before its list is loaded again, which also clears the selection.
        if (view is null || datamodel is null) return;
        var tab = view.CurrentType;
        if (tab == Tab.All)
        {
            UpdateBadge();
            LoadData(datamodel.AllPresentList, null);
        }
        else if (datamodel.ListOf(tab) is { } list)
        {
            view.AllInfo = datamodel.Count;
            if (view.BadgeOf(tab) is { } badge) NotificationContext.SetBadgeNum(badge, list.Length);
            LoadData(list, null);
        }
        Write(view.PresentPossInfo.num, Count(datamodel.Count));
    }

    // ---- batch extraction ----

    public bool OpenExtractWin()
    {
        // The result tells whether the shown tab has an extraction, not whether its window opened.
        if (view is null || datamodel is null) return false;
        var tab = view.CurrentType;
        switch (tab)
        {
            case Tab.Unit or Tab.Reinforce or Tab.Ship or Tab.Support:
                // Four tabs share unitList. That works because LoadData empties it on each tab
                // change, so a filled list belongs to the tab on show.
                if (unitList.Count == 0)
                    foreach (var p in datamodel.ListOf(tab)!)
                        if (CreateCard(p) is { } card) unitList.Add(card);
                // The windows are of different types, so the first arm is cast to object to give
                // the switch one type. The result is dropped.
                _ = tab switch
                {
                    Tab.Unit => (object?)SellUnitCardExtractWin.Open(SelectFilter, unitList),
                    Tab.Reinforce => SellReinforceExtractWin.Open(SelectFilter, unitList),
                    Tab.Ship => SellShipCardExtractWin.Open(BelongingsList.BelongingsTabType.SHIP, SelectFilter, unitList),
                    _ => SellShipCardExtractWin.Open(BelongingsList.BelongingsTabType.SUPPORT, SelectFilter, unitList),
                };
                return true;
            case Tab.Parts:
                if (partsList.Count == 0)
                    foreach (var p in datamodel.PartsPresentList) partsList.Add(CreateInventoryParts(p));
                SellPartsExtractWin.Open(SelectFilter, partsList);
                return true;
            case Tab.VParts:
                // VParts without a master record are left out, since the record needs the rarity
                // from there.
                if (vpartsList.Count == 0)
                    foreach (var p in datamodel.VPartsPresentList)
                        if (CreateInventoryArenaParts(p) is { } v) vpartsList.Add(v);
                SellVPartsExtractWin.Open(SelectFilter, vpartsList);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A card record of a card or pilot-chip present for the extraction and the sale; null for other kinds.</summary>
    public static SSvCard? CreateCard(SSvPresentList? present)
    {
        if (present is null) return null;
        // These numbers are the card types that GetSellCardAddNum switches on; 4 has no case
        // there, so pilot chips are totalled separately.
        int? type = present.type switch
        {
            PresentBoxDatamodel.KindUnit => 0,
            PresentBoxDatamodel.KindShip => 1,
            PresentBoxDatamodel.KindSupport => 2,
            PresentBoxDatamodel.KindReinforce => 3,
            PresentBoxDatamodel.KindPilotChip => 4,
            _ => null,
        };
        if (type is null) return null;
        // uniq_id carries the present's uid, which is how SelectFilter gets from the extracted
        // cards back to presents. A present has no level of its own here, so 1 is used.
        return new SSvCard { uniq_id = present.uid, bid = present.pid, type = type.Value, team = 0, is_lock = 0, lv = 1 };
    }

    public static SSvInventoryParts CreateInventoryParts(SSvPresentList present) => new() { uniq_id = present.uid, id = present.pid, is_lock = 0 };

    public static SSvInventoryArenaParts? CreateInventoryArenaParts(SSvPresentList? present)
    {
        if (present is null || DataContext.GetVPartsBaseData(present.pid) is not { } master) return null;
        return new SSvInventoryArenaParts { uniq_id = present.uid, id = master.id, rarity = master.rarity, is_lock = 0, unit_id = 0, unit_bid = 0 };
    }

    /// <summary>
    /// Uids past the limit are dropped silently, and a repeated uid is not checked for;
    /// SelectFilter clears the selection before its run of calls.
    /// </summary>
    public void AddSelectList(long uid)
    {
        if (selectList.Count >= SELECT_LIMIT) return;
        selectList.Add(uid);
        RefreshShownCells();
    }

    // the cells on screen follow the selection the extraction made
    private void RefreshShownCells()
    {
        if (view?.Panel is not { } list) return;
        foreach (var cell in list.SceneObject.GetComponentsInChildren<PresentBoxContainerView>(true))
        {
            var i = selectList.IndexOf(cell.GetUID);
            // IndexOf gives -1 for a present that is not chosen, which becomes 0, the unselected
            // value.
            cell.SelectIndex = i + 1;
            if (i >= 0 && !selectedPresentList.Contains(cell)) selectedPresentList.Add(cell);
        }
    }

    /// <summary>
    /// The three public overloads serve as callbacks of the extraction windows, the list type
    /// deciding which one is bound. They differ in the warning shown when nothing matched.
    /// </summary>
    public void SelectFilter(List<SSvCard>? list) => SelectFilter(list?.Select(c => c.uniq_id).ToList(), "SELL_EXTRACT_UNIT_WARNING_MESSAGE");

    public void SelectFilter(List<SSvInventoryParts>? list) => SelectFilter(list?.Select(p => p.uniq_id).ToList(), "SELL_EXTRACT_PARTS_WARNING_MESSAGE");

    public void SelectFilter(List<SSvInventoryArenaParts>? list) => SelectFilter(list?.Select(p => p.uniq_id).ToList(), "SELL_EXTRACT_PARTS_WARNING_MESSAGE");

    private void SelectFilter(List<long>? uids, string warningKey)
    {
        // An extraction replaces the earlier selection instead of adding to it. If 60 uids come
        // back, the first 50 are chosen; if none do, the selection stays empty and the warning is
        // shown.
        ClearSelect();
        if (uids is { Count: > 0 })
        {
            foreach (var uid in uids) AddSelectList(uid);
            UpdateButtonActive(selectList.Count);
            return;
        }
        CommonDialog.ShowOKDialog("", Localization.Get(warningKey), Localization.Get("SELL_EXTRACT_WARNING_BUTTON"), null);
    }

    // ---- helpers with no caller in the screen ----

    public static void SetPanelPos(UIPanel? panel, System.Numerics.Vector3 position)
    {
        if (!panel.IsAlive()) return;
        panel!.Transform.LocalPosition = position;
        // The clip offset moves against the panel so that the visible area stays in place: a
        // position of (10, 20) gives an offset of (-10, -20).
        panel.ClipOffset = new System.Numerics.Vector2(-position.X, -position.Y);
    }

    /// <summary>
    /// A range test, so it relies on the card kinds having neighbouring numbers.
    /// </summary>
    public static bool isCard(SSvPresentList present) => present.type is >= PresentBoxDatamodel.KindUnit and <= PresentBoxDatamodel.KindReinforce;

    /// <summary>
    /// The operands are swapped to sort downwards: 3, 9, 5 becomes 9, 5, 3.
    /// </summary>
    public static int SortObtainLatest(long x, long y) => y.CompareTo(x);
}
