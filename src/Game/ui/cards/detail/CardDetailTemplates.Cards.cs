/*
 * Builds in code the object trees of the backgrounds for support cards, reinforce cards, ships and
 * pilot elements, and of the detail panels for support cards, reinforce cards and pilot elements.
 * A background method first goes through CardBg, which takes the common background and regroups
 * its buttons and picture, and then adds what its kind needs. A detail method starts from Detail,
 * hides the menu labels its kind does not use and stores the new widgets in the panel's fields.
 * Later steps look up nodes that earlier ones made by name, so names and build order must stay in
 * step. No card data is read here: labels start empty or with a localised caption, and parts shown
 * only in some states start switched off.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The support, reinforce-card and pilot-element panels keep the child paths the card icons look up: the buttons under
// "anc_top_right/panel_btns", the picture under "anc_bottom_left/script_characontroller/holder_<kind>/null_<kind>", and
// the labels a shown detail writes into.
public static partial class CardDetailTemplates
{
    /// <summary>
    /// CardBg creates these nodes from literal names, not from the constants, while ShipBg finds
    /// its picture root through CharaPath. A renamed node has to change in both places.
    /// </summary>
    public const string ButtonsPath = "anc_top_right/panel_btns", CharaPath = "anc_bottom_left/script_characontroller";

    /// <summary>How far the picture's holder moves to put the picture in the middle of the screen.</summary>
    public const float CentreShift = 200f;

    /// <summary>
    /// Turns the common background into the layout the card icons expect. It relies on Bg having
    /// set backBtn, m_tex and m_picture_trans and having made a "markers" child, since all of them
    /// are used without a null check. The kind becomes the suffix of the holder, node and picture
    /// names, so "ship" gives holder_ship, null_ship and tex_ship; ShipBg later finds holder_ship
    /// by that name.
    /// </summary>
    private static SceneObject CardBg<T>(string name, string kind) where T : CardDetailBGPanelBase, new()
    {
        var root = Bg<T>(name, false);
        var t = root.Transform;
        var bg = root.GetComponent<T>()!;
        var buttons = UIBuild.Node(UIBuild.Node(t, "anc_top_right").Transform, "panel_btns").Transform;
        // The back button already exists on the common background; it is moved rather than
        // rebuilt, so bg.backBtn stays valid.
        bg.backBtn!.Transform.SetParent(buttons, true);
        var detail = UILocalize.Bind(DialogArt.MakeButton(buttons, "btn_detail", "-", 130, 56, 4, -200, 280), "CARD_DETAIL_BTN_PICTURE");
        detail.SceneObject.SetActive(false);

        // the picture: its holder slides it to the middle for an icon's viewer; the detail screen moves the picture itself
        var chara = UIBuild.Node(UIBuild.Node(t, "anc_bottom_left").Transform, "script_characontroller");
        var group = chara.AddComponent<ObjectGroupTransformer>();
        // Two nested nodes let two movers act on one picture without overwriting each other: the
        // group moves the outer holder, the picture mover moves the inner node, and the two
        // offsets add up.
        var holder = UIBuild.Node(chara.Transform, "holder_" + kind);
        var inner = UIBuild.Node(holder.Transform, "null_" + kind);
        var picture = bg.m_tex!;
        picture.SceneObject.Name = "tex_" + kind;
        // the detail screen's mover takes the picture's node, so the picture itself rests at the node's origin
        inner.Transform.LocalPosition = picture.Transform.LocalPosition;
        // The inner node has already taken over the picture's position, so this must come after
        // that copy. A picture at (30, 40) leaves the node at (30, 40) and itself at (0, 0), which
        // keeps it in the same place relative to the holder.
        picture.Transform.SetParent(inner.Transform, false);
        picture.Transform.LocalPosition = Vector3.Zero;
        var old = bg.m_picture_trans!;
        var mover = inner.AddComponent<ObjectTransformer>();
        (mover.m_obj, mover.m_trans_default, mover.m_trans_target, mover.m_trans_target2, mover.m_speed_x) =
            (inner, old.m_trans_default, old.m_trans_target, old.m_trans_target2, old.m_speed_x);
        // The old mover may go only now that its markers and speed have been copied. Its two
        // users, the panel and the text info controller where there is one, are pointed at the new
        // mover right after; otherwise they would keep a destroyed component.
        EngineObject.DestroyImmediate(old);
        bg.m_picture_trans = mover;
        if (bg.m_txt_info_ctrl is { } info) info.m_obj_trans_controller = mover;
        UIBuild.Collider(picture);
        picture.SceneObject.AddComponent<UIButton>();
        var markers = t.Find("markers")!;
        // The holder's default marker has no offset and its target marker lies CentreShift to the
        // right, so sending the group to its target moves the picture by 200.
        group.AddObject(holder, UIBuild.Node(markers, "pos_holder_default").Transform, UIBuild.Node(markers, "pos_holder_centre", CentreShift, 0).Transform);
        group.SetMoveSpeed(12f);
        return root;
    }

    /// <summary>
    /// Adds a drag area over the text window, so that a drag anywhere in its 360 by 290 range
    /// scrolls the text, and hands the panel both the scroll view and the area's collider.
    /// </summary>
    private static SceneObject SupportBg()
    {
        var root = CardBg<IconSupportViewBGPanel>("panel_unit_card_bg_support", "support");
        var bg = root.GetComponent<IconSupportViewBGPanel>()!;
        var window = root.Transform.Find("txt_window")!;
        var scroll = window.Find("txt_scroll")!.SceneObject.GetComponent<UIScrollView>()!;
        bg.txtPanel = scroll;
        var range = UIBuild.DragArea(window, "scroll_range", scroll, 360, 290, 5);
        range.Transform.LocalPosition = new Vector3(0, -30, 0);
        bg.scrollRange = range.SceneObject.GetComponent<BoxCollider>();
        return root;
    }

    /// <summary>
    /// Lets the panel move its text window through the mover that already sits on it. A background
    /// without a "txt_window" leaves the field null instead of failing.
    /// </summary>
    private static SceneObject ReinforceBg()
    {
        var root = CardBg<IconReinforceCardViewBGPanel>("panel_unit_card_bg_reinforcecard", "reinforcecard");
        var bg = root.GetComponent<IconReinforceCardViewBGPanel>()!;
        bg.reinforctTrans = root.Transform.Find("txt_window")?.SceneObject.GetComponent<ObjectTransformer>();
        return root;
    }

    // the ship picture at object 0 of the picture group, the captain's beside it at object 1
    private static SceneObject ShipBg()
    {
        // The kind "ship" makes CardBg create holder_ship, which is looked up again below.
        var root = CardBg<IconShipViewBGPanel>("panel_unit_card_bg_ship", "ship");
        var bg = root.GetComponent<IconShipViewBGPanel>()!;
        var chara = root.Transform.Find(CharaPath)!;
        var group = chara.SceneObject.GetComponent<ObjectGroupTransformer>()!;
        var markers = root.Transform.Find("markers")!;
        var holder = UIBuild.Node(chara, "holder_captain");
        // The captain sits 200 left of its holder, which cancels the centre marker's shift: -200 +
        // 200 = 0. At the default marker it stands at -200 + 50 = -150, and aside at -200.
        var inner = UIBuild.Node(holder.Transform, "null_captain", -200, 0);
        var captain = UIBuild.Texture(inner.Transform, "tex_captain", "", 240, 320, 2);
        UIBuild.Collider(captain);
        captain.SceneObject.AddComponent<UIButton>();
        (bg.m_tex_bg_ship, bg.m_tex_bg_captain) = (bg.m_tex, captain);
        // both side by side by default; aside the text window; alone in the middle
        group.m_objs.Clear();
        // Added first so that the ship is entry 0 and the captain entry 1; swapping the two calls
        // would swap the indexes.
        group.AddObject(chara.Find("holder_ship")!.SceneObject, UIBuild.Node(markers, "pos_ship_default", -220, 0).Transform, UIBuild.Node(markers, "pos_ship_aside", 0, 0).Transform);
        // AddObject takes only a default and a target, so the third position is set on the entry
        // just appended. This has to happen before the next AddObject, while [^1] still means the
        // ship.
        group.m_objs[^1]!.m_trans_target2 = UIBuild.Node(markers, "pos_ship_centre", CentreShift, 0).Transform;
        group.AddObject(holder, UIBuild.Node(markers, "pos_captain_default", 50, 0).Transform, UIBuild.Node(markers, "pos_captain_aside", 0, 0).Transform);
        group.m_objs[^1]!.m_trans_target2 = UIBuild.Node(markers, "pos_captain_centre", CentreShift, 0).Transform;
        group.SetMoveSpeed(12f);
        return root;
    }

    private static SceneObject PilotElementBg() => CardBg<IconPilotElementViewBGPanel>("panel_unit_card_bg_pilot_element", "pilot_element");

    /// <summary>The labels a shown detail writes its level and names into, kept at their paths.</summary>
    private static void ValueLabels(Transform root)
    {
        var card = UIBuild.Node(UIBuild.Node(root, "anc_center").Transform, "null_unit_card_detail").Transform;
        var values = UIBuild.Node(card, "null_values").Transform;
        var names = UIBuild.Node(card, "null_names").Transform;
        UIBuild.Label(values, "txt_val_skill_lv", "", 20, 120, 30, 3);
        UIBuild.Label(names, "txt_name_pilot", "", 20, 240, 30, 3);
        UIBuild.Label(names, "txt_name_leader_skill", "", 20, 240, 30, 3);
        // Switches off the whole anc_center branch: the labels can still be found and written to
        // by path, but they do not show.
        card.Parent!.SceneObject.SetActive(false);
    }

    private static SceneObject SupportDetail()
    {
        // The common detail supplies the "menu" child with its sub-name, level and rarity labels.
        // Those not wanted are hidden, not destroyed, so references to them stay alive.
        var root = Detail<IconSupportViewSupportPanel, CardDetailPanelSupport>("panel_unit_card_detail_support");
        var panel = root.GetComponent<IconSupportViewSupportPanel>()!;
        var m = root.Transform.Find("menu")!;
        // the support panel shows its skill in place of the sub-name and level lines
        m.Find("txt_sub")!.SceneObject.SetActive(false);
        m.Find("txt_level")!.SceneObject.SetActive(false);
        panel.m_tex_support_rarity = UIBuild.Texture(m, "tex_rarity", "", 96, 32, 3, -110, 100);
        m.Find("txt_rarity")!.SceneObject.SetActive(false);
        Label(m, "txt_unit_skill_name", 24, 55, out panel.m_txt_unit_skill_name);
        var detail = UIBuild.Label(m, "txt_unit_skill_detail", "", 20, 330, 70, 3, 0, 0);
        detail.Color = DialogArt.MessageColor;
        panel.m_txt_unit_skill_detail = detail;
        Label(m, "txt_chara_from_title", 20, 160, out panel.m_txt_chara_from_title);

        var scrollParent = UIBuild.Node(m, "null_unit_scroll", 0, -150);
        panel.m_unit_scroll_parent = scrollParent;
        // The slot template is shared by every support panel, so it is registered only if no
        // earlier build has done so. It has to be known before the list below is given its path.
        if (!Resources.HasTemplate(UnitSlotPath)) Resources.RegisterTemplate(UnitSlotPath, UnitSlot);
        panel.m_scroll_panel = RecycleListBuild.Horizontal(scrollParent.Transform, "unit_scroll", DetailDepth + 1, 340, 110, 112, UnitSlotPath, 2,
            dragName: "unit_drag");

        var all = UIBuild.Node(m, "null_unit_all", 0, -150);
        panel.m_unit_all_parent = all;
        var hint = UIBuild.Label(all.Transform, "txt_unit_all_hint", "", 22, 330, 60, 3);
        hint.Color = DialogArt.MessageColor;
        panel.m_unit_all_hint = hint;
        // The unit list and the text hint lie at the same spot, (0, -150), so both start off and
        // whoever fills the panel switches on the one that applies.
        scrollParent.SetActive(false);
        all.SetActive(false);
        ValueLabels(root.Transform);
        return root;
    }

    private const string UnitSlotPath = Folder + "item_support_unit";

    private static SceneObject UnitSlot()
    {
        var slot = new SceneObject("item_support_unit");
        // Scales the icon to 100 units whatever its own size is: a Size of 200 would give 0.5. The
        // icon's depth is one above the depth passed to the list that holds the slots.
        CardIconTemplate.Build(slot.Transform, DetailDepth + 2).Transform.LocalScale = new Vector3(100f / CardIconTemplate.Size);
        return slot;
    }

    private static SceneObject ReinforceDetail()
    {
        var root = Detail<IconReinforceCardViewDetailPanel, CardDetailPanelReinforceCard>("panel_unit_card_detail_reinforcecard");
        var panel = root.GetComponent<IconReinforceCardViewDetailPanel>()!;
        var m = root.Transform.Find("menu")!;
        m.Find("txt_sub")!.SceneObject.SetActive(false);
        m.Find("txt_level")!.SceneObject.SetActive(false);
        m.Find("txt_rarity")!.SceneObject.SetActive(false);
        panel.m_tex_reinforcecard_rarity = UIBuild.Texture(m, "tex_rarity", "", 96, 32, 3, -110, 100);
        // The width stays at 330 while the height follows the text, so 200 is only the starting
        // height.
        var detail = UIBuild.Label(m, "txt_reinforcecard_detail", "", 22, 330, 200, 3, 0, -40, LabelOverflow.ResizeHeight);
        detail.Color = DialogArt.MessageColor;
        panel.m_txt_reinforcecard_detail = detail;
        ValueLabels(root.Transform);
        return root;
    }

    /// <summary>The pilot element's detail, with the name and leader-skill labels a shown chip writes into.</summary>
    private static SceneObject PilotElementDetail()
    {
        var root = Detail<IconPilotElementViewPilotElementPanel, CardDetailPanelPilotElement>("panel_unit_card_detail_pilot_element");
        var t = root.Transform;
        var left = UIBuild.Node(UIBuild.Node(t, "holder_p_bottomleft").Transform, "null_window_left").Transform;
        UIBuild.Label(left, "txt_name_pilot_element", "", 20, 240, 30, 3);
        var skill = UIBuild.Node(UIBuild.Node(UIBuild.Node(t, "anc_bottom_right").Transform, "holder_p_bottomright").Transform, "null_panel_skill_leader").Transform;
        UIBuild.Label(skill, "txt_name_leaderskill", "", 20, 240, 30, 3);
        UIBuild.Label(skill, "txt_detail_leaderskill", "", 20, 240, 30, 3);
        // Both label branches are switched off at their top nodes, holder_p_bottomleft here and
        // anc_bottom_right next. They remain only as places to write to; what the player sees is
        // built under "menu" by PilotElementTabs.
        left.Parent!.SceneObject.SetActive(false);
        skill.Parent!.Parent!.SceneObject.SetActive(false);
        PilotElementTabs(root.GetComponent<IconPilotElementViewPilotElementPanel>()!, root.Transform.Find("menu")!);
        return root;
    }

    /// <summary>
    /// Builds one tab whose active sprite has the same size as its base and lies one depth above
    /// it, so it covers the base while the tab is on; the label lies above both. Every tab made
    /// here joins the same toggle group, which is what makes choosing one release the other.
    /// </summary>
    private static UIToggle ChipTab(Transform p, string name, string key, float x, bool on)
    {
        var bg = UIBuild.Sprite(p, name, AtlasName, "cmnbtn_d_base_tab_off", 170, 36, 4, x, 20, SpriteType.Sliced);
        UIBuild.Collider(bg);
        var active = UIBuild.Sprite(bg.Transform, "Checkmark", AtlasName, "cmnbtn_d_base_tab_left", 170, 36, 5, 0, 0, SpriteType.Sliced);
        UILocalize.Bind(UIBuild.Label(bg.Transform, "Label", "-", 18, 160, 30, 6), key).Color = Color.White;
        var toggle = bg.SceneObject.AddComponent<UIToggle>();
        (toggle.ActiveSprite, toggle.Group, toggle.StartsActive) = (active, 7201, on);
        return toggle;
    }

    // the chip panel's pilot and other tabs under its header
    private static void PilotElementTabs(IconPilotElementViewPilotElementPanel panel, Transform m)
    {
        // This tab starts on, matching page_pilot being left active and page_other being switched
        // off at the end. Changing the starting tab means changing the pages too.
        panel.togglePilot = ChipTab(m, "tab_pilot", "CARD_DETAIL_PILOT", -90, true);
        panel.toggleOther = ChipTab(m, "tab_other", "CARD_DETAIL_CHIP_TAB_OTHER", 90, false);
        panel.m_badge_tab_pilot = BadgeLabel(panel.togglePilot.Transform, "badge", 76, 12);
        var voice = Small(m, "btn_voice", "CARD_DETAIL_BTN_VOICE", 140, 120, ButtonColor.Green, 80);
        voice.SceneObject.AddComponent<UIEventListener>();
        panel.m_btn_voice = voice.SceneObject.AddComponent<PilotVoiceController>();
        panel.iconCutinAnimation = Mark(m, "spr_cutin_anim", "card_detail_icon_bgm", 22, 22, 140, 160);

        var pilot = UIBuild.Node(m, "page_pilot");
        panel.m_parentPanelPilot = pilot;
        var p = pilot.Transform;
        // four fifths of its size, so the ability tree button keeps its place beside it inside the panel
        panel.m_dispTgtPilotUnit = Seam<ICardScreens>.Calls.BuildPilotChipBlock(p, -155 + PilotChipBlock.Width * 0.4f, -30, 3, DialogArt.MessageColor);
        // The block's x above depends on this scale: 0.4 is half of 0.8, so a block centred on its
        // position keeps its left edge at -155. With a Width of 200, x is -75 and the scaled width
        // 160, and -75 - 80 = -155. Change both factors together.
        panel.m_dispTgtPilotUnit.Transform.LocalScale = new Vector3(0.8f);
        panel.m_btnTACTree = Small(p, "btn_tac_tree", "CARD_DETAIL_PVP_TAC_TREE", 98, -30, ButtonColor.Purple, 120);
        panel.m_sw_tac_tree = Switch(panel.m_btnTACTree);
        // A translucent dark sheet the size of the button, at a depth above it, that greys it out
        // when switched on. No collider is added to it here.
        var cover = UIBuild.Sprite(panel.m_btnTACTree.Transform, "cover", DialogArt.AtlasName, DialogArt.Solid, 120, 38, 6);
        cover.Color = new Color(0.08f, 0.1f, 0.14f, 0.7f);
        cover.SceneObject.SetActive(false);
        panel.m_badge_tac_tree = BadgeLabel(panel.m_btnTACTree.Transform, "badge", 54, 14);
        Caption16(p, "cap_leader", "CARD_DETAIL_PVP_LEADER", -170, -80, 110);
        panel.m_tex_leader_skill_icon = UIBuild.Texture(p, "tex_leader", "", 26, 26, 3, -45, -80);
        panel.m_txt_leader_skill_detail = Small16(p, "txt_leader", -170, -104, 330);
        panel.m_txt_leader_skill_detail.FontSize = 14;
        panel.m_btn_mind_detail = Small(p, "btn_mind", "CARD_DETAIL_MIND", 120, -80, ButtonColor.Green, 120);
        var select = UILocalize.Bind(Small16(p, "info_select_unit", -170, -136, 340), "CARD_DETAIL_PVP_INFO_SELECT_UNIT");
        var designated = UILocalize.Bind(Small16(p, "info_designated", -170, -136, 340), "CARD_DETAIL_PVP_INFO_DESIGNATED");
        var learned = UILocalize.Bind(Small16(p, "info_pability", -170, -136, 200), "CARD_DETAIL_PVP_INFO_PABILITY");
        // The three hints share one position, so they would overlap if shown together; all start
        // hidden. The last is only 200 wide, against 340, because the total cost stands on the
        // same line to its right.
        foreach (var l in new[] { select, designated, learned })
        {
            l.Color = CaptionColor;
            l.FontSize = 14;
            l.SceneObject.SetActive(false);
        }
        (panel.m_parentInfoSelectUnit, panel.m_parentInfoDesignated, panel.m_parentInfoPAbility) = (select.SceneObject, designated.SceneObject, learned.SceneObject);
        var tap = UILocalize.Bind(Small16(p, "txt_Pability_tap", -155, -211, 310), "CARD_DETAIL_CHIP_PABILITY_TAP");
        tap.FontSize = 14;
        tap.SceneObject.SetActive(false);
        panel.m_obj_pability_tap = tap.SceneObject;
        var cost = Caption16(p, "cap_total_cost", "CARD_DETAIL_PVP_TOTAL_COST", 40, -136, 80);
        panel.m_obj_total_cost_title = cost.SceneObject;
        panel.m_txt_total_cost = Small16(p, "txt_total_cost", 112, -136, 46);
        panel.m_dispPAbilitySlot = Seam<ICardScreens>.Calls.BuildPilotAbilityRow(p, -158, -146, 154, 24, 2, 4);
        panel.m_btn_equip_pilotparts = Small(p, "btn_pilot_menu", "CARD_DETAIL_PVP_GOTO_PILOT", 0, -238, ButtonColor.Blue, 160);

        var other = UIBuild.Node(m, "page_other");
        panel.m_parentPanelOther = other;
        var o = other.Transform;
        Caption16(o, "cap_title", "CARD_DETAIL_TITLE_FROM", -170, -30, 80);
        panel.m_txt_chara_from_title = Small16(o, "txt_title", -80, -30, 250);
        Caption16(o, "cap_units", "CARD_DETAIL_CHIP_CAPABLE_UNITS", -170, -70, 200);
        panel.m_txt_name_capable_unit = Small16(o, "txt_first_unit", -170, -94, 330);
        var clip = UIBuild.Node(o, "units_clip", 0, -150);
        // The range sprite serves as both the visible backdrop and the touch area. It is not kept
        // in a variable, so the next two lines find it again by name to fetch its collider and
        // tint it.
        UIBuild.Collider(UIBuild.Sprite(clip.Transform, "scroll_range", DialogArt.AtlasName, DialogArt.Solid, 260, 80, 2));
        panel.m_scr_coli = clip.Transform.Find("scroll_range")!.SceneObject.GetComponent<BoxCollider>();
        clip.Transform.Find("scroll_range")!.SceneObject.GetComponent<UISprite>()!.Color = new Color(0.05f, 0.07f, 0.1f, 0.6f);
        panel.m_capable_units_row = UIBuild.Node(clip.Transform, "units", -84, 0).Transform;
        // The arrows stand at 160 on either side, outside the drag range, whose 260 width ends at
        // 130 from the centre.
        panel.m_objArrowL = UIBuild.Label(o, "arrow_l", "◀", 22, 30, 30, 4, -160, -150).SceneObject;
        panel.m_objArrowR = UIBuild.Label(o, "arrow_r", "▶", 22, 30, 30, 4, 160, -150).SceneObject;
        other.SetActive(false);
    }
}
