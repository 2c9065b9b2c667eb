/*
 * Builds each pop-up as a tree of scene objects and registers the builders under their template
 * paths. Instantiate makes sure of the registration, then has UIManager create the pop-up in its
 * group. A builder follows one pattern: a root with the pop-up's component, child widgets assigned
 * to its public fields, and an animation clip. Clip tracks find children by path, such as
 * "offset/band", and clip events find methods by name, so renaming a child means changing the
 * tracks and Find calls that use it. Band, Clip and Banner hold the shared pieces, and EnsureBoxes
 * supplies the treasure sprites.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's pop-ups built in code: the search in progress, the enemy and treasure banners, "nothing found", the MP
/// caution, the big boss's combo count, the attack and damage marks and another player's attack plate and arrow.
/// </summary>
public static class FieldPopupTemplates
{
    public const string Folder = "Assets/Design/FieldMap/UI/Prefabs/";
    /// <summary>The one clip of the banners that end when it stops.</summary>
    public const string ShowClip = "show";
    public const string BoxAtlas = "multi_treasure_box";
    public const float BannerSeconds = 1.6f;
    /// <summary>
    /// Shared by the enemy and treasure banners, whose art is placed by offsets from the band's
    /// centre; a new size means checking those offsets too.
    /// </summary>
    public const int BannerWidth = 560, BannerHeight = 120;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // Instantiate calls this for every pop-up, so the calls after the first must end here.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MultiSearchAround.TemplatePath, BuildSearch);
        Resources.RegisterTemplate(MultiEnemyAppear.TemplatePath, BuildEnemy);
        Resources.RegisterTemplate(MultiTreasureAppear.TemplatePath, BuildTreasure);
        Resources.RegisterTemplate(MultiTreasureNotFound.TemplatePath, BuildNothing);
        Resources.RegisterTemplate(MultiCautionMoveNG.TemplatePath, BuildCaution);
        Resources.RegisterTemplate(MultiComboAppear.TemplatePath, BuildCombo);
        Resources.RegisterTemplate(MultiAttackBossEffect.TemplatePath, BuildAttackMark);
        Resources.RegisterTemplate(MultiDamageBossEffect.TemplatePath, BuildDamageMark);
        Resources.RegisterTemplate(MultiOtherBossAttackStartPlate.TemplatePath, BuildAttackPlate);
        Resources.RegisterTemplate(MultiOtherBossAttackStartArrow.TemplatePath, BuildAttackArrow);
        Resources.RegisterTemplate(MultiBossAppear.TemplatePath, BuildBossAppear);
    }

    /// <summary>How long the appear banner's clip plays; its attack and the boss's vanish are events on it.</summary>
    public const float BossAppearSeconds = 3.2f;

    // a wide band with the presentation's two pictures; a tap anywhere skips it
    private static SceneObject BuildBossAppear()
    {
        var root = new SceneObject("panel_multi_boss_appear");
        var banner = root.AddComponent<MultiBossAppear>();
        // The tap sheet is invisible and far larger than the band; its depth of 30 keeps it below
        // the band at 40 and the pictures at 41 and 42.
        var sheet = UIBuild.Texture(root.Transform, "skip_touch", "", 4000, 2000, 30, texture: Textures.White);
        sheet.Color = Color.Clear;
        UIBuild.Collider(sheet);
        banner.skipBtn = sheet.SceneObject.AddComponent<UIButton>();
        var offset = new SceneObject("offset", root.Transform);
        // The caption sits 118 below the centre to clear the pictures: they are 200 high and
        // centred at 20, so they end at -80, while the 44 high label begins at -96.
        var band = Band(offset.Transform, "band", 760, 300, new Color(0.25f, 0.02f, 0.05f, 0.9f), "MULTI_BOSS_APPEAR", 40, -118);
        banner.crackTex = UIBuild.Texture(band.Transform, "tex_crack", "", 360, 200, 41, 0, 20, Textures.White);
        banner.bossTex = UIBuild.Texture(band.Transform, "tex_boss", "", 360, 200, 42, 0, 20, Textures.White);
        // The band opens from a tenth of its height, overshoots to 1.05 and settles at 0.35 s.
        // DeleteBoss comes at 2.6 s, ahead of the fade that starts at 2.9 s, so the band is still
        // fully visible when the flag is set. A change of BossAppearSeconds moves the fade but not
        // the two events.
        banner.anim = Clip(root, new AnimationClip(ShowClip, BossAppearSeconds, WrapMode.Once)
            .Scale("offset", [0f, 0.25f, 0.35f, BossAppearSeconds], new Vector3(1, 0.1f, 1), new Vector3(1, 1.05f, 1), Vector3.One, Vector3.One)
            .Alpha("offset/band", [0f, 0.2f, BossAppearSeconds - 0.3f, BossAppearSeconds], 0f, 1f, 1f, 0f)
            .AddEvent(1.0f, nameof(MultiBossAppear.AttackAnim))
            .AddEvent(2.6f, nameof(MultiBossAppear.DeleteBoss)));
        return root;
    }

    /// <summary>
    /// The pop-up in its group under <paramref name="parent"/>, or on the main UI layer without one; null (logged)
    /// when it cannot be made.
    /// </summary>
    public static SceneObject? Instantiate(string path, Transform? parent, string group)
    {
        // The templates must be registered before UIManager is asked for the path.
        Register();
        var go = parent.IsAlive() ? UIManager.InstantiatePanel(path, parent!.SceneObject, group) : UIManager.InstantiatePanel(path, group);
        if (!go.IsAlive()) Log.Warning("co-op field: the pop-up " + path + " could not be made");
        // A dead object is turned into a real null, so callers can chain with ?. instead of
        // testing IsAlive.
        return go.IsAlive() ? go : null;
    }

    // a dark band with its caption: readable over any part of the field
    private static UISprite Band(Transform t, string name, int w, int h, Color tint, string captionKey, int depth, float captionY = 0)
    {
        // A tinted white sprite serves as the band, so its colour and opacity come from the tint
        // alone.
        var band = UIBuild.Sprite(t, name, UIAtlas.WhiteName, UIAtlas.WhiteName, w, h, depth);
        band.Color = tint;
        // The child's name is part of the contract: BuildNothing, BuildCaution and
        // BuildAttackPlate look up "txt_caption" without a null check. The text leaves 20 units
        // free on either side, and its depth of two above the band leaves one level between them
        // for pictures. The caption is read from Localization once, at build time.
        var label = UIBuild.Label(band.Transform, "txt_caption", Localization.Get(captionKey), 30, w - 40, 44, depth + 2, 0, captionY);
        label.Color = Color.White;
        label.Effect = LabelEffect.Outline;
        label.Alignment = TextAlignment.Center;
        return band;
    }

    /// <summary>
    /// Automatic play is off because the pop-up's component starts its clip itself, once its fields
    /// are set.
    /// </summary>
    private static Animation Clip(SceneObject root, AnimationClip clip)
    {
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(clip);
        return anim;
    }

    private static SceneObject BuildSearch()
    {
        var root = new SceneObject("field_search_popup");
        root.AddComponent<MultiSearchAround>();
        Band(root.Transform, "band", 420, 76, new Color(0.05f, 0.12f, 0.25f, 0.85f), "MULTI_MAP_SEARCHING", 40);
        // Alpha starts and ends at 1, so the loop repeats without a jump.
        var pulse = new AnimationClip("search_loop", 1f, WrapMode.Loop).Alpha("band", [0f, 0.5f, 1f], 1f, 0.7f, 1f);
        // Unlike the banners, this clip becomes the default one and plays automatically, undoing
        // what Clip has just set.
        var anim = Clip(root, pulse);
        (anim.Clip, anim.PlayAutomatically) = (pulse, true);
        return root;
    }

    // grows in, holds, fades out; the sounds where the banner lands
    private static AnimationClip Banner() => new AnimationClip(ShowClip, BannerSeconds, WrapMode.Once)
        .Scale("offset", [0f, 0.2f, 0.3f, BannerSeconds], new Vector3(0.6f, 0.6f, 1), new Vector3(1.05f, 1.05f, 1), Vector3.One, Vector3.One)
        .Alpha("offset/band", [0f, 0.2f, BannerSeconds - 0.3f, BannerSeconds], 0f, 1f, 1f, 0f)
        .AddEvent(0.05f, nameof(MultiEnemyAppear.PlayCutinSE))
        .AddEvent(0.3f, nameof(MultiEnemyAppear.PlayApperSE));

    /// <summary>
    /// The clip scales "offset" while the fade works on the band inside it, so both children must
    /// keep their names and nesting.
    /// </summary>
    private static SceneObject BuildEnemy()
    {
        var root = new SceneObject("field_search_popup_enemy");
        var popup = root.AddComponent<MultiEnemyAppear>();
        var offset = new SceneObject("offset", root.Transform);
        popup.offsetTrans = offset.Transform;
        var band = Band(offset.Transform, "band", BannerWidth, BannerHeight, new Color(0.45f, 0.05f, 0.08f, 0.9f), "MULTI_MAP_SEARCH_ENEMY", 40, -26);
        var ship = FieldMapArt.Ship(CaptainType.ENEMY);
        // The shadow is the same ship picture in half-transparent black, 4 units right of and 4
        // below the real one, and one depth beneath it.
        popup.shadow = UIBuild.Texture(band.Transform, "tex_shadow", "", 72, 72, 41, 4, 22, ship);
        popup.shadow.Color = new Color(0, 0, 0, 0.5f);
        popup.image = UIBuild.Texture(band.Transform, "tex_enemy", "", 72, 72, 42, 0, 26, ship);
        // The list starts with the one ship texture that the image already shows.
        popup.enemy_textures = [ship];
        popup.anim = Clip(root, Banner());
        return root;
    }

    private static SceneObject BuildTreasure()
    {
        var root = new SceneObject("field_search_popup_treasure");
        var popup = root.AddComponent<MultiTreasureAppear>();
        var offset = new SceneObject("offset", root.Transform);
        popup.offsetTrans = offset.Transform;
        var band = Band(offset.Transform, "band", BannerWidth, BannerHeight, new Color(0.35f, 0.22f, 0.02f, 0.9f), "MULTI_MAP_SEARCH_TREASURE", 40, -26);
        // The box sprites are added to the atlas before any widget names them.
        EnsureBoxes();
        // The box is built in the look of type 1; SpritesOf must know that type, or reading Value
        // throws.
        var (body, open, open01, close) = MultiTreasureAppear.SpritesOf(1)!.Value;
        popup.sprTreasure = UIBuild.Sprite(band.Transform, "spr_box", BoxAtlas, body, 56, 36, 41, 0, 14);
        popup.sprFutaClose = UIBuild.Sprite(band.Transform, "spr_lid", BoxAtlas, close, 60, 14, 42, 0, 38);
        popup.sprFutaOpen = UIBuild.Sprite(band.Transform, "spr_lid_open", BoxAtlas, open, 60, 10, 42, 0, 48);
        popup.sprFutaOpen_01 = UIBuild.Sprite(band.Transform, "spr_lid_open_01", BoxAtlas, open01, 40, 6, 43, 0, 52);
        // The closed lid gives way to the two open pieces at 0.3 s, the moment the banner settles
        // at full size and its second sound event fires; move these times together. The sound
        // events carry the names of MultiEnemyAppear's methods although this pop-up is a
        // MultiTreasureAppear, so a rename there reaches this banner as well.
        popup.anim = Clip(root, Banner()
            .Active("offset/band/spr_lid", [0f, 0.3f], true, false)
            .Active("offset/band/spr_lid_open", [0f, 0.3f], false, true)
            .Active("offset/band/spr_lid_open_01", [0f, 0.3f], false, true));
        return root;
    }

    private static SceneObject BuildNothing()
    {
        var root = new SceneObject("field_search_popup_nothing");
        var popup = root.AddComponent<MultiTreasureNotFound>();
        var band = Band(root.Transform, "band", 460, 90, new Color(0.12f, 0.14f, 0.18f, 0.88f), "MULTI_MAP_SEARCH_NOT_FOUND", 40);
        popup.labelNotFound = band.Transform.Find("txt_caption")!.SceneObject.GetComponent<UILabel>();
        // Two clips are needed here, so the Animation is set up directly rather than through Clip,
        // which adds one. Opening and closing are separate, and the open clip has no fade of its
        // own.
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip(MultiTreasureNotFound.OpenClip, 1.2f, WrapMode.Once)
            .Scale("band", [0f, 0.2f, 1.2f], new Vector3(1, 0.2f, 1), Vector3.One, Vector3.One));
        anim.AddClip(new AnimationClip(MultiTreasureNotFound.CloseClip, 0.3f, WrapMode.Once).Alpha("band", [0f, 0.3f], 1f, 0f));
        popup.anim = anim;
        return root;
    }

    /// <summary>The "not enough MP" band's height above the screen's centre.</summary>
    public const float CautionY = 262f;

    private static SceneObject BuildCaution()
    {
        var root = new SceneObject("panel_multi_mes_cantmove");
        var caution = root.AddComponent<MultiCautionMoveNG>();
        // behind the message: a self-closing caution closes on a tap anywhere
        var back = UIBuild.Texture(root.Transform, "back", "", 4000, 2000, 38, texture: Textures.White);
        // A clear colour hides the sheet while its collider still takes taps; depth 38 keeps it
        // under the band at 40.
        back.Color = Color.Clear;
        caution.backCollision = UIBuild.Collider(back);
        caution.backUIEventListener = back.SceneObject.AddComponent<UIButton>();
        // The band is 100 high and centred on CautionY, so its lower edge lies at 212.
        var band = Band(root.Transform, "band", 620, 100, new Color(0.45f, 0.2f, 0.02f, 0.92f), "MULTI_UI_DONT_MOVE_CAUTION", 40);
        caution.labelCaution = band.Transform.Find("txt_caption")!.SceneObject.GetComponent<UILabel>();
        caution.labelCaution!.FontSize = 24;
        // above the MP recovery window that opens under it (its top at 193): at 200 it lay behind the window's header
        band.Transform.LocalPosition = new Vector3(0, CautionY, 0);
        // The clip only opens the band and does not fade it, so the caution stays visible when the
        // clip ends.
        caution.anim = Clip(root, new AnimationClip(ShowClip, 0.25f, WrapMode.Once)
            .Scale("band", [0f, 0.2f, 0.25f], new Vector3(1, 0.2f, 1), new Vector3(1.03f, 1.03f, 1), Vector3.One));
        return root;
    }

    public const int ComboDigitWidth = 40, ComboDigitHeight = 60;

    // the count drops in over its caption, holds, fades
    private static SceneObject BuildCombo()
    {
        // The digit art is requested before the sprites below refer to it by atlas and name.
        UI.KitArt.Digits(MultiComboAppear.DigitAtlas, MultiComboAppear.DigitPrefix, ComboDigitWidth, ComboDigitHeight);
        var root = new SceneObject("multi_combo_panel");
        var popup = root.AddComponent<MultiComboAppear>();
        var body = UIBuild.Container(root.Transform, "body", 200, 120, 40).SceneObject;
        var caption = UIBuild.Label(body.Transform, "txt_combo", Localization.Get("MULTI_UI_COMBO"), 26, 200, 38, 41, 0, -46);
        (caption.Color, caption.Effect, caption.Alignment) = (new Color(1f, 0.85f, 0.3f), LabelEffect.Outline, TextAlignment.Center);
        UISprite[] Digits(SceneObject layout, int n)
        {
            // units at the right
            var sprites = new UISprite[n];
            // Index 0 is the units digit and the row is centred: three digits stand at x 40, 0 and
            // -40, two at 20 and -20, one at 0. Whoever fills the arrays must go from the lowest
            // digit up.
            for (var i = 0; i < n; i++)
                sprites[i] = UIBuild.Sprite(layout.Transform, "spr_num_" + i, MultiComboAppear.DigitAtlas, MultiComboAppear.DigitSprite(0),
                    ComboDigitWidth, ComboDigitHeight, 42, (n - 1) * ComboDigitWidth / 2f - i * ComboDigitWidth, 6);
            return sprites;
        }
        // One, two and three digits each have their own root, so each length is centred by itself
        // and can be switched as a whole.
        popup.oneUnitObjRoot = new SceneObject("one_unit", body.Transform);
        popup.oneUnitSprite = Digits(popup.oneUnitObjRoot, 1)[0];
        popup.tenUnitObjRoot = new SceneObject("ten_unit", body.Transform);
        popup.tenUnitSprites = Digits(popup.tenUnitObjRoot, 2);
        popup.handredUnitObjRoot = new SceneObject("handred_unit", body.Transform);
        popup.handredUnitSprites = Digits(popup.handredUnitObjRoot, 3);
        // Caption and digits move and fade together because the tracks work on their common parent
        // "body".
        popup.anim = Clip(root, new AnimationClip(ShowClip, 1.2f, WrapMode.Once)
            .Scale("body", [0f, 0.15f, 0.25f], new Vector3(1.6f, 1.6f, 1), new Vector3(0.95f, 0.95f, 1), Vector3.One)
            .Alpha("body", [0f, 0.1f, 0.9f, 1.2f], 0f, 1f, 1f, 0f));
        return root;
    }

    /// <summary>
    /// Shared by the ring and the arrow, each of which sets its own opacity.
    /// </summary>
    private static readonly Color AttackColor = new(1f, 0.55f, 0.1f);

    // the marks stand on the main UI layer, over the field and under the HUD
    private static void MarkPanel(SceneObject root) => root.AddComponent<UIPanel>().Depth = MultiViewTemplate.Depth - 1;

    // a ring that pulses over the target
    private static SceneObject BuildAttackMark()
    {
        var root = new SceneObject("field_player_attack");
        MarkPanel(root);
        var mark = root.AddComponent<MultiAttackBossEffect>();
        var ring = UIBuild.Sprite(root.Transform, "ring", UIAtlas.WhiteName, UIAtlas.WhiteName, 56, 56, 44);
        ring.Color = AttackColor with { A = 0.7f };
        // The clip loops with equal first and last scales and does not end by itself; the mark
        // goes when the seconds given to MultiAttackBossEffect.Init run out. The ring is scaled as
        // a child, since the root is what that component moves.
        mark.anim = Clip(root, new AnimationClip(ShowClip, 0.6f, WrapMode.Loop)
            .Scale("ring", [0f, 0.3f, 0.6f], new Vector3(0.7f, 0.7f, 1), new Vector3(1.1f, 1.1f, 1), new Vector3(0.7f, 0.7f, 1)));
        return root;
    }

    // the number rises a little over the boss
    private static SceneObject BuildDamageMark()
    {
        var root = new SceneObject("field_boss_damage");
        MarkPanel(root);
        var mark = root.AddComponent<MultiDamageBossEffect>();
        var body = UIBuild.Container(root.Transform, "body", 200, 50, 44);
        // The label starts empty; MultiDamageBossEffect.Show writes the number before Init starts
        // the clip.
        mark.dmgTxt = UIBuild.Label(body.Transform, "txt_damage", "", 34, 200, 46, 45);
        (mark.dmgTxt.Color, mark.dmgTxt.Effect, mark.dmgTxt.Alignment) = (new Color(1f, 0.3f, 0.25f), LabelEffect.Outline, TextAlignment.Center);
        // The rise of 30 units is put on "body" because UpdatePosition sets the root's position
        // every late frame and would overwrite it there.
        mark.anim = Clip(root, new AnimationClip(ShowClip, 0.5f, WrapMode.Once)
            .Position("body", [0f, 0.5f], new Vector3(0, 0, 0), new Vector3(0, 30, 0)));
        return root;
    }

    private static SceneObject BuildAttackPlate()
    {
        var root = new SceneObject("panel_multi_mes_attack");
        MarkPanel(root);
        var plate = root.AddComponent<MultiOtherBossAttackStartPlate>();
        var band = Band(root.Transform, "band", 220, 40, new Color(0.45f, 0.12f, 0.02f, 0.9f), "MULTI_UI_OTHER_ATTACK", 44);
        // The height of 56 above the captain belongs to the band for the same reason: the root
        // itself is placed on the field point every late frame.
        band.Transform.LocalPosition = new Vector3(0, 56, 0);
        band.Transform.Find("txt_caption")!.SceneObject.GetComponent<UILabel>()!.FontSize = 20;
        plate.anim = Clip(root, new AnimationClip(ShowClip, 0.25f, WrapMode.Once)
            .Scale("band", [0f, 0.25f], new Vector3(1, 0.2f, 1), Vector3.One));
        return root;
    }

    // the arrow grows from its start to the right, turned as a whole
    private static SceneObject BuildAttackArrow()
    {
        var root = new SceneObject("multi_attack_boss_icon_arrow");
        MarkPanel(root);
        var arrow = root.AddComponent<MultiOtherBossAttackStartArrow>();
        // Turning and following are split: Init sets the angle on this child, while the root keeps
        // to the start point.
        var turn = new SceneObject("rotation", root.Transform);
        arrow.rotationRoot = turn.Transform;
        // The width of 34 is the shortest WidthOf returns, a head of 14 and one segment of 20.
        // Longer arrows grow in whole segments: a length of 75 gives 14 + 3 * 20 = 74. The left
        // pivot on the next line keeps the tail at the start point as the width changes.
        arrow.spriteArrow = UIBuild.Sprite(turn.Transform, "spr_arrow", UIAtlas.WhiteName, UIAtlas.WhiteName, 34, MultiOtherBossAttackStartArrow.Height, 43);
        (arrow.spriteArrow.Color, arrow.spriteArrow.Pivot) = (AttackColor with { A = 0.85f }, Pivot.Left);
        return root;
    }

    // bronze, silver and gold boxes: body, lid open (two pieces) and lid closed
    public static void EnsureBoxes()
    {
        var atlas = Atlases.Get(BoxAtlas);
        // One sprite answers for the whole set: if "box_b_g" is present and not a placeholder,
        // nothing is added. A mere placeholder does not count, so the drawn boxes are still put
        // in.
        if (atlas.HasSprite("box_b_g") && !atlas.GetSprite("box_b_g")!.IsPlaceholder) return;
        // Each type listed here needs an entry in SpritesOf, or the loop throws. The lid is darker
        // than its body so that the two plain colours stay distinguishable.
        var kinds = new (int Type, Color Body, Color Lid)[]
        {
            (1, new Color(0.62f, 0.38f, 0.2f), new Color(0.45f, 0.26f, 0.12f)),
            (2, new Color(0.75f, 0.78f, 0.82f), new Color(0.55f, 0.58f, 0.64f)),
            (3, new Color(0.95f, 0.76f, 0.2f), new Color(0.78f, 0.56f, 0.08f)),
        };
        foreach (var (type, body, lid) in kinds)
        {
            var (b, o, o1, c) = MultiTreasureAppear.SpritesOf(type)!.Value;
            atlas.AddSprite(b, Solid(BoxAtlas + "/" + b, body), null, SpriteBorder.None);
            atlas.AddSprite(o, Solid(BoxAtlas + "/" + o, lid), null, SpriteBorder.None);
            atlas.AddSprite(o1, Solid(BoxAtlas + "/" + o1, lid), null, SpriteBorder.None);
            atlas.AddSprite(c, Solid(BoxAtlas + "/" + c, lid), null, SpriteBorder.None);
        }
    }

    /// <summary>
    /// Makes a 4 by 4 texture of one colour, four bytes a pixel, 64 in all. Channels are expected
    /// within 0 to 1 and are cut, not rounded: 0.38 gives 96.9 and is stored as 96. The colour's
    /// own alpha is ignored and every pixel is opaque.
    /// </summary>
    private static Texture Solid(string name, Color c)
    {
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            px[i * 4] = (byte)(c.R * 255);
            px[i * 4 + 1] = (byte)(c.G * 255);
            px[i * 4 + 2] = (byte)(c.B * 255);
            px[i * 4 + 3] = 255;
        }
        return new Texture(name, 4, 4, px);
    }
}
