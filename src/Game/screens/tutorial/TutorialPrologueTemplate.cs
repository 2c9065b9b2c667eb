/*
 * Builds the prologue panel and its slide pictures in code. Register hands Build to Resources
 * under PanelPath, while RegisterPictures paints the slides Textures does not hold yet; neither
 * call relies on the other. Build hangs its widgets on screen anchors through the helpers Place,
 * Info and Text. The story, download and number labels are created empty, and only the two
 * captions get their text here, through a localization key.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The prologue's panel built in code at its path: a full-screen background that takes taps, a text and a picture
/// at each of four places, the download bar with its texts at the bottom left, OK and the transfer information at
/// the bottom right; and the built-in slide pictures, painted once.
/// </summary>
public static class TutorialPrologueTemplate
{
    public const string PanelPath = "Assets/Resources/Tutorial/Prologue/Prefab/panel_tutorial_prologue.prefab";
    /// <summary>
    /// The picture size serves both the painted texture and the widget in Place, so a slide has one
    /// texel per widget unit; changing one number changes both.
    /// </summary>
    public const int PanelDepth = 300, PictureWidth = 480, PictureHeight = 270;
    public const string IdCaptionKey = "TUTORIAL_PROLOGUE_TRANSFER_ID", VersionCaptionKey = "TUTORIAL_PROLOGUE_VERSION";
    public static readonly Color BackColor = new(0.02f, 0.03f, 0.07f);
    public static readonly Color BarBackColor = new(0.18f, 0.22f, 0.32f), BarColor = new(0.35f, 0.62f, 0.95f);
    public static readonly Color OkColor = new(0.20f, 0.50f, 0.28f);

    /// <summary>The built-in slide pictures' names (first_info); the epilogue's come as bundles.</summary>
    public static readonly string[] PictureNames = ["prologue_01", "prologue_02", "prologue_03"];

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelPath, Build);
    }

    /// <summary>Registers the built-in slide pictures (once a world).</summary>
    public static void RegisterPictures()
    {
        for (var i = 0; i < PictureNames.Length; i++)
        {
            var name = PictureNames[i];
            // A picture already registered under this path is kept, so a repeated call skips the
            // per-pixel painting (480 x 270 = 129,600 pixels a slide).
            if (Textures.Find(TutorialPrologueMain.BuiltInPictureFolder + name + ".png") is not null) continue;
            // The index sets the hue and shifts the hills, so reordering PictureNames changes how
            // each slide looks.
            var tex = Paint(name, i);
            Textures.Register(TutorialPrologueMain.BuiltInPictureFolder + name + ".png", tex);
        }
    }

    private static SceneObject Build()
    {
        // The bar and the OK button below take their white sprite from this atlas, so it has to
        // exist first.
        UITemplates.EnsureAtlas();
        var panel = UIBuild.Panel(null, "panel_tutorial_prologue", PanelDepth);
        var go = panel.SceneObject;

        var center = UIBuild.Anchor(go.Transform, "anc_center", Pivot.Center).SceneObject;
        var bg = UIBuild.Texture(center.Transform, "tex_bg", "", 2436, 1125, 0, texture: Textures.Solid(BackColor));
        UIBuild.Collider(bg);
        Place(center.Transform, 0, 40, 0, -150);
        var left = UIBuild.Anchor(go.Transform, "anc_left", Pivot.Left).SceneObject;
        // Offsets count from the anchor, so the left side's 300 and the right side's -300 both
        // move inward.
        Place(left.Transform, 300, 40, 300, -150);
        var right = UIBuild.Anchor(go.Transform, "anc_right", Pivot.Right).SceneObject;
        Place(right.Transform, -300, 40, -300, -150);
        var bottom = UIBuild.Anchor(go.Transform, "anc_bottom", Pivot.Bottom).SceneObject;
        Place(bottom.Transform, 0, 300, 0, 130);

        var bottomLeft = UIBuild.Anchor(go.Transform, "anc_bottom_left", Pivot.BottomLeft).SceneObject;
        var bar = UIBuild.Bar(bottomLeft.Transform, "sld_dl", UITemplates.AtlasName, UITemplates.White, UITemplates.White, 360, 14, 4, 220, 40, 0f);
        ((UISprite)bar.Background!).Color = BarBackColor;
        ((UISprite)bar.Foreground!).Color = BarColor;
        // The download texts and the notice are children of the bar, 24 above and 24 below it, and
        // follow when it is moved.
        var texts = UIBuild.Node(bar.SceneObject.Transform, "null_txt_dl", 0, 24);
        Text(texts.Transform, "txt_dl", 20, 100, 120, 0);
        Text(texts.Transform, "txt_dl_waku", 18, 250, -50, 0);
        Text(bar.SceneObject.Transform, "txt_notice", 16, 360, 0, -24);

        var bottomRight = UIBuild.Anchor(go.Transform, "anc_bottom_right", Pivot.BottomRight).SceneObject;
        var ok = UIBuild.Button(bottomRight.Transform, "btn_ok", UITemplates.AtlasName, UITemplates.White, "", 180, 56, 6, -130, 60);
        ok.SceneObject.GetComponent<UISprite>()!.Color = OkColor;
        // Depth 8 puts the label above the button's 6; the default of 5 would put it behind.
        Text(ok.SceneObject.Transform, "txt_draw10", 24, 160, 0, 0, 8);
        var takeover = UIBuild.Node(bottomRight.Transform, "null_takeover_infomation", -200, 90);
        // The rows lie 28 apart (24 and -4), just more than the 26 high number label, so they do
        // not overlap.
        Info(takeover.Transform, "null_id", IdCaptionKey, 24);
        Info(takeover.Transform, "null_version", VersionCaptionKey, -4);
        return go;
    }

    // a picture and a text at one place
    private static void Place(Transform anchor, float imgX, float imgY, float textX, float textY)
    {
        UIBuild.Texture(anchor, "tex_img", "", PictureWidth, PictureHeight, 2, imgX, imgY);
        // Text makes a box one line high (26 + 10 = 36). The story needs several lines, so the
        // height is raised to 90 and longer text shrinks to fit it.
        var label = Text(anchor, "txt_story", 26, 900, textX, textY, 3);
        label.Height = 90;
        label.Overflow = LabelOverflow.ShrinkContent;
    }

    private static void Info(Transform parent, string name, string captionKey, float y)
    {
        var node = UIBuild.Node(parent, name, 0, y);
        var caption = UILocalize.Bind(UIBuild.Label(node.Transform, "txt_title", "", 16, 140, 24, 4, -70, 0), captionKey);
        caption.Color = UITemplates.TextColor;
        caption.Pivot = Pivot.Right;
        var num = Text(node.Transform, "txt_num", 16, 220, 40, 0);
        num.Pivot = Pivot.Left;
    }

    /// <summary>
    /// The box height follows the font size, so size 16 gives 26. Callers that need more than one
    /// line must set Height themselves, as Place does.
    /// </summary>
    private static UILabel Text(Transform parent, string name, int size, int width, float x, float y, int depth = 5)
    {
        var l = UIBuild.Label(parent, name, "", size, width, size + 10, depth, x, y);
        l.Color = UITemplates.TextColor;
        return l;
    }

    // A quiet scene: a sky darkening upward, a horizon band and a row of hills, each picture in its own hue.
    private static Texture Paint(string name, int index)
    {
        var tex = TexturePixels.Create("tutorial_" + name, PictureWidth, PictureHeight);
        // Steps of 0.21 from 0.55, wrapped into 0 to 1, give the three slides hues 0.55, 0.76 and
        // 0.97; the ground takes the opposite hue, half a turn away.
        var hue = (index * 0.21f + 0.55f) % 1f;
        var sky = FromHue(hue, 0.45f, 0.55f);
        var ground = FromHue((hue + 0.5f) % 1f, 0.35f, 0.25f);
        for (var y = 0; y < PictureHeight; y++)
        {
            var t = (float)y / PictureHeight;
            for (var x = 0; x < PictureWidth; x++)
            {
                // The hill line is a share of the height between 0.19 and 0.37 (0.28 plus or minus
                // 0.06 and 0.03). Only the wide wave moves with the index, which changes the
                // outline from slide to slide.
                var hill = 0.28f + 0.06f * MathF.Sin((x + index * 57) * 0.021f) + 0.03f * MathF.Sin(x * 0.057f);
                // Above the hill line the blend starts at 0 and stays below 1. The divisor is at
                // least 0.63, so it cannot reach zero.
                var c = t < hill ? ground : Mix(sky, new Color(0.05f, 0.06f, 0.14f), (t - hill) / (1f - hill));
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The weight is not clamped, so callers must keep it within 0 to 1; the result is opaque
    /// whatever the alpha of the inputs.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>
    /// Turns hue, saturation and value, each 0 to 1, into RGB: the hue picks one of six sectors and
    /// f is the place inside it. Hue 0.55 with 0.45 and 0.55 gives sector 3 and f 0.3, so about
    /// (0.30, 0.48, 0.55), a muted blue.
    /// </summary>
    private static Color FromHue(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        float p = v * (1 - s), q = v * (1 - f * s), r = v * (1 - (1 - f) * s);
        var (cr, cg, cb) = i switch { 0 => (v, r, p), 1 => (q, v, p), 2 => (p, v, r), 3 => (p, q, v), 4 => (r, p, v), _ => (v, p, q) };
        return new Color(cr, cg, cb, 1f);
    }
}
