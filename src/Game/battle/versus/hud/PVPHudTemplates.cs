/*
 * Builds the versus battle's UI in code and registers the builders as templates under prefab
 * paths. BuildHud is the largest: it makes a panel with a PVPInterfaceView, then the section
 * builders create their nodes and store them in the view's fields and info objects, so list orders
 * and child names here are a contract with that view. Positions are measured from the middle of a
 * LayoutWidth by LayoutHeight screen. Once the sections exist, PinToCorner moves named parts under
 * corner anchors, so it has to run last. Back, Text and Button are the shared building blocks.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI.Templates;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The versus HUD's templates, built in code under the paths the facade loads: the HUD view, the gauge layer, the
/// boss warning (its clip "boss_appear" and child "touch_collider"), the result panel and the assist panel.
/// </summary>
public static class PVPHudTemplates
{
    public const string Folder = "Assets/Design/Prefabs/Battle/";
    public const string HudName = "panel_pvp_battle_ui", IndicatorName = "panel_status_indicator", BossWarningName = "panel_boss_appear";
    public const string ResultName = "panel_pvp_result", AssistName = "null_reinforcement_cutin";
    public const string Atlas = HudPartTemplates.Atlas;
    /// <summary>
    /// By these numbers the boss warning lies over the HUD, and the result panel over both.
    /// </summary>
    public const int HudDepth = 30, ResultDepth = 70, BossDepth = 65;
    public const string VeltaOpenClip = "velta_open", VeltaLoopClip = "velta_loop", VeltaFinishClip = "velta_finish";

    /// <summary>
    /// Gauge puts this on the holder node, not on the gauge, so the gauge template keeps its own
    /// inner layout.
    /// </summary>
    public const float GaugeScale = 0.45f;

    public static readonly Color Plate = new(0.05f, 0.06f, 0.12f, 0.85f);
    /// <summary>The system buttons' tint for a plain stand-in face, dark under its white caption.</summary>
    public static readonly Color SystemFace = new(0.2f, 0.25f, 0.35f, 0.95f);

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Safe to repeat in the sense that the gate lets only the first call through. It hands over
    /// builder delegates, so no HUD object is created here.
    /// </summary>
    public static void EnsureTemplates()
    {
        if (!s_registered.Enter()) return;
        Register(HudName, BuildHud);
        // The gauge layer is a bare panel: nothing is placed in it at this point.
        Register(IndicatorName, () => UIBuild.Panel(null, IndicatorName, InterfaceManager.IndicatorDepth).SceneObject);
        Register(BossWarningName, BuildBossWarning);
        Register(ResultName, PVPResult.BuildTemplate);
        Register(AssistName, PVPMultiHelpInfo.BuildTemplate);
    }

    /// <summary>
    /// The path has no extension; Register adds ".prefab" before turning it into a resource name.
    /// PathOf(HudName) gives "Assets/Design/Prefabs/Battle/panel_pvp_battle_ui".
    /// </summary>
    public static string PathOf(string name) => Folder + name;

    private static void Register(string name, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(PathOf(name) + ".prefab"), build);

    /// <summary>
    /// A flat rectangle: the shared white sprite, tinted. Position is the rectangle's middle within
    /// its parent, so a 300 wide plate at x -418 spans -568 to -268 and touches the layout's left
    /// edge.
    /// </summary>
    public static UISprite Back(Transform parent, string name, int w, int h, int depth, float x, float y, Color color)
    {
        var s = UIBuild.Sprite(parent, name, UITemplates.AtlasName, UITemplates.White, w, h, depth, x, y);
        s.Color = color;
        return s;
    }

    /// <summary>
    /// The label's height follows from the font size, size + 10, which is room for one line: size
    /// 22 gives 32. A caller that wants more lines has to raise Height afterwards, as the mission
    /// title does.
    /// </summary>
    public static UILabel Text(Transform parent, string name, string text, int size, int w, float x, float y, int depth, Color color)
    {
        var l = UIBuild.Label(parent, name, text, size, w, size + 10, depth, x, y);
        l.Color = color;
        return l;
    }

    /// <summary>The size a button's caption is laid out at.</summary>
    public const int CaptionSize = 20;

    // A tappable plate with a label: the button's own sprite carries the state's sprite name.
    private static (SceneObject button, UISprite sprite, UILabel label) Button(Transform parent, string name, string sprite, int w, int h,
        float x, float y, int depth, Color color)
    {
        var s = UIBuild.Sprite(parent, name, Atlas, sprite, w, h, depth, x, y);
        s.Color = color;
        UIBuild.Collider(s);
        s.SceneObject.AddComponent<UIButton>();
        s.SceneObject.AddComponent<UIButtonScale>();
        // The caption is a child, so it moves and scales with the plate. It sits two depths up and
        // is 8 narrower than the plate; a cover laid over the whole button must therefore have a
        // depth above depth + 2.
        var l = Text(s.Transform, "Label", "", CaptionSize, w - 8, 0, 0, depth + 2, Color.White);
        return (s.SceneObject, s, l);
    }

    /// <summary>The guided arena's mission counter: its plate's middle and size in the HUD's space.</summary>
    public const float MissionCountX = -52f, MissionCountY = -262f;
    /// <summary>
    /// The counter's parts are derived from this width. At 290 the plate reaches 145 to either
    /// side, the title (208 wide, middle at -34) spans -138 to 70, and the value (60 wide, middle
    /// at 109) spans 79 to 139, so the two do not touch.
    /// </summary>
    public const int MissionCountWidth = 290, MissionCountHeight = 58;

    /// <summary>
    /// Returns the finished but unfilled HUD: names, values and captions are mostly empty or
    /// placeholder text, and several sections start inactive. What the view later shows depends on
    /// the references assigned here, so a new part needs both its node and its field.
    /// </summary>
    public static SceneObject BuildHud()
    {
        // Comes before the sprites because the plates and bars refer to this atlas by name.
        UITemplates.EnsureAtlas();
        var panel = UIBuild.Panel(null, HudName, HudDepth);
        var root = panel.Transform;
        var view = panel.SceneObject.AddComponent<PVPInterfaceView>();

        // name plates and mana gauges: the enemy on the left, the player on the right, as the sides stand
        Back(root, "spr_enemy_plate", 300, 34, 0, -418, 302, Plate);
        // The name is a sibling of its plate, not a child, so the PinToCorner lists have to name
        // both; pinning only the plate would part them on another screen shape.
        view.enemy.name = Text(root, "txt_enemy_name", "", 22, 290, -418, 302, 2, new Color(1f, 0.6f, 0.6f, 1f));
        Back(root, "spr_player_plate", 300, 34, 0, 418, 302, Plate);
        view.player.name = Text(root, "txt_player_name", "", 22, 290, 418, 302, 2, new Color(0.6f, 0.8f, 1f, 1f));
        // The two x values are not negatives of each other. To keep the sides balanced, shift one
        // gauge by the opposite amount of the other instead of flipping its sign.
        view.enemy.manaGuage = Gauge(root, "null_enemy_mana", -524, 268);
        view.player.manaGuage = Gauge(root, "null_player_mana", 306, 268);

        // timer: normal and warning looks
        var timer = UIBuild.Node(root, "null_timer", 0, 295);
        // The two lists are filled in step: index 0 is the normal look and its fill, index 1 the
        // warning look and its fill. Both looks lie on the same spot, so an index has to mean the
        // same in both lists.
        for (var i = 0; i < 2; i++)
        {
            var look = UIBuild.Node(timer.Transform, i == 0 ? "null_timer_normal" : "null_timer_warning");
            Back(look.Transform, "spr_timer_back", 180, 18, 1, 0, 0, Plate);
            // The Filled type lets the bar shrink by fill amount without being resized. At 176 by
            // 14 inside a 180 by 18 back it leaves a rim of 2.
            var fill = UIBuild.Sprite(look.Transform, "spr_timer_fill", UITemplates.AtlasName, UITemplates.White, 176, 14, 2, 0, 0, SpriteType.Filled);
            fill.Color = i == 0 ? new Color(0.3f, 0.9f, 1f, 1f) : new Color(1f, 0.3f, 0.2f, 1f);
            view.timerInfo.obj.Add(look);
            view.timerInfo.timer.Add(fill);
        }

        // wave counter and rule banner
        view.waveInfo = UIBuild.Node(root, "null_wave", 0, 262);
        Back(view.waveInfo.Transform, "spr_wave_back", 110, 32, 1, 0, 0, Plate);
        view.waveNum = Text(view.waveInfo.Transform, "txt_wave", "1/1", 22, 100, 0, 0, 2, Color.White);
        // the rule stays up while its waves last: a slim band under the timer, clear of the units
        view.ruleInfo = UIBuild.Node(root, "null_rule", 0, 232);
        Back(view.ruleInfo.Transform, "spr_rule_back", 380, 34, 1, 0, 0, Plate);
        view.ruleTxt = Text(view.ruleInfo.Transform, "txt_rule", "", 20, 370, 0, 0, 2, new Color(1f, 0.85f, 0.3f, 1f));
        // The clip finds its target by child name under the node that carries it, so renaming the
        // sprite would break the fade. It fades only the band, not the text, and waits to be
        // started.
        UIBuild.Clip(view.ruleInfo, new AnimationClip("rule_in", 0.4f).Alpha("spr_rule_back", [0f, 0.4f], 0f, 1f), playAutomatically: false);

        // mission counter of the guided battle: in the bottom band, under the hint and between the gauge switch and the
        // mind button, where the field never reaches at any shape, as the rule's band keeps to the top one; on the
        // ground just below the field (y -110) it lay over the front row's units at 16:9 and 21:9, whose field reaches
        // lower on the screen
        view.m_missionCount = UIBuild.Node(root, "null_mission_count", MissionCountX, MissionCountY);
        Back(view.m_missionCount.Transform, "spr_mission_back", MissionCountWidth, MissionCountHeight, 1, 0, 0, Plate);
        view.m_missionCountTitle = Text(view.m_missionCount.Transform, "txt_mission_title", "", 20, MissionCountWidth - 82, -34, 0, 2, Color.White);
        // Text gave this label 30, one line of size 20. At 52 two lines fit inside the plate, and
        // longer titles shrink instead of spilling over the value.
        view.m_missionCountTitle.Height = MissionCountHeight - 6;
        view.m_missionCountTitle.MaxLineCount = 2;
        view.m_missionCountTitle.Overflow = LabelOverflow.ShrinkContent;
        view.m_missionCountValue = Text(view.m_missionCount.Transform, "txt_mission_value", "", 24, 60, MissionCountWidth / 2f - 36, 0, 2, new Color(1f, 0.85f, 0.3f, 1f));
        // A short pulse on the number: up to 1.3 times its size at 0.15 s and back to normal at
        // 0.3 s, so it can be played again from the same state.
        view.m_missionCountAnim = UIBuild.Clip(view.m_missionCount, new AnimationClip("mission_count", 0.3f)
            .Scale("txt_mission_value", [0f, 0.15f, 0.3f], Vector3.One, new Vector3(1.3f), Vector3.One), playAutomatically: false);
        view.m_missionCount.SetActive(false);

        BuildGuardian(root, view.guardian);
        BuildSystemButtons(root, view);
        BuildAttackButton(root, view.btnInfo);
        BuildMindButton(root, view.mindInfo);
        // Takes no view because the ship panel keeps its references in its own ShipHangerView
        // component.
        BuildShipAction(root);
        BuildSkillInfo(root, view.skillInfo);
        BuildEnemyMindInfo(root, view.enemyMindInfo);

        // the hint ends short of the mind button's information mark (its left edge at x 240), however long its language
        // writes it: centred, the English one ran under the mark's "i"; it keeps to the mark's corner, or a narrower
        // screen than the layout's brings the mark over it
        var hint = Text(root, "txt_select_target", "", 20, 420, 228 - 210, -175, 3, new Color(1f, 1f, 1f, 0.9f));
        // The box is 420 wide with its middle at x 18, so its right edge is at 228, 12 short of
        // the mark. Aligned right, the text stays against that edge and grows to the left.
        hint.Alignment = TextAlignment.Right;
        hint.Text = "";
        view.SelectTargetInfoText = hint.SceneObject;
        // This node and the two below it are empty holders: they give the view an object to refer
        // to but draw nothing themselves.
        view.enemyBossLife = UIBuild.Node(root, "null_enemy_boss_life", -300, 200);
        view.debugBtn = UIBuild.Node(root, "btn_debug");
        view.skipTurn = UIBuild.Node(root, "btn_skip_turn");
        view.playerDebugTxt = Text(root, "txt_player_debug", "", 16, 200, 300, 0, 2, Color.White);
        view.enemyDebugTxt = Text(root, "txt_enemy_debug", "", 16, 200, -300, 0, 2, Color.White);
        // the field battle's flash: it plays once on the scaled clock and hides itself
        var white = InterfaceManager.BuildWhiteOutPanel();
        white.Transform.SetParent(root, false);
        white.SetActive(false);
        view.panelWhiteOut = white;
        // the plates and buttons keep to the screen's corners, so a narrower screen than the layout's shows them whole
        PinToCorner(root, Pivot.TopLeft, "spr_enemy_plate", "txt_enemy_name", "null_enemy_mana", "null_guardian");
        PinToCorner(root, Pivot.TopRight, "spr_player_plate", "txt_player_name", "null_player_mana");
        // The slash path takes only the enemy's turn label out of the ship panel, since the
        // panel's two halves go to different corners. This works because the panel stands at the
        // middle, so its children's local positions are already layout coordinates.
        PinToCorner(root, Pivot.BottomLeft, "null_system_button", ShipPanel + "/null_enemy_turn");
        // the ship's button keeps over the attack button at every shape: placed from the middle, a 4:3 window left it
        // past its right edge
        PinToCorner(root, Pivot.BottomRight, "null_atk_button", "null_mind_button", "txt_select_target", ShipPanel + "/btn_ship_attack");
        return panel.SceneObject;
    }

    /// <summary>The layout's width and height, whose corners the pinned parts were placed against.</summary>
    public const float LayoutWidth = 1136f, LayoutHeight = 640f;

    /// <summary>
    /// Rebases parts from the layout's middle to one of its corners without moving them at the
    /// layout's own size. For BottomRight the corner is (568, -320), so the attack button at (470,
    /// -250) becomes (-98, 70) under the anchor and keeps that distance from the window's corner at
    /// other shapes. The parts must stand in an unscaled parent at the middle, or the subtraction
    /// is off.
    /// </summary>
    private static void PinToCorner(Transform root, Pivot side, params string[] names)
    {
        var o = side.Offset();
        var corner = new Vector3((o.X - 0.5f) * LayoutWidth, (o.Y - 0.5f) * LayoutHeight, 0f);
        var anchor = UIBuild.Anchor(root, "anc_" + side.ToString().ToLowerInvariant(), side).Transform;
        foreach (var name in names)
        {
            // A name that is not found is skipped without a message, so a renamed part simply
            // stays placed from the middle. Keep the names in step with the section builders.
            if (root.Find(name) is not { } part) continue;
            var at = part.LocalPosition;
            // With false the local scale is kept as it is, which the mana gauges' scaled holders
            // rely on; the position is then set for the new parent.
            part.SetParent(anchor, false);
            part.LocalPosition = at - corner;
        }
    }

    private static PanelManaGage Gauge(Transform root, string name, float x, float y)
    {
        var holder = UIBuild.Node(root, name, x, y);
        var gauge = PanelManaGage.BuildTemplate();
        gauge.Transform.SetParent(holder.Transform, false);
        gauge.Transform.LocalPosition = Vector3.Zero;
        // Scaling the holder shrinks the gauge about the holder's own position, so x and y stay in
        // layout units. The holder is also the node that PinToCorner finds by name.
        holder.Transform.LocalScale = new Vector3(GaugeScale);
        var g = gauge.GetComponent<PanelManaGage>()!;
        // a dark frame, so the units' own gauges under it still read
        if (g._gageSprite is { } frame) frame.Color = Plate;
        return g;
    }

    /// <summary>
    /// The guardian's plate, with its parts placed relative to the plate's middle. The whole block
    /// starts inactive.
    /// </summary>
    private static void BuildGuardian(Transform root, PVPInterfaceView.GuardianInfo g)
    {
        var obj = UIBuild.Node(root, "null_guardian", -430, 170);
        g.guardianObj = obj;
        Back(obj.Transform, "spr_guardian_back", 260, 84, 1, 0, 0, PVPHudTemplates.Plate);
        g.tex = UIBuild.Texture(obj.Transform, "tex_guardian", "", 64, 64, 2, -90, 0);
        g.pilotTex = UIBuild.Texture(obj.Transform, "tex_guardian_pilot", "", 32, 32, 3, -65, -20);
        g.limitBreak = UIBuild.Sprite(obj.Transform, "spr_limit_break", Atlas, "card_detail_limit_break_a", 40, 20, 4, -90, 28);
        g.name = Text(obj.Transform, "txt_guardian_name", "", 20, 170, 35, 18, 2, Color.White);
        g.bar = UIBuild.Bar(obj.Transform, "bar_guardian", UITemplates.AtlasName, UITemplates.White, UITemplates.White, 170, 14, 2, 35, -14, 0f);
        g.bar.Background!.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        g.bar.Foreground!.Color = new Color(0.9f, 0.7f, 0.2f, 1f);
        // Lies exactly over the normal bar at a higher depth. Its background is fully transparent,
        // so where the warning is not filled the normal bar shows through.
        g.warningBar = UIBuild.Bar(obj.Transform, "bar_guardian_warning", UITemplates.AtlasName, UITemplates.White, UITemplates.White, 170, 14, 4, 35, -14, 0f);
        g.warningBar.Background!.Color = new Color(0f, 0f, 0f, 0f);
        g.warningBar.Foreground!.Color = new Color(1f, 0.25f, 0.2f, 1f);
        // Works as an outline: it lies behind the back plate and is 8 larger each way, so a red
        // rim of 4 shows around it.
        var frame = Back(obj.Transform, "spr_guardian_warning", 268, 92, 0, 0, 0, new Color(1f, 0.2f, 0.2f, 0.8f));
        g.warning.Add(frame.SceneObject);
        obj.SetActive(false);
    }

    private static void BuildSystemButtons(Transform root, PVPInterfaceView view)
    {
        // The group stands at the middle and its buttons carry layout coordinates. Pinning moves
        // the group as one, so the spacing between the buttons holds at every screen shape.
        var group = UIBuild.Node(root, "null_system_button", 0, 0);
        view.systemButtonParent = group;
        var grey = SystemFace;
        var (pause, _, pauseLabel) = Button(group.Transform, "btn_pause", "btn_pause", 100, 48, -508, -290, 10, grey);
        pauseLabel.Text = "";
        view.pauseBtn = pause;
        // The first face is looked up in the view's own table, so it matches the sprite name the
        // view uses for normal speed. The auto button does the same for its off mode.
        var (speed, speedSprite, speedLabel) = Button(group.Transform, "btn_speed", PVPInterfaceView.GameSpeedButtonDir[PVPInterfaceView.GameSpeedType.NORMAL],
            100, 48, -402, -290, 10, grey);
        view.changeSpeedBtn = speed;
        view.speedSprite = speedSprite;
        view.speedLabel = speedLabel;
        var (auto, autoSprite, autoLabel) = Button(group.Transform, "btn_auto", PVPInterfaceView.AutoButtonDir[PVPInterfaceView.AutoMode.OFF],
            120, 48, -286, -290, 10, grey);
        view.autoBtn = auto;
        view.autoSprite = autoSprite;
        view.autoLabel = autoLabel;
        // Depth 14 puts the mask over the caption at 12, so it dims the whole button, and as a
        // child it follows the button's scaling.
        view.autoButtonMask = Back(auto.Transform, "spr_auto_mask", 120, 48, 14, 0, 0, new Color(0f, 0f, 0f, 0.6f)).SceneObject;
        var (help, _, helpLabel) = Button(group.Transform, "btn_help", "btn_help", 90, 48, -176, -290, 10, grey);
        view.helpBtn = help;
        helpLabel.Text = "";
        // in from the column's edge as the buttons under it: flush with it, the cover's side bar lies over its rim
        var (hit, _, hitLabel) = Button(group.Transform, "btn_hit_info", "btn_hit_info", 220, 40, -448, -236, 10, grey);
        view.infoChangeBtn = hit;
        view.infoChangeLabel = hitLabel;
        hitLabel.FontSize = 16;
    }

    private static void BuildAttackButton(Transform root, PVPInterfaceView.AtkButtonInfo b)
    {
        var obj = UIBuild.Node(root, "null_atk_button", 470, -250);
        b.infoObj = obj;
        var colors = new[]
        {
            new Color(0.2f, 0.45f, 0.9f, 1f), new Color(0.95f, 0.55f, 0.15f, 1f), new Color(0.35f, 0.35f, 0.4f, 1f),
            new Color(0.15f, 0.15f, 0.18f, 1f), new Color(1f, 0.85f, 0.2f, 0.55f), new Color(1f, 0.85f, 0.2f, 0.55f),
        };
        // The order is the index order of btnTex, and colors runs parallel to it. Entries 0 to 3
        // are 150 by 100 faces stacked on one spot; 4 and 5 are 160 by 24 strips along the top
        // edge. A name added without a color would run past the end of colors.
        var names = new[] { "spr_atk_normal", "spr_atk_skill", "spr_atk_no_skill", "spr_atk_mask", "spr_atk_velta_normal", "spr_atk_velta_skill" };
        for (var i = 0; i < names.Length; i++)
        {
            var s = UIBuild.Sprite(obj.Transform, names[i], Atlas, names[i], i >= 4 ? 160 : 150, i >= 4 ? 24 : 100, i >= 4 ? 6 : 5, 0, i >= 4 ? 44 : 0);
            s.Color = colors[i];
            b.btnTex.Add(s.SceneObject);
        }
        var velta = b.btnTex[5]!.AddComponent<PVPVeltaSkillButton>();
        // An empty path targets the object that carries the clip. Opening ends at full alpha,
        // where the loop starts and ends, and finishing starts there too, so the three follow one
        // another without a jump.
        var anim = UIBuild.Clip(b.btnTex[5]!, new AnimationClip(VeltaOpenClip, 0.3f).Alpha("", [0f, 0.3f], 0f, 1f), playAutomatically: false);
        anim.AddClip(new AnimationClip(VeltaLoopClip, 0.8f).Alpha("", [0f, 0.4f, 0.8f], 1f, 0.6f, 1f));
        anim.AddClip(new AnimationClip(VeltaFinishClip, 0.3f).Alpha("", [0f, 0.3f], 1f, 0f));
        // The array is ordered open, loop, finish; keep that order when changing the clips.
        velta.clips = [VeltaOpenClip, VeltaLoopClip, VeltaFinishClip];
        var combiColors = new[] { new Color(0.2f, 0.45f, 0.9f, 1f), new Color(0.95f, 0.55f, 0.15f, 1f), new Color(0.8f, 0.2f, 0.9f, 1f) };
        for (var i = 0; i < 3; i++)
        {
            var s = UIBuild.Sprite(obj.Transform, "spr_combi_" + i, Atlas, "spr_combi_" + i, 150, 100, 5, 0, 0);
            s.Color = combiColors[i];
            // Each combination face gets its own pair of small marks, named by the view's
            // constants so that the view can find them as children of whichever face it uses.
            Back(s.Transform, PVPInterfaceView.CrossVeltaBtnMngr.VeltaChild, 20, 20, 7, -60, 36, new Color(1f, 0.85f, 0.2f, 1f));
            Back(s.Transform, PVPInterfaceView.CrossVeltaBtnMngr.CrossChild, 20, 20, 7, -36, 36, new Color(0.9f, 0.3f, 1f, 1f));
            b.crossVeltaBtn.tex.Add(s.SceneObject);
        }
        b.crossVeltaBtn.skillTex = Back(obj.Transform, "spr_combi_skill_usable", 150, 6, 7, 0, -47, new Color(1f, 0.6f, 0.2f, 1f)).SceneObject;
        b.kindLabel = Text(obj.Transform, "txt_atk_kind", "", 26, 140, 0, 4, 9, Color.White);
        b.coreSprite = UIBuild.Sprite(obj.Transform, "spr_core", Atlas, "mana_icon_0", 26, 26, 9, -52, -32);
        b.coreNum = Text(obj.Transform, "txt_core_num", "", 20, 40, -26, -32, 9, Color.White);
        b.skillLockObj = Back(obj.Transform, "spr_skill_lock", 150, 100, 10, 0, 0, new Color(0.3f, 0f, 0f, 0.5f)).SceneObject;
        // One invisible area takes the tap for the whole stack of faces, which have no colliders
        // of their own. It lies above the lock at 10 and below the information mark at 12, since
        // the mark's corner overlaps it.
        var tap = UIBuild.Container(obj.Transform, "btn_atk", 150, 100, 11);
        UIBuild.Collider(tap);
        tap.SceneObject.AddComponent<UIButton>();
        b.aktButton = tap.SceneObject;
        var info = Back(obj.Transform, "btn_atk_info", 36, 36, 12, 62, 56, new Color(0.3f, 0.35f, 0.5f, 1f));
        Text(info.Transform, "Label", "i", 22, 30, 0, 0, 13, Color.White);
        UIBuild.Collider(info);
        b.infoBtn = info.SceneObject;
        b.skillHint = UIBuild.Node(obj.Transform, "null_skill_hint");
    }

    private static void BuildMindButton(Transform root, PVPInterfaceView.MindButtonInfo m)
    {
        var obj = UIBuild.Node(root, "null_mind_button", 310, -250);
        m.infoObj = obj;
        var colors = new[] { new Color(0.2f, 0.25f, 0.35f, 1f), new Color(0.2f, 0.75f, 0.45f, 1f), new Color(0.15f, 0.15f, 0.18f, 1f) };
        // The depth rises with the index, so if several faces are active at once the last one
        // covers the others.
        for (var i = 0; i < 3; i++)
        {
            var s = UIBuild.Sprite(obj.Transform, "spr_mind_" + i, Atlas, "spr_mind_" + i, 130, 100, 5 + i, 0, 0);
            s.Color = colors[i];
            m.btnTex.Add(s.SceneObject);
        }
        m.pilotTex = UIBuild.Texture(obj.Transform, "tex_pilot", "", 64, 64, 9, -22, 8);
        m.pilotTexAnim = UIBuild.Clip(m.pilotTex.SceneObject, new AnimationClip("pilot_in", 0.25f)
            .Scale("", [0f, 0.25f], new Vector3(0.7f), Vector3.One), playAutomatically: false);
        Text(obj.Transform, "txt_mind", "", 18, 120, 0, -38, 10, Color.White).SceneObject.Name = "txt_mind";
        m.coolTime = Text(obj.Transform, "txt_cool_time", "0", 30, 50, 38, 8, 10, new Color(1f, 0.85f, 0.3f, 1f));
        m.mindLockObj = Back(obj.Transform, "spr_mind_lock", 130, 100, 11, 0, 0, new Color(0.3f, 0f, 0f, 0.5f)).SceneObject;
        var tap = UIBuild.Container(obj.Transform, "btn_mind", 130, 100, 12);
        UIBuild.Collider(tap);
        tap.SceneObject.AddComponent<UIButton>();
        m.mindButton = tap.SceneObject;
        // With the button at x 310, this mark's left edge is at 310 - 52 - 18 = 240. The target
        // hint's right edge is set against it, so moving or widening the mark means checking the
        // hint too.
        var info = Back(obj.Transform, "btn_mind_info", 36, 36, 13, -52, 56, new Color(0.3f, 0.35f, 0.5f, 1f));
        Text(info.Transform, "Label", "i", 22, 30, 0, 0, 14, Color.White);
        UIBuild.Collider(info);
        m.infoBtn = info.SceneObject;
        m.mindHint = UIBuild.Node(obj.Transform, "null_mind_hint");
    }

    private static void BuildSkillInfo(Transform root, PVPInterfaceView.SkillInfo s)
    {
        var obj = UIBuild.Node(root, "null_skill_info", 120, -120);
        s.root = obj;
        // Depths from 20 up keep this panel over the attack and mind buttons, whose parts end at
        // 14.
        Back(obj.Transform, "spr_info_back", 560, 130, 20, 0, 0, new Color(0.03f, 0.04f, 0.1f, 0.92f));
        s.type = UIBuild.Sprite(obj.Transform, "spr_info_type", Atlas, PVPInterfaceView.SkillInfo.SkillHeading, 90, 24, 21, -220, 46);
        s.type.Color = new Color(0.3f, 0.35f, 0.6f, 1f);
        s.heading = Text(obj.Transform, "txt_info_heading", "", 16, 86, -220, 46, 22, Color.White);
        s.name = Text(obj.Transform, "txt_info_name", "", 24, 330, -40, 44, 22, Color.White);
        s.detail = UIBuild.Label(obj.Transform, "txt_info_detail", "", 18, 420, 70, 22, -60, -14, LabelOverflow.ShrinkContent);
        s.detail.Color = new Color(0.9f, 0.9f, 0.95f, 1f);
        var grid = UIBuild.Node(obj.Transform, "null_range", 215, 0);
        var range = grid.AddComponent<PVPUISkillRangeManager>();
        // The index runs through the middle row first, then the upper, then the lower, left to
        // right. Index 4 is column 1, row 1, so it lands at (0, 30); index 6 lands at (-30, -30).
        // Indexes from 6 up share the lowest row, so more than nine cells would pile up there.
        for (var i = 0; i < PVPUISkillRangeManager.MAX_SKILL_RANGE_SPR; i++)
        {
            var col = i % 3;
            var row = (i / 3) switch { 0 => 0, 1 => 1, _ => -1 };
            Back(grid.Transform, "spr_range_bg_" + i, 26, 26, 23, -30 + col * 30, row * 30, new Color(0.2f, 0.22f, 0.3f, 1f));
            // Only the red marker is handed to the range manager; the dark cell behind it stays as
            // the grid's background.
            range.rangeSpr[i] = Back(grid.Transform, "spr_range_" + i, 26, 26, 24, -30 + col * 30, row * 30, new Color(1f, 0.35f, 0.25f, 1f)).SceneObject;
        }
        // Two places for the unit's own mark: inside the grid's middle cell, or just right of the
        // grid, whose edge is at 43 while the mark starts at 50.
        range.charaPosCenter = Back(grid.Transform, "spr_chara_center", 12, 12, 25, 0, 0, new Color(0.4f, 0.8f, 1f, 1f)).SceneObject;
        range.charaPosRight = Back(grid.Transform, "spr_chara_right", 12, 12, 25, 56, 0, new Color(0.4f, 0.8f, 1f, 1f)).SceneObject;
        s.range = range;
        obj.SetActive(false);
    }

    private static void BuildEnemyMindInfo(Transform root, PVPInterfaceView.EnemyMindInfo e)
    {
        var obj = UIBuild.Node(root, "null_enemy_mind_info", -300, -130);
        e.root = obj;
        Back(obj.Transform, "spr_enemy_mind_back", 440, 110, 20, 0, 0, new Color(0.12f, 0.03f, 0.05f, 0.92f));
        e.tex = UIBuild.Texture(obj.Transform, "tex_enemy_pilot", "", 80, 80, 21, -170, 0);
        // Pilot and unit pictures share place, size and depth, so they are alternatives: with both
        // shown, depth would not settle which is on top.
        e.unitTex = UIBuild.Texture(obj.Transform, "tex_enemy_unit", "", 80, 80, 21, -170, 0);
        e.name = Text(obj.Transform, "txt_enemy_mind_name", "", 22, 300, 40, 30, 22, new Color(1f, 0.7f, 0.7f, 1f));
        e.detail = UIBuild.Label(obj.Transform, "txt_enemy_mind_detail", "", 18, 300, 56, 22, 40, -16, LabelOverflow.ShrinkContent);
        e.detail.Color = Color.White;
        obj.SetActive(false);
    }

    /// <summary>
    /// Also the first half of the paths that BuildHud pins, so the node and the pinning stay
    /// together when it changes.
    /// </summary>
    private const string ShipPanel = "null_ship_action";

    // The battleship panel: the player's attack button with its turns on the right, the enemy ship's turns on the left.
    private static void BuildShipAction(Transform root)
    {
        var obj = UIBuild.Node(root, ShipPanel);
        var ships = obj.AddComponent<ShipHangerView>();
        // No ship card beside the buttons: the ships stand on the field.
        // both clear of the buttons below them: the attack button's info mark on the right, the gauge info switch on the left
        HangarTemplates.BuildShipAttackButton(obj.Transform, ships, 490, -144).SetActive(false);
        var enemyRoot = UIBuild.Node(obj.Transform, "null_enemy_turn", -490, -144);
        Back(enemyRoot.Transform, "spr_enemy_turn_back", 90, 34, 1, 0, 0, Plate);
        ships.enemyTurnLabel = new ShipHangerView.TurnWait
        {
            rootNode = enemyRoot,
            turnLabel = Text(enemyRoot.Transform, "txt_enemy_turn", "0", 22, 80, 0, 0, 2, new Color(1f, 0.6f, 0.6f, 1f)),
        };
        enemyRoot.SetActive(false);
    }

    public static SceneObject BuildBossWarning()
    {
        // Repeated here because this template is registered separately and can be built without
        // the HUD.
        UITemplates.EnsureAtlas();
        var panel = UIBuild.Panel(null, BossWarningName, BossDepth);
        var band = UIBuild.AcrossWindow(Back(panel.Transform, "spr_boss_band", 1136, InterfaceManager.BossBandHeight, 1, 0, 0, new Color(0.5f, 0.05f, 0.05f, 0.85f)));
        Text(panel.Transform, "txt_boss", "WARNING", 64, 800, 0, 0, 2, new Color(1f, 0.9f, 0.3f, 1f));
        // the band's row takes the tap that ends it: the HUD's buttons, drawn meanwhile, take theirs
        var tap = UIBuild.Container(panel.Transform, "touch_collider", 4000, InterfaceManager.BossBandHeight, 3);
        UIBuild.Collider(tap);
        // The band opens from a tenth of its height within 0.3 s while the word fades in; the word
        // holds, then fades out in the last 0.3 s. The keys stay in order only while the clip
        // length is above 0.6 s.
        var clip = new AnimationClip(InterfaceManager.BossAppearClip, InterfaceManager.BossAppearClipLength)
            .Scale(band.SceneObject.Name, [0f, 0.3f, InterfaceManager.BossAppearClipLength], new Vector3(1f, 0.1f, 1f), Vector3.One, Vector3.One)
            .Alpha("txt_boss", [0f, 0.3f, InterfaceManager.BossAppearClipLength - 0.3f, InterfaceManager.BossAppearClipLength], 0f, 1f, 1f, 0f);
        UIBuild.Clip(panel.SceneObject, clip, playAutomatically: false);
        return panel.SceneObject;
    }
}
