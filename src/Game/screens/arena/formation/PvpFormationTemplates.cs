/*
 * Builds the arena formation panel as a tree of scene objects and hands the parts to the fields of
 * PvpFormationPanel. Register hooks BuildPanel up as a template, and Build does the work: it
 * readies the art, makes the two grid roots with their leader columns and marks, then the slots
 * that refer to those, and then the team, gauge, rule and log blocks. BuildSlide runs last because
 * it looks up finished parts by name. Several widgets share one place, and many of them start
 * switched off for later code to show.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// "panel_pvp_formation" built in code for 1136 × 640: the opponent's grid on the left, the player's on the right
/// (nine cells, the ship and the guardian each), the leader columns, the team buttons, the EP gauge, the rule balloon.
/// </summary>
public static class PvpFormationTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/PvP/PvpFormation/Prefab/";
    public const string PanelPath = Folder + "panel_pvp_formation";
    public const string AtlasName = "pvp_formation";
    /// <summary>
    /// Pitch runs from centre to centre, so 102 less a Cell of 80 leaves a gap of 22 between
    /// squares, which the skill badges under each picture have to fit into. GridCells is the nine
    /// squares plus the ship at index 9 and the guardian at index 10.
    /// </summary>
    public const int Cell = 80, Pitch = 102, GridCells = 11, BadgeCount = 3;
    public const float LeftX = -300, RightX = 300, GridY = 0;
    // how far beyond its home a slot or a sliding part waits before the panel slides in
    public const float OutsideShift = 700;

    public static void Register()
    {
        // The check makes repeated calls harmless: the path is registered once and later calls do
        // nothing.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
    }

    /// <summary>
    /// Pairs each sprite name with one flat colour. A name drawn through Face, or set by
    /// PvpFormationPanelLeaderSkillColumn.SetColorMode, needs an entry here, because EnsureArt
    /// fills the atlas from this table. Where a fourth number is given it is the alpha:
    /// team_button_active at 0.6 and select_mark at 0.25 let the picture under them show through.
    /// </summary>
    private static readonly (string Sprite, Color Face)[] Faces =
    [
        ("pvp_setting_empty_plate_base_blue", new(0.12f, 0.22f, 0.4f)), ("pvp_setting_enemy_plate_base_blue", new(0.16f, 0.26f, 0.46f)),
        ("pvp_setting_enemy_plate_base_red", new(0.42f, 0.14f, 0.16f)), ("pvp_setting_enemy_plate_base_red2", new(0.5f, 0.18f, 0.2f)),
        ("pvp_setting_support_plate_off", new(0.25f, 0.25f, 0.3f)), ("pvp_setting_support_plate_on", new(0.45f, 0.45f, 0.2f)),
        ("pvp_setting_line_red", new(0.8f, 0.25f, 0.25f)), ("pvp_setting_top_line_red", new(0.8f, 0.25f, 0.25f)), ("pvp_setting_under_line_red", new(0.8f, 0.25f, 0.25f)),
        ("pvp_setting_line_blue", new(0.25f, 0.45f, 0.9f)), ("pvp_setting_top_line_blue", new(0.25f, 0.45f, 0.9f)), ("pvp_setting_under_line_blue", new(0.25f, 0.45f, 0.9f)),
        ("pvp_setting_font_def_red", new(0.6f, 0.15f, 0.15f)), ("pvp_setting_font_atk_red", new(0.6f, 0.15f, 0.15f)),
        ("pvp_setting_font_atk_blue", new(0.15f, 0.3f, 0.7f)), ("pvp_setting_font_def_blue", new(0.15f, 0.3f, 0.7f)),
        ("pvp_setting_btn_c_0", new(0.75f, 0.3f, 0.15f)), ("pvp_setting_btn_c_1", new(0.2f, 0.4f, 0.75f)), ("pvp_setting_btn_c_2", new(0.55f, 0.25f, 0.6f)),
        ("pvp_setting_skill_blue_base", new(0.1f, 0.16f, 0.3f)), ("pvp_setting_skill_blue_plate", new(0.16f, 0.24f, 0.42f)), ("pvp_setting_font_skill_blue", new(0.3f, 0.5f, 0.9f)),
        ("pvp_setting_skill_red_base", new(0.3f, 0.1f, 0.1f)), ("pvp_setting_skill_red_plate", new(0.42f, 0.16f, 0.16f)), ("pvp_setting_font_skill_red", new(0.9f, 0.35f, 0.3f)),
        ("combo_bonus_txt_on", new(0.95f, 0.7f, 0.2f)), ("combo_bonus_txt_off", new(0.35f, 0.35f, 0.38f)),
        ("mark_cost_over", new(0.85f, 0.2f, 0.2f)), ("mark_cannot_dispatch", new(0.6f, 0.2f, 0.6f)),
        ("team_button", new(0.14f, 0.2f, 0.28f)), ("team_button_active", new(0.95f, 0.8f, 0.3f, 0.6f)), ("select_mark", new(1f, 1f, 1f, 0.25f)),
        ("leader_mark", new(0.95f, 0.8f, 0.2f)), ("boss_mark", new(0.85f, 0.2f, 0.3f)), ("helper_mark", new(0.3f, 0.8f, 0.5f)), ("focus", new(1f, 1f, 0.6f, 0.35f)),
        ("balloon", new(0.05f, 0.08f, 0.14f, 0.92f)), ("btn_plain", new(0.18f, 0.3f, 0.42f)), ("icon_bp", new(0.7f, 0.4f, 0.2f)), ("icon_ap", new(0.2f, 0.45f, 0.3f)), ("ep_frame", new(0.1f, 0.14f, 0.2f)), ("ep_icon", new(0.35f, 0.85f, 0.45f)),
        ("badge_base", new(0.1f, 0.1f, 0.12f)), ("badge_frame", new(1f, 1f, 1f, 0.7f)), ("guardian_base", new(0.25f, 0.2f, 0.35f)),
    ];

    public static UIAtlas EnsureArt()
    {
        var atlas = Atlases.Get(AtlasName);
        // The one name "balloon" answers for the whole table, since the loop below adds every
        // entry in one pass. A placeholder does not count as present. If "balloon" were dropped
        // from Faces this test would stop recognising a filled atlas, and each call would create
        // all the textures again.
        if (atlas.HasSprite("balloon") && !atlas.GetSprite("balloon").IsPlaceholder) return atlas;
        // An 8 by 8 texture is enough because the face is a single colour, so stretching it to a
        // widget's size shows no distortion and it needs no border.
        foreach (var (sprite, face) in Faces) atlas.AddSprite(sprite, TexturePixels.Create(AtlasName + "/" + sprite, 8, 8, face), null, SpriteBorder.None);
        return atlas;
    }

    private static UISprite Face(Transform p, string name, string sprite, int w, int h, int depth, float x = 0, float y = 0) =>
        UIBuild.Sprite(p, name, AtlasName, sprite, w, h, depth, x, y);

    private static UILabel Label(Transform p, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center)
    {
        // The box is 8 units taller than the font size, so a label of size 15 is 23 high. Layout
        // sums elsewhere in this class depend on that height.
        var l = UIBuild.Label(p, name, text, size, width, size + 8, depth, x, y);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Makes a touchable plate. The sprite, collider, UIButton and listener all sit on one object,
    /// so a caller can get the sprite back from the returned listener with GetComponent, or hide
    /// the whole button through the face it receives as an out value. The caption is a child one
    /// depth higher and 8 units narrower than the plate; an empty text makes no caption, which the
    /// team button uses to add its own label.
    /// </summary>
    private static UIEventListener Button(Transform p, string name, string sprite, string text, int w, int h, int depth, float x, float y, out UISprite face)
    {
        face = Face(p, name, sprite, w, h, depth, x, y);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        if (text.Length > 0) Label(face.Transform, "txt_label", text, 18, w - 8, depth + 1, 0, 0, Color.White);
        return UIEventListener.Get(face.SceneObject);
    }

    private static SceneObject BuildPanel() => Build("panel_pvp_formation");

    /// <summary>The panel under <paramref name="name"/>; the co-op formation adds its own parts to it.</summary>
    public static SceneObject Build(string name)
    {
        // These three calls come before any widget is made, because the sprites below are named
        // from the atlas that EnsureArt fills, and the slots are meant to hold card icons.
        DialogArt.Ensure();
        EnsureArt();
        CardIconTemplate.Register();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 30;
        var t = root.Transform;
        // Far larger than the 1136 by 640 layout, so the backdrop still covers the view when the
        // screen is wider or taller than that shape. It sits at depth 0, beneath everything else.
        UIBuild.Texture(t, "tex_backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.04f, 0.05f, 0.08f);
        var skills = BuildSkillManager(t);
        var panel = root.AddComponent<PvpFormationPanel>();
        panel.captainSkillManager = skills;
        // The bars hang at y 320 and -320, which are the top and bottom edges of a layout 640
        // high.
        panel.m_topMenuParent = UIBuild.Node(t, "null_menu_bar", 0, 320).Transform;
        panel.m_bottomMenuParent = UIBuild.Node(t, "null_menu_bar_bottom", 0, -320).Transform;

        var left = UIBuild.Node(t, "anc_left", LeftX, GridY).Transform;
        var right = UIBuild.Node(t, "anc_right", RightX, GridY).Transform;
        // The frame lines enclose the slots. The highest square ends at 100 + 40 = 140, under the
        // line at 160, and the ship and guardian end at -206 - 40 = -246, above the line at -252.
        // The upright line is 412 tall around y -46, so it joins the two exactly, and it stands on
        // the outer side of each grid.
        panel.m_spr_left_top_line = Face(left, "spr_top_line", "pvp_setting_top_line_red", 300, 4, 2, 0, 160);
        panel.m_spr_left_bottom_line = Face(left, "spr_under_line", "pvp_setting_under_line_red", 300, 4, 2, 0, -252);
        panel.m_spr_right_top_line = Face(right, "spr_top_line", "pvp_setting_top_line_blue", 300, 4, 2, 0, 160);
        panel.m_spr_right_bottom_line = Face(right, "spr_under_line", "pvp_setting_under_line_blue", 300, 4, 2, 0, -252);
        panel.m_spr_lines_l.Add(Face(left, "spr_line", "pvp_setting_line_red", 4, 412, 2, -152, -46));
        panel.m_spr_lines_r.Add(Face(right, "spr_line", "pvp_setting_line_blue", 4, 412, 2, 152, -46));
        panel.m_title_left = Face(left, "spr_title", "pvp_setting_font_def_red", 220, 28, 3, 0, 212);
        panel.m_txt_enemy_name = Label(panel.m_title_left.Transform, "txt_enemy_name", "", 18, 210, 4, 0, 0, Color.White);
        // Narrower than the opponent's plate and moved inward to leave room for two buttons on the
        // same line. In panel coordinates it covers x 155 to 285, the save button 292 to 382 and
        // the team button 390 to 540.
        panel.m_title_right = Face(right, "spr_title", "pvp_setting_font_atk_blue", 130, 28, 3, -80, 212);
        // the plate's art word ("attack" or "defence") written out, as the opponent's plate writes its name
        panel.m_txt_side = Label(panel.m_title_right.Transform, "txt_side", Localization.Get("CARD_DETAIL_BTN_ATTACK"), 18, 124, 4, 0, 0, Color.White);

        // Columns and marks have to exist before the loop, as each slot is handed references to
        // them. All eleven slots of a grid share one column and one set of marks.
        panel.m_leader_skill_left = Column(left, -1);
        panel.m_leader_skill_right = Column(right, 1);
        var leftMarks = Marks(left);
        var rightMarks = Marks(right);
        for (var i = 0; i < GridCells; i++)
        {
            // Slots are added in cell order, so an index into either list is also the index that
            // CellPosition takes: 0 to 8 for the squares, 9 for the ship and 10 for the guardian.
            panel.m_formation_left.Add(Icon(left, i, true, leftMarks, panel.m_leader_skill_left));
            panel.m_formation_right.Add(Icon(right, i, false, rightMarks, panel.m_leader_skill_right));
        }
        // Halfway between the ship at x -56 and the guardian at x 56, and on their row, y -206.
        panel.m_TransCenterSpCell = UIBuild.Node(right, "null_center_sp_cell", 0, -206).Transform;

        // the line between the sides runs from under the quest's rows and the rule to over the column's buttons, through none of them
        panel.m_CenterObj = Face(t, "spr_center", "btn_plain", 4, 126, 1, 0, 2).SceneObject;
        panel.m_CenterObjSeiha = Face(t, "spr_center_seiha", "pvp_setting_btn_c_2", 4, 126, 1, 0, 2).SceneObject;
        // Both battle buttons occupy the same spot and neither is switched off here, so the code
        // that sets up a mode has to pick one. The panel keeps their sprites and not their
        // listeners, hence the GetComponent on the object that Button returns.
        panel.m_btn_battle_arena = Button(t, "btn_battle", "pvp_setting_btn_c_0", Localization.Get("PVP_FORMATION_BTN_BATTLE"), 200, 56, 5, 0, -262, out _).SceneObject.GetComponent<UISprite>();
        panel.m_btn_battle_seiha = Button(t, "btn_battle_seiha", "pvp_setting_btn_c_2", Localization.Get("PVP_FORMATION_BTN_BATTLE"), 200, 56, 5, 0, -262, out _).SceneObject.GetComponent<UISprite>();
        panel.m_btn_panel_chg = Button(t, "btn_panel_chg", "btn_plain", Localization.Get("PVP_FORMATION_BTN_CHANGE_INFO"), 150, 40, 5, 0, -140, out var chg);
        chg.SceneObject.AddComponent<WidgetSwitch>();
        panel.conquerFormationAutoBtn = Button(t, "btn_conquer_auto", "btn_plain", Localization.Get("PVP_FORMATION_BTN_AUTO"), 150, 40, 5, 0, -88, out _);
        panel.conquerFormationRuleText = Label(t, "txt_conquer_rule", "", 15, 240, 7, 0, 80, Color.White);
        panel.m_btn_leader_sel = Button(t, "btn_leader_sel", "btn_plain", Localization.Get("PVP_FORMATION_BTN_LEADER"), 150, 40, 5, 0, -192, out _);
        // Takes the same place as the select button above, so it starts hidden and the two are
        // meant to be swapped.
        panel.m_btn_leader_decide = Button(t, "btn_leader_decide", "btn_plain", Localization.Get("PVP_FORMATION_BTN_LEADER_DECIDE"), 150, 40, 5, 0, -192, out _);
        panel.m_btn_leader_decide.SceneObject.SetActive(false);
        // the picker covers the opponent's side while it is open
        panel.m_card_sel_win_parent = UIBuild.Node(t, "null_card_sel_win", LeftX - 5, GridY - 20).Transform;
        // The cost line fits between the title plate, whose lower edge is at 212 - 14 = 198, and
        // the grid's top line at 160.
        panel.nulllCost = UIBuild.Node(right, "null_cost", 0, 184);
        panel.txtCost = Label(panel.nulllCost.Transform, "txt_cost", "", 15, 280, 6, 0, 0, Color.White);
        panel.nulllCostEnemy = UIBuild.Node(left, "null_cost_enemy", 0, 184);
        panel.txtCostEnemy = Label(panel.nulllCostEnemy.Transform, "txt_cost_enemy", "", 15, 280, 6, 0, 0, Color.White);

        BuildTeamSelect(panel, t);
        BuildStamina(panel, t);
        BuildRule(panel, t);
        BuildLog(panel, t);
        // Must stay after the other builders: the team and save roots it looks for are made in
        // BuildTeamSelect, and a part that is not found is passed over without an error.
        BuildSlide(panel, t);
        return root;
    }

    // the buttons rise from below and the team and save buttons drop from above while the slots come in from the sides
    private static void BuildSlide(PvpFormationPanel panel, Transform t)
    {
        var group = t.SceneObject.AddComponent<ObjectGroupTransformer>();
        panel.trans_controller = group;
        // The markers have a parent of their own so that they stay put while the parts move
        // between them.
        var markers = UIBuild.Node(t, "slide_markers").Transform;
        // These names must match the ones given when the parts were built. A renamed part would
        // drop out of the slide silently and stay where it stands.
        string[] parts = ["btn_battle", "btn_battle_seiha", "btn_panel_chg", "btn_conquer_auto", "btn_leader_sel", "root_team_select", "root_btn_save"];
        foreach (var name in parts)
        {
            if (t.Find(name) is not { } part) continue;
            var at = part.LocalPosition;
            // The sign of y picks the nearer edge. The team button at 212 waits at 452, above the
            // top edge at 320, and the battle button at -262 waits at -612, below -320. The auto
            // button at -88 is the highest of the lower ones and still ends up at -438, out of
            // view.
            var shift = at.Y > 0 ? 240f : -OutsideShift / 2;
            var shown = UIBuild.Node(markers, name + "_in", at.X, at.Y).Transform;
            var hidden = UIBuild.Node(markers, name + "_out", at.X, at.Y + shift).Transform;
            // The hidden marker is passed before the shown one, and swapping the two would reverse
            // the slide.
            group.AddObject(part.SceneObject, hidden, shown);
        }
        group.SetMoveSpeed(12f);
    }

    /// <summary>
    /// Lists the colours and number style for each kind of captain skill. The _PER kinds are marked
    /// as ratios and the _UP_VAL kinds are not, while both kinds of one stat share their colours,
    /// so strength is orange either way. Defence has only the ratio entry. Build stores the result
    /// in the panel's captainSkillManager.
    /// </summary>
    private static PvpCaptainSkillManager BuildSkillManager(Transform t)
    {
        var node = UIBuild.Node(t, "captain_skill_manager");
        var m = node.AddComponent<PvpCaptainSkillManager>();
        void Look(PvpCaptainSkillManager.SKILL_TYPE type, bool ratio, Color main, Color sub) =>
            m.skillInfoList.Add(new PvpCaptainSkillManager.SkillInfo { skillType = type, isRatio = ratio, mainColor = main, subColor = sub });
        Look(PvpCaptainSkillManager.SKILL_TYPE.STRENGTH_PER, true, new Color(0.95f, 0.45f, 0.3f), new Color(1f, 0.85f, 0.75f));
        Look(PvpCaptainSkillManager.SKILL_TYPE.DEFENCE_PER, true, new Color(0.35f, 0.6f, 0.95f), new Color(0.8f, 0.9f, 1f));
        Look(PvpCaptainSkillManager.SKILL_TYPE.AGI_PER, true, new Color(0.4f, 0.85f, 0.45f), new Color(0.85f, 1f, 0.85f));
        Look(PvpCaptainSkillManager.SKILL_TYPE.HP_PER, true, new Color(0.95f, 0.8f, 0.3f), new Color(1f, 0.95f, 0.8f));
        Look(PvpCaptainSkillManager.SKILL_TYPE.STRENGTH_UP_VAL, false, new Color(0.95f, 0.45f, 0.3f), new Color(1f, 0.85f, 0.75f));
        Look(PvpCaptainSkillManager.SKILL_TYPE.HP_UP_VAL, false, new Color(0.95f, 0.8f, 0.3f), new Color(1f, 0.95f, 0.8f));
        Look(PvpCaptainSkillManager.SKILL_TYPE.AGI_UP_VAL, false, new Color(0.4f, 0.85f, 0.45f), new Color(0.85f, 1f, 0.85f));
        return m;
    }

    // the cell's place: nine cells 3 × 3, the ship and guardian below
    public static Vector3 CellPosition(int i, bool left)
    {
        if (i < 9)
        {
            var col = i % 3;
            var row = i / 3;
            var x = (col - 1) * Pitch * (left ? -1 : 1);
            return new Vector3(x, 100 - row * Pitch, 0);
        }
        // The bottom pair is not mirrored: the ship is left of the guardian on both sides. Its row
        // is one pitch below the last square row, at 100 - 306 = -206.
        return new Vector3(i == 9 ? -56 : 56, 100 - 3 * Pitch, 0);
    }

    /// <summary>
    /// One set per grid, shared by its slots. As there is a single object of each kind, a mark can
    /// stand on only one slot of a grid at a time.
    /// </summary>
    private sealed record GridMarks(SceneObject Leader, SceneObject Boss, SceneObject Helper, SceneObject Focus);

    private static GridMarks Marks(Transform grid)
    {
        SceneObject Mark(string name, string sprite, string text)
        {
            var node = UIBuild.Node(grid, name);
            // The offset puts the mark on a slot's upper left corner when its node is at the
            // slot's centre: it covers x -43 to -13 and y 24 to 44, where the slot's edges are at
            // -40 and 40. Its depth of 120 keeps it above the plates' layers.
            Face(node.Transform, "spr_" + name, sprite, 30, 20, 120, -28, 34);
            // The word has a node of its own, so it can be shown or hidden apart from the coloured
            // plate.
            var flag = UIBuild.Node(node.Transform, "flag");
            Label(flag.Transform, "txt_" + name, text, 14, 30, 121, -28, 34, Color.Black);
            node.SetActive(false);
            return node;
        }
        var focus = UIBuild.Node(grid, "focus_cursor");
        // above the plates, under the pictures: a rim round the slot being edited
        Face(focus.Transform, "spr_focus", "focus", Cell + 12, Cell + 12, 24);
        focus.SetActive(false);
        return new GridMarks(Mark("leader_mark", "leader_mark", Localization.Get("FORMATION_MARK_LEADER")),
            Mark("boss_mark", "boss_mark", Localization.Get("FORMATION_MARK_BOSS")), Mark("helper_mark", "helper_mark", Localization.Get("FORMATION_MARK_HELPER")), focus);
    }

    /// <summary>
    /// Builds one slot with its plate, touch area, picture holder, movers and skill badges. The
    /// plate and the touch area hang directly on the slot, while the picture and badges hang under
    /// panel_top, so those two can be handled together. The marks and the column are only referred
    /// to here, since the whole grid shares them.
    /// </summary>
    private static PvpFormationCardIcon Icon(Transform grid, int i, bool left, GridMarks marks, PvpFormationPanelLeaderSkillColumn? column)
    {
        var id = i.ToString(CultureInfo.InvariantCulture);
        var node = UIBuild.Node(grid, (left ? "icon_l_" : "icon_r_") + id);
        node.Transform.LocalPosition = CellPosition(i, left);
        // the home is a marker of its own, so two slots can trade homes; the outside position is beyond the screen edge
        var home = UIBuild.Node(grid, "home_" + id);
        home.Transform.LocalPosition = CellPosition(i, left);
        // Like the home, this hangs under the grid and not under the slot, because a child would
        // travel with the slot it is supposed to guide. On the left, index 0 goes from 102 to
        // -598, which is x -898 in the panel, past the edge at -568.
        var outside = UIBuild.Node(grid, "outside_" + id);
        outside.Transform.LocalPosition = CellPosition(i, left) + new Vector3(left ? -OutsideShift : OutsideShift, 0, 0);
        var page0 = UIBuild.Node(node.Transform, "panel_top");
        var icon = node.AddComponent<PvpFormationCardIcon>();
        var mover = node.AddComponent<ObjectTransformer>();
        (mover.m_obj, mover.m_trans_default, mover.m_trans_target, mover.m_trans_target2) = (node, home.Transform, home.Transform, outside.Transform);
        mover.m_speed_x = 12f;
        icon.m_ObjMover = mover;
        // The starting looks differ by side: the left begins with the red enemy plate and the
        // right with the blue empty one.
        icon.m_SprBaseFrame = Face(node.Transform, "spr_plate", left ? "pvp_setting_enemy_plate_base_red" : "pvp_setting_empty_plate_base_blue", Cell, Cell, PvpFormationCardIcon.PlateDepth);
        // the touch area is its own widget: the ship and guardian looks hide the plate, never the touch
        var touch = UIBuild.Container(node.Transform, "btn_icon", Cell, Cell, PvpFormationCardIcon.PlateDepth);
        UIBuild.Collider(touch);
        icon.m_BtnIcon = UIEventListener.Get(touch.SceneObject);
        var picture = UIBuild.Node(page0.Transform, "null_icon");
        icon.m_IconParent = picture.Transform;
        // the picture's own mover: a support exchange glides the two pictures into each other's cells
        var rest = UIBuild.Node(page0.Transform, "null_icon_home");
        var glide = picture.AddComponent<ObjectTransformer>();
        (glide.m_obj, glide.m_trans_default, glide.m_trans_target, glide.m_trans_target2) = (picture, rest.Transform, rest.Transform, rest.Transform);
        glide.m_speed_x = 12f;
        icon.m_IconMover = glide;
        var select = Face(node.Transform, "spr_select", "select_mark", Cell - 8, Cell - 8, 23);
        icon.m_ObjUnitSelectMark = select.SceneObject;
        select.SceneObject.SetActive(false);
        icon.m_ObjLeaderMark = marks.Leader;
        icon.m_ObjBossMark = marks.Boss;
        icon.m_ObjHelperMark = marks.Helper;
        icon.m_ObjFocusCursor = marks.Focus;
        icon.m_leader_skill_column = column;
        // Only the ship and the guardian get this extra base, which has the size and depth of the
        // ordinary plate and so can take its place. On the nine squares these fields are left
        // unset.
        if (i >= 9)
        {
            var g = UIBuild.Node(node.Transform, "null_guardian");
            icon.m_ObjGuardianParent = g;
            icon.m_ObjGuardianBase = Face(g.Transform, "spr_guardian_base", "guardian_base", Cell, Cell, PvpFormationCardIcon.PlateDepth);
            // an empty ship or guardian slot names what it takes (the slot's mode gives the word)
            var word = Localization.Get(i == 9 ? PvpFormationCardIcon.SlotShipKey : PvpFormationCardIcon.SlotGuardianKey);
            icon.m_TxtSlotName = Label(g.Transform, "txt_slot_name", word, 16, Cell - 8, PvpFormationCardIcon.PlateDepth + 1, 0, 0, new Color(0.85f, 0.8f, 0.95f));
        }
        // The list is centred at -40 - 10 = -50, so its 20 unit badges cover y -60 to -40, just
        // under the slot. The next square begins at -102 + 40 = -62, which leaves 2 units free.
        var list = UIBuild.Node(page0.Transform, "captain_skill_list", 0, -Cell / 2 - 10).AddComponent<PvpCaptainSkillList>();
        for (var b = 0; b < BadgeCount; b++)
        {
            // Gives x -36, 0 and 36, so badges 36 wide stand edge to edge, and the list holds them
            // from left to right.
            var bn = UIBuild.Node(list.Transform, "badge_" + b.ToString(CultureInfo.InvariantCulture), (b - 1) * 36, 0);
            var badge = bn.AddComponent<PvpCaptainSkill>();
            // The base is 2 units smaller each way and one depth higher, so only a rim 1 unit wide
            // remains visible of the frame.
            badge.flameSprite = Face(bn.Transform, "spr_frame", "badge_frame", 36, 20, 199);
            badge.baseSprite = Face(bn.Transform, "spr_base", "badge_base", 34, 18, 200);
            badge.paramTypeTexture = UIBuild.Texture(bn.Transform, "tex_kind", "", 8, 14, 201, -12, 0);
            badge.paramVal = Label(bn.Transform, "txt_value", "", 13, 28, 202, 4, 0, Color.White);
            list.captainSkillList.Add(badge);
        }
        icon.m_CaptainSkillList = list;
        var info = UIBuild.Node(node.Transform, "panel_info");
        Label(info.Transform, "txt_info", "", 14, Cell, 90, 0, 0, Color.White);
        return icon;
    }

    private static PvpFormationPanelLeaderSkillColumn Column(Transform grid, int side)
    {
        var node = UIBuild.Node(grid, "leader_skill", 0, -282);
        var c = node.AddComponent<PvpFormationPanelLeaderSkillColumn>();
        // The frame is built blue to agree with the column's starting ColorMode; use SetColorMode
        // to change it, so that the stored mode and the three sprites stay together. At y -282 and
        // 40 high it fits between the grid's lower line at -252 and the screen edge at -320.
        c.m_spr_waku_l = Face(node.Transform, "spr_waku_l", "pvp_setting_skill_blue_base", 300, 40, 3);
        c.m_spr_waku_s = Face(node.Transform, "spr_waku_s", "pvp_setting_skill_blue_plate", 90, 18, 4, -100, 14);
        c.m_spr_waku_label = Face(node.Transform, "spr_waku_label", "pvp_setting_font_skill_blue", 86, 16, 5, -100, 14);
        Label(c.m_spr_waku_label.Transform, "txt_caption", Localization.Get("PVP_FORMATION_TXT_LEADER_SKILL"), 12, 80, 6, 0, 0, Color.White);
        c.m_txt_leader_skill_detail = Label(node.Transform, "txt_leader_skill", "", 15, 290, 6, 20, -6, Color.White);
        _ = side;
        return c;
    }

    private static void BuildTeamSelect(PvpFormationPanel panel, Transform t)
    {
        var root = UIBuild.Node(t, "root_team_select", 465, 212);
        panel.rootTeamSelect = root;
        var closed = UIBuild.Node(root.Transform, "root_closed");
        panel.rootTeamSelectClosed = closed;
        panel.btn_team_select = Button(closed.Transform, "btn_team_select", "team_button", "", 150, 34, 8, 0, 0, out var sel);
        panel.textSelectedTeam = Label(sel.Transform, "txt_selected_team", "", 17, 140, 9, 0, 0, Color.White);
        // The open list lies at (300, 102) in the panel, on top of the upper part of the player's
        // grid. That is why its depths start at 400, above the skill badges at 199 to 202.
        var opened = UIBuild.Node(root.Transform, "root_opened", -165, -110);
        panel.rootTeamSelectOpened = opened;
        var holder = UIBuild.Node(opened.Transform, "null_btn_team");
        Face(holder.Transform, "spr_bg", "balloon", 300, 150, 400, 0, 0);
        for (var i = 0; i < PvpFormationPanel.TeamCount; i++)
        {
            // Places the teams in rows of five, using whole number division for the row. For i = 7
            // the column is 2 and the row is 1, giving x -112 + 112 = 0 and y 30 - 60 = -30. The
            // name counts from 1, so this one is spr_btn_team8. No field keeps these buttons; they
            // are reached through the holder, so their names and order matter.
            var b = Face(holder.Transform, "spr_btn_team" + (i + 1).ToString(CultureInfo.InvariantCulture), "team_button", 52, 52, 401, -112 + i % 5 * 56, 30 - i / 5 * 60);
            UIBuild.Collider(b);
            var active = Face(b.Transform, "spr_btn_team_active", "team_button_active", 52, 52, 402);
            active.SceneObject.SetActive(false);
            Label(b.Transform, "txt_teamname", (i + 1).ToString(CultureInfo.InvariantCulture), 18, 48, 403, 0, 0, Color.White);
            Face(b.Transform, "spr_mark_costover", "mark_cost_over", 16, 16, 404, 20, 20).SceneObject.SetActive(false);
        }
        opened.SetActive(false);
        var save = UIBuild.Node(t, "root_btn_save", 337, 212);
        panel.btnSaveFormation = Button(save.Transform, "btn_save", "btn_plain", Localization.Get("PVP_FORMATION_BTN_SAVE"), 90, 34, 8, 0, 0, out _);
        panel.rootBtnSaveFormationOn = UIBuild.Node(save.Transform, "root_on");
        panel.rootBtnSaveFormationOff = UIBuild.Node(save.Transform, "root_off");
    }

    /// <summary>
    /// Fills the centre column above the grids' gap: the EP gauge, the AP gauge in the same place,
    /// the winning streak badge and the block describing a stage or quest. It calls BuildAp itself,
    /// since the last line needs the AP gauge to exist.
    /// </summary>
    private static void BuildStamina(PvpFormationPanel panel, Transform t)
    {
        var ep = Face(t, "ep_counter", "ep_frame", 220, 36, 6, 0, 212);
        var counter = ep.SceneObject.AddComponent<EpCounter>();
        Label(ep.Transform, "txt_ep_caption", Localization.Get("PVP_MAIN_EP"), 16, 40, 7, -80, 0, new Color(0.65f, 0.8f, 0.9f));
        counter.textEpNum = Label(ep.Transform, "txt_ep", "", 18, 36, 7, -40, 0, Color.White);
        Label(ep.Transform, "txt_slash", "/", 18, 10, 7, -18, 0, Color.White);
        counter.textEpNumMax = Label(ep.Transform, "txt_ep_max", "", 18, 36, 7, 4, 0, Color.White);
        counter.textEpTime = Label(ep.Transform, "txt_time", "", 14, 60, 7, 68, 0, new Color(0.7f, 0.85f, 1f));
        // ToArray creates the pips once, at this point; the bare Select would create new sprites
        // each time it was read. Pips 12 wide are set 16 apart, and pip i is at array index i but
        // is named with i + 1.
        counter.epIcon = Enumerable.Range(0, PvPMenuTemplates.EpPips)
            .Select(i => (UISprite?)Face(ep.Transform, "spr_ep_icon" + (i + 1).ToString(CultureInfo.InvariantCulture), "ep_icon", 12, 6, 7, -80 + i * 16, -14))
            .ToArray();
        counter.textOverFlow = Label(ep.Transform, "txt_ep_over", "", 12, 100, 7, 40, -14, new Color(1f, 0.85f, 0.35f));
        panel.m_ep_counter = counter;
        BuildAp(panel, t);
        var combo = Face(t, "spr_combo", "combo_bonus_txt_off", 130, 28, 6, 0, 172);
        panel.m_ComboObj = combo.SceneObject;
        panel.m_ComboSprite = combo;
        // the badge's words, which its picture would carry, and the streak's count beside them
        UILocalize.Bind(Label(combo.Transform, "txt_combo_title", "", 14, 88, 7, -18, 0, Color.Black), "PVP_MAIN_BONUS_TITLE");
        panel.m_ComboCount = Label(combo.Transform, "txt_combo", "", 18, 36, 7, 44, 0, Color.Black);
        // The time counter sits on the badge's own object, so hiding the badge hides the remaining
        // time with it.
        var timer = combo.SceneObject.AddComponent<LimitTimeCounter>();
        timer.m_txt_time_remain = Label(combo.Transform, "txt_combo_time", "", 13, 120, 7, 0, -22, new Color(1f, 0.85f, 0.5f));
        var info = UIBuild.Node(t, "seiha_info", 0, 200);
        panel.seihaInfo = info;
        // the stamina cost and the wave count sit on the AP gauge's line, one each side of it, between it and the
        // grids' plates: the gauge fills the column's top
        var wave = UIBuild.Node(info.Transform, "null_wave", 138, 12);
        panel.txtWaveCount = Label(wave.Transform, "txt_wave_count", "", 16, 40, 7, 0, 0, Color.White);
        panel.txtUseAp = Label(info.Transform, "txt_use_ap", "", 16, 60, 7, -150, 12, Color.White);
        // the cost's mark before it, so the number says what it spends: a plate with the cost's word (the big boss
        // turns it to BP)
        panel.useApSprite = Face(info.Transform, "spr_use_ap", "icon_ap", 64, 22, 6, -206, 12);
        panel.useApCaption = UILocalize.Bind(Label(panel.useApSprite.Transform, "txt_use_ap_caption", "", 13, 60, 7, 0, 0, Color.White), PvpFormationPanel.UseApCaptionKey);
        // shown with a cost only
        panel.useApSprite.SceneObject.SetActive(false);
        panel.txtQuestName = Label(info.Transform, "txt_quest_name", "", 16, 300, 7, 0, -24, Color.White);
        // the domination stage and the quest each have their block of captioned rows under the name
        var seiha = UIBuild.Node(info.Transform, "info_seiha");
        panel.infoSeiha = seiha;
        // The stage rows and the quest rows use the same three heights, so only one of the two
        // blocks should be active at a time. The stage block starts on and the quest block off.
        panel.txtStage = InfoRow(seiha.Transform, "stage", "PVP_FORMATION_INFO_STAGE", -48);
        panel.txtLandform = InfoRow(seiha.Transform, "landform", "PVP_FORMATION_INFO_LANDFORM", -68);
        panel.txtBackground = InfoRow(seiha.Transform, "background", "PVP_FORMATION_INFO_BACKGROUND", -88);
        var quest = UIBuild.Node(info.Transform, "info_quest");
        panel.infoQuest = quest;
        panel.txtQuestGroup = InfoRow(quest.Transform, "quest_group", "PVP_FORMATION_INFO_GROUP", -48);
        panel.txtQuestLandform = InfoRow(quest.Transform, "quest_landform", "PVP_FORMATION_INFO_LANDFORM", -68);
        panel.txtQuestBackground = InfoRow(quest.Transform, "quest_background", "PVP_FORMATION_INFO_BACKGROUND", -88);
        panel.m_timer = UILocalize.Bind(Label(quest.Transform, "txt_time_limit", "", 13, 120, 7, 0, -108, new Color(1f, 0.8f, 0.45f)), "PVP_FORMATION_INFO_TIME_LIMIT").SceneObject;
        // The time limit has its own switch inside the quest block, so showing it takes three
        // steps: the info root, the quest block and this object must all be active.
        panel.m_timer.SetActive(false);
        quest.SetActive(false);
        info.SetActive(false);
        // a team edited from the menu starts no quest: no quest to describe, no AP to spend
        panel.m_disableFromLauncherObjList.Add(info);
        if (panel.apCounter is not null) panel.m_disableFromLauncherObjList.Add(panel.apCounter.SceneObject);
    }

    /// <summary>
    /// Makes a caption and its value side by side and returns only the value. The caption,
    /// right-aligned, ends at x -30 and the value, left-aligned, starts at -28. The caption's name
    /// is worked out from the value's by InfoCaptionName, which is how it can be found again, so
    /// the value must keep the "txt_" + name form.
    /// </summary>
    private static UILabel InfoRow(Transform block, string name, string captionKey, float y)
    {
        // the caption shows once its row has a value to say
        UILocalize.Bind(Label(block, PvpFormationPanel.InfoCaptionName("txt_" + name), "", 13, 90, 7, -75, y, new Color(0.65f, 0.8f, 0.9f), TextAlignment.Right), captionKey)
            .SceneObject.SetActive(false);
        return Label(block, "txt_" + name, "", 14, 180, 7, 62, y, Color.White, TextAlignment.Left);
    }

    // the AP gauge stands where the EP gauge would: a battle needs one or the other
    private static void BuildAp(PvpFormationPanel panel, Transform t)
    {
        var frame = Face(t, "ap_counter", "ep_frame", 220, 36, 6, 0, 212);
        var ap = frame.SceneObject.AddComponent<ApCounter>();
        // The texts stand 4 units higher than those of the EP gauge, to leave room for the stamina
        // bars at y -12.
        Label(frame.Transform, "txt_ap_caption", Localization.Get("PVP_FORMATION_AP"), 16, 40, 7, -80, 4, new Color(0.65f, 0.8f, 0.9f));
        ap.textApNum = Label(frame.Transform, "txt_ap", "", 18, 36, 7, -40, 4, Color.White);
        Label(frame.Transform, "txt_slash", "/", 18, 10, 7, -18, 4, Color.White);
        ap.textApNumMax = Label(frame.Transform, "txt_ap_max", "", 18, 36, 7, 4, 4, Color.White);
        ap.textApTime = Label(frame.Transform, "txt_time", "", 14, 60, 7, 68, 4, new Color(0.7f, 0.85f, 1f));
        UIProgressBar Bar(string name, Color color, int depth)
        {
            var node = UIBuild.Node(frame.Transform, name, 0, -12);
            var fill = UIBuild.Texture(node.Transform, name + "_fg", "", 200, 5, depth, -100, 0, Textures.White);
            fill.Color = color;
            // With the pivot on the left and x at -100, the fill keeps its left end in place as
            // its width changes; at its full 200 it ends at x 100.
            fill.Pivot = Pivot.Left;
            var bar = node.AddComponent<UIProgressBar>();
            bar.Foreground = fill;
            return bar;
        }
        // Both bars lie on the same spot and the front one is a depth higher, so the red bar is
        // seen only where it is longer than the green one.
        ap.staminaBarBack = Bar("bar_back", new Color(0.9f, 0.4f, 0.3f), 7);
        ap.staminaBar = Bar("bar_front", new Color(0.4f, 0.85f, 0.45f), 8);
        panel.apCounter = ap;
        // Starts hidden because the EP gauge, which stays active, takes up the same place.
        frame.SceneObject.SetActive(false);
    }

    private static void BuildRule(PvpFormationPanel panel, Transform t)
    {
        // Makes a hidden balloon and gives back its label as well, as the panel needs both. Both
        // balloons cover y 0 to 80 in the centre, below the rule button, and depth 60 puts them
        // over the centre line and the buttons.
        SceneObject Balloon(string name, out UILabel text)
        {
            var b = Face(t, name, "balloon", 250, 80, 60, 0, 40);
            text = Label(b.Transform, "txt_rule", "", 15, 236, 61, 0, 0, Color.White);
            b.SceneObject.SetActive(false);
            return b.SceneObject;
        }
        panel.m_normal_arena_rule = Balloon("normal_arena_rule", out var n);
        panel.m_normal_arena_rule_txt = n;
        panel.m_ex_arena_rule = Balloon("ex_arena_rule", out var e);
        panel.m_ex_arena_rule_txt = e;
        panel.m_arena_rule_button = Button(t, "btn_arena_rule", "btn_plain", Localization.Get("PVP_FORMATION_BTN_RULE"), 110, 32, 8, 0, 118, out var rb);
        // The cross is part of the rule button, near its right end at x 48 of 55, and is kept
        // apart so it can be switched without the button.
        panel.m_arena_rule_close = Label(rb.Transform, "txt_close", "×", 18, 20, 9, 48, 0, Color.White).SceneObject;
    }

    /// <summary>
    /// Adds the parts for looking at a past battle. The log root stays active and each part is
    /// hidden by itself, so they can be shown one by one.
    /// </summary>
    private static void BuildLog(PvpFormationPanel panel, Transform t)
    {
        var log = UIBuild.Node(t, "null_log");
        // Hides an object and returns it, so a part can be made, hidden and stored in one
        // expression.
        SceneObject Off(SceneObject o)
        {
            o.SetActive(false);
            return o;
        }
        panel.nullNameR = Off(UIBuild.Node(log.Transform, "null_name_r", RightX, 200));
        panel.txtNameR = Label(panel.nullNameR.Transform, "txt_name", "", 18, 260, 7, 0, 0, Color.White);
        panel.txtRateR = Label(panel.nullNameR.Transform, "txt_rate", "", 15, 260, 7, 0, -22, new Color(0.8f, 0.9f, 1f));
        panel.nullNameL = Off(UIBuild.Node(log.Transform, "null_name_l", LeftX, 200));
        panel.txtNameL = Label(panel.nullNameL.Transform, "txt_name", "", 18, 260, 7, 0, 0, Color.White);
        panel.txtRateL = Label(panel.nullNameL.Transform, "txt_rate", "", 15, 260, 7, 0, -22, new Color(1f, 0.85f, 0.8f));
        panel.nullTurn = Off(UIBuild.Node(log.Transform, "null_turn", 0, 200));
        Label(panel.nullTurn.Transform, "txt_turn_caption", Localization.Get("PVP_LOG_TXT_TURN"), 15, 80, 7, 0, 22, new Color(0.65f, 0.8f, 0.9f));
        panel.txtTurn = Label(panel.nullTurn.Transform, "txt_turn", "", 18, 80, 7, 0, 0, Color.White);
        // The success and failure plates share one place, so one at most should be shown. They
        // borrow the green and red mark sprites, and changing those colours in Faces changes these
        // plates too.
        panel.objDefSuccess = Off(Face(log.Transform, "spr_def_success", "helper_mark", 140, 30, 7, 0, 160).SceneObject);
        Label(panel.objDefSuccess.Transform, "txt_def_success", Localization.Get("PVP_LOG_TXT_DEF_SUCCESS"), 16, 136, 8, 0, 0, Color.Black);
        panel.objDefFailure = Off(Face(log.Transform, "spr_def_failure", "boss_mark", 140, 30, 7, 0, 160).SceneObject);
        Label(panel.objDefFailure.Transform, "txt_def_failure", Localization.Get("PVP_LOG_TXT_DEF_FAILURE"), 16, 136, 8, 0, 0, Color.White);
        panel.nulllENPoint = Off(UIBuild.Node(log.Transform, "null_en_point", 0, -100));
        Label(panel.nulllENPoint.Transform, "txt_en_caption", Localization.Get("PVP_MAIN_EP"), 15, 40, 7, -40, 0, new Color(0.65f, 0.8f, 0.9f));
        panel.txtENPoint = Label(panel.nulllENPoint.Transform, "txt_en_point", "", 16, 60, 7, 10, 0, Color.White);
        // Stands where the leader buttons are, as the revenge button below stands where the battle
        // buttons are, so both start hidden. The returned listener and the face are on one object,
        // and switching off the face therefore also switches off the touch.
        panel.btnLogDetail = Button(log.Transform, "btn_log_detail", "btn_plain", Localization.Get("PVP_LOG_BTN_DETAIL"), 150, 40, 8, 0, -192, out var d);
        d.SceneObject.AddComponent<WidgetSwitch>();
        d.SceneObject.SetActive(false);
        panel.btnCounterAttack = Button(log.Transform, "btn_counter_attack", "pvp_setting_btn_c_0", Localization.Get("PVP_LOG_BTN_REVENGE"), 150, 40, 8, 0, -262, out var c);
        c.SceneObject.AddComponent<WidgetSwitch>();
        c.SceneObject.SetActive(false);
    }
}
