/*
 * Builds the present box's UI objects in code and registers each builder under its prefab path.
 * Register must run before a path is instantiated; the scene calls it when registering itself and
 * the history window calls it again on opening. Each builder creates the objects, adds the view or
 * window component and fills that component's fields, so the component finds its widgets through
 * them. Small helpers supply labels, buttons, toggles and window frames, and the panel and history
 * lists share one cell template. Arrays indexed by tab position or enum value tie captions to
 * toggles, so their order matters.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;

namespace Lumora.Screens.Options;

/// <summary>
/// The present box's panel, its cell, the receipt history window and the VParts choice window, built in code for the
/// 1136 × 640 design space and kept inside the 960 units a 4:3 screen is wide. Cells are dark, so their texts are light.
/// </summary>
public static class PresentBoxTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/PresentBox/Prefab/";
    public const string PanelPath = Folder + "panel_present_box.prefab";
    public const string RowPath = Folder + "present_box_container.prefab";
    // the tabs wide enough for the longest caption (「パイロットチップ」) at the others' size, clear of its count's corner
    public const int RowWidth = 560, RowHeight = 100, ListWidth = 580, ListHeight = 420, TabWidth = 190, TabHeight = 44, TabGroup = 36,
        SideWidth = 150;
    /// <summary>
    /// The columns are laid around x 0: the tabs end at -402 + 95 = -307, the list plate (580 + 16
    /// wide) spans -298 to 298, and the 160 wide buttons span 320 to 480.
    /// </summary>
    public const float ListX = 0, ListY = -15, TabX = -402, SideX = 400;
    public const int HistoryWidth = 760, HistoryHeight = 560, SelectWidth = 860, SelectHeight = 580;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.15f), Plate = new(0.14f, 0.18f, 0.28f);
    public static readonly Color NormalFace = new(0.16f, 0.22f, 0.36f), SelectedFace = new(0.12f, 0.38f, 0.3f), DimmedFace = new(0.24f, 0.25f, 0.29f);
    public static readonly Color Caption = new(0.7f, 0.76f, 0.88f), Hint = new(0.82f, 0.85f, 0.92f), Mask = new(0f, 0f, 0f, 0.01f);
    public static readonly Color BadgeRed = new(0.72f, 0.12f, 0.1f);

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Callers may repeat this freely: the gate turns later calls away, and a path that already has
    /// a template keeps it.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        if (!Resources.HasTemplate(RowPath)) Resources.RegisterTemplate(RowPath, () => BuildRow(null, RowWidth));
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(PresentBoxHistoryWin.TemplatePath)) Resources.RegisterTemplate(PresentBoxHistoryWin.TemplatePath, BuildHistory);
        if (!Resources.HasTemplate(VPartsSelectWin.TemplatePath)) Resources.RegisterTemplate(VPartsSelectWin.TemplatePath, BuildSelect);
    }

    /// <summary>Name of a tab's toggle object, so a walk can tap it.</summary>
    public static string TabName(Tab tab) => "tab_" + tab.ToString().ToLowerInvariant();

    // the tabs down the left side and their captions, side by side: a tuple over the enum would be compiled at the start
    private static readonly Tab[] s_tabs =
        [Tab.All, Tab.Unit, Tab.Reinforce, Tab.Ship, Tab.Support, Tab.Parts, Tab.VParts, Tab.PilotChip, Tab.ItemAndOther];

    /// <summary>
    /// Paired with s_tabs by position, so a tab added or moved there needs its key at the same
    /// index here. A missing key makes BuildPanel fail on the index, and a swapped one puts the
    /// wrong caption on a tab.
    /// </summary>
    private static readonly string[] s_tabKeys =
    [
        "PRESENTBOX_TAB_ALL", "PRESENTBOX_TAB_UNIT", "PRESENTBOX_TAB_REINFORCE", "PRESENTBOX_TAB_SHIP", "PRESENTBOX_TAB_SUPPORT",
        "PRESENTBOX_TAB_PARTS", "PRESENTBOX_TAB_VPARTS", "PRESENTBOX_TAB_PILOT_CHIP", "PRESENTBOX_TAB_ITEM",
    ];

    /// <summary>
    /// x and y give the label's centre whatever the alignment, so a caller that wants a left edge
    /// adds half the width. The height is the font size plus 10, enough for one line; a text of
    /// more lines needs its Height set afterwards.
    /// </summary>
    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left)
    {
        var l = UIBuild.Label(p, name, "", size, width, size + 10, depth, x, y);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// The text comes from the binding to the key, so a label whose text is set at run time should
    /// be made with Text instead.
    /// </summary>
    private static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left) => UILocalize.Bind(Text(p, name, size, width, x, y, depth, color, align), key);

    // a button whose switch greys it and takes its collider away
    private static (UIEventListener, WidgetSwitch) Button(Transform parent, string name, string key, int width, int height, float x, float y, int depth,
        ButtonColor color = ButtonColor.Blue)
    {
        // MakeButton takes the depth before x and y, while this helper takes it after them; mixing
        // the two orders still compiles, because an int converts to float. The "-" only stands in
        // until the key is bound.
        var b = DialogArt.MakeButton(parent, name, "-", width, height, depth, x, y, color);
        if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
        {
            UILocalize.Bind(label, key);
            label.FontSize = 20;
        }
        // The enabled colour repeats the face the button was made with, so switching it off and on
        // again restores the same look.
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>(), enabledColor = DialogArt.ButtonFace(color),
            disabledColor = new Color(0.34f, 0.36f, 0.4f) });
        sw.Collider = b.SceneObject.GetComponent<BoxCollider>();
        return (UIEventListener.Get(b.SceneObject), sw);
    }

    // a toggle face with its label, the check a lighter face over it
    internal static UIToggle FaceToggle(Transform parent, string name, string key, int width, int height, float x, float y, int depth, int group,
        ButtonColor off = ButtonColor.Blue, ButtonColor on = ButtonColor.Green)
    {
        // The back sprite is the toggle itself and carries the collider, while check and label are
        // its children. Depths rise by one from face to check to label, so the caption stays
        // readable in both states.
        var back = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, width, height, depth, x, y, SpriteType.Sliced);
        back.Color = DialogArt.ButtonFace(off);
        UIBuild.Collider(back);
        // The check is 6 units smaller each way, which leaves a 3 unit rim of the off colour
        // around it when the toggle is on.
        var mark = UIBuild.Sprite(back.Transform, "Checkmark", DialogArt.AtlasName, DialogArt.Button, width - 6, height - 6, depth + 1, type: SpriteType.Sliced);
        mark.Color = DialogArt.ButtonFace(on);
        Keyed(back.Transform, "txt_label", key, 18, width - 16, 0, 0, depth + 2, Color.White, TextAlignment.Center);
        var toggle = back.SceneObject.AddComponent<UIToggle>();
        toggle.ActiveSprite = mark;
        // Toggles sharing a group number form one choice. The tabs use 36, the VParts attributes
        // 41 and the effects 42, so a choice in one set leaves the others alone.
        toggle.Group = group;
        toggle.InstantTween = true;
        return toggle;
    }

    // ---- the cell ----

    /// <summary>A present cell <paramref name="width"/> units wide; the sell confirmation lays its own copies.</summary>
    public static SceneObject BuildRow(Transform? parent, int width)
    {
        // Needed here as well as in the panel, since a cell can be built on its own and its
        // sprites name the shared atlas.
        DialogArt.Ensure();
        // The cell is 94 high while the lists step by RowHeight, 100, which leaves a gap of 6
        // between rows.
        var root = UIBuild.Container(parent!, "present_box_container", width, RowHeight - 6, 1);
        // One collider on the root serves tap, drag and press scaling, because the listener, the
        // drag component and the scale component all sit on the same object.
        var box = UIBuild.Collider(root);
        var t = root.Transform;
        var view = root.SceneObject.AddComponent<PresentBoxContainerView>();
        view.onClickBtn = UIEventListener.Get(root.SceneObject);
        view.touchCollider = box;
        // The row's collider receives the touch in place of the list behind it, so the row has to
        // pass drags on or the list could not be scrolled from a cell.
        root.SceneObject.AddComponent<UIDragScrollView>();
        // a row pressed gives way; it does not grow under the pointer, which would carry its sides past the list's window
        root.SceneObject.AddComponent<UIButtonScale>().Hover = Vector3.One;
        SceneObject Face(string name, Color color)
        {
            var s = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Panel, width, RowHeight - 6, 1, 0, 0, SpriteType.Sliced);
            s.Color = color;
            return s.SceneObject;
        }
        // The three faces fill the same rectangle at the same depth, so they are alternatives and
        // not layers. ChangeDisplayType picks among them, and the call at the end starts the cell
        // as normal.
        view.displayTypes = [Face("type_normal", NormalFace), Face("type_selected", SelectedFace), Face("type_dimmed", DimmedFace)];
        var left = -width / 2f;
        view.texture = UIBuild.Texture(t, "tex_icon", "", 80, 80, 3, left + 52, 0);
        // A child of the icon, so it moves and hides with it. Its centre at 32, 32 puts it on the
        // upper right corner, 2 units past the icon's edge.
        view.specificIcon = UIBuild.Sprite(view.texture.Transform, "spr_specific", DialogArt.AtlasName, DialogArt.Solid, 20, 20, 5, 32, 32).SceneObject;
        // The texts start 100 units in from the left edge. At width 560 the left edge is -280, so
        // the name is 350 wide around -5 and spans -180 to 170; the icon ends at -188 and the
        // number starts at 180. A narrower cell shrinks the name and keeps these gaps.
        view.presentName = Text(t, "txt_name", 22, width - 210, left + 100 + (width - 210) / 2f, 26, 3, Color.White);
        view.description = Text(t, "txt_text", 18, width - 130, left + 100 + (width - 130) / 2f, -4, 3, Hint);
        view.timeLabel = Text(t, "txt_time", 16, width - 130, left + 100 + (width - 130) / 2f, -32, 3, Caption);
        view.presentNum = Text(t, "txt_num", 22, 90, width / 2f - 55, 26, 3, Color.White, TextAlignment.Right);
        // The label is the parent and the orange square its child at a lower depth, so the text is
        // drawn over the square and deactivating the label's object hides both.
        var mark = UIBuild.Label(t, "txt_select", "", 20, 34, 34, 6, left + 22, 30);
        mark.Color = Color.White;
        UIBuild.Sprite(mark.Transform, "spr_select", DialogArt.AtlasName, DialogArt.Solid, 34, 34, 5).Color = new Color(0.85f, 0.45f, 0.1f);
        mark.SceneObject.SetActive(false);
        view.selectLabel = mark;
        view.ChangeDisplayType(PresentBoxContainerView.DisplayType.NORMAL);
        return root.SceneObject;
    }

    // ---- the panel ----

    // a deeper red than the common badge, so its white count reads on it
    private static NotificationContext.BadgeInfo Badge(Transform parent, float x, float y)
    {
        // Only the sprite's colour is changed, on this badge alone; a badge without a sprite is
        // returned as it came.
        var badge = UnitQuestTemplates.Badge(parent, x, y, 12, 30);
        if (badge.sprite is { } s) s.Color = BadgeRed;
        return badge;
    }

    /// <summary>
    /// The view's fields are filled here and nowhere else in the builder's helpers, so a widget
    /// added to PresentBoxView also has to be assigned in this method.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_present_box");
        // below the pop-up main menu (14), whose open button sits in the corner
        root.AddComponent<UIPanel>().Depth = 10;
        var view = root.AddComponent<PresentBoxView>();
        var t = root.Transform;
        // Far larger than the 1136 × 640 design space, so wider or taller screens show no bare
        // edge.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // The menu parents hang on anchors at the screen's top and bottom, so they follow the real
        // edges while the rest is placed from the centre.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        // the tabs down the left side, each with its count
        for (var i = 0; i < s_tabs.Length; i++)
        {
            var (tab, key) = (s_tabs[i], s_tabKeys[i]);
            // Tabs step down by 50 from y 200, so the ninth (i = 8) sits at 200 - 400 = -200. With
            // a height of 44 that leaves 6 between neighbours.
            var toggle = FaceToggle(t, TabName(tab), key, TabWidth, TabHeight, TabX, 200 - i * 50, 3, TabGroup);
            // the count sits on its tab's corner, clear of the tab above (tabs stand 6 apart)
            var badge = Badge(toggle.Transform, TabWidth / 2f - 8, TabHeight / 2f - 10);
            // Toggle and badge are assigned together, so a count cannot end up on another tab. A
            // tab added to s_tabs without a case here would fall into the default and replace the
            // toggle and badge of items and others.
            switch (tab)
            {
                // The only tab that starts active, so the box opens on the full list.
                case Tab.All: (view.tabAll, view.allInfo) = (toggle, badge); toggle.StartsActive = true; break;
                case Tab.Unit: (view.tabUnit, view.unitInfo) = (toggle, badge); break;
                case Tab.Reinforce: (view.tabReinforce, view.reinforceInfo) = (toggle, badge); break;
                case Tab.Ship: (view.tabShip, view.shipInfo) = (toggle, badge); break;
                case Tab.Support: (view.tabSupport, view.supportInfo) = (toggle, badge); break;
                case Tab.Parts: (view.tabParts, view.partsInfo) = (toggle, badge); break;
                case Tab.VParts: (view.tabVParts, view.vpartsInfo) = (toggle, badge); break;
                case Tab.PilotChip: (view.tabPilotChip, view.pilotChipInfo) = (toggle, badge); break;
                default: (view.tabItemAndOther, view.itemInfo) = (toggle, badge); break;
            }
        }
        // Stands below the last tab, whose lower edge is at -222; this box reaches up to -245. It
        // is given no tab group here, as it is an option and not a tab.
        var skip = UIBuild.Toggle(t, "tgl_effect_skip", DialogArt.AtlasName, DialogArt.Button, DialogArt.Solid, 34, 3, TabX - 58, -262);
        skip.InstantTween = true;
        if (skip.SceneObject.GetComponent<UISprite>() is { } skipFace) skipFace.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        if (skip.ActiveSprite is { } check) check.Color = DialogArt.ButtonFace(ButtonColor.Green);
        Keyed(skip.Transform, "txt_effect_skip", "PRESENTBOX_EFFECT_SKIP", 18, 130, 96, 0, 4, Color.White);
        view.effectSkip = skip;

        // the list with its warning and hint
        var plate = UIBuild.Sprite(t, "list_plate", DialogArt.AtlasName, DialogArt.Panel, ListWidth + 16, ListHeight + 12, 1, ListX, ListY, SpriteType.Sliced);
        plate.Color = Plate;
        // Depth 12 lies between the panel (10) and the pop-up menu (14), so the rows are drawn
        // over the plate but under the menu. The cells come from RowPath, which Register registers
        // before the panel's own path.
        view.panel = UnitQuestTemplates.List(t, "scroll_present", 12, ListWidth, ListHeight, RowHeight, ListX, ListY, RowPath);
        // Sits just above the plate: its centre is -15 + 210 + 22 = 217 and its height 26, so it
        // ends at 204 while the plate's top is at 201.
        view.presentWarning = Text(t, "txt_warning", 16, ListWidth, ListX, ListY + ListHeight / 2f + 22, 3, Hint, TextAlignment.Center);
        // Shares the list's centre, so the hint appears where the rows would be.
        view.noPresentHit = Text(t, "txt_no_present", 20, ListWidth - 40, ListX, ListY, 3, Hint, TextAlignment.Center);

        // the counts and the buttons down the right side
        Keyed(t, "txt_possession_caption", "PRESENTBOX_POSSESSION", 16, SideWidth, SideX, 205, 3, Caption, TextAlignment.Center);
        // The count is right-aligned and ends at 395, the maximum is left-aligned and starts at
        // 407, with the slash around 400 between them. Longer numbers therefore grow away from the
        // slash. The selection counter below uses the same offsets.
        view.possessionInfo.num = Text(t, "txt_possession_num", 22, 70, SideX - 40, 182, 3, Color.White, TextAlignment.Right);
        Text(t, "txt_possession_slash", 22, 14, SideX, 182, 3, Color.White, TextAlignment.Center).Text = "/";
        view.possessionInfo.max = Text(t, "txt_possession_max", 22, 70, SideX + 42, 182, 3, Color.White);
        Keyed(t, "txt_select_caption", "PRESENTBOX_SELECT_NUM", 16, SideWidth, SideX, 160, 3, Caption, TextAlignment.Center);
        view.selectInfo.num = Text(t, "txt_select_num", 22, 70, SideX - 40, 137, 3, Color.White, TextAlignment.Right);
        Text(t, "txt_select_slash", 22, 14, SideX, 137, 3, Color.White, TextAlignment.Center).Text = "/";
        view.selectInfo.max = Text(t, "txt_select_max", 22, 70, SideX + 42, 137, 3, Color.White);
        // The buttons step by 48 from y 90 to -150, so a height of 42 leaves 6 between them. A
        // width of 160 around x 400 ends at 480, exactly half of the 960 units, so a wider button
        // would be cut on a 4:3 screen.
        const int bw = 160, bh = 42;
        (view.allBtn, view.allSwitch) = Button(t, "btn_recv_all", "PRESENTBOX_BUTTON_RECV_ALL", bw, bh, SideX, 90, 5, ButtonColor.Green);
        (view.selectBtn, view.selectSwitch) = Button(t, "btn_recv_select", "PRESENTBOX_BUTTON_RECV_SELECT", bw, bh, SideX, 42, 5, ButtonColor.Green);
        (view.sellBtn, view.sellSwitch) = Button(t, "btn_sell", "PRESENTBOX_BUTTON_SELL", bw, bh, SideX, -6, 5, ButtonColor.Red);
        (view.searchBtn, view.searchSwitch) = Button(t, "btn_search", "PRESENTBOX_BUTTON_SEARCH", bw, bh, SideX, -54, 5);
        (view.clearBtn, view.clearSwitch) = Button(t, "btn_clear", "PRESENTBOX_BUTTON_CLEAR", bw, bh, SideX, -102, 5);
        (view.historyBtn, view.historySwitch) = Button(t, "btn_history", "PRESENTBOX_BUTTON_HISTORY", bw, bh, SideX, -150, 5, ButtonColor.Purple);

        // the touch mask over everything while a receipt runs
        var mask = new SceneObject("touch_mask", t);
        // Depth 90 covers the panel, its list and the pop-up menu but stays under the windows at
        // 300, which can still be tapped while the mask is on.
        mask.AddComponent<UIPanel>().Depth = 90;
        var cover = UIBuild.Texture(mask.Transform, "mask", "", 4000, 2000, 0, texture: Textures.White);
        cover.Color = Mask;
        // The collider is what stops the touches; the texture is almost transparent, so the screen
        // looks unchanged.
        UIBuild.Collider(cover);
        mask.SetActive(false);
        view.maskObj = mask;
        return root;
    }

    // ---- the receipt history ----

    private static UIButton CloseButton(Transform t, int w, int h)
    {
        // The 52 unit button is centred 18 in from the corner, so it reaches 8 units past the
        // window's top and right edges. On the 760 × 560 history window its centre is at 362, 262.
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, w / 2f - 18, h / 2f - 18);
        UIBuild.Collider(close);
        return close.SceneObject.AddComponent<UIButton>();
    }

    /// <summary>
    /// Gives both windows their frame and hands back the root's transform, so callers place their
    /// content from the window's centre. The caller still has to add the WindowBase and its close
    /// button.
    /// </summary>
    private static SceneObject Window(string name, int width, int height, string titleKey, out Transform t)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 300;
        t = root.Transform;
        DialogArt.WallAndWindow(t, width, height);
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        // The title is 140 narrower than the window, which keeps 70 free on each side; the close
        // button takes the last 44 inside the right edge.
        Keyed(t, "txt_title", titleKey, 26, width - 140, 0, height / 2f - 28, 3, DialogArt.CaptionColor, TextAlignment.Center);
        return root;
    }

    private static SceneObject BuildHistory()
    {
        var root = Window("panel_window_history", HistoryWidth, HistoryHeight, "PRESENTBOX_HISTORY_TITLE", out var t);
        var w = root.AddComponent<PresentBoxHistoryWin>();
        var plate = UIBuild.Sprite(t, "list_plate", DialogArt.AtlasName, DialogArt.Panel, HistoryWidth - 60, HistoryHeight - 110, 2, 0, -22, SpriteType.Sliced);
        plate.Color = Plate;
        // Depth 301 lifts the rows one above the window's own panel at 300. The list is 20
        // narrower and 14 lower than the plate, which leaves a rim around it.
        w.panel = UnitQuestTemplates.List(t, "scroll_history", 301, HistoryWidth - 80, HistoryHeight - 124, RowHeight, 0, -22, RowPath);
        Keyed(t, "txt_history_hint", "PRESENTBOX_HISTORY_HINT", 16, HistoryWidth - 80, 0, -HistoryHeight / 2f + 22, 3, DialogArt.SubTitleColor,
            TextAlignment.Center);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = CloseButton(t, HistoryWidth, HistoryHeight);
        // PresentBoxHistoryWin.Open uses this reference to hook the closing and to open the
        // window.
        w.winBase = win;
        // Does not start by itself, because PresentBoxHistoryWin.Open opens the window through its
        // WindowBase after Init. The VParts choice window plays its clip on appearing.
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: false);
        return root;
    }

    // ---- the VParts choice ----

    public static readonly string[] AttrKeys =
    [
        "", "VPARTS_SELECT_ATTR_HP", "VPARTS_SELECT_ATTR_ATK", "VPARTS_SELECT_ATTR_AGI", "VPARTS_SELECT_ATTR_DEF", "VPARTS_SELECT_ATTR_HIT",
        "VPARTS_SELECT_ATTR_CRT", "VPARTS_SELECT_ATTR_CRT_DMG", "VPARTS_SELECT_ATTR_ANM_REST", "VPARTS_SELECT_ATTR_ANM", "VPARTS_SELECT_ATTR_AVOID",
        "VPARTS_SELECT_ATTR_GUARD",
    ];

    /// <summary>
    /// Indexed by the VPARTS_EFFECT value, with 0 for none. The length also decides how many
    /// toggles BuildSelect lays out. The order is not that of AttrKeys: index 3 is DEF here and AGI
    /// there, so an index of one must not be used in the other.
    /// </summary>
    public static readonly string[] EffectKeys =
    [
        "", "VPARTS_SELECT_EFFECT_HP", "VPARTS_SELECT_EFFECT_ATK", "VPARTS_SELECT_EFFECT_DEF", "VPARTS_SELECT_EFFECT_AGI", "VPARTS_SELECT_EFFECT_CTR",
        "VPARTS_SELECT_EFFECT_CTR_DMG", "VPARTS_SELECT_EFFECT_ANM", "VPARTS_SELECT_EFFECT_ANM_REST",
    ];

    /// <summary>Name of a choice toggle, so a walk can tap it.</summary>
    public static string AttrName(VPartsSelectWin.VPARTS_ATTR a) => "tgl_attr_" + a.ToString().ToLowerInvariant();
    /// <summary>
    /// The prefix keeps the names apart from the attributes' ones, as both enums have a NONE.
    /// Invariant lower case gives the same name under any device language.
    /// </summary>
    public static string EffectName(VPartsSelectWin.VPARTS_EFFECT e) => "tgl_effect_" + e.ToString().ToLowerInvariant();

    private static SceneObject BuildSelect()
    {
        var root = Window("panel_vparts_select", SelectWidth, SelectHeight, "", out var t);
        var w = root.AddComponent<VPartsSelectWin>();
        w.txtTitle = t.Find("txt_title")!.SceneObject.GetComponent<UILabel>();
        // Window binds the title to a key, but this window writes its own title, so the binding is
        // removed lest it set the text again.
        foreach (var l in w.txtTitle!.SceneObject.GetComponents<UILocalize>()) EngineObject.Destroy(l);
        var top = SelectHeight / 2f;
        // the slot pictures, one per slot value (0 none)
        var slots = new SceneObject?[6];
        // Starts at 1, so entry 0 stays null and a reader of the array must allow for that. The
        // pictures share one place and all start hidden, so only the one for the present's slot
        // should be shown.
        for (var i = 1; i < slots.Length; i++)
        {
            var pic = UIBuild.Sprite(t, "spr_equip_" + i, DialogArt.AtlasName, DialogArt.Panel, 90, 90, 3, -SelectWidth / 2f + 80, top - 120, SpriteType.Sliced);
            pic.Color = new Color(0.2f, 0.3f, 0.5f);
            var name = UIBuild.Label(pic.Transform, "txt_slot", DataContext.GetVPartsEquipName(i) ?? "", 18, 84, 30, 4);
            name.Color = Color.White;
            UILocalize.Bind(name, VPartsEquipKeys[i]);
            pic.SceneObject.SetActive(false);
            slots[i] = pic.SceneObject;
        }
        w.objEquipParts = slots;
        w.txtMessageTop = Text(t, "txt_message_top", 20, SelectWidth - 220, 50, top - 100, 3, DialogArt.MessageColor);
        // Replaces the 30 units Text gives a size 20 label, making room for two lines beside the
        // slot picture.
        w.txtMessageTop.Height = 56;
        var attrs = new UIToggle?[AttrKeys.Length];
        for (var i = 1; i < attrs.Length; i++)
        {
            // Six attributes to a row: i = 1 lands at x -230, y 125, and i = 8 is the second of
            // the next row at x -114, y 73. A step of 116 leaves 6 between toggles 110 wide, and
            // the sixth ends at 405, inside the window's edge at 430.
            var x = -SelectWidth / 2f + 200 + (i - 1) % 6 * 116;
            var y = top - 165 - (i - 1) / 6 * 52;
            attrs[i] = Choice(t, AttrName((VPartsSelectWin.VPARTS_ATTR)i), AttrKeys[i], x, y, 41);
        }
        // Fills index 0, so the array can be read by enum value, none included.
        attrs[0] = Hidden(t, AttrName(VPartsSelectWin.VPARTS_ATTR.NONE), 41);
        w.toggleAttr = attrs;
        w.txtMessageMiddle = Text(t, "txt_message_middle", 20, SelectWidth - 80, 0, top - 290, 3, DialogArt.MessageColor);
        var effects = new UIToggle?[EffectKeys.Length];
        for (var i = 1; i < effects.Length; i++)
        {
            // Four effects to a row. Adding 55 below turns this into the centre of a toggle 170
            // wide, so the first is at -285 and i = 6 falls on the second row at x -105, y -102.
            // The step of 180 leaves 10 between them.
            var x = -SelectWidth / 2f + 90 + (i - 1) % 4 * 180;
            var y = top - 340 - (i - 1) / 4 * 52;
            effects[i] = Choice(t, EffectName((VPartsSelectWin.VPARTS_EFFECT)i), EffectKeys[i], x + 55, y, 42, 170);
        }
        effects[0] = Hidden(t, EffectName(VPartsSelectWin.VPARTS_EFFECT.NONE), 42);
        w.toggleEffect = effects;
        w.txtMessageUnder = Text(t, "txt_message_under", 16, SelectWidth - 80, 0, -top + 100, 3, DialogArt.SubTitleColor, TextAlignment.Center);
        // Made without a key or a switch: the window gets the bare label to write the caption, and
        // this button has no greyed state, unlike the right one.
        var left = DialogArt.MakeButton(t, "btn_left", "-", 220, 56, 6, -150, -top + 50, ButtonColor.Red);
        w.btnLeft = UIEventListener.Get(left.SceneObject);
        w.txtBtnLeft = left.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        var (right, sw) = Button(t, "btn_right", "", 220, 56, 150, -top + 50, 6, ButtonColor.Green);
        w.btnRight = right;
        w.btnRightSwitch = sw;
        w.txtBtnRight = right.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        // The right button comes from Button for the sake of its switch, which also binds the
        // caption to an empty key. The window writes this caption itself, so the binding is taken
        // off again.
        if (w.txtBtnRight is { } rl)
            foreach (var l in rl.SceneObject.GetComponents<UILocalize>()) EngineObject.Destroy(l);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = CloseButton(t, SelectWidth, SelectHeight);
        w.winBase = win;
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: true);
        return root;
    }

    /// <summary>
    /// Indexed by slot value like the pictures in BuildSelect, which reads entries 1 to 5; a
    /// further slot needs a key here and a longer slots array there.
    /// </summary>
    private static readonly string[] VPartsEquipKeys = ["", "V_PARTS_EQUIP_HEAD", "V_PARTS_EQUIP_BODY", "V_PARTS_EQUIP_SHOULDER", "V_PARTS_EQUIP_ARM", "V_PARTS_EQUIP_FOOT"];

    // a choice in a row of its group: its switch greys a choice not offered and takes its collider away
    private static UIToggle Choice(Transform t, string name, string key, float x, float y, int group, int width = 110)
    {
        var toggle = FaceToggle(t, name, key, width, 44, x, y, 4, group, ButtonColor.Blue, ButtonColor.Green);
        var sw = toggle.SceneObject.AddComponent<WidgetSwitch>();
        // Only the back face is recoloured. Its enabled colour has to match the off colour handed
        // to FaceToggle above, or a choice offered again would come back in another shade.
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = toggle.SceneObject.GetComponent<UISprite>(), enabledColor = DialogArt.ButtonFace(ButtonColor.Blue),
            disabledColor = new Color(0.55f, 0.57f, 0.62f) });
        sw.Collider = toggle.SceneObject.GetComponent<BoxCollider>();
        return toggle;
    }

    // the "none chosen" value keeps a toggle of its own that is never drawn
    private static UIToggle Hidden(Transform t, string name, int group)
    {
        // Without sprite or collider, and on an inactive object, it cannot be tapped; only code
        // can select it. It carries the group of the visible choices it belongs to.
        var o = new SceneObject(name, t);
        var toggle = o.AddComponent<UIToggle>();
        toggle.Group = group;
        o.SetActive(false);
        return toggle;
    }
}
