using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// A small CPU renderer of draw lists, for headless runs and tests: it answers "what colour is at this point" and
/// makes snapshots. It follows the host's rules:
/// - coordinates are pixels with the origin at the bottom-left; a pixel is covered when its centre is inside a quad
///   (a quad is the triangles P0 P1 P2 and P0 P2 P3, each pixel drawn once);
/// - texture colour (sampled bilinearly, clamped; no texture = white) times the command colour, straight alpha;
/// - blend modes: alpha = src·a + dst·(1−a); additive = dst + src·a; multiply = dst·lerp(1, src, a); opaque = src;
/// - clip rectangles intersect with the clip in force; render targets are drawn into their own surfaces, which later
///   quads sample, and are cleared to transparent when first begun in a pass;
/// - text uses <see cref="FontLibrary"/> glyphs at the command's top-left (rounded to whole pixels), the same
///   metrics the host's text renderer is given.
/// The buffer is RGBA with row 0 at the top (PNG order).
/// </summary>
public sealed class Rasterizer
{
    private readonly Surface _screen;
    private readonly Dictionary<Texture, Surface> _targets = new();
    private readonly HashSet<Texture> _begunThisPass = new();
    private readonly Stack<Surface> _surfaces = new();

    public Rasterizer(int width, int height)
    {
        _screen = new Surface(Math.Max(1, width), Math.Max(1, height));
    }

    public int Width => _screen.Width;
    public int Height => _screen.Height;

    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels => _screen.Pixels;

    public void Clear(Color color) => _screen.Fill(color);

    /// <summary>
    /// Draws only the screen pixels inside <paramref name="regions"/> from now on (none: every pixel again). A check that
    /// reads a few boxes pays for those boxes only; the pixels inside come out exactly as in a whole drawing, and render
    /// targets are still drawn whole.
    /// </summary>
    public void Limit(IEnumerable<Rect>? regions) => _screen.Limit(regions);

    /// <summary>The colour at a screen point (origin bottom-left); transparent black outside the buffer.</summary>
    public Color GetPixel(int x, int y) => _screen.Get(x, y);

    /// <summary>What a render target holds after the last pass, or null when none was drawn into it.</summary>
    public Color? GetTargetPixel(Texture target, int x, int y) => _targets.TryGetValue(target, out var s) ? s.Get(x, y) : null;

    public void Draw(DrawList list) => Draw(list.Commands);

