using System.Buffers.Binary;

namespace Lumora.Engine;

/// <summary>
/// Reads an Ogg Vorbis stream's comment header before the decoder does: the decoder sizes its arrays from the counts
/// the header declares, so a damaged one could ask for gigabytes. A count the header's own bytes cannot hold (each
/// comment takes at least its four-byte length) is refused here.
/// </summary>
internal static class OggHeaderCheck
{
    private const int PageHeaderBytes = 27;

    /// <summary>True when the comment header's counts fit its bytes (or it is not a Vorbis comment header, left to the decoder).</summary>
    public static bool CommentsFit(byte[] b, out string error)
    {
        error = "";
        var packet = SecondPacket(b);
        if (packet is null)
        {
            error = "the comment header is cut off";
            return false;
        }
        var p = packet.AsSpan();
        if (p.Length < 7 || p[0] != 3 || !p.Slice(1, 6).SequenceEqual("vorbis"u8)) return true;
        var at = 7;
        if (!Take(p, ref at, out var vendor) || vendor > (uint)(p.Length - at))
        {
            error = $"a comment header of {p.Length} bytes declares a vendor text of {vendor} bytes";
            return false;
        }
        at += (int)vendor;
        if (!Take(p, ref at, out var count) || count > (uint)(p.Length - at) / 4)
        {
            error = $"a comment header of {p.Length} bytes declares {count} comments";
            return false;
        }
        for (var i = 0u; i < count; i++)
        {
            Take(p, ref at, out var length);
            if (length > (uint)(p.Length - at))
            {
                error = $"comment {i} of a comment header of {p.Length} bytes declares {length} bytes";
                return false;
            }
            at += (int)length;
            // what is left must still hold the lengths of the comments to come
            if (count - i - 1 > (uint)(p.Length - at) / 4)
            {
                error = $"a comment header of {p.Length} bytes declares {count} comments";
                return false;
            }
        }
        return true;
    }

    private static bool Take(ReadOnlySpan<byte> p, ref int at, out uint value)
    {
        value = 0;
        if (p.Length - at < 4) return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(p.Slice(at, 4));
        at += 4;
        return true;
    }

    /// <summary>The first stream's second packet, joined from its pages' segments; null when the file ends first.</summary>
    private static byte[]? SecondPacket(byte[] b)
    {
        using var packet = new MemoryStream();
        var index = 0;
        uint? serial = null;
        for (var page = 0; page + PageHeaderBytes <= b.Length;)
        {
            if (!b.AsSpan(page, 4).SequenceEqual("OggS"u8)) return null;
            var segments = b[page + 26];
            var data = page + PageHeaderBytes + segments;
            if (data > b.Length) return null;
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(page + 14, 4));
            serial ??= pageSerial;
            var own = pageSerial == serial;
            for (var s = 0; s < segments; s++)
            {
                var lace = b[page + PageHeaderBytes + s];
                if (data + lace > b.Length) return null;
                if (own && index == 1) packet.Write(b, data, lace);
                data += lace;
                if (!own || lace == 255) continue;
                if (index == 1) return packet.ToArray();
                index++;
            }
            page = data;
        }
        return null;
    }
}
