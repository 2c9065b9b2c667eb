using System.Buffers.Binary;
using System.Text;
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

    /// <summary>The most pixels an image may have: 4096 × 4096, 64 MiB of RGBA.</summary>
    public const int MaxPixels = 4096 * 4096;

    // Deflate cannot unpack one byte to more than about 1032.
    private const int MaxDeflateRatio = 1032;

    // The most pixels one byte of another format can stand for: a JPEG spends at least a bit of code on each 8×8
    // block, baseline or progressive (512); a GIF's LZW code of three bits or more stands for at most 4096 pixels
    // (10922); BMP (8 at one bit a pixel), TGA and PSD runs (64) and Radiance runs (16) stay below the JPEG's.
    private const int MaxPixelsPerByte = 512;
    private const int MaxGifPixelsPerByte = 4096 * 8 / 3;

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
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide
                    || (long)info.Value.Width * info.Value.Height > MaxPixels)
                {
                    Log.Warning($"image {name}: unsupported size {info.Value.Width}x{info.Value.Height}");
                    return null;
                }
                if (!IsPng(bytes) && (long)info.Value.Width * info.Value.Height > (long)bytes.Length * (IsGif(bytes) ? MaxGifPixelsPerByte : MaxPixelsPerByte))
                {
                    // the decoder allocates the whole image before it reads the pixels
                    Log.Warning($"image {name}: {bytes.Length} bytes cannot hold {info.Value.Width}x{info.Value.Height} pixels");
                    return null;
                }
            }
            if (CheckPng(bytes) is { } fault)
            {
                Log.Warning($"image {name}: {fault}");
                return null;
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

    // The decoder sizes its buffers from the chunk lengths and the header, so both are checked against the file
    // first: every chunk must end inside the file, and the image data must be able to unpack to the image.
    private static bool IsPng(ReadOnlySpan<byte> b) => b.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    private static bool IsGif(ReadOnlySpan<byte> b) => b.StartsWith("GIF8"u8);

    private static string? CheckPng(ReadOnlySpan<byte> b)
    {
        if (!IsPng(b)) return null;
        long width = 0, height = 0, bits = 0, data = 0;
        var pos = 8;
        while (pos + 8 <= b.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(b[pos..]);
            var kind = b.Slice(pos + 4, 4);
            if (length > (uint)(b.Length - pos - 12) || b.Length - pos < 12)
                return $"chunk {Encoding.ASCII.GetString(kind)} of {length} bytes runs past the end of the file";
            var body = b.Slice(pos + 8, (int)length);
            if (kind.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadUInt32BigEndian(body);
                height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                bits = body[8] * (body[9] switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 });
            }
            else if (kind.SequenceEqual("IDAT"u8)) data += length;
            else if (kind.SequenceEqual("IEND"u8)) break;
            pos += 12 + (int)length;
        }
        // each row is a filter byte and its packed samples (interlaced images need a little more)
        var raw = height * (1 + (width * bits + 7) / 8);
        return raw > (data + 1) * MaxDeflateRatio ? $"{data} bytes of image data cannot hold {width}x{height} pixels" : null;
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
