/*
 * Builds the scene objects of the trader screen in code and offers them under prefab paths.
 * Register ties PanelPath to BuildPanel and ItemPath to BuildItem, so a later instantiate by path
 * finds them. BuildPanel creates the whole screen and stores its parts in the fields of
 * CommonTraderView; BuildItem does the same for one entry and CommonTraderContainerView. The
 * entry's rarer pieces are left out there and added by BuildMarks and BuildDiscountMark, which the
 * entry calls when its item needs them. What covers what is settled by depths counted up from
 * PanelDepth.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The common traders' panel and entry, built in code for the 1136 × 640 design space and kept within the 960 units a
/// 4:3 screen is wide. The tabs sit in the chip-list pull-down, which slides down over the grid.
/// </summary>
public static class CommonTraderTemplates
{
    /// <summary>
    /// Both paths act as lookup keys for the templates registered below, so the instantiating code
    /// must use these same constants.
    /// </summary>
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/CommonTrader/Prefab/panel_common_trader2.prefab";
    public const string ItemPath = "Assets/Design/MenuUI/MenuFlow/CommonTrader/Prefab/common_trader_item.prefab";
    /// <summary>Below the pop-ups the traders open (the quantity picker is at 20); the parts stack on it.</summary>
    public const int PanelDepth = 10;
    /// <summary>
    /// Four columns of 230 fill the grid's width of 920, and two rows of 165 take 330 of its 340
    /// units of height. Changing a cell size means checking these sums again.
    /// </summary>
    public const int CellWidth = 230, CellHeight = 165, GridWidth = 920, GridHeight = 340, TabWidth = 170, TabHeight = 52;

    public static readonly Color Backdrop = new(0.08f, 0.1f, 0.16f), Plate = new(0.15f, 0.19f, 0.3f), Entry = new(0.17f, 0.22f, 0.36f);
    public static readonly Color Badge = new(0.85f, 0.15f, 0.15f), Overlay = new(0f, 0f, 0f, 0.55f), Discount = new(0.8f, 0.45f, 0.05f);

    /// <summary>
    /// May be called repeatedly, as Create does for each entry: the HasTemplate checks skip a path
    /// that is already taken.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(ItemPath)) Resources.RegisterTemplate(ItemPath, BuildItem);
        UnitTraderTemplates.Register();
    }

    // tab label keys, in the panel's order of toggles
    private static readonly (TraderType Type, string Key)[] Tabs =
    [
        (TraderType.SChip, "COMMON_TRADER_TAB_S_CHIP"), (TraderType.TouhaChip, "COMMON_TRADER_TAB_TOUHA_CHIP"), (TraderType.RaidChip, "COMMON_TRADER_TAB_RAID_CHIP"),
        (TraderType.KourinChip, "COMMON_TRADER_TAB_KOURIN_CHIP"), (TraderType.SSChip, "COMMON_TRADER_TAB_SS_CHIP"), (TraderType.PilotParts, "COMMON_TRADER_TAB_PILOT_PARTS"),
        (TraderType.awakeningUnit, "COMMON_TRADER_TAB_AWAKENING_UNIT"), (TraderType.SpecialChip, "COMMON_TRADER_TAB_SPECIAL_CHIP"),
        (TraderType.conquerWarChip, "COMMON_TRADER_TAB_CONQUERWAR_CHIP"), (TraderType.crossVeltaUnit, "COMMON_TRADER_TAB_CROSS_VELTA_UNIT"),
        (TraderType.PilotPartsTaiki, "COMMON_TRADER_TAB_PILOTPARTSTAIKI"), (TraderType.noAlbumUnit, "COMMON_TRADER_TAB_NO_ALBUM_UNIT"),
    ];

    /// <summary>Name of a tab's toggle object, so a walk can tap it: "tab_" + the kind's value.</summary>
    public static string TabName(TraderType type) => "tab_" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the label it was given, so creation, colouring and assignment fit in one expression.
    /// </summary>
    private static UILabel White(UILabel l)
    {
        l.Color = Color.White;
        return l;
    }

    /// <summary>
    /// The caption starts empty and is handed out through label for the caller to store. The
    /// returned listener sits on the face, which also carries the collider.
    /// </summary>
    private static UIEventListener Button(Transform parent, string name, int width, int height, int depth, float x, float y, out UILabel label)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, width, height, depth, x, y, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        label = White(UIBuild.Label(face.Transform, "txt_btn", "", 20, width - 16, height - 8, depth + 1));
        return UIEventListener.Get(face.SceneObject);
    }

    // a full-screen touch area on a panel of its own, above the grid and below its pull-down
    private static UIEventListener FullScreenCloser(Transform parent, string name, int panelDepth)
    {
        var w = UIBuild.Container(UIBuild.Panel(parent, name + "_panel", panelDepth).Transform, name, 4000, 2000, 0);
        UIBuild.Collider(w);
        // Starts off, as it would otherwise take the touches meant for the grid.
        w.SceneObject.SetActive(false);
        return UIEventListener.Get(w.SceneObject);
    }

    private static SceneObject BuildPanel()
    {
        // Comes first because the sprites below are drawn from the DialogArt atlas.
        DialogArt.Ensure();
        var root = new SceneObject("panel_common_trader2");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var view = root.AddComponent<CommonTraderView>();
        var t = root.Transform;
        // Far larger than the 1136 × 640 design space, so wider or taller screens show no bare
        // edge.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        view.topBarParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomBarParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // the grid of entries: columns of two that scroll sideways
        var scroll = UIBuild.ScrollView(t, "scroll_items", PanelDepth + 1, GridWidth, GridHeight, ScrollMovement.Horizontal, 0, -40);
        // Has the scroll view's size and centre, so a drag that starts in a gap between entries
        // moves the grid too.
        UIBuild.DragArea(t, "scroll_items_drag", scroll, GridWidth, GridHeight, 1).Transform.LocalPosition = new Vector3(0, -40, 0);
        var grid = UIBuild.Grid(scroll.Transform, "grid", CellWidth, CellHeight, GridArrangement.Vertical, 2);
        // Places the centre of the first cell at the upper left: x = -460 + 115 = -345, y = 170 -
        // 82.5 = 87.5. The second row is centred at -77.5 and ends at -160, inside the lower edge
        // at -170.
        grid.Transform.LocalPosition = new Vector3(-GridWidth / 2f + CellWidth / 2f, GridHeight / 2f - CellHeight / 2f, 0);
        view.gridRoot = grid;
        // The grid ends at y = -40 - 170 = -210, so a bar 8 high centred at -220 lies just below
        // it.
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, GridWidth, 8, false, 3, 0, -220);
        bar.Background!.Color = Plate;
        bar.Foreground!.Color = new Color(0.45f, 0.6f, 0.9f);
        scroll.HorizontalScrollBar = bar;
        view.scrollBar = bar;
        // The arrows are centred 15 units outside the grid's edges at ±460, level with its middle.
        view.arrowLeft = White(UIBuild.Label(t, "arrow_left", "◀", 36, 40, 60, 5, -475, -40)).SceneObject;
        view.arrowRight = White(UIBuild.Label(t, "arrow_right", "▶", 36, 40, 60, 5, 475, -40)).SceneObject;
        // The controller's Setup fills this for an empty line-up and blanks it otherwise.
        view.textListIsNull = White(UIBuild.Label(t, "txt_list_is_null", "", 24, 700, 40, 5, 0, -40));

        // the currency, moved sideways by the kind
        var resource = new SceneObject("resource", t);
        // The outer node stands at 0, so a shift set on it adds to the box's own offset of -344
        // and carries icon and count along.
        view.resourceObj = resource;
        var box = UIBuild.Sprite(resource.Transform, "resource_box", DialogArt.AtlasName, DialogArt.Panel, 230, 48, 2, -344, 180, SpriteType.Sliced);
        box.Color = Plate;
        view.resourceObject = box.SceneObject;
        view.iconResource = UIBuild.Texture(box.Transform, "icon_resource", "", 40, 40, 3, -85, 0);
        view.textResourceCount = White(UIBuild.Label(box.Transform, "txt_resource_count", "", 24, 150, 36, 3, 25, 0));
        view.textResourceCount.Alignment = TextAlignment.Right;

        // the two pull-down buttons
        view.selectOpenBtn = Button(t, "btn_chip_list", 200, 48, 4, -90, 180, out var chipLabel);
        view.selectOpenTitleLabel = chipLabel;
        view.titleSelectOpenBtn = Button(t, "btn_series_list", 240, 48, 4, 150, 180, out var seriesLabel);
        view.titleSelectOpenTitleLabel = seriesLabel;

        // the chip-list pull-down with the twelve tabs
        view.selectOpenCollider = FullScreenCloser(t, "collider_chip_list", PanelDepth + 2);
        var chipPanel = UIBuild.Panel(t, "chip_list", PanelDepth + 3);
        var shown = new Vector3(0, 10, 0);
        // Parks the list off screen: the plate is 216 high, so its lower edge is at 1100 - 108 =
        // 992, well above the screen's top at 320.
        var hidden = new Vector3(0, 1100, 0);
        chipPanel.Transform.LocalPosition = hidden;
        view.selectOpenTweener = UIBuild.PositionTween(chipPanel.SceneObject, hidden, shown, 0.2f, false);
        // Four columns of 182 and three rows of 64, each with 24 added as a margin, give 752 ×
        // 216.
        var plate = UIBuild.Sprite(chipPanel.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 4 * (TabWidth + 12) + 24, 3 * (TabHeight + 12) + 24, 0, 0, 0, SpriteType.Sliced);
        plate.Color = Plate;
        // Catches taps that fall between the tabs; without it they would reach the closer lying
        // one depth below.
        UIBuild.Collider(plate);
        // The order is shared by Tabs, this array and the two assignments after the loop:
        // inserting a tab in the middle would hand toggles to the wrong fields. The length is
        // fixed at 12, so a further tab needs it raised. Medal has no tab here.
        var toggles = new UIToggle?[12];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (type, key) = Tabs[i];
            // Columns lie at -273, -91, 91 and 273. Rows come from the whole division i / 4 and
            // lie at 64, 0 and -64; tab 5, for example, lands at (-91, 0).
            var x = (i % 4 - 1.5f) * (TabWidth + 12);
            var y = (1 - i / 4) * (TabHeight + 12);
            var tab = UIBuild.Sprite(chipPanel.Transform, TabName(type), DialogArt.AtlasName, DialogArt.Button, TabWidth, TabHeight, 2, x, y, SpriteType.Sliced);
            tab.Color = Color.White;
            UIBuild.Collider(tab);
            var face = UIBuild.Sprite(tab.Transform, "face", DialogArt.AtlasName, DialogArt.Button, TabWidth - 6, TabHeight - 6, 3, type: SpriteType.Sliced);
            face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
            // Lies one depth above the blue face and covers it while the toggle is on; the label
            // above both stays readable.
            var on = UIBuild.Sprite(tab.Transform, "Checkmark", DialogArt.AtlasName, DialogArt.Button, TabWidth - 6, TabHeight - 6, 4, type: SpriteType.Sliced);
            on.Color = DialogArt.ButtonFace(ButtonColor.Green);
            var label = UILocalize.Bind(UIBuild.Label(tab.Transform, "txt_btn", "", 20, TabWidth - 20, TabHeight - 12, 5), key);
            label.Color = Color.White;
            var toggle = tab.SceneObject.AddComponent<UIToggle>();
            toggle.ActiveSprite = on;
            // One shared group makes the tabs exclude each other, so choosing one turns the former
            // off.
            toggle.Group = 27;
            toggles[i] = toggle;
            // Sits in the tab's upper right corner, at 85 - 8 = 77 and 26 - 6 = 20 from its
            // centre.
            var badge = UIBuild.Sprite(tab.Transform, "badge", DialogArt.AtlasName, DialogArt.Button, 22, 22, 6, TabWidth / 2f - 8, TabHeight / 2f - 6, SpriteType.Sliced);
            badge.Color = Badge;
            badge.SceneObject.SetActive(false);
            // A tab appears only once its object is switched on, so a line-up that is not offered
            // needs no extra handling.
            tab.SceneObject.SetActive(false);
        }
        (view.sChipToggle, view.touhaChipToggle, view.raidChipToggle, view.kourinChipToggle, view.ssChipToggle, view.pilotPartsToggle) =
            (toggles[0], toggles[1], toggles[2], toggles[3], toggles[4], toggles[5]);
        (view.awakeningUnitToggle, view.spEventToggle, view.conquerWarToggle, view.crossVeltaUnitToggle, view.pilotPartsTaikiToggle, view.noAlbumToggle) =
            (toggles[6], toggles[7], toggles[8], toggles[9], toggles[10], toggles[11]);

        // the series pull-down
        view.titleSelectOpenCollider = FullScreenCloser(t, "collider_series_list", PanelDepth + 4);
        var seriesPanel = UIBuild.Panel(t, "series_list", PanelDepth + 5);
        seriesPanel.Transform.LocalPosition = hidden;
        // Ends at x 150, the centre of the series button, with the plate's upper edge at -10 + 170
        // = 160.
        view.titleSelectOpenTweener = UIBuild.PositionTween(seriesPanel.SceneObject, hidden, new Vector3(150, -10, 0), 0.2f, false);
        var seriesPlate = UIBuild.Sprite(seriesPanel.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, UnitTraderTemplates.TitleWidth + 30, 340, 0, 0, 0, SpriteType.Sliced);
        seriesPlate.Color = Plate;
        UIBuild.Collider(seriesPlate);
        // The list has a panel of its own above the plate, and its height of 320 leaves 10 units
        // free at top and bottom.
        view.TitleScroll = UnitTraderTemplates.TitleList(seriesPanel.Transform, "title_scroll", PanelDepth + 6, 320, 0, 0);

        // the blocker over everything while an exchange runs
        var blocker = UIBuild.Container(UIBuild.Panel(t, "touch_blocker", PanelDepth + 9).Transform, "touch_collider", 4000, 2000, 0);
        UIBuild.Collider(blocker);
        // Starts off; left on, it would block the whole screen.
        blocker.SceneObject.SetActive(false);
        view.touchCollider = blocker.SceneObject;
        return root;
    }

    private static SceneObject BuildItem()
    {
        DialogArt.Ensure();
        // The frame is 10 narrower and 8 lower than its cell, which leaves the gaps between
        // entries. It has no parent, being the template's root.
        var frame = UIBuild.Sprite(null!, "common_trader_item", DialogArt.AtlasName, DialogArt.Panel, CellWidth - 10, CellHeight - 8, 3, type: SpriteType.Sliced);
        frame.Color = Entry;
        UIBuild.Collider(frame);
        // Lets a drag that starts on an entry scroll the grid; the entry's own collider would
        // otherwise swallow it.
        frame.SceneObject.AddComponent<UIDragScrollView>();
        var t = frame.Transform;
        // Placed on the object that has the collider, because the touch messages arrive there.
        var view = frame.SceneObject.AddComponent<CommonTraderContainerView>();
        view.listener = UIEventListener.Get(frame.SceneObject);
        view.itemIcon = UIBuild.Texture(t, "tex_item_icon", "", 84, 84, 4, -58, 20);
        // Depth 6 puts the count over the icon at 4, and the outline keeps it readable on the
        // picture.
        view.textItemNum = White(UIBuild.Label(t, "txt_item_num", "", 18, 60, 24, 6, -40, -14));
        view.textItemNum.Effect = LabelEffect.Outline;
        view.textItemName = White(UIBuild.Label(t, "txt_item_name", "", 18, 120, 44, 4, 48, 40));
        view.costItemIcon = UIBuild.Texture(t, "tex_cost_icon", "", 28, 28, 4, 8, 2);
        view.textCost = White(UIBuild.Label(t, "txt_cost", "", 20, 80, 28, 4, 64, 2));
        view.textCost.Alignment = TextAlignment.Right;
        // An object apart from the count, so the entry can hide the caption when stock is
        // unlimited.
        view.remainingLabel = White(UILocalize.Bind(UIBuild.Label(t, "txt_remaining", "", 16, 70, 24, 4, 22, -28), "COMMON_TRADER_REMAINING")).SceneObject;
        view.textTradeCount = White(UIBuild.Label(t, "txt_trade_count", "", 18, 80, 24, 4, 70, -28));
        view.textTimeLimit = White(UIBuild.Label(t, "txt_time_limit", "", 15, CellWidth - 24, 22, 4, 0, -60));
        // Depth 9 is above the marks at 6 and the sale mark at 7 and 8, so the whole entry is
        // greyed, pieces added later included.
        var overlay = UIBuild.Sprite(t, "invalid_overlay", DialogArt.AtlasName, DialogArt.Panel, CellWidth - 10, CellHeight - 8, 9, type: SpriteType.Sliced);
        overlay.Color = Overlay;
        overlay.SceneObject.SetActive(false);
        view.invalidItemOverlay = overlay.SceneObject;
        // the unit marks and the sale mark are made by the entry that first shows them (most line-ups never do), so a
        // line-up of hundreds copies ten objects an entry instead of seventeen
        return frame.SceneObject;
    }

    /// <summary>
    /// The unit, captain and pilot-chip marks of an entry, hidden, in their place among its children (after the count,
    /// before the name), so same-depth pieces keep their order.
    /// </summary>
    internal static void BuildMarks(CommonTraderContainerView view)
    {
        var t = view.Transform;
        // Without a live count label the marks go to the end of the children.
        var at = view.textItemNum.IsAlive() ? view.textItemNum!.Transform.GetSiblingIndex() + 1 : t.ChildCount;
        // Creating the marks also fills the view's fields. The last one has no field: the entry
        // looks it up by its object name, so that name must match the one searched for in
        // SetItemIcon.
        var marks = new SceneObject[]
        {
            view.specificIcon = UIBuild.Texture(t, "tex_specific_icon", "", 28, 28, 6, -88, 50).SceneObject,
            view.lateBlomer = White(UIBuild.Label(t, "mark_late_bloomer", "▲", 16, 24, 20, 6, -88, -10)).SceneObject,
            view.portraitMark = White(UIBuild.Label(t, "mark_portrait", "◆", 16, 24, 20, 6, -28, 50)).SceneObject,
            view.voice = White(UIBuild.Label(t, "mark_voice", "♪", 16, 24, 20, 6, -79, 59)).SceneObject,
            White(UIBuild.Label(t, "spr_icon_diziza", "★", 16, 24, 20, 6, -28, -10)).SceneObject,
        };
        foreach (var mark in marks)
        {
            mark.SetActive(false);
            // New objects start at the end and are moved one by one, keeping the array's order.
            // With the count at index 1, the five marks take 2 to 6 and the name moves from 2 to
            // 7.
            mark.Transform.SetSiblingIndex(at++);
        }
    }

    /// <summary>The sale mark of an entry, hidden, just below the overlay that greys an entry out.</summary>
    internal static void BuildDiscountMark(CommonTraderContainerView view)
    {
        DialogArt.Ensure();
        var t = view.Transform;
        var sale = UIBuild.Sprite(t, "obj_discount", DialogArt.AtlasName, DialogArt.Button, 60, 24, 7, 78, 66, SpriteType.Sliced);
        sale.Color = Discount;
        UILocalize.Bind(UIBuild.Label(sale.Transform, "txt", "", 14, 56, 20, 8), "COMMON_TRADER_PICKUP").Color = Color.White;
        sale.SceneObject.SetActive(false);
        // Taking the overlay's index pushes the overlay one place back. In an entry without unit
        // marks the overlay is at 8, so the sale mark gets 8 and the overlay 9.
        if (view.invalidItemOverlay.IsAlive()) sale.Transform.SetSiblingIndex(view.invalidItemOverlay!.Transform.GetSiblingIndex());
        // Filling the field also keeps Init from building a second mark.
        view.objDiscountMark = sale.SceneObject;
    }
}
