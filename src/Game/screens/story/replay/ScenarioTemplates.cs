/*
 * Builds the replay screens' object trees in code and hands Resources one builder per template
 * path. Register has to run before anything instantiates those paths. BuildPanel passes RowPath to
 * its list, which ties it to BuildRow, and each builder fills the component fields that the screen
 * classes later read. The online and offline panels share one builder and differ only in name and
 * the isLocal flag.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>
/// The replay screens' panels, the list row and the event title window, built in code for the 1136 × 640 design
/// space under the paths the downloaded templates would have.
/// </summary>
public static class ScenarioTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Option/ScenarioSelection/";
    public const string PanelPath = Folder + "panel_scenario_selection";
    public const string LocalPanelPath = Folder + "panel_scenario_selection_local";
    public const string RowPath = Folder + "scenario_container";
    /// <summary>
    /// Uses the same constant as the dialog's root object, so path and object name stay in step.
    /// </summary>
    public const string DialogPath = Folder + ScenarioEventTitleWin.TemplateName;
    /// <summary>
    /// RowHeight is the height given to the list for each row; the button face is drawn 750 × 88
    /// inside 760 × 96, which leaves a gap between neighbours.
    /// </summary>
    public const int RowWidth = 760, RowHeight = 96, ListHeight = 440;
    /// <summary>Where the centre panel rests off screen (its default) and on screen (its target).</summary>
    public static readonly Vector3 CenterOut = new(1200, -30, 0), CenterIn = new(0, -30, 0);

    public static void Register()
    {
        Resources.RegisterTemplate(PanelPath, () => BuildPanel("panel_scenario_selection", false));
        Resources.RegisterTemplate(LocalPanelPath, () => BuildPanel("panel_scenario_selection_local", true));
        Resources.RegisterTemplate(RowPath, BuildRow);
        Resources.RegisterTemplate(DialogPath, BuildDialog);
    }

    private static SceneObject BuildPanel(string name, bool local)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 20;
        var t = root.Transform;
        var top = UIBuild.Node(t, "null_top_bar", 0, 320).Transform;
        var bottom = UIBuild.Node(t, "null_bottom_bar", 0, -320).Transform;

        var center = UIBuild.Node(t, "null_center", CenterOut.X, CenterOut.Y);
        // Both markers are siblings of the centre panel, not children, so they stay in place while
        // it moves. The mover finds them by name below, so a rename must be made in both places.
        UIBuild.Node(t, "pos_center_default", CenterOut.X, CenterOut.Y);
        UIBuild.Node(t, "pos_center_target", CenterIn.X, CenterIn.Y);
        var mover = center.AddComponent<ObjectTransformer>();
        mover.m_obj = center;
        mover.m_trans_default = t.Find("pos_center_default");
        mover.m_trans_target = t.Find("pos_center_target");
        // Comes after the object and both end points are assigned, as the mover has nothing to
        // work from before that.
        mover.InitState();

        var frame = UIBuild.Sprite(center.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, RowWidth + 60, ListHeight + 90, 1, 0, 0, SpriteType.Sliced);
        frame.Color = DialogArt.WindowColor;
        var title = UIBuild.Label(center.Transform, "txt_subtitle", "", 24, RowWidth, 36, 3, 0, ListHeight / 2f + 20);
        title.Color = DialogArt.MessageColor;
        var list = RecycleListBuild.Vertical(center.Transform, "scroll", 21, RowWidth, ListHeight, RowHeight, RowPath, 2, 0, -15, "drag");
        var hint = UILocalize.Bind(UIBuild.Label(center.Transform, "long_press_icon", "", 18, 300, 30, 4, RowWidth / 2f - 120, -ListHeight / 2f - 30),
            "SCENARIO_SELECTION_LONG_PRESS_HINT");
        hint.Color = DialogArt.CaptionBarColor;

        var screen = root.AddComponent<ScenarioView>();
        screen.isLocal = local;
        screen.topBarTrans = top;
        screen.bottomBarTarns = bottom;
        screen.scrollPanel = list;
        screen.title = title;
        screen.centerObjTran = mover;
        screen.longPressIcon = hint.SceneObject;
        screen.trans_controller = root.AddComponent<ObjectGroupTransformer>();
        return root;
    }

    private static SceneObject BuildRow()
    {
        DialogArt.Ensure();
        // The face is the row's root, hence no parent. Collider, drag handler, row component and
        // click listener all sit on this one object, so the same touch can scroll the list or
        // reach the row.
        var face = UIBuild.Sprite(null!, "scenario_container", DialogArt.AtlasName, DialogArt.Button, RowWidth - 10, RowHeight - 8, 3, 0, 0, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIDragScrollView>();
        var t = face.Transform;
        var row = face.SceneObject.AddComponent<ScenarioContainer>();
        row.messageLabel = UIBuild.Label(t, "txt_message", "", 24, RowWidth - 140, 36, 5);
        row.subMessageLabel1 = UIBuild.Label(t, "txt_sub_1", "", 18, RowWidth - 140, 28, 5, 0, -24);
        // Labels 2 and 3 are (760 - 160) / 2 = 300 wide and centred at -150 and 150, so they meet
        // in the middle. They share their height with label 1, which works because Setup shows
        // either label 1 or this pair.
        row.subMessageLabel2 = UIBuild.Label(t, "txt_sub_2", "", 18, (RowWidth - 160) / 2, 28, 5, -(RowWidth - 160) / 4f, -24);
        row.subMessageLabel3 = UIBuild.Label(t, "txt_sub_3", "", 18, (RowWidth - 160) / 2, 28, 5, (RowWidth - 160) / 4f, -24);
        row.other = UIBuild.Label(t, "other", "…", 18, 40, 28, 5, RowWidth / 2f - 90, -24).SceneObject;
        row.playIcon = UIBuild.Label(t, "play_icon", "▶", 28, 40, 40, 5, RowWidth / 2f - 40, 0).SceneObject;
        foreach (var label in new[] { row.messageLabel, row.subMessageLabel1, row.subMessageLabel2, row.subMessageLabel3 }) label.Color = Color.White;
        row.clickEvent = UIEventListener.Get(face.SceneObject);
        row.playIcon.SetActive(false);
        return face.SceneObject;
    }

    private static SceneObject BuildDialog()
    {
        DialogArt.Ensure();
        var root = new SceneObject(ScenarioEventTitleWin.TemplateName);
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, 640, 420);
        var label = UIBuild.Label(t, "txt_title", "", 22, 560, 340, 3);
        label.Color = DialogArt.MessageColor;
        // The window's corner is at (320, 210); a 52-wide button centred at (306, 196) sticks out
        // 12 units past both edges.
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, 306, 196);
        UIBuild.Collider(close);
        var win = root.AddComponent<WindowBase>();
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        var component = root.AddComponent<ScenarioEventTitleWin>();
        // Without this link Init would store the text and return without opening the window.
        component.winBase = win;
        component.titleMessage = label;
        return root;
    }
}
