/*
 * Builds the card detail's windows in code and registers each builder under the path its window
 * class asks for. OpenInGroup is the way in for a window class: it removes the live window,
 * registers the templates, instantiates the path and hands back the component on the root. The
 * list windows start from Frame, which makes root, wall, plate and close button, while the two
 * dialogs start from CommonDialogTemplates. Each builder then adds its rows through the shared
 * helpers and stores the widgets in the component's fields, leaving finisher, mind and ship
 * entries hidden until they are filled.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The card detail's windows built in code under their paths: the skill and mind list, the cross-Velta window, the
/// ability list, the ship action window and the two dialogs of event abilities and leader skills. The windows are
/// dark plates over a dimming wall, above the detail's panels; their texts are white on the plate.
/// </summary>
public static class CardDetailWindowTemplates
{
    /// <summary>
    /// Depth of the window's own panel; the small depths given to sprites and labels below only
    /// order widgets within it.
    /// </summary>
    public const int WindowDepth = 70;
    /// <summary>
    /// Default size of a finisher or mind entry. The skill window stacks three at a step of 130,
    /// which leaves 10 between neighbours.
    /// </summary>
    public const int EntryWidth = 760, EntryHeight = 120;
    /// <summary>
    /// Distance between cell centres, not the cell's size: RangeGrid draws each square 3 smaller,
    /// so 22 gives squares of 19.
    /// </summary>
    public const float RangeCell = 22f;

    /// <summary>
    /// CellOff and CellOn colour the two squares stacked in each range cell. Mask is translucent,
    /// so a locked mind entry still shows dimly beneath its lock plate.
    /// </summary>
    public static readonly Color PlateColor = new(0.08f, 0.11f, 0.19f, 0.98f), Caption = new(0.62f, 0.72f, 0.9f),
        CellOff = new(0.22f, 0.26f, 0.36f), CellOn = new(1f, 0.42f, 0.3f), Marker = new(0.35f, 0.85f, 1f), Mask = new(0.05f, 0.06f, 0.1f, 0.72f);

    /// <summary>
    /// Lets Register do its work once, however many windows are opened, and is set to rearm on a
    /// reset.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// OpenInGroup calls this before each instantiation, so a window needs no setup from its
    /// caller. Builders are handed over as delegates, and no window is built here.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(CardDetailWindowPanelSkill.TemplatePath, SkillWindow);
        Resources.RegisterTemplate(CardDetailWindowCrossVelta.TemplatePath, CrossVeltaWindow);
        Resources.RegisterTemplate(CardDetailWindowAbility.TemplatePath, AbilityWindow);
        Resources.RegisterTemplate(CardDetailWindowShipAction.TemplatePath, ShipActionWindow);
        // This dialog and the leader one share a component and a builder; they differ in root name
        // and in having four rows or one.
        Resources.RegisterTemplate(CardDetailWindowSpecificAbility.TemplatePath, () => SpecificDialog("panel_window_card_detail_specific_skillinfo", 4));
        Resources.RegisterTemplate(CardDetailWindowSpecificAbility.LeaderTemplatePath, () => SpecificDialog("panel_window_card_detail_leader_skill_info", 1));
    }

    /// <summary>
    /// A fresh window of <paramref name="path"/> in its own UI group: the live one (a double tap) goes at once first,
    /// so no second window is left and no late close reaches a destroyed one. With <paramref name="clearOnClose"/> the
    /// window's end of closing clears the group.
    /// </summary>
    public static T? OpenInGroup<T>(T? live, string group, string path, bool clearOnClose) where T : Component
    {
        // Destroyed immediately, ahead of the group clearing and the new instance, so that the old
        // window is gone before its successor exists.
        if (live.IsAlive()) EngineObject.DestroyImmediate(live!.SceneObject);
        UIManager.ClearGroup(group);
        // Must precede InstantiatePanel, which finds the builder by its path.
        Register();
        UIManager.BeginGroup(group);
        var go = UIManager.InstantiatePanel(path, group);
        UIManager.EndGroup();
        // Without a live panel the caller gets null, so the window classes return a nullable
        // window from their create methods.
        if (!go.IsAlive()) return null;
        // The WindowBase sits on the plate below the root, hence the search through the children,
        // while the window component is on the root itself. Setting ClosedDelegate replaces a
        // handler assigned earlier.
        if (clearOnClose && go!.GetComponentInChildren<WindowBase>(true) is { } win) win.ClosedDelegate = _ => UIManager.ClearGroup(group);
        return go!.GetComponent<T>();
    }

    // The frame every window shares ---------------------------------------------------------------------

    /// <summary>Root (panel, component), wall, "anc_center/spr_window" with its clip and close button.</summary>
    private static (SceneObject Root, Transform Window, T Comp, WindowBase Win) Frame<T>(string name, int width, int height) where T : Component, new()
    {
        // Both art sets come first because the sprites made here and by the callers name their
        // atlases.
        DialogArt.Ensure();
        CardDetailTemplates.Art();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = WindowDepth;
        // The window component goes on the root, where OpenInGroup looks for it with GetComponent.
        var comp = root.AddComponent<T>();
        DialogArt.Wall(root.Transform);
        var anchor = UIBuild.Node(root.Transform, "anc_center");
        var plate = UIBuild.Sprite(anchor.Transform, "spr_window", DialogArt.AtlasName, DialogArt.Panel, width, height, 1, 0, 0, SpriteType.Sliced);
        plate.Color = PlateColor;
        // The open and close behaviour lives on the plate, together with its clip, so the wall
        // beside it is not part of the animated object.
        var win = plate.SceneObject.AddComponent<WindowBase>();
        UIBuild.Clip(plate.SceneObject, ClipLibrary.WindowOpen(), false);
        // Placed from the plate's centre, 30 in from the top right corner: an 840 x 560 window
        // puts it at (390, 250).
        var close = UIBuild.Sprite(plate.Transform, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 48, 48, 8, width / 2f - 30, height / 2f - 30);
        UIBuild.Collider(close);
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        return (root, plate.Transform, comp, win);
    }

    /// <summary>
    /// Centred 34 below the plate's top edge, so a height of 560 gives y 246. The text starts
    /// empty; the window class or a UILocalize binding supplies it.
    /// </summary>
    private static UILabel Title(Transform window, int height)
    {
        var l = UIBuild.Label(window, "txt_title", "", 28, 600, 40, 6, 0, height / 2f - 34);
        l.Color = Color.White;
        return l;
    }

    /// <summary>
    /// Position is the label's centre, not its left edge, so a left-aligned text starts at x -
    /// width / 2. Depth is fixed at 6; a label that must lie over a higher plate has to be raised
    /// afterwards.
    /// </summary>
    private static UILabel Text(Transform p, string name, int size, int width, int height, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left, LabelOverflow overflow = LabelOverflow.ShrinkContent)
    {
        var l = UIBuild.Label(p, name, "", size, width, height, 6, x, y, overflow);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// A flat rectangle from the solid sprite, coloured by the caller; used for row backgrounds,
    /// masks, bars and range cells alike.
    /// </summary>
    private static UISprite Plate(Transform p, string name, int w, int h, int depth, float x, float y, Color c)
    {
        var s = UIBuild.Sprite(p, name, DialogArt.AtlasName, DialogArt.Solid, w, h, depth, x, y);
        s.Color = c;
        return s;
    }

    // The versus range grid -------------------------------------------------------------------------------

    /// <summary>
    /// Nine cells, cell 1 at the centre: column i mod 3 runs from the right (0) to the left (2), row i div 3 is the
    /// middle (0), the upper (1) or the lower (2) row; the user's right marker sits beyond column 0.
    /// </summary>
    public static PVPUISkillRangeManager RangeGrid(Transform parent, string name, float x, float y, float cell = RangeCell)
    {
        var node = UIBuild.Node(parent, name, x, y);
        var grid = node.AddComponent<PVPUISkillRangeManager>();
        // With the default cell of 22 this is 19, and the markers, at half by integer division,
        // are 9; the ship window's 26 gives 23 and 11.
        var size = (int)(cell - 3);
        // Each cell is two squares at one place: a background that stays and a lit one a depth
        // higher. Only the lit one goes into rangeSpr, so switching it off uncovers the
        // background.
        for (var i = 0; i < PVPUISkillRangeManager.MAX_SKILL_RANGE_SPR; i++)
        {
            var (cx, cy) = CellAt(i, cell);
            Plate(node.Transform, "cell_bg_" + i, size, size, 5, cx, cy, CellOff);
            var on = Plate(node.Transform, "cell_" + i, size, size, 6, cx, cy, CellOn);
            grid.rangeSpr[i] = on.SceneObject;
        }
        grid.charaPosCenter = Plate(node.Transform, "chara_pos_center", size / 2, size / 2, 7, 0, 0, Marker).SceneObject;
        // Two cells right of the centre, one beyond column 0 at x = cell; with a cell of 22 the
        // marker stands at 44.
        grid.charaPosRight = Plate(node.Transform, "chara_pos_right", size / 2, size / 2, 7, cell * 2, 0, Marker).SceneObject;
        return grid;
    }

    /// <summary>
    /// Offsets from the grid's centre. For i = 5 and cell 22 the column is 2 and the row 1, giving
    /// (-22, 22), the upper left; i = 0 gives (22, 0), the middle right.
    /// </summary>
    public static (float X, float Y) CellAt(int i, float cell) => ((1 - i % 3) * cell, (i / 3) switch { 0 => 0f, 1 => cell, _ => -cell });

    // Skill and mind window --------------------------------------------------------------------------------

    private static SceneObject SkillWindow()
    {
        const int w = 840, h = 560;
        var (root, t, win, wb) = Frame<CardDetailWindowPanelSkill>("panel_window_card_detail_skill", w, h);
        win.winBase = wb;
        win.txtTitle = Title(t, h);
        (win.toggleMindUnit, win.toggleMindPilot) = (Tab(t, "toggle_unit", "UNIT_DETAIL_MIND_WINDOW_TAB_UNIT", -110, 190, true),
            Tab(t, "toggle_pilot", "UNIT_DETAIL_MIND_WINDOW_TAB_PILOT", 110, 190, false));
        // Entries, caution text and equip marker share this parent, so the marker can take an
        // entry's position without converting coordinates.
        var list = UIBuild.Node(t, "null_skill_btns").Transform;
        var caution = UILocalize.Bind(Text(list, "txt_caution", 18, 700, 28, 0, -250, Caption, TextAlignment.Center), "UNIT_DETAIL_SKILL_WINDOW_TXT_CAUTION");
        caution.SceneObject.SetActive(true);
        // the marker object goes to the entry's place plus (-30, 0); its bar sits on the entry's left edge
        var marker = UIBuild.Node(list, "spr_equipping");
        // The bar's local x is -342; with the object's -30 that makes -372, so the 10 wide bar
        // starts 3 inside the entry's left edge at -380.
        Plate(marker.Transform, "bar", 10, EntryHeight - 16, 9, -EntryWidth / 2f + 38, 0, new Color(1f, 0.85f, 0.2f));
        win.equippingTran = marker;
        for (var k = 0; k < 3; k++)
        {
            // Rows land at y 110, -20 and -150. The normal and the versus entry of a row share the
            // same place, so only one of the two should be shown at once.
            var y = 110 - k * 130f;
            win.skillDetail[k] = Entry<CardDetailSkillDetail>(list, "skill_" + k, y, false, true);
            win.pvpSkillDetail[k] = Entry<CardDetailSkillDetail>(list, "pvp_skill_" + k, y, true, true);
        }
        win.nullSwipe = UIBuild.Node(t, "null_swipe_hint");
        return root;
    }

    /// <summary>
    /// Two sprites make a tab: the off face is always drawn and carries the collider, while the
    /// active face above it belongs to the toggle. The localized label is a child of the off face,
    /// over both.
    /// </summary>
    private static UIToggle Tab(Transform p, string name, string key, float x, float y, bool on)
    {
        var bg = UIBuild.Sprite(p, name, CardDetailTemplates.AtlasName, "cmnbtn_d_base_tab_off", 200, 40, 4, x, y, SpriteType.Sliced);
        UIBuild.Collider(bg);
        var active = UIBuild.Sprite(bg.Transform, "Checkmark", CardDetailTemplates.AtlasName, "cmnbtn_d_base_tab_left", 200, 40, 5, 0, 0, SpriteType.Sliced);
        UILocalize.Bind(UIBuild.Label(bg.Transform, "Label", "-", 20, 190, 32, 6), key).Color = Color.White;
        var toggle = bg.SceneObject.AddComponent<UIToggle>();
        toggle.ActiveSprite = active;
        // Both tabs carry the same group number, which ties them together as alternatives; only
        // the unit tab is built with StartsActive true.
        toggle.Group = 7101;
        toggle.StartsActive = on;
        return toggle;
    }

    /// <summary>One finisher or mind entry; hidden until filled.</summary>
    internal static T Entry<T>(Transform parent, string name, float y, bool versus, bool mindPart, bool veltaParts = true, int width = EntryWidth)
        where T : CardDetailSkillDetail, new()
    {
        // Horizontal places are measured from the entry's edges through this half width: with 760,
        // the level at -half + 60 is -320 and the range at half - 70 is 310.
        var half = width / 2f;
        var box = UIBuild.Container(parent, name, width, EntryHeight, 2, 0, y);
        UIBuild.Collider(box);
        var o = box.SceneObject;
        var listener = UIEventListener.Get(o);
        // A hover scale of one keeps the entry at its size under the pointer.
        o.AddComponent<UIButtonScale>().Hover = Vector3.One;
        var sw = o.AddComponent<WidgetSwitch>();
        sw.Collider = o.GetComponent<BoxCollider>();
        // T is the concrete entry class, so the cross-Velta window gets its own subclass on the
        // same layout.
        var e = o.AddComponent<T>();
        var et = box.Transform;
        var container = UIBuild.Sprite(et, "spr_container", CardDetailTemplates.AtlasName, CardDetailSkillDetail.SpriteNormal, width, EntryHeight, 2, 0, 0,
            SpriteType.Sliced);
        var lv = Text(et, "txt_lv", 20, 80, 28, -half + 60, 30, Color.White);
        var maxHolder = UIBuild.Node(et, "obj_lv_max", -half + 100, 30);
        Text(maxHolder.Transform, "txt_lv_max", 18, 70, 26, 0, 0, new Color(1f, 0.9f, 0.1f));
        maxHolder.SetActive(false);
        var skillName = Text(et, "txt_name", 22, 330, 30, -half + 290, 30, Color.White);
        // Takes the width less 260: 20 as left margin and 240 at the right for the range. At 760
        // the label is 500 wide, from -360 to 140.
        var detail = Text(et, "txt_detail", 17, width - 260, 50, -half + 20 + (width - 260) / 2f, -22, new Color(0.85f, 0.88f, 0.95f),
            overflow: LabelOverflow.ShrinkContent);
        // The enabled colour is read from the widget at this moment, so its normal colour must be
        // set before this loop; a later change would be undone when the switch enables the entry.
        foreach (var (widget, off) in new (UIWidget, Color)[]
                 {
                     (container, new Color(0.4f, 0.4f, 0.45f)), (lv, new Color(0.5f, 0.5f, 0.5f)), (skillName, new Color(0.5f, 0.5f, 0.5f)),
                     (detail, new Color(0.45f, 0.45f, 0.5f)),
                 })
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = widget, enabledColor = widget.Color, disabledColor = off });

        // finisher part: cost gem and number, attribute mark
        var skillPart = UIBuild.Node(et, "obj_skill", 0, 0);
        var gem = UIBuild.Sprite(skillPart.Transform, "spr_cost", CardDetailTemplates.AtlasName, "mana_all_color", 24, 24, 5, half - 210, 30);
        var cost = Text(skillPart.Transform, "txt_cost", 20, 40, 28, half - 175, 30, Color.White);
        var attr = UIBuild.Sprite(skillPart.Transform, "spr_attr", CardDetailTemplates.AtlasName, "card_detail_icon_beam", 24, 24, 5, half - 240, 30);
        e.skillInfo = new CardDetailSkillDetail.SkillInfoClass { obj = skillPart, attr = attr, sprSkillCost = gem, numSkillCost = cost };
        // The gem is both the cost sprite and an item of the skillCost list, so the two fields act
        // on one object.
        e.skillInfo.skillCost.Add(gem.SceneObject);

        // mind part: the lock plate with its unlock level, the experience bar
        if (mindPart)
        {
            var lockPart = UIBuild.Node(et, "obj_mind_lock", 0, 0);
            // Depth 7 covers the entry's own texts at 6, and being 4 smaller each way it leaves a
            // rim of 2 around it.
            Plate(lockPart.Transform, "spr_lock", width - 4, EntryHeight - 4, 7, 0, 0, Mask);
            var caption = UILocalize.Bind(Text(lockPart.Transform, "txt_unlock_caption", 20, 170, 30, half - 230, 30, Color.White, TextAlignment.Right),
                "UNIT_DETAIL_MIND_WINDOW_TXT_UNLOCK");
            var unlock = Text(lockPart.Transform, "txt_unlock_lv", 22, 50, 30, half - 115, 30, new Color(1f, 0.9f, 0.1f));
            // Text gives depth 6, which would put the caption and level under the lock plate at 7;
            // 9 lifts them over it.
            caption.Depth = unlock.Depth = 9;
            e.mindInfo = new CardDetailSkillDetail.MindInfoClass { obj = lockPart, skillUnLockLv = unlock };
            lockPart.SetActive(false);
            var exp = UIBuild.Node(et, "obj_exp", -half + 60, 30);
            var bar = UIBuild.Bar(exp.Transform, "bar_exp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 80, 10, 5, 0, 0, 0f);
            bar.Background!.Color = new Color(0.25f, 0.3f, 0.42f);
            bar.Foreground!.Color = new Color(0.3f, 0.8f, 1f);
            e.objExp = exp;
            e.prigressbarExp = bar;
            exp.SetActive(false);
        }

        // range: a picture for the normal form, the grid for the versus form
        if (versus) e.pvpSkillRange = RangeGrid(et, "pvp_range", half - 70, -10);
        else e.skillRange = UIBuild.Texture(et, "tex_range", "", 76, 76, 5, half - 70, -12);

        // swipe arrows and the condition notice of a Velta version
        if (veltaParts) VeltaParts(et, half);

        // the versus cut-in style button: one pattern per style, a grey cover when there is nothing to choose
        if (versus)
        {
            var holder = UIBuild.Node(et, "null_cutin", half - 330, 30);
            var btn = UIBuild.Sprite(holder.Transform, "btn_skill_cutin", DialogArt.AtlasName, DialogArt.Button, 150, 34, 6, 0, 0, SpriteType.Sliced);
            btn.Color = DialogArt.ButtonFace(ButtonColor.Purple);
            UIBuild.Collider(btn);
            e.btnSkillCutin = UIEventListener.Get(btn.SceneObject);
            // The order counts: pattern i is appended at index i of objSkillCutinPtnList, so index
            // 0 is the "none" text and index 3 the Velta one. All lie on the same spot and start
            // hidden.
            string[] keys = ["CARD_DETAIL_CUTIN_NONE", "CARD_DETAIL_CUTIN_NORMAL", "CARD_DETAIL_CUTIN_CROSS_COMBO", "CARD_DETAIL_CUTIN_VELTA"];
            for (var i = 0; i < keys.Length; i++)
            {
                var ptn = UILocalize.Bind(Text(btn.Transform, "ptn_" + i, 17, 140, 28, 0, 0, Color.White, TextAlignment.Center), keys[i]);
                ptn.SceneObject.SetActive(false);
                e.objSkillCutinPtnList.Add(ptn.SceneObject);
            }
            // At depth 8 it covers the button and its text at 6. Its name comes from a constant of
            // CardDetailSkillDetail, so change it there and not here.
            var cover = Plate(holder.Transform, CardDetailSkillDetail.DisableName, 150, 34, 8, 0, 0, new Color(0.3f, 0.3f, 0.34f, 0.8f));
            cover.SceneObject.SetActive(false);
            holder.SetActive(false);
        }

        e.skillLv = lv;
        e.skillName = skillName;
        e.skillDetail = detail;
        e.onClick = listener;
        e.sprContainer = container;
        // The same sprite as skillInfo.attr, so a change through either field shows on both.
        e.sprIconBeam = attr;
        e.objSkillLvMax = maxHolder;
        // The level and name labels are grouped here as the texts that change colour for a Velta
        // version.
        e.velta_color_chg = [skillName, lv];
        // Hidden last, after the components and references are in place; whoever fills the entry
        // has to activate it.
        o.SetActive(false);
        return e;
    }

    /// <summary>
    /// Only called for entries with Velta versions; the cross-Velta window passes false and gets
    /// none of these objects.
    /// </summary>
    private static void VeltaParts(Transform et, float half)
    {
        var swipe = UIBuild.Node(et, "null_swipe");
        // The arrows stand outside the entry: at a half width of 380 they are centred at -402 and
        // 402, which still fits the 840 wide plate.
        foreach (var (side, x) in new[] { ("arrow_left", -half - 22f), ("arrow_right", half + 22f) })
        {
            var arrow = UIBuild.Sprite(swipe.Transform, side, DialogArt.AtlasName, DialogArt.Solid, 26, 60, 6, x, 0);
            arrow.Color = new Color(1f, 0.92f, 0.016f);
            UIBuild.Collider(arrow);
        }
        var cond = Plate(et, "spr_condition", 420, 40, 8, -40, -20, new Color(0.1f, 0.1f, 0.14f, 0.92f));
        Text(cond.Transform, "txt_condition", 18, 400, 32, 0, 0, new Color(1f, 0.92f, 0.016f), TextAlignment.Center);
    }

    // Cross-Velta window -----------------------------------------------------------------------------------

    private static SceneObject CrossVeltaWindow()
    {
        const int w = 840, h = 580;
        var (root, t, win, wb) = Frame<CardDetailWindowCrossVelta>("panel_window_cross_velta_detail", w, h);
        win.winBase = wb;
        win.txtTitle = Title(t, h);
        win.txtAttackName = Text(t, "txt_attack_name", 24, 600, 34, 0, 200, new Color(1f, 0.92f, 0.016f), TextAlignment.Center);
        // One normal and one versus entry, both without mind and Velta parts. They sit at
        // different heights, unlike the paired entries of the skill window.
        win.skillDetail = Entry<CardDetailCrossVeltaSkillDetail>(t, "skill_normal", 110, false, false, false);
        win.pvpSkillDetail = Entry<CardDetailCrossVeltaSkillDetail>(t, "skill_pvp", -20, true, false, false);
        win.txtPartner = UILocalize.Bind(Text(t, "txt_partner", 20, 200, 30, -260, -150, Caption), "CARD_DETAIL_UNIT_CROSS_VELTA_PARTNER");
        // Four icon places in a row at x -100, 10, 120 and 230; each is 90 wide, so 20 stays free
        // between them.
        for (var i = 0; i < 4; i++)
        {
            var icon = UIBuild.Texture(t, "tex_partner_" + i, "", 90, 90, 5, -100 + i * 110, -200);
            win.icons.Add(icon);
        }
        return root;
    }

    // Ability window ---------------------------------------------------------------------------------------

    private static SceneObject AbilityWindow()
    {
        const int w = 840, h = 580;
        var (root, t, win, wb) = Frame<CardDetailWindowAbility>("panel_window_card_detail_skillinfo", w, h);
        win.winBase = wb;
        win.winTitle = Title(t, h);
        var rows = new List<CardDetailWindowAbility.InfoList>();
        // Rows are centred at y 170, 65, -40 and -145; with 96 of height and a step of 105 there
        // are 9 between them.
        for (var i = 0; i < 4; i++)
        {
            var row = UIBuild.Node(t, "row_" + i, 0, 170 - i * 105f).Transform;
            Plate(row, "bg", 780, 96, 2, 0, 0, new Color(0.14f, 0.18f, 0.28f));
            var info = new CardDetailWindowAbility.InfoList
            {
                tex = UIBuild.Texture(row, "tex_icon", "", 72, 72, 4, -340, 0),
                name = Text(row, "txt_name", 22, 400, 30, -90, 24, Color.White),
                detail = Text(row, "txt_detail", 17, 560, 44, -10, -16, new Color(0.85f, 0.88f, 0.95f)),
                unlock = Text(row, "txt_unlock", 18, 200, 28, 270, 24, new Color(1f, 0.9f, 0.1f), TextAlignment.Right),
                maxDetailUnlock = Text(row, "txt_unlock_lv", 18, 240, 28, 250, 24, new Color(1f, 0.9f, 0.1f), TextAlignment.Right),
            };
            // Depth 5 lies over the background at 2 and the icon at 4 but under the labels at 6,
            // so a masked row dims while its text stays readable.
            var mask = Plate(row, "mask", 780, 96, 5, 0, 0, new Color(0.05f, 0.06f, 0.1f, 0.55f));
            info.mask = mask.SceneObject;
            info.mask.SetActive(false);
            // The two unlock labels overlap and end at the same right edge, x 370, so they are
            // alternatives; both stay off until the window picks one.
            info.unlock.SceneObject.SetActive(false);
            info.maxDetailUnlock.SceneObject.SetActive(false);
            rows.Add(info);
        }
        win.abilityList = rows.ToArray();
        // Measured from the bottom edge, y -250 here, below the last row. Its listener is what the
        // window class uses, and the button is hidden until wanted.
        var quest = DialogArt.MakeButton(t, "btn_quest", "-", 260, 48, 6, 0, -h / 2f + 40, ButtonColor.Green);
        win.btnQuest = UIEventListener.Get(quest.SceneObject);
        quest.SceneObject.SetActive(false);
        return root;
    }

    // Ship action window -----------------------------------------------------------------------------------

    private static SceneObject ShipActionWindow()
    {
        const int w = 760, h = 360;
        var (root, t, win, wb) = Frame<CardDetailWindowShipAction>("panel_window_card_detail_shipaction", w, h);
        win.winBase = wb;
        UILocalize.Bind(Title(t, h), "CARD_DETAIL_SHIP_ACTION_TITLE");
        // One entry per list: the window fills the whole list it is asked for, so a further entry
        // added here would show the same action again.
        win.normalList.Add(ShipEntry(t, "action_normal", false));
        win.pvpList.Add(ShipEntry(t, "action_pvp", true));
        return root;
    }

    /// <summary>
    /// Both forms share the place (0, -20) and start hidden. The versus form gets a turn caption
    /// and the range grid, the normal form a picture; the range field of the other form stays null,
    /// which the entry's IsAlive checks allow for.
    /// </summary>
    private static CardDetailShipAction ShipEntry(Transform parent, string name, bool versus)
    {
        var node = UIBuild.Node(parent, name, 0, -20);
        var et = node.Transform;
        Plate(et, "bg", 700, 220, 2, 0, 0, new Color(0.14f, 0.18f, 0.28f));
        var e = node.AddComponent<CardDetailShipAction>();
        e.actionName = Text(et, "txt_name", 24, 440, 32, -100, 75, Color.White);
        e.attrMark = UIBuild.Sprite(et, "spr_attr", CardDetailTemplates.AtlasName, "card_detail_icon_beam", 26, 26, 5, -330, 75);
        e.detail = Text(et, "txt_detail", 18, 500, 110, -80, -20, new Color(0.85f, 0.88f, 0.95f));
        if (versus)
        {
            UILocalize.Bind(Text(et, "txt_turn_caption", 18, 120, 28, 150, 75, Caption, TextAlignment.Right), "CARD_DETAIL_SHIP_ACTION_TURN");
            e.cost = Text(et, "txt_cost", 22, 50, 30, 240, 75, Color.White);
            e.pvpRange = RangeGrid(et, "pvp_range", 260, -20, 26f);
        }
        else
        {
            // SetNormal leaves this label empty, since only the arena record has a turn count to
            // show.
            e.cost = Text(et, "txt_cost", 22, 50, 30, 240, 75, Color.White);
            e.range = UIBuild.Texture(et, "tex_range", "", 110, 110, 5, 260, -20);
        }
        node.SetActive(false);
        return e;
    }

    /// <summary>
    /// Darkens the three colour channels to 55 percent and keeps alpha: the row background's red of
    /// 0.86 becomes 0.473.
    /// </summary>
    private static Color Dim(Color c) => new(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);

    // Event-ability and leader-skill dialogs ------------------------------------------------------------------

    private static SceneObject SpecificDialog(string name, int rows)
    {
        const int w = 760, h = 560;
        var root = CommonDialogTemplates.BuildDialog<CardDetailWindowSpecificAbility>(name, w, h, 0, false);
        var d = root.GetComponent<CardDetailWindowSpecificAbility>()!;
        var t = root.Transform;
        // A dialog without a message label is left as built; otherwise the label moves up to y
        // 170, since the rows take the middle of the dialog.
        if (d.m_message is { } message)
        {
            message.Transform.LocalPosition = new Vector3(0, h / 2f - 110, 0);
            message.Height = 40;
        }
        var list = new List<CardDetailWindowSpecificAbility.InfoList>();
        for (var i = 0; i < rows; i++)
        {
            // A step of 100 with rows 90 high puts four at y 110, 10, -90 and -190; the leader
            // dialog uses just the first.
            var row = UIBuild.Container(t, "row_" + i, 700, 90, 2, 0, 110 - i * 100f);
            var rt = row.Transform;
            var bg = Plate(rt, "bg", 700, 90, 3, 0, 0, new Color(0.86f, 0.89f, 0.95f));
            var info = new CardDetailWindowSpecificAbility.InfoList
            {
                root = row.SceneObject,
                tex = UIBuild.Texture(rt, "tex_icon", "", 70, 70, 5, -300, 0),
                name = Text(rt, "txt_name", 22, 520, 30, 0, 22, DialogArt.MessageColor),
                detail = Text(rt, "txt_detail", 17, 560, 40, 20, -18, DialogArt.SubTitleColor),
            };
            var sw = row.SceneObject.AddComponent<WidgetSwitch>();
            // Disabled colours are derived from the current ones, so each widget needs its final
            // colour before this loop.
            foreach (var widget in new UIWidget[] { bg, info.name, info.detail, info.tex })
                sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = widget, enabledColor = widget.Color, disabledColor = Dim(widget.Color) });
            list.Add(info);
        }
        d.abilityInfoList = list.ToArray();
        return root;
    }
}
