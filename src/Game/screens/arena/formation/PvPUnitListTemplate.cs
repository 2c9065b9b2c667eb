/*
 * Builds the picker's panel from code and registers it as a template under the path
 * PvPUnitListWindow opens. Build lays out the backdrop, card list, tabs, buttons and hint under
 * one movable node, then wires them into the view, the window and the mover that slides the node.
 * PvPUnitListWindow.Open calls Register before it instantiates the panel.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>"panel_pvp_unit_list" built in code: the picker over the opponent's side, sliding in from the left.</summary>
public static class PvPUnitListTemplate
{
    /// <summary>
    /// Size of the card area; the backdrop is larger, 444 by 496, to leave room for the row of
    /// buttons above the list.
    /// </summary>
    public const int Width = 420, Height = 400, Columns = 4;
    /// <summary>
    /// HiddenX places both the window node and the pos_hidden marker. They have to agree, or the
    /// first slide in would start from another place than the slide out ends.
    /// </summary>
    public const float ShownX = 0, HiddenX = -760;

    public static void Register()
    {
        // The check makes repeated calls harmless, as Open calls this each time.
        if (!Resources.HasTemplate(PvPUnitListWindow.TemplatePath)) Resources.RegisterTemplate(PvPUnitListWindow.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        UnitCardListTemplate.Register();
        var root = new SceneObject(PvPUnitListWindow.TemplatePath);
        root.AddComponent<UIPanel>().Depth = 60;
        var win = UIBuild.Node(root.Transform, "null_win", HiddenX, 0);
        var t = win.Transform;
        var back = UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Solid, Width + 24, Height + 96, 0);
        // opaque, so the opponent's grid under it does not show through
        back.Color = new Color(0.08f, 0.1f, 0.16f, 1f);
        // the backdrop takes the touches the icons leave, so nothing under the picker reacts
        UIBuild.Collider(back);
        var listNode = UIBuild.Node(t, "null_list", 0, -24);
        var list = UnitCardListTemplate.BuildList(listNode.Transform, Width, Height, Columns, 61);

        var view = root.AddComponent<PvPUnitListView>();
        view.List = list;
        // Gives 212, just above the list's upper half of 200; tabs and buttons share this height.
        var top = Height / 2f + 12;
        // The tab centres come to -150, -30 and 90. The step of 120 leaves a gap of 8 between
        // faces 112 wide.
        view.tglUnit = Tab(t, "tgl_unit", "PVP_UNIT_LIST_TAB_UNIT", -Width / 2f + 60, top);
        view.tglShip = Tab(t, "tgl_ship", "PVP_UNIT_LIST_TAB_SHIP", -Width / 2f + 180, top);
        view.tglSupport = Tab(t, "tgl_support", "PVP_UNIT_LIST_TAB_SUPPORT", -Width / 2f + 300, top);
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 40, 40, 8, Width / 2f - 8, top + 8);
        UIBuild.Collider(close);
        view.BtnClose = UIEventListener.Get(close.SceneObject);
        var hint = UIBuild.Label(t, "txt_empty_hint", "", 22, Width - 40, 60, 70, 0, -24);
        hint.Color = Color.White;
        // Stays hidden and empty until the window's Loaded finds no cards and fills in the text.
        hint.SceneObject.SetActive(false);
        view.objEmptyHint = hint;

        var window = root.AddComponent<PvPUnitListWindow>();
        window.view = view;
        // The sort and filter buttons land at x -25 and 115, over the ship and support tabs, which
        // SetUp_UnitOnly hides. Showing those tabs again would need new places for these buttons.
        window.sortBtn = SmallButton(t, "btn_sort", Width / 2f - 235, top, out window.sortName);
        window.filterBtn = SmallButton(t, "btn_filter", Width / 2f - 95, top, out window.filterName);

        var mover = root.AddComponent<ObjectTransformer>();
        mover.m_obj = win;
        // The two markers hang under the root and not under the moving node, so they stay still
        // while the window slides.
        mover.m_trans_default = UIBuild.Node(root.Transform, "pos_hidden", HiddenX, 0).Transform;
        mover.m_trans_target = UIBuild.Node(root.Transform, "pos_shown", ShownX, 0).Transform;
        mover.m_speed_x = 12f;
        view.ObjMover = mover;
        return root;
    }

    private static UIToggle Tab(Transform t, string name, string key, float x, float y)
    {
        // The three tabs share group 7, which ties them together as one choice.
        var toggle = UIBuild.Toggle(t, name, DialogArt.AtlasName, DialogArt.Button, DialogArt.Solid, 36, 8, x, y, group: 7);
        var face = toggle.SceneObject.GetComponent<UISprite>()!;
        face.Width = 112;
        face.Color = new Color(0.2f, 0.32f, 0.55f);
        if (toggle.ActiveSprite is UISprite mark)
        {
            // Turns the active mark into a thin bar 14 units below the tab's centre, in place of a
            // full face.
            mark.Width = 104;
            mark.Height = 4;
            mark.Transform.LocalPosition = new Vector3(0, -14, 0);
        }
        var label = UILocalize.Bind(UIBuild.Label(toggle.Transform, "txt_label", "", 18, 104, 28, 10), key);
        label.Color = Color.White;
        return toggle;
    }

    /// <summary>
    /// The label is created empty and handed out so that the window can write the current sort or
    /// filter name into it.
    /// </summary>
    private static UIEventListener SmallButton(Transform t, string name, float x, float y, out UILabel? label)
    {
        var face = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Button, 130, 36, 8, x, y, SpriteType.Sliced);
        face.Color = new Color(0.25f, 0.3f, 0.42f);
        UIBuild.Collider(face);
        label = UIBuild.Label(face.Transform, "txt_label", "", 15, 122, 28, 9);
        label.Color = Color.White;
        return UIEventListener.Get(face.SceneObject);
    }
}
