using System.Reflection;
using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Lumora.Engine;

/// <summary>
/// The few font-library calls that take pointer arguments. The engine is built without unsafe code, so they go
/// through reflection with pinned buffers (reflection accepts an address for a pointer parameter). Each call is made
/// once per glyph or per face and cached by the callers, so the cost does not matter.
/// </summary>
internal static class StbCalls
{
    private static readonly MethodInfo s_vMetrics = Find(nameof(stbtt_GetFontVMetrics));
    private static readonly MethodInfo s_hMetrics = Find(nameof(stbtt_GetGlyphHMetrics));
    private static readonly MethodInfo s_bitmapBox = Find(nameof(stbtt_GetGlyphBitmapBox));
    private static readonly MethodInfo s_makeBitmap = Find(nameof(stbtt_MakeGlyphBitmap));

    private static MethodInfo Find(string name) =>
        typeof(StbTrueType).GetMethod(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(nameof(StbTrueType), name);

    public static (int ascent, int descent, int lineGap) VMetrics(stbtt_fontinfo info)
    {
        var r = new int[3];
        WithPinned(r, p => s_vMetrics.Invoke(null, new object[] { info, p, p + 4, p + 8 }));
        return (r[0], r[1], r[2]);
    }

    public static int AdvanceUnits(stbtt_fontinfo info, int glyph)
    {
        var r = new int[2];
        WithPinned(r, p => s_hMetrics.Invoke(null, new object[] { info, glyph, p, p + 4 }));
        return r[0];
    }

    /// <summary>The glyph's pixel box relative to the pen on the baseline, y growing downward.</summary>
    public static (int x0, int y0, int x1, int y1) BitmapBox(stbtt_fontinfo info, int glyph, float scale)
    {
        var r = new int[4];
        WithPinned(r, p => s_bitmapBox.Invoke(null, new object[] { info, glyph, scale, scale, p, p + 4, p + 8, p + 12 }));
        return (r[0], r[1], r[2], r[3]);
    }

    public static void MakeBitmap(stbtt_fontinfo info, byte[] output, int width, int height, float scale, int glyph)
    {
        if (width <= 0 || height <= 0) return;
        WithPinned(output, p => s_makeBitmap.Invoke(null, new object[] { info, p, width, height, width, scale, scale, glyph }));
    }

    private static void WithPinned(Array buffer, Action<IntPtr> call)
    {
        var h = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try { call(h.AddrOfPinnedObject()); }
        catch (TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
        finally { h.Free(); }
    }
}
