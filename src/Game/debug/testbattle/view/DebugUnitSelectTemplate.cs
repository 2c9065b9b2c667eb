/*
 * Builds the whole object tree of the test-battle view and fills the view component's fields with
 * what it made. Build places one node per screen part and calls helpers for the repeated shapes:
 * Controls turns an enumeration into an array of controls, Control and Icon make single ones, and
 * UnitRow, ListRow, PartyPanel and RecycleList make rows and lists. Captions supplies the texts by
 * member name. Control handlers are not attached here; that is left to each control's Init. Array
 * positions come from the enumeration values, so code that casts a member to an index relies on
 * them.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.DebugMenu;

/// <summary>
/// The test-battle view's template, built in code: the panels with their controls (each control array indexed by
/// its enumeration), the footer grid, the filter's two overlapping parts and the mini window.
/// </summary>
public static class DebugUnitSelectTemplate
{
    private const string W = UIAtlas.WhiteName;
    /// <summary>
    /// Shared by row sprites and list cells. Rows are drawn 8 narrower and 6 lower than their cell,
    /// 552 by 58, which leaves a gap between neighbours.
    /// </summary>
    public const int RowWidth = 560, RowHeight = 64;

    public static readonly Color ButtonColor = new(0.16f, 0.3f, 0.66f);
    public static readonly Color ToggleColor = new(0.22f, 0.22f, 0.28f);
    public static readonly Color InputColor = new(0.05f, 0.05f, 0.08f);
    public static readonly Color PanelColor = new(0.1f, 0.1f, 0.14f, 0.92f);
    private static readonly Color On = new(0.2f, 0.8f, 0.3f);

    /// <summary>
    /// Decides a control's colour, whether it can be touched and which widgets it gets.
    /// </summary>
    private enum Kind { Button, Toggle, Input, Label }

    /// <summary>
    /// Returns the root, which carries both the panel and the view component. Only the templates
    /// node and the filter's original row are switched off here; every other part is left active.
    /// </summary>
    public static SceneObject Build()
    {
        var panel = UIBuild.Panel(null, Group, 40);
        var root = panel.SceneObject;
        var rt = root.Transform;
        var view = root.AddComponent<DebugUnitSelectView>();
        var bg = UIBuild.Sprite(rt, "background", W, W, 1136, 640, 0);
        bg.Color = new Color(0.04f, 0.05f, 0.08f);
        view.subtitleLabel = UIBuild.Label(rt, "subtitle", "", 28, 500, 40, 5, -300, 290);

        // Holds the rows that serve as list templates. The node is inactive, so they stay out of
        // sight without each being switched off.
        var templates = new SceneObject("templates", rt);
        templates.SetActive(false);
        view.originalListItem = ListRow(templates.Transform, "list_item");

        view.initializeModule.root = Node(rt, "initialize_module", 0, 0);
        UIBuild.Label(view.initializeModule.root.Transform, "loading", "Loading…", 26, 400, 40, 5);

        view.modeSelect.root = Node(rt, "mode_select", 0, 60);
        // Two columns, at x -130 and 130; the third member starts the next row at y -4.
        view.modeSelect.btns = Controls<ModeSelect.Input>(view.modeSelect.root.Transform, 2, 260, 64, -130, 60, ModeKind);

        view.footterMenu.root = Node(rt, "footer", 0, -290);
        view.footterMenu.grid = UIBuild.Grid(view.footterMenu.root.Transform, "grid", 124, 48, GridArrangement.Horizontal, 9);
        // Nine columns of 124 put the first and last centres 992 apart, so starting at -496
        // centres the row on the footer node.
        view.footterMenu.grid.Transform.LocalPosition = new Vector3(-496, 0, 0);
        // Width 118 and height 42 are given outright, leaving 6 between neighbours instead of the
        // usual 8.
        view.footterMenu.btns = Controls<FootterMenu.Input>(view.footterMenu.grid.Transform, 9, 124, 48, 0, 0, _ => Kind.Button, 118, 42);

        view.normalRule.root = Node(rt, "normal_rule", 420, 150);
        view.normalRule.btns = Controls<NormalRule.Input>(view.normalRule.root.Transform, 3, 90, 52, -90, 0, _ => Kind.Button, 84, 44);

        view.normalpartyList = PartyPanel(rt, "normal_party_list");
        view.partyList = PartyPanel(rt, "party_list");
        view.enemyList = PartyPanel(rt, "enemy_list");

        // Fills the filter object the view already holds, unlike the party panels, which are
        // created and assigned.
        BuildFilter(rt, view.filter);

        view.shipSelect.root = Node(rt, "ship_select", 0, 0);
        view.shipSelect.btns = Controls<ShipSelect.Input>(view.shipSelect.root.Transform, 3, 220, 52, -220, 220, i => i == ShipSelect.Input.ship_select_btn ? Kind.Button : Kind.Toggle);
        // The list gets a row of its own as template, made under the inactive node before the list
        // that needs it.
        view.shipSelect.scrollPanel = RecycleList(view.shipSelect.root.Transform, "ship_list", 45, RowWidth, 360, 0, -60, ListRow(templates.Transform, "ship_item").SceneObject, RowHeight);

        view.selectList.root = Node(rt, "select_list", 0, 0);
        var sl = view.selectList.root.Transform;
        view.selectList.titleLabel = UIBuild.Label(sl, "title", "", 24, 500, 32, 5, -200, 240);
        view.selectList.detailLabel = UIBuild.Label(sl, "detail", "", 20, 380, 200, 5, 360, 60, LabelOverflow.ShrinkContent);
        // The caption of an input is its default text, so it shows in the field, not beside it.
        view.selectList.btns = Controls<SelectList.Input>(sl, 1, 300, 52, 200, 240, _ => Kind.Input);
        view.selectList.scrollPanel = RecycleList(sl, "list", 45, RowWidth, 420, -150, -30, ListRow(templates.Transform, "select_item").SceneObject, RowHeight);

        view.unitEdit.root = Node(rt, "unit_edit", 0, 0);
        view.unitEdit.detailLabel = UIBuild.Label(view.unitEdit.root.Transform, "detail", "", 20, 380, 360, 5, 360, 40);
        view.unitEdit.btns = Controls<UnitEdit.Input>(view.unitEdit.root.Transform, 3, 190, 56, -460, 220, UnitEditKind);

        view.abilityEdit.root = Node(rt, "ability_edit", 0, 0);
        view.abilityEdit.detailLabel = UIBuild.Label(view.abilityEdit.root.Transform, "detail", "", 20, 380, 360, 5, 360, 40);
        view.abilityEdit.diziza_root = Node(view.abilityEdit.root.Transform, "diziza", 0, 0);
        // Relies on the order of the enumeration: members up to toggle_ability_open become
        // toggles, all later ones buttons.
        var ab = Controls<AbilityEdit.Input>(view.abilityEdit.root.Transform, 2, 240, 56, -400, 220, i => i <= AbilityEdit.Input.toggle_ability_open ? Kind.Toggle : Kind.Button);
        // Moves the controls from btn_diziza_ab_1 to the end under one node, so that they can be
        // shown or hidden together. That node sits at (0, 0) in the same parent, so the controls
        // keep their places. A member added after btn_diziza_ab_1 joins them.
        for (var i = (int)AbilityEdit.Input.btn_diziza_ab_1; i < ab.Length; i++) ab[i].root!.Transform.SetParent(view.abilityEdit.diziza_root.Transform, false);
        view.abilityEdit.btns = ab;

        view.pilotAbilityEdit.root = Node(rt, "pilot_ability_edit", 0, 0);
        view.pilotAbilityEdit.detailLabel = UIBuild.Label(view.pilotAbilityEdit.root.Transform, "detail", "", 20, 380, 360, 5, 360, 40);
        view.pilotAbilityEdit.btns = Controls<PilotAbilityEdit.Input>(view.pilotAbilityEdit.root.Transform, 1, 320, 60, -300, 180, _ => Kind.Button, 300, 52);

        view.miniWindow = MiniWindowPart(rt);
        return root;
    }

    private static Kind ModeKind(ModeSelect.Input i) => i is ModeSelect.Input.toggle_mindability or ModeSelect.Input.toggle_debug_display ? Kind.Toggle : Kind.Button;

    /// <summary>
    /// Only the five listed members take typed text; a new input member has to be added here or it
    /// becomes a button.
    /// </summary>
    private static Kind UnitEditKind(UnitEdit.Input i) => i switch
    {
        UnitEdit.Input.input_hp or UnitEdit.Input.input_atk or UnitEdit.Input.input_def or UnitEdit.Input.input_agi or UnitEdit.Input.input_span => Kind.Input,
        _ => Kind.Button,
    };

    /// <summary>
    /// An empty object used for position and grouping; it has no widget of its own.
    /// </summary>
    private static SceneObject Node(Transform parent, string name, float x, float y)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>One control per member of the enumeration, laid out in rows of <paramref name="perRow"/> cells from (x0, y0).</summary>
    private static DebugUnitSelectBtn[] Controls<T>(Transform parent, int perRow, float cellW, float cellH, float x0, float y0, Func<T, Kind> kind,
        int w = 0, int h = 0) where T : struct, Enum
    {
        // GetValues returns the members in order of value, so the cells follow the numbers, not
        // the order of declaration.
        var members = Enum.GetValues<T>();
        var result = new DebugUnitSelectBtn[members.Length];
        for (var n = 0; n < members.Length; n++)
        {
            var m = members[n];
            // The value is the array slot while n is the cell. Values must therefore run from 0
            // without gaps: a value at or above the member count would throw, and a gap would
            // leave a null entry.
            var v = Convert.ToInt32(m, System.Globalization.CultureInfo.InvariantCulture);
            var x = x0 + n % perRow * cellW;
            // n / perRow is an integer division, giving the row. With five per row, n = 7 lands in
            // column 2 of row 1: x0 + 2 * cellW, y0 - cellH.
            var y = y0 - n / perRow * cellH;
            // A width or height of 0 means the cell size less 8, so a 260 by 64 cell holds a 252
            // by 56 control.
            result[v] = Control(parent, m.ToString(), kind(m), Captions.Of(m), w > 0 ? w : (int)cellW - 8, h > 0 ? h : (int)cellH - 8, x, y);
        }
        return result;
    }

    /// <summary>
    /// Returns a control with its widgets in place but no handlers; until Init runs its latches
    /// stay false.
    /// </summary>
    private static DebugUnitSelectBtn Control(Transform parent, string name, Kind kind, string caption, int w, int h, float x, float y, int depth = 10)
    {
        var bg = UIBuild.Sprite(parent, name, W, W, w, h, depth, x, y);
        // A Label keeps a fully transparent sprite, so each kind has an object that serves as root
        // and parent of the text.
        bg.Color = kind switch { Kind.Button => ButtonColor, Kind.Toggle => ToggleColor, Kind.Input => InputColor, _ => new Color(0, 0, 0, 0) };
        var go = bg.SceneObject;
        var b = new DebugUnitSelectBtn { root = go };
        // A Label gets neither collider nor listener, so Init has no events to hook and it can
        // never report a click.
        if (kind != Kind.Label)
        {
            UIBuild.Collider(bg);
            b.eventListener = UIEventListener.Get(go);
        }
        // Text shrinks with low controls and stops growing at 20: height 24 gives 14, height 42
        // gives 20.
        var fontSize = Math.Min(20, h - 10);
        switch (kind)
        {
            case Kind.Toggle:
                // A square mark at the left end, with the caption in the remaining width. For 100
                // by 24 the mark is 8 wide at x -38, and the caption is 72 wide around x 12, from
                // -24 to 48.
                var mark = UIBuild.Sprite(go.Transform, "check", W, W, h - 16, h - 16, depth + 1, -w / 2f + h / 2f, 0);
                mark.Color = On;
                var toggle = go.AddComponent<UIToggle>();
                toggle.ActiveSprite = mark;
                toggle.InstantTween = true;
                toggle.OptionCanBeNone = true;
                b.toggle = toggle;
                b.label = UIBuild.Label(go.Transform, "Label", caption, fontSize, w - h - 4, h - 6, depth + 2, h / 2f, 0);
                break;
            case Kind.Input:
                // Starts empty because the input writes into this label; the caption goes to
                // DefaultText instead.
                b.label = UIBuild.Label(go.Transform, "Label", "", fontSize, w - 12, h - 6, depth + 2);
                var input = go.AddComponent<UIInput>();
                input.Label = b.label;
                input.DefaultText = caption;
                b.input = input;
                break;
            default:
                b.label = UIBuild.Label(go.Transform, "Label", caption, fontSize, w - 10, h - 6, depth + 2);
                break;
        }
        return b;
    }

    /// <summary>
    /// Has no label, so SetLabel and the copying drag do nothing on an icon.
    /// </summary>
    private static DebugUnitSelectBtn Icon(Transform parent, string name, int size, float x, float y, int depth = 10)
    {
        var tex = UIBuild.Texture(parent, name, "", size, size, depth, x, y, Textures.Solid(new Color(0.3f, 0.3f, 0.35f)));
        UIBuild.Collider(tex);
        // Emptied to match the Invalid state a new control starts in: nothing is shown until a
        // load.
        tex.MainTexture = null;
        return new DebugUnitSelectBtn { root = tex.SceneObject, icon = tex, eventListener = UIEventListener.Get(tex.SceneObject) };
    }

    /// <summary>A unit row: icon, caption and detail, three buttons and four switches.</summary>
    public static DebugUnitSelectContentsItem UnitRow(Transform parent, string name)
    {
        var bg = UIBuild.Sprite(parent, name, W, W, RowWidth - 8, RowHeight - 6, 2);
        bg.Color = new Color(0.14f, 0.15f, 0.2f);
        UIBuild.Collider(bg);
        // Lets a drag that starts on the row's background scroll the list around it.
        bg.SceneObject.AddComponent<UIDragScrollView>();
        var t = bg.Transform;
        // The component starts with blank controls, which the assignments below replace. They must
        // be done before the first GetInputs call, as that keeps the array it builds.
        var row = bg.SceneObject.AddComponent<DebugUnitSelectContentsItem>();
        // The row's origin is its centre, so offsets are counted from the left edge at -280: the
        // icon's 34 puts its centre at -246.
        float left = -RowWidth / 2f;
        row.icon = Icon(t, "icon", RowHeight - 12, left + 34, 0);
        row.unit_select_btn = Control(t, "unit_select_btn", Kind.Button, Captions.NotChosen, 210, 26, left + 174, 14);
        // Made as a Label, so the detail text takes no touches although it sits among the row's
        // inputs.
        row.unit_detail_btn = Control(t, "unit_detail_btn", Kind.Label, "", 210, 24, left + 174, -15);
        row.unit_edit_btn = Control(t, "unit_edit_btn", Kind.Button, Captions.Edit, 64, 26, left + 320, 14);
        row.unit_mind_btn = Control(t, "unit_mind_btn", Kind.Button, Captions.Mind, 64, 26, left + 390, 14);
        row.unit_pilotparts_btn = Control(t, "unit_pilotparts_btn", Kind.Button, Captions.PilotParts, 64, 26, left + 460, 14);
        row.unit_ability_btn = Control(t, "unit_ability_btn", Kind.Toggle, Captions.AbilityOpen, 100, 24, left + 334, -15);
        row.velta_toggle = Control(t, "velta_toggle", Kind.Toggle, "Velta", 100, 24, left + 440, -15);
        row.engo_toggle = Control(t, "engo_toggle", Kind.Toggle, Captions.Assist, 70, 24, left + 520, 14);
        row.gurdian_toggle = Control(t, "gurdian_toggle", Kind.Toggle, Captions.Guardian, 70, 24, left + 520, -15);
        return row;
    }

    /// <summary>
    /// Same frame as a unit row, with only an icon and one wide select button. As there, the
    /// controls are assigned right after the component is added, before anything asks for its
    /// inputs.
    /// </summary>
    private static DebugUnitSelectListItem ListRow(Transform parent, string name)
    {
        var bg = UIBuild.Sprite(parent, name, W, W, RowWidth - 8, RowHeight - 6, 2);
        bg.Color = new Color(0.14f, 0.15f, 0.2f);
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        var row = bg.SceneObject.AddComponent<DebugUnitSelectListItem>();
        row.icon_btn = Icon(bg.Transform, "icon", RowHeight - 12, -RowWidth / 2f + 34, 0);
        row.select_btn = Control(bg.Transform, "select_btn", Kind.Button, "", RowWidth - 90, RowHeight - 16, 36, 0);
        return row;
    }

    /// <summary>
    /// A fixed set of nine rows, all built now and not recycled, so items can be indexed directly
    /// by slot.
    /// </summary>
    private static PartyList PartyPanel(Transform parent, string name)
    {
        var p = new PartyList { root = Node(parent, name, -160, 0) };
        var view = UIBuild.ScrollView(p.root.Transform, "scroll", 45, RowWidth, 500, ScrollMovement.Vertical, 0, 10);
        view.DragEffect = DragEffect.None;
        p.scrollPanel = view;
        p.items = new DebugUnitSelectContentsItem[9];
        for (var i = 0; i < 9; i++)
        {
            // The object is named after the ScrollItem of that number; a number without a member
            // would give just its digits.
            p.items[i] = UnitRow(view.Transform, ((PartyList.ScrollItem)i).ToString());
            // The window is 500 high, so its top is at 250 and the first centre at 218. The ninth
            // lies at -294, below the bottom edge at -250, and is reached by scrolling.
            p.items[i].Transform.LocalPosition = new Vector3(0, 250 - RowHeight / 2f - i * RowHeight, 0);
        }
        return p;
    }

    /// <summary>
    /// The template must exist before the call, and the same cell size goes to the builder and to
    /// m_ScrollItemSize, so the two agree.
    /// </summary>
    private static RecycleScrollPanel RecycleList(Transform parent, string name, int depth, int w, int h, float x, float y, SceneObject template, float cell)
    {
        var list = RecycleListBuild.Vertical(parent, name, depth, w, h, cell, null, dragDepth: null, x: x, y: y, softness: Vector2.Zero);
        // Needs the builder to have put a scroll view on the list's own object; otherwise this
        // line throws.
        list.SceneObject.GetComponent<UIScrollView>()!.DragEffect = DragEffect.None;
        list.m_ItemTemplate = template;
        list.m_ScrollItemSize = cell;
        return list;
    }

    private static void BuildFilter(Transform parent, DebugUnitSelectView.Filter filter)
    {
        filter.root = Node(parent, "filter", 0, 0);
        var ft = filter.root.Transform;

        var listPanel = UIBuild.Panel(ft, "filter_list", FilterList.FrontDepth);
        listPanel.Transform.LocalPosition = new Vector3(-250, 0, 0);
        var lt = listPanel.Transform;
        UIBuild.Sprite(lt, "bg", W, W, RowWidth + 20, 540, 0, 0, 0).Color = PanelColor;
        var list = filter.filterList;
        list.root = listPanel.SceneObject;
        list.rootPanel = listPanel;
        list.unitNumLabel = UIBuild.Label(lt, "unit_num", "", 22, 300, 30, 5, -100, 250);
        // A full unit row that doubles as the list's template. It lives in this panel, not under
        // the templates node, so it has to be hidden by itself.
        list.original = UnitRow(lt, "original");
        list.original.SceneObject.SetActive(false);
        // The scroll area lies 100 above the depth of its panel, as the option sheet does with
        // 2600 over 2500, which keeps the contents above their own background.
        list.scrollPanel = RecycleList(lt, "list", FilterList.FrontDepth + 100, RowWidth, 460, 0, -20, list.original.SceneObject, RowHeight);

        var optionPanel = UIBuild.Panel(ft, "filter_option", 2500);
        // With its 640 wide background this part covers x -80 to 560, while the list part covers
        // -540 to 40, so they share the strip from -80 to 40.
        optionPanel.Transform.LocalPosition = new Vector3(240, 0, 0);
        var ot = optionPanel.Transform;
        UIBuild.Sprite(ot, "bg", W, W, 640, 540, 0, 0, 0).Color = new Color(0.12f, 0.1f, 0.16f, 0.97f);
        var option = filter.filterOption;
        option.root = optionPanel.SceneObject;
        option.rootPanel = optionPanel;
        var sheet = UIBuild.ScrollView(ot, "sheet", 2600, 620, 470, ScrollMovement.Vertical, 0, -20);
        sheet.DragEffect = DragEffect.None;
        option.scrollPanel = sheet;
        // Five columns from x -244 to 244, rows 40 apart from y 210. The member with value 67
        // falls in row 13 at y -310, past the window's lower edge at -235.
        option.btns = Controls<FilterOption.Input>(sheet.Transform, 5, 122, 40, -244, 210, OptionKind, 116, 34);
        // the sheet is taller than its window: a drag on any control scrolls it
        foreach (var b in option.btns) b.root!.AddComponent<UIDragScrollView>();

        // a tap on either heading brings the other part to the front
        // left of where the sheet overlaps the list, so it stays reachable with the sheet in front
        var touchList = UIBuild.Container(lt, "touch", 240, 36, 6, 40, 250);
        // In the filter's coordinates this area runs from x -330 to -90 and so ends 10 short of
        // the option part's left edge.
        UIBuild.Collider(touchList);
        UIBuild.Label(lt, "touch_label", Captions.ShowOptions, 18, 230, 30, 7, 40, 250);
        var touchOption = UIBuild.Container(ot, "touch", 620, 36, 6, 0, 250);
        UIBuild.Collider(touchOption);
        UIBuild.Label(ot, "touch_label", Captions.ShowList, 18, 400, 30, 7, 0, 250);
        // The order counts: entry 0 is the heading on the list part, entry 1 the one on the option
        // part.
        filter.touch = [UIEventListener.Get(touchList.SceneObject), UIEventListener.Get(touchOption.SceneObject)];
    }

    /// <summary>
    /// The kind follows from the member's name, so renaming a member can change its widget.
    /// sort_order is a toggle without the prefix and is named explicitly; rarity_allon_btn matches
    /// no prefix and becomes a button.
    /// </summary>
    private static Kind OptionKind(FilterOption.Input i)
    {
        var name = i.ToString();
        if (name.StartsWith("toggle_", StringComparison.Ordinal) || i == FilterOption.Input.sort_order) return Kind.Toggle;
        return name.StartsWith("search_input_", StringComparison.Ordinal) ? Kind.Input : Kind.Button;
    }

    private static MiniWindow MiniWindowPart(Transform parent)
    {
        // The two markers are siblings of the window, not children, so they stay put while the
        // window moves between them.
        var markers = new SceneObject("mini_window_markers", parent);
        // At x 1400 the 300 wide window begins at 1250, well outside the background, whose right
        // edge is at 568. The target marker is the centre.
        var home = Node(markers.Transform, "default", 1400, 0);
        var away = Node(markers.Transform, "target", 0, 0);
        // Depth 4000 puts the window above the option part of the filter and its sheet.
        var window = UIBuild.Panel(parent, "mini_window", 4000);
        window.Transform.LocalPosition = home.Transform.LocalPosition;
        var frame = UIBuild.Sprite(window.Transform, "frame", W, W, 300, 300, 0);
        frame.Color = new Color(0.9f, 0.9f, 0.95f);
        UIBuild.Collider(frame);
        var tex = UIBuild.Texture(window.Transform, "texture", "", 280, 280, 1, 0, 0, Textures.White);
        tex.MainTexture = null;
        var t = window.SceneObject.AddComponent<ObjectTransformer>();
        t.m_obj = window.SceneObject;
        t.m_trans_default = home.Transform;
        t.m_trans_target = away.Transform;
        // The listener sits on the frame because that has the collider; the picture has none.
        return new MiniWindow { objectTransformer = t, eventListener = UIEventListener.Get(frame.SceneObject), texture = tex };
    }

    /// <summary>The captions the template gives its controls (docs/debug.md lists them).</summary>
    public static class Captions
    {
        public const string NotChosen = "未選択";
        public const string Edit = "編集";
        public const string Mind = "精神";
        public const string PilotParts = "Pパーツ";
        public const string AbilityOpen = "アビ解放";
        public const string Assist = "援護";
        public const string Guardian = "守護";
        public const string ShowOptions = "▶ 絞り込み条件";
        public const string ShowList = "◀ ユニット一覧";

        /// <summary>
        /// Keyed by member name alone, so members of different enumerations that share a name share
        /// the caption. A key listed twice would not fail: the later entry wins. Case matters in
        /// the lookup.
        /// </summary>
        private static readonly Dictionary<string, string> s_byName = new(StringComparer.Ordinal)
        {
            ["normal_btn"] = "通常バトル", ["pvp_btn"] = "対戦バトル", ["toggle_mindability"] = "精神・アビ検索", ["conquerwar_btn"] = "制圧戦",
            ["toggle_debug_display"] = "デバッグ表示",
            ["party_btn"] = "エネミー選択", ["ship_btn"] = "戦艦", ["remenber_btn"] = "前回の編成", ["remenber_set_btn"] = "セーブセット",
            ["reset_btn"] = "リセット", ["back_btn"] = "戻る", ["battle_start_btn"] = "バトル開始", ["title_back_btn"] = "タイトルへ", ["save_btn"] = "保存",
            ["lien_rule_btn"] = "ライン", ["line_rule_left_btn"] = "◀", ["line_rule_right_btn"] = "▶", ["bg_btn"] = "背景", ["bg_left_btn"] = "◀", ["bg_right_btn"] = "▶",
            ["toggle_party"] = "味方戦艦", ["toggle_enemy"] = "敵戦艦", ["ship_select_btn"] = "戦艦選択",
            ["filter_1_btn"] = "検索",
            ["input_hp"] = "HP", ["input_atk"] = "攻撃", ["input_def"] = "防御", ["input_agi"] = "機動", ["input_span"] = "スキル間隔",
            ["hp_max_btn"] = "HP最大", ["hp_min_btn"] = "HP最小", ["atk_max_btn"] = "攻撃最大", ["atk_min_btn"] = "攻撃最小",
            ["def_max_btn"] = "防御最大", ["def_min_btn"] = "防御最小", ["agi_max_btn"] = "機動最大", ["agi_min_btn"] = "機動最小",
            ["aitype_btn"] = "NONE", ["aitype_left_btn"] = "◀", ["aitype_right_btn"] = "▶",
            ["toggle_event_ability"] = "イベントアビ", ["toggle_ability_open"] = "アビ解放",
            ["btn_diziza_ab_1"] = "極アビ1", ["btn_diziza_ab_2"] = "極アビ2", ["btn_diziza_ab_3"] = "極アビ3", ["btn_diziza_ab_4"] = "極アビ4",
            ["btn_diziza_bonus_1"] = "超改造1", ["btn_diziza_bonus_2"] = "超改造2", ["btn_diziza_bonus_3"] = "超改造3",
            ["btn_diziza_all_set_btn"] = "ランダム設定", ["btn_diziza_all_clear_btn"] = "全解除",
            ["pilot_ability_1_btn"] = "Pアビ1", ["pilot_ability_2_btn"] = "Pアビ2", ["pilot_ability_3_btn"] = "Pアビ3", ["pilot_ability_4_btn"] = "Pアビ4",
            ["bywork_btn"] = "全て", ["bywork_left_btn"] = "◀", ["bywork_right_btn"] = "▶",
            ["search_input_0"] = "名前", ["search_input_1"] = "ユニットID", ["search_input_2"] = "モデルID", ["search_input_3"] = "精神", ["search_input_4"] = "アビリティ",
            ["rarity_allon_btn"] = "レア全ON", ["rarity_alloff_btn"] = "レア全OFF", ["type_allon_btn"] = "属性全ON", ["type_alloff_btn"] = "属性全OFF",
            ["finishskill_allon_btn"] = "必殺全ON", ["finishskill_alloff_btn"] = "必殺全OFF", ["others_allon_btn"] = "サイズ全ON", ["others_alloff_btn"] = "サイズ全OFF",
            ["toggle_album_undisp"] = "図鑑非表示", ["sort_btn"] = "NO", ["sort_left_btn"] = "◀", ["sort_right_btn"] = "▶", ["sort_order"] = "降順",
        };

        /// <summary>The control's caption; toggles of the filter's groups take the labels of the filter's name tables.</summary>
        public static string Of<T>(T member) where T : struct, Enum
        {
            // The table is asked first, so an entry there overrides a group label. A member found
            // in neither shows its own name, which makes a forgotten caption visible on screen.
            var name = member.ToString();
            if (s_byName.TryGetValue(name, out var c)) return c;
            // The type test keeps equal numbers of other enumerations away from the group ranges.
            if (member is FilterOption.Input i && GroupLabel(i) is { } label) return label;
            return name;
        }

        /// <summary>
        /// The ranges are the numeric values of the filter's members, so inserting a member before
        /// or inside a group means shifting them here too. Values between the groups give null.
        /// </summary>
        private static string? GroupLabel(FilterOption.Input i)
        {
            var v = (int)i;
            // 11 is the entry for no rarity; 12 to 21 map to positions 0 to 9, so 12 is "C" and 21
            // is "SR++".
            if (v is >= 11 and <= 21) return v == 11 ? "無し" : RarityShort[v - 12];
            if (v is >= 24 and <= 30) return UnitFilter.Roles[v - 24].Label;
            // Covers 23 values, so FixedFinishKinds needs at least 23 entries in the order of the
            // toggles; Roles needs 7 in the same way.
            if (v is >= 33 and <= 55) return UnitFilter.FixedFinishKinds[v - 33].Label;
            // Runs backwards: 63 takes Sizes[4] and 67 takes Sizes[0].
            if (v is >= 63 and <= 67) return UnitFilter.Sizes[4 - (v - 63)].Label;
            return null;
        }

        /// <summary>
        /// Ten labels for the values 12 to 21; the order is that of the toggles, and a shorter
        /// array would throw while the template is built.
        /// </summary>
        private static readonly string[] RarityShort = ["C", "UC", "R", "SR", "SSR", "UR", "R+", "R++", "SR+", "SR++"];
    }
}
