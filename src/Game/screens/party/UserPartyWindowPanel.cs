using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// The quest party window: one of the player's ten quest parties at a time, in view mode (the sortie's team
/// confirmation, with stamina and the sortie button) or edit mode (the party scene, with cost and the save button).
/// Its mode is set from outside; a step machine notices the change and redraws on the next frame.
/// </summary>
public sealed partial class UserPartyWindowPanel : Component
{
    private static UserPartyWindowPanel? s_instance;

    static UserPartyWindowPanel()
    {
        World.ResetHooks += () =>
        {
            s_instance = null;
            s_robotBg.Clear();
        };
    }

    /// <summary>The live window; a second one made while the first slides out takes its place.</summary>
    public static UserPartyWindowPanel? Instance => s_instance.IsAlive() ? s_instance : null;

    public enum USER_PARTY_WIN_MODE { INIT = 0, VIEW_MODE = 1, EDIT_MODE = 2, WAIT_END = 3 }

    public const int ActionDecide = 10005, ActionFormation = 5019, ActionSetoff = 5018, ActionBackKey = 1003;
    public const int HelpTypeSortie = 22, HelpTypeEdit = 29;
    public const string TitleSortie = "TEAM_CONFIRMATION_TITLE", TitleEdit = "BATTLE_FORMATION_TITLE", SubMessageEdit = "TOP_BAR_SUB_MESSAGE_PARTY";

    // paging and team
    public SceneObject? m_objArrowR, m_objArrowL, m_objMainTeamMark;
    public UIEventListener? m_btnChangeTeam;
    public UILabel? m_txtMainTeam;
    // edit and view groups with their buttons
    public SceneObject? m_objRootEditMode, m_objRootViewMode;
    public UIEventListener? m_btnDecide, m_btnFormation, m_btnSetOff, m_btnAutoTeam, m_btnInfoPlate;
    // the columns: six units and the ship, and the helper
    public List<UserPartyWindowItem> m_card_columns = new();
    public UserPartyWindowItem? m_friend_columns;
    public UIScrollView? m_card_columns_scroll;
    public Transform? m_card_strip;
    public Transform? m_menuBarParent;

    [NonSerialized] private Action? m_closeAction, m_closeExec, m_mypageAction, m_setoffAction;
    [NonSerialized] private int questType = 1;
    [NonSerialized] private bool m_is_decide_btn_pressed, m_enable_mode_exchange, m_isDataChanged, m_isSuccessRequestGameUnitGameUnitPartySet;
    [NonSerialized] private USER_PARTY_WIN_MODE m_windowMode = USER_PARTY_WIN_MODE.INIT;
    [NonSerialized] private UserPartyWindowData? m_data;
    [NonSerialized] private BattleFormationConnector? m_UpdateConnector;
    [NonSerialized] private readonly Procedure m_Proc = new();
    [NonSerialized] private MenuBarTopView? m_menu_bar;
    [NonSerialized] private bool m_firstFrameDone;

    public int PartyId { get; private set; } = -1;

    public USER_PARTY_WIN_MODE WindowMode => m_windowMode;

    /// <summary>Closing: the window slides out and no longer counts as open.</summary>
    public bool IsClosing => m_windowMode == USER_PARTY_WIN_MODE.WAIT_END;

    public UserPartyWindowData? Data => m_data;

    public BattleFormationConnector Connector => m_UpdateConnector ??= new BattleFormationConnector(this);

    public MenuBarTopView? MenuBar => m_menu_bar;

    /// <summary>The step the window is in, by name.</summary>
    public string Step => m_Proc.Func?.Method.Name ?? "";

    public int QuestKind { get => questType; set => questType = value; }

    /// <summary>NONE for quest kind 13, else Normal.</summary>
    public StructDefExtentions.SpecificAbilityType SpecificAbilityType =>
        questType == 13 ? StructDefExtentions.SpecificAbilityType.NONE : StructDefExtentions.SpecificAbilityType.Normal;

    public bool IsDataChanged { get => m_isDataChanged; set => m_isDataChanged = value; }

    public bool IsConnecting => m_UpdateConnector?.IsWaiting == true;

    public bool IsSuccessRequestGameUnitGameUnitPartySet => m_isSuccessRequestGameUnitGameUnitPartySet;

