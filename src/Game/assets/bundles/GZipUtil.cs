using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Unpacks stored and downloaded gzip bodies (the asset list, the manifest, cached master-data pages). A body may
/// hold several members one after another; it may unpack to at most <see cref="MaxUnpackedBytes"/>. Thread-safe.
/// </summary>
public static class GZipUtil
{
    public const int BufferSize = 131072;

    /// <summary>The most any gzip body may unpack to: the cap of an HTTP answer.</summary>
    public const int MaxUnpackedBytes = HttpTransport.DefaultMaxBodyBytes;

    /// <summary>The unpacked bytes of a gzip body; an empty array when it is not gzip, is damaged or is too large.</summary>
    public static byte[] Decompress(byte[] source) => TryDecompress(source, out var bytes) ? bytes : Array.Empty<byte>();

    /// <summary>The unpacked bytes of a gzip body; false (logged) when it is not gzip, is damaged or is too large.</summary>
    public static bool TryDecompress(byte[] source, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            using var gzip = new GZipStream(new MemoryStream(source, writable: false), CompressionMode.Decompress);
            // A one-member body (the common case) unpacks to the length its trailer gives: one array, filled in place.
            using var result = new MemoryStream(ExpectedLength(source));
            int n;
            while ((n = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (result.Length + n > MaxUnpackedBytes)
                {
                    Log.Warning($"gzip body unpacks to more than {MaxUnpackedBytes} bytes");
                    return false;
                }
                result.Write(buffer, 0, n);
            }
            if (!LastMemberIsWhole(source, result.GetBuffer().AsSpan(0, (int)result.Length)))
            {
                Log.Warning("gzip body is cut off or damaged");
                return false;
            }
            bytes = result.Length == result.Capacity ? result.GetBuffer() : result.ToArray();
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Warning($"gzip body could not be unpacked: {e.Message}");
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// <see cref="TryDecompress"/> into an array rented from the shared pool (the caller returns it): a large page
    /// unpacks straight into one array and leaves no large garbage behind.
    /// </summary>
    public static bool TryDecompressPooled(byte[] source, out byte[] rented, out int length)
    {
        var pool = ArrayPool<byte>.Shared;
        rented = pool.Rent(Math.Max(ExpectedLength(source) + 1, 4096));
        length = 0;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(source, writable: false), CompressionMode.Decompress);
            int n;
            while ((n = gzip.Read(rented, length, rented.Length - length)) > 0)
            {
                length += n;
                if (length > MaxUnpackedBytes)
                {
                    Log.Warning($"gzip body unpacks to more than {MaxUnpackedBytes} bytes");
                    break;
                }
                if (length < rented.Length) continue;
                // more than the trailer said (several members): a larger array, never past what shows the cap broken
                var larger = pool.Rent((int)Math.Min((long)rented.Length * 2, MaxUnpackedBytes + 1L));
                rented.AsSpan(0, length).CopyTo(larger);
                pool.Return(rented);
                rented = larger;
            }
            if (length <= MaxUnpackedBytes)
            {
                if (LastMemberIsWhole(source, rented.AsSpan(0, length))) return true;
                Log.Warning("gzip body is cut off or damaged");
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Warning($"gzip body could not be unpacked: {e.Message}");
        }
        pool.Return(rented);
        rented = Array.Empty<byte>();
        length = 0;
        return false;
    }

    private static int ExpectedLength(byte[] source)
    {
        if (source.Length < 18) return 0;
        var length = BinaryPrimitives.ReadUInt32LittleEndian(source.AsSpan(source.Length - 4));
        // deflate packs at most about 1032 to 1: a short body claiming more is damaged, and gets no large array first
        return length <= MaxUnpackedBytes && length <= (long)source.Length * 1032 ? (int)length : 0;
    }

    // The reader checks every whole member's CRC and length itself but stops quietly where a body is cut off, so
    // the trailer at the very end must describe the tail of the output: the last member's length and CRC.
    private static bool LastMemberIsWhole(ReadOnlySpan<byte> source, ReadOnlySpan<byte> output)
    {
        if (source.Length < 18) return false;
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(source[^8..]);
        var length = BinaryPrimitives.ReadUInt32LittleEndian(source[^4..]);
        return length <= (uint)output.Length && Crc32.Compute(output[^(int)length..]) == crc;
    }
}
