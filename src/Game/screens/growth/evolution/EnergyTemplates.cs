/*
 * Builds the three energy templates and wires their parts into the fields of EnergyMenuView,
 * EnergyContainerView and EnergyConfirmWin, which hold the behaviour. Register ties each builder
 * to its path and must run before one of the paths is used. The menu does not contain its rows:
 * its scroll list is given RowPath and the row size, so the row needs a template of its own.
 * Texts, pictures and click actions that depend on data are left for the views to fill.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The energy menu panel, its role row and the combine confirmation, built in code for the 1136 × 640 design space.
/// Both are dark-faced so the white and red numbers read on them.
/// </summary>
public static class EnergyTemplates
{
    public const string MenuPath = EvolutionTemplates.Dir + "panel_energy_menu", RowPath = EvolutionTemplates.Dir + "energy_container",
        ConfirmPath = EvolutionTemplates.Dir + "panel_energy_comfirm";
    /// <summary>
    /// Six rows of 96 take 576 units while the list shows 440, a little over four and a half rows,
    /// so the menu has to scroll.
    /// </summary>
    public const int RowWidth = 880, RowHeight = 96, ListHeight = 440, ConfirmDepth = 320;

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        // The gate lets one call through; EnergyConfirmWin.Open calls Register each time it opens
        // a window.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MenuPath, BuildMenu);
        Resources.RegisterTemplate(RowPath, BuildRow);
        Resources.RegisterTemplate(ConfirmPath, BuildConfirm);
    }

    private static UILabel Plain(Transform p, string name, int size, int w, float x, float y, Color? colour = null, Pivot pivot = Pivot.Center) =>
        GrowthPresentationTemplates.Plain(p, name, size, w, x, y, colour, pivot);

    /// <summary>
    /// A button of fixed height 52, returned as its listener because the views attach their actions
    /// to that.
    /// </summary>
    private static UIEventListener Step(Transform p, string name, string text, int w, float x, float y, int depth)
    {
        var b = DialogArt.MakeButton(p, name, text, w, 52, depth, x, y);
        return UIEventListener.Get(b.SceneObject)!;
    }

    private static SceneObject BuildMenu()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_energy_menu");
        root.AddComponent<UIPanel>().Depth = EvolutionTemplates.ViewDepth;
        var v = root.AddComponent<EnergyMenuView>();
        var t = root.Transform;
        // Anchored to the top edge, so the menu bar stays there on screens of other heights.
        v.TopMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        var area = UIBuild.Node(t, "energy_area");
        var markers = UIBuild.Node(t, "markers").Transform;
        var group = root.AddComponent<ObjectGroupTransformer>();
        // The area slides between these two markers. At 1400 the left edge of the 880 wide list is
        // at 960, well past the half width of 568. The markers hang outside the area, or they
        // would move along with it.
        group.AddObject(area, UIBuild.Node(markers, "pos_out", 1400, 0).Transform, UIBuild.Node(markers, "pos_in", 0, 0).Transform);
        v.trans_controller = group;

        // the list sits at its own node's origin so its first row starts at the top
        var listNode = UIBuild.Node(area.Transform, "list", 0, -40).Transform;
        var list = RecycleListBuild.Vertical(listNode, "scroll", EvolutionTemplates.ViewDepth + 1, RowWidth, ListHeight, RowHeight, RowPath);
        v.ScrollPanel = list;
        return root;
    }

    private static SceneObject BuildRow()
    {
        DialogArt.Ensure();
        // Drawn 10 narrower and 8 lower than the list's cell, which leaves the gap between rows.
        var frame = UIBuild.Sprite(null!, "energy_container", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 10, RowHeight - 8, 3, type: SpriteType.Sliced);
        frame.Color = GrowthPresentationTemplates.ResultFace;
        // The collider lets the row be touched, and the drag component passes a drag that starts
        // on it to the scroll list.
        UIBuild.Collider(frame);
        frame.SceneObject.AddComponent<UIDragScrollView>();
        var go = frame.SceneObject;
        var t = go.Transform;
        var row = go.AddComponent<EnergyContainerView>();
        row.TitleLabel = Plain(t, "txt_title", 22, 220, -420, 0, GrowthPresentationTemplates.Gold, Pivot.Left);
        // Column positions of the three grades: the icon sits 40 to the left and the number starts
        // 5 to the right. The grade-up buttons lie midway between columns, at (-120 + 110) / 2 =
        // -5 and (110 + 340) / 2 = 225.
        float[] xs = [-120, 110, 340];
        for (var k = 0; k < 3; k++)
        {
            row.EnergyTexList[k] = UIBuild.Texture(t, "tex_energy_" + k, "", 60, 60, 5, xs[k] - 40, 0);
            var num = Plain(t, "txt_num_" + k, 24, 90, xs[k] + 5, 0, Color.White, Pivot.Left);
            // The row keeps the counter instead of the label, since its numbers can be set at once
            // or run up.
            var counter = num.SceneObject.AddComponent<UICountdownLabel>();
            counter.m_txt_num_label = num;
            row.EnergyNumList[k] = counter;
        }
        row.GradeUP1 = Step(t, "btn_grade_up_1", "▶", 64, -5, 0, 6);
        row.GradeUP2 = Step(t, "btn_grade_up_2", "▶", 64, 225, 0, 6);
        return go;
    }

    private static SceneObject BuildConfirm()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_energy_comfirm");
        root.AddComponent<UIPanel>().Depth = ConfirmDepth;
        var win = root.AddComponent<EnergyConfirmWin>();
        var window = DialogArt.WallAndWindow(root.Transform, 620, 440);
        window.Color = GrowthPresentationTemplates.ResultFace;
        var w = window.Transform;
        win.WinBase = window.SceneObject.AddComponent<WindowBase>();
        // Not played on its own: EnergyConfirmWin.Open fills the window first and then opens it.
        UIBuild.Clip(window.SceneObject, ClipLibrary.WindowOpen(), false);
        // 20 units in from the top right corner of the 620 by 440 window, whose corner is at (310,
        // 220).
        var close = UIBuild.Sprite(w, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 48, 48, 8, 290, 200);
        UIBuild.Collider(close);
        win.WinBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();

        win.ConfirmMessage = Plain(w, "txt_message", 20, 540, 0, 150, Color.White);
        // Room for the second line that SetParam adds when materials are lacking; longer text
        // shrinks to fit.
        win.ConfirmMessage.Height = 80;
        win.ConfirmMessage.Overflow = LabelOverflow.ShrinkContent;
        // Makes one item block: the icon on the left, the counts before and after at 0 and 90, and
        // the difference centred below them at 45.
        EnergyConfirmWin.EnergyWin Block(string name, float x)
        {
            var b = UIBuild.Node(w, name, x, 30).Transform;
            return new EnergyConfirmWin.EnergyWin
            {
                EnergyIconTex = UIBuild.Texture(b, "tex_icon", "", 64, 64, 3, -80, 0),
                BeforeNum = Plain(b, "txt_before", 22, 70, 0, 18, Color.White),
                AfterNum = Plain(b, "txt_after", 22, 70, 90, 18, Color.White),
                DiffNum = Plain(b, "txt_diff", 18, 120, 45, -18, GrowthPresentationTemplates.Gold),
            };
        }
        win.MatWin = Block("mat_win", -150);
        win.GenWin = Block("gen_win", 150);
        // The arrows hang on the window, not in the blocks, so they repeat the block's offset:
        // -150 + 45 = -105 and 150 + 45 = 195, at height 30 + 18 = 48. Moving a block means moving
        // its arrow.
        Plain(w, "arrow_mat", 18, 30, -105, 48, GrowthPresentationTemplates.Ink).Text = "→";
        Plain(w, "arrow_gen", 18, 30, 195, 48, GrowthPresentationTemplates.Ink).Text = "→";

        win.ButtonDown = Step(w, "btn_down", "－", 90, -70, -55, 4);
        win.ButtonUp = Step(w, "btn_up", "＋", 90, 70, -55, 4);

        UILocalize.Bind(Plain(w, "cap_need_gold", 18, 150, -260, -110, GrowthPresentationTemplates.Ink, Pivot.Left), "UNIT_EVOLVE_LABEL_NEED_GOLD");
        win.NeedGold = Plain(w, "txt_need_gold", 20, 110, -110, -110, Color.White, Pivot.Left);
        UILocalize.Bind(Plain(w, "cap_gold", 18, 120, 20, -110, GrowthPresentationTemplates.Ink, Pivot.Left), "UNIT_EVOLVE_LABEL_GOLD");
        win.Gold = Plain(w, "txt_gold", 20, 130, 130, -110, Color.White, Pivot.Left);
        // Left empty here; EnergyConfirmWin.Open creates the combine button and puts it under this
        // node.
        win.ButtonExecParent = UIBuild.Node(w, "btn_exec", 0, -172).Transform;
        return root;
    }
}
