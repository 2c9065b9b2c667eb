/*
 * Builds the shop's small windows and their list rows in code and registers each builder under the
 * prefab path it stands for. Register passes the builder methods to Resources behind a once-only
 * gate, which is the one piece of changing state here. A window builder starts with Frame, which
 * makes the panel, wall, caption bar, close button and WindowBase; it then adds the window's own
 * component and stores the parts it creates in that component's fields. Texts that depend on data
 * are created empty for the component to fill, while fixed captions are bound to localization
 * keys. The row builders do the same on an object without a parent, so that the rows can be placed
 * in a list later.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The shop's small windows built in code for the 1136 × 640 design space: the count picker and its row, the
/// capacity extension window, and the currency order window (a home-page form and the common one) with its row.
/// Windows are light, so their texts are dark.
/// </summary>
public static class ShopWindowTemplates
{
    /// <summary>
    /// The paths below are the keys under which the builders are registered, so whoever opens a
    /// window or fills a list has to use the same constant.
    /// </summary>
    public const string Folder = "Assets/Resources/Common/Prefab/";
    public const string NumSelectPath = Folder + "panel_num_select.prefab";
    public const string NumSelectRowPath = Folder + "goods_drumroll_container.prefab";
    public const string ExtensionLimitPath = Folder + "panel_extension_limit.prefab";
    public const string CpOrderPath = Folder + "panel_cp_order.prefab";
    public const string CpOrderMyPagePath = Folder + "panel_cp_order_mypage.prefab";
    public const string CpOrderRowPath = Folder + "cp_order_container.prefab";
    public const string PremiumInfoPath = Folder + "panel_premium_info.prefab";
    /// <summary>Above the screens' panels and below the common dialogs.</summary>
    public const int PickerDepth = 60, ExtensionDepth = 62, PremiumInfoDepth = 58;
    /// <summary>Above every spender that opens it (the continue window lies at 3200).</summary>
    public const int OrderDepth = 3300;
    /// <summary>
    /// RowHeight is the pitch of the roll and RollRows how many rows it shows, so the visible roll
    /// is 64 × 3 = 192 high. The band, the focus bar, the clip area, the drag area and the grid
    /// cells are computed from these values and have to change together.
    /// </summary>
    public const int RowHeight = 64, RollWidth = 340, RollRows = 3;

    /// <summary>
    /// Paid and Free tint the marks that tell the two kinds of currency apart in the rows; Paid
    /// also colours the paid-only note of the extension window.
    /// </summary>
    public static readonly Color Paid = new(0.86f, 0.55f, 0.1f), Free = new(0.2f, 0.55f, 0.85f), Red = new(0.8f, 0.15f, 0.15f);

    /// <summary>
    /// Lets the first Register through and turns later ones away; it is created to rearm on a
    /// reset, so that the templates can be registered again afterwards.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Can be called before every opening, because a repeated call returns at the gate. Has to run
    /// before one of the paths above is instantiated.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(NumSelectPath, BuildNumSelect);
        Resources.RegisterTemplate(NumSelectRowPath, BuildNumSelectRow);
        Resources.RegisterTemplate(ExtensionLimitPath, BuildExtensionLimit);
        // Both order windows share one builder and differ only in the name of their root object,
        // so a change to the layout reaches both.
        Resources.RegisterTemplate(CpOrderPath, () => BuildCpOrder("panel_cp_order"));
        Resources.RegisterTemplate(CpOrderMyPagePath, () => BuildCpOrder("panel_cp_order_mypage"));
        Resources.RegisterTemplate(CpOrderRowPath, BuildCpOrderRow);
        Resources.RegisterTemplate(PremiumInfoPath, BuildPremiumInfo);
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so calls can be nested. It
    /// overwrites the colour, so a caller that wants another one has to set it afterwards.
    /// </summary>
    private static UILabel Dark(UILabel l, TextAlignment align = TextAlignment.Center)
    {
        l.Color = DialogArt.MessageColor;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// An empty dark label whose box is ten units higher than its font size, so size 24 gets a
    /// height of 34. That is room for one line; a text that may wrap needs its Height raised by the
    /// caller.
    /// </summary>
    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, TextAlignment align = TextAlignment.Center) =>
        Dark(UIBuild.Label(p, name, "", size, width, size + 10, depth, x, y), align);

    /// <summary>
    /// The same label with its text bound to a localization key, for captions that do not depend on
    /// the window's data.
    /// </summary>
    private static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth,
        TextAlignment align = TextAlignment.Center) => UILocalize.Bind(Text(p, name, size, width, x, y, depth, align), key);

    /// <summary>A dialog button with a keyed caption; its label is handed back so a caller may rebind it.</summary>
    private static UIEventListener Button(Transform p, string name, string key, int width, float x, float y, ButtonColor color, out UILabel label)
    {
        // The "-" only fills the caption until the key is bound below.
        var b = DialogArt.MakeButton(p, name, "-", width, 60, 6, x, y, color);
        // Relies on MakeButton naming its caption child "Label"; without a child of that name this
        // line fails on a null reference.
        label = b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;
        UILocalize.Bind(label, key);
        // Set for each button made here, so a caller that needs a smaller caption has to change
        // the size after this method returns.
        label.FontSize = 22;
        return UIEventListener.Get(b.SceneObject);
    }

    // the wall, the window and its caption bar; the window's close button top right
    private static (SceneObject root, Transform t, WindowBase win, UILabel caption) Frame(string name, int depth, int width, int height)
    {
        // Comes first because the wall, the caption bar and the close button below all draw on the
        // dialog art.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, width, height);
        // The bar is 56 high and centred 28 below the upper edge, so it ends flush with the
        // window: at height 470 its centre is at 207 and it covers 179 to 235.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        // The text is 120 narrower than the window, which keeps 60 free on each side. The close
        // button's inner edge lies 56 from the window's edge, so a long title stops just short of
        // it.
        var caption = UIBuild.Label(t, "txt_title", "", 26, width - 120, 40, 3, 0, height / 2f - 28);
        caption.Color = DialogArt.CaptionColor;
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, width / 2f - 30, height / 2f - 28);
        // The button needs a collider to receive touches; the sprite alone only draws.
        UIBuild.Collider(close);
        var win = root.AddComponent<WindowBase>();
        // Handing the button to the WindowBase ties it to the window's own closing, so the
        // builders add no click handler for it.
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        return (root, t, win, caption);
    }

    // ---- the count picker ----

    private static SceneObject BuildNumSelect()
    {
        // With these sizes the band of the roll covers y from -62 to 142, the hint lies at -105
        // and the buttons at -185. A change to the height moves the caption and the buttons but
        // not the roll or the hint.
        const int width = 560, height = 470;
        var (root, t, win, caption) = Frame("panel_num_select", PickerDepth, width, height);
        var w = root.AddComponent<GoodsDrumrollWin>();
        w.winBase = win;
        // The caption bar carries the item's name here, so it is handed to the component instead
        // of being bound to a key.
        w.itemName = caption;

        // the roll: three rows tall, the middle one the choice
        const float rollY = 40;
        // Ten wider than the roll on each side and six higher above and below, 360 × 204, so a rim
        // stays visible around the rows.
        var band = UIBuild.Sprite(t, "roll_band", DialogArt.AtlasName, DialogArt.Panel, RollWidth + 20, RowHeight * RollRows + 12, 2, 0, rollY, SpriteType.Sliced);
        band.Color = new Color(0.86f, 0.89f, 0.95f);
        // One row high at the middle of the roll and one depth above the band, it marks the row
        // that counts as the choice while the rows move over it.
        var focus = UIBuild.Sprite(t, "roll_focus", DialogArt.AtlasName, DialogArt.Panel, RollWidth + 12, RowHeight, 3, 0, rollY, SpriteType.Sliced);
        focus.Color = new Color(0.72f, 0.82f, 0.98f);
        // The rows get a panel of their own, one depth above the window's, so that they can be
        // clipped to the roll and still draw over the band and the focus bar.
        var view = UIBuild.ScrollView(t, "roll", PickerDepth + 1, RollWidth, RowHeight * RollRows, ScrollMovement.Vertical, 0, rollY);
        // Only the upper and lower edges fade, since the rows move vertically.
        view.Panel.ClipSoftness = new Vector2(0, 8);
        // Covers the same area as the view, so a drag also works where there is no row. It is
        // created without a position and has to be moved to the roll's height here.
        UIBuild.DragArea(t, "roll_drag", view, RollWidth, RowHeight * RollRows, 4).Transform.LocalPosition = new Vector3(0, rollY, 0);
        var grid = UIBuild.Grid(view.Transform, "grid", RollWidth, RowHeight, GridArrangement.Vertical);
        w.rollParent = grid.Transform;
        // Sits on the grid's own object because the rows to be centred are the children of that
        // object, which is also the rollParent.
        w.centerChild = grid.SceneObject.AddComponent<FlexibleCenterOnChild>();

        // a step up and down turns the roll by one row without a drag, beside the roll and never over its rows (the
        // rows' own panel lies above the window's)
        UIEventListener Step(string name, string text, float y)
        {
            // Centred at 340 / 2 + 50 = 220, the face covers x from 192 to 248. That clears the
            // band, which ends at 180, and stays inside the window's half width of 280.
            var face = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Button, 56, 56, 6, RollWidth / 2f + 50, y, SpriteType.Sliced);
            face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
            // Collider and listener sit on the same object, the face, so a touch on the sign in
            // the middle counts as well.
            UIBuild.Collider(face);
            UIBuild.Label(face.Transform, "label", text, 28, 56, 40, 7).Color = Color.White;
            return UIEventListener.Get(face.SceneObject);
        }
        // "+" one piece more, "−" one less
        w.stepUp = Step("btn_num_up", "+", rollY + 34);
        // The buttons are centred at 74 and 6, which leaves a gap of 12 between two faces of 56.
        w.stepDown = Step("btn_num_down", "−", rollY - 34);

        w.cpHint = Text(t, "txt_cp_hint", 18, width - 60, 0, -105, 3);
        w.closeBtn = Button(t, "btn_cancel", "SHOP_SELECT_NUM_CANCEL", 200, -120, -height / 2f + 50, ButtonColor.Red, out _);
        // The label of this button is kept, unlike that of the cancel button, so the window can
        // change its caption.
        w.okBtn = Button(t, "btn_ok", "SHOP_SELECT_NUM_OK", 200, 120, -height / 2f + 50, ButtonColor.Green, out var okLabel);
        w.okLabel = okLabel;
        return root;
    }

    private static SceneObject BuildNumSelectRow()
    {
        // Built without a parent, as a template for the list. Four lower than the grid cell, it
        // leaves a small gap between neighbouring rows.
        var root = UIBuild.Container(null!, "row", RollWidth, RowHeight - 4, 5);
        root.SceneObject.Name = "goods_drumroll_container";
        // The collider and the drag component belong together: the rows lie above the window's
        // drag area and would otherwise stop a drag that starts on them.
        UIBuild.Collider(root);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var r = root.SceneObject.AddComponent<GoodsDrumrollContainer>();
        var t = root.Transform;
        r.title = Text(t, "txt_title", 24, 150, -80, 0, 6, TextAlignment.Left);
        r.useItem = UIBuild.Texture(t, "tex_use_item", "", 40, 40, 6, 40, 0);
        // Lies at the same place and depth as the item texture, so the two cover each other when
        // both are active.
        var mark = UIBuild.Sprite(t, "buy_cp_hint", DialogArt.AtlasName, DialogArt.Panel, 40, 26, 6, 40, 0, SpriteType.Sliced);
        mark.Color = Paid;
        UILocalize.Bind(UIBuild.Label(mark.Transform, "txt", "", 14, 38, 22, 7), "SHOP_PAID_ONLY_MARK").Color = Color.White;
        // The whole object is handed over, so switching it also switches the text on the mark.
        r.buyCpHint = mark.SceneObject;
        r.num = Text(t, "txt_num", 24, 110, 95, 0, 6, TextAlignment.Right);
        return root.SceneObject;
    }

    // ---- the capacity extension window ----

    private static SceneObject BuildExtensionLimit()
    {
        const int width = 680, height = 470;
        var (root, t, win, caption) = Frame("panel_extension_limit", ExtensionDepth, width, height);
        var w = root.AddComponent<LimitExtensionWin>();
        w.winBase = win;
        w.title = caption;
        w.message = Text(t, "txt_message", 20, width - 60, 0, 150, 3);
        // Replaces the one-line height of 30 that Text gave; with ShrinkContent a longer message
        // is made smaller and does not run into the plate below.
        w.message.Height = 50;
        w.message.Overflow = LabelOverflow.ShrinkContent;

        // before → after with their postfix
        var plate = UIBuild.Sprite(t, "limit_plate", DialogArt.AtlasName, DialogArt.Panel, width - 80, 80, 2, 0, 70, SpriteType.Sliced);
        plate.Color = new Color(0.86f, 0.89f, 0.95f);
        // The number is right-aligned and ends at -105, its postfix is left-aligned and starts at
        // -100, so they read as one value however many digits there are. The pair after the arrow
        // meets in the same way at 205 and 210.
        w.beforeLimit = Text(t, "txt_before", 32, 130, -170, 70, 3, TextAlignment.Right);
        w.postfixBefore = Text(t, "txt_postfix_before", 20, 90, -55, 66, 3, TextAlignment.Left);
        Dark(UIBuild.Label(t, "txt_arrow", "→", 32, 50, 42, 3, 10, 70));
        w.afterLimit = Text(t, "txt_after", 32, 130, 140, 70, 3, TextAlignment.Right);
        // Set after Text, which has just made the label dark, to set the new limit apart from the
        // old one.
        w.afterLimit.Color = new Color(0.1f, 0.45f, 0.2f);
        w.postfixAfter = Text(t, "txt_postfix_after", 20, 90, 255, 66, 3, TextAlignment.Left);

        // the currency: what the player has, what it costs
        Keyed(t, "txt_current_caption", "SHOP_EXTENSION_CURRENT_CP", 20, 220, -120, 0, 3, TextAlignment.Right);
        // Shares its x, width and right alignment with the cost below, so the digits of both
        // amounts stand in line.
        w.currentCp = Text(t, "txt_current_cp", 24, 140, 60, 0, 3, TextAlignment.Right);
        Keyed(t, "txt_cost_caption", "SHOP_EXTENSION_COST_CP", 20, 220, -120, -38, 3, TextAlignment.Right);
        w.delCp = Text(t, "txt_del_cp", 24, 140, 60, -38, 3, TextAlignment.Right);
        var paid = Keyed(t, "txt_accounting_cp_info", "SHOP_EXTENSION_PAID_ONLY", 18, 160, 60, -72, 3);
        paid.Color = Paid;
        // Added to a list the component already holds, so the note is handed over as a whole
        // object and not as a label.
        w.accountingCpInfo.Add(paid.SceneObject);
        w.cpHint = Text(t, "txt_cp_hint", 18, width - 60, 0, -105, 3);
        var history = Button(t, "btn_cp_history", "SHOP_CP_HISTORY_BUTTON", 180, 225, -20, ButtonColor.Blue, out var historyLabel);
        // Smaller than the default of 22, because this button is only 180 wide.
        historyLabel.FontSize = 18;
        w.cpHistoryBtn = history;
        w.leftBtn = Button(t, "btn_no", "SHOP_BUY_EXTENSION_NO", 200, -130, -height / 2f + 50, ButtonColor.Red, out var left);
        w.rightBtn = Button(t, "btn_yes", "SHOP_BUY_EXTENSION_YES", 200, 130, -height / 2f + 50, ButtonColor.Green, out var right);
        // Both captions start with the yes and no keys; the labels are handed over so the window
        // can show others.
        w.leftLabel = left;
        w.rightLabel = right;
        return root;
    }

    // ---- the currency order window ----

    private static SceneObject BuildCpOrder(string name)
    {
        // The list shows a little over four rows, 300 / 70. The rows themselves are 64 high, which
        // leaves a gap of 6 between them.
        const int width = 700, height = 500, listHeight = 300, rowHeight = 70;
        var (root, t, win, caption) = Frame(name, OrderDepth, width, height);
        UILocalize.Bind(caption, "CP_ORDER_WIN_TITLE");
        var w = root.AddComponent<CpOrderWin>();
        w.winBase = win;
        w.hint = Text(t, "txt_hint", 18, width - 60, 0, height / 2f - 84, 3);
        // Room for two lines between the caption bar and the list, with longer hints shrunk to
        // fit.
        w.hint.Height = 44;
        w.hint.Overflow = LabelOverflow.ShrinkContent;
        // at the origin of its own node: a recycling list reads its start from the view's position
        var node = UIBuild.Node(t, "list_node", 0, -40).Transform;
        // The rows are looked up by path, so the row template has to be registered too; Register
        // does that together with the windows.
        w.panel = RecycleListBuild.Vertical(node, "scroll_order", OrderDepth + 1, width - 60, listHeight, rowHeight, CpOrderRowPath, 2);
        return root;
    }

    private static SceneObject BuildCpOrderRow()
    {
        // Slightly narrower than the list view, which is 700 - 60 = 640 wide.
        var root = UIBuild.Container(null!, "row", 630, 64, 5);
        root.SceneObject.Name = "cp_order_container";
        root.SceneObject.AddComponent<UIDragScrollView>();
        UIBuild.Collider(root);
        var r = root.SceneObject.AddComponent<CpOrderContainer>();
        var t = root.Transform;
        var plate = UIBuild.Sprite(t, "plate", DialogArt.AtlasName, DialogArt.Panel, 630, 62, 5, type: SpriteType.Sliced);
        plate.Color = new Color(0.88f, 0.9f, 0.95f);
        // Both marks are made at the same place, so a row that shows one has to hide the other.
        SceneObject Mark(string objName, string key, Color color)
        {
            var m = UIBuild.Sprite(t, objName, DialogArt.AtlasName, DialogArt.Panel, 110, 40, 6, -250, 0, SpriteType.Sliced);
            m.Color = color;
            UILocalize.Bind(UIBuild.Label(m.Transform, "txt", "", 18, 104, 32, 7), key).Color = Color.White;
            return m.SceneObject;
        }
        r.buyCp = Mark("buy_cp", "CP_ORDER_CON_PAID", Paid);
        r.freeCp = Mark("free_cp", "CP_ORDER_CON_FREE", Free);
        r.day_title = Text(t, "txt_day_title", 16, 140, -110, 14, 6, TextAlignment.Left);
        // The caption of the day is the same in every row and is bound here; num_title gets no
        // key, so the row's component has to supply its text.
        UILocalize.Bind(r.day_title, "CP_ORDER_CON_DAY");
        r.day = Text(t, "txt_day", 18, 260, 110, 14, 6, TextAlignment.Left);
        r.num_title = Text(t, "txt_num_title", 16, 140, -110, -14, 6, TextAlignment.Left);
        r.num = Text(t, "txt_num", 18, 260, 110, -14, 6, TextAlignment.Left);
        return root.SceneObject;
    }

    // ---- the running premium pack ----

    private static SceneObject BuildPremiumInfo()
    {
        const int width = 720, height = 520;
        var (root, t, win, caption) = Frame("panel_premium_info", PremiumInfoDepth, width, height);
        // The title is fixed and bound here; the name of the pack has its own label below.
        UILocalize.Bind(caption, "PREMIUM_PACK_INFOWINDOW_TITLE");
        var w = root.AddComponent<PurchasedPremiumPackInfoWindow>();
        w.winBase = win;
        w.txtPackName = Text(t, "txt_pack_name", 26, width - 80, 0, 170, 3);
        w.txtPackLimit = Text(t, "txt_pack_limit", 20, width - 80, 0, 132, 3);
        var plate = UIBuild.Sprite(t, "info_plate", DialogArt.AtlasName, DialogArt.Panel, width - 80, 200, 2, 0, 10, SpriteType.Sliced);
        plate.Color = new Color(0.86f, 0.89f, 0.95f);
        // The four lines step down by 40 from 85 to -35 and share the plate with the two counts at
        // -70; the plate covers y from -90 to 110, so another line needs a higher plate.
        w.txtMindBoost = Text(t, "txt_mind_boost", 20, width - 120, 0, 85, 3, TextAlignment.Left);
        w.txtSkillBoost = Text(t, "txt_skill_boost", 20, width - 120, 0, 45, 3, TextAlignment.Left);
        w.txtPremiumMission = Text(t, "txt_premium_mission", 20, width - 120, 0, 5, 3, TextAlignment.Left);
        w.txtPurchaseDate = Text(t, "txt_purchase_date", 20, width - 120, 0, -35, 3, TextAlignment.Left);
        // Two pairs of caption and number share one line: each caption is left-aligned, and its
        // right-aligned number box begins where the caption's box ends.
        Keyed(t, "txt_sschip_caption", "PREMIUM_PACK_INFOWINDOW_SSCHIP", 18, 200, -200, -70, 3, TextAlignment.Left);
        w.txtSSChipNum = Text(t, "txt_sschip_num", 20, 80, -60, -70, 3, TextAlignment.Right);
        Keyed(t, "txt_diziza_caption", "PREMIUM_PACK_INFOWINDOW_DIZIZA", 18, 200, 80, -70, 3, TextAlignment.Left);
        w.txtMatDizizaNum = Text(t, "txt_diziza_num", 20, 80, 220, -70, 3, TextAlignment.Right);
        // Three buttons of 200 at steps of 225 leave gaps of 25 and fit the window's width of 720.
        w.btnPackInfo = Button(t, "btn_pack_info", "PREMIUM_PACK_INFOWINDOW_PACK_INFO", 200, -225, -height / 2f + 60, ButtonColor.Blue, out _);
        w.btnMission = Button(t, "btn_mission", "PREMIUM_PACK_INFOWINDOW_MISSION", 200, 0, -height / 2f + 60, ButtonColor.Green, out _);
        w.btnSSChip = Button(t, "btn_sschip", "PREMIUM_PACK_INFOWINDOW_SSCHIP_TRADER", 200, 225, -height / 2f + 60, ButtonColor.Green, out _);
        return root;
    }
}
