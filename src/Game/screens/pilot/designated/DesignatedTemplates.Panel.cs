/*
 * Builds three window templates in code: the tree panel with its side column, the designation
 * window and the look view. RegisterPanels hands the builders to Resources under the path of each
 * window's component. Each builder starts from the shared card frame, adds that component to the
 * root, then creates the children and stores the ones the component needs in its fields. Texts
 * that depend on a pilot or unit start empty, and parts that depend on state start hidden. Panel
 * depths are offsets from PilotTemplates.PopupDepth: 5 for the tree panel, 60 for the designation
 * window and 80 for the look view.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Panel = Lumora.Screens.Pilot.PilotDesignated.TACTree.Manager;
using Designation = Lumora.Screens.Pilot.PilotDesignated.TACTree.DesignatedDetail.Manager;
using LookView = Lumora.Screens.Pilot.PilotDesignated.TACTree.CustomSkin.TATreeCustomSkinViewWindow;

namespace Lumora.Screens.Pilot;

// the tree panel (the chip and unit, the rank with its button, the equipped abilities, the tree, the looks), the
// designation window and the look view
public static partial class DesignatedTemplates
{
    public const int PanelWidth = 1100, PanelHeight = 620, SideWidth = 300, DesignationWidth = 640, DesignationHeight = 420;

    static partial void RegisterPanels()
    {
        // The builders are passed as delegates, so no window is built at this point, and the path
        // constant serves both as the template key and as the name given to the frame.
        Resources.RegisterTemplate(Panel.path, BuildPanel);
        Resources.RegisterTemplate(Designation.path, BuildDesignation);
        Resources.RegisterTemplate(LookView.path, BuildLookView);
    }

    private static DispTgtPilotUnit TargetBlock(Transform t, float x, float y) => PilotTemplates.TargetPilotUnit(t, x, y, 4, DialogArt.MessageColor);

    private static SceneObject BuildPanel()
    {
        var (root, win, caption) = CardSelectPartsTemplates.Frame(Panel.path, PanelWidth, PanelHeight);
        // below the pilot change cut-in that a look unlocked by a rank-up plays
        root.GetComponent<UIPanel>()!.Depth = PilotTemplates.PopupDepth + 5;
        caption.Text = Localization.Get("PILOT_DESIGNATED_TREE_TITLE");
        var t = root.Transform;
        var w = root.AddComponent<Panel>();
        w.m_window = win;
        // Centre of the side column: -550 + 150 + 20 = -380, so the column spans -530 to -230 and
        // keeps 20 units from the panel's left edge. The side column's own items are placed
        // relative to this value.
        var sideX = -PanelWidth / 2f + SideWidth / 2f + 20;
        w.m_dispTgtPilotUnit = TargetBlock(t, sideX, 200);

        // the rank: now → next, or MAX
        PilotTemplates.Text(t, "txt_rank_title", Localization.Get("PILOT_DESIGNATED_RANK"), 18, SideWidth - 20, sideX, 130);
        var next = UIBuild.Node(t, "parent_rank_next", sideX, 100);
        w.m_nowPPRank = PilotTemplates.Text(next.Transform, "txt_now", "", 26, 80, -70, 0);
        PilotTemplates.Text(next.Transform, "txt_arrow", "→", 26, 50, 0, 0);
        w.m_nextPPRank = PilotTemplates.Text(next.Transform, "txt_next", "", 26, 80, 70, 0);
        w.m_parentRankNext = next;
        // Sits on the same spot as parent_rank_next, so only one of the two may be active at a
        // time; the template starts with the now → next pair shown.
        var max = UIBuild.Node(t, "parent_rank_max", sideX, 100);
        PilotTemplates.Text(max.Transform, "txt_max", "MAX", 26, 120, 0, 0);
        w.m_parentRankMax = max;
        max.SetActive(false);

        var button = DialogArt.MakeButton(t, "btn_designated", Localization.Get("PILOT_DESIGNATED_BTN_RANKUP"), 220, 56, 5, sideX, 46, ButtonColor.Green);
        // The switch gets both the collider and the sprite of the button, so that touch and look
        // can be changed together through m_swDesignated.
        var sw = button.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = button.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = button.SceneObject.GetComponent<UISprite>() });
        (w.m_btnDesignated, w.m_swDesignated) = (button, sw);
        // The caption is looked up by the child name "Label"; if the button has no such child, the
        // field stays null.
        w.m_txtDesignated = button.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        var badge = UIBuild.Label(button.Transform, "txt_badge", "", 22, 30, 30, 9, -100, 22);
        badge.Color = new Color(1f, 0.3f, 0.3f);
        w.m_badgeDesignated = badge;

        // the equipped abilities and their cost against the cap
        // the title reads from the column's left edge and the cost from its right, so a long title never runs into the count
        PilotTemplates.Text(t, "txt_equip_title", Localization.Get("PILOT_DESIGNATED_EQUIPPED"), 18, SideWidth - 100, sideX - 40, -6).Alignment = TextAlignment.Left;
        // Centred at +105 with a width of 70, the count covers sideX + 70 to + 140, while the
        // title, 200 wide around -40, ends at sideX + 60, which leaves 10 units between them.
        w.m_txtUseCost = PilotTemplates.Text(t, "txt_use_cost", "", 18, 70, sideX + 105, -6);
        w.m_txtUseCost.Alignment = TextAlignment.Right;
        w.m_dispEquipPAbilitySlot = PilotTemplates.AbilitySlots(t, sideX - 140, -24, 137, 36, 2, 5, "disp_equip_pability_slot");

        // one button per pilot rank that unlocks a look
        PilotTemplates.Text(t, "txt_look_title", Localization.Get("PILOT_DESIGNATED_LOOKS"), 18, SideWidth - 20, sideX, -150);
        w.m_customSkinBtns = new UIButton[Panel.MaxRank];
        // Index i stands for pilot rank i + 1, in the caption as well as in the object name. The
        // steps of 56 from -112 centre five buttons on the column (-112, -56, 0, 56, 112); a sixth
        // would run past the column's right edge. All start hidden.
        for (var i = 0; i < Panel.MaxRank; i++)
        {
            var b = DialogArt.MakeButton(t, "btn_custom_skin_" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 50, 44, 5, sideX - 112 + i * 56, -190, ButtonColor.Blue);
            b.SceneObject.SetActive(false);
            w.m_customSkinBtns[i] = b;
        }

        w.m_treeViewMngr = BuildTreeView(t, 4);
        // Moves the tree right of the side column: its row backgrounds are 760 wide, so around x =
        // 160 they span -220 to 540, inside the panel's right edge at 550.
        w.m_treeViewMngr.Transform.LocalPosition = new Vector3(SideWidth / 2f + 10, -24, 0);

        // takes every touch while a presentation plays
        var guard = UIBuild.Container(t, "guard_mask", 4000, 2000, 40);
        UIBuild.Collider(guard);
        guard.SceneObject.SetActive(false);
        w.m_guardMask = guard.SceneObject;
        return root;
    }

    private static SceneObject BuildDesignation()
    {
        var (root, win, caption) = CardSelectPartsTemplates.Frame(Designation.path, DesignationWidth, DesignationHeight);
        // Higher than the tree panel (+5) and the lineup (+20), so the designation window covers
        // both.
        root.GetComponent<UIPanel>()!.Depth = PilotTemplates.PopupDepth + 60;
        var t = root.Transform;
        var w = root.AddComponent<Designation>();
        (w.m_window, w.m_txtTitle) = (win, caption);
        w.m_dispTgtPilotUnit = TargetBlock(t, 0, 110);
        var name = PilotTemplates.Text(t, "txt_bonus_name", "", 20, DesignationWidth - 60, 0, 40);
        var detail = PilotTemplates.Text(t, "txt_bonus_detail", "", 18, DesignationWidth - 60, 0, -20);
        // With 80 units of height around y = -20 the text runs from 20 down to -60, clear of the
        // button centred at y = -210 + 50 = -160.
        detail.Height = 80;
        w.m_dispDesignatedAbilityDetail = new PilotDesignated.Common.DispAbilityDetail { name = name, detail = detail };
        w.m_btnDesignated = DialogArt.MakeButton(t, "btn_designated", Localization.Get("PILOT_DESIGNATED_BTN_DESIGNATE"), 240, 56, 5, 0, -DesignationHeight / 2f + 50, ButtonColor.Green);
        return root;
    }

    private static SceneObject BuildLookView()
    {
        var (root, win, caption) = CardSelectPartsTemplates.Frame(LookView.path, DesignationWidth, DesignationHeight);
        root.GetComponent<UIPanel>()!.Depth = PilotTemplates.PopupDepth + 80;
        var t = root.Transform;
        var w = root.AddComponent<LookView>();
        (w.winBase, w.m_caption) = (win, caption);
        // Created without a picture; the look view receives the widget through m_charaTex to fill
        // it.
        w.m_charaTex = UIBuild.Texture(t, "tex_chara", "", 200, 200, 3, 0, 40);
        w.m_message = PilotTemplates.Text(t, "txt_message", "", 18, DesignationWidth - 60, 0, -130);
        w.m_message.Height = 60;
        return root;
    }
}
