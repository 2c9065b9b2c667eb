/*
 * Builds the versus page of the unit detail from code: widgets are created at fixed coordinates
 * and stored in the fields of one Pvp component, and no unit data is read here. BuildVersusPage
 * makes the tabs, the header and four page nodes, then passes one node to each of the status,
 * skill, pilot and parts builders, so the nodes must be in m_pages before those run. The page
 * either belongs to a brief panel, linked both ways, or stands alone on the sliding plate made by
 * UnitPvpStatus. Many fields are matched to widgets by array index, so key arrays and assignments
 * must keep the same order.
 */
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Brief = Lumora.UI.Cards.IconUnitViewBriefPanel;
using Pvp = Lumora.UI.Cards.IconUnitViewPvpPanel;

namespace Lumora.UI.Cards;

// The unit detail's versus page: the tabs, a header (icon, level, experience, kills) and four pages, status, skill,
// pilot and parts, each between the header and the footer buttons.
public static partial class CardDetailTemplates
{
    /// <summary>
    /// PvpRow is the vertical step between text rows of the status page, and PvpFont is the size
    /// that Small16 and Caption16 give their labels. A larger font needs a larger step, since
    /// 16-unit text has only 22 units per row.
    /// </summary>
    private const int PvpRow = 22, PvpFont = 16;

    /// <summary>
    /// "panel_unit_detail_pvp_status": the versus page alone on a plate with a close button, parked below the screen
    /// and slid up over the player's grid, so the opponent's grid stays free for the next tap.
    /// </summary>
    private static SceneObject UnitPvpStatus()
    {
        // Both art calls come before the first sprite, because the sprites below name their atlas
        // entries as they are created.
        DialogArt.Ensure();
        Art();
        var root = new SceneObject("panel_unit_detail_pvp_status");
        root.AddComponent<UIPanel>().Depth = DetailDepth;
        var status = root.AddComponent<UnitDetailPvpStatus>();
        var plate = UIBuild.Sprite(root.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 540, 470, 1, 0, 0, SpriteType.Sliced);
        // The colour is set on the plate sprite alone; the page and the close button are separate
        // child sprites and keep their own colours.
        plate.Color = UnitWindowColor;
        // The plate takes a collider of its own, so a press on its empty area meets the plate and
        // not just the buttons on it.
        UIBuild.Collider(plate);
        // The page is raised by 50 because its content reaches further below its origin than above
        // it: the tabs stand at 140, while the parts page's menu button is at -176.
        var pageNode = UIBuild.Node(plate.Transform, "page_pvp", 0, 50);
        // Null stands for the brief panel: this page has no normal panel to go back to, so
        // m_normal_panel stays null and its readers must allow for that.
        status.viewPvpPanel = BuildVersusPage(null, pageNode.Transform);
        // The plate is 540 by 470, so its top right corner is at (270, 235) from its centre; (250,
        // 215) puts the 40-unit button exactly into that corner.
        var close = UIBuild.Sprite(plate.Transform, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 40, 40, 6, 250, 215);
        UIBuild.Collider(close);
        status.btnClose = close.SceneObject.AddComponent<UIButton>();
        // The markers hang under the root and not under the plate. The plate is what moves, and
        // markers parented to it would travel along with it, so the target would never be reached.
        var markers = UIBuild.Node(root.Transform, "markers").Transform;
        var mover = plate.SceneObject.AddComponent<ObjectTransformer>();
        (mover.m_trans_default, mover.m_trans_target) = (UIBuild.Node(markers, "pos_hidden", 270, -760).Transform, UIBuild.Node(markers, "pos_open", 270, -40).Transform);
        // Both targets are the open position, so whichever of the two the mover is sent to, the
        // plate ends at (270, -40).
        mover.m_trans_target2 = mover.m_trans_target;
        mover.m_speed_x = 12f;
        // InitState runs after the transforms and the speed are set, so that it starts from the
        // finished setup; keep new mover settings above it.
        mover.InitState();
        status.objTransformer = mover;
        return root;
    }

    private static UILabel Small16(Transform p, string name, float x, float y, int width) => Value(p, name, x, y, width, PvpFont);

