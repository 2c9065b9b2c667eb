/*
 * Builds the panel in two stages. OnCreated switches off what needs data and picks the starting
 * page from the current scene; UpdatePanelnfo then stores the unit, the ownership flags and the
 * callbacks in fields, and calls the fill helpers that read them. Its later steps depend on the
 * earlier ones, above all on SetCharaQuest, whose m_actionQuest goes to the versus panel and
 * steers the unit-story link. The handlers it attaches mostly read the fields at the moment of the
 * tap, and a choice made in a skill window is drawn again by the same helper that drew it first.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The unit detail's right-hand panel: level, rarity, names, parameters, terrain ranks, experience, limit break,
/// cost, size, growth, role, finisher, mind, abilities, parts, sub pilots and unit quests on three tab pages, with
/// the lock, the page switch to the versus page and the buttons that open the detail windows or leave for other
/// screens. Filled by <see cref="UpdatePanelnfo"/>; the detail windows and the pilot-chip change hang off it.
/// </summary>
public sealed partial class IconUnitViewBriefPanel : CardDetailInfoPanelBase
{
    /// <summary>
    /// Used for both the finisher and the mind. UpdateFinisher writes the level and the name,
    /// UpdateMind only the name.
    /// </summary>
    public sealed class SkillInfo
    {
        public UILabel? lv, name;
        public UIButton? button;
    }

    /// <summary>
    /// The four textures pair by index with the four ability ids that FillAbilities gathers, and
    /// one button opens the window for them all.
    /// </summary>
    public sealed class AbilityInfo
    {
        public UIButton? btn;
        public UITexture?[] ablility = new UITexture?[4];
    }

    public sealed class PartsInfo
    {
        public UILabel? name_1, name_2, name_3;
        public UISprite? icon_1, icon_2, icon_3;
        public UIButton? btn_1;
    }

    /// <summary>
    /// One row of the quest column. Its place in unit_quest_info is also the index of its drama id
    /// and status, and its episode number is that index plus 1.
    /// </summary>
    public sealed class UnitQuestInfo
    {
        public SceneObject? root, iconClear;
        public UILabel? textTitle, textStatus;
    }

    /// <summary>
    /// Max is the number of slots, not a slot of its own.
    /// </summary>
    public enum PartsSlot { One = 0, Two = 1, Three = 2, Max = 3 }

    /// <summary>
    /// Gold colours the values of a guest or of the maximum view, Yellow a Velta finisher and the
    /// evolved-unit notice, and Grey an ability whose flags do not add up to more than 0.
    /// </summary>
    public static readonly Color White = new(1f, 1f, 1f, 1f), Gold = new(1f, 0.9f, 0.1f, 1f), Grey = new(0.5f, 0.5f, 0.5f, 1f),
        Yellow = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>
    /// Colour tag put in front of a terrain rank that GetAdptParam raised for a flying unit. It is
    /// part of the label text, so it must come before the rank name.
    /// </summary>
    public const string RaisedTag = "[00ff00]";
    /// <summary>
    /// The animated portrait is offered only while Application.Version equals this constant.
    /// </summary>
    public const string PortraitBuildVersion = PlayerContext.PLAY_VERSION;

    /// <summary>
    /// Maps a unit's role to its sprite name. The fill looks it up with an empty string as
    /// fallback, so a role without an entry raises no exception.
    /// </summary>
    [NonSerialized] public Dictionary<int, string> roleDir = new()
    {
        [0] = "card_detail_atacker", [1] = "card_detail_shooter", [2] = "card_detail_defender", [3] = "card_detail_brave", [4] = "card_detail_cannon",
    };

    public SceneObject? m_obj_right_panel;
    public UIButton? m_tab_brief, m_tab_other, m_tab_other2;
    public UIButton? m_btn_param_window;
    /// <summary>
    /// A template path rather than an object; an empty one makes OpenParamWindow return without
    /// opening anything.
    /// </summary>
    public string m_obj_param_window = UnitDetailParamWindow.TemplatePath;
    public UIButton? m_BtnPilotChange, m_BtnLeaderSkill, m_btn_pilot_custom, m_btn_reinforcement, m_btn_cross_velta;
    public PilotVoiceController? m_btn_voice;
    public SkillInfo unitSkill = new(), unitMind = new();
    public UISprite? m_sprSkillCost;
    public UILabel? m_numSkillCost;
    public SceneObject? m_objSkillLvMax;
    public UILabel? m_txtSkillLvMax;
    public UISprite? m_attr_skill, m_spr_skill_bgm;
    public AbilityInfo ability = new();
    public PartsInfo parts = new();
    public UITexture? specificIcon;
    public UIButton? specificIconBtn;
    /// <summary>
    /// The first list holds the marks for cost in use, the second the stands for the cost the unit
    /// can carry. Both are shown from index 0 upwards, so the order in the lists is the order on
    /// screen.
    /// </summary>
    public List<SceneObject> m_part_cost = new(), m_part_cost_stand = new();
    public List<UISprite> m_limit_break = new();
    public SceneObject? m_obj_limit_break_ng;
    public UITexture? m_tex_unit_rarity;
    public UILabel? m_txt_unit_name_weapon, m_txt_unit_name_pilot;
    public UISprite? m_attr_fly, m_attr_weapon, m_spr_mana_cost;
    public UILabel? m_txt_unit_param_lv, m_txt_unit_param_lv_max, m_txt_total_power, m_txt_force_max;
    public UILabel? m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob, m_txt_unit_param_mov_spd;
    public UILabel? m_txt_unit_param_landform_air, m_txt_unit_param_landform_land, m_txt_unit_param_landform_water, m_txt_unit_param_landform_space;
    public UILabel? m_txt_unit_exp_next;
    public UIProgressBar? m_exp_bar;
    public UILabel? m_txt_unit_atk_interval;
    public UISprite? m_spr_unit_role;
    public UILabel? m_txt_unit_cost, m_txt_unit_vcost, m_txt_unit_size, m_txt_unit_growth_type, m_txt_chara_from_title, m_txt_remodel_bonus;
    /// <summary>
    /// The length of this array sets how many quests can be shown; further drama ids are ignored.
    /// </summary>
    public UnitQuestInfo[] unit_quest_info = [];
    public SceneObject? unit_quest_info_root;
    public UILabel? m_txt_charaquest_name, m_txt_charaquest_unlock_lv;
    public SceneObject? m_obj_charaquest_unlock_column, m_obj_charaquest_mask, m_obj_charaquest_clear;
    public WidgetSwitch? m_btn_chara_quest;
    public List<UILabel> m_txt_subpilot = new();
    public SceneObject? m_obj_subpilot_mask, m_obj_sp_guest;
    public ObjectGroupTransformer? m_subwindow_controller;
    public List<SceneObject> m_pages = new();
    public UISprite? iconCutinAnimation;
    public UILabel? m_txt_btnFinish, m_txt_btnMind, m_txt_btnParts;
    public IconUnitViewPvpPanel? m_pvp_panel;
    public UnitDetailPanelSwitchBtn? m_pvp_panel_btn_script;
    public UILabel[] velta_color_chg = [];
    public WidgetSwitch? m_sw_param_window, m_sw_parts, m_sw_finisher, m_sw_mind, m_sw_ability;

    /// <summary>The team button and the archive's unit-story link (shown while the quest column offers no button).</summary>
    public UIButton? belongTeamBtn, unitStoryBtn, cutinAnimBtn;

    [NonSerialized] public SSvUnit? unitData;
    [NonSerialized] public int m_lv_record;
    [NonSerialized] public int[] partsCost = new int[3];
    [NonSerialized] public Action<bool>? m_backtoModeReady;
    /// <summary>
    /// isUserCard and isSpGuest come from the fill and must be set before the parts, quest and
    /// ability helpers run. isVs and forceSpecific are settled when the panel is created and pick
    /// the special-ability mark.
    /// </summary>
    [NonSerialized] public bool isUserCard, isSpGuest, isVs, forceSpecific, isMaxParamDetail;
    /// <summary>
    /// Null means that the quest column leads nowhere. The tap handler reads this field when it
    /// runs, so a later fill changes what the button does without attaching it again.
    /// </summary>
    [NonSerialized] public Action<Action?>? m_actionQuest;
    [NonSerialized] public Action? m_actionMTrader, m_actionSell;
    [NonSerialized] public UITexture? m_tex_IconPilotFace;
    /// <summary>
    /// Refilled in place on each fill, with one entry for each of the eight special-ability fields
    /// that SpecialAbility reads.
    /// </summary>
    [NonSerialized] public int[] specificAbilityList = new int[8];
    [NonSerialized] public Action<CardDetailModelData>? card_detail_manager_update_action;
    [NonSerialized] public Action<long>? reload_action;
    [NonSerialized] public int currentTab;

    public Action? OnClickedBelongingTeam { get; set; }
    public Action? OnClickedCrossVelta { get; set; }

    /// <summary>Runs the archive's unit-story link: set by the detail manager, which closes the detail first.</summary>
    public Action<int>? OnClickedUnitStory { get; set; }

    public bool IsVs { get => isVs; set => isVs = value; }

    public UITexture? TargetIconPilotFaiceTexture => m_tex_IconPilotFace;

    /// <summary>The shown unit (the name other screens and tests read).</summary>
    public SSvUnit? unit => unitData;

    public bool isOwner => isUserCard;

    public SceneObject? BelongingTeamsButton => belongTeamBtn.IsAlive() ? belongTeamBtn!.SceneObject : null;

    // Creation --------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        // The part, finisher and mind switches stay off until SetUnitParam turns them on for a
        // unit, so there is nothing to tap on an unfilled panel.
        foreach (var sw in new[] { m_sw_parts, m_sw_finisher, m_sw_mind }) sw?.SetActive(false, false);
        m_pvp_panel?.SwitchSkillButtons(false);
        if (m_pvp_panel_btn_script.IsAlive())
        {
            // The scene decides the starting page only if the panel has a page-switch button;
            // without one, isVs keeps the value it was given.
            isVs = FirstPageIsVersus(SceneManager.CurrentScene?.name, out var force);
            // Combined with "or", so a forceSpecific set before creation is not lost when the
            // scene does not ask for it.
            forceSpecific |= force;
            m_pvp_panel_btn_script!.m_panel = this;
            m_pvp_panel_btn_script.DrawPanelMode(isVs ? UnitDetailPanelSwitchBtn.PANEL_TYPE.PVP : UnitDetailPanelSwitchBtn.PANEL_TYPE.NORMAL);
        }
        Show(m_BtnPilotChange, false);
        if (specificIcon.IsAlive()) specificIcon!.SceneObject.SetActive(false);
        m_btn_chara_quest?.SetActive(false, false);
        if (iconCutinAnimation.IsAlive()) iconCutinAnimation!.SceneObject.SetActive(false);
        if (cutinAnimBtn.IsAlive()) cutinAnimBtn!.SceneObject.SetActive(false);
    }

    /// <summary>Whether a detail opened in <paramref name="scene"/> starts on the versus page (any scene not named starts there).</summary>
    public static bool FirstPageIsVersus(string? scene, out bool forceSpecific)
    {
        // Starts as false because only the event detail scene raises it. There a unit whose
        // special ability belongs to the other mode still gets its mark through SetSppecificIcon.
        forceSpecific = false;
        switch (scene)
        {
            case "pvp_menu" or "pvp_formation" or "multi_formation": return true;
            case "mission_selection": return Seam<ICardScreens>.Calls.QuestLineupIsVersus();
            case "team_confirmation" or "user_party_window" or "defeat_unit_select": return false;
            case "work_battle":
                return Seam<ICardBattle>.Calls.VersusBattleShown;
            case "event_detail":
                forceSpecific = true;
                return true;
            // Also taken when there is no current scene and the name is null.
            default: return true;
        }
    }

    /// <summary>
    /// Show, Text and Paint all skip a widget that is null or no longer alive, so callers can pass
    /// optional widgets without a check of their own.
    /// </summary>
    private static void Show(UIButton? b, bool on)
    {
        if (b.IsAlive()) b!.SceneObject.SetActive(on);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    private static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static void Paint(UILabel? l, Color c)
    {
        if (l.IsAlive()) l!.Color = c;
    }

    /// <summary>
    /// Invariant formatting keeps the figures the same whatever culture the device uses.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Fill ------------------------------------------------------------------------------------------

    public void UpdatePanelnfo(SSvUnit? unit_data, int lv_record, int[]? unit_drama_id, int[]? unit_drama_status, bool is_card_owner,
        Action<bool>? backtoModeReady, bool disable_right_panel, bool is_sp_guest, bool is_pilot_change, UITexture? icon_pilot_face,
        bool isMaxParamDetail, Action<CardDetailModelData>? cardDetailManagerUpdateAction, Action<long>? reloadAction, bool reload)
    {
        // The callbacks are stored ahead of the guard, so a call without a usable unit still
        // replaces them while the drawn contents stay as they are.
        card_detail_manager_update_action = cardDetailManagerUpdateAction;
        reload_action = reloadAction;
        m_backtoModeReady = backtoModeReady;
        m_tex_IconPilotFace = icon_pilot_face;
        this.isMaxParamDetail = isMaxParamDetail;
        if (unit_data is null || unit_data.bid <= 0) return;

        Show(m_obj_right_panel, !disable_right_panel);
        if (m_pvp_panel_btn_script.IsAlive()) m_pvp_panel_btn_script!.SceneObject.SetActive(!disable_right_panel);
        Show(m_obj_sp_guest, is_sp_guest);
        // Both colours are written on every fill, because the same labels may still be gold from a
        // guest or from EnableMaxModeUI.
        foreach (var l in new[] { m_txt_total_power, m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob })
            Paint(l, is_sp_guest ? Gold : White);
        m_sw_param_window?.SetActive(!is_sp_guest, false);
        m_sw_parts?.SetActive(!is_sp_guest, false);

        // Stored early because the helpers further down, such as FillExperience and FillAbilities,
        // read the field and not the parameter.
        unitData = unit_data;
        m_lv_record = lv_record;
        // the lock first: a card whose master records are missing still reports its true lock state at the close
        FillInfo("", "", 0, N(unit_data.lv), CardLockController.LOCK_TYPE.CARD, unit_data.uid, unit_data.is_lock, is_card_owner);
        var info = Seam<ICardBattle>.Calls.UnitRecords(unit_data);
        var master = info?.Master;
        var chipMaster = DataContext.GetPilotChipBaseData(unit_data.p_chip_bid);
        // With no master record the fill ends here; the lock and the level have been passed to
        // FillInfo by then. From this point on master is not null, while chipMaster may still be.
        if (master is null) return;
        isUserCard = is_card_owner;
        isSpGuest = is_sp_guest;
        var bid = unit_data.bid;

        // cross-Velta finisher
        var crossVelta = unit_data.uid < 1 ? DataContext.IsCrossVeltaUnit(bid) : StructDefExtentions.HasCrossVeltaFinisher(unit_data);
        // A unit without a unique id is judged by its base id alone, while an owned one has to
        // hold the cross-Velta finisher.
        Show(m_btn_cross_velta, crossVelta);
        if (crossVelta && m_btn_cross_velta.IsAlive())
        {
            var combi = DataContext.GetSkillFinisherCombiArenaBaseData(unit_data.skl_xvelta);
            // The music mark needs both a track on the combination record and no evolve record for
            // this base id.
            var music = combi is not null && DataContext.GetSSvCrossveltaEvolveBaseDataFromBaseId(bid) is null && !string.IsNullOrEmpty(combi.bgm);
            Show(m_btn_cross_velta!.Transform.Find("spr_btn_lock/spr_icon_bgm")?.SceneObject, music);
            m_btn_cross_velta.OnClickList.Set(() => OnClickedCrossVelta?.Invoke());
        }
        // A cross-Velta base loses the parts and reinforcement buttons here, and the pilot change
        // in the owner's block below.
        var crossBase = StructDefExtentions.IsCrossVeltaBase(unit_data);
        if (crossBase)
        {
            Show(parts.btn_1, false);
            Show(m_btn_reinforcement, false);
        }

        // owner's buttons
        var buttonKey = is_card_owner ? "USER_PARTY_WINDOW_COLUMN_BTN_CHANGE" : "USER_PARTY_WINDOW_COLUMN_BTN_VIEW";
        foreach (var l in new[] { m_txt_btnFinish, m_txt_btnMind, m_txt_btnParts }) Text(l, Localization.Get(buttonKey));
        if (is_card_owner)
        {
            Show(m_BtnPilotChange, !crossBase && is_pilot_change);
            m_BtnPilotChange?.OnClickList.Set(() => OpenPilotChipSelectWindow_cb(m_BtnPilotChange));
            // Customising needs an actual chip, so a positive chip id is required on top of the
            // permission to change pilots.
            SetPilotCustomBtn(is_pilot_change && unit_data.p_chip_uid > 0);
        }
        else SetPilotCustomBtn(false);

        // level, rarity, names
        var maxLv = StructDefExtentions.GetUnitMaxLv(master, unit_data.limit);
        Text(m_txt_unit_param_lv, N(unit_data.lv));
        Text(m_txt_unit_param_lv_max, "/" + N(maxLv));
        if (m_tex_unit_rarity.IsAlive()) TextureLoader.SetID(m_tex_unit_rarity!, TextureUtil.Path.RARE_ICON, master.rarity, null, true);
        // The clamp guards the string constructor, which throws on a negative count. Rarity 5
        // gives five stars, -1 none and 12 nine.
        Text(m_txt_rarity, new string('\u2605', Math.Clamp(master.rarity, 0, 9)));
        Text(m_txt_name, master.m_name ?? "");
        Text(m_txt_sub, master.p_name ?? "");
        if (m_attr_fly.IsAlive()) m_attr_fly!.SceneObject.SetActive(master.fly == 1);

        // terrain (written again with the parts by SetUnitParam)
        StructDefExtentions.GetAdptParam(master, out var field, out var sea, out var sky, out var space);
        Text(m_txt_unit_param_landform_air, DataContext.GetLandformParamName(sky));
        // The parentheses are needed: "+" binds tighter than "?:", so without them a raised rank
        // would show the tag alone and lose its name. A flying unit with 3 in its record and 4
        // from GetAdptParam gets the tag.
        Text(m_txt_unit_param_landform_land, (master.fly == 1 && master.adapt_fld < field ? RaisedTag : "") + DataContext.GetLandformParamName(field));
        Text(m_txt_unit_param_landform_water, (master.fly == 1 && master.adapt_sea < sea ? RaisedTag : "") + DataContext.GetLandformParamName(sea));
        Text(m_txt_unit_param_landform_space, DataContext.GetLandformParamName(space));

        Text(m_txt_unit_name_weapon, master.w_name ?? "");
        var weaponAttr = GetWeaponAttrName(master.w_attr);
        if (m_attr_weapon.IsAlive())
        {
            m_attr_weapon!.SpriteName = weaponAttr;
            m_attr_weapon.SceneObject.SetActive(weaponAttr.Length > 0);
        }
        if (master.role is 1 or 4 or 7 && master.range <= 5 && m_pvp_panel_btn_script.IsAlive()) m_pvp_panel_btn_script!.SetShotRange = true;

        // pilot, leader skill, voice
        Text(m_txt_unit_name_pilot, chipMaster?.pilot_chip_name is { Length: > 0 } chipName ? chipName : master.p_name ?? "");
        SetLeaderSkill(chipMaster);
        m_btn_voice?.InitUnit(chipMaster, bid);

        // animated pilot
        var portrait = unit_data is { p_chip_uid: > 0, chip.disp_type: not 0 } ? unit_data.chip!.live2d
            : chipMaster is not null ? chipMaster.live2d : master.live2d;
        // The portrait comes from the unit's own chip if it has an id and a non-zero disp_type,
        // else from the chip's master record, else from the unit's. The first source that applies
        // is final: if its name is empty the portrait stays off and the next one is not tried.
        var portraitOn = !string.IsNullOrEmpty(portrait) && Application.Version == PortraitBuildVersion;
        if (iconCutinAnimation.IsAlive()) iconCutinAnimation!.SceneObject.SetActive(portraitOn);
        if (cutinAnimBtn.IsAlive()) cutinAnimBtn!.SceneObject.SetActive(portraitOn);

        FillExperience(master, maxLv);

        // limit break
        var limitOk = StructDefExtentions.IsUnitLimitBreakOK(unit_data);
        for (var i = 0; i < m_limit_break.Count; i++)
        {
            if (!m_limit_break[i].IsAlive()) continue;
            // The first marks up to the limit are orange: limit 3 with five marks gives three
            // orange and two blank. If the unit cannot break its limit, all marks are hidden and
            // the sign below takes their place.
            m_limit_break[i].SpriteName = i < unit_data.limit ? "btlform_icon_limit_orange" : "btlform_icon_limit_brank";
            m_limit_break[i].SceneObject.SetActive(limitOk);
        }
        Show(m_obj_limit_break_ng, !limitOk);

        // cost, size, growth, title, remodel bonus, role
        Text(m_txt_unit_cost, N(master.cost));
        Text(m_txt_unit_vcost, N(DataContext.GetUnitVCostReflectedPilotRankBonus(bid, unit_data.chip)));
        Text(m_txt_unit_size, DataContext.GetRobotSizeName(master.size));
        Text(m_txt_unit_growth_type, DataContext.GetGrowthTypeName(master.grow_type));
        if (master.title != 0) Text(m_txt_chara_from_title, DataContext.GetTitleBaseData(master.title)?.title ?? "");
        if (unit_data.bns1 != 0) Text(m_txt_remodel_bonus, DataContext.GetRemodelBonusBaseData(unit_data.bns1)?.name ?? "");
        if (m_spr_unit_role.IsAlive())
        {
            m_spr_unit_role!.SpriteName = roleDir.GetValueOrDefault(master.role, "");
            m_spr_unit_role.SceneObject.SetActive(true);
        }

        if (belongTeamBtn.IsAlive())
        {
            // only the player's own card sits in the player's teams
            belongTeamBtn!.SceneObject.SetActive(is_card_owner && unit_data.uid > 0);
            belongTeamBtn.OnClickList.Set(() => OnClickedBelongingTeam?.Invoke());
        }

        FillSubPilots(master);

        var mana = StructDefExtentions.GetManaCostSpriteNameByRole(master);
        if (m_spr_mana_cost.IsAlive())
        {
            m_spr_mana_cost!.SpriteName = mana;
            m_spr_mana_cost.SceneObject.SetActive(mana.Length > 0);
        }

        // finisher and mind
        var finisher = unit_data.btl_finish != 0 ? unit_data.btl_finish : master.skl_f1;
        // A stored btl_finish of 0 means no choice yet, and the master's first finisher is taken.
        // UpdateFinisher stores what it draws, so with 0 stored and skl_f1 at 12 the unit holds 12
        // from then on.
        UpdateFinisher(finisher, unitSkill, StructDefExtentions.HasVeltaFinisher(unit_data));
        // The handler looks at unitData when a finisher is picked, not when it was attached, so
        // the Velta check matches the unit on screen at that time.
        unitSkill.button?.OnClickList.Set(() => CardDetailWindowPanelSkill.CreateWindow()?.OpenFinisher(isUserCard, unitData, false, (id, _) =>
        {
            UpdateFinisher(id, unitSkill, unitData is not null && StructDefExtentions.HasVeltaFinisher(unitData));
            ExecMenuCallbackAction();
        }));
        UpdateMind(unit_data, DefaultMind(unit_data, master, chipMaster), unitMind);
        WireMindButton();

        FillAbilities(master, info?.HasUnitSkills == true);

        // Filled before the mark is set up, since the mark's button hands this list to its window.
        for (var i = 0; i < specificAbilityList.Length; i++) specificAbilityList[i] = SpecialAbility(master, i);
        SetSppecificIcon(isVs);
        SetUnitParam(master);
        // Has to run before the versus panel is filled and before the unit-story link is decided,
        // as both use the m_actionQuest it leaves behind.
        SetCharaQuest(unit_data, unit_drama_id, unit_drama_status);

        if (disable_right_panel && m_subwindow_controller.IsAlive())
            foreach (var o in m_pages) Show(o, false);

        m_tab_brief?.OnClickList.Set(GotoBriefMode);
        m_tab_other?.OnClickList.Set(GotoOtherMode);
        m_tab_other2?.OnClickList.Set(GotoOther2Mode);
        m_btn_param_window?.OnClickList.Set(OpenParamWindow);

        // The trader and sell actions are only prepared here and passed to the versus panel below.
        // Each wraps its scene change in ActionChangeScene, as the reinforcement button does.
        m_actionMTrader = () => ActionChangeScene(() => SceneManager.ReturnToScene(SceneManager.SceneList.Trader, SceneManager.Type.Object, true, 0.3f,
            true, true, false, true, new KeyValuePair<string, object?>("vparts_start", true)));
        m_actionSell = () => ActionChangeScene(() => SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.3f,
            true, true, false, true, new KeyValuePair<string, object?>("tabType", BelongingsList.BelongingsTabType.VPARTS)));
        if (m_btn_reinforcement.IsAlive())
        {
            m_btn_reinforcement!.OnClickList.Set(() => ActionChangeScene(() =>
            {
                BgmManager.StartByType(BGMType.BGM_M01, "");
                SceneManager.ReturnToScene(SceneManager.SceneList.UnitReinforcement, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            }));
            // Visible but disabled for a unit the player does not own, and while the tutorial has
            // reinforcement sealed.
            m_btn_reinforcement.IsEnabled = is_card_owner && !TutorialState.Calls.IsReinforcementSealed;
        }

        if (m_pvp_panel.IsAlive())
        {
            // The link back to this panel is set before the versus panel is filled.
            m_pvp_panel!.m_normal_panel = this;
            m_pvp_panel.UpdatePanelnfo(unit_data, lv_record, is_card_owner, is_sp_guest, isMaxParamDetail, m_actionQuest, m_actionMTrader, m_actionSell,
                reload_action);
            // Only a fresh opening moves the versus panel to its status page; a reload leaves it
            // on the page the player had open.
            if (!reload) m_pvp_panel.GotoStatusMode();
        }

        // the archive's unit-story link stands in where the quest column has no button
        if (unitStoryBtn.IsAlive())
        {
            // For example, another player's unit ends in DisableQuestColumn, which leaves
            // m_actionQuest null, so the link appears if the unit has quest records.
            unitStoryBtn!.SceneObject.SetActive(m_actionQuest is null && DataContext.GetUnitQuestBasedata(bid) is { Length: > 0 });
            unitStoryBtn.OnClickList.Set(() => OnClickedUnitStory?.Invoke(bid));
        }
    }

    /// <summary>The mind shown by default: the unit's chosen one, else the chip's first, else the unit's first.</summary>
    public static int DefaultMind(SSvUnit unit, SSvUnitBaseData master, SSvPilotChipBaseData? chip)
    {
        // UpdateMind stores whatever is drawn, so once a unit has been shown with a mind this line
        // answers and the two defaults no longer matter.
        if (unit.btl_mind != 0) return unit.btl_mind;
        return chip is { m_skill_id1: not 0 } ? chip.m_skill_id1 : master.skl_m1;
    }

    /// <summary>
    /// Index 0 gives skl_sp1, and every index outside 0 to 6 gives skl_sp8. A longer
    /// specificAbilityList would therefore repeat the eighth ability.
    /// </summary>
    private static int SpecialAbility(SSvUnitBaseData m, int i) => i switch
    {
        0 => m.skl_sp1, 1 => m.skl_sp2, 2 => m.skl_sp3, 3 => m.skl_sp4, 4 => m.skl_sp5, 5 => m.skl_sp6, 6 => m.skl_sp7, _ => m.skl_sp8,
    };

    private void SetLeaderSkill(SSvPilotChipBaseData? chipMaster)
    {
        // Hidden and cleared first, so that a refill with a pilot who has no leader skill does not
        // keep the previous pilot's button.
        Show(m_BtnLeaderSkill, false);
        m_BtnLeaderSkill?.OnClickList.Clear();
        if (chipMaster is null || DataContext.GetSkillLeaderBaseData(chipMaster.l_skill_id) is not { } leader) return;
        Show(m_BtnLeaderSkill, true);
        m_BtnLeaderSkill?.OnClickList.Set(() => CardDetailWindowSpecificAbility.OpenLeaderSkill(leader.leader_skill_id));
    }

    /// <summary>
    /// Needs unitData to be set. A null label from ExpProgress leaves the text as it is, but the
    /// bar is always written.
    /// </summary>
    private void FillExperience(SSvUnitBaseData master, int maxLv)
    {
        var (label, bar) = ExpProgress(unitData!, master, maxLv);
        if (label is not null) Text(m_txt_unit_exp_next, label);
        SetBar(bar);
    }

    /// <summary>
    /// The experience label (none: keep it) and the bar in steps of 0.001 for a unit: "-" and empty at the level cap,
    /// empty when the curve has no next level or no experience between the two (the need is never divided by 0).
    /// </summary>
    public static (string? Label, float Bar) ExpProgress(SSvUnit u, SSvUnitBaseData master, int maxLv)
    {
        if (u.lv == maxLv) return ("-", 0f);
        var next = StructDefExtentions.GetPilotEXP(master, u.lv + 1);
        if (next < 1) return (null, 0f);
        // GetNeedExp counts a missing table row as 0, so the result can be 0 or negative; the
        // check below then gives an empty bar.
        var need = GetNeedExp(master.exp_type, u.lv, u.lv + 1);
        var start = DataContext.GetPilotCaptainExpTable(master.exp_type, u.lv)?.exp ?? 0;
        // With 1300 as the next level's total, 1100 gained, 1000 at the current level and a need
        // of 300, the label is "200" and the bar 100 * 1000 / 300 = 333 steps, or 0.333. The
        // product is taken as long because a gain above about 2.1 million times 1000 would
        // overflow an int.
        return (N(next - u.exp), need <= 0 ? 0f : (int)((long)(u.exp - start) * 1000 / need) * 0.001f);
    }

    private void SetBar(float v)
    {
        if (m_exp_bar.IsAlive()) m_exp_bar!.Value = v;
    }

    /// <summary>The experience between two levels in table <paramref name="expType"/>.</summary>
    public static int GetNeedExp(int expType, int before_lv, int after_lv) =>
        (DataContext.GetPilotCaptainExpTable(expType, after_lv)?.exp ?? 0) - (DataContext.GetPilotCaptainExpTable(expType, before_lv)?.exp ?? 0);

    private void FillSubPilots(SSvUnitBaseData master)
    {
        // Splitting an empty string returns one empty entry, not none, so the empty case is
        // handled apart; otherwise the mask would stay hidden for a unit without sub pilots.
        var names = string.IsNullOrEmpty(master.p_sub) ? [] : master.p_sub.Split(',');
        Show(m_obj_subpilot_mask, names.Length == 0);
        // Goes through all labels and blanks the spare ones, which clears the names of a unit
        // shown before. Names beyond the last label are dropped.
        for (var i = 0; i < m_txt_subpilot.Count; i++) Text(m_txt_subpilot[i], i < names.Length ? names[i] : "");
    }

    private void FillAbilities(SSvUnitBaseData master, bool hasUnitSkills)
    {
        int[] ids = [master.skl_u1, master.skl_u2, master.skl_u3, master.skl_u4];
        // The record's flag and the unit's own are added, so either can light an ability: 0 + 1
        // gives a white icon, 0 + 0 a grey one.
        int[] flags = [master.skl_u1f + unitData!.u1_flg, master.skl_u2f + unitData.u2_flg, master.skl_u3f + unitData.u3_flg, master.skl_u4f + unitData.u4_flg];
        for (var i = 0; i < ability.ablility.Length && i < ids.Length; i++)
        {
            var tex = ability.ablility[i];
            if (!tex.IsAlive()) continue;
            // An empty place drops its texture and is hidden, so the icon of an earlier unit
            // cannot remain.
            if (ids[i] < 1) tex!.MainTexture = null;
            else
            {
                var record = DataContext.GetSkillUnitBaseDataHash(ids[i]);
                TextureLoader.SetBasename(tex!, TextureUtil.Path.ABILITY_ICON, record?.icon ?? "", null, true);
                tex!.Color = flags[i] > 0 ? White : Grey;
            }
            tex!.SceneObject.SetActive(ids[i] > 0);
        }
        var any = hasUnitSkills;
        if (ability.btn.IsAlive())
        {
            // Taps are blocked through the collider, while the handler is attached in either case.
            // The flag comes from the unit's records and not from the four ids above.
            if (ability.btn!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = any;
            ability.btn.OnClickList.Set(() => CardDetailWindowAbility.CreateWindow(unitData, m_lv_record, m_actionQuest,
                CardDetailWindowAbility.ABILITY_DETAIL_WINDOW_MODE.NORMAL_ABILITY, Localization.Get("CARD_DETAIL_UNIT_TITLE_ABILITY"), isUserCard, isSpGuest,
                isMaxParamDetail));
        }
        m_sw_ability?.SetActive(any, false);
    }

    /// <summary>
    /// Reads unitData again when a mind is picked, and checks it because UpdateMind needs a unit to
    /// store the choice on.
    /// </summary>
    private void WireMindButton() =>
        unitMind.button?.OnClickList.Set(() => CardDetailWindowPanelSkill.CreateWindow()?.OpenMind(isUserCard, unitData, false, (id, _) =>
        {
            if (unitData is not null) UpdateMind(unitData, id, unitMind);
            ExecMenuCallbackAction();
        }));

    private void OpenParamWindow()
    {
        // A window already on screen is found by its object name, so a second tap does not open
        // another.
        if (string.IsNullOrEmpty(m_obj_param_window) || UIManager.GetUIObject(UnitDetailParamWindow.ObjectName) is not null) return;
        if (unitData is null || DataContext.GetUnitBaseData(unitData.bid) is not { } master) return;
        UnitDetailParamWindow.Open(m_obj_param_window)?.InitWindowInfo(unitData, master);
    }

    /// <summary>"card_detail_icon_beam" for beam weapons (attributes 2 and 3).</summary>
    public static string GetWeaponAttrName(int attr) => attr is 2 or 3 ? "card_detail_icon_beam" : "";

    // Maximum status and tabs -----------------------------------------------------------------------

    public void EnableMaxModeUI(int bid)
    {
        // Call this after UpdatePanelnfo: a fill turns the parameter and parts switches back on
        // and paints the values white for a unit that is not a guest, which would undo the maximum
        // view.
        Show(m_BtnPilotChange, false);
        m_sw_param_window?.SetActive(false, false);
        m_sw_parts?.SetActive(false, false);
        Text(m_txt_force_max, Localization.Get("CARD_DETAIL_FORCE_MAX_LABEL"));
        foreach (var l in new[] { m_txt_unit_param_lv, m_txt_total_power, m_txt_unit_param_hp, m_txt_unit_param_atk, m_txt_unit_param_def, m_txt_unit_param_mob })
            Paint(l, Gold);
        m_pvp_panel?.EnableMaxModeUI();
        // the card is nobody's: no lock and no teams
        if (m_lock.IsAlive() && m_lock!.m_lockBtn.IsAlive()) m_lock.m_lockBtn!.SceneObject.SetActive(false);
        Show(belongTeamBtn, false);
    }

    public void GotoBriefMode() => GotoTab(0);

    public void GotoOtherMode() => GotoTab(1);

    public void GotoOther2Mode() => GotoTab(2);

    private void GotoTab(int tab)
    {
        // Without the controller nothing changes, not even currentTab, so isBriefMode keeps
        // agreeing with the pages.
        if (!m_subwindow_controller.IsAlive()) return;
        currentTab = tab;
        var tabs = new[] { m_tab_brief, m_tab_other, m_tab_other2 };
        for (var i = 0; i < tabs.Length; i++)
        {
            if (!tabs[i].IsAlive()) continue;
            var chosen = i == tab;
            // The chosen tab gives up its collider and so cannot be tapped again; the others get
            // theirs back.
            if (tabs[i]!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = !chosen;
            // The first tab has its own left-edge sprite when chosen, the other two share the
            // centre one, and any tab not chosen uses the off sprite.
            if (tabs[i]!.SceneObject.GetComponent<UISprite>() is { } s)
                s.SpriteName = !chosen ? "cmnbtn_d_base_tab_off" : i == 0 ? "cmnbtn_d_base_tab_left" : "cmnbtn_d_base_tab_center";
        }
        // Pages pair with tabs by index, and any page past the third is left alone.
        for (var i = 0; i < m_pages.Count && i < 3; i++) Show(m_pages[i], i == tab);
    }

    /// <summary>Whether the brief (first) tab is shown.</summary>
    public bool isBriefMode => currentTab == 0;
}
