/*
 * Fills the versus page of the unit detail from one unit record and switches between its four
 * tabbed pages. UpdatePanelnfo is the main entry: it stores the callbacks, draws icon and kills,
 * and, once the unit's records are found, fills the rest and wires the buttons. It sets unitData
 * before calling SetUnitParam, which works on that field and does nothing while it is null.
 * UpdatePvpUnitIcon and UpdateStatusPanel can redraw their share alone. The tab buttons all lead
 * to Goto, and the colliders it switches are also how UnitDetailPvpStatus tells which tab is open.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The unit detail's versus page: a header (icon, level, experience, kills) over four tabbed pages, status, skill,
/// pilot and parts. Every number comes from the unit record, the master data and the designated-pilot bonuses; the
/// finisher and mind on display are written back into the record (<c>arn_finish</c>, <c>arn_mind</c>).
/// </summary>
public sealed partial class IconUnitViewPvpPanel : IconTransformBase
{
    /// <summary>
    /// The widgets of one displayed skill. The panel holds two of these, unitSkill for the finisher
    /// and unitMind for the mind.
    /// </summary>
    public sealed class SkillInfo
    {
        public UILabel? lv, name, detail;
        public UIButton? button;
    }

    public sealed class AbilityInfo
    {
        public UIButton? btn;
        public UITexture?[] ablility = new UITexture?[4];
    }

    /// <summary>
    /// The status tab has a selected sprite of its own; Goto uses TabOn for the other three and
    /// TabOff for those not selected.
    /// </summary>
    public const string TabStatusOn = "cmnbtn_d_base_tab_left_vsb", TabOn = "cmnbtn_d_base_tab_center_vsb", TabOff = "cmnbtn_d_base_tab_off_vsb";

    public IconUnitViewBriefPanel? m_normal_panel;
    /// <summary>
    /// Goto matches these to m_pages by position, in this order.
    /// </summary>
    public UIButton? m_tab_status, m_tab_skill, m_tab_pilot, m_tab_parts;
    public UILabel? m_badge_tab_pilot;

    // header
    public IconBaseMixedUnit? m_icon_unit;
    public UILabel? m_txt_unit_param_lv, m_txt_unit_param_lv_max, m_txt_unit_exp_next, m_txt_enemy_destroyed, m_txt_force_max;
    public UIProgressBar? m_exp_bar;
    public UITexture? m_tex_killer_emblem;

    // status page
    public UILabel? m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob, m_txt_unit_param_act_spd;
    public UILabel? m_txt_unit_param_hp_sp_parts, m_txt_unit_param_atk_sp_parts, m_txt_unit_param_def_sp_parts, m_txt_unit_param_mob_sp_parts,
        m_txt_unit_param_act_sp_parts;
    public UILabel? m_txt_unit_param_hp_rb, m_txt_unit_param_atk_rb, m_txt_unit_param_def_rb, m_txt_unit_param_mob_rb, m_txt_unit_param_act_rb;
    public UILabel? m_txt_unit_crt_rate, m_txt_unit_crt_dmg, m_txt_unit_st_ability, m_txt_unit_st_resist, m_txt_unit_acc_cps, m_txt_unit_avo_cps,
        m_txt_unit_def_cps;
    public UILabel? m_txt_unit_crt_rate_sp_parts, m_txt_unit_crt_dmg_sp_parts, m_txt_unit_st_ability_sp_parts, m_txt_unit_st_resist_sp_parts,
        m_txt_unit_acc_cps_sp_parts, m_txt_unit_avo_cps_sp_parts, m_txt_unit_def_cps_sp_parts;
    public UILabel? m_txt_unit_param_landform_air, m_txt_unit_param_landform_land, m_txt_unit_param_landform_water, m_txt_unit_param_landform_space;
    public UILabel? m_txt_unit_size;

    // skill page
    public SkillInfo unitSkill = new(), unitMind = new();
    public UIButton? btnAbilityDetail, btnAbilityDetailDiziza, btnExAbility;
    public List<UITexture?> texIconAbility = new(), texIconAbilityDiziza = new();
    public UISprite? m_sprSkillCost, m_attr_skill, m_spr_pvp_skill_bgm;
    public UILabel? m_numSkillCost, m_txt_btnFinish, m_txt_btnMind, unitMindCooldownTime, m_txtSkillLvMax;
    public SceneObject? m_objSkillLvMax;
    public AbilityInfo ability = new();
    public UILabel[] velta_color_chg = [];
    public WidgetSwitch? m_sw_finisher, m_sw_mind, m_sw_ability, m_sw_ex_ability, m_sw_diziza;

    /// <summary>Page objects: 0 status, 1 skill, 2 pilot, 3 parts.</summary>
    public List<SceneObject> m_pages = new();

    /// <summary>
    /// The unit on display. SetUnitParam and ExecMenuCallbackAction take it from here, so it has to
    /// be set before they can do anything.
    /// </summary>
    [NonSerialized] public SSvUnit? unitData;
    [NonSerialized] public int m_lv_record;
    [NonSerialized] public bool isUserCard, isSpGuest, showUnlockLV;
    [NonSerialized] public Action<Action?>? m_actionQuest;
    [NonSerialized] public Action? m_actionMTrader, m_actionSell;
    [NonSerialized] public Action<long>? m_reload_action;

    /// <summary>
    /// On this panel Yellow marks a value changed by a bonus, Gold serves guests and max mode, and
    /// White is the plain state.
    /// </summary>
    public static readonly Color White = IconUnitViewBriefPanel.White, Yellow = IconUnitViewBriefPanel.Yellow, Grey = IconUnitViewBriefPanel.Grey,
        Gold = IconUnitViewBriefPanel.Gold;

    public void SwitchSkillButtons(bool on)
    {
        m_sw_finisher?.SetActive(on, false);
        m_sw_mind?.SetActive(on, false);
    }

    /// <summary>
    /// The callbacks, level record and unlock flag are stored even when the unit is null or its bid
    /// is below 1; the call then ends and the page keeps its earlier content.
    /// </summary>
    public void UpdatePanelnfo(SSvUnit? unit_data, int lv_record, bool is_card_owner, bool is_sp_guest, bool show_unlock_lv, Action<Action?>? actionQuest,
        Action? actionMTrader, Action? actionSell, Action<long>? reload_action)
    {
        (m_actionQuest, m_actionMTrader, m_actionSell, m_reload_action, m_lv_record, showUnlockLV) =
            (actionQuest, actionMTrader, actionSell, reload_action, lv_record, show_unlock_lv);
        if (unit_data is null || unit_data.bid < 1) return;
        UpdatePvpUnitIcon(unit_data);
        Text(m_txt_enemy_destroyed, N(unit_data.kill));
        SetKillerEmblem(m_tex_killer_emblem, unit_data.kill);
        foreach (var l in MainValues) Paint(l, is_sp_guest ? Gold : White);

        // Must come before SetUnitParam below, which reads the unit from this field and not from
        // an argument.
        unitData = unit_data;
        var info = Seam<ICardBattle>.Calls.UnitRecords(unit_data);
        var chipMaster = DataContext.GetPilotChipBaseData(unit_data.p_chip_bid);
        // Without records the icon and kill count are already new, but level, skills, button
        // wiring and the two flags set below stay as they were.
        if (info is not { } records) return;
        var master = records.Master;
        (isSpGuest, isUserCard) = (is_sp_guest, is_card_owner);
        // The same two buttons serve owner and onlooker; only the owner gets the "change" caption,
        // others get "view".
        var caption = Localization.Get(is_card_owner ? "USER_PARTY_WINDOW_COLUMN_BTN_CHANGE" : "USER_PARTY_WINDOW_COLUMN_BTN_VIEW");
        Text(m_txt_btnFinish, caption);
        Text(m_txt_btnMind, caption);

        var maxLv = StructDefExtentions.GetUnitMaxLv(master, unit_data.limit);
        // Level and cap are masked for a guest: 80 of 90 reads "80" and "/90", for a guest "??"
        // and "/??".
        Text(m_txt_unit_param_lv, is_sp_guest ? "??" : N(unit_data.lv));
        Text(m_txt_unit_param_lv_max, is_sp_guest ? "/??" : "/" + N(maxLv));
        FillLandform(master);
        var (label, bar) = IconUnitViewBriefPanel.ExpProgress(unit_data, master, maxLv);
        // A null label leaves the old text in place, while the bar is set in either case.
        if (label is not null) Text(m_txt_unit_exp_next, label);
        if (m_exp_bar.IsAlive()) m_exp_bar!.Value = bar;
        Text(m_txt_unit_size, DataContext.GetRobotSizeName(master.size));
        var mana = StructDefExtentions.GetManaCostSpriteNameByRole(master);
        if (m_sprSkillCost.IsAlive())
        {
            // With an empty name the sprite keeps its old one, so the object has to be hidden
            // below or a former unit's cost would show.
            if (mana.Length > 0) m_sprSkillCost!.SpriteName = mana;
            m_sprSkillCost!.SceneObject.SetActive(mana.Length > 0);
        }

        // Zero means nothing was chosen: arn_finish 0 with skl_f1 5 shows 5, while arn_finish 7
        // shows 7.
        var finisher = unit_data.arn_finish != 0 ? unit_data.arn_finish : master.skl_f1;
        UpdateFinisher(finisher, unitSkill, StructDefExtentions.HasVeltaFinisher(unit_data));
        unitSkill.button?.OnClickList.Set(OpenFinisherWindow);
        UpdateMind(unit_data, DefaultMind(unit_data, master, chipMaster), unitMind);
        unitMind.button?.OnClickList.Set(OpenMindWindow);
        FillAbilityRows(unit_data, master, records.HasUnitSkills);
        FillVPartsSlots(unit_data);
        SetUnitParam(master);
        m_tab_status?.OnClickList.Set(GotoStatusMode);
        m_tab_skill?.OnClickList.Set(GotoSkillMode);
        m_tab_pilot?.OnClickList.Set(GotoPilotMode);
        m_tab_parts?.OnClickList.Set(GotoPartsMode);
        WireVPartsMenu();
        InitPanelPilot(unit_data, is_card_owner);
    }

    /// <summary>The versus mind on display: the chosen one, else the chip's first, else the unit's first.</summary>
    public static int DefaultMind(SSvUnit unit, SSvUnitBaseData master, SSvPilotChipBaseData? chipMaster) =>
        unit.arn_mind != 0 ? unit.arn_mind : chipMaster is not null ? chipMaster.m_skill_id1 : master.skl_m1;

    /// <summary>
    /// Leaves out action speed. The array is built on each read, so it holds the labels assigned at
    /// that moment.
    /// </summary>
    private IEnumerable<UILabel?> MainValues => [m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob];

    /// <summary>Kill emblems: 50, 100, 300, 500 and 1000 kills open emblems 1 to 5.</summary>
    public static int KillerEmblemNumber(int kill) => kill switch
    {
        > 999 => 5,
        >= 500 => 4,
        >= 300 => 3,
        >= 100 => 2,
        >= 50 => 1,
        _ => 0,
    };

    /// <summary>
    /// 120 kills show emblem 2; 49 give 0 and hide the widget. The texture is cleared first, so an
    /// earlier unit's emblem does not stay on it.
    /// </summary>
    public static void SetKillerEmblem(UITexture? tex, int kill)
    {
        if (!tex.IsAlive()) return;
        tex!.MainTexture = null;
        var n = KillerEmblemNumber(kill);
        tex.SceneObject.SetActive(n > 0);
        if (n > 0) TextureLoader.SetID(tex, TextureUtil.Path.KILLER_EMBLEM, n, null, true);
    }

    private void FillLandform(SSvUnitBaseData master)
    {
        // The out values come as field, sea, sky, space, but the labels run air, land, water,
        // space, so match them by name and not by order.
        StructDefExtentions.GetAdptParam(master, out var field, out var sea, out var sky, out var space);
        Text(m_txt_unit_param_landform_air, DataContext.GetLandformParamName(sky));
        // The tag needs fly to be 1 and the value to beat the master's own: field 3 against
        // adapt_fld 2 gets it, 2 against 2 does not. Water follows the same rule; air and space
        // are not tagged.
        Text(m_txt_unit_param_landform_land, (master.fly == 1 && field > master.adapt_fld ? IconUnitViewBriefPanel.RaisedTag : "") + DataContext.GetLandformParamName(field));
        Text(m_txt_unit_param_landform_water, (master.fly == 1 && sea > master.adapt_sea ? IconUnitViewBriefPanel.RaisedTag : "") + DataContext.GetLandformParamName(sea));
        Text(m_txt_unit_param_landform_space, DataContext.GetLandformParamName(space));
    }

    /// <summary>The icon, the brief panel's versus cost and the chip block; the card list's cached versus values of the unit go.</summary>
    public void UpdatePvpUnitIcon(SSvUnit unit_data)
    {
        if (unit_data.bid < 1) return;
        // One of the three being above zero is enough for 1; more of them change nothing.
        var medal = unit_data.bns1 > 0 || unit_data.bns2 > 0 || unit_data.bns3 > 0 ? 1 : 0;
        // True when the carried chip's personalize_id is this unit's bid; without a chip it is
        // false.
        var designated = unit_data.chip is { } c && c.personalize_id == unit_data.bid;
        m_icon_unit?.Init(unit_data.bid, -1, unit_data.uid, unit_data.limit, medal, StructDefExtentions.GetDizizaStage(unit_data), false, null, true, false, 0,
            false, unit_data.p_chip_bid, -1, unit_data.skl_velta, unit_data.skl_xvelta, designated);
        if (m_normal_panel.IsAlive())
        {
            // The chip record is preferred because it carries the rank. Without it only the chip's
            // base id is known, and the cost is worked out at rank 0.
            var (chipId, rank) = unit_data.chip is { } chip ? (chip.b_id, (int)chip.rank) : (unit_data.p_chip_bid, 0);
            m_normal_panel!.SetVersusCost(DataContext.GetUnitVCostReflectedPilotRankBonus(unit_data.bid, chipId, rank));
        }
        if (unit_data.chip is { } carried && m_dispTgtPilotUnit.IsAlive()) m_dispTgtPilotUnit!.InitDisp(carried, DataContext.ForceConvertToCard(unit_data));
        // Runs on every refresh with a valid bid, even if no icon or brief panel is attached;
        // otherwise the list could go on using values from before a change to the unit.
        UnitCardListDataModel.Instance.removeCalcVsBasicParam(unit_data.uid);
    }

    /// <summary>
    /// Redraws the status values alone; header, skill buttons and tabs stay. It also makes this
    /// unit the one later calls work on.
    /// </summary>
    public void UpdateStatusPanel(SSvUnit unit_data)
    {
        unitData = unit_data;
        SetBasicParam(unit_data, DataContext.GetUnitBaseData(unit_data.bid));
    }

    public void SetUnitParam(SSvUnitBaseData? unit_base)
    {
        // Only the unit is required here. A null unit_base is allowed, since SetBasicParam then
        // looks it up by bid.
        if (unitData is null) return;
        SetBasicParam(unitData, unit_base);
        SwitchSkillButtons(true);
    }

    // Tabs ----------------------------------------------------------------------------------------------

    private void Goto(int page)
    {
        if (m_pages.Count == 0) return;
        UIButton?[] tabs = [m_tab_status, m_tab_skill, m_tab_pilot, m_tab_parts];
        for (var i = 0; i < tabs.Length; i++)
        {
            if (!tabs[i].IsAlive()) continue;
            var b = tabs[i]!;
            // The open page's tab cannot be pressed again. UnitDetailPvpStatus.CurrentTab depends
            // on this: it takes the untouchable tab for the open one.
            if (b.SceneObject.GetComponent<BoxCollider>() is { } hit) hit.Enabled = i != page;
            if (b.SceneObject.GetComponent<UISprite>() is { } face) face.SpriteName = i != page ? TabOff : i == 0 ? TabStatusOn : TabOn;
        }
        // Stops at the shorter of list and four, so a panel with fewer pages works and further
        // entries are left alone.
        for (var i = 0; i < m_pages.Count && i < 4; i++) Show(m_pages[i], i == page);
    }

    public void GotoStatusMode() => Goto(0);

    public void GotoSkillMode() => Goto(1);

    public void GotoPilotMode() => Goto(2);

    public void GotoPartsMode() => Goto(3);

    /// <summary>
    /// Call it after the values are filled: SetBasicParam paints the four main values white or
    /// yellow again.
    /// </summary>
    public void EnableMaxModeUI()
    {
        foreach (var l in new[] { m_txt_unit_param_lv, m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob }) Paint(l, Gold);
    }

    /// <summary>
    /// Reports a parts change only for the player's own card; when viewing another's unit it does
    /// nothing.
    /// </summary>
    public void ExecMenuCallbackAction()
    {
        if (unitData is not null && isUserCard) Seam<ICardScreens>.Calls.PartyWindowPartsChanged(unitData);
    }

    // Small helpers ---------------------------------------------------------------------------------------

    private static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static void Paint(UILabel? l, Color c)
    {
        if (l.IsAlive()) l!.Color = c;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>
    /// Invariant culture keeps the digits and sign the same whatever the device's language.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
