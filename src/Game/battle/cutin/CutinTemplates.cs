/*
 * Supplies the cut-in panels as builder functions, registered under the paths that PathOf gives.
 * EnsureRegistered has to run before a panel is instantiated; InitializePanels sees to that. A
 * typical builder calls Root, which defines the sprites and makes the panel object, then adds the
 * panel component, fills its widget fields and attaches a clip through RealTimeClip or DrivenClip.
 * Clips and text lookups find nodes by name, so renaming a node means changing each path that
 * contains it.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The cut-in panels, the chain counter, the help-attacker overlay and the portrait view, written in code under the
/// names and child paths the cut-in player looks up. Clips run in real time (the skill pause sets time scale 0) and
/// every clip and tween ends within 2 s.
/// </summary>
public static class CutinTemplates
{
    public const string Folder = "Assets/Design/Prefabs/Battle/";
    public const string Atlas = "cutin";

    public const string Captain = "panel_cutin_captain";
    public const string Movie = "panel_cutin_movie";
    public const string SkillLine = "panel_cutin_skill_line";
    public const string Mind = "panel_cutin_mind_speechballoon";
    public const string ShipMana = "panel_cutin_ship_mana";
    public const string ShipDamage = "panel_cutin_ship_damage";
    public const string Broad = "panel_cutin_broad";
    public const string Skill = "panel_cutin_skill";
    public const string SkillVersus = "panel_cutin_skill_pvp_r";
    public const string ChainInfo = "panel_chain_info";
    public const string Reinforcement = "null_reinforcement_movie";

    public const string MovieTexturePath = SimpleMovieManager.TexturePath;
    /// <summary>
    /// Spells out the node chain BuildShipLine creates: panel, anchor, layout, board, label. The
    /// manager finds its label only through this path, as the builder does not store the label on
    /// the panel component.
    /// </summary>
    public const string ShipManaTextPath = ShipMana + "/anc_bottom_left/null_cutin_ship_mana_layout/null_commentbroad_01/txt_mana";
    public const string ShipDamageTextPath = ShipDamage + "/anc_bottom_left/null_cutin_ship_mana_layout/null_commentbroad_01/txt_damage";

    /// <summary>
    /// The builders take their key times from these lengths. The shortest, 1.5 s, leaves ample room
    /// for the entry and exit parts, which together take 0.45 s at most.
    /// </summary>
    public const float SkillClipLength = 1.6f, MindClipLength = 1.5f, CaptainClipLength = 1.9f, LineClipLength = 1.5f;
    public const float BroadClipLength = 1.8f, OpeningLineTween = 0.5f;
    /// <summary>
    /// The base for the panels' draw order. The offsets in the builders run from 4980 for the ship
    /// lines through mind, skill, captain, caption and opening line to 5030 for the chain counter,
    /// with higher ones in front.
    /// </summary>
    public const int Depth = 5000;
    /// <summary>
    /// Used for the captain's touch area, background and flash alike, so that the part that takes
    /// the tap is as high as the part that is seen.
    /// </summary>
    public const int CaptainBandHeight = 260;

    /// <summary>
    /// The movie panel is the exception: its path belongs to SimpleMovieManager. Any other name
    /// goes into the battle folder, so panel_cutin_skill becomes
    /// Assets/Design/Prefabs/Battle/panel_cutin_skill.prefab.
    /// </summary>
    public static string PathOf(string name) => name == Movie ? SimpleMovieManager.PanelPath : Folder + name + ".prefab";

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // The gate lets the first call through and turns later ones back, so a new battle's
        // manager can call this again without registering everything twice.
        if (!s_registered.Enter()) return;
        CutinMoviePanelTemplate.EnsureRegistered();
        Register(Captain, BuildCaptain);
        Register(SkillLine, BuildSkillLine);
        Register(Mind, BuildMind);
        // One builder serves both ship lines. The label name passed here must be the last part of
        // the matching text path constant above.
        Register(ShipMana, () => BuildShipLine(ShipMana, "txt_mana"));
        Register(ShipDamage, () => BuildShipLine(ShipDamage, "txt_damage"));
        Register(Broad, BuildBroad);
        Register(Skill, () => BuildSkill(Skill, false));
        Register(SkillVersus, () => BuildSkill(SkillVersus, true));
        Register(ChainInfo, BuildChainInfo);
        Register(Reinforcement, BuildReinforcement);
        Resources.RegisterTemplate(ResourceLoader.ResourceName(CutinPortraitView.TemplatePath), CutinPortraitView.BuildTemplate);
    }

    /// <summary>
    /// Goes through PathOf, as the manager does when instantiating, so the name registered and the
    /// name looked up cannot drift apart.
    /// </summary>
    private static void Register(string name, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(PathOf(name)), build);

    private static void DefineSprites()
    {
        // the catalogue's cut-in atlas, loaded with the battle's data
        BundleAtlas.FillFromCatalogue(Atlas);
        var atlas = Atlases.Get(Atlas);
        // Each suffix gives one background and one cover; with r these are
        // panel_cutin_mind_background_r at 1136 by 200 and panel_cutin_mind_cover01_r at 1136 by
        // 24.
        foreach (var c in new[] { "r", "y", "b", "p", "w", "bk" })
        {
            atlas.Define("panel_cutin_mind_background_" + c, 1136, 200);
            atlas.Define("panel_cutin_mind_cover01_" + c, 1136, 24);
        }
        // The same four names are the values of CutinManager.m_chainInfoName, so a renamed sprite
        // must change in both places.
        atlas.Define("cross_info_1st", 220, 56);
        atlas.Define("cross_info_2nd", 220, 56);
        atlas.Define("cross_info_3rd", 220, 56);
        atlas.Define("cross_info_velta", 260, 56);
    }

    private static SceneObject Root(string name, int depth)
    {
        // Done before any widget is made, because the builders name their atlas sprites right
        // after this call.
        DefineSprites();
        return UIBuild.Panel(null, name, depth).SceneObject;
    }

    // A clip on the panel's own object, played by the panel (not on enabling) on real time.
    private static Engine.Animation RealTimeClip(SceneObject root, AnimationClip clip)
    {
        var a = UIBuild.Clip(root, clip, false);
        a.UseUnscaledTime = true;
        return a;
    }

    // A clip the real-time driver moves on (switched to the game clock while the battle is paused).
    private static void DrivenClip(SceneObject root, AnimationClip clip)
    {
        UIBuild.Clip(root, clip, false);
        root.AddComponent<IgnoreTimeScaleAnimation>();
    }

    /// <summary>
    /// Slides a node in from fromX, holds it at the centre and sends it out on the opposite side.
    /// For a length of 1.6 the keys are 0, 0.2, 1.35 and 1.6. The length must be more than 0.45, or
    /// the keys would no longer be in order.
    /// </summary>
    private static AnimationClip SlideClip(string name, string path, float length, float fromX)
    {
        var c = new AnimationClip(name, length);
        c.Position(path, [0f, 0.2f, length - 0.25f, length],
            new Vector3(fromX, 0, 0), Vector3.Zero, Vector3.Zero, new Vector3(-fromX, 0, 0));
        return c;
    }

    private static SceneObject BuildSkill(string name, bool mirrored)
    {
        var root = Root(name, Depth);
        var panel = root.AddComponent<PanelCutinSkill>();
        var band = UIBuild.Node(root.Transform, "null_band");
        // The mirrored form flips the sign of each x position and of the slide: the pilot moves
        // from -330 to 330, the texts from 150 to -150, and the band enters from -1400 instead of
        // 1400.
        var side = mirrored ? -1f : 1f;
        // These begin with the r variant. The group is handed to the panel as one array, so
        // background and edge strips can be treated together.
        panel.cutinColorSprites =
        [
            UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_background_01", Atlas, "panel_cutin_mind_background_r", 1136, 200, 0)),
            UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_background_02", Atlas, "panel_cutin_mind_background_r", 1136, 12, 1, 0, 112)),
            UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_cover_01", Atlas, "panel_cutin_mind_cover01_r", 1136, 24, 2, 0, -112)),
            UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_cover_02", Atlas, "panel_cutin_mind_cover01_r", 1136, 12, 2, 0, 124)),
        ];
        panel.pilotTexture = UIBuild.Texture(band.Transform, "tex_pilot", "", 320, 320, 5, -330 * side, 20);
        panel.pilotNameLabel = UIBuild.Label(band.Transform, "txt_pilot_name", "", 28, 620, 36, 6, 150 * side, 62);
        panel.skillNameLabel = UIBuild.Label(band.Transform, "txt_skill_name", "", 48, 680, 60, 7, 150 * side, 8);
        panel.skillNameLabel.Effect = LabelEffect.Outline;
        panel.skillNameLabel.EffectColor = new Color(1f, 1f, 1f, 1f);
        panel.skillTextLabel = UIBuild.Label(band.Transform, "txt_skill_text", "", 22, 680, 56, 6, 150 * side, -60);
        // The portrait fades in over 0.3 s, slightly longer than the band's 0.2 s entry, and is
        // fully visible well before the band leaves.
        UIBuild.AlphaTween(panel.pilotTexture.SceneObject, 0f, 1f, 0.3f);
        // The clip moves null_band, not the root, so everything placed under the band travels with
        // it.
        RealTimeClip(root, SlideClip("cutin_skill", "null_band", SkillClipLength, 1400f * side));
        return root;
    }

    private static SceneObject BuildBroad()
    {
        var root = Root(Broad, Depth + 10);
        // Uses the same component as the skill panel but sets only the three labels; the pilot
        // picture and colour sprites are not assigned here.
        var panel = root.AddComponent<PanelCutinSkill>();
        var band = UIBuild.Node(root.Transform, "null_band", 0, 250);
        UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_broad", Atlas, "panel_cutin_broad", 1136, 110, 0)).Color = new Color(0f, 0f, 0f, 0.6f);
        panel.pilotNameLabel = UIBuild.Label(band.Transform, "txt_pilot_name", "", 24, 900, 30, 2, 0, 34);
        panel.skillNameLabel = UIBuild.Label(band.Transform, "txt_skill_name", "", 36, 900, 44, 3, 0, -2);
        panel.skillTextLabel = UIBuild.Label(band.Transform, "txt_skill_text", "", 18, 900, 26, 2, 0, -38);
        RealTimeClip(root, SlideClip("cutin_broad", "null_band", BroadClipLength, -1300f));
        return root;
    }

    private static SceneObject BuildSkillLine()
    {
        var root = Root(SkillLine, Depth + 20);
        // Only the base panel component: the line has no text or picture to fill in, and its
        // movement comes from the two tweens below.
        root.AddComponent<PanelCtuinBase>();
        var line = UIBuild.AcrossWindow(UIBuild.Sprite(root.Transform, "spr_line", Atlas, "panel_cutin_skill_line", 1136, 8, 0));
        line.Color = Color.White;
        UIBuild.ScaleTween(line.SceneObject, new Vector3(0f, 1f, 1f), Vector3.One, OpeningLineTween);
        // The fade is delayed by the length of the stretch, so the two follow each other: the line
        // grows until 0.5 s, then fades and is gone at 1 s.
        UIBuild.AlphaTween(line.SceneObject, 1f, 0f, OpeningLineTween).Delay = OpeningLineTween;
        return root;
    }

    private static SceneObject BuildMind()
    {
        var root = Root(Mind, Depth - 10);
        var panel = root.AddComponent<PanelCutinMind>();
        var balloon = UIBuild.Node(root.Transform, "null_balloon", -300, -170);
        UIBuild.Sprite(balloon.Transform, "spr_balloon", Atlas, "panel_cutin_mind_speechballoon", 520, 190, 0).Color = new Color(1f, 1f, 1f, 0.9f);
        panel.pilotTexture = UIBuild.Texture(balloon.Transform, "tex_pilot", "", 160, 160, 2, -170, 0);
        panel.pilotNameLabel = UIBuild.Label(balloon.Transform, "txt_pilot_name", "", 22, 320, 30, 3, 70, 60);
        panel.mindNameLabel = UIBuild.Label(balloon.Transform, "txt_mind_name", "", 32, 320, 40, 3, 70, 18);
        panel.mindNameLabel.Color = Color.Black;
        panel.mindTextLabel = UIBuild.Label(balloon.Transform, "txt_mind_text", "", 18, 320, 60, 3, 70, -42);
        panel.mindTextLabel.Color = Color.Black;
        var clip = new AnimationClip("cutin_mind", MindClipLength);
        // Grows from a fifth to full size in 0.15 s, stays until 1.35 s and shrinks again by 1.5
        // s. The picture and texts are children of the balloon and scale with it.
        clip.Scale("null_balloon", [0f, 0.15f, MindClipLength - 0.15f, MindClipLength],
            new Vector3(0.2f), Vector3.One, Vector3.One, new Vector3(0.2f));
        DrivenClip(root, clip);
        return root;
    }

    private static SceneObject BuildCaptain()
    {
        var root = Root(Captain, Depth + 5);
        var panel = root.AddComponent<PanelCutinCaptain>();
        // the tap that ends it lands on its band: the HUD's buttons above and below stay drawn and take their taps
        var touch = UIBuild.Container(root.Transform, "touch_collider", 4000, CaptainBandHeight, 0);
        UIBuild.Collider(touch);
        // InitializePanels attaches its press handler to this listener; without it a tap on the
        // band would have no effect.
        panel.touchEvent = UIEventListener.Get(touch.SceneObject);
        // A sibling of the touch area, not its parent: the clip slides this node, while the area
        // that takes the tap stays in place.
        var band = UIBuild.Node(root.Transform, "null_captain");
        UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_background", Atlas, "panel_cutin_captain_background", 1136, CaptainBandHeight, 1)).Color = new Color(0.1f, 0.15f, 0.3f, 0.9f);
        panel.texCaptain = UIBuild.Texture(band.Transform, "tex_captain", "", 300, 300, 3, -340, 0);
        panel.captainSkillNameLabel = UIBuild.Label(band.Transform, "txt_skill_name", "", 40, 640, 50, 4, 140, 60);
        panel.captainNameLabel = UIBuild.Label(band.Transform, "txt_captain_name", "", 24, 640, 30, 4, 140, 10);
        panel.captainCommentLabel = UIBuild.Label(band.Transform, "txt_comment", "", 24, 640, 60, 4, 140, -50);
        var flash = UIBuild.AcrossWindow(UIBuild.Sprite(band.Transform, "spr_flash", Atlas, "captain_flash_01", 1136, CaptainBandHeight, 2));
        flash.Color = new Color(1f, 1f, 1f, 0.15f);
        var frames = flash.SceneObject.AddComponent<UISpriteAnimation>();
        frames.Frames = ["captain_flash_01", "captain_flash_02", "captain_flash_03"];
        // Three frames at 12 per second make one pass of the flash 0.25 s long.
        frames.FramesPerSecond = 12;
        var clip = new AnimationClip("cutin_captain", CaptainClipLength);
        // In by 0.2 s, still until 1.65 s, out by 1.9 s. As the manager accepts a tap only after 1
        // s, a tap can shorten the clip by 0.9 s at most.
        clip.Position("null_captain", [0f, 0.2f, CaptainClipLength - 0.25f, CaptainClipLength],
            new Vector3(1400, 0, 0), Vector3.Zero, Vector3.Zero, new Vector3(-1400, 0, 0));
        DrivenClip(root, clip);
        return root;
    }

    private static SceneObject BuildShipLine(string name, string labelName)
    {
        var root = Root(name, Depth - 20);
        var panel = root.AddComponent<PanelCutinCaptain>();
        var anchor = UIBuild.Anchor(root.Transform, "anc_bottom_left", Pivot.BottomLeft);
        var layout = UIBuild.Node(anchor.Transform, "null_cutin_ship_mana_layout", 230, 110);
        panel.texCaptain = UIBuild.Texture(layout.Transform, "tex_captain", "", 180, 180, 2, -120, 0);
        var board = UIBuild.Node(layout.Transform, "null_commentbroad_01", 140, 0);
        UIBuild.Sprite(board.Transform, "spr_commentbroad", Atlas, "commentbroad", 360, 90, 1).Color = new Color(0f, 0f, 0f, 0.7f);
        UIBuild.Label(board.Transform, labelName, "", 22, 340, 80, 3);
        var clip = new AnimationClip("cutin_ship_line", LineClipLength);
        // The two middle keys repeat the layout node's own position of 230, 110 because the clip
        // sets its position outright; moving the node means changing these as well. It comes in
        // from x -400 and returns there, holding from 0.2 s to 1.3 s.
        clip.Position("anc_bottom_left/null_cutin_ship_mana_layout", [0f, 0.2f, LineClipLength - 0.2f, LineClipLength],
            new Vector3(-400, 110, 0), new Vector3(230, 110, 0), new Vector3(230, 110, 0), new Vector3(-400, 110, 0));
        DrivenClip(root, clip);
        return root;
    }

    private static SceneObject BuildChainInfo()
    {
        var root = Root(ChainInfo, Depth + 30);
        Lumora.UI.KitArt.EnsureChainWords();
        var info = root.AddComponent<CutinChainInfo>();
        var anchor = UIBuild.Anchor(root.Transform, "anc_top_right", Pivot.TopRight);
        // below what the battles keep at the top right: the versus name plate and mana, the defeat battle's enemy name
        var holder = UIBuild.Node(anchor.Transform, "null_chain", -180, -150);
        // Starts with the sprite for a chain of two, the shortest chain that has an entry in the
        // manager's table.
        info.crossInfo = UIBuild.Sprite(holder.Transform, "spr_cross_info", Atlas, "cross_info_1st", 220, 56, 0);
        var numbers = UIBuild.Node(holder.Transform, "null_digit", 0, -50);
        info.nullDigit = numbers;
        // Two ready-made groups, index 0 with two figures and index 1 with three. They share one
        // parent and overlap, so only one is meant to be visible at a time.
        info.digit = [MakeDigit(numbers.Transform, "null_digit_2", 2), MakeDigit(numbers.Transform, "null_digit_3", 3)];
        return root;
    }

    /// <summary>
    /// Builds a row with one decimal, such as 0.0x for two places and 00.0x for three. The figures
    /// are stored from left to right, so the last entry of txt is the one after the point.
    /// </summary>
    private static CutinChainInfo.Digit MakeDigit(Transform parent, string name, int places)
    {
        var group = UIBuild.Node(parent, name);
        var d = new CutinChainInfo.Digit { obj = group, txt = new UILabel?[places] };
        const float w = 26f;
        // A running left edge, starting at minus half the row's width. For two places that is -31:
        // the figures are centred at -18 and 20, the point at -1 and the times sign at 45.
        var x = -(places * w + 10f) / 2f;
        for (var i = 0; i < places; i++)
        {
            // The point goes in just before the last figure and moves the edge on by 12, so that
            // figure does not sit on top of it.
            if (i == places - 1)
            {
                UIBuild.Label(group.Transform, "txt_point", ".", 34, 12, 40, 1, x + 4f, 0);
                x += 12f;
            }
            d.txt[i] = UIBuild.Label(group.Transform, "txt_" + i, "0", 34, 26, 40, 1, x + w / 2f, 0);
            x += w;
        }
        UIBuild.Label(group.Transform, "txt_times", "x", 24, 20, 40, 1, x + 12f, -4);
        return d;
    }

    private static SceneObject BuildReinforcement()
    {
        // A plain object instead of one from Root, so it brings no panel of its own. That is why
        // the sprites are defined by a separate call here.
        var root = new SceneObject(Reinforcement);
        DefineSprites();
        UIBuild.Sprite(root.Transform, "spr_reinforcement", Atlas, "reinforcement_movie", 300, 60, 40, 0, -240);
        return root;
    }
}
