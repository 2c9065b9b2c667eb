using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A named set of sprites. A sprite asked for by name that has no real image is drawn from a placeholder card
/// generated on demand (coloured by the name and framed, without a name, since a sprite is stretched or sliced to
/// its widget) at the size it was defined with, or at the atlas's default size; real images replace a name with
/// <see cref="AddSprite"/>. The one exception is <see cref="WhiteName"/>: templates tint it as a plain shape, so an
/// atlas without it gives the engine's white.
/// </summary>
[CloneShared]
public sealed class UIAtlas
{
    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);
    // a class, not a tuple, as the value: a dictionary over a tuple would have the runtime compile it as the game starts
    private readonly Dictionary<string, DefinedSprite> _defined = new(StringComparer.Ordinal);

    private sealed class DefinedSprite(int width, int height, SpriteBorder border)
    {
        public readonly int Width = width, Height = height;
        public readonly SpriteBorder Border = border;
    }

    /// <summary>The plain white square that templates tint (walls, flashes, bars).</summary>
    public const string WhiteName = "white";

    public UIAtlas(string name, int defaultWidth = 64, int defaultHeight = 64)
    {
        Name = name;
        DefaultWidth = Math.Max(1, defaultWidth);
        DefaultHeight = Math.Max(1, defaultHeight);
    }

    public string Name { get; }
    public int DefaultWidth { get; set; }
    public int DefaultHeight { get; set; }

    /// <summary>Border given to placeholder sprites that were not defined with one (so sliced sprites have corners).</summary>
    public int DefaultBorder { get; set; } = 8;

    /// <summary>Names known to the atlas: defined, added or already asked for.</summary>
    public IEnumerable<string> SpriteNames => _defined.Keys.Union(_sprites.Keys);

    /// <summary>Declares a sprite's size and border; until a real image is added it is a placeholder of that size.</summary>
    public UIAtlas Define(string name, int width, int height, SpriteBorder? border = null)
    {
        _defined[name] = new DefinedSprite(Math.Max(1, width), Math.Max(1, height), border ?? SpriteBorder.All(Math.Min(DefaultBorder, Math.Min(width, height) / 3)));
        if (_sprites.TryGetValue(name, out var s) && s.IsPlaceholder) _sprites.Remove(name);
        return this;
    }

    /// <summary>Gives a sprite a real image (the whole texture unless a UV rectangle is given).</summary>
    public UIAtlas AddSprite(string name, Texture texture, Rect? uv = null, SpriteBorder? border = null)
    {
        var r = uv ?? new Rect(0, 0, 1, 1);
        var w = Math.Max(1, (int)MathF.Round(texture.Width * r.Width));
        var h = Math.Max(1, (int)MathF.Round(texture.Height * r.Height));
        _sprites[name] = new AtlasSprite(name, w, h, border ?? SpriteBorder.None, texture, r);
        return this;
    }

    public bool HasSprite(string name) => _sprites.ContainsKey(name) || _defined.ContainsKey(name);

    /// <summary>The sprite of that name: the real one, else a placeholder (made once and kept).</summary>
    public AtlasSprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        int w = DefaultWidth, h = DefaultHeight;
        var b = SpriteBorder.All(Math.Min(DefaultBorder, Math.Min(DefaultWidth, DefaultHeight) / 3));
        if (_defined.TryGetValue(name, out var d)) (w, h, b) = (d.Width, d.Height, d.Border);
        // drawn stretched or sliced to the widget, so it carries no name (a name would smear); a missing white would
        // cover whatever it tints with a coloured card
        var white = name == WhiteName;
        var tex = white ? Textures.White : Placeholders.Make(Name + "/" + name, w, h, label: false);
        s = new AtlasSprite(name, w, h, white ? SpriteBorder.None : b, tex, new Rect(0, 0, 1, 1));
        _sprites[name] = s;
        return s;
    }

    public override string ToString() => $"UIAtlas({Name})";
}

/// <summary>Border widths of a sliced sprite in the sprite's pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly SpriteBorder None = new(0, 0, 0, 0);
    public static SpriteBorder All(int b) => new(b, b, b, b);
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>One sprite of an atlas: its size, borders, texture and where it lies in the texture (UV, bottom-left origin).</summary>
[CloneShared]
public sealed class AtlasSprite
{
    internal AtlasSprite(string name, int width, int height, SpriteBorder border, Texture texture, Rect uv)
    {
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        Texture = texture;
        Uv = uv;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SpriteBorder Border { get; }
    public Texture Texture { get; }
    public Rect Uv { get; }
    public bool IsPlaceholder => Texture.IsPlaceholder;
}

/// <summary>The registry of atlases of the current world, by name; an atlas asked for that does not exist is created empty.</summary>
public static class Atlases
{
    private sealed class Registry
    {
        public readonly Dictionary<string, UIAtlas> ByName = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, UIAtlas> Map => World.Current.Services.Get<Registry>().ByName;

    public static UIAtlas Get(string name)
    {
        var map = Map;
        if (!map.TryGetValue(name, out var a)) map[name] = a = new UIAtlas(name);
        return a;
    }

    public static bool Exists(string name) => Map.ContainsKey(name);

    public static void Register(UIAtlas atlas) => Map[atlas.Name] = atlas;

    public static IEnumerable<string> Names => Map.Keys;
}
