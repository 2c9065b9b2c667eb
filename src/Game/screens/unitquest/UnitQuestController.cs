/*
 * Runs the quest screen as a loop around one waiting routine. Setup picks the starting title and
 * unit, fills both lists and starts StartSequence, which leads to the rewards, a unit's window or
 * WaitTap. WaitTap accepts one tap, acts on it and ends, so whatever it leads to must call
 * SetWaitTap again unless the screen is being left. The quest window does this when it closes, and
 * failed lookups or requests do it at once. The shared state holds the selected title and unit and
 * the rows behind the unit list.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

using static Lumora.Screens.Home.Subsecne;

namespace Lumora.Screens.UnitQuest;

/// <summary>
/// The unit quest screen's logic: title and unit lists, the tap routine, the quest window, the reward window, the
/// first clear and the change to the story scene, and the presentation of a first clear's rewards on return.
/// </summary>
public sealed partial class UnitQuestController : Component
{
    /// <summary>
    /// Units per list row; a group of 9 takes rows of 4, 4 and 1 after its name heading.
    /// </summary>
    public const int UNIT_POOL_ITEM_MAX = 4;
    public const string WaitTapRoutine = nameof(WaitTap);
    public const string StartRoutineName = nameof(StartSequence);

    /// <summary>
    /// The current selection, where 0 means none, and the unit list's rows. The row list is cleared
    /// and refilled in place, so the scroll delegate works on the same object.
    /// </summary>
    public sealed class NowState
    {
        public int selectedTitleID;
        public int selectedUnit;
        public List<UnitListContainerInfo> containerList = new(64);
    }

    [NonSerialized] public NowState state = new();
    [NonSerialized] public UnitQuestView? view;
    [NonSerialized] public UnitQuestData? datamodel;
    /// <summary>
    /// Set by ChangeTouchEnable and read by UnitQuestMain, whose back handlers do nothing while it
    /// is true.
    /// </summary>
    [NonSerialized] public bool backKeyLock;
    [NonSerialized] public Action? BackAction;
    /// <summary>
    /// Both selection handlers are set by WaitTap and cleared once it has a tap, so taps at other
    /// times find null and are ignored.
    /// </summary>
    [NonSerialized] public Action<int, int>? OnSelectTitle;
    [NonSerialized] public Action<int, int>? OnSelectUnit;
    [NonSerialized] public MissionSelectCharaContainer? selectedTitleContainer;
    [NonSerialized] public RewardData[]? listGetReward;
    [NonSerialized] public UnitQuestWindow? window;
    /// <summary>The focus row the unit list was last loaded on (-1: from the start).</summary>
    [NonSerialized] public int unitFocusRow = -1;
    [NonSerialized] public int titleFocusIndex;

    // pending tap of the tap routine
    private UnitQuestView.ACTION m_pendingAction;
    /// <summary>
    /// Here -1 means no tap, and WaitTap takes any id from 0 up as one.
    /// </summary>
    private int m_pendingTitle = -1, m_pendingUnit = -1;

    /// <summary>
    /// The selection must be settled before the lists are filled, since both read it for their
    /// focus. A start unit that is 0 or not in the model is ignored, and the screen opens on the
    /// first title with no unit selected.
    /// </summary>
    public void Setup(UnitQuestView view_, UnitQuestData model, Action? backAction, int startUnitBase, RewardData[]? rewards)
    {
        view = view_;
        datamodel = model;
        BackAction = backAction;
        listGetReward = rewards;
        if (startUnitBase > 0 && model.listUnit.TryGetValue(startUnitBase, out var unit))
        {
            state.selectedUnit = startUnitBase;
            state.selectedTitleID = unit.titleID;
        }
        var titles = model.listTitle.Values.ToList();
        // With no titles the id stays 0, GroupsOf finds nothing and the unit list is left empty.
        if (state.selectedTitleID == 0 && titles.Count > 0) state.selectedTitleID = titles[0].titleID;
        SetTitleScroll(titles, state.selectedTitleID);
        SetSelectedTitle(state.selectedTitleID);
        SetUnitScroll(GroupsOf(state.selectedTitleID), state.selectedUnit);
        StartRoutine(StartRoutineName);
    }

    private List<UnitGroupSameName> GroupsOf(int titleId) =>
        datamodel is not null && datamodel.listTitle.TryGetValue(titleId, out var t) ? t.listUnitGroup.Values.ToList() : new List<UnitGroupSameName>();

    protected override void OnDestroyed() => StopAllRoutines();

    // ---- lists ----

    public void SetTitleScroll(List<TitleInfo> titles, int focusTitleID)
    {
        var list = view?.scrollTitle;
        if (list is null) return;
        list.ClearItem();
        list.MoveToPanel(System.Numerics.Vector3.Zero);
        if (titles.Count == 0) return;
        // FindIndex gives -1 for a title that is not in the list, and Max turns that into the
        // first entry.
        titleFocusIndex = focusTitleID >= 1 ? Math.Max(0, titles.FindIndex(t => t.titleID == focusTitleID)) : 0;
        // Set before StartLoad, which needs it to fill slots. The highlight is worked out from the
        // state on each fill, so a plate that is given another title does not keep its old look.
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (index < 0 || index >= titles.Count || slot?.GetComponent<MissionSelectCharaContainer>() is not { } plate) return;
            var title = titles[index];
            plate.QuestNum = title.badgeNum;
            plate.TitleId = title.titleID;
            plate.Setup(title.titleName, title.titleID, title.badgeNum, index, (i, id) => ClickTitle(plate, i, id));
            var selected = title.titleID == state.selectedTitleID;
            plate.SetSelected(selected);
            if (selected) selectedTitleContainer = plate;
        };
        list.StartLoad(titles.Count, titleFocusIndex, true, false, RecycleScrollPanel.Alignment.HEAD);
    }

    private void ClickTitle(MissionSelectCharaContainer plate, int index, int titleId)
    {
        // Outside WaitTap the handler is null; returning here also leaves the highlight on the old
        // title, in step with the selection.
        if (OnSelectTitle is null) return;
        OnSelectTitle(index, titleId);
        // The earlier plate may be unset or already destroyed, hence the check before touching it.
        if (selectedTitleContainer.IsAlive()) selectedTitleContainer!.SetSelected(false);
        plate.SetSelected(true);
        selectedTitleContainer = plate;
    }

    /// <summary>
    /// Changes the state and heading only; the caller refills the unit list. An unknown id blanks
    /// the heading but is still stored.
    /// </summary>
    public void SetSelectedTitle(int titleId)
    {
        if (view?.textTitle is { } label)
            label.Text = datamodel is not null && datamodel.listTitle.TryGetValue(titleId, out var t) ? t.titleName : "";
        state.selectedTitleID = titleId;
    }

    /// <summary>
    /// Flattens the groups into rows, each group a name heading followed by its units in fours, and
    /// loads the list on the row of the focus unit. A focus id below 1 means no focus.
    /// </summary>
    public void SetUnitScroll(List<UnitGroupSameName> groups, int focusUnitID)
    {
        var rows = state.containerList;
        rows.Clear();
        var focus = -1;
        foreach (var group in groups)
        {
            rows.Add(new UnitListContainerInfo { Type = UnitListContainerInfo.ContainerType.Name, Name = group.unitName });
            // For 9 units the loop runs at 0, 4 and 8, and the last pass takes Min(4, 9 - 8) = 1
            // unit.
            for (var at = 0; at < group.listUnit.Count; at += UNIT_POOL_ITEM_MAX)
            {
                rows.Add(new UnitListContainerInfo
                {
                    Type = UnitListContainerInfo.ContainerType.Unit,
                    unitlist = group.listUnit.Skip(at).Take(Math.Min(UNIT_POOL_ITEM_MAX, group.listUnit.Count - at)).ToArray(),
                });
                // The focus ends on the group's last unit row, whichever row shows the unit.
                if (focusUnitID >= 1 && group.listUnit.Exists(u => u.unitBaseID == focusUnitID)) focus = rows.Count - 1;
            }
        }
        // Stored before the early returns, so it is right even when there is no list to load.
        unitFocusRow = focus;
        var list = view?.scrollUnit;
        if (list is null) return;
        list.ClearItem();
        if (rows.Count == 0) return;
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (index < 0 || index >= rows.Count || slot?.GetComponent<UnitQuestPoolContainer>() is not { } row) return;
            var info = rows[index];
            row.Setup(info, cell =>
            {
                // Drops taps on cells without a unit: a heading row has an empty unitlist, and a
                // row holding one unit accepts cell 0 alone.
                if (cell >= 0 && cell < info.unitlist.Length) OnSelectUnit?.Invoke(index, info.unitlist[cell].unitBaseID);
            });
        };
        if (focus < 0) list.StartLoad(rows.Count);
        else list.StartLoad(rows.Count, focus, true, false, RecycleScrollPanel.Alignment.CENTER);
    }

    /// <summary>
    /// Passes -1 because a unit selected under the previous title should not steer the new list,
    /// which starts at the top.
    /// </summary>
    public void ChangeUnitList() => SetUnitScroll(GroupsOf(state.selectedTitleID), -1);

    // ---- routines ----

    private bool UnitListMoving => view?.transformerUnitList is { } t && t.IsTransforming();

    /// <summary>
    /// Rewards come first, then a unit to reopen, then plain waiting. The first two let the list's
    /// opening movement run for at most 0.5 and 0.1 seconds, counted in frame time; the last waits
    /// until it stops. Without a transformer there is no delay.
    /// </summary>
    public IEnumerator StartSequence()
    {
        var t = 0f;
        if (listGetReward is { Length: > 0 })
        {
            while (UnitListMoving && t < 0.5f)
            {
                t += Clock.DeltaTime;
                yield return null;
            }
            // PreEffect takes over from here, including reopening the unit's window, so this
            // routine must end.
            StartRoutine(nameof(PreEffect));
            yield break;
        }
        if (state.selectedUnit > 0)
        {
            while (UnitListMoving && t < 0.1f)
            {
                t += Clock.DeltaTime;
                yield return null;
            }
            ShowScenarioDetail(state.selectedUnit);
            yield break;
        }
        while (UnitListMoving) yield return null;
        SetWaitTap();
    }

    /// <summary>
    /// Stops a waiting routine before starting a new one, so two never compete for the same
    /// handlers and pending fields. WaitTap calls this itself, directly before it ends.
    /// </summary>
    public void SetWaitTap()
    {
        StopRoutine(WaitTapRoutine);
        StartRoutine(WaitTapRoutine);
    }

    /// <summary>
    /// Waits for a single tap and handles it. The handlers only record the tap; the work is done
    /// here after they are cleared, so no further tap comes in while a window or request is
    /// opening.
    /// </summary>
    public IEnumerator WaitTap()
    {
        m_pendingAction = UnitQuestView.ACTION.Invalid;
        m_pendingTitle = m_pendingUnit = -1;
        if (view is not null) view.OnAction = a => m_pendingAction = a;
        OnSelectTitle = (_, id) => { ToolLog.SetLogAction(170001); m_pendingTitle = id; };
        OnSelectUnit = (_, id) => { ToolLog.SetLogAction(170002); m_pendingUnit = id; };
        while (m_pendingAction == UnitQuestView.ACTION.Invalid && m_pendingTitle < 0 && m_pendingUnit < 0) yield return null;
        if (view is not null) view.OnAction = null;
        OnSelectTitle = null;
        OnSelectUnit = null;

        // If several taps were recorded in one frame, a unit wins over a title and a title over a
        // button.
        if (m_pendingUnit >= 0)
        {
            if (datamodel is not null && datamodel.listUnit.ContainsKey(m_pendingUnit))
            {
                state.selectedUnit = m_pendingUnit;
                ShowScenarioDetail(m_pendingUnit);
            }
            else SetWaitTap();
            yield break;
        }
        if (m_pendingTitle >= 0)
        {
            // Kept because SetSelectedTitle overwrites it. Tapping the title already shown does
            // not reload the unit list.
            var before = state.selectedTitleID;
            SetSelectedTitle(m_pendingTitle);
            if (m_pendingTitle != before) ChangeUnitList();
            SetWaitTap();
            yield break;
        }
        if (m_pendingAction == UnitQuestView.ACTION.ClickBack)
        {
            // Going back leaves the screen, so waiting resumes only when there is no back action
            // to run.
            if (BackAction is not null) BackAction();
            else SetWaitTap();
            yield break;
        }
        if (m_pendingAction == UnitQuestView.ACTION.ClickMypage)
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    /// <summary>Input on or off; the back key follows.</summary>
    public void ChangeTouchEnable(bool enable)
    {
        // Set before the view check, so the back key is locked even without a view.
        backKeyLock = !enable;
        if (view is null) return;
        if (enable) SystemFunction.EnableEvents(view.SceneObject, true);
        else SystemFunction.DisableEvents(view.SceneObject, true);
    }

    // ---- quest window ----

    public void ShowScenarioDetail(int unitId)
    {
        if (datamodel is null || !datamodel.listUnit.TryGetValue(unitId, out var unit))
        {
            SetWaitTap();
            return;
        }
        // Asking once per unit also protects the order: ApplyDetail reverses questInfo on every
        // run, so a second answer would turn it back.
        if (unit.isGetUnitQuestDetail)
        {
            PopupUnitQuestWindow(unitId);
            return;
        }
        datamodel.RequestUnitQuestDetail(unitId, success =>
        {
            if (!this.IsAlive()) return;
            if (success) PopupUnitQuestWindow(unitId);
            else SetWaitTap();
        });
    }

    /// <summary>
    /// Creates the window and fills its cells. The unit is looked up first, so no window appears
    /// for an unknown one. Closing the window clears the field and resumes the tap routine.
    /// </summary>
    public void PopupUnitQuestWindow(int unitId)
    {
        if (datamodel is null || !datamodel.listUnit.TryGetValue(unitId, out var unit) ||
            UnitQuestWindow.CreateWindow(a => { if (a == UnitQuestWindow.Action.CLOSED) { window = null; SetWaitTap(); } }) is not { } w)
        {
            SetWaitTap();
            return;
        }
        window = w;
        var master = DataContext.GetUnitBaseData(unitId);
        if (w.textWidowTitle is not null) w.textWidowTitle.Text = Localization.Get("UNIT_QUEST_DETAIL_TITLE");
        if (w.textUnitName is not null) w.textUnitName.Text = (master?.m_name ?? "") + "\n" + (master?.p_name ?? "");
        // After ApplyDetail the array is reversed, so master rows A, B, C stand as C, B, A and the
        // summary comes from C.
        if (w.textScenarioSummary is not null)
            w.textScenarioSummary.Text = unit.questInfo.Length > 0 ? DataContext.GetQuestStoryBaseData(unit.questInfo[0].unitQuestBase.story_id)?.story ?? "" : "";
        // Runs over the window's cells and not the quests, so spare cells are hidden and quests
        // past MaxCellCount are not shown.
        for (var i = 0; i < w.MaxCellCount; i++)
        {
            var cell = w.GetScenarioCell(i)!;
            var shown = i < unit.questInfo.Length;
            cell.rootObj?.SetActive(shown);
            if (!shown) continue;
            var entry = unit.questInfo[i];
            SetScenarioCell(cell, entry, () => TapCell(w, unitId, entry), () => TapInfo(entry));
        }
    }

    /// <summary>
    /// A cleared quest (2) replays without a request, and an open one (1) goes through the result
    /// request first. Locked or not yet asked (0, -1) does nothing, with no sound or log.
    /// </summary>
    private void TapCell(UnitQuestWindow w, int unitId, UnitQuestInfo entry)
    {
        if (entry.questUnitOpen == 2) ChangeScenarioPlayScene(w, unitId, entry.unitQuestBase.drama_id, entry.drama);
        else if (entry.questUnitOpen == 1) RequestScenarioPlay(w, unitId, entry.unitQuestBase.drama_id, entry.drama);
        else return;
        ToolLog.SetLogAction(170003);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
    }

    private void TapInfo(UnitQuestInfo entry)
    {
        OpenRewardWindow(entry.unitQuestBase, entry.questUnitOpen == 2);
        ToolLog.SetLogAction(170004);
    }

    public static void SetScenarioCell(ScenarioCell cell, UnitQuestInfo entry, Action onCell, Action onInfo)
    {
        cell.btnCell?.OnClickList.Set(onCell);
        cell.btnRewardInfo?.OnClickList.Set(onInfo);
        cell.iconNew?.SetActive(false);
        var open = entry.questUnitOpen;
        cell.widgetSwitch?.SetActive(open is 1 or 2, false);
        var row = entry.unitQuestBase;
        var title = row.name ?? "";
        // A locked quest shows its required level in place of its name, but only for levels above
        // 1; with open_lv 1 the name stays.
        if (open == 0 && row.open_lv > 1) title = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("UNIT_QUEST_WINDOW_QUEST_OPEN_LV"), row.open_lv);
        var cleared = open == 2;
        cell.iconClear?.SetActive(cleared);
        cell.iconAlreadyGet?.SetActive(cleared);
        cell.iconReward?.SceneObject.SetActive(!cleared);
        // The reward icon is hidden on a cleared quest, so null is passed to get the name without
        // loading a texture.
        var pickName = PickUpName(row, cleared ? null : cell.iconReward);
        if (cell.textTitle is not null) cell.textTitle.Text = title;
        if (cell.textItemName is not null) cell.textItemName.Text = pickName;
    }

    /// <summary>The pick-up's name; with an icon given, the icon is loaded too. Unknown kinds give "" and leave the icon.</summary>
    public static string PickUpName(SSvQuestUnitBaseData row, UITexture? icon)
    {
        // pickup_prize says which of the row's gifts to advertise: 0 is the skill, and 1 to 3 pick
        // a prize triple, so 2 reads prize_type2 and prize_id2.
        switch (row.pickup_prize)
        {
            case 0:
                var skill = DataContext.GetSkillUnitBaseDataHash(row.skill_id);
                if (icon is not null) TextureLoader.SetBasename(icon, TextureUtil.Path.ABILITY_ICON, skill?.icon ?? "", null, false);
                return skill?.name ?? "";
            case 1 or 2 or 3:
                var (type, id) = row.pickup_prize switch { 1 => (row.prize_type1, row.prize_id1), 2 => (row.prize_type2, row.prize_id2), _ => (row.prize_type3, row.prize_id3) };
                if (icon is not null) PrizeIcon.Load(icon, type, id, null);
                return ItemContext.GetPrizeName(type, id, false);
            default:
                return "";
        }
    }
}
