/*
 * Builds the panel, list row and window templates of the unit quest screens in code and registers
 * each builder under a path. UnitQuestView.CreateView and the two CreateWindow methods later
 * instantiate by those same paths, so Register has to run before them. Each builder creates a
 * root, lays widgets under it and stores references in the component that drives them, which then
 * reads those fields instead of searching the tree. WindowFrame, List, Badge and Slot hold the
 * layout that several builders share. Positions are offsets from the parent's centre, with y
 * growing upwards.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.UnitQuest;

/// <summary>The unit quest panels, rows, windows and the story scene's touch cover, built in code for 1136 × 640.</summary>
public static class UnitQuestTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/UnitQuest/";
    public const string PanelPath = Folder + UnitQuestView.PanelName;
    /// <summary>
    /// None of the builders here is registered under this path; the row comes from the
    /// MissionEpisodeTemplates.Register call inside Register.
    /// </summary>
    public const string TitleRowPath = Folder + "mission_select_chara_container";
    public const string UnitRowPath = Folder + "unit_quest_pool_container";
    public const string WindowPath = Folder + UnitQuestWindow.TemplateName;
    public const string RewardWindowPath = Folder + UnitQuestRewardWindow.TemplateName;
    public const string TouchRejectPath = Folder + "panel_touch_reject";
    /// <summary>
    /// WindowCells fixes how many ScenarioCell objects BuildWindow creates, and so what
    /// UnitQuestWindow.MaxCellCount reports. Raising it needs a taller window, because each cell
    /// takes 92 units of height.
    /// </summary>
    public const int TitleWidth = 300, TitleHeight = 72, UnitWidth = 640, UnitHeight = 120, ListHeight = 440, CellSize = 110, WindowCells = 4;
    /// <summary>
    /// The list's frame is 680 wide and centred 160 right of its root. At x 1300 its left edge is
    /// 1300 + 160 - 340 = 1120, well beyond the screen's right edge at 568. At x 0 it spans -180 to
    /// 500, clear of the title list, which ends at -240.
    /// </summary>
    public static readonly Vector3 UnitListOut = new(1300, 0, 0), UnitListIn = new(0, 0, 0);

    /// <summary>
    /// Hands over builder delegates keyed by path. A path constant changed here also changes what
    /// the views instantiate, since both sides use the same constant.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        // the title plate is the quest map's
        MissionEpisodeTemplates.Register();
        Resources.RegisterTemplate(UnitRowPath, BuildUnitRow);
        Resources.RegisterTemplate(WindowPath, BuildWindow);
        Resources.RegisterTemplate(RewardWindowPath, BuildRewardWindow);
        // A lambda is needed here because this builder takes an argument, while the others are
        // parameterless methods passed directly.
        Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(7000));
    }

    /// <summary>
    /// Fixes the height at ListHeight so that the panel's two lists stay equally tall. The overload
    /// below takes the height from its caller.
    /// </summary>
    private static RecycleScrollPanel List(Transform parent, string name, int depth, int width, int rowHeight, float x, float y, string rowPath) =>
        List(parent, name, depth, width, ListHeight, rowHeight, x, y, rowPath);

    /// <summary>A vertical recycling list of rows from <paramref name="rowPath"/>, with a drag area over it.</summary>
    internal static RecycleScrollPanel List(Transform parent, string name, int depth, int width, int height, int rowHeight, float x, float y,
        string rowPath)
    {
        // The row path moves ahead of x and y in this call, so check the argument order when
        // changing either signature.
        return RecycleListBuild.Vertical(parent, name, depth, width, height, rowHeight, rowPath, 1, x, y);
    }

    /// <summary>A hidden red count badge of <paramref name="size"/> units.</summary>
    internal static NotificationContext.BadgeInfo Badge(Transform parent, float x, float y, int depth, int size = 34)
    {
        // The label's font size is scaled from 18 at size 34. Multiplying before dividing matters
        // in integer arithmetic: 34 * 18 / 34 gives 18, whereas 18 / 34 on its own would be 0. The
        // label sits one depth above the sprite so the number is drawn over the red face.
        var sprite = UIBuild.Sprite(parent, "badge", DialogArt.AtlasName, DialogArt.Solid, size, size, depth, x, y);
        sprite.Color = DialogArt.BadgeColor;
        var label = UIBuild.Label(sprite.Transform, "txt_badge", "", size * 18 / 34, size, size - 4, depth + 1);
        label.Color = Color.White;
        sprite.SceneObject.SetActive(false);
        return new NotificationContext.BadgeInfo { obj = sprite.SceneObject, sprite = sprite, label = label };
    }

    private static SceneObject BuildPanel()
    {
        // Called before anything is built, because the sprites below refer to DialogArt.AtlasName.
        DialogArt.Ensure();
        var root = new SceneObject(UnitQuestView.PanelName);
        // the panel and its lists stay under the pop-up menu the screen puts at depth 23
        root.AddComponent<UIPanel>().Depth = 18;
        var view = root.AddComponent<UnitQuestView>();
        var t = root.Transform;
        // Far larger than the 1136 × 640 layout, so the plain tinted white texture still covers
        // the screen's edges on other aspect ratios.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.07f, 0.09f, 0.15f);
        // Left as an empty node; UnitQuestView.OnFirstFrame creates the menu bar under it.
        view.transMenuBar = UIBuild.Node(t, "null_menu_bar", 0, 320).Transform;
        view.scrollTitle = List(t, "title_scroll", 19, TitleWidth, TitleHeight, -390, -50, TitleRowPath);

        // The moving root starts at the outer position. The two marker nodes are its siblings, not
        // its children, because children would travel along with the list and the target would
        // never be reached.
        var unitRoot = UIBuild.Node(t, "null_unit_list", UnitListOut.X, UnitListOut.Y);
        UIBuild.Node(t, "pos_unit_default", UnitListOut.X, UnitListOut.Y);
        UIBuild.Node(t, "pos_unit_target", UnitListIn.X, UnitListIn.Y);
        var mover = unitRoot.AddComponent<ObjectTransformer>();
        mover.m_obj = unitRoot;
        // Both markers are looked up by name, so these strings must match the names given to the
        // nodes above.
        mover.m_trans_default = t.Find("pos_unit_default");
        mover.m_trans_target = t.Find("pos_unit_target");
        mover.m_speed_x = 16f;
        // Comes after the object, both end points and the speed are assigned, so the mover is
        // initialised with all of them in place.
        mover.InitState();
        view.transformerUnitList = mover;
        var frame = UIBuild.Sprite(unitRoot.Transform, "frame", DialogArt.AtlasName, DialogArt.Panel, UnitWidth + 40, ListHeight + 90, 2, 160, -20, SpriteType.Sliced);
        frame.Color = new Color(0.13f, 0.17f, 0.27f);
        // The title's centre is at 440 / 2 + 5 = 225, so its 40 units span 205 to 245. That ends
        // level with the frame's top edge (-20 + 265 = 245) and stays above the list, whose top is
        // at -50 + 220 = 170.
        view.textTitle = UIBuild.Label(unitRoot.Transform, "txt_title", "", 26, UnitWidth, 40, 4, 160, ListHeight / 2f + 5);
        view.textTitle.Color = Color.White;
        view.scrollUnit = List(unitRoot.Transform, "unit_scroll", 20, UnitWidth, UnitHeight, 160, -50, UnitRowPath);

        // The view drives the slide through this group, which resets and then moves the entries of
        // m_objs. A further sliding part has to be added to that list to move with the unit list.
        var group = root.AddComponent<ObjectGroupTransformer>();
        group.m_objs.Add(mover);
        view.groupTransformer = group;
        return root;
    }

    /// <summary>
    /// One template serves both kinds of row. It contains a name heading and a grid, and
    /// UnitQuestPoolContainer.Setup shows one and hides the other according to the row's type.
    /// </summary>
    private static SceneObject BuildUnitRow()
    {
        // Built without a parent because it is the root of its own template. It is 10 narrower and
        // 6 lower than the list's row size, which leaves a gap between neighbouring rows.
        var frame = UIBuild.Container(null!, "unit_quest_pool_container", UnitWidth - 10, UnitHeight - 6, 3);
        UIBuild.Collider(frame);
        frame.SceneObject.AddComponent<UIDragScrollView>();
        var t = frame.Transform;
        var row = frame.SceneObject.AddComponent<UnitQuestPoolContainer>();
        row.unitName = UIBuild.Label(t, "txt_unit_name", "", 28, UnitWidth - 40, 44, 4);
        row.unitName.Color = new Color(0.95f, 0.85f, 0.5f);
        row.grid = UIBuild.Grid(t, "grid", CellSize + 40, CellSize, GridArrangement.Horizontal);
        // Places the grid's origin at -320 + 55 + 20 = -245. A 110-unit cell centred there starts
        // at -300, 20 units in from the left edge of the 640-unit row width.
        row.grid.Transform.LocalPosition = new Vector3(-(UnitWidth / 2f) + CellSize / 2f + 20, 0, 0);
        row.IconGroup = row.grid.SceneObject;

        // The cell template hangs under the row and not under the grid, because Setup destroys
        // every child of the grid before it refills it. Inside the grid the template would be lost
        // on the first refill.
        var face = UIBuild.Sprite(t, "unit_cell", DialogArt.AtlasName, DialogArt.Button, CellSize, CellSize, 5, type: SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        // The cell has its own collider lying over the row's, so it carries the drag component
        // too. Otherwise a drag that begins on a unit icon would not reach the list.
        face.SceneObject.AddComponent<UIDragScrollView>();
        var cell = face.SceneObject.AddComponent<UnitQuestUnitCell>();
        cell.btn = face.SceneObject.AddComponent<UIButton>();
        cell.unitIcon = UIBuild.Texture(face.Transform, "tex_unit_icon", "", CellSize - 12, CellSize - 12, 6);
        // The badge is centred 45 units right and up from the cell's middle, so at 34 units wide
        // it reaches 62 and overhangs the face's edge at 55 by 7. Depth 8 keeps it above the icon
        // at 6.
        cell.badgeinfo = Badge(face.Transform, CellSize / 2f - 10, CellSize / 2f - 10, 8);
        // Stays inactive because it is only copied from; Setup activates each copy it makes.
        face.SceneObject.SetActive(false);
        row.unitIcon = face.SceneObject;
        return frame.SceneObject;
    }

    /// <summary>
    /// Builds what the windows have in common: wall, frame, caption bar and close button. The
    /// caller adds its own component to the returned root and must store win in it, since the
    /// window opens and closes through that reference.
    /// </summary>
    internal static (SceneObject root, Transform t, WindowBase win) WindowFrame(string name, int width, int height)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 50;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, width, height);
        // The bar is 56 high and centred 28 below the top, so its upper edge is flush with the
        // window. For a height of 580 it spans 234 to 290, and callers place their title label at
        // the same y.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, width / 2f - 30, height / 2f - 28);
        UIBuild.Collider(close);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        return (root, t, win);
    }

    private static SceneObject BuildWindow()
    {
        const int width = 900, height = 580;
        var (root, t, win) = WindowFrame(UnitQuestWindow.TemplateName, width, height);
        var w = root.AddComponent<UnitQuestWindow>();
        w.win = win;
        w.textWidowTitle = UIBuild.Label(t, "txt_window_title", "", 26, 600, 40, 3, 0, height / 2f - 28);
        w.textWidowTitle.Color = DialogArt.CaptionColor;
        // The name spans x -420 to -120 and the synopsis -90 to 410, so they do not collide
        // sideways. A long name grows in height, while a long synopsis is shrunk to stay inside
        // its box above the cells.
        w.textUnitName = UIBuild.Label(t, "txt_unit_name", "", 22, 300, 64, 3, -270, 180, LabelOverflow.ResizeHeight);
        w.textScenarioSummary = UIBuild.Label(t, "txt_scenario_summary", "", 18, 500, 64, 3, 160, 180, LabelOverflow.ShrinkContent);
        w.textUnitName.Color = w.textScenarioSummary.Color = DialogArt.MessageColor;
        var cells = new List<ScenarioCell>();
        for (var i = 0; i < WindowCells; i++)
        {
            // The cell centres fall at 100, 8, -84 and -176. Each face is 82 high, which leaves 10
            // units between cells and puts the last lower edge at -217, inside the window's -290.
            var y = 100 - i * 92;
            var node = UIBuild.Node(t, "scenario_cell_" + i, 0, y);
            var cell = node.AddComponent<ScenarioCell>();
            cell.rootObj = node;
            var face = UIBuild.Sprite(node.Transform, "btn_cell", DialogArt.AtlasName, DialogArt.Button, 800, 82, 3, type: SpriteType.Sliced);
            face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
            var box = UIBuild.Collider(face);
            cell.btnCell = face.SceneObject.AddComponent<UIButton>();
            cell.widgetSwitch = node.AddComponent<WidgetSwitch>();
            cell.widgetSwitch.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
            // The switch gets the button's own collider along with its face, so both belong to the
            // same cell state.
            cell.widgetSwitch.Collider = box;
            // what the row shows lies on its face, so nothing but its own children covers the button
            cell.textTitle = UIBuild.Label(face.Transform, "txt_title", "", 22, 420, 34, 5, -150, 14);
            cell.textItemName = UIBuild.Label(face.Transform, "txt_item_name", "", 18, 420, 28, 5, -150, -20);
            cell.textTitle.Color = cell.textItemName.Color = Color.White;
            cell.iconReward = UIBuild.Texture(face.Transform, "tex_reward", "", 60, 60, 5, 160, 0);
            // The clear mark spans y -1 to 29 and the already-received mark -31 to -5, so both can
            // be shown together over the reward icon. These marks are left active here, so whoever
            // fills a cell has to set each one.
            cell.iconClear = UILocalize.Bind(UIBuild.Label(face.Transform, "icon_clear", "", 20, 100, 30, 6, 170, 14), "UNIT_QUEST_CELL_CLEAR").SceneObject;
            cell.iconAlreadyGet = UILocalize.Bind(UIBuild.Label(face.Transform, "icon_already_get", "", 18, 100, 26, 6, 170, -18), "UNIT_QUEST_CELL_ALREADY_GET").SceneObject;
            cell.iconNew = UILocalize.Bind(UIBuild.Label(face.Transform, "icon_new", "", 18, 60, 26, 6, -370, 22), "UNIT_QUEST_CELL_NEW").SceneObject;
            var info = DialogArt.MakeButton(face.Transform, "btn_reward_info", "i", 64, 56, 6, 340, 0);
            cell.btnRewardInfo = info;
            cells.Add(cell);
        }
        // The array order is the order from top to bottom, which is what GetScenarioCell's index
        // refers to.
        w.scenarioCell = cells.ToArray();
        return root;
    }

    /// <summary>
    /// Builds one reward line, used for the ability and for each prize alike. RewardInfo fills it
    /// later through SetContainerSkill or SetContainerPrize.
    /// </summary>
    private static RewardInfo Slot(Transform parent, string name, float y)
    {
        var node = UIBuild.Node(parent, name, 0, y);
        var slot = node.AddComponent<RewardInfo>();
        slot.rootObj = node;
        var face = UIBuild.Sprite(node.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, 480, 76, 3, type: SpriteType.Sliced);
        face.Color = new Color(0.85f, 0.88f, 0.94f);
        slot.widgetSwitch = node.AddComponent<WidgetSwitch>();
        slot.widgetSwitch.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        slot.iconItem = UIBuild.Texture(node.Transform, "tex_item", "", 60, 60, 4, -200, 0);
        slot.txtName = UIBuild.Label(node.Transform, "txt_name", "", 22, 260, 34, 4, -20, 0);
        slot.txtNum = UIBuild.Label(node.Transform, "txt_num", "", 22, 80, 34, 4, 170, 0);
        slot.txtName.Color = slot.txtNum.Color = DialogArt.MessageColor;
        slot.iconGet = UILocalize.Bind(UIBuild.Label(node.Transform, "icon_get", "", 18, 60, 26, 5, 210, 24), "UNIT_QUEST_CELL_ALREADY_GET").SceneObject;
        slot.iconSpecific = UIBuild.Label(node.Transform, "icon_specific", "★", 18, 30, 26, 5, -230, 24).SceneObject;
        return slot;
    }

    private static SceneObject BuildRewardWindow()
    {
        const int width = 620, height = 560;
        var (root, t, win) = WindowFrame(UnitQuestRewardWindow.TemplateName, width, height);
        var w = root.AddComponent<UnitQuestRewardWindow>();
        w.win = win;
        // Relies on WindowFrame having produced a direct child named "window".
        // UnitQuestRewardWindow centres its content on this widget.
        w.backing = t.Find("window")!.GetComponent<UIWidget>();
        w.textWidowTitle = UIBuild.Label(t, "txt_window_title", "", 26, 500, 40, 3, 0, height / 2f - 28);
        w.textWidowTitle.Color = DialogArt.CaptionColor;
        // Both roots must remain direct children of this node, because OnLateFrame finds the node
        // to move as the parent of rootAbility.
        var content = UIBuild.Node(t, "null_content", 0, -20).Transform;
        var ability = UIBuild.Node(content, "root_ability", 0, 160);
        w.rootAbility = ability;
        w.textAbility = UIBuild.Label(ability.Transform, "txt_ability", "", 20, 480, 30, 3, 0, 40);
        w.textAbility.Color = DialogArt.SubTitleColor;
        w.abilityContainer = Slot(ability.Transform, "ability_container", -10);
        var reward = UIBuild.Node(content, "root_reward", 0, 40);
        w.rootReward = reward;
        w.textReward = UIBuild.Label(reward.Transform, "txt_reward", "", 20, 480, 30, 3, 0, 0);
        w.textReward.Color = DialogArt.SubTitleColor;
        // The slots lie at -50, -134 and -218 below the reward root. With a height of 76 and a
        // step of 84 they are 8 units apart. The number made here becomes RewardContainerMax.
        w.rewardContainer = Enumerable.Range(0, 3).Select(i => Slot(reward.Transform, "reward_container_" + i, -50 - i * 84)).ToArray();
        return root;
    }
}
