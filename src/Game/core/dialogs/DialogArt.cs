using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The dialogs' own small atlas, drawn in code: white rounded shapes that the templates tint, so every dialog and
/// button shares one look until real art replaces a sprite by name.
/// </summary>
public static class DialogArt
{
    public const string AtlasName = "dialog";

    /// <summary>A rounded window (sliced).</summary>
    public const string Panel = "panel";

    /// <summary>A rounded button face (sliced).</summary>
    public const string Button = "button";

    /// <summary>A round close button with its cross.</summary>
    public const string CloseButton = "close";

    /// <summary>A solid square, for bars and walls.</summary>
    public const string Solid = "solid";

    public static readonly Color WallColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color WindowColor = new(0.95f, 0.96f, 0.98f);
    public static readonly Color CaptionBarColor = new(0.17f, 0.31f, 0.55f);
    public static readonly Color CaptionColor = Color.White;
    public static readonly Color MessageColor = new(0.13f, 0.15f, 0.2f);
    public static readonly Color SubTitleColor = new(0.3f, 0.36f, 0.48f);
    public static readonly Color CloseColor = new(0.85f, 0.3f, 0.28f);
    /// <summary>A count badge's ground: deep enough that its white figure reads at the smallest badge.</summary>
    public static readonly Color BadgeColor = new(0.82f, 0.12f, 0.14f);

    /// <summary>The caption of a coloured button face.</summary>
    public static readonly Color ButtonTextColor = Color.White;

    /// <summary>Button faces by colour: blue, green, purple, red; each dark enough for a white caption (WCAG 4.5:1).</summary>
    public static Color ButtonFace(ButtonColor c) => c switch
    {
        ButtonColor.Green => new Color(0.12f, 0.48f, 0.24f),
        ButtonColor.Purple => new Color(0.45f, 0.28f, 0.66f),
        ButtonColor.Red => new Color(0.72f, 0.2f, 0.2f),
        _ => new Color(0.16f, 0.38f, 0.72f),
    };

