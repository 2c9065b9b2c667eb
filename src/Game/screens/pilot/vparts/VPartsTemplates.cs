/*
 * Builds VParts windows as scene objects and registers a builder for each under the path its
 * window class names. A window class calls Register and then loads its path, which runs the
 * builder. Frame makes the shared root, backdrop and title; the builder adds the window's
 * component and fills its fields with the labels, buttons and nodes that the component later
 * writes to. Positions count from the window's centre with y upwards, so top is half the height.
 * Widgets with changing content start blank or hidden until the window fills them.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The VParts windows of the unit detail, built in code for the 1136 × 640 design space: the picker, the change
/// confirmation and the two-loadout confirmation. VParts texts are light on a dark back, as their colour tags expect.
/// </summary>
public static partial class VPartsTemplates
{
    public const int PickerWidth = 900, PickerHeight = 600, ConfirmWidth = 860, ConfirmHeight = 620, RelyWidth = 940, RelyHeight = 600;
    /// <summary>
    /// RelyDepth is above PickerDepth, so the loadout confirmation draws over an open picker.
    /// </summary>
    public const int PickerDepth = 300, RelyDepth = 320;
    public static readonly Color Light = new(0.92f, 0.95f, 1f), Dim = new(0.6f, 0.68f, 0.8f);

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Must run before one of these paths is loaded; VPartsChangeConfirmWindow calls it ahead of
    /// each load that creates a window.
    /// </summary>
    public static void Register()
    {
        // The gate opens once, so repeated calls return here and register nothing twice.
        if (!s_registered.Enter()) return;
        // The picker and the detail views take their rows and bodies from InventoryTemplates, so
        // its own registration goes first.
        InventoryTemplates.Register();
        Resources.RegisterTemplate(CardSelectVPartsListWin.TemplatePath, BuildPicker);
        Resources.RegisterTemplate(VPartsChangeConfirmWindow.TemplatePath, BuildConfirm);
        Resources.RegisterTemplate(RelyVpartsConfirmationtWin.TemplatePath, BuildRely);
        Resources.RegisterTemplate(VPartsObtainWindow.TemplatePath, BuildObtain);
        Resources.RegisterTemplate(VPartsTopMenu.TemplatePath, BuildMenu);
        Resources.RegisterTemplate(RelyVpartsExtractWin.TemplatePath, BuildExtract);
    }

    /// <summary>
    /// The label's height follows from its font size, 30 for size 20. The default depth 6 puts it
    /// above the backdrop at 2 and the caption bar at 3.
    /// </summary>
    private static UILabel Text(Transform t, string name, string text, int size, int w, float x, float y, int depth = 6)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 10, depth, x, y);
        l.Color = Light;
        return l;
    }

    // the wall, a dark window, a caption and a close button wired to the window base
    private static (SceneObject Root, Transform T, WindowBase Win) Frame(string name, string caption, int w, int h, int depth, bool closeButton)
    {
        // The art must exist before sprites name its atlas.
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, w, h);
        UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Panel, w - 16, h - 16, 2, 0, 0, SpriteType.Sliced).Color = InventoryTemplates.DetailBack;
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, w - 16, 52, 3, 0, h / 2f - 34).Color = DialogArt.CaptionBarColor;
        // BuildConfirm finds this label by the name "txt_title", so renaming it breaks that
        // lookup.
        Text(t, "txt_title", caption, 26, w - 160, 0, h / 2f - 34).Color = DialogArt.CaptionColor;
        // Added with or without a close button; BuildObtain has to remove it again. Without the
        // button, m_CloseButton stays unset and the window needs another way to close.
        var win = root.AddComponent<WindowBase>();
        if (closeButton)
        {
            var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 8, w / 2f - 34, h / 2f - 34);
            UIBuild.Collider(close);
            win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        }
        return (root, t, win);
    }

    /// <summary>
    /// Stacks three bands from the top: the row of the worn VParts, a bar with sorting, filter and
    /// hint, and the scrolling list.
    /// </summary>
    private static SceneObject BuildPicker()
    {
        var (root, t, win) = Frame(CardSelectVPartsListWin.TemplatePath, Localization.Get("VPARTS_CHANGE_SELECT_WINDOW_TXT_TITLE"), PickerWidth, PickerHeight,
            PickerDepth, true);
        var w = root.AddComponent<CardSelectVPartsListWin>();
        w.winBase = win;
        var top = PickerHeight / 2f;
        // This row is separate from the list's item template below. It is switched off so that the
        // template itself does not show in the window.
        var row = InventoryTemplates.BuildVPartsRow(null, 10);
        row.SetActive(false);
        row.Transform.SetParent(t, false);
        w.rowTemplate = row;
        w.currentVPartsLocator = UIBuild.Node(t, "current_locator", 0, top - 112).Transform;
        var hint = Text(t, "txt_tap_to_unequip", Localization.Get("VPARTS_CHANGE_SELECT_WINDOW_TXT_TAP_TO_UNEQUIP"), 16, 300, PickerWidth / 2f - 200, top - 196);
        hint.Color = Dim;
        w.tapToUnequip = hint.SceneObject;
        hint.SceneObject.SetActive(false);

        // The bar shares its height with the unequip hint: 300 - 196 = 104.
        var bar = top - 196;
        w.sortBtn = DialogArt.MakeButton(t, "btn_sort", Localization.Get("CARD_LIST_BTN_SORT"), 120, 42, 6, -PickerWidth / 2f + 90, bar, ButtonColor.Blue);
        w.sortText = Text(t, "txt_sort", "", 18, 200, -PickerWidth / 2f + 260, bar);
        var filter = UIBuild.Sprite(t, "btn_filter", BelongingsArt.AtlasName, SortAndFilterContext.GetFilterButtonSpriteName(true), 172, 46, 6, 60, bar, SpriteType.Sliced);
        UIBuild.Collider(filter);
        w.filterBtn = filter.SceneObject.AddComponent<UIButton>();
        w.filterSprite = filter;
        // The text is a child of the filter sprite, so it moves and hides with the button; depth 7
        // puts it above the sprite's 6.
        w.filterText = Text(filter.Transform, "txt_filter", "", 18, 160, 0, 0, 7);
        w.filterText.Color = FilterButtonLook.NoFilterLabel;

        var listHeight = PickerHeight - 250;
        // Centres the list so that its lower edge is 20 above the window's. With a height of 350
        // the centre is -300 + 20 + 175 = -105, and the list runs from -280 to 70, just below the
        // filter button, whose lower edge is 81.
        var area = UIBuild.Node(t, "list_area", 0, -top + 20 + listHeight / 2f);
        var list = UnitCardListTemplate.BuildScroll(area.Transform, InventoryTemplates.RowWidth + 20, listHeight, InventoryTemplates.RowHeight + 6, PickerDepth + 1);
        var item = new SceneObject("vparts_item");
        // The drag component goes on the row's select object, which takes the touches, so a drag
        // that starts on a row scrolls the list. The row must carry a VPartsItemView with select
        // set, or this line throws.
        InventoryTemplates.BuildVPartsRow(item.Transform).GetComponent<VPartsItemView>()!.select!.AddComponent<UIDragScrollView>();
        list.m_ItemTemplate = item;
        w.panel = list;
        w.txtListIsEmpty = Text(area.Transform, "txt_empty", "", 22, PickerWidth - 120, 0, 0, 8);
        return root;
    }

    /// <summary>
    /// Only lays the window out. SetWindowConfirmInfo later writes the title, prices, info, warning
    /// and yes caption, so those labels start empty or neutral.
    /// </summary>
    private static SceneObject BuildConfirm()
    {
        var (root, t, win) = Frame(VPartsChangeConfirmWindow.TemplatePath, "", ConfirmWidth, ConfirmHeight, UIManager.DialogDepthDefault, false);
        var w = root.AddComponent<VPartsChangeConfirmWindow>();
        w.winBase = win;
        // Takes over the title label that Frame made with an empty caption, instead of putting a
        // second one on top.
        w.m_txt_title = root.Transform.Find("txt_title")!.SceneObject.GetComponent<UILabel>();
        var top = ConfirmHeight / 2f;
        var sale = Text(t, "txt_sale", "", 20, 80, ConfirmWidth / 2f - 150, top - 34, 7);
        sale.Color = new Color(1f, 0.5f, 0.3f);
        // The caption and the countdown are children of the sale label, so switching that one
        // object shows or hides all three.
        Text(sale.Transform, "txt_sale_caption", Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_SALE"), 16, 120, -90, 0, 7).Color = new Color(1f, 0.5f, 0.3f);
        var remain = Text(sale.Transform, "txt_sale_remain", "", 14, 160, 0, -22, 7);
        remain.Color = Dim;
        // SetWindowConfirmInfo looks for a counter on this object before it adds one. Attaching it
        // here, with its text label set, is what gives the countdown somewhere to write.
        sale.SceneObject.AddComponent<LimitTimeCounter>().m_txt_time_remain = remain;
        // Stays hidden unless SetWindowConfirmInfo finds a price factor below 1.
        sale.SceneObject.SetActive(false);
        w.m_txt_sale = sale;
        var view = root.AddComponent<VPartsDetailView>();
        w.m_vparts_detail = view;
        InventoryTemplates.BuildVPartsDetailBody(view, t, ConfirmWidth, top - 10);
        // the row is built on demand; the detail view draws into it
        var y = -top + 150;
        // The lower block hangs from y = -310 + 150 = -160: info at -140, prices at -176 and the
        // warning at -210, above the buttons centred at -264.
        w.m_txt_info = Text(t, "txt_info", "", 18, ConfirmWidth - 80, 0, y + 20);
        Text(t, "txt_cost_caption", Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_COST"), 20, 160, -260, y - 16).Alignment = TextAlignment.Left;
        w.m_txt_gold_cost = Text(t, "txt_gold_cost", "", 20, 160, -90, y - 16);
        w.m_txt_gold_cost.Alignment = TextAlignment.Right;
        Text(t, "txt_owned_caption", Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_OWNED"), 20, 160, 110, y - 16).Alignment = TextAlignment.Left;
        w.m_txt_gold_owned = Text(t, "txt_gold_owned", "", 20, 160, 280, y - 16);
        w.m_txt_gold_owned.Alignment = TextAlignment.Right;
        w.m_txt_warning = Text(t, "txt_warning", "", 18, ConfirmWidth - 80, 0, y - 50);
        w.m_txt_warning.Color = new Color(1f, 0.45f, 0.45f);
        var no = DialogArt.MakeButton(t, "btn_no", Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_BTN_NO"), 220, 56, 8, -150, -top + 46, ButtonColor.Red);
        w.m_BtnNo = UIEventListener.Get(no.SceneObject);
        // Wider than the no button because its caption changes with the kind of change; the label
        // is kept below so that SetWindowConfirmInfo can write it.
        var yes = DialogArt.MakeButton(t, "btn_yes", "-", 280, 56, 8, 150, -top + 46, ButtonColor.Green);
        w.m_BtnYes = UIEventListener.Get(yes.SceneObject);
        w.m_txt_yes = yes.SceneObject.GetComponentInChildren<UILabel>(true);
        // Lets the window turn yes off when the gold is short. The no button gets no switch and
        // stays usable.
        w.m_sw_yes = Switch(yes);
        return root;
    }

    /// <summary>
    /// Shows the same detail body as the confirmation, in a window 80 lower and with a single
    /// button.
    /// </summary>
    private static SceneObject BuildObtain()
    {
        var (root, t, _) = Frame(VPartsObtainWindow.TemplatePath, Localization.Get("VPARTS_OBTAIN_TITLE"), ConfirmWidth, ConfirmHeight - 80, UIManager.DialogDepthDefault, false);
        // the detail window closes by its own button, not through a window base
        EngineObject.DestroyImmediate(root.GetComponent<WindowBase>()!);
        var w = root.AddComponent<VPartsObtainWindow>();
        var view = root.AddComponent<VPartsDetailView>();
        w.view = view;
        // Half of the height given to Frame, 540 / 2 = 270; the two expressions must change
        // together, or the body and the button shift against the backdrop.
        var top = (ConfirmHeight - 80) / 2f;
        InventoryTemplates.BuildVPartsDetailBody(view, t, ConfirmWidth, top - 10);
        var ok = DialogArt.MakeButton(t, "btn_close", Localization.Get("VPARTS_OBTAIN_BTN_CLOSE"), 240, 56, 8, 0, -top + 46, ButtonColor.Blue);
        w.m_BtnClose = UIEventListener.Get(ok.SceneObject);
        return root;
    }

    /// <summary>
    /// Ties a button's collider and its background sprite to one switch, so that turning it off
    /// affects both touch and look. The label is not added. The button must already have its
    /// collider, because it is looked up here once.
    /// </summary>
    private static WidgetSwitch Switch(UIButton b)
    {
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = b.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
        return sw;
    }

    /// <summary>
    /// Params pairs these keys by index with the rows of VPartsParam.All, so the order must match,
    /// and there must be at least as many keys as rows or the lookup throws.
    /// </summary>
    private static readonly string[] ParamKeys =
        ["VPARTS_RELY_PARAM_HP", "VPARTS_RELY_PARAM_ATK", "VPARTS_RELY_PARAM_DEF", "VPARTS_RELY_PARAM_AGI", "VPARTS_RELY_PARAM_MOVE",
         "VPARTS_RELY_PARAM_CRT", "VPARTS_RELY_PARAM_CRT_DMG", "VPARTS_RELY_PARAM_ANM", "VPARTS_RELY_PARAM_ANM_RST"];

    /// <summary>
    /// Builds the two halves, before at x = -230 and after at 230. Slot plates are 400 wide, so
    /// they span -430 to -30 and 30 to 430, and the arrow sits in the gap of 60 between them. Each
    /// half has a parts node and a parameter node in the same place, meant to be shown one at a
    /// time.
    /// </summary>
    private static SceneObject BuildRely()
    {
        var (root, t, win) = Frame(RelyVpartsConfirmationtWin.TemplatePath, Localization.Get("VPARTS_RELY_TXT_TITLE"), RelyWidth, RelyHeight, RelyDepth, true);
        var w = root.AddComponent<RelyVpartsConfirmationtWin>();
        w.winBase = win;
        var info = w.equipInfo;
        var top = RelyHeight / 2f;
        const float side = 230;
        Text(t, "txt_before", Localization.Get("VPARTS_RELY_TXT_BEFORE"), 20, 300, -side, top - 90);
        Text(t, "txt_after", Localization.Get("VPARTS_RELY_TXT_AFTER"), 20, 300, side, top - 90);
        Text(t, "txt_arrow", "▶", 30, 60, 0, top - 200);
        info.beforePartsParent = UIBuild.Node(t, "before_parts", -side, 0);
        info.afterPartsParent = UIBuild.Node(t, "after_parts", side, 0);
        info.beforePartsInfo = Slots(info.beforePartsParent.Transform, top);
        info.afterPartsInfo = Slots(info.afterPartsParent.Transform, top);
        info.changedHint = new SceneObject?[RelyVpartsConfirmationtWin.Slots];
        for (var i = 0; i < RelyVpartsConfirmationtWin.Slots; i++)
        {
            // Uses SlotY like the plates do, so each mark stays level with its slot, at the
            // plate's left edge.
            var mark = Text(info.afterPartsParent.Transform, "changed_" + i, "●", 18, 30, -190, SlotY(top, i), 7);
            mark.Color = new Color(1f, 0.5f, 0.3f);
            mark.SceneObject.SetActive(false);
            info.changedHint[i] = mark.SceneObject;
        }
        // Index 5 is the place below rows 0 to 4: 300 - 130 - 290 = -120, less 10. More than five
        // slots would run into this text.
        info.beforeSetEffectInfo = Text(info.beforePartsParent.Transform, "txt_set", "", 16, 400, 0, SlotY(top, 5) - 10);
        info.afterSetEffectInfo = Text(info.afterPartsParent.Transform, "txt_set", "", 16, 400, 0, SlotY(top, 5) - 10);
        foreach (var l in new[] { info.beforeSetEffectInfo, info.afterSetEffectInfo }) l.Color = RelyVpartsConfirmationtWin.Highlight;
        info.beforeParamParent = UIBuild.Node(t, "before_param", -side, 0);
        info.afterParamParent = UIBuild.Node(t, "after_param", side, 0);
        info.beforeParamInfo = Params(info.beforeParamParent.Transform, top);
        info.afterParamInfo = Params(info.afterParamParent.Transform, top);
        // The parameter nodes start hidden, so the window opens on the parts view.
        info.beforeParamParent.SetActive(false);
        info.afterParamParent.SetActive(false);

        var y = -top + 46;
        Text(t, "txt_gold_caption", Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_OWNED"), 18, 140, -RelyWidth / 2f + 90, y + 18).Alignment = TextAlignment.Left;
        w.gold = Text(t, "txt_gold", "", 18, 140, -RelyWidth / 2f + 230, y + 18);
        Text(t, "txt_cost_caption", Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_COST"), 18, 140, -RelyWidth / 2f + 90, y - 12).Alignment = TextAlignment.Left;
        w.cost = Text(t, "txt_cost", "", 18, 140, -RelyWidth / 2f + 230, y - 12);
        w.changeInfoEvent = DialogArt.MakeButton(t, "btn_change_info", Localization.Get("VPARTS_RELY_BTN_CHANGE_INFO"), 220, 52, 8, 40, y, ButtonColor.Blue);
        w.changeEvent = DialogArt.MakeButton(t, "btn_change", Localization.Get("VPARTS_RELY_BTN_CHANGE"), 220, 52, 8, RelyWidth / 2f - 140, y, ButtonColor.Green);
        // Gives the window a way to turn the change button off without touching the others.
        w.changeSwitch = Switch(w.changeEvent);
        return root;
    }

    /// <summary>
    /// Centre of slot row i. With top = 300 the rows lie at 170, 112, 54 and so on; a step of 58
    /// leaves 6 between plates 52 high.
    /// </summary>
    private static float SlotY(float top, int i) => top - 130 - i * 58;

    /// <summary>
    /// Builds one half's plates, each with an "on" node for a filled slot and an "off" node for an
    /// empty one. Only "off" starts visible, so a slot reads as empty until the window switches the
    /// nodes.
    /// </summary>
    private static RelyVpartsConfirmationtWin.VPartsInfo[] Slots(Transform parent, float top)
    {
        var slots = new RelyVpartsConfirmationtWin.VPartsInfo[RelyVpartsConfirmationtWin.Slots];
        for (var i = 0; i < slots.Length; i++)
        {
            var node = UIBuild.Node(parent, "slot_" + i, 0, SlotY(top, i));
            UIBuild.Sprite(node.Transform, "spr_back", DialogArt.AtlasName, DialogArt.Solid, 400, 52, 4).Color = new Color(0.14f, 0.2f, 0.3f);
            var on = UIBuild.Node(node.Transform, "on");
            var off = UIBuild.Node(node.Transform, "off");
            Text(off.Transform, "txt_empty", Localization.Get("VPARTS_RELY_TXT_EMPTY_SLOT"), 18, 300, 0, 0).Color = Dim;
            var info = new RelyVpartsConfirmationtWin.VPartsInfo { onObj = on, offObj = off };
            info.attrType = Text(on.Transform, "txt_name", "", 18, 240, -60, 8);
            info.attrType.Alignment = TextAlignment.Left;
            info.lv = Text(on.Transform, "txt_lv", "", 16, 90, 150, 0);
            var stars = new UISprite?[VPartsArt.MaxStars];
            VPartsArt.Ensure();
            for (var k = 0; k < stars.Length; k++)
            {
                // Stars are 12 wide at a step of 15, from -170 to the right. All MaxStars are made
                // up front and hidden, so showing a rating only means switching some on.
                stars[k] = UIBuild.Sprite(on.Transform, "spr_star_" + k, VPartsArt.AtlasName, VPartsIcon.StarNormal, 12, 12, 6, -170 + k * 15, -14);
                stars[k]!.SceneObject.SetActive(false);
            }
            info.star = stars;
            on.SetActive(false);
            slots[i] = info;
        }
        return slots;
    }

    private static RelyVpartsConfirmationtWin.VPartsParam Params(Transform parent, float top)
    {
        var p = new RelyVpartsConfirmationtWin.VPartsParam();
        // The labels are written through this array, so All must yield the very row objects that p
        // holds; otherwise the returned p would lack them.
        var rows = p.All.ToArray();
        for (var i = 0; i < rows.Length; i++)
        {
            // With top = 300 the first row is at 180 and each next one 34 lower, so nine rows end
            // at -92.
            var y = top - 120 - i * 34;
            Text(parent, "txt_caption_" + i, Localization.Get(ParamKeys[i]), 18, 180, -110, y).Alignment = TextAlignment.Left;
            rows[i].unit = Text(parent, "txt_unit_" + i, "", 18, 110, 60, y);
            rows[i].unit!.Alignment = TextAlignment.Right;
            rows[i].add = Text(parent, "txt_add_" + i, "", 18, 100, 160, y);
            rows[i].add!.Color = new Color(0.4f, 1f, 0.5f);
        }
        return p;
    }
}