    /// <summary>
    /// Caption chooses its own font size, so the size is overwritten on the finished label. The
    /// label is returned so that callers can go on to change its alignment or bind it.
    /// </summary>
    private static UILabel Caption16(Transform p, string name, string key, float x, float y, int width)
    {
        var l = Caption(p, name, key, x, y, width);
        l.FontSize = PvpFont;
        return l;
    }

    /// <summary>
    /// A badge is created with empty text and stays active, so it is invisible until a text is
    /// written; clearing the text hides it again and no SetActive is needed. Depth 7 keeps it above
    /// covers drawn at depth 6.
    /// </summary>
    private static UILabel BadgeLabel(Transform p, string name, float x, float y)
    {
        var l = UIBuild.Label(p, name, "", 18, 24, 24, 7, x, y);
        l.Color = new Color(1f, 0.35f, 0.3f);
        l.Effect = LabelEffect.Outline;
        return l;
    }

    // a row button that fits the 34-unit slot rows
    private static UIButton Slim(Transform p, string name, string key, float x, float y, ButtonColor color) =>
        UILocalize.Bind(DialogArt.MakeButton(p, name, "-", 80, 30, 4, x, y, color), key);

    /// <summary>
    /// Builds the page under v and returns its component. With a brief panel p the two get
    /// references to each other; with null the page stands alone. The widgets are added to v
    /// without looking for earlier ones, so call it once per node.
    /// </summary>
    private static Pvp BuildVersusPage(Brief? p, Transform v)
    {
        var page = v.SceneObject.AddComponent<Pvp>();
        if (p is not null) p.m_pvp_panel = page;
        page.m_normal_panel = p;
        // The order here is the tab index, and it must match both the field assignment after the
        // loop and the order of the page builders: 0 status, 1 skill, 2 pilot, 3 parts.
        string[] tabKeys = ["CARD_DETAIL_TAB_STATUS", "CARD_DETAIL_TAB_SKILL", "CARD_DETAIL_PILOT", "CARD_DETAIL_PARTS"];
        var tabs = new UIButton[4];
        for (var i = 0; i < 4; i++)
        {
            // Tabs are 104 wide at a step of 108, which leaves gaps of 4: their centres are -205,
            // -97, 11 and 119. Only tab 0 starts with the lit sprite, matching the page that
            // starts active.
            var s = UIBuild.Sprite(v, "tab_pvp_" + i, AtlasName, i == 0 ? Pvp.TabStatusOn : Pvp.TabOff, 104, 36, 3, -205 + i * 108, 140);
            UIBuild.Collider(s);
            tabs[i] = s.SceneObject.AddComponent<UIButton>();
            tabs[i].DefaultColor = Color.White;
            // The label sits at depth 4, one above its tab sprite at depth 3. The "-" is a
            // placeholder for the text bound by key.
            UILocalize.Bind(UIBuild.Label(s.Transform, "Label", "-", 17, 100, 28, 4), tabKeys[i]);
        }
        (page.m_tab_status, page.m_tab_skill, page.m_tab_pilot, page.m_tab_parts) = (tabs[0], tabs[1], tabs[2], tabs[3]);
        // From the centre of a 104 by 36 tab, (44, 12) is close to the upper right corner.
        page.m_badge_tab_pilot = BadgeLabel(tabs[2].Transform, "badge", 44, 12);

        // header
        page.m_icon_unit = MixedCardIconTemplate.Create(v);
        // Create can return null, in which case the header is built without an icon and
        // m_icon_unit stays null.
        if (page.m_icon_unit is { } icon)
        {
            icon.Transform.LocalPosition = new System.Numerics.Vector3(-228, 88, 0);
            icon.Transform.LocalScale = new System.Numerics.Vector3(0.55f);
        }
        Caption16(v, "cap_lv", "CARD_DETAIL_LV", -190, 100, 36);
        page.m_txt_unit_param_lv = Small16(v, "txt_lv", -152, 100, 40);
        page.m_txt_unit_param_lv.Alignment = TextAlignment.Right;
        page.m_txt_unit_param_lv_max = Small16(v, "txt_lv_max", -112, 100, 50);
        Caption16(v, "cap_exp", "CARD_DETAIL_EXP_NEXT", -190, 76, 80);
        page.m_txt_unit_exp_next = Small16(v, "txt_exp_next", -105, 76, 60);
        // The bar starts empty, with a fill of 0. Both of its sprites are coloured right after, so
        // Bar has to return with Background and Foreground set.
        page.m_exp_bar = UIBuild.Bar(v, "bar_exp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 110, 10, 3, 0, 76, 0f);
        page.m_exp_bar.Background!.Color = new Color(0.25f, 0.3f, 0.42f);
        page.m_exp_bar.Foreground!.Color = new Color(0.3f, 0.8f, 1f);
        Caption16(v, "cap_kill", "CARD_DETAIL_PVP_KILLS", 70, 100, 70);
        page.m_txt_enemy_destroyed = Small16(v, "txt_kill", 140, 100, 60);
        page.m_tex_killer_emblem = UIBuild.Texture(v, "tex_killer_emblem", "", 40, 40, 4, 225, 92);
        // The emblem is created without a texture name, so it stays hidden until there is one to
        // show.
        page.m_tex_killer_emblem.SceneObject.SetActive(false);
        page.m_txt_force_max = Small16(v, "txt_force_max", 70, 76, 160);
        page.m_txt_force_max.Color = IconUnitViewBriefPanel.Gold;

        // The nodes are appended in tab order, so m_pages[i] belongs to tab i. This relies on the
        // list being empty beforehand, as the builder calls below use fixed indices.
        for (var i = 0; i < 4; i++)
        {
            var node = UIBuild.Node(v, "page_pvp_" + i, 0, 0);
            page.m_pages.Add(node);
            node.SetActive(i == 0);
        }
        BuildVersusStatus(page, page.m_pages[0].Transform);
        BuildVersusSkill(page, page.m_pages[1].Transform);
        BuildVersusPilot(page, page.m_pages[2].Transform);
        BuildVersusParts(page, page.m_pages[3].Transform);
        return page;
    }

    /// <summary>
    /// Fills the status page: five main values on the left with a parts and a remodel column beside
    /// them, terrain ranks and size below, and seven rates with their own parts column on the
    /// right. Labels are first collected in arrays, then assigned to the named fields by index, so
    /// a new row must be added at the same place in both.
    /// </summary>
    private static void BuildVersusStatus(Pvp page, Transform s)
    {
        string[] caps = ["CARD_DETAIL_HP", "CARD_DETAIL_ATK", "CARD_DETAIL_DEF", "CARD_DETAIL_MOB", "CARD_DETAIL_PVP_ACT_SPD"];
        var main = new UILabel[5];
        var parts = new UILabel[5];
        var remodel = new UILabel[5];
        Caption16(s, "cap_col_parts", "CARD_DETAIL_PARTS", -85, 52, 55).Alignment = TextAlignment.Left;
        Caption16(s, "cap_col_rb", "CARD_DETAIL_PARAM_REMODEL", -30, 52, 55).Alignment = TextAlignment.Left;
        for (var i = 0; i < 5; i++)
        {
            // Rows run down from 30 in steps of 22: 30, 8, -14, -36, -58. The terrain grid begins
            // at -88, below the last of them.
            var y = 30 - i * PvpRow;
            Caption16(s, "cap_main_" + i, caps[i], -250, y, 80);
            main[i] = Small16(s, "txt_main_" + i, -160, y, 70);
            parts[i] = Small16(s, "txt_parts_" + i, -85, y, 55);
            parts[i].Color = new Color(0.5f, 0.85f, 1f);
            remodel[i] = Small16(s, "txt_rb_" + i, -30, y, 55);
            remodel[i].Color = new Color(0.6f, 1f, 0.6f);
        }
        (page.m_txt_unit_param_hp, page.m_txt_unit_param_atk, page.m_txt_unit_param_def, page.m_txt_unit_param_mob, page.m_txt_unit_param_act_spd) =
            (main[0], main[1], main[2], main[3], main[4]);
        (page.m_txt_unit_param_hp_sp_parts, page.m_txt_unit_param_atk_sp_parts, page.m_txt_unit_param_def_sp_parts, page.m_txt_unit_param_mob_sp_parts,
            page.m_txt_unit_param_act_sp_parts) = (parts[0], parts[1], parts[2], parts[3], parts[4]);
        (page.m_txt_unit_param_hp_rb, page.m_txt_unit_param_atk_rb, page.m_txt_unit_param_def_rb, page.m_txt_unit_param_mob_rb, page.m_txt_unit_param_act_rb) =
            (remodel[0], remodel[1], remodel[2], remodel[3], remodel[4]);

        string[] lands = ["CARD_DETAIL_LAND_SKY", "CARD_DETAIL_LAND_FIELD", "CARD_DETAIL_LAND_SEA", "CARD_DETAIL_LAND_SPACE"];
        var ranks = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            // Places the four ranks in two columns by two rows. Both i % 2 and i / 2 are integer
            // operations, so i = 2 gives (-250, -110) and i = 3 gives (-140, -110). With a float
            // division the rows would drift apart.
            var (x, y) = (-250f + i % 2 * 110, -88f - i / 2 * PvpRow);
            Caption16(s, "cap_land_" + i, lands[i], x, y, 50);
            ranks[i] = Small16(s, "txt_land_" + i, x + 55, y, 50);
        }
        (page.m_txt_unit_param_landform_air, page.m_txt_unit_param_landform_land, page.m_txt_unit_param_landform_water, page.m_txt_unit_param_landform_space) =
            (ranks[0], ranks[1], ranks[2], ranks[3]);
        // -132 continues the terrain grid by one more 22-unit row after -88 and -110.
        Caption16(s, "cap_size", "CARD_DETAIL_SIZE", -250, -132, 80);
        page.m_txt_unit_size = Small16(s, "txt_size", -160, -132, 80);

        string[] rateCaps =
        [
            "CARD_DETAIL_PVP_CRT_RATE", "CARD_DETAIL_PVP_CRT_DMG", "CARD_DETAIL_PVP_ST_ABILITY", "CARD_DETAIL_PVP_ST_RESIST", "CARD_DETAIL_PVP_ACC",
            "CARD_DETAIL_PVP_AVO", "CARD_DETAIL_PVP_GUARD",
        ];
        var rates = new UILabel[7];
        var rateParts = new UILabel[7];
        for (var i = 0; i < 7; i++)
        {
            // The same start and step as the main values, so the first five rates line up with
            // them; the seventh row ends at -102.
            var y = 30 - i * PvpRow;
            Caption16(s, "cap_rate_" + i, rateCaps[i], 30, y, 110);
            rates[i] = Small16(s, "txt_rate_" + i, 145, y, 60);
            rateParts[i] = Small16(s, "txt_rate_parts_" + i, 205, y, 60);
            rateParts[i].Color = new Color(0.5f, 0.85f, 1f);
        }
        (page.m_txt_unit_crt_rate, page.m_txt_unit_crt_dmg, page.m_txt_unit_st_ability, page.m_txt_unit_st_resist, page.m_txt_unit_acc_cps, page.m_txt_unit_avo_cps,
            page.m_txt_unit_def_cps) = (rates[0], rates[1], rates[2], rates[3], rates[4], rates[5], rates[6]);
        (page.m_txt_unit_crt_rate_sp_parts, page.m_txt_unit_crt_dmg_sp_parts, page.m_txt_unit_st_ability_sp_parts, page.m_txt_unit_st_resist_sp_parts,
            page.m_txt_unit_acc_cps_sp_parts, page.m_txt_unit_avo_cps_sp_parts, page.m_txt_unit_def_cps_sp_parts) =
            (rateParts[0], rateParts[1], rateParts[2], rateParts[3], rateParts[4], rateParts[5], rateParts[6]);
    }

