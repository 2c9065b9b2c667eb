using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Lumora.Engine;

/// <summary>
/// The few font-library calls that take pointer arguments, wrapped so that the rest of the engine stays safe code.
/// Every pointer is to a local or to a pinned array that lives through the call; the library only writes inside the
/// sizes it is given.
/// </summary>
internal static unsafe class StbCalls
{
    public static (int ascent, int descent, int lineGap) VMetrics(stbtt_fontinfo info)
    {
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        return (ascent, descent, lineGap);
    }

    public static int AdvanceUnits(stbtt_fontinfo info, int glyph)
    {
        int advance, leftSideBearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &leftSideBearing);
        return advance;
    }

    /// <summary>The glyph's pixel box relative to the pen on the baseline, y growing downward.</summary>
    public static (int x0, int y0, int x1, int y1) BitmapBox(stbtt_fontinfo info, int glyph, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Renders the glyph into <paramref name="output"/>, a <paramref name="width"/> × <paramref name="height"/> alpha buffer, row 0 at the top.</summary>
    public static void MakeBitmap(stbtt_fontinfo info, byte[] output, int width, int height, float scale, int glyph)
    {
        if (width <= 0 || height <= 0) return;
        if (output.Length < width * height) throw new ArgumentException("buffer smaller than the bitmap", nameof(output));
        fixed (byte* p = output) stbtt_MakeGlyphBitmap(info, p, width, height, width, scale, scale, glyph);
    }
}
