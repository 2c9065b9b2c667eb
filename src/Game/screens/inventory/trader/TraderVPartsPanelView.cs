/*
 * Draws the trader's VParts exchange: the server's line-up, the owned VParts open to
 * reinforcement, one line-up row and the confirmation of an exchange. A tab tap goes through OnTab
 * to the owner, which answers with a reload of the held list or, after a request, with
 * InitObtainList or InitEnforceList. Both ways filter and sort the full list into a shown array,
 * and the recycled rows are filled from that array by index. The owner's callbacks must be set
 * before the panel is sent to a tab, since the tab change itself asks for the data. Filter and
 * sort are shared fields that each reload sets for its own tab, falling back on the tab's stored
 * choice.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The VParts panel: the server's line-up with its renewal countdown and paid-renewal button, and the owned VParts
/// that can still be reinforced. It only draws and reports taps; the trader view acts through the callbacks.
/// </summary>
public sealed class TraderVPartsPanelView : ObjectGroupTransformerBaseView
{
    public enum TAB_MODE { NONE = 0, OBTAIN = 1, ENFORCE = 2 }

    public const string TRADER_VPARTS_OBTAIN_SORT_KEY = "trader_vparts_obtain_sort_key", TRADER_VPARTS_ENFORCE_SORT_KEY = "trader_vparts_enforce_sort_key";
    public const string TRADER_VPARTS_OBTAIN_FILTER_KEY = "trader_vparts_obtain_filter_key", TRADER_VPARTS_ENFORCE_FILTER_KEY = "trader_vparts_enforce_filter_key";
    /// <summary>
    /// The first level that no longer fits the reinforcement list: level 14 is still listed, level
    /// 15 is not. InitEnforceList and ResetEnforcedParts both test against it and must agree.
    /// </summary>
    public const int ReinforceCap = 15;

    [NonSerialized] public Action<TAB_MODE>? OnClickTab;
    [NonSerialized] public Action? OnClickUpdateButton;
    [NonSerialized] public Action<TraderVPartsItemData>? OnClickObtainList;
    [NonSerialized] public Action<InventoryVPartsItemData, VPartsItemView>? OnClickEnforceList;
    public TraderView? m_main_view;
    public SceneObject? rootObtainList, rootEnforceList, m_obj_updateList;
    public RecycleScrollPanel? m_scroll_vparts_obtain_list, m_scroll_vparts_enforce_list;
    public UILabel? m_txt_obtain_list_is_none, m_txt_enforce_list_is_none, m_sort_name, m_filter_name;
    public UIButton? m_updateList_btn, m_btnTabObtain, m_btnTabEnforce, m_filter_btn, m_sort_btn;
    public UISprite? m_filter_sprite;
    public SceneObject? obtainToggle, enforceToggle;
    public LimitTimeCounter? timeCounter;
    /// <summary>
    /// The full lists as last received. Filtering works on a copy, so a later, wider filter can
    /// bring entries back without a new request.
    /// </summary>
    [NonSerialized] public List<TraderVPartsItemData> m_VPartsObtainList = new();
    [NonSerialized] public List<InventoryVPartsItemData> m_VPartsEnforceList = new();
    [NonSerialized] public TAB_MODE m_current_tab;
    /// <summary>
    /// NONE means that no choice is in force yet. The reload methods replace it with the stored
    /// value, and the filter and sort windows stay shut while it lasts.
    /// </summary>
    [NonSerialized] public VPartsFilterType currentFilter = VPartsFilterType.NONE;
    [NonSerialized] public VPartsSortType currentSort = VPartsSortType.NONE;
    /// <summary>
    /// What the scroll rows index into: the full lists after filter and sort. A row number is valid
    /// here and not in the full lists.
    /// </summary>
    [NonSerialized] private TraderVPartsItemData[] m_shownObtain = [];
    [NonSerialized] private InventoryVPartsItemData[] m_shownEnforce = [];
    [NonSerialized] private Vector3 m_keptObtain, m_keptEnforce;

    public TAB_MODE CurrentTab => m_current_tab;
    public bool IsObtainListExist => m_VPartsObtainList.Count > 0;
    public bool IsEnforceListExist => m_VPartsEnforceList.Count > 0;
    public bool IsObtainMode => m_current_tab == TAB_MODE.OBTAIN;
    public bool IsEnforceMode => m_current_tab == TAB_MODE.ENFORCE;

    protected override void OnCreated()
    {
        m_obj_updateList?.SetActive(false);
        rootObtainList?.SetActive(false);
        rootEnforceList?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (m_btnTabObtain.IsAlive()) UIEventListener.Get(m_btnTabObtain!.SceneObject).Click += _ => OnTab(TAB_MODE.OBTAIN);
        if (m_btnTabEnforce.IsAlive()) UIEventListener.Get(m_btnTabEnforce!.SceneObject).Click += _ => OnTab(TAB_MODE.ENFORCE);
        if (m_updateList_btn.IsAlive()) UIEventListener.Get(m_updateList_btn!.SceneObject).Click += _ => OnUpdate();
        // The filter and sort switches stay off until the first list arrives and
        // SetupSortAndFilter turns them on.
        SortSwitches(false);
        // each visit starts unfiltered; the sorts stay remembered
        SystemFunction.SaveLocalInt(TRADER_VPARTS_OBTAIN_FILTER_KEY, (int)VPartsFilterType.ALL);
        SystemFunction.SaveLocalInt(TRADER_VPARTS_ENFORCE_FILTER_KEY, (int)VPartsFilterType.ALL);
        if (timeCounter.IsAlive())
        {
            var hour = Localization.Get("TRADER_PANEL_VPARTS_UPDATE_TIME_FORMAT_HOUR");
            timeCounter!.SetTimeDisplayFormat(Localization.Get("TRADER_PANEL_VPARTS_UPDATE_TIME_FORMAT_DAY"), hour,
                Localization.Get("TRADER_PANEL_VPARTS_UPDATE_TIME_FORMAT_LESS_HOUR"));
            timeCounter.SetTimeFormatter("", "00", "00", "00");
            // The reset text is the hour format with its placeholders zeroed, so a format of
            // "[hour]:[minute]:[second]" gives "00:00:00" in the same wording as the running
            // countdown.
            timeCounter.ResetString = hour.Replace("[hour]", "00").Replace("[minute]", "00").Replace("[second]", "00");
        }
    }

    private void OnTab(TAB_MODE tab)
    {
        ToolLog.SetLogAction(tab == TAB_MODE.OBTAIN ? LogActionDef.MTRADER_VPARTS_TAB_CHANGE : LogActionDef.MTRADER_VPARTS_TAB_REINFORCEMENT);
        // Tab, filter and sort are set before the callback, because the owner may reload the list
        // inside it. With both at NONE that reload reads the new tab's stored choice instead of
        // carrying over the other tab's.
        m_current_tab = tab;
        (currentFilter, currentSort) = (VPartsFilterType.NONE, VPartsSortType.NONE);
        OnClickTab?.Invoke(tab);
        // Drawn after the callback, so a filter that a reload has just read from storage is the
        // one shown. When the callback only started a request, the filter is still NONE here and
        // counts as unfiltered.
        SetFilterButtonSprite(currentFilter);
    }

    private void SortSwitches(bool on)
    {
        foreach (var b in new[] { m_filter_btn, m_sort_btn })
            if (b.IsAlive() && b!.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
    }

    // the windows open only once a list is shown, with the choice in force and the tab's own stored key
    private void SetupSortAndFilter()
    {
        SortSwitches(true);
        // The handlers read the tab when they run and not when they are set, so one pair serves
        // both lists.
        m_filter_btn?.OnClickList.Set(() =>
        {
            if (currentFilter == VPartsFilterType.NONE) return;
            VPartsFilterWin.Open(currentFilter, choice =>
            {
                if (IsObtainMode)
                {
                    // NONE for the sort makes the reload take the stored sort, so changing the
                    // filter leaves the tab's order as it was. The choice itself is passed in,
                    // which is why it can be saved after the reload.
                    ReLoadObtainList(choice, VPartsSortType.NONE, false);
                    SystemFunction.SaveLocalInt(TRADER_VPARTS_OBTAIN_FILTER_KEY, (int)choice);
                }
                else
                {
                    ReLoadEnforceList(choice, VPartsSortType.NONE, false);
                    SystemFunction.SaveLocalInt(TRADER_VPARTS_ENFORCE_FILTER_KEY, (int)choice);
                }
                SetFilterButtonSprite(choice);
            });
        });
        m_sort_btn?.OnClickList.Set(() =>
        {
            if (currentSort == VPartsSortType.NONE) return;
            VPartsSortWin.Open(currentSort, choice =>
            {
                if (IsObtainMode)
                {
                    // The mirror of the filter case: NONE for the filter brings back the tab's
                    // stored filter and changes the order alone.
                    ReLoadObtainList(VPartsFilterType.NONE, choice, false);
                    SystemFunction.SaveLocalInt(TRADER_VPARTS_OBTAIN_SORT_KEY, (int)choice);
                }
                else
                {
                    ReLoadEnforceList(VPartsFilterType.NONE, choice, false);
                    SystemFunction.SaveLocalInt(TRADER_VPARTS_ENFORCE_SORT_KEY, (int)choice);
                }
            }, !IsObtainMode);
        });
    }

    public void SetFilterButtonSprite(VPartsFilterType type) =>
        FilterButtonLook.Draw(m_filter_sprite, m_filter_name, type is VPartsFilterType.NONE or VPartsFilterType.ALL);

    private void OnUpdate()
    {
        ToolLog.SetLogAction(LogActionDef.MTRADER_VPARTS_CHANGE_REFRESH_LIST);
        OnClickUpdateButton?.Invoke();
    }

    /// <summary>
    /// Switches visibility and leaves m_current_tab alone. NONE hides both lists and the renewal
    /// block.
    /// </summary>
    public void ViewList(TAB_MODE tab)
    {
        var obtain = tab == TAB_MODE.OBTAIN;
        rootObtainList?.SetActive(obtain);
        rootEnforceList?.SetActive(tab == TAB_MODE.ENFORCE);
        SetTab(m_btnTabObtain, obtainToggle, obtain);
        SetTab(m_btnTabEnforce, enforceToggle, tab == TAB_MODE.ENFORCE);
        m_obj_updateList?.SetActive(obtain);
    }

    private static void SetTab(UIButton? btn, SceneObject? toggle, bool current)
    {
        // The current tab's button is disabled, so a second tap on it cannot trigger another
        // reload.
        if (btn.IsAlive()) btn!.IsEnabled = !current;
        toggle?.SetActive(current);
    }

    /// <summary>
    /// NONE means "stay where the panel was", and if it was nowhere, start on the line-up. ENFORCE,
    /// for example, becomes the current tab and runs OnTab, which reports to the owner just as a
    /// tap would.
    /// </summary>
    public void UpdateCurrentScrollInfo(TAB_MODE tab)
    {
        if (tab != TAB_MODE.NONE) m_current_tab = tab;
        switch (m_current_tab)
        {
            case TAB_MODE.NONE: StartModeVParts(); break;
            default: OnTab(m_current_tab); break;
        }
    }

    public void StartModeVParts()
    {
        m_obj_updateList?.SetActive(true);
        OnTab(TAB_MODE.OBTAIN);
    }

    public void EndModeVParts() => m_obj_updateList?.SetActive(false);

    /// <summary>
    /// The owner turns this off while the confirmation is shown and on again when the list returns.
    /// Filter and sort are blocked through their colliders, not through IsEnabled.
    /// </summary>
    public void SetEnableRightSwitch(bool isEnable)
    {
        if (m_updateList_btn.IsAlive()) m_updateList_btn!.IsEnabled = isEnable;
        foreach (var b in new[] { m_filter_btn, m_sort_btn })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = isEnable;
    }

    public void UpdateVPartsNewInfo()
    {
        // The row's mark reads isDispNew, so rows already drawn keep their look until the next
        // draw. An index loop is used because each changed entry is written back to its place,
        // which a foreach over the list would not allow.
        for (var i = 0; i < m_VPartsObtainList.Count; i++)
        {
            var item = m_VPartsObtainList[i];
            item.isDispNew = item.isNew;
            m_VPartsObtainList[i] = item;
        }
    }

    // the renewal's time-up, made once: every new line-up starts the countdown again
    [NonSerialized] private Action? m_onRenewalDue;

    /// <summary>
    /// Called by the counter at the deadline. From then on a paid renewal makes no sense, as the
    /// line-up is due anyway: the owner drops the held one on its next check and asks again without
    /// cost.
    /// </summary>
    private void OnRenewalDue()
    {
        if (m_updateList_btn.IsAlive()) m_updateList_btn!.IsEnabled = false;
        timeCounter!.ResetTimeCounter(false);
    }

    /// <summary>A new line-up and the server second at which it is renewed.</summary>
    public void InitObtainList(SSvTraderArenaParts?[]? vpartsList, long reloadTimeDate, bool reset_filter)
    {
        if (m_updateList_btn.IsAlive()) m_updateList_btn!.IsEnabled = true;
        // A deadline equal to the current second counts as passed and resets the counter without a
        // callback. Otherwise the server's seconds become milliseconds, so 1000 is handed on as
        // 1000000.
        if (timeCounter.IsAlive())
        {
            if (reloadTimeDate <= TimeManager.CurrentTime) timeCounter!.ResetTimeCounter(false);
            else timeCounter!.SetTimeByDeadend(reloadTimeDate * 1000, m_onRenewalDue ??= OnRenewalDue);
        }
        // A missing list becomes an empty one, and null entries or ids of 0 and below are dropped,
        // so MakeTraderVPartsItemData gets real records.
        m_VPartsObtainList = (vpartsList ?? []).Where(v => v is { id: > 0 }).Select(v => TraderInfoExtentions.MakeTraderVPartsItemData(v!)).ToList();
        m_keptObtain = default;
        // A reset passes ALL explicitly, because NONE would read the stored filter. Without a
        // reset, as after a paid renewal, the filter in force stays.
        var filter = reset_filter ? VPartsFilterType.ALL : currentFilter;
        if (reset_filter) currentFilter = VPartsFilterType.ALL;
        ReLoadObtainList(filter, currentSort, false);
        SetupSortAndFilter();
    }

    /// <summary>A new owned list; VParts at the reinforcement cap are left out.</summary>
    public void InitEnforceList(SSvInventoryArenaParts?[]? vpartsList)
    {
        // The pattern drops null entries, ids of 0 and below and levels of 15 and above in one
        // test.
        m_VPartsEnforceList = (vpartsList ?? []).Where(v => v is { id: > 0, lv: < ReinforceCap })
            .Select(v => TraderInfoExtentions.MakeInventoryVPartsItemData(v!)).ToList();
        m_keptEnforce = default;
        // After a tab change both fields are still NONE, so this reload picks up the stored
        // choices of the reinforcement tab.
        ReLoadEnforceList(currentFilter, currentSort, false);
        SetupSortAndFilter();
    }

    private void Names()
    {
        if (m_filter_name.IsAlive()) m_filter_name!.Text = SortAndFilterContext.GetVPartsFilterName(currentFilter) ?? "";
        if (m_sort_name.IsAlive()) m_sort_name!.Text = SortAndFilterContext.GetVPartsSortName(currentSort) ?? "";
    }

    /// <summary>
    /// NONE for either argument means "use the stored choice", with ALL and RARITY_HIGH as defaults
    /// when nothing is stored. Nothing is saved here; the window handlers do that. The names are
    /// refreshed even when the scroll panel is missing.
    /// </summary>
    public void ReLoadObtainList(VPartsFilterType filterType, VPartsSortType sortType, bool keep_pos)
    {
        currentFilter = filterType == VPartsFilterType.NONE
            ? (VPartsFilterType)SystemFunction.LoadLocalInt(TRADER_VPARTS_OBTAIN_FILTER_KEY, (int)VPartsFilterType.ALL) : filterType;
        currentSort = sortType == VPartsSortType.NONE
            ? (VPartsSortType)SystemFunction.LoadLocalInt(TRADER_VPARTS_OBTAIN_SORT_KEY, (int)VPartsSortType.RARITY_HIGH) : sortType;
        Names();
        if (!m_scroll_vparts_obtain_list.IsAlive()) return;
        // Must be assigned before Load, because FillObtain reads this array for the rows that Load
        // starts.
        m_shownObtain = SortAndFilterContext.GetSortVPartsList(SortAndFilterContext.GetFilterVPartsList(m_VPartsObtainList.ToArray(), currentFilter), currentSort);
        Load(m_scroll_vparts_obtain_list!, m_shownObtain.Length, FillObtain, ref m_keptObtain, keep_pos,
            m_txt_obtain_list_is_none, "TRADER_PANEL_VPARTS_TXT_INFO_OBTAIN_LIST_IS_NONE");
    }

    /// <summary>
    /// Works like ReLoadObtainList with this tab's own keys and full list, and with GET_NEW as the
    /// default order.
    /// </summary>
    public void ReLoadEnforceList(VPartsFilterType filterType, VPartsSortType sortType, bool keep_pos)
    {
        currentFilter = filterType == VPartsFilterType.NONE
            ? (VPartsFilterType)SystemFunction.LoadLocalInt(TRADER_VPARTS_ENFORCE_FILTER_KEY, (int)VPartsFilterType.ALL) : filterType;
        currentSort = sortType == VPartsSortType.NONE
            ? (VPartsSortType)SystemFunction.LoadLocalInt(TRADER_VPARTS_ENFORCE_SORT_KEY, (int)VPartsSortType.GET_NEW) : sortType;
        Names();
        if (!m_scroll_vparts_enforce_list.IsAlive()) return;
        m_shownEnforce = SortAndFilterContext.GetSortVPartsList(SortAndFilterContext.GetFilterVPartsList(m_VPartsEnforceList.ToArray(), currentFilter), currentSort);
        Load(m_scroll_vparts_enforce_list!, m_shownEnforce.Length, FillEnforce, ref m_keptEnforce, keep_pos,
            m_txt_enforce_list_is_none, "TRADER_PANEL_VPARTS_TXT_INFO_ENFORCE_LIST_IS_NONE");
    }

    /// <summary>
    /// The order matters: the fill delegate is set before rows are requested, the scroll position
    /// is read before ClearItem throws the rows away, and it is applied after StartLoad has built
    /// the new ones. A count of 0 still clears the old rows and puts the "none" text in the label.
    /// </summary>
    private static void Load(RecycleScrollPanel list, int count, Action<int, int, SceneObject?> fill, ref Vector3 kept, bool keep_pos, UILabel? none, string noneKey)
    {
        list.ReplaceDelegate = fill;
        kept = list.GetScrollPosi();
        list.ClearItem();
        if (none.IsAlive()) none!.Text = count == 0 ? Localization.Get(noneKey) : "";
        list.StartLoad(count);
        if (keep_pos) list.MoveRelative(kept);
    }

    private void FillObtain(int previous, int k, SceneObject? slot)
    {
        if (!slot.IsAlive() || slot!.GetComponent<TraderVPartsItem>() is not { } row || k < 0 || k >= m_shownObtain.Length) return;
        // The tap closure captures this entry, so a tap reports what the row was drawn with even
        // if the shown array has been replaced since. When the slot is reused, Draw swaps in a new
        // closure.
        var item = m_shownObtain[k];
        row.Draw(item, () =>
        {
            ToolLog.SetLogAction(LogActionDef.MTRADER_VPARTS_CHANGE_SELECT);
            OnClickObtainList?.Invoke(item);
        });
    }

    private void FillEnforce(int previous, int k, SceneObject? slot)
    {
        if (!slot.IsAlive() || k < 0 || k >= m_shownEnforce.Length) return;
        // The view may sit on the slot itself or on one of its children.
        var row = slot!.GetComponent<VPartsItemView>() ?? slot.GetComponentInChildren<VPartsItemView>();
        if (row is null) return;
        var item = m_shownEnforce[k];
        row.Draw(item, () =>
        {
            ToolLog.SetLogAction(LogActionDef.MTRADER_VPARTS_REINFORCEMENT_SELECT);
            // The row goes along with the entry so that ResetEnforcedParts can redraw it after the
            // reinforcement.
            OnClickEnforceList?.Invoke(item, row);
        });
        row.Dimmed = true;
        // Both states are set outright, since a reused slot would otherwise keep the mark of the
        // entry it showed before. A unit_id above 0 means the VParts is equipped.
        row.StateEquip = item.vpartsInfo.unit_id > 0 ? VPartsItemView.EquipState.EQUIPMENT : VPartsItemView.EquipState.NONE;
    }

    /// <summary>The exchanged entry leaves the line-up (the very record, not an equal one).</summary>
    public void DeleteVpartsFromObtainList(TraderVPartsItemData trader_item)
    {
        if (trader_item.vpartsInfo is null) return;
        var i = m_VPartsObtainList.FindIndex(x => ReferenceEquals(x.vpartsInfo, trader_item.vpartsInfo));
        if (i >= 0) m_VPartsObtainList.RemoveAt(i);
        // Runs even if the record was not found. It takes the stored filter and sort and keeps the
        // scroll position, so the player stays at the same place.
        ReLoadObtainList(VPartsFilterType.NONE, VPartsSortType.NONE, true);
    }

    /// <summary>A reinforced VParts: at the cap it leaves the list (scroll kept), else its row is drawn again.</summary>
    public void ResetEnforcedParts(SSvInventoryArenaParts enforcedParts, VPartsItemView? caller_item)
    {
        var i = m_VPartsEnforceList.FindIndex(x => x.vpartsInfo?.uniq_id == enforcedParts.uniq_id);
        if (i < 0) return;
        // Going from 14 to 15 removes the entry and reloads the list; going from 13 to 14 falls
        // through to the redraw below.
        if (enforcedParts.lv >= ReinforceCap)
        {
            m_VPartsEnforceList.RemoveAt(i);
            ReLoadEnforceList(VPartsFilterType.NONE, VPartsSortType.NONE, true);
            return;
        }
        m_VPartsEnforceList[i] = TraderInfoExtentions.MakeInventoryVPartsItemData(enforcedParts);
        // Redrawing the tapped row without a reload keeps it in its place, even if its new level
        // would sort elsewhere.
        if (caller_item.IsAlive()) caller_item!.Redraw(enforcedParts);
    }
}

/// <summary>One line-up row: the VParts drawn as an unowned level-1 one, its four costs and the marks.</summary>
public sealed class TraderVPartsItem : Component
{
    public VPartsItemView? vpartsContainer;
    public UIButton? btnTrade;
    public UILabel?[] costLabels = new UILabel?[4];
    public SceneObject? m_icon_new, m_icon_shortage;
    /// <summary>
    /// Replaced on each Draw, while the click handler is added once. A reused row therefore reports
    /// its latest entry.
    /// </summary>
    [NonSerialized] public Action? m_requester;

    protected override void OnFirstFrame()
    {
        if (btnTrade.IsAlive()) UIEventListener.Get(btnTrade!.SceneObject).Click += _ => OnBtnClick();
    }

    public void Draw(TraderVPartsItemData item_data, Action? requester)
    {
        m_requester = requester;
        vpartsContainer?.Draw(item_data);
        // The inner view's own button is turned off, leaving btnTrade to take the tap.
        vpartsContainer?.SetBtnEnable(false);
        var v = item_data.vpartsInfo;
        m_icon_new?.SetActive(item_data.isDispNew);
        // TraderCosts.Draw writes the four cost labels and returns whether something is short.
        // Without a record no label is written and no shortage mark is shown.
        m_icon_shortage?.SetActive(v is not null && TraderCosts.Draw(costLabels, [v.ma, v.mb, v.mc, v.md]));
        // The row stays tappable on a shortage, because the confirmation is what explains it and
        // withholds OK.
        SetBtnEnable(true);
    }

    public void OnBtnClick() => m_requester?.Invoke();

    public void SetBtnEnable(bool is_enable)
    {
        if (btnTrade.IsAlive()) btnTrade!.IsEnabled = is_enable;
    }
}

/// <summary>The confirmation of one VParts exchange: the VParts, its costs, the shortage hint and OK and cancel.</summary>
public sealed class TraderVPartsConfirmPanelView : ObjectGroupTransformerBaseView
{
    [NonSerialized] public Action? OnClickCancel;
    [NonSerialized] public Action<TraderVPartsItemData>? OnClickOK;
    public TraderView? m_main_view;
    public VPartsDetailView? m_param_view;
    public UILabel?[] costLabels = new UILabel?[4];
    public UILabel? txtLackMaterial;
    public UIButton? m_btnOK, m_btnCancel;
    [NonSerialized] public TraderVPartsItemData item;

    protected override void OnFirstFrame()
    {
        if (m_btnOK.IsAlive()) UIEventListener.Get(m_btnOK!.SceneObject).Click += _ => OnOK();
        if (m_btnCancel.IsAlive()) UIEventListener.Get(m_btnCancel!.SceneObject).Click += _ =>
        {
            ToolLog.SetLogAction(LogActionDef.MTRADER_VPARTS_CHANGE_CANCEL);
            OnClickCancel?.Invoke();
        };
    }

    public void StartVpartsConfirmMode() { }

    /// <summary>The entry in detail as an unowned level-1 VParts and its costs; OK waits for the judgement.</summary>
    public void InitVPartsInfo(TraderVPartsItemData item_data)
    {
        // Stored first, because Judge compares against this field to tell whether its answer still
        // belongs to the entry on show.
        item = item_data;
        var v = item_data.vpartsInfo;
        if (v is not null) m_param_view?.DrawVPartsInfo(TraderInfoExtentions.ConvertToSSvInventoryVPartsData(v));
        var shortOf = v is not null && TraderCosts.Draw(costLabels, [v.ma, v.mb, v.mc, v.md]);
        // OK stays disabled until Judge has run, which may be only after the owned list has been
        // fetched.
        SetEnableOKButton(false);
        void Judge()
        {
            // The fetch may answer after the panel is gone or another entry was opened. A late
            // answer for the earlier entry is then ignored and cannot set the button for the new
            // one.
            if (!this.IsAlive() || !ReferenceEquals(item.vpartsInfo, v)) return;
            if (txtLackMaterial.IsAlive()) txtLackMaterial!.Text = shortOf ? Localization.Get("TRADER_PANEL_VPARTS_CONFIRM_TXT_HELP_INSUFFICIENT_MATERIAL") : "";
            SetEnableOKButton(!shortOf);
        }
        // With the owned list at hand the judgement is immediate. Otherwise it follows the fetch,
        // whatever that fetch reports.
        if (UserInfo.Inst.VPartsList is not null) Judge();
        else UserInfo.Inst.UpdateVPartsList(_ => Judge());
    }

    public void SetEnableOKButton(bool isEnable)
    {
        if (m_btnOK.IsAlive()) m_btnOK!.IsEnabled = isEnable;
    }

    public bool IsOKEnabled => m_btnOK.IsAlive() && m_btnOK!.IsEnabled;

    private void OnOK()
    {
        if (!IsOKEnabled) return;
        ToolLog.SetLogAction(LogActionDef.MTRADER_VPARTS_CHANGE_EXEC);
        // Disabled before the callback, so a second tap stops at the check above and one
        // confirmation sends one request. The owner enables OK again when the player closes the
        // "full" dialog without leaving.
        SetEnableOKButton(false);
        OnClickOK?.Invoke(item);
    }
}
