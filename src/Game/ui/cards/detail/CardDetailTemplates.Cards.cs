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
    public const string ButtonsPath = "anc_top_right/panel_btns", CharaPath = "anc_bottom_left/script_characontroller";

    /// <summary>How far the picture's holder moves to put the picture in the middle of the screen.</summary>
    public const float CentreShift = 200f;

    private static SceneObject CardBg<T>(string name, string kind) where T : CardDetailBGPanelBase, new()
    {
        var root = Bg<T>(name, false);
        var t = root.Transform;
        var bg = root.GetComponent<T>()!;
        var buttons = UIBuild.Node(UIBuild.Node(t, "anc_top_right").Transform, "panel_btns").Transform;
        bg.backBtn!.Transform.SetParent(buttons, true);
        var detail = UILocalize.Bind(DialogArt.MakeButton(buttons, "btn_detail", "-", 130, 56, 4, -200, 280), "CARD_DETAIL_BTN_PICTURE");
        detail.SceneObject.SetActive(false);

        // the picture: its holder slides it to the middle for an icon's viewer; the detail screen moves the picture itself
        var chara = UIBuild.Node(UIBuild.Node(t, "anc_bottom_left").Transform, "script_characontroller");
        var group = chara.AddComponent<ObjectGroupTransformer>();
        var holder = UIBuild.Node(chara.Transform, "holder_" + kind);
        var inner = UIBuild.Node(holder.Transform, "null_" + kind);
        var picture = bg.m_tex!;
        picture.SceneObject.Name = "tex_" + kind;
        // the detail screen's mover takes the picture's node, so the picture itself rests at the node's origin
        inner.Transform.LocalPosition = picture.Transform.LocalPosition;
        picture.Transform.SetParent(inner.Transform, false);
        picture.Transform.LocalPosition = Vector3.Zero;
        var old = bg.m_picture_trans!;
        var mover = inner.AddComponent<ObjectTransformer>();
        (mover.m_obj, mover.m_trans_default, mover.m_trans_target, mover.m_trans_target2, mover.m_speed_x) =
            (inner, old.m_trans_default, old.m_trans_target, old.m_trans_target2, old.m_speed_x);
        EngineObject.DestroyImmediate(old);
        bg.m_picture_trans = mover;
        if (bg.m_txt_info_ctrl is { } info) info.m_obj_trans_controller = mover;
        UIBuild.Collider(picture);
        picture.SceneObject.AddComponent<UIButton>();
        var markers = t.Find("markers")!;
        group.AddObject(holder, UIBuild.Node(markers, "pos_holder_default").Transform, UIBuild.Node(markers, "pos_holder_centre", CentreShift, 0).Transform);
        group.SetMoveSpeed(12f);
        return root;
    }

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

    private static SceneObject ReinforceBg()
    {
        var root = CardBg<IconReinforceCardViewBGPanel>("panel_unit_card_bg_reinforcecard", "reinforcecard");
        var bg = root.GetComponent<IconReinforceCardViewBGPanel>()!;
        bg.reinforctTrans = root.Transform.Find("txt_window")?.SceneObject.GetComponent<ObjectTransformer>();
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
        card.Parent!.SceneObject.SetActive(false);
    }

    private static SceneObject SupportDetail()
    {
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
        var view = UIBuild.ScrollView(scrollParent.Transform, "unit_scroll", DetailDepth + 1, 340, 110, ScrollMovement.Horizontal);
        UIBuild.DragArea(scrollParent.Transform, "unit_drag", view, 340, 110, 2);
        var grid = UIBuild.Grid(view.Transform, "grid", 112, 110, GridArrangement.Horizontal);
        grid.Transform.LocalPosition = new Vector3(-114, 0, 0);
        var list = view.SceneObject.AddComponent<RecycleScrollPanel>();
        (list.m_ScrollPanel, list.m_Grid, list.m_ParentTransform) = (view.Panel, grid, grid.Transform);
        if (!Resources.HasTemplate(UnitSlotPath)) Resources.RegisterTemplate(UnitSlotPath, UnitSlot);
        list.m_ItemPath = UnitSlotPath;
        panel.m_scroll_panel = list;

        var all = UIBuild.Node(m, "null_unit_all", 0, -150);
        panel.m_unit_all_parent = all;
        var hint = UIBuild.Label(all.Transform, "txt_unit_all_hint", "", 22, 330, 60, 3);
        hint.Color = DialogArt.MessageColor;
        panel.m_unit_all_hint = hint;
        scrollParent.SetActive(false);
        all.SetActive(false);
        ValueLabels(root.Transform);
        return root;
    }

    private const string UnitSlotPath = Folder + "item_support_unit";

    private static SceneObject UnitSlot()
    {
        var slot = new SceneObject("item_support_unit");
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
        left.Parent!.SceneObject.SetActive(false);
        skill.Parent!.Parent!.SceneObject.SetActive(false);
        root.GetComponent<IconPilotElementViewPilotElementPanel>()!.m_btn_mind =
            UILocalize.Bind(DialogArt.MakeButton(t, "btn_mind", "-", 160, 52, 6, 380, -250, ButtonColor.Purple), "PILOT_CHIP_DETAIL_BTN_MIND");
        return root;
    }
}