    public bool EnableModeChange { get => m_enable_mode_exchange; set => m_enable_mode_exchange = value; }

    public bool isSetoffActionExist => m_setoffAction is not null;

    public void SetPartyId(int i) => PartyId = i;

    public void GotoViewMode() => m_windowMode = USER_PARTY_WIN_MODE.VIEW_MODE;

    public void GotoEditMode() => m_windowMode = USER_PARTY_WIN_MODE.EDIT_MODE;

    public void SetSetoffAction(Action? on_setoff) => m_setoffAction = on_setoff;

    public void SetMypageAction(Action? action) => m_mypageAction = action;

    /// <summary>Sets up a new data model, the columns and the arrows, and asks for the parties.</summary>
    public void Init()
    {
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        m_data = new UserPartyWindowData();
        m_data.FormatData();
        SetFriendColumeVisible(false);
        SetCloseAction(null);
        UpdateArrows();
        Connector.RequestGameUserPartyList(callback_WaitRequestGameUserPartyList, PartyId);
        m_Proc.Func = WaitForResponse;
    }

    /// <summary>The strip's hints: right while it can scroll right, left while it can scroll left.</summary>
    public void UpdateArrows()
    {
        // a strip that fits (no scroll bar) has nothing to hint at
        var bar = m_card_columns_scroll.IsAlive() ? m_card_columns_scroll!.HorizontalScrollBar : null;
        var (right, left) = bar.IsAlive() ? ArrowsFor(bar!.Value) : (false, false);
        m_objArrowR?.SetActive(right);
        m_objArrowL?.SetActive(left);
    }

    /// <summary>The right hint below 0.99 of the strip's scroll, the left one above 0.01.</summary>
    public static (bool Right, bool Left) ArrowsFor(float scrollValue) => (scrollValue < 0.99f, scrollValue > 0.01f);

    protected override void OnFrame()
    {
        if (!m_firstFrameDone)
        {
            m_firstFrameDone = true;
            FirstFrame();
        }
        m_Proc.Execute();
        StaminaFrame();
    }

    // the openers set the sortie callback in the creating frame, so the bar is made on the first one after it
    private void FirstFrame()
    {
        StaticManager.Push(SceneObject);
        var sortie = m_setoffAction is not null;
        m_menu_bar = MenuBarManager.CreateMenuBar(m_menuBarParent, null, Localization.Get(sortie ? TitleSortie : TitleEdit),
            sortie ? "" : Localization.Get(SubMessageEdit), BackAction, OnHome, sortie ? HelpTypeSortie : HelpTypeEdit);
        Wire(m_btnChangeTeam, OnClickChangeTeam);
        Wire(m_btnDecide, OnClickDecide);
        Wire(m_btnAutoTeam, OnClickAutoTeam);
        Wire(m_btnFormation, () =>
        {
            ToolLog.SetLogAction(ActionFormation);
            if (m_enable_mode_exchange && m_windowMode == USER_PARTY_WIN_MODE.VIEW_MODE) m_windowMode = USER_PARTY_WIN_MODE.EDIT_MODE;
        });
        Wire(m_btnSetOff, () =>
        {
            ToolLog.SetLogAction(ActionSetoff);
            if (!m_btnTouchable || IsClosing) return;
            m_setoffAction?.Invoke();
        });
        if (m_card_columns_scroll.IsAlive()) m_card_columns_scroll!.OnDragFinished.Add(UpdateArrows);
        Wire(m_btnInfoPlate, ChangeDetailToNextInfoPlate);
        for (var i = 0; i < m_card_columns.Count; i++) m_card_columns[i].WireButtons(this, i);
        m_friend_columns?.WireButtons(this, -1);
    }

