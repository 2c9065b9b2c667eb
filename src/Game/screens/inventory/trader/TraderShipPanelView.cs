/*
 * Shows the ships that materials can buy, split into one list to obtain and one to raise, and
 * moves a ship between them after an exchange. Both tabs share a single scroll panel: ShowTab sets
 * nowTab, clears the panel and loads the chosen list, and OnRefill fills each recycled slot from
 * the list that nowTab selects. The slot's memo holds the list index, which a tapped
 * TraderShipItem sends back with its ship id for OnRow to check before the detail window opens.
 * PlusShipLevelNumber changes only the data, so the list has to be shown again afterwards.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The ship line-up: an obtain tab of ships not owned yet and a raise tab of owned ships below the cap. Each tab
/// remembers its scroll position until the top menu is shown.
/// </summary>
public sealed class TraderShipPanelView : ObjectGroupTransformerBaseView
{
    /// <summary>
    /// NONE means no tab has been shown yet: row refreshes do nothing and UpdateCurrentScrollInfo
    /// picks a tab itself. Scene arguments are cast to this enum by number, so the values have to
    /// stay as they are.
    /// </summary>
    public enum TAB_MODE { NONE = 0, OBTAIN = 1, ENFORCE = 2 }

    public const int MaxLevel = 10;

    public TraderView? view;
    public RecycleScrollPanel? list;
    public UIButton? obtainTab, enforceTab;
    public SceneObject? obtainToggle, enforceToggle;
    public UILabel? emptyLabel;
    /// <summary>
    /// An obtained ship's item object moves from the first list to the second, so references to it
    /// stay valid while its index does not.
    /// </summary>
    [NonSerialized] public List<TraderShipItemData> obtainItems = new(), enforceItems = new();
    [NonSerialized] public TAB_MODE nowTab;
    [NonSerialized] public Vector3 obtainScroll, enforceScroll;

    public bool IsObtainMode => nowTab == TAB_MODE.OBTAIN;
    public bool IsEnforceMode => nowTab == TAB_MODE.ENFORCE;
    public bool IsObtainListExist => obtainItems.Count > 0;
    public bool IsEnforceListExist => enforceItems.Count > 0;

    /// <summary>
    /// Anything but ENFORCE, NONE included, reads the obtain list.
    /// </summary>
    private List<TraderShipItemData> Current => nowTab == TAB_MODE.ENFORCE ? enforceItems : obtainItems;

    protected override void OnFirstFrame()
    {
        if (obtainTab.IsAlive()) UIEventListener.Get(obtainTab!.SceneObject).Click += _ => OnClickObtainTab();
        if (enforceTab.IsAlive()) UIEventListener.Get(enforceTab!.SceneObject).Click += _ => OnClickEnforceTab();
    }

    public void InitShipList(SSvTraderShip?[]? ships)
    {
        obtainItems = new List<TraderShipItemData>();
        enforceItems = new List<TraderShipItemData>();
        foreach (var s in ships ?? [])
        {
            if (s is not { id: >= 1 }) continue;
            // Level 0 goes to the obtain list and levels 1 to 9 to the raise list. A ship at level
            // 10 or above appears in neither, as there is nothing left to buy for it.
            if (s.lv == 0) obtainItems.Add(TraderInfoExtentions.MakeTraderShipItemData(s));
            else if (s.lv is >= 1 and < MaxLevel) enforceItems.Add(new TraderShipItemData { shipInfo = s });
        }
    }

    /// <summary>
    /// Redraws a tab from its current data. Passing NONE keeps the tab last shown, or lets
    /// StartModeShip choose when there is none; any other value switches to that tab.
    /// </summary>
    public void UpdateCurrentScrollInfo(TAB_MODE tab)
    {
        if (tab != TAB_MODE.NONE) nowTab = tab;
        switch (nowTab)
        {
            case TAB_MODE.NONE: StartModeShip(); break;
            case TAB_MODE.OBTAIN: ShowObtainTab(); break;
            default: ShowEnforceTab(); break;
        }
    }

    public void StartModeShip()
    {
        // The raise tab opens first only when there is nothing to obtain but something to raise.
        // With both lists empty the obtain tab opens and shows its empty text.
        if (!IsObtainListExist && IsEnforceListExist) ShowEnforceTab();
        else ShowObtainTab();
    }

    public void EndModeShip()
    {
        // The handlers come off before the rows are cleared, so clearing can neither refill a slot
        // nor overwrite a saved scroll position. nowTab stays, which lets UpdateCurrentScrollInfo
        // return to the same tab.
        if (!list.IsAlive()) return;
        list!.OnDragFinished = null;
        list.ReplaceDelegate = null;
        list.ClearItem();
    }

    private void OnClickObtainTab()
    {
        ToolLog.SetLogAction(LogActionDef.MTRADER_SHIP_TAB_CHANGE);
        TabComment(true);
        ShowObtainTab();
    }

    private void OnClickEnforceTab()
    {
        ToolLog.SetLogAction(LogActionDef.MTRADER_SHIP_TAB_REINFORCEMENT);
        TabComment(false);
        ShowEnforceTab();
    }

    // a tab change says its comment unless the balloon still shows an exchange result
    private void TabComment(bool obtain)
    {
        if (IsMoving() || !view.IsAlive()) return;
        var text = view!.DialogText;
        // The result is recognised by comparing the displayed text with these two entries. If an
        // exchange showed a different text, the next tab change would replace it.
        if (text == Localization.Get("TRADER_DIALOG_SHIP_OBTAIN_RESULT_01") || text == Localization.Get("TRADER_DIALOG_SHIP_ENFORCE_RESULT_01")) return;
        view.ShowDialog(TabCommentText(obtain));
    }

    public string TabCommentText(bool obtain) => obtain
        ? Localization.Get(IsObtainListExist ? "TRADER_DIALOG_SHIP_OBTAIN_LIST_01" : "TRADER_DIALOG_SHIP_OBTAIN_LIST_02")
        : Localization.Get(IsEnforceListExist ? "TRADER_DIALOG_SHIP_ENFORCE_LIST_01" : "TRADER_DIALOG_SHIP_ENFORCE_LIST_02");

    private void ShowObtainTab()
    {
        ShowTab(TAB_MODE.OBTAIN, obtainItems, "TRADER_PANEL_SHIP_TXT_INFO_OBTAIN_LIST_IS_NONE", obtainScroll, p => obtainScroll = p);
    }

    private void ShowEnforceTab()
    {
        // Raise entries are marked as seen when the tab opens, whereas obtain entries are marked
        // from OnRefill, once a row is filled.
        MarkAllShipEnforceListDataAsRead();
        ShowTab(TAB_MODE.ENFORCE, enforceItems, "TRADER_PANEL_SHIP_TXT_INFO_ENFORCE_LIST_IS_NONE", enforceScroll, p => enforceScroll = p);
    }

    private void ShowTab(TAB_MODE tab, List<TraderShipItemData> items, string noneKey, Vector3 scroll, Action<Vector3> remember)
    {
        var obtain = tab == TAB_MODE.OBTAIN;
        SetTab(obtainTab, obtainToggle, obtain);
        SetTab(enforceTab, enforceToggle, !obtain);
        // Has to be set before StartLoad, because OnRefill uses it to choose both the list and the
        // click callback. Set later, the new tab's slots would be filled from the old list.
        nowTab = tab;
        if (emptyLabel.IsAlive()) emptyLabel!.Text = items.Count > 0 ? "" : Localization.Get(noneKey);
        if (!list.IsAlive()) return;
        list!.ClearItem();
        list.ReplaceDelegate = OnRefill;
        // Detached until the new rows are loaded and moved, so the previous tab's handler cannot
        // save this tab's position as its own.
        list.OnDragFinished = null;
        if (items.Count == 0) return;
        list.StartLoad(items.Count);
        // The move is relative, so it relies on the list having just been cleared and loaded; on a
        // list already scrolled, the saved offset would add to the current one.
        list.MoveRelative(scroll);
        list.OnDragFinished = () => remember(list.GetScrollPosi());
    }

    private static void SetTab(UIButton? btn, SceneObject? toggle, bool current)
    {
        // The button of the current tab is disabled, so tapping it cannot reload the same list.
        if (btn.IsAlive()) btn!.IsEnabled = !current;
        toggle?.SetActive(current);
    }

    private void OnRefill(int previous, int index, SceneObject? slot)
    {
        var items = Current;
        if (slot.IsAlive() && slot!.GetComponent<TraderShipItem>() is { } row && index >= 0 && index < items.Count)
        {
            // Keeps the list index on the recycled slot, for later taps and for
            // RefreshViewableListItem.
            ObjectParameterMemorizer.SetMemo(slot, index);
            row.Init(items[index], nowTab == TAB_MODE.ENFORCE ? OnClickItemEnforceBtn_cb : OnClickItemObtainBtn_cb);
        }
        // One filled row marks every obtainable ship as seen, also those further down. Their marks
        // stay visible until UpdateShipNewInfo copies isNew to isDispNew.
        if (nowTab == TAB_MODE.OBTAIN) MarkAllShipObtainListDataAsRead();
    }

    /// <summary>
    /// Lazy, and empty when the list is gone; children without a TraderShipItem are skipped.
    /// </summary>
    public IEnumerable<TraderShipItem> VisibleRows =>
        list.IsAlive() && list!.m_ParentTransform is { } t ? t.Children.Select(c => c.SceneObject.GetComponent<TraderShipItem>()).OfType<TraderShipItem>() : [];

    public void RefreshViewableListItem()
    {
        if (nowTab == TAB_MODE.NONE) return;
        var items = Current;
        foreach (var row in VisibleRows)
        {
            var i = ObjectParameterMemorizer.GetMemo(row.SceneObject);
            // The index may come from before the list shrank, hence the range check. Init also
            // enables the row's button, undoing DisableViewableListItem.
            if (i >= 0 && i < items.Count) row.Init(items[i], nowTab == TAB_MODE.ENFORCE ? OnClickItemEnforceBtn_cb : OnClickItemObtainBtn_cb);
        }
    }

    public void DisableViewableListItem()
    {
        if (nowTab == TAB_MODE.NONE) return;
        foreach (var row in VisibleRows) row.SetTouch(false);
    }

    public void UpdateShipNewInfo()
    {
        foreach (var i in obtainItems) i.isDispNew = i.isNew;
    }

    /// <summary>A raised ship takes the next costs and leaves at the cap; an obtained one joins the raise list at level 1.</summary>
    public void PlusShipLevelNumber(int id, int next_ma, int next_mb, int next_mc, int next_md)
    {
        if (id < 1) return;
        // The raise list is searched first. A ship sits in only one list, so a match here means a
        // raise, and no match leads to the obtain list below.
        if (enforceItems.FirstOrDefault(i => i.shipInfo.id == id) is { } raised)
        {
            SetCosts(raised.shipInfo, next_ma, next_mb, next_mc, next_md);
            raised.shipInfo.lv++;
            // A raise from 9 to 10 reaches the cap and removes the entry, which shifts the index
            // of every ship after it.
            if (raised.shipInfo.lv >= MaxLevel) enforceItems.Remove(raised);
            return;
        }
        if (obtainItems.FirstOrDefault(i => i.shipInfo.id == id) is not { } got) return;
        SetCosts(got.shipInfo, next_ma, next_mb, next_mc, next_md);
        got.shipInfo.lv = 1;
        (got.isNew, got.isDispNew) = (false, false);
        // The ship goes to the end of the raise list, whatever its place in the obtain list was.
        enforceItems.Add(got);
        obtainItems.Remove(got);
    }

    /// <summary>
    /// The order alpha, beta, gamma, delta matches what TraderCosts.Draw expects; swapping two
    /// arguments would show wrong prices without any error.
    /// </summary>
    private static void SetCosts(SSvTraderShip s, int a, int b, int c, int d) => (s.ma, s.mb, s.mc, s.md) = (a, b, c, d);

    public void MarkShipObtainListDataAsRead(int index) => MarkRead(obtainItems, index);

    public void MarkShipEnforceListDataAsRead(int index) => MarkRead(enforceItems, index);

    public void MarkAllShipObtainListDataAsRead()
    {
        for (var i = 0; i < obtainItems.Count; i++) MarkRead(obtainItems, i);
    }

    public void MarkAllShipEnforceListDataAsRead()
    {
        for (var i = 0; i < enforceItems.Count; i++) MarkRead(enforceItems, i);
    }

    private static void MarkRead(List<TraderShipItemData> items, int index)
    {
        if (index < 0 || index >= items.Count) return;
        items[index].isNew = false;
        // Saves the id outside the list as well, so the seen state is still known when
        // InitShipList builds new items.
        TraderInfoMemorizer.AddShipList(items[index].shipInfo.id);
    }

    private void OnClickItemObtainBtn_cb(int index, int id) => OnRow(obtainItems, index, id, false);

    private void OnClickItemEnforceBtn_cb(int index, int id) => OnRow(enforceItems, index, id, true);

    private void OnRow(List<TraderShipItemData> items, int index, int id, bool raise)
    {
        // Both index and id have to match. If the list changed after the row was filled, the index
        // may point at another ship, and the tap is then ignored.
        if (!view.IsAlive() || index < 0 || index >= items.Count || items[index].shipInfo.id != id) return;
        ToolLog.SetLogAction(raise ? LogActionDef.MTRADER_SHIP_SELECT_REINFORCEMENT : LogActionDef.MTRADER_SHIP_SELECT_CHANGE);
        view!.MoveWindowToShipDetailMode(items[index], raise);
    }
}

/// <summary>One ship row: level, ship and captain names, captain icon, the next exchange's four costs and the marks.</summary>
public sealed class TraderShipItem : Component
{
    public UIButton? tradeBtn;
    public UILabel? levelLabel, shipNameLabel, captainNameLabel;
    public UITexture? captainIcon;
    public UILabel?[] costLabels = new UILabel?[4];
    public SceneObject? newMark, shortMark;
    [NonSerialized] public Action<int, int>? request;
    /// <summary>
    /// Stays -1 until Init finds captain data for a valid id; taps are ignored until then.
    /// </summary>
    [NonSerialized] public int m_bid = -1;

    protected override void OnFirstFrame()
    {
        if (tradeBtn.IsAlive()) UIEventListener.Get(tradeBtn!.SceneObject).Click += _ => OnClickTrade();
    }

    /// <summary>
    /// Level 0 means not owned yet and shows the level the ship will have once obtained: 0 gives
    /// "Lv. 1", 3 gives "Lv.3".
    /// </summary>
    public static string LevelText(int lv) => lv == 0 ? "Lv. 1" : "Lv." + lv.ToString(CultureInfo.InvariantCulture);

    public void Init(TraderShipItemData item, Action<int, int>? onRequest)
    {
        var s = item.shipInfo;
        if (levelLabel.IsAlive()) levelLabel!.Text = LevelText(s.lv);
        if (s.id >= 1 && DataContext.GetCaptainBaseData(s.id) is { } master)
        {
            (request, m_bid) = (onRequest, s.id);
            if (shipNameLabel.IsAlive()) shipNameLabel!.Text = master.ship_name ?? "";
            if (captainNameLabel.IsAlive()) captainNameLabel!.Text = master.cap_name ?? "";
            if (captainIcon.IsAlive()) TextureLoader.SetID(captainIcon!, TextureUtil.Path.CAPTAIN_ICON, s.id, null, true);
        }
        newMark?.SetActive(item.isDispNew);
        shortMark?.SetActive(TraderCosts.Draw(costLabels, [s.ma, s.mb, s.mc, s.md]));
        // Each Init makes the row tappable again, even when a cost is short; the shortage only
        // shows in the mark and the red numbers.
        SetTouch(true);
    }

    public void SetTouch(bool on)
    {
        if (tradeBtn.IsAlive()) tradeBtn!.IsEnabled = on;
    }

    private void OnClickTrade()
    {
        // Reads the index from the memo at the moment of the tap, so it is the one written at the
        // slot's last refill.
        if (m_bid >= 1 && request is { } r) r(ObjectParameterMemorizer.GetMemo(SceneObject), m_bid);
    }
}
