using System.IO.Compression;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>Unpacks gzip bodies (the asset list and the manifest). Main thread only: one buffer is shared.</summary>
public static class GZipUtil
{
    public const int BufferSize = 131072;

    private static readonly byte[] s_buffer = new byte[BufferSize];

    /// <summary>The unpacked bytes of a gzip stream; an empty array when the stream is not gzip or is damaged.</summary>
    public static byte[] Decompress(Stream source)
    {
        try
        {
            if (source.CanSeek) source.Position = 0;
            Array.Clear(s_buffer);
            using var gzip = new GZipStream(source, CompressionMode.Decompress, leaveOpen: true);
            using var result = new MemoryStream();
            int n;
            while ((n = gzip.Read(s_buffer, 0, s_buffer.Length)) > 0) result.Write(s_buffer, 0, n);
            // A cut-off body inflates to a shorter text without an error: the trailer's length tells.
            if (source.CanSeek && !TrailerMatches(source, result.Length))
            {
                Log.Warning("gzip body is cut off or damaged");
                return Array.Empty<byte>();
            }
            return result.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ObjectDisposedException)
        {
            Log.Warning($"gzip body could not be unpacked: {e.Message}");
            return Array.Empty<byte>();
        }
    }

    private static bool TrailerMatches(Stream source, long length)
    {
        if (source.Length < 18) return false;
        source.Position = source.Length - 4;
        Span<byte> size = stackalloc byte[4];
        source.ReadExactly(size);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(size) == (uint)length;
    }

    public static byte[] Decompress(byte[] source) => Decompress(new MemoryStream(source, writable: false));
}
