/*
 * Builds the belongings panel and the pilot chip icon as object trees in code and registers their
 * build functions as resource templates. Build makes the root, adds the BelongingsListManager to
 * it and passes that manager to one helper per region; the helpers store the widgets they create
 * in its fields, which is how the panel's logic reaches them later. Views that are alternatives to
 * one another are laid over the same place, so the code that uses the panel decides what is
 * visible. Positions count from the parent's centre, and much of the layout is arithmetic on the
 * size constants.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.BelongingsListManager;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The belongings list panel, built in code for the 1136 × 640 design space: eight tab slots under the menu bar, the
/// sort and filter bar with the counters beside it, one list area (card grid, chip rows, or the empty views of the
/// other kinds) and a right-hand column with the resource header, the scene shortcuts and the decision and reset buttons.
/// </summary>
public static class BelongingsListTemplate
{
    /// <summary>
    /// The root object's name is also the last segment of Path, so renaming it changes the key
    /// under which the template is registered.
    /// </summary>
    public const string RootName = "panel_belongs_list";
    public const string Path = "Assets/Design/MenuUI/MenuFlow/Belongings/Prefab/" + RootName;
    /// <summary>
    /// The list area is placed by ListX and ListY, and the size goes to all the list builders as
    /// well as the backdrop, so a change here moves or resizes the views together.
    /// </summary>
    public const int ListWidth = 800, ListHeight = 360, ListX = -110, ListY = -60;
    /// <summary>
    /// ChipRowHeight follows PilotChipIconTemplate: the icon is 116 high and its selected rim 8
    /// more, which gives 124. A taller icon needs a taller row, or the rims of neighbouring rows
    /// overlap.
    /// </summary>
    public const int CardColumns = 7, ChipRowHeight = 124, TabCount = 8, TabGroup = 2701;
    public const int RightX = 450;
    /// <summary>The sort, filter and counter row's height.</summary>
    public const int HeaderY = 160;

    /// <summary>
    /// The panel stays under the pop-up menu its hosts put at depth 23; the lists' clipping panels draw above the
    /// panel's own widgets.
    /// </summary>
    public const int PanelDepth = 20, ListDepth = PanelDepth + 1;

    public static readonly Color Background = new(0.08f, 0.1f, 0.16f);
    public static readonly Color ListBackdrop = new(0.12f, 0.14f, 0.22f);
    public static readonly Color TabFace = new(0.2f, 0.26f, 0.4f), TabOnFace = new(0.95f, 0.75f, 0.2f), TextColor = Color.White;

    /// <summary>
    /// Hands Build over as a delegate, so no widget is created here. The HasTemplate test keeps a
    /// template already registered under the path and lets this be called more than once; the chip
    /// icon has the same guard of its own.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, Build);
        PilotChipIconTemplate.Register();
        InventoryTemplates.Register();
    }

    private static string Text(string key) => Localization.Get(key);

    /// <summary>
    /// Makes a label 30 units high in the panel's text colour and returns it, so that callers can
    /// keep it in the manager or change its height and alignment afterwards.
    /// </summary>
    private static UILabel Caption(Transform t, string name, string text, int size, int w, float x, float y, int depth = 6)
    {
        var l = UIBuild.Label(t, name, text, size, w, 30, depth, x, y);
        l.Color = TextColor;
        return l;
    }

    private static SceneObject Build()
    {
        // Both art sets are ensured before any widget is made, because the sprites below are
        // looked up by the atlas names of these two classes.
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject(RootName);
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        // The manager has to exist before the helpers run, since they do nothing but create
        // widgets and write them into m.
        var m = root.AddComponent<BelongingsListManager>();
        var t = root.Transform;
        // At 4000 × 2000 the texture reaches far beyond the 1136 × 640 design space, so a wider or
        // taller view still shows the background colour. Depth 0 keeps it behind the other
        // widgets.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Background;
        // The menu nodes are left empty and are only stored in the manager. They hang under the
        // top and bottom anchors, so whatever is put into them follows the screen edge and not the
        // panel's centre.
        m.topMenuTrans = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        var bottom = UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform;
        UIBuild.Texture(bottom, "tex_BG", "", 1136, 40, 1, 0, 20, texture: Textures.White).Color = ListBackdrop;
        m.bottomMenuTrans = UIBuild.Node(bottom, "null_bottom_menu", 0, 30).Transform;

        BuildTabs(m, t);
        BuildBars(m, t);
        BuildCounters(m, t);
        BuildLists(m, t);
        BuildRightColumn(m, t);
        return root;
    }

    /// <summary>
    /// Creates the slots with empty captions; which kind a slot stands for is not decided here. The
    /// index in TabInfoClass equals the position in tabInfoList, and both run from left to right.
    /// </summary>
    private static void BuildTabs(BelongingsListManager m, Transform t)
    {
        var tabs = UIBuild.Node(t, "tab_trans", 0, 215);
        m.tabTrans = tabs;
        for (var i = 0; i < TabCount; i++)
        {
            // Slots are 136 apart and centred on the row: i = 0 gives -476 and i = 7 gives -476 +
            // 952 = 476. Another TabCount needs a new start value to stay centred.
            var slot = UIBuild.Node(tabs.Transform, "tab_" + i, -476 + i * 136, 0);
            var toggle = UIBuild.Toggle(slot.Transform, "btn_tab_" + i, DialogArt.AtlasName, DialogArt.Button, DialogArt.Solid, 44, 4, 0, 0, group: TabGroup);
            var face = toggle.SceneObject.GetComponent<UISprite>()!;
            face.Width = 130;
            face.Color = TabFace;
            // The face has just been widened to 130, so the collider must be fitted again, or the
            // touch area would keep the size the toggle was built with. The 136 step leaves 6
            // units between neighbouring faces.
            face.ResizeCollider();
            // The sprite for the active state is reshaped into a strip 6 units high near the lower
            // edge, so the chosen tab is underlined and its caption stays readable.
            var mark = (UISprite)toggle.ActiveSprite!;
            mark.Width = 120;
            mark.Height = 6;
            mark.Transform.LocalPosition = new Vector3(0, -17, 0);
            mark.Color = TabOnFace;
            var label = UIBuild.Label(toggle.Transform, "txt_tab", "", 18, 124, 30, 6);
            label.Color = TextColor;
            m.tabInfoList.Add(new TabInfoClass { index = i, obj = slot, tabBtn = toggle, label = label });
        }
    }

    /// <summary>
    /// Makes the blue button for the sort and filter bars, 70 units right of the bar's origin to
    /// clear the title at -40. The caption starts empty and goes back through label, so the caller
    /// can store it. The switch gets the button's collider but, unlike in SwitchButton, no coloured
    /// widget.
    /// </summary>
    private static UIButton BarButton(Transform t, string name, out UILabel label)
    {
        var b = UIBuild.Button(t, name, BelongingsArt.AtlasName, "cmnbtn_b_base_blue", "", FilterButtonLook.NoFilterWidth, FilterButtonLook.NoFilterHeight, 5, 70, 0);
        label = UIBuild.Label(b.Transform, "txt_name", "", 18, FilterButtonLook.NoFilterWidth - 12, 30, 6);
        label.Color = TextColor;
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = b.SceneObject.GetComponent<BoxCollider>();
        return b;
    }

    /// <summary>
    /// The two bars have the same shape: a title read from Localization once, at build time, and a
    /// button whose caption is left empty. The manager gets the bar's node too, so a whole bar can
    /// be hidden with its title.
    /// </summary>
    private static void BuildBars(BelongingsListManager m, Transform t)
    {
        var sort = UIBuild.Node(t, "sort_trans", -470, HeaderY);
        Caption(sort.Transform, "txt_sort_title", Text("CARD_LIST_BTN_SORT"), 18, 80, -40, 0);
        m.sortBtn = BarButton(sort.Transform, "btn_sort", out var sortName);
        m.sortName = sortName;
        m.sortTrans = sort;
        var filter = UIBuild.Node(t, "filter_trans", -200, HeaderY);
        Caption(filter.Transform, "txt_filter_title", Text("CARD_LIST_BTN_FILTER"), 18, 80, -40, 0);
        m.filterBtn = BarButton(filter.Transform, "btn_filter", out var filterName);
        m.filterName = filterName;
        m.filterTrans = filter;
    }

    /// <summary>
    /// Lays out "title num / max" around the node at offsets -60, 20, 56 and 92. For the counter at
    /// x = 90 this puts the number at 110, the slash at 146 and the maximum at 182. The returned
    /// NumInfo2 holds the node and the two number labels, while title and slash stay fixed.
    /// </summary>
    private static NumInfo2 Counter(Transform t, string name, string key, float x, float y)
    {
        var o = UIBuild.Node(t, name, x, y);
        Caption(o.Transform, "txt_title", Text(key), 18, 110, -60, 0);
        var num = Caption(o.Transform, "txt_num", "0", 20, 60, 20, 0);
        Caption(o.Transform, "txt_slash", "/", 20, 20, 56, 0);
        var max = Caption(o.Transform, "txt_max", "0", 20, 60, 92, 0);
        return new NumInfo2 { obj = o, num = num, max = max };
    }

    private static void BuildCounters(BelongingsListManager m, Transform t)
    {
        m.possessionInfo = Counter(t, "possession_info", "BELONGINGS_OWNED", 90, 160);
        m.selectInfo = Counter(t, "select_info", "BELONGINGS_SELECTED", 330, 160);
        // This counter has the same position and offsets as possession_info, so the two must not
        // be visible together. Its title is kept in NumInfo4 because it starts empty and has to be
        // set for the kind on show.
        var other = UIBuild.Node(t, "other_info", 90, 160);
        m.otherInfo = new NumInfo4
        {
            obj = other,
            title = Caption(other.Transform, "txt_title", "", 18, 110, -60, 0),
            num = Caption(other.Transform, "txt_num", "", 20, 60, 20, 0),
            max = Caption(other.Transform, "txt_max", "", 20, 60, 92, 0),
        };
        Caption(other.Transform, "txt_slash", "/", 20, 20, 56, 0);
        // The two long-press hints share one place under the list, whose backdrop ends at -60 -
        // 188 = -248. They are stored as objects, so that one can be shown and the other hidden.
        m.longPressIcon = Caption(t, "txt_long_press", Text("BELONGINGS_LONG_PRESS_HINT"), 16, 400, ListX - 200, -262).SceneObject;
        m.longPressItemWithDeadendIcon = Caption(t, "txt_long_press_item", Text("BELONGINGS_LONG_PRESS_HINT_ITEM"), 16, 400, ListX - 200, -262).SceneObject;
    }

    /// <summary>
    /// Builds the five list views on top of each other in one area, each under a node of its own so
    /// that it can be switched separately. None is hidden here, only the empty hint is. They share
    /// ListDepth, which lifts their clipping panels over the panel's own widgets.
    /// </summary>
    private static void BuildLists(BelongingsListManager m, Transform t)
    {
        var area = UIBuild.Node(t, "list_area", ListX, ListY);
        // The backdrop is 30 wider and 16 higher than the lists, which leaves a margin of 15 at
        // the sides and 8 above and below.
        UIBuild.Sprite(area.Transform, "spr_back", DialogArt.AtlasName, DialogArt.Solid, ListWidth + 30, ListHeight + 16, 2).Color = ListBackdrop;
        var cards = UIBuild.Node(area.Transform, "unit_list_view");
        m.unitListView = UnitCardListTemplate.BuildList(cards.Transform, ListWidth, ListHeight, CardColumns, ListDepth);
        var chips = UIBuild.Node(area.Transform, "pilot_chip_list_view");
        m.pilotChipListView = BuildChipList(chips);
        m.partsListView = InventoryTemplates.BuildPartsList(UIBuild.Node(area.Transform, "parts_list_view"), ListWidth, ListHeight, ListDepth);
        m.vpartsListView = InventoryTemplates.BuildVPartsList(UIBuild.Node(area.Transform, "vparts_list_view"), ListWidth, ListHeight, ListDepth);
        m.itemListView = InventoryTemplates.BuildItemList(UIBuild.Node(area.Transform, "item_list_view"), ListWidth, ListHeight, ListDepth);
        // The hint gets a root of its own, starts hidden and has no text yet. The manager keeps
        // the root and not the label, so whoever shows the hint must also find the label and fill
        // it.
        var hintRoot = UIBuild.Node(area.Transform, "empty_hint");
        Caption(hintRoot.Transform, "txt_empty_hint", "", 24, ListWidth - 40, 0, 0, 30);
        hintRoot.SetActive(false);
        m.emptyHintObj = hintRoot;
    }

    /// <summary>
    /// Joins three parts: the scroll panel with its fixed row height, the row it uses as item
    /// template, and the view, which gets the panel last and reaches the rows through it.
    /// </summary>
    private static PilotChipsView BuildChipList(SceneObject node)
    {
        var t = node.Transform;
        var list = UnitCardListTemplate.BuildScroll(t, ListWidth, ListHeight, ChipRowHeight, ListDepth);
        list.m_ItemTemplate = BuildChipRow();
        var view = node.AddComponent<PilotChipsView>();
        view.panel = list;
        return view;
    }

    /// <summary>
    /// Builds one row without a parent, to serve as an item template. The container view lists its
    /// icons from left to right, so position in the list equals column.
    /// </summary>
    internal static SceneObject BuildChipRow()
    {
        var row = new SceneObject("pilot_chip_row");
        var set = row.AddComponent<PilotChipSetContainerView>();
        for (var i = 0; i < PilotChipListWin.IconsPerRow; i++)
        {
            var icon = PilotChipIconTemplate.Build(row.Transform, 10);
            // Columns are the icon's width plus 12 apart, which is 262: i = 0, 1 and 2 land at
            // -262, 0 and 262. The "i - 1" centres a row of three and has to change with any other
            // number of icons.
            icon.Transform.LocalPosition = new Vector3((i - 1) * (PilotChipIconTemplate.Width + 12), 0, 0);
            // The lookup cannot come back empty, because PilotChipIconTemplate.Build puts this
            // component on the root it returns.
            var view = icon.GetComponent<PilotChipContainerView>()!;
            // the list stops dragging when a long press opens the detail
            view.select?.AddComponent<UIDragScrollView>();
            set.m_pilotChipContainerViewList.Add(view);
        }
        return row;
    }

    private static void BuildRightColumn(BelongingsListManager m, Transform t)
    {
        var col = UIBuild.Node(t, "right_column", RightX, 0).Transform;
        // The manager's resourceInfo is filled in place and not replaced, so it must already exist
        // when the panel is built; the same goes for its lists and for detailInfo.
        var res = m.resourceInfo;
        res.frame = UIBuild.Sprite(col, "spr_resource_frame", DialogArt.AtlasName, DialogArt.Panel, 200, 104, 3, 0, 80, SpriteType.Sliced);
        res.frame.Color = ListBackdrop;
        for (var i = 0; i < 3; i++)
        {
            // Rows sit at 112, 80 and 48, centred on the frame at 80. The dividers at y + 16 fall
            // midway between rows, at 96 and 64; the first row has none above it, hence the test
            // for i > 0.
            var y = 112 - i * 32;
            var o = UIBuild.Node(col, "resource_" + i, 0, y);
            // The three rows start with the same icon, an empty title and "0". They are
            // placeholders until the manager's user fills them through res.infos.
            var sprite = UIBuild.Sprite(o.Transform, "spr_icon", BelongingsArt.AtlasName, "gold_icon", 24, 24, 5, -80, 0);
            // a caption names each row; the number keeps to the right of it
            var title = Caption(o.Transform, "txt_title", "", 15, 78, -25, 0);
            title.Alignment = TextAlignment.Left;
            // one line: a long name shrinks instead of breaking in two
            title.Height = 18;
            var num = Caption(o.Transform, "txt_num", "0", 20, 78, 50, 0);
            num.Alignment = TextAlignment.Right;
            res.infos.Add(new NumInfo3 { obj = o, sprite = sprite, title = title, num = num });
            if (i > 0) res.lineObjs.Add(UIBuild.Sprite(col, "spr_line_" + i, DialogArt.AtlasName, DialogArt.Solid, 180, 2, 4, 0, y + 16).SceneObject);
        }
        var box = UIBuild.Node(col, "detail_info", 0, 0);
        res.detailInfo.parent = box;
        box.SetActive(false);

        // The order of the keys fixes the index of each button in listButton, so code that picks a
        // button by index depends on it. A key added or moved here shifts the ones after it.
        string[] shortcutKeys = ["BELONGINGS_SHORTCUT_SELL", "BELONGINGS_SHORTCUT_REINFORCE", "BELONGINGS_SHORTCUT_SYNTHESIZE",
            "BELONGINGS_SHORTCUT_TRADER", "BELONGINGS_SHORTCUT_PILOT_CHIP_TRADER", "BELONGINGS_SHORTCUT_LIST"];
        for (var i = 0; i < shortcutKeys.Length; i++)
        {
            // Buttons are 44 high and 52 apart, running from 110 down to -150 for i = 5. Along the
            // way they cross the places of the resource frame, the extract button and the reset
            // button, so they start hidden, and whoever shows one has to keep its place free.
            var b = DialogArt.MakeButton(col, "btn_scene_" + i, Text(shortcutKeys[i]), 190, 44, 5, 0, 110 - i * 52, ButtonColor.Purple);
            b.SceneObject.SetActive(false);
            m.sceneChangeButtons.listButton.Add(b);
        }

        // the buttons keep above the pop-up menu's open button in the bottom right corner
        m.resetBtn = SwitchButton(col, "btn_reset", Text("BELONGINGS_BUTTON_RESET"), -150, ButtonColor.Blue, out _);
        // The decision button's caption is kept so that its text can be changed later; the reset
        // button's is discarded, as its text stays the one given here.
        m.decisionBtn = SwitchButton(col, "btn_decision", Text("BELONGINGS_BUTTON_DECISION"), -212, ButtonColor.Green, out var caption);
        m.decisionCaption = caption;
        m.decisionBtnName = UIBuild.Sprite(m.decisionBtn.Transform, "spr_name", BelongingsArt.AtlasName, "unit_button_big_decision", 180, 6, 6, 0, -22);
        m.extractBtn = DialogArt.MakeButton(col, "btn_extract", Text("BELONGINGS_BUTTON_EXTRACT"), 190, 50, 5, 0, -88);
    }

    /// <summary>
    /// Makes a dialog button that a WidgetSwitch can turn on and off. It gives the switch both the
    /// collider and the face sprite, so touch and colour are handled in one place.
    /// </summary>
    private static UIButton SwitchButton(Transform col, string name, string text, float y, ButtonColor color, out UILabel label)
    {
        var b = DialogArt.MakeButton(col, name, text, 190, 54, 5, 0, y, color);
        // Relies on DialogArt.MakeButton naming its caption child "Label". If that name changed,
        // the lookup would give null and building the panel would fail here.
        label = b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = b.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
        return b;
    }
}

/// <summary>The pilot-chip icon, built in code: picture, texts, marks, the three looks and the equipping unit's small card icon.</summary>
public static class PilotChipIconTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/Belongings/Prefab/pilot_chip_container";
    /// <summary>
    /// Nearly all positions in Build are worked out from these numbers, and the list's row height
    /// and column step depend on them as well.
    /// </summary>
    public const int Width = 250, Height = 116, Picture = 84;

    public static readonly Color Face = new(0.18f, 0.22f, 0.34f), SelectedRim = new(0.95f, 0.75f, 0.2f), DimCover = new(0f, 0f, 0f, 0.35f);

    public static void Register()
    {
        // The lambda is needed because Build has optional parameters, and C# does not convert such
        // a method to a delegate without parameters. Templates are therefore built with no parent
        // and at depth 10.
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, static () => Build());
    }

    /// <summary>
    /// Serves both as the registered template and as a direct builder for the chip rows, which pass
    /// their own parent. The depth is a base: parts range from depth - 1 for the rim to depth + 21
    /// for the selection number, so widgets placed around an icon need to stay outside that span.
    /// </summary>
    public static SceneObject Build(Transform? parent = null, int depth = 10)
    {
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject("pilot_chip_container", parent);
        var t = root.Transform;
        var v = root.AddComponent<PilotChipContainerView>();
        var select = UIBuild.Sprite(t, "select", DialogArt.AtlasName, DialogArt.Panel, Width, Height, depth, 0, 0, SpriteType.Sliced);
        select.Color = Face;
        // The touch area, the press scaling and the content all belong to the "select" child and
        // not to the root. The looks added further down hang under the root and so do not scale
        // with a press.
        v.touchCollider = UIBuild.Collider(select);
        select.SceneObject.AddComponent<UIButtonScale>();
        v.select = select.SceneObject;
        var st = select.Transform;
        // The x works out as -125 + 8 + 42 = -75, so the picture spans -117 to -33 and keeps 8
        // units from the left edge.
        v.pilotChipIcon = UIBuild.Texture(st, "tex_pilot_chip", "", Picture, Picture, depth + 1, -Width / 2f + 8 + Picture / 2f, 8);
        // the names keep between the picture and the designation button and unit level on the right
        v.pilotChipName = Text(st, "txt_name", 17, 92, depth + 2, 18, 38);
        v.capableUnitName = Text(st, "txt_unit_name", 14, 92, depth + 2, 18, 16);
        v.txtPilotRank = Text(st, "txt_rank", 15, 90, depth + 2, 14, -8);
        // The level, the small unit icon, its state mark and the designation button share the
        // column at 125 - 34 = 91 and are told apart by height.
        v.txtUnitLv = Text(st, "txt_lv", 13, 60, depth + 5, Width / 2f - 34, 12);
        var cost = UIBuild.Node(st, "cost", 14, -34);
        // This title is bound to its key, whereas the designation text below is read from
        // Localization once and then stays as it is.
        UILocalize.Bind(Text(cost.Transform, "txt_cost_title", 14, 50, depth + 2, -20, 0), "BELONGINGS_TXT_COST");
        v.txtVCost = Text(cost.Transform, "txt_cost", 14, 40, depth + 2, 22, 0);
        v.stateSpr = UIBuild.Sprite(st, "spr_state", BelongingsArt.AtlasName, "icon_equipment_pp", 40, 18, depth + 3, -Width / 2f + 30, -Height / 2f + 14);
        var lockSpr = UIBuild.Sprite(st, "spr_lock", BelongingsArt.AtlasName, "icon_rock", 22, 22, depth + 3, -Width / 2f + 18, Height / 2f - 18);
        v.lockIcon = lockSpr.SceneObject;
        var unitIcon = CardIconTemplate.Build(st, depth + 4);
        unitIcon.Transform.LocalPosition = new Vector3(Width / 2f - 34, -22, 0);
        // Half scale lets the full card icon fit into the chip's lower right corner. Its state
        // mark is a sibling and not a child, so it keeps its own size.
        unitIcon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        v.equippingUnitIcon = unitIcon.GetComponent<IconBaseManager>();
        v.equippingUnitIconStateSpr = UIBuild.Sprite(st, "spr_unit_state", BelongingsArt.AtlasName, "icon_unit_alert_pp", 40, 14, depth + 9, Width / 2f - 34, -52);
        var designated = DialogArt.MakeButton(st, "btn_designated", "", 46, 26, depth + 3, Width / 2f - 34, 38, ButtonColor.Purple);
        // The button's own caption was left empty above; this smaller label of size 12 takes its
        // place to fit a face of 46 × 26.
        Text(designated.Transform, "txt", 12, 44, depth + 4, 0, 0).Text = Localization.Get("PILOT_CHIP_MARK_DESIGNATED");
        var sw = designated.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = designated.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = designated.SceneObject.GetComponent<UISprite>() });
        v.btnIconDesignated = designated;

        // the looks stand outside the tinted widgets, so grey-out leaves them alone
        var normal = UIBuild.Node(t, "disp_normal");
        // The rim is a full panel 8 units larger than the face and one depth behind it, so just a
        // border of 4 units shows on each side.
        var selected = UIBuild.Sprite(t, "disp_selected", DialogArt.AtlasName, DialogArt.Panel, Width + 8, Height + 8, depth - 1, 0, 0, SpriteType.Sliced);
        selected.Color = SelectedRim;
        // The cover lies over the content at depth + 20, and the selection number comes one step
        // higher, so it stays bright on a dimmed icon.
        var dim = UIBuild.Sprite(t, "disp_dimmed", DialogArt.AtlasName, DialogArt.Panel, Width, Height, depth + 20, 0, 0, SpriteType.Sliced);
        dim.Color = DimCover;
        // The index is the meaning: 0 normal, 1 selected, 2 dimmed. The normal look is an empty
        // node, there so that index 0 has an object to switch on like the others.
        v.displayTypes = [normal, selected.SceneObject, dim.SceneObject];
        var number = Text(t, "txt_select_num", 30, 60, depth + 21, -Width / 2f + 50, 0);
        number.Color = SelectedRim;
        v.selectIndex = number;
        // A new icon starts in the normal look: the number, the rim and the cover are hidden, and
        // the normal node stays active.
        number.SceneObject.SetActive(false);
        selected.SceneObject.SetActive(false);
        dim.SceneObject.SetActive(false);
        return root;
    }

    private static UILabel Text(Transform t, string name, int size, int w, int depth, float x, float y)
    {
        var l = UIBuild.Label(t, name, "", size, w, 24, depth, x, y);
        l.Color = Color.White;
        return l;
    }
}