    public void Draw(ReadOnlySpan<DrawCommand> commands)
    {
        _begunThisPass.Clear();
        _surfaces.Clear();
        _screen.Clips.Clear();
        var surface = _screen;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    FillQuad(surface, c.P0, c.P1, c.P2, c.P3, c.Uv, MaterialKinds.Resolve(c.Texture, c.Material, c.MaterialA, c.MaterialB), c.Color, c.Blend);
                    break;
                case DrawKind.Text:
                    if (c.TextLength > 0)
                        DrawText(surface, FontLibrary.Get(c.Font), c.TextSpan, c.FontSize, c.P0, c.Color, c.Blend);
                    break;
                case DrawKind.PushClip:
                    surface.Clips.Push(surface.Clips.Count == 0 ? c.Clip : surface.Clips.Peek().Intersect(c.Clip));
                    break;
                case DrawKind.PopClip:
                    if (surface.Clips.Count > 0) surface.Clips.Pop();
                    break;
                case DrawKind.BeginTarget:
                    if (c.Target is null) break;
                    _surfaces.Push(surface);
                    surface = TargetSurface(c.Target);
                    surface.Clips.Clear();
                    if (_begunThisPass.Add(c.Target)) surface.Fill(Color.Clear);
                    break;
                case DrawKind.EndTarget:
                    if (_surfaces.Count > 0) surface = _surfaces.Pop();
                    break;
            }
        }
    }

    /// <summary>Fills an axis-aligned rectangle (screen coordinates) with a colour.</summary>
    public void FillRect(Rect r, Color color, BlendMode blend = BlendMode.Alpha) =>
        FillQuad(_screen, new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax),
            new Vector2(r.XMin, r.YMax), new Rect(0, 0, 1, 1), null, color, blend);

    /// <summary>Writes text with its top-left corner at a screen point.</summary>
    public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, BlendMode blend = BlendMode.Alpha) =>
        DrawText(_screen, font, text, size, topLeft, color, blend);

    /// <summary>The buffer as a PNG file.</summary>
    public byte[] EncodePng() => PngWriter.Encode(Width, Height, Pixels);

    public void SavePng(string path) => File.WriteAllBytes(path, EncodePng());

    // Drawing -------------------------------------------------------------------------------------

    private Surface TargetSurface(Texture t)
    {
        if (!_targets.TryGetValue(t, out var s) || s.Width != t.Width || s.Height != t.Height)
            _targets[t] = s = new Surface(t.Width, t.Height);
        return s;
    }

    private void FillQuad(Surface s, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv, Texture? tex, Color color, BlendMode blend)
    {
        if (color.A <= 0f && blend != BlendMode.Opaque && blend != BlendMode.Multiply) return;
        var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        s.Bounds(out var cx0, out var cy0, out var cx1, out var cy1);
        var only = s.Only;
        var x0 = Math.Max(cx0, (int)MathF.Floor(minX));
        var x1 = Math.Min(cx1, (int)MathF.Ceiling(maxX));
        var y0 = Math.Max(cy0, (int)MathF.Floor(minY));
        var y1 = Math.Min(cy1, (int)MathF.Ceiling(maxY));
        if (x0 >= x1 || y0 >= y1) return;

        var uv0 = new Vector2(uv.XMin, uv.YMin);
        var uv1 = new Vector2(uv.XMax, uv.YMin);
        var uv2 = new Vector2(uv.XMax, uv.YMax);
        var uv3 = new Vector2(uv.XMin, uv.YMax);
        var sampler = Sampler.For(this, tex);
        // the triangles' areas are the same for every pixel
        var area1 = Cross(p1 - p0, p2 - p0);
        var area2 = Cross(p2 - p0, p3 - p0);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (only is not null && !only[y * s.Width + x]) continue;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Vector2 t;
                if (Barycentric(p, p0, p1, p2, area1, out var a, out var b, out var c)) t = uv0 * a + uv1 * b + uv2 * c;
                else if (Barycentric(p, p0, p2, p3, area2, out a, out b, out c)) t = uv0 * a + uv2 * b + uv3 * c;
                else continue;
                var src = sampler.Sample(t) * color;
                s.Blend(x, y, src, blend);
            }
        }
    }

    // true when p is inside the triangle (edges included); weights for a, b, c
    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float area, out float wa, out float wb, out float wc)
    {
        wa = wb = wc = 0;
        if (MathF.Abs(area) < 1e-9f) return false;
        wa = Cross(b - p, c - p) / area;
        wb = Cross(c - p, a - p) / area;
        wc = 1f - wa - wb;
        const float eps = -1e-5f;
        return wa >= eps && wb >= eps && wc >= eps;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static void DrawText(Surface s, Font font, ReadOnlySpan<char> text, float size, Vector2 topLeft, Color color, BlendMode blend)
    {
        if (size <= 0 || color.A <= 0f) return;
        s.Bounds(out var cx0, out var cy0, out var cx1, out var cy1);
        var left = (int)MathF.Round(topLeft.X);
        // window rows grow downward from the top of the surface
        var topRow = s.Height - (int)MathF.Round(topLeft.Y);
        var ascent = font.Ascent(size);
        var lineHeight = font.LineHeight(size);
        foreach (var pg in font.Layout(text, size))
        {
            var bmp = font.Glyph(pg.Glyph, size);
            if (bmp.Width == 0) continue;
            var gx = left + pg.X + bmp.OffsetX;
            var gRow = topRow + pg.Line * lineHeight + ascent + bmp.OffsetY;
            for (var j = 0; j < bmp.Height; j++)
            {
                var y = s.Height - 1 - (gRow + j);
                if (y < cy0 || y >= cy1) continue;
                for (var i = 0; i < bmp.Width; i++)
                {
                    var x = gx + i;
                    if (x < cx0 || x >= cx1) continue;
                    if (s.Only is { } only && !only[y * s.Width + x]) continue;
                    var cov = bmp.Alpha[j * bmp.Width + i];
                    if (cov == 0) continue;
                    s.Blend(x, y, color.WithAlpha(color.A * (cov / 255f)), blend);
                }
            }
        }
    }

    private readonly struct Sampler
    {
        private readonly byte[]? _px;
        private readonly int _w, _h;
        private readonly bool _empty;

        private Sampler(byte[]? px, int w, int h, bool empty) { _px = px; _w = w; _h = h; _empty = empty; }

        public static Sampler For(Rasterizer r, Texture? t)
        {
            if (t is null) return default;
            if (r._targets.TryGetValue(t, out var s)) return new Sampler(s.Pixels, s.Width, s.Height, false);
            if (t.Pixels is { } px && px.Length == t.Width * t.Height * 4) return new Sampler(px, t.Width, t.Height, false);
            // a render target nothing drew into holds nothing; other textures without pixels draw as white
            return new Sampler(null, 0, 0, t.IsRenderTarget);
        }

        public Color Sample(Vector2 uv)
        {
            if (_empty) return Color.Clear;
            if (_px is null) return Color.White;
            // texel centres at (i + 0.5) / size; v grows upward while rows grow downward
            var fx = uv.X * _w - 0.5f;
            var fy = (1f - uv.Y) * _h - 0.5f;
            var ix = (int)MathF.Floor(fx);
            var iy = (int)MathF.Floor(fy);
            var tx = fx - ix;
            var ty = fy - iy;
            var c00 = Texel(ix, iy);
            var c10 = Texel(ix + 1, iy);
            var c01 = Texel(ix, iy + 1);
            var c11 = Texel(ix + 1, iy + 1);
            return Color.Lerp(Color.Lerp(c00, c10, tx), Color.Lerp(c01, c11, tx), ty);
        }

        private Color Texel(int x, int y)
        {
            x = Math.Clamp(x, 0, _w - 1);
            y = Math.Clamp(y, 0, _h - 1);
            var o = (y * _w + x) * 4;
            var p = _px!;
            return new Color(p[o] / 255f, p[o + 1] / 255f, p[o + 2] / 255f, p[o + 3] / 255f);
        }
    }

    private sealed class Surface
    {
        public readonly int Width, Height;
        public readonly byte[] Pixels;
        public readonly Stack<Rect> Clips = new();
        // Pixels (row 0 at the bottom) that drawing may touch, with their bounding box; none: all of them.
        public bool[]? Only;
        private int _onlyX0, _onlyY0, _onlyX1, _onlyY1;

        public void Limit(IEnumerable<Rect>? regions)
        {
            Only = null;
            if (regions is null) return;
            var mask = new bool[Width * Height];
            int bx0 = Width, by0 = Height, bx1 = 0, by1 = 0;
            foreach (var r in regions)
            {
                int x0 = Math.Max(0, (int)MathF.Floor(r.XMin)), y0 = Math.Max(0, (int)MathF.Floor(r.YMin));
                int x1 = Math.Min(Width, (int)MathF.Ceiling(r.XMax)), y1 = Math.Min(Height, (int)MathF.Ceiling(r.YMax));
                for (var y = y0; y < y1; y++)
                    for (var x = x0; x < x1; x++) mask[y * Width + x] = true;
                if (x0 < x1 && y0 < y1)
                {
                    bx0 = Math.Min(bx0, x0); by0 = Math.Min(by0, y0);
                    bx1 = Math.Max(bx1, x1); by1 = Math.Max(by1, y1);
                }
            }
            Only = mask;
            (_onlyX0, _onlyY0, _onlyX1, _onlyY1) = bx0 < bx1 ? (bx0, by0, bx1, by1) : (0, 0, 0, 0);
        }

        public Surface(int w, int h)
        {
            Width = w;
            Height = h;
            Pixels = new byte[w * h * 4];
        }

        public void Fill(Color c)
        {
            var v = c.ToRgba32();
            byte r = (byte)(v >> 24), g = (byte)(v >> 16), b = (byte)(v >> 8), a = (byte)v;
            for (var i = 0; i < Pixels.Length; i += 4)
            {
                Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
            }
        }

        /// <summary>The pixel range that drawing may touch: the surface cut by the clip in force.</summary>
        public void Bounds(out int x0, out int y0, out int x1, out int y1)
        {
            x0 = 0; y0 = 0; x1 = Width; y1 = Height;
            if (Only is not null) (x0, y0, x1, y1) = (_onlyX0, _onlyY0, _onlyX1, _onlyY1);
            if (Clips.Count == 0) return;
            var c = Clips.Peek();
            // a pixel is inside the clip when its centre is
            x0 = Math.Max(x0, (int)MathF.Ceiling(c.XMin - 0.5f));
            y0 = Math.Max(y0, (int)MathF.Ceiling(c.YMin - 0.5f));
            x1 = Math.Min(x1, (int)MathF.Ceiling(c.XMax - 0.5f));
            y1 = Math.Min(y1, (int)MathF.Ceiling(c.YMax - 0.5f));
        }

        public Color Get(int x, int y)
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
            var o = Offset(x, y);
            return Color.FromBytes(Pixels[o], Pixels[o + 1], Pixels[o + 2], Pixels[o + 3]);
        }

        private int Offset(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

        public void Blend(int x, int y, Color s, BlendMode mode)
        {
            var o = Offset(x, y);
            var p = Pixels;
            float dr = p[o] / 255f, dg = p[o + 1] / 255f, db = p[o + 2] / 255f, da = p[o + 3] / 255f;
            var a = Math.Clamp(s.A, 0f, 1f);
            float r, g, b, oa;
            switch (mode)
            {
                case BlendMode.Additive:
                    r = dr + s.R * a; g = dg + s.G * a; b = db + s.B * a; oa = da + a;
                    break;
                case BlendMode.Multiply:
                    r = dr * (1 - a + s.R * a); g = dg * (1 - a + s.G * a); b = db * (1 - a + s.B * a); oa = da;
                    break;
                case BlendMode.Opaque:
                    r = s.R; g = s.G; b = s.B; oa = 1f;
                    break;
                default:
                    r = s.R * a + dr * (1 - a); g = s.G * a + dg * (1 - a); b = s.B * a + db * (1 - a); oa = a + da * (1 - a);
                    break;
            }
            p[o] = ToByte(r); p[o + 1] = ToByte(g); p[o + 2] = ToByte(b); p[o + 3] = ToByte(oa);
        }

        private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    }
}

