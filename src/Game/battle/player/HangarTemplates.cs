/*
 * Builds the hangar's UI objects in code and registers the builders as resource templates.
 * EnsureRegistered has to run before anything loads those paths; each load name then leads to one
 * of the Build methods. BuildHangerPanel also creates the ShipHangerView and passes it to
 * BuildShipAttackButton, which fills in the view's button and turn label references. Child names
 * and the view's fields are the contract with the hangar code, so renaming a node or leaving a
 * field unset breaks the lookup.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The hangar panel, its robot icon and the ship's card icon, built in code under the paths the hangar loads, with
/// the child names it looks up. Pictures are placeholder cards of the battle HUD atlas until the art exists.
/// </summary>
public static class HangarTemplates
{
    public const int SlotSize = 72;
    public const int BoardWidth = 180;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // The gate lets only the first call through, so repeated calls do not register the
        // templates again.
        if (!s_registered.Enter()) return;
        Register(ShipHanger.TemplatePath, BuildHangerPanel);
        Register(ShipBoardIcon.TemplatePath, BuildRepairGauge);
        Register(ShipHangerView.MixedUnitIconPath, BuildMixedUnitIcon);
    }

    /// <summary>
    /// The path is reduced to its resource name, so the key matches that form and not the full
    /// path.
    /// </summary>
    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), build);

    public static SceneObject BuildHangerPanel()
    {
        var panel = UIBuild.Panel(null, "panel_ship_hanger", 20);
        // The offset is -180 / 2 - 10 = -100, which leaves a 10 unit margin between the board's
        // right edge and the anchor.
        var anchor = UIBuild.Anchor(panel.Transform, "anc_right", Pivot.Right, new Vector2(-BoardWidth / 2f - 10, 0));
        var board = UIBuild.Node(anchor.Transform, "null_board");
        // The height of 2 * 72 + 140 = 284 has room for two slots plus the button and ship icon
        // below them. It does not follow hangerMax, so more slots need a taller board.
        UIBuild.Sprite(board.Transform, "spr_board", HudPartTemplates.Atlas, "battle_hanger_board", BoardWidth, 2 * SlotSize + 140, 1);
        for (var i = 0; i < ShipHanger.hangerMax; i++)
        {
            // Slots step down by 72 + 30 = 102: the first is at 110, the second at 8. Each HP bar
            // sits 36 + 8 = 44 below its slot's centre, at 66 and -36. Node names count from 1,
            // not 0.
            var y = 110 - i * (SlotSize + 30);
            UIBuild.Node(board.Transform, "null_unit" + (i + 1), 0, y);
            UIBuild.Bar(board.Transform, "null_frame" + (i + 1) + "_hp", HudPartTemplates.Atlas, "battle_gauge_bg", "battle_gauge_hp",
                SlotSize, 8, 12, 0, y - SlotSize / 2f - 8);
        }
        UIBuild.Node(board.Transform, "non_active_gauge_pool");

        var view = panel.SceneObject.AddComponent<ShipHangerView>();
        var btnRoot = BuildShipAttackButton(board.Transform, view, 0, -110);
        var icon = UIBuild.Node(board.Transform, "null_ship_icon", 0, -170);
        icon.SetActive(false);
        // The view keeps the transform of an inactive node, so the node has to be switched on
        // before an icon under it can be seen.
        view.battleShiptIconNode = icon.Transform;
        // The button is hidden here, by the caller; BuildShipAttackButton itself returns an active
        // root.
        btnRoot.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>The battleship attack button with its turn label, bound to the view; hidden until shown.</summary>
    public static SceneObject BuildShipAttackButton(Transform parent, ShipHangerView view, float x, float y)
    {
        Lumora.UI.KitArt.EnsureShipButton();
        var btnRoot = UIBuild.Node(parent, "btn_ship_attack", x, y);
        // Depths fix the stacking: back effect 12, glow 13, face 14, mark 15, cover 16, turn label
        // 17. The cover must stay above the face and mark to hide them.
        var face = UIBuild.Sprite(btnRoot.Transform, "spr_button", HudPartTemplates.Atlas, "battle_ship_attack", 120, 60, 14);
        view.btn.root = btnRoot;
        view.btn.attackBtnBoxCollider = UIBuild.Collider(face);
        // Off from the start, so the face takes no touches until the collider is enabled. The
        // listener goes on the same face object, where the touches arrive.
        view.btn.attackBtnBoxCollider.Enabled = false;
        view.btn.attackBtnEventListener = UIEventListener.Get(face.SceneObject);
        view.btn.hideNode = UIBuild.Sprite(btnRoot.Transform, "spr_cover", HudPartTemplates.Atlas, "battle_ship_attack_cover", 120, 60, 16).SceneObject;
        view.btn.glowNode = UIBuild.Sprite(btnRoot.Transform, "spr_glow", HudPartTemplates.Atlas, "battle_ship_attack_glow", 130, 70, 13).SceneObject;
        view.btn.glowNode.SetActive(false);
        var mark = UIBuild.Sprite(btnRoot.Transform, "spr_mark", HudPartTemplates.Atlas, "battle_ship_attack_mark", 32, 32, 15, -40, 0);
        // Both tweens on this button start disabled. The mark would grow from 1 to 1.2 in half a
        // second, and rootAlpha fades the whole button from 1 to 0 in the same time.
        view.btn.markTeenScale = UIBuild.ScaleTween(mark.SceneObject, Vector3.One, new Vector3(1.2f, 1.2f, 1f), 0.5f, enabled: false);
        view.btn.backEffectNode = UIBuild.Sprite(btnRoot.Transform, "spr_back_effect", HudPartTemplates.Atlas, "battle_ship_attack_back", 140, 80, 12).SceneObject;
        // Only the face is the click target; cover, glow and mark are its siblings and do not
        // follow its animation.
        view.btn.clickAnimTargetNode = face.SceneObject;
        view.btn.rootAlpha = UIBuild.AlphaTween(btnRoot, 1f, 0f, 0.5f, enabled: false);
        var turnRoot = UIBuild.Node(btnRoot.Transform, "null_turn", 0, 40);
        view.turnLabel.rootNode = turnRoot;
        view.turnLabel.turnLabel = UIBuild.Label(turnRoot.Transform, "txt_turn", "0", 20, 60, 24, 17);
        turnRoot.SetActive(false);
        return btnRoot;
    }

    public static SceneObject BuildRepairGauge()
    {
        var root = UIBuild.Container(new SceneObject("repair_gauge_holder").Transform, "repair_gauge", SlotSize, SlotSize, 20);
        var go = root.SceneObject;
        // Taken off the holder with its local values kept, so the template is a root object of its
        // own.
        go.Transform.SetParent(null, false);
        UIBuild.Texture(go.Transform, "tex_chara_icon", "battle_unit_icon", SlotSize, SlotSize, 21);
        // Half of 72 is 36, centred at (18, -18), so the pilot's face fills the lower right
        // quarter of the unit picture. The small icon at (-24, 24) and the OK mark at (0, 24) stay
        // in the upper part.
        UIBuild.Texture(go.Transform, "tex_pilot_icon", "battle_pilot_face", SlotSize / 2, SlotSize / 2, 22, SlotSize / 4f, -SlotSize / 4f);
        UIBuild.Sprite(go.Transform, "tex_specific_icon_simple", HudPartTemplates.Atlas, "battle_specific_icon", 20, 20, 23, -SlotSize / 3f, SlotSize / 3f);
        UIBuild.Sprite(go.Transform, "spr_ok", HudPartTemplates.Atlas, "battle_hanger_ok", 36, 20, 24, 0, SlotSize / 3f);
        UIBuild.Collider(root);
        return go;
    }

    public static SceneObject BuildMixedUnitIcon()
    {
        var root = UIBuild.Container(new SceneObject("icon_holder").Transform, "item_mixed_unit_icon", 64, 64);
        var go = root.SceneObject;
        go.Transform.SetParent(null, false);
        var icon = go.AddComponent<IconBaseMixedUnit>();
        // The icon component works through these two references, so they are bound here; the id
        // text starts empty.
        icon.frame = UIBuild.Sprite(go.Transform, "spr_frame", HudPartTemplates.Atlas, "battle_card_frame", 64, 64, 1);
        icon.idLabel = UIBuild.Label(go.Transform, "txt_id", "", 14, 60, 20, 2);
        return go;
    }
}
