/*
 * Builds the growth confirmation panel in code and registers it under two template paths. One
 * builder serves both forms: the layout is the same, and the flag decides the panel name and which
 * fields of the Confirm component receive the cost cells. CostCell, which makes those cells, is
 * also used by the ability detail panel, so a change to it shows in both places.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Confirm = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Confirm.Manager;
using Cell = Lumora.Screens.Pilot.PilotDesignated.Common.DispAbilityRankUpItem;

namespace Lumora.Screens.Pilot;

// the growth confirmation: one step, or a range of levels
public static partial class DesignatedTemplates
{
    public const int ConfirmWidth = 640, ConfirmHeight = 400, CellWidth = 180;

    /// <summary>
    /// Only the factories are registered here; a panel is built when its factory is called. This is
    /// a partial void method, so a call to it would compile to nothing if this body were removed.
    /// </summary>
    static partial void RegisterMore()
    {
        Resources.RegisterTemplate(Confirm.path, () => BuildConfirm(false));
        Resources.RegisterTemplate(Confirm.path_full, () => BuildConfirm(true));
    }

    private static SceneObject BuildConfirm(bool full)
    {
        var (root, win, caption) = CardSelectPartsTemplates.Frame(full ? "panel_pp_confirmation_full" : "panel_pp_confirmation", ConfirmWidth, ConfirmHeight);
        // Lies above the ability detail, which uses PopupDepth + 50, since this question is asked
        // over it.
        root.GetComponent<UIPanel>()!.Depth = PilotTemplates.PopupDepth + 100;
        var t = root.Transform;
        var w = root.AddComponent<Confirm>();
        (w.m_window, w.m_txtTitle) = (win, caption);
        w.m_txtMessage = PilotTemplates.Text(t, "txt_message", "", 20, ConfirmWidth - 60, 0, 90);
        w.m_txtMessage.Height = 60;
        var items = UIBuild.Node(t, "item_parent", 0, -10);
        var cells = new Cell[3];
        // Cells are centred around zero with a gap of 10: x is -190, 0 and 190. Together they span
        // 3 * 180 + 2 * 10 = 560, which fits the width of 640.
        for (var i = 0; i < 3; i++) cells[i] = CostCell(items.Transform, "item_" + i, (i - 1) * (CellWidth + 10), 0);
        // Each form fills only its own set of fields, so code working on the panel has to read the
        // set that goes with its path.
        if (full) w.m_needRankUpItems = cells;
        else w.m_dispAbilityInfo.dispRankUpItemList = cells;
        w.m_itemParent = items;
        var cp = UIBuild.Node(t, "cp_parent", 0, -10);
        var cpCell = CostCell(cp.Transform, "cp", 0, 0);
        if (full) w.m_needRankUpCP = cpCell;
        else w.m_dispAbilityInfo.dispRankUpCP = cpCell;
        w.m_cpParent = cp;
        w.m_btnNG = DialogArt.MakeButton(t, "btn_ng", Localization.Get("PILOT_DESIGNATED_BTN_NO"), 200, 56, 5, -120, -ConfirmHeight / 2f + 50, ButtonColor.Red);
        w.m_btnOK = DialogArt.MakeButton(t, "btn_ok", Localization.Get("PILOT_DESIGNATED_BTN_YES"), 200, 56, 5, 120, -ConfirmHeight / 2f + 50, ButtonColor.Green);
        return root;
    }

    /// <summary>An item or currency cell: icon, "x need", the holdings, the paid-only and discount marks.</summary>
    internal static Cell CostCell(Transform t, string name, float x, float y)
    {
        var node = UIBuild.Node(t, name, x, y);
        var c = new Cell { parent = node };
        // dark enough that a short amount's red still reads
        UIBuild.Sprite(node.Transform, "spr_bg", DialogArt.AtlasName, DialogArt.Panel, CellWidth, 110, 2, 0, 0, SpriteType.Sliced).Color = new Color(0.07f, 0.08f, 0.14f);
        c.texIcon = UIBuild.Texture(node.Transform, "tex_icon", "", 48, 48, 3, -50, 20);
        c.txtNumNeed = UIBuild.Label(node.Transform, "txt_need", "", 20, 100, 28, 4, 30, 20);
        c.txtNumPossession = UIBuild.Label(node.Transform, "txt_owned", "", 16, CellWidth - 10, 24, 4, 0, -30);
        foreach (var l in new[] { c.txtNumNeed, c.txtNumPossession }) l.Color = Color.White;
        var paid = UIBuild.Label(node.Transform, "txt_cp_accounting", Localization.Get("PILOT_DESIGNATED_PAID_ONLY"), 14, CellWidth - 10, 20, 4, 0, -48);
        paid.Color = new Color(1f, 0.85f, 0.3f);
        c.txtCpAccounting = paid.SceneObject;
        var discount = UIBuild.Label(node.Transform, "spr_discount", Localization.Get("PILOT_DESIGNATED_DISCOUNT"), 14, 80, 20, 5, -CellWidth / 2f + 40, 44);
        discount.Color = new Color(1f, 0.4f, 0.4f);
        c.sprDiscount = discount.SceneObject;
        paid.SceneObject.SetActive(false);
        discount.SceneObject.SetActive(false);
        // The cell starts hidden, as do its paid-only and discount marks, so whoever fills it must
        // also activate it.
        node.SetActive(false);
        return c;
    }
}
