/*
 * Registers builder functions for the four draw templates and builds their object trees.
 * BuildFront makes the front and calls BuildReveal and BuildCombo, and all three store what they
 * make in the fields of one GashaMenuAnimationPlayer, which runs the show. BuildStageBg, BuildRow
 * and BuildModelHolder make separate trees. The small clip makers Fade, Pop and Flash produce
 * clips that run once, and Anim attaches them without starting them. Clip names, object names and
 * field assignments are the contract with the code that plays the templates, so a rename here has
 * to be followed there.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The draw presentation's templates, built in code: the front (stage, tech ring, reveal, status line, fifteen combo
/// slots, bulk rows, buttons, door), the stage background with its three animations, and the model holder. Every clip
/// is finite; the code waits on their ends. Touchable controls stay inside the 960 units of a 4:3 screen.
/// </summary>
public static class GashaAnimationTemplates
{
    /// <summary>
    /// The paths are the keys under which Register files the builders, and RowPath is also what the
    /// bulk list in BuildCombo is given for its rows.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaAnimation/";
    public const string FrontPath = Folder + "panel_gasha_anim_front", StageBgPath = Folder + "panel_gasha_stage_bg";
    public const string ModelCtrlPath = Folder + "gasha_model_ctrl", RowPath = Folder + "gasha_combo_container";
    public const string AtlasName = "gasha_anim";
    // under the dialogs (their depths start at 50), over the lottery panel (30)
    public const int FrontDepth = 46, StageDepth = 44, SlotSpacing = 110, RowHeight = 96;

    public static readonly Color Night = new(0.03f, 0.04f, 0.09f), Floor = new(0.16f, 0.2f, 0.34f), Ring = new(0.4f, 0.75f, 1f);
    /// <summary>
    /// Low, mid and high go with the clip endings 01, 02 and 03, both for the beam in the front and
    /// for the colour layer of the stage background.
    /// </summary>
    public static readonly Color LookLow = new(0.35f, 0.6f, 1f), LookMid = new(1f, 0.78f, 0.2f), LookHigh = new(1f, 0.35f, 0.85f);

    /// <summary>
    /// Two places are used by index: the first entry tells EnsureAtlas whether the atlas is filled,
    /// and the second is the sprite the rarity icon starts with.
    /// </summary>
    private static readonly (string Sprite, string Text)[] RankFonts =
    {
        ("panel_gachaget_font_rank_pilot_element", "PILOT"), ("panel_gachaget_font_rank_c", "C"), ("panel_gachaget_font_rank_uc", "UC"),
        ("panel_gachaget_font_rank_r", "R"), ("panel_gachaget_font_rank_sr", "SR"), ("panel_gachaget_font_rank_ssr", "SSR"),
        ("panel_gachaget_font_rank_r_p", "R+"), ("panel_gachaget_font_rank_r_pp", "R++"), ("panel_gachaget_font_rank_sr_p", "SR+"),
        ("panel_gachaget_font_rank_sr_pp", "SR++"),
    };

    private static readonly OnceGate s_gate = new(rearmOnReset: true);

    public static void Register()
    {
        // A path that already has a template keeps it, so repeated calls change nothing and a
        // template registered earlier wins over the one built here.
        if (!Resources.HasTemplate(FrontPath)) Resources.RegisterTemplate(FrontPath, BuildFront);
        if (!Resources.HasTemplate(StageBgPath)) Resources.RegisterTemplate(StageBgPath, BuildStageBg);
        if (!Resources.HasTemplate(ModelCtrlPath)) Resources.RegisterTemplate(ModelCtrlPath, () => BuildModelHolder("gasha_model_ctrl"));
        if (!Resources.HasTemplate(RowPath)) Resources.RegisterTemplate(RowPath, BuildRow);
    }

    /// <summary>The rarity fonts: each class's letters painted on a plate.</summary>
    public static UIAtlas EnsureAtlas()
    {
        var atlas = Atlases.Get(AtlasName);
        // Returns early when the gate refuses entry and the first font is present. If the atlas
        // has lost that sprite, the loop runs again even with the gate closed; sprites that are
        // already there are left alone.
        if (!s_gate.Enter() && atlas.HasSprite(RankFonts[0].Sprite)) return atlas;
        foreach (var (sprite, text) in RankFonts)
            if (!atlas.HasSprite(sprite)) atlas.AddSprite(sprite, Placeholders.Make("gasha_rank/" + text, 180, 72, label: true), null, SpriteBorder.None);
        return atlas;
    }

    // ---- clips ----

    private static AnimationClip Fade(string name, float length, float from, float to, string path = "") =>
        new AnimationClip(name, length, WrapMode.Once).Alpha(path, new[] { 0f, length }, from, to);

    /// <summary>
    /// Grows past full size and settles, while the alpha is complete at half time. For 0.5 s that
    /// means opaque at 0.25 s, scale 1.08 at 0.35 s and scale 1 at the end. A start above 1, such
    /// as 1.6, makes the object shrink into place instead. An empty path means the object that
    /// carries the animation.
    /// </summary>
    private static AnimationClip Pop(string name, float length, float from = 0.6f, string path = "") =>
        new AnimationClip(name, length, WrapMode.Once)
            .Scale(path, new[] { 0f, length * 0.7f, length }, new Vector3(from, from, 1), new Vector3(1.08f, 1.08f, 1), Vector3.One)
            .Alpha(path, new[] { 0f, length * 0.5f }, 0f, 1f);

    /// <summary>
    /// The colour stays the same and the alpha goes 0, 0.85, 0, with its peak at 30 % of the
    /// length: 0.42 s for a clip of 1.4 s. Both ends are transparent, so the object is invisible
    /// again afterwards.
    /// </summary>
    private static AnimationClip Flash(string name, float length, Color colour, string path = "") =>
        new AnimationClip(name, length, WrapMode.Once)
            .Colour(path, new[] { 0f, length * 0.3f, length }, colour.WithAlpha(0f), colour.WithAlpha(0.85f), colour.WithAlpha(0f));

    private static Animation Anim(SceneObject go, params AnimationClip[] clips)
    {
        var a = go.AddComponent<Animation>();
        // Clips wait to be started by name; no default Clip is set here.
        a.PlayAutomatically = false;
        foreach (var c in clips) a.AddClip(c);
        return a;
    }

    // ---- the front ----

    private static SceneObject BuildFront()
    {
        // The art and the rank atlas are ensured first, because the sprites below refer to them by
        // atlas and sprite name.
        DialogArt.Ensure();
        var atlas = EnsureAtlas();
        var root = new SceneObject("panel_gasha_anim_front");
        root.AddComponent<UIPanel>().Depth = FrontDepth;
        // The builders below fill this component's fields as they go, which spares the player from
        // searching the tree.
        var p = root.AddComponent<GashaMenuAnimationPlayer>();
        var t = root.Transform;

        // the beam whose colour tells the highest rarity, the tech ring under it
        var stage = UIBuild.Node(t, "stage");
        var beam = UIBuild.Texture(stage.Transform, "beam", "", 260, 640, 2, 0, 0, Textures.White);
        // Transparent until a flash clip runs. The clips sit on the parent "stage" and reach this
        // texture by the path "beam".
        beam.Color = LookLow.WithAlpha(0f);
        p.m_anim_stage = Anim(stage,
            Flash("gasha_color_change_01", 1.4f, LookLow, "beam"), Flash("gasha_color_change_02", 1.4f, LookMid, "beam"),
            Flash("gasha_color_change_03", 1.4f, LookHigh, "beam"), Flash("gasha_get", 0.4f, Color.White, "beam"),
            Flash("gasha_get_movie", 0.4f, Color.White, "beam"), Flash("gasha_get2", 0.3f, Color.White, "beam"),
            Flash("gasha_get2_movie", 0.3f, Color.White, "beam"));
        var ring = UIBuild.Sprite(t, "techring", DialogArt.AtlasName, DialogArt.Button, 420, 90, 3, 0, -200, SpriteType.Sliced);
        ring.Color = Ring;
        // Entry and exit are two clips on the ring itself: it grows from 0.2 to full size in 0.6 s
        // and fades out in 0.4 s.
        p.m_anim_techring = Anim(ring.SceneObject, Pop("gasha_techring_in", 0.6f, 0.2f), Fade("gasha_techring_out", 0.4f, 1f, 0f));
        var effects = UIBuild.Node(t, "eff_draw");
        var tint = effects.AddComponent<TextureColorRandomTweener>();
        tint.m_autoPlayOnStart = true;
        tint.m_target_color = new Color(1f, 0.95f, 0.7f, 0.8f);
        for (var i = 0; i < 6; i++)
        {
            // The six sparks stand at x = -300, -180, -60, 60, 180 and 300, with y alternating
            // between 200 and 80. Each also joins the tweener's target list, since the tweener
            // colours what is listed there.
            var spark = UIBuild.Texture(effects.Transform, "spark_" + i, "", 14, 14, 4, -300 + i * 120, 200 - i % 2 * 120, Textures.White);
            tint.m_target_textures.Add(spark);
        }
        p.m_obj_effect.Add(effects);
        var sphere = UIBuild.Sprite(t, "eff_sphere", DialogArt.AtlasName, DialogArt.Button, 120, 120, 4, 0, 40, SpriteType.Sliced);
        sphere.Color = Ring.WithAlpha(0.6f);
        p.m_obj_eff_sphere.Add(sphere.SceneObject);
        // Large enough to cover the whole screen, at 20 % white; it is switched off at the end of
        // this method.
        var changer = UIBuild.Texture(t, "scr_color_changer", "", 4000, 2000, 1, 0, 0, Textures.White);
        changer.Color = new Color(1f, 1f, 1f, 0.2f);
        p.m_obj_scr_color_changer = changer.SceneObject;
        var burst = UIBuild.Node(t, "particle_burst");
        // 0.785 is about a quarter of pi, so the eight dots stand 45 degrees apart on a circle of
        // radius 200; i = 2 lands at about (0, 200).
        for (var i = 0; i < 8; i++)
            UIBuild.Texture(burst.Transform, "p_" + i, "", 10, 10, 20, MathF.Cos(i * 0.785f) * 200, MathF.Sin(i * 0.785f) * 200, Textures.White).Color = LookMid;
        p.m_obj_particle_burst = burst;

        BuildReveal(t, p, atlas);
        BuildCombo(t, p);

        // the skip button, the whole-screen finish tap, the end buttons
        p.m_btn_skip = UILocalize.Bind(DialogArt.MakeButton(t, "btn_skip", "-", 130, 50, 30, -400, 270), "GASHA_ANIM_BTN_SKIP");
        // A screen-wide touch area. Its alpha of 0.004 is about 1/255, practically invisible yet
        // not zero. Its depth of 25 lies below the 30 of the skip and end buttons.
        var finish = UIBuild.Texture(t, "coli_finish", "", 4000, 2000, 25, 0, 0, Textures.White);
        finish.Color = new Color(0, 0, 0, 0.004f);
        UIBuild.Collider(finish);
        p.m_coli_finish = finish.SceneObject.AddComponent<UIButton>();
        p.m_combo_btn_syn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_synthesis", "-", 200, 56, 30, -250, -270), "GASHA_ANIM_BTN_SYNTHESIS");
        p.m_combo_btn_end = UILocalize.Bind(DialogArt.MakeButton(t, "btn_end", "-", 200, 56, 30, 0, -270, ButtonColor.Green), "GASHA_ANIM_BTN_END");
        p.m_combo_btn_sell = UILocalize.Bind(DialogArt.MakeButton(t, "btn_sell", "-", 200, 56, 30, 250, -270), "GASHA_ANIM_BTN_SELL");

        // the door: two halves closed over the stage until the presentation opens it
        var door = root.AddComponent<ObjectGroupTransformer>();
        foreach (var side in new[] { -1, 1 })
        {
            var half = UIBuild.Texture(t, side < 0 ? "door_l" : "door_r", "", 600, 2000, 40, 0, 0, Textures.White);
            half.Color = new Color(0.12f, 0.14f, 0.22f);
            // Each half is 600 wide. Shut at x = -300 and 300, the two meet in the middle and
            // cover -600 to 600; open at -900 and 900, they leave that stretch free.
            var open = UIBuild.Node(t, half.SceneObject.Name + "_open", side * 900, 0).Transform;
            var shut = UIBuild.Node(t, half.SceneObject.Name + "_shut", side * 300, 0).Transform;
            // Has to come before the GetComponent calls below, which count on the half having its
            // ObjectTransformer.
            door.AddObject(half.SceneObject, open, shut);
            half.SceneObject.GetComponent<ObjectTransformer>()!.m_speed_x = 6f;
            // The half is put at its shut place by hand, and the state below is set to match.
            // Position and state must agree, or the transformer would start from a place the half
            // is not in.
            half.Transform.LocalPosition = shut.LocalPosition;
            half.SceneObject.GetComponent<ObjectTransformer>()!.m_obj_state = ObjectTransformer.OBJ_STATE.POS_TARGET;
        }
        p.m_door_trans = door;
        // Done last, when all these objects exist. The beam, the ring and the door are not in the
        // list and stay active.
        foreach (var o in new SceneObject?[] { p.m_obj_particle_burst, changer.SceneObject, finish.SceneObject, p.m_combo_btn_end.SceneObject,
                     p.m_combo_btn_syn.SceneObject, p.m_combo_btn_sell.SceneObject, p.m_btn_skip.SceneObject, sphere.SceneObject, effects })
            o?.SetActive(false);
        return root;
    }

    private static UILabel Text(Transform parent, string name, int size, int width, float x, float y, int depth, Color colour, string key = "")
    {
        // The text box is 10 units higher than the font size, so size 22 gives 32. Without a key
        // the label stays empty for other code to fill; with one, the text comes from
        // localisation.
        var l = UIBuild.Label(parent, name, "", size, width, size + 10, depth, x, y);
        l.Color = colour;
        if (key.Length > 0) UILocalize.Bind(l, key);
        return l;
    }

    private static void BuildReveal(Transform t, GashaMenuAnimationPlayer p, UIAtlas atlas)
    {
        var robot = UIBuild.Node(t, "robot");
        var r = robot.AddComponent<GashaRobotAdditiveAnimController>();
        // The same picture area twice, with the second one layer higher at half alpha. Their clips
        // are both 0.5 s long: the lower picture pops in while the upper one fades from 1 to 0.
        p.m_robotTex = UIBuild.Texture(robot.Transform, "tex_robo", "", 1136, 640, 6);
        p.m_robotTexAdd = UIBuild.Texture(robot.Transform, "tex_robo_add", "", 1136, 640, 7);
        p.m_robotTexAdd.Color = new Color(1f, 1f, 1f, 0.5f);
        r.m_tex_robo = p.m_robotTex;
        r.m_tex_robo_add = p.m_robotTexAdd;
        r.m_anim_robo = Anim(p.m_robotTex.SceneObject, Pop("gasha_unit_appear_normal", 0.5f));
        r.m_anim_robo_add = Anim(p.m_robotTexAdd.SceneObject, Fade("gasha_unit_appear_add", 0.5f, 1f, 0f));
        // The animation goes on this holder and not on the texture, so the clip scales about the
        // holder and the texture keeps its own transform.
        var pilotHolder = UIBuild.Node(robot.Transform, "pilot", -330, 40);
        r.m_tex_pilot = UIBuild.Texture(pilotHolder.Transform, "tex_pilot", "", 300, 400, 8);
        r.m_anim_pilot = Anim(pilotHolder, Pop("gacha_pilot", 0.6f, 0.9f));
        var rarity = UIBuild.Node(robot.Transform, "rarity", 330, 150);
        p.m_rarity_icon = UIBuild.Sprite(rarity.Transform, "spr_rarity", atlas.Name, RankFonts[1].Sprite, 180, 72, 9);
        // Starts at 1.6 times full size and shrinks, so the rank lands like a stamp.
        r.m_anim_get = Anim(rarity, Pop("gacha_rarity", 0.6f, 1.6f));
        var mark = UIBuild.Sprite(robot.Transform, "spr_pilot_chip_skin_new_mark", DialogArt.AtlasName, DialogArt.Button, 120, 30, 10, -330, 260, SpriteType.Sliced);
        mark.Color = GashaMenuTemplates.MarkGold;
        Text(mark.Transform, "txt", 16, 116, 0, 0, 11, Color.Black, "GASHA_ANIM_TXT_NEW_PILOT_LOOK");
        r.m_spr_pilot_chip_skin_new_mark = mark.SceneObject;
        var next = UIBuild.Node(robot.Transform, "next", 0, -225);
        Text(next.Transform, "txt_next", 22, 400, 0, 0, 12, Color.White, "GASHA_ANIM_TXT_NEXT");
        r.m_anim_click_next = Anim(next, Pop("gacha_next", 0.8f, 0.9f));
        r.m_next_coli = UIBuild.Node(robot.Transform, "next_coli");
        // Hides the pieces one by one and leaves their parent "robot" active, so that each can be
        // switched on at its own moment.
        foreach (var o in new[] { pilotHolder, rarity, next, r.m_next_coli, mark.SceneObject, p.m_robotTex.SceneObject, p.m_robotTexAdd.SceneObject }) o.SetActive(false);
        p.m_robot_controller = r;

        // the status line
        var status = UIBuild.Node(t, "status", 0, -150);
        var s = status.AddComponent<GashaResultStatusController>();
        var plate = UIBuild.Sprite(status.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 820, 120, 12, 0, 0, SpriteType.Sliced);
        plate.Color = new Color(0f, 0f, 0f, 0.7f);
        (UILabel, SceneObject) Row(string name, float x, float y, int width, string caption = "")
        {
            var node = UIBuild.Node(status.Transform, "obj_" + name, x, y);
            // A row with a caption puts it at x = -40 and moves the value to x = 30 in size 20. A
            // name row has no caption, so its value sits at the centre in size 22.
            if (caption.Length > 0) Text(node.Transform, "cap", 16, 60, -40, 0, 13, new Color(0.7f, 0.8f, 0.95f), caption);
            var value = Text(node.Transform, "txt_" + name, caption.Length > 0 ? 20 : 22, width, caption.Length > 0 ? 30 : 0, 0, 13, Color.White);
            return (value, node);
        }
        (s.m_txt_name_machine, s.m_obj_name_machine) = Row("name_machine", -170, 34, 440);
        (s.m_txt_name_chara, s.m_obj_name_chara) = Row("name_chara", -170, 0, 440);
        (s.m_txt_name_weapon, s.m_obj_name_weapon) = Row("name_weapon", -170, -34, 440);
        (s.m_txt_hp, s.m_obj_hp) = Row("hp", 170, 34, 90, "GASHA_ANIM_TXT_HP");
        (s.m_txt_atk, s.m_obj_atk) = Row("atk", 330, 34, 90, "GASHA_ANIM_TXT_ATK");
        (s.m_txt_def, s.m_obj_def) = Row("def", 170, -10, 90, "GASHA_ANIM_TXT_DEF");
        (s.m_txt_agi, s.m_obj_agi) = Row("agi", 330, -10, 90, "GASHA_ANIM_TXT_AGI");
        s.specificIcon = UIBuild.Texture(status.Transform, "tex_specific_icon", "", 40, 40, 14, 370, 40).SceneObject;
        s.specificIcon.SetActive(false);
        // Starts at 0.95 of full size, so the status plate mostly fades in and hardly grows.
        s.m_anim_in = Anim(status, Pop("gasha_statusinfo", 0.5f, 0.95f));
        status.SetActive(false);
        p.m_status_controller = s;

        var newCard = UIBuild.Node(t, "anim_new_card", 330, 240);
        var newPlate = UIBuild.Sprite(newCard.Transform, "plate", DialogArt.AtlasName, DialogArt.Button, 160, 56, 15, 0, 0, SpriteType.Sliced);
        newPlate.Color = GashaMenuTemplates.MarkRed;
        Text(newCard.Transform, "txt_new", 30, 150, 0, 0, 16, Color.White, "GASHA_ANIM_TXT_NEW");
        // The clip name "gasha_new" is used again for the new-item plate below; each plate has its
        // own Animation, so the names do not clash.
        p.m_anim_get_new_card = Anim(newCard, Pop("gasha_new", 0.6f, 1.8f));
        newCard.SetActive(false);
        var newItem = UIBuild.Node(t, "anim_new_item", 0, 60);
        var itemPlate = UIBuild.Sprite(newItem.Transform, "plate", DialogArt.AtlasName, DialogArt.Button, 260, 60, 15, 0, 0, SpriteType.Sliced);
        itemPlate.Color = GashaMenuTemplates.MarkGold;
        Text(newItem.Transform, "txt_new_item", 26, 250, 0, 0, 16, Color.Black, "GASHA_ANIM_TXT_NEW_ITEM");
        p.m_anim_get_new_item = Anim(newItem, Pop("gasha_new", 0.6f, 1.8f));
        newItem.SetActive(false);
        // Built at depth 16, which is above the status plate at 12 and below the combo panel's
        // plate at 17.
        var single = MixedCardIconTemplate.Build(16);
        single.Name = "single_unit_icon";
        single.Transform.SetParent(t, false);
        single.SetActive(false);
        p.m_single_unit_icon = single.GetComponent<IconBaseMixedUnit>();
    }

    private static void BuildCombo(Transform t, GashaMenuAnimationPlayer p)
    {
        var panel = UIBuild.Node(t, "combo_panel", 0, 40);
        // Both clips move the panel itself between y = -600 and y = 40. The upper value repeats
        // the position the node is built with, so a change to one has to be made in both.
        p.m_combo_panel = Anim(panel,
            new AnimationClip("gasha_result_all_in", 0.3f, WrapMode.Once).Position("", new[] { 0f, 0.3f }, new Vector3(0, -600, 0), new Vector3(0, 40, 0)),
            new AnimationClip("gasha_result_all_out", 0.3f, WrapMode.Once).Position("", new[] { 0f, 0.3f }, new Vector3(0, 40, 0), new Vector3(0, -600, 0)));
        var plate = UIBuild.Sprite(panel.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 600, 360, 17, 0, 0, SpriteType.Sliced);
        plate.Color = new Color(0.06f, 0.08f, 0.16f, 0.85f);
        Text(panel.Transform, "cap_combo", 18, 160, -180, 200, 18, new Color(0.7f, 0.8f, 0.95f), "GASHA_ANIM_TXT_COMBO");
        p.m_combo_number = Text(panel.Transform, "txt_combo_number", 26, 80, -70, 200, 18, Color.White);
        for (var i = 0; i < GashaMenuAnimationPlayer.WindowSlots; i++)
        {
            // Five slots a row, centred on the panel, with rows going down from y = 110. Slot 0 is
            // at (-220, 110), slot 7 at (0, 0) and slot 14 at (220, -110).
            var x = (i % 5 - 2) * SlotSpacing;
            var y = (1 - i / 5) * SlotSpacing;
            var spark = UIBuild.Texture(panel.Transform, "eff_" + i, "", 24, 24, 18, x, y, Textures.White);
            spark.Color = Ring.WithAlpha(0.7f);
            // This list, the icons, the new marks and the pilot marks run in parallel: index i
            // means the same slot in all four.
            p.m_combo_unit_particle_effect.Add(spark.SceneObject);
            var icon = Slot(panel.Transform, "icon_" + i, x, y, 20);
            icon.SceneObject.AddComponent<Animation>().PlayAutomatically = false;
            var a = icon.SceneObject.GetComponent<Animation>()!;
            a.AddClip(Pop("gasha_result_icon_new", 0.4f, 1.6f));
            a.AddClip(Pop("gasha_result_icon_appear", 0.25f, 0.5f));
            // A child of the icon, so it is shown, hidden and scaled with it; it lies one layer
            // below the icon's depth of 20.
            var flare = UIBuild.Texture(icon.Transform, "null_eff_flare_icon", "", 90, 90, 19, 0, 0, Textures.White);
            flare.Color = new Color(1f, 1f, 1f, 0.12f);
            icon.SceneObject.SetActive(false);
            p.m_combo_unit_icon.Add(icon);
            // Looks the marks up by the names Slot gives them. A mark that is not found adds null,
            // which keeps the lists in step.
            p.m_combo_unit_new_mark.Add(icon.Transform.Find("spr_icon_new")?.SceneObject);
            p.m_combo_unit_new_pilot_chip_custom_mark.Add(icon.Transform.Find("spr_P_skin")?.SceneObject);
        }
        panel.SetActive(false);

        var bulkParent = UIBuild.Node(t, "bulk_list_parent", 0, 20);
        // The rows come from the template at RowPath, so Register has to have run before the list
        // makes them.
        p.m_result_panel = UnitQuest.UnitQuestTemplates.List(bulkParent.Transform, "bulk_list", 22, 600, 380, RowHeight, 0, 0, RowPath);
        bulkParent.SetActive(false);
        var info = UIBuild.Sprite(t, "bulk_info", DialogArt.AtlasName, DialogArt.Panel, 600, 40, 22, 0, 228, SpriteType.Sliced);
        info.Color = new Color(0f, 0f, 0f, 0.7f);
        Text(info.Transform, "txt_bulk_info", 18, 580, 0, 0, 23, Color.White);
        info.SceneObject.SetActive(false);
        // Just the plate's object is kept. The label with the text is its child "txt_bulk_info",
        // and code that sets the text has to reach it from here.
        p.m_bulk_info = info.SceneObject;
    }

    /// <summary>One icon slot with its new and pilot-look marks.</summary>
    private static IconBaseMixedUnit Slot(Transform parent, string name, float x, float y, int depth)
    {
        // The depth passed in is the icon's base. The marks sit 9 above it and their texts 10
        // above, so a combo slot at 20 has them at 29 and 30, and a bulk row's at 24 has them at
        // 33 and 34.
        var go = MixedCardIconTemplate.Build(depth);
        go.Name = name;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var mark = UIBuild.Sprite(go.Transform, "spr_icon_new", DialogArt.AtlasName, DialogArt.Button, 56, 22, depth + 9, -24, 40, SpriteType.Sliced);
        mark.Color = GashaMenuTemplates.MarkRed;
        Text(mark.Transform, "txt", 14, 54, 0, 0, depth + 10, Color.White, "GASHA_ANIM_TXT_NEW");
        // Both marks start hidden, so a slot carries no mark until other code switches one on.
        mark.SceneObject.SetActive(false);
        var skin = UIBuild.Sprite(go.Transform, "spr_P_skin", DialogArt.AtlasName, DialogArt.Button, 30, 22, depth + 9, 32, 40, SpriteType.Sliced);
        skin.Color = GashaMenuTemplates.MarkGold;
        Text(skin.Transform, "txt", 14, 28, 0, 0, depth + 10, Color.Black, "GASHA_ANIM_TXT_PILOT_LOOK_MARK");
        skin.SceneObject.SetActive(false);
        return go.GetComponent<IconBaseMixedUnit>()!;
    }

    private static SceneObject BuildRow()
    {
        var root = new SceneObject("gasha_combo_container");
        var c = root.AddComponent<GashaComboContainer>();
        for (var k = 0; k < GashaMenuAnimationPlayer.m_ITEM_PER_LINE; k++)
        {
            // The offset of 2 centres a line of five: k = 0 is at x = -220 and k = 4 at x = 220. A
            // different m_ITEM_PER_LINE needs a different offset to stay centred.
            var icon = Slot(root.Transform, "icon_" + k, (k - 2) * SlotSpacing, 0, 24);
            // Replaces the 0.9 that Slot has set, so icons are smaller in the bulk rows.
            icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            // Added from left to right, so the list index is the place in the line.
            c.icons.Add(icon);
        }
        return root;
    }

    // ---- the stage background ----

    private static SceneObject BuildStageBg()
    {
        var root = new SceneObject("panel_gasha_stage_bg");
        // Two below the front's panel depth, which keeps the background behind it.
        root.AddComponent<UIPanel>().Depth = StageDepth;
        var bg = root.AddComponent<GashaMenuAnimationBG>();
        var t = root.Transform;
        var night = UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White);
        night.Color = Night;
        // Goes from black to the colour the texture already has, so the end of the clip matches
        // the resting look.
        bg.m_anim_bg = Anim(night.SceneObject, new AnimationClip("gasha_bg", 1f, WrapMode.Once).Colour("", new[] { 0f, 1f }, Color.Black, Night));
        var floor = UIBuild.Sprite(t, "walk_stage", DialogArt.AtlasName, DialogArt.Panel, 900, 160, 1, 0, -220, SpriteType.Sliced);
        floor.Color = Floor;
        // The floor is built at its resting height of -220. The first clip brings it up from -500
        // in 0.4 s and the second takes it back in 0.3 s, so moving the floor means changing both
        // clips too.
        bg.m_anim_walk_stage = Anim(floor.SceneObject,
            new AnimationClip("gasha_stage_in", 0.4f, WrapMode.Once).Position("", new[] { 0f, 0.4f }, new Vector3(0, -500, 0), new Vector3(0, -220, 0)),
            new AnimationClip("gasha_stage_out", 0.3f, WrapMode.Once).Position("", new[] { 0f, 0.3f }, new Vector3(0, -220, 0), new Vector3(0, -500, 0)));
        var colour = UIBuild.Texture(t, "color_change", "", 4000, 2000, 2, texture: Textures.White);
        colour.Color = LookLow.WithAlpha(0f);
        // Same three colours and same 1.4 s as the beam's clips in the front, so a pair started
        // together peaks and fades together.
        bg.m_anim_color_change = Anim(colour.SceneObject, Flash("gasha_color_change_bg_01", 1.4f, LookLow), Flash("gasha_color_change_bg_02", 1.4f, LookMid),
            Flash("gasha_color_change_bg_03", 1.4f, LookHigh));
        colour.SceneObject.SetActive(false);
        return root;
    }

    // ---- the model holder ----

    /// <summary>A camera over a unit place and a ship place, far below the menus; shared with the new-card panel.</summary>
    public static SceneObject BuildModelHolder(string name)
    {
        var root = new SceneObject(name);
        // The root's position is not set here, so whoever creates the holder has to place it;
        // CardObtainModelController.StagePosition is a place away from the other cameras.
        var ctrl = root.AddComponent<CardObtainModelController>();
        var cam = new SceneObject("camera", root.Transform);
        // level with the model's middle, so the unit stands in the middle of the picture
        cam.Transform.LocalPosition = new Vector3(0, 0.3f, -8f);
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // Alpha 0 keeps the area around the model transparent in the rendered texture, so what
        // lies behind the UI texture shows through.
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.FieldOfView = 30f;
        camera.Depth = -5f;
        ctrl.robotCamera = camera;
        var robot = new SceneObject("robot", root.Transform);
        // The camera looks from z = -8, and the unit place is turned half round while the ship
        // place is not. Instance keeps a model's own local pose under its place, so this turn is
        // added to units alone.
        robot.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        ctrl.robotTrans = robot.Transform;
        ctrl.shipTrans = new SceneObject("ship", root.Transform).Transform;
        return root;
    }
}
