/*
 * Builds the material trader's screen objects and hands the builder methods to Resources under
 * prefab-style paths. Register has to run before those paths can resolve to these builders;
 * BuildPanel then makes the main screen, and the row builders supply the entries that the
 * recycling lists name by path. BuildPanel creates the TraderView first, passes it to a builder
 * for every sub-panel and stores the returned panel components back on the view, so view and
 * panels refer to each other. The sub-panels are created inactive, which leaves the choice of the
 * visible one to later code. DialogArt.Ensure opens each registered builder, ahead of the sprites
 * that name its atlas.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>The material trader's scene panel, parts row and result window, built in code for the 1136 × 640 design space.</summary>
public static class TraderTemplates
{
    /// <summary>
    /// These paths are lookup keys shared by two sides: Register files a builder under each, and
    /// the list builders pass the row paths on to their scroll panels. Changing a value here
    /// changes both sides together; a literal copy elsewhere would stop matching.
    /// </summary>
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/panel_trade_list.prefab";
    public const string PartsRowPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/trader_parts_item.prefab";
    public const string PartsResultPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/window_trade_parts_obtain.prefab";
    public const string ShipRowPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/trader_ship_item.prefab";
    public const string VPartsRowPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/trader_vparts_item.prefab";
    public const string VPartsOwnedRowPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/trader_vparts_owned_item.prefab";
    public const string LevelUpPath = "Assets/Design/MenuUI/MenuFlow/Trader/Prefab/panel_trade_levelup.prefab";
    /// <summary>
    /// Total length of the level-up clip and also the time of its last key, so a value below the
    /// 0.3 s of the middle key would put the keys out of order.
    /// </summary>
    public const float LevelUpSeconds = 1.2f;
    // under the pop-up menu the trader host puts at depth 9, so its open button shows over the screen
    public const int Depth = 6, RowWidth = 560, RowHeight = 96, ListHeight = 384;
    /// <summary>
    /// Shared by the counters' start and end clips, as clip length and as the time of the final
    /// scale key.
    /// </summary>
    public const float CounterClipSeconds = 0.25f;

    /// <summary>
    /// The order is a contract: position i captions both cost column i and counter i, so amounts
    /// written to costLabels[i] and counters[i] must follow it. The loops that read this array run
    /// to a fixed 4, so a shorter array would throw and a longer one would leave entries unshown.
    /// </summary>
    private static readonly string[] MaterialKeys = ["TRADER_MATERIAL_ALPHA", "TRADER_MATERIAL_BETA", "TRADER_MATERIAL_GAMMA", "TRADER_MATERIAL_DELTA"];

    /// <summary>
    /// Passes the builder methods themselves, so no scene object is made here. A path that already
    /// has a template is skipped, which makes repeated calls harmless and lets a template
    /// registered earlier keep its place.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(PartsRowPath)) Resources.RegisterTemplate(PartsRowPath, BuildPartsRow);
        if (!Resources.HasTemplate(PartsResultPath)) Resources.RegisterTemplate(PartsResultPath, BuildResultWindow);
        if (!Resources.HasTemplate(ShipRowPath)) Resources.RegisterTemplate(ShipRowPath, BuildShipRow);
        if (!Resources.HasTemplate(VPartsRowPath)) Resources.RegisterTemplate(VPartsRowPath, BuildVPartsRow);
        if (!Resources.HasTemplate(VPartsOwnedRowPath)) Resources.RegisterTemplate(VPartsOwnedRowPath, BuildOwnedVPartsRow);
        if (!Resources.HasTemplate(LevelUpPath)) Resources.RegisterTemplate(LevelUpPath, BuildLevelUp);
    }

    /// <summary>
    /// Recolours the label it is given and returns that same label, so it can wrap a creation call
    /// inline. A caller that wants another colour must set it afterwards, as the two confirm panels
    /// do for their warning lines.
    /// </summary>
    private static UILabel White(UILabel l)
    {
        l.Color = Color.White;
        return l;
    }

    /// <summary>
    /// The label is created empty and its wording comes from the localization key bound to it. The
    /// label is returned so that callers can still adjust it, for example its alignment.
    /// </summary>
    private static UILabel Text(Transform parent, string name, string key, int size, int w, int h, int depth, float x, float y) =>
        White(UILocalize.Bind(UIBuild.Label(parent, name, "", size, w, h, depth, x, y), key));

    /// <summary>
    /// The "-" caption is a placeholder that the bound key replaces. This relies on
    /// DialogArt.MakeButton giving the button a child named exactly "Label" with a UILabel on it;
    /// if that child were renamed, the lookup would fail with a null reference here.
    /// </summary>
    private static UIButton Button(Transform parent, string name, string key, int w, int h, int depth, float x, float y, ButtonColor color = ButtonColor.Blue)
    {
        var b = DialogArt.MakeButton(parent, name, "-", w, h, depth, x, y, color);
        UILocalize.Bind(b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!, key);
        return b;
    }

    /// <summary>
    /// Makes a small badge that starts hidden and returns its object, so the owner shows it with
    /// SetActive. The text arrives as a finished string rather than a key, so "NEW" is looked up
    /// once while the owner is being built. Depths 8 and 9 put it above the row and button parts,
    /// which use lower values.
    /// </summary>
    private static SceneObject Mark(Transform parent, string name, string text, float x, float y)
    {
        var badge = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 56, 24, 8, x, y, SpriteType.Sliced);
        badge.Color = CommonTraderTemplates.Badge;
        White(UIBuild.Label(badge.Transform, "txt", text, 14, 54, 22, 9));
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>
    /// Lays out four columns 70 apart with the caption 14 above y and the amount 8 below it, and
    /// returns the amount labels in MaterialKeys order. The x given is the centre of the first
    /// column, not of the group: x = -105 gives -105, -35, 35 and 105, which centres the group on
    /// 0.
    /// </summary>
    private static UILabel[] Costs(Transform parent, float x, float y, int depth)
    {
        var labels = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            var cx = x + i * 70;
            UILocalize.Bind(White(UIBuild.Label(parent, "lbl_cost_" + i, "", 13, 66, 18, depth, cx, y + 14)), MaterialKeys[i]);
            labels[i] = White(UIBuild.Label(parent, "txt_cost_" + i, "", 20, 66, 24, depth, cx, y - 8));
        }
        return labels;
    }

    /// <summary>
    /// The screen has two columns: the balloon, counters and belongings button sit around x = -390,
    /// and the sub-panels around x = 150. With widths of 300 and 560 they span -540 to -240 and
    /// -130 to 430, so a wider list or box has to be checked against that gap.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_trade_list");
        root.AddComponent<UIPanel>().Depth = Depth;
        var view = root.AddComponent<TraderView>();
        var t = root.Transform;
        // Far larger than the design space, so the backdrop still covers the screen where the
        // visible area extends past 1136 × 640.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = CommonTraderTemplates.Backdrop;
        // The menu parents hang under anchors rather than at fixed coordinates, so they follow the
        // top and bottom edges; the bottom one is raised by 30.
        view.TopMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.BottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // the trader's balloon, over the left column
        var balloon = UIBuild.Sprite(t, "dialog_balloon", DialogArt.AtlasName, DialogArt.Panel, 300, 120, 2, -390, 120, SpriteType.Sliced);
        balloon.Color = CommonTraderTemplates.Plate;
        view.dialogObj = balloon.SceneObject;
        view.dialogLabel = White(UIBuild.Label(balloon.Transform, "txt_dialog", "", 18, 280, 104, 3));
        balloon.SceneObject.SetActive(false);

        // four counters, each with a finite clip on its start and on its end
        var box = UIBuild.Sprite(t, "material_box", DialogArt.AtlasName, DialogArt.Panel, 300, 160, 2, -390, -90, SpriteType.Sliced);
        box.Color = CommonTraderTemplates.Plate;
        for (var i = 0; i < 4; i++)
        {
            // Rows step down by 36 from 54, giving 54, 18, -18 and -54, which is symmetric about
            // the centre of the box.
            var y = 54 - i * 36;
            Text(box.Transform, "lbl_material_" + i, MaterialKeys[i], 18, 130, 30, 3, -70, y).Alignment = TextAlignment.Left;
            var node = UIBuild.Node(box.Transform, "counter_" + (i + 1), 80, y);
            var num = White(UIBuild.Label(node.Transform, "txt_num", "0", 22, 120, 30, 3));
            num.Alignment = TextAlignment.Right;
            var counter = node.AddComponent<UICountdownLabel>();
            counter.m_txt_num_label = num;
            counter.m_total_frame = 20;
            // The start clip grows the node from 1 to 1.2 and the end clip brings it back from 1.2
            // to 1, so playing them in that order leaves the counter at normal size. The empty
            // path targets the node that carries the clips, and the names come from TraderView so
            // that it can ask for them.
            var start = new AnimationClip(TraderView.CounterStartClip, CounterClipSeconds, WrapMode.Once)
                .Scale("", [0f, CounterClipSeconds], Vector3.One, new Vector3(1.2f, 1.2f, 1));
            var end = new AnimationClip(TraderView.CounterEndClip, CounterClipSeconds, WrapMode.Once)
                .Scale("", [0f, CounterClipSeconds], new Vector3(1.2f, 1.2f, 1), Vector3.One);
            // Both clips go on one animation component and neither starts by itself; the view has
            // to play them by name.
            UIBuild.Clip(node, start, playAutomatically: false).AddClip(end);
            // Writes by index, so TraderView must already hold a collection with places 0 to 3.
            // The object names count from 1, so counters[0] is "counter_1".
            view.counters[i] = counter;
        }

        var belongings = Button(t, "btn_belongings", "TRADER_BTN_BELONGINGS", 220, 48, 4, -390, -220);
        view.belongingsBtn = UIEventListener.Get(belongings.SceneObject);
        view.sortFilterObj = UIBuild.Node(t, "sort_filter", 300, 220);
        view.updateListObj = UIBuild.Node(t, "update_list", 420, 220);

        view.bigBtnPanel = BuildBigButtons(t, view);
        view.partsPanel = BuildPartsPanel(t, view);
        view.partsConfirmPanel = BuildPartsConfirm(t, view);
        view.shipPanel = BuildShipPanel(t, view);
        view.vpartsPanel = BuildVPartsPanel(t, view);
        view.vpartsConfirmPanel = BuildVPartsConfirm(t, view);
        // An empty mount point at the screen's centre; the component gets the trader's UI group
        // name before it is given to the view.
        var holder = UIBuild.Node(t, "ship_detail_holder", 0, 0).AddComponent<IconBaseShip>();
        holder.m_groupName = TraderMain.uiGroup;
        view.shipDetail = holder;
        return root;
    }

    /// <summary>
    /// The three buttons are 100 high and 120 apart, leaving gaps of 20. Each badge is placed
    /// relative to its button: at (200, 38) with size 56 × 24 it spans 172 to 228 and 26 to 50,
    /// just inside the top right corner of a 460 × 100 button.
    /// </summary>
    private static TraderBigBtnPanelView BuildBigButtons(Transform t, TraderView view)
    {
        var node = UIBuild.Node(t, "big_btn_panel", 150, 0);
        var p = node.AddComponent<TraderBigBtnPanelView>();
        p.view = view;
        p.shipBtn = Button(node.Transform, "btn_ship", "TRADER_BTN_SHIP", 460, 100, 4, 0, 130);
        p.partsBtn = Button(node.Transform, "btn_parts", "TRADER_BTN_PARTS", 460, 100, 4, 0, 10, ButtonColor.Green);
        p.vpartsBtn = Button(node.Transform, "btn_vparts", "TRADER_BTN_VPARTS", 460, 100, 4, 0, -110, ButtonColor.Purple);
        p.shipNew = Mark(p.shipBtn.Transform, "mark_new", Localization.Get("UNIT_MENU_NEW"), 200, 38);
        p.partsNew = Mark(p.partsBtn.Transform, "mark_new", Localization.Get("UNIT_MENU_NEW"), 200, 38);
        p.vpartsNew = Mark(p.vpartsBtn.Transform, "mark_new", Localization.Get("UNIT_MENU_NEW"), 200, 38);
        node.SetActive(false);
        return p;
    }

    private static TraderPartsPanelView BuildPartsPanel(Transform t, TraderView view)
    {
        var node = UIBuild.Node(t, "parts_panel", 150, -10);
        var p = node.AddComponent<TraderPartsPanelView>();
        p.view = view;
        p.list = List(node.Transform, "parts_scroll", PartsRowPath, ListHeight);
        // The empty-list message is created without text and sits beside the list, not inside it,
        // so it does not scroll and its wording has to be set by the panel.
        p.emptyLabel = White(UIBuild.Label(node.Transform, "txt_list_none", "", 22, 500, 40, 5));
        node.SetActive(false);
        return p;
    }

    /// <summary>
    /// Lists go one depth above the screen's own panel, at 7, which still stays below the pop-up
    /// menu at 9. The full ListHeight of 384 shows exactly four rows of 96.
    /// </summary>
    private static RecycleScrollPanel List(Transform parent, string name, string rowPath, int height) =>
        RecycleListBuild.Vertical(parent, name, Depth + 1, RowWidth, height, RowHeight, rowPath);

    private static TraderShipPanelView BuildShipPanel(Transform t, TraderView view)
    {
        var node = UIBuild.Node(t, "ship_panel", 150, -10);
        var p = node.AddComponent<TraderShipPanelView>();
        p.view = view;
        (p.obtainTab, p.obtainToggle) = Tab(node.Transform, "btn_tab_obtain", "TRADER_PANEL_SHIP_TAB_OBTAIN", 200, -110);
        (p.enforceTab, p.enforceToggle) = Tab(node.Transform, "btn_tab_enforce", "TRADER_PANEL_SHIP_TAB_ENFORCE", 200, 110);
        // Shortened by 40 and lowered by 20 to clear the tabs: 344 high and centred on -20, the
        // list spans 152 to -192. Its bottom edge stays where a full-height list would end, while
        // the top drops from 192 to 152, below the tabs, which reach down to 176.
        var list = List(node.Transform, "ship_scroll", ShipRowPath, ListHeight - 40);
        list.Transform.LocalPosition = new Vector3(0, -20, 0);
        p.list = list;
        p.emptyLabel = White(UIBuild.Label(node.Transform, "txt_list_none", "", 22, 500, 40, 5));
        node.SetActive(false);
        return p;
    }

    /// <summary>
    /// Holds two lists under separate roots, one for obtaining and one for owned VParts, so that a
    /// tab change can swap a list together with its empty message. The tabs are narrower than on
    /// the ship panel (180 at -180 and 10) to leave room for the update button centred on 200.
    /// </summary>
    private static TraderVPartsPanelView BuildVPartsPanel(Transform t, TraderView view)
    {
        var node = UIBuild.Node(t, "vparts_panel", 150, -10);
        var p = node.AddComponent<TraderVPartsPanelView>();
        p.m_main_view = view;
        (p.m_btnTabObtain, p.obtainToggle) = Tab(node.Transform, "btn_tab_vparts_obtain", "TRADER_PANEL_SHIP_TAB_OBTAIN", 180, -180);
        (p.m_btnTabEnforce, p.enforceToggle) = Tab(node.Transform, "btn_tab_vparts_enforce", "TRADER_PANEL_VPARTS_TAB_ENFORCE", 180, 10);
        var update = UIBuild.Node(node.Transform, "update_list", 200, TabsY);
        p.m_obj_updateList = update;
        var counter = UIBuild.Node(update.Transform, "time_counter", -10, 30).AddComponent<LimitTimeCounter>();
        counter.m_txt_time_remain = White(UIBuild.Label(counter.Transform, "txt_time", "", 16, 200, 22, 5));
        p.timeCounter = counter;
        p.m_updateList_btn = Button(update.Transform, "btn_update_list", "TRADER_PANEL_VPARTS_BTN_UPDATE", 160, 44, 4, 0, 0, ButtonColor.Purple);
        // Evaluates to -214, so the 40-high sort button has its top at -194, just under the lists'
        // bottom edge at -192. The filter and the sort name share this line.
        const float barY = -ListHeight / 2f - 22;
        p.m_sort_btn = Button(node.Transform, "btn_sort", "CARD_LIST_BTN_SORT", 110, 40, 5, -225, barY);
        // The sort button's sprite and caption are looked up on the finished button; the true
        // argument includes inactive children. Either lookup may return null, which Switch
        // tolerates.
        Switch(p.m_sort_btn.SceneObject, p.m_sort_btn.SceneObject.GetComponent<UISprite>(), p.m_sort_btn.SceneObject.GetComponentInChildren<UILabel>(true));
        p.m_sort_name = White(UIBuild.Label(node.Transform, "txt_sort_name", "", 16, 190, 24, 5, -70, barY));
        // The filter sprite comes from the belongings atlas rather than the dialog one, so that
        // art has to be ensured before the sprite is created.
        BelongingsArt.Ensure();
        var filter = UIBuild.Sprite(node.Transform, "btn_filter", BelongingsArt.AtlasName, SortAndFilterContext.GetFilterButtonSpriteName(true),
            FilterButtonLook.NoFilterWidth, FilterButtonLook.NoFilterHeight, 5, 150, barY, SpriteType.Sliced);
        // Must come before the Switch call below, which looks up the collider on this object once
        // and stores what it finds.
        UIBuild.Collider(filter);
        p.m_filter_btn = filter.SceneObject.AddComponent<UIButton>();
        p.m_filter_sprite = filter;
        p.m_filter_name = White(UIBuild.Label(filter.Transform, "txt_filter_name", "", 16, FilterButtonLook.NoFilterWidth - 12, 24, 6));
        Switch(filter.SceneObject, filter, p.m_filter_name);
        p.rootObtainList = UIBuild.Node(node.Transform, "root_obtain", 0, -20);
        p.m_scroll_vparts_obtain_list = List(p.rootObtainList.Transform, "vparts_obtain_scroll", VPartsRowPath, ListHeight - 40);
        p.m_txt_obtain_list_is_none = White(UIBuild.Label(p.rootObtainList.Transform, "txt_list_none", "", 22, 500, 40, 5));
        p.rootEnforceList = UIBuild.Node(node.Transform, "root_enforce", 0, -20);
        p.m_scroll_vparts_enforce_list = List(p.rootEnforceList.Transform, "vparts_enforce_scroll", VPartsOwnedRowPath, ListHeight - 40);
        p.m_txt_enforce_list_is_none = White(UIBuild.Label(p.rootEnforceList.Transform, "txt_list_none", "", 22, 500, 40, 5));
        node.SetActive(false);
        return p;
    }

    // a switch that greys the given widgets and takes the collider away
    private static void Switch(SceneObject o, params UIWidget?[] widgets)
    {
        var sw = o.AddComponent<WidgetSwitch>();
        // Read once at this point, so the object needs its BoxCollider already; one added later
        // would not be picked up by the switch.
        sw.m_Collider = o.GetComponent<BoxCollider>();
        foreach (var w in widgets)
            if (w is not null) sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = w });
    }

    // the belongings VParts row, shrunk to the trader's column
    private static VPartsItemView VPartsFace(Transform parent, float x, int depth)
    {
        // The two scales differ, which is why the labels need correcting: the row is drawn at half
        // its width but at 0.9 of its height.
        const float squeeze = 0.5f, height = 0.9f;
        var row = InventoryTemplates.BuildVPartsRow(parent, depth);
        row.Transform.LocalPosition = new Vector3(x, 0, 0);
        row.Transform.LocalScale = new Vector3(squeeze, height, 1f);
        // glyphs keep their shape under a squeeze, so a squeezed label would lay its text out wider than it draws it:
        // each label is unsqueezed over a box narrowed to the same width on the screen
        foreach (var label in row.GetComponentsInChildren<UILabel>(true))
        {
            // The factor 0.9 / 0.5 = 1.8 cancels the uneven squeeze, so text ends up scaled 0.9
            // both ways. The width shrinks to match: 200 becomes 111, which draws at 111 × 1.8 ×
            // 0.5, about 100, the same as 200 × 0.5. The label's former scale is overwritten, so
            // this assumes it was 1. Inactive labels are included, as they may be shown later.
            label.Transform.LocalScale = new Vector3(height / squeeze, 1f, 1f);
            label.Width = (int)MathF.Round(label.Width * squeeze / height);
        }
        return row.GetComponent<VPartsItemView>()!;
    }

    /// <summary>
    /// The container is the root and carries the collider, drag handler, button and item component
    /// together, so the whole row is one tap target and can also drag the list. It is slightly
    /// smaller than its cell (550 × 88 in 560 × 96), which leaves a gap between rows.
    /// </summary>
    private static SceneObject BuildVPartsRow()
    {
        DialogArt.Ensure();
        var hit = UIBuild.Container(null!, "trader_vparts_item", RowWidth - 10, RowHeight - 8, 3);
        var bg = UIBuild.Sprite(hit.Transform, "bg_vparts_row", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 10, RowHeight - 8, 3, type: SpriteType.Sliced);
        bg.Color = CommonTraderTemplates.Entry;
        UIBuild.Collider(hit);
        hit.SceneObject.AddComponent<UIDragScrollView>();
        var row = hit.SceneObject.AddComponent<TraderVPartsItem>();
        row.btnTrade = hit.SceneObject.AddComponent<UIButton>();
        row.vpartsContainer = VPartsFace(hit.Transform, -82, 4);
        row.costLabels = Costs(hit.Transform, 50, 0, 5);
        row.m_icon_new = Mark(hit.Transform, "mark_new", Localization.Get("UNIT_MENU_NEW"), -240, 32);
        row.m_icon_shortage = Mark(hit.Transform, "mark_short", "!", 250, 32);
        return hit.SceneObject;
    }

    private static SceneObject BuildOwnedVPartsRow()
    {
        DialogArt.Ensure();
        // The extra root keeps the 0.7 width scale on the child, so the object that the list
        // receives and positions has an unscaled transform of its own.
        var root = new SceneObject("trader_vparts_owned_item");
        var row = InventoryTemplates.BuildVPartsRow(root.Transform, 4);
        row.Transform.LocalScale = new Vector3(0.7f, 1f, 1f);
        row.AddComponent<UIDragScrollView>();
        return root;
    }

    /// <summary>
    /// The size of the confirm frame; the offsets in the method below are measured from its bottom
    /// edge, so a new height moves the costs, hint and buttons with it.
    /// </summary>
    public const int VPartsConfirmWidth = 600, VPartsConfirmHeight = 480;

    // the VParts in detail (the belongings detail body, shrunk to the column), its costs, the hint and the buttons
    private static TraderVPartsConfirmPanelView BuildVPartsConfirm(Transform t, TraderView view)
    {
        const int w = VPartsConfirmWidth, h = VPartsConfirmHeight;
        var frame = UIBuild.Sprite(t, "vparts_confirm_panel", DialogArt.AtlasName, DialogArt.Panel, w, h, 2, 150, -20, SpriteType.Sliced);
        frame.Color = CommonTraderTemplates.Entry;
        var p = frame.SceneObject.AddComponent<TraderVPartsConfirmPanelView>();
        p.m_main_view = view;
        var f = frame.Transform;
        // Placed at 260, which is 20 above the frame's top edge at 240. The body is scaled by 0.72
        // both ways, so its text is not distorted, and a span of 800 inside it draws as 576,
        // within the 600-wide frame.
        var body = UIBuild.Node(f, "param_view", 0, h / 2f + 20);
        body.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        var detail = body.AddComponent<VPartsDetailView>();
        InventoryTemplates.BuildVPartsDetailBody(detail, body.Transform, 800, 0);
        p.m_param_view = detail;
        p.costLabels = Costs(f, -105, -h / 2f + 128, 4);
        p.txtLackMaterial = White(UIBuild.Label(f, "txt_lack", "", 18, w - 60, 30, 4, 0, -h / 2f + 86));
        // Has to follow White, which would otherwise overwrite this warning tint.
        p.txtLackMaterial.Color = new Color(1f, 0.55f, 0.5f);
        p.m_btnCancel = Button(f, "btn_vparts_cancel", "TRADER_PANEL_SHIP_CONFIRM_BTN_NO", 200, 56, 5, -120, -h / 2f + 40, ButtonColor.Red);
        p.m_btnOK = Button(f, "btn_vparts_ok", "TRADER_PANEL_PARTS_CONFIRM_BTN_YES", 200, 56, 5, 120, -h / 2f + 40, ButtonColor.Green);
        frame.SceneObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Evaluates to 198. The tabs are 44 high and so span 176 to 220, above the shortened lists;
    /// the VParts update button uses the same line.
    /// </summary>
    private const int TabsY = ListHeight / 2 + 6;

    // a tab over a panel's list, and its underline shown while it is the current one
    private static (UIButton, SceneObject) Tab(Transform parent, string name, string key, int width, float x)
    {
        var tab = Button(parent, name, key, width, 44, 4, x, TabsY);
        // The underline is a child of the tab, centred on its lower edge, so it moves with the
        // tab. It is 180 wide whatever the tab's width and starts hidden, so the owning panel has
        // to show the one for the current tab.
        var line = UIBuild.Sprite(tab.Transform, "toggle", DialogArt.AtlasName, DialogArt.Button, 180, 6, 6, 0, -22, SpriteType.Sliced);
        line.Color = CommonTraderTemplates.Badge;
        line.SceneObject.SetActive(false);
        return (tab, line.SceneObject);
    }

    /// <summary>
    /// Follows the same scheme as the VParts row, with the components on the container. The captain
    /// texture and the text labels are created empty for the item to fill; the level label has a
    /// higher depth than the portrait because it overlaps its lower edge.
    /// </summary>
    private static SceneObject BuildShipRow()
    {
        DialogArt.Ensure();
        var hit = UIBuild.Container(null!, "trader_ship_item", RowWidth - 10, RowHeight - 8, 3);
        var bg = UIBuild.Sprite(hit.Transform, "bg_ship_row", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 10, RowHeight - 8, 3, type: SpriteType.Sliced);
        bg.Color = CommonTraderTemplates.Entry;
        UIBuild.Collider(hit);
        hit.SceneObject.AddComponent<UIDragScrollView>();
        var row = hit.SceneObject.AddComponent<TraderShipItem>();
        row.tradeBtn = hit.SceneObject.AddComponent<UIButton>();
        var t = hit.Transform;
        row.captainIcon = UIBuild.Texture(t, "tex_captain", "", 72, 72, 4, -226, 0);
        row.levelLabel = White(UIBuild.Label(t, "txt_lv", "", 16, 70, 20, 6, -226, -30));
        row.shipNameLabel = White(UIBuild.Label(t, "txt_ship_name", "", 18, 150, 24, 5, -105, 14));
        row.shipNameLabel.Alignment = TextAlignment.Left;
        row.captainNameLabel = White(UIBuild.Label(t, "txt_captain_name", "", 14, 150, 20, 5, -105, -12));
        row.captainNameLabel.Alignment = TextAlignment.Left;
        row.costLabels = Costs(t, 0, 0, 5);
        row.newMark = Mark(t, "mark_new", Localization.Get("UNIT_MENU_NEW"), -240, 32);
        row.shortMark = Mark(t, "mark_short", "!", 250, 32);
        return hit.SceneObject;
    }

    /// <summary>
    /// An overlay with its own panel at depth 60, above both the screen (6) and the result window
    /// (40). The half-transparent black wall dims what lies behind the caption.
    /// </summary>
    private static SceneObject BuildLevelUp()
    {
        DialogArt.Ensure();
        var root = new SceneObject(TraderView.LevelUpObjectName);
        root.AddComponent<UIPanel>().Depth = 60;
        UIBuild.Texture(root.Transform, "wall", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0f, 0f, 0f, 0.5f);
        var label = UILocalize.Bind(UIBuild.Label(root.Transform, "txt_level_up", "", 48, 600, 80, 2), "TRADER_LEVEL_UP");
        label.Color = new Color(1f, 0.9f, 0.4f);
        // The clip lives on the root and finds the caption by the path "txt_level_up", so that
        // name must match the label's. The caption grows from 0.4 to full size in 0.3 s and then
        // holds until 1.2 s. It does not start by itself; whoever creates the overlay has to play
        // it.
        var clip = new AnimationClip("trade_levelup", LevelUpSeconds, WrapMode.Once)
            .Scale("txt_level_up", [0f, 0.3f, LevelUpSeconds], new Vector3(0.4f, 0.4f, 1), Vector3.One, Vector3.One);
        UIBuild.Clip(root, clip, playAutomatically: false);
        return root;
    }

    /// <summary>
    /// The frame sprite's object also carries the panel component, so switching that one object
    /// hides or shows everything inside. Child positions are relative to the frame's centre, not to
    /// the screen.
    /// </summary>
    private static TraderPartsConfirmPanelView BuildPartsConfirm(Transform t, TraderView view)
    {
        var frame = UIBuild.Sprite(t, "parts_confirm_panel", DialogArt.AtlasName, DialogArt.Panel, 560, 400, 2, 150, -10, SpriteType.Sliced);
        frame.Color = CommonTraderTemplates.Entry;
        var p = frame.SceneObject.AddComponent<TraderPartsConfirmPanelView>();
        p.view = view;
        var f = frame.Transform;
        var icon = InventoryTemplates.BuildPartsIcon(f, 4, 120, 90);
        icon.Transform.LocalPosition = new Vector3(-200, 130, 0);
        p.icon = icon.GetComponent<EquipPartsContainerView>();
        Text(f, "lbl_owned", "TRADER_PANEL_PARTS_TXT_OWNED", 16, 90, 24, 4, -200, 70);
        p.ownedLabel = White(UIBuild.Label(f, "txt_owned", "", 20, 90, 24, 4, -200, 48));
        p.detailLabel = White(UIBuild.Label(f, "txt_detail", "", 18, 360, 130, 4, 70, 110));
        p.detailLabel.Alignment = TextAlignment.Left;
        p.costLabels = Costs(f, -105, -20, 4);
        p.helpLabel = White(UIBuild.Label(f, "txt_help", "", 18, 500, 30, 4, 0, -80));
        p.helpLabel.Color = new Color(1f, 0.55f, 0.5f);
        p.noBtn = Button(f, "btn_no", "TRADER_PANEL_SHIP_CONFIRM_BTN_NO", 200, 60, 5, -120, -150, ButtonColor.Red);
        p.yesBtn = Button(f, "btn_yes", "TRADER_PANEL_PARTS_CONFIRM_BTN_YES", 200, 60, 5, 120, -150, ButtonColor.Green);
        frame.SceneObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Here too the container takes the input for the whole row, and the item is given that button
    /// as its trade button.
    /// </summary>
    private static SceneObject BuildPartsRow()
    {
        DialogArt.Ensure();
        var hit = UIBuild.Container(null!, "trader_parts_item", RowWidth - 10, RowHeight - 8, 3);
        var bg = UIBuild.Sprite(hit.Transform, "bg_parts_row", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 10, RowHeight - 8, 3, type: SpriteType.Sliced);
        bg.Color = CommonTraderTemplates.Entry;
        UIBuild.Collider(hit);
        hit.SceneObject.AddComponent<UIDragScrollView>();
        var btn = hit.SceneObject.AddComponent<UIButton>();
        var row = hit.SceneObject.AddComponent<TraderPartsItem>();
        row.tradeBtn = btn;
        var t = hit.Transform;
        var icon = InventoryTemplates.BuildPartsIcon(t, 4, 110, 80);
        icon.Transform.LocalPosition = new Vector3(-210, 0, 0);
        row.icon = icon.GetComponent<EquipPartsContainerView>();
        // Turns the icon's own touch state off, since the row around it is what gets pressed; the
        // confirm panel and the result window make no such call. If the icon had no such
        // component, this call would be skipped and row.icon would be null.
        icon.GetComponent<EquipPartsContainerView>()?.SetTouchState(false);
        Text(t, "lbl_owned", "TRADER_PANEL_PARTS_TXT_OWNED", 14, 80, 20, 5, -110, 14);
        row.ownedLabel = White(UIBuild.Label(t, "txt_owned", "", 20, 80, 24, 5, -110, -10));
        row.costLabels = Costs(t, -20, 0, 5);
        row.newMark = Mark(t, "mark_new", Localization.Get("UNIT_MENU_NEW"), -240, 32);
        row.shortMark = Mark(t, "mark_short", "!", 250, 32);
        return hit.SceneObject;
    }

    private static SceneObject BuildResultWindow()
    {
        DialogArt.Ensure();
        var root = new SceneObject("window_trade_parts_obtain");
        root.AddComponent<UIPanel>().Depth = 40;
        var win = root.AddComponent<TraderPartsResultWindow>();
        // The contents are parented to the window returned here, not to the root, so their
        // coordinates count from the window's centre and they stay above the wall.
        var w = DialogArt.WallAndWindow(root.Transform, 440, 300).Transform;
        win.m_txtTitle = UILocalize.Bind(UIBuild.Label(w, "txt_title", "", 24, 400, 36, 2, 0, 110), "TRADER_PARTS_OBTAIN_TITLE");
        win.m_txtTitle.Color = DialogArt.MessageColor;
        var icon = InventoryTemplates.BuildPartsIcon(w, 3, 140, 100);
        icon.Transform.LocalPosition = new Vector3(0, 20, 0);
        win.icon = icon.GetComponent<EquipPartsContainerView>();
        var ok = Button(w, "btn_ok", "OTHER_BUTTON_OK", 180, 56, 3, 0, -100);
        // The close control is exposed as an event listener on the button's object, in the same
        // way as the belongings button on the main screen, rather than as a UIButton.
        win.m_BtnClose = UIEventListener.Get(ok.SceneObject);
        return root;
    }
}
