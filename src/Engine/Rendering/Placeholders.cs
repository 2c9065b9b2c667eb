using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Stand-ins for art that does not exist: a card of the size asked, filled with a colour that a stable hash of the
/// name picks (the same name always looks the same, on every machine), a darker frame, and the name's last path
/// segment without its extension written across it with the real font, only where it fits whole at a legible size
/// (shrunk no further than <see cref="MinTextSize"/>, never cut) when asked for. The player must never read a file
/// name, so cards are made without it unless a developer tool asks. Cards are cached by name, size and label and
/// marked <see cref="Texture.IsPlaceholder"/>.
/// </summary>
public static class Placeholders
{
    /// <summary>Sizes are clamped to this so a bad request cannot allocate without bound.</summary>
    public const int MaxSide = 2048;
    /// <summary>The smallest pixel size a name is written at; a name that does not fit at it is left out.</summary>
    public const float MinTextSize = 11f;
    private const float MaxTextSize = 32f;

    private static readonly Dictionary<(string, int, int, bool), Texture> s_cache = new();
    private static readonly object s_lock = new();

    public static Texture Make(string name, int width, int height, bool label = false)
    {
        name ??= "";
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var key = (name, width, height, label);
        lock (s_lock)
            if (s_cache.TryGetValue(key, out var cached)) return cached;
        var t = Paint(name, width, height, label);
        lock (s_lock)
        {
            if (s_cache.TryGetValue(key, out var other)) return other;
            s_cache[key] = t;
        }
        return t;
    }

    /// <summary>The card colour for a name (opaque, mid-bright, fairly saturated).</summary>
    public static Color ColorFor(string name)
    {
        var h = StableHash(name);
        var hue = (h % 360u) / 360f;
        var sat = 0.40f + ((h >> 9) % 20u) / 100f;
        var val = 0.62f + ((h >> 17) % 20u) / 100f;
        return FromHsv(hue, sat, val);
    }

    /// <summary>The text a card shows: the last segment of a path-like name, without its extension.</summary>
    public static string LabelFor(string name)
    {
        var trimmed = name.TrimEnd('/');
        var slash = trimmed.LastIndexOf('/');
        var label = slash >= 0 ? trimmed[(slash + 1)..] : trimmed;
        var dot = label.LastIndexOf('.');
        if (dot > 0) label = label[..dot];
        return label.Length == 0 ? name : label;
    }

    private static Texture Paint(string name, int w, int h, bool label)
    {
        var fill = ColorFor(name);
        var r = new Rasterizer(w, h);
        r.Clear(fill);
        var frame = Math.Max(1, Math.Min(w, h) / 24);
        var dark = new Color(fill.R * 0.45f, fill.G * 0.45f, fill.B * 0.45f, 1f);
        r.FillRect(new Rect(0, 0, w, frame), dark);
        r.FillRect(new Rect(0, h - frame, w, frame), dark);
        r.FillRect(new Rect(0, 0, frame, h), dark);
        r.FillRect(new Rect(w - frame, 0, frame, h), dark);
        if (label) WriteLabel(r, LabelFor(name), w, h, frame, Luminance(fill) > 0.55f ? new Color(0.08f, 0.08f, 0.1f) : Color.White);
        return new Texture("placeholder:" + name, w, h, r.Pixels) { IsPlaceholder = true };
    }

    private static void WriteLabel(Rasterizer r, string label, int w, int h, int frame, Color color)
    {
        var room = w - 2 * frame - 4;
        var font = FontLibrary.Default;
        if (label.Length == 0 || h - 2 * frame < font.LineHeight(MinTextSize)) return;
        var size = Math.Clamp(MathF.Floor(h * 0.3f), MinTextSize, MaxTextSize);
        while (size > MinTextSize && font.MeasureWidth(label, size) > room) size--;
        // a name that does not fit whole at a legible size is not written at all
        if (font.MeasureWidth(label, size) > room) return;
        var width = font.MeasureWidth(label, size);
        var lineHeight = font.LineHeight(size);
        var x = MathF.Floor((w - width) / 2f);
        var top = MathF.Floor((h + lineHeight) / 2f);
        r.DrawText(font, label, size, new Vector2(x, top), color);
    }

    // FNV-1a over UTF-16 code units: stable across runs and machines, unlike string.GetHashCode
    private static uint StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s)
        {
            h = (h ^ (c & 0xFFu)) * 16777619u;
            h = (h ^ (uint)(c >> 8)) * 16777619u;
        }
        return h;
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