    /// <summary>
    /// A button on the dialogs' rounded face, coloured <paramref name="color"/> with a white caption (the toolkit's
    /// bare button is white on white).
    /// </summary>
    public static UIButton MakeButton(Transform parent, string name, string text, int width, int height, int depth, float x, float y,
        ButtonColor color = ButtonColor.Blue, Action? onClick = null)
    {
        Ensure();
        var b = UIBuild.Button(parent, name, AtlasName, Button, text, width, height, depth, x, y, onClick);
        if (b.SceneObject.GetComponent<UISprite>() is { } face) face.Color = ButtonFace(color);
        if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) label.Color = ButtonTextColor;
        return b;
    }

    /// <summary>The screen-wide wall under a pop-up (depth 0): it dims what lies below and takes every touch.</summary>
    public static UITexture Wall(Transform parent)
    {
        var wall = UIBuild.Texture(parent, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = WallColor;
        UIBuild.Collider(wall);
        return wall;
    }

    /// <summary>The wall and, centred above it at depth 1, the pop-up's sliced window "window" in the window colour.</summary>
    public static UISprite WallAndWindow(Transform parent, int width, int height)
    {
        Wall(parent);
        var window = UIBuild.Sprite(parent, "window", AtlasName, Panel, width, height, 1, 0, 0, SpriteType.Sliced);
        window.Color = WindowColor;
        return window;
    }

    /// <summary>Makes sure the current world's atlas holds the shapes (templates call it while they are built).</summary>
    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        var panel = atlas.HasSprite(Panel) ? atlas.GetSprite(Panel) : null;
        if (panel is not null && !panel.IsPlaceholder) return atlas;
        atlas.AddSprite(Panel, Rounded("dialog/panel", 64, 64, 18f), null, SpriteBorder.All(22));
        atlas.AddSprite(Button, Rounded("dialog/button", 48, 48, 14f), null, SpriteBorder.All(16));
        atlas.AddSprite(CloseButton, Close("dialog/close", 48), null, SpriteBorder.None);
        atlas.AddSprite(Solid, Textures.White, null, SpriteBorder.None);
        // the title's game-services pair: the button face, signed in, or dimmed while signed out (their captions lie over them)
        foreach (var (name, shade) in ServiceFaces)
            atlas.AddSprite(name, Rounded("dialog/" + name, 48, 48, 14f, shade), null, SpriteBorder.All(16));
        foreach (var b in FamilyBadges) atlas.AddSprite(b.Name, Badge("dialog/" + b.Name, b.Colour, b.Mark), null, SpriteBorder.None);
        return atlas;
    }

    private static readonly (string Name, byte Shade)[] ServiceFaces =
        [("games_controller", 255), ("games_achievements", 255), ("games_controller_grey", 150), ("games_achievements_grey", 150)];

    /// <summary>The badges that tell a helper's family apart (friend, guest, special guest, guild member, oneself): a colour and a mark each.</summary>
    public static readonly FamilyBadge[] FamilyBadges =
    [
        new("btlform_friend_icon_friend", new Color(0.16f, 0.56f, 0.3f), BadgeMark.Disc),
        new("btlform_friend_icon_guest", new Color(0.42f, 0.45f, 0.52f), BadgeMark.Ring),
        new("btlform_friend_icon_sp", new Color(0.8f, 0.58f, 0.12f), BadgeMark.Diamond),
        new("btlform_friend_icon_guild", new Color(0.45f, 0.28f, 0.66f), BadgeMark.Square),
        new("btlform_friend_icon_me", new Color(0.16f, 0.38f, 0.72f), BadgeMark.Bar),
    ];

    public enum BadgeMark { Disc, Ring, Diamond, Square, Bar }

    /// <summary>
    /// A family badge's sprite name, colour and mark: a type of its own, as a framework tuple over the mark's enum would
    /// have the start compile its generic code.
    /// </summary>
    public readonly struct FamilyBadge(string name, Color colour, BadgeMark mark)
    {
        public string Name { get; } = name;
        public Color Colour { get; } = colour;
        public BadgeMark Mark { get; } = mark;
    }

    // a family badge: a rounded plate of its colour with its white mark, drawn in its own colours (the widget stays white)
    private static Texture Badge(string name, Color colour, BadgeMark mark)
    {
        const int w = 36, h = 26;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float u = x + 0.5f - w / 2f, v = y + 0.5f - h / 2f;
                var on = mark switch
                {
                    BadgeMark.Disc => u * u + v * v <= 36f,
                    BadgeMark.Ring => u * u + v * v is <= 42f and >= 16f,
                    BadgeMark.Diamond => MathF.Abs(u) + MathF.Abs(v) <= 7f,
                    BadgeMark.Square => MathF.Max(MathF.Abs(u), MathF.Abs(v)) <= 5f,
                    _ => MathF.Abs(u) <= 9f && MathF.Abs(v) <= 2.5f,
                };
                var c = on ? Color.White : colour;
                var o = (y * w + x) * 4;
                px[o] = (byte)MathF.Round(255 * c.R);
                px[o + 1] = (byte)MathF.Round(255 * c.G);
                px[o + 2] = (byte)MathF.Round(255 * c.B);
                px[o + 3] = (byte)MathF.Round(255 * Coverage(x + 0.5f, y + 0.5f, w, h, 7f));
            }
        return new Texture(name, w, h, px);
    }

    private static Texture Rounded(string name, int w, int h, float radius, byte shade = 255)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = Coverage(x + 0.5f, y + 0.5f, w, h, radius);
                Put(px, w, x, y, shade, a);
            }
        return new Texture(name, w, h, px);
    }

    // a red disc with a white cross, drawn in its own colours (the widget stays white)
    private static Texture Close(string name, int size)
    {
        var px = new byte[size * size * 4];
        var c = size / 2f;
        var r = size / 2f - 1f;
        var arm = size * 0.22f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var disc = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var toBar = MathF.Min(MathF.Abs(dx - dy), MathF.Abs(dx + dy)) / MathF.Sqrt(2f);
                var cross = MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) <= arm ? Math.Clamp(2.4f - toBar, 0f, 1f) : 0f;
                var o = (y * size + x) * 4;
                px[o] = (byte)MathF.Round(255 * Lerp(CloseColor.R, 1f, cross));
                px[o + 1] = (byte)MathF.Round(255 * Lerp(CloseColor.G, 1f, cross));
                px[o + 2] = (byte)MathF.Round(255 * Lerp(CloseColor.B, 1f, cross));
                px[o + 3] = (byte)MathF.Round(disc * 255f);
            }
        return new Texture(name, size, size, px);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Coverage(float x, float y, int w, int h, float r)
    {
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        var dx = x - cx;
        var dy = y - cy;
        return Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
    }

    private static void Put(byte[] px, int w, int x, int y, byte v, float alpha)
    {
        // texture rows are stored from the top
        var o = (y * w + x) * 4;
        px[o] = px[o + 1] = px[o + 2] = v;
        px[o + 3] = (byte)MathF.Round(alpha * 255f);
    }
}
