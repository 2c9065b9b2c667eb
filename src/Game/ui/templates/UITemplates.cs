using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Templates;

/// <summary>
/// Registers the app core's built-in UI templates (the UI root, the indicator panel, the fader, the notched-screen
/// frame and the notification panel) under their resource paths. Registration is process-wide and idempotent; the
/// UI manager and the fader call it before they load a template, so nothing else has to.
/// </summary>
public static class UITemplates
{
    private static readonly OnceGate s_registered = new();

    /// <summary>The atlas of the core templates' plain shapes.</summary>
    public const string AtlasName = "system";

    /// <summary>A white square that templates tint: bars, walls, the fader.</summary>
    public const string White = "white";

    /// <summary>A small white dot of the indicators' spinners.</summary>
    public const string Dot = "dot";

    // Colours of the core UI.
    public static readonly Color FrameColor = Color.Black;
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color SpinnerColor = new(0.92f, 0.95f, 1f);
    public static readonly Color TextColor = new(0.92f, 0.95f, 1f);
    public static readonly Color BannerColor = new(0.10f, 0.14f, 0.24f, 0.9f);
    public static readonly Color BannerEdgeColor = new(0.35f, 0.62f, 0.95f);

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(UIManager.UIRootTemplate, UIRootTemplate.Build);
        Resources.RegisterTemplate(UIManager.IndicatorTemplate, IndicatorTemplate.Build);
        Resources.RegisterTemplate(Fade.TemplatePath, FadeTemplate.Build);
        Resources.RegisterTemplate(SafeArea.FrameTemplate, IPhoneXFrameTemplate.Build);
        Resources.RegisterTemplate(NotificationPanel.TemplatePath, NotificationPanelTemplate.Build);
    }

    /// <summary>Makes sure the current world's atlas holds the plain shapes (builders call it).</summary>
    public static UIAtlas EnsureAtlas()
    {
        var atlas = Atlases.Get(AtlasName);
        if (atlas.HasSprite(White) && !atlas.GetSprite(White).IsPlaceholder) return atlas;
        atlas.AddSprite(White, Textures.White, null, SpriteBorder.None);
        atlas.AddSprite(Dot, DotTexture(16), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>A tinted white sprite.</summary>
    public static UISprite Solid(Transform parent, string name, int width, int height, Color color, int depth = 0, float x = 0, float y = 0)
    {
        EnsureAtlas();
        var s = UIBuild.Sprite(parent, name, AtlasName, White, width, height, depth, x, y);
        s.Color = color;
        return s;
    }

    // A white disc with a soft edge.
    private static Texture DotTexture(int size)
    {
        var px = new byte[size * size * 4];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture("system/dot", size, size, px);
    }
}
