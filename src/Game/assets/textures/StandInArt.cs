using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>
/// The drawn stand-ins for pictures the asset list lacks, so that where no real art exists the client still looks made
/// on purpose: plain icons by kind, plates, rarity and arena-class faces and domination map bands; and the drawing the
/// menus' kit (ui/KitArt.cs) shares. Real art replaces any of them once the list has it.
/// </summary>
public static class StandInArt
{
    /// <summary>The colour of a face's written symbol.</summary>
    public static readonly Color SymbolColor = Color.White;

    /// <summary>
    /// A picture the asset list lacks: a plain icon by kind (unit, pilot, item), a plain plate for logos, banners and quest backgrounds,
    /// else the engine's placeholder card (its name written only where it reads).
    /// </summary>
    public static Texture Picture(string path, int width, int height)
    {
        var name = path.ToLowerInvariant();
        // a ship's backdrop is a plain plate too, never a card with its file name
        if (name.Contains("shipback")) return Plate("kit/picture/shipback", Math.Clamp(width, 8, 512), Math.Clamp(height, 8, 512), new Color(0.14f, 0.2f, 0.3f));
        if (name.Contains("killeremblem")) return Plate("kit/picture/killeremblem", Math.Clamp(width, 8, 512), Math.Clamp(height, 8, 512), new Color(0.8f, 0.3f, 0.25f));
        if (name.Contains("rareicon")) return RarityPicture(name, Math.Clamp(width, 8, 512), Math.Clamp(height, 8, 512));
        if (ArenaClassPicture(name, width, height) is { } arenaClass) return arenaClass;
        if (name.Contains("/dominationbg/")) return MapBands(name);
        // a skill's range picture and an ability's icon: plain plates in their own colours
        if (name.Contains("/skillrange/")) return Plate("kit/picture/skillrange", Math.Clamp(width, 8, 512), Math.Clamp(height, 8, 512), new Color(0.2f, 0.36f, 0.42f));
        if (name.Contains("/captainskillpvp/")) return Plate("kit/picture/captainskill", Math.Clamp(width, 8, 512), Math.Clamp(height, 8, 512), new Color(0.9f, 0.9f, 0.9f));
        if (name.Contains("/abilityicon/")) return Plate("kit/picture/abilityicon", Math.Clamp(width, 8, 512), Math.Clamp(height, 8, 512), new Color(0.62f, 0.5f, 0.2f));
        var kind = name.Contains("uniticon") || name.Contains("/unit") || name.Contains("gekitai_enemy") ? 0
            : name.Contains("pilot") || name.Contains("/navichara/") ? 1
            : name.Contains("/other/") ? 2
            : name.Contains("loginbonus_tit") ? 3
            : name.Contains("item") ? 2
            : name.Contains("logo") || name.Contains("banner") || name.Contains("questbg") ? 3
            : name.Contains("captain") || name.Contains("/shipfigure/") ? 4
            : name.Contains("support") ? 5
            : name.Contains("reinforce") || name.Contains("pilot_element") ? 6
            : -1;
        if (kind < 0) return Placeholders.Make(path, width, height);
        var key = "kit/picture/" + kind;
        width = Math.Clamp(width, 8, 512);
        height = Math.Clamp(height, 8, 512);
        return kind == 3 ? Plate(key, width, height, new Color(0.2f, 0.24f, 0.36f)) : Icon(key, kind, width, height);
    }

    // a rarity mark ("…/RareIcon/rareicon_N.png"): a struck badge of its grade's metal with the rarity's name and a pip
    // for each step of the grade (the plus grades take their base's, their name says the plus); a code without a name
    // is a plain gold plate
    private static Texture RarityPicture(string name, int width, int height)
    {
        const string prefix = "rareicon_";
        var found = name.LastIndexOf(prefix, StringComparison.Ordinal);
        var at = found + prefix.Length;
        var end = found < 0 ? -1 : name.IndexOf('.', at);
        var code = end > at && int.TryParse(name.AsSpan(at, end - at), out var n) ? n : 0;
        if (Data.ItemContext.KnownRarityName(code) is not { Length: > 0 } symbol)
            return Plate("kit/picture/rareicon", width, height, new Color(0.85f, 0.65f, 0.2f));
        return RarityBadge("kit/rarity/" + symbol, width, height, RarityGrade(code), symbol);
    }

