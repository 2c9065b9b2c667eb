namespace Lumora.Engine;

/// <summary>
/// Texture look-up by key. A key resolves, in order, to a texture registered under it in this world, to image bytes
/// registered as a resource under it (decoded once per world), and otherwise to a placeholder card of the size asked,
/// so missing art never breaks a screen and real art can replace any key later.
/// Solid-colour textures are 1×1, shared by the whole process and cached by colour.
/// </summary>
public static class Textures
{
    private static readonly Dictionary<uint, Texture> s_solid = new();
    private static readonly object s_lock = new();

    private sealed class Registry
    {
        public readonly Dictionary<string, Texture> ByKey = new(StringComparer.Ordinal);
        public readonly HashSet<string> Undecodable = new(StringComparer.Ordinal);
    }

    /// <summary>A 1×1 white texture: quads that only want a colour use it (or no texture at all).</summary>
    public static Texture White => Solid(Color.White);

    /// <summary>A 1×1 texture of one colour, the same instance for the same colour.</summary>
    public static Texture Solid(Color color)
    {
        var rgba = color.ToRgba32();
        lock (s_lock)
        {
            if (s_solid.TryGetValue(rgba, out var t)) return t;
            var px = new[] { (byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba };
            t = new Texture("solid #" + rgba.ToString("X8"), 1, 1, px);
            s_solid[rgba] = t;
            return t;
        }
    }

    /// <summary>Makes <paramref name="key"/> resolve to <paramref name="texture"/> in the current world.</summary>
    public static void Register(string key, Texture texture) => World.Current.Services.Get<Registry>().ByKey[Resources.Normalize(key)] = texture;

    /// <summary>The registered texture or the decoded resource image for a key; null when there is neither.</summary>
    public static Texture? Find(string key)
    {
        var reg = World.Current.Services.Get<Registry>();
        var k = Resources.Normalize(key);
        if (reg.ByKey.TryGetValue(k, out var t)) return t;
        if (reg.Undecodable.Contains(k)) return null;
        var bytes = Resources.LoadBytes(k);
        if (bytes is null) return null;
        t = ImageDecoder.Decode(bytes, k);
        if (t is null) { reg.Undecodable.Add(k); return null; }
        reg.ByKey[k] = t;
        return t;
    }

    /// <summary>The texture for a key, or a placeholder card with the key written on it at the size asked.</summary>
    public static Texture Get(string key, int width, int height) => Find(key) ?? Placeholders.Make(key, width, height);
}
