namespace Lumora.Engine;

/// <summary>
/// CPU access to a texture's pixels, for pictures made or changed in code (composed faces, processed copies).
/// Coordinates here are pixels with the origin at the bottom-left, as UVs and the screen are; the buffer itself keeps
/// row 0 at the top. Every texture is sampled clamped and bilinearly, so a picture made here draws that way too.
/// A texture without CPU pixels (a render target, a handle only) reads as transparent.
/// </summary>
public static class TexturePixels
{
    /// <summary>True when the texture carries a full RGBA buffer on the CPU.</summary>
    public static bool HasPixels(this Texture t) => t.Pixels is { } px && px.Length == t.Width * t.Height * 4;

    /// <summary>A new picture of the given size; every pixel is <paramref name="fill"/> (transparent by default).</summary>
    public static Texture Create(string name, int width, int height, Color fill = default)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        var px = new byte[w * h * 4];
        if (fill.A != 0 || fill.R != 0 || fill.G != 0 || fill.B != 0)
        {
            var rgba = fill.ToRgba32();
            ReadOnlySpan<byte> one = stackalloc byte[] { (byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba };
            for (var i = 0; i < px.Length; i += 4) one.CopyTo(px.AsSpan(i, 4));
        }
        return new Texture(name, w, h, px);
    }

    /// <summary>A new picture with the same size and a copy of the pixels (transparent when the source has none).</summary>
    public static Texture Copy(this Texture source, string? name = null)
    {
        var px = new byte[source.Width * source.Height * 4];
        if (source.HasPixels()) source.Pixels!.AsSpan().CopyTo(px);
        return new Texture(name ?? source.Name, source.Width, source.Height, px);
    }

    /// <summary>A copy of the RGBA buffer, row 0 at the top.</summary>
    public static byte[] ReadPixels(this Texture t)
    {
        var px = new byte[t.Width * t.Height * 4];
        if (t.HasPixels()) t.Pixels!.AsSpan().CopyTo(px);
        return px;
    }

    /// <summary>Replaces every pixel (row 0 at the top); the host uploads the new buffer.</summary>
    public static void WritePixels(this Texture t, byte[] rgba) => t.SetPixels(rgba);

    /// <summary>The pixel at column x, row y counted from the bottom; transparent outside the picture.</summary>
    public static Color GetPixel(this Texture t, int x, int y)
    {
        if (!t.HasPixels() || (uint)x >= (uint)t.Width || (uint)y >= (uint)t.Height) return Color.Clear;
        var o = Offset(t, x, y);
        var p = t.Pixels!;
        return Color.FromBytes(p[o], p[o + 1], p[o + 2], p[o + 3]);
    }

    /// <summary>
    /// Sets the pixel at column x, row y counted from the bottom; outside the picture nothing changes. The change is
    /// made in place: call <see cref="Apply"/> once after a batch of writes so the host uploads it.
    /// </summary>
    public static void SetPixel(this Texture t, int x, int y, Color c)
    {
        if (!t.HasPixels() || (uint)x >= (uint)t.Width || (uint)y >= (uint)t.Height) return;
        var rgba = c.ToRgba32();
        var o = Offset(t, x, y);
        var p = t.Pixels!;
        p[o] = (byte)(rgba >> 24); p[o + 1] = (byte)(rgba >> 16); p[o + 2] = (byte)(rgba >> 8); p[o + 3] = (byte)rgba;
    }

    /// <summary>Marks in-place pixel changes so the host uploads the buffer again.</summary>
    public static void Apply(this Texture t)
    {
        if (t.HasPixels()) t.SetPixels(t.Pixels!);
    }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="target"/> with its bottom-left pixel at (x, y) (bottom-up
    /// rows), replacing the pixels outright (alpha included, no blending). Only pixels inside both pictures are
    /// copied; the target is marked changed once.
    /// </summary>
    public static void Blit(this Texture target, Texture source, int x, int y)
    {
        if (!target.HasPixels() || !source.HasPixels()) return;
        var c0 = Math.Max(0, -x);
        var c1 = Math.Min(source.Width, target.Width - x);
        var r0 = Math.Max(0, -y);
        var r1 = Math.Min(source.Height, target.Height - y);
        if (c0 >= c1 || r0 >= r1) return;
        var src = source.Pixels!;
        var dst = target.Pixels!;
        var bytes = (c1 - c0) * 4;
        for (var r = r0; r < r1; r++)
            Buffer.BlockCopy(src, Offset(source, c0, r), dst, Offset(target, x + c0, y + r), bytes);
        target.SetPixels(dst);
    }

    private static int Offset(Texture t, int x, int y) => ((t.Height - 1 - y) * t.Width + x) * 4;
}
