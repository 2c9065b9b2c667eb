/*
 * Registers the pilot screens' templates and builds the larger windows: chip choice, designated
 * change and its final confirmation, mind details and look choice. RegisterMore gives Resources
 * one builder per template path, then calls RegisterMenu for the menu. Each builder makes a new
 * tree, adds the window's component and stores the parts it will need in that component's fields;
 * list windows also receive a row template. Frame and SwitchButton hold the shared steps. Panel
 * depths decide which window lies on top, so they have to be chosen together.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

// the chip choice grid, the designated change windows, the mind window and the look window
public static partial class PilotTemplates
{
    /// <summary>
    /// Positions below are computed from these sizes with the origin at the window's centre, so a
    /// changed size moves the edge-bound parts but not those placed by plain numbers.
    /// </summary>
    public const int SelectWidth = 940, SelectHeight = 580, DesignatedWidth = 760, DesignatedHeight = 520, ExecWidth = 620, ExecHeight = 360;
    public const int MindWidth = 820, MindHeight = 520, LookCell = 120;

    /// <summary>
    /// The builders are passed as methods, so no window is built in this body. A new window needs
    /// its own line here to be found by its template path.
    /// </summary>
    static partial void RegisterMore()
    {
        InventoryTemplates.Register();
        PilotChipIconTemplate.Register();
        Resources.RegisterTemplate(PilotChangeWindowSelectPilotElement.TemplatePath, BuildSelect);
        Resources.RegisterTemplate(DesignatedPilotChangeConfirmWindow.TemplatePath, BuildDesignated);
        Resources.RegisterTemplate(DesignatedPilotChangeExecConfirmWindow.TemplatePath, BuildExec);
        Resources.RegisterTemplate(PilotElementWindowMindDetail.TemplatePath, BuildMind);
        Resources.RegisterTemplate(PilotChangePilotCustomWindow.TemplatePath, BuildLook);
        Resources.RegisterTemplate(PilotChangePilotSelectWindow.TemplatePath, BuildChipList);
        RegisterMenu();
    }

    /// <summary>
    /// The body stands with the menu's builder. Without a body the compiler would drop the call
    /// above silently, and the menu template would go unregistered.
    /// </summary>
    static partial void RegisterMenu();

    /// <summary>
    /// Sets the panel depth after the shared frame is made. The root must carry a UIPanel: the
    /// null-forgiving mark only quiets the compiler, and a missing panel would throw here.
    /// </summary>
    private static (SceneObject Root, WindowBase Win, UILabel Caption) Frame(string name, int w, int h, int depth)
    {
        var frame = CardSelectPartsTemplates.Frame(name, w, h);
        frame.Root.GetComponent<UIPanel>()!.Depth = depth;
        return frame;
    }

    /// <summary>
    /// Gives the switch both the button's collider and its face sprite, so it has the click area
    /// and the colour to work on. The label search includes inactive children. The text is only "-"
    /// at this point; the caller or the window has to set the real one.
    /// </summary>
    private static (UIButton Button, WidgetSwitch Switch, UILabel Label) SwitchButton(Transform t, string name, int w, int h, float x, float y, ButtonColor color)
    {
        var b = DialogArt.MakeButton(t, name, "-", w, h, 5, x, y, color);
        var sw = b.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = b.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
        return (b, sw, b.SceneObject.GetComponentInChildren<UILabel>(true)!);
    }

    private static SceneObject BuildSelect()
    {
        var (root, win, caption) = Frame("panel_window_select_pilot_element", SelectWidth, SelectHeight, 300);
        caption.Text = Localization.Get("PILOT_CHANGE_DIALOG_TITLE");
        var t = root.Transform;
        var w = root.AddComponent<PilotChangeWindowSelectPilotElement>();
        w.winBase = win;
        // Gives 200, the shared line of the sort button, sort text, shop button and current chip.
        // The 44 tall buttons end at 178, above the list's top at 160.
        var top = SelectHeight / 2f - 90;
        w.sortBtn = DialogArt.MakeButton(t, "btn_sort", Localization.Get("CARD_LIST_BTN_SORT"), 150, 44, 5, -SelectWidth / 2f + 100, top, ButtonColor.Blue);
        w.sortText = Text(t, "txt_sort", "", 18, 220, -SelectWidth / 2f + 300, top);
        var (shop, sw, label) = SwitchButton(t, "btn_pilot_shop", 360, 44, SelectWidth / 2f - 200, top, ButtonColor.Purple);
        (w.m_btnPilot, w.m_btnPilotSwitch, w.m_labelPilot) = (shop, sw, label);
        label.FontSize = 16;
        w.currentPilotChipLocator = UIBuild.Node(t, "current_locator", 0, top).Transform;
        var area = UIBuild.Node(t, "list_area", 0, -40);
        // The row height adds 12 to the chip icon's height as spacing. Depth 301 puts the list
        // just above its frame at 300.
        var list = UnitCardListTemplate.BuildScroll(area.Transform, SelectWidth - 40, 400, PilotChipIconTemplate.Height + 12, 301);
        list.m_ItemTemplate = BelongingsListTemplate.BuildChipRow();
        w.panel = list;
        // Centred on the list area, so the warning appears across the middle of the list.
        w.warningText = Text(t, "txt_warning", "", 22, SelectWidth - 120, 0, -40, 6);
        w.unequipText = Text(t, "txt_unequip", Localization.Get("PILOT_CHANGE_DIALOG_UNEQUIP"), 18, SelectWidth - 120, 0, -SelectHeight / 2f + 22, 6);
        w.unequipText.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shows the change as two chips with an arrow between them, then the cost, the rule buttons
    /// and the actions. Its depth is 10 below the final confirmation's, so that window lies over
    /// this one.
    /// </summary>
    private static SceneObject BuildDesignated()
    {
        var (root, win, caption) = Frame("panel_pilot_changeonly_window", DesignatedWidth, DesignatedHeight, PopupDepth - 20);
        var t = root.Transform;
        var w = root.AddComponent<DesignatedPilotChangeConfirmWindow>();
        w.m_window = win;
        w.m_titleLabel = caption;
        w.m_messageLabel = Text(t, "txt_message", "", 20, DesignatedWidth - 80, 0, 170);
        // One inactive chip serves as the pattern for both sides; the two base nodes below start
        // empty and mark where the previous and next chips belong.
        var cell = PilotChipIconTemplate.Build(t, 10);
        cell.SetActive(false);
        w.m_pilotChipContainerTemplate = cell;
        Text(t, "txt_arrow", "→", 40, 60, 0, 70);
        w.m_basePrevPilotChipContainer = UIBuild.Node(t, "base_prev", -190, 70).Transform;
        w.m_baseNextPilotChipContainer = UIBuild.Node(t, "base_next", 190, 70).Transform;
        w.m_chargeText = Text(t, "txt_charge", "", 18, 300, 0, -20);
        Text(t, "txt_cost_caption", Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_COST"), 20, 200, -200, -40);
        w.m_costTextLabel = Text(t, "txt_cost", "", 22, 200, -20, -40);
        w.m_haveTextLabel = Text(t, "txt_have", "", 20, 260, 200, -40);
        w.m_transactionRuleBtnEvent = DialogArt.MakeButton(t, "btn_transaction_rule", Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_BTN_TRANSACTION"), 300, 40, 5,
            -170, -100, ButtonColor.Blue);
        w.m_consumeRuleBtnEvent = DialogArt.MakeButton(t, "btn_consume_rule", Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_BTN_CONSUME"), 300, 40, 5,
            170, -100, ButtonColor.Blue);
        // Centred at y -210 and 56 tall, so its top is at -182; the shop button above it spans
        // -178 to -122, and the rule buttons start at -120. Little room is left for taller
        // buttons.
        var (change, sw, label) = SwitchButton(t, "btn_change", 260, 56, 0, -DesignatedHeight / 2f + 50, ButtonColor.Green);
        label.Text = Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_BTN_CHANGE");
        (w.m_changeBtnEvent, w.m_changeBtnWidgetSwitch) = (change, sw);
        w.m_toShopBtnEvent = DialogArt.MakeButton(t, "btn_to_shop", Localization.Get("DESIGNATED_PILOT_CHANGE_WINDOW_BTN_SHOP"), 260, 56, 6, 0,
            -DesignatedHeight / 2f + 110, ButtonColor.Purple);
        return root;
    }

    /// <summary>
    /// The buttons sit at x -120 and 120, each 200 wide, which leaves 40 between them.
    /// </summary>
    private static SceneObject BuildExec()
    {
        var (root, win, caption) = Frame("panel_change_pilotonly_confirmation", ExecWidth, ExecHeight, PopupDepth - 10);
        var t = root.Transform;
        var w = root.AddComponent<DesignatedPilotChangeExecConfirmWindow>();
        w.m_window = win;
        w.m_txtTitle = caption;
        w.m_txtMessage = Text(t, "txt_message", "", 20, ExecWidth - 80, 0, 70);
        w.m_labelUseCP = Text(t, "txt_use_cp", "", 22, 240, -120, -10);
        w.m_labelHaveCP = Text(t, "txt_have_cp", "", 20, 240, 140, -10);
        w.m_btnNG = DialogArt.MakeButton(t, "btn_ng", Localization.Get("DESIGNATED_PILOT_CHANGE_CONFIRM_WINDOW_BTN_NG"), 200, 56, 5, -120, -ExecHeight / 2f + 50,
            ButtonColor.Red);
        w.m_btnOK = DialogArt.MakeButton(t, "btn_ok", Localization.Get("DESIGNATED_PILOT_CHANGE_CONFIRM_WINDOW_BTN_OK"), 200, 56, 5, 120, -ExecHeight / 2f + 50,
            ButtonColor.Green);
        return root;
    }

    private static SceneObject BuildMind()
    {
        var (root, win, caption) = Frame("panel_window_pilot_element_detail_mind", MindWidth, MindHeight, 320);
        var w = root.AddComponent<PilotElementWindowMindDetail>();
        w.winBase = win;
        w.txtTitle = caption;
        // Entries land at y 130, -5 and -140. The loop fills mindSlot without creating it, so the
        // component must already provide at least three places.
        for (var i = 0; i < 3; i++)
            w.mindSlot[i] = CardDetailWindowTemplates.Entry<CardDetailSkillDetail>(root.Transform, "mind_" + i, 130 - i * 135, true, false, false);
        return root;
    }

    /// <summary>
    /// Makes its own root, panel and wall instead of using Frame, so it has to call
    /// DialogArt.Ensure and set the depth itself.
    /// </summary>
    private static SceneObject BuildLook()
    {
        DialogArt.Ensure();
        var root = new SceneObject(PilotChangePilotCustomWindow.ObjectName);
        root.AddComponent<UIPanel>().Depth = PopupDepth - 40;
        var t = root.Transform;
        DialogArt.Wall(t).Color = new Color(0.05f, 0.07f, 0.12f, 0.92f);
        var w = root.AddComponent<PilotChangePilotCustomWindow>();
        var pilots = UIBuild.Node(t, "pilot", -260, -20);
        w.pilot_m_mask_tex = UIBuild.Texture(pilots.Transform, "tex_pilot_mask", "", 340, 480, 2);
        // Same size and place as the picture below, but one depth lower and at quarter opacity, so
        // it shows only where the picture is transparent.
        w.pilot_m_mask_tex.Alpha = 0.25f;
        w.pilot_m_tex = UIBuild.Texture(pilots.Transform, "tex_pilot", "", 340, 480, 3);

        var brief = UIBuild.Node(t, "brief", 200, -10);
        w.cardDetailPanelUnitBrief = brief;
        var plate = UIBuild.Sprite(brief.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 470, 520, 1, 0, 0, SpriteType.Sliced);
        plate.Color = DialogArt.WindowColor;
        var title = Text(brief.Transform, "txt_title", Localization.Get("PILOT_CUSTOM_WINDOW_TITLE"), 24, 440, 0, 230);
        title.Color = DialogArt.MessageColor;
        var select = brief.AddComponent<PilotChangePilotSkinSelectWindow>();
        // Rows are 160 high for cells of 150, leaving 10 between them. The list's panel is one
        // depth above this window's own, at PopupDepth - 40.
        var scroll = UnitCardListTemplate.BuildScroll(brief.Transform, 450, 420, LookCell + 40, PopupDepth - 39);
        scroll.Transform.LocalPosition = new Vector3(0, -20, 0);
        scroll.m_ItemTemplate = LookRow();
        select.scroll_view = scroll;
        w.skinSelectWindow = select;
        w.close_btn = DialogArt.MakeButton(t, "btn_close", Localization.Get("PILOT_CUSTOM_WINDOW_BTN_CLOSE"), 180, 52, 6, 340, -280, ButtonColor.Red);
        return root;
    }

    /// <summary>
    /// Three cells per row at x -140, 0 and 140; being 120 wide, they leave gaps of 20 and span 400
    /// of the list's 450.
    /// </summary>
    private static SceneObject LookRow()
    {
        var row = new SceneObject("pilot_look_row");
        for (var i = 0; i < 3; i++)
        {
            var cell = UIBuild.Sprite(row.Transform, "look_" + i, DialogArt.AtlasName, DialogArt.Panel, LookCell, LookCell + 30, 2, (i - 1) * (LookCell + 20), 0, SpriteType.Sliced);
            cell.Color = new Color(0.8f, 0.84f, 0.9f);
            UIBuild.Collider(cell);
            // Lets a drag that starts on a cell scroll the list; it relies on the collider added
            // just before.
            cell.SceneObject.AddComponent<UIDragScrollView>();
            var e = cell.SceneObject.AddComponent<PilotChangePilotSkinIconElement>();
            var ct = cell.Transform;
            e.pilot_tex = UIBuild.Texture(ct, "tex_pilot", "", LookCell - 12, LookCell - 12, 3, 0, 12);
            // Lies at depth 1, behind the cell at 2, and is 8 larger each way, so only a rim of 4
            // shows around the cell. It starts inactive, as no look is selected yet.
            var frame = UIBuild.Sprite(ct, "select", DialogArt.AtlasName, DialogArt.Panel, LookCell + 8, LookCell + 38, 1, 0, 0, SpriteType.Sliced);
            frame.Color = new Color(0.95f, 0.75f, 0.2f);
            e.select_tex = frame.SceneObject;
            e.select_tex_tween = UIBuild.AlphaTween(frame.SceneObject, 0.3f, 1f, 0.2f, false);
            frame.SceneObject.SetActive(false);
            // Darkens the whole cell, picture included. The lock node is its child, so hiding the
            // seal hides the lock too.
            var seal = UIBuild.Sprite(ct, "seal", DialogArt.AtlasName, DialogArt.Panel, LookCell, LookCell + 30, 6, 0, 0, SpriteType.Sliced);
            seal.Color = new Color(0f, 0f, 0f, 0.6f);
            e.seald_transform = seal.SceneObject;
            e.lock_icon = UIBuild.Node(seal.Transform, "lock", 0, 20);
            // A child of the cell, not of the seal, so it can be shown or hidden separately; its
            // label at depth 8 stays readable over the seal at 6.
            var explain = UIBuild.Node(ct, "explain", 0, -20);
            e.explain_root = explain;
            e.explain_label = UIBuild.Label(explain.Transform, "txt_explain", "", 14, LookCell - 4, 40, 8);
            e.explain_label.Color = Color.White;
            // Sits at y -62, in the strip between the picture's foot at -42 and the cell's at -75.
            var parts = UIBuild.Node(ct, "parts_explain", 0, -LookCell / 2f - 2);
            e.parts_explain_root = parts;
            e.parts_explain_label = Text(parts.Transform, "txt_parts_explain", "", 14, LookCell - 6, 0, 0, 5);
        }
        return row;
    }
}