/// <summary>Writes 8-bit RGBA PNG files (zlib-compressed; fast and unfiltered, or small).</summary>
public static class PngWriter
{
    /// <summary>
    /// PNG bytes of an RGBA buffer whose row 0 is the top row; <paramref name="small"/> takes longer for a smaller file
    /// (each row filtered, the strongest compression), as pictures that are kept want.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba, bool small = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, small ? CompressionLevel.SmallestSize : CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 4;
            var rows = small ? new byte[5][] : null;
            for (var y = 0; y < height; y++)
            {
                if (rows is null)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * stride, stride);
                    continue;
                }
                // each row by the filter whose bytes lie nearest zero, the usual guess at what packs best
                var best = 0;
                var bestCost = long.MaxValue;
                for (var f = 0; f < 5; f++)
                {
                    var row = rows[f] ??= new byte[stride];
                    long cost = 0;
                    for (var i = 0; i < stride; i++)
                    {
                        int x = rgba[y * stride + i], a = i >= 4 ? rgba[y * stride + i - 4] : 0, b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                        var c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                        row[i] = (byte)(x - f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) });
                        cost += (sbyte)row[i] < 0 ? -(sbyte)row[i] : row[i];
                    }
                    if (cost < bestCost) (best, bestCost) = (f, cost);
                }
                z.WriteByte((byte)best);
                z.Write(rows[best]);
            }
        }
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = Crc32.Append(Crc32.Compute(head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
