using System.Runtime.CompilerServices;

namespace Lumora.Engine;

/// <summary>
/// The material kinds: shader names to kinds, and the CPU-processed copies both hosts draw instead of the picture,
/// so no shader program is needed. Copies are cached per picture (and its version), kind and values, and die with
/// the picture.
/// </summary>
public static class MaterialKinds
{
    public const string SepiaShader = "Lumora/UI/Unlit-Sepia";
    public const string ScanLineShader = "Lumora/UI/Unlit-Scan-Line";
    public const string FadeMaskShader = "Lumora/UI/Unlit-Fade-Mask";

    /// <summary>Copies kept per picture; the oldest goes first (fade values can vary from line to line).</summary>
    public const int CopiesPerPicture = 8;

    private sealed class Copies
    {
        public readonly List<(MaterialKind Kind, float A, float B, int Version, Texture Copy)> Items = new();
    }

    private static readonly ConditionalWeakTable<Texture, Copies> s_cache = new();

    /// <summary>The kind of a shader name; unknown and empty names are <see cref="MaterialKind.Default"/>.</summary>
    public static MaterialKind FromShaderName(string? shader) => shader switch
    {
        SepiaShader => MaterialKind.Sepia,
        ScanLineShader => MaterialKind.ScanLine,
        FadeMaskShader => MaterialKind.FadeMask,
        _ => MaterialKind.Default,
    };

    /// <summary>The picture a host draws for a quad: the texture itself, or its processed copy.</summary>
    public static Texture? Resolve(Texture? texture, MaterialKind kind, float a, float b)
    {
        if (texture is null || kind == MaterialKind.Default || !texture.HasPixels()) return texture;
        if (kind != MaterialKind.FadeMask) a = b = 0f;
        var copies = s_cache.GetOrCreateValue(texture);
        lock (copies)
        {
            var items = copies.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var e = items[i];
                if (e.Kind == kind && e.A == a && e.B == b)
                {
                    if (e.Version == texture.Version) return e.Copy;
                    items.RemoveAt(i);
                    break;
                }
            }
            var copy = Process(texture, kind, a, b);
            if (items.Count >= CopiesPerPicture) items.RemoveAt(0);
            items.Add((kind, a, b, texture.Version, copy));
            return copy;
        }
    }

    /// <summary>A new processed copy of the picture (always made; <see cref="Resolve"/> caches).</summary>
    public static Texture Process(Texture source, MaterialKind kind, float a = 0f, float b = 0f)
    {
        var px = source.ReadPixels();
        int w = source.Width, h = source.Height;
        switch (kind)
        {
            case MaterialKind.Sepia:
                for (var i = 0; i < px.Length; i += 4)
                {
                    var l = (byte)Math.Clamp((int)MathF.Round(0.299f * px[i] + 0.587f * px[i + 1] + 0.114f * px[i + 2]), 0, 255);
                    px[i] = px[i + 1] = px[i + 2] = l;
                }
                break;
            case MaterialKind.ScanLine:
                for (var row = 0; row < h; row++)
                {
                    var fromBottom = h - 1 - row;
                    if (((fromBottom >> 1) & 1) == 0) continue;
                    for (int i = row * w * 4, end = i + w * 4; i < end; i += 4)
                    {
                        px[i] = (byte)(px[i] >> 1);
                        px[i + 1] = (byte)(px[i + 1] >> 1);
                        px[i + 2] = (byte)(px[i + 2] >> 1);
                    }
                }
                break;
            case MaterialKind.FadeMask:
                for (var row = 0; row < h; row++)
                {
                    var v = (h - 1 - row + 0.5f) / h;
                    var f = b > a ? Math.Clamp((v - a) / (b - a), 0f, 1f) : v >= a ? 1f : 0f;
                    for (int i = row * w * 4 + 3, end = i + w * 4; i < end; i += 4)
                        px[i] = (byte)MathF.Round(px[i] * f);
                }
                break;
        }
        return new Texture(source.Name, w, h, px);
    }
}

/// <summary>How a quad's picture is treated before it is tinted; found from the shader name a widget records.</summary>
public enum MaterialKind : byte
{
    /// <summary>The picture as it is.</summary>
    Default,
    /// <summary>Monochrome by luminance; the tint gives the tone (sepia, or plain grey in grey mode).</summary>
    Sepia,
    /// <summary>Every other pair of picture rows at half brightness, as on a communication screen.</summary>
    ScanLine,
    /// <summary>Alpha ramps from 0 at the start height to full at the end height (fractions of the picture from the bottom).</summary>
    FadeMask,
}
