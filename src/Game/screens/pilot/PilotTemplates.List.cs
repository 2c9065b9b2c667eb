/*
 * Builds the window that lists pilot chips in a scrolling list, with its texts and pictures still
 * to be filled in. RegisterMore hands BuildChipList to Resources under the window's template path;
 * BuildChipList makes a single row with BuildChipListRow and stores it as the scroll's item
 * template. Code that fills the window reaches its parts through the component fields set here.
 */
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

// the plain chip list and its row
public static partial class PilotTemplates
{
    public const int ChipListWidth = 560, ChipListHeight = 480, ChipRowHeight = 88;

    private static SceneObject BuildChipList()
    {
        var (root, _, caption) = Frame("panel_pilot_select", ChipListWidth, ChipListHeight, 310);
        caption.Text = Localization.Get("PILOT_MAIN_MENU_TITLE_PILOT_CHIP_SELECTION");
        var t = root.Transform;
        var w = root.AddComponent<PilotChangePilotSelectWindow>();
        w.m_txtTitle = caption;
        var close = DialogArt.MakeButton(t, "btn_close", Localization.Get("PILOT_CHANGE_FINISH_WINDOW_BTN_OK"), 200, 52, 5, 0, -ChipListHeight / 2f + 40, ButtonColor.Red);
        w.m_BtnClose = close.SceneObject.AddComponent<UIEventListener>();
        var area = UIBuild.Node(t, "list_area", 0, 10);
        // The list is 310 tall around y 10, so it spans -145 to 165 and stays clear of the close
        // button, whose top is at -174. Depth 311 is one above the frame's 310.
        var list = UnitCardListTemplate.BuildScroll(area.Transform, ChipListWidth - 60, ChipListHeight - 170, ChipRowHeight, 311);
        list.m_ItemTemplate = BuildChipListRow();
        w.m_scroll_p_chip = list;
        return root;
    }

    private static SceneObject BuildChipListRow()
    {
        var row = new SceneObject("item_pilot_element");
        var t = row.Transform;
        var item = row.AddComponent<PilotChangeElementItem>();
        (item.m_sprname_container_on, item.m_sprname_container_off) = (DialogArt.Button, DialogArt.Panel);
        // Starts on the same art as the off state. Being 80 tall in an 88 row, it leaves a gap of
        // 8 between neighbours.
        item.m_spr_container = UIBuild.Sprite(t, "spr_container", DialogArt.AtlasName, DialogArt.Panel, ChipListWidth - 80, ChipRowHeight - 8, 2, 0, 0, SpriteType.Sliced);
        item.m_spr_container.Color = DialogArt.CaptionBarColor;
        item.m_tex_icon = UIBuild.Texture(t, "tex_icon", "", 72, 72, 3, -ChipListWidth / 2f + 80, 0);
        item.m_txt_pilot_name = UIBuild.Label(t, "txt_pilot_name", "", 22, 300, 30, 4, 40, 12);
        item.m_txt_unit_name = UIBuild.Label(t, "txt_unit_name", "", 18, 300, 26, 4, 40, -16);
        item.m_txt_pilot_name.Alignment = item.m_txt_unit_name.Alignment = TextAlignment.Left;
        // Spans x 198 to 222, just right of the labels, which end at 190.
        var lockMark = UIBuild.Sprite(t, "spr_lock", DialogArt.AtlasName, DialogArt.Solid, 24, 24, 4, ChipListWidth / 2f - 70, 0);
        item.m_obj_lock = lockMark.SceneObject;
        lockMark.SceneObject.SetActive(false);
        return row;
    }
}
