namespace Lumora.Engine;

/// <summary>
/// A font as the system uses it: a main face and fallback faces tried per character in order (a Latin font, then a
/// Japanese one). All metrics are whole pixels at a pixel size, the same numbers the desktop host's text renderer is
/// given, so what the widget layer measures is what the screen shows:
/// - line metrics (ascent, descent, line height) come from the main face, each rounded;
/// - a glyph's advance is its face's advance rounded; kerning (same face only) is truncated toward zero;
/// - the pen starts at 0, adds the kerning with the previous glyph, draws, then adds the advance; "\n" starts a new
///   line one line height lower; control characters draw nothing and break kerning.
/// Measuring needs no GPU. Thread-safe.
/// </summary>
[CloneShared]
public sealed class Font
{
    private const int GlyphCacheLimit = 4096;
    private readonly FontFace[] _faces;
    // keyed by the glyph and the size's bits in one number: a key of tuples would have the runtime compile its map at start
    private readonly KeptMap<long, GlyphBitmap> _bitmaps = new(GlyphCacheLimit);
    private readonly object _lock = new();

    public Font(string name, IReadOnlyList<FontFace> faces)
    {
        Name = name;
        _faces = faces.ToArray();
    }

    /// <summary>A font with no file behind it: every character is a box. Keeps the system running without fonts.</summary>
    public static Font Builtin { get; } = new("builtin", Array.Empty<FontFace>());

    public string Name { get; }
    public IReadOnlyList<FontFace> Faces => _faces;
    public bool IsBuiltin => _faces.Length == 0;

    // Line metrics -----------------------------------------------------------------------------

    /// <summary>Pixels from the top of a line to its baseline.</summary>
    public int Ascent(float size)
    {
        if (size <= 0) return 0;
        if (IsBuiltin) return Round(size * 0.8f);
        var f = _faces[0];
        return Round(f.Ascent * f.Scale(size));
    }

    /// <summary>Pixels from the baseline down to the bottom of a line, negative.</summary>
    public int Descent(float size)
    {
        if (size <= 0) return 0;
        if (IsBuiltin) return Ascent(size) - Round(size);
        var f = _faces[0];
        return Round(f.Descent * f.Scale(size));
    }

    /// <summary>Distance between the tops of two lines.</summary>
    public int LineHeight(float size)
    {
        if (size <= 0) return 0;
        if (IsBuiltin) return Round(size);
        var f = _faces[0];
        return Round((f.Ascent - f.Descent + f.LineGap) * f.Scale(size));
    }

    // Glyphs --------------------------------------------------------------------------------------

    /// <summary>
    /// The glyph that draws a code point: the first face that has it; when none has it, the main face's missing-glyph
    /// shape; <see cref="GlyphRef.None"/> for control characters.
    /// </summary>
    public GlyphRef Resolve(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || (codepoint >= 0x80 && codepoint < 0xA0)) return GlyphRef.None;
        if (IsBuiltin) return new GlyphRef(-1, codepoint);
        for (var i = 0; i < _faces.Length; i++)
        {
            var g = _faces[i].GlyphIndex(codepoint);
            if (g != 0) return new GlyphRef(i, g);
        }
        return new GlyphRef(0, 0);
    }

    public bool HasGlyph(int codepoint)
    {
        var g = Resolve(codepoint);
        return !g.IsNone && (g.Face < 0 || g.Index != 0);
    }

    public int Advance(GlyphRef glyph, float size)
    {
        if (glyph.IsNone || size <= 0) return 0;
        if (glyph.Face < 0) return glyph.Index == ' ' ? Round(size * 0.3f) : Round(size * 0.55f);
        var f = _faces[glyph.Face];
        return Round(f.AdvanceUnits(glyph.Index) * f.Scale(size));
    }

    /// <summary>Kerning between two neighbours of the same face, in whole pixels; 0 across faces.</summary>
    public int Kerning(GlyphRef left, GlyphRef right, float size)
    {
        if (left.IsNone || right.IsNone || left.Face != right.Face || left.Face < 0 || size <= 0) return 0;
        var f = _faces[left.Face];
        return (int)(f.KernUnits(left.Index, right.Index) * f.Scale(size));
    }

    /// <summary>How far the pen moves for <paramref name="codepoint"/> after <paramref name="previous"/> (-1: none): kerning plus advance.</summary>
    public int Advance(int codepoint, int previous, float size)
    {
        var g = Resolve(codepoint);
        var p = previous < 0 ? GlyphRef.None : Resolve(previous);
        return Kerning(p, g, size) + Advance(g, size);
    }

    /// <summary>The glyph's ink box relative to the pen on the baseline, y downward (empty for blanks).</summary>
    public (int X0, int Y0, int X1, int Y1) GlyphBox(GlyphRef glyph, float size)
    {
        if (glyph.IsNone || size <= 0) return default;
        if (glyph.Face < 0)
        {
            if (glyph.Index == ' ') return default;
            var adv = Advance(glyph, size);
            return (1, -Round(size * 0.7f), Math.Max(2, adv - 1), 0);
        }
        var f = _faces[glyph.Face];
        return f.BitmapBox(glyph.Index, f.Scale(size));
    }

    /// <summary>The glyph's alpha bitmap at a size, cached.</summary>
    public GlyphBitmap Glyph(GlyphRef glyph, float size)
    {
        // the two zeros and every NaN are one size each, as the size's own equality has them
        var bits = size == 0f ? 0 : float.IsNaN(size) ? BitConverter.SingleToInt32Bits(float.NaN) : BitConverter.SingleToInt32Bits(size);
        var key = ((long)glyph.Packed << 32) | (uint)bits;
        lock (_lock)
            if (_bitmaps.TryGetValue(key, out var cached)) return cached;
        var (x0, y0, x1, y1) = GlyphBox(glyph, size);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        byte[] alpha;
        if (w == 0 || h == 0) alpha = Array.Empty<byte>();
        else if (glyph.Face < 0) alpha = BoxOutline(w, h);
        else
        {
            var f = _faces[glyph.Face];
            alpha = f.Rasterize(glyph.Index, f.Scale(size), w, h);
        }
        var bmp = new GlyphBitmap(w, h, x0, y0, alpha);
        lock (_lock)
        {
            _bitmaps.Set(key, bmp);
        }
        return bmp;
    }

    private static byte[] BoxOutline(int w, int h)
    {
        var a = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1) a[y * w + x] = 255;
        return a;
    }

    // Text ------------------------------------------------------------------------------------------

    /// <summary>Places every glyph of a text (see the rules on the class). No allocation.</summary>
    public GlyphLayout Layout(ReadOnlySpan<char> text, float size) => new(this, text, size);

    public TextSize Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0) return new TextSize(0, 0, 0);
        var widest = 0;
        var line = 0;
        var pen = 0;
        var prev = GlyphRef.None;
        var i = 0;
        while (i < text.Length)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = Math.Max(widest, pen);
                pen = 0;
                line++;
                prev = GlyphRef.None;
                continue;
            }
            var g = Resolve(cp);
            if (g.IsNone) { prev = g; continue; }
            pen += Kerning(prev, g, size) + Advance(g, size);
            prev = g;
        }
        widest = Math.Max(widest, pen);
        var lines = line + 1;
        return new TextSize(widest, lines * LineHeight(size), lines);
    }

    /// <summary>The width of a single line of text (a "\n" counts as nothing).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size) => Measure(text, size).Width;

    internal static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        var c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    public override string ToString() => $"Font({Name}: {string.Join(", ", _faces.Select(f => System.IO.Path.GetFileName(f.Path)))})";
}

