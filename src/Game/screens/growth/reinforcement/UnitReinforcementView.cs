/*
 * Drives the reinforcement screen from unit list to chosen unit. Begin wires menu bar and buttons
 * once; GotoCardSelectMode moves the view out and opens the list, and OnUnitChosen brings the view
 * back with the picked card. SetCard keeps the list's card and a working copy, draws the copy at
 * once and requests its details, whose answer supplies the reset cost, bonus candidates and kiwami
 * calculator. UpdateDrawCardParam picks the panel from the copy, so it has to run again after the
 * card's bonus ids change. Answers are matched by uniq_id, because another unit may have been
 * chosen meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Growth;

/// <summary>
/// The reinforcement screen's view: the unit choice on the belongings list, the chosen unit in normal mode (four
/// bars planned slot by slot) or in kiwami mode (a count of executions), the bonus button in its three states, and
/// the back key. The flows that send are in the other parts of this class.
/// </summary>
public sealed partial class UnitReinforcementView : ObjectGroupTransformerBaseView
{
    public const string REINFORCE_UNIT_SORT_KEY = "reinforce_unit_sort_key";
    public const int DIZIZA_EXEC_NUM_MAX = 10;
    public const string Group = "unit_reinforcement";
    public const int ActionBuilt = 9, ActionBack = 1003, ActionChosen = 12001, ActionConfirm = 12002, ActionBonus = 12003;
    public const int HelpTypeScreen = 32, HelpTypeList = 31;
    public const string BonusNameLabel = "txt_bonus_name", BonusCurrentLabel = "txt_filter_current";

    /// <summary>
    /// The menu bar calls this through the field at each press, so assigning another action later
    /// changes what back does without rebuilding the bar.
    /// </summary>
    [NonSerialized] public Action? backAction;
    public UnitReinforcementInfomationHolder? m_info_holder;
    public UIEventListener? m_btn_enforce;
    public UISprite? m_spr_enforce;
    public UIEventListener? m_btn_bonus;
    public UILabel? m_txt_bonus;
    public SceneObject? m_txt_enforce_info;
    public IconBaseV2? m_card_icon;
    public UIEventListener? m_btn_full_reinforcement;
    public SceneObject? m_parent_param_bar, m_parent_param_diziza;
    public UnitReinforcementInfomationHolder? m_info_holder_diziza;
    public UIEventListener? m_btn_velta_custom_mission;
    public SceneObject? m_parent_info, m_parent_info_diziza;
    public UIEventListener? m_btn_use_up_diziza, m_btn_use_dw_diziza;
    public UILabel? m_label_use_value_diziza, m_label_need_value_diziza, m_label_have_value_diziza;
    [NonSerialized] public int m_use_num_diziza;
    [NonSerialized] public int m_need_num_diziza;
    [NonSerialized] public string? m_coUseUpDiziza, m_coUseDwDiziza;
    public UILabel? m_label_custom_num_diziza, m_label_get_ability_num_diziza;
    [NonSerialized] public bool IsReinforceDiziza;
    public List<Engine.Animation> m_lvup_anim_list = new();
    public UIEventListener? m_btn_enforce_diziza;
    public WidgetSwitch? m_switch_enforce_diziza;
    public SceneObject? m_guardMask;
    [NonSerialized] public LongPressCountUpState m_countUpState = new();
    [NonSerialized] public CalcDiziza? m_calcDiziza;
    public Transform? topMenuParent, bottomMenuParent;
    [NonSerialized] public UnitReinforcementConnector m_UpdateConnector;
    /// <summary>
    /// Slots per bar in the request under way; they are added to the card's counts on success and
    /// then set to 0.
    /// </summary>
    [NonSerialized] public int m_requested_upgrade_hp, m_requested_upgrade_atk, m_requested_upgrade_amr, m_requested_upgrade_spd;
    /// <summary>
    /// The copy being shown and changed, null until a unit is chosen. Changes reach the list's card
    /// only when they are mirrored after a successful answer.
    /// </summary>
    [NonSerialized] public SSvCard? m_card_set;
    /// <summary>
    /// The very object the list handed over, kept so that it can be given the copy's new values.
    /// </summary>
    [NonSerialized] public SSvCard? m_card_cache_in_list;
    /// <summary>
    /// Candidate bonus ids, all above 0. Besides feeding the choice window, being empty or not
    /// decides whether the bonus button leads to the reset or to the choice.
    /// </summary>
    [NonSerialized] public List<int> m_bonus = new();
    [NonSerialized] public SSvRemodelBonusBaseData? m_bonus_requesting;
    [NonSerialized] public string m_remodel_anim = "";
    /// <summary>
    /// Covers the time when no request is running but the screen must still not be left, such as
    /// while the effect plays. IsDisableBackKey joins it with the connector's own state.
    /// </summary>
    [NonSerialized] public bool m_disable_back_key;
    /// <summary>
    /// Can still point to a window that has been destroyed; ConfirmWindow checks for that and gives
    /// null instead.
    /// </summary>
    [NonSerialized] public UnitReinforcementConfirmWindow? m_confirm_window;
    [NonSerialized] public Vector3 baseCardScrollPos;
    /// <summary>
    /// Keeps the list's filters between openings for as long as this view lives, whereas the sort
    /// is saved and loaded under REINFORCE_UNIT_SORT_KEY.
    /// </summary>
    [NonSerialized] public List<FilterGroup> filterCache = new();
    public Transform? selectBonusInfoTr;
    /// <summary>Everything of the screen below the menu bars: hidden while the unit list is over it, so no tap reaches it.</summary>
    public SceneObject? m_body;
    // the unit whose detail answer arrived: the kiwami and reset buttons wait for it
    [NonSerialized] private long m_detailFor = -1;
    /// <summary>
    /// Lets both OnFirstFrame and GotoCardSelectMode call Begin in either order while the menu bar
    /// is created once.
    /// </summary>
    [NonSerialized] private bool m_started;

    public UnitReinforcementView() => m_UpdateConnector = new UnitReinforcementConnector(this);

    public bool IsDisableBackKey => m_UpdateConnector.IsConnecting || m_disable_back_key;
    public UnitReinforcementConfirmWindow? ConfirmWindow => m_confirm_window.IsAlive() ? m_confirm_window : null;
    /// <summary>The detail answer of the shown unit has arrived (its reset cost and kiwami calculator are its own).</summary>
    public bool DetailReady => m_card_set is not null && m_detailFor == m_card_set.uniq_id;

    protected override void OnFirstFrame() => Begin();

    /// <summary>The start: menu bars, taps; safe to run twice.</summary>
    public void Begin()
    {
        if (m_started) return;
        m_started = true;
        baseCardScrollPos = Vector3.Zero;
        backAction = () =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            GotoCardSelectMode();
        };
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("ENFORCE_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_REINFORCEMENT"), () => backAction?.Invoke(), null, HelpTypeScreen);
        if (m_card_icon.IsAlive() && m_card_icon!.m_objIconBtn.IsAlive())
            UIEventListener.Get(m_card_icon.m_objIconBtn!).Click = _ =>
            {
                // the list is open already while it lives
                if (BelongingsListManager.Instance is null) GotoCardSelectMode();
            };
        if (m_btn_enforce.IsAlive()) m_btn_enforce!.Click = _ => ExecReinforce();
        if (m_btn_enforce_diziza.IsAlive()) m_btn_enforce_diziza!.Click = _ => ExecReinforceDiziza();
        if (m_btn_bonus.IsAlive()) m_btn_bonus!.Click = _ =>
        {
            ToolLog.SetLogAction(ActionBonus);
            OpenChooseBonusWindow();
        };
        if (m_btn_full_reinforcement.IsAlive()) m_btn_full_reinforcement!.Click = _ => m_info_holder?.SetAllBarMax();
        SetBonusName("REMODEL_COMPLETE_BONUS");
    }

    public override void MoveWindowOut(bool is_reset_pos, Action? onFinish)
    {
        // The body goes off before the movement starts, not after it, so it is already untouchable
        // while the view slides out.
        m_body?.SetActive(false);
        base.MoveWindowOut(is_reset_pos, onFinish);
    }

    public override void MoveWindowIn(bool is_reset_pos, Action? onFinish)
    {
        m_body?.SetActive(true);
        base.MoveWindowIn(is_reset_pos, onFinish);
    }

    protected override void _Destroy()
    {
        // The callbacks of a running request work on this view's card and widgets, so the request
        // is aborted along with the view.
        if (m_UpdateConnector.IsConnecting) m_UpdateConnector.Abort();
        StopDizizaRoutines();
        pro.Func = null;
    }

    // ---- the unit list ----

    public void GotoCardSelectMode()
    {
        MoveWindowOut(false, null);
        // The list can be opened before the view's first frame, and the menu bar and taps must
        // exist by then; later calls return at once.
        Begin();
        var tabs = new List<DisplayUnitListType>
        {
            new(BelongingsTabType.UNIT, SelectOption.SingleOption(SelectShowTop.OFF, null,
                [ChangeSceneType.Synthesization, ChangeSceneType.List], true, null)),
        };
        var list = BelongingsListManager.CreateInstance(Localization.Get("ENFORCE_TITLE"), Localization.Get("TOP_BAR_SUB_MESSAGE_REINFORCEMENT_SELECT"),
            true, HelpTypeList, tabs);
        if (list is null)
        {
            Log.Warning("reinforcement: the unit list could not be made");
            return;
        }
        // The list's actions are set before LoadStart begins the load. The units themselves are
        // loaded by LoadUnitList, which is reached through ChangeUnitListAction.
        list.UnitSortChangedAction = sort => BelongingsListManager.SaveUnitSortInfo(REINFORCE_UNIT_SORT_KEY, sort);
        // A null filter set is stored as an empty list, so LoadItemStart is handed a list in
        // either case.
        list.UnitFilterChangedAction = filters => filterCache = filters ?? new List<FilterGroup>();
        list.ChangeUnitListAction = () => LoadUnitList(list);
        list.LoadStart(BelongingsTabType.NONE);
    }

    private void LoadUnitList(BelongingsListManager list)
    {
        if (list.UnitListController is not { } win) return;
        var sort = BelongingsListManager.LoadUnitSortInfo(REINFORCE_UNIT_SORT_KEY, UnitSortType.GET_HIGH);
        // Of the two callbacks, the first marks the icons; the second slides the list in, fills
        // the owned and maximum counts and restores the scroll.
        win.LoadItemStart(filterCache, sort, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT, () => MarkIcons(win), () =>
        {
            list.MoveIn(() => Launcher.Manager.SetDisp(true));
            list.SetActivePossessionInfo(true);
            list.PossessionNum = UserInfo.Inst.CardNum;
            list.PossessionMax = UserInfo.Inst.CardMax;
            // the list's scroll is moved by the distance kept when a unit was chosen, then forgotten
            if (baseCardScrollPos.Y != 0) list.UnitViewPos = baseCardScrollPos.Y;
            baseCardScrollPos = Vector3.Zero;
        }, false, StructDefExtentions.SpecificAbilityType.ALL, null);
        // Back from the list leaves the whole screen for the previous scene; it does not return to
        // the unit shown before.
        list.PushBackStack(() =>
        {
            list.Destroy();
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            SceneManager.BackScene();
        });
        win.SelectedAction = chosen => OnUnitChosen(list, chosen);
    }

    /// <summary>Cross-Velta base units cannot be reinforced; units in a team are marked and stay selectable.</summary>
    public static List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> IconStates(IEnumerable<SSvCard>? cards)
    {
        // The base check comes first, so a Cross-Velta base in team 2 is marked NotReinforce, not
        // Team. An ordinary unit in team 2 gets Team, and one with team 0 gets no entry. A null
        // list gives an empty result.
        var states = new List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>();
        foreach (var c in cards ?? [])
        {
            if (StructDefExtentions.IsCrossVeltaBase(c)) states.Add(new(IconBaseManager.IconType.NotReinforce, true, -1, c));
            else if (c.team >= 1) states.Add(new(IconBaseManager.IconType.Team, false, -1, c));
        }
        return states;
    }

    private static void MarkIcons(UnitCardListWin win) => win.IconState(IconStates(UserInfo.Inst.CardList));

    private void OnUnitChosen(BelongingsListManager? list, List<Tuple<SSvCard, int>> chosen)
    {
        // Read before the list is destroyed below. When a start unit is chosen there may be no
        // list at all, and the kept position then stays as it was.
        if (list.IsAlive()) baseCardScrollPos = new Vector3(0, list!.UnitViewPos, 0);
        if (chosen.Count > 0)
        {
            ToolLog.SetLogAction(ActionChosen);
            m_txt_enforce_info?.SetActive(false);
            // Starts from the state of a unit without a bonus, which also clears the caption and
            // bonus text left by the previous unit. The block after SetCard corrects it.
            SetBonusBtnState(false);
            SetFullReinforcementBtnState(true);
            SetCard(chosen[0].Item1);
            // Has to follow SetCard, because the check reads the bonus ids of m_card_set, which
            // until then is the former unit or null.
            if (IsFullReinforceBonus())
            {
                if (m_card_set!.can_diziza != 0) TutorialSealedManager.OpenVeltaCustom();
                SetBonusBtnState(true);
                SetResetBonusBtnState(true);
                SetFullReinforcementBtnState(false);
            }
            MoveWindowIn(false, null);
            list?.Destroy();
        }
        // Also runs when nothing was chosen; in that case the list stays open and the view is not
        // moved in.
        Launcher.Manager.SetDisp(false);
        MenuBarManager.ChangeHelpType(HelpTypeScreen);
    }

    /// <summary>The start argument's unit, chosen as if tapped on the list.</summary>
    public void ChooseStartUnit(SSvCard card) => OnUnitChosen(BelongingsListManager.Instance, [new Tuple<SSvCard, int>(card, -1)]);

    // ---- the chosen unit ----

    public void SetCard(SSvCard card)
    {
        m_card_cache_in_list = card;
        m_card_set = CopyOf(card);
        // a new unit's reset cost and kiwami calculator come only with its own detail answer
        m_detailFor = -1;
        m_calcDiziza = null;
        if (m_info_holder.IsAlive()) m_info_holder!.m_val_cost_bonus_reset = 0;
        // Draws with what the card already holds, without waiting for the answer. It must come
        // before the request's answer is handled, since it empties m_bonus, which the answer may
        // fill.
        UpdateDrawCardParam();
        // Captured for the callback: if unit 7's answer comes after unit 9 was chosen, the ids
        // differ and the answer is dropped.
        long uid = card.uniq_id;
        m_UpdateConnector.RequestGameUserCardDetailRemodel(uid, ok => callback_WaitRequestGameUserCardDetailRemodel(ok, uid));
    }

    /// <summary>The screen's own copy of the fields it shows and changes; the kiwami status is the same object.</summary>
    public static SSvCard CopyOf(SSvCard c) => new()
    {
        uniq_id = c.uniq_id, type = c.type, bid = c.bid, is_lock = c.is_lock, limit = c.limit, exp = c.exp, lv = c.lv,
        hp = c.hp, atk = c.atk, def = c.def, agi = c.agi, hp2 = c.hp2, atk2 = c.atk2, def2 = c.def2, agi2 = c.agi2, rec = c.rec, mov = c.mov,
        cstm_hp = c.cstm_hp, cstm_atk = c.cstm_atk, cstm_def = c.cstm_def, cstm_agi = c.cstm_agi, bns1 = c.bns1, bns2 = c.bns2, bns3 = c.bns3,
        p_chip_bid = c.p_chip_bid, skl_velta = c.skl_velta, skl_xvelta = c.skl_xvelta, can_diziza = c.can_diziza,
        diziza_status = c.diziza_status, diziza_cnt = c.diziza_cnt, diziza_next_cnt = c.diziza_next_cnt,
    };

    public void UpdateDrawCardParam()
    {
        if (m_card_set is not { } card) return;
        // Shown for a card below limit 4 that also passes the limit break check; at limit 4 it is
        // hidden whatever that check says.
        m_txt_enforce_info?.SetActive(card.limit < 4 && StructDefExtentions.IsUnitLimitBreakOK(card));
        // Candidates belong to the state before the redraw, so callers that have new ones must
        // assign them afterwards.
        m_bonus = new List<int>();
        RenewDispCardIcon();
        if (m_btn_velta_custom_mission.IsAlive()) m_btn_velta_custom_mission!.Click = _ => OnClickVeltaCustomMission();
        // Both branches switch the parts of both panels on or off, so nothing of the former unit's
        // panel remains when the mode changes. A part added to one panel needs its counterpart in
        // both branches.
        if (!IsPanelReinforceDiziza())
        {
            IsReinforceDiziza = false;
            m_parent_param_bar?.SetActive(true);
            m_info_holder?.SetInfo(card);
            m_parent_param_diziza?.SetActive(false);
            m_btn_velta_custom_mission?.SceneObject.SetActive(false);
            m_parent_info?.SetActive(true);
            m_parent_info_diziza?.SetActive(false);
            m_btn_enforce?.SceneObject.SetActive(true);
            m_btn_enforce_diziza?.SceneObject.SetActive(false);
            return;
        }
        IsReinforceDiziza = true;
        m_parent_param_bar?.SetActive(false);
        m_parent_param_diziza?.SetActive(true);
        m_info_holder_diziza?.SetInfoDiziza(card, 0, 0, 0, 0);
        m_btn_velta_custom_mission?.SceneObject.SetActive(true);
        m_parent_info?.SetActive(false);
        m_parent_info_diziza?.SetActive(true);
        m_btn_enforce?.SceneObject.SetActive(false);
        m_btn_enforce_diziza?.SceneObject.SetActive(true);
        SettingInfoDiziza();
    }

    public void RenewDispCardIcon()
    {
        if (m_card_set is not { } card || !m_card_icon.IsAlive()) return;
        // True when the player owns a chip with the card's chip id that is fitted to this very
        // unit and whose personalize_id equals the unit's bid. A chip id of 0 gives false without
        // a search, and a null chip list gives false as well.
        bool designated = card.p_chip_bid != 0 && (UserInfo.Inst.PilotChipList ?? []).Any(p =>
            p.b_id == card.p_chip_bid && p.unit_uid == card.uniq_id && p.personalize_id == card.bid);
        m_card_icon!.Init(card.bid, -1, card.uniq_id, card.limit, IsFullReinforceBonus() ? 1 : 0, StructDefExtentions.GetDizizaStage(card), false,
            card.p_chip_bid, -1, false, card.skl_velta, card.skl_xvelta, designated, null);
        // a long press opens no detail here; a tap opens the unit list
        CardIconControl.RoutePress(m_card_icon.m_objIconBtn, null, true);
    }

    private void callback_WaitRequestGameUserCardDetailRemodel(bool ok, long uid)
    {
        // An answer that failed, carries no result or belongs to a unit no longer shown changes
        // nothing, so DetailReady stays false for the unit on screen.
        if (!ok || m_card_set is null || m_card_set.uniq_id != uid || m_UpdateConnector.m_resGameUserCardDetailRemodel is not { } res) return;
        if (m_info_holder.IsAlive()) m_info_holder!.m_val_cost_bonus_reset = res.bonus_reset_cost;
        if (res.bonus is { Length: > 0 } offered)
        {
            m_bonus = PositiveIds(offered);
            // An answer with only zeros leaves m_bonus empty and the button states alone; the
            // reinforce button is still refreshed below.
            if (m_bonus.Count > 0)
            {
                SetBonusBtnState(true);
                SetFullReinforcementBtnState(false);
            }
            UpdateExecBtnState();
        }
        // Without calculator data an empty record is used, so m_calcDiziza is not null once the
        // details are in.
        m_calcDiziza = new CalcDiziza(res.diziza_calc ?? new SSvRemodelDizizaCalculate(), m_card_set);
        // Set after the cost and calculator are in place, because DetailReady becomes true with it
        // and other code then relies on both.
        m_detailFor = uid;
        // The kiwami panel was drawn before the calculator existed, so its count is worked out
        // again now.
        if (IsReinforceDiziza) RenewUseNumDiziza();
    }

    /// <summary>The bonus ids above 0, in the order received.</summary>
    public static List<int> PositiveIds(int[]? ids) => (ids ?? []).Where(i => i > 0).ToList();

    // ---- buttons ----

    public void SetEnforceBtnState(bool on)
    {
        if (!m_btn_enforce.IsAlive()) return;
        // the face's widget switch paints it: its own colour when usable, dimmed when not
        SetTouch(m_btn_enforce!.SceneObject, on);
    }

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The collider decides whether a tap arrives and the widget switch how the button looks; both
    /// are set together so they agree. A component that is missing is skipped.
    /// </summary>
    private static void SetTouch(SceneObject obj, bool on)
    {
        if (obj.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
        obj.GetComponent<WidgetSwitch>()?.SetActive(on, false);
    }

    /// <summary>
    /// The state is read back from the collider, not from a separate flag. A missing button or
    /// collider counts as off.
    /// </summary>
    public bool EnforceBtnOn => m_btn_enforce.IsAlive() && m_btn_enforce!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true };
    public bool BonusBtnOn => m_btn_bonus.IsAlive() && m_btn_bonus!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>
    /// Turning it on leaves the caption alone, so the reset meaning needs
    /// SetResetBonusBtnState(true) as well. Turning it off restores the default caption and hides
    /// the bonus text.
    /// </summary>
    public void SetBonusBtnState(bool on)
    {
        if (!m_btn_bonus.IsAlive()) return;
        SetTouch(m_btn_bonus!.SceneObject, on);
        if (m_txt_bonus.IsAlive()) m_txt_bonus!.Color = on ? Color.White : Grey;
        if (on) return;
        SetBonusName("REMODEL_COMPLETE_BONUS");
        selectBonusInfoTr?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Changes the caption and bonus text but not whether the button can be pressed; that is left
    /// to SetBonusBtnState.
    /// </summary>
    public void SetResetBonusBtnState(bool on)
    {
        if (!on)
        {
            SetBonusName("REMODEL_COMPLETE_BONUS");
            selectBonusInfoTr?.SceneObject.SetActive(false);
            return;
        }
        SetBonusName("REMODEL_COMPLETE_BONUS_RESET");
        selectBonusInfoTr?.SceneObject.SetActive(true);
        // The label is rewritten only when the card yields a text; with no addition above 0 it
        // keeps what it showed before.
        if (m_card_set is { } card && selectBonusInfoTr?.Find(BonusCurrentLabel)?.SceneObject.GetComponent<UILabel>() is { } label
            && CurrentBonusText(card) is { } text) label.Text = text;
    }

    /// <summary>The first of the unit's bonus additions above 0, in the order hp, attack, armour, mobility.</summary>
    public static string? CurrentBonusText(SSvCard card)
    {
        var b = BonusMaker.CreateRemodel([card.bns1, card.bns2, card.bns3]);
        (int Value, string Key)[] order =
            [(b.hpUpVal, "REINFORCE_PARAM_HP"), (b.atkUpVal, "REINFORCE_PARAM_ATK"), (b.defUpVal, "REINFORCE_PARAM_DEF"), (b.agiUpVal, "REINFORCE_PARAM_AGI")];
        // Only one addition is shown: with hp 0, attack 50 and armour 30 the result is the attack
        // label and 50. With none above 0 it is null.
        foreach (var (value, key) in order)
            if (value > 0) return Localization.Get(key) + " " + value.ToString(CultureInfo.InvariantCulture);
        return null;
    }

    private void SetBonusName(string key)
    {
        if (m_btn_bonus.IsAlive() && m_btn_bonus!.Transform.Find(BonusNameLabel)?.SceneObject.GetComponent<UILabel>() is { } l) l.Text = Localization.Get(key);
    }

    public string BonusCaption => m_btn_bonus.IsAlive() && m_btn_bonus!.Transform.Find(BonusNameLabel)?.SceneObject.GetComponent<UILabel>() is { } l ? l.Text : "";

    /// <summary>
    /// Hides or shows the whole button, unlike the other two, which stay visible and are dimmed.
    /// </summary>
    public void SetFullReinforcementBtnState(bool on) => m_btn_full_reinforcement?.SceneObject.SetActive(on);

    /// <summary>
    /// The reinforce button is usable when at least one slot is selected and the unit is not fully
    /// remodelled; full remodelling turns it off whatever the selection says.
    /// </summary>
    public void UpdateExecBtnState()
    {
        if (!m_info_holder.IsAlive()) return;
        if (m_info_holder!.isAllRemodeled()) SetEnforceBtnState(false);
        else SetEnforceBtnState(!m_info_holder.isNoSelect());
    }

    /// <summary>
    /// An exact match is enough: 300 held against a cost of 300 passes, 299 does not. The cost is 0
    /// before the details arrive, so check DetailReady too.
    /// </summary>
    public bool IsPossibleResetBonus() => m_info_holder.IsAlive() && UserInfo.Inst.MaterialRemodel >= m_info_holder!.m_val_cost_bonus_reset;

    /// <summary>
    /// One id above 0 in any of the three places is enough, though choosing a bonus here fills
    /// bns1.
    /// </summary>
    public bool IsFullReinforceBonus() => m_card_set is { } c && (c.bns1 > 0 || c.bns2 > 0 || c.bns3 > 0);

    /// <summary>
    /// Both conditions are needed, so a unit that qualifies by can_diziza still shows the normal
    /// bars until it has a bonus, and returns to them when a reset zeroes its ids.
    /// </summary>
    public bool IsPanelReinforceDiziza() => m_card_set is { can_diziza: not 0 } && IsFullReinforceBonus();

    public void SetCampaignInfo(SSvCampaignList? campaign) => m_info_holder?.SetCampaignInfo(campaign);
}
