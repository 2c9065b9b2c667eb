/*
 * Builds the ability tree as one view holding five shared rank bars and four alternative node
 * layouts. BuildTreeView creates the bars first, then for each pattern fills a node array row by
 * row, linking each node below the first row to the one above it. Node makes a single cell and
 * wires its labels, marks and switches into a DispPAbility, with Label and Mark as small helpers.
 * The finished arrays are stored in TreeView.Manager and each layout is left inactive, so nothing
 * but the bars shows until one layout's parent is activated. The tree panel and the lineup window
 * both use this view.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using TreeView = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView;

namespace Lumora.Screens.Pilot;

// The four tree layouts: five rank rows, layout n has n + 1 nodes a row; a node grows from the one above it. Node n
// of a layout sits in row n / columns + 1, column n % columns.
public static partial class DesignatedTemplates
{
    public const int RankRows = 5, NodeWidth = 124, NodeHeight = 64, RowHeight = 78, TreeWidth = 700;

    /// <summary>
    /// Relies on the numeric value of the enum: value 1 gives 2 columns and value 4 gives 5.
    /// Renumbering the patterns would change the layouts and the slots they are stored in.
    /// </summary>
    public static int Columns(TreeView.Pattern pattern) => (int)pattern + 1;

    public static int NodeCount(TreeView.Pattern pattern) => Columns(pattern) * RankRows;

    /// <summary>The tree view with its four layouts and five rank rows under <paramref name="t"/>.</summary>
    public static TreeView.Manager BuildTreeView(Transform t, int depth)
    {
        DialogArt.Ensure();
        var node = UIBuild.Node(t, "tree_view");
        var m = node.AddComponent<TreeView.Manager>();
        // Centres the rows on the view's origin: 4 * 78 / 2 = 156, which puts the rows at 156, 78,
        // 0, -78 and -156.
        var top = (RankRows - 1) * RowHeight / 2f;
        for (var r = 0; r < RankRows; r++)
        {
            var bar = UIBuild.Node(node.Transform, "rank_row_" + (r + 1), 0, top - r * RowHeight);
            var bg = UIBuild.Sprite(bar.Transform, "spr_bg", DialogArt.AtlasName, DialogArt.Solid, TreeWidth + 60, RowHeight - 6, depth, 0, 0);
            bg.Alpha = 0.35f;
            var caption = UIBuild.Node(bar.Transform, "bar", -TreeWidth / 2f - 6, 0);
            UIBuild.Label(caption.Transform, "txt_rank", (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 22, 40, 30, depth + 1);
            m.m_dispRankBgList[r] = new TreeView.DispRankBg { objBarParent = caption, sprBGList = [bg] };
        }
        foreach (var pattern in new[] { TreeView.Pattern.A, TreeView.Pattern.B, TreeView.Pattern.C, TreeView.Pattern.D })
        {
            var layout = UIBuild.Node(node.Transform, "pattern_" + pattern);
            var columns = Columns(pattern);
            // Nodes normally stand 12 apart, a step of 136; the second term shrinks the step when
            // a row would outgrow TreeWidth. For five columns it is 576 / 4 = 144, so 136 still
            // holds. Max keeps a single column from dividing by zero.
            var step = Math.Min(NodeWidth + 12, (TreeWidth - NodeWidth) / Math.Max(1, columns - 1));
            var nodes = new TreeView.DispContaints[NodeCount(pattern)];
            for (var n = 0; n < nodes.Length; n++)
            {
                var (row, col) = (n / columns, n % columns);
                // Centres the row, then shifts it 20 right to make room for the rank caption. With
                // five columns the first node is at -2 * 136 + 20 = -252, so its left edge at -314
                // clears the caption, which ends at -336.
                var x = (col - (columns - 1) / 2f) * step + 20;
                var y = top - row * RowHeight;
                var c = nodes[n] = Node(layout.Transform, n, x, y, depth + 3);
                // Rows count from 1 here, matching the numbers on the rank bars, while the loop's
                // row counts from 0.
                c.m_row = row + 1;
                if (row == 0) continue;
                // Row-major order guarantees that the parent already exists: with 3 columns, node
                // 7 is row 2, column 1, and links to node 4. First-row nodes skip this step and
                // get neither parent nor line.
                c.connectContaints = [nodes[n - columns]];
                // The gap between two nodes is 78 - 64 = 14; the line is 18 high and centred on
                // the gap, so it tucks 2 units under each node. Its depth is one below the nodes'.
                var line = UIBuild.Sprite(layout.Transform, "line_" + n, DialogArt.AtlasName, DialogArt.Solid, 6, RowHeight - NodeHeight + 4, depth + 2, x, y + RowHeight / 2f);
                line.Color = new Color(0.5f, 0.5f, 0.5f);
                c.lineList = [line];
            }
            // Pattern values start at 1 and the slots at 0, hence the minus one.
            m.m_dispTreePattern[(int)pattern - 1] = new TreeView.DispPattern { parent = layout, dispContaintsList = nodes };
            layout.SetActive(false);
        }
        return m;
    }

    private static TreeView.DispContaints Node(Transform t, int n, float x, float y, int depth)
    {
        var name = "node_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var block = DialogArt.MakeButton(t, name, "", NodeWidth, NodeHeight, depth, x, y, ButtonColor.Blue);
        var o = block.SceneObject;
        var sw = o.AddComponent<WidgetSwitch>();
        sw.m_Collider = o.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = o.GetComponent<UISprite>() });
        // The node's own object serves as parent, so hiding the ability hides the whole node with
        // its marks.
        var a = new PilotDesignated.Common.DispPAbility { parent = o, listener = block, parentSwitch = sw };
        a.txtName = Label(o.Transform, "txt_name", 15, NodeWidth - 12, 0, 14, depth + 2);
        a.txtLv = Label(o.Transform, "txt_lv", 14, 60, -28, -14, depth + 2);
        a.txtCost = Label(o.Transform, "txt_cost", 14, 40, 10, -14, depth + 2);
        a.badge = Label(o.Transform, "txt_badge", 16, 24, -NodeWidth / 2f + 6, NodeHeight / 2f - 6, depth + 4);
        a.badge.Color = new Color(1f, 0.3f, 0.3f);
        var status = a.dispTreeStatus;
        // A translucent sheet over the whole node, one depth above the labels so that it dims them
        // too.
        status.sprLock = Mark(o.Transform, "spr_lock", new Color(0.15f, 0.15f, 0.2f, 0.35f), NodeWidth, NodeHeight, 0, 0, depth + 3);
        status.sprRankOver = Mark(o.Transform, "spr_rank_over", new Color(0.4f, 0.4f, 0.45f), 18, 18, NodeWidth / 2f - 12, NodeHeight / 2f - 12, depth + 4);
        // Shares its corner with spr_rank_over. That works because DispTreeStatus.SetDispStatus
        // shows this one for COSTOVER and the other for DISABLE, which never hold together.
        status.sprCostOver = Mark(o.Transform, "spr_cost_over", new Color(0.9f, 0.25f, 0.25f), 18, 18, NodeWidth / 2f - 12, NodeHeight / 2f - 12, depth + 4);
        status.sprLight = Mark(o.Transform, "spr_light", new Color(1f, 0.85f, 0.2f), NodeWidth + 6, 4, 0, -NodeHeight / 2f - 2, depth + 4);
        // Has the highest depth in the node, so it lies over the node's own button. Its left edge,
        // 62 - 16 - 14 = 32, starts just after the cost label, which ends at 30.
        var onOff = DialogArt.MakeButton(o.Transform, "btn_on_off", "", 28, 28, depth + 5, NodeWidth / 2f - 16, -NodeHeight / 2f + 16, ButtonColor.Green);
        var onOffSwitch = onOff.SceneObject.AddComponent<WidgetSwitch>();
        onOffSwitch.m_Collider = onOff.SceneObject.GetComponent<BoxCollider>();
        onOffSwitch.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = onOff.SceneObject.GetComponent<UISprite>() });
        (status.btnOnOff, status.btnOnOffSwitch) = (onOff, onOffSwitch);
        return new TreeView.DispContaints { dispPAbility = a };
    }

    private static UILabel Label(Transform t, string name, int size, int w, float x, float y, int depth)
    {
        var l = UIBuild.Label(t, name, "", size, w, size + 8, depth, x, y);
        l.Color = Color.White;
        return l;
    }

    /// <summary>
    /// Marks start hidden, and the scene object is returned rather than the sprite because the
    /// status block only switches them on and off.
    /// </summary>
    private static SceneObject Mark(Transform t, string name, Color color, int w, int h, float x, float y, int depth)
    {
        var s = UIBuild.Sprite(t, name, DialogArt.AtlasName, DialogArt.Solid, w, h, depth, x, y);
        s.Color = color;
        s.SceneObject.SetActive(false);
        return s.SceneObject;
    }
}
