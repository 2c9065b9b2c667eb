/*
 * Builds the defeat menu's panel as a scene tree and registers it under PanelPath. Build lays out
 * the background, the top and bottom menu anchors and a body with eight enemy cells and two
 * buttons, then hands the parts to DefeatMenuView. EnemyButton makes each cell from a hit area,
 * two Information panels and two Pointer marks. Cells, pointers and the select, unselect and
 * finished marks start hidden; the SetData methods of DefeatEnemyButton and DefeatEnemyInformation
 * turn on those that apply.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The defeat menu's panel, built in code for the 1136 × 640 design space: eight enemy buttons in two rows of four.</summary>
public static class DefeatMenuTemplates
{
    public const string PanelPath = DefeatMenuArt.Folder + "panel_repulsion_event.prefab";
    public const int Positions = 8, Columns = 4, ButtonWidth = 250, ButtonHeight = 200;
    /// <summary>
    /// OffX must keep the whole body out of view: the leftmost cell reaches 535 left of the body's
    /// centre, so at 1300 it begins at 765, past the half width of 568.
    /// </summary>
    public const float ColumnStep = 268, RowStep = 218, BottomY = -252, TopRowY = 110, OffX = 1300;

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // The gate is created to rearm on a reset, so Enter can succeed again while the template
        // is still registered; this test avoids registering it twice.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, Build);
    }

    private static SceneObject Build()
    {
        DefeatMenuArt.Ensure();
        DialogArt.Ensure();
        var root = new SceneObject("panel_repulsion_event");
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.06f, 0.07f, 0.1f);
        var top = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        var bottom = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        var body = UIBuild.Node(t, "body", OffX, 0);
        var group = UIBuild.Node(t, "script_group_transformer").AddComponent<ObjectGroupTransformer>();
        // Both position nodes hang from the root, not from the body, so they stay put while the
        // body moves between them.
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", OffX, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        var buttons = new DefeatEnemyButton[Positions];
        // Cells fill row by row, centred on x 0: cell 0 lands at (-402, 110) and cell 5 at (-134,
        // -108). The row relies on integer division, 5 / 4 = 1, before the multiplication by
        // RowStep.
        for (var i = 0; i < Positions; i++)
            buttons[i] = EnemyButton(body.Transform, i, (i % Columns - (Columns - 1) / 2f) * ColumnStep, TopRowY - i / Columns * RowStep);
        var view = root.AddComponent<DefeatMenuView>();
        (view.topMenuParent, view.bottomMenuParent, view.trans_controller, view.buttons) = (top, bottom, group, buttons);
        view.information_btn = DialogArt.MakeButton(body.Transform, "btn_information", Localization.Get("DEFEAT_NOTIFICATION"), 190, 50, 6, 250, BottomY,
            ButtonColor.Blue);
        view.reward_btn = DialogArt.MakeButton(body.Transform, "btn_reward", Localization.Get("DEFEAT_BUTTON_REWARD"), 190, 50, 6, 460, BottomY,
            ButtonColor.Green);
        // Depends on the button's caption child being named "Label"; under another name reward_txt
        // stays null.
        view.reward_txt = view.reward_btn.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        return root;
    }

    private static DefeatEnemyButton EnemyButton(Transform parent, int pos, float x, float y)
    {
        const int w = ButtonWidth, h = ButtonHeight;
        var node = UIBuild.Node(parent, "enemy_" + pos.ToString(CultureInfo.InvariantCulture), x, y);
        var t = node.Transform;
        // the whole cell takes the tap, whichever panel shows
        var hit = UIBuild.Container(t, "hit", LargeWidth, LargeHeight, 1);
        UIBuild.Collider(hit);
        var b = node.AddComponent<DefeatEnemyButton>();
        b.btn = hit.SceneObject.AddComponent<UIButton>();
        b.info_normal = Information(t, "info_normal", w, h, false);
        b.info_large = Information(t, "info_large", LargeWidth, LargeHeight, true);
        // Starts on the normal panel; DefeatEnemyButton.SetData switches between the two by the
        // player's entry.
        b.info_large.SceneObject.SetActive(false);
        b.pointer_active = Pointer(t, "pointer_active", new Color(1f, 0.6f, 0.2f), LargeWidth, LargeHeight);
        b.pointer_inactive = Pointer(t, "pointer_inactive", new Color(0.45f, 0.45f, 0.5f), LargeWidth, LargeHeight);
        // A cell stays hidden until SetData gives it a force, so unused positions leave a gap
        // rather than an empty panel.
        node.SetActive(false);
        return b;
    }

    /// <summary>
    /// 266 by 214, just inside the grid steps of 268 and 218. Enlarging it further without raising
    /// ColumnStep and RowStep makes neighbouring hit areas overlap.
    /// </summary>
    public const int LargeWidth = ButtonWidth + 16, LargeHeight = ButtonHeight + 14;

    private static SceneObject Pointer(Transform t, string name, Color color, int w, int h)
    {
        // Centred 4 inside the cell's top left corner, at (-129, 103) for the large size. Both
        // pointers share this spot, since one shows at a time.
        var p = UIBuild.Texture(t, name, "", 16, 16, 12, -w / 2f + 4, h / 2f - 4, Textures.White);
        p.Color = color;
        // An eighth of a turn stands the 16-wide square on its corner as a diamond about 22.6
        // across.
        p.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 4);
        p.SceneObject.SetActive(false);
        return p.SceneObject;
    }

    private static DefeatEnemyInformation Information(Transform parent, string name, int w, int h, bool large)
    {
        var node = UIBuild.Node(parent, name);
        var t = node.Transform;
        var info = node.AddComponent<DefeatEnemyInformation>();
        // Is 8 larger than the panel each way and lies beneath its back, so what shows of it is a
        // border 4 wide.
        var select = UIBuild.Texture(t, "select", "", w + 8, h + 8, 1, 0, 0, Textures.White);
        select.Color = new Color(0.95f, 0.8f, 0.3f, 0.9f);
        info.select = select.SceneObject;
        // These repeat the red, green and blue of DefeatMenuArt.Entered and Open at full opacity;
        // a change of those colours has to be made here too.
        UIBuild.Texture(t, "back", "", w, h, 2, 0, 0, Textures.White).Color = large ? new Color(0.42f, 0.3f, 0.1f, 1f) : new Color(0.16f, 0.3f, 0.5f, 1f);
        info.enemy_tex = UIBuild.Texture(t, "enemy_tex", "", 96, 96, 3, -w / 2f + 64, h / 2f - 58, Textures.White);
        info.enemy_name = DefeatMenuArt.Text(t, "enemy_name", 20, w - 16, 0, h / 2f - 114, Color.White, TextAlignment.Center);
        info.txt_title_remain = DefeatMenuArt.Text(t, "txt_title_remain", 15, w - 20, 0, h / 2f - 140, EventRankingArt.Caption);
        info.gauge = DefeatMenuArt.LevelGauge(t, "gauge", w - 24, 12, 4, 0, h / 2f - 160);
        info.txt_title_participate = DefeatMenuArt.Text(t, "txt_title_participate", 15, 140, -w / 2f + 80, -h / 2f + 22, EventRankingArt.Caption);
        info.txt_num_participate = DefeatMenuArt.Text(t, "txt_num_participate", 17, 90, w / 2f - 55, -h / 2f + 22, Color.White, TextAlignment.Right);
        Color[] boxColors = [new(0.2f, 0.36f, 0.62f), new(0.26f, 0.28f, 0.34f), new(0.78f, 0.56f, 0.14f)];
        // The large panel serves entered forces, for which SetData asks for box 0, so one box is
        // enough there.
        info.bonus_unit = new DefeatEnemyInformation.BonusUnitData[large ? 1 : boxColors.Length];
        for (var i = 0; i < info.bonus_unit.Length; i++)
        {
            var box = UIBuild.Texture(t, "bonus_unit_" + i.ToString(CultureInfo.InvariantCulture), "", 104, 74, 5, w / 2f - 62, h / 2f - 50, Textures.White);
            box.Color = boxColors[i];
            info.bonus_unit[i] = new DefeatEnemyInformation.BonusUnitData
            {
                obj = box.SceneObject,
                txt_title = DefeatMenuArt.Text(box.Transform, "txt_title", 14, 100, 0, 17, Color.White, TextAlignment.Center),
                txt_num = DefeatMenuArt.Text(box.Transform, "txt_num", 26, 100, 0, -12, Color.White, TextAlignment.Center),
            };
            // The large panel's box must start visible because SetData's branch for an entered
            // force does not switch boxes; the normal panel's boxes wait for it.
            box.SceneObject.SetActive(large);
        }
        if (large)
        {
            var tag = UIBuild.Texture(t, "tag_participate", "", 96, 26, 6, -w / 2f + 64, h / 2f + 2, Textures.White);
            // The with expression changes a copy, so the shared translucent colour stays as it is
            // for the detail window's backdrop.
            tag.Color = DefeatMenuArt.Entered with { A = 1f };
            info.txt_participate = DefeatMenuArt.Text(tag.Transform, "txt_participate", 16, 92, 0, 0, Color.White, TextAlignment.Center);
        }
        // Has the same centre as enemy_tex, which puts the stamp across the picture.
        var finished = UIBuild.Texture(t, "finished", "", 140, 36, 8, -w / 2f + 64, h / 2f - 58, Textures.White);
        finished.Color = DefeatMenuArt.Defeated with { A = 1f };
        info.txt_success = DefeatMenuArt.Text(finished.Transform, "txt_success", 18, 136, 0, 0, Color.White, TextAlignment.Center);
        finished.SceneObject.SetActive(false);
        info.finished = finished.SceneObject;
        // Covers the whole panel at depth 9, above its other widgets, so the translucent black
        // dims everything on it at once.
        var unselect = UIBuild.Texture(t, "unselect", "", w, h, 9, 0, 0, Textures.White);
        unselect.Color = new Color(0f, 0f, 0f, 0.45f);
        unselect.SceneObject.SetActive(false);
        info.unselect = unselect.SceneObject;
        select.SceneObject.SetActive(false);
        return info;
    }
}