    /// <summary>
    /// Fills the skill page: the finisher on top, the mind skill below it, then three rows of
    /// ability icons. View buttons are paired with a switch made from the same button, which is how
    /// their enabled state is changed later.
    /// </summary>
    private static void BuildVersusSkill(Pvp page, Transform k)
    {
        Caption16(k, "cap_finish", "CARD_DETAIL_FINISHER", -250, 44, 80);
        page.m_sprSkillCost = Mark(k, "spr_cost", "mana_all_color", 20, 20, -160, 44);
        page.m_numSkillCost = Small16(k, "txt_cost", -148, 44, 24);
        page.unitSkill.name = Small16(k, "txt_finish_name", -120, 44, 170);
        page.unitSkill.lv = Small16(k, "txt_finish_lv", 52, 44, 30);
        // The maximum-level mark stands at x 40, close to the level number at x 52 on the same
        // line, so showing both would overlap them. It starts hidden.
        page.m_objSkillLvMax = UIBuild.Node(k, "obj_finish_lv_max", 40, 44);
        page.m_txtSkillLvMax = Value(page.m_objSkillLvMax.Transform, "txt", 0, 0, 70, 14);
        page.m_txtSkillLvMax.Color = IconUnitViewBriefPanel.Gold;
        page.m_objSkillLvMax.SetActive(false);
        page.m_attr_skill = Mark(k, "spr_attr", "card_detail_icon_beam", 20, 20, 100, 44);
        page.m_spr_pvp_skill_bgm = Mark(k, "spr_bgm", "card_detail_icon_bgm", 20, 20, 124, 44);
        // These marks are created with preset sprite names only to have something to draw; they
        // stay hidden until a skill decides which of them apply.
        foreach (var mark in new[] { page.m_sprSkillCost, page.m_attr_skill, page.m_spr_pvp_skill_bgm }) mark.SceneObject.SetActive(false);
        page.unitSkill.detail = Small16(k, "txt_finish_detail", -250, 20, 380);
        page.unitSkill.detail.FontSize = 14;
        page.unitSkill.button = Small(k, "btn_finish", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, 40, ButtonColor.Green, 90);
        page.m_txt_btnFinish = ButtonLabel(page.unitSkill.button);
        page.m_sw_finisher = Switch(page.unitSkill.button);
        // The array holds the label objects as they are now, so it must be filled after name and
        // lv are assigned; filled earlier it would hold whatever those fields had before.
        page.velta_color_chg = [page.unitSkill.name, page.unitSkill.lv];

        Caption16(k, "cap_mind", "CARD_DETAIL_MIND", -250, -12, 80);
        page.unitMind.name = Small16(k, "txt_mind_name", -160, -12, 200);
        page.unitMindCooldownTime = Small16(k, "txt_mind_ct", 60, -12, 60);
        page.unitMind.detail = Small16(k, "txt_mind_detail", -250, -36, 380);
        page.unitMind.detail.FontSize = 14;
        page.unitMind.button = Small(k, "btn_mind", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, -16, ButtonColor.Green, 90);
        page.m_txt_btnMind = ButtonLabel(page.unitMind.button);
        page.m_sw_mind = Switch(page.unitMind.button);

        // three icon rows: versus abilities, extra abilities, remodel abilities
        (string Key, int Y)[] rows = [("CARD_DETAIL_ABILITY", -80), ("CARD_DETAIL_EX_ABILITY", -124), ("CARD_DETAIL_PVP_REMODEL", -168)];
        for (var r = 0; r < rows.Length; r++)
        {
            Caption16(k, "cap_row_" + r, rows[r].Key, -250, rows[r].Y, 110);
            var icons = new UITexture[4];
            // Four icons per row at a step of 42: x is -115, -73, -31 and 11.
            for (var i = 0; i < 4; i++) icons[i] = UIBuild.Texture(k, "tex_row_" + r + "_" + i, "", 34, 34, 3, -115 + i * 42, rows[r].Y);
            var b = Small(k, "btn_row_" + r, "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, rows[r].Y, r == 0 ? ButtonColor.Green : ButtonColor.Purple, 90);
            var sw = Switch(b);
            // the extra and remodel rows wait for a record that names some
            if (r > 0) sw.SetActive(false, false);
            // Stores the row's widgets in the fields of its kind. A fourth entry in rows would
            // also land in the default case, adding its icons to the remodel list and replacing
            // that row's button and switch.
            switch (r)
            {
                case 0:
                    // Written by index, so the ablility slots must already exist, while the other
                    // two rows append to their lists.
                    for (var i = 0; i < 4; i++) page.ability.ablility[i] = icons[i];
                    (page.ability.btn, page.m_sw_ability) = (b, sw);
                    break;
                case 1:
                    page.texIconAbility.AddRange(icons);
                    (page.btnAbilityDetail, page.m_sw_ex_ability) = (b, sw);
                    break;
                default:
                    page.texIconAbilityDiziza.AddRange(icons);
                    (page.btnAbilityDetailDiziza, page.m_sw_diziza) = (b, sw);
                    break;
            }
        }
    }

    /// <summary>
    /// Builds two alternative blocks on the same area: one leading to the pilot menu when no chip
    /// is carried, and one describing the carried chip. Both are left inactive, so the page shows
    /// neither until one is chosen.
    /// </summary>
    private static void BuildVersusPilot(Pvp page, Transform t)
    {
        // without a chip: the way to the pilot menu
        var go = UIBuild.Node(t, "parent_goto_pilot", 0, 0);
        page.m_parentGotoPilotPlane = go;
        var none = UILocalize.Bind(Small16(go.Transform, "txt_no_pilot", -200, 20, 400), "CARD_DETAIL_PVP_NO_PILOT");
        none.Alignment = TextAlignment.Center;
        page.m_btnGotoPilot = Small(go.Transform, "btn_goto_pilot", "CARD_DETAIL_PVP_GOTO_PILOT", 0, -30, ButtonColor.Green, 160);
        page.m_badgeBtnGotoPilot = BadgeLabel(page.m_btnGotoPilot.Transform, "badge", 70, 14);
        go.SetActive(false);

        var eq = UIBuild.Node(t, "parent_equip_pilot", 0, 0);
        page.m_parentEquipPilotPlane = eq;
        var e = eq.Transform;
        // The block is placed by its centre, so half its width is added to bring its left edge to
        // -250, level with the captions.
        page.m_dispTgtPilotUnit = Seam<ICardScreens>.Calls.BuildPilotChipBlock(e, -250 + PilotChipBlock.Width / 2f, 32, 3, ValueColor);
        page.m_btn_tac_tree = Small(e, "btn_tac_tree", "CARD_DETAIL_PVP_TAC_TREE", 190, 40, ButtonColor.Purple, 120);
        // A dark, 70 percent opaque sheet over the tree button that marks it as closed. It is
        // created active, so the button looks closed until the cover is hidden. The badge is at
        // depth 7 and stays readable above it.
        var cover = UIBuild.Sprite(page.m_btn_tac_tree.Transform, "cover", DialogArt.AtlasName, DialogArt.Solid, 120, 38, 6);
        cover.Color = new Color(0.08f, 0.1f, 0.14f, 0.7f);
        page.m_badge_tac_tree = BadgeLabel(page.m_btn_tac_tree.Transform, "badge", 54, 14);

        Caption16(e, "cap_leader", "CARD_DETAIL_PVP_LEADER", -250, -6, 110);
        page.m_tex_leader_skill = UIBuild.Texture(e, "tex_leader", "", 28, 28, 3, -125, -6);
        page.m_txt_leader_skill = Small16(e, "txt_leader", -105, -6, 250);
        page.m_txt_leader_skill.FontSize = 14;
        page.m_btn_mind_check = Small(e, "btn_mind_check", "CARD_DETAIL_MIND", 205, -6, ButtonColor.Green, 90);

        var info = UIBuild.Node(e, "info", 0, -50).Transform;
        var select = UILocalize.Bind(Small16(info, "info_select_unit", -250, 0, 440), "CARD_DETAIL_PVP_INFO_SELECT_UNIT");
        var designated = UILocalize.Bind(Small16(info, "info_designated", -250, 0, 440), "CARD_DETAIL_PVP_INFO_DESIGNATED");
        var learned = UILocalize.Bind(Small16(info, "info_pability", -250, 0, 300), "CARD_DETAIL_PVP_INFO_PABILITY");
        // The three notes share one position, so at most one may be shown at a time; all are
        // switched off below.
        foreach (var l in new[] { select, designated, learned }) l.Color = CaptionColor;
        (page.m_parentInfoSelectUnit, page.m_parentInfoDesignated, page.m_parentInfoPAbility) = (select.SceneObject, designated.SceneObject, learned.SceneObject);
        foreach (var o in new[] { select.SceneObject, designated.SceneObject, learned.SceneObject }) o.SetActive(false);
        var costTitle = UILocalize.Bind(Caption16(e, "cap_total_cost", "CARD_DETAIL_PVP_TOTAL_COST", 80, -50, 80), "CARD_DETAIL_PVP_TOTAL_COST");
        page.m_obj_total_cost_title = costTitle.SceneObject;
        page.m_txt_total_cost = Small16(e, "txt_total_cost", 165, -50, 60);
        page.m_dispPAbilitySlot = Seam<ICardScreens>.Calls.BuildPilotAbilityRow(e, -250, -66, 200, 34, 2, 4);
        eq.SetActive(false);
    }

    /// <summary>
    /// One caption per slot. BuildVersusParts indexes this by slot number, so VPartsSlotCount must
    /// not exceed the five keys, or building the page throws.
    /// </summary>
    private static readonly string[] VPartsSlotKeys =
        ["CARD_DETAIL_PVP_SLOT_1", "CARD_DETAIL_PVP_SLOT_2", "CARD_DETAIL_PVP_SLOT_3", "CARD_DETAIL_PVP_SLOT_4", "CARD_DETAIL_PVP_SLOT_5"];

    /// <summary>
    /// Builds one row per slot and adds them to page.vparts_slot in slot order, so the list index
    /// is the slot number. The list must exist beforehand.
    /// </summary>
    private static void BuildVersusParts(Pvp page, Transform t)
    {
        for (var i = 0; i < Pvp.VPartsSlotCount; i++)
        {
            // Rows are 34 apart: 44, 10, -24, -58 and -92 for five slots. The set effect line at
            // -128 is fixed, so a sixth slot at -126 would run into it.
            var y = 44 - i * 34;
            Caption16(t, "cap_slot_" + i, VPartsSlotKeys[i], -250, y, 40);
            var slot = new Pvp.VPartsSlot();
            // Only the icon and the name hang under this node, with y 0 since the node already has
            // the row's height. The caption and both buttons hang under the page, so an empty slot
            // hides its content but can still be tapped to change it.
            var obj = UIBuild.Node(t, "slot_" + i, 0, y);
            slot.obj = obj;
            slot.vparts_icon = VPartsArt.BuildIcon(obj.Transform, "icon_vparts", 32, 4, -200, 0);
            slot.vparts_name = Small16(obj.Transform, "txt_name", -120, 0, 200);
            obj.SetActive(false);
            slot.btn_change = Slim(t, "btn_change_" + i, "USER_PARTY_WINDOW_COLUMN_BTN_CHANGE", 120, y, ButtonColor.Blue);
            slot.sw_change = Switch(slot.btn_change);
            slot.btn_enforce = Slim(t, "btn_enforce_" + i, "CARD_DETAIL_PVP_VPARTS_ENFORCE", 210, y, ButtonColor.Green);
            slot.sw_enforce = Switch(slot.btn_enforce);
            page.vparts_slot!.Add(slot);
        }
        Caption16(t, "cap_set", "CARD_DETAIL_PVP_VPARTS_SET", -250, -128, 100);
        page.vparts_effect = Small16(t, "txt_set_effect", -140, -128, 380);
        page.vparts_effect.FontSize = 14;
        page.relyVparts = Small(t, "btn_vparts_menu", "CARD_DETAIL_PVP_VPARTS_MENU", 180, -176, ButtonColor.Purple, 150);
        page.m_sw_rely_vparts = Switch(page.relyVparts);
    }
}
