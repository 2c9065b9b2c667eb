/*
 * Prepares and runs the view of the versus formation screen for attack, defence and battle-log
 * scenes. Init is the entry point: it stores the caller's values, reads the battle type from the
 * scene arguments, then sets up stamina, scene mode, looks, buttons and the rule balloon in that
 * order, because later steps read fields the earlier ones fill or swap. The scene type drives most
 * choices: 1 and 5 are attack, 2, 4 and 6 defence, 3 the log. OnCreated must have run before Init,
 * since it records the resting places of the team lists and then parks them out of sight. After
 * set-up, the panel reacts to button clicks and runs its connection procedure once per frame.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Screens.Arena;

/// <summary>
/// The versus formation's view: the opponent's grid on the left, the player's on the right, leader-skill columns,
/// team selectors, the stamina gauge, stage or quest information, the menu bar and the battle button.
/// </summary>
public sealed partial class PvpFormationPanel : ObjectGroupTransformerBaseView
{
    /// <summary>
    /// Replaces the limit passed to Init when a conquer battle opens in an attack scene; see
    /// InitStamina.
    /// </summary>
    public const int OP_COST_LIMIT = 40;
    /// <summary>
    /// Sizes the slot states, the team costs and the cached parties, so an index into one of them
    /// is valid for the others.
    /// </summary>
    public const int TeamCount = 10;

    public enum PVP_FORMATION_MANIPULATE_STATUS
    {
        PVP_MANIPULATE_STATUS_UNIT_SEL = 0,
        PVP_MANIPULATE_STATUS_SUPPORT_SEL = 1,
        PVP_MANIPULATE_STATUS_LEADER_SEL = 2,
        PVP_MANIPULATE_STATUS_LOG_DETAIL = 3,
    }

    public enum PVP_TEAM_SLOT_STATE { PVP_TEAM_SLOT_OPEN = 0, PVP_TEAM_SLOT_BLANK = 1, PVP_TEAM_SLOT_LOCK = 2 }

    /// <summary>
    /// Supplied by the caller of Init. Without it the automatic party button stays hidden, and a
    /// finished request has nobody to hand its teams to.
    /// </summary>
    public sealed class AutoButonSetting
    {
        /// <summary>
        /// Receives the converted teams first and the server's own array second.
        /// </summary>
        public Action<SSvArenaParty[], SSvOperationParty[]?>? autoClickCallBack;
        /// <summary>
        /// Decides whether AutoButtonEnable may show the button at all.
        /// </summary>
        public bool enable_flg;
        /// <summary>
        /// Seconds to wait before the button can be pressed again after a failed request; zero or
        /// less re-enables it at once.
        /// </summary>
        public float enable_delay;
    }

    // ---- template references ----
    public Transform? m_topMenuParent, m_bottomMenuParent;
    public SceneObject? m_ComboObj;
    public UILabel? m_ComboCount;
    public UISprite? m_ComboSprite;
    public SceneObject? m_CenterObj, m_CenterObjSeiha;
    public Transform? m_TransCenterSpCell;
    public PvpCaptainSkillManager? captainSkillManager;
    /// <summary>
    /// m_arena_rule and its text are aliases that InitRuleBalloon points at the normal or the ex
    /// pair, or at null when no balloon applies.
    /// </summary>
    public SceneObject? m_normal_arena_rule, m_ex_arena_rule, m_arena_rule;
    public UILabel? m_normal_arena_rule_txt, m_ex_arena_rule_txt, m_arena_rule_txt;
    public UIEventListener? m_arena_rule_button;
    public SceneObject? m_arena_rule_close;
    /// <summary>
    /// m_btn_battle is an alias for the arena or the seiha button. InitSceneMode and VisualSettting
    /// both reassign it, so take it as settled only after the two have run.
    /// </summary>
    public UISprite? m_btn_battle_arena, m_btn_battle_seiha, m_btn_battle;
    public UISprite? m_spr_left_top_line, m_spr_left_bottom_line, m_spr_right_top_line, m_spr_right_bottom_line;
    public List<UISprite> m_spr_lines_l = new(), m_spr_lines_r = new();
    public UISprite? m_title_left, m_title_right;
    public UILabel? m_txt_enemy_name;

    /// <summary>The word of the player's plate: the side the player's team takes.</summary>
    public UILabel? m_txt_side;
    public PvpFormationPanelLeaderSkillColumn? m_leader_skill_left, m_leader_skill_right;
    public List<PvpFormationCardIcon> m_formation_left = new(), m_formation_right = new();
    public SceneObject? seihaInfo, infoSeiha, infoQuest, m_timer;
    public UILabel? txtWaveCount, txtUseAp, txtStage, txtLandform, txtBackground, txtQuestGroup, txtQuestName, txtQuestLandform, txtQuestBackground;
    public UISprite? useApSprite;
    public UILabel? useApCaption;

    /// <summary>The cost mark's words: the stamina a quest spends, the BP a big boss does.</summary>
    public const string UseApCaptionKey = "DOMINATION_DETAIL_CAPTION_AP", UseBpCaptionKey = "EVENT_TOP_BP";
    public ApCounter? apCounter;
    public EpCounter? m_ep_counter;
    public UILabel? conquerFormationRuleText;
    public UIEventListener? conquerFormationAutoBtn;
    public SceneObject? m_anim_leader_sel;
    public UIEventListener? m_btn_leader_sel, m_btn_leader_decide, m_btn_chg_info, m_btn_panel_chg;
    public Transform? m_card_sel_win_parent;
    /// <summary>
    /// The fields ending in Op are a second set of selector widgets. In conquer battles InitStamina
    /// copies them over the plain fields, so other code can go on using the plain names.
    /// </summary>
    public SceneObject? rootTeamSelect, rootTeamSelectClosed, rootTeamSelectOpened, rootTeamSelectOp, rootTeamSelectClosedOp, rootTeamSelectOpenedOp;
    public UIEventListener? btn_team_select, btn_team_selectOp;
    public UILabel? textSelectedTeam, textSelectedTeamOp;
    public UIEventListener? btnSaveFormation, btnSaveFormationOp;
    public SceneObject? rootBtnSaveFormationOn, rootBtnSaveFormationOff, rootBtnSaveFormationOnOp, rootBtnSaveFormationOffOp;
    public SceneObject? rootEnemyTeamSelect, rootEnemyTeamSelectClosed, rootEnemyTeamSelectOpened;
    public UIEventListener? btn_enemy_team_select;
    public UILabel? textSelectedEnemyTeam;
    public UIEventListener? btnLogDetail, btnCounterAttack;
    public SceneObject? nullTurn, objDefSuccess, objDefFailure, nullNameR, nullNameL, nulllENPoint, nulllCost, nulllCostEnemy;
    public UILabel? txtNameR, txtNameL, txtRateR, txtRateL, txtTurn, txtENPoint, txtCost, txtCostEnemy;
    public List<SceneObject> objRookieOff = new(), m_disableFromLauncherObjList = new();
    public UIEventListener? m_decideBtnListener;

    // ---- state ----
    [NonSerialized] public SceneObject? m_CenterObjTarget;
    /// <summary>
    /// The ex flag comes from scene types 5 and 6 or from the ex revenge battle type; the arena
    /// flag comes from the battle type alone.
    /// </summary>
    [NonSerialized] public bool m_is_ex_arena, m_is_arena;
    [NonSerialized] public AutoButonSetting? autoButonSetting;
    [NonSerialized] private bool m_isInit;
    [NonSerialized] public int selectedTeamIndex = -1;
    /// <summary>
    /// New entries are open because that state is 0; ConquerSlots turns the upper half blank.
    /// </summary>
    [NonSerialized] public PVP_TEAM_SLOT_STATE[] teamSlotState = new PVP_TEAM_SLOT_STATE[TeamCount];
    [NonSerialized] public int selectedEnemyTeamIndex = -1;
    /// <summary>
    /// Resting positions of the opened lists, taken before the lists are parked at HiddenListPos.
    /// They are needed to bring a list back into view.
    /// </summary>
    [NonSerialized] public Vector3 defPosTeamSelectOpened, defPosTeamSelectOpenedOp, defPosEnemyTeamSelectOpened;
    [NonSerialized] public Action? sendMessageBack, returnMyPage;
    [NonSerialized] public bool isReqGotoBattle;
    [NonSerialized] public int cost_limit;
    [NonSerialized] public int[] team_cost = new int[TeamCount];
    [NonSerialized] public int help_posi = -1;
    [NonSerialized] public bool is_from_launcher;
    [NonSerialized] public PvpFormationCardIcon? last_touched, record_leader, leader_select_record_leader;
    [NonSerialized] public MenuBarTopView? menu_bar;
    [NonSerialized] public bool disable_decide_btn;
    /// <summary>
    /// Holds the last mode SetSceneMode accepted, from 1 to 6; it reads 2 until then.
    /// </summary>
    [NonSerialized] private int m_scene_mode = 2;
    [NonSerialized] public PVP_FORMATION_MANIPULATE_STATUS m_manipulate_status;
    [NonSerialized] public readonly Procedure m_ConnectProc = new();
    [NonSerialized] public SSvArenaParty? m_party_ally_cache;
    [NonSerialized] public SSvArenaParty[] m_party_ally_cache_list = new SSvArenaParty[TeamCount];
    [NonSerialized] public SSvArenaSeihaEnemyTeam[][]? m_enemy_party_ally_list;
    [NonSerialized] public PvpFormationLogData? m_log_data;
    [NonSerialized] public PvpExArenaDatamodel? exArenaRuleData;
    [NonSerialized] public bool m_is_rival, m_is_revenge, is_vs_rookie;
    [NonSerialized] public SSvArenaRensyoBonusBaseData? m_rensyo_bns;
    [NonSerialized] public int m_quest_id = -1, m_user_id = -1, m_enemy_type;
    [NonSerialized] public string m_enemy_name = "";
    [NonSerialized] public long m_log_id;
    [NonSerialized] public BT m_battle_type;
    [NonSerialized] public bool is_vs_seiha, is_guild_pvp, is_multi, is_vs_quest, is_conquer, is_conquer_bigboss;
    /// <summary>
    /// For a big boss, normal_ap holds the index given to BpOf, not a stamina amount.
    /// </summary>
    [NonSerialized] public int normal_ap, campaign_ap;
    [NonSerialized] public long campaign_end_time;
    [NonSerialized] public bool show_enemy_vcost;
    [NonSerialized] public PvpFormationCardIcon? nowSelected;
    [NonSerialized] public SSvOperationParty[]? conquer_own_party_cache;
    [NonSerialized] public SSvOperationEnemyParty[]? conquer_enemy_party_cache;
    [NonSerialized] private Action<int>? teamIndexDelegate;


    public int SceneMode => m_scene_mode;
    public bool IsRival => m_is_rival;
    public bool IsInit => m_isInit;
    /// <summary>
    /// The guardian takes the last slot of the player's grid and the ship the one before it. With
    /// seven icons that is 6 and 5; an empty grid gives negative values, so check before indexing.
    /// </summary>
    public int GuardianPosi => m_formation_right.Count - 1;
    public int ShipPosi => m_formation_right.Count - 2;

    private static string Text(string key) => Localization.Get(key);

    protected override void OnCreated()
    {
        // Gives every slot a party whose pt_no equals its index, so readers of the list find no
        // null before real teams arrive.
        for (var i = 0; i < m_party_ally_cache_list.Length; i++) m_party_ally_cache_list[i] = new SSvArenaParty { pt_no = i };
        // When the manager sits on another object, the panel makes a copy under its own transform
        // and uses that. If the copy lacks the component, the first reference is kept.
        if (captainSkillManager is not null && captainSkillManager.SceneObject != SceneObject)
        {
            var copy = SystemFunction.Instantiate(captainSkillManager.SceneObject, Transform, captainSkillManager.SceneObject.Name);
            if (copy?.GetComponent<PvpCaptainSkillManager>() is { } m) captainSkillManager = m;
        }
        // These calls must come before Init, because InitStamina copies the stored Op position.
        // The enemy list is parked without being activated, unlike the other two.
        StoreOpened(rootTeamSelectOpened, true, out defPosTeamSelectOpened);
        StoreOpened(rootTeamSelectOpenedOp, true, out defPosTeamSelectOpenedOp);
        StoreOpened(rootEnemyTeamSelectOpened, false, out defPosEnemyTeamSelectOpened);
        conquerFormationAutoBtn?.SceneObject.SetActive(false);
        // Lets an icon report its original slot index later.
        for (var i = 0; i < m_formation_right.Count; i++) m_formation_right[i].slotMemo = i;
    }

    /// <summary>
    /// Hides an opened list by moving it far away instead of deactivating it, after noting where it
    /// belongs. A missing list yields a zero position and nothing else happens.
    /// </summary>
    private static void StoreOpened(SceneObject? opened, bool activate, out Vector3 rest)
    {
        rest = opened?.Transform.LocalPosition ?? Vector3.Zero;
        if (opened is null) return;
        if (activate) opened.SetActive(true);
        opened.Transform.LocalPosition = HiddenListPos;
    }

    /// <summary>
    /// Far enough up to be out of view; a list standing here counts as closed even though its
    /// object may be active.
    /// </summary>
    public static readonly Vector3 HiddenListPos = new(0, 10000, 0);

    /// <summary>
    /// Advances the connection procedure after the base view's own frame work, so a step set in
    /// m_ConnectProc runs from here.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        m_ConnectProc.Execute();
    }

    /// <summary>
    /// Drops the procedure's function and removes the status windows that are still alive; the
    /// IsAlive checks skip those already gone.
    /// </summary>
    protected override void _Destroy()
    {
        m_ConnectProc.Func = null;
        if (pvpShipStatus.IsAlive()) RemoveShipStatus(pvpShipStatus!);
        if (pvpStatus.IsAlive()) UIManager.RemoveUIObject(pvpStatus!.SceneObject);
        pvpStatus = null;
    }

    public int GetArenaUnitMax() => 5;

    // ---- set-up ----

    public void Init(int scene_type, bool is_rival, bool is_revenge, bool is_rookie, bool from_launcher, int user_id, int cost, int enemy_type,
        string enemy_name, long log_id, Action? close_action, Action? return_mypage, Action<int>? teamIndexDelegate, bool error,
        string? overRideTitle, AutoButonSetting? autoButonSetting)
    {
        // The caller's values go into fields first, because every set-up step below reads them
        // from there instead of taking them as parameters.
        m_enemy_type = enemy_type;
        m_enemy_name = enemy_name;
        // Conquer battles overwrite this in InitStamina; a value below 1 is shown as no limit in
        // the rule balloon.
        cost_limit = cost;
        m_user_id = user_id;
        m_log_id = log_id;
        sendMessageBack = close_action;
        returnMyPage = return_mypage;
        m_is_rival = is_rival;
        m_is_revenge = is_revenge;
        is_vs_rookie = is_rookie;
        is_from_launcher = from_launcher;
        this.autoButonSetting = autoButonSetting;
        this.teamIndexDelegate = teamIndexDelegate;

        m_manipulate_status = scene_type == 3 ? PVP_FORMATION_MANIPULATE_STATUS.PVP_MANIPULATE_STATUS_LOG_DETAIL
            : PVP_FORMATION_MANIPULATE_STATUS.PVP_MANIPULATE_STATUS_UNIT_SEL;
        // Both centre objects are hidden here so that VisualSettting can show the one it picks.
        m_CenterObj?.SetActive(false);
        m_CenterObjSeiha?.SetActive(false);
        conquerFormationAutoBtn?.SceneObject.SetActive(false);
        // Set from the scene type here and widened further down, once the battle type is known.
        m_is_ex_arena = scene_type is 5 or 6;

        var args = SceneManager.CurrentScene?.args;
        // Without a battle type in the arguments the scene counts as a plain arena fight, which
        // also turns on m_is_arena and the enemy cost.
        m_battle_type = MenuArgs.BattleTypeOf(args) ?? BT.ARENA_PLAYER;
        is_vs_seiha = m_battle_type == BT.SEIHA_VS;
        is_guild_pvp = m_battle_type == BT.GUILD_PLAYER;
        is_multi = m_battle_type == BT.MULTI;
        is_vs_quest = m_battle_type == BT.QUEST_VS;
        is_conquer = m_battle_type == BT.CONQUER_WAR;
        is_conquer_bigboss = m_battle_type == BT.CONQUER_WAR_BIGBOSS;
        m_is_arena = m_battle_type is BT.ARENA_PLAYER or BT.ARENA_REVENGE;
        show_enemy_vcost = m_battle_type is BT.ARENA_PLAYER or BT.ARENA_REVENGE or BT.GUILD_PLAYER;
        if (m_battle_type == BT.EX_ARENA_REVENGE) m_is_ex_arena = true;

        // Runs before the team buttons and the rule balloon are set up, as it may swap the
        // selector and save widgets and replace the cost limit that they read.
        InitStamina(scene_type, args);
        // Sets m_scene_mode, which VisualSettting and InitRuleBalloon test; moving it below them
        // would make them act on the earlier mode.
        InitSceneMode(scene_type, close_action, return_mypage, overRideTitle);
        if (m_txt_enemy_name is not null)
        {
            // another player's name is shown as it stands, markup off
            m_txt_enemy_name.SupportEncoding = false;
            m_txt_enemy_name.Text = enemy_name;
            // the name's plate says nothing without a name
            if (string.IsNullOrEmpty(enemy_name)) m_title_left?.SceneObject.SetActive(false);
        }

        // A null page makes each icon step to its next page instead of jumping to a given one.
        if (m_btn_panel_chg is not null) m_btn_panel_chg.Click = _ => ChgPanel((int?)null);
        m_btn_chg_info?.SceneObject.SetActive(false);
        if (m_btn_leader_sel is not null) m_btn_leader_sel.Click = _ => LeaderSelectOnClick();
        if (m_btn_leader_decide is not null) m_btn_leader_decide.Click = _ => LeaderDecideOnClick();
        VisualSettting();
        // Attached after both methods that reassign m_btn_battle, so the handler lands on the
        // button that is really shown.
        if (m_btn_battle?.SceneObject.GetComponent<UIEventListener>() is { } battle) battle.Click = _ => BattleBtnOnClick();

        if (scene_type == 3)
        {
            // A log entry that was itself a revenge, or a fight against a rookie, cannot be
            // answered with a counter-attack.
            SetSwitch(btnCounterAttack, !(is_revenge || is_rookie), () => OnClickRevenge(btnCounterAttack));
            // Details stay closed when the caller reports an error for this log.
            SetSwitch(btnLogDetail, !error, () => OpenLogDetailDialog(btnLogDetail));
        }

        InitTeamButtons(scene_type);
        if (btnSaveFormation is not null)
        {
            rootBtnSaveFormationOn?.SetActive(true);
            rootBtnSaveFormationOff?.SetActive(true);
            btnSaveFormation.Click = _ => OnSaveButton();
            // the battle log is read only: its names stand where the save button would
            if (scene_type == 3) btnSaveFormation.SceneObject.SetActive(false);
        }
        InitEnemyTeamButtons();

        // Opened from the launcher, scenes other than 2 and 4 hide the listed objects and use the
        // decide button, which leads to the same handler as the battle button.
        if (is_from_launcher && scene_type is not 2 and not 4)
        {
            foreach (var o in m_disableFromLauncherObjList) o?.SetActive(false);
            if (m_decideBtnListener is not null)
            {
                m_decideBtnListener.SceneObject.SetActive(true);
                m_decideBtnListener.Click = _ => BattleBtnOnClick();
            }
        }
        if (is_rookie)
            foreach (var o in objRookieOff) o?.SetActive(false);
        InitRuleBalloon(scene_type);
        PostInit();
    }

    /// <summary>
    /// Sets the look and the click together. With the switch off the handler is null, so a press
    /// does nothing even on a button that has no WidgetSwitch.
    /// </summary>
    private static void SetSwitch(UIEventListener? button, bool on, Action click)
    {
        if (button is null) return;
        if (button.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
        button.Click = on ? _ => click() : null;
    }

    public void PostInit()
    {
        // The leader count is static and shared by the icons, so it is cleared here to keep an
        // earlier panel's count from carrying over.
        PvpFormationCardIcon.LeaderCntClear();
        if (is_multi) m_btn_chg_info?.SceneObject.SetActive(false);
        // Raised as the last step, so IsInit turns true only when the whole set-up is done.
        m_isInit = true;
    }

    /// <summary>
    /// Picks what the battle costs and how it is shown. Beyond switching the EP gauge, it does
    /// nothing outside attack scenes 1 and 5 or without scene arguments.
    /// </summary>
    private void InitStamina(int scene_type, IReadOnlyDictionary<string, object?>? args)
    {
        m_ep_counter?.SceneObject.SetActive(scene_type is 1 or 5);
        if (args is null || scene_type is not (1 or 5)) return;
        if (is_conquer || is_conquer_bigboss)
        {
            // The plain selector is hidden before the swap and the chosen one shown after it. If
            // no Op selector exists, the same object is simply shown again.
            rootTeamSelect?.SetActive(false);
            rootTeamSelect = rootTeamSelectOp ?? rootTeamSelect;
            btn_team_select = btn_team_selectOp ?? btn_team_select;
            rootTeamSelectClosed = rootTeamSelectClosedOp ?? rootTeamSelectClosed;
            rootTeamSelectOpened = rootTeamSelectOpenedOp ?? rootTeamSelectOpened;
            defPosTeamSelectOpened = defPosTeamSelectOpenedOp;
            textSelectedTeam = textSelectedTeamOp ?? textSelectedTeam;
            btnSaveFormation = btnSaveFormationOp ?? btnSaveFormation;
            rootBtnSaveFormationOn = rootBtnSaveFormationOnOp ?? rootBtnSaveFormationOn;
            rootBtnSaveFormationOff = rootBtnSaveFormationOffOp ?? rootBtnSaveFormationOff;
            rootTeamSelect?.SetActive(true);
            rootTeamSelectOpened?.SetActive(true);
            // Overrides the limit Init has just stored, so the rule text and cost checks after
            // this point see 40.
            cost_limit = OP_COST_LIMIT;
            AutoButtonEnable(true);
            if (conquerFormationAutoBtn is not null) conquerFormationAutoBtn.Click = _ => OnAutoPartyClick();
        }
        // The conditions come from a single battle type, so at most one holds; arena, multi and
        // other fights fall through to the EP gauge.
        if (is_vs_seiha || is_vs_quest) ApDisplay(args);
        else if (is_guild_pvp) HideEpAndBadge();
        else if (is_conquer)
        {
            ApDisplay(args);
            ConquerSlots();
        }
        else if (is_conquer_bigboss)
        {
            HideEpAndBadge();
            // The argument is an index here: 3 is shown as 4 BP. An index outside 0 to 3 leaves
            // the figure as it was, while the icon and caption still change to BP.
            normal_ap = Arg<int>(args, "default_ap");
            if (txtUseAp is not null && BpOf(normal_ap) is { } bp)
            {
                txtUseAp.Text = bp.ToString(CultureInfo.InvariantCulture);
                useApSprite?.SceneObject.SetActive(true);
            }
            if (useApSprite is not null) useApSprite.SpriteName = "icon_bp";
            if (useApCaption?.GetComponent<UILocalize>() is { } words)
            {
                words.Key = UseBpCaptionKey;
                // Changing the key alone does not redraw the caption, so it is applied straight
                // away.
                words.Apply();
            }
            ConquerSlots();
        }
        else EpOnEntry(args);
    }

    // a big boss's BP index outside 0..3 shows no figure
    public static int? BpOf(int index) => index switch { 0 => 0, 1 => 1, 2 => 2, 3 => 4, _ => null };

    private void HideEpAndBadge()
    {
        m_ep_counter?.SceneObject.SetActive(false);
        m_ComboObj?.SetActive(false);
    }

    /// <summary>
    /// Swaps the EP gauge for the AP counter and writes the cost of the fight.
    /// </summary>
    private void ApDisplay(IReadOnlyDictionary<string, object?> args)
    {
        HideEpAndBadge();
        apCounter?.SceneObject.SetActive(true);
        normal_ap = Arg<int>(args, "default_ap");
        campaign_ap = Arg<int>(args, "campaign_ap");
        campaign_end_time = Arg<long>(args, "campaign_end_time");
        if (txtUseAp is null) return;
        // A campaign cost of 0 is valid, and a missing argument also reads as 0, so the end time
        // tells them apart: 0 AP with an end time shows a yellow 0, without one the normal cost.
        txtUseAp.Text = campaign_ap >= 0 && campaign_end_time >= 1
            ? string.Format(CultureInfo.InvariantCulture, "[ffff00]{0}[-]", campaign_ap)
            : normal_ap.ToString(CultureInfo.InvariantCulture);
        useApSprite?.SceneObject.SetActive(true);
    }

    private void ConquerSlots()
    {
        // Blanks slots 5 to 9, which leaves five teams for a conquer battle.
        for (var i = 5; i < TeamCount; i++) teamSlotState[i] = PVP_TEAM_SLOT_STATE.PVP_TEAM_SLOT_BLANK;
        if (conquerFormationRuleText is not null) conquerFormationRuleText.Text = Text("PVP_FORMATION_CONQUER_FORMATION_RULE_TXT");
    }

    /// <summary>
    /// Reads a scene argument without throwing on bad content: a missing key, a null or a value
    /// that will not convert gives the type's default. Callers therefore cannot tell a missing
    /// number from a zero.
    /// </summary>
    internal static T Arg<T>(IReadOnlyDictionary<string, object?>? args, string key) where T : struct
    {
        if (args is null || !args.TryGetValue(key, out var v) || v is null) return default;
        if (v is T t) return t;
        // Covers values boxed as another type, such as an int read as a long or the text "12" read
        // as 12.
        try { return (T)Convert.ChangeType(v, typeof(T), CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return default; }
    }

    /// <summary>The EP at sending brought forward to now: (ep, seconds to the next point, seconds to full).</summary>
    public static (int Ep, long Next, long Full) BringEpForward(int ep, int ep_max, long n, long m, long sent, long now)
    {
        // With no time between the next point and full there is no interval to work out, so the
        // values go back as they were sent.
        if (m - n < 1) return (ep, n, m);
        // Elapsed time since sending. Below, t and u are what is left until the next point and
        // until full; a negative value means that moment has passed.
        var e = now - sent;
        var t = n - e;
        var u = m - e;
        // The number of points still to come after the next one, which is also the number of
        // intervals between n and m. With ep 2 and a maximum of 5 it is 2.
        var k = ep_max - ep - 1;
        // Zero means a single point is missing, so passing u fills the gauge. A negative value
        // means it is already at or above the maximum, and ep is left alone.
        if (k < 1) return k == 0 && u < 0 ? (ep_max, 0, 0) : (ep, t, u);
        if (u < 0) return (ep_max, 0, 0);
        if (t >= 0) return (ep, t, u);
        // Length of one interval. Take ep 2, maximum 5, n 100 and m 700: k is 2 and i is 300.
        // After 450 seconds t is -350 and u is 250.
        var i = (m - n) / k;
        // Fewer seconds than intervals would give 0 here and a division by zero on the next step.
        if (i < 1) return (ep, t, u);
        // Whole intervals passed since the next point fell due, plus that point itself. In the
        // example 350 / 300 gives 1, so g is 2.
        var g = (int)(-t / i) + 1;
        // Adding g intervals makes the wait positive again: the example ends at ep 4 with 250
        // seconds to both next and full. As i is rounded down, g can reach the maximum shortly
        // before u runs out, and the gauge then counts as full.
        return ep + g < ep_max ? (ep + g, t + g * i, u) : (ep_max, 0, 0);
    }

    private void EpOnEntry(IReadOnlyDictionary<string, object?> args)
    {
        // The arguments describe the gauge at send_time, so it is brought forward to now before
        // the counter starts from it.
        var (ep, next, full) = BringEpForward(Arg<int>(args, "ep"), Arg<int>(args, "ep_max"), Arg<long>(args, "nxt_ep_time"),
            Arg<long>(args, "max_ep_time"), Arg<long>(args, "send_time"), TimeManager.CurrentTime);
        m_ep_counter?.InitEpInfo(ep, Arg<int>(args, "ep_max"), (int)next, (int)full);
    }

    // ---- the menu bar, the modes, the looks ----

    private static readonly Dictionary<int, (string Title, string Sub, int Help)> SceneMenus = new()
    {
        [1] = ("PVP_FORMATION_ATK_TITLE", "PVP_FORMATION_ATK_SUB_TITLE", 3),
        [2] = ("PVP_FORMATION_DEF_TITLE", "PVP_FORMATION_DEF_SUB_TITLE", 2),
        [3] = ("PVP_LOG_TITLE", "PVP_LOG_SUB_TITLE", 61),
        [4] = ("PVP_FORMATION_VS_GUILD_DEF_TITLE", "PVP_FORMATION_DEF_SUB_TITLE", 2),
        [5] = ("PVP_FORMATION_EX_ATK_TITLE", "PVP_FORMATION_EX_ATK_SUB_TITLE", 3),
        [6] = ("PVP_FORMATION_EX_DEF_TITLE", "PVP_FORMATION_EX_DEF_SUB_TITLE", 2),
    };

    /// <summary>
    /// Chooses the battle button, the mode and the menu texts. The battle type wins over the scene
    /// type: the SceneMenus table is consulted only when none of the special battles applies, and a
    /// type missing from it gets no menu bar.
    /// </summary>
    public void InitSceneMode(int scene_type, Action? close_action, Action? return_mypage, string? overRideTitle)
    {
        (string Title, string Sub, int Help)? menu = null;
        var bar = true;
        if (is_vs_seiha || is_vs_quest || is_conquer || is_conquer_bigboss)
        {
            // Must precede SetSceneMode, which sets the sprite of whatever m_btn_battle points at
            // or hides it in the log.
            m_btn_battle = m_btn_battle_seiha;
            SetSceneMode(scene_type);
            menu = is_vs_seiha ? ("DOMINATION_VS_ATACK_SETTING_TITLE", "DOMINATION_VS_ATACK_SETTING_MESSAGE", 47)
                : is_vs_quest ? ("PVP_FORMATION_VS_QUEST_TITLE", "PVP_FORMATION_ATK_SUB_TITLE", 3)
                : ("PVP_FORMATION_CONQUER_TITLE", "PVP_FORMATION_ATK_SUB_TITLE", 72);
            // A conquer scene whose top parent already has a child keeps that bar, since creating
            // another would stack two.
            if ((is_conquer || is_conquer_bigboss) && m_topMenuParent is { ChildCount: > 0 }) bar = false;
        }
        else if (is_multi)
        {
            m_btn_battle = m_btn_battle_arena;
            SetSceneMode(scene_type);
            menu = ("MULTI_FORMATION_SETTING_TITLE", "MULTI_FORMATION_ATACK_SETTING_MESSAGE", 53);
        }
        else if (SceneMenus.TryGetValue(scene_type, out var m))
        {
            m_btn_battle = m_btn_battle_arena;
            SetSceneMode(scene_type);
            menu = m;
        }
        if (menu is { } mm && bar) CreateMenuBar(m_topMenuParent, m_bottomMenuParent, Text(mm.Title), Text(mm.Sub), close_action, return_mypage, mm.Help, overRideTitle);
    }

    public MenuBarTopView? CreateMenuBar(Transform? topParent, Transform? bottomParent, string title, string subMessage, Action? backDlg,
        Action? myPageDlg, int helpType, string? overRideTitle)
    {
        // A given override replaces the title but leaves the sub message as it is.
        menu_bar = MenuBarManager.CreateMenuBar(topParent, bottomParent, overRideTitle ?? title, subMessage, backDlg, myPageDlg, helpType);
        return menu_bar;
    }

    public void DisableMenuBarButton(bool disabled)
    {
        // Locks help, back and my page together. The decide flag is set even when no bar exists,
        // so the two can be released by the same call.
        if (menu_bar is not null)
        {
            menu_bar.DisableHelpBtn = disabled;
            menu_bar.DisableBackBtn = disabled;
            menu_bar.DisableMyPageBtn = disabled;
        }
        disable_decide_btn = disabled;
    }

    /// <summary>
    /// The order matters: Lines takes the side line, the top line and the bottom line by index 0, 1
    /// and 2. The blue set below follows it.
    /// </summary>
    private static readonly string[] RedLines = ["pvp_setting_line_red", "pvp_setting_top_line_red", "pvp_setting_under_line_red"];
    private static readonly string[] BlueLines = ["pvp_setting_line_blue", "pvp_setting_top_line_blue", "pvp_setting_under_line_blue"];

    /// <summary>
    /// Dresses both grids and the frame for one mode. A mode outside 1 to 6 changes nothing,
    /// including m_scene_mode.
    /// </summary>
    public void SetSceneMode(int tgt_mode)
    {
        if (tgt_mode is < 1 or > 6) return;
        var attack = tgt_mode is 1 or 5;
        var log = tgt_mode == 3;
        var guildDef = tgt_mode == 4;
        // Colour numbers as left and right: attack 2 and 1, log 3 and 3, mode 4 has 1 and 4, the
        // other defence modes 1 and 2.
        int leftColor = attack ? 2 : log ? 3 : 1, rightColor = attack ? 1 : log ? 3 : guildDef ? 4 : 2;
        for (var i = 0; i < m_formation_left.Count; i++)
        {
            var icon = m_formation_left[i];
            // Icons need their panel before the calls that follow set them up for it.
            icon.m_panel = this;
            icon.m_is_my_card = false;
            icon.SetIconType(PvpFormationCardIcon.PVP_FORMATION_ICON_TYPE.PVP_ENEMY);
            icon.SetColorMode(leftColor);
            var last = i == m_formation_left.Count - 1;
            if (log) icon.SetGuardianMode(last, i == m_formation_left.Count - 2);
            // Defence hides the opponent's last slot, and the one before it as well unless the
            // mode is 4. With seven icons, mode 2 hides 5 and 6, mode 4 hides only 6.
            if (!attack && !log && (last || (!guildDef && i == m_formation_left.Count - 2))) icon.SceneObject.SetActive(false);
        }
        for (var i = 0; i < m_formation_right.Count; i++)
        {
            var icon = m_formation_right[i];
            icon.m_panel = this;
            // In the log the right-hand team is a record, so its icons are not marked as the
            // player's own cards.
            icon.m_is_my_card = !log;
            icon.SetIconType(PvpFormationCardIcon.PVP_FORMATION_ICON_TYPE.PVP_ALLY);
            icon.SetColorMode(rightColor);
            if (log) icon.SetLogMode();
            else icon.SetGuardianMode(i == m_formation_right.Count - 1, i == m_formation_right.Count - 2);
            // An attacking team has no guardian, so the last slot is hidden.
            if (attack && i == m_formation_right.Count - 1) icon.SceneObject.SetActive(false);
        }
        var leftLines = attack || log ? RedLines : BlueLines;
        Lines(m_spr_lines_l, m_spr_left_top_line, m_spr_left_bottom_line, leftLines);
        Lines(m_spr_lines_r, m_spr_right_top_line, m_spr_right_bottom_line, BlueLines);
        if (m_title_left is not null) m_title_left.SpriteName = attack || log ? "pvp_setting_font_def_red" : "pvp_setting_font_atk_red";
        if (m_title_right is not null) m_title_right.SpriteName = attack || log ? "pvp_setting_font_atk_blue" : "pvp_setting_font_def_blue";
        if (m_txt_side is not null) m_txt_side.Text = Localization.Get(attack || log ? "CARD_DETAIL_BTN_ATTACK" : "USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_DEFENCE");
        // The log has nothing to start. For seiha, quest and conquer battles VisualSettting later
        // replaces the sprite set here.
        if (log) m_btn_battle?.SceneObject.SetActive(false);
        else if (m_btn_battle is not null) m_btn_battle.SpriteName = attack ? "pvp_setting_btn_c_0" : "pvp_setting_btn_c_1";
        m_leader_skill_left?.SetColorMode(PvpFormationPanelLeaderSkillColumn.PVP_FORMATION_LEADER_FRAME_COLOR.RED);
        m_leader_skill_right?.SetColorMode(PvpFormationPanelLeaderSkillColumn.PVP_FORMATION_LEADER_FRAME_COLOR.BLUE);
        // When defending, the opponent is not known yet, so the text says the leader skill is
        // unknown.
        if (!attack && !log) m_leader_skill_left?.SetLeaderSkillText(Text("PVP_FORMATION_TXT_UNKNOWN_LEADER_SKILL"));
        if (attack) StreakBadge();
        else m_ComboObj?.SetActive(false);
        SetShipIcon();
        // Written at the end, so methods called above still see the previous mode through
        // SceneMode.
        m_scene_mode = tgt_mode;
    }

    private static void Lines(List<UISprite> lines, UISprite? top, UISprite? bottom, string[] sprites)
    {
        foreach (var l in lines) l.SpriteName = sprites[0];
        if (top is not null) top.SpriteName = sprites[1];
        if (bottom is not null) bottom.SpriteName = sprites[2];
    }

    /// <summary>
    /// Fills the winning-streak badge and then decides whether this kind of battle shows it.
    /// </summary>
    private void StreakBadge()
    {
        var args = SceneManager.CurrentScene?.args;
        if (args is not null && m_ep_counter is not null && m_ComboObj is not null)
        {
            var wins = Arg<int>(args, "wins");
            var until = Arg<long>(args, "bonus_until");
            m_rensyo_bns = DataContext.GetArenaRensyoBonusBaseData(wins);
            // Put into the off state first, so a badge used before does not keep an old count when
            // there is no running streak.
            if (m_ComboSprite is not null) m_ComboSprite.SpriteName = "combo_bonus_txt_off";
            if (m_ComboCount is not null) m_ComboCount.Text = "";
            // A streak counts with at least one win and a deadline still ahead.
            if (wins > 0 && TimeManager.CurrentTime < until)
            {
                if (m_ComboSprite is not null) m_ComboSprite.SpriteName = "combo_bonus_txt_on";
                if (m_ComboCount is not null) m_ComboCount.Text = wins.ToString(CultureInfo.InvariantCulture);
                if (m_ComboObj.GetComponent<LimitTimeCounter>() is { } counter)
                {
                    counter.m_disp_format_more_than_a_day = Text("PVP_FORMATION_STREAKWIN_FORMAT_MORE_THAN_A_DAY");
                    counter.m_disp_format_more_than_an_hour = Text("PVP_FORMATION_STREAKWIN_FORMAT_MORE_THAN_AN_HOUR");
                    counter.m_disp_format_less_than_an_hour = Text("PVP_FORMATION_STREAKWIN_FORMAT_LESS_THAN_AN_HOUR");
                    counter.m_formatter_at_day = "";
                    counter.m_formatter_at_hour = counter.m_formatter_at_minute = counter.m_formatter_at_second = "00";
                    // The deadline is compared with the current time in seconds but handed over in
                    // milliseconds, hence the factor 1000. When it passes, the callback returns
                    // the badge to its off look.
                    counter.SetTimeByDeadend(until * 1000, () =>
                    {
                        if (m_ComboCount is not null) m_ComboCount.Text = "";
                        if (m_ComboSprite is not null) m_ComboSprite.SpriteName = "combo_bonus_txt_off";
                    });
                }
            }
        }
        // Decided by the battle type and the flags, not by the streak: a player with no wins still
        // sees the badge, in its off look.
        var shown = !(m_is_rival || m_battle_type == BT.ARENA_RIVAL || m_is_revenge || m_battle_type == BT.ARENA_REVENGE || is_vs_seiha || is_guild_pvp || is_vs_quest || is_conquer
            || is_conquer_bigboss);
        m_ComboObj?.SetActive(shown);
    }

    /// <summary>
    /// Shows the widgets that belong to the battle type or mode and hides the rest. It relies on
    /// the battle flags and m_scene_mode, and it settles the final m_btn_battle outside the log.
    /// </summary>
    public void VisualSettting()
    {
        // The choice is kept in a field so that SetCenterObjActive later switches the same object.
        m_CenterObjTarget = is_vs_seiha || m_is_ex_arena ? m_CenterObjSeiha : m_CenterObj;
        m_CenterObjTarget?.SetActive(true);
        // The wave count is hidden through its parent, which takes the caption and frame around
        // the number with it.
        var waveBlock = txtWaveCount?.Transform.Parent?.SceneObject;
        if (is_vs_seiha || is_vs_quest || is_conquer || is_conquer_bigboss)
        {
            m_btn_battle_arena?.SceneObject.SetActive(false);
            m_btn_battle_seiha?.SceneObject.SetActive(true);
            m_btn_battle = m_btn_battle_seiha;
            m_leader_skill_left?.SceneObject.SetActive(false);
            waveBlock?.SetActive(!is_from_launcher);
            if (is_conquer_bigboss) apCounter?.SceneObject.SetActive(false);
            seihaInfo?.SetActive(true);
            // Replaces the attack or defence sprite that SetSceneMode has just given this button.
            if (m_btn_battle is not null) m_btn_battle.SpriteName = "pvp_setting_btn_c_2";
            if (is_conquer || is_conquer_bigboss)
            {
                m_leader_skill_right?.SceneObject.SetActive(false);
                waveBlock?.SetActive(false);
            }
        }
        else if (m_scene_mode == 3)
        {
            m_btn_battle_arena?.SceneObject.SetActive(false);
            m_btn_battle_seiha?.SceneObject.SetActive(false);
            waveBlock?.SetActive(false);
            seihaInfo?.SetActive(false);
            m_btn_leader_sel?.SceneObject.SetActive(false);
            m_leader_skill_left?.SceneObject.SetActive(false);
            m_leader_skill_right?.SceneObject.SetActive(false);
            m_title_left?.SceneObject.SetActive(false);
            m_title_right?.SceneObject.SetActive(false);
            foreach (var o in new[] { btnLogDetail?.SceneObject, btnCounterAttack?.SceneObject, nullTurn, objDefSuccess, objDefFailure, nullNameR, nullNameL, nulllENPoint })
                o?.SetActive(true);
            // The log layout uses fixed positions rather than offsets, so running this again does
            // not shift the costs further.
            if (nulllCost is not null) nulllCost.Transform.LocalPosition = new Vector3(210, -410, 0);
            if (nulllCostEnemy is not null) nulllCostEnemy.Transform.LocalPosition = new Vector3(-770, -410, 0);
            if (nulllENPoint is not null) nulllENPoint.Transform.LocalPosition = new Vector3(0, -100, 40);
        }
        else
        {
            m_btn_battle_arena?.SceneObject.SetActive(true);
            m_btn_battle_seiha?.SceneObject.SetActive(false);
            m_btn_battle = m_btn_battle_arena;
            seihaInfo?.SetActive(false);
            // The wave block appears for a multi battle only while no PvpFormationMain exists.
            waveBlock?.SetActive(is_multi && PvpFormationMain.Instance is null);
        }
    }

    private void InitRuleBalloon(int scene_type)
    {
        // An ex arena without a complete ex balloon gets none at all; it does not fall back to the
        // normal one, because the second test excludes ex arenas.
        if (m_is_ex_arena && m_ex_arena_rule is not null && m_ex_arena_rule_txt is not null)
            (m_arena_rule, m_arena_rule_txt) = (m_ex_arena_rule, m_ex_arena_rule_txt);
        else if (m_is_arena && !m_is_ex_arena && m_normal_arena_rule is not null && m_normal_arena_rule_txt is not null)
            (m_arena_rule, m_arena_rule_txt) = (m_normal_arena_rule, m_normal_arena_rule_txt);
        else
        {
            m_arena_rule = null;
            m_arena_rule_txt = null;
        }
        // Both are closed first, so the balloon that was not chosen cannot stay open.
        m_normal_arena_rule?.SetActive(false);
        m_ex_arena_rule?.SetActive(false);
        // Without a balloon, or in the log, the button would open nothing, so it is hidden too.
        if (m_arena_rule is null || m_scene_mode == 3)
        {
            m_arena_rule_button?.SceneObject.SetActive(false);
            return;
        }
        var limit = cost_limit < 1 ? Text("PVP_FORMATION_EX_ARENA_RULE_NO_LIMIT_TXT") : cost_limit.ToString(CultureInfo.InvariantCulture);
        // The localised text carries a [cost] mark; with a limit of 40 it becomes 40, and below 1
        // the no-limit words take its place.
        var text = Text("PVP_FORMATION_EX_ARENA_RULE_TXT").Replace("[cost]", limit, StringComparison.Ordinal);
        if (m_is_ex_arena && exArenaRuleData is not null) text += exArenaRuleData.GetRuleText();
        if (m_arena_rule_txt is not null) m_arena_rule_txt.Text = text;
        if (m_arena_rule_button is not null)
        {
            m_arena_rule_button.SceneObject.SetActive(true);
            m_arena_rule_button.Click = _ => ToggleArenaRule();
        }
        // Starts open from the launcher or in the matching defence scene, 6 for ex and 2 for
        // normal. In an attack scene such as 1 it starts closed and waits for the button.
        m_arena_rule.SetActive(is_from_launcher || scene_type == (m_is_ex_arena ? 6 : 2));
        SetArenaRuleButtonMessage();
    }

    public bool IsArenaRuleOpen => m_arena_rule?.ActiveSelf == true;

    public void ToggleArenaRule()
    {
        if (m_arena_rule is null) return;
        m_arena_rule.SetActive(!m_arena_rule.ActiveSelf);
        SetArenaRuleButtonMessage();
    }

    /// <summary>
    /// The close mark follows the balloon's real state, so call this after any change to the
    /// balloon, as the toggle does.
    /// </summary>
    public void SetArenaRuleButtonMessage() => m_arena_rule_close?.SetActive(IsArenaRuleOpen);

    // ---- the automatic party button ----

    public void AutoButtonEnable(bool enable)
    {
        if (conquerFormationAutoBtn is null) return;
        // Controls whether the button is visible, and asking for true is not enough: the setting
        // must allow it as well. SetAutoButtonActive controls only whether it can be pressed.
        conquerFormationAutoBtn.SceneObject.SetActive(enable && autoButonSetting is { enable_flg: true });
    }

    public void SetAutoButtonActive(bool enable)
    {
        if (conquerFormationAutoBtn?.SceneObject.GetComponent<UIButton>() is { } b) b.IsEnabled = enable;
    }

    public void AutoButtonActive() => SetAutoButtonActive(true);

    /// <summary>
    /// Makes the button usable again after a failed request, at once or after the setting's delay.
    /// Without a setting nothing was disabled, so nothing is restored.
    /// </summary>
    public void SetAutoButtonActive()
    {
        if (autoButonSetting is null) return;
        if (autoButonSetting.enable_delay > 0) StartRoutine(DelayedEnable(autoButonSetting.enable_delay));
        else AutoButtonActive();
    }

    /// <summary>Asks, then lets the server build the conquer-war teams; the scene root takes them through the setting's callback.</summary>
    public void OnAutoPartyClick()
    {
        // Disabled before the dialog opens, so a second press cannot start another request while
        // this one is pending.
        if (autoButonSetting is not null) SetAutoButtonActive(false);
        // The OK button only raises this flag. The last callback reads it and either sends the
        // request or gives the button back, which covers cancelling too.
        var ok = false;
        CommonDialog.ShowYesNo(Text("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_TITLE"), Text("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_TXT_MSG"),
            ButtonColor.Red, Text("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_BTN_CANCEL"), null,
            ButtonColor.Blue, Text("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_BTN_OK"), Closing(() =>
            {
                Media.SeManager.PlaySE(SECommonDef.BUTTON_OK);
                ok = true;
            }),
            () =>
            {
                if (ok) m_UpdateConnector.GameOperationPartyAutoSet(OnAutoPartyAnswer);
                else if (autoButonSetting is not null) AutoButtonActive();
            });
    }

    private void OnAutoPartyAnswer(bool success)
    {
        // A successful answer without parties is treated like a failure, and the teams on screen
        // stay as they are.
        if (!success || m_UpdateConnector.ResponseOperationPartyAutoSet?.party_own is not { } own)
        {
            SetAutoButtonActive();
            return;
        }
        ShowSelectedTeamPanel(false);
        // Null teams are dropped from the converted array but remain in own, so the two arrays can
        // differ in length and their indexes need not match.
        var parties = own.Where(p => p is not null).Select(StructDefExtentions.ConvertToArenaParty).ToArray();
        if (autoButonSetting?.autoClickCallBack is { } callback)
        {
            // The first team is stored as the selection before the callback runs, so code that
            // reads the index there already gets 0.
            PvpFormationMain.SaveSelectedPartyIndex(m_battle_type, 0);
            callback(parties, own);
        }
    }

    /// <summary>
    /// Waits frame by frame against the clock, then enables the button.
    /// </summary>
    private System.Collections.IEnumerator DelayedEnable(float seconds)
    {
        var end = Clock.Current.Time + seconds;
        while (Clock.Current.Time < end) yield return null;
        AutoButtonActive();
    }

    // ---- leaving ----

    public void OpenExitDialog(Action? nextAction)
    {
        // With nothing changed there is nothing to lose, so the next action runs at once without
        // asking.
        if (!IsFormationChanged())
        {
            nextAction?.Invoke();
            return;
        }
        // Leaving is tied to the OK button alone; cancelling has no action and keeps the player on
        // the screen.
        CommonDialog.ShowYesNo(Text("PVP_FORMATION_EXIT_POP_WINDOW_FORMATION_CHANGED_TITLE"), Text("PVP_FORMATION_EXIT_POP_WINDOW_FORMATION_CHANGED_TXT_MSG"),
            ButtonColor.Green, Text("PVP_FORMATION_EXIT_POP_WINDOW_FORMATION_CHANGED_BTN_OK"), Closing(nextAction), ButtonColor.Red, Text("PVP_FORMATION_EXIT_POP_WINDOW_FORMATION_CHANGED_BTN_CANCEL"), null);
    }

    // ---- pages, moves, centre ----

    public void ChgPanel(int? page)
    {
        foreach (var icon in m_formation_left.Concat(m_formation_right))
        {
            if (icon is null) continue;
            // A given page puts all icons on the same one, while stepping moves each on from where
            // it stands.
            if (page is { } p) icon.ChgPanel(p);
            else icon.NextPanel();
        }
    }

    /// <summary>
    /// The first half of the entrance: icons are placed outside the window here and brought back by
    /// MoveIconsToDefaultPos.
    /// </summary>
    public void SetIconsOutsideWindow()
    {
        foreach (var icon in m_formation_left.Concat(m_formation_right)) icon?.SetPosToOutsideWindow();
    }

    public void MoveIconsToDefaultPos()
    {
        foreach (var icon in m_formation_left.Concat(m_formation_right)) icon?.MovePosToDefault();
    }

    /// <summary>
    /// Checks a single icon as a stand for the rest, since the moves above start them all together.
    /// The right grid is asked first, the left only when the right is empty, and two empty grids
    /// count as still.
    /// </summary>
    public bool IsIconAnimMoving() =>
        m_formation_right.Count > 0 ? m_formation_right[0].IsIconMoving() : m_formation_left.Count > 0 && m_formation_left[0].IsIconMoving();

    /// <summary>
    /// Has no effect before VisualSettting has picked the centre object.
    /// </summary>
    public void SetCenterObjActive(bool active) => m_CenterObjTarget?.SetActive(active);
}
