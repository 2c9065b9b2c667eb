/*
 * Builds the trader's objects in code and registers each builder under a prefab path, so that
 * loading the path yields the built template. UnitTraderMain calls Register through
 * RegisterTemplate and later instantiates PanelPath. BuildPanel links its widgets to the
 * UnitTraderView and gives its two lists the row and column paths, so all three templates must be
 * registered before the screen opens. Positions are literal offsets that depend on the size
 * constants, so a changed size means checking the neighbours too.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The unit trader's panel, its unit column of two slots and the series row the chip trader shares, built in code
/// for the 1136 × 640 design space within the 960 units of a 4:3 screen.
/// </summary>
public static class UnitTraderTemplates
{
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/UnitTrader/Prefab/panel_unit_trader.prefab";
    public const string TitleRowPath = "Assets/Design/MenuUI/MenuFlow/UnitTrader/Prefab/unit_title_container.prefab";
    public const string ColumnPath = "Assets/Design/MenuUI/MenuFlow/UnitTrader/Prefab/unit_list_container.prefab";
    /// <summary>
    /// ListHeight comes to 340, so one column of two slots fills the list's height, and a width of
    /// 600 shows three columns of 200. The title list shares that height and shows five rows of 60
    /// and part of a sixth.
    /// </summary>
    public const int TitleWidth = 250, TitleHeight = 60, ColumnWidth = 200, SlotHeight = 170, ListWidth = 600, ListHeight = 2 * SlotHeight;

    /// <summary>
    /// The scroll bar and the no-unit message repeat this 120 as a literal, and the arrows at -195
    /// and 440 flank the same span; move them together.
    /// </summary>
    public const float UnitListX = 120;

    /// <summary>
    /// Can be called repeatedly: a path that already has a template is skipped, so the first
    /// registration stays.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(TitleRowPath)) Resources.RegisterTemplate(TitleRowPath, BuildTitleRow);
        if (!Resources.HasTemplate(ColumnPath)) Resources.RegisterTemplate(ColumnPath, BuildColumn);
    }

    /// <summary>
    /// Returns the label it was given, so the call can wrap a Build expression inside an
    /// assignment.
    /// </summary>
    private static UILabel White(UILabel l)
    {
        l.Color = Color.White;
        return l;
    }

    /// <summary>A vertical recycling list of series rows.</summary>
    public static RecycleScrollPanel TitleList(Transform parent, string name, int depth, int height, float x, float y) =>
        RecycleListBuild.Vertical(parent, name, depth, TitleWidth, height, TitleHeight, TitleRowPath, 1, x, y);

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_unit_trader");
        root.AddComponent<UIPanel>().Depth = CommonTraderTemplates.PanelDepth;
        var view = root.AddComponent<UnitTraderView>();
        var t = root.Transform;
        // Far larger than the design space, so wide or tall screens show no uncovered edge; depth
        // 0 keeps it behind the panel's other widgets.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = CommonTraderTemplates.Backdrop;
        // The menu bars' parents hang on edge anchors rather than on the centred root, so they
        // follow the real screen edges.
        view.TopMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.BottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // Each list gets a panel depth of its own, one and two above the root panel, so both draw
        // over the backdrop.
        view.TitleScroll = TitleList(t, "title_scroll", CommonTraderTemplates.PanelDepth + 1, ListHeight, -330, -30);

        var list = RecycleListBuild.Horizontal(t, "unit_scroll", CommonTraderTemplates.PanelDepth + 2, ListWidth, ListHeight, ColumnWidth, ColumnPath, 1,
            UnitListX, -30);
        view.UnitScroll = list;
        var bar = UIBuild.ScrollBar(t, "unit_scroll_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, ListWidth, 8, false, 3, 120, -215);
        bar.Background!.Color = CommonTraderTemplates.Plate;
        bar.Foreground!.Color = new Color(0.45f, 0.6f, 0.9f);
        // the recycling list drives its own bar as it moves
        list.m_ScrollBar = bar;
        view.UnitScrollBar = bar;
        view.LeftArrow = White(UIBuild.Label(t, "arrow_left", "◀", 36, 40, 60, 5, -195, -30)).SceneObject;
        view.RightArrow = White(UIBuild.Label(t, "arrow_right", "▶", 36, 40, 60, 5, 440, -30)).SceneObject;
        view.NoUnitMessage = White(UILocalize.Bind(UIBuild.Label(t, "txt_no_unit", "", 24, 560, 40, 5, 120, -30), "UNIT_TRADER_NO_UNIT"));

        // The contents share the 340 width without overlapping: icon from -160 to -120, name from
        // -110 to 70, number from 70 to 160.
        var box = UIBuild.Sprite(t, "item_box", DialogArt.AtlasName, DialogArt.Panel, 340, 48, 2, 0, 180, SpriteType.Sliced);
        box.Color = CommonTraderTemplates.Plate;
        view.ItemIcon = UIBuild.Texture(box.Transform, "tex_item_icon", "", 40, 40, 3, -140, 0);
        view.ItemName = White(UIBuild.Label(box.Transform, "txt_item_name", "", 20, 180, 36, 3, -20, 0));
        view.ItemNum = White(UIBuild.Label(box.Transform, "txt_item_num", "", 24, 90, 36, 3, 115, 0));
        // Keeps the last digit at the box's right side however long the number grows.
        view.ItemNum.Alignment = TextAlignment.Right;

        // The "-" is a placeholder that the localized text replaces; the lookup relies on
        // MakeButton naming its text child "Label".
        var back = DialogArt.MakeButton(t, "btn_back_evolve_top", "-", 220, 48, 4, 330, 180);
        UILocalize.Bind(back.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!, "UNIT_TRADER_BACK_EVOLVE_TOP");
        view.BackEvolveTop = UIEventListener.Get(back.SceneObject);
        // Occupies the same spot as the button above, so it starts inactive; showing it means
        // hiding the other.
        var backCommon = DialogArt.MakeButton(t, "btn_back_common_trader", "", 220, 48, 4, 330, 180);
        backCommon.SceneObject.SetActive(false);
        view.BackCommonTrader = UIEventListener.Get(backCommon.SceneObject);
        return root;
    }

    private static SceneObject BuildTitleRow()
    {
        DialogArt.Ensure();
        // Built without a parent because it is a template root. At 240 × 52 inside a 250 × 60 cell
        // it leaves a gap of 10 by 8 between rows.
        var hit = UIBuild.Container(null!, "unit_title_container", TitleWidth - 10, TitleHeight - 8, 3);
        UIBuild.Collider(hit);
        // Sits on the object that has the collider and the click listener, so a drag that begins
        // on a row scrolls the list.
        hit.SceneObject.AddComponent<UIDragScrollView>();
        var row = hit.SceneObject.AddComponent<UnitTitleContainerView>();
        var t = hit.Transform;
        // the kit's coloured series faces: shown untinted (white) or cleared, as the row's look asks
        KitArt.Ensure();
        row.SprBG = UIBuild.Sprite(t, "spr_bg", DialogArt.AtlasName, KitArt.AlbumRows[0].Sprite, TitleWidth - 10, TitleHeight - 8, 3, type: SpriteType.Sliced);
        // Same size and place as spr_bg but one depth higher, so it covers the normal face
        // whenever it is visible; title, badge and count lie above both.
        row.SprBGActive = UIBuild.Sprite(t, "spr_bg_active", DialogArt.AtlasName, KitArt.AlbumRows[1].Sprite, TitleWidth - 10, TitleHeight - 8, 4, type: SpriteType.Sliced);
        row.Title = White(UIBuild.Label(t, "txt_title", "", 20, TitleWidth - 50, TitleHeight - 16, 6));
        // Centred at (103, 18), the row's upper right corner. The count label is its child, so
        // hiding the badge hides the number too.
        var badge = UIBuild.Sprite(t, "badge", DialogArt.AtlasName, DialogArt.Button, 30, 26, 7, TitleWidth / 2f - 22, TitleHeight / 2f - 12, SpriteType.Sliced);
        badge.Color = CommonTraderTemplates.Badge;
        row.NewCount = White(UIBuild.Label(badge.Transform, "txt_new_count", "", 16, 28, 22, 8));
        badge.SceneObject.SetActive(false);
        row.Button = UIEventListener.Get(hit.SceneObject);
        return hit.SceneObject;
    }

    /// <summary>
    /// Unlike the title row, no widget is assigned to the view here, so the child names are what
    /// identifies them; rename them only together with the code that looks them up.
    /// </summary>
    private static SceneObject BuildColumn()
    {
        DialogArt.Ensure();
        var column = new SceneObject("unit_list_container");
        column.AddComponent<UnitListContainerView>();
        for (var k = 0; k < UnitListContainerView.LineUnitNum; k++)
        {
            // Slot 0 is centred at 85 and slot 1 at -85, which puts the column's middle at 0. The
            // half-slot start and ListHeight both assume two slots, so a different LineUnitNum
            // needs both changed.
            var y = SlotHeight / 2f - k * SlotHeight;
            var frame = UIBuild.Sprite(column.Transform, "slot_" + k, DialogArt.AtlasName, DialogArt.Panel, ColumnWidth - 10, SlotHeight - 8, 3, 0, y, SpriteType.Sliced);
            frame.Color = CommonTraderTemplates.Entry;
            // Each slot takes its own touches and passes drags on to the list, so scrolling can
            // begin on any slot.
            UIBuild.Collider(frame);
            frame.SceneObject.AddComponent<UIDragScrollView>();
            var t = frame.Transform;
            UIBuild.Texture(t, "tex_unit_icon", "", 72, 72, 4, -50, 30);
            White(UIBuild.Label(t, "txt_unit_num", "", 16, 40, 20, 6, -30, 2));
            // The three marks start hidden, so a slot shows none until one is switched on for its
            // unit.
            White(UIBuild.Label(t, "mark_specific", "◎", 16, 24, 20, 6, -80, 60)).SceneObject.SetActive(false);
            White(UIBuild.Label(t, "mark_late_bloomer", "▲", 16, 24, 20, 6, -80, 2)).SceneObject.SetActive(false);
            White(UIBuild.Label(t, "mark_portrait", "◆", 16, 24, 20, 6, -20, 60)).SceneObject.SetActive(false);
            White(UIBuild.Label(t, "txt_unit_name", "", 16, 100, 60, 4, 42, 34));
            UIBuild.Texture(t, "tex_need_item", "", 26, 26, 4, -70, -22);
            White(UIBuild.Label(t, "txt_need_num", "", 18, 60, 26, 4, -25, -22));
            // Backing plate for the remaining count, which is drawn at the same position one depth
            // higher.
            UIBuild.Sprite(t, "spr_remain", DialogArt.AtlasName, DialogArt.Button, 70, 24, 4, 50, -22, SpriteType.Sliced).Color = CommonTraderTemplates.Plate;
            White(UIBuild.Label(t, "txt_remain_count", "", 16, 80, 24, 5, 50, -22));
            White(UIBuild.Label(t, "txt_limit_time", "", 13, ColumnWidth - 20, 22, 4, 0, -58));
        }
        return column;
    }
}