/// <summary>
/// A glyph of a <see cref="Font"/>: which face it comes from and its index there. Face -1 is the built-in box
/// font (used when no font file was found); <see cref="None"/> marks characters that draw nothing (controls).
/// </summary>
public readonly record struct GlyphRef(int Face, int Index)
{
    public static readonly GlyphRef None = new(-2, 0);
    public bool IsNone => Face == -2;

    /// <summary>One integer for hosts that key glyphs by int: face + 1 in the top byte, the index below.</summary>
    public int Packed => ((Face + 1) << 24) | (Index & 0xFFFFFF);
    public static GlyphRef Unpack(int packed) => new((packed >>> 24) - 1, packed & 0xFFFFFF);
}

/// <summary>
/// An alpha bitmap of one glyph at one size. Row 0 is the top. <see cref="OffsetX"/>, <see cref="OffsetY"/> place its
/// top-left corner relative to the pen on the baseline, y growing downward (so OffsetY is usually negative).
/// </summary>
public sealed class GlyphBitmap
{
    public GlyphBitmap(int width, int height, int offsetX, int offsetY, byte[] alpha)
    {
        Width = width; Height = height; OffsetX = offsetX; OffsetY = offsetY; Alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }
    public byte[] Alpha { get; }
}

/// <summary>The size of a measured text: the widest line's advance and line count × line height.</summary>
public readonly record struct TextSize(float Width, float Height, int Lines);

/// <summary>One glyph placed by <see cref="Font.Layout"/>: pen x on its line (left edge 0) and the line number.</summary>
public readonly record struct PlacedGlyph(GlyphRef Glyph, int Codepoint, int X, int Line);

/// <summary>Enumerates the placed glyphs of a text without allocating; see <see cref="Font.Layout"/>.</summary>
public ref struct GlyphLayout
{
    private readonly Font _font;
    private readonly ReadOnlySpan<char> _text;
    private readonly float _size;
    private int _index, _pen, _line;
    private GlyphRef _prev;

    internal GlyphLayout(Font font, ReadOnlySpan<char> text, float size)
    {
        _font = font; _text = text; _size = size;
        _prev = GlyphRef.None;
        Current = default;
    }

    public PlacedGlyph Current { get; private set; }
    public readonly GlyphLayout GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_size <= 0) return false;
        while (_index < _text.Length)
        {
            var cp = Font.NextCodepoint(_text, ref _index);
            if (cp == '\n')
            {
                _pen = 0;
                _line++;
                _prev = GlyphRef.None;
                continue;
            }
            var g = _font.Resolve(cp);
            if (g.IsNone) { _prev = g; continue; }
            _pen += _font.Kerning(_prev, g, _size);
            Current = new PlacedGlyph(g, cp, _pen, _line);
            _pen += _font.Advance(g, _size);
            _prev = g;
            return true;
        }
        return false;
    }
}
