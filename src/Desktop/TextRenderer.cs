using FontStashSharp;
using FontStashSharp.Interfaces;
using Lumora.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lumora.Desktop;

/// <summary>
/// Draws text runs with FontStashSharp. Each engine font gets one font system that is handed the font's own file
/// bytes and reads glyphs, metrics and kerning through <see cref="EngineFontSource"/>, so the host places every glyph
/// exactly where the engine's measuring (and the headless rasterizer) says, fallback faces included.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private readonly Dictionary<Font, FontSystem> _systems = new();

    public void Draw(IFontStashRenderer2 renderer, Font font, string text, int start, int length, float size, XnaVector2 topLeft, XnaColor color)
    {
        if (size <= 0 || length == 0) return;
        if (!_systems.TryGetValue(font, out var system))
        {
            system = new FontSystem(new FontSystemSettings
            {
                FontLoader = new EngineFontLoader(font),
                PremultiplyAlpha = false,
                TextureWidth = 1024,
                TextureHeight = 1024,
            })
            {
                // a character with no glyph draws nothing, as the engine measures it
                DefaultCharacter = null,
            };
            system.AddFont(font.IsBuiltin ? Array.Empty<byte>() : font.Faces[0].Bytes);
            _systems[font] = system;
        }
        // part of a longer text draws as a segment of it: no text is cut out per frame
        system.GetFont(size).DrawText(renderer, new StringSegment(text, start, length), topLeft, color);
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s.Dispose();
        _systems.Clear();
    }
}

/// <summary>Gives FontStashSharp the engine font behind the bytes it loads (the first face's file, fallbacks included).</summary>
internal sealed class EngineFontLoader : IFontLoader
{
    private readonly Font _font;

    public EngineFontLoader(Font font) => _font = font;

    public IFontSource Load(byte[] data) => new EngineFontSource(_font);
}

/// <summary>Glyph ids are <see cref="GlyphRef.Packed"/>; every number comes from <see cref="Font"/>.</summary>
internal sealed class EngineFontSource : IFontSource
{
    private readonly Font _font;

    public EngineFontSource(Font font) => _font = font;

    public int? GetGlyphId(int codepoint)
    {
        var g = _font.Resolve(codepoint);
        return g.IsNone ? null : g.Packed;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        ascent = _font.Ascent(fontSize);
        descent = _font.Descent(fontSize);
        lineHeight = _font.LineHeight(fontSize);
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var g = GlyphRef.Unpack(glyphId);
        advance = _font.Advance(g, fontSize);
        (x0, y0, x1, y1) = _font.GlyphBox(g, fontSize);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var bmp = _font.Glyph(GlyphRef.Unpack(glyphId), fontSize);
        var w = Math.Min(outWidth, bmp.Width);
        var h = Math.Min(outHeight, bmp.Height);
        for (var y = 0; y < h; y++)
            Array.Copy(bmp.Alpha, y * bmp.Width, buffer, startIndex + y * outStride, w);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        _font.Kerning(GlyphRef.Unpack(previousGlyphId), GlyphRef.Unpack(glyphId), fontSize);

    public void Dispose() { }
}
