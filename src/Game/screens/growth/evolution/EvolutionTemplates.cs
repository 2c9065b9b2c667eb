/*
 * Builds the evolution screen's four panels in code: the result animation, the top menu, the unit
 * view with its material window, and a plain backdrop. Register files each builder in Resources
 * under a prefab path, and a panel is then made by asking for that path, as EvolveAnim.Open does
 * after calling Register. A builder makes a root with a UIPanel, hangs the widgets under it and,
 * except for the backdrop, stores them in a component on that root, through which the screen's
 * logic reaches them. BuildAnim also needs the sprites drawn by EnsureAtlas, so it calls that
 * before making any widget.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The evolution screen's panels and its animation, built in code for the 1136 × 640 design space within the 960
/// units of a 4:3 screen. The animation's rank-up clip runs past the 9.8 s a skip jumps to; every clip waited on is finite.
/// </summary>
public static class EvolutionTemplates
{
    /// <summary>
    /// These paths are the keys that join a builder to its panel: Register and the code that
    /// instantiates the panel have to use the same string.
    /// </summary>
    public const string Dir = AssetBundleManager.MenuDir.UnitEvolveMenu + "/Prefab/";
    public const string AnimPath = Dir + "panel_evolve_anim", TopPath = Dir + "panel_evolve_top", UnitPath = Dir + "panel_evolve_unit", BgPath = Dir + "panel_evolve_bg";
    /// <summary>
    /// EnergyLength equals EvolveAnim.animWaitSec, so the rainbow and the pilot change start just
    /// as the balls have shrunk away. The rank-up clip's keys also start moving at 8 s, so these
    /// times change together. RankUpLength has to stay above animRankUpSec: 12 - 9.8 leaves 2.2 s
    /// to play after a skip before the tap is let in.
    /// </summary>
    public const float RankUpLength = 12f, EnergyLength = 8f, PilotChangeLength = 1.5f, RainbowLength = 3f, EnergyRadius = 230f;
    // the views stay under the belongings list they open and the pop-up menu the screen puts at depth 23
    public const int AnimDepth = 300, ViewDepth = 18, BgDepth = 5;

    /// <summary>
    /// Lets the first Register through and turns later calls back, so callers may call Register
    /// before each use; rearmOnReset asks for the gate to open again after a reset.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// EvolveAnimParam.rarityToSpr refers to these names. A name changed in one table must change
    /// in the other, or the gem is not found in the atlas.
    /// </summary>
    private static readonly (string Name, byte R, byte G, byte B)[] s_ranks =
    [
        ("rank_ssr", 255, 120, 230), ("rank_r_p", 110, 170, 255), ("rank_r_pp", 80, 130, 255), ("rank_sr_p", 255, 210, 90), ("rank_sr_pp", 255, 170, 40),
    ];

    /// <summary>
    /// One colour for each group of three ids: index 0 serves 501 to 503 and index 5 serves 516 to
    /// 518.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] s_energyGroups =
        [(255, 90, 90), (90, 200, 255), (120, 240, 120), (255, 220, 90), (200, 130, 255), (240, 240, 240)];

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        GrowthPresentationTemplates.Register();
        Resources.RegisterTemplate(AnimPath, BuildAnim);
        Resources.RegisterTemplate(TopPath, BuildTop);
        Resources.RegisterTemplate(UnitPath, BuildUnit);
        Resources.RegisterTemplate(BgPath, BuildBg);
    }

    /// <summary>The rank gems and the energy balls' sprites ("energy_501" to "energy_518": six groups of three grades).</summary>
    public static UIAtlas EnsureAtlas()
    {
        var atlas = GrowthPresentationTemplates.EnsureAtlas();
        // energy_501 stands for the whole set: it is added after the gems and in the same pass as
        // the other balls, so a real sprite there means the work is done. A placeholder does not
        // count, and the sprites are then drawn.
        if (atlas.HasSprite("energy_501") && !atlas.GetSprite("energy_501")!.IsPlaceholder) return atlas;
        foreach (var (name, r, g, b) in s_ranks) atlas.AddSprite(name, GrowthPresentationTemplates.Disc("growth/" + name, 40, r, g, b), null, SpriteBorder.None);
        for (var id = 501; id <= 518; id++)
        {
            // Division picks the group and the remainder the grade, which sets the size. For 508
            // the offset is 7, so group index 2 and grade 1, a disc of 24 + 8 = 32.
            var (r, g, b) = s_energyGroups[(id - 501) / 3];
            var grade = (id - 501) % 3;
            atlas.AddSprite("energy_" + id, GrowthPresentationTemplates.Disc("growth/energy_" + id, 24 + grade * 8, r, g, b), null, SpriteBorder.None);
        }
        return atlas;
    }

    private static UILabel Text(Transform p, string name, string key, int size, int w, float x, float y, int depth, Color colour) =>
        GrowthPresentationTemplates.Text(p, name, key, size, w, x, y, depth, colour);

    /// <summary>
    /// Fills EvolveAnim.Param as it goes. Whatever has its moment later starts stopped or hidden:
    /// the clips do not play by themselves, and the rainbow, the model picture, the rank node and
    /// the new mark are switched off until EvolveAnim or its Param turns them on.
    /// </summary>
    private static SceneObject BuildAnim()
    {
        DialogArt.Ensure();
        EnsureAtlas();
        var root = new SceneObject("panel_evolve_anim");
        root.AddComponent<UIPanel>().Depth = AnimDepth;
        var t = root.Transform;
        var a = root.AddComponent<EvolveAnim>();
        var p = a.Param;
        // The wall is both backdrop and tap target. At 4000 × 2000 it reaches past the design
        // space on all sides, and its collider stays off until TapEnalbe, so that a tap cannot end
        // the run early.
        var wall = UIBuild.Texture(t, "touch_end", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = GrowthPresentationTemplates.Night;
        var box = UIBuild.Collider(wall);
        box.Enabled = false;
        p.TouchEnd = UIEventListener.Get(wall.SceneObject);

        var rainbow = UIBuild.Texture(t, "bg_rainbow", "", 4000, 2000, 1, texture: Textures.White);
        rainbow.Color = new Color(1f, 0.3f, 0.3f, 0.35f);
        // The keys lie at 0, 1, 2 and 3 s, and the last colour repeats the first so that the loop
        // closes without a jump.
        var rainbowClip = new AnimationClip("bg_rainbow", RainbowLength, WrapMode.Loop)
            .Colour("", [0f, RainbowLength / 3, RainbowLength * 2 / 3, RainbowLength],
                new Color(1f, 0.3f, 0.3f, 0.35f), new Color(0.3f, 1f, 0.4f, 0.35f), new Color(0.35f, 0.45f, 1f, 0.35f), new Color(1f, 0.3f, 0.3f, 0.35f));
        p.BgRainbowAnim = UIBuild.Clip(rainbow.SceneObject, rainbowClip, playAutomatically: false);
        rainbow.SceneObject.SetActive(false);

        // A clear texture holds the place until EvolveAnim.ShowModel puts the model's render
        // texture in. That texture is requested at this widget's width and height, so 400 × 400
        // also sets its resolution.
        p.RobotRenderTex = UIBuild.Texture(t, "tex_robot", "", 400, 400, 3, 120, 40, Textures.Solid(new Color(0f, 0f, 0f, 0f)));
        p.RobotRenderTex.SceneObject.SetActive(false);

        // the pilot pictures cross over when the pilot changes
        var pilots = UIBuild.Node(t, "pilots", -280, 40);
        // Both pictures share one place and the after picture lies on top (depth 5 over 4), so
        // setPilotState has to make it nearly transparent for the before picture to be seen.
        p.BeforePilotTex = UIBuild.Texture(pilots.Transform, "tex_pilot_before", "", 260, 320, 4);
        p.AfterPilotTex = UIBuild.Texture(pilots.Transform, "tex_pilot_after", "", 260, 320, 5);
        // The clip only swells the shared node to 1.15 at 0.75 s and back again. The exchange of
        // pictures is made by setPilotState when the clip ends.
        var pilotClip = new AnimationClip("pilot_change", PilotChangeLength, WrapMode.Once)
            .Scale("", [0f, PilotChangeLength / 2, PilotChangeLength], Vector3.One, new Vector3(1.15f), Vector3.One);
        p.PilotChangeAnim = UIBuild.Clip(pilots, pilotClip, playAutomatically: false);

        // Placed at the same point as tex_robot, so that the balls circle the model.
        p.EnergyAnimParent = UIBuild.Node(t, "energy_parent", 120, 40).Transform;
        // The ball below is a pattern for copying. Its inactive parent keeps it out of sight, and
        // setEnergyAnim puts the copies under energy_parent instead.
        var templates = UIBuild.Node(t, "templates");
        templates.SetActive(false);
        var ball = UIBuild.Node(templates.Transform, "energy_ball");
        var param = ball.AddComponent<EvolveItemBallParam>();
        // The spin clip sits on this child and not on the ball itself, because setEnergyAnim gives
        // each copied ball a fixed angle that the clip would otherwise overwrite.
        var turn = UIBuild.Node(ball.Transform, "rotation_root");
        param.RotationRoot = turn.Transform;
        for (var k = 0; k < 4; k++)
        {
            // Quarter turns starting from the top: k = 0 gives (0, 230), k = 1 (230, 0), k = 2 (0,
            // -230) and k = 3 (-230, 0).
            var angle = k * MathF.PI / 2;
            param.EnergyList[k] = UIBuild.Sprite(turn.Transform, "energy_" + k, GrowthPresentationTemplates.AtlasName, "", 36, 36, 6,
                EnergyRadius * MathF.Sin(angle), EnergyRadius * MathF.Cos(angle));
        }
        // Two full turns in 8 s. The sprites hang off centre, so scaling the node also draws them
        // inwards: the radius of 230 becomes 138 at 6.4 s and 2.3 at the end.
        var spin = new AnimationClip("energy_spin", EnergyLength, WrapMode.Once)
            .Rotation("", [0f, EnergyLength], Vector3.Zero, new Vector3(0, 0, 720))
            .Scale("", [0f, EnergyLength * 0.8f, EnergyLength], Vector3.One, new Vector3(0.6f), new Vector3(0.01f));
        UIBuild.Clip(turn, spin, playAutomatically: false);
        p.EnergyAnimTemplate = ball;

        // the rank rising from the old gem to the new, over most of the run; a skip lands near its end
        var rank = UIBuild.Node(t, "rank_up", 120, -200);
        // The two gem names are starting values; EvolveAnimParam.Set replaces them for the
        // rarities it has in its table.
        p.BeforeRarity = UIBuild.Sprite(rank.Transform, "before_rarity", GrowthPresentationTemplates.AtlasName, "rank_r_p", 56, 56, 7, -90, 0);
        Text(rank.Transform, "arrow", "", 34, 60, 0, 0, 7, Color.White).Text = "▶";
        p.AfterRarity = UIBuild.Sprite(rank.Transform, "after_rarity", GrowthPresentationTemplates.AtlasName, "rank_r_pp", 72, 72, 7, 90, 0);
        var title = Text(rank.Transform, "txt_rank_up", "UNIT_EVOLVE_ANIM_RANK_UP", 36, 500, 0, 60, 8, GrowthPresentationTemplates.Gold);
        // The tracks find their targets by child name, so renaming a child under rank_up breaks
        // its track. Until 8 s nothing moves and the new gem is a speck at scale 0.01; it grows to
        // 1.4 at 9 s and settles to 1 at 12 s. At 9.8 s, where a skip lands, the old gem has faded
        // and the title is fully shown, with only the new gem still settling.
        var rankClip = new AnimationClip("rank_up", RankUpLength, WrapMode.Once)
            .Alpha("before_rarity", [0f, 8f, 9f], 1f, 1f, 0.3f)
            .Scale("after_rarity", [0f, 8f, 9f, RankUpLength], new Vector3(0.01f), new Vector3(0.01f), new Vector3(1.4f), Vector3.One)
            .Alpha("txt_rank_up", [0f, 8.5f, 9.5f], 0f, 0f, 1f);
        p.RankUpAnim = UIBuild.Clip(rank, rankClip, playAutomatically: false);
        title.Alpha = 0f;
        rank.SetActive(false);

        var mark = UIBuild.Sprite(t, "new_mark", DialogArt.AtlasName, DialogArt.Panel, 70, 30, 9, -180, 190, SpriteType.Sliced);
        mark.Color = new Color(0.85f, 0.2f, 0.2f);
        Text(mark.Transform, "txt_new", "", 18, 66, 0, 0, 10, Color.White).Text = Localization.Get("UNIT_MENU_NEW");
        p.PiloChipSkinNewMark = mark;
        mark.SceneObject.SetActive(false);

        (p.TouchAnim, p.SkipBtn) = GrowthPresentationTemplates.PromptAndSkip(t, -270);
        return root;
    }

    /// <summary>
    /// Needs no view component, as it is a single coloured sheet. Depth 5 puts it beneath the views
    /// at 18.
    /// </summary>
    private static SceneObject BuildBg()
    {
        var root = new SceneObject("panel_evolve_bg");
        root.AddComponent<UIPanel>().Depth = BgDepth;
        UIBuild.Texture(root.Transform, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = EnhancedSynthesizationTemplates.Backdrop;
        return root;
    }

    /// <summary>
    /// Content goes under the returned area, which the group moves between the two markers. The
    /// markers are siblings of the area, so they stay put while it slides. An x of 1400 clears the
    /// screen: the unit view's left frame begins at -470 inside its area, hence at 930 when out,
    /// beyond the design space's half width of 568.
    /// </summary>
    private static (SceneObject Area, ObjectGroupTransformer Group) Sliding(SceneObject root, string name)
    {
        var area = UIBuild.Node(root.Transform, name);
        var markers = UIBuild.Node(root.Transform, "markers").Transform;
        var group = root.AddComponent<ObjectGroupTransformer>();
        group.AddObject(area, UIBuild.Node(markers, "pos_out", 1400, 0).Transform, UIBuild.Node(markers, "pos_in", 0, 0).Transform);
        return (area, group);
    }

    private static SceneObject BuildTop()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_evolve_top");
        root.AddComponent<UIPanel>().Depth = ViewDepth;
        var v = root.AddComponent<EvolveMenuViewTop>();
        var t = root.Transform;
        // The menu parents hang from anchors on the root and not from the sliding area, so the
        // menus keep their place while the choices slide.
        v.TopMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        v.BottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        var (area, group) = Sliding(root, "menu_area");
        v.trans_controller = group;
        // The dash is a stand-by text until the bind supplies the one for the key. Buttons 80 high
        // at steps of 110 leave gaps of 30.
        UIEventListener Choice(string name, string key, float y)
        {
            var b = UILocalize.Bind(DialogArt.MakeButton(area.Transform, name, "-", 440, 80, 4, 0, y), key);
            return UIEventListener.Get(b.SceneObject)!;
        }
        v.ButtonEvolve = Choice("btn_evolve", "UNIT_EVOLVE_MENU_EVOLVE", 110);
        v.ButtonElement = Choice("btn_element", "UNIT_EVOLVE_MENU_ELEMENT", 0);
        v.ButtonExchange = Choice("btn_exchange", "UNIT_EVOLVE_MENU_EXCHANGE", -110);
        // Overlaps the upper right corner of btn_element, whose centre is at y 0 and whose half
        // width is 220; depth 6 keeps it above the button's 4.
        var mark = UIBuild.Sprite(area.Transform, "new_disp", DialogArt.AtlasName, DialogArt.Panel, 70, 30, 6, 200, 30, SpriteType.Sliced);
        mark.Color = new Color(0.85f, 0.2f, 0.2f);
        Text(mark.Transform, "txt_new", "", 18, 66, 0, 0, 7, Color.White).Text = Localization.Get("UNIT_MENU_NEW");
        v.NewDisp = mark.SceneObject;
        mark.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// For texts without a key, such as values filled in later; a fixed caption is passed through
    /// UILocalize.Bind as well.
    /// </summary>
    private static UILabel Plain(Transform p, string name, int size, int w, float x, float y, Color? colour = null, Pivot pivot = Pivot.Center) =>
        GrowthPresentationTemplates.Plain(p, name, size, w, x, y, colour, pivot);

    /// <summary>
    /// Fills two objects the view already holds, UnitParam for the left half and WinParam for the
    /// right. Their frames, 460 wide at x -240 and 240, cover -470 to -10 and 10 to 470, so the
    /// pair takes 940 of the 960 units a 4:3 screen has; wider frames would be cut off there.
    /// </summary>
    private static SceneObject BuildUnit()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_evolve_unit");
        root.AddComponent<UIPanel>().Depth = ViewDepth;
        var v = root.AddComponent<EvolveMenuView>();
        var t = root.Transform;
        v.TopMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        var (area, group) = Sliding(root, "unit_area");
        v.trans_controller = group;
        var at = area.Transform;
        var ink = GrowthPresentationTemplates.Ink;

        // the unit on the left: values, pilot picture, model
        var left = UIBuild.Node(at, "unit_param", -240, -20).Transform;
        UIBuild.Sprite(left, "frame", DialogArt.AtlasName, DialogArt.Panel, 460, 460, 1, 0, 0, SpriteType.Sliced).Color = GrowthPresentationTemplates.ResultFace;
        var u = v.UnitParam;
        u.Rarity = UIBuild.Texture(left, "tex_rarity", "", 60, 30, 3, -190, 200);
        u.MachineName = Plain(left, "txt_machine_name", 22, 300, -150, 200, null, Pivot.Left);
        u.WeaponName = Plain(left, "txt_weapon_name", 18, 300, -150, 172, ink, Pivot.Left);
        u.PilotName = Plain(left, "txt_pilot_name", 18, 300, -150, 144, ink, Pivot.Left);
        u.AttrFly = UIBuild.Sprite(left, "attr_fly", DialogArt.AtlasName, DialogArt.Solid, 24, 24, 3, 120, 144);
        u.AttrWeapon = UIBuild.Sprite(left, "attr_weapon", DialogArt.AtlasName, "", 24, 24, 3, 150, 144);
        u.UnitRole = UIBuild.Sprite(left, "unit_role", DialogArt.AtlasName, "", 24, 24, 3, 180, 144);
        UILocalize.Bind(Plain(left, "cap_cost", 18, 100, -205, 112, ink, Pivot.Left), "UNIT_EVOLVE_LABEL_COST");
        u.Cost = Plain(left, "txt_cost", 20, 80, -100, 112, null, Pivot.Left);
        var specific = UILocalize.Bind(Plain(left, "specific_ability", 16, 160, 120, 112, GrowthPresentationTemplates.Gold), "UNIT_EVOLVE_LABEL_SPECIFIC");
        u.SpecificAbility = specific.SceneObject;
        u.PilotTex = UIBuild.Texture(UIBuild.Node(left, "pilot", -120, -70).Transform, "tex_pilot", "", 180, 260, 2);
        u.RobotRnederTex = UIBuild.Texture(left, "tex_robot", "", 260, 260, 3, 90, -70, Textures.Solid(new Color(0f, 0f, 0f, 0f)));
        u.RobotRnederTex.SceneObject.SetActive(false);

        // before and after, the four material slots, money and the warning on the right
        var right = UIBuild.Node(at, "win_param", 240, -20).Transform;
        UIBuild.Sprite(right, "frame", DialogArt.AtlasName, DialogArt.Panel, 460, 460, 1, 0, 0, SpriteType.Sliced).Color = GrowthPresentationTemplates.ResultFace;
        var w = v.WinParam;
        w.BeforeIcon = UIBuild.Texture(right, "tex_before_icon", "", 96, 96, 3, -130, 150);
        w.AfterIcon = UIBuild.Texture(right, "tex_after_icon", "", 96, 96, 3, 130, 150);
        Plain(right, "arrow", 34, 60, 0, 150, ink).Text = "▶";
        w.BeforeRarity = UIBuild.Texture(right, "tex_before_rarity", "", 60, 30, 3, -130, 88);
        w.AfterRarity = UIBuild.Texture(right, "tex_after_rarity", "", 60, 30, 3, 130, 88);
        w.BeforeLV = Plain(right, "txt_before_lv", 22, 140, -130, 58);
        w.AfterLV = Plain(right, "txt_after_lv", 22, 140, 130, 58);
        UILocalize.Bind(Plain(right, "cap_energy", 18, 200, -205, 20, ink, Pivot.Left), "UNIT_EVOLVE_LABEL_ENERGY");
        for (var k = 0; k < EvolveMenuViewWinParam.NeedEnerygMax; k++)
        {
            // Gives -165, -55, 55 and 165 for k = 0 to 3. The row is centred for four slots only,
            // so another NeedEnerygMax needs another starting value.
            var x = -165 + k * 110;
            w.NeedEnergyList[k] = new EvolveMenuViewWinParam.EnergyWin
            {
                EnergyIcon = UIBuild.Texture(right, "tex_energy_" + k, "", 56, 56, 3, x, -22),
                NeedNum = Plain(right, "txt_need_num_" + k, 18, 100, x, -62),
            };
        }
        UILocalize.Bind(Plain(right, "cap_need_gold", 18, 160, -205, -100, ink, Pivot.Left), "UNIT_EVOLVE_LABEL_NEED_GOLD");
        w.NeedGold = Plain(right, "txt_need_gold", 20, 120, -40, -100, null, Pivot.Left);
        UILocalize.Bind(Plain(right, "cap_gold", 18, 120, 60, -100, ink, Pivot.Left), "UNIT_EVOLVE_LABEL_GOLD");
        w.Gold = Plain(right, "txt_gold", 20, 120, 140, -100, null, Pivot.Left);
        w.WarningText = Plain(right, "txt_warning", 18, 420, 0, -140, EvolveMenuViewWinParam.Lacking);
        w.WarningText.SceneObject.SetActive(false);
        // Whatever is hung under these two nodes is drawn at 85 %. They lie 216 apart, so centred
        // children may be about 254 wide before scaling without touching.
        w.Stop = UIBuild.Node(right, "stop", -108, -196).Transform;
        w.Exec = UIBuild.Node(right, "exec", 108, -196).Transform;
        w.Stop.LocalScale = w.Exec.LocalScale = new Vector3(0.85f);
        return root;
    }
}