    /// <summary>The grade of a rarity code, 1 C to 6 UR: the plus grades stand on their base (7 and 8 on R, 9 and 10 on SR).</summary>
    public static int RarityGrade(int code) => code switch { 7 or 8 => 3, 9 or 10 => 4, _ => Math.Clamp(code, 1, 6) };

    // each grade's metal, C bronze to SSR violet; the ultra rare runs through them all
    private static readonly Color[] GradeMetals =
    [
        new(0.68f, 0.42f, 0.22f), new(0.24f, 0.56f, 0.34f), new(0.2f, 0.42f, 0.78f), new(0.82f, 0.6f, 0.12f), new(0.62f, 0.24f, 0.68f),
    ];

    private static Color GradeMetal(int grade, float across) =>
        grade < 6 ? GradeMetals[grade - 1] : Color.Lerp(GradeMetals[(int)(across * 4.999f)], GradeMetals[Math.Min(4, (int)(across * 4.999f) + 1)], across * 4.999f % 1f);

    /// <summary>The height a rarity mark's word takes of its badge, above the row of its grade's pips.</summary>
    public const float RaritySymbolShare = 0.58f;

    private static Texture RarityBadge(string key, int w, int h, int grade, string symbol) => Cached(key, w, h, () =>
    {
        var r = new Rasterizer(w, h);
        var px = r.Pixels;
        var radius = Math.Min(w, h) * 0.28f;
        // the pips' band along the bottom, a quarter of the badge
        var band = MathF.Max(6f, h * 0.24f);
        var pip = band * 0.34f;
        var gap = pip * 2.9f;
        var first = (w - (grade - 1) * gap) / 2f;
        var pipColor = new Color(1f, 0.93f, 0.62f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // the pixels' rows run down, the words' places up
                var (fx, fy) = (x + 0.5f, y + 0.5f);
                var up = h - fy;
                var a = Coverage(fx, fy, w, h, radius);
                var inner = Coverage(fx, fy, w, h, radius, 2f);
                var metal = GradeMetal(grade, fx / w);
                // struck: lighter towards the top edge, darker below, with a dark rim
                var lit = Color.Lerp(metal * 0.62f, Color.Lerp(metal, Color.White, 0.32f), up / h).WithAlpha(1f);
                var c = Color.Lerp(metal * 0.4f, lit, inner).WithAlpha(1f);
                if (up < band)
                {
                    var k = Math.Clamp((int)MathF.Round((fx - first) / gap), 0, grade - 1);
                    var d = MathF.Abs(fx - (first + k * gap)) + MathF.Abs(up - band * 0.55f);
                    if (d < pip + 1.2f) c = Color.Lerp(metal * 0.3f, pipColor, Math.Clamp(pip + 0.5f - d, 0f, 1f)).WithAlpha(1f);
                }
                Put(px, w, x, y, c, a);
            }
        var font = FontLibrary.Default;
        var size = MathF.Floor(h * RaritySymbolShare);
        while (size > 8 && font.MeasureWidth(symbol, size) > w - 12) size--;
        var tx = MathF.Floor((w - font.MeasureWidth(symbol, size)) / 2f);
        var top = MathF.Floor(band + (h - band + font.LineHeight(size)) / 2f);
        // the word over its own shadow, so it reads on the lightest metal
        r.DrawText(font, symbol, size, new Vector2(tx + 1f, top - 1f), new Color(0f, 0f, 0f, 0.55f));
        r.DrawText(font, symbol, size, new Vector2(tx, top), SymbolColor);
        return new Texture(key, w, h, px);
    });

