using System.Buffers.Binary;

namespace Lumora.Engine;

/// <summary>
/// Reads an Ogg Vorbis stream's three headers before the decoder does: the decoder sizes its arrays from the counts
/// the headers declare, so a damaged one could ask for gigabytes. A count the header's own bytes cannot hold is
/// refused here (each comment takes at least its four-byte length, each codebook entry its length bits ...), and so
/// are codebooks whose tables together pass <see cref="MaxCodebookCells"/>.
/// </summary>
internal static partial class OggHeaderCheck
{
    private const int PageHeaderBytes = 27;

    /// <summary>What the identification header declares, read before the decoder opens the stream.</summary>
    public readonly record struct Layout(int Channels, int SampleRate);

    /// <summary>
    /// True when every header's counts fit its bytes; <paramref name="layout"/> is the declared channels and rate. A
    /// stream whose headers are not Vorbis ones is left to the decoder (true, with no layout).
    /// </summary>
    public static bool HeadersFit(byte[] b, out Layout? layout, out string error)
    {
        layout = null;
        error = "";
        var packets = FirstPackets(b, 3);
        if (packets.Count < 2)
        {
            error = "the comment header is cut off";
            return false;
        }
        if (!IsVorbisHeader(packets[0], 1)) return true;
        if (!IdentificationFits(packets[0], out var ident, out error)) return false;
        if (!CommentsFit(packets[1], out error)) return false;
        if (packets.Count < 3)
        {
            error = "the setup header is cut off";
            return false;
        }
        if (IsVorbisHeader(packets[2], 5) && !SetupFits(packets[2], ident, out error)) return false;
        layout = new Layout(ident.Channels, ident.SampleRate);
        return true;
    }

    private static bool IsVorbisHeader(ReadOnlySpan<byte> p, byte type) => p.Length >= 7 && p[0] == type && p.Slice(1, 6).SequenceEqual("vorbis"u8);

    private readonly record struct Identification(int Channels, int SampleRate, int LongBlock)
    {
        /// <summary>The most samples a block's vectors hold: every channel's long block, interleaved.</summary>
        public long VectorLimit => (long)LongBlock * Channels;
    }

    // Thirty bytes: version, channels, rate, three bit rates, the two block sizes (2^6 to 2^13, short first), framing.
    private static bool IdentificationFits(ReadOnlySpan<byte> p, out Identification ident, out string error)
    {
        ident = default;
        error = "";
        if (p.Length < 30)
        {
            error = $"an identification header of {p.Length} bytes";
            return false;
        }
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(p[12..]);
        int shortBlock = p[28] & 15, longBlock = p[28] >> 4;
        if (p[11] == 0 || rate is 0 or > int.MaxValue || shortBlock is < 6 or > 13 || longBlock is < 6 or > 13 || shortBlock > longBlock)
        {
            error = $"an identification header declares {p[11]} channels at {rate} Hz in blocks of 2^{shortBlock} and 2^{longBlock}";
            return false;
        }
        ident = new Identification(p[11], (int)rate, 1 << longBlock);
        return true;
    }

    private static bool CommentsFit(ReadOnlySpan<byte> p, out string error)
    {
        error = "";
        if (!IsVorbisHeader(p, 3)) return true;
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

    /// <summary>The first stream's first packets, joined from its pages' segments; fewer when the file ends first.</summary>
    private static List<byte[]> FirstPackets(byte[] b, int count)
    {
        var packets = new List<byte[]>(count);
        using var packet = new MemoryStream();
        uint? serial = null;
        for (var page = 0; page + PageHeaderBytes <= b.Length;)
        {
            if (!b.AsSpan(page, 4).SequenceEqual("OggS"u8)) return packets;
            var segments = b[page + 26];
            var data = page + PageHeaderBytes + segments;
            if (data > b.Length) return packets;
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(page + 14, 4));
            serial ??= pageSerial;
            var own = pageSerial == serial;
            for (var s = 0; s < segments; s++)
            {
                var lace = b[page + PageHeaderBytes + s];
                if (data + lace > b.Length) return packets;
                if (own) packet.Write(b, data, lace);
                data += lace;
                if (!own || lace == 255) continue;
                packets.Add(packet.ToArray());
                if (packets.Count == count) return packets;
                packet.SetLength(0);
            }
            page = data;
        }
        return packets;
    }
}
