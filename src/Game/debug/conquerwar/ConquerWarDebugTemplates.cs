/*
 * Builds the debug dialog and the debug button panel as trees of UI objects, and registers the two
 * builders under the prefab paths that the views name. Register has to run before either path is
 * instantiated; the dialog's Open calls it itself. Both builders first run EnsureArt, then add the
 * view component and fill its public fields through small helpers for labels, buttons, switches
 * and inputs. No dialog handler is attached here: the dialog's Initialize binds them and writes
 * the values. Caption arrays, field assignments and enum values are matched by position, so their
 * orders must change together.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// The conquer-war debug dialog and button panel, built in code for the 1136 × 640 screen: the dialog's window
/// (1060 × 600) with its four page buttons along the top, the panel's door at the top centre with the motion menu
/// below it.
/// </summary>
public static class ConquerWarDebugTemplates
{
    public const string Atlas = "conquer_war_debug";
    public const int WindowWidth = 1060, WindowHeight = 600;

    /// <summary>Captions of the general page's switches, in the dialog's field order.</summary>
    public static readonly string[] SwitchCaptions =
    [
        "簡易バトル", "簡易バトル全勝", "簡易バトルランダム", "ターン停止", "敵停止", "ペナルティ無効", "チーム復活", "勝敗条件無視",
        "行動済み選択", "自軍AI", "自軍AI行動消費", "自軍AI自動終了", "フルオート", "通常バトル", "モーションメニュー", "警告ダイアログ",
    ];

    /// <summary>
    /// BuildDialog runs a fixed loop of four over these and hands the buttons to the view by index,
    /// so entry 2, for example, opens the enemy page.
    /// </summary>
    public static readonly string[] PageCaptions = ["全体設定", "味方チーム", "敵チーム", "ステージ"];
    /// <summary>
    /// The position is the level: the view casts a switch's index to ABILITY_WEAK_LEVEL, and its
    /// Step turns on switch 0 when it clears the weakening, so the unweakened entry must stay
    /// first.
    /// </summary>
    public static readonly string[] LevelCaptions = ["弱体なし", "弱体1", "弱体2", "弱体3", "弱体4"];
    /// <summary>
    /// Paired by index with EnemySetting.ToggleTypes, nine entries on both sides: "停止" at index 4
    /// goes with AutoMoveType.Stop. Reordering one list alone would show a wrong move type for an
    /// enemy.
    /// </summary>
    public static readonly string[] MoveTypeCaptions = ["ボス", "敵へ", "拠点へ", "ランダム", "停止", "本拠地へ", "一定距離", "隣接攻撃", "耐性最大"];
    /// <summary>
    /// BuildPanel assigns the buttons to the view by index: attack, wait, move, guard, damage.
    /// </summary>
    public static readonly string[] MotionCaptions = ["攻撃", "待機", "移動", "ガード", "ダメージ"];
    public const string DoorCaption = "DEBUG", CloseCaption = "閉じる", ClearCaption = "全クリア", WinCaption = "勝利", LoseCaption = "敗北";
    public const string UpCaption = "拡大", DownCaption = "縮小", ZeroCaption = "元に戻す", AntiUpCaption = "耐性＋", AntiDownCaption = "耐性－";

    public static readonly Color Page = new(0.1f, 0.13f, 0.2f, 0.96f), Text = Color.White, Box = new(0.05f, 0.06f, 0.1f);

    /// <summary>
    /// Lets the first Register through and turns later ones away until the gate is rearmed, so Open
    /// can call Register on each opening.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(ConquerWarUiDebugDialogView.TemplatePath, BuildDialog);
        Resources.RegisterTemplate(ConquerWarUiDebugView.TemplatePath, BuildPanel);
    }

    /// <summary>
    /// Makes plain coloured sprites for the team buttons and the stage marker. ButtonOff alone is
    /// tested and decides for all three: when it is present and not a placeholder, nothing is
    /// added, which also makes a second build skip the work. Both builders call this before they
    /// create a sprite that refers to the atlas by name.
    /// </summary>
    private static void EnsureArt()
    {
        DialogArt.Ensure();
        var atlas = Atlases.Get(Atlas);
        if (atlas.HasSprite(ConquerWarUiDebugDialogView.ButtonOff) && !atlas.GetSprite(ConquerWarUiDebugDialogView.ButtonOff).IsPlaceholder) return;
        atlas.AddSprite(ConquerWarUiDebugDialogView.ButtonOff, Assets.TextureUtil.CreateColorTexture(new Color(0.16f, 0.3f, 0.62f)));
        atlas.AddSprite(ConquerWarUiDebugDialogView.ButtonOn, Assets.TextureUtil.CreateColorTexture(new Color(0.05f, 0.55f, 0.6f)));
        atlas.AddSprite("marker", Assets.TextureUtil.CreateColorTexture(Color.White));
    }

    /// <summary>
    /// Wraps UIBuild.Label to set the shared text colour and an alignment, centred unless the
    /// caller asks otherwise.
    /// </summary>
    private static UILabel Label(Transform parent, string name, string text, int size, int width, int height, int depth, float x, float y,
        TextAlignment align = TextAlignment.Center)
    {
        var l = UIBuild.Label(parent, name, text, size, width, height, depth, x, y);
        l.Color = Text;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Without a sprite name the button takes the sliced dialog art tinted by the colour argument;
    /// with one it takes that sprite from this class's atlas untinted, and the colour argument has
    /// no effect. The team buttons need the second form, because the view later swaps their sprite
    /// name.
    /// </summary>
    private static UIEventListener Button(Transform parent, string name, string text, int w, int h, int depth, float x, float y,
        ButtonColor color = ButtonColor.Blue, string? sprite = null)
    {
        var s = sprite is null
            ? UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, w, h, depth, x, y, SpriteType.Sliced)
            : UIBuild.Sprite(parent, name, Atlas, sprite, w, h, depth, x, y);
        if (sprite is null) s.Color = DialogArt.ButtonFace(color);
        UIBuild.Collider(s);
        s.SceneObject.AddComponent<UIButtonScale>();
        // The caption is a child one depth above the face, 10 narrower and 6 lower than it. The
        // view's Caption and BuildDetail find it again by searching the button's children for a
        // UILabel, so it has to exist even when the text is empty.
        Label(s.Transform, "Label", text, 18, w - 10, h - 6, depth + 1, 0, 0);
        return UIEventListener.Get(s.SceneObject);
    }

    /// <summary>A switch: a box with its check mark, the caption to its right; the box and caption take the tap.</summary>
    private static UIToggle Toggle(Transform parent, string name, string caption, float x, float y, int depth, int group = 0, int width = 300)
    {
        // The x argument is the centre of the box, not of the whole switch. With width 300 the
        // container is centred at x + 130 and the box sits at -130 inside it, which lands back on
        // x; the tap area runs from x - 20 to x + 280.
        var hit = UIBuild.Container(parent, name, width, 40, depth, x + width / 2f - 20, y);
        UIBuild.Collider(hit);
        var box = UIBuild.Sprite(hit.Transform, "box", UIAtlas.WhiteName, UIAtlas.WhiteName, 34, 34, depth + 1, -width / 2f + 20, 0);
        box.Color = Box;
        var mark = UIBuild.Sprite(box.Transform, "Checkmark", UIAtlas.WhiteName, UIAtlas.WhiteName, 22, 22, depth + 2);
        mark.Color = new Color(0.3f, 0.85f, 0.45f);
        Label(hit.Transform, "Label", caption, 18, width - 50, 36, depth + 1, 25, 0, TextAlignment.Left);
        var t = hit.SceneObject.AddComponent<UIToggle>();
        t.ActiveSprite = mark;
        // Switches given the same number other than 0 form one choice: 1580 for the battle rules,
        // 1581 for the weakening levels, 1582 for the move types. A new set of alternatives needs
        // a number of its own.
        t.Group = group;
        return t;
    }

    /// <summary>
    /// Here x is the centre of the field. The caption is right-aligned in a box ending at x - 105,
    /// and the field, 180 wide, starts at x - 90, which leaves a gap of 15.
    /// </summary>
    private static UIInput Input(Transform parent, string name, string caption, float x, float y, int depth)
    {
        Label(parent, name + "_caption", caption, 18, 110, 36, depth, x - 160, y, TextAlignment.Right);
        var bg = UIBuild.Sprite(parent, name, UIAtlas.WhiteName, UIAtlas.WhiteName, 180, 40, depth, x, y);
        bg.Color = Box;
        UIBuild.Collider(bg);
        var label = Label(bg.Transform, "Label", "", 20, 164, 34, depth + 1, 0, 0, TextAlignment.Left);
        var input = bg.SceneObject.AddComponent<UIInput>();
        input.Label = label;
        // Twelve characters hold the longest int, a minus sign and ten digits, with one to spare.
        input.CharacterLimit = 12;
        return input;
    }

    private static SceneObject PageNode(Transform parent, string name)
    {
        var node = UIBuild.Node(parent, name);
        return node;
    }

    private static SceneObject BuildDialog()
    {
        EnsureArt();
        var root = new SceneObject(ConquerWarUiDebugDialogView.ObjectName);
        // The stage clip panel takes its depth from the same constant plus one, so the two must be
        // moved together.
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        var view = root.AddComponent<ConquerWarUiDebugDialogView>();
        var t = root.Transform;
        var wall = DialogArt.Wall(t);
        // The view binds a tap on this wall to Close, the same as the close button.
        view.bglistener = UIEventListener.Get(wall.SceneObject);
        var window = UIBuild.Sprite(t, "window", UIAtlas.WhiteName, UIAtlas.WhiteName, WindowWidth, WindowHeight, 1);
        window.Color = Page;
        // Gives the window a tap area of its own, so that a tap between its controls is not taken
        // for a tap on the wall behind, which closes the dialog.
        UIBuild.Collider(window);
        // Half the height less 34, so the button row is centred at 266 and its upper edge lies 9
        // below the window's upper edge.
        var top = WindowHeight / 2f - 34;

        var pages = new UIEventListener[4];
        // Centres fall at -400, -195, 10 and 215. At 190 wide that leaves 15 between neighbours,
        // and the last one ends at 310, clear of the close button that starts at 385.
        for (var i = 0; i < 4; i++) pages[i] = Button(t, "btn_page_" + i, PageCaptions[i], 190, 50, 5, -400 + i * 205, top, ButtonColor.Purple);
        (view.btn_switch_setting_listener, view.btn_switch_team_setting_listener, view.btn_switch_team_enemy_setting_listener,
            view.btn_switch_stage_setting_listener) = (pages[0], pages[1], pages[2], pages[3]);
        view.closeBtn = Button(t, "btn_close", CloseCaption, 130, 50, 5, WindowWidth / 2f - 80, top, ButtonColor.Red);

        // The pages are siblings under the root and are all built active; the view's ActiveNode
        // later leaves one of them showing. The detail area is a separate sibling because the
        // player and enemy pages share it.
        BuildGeneral(view, t);
        BuildTeams(view, t);
        BuildStage(view, t);
        BuildDetail(view, t);
        return root;
    }

    /// <summary>
    /// Lays out the sixteen switches, the three action buttons and the three counters. The tuple
    /// assignments below rely on the order of SwitchCaptions: a caption inserted in the middle
    /// shifts every later switch onto another field without a compile error.
    /// </summary>
    private static void BuildGeneral(ConquerWarUiDebugDialogView view, Transform t)
    {
        var node = PageNode(t, "setting_node");
        view.setting_node = node;
        var n = node.Transform;
        var toggles = new UIToggle[SwitchCaptions.Length];
        for (var i = 0; i < toggles.Length; i++)
        {
            // Three columns, filled row by row. Index 13 gives column 1, row 4, so it is placed at
            // x = -500 + 340 = -160 and y = 210 - 208 = 2.
            var (col, row) = (i % 3, i / 3);
            // the two battle rules are one choice
            var group = i is 12 or 13 ? 1580 : 0;
            toggles[i] = Toggle(n, "toggle_" + i, SwitchCaptions[i], -500 + col * 340, 210 - row * 52, 5, group);
        }
        (view.simple_battle_toggle, view.simple_battle_all_win_toggle, view.simple_battle_random_win_toggle, view.turn_stop_toggle) =
            (toggles[0], toggles[1], toggles[2], toggles[3]);
        (view.enemy_stop_toggle, view.disable_penalty_toggle, view.use_revive_team_toggle, view.igonore_winlose_rule_toggle) =
            (toggles[4], toggles[5], toggles[6], toggles[7]);
        (view.enable_active_select_toggle, view.use_my_team_ai_toggle, view.use_my_team_ai_move_used_toggle, view.use_my_team_ai_auto_phase_end_toggle) =
            (toggles[8], toggles[9], toggles[10], toggles[11]);
        (view.battle_rule_fullauto, view.battle_rule_default, view.debug_motion_menu_toggle, view.use_warning_dialog_toggle) =
            (toggles[12], toggles[13], toggles[14], toggles[15]);

        view.all_clear_listener = Button(n, "btn_all_clear", ClearCaption, 200, 56, 5, -360, -110, ButtonColor.Red);
        view.win_listener = Button(n, "btn_win", WinCaption, 200, 56, 5, -120, -110, ButtonColor.Green);
        view.lose_listener = Button(n, "btn_lose", LoseCaption, 200, 56, 5, 120, -110, ButtonColor.Purple);
        // Makes a counter button with its running total to the right. The button's caption stays
        // empty here, because the view writes it from the amount one press adds.
        UIEventListener Step(string name, float x, out UILabel count)
        {
            var b = Button(n, name, "", 230, 70, 5, x, -210);
            count = Label(n, name + "_num", "0", 22, 90, 36, 5, x + 170, -210);
            return b;
        }
        view.add_move_listener = Step("btn_add_move", -420, out var c1);
        view.add_ab_move_listener = Step("btn_add_ab_move", -90, out var c2);
        view.add_battle_bounus_move_listener = Step("btn_add_battle_bounus_move", 240, out var c3);
        (view.add_move_num, view.add_ab_move_num, view.add_battle_bounus_move_num) = (c1, c2, c3);
    }

    /// <summary>
    /// Names count from 0 and captions from 1, so "btn_team_0" reads "T1" and stands for character
    /// number 0. The row is as long as TeamButtonCount, the same bound the view uses to look for
    /// the first existing team. Buttons start with ButtonOff, and the view's Highlight exchanges
    /// that name for ButtonOn in the same atlas.
    /// </summary>
    private static UIEventListener[] TeamRow(Transform n, string prefix, string caption)
    {
        var buttons = new UIEventListener[ConquerWarUiDebugDialogView.TeamButtonCount];
        for (var i = 0; i < buttons.Length; i++)
            buttons[i] = Button(n, prefix + i, caption + (i + 1), 94, 50, 5, -460 + i * 102, 210, sprite: ConquerWarUiDebugDialogView.ButtonOff);
        return buttons;
    }

    private static void BuildTeams(ConquerWarUiDebugDialogView view, Transform t)
    {
        var player = PageNode(t, "team_setting_node");
        view.team_setting_node = player;
        var p = player.Transform;
        view.btn_switch_team_listeners = TeamRow(p, "btn_team_", "T");
        // ToArray runs the projection here, once; it is what creates the switches, in the order of
        // the level values.
        view.playerSetting.penalty_level_toggle = LevelCaptions.Select((c, i) => Toggle(p, "level_" + i, c, -500 + i * 200, 130, 5, 1581, 180)).ToArray();
        view.playerSetting.anti_dwon_btn = Button(p, "btn_anti_down", AntiDownCaption, 150, 50, 5, -420, 60);
        view.playerSetting.anti_num_label = Label(p, "anti_num", "", 24, 100, 40, 5, -290, 60);
        view.playerSetting.anti_up_btn = Button(p, "btn_anti_up", AntiUpCaption, 150, 50, 5, -160, 60);

        var enemy = PageNode(t, "team_enemy_setting_node");
        view.team_enemy_setting_node = enemy;
        var e = enemy.Transform;
        view.btn_switch_team_enemy_listeners = TeamRow(e, "btn_enemy_", "E");
        // Three to a row again: index 7 is column 1, row 2, at x = -310 and y = 44.
        view.enemySetting.ai_toggle = MoveTypeCaptions.Select((c, i) => Toggle(e, "ai_" + i, c, -500 + i % 3 * 190, 140 - i / 3 * 48, 5, 1582, 180)).ToArray();
        // Both life fields hang under one node, so the view can hide them together for an enemy
        // that is not a big boss.
        var hp = UIBuild.Node(e, "hp_root", 0, 0);
        view.enemySetting.hpRoot = hp;
        view.enemySetting.hp_input = Input(hp.Transform, "hp_input", "HP", 350, 140, 5);
        view.enemySetting.hpMax_input = Input(hp.Transform, "hpmax_input", "最大HP", 350, 88, 5);
    }

    /// <summary>
    /// The tab count of four has to match DetailTextSetting.Status and the view's list of text
    /// producers. Positions are relative to the root at y = -150, so the tabs at 40 appear at -110
    /// in the window.
    /// </summary>
    private static void BuildDetail(ConquerWarUiDebugDialogView view, Transform t)
    {
        var root = UIBuild.Node(t, "detail_root", 0, -150);
        var d = view.detailTextSetting;
        d.root = root;
        d.tabButtons = new UIEventListener[4];
        d.tabTexts = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            d.tabButtons[i] = Button(root.Transform, "btn_tab_" + i, "", 220, 46, 5, -360 + i * 240, 40, ButtonColor.Green);
            // Picks up the label that Button has just made, which is why the result is taken as
            // present.
            d.tabTexts[i] = d.tabButtons[i].SceneObject.GetComponentInChildren<UILabel>(true)!;
        }
        var area = UIBuild.Sprite(root.Transform, "detail_bg", UIAtlas.WhiteName, UIAtlas.WhiteName, 980, 120, 4, 0, -50);
        area.Color = Box;
        d.label = Label(root.Transform, "detail_label", "", 18, 960, 110, 5, 0, -50, TextAlignment.Left);
    }

    /// <summary>
    /// Builds the name line, the zoom buttons and a clipped area. Zooming scales stage_center
    /// inside the clip and leaves the clip itself alone, so enlarged markers are cut at its border.
    /// </summary>
    private static void BuildStage(ConquerWarUiDebugDialogView view, Transform t)
    {
        var node = PageNode(t, "stage_setting_node");
        view.stage_setting_node = node;
        var n = node.Transform;
        var s = view.stageSetting;
        s.label = Label(n, "stage_name", "", 22, 400, 36, 5, -80, 215);
        s.uplistener = Button(n, "btn_zoom_up", UpCaption, 150, 50, 5, 445, 120);
        s.downlistener = Button(n, "btn_zoom_down", DownCaption, 150, 50, 5, 445, 50);
        s.zerolistener = Button(n, "btn_zoom_zero", ZeroCaption, 150, 50, 5, 445, -20);
        var clip = UIBuild.ClippedPanel(n, "stage_clip", UIManager.DialogDepthDefault + 1, 880, 470);
        // The area 880 wide and centred at -80 ends at x = 360, which keeps it clear of the zoom
        // buttons that begin at 370.
        clip.Transform.LocalPosition = new Vector3(-80, -40, 0);
        var center = UIBuild.Node(clip.Transform, "stage_center");
        s.stage_center = center;
        // The single marker made here is the pattern the view copies for each stage point and
        // hides afterwards.
        s.parts_origin = Marker(center.Transform);
    }

    // a marker: the coloured button, under it "spr_" with the three-digit number and, below, who stands there
    private static SceneObject Marker(Transform parent)
    {
        // StageParts.Prepare finds the pieces by path, "spr_/label_num" and "spr_/label_".
        // Renaming a node or moving it out of "spr_" leaves the marker without its text.
        var button = UIBuild.Sprite(parent, "parts_origin", Atlas, "marker", 44, 44, 2);
        UIBuild.Collider(button);
        // Called for its effect: the listener has to be on the marker, because StageParts.Prepare
        // looks for one and stops when there is none.
        UIEventListener.Get(button.SceneObject);
        var spr = UIBuild.Node(button.Transform, "spr_");
        var num = UIBuild.Label(spr.Transform, "label_num", "000", 16, 44, 24, 3);
        num.Color = new Color(0.05f, 0.05f, 0.08f);
        var detail = UIBuild.Label(spr.Transform, "label_", "", 16, 60, 22, 3, 0, -34);
        detail.Color = Text;
        detail.Effect = LabelEffect.Outline;
        detail.EffectColor = Color.Black;
        button.SceneObject.AddComponent<StageParts>();
        return button.SceneObject;
    }

    /// <summary>
    /// Builds the door button, the motion menu and the two resting places between which the
    /// ObjectTransformer is set up to move that menu.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        EnsureArt();
        var panel = UIBuild.Panel(null, ConquerWarUiDebugView.ObjectName, 60);
        var view = panel.SceneObject.AddComponent<ConquerWarUiDebugView>();
        var t = panel.Transform;
        view.eventListener = Button(t, "btn_debug", DoorCaption, 150, 50, 2, 0, 285, ButtonColor.Red);
        var menu = UIBuild.Node(t, "motion_menu");
        var m = menu.Transform;
        var buttons = new UIEventListener[MotionCaptions.Length];
        // Five buttons 120 apart from -240 to 240 are centred on the menu's own node, so moving
        // that node carries the whole row.
        for (var i = 0; i < buttons.Length; i++) buttons[i] = Button(m, "btn_motion_" + i, MotionCaptions[i], 110, 44, 2, -240 + i * 120, 0, ButtonColor.Green);
        (view.attackEventListener, view.waitEventListener, view.moveEeventListener, view.guardEventListener, view.damageEventListener) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        // the menu pulled out lies under the door; pushed in it waits above the screen
        var shown = UIBuild.Node(t, "motion_menu_out", 0, 228);
        // The screen's upper edge is at 320, and at y = 420 buttons 44 high reach down only to
        // 398, so the row is wholly out of sight.
        var hidden = UIBuild.Node(t, "motion_menu_in", 0, 420);
        // The menu begins at the shown place; the two empty nodes serve just as positions.
        menu.Transform.LocalPosition = shown.Transform.LocalPosition;
        var mover = panel.SceneObject.AddComponent<ObjectTransformer>();
        mover.m_obj = menu;
        mover.m_trans_default = hidden.Transform;
        mover.m_trans_target = shown.Transform;
        view.motionDebugMenuTransfar = mover;
        return panel.SceneObject;
    }
}