    /// <summary>Every column, then the helper's, shows its next information plate.</summary>
    public void ChangeDetailToNextInfoPlate()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        foreach (var c in m_card_columns) c.ShowNextInfoPlate();
        m_friend_columns?.ShowNextInfoPlate();
    }

    private static void Wire(UIEventListener? button, Action action)
    {
        if (button.IsAlive()) button!.Click = _ => action();
    }

    private void OnHome()
    {
        if (m_isDataChanged) OpenExitDialog(GoHome);
        else GoHome();
    }

    private void GoHome()
    {
        CloseWindowInstance();
        UserPartyWindowModelController.Inst?.Destory3DBase();
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    private void OnClickChangeTeam()
    {
        if (m_data is null || !UserPartyWindowModelController.IsDownloadLoadFinished()) return;
        if (!m_isDataChanged)
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            OpenPartyChangeWindow();
            return;
        }
        if (IsConnecting) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        OpenChangedPartyDialog(OpenPartyChangeWindow);
    }

    public const string AutoTitle = "USER_PARTY_WINDOW_AUTO_FORMATION_CONFIRM_TITLE", AutoInfo = "USER_PARTY_WINDOW_AUTO_FORMATION_CONFIRM_INFO",
        AutoNo = "USER_PARTY_WINDOW_AUTO_FORMATION_CONFIRM_NO", AutoYes = "USER_PARTY_WINDOW_AUTO_FORMATION_CONFIRM_YES";

    private void OnClickAutoTeam()
    {
        if (!UserPartyWindowModelController.IsDownloadLoadFinished() || !m_btnTouchable) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        CommonDialog.ShowYesNoDialog(Localization.Get(AutoTitle), Localization.Get(AutoInfo), Localization.Get(AutoNo), Localization.Get(AutoYes),
            () => CommonDialog.ClosePeekDialog(false), () =>
            {
                AutoFormation();
                CommonDialog.ClosePeekDialog(false);
            });
    }

    /// <summary>Fills the shown party automatically; the buttons rest until it ends, also when its card list fails.</summary>
    public void AutoFormation()
    {
        if (m_data is null || m_windowMode != USER_PARTY_WIN_MODE.EDIT_MODE) return;
        SetBtnTouchable(false);
        m_isDataChanged = true;
        m_data.SetAutoFormation(() => SetBtnTouchable(true));
    }

    private void OnClickDecide()
    {
        if (!UserPartyWindowModelController.IsDownloadLoadFinished()) return;
        ToolLog.SetLogAction(ActionDecide);
        if (m_windowMode != USER_PARTY_WIN_MODE.EDIT_MODE || m_is_decide_btn_pressed) return;
        m_is_decide_btn_pressed = true;
        RequestCurrentPartySet(ok => callback_WaitRequestGameUnitGameUnitPartySet(ok, true));
    }

    // ---- the step machine ----

    private void WaitForResponse()
    {
        if (m_data is not null) m_Proc.Func = WaitForMode;
    }

    private void WaitForMode()
    {
        if (m_windowMode == USER_PARTY_WIN_MODE.INIT) return;
        MoveWindowIn(false);
        JudgeMode();
    }

    private void EditMode()
    {
        if (m_windowMode != USER_PARTY_WIN_MODE.EDIT_MODE) JudgeMode();
    }

    private void ViewMode()
    {
        if (m_windowMode != USER_PARTY_WIN_MODE.VIEW_MODE) JudgeMode();
    }

    private void WaitForDestruction()
    {
        if (IsSlideMoving || IsConnecting) return;
        m_Proc.Func = null;
        EngineObject.Destroy(SceneObject);
    }

    private void JudgeMode()
    {
        DrawModeParts();
        m_Proc.Func = m_windowMode switch
        {
            USER_PARTY_WIN_MODE.INIT => WaitForMode,
            USER_PARTY_WIN_MODE.VIEW_MODE => ViewMode,
            USER_PARTY_WIN_MODE.EDIT_MODE => EditMode,
            _ => m_Proc.Func,
        };
    }

    /// <summary>Shows the parts of the current mode and tells the columns which mode they are in.</summary>
    public void DrawModeParts()
    {
        var edit = m_windowMode == USER_PARTY_WIN_MODE.EDIT_MODE;
        var view = m_windowMode == USER_PARTY_WIN_MODE.VIEW_MODE;
        m_objRootEditMode?.SetActive(edit);
        m_objRootViewMode?.SetActive(view);
        var helperShown = m_data?.CachedHelperUnit is not null && view;
        if (edit || view)
        {
            SetFriendColumeVisible(helperShown);
            if (m_card_columns_scroll.IsAlive()) m_card_columns_scroll!.ResetPosition();
            UpdateArrows();
        }
        if (m_menu_bar.IsAlive() && (edit || view)) m_menu_bar!.Title = Localization.Get(view ? TitleSortie : TitleEdit);
        foreach (var c in m_card_columns) c.UpdateOnChangeMode(m_windowMode);
        m_friend_columns?.UpdateOnChangeMode(m_windowMode);
    }

    // ---- the party list ----

    public void callback_WaitRequestGameUserPartyList(bool success)
    {
        if (!success)
        {
            CloseWindowInstance();
            return;
        }
        if (Connector.m_resGameUserPartyList is not { } res || m_data is null) return;
        ApplyCostBonus(res.cost, res.end_time);
        m_data.SetData(res.party, res.main_pt, res.disp_party_no, null);
        DrawModeParts();
        m_data.MemoCurrentParty();
    }

    /// <summary>A running cost bonus raises the cost limit until its end; an ended one (or none) is cleared.</summary>
    public void ApplyCostBonus(int cost, long endTime)
    {
        var running = cost >= 1 && TimeManager.CurrentTime < endTime;
        UserInfo.Inst.AdditiveCost = running ? cost : 0;
        UserInfo.Inst.CostAdditiveEndTime = running ? endTime : 0;
        DrawCostUp();
    }

    /// <summary>Asks for the party list again for a party number; the answer is applied as the first one.</summary>
    public void RefreshPartyList(int teamNumber)
    {
        PartyId = teamNumber;
        Connector.RequestGameUserPartyList(callback_WaitRequestGameUserPartyList, teamNumber);
    }

    // ---- paging and the main party ----

    public void ChangeCurrentFocusParty(int party_to_focus)
    {
        if (m_data is null) return;
        foreach (var c in m_card_columns) c.ForceClearColumnModel();
        m_data.SetCurrentFocusParty(party_to_focus);
        DrawCurrentPartyInfo(false);
        m_data.MemoCurrentParty();
    }

    public void ChangeMainParty(int party_to_set_main, Action? on_success)
    {
        if (IsConnecting) return;
        Connector.RequestGameMainPartySet(ok =>
        {
            if (!ok) return;
            on_success?.Invoke();
            if (m_data is null) return;
            m_data.SetMainParty(party_to_set_main);
            if (m_data.CurrenFocusParty >= 0) m_objMainTeamMark?.SetActive(m_data.IsCurrenFocusPartyMainParty());
        }, party_to_set_main);
    }

    [NonSerialized] private UserPartyWindowTeamChangeWindow? m_teamChangeWindow;

    public UserPartyWindowTeamChangeWindow? TeamChangeWindow => m_teamChangeWindow.IsAlive() ? m_teamChangeWindow : null;

    /// <summary>Opens the team change window over the party window, the pop-up menu's button off while it is open.</summary>
    public void OpenPartyChangeWindow()
    {
        if (m_data is null) return;
        m_teamChangeWindow = UserPartyWindowTeamChangeWindow.Open(SceneObject.Transform.Parent);
        if (m_teamChangeWindow is null) return;
        m_teamChangeWindow.InitWindowInfo(ChangeCurrentFocusParty, ChangeMainParty, m_data.CurrenFocusParty, m_data.MainParty, () =>
        {
            Home.Launcher.Manager.SetOpenEnable(true);
            Home.Launcher.Manager.SetDepth(UserPartyWindowMain.LauncherDepth);
        });
        Home.Launcher.Manager.SetOpenEnable(false);
        Home.Launcher.Manager.SetDepth(7);
    }

    // ---- closing ----

    /// <summary>
    /// The back and close road: in edit mode with mode change allowed back to view mode, else the opener's close and the
    /// window closes; unsaved edits ask first.
    /// </summary>
    public void SetCloseAction(Action? on_close)
    {
        m_closeExec = () =>
        {
            if (m_windowMode == USER_PARTY_WIN_MODE.EDIT_MODE && m_enable_mode_exchange)
            {
                m_windowMode = USER_PARTY_WIN_MODE.VIEW_MODE;
                return;
            }
            on_close?.Invoke();
            CloseWindowInstance();
        };
        m_closeAction = () =>
        {
            if (m_isDataChanged) OpenExitDialog(m_closeExec);
            else m_closeExec();
        };
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        m_closeAction?.Invoke();
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void CloseWindowInstance()
    {
        if (IsClosing) return;
        m_windowMode = USER_PARTY_WIN_MODE.WAIT_END;
        m_Proc.Func = WaitForDestruction;
        MoveWindowOut(false);
    }

    protected override void OnCreated()
    {
        m_data = new UserPartyWindowData();
        questType = 1;
        s_instance = this;
        // before anything is drawn into them: six unit columns, the ship, and the helper as a unit column
        for (var i = 0; i < m_card_columns.Count; i++)
            m_card_columns[i].SetSlotType(i == UserPartyWindowData.UnitMax ? GameDef.CARD_TYPE_CAPTAIN : GameDef.CARD_TYPE_UNIT);
        m_friend_columns?.SetSlotType(GameDef.CARD_TYPE_UNIT);
        for (var i = 0; i < m_card_columns.Count; i++)
            if (m_card_columns[i].m_sprLeaderSkill is { } mark) mark.SpriteName = i == 0 ? UserPartyWindowItem.LeaderSkillMark : UserPartyWindowItem.LeaderSkillMarkBw;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        StopStaminaRoutines();
        m_Proc.Func = null;
        m_UpdateConnector?.Abort();
        if (m_teamChangeWindow.IsAlive()) EngineObject.Destroy(m_teamChangeWindow!.SceneObject);
        StaticManager.Pop(SceneObject);
    }

    // ---- queries ----

    public int GetCurrentTeamNo() => m_data?.CurrenFocusParty ?? -1;

    public int GetMainTeamNo() => m_data?.MainParty ?? -1;

    public SSvUnitParty? GetCurrentFocusPartyDetail() => m_data?.GetCurrentFocusPartyDetail();

    public int GetCurrentFocusPartyCost() => m_data?.GetCurrentFocusPartyCost() ?? 0;

    public int GetCurrentFocusPartyUnitBaseIdCount(int bid) => m_data?.GetCurrentFocusPartyUnitBaseIdCount(bid) ?? 0;

    public SSvUnit[]? GetCachedCurrentTeam() => m_data?.GetCachedCurrentFocusParty();

    public int GetUnitCount(bool include_helper) => m_data?.GetUnitCount(include_helper) ?? 0;

    public SSvUnit? GetCurrentTeamCachedUnit(SSvCard? card) => m_data?.GetCurrentFocusPartyCachedUnit(card);

    public void SetCurrentTeamCachedUnit(SSvUnit? unit) => m_data?.SetCurrentFocusPartyCachedUnit(unit);

    public void CacheHelperUnit(SSvUnit? unit) => m_data?.CacheHelperUnit(unit);

    public void CacheHelperSupport(SSvSupport[]? supports) => m_data?.CacheHelperSupport(supports);

    public void ClearCurrentTeamShip() => m_data?.SetCurrentFocusPartyShip(null, false);

    public void ClearCurrentTeamUnit(int unit_no) => m_data?.SetCurrentFocusPartyUnit(null, unit_no, false);

    public void ClearCurrentTeamSupport(int unit_no) => m_data?.SetCurrentFocusPartySupport(null, unit_no, false);

    public void SetShipCard(SSvCard? card) => m_data?.SetCurrentFocusPartyShip(card, true);

    public void SetUnitCard(SSvCard? card, int unit_no) => m_data?.SetCurrentFocusPartyUnit(card, unit_no, true);

    public void SetSupportCard(SSvCard? card, int unit_no) => m_data?.SetCurrentFocusPartySupport(card, unit_no, true);

    /// <summary>The cards in the main slots of the seven columns, and the helper's when asked.</summary>
    public List<SSvCard> GetSetingCardList(bool friend)
    {
        var list = new List<SSvCard>();
        foreach (var c in m_card_columns)
            if (c.MainCard is { } card) list.Add(card);
        if (friend && m_friend_columns?.MainCard is { } f) list.Add(f);
        return list;
    }

    /// <summary>With the edited flag set, sets it again exactly when the shown party differs from the remembered one.</summary>
    public void CheckFormationChangeState()
    {
        if (m_isDataChanged && m_data is not null) m_isDataChanged = !m_data.IsCurrentPartyEqualsMemoedParty();
    }
}
