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
    public const float ColumnStep = 268, RowStep = 218, TopRowY = 95, OffX = 1300;

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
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
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", OffX, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        var buttons = new DefeatEnemyButton[Positions];
        for (var i = 0; i < Positions; i++)
            buttons[i] = EnemyButton(body.Transform, i, (i % Columns - (Columns - 1) / 2f) * ColumnStep, TopRowY - i / Columns * RowStep);
        var view = root.AddComponent<DefeatMenuView>();
        (view.topMenuParent, view.bottomMenuParent, view.trans_controller, view.buttons) = (top, bottom, group, buttons);
        return root;
    }

    private static DefeatEnemyButton EnemyButton(Transform parent, int pos, float x, float y)
    {
        const int w = ButtonWidth, h = ButtonHeight;
        var back = UIBuild.Texture(parent, "enemy_" + pos.ToString(System.Globalization.CultureInfo.InvariantCulture), "", w, h, 2, x, y, Textures.White);
        UIBuild.Collider(back);
        var b = back.SceneObject.AddComponent<DefeatEnemyButton>();
        var t = back.Transform;
        b.back = back;
        b.btn = back.SceneObject.AddComponent<UIButton>();
        b.enemy_tex = UIBuild.Texture(t, "enemy_tex", "", 96, 96, 3, 0, h / 2f - 58, Textures.White);
        b.enemy_name = DefeatMenuArt.Text(t, "enemy_name", 20, w - 16, 0, -6, Color.White, TextAlignment.Center);
        b.txt_title_remain = DefeatMenuArt.Text(t, "txt_title_remain", 15, w - 20, 0, -32, EventRankingArt.Caption,
            key: "DEFEAT_MENU_ENEMY_REMAIN");
        b.gauge = DefeatMenuArt.Gauge(t, "gauge", w - 24, 12, 4, 0, -52);
        b.txt_title_participate = DefeatMenuArt.Text(t, "txt_title_participate", 15, 140, -w / 2f + 80, -78, EventRankingArt.Caption,
            key: "DEFEAT_MENU_PLAYER_NUM");
        b.txt_num_participate = DefeatMenuArt.Text(t, "txt_num_participate", 17, 90, w / 2f - 55, -78, Color.White, TextAlignment.Right);
        b.finished = DefeatMenuArt.Mark(t, "finished", "DEFEAT_DETAIL_FINISH", DefeatMenuArt.Defeated, 0, h / 2f - 58);
        // hidden until an enemy stands at its position
        back.SceneObject.SetActive(false);
        return b;
    }
}
