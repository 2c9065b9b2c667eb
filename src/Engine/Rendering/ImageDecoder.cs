using StbImageSharp;

namespace Lumora.Engine;

/// <summary>
/// Turns image bytes (PNG, JPEG, BMP, TGA, GIF's first frame ...) into a texture with RGBA pixels, row 0 at the top,
/// without a GPU. A failure is the caller's "missing" road: null and a log line, never an exception.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Larger images are refused rather than risking a huge allocation from a damaged header.</summary>
    public const int MaxSide = 8192;

    public static Texture? Decode(byte[]? bytes, string name = "image")
    {
        if (bytes is null || bytes.Length == 0)
        {
            Log.Warning($"image {name}: no bytes");
            return null;
        }
        try
        {
            using (var probe = new MemoryStream(bytes, false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is null)
                {
                    Log.Warning($"image {name}: not an image");
                    return null;
                }
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
                {
                    Log.Warning($"image {name}: unsupported size {info.Value.Width}x{info.Value.Height}");
                    return null;
                }
            }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img?.Data is null || img.Data.Length != img.Width * img.Height * 4)
            {
                Log.Warning($"image {name}: undecodable");
                return null;
            }
            return new Texture(name, img.Width, img.Height, img.Data);
        }
        catch (Exception e)
        {
            Log.Warning($"image {name}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Width and height from the header only; null when the bytes are not a known image.</summary>
    public static (int Width, int Height)? ReadSize(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            using var s = new MemoryStream(bytes, false);
            var info = ImageInfo.FromStream(s);
            return info is null ? null : (info.Value.Width, info.Value.Height);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
