/*
 * Sets up and draws the icon and holds the state that the embedded detail works on. Both Init
 * overloads take the same path: BeginSetUp supplies the group name, SetIcon draws from the master
 * data, SetLimitBreakIconSprite sets the mark, RoutePress connects the touch, and _ready becomes
 * the running step. A unit without a unique id serves as its own detail data, while FetchDetail
 * fills in the data for others. OnLongPress then chooses which detail to open.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The controller of a unit card icon outside the list: draws the unit with its limit-break, awakening, pilot and
/// effect marks, turns a long press into the card detail, and can open an embedded unit detail (a background with
/// the robot and pilot pictures and a three-tab detail panel) that it drives through eight window modes.
/// </summary>
public sealed partial class IconBaseV2 : CardIconController
{
    /// <summary>
    /// CLOSE means no embedded detail is open. ExecChangeMode tests 4 to 7 as one range of viewers,
    /// so the numbers carry meaning.
    /// </summary>
    public enum WINDOW_MODE { CLOSE = 0, UNIT_MAIN = 1, OTHER_MAIN = 2, OTHER_MAIN2 = 3, ROBOT_TXT = 4, ROBOT_IMG = 5, PILOT_TXT = 6, PILOT_IMG = 7 }

    public const string DetailParentName = "panel_detial_parent";
    public const string BgPanelName = "panel_unit_card_bg_unit", DetailPanelName = "panel_unit_card_detail_unit";

    public UISprite? m_sprLimitBreak;
    public UITexture? m_texPilotElement;
    /// <summary>
    /// Belongs to the background panel: set in InitPanelBG and cleared with the panels.
    /// </summary>
    [NonSerialized] public IconDetailTxtInfoController? m_txt_info_ctrl;
    /// <summary>
    /// What the detail panels show. It comes from Init for a unit without a unique id and from
    /// FetchDetail otherwise; while it is null, UpdateExistPanels does nothing.
    /// </summary>
    [NonSerialized] public SSvUnit? m_unitDetailData;
    [NonSerialized] public int m_lv_record;
    /// <summary>
    /// Parallel arrays: the state at an index belongs to the id at the same index.
    /// </summary>
    [NonSerialized] public int[]? unitDramaID, unitDramaStatus;
    [NonSerialized] public IconUnitViewBGPanel? m_view_bg_panel;
    [NonSerialized] public IconUnitViewBriefPanel? m_view_unit_panel;
    /// <summary>
    /// True for user id -1, but forced to false for a unit without a unique id.
    /// </summary>
    [NonSerialized] public bool m_is_card_owner;
    [NonSerialized] public bool m_is_sp_guest;
    /// <summary>
    /// Decides whether the pilot viewer opens on the picture or on the text, and how closing steps
    /// back.
    /// </summary>
    [NonSerialized] public bool m_isSubPilot;
    [NonSerialized] public Action? m_on_2d_load_finish;
    [NonSerialized] public bool m_is_pilot_change;
    [NonSerialized] public bool m_force_status_max;
    [NonSerialized] public Action<int>? m_onClosedDetail;
    /// <summary>
    /// One-shot requests from the tap callbacks to the running step, cleared together by
    /// ResetTouchStates.
    /// </summary>
    [NonSerialized] public bool m_icon_icon_detail_tapped, m_icon_other_detail_tapped, m_icon_other_detail2_tapped, m_icon_close_window_tapped,
        m_icon_pilot_img_tapped, m_icon_robot_img_tapped;
    [NonSerialized] public WINDOW_MODE m_mode = WINDOW_MODE.CLOSE;
    /// <summary>
    /// The tab that CloseViewer returns to.
    /// </summary>
    [NonSerialized] public WINDOW_MODE m_mode_memo_before_viewer = WINDOW_MODE.UNIT_MAIN;

    /// <summary>
    /// Kept as fields so that tap callbacks can compare them with m_Proc.Func. They are null until
    /// MakeSteps runs, which must happen before a tap or mode change.
    /// </summary>
    private Action _detail = null!, _other = null!, _other2 = null!, _pilotImg = null!, _pilotTxt = null!, _robotTxt = null!, _robotImg = null!;

    protected override void MakeSteps()
    {
        (_detail, _other, _other2) = (ExecIconModeIconDetail, ExecIconModeIconOther, ExecIconModeIconOther2);
        (_pilotImg, _pilotTxt, _robotTxt, _robotImg) = (ExecIconModePilotImage, ExecIconModePilotTxtViewer, ExecIconModeRobotTxtViewer, ExecIconModeRobotImage);
    }

    // Set-up ----------------------------------------------------------------------------------------

    public void SetActionIconLoadFinish(Action? callback) => m_on_2d_load_finish = callback;

    /// <summary>
    /// Builds a unit from loose values. With a uniq_id of 1 or more that unit serves for drawing
    /// alone; below 1 it also becomes the detail data.
    /// </summary>
    public void Init(int unit_bid, int user_id, long uniq_id, byte limit_break, int medal, int diziza_stage, bool is_status_max, int pilot_chip_bid,
        long pilot_chip_uid, bool disable_press, int skl_velta, int skl_xvelta, bool isDesignated, Action<int>? onClosedDetail)
    {
        m_user_id = user_id;
        m_is_card_owner = user_id == -1;
        m_onClosedDetail = onClosedDetail;
        // Done before the early returns, so that a reused icon does not keep the sprite or stage
        // label of its previous unit.
        SetLimitBreakIconSprite(-1, 0, 0, -1);
        m_force_status_max = is_status_max;
        // A bid of 0 still counts as valid here; just a negative one is reported as no unit.
        if (CardIconControl.BeginSetUp(m_objIconBtn, unit_bid >= 0, m_Proc) is not { } group) return;
        m_groupName = group;
        JudgeSubpilot(unit_bid);
        var icon = new SSvUnit
        {
            bid = unit_bid, uid = -1, lv = 1, limit = limit_break, p_chip_bid = pilot_chip_bid, p_chip_uid = pilot_chip_uid,
            btl_finish = -1, btl_mind = -1, arn_finish = -1, arn_mind = -1, skl_velta = skl_velta, skl_xvelta = skl_xvelta,
        };
        // SetIcon treats a unit as designated when its chip's personalize_id equals its bid, so
        // this chip exists to meet that test.
        if (isDesignated) icon.chip = new SSvInventoryPilotChip { personalize_id = unit_bid };
        if (uniq_id < 1 && unit_bid > 0 && DataContext.GetUnitBaseData(unit_bid) is { } master) FillFromMaster(icon, master);
        m_uniq_id = uniq_id;
        if (uniq_id < 1)
        {
            m_unitDetailData = icon;
            // Overrides the user id test above: a unit without a unique id is no one's card, even
            // for user id -1.
            m_is_card_owner = false;
            m_lv_record = icon.lv;
        }
        if (!SetIcon(icon))
        {
            // a unit the tables do not know has no picture and no detail to open: its icon takes no touch
            CardIconControl.RoutePress(m_objIconBtn, null, false);
            return;
        }
        SetLimitBreakIconSprite(icon.limit, medal, unit_bid, diziza_stage);
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        // Set last, so an icon that failed set-up never reaches the step from which the detail can
        // be opened.
        m_Proc.Func = _ready;
    }

    /// <summary>
    /// Works on the caller's own object: SetIcon may write its p_hp, and without a unique id it is
    /// kept as the detail data. m_force_status_max and m_onClosedDetail keep their earlier values.
    /// </summary>
    public void Init(SSvUnit? particular_icon_unit, int user_id, bool disable_press)
    {
        m_user_id = user_id;
        m_is_card_owner = user_id == -1;
        SetLimitBreakIconSprite(-1, 0, 0, -1);
        if (CardIconControl.BeginSetUp(m_objIconBtn, particular_icon_unit is not null, m_Proc) is not { } group) return;
        m_groupName = group;
        // Relies on BeginSetUp giving no group when told that there is no unit.
        var unit = particular_icon_unit!;
        JudgeSubpilot(unit.bid);
        m_uniq_id = unit.uid;
        if (m_uniq_id < 1)
        {
            m_unitDetailData = unit;
            m_is_card_owner = false;
            m_lv_record = unit.lv;
        }
        if (!SetIcon(unit)) return;
        // One bonus above 0 is enough for the medal mark: bonuses 0, 3, 0 give 1.
        var medal = unit.bns1 > 0 || unit.bns2 > 0 || unit.bns3 > 0 ? 1 : 0;
        SetLimitBreakIconSprite(unit.limit, medal, unit.bid, StructDefExtentions.GetDizizaStage(unit));
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        m_Proc.Func = _ready;
    }

    /// <summary>A unit shown by id alone: the master's start values, its last finisher and first mind, every skill at level 1.</summary>
    public static void FillFromMaster(SSvUnit icon, SSvUnitBaseData master)
    {
        (icon.p_hp, icon.p_atk, icon.p_def, icon.p_agi) = (master.hp_s, master.atk_s, master.def_s, master.agi_s);
        // The highest filled slot wins: with skl_f3 0, skl_f2 12 and skl_f1 10 the result is 12,
        // and with none filled it is -1.
        var finisher = master.skl_f3 > 0 ? master.skl_f3 : master.skl_f2 > 0 ? master.skl_f2 : master.skl_f1 > 0 ? master.skl_f1 : -1;
        (icon.btl_finish, icon.arn_finish) = (finisher, finisher);
        (icon.btl_mind, icon.arn_mind) = (master.skl_m1, master.skl_m1);
        (icon.f1_lv, icon.f2_lv, icon.f3_lv, icon.fa1_lv, icon.fa2_lv, icon.fa3_lv, icon.m1_lv, icon.m2_lv, icon.m3_lv) = (1, 1, 1, 1, 1, 1, 1, 1, 1);
        icon.c_seq = 0;
    }

    private void JudgeSubpilot(int bid)
    {
        // A sub pilot is a unit whose master has a non-empty p_sub. A bid below 1 or unknown to
        // the tables leaves the flag as it was.
        if (bid >= 1 && DataContext.GetUnitBaseData(bid) is { } m) m_isSubPilot = !string.IsNullOrEmpty(m.p_sub);
    }

    public void SetEnableSPGuestUI(bool is_enable)
    {
        // The flag also changes the long press: a guest without a unique id opens the embedded
        // detail instead of the maximum one.
        m_is_sp_guest = is_enable;
        UpdateExistPanels(false);
    }

    // Drawing ---------------------------------------------------------------------------------------

    private UITexture? IconTexture => m_objIconBtn.IsAlive() ? m_objIconBtn!.GetComponent<UITexture>() : null;

    public bool SetIcon(SSvUnit unit)
    {
        // False means the tables hold no such unit, and nothing has been drawn or changed. Missing
        // widgets are skipped and still give true.
        if (DataContext.GetUnitBaseData(unit.bid) is not { } master) return false;
        // Here -1 stands for a missing value and is replaced by the master's start value, in the
        // unit passed in.
        if (unit.p_hp == -1) unit.p_hp = master.hp_s;
        if (IconTexture is { } tex)
        {
            TextureLoader.SetID(tex, TextureUtil.Path.UNIT_ICON, unit.bid, m_on_2d_load_finish, true);
            IconBaseManager.SetPilotFace(m_texPilotElement, unit.p_chip_bid);
        }
        if (m_objIconBtn.IsAlive())
        {
            IconBaseManager.SetSpecificIcon(m_objIconBtn!.Transform.Find("tex_specific_icon_simple")?.SceneObject, master, StructDefExtentions.SpecificType);
            var designated = unit.chip is { } chip && chip.personalize_id == unit.bid;
            IconBaseManager.SetEffect(m_objIconBtn.Transform, unit.bid, StructDefExtentions.HasVeltaFinisher(unit),
                StructDefExtentions.HasCrossVeltaFinisher(unit), designated);
        }
        return true;
    }

    /// <summary>The limit-break mark: medal cards their own, else by count; shown only for a unit that may be limit-broken.</summary>
    public void SetLimitBreakIconSprite(int limit_break_count, int medal_flag, int unit_bid, int diziza_stage)
    {
        if (m_sprLimitBreak is not { } spr) return;
        // Destroyed at once, so that the old label is no longer found under that name when
        // SetDizizaStage runs below.
        if (spr.Transform.Find(IconBaseManager.StageLabelName) is { } old) EngineObject.DestroyImmediate(old.SceneObject);
        if (medal_flag == 1)
        {
            spr.SpriteName = IconBaseManager.LimitTypeDir[IconBaseManager.MedalLimit];
            spr.SceneObject.SetActive(true);
            if (diziza_stage >= 0) IconBaseManager.SetDizizaStage(spr, true, diziza_stage);
        }
        else
        {
            // Counts 1 to 4 take their own sprite, -1 and 0 the empty one, and anything else the
            // fourth: a count of 7 looks like 4.
            spr.SpriteName = limit_break_count is >= 1 and <= 4 ? IconBaseManager.LimitTypeDir[limit_break_count]
                : limit_break_count is -1 or 0 ? LimitBreakNone : IconBaseManager.LimitTypeDir[4];
            spr.SceneObject.SetActive(limit_break_count != -1);
        }
        // Decides the visibility after either branch, whatever was set above.
        spr.SceneObject.SetActive(StructDefExtentions.IsUnitLimitBreakOK(unit_bid));
    }

    public const string LimitBreakNone = "card_detail_limit_break_e";

    public void SetIconVisible(bool visible) => CardIconControl.SetIconVisible(m_objIconBtn, visible);

    /// <summary>
    /// Stacks the parts over the picture: for depth 10 the pilot face gets 11, the limit-break mark
    /// 12, the specific mark 13 and the mark's labels 14. Icons that overlap need depths at least 5
    /// apart to keep their layers from mixing.
    /// </summary>
    public void SetIconDepth(int depth)
    {
        if (IconTexture is { } tex) tex.Depth = depth;
        if (m_texPilotElement is { } face) face.Depth = depth + 1;
        if (m_sprLimitBreak is { } spr)
        {
            spr.Depth = depth + 2;
            foreach (var l in spr.SceneObject.GetComponentsInChildren<UILabel>(true)) l.Depth = spr.Depth + 2;
        }
        if (m_objIconBtn?.Transform.Find("tex_specific_icon_simple")?.SceneObject.GetComponent<UIWidget>() is { } specificMark) specificMark.Depth = depth + 3;
    }

    public void SetIconScale(float scale)
    {
        if (m_objIconBtn.IsAlive()) m_objIconBtn!.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }

    public void ResetIconPos()
    {
        if (m_objIconBtn.IsAlive()) m_objIconBtn!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    // Press -----------------------------------------------------------------------------------------

    protected override void OnLongPress()
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        press.Reset();
        // A unique id takes precedence over the guest flag. The guest branch just raises the tap
        // flag, which is accepted in _ready and acted on by a later step run. The last branch
        // passes bid 0 when there is no unit data.
        if (m_uniq_id > 0) CardDetailManager.ShowCardDetail(CardDetailManager.KindUnit, m_uniq_id, m_user_id, null, m_onClosedDetail, null);
        else if (m_is_sp_guest) TouchIconShowDetail_cb(null);
        else CardDetailManager.ShowCardMaxDetail(CardDetailManager.KindUnit, m_unitDetailData?.bid ?? 0, null, null, false);
    }
}
