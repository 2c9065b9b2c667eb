/*
 * Builds the enhancement animation panel in code and registers its builder with Resources under a
 * path. BuildCardComposi first makes sure that the shared atlases exist, then hangs the wall, unit
 * picture, glow, balls, result words and experience bar below one root, and hands them to the
 * fields of the EnhancedAnimController on that root. The clips are built stopped and the later
 * stages hidden, so nothing moves until something plays them. Register has to run before the
 * panel's path is used, and later calls of it return at the gate.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The growth presentations' panels, built in code for the 1136 × 640 design space within the 960 units of a 4:3
/// screen: the enhancement animation here, the result screen and the special animations in the partial file beside
/// it. Every clip the code waits on is finite.
/// </summary>
public static partial class GrowthPresentationTemplates
{
    public const string Dir = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/SynAnimation/Prefab/";
    public const string CardComposiPath = Dir + "panel_cardcomposi";
    public const string AtlasName = "growth_presentation";
    public const string Glow = "glow";
    /// <summary>
    /// Lengths are in seconds and the radius in design units. The ball parent sits 40 above the
    /// centre, so a ball starting straight up begins at y 290, still inside the half height of 320.
    /// </summary>
    public const float BallRadius = 250f, BallFlight = 1.4f, ResultLength = 1f, LevelUpLength = 0.5f;
    /// <summary>Over the enhancement screen (depth 30) and its result, under the common dialogs.</summary>
    public const int AnimDepth = 300;

    public static readonly Color Night = new(0.02f, 0.03f, 0.08f, 0.94f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    /// <summary>
    /// The colour of each ball is drawn into its disc by EnsureAtlas. The first entry is also the
    /// sprite that the ball template starts with.
    /// </summary>
    private static readonly (string Name, byte R, byte G, byte B)[] s_balls =
    [
        ("tex_cardcomposi_light_ball_c", 200, 205, 215), ("tex_cardcomposi_light_ball_uc", 110, 235, 130),
        ("tex_cardcomposi_light_ball_r", 100, 170, 255), ("tex_cardcomposi_light_ball_sr", 255, 205, 80),
        ("tex_cardcomposi_light_ball_ssr", 255, 120, 230),
    ];

    public static void Register()
    {
        // The gate lets one call through, so the templates are not registered again each time a
        // screen or dialog calls Register before opening.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(CardComposiPath, BuildCardComposi);
        EnhancedModelController.Register();
        RegisterResult();
    }

    /// <summary>
    /// A partial void method: if its body were removed, the call in Register would vanish without a
    /// compile error and the result templates would stay unregistered.
    /// </summary>
    static partial void RegisterResult();

    /// <summary>The round light sprites of the balls and the glow behind them.</summary>
    public static UIAtlas EnsureAtlas()
    {
        var atlas = Atlases.Get(AtlasName);
        // The glow stands for the whole set: it is added after the balls, so a real glow means
        // that they are there too. A placeholder does not count, and then the sprites are drawn
        // and added.
        if (atlas.HasSprite(Glow) && !atlas.GetSprite(Glow)!.IsPlaceholder) return atlas;
        foreach (var (name, r, g, b) in s_balls) atlas.AddSprite(name, Disc("growth/" + name, 48, r, g, b), null, SpriteBorder.None);
        atlas.AddSprite(Glow, Disc("growth/glow", 64, 255, 250, 235), null, SpriteBorder.None);
        MoreSprites(atlas);
        return atlas;
    }

    static partial void MoreSprites(UIAtlas atlas);

    /// <summary>A soft disc: full in the middle, fading to nothing at the rim.</summary>
    public static Texture Disc(string name, int size, byte r, byte g, byte b)
    {
        var px = new byte[size * size * 4];
        // The centre lies between pixels for an even size: 23.5 for 48. Dividing by it below makes
        // the distance 1 at the middle of an edge, so size must be greater than 1.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Solid up to 0.55 of the radius, then a straight fade to 0 at the rim. At
                // distance 0.775 the alpha is 1 - 0.225 / 0.45 = 0.5, stored as 127; the corners
                // lie beyond 1 and stay clear.
                var a = d <= 0.55f ? 1f : d >= 1f ? 0f : 1f - (d - 0.55f) / 0.45f;
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, (byte)(a * 255));
            }
        return new Texture(name, size, size, px);
    }

    /// <summary>
    /// The dash is what shows until a text is set. An empty key leaves the label unbound, for text
    /// that code writes itself; otherwise the localized text is bound to it.
    /// </summary>
    internal static UILabel Text(Transform p, string name, string key, int size, int w, float x, float y, int depth, Color colour)
    {
        var l = UIBuild.Label(p, name, "-", size, w, size + 10, depth, x, y);
        l.Color = colour;
        l.Effect = LabelEffect.Outline;
        l.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        return key.Length == 0 ? l : UILocalize.Bind(l, key);
    }

    /// <summary>A finite clip on <paramref name="go"/> that pops it in: larger and clear, then its own size and solid.</summary>
    internal static Engine.Animation PopIn(SceneObject go, string clip, float length, float fromScale = 1.8f)
    {
        // The pop takes the first 40% of the length and the rest holds the final look. With length
        // 1 and scale 1.8 the object shrinks to its own size and turns solid by 0.4 s, and the
        // repeated last scale key carries the clip on to 1 s.
        var c = new AnimationClip(clip, length, WrapMode.Once)
            .Scale("", [0f, length * 0.4f, length], new Vector3(fromScale), Vector3.One, Vector3.One)
            .Alpha("", [0f, length * 0.4f], 0f, 1f);
        return UIBuild.Clip(go, c, playAutomatically: false);
    }

    private static SceneObject BuildCardComposi()
    {
        DialogArt.Ensure();
        EnsureAtlas();
        var root = new SceneObject("panel_cardcomposi");
        root.AddComponent<UIPanel>().Depth = AnimDepth;
        var t = root.Transform;
        var c = root.AddComponent<EnhancedAnimController>();
        // Far larger than the design space, so the wall covers wider screens as well. Its collider
        // catches touches that land on nothing above it, and its listener becomes touchEnd.
        var wall = UIBuild.Texture(t, "touch_end", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = Night;
        UIBuild.Collider(wall);
        c.touchEnd = UIEventListener.Get(wall.SceneObject);

        // Starts as a clear texture, so no white square shows before a unit picture is put in.
        c.robotTex = UIBuild.Texture(t, "tex_robot", "", 420, 420, 2, 0, 40, Textures.Solid(new Color(0f, 0f, 0f, 0f)));

        // the balls fly from the rim into the unit while the glow swells behind it
        var light = UIBuild.Sprite(t, "light", AtlasName, Glow, 360, 360, 1, 0, 40);
        light.Alpha = 0f;
        // The glow lasts exactly as long as the ball flight: it is brightest at 70%, about 0.98 s,
        // and gone at 1.4 s when the balls arrive.
        var lightClip = new AnimationClip("light", BallFlight, WrapMode.Once)
            .Scale("", [0f, BallFlight], new Vector3(0.3f), new Vector3(1.4f))
            .Alpha("", [0f, BallFlight * 0.7f, BallFlight], 0f, 0.9f, 0f);
        c.lightAnimList.Add(UIBuild.Clip(light.SceneObject, lightClip, playAutomatically: false));
        c.materialBallParent = UIBuild.Node(t, "material_ball_parent", 0, 40).Transform;
        var templates = UIBuild.Node(t, "templates");
        // The inactive parent keeps the template itself off the screen, while the object below it
        // stays active for copying.
        templates.SetActive(false);
        var ball = UIBuild.Node(templates.Transform, "material_ball");
        UIBuild.Sprite(ball.Transform, "ball", AtlasName, s_balls[0].Name, 64, 64, 5, 0, BallRadius);
        // The clip moves the child named ball and leaves the holder alone, so turning a holder
        // moves the starting point round the rim and the flight still ends at the centre. The
        // child's name must match the clip's path.
        var flight = new AnimationClip("ball_in", BallFlight, WrapMode.Once)
            .Position("ball", [0f, BallFlight], new Vector3(0, BallRadius, 0), Vector3.Zero)
            .Scale("ball", [0f, BallFlight], Vector3.One, new Vector3(0.35f))
            .Alpha("ball", [0f, BallFlight * 0.8f, BallFlight], 1f, 1f, 0f);
        UIBuild.Clip(ball, flight, playAutomatically: false);
        c.materialBallTemplate = ball;

        string[] results = ["ENHANCE_ANIM_SUCCESS", "ENHANCE_ANIM_BIG_SUCCESS", "ENHANCE_ANIM_SUP_SUCCESS"];
        // The index is the result's rank in both the key array and resultAnimList, so the two must
        // keep the same order. The text grows by 6 with each step: 48, 54, 60.
        for (var i = 0; i < results.Length; i++)
        {
            var effect = Text(t, "result_" + i, results[i], 48 + i * 6, 700, 0, -120, 8, i == 0 ? Color.White : Gold);
            c.resultAnimList.Add(PopIn(effect.SceneObject, "result_" + i, ResultLength));
            effect.SceneObject.SetActive(false);
        }

        c.expBar = UIBuild.Bar(t, "exp_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 560, 20, 6, 0, -200, 0f);
        c.expBar.Background!.Color = new Color(0.15f, 0.18f, 0.26f);
        c.expBar.Foreground!.Color = new Color(0.35f, 0.85f, 1f);
        c.expBar.SceneObject.SetActive(false);
        var rankUp = Text(t, "rank_up", "ENHANCE_ANIM_LEVEL_UP", 34, 400, 0, -160, 9, Gold);
        c.rankUpAnim = PopIn(rankUp.SceneObject, "rank_up", LevelUpLength, 1.4f);
        rankUp.SceneObject.SetActive(false);

        (c.touchAnim, c.skipBtn) = PromptAndSkip(t, -262);
        return root;
    }

    /// <summary>The blinking touch prompt (hidden until the end) and the skip button of both animations.</summary>
    internal static (Engine.Animation Prompt, UIEventListener Skip) PromptAndSkip(Transform t, float promptY)
    {
        var touch = Text(t, "touch", "ENHANCE_ANIM_TOUCH", 26, 500, 0, promptY, 9, Color.White);
        // This clip loops, so it must not be waited on. Its first and last alpha are equal, which
        // lets the blink repeat without a jump.
        var prompt = UIBuild.Clip(touch.SceneObject,
            new AnimationClip("touch", 1.2f, WrapMode.Loop).Alpha("", [0f, 0.6f, 1.2f], 1f, 0.35f, 1f), playAutomatically: false);
        touch.SceneObject.SetActive(false);
        // Placed to fit a 4:3 screen: the right edge is at 390 + 75 = 465 of the 480 half width,
        // the top edge at 270 + 26 = 296 of 320.
        var skip = UILocalize.Bind(DialogArt.MakeButton(t, "btn_skip", "-", 150, 52, 10, 390, 270), "ENHANCE_ANIM_SKIP");
        return (prompt, UIEventListener.Get(skip.SceneObject)!);
    }
}
