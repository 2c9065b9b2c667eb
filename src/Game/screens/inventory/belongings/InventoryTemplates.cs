/*
 * Builds scene objects for belongings lists and dialogs in code and wires their widgets into the
 * public fields of the view components. Register hands the dialog builders to Resources under
 * their paths, while the list builders are called directly with a node to fill. Rows and dialogs
 * share the small helpers for text, faces and looks, so a change there reaches them all.
 * Coordinates are centre-based: x and y give the middle of a widget, which is why half widths
 * appear throughout. Depth numbers decide what covers what and have to keep their order.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Party;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The parts, VParts and item lists and their dialogs, built in code: the parts icon, the VParts row, the item row,
/// the three list views, the parts detail, the VParts detail (owned and present-box forms) and the two item dialogs.
/// </summary>
public static class InventoryTemplates
{
    /// <summary>
    /// The parts and VParts lists use RowHeight + 6 = 90 as their row step, which leaves a gap of
    /// 6. The item list steps by the full 72 and draws a face of 66 instead, for the same gap.
    /// </summary>
    public const int RowWidth = 780, RowHeight = 84, ItemRowHeight = 72;
    /// <summary>
    /// The detail body is laid out for this count: the last of four strips sits at top - 356 and
    /// the set effect at top - 410. A fifth strip would land at top - 396 and run into that line.
    /// </summary>
    public const int SubSlots = 4;

    public static readonly Color DetailBack = new(0.08f, 0.12f, 0.18f);
    public static readonly Color Face = new(0.18f, 0.22f, 0.34f), SelectedRim = new(0.95f, 0.75f, 0.2f), DimCover = new(0f, 0f, 0f, 0.35f);

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Only delegates are registered, so no dialog is built here. The common dialog templates come
    /// first because the parts and item builders go through CommonDialogTemplates.BuildDialog. One
    /// VParts builder serves two paths, told apart by its flag.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        CommonDialogTemplates.EnsureRegistered();
        Resources.RegisterTemplate(EquipPartsDetailWindow.TemplatePath, BuildPartsDetail);
        Resources.RegisterTemplate(VPartsDetailWindow.windowPath, () => BuildVPartsDetail(false));
        Resources.RegisterTemplate(VPartsDetailWindow.pboxwindowPath, () => BuildVPartsDetail(true));
        Resources.RegisterTemplate(ChooseItemDetailWin.ItemDetialWinPath, () => BuildItemDialog<ChooseItemDetailWin>("panel_item_detail", false));
        Resources.RegisterTemplate(ChooseItemUseItemWin.ItemDetialWinPath, () => BuildItemDialog<ChooseItemUseItemWin>("panel_use_item_conf", true));
    }

    private static UILabel Text(Transform t, string name, int size, int w, int depth, float x, float y, string text = "")
    {
        // The label height follows the font size, so size 22 gives a box 30 high.
        var l = UIBuild.Label(t, name, text, size, w, size + 8, depth, x, y);
        l.Color = Color.White;
        return l;
    }

    // the item dialogs sit on the light dialog window: their texts read in the dialog's message colour
    private static UILabel DialogText(Transform t, string name, int size, int w, int depth, float x, float y, string text = "")
    {
        var l = Text(t, name, size, w, depth, x, y, text);
        l.Color = DialogArt.MessageColor;
        return l;
    }

    /// <summary>
    /// The tuple order is the order in which callers fill displayTypes, so it must stay normal,
    /// selected, dimmed. The selected sprite lies one depth behind the face and is 8 larger, so 4
    /// units of it show as a rim on each side. The dim cover lies 20 above the face, over the row's
    /// own marks. Both start hidden; the normal look is an empty node.
    /// </summary>
    private static (SceneObject Normal, SceneObject Selected, SceneObject Dimmed) Looks(Transform t, int w, int h, int depth)
    {
        var normal = UIBuild.Node(t, "disp_normal");
        var selected = UIBuild.Sprite(t, "disp_selected", DialogArt.AtlasName, DialogArt.Panel, w + 8, h + 8, depth - 1, 0, 0, SpriteType.Sliced);
        selected.Color = SelectedRim;
        var dim = UIBuild.Sprite(t, "disp_dimmed", DialogArt.AtlasName, DialogArt.Panel, w, h, depth + 20, 0, 0, SpriteType.Sliced);
        dim.Color = DimCover;
        selected.SceneObject.SetActive(false);
        dim.SceneObject.SetActive(false);
        return (normal, selected.SceneObject, dim.SceneObject);
    }

    /// <summary>
    /// Callers fetch the BoxCollider from this sprite's object for touchCollider, so the collider
    /// has to be made here, on the face and not on the row's root.
    /// </summary>
    private static UIWidget FaceSprite(Transform t, int w, int h, int depth)
    {
        var face = UIBuild.Sprite(t, "select", DialogArt.AtlasName, DialogArt.Panel, w, h, depth, 0, 0, SpriteType.Sliced);
        face.Color = Face;
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButtonScale>();
        return face;
    }

    // ---- the parts icon ----

    /// <summary>One parts icon, <paramref name="w"/> wide: type, slot and effect marks, name, status, the wearing unit's icon and the number.</summary>
    public static SceneObject BuildPartsIcon(Transform? parent, int depth = 10, int w = RowWidth, int h = RowHeight)
    {
        // Both atlases are ensured before the first sprite names them.
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject("parts_icon", parent);
        var t = root.Transform;
        var v = root.AddComponent<EquipPartsContainerView>();
        var face = FaceSprite(t, w, h, depth);
        v.select = face.SceneObject;
        v.touchCollider = face.SceneObject.GetComponent<BoxCollider>();
        // Marks hung under the face follow its transform, including any press scaling. The looks
        // and the selection number hang from the root instead and do not.
        var st = face.Transform;
        var left = -w / 2f;
        v.typeSprite = UIBuild.Sprite(st, "spr_type", BelongingsArt.AtlasName, "parts_type_attack", 56, 56, depth + 1, left + 40, 0);
        v.slotSprite = UIBuild.Sprite(st, "spr_slot", BelongingsArt.AtlasName, "icon_reinforce_slot1", 60, 16, depth + 2, left + 40, -32);
        // The name takes what is left after 300 units of marks, but at least 120. At w = 780 it is
        // 480 wide, at 600 it is 300, and below 420 the minimum holds. Adding half the width keeps
        // the left edge at left + 90 in each case.
        v.partsName = Text(st, "txt_name", 22, Math.Max(120, w - 300), depth + 2, left + 90 + Math.Max(120, w - 300) / 2f, 12);
        v.partsName.Alignment = TextAlignment.Left;
        v.effectIconRight = UIBuild.Sprite(st, "spr_effect_1", BelongingsArt.AtlasName, "", 30, 30, depth + 2, left + 106, -20);
        v.effectIconLeft = UIBuild.Sprite(st, "spr_effect_2", BelongingsArt.AtlasName, "", 30, 30, depth + 2, left + 142, -20);
        v.stateSpr = UIBuild.Sprite(st, "spr_state", BelongingsArt.AtlasName, "icon_equipment", 60, 22, depth + 3, w / 2f - 130, 24);
        v.lockIcon = UIBuild.Sprite(st, "spr_lock", BelongingsArt.AtlasName, "icon_rock", 22, 22, depth + 3, left + 14, h / 2f - 14).SceneObject;
        v.lockIcon.SetActive(false);
        var unit = CardIconTemplate.Build(st, depth + 4);
        unit.Transform.LocalPosition = new Vector3(w / 2f - 50, 0, 0);
        unit.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        v.equippingUnitIcon = unit.GetComponent<IconBaseManager>();
        // The unit icon starts hidden, as a chipless or unworn row has no unit to show; the view
        // holds its IconBaseManager and switches it from there.
        unit.SetActive(false);
        var looks = Looks(t, w, h, depth);
        v.displayTypes = [looks.Normal, looks.Selected, looks.Dimmed];
        // One depth above the dim cover at depth + 20, so the choice number stays readable on a
        // dimmed row.
        var number = Text(t, "txt_select_num", 30, 60, depth + 21, w / 2f - 130, -14);
        number.Color = SelectedRim;
        number.SceneObject.SetActive(false);
        v.selectIndex = number;
        return root;
    }

    // ---- the VParts row ----

    public static SceneObject BuildVPartsRow(Transform? parent, int depth = 10)
    {
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject("vparts_row", parent);
        var t = root.Transform;
        var face = FaceSprite(t, RowWidth, RowHeight, depth);
        var st = face.Transform;
        var left = -RowWidth / 2f;
        var v = root.AddComponent<VPartsItemView>();
        v.select = face.SceneObject;
        v.touchCollider = face.SceneObject.GetComponent<BoxCollider>();
        // The VParts row repeats the parts icon's structure at the fixed row size: face with its
        // marks below it, looks and number on the root.
        v.iconVParts = VPartsArt.BuildIcon(st, "icon_vparts", 64, depth + 1, left + 44, 0);
        v.nameLabel = Text(st, "txt_name", 22, 360, depth + 2, left + 270, -12);
        v.nameLabel.Alignment = TextAlignment.Left;
        UILocalize.Bind(Text(st, "txt_sub_title", 16, 60, depth + 2, left + 500, 20), "VPARTS_ROW_TXT_SUB");
        v.subNumLabel = Text(st, "txt_sub_num", 22, 60, depth + 2, left + 500, -12);
        v.equipSprite = UIBuild.Sprite(st, "spr_equip", BelongingsArt.AtlasName, "icon_equipment", 60, 22, depth + 3, RowWidth / 2f - 130, 24);
        v.equipSprite.SceneObject.SetActive(false);
        var unit = CardIconTemplate.Build(st, depth + 4);
        unit.Transform.LocalPosition = new Vector3(RowWidth / 2f - 50, 0, 0);
        unit.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        v.unitIcon = unit.GetComponent<IconBaseManager>();
        unit.SetActive(false);
        var normal = UIBuild.Node(t, "state_normal");
        var locked = UIBuild.Node(t, "state_disable");
        UILocalize.Bind(Text(locked.Transform, "txt_lock", 16, 80, depth + 5, RowWidth / 2f - 130, -20), "VPARTS_ROW_TXT_LOCK").Color = new Color(1f, 0.6f, 0.6f);
        locked.SetActive(false);
        // The middle entry has no object, so code that walks or indexes this array must accept
        // null there.
        v.rootStateButton = [normal, null, locked];
        var looks = Looks(t, RowWidth, RowHeight, depth);
        v.displayTypes = [looks.Normal, looks.Selected, looks.Dimmed];
        var number = Text(t, "txt_select_num", 30, 60, depth + 21, RowWidth / 2f - 130, -14);
        number.Color = SelectedRim;
        number.SceneObject.SetActive(false);
        v.selectIndexLabel = number;
        return root;
    }

    // ---- the item row ----

    public static SceneObject BuildItemRow()
    {
        DialogArt.Ensure();
        var root = new SceneObject("item_row");
        var t = root.Transform;
        var face = UIBuild.Sprite(t, "spr_face", DialogArt.AtlasName, DialogArt.Panel, RowWidth, ItemRowHeight - 6, 10, 0, 0, SpriteType.Sliced);
        face.Color = Face;
        // the row itself takes the touches, so its name is the item index the view looks up
        var box = root.AddComponent<BoxCollider>();
        // The touch box is as high as the face, 66 of the 72 step, so the strip between two rows
        // takes no touches.
        box.Size = new Vector3(RowWidth, ItemRowHeight - 6, 0);
        root.AddComponent<UIDragScrollView>();
        var left = -RowWidth / 2f;
        // The child names come from ChooseItemView's constants, which that view uses for its
        // lookups. Rename a child through the constant and not with a literal here, or the two
        // sides part.
        UIBuild.Texture(t, ChooseItemView.ItemTexName, "", 56, 56, 11, left + 40, 0);
        // The name spans x -310 to 110, the money icon 208 to 232 and the number 240 to 360, so
        // none of the three overlaps another.
        var name = Text(t, ChooseItemView.ItemName, 22, 420, 12, left + 80 + 210, 0);
        name.Alignment = TextAlignment.Left;
        Text(t, ChooseItemView.ItemNum, 24, 120, 12, RowWidth / 2f - 90, 0);
        UIBuild.Sprite(t, ChooseItemView.ItemLineName, DialogArt.AtlasName, DialogArt.Solid, RowWidth - 40, 2, 11, 0, -ItemRowHeight / 2f + 4);
        UIBuild.Sprite(t, ChooseItemView.ItemMoneyIconName, BelongingsArt.AtlasName, "gold_icon", 24, 24, 12, RowWidth / 2f - 170, 0);
        return root;
    }

    // ---- the list views ----

    public static EquipPartsView BuildPartsList(SceneObject node, int width, int height, int depth)
    {
        var list = UnitCardListTemplate.BuildScroll(node.Transform, width, height, RowHeight + 6, depth);
        var item = new SceneObject("parts_item");
        // The drag component goes on the face because that object holds the collider. The icon
        // sits inside a plain wrapper node, and the wrapper is what the list gets as its template.
        BuildPartsIcon(item.Transform).GetComponent<EquipPartsContainerView>()!.select!.AddComponent<UIDragScrollView>();
        list.m_ItemTemplate = item;
        var view = node.AddComponent<EquipPartsView>();
        view.panel = list;
        return view;
    }

    public static VPartsView BuildVPartsList(SceneObject node, int width, int height, int depth)
    {
        var list = UnitCardListTemplate.BuildScroll(node.Transform, width, height, RowHeight + 6, depth);
        var item = new SceneObject("vparts_item");
        // As in the parts list, dragging is added to the face that takes the touches, and the
        // wrapper becomes the template.
        BuildVPartsRow(item.Transform).GetComponent<VPartsItemView>()!.select!.AddComponent<UIDragScrollView>();
        list.m_ItemTemplate = item;
        var view = node.AddComponent<VPartsView>();
        view.panel = list;
        return view;
    }

    public static ChooseItemView BuildItemList(SceneObject node, int width, int height, int depth)
    {
        var list = UnitCardListTemplate.BuildScroll(node.Transform, width, height, ItemRowHeight, depth);
        // The item row needs no wrapper and no added drag component, since BuildItemRow already
        // puts collider and drag on its root.
        list.m_ItemTemplate = BuildItemRow();
        var view = node.AddComponent<ChooseItemView>();
        view.panel = list;
        return view;
    }

    // ---- dialogs ----

    private static UIButton CenterButton<T>(SceneObject root, T d, float y) where T : CommonDialog
    {
        var b = DialogArt.MakeButton(root.Transform, "button_center", "", 230, 64, 5, 0, y, ButtonColor.Green);
        d.m_buttonCenterEvent = b;
        d.m_labelCenter = b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        return b;
    }

    private static SceneObject BuildPartsDetail()
    {
        const int w = 700, h = 420;
        var root = CommonDialogTemplates.BuildDialog<EquipPartsDetailWindow>("panel_parts_detail", w, h, 1, false);
        var d = root.GetComponent<EquipPartsDetailWindow>()!;
        var locator = UIBuild.Node(root.Transform, "parts_locator", 0, 70);
        d.partsLocator = locator.Transform;
        // Built without a parent and switched off before it joins the dialog, so the template
        // itself is not seen there. At a width of 600 its name label is 300 wide.
        var template = BuildPartsIcon(null, 4, 600, 84);
        template.SetActive(false);
        template.Transform.SetParent(root.Transform, false);
        d.partsTemplate = template;
        var message = d.m_message!;
        message.Transform.LocalPosition = new Vector3(0, -30, 0);
        message.Height = 100;
        // With h = 420 the button's middle is at -148 and it spans -180 to -116, which leaves 30
        // to the window's lower edge at -210. The other dialogs built through BuildItemDialog use
        // the same offset.
        CenterButton(root, d, -h / 2f + 62);
        return root;
    }

    /// <summary>
    /// The use flag and T belong together: true needs ChooseItemUseItemWin, as Register passes
    /// them. The shared fields are filled for both forms, and the plain form returns early with its
    /// centre button.
    /// </summary>
    private static SceneObject BuildItemDialog<T>(string name, bool use) where T : ChooseItemDetailWin, new()
    {
        var w = 700;
        var h = use ? 500 : 420;
        var root = CommonDialogTemplates.BuildDialog<T>(name, w, h, use ? 2 : 1, false);
        var d = root.GetComponent<T>()!;
        var t = root.Transform;
        // Everything above the buttons is placed from this line, so the taller form moves as a
        // block: 420 high gives 100, 500 high gives 140.
        var top = h / 2f - 110;
        d.itemTex = UIBuild.Texture(t, "tex_icon_item", "", 80, 80, 3, -w / 2f + 90, top);
        d.itemName = DialogText(t, "txt_item_name", 24, 360, 3, -30, top + 14);
        d.itemName.Alignment = TextAlignment.Left;
        DialogText(t, "txt_owned_title", 18, 120, 3, -150, top - 22, Localization.Get("ITEM_WIN_OWNED"));
        d.itemNumber = DialogText(t, "txt_item_num", 22, 120, 3, -30, top - 22);
        var message = d.m_message!;
        message.Transform.LocalPosition = new Vector3(0, top - 90, 0);
        message.Height = 80;
        if (!use)
        {
            CenterButton(root, d, -h / 2f + 62);
            return root;
        }
        // With use set and another T the cast would give null and the next assignment would throw.
        var u = (d as ChooseItemUseItemWin)!;
        var y = top - 160;
        u.itemDetailMessage = DialogText(t, "txt_use_message", 22, w - 80, 3, 0, y);
        // The AP, BP and MP nodes share one place at y - 40, and AP alone starts active. Code that
        // shows another one has to hide the current one, or their texts overlap.
        var ap = UIBuild.Node(t, "root_current_ap", 0, y - 40);
        u.currentValue = DialogText(ap.Transform, "txt_stamina", 22, w - 80, 3, 0, 0);
        u.rootCurrentAp = ap;
        var bp = UIBuild.Node(t, "root_current_bp", 0, y - 40);
        u.partsBp = PartsBpCounter.Build(bp.Transform, "parts_bp_counter", 0, 0, 18, DialogArt.MessageColor);
        u.rootCurrentBp = bp;
        bp.SetActive(false);
        var mp = UIBuild.Node(t, "root_mp", 0, y - 40);
        u.nowMp = DialogText(mp.Transform, "txt_mp_now", 20, 300, 3, -160, 0);
        u.afterMp = DialogText(mp.Transform, "txt_mp_after", 20, 300, 3, 160, 0);
        u.rootMp = mp;
        mp.SetActive(false);
        var buttonY = -h / 2f + 62;
        // a button is made with its label only when it has a text: the caller's texts replace these
        var left = DialogArt.MakeButton(t, "button_left", Localization.Get("ITEM_USE_WIN_BUTTON_NO"), 230, 64, 5, -150, buttonY, ButtonColor.Red);
        var right = DialogArt.MakeButton(t, "button_right", Localization.Get("ITEM_USE_WIN_BUTTON_OK"), 230, 64, 5, 150, buttonY, ButtonColor.Green);
        u.m_buttonLeftEvent = left;
        u.m_buttonRightEvent = right;
        // The Label child exists because both buttons above were made with a text; the null checks
        // only cover a button without one.
        u.m_labelLeft = left.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        u.m_labelRight = right.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        return root;
    }

    private static SceneObject BuildVPartsDetail(bool presentBox)
    {
        DialogArt.Ensure();
        const int w = 860, h = 560;
        var root = new SceneObject(presentBox ? "panel_vparts_detail_pbox" : "panel_vparts_detail_win");
        // This dialog does not go through CommonDialogTemplates, so it has to bring its own panel,
        // depth, wall and close button.
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, w, h);
        // the effect texts are light on dark, as their colour tags expect
        UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Panel, w - 16, h - 16, 2, 0, 0, SpriteType.Sliced).Color = DetailBack;
        var win = root.AddComponent<VPartsDetailWindow>();
        var view = root.AddComponent<VPartsDetailView>();
        // Window and view are two components on the same root, joined here by hand; the widgets
        // below are shared out between them.
        win.view = view;
        var top = h / 2f;
        var title = Text(t, "txt_title", 28, w - 120, 4, 0, top - 40, Localization.Get("V_PARTS_DETAIL_TITLE"));
        view.labelTitle = title;
        // With top = 280 the body ends near y -130. The explanation at -180 and the button,
        // spanning -260 to -200, fit below it, so a taller body would need a larger h.
        BuildVPartsDetailBody(view, t, w, top);
        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, w / 2f - 14, top - 14);
        UIBuild.Collider(close);
        close.SceneObject.AddComponent<UIButtonScale>();
        win.m_BtnClose = UIEventListener.Get(close.SceneObject);
        var btn = DialogArt.MakeButton(t, "btn_enforce", Localization.Get(presentBox ? "PRESENTBOX_GET_ARENA_PARTS_BUTTON" : "V_PARTS_BUTTON_REINFORCE"),
            260, 60, 5, 0, -top + 50, presentBox ? ButtonColor.Green : ButtonColor.Purple);
        // The switch gets its collider and its widget by hand. Both sit on the button's own
        // object, so the switch controls the button itself and not its label.
        var sw = btn.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = btn.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = btn.SceneObject.GetComponent<UISprite>() });
        win.btn_enforce = btn;
        view.labelBtn = btn.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        // The other form leaves labelExplain and rootExplain unset here, so view code has to check
        // them before use.
        if (presentBox)
        {
            var explain = UIBuild.Node(t, "root_explain", 0, -top + 100);
            view.labelExplain = Text(explain.Transform, "txt_explain", 18, w - 100, 4, 0, 0);
            view.rootExplain = explain;
        }
        return root;
    }

    /// <summary>The detail view's row, main effect, four sub slots and set effect, from <paramref name="top"/> down.</summary>
    internal static void BuildVPartsDetailBody(VPartsDetailView view, Transform t, int w, float top)
    {
        // The row template is hidden before it gets its parent, as in the parts detail, and the
        // locator marks the place for a shown row.
        var rowTemplate = BuildVPartsRow(null, 4);
        rowTemplate.SetActive(false);
        rowTemplate.Transform.SetParent(t, false);
        view.vpartsTemplate = rowTemplate;
        view.vpartsLocator = UIBuild.Node(t, "vparts_locator", 0, top - 120).Transform;

        // With w = 860 this is -370. The main title then spans -370 to -210, the name -170 to 190
        // and the value 240 to 380.
        var x0 = -w / 2f + 60;
        Text(t, "txt_main_title", 20, 160, 4, x0 + 80, top - 190, Localization.Get("V_PARTS_TXT_MAIN_EFFECT")).Alignment = TextAlignment.Left;
        view.txtLabelMain = Effect(t, "txt_main_name", 22, 360, x0 + 200 + 180, top - 190, TextAlignment.Left);
        view.txtValMain = Effect(t, "txt_main_val", 22, 140, w / 2f - 120, top - 190, TextAlignment.Right);
        for (var i = 0; i < SubSlots; i++)
        {
            // Strips are 34 high at a step of 40, which leaves 6 between them. With top = 280
            // their middles are at 44, 4, -36 and -76.
            var y = top - 236 - i * 40;
            var deco = UIBuild.Sprite(t, "spr_sub_open_" + i, DialogArt.AtlasName, DialogArt.Solid, w - 80, 34, 3, 0, y);
            deco.Color = new Color(0.16f, 0.3f, 0.3f);
            // One entry goes into each of the four lists per pass, so the same index names the
            // same slot in all of them. An entry skipped in one list would shift its later slots.
            view.objSubUncoverEffect.Add(deco.SceneObject);
            view.txtLabelSubNum.Add(Effect(t, "txt_sub_num_" + i, 20, 60, x0 + 30, y, TextAlignment.Left, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            // At w = 860 the name ends at x 130, exactly where the value begins, so widening
            // either one makes them overlap.
            view.txtLabelSub.Add(Effect(t, "txt_sub_name_" + i, 20, 420, x0 + 80 + 210, y, TextAlignment.Left));
            view.txtValSub.Add(Effect(t, "txt_sub_val_" + i, 20, 260, w / 2f - 170, y, TextAlignment.Right));
        }
        Text(t, "txt_set_title", 20, 160, 4, x0 + 80, top - 410, Localization.Get("V_PARTS_TXT_SET_EFFECT")).Alignment = TextAlignment.Left;
        // The width of w - 300 gives 560 at w = 860, spanning -170 to 390: it starts level with
        // the main effect's name and ends level with the sub values.
        view.txtSetEffVal = Text(t, "txt_set_val", 20, w - 300, 4, x0 + 200 + (w - 300) / 2f, top - 410);
        view.txtSetEffVal.Alignment = TextAlignment.Left;
    }

    /// <summary>
    /// Depth 4 is fixed so that the text lies above the strips at 3 and the dark back at 2.
    /// </summary>
    private static UILabel Effect(Transform t, string name, int size, int w, float x, float y, TextAlignment align, string text = "")
    {
        var l = Text(t, name, size, w, 4, x, y, text);
        l.Alignment = align;
        l.Effect = LabelEffect.Outline;
        return l;
    }
}
