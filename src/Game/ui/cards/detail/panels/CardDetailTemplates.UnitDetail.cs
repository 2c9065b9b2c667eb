/*
 * Builds two object trees and wires their widgets into the components that drive them. UnitDetail
 * creates the sliding menu with its header and hands the Brief component to the page and footer
 * builders, which store each widget they make in its fields; ParamWindow does the same for a modal
 * table of values. Small helpers (Caption, Value, Mark, Small, Switch) fix the look and the
 * placing rules. Value labels start empty, and positions are relative to the parent, so moving a
 * node moves what hangs below it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Brief = Lumora.UI.Cards.IconUnitViewBriefPanel;

namespace Lumora.UI.Cards;

// The unit detail panel ("panel_unit_card_detail_unit") and the parameter window, built in code. The panel is a dark
// window on the right: a header (rarity, names, lock), the normal page with its three tabs (values and skills;
// cost, parts and sub pilots; unit quests) or the versus page, and a row of buttons below.
public static partial class CardDetailTemplates
{
    /// <summary>
    /// Resting x of the menu once it has slid in: 540 wide and centred on 290, it covers 20 to 560.
    /// </summary>
    public const float UnitMenuIn = 290f;
    public static readonly Color UnitWindowColor = new(0.09f, 0.12f, 0.2f, 0.96f), CaptionColor = new(0.62f, 0.72f, 0.9f), ValueColor = Color.White;

    // captions and values are placed by their left edge
    private static UILabel Caption(Transform p, string name, string key, float x, float y, int width = 90)
    {
        // The label is placed by its centre, so half the width is added: left edge -240 with width
        // 90 gives -195. Dividing by 2f keeps the half of an odd width.
        var l = UILocalize.Bind(UIBuild.Label(p, name, "-", 18, width, 26, 3, x + width / 2f, y), key);
        l.Color = CaptionColor;
        l.Alignment = TextAlignment.Left;
        return l;
    }

    /// <summary>
    /// The box is 8 higher than the font size. Callers that change the alignment afterwards still
    /// get a box that begins at x.
    /// </summary>
    private static UILabel Value(Transform p, string name, float x, float y, int width = 110, int size = 20)
    {
        var l = UIBuild.Label(p, name, "", size, width, size + 8, 3, x + width / 2f, y);
        l.Color = ValueColor;
        l.Alignment = TextAlignment.Left;
        return l;
    }

    /// <summary>
    /// Here x is the picture's centre, unlike in Caption and Value. Depth 4 puts it above their
    /// labels at 3.
    /// </summary>
    private static UISprite Mark(Transform p, string name, string sprite, int w, int h, float x, float y) =>
        UIBuild.Sprite(p, name, AtlasName, sprite, w, h, 4, x, y);

    // a caption shrinks on its one line: two lines in a 38-high button broke "パイロット変更" before its last kanji
    private static UIButton Small(Transform p, string name, string key, float x, float y, ButtonColor color = ButtonColor.Blue, int width = 110)
    {
        // x is handed on unchanged, as the button's centre and not its left edge.
        var b = UILocalize.Bind(DialogArt.MakeButton(p, name, "-", width, 38, 4, x, y, color), key);
        ButtonLabel(b).MaxLineCount = 1;
        return b;
    }

    /// <summary>
    /// Relies on a child named "Label"; a button without one fails here with a null reference.
    /// Small, Switch and the footer's common font size depend on that name.
    /// </summary>
    private static UILabel ButtonLabel(UIButton b) => b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;

    /// <summary>Switched off, the button greys (face and label) and takes no touch.</summary>
    private static WidgetSwitch Switch(UIButton b)
    {
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.Collider = b.SceneObject.GetComponent<BoxCollider>();
        // The face's present colour becomes its enabled colour, so a button must have its final
        // tint before Switch is called on it.
        if (b.SceneObject.GetComponent<UISprite>() is { } face)
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face, enabledColor = face.Color, disabledColor = new Color(0.32f, 0.34f, 0.4f) });
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = ButtonLabel(b), enabledColor = Color.White, disabledColor = new Color(0.7f, 0.72f, 0.76f) });
        return sw;
    }

    private static SceneObject UnitDetail()
    {
        // The art calls come before the first sprite that names one of the atlases.
        DialogArt.Ensure();
        Art();
        var root = new SceneObject("panel_unit_card_detail_unit");
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = DetailDepth;
        var panel = root.AddComponent<Brief>();
        var slide = root.AddComponent<CardDetailPanelUnitBrief>();
        var group = root.AddComponent<ObjectGroupTransformer>();
        // The slide component gets the group now; the menu and its two end positions are added to
        // it at the end of this method.
        slide.m_menuObjs = group;

        var menu = UIBuild.Sprite(t, "menu", DialogArt.AtlasName, DialogArt.Panel, 540, 620, 1, MenuOut, 0, SpriteType.Sliced);
        menu.Color = UnitWindowColor;
        // Gives the bare window area a touch surface of its own, besides those of its buttons.
        UIBuild.Collider(menu);
        // The header, pages and footer hang below the menu and slide with it. Their coordinates
        // count from its centre: x from -270 to 270, y from -310 to 310.
        var m = menu.Transform;
        panel.m_obj_right_panel = menu.SceneObject;

        // header
        // the rarity as stars: no rarity pictures ship with the game's assets
        panel.m_txt_rarity = Value(m, "txt_rarity", -220, 280, 90, 20);
        panel.m_txt_rarity.Color = IconUnitViewBriefPanel.Gold;
        panel.m_txt_name = Value(m, "txt_name_robot", -170, 280, 320, 26);
        // Centred inside its box, which runs from -170 to 150, between the rarity and the lock
        // button.
        panel.m_txt_name.Alignment = TextAlignment.Center;
        panel.m_lock = LockButton(m, 235, 278);
        panel.m_txt_unit_name_weapon = Value(m, "txt_name_weapon", -240, 248, 260, 18);
        panel.m_attr_weapon = Mark(m, "spr_attr_weapon", "card_detail_icon_beam", 26, 26, 40, 248);
        panel.m_attr_fly = Mark(m, "spr_attr_fly", "card_detail_icon_fly", 26, 26, 72, 248);
        panel.m_txt_unit_name_pilot = Value(m, "txt_name_pilot", -240, 220, 260, 18);
        // each as wide as its caption at the menu's size, the leader skill's against the menu's right edge
        panel.m_BtnLeaderSkill = Small(m, "btn_leader_skill", "CARD_DETAIL_BTN_LEADER_SKILL", 179, 220, ButtonColor.Purple, 166);
        // Covers 12 to 92, while the leader skill button covers 96 to 262; widening either one
        // means moving the other.
        var voice = Small(m, "btn_voice", "CARD_DETAIL_BTN_VOICE", 52, 220, ButtonColor.Green, 80);
        // The listener goes on before the controller, whose OnCreated looks for one on the same
        // object.
        voice.SceneObject.AddComponent<UIEventListener>();
        panel.m_btn_voice = voice.SceneObject.AddComponent<PilotVoiceController>();
        panel.m_obj_sp_guest = Value(m, "txt_sp_guest", 165, 245, 80, 16).SceneObject;
        // Value makes a label without a text key, so the key is bound afterwards through the
        // object that the panel keeps.
        UILocalize.Bind(panel.m_obj_sp_guest.GetComponent<UILabel>()!, "CARD_DETAIL_SP_GUEST");
        panel.m_obj_sp_guest.SetActive(false);

        // the page switch and the two pages
        var normal = UIBuild.Node(m, "page_normal");
        // Both page nodes sit on the menu's centre, so their contents overlap unless one of them
        // is switched off.
        var pvp = UIBuild.Node(m, "page_pvp");
        var sw = m.SceneObject.AddComponent<UnitDetailPanelSwitchBtn>();
        // clear of the panel's right edge, which a 4:3 screen cuts off
        var swButton = UIBuild.Sprite(m, "btn_switch", AtlasName, "btn_vs_battle", 120, 38, 4, 118, 180);
        UIBuild.Collider(swButton);
        sw.m_spr_btn = swButton;
        sw.m_scr_btn = swButton.SceneObject.AddComponent<UIButton>();
        sw.m_scr_btn.DefaultColor = Color.White;
        // The two captions lie on the same spot of the button, one for each direction of the
        // switch, so they are meant to show in turn.
        sw.m_txt_label_nomal = UILocalize.Bind(UIBuild.Label(swButton.Transform, "txt_nomal", "-", 17, 110, 30, 5), "CARD_DETAIL_SWITCH_TO_VS");
        sw.m_txt_label_pvp = UILocalize.Bind(UIBuild.Label(swButton.Transform, "txt_pvp", "-", 17, 110, 30, 5), "CARD_DETAIL_SWITCH_TO_NORMAL");
        sw.m_spr_shotRange = Mark(m, "spr_shot_range", "card_detail_shot_range", 90, 24, 118, 150);
        // A child of the mark, so the text moves and hides together with the picture.
        UILocalize.Bind(UIBuild.Label(sw.m_spr_shotRange.Transform, "txt", "-", 14, 86, 22, 5), "CARD_DETAIL_SHOT_RANGE");
        (sw.m_parent_panel_normal, sw.m_parent_panel_pvp) = (normal, pvp);
        panel.m_pvp_panel_btn_script = sw;

        BuildNormalPage(panel, normal.Transform);
        BuildVersusPage(panel, pvp.Transform);
        // Receives the menu and not a page, so the footer stays in place when the page switch
        // changes pages.
        BuildFooter(panel, m);

        // The end positions hang below the root and not below the menu; as children of the menu
        // they would travel along with the thing they guide.
        var markers = UIBuild.Node(t, "markers").Transform;
        group.AddObject(menu.SceneObject, UIBuild.Node(markers, "pos_menu_out", MenuOut, 0).Transform, UIBuild.Node(markers, "pos_menu_in", UnitMenuIn, 0).Transform);
        group.SetMoveSpeed(12f);
        return root;
    }

    private static void BuildNormalPage(Brief panel, Transform n)
    {
        // One index links a key, its tab and its page: 0 is values and skills, 1 is cost and
        // parts, 2 is quests. A change of order has to be made in all three and in the builder
        // calls below.
        string[] tabKeys = ["CARD_DETAIL_TAB_STATUS", "CARD_DETAIL_TAB_INFO", "CARD_DETAIL_TAB_QUEST"];
        var tabs = new UIButton[3];
        // The tabs are centred on -212, -108 and -4. The last one ends at 46, which leaves 12
        // before the page switch that begins at 58.
        for (var i = 0; i < 3; i++)
        {
            // the three tabs keep left of the page switch on their row
            var s = UIBuild.Sprite(n, "tab_" + i, AtlasName, i == 0 ? "cmnbtn_d_base_tab_left" : "cmnbtn_d_base_tab_off", 100, 38, 3, -212 + i * 104, 180);
            UIBuild.Collider(s);
            tabs[i] = s.SceneObject.AddComponent<UIButton>();
            tabs[i].DefaultColor = Color.White;
            UILocalize.Bind(UIBuild.Label(s.Transform, "Label", "-", 18, 92, 30, 4), tabKeys[i]);
        }
        (panel.m_tab_brief, panel.m_tab_other, panel.m_tab_other2) = (tabs[0], tabs[1], tabs[2]);
        // A second group, separate from the root's: this one holds the three tab pages, the root's
        // slides the whole menu.
        var pages = n.SceneObject.AddComponent<ObjectGroupTransformer>();
        panel.m_subwindow_controller = pages;
        for (var i = 0; i < 3; i++)
        {
            // The page lies 30 below its parent, so y 165 inside a tab is 135 in the menu.
            var page = UIBuild.Node(n, "page_" + i, 0, -30);
            panel.m_pages.Add(page);
            // Start and end position are both the page's own transform, so the page has nowhere to
            // slide to.
            pages.AddObject(page, page.Transform, page.Transform);
            // Page 0 starts visible, matching the tab that was given the selected picture above.
            page.SetActive(i == 0);
        }
        // The builders read m_pages by index, so they have to run after the loop that fills it.
        BuildBriefTab(panel, panel.m_pages[0].Transform);
        BuildOtherTab(panel, panel.m_pages[1].Transform);
        BuildQuestTab(panel, panel.m_pages[2].Transform);
    }

    private static void BuildBriefTab(Brief p, Transform b)
    {
        Caption(b, "cap_lv", "CARD_DETAIL_LV", -240, 165, 40);
        // the level ends where its cap's "/" begins, so the two read as one figure
        p.m_txt_unit_param_lv = Value(b, "txt_lv", -190, 165, 50, 22);
        p.m_txt_unit_param_lv.Alignment = TextAlignment.Right;
        // Both fields refer to one label, so a text written through either replaces the other.
        p.m_txt_level = p.m_txt_unit_param_lv;
        p.m_txt_unit_param_lv_max = Value(b, "txt_lv_max", -140, 165, 60);
        // This field gets the heading of the total, not a figure; the figure is m_txt_total_power.
        p.m_txt_force_max = Caption(b, "cap_total", "CARD_DETAIL_TOTAL_POWER", 10, 165, 120);
        p.m_txt_total_power = Value(b, "txt_total", 140, 165, 110, 22);
        string[] caps = ["CARD_DETAIL_HP", "CARD_DETAIL_ATK", "CARD_DETAIL_DEF", "CARD_DETAIL_MOB", "CARD_DETAIL_MOVE_SPEED", "CARD_DETAIL_ATTACK_INTERVAL"];
        // Filled in the order of caps and unpacked by position below: an entry moved in one list
        // but not in the other would put a value under the wrong caption.
        var values = new UILabel[6];
        for (var i = 0; i < 6; i++)
        {
            // Even indexes go left and odd ones right; i / 2 is a whole-number division that gives
            // the row. For i = 3 that is x 10, y 103, the mobility value.
            var (x, y) = (i % 2 == 0 ? -240f : 10f, 133f - i / 2 * 30f);
            Caption(b, "cap_" + i, caps[i], x, y, 110);
            values[i] = Value(b, "txt_param_" + i, x + 120, y, 110);
        }
        (p.m_txt_unit_param_hp, p.m_txt_unit_param_atk, p.m_txt_unit_param_def, p.m_txt_unit_param_mob, p.m_txt_unit_param_mov_spd, p.m_txt_unit_atk_interval) =
            (values[0], values[1], values[2], values[3], values[4], values[5]);
        // Same order as the rank fields below: sky is air, field is land, sea is water, then
        // space.
        string[] lands = ["CARD_DETAIL_LAND_SKY", "CARD_DETAIL_LAND_FIELD", "CARD_DETAIL_LAND_SEA", "CARD_DETAIL_LAND_SPACE"];
        var ranks = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            // One row in steps of 125: the fourth caption begins at 135 and its rank at 205,
            // ending at 250.
            Caption(b, "cap_land_" + i, lands[i], -240 + i * 125, 40, 70);
            ranks[i] = Value(b, "txt_land_" + i, -170 + i * 125, 40, 45);
        }
        (p.m_txt_unit_param_landform_air, p.m_txt_unit_param_landform_land, p.m_txt_unit_param_landform_water, p.m_txt_unit_param_landform_space) =
            (ranks[0], ranks[1], ranks[2], ranks[3]);
        Caption(b, "cap_exp", "CARD_DETAIL_EXP_NEXT", -240, 8, 110);
        p.m_txt_unit_exp_next = Value(b, "txt_exp_next", -120, 8, 110);
        p.m_exp_bar = UIBuild.Bar(b, "bar_exp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 200, 12, 3, 130, 8, 0f);
        // Ground and fill use the same plain sprite, so these two colours are what tells them
        // apart.
        p.m_exp_bar.Background!.Color = new Color(0.25f, 0.3f, 0.42f);
        p.m_exp_bar.Foreground!.Color = new Color(0.3f, 0.8f, 1f);

        // finisher and mind rows
        Caption(b, "cap_finish", "CARD_DETAIL_FINISHER", -240, -30, 90);
        p.unitSkill.name = Value(b, "txt_finish_name", -120, -30, 170);
        p.unitSkill.lv = Value(b, "txt_finish_lv", 60, -30, 40);
        // Lies over the level figure (55 against 60), so it is an alternative to it and starts
        // hidden.
        p.m_objSkillLvMax = UIBuild.Node(b, "obj_finish_lv_max", 55, -30);
        p.m_txtSkillLvMax = Value(p.m_objSkillLvMax.Transform, "txt", 0, 0, 80, 16);
        p.m_txtSkillLvMax.Color = IconUnitViewBriefPanel.Gold;
        p.m_objSkillLvMax.SetActive(false);
        p.m_attr_skill = Mark(b, "spr_finish_attr", "card_detail_icon_beam", 24, 24, 112, -30);
        p.m_spr_skill_bgm = Mark(b, "spr_finish_bgm", "card_detail_icon_bgm", 24, 24, 138, -30);
        p.m_numSkillCost = Value(b, "txt_finish_cost", -120, -56, 120, 16);
        p.unitSkill.button = Small(b, "btn_finish", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, -40, ButtonColor.Green, 100);
        p.m_txt_btnFinish = ButtonLabel(p.unitSkill.button);
        p.m_sw_finisher = Switch(p.unitSkill.button);
        // The same two label objects again, not copies: a colour set through this array shows on
        // the finisher's name and level.
        p.velta_color_chg = [p.unitSkill.name, p.unitSkill.lv];
        Caption(b, "cap_mind", "CARD_DETAIL_MIND", -240, -92, 90);
        p.unitMind.name = Value(b, "txt_mind_name", -120, -92, 220);
        p.unitMind.button = Small(b, "btn_mind", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, -92, ButtonColor.Green, 100);
        p.m_txt_btnMind = ButtonLabel(p.unitMind.button);
        p.m_sw_mind = Switch(p.unitMind.button);

        // abilities
        Caption(b, "cap_ability", "CARD_DETAIL_ABILITY", -240, -140, 90);
        // Writes into an array that the Brief already owns, which needs room for four. The
        // pictures are centred on -110, -60, -10 and 40.
        for (var i = 0; i < 4; i++) p.ability.ablility[i] = UIBuild.Texture(b, "tex_ability_" + i, "", 40, 40, 3, -110 + i * 50, -140);
        p.ability.btn = Small(b, "btn_ability", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, -140, ButtonColor.Green, 100);
        p.m_sw_ability = Switch(p.ability.btn);
    }

    private static void BuildOtherTab(Brief p, Transform o)
    {
        string[] caps = ["CARD_DETAIL_COST", "CARD_DETAIL_VCOST", "CARD_DETAIL_SIZE", "CARD_DETAIL_GROWTH"];
        var values = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            // The same two-column rule as on the first tab, with the right column at 0: i = 2
            // gives x -240, y 135, the size.
            var (x, y) = (i % 2 == 0 ? -240f : 0f, 165f - i / 2 * 30f);
            Caption(o, "cap_" + i, caps[i], x, y, 100);
            values[i] = Value(o, "txt_info_" + i, x + 110, y, 110);
        }
        (p.m_txt_unit_cost, p.m_txt_unit_vcost, p.m_txt_unit_size, p.m_txt_unit_growth_type) = (values[0], values[1], values[2], values[3]);
        p.m_spr_unit_role = Mark(o, "spr_role", "card_detail_atacker", 80, 26, -200, 105);
        p.m_spr_mana_cost = Mark(o, "spr_mana_cost", "mana_all_color", 26, 26, -140, 105);
        p.m_txt_chara_from_title = Value(o, "txt_title", 0, 105, 260, 16);
        Caption(o, "cap_bonus", "CARD_DETAIL_REMODEL_BONUS", -240, 75, 110);
        p.m_txt_remodel_bonus = Value(o, "txt_bonus", -120, 75, 250, 16);
        Caption(o, "cap_limit", "CARD_DETAIL_LIMIT_BREAK", -240, 45, 110);
        // Added from left to right, so index 0 is the leftmost mark; the centres run from -110 to
        // 2 in steps of 28.
        for (var i = 0; i < 5; i++) p.m_limit_break.Add(Mark(o, "spr_limit_" + i, "btlform_icon_limit_brank", 22, 22, -110 + i * 28, 45));
        // Begins at -110 on the marks' own row, so this text and the marks are alternatives for
        // one place.
        p.m_obj_limit_break_ng = UILocalize.Bind(Value(o, "txt_limit_ng", -110, 45, 200, 16), "CARD_DETAIL_LIMIT_BREAK_NG").SceneObject;

        Caption(o, "cap_parts", "CARD_DETAIL_PARTS", -240, 10, 90);
        for (var i = 0; i < 5; i++)
        {
            // Slot i gets two pictures on one spot, the empty one in this list and the used one in
            // m_part_cost; the two lists must keep the same index.
            p.m_part_cost_stand.Add(Mark(o, "spr_slot_" + i, "card_detail_slot_off", 18, 18, -130 + i * 22, 10).SceneObject);
            p.m_part_cost.Add(Mark(o, "spr_slot_used_" + i, "card_detail_slot_on", 18, 18, -130 + i * 22, 10).SceneObject);
        }
        p.parts.btn_1 = Small(o, "btn_parts", "USER_PARTY_WINDOW_COLUMN_BTN_VIEW", 205, 10, ButtonColor.Green, 100);
        p.m_txt_btnParts = ButtonLabel(p.parts.btn_1);
        p.m_sw_parts = Switch(p.parts.btn_1);
        // Collects name and icon by row, at y -22, -50 and -78, because the target has separate
        // numbered fields instead of an array.
        var rows = new (UILabel, UISprite)[3];
        for (var i = 0; i < 3; i++)
            rows[i] = (Value(o, "txt_parts_" + i, -80, -22 - i * 28, 300, 17), Mark(o, "spr_parts_" + i, "card_detail_parts_attack", 22, 22, -230, -22 - i * 28));
        (p.parts.name_1, p.parts.icon_1, p.parts.name_2, p.parts.icon_2, p.parts.name_3, p.parts.icon_3) =
            (rows[0].Item1, rows[0].Item2, rows[1].Item1, rows[1].Item2, rows[2].Item1, rows[2].Item2);

        Caption(o, "cap_sub_pilot", "CARD_DETAIL_SUB_PILOT", -240, -115, 110);
        for (var i = 0; i < 3; i++) p.m_txt_subpilot.Add(Value(o, "txt_sub_pilot_" + i, -80, -115 - i * 24, 300, 17));
        // A plain "-" label on the first sub pilot's row. It is made without Value, so -90 is its
        // centre and it covers -120 to -60.
        p.m_obj_subpilot_mask = UIBuild.Label(o, "obj_sub_pilot_mask", "-", 18, 60, 24, 3, -90, -115).SceneObject;
        p.m_obj_subpilot_mask.GetComponent<UILabel>()!.Color = CaptionColor;

        p.specificIcon = UIBuild.Texture(o, "tex_specific", "", 48, 48, 4, 215, 165);
        // The icon itself becomes the button: collider and UIButton sit on the texture's own
        // object.
        UIBuild.Collider(p.specificIcon);
        p.specificIconBtn = p.specificIcon.SceneObject.AddComponent<UIButton>();
    }

    private static void BuildQuestTab(Brief p, Transform q)
    {
        Caption(q, "cap_quest", "CARD_DETAIL_UNIT_QUEST", -240, 165, 200);
        p.m_txt_charaquest_name = Value(q, "txt_quest_name", -240, 125, 480, 18);
        p.m_txt_charaquest_name.Alignment = TextAlignment.Center;
        // A node of its own, so the unlock line can be hidden as a whole; the label inside counts
        // from the node's y of 95.
        p.m_obj_charaquest_unlock_column = UIBuild.Node(q, "obj_unlock", 0, 95);
        p.m_txt_charaquest_unlock_lv = Value(p.m_obj_charaquest_unlock_column.Transform, "txt_unlock_lv", -150, 0, 300, 16);
        var rowsRoot = UIBuild.Node(q, "quest_rows", 0, 60);
        p.unit_quest_info_root = rowsRoot;
        var rows = new Brief.UnitQuestInfo[3];
        for (var i = 0; i < 3; i++)
        {
            // Rows are 44 apart and 38 high, which leaves gaps of 6. Counted from rowsRoot at 60,
            // they lie at 60, 16 and -28 in the tab.
            var row = UIBuild.Node(rowsRoot.Transform, "row_" + i, 0, -i * 44);
            UIBuild.Sprite(row.Transform, "bg", DialogArt.AtlasName, DialogArt.Solid, 480, 38, 2).Color = new Color(0.16f, 0.2f, 0.32f);
            var title = Value(row.Transform, "txt_title", -230, 0, 200, 18);
            var status = Value(row.Transform, "txt_status", -20, 0, 160, 16);
            var clear = Mark(row.Transform, "spr_clear", "card_detail_quest_clear", 70, 26, 190, 0);
            UILocalize.Bind(UIBuild.Label(clear.Transform, "txt", "-", 14, 66, 22, 5), "CARD_DETAIL_QUEST_CLEAR");
            // The clear mark is kept as an object, so hiding it takes its text along.
            rows[i] = new Brief.UnitQuestInfo { root = row, textTitle = title, textStatus = status, iconClear = clear.SceneObject };
        }
        p.unit_quest_info = rows;
        var all = UILocalize.Bind(Value(q, "txt_all_clear", -150, 30, 300, 24), "CARD_DETAIL_QUEST_ALL_CLEAR");
        all.Alignment = TextAlignment.Center;
        all.Color = IconUnitViewBriefPanel.Gold;
        p.m_obj_charaquest_clear = all.SceneObject;
        // Reaches from y 170 down to -130. Its depth of 6, with the text at 7, lays it over the
        // rows, labels and marks, which use 2 to 5.
        var mask = UIBuild.Sprite(q, "obj_quest_mask", DialogArt.AtlasName, DialogArt.Solid, 500, 300, 6, 0, 20);
        mask.Color = new Color(0.05f, 0.06f, 0.1f, 0.75f);
        p.m_obj_charaquest_mask = mask.SceneObject;
        var none = UILocalize.Bind(UIBuild.Label(mask.Transform, "txt", "-", 20, 460, 30, 7), "CARD_DETAIL_UNIT_QUEST_NONE");
        none.Color = CaptionColor;
        var go = Small(q, "btn_chara_quest", "CARD_DETAIL_UNIT_STORY", 0, -140, ButtonColor.Green, 160);
        // The panel keeps the switch and not the button, so the code behind it can grey the button
        // and stop its touches in one step.
        p.m_btn_chara_quest = Switch(go);
    }

    // the footer's grid: three columns, each as wide as its longest caption at the menu's size (「パイロット演出」); the
    // buttons only some cards show on the top row
    private const int FooterWidth = 172;
    /// <summary>
    /// Columns are 180 apart and buttons 172 wide, which leaves gaps of 8; the outer edges at -266
    /// and 266 stay inside the menu's 270.
    /// </summary>
    private static readonly float[] FooterX = [-180, 0, 180];
    /// <summary>
    /// Row numbers do not run from top to bottom: 0 is the middle row, 1 the lowest and 2 the
    /// highest. Steps of 44 leave gaps of 6 between buttons 38 high.
    /// </summary>
    private static readonly float[] FooterY = [-234, -278, -190];

    private static UIButton Footer(Transform m, string name, string key, int column, int row, ButtonColor color) =>
        Small(m, name, key, FooterX[column], FooterY[row], color, FooterWidth);

    /// <summary>
    /// Eight buttons take eight of the nine cells, one each; column 2 of row 2 stays free. A new
    /// button needs a cell of its own, or it covers another.
    /// </summary>
    private static void BuildFooter(Brief p, Transform m)
    {
        p.m_btn_reinforcement = Footer(m, "btn_reinforcement", "CARD_DETAIL_BTN_REINFORCEMENT", 2, 0, ButtonColor.Blue);
        p.m_btn_cross_velta = Footer(m, "btn_cross_velta", "CARD_DETAIL_BTN_CROSS_VELTA", 1, 0, ButtonColor.Purple);
        p.m_btn_cross_velta.SceneObject.SetActive(false);
        p.cutinAnimBtn = Footer(m, "btn_pilot_anim", "CARD_DETAIL_BTN_PILOT_ANIM", 0, 2, ButtonColor.Purple);
        // The button's own face, so a change to this sprite changes the look of the whole button.
        p.iconCutinAnimation = p.cutinAnimBtn.SceneObject.GetComponent<UISprite>();
        p.unitStoryBtn = Footer(m, "btn_unit_story", "CARD_DETAIL_UNIT_STORY", 0, 0, ButtonColor.Green);
        p.m_btn_param_window = Footer(m, "btn_param_window", "CARD_DETAIL_BTN_PARAM_WINDOW", 0, 1, ButtonColor.Blue);
        p.m_sw_param_window = Switch(p.m_btn_param_window);
        p.m_BtnPilotChange = Footer(m, "btn_pilot_change", "CARD_DETAIL_BTN_PILOT_CHANGE", 1, 1, ButtonColor.Blue);
        p.m_btn_pilot_custom = Footer(m, "btn_pilot_custom", "CARD_DETAIL_BTN_PILOT_CUSTOM", 1, 2, ButtonColor.Blue);
        p.m_btn_pilot_custom.SceneObject.SetActive(false);
        p.belongTeamBtn = Footer(m, "btn_belong_team", "CARD_DETAIL_BTN_BELONG_TEAM", 2, 1, ButtonColor.Green);
        // the grid reads as one block: a caption that needs the smaller size (「ユニットクエスト」) takes its rows with it
        UIButton[] grid = [p.m_btn_reinforcement, p.m_btn_cross_velta, p.cutinAnimBtn, p.unitStoryBtn, p.m_btn_param_window,
            p.m_BtnPilotChange, p.m_btn_pilot_custom, p.belongTeamBtn];
        // Runs after the last button is made, since it needs their labels. A footer button left
        // out of the grid array would keep a size of its own.
        UILabel.PrintAtOneSize(grid.Select(ButtonLabel).ToArray(), ButtonLabel(p.unitStoryBtn).FontSize);
    }

    // Parameter window ------------------------------------------------------------------------------

    private static SceneObject ParamWindow()
    {
        DialogArt.Ensure();
        // The name comes from the window class, so code that uses the same constant keeps matching
        // this object.
        var root = new SceneObject(UnitDetailParamWindow.ObjectName);
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        var w = root.AddComponent<UnitDetailParamWindow>();
        var t = root.Transform;
        var wall = UIBuild.Texture(t, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        // The wall is far larger than the window and takes touches, so a tap beside the window
        // does not reach what lies behind it.
        UIBuild.Collider(wall);
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 760, 420, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        // Sits in the upper right corner: its edges at 376 and 206 stay 4 inside the window's 380
        // and 210.
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 48, 48, 4, 352, 182);
        UIBuild.Collider(close);
        w.m_BtnClose = close.SceneObject.AddComponent<UIEventListener>();
        w.m_unitIcon = UIBuild.Texture(t, "tex_unit", "", 80, 80, 3, -300, 130);
        // Placed by its centre: 400 wide around -60, it begins at -260, where the unit icon ends.
        w.m_unitName = UIBuild.Label(t, "txt_name", "", 24, 400, 32, 3, -60, 145);
        w.m_weaponName = UIBuild.Label(t, "txt_weapon", "", 18, 400, 26, 3, -60, 115);
        foreach (var l in new[] { w.m_unitName, w.m_weaponName }) l.Color = DialogArt.MessageColor;
        string[] cols = ["CARD_DETAIL_PARAM_BASE", "CARD_DETAIL_PARAM_REMODEL", "CARD_DETAIL_PARAM_PARTS", "CARD_DETAIL_PARAM_BONUS", "CARD_DETAIL_PARAM_TOTAL"];
        // The row order is also the first index of cells, as the order of cols is the second;
        // SetCells receives the figures by these positions.
        string[] rows = ["CARD_DETAIL_HP", "CARD_DETAIL_ATK", "CARD_DETAIL_DEF", "CARD_DETAIL_MOB"];
        for (var c = 0; c < 5; c++)
            UILocalize.Bind(UIBuild.Label(t, "cap_col_" + c, "-", 18, 110, 26, 3, -160 + c * 110, 60), cols[c]).Color = DialogArt.SubTitleColor;
        // Four rows of five labels: cells[2][3] is the bonus part of the defence, at x 170, y -60.
        var cells = new UILabel?[4][];
        for (var r = 0; r < 4; r++)
        {
            UILocalize.Bind(UIBuild.Label(t, "cap_row_" + r, "-", 18, 100, 26, 3, -300, 20 - r * 40), rows[r]).Color = DialogArt.SubTitleColor;
            cells[r] = new UILabel?[5];
            for (var c = 0; c < 5; c++)
            {
                var cell = UIBuild.Label(t, "txt_" + r + "_" + c, "", 20, 110, 28, 3, -160 + c * 110, 20 - r * 40);
                cell.Color = DialogArt.MessageColor;
                cells[r][c] = cell;
            }
        }
        // Handed over once every row is filled, so the window never receives an empty cell.
        w.SetCells(cells);
        return root;
    }
}
