/*
 * Shows a tag-switched debug panel whose hierarchy is assembled in code. InstantiatePanel
 * registers DebugSimpleUITemplate.Build under the template path, then asks UIManager for the
 * panel; Build wires the columns, default grids and part templates into the view's fields. From
 * then on the view makes grids by copying those templates through MakeGrid and finds them again by
 * tag. Column switches, the first placement and relayouts after scaling are queued on
 * function_list, run from OnFrame and take themselves off the list, so their effect is not there
 * yet when the requesting call returns.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using BtnColor = Lumora.DebugMenu.DebugSimpleUIViewButton.BtnColor;

namespace Lumora.DebugMenu;

/// <summary>
/// The simple debug panel: two columns (left and centre) of tagged grids built from code. A scene shows one grid per
/// column, switches by tag, and slides the columns in and out. The panel's per-frame list runs placements, column
/// switches and relayouts, each once.
/// </summary>
public sealed class DebugSimpleUIView : Component
{
    /// <summary>
    /// Names the built root and identifies the panel to UIManager, so InstantiatePanel and
    /// RemoveUIObject must use the same value.
    /// </summary>
    public const string PanelName = "panel_debug_ui";
    /// <summary>
    /// The key that ties RegisterTemplate to InstantiatePanel: the builder is registered under this
    /// path and requested by it.
    /// </summary>
    public const string TemplatePath = "Assets/Design/Prefabs/Debug/Panel/panel_debug_ui.prefab";
    public const string DEFALUT_LEFT_GRID_TAG = "Default_Left_Grid";
    public const string DEFALUT_CENTER_GRID_TAG = "Default_Center_Grid";
    /// <summary>
    /// A grid's offset inside its column. The x of 110 is ColumnMargin (5) plus half a cell (210 /
    /// 2), and HeadingX subtracts it again to centre headings.
    /// </summary>
    public static readonly Vector3 GridPosition = new(110, -40, 0);

    /// <summary>
    /// Templates kept under parts_root; MakeGrid copies them and they are not shown themselves.
    /// </summary>
    public DebugSimpleUIViewGrid? original_left_grid, original_center_grid;
    public DebugSimpleUIViewTextField? original_center_textfield;
    public ObjectTransformer? left_tr, center_tr;
    public UISprite? left_bg, center_bg;
    public SceneObject? parts_root;
    /// <summary>
    /// The grids GetGrid returns for an empty tag. They can die with their column's content, so
    /// GetGrid checks that they are alive before handing them out.
    /// </summary>
    public DebugSimpleUIViewGrid? default_left_grid, default_center_grid;
    [NonSerialized] public readonly DebugFrameActions function_list = new();
    /// <summary>
    /// The tags last asked for. The queued switch reads them when it runs, so of several requests
    /// in one frame the last one wins.
    /// </summary>
    [NonSerialized] public string? center_grid_tag, left_grid_tag;

    private static readonly OnceGate s_registered = new();

    public static void RegisterTemplate()
    {
        // The gate keeps a second InstantiatePanel call from registering the builder again.
        if (s_registered.Enter()) Resources.RegisterTemplate(TemplatePath, DebugSimpleUITemplate.Build);
    }

    public static DebugSimpleUIView? InstantiatePanel()
    {
        // Registration has to come first, because the path asked for on the next line is served by
        // the code-built template.
        RegisterTemplate();
        return UIManager.InstantiatePanel(TemplatePath, PanelName)?.GetComponent<DebugSimpleUIView>();
    }

    public static void RemoveUIObject() => UIManager.RemoveUIObject(PanelName);

    protected override void OnCreated()
    {
        // Build leaves parts_root active; switching it off here hides the grid and text field
        // templates beneath it.
        if (parts_root.IsAlive()) parts_root!.SetActive(false);
        // Place copies the default grids without a tag. Until they are tagged here, IsTag matches
        // nothing on them and Switch could only hide them.
        default_left_grid?.SetTag(DEFALUT_LEFT_GRID_TAG);
        default_center_grid?.SetTag(DEFALUT_CENTER_GRID_TAG);
        // Queued, so the columns go home on the first frame the list runs; a placement made before
        // that frame is overwritten by it.
        AddFunction(SetDefaultPos);
    }

    protected override void OnFrame() => function_list.Run();

    public void AddFunction(Action action) => function_list.Add(action);
    /// <summary>
    /// Removal works with a method name because two delegates for the same method and object are
    /// equal. A caller that queues a lambda must keep the delegate to remove it later.
    /// </summary>
    public void RemoveFunction(Action action) => function_list.Remove(action);

    /// <summary>
    /// Null while the column's transformer is unset; the grid methods pass that null on, and
    /// MakeGrid and ResetColumn answer it with null.
    /// </summary>
    private SceneObject? Column(bool left) => (left ? left_tr : center_tr)?.SceneObject;

    // Grids ---------------------------------------------------------------------------------------------

    public DebugSimpleUIViewGrid? AddLeftGrid(DebugSimpleUIViewGrid.StartCallBack? start, DebugSimpleUIViewGrid.OnEnableCallBack? enable, string tag) =>
        AddColumnGrid(Column(true), start, enable, tag);

    public DebugSimpleUIViewGrid? AddCenterGrid(DebugSimpleUIViewGrid.StartCallBack? start, DebugSimpleUIViewGrid.OnEnableCallBack? enable, string tag) =>
        AddColumnGrid(Column(false), start, enable, tag);

    private DebugSimpleUIViewGrid? AddColumnGrid(object? column, DebugSimpleUIViewGrid.StartCallBack? start, DebugSimpleUIViewGrid.OnEnableCallBack? enable, string tag)
    {
        // May return a grid that already exists, in which case the two callbacks below replace the
        // ones it had.
        var grid = GetGrid(column, tag);
        if (grid is null) return null;
        grid.SetStartCallBack(start);
        grid.SetOnEnableCallBack(enable);
        return grid;
    }

    /// <summary>The column's default grid for an empty tag (the column is reset when it is gone), else its grid of the tag, made when missing.</summary>
    public DebugSimpleUIViewGrid? GetGrid(object? parent, string? tag)
    {
        // A column may be named by its scene object or by its ObjectTransformer; any other parent
        // yields null instead of a grid elsewhere.
        var left = ReferenceEquals(parent, Column(true)) || ReferenceEquals(parent, left_tr);
        var center = ReferenceEquals(parent, Column(false)) || ReferenceEquals(parent, center_tr);
        if (!left && !center) return null;
        if (string.IsNullOrEmpty(tag))
        {
            if (left)
            {
                // The reset empties the column before making the new default grid, so it also
                // removes the column's tagged grids.
                if (!default_left_grid.IsAlive()) ResetLeftGrid();
                return default_left_grid;
            }
            if (!default_center_grid.IsAlive()) ResetCenterGrid();
            return default_center_grid;
        }
        var found = left ? GetLeftGrid(tag) : GetCenterGrid(tag);
        // A grid made here is only added, not switched to; SetCurrentLeftGrid or
        // SetCurrentCenterGrid does that.
        return found ?? AddGrid(Column(left), left ? original_left_grid : original_center_grid, tag, "");
    }

    public DebugSimpleUIViewTextField? AddCenterTextField(string text, string tag) =>
        AddTextField(Column(false), original_center_textfield, text, tag, "");

    public DebugSimpleUIViewTextField? AddTextField(object? parent_node, DebugSimpleUIViewTextField? grid_origin, string text, string tag, string explain)
    {
        // The cast succeeds because a text field is itself a grid and the copy has its template's
        // type. Unlike GetGrid, this makes a new field on each call, without looking for one that
        // has the tag.
        var field = MakeGrid(parent_node, grid_origin, tag, explain) as DebugSimpleUIViewTextField;
        field?.SetTextField(text);
        return field;
    }

    public DebugSimpleUIViewGrid? AddGrid(object? parent_node, DebugSimpleUIViewGrid? grid_origin, string tag, string explain) =>
        MakeGrid(parent_node, grid_origin, tag, explain);

    private static DebugSimpleUIViewGrid? MakeGrid(object? parent_node, DebugSimpleUIViewGrid? origin, string tag, string explain)
    {
        // Accepts a scene object or any component on one; anything else gives null and no copy is
        // made.
        var parent = parent_node as SceneObject ?? (parent_node as Component)?.SceneObject;
        if (parent is null || origin is null) return null;
        // Counted before the copy is attached, so the number equals the grids already there:
        // beside the default left grid, the next one becomes "left_grid_001".
        var number = DebugSimpleUIViewGrid.GetChildCount<DebugSimpleUIViewGrid>(parent);
        var copy = EngineObject.Instantiate(origin.Root, null, false);
        var grid = copy.GetComponent<DebugSimpleUIViewGrid>()!;
        // An empty explanation leaves the heading hidden, as the template has it.
        grid.SetText(explain);
        // The tag is in place before the copy joins the column, so a search by tag can find it as
        // soon as it is attached.
        grid.SetTag(tag ?? "");
        copy.Name = origin.Root.Name + "_" + number.ToString("000", CultureInfo.InvariantCulture);
        copy.Transform.SetParent(parent.Transform, false);
        // Position and scale are set after parenting because they are relative to the column.
        copy.Transform.LocalPosition = GridPosition;
        copy.Transform.LocalScale = Vector3.One;
        return grid;
    }

    /// <summary>
    /// Tags are compared exactly, case included; the first match wins and null means there is none.
    /// </summary>
    public DebugSimpleUIViewGrid? GetLeftGrid(string tag) => GridsOf(true).FirstOrDefault(g => g.IsTag(tag));
    public DebugSimpleUIViewGrid? GetCenterGrid(string tag) => GridsOf(false).FirstOrDefault(g => g.IsTag(tag));

    private List<DebugSimpleUIViewGrid> GridsOf(bool left) => DebugSimpleUIViewGrid.GetChildList<DebugSimpleUIViewGrid>(Column(left));

    public void SetCurrentLeftGrid(string tag)
    {
        // Stored before queuing, since SwitchLeft takes no argument and reads the field when it
        // runs.
        left_grid_tag = tag;
        AddFunction(SwitchLeft);
    }

    public void SetCurrentCenterGrid(string tag)
    {
        center_grid_tag = tag;
        AddFunction(SwitchCenter);
    }

    public void SetCurrentCenterGrid(DebugSimpleUIViewGrid grid) => SetCurrentCenterGrid(grid.GetTag());

    private void SwitchLeft()
    {
        Switch(true, left_grid_tag ?? "");
        // Taking itself off the list makes the switch happen once; left on it, the switch would be
        // repeated each frame and undo any grid shown by hand.
        RemoveFunction(SwitchLeft);
    }

    private void SwitchCenter()
    {
        Switch(false, center_grid_tag ?? "");
        RemoveFunction(SwitchCenter);
    }

    private void Switch(bool left, string tag)
    {
        // Shows each grid with the tag and hides the others, so a tag no grid has leaves the
        // column without a visible grid. Hidden grids must be in the list too, or they could not
        // be shown again.
        foreach (var g in GridsOf(left)) g.Root.SetActive(g.IsTag(tag));
    }

    public string? GetCurentLeftGridKey() => CurrentKey(true);
    public string? GetCurentCenterGridKey() => CurrentKey(false);

    /// <summary>
    /// Reads what is visible now, so a switch still waiting on the list is not reflected. Gives
    /// null when no grid is visible, also when a parent hides them, and "" for a visible grid
    /// without a tag.
    /// </summary>
    private string? CurrentKey(bool left) => GridsOf(left).FirstOrDefault(g => g.Root.ActiveInHierarchy)?.GetTag();

    // Parts ---------------------------------------------------------------------------------------------

    public string? GetInputText(string tag) =>
        (DebugSimpleUIViewGrid.GetChildTarget<DebugSimpleUIViewInput>(Column(true), tag)
         ?? DebugSimpleUIViewGrid.GetChildTarget<DebugSimpleUIViewInput>(Column(false), tag))?.InputText;

    public void SetInputText(string tag, string text)
    {
        // Writes to each input with the tag in both columns, whereas GetInputText reads only one
        // and prefers the left column.
        foreach (var column in new[] { Column(true), Column(false) })
            foreach (var i in DebugSimpleUIViewGrid.GetChildList<DebugSimpleUIViewInput>(column))
                if (i.IsTag(tag)) i.SetInputValue(text);
    }

    /// <summary>
    /// Searches from the panel's own object, so the result is not tied to one column.
    /// </summary>
    public T? GetParts<T>(string tag) where T : DebugSimpleUIViewPartsBase => DebugSimpleUIViewGrid.GetChildTarget<T>(SceneObject, tag);

    public List<T> GetPartsList<T>(string tag) where T : DebugSimpleUIViewPartsBase =>
        DebugSimpleUIViewGrid.GetChildList<T>(SceneObject).Where(p => p.IsTag(tag)).ToList();

    public Dictionary<string, T> GetPartsList<T>(string[] tag_list) where T : DebugSimpleUIViewPartsBase
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var part in DebugSimpleUIViewGrid.GetChildList<T>(SceneObject))
            foreach (var tag in tag_list)
                if (part.IsTag(tag)) result.TryAdd(tag, part);
        return result;
    }

    public static List<T> GetChildList<T>(SceneObject? node) where T : Component => DebugSimpleUIViewGrid.GetChildList<T>(node);
    public static int GetChildCount<T>(SceneObject? node) where T : Component => DebugSimpleUIViewGrid.GetChildCount<T>(node);
    public static T? GetChildTarget<T>(SceneObject? node, string tag) where T : DebugSimpleUIViewPartsBase => DebugSimpleUIViewGrid.GetChildTarget<T>(node, tag);

    // Backgrounds and scale ------------------------------------------------------------------------------

    public void SetLeftBgColor(Color c) => SetBgColor(left_bg, c);
    public void SetCenterBgColor(Color c) => SetBgColor(center_bg, c);

    public static void SetBgColor(UISprite? bg, Color c)
    {
        // A missing or destroyed background is skipped, so colours can be set at any time.
        if (bg.IsAlive()) bg!.Color = c;
    }

    public void SetLeftScale(Vector3 local_scale, string tag) => SetScale(Column(true), local_scale, tag);
    public void SetCenterScale(Vector3 local_scale, string tag) => SetScale(Column(false), local_scale, tag);

    private void SetScale(SceneObject? column, Vector3 scale, string tag)
    {
        // GetGrid applies its usual rules: an empty tag scales the default grid, and a tag not yet
        // in the column creates a grid for it.
        if (GetGrid(column, tag) is { } g) g.Root.Transform.LocalScale = scale;
        AddFunction(CalcGrid);
    }

    /// <summary>Lays out every grid of the left column at once, once.</summary>
    public void CalcGrid()
    {
        foreach (var g in GridsOf(true)) g.CalcGrid();
        // A direct call also drops a queued run, so the layout is not repeated on the next frame.
        RemoveFunction(CalcGrid);
    }

    // Resets ---------------------------------------------------------------------------------------------

    public void ResetObject()
    {
        // Grids are rebuilt from the templates, so grid references and callbacks held from before
        // the reset no longer apply.
        ResetLeftGrid();
        ResetCenterGrid();
        SetDefaultPos();
        SetDefaultBg();
    }

    /// <summary>
    /// The field takes whatever ResetColumn returns, so it becomes null when the column or its
    /// template is missing.
    /// </summary>
    public void ResetLeftGrid() => default_left_grid = ResetColumn(true, original_left_grid, DEFALUT_LEFT_GRID_TAG);
    public void ResetCenterGrid() => default_center_grid = ResetColumn(false, original_center_grid, DEFALUT_CENTER_GRID_TAG);

    private DebugSimpleUIViewGrid? ResetColumn(bool left, DebugSimpleUIViewGrid? origin, string tag)
    {
        var column = Column(left);
        if (column is null) return null;
        // Emptying comes before MakeGrid, which would otherwise have its new grid deleted with the
        // old ones.
        MenuUIExtentions.DeleteChildsIfExist(column.Transform);
        return MakeGrid(column, origin, tag, "");
    }

    public void SetDefaultPos()
    {
        SetDefultLeft();
        SetDefultCenter();
        // Also cancels the run queued by OnCreated when a caller places the columns itself through
        // this method.
        RemoveFunction(SetDefaultPos);
    }

    public void SetDefaultBg()
    {
        SetLeftBgColor(Color.Clear);
        SetCenterBgColor(Color.Clear);
    }

    // Column placement -------------------------------------------------------------------------------------

    public void SetDefultLeft() => left_tr?.SetPosToDefault_cb();
    public void SetDefultCenter() => center_tr?.SetPosToDefault_cb();
    public void SetOutPostLeft() => left_tr?.SetPosToTarget_cb();
    public void SetOutPosCenter() => center_tr?.SetPosToTarget_cb();
    /// <summary>
    /// The pairs below combine one call per column; a column whose transformer is unset is skipped
    /// by the null checks above.
    /// </summary>
    public void SetLeftGridOnly() { SetDefultLeft(); SetOutPosCenter(); }
    public void SetCenterGridOnly() { SetOutPostLeft(); SetDefultCenter(); }
    public void SetAllOut() { SetOutPostLeft(); SetOutPosCenter(); }
    /// <summary>
    /// The Move methods go between the same two markers as the Set methods, but through the
    /// transformer's Transform calls and without a completion callback.
    /// </summary>
    public void MoveInLeft() => left_tr?.TransformToDefault_cb(false, null);
    public void MoveOutLeft() => left_tr?.TransformToTarget_cb(false, null);
    public void MoveInCenter() => center_tr?.TransformToDefault_cb(false, null);
    public void MoveOutCenter() => center_tr?.TransformToTarget_cb(false, null);
    public void MoveInAll() { MoveInLeft(); MoveInCenter(); }
    public void MoveOutAll() { MoveOutLeft(); MoveOutCenter(); }
}

/// <summary>The panel template built in code: two columns with backgrounds and markers, and the part templates.</summary>
public static class DebugSimpleUITemplate
{
    public const string Atlas = "debug_ui";
    /// <summary>
    /// The parts are built 10 narrower and 8 lower than a cell, 200 by 48, which leaves a gap
    /// between neighbours.
    /// </summary>
    public const int CellWidth = 210, CellHeight = 56;
    /// <summary>
    /// Cells per row. The same number sets the grid's wrapping and the background's width, so the
    /// two stay in step.
    /// </summary>
    public const int LeftPerLine = 2, CenterPerLine = 3;
    /// <summary>Room above a row for its inputs' explanations.</summary>
    public const int ExplainStrip = 22;
    // The two columns side by side on the 1136 × 640 screen, each background a margin wider than its cells and
    // tall enough to hold the heading above the first row.
    public const float LeftX = -540, CenterX = -100, ColumnY = 295;
    /// <summary>
    /// The background runs from 20 above the column's origin to 600 below it. With ColumnY at 295
    /// that is 315 down to -305, inside the 640 high screen.
    /// </summary>
    public const float ColumnMargin = 5, BackgroundTop = 20, BackgroundHeight = 620;

    /// <summary>A column's background width: its cells and a margin on either side.</summary>
    public static float ColumnWidth(int perLine) => perLine * CellWidth + 2 * ColumnMargin;

    /// <summary>The button looks: one plain colour per style, the label frame dark.</summary>
    private static void DefineArt()
    {
        var atlas = Atlases.Get(Atlas);
        void Solid(string name, Color c) => atlas.AddSprite(name, Assets.TextureUtil.CreateColorTexture(c));
        // Each suffix must be the lower-case name of a BtnColor value, because SetBtnColor builds
        // the sprite name that way: Blue gives "cmnbtn_b_base_blue". A new colour needs an entry
        // here as well.
        Solid(DebugSimpleUIViewButton.BtnColorAtlasPreName + "green", new Color(0.13f, 0.52f, 0.24f));
        Solid(DebugSimpleUIViewButton.BtnColorAtlasPreName + "red", new Color(0.7f, 0.14f, 0.14f));
        Solid(DebugSimpleUIViewButton.BtnColorAtlasPreName + "blue", new Color(0.16f, 0.3f, 0.66f));
        Solid(DebugSimpleUIViewButton.BtnColorAtlasPreName + "gray", new Color(0.36f, 0.36f, 0.38f));
        Solid(DebugSimpleUIViewButton.LabelSprite, new Color(0.08f, 0.08f, 0.12f));
    }

    public static SceneObject Build()
    {
        // Runs before the parts are built, since ButtonTemplate refers to these sprites by name.
        DefineArt();
        var panel = UIBuild.Panel(null, DebugSimpleUIView.PanelName, 50);
        var root = panel.SceneObject;
        var view = root.AddComponent<DebugSimpleUIView>();
        // The left column is 2 * 210 + 10 = 430 wide and covers x -540 to -110; the centre one is
        // 640 wide and covers -100 to 540. Moved out to -1200 and 1200, both lie beyond the
        // screen's half width of 568.
        view.left_tr = Column(root.Transform, "left", LeftX, ColumnY, -1200, ColumnWidth(LeftPerLine), out view.left_bg);
        view.center_tr = Column(root.Transform, "center", CenterX, ColumnY, 1200, ColumnWidth(CenterPerLine), out view.center_bg);

        var parts = new SceneObject("parts_root", root.Transform);
        view.parts_root = parts;
        view.original_left_grid = GridTemplate(parts.Transform, "left_grid", LeftPerLine);
        view.original_center_grid = GridTemplate(parts.Transform, "center_grid", CenterPerLine);
        view.original_center_textfield = TextFieldTemplate(parts.Transform);

        // The templates must exist before they are copied into the columns; the tags follow in the
        // view's OnCreated.
        view.default_left_grid = Place(view.original_left_grid, view.left_tr.Transform);
        view.default_center_grid = Place(view.original_center_grid, view.center_tr.Transform);
        return root;
    }

    private static ObjectTransformer Column(Transform parent, string name, float x, float y, float outX, float width, out UISprite bg)
    {
        var column = new SceneObject(name, parent);
        column.Transform.LocalPosition = new Vector3(x, y, 0);
        var t = column.AddComponent<ObjectTransformer>();
        // The markers hang beside the column, not under it, so that they stay put while the column
        // moves between them.
        var markers = new SceneObject(name + "_markers", parent);
        var home = new SceneObject(name + "_default", markers.Transform);
        home.Transform.LocalPosition = new Vector3(x, y, 0);
        var away = new SceneObject(name + "_target", markers.Transform);
        away.Transform.LocalPosition = new Vector3(outX, y, 0);
        t.m_trans_default = home.Transform;
        t.m_trans_target = away.Transform;
        t.m_obj = column;
        // The sprite is placed by its centre, so half the width puts its left edge on the column's
        // origin: 215 for the 430 wide left column.
        bg = UIBuild.Sprite(column.Transform, name + "_bg", UIAtlas.WhiteName, UIAtlas.WhiteName, (int)width, (int)BackgroundHeight, 0,
            width / 2f, BackgroundTop - BackgroundHeight / 2f);
        // Transparent until a scene sets a colour; SetDefaultBg returns to this state.
        bg.Color = Color.Clear;
        return t;
    }

    private static DebugSimpleUIViewGrid Place(DebugSimpleUIViewGrid origin, Transform column)
    {
        var copy = EngineObject.Instantiate(origin.Root, column, false);
        // The name MakeGrid would give the first grid of an empty column, so later numbers carry
        // on from it.
        copy.Name = origin.Root.Name + "_000";
        copy.Transform.LocalPosition = DebugSimpleUIView.GridPosition;
        copy.SetActive(true);
        return copy.GetComponent<DebugSimpleUIViewGrid>()!;
    }

    private static DebugSimpleUIViewGrid GridTemplate(Transform parent, string name, int perLine)
    {
        var go = new SceneObject(name, parent);
        var grid = go.AddComponent<DebugSimpleUIViewGrid>();
        grid.root = go;
        // Half the column width less the grid's own offset: 215 - 110 = 105 for two cells a row,
        // 320 - 110 = 210 for three.
        var heading = HeadingX(perLine);
        grid.text = UIBuild.Label(go.Transform, "heading", "", 22, (int)(ColumnWidth(perLine) - 20), 30, 5, heading, 40);
        Outline(grid.text);
        // Hidden while empty; SetText switches the label on at the first non-empty text.
        grid.text.SceneObject.SetActive(false);
        grid.grid = UIBuild.Grid(go.Transform, "grid", CellWidth, CellHeight, GridArrangement.Horizontal, perLine);
        var templates = new SceneObject("templates", go.Transform);
        // The part templates sit inside the grid, so each copied grid carries its own set, and the
        // inactive parent keeps them out of sight.
        templates.SetActive(false);
        grid.original_button = ButtonTemplate(templates.Transform);
        grid.original_input = InputTemplate(templates.Transform);
        grid.original_checkbox = CheckBoxTemplate(templates.Transform);
        return grid;
    }

    // texts drawn straight on the column's background, which a scene colours as it likes
    private static void Outline(UILabel label)
    {
        label.Effect = LabelEffect.Outline;
        label.EffectColor = new Color(0, 0, 0, 0.85f);
    }

    // the middle of the column's background, seen from a grid at GridPosition
    private static float HeadingX(int perLine) => ColumnWidth(perLine) / 2f - DebugSimpleUIView.GridPosition.X;

    private static DebugSimpleUIViewTextField TextFieldTemplate(Transform parent)
    {
        var go = new SceneObject("center_textfield", parent);
        var field = go.AddComponent<DebugSimpleUIViewTextField>();
        // Only the heading, body label and collider are wired here; a text field gets no cell grid
        // and no part templates.
        field.root = go;
        var width = ColumnWidth(CenterPerLine) - 20;
        var x = HeadingX(CenterPerLine);
        field.text = UIBuild.Label(go.Transform, "heading", "", 22, (int)width, 30, 5, x, 40);
        Outline(field.text);
        field.text.SceneObject.SetActive(false);
        // below the heading, inside the column's background
        var body = UIBuild.Sprite(go.Transform, "textfield_bg", UIAtlas.WhiteName, UIAtlas.WhiteName, (int)width, 460, 4, x, -210);
        body.Color = new Color(0, 0, 0, 0.75f);
        // Ten units smaller than the box on each side, and at a higher depth so that the text is
        // drawn over it.
        field.textfield = UIBuild.Label(go.Transform, "textfield", "", 20, (int)width - 20, 440, 6, x, -210);
        field.box_collider = UIBuild.Collider(body);
        return field;
    }

    private static DebugSimpleUIViewButton ButtonTemplate(Transform parent)
    {
        var b = UIBuild.Button(parent, "button", Atlas, "cmnbtn_b_base_green", "", CellWidth - 10, CellHeight - 8, 10);
        var go = b.SceneObject;
        var part = go.AddComponent<DebugSimpleUIViewButton>();
        part.root = go;
        part.button = b;
        // The outer sprite comes with the button's own object; ApplySprites later disables it for
        // labels and blank cells.
        part.frame = go.GetComponent<UISprite>();
        // 192 by 40 on a 200 by 48 button, which leaves a rim of 4 on each side; a label cell
        // later grows it to the full face.
        part.frameInnner = UIBuild.Sprite(go.Transform, "inner", Atlas, "cmnbtn_b_base_green", CellWidth - 18, CellHeight - 16, 11);
        part.text = UIBuild.Label(go.Transform, "Label", "", 20, CellWidth - 20, CellHeight - 12, 12);
        part.box_collider = go.GetComponent<BoxCollider>();
        part.listener = UIEventListener.Get(go);
        return part;
    }

    private static DebugSimpleUIViewCheckBox CheckBoxTemplate(Transform parent)
    {
        var bg = UIBuild.Sprite(parent, "checkbox", UIAtlas.WhiteName, UIAtlas.WhiteName, CellWidth - 10, CellHeight - 8, 10);
        bg.Color = new Color(0.2f, 0.2f, 0.24f);
        var go = bg.SceneObject;
        var box = UIBuild.Collider(bg);
        // The mark's centre is at -105 + 28 = -77, so it spans -92 to -62, 8 in from the box's
        // left edge at -100. The label below is 140 wide around 20 and starts at -50, clear of the
        // mark.
        var mark = UIBuild.Sprite(go.Transform, "mark", UIAtlas.WhiteName, UIAtlas.WhiteName, 30, 30, 11, -CellWidth / 2f + 28, 0);
        var toggle = go.AddComponent<ToggleSwitchView>();
        // The switch shows its state only through this element, by tinting the mark green or grey.
        toggle.elements = [new ToggleSwitchView.Element { widget = mark, on = new Color(0.2f, 0.8f, 0.3f), off = new Color(0.35f, 0.35f, 0.38f) }];
        var part = go.AddComponent<DebugSimpleUIViewCheckBox>();
        part.root = go;
        part.toggleSwitchView = toggle;
        part.box_collider = box;
        part.text = UIBuild.Label(go.Transform, "Label", "", 20, CellWidth - 70, CellHeight - 12, 12, 20, 0);
        return part;
    }

    private static DebugSimpleUIViewInput InputTemplate(Transform parent)
    {
        var bg = UIBuild.Sprite(parent, "input", UIAtlas.WhiteName, UIAtlas.WhiteName, CellWidth - 10, CellHeight - 8, 10);
        bg.Color = new Color(0.05f, 0.05f, 0.08f);
        var go = bg.SceneObject;
        var box = UIBuild.Collider(bg);
        var label = UIBuild.Label(go.Transform, "Label", "", 20, CellWidth - 20, CellHeight - 12, 12);
        var input = go.AddComponent<UIInput>();
        // The input and the part share one label, so typed text and a caption set through SetText
        // appear in the same place.
        input.Label = label;
        var part = go.AddComponent<DebugSimpleUIViewInput>();
        part.root = go;
        part.input = input;
        part.bg = bg;
        part.box_collider = box;
        part.text = label;
        // in the strip above the box, from its left edge; the grid widens it over the cells beside it
        part.explain = UIBuild.Label(go.Transform, "explain", "", 16, CellWidth - 10, ExplainStrip - 2, 12,
            -(CellWidth - 10) / 2f, (CellHeight - 8) / 2f + ExplainStrip / 2f);
        // With the left edge as its anchor, the text grows only to the right when FitExplain
        // widens it.
        part.explain.Pivot = Pivot.Left;
        // One line keeps the text within the strip. SetExplain writes to the label directly and so
        // keeps this limit, which SetText would replace.
        part.explain.MaxLineCount = 1;
        Outline(part.explain);
        // Stays hidden until SetExplain gets a non-empty text; HasExplain needs the object to be
        // active as well as the text to be there.
        part.explain.SceneObject.SetActive(false);
        return part;
    }
}