    // an arena class badge ("…/PvP/title_icon_NN.png"): class 1 to 14 in a colour from bronze to violet; 00 the rookie's
    private static Texture? ArenaClassPicture(string name, int width, int height)
    {
        var at = name.IndexOf("/pvp/title_icon_", StringComparison.Ordinal);
        if (at < 0 || name.Length < at + 18 || !int.TryParse(name.AsSpan(at + 16, 2), out var number)) return null;
        var npc = name.Contains("_npc", StringComparison.Ordinal);
        var face = number == 0 ? new Color(0.3f, 0.55f, 0.35f) : Color.Lerp(new Color(0.6f, 0.4f, 0.2f), new Color(0.55f, 0.3f, 0.8f), (number - 1) / 13f);
        width = Math.Clamp(width, 8, 512);
        height = Math.Clamp(height, 8, 512);
        var symbol = number == 0 ? (npc ? "R*" : "R") : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Face("kit/arena_class/" + symbol, width, height, face, symbol);
    }

    // a domination map ("…/DominationBG/new_challenge_mapNN.png"): bands of terrain from sky to ground, in a hue of the
    // map's number; the bands run the picture's width, so the map may stretch it sideways as far as it reaches
    private static Texture MapBands(string name)
    {
        var digits = new string(name.Where(char.IsDigit).ToArray());
        var number = digits.Length > 0 && int.TryParse(digits.AsSpan(Math.Max(0, digits.Length - 2)), out var n) ? n : 0;
        const int w = 8, h = 256;
        return Cached("kit/picture/dominationbg/" + number, w, h, () =>
        {
            var hue = number % 6 / 6f;
            Color Tone(float t, float light) => Color.Lerp(new Color(0.08f + 0.1f * hue, 0.14f, 0.22f - 0.08f * hue), new Color(0.2f + 0.2f * hue, 0.32f, 0.3f), t) * light;
            var px = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                var t = y / (float)(h - 1);
                // a lighter line every 32 rows, a faint one every 8
                var light = y % 32 == 0 ? 1.35f : y % 8 == 0 ? 1.1f : 1f;
                var c = Tone(t, light).WithAlpha(1f).ToRgba32();
                for (var x = 0; x < w; x++)
                {
                    var i = ((h - 1 - y) * w + x) * 4;
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
                }
            }
            return new Texture("kit/picture/dominationbg/" + number, w, h, px);
        });
    }

    // ---- drawing ----

    private static readonly Dictionary<(string, int, int), Texture> s_cache = new();

    static StandInArt()
    {
        World.ResetHooks += () => s_cache.Clear();
    }

    internal static Texture Cached(string key, int w, int h, Func<Texture> make)
    {
        if (s_cache.TryGetValue((key, w, h), out var t)) return t;
        return s_cache[(key, w, h)] = make();
    }

    // a rounded face in its own colour with a light rim and an optional white symbol written on it
    internal static Texture Face(string key, int w, int h, Color face, string symbol, float symbolShare = 0.42f) => Cached(key, w, h, () =>
    {
        var r = new Rasterizer(w, h);
        var px = r.Pixels;
        var radius = Math.Min(w, h) * 0.28f;
        var rim = Color.Lerp(face, Color.White, 0.35f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = Coverage(x + 0.5f, y + 0.5f, w, h, radius);
                var inner = Coverage(x + 0.5f, y + 0.5f, w, h, radius, 2f);
                var c = Color.Lerp(rim, face, inner);
                Put(px, w, x, y, c, a * face.A);
            }
        if (symbol.Length > 0)
        {
            var font = FontLibrary.Default;
            var size = MathF.Floor(h * symbolShare);
            while (size > 8 && font.MeasureWidth(symbol, size) > w - 12) size--;
            var tx = MathF.Floor((w - font.MeasureWidth(symbol, size)) / 2f);
            var top = MathF.Floor((h + font.LineHeight(size)) / 2f);
            r.DrawText(font, symbol, size, new Vector2(tx, top), SymbolColor);
        }
        return new Texture(key, w, h, px);
    });

    // a white rounded plate (sliced and tinted by the widget), or a tinted one with a lighter frame
    /// <summary>
    /// Whether a texture stands in for a missing picture with a plain plate, carrying nothing a player reads (a figure
    /// or a symbol on a stand-in says what it is).
    /// </summary>
    public static bool IsBlankStandIn(Texture texture) => texture.IsPlaceholder && s_plates.ContainsKey(texture.Name);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> s_plates = new(StringComparer.Ordinal);

    internal static Texture Plate(string key, int w, int h, Color? tint = null) => Cached(key, w, h, () =>
    {
        if (key.StartsWith("kit/picture/", StringComparison.Ordinal)) s_plates[key] = true;
        var px = new byte[w * h * 4];
        var fill = tint ?? Color.White;
        var frame = tint is null ? Color.White : Color.Lerp(fill, Color.White, 0.3f).WithAlpha(fill.A);
        var radius = Math.Min(10f, Math.Min(w, h) * 0.3f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = Coverage(x + 0.5f, y + 0.5f, w, h, radius);
                var inner = Coverage(x + 0.5f, y + 0.5f, w, h, radius, 2f);
                Put(px, w, x, y, Color.Lerp(frame, fill, inner), a * fill.A);
            }
        // the picture plate stands in for a missing picture
        return new Texture(key, w, h, px) { IsPlaceholder = key.StartsWith("kit/picture/", StringComparison.Ordinal) };
    });

    // a rounded rim in one colour, clear inside: a frame that marks what it stands round without hiding it
    internal static Texture Frame(string key, int w, int h, Color rim, float width) => Cached(key, w, h, () =>
    {
        var px = new byte[w * h * 4];
        var radius = Math.Min(10f, Math.Min(w, h) * 0.3f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Put(px, w, x, y, rim, Coverage(x + 0.5f, y + 0.5f, w, h, radius) * (1f - Coverage(x + 0.5f, y + 0.5f, w, h, radius, width)) * rim.A);
        return new Texture(key, w, h, px);
    });

    // by kind; 3 (logos and banners) is a plate, not an icon
    private static readonly Color[] KindFaces =
    {
        new(0.2f, 0.36f, 0.62f), new(0.5f, 0.3f, 0.55f), new(0.25f, 0.48f, 0.34f), default, new(0.16f, 0.44f, 0.5f), new(0.6f, 0.42f, 0.16f),
        new(0.42f, 0.42f, 0.48f),
    };

    // a plain icon: a face in the kind's colour with a lighter emblem (unit: diamond, pilot and support: disc, ship: a
    // long bar, item and the rest: square)
    private static Texture Icon(string key, int kind, int w, int h) => Cached(key, w, h, () =>
    {
        var px = new byte[w * h * 4];
        var face = KindFaces[kind];
        var emblem = Color.Lerp(face, Color.White, 0.45f);
        var size = Math.Min(w, h);
        var radius = size * 0.18f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = Coverage(x + 0.5f, y + 0.5f, w, h, radius);
                // the emblem is measured on the shorter side, so it stays round however the icon is shaped
                var u = (x + 0.5f - w / 2f) / size;
                var v = (y + 0.5f - h / 2f) / size;
                var inside = kind switch
                {
                    0 => MathF.Abs(u) + MathF.Abs(v) < 0.3f,
                    1 or 5 => u * u + v * v < 0.06f,
                    4 => MathF.Abs(u) < 0.32f && MathF.Abs(v) < 0.09f,
                    _ => MathF.Max(MathF.Abs(u), MathF.Abs(v)) < 0.2f,
                };
                Put(px, w, x, y, inside ? emblem : face, a);
            }
        return new Texture(key, w, h, px) { IsPlaceholder = true };
    });

    private static float Coverage(float x, float y, int w, int h, float r, float inset = 0f)
    {
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        var dx = x - cx;
        var dy = y - cy;
        var edge = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y));
        var round = r - MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp(MathF.Min(round, edge) - inset + 0.5f, 0f, 1f);
    }

    internal static void Put(byte[] px, int w, int x, int y, Color c, float alpha)
    {
        var o = (y * w + x) * 4;
        px[o] = (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f);
        px[o + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f);
        px[o + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f);
        px[o + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
    }
}
