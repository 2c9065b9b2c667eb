/*
 * Builds the pilot menu's top screen: the featured pilot, a banner place, and the equip, exchange
 * and help buttons. RegisterMenu, called from RegisterMore, registers BuildTop under the menu's
 * template path. BuildTop creates the tree and stores the parts that change in PilotMainMenuView,
 * with White making the labels and NewMark the marks on the two exchange buttons. Positions are
 * fixed numbers measured from the root's centre, so moving one block means checking its
 * neighbours.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

// the pilot menu's top
public static partial class PilotTemplates
{
    public static readonly Color MenuBackdrop = new(0.08f, 0.1f, 0.16f), MenuPlate = new(0.15f, 0.19f, 0.3f), NewFace = new(0.85f, 0.15f, 0.2f);

    /// <summary>
    /// Passes BuildTop itself rather than a finished tree, leaving it to Resources to call the
    /// builder.
    /// </summary>
    static partial void RegisterMenu() => Resources.RegisterTemplate(PilotMainMenuMain.m_MenuTemplatePath, BuildTop);

    /// <summary>
    /// The box is 12 taller than the font size, enough for one line; a caller that needs more sets
    /// Height afterwards.
    /// </summary>
    private static UILabel White(Transform t, string name, string text, int size, int w, float x, float y, int depth = 4)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 12, depth, x, y);
        l.Color = Color.White;
        return l;
    }

    /// <summary>
    /// Hangs the mark on the button, so it moves and hides with it. Centred at (80, 24) and 24
    /// tall, it rises 8 above the top edge of a 56 tall button. It is returned active, so the
    /// view's field is the handle for hiding it.
    /// </summary>
    private static SceneObject NewMark(UIButton button)
    {
        var mark = UIBuild.Sprite(button.Transform, "new_mark", DialogArt.AtlasName, DialogArt.Button, 56, 24, 8, 80, 24, SpriteType.Sliced);
        mark.Color = NewFace;
        White(mark.Transform, "txt_new", Localization.Get("UNIT_MENU_NEW"), 14, 52, 0, 0, 9);
        return mark.SceneObject;
    }

    private static SceneObject BuildTop()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_pilot_change_top");
        // under the belongings list it opens and the pop-up menu the screen puts at depth 23
        root.AddComponent<UIPanel>().Depth = 18;
        var v = root.AddComponent<PilotMainMenuView>();
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = MenuBackdrop;
        v.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        v.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // the featured pilot: picture on the left, names and leader skill on a plate beside it
        var pilot = UIBuild.Node(t, "featured", -280, 15);
        var frame = UIBuild.Sprite(pilot.Transform, "frame", DialogArt.AtlasName, DialogArt.Panel, 300, 380, 1, 0, 0, SpriteType.Sliced);
        frame.Color = MenuPlate;
        v.m_tex_pilot = UIBuild.Texture(pilot.Transform, "tex_pilot", "", 270, 350, 2);
        var plate = UIBuild.Sprite(t, "info_plate", DialogArt.AtlasName, DialogArt.Panel, 480, 230, 1, 170, 95, SpriteType.Sliced);
        plate.Color = MenuPlate;
        var pt = plate.Transform;
        v.m_txt_pilot_name = White(pt, "txt_pilot_name", "", 28, 480, 0, 80);
        v.m_txt_unit_name = White(pt, "txt_unit_name", "", 20, 480, 0, 44);
        White(pt, "txt_leader_caption", Localization.Get("PILOT_CHANGE_LEADER_SKILL"), 18, 480, 0, 8).Color = new Color(1f, 0.85f, 0.35f);
        v.m_txt_leader_skill_detail = White(pt, "txt_leader_skill_detail", "", 18, 480, 0, -40);
        // Replaces the 30 that White gives an 18 point label: the text now spans y -75 to -5,
        // between the caption and the dead-end line.
        v.m_txt_leader_skill_detail.Height = 70;
        v.m_txt_deadend = White(pt, "txt_deadend", "", 16, 480, 0, -95);
        v.m_txt_deadend.SceneObject.SetActive(false);

        // the banner over the buttons, clear of the plate above it (its top ran 2 px under the plate's foot)
        var banner = UIBuild.Node(t, "parent_banner", 170, -56);
        v.m_parent_banner = banner.Transform;
        banner.SetActive(false);
        // Kept inactive and outside the banner parent, so the parent starts with no children. At
        // 64 tall, a banner centred on that parent spans y -88 to -24, between the plate's foot at
        // -20 and the exchange mark's top at -94.
        var template = UIBuild.Texture(t, "banner_template", "", 480, 64, 5);
        template.SceneObject.SetActive(false);
        v.m_bannerTemplate = template.SceneObject;

        // the buttons: equip, the two exchanges with their tickets, help
        v.m_btn_equip = DialogArt.MakeButton(t, "btn_equip", Localization.Get("PILOT_MAIN_MENU_BTN_EQUIP"), 280, 60, 5, -280, -220, ButtonColor.Green);
        v.m_btn_trade = DialogArt.MakeButton(t, "btn_trade", Localization.Get("PILOT_MAIN_MENU_BTN_TRADE"), 240, 56, 5, 290, -130, ButtonColor.Blue);
        v.m_btn_trade_taiki_pp = DialogArt.MakeButton(t, "btn_trade_taiki_pp", Localization.Get("PILOT_MAIN_MENU_BTN_TRADE_TAIKI"), 240, 56, 5, 290, -210, ButtonColor.Purple);
        v.m_trader_new_mark = NewMark(v.m_btn_trade);
        v.m_trader_taiki_new_mark = NewMark(v.m_btn_trade_taiki_pp);
        // Each ticket icon and count shares its exchange button's y, -130 or -210; move them
        // together.
        v.m_tex_ticket_icon = UIBuild.Texture(t, "tex_ticket_icon", "", 36, 36, 5, -20, -130);
        v.m_txt_ticket_num = White(t, "txt_ticket_num", "", 22, 100, 60, -130);
        v.m_txt_ticket_num.Alignment = TextAlignment.Left;
        v.m_tex_ticket_taiki_icon = UIBuild.Texture(t, "tex_ticket_taiki_icon", "", 36, 36, 5, -20, -210);
        v.m_txt_ticket_taiki_num = White(t, "txt_ticket_taiki_num", "", 22, 100, 60, -210);
        v.m_txt_ticket_taiki_num.Alignment = TextAlignment.Left;
        v.m_btn_question = DialogArt.MakeButton(t, "btn_question", "?", 52, 52, 5, 445, 185, ButtonColor.Blue);
        return root;
    }
}
