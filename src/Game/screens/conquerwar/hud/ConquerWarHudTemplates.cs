using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// "panel_conquer_war_ui" built in code for 1136 × 640, each menu pinned to its corner so the map stays clear from
/// 4:3 to 21:9: the turn at the top left, the phase title at the top, pause, speed and help at the top right, the
/// team list, overview and options at the left, the movement band at the bottom, the phase end at the bottom right,
/// the enemy panel on the left. Marks without art are the dialogs' shapes in the conquer-war atlas, with a caption.
/// </summary>
public static class ConquerWarHudTemplates
{
    public const string Atlas = ConquerWarStageTemplates.Atlas;
    public const int HudDepth = 40, ButtonSize = 72;

    public static readonly Color PlayerPhase = new(0.16f, 0.38f, 0.72f), EnemyPhase = new(0.66f, 0.18f, 0.18f), Plate = KitArt.HudPlate,
        Caption = new(0.8f, 0.86f, 0.96f), Gain = new(1f, 0.86f, 0.35f);

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        CardIconTemplate.Register();
        Resources.RegisterTemplate(ConquerWarUiView.TemplateName, BuildHud);
    }

    /// <summary>The HUD's named marks from the dialogs' rounded shapes (real art of the atlas is kept).</summary>
    public static void EnsureArt()
    {
        var dialog = DialogArt.Ensure();
        KitArt.Ensure();
        var atlas = Atlases.Get(Atlas);
        var button = dialog.GetSprite(DialogArt.Button);
        string[] names =
        [
            ConquerWarUiView.ToWinSprite, ConquerWarUiView.ToLoseSprite, ConquerWarUiView.PlayerPhaseSprite, ConquerWarUiView.EnemyPhaseSprite,
            ConquerWarUiView.FlightSprite, ConquerWarUiView.StockFlightSprite, "enemy_zako_001", "enemy_zako_002", "enemy_zako_003",
        ];
        foreach (var name in names)
            if (!atlas.HasSprite(name) || atlas.GetSprite(name).IsPlaceholder) atlas.AddSprite(name, button.Texture, button.Uv, button.Border);
    }

    internal static UILabel Text(Transform parent, string name, string key, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center) => ConquerWarDialogTemplates.Label(parent, name, key, size, width, depth, x, y, color, align);

    internal static UISprite Back(Transform parent, string name, int w, int h, int depth, float x, float y, Color color)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Panel, w, h, depth, x, y, SpriteType.Sliced);
        s.Color = color;
        return s;
    }

    /// <summary>A sliding group under an anchor: its shown and hidden markers beside it, its transformer on it.</summary>
    private static (Transform group, ObjectTransformer slide) Group(Transform anchor, string name, Vector2 shown, Vector2 hidden)
    {
        var node = UIBuild.Node(anchor, name, shown.X, shown.Y);
        var def = UIBuild.Node(anchor, name + "_pos_default", shown.X, shown.Y).Transform;
        var target = UIBuild.Node(anchor, name + "_pos_target", hidden.X, hidden.Y).Transform;
        var t = node.AddComponent<ObjectTransformer>();
        (t.m_obj, t.m_trans_default, t.m_trans_target, t.m_trans_target2) = (node, def, target, target);
        return (node.Transform, t);
    }

    private static UIEventListener Button(Transform parent, string name, string atlas, string sprite, int w, int h, int depth, float x, float y,
        string key = "", Color? face = null)
    {
        var s = UIBuild.Sprite(parent, name, atlas, sprite, w, h, depth, x, y, atlas == DialogArt.AtlasName ? SpriteType.Sliced : SpriteType.Simple);
        if (face is { } f) s.Color = f;
        UIBuild.Collider(s);
        s.SceneObject.AddComponent<UIButtonScale>();
        if (key.Length > 0) Text(s.Transform, "txt_" + name, key, 20, w - 12, depth + 1, 0, 0, Color.White);
        return UIEventListener.Get(s.SceneObject);
    }

    /// <summary>How far right of its place the phase-end group hides, past the 16:9 column's edge by the button's reach.</summary>
    public const float PhaseHiddenX = 320f;

    public static SceneObject BuildHud()
    {
        EnsureArt();
        var panel = UIBuild.Panel(null, ConquerWarUiView.TemplateName, HudDepth);
        var root = panel.Transform;
        var view = panel.SceneObject.AddComponent<ConquerWarUiView>();
        (view.playerPhaseColor, view.enemyPhaseColor) = (PlayerPhase, EnemyPhase);
        var tinted = new List<UIWidget?>();

        // the turn and the turns left, at the top left
        var topLeft = UIBuild.Anchor(root, "anc_top_left", Pivot.TopLeft).Transform;
        tinted.Add(Back(topLeft, "spr_turn_plate", 200, 62, 1, 110, -42, PlayerPhase));
        Text(topLeft, "txt_turn_title", "CONQWAR_INGAME_UI_TURN", 20, 90, 2, 60, -42, Caption);
        view.turnLabel = Text(topLeft, "txt_turn", "", 34, 80, 2, 160, -42, Color.White);
        view.remainTurnRoot = UIBuild.Node(topLeft, "remain_turn", 110, -108);
        var remain = view.remainTurnRoot.Transform;
        Back(remain, "spr_remain_plate", 200, 58, 1, 0, 0, Plate);
        view.remainTurnLabel = Text(remain, "txt_remain_turn", "", 30, 56, 3, -58, 0, Color.White);
        view.remainTurnLabel.SceneObject.AddComponent<TweenScale>().Enabled = false;
        var pulse = view.remainTurnLabel.SceneObject.GetComponent<TweenScale>()!;
        (pulse.From, pulse.To, pulse.Duration, pulse.Style) = (Vector3.One, new Vector3(1.1f, 1.1f, 1f), 0.6f, TweenStyle.PingPong);
        view.remainTurnToConditionSprite = UIBuild.Sprite(remain, "spr_to_condition", Atlas, ConquerWarUiView.ToLoseSprite, 120, 40, 2, 36, 0, SpriteType.Sliced);
        view.remainTurnToConditionSprite.Color = new Color(0.45f, 0.12f, 0.12f);
        view.remainTurnToConditionLabel = Text(view.remainTurnToConditionSprite.Transform, "txt_to_condition", "", 18, 112, 3, 0, 0, Color.White);

        // the phase title, at the top
        var top = UIBuild.Anchor(root, "anc_top", Pivot.Top).Transform;
        view.colorChangeActiveSprite = UIBuild.Sprite(top, "spr_phase_title", Atlas, ConquerWarUiView.PlayerPhaseSprite, 300, 44, 1, 0, -30, SpriteType.Sliced);
        view.phaseTitleLabel = Text(view.colorChangeActiveSprite.Transform, "txt_phase_title", "", 24, 280, 2, 0, 0, Color.White);
        // shown by the first phase, which names it: the opening's fly-over has no phase to name
        view.colorChangeActiveSprite.SceneObject.SetActive(false);

        // pause, speed and help, at the top right
        var topRight = UIBuild.Anchor(root, "anc_top_right", Pivot.TopRight).Transform;
        var (menu, menuSlide) = Group(topRight, "top_right_menu", Vector2.Zero, new Vector2(0, 140));
        view.topRightObjectTransformer = menuSlide;
        view.pauseEndEventListener = Button(menu, "btn_pause", KitArt.BattleAtlas, "btn_pause", ButtonSize, ButtonSize, 2, -52, -50);
        view.speedEventListener = Button(menu, "btn_speed", KitArt.BattleAtlas, "btn_play2", ButtonSize, ButtonSize, 2, -136, -50);
        view.speedButtonSprite = view.speedEventListener.SceneObject.GetComponent<UISprite>();
        view.helpEventListener = Button(menu, "btn_help", DialogArt.AtlasName, DialogArt.Button, ButtonSize, ButtonSize, 2, -220, -50, "", KitArt.OffFace);
        Text(view.helpEventListener.Transform, "txt_help", "", 34, 60, 3, 0, 0, Color.White).Text = "?";

        // the team list, overview and options, at the left above the band
        var bottomLeft = UIBuild.Anchor(root, "anc_bottom_left", Pivot.BottomLeft).Transform;
        // out past the window's left edge at every shape up to 21:9, where the corner stands at the window's edge
        var (left, leftSlide) = Group(bottomLeft, "left_bottom_menu", Vector2.Zero, new Vector2(-520, 0));
        view.leftBottomObjectTransformer = leftSlide;
        var blue = DialogArt.ButtonFace(ButtonColor.Blue);
        view.teamListEventListener = Button(left, "btn_team_list", DialogArt.AtlasName, DialogArt.Button, 170, 56, 2, 96, 310, "CONQWAR_INGAME_UI_TEAM_LIST", blue);
        view.overviewEventListener = Button(left, "btn_overview", DialogArt.AtlasName, DialogArt.Button, 170, 56, 2, 96, 244, "CONQWAR_INGAME_OVERVIEW_TITLE", blue);
        view.optionEventListener = Button(left, "btn_option", DialogArt.AtlasName, DialogArt.Button, 170, 56, 2, 96, 178, "CONQWAR_INGAME_OPTION_TITLE", blue);

        // the movement band, at the bottom
        var bottom = UIBuild.Anchor(root, "anc_bottom", Pivot.Bottom).Transform;
        var (band, bandSlide) = Group(bottom, "bottom_bar", Vector2.Zero, new Vector2(0, -160));
        view.bottomObjectTransformer = bandSlide;
        tinted.Add(Back(band, "spr_band", 640, 96, 1, 0, 56, PlayerPhase));
        var (player, playerSlide) = Group(bottom, "player_move", Vector2.Zero, new Vector2(0, -160));
        view.bottomPlayerMoveValueTransformer = playerSlide;
        view.playerMoveTotalValueLabel = Text(player, "txt_move_total", "", 28, 150, 3, -250, 56, Color.White);
        (string name, string key)[] parts =
        [
            ("default", "CONQWAR_INGAME_UI_MOVE_DEFAULT"), ("base", "CONQWAR_INGAME_UI_MOVE_BASE"),
            ("battle", "CONQWAR_INGAME_UI_MOVE_BATTLE"), ("ability", "CONQWAR_INGAME_UI_MOVE_ABILITY"),
        ];
        var values = new UILabel[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var x = -110 + i * 110;
            Back(player, "spr_" + parts[i].name, 100, 76, 2, x, 56, Plate);
            Text(player, "txt_" + parts[i].name + "_title", parts[i].key, 16, 94, 3, x, 78, Caption);
            values[i] = Text(player, "txt_" + parts[i].name, "", 28, 90, 3, x, 44, Color.White);
            values[i].Text = "0";
        }
        (view.playerMoveDefaultValueLabel, view.playerMoveAddValueLabel, view.playerMoveStockBattleBounusValueLabel, view.playerMoveStockAbilityValueLabel) =
            (values[0], values[1], values[2], values[3]);
        view.moveAddEffectTargetNode = values[1].Transform;
        view.moveBtEffectTargetNode = values[2].Transform;
        view.moveAbEffectTargetNode = values[3].Transform;
        var (enemy, enemySlide) = Group(bottom, "enemy_move", Vector2.Zero, new Vector2(0, -160));
        view.bottomEnemyMoveValueTransformer = enemySlide;
        Text(enemy, "txt_enemy_move_title", "CONQWAR_INGAME_UI_ENEMY_MOVE", 20, 260, 3, -120, 56, Caption);
        view.enemyMoveValueLabel = Text(enemy, "txt_enemy_move", "", 34, 160, 3, 110, 56, Color.White);
        view.bottomPlayerAddBaseEffectLebel = Text(bottom, "txt_gain_base", "", 26, 260, 6, -140, 134, Gain);
        view.bottomPlayerAddBaseEffectTweenScale = UIBuild.ScaleTween(view.bottomPlayerAddBaseEffectLebel.SceneObject, new Vector3(0.3f, 0.3f, 1f), Vector3.One, 0.3f, enabled: false);
        view.bottomPlayerAddSpEffectLebel = Text(bottom, "txt_gain_stock", "", 26, 300, 6, 170, 134, Gain);
        view.bottomPlayerAddSpEffectTweenScale = UIBuild.ScaleTween(view.bottomPlayerAddSpEffectLebel.SceneObject, new Vector3(0.3f, 0.3f, 1f), Vector3.One, 0.3f, enabled: false);

        // the phase end, at the bottom right
        var bottomRight = UIBuild.Anchor(root, "anc_bottom_right", Pivot.BottomRight).Transform;
        // above the band, so a 4:3 screen keeps the two apart
        var (phase, phaseSlide) = Group(bottomRight, "bottom_right_phase", new Vector2(0, 112), new Vector2(PhaseHiddenX, 112));
        view.bottomRightObjectTransformer = phaseSlide;
        view.phaseEndEventListener = Button(phase, "btn_phase_end", DialogArt.AtlasName, DialogArt.Button, 200, 72, 2, -136, 60, "CONQWAR_INGAME_UI_PHASE_END",
            DialogArt.ButtonFace(ButtonColor.Red));
        // the glow is the button's own, under its face: what keeps the map clear of the button keeps it clear of the glow
        view.phaseEndEffect = UIBuild.Sprite(view.phaseEndEventListener.Transform, "eff_phase_end", DialogArt.AtlasName, DialogArt.Button, 214, 84, 1, 0, 0, SpriteType.Sliced);
        view.phaseEndEffect.Color = new Color(1f, 0.85f, 0.3f, 0.9f);
        var glow = UIBuild.AlphaTween(view.phaseEndEffect.SceneObject, 0.3f, 1f, 0.6f, enabled: false);
        glow.Style = TweenStyle.PingPong;
        var grow = UIBuild.ScaleTween(view.phaseEndEffect.SceneObject, Vector3.One, new Vector3(1.08f, 1.12f, 1f), 0.6f, enabled: false);
        grow.Style = TweenStyle.PingPong;

        // the enemy panel, at the right between the menu and the phase end
        var rightSide = UIBuild.Anchor(root, "anc_right", Pivot.Right).Transform;
        view.enemyInfo = BuildEnemyPanel(rightSide);

        // the flights' root and template, and the cover over everything
        view.moveEffectRootNode = UIBuild.Node(root, "move_effect_root");
        var flight = UIBuild.Sprite(view.moveEffectRootNode.Transform, "move_effect", Atlas, ConquerWarUiView.FlightSprite, 22, 22, 20, 0, 0, SpriteType.Sliced);
        flight.Color = new Color(1f, 0.95f, 0.6f);
        view.moveEffectObject = flight.SceneObject;
        view.resultCover = UIBuild.Sprite(root, "spr_cover", DialogArt.AtlasName, DialogArt.Solid, 4000, 2000, 50);
        view.resultCover.Color = Color.Black;
        // the cover fades in when a caller raises it; at the start it stands whole
        UIBuild.AlphaTween(view.resultCover.SceneObject, 0f, 1f, 0.5f, enabled: false);

        tinted.Add(view.colorChangeActiveSprite);
        view.colorChangeSprite = tinted.ToArray();
        return panel.SceneObject;
    }

    private static ConquerWarTeamEnemyView BuildEnemyPanel(Transform parent)
    {
        var panel = UIBuild.Panel(parent, "enemy_info", HudDepth + 2);
        panel.Transform.LocalPosition = new Vector3(-200, 40, 0);
        var t = panel.Transform;
        var view = panel.SceneObject.AddComponent<ConquerWarTeamEnemyView>();
        view.panel = panel;
        view.tweenAlpha = UIBuild.AlphaTween(panel.SceneObject, 1f, 0f, 0.5f, enabled: false);
        var back = Back(t, "spr_back", 360, 240, 0, 0, 0, Plate);
        UIBuild.Collider(back);
        view.onClickEvent = UIEventListener.Get(back.SceneObject);
        view.enemyIconSprite = UIBuild.Sprite(t, "spr_enemy_kind", Atlas, "enemy_zako_001", 150, 34, 1, -90, 100, SpriteType.Sliced);
        view.enemyIconSprite.Color = EnemyPhase;
        view.enemyKindLabel = Text(view.enemyIconSprite.Transform, "txt_enemy_kind", "", 18, 140, 2, 0, 0, Color.White);
        for (var i = 0; i <= ConquerWarTeamEnemyView.UnitSlots; i++)
        {
            var x = -110 + i % 3 * 110;
            var y = 36 - i / 3 * 96;
            var slot = UIBuild.Node(t, "slot_" + i, x, y);
            var empty = Back(slot.Transform, "empty", 80, 80, 1, 0, 0, new Color(0.55f, 0.6f, 0.7f, 0.35f));
            view.empty_icon_root[i] = empty.SceneObject;
            // the icons stay active, so they wake before the panel's routines hide the empty ones
            view.icon[i] = CardIconTemplate.Create(slot.Transform, 80);
        }
        view.bigbossRootObj = UIBuild.Node(t, "bigboss", 60, 100);
        Text(view.bigbossRootObj.Transform, "txt_hp", "CONQWAR_INGAME_ENEMY_HP", 16, 40, 2, -70, 0, Caption);
        view.bigbossHpSlider = UIBuild.Bar(view.bigbossRootObj.Transform, "bar_hp", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 130, 14, 2, 30, 0);
        view.bigbossHpSlider.Background!.Color = new Color(0.2f, 0.2f, 0.25f);
        view.bigbossHpSlider.Foreground!.Color = new Color(0.9f, 0.25f, 0.2f);
        view.bigbossRootObj.SetActive(false);
        view.SetTouchable(false);
        return view;
    }
}
