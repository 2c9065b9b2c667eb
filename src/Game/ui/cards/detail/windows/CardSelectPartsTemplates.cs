/*
 * Builds the three parts windows in code and registers them by path, so UIManager.InstantiatePanel
 * can create them on demand. Register ties each path to a Build method, which starts from Frame,
 * adds its own nodes and stores references to them in the public fields of the window component.
 * The windows later fill and switch those objects through these fields, so a change to the layout
 * here must keep them set. Gauge and PartsTemplate make the pieces that more than one window uses.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The parts change, parts list and other-unit confirmation windows, built in code for the 1136 × 640 design space,
/// each a window over a dimming wall with its close button, the crystal gauge and the parts icons.
/// </summary>
public static class CardSelectPartsTemplates
{
    /// <summary>
    /// Crystals caps the gauge: a maxCost above 10 still shows ten, because SetCost only walks the
    /// sprites that exist. Depth is the base for panel order, with the scrolled list at 401 and the
    /// confirmation window at 402.
    /// </summary>
    public const int Crystals = 10, Depth = 400;
    public const int ChangeWidth = 760, ChangeHeight = 420, ListWidth = 1000, ListHeight = 580, RepWidth = 680, RepHeight = 420;
    public const int SlotIconWidth = 220, SlotIconHeight = 84, ListRowWidth = 600;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // The Open methods all call Register, so the gate lets only the first call through.
        if (!s_registered.Enter()) return;
        Seam<ICardScreens>.Calls.RegisterInventoryTemplates();
        Resources.RegisterTemplate(CardSelectChangePartsWin.TemplatePath, BuildChange);
        Resources.RegisterTemplate(CardSelectPartsListWin.TemplatePath, BuildList);
        Resources.RegisterTemplate(CardSelectRepUnitPartsWin.TemplatePath, BuildRep);
    }

    private static UILabel Text(Transform t, string name, string text, int size, int w, float x, float y, int depth = 3)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 10, depth, x, y);
        l.Color = DialogArt.MessageColor;
        return l;
    }

    // the wall, the window, a caption and the close button; the window base closes on the button and the back key
    internal static (SceneObject Root, WindowBase Win, UILabel Caption) Frame(string name, int w, int h)
    {
        // The art is prepared before any sprite is made, since the sprites here and in Gauge refer
        // to their atlases by name.
        DialogArt.Ensure();
        BelongingsArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = Depth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, w, h);
        // The bar is 56 high and centred 28 below the top edge, so it lies flush with it: at
        // height 420 its centre is 182 and it spans 154 to 210.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, w, 56, 2, 0, h / 2f - 28).Color = DialogArt.CaptionBarColor;
        var caption = Text(t, "txt_title", "", 26, w - 140, 0, h / 2f - 28);
        // Replaces the message colour that Text has just set.
        caption.Color = DialogArt.CaptionColor;
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, w / 2f - 30, h / 2f - 28);
        UIBuild.Collider(close);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        return (root, win, caption);
    }

    private static List<UISprite?> Gauge(Transform t, float x, float y)
    {
        var list = new List<UISprite?>();
        // Sprites 22 wide stand 26 apart, so the tenth is centred at x + 234. They are added from
        // left to right, which is the order SetCost fills them in.
        for (var i = 0; i < Crystals; i++)
            list.Add(UIBuild.Sprite(t, "spr_cristal_" + i, BelongingsArt.AtlasName, CardSelectPartsCommon.BlankA, 22, 30, 4, x + i * 26, y));
        return list;
    }

    private static SceneObject PartsTemplate(Transform t, int w)
    {
        var icon = Seam<ICardScreens>.Calls.BuildPartsIcon(t, 10, w, SlotIconHeight);
        // The template stays inactive so that it isn't seen itself; the windows switch on the
        // copies they make.
        icon.SetActive(false);
        return icon;
    }

    private static SceneObject BuildChange()
    {
        var (root, win, caption) = Frame("panel_select_change_parts_win", ChangeWidth, ChangeHeight);
        var t = root.Transform;
        var w = root.AddComponent<CardSelectChangePartsWin>();
        w.winBase = win;
        w.title = caption;
        Text(t, "txt_cost_title", Localization.Get("SELECT_CHANGE_PARTS_COST"), 20, 160, -ChangeWidth / 2f + 110, 110);
        w.costSprite = Gauge(t, -ChangeWidth / 2f + 210, 110);
        w.partsTemplate = PartsTemplate(t, SlotIconWidth);
        for (var i = 0; i < 3; i++)
        {
            // The slots are centred at -240, 0 and 240. The outer edges lie 350 from the middle,
            // within the window's half width of 380.
            var x = (i - 1) * (SlotIconWidth + 20);
            var slot = UIBuild.Node(t, "slot_" + i, x, 0);
            Text(slot.Transform, "txt_slot", Localization.Get("SELECT_CHANGE_PARTS_SLOT") + " " + (i + 1), 18, 200, 0, 60);
            w.partsLocator[i] = UIBuild.Node(slot.Transform, "locator").Transform;
            var empty = UIBuild.Sprite(slot.Transform, "empty", DialogArt.AtlasName, DialogArt.Panel, SlotIconWidth, SlotIconHeight, 3, 0, 0, SpriteType.Sliced);
            empty.Color = new Color(0.2f, 0.24f, 0.34f);
            var collider = UIBuild.Collider(empty);
            // The text sits on a child node, so hiding showObj removes the wording and leaves the
            // slot's face in place.
            var mark = UIBuild.Node(empty.Transform, "show");
            Text(mark.Transform, "txt_empty", Localization.Get("SELECT_CHANGE_PARTS_EMPTY"), 20, 200, 0, 0, 4).Color = Color.White;
            // The listener goes on the same sprite that got the collider, because SetUp writes the
            // slot index into the name of the collider's object and the click handler reads it
            // from the clicked one.
            w.emptyInfo[i] = new CardSelectChangePartsWin.PartsEmptyInfo { clickEvent = UIEventListener.Get(empty.SceneObject), collider = collider, showObj = mark };
        }
        var hint = Text(t, "txt_hint", Localization.Get("SELECT_CHANGE_PARTS_HINT"), 18, ChangeWidth - 80, 0, -110);
        w.hint = hint.SceneObject;
        return root;
    }

    private static SceneObject BuildList()
    {
        var (root, win, caption) = Frame("panel_select_parts_list_win", ListWidth, ListHeight);
        caption.Text = Localization.Get("SELECT_PARTS_LIST_TITLE");
        var t = root.Transform;
        var w = root.AddComponent<CardSelectPartsListWin>();
        w.winBase = win;
        var left = -ListWidth / 2f;
        Text(t, "txt_current_title", Localization.Get("SELECT_PARTS_LIST_CURRENT"), 20, 260, left + 160, 180);
        w.currentPartsLocator = UIBuild.Node(t, "current_locator", left + 160, 120).Transform;
        Text(t, "txt_cost_title", Localization.Get("SELECT_CHANGE_PARTS_COST"), 20, 260, left + 160, 40);
        // Starting at left + 44 = -456, the ten crystals end at -222, which centres the gauge
        // within one unit of the column at -340.
        w.costSlot = Gauge(t, left + 44, 0);
        var sort = DialogArt.MakeButton(t, "btn_sort", Localization.Get("CARD_LIST_BTN_SORT"), 200, 48, 5, left + 160, -90, ButtonColor.Blue);
        w.sortBtn = sort;
        w.sortText = Text(t, "txt_sort", "", 18, 260, left + 160, -136);
        w.partsTemplate = PartsTemplate(t, 300);

        // The order must match the tab assignment after the loop. The ALL key comes first because
        // that toggle starts active and the list window starts on TabType.ALL.
        string[] keys = ["PARTS_FILTER_ALL", "PARTS_FILTER_HP_UP", "PARTS_FILTER_ATK_UP", "PARTS_FILTER_DEF_UP", "PARTS_FILTER_AGI_UP", "PARTS_FILTER_SPECIAL"];
        var tabs = new UIToggle[keys.Length];
        // 500 - 300 - 40 = 160, so rows 600 wide run from -140 to 460 and stop 40 short of the
        // right edge.
        var listX = ListWidth / 2f - ListRowWidth / 2f - 40;
        for (var i = 0; i < keys.Length; i++)
        {
            // Tab centres run from -90 to 410 in steps of 100. The shared group lets only one of
            // them be on at a time.
            var toggle = UIBuild.Toggle(t, "tab_" + i, DialogArt.AtlasName, DialogArt.Button, DialogArt.Solid, 40, 4, listX - ListRowWidth / 2f + 50 + i * 100,
                ListHeight / 2f - 90, group: 1701, startsActive: i == 0);
            var face = toggle.SceneObject.GetComponent<UISprite>()!;
            face.Width = 96;
            face.Color = new Color(0.2f, 0.26f, 0.4f);
            // The toggle was made 40 wide and is now 96, so the collider has to follow or the
            // outer parts of the tab would not take taps.
            face.ResizeCollider();
            var mark = (UISprite)toggle.ActiveSprite!;
            mark.Width = 86;
            mark.Height = 5;
            mark.Transform.LocalPosition = new Vector3(0, -16, 0);
            mark.Color = new Color(0.95f, 0.75f, 0.2f);
            var label = UIBuild.Label(toggle.Transform, "txt_tab", Localization.Get(keys[i]), 15, 92, 30, 6);
            label.Color = Color.White;
            tabs[i] = toggle;
        }
        (w.allTab, w.hpTab, w.atkTab, w.defTab, w.agiTab, w.specialTab) = (tabs[0], tabs[1], tabs[2], tabs[3], tabs[4], tabs[5]);

        var area = UIBuild.Node(t, "list_area", listX, -40);
        var list = Seam<ICardScreens>.Calls.BuildListScroll(area.Transform, ListRowWidth, 400, SlotIconHeight + 8, Depth + 1);
        var item = new SceneObject("parts_item");
        // The drag component goes on the icon's select object, so a drag that starts on an icon
        // scrolls the list.
        Seam<ICardScreens>.Calls.BuildPartsIcon(item.Transform, 10, ListRowWidth - 20, SlotIconHeight).GetComponent<EquipPartsContainerView>()!.select!
            .AddComponent<UIDragScrollView>();
        list.m_ItemTemplate = item;
        w.panel = list;
        return root;
    }

    private static SceneObject BuildRep()
    {
        var (root, win, caption) = Frame("panrel_rep_unit_parts_win", RepWidth, RepHeight);
        // it opens over the parts list, whose scrolled icons sit one panel above the list's own
        root.GetComponent<UIPanel>()!.Depth = Depth + 2;
        caption.Text = Localization.Get("SELECT_REP_UNIT_PARTS_TITLE");
        var t = root.Transform;
        var w = root.AddComponent<CardSelectRepUnitPartsWin>();
        w.winBase = win;
        Text(t, "txt_message", Localization.Get("SELECT_REP_UNIT_PARTS_MESSAGE"), 20, RepWidth - 80, 0, 120);
        w.unitIconTrans = UIBuild.Node(t, "unit_locator", -RepWidth / 2f + 110, 30).Transform;
        var template = CardIconTemplate.Build(t, 10);
        // Hidden like the parts template; the window copies it only when it finds the unit among
        // the player's cards.
        template.SetActive(false);
        w.unitIconTemplate = template;
        w.unitName = Text(t, "txt_unit_name", "", 22, 300, 20, 50);
        w.unitName.Alignment = TextAlignment.Left;
        w.weaponName = Text(t, "txt_weapon_name", "", 18, 300, 20, 16);
        w.weaponName.Alignment = TextAlignment.Left;
        w.partsLocator = UIBuild.Node(t, "parts_locator", 0, -60).Transform;
        w.partsTemplate = PartsTemplate(t, 360);
        // Centred at -130 and 130 and 200 wide, the buttons leave a gap of 60. Their handlers are
        // attached by the window's Fill, not here.
        w.noBtn = DialogArt.MakeButton(t, "btn_no", Localization.Get("ITEM_USE_WIN_BUTTON_NO"), 200, 56, 5, -130, -RepHeight / 2f + 50, ButtonColor.Red);
        w.okBtn = DialogArt.MakeButton(t, "btn_ok", Localization.Get("SELECT_REP_UNIT_PARTS_OK"), 200, 56, 5, 130, -RepHeight / 2f + 50, ButtonColor.Green);
        return root;
    }
}
