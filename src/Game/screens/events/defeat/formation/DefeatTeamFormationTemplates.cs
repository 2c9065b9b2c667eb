/*
 * Registers a builder for the team formation window under the view's path and constructs the
 * window's object tree when a panel is instantiated from it. Register runs first and is called
 * both by the scene and by the view's CreateInstance. Build then creates the root and passes the
 * view component through Enemy, Slots and Side, which lay out one column each and store the
 * widgets in the view's fields. Texts, card contents and click handlers come later, from the
 * view's Init and from DefeatTeamFormationMain.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The team formation's window, built in code for the 1136 × 640 design space: the force at the left, the twenty
/// slots in four rows of five, the ability kinds and the buttons at the right.
/// </summary>
public static class DefeatTeamFormationTemplates
{
    /// <summary>
    /// Rows is an integer division, so the team size has to be a multiple of Columns: 20 / 5 gives
    /// 4. With 22 units a fifth row would be placed at y -266 while the tap caption stayed at -226.
    /// </summary>
    public const int Columns = 5, Rows = DefeatEventData.TeamUnitMax / Columns, AbilityColumns = 6;
    /// <summary>
    /// Positions are centres with y growing upwards. The columns sit close: the last slot reaches
    /// 138 + 50 = 188 and the ability panel starts at 378 - 185 = 193, so a larger SlotStep soon
    /// makes them overlap.
    /// </summary>
    public const float SlotStep = 104, SlotsX = -70, SlotsTopY = 150, OffX = 1300, SideX = 378, EnemyX = -448;

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// Repeated calls return at the gate. The HasTemplate check separately keeps a template already
    /// registered under this path.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        if (!Resources.HasTemplate(DefeatTeamFormationView.Path)) Resources.RegisterTemplate(DefeatTeamFormationView.Path, Build);
        DefeatAbilityDialog.Register();
    }

    private static SceneObject Build()
    {
        DefeatMenuArt.Ensure();
        DialogArt.Ensure();
        var root = new SceneObject(DefeatTeamFormationView.WindowName);
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.06f, 0.07f, 0.1f);
        var top = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        var bottom = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        // The body starts 1300 to the right, so even its leftmost column lies at -448 + 1300 =
        // 852, past the screen's half width of 568. The menu bar nodes hang on the root instead
        // and are not part of the moved group.
        var body = UIBuild.Node(t, "body", OffX, 0);
        var group = UIBuild.Node(t, "script_group_transformer").AddComponent<ObjectGroupTransformer>();
        // The default position must equal the body's own starting offset; the target at 0 is where
        // the column coordinates apply as written.
        group.AddObject(body, UIBuild.Node(t, "pos_body_default", OffX, 0).Transform, UIBuild.Node(t, "pos_body_target", 0, 0).Transform);
        var v = root.AddComponent<DefeatTeamFormationView>();
        (v.topMenuTrans, v.bottomMenuTrans, v.trans_controller) = (top, bottom, group);
        var b = body.Transform;
        Enemy(v, b);
        Slots(v, b);
        Side(v, b);
        return root;
    }

    /// <summary>
    /// The labels stay empty here; Init fills them from the event detail and shows the entry mark
    /// only when is_entry is above 0.
    /// </summary>
    private static void Enemy(DefeatTeamFormationView v, Transform b)
    {
        const int w = 210;
        UIBuild.Texture(b, "bg_enemy", "", w + 10, 420, 1, EnemyX, -10, Textures.White).Color = DefeatMenuArt.Open;
        v.enemy_tex = UIBuild.Texture(b, "tex_enemy", "", 130, 130, 3, EnemyX, 120, Textures.White);
        v.entry = DefeatMenuArt.Mark(b, "spr_entry", "DEFEAT_DETAIL_ENTRY", DefeatMenuArt.Entered, EnemyX, 178);
        v.enemy_name = DefeatMenuArt.Text(b, "txt_enemy_name", 21, w - 10, EnemyX, 36, EventRankingArt.Headline, TextAlignment.Center);
        v.player_txt = DefeatMenuArt.Text(b, "txt_player", 17, w - 20, EnemyX, -8, EventRankingArt.Caption, TextAlignment.Center);
        v.player_num = DefeatMenuArt.Text(b, "txt_player_num", 20, w - 20, EnemyX, -36, Color.White, TextAlignment.Center);
        v.gauge_txt = DefeatMenuArt.Text(b, "txt_gauge", 17, w - 20, EnemyX, -80, EventRankingArt.Caption, TextAlignment.Center);
        v.gauge = DefeatMenuArt.Gauge(b, "gauge", w - 30, 16, 4, EnemyX, -108);
    }

    private static void Slots(DefeatTeamFormationView v, Transform b)
    {
        // Centres the row on SlotsX: -70 - 2 * 104 = -278 for the first column.
        var left = SlotsX - (Columns - 1) / 2f * SlotStep;
        v.icons = new DefeatIconBase?[DefeatEventData.TeamUnitMax];
        for (var i = 0; i < v.icons.Length; i++)
        {
            // Fills row by row, so the index is also the card's place in the list. Slot 7 is
            // column 2, row 1: x = -278 + 208 = -70, y = 150 - 104 = 46.
            var (x, y) = (left + i % Columns * SlotStep, SlotsTopY - i / Columns * SlotStep);
            UIBuild.Texture(b, "slot_" + i.ToString("D2", CultureInfo.InvariantCulture), "", 100, 100, 2, x, y, Textures.White).Color =
                new Color(0.18f, 0.21f, 0.29f);
            var icon = DefeatIconBase.Create(b, "icon_" + i.ToString("D2", CultureInfo.InvariantCulture));
            // The background remains and the entry stays null; code reading icons has to skip
            // nulls.
            if (icon is null) continue;
            icon.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
            v.icons[i] = icon;
        }
        v.tap = DefeatMenuArt.Text(b, "txt_tap", 17, 540, SlotsX, SlotsTopY - Rows * SlotStep + 40, EventRankingArt.Caption, TextAlignment.Center);
    }

    private const int AbilityPicture = 40, KindSize = 12;

    private static void Side(DefeatTeamFormationView v, Transform b)
    {
        UIBuild.Texture(b, "bg_ability", "", 370, 220, 1, SideX, 120, Textures.White).Color = EventRankingArt.ListBack;
        DefeatMenuArt.Text(b, "txt_ability_title", 19, 340, SideX, 214, EventRankingArt.Headline, TextAlignment.Center, "DEFEAT_ABILITY_TITLE");
        // Both arrays follow the order of icon_list, because the scene hands them together to
        // AbilityIconManager.SetNum.
        var n = AbilityIconManager.icon_list.Length;
        v.ability_icon = new UITexture?[n];
        v.ability_num = new UILabel?[n];
        const float step = 58;
        var kinds = new UILabel[n];
        // The 2f matters with six columns: 2.5 * 58 = 145 gives 233, while integer division would
        // shift the grid by half a step.
        var left = SideX - (AbilityColumns - 1) / 2f * step;
        for (var i = 0; i < n; i++)
        {
            var (x, y) = (left + i % AbilityColumns * step, 170 - i / AbilityColumns * 66);
            var tex = UIBuild.Texture(b, "tex_ability_" + AbilityIconManager.icon_list[i], "", AbilityPicture, AbilityPicture, 3, x, y);
            // A child of the picture, so it moves with it, named by the manager's constant and
            // hidden at first.
            var light = UIBuild.Texture(tex.Transform, AbilityIconManager.LightName, "", 48, 48, 2, 0, 0, Textures.White);
            light.Color = new Color(1f, 0.85f, 0.3f, 0.5f);
            light.SceneObject.SetActive(false);
            // the kind's name on its picture, which alone does not tell the kinds apart: on one line inside the
            // picture, shrunk to it if it must
            var kind = kinds[i] = DefeatMenuArt.Text(tex.Transform, "txt_kind", KindSize, AbilityPicture - 4, 0, 0, Color.White, TextAlignment.Center, AbilityIconManager.KindKey(i));
            kind.Effect = LabelEffect.Outline;
            kind.MaxLineCount = 1;
            v.ability_icon[i] = tex;
            v.ability_num[i] = DefeatMenuArt.Text(b, "txt_ability_" + AbilityIconManager.icon_list[i], 13, 56, x, y - 29, Color.White, TextAlignment.Center);
        }
        // the names print at one size, the largest at which each fits its picture
        UILabel.PrintAtOneSize(kinds, KindSize);
        // the captions are the view's to set; the button gets its label only with a text
        UIButton Button(string name, string key, float x, float y, int w, int h, ButtonColor color, out UILabel? label)
        {
            var btn = DialogArt.MakeButton(b, name, Localization.Get(key), w, h, 6, x, y, color);
            label = btn.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
            var sw = btn.SceneObject.AddComponent<WidgetSwitch>();
            sw.m_Collider = btn.SceneObject.GetComponent<BoxCollider>();
            sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = btn.SceneObject.GetComponent<UISprite>(), disabledColor = new Color(0.4f, 0.4f, 0.4f) });
            return btn;
        }
        v.switchBtn = Button("btn_switch", "DEFEAT_TEAM_SWITCH", SideX - 122, -28, 114, 52, ButtonColor.Blue, out v.change);
        v.recomendBtn = Button("btn_recommend", "DEFEAT_TEAM_RECOMMEND", SideX, -28, 114, 52, ButtonColor.Blue, out v.recommend);
        v.abilityBtn = Button("btn_ability", "DEFEAT_TEAM_ABILITY", SideX + 122, -28, 114, 52, ButtonColor.Blue, out v.ability);
        // The view has no caption field for these two, so the text set at creation is the one they
        // keep.
        v.selectBtn = Button("btn_select", "DEFEAT_TEAM_SELECT", SideX - 92, -120, 174, 62, ButtonColor.Blue, out _);
        v.decisionBtn = Button("btn_decision", "DEFEAT_TEAM_DECISION", SideX + 92, -120, 174, 62, ButtonColor.Green, out _);
    }
}
