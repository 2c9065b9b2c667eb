/*
 * Builds the list panel and its row as object trees and registers both builders under their paths.
 * BuildPanel hands the row path to the recycling list, which is the link between the two trees.
 * BuildRow starts from RowFrame and adds the labels, icons and listener that BgmContainer works
 * with. BuildPanel and RowFrame are public and take names or types, so another list screen can
 * share the same layout.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The music list panel and its row, built in code for the 1136 × 640 design space.</summary>
public static class BgmSelectionLocalTemplates
{
    /// <summary>
    /// These paths serve as lookup keys: the main class returns PanelPath as its panel, so both
    /// uses must keep the same constant.
    /// </summary>
    public const string PanelPath = "Assets/Design/MenuUI/ScenarioSelection/Prefab/panel_bgm_selection_local.prefab";
    public const string RowPath = "Assets/Design/MenuUI/ScenarioSelection/Prefab/bgm_container.prefab";
    /// <summary>
    /// RowHeight is also given to the list, while the frame is drawn 690 by 82, which leaves a gap
    /// between rows. A list height of 450 holds five rows of 90.
    /// </summary>
    public const int RowWidth = 700, RowHeight = 90, ListHeight = 450;

    public static void Register()
    {
        Resources.RegisterTemplate(PanelPath, () => BuildPanel<BgmSelectionLocalView>("panel_bgm_selection_local"));
        Resources.RegisterTemplate(RowPath, BuildRow);
    }

    /// <summary>The panel of an offline list screen; <paramref name="rowPath"/> names its row template.</summary>
    public static SceneObject BuildPanel<TView>(string name, string rowPath = RowPath) where TView : LocalListView, new()
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 30;
        var view = root.AddComponent<TView>();
        var t = root.Transform;

        var bg = UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White);
        bg.Color = new Color(0.08f, 0.1f, 0.16f);
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        view.topBarTrans = UIBuild.Node(top, "null_top_bar", 0, 0).Transform;
        var bottom = UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform;
        view.bottomBarTarns = UIBuild.Node(bottom, "null_bottom_bar", 0, 30).Transform;

        var markers = UIBuild.Node(t, "null_markers").Transform;
        // At x 1300 the 700-wide list starts at 950, beyond the 568 half-width of the design
        // space, so the centre panel waits fully off screen.
        var outPos = UIBuild.Node(markers, "pos_default", 1300, 0).Transform;
        var inPos = UIBuild.Node(markers, "pos_target", 0, 0).Transform;
        // A sibling of the markers, not their parent, so the two end points stay put while this
        // node slides.
        var center = UIBuild.Node(t, "null_center");
        var ct = center.Transform;
        view.title = UIBuild.Label(ct, "txt_sub_title", "", 24, 600, 36, 5, 0, 220);
        view.title.Color = Color.White;
        view.longPressIcon = UIBuild.Node(ct, "long_press_icon", 330, 220);
        view.longPressIcon.SetActive(false);

        view.scrollPanel = RecycleListBuild.Vertical(ct, "scroll", 31, RowWidth, ListHeight, RowHeight, rowPath, 1, 0, -20);

        var mover = center.AddComponent<ObjectTransformer>();
        mover.m_obj = center;
        mover.m_trans_default = outPos;
        mover.m_trans_target = inPos;
        // Called after the object and both end points are assigned, since the mover has nothing to
        // work on before that.
        mover.InitState();
        view.centerObjTran = mover;
        return root;
    }

    /// <summary>A row frame that drags the list, with the main text.</summary>
    public static UISprite RowFrame(string name, out UILabel message)
    {
        // The null parent makes the frame the root of its own tree, as a row template needs.
        var frame = UIBuild.Sprite(null!, name, DialogArt.AtlasName, DialogArt.Panel, RowWidth - 10, RowHeight - 8, 3, type: SpriteType.Sliced);
        UIBuild.Collider(frame);
        frame.SceneObject.AddComponent<UIDragScrollView>();
        message = UIBuild.Label(frame.Transform, "txt_message", "", 26, 520, 36, 4);
        message.Color = DialogArt.MessageColor;
        return frame;
    }

    private static SceneObject BuildRow()
    {
        var frame = RowFrame("bgm_container", out var message);         var go = frame.SceneObject;
        var t = go.Transform;
        var row = go.AddComponent<BgmContainer>();
        row.messageLabel = message;
        // The first label is for a lone sub-title. The next two are 250 wide and 260 apart,
        // leaving 10 between them. They overlap the first, so BgmContainer.Setup shows either one
        // arrangement or the other.
        row.subMessageLabel1 = UIBuild.Label(t, "txt_sub1", "", 18, 520, 24, 4, 0, -22);
        row.subMessageLabel2 = UIBuild.Label(t, "txt_sub2", "", 18, 250, 24, 4, -130, -22);
        row.subMessageLabel3 = UIBuild.Label(t, "txt_sub3", "", 18, 250, 24, 4, 130, -22);
        row.other = UIBuild.Label(t, "txt_other", "…", 18, 40, 24, 4, 280, -22).SceneObject;
        // Both icons sit at the same spot, so at most one may be active; they start hidden until
        // SetIconPlay chooses.
        row.playIcon = UIBuild.Label(t, "icon_play", "▶", 30, 50, 50, 4, 300, 0).SceneObject;
        row.stopIcon = UIBuild.Label(t, "icon_stop", "■", 30, 50, 50, 4, 300, 0).SceneObject;
        foreach (var label in go.GetComponentsInChildren<UILabel>(true)) label.Color = DialogArt.MessageColor;
        row.playIcon.SetActive(false);
        row.stopIcon.SetActive(false);
        // Without a listener here, BgmContainer.Setup returns before binding its handlers and the
        // row ignores taps.
        row.clickEvent = UIEventListener.Get(go);
        return go;
    }
}
