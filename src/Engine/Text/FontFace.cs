using StbTrueTypeSharp;

namespace Lumora.Engine;

/// <summary>
/// One loaded font file (TrueType or OpenType; the first face of a collection). Works in font units and caches
/// glyph indices, advances and kerning pairs, so measuring a label costs look-ups only (read without the lock).
/// </summary>
[CloneShared]
public sealed class FontFace
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    // glyph index + 1 per code point of the basic plane, in pages of 256 made on first use (0: not looked up yet);
    // read without the lock, since every label measured asks for each of its characters several times a layout
    private readonly int[]?[] _glyphPages = new int[]?[256];
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly int[] _advance;
    private readonly object _lock = new();

    private FontFace(string path, byte[] bytes, StbTrueType.stbtt_fontinfo info)
    {
        Path = path;
        Bytes = bytes;
        _info = info;
        (Ascent, Descent, LineGap) = StbCalls.VMetrics(info);
        _advance = new int[Math.Max(1, info.numGlyphs)];
        Array.Fill(_advance, int.MinValue);
    }

    public string Path { get; }

    /// <summary>The file's bytes (the host hands the same bytes to its text renderer).</summary>
    public byte[] Bytes { get; }

    /// <summary>Vertical metrics in font units; descent is negative.</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }
    public int GlyphCount => _info.numGlyphs;

    /// <summary>Loads a font file; null (and a log line) when it is missing or not a font.</summary>
    public static FontFace? Load(string path)
    {
        try { return FromBytes(File.ReadAllBytes(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A face from bytes; null (and a log line) when they are not a font.</summary>
    public static FontFace? FromBytes(byte[] bytes, string name)
    {
        try
        {
            var offset = FirstFaceOffset(bytes);
            if (offset < 0) { Log.Error($"font {name}: not a TrueType or OpenType file"); return null; }
            var info = StbTrueType.CreateFont(bytes, offset);
            if (info is null || info.numGlyphs <= 0) { Log.Error($"font {name}: unreadable"); return null; }
            var face = new FontFace(name, bytes, info);
            if (face.Ascent - face.Descent <= 0) { Log.Error($"font {name}: no vertical metrics"); return null; }
            return face;
        }
        catch (Exception e)
        {
            Log.Error($"font {name}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    // the face offset inside the file: 0 for a plain font, the first entry of a collection ("ttcf")
    private static int FirstFaceOffset(byte[] b)
    {
        if (b.Length < 12) return -1;
        uint tag = (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
        switch (tag)
        {
            case 0x00010000u: case 0x4F54544Fu /* OTTO */: case 0x74727565u /* true */: return 0;
            case 0x74746366u /* ttcf */:
                if (b.Length < 16) return -1;
                var off = b[12] << 24 | b[13] << 16 | b[14] << 8 | b[15];
                return off > 0 && off < b.Length ? off : -1;
            default: return -1;
        }
    }

    /// <summary>The glyph for a code point, 0 when the face has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 0x10000)
        {
            var page = Volatile.Read(ref _glyphPages[codepoint >> 8]);
            if (page is not null && page[codepoint & 0xFF] is var known and not 0) return known - 1;
            lock (_lock)
            {
                page = _glyphPages[codepoint >> 8];
                if (page is null) Volatile.Write(ref _glyphPages[codepoint >> 8], page = new int[256]);
                var g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
                Volatile.Write(ref page[codepoint & 0xFF], g + 1);
                return g;
            }
        }
        lock (_lock)
        {
            if (_glyphOf.TryGetValue(codepoint, out var g)) return g;
            g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
            _glyphOf[codepoint] = g;
            return g;
        }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Pixels per font unit for a pixel size (ascent minus descent spans the size).</summary>
    public float Scale(float pixelSize) => pixelSize / (Ascent - Descent);

    public int AdvanceUnits(int glyph)
    {
        if ((uint)glyph >= (uint)_advance.Length) return 0;
        // a whole int is read or written at once: a reader sees the mark or the advance
        var known = Volatile.Read(ref _advance[glyph]);
        if (known != int.MinValue) return known;
        lock (_lock)
        {
            var a = StbCalls.AdvanceUnits(_info, glyph);
            Volatile.Write(ref _advance[glyph], a);
            return a;
        }
    }

    public int KernUnits(int left, int right)
    {
        if (left == 0 || right == 0) return 0;
        // glyph indices of a font file fit in 16 bits; the table look-up walks the font's kerning data, and text
        // measuring asks the same pairs over and over
        if ((uint)left > 0xFFFF || (uint)right > 0xFFFF)
            lock (_lock) return StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right);
        var pair = (uint)(left << 16 | right);
        var slot = (int)((pair * 2654435761u) >> (32 - KerningCacheBits));
        var entry = Volatile.Read(ref _kerning[slot]);
        if ((uint)(entry >>> 32) == pair) return (int)entry;
        lock (_lock)
        {
            var k = StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right);
            Volatile.Write(ref _kerning[slot], (long)pair << 32 | (uint)k);
            return k;
        }
    }

    // one pair and its kerning a slot (pair in the high half, never 0), read and written whole, so a look-up needs no
    // lock and a new pair makes nothing: a pair landing on a taken slot replaces it
    private const int KerningCacheBits = 13;
    private readonly long[] _kerning = new long[1 << KerningCacheBits];

    internal (int x0, int y0, int x1, int y1) BitmapBox(int glyph, float scale)
    {
        lock (_lock) return StbCalls.BitmapBox(_info, glyph, scale);
    }

    internal byte[] Rasterize(int glyph, float scale, int width, int height)
    {
        var buffer = new byte[Math.Max(0, width * height)];
        lock (_lock) StbCalls.MakeBitmap(_info, buffer, width, height, scale, glyph);
        return buffer;
    }

    public override string ToString() => $"FontFace({Path})";
}
