/*
 * Offers the helper plates for the sortie described by the mission message in SceneMessenger.
 * OnFirstFrame restores the sort and wires the buttons; the frame loop then runs Init, which skips
 * the choice, shows one special guest or sends the helper request. The answer fills three group
 * lists. Filtering joins them into m_whole_list, sorting orders that list in place, and the panel
 * calls FillPlate, which reads it by index. A new list must therefore be filtered first, then
 * sorted, then reloaded.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The helper choice before a sortie: the quest's helpers (guild members, friends, others) as the server sends them,
/// sorted and filtered, or the quest's fixed special guest, or no choice at all. Built by the team confirmation and
/// by the versus formation, which differ in the sort key, the window modes, the ability kind and the end.
/// </summary>
public sealed partial class HelperSelectionView : ObjectGroupTransformerBaseView
{
    public const string PanelName = "panel_friend_selection";
    public const string VersusScene = "pvp_formation";
    public const string SaveKey = "helper_sel_sort_key", VersusSaveKey = "vs_helper_sel_sort_key";
    public const string HelpInfoKey = "HELPER_SELECT_HELP_INFO", HelpInfoSpGuestKey = "HELPER_SELECT_HELP_INFO_SP_GUEST";
    public const int SkipGuestId = 99;

    /// <summary>
    /// Caps the three groups together, not each one; Take stops adding once m_whole_list reaches
    /// it.
    /// </summary>
    public static int WHOLE_LIST_MAX = 20;

    public List<UnitSortType> currentSortList = new();
    public List<FilterGroup> currentFilterList = new();
    public UIEventListener? sortButton, filterButton;
    public WidgetSwitch? sortSwitch, filterSwitch;
    public UILabel? sortTxt, filterTxt;
    public UISprite? filterSprite;
    public RecycleScrollPanel? m_panel;
    public UISprite? m_TopTypeBtn_Story, m_TopTypeBtn_Challenge, m_TopTypeBtn_Character, m_TopTypeBtn_Event;
    public UIEventListener? m_TopBtn_Back, m_TopBtn_MyPage, m_InfoSwitchBtn;
    public SceneObject? m_objSPGuest;
    public UILabel? m_txtInfo;
    public SceneObject? m_empty_msg;

    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] public GameUserHelpConnector m_UpdateConnector = null!;
    /// <summary>
    /// Holds the rows in display order. A filter replaces this list and a sort reorders it, so
    /// plate indexes are valid only until the next Reload.
    /// </summary>
    [NonSerialized] public List<Helper_Res_Data> m_whole_list = new();
    /// <summary>
    /// These keep the unfiltered entries per group, so that a looser filter can bring back rows
    /// that a stricter one removed from m_whole_list.
    /// </summary>
    [NonSerialized] public List<Helper_Res_Data> m_member_list = new(), m_friend_list = new(), m_helper_list = new();
    /// <summary>
    /// Null means the view works on the helper list. Once set, it changes what FillPlate draws,
    /// which info pages can be reached, and whether sort and filter are on.
    /// </summary>
    [NonSerialized] private SSvUnit? m_sp_guest_unit;
    /// <summary>
    /// Becomes true on each way out of Init and in the answer's callback, even after a failure: it
    /// says that the view has settled, not that helpers exist.
    /// </summary>
    [NonSerialized] private bool initialized;
    [NonSerialized] public int m_questType = -1, m_questApCost, m_questCampaignApCost = -1;
    [NonSerialized] public long m_questCampaignEndTime;
    [NonSerialized] public string m_chapterName = "", m_episodeName = "", m_geology = "", m_stageName = "";
    [NonSerialized] private string saveKey = SaveKey;
    [NonSerialized] private StructDefExtentions.SpecificAbilityType specificAbilityType;

    private static HelperSelectionView? instance;

    /// <summary>
    /// Registered once per type rather than per view, so a world reset drops the static reference
    /// even if no view was destroyed.
    /// </summary>
    static HelperSelectionView() => World.ResetHooks += () => instance = null;

    /// <summary>The live view; cleared when that view is destroyed.</summary>
    public static HelperSelectionView? Instance => instance.IsAlive() ? instance : null;

    public SSvUnit? SpGuestUnit => m_sp_guest_unit;
    public StructDefExtentions.SpecificAbilityType SpecificAbilityType { get => specificAbilityType; set => specificAbilityType = value; }
    public bool IsInitalized => initialized;
    public bool IsVersus { get; private set; }
    public string SortSaveKey => saveKey;

    /// <summary>The mode the tabs were last marked for; null before.</summary>
    public int? TopMode { get; private set; }

    /// <summary>The step the view is in, for the scene and the tests: Init, WaitHelperListResponse or none.</summary>
    public string Step => m_proc.Func?.Method.Name ?? "";

    protected override void OnCreated()
    {
        instance = this;
        m_UpdateConnector = new GameUserHelpConnector(this);
        IsVersus = SceneManager.IsCurrentScene(VersusScene);
    }

    protected override void OnFirstFrame()
    {
        m_proc.Func = Init;
        FriendButtonForTeamSelect.ResetDispInfoType();
        // The key must be chosen before the Load below; the sort window later loads and saves
        // under the same key, which keeps the versus order apart from the normal one.
        if (IsVersus) saveKey = VersusSaveKey;
        currentSortList = UnitSortWin.Load(saveKey, [UnitSortType.LOGIN_HIGH]);
        currentFilterList = new List<FilterGroup>();
        if (sortTxt.IsAlive()) sortTxt!.Text = SortAndFilterContext.GetUnitSortName(currentSortList);
        if (filterTxt.IsAlive()) filterTxt!.Text = SortAndFilterContext.GetUnitAndHelperFilterName(currentFilterList.Cast<object>().ToList());

        var message = SceneMessenger.LoadMsgMissionBattle();
        // A conquest record wins over everything and gives NONE. Otherwise the team confirmation
        // gets Normal, and the versus formation gets NONE for quest type 1 and VS for the rest,
        // including a quest without a record.
        if (DataContext.GetQuestSeihaBaseData(message.quest_id) is not null) specificAbilityType = StructDefExtentions.SpecificAbilityType.NONE;
        else if (!IsVersus) specificAbilityType = StructDefExtentions.SpecificAbilityType.Normal;
        else specificAbilityType = DataContext.GetQuestBaseData(message.quest_id) is { type: 1 }
            ? StructDefExtentions.SpecificAbilityType.NONE : StructDefExtentions.SpecificAbilityType.VS;

        if (sortButton.IsAlive()) sortButton!.Click = _ => OpenSortWindow();
        if (filterButton.IsAlive()) filterButton!.Click = _ => OpenFilterWindow();
        if (m_InfoSwitchBtn.IsAlive()) m_InfoSwitchBtn!.Click = onClickInfoSwitch;
        // Must be set before Init or the answer loads the panel, because the plates get their
        // content only through this delegate.
        if (m_panel.IsAlive()) m_panel!.ReplaceDelegate = FillPlate;

        // the home button follows the home rule and the back button the back rule, as on the quest map
        if (TutorialManager.IsHideMyPage && m_TopBtn_MyPage.IsAlive()) m_TopBtn_MyPage!.SceneObject.SetActive(false);
        if (TutorialManager.IsHideBackPage && m_TopBtn_Back.IsAlive()) m_TopBtn_Back!.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        m_proc.Execute();
        base.OnFrame();
    }

    protected override void _Destroy()
    {
        // Clearing the step and aborting the request keep a late frame or answer from working on a
        // destroyed view.
        m_proc.Func = null;
        m_UpdateConnector.Abort();
        // A newer view may already have taken the static slot in OnCreated, so only the view that
        // still holds it may clear it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Init()
    {
        var message = SceneMessenger.LoadMsgMissionBattle();
        // A negative quest id marks no tab, whatever the chapter type says; m_questType still
        // takes the message's value.
        SetTopTypeBtn(message.quest_id < 0 ? -1 : message.chapter_type);
        m_questType = message.chapter_type;
        m_chapterName = message.chapter_name ?? "";
        m_episodeName = message.quest_name ?? "";
        m_questCampaignApCost = message.campaign_ap;
        m_questCampaignEndTime = message.campaign_end_time;
        if (message.quest_id >= 0) ReadQuestRecords(message.quest_id);

        // The step is cleared and the view marked as settled before the skip, since the skip can
        // remove the view's object or open the next window.
        if (message.sp_guest == SkipGuestId)
        {
            sortSwitch?.SetActive(false, false);
            filterSwitch?.SetActive(false, false);
            m_proc.Func = null;
            initialized = true;
            SkipHelperSelection();
            return;
        }
        // A guest id without a record leaves this null, so such a quest falls back to the normal
        // helper request instead of an empty guest plate.
        m_sp_guest_unit = message.sp_guest > 0 && DataContext.GetSpGuestBaseData(message.sp_guest) is { } guest
            ? StructDefExtentions.GetSpGuestUnit(guest) : null;
        sortSwitch?.SetActive(m_sp_guest_unit is null, false);
        filterSwitch?.SetActive(m_sp_guest_unit is null, false);
        if (m_sp_guest_unit is null)
        {
            m_objSPGuest?.SetActive(false);
            if (m_txtInfo.IsAlive()) m_txtInfo!.Text = Localization.Get(HelpInfoKey);
            // The waiting step has to be set before the request: a prepared tutorial answer calls
            // back inside RequestGameUserHelp, and setting it afterwards would overwrite the null
            // the callback stores.
            m_proc.Func = WaitHelperListResponse;
            // A refused request never calls back, so the failure path is run by hand; otherwise
            // the view would stay in its waiting step.
            if (!m_UpdateConnector.RequestGameUserHelp(message.quest_id, callback_WaitRequestGameUserHelp))
                callback_WaitRequestGameUserHelp(false);
            return;
        }
        m_whole_list = new List<Helper_Res_Data>();
        m_friend_list = new List<Helper_Res_Data>();
        m_helper_list = new List<Helper_Res_Data>();
        if (m_panel.IsAlive())
        {
            m_panel!.ClearItem();
            // Exactly one plate is loaded; FillPlate draws the guest on it without looking at
            // m_whole_list, which stays empty here.
            m_panel.StartLoad(1, 0);
        }
        m_objSPGuest?.SetActive(true);
        if (m_txtInfo.IsAlive()) m_txtInfo!.Text = Localization.Get(HelpInfoSpGuestKey);
        MoveWindowIn(false, null);
        m_proc.Func = null;
        initialized = true;
    }

    private void ReadQuestRecords(int questId)
    {
        // The normal quest table is tried first, then the conquest table. With a record in
        // neither, the method returns early and no stamina data is created for the replay.
        if (DataContext.GetQuestBaseData(questId) is { } quest)
        {
            m_questApCost = quest.stamina;
            if (quest.stage_id > 0 && DataContext.GetStageBaseData(quest.stage_id) is { } stage)
            {
                m_geology = DataContext.GetFieldTypeName(stage.type);
                m_stageName = stage.name ?? "";
            }
        }
        else if (DataContext.GetQuestSeihaBaseData(questId) is { } seiha)
        {
            m_questApCost = seiha.stamina;
            if (seiha.stage_id > 0 && DataContext.GetStageBaseData(seiha.stage_id) is { } stage)
            {
                // The field name comes from the conquest record's own map here, not from the stage
                // type as above; only the stage name is read from the stage.
                m_geology = DataContext.GetFieldTypeName(seiha.map);
                m_stageName = stage.name ?? "";
            }
        }
        else return;
        // Uses the campaign cost and end time that Init has already copied from the message, so
        // this method must not be called before those assignments.
        ReplayDataManager.CreateApParamData(m_questApCost, m_questCampaignApCost, m_questCampaignEndTime);
    }

    /// <summary>
    /// Does nothing on purpose each frame: it only gives Step a name to report until the callback
    /// clears it.
    /// </summary>
    private void WaitHelperListResponse() { }

    /// <summary>
    /// The helper list's answer. A failure still settles the view with the empty-list text, so the back key and the
    /// top bar keep working after the error dialog.
    /// </summary>
    public void callback_WaitRequestGameUserHelp(bool success)
    {
        m_proc.Func = null;
        initialized = true;
        if (!success)
        {
            m_whole_list = new List<Helper_Res_Data>();
            SetEmptyTxtActive(true);
            return;
        }
        var answer = m_UpdateConnector.m_resGameUserHelp;
        var members = answer?.member_list ?? [];
        var friends = answer?.friend_list ?? [];
        var helpers = answer?.helper_list ?? [];
        // Counts the raw answer before any filter. Nothing offered at all skips the choice,
        // whereas a filter that later hides every helper keeps the view open with the empty text.
        if (answer is null || members.Length + friends.Length + helpers.Length == 0)
        {
            SkipHelperSelection();
            return;
        }
        m_whole_list = new List<Helper_Res_Data>();
        m_member_list = new List<Helper_Res_Data>();
        m_friend_list = new List<Helper_Res_Data>();
        m_helper_list = new List<Helper_Res_Data>();
        // The call order sets the priority under the cap. With 12 members, 10 friends and 5
        // others, Take keeps all 12 members, the 8 newest friends and none of the others.
        Take(members, m_member_list);
        Take(friends, m_friend_list);
        Take(helpers, m_helper_list);
        if (m_whole_list.Count == 0) return;
        FilterFriendList(currentFilterList);
        SortFriendList(currentSortList);
        Reload();
        MoveWindowIn(true, null);
    }

    // newest first by a 64-bit comparison; the sort is stable, so equal times keep the server's order
    private void Take(SSvFriendList?[] records, List<Helper_Res_Data> group)
    {
        foreach (var record in records.Where(r => r is not null).OrderByDescending(r => r!.lasttime))
        {
            if (m_whole_list.Count >= WHOLE_LIST_MAX) return;
            var entry = new Helper_Res_Data(record!);
            m_whole_list.Add(entry);
            // The group shares the entry object with m_whole_list; nothing is copied.
            group.Add(entry);
        }
    }

    // a new sort or filter refills the plates already made instead of building them again
    private void Reload()
    {
        if (m_panel.IsAlive()) m_panel!.Refill(m_whole_list.Count);
    }

    public void FilterFriendList(List<FilterGroup>? filters)
    {
        // Starts again from the three groups rather than from the rows shown, so filters do not
        // add up. The joined order is by group, which is why callers sort afterwards.
        var joined = new List<Helper_Res_Data>(m_member_list.Count + m_friend_list.Count + m_helper_list.Count);
        joined.AddRange(m_member_list);
        joined.AddRange(m_friend_list);
        joined.AddRange(m_helper_list);
        var result = CardListUtil.Filter(DispInfo.ShowTarget.ALL, joined, filters, CardUtilData.HelperResConverter);
        m_whole_list = result ?? new List<Helper_Res_Data>();
        // A null result and an empty one both count as nothing found and bring up the empty text.
        SetEmptyTxtActive(result is not { Count: > 0 });
    }

    public void SortFriendList(List<UnitSortType>? sorts)
    {
        if (m_whole_list.Count > 0) CardListUtil.Sort(m_whole_list, sorts, CardUtilData.HelperResConverter);
    }

    public void SetEmptyTxtActive(bool active) => m_empty_msg?.SetActive(active);

    private DispInfo.DispMode WindowMode => IsVersus ? DispInfo.DispMode.VS_HELPER : DispInfo.DispMode.NORMAL_HELPER;

    private void OpenSortWindow() =>
        UnitSortWin.Open(WindowMode, DispInfo.ShowTarget.UNIT, UnitSortWin.Load(saveKey, [UnitSortType.LOGIN_HIGH]), chosen =>
        {
            // The window can report its choice after this view is gone, so nothing may be touched
            // before this test.
            if (!this.IsAlive()) return;
            currentSortList = chosen;
            UnitSortWin.Save(saveKey, chosen);
            if (sortTxt.IsAlive()) sortTxt!.Text = SortAndFilterContext.GetUnitSortName(chosen);
            // Sorting reorders the rows already filtered, so the filter need not run again.
            SortFriendList(chosen);
            Reload();
        });

    private void OpenFilterWindow() =>
        UnitFilterWin.Open(WindowMode, DispInfo.ShowTarget.UNIT, currentFilterList, chosen =>
        {
            if (!this.IsAlive()) return;
            // A null choice is treated as no filter. Unlike the sort, the filter is kept only in
            // this view and is not saved.
            currentFilterList = chosen ?? new List<FilterGroup>();
            var none = currentFilterList.Count == 0;
            if (filterTxt.IsAlive()) filterTxt!.Text = SortAndFilterContext.GetUnitAndHelperFilterName(currentFilterList.Cast<object>().ToList());
            if (filterSprite.IsAlive())
            {
                filterSprite!.SpriteName = SortAndFilterContext.GetFilterButtonSpriteName(none);
                // The two button sprites differ in size: 172 by 46 without a filter, 168 by 42
                // with one.
                filterSprite.Width = none ? 172 : 168;
                filterSprite.Height = none ? 46 : 42;
            }
            FilterFriendList(currentFilterList);
            SortFriendList(currentSortList);
            Reload();
        });

    private void FillPlate(int previous, int index, SceneObject? item)
    {
        if (item?.GetComponent<FriendButtonForTeamSelect>() is not { } plate) return;
        if (m_sp_guest_unit is not null)
        {
            plate.Init(m_sp_guest_unit, this);
            // The guest's single plate is filled once; dropping the delegate stops later fills
            // from initialising it again.
            if (m_panel.IsAlive()) m_panel!.ReplaceDelegate = null;
        }
        else if (index >= 0 && index < m_whole_list.Count) plate.Init(m_whole_list[index], this);
        ObjectParameterMemorizer.SetMemo(item, index);
    }

    public void onClickInfoSwitch(SceneObject? _) => SwitchInfoPlate(false);
    public void switchAllToNextInfoPlate() => SwitchInfoPlate(false);
    public void resetAllInfoPlate() => SwitchInfoPlate(true);

    public void SwitchInfoPlate(bool is_reset)
    {
        if (!m_panel.IsAlive() || m_panel!.m_ParentTransform is not { } grid) return;
        // The page cycle ends at SkillInfo for a guest and at GuildInfo for helpers. Comparison
        // and increment rely on the enum's numeric order.
        var last = m_sp_guest_unit is not null ? FriendButtonForTeamSelect.DispInfoType.SkillInfo : FriendButtonForTeamSelect.DispInfoType.GuildInfo;
        var current = FriendButtonForTeamSelect.GetDispInfoType();
        // Computed once before the loop so that every plate turns to the same page. On the last
        // page, or on a reset, it goes back to PlayerInfo.
        var next = is_reset || current >= last ? FriendButtonForTeamSelect.DispInfoType.PlayerInfo : current + 1;
        for (var i = grid.ChildCount - 1; i >= 0; i--)
            grid.GetChild(i).SceneObject.GetComponent<FriendButtonForTeamSelect>()?.ChangeDispInfoType(next, true);
        FriendButtonForTeamSelect.SetSharedPage(next);
    }

    /// <summary>Only the tab of the quest's own kind can be touched; -1 and the conquest kind mark none.</summary>
    public void SetTopTypeBtn(int current_mode)
    {
        TopMode = current_mode;
        Tab(m_TopTypeBtn_Story, "cmnframe_btn_quest_story", current_mode == 1);
        Tab(m_TopTypeBtn_Challenge, "cmnframe_btn_quest_challenge", current_mode == 2);
        Tab(m_TopTypeBtn_Character, "cmnframe_btn_quest_character", current_mode == 3);
        // Here "and" binds tighter than "or": 4 to 12 and 14, 15 and 16 mark the event tab, while
        // 13 or 17 marks nothing.
        Tab(m_TopTypeBtn_Event, "cmnframe_btn_quest_event", current_mode is >= 4 and <= 12 or 14 or 15 or 16);
    }

    private static void Tab(UISprite? tab, string sprite, bool current)
    {
        if (!tab.IsAlive()) return;
        var name = current ? sprite + "_add" : sprite;
        tab!.SpriteName = name;
        if (tab.SceneObject.GetComponent<UIButton>() is { } button)
        {
            // The button gets the same sprite name as the face, so that its normal state agrees
            // with what is shown.
            button.NormalSprite = name;
            button.SetState(current ? ButtonState.Normal : ButtonState.Disabled, true);
        }
        if (tab.SceneObject.GetComponent<BoxCollider>() is { } collider) collider.Enabled = current;
    }

    /// <summary>Turns the touch off on the top bar's buttons (not the tabs), the sort and filter and every plate.</summary>
    public void DisableTouchColliders()
    {
        foreach (var l in new[] { m_TopBtn_Back, m_TopBtn_MyPage, m_InfoSwitchBtn, sortButton, filterButton })
            if (l.IsAlive() && l!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        if (!m_panel.IsAlive() || m_panel!.m_ParentTransform is not { } grid) return;
        for (var i = grid.ChildCount - 1; i >= 0; i--)
            foreach (var c in grid.GetChild(i).SceneObject.GetComponentsInChildren<BoxCollider>(true))
                c.Enabled = false;
    }

    /// <summary>No helper to choose: the versus formation goes on without one, the team confirmation opens the party window.</summary>
    public void SkipHelperSelection()
    {
        if (IsVersus)
        {
            // The formation is told first, with null for both arguments, and only then is this
            // view's object removed.
            PvpFormationMain.Instance?.EndHelperSelection(null, null);
            UIManager.RemoveUIObject(SceneObject);
            return;
        }
        // Opening the party window is a method of the plate component, and a skipped choice has no
        // plate, so an empty child object carries one.
        var holder = new SceneObject("null_skip_helper", Transform);
        holder.AddComponent<FriendButtonForTeamSelect>().OpenTeamSelectWindowDirectly(this);
    }
}
